namespace Marivel;

/// <summary>The base buildings: their names and new building records.</summary>
public static class BData
{
    /// <summary>Warehouse capacity per level: when it is built, with each upgrade and when its record is loaded.</summary>
    public const int WarehouseSizePerLevel = 3000;

    public static string GetName(eBuilding type) => Trl.Get("t" + type);

    /// <summary>The goods a base building makes: shot, timber, sail cloth, rum and cotton.</summary>
    public static bool IsCargoProducedInBuilding(eCargo type) =>
        type is eCargo.ball or eCargo.wood or eCargo.sailCloth or eCargo.rum or eCargo.cotton;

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

    /// <summary>Stand-in until the weekly production is built: a building's step since its last one earns no gold.</summary>
    public static int Process(Manifest building) => 0;

    /// <summary>Stand-in until the weekly production is built: a building's production value in percent.</summary>
    public static int Production(Manifest building) => 0;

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
}
