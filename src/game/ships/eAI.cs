namespace Marivel;

/// <summary>Behaviour of a computer ship.</summary>
public enum eAI { attack = 0, escape = 1, stay = 2, cargo = 3, sailAway = 4, follow = 5, attackWeaker = 6 }
