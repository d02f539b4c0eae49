using System.Text;

namespace Marivel;

/// <summary>
/// Fifteen integer counters of the career: repair kits, unlocks bought in the shop, the game rules version,
/// the base under siege, the treasure map and the chosen flag. Saved as the values each followed by "|".
/// </summary>
public sealed class Special
{
    public const int SlotCount = (int)eSpecial.num;

    /// <summary>The lowest faction a chosen flag can be (the first pirate).</summary>
    private const int FirstFlagFaction = 22;

    public int[]? u;

    public void Init()
    {
        u = new int[SlotCount];
        ClearBaseUnderSiege();
    }

    public bool Has(eSpecial i) => Slots[(int)i] > 0;

    public int GetVal(int i) => u![i];

    public void SetVal(int i, int val) => u![i] = val;

    public string GetSaveString()
    {
        var sb = new StringBuilder(40);
        AppendSaveString(sb);
        return sb.ToString();
    }

    public void AppendSaveString(StringBuilder sb)
    {
        int[] slots = Slots;
        for (int i = 0; i < SlotCount; i++) sb.AppendInvariant(slots[i]).Append('|');
    }

    /// <summary>
    /// Reads up to fifteen "|"-separated values; an empty part keeps its slot. A part that is not a
    /// decimal integer leaves every slot as it was and answers false.
    /// </summary>
    public bool LoadFromString(string str)
    {
        string[] parts = str.Split('|');
        int n = Math.Min(parts.Length, SlotCount);
        int[] read = (int[])Slots.Clone();
        for (int i = 0; i < n; i++)
        {
            if (parts[i].Length == 0) continue;
            if (!InvariantText.TryParseInt(parts[i], out read[i])) return false;
        }
        if (read[(int)eSpecial.repairKit] < 0) read[(int)eSpecial.repairKit] = 0;
        u = read;
        return true;
    }

    public Special Clone() => new() { u = (int[]?)u?.Clone() };

    /// <summary>Clears the bought unlocks for testing; rules version, siege, treasure map, flag and free symbols stay.</summary>
    public void TestResetPremiumSpecials()
    {
        int[] slots = Slots;
        foreach (int i in new[] { 0, 1, 2, 3, 8, 9, 10, 11, 13, 14 }) slots[i] = 0;
    }

    public void AddRepairKit(int i) => Slots[0] = Math.Max(0, Slots[0] + i);

    public void SetRepairKitCount(int cnt) => Slots[0] = Math.Max(0, cnt);

    public int GetRepairKitCount() => Slots[0];

    public void SetPremiumTowns() => Slots[(int)eSpecial.premiumTowns] = 1;
    public bool HasPremiumTowns() => Has(eSpecial.premiumTowns);
    public void SetPremiumHouses() => Slots[(int)eSpecial.premiumHouses] = 1;
    public bool HasPremiumHouses() => Has(eSpecial.premiumHouses);
    public void SetBaseFort() => Slots[(int)eSpecial.baseFort] = 1;
    public bool HasBaseFort() => Has(eSpecial.baseFort);
    public void SetPremiumCustomization() => Slots[(int)eSpecial.premiumCustomization] = 1;
    public bool HasPremiumCustomization() => Has(eSpecial.premiumCustomization);
    public void SetPremiumGiftGiver() => Slots[(int)eSpecial.premiumGiftGiver] = 1;
    public bool HasPremiumGiftGiver() => Has(eSpecial.premiumGiftGiver);
    public void SetPremiumClanLeader() => Slots[(int)eSpecial.premiumClanLeader] = 1;
    public bool HasPremiumClanLeader() => Has(eSpecial.premiumClanLeader);
    public void SetRemovedAds() => Slots[(int)eSpecial.removedAds] = 1;
    public bool HasRemovedAds() => Has(eSpecial.removedAds);

    public void SetGameRulesVersion(int i) => Slots[(int)eSpecial.gameRulesVersion] = i;
    public int GetGameRulesVersion() => Slots[(int)eSpecial.gameRulesVersion];

    public void SetBaseUnderSiege(int i) => Slots[(int)eSpecial.baseUnderSiege] = i;
    public void ClearBaseUnderSiege() => Slots[(int)eSpecial.baseUnderSiege] = -1;
    public int GetBaseUnderSiege() => Slots[(int)eSpecial.baseUnderSiege];

    public int GetTreasureMap() => Slots[(int)eSpecial.treasureMap];
    public void SetTreasureMap(int val) => Slots[(int)eSpecial.treasureMap] = val;

    public int GetFlag()
    {
        int f = Slots[(int)eSpecial.flag];
        return f >= FirstFlagFaction ? f : 0;
    }

    public void SetFlag(int val) => Slots[(int)eSpecial.flag] = val;

    public void SetPremiumSpecialBonus(eSpecial bonus) => Slots[(int)bonus] = 1;

    /// <summary>The slots, created with their defaults on first use.</summary>
    private int[] Slots
    {
        get
        {
            if (u is null) Init();
            return u!;
        }
    }
}
