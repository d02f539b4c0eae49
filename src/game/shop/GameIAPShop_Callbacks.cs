namespace Marivel;

/// <summary>What the game tells the shop about its catalogue.</summary>
public class GameIAPShop_Callbacks
{
    /// <summary>The start of every store product id.</summary>
    public const string prefix = "sku_marivel_";

    public const string prefix_ship = prefix + "ship_";

    public readonly List<IAPShopItem> items = new();

    public IAPShopItem? FindIAPShopItemFromSku(string sku) => items.Find(i => i.sku == sku);
}
