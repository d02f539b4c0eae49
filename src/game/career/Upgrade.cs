using System.Globalization;

namespace Marivel;

/// <summary>
/// Thirty-two on/off flags saved as one decimal bit mask: a ship's upgrades, the captain's skills
/// or the captured pirate flags. Index 0 stands for "none" and always counts as held.
/// </summary>
public sealed class Upgrade
{
    public const int Count = 32;

    /// <summary>The first pirate faction; pirate flag i is the faction 22 + i.</summary>
    private const int FirstPirateFaction = 22;

    public bool[]? u;

    public void Init() => u = new bool[Count];

    public bool Has(int i)
    {
        if (i == 0) return true;
        if (u is null || i < 0 || i >= Count) return false;
        return u[i];
    }

    public bool Has(eUpgrade id) => Has((int)id);

    public void Add(int i)
    {
        if (i < 0 || i >= Count) return;
        u ??= new bool[Count];
        u[i] = true;
    }

    public void Add(eUpgrade id) => Add((int)id);

    public void Remove(int i)
    {
        if (u is null || i < 0 || i >= Count) return;
        u[i] = false;
    }

    public void Remove(eUpgrade id) => Remove((int)id);

    public void AddFlag(int faction)
    {
        int i = faction - FirstPirateFaction;
        if (i is >= 0 and < Count) Add(i);
    }

    public bool HasFlag(int faction)
    {
        int i = faction - FirstPirateFaction;
        return i is >= 0 and < Count && u is not null && u[i];
    }

    public int GetMask()
    {
        if (u is null) return 0;
        uint mask = 0;
        for (int i = 0; i < Count; i++)
            if (u[i]) mask |= 1u << i;
        return unchecked((int)mask);
    }

    public string GetSaveString() => GetMask().ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a decimal mask; text that is not a decimal number leaves the flags as they were and answers false.</summary>
    public bool LoadFromString(string text)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int mask)) return false;
        u ??= new bool[Count];
        for (int i = 0; i < Count; i++) u[i] = (unchecked((uint)mask) & (1u << i)) != 0;
        return true;
    }
}
