namespace Marivel;

/// <summary>Side of a gun battery.</summary>
public enum batteryDirection { right = 0, left = 1, front = 2, back = 3 }
