using Marivel.Engine;

namespace Marivel;

/// <summary>One product: its store id, how it is paid, its display price, its icon and what granting it does.</summary>
public class IAPShopItem
{
    public IAPItemType type;
    public bool consumable;
    public string sku = "";

    /// <summary>Display price, only the part before a "/" (a second, alternative price is never shown).</summary>
    public string price = "";

    public Material? iconMaterial;

    /// <summary>Takes the item and the purchase-log entry; true when the grant took effect and may be logged.</summary>
    public Func<IAPShopItem, string, bool>? purchaseItemCallback;

    /// <summary>Amount or id the grant uses: gold, points, rubies, kits, map level, nation, ship type, pack.</summary>
    public int customValInt1;

    public int customValInt2;
    public string customValStr1 = "";
    public string customValStr2 = "";

    public IAPShopItem(string sku, string price) : this(true, sku, price)
    {
    }

    public IAPShopItem(bool consumable, string sku, string price)
        : this(IAPItemType.InAppPurchase, consumable, sku, price, null, null)
    {
    }

    public IAPShopItem(IAPItemType type, bool consumable, string sku, string price, Material? icon, Func<IAPShopItem, string, bool>? grant)
        : this(type, consumable, sku, price, icon, grant, 0, 0, "", "")
    {
    }

    public IAPShopItem(IAPItemType type, bool consumable, string sku, string price, Material? icon, Func<IAPShopItem, string, bool>? grant, int customValInt1)
        : this(type, consumable, sku, price, icon, grant, customValInt1, 0, "", "")
    {
    }

    public IAPShopItem(IAPItemType type, bool consumable, string sku, string price, Material? icon, Func<IAPShopItem, string, bool>? grant, string customValStr1)
        : this(type, consumable, sku, price, icon, grant, 0, 0, customValStr1, "")
    {
    }

    public IAPShopItem(IAPItemType type, bool consumable, string sku, string price, Material? icon, Func<IAPShopItem, string, bool>? grant,
        int customValInt1, int customValInt2, string customValStr1, string customValStr2)
    {
        this.type = type;
        this.consumable = consumable;
        this.sku = sku ?? "";
        this.price = GetPlatformPrice(price);
        iconMaterial = icon;
        purchaseItemCallback = grant;
        this.customValInt1 = customValInt1;
        this.customValInt2 = customValInt2;
        this.customValStr1 = customValStr1 ?? "";
        this.customValStr2 = customValStr2 ?? "";
    }

    /// <summary>The text before the first "/", or the whole text without one.</summary>
    public static string GetPlatformPrice(string price)
    {
        if (string.IsNullOrEmpty(price)) return "";
        int slash = price.IndexOf('/');
        return slash < 0 ? price : price[..slash];
    }
}
