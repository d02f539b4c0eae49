namespace Kestrel;

/// <summary>A colour as four floats, the way the byte stream carries it.</summary>
public readonly record struct NetColor(float r, float g, float b, float a);
