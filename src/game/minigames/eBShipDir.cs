namespace Marivel;

/// <summary>Where a battleships ship's further cells lie from its first one.</summary>
public enum eBShipDir
{
    up = 0, left = 1, down = 2, right = 3, num = 4,
}
