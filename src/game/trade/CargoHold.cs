using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The hold of a ship, a floating crate, the base warehouse or a town shop's stock: a capacity in
/// weight units, own and mission counts per good and the base's auto-sell flags. Mission counts are
/// goods picked up during the current stay; they are spent first and never saved. A hold
/// constructed bare has no count arrays until Init or a load, and then accepts nothing.
/// </summary>
public sealed partial class CargoHold
{
    /// <summary>Capacity, count fields and auto-sell flags of the saved hold.</summary>
    public const int SaveFieldCount = 1 + 2 * Cargo.Kinds;

    public const int ShopSize = 500000;

    /// <summary>Area and multiplayer state the shop stock was last made for; shared by all holds.</summary>
    public static int lastArea = -1;
    public static bool lastIsMulti;

    public int shipGuns = 5;
    public int size;
    public int[]? hold;
    public int[]? missionHold;
    public bool[]? merchantAuto;
    public bool shop;

    public static void Reset()
    {
        lastArea = -1;
        lastIsMulti = false;
        ResetGrid();
    }

    public bool HasSlots => hold is not null && missionHold is not null;

    public void Init(int isize)
    {
        size = isize;
        hold = new int[Cargo.Kinds];
        missionHold = new int[Cargo.Kinds];
        merchantAuto = new bool[Cargo.Kinds];
    }

    /// <summary>Copies everything from the other hold, creating the arrays it has.</summary>
    public void Copy(CargoHold cargo)
    {
        shipGuns = cargo.shipGuns;
        size = cargo.size;
        hold = (int[]?)cargo.hold?.Clone();
        missionHold = (int[]?)cargo.missionHold?.Clone();
        merchantAuto = (bool[]?)cargo.merchantAuto?.Clone();
    }

    public CargoHold Clone()
    {
        var c = new CargoHold();
        c.Copy(this);
        return c;
    }

    /// <summary>Takes back a match copy's goods; mission counts stay as they are.</summary>
    public void CopyCargoFromMultiplayer(CargoHold cargo)
    {
        shipGuns = cargo.shipGuns;
        size = cargo.size;
        if (hold is not null && cargo.hold is not null) Array.Copy(cargo.hold, hold, Cargo.Kinds);
        if (merchantAuto is not null && cargo.merchantAuto is not null) Array.Copy(cargo.merchantAuto, merchantAuto, Cargo.Kinds);
    }

    public void SetGuns(int g) => shipGuns = g;
    public void ExpandBy(int amount) => size += amount;
    public int GetSize() => size;
    public void SetSize(int i) => size = i;

    public void Clear()
    {
        if (hold is not null) Array.Clear(hold);
        if (missionHold is not null) Array.Clear(missionHold);
        if (merchantAuto is not null) Array.Clear(merchantAuto);
    }

    public void ClearCargo(int i)
    {
        if (!Valid(i)) return;
        if (hold is not null) hold[i] = 0;
        if (missionHold is not null) missionHold[i] = 0;
    }

    public void ClearSlot(int i)
    {
        if (HasSlots) ClearCargo(i);
    }

    public bool GetMerchantAuto(int i) => merchantAuto is not null && Valid(i) && merchantAuto[i];

    public void SetMerchantAuto(int i, bool val)
    {
        if (merchantAuto is not null && Valid(i)) merchantAuto[i] = val;
    }

    public int GetHold(int i) => hold is not null && Valid(i) ? hold[i] : 0;
    public void SetHold(int i, int val) { if (hold is not null && Valid(i)) hold[i] = val; }
    public int GetMissionHold(int i) => missionHold is not null && Valid(i) ? missionHold[i] : 0;
    public void SetMissionHold(int i, int val) { if (missionHold is not null && Valid(i)) missionHold[i] = val; }
    public int GetHoldSum(int i) => GetHold(i) + GetMissionHold(i);

    public int GetCount(eCargo type) => GetCount((int)type);

    public int GetCount(int type) => HasSlots && Valid(type) ? hold![type] + missionHold![type] : 0;

    /// <summary>Total weight; summed in 64 bits and capped, so forged counts cannot wrap it negative.</summary>
    public int GetTotalWeight()
    {
        if (!HasSlots) return 0;
        long total = 0;
        for (int i = 0; i < Cargo.Kinds; i++) total += ((long)hold![i] + missionHold![i]) * Cargo.weight[i];
        return (int)Math.Clamp(total, int.MinValue, int.MaxValue);
    }

