using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Where to send the player: mission places around a place or between two, contract towns picked by the
/// career day, towns to attack or to protect. Results list area ids in registry order, none when empty.
/// </summary>
public sealed partial class Map
{
    public const int JobTownMiles = 500;
    public const string TownNotFoundLine = "Town not found!!!!";

    /// <summary>The hidden port at one end of the special route, and the route's two mission places.</summary>
    public const int RoutePort = 1003;
    public const int RoutePlace1 = 420;
    public const int RoutePlace2 = 421;

    private static readonly List<int> hitsScratch = [];
    private static readonly List<Location> townsScratch = [];

    /// <summary>Free mission places on the open map closer than the miles to the area.</summary>
    public static int[]? GetFreeMissionLocationAround(int area, int dist) => MissionPlacesAround(area, dist, true);

    /// <summary>Mission places on the open map closer than the miles to the area, free or not.</summary>
    public static int[]? GetMissionLocationAround(int area, int dist) => MissionPlacesAround(area, dist, false);

    public static int[]? GetFreeMissionLocationBetween(int area1, int area2) => GetFreeMissionLocationBetween(area1, area2, -1);

    /// <summary>
    /// Free mission places strictly inside the circle whose diameter joins the two places, without the
    /// excluded one; the route between the hidden port 1003 and the towns 138 to 140 or the cursed port
    /// also offers its own two places after the others, wherever they lie.
    /// </summary>
    public static int[]? GetFreeMissionLocationBetween(int area1, int area2, int exclude)
    {
        var l1 = GetLocation(area1);
        var l2 = GetLocation(area2);
        if (l1 is null || l2 is null || locations is null) return null;
        var m = (l1.Pos() + l2.Pos()) / 2f;
        float r = Vector3.Distance(l1.Pos(), l2.Pos()) / 2f;
        hitsScratch.Clear();
        foreach (var l in locations)
            if (IsOfferedMissionPlace(l, true) && Vector3.Distance(l.Pos(), m) < r && l.area != exclude) hitsScratch.Add(l.area);
        if (IsSpecialRoute(area1, area2) || IsSpecialRoute(area2, area1))
        {
            if (exclude != RoutePlace1 && !Player.HasMissionInArea(RoutePlace1)) hitsScratch.Add(RoutePlace1);
            if (exclude != RoutePlace2 && !Player.HasMissionInArea(RoutePlace2)) hitsScratch.Add(RoutePlace2);
        }
        return Result();
    }

    /// <summary>
    /// A town for a transport contract: the reachable town at the career day's index among all reachable
    /// towns, offered only when one of them lies within 500 miles; else town 101, with an error line.
    /// </summary>
    public static int GetJobTown(int area)
    {
        var here = GetLocation(Player.area);
        townsScratch.Clear();
        bool anyNear = false;
        if (locations is not null)
            foreach (var l in locations)
            {
                if (!IsOfferedTown(l, area) || !Player.CanSailTo(l.area, l.party)) continue;
                townsScratch.Add(l);
                if (GetDistanceInMiles(l, here) < JobTownMiles) anyNear = true;
            }
        if (!anyNear)
        {
            townsScratch.Clear();
            EngineLog.Error(TownNotFoundLine);
            return FallbackJobTown;
        }
        int picked = townsScratch[DayIndex(townsScratch.Count)].area;
        townsScratch.Clear();
        return picked;
    }

    /// <summary>A foreign nation's town to attack, picked by the career day; -1 when there is none.</summary>
    public static int GetJobAttackTown(int area) =>
        TownOfTheDay(area, l => l.party != Player.homeParty && Party.IsNation(l.party));

    /// <summary>A town of the home nation to protect, picked by the career day; -1 when there is none.</summary>
    public static int GetJobProtectTown(int area) => TownOfTheDay(area, l => l.party == Player.homeParty);

    private static int TownOfTheDay(int area, Func<Location, bool> owner)
    {
        townsScratch.Clear();
        if (locations is not null)
            foreach (var l in locations)
                if (IsOfferedTown(l, area) && owner(l)) townsScratch.Add(l);
        int picked = townsScratch.Count == 0 ? -1 : townsScratch[DayIndex(townsScratch.Count)].area;
        townsScratch.Clear();
        return picked;
    }

    private static int[]? MissionPlacesAround(int area, int dist, bool free)
    {
        if (locations is null) return null;
        var center = GetLocation(area);
        hitsScratch.Clear();
        foreach (var l in locations)
            if (IsOfferedMissionPlace(l, free) && GetDistanceInMiles(center, l) < dist) hitsScratch.Add(l.area);
        return Result();
    }

    private static int[]? Result()
    {
        int[]? r = hitsScratch.Count == 0 ? null : hitsScratch.ToArray();
        hitsScratch.Clear();
        return r;
    }

    private static bool IsSpecialRoute(int port, int other) =>
        port == RoutePort && (other is >= 138 and <= 140 || other == areaPuertoMalditos);

    private static bool IsOfferedMissionPlace(Location l, bool free) =>
        l.IsAlive() && l.type == eLoc.mission && IsOnOpenMap(l) && (!free || !Player.HasMissionInArea(l.area));

    private static bool IsOfferedTown(Location l, int area) =>
        l.IsAlive() && l.type == eLoc.town && IsOnOpenMap(l) && l.area != area && !l.hiddenTown && PassesPremiumRule(l);

    /// <summary>A place is on the open map while its map part is active, shown or not.</summary>
    public static bool IsOnOpenMap(Location l) => l.transform.parent is not { } part || part.gameObject.activeSelf;

    /// <summary>A premium town counts only while premium towns are unlocked.</summary>
    public static bool PassesPremiumRule(Location l) => !l.premium || (Player.special?.HasPremiumTowns() ?? false);

    private static int DayIndex(int count) => ((Player.day % count) + count) % count;
}
