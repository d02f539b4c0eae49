using Marivel.Engine;

namespace Marivel;

/// <summary>One row of the shop: its scene parts, the product it shows and the text its description shows.</summary>
public sealed class IAPItemObject
{
    public GameObject? group;
    public GameObject? button, buttondisabled;
    public Renderer? itemIcon;
    public TextMesh? name;
    public TextMesh? price, priceGold;
    public GameObject? iconGold;
    public TextMesh? priceDisabled, priceGoldDisabled;
    public GameObject? iconGoldDisabled;
    public GameObject? descriptionButton;

    /// <summary>Template only: where the next row goes.</summary>
    public GameObject? nextPos;

    public string descriptionText = "";
    public IAPShopItem? shopItem;
    public string sku = "";
}
