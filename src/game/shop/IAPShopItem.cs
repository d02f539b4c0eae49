using Marivel.Engine;

namespace Marivel;

/// <summary>One product of the catalogue as the screens show it.</summary>
public class IAPShopItem
{
    public string sku = "";
    public Material? iconMaterial;
}
