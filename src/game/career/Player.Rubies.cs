namespace Marivel;

/// <summary>Rubies, the career's second currency: those held and those ever received.</summary>
public static partial class Player
{
    public static int GetRubyCount() => currentRubyCount;

    /// <summary>Rubies won by other means than the store (quests, exchanges): held and received both grow.</summary>
    public static void AddRubiesFromOtherSource(int cnt)
    {
        currentRubyCount += cnt;
        totalReceivedRubyCount += cnt;
        RaiseChangesCounter();
    }

    /// <summary>Rubies bought in the shop: held and received both grow.</summary>
    public static void PurchaseRubies(int cnt) => AddRubiesFromOtherSource(cnt);

    /// <summary>Spends rubies; what is held never goes below 0 and the received total stays.</summary>
    public static void UseRuby(int cnt)
    {
        currentRubyCount -= Math.Max(0, Math.Min(cnt, currentRubyCount));
        RaiseChangesCounter();
    }
}
