using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The in-app shop controller of a screen: the gold a watched video pays, and the free bonus item the
/// store may offer with a purchase. This build's store offers no bonus items.
/// </summary>
public class GameIAPShop : GameBehaviour
{
    /// <summary>Gold paid for one rewarded video watched to the end.</summary>
    public static int watchRewardVideoAdGold = 100;

    /// <summary>The sku that stands for any second item bought.</summary>
    public const string anySecondItemSku = "*";

    public GameObject? shopScreen;
    public GameIAPShop_Callbacks? gameCallbacks;

    public static void Reset() => watchRewardVideoAdGold = 100;

    public static int GetWatchRewardVideoAdGold() => watchRewardVideoAdGold;

    /// <summary>Grants the video's gold to the career, only for a video watched to the end.</summary>
    public static void RewardVideoAdFinishedCallback(bool completed, eVideoRewardType type, int param1, int param2)
    {
        if (!completed) return;
        Player.AddGold(GetWatchRewardVideoAdGold());
        // At sea the career is saved in the next port, with the gold.
        if (Player.IsInBaseOrTown()) Player.SaveAfterReward();
    }

    public virtual bool HaveFreeBonusItem() => false;

    public virtual string GetFreeBonusItemSku() => "";

    public virtual int GetFreeBonusItemId() => 0;

    public virtual eSpecial GetFreeBonusItemSpecial() => eSpecial.num;

    /// <summary>Translation keys name a product by its sku.</summary>
    public static string GetSkuForTrl(string sku) => sku ?? "";
}
