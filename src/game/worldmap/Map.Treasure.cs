using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Pairs of a town and the treasure island its map leads to.</summary>
public sealed partial class Map
{
    /// <summary>In the open world, islands this close to the fleet are not drawn as a new treasure.</summary>
    public const float MinTreasureMilesFromFleet = 50f;

    private static readonly List<Location> candidatesScratch = [];

    public static PairTownTreasureIsland? SelectRandomTreasureIsland() => SelectRandomTreasureIsland(-1);

    /// <summary>
    /// A reachable town or base with its closest island under 150 miles: the asked town first when it is a
    /// candidate, then towns drawn at random until one has an island; none when no town has one.
    /// </summary>
    public static PairTownTreasureIsland? SelectRandomTreasureIsland(int nearTown)
    {
        if (locations is null) return rememberTreasureIsland;
        int k = CollectTreasureTowns(nearTown);
        var fleet = nearTown < 0 && Player.openWorld ? OpenWorldFleetPosition() : null;
        try
        {
            while (candidatesScratch.Count > 0)
            {
                int i = k >= 0 ? k : GameRandom.Range(0, candidatesScratch.Count);
                k = -1;
                var town = candidatesScratch[i];
                candidatesScratch.RemoveAt(i);
                var island = ClosestIsland(town, maxTreasureIslandDistToTown, fleet);
                if (island is not null) return new PairTownTreasureIsland(town.area, island.area);
            }
            return null;
        }
        finally
        {
            candidatesScratch.Clear();
        }
    }

    public static void RememberRandomTreasureIslandBeforeEnterIsland() => rememberTreasureIsland = SelectRandomTreasureIsland();

    /// <summary>The town and the island closest to it at any distance; none without the town or without islands.</summary>
    public static PairTownTreasureIsland? SelectClosestTreasureIsland(int nearTown)
    {
        var t = GetLocation(nearTown);
        if (t is null) return null;
        var island = ClosestIsland(t, 1_000_000f, null);
        return island is null ? null : new PairTownTreasureIsland(t.area, island.area);
    }

    /// <summary>Miles from the player's position to the island; 0 when there is no such island.</summary>
    public static float GetPlayerDistanceInMilesToTreasureIsland(int tiId)
    {
        var island = FindTreasureIslandById(tiId);
        if (island is null || PlayerMapPosition() is not { } p) return 0f;
        return Vector3.Distance(island.Pos(), new Vector3(p.X, p.Y, 0f)) * MilesPerWorldUnit();
    }

    public static Location? FindTreasureIslandById(int islandId)
    {
        if (treasureIslands is null) return null;
        foreach (var i in treasureIslands)
            if (i.IsAlive() && i.area == islandId) return i;
        return null;
    }

    /// <summary>Both exist and lie at most 150 miles apart, the limit itself included.</summary>
    public static bool IsValidTreasureIsland(int islandId, int townId)
    {
        var town = GetLocation(townId);
        var island = FindTreasureIslandById(islandId);
        if (town is null || island is null) return false;
        return GetDistanceInMilesFlt(town, island) <= maxTreasureIslandDistToTown;
    }

    /// <summary>Fills the candidates; the index of the asked town among them, or -1.</summary>
    private static int CollectTreasureTowns(int nearTown)
    {
        candidatesScratch.Clear();
        int k = -1;
        foreach (var l in locations!)
        {
            if (!l.IsAlive() || (l.type != eLoc.town && l.type != eLoc.@base) || !IsOnOpenMap(l)) continue;
            if (!Player.CanSailTo(l.area, l.party)) continue;
            if (l.area == nearTown) k = candidatesScratch.Count;
            candidatesScratch.Add(l);
        }
        return k;
    }

    private static Vector3? OpenWorldFleetPosition()
    {
        var here = GetLocation(Player.area);
        if (here is null) return null;
        var p = here.Pos() + OpenWorldGenerator.GetPlayerMapOffset();
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>The island closest to the town under the limit, skipping those near the fleet; the earlier wins a tie.</summary>
    private static Location? ClosestIsland(Location town, float limit, Vector3? fleet)
    {
        if (treasureIslands is null) return null;
        Location? best = null;
        float bestMiles = limit;
        foreach (var island in treasureIslands)
        {
            if (!island.IsAlive()) continue;
            float miles = GetDistanceInMilesFlt(island, town);
            if (miles >= bestMiles) continue;
            if (fleet is { } f && GetDistanceInMilesFlt(island, f) < MinTreasureMilesFromFleet) continue;
            best = island;
            bestMiles = miles;
        }
        return best;
    }
}
