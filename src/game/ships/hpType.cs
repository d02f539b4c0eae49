namespace Marivel;

/// <summary>Kind of a hit, and of the hit zone it strikes.</summary>
public enum hpType { hull = 0, sail = 1, crew = 2, bow = 3, expl = 4, doubleHull = 5 }
