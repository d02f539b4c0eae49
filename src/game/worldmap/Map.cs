using System.Numerics;

namespace Marivel;

/// <summary>The world map's list of locations and the lookups over it.</summary>
public static class Map
{
    /// <summary>All locations of the world map; none until the map is loaded.</summary>
    public static List<Location>? locations;

    /// <summary>The area of the special hidden pirate port; none until the map names it.</summary>
    public static int areaPuertoMalditos = -1;

    /// <summary>The first location of the given area; none when the list is missing or nothing matches.</summary>
    public static Location? GetLocation(int area)
    {
        if (locations is null) return null;
        foreach (var l in locations)
            if (l.area == area) return l;
        return null;
    }

    /// <summary>Whole miles between two locations; 0 when either is missing.</summary>
    public static int GetDistanceInMiles(int a, int b)
    {
        var la = GetLocation(a);
        var lb = GetLocation(b);
        return la is null || lb is null ? 0 : (int)Vector2.Distance(la.pos, lb.pos);
    }

    /// <summary>Active mission places without a listed mission nearer than the distance to the area; none when there are none.</summary>
    public static int[]? GetFreeMissionLocationAround(int area, float distance)
    {
        var center = GetLocation(area);
        if (center is null) return null;
        return FreeMissionAreas(l => Vector2.Distance(l.pos, center.pos) < distance, -1);
    }

    public static int[]? GetFreeMissionLocationBetween(int a, int b) => GetFreeMissionLocationBetween(a, b, -1);

    /// <summary>Free mission places inside the circle whose diameter joins the two locations, without the excluded area.</summary>
    public static int[]? GetFreeMissionLocationBetween(int a, int b, int exclude)
    {
        var la = GetLocation(a);
        var lb = GetLocation(b);
        if (la is null || lb is null) return null;
        var mid = (la.pos + lb.pos) * 0.5f;
        float radius = Vector2.Distance(la.pos, lb.pos) * 0.5f;
        return FreeMissionAreas(l => Vector2.Distance(l.pos, mid) < radius, exclude);
    }

    public static void Reset()
    {
        locations = null;
        areaPuertoMalditos = -1;
    }

    private static int[]? FreeMissionAreas(Func<Location, bool> near, int exclude)
    {
        if (locations is null) return null;
        var found = new List<int>();
        foreach (var l in locations)
            if (l.type == eLoc.mission && l.active && l.area != exclude && !Player.HasMissionInArea(l.area) && near(l)) found.Add(l.area);
        return found.Count > 0 ? found.ToArray() : null;
    }
}
