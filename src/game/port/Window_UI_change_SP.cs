using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Skill points exchanged for repair kits, gold or rubies. The kit and gold rates follow from the place,
/// the day and the hour, so reopening the window gives the same offer, and fall with every exchange
/// while it stays open; the ruby rate is fixed and set in the game configuration.
/// </summary>
public sealed class Window_UI_change_SP : GameBehaviour
{
    public const string RubyRateKey = "ExchangeRateSkills4Rubin";
    public const int LowestKitRate = 2;
    public const int LowestGoldRate = 500;
    public const int GoldRateStep = 100;

    public TextMesh?[] text = new TextMesh?[7];
    public GameObject? groupRubinExchange;
    public int rateRK = 5;
    public int rateGold = 1000;
    public int rateSkills4Rubin = 5;

    protected override void OnEnable()
    {
        if (GameConfig.HaveConfigValue(RubyRateKey)) rateSkills4Rubin = GameConfig.GetConfigValueAsInt(RubyRateKey);
        if (rateSkills4Rubin == 0) groupRubinExchange?.SetActive(false);
        rateRK = KitRate(Player.area, Player.day);
        rateGold = GoldRate(Player.hour);
        UpdateTexts();
    }

    /// <summary>Repair kits for one skill point at opening: 4, 5 or 6.</summary>
    public static int KitRate(int area, int day) => (area + day) % 3 + 4;

    /// <summary>Gold for one skill point at opening: 900 to 1500 in steps of 100.</summary>
    public static int GoldRate(int hour) => hour % 7 * GoldRateStep + 900;

    public void ChangeForRK()
    {
        if (Player.GetSkillPoints() <= 0 || Player.special is not { } special) return;
        Player.AddSkillPoints(-1);
        special.AddRepairKit(rateRK);
        if (rateRK > LowestKitRate) rateRK--;
        Done();
    }

    public void ChangeForGold()
    {
        if (Player.GetSkillPoints() <= 0) return;
        Player.AddSkillPoints(-1);
        Player.AddGold(rateGold);
        if (rateGold > LowestGoldRate) rateGold -= GoldRateStep;
        Done();
    }

    /// <summary>A rate of 0 or below would give rubies for nothing; its exchange is hidden and refused.</summary>
    public void ChangeForRubin()
    {
        if (rateSkills4Rubin <= 0 || Player.GetSkillPoints() < rateSkills4Rubin) return;
        Player.AddSkillPoints(-rateSkills4Rubin);
        Player.AddRubiesFromOtherSource(1);
        Done();
    }

    public void UpdateTexts()
    {
        int[] values =
        [
            Player.GetSkillPoints(), Player.special?.GetRepairKitCount() ?? 0, Player.GetGold(),
            rateRK, rateGold, rateSkills4Rubin, Player.GetRubyCount(),
        ];
        for (int i = 0; i < values.Length && i < text.Length; i++)
            if (text[i] is { } t) t.text = values[i].ToString(CultureInfo.InvariantCulture);
    }

    private void Done()
    {
        Player.RaiseChangesCounter();
        UpdateTexts();
    }
}
