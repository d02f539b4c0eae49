using Marivel.Engine;

namespace Marivel;

/// <summary>The pending daily reward, kept in the preferences until the career claims it.</summary>
public static class DailyReward
{
    public const string goldKey = "DR1";
    public const string skillPointKey = "DR2";
    public const string repairKitKey = "DR3";

    public static int rewardGold;
    public static int rewardSkillPoint;
    public static int rewardRepairKit;

    public static void Load()
    {
        rewardGold = PlayerPrefs.GetInt(goldKey);
        rewardSkillPoint = PlayerPrefs.GetInt(skillPointKey);
        rewardRepairKit = PlayerPrefs.GetInt(repairKitKey);
    }

    public static void Clear()
    {
        Reset();
        PlayerPrefs.DeleteKey(goldKey);
        PlayerPrefs.DeleteKey(skillPointKey);
        PlayerPrefs.DeleteKey(repairKitKey);
        PlayerPrefs.Save();
    }

    public static void Reset()
    {
        rewardGold = 0;
        rewardSkillPoint = 0;
        rewardRepairKit = 0;
    }

    /// <summary>Stand-in until the daily reward game exists: no reward is ever due, so nothing asks for it.</summary>
    public static void InitializeDailyReward()
    {
    }

    /// <summary>Stand-in until the daily reward game exists.</summary>
    public static bool HaveDailyReward() => false;
}
