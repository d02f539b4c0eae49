namespace Marivel;

/// <summary>The store of a build without one: it never initialises, so nothing can be bought.</summary>
public sealed class NullStore : IStorePurchaseService
{
    public void Initialize(StoreConfiguration configuration, IStoreListener listener) =>
        listener.OnInitializeFailed(StoreInitializationFailure.PurchasingUnavailable);
}
