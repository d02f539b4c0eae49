using Marivel.Engine;

namespace Marivel;

/// <summary>The fleet's weekly upkeep (crew pay, deserters, wear) and the fleet counts the port screens ask.</summary>
public static partial class Player
{
    /// <summary>The skill that lowers the crew's pay to this share.</summary>
    private const float BossPayShare = 0.7f;

    /// <summary>A ship whose crew exceeds its minimum by this many can lose sailors when they are not paid.</summary>
    private const int DesertionSurplus = 4;

    /// <summary>Explosive balls a mortar ship needs aboard to attack a town.</summary>
    private const int TownAttackExplosiveBalls = 20;

    public static int GetCrewPayment()
    {
        int sum = 0;
        if (manifest is not null)
            foreach (var m in manifest)
                if (m.IsShip()) sum += m.GetCrew();
        if (upgrade.Has(eSkill.boss)) sum = (int)(sum * BossPayShare);
        return Math.Max(1, sum);
    }

    /// <summary>Unpaid sailors above a ship's minimum crew leave; returns how many left.</summary>
    public static int Deserters()
    {
        if (manifest is null) return 0;
        int total = 0;
        foreach (var m in manifest)
        {
            if (!m.IsShip()) continue;
            int surplus = m.crew - ShipData.GetMinCrew(m.typeID);
            if (surplus < DesertionSurplus) continue;
            int k = GameRandom.Range(0, surplus / 2);
            m.crew -= k;
            total += k;
        }
        return total;
    }

    public static void WeeklyMaintanence()
    {
        if (manifest is null) return;
        foreach (var m in manifest) m.Maintanence();
    }

    public static bool HaveFleetToAttackTown(bool checkActive)
    {
        if (manifest is null) return false;
        foreach (var m in manifest)
        {
            if (!m.IsShip() || !m.In(area) || (checkActive && !m.activeShip)) continue;
            if ((m.upgrade?.Has(eUpgrade.mortar1) ?? false) && (m.hold?.GetHold((int)eCargo.explball) ?? 0) >= TownAttackExplosiveBalls) return true;
        }
        return false;
    }

    public static int ShipsInTownsCount() => Count(m => m.IsShip() && Map.GetLocation(m.area)?.type == eLoc.town);

    public static int TotalShipsCount() => Count(m => m.IsShip());

    public static int CountShipOfType(int type) => Count(m => m.IsShip() && (int)ShipData.Get(m.typeID).type == type);

    /// <summary>Swaps two records in the fleet list and the places of their spawned ships.</summary>
    public static void ChangeShipOrder(Manifest m1, Manifest m2)
    {
        if (manifest is null) return;
        for (int i = 0; i < manifest.Count; i++)
        {
            if (ReferenceEquals(manifest[i], m1)) manifest[i] = m2;
            else if (ReferenceEquals(manifest[i], m2)) manifest[i] = m1;
        }
        if (m1.ship is not { } s1 || m2.ship is not { } s2 || !s1.IsAlive() || !s2.IsAlive()) return;
        var t1 = s1.transform;
        var t2 = s2.transform;
        (t1.position, t2.position) = (t2.position, t1.position);
    }
}
