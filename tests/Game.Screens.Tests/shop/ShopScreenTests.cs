/*
 * Drives the shop screen through what a player and the store can do to it: opening, buying,
 * closing during a purchase, bonuses, restores, recommendations and descriptions. ShopScope
 * supplies a career in a town and a store that completes no purchase until a test tells it to, so
 * the states in between can be checked. Configuration, store and ad settings are made before Open,
 * because showing the shop starts the store and builds the rows. Waiting times are counted in
 * frames, sixty to a second, with a few frames to spare around each limit.
 */
using Marivel.Engine;

namespace Marivel.Tests.Shop;

public class ShopScreenTests
{
    /// <summary>
    /// Put before a short name it gives a product's sku, and "tName_" before that sku gives the
    /// translation key of its name.
    /// </summary>
    private const string P = GameIAPShop_Callbacks.prefix;
    private const string Gold1000 = GameIAPShop_Callbacks.sku_marivel_gold_1000;

    /// <summary>The info window's text as written, before the window wrapped it into lines.</summary>
    private static string InfoText(ShopScope s) => s.Shop.purchasingInfoText!.text.Replace('\n', ' ');

    /// <summary>
    /// Entries come out as sku, store and kind, such as "|GOOGLE|BUY". The purchase id is cut off
    /// because the store numbers its purchases, which would make the expected text depend on the
    /// run.
    /// </summary>
    private static string[] Logged() => Player.inAppPurchasesLog.Select(ShopScope.DecodeWithoutId).ToArray();

    public enum CloseEnd
    {
        RepeatedAfterThreeSeconds,
        PurchaseAnswered,
        TimeRunsOut,
    }

    [Theory]
    [InlineData(CloseEnd.RepeatedAfterThreeSeconds)]
    [InlineData(CloseEnd.PurchaseAnswered)]
    [InlineData(CloseEnd.TimeRunsOut)]
    public void ClosingDuringAPurchaseKeepsTheShopOpenUntilItEndsOrTheWaitRunsOut(CloseEnd end)
    {
        // The store holds back its answer, so the purchase stays pending. The first close is only
        // remembered, and a second one about a second later still does not close the shop.
        using var s = new ShopScope();
        s.Open();
        s.Buy(Gold1000);
        Assert.True(s.Shop.IsRequestingPurchase());
        var screen = s.Shop.shopScreen!;

        s.Shop.OnClickClose();
        s.Step();
        Assert.True(screen.activeSelf);
        s.Step(60);
        s.Shop.OnClickClose();
        Assert.True(screen.activeSelf);

        switch (end)
        {
            case CloseEnd.RepeatedAfterThreeSeconds:
                // These 122 frames make 183 since the first close, about 3.05 seconds, but only
                // about 2.03 since the second. The close now works, so the three seconds run from
                // the first tap and later taps do not restart them.
                s.Step(2 * 60 + 2);
                s.Shop.OnClickClose();
                Assert.False(screen.activeSelf);
                break;
            case CloseEnd.PurchaseAnswered:
                // No further tap is needed: the remembered close is carried out in the frame after
                // the answer.
                s.Store.CompletePurchase();
                s.Step();
                Assert.False(screen.activeSelf);
                break;
            case CloseEnd.TimeRunsOut:
                // 61 + 780 frames is about 14.02 seconds after the first close, and the shop is
                // still open. 62 more make about 15.05, and it has closed by itself with the
                // purchase still unanswered.
                s.Step(13 * 60);
                Assert.True(screen.activeSelf);
                s.Step(62);
                Assert.False(screen.activeSelf);
                break;
        }
        // Whichever way the wait ends, closing has to show the screen the shop was built to return
        // to, or the player would be left with none.
        Assert.True(s.CloseScreen.activeSelf);
    }

    [Fact]
    public void WithoutAStoreTheRowsShowCataloguepricesAndABuySaysTheStoreIsUnavailable()
    {
        using var s = new ShopScope();
        // Replaces the store that ShopScope set, before Open, so that the shop meets it when it
        // first starts the store.
        StorePurchasing.Service = new NullStore();
        int gold = Player.GetGold();
        s.Open();

        Assert.True(s.Shop.anchorItems!.activeSelf);
        // With no store to give a localised price, the row falls back on the catalogue's own.
        Assert.Equal("1.49$", s.Row(Gold1000).price!.text);
        s.Buy(Gold1000);

        Assert.True(s.Shop.purchasingInfoWindow!.activeSelf);
        Assert.Equal(Trl.Get("tIAPInitializationFailed"), InfoText(s));
        Assert.Equal(gold, Player.GetGold());
        // The failed buy must leave no request pending, as a pending one would hold up closing the
        // shop.
        Assert.False(s.Shop.IsRequestingPurchase());
    }

