namespace Marivel;

/// <summary>Kind of rig part.</summary>
public enum RigType { mast = 0, yard = 1, sail = 2, backyard = 3, frontsail = 4, shrouds = 5, flag = 6, other = 7 }
