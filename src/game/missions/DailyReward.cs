using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The daily reward: the gate that decides once a day whether the dice game may be played, the menu button
/// that shows the state and opens the game, and the reward won, kept in the preferences until the career
/// takes it. The gate and the pending reward are static; the component is the button.
/// </summary>
public sealed class DailyReward : GameBehaviour
{
    public const string goldKey = "DR1";
    public const string skillPointKey = "DR2";
    public const string repairKitKey = "DR3";
    public const string firstTimeKey = "DailyReward_FirstTime";
    public const string prevKey = "DailyReward_Prev";
    public const string sceneName = "DailyReward";

    private const string SortableForm = "s";

    public static bool dailyRewardInitialized;
    public static string dailyRewardPrev = "";
    public static bool haveDailyReward;
    public static DateTime minAllowedDate;
    public static bool firstCheckDateNotShow;
    public static int rewardSkillPoint;
    public static int rewardRepairKit;
    public static int rewardGold;

    /// <summary>The device's local clock; tests replace it.</summary>
    public static Func<DateTime> clock = () => DateTime.Now;

    public TextMesh? rewardInfoText;

    /// <summary>Evaluates the gate once per process, or once per showing of the button that resets it.</summary>
    public static void InitializeDailyReward()
    {
        if (dailyRewardInitialized) return;
        dailyRewardInitialized = true;
        var now = clock();
        string first = GetFirstCheckDate();
        if (first.Length == 0)
        {
            SetFirstCheckDate(Sortable(now));
            firstCheckDateNotShow = true;
            return;
        }
        if (TryParse(first, out var firstTime) && (int)(now - firstTime).TotalDays <= 0 && firstTime.Day == now.Day)
        {
            firstCheckDateNotShow = true;
            return;
        }
        dailyRewardPrev = GetDailyRewardPrev();
        // No reward taken yet counts as one taken a day ago, so the first after the first day is due at once.
        var prev = dailyRewardPrev.Length > 0 && TryParse(dailyRewardPrev, out var p) ? p : now.AddDays(-1);
        minAllowedDate = DueTime(now, prev);
        haveDailyReward = now > minAllowedDate;
        if (haveDailyReward) dailyRewardPrev = Sortable(now);
    }

    /// <summary>
    /// When the next reward is due after one evaluated at <paramref name="prev"/>: later on weekdays than at
    /// weekends, and the later in the day the last one, the later the next. The day of the week is today's.
    /// </summary>
    public static DateTime DueTime(DateTime now, DateTime prev)
    {
        var midnight = prev.Date;
        bool weekend = now.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday;
        int hours = (weekend, prev.Hour) switch
        {
            (true, <= 10) => 16,
            (true, <= 15) => 23,
            (true, _) => 30,
            (false, <= 10) => 20,
            (false, _) => 31,
        };
        return midnight.AddHours(hours);
    }

    public static bool HaveDailyReward()
    {
        InitializeDailyReward();
        return haveDailyReward;
    }

    /// <summary>Takes today's reward: the next one is counted from the evaluation that found this one due.</summary>
    public static void SetDailyRewardCurrent()
    {
        if (!HaveDailyReward()) return;
        haveDailyReward = false;
        SetDailyRewardPrev(dailyRewardPrev);
        // Written through at once: a reward taken and then lost with the application must not come again.
        PlayerPrefs.Save();
    }

    public static string GetDailyRewardPrev() => PlayerPrefs.GetString(prevKey);

    public static void SetDailyRewardPrev(string text) => PlayerPrefs.SetString(prevKey, text);

    public static string GetFirstCheckDate() => PlayerPrefs.GetString(firstTimeKey);

    public static void SetFirstCheckDate(string text) => PlayerPrefs.SetString(firstTimeKey, text);

    public static void Save()
    {
        PlayerPrefs.SetInt(goldKey, rewardGold);
        PlayerPrefs.SetInt(skillPointKey, rewardSkillPoint);
        PlayerPrefs.SetInt(repairKitKey, rewardRepairKit);
        PlayerPrefs.Save();
    }

    public static void Load()
    {
        rewardGold = PlayerPrefs.GetInt(goldKey);
        rewardSkillPoint = PlayerPrefs.GetInt(skillPointKey);
        rewardRepairKit = PlayerPrefs.GetInt(repairKitKey);
    }

    public static void Clear()
    {
        rewardGold = rewardSkillPoint = rewardRepairKit = 0;
        PlayerPrefs.DeleteKey(goldKey);
        PlayerPrefs.DeleteKey(skillPointKey);
        PlayerPrefs.DeleteKey(repairKitKey);
        PlayerPrefs.Save();
    }

    public static void Reset()
    {
        dailyRewardInitialized = haveDailyReward = firstCheckDateNotShow = false;
        dailyRewardPrev = "";
        minAllowedDate = default;
        rewardGold = rewardSkillPoint = rewardRepairKit = 0;
        clock = () => DateTime.Now;
    }

    /// <summary>The button evaluates the gate afresh each time it is shown, then shows the reward or the time left.</summary>
    protected override void Start()
    {
        dailyRewardInitialized = false;
        InitializeDailyReward();
        if (!rewardInfoText.IsAlive() || firstCheckDateNotShow)
        {
            if (!haveDailyReward) gameObject.SetActive(false);
            return;
        }
        rewardInfoText!.text = haveDailyReward ? Trl.Get("tMMDailyReward") : TimeLeftText(minAllowedDate - clock());
        rewardInfoText.gameObject.SendMessage("TextChanged", null, requireReceiver: false);
    }

    /// <summary>
    /// The wait as the hours of its last day and the minutes: a wait longer than a day (a clock set back)
    /// shows only its hours part.
    /// </summary>
    public static string TimeLeftText(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return Trl.GetFormat("tDailyRewardTimeLeftFormat", left.Hours.ToString(CultureInfo.InvariantCulture),
            left.Minutes.ToString("00", CultureInfo.InvariantCulture));
    }

    /// <summary>By name from the button: takes the day's reward and opens the dice game.</summary>
    public void OnClickDailyReward()
    {
        if (!HaveDailyReward()) return;
        GameAnalytics.LogAnalyticsEvent("DailyReward", "Taken", "Taken", 1);
        SetDailyRewardCurrent();
        LoadingLevel.LoadLevel(sceneName, false);
    }

    private static string Sortable(DateTime t) => t.ToString(SortableForm, CultureInfo.InvariantCulture);

    private static bool TryParse(string text, out DateTime t) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out t);
}
