namespace Marivel;

/// <summary>What the game tells the shop about its catalogue.</summary>
public class GameIAPShop_Callbacks
{
    public readonly List<IAPShopItem> items = new();

    public IAPShopItem? FindIAPShopItemFromSku(string sku) => items.Find(i => i.sku == sku);
}
