/*
 * Answers questions about ship types from one catalogue object held in a static field. Initiate
 * must run first: it instantiates the template that ShipDataTemplate builds, keeps that object
 * across scene loads and has InitiateData gather its entries into an array. Lookups by id scan
 * this array through Find, or through Get, which substitutes an entry when the id is unknown. A
 * record's hull, sail, crew and hold start from its type's base value and grow with its upgrades,
 * while tier and rank come mainly from the tables by kind. After Reset the lookups find nothing
 * until Initiate runs again.
 */
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The process-wide catalogue of ship types. The per-type values are authored in the resource
/// "ships/ShipData"; the program holds only the per-kind tables.
/// </summary>
public partial class ShipData : GameBehaviour
{
    /// <summary>
    /// Names both the registered template and the text resource that ShipDataTemplate reads, so the
    /// two change together.
    /// </summary>
    public const string TemplateName = "ships/ShipData";

    /// <summary>
    /// Reached only through the id list in GetTierFromTypeID; the tier table ends at 5. It is also
    /// the last index of multiplayerAddDamageMulPerTier.
    /// </summary>
    public const int tierMulti6Premium = 6;
    public const int tierScoreMultiRacing = 7;
    public const int tierScoreMultiBattleships = 8;
    public const int tierScoreMultiRoyale = 9;

    // Per-kind tables, indexed by eShipType (cargo 0 .. bigjunk 27).
    public static readonly int[] shipTypeID = [0, 100, 200, 300, 400, 500, 600, 700, 800, 900, 1000, 1100, 1200, 1300, 1400, 1500, 1600, 1700, 1800, 1900, 2000, 2100, 2200, 2300, 2400, 2500, 2600, 2700];
    public static readonly int[] shipMap = [0, 0, 0, 0, 1, 1, 2, 3, 4, 5, 6, 6, 7, 4, 3, 2, 5, 5, 2, 6, 3, 7, 3, 3, 5, 7, 4, 7];
    public static readonly int[] portFee = [0, 0, 1, 1, 2, 2, 3, 4, 6, 8, 15, 20, 30, 4, 4, 2, 4, 5, 4, 8, 4, 4, 4, 3, 3, 8, 5, 30];
    public static readonly int[] tier = [-1, 1, 1, 2, 2, 2, 3, 3, 4, 4, 5, 5, 5, 3, 3, 3, 3, 3, 2, 4, 3, 3, 3, 3, 3, 3, 4, 5];
    public static readonly int[] military = [0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 1, 0, 0, 1, 1, 1, 1, 0, 1, 0, 1, 0];
    public static readonly int[] civil = [0, 1, 1, 1, 1, 1, 1, 0, 1, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 1, 0, 0];
    public static readonly int[] minRank = [0, 0, 0, 0, 0, 0, 1, 3, 3, 4, 5, 6, 6, 1, 1, 1, 2, 1, 1, 3, 3, 3, 3, 2, 4, 3, 2, 6];
    public static readonly int[] maxRank = [0, 3, 3, 3, 3, 3, 4, 5, 5, 5, 6, 6, 6, 3, 3, 3, 4, 3, 3, 5, 5, 5, 5, 4, 5, 4, 5, 6];

    /// <summary>Extra battery damage in a match, by tier 0..6.</summary>
    public static readonly float[] multiplayerAddDamageMulPerTier = [0f, 0.18f, 0.18f, 0.24f, 0.48f, 0.72f, 0.72f];

    public static ShipData? inst;

    public static string sailText = "";
    public static string hullText = "";
    public static string crewText = "";
    public static string cannonText = "";
    public static string cargoText = "";
    public static string broadsideText = "";

    /// <summary>Answers lookups while the catalogue is missing, so nothing downstream dereferences none.</summary>
    private static readonly ShipDataElement emptyEntry = new();

    /// <summary>
    /// Keeps the line order of the resource. Positions matter: GetIDByIndex exposes them, and Get
    /// falls back to the entry at index 1.
    /// </summary>
    public ShipDataElement[] data = [];

    /// <summary>Loads the catalogue once per process from its template.</summary>
    public static void Initiate()
    {
        if (inst.IsAlive()) return;
        // The registration outlives Reset, so a later Initiate must not register the name again.
        if (!Templates.Exists(TemplateName)) Templates.Register(TemplateName, ShipDataTemplate.Build);
        var go = Resources.Instantiate(TemplateName);
        var component = go?.GetComponent<ShipData>();
        if (component is null)
        {
            EngineLog.Error("ShipData: the catalogue template has no catalogue");
            return;
        }
        DontDestroyOnLoad(go);
        // Set only once the component is known to exist; after a failed load IsReady stays false
        // and a later call tries again.
        inst = component;
        component.InitiateData();
    }

    public static bool IsReady() => inst.IsAlive();

