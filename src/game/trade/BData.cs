using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The base buildings: prices, prerequisites, names, the weekly figures and the steps that build,
/// upgrade, demolish and advance a building record by whole weeks. Prices and figures are worked in
/// single precision, as the published price lists were.
/// </summary>
public static class BData
{
    /// <summary>Warehouse capacity per level: when it is built, with each upgrade and when its record is loaded.</summary>
    public const int WarehouseSizePerLevel = 3000;

    /// <summary>Days in a production week.</summary>
    public const int WeekDays = 7;

    public const string WarehouseNotFoundLine = "Warehouse not found in area: ";

    private const int LevelCapBase = 3;
    private const int LevelCapGovernor = 5;
    private const int LevelCapGovernor2 = 6;

    /// <summary>The captain skill that cuts building prices to three quarters and ignores the base's multiplier.</summary>
    private const float MayorPriceMul = 0.75f;

    private static readonly int[] bPrice = [100, 150, 200, 150, 200, 250, 300, 200, 400, 500, 600, 220, 500, 1, 1, 1];
    private static readonly int[] uPrice = [100, 100, 150, 100, 150, 200, 300, 300, 400, 500, 600, 170, 500, 1, 1, 1];
    private static readonly int[] production = [1, 1, 2, 2, 2, 2, 10, 5, 3, 12, 15, 50, 1, 15, 5, 10];

    private static readonly eBuilding[] prevRequired =
    [
        eBuilding.num, eBuilding.Warehouse, eBuilding.Shipyard, eBuilding.Warehouse, eBuilding.Farm, eBuilding.Warehouse,
        eBuilding.Rummaker, eBuilding.Warehouse, eBuilding.Warehouse, eBuilding.Warehouse, eBuilding.Warehouse,
        eBuilding.Shipyard, eBuilding.Warehouse, eBuilding.Warehouse, eBuilding.Shop, eBuilding.Shipyard, eBuilding.num,
    ];

    /// <summary>The kinds bought with rubies: one ruby to build and one for each upgrade.</summary>
    public static bool IsRubyKind(eBuilding id) => id is eBuilding.Lighthouse or eBuilding.MerchantGuild or eBuilding.ConstructionOffice;

    /// <summary>The kinds that pay gold every week.</summary>
    public static bool IsGoldMaker(eBuilding id) =>
        id is eBuilding.Tavern or eBuilding.Shop or eBuilding.Church or eBuilding.Brothel or eBuilding.Casino or eBuilding.Lighthouse;

    /// <summary>The good a kind makes every week; <see cref="eCargo.num"/> for a kind that makes none.</summary>
    public static eCargo ProducedCargo(eBuilding id) => id switch
    {
        eBuilding.Lumbermill => eCargo.wood,
        eBuilding.Farm => eCargo.cotton,
        eBuilding.Sailmaker => eCargo.sailCloth,
        eBuilding.Rummaker => eCargo.rum,
        eBuilding.Forge => eCargo.ball,
        _ => eCargo.num,
    };

    /// <summary>Whether the kind has a weekly step at all (the others keep their construction day).</summary>
    public static bool HasWeeklyStep(eBuilding id) => IsGoldMaker(id) || ProducedCargo(id) != eCargo.num;

    /// <summary>Prices rise by a quarter per base id, except in bases given as rewards.</summary>
    public static float CostMul() => Player.IsExtraBaseReward(Player.area) ? 1f : 1f + 0.25f * Player.area;

    public static int BCost(eBuilding id)
    {
        if (!IsKind(id)) return 0;
        if (IsRubyKind(id)) return 1;
        return Price(bPrice[(int)id]);
    }

    /// <summary>The price of the step from level l to l + 1: each level above the first adds 80 % of the base.</summary>
    public static int UCost(eBuilding id, int l)
    {
        if (!IsKind(id)) return 0;
        if (IsRubyKind(id)) return 1;
        int basePrice = (int)(((l - 1) * 0.8f + 1f) * uPrice[(int)id]);
        return Price(basePrice);
    }

    private static int Price(int basePrice) =>
        Player.upgrade.Has(eSkill.mayor) ? (int)(basePrice * MayorPriceMul) : (int)(basePrice * CostMul());

    public static string GetName(eBuilding type) => IsKind(type) ? Trl.Get("t" + type) : "";

    public static eBuilding PrevRequired(eBuilding id) => id >= 0 && (int)id < prevRequired.Length ? prevRequired[(int)id] : eBuilding.num;

    /// <summary>Whether a building at level l may rise one more: the governor skills raise the cap from 3 to 5 and 6.</summary>
    public static bool CanUpgrade(eBuilding id, int l)
    {
        _ = id;
        return l < LevelCap();
    }

    public static int LevelCap()
    {
        if (Player.upgrade.Has(eSkill.governor2)) return LevelCapGovernor2;
        return Player.upgrade.Has(eSkill.governor) ? LevelCapGovernor : LevelCapBase;
    }

