namespace Marivel;

/// <summary>Whether the store may sell a product again.</summary>
public enum StoreProductType
{
    Consumable,
    NonConsumable,
}

/// <summary>How a listener answers a delivered purchase: done with it, or keep it until it is confirmed.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}

public enum StoreInitializationFailure
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}

public enum StorePurchaseFailure
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    UserCancelled,
    PaymentDeclined,
    Unknown,
}

/// <summary>The products a listener asks the store to sell.</summary>
public sealed class StoreConfiguration
{
    public readonly List<(string id, StoreProductType type)> products = [];

    public void AddProduct(string id, StoreProductType type) => products.Add((id, type));
}

/// <summary>A product as the store knows it, with its price in the player's currency.</summary>
public sealed record StoreProduct(string id, string localizedPriceString);

/// <summary>One paid purchase; its transaction id tells a delivery again from a new purchase of the same product.</summary>
public sealed record StorePurchase(string productId, string transactionId);

/// <summary>What the store offers once initialised: its products and the start and the confirmation of purchases.</summary>
public interface IStoreController
{
    IReadOnlyList<StoreProduct> products { get; }

    void InitiatePurchase(string productId);

    /// <summary>The purchase has been granted and stored; the store need not deliver it again.</summary>
    void ConfirmPendingPurchase(StorePurchase purchase);
}

/// <summary>Platform extras handed over with the controller; this edition uses none.</summary>
public interface IStoreExtensions
{
}

/// <summary>The store's callbacks, all on the game thread.</summary>
public interface IStoreListener
{
    void OnInitializeFailed(StoreInitializationFailure reason);

    PurchaseProcessingResult ProcessPurchase(StorePurchase purchase);

    void OnPurchaseFailed(string productId, StorePurchaseFailure reason);

    void OnInitialized(IStoreController controller, IStoreExtensions extensions);
}

/// <summary>The platform's store purchase service.</summary>
public interface IStorePurchaseService
{
    /// <summary>Answers once, by <see cref="IStoreListener.OnInitialized"/> or <see cref="IStoreListener.OnInitializeFailed"/>.</summary>
    void Initialize(StoreConfiguration configuration, IStoreListener listener);
}
