namespace Marivel;

/// <summary>Height of a rig part on its mast; a mast is one piece per level.</summary>
public enum RigLevel { deck = 0, first = 1, second = 2, third = 3, fourth = 4 }
