namespace Marivel;

/// <summary>The ship kinds of the battleships fleet, longest first.</summary>
public enum eBShipType
{
    mast4 = 0, mast3 = 1, mast2 = 2, mast1 = 3, num = 4,
}
