using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The store this build talks to. The desktop has none; a developer build may use the developer store
/// instead (MARIVEL_STORE=developer, with MARIVEL_STORE_ANSWER=fail to fail every purchase), so that every
/// road of the shop can be tried; it keeps its unconfirmed purchases in the data folder as a real store keeps
/// them on its side. A shipped build never sells through it.
/// </summary>
public static class StorePurchasing
{
    public const string storeVariable = "MARIVEL_STORE", answerVariable = "MARIVEL_STORE_ANSWER";

    private static IStorePurchaseService? service;

    public static IStorePurchaseService Service
    {
        get => service ??= Choose();
        set => service = value;
    }

    public static void Reset() => service = null;

    private static IStorePurchaseService Choose()
    {
        if (!Platform.developerBuild || Environment.GetEnvironmentVariable(storeVariable) != "developer") return new NullStore();
        EngineLog.Info("IAP: developer store");
        var store = new DeveloperStore(Path.Combine(Application.persistentDataPath, DeveloperStore.fileName))
        {
            autoAnswer = Environment.GetEnvironmentVariable(answerVariable) != "fail",
        };
        var items = new List<IAPShopItem>();
        GameIAPShop_Callbacks.FillAllIAPShopItems(items);
        foreach (var item in items) store.SetPrice(item.sku, "$" + item.price.TrimEnd('$'));
        return store;
    }
}
