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
}
