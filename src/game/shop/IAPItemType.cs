namespace Marivel;

/// <summary>How a product is paid for.</summary>
public enum IAPItemType
{
    /// <summary>Through the store for money (for gold in the inapps-for-gold mode).</summary>
    InAppPurchase = 0,

    /// <summary>With the career's gold; the price text is the amount.</summary>
    GoldPrice = 1,

    /// <summary>By watching a rewarded video.</summary>
    FreeWatchRewardVideoAd = 2,
}