    public static void Upgrade(Manifest m)
    {
        m.b_level++;
        if (m.typeID == (int)eBuilding.Warehouse) m.hold?.ExpandBy(WarehouseSizePerLevel);
    }

    /// <summary>A new building record of that kind, at level 1 and built today; a warehouse gets an empty store.</summary>
    public static Manifest Construct(eBuilding kind)
    {
        var m = new Manifest();
        m.Init(eManifest.building, (int)kind);
        m.b_level = 1;
        m.b_day = Player.day;
        if (kind == eBuilding.Warehouse) m.hold?.Init(WarehouseSizePerLevel);
        return m;
    }

    /// <summary>Marks a record as pulled down; the caller takes it out of the career first.</summary>
    public static void Demolish(Manifest m)
    {
        m.b_level = 0;
        m.area = -1;
    }

    /// <summary>The kind's weekly figure at level 1 of the price list (goods, gold or percent).</summary>
    public static int Production(eBuilding type) => IsKind(type) ? production[(int)type] : 0;

    /// <summary>The weekly figure at the record's level.</summary>
    public static int Production(Manifest m)
    {
        var kind = (eBuilding)m.typeID;
        int b = Production(kind);
        return kind switch
        {
            eBuilding.MerchantGuild => b + 3 * m.b_level - 3,
            eBuilding.ConstructionOffice => b * m.b_level,
            _ => (int)(b * (m.b_level * 0.5f + 0.5f)),
        };
    }

    /// <summary>The record's weekly figure in the overview's column (0 gold, then sail cloth, cotton, wood, rum, shot), else 0.</summary>
    public static int ProdAmountOfType(Manifest m, int type) => Column((eBuilding)m.typeID) == type ? Production(m) : 0;

    private static int Column(eBuilding kind) => kind switch
    {
        _ when IsGoldMaker(kind) => 0,
        eBuilding.Sailmaker => 1,
        eBuilding.Farm => 2,
        eBuilding.Lumbermill => 3,
        eBuilding.Rummaker => 4,
        eBuilding.Forge => 5,
        _ => -1,
    };

    /// <summary>Percent of the current week gone since the building's day.</summary>
    public static int Progress(Manifest m) => (Player.day - m.b_day) * 100 / WeekDays;

    /// <summary>The goods a base building makes: shot, timber, sail cloth, rum and cotton.</summary>
    public static bool IsCargoProducedInBuilding(eCargo type) =>
        type is eCargo.ball or eCargo.wood or eCargo.sailCloth or eCargo.rum or eCargo.cotton;

    /// <summary>
    /// The building's whole weeks since its day: gold into the purse, goods into the base's warehouse as far
    /// as they fit, or, with a merchant guild and a shop and the good set to sell itself, their sale value
    /// returned to the caller. A part week carries over. The lighthouse pays its weekly gold like the
    /// other gold makers: its figure is shown to the player as gold per week.
    /// </summary>
    public static int Process(Manifest? m)
    {
        if (m is null) return 0;
        var kind = (eBuilding)m.typeID;
        if (!HasWeeklyStep(kind)) return 0;
        if (Player.day < m.b_day) m.b_day = Player.day;
        int d = Player.day - m.b_day;
        if (d < WeekDays) return 0;
        int weeks = d / WeekDays;
        m.b_day += WeekDays * weeks;
        int amount = Production(m) * weeks;
        if (Player.GetWarehouseManifestInThisBase() is not { hold: { } store })
        {
            EngineLog.Error(WarehouseNotFoundLine + Player.area);
            return 0;
        }
        var good = ProducedCargo(kind);
        if (kind == eBuilding.Forge && Player.GetFortLevel(m.area) >= 1) amount /= 2;
        if (good != eCargo.num && SellsItself(store, good))
        {
            Player.AddInfoMerchantsAutoCargo(good, amount);
            Player.RaiseChangesCounter();
            return amount * Cargo.SellPrice(good);
        }
        if (good == eCargo.num) Player.AddGold(amount);
        else store.Add(good, amount);
        Player.RaiseChangesCounter();
        return 0;
    }

    private static bool SellsItself(CargoHold store, eCargo good) =>
        Player.GetMerchantGuildManifestInThisBase() is not null && Player.GetShopManifestInThisBase() is not null
        && store.GetMerchantAuto((int)good);

    /// <summary>
    /// Wood or sail cloth a ship breaks up into in a base with this shipyard: from level 2 on, a tenth more
    /// per level above 1, and at least one unit per level above 1. The good does not change the amount.
    /// </summary>
    public static int GetShipyardRecycleCargoCount(Manifest? m, eCargo item, int count)
    {
        _ = item;
        if (m is null || m.type != eManifest.building || m.typeID != (int)eBuilding.Shipyard || m.b_level <= 1) return count;
        int extra = count * (m.b_level + 9) / 10 - count;
        return count + Math.Max(extra, m.b_level - 1);
    }

    private static bool IsKind(eBuilding id) => id >= eBuilding.Warehouse && id < eBuilding.num;
}
