/*
 * Checks the shop where the game places it, under the sea HUD and in the multiplayer menu, rather
 * than alone as ShopScope builds it. Both tests open it by the route a player takes, look at what
 * it offers, and leave it again to see the screen underneath come back.
 */
using Marivel.Engine;
using Marivel.Tests.Multiplayer;
using Marivel.Tests.Screens;

namespace Marivel.Tests.Shop;

public class ShopPlacesTests
{
    private const string Gold1000 = GameIAPShop_Callbacks.sku_marivel_gold_1000;

    [Fact]
    public void TheSeaHudsShopButtonOpensTheShopThatTheHubTheFleetAndTheGiftWindowUse()
    {
        using var hud = new SeaHud();
        var layer = GameObject.Find("HUD/IngameUI")!;
        var shop = hud.Hub.iapShopScript!;
        // The hub, the fleet and the gift windows have to hold one and the same shop, or they
        // would open or close a screen other than the one the button shows.
        Assert.Same(shop, ShipControl.Instance()!.iapShopScript);
        Assert.All(GameObject.FindObjectsOfType<Window_GiftGiver>(true), g => Assert.Same(shop.shopScreen, g.iapShopWindow));

        SeaHud.Press(layer.transform.Find("IAPShopButton")!.gameObject);
        hud.Step(2);
        Assert.True(shop.shopScreen!.activeSelf);
        Assert.False(layer.activeSelf);
        Assert.NotEmpty(shop.itemsObjects);

        shop.OnClickClose();
        Assert.False(shop.shopScreen.activeSelf);
        Assert.True(layer.activeSelf);
    }

    [Fact]
    public void TheMultiplayerMenusShopSellsGoldLogsBeforeStoringAndGoesBackToTheStartScreen()
    {
        using var menu = new MenuFixture();
        var store = new DeveloperStore { autoAnswer = true };
        // The developer store goes in before the menu opens the shop, and autoAnswer completes the
        // purchase without a CompletePurchase call.
        StorePurchasing.Service = store;
        menu.Menu.CallbackInfoCreateClanRequirements(true);
        menu.Host.Step(2);
        var shop = menu.Menu.windowShopPremium!.GetComponent<GameIAPShop>()!;
        Assert.True(shop.shopScreen!.activeSelf);
        Assert.False(shop.buttonBackToCargoShop!.activeSelf);
        Assert.All(shop.shopItems, i => Assert.True(i.sku.StartsWith(GameIAPShop_Callbacks.prefix_gold, StringComparison.Ordinal)
            || i.sku == GameIAPShop_Callbacks.sku_marivel_clan_leader));

        shop.OnClickBuy(Gold1000);
        menu.Host.Step(2);
        // The multiplayer menu stores the career after the grant; the stored career holds the entry.
        var entry = Assert.Single(Player.inAppPurchasesLog);
        // The log entry is looked for in its encoded form, just as the save string carries it.
        Assert.Contains(entry, Player.LoadGameSave());
        Assert.Single(store.confirmedPurchases);
        // The immediate save logs this error when the career is outside a base or town.
        menu.Host.ExpectError("SaveImmediatelyAfterImportantChange - !IsInBaseOrTown");

        shop.OnPurchasingInfoClose();
        shop.OnClickBack();
        Assert.False(shop.shopScreen.activeSelf);
        Assert.True(menu.Screen("startScreen").activeSelf);
    }
}
