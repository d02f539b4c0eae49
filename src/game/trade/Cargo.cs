using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The goods catalogue: weights, table prices, shop stock, repair prices and the rules that turn the
/// table prices into the prices of the current place and day. Ammunition (the first four goods) is
/// bought and sold at its table price only.
/// </summary>
public static class Cargo
{
    public const int Kinds = (int)eCargo.num;
    public const int hullRepairPrice = 2;
    public const int sailRepairPrice = 2;
    public const int cannonMountPrice = 10;
    public const eCargo firstPriceChangeCargo = eCargo.barrelTrap;
    public const int numPriceChangeCargo = 7;
    public const int eventPriceRaise = 11;

    private const int TownDemandRaise = 5;
    private const int TownCheapDrop = 5;
    private const int SkillFloor = 5;
    private const int JobPriceRaise = 3;

    /// <summary>Weight of one unit in hold units, by <see cref="eCargo"/>; the entry at num is 1 like every table's.</summary>
    public static readonly int[] weight = [1, 1, 1, 1, 50, 40, 40, 30, 30, 30, 60, 50, 50, 40, 1];
    public static readonly int[] priceB = [1, 1, 2, 4, 10, 10, 12, 18, 19, 20, 21, 22, 31, 33, 1];
    public static readonly int[] priceBcheap = [1, 1, 2, 4, 7, 6, 6, 9, 10, 11, 12, 13, 19, 20, 1];
    public static readonly int[] priceS = [1, 1, 1, 1, 4, 6, 7, 9, 10, 11, 12, 13, 21, 22, 1];
    public static readonly int[] priceSexp = [1, 1, 1, 1, 10, 9, 9, 13, 14, 16, 16, 20, 24, 26, 1];
    public static readonly int[] priceSmug = [1, 1, 1, 1, 17, 15, 18, 23, 24, 26, 28, 30, 38, 40, 1];
    public static readonly int[] shopCount = [1500, 800, 1000, 500, 30, 60, 60, 25, 30, 45, 60, 50, 40, 30, 1];

    private static readonly eCargo[] smugglerCargo =
        [eCargo.spices, eCargo.spices, eCargo.tobacco, eCargo.tobacco, eCargo.rum, eCargo.oil, eCargo.cannon, eCargo.barrelTrap];

    private static readonly Material?[] icon = new Material?[Kinds];
    private static bool iconsLoaded;

    public static void Reset()
    {
        Array.Clear(icon);
        iconsLoaded = false;
    }

    public static int GetWeight(eCargo type, int num) => weight[Index(type)] * num;

    public static string GetName(eCargo type) => Trl.Get(NameKey(type));

    /// <summary>The translation key of a good's name.</summary>
    public static string NameKey(eCargo type) => "tCargo_" + type;

    public static string GetDescription(eCargo type) => Trl.Get("tCargoD_" + type);

    /// <summary>The good's icon; the icons are looked up once, on the first call.</summary>
    public static Material? GetIcon(eCargo type)
    {
        if (!iconsLoaded)
        {
            CargoIcons.Register();
            for (int i = 0; i < Kinds; i++) icon[i] = MaterialResources.Load(CargoIcons.Folder + (eCargo)i);
            iconsLoaded = true;
        }
        return type is >= 0 and < eCargo.num ? icon[(int)type] : null;
    }

    /// <summary>The good of the month: each 30-day month raises the next of cannon to tobacco.</summary>
    public static eCargo GetEventExpensiveCargo()
    {
        int day = Player.day;
        return (eCargo)(day / 30 - day / 300 * 10 + 4);
    }

    public static int BuyPrice(eCargo type)
    {
        int i = Index(type);
        bool monthly = type == GetEventExpensiveCargo();
        int p = priceB[i] + (monthly ? eventPriceRaise : 0);
        if (type < eCargo.cannon) return p;
        var town = CurrentTown();
        if (town is not null && town.GetExpensiveCargo() == type) p += TownDemandRaise;
        else if (town is not null && town.GetCheapCargo() == type) p = priceBcheap[i] + (monthly ? eventPriceRaise : 0);
        if (Player.upgrade.Has((int)eSkill.merchant1)) p -= 1;
        return p;
    }

    public static int SellPrice(eCargo type)
    {
        int i = Index(type);
        bool monthly = type == GetEventExpensiveCargo();
        int s = priceS[i] + (monthly ? eventPriceRaise : 0);
        if (type >= eCargo.cannon)
        {
            var town = CurrentTown();
            if (town is not null && town.GetExpensiveCargo() == type) s = priceSexp[i] + (monthly ? eventPriceRaise : 0);
            else if (town is not null && town.GetCheapCargo() == type) s -= TownCheapDrop;
            if (Player.upgrade.Has((int)eSkill.merchant2) && s > SkillFloor) s += 1;
            if (Player.IsNobleMerchant() && s > SkillFloor) s += 1;
        }
        return Math.Max(Math.Min(s, BuyPrice(type)), 1);
    }

    public static int SellPriceSmuggler(eCargo type)
    {
        float p = priceSmug[Index(type)] * Player.SmugglerPriceMul();
        if (type == GetEventExpensiveCargo()) p += eventPriceRaise;
        return (int)p;
    }

    public static int SellPriceJob(eCargo type) => priceB[Index(type)] + JobPriceRaise;

    public static bool IsExpensive(eCargo type) => CurrentTown()?.GetExpensiveCargo() == type;

    public static bool IsCheap(eCargo type) => CurrentTown()?.GetCheapCargo() == type;

    /// <summary>A trade good: spices and tobacco 3 % each, cotton and sugar 15 % each, else wood to sugar alike.</summary>
    public static eCargo GetRandomCivilCargo()
    {
        int r = GameRandom.Range(0, 100);
        if (r < 3) return eCargo.spices;
        if (r < 6) return eCargo.tobacco;
        if (r < 21) return eCargo.cotton;
        if (r < 36) return eCargo.sugar;
        return (eCargo)GameRandom.Range((int)eCargo.wood, (int)eCargo.sugar + 1);
    }

    public static eCargo GetSmugglerCargo(int area) => smugglerCargo[(area % 8 + 8) % 8];

    /// <summary>The valuable good of a floating crate: the good of the month, unless that is cannons.</summary>
    public static eCargo GetFloatingExpensiveCargo()
    {
        var e = GetEventExpensiveCargo();
        return e == eCargo.cannon ? GetRandomCivilCargo() : e;
    }

    /// <summary>The current area's location when it is a town; null anywhere else.</summary>
    private static Location? CurrentTown()
    {
        var l = Map.GetLocation(Player.area);
        return l is not null && l.type == eLoc.town ? l : null;
    }

    /// <summary>Out-of-range kinds read the neutral entry at num instead of faulting.</summary>
    private static int Index(eCargo type) => type is >= 0 and <= eCargo.num ? (int)type : Kinds;
}