    /// <summary>Collects the entries of the active child objects in child order and builds the stats texts.</summary>
    public void InitiateData()
    {
        var list = new List<ShipDataElement>();
        foreach (var child in transform.Children.ToArray())
        {
            if (!child.gameObject.activeSelf) continue;
            var e = child.gameObject.GetComponent<ShipDataElement>();
            if (e is null) continue;
            list.Add(e);
            // Only active children are collected, so a second call on the same object would find
            // none and leave data empty.
            child.gameObject.SetActive(false);
        }
        data = list.ToArray();
        BuildStatsTexts(data);
    }

    public static void Reset()
    {
        inst = null;
        sailText = hullText = crewText = cannonText = cargoText = broadsideText = "";
    }

    private static ShipDataElement[] Data => inst.IsAlive() ? inst!.data : [];

    /// <summary>
    /// The first match wins, so of two entries with the same id the later one is unreachable by id.
    /// </summary>
    private static ShipDataElement? Find(int id)
    {
        foreach (var e in Data)
            if (e.id == id) return e;
        return null;
    }

    /// <summary>Whether the catalogue has the type; a quiet test for ids that come from other devices.</summary>
    public static bool Has(int id) => Find(id) is not null;

    /// <summary>
    /// Never returns null. An unknown id logs a warning and yields the second entry, or emptyEntry
    /// with its field defaults (hull 15, port fee 1) when there are fewer than two. Callers
    /// therefore get plausible numbers for a wrong id; ask Has first where that matters.
    /// </summary>
    public static ShipDataElement Get(int id)
    {
        var e = Find(id);
        if (e is not null) return e;
        EngineLog.Warning("Ship id not found: " + id.ToString(CultureInfo.InvariantCulture));
        var d = Data;
        return d.Length > 1 ? d[1] : emptyEntry;
    }

    public static string GetTypeName(int id) => GetClassName(Get(id).type);

    /// <summary>
    /// The translation key contains the enum member's name, for example tShipType_cutter, so
    /// renaming a member also changes the key looked up.
    /// </summary>
    public static string GetClassName(eShipType type) => Trl.Get("tShipType_" + type);

    public static eShipType GetTypeByID(int id) => Get(id).type;

    /// <summary>
    /// Several variants share a kind; the first in catalogue order is returned. With no match the
    /// result is 0, which is also the first number of the cargo range.
    /// </summary>
    public static int GetIDByType(eShipType type)
    {
        foreach (var e in Data)
            if (e.type == type) return e.id;
        return 0;
    }

    public static int GetShipsCount() => Data.Length;

    public static int GetIDByIndex(int idx)
    {
        var d = Data;
        if (idx < 0 || idx >= d.Length || d[idx] is null) return 0;
        return d[idx].id;
    }

    /// <summary>
    /// Reads the fee authored for the type, not the portFee table by kind.
    /// </summary>
    public static int GetPortFee(int id) => Get(id).portFee;

    /// <summary>
    /// Hull counts up to 200, which caps the result at 4: hull 100 gives 2, hull 250 gives 4.
    /// </summary>
    public static float GetRamDamage(int id) => Math.Min(200, Get(id).hull) / 50f;

    public static bool IsCargo(int id) => Get(id).type == eShipType.cargo;

    public static bool IsWhaler(int id) => Get(id).type == eShipType.whaler;

    /// <summary>
    /// Uses Find, so an unknown id is quietly false instead of being judged by Get's fallback
    /// entry.
    /// </summary>
    public static bool IsMilitary(int id) => Find(id)?.purpose == eShipPurpose.military;

    public static bool IsPremium(Manifest m, bool retDutchFlutePremium)
    {
        var e = Find(m.typeID);
        if (e is null) return false;
        if (e.purpose == eShipPurpose.premium) return true;
        // Variant 1 is civil by PurposeOf, so this type counts as premium only for a record with
        // purchase info, and only if the caller asks for it.
        return e.id == 1701 && !string.IsNullOrEmpty(m.inAppPurchaseInfo) && retDutchFlutePremium;
    }

    public static float GetUpgradePriceMul(int id) => Math.Min(Get(id).hull, 200) * 0.04f;

    /// <summary>
    /// Based on the type's crew without the record's crew upgrades, so an upgrade raises the full
    /// crew but not this minimum. A crew of 40 needs 14.
    /// </summary>
    public static int GetMinCrew(int id) => Nearest(Get(id).Crew * 0.35f);

    public static int GetMaintanenceCrew(int id) => Nearest(Get(id).Crew * 0.04f + 1f);

    public static Vector3 GetSpeed(int id) => Get(id).speed;

    public static int GetRenamePrice(int id) => 5;

    public static string? GetPrefab(int id) => Get(id).prefabName;