    public int GetTotalSellCargoValue()
    {
        if (!HasSlots) return 0;
        long total = 0;
        for (int i = 0; i < Cargo.Kinds; i++) total += (long)GetCount(i) * Cargo.SellPrice((eCargo)i);
        return (int)Math.Clamp(total, int.MinValue, int.MaxValue);
    }

    public int GetFreeSpace() => HasSlots ? (int)Math.Clamp((long)size - GetTotalWeight(), int.MinValue, int.MaxValue) : 0;

    /// <summary>Whole units of the good that still fit; negative when the hold is over capacity by a unit or more.</summary>
    public int GetFreeSpaceFor(eCargo type) => Valid((int)type) ? GetFreeSpace() / Cargo.weight[(int)type] : 0;

    /// <summary>
    /// Adds i units (positive) or removes -i (zero or negative, mission counts first, never below 0).
    /// The result is what did not fit: 0 for removals, i on a hold without counts.
    /// </summary>
    public int Add(eCargo type, int i)
    {
        if (!HasSlots || !Valid((int)type)) return i;
        int k = (int)type;
        if (i <= 0)
        {
            Remove(k, i);
            return 0;
        }
        int grow = Fitting(type, i);
        hold![k] += grow;
        return i - grow;
    }

    /// <summary>As <see cref="Add"/>, but what fits goes into the mission counts.</summary>
    public int AddToMission(eCargo type, int i)
    {
        if (!HasSlots || !Valid((int)type)) return i;
        if (i <= 0) return Add(type, i);
        int grow = Fitting(type, i);
        missionHold![(int)type] += grow;
        return i - grow;
    }

    /// <summary>Moves up to amount units of a good to another hold: never more than this hold has, and what does not fit stays here. The result is what moved.</summary>
    public int MoveTo(CargoHold destination, eCargo type, int amount)
    {
        int n = Math.Min(amount, GetCount(type));
        if (n < 1) return 0;
        Add(type, -n);
        int rest = destination.Add(type, n);
        if (rest > 0) Add(type, rest);
        return n - rest;
    }

    private void Remove(int k, int i)
    {
        long n = i;
        if (missionHold![k] > 0)
        {
            int a = (int)Math.Min(-n, missionHold[k]);
            missionHold[k] -= a;
            n += a;
        }
        hold![k] = (int)Math.Max(0L, hold[k] + n);
    }

    private int Fitting(eCargo type, int i) => Math.Min(i, Math.Max(GetFreeSpaceFor(type), 0));

    public void FillWhalerCargo()
    {
        if (!HasSlots) return;
        Clear();
        Add(eCargo.ball, shipGuns * 5);
        Add(eCargo.oil, Units(eCargo.oil));
    }

    public void FillMerchant()
    {
        if (!HasSlots) return;
        Clear();
        Add(eCargo.ball, shipGuns * 5);
        Add(eCargo.chainball, shipGuns * 5);
        AddQuarterToHalf(Cargo.GetEventExpensiveCargo());
        AddSome(Cargo.GetRandomCivilCargo());
    }

    public void FillEscortedMerchant()
    {
        if (!HasSlots) return;
        Clear();
        Add(eCargo.ball, shipGuns * 6);
        Add(eCargo.chainball, shipGuns * 6);
        AddQuarterToHalf(Cargo.GetEventExpensiveCargo());
        for (int n = 0; n < 3; n++) AddSome(Cargo.GetRandomCivilCargo());
    }

    public void FillTaxShip()
    {
        if (!HasSlots) return;
        Clear();
        Add(eCargo.ball, shipGuns * 7);
        Add(eCargo.chainball, shipGuns * 7);
        AddQuarterToHalf(Cargo.GetEventExpensiveCargo());
        for (int n = 0; n < 3; n++) AddQuarterToHalf(Cargo.GetRandomCivilCargo());
    }

    public void FillMilitary()
    {
        if (!HasSlots) return;
        Clear();
        AddMilitaryAmmo();
        Add(eCargo.wood, (int)GameRandom.Range(0f, size * 0.2f / 40f));
        Add(eCargo.sailCloth, (int)GameRandom.Range(0f, size * 0.2f / 40f));
    }

    /// <summary>A warship's shot: eight of each kind of gun ammunition per gun.</summary>
    public void AddMilitaryAmmo()
    {
        Add(eCargo.ball, shipGuns * 8);
        Add(eCargo.chainball, shipGuns * 8);
        Add(eCargo.crewball, shipGuns * 8);
    }

