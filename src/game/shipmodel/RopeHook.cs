namespace Marivel;

/// <summary>Index of a rope end point on a rig part.</summary>
public enum RopeHook { center = 0, top = 1, bottom = 2, right = 3, left = 4, num = 5 }
