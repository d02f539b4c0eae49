using System.Globalization;

namespace Marivel;

/// <summary>
/// A store on this machine for developer builds and tests: it initialises or fails as asked, completes or
/// fails each purchase at once or when told, delivers purchases nobody asked for (as a store does when it
/// restores them), and delivers again every purchase that was never confirmed each time it is initialised,
/// as a real store does after the game was closed before it confirmed.
/// </summary>
public sealed class DeveloperStore : IStorePurchaseService, IStoreController, IStoreExtensions
{
    private readonly List<StoreProduct> productList = [];
    private readonly List<string> requested = [];
    private readonly List<StorePurchase> unconfirmed = [];
    private readonly Dictionary<string, string> prices = new(StringComparer.Ordinal);
    private IStoreListener? listener;
    private int nextTransaction = 1;

    /// <summary>Whether the next initialisation succeeds.</summary>
    public bool initializeSucceeds = true;

    /// <summary>False keeps the initialisation unanswered until <see cref="AnswerInitialization"/>.</summary>
    public bool answerInitializationAtOnce = true;

    /// <summary>Confirmations go unheard, as when the game dies before they reach the store.</summary>
    public bool loseConfirmations;

    /// <summary>How a purchase ends by itself: true completes it, false fails it, null waits for a call.</summary>
    public bool? autoAnswer;

    public IReadOnlyList<StoreProduct> products => productList;

    /// <summary>Purchases started and not answered yet, oldest first.</summary>
    public IReadOnlyList<string> requestedPurchases => requested;

    /// <summary>Purchases delivered and not confirmed by the game.</summary>
    public IReadOnlyList<StorePurchase> unconfirmedPurchases => unconfirmed;

    public readonly List<StorePurchase> confirmedPurchases = [];

    public StoreConfiguration? configuration { get; private set; }

    /// <summary>The price the store shows for a product in the player's currency; products without one show none.</summary>
    public void SetPrice(string productId, string localizedPrice) => prices[productId] = localizedPrice;

    public void Initialize(StoreConfiguration config, IStoreListener storeListener)
    {
        configuration = config;
        listener = storeListener;
        if (answerInitializationAtOnce) AnswerInitialization();
    }

    public void AnswerInitialization()
    {
        if (listener is null || configuration is null) return;
        if (!initializeSucceeds)
        {
            listener.OnInitializeFailed(StoreInitializationFailure.PurchasingUnavailable);
            return;
        }
        productList.Clear();
        foreach (var (id, _) in configuration.products)
            productList.Add(new StoreProduct(id, prices.TryGetValue(id, out string? price) ? price : ""));
        listener.OnInitialized(this, this);
        foreach (var purchase in unconfirmed.ToArray()) Deliver(purchase);
    }

    public void InitiatePurchase(string productId)
    {
        if (listener is null) return;
        if (!productList.Exists(p => p.id == productId))
        {
            listener.OnPurchaseFailed(productId, StorePurchaseFailure.ProductUnavailable);
            return;
        }
        requested.Add(productId);
        if (autoAnswer == true) CompletePurchase();
        else if (autoAnswer == false) FailPurchase(StorePurchaseFailure.PaymentDeclined);
    }

    /// <summary>Completes the oldest open purchase; false when none is open.</summary>
    public bool CompletePurchase()
    {
        if (requested.Count == 0) return false;
        string id = requested[0];
        requested.RemoveAt(0);
        var purchase = NewPurchase(id);
        unconfirmed.Add(purchase);
        Deliver(purchase);
        return true;
    }

    public bool FailPurchase(StorePurchaseFailure reason = StorePurchaseFailure.UserCancelled)
    {
        if (requested.Count == 0 || listener is null) return false;
        string id = requested[0];
        requested.RemoveAt(0);
        listener.OnPurchaseFailed(id, reason);
        return true;
    }

    /// <summary>A purchase the game did not start, such as one bought on another device and restored here.</summary>
    public StorePurchase DeliverUnsolicited(string productId)
    {
        var purchase = NewPurchase(productId);
        unconfirmed.Add(purchase);
        Deliver(purchase);
        return purchase;
    }

    public void ConfirmPendingPurchase(StorePurchase purchase)
    {
        if (!loseConfirmations && unconfirmed.Remove(purchase)) confirmedPurchases.Add(purchase);
    }

    private StorePurchase NewPurchase(string productId) =>
        new(productId, "DEV-" + (nextTransaction++).ToString(CultureInfo.InvariantCulture));

    private void Deliver(StorePurchase purchase)
    {
        if (listener?.ProcessPurchase(purchase) == PurchaseProcessingResult.Complete) ConfirmPendingPurchase(purchase);
    }
}
