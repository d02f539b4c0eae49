/*
 * Picks ship ids from Data for shops, pirates, merchants, escorts, smugglers and whalers. Most
 * choices end in DrawOfKind, which draws a hull kind until one fits the map level and purpose,
 * then draws among the ids Collect finds for it; the role methods cap the level, seed the
 * generator or compare several such draws. GetMilitaryShipByType stands apart: it takes its random
 * number from the caller and leaves GameRandom untouched.
 */
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>Which ship type to spawn or offer, drawn from the shared generator.</summary>
public partial class ShipData
{
    /// <summary>At most this many ids are collected per kind; later matches are ignored.</summary>
    private const int MaxCandidates = 32;

    private const int CivilFallback = 201;
    private const int MilitaryFallback = 251;
    private const int WhalerFallback = 403;

    /// <summary>The highest map level the shop and pirate choices use: manowars and bigger are never offered.</summary>
    private const int ShopMapCap = 5;

    /// <summary>Smuggler draws repeat at most this often before a small kind is accepted.</summary>
    private const int SmugglerRedraws = 10;

    public static eShipType GetRandomShipType(int map)
    {
        int r = GameRandom.Range(0, 3);
        // One draw in three starts from kind 1; the others start higher on later maps, so map 6
        // gives 5 to bigjunk. Range leaves out its upper bound, hence the + 1 below.
        int lowest = r == 0 ? 1 : map >= 7 ? 6 : map == 6 ? 5 : map == 5 ? 4 : 1;
        return (eShipType)GameRandom.Range(lowest, (int)eShipType.bigjunk + 1);
    }

    public static int GetCivilShip(int map) =>
        DrawOfKind(map, civil, eShipPurpose.civil, "Civil Ship Not Found for map ", CivilFallback);

    public static int GetMilitaryShip(int map) =>
        DrawOfKind(map, military, eShipPurpose.military, "Military Ship Not Found for map ", MilitaryFallback);

    public static int GetCivilShipForShop(int map, int area, int offset)
    {
        // Seeding with area plus offset gives the same ship for the same map and data. It also
        // restarts the sequence that later GameRandom callers read.
        GameRandom.InitState(area + offset);
        return GetCivilShip(map);
    }

    public static int GetMilitaryShipForShop(int map, int area, int offset)
    {
        GameRandom.InitState(area + offset);
        return GetMilitaryShip(Math.Min(map, ShopMapCap));
    }

    public static int GetPirateShip(int map, int i)
    {
        GameRandom.InitState(i + Player.area);
        return GetMilitaryShip(Math.Min(map, ShopMapCap));
    }

    /// <summary>
    /// Keeps the smallest cargo of four draws, as the comparison is less-than; the escorted choice
    /// keeps the largest of five.
    /// </summary>
    public static int GetMerchantCivilShip(int map) => BestOf(() => GetCivilShip(map), 3, (a, b) => Get(a).cargo < Get(b).cargo);

    public static int GetEscortedCivilShip(int map) => BestOf(() => GetCivilShip(map), 4, (a, b) => Get(a).cargo > Get(b).cargo);

    public static int GetEscortMilitaryShip(int map) => BestOf(() => GetMilitaryShip(map), 3, (a, b) => Get(a).hull > Get(b).hull);

    public static int GetSmugglerShip(int map)
    {
        int id = GetCivilShip(map);
        for (int i = 0; i < SmugglerRedraws && GetTypeByID(id) < eShipType.ketch; i++) id = GetCivilShip(map);
        return id;
    }

    public static int GetSlaveShip()
    {
        var kind = (eShipType)GameRandom.Range((int)eShipType.barque, (int)eShipType.flute + 1);
        var ids = Collect(kind, null);
        if (ids.Count > 0) return ids[GameRandom.Range(0, ids.Count)];
        EngineLog.Warning("Slave Ship Not Found!");
        return CivilFallback;
    }

    public static int GetWhalerShip()
    {
        int id = GetIDByType(eShipType.whaler);
        return id != 0 ? id : WhalerFallback;
    }

    /// <summary>A military id of the wanted kind, or of the nearest tier; rand comes from the match's shared generator.</summary>
    public static int GetMilitaryShipByType(eShipType type, int rand)
    {
        var d = Data;
        // n lies in 0..d.Length and counts down over the matches, going round Data again as
        // needed: with 3 matches, n = 5 passes all three, then returns the second. Both 0 and 1
        // give the first. A pass without a match ends the loop.
        int n = PositiveModulo(rand, d.Length + 1);
        bool found = true;
        while (found)
        {
            found = false;
            foreach (var e in d)
            {
                if (e.purpose != eShipPurpose.military || e.type != type) continue;
                found = true;
                if (--n <= 0) return e.id;
            }
        }
        return NearestTierMilitary(type, rand);
    }

    private static int NearestTierMilitary(eShipType type, int rand)
    {
        int best = 10000;
        var list = new List<int>();
        foreach (var e in Data)
        {
            if (e.purpose != eShipPurpose.military) continue;
            int d = Math.Abs(KindTier(type) - KindTier(e.type));
            if (d > best) continue;
            // A closer tier discards what was gathered; an equal distance, above or below, joins
            // it. Distances 2, 1, 1, 3 leave the second and third ids.
            if (d < best) list.Clear();
            list.Add(e.id);
            best = d;
        }
        return list.Count == 0 ? 0 : list[PositiveModulo(rand, list.Count)];
    }

    private static int DrawOfKind(int map, int[] allowed, eShipPurpose purpose, string notFound, int fallback)
    {
        // Below map 0 no kind would qualify and the draws would never end.
        int level = Math.Max(map, 0);
        eShipType kind;
        // The tables must hold an allowed kind at this level, or the loop does not end. The kind
        // is settled before the id, so having many entries makes a kind no likelier.
        do kind = GetRandomShipType(level);
        while (KindTable(shipMap, kind) > level || KindTable(allowed, kind) != 1);
        var ids = Collect(kind, purpose);
        if (ids.Count > 0) return ids[GameRandom.Range(0, ids.Count)];
        EngineLog.Warning(notFound + map.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private static List<int> Collect(eShipType kind, eShipPurpose? purpose)
    {
        var ids = new List<int>(MaxCandidates);
        foreach (var e in Data)
        {
            if (e.type != kind || (purpose is not null && e.purpose != purpose)) continue;
            ids.Add(e.id);
            if (ids.Count == MaxCandidates) break;
        }
        return ids;
    }

    /// <summary>First draw, then more draws; a different draw that is better replaces the choice.</summary>
    private static int BestOf(Func<int> draw, int more, Func<int, int, bool> better)
    {
        int c = draw();
        for (int i = 0; i < more; i++)
        {
            int d = draw();
            if (d != c && better(d, c)) c = d;
        }
        return c;
    }

    /// <summary>
    /// A C# remainder keeps the sign of a, so adding m folds it into 0..m-1: -7 with m = 3 gives
    /// -1, then 2. The long keeps that sum from overflowing for a large m.
    /// </summary>
    private static int PositiveModulo(int a, int m) => m <= 0 ? 0 : (int)(((long)a % m + m) % m);
}
