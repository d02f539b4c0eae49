using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Rubies, the career's second currency (those held and those ever received), and the progress counters of
/// the challenge of the day, which belong to one challenge id so that a new challenge starts from nothing.
/// </summary>
public static partial class Player
{
    /// <summary>Preference keys of the challenge service that the testing reset forgets with the counters.</summary>
    private static readonly string[] ChallengePrefKeys = ["ChallangeOfTheDay", "LastChallangeLoginMessage", "LastNewChallangeId"];

    public static void ResetCurrentChallangeOfTheDay()
    {
        if (currentChallangeOfTheDayId == 0) return;
        currentChallangeOfTheDayId = 0;
        currentChallangeOfTheDayCounter1 = currentChallangeOfTheDayCounter2 = 0;
        RaiseChangesCounter();
    }

    /// <summary>Counts progress for the challenge; counting for another challenge than the current one starts both counters again.</summary>
    public static void IncreaseCurrentChallangeOfTheDayCounter(int id, int counterNum, int val)
    {
        if (id != currentChallangeOfTheDayId) currentChallangeOfTheDayCounter1 = currentChallangeOfTheDayCounter2 = 0;
        currentChallangeOfTheDayId = id;
        switch (counterNum)
        {
            case 1: currentChallangeOfTheDayCounter1 = unchecked(currentChallangeOfTheDayCounter1 + val); break;
            case 2: currentChallangeOfTheDayCounter2 = unchecked(currentChallangeOfTheDayCounter2 + val); break;
            default: EngineLog.Error("Player.IncreaseCurrentChallangeOfTheDayCounter - invalid counterNum"); break;
        }
        RaiseChangesCounter();
    }

    /// <summary>The progress counted for the challenge; 0 for any challenge but the current one.</summary>
    public static int GetCurrentChallangeOfTheDayCounter(int id, int counterNum)
    {
        if (id != currentChallangeOfTheDayId) return 0;
        switch (counterNum)
        {
            case 1: return currentChallangeOfTheDayCounter1;
            case 2: return currentChallangeOfTheDayCounter2;
            default:
                EngineLog.Error("Player.GetCurrentChallangeOfTheDayCounter - invalid counterNum");
                return 0;
        }
    }

    /// <summary>A completed challenge pays one ruby and is saved at once where the career may be saved.</summary>
    public static void OnCompletedChallangeOfTheDay(int id)
    {
        lastCompletedChallangeOfTheDayId = id;
        AddRubies(1);
        ResetCurrentChallangeOfTheDay();
        RaiseChangesCounter();
        SaveImmediatelyAfterImportantChange();
    }

    public static int GetRubyCount() => currentRubyCount;

    public static int GetTotalReceivedRubyCount() => totalReceivedRubyCount;

    /// <summary>Spends rubies; spending more than are held leaves none, and the received total stays.</summary>
    public static void UseRuby(int cnt)
    {
        currentRubyCount -= Math.Min(Math.Max(cnt, 0), currentRubyCount);
        RaiseChangesCounter();
    }

    /// <summary>Rubies won by other means than the store (quests, exchanges): held and received both grow.</summary>
    public static void AddRubiesFromOtherSource(int cnt)
    {
        AddRubies(cnt);
        RaiseChangesCounter();
    }

    /// <summary>Rubies bought in the store.</summary>
    public static void PurchaseRubies(int cnt) => AddRubiesFromOtherSource(cnt);

    /// <summary>Rubies that a cloud delivery gives back.</summary>
    public static void RestoreRubies(int cnt) => AddRubiesFromOtherSource(cnt);

    /// <summary>Testing aid: one ruby, and the current challenge forgotten.</summary>
    public static void AddTestRuby()
    {
        AddRubies(1);
        ResetCurrentChallangeOfTheDay();
    }

    /// <summary>Testing aid: every challenge counter and the service's remembered challenge forgotten.</summary>
    public static void TestResetChallanges()
    {
        currentChallangeOfTheDayId = lastCompletedChallangeOfTheDayId = 0;
        currentChallangeOfTheDayCounter1 = currentChallangeOfTheDayCounter2 = 0;
        foreach (string key in ChallengePrefKeys) PlayerPrefs.DeleteKey(key);
        RaiseChangesCounter();
    }

    /// <summary>Both counts grow; a sum past the largest count stays there.</summary>
    private static void AddRubies(int cnt)
    {
        currentRubyCount = (int)Math.Clamp((long)currentRubyCount + cnt, 0L, int.MaxValue);
        totalReceivedRubyCount = (int)Math.Clamp((long)totalReceivedRubyCount + cnt, 0L, int.MaxValue);
    }
}
