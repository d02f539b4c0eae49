namespace Marivel;

/// <summary>The world map's list of locations and the lookups over it.</summary>
public static class Map
{
    /// <summary>All locations of the world map; none until the map is loaded.</summary>
    public static List<Location>? locations;

    /// <summary>The first location of the given area; none when the list is missing or nothing matches.</summary>
    public static Location? GetLocation(int area)
    {
        if (locations is null) return null;
        foreach (var l in locations)
            if (l.area == area) return l;
        return null;
    }

    public static void Reset() => locations = null;
}
