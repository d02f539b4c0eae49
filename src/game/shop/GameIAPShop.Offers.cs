using System.Globalization;

namespace Marivel;

public sealed partial class GameIAPShop
{
    public const string watchRewardVideoAdGoldKey = "WatchRewardVideoAdGold", watchRewardVideoAdGoldLvlKey = "WatchRewardVideoAdGoldLvl",
        freeBonusItemKey = "IAPNewFreeBonusItem", bonusUnlockSpecialKey = "IAPBonusUnlockSpecial",
        offerWallDoublePromotionKey = "ShowOfferWallDoublePromotionInfo";

    public bool bonusCheckConfig, initializedCurrentFreeBonusItemSku;
    public string currentFreeBonusItemSku = "";

    /// <summary>Gold for one watched video; richer players get the reward of the last step their gold reaches.</summary>
    public static int GetWatchRewardVideoAdGold()
    {
        int gold = GameConfig.GetConfigValueAsInt(watchRewardVideoAdGoldKey);
        foreach (string line in GameConfig.GetConfigValues(watchRewardVideoAdGoldLvlKey))
        {
            string[] words = line.Split(' ');
            if (words.Length == 2 && InvariantText.TryParseInt(words[0], out int minimum) && InvariantText.TryParseInt(words[1], out int reward)
                && minimum <= Player.GetGold())
                gold = reward;
        }
        return gold;
    }

    /// <summary>The configured bonus line chosen for this screen: the first one valid now; empty when none.</summary>
    public string GetCurrentFreeBonusItem()
    {
        if (!bonusCheckConfig)
        {
            bonusCheckConfig = true;
            if (!started) UpdateFromConfig();
        }
        if (Platform.inappsForGold) return "";
        if (initializedCurrentFreeBonusItemSku) return currentFreeBonusItemSku;
        initializedCurrentFreeBonusItemSku = true;
        var now = DateTime.UtcNow;
        foreach (string line in GameConfig.GetConfigValues(freeBonusItemKey))
        {
            string[] words = line.Split(' ');
            if (words.Length < 2) continue;
            if (words.Length >= 4 && !(TryParseConfigDate(words[2], out var start) && TryParseConfigDate(words[3], out var end) && now > start && now < end))
                continue;
            currentFreeBonusItemSku = line;
            break;
        }
        return currentFreeBonusItemSku;
    }

    public string GetFreeBonusItemSku()
    {
        string[] words = GetCurrentFreeBonusItem().Split(' ');
        return words.Length >= 2 ? words[1] : "";
    }

    /// <summary>The bonus id: -1 for "*" (not tracked), 0 without a line.</summary>
    public int GetFreeBonusItemId()
    {
        string line = GetCurrentFreeBonusItem();
        if (line.Length == 0) return 0;
        string word = line.Split(' ')[0];
        if (word == anySecondItemSku) return -1;
        // A misspelt id is a configuration error; counting it as "*" would make the bonus endless.
        return InvariantText.TryParseInt(word, out int id) ? id : 0;
    }

    public bool HaveFreeBonusItem()
    {
        if (Player.IsInMultiplayerMode()) return false;
        if (GetFreeBonusItemSku().Length == 0) return false;
        int id = GetFreeBonusItemId();
        return id < 0 || !Player.HaveUsedFreeBonusItem(id);
    }

    /// <summary>The configured extra unlock of the bonus, or none when it is misspelt or already owned.</summary>
    public eSpecial GetFreeBonusItemSpecial()
    {
        if (!GameConfig.HaveConfigValue(bonusUnlockSpecialKey)) return eSpecial.num;
        string name = GameConfig.GetConfigValue(bonusUnlockSpecialKey);
        foreach (var value in Enum.GetValues<eSpecial>())
        {
            if (value == eSpecial.num || value.ToString() != name) continue;
            return Player.special?.Has(value) == true ? eSpecial.num : value;
        }
        return eSpecial.num;
    }

    /// <summary>The end of the chosen line's window, or the smallest date for a window without end.</summary>
    public DateTime GetFreeBonusItemEndTime()
    {
        string[] words = GetCurrentFreeBonusItem().Split(' ');
        return words.Length >= 4 && TryParseConfigDate(words[3], out var end) ? end : DateTime.MinValue;
    }

    public static bool IsShowOfferWallDoublePromotionInfo()
    {
        string value = GameConfig.GetConfigValue(offerWallDoublePromotionKey);
        if (value.Length == 0) return false;
        string[] words = value.Split(' ');
        int on = InvariantText.TryParseInt(words[0], out int v) ? v : 0;
        if (words.Length < 3) return on != 0;
        if (!TryParseConfigDate(words[1], out var start) || !TryParseConfigDate(words[2], out var end)) return false;
        var now = DateTime.UtcNow;
        return on != 0 && now > start && now < end;
    }

    /// <summary>A configuration date such as 2021-12-24_18:00:00, read as UTC.</summary>
    public static bool TryParseConfigDate(string word, out DateTime utc)
    {
        string iso = word.Replace('_', 'T');
        if (!iso.EndsWith('Z')) iso += "Z";
        return DateTime.TryParse(iso, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc);
    }
}