    /// <summary>A new scene object from the type's model template at pos, made active; none when the template is missing.</summary>
    public static GameObject? SpawnShip(int typeID, Vector3 pos)
    {
        string? name = Get(typeID).prefabName;
        if (string.IsNullOrEmpty(name)) return null;
        var go = Resources.Instantiate(name);
        if (go is null) return null;
        go.transform.SetPositionAndRotation(pos, Quaternion.Identity);
        go.SetActive(true);
        return go;
    }

    public static int GetTierFromTypeID(int id) => GetTierFromTypeID(Player.IsInMultiplayerMode(), id);

    public static int GetTierFromTypeID(bool multiplayer, int id)
    {
        if (multiplayer)
        {
            // These ids must be tested before the kind table, which would give 5 for them. The
            // next line likewise lowers 1052 and 1053 from their kind's 5 to 4, in multiplayer
            // only.
            if (id is 1282 or 1285 or 1286 or 2781) return tierMulti6Premium;
            if (id is 1052 or 1053) return 4;
        }
        return KindTier(Get(id).type);
    }

    public static string GetTierName(int t) =>
        t == tierMulti6Premium ? Trl.Get("tNetTier6Premium") : t.ToString(CultureInfo.InvariantCulture);

    public static int GetMaxTier() => Player.IsInMultiplayerMode() ? tierMulti6Premium : tier.Max();

    public static int GetMaxScoreType() => tierScoreMultiRoyale;

    // Maxima of a record.

    public static int GetHull(Manifest m) => Nearest(Factor(m, eUpgrade.hp2, eUpgrade.hp1) * Get(m.typeID).hull);

    public static int GetSail(Manifest m) => Nearest(Factor(m, eUpgrade.sail2, eUpgrade.sail1) * Get(m.typeID).sail);

    public static int GetCrew(Manifest m) => Nearest(Factor(m, eUpgrade.crew2, eUpgrade.crew1) * Get(m.typeID).Crew);

    public static int GetCargoSize(Manifest m)
    {
        var e = Get(m.typeID);
        int size = Nearest(Factor(m, eUpgrade.cargo2, eUpgrade.cargo1) * e.cargo);
        bool front = m.upgrade?.Has(eUpgrade.cannonFront) ?? false;
        bool back = m.upgrade?.Has(eUpgrade.cannonBack) ?? false;
        // Each gun the type could carry but the record lacks adds 15 to the hold. Front and back
        // guns count as possible only with their upgrade. With 20 possible and 16 present, the
        // hold grows by 60; surplus guns never shrink it.
        int missing = e.GetTotalGunsCount(front, back) - m.GetTotalGunsCount();
        return missing > 0 ? size + 15 * missing : size;
    }

    /// <summary>
    /// Uses fixed base values for the listed ids and the catalogue's hull for the rest. The cast
    /// drops the fraction, whereas GetHull rounds to the nearest.
    /// </summary>
    public static int GetHullBefore72Rebalansing(Manifest m)
    {
        int old = m.typeID switch
        {
            1251 => 350,
            1181 or 1182 => 300,
            1081 => 320,
            1051 => 250,
            _ => Get(m.typeID).hull,
        };
        return (int)(Factor(m, eUpgrade.hp2, eUpgrade.hp1) * old);
    }

    public static int GetSailBefore72Rebalansing(Manifest m)
    {
        int old = m.typeID switch
        {
            1251 => 200,
            1181 or 1182 => 150,
            1151 => 120,
            1081 => 180,
            1051 => 150,
            _ => Get(m.typeID).sail,
        };
        return (int)(Factor(m, eUpgrade.sail2, eUpgrade.sail1) * old);
    }

    public static string GetBroadsideRatioText(Manifest m) => Get(m.typeID).GetBroadsideRatioText();

    public static int GetShipMinRank(Manifest m) => KindTable(minRank, Get(m.typeID).type);

    public static int GetShipMaxRank(Manifest m) => KindTable(maxRank, Get(m.typeID).type);

    internal static int KindTier(eShipType kind) => KindTable(tier, kind);

    /// <summary>
    /// A kind outside the table gives 0 instead of throwing. For tiers this differs from cargo,
    /// whose table value is -1.
    /// </summary>
    internal static int KindTable(int[] table, eShipType kind)
    {
        int i = (int)kind;
        return i >= 0 && i < table.Length ? table[i] : 0;
    }

    /// <summary>
    /// The two grades do not add up: the strong one is tested first and wins. A base of 100 becomes
    /// 140 with it, 120 with only the weak one, and stays 100 without upgrades.
    /// </summary>
    private static float Factor(Manifest m, eUpgrade strong, eUpgrade weak)
    {
        var u = m.upgrade;
        if (u is null) return 1f;
        if (u.Has(strong)) return 1.4f;
        return u.Has(weak) ? 1.2f : 1f;
    }

    /// <summary>The nearest whole number, halves to the even one.</summary>
    private static int Nearest(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
}
