namespace Marivel;

/// <summary>One group of the map's fleet list: the ships lying in one place, sailing with the player, or away on errands.</summary>
public sealed class ShipsListPort
{
    /// <summary>A location's area; -1 for the ships sailing with the player in the open world, -100 for ships away.</summary>
    public int area;

    /// <summary>The group's records in the order of the career's fleet.</summary>
    public List<Manifest> ships = [];
}