    public void FillFloatingCargo()
    {
        if (!HasSlots) return;
        Clear();
        var valuable = Cargo.GetFloatingExpensiveCargo();
        Add(valuable, (int)GameRandom.Range(1f, size * 0.8f / Cargo.weight[(int)valuable]));
        var civil = Cargo.GetRandomCivilCargo();
        Add(civil, (int)GameRandom.Range(1f, size * 0.5f / Cargo.weight[(int)civil]));
        civil = Cargo.GetRandomCivilCargo();
        Add(civil, (int)GameRandom.Range(2f, size * 0.5f / Cargo.weight[(int)civil]));
    }

    private void AddQuarterToHalf(eCargo g) => Add(g, IntDraw(Units(g) / 4, Units(g) / 2));

    private void AddSome(eCargo g) => Add(g, IntDraw(1, Units(g) / 4));

    /// <summary>From a to b - 1; a when b is not above a.</summary>
    private static int IntDraw(int a, int b) => b <= a ? a : GameRandom.Range(a, b);

    /// <summary>
    /// The town shop's stock, made again only when the area or the multiplayer state changed since
    /// the last time, so goods sold to the shop stay until the fleet has been elsewhere.
    /// </summary>
    public void StartShop()
    {
        shop = true;
        // The multiplayer menu's cargo shop stocks for a match as much as the match itself does.
        bool multi = MultiplayerGame.instance.IsAlive() || MultiplayerSession.instance.IsAlive();
        if (Player.area == lastArea && multi == lastIsMulti && HasSlots)
        {
            Remember(multi);
            return;
        }
        float k = multi ? 5f : StockFactor(Map.GetLocation(Player.area)?.size);
        Init(ShopSize);
        var month = Cargo.GetEventExpensiveCargo();
        int d = Player.day;
        for (int i = 0; i < Cargo.Kinds; i++)
        {
            var g = (eCargo)i;
            int c = Cargo.shopCount[i];
            if (!multi && (Cargo.IsExpensive(g) || g == month)) hold![i] = 0;
            else if (Cargo.IsCheap(g)) hold![i] = (int)(k * (c + Mod7(2 * i + d)) * 2f);
            else hold![i] = (int)(k * (c + Mod7(3 * i + d)));
        }
        Remember(multi);
    }

    private static void Remember(bool multi)
    {
        lastArea = Player.area;
        lastIsMulti = multi;
    }

    private static int Mod7(int v) => (v % 7 + 7) % 7;

    private static float StockFactor(eLocSize? s) => s switch
    {
        eLocSize.capital => 3f,
        eLocSize.big => 2f,
        eLocSize.small => 0.5f,
        _ => 1f,
    };

    /// <summary>The capacity, the 14 counts and the 14 auto-sell flags, each followed by ",".</summary>
    public string GetSaveString()
    {
        var sb = new StringBuilder(96);
        AppendSaveString(sb);
        return sb.ToString();
    }

    public void AppendSaveString(StringBuilder sb)
    {
        sb.AppendInvariant(size).Append(',');
        for (int i = 0; i < Cargo.Kinds; i++) sb.AppendInvariant(GetHold(i)).Append(',');
        for (int i = 0; i < Cargo.Kinds; i++) sb.Append(GetMerchantAuto(i) ? '1' : '0').Append(',');
    }

    /// <summary>
    /// Reads the save form from s[i..]; returns the index after its last field read. Missing or
    /// malformed flags read as clear; a missing or malformed capacity or count returns -1 and
    /// leaves the hold unchanged.
    /// </summary>
    public int LoadFromStringTable(IReadOnlyList<string> s, int i)
    {
        if (i < 0 || i + Cargo.Kinds >= s.Count) return -1;
        if (!TryParse(s[i], out int newSize)) return -1;
        int[] counts = new int[Cargo.Kinds];
        for (int j = 0; j < Cargo.Kinds; j++)
            if (!TryParse(s[i + 1 + j], out counts[j])) return -1;
        bool[] flags = new bool[Cargo.Kinds];
        int k = i + 1 + Cargo.Kinds;
        for (int j = 0; j < Cargo.Kinds && k < s.Count; j++, k++) flags[j] = TryParse(s[k], out int v) && v == 1;
        size = newSize;
        hold = counts;
        missionHold = new int[Cargo.Kinds];
        merchantAuto = flags;
        return k;
    }

    private int Units(eCargo kind) => size / Cargo.weight[(int)kind];

    private static bool Valid(int i) => i is >= 0 and < Cargo.Kinds;

    private static bool TryParse(string s, out int value) => InvariantText.TryParseInt(s, out value);
}
