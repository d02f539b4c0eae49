namespace Marivel;

/// <summary>Which sail groups are set.</summary>
public enum eSailState { none = 0, front = 1, full = 2, back = 3 }
