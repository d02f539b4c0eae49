using System.Globalization;

namespace Marivel;

/// <summary>
/// Thirty-two on/off flags saved as one decimal bit mask: a ship's upgrades, the captain's skills
/// or the captured pirate flags. Index 0 stands for "none" and always counts as held.
/// </summary>
public sealed class Upgrade
{
    public const int FlagCount = 32;

    /// <summary>The first pirate faction; pirate flag i is the faction 22 + i.</summary>
    private const int FirstPirateFaction = 22;

    public bool[]? u;

    /// <summary>The number of ship upgrades, <see cref="eUpgrade"/> 1 to 29.</summary>
    public static int Num() => (int)eUpgrade.num - 1;

    /// <summary>The number of captain skills, <see cref="eSkill"/> 1 to 29.</summary>
    public static int SkillNum() => (int)eSkill.num - 1;

    public bool GetVal(int i) => u![i];

    public void SetVal(int i, bool val) => u![i] = val;

    public void Init()
    {
        u = new bool[FlagCount];
        Print("Init");
    }

    public bool Has(int i)
    {
        if (i == 0) return true;
        if (u is null || u.Length < FlagCount || i < 0 || i >= FlagCount) return false;
        return u[i];
    }

    public bool Has(eUpgrade id) => Has((int)id);

    public bool Has(eSkill id) => Has((int)id);

    public void Add(int i)
    {
        if (i < 0 || i >= FlagCount) return;
        u ??= new bool[FlagCount];
        u[i] = true;
    }

    public void Add(eUpgrade id) => Add((int)id);

    public void Add(eSkill id) => Add((int)id);

    public void Remove(int i)
    {
        if (u is null || i < 0 || i >= FlagCount) return;
        u[i] = false;
    }

    public void Remove(eUpgrade id) => Remove((int)id);

    public void Remove(eSkill id) => Remove((int)id);

    /// <summary>A hook for tracing the flags; it records nothing in this build.</summary>
    public void Print(string t) { }

    /// <summary>The number of set flags among all 32; flag 0 counts only when set.</summary>
    public int Count()
    {
        if (u is null) return 0;
        int n = 0;
        foreach (bool f in u) if (f) n++;
        return n;
    }

    public void AddFlag(int faction)
    {
        int i = faction - FirstPirateFaction;
        if (i is >= 0 and < FlagCount) Add(i);
    }

    public bool HasFlag(int faction)
    {
        int i = faction - FirstPirateFaction;
        return i is >= 0 and < FlagCount && u is not null && u.Length >= FlagCount && u[i];
    }

    public int GetMask()
    {
        if (u is null) return 0;
        uint mask = 0;
        for (int i = 0; i < FlagCount && i < u.Length; i++)
            if (u[i]) mask |= 1u << i;
        return unchecked((int)mask);
    }

    public string GetSaveString()
    {
        Print("GetSaveString");
        return GetMask().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Reads a decimal mask; text that is not a decimal number leaves the flags as they were and answers false.</summary>
    public bool LoadFromString(string text)
    {
        Print("LoadFromString");
        if (!InvariantText.TryParseInt(text, out int mask)) return false;
        if (u is null || u.Length < FlagCount) u = new bool[FlagCount];
        for (int i = 0; i < FlagCount; i++) u[i] = (unchecked((uint)mask) & (1u << i)) != 0;
        return true;
    }

    public Upgrade Clone() => new() { u = (bool[]?)u?.Clone() };
}
