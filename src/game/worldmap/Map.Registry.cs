using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The registry's set-up, lookups, map positions, sea miles and the finders near the player.</summary>
public sealed partial class Map
{
    public const string HolderName = "Locations from Map for multiplayer shop";

    private static readonly List<Location> islandsScratch = [];
    private static readonly List<Location> placesScratch = [];

    /// <summary>Rebuilds the registry from the map screen's location objects, in scene order.</summary>
    public static void InitLocations()
    {
        hiddenTownsCount = 0;
        if (!instance.IsAlive()) return;
        instance!.gameObject.SetActive(true);
        foreach (var part in instance.mapPart)
            if (part.IsAlive()) part.SetActive(true);
        GameDate.Init();
        CollectPlaces(instance.gameObject);
        rememberTreasureIsland = null;
        locations = placesScratch.ToArray();
        placesScratch.Clear();
        foreach (var l in locations) SetUpPlace(l);
    }

    /// <summary>The career granted a town as an extra base: it turns into a base at once.</summary>
    public static void UpdateAfterAddedExtraBaseReward() => InitLocations();

    private static void CollectPlaces(GameObject root)
    {
        bool numberIslands = treasureIslands is null;
        foreach (var l in root.GetComponentsInChildren<Location>())
        {
            l.EnsureCreated();
            if (l.type != eLoc.treasureIsland)
            {
                placesScratch.Add(l);
                continue;
            }
            islandsScratch.Add(l);
            if (!numberIslands) continue;
            l.area = islandsScratch.Count;
            l.gameObject.SetActive(false);
        }
        if (numberIslands) treasureIslands = islandsScratch.ToArray();
        islandsScratch.Clear();
    }

    private static void SetUpPlace(Location l)
    {
        if (Player.IsExtraBaseReward(l.area))
        {
            l.type = eLoc.@base;
            l.hiddenTown = false;
            l.party = eParty.pirate5;
            l.size = eLocSize.random;
            l.premium = false;
        }
        if (l.hiddenTown && l.area != areaPuertoMalditos) hiddenTownsCount++;
        if (l.type == eLoc.town) TownsParty.UpdateParty(l);
        if (Player.job is { } job && job.Has() && job.area == l.area) EngineLog.Info("Loc job " + l.area);
    }

    /// <summary>The first place of the area; none when the registry is empty or no place has the id.</summary>
    public static Location? GetLocation(int area)
    {
        if (locations is null) return null;
        foreach (var l in locations)
            if (l.IsAlive() && l.In(area)) return l;
        return null;
    }

    public static string GetLocationName(int area) => GetLocation(area)?.GetName() ?? "";

    public static Vector3 GetLocationPos(int a1) => GetLocationPos(GetLocation(a1));

    /// <summary>The place's map position relative to the origin town, whatever the zoom; zero without either.</summary>
    public static Vector3 GetLocationPos(Location? loc1)
    {
        var origin = GetLocation(OriginTown);
        if (loc1 is null || origin is null) return Vector3.Zero;
        return (loc1.Pos() - origin.Pos()) / GetScrollScale();
    }

    /// <summary>The zoom: the horizontal local scale of the scroll area; 1 without a map screen.</summary>
    public static float GetScrollScale()
    {
        float s = instance.IsAlive() && instance!.scroll.IsAlive() ? instance.scroll!.transform.localScale.X : 1f;
        return s == 0f ? 1f : s;
    }

    /// <summary>Sea miles per unit of world distance on the zoomed map.</summary>
    public static float MilesPerWorldUnit() => (instance.IsAlive() ? instance!.mileMul : DefaultMileMul) / GetScrollScale();

    public static int GetDistanceInMiles(int a1, int a2) => GetDistanceInMiles(GetLocation(a1), GetLocation(a2));

    /// <summary>Whole miles between two places, truncated; 0 when either is missing.</summary>
    public static int GetDistanceInMiles(Location? loc1, Location? loc2) => (int)GetDistanceInMilesFlt(loc1, loc2);

    public static float GetDistanceInMilesFlt(Location? loc1, Location? loc2)
    {
        if (loc1 is null || loc2 is null) return 0f;
        return Vector3.Distance(loc1.Pos(), loc2.Pos()) * MilesPerWorldUnit();
    }

    /// <summary>Miles between a place and a world position on the map; 0 without the place.</summary>
    public static float GetDistanceInMilesFlt(Location? loc1, Vector3 pos2) =>
        loc1 is null ? 0f : Vector3.Distance(loc1.Pos(), pos2) * MilesPerWorldUnit();

    /// <summary>
    /// The player's world position on the map: the current place moved by the fleet's open-world offset,
    /// shown by the ship marker when there is one; none without a current place.
    /// </summary>
    public static Vector3? PlayerMapPosition()
    {
        var here = GetLocation(Player.area);
        if (here is null) return null;
        var offset = OpenWorldGenerator.GetPlayerMapOffset();
        float hereScale = here.transform.localScale.X == 0f ? 1f : here.transform.localScale.X;
        var local = new Vector3(0f, 0f, -0.2f) - offset / hereScale;
        var icon = instance.IsAlive() ? instance!.myShipIcon : null;
        if (!icon.IsAlive()) return here.transform.TransformPoint(local);
        icon!.SetParent(here.transform, false);
        icon.localPosition = local;
        icon.gameObject.SetActive(true);
        return icon.position;
    }

    /// <summary>The place nearest to the player within the range, any kind; the earlier wins a tie.</summary>
    public static Location? FindNearestLocationToPlayerPosition(float rangeInMiles)
    {
        if (locations is null || PlayerMapPosition() is not { } p) return null;
        float limit = rangeInMiles / MilesPerWorldUnit();
        Location? found = null;
        foreach (var l in locations)
        {
            if (!l.IsAlive()) continue;
            float d = Vector3.Distance(p, l.transform.position);
            if (d >= limit) continue;
            found = l;
            limit = d;
        }
        return found;
    }

    /// <summary>
    /// A near visible town or base the fleet may sail to by itself. The best distance is kept in whole
    /// units, so a later place wins only when it is closer than the truncated distance of the current one.
    /// </summary>
    public static Location? FindNearestAvailableTownOrBaseToPlayerPosition()
    {
        if (locations is null || PlayerMapPosition() is not { } p) return null;
        int best = 1000;
        Location? found = null;
        foreach (var l in locations)
        {
            if (!l.IsAlive()) continue;
            float d = Vector3.Distance(p, l.transform.position);
            if (d >= best || !l.IsVisible()) continue;
            if (l.type != eLoc.@base && l.type != eLoc.town) continue;
            if (!Player.CanAutoSailTo(l.area, l.party)) continue;
            found = l;
            best = (int)d;
        }
        return found;
    }

    /// <summary>Logs the town ids 100 to 199 that no place uses.</summary>
    public void PrintFreeTowns()
    {
        var free = new List<int>();
        for (int id = 100; id < 200; id++)
            if (GetLocation(id) is null) free.Add(id);
        EngineLog.Info("free towns " + free.Count);
        foreach (int id in free) EngineLog.Info(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