    [Fact]
    public void TheRowsWaitForTheStoreEightSecondsAndASecondShopSevenAtMost()
    {
        using var s = new ShopScope();
        s.Store.answerInitializationAtOnce = false;
        s.Open();
        Assert.False(s.Shop.anchorItems!.activeSelf);
        Assert.Equal(Trl.Get("tIAPWaitForInitialization"), InfoText(s));
        // Open has run one frame, so this makes 471, about 7.85 seconds, and the rows are still
        // hidden. The next 12 make 483, about 8.05, just past the limit.
        s.Step(7 * 60 + 50);
        Assert.False(s.Shop.anchorItems.activeSelf);
        s.Step(12);
        Assert.True(s.Shop.anchorItems.activeSelf);

        var listener = GameIAPShop.iapListener;
        // The second shop shares the static listener, which is still waiting for the store, but
        // counts a wait of its own: hidden after one frame, shown after 423, about 7.05 seconds.
        var second = ShopScreen.Build(new GameObject("SecondShopRoot").transform, null, null);
        second.shopScreen!.SetActive(true);
        s.Step();
        Assert.Same(listener, GameIAPShop.iapListener);
        Assert.False(second.anchorItems!.activeSelf);
        s.Step(7 * 60 + 2);
        Assert.True(second.anchorItems.activeSelf);
        Assert.Equal("1.49$", s.Row(Gold1000).price!.text);
        // The store still counts as not ready, so a store product cannot be bought yet.
        s.Buy(Gold1000);
        Assert.Empty(s.Store.requestedPurchases);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AProductAskedForAtTheFirstShowingOpensWhenTheRowsShow(bool storeAnswers)
    {
        using var s = new ShopScope();
        s.Store.answerInitializationAtOnce = false;
        var panel = s.Shop.description;
        // Asked for before the shop has rows, the sku is kept in purchaseSkuAfterShopOpen and
        // acted on when they appear.
        s.Shop.SetPurchaseAfterOpenShop(P + "gold_20k");
        s.Open();
        Assert.False(s.Shop.anchorItems!.activeSelf);
        Assert.False(panel.group!.activeSelf);

        if (storeAnswers) s.Store.AnswerInitialization();
        // An answer shows the rows in the next frame; without one the eight-second wait has to run
        // out, 483 frames with the one from Open.
        s.Step(storeAnswers ? 1 : 8 * 60 + 2);

        Assert.True(s.Shop.anchorItems.activeSelf);
        Assert.False(s.Shop.purchasingInfoWindow!.activeSelf);
        Assert.True(panel.group.activeSelf);
        Assert.Equal(Trl.Get("tName_" + P + "gold_20k"), panel.name!.text);
        Assert.True(panel.price!.gameObject.activeSelf);
        // The request is cleared once served, so it does not open the description again.
        Assert.Equal("", s.Shop.purchaseSkuAfterShopOpen);
    }

    /// <summary>
    /// The price is 300 gold and the limit is inclusive: a purse of exactly 300 buys and is left
    /// with 0, while 299 is refused and keeps its gold.
    /// </summary>
    [Theory]
    [InlineData(300, true)]
    [InlineData(299, false)]
    public void AGoldPricedRowIsBoughtWhenThePurseHoldsItsPrice(int gold, bool bought)
    {
        using var s = new ShopScope();
        Player.gold = gold;
        s.Open();
        var row = s.Row(P + "map_1");
        Assert.Equal(bought, row.button!.activeSelf);
        Assert.Equal(!bought, row.buttondisabled!.activeSelf);
        Assert.Equal("300", row.priceGold!.text);

        // This calls the shop by sku and not through the button object, so with 299 gold it is the
        // shop's own check that refuses, not just the hidden button.
        s.Buy(P + "map_1");

        Assert.Equal(bought ? (0, 1) : (299, 0), (Player.GetGold(), Player.maxMap));
        // The purchase log is for store products; one priced in gold leaves no entry in it.
        Assert.Empty(Player.inAppPurchasesLog);
        Assert.Equal(bought, s.Shop.purchasingInfoWindow!.activeSelf);
        // Buying a map rebuilds the list, which then offers the next map.
        if (bought) Assert.NotNull(s.Shop.FindSkuItem(P + "map_2"));
    }

    [Fact]
    public void AnOwedFreeItemIsShownOnEveryStoreRowAndTakenInsteadOfPaying()
    {
        using var s = new ShopScope();
        s.Open();
        int gold = Player.GetGold();

        s.Shop.AddFreeBonusItemFromOtherSource();
        // The owed item is on disk at once: its source is already used up.
        Assert.Equal(1, new PreferencesStore(s.Game.Host.Prefs.Path).GetInt(GameIAPShop.owedFreeBonusItemsKey));
        string label = Trl.Get("tIAPNextFreeItemLabel");
        Assert.All(s.Shop.itemsObjects.Where(r => r.shopItem!.type == IAPItemType.InAppPurchase), r => Assert.Equal(label, r.price!.text));

        s.Buy(Gold1000);

        Assert.Equal(gold + 1000, Player.GetGold());
        // The free item is granted with the kind BONUS and the store is never asked. The count
        // falls to 0, so the rows show their prices again.
        Assert.Equal(new[] { Gold1000 + "|GOOGLE|BONUS" }, Logged());
        Assert.Equal(0, GameIAPShop.addNextFreeBonusItemsCnt);
        Assert.Empty(s.Store.requestedPurchases);
        Assert.Equal("1.49$", s.Row(Gold1000).price!.text);
        Assert.Equal(Trl.GetFormat("tIAPInfoChosenBonusAnyItem", Trl.Get("tName_" + Gold1000)), s.Shop.description.descr!.text);
    }

    [Fact]
    public void AConfiguredBonusProductIsGrantedOnceThePurchasedInfoIsClosed()
    {
        // The 3 is the number under which the career remembers this bonus as used, checked below
        // with HaveUsedFreeBonusItem(3); the sku after it is the product given.
        using var s = new ShopScope("IAPNewFreeBonusItem = 3 " + P + "repair_kit_6");
        s.Open();
        int kits = Player.special!.GetRepairKitCount();
        Assert.True(s.Shop.HaveFreeBonusItem());

        s.Buy(Gold1000);
        s.Store.CompletePurchase();
        s.Step();
        Assert.Equal(Trl.GetFormat("tIAPurchasedInfo", Trl.Get("tName_" + Gold1000)), InfoText(s));
        // The purchase itself is granted by now, but the bonus waits until the player closes the
        // info window.
        Assert.Equal(kits, Player.special.GetRepairKitCount());

        s.Shop.OnPurchasingInfoClose();
        s.Step();

        Assert.Equal(kits + 6, Player.special.GetRepairKitCount());
        Assert.Equal(new[] { Gold1000 + "|GOOGLE|BUY", P + "repair_kit_6|GOOGLE|BONUS" }, Logged());
        Assert.True(Player.HaveUsedFreeBonusItem(3));
        Assert.False(s.Shop.HaveFreeBonusItem());
    }

    [Fact]
    public void AnAnyItemBonusWithAnUnlockOwesOneItemAndSavesTheUnlockAtOnce()
    {
        // The first star stands where a tracked bonus has its number, so no use is recorded; the
        // second leaves the choice of product to the player.
        using var s = new ShopScope("IAPNewFreeBonusItem = * *\nIAPBonusUnlockSpecial = premiumTowns");
        s.Open();

        s.Buy(Gold1000);
        s.Store.CompletePurchase();
        s.Shop.OnPurchasingInfoClose();
        s.Step();

        Assert.Equal(1, GameIAPShop.addNextFreeBonusItemsCnt);
        Assert.True(Player.special!.HasPremiumTowns());
        // The stored career equals the one in memory, so the unlock does not depend on a later
        // save.
        Assert.Equal(Player.GetSaveString(), Player.LoadGameSave());
        Assert.Equal(Trl.Get("tIAPInfoGetBonusAnyItemNow") + "\n" + Trl.Get("tIAPInfoReceivedSpecial_premiumTowns"), s.Shop.description.descr!.text);
        // An untracked bonus is never used up.
        Assert.True(s.Shop.HaveFreeBonusItem());
    }

    [Fact]
    public void SevenRestoredProductsAreReportedOnTwoPages()
    {
        using var s = new ShopScope();
        // The test plays the store's part in a manual restore: it sets the flag, then calls the
        // restored and finished callbacks itself.
        s.Shop.manualRestoreOthers = true;
        s.Open();
        string[] skus = { "rubin_5", "rubin_10", "big_pack_1", "big_pack_2", "skill_point_2", "skill_point_5", "skill_point_9" };
        foreach (var sku in skus) s.Shop.OnIAPRestored(P + sku);
        // A product reported twice is logged once: eight calls, seven entries.
        s.Shop.OnIAPRestored(P + "rubin_5");
        s.Step();
        Assert.Equal(7, Player.inAppPurchasesLog.Count);
        Assert.All(Logged(), e => Assert.EndsWith("|RESTORE", e));

        s.Shop.OnIAPRestoreFinished();
        s.Step();
        // Builds the expected name lines of one page. The first page holds five names and a line
        // of dots, and hiding it brings up the other two under the same heading.
        string Names(IEnumerable<string> list) => string.Concat(list.Select(x => "\n   " + Trl.Get("tName_" + P + x)));
        string head = Trl.Get("tIAPManualRestoreMsgRestoredItems");
        Assert.Equal(head + Names(skus.Take(5)) + "\n   ...", s.Shop.description.descr!.text);

        s.Shop.OnHideDescription();
        s.Step(5);
        Assert.Equal(head + Names(skus.Skip(5)), s.Shop.description.descr!.text);
        Assert.True(s.Shop.description.group!.activeSelf);
    }

    [Fact]
    public void TheRecommendedBlockSkipsBoughtPacksAndSwapsABoughtShipForOneNotOwned()
    {
        // Of the six candidates, the bought ship_1282 gives way to ship_1285 from the ships list,
        // the bought starter_pack is skipped, and map_9 drops out as it has no row yet. The two
        // gold packs follow, which makes three, and rubin_5 is left out.
        using var s = new ShopScope("RecommendedIAP = " + P + "ship_1282 " + P + "starter_pack " + P + "map_9 " + P + "gold_1000 " + P + "gold_2500 "
            + P + "rubin_5\nRecommendedIAP_Ships = " + P + "ship_1282 " + P + "ship_1285");
        // What counts as bought is read from the purchase log, so writing entries there is enough;
        // nothing has to be granted.
        Player.AddInAppPurchaseLog(GameIAPShop_Callbacks.BuildPurchaseLogEntry(P + "ship_1282", "BUY"));
        Player.AddInAppPurchaseLog(GameIAPShop_Callbacks.BuildPurchaseLogEntry(P + "starter_pack", "BUY"));
        s.Open();

        Assert.Equal(new[] { P + "ship_1285", P + "gold_1000", P + "gold_2500" }, s.Shop.recommendedItems.Select(i => i.sku));
        // A recommended product also keeps its row in the list: two rows, the second beside the list.
        var rows = s.Shop.itemsObjects.Where(r => r.sku == P + "gold_1000").ToArray();
        Assert.Equal(2, rows.Length);
        Assert.True(rows[1].group!.transform.position.X > rows[0].group!.transform.position.X);
    }

    [Fact]
    public void ADescriptionOpenedFromARowHidesThePriceAndOneAskedForAfterOpeningShowsIt()
    {
        using var s = new ShopScope();
        s.Open();
        var panel = s.Shop.description;

        s.Shop.OnShowDescription(Gold1000);
        Assert.True(panel.group!.activeSelf);
        Assert.Equal(Trl.Get("tName_" + Gold1000), panel.name!.text);
        Assert.False(panel.price!.gameObject.activeSelf);

        // With the rows already showing, the request is served at once instead of being kept for
        // the next opening.
        s.Shop.SetPurchaseAfterOpenShop(P + "gold_20k");
        Assert.True(panel.price.gameObject.activeSelf);
        Assert.Equal("7.99$", panel.price.text);

        // Hidden first, so that the panel staying closed proves map_9 opened nothing. A product
        // without a row is dropped and its request cleared.
        s.Shop.HideDescription();
        s.Shop.SetPurchaseAfterOpenShop(P + "map_9");
        Assert.False(panel.group.activeSelf);
        Assert.Equal("", s.Shop.purchaseSkuAfterShopOpen);
    }

    [Fact]
    public void AShipsDescriptionShowsItsTypesFiguresAndLetsTheListScrollFurther()
    {
        using var s = new ShopScope();
        s.Open();
        var ship = s.Shop.descriptionShip;

        s.Shop.OnShowDescription(P + "ship_1282");

        Assert.True(ship.group!.activeSelf);
        Assert.False(s.Shop.description.group!.activeSelf);
        // The expected figures come from a manifest made for the ship type whose number ends the
        // sku, through the same Ship_Info texts.
        var m = new Manifest();
        m.Init(eManifest.ship, 1282);
        Assert.Equal(Ship_Info.HullTextNum(m), ship.hull!.text);
        Assert.Equal(Ship_Info.CargoTextNum(m, false), ship.cargo!.text);
        Assert.EndsWith(" kn", ship.speed!.text);
        var scroll = s.Shop.anchorItems!.GetComponent<MUI_Scroll>()!;
        // The ship panel changes the list's scroll size only while it is open; hiding it must put
        // the usual size back.
        Assert.Equal(s.Shop.scrollSizeExt, scroll.size);
        s.Shop.OnHideDescription();
        Assert.Equal(s.Shop.scrollSize, scroll.size);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheVideoRowIsThereOnlyWhileAVideoCanBeShownAndPaysItsGold(bool available)
    {
        using var s = new ShopScope();
        // The ads have to be running before Open, since the video row is added only if a video can
        // be shown when the list is filled.
        var ads = available ? FakeAds.Start().EndVideosWith(true) : null;
        s.Open();
        int gold = Player.GetGold();

        var row = s.Shop.FindSkuItem(GameIAPShop_Callbacks.sku_fake_reward);
        Assert.Equal(available, row is not null);
        if (row is null) return;
        Assert.Equal(Trl.GetFormat("tName_sku_fake_reward_video", "100"), row.name!.text);
        Assert.Equal(Trl.Get("tIAPPriceSpecialFree"), row.price!.text);
        s.Buy(GameIAPShop_Callbacks.sku_fake_reward);
        // The gold is paid once the video has ended, which Settle brings about;
        // EndVideosWith(true) makes it end as watched.
        ads!.Settle();
        Assert.Equal(gold + 100, Player.GetGold());
    }

    [Theory]
    [InlineData("sku_marivel_gold_500", 1500)]
    [InlineData("sku_marivel_gold_1000", 2300)]
    [InlineData("sku_marivel_rubin_5", 3000)]
    [InlineData("sku_marivel_rubin_10", 4500)]
    [InlineData("sku_marivel_big_pack_1", 6000)]
    [InlineData("sku_marivel_big_pack_2", 9000)]
    [InlineData("sku_marivel_advanced_pack", 15000)]
    [InlineData("sku_marivel_ship_2781", 6800)]
    [InlineData("sku_marivel_map_1", 1500)]
    public void StoreProductsSoldForGoldCostTheirDollarPriceAtTheGoldRate(string sku, int gold)
    {
        using var s = new ShopScope();
        s.Open();
        // The amount follows from the dollar price and not from a row's own gold price: gold_1000
        // at 1.49$ costs 2300, and map_1 gives 1500 although its row sells for 300 gold.
        Assert.Equal(gold, s.Shop.GetSkuInappsForGoldPrice(sku));
    }

    [Fact]
    public void InTheInappsForGoldModeAStoreProductIsPaidWithGoldAndLogged()
    {
        using var s = new ShopScope();
        // Set before Open, because it decides which rows are built: gold packs are left out, as
        // gold would only buy gold.
        Platform.inappsForGold = true;
        Player.gold = 5000;
        s.Open();
        Assert.Null(s.Shop.FindSkuItem(Gold1000));
        Assert.Equal("4500 " + Trl.Get("tCoins"), s.Row(P + "rubin_10").price!.text);

        s.Buy(P + "rubin_10");
        s.Step();

        // 5000 less the 4500 on the row leaves 500. The entry reads like a store purchase's,
        // though the store was never asked.
        Assert.Equal(500, Player.GetGold());
        Assert.Equal(new[] { P + "rubin_10|GOOGLE|BUY" }, Logged());
        Assert.Empty(s.Store.requestedPurchases);
    }
}
