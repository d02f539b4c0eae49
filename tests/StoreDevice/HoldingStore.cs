namespace Marivel.StoreDevice;

/// <summary>
/// The developer store between the game and itself: at the named point (a purchase reaching the game, or the
/// game confirming one) it says "HELD point" and waits for ever, so a test can kill the process right there.
/// </summary>
public sealed class HoldingStore(DeveloperStore inner, string holdAt) : IStorePurchaseService, IStoreListener, IStoreController, IStoreExtensions
{
    public const string Delivered = "delivered", Confirming = "confirming";

    private IStoreListener? game;

    public IReadOnlyList<StoreProduct> products => inner.products;

    public void Initialize(StoreConfiguration configuration, IStoreListener listener)
    {
        game = listener;
        inner.Initialize(configuration, this);
    }

    public void OnInitialized(IStoreController controller, IStoreExtensions extensions) => game!.OnInitialized(this, this);

    public void OnInitializeFailed(StoreInitializationFailure reason) => game!.OnInitializeFailed(reason);

    public PurchaseProcessingResult ProcessPurchase(StorePurchase purchase)
    {
        Hold(Delivered);
        return game!.ProcessPurchase(purchase);
    }

    public void OnPurchaseFailed(string productId, StorePurchaseFailure reason) => game!.OnPurchaseFailed(productId, reason);

    public void InitiatePurchase(string productId) => inner.InitiatePurchase(productId);

    public void ConfirmPendingPurchase(StorePurchase purchase)
    {
        Hold(Confirming);
        inner.ConfirmPendingPurchase(purchase);
    }

    private void Hold(string point)
    {
        if (point != holdAt) return;
        Device.Say("HELD " + point);
        Thread.Sleep(Timeout.Infinite);
    }
}
