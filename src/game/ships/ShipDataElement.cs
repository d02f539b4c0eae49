namespace Marivel;

/// <summary>One ship type of the catalogue: its id and the hit points of each hull side and sail group.</summary>
public sealed class ShipDataElement
{
    public int id;
    public int hull = 15;
    public int sail = 10;
}
