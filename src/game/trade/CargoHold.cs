using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A ship's hold or a warehouse's store: a capacity in weight units, own and mission counts per
/// kind of goods and auto-sell flags. A hold constructed bare has no slots until Init or a load.
/// </summary>
public sealed class CargoHold
{
    /// <summary>Capacity, count fields and auto-sell flags of the saved hold.</summary>
    public const int SaveFieldCount = 1 + 2 * Cargo.Kinds;

    private const int DefaultGuns = 5;

    private int size;
    private int[]? hold;
    private int[]? missionHold;
    private bool[]? autoSell;
    private int shipGuns = DefaultGuns;

    public bool HasSlots => hold is not null;

    public void Init(int newSize)
    {
        size = newSize;
        hold = new int[Cargo.Kinds];
        missionHold = new int[Cargo.Kinds];
        autoSell = new bool[Cargo.Kinds];
    }

    public static CargoHold Copy(CargoHold other)
    {
        var c = new CargoHold { size = other.size, shipGuns = other.shipGuns };
        c.hold = (int[]?)other.hold?.Clone();
        c.missionHold = (int[]?)other.missionHold?.Clone();
        c.autoSell = (bool[]?)other.autoSell?.Clone();
        return c;
    }

    public int GetSize() => size;
    public void SetSize(int i) => size = i;
    public void ExpandBy(int n) => size += n;
    public void SetGuns(int g) => shipGuns = g;

    public int GetHold(int i) => hold is null ? 0 : hold[i];
    public int GetMissionHold(int i) => missionHold is null ? 0 : missionHold[i];
    public bool GetAutoSell(int i) => autoSell is not null && autoSell[i];
    public void SetAutoSell(int i, bool value) { if (autoSell is not null) autoSell[i] = value; }

    public int GetCount(eCargo kind) => GetCount((int)kind);

    public int GetCount(int kind) => hold is null || missionHold is null ? 0 : hold[kind] + missionHold[kind];

    /// <summary>Total weight; held in 64 bits and capped, so forged counts cannot wrap it negative.</summary>
    public int GetTotalWeight()
    {
        if (hold is null || missionHold is null) return 0;
        long total = 0;
        for (int i = 0; i < Cargo.Kinds; i++) total += ((long)hold[i] + missionHold[i]) * Cargo.weight[i];
        return (int)Math.Clamp(total, int.MinValue, int.MaxValue);
    }

    public int GetFreeSpace() => hold is null ? 0 : size - GetTotalWeight();

    public int GetFreeSpaceFor(eCargo kind) => GetFreeSpace() / Cargo.weight[(int)kind];

    /// <summary>Adds n (negative removes); the result is what did not fit (0 for removals).</summary>
    public int Add(eCargo kind, int n)
    {
        if (hold is null || missionHold is null) return n;
        int k = (int)kind;
        if (n <= 0)
        {
            if (missionHold[k] > 0)
            {
                int a = Math.Min(-n, missionHold[k]);
                missionHold[k] -= a;
                n += a;
            }
            hold[k] = Math.Max(0, hold[k] + n);
            return 0;
        }
        int grow = Math.Min(n, Math.Max(GetFreeSpaceFor(kind), 0));
        hold[k] += grow;
        return n - grow;
    }

    /// <summary>Puts what fits into the mission part of the hold; the result is what did not fit.</summary>
    public int AddToMission(eCargo kind, int n)
    {
        if (hold is null || missionHold is null) return n;
        if (n <= 0) return Add(kind, n);
        int grow = Math.Min(n, Math.Max(GetFreeSpaceFor(kind), 0));
        missionHold[(int)kind] += grow;
        return n - grow;
    }

    public void ClearSlot(int i)
    {
        if (hold is null || missionHold is null) return;
        hold[i] = 0;
        missionHold[i] = 0;
    }

    public void Clear()
    {
        if (hold is null || missionHold is null || autoSell is null) return;
        Array.Clear(hold);
        Array.Clear(missionHold);
        Array.Clear(autoSell);
    }

    public void FillWhalerCargo()
    {
        if (!HasSlots) return;
        Clear();
        Add(eCargo.ball, shipGuns * 5);
        Add(eCargo.oil, Units(eCargo.oil));
    }

    public void FillMilitary()
    {
        if (!HasSlots) return;
        Clear();
        Add(eCargo.ball, shipGuns * 8);
        Add(eCargo.chainball, shipGuns * 8);
        Add(eCargo.crewball, shipGuns * 8);
        Add(eCargo.wood, (int)GameRandom.Range(0f, size * 0.2f / 40f));
        Add(eCargo.sailCloth, (int)GameRandom.Range(0f, size * 0.2f / 40f));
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
        for (int i = 0; i < Cargo.Kinds; i++) sb.Append(GetAutoSell(i) ? '1' : '0').Append(',');
    }

    /// <summary>
    /// Reads capacity and counts from fields[i..]; returns the index after the hold's fields, or -1
    /// (hold unchanged) when a capacity or count is missing or not a decimal number.
    /// </summary>
    public int LoadFromStringTable(IReadOnlyList<string> fields, int i)
    {
        if (i < 0 || i + Cargo.Kinds >= fields.Count) return -1;
        if (!TryParse(fields[i], out int newSize)) return -1;
        var counts = new int[Cargo.Kinds];
        for (int k = 0; k < Cargo.Kinds; k++)
            if (!TryParse(fields[i + 1 + k], out counts[k])) return -1;
        var flags = new bool[Cargo.Kinds];
        for (int k = 0; k < Cargo.Kinds; k++)
        {
            int f = i + 1 + Cargo.Kinds + k;
            flags[k] = f < fields.Count && TryParse(fields[f], out int v) && v == 1;
        }
        size = newSize;
        hold = counts;
        missionHold = new int[Cargo.Kinds];
        autoSell = flags;
        return Math.Min(i + SaveFieldCount, fields.Count);
    }

    private int Units(eCargo kind) => size / Cargo.weight[(int)kind];

    private static bool TryParse(string s, out int value) => InvariantText.TryParseInt(s, out value);
}
