using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The plans of military ship types the career collects: pairs of type id and percent known, found in
/// pieces, and the plans a base's construction office develops by a fixed percent a day.
/// </summary>
public static partial class Player
{
    public const int MinFoundPlanPercent = 10;
    public const int MaxFoundPlanPercent = 49;

    public static void AddShipPlans(int id, int percent) => SetShipPlans(id, percent, true);

    /// <summary>A plan delivered again from the cloud only ever grows to what was delivered.</summary>
    public static void RestoreShipPlans(int id, int percent) => SetShipPlans(id, percent, false);

    public static void SetShipPlans(int id, int percent, bool increase)
    {
        if (shipPlans is null)
        {
            shipPlans = [id, Math.Clamp(percent, 0, 100)];
            RaiseChangesCounter();
            return;
        }
        int i = SearchShipPlan(id);
        if (i >= 0)
        {
            int known = shipPlans[i + 1];
            shipPlans[i + 1] = Math.Clamp(increase ? known + percent : Math.Max(known, percent), 0, 100);
            RaiseChangesCounter();
            return;
        }
        int[] grown = new int[shipPlans.Length + 2];
        Array.Copy(shipPlans, grown, shipPlans.Length);
        grown[^2] = id;
        grown[^1] = Math.Clamp(percent, 0, 100);
        shipPlans = grown;
        RaiseChangesCounter();
        UpdateShipPlansInDevelopment();
    }

    /// <summary>Index of the type's id in the pairs (its percent follows it), or -1.</summary>
    public static int SearchShipPlan(int id)
    {
        if (shipPlans is null) return -1;
        for (int i = 0; i + 1 < shipPlans.Length; i += 2)
            if (shipPlans[i] == id) return i;
        return -1;
    }

    public static int[]? GetShipPlans() => shipPlans;

    /// <summary>Forgets every plan; an aid for testing.</summary>
    public static void TestResetShipPlans()
    {
        shipPlans = null;
        RaiseChangesCounter();
    }

    /// <summary>
    /// A piece of the plans of a military type of the current map level; the text telling of it, empty without a
    /// career or when the draw names a type the catalogue lacks (a plan of it could never be built or told).
    /// </summary>
    public static string FoundShipPlans()
    {
        if (special is null) return "";
        int id = ShipData.GetMilitaryShip(maxMap);
        if (!ShipData.Has(id))
        {
            EngineLog.Warning("FoundShipPlans: no plans found, type " + id.ToString(CultureInfo.InvariantCulture) + " is not in the catalogue");
            return "";
        }
        int percent = GameRandom.Range(MinFoundPlanPercent, MaxFoundPlanPercent + 1);
        AddShipPlans(id, percent);
        var e = ShipData.Get(id);
        int guns = e.GetGuns(0) + e.GetGuns(1) + e.GetGuns(2) + e.GetGuns(3);
        return Trl.GetFormat("tShipBlueprintsFor", percent.ToString(CultureInfo.InvariantCulture), ShipData.GetTypeName(id),
            guns.ToString(CultureInfo.InvariantCulture));
    }

    public static void AddShipPlanDevelopment(int id, int percentPerDay)
    {
        if (HaveShipPlanInDevelopment(id))
        {
            EngineLog.Error("AddShipPlanDevelopment " + id.ToString(CultureInfo.InvariantCulture) + " - already in development");
            return;
        }
        shipPlansDeveloped.Add(id);
        shipPlansDeveloped.Add(percentPerDay);
        shipPlansDeveloped.Add(area);
        RaiseChangesCounter();
    }

    public static bool HaveShipPlanInDevelopment(int id) => DevelopmentOf(id) >= 0;

    public static int GetShipPlanInDevelopmentPercentPerDay(int id) => DevelopmentOf(id) is var i and >= 0 ? shipPlansDeveloped[i + 1] : 0;

    public static int GetShipPlanInDevelopmentArea(int id) => DevelopmentOf(id) is var i and >= 0 ? shipPlansDeveloped[i + 2] : 0;

    public static bool HaveShipPlanInDevelopmentInCurrentArea()
    {
        for (int i = 0; i + 2 < shipPlansDeveloped.Count; i += 3)
            if (shipPlansDeveloped[i + 2] == area) return true;
        return false;
    }

    /// <summary>A demolished construction office stops the developments of this base only.</summary>
    public static void OnDemolishedBuilding(eBuilding type)
    {
        if (type != eBuilding.ConstructionOffice) return;
        for (int i = shipPlansDeveloped.Count - 3; i >= 0; i -= 3)
            if (shipPlansDeveloped[i + 2] == area) shipPlansDeveloped.RemoveRange(i, 3);
    }

    /// <summary>The calendar moved on by days: every plan in development grows, and a complete one leaves its office.</summary>
    public static void StepShipPlansDevelopment(int days)
    {
        if (days <= 0) return;
        for (int i = 0; i + 2 < shipPlansDeveloped.Count; i += 3)
        {
            int at = SearchShipPlan(shipPlansDeveloped[i]);
            if (at < 0) continue;
            shipPlans![at + 1] = (int)Math.Min(shipPlans[at + 1] + (long)days * shipPlansDeveloped[i + 1], 100L);
        }
        UpdateShipPlansInDevelopment();
    }

    /// <summary>Drops the developments whose plan is missing or complete.</summary>
    public static void UpdateShipPlansInDevelopment()
    {
        for (int i = 0; i + 2 < shipPlansDeveloped.Count;)
        {
            int at = SearchShipPlan(shipPlansDeveloped[i]);
            if (at >= 0 && shipPlans![at + 1] < 100)
            {
                i += 3;
                continue;
            }
            shipPlansDeveloped.RemoveRange(i, 3);
            RaiseChangesCounter();
        }
    }

    private static int DevelopmentOf(int id)
    {
        for (int i = 0; i + 2 < shipPlansDeveloped.Count; i += 3)
            if (shipPlansDeveloped[i] == id) return i;
        return -1;
    }
}
