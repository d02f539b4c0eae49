using Marivel.Engine;

namespace Marivel;

/// <summary>Where the player is, and the questions asked of the fleet and the base buildings.</summary>
public static partial class Player
{
    /// <summary>A career of the first rules had no fleet limit.</summary>
    private const int UnlimitedFleetSize = 1024;

    /// <summary>In a town or in one of the player's own bases, and not in a match, in the open world or attacking.</summary>
    public static bool IsInBaseOrTown()
    {
        if (MultiplayerGame.instance.IsAlive() || openWorld || attackingEnemyBase || attackTown) return false;
        var loc = Map.GetLocation(area);
        if (loc is null) return false;
        return loc.type == eLoc.town || IsOwnBase(loc);
    }

    /// <summary>
    /// In one of the player's own bases, not in the open world and not attacking an enemy base; unless
    /// <paramref name="checkMultiplayer"/> is false, never during a match. A town attack does not count.
    /// </summary>
    public static bool IsInBase(bool checkMultiplayer = true)
    {
        if (checkMultiplayer && MultiplayerGame.instance.IsAlive()) return false;
        if (openWorld || attackingEnemyBase) return false;
        var loc = Map.GetLocation(area);
        return loc is not null && IsOwnBase(loc);
    }

    /// <summary>
    /// In a town, not in the open world and not attacking it; unless <paramref name="checkMultiplayer"/>
    /// is false, never during a match.
    /// </summary>
    public static bool IsInTown(bool checkMultiplayer = true)
    {
        if (checkMultiplayer && MultiplayerGame.instance.IsAlive()) return false;
        if (openWorld || attackTown) return false;
        return Map.GetLocation(area) is { type: eLoc.town };
    }

    public static int GetNumberOfManifestsInThisArea() => CountHere(_ => true);

    public static int GetNumberOfManifestsForShop() => CountHere(m => m.hold is not null);

    public static int GetNumberOfShipsInArea(int a) => Count(m => m.IsShip() && m.In(a));

    public static int GetNumberOfLifeShipsInThisArea() => CountHere(m => m.IsShip() && m.GetHull() > 0 && m.GetHullLeft() > 0);

    public static int GetNumberOfCreatedShipsInThisArea() => CountHere(m => m.IsShip() && m.ship is not null && !m.ship.IsDestroyed);

    public static int GetNumberOfShipsReadyToSail() => CountHere(m => m.IsShip() && m.activeShip);

    public static Manifest[]? GetShipsManifestsReadyToSail() => Select(m => m.IsShip() && m.In(area) && m.activeShip);

    public static Manifest[]? GetShipsManifestsInArea(int a) => Select(m => m.IsShip() && m.In(a));

    /// <summary>Slot k holds this base's building of kind k; a later record of a kind replaces an earlier one.</summary>
    public static Manifest?[] GetBuildingsInThisBase()
    {
        var slots = new Manifest?[(int)eBuilding.num];
        if (manifest is null) return slots;
        foreach (var m in manifest)
            if (!m.IsShip() && m.In(area) && m.typeID >= 0 && m.typeID < slots.Length) slots[m.typeID] = m;
        return slots;
    }

    public static Manifest? GetBuildingManifestInThisBase(eBuilding type) => BuildingIn(area, type);

    public static Manifest? GetShipyardManifestInThisBase() => BuildingIn(area, eBuilding.Shipyard);

    public static Manifest? GetMerchantGuildManifestInThisBase() => BuildingIn(area, eBuilding.MerchantGuild);

    public static Manifest? GetConstructionOfficeManifestInThisBase() => BuildingIn(area, eBuilding.ConstructionOffice);

    public static Manifest? GetShopManifestInThisBase() => BuildingIn(area, eBuilding.Shop);

    public static bool IsShopInThisBase() => GetShopManifestInThisBase() is not null;

    public static int GetFortLevel() => GetFortLevel(area);

    public static int GetFortLevel(int inArea) => BuildingIn(inArea, eBuilding.Fort)?.b_level ?? 0;

    public static int GetLighthouseLevel() => GetLighthouseLevel(area);

    public static int GetLighthouseLevel(int inArea) => BuildingIn(inArea, eBuilding.Lighthouse)?.b_level ?? 0;

    public static Manifest? FindManifestByUID(int uid) => First(m => m.uid == uid);

    public static int FindManifestIndex(Manifest ma) => manifest?.IndexOf(ma) ?? -1;

    public static int GetMaxFleetSize()
    {
        if (special is not null && special.GetGameRulesVersion() < 1) return UnlimitedFleetSize;
        if (upgrade.Has(eSkill.fleetSize4)) return fleetSizeMax;
        return upgrade.Has(eSkill.fleetSize3) ? 3 : 2;
    }

    /// <summary>This base's warehouse; a warehouse standing outside every base is brought here.</summary>
    public static Manifest? GetWarehouseManifestInThisBase()
    {
        var here = BuildingIn(area, eBuilding.Warehouse);
        if (here is not null || manifest is null) return here;
        Manifest? stray = null;
        foreach (var m in manifest)
        {
            if (m.IsShip() || m.area < 100 || IsExtraBaseReward(m.area)) continue;
            EngineLog.Info("found manifest building in area:" + m.area);
            if (stray is null && m.typeID == (int)eBuilding.Warehouse) stray = m;
        }
        if (stray is not null) stray.area = area;
        return stray;
    }

    /// <summary>The next ship or the warehouse of this base after m1 in list order, cycling, never m2.</summary>
    public static Manifest? GetNextManifestInThisBase(Manifest? m1, Manifest? m2) => Page(m1, m2, forward: true, "Player next manifest not found");

    public static Manifest? GetPrevManifestInThisBase(Manifest? m1, Manifest? m2) => Page(m1, m2, forward: false, "Player prev manifest not found");

    /// <summary>The ships a match may use: the marked ones when the option asks for them and any is marked, else the ships here.</summary>
    public static Manifest[]? GetShipsManifestsAvailableForMultiplayer()
    {
        if (manifest is null) return null;
        if (MUI_data.Get(eCheck.netOnlySelectedShips) && First(m => m.IsShip() && m.useInMultiplayer) is not null)
            return Select(m => m.IsShip() && m.useInMultiplayer);
        return Select(m => m.IsShip() && m.In(area));
    }

    public static bool HaveShipsManifestsAvailableForMultiplayerMatchingTier(int minTier, int maxTier)
    {
        var ships = GetShipsManifestsAvailableForMultiplayer();
        if (ships is null) return false;
        foreach (var m in ships)
        {
            int t = MultiplayerSession.GetSessionTier(m.typeID);
            if (t >= minTier && t <= maxTier) return true;
        }
        return false;
    }

    /// <summary>One bit per tier of the usable ships; tiers past 31 add nothing.</summary>
    public static int GetShipsTiersMasksAvailableForMultiplayer()
    {
        var ships = GetShipsManifestsAvailableForMultiplayer();
        if (ships is null) return 0;
        int mask = 0;
        foreach (var m in ships)
        {
            int t = (byte)MultiplayerSession.GetSessionTier(m.typeID);
            if (t < 32) mask |= 1 << t;
        }
        return mask;
    }

    private static bool IsOwnBase(Location loc) => loc.type == eLoc.@base && (area <= maxBaseArea || IsExtraBaseReward(area));

    private static Manifest? BuildingIn(int a, eBuilding type) => First(m => !m.IsShip() && m.In(a) && m.typeID == (int)type);

    private static bool IsPageCandidate(Manifest m, Manifest? m2) =>
        m != m2 && m.In(area) && (m.IsShip() || m.typeID == (int)eBuilding.Warehouse);

    private static Manifest? Page(Manifest? m1, Manifest? m2, bool forward, string notFound)
    {
        if (manifest is not null)
        {
            int n = manifest.Count;
            bool passed = m1 is null;
            for (int k = 0; k < n; k++)
            {
                var m = manifest[forward ? k : n - 1 - k];
                if (passed && IsPageCandidate(m, m2)) return m;
                if (m == m1) passed = true;
            }
            for (int k = 0; k < n; k++)
            {
                var m = manifest[forward ? k : n - 1 - k];
                if (m == m1) return m1;
                if (IsPageCandidate(m, m2)) return m;
            }
        }
        EngineLog.Info(notFound);
        return null;
    }

    /// <summary>
    /// Takes every unit of the good out of the holds here, ships and buildings alike (in a base the
    /// warehouse's stock counts); returns how many there were.
    /// </summary>
    public static int ClearCargoInAllShips(eCargo good)
    {
        long n = 0;
        foreach (var m in HoldsHere())
        {
            n += m.hold!.GetCount(good);
            m.hold.ClearCargo((int)good);
        }
        return (int)Math.Min(n, int.MaxValue);
    }

    /// <summary>How many units of the good the holds here carry, ships and buildings alike.</summary>
    public static int CountCargoInAllShips(eCargo good)
    {
        long n = 0;
        foreach (var m in HoldsHere()) n += m.hold!.GetCount(good);
        return (int)Math.Min(n, int.MaxValue);
    }

    /// <summary>Takes up to that many units of the good from the holds here, record by record in fleet order; returns how many were taken.</summary>
    public static int ClearCargoInAllShips(eCargo good, int amount)
    {
        int taken = 0;
        foreach (var m in HoldsHere())
        {
            if (taken >= amount) break;
            int n = Math.Min(m.hold!.GetCount(good), amount - taken);
            m.hold.Add(good, -n);
            taken += n;
        }
        return taken;
    }

    private static IEnumerable<Manifest> HoldsHere()
    {
        if (manifest is null) yield break;
        foreach (var m in manifest)
            if (m.In(area) && m.hold is not null) yield return m;
    }

    private static int CountHere(Func<Manifest, bool> test) => Count(m => m.In(area) && test(m));

    private static int Count(Func<Manifest, bool> test)
    {
        if (manifest is null) return 0;
        int n = 0;
        foreach (var m in manifest)
            if (test(m)) n++;
        return n;
    }

    private static Manifest[]? Select(Func<Manifest, bool> test)
    {
        if (manifest is null) return null;
        var found = new List<Manifest>();
        foreach (var m in manifest)
            if (test(m)) found.Add(m);
        return found.ToArray();
    }

    private static Manifest? First(Func<Manifest, bool> test)
    {
        if (manifest is null) return null;
        foreach (var m in manifest)
            if (test(m)) return m;
        return null;
    }
}
