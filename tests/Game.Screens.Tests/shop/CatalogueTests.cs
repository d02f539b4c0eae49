/*
 * Checks which products the shop catalogue offers, which it registers with the store, and how it
 * looks up ids, prices and icons. Visible reads the rows for the current career and Registered
 * reads the static store list, and the two can differ for the same configuration. The rows depend
 * on static Player state, so the tests start a CareerScope and call Player.Init before they read
 * them. Some tests then change the career between reads of the same catalogue object and expect
 * the next read to follow.
 */
using Marivel.Engine;
using Marivel.Tests.Career;

namespace Marivel.Tests.Shop;

public class CatalogueTests
{
    /// <summary>
    /// The prefix shared by the product ids, so that the tests can name products by their suffix.
    /// </summary>
    private const string P = GameIAPShop_Callbacks.prefix;

    private static GameIAPShop_Callbacks NewCallbacks()
    {
        var c = new GameObject("Catalogue").AddComponent<GameIAPShop_Callbacks>();
        // The icon test compares results with these icon fields, so they need to be filled before
        // a lookup.
        ShopIcons.Assign(c);
        return c;
    }

    /// <summary>
    /// Lists the ids in the order the catalogue fills them, which lets a test check the screen
    /// order too.
    /// </summary>
    private static List<string> Visible(GameIAPShop_Callbacks c)
    {
        var items = new List<IAPShopItem>();
        c.FillShopItems(items);
        return items.ConvertAll(i => i.sku);
    }

    private static List<IAPShopItem> Registered()
    {
        var items = new List<IAPShopItem>();
        GameIAPShop_Callbacks.FillAllIAPShopItems(items);
        return items;
    }

    [Fact]
    public void ANewCareerSeesItsRowsInScreenOrderWithTheShipsTheCatalogueHas()
    {
        using var scope = new CareerScope();
        Player.Init();

        var expected = new List<string> { P + "map_1", P + "rubin_5", P + "rubin_10", P + "big_pack_1", P + "big_pack_2", P + "remove_ads",
            P + "premium_towns", P + "premium_houses", P + "base_fort", P + "premium_customization", P + "gift_giver",
            P + "gold_500", P + "gold_1000", P + "gold_2500", P + "gold_4000", P + "gold_20k",
            P + "skill_point_2", P + "skill_point_5", P + "skill_point_9", P + "repair_kit_6", P + "repair_kit_9", P + "clan_leader",
            P + "starter_pack", P + "governor_pack", P + "advanced_pack" };
        // Ships come last, in the order of shipsOnSale. An id that ShipData lacks gets no row, so
        // the expected list applies the same filter.
        foreach (var (id, _) in GameIAPShop_Callbacks.shipsOnSale)
            if (ShipData.Has(id)) expected.Add(GameIAPShop_Callbacks.ShipSku(id));
        Assert.Equal(expected, Visible(NewCallbacks()));
        Assert.Equal("300", NewCallbacks().FindIAPShopItemFromSku(P + "map_1")!.price);
    }

    /// <summary>
    /// The smallest gold pack is offered at level 4 but not at 5, and the clan leader is still
    /// offered at 5 but no longer at 25.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { "gold_500", "gold_1000", "gold_2500", "gold_4000", "gold_20k", "clan_leader" })]
    [InlineData(5, new[] { "gold_1000", "gold_2500", "gold_4000", "gold_20k", "clan_leader" })]
    [InlineData(25, new[] { "gold_1000", "gold_2500", "gold_4000", "gold_20k" })]
    public void MultiplayerOffersGoldAndTheClanLeaderBelowTheFreeClanLevel(int level, string[] suffixes)
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.level = level;
        Player.multiplayerMode = true;

        Assert.Equal(Array.ConvertAll(suffixes, s => P + s), Visible(NewCallbacks()));
    }

    [Fact]
    public void TheCareerDecidesTheMapParoleFeatureAndPackRows()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        var c = NewCallbacks();

        // At map level 12 no map row is left. At level 4 exactly one is offered, the next level,
        // map_5, and map_6 cannot be found yet.
        Player.maxMap = 12;
        Assert.DoesNotContain(Visible(c), s => s.StartsWith(GameIAPShop_Callbacks.prefix_map, StringComparison.Ordinal));
        Player.maxMap = 4;
        Assert.Single(Visible(c), s => s.StartsWith(GameIAPShop_Callbacks.prefix_map, StringComparison.Ordinal));
        Assert.NotNull(c.FindIAPShopItemFromSku(P + "map_5"));
        Assert.Null(c.FindIAPShopItemFromSku(P + "map_6"));

        // A reputation of 30 of 100 is below the sailor tier: a pardon is offered, and bought it restores 50.
        Player.reputation![(int)eParty.british] = 30;
        var parole = c.FindIAPShopItemFromSku(P + "parole_1")!;
        Assert.Equal(IAPItemType.GoldPrice, parole.type);
        Assert.Equal("2000", parole.price);
        // The pardon is paid in gold and passed with logging off. Once the reputation is back at
        // 50 of 100, the same lookup finds no pardon.
        c.OnPurchasedItem(parole, "GOLDPRICE", false);
        Assert.Equal(0.5f, Player.GetReputation(eParty.british));
        Assert.Null(c.FindIAPShopItemFromSku(P + "parole_1"));
        // Portugal exists only past map level 10.
        Player.reputationPortugal = 30;
        Assert.Null(c.FindIAPShopItemFromSku(P + "parole_6"));
        Player.maxMap = 11;
        Assert.NotNull(c.FindIAPShopItemFromSku(P + "parole_6"));

        // An owned feature is neither offered nor found; the governor pack needs four features missing.
        var s = Player.special!;
        s.SetPremiumTowns();
        s.SetPremiumHouses();
        s.SetBaseFort();
        Assert.Null(c.FindIAPShopItemFromSku(P + "premium_towns"));
        // Three features are owned here, which leaves four of the pack's seven missing, so the
        // pack is still offered. Removing the ads as a fourth leaves three, and the pack goes.
        Assert.Contains(P + "governor_pack", Visible(c));
        s.SetRemovedAds();
        Assert.DoesNotContain(P + "governor_pack", Visible(c));
        Assert.DoesNotContain(P + "remove_ads", Visible(c));
    }

    [Fact]
    public void ConfigurationSwitchesHideRowsButTheStoreKeepsOrDropsItsProducts()
    {
        using var scope = new CareerScope();
        // The two switches act on different lists. The first hides the 10 ruby row but keeps it
        // registered, while the second drops all_maps and four features from registration yet
        // leaves premium_towns on screen.
        ShopScope.Config("IAP10rubinsOFF = 1\nIAPDontUsePacks = 1");
        Player.Init();

        var visible = Visible(NewCallbacks());
        Assert.DoesNotContain(P + "rubin_10", visible);
        Assert.Contains(P + "premium_towns", visible);
        var registered = Registered().ConvertAll(i => i.sku);
        Assert.Contains(P + "rubin_10", registered);
        foreach (var gone in new[] { "all_maps", "premium_towns", "premium_houses", "base_fort", "premium_customization" })
            Assert.DoesNotContain(P + gone, registered);
    }

    [Fact]
    public void TheStoreRegistersEveryStoreProductOnceWithItsConsumableFlagAndFirstPrice()
    {
        using var scope = new CareerScope();
        // The store list comes from a static method and is read here without Player.Init or a
        // catalogue object.
        var items = Registered();

        Assert.Equal(49, items.Count);
        // Equal counts before and after Distinct prove that no id is registered twice.
        Assert.Equal(items.Count, items.Select(i => i.sku).Distinct().Count());
        Assert.All(items, i => Assert.Equal(IAPItemType.InAppPurchase, i.type));
        Assert.All(items, i => Assert.Null(i.purchaseItemCallback));
        // Cutting the prefix leaves the suffixes of the non-consumable products. The comparison
        // also fixes their order.
        var permanent = items.Where(i => !i.consumable).Select(i => i.sku[P.Length..]).ToArray();
        Assert.Equal(new[] { "all_maps", "premium_towns", "premium_houses", "base_fort", "premium_customization", "gift_giver", "clan_leader",
            "remove_ads", "governor_pack" }, permanent);
        Assert.Equal("1.49$", items.Find(i => i.sku == GameIAPShop_Callbacks.sku_marivel_gold_1000)!.price);
        // Map levels are bought with gold inside the game, so they must not reach the store list,
        // and neither must the fake reward id.
        Assert.DoesNotContain(items, i => i.sku.StartsWith(GameIAPShop_Callbacks.prefix_map, StringComparison.Ordinal) || i.sku == GameIAPShop_Callbacks.sku_fake_reward);
    }

    /// <summary>
    /// A text without a slash is kept whole, and one that begins with a slash gives an empty price.
    /// </summary>
    [Theory]
    [InlineData("1.49$/1.99$", "1.49$")]
    [InlineData("0.99$", "0.99$")]
    [InlineData("/1.99$", "")]
    [InlineData("", "")]
    public void OnlyThePriceBeforeTheFirstSlashIsKept(string given, string kept) => Assert.Equal(kept, IAPShopItem.GetPlatformPrice(given));

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so they are true ties: the first goes down to 0.12 and
    /// the second up to 0.38. 1.994 is no tie and simply rounds to 1.99.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.375f, 0.38f)]
    [InlineData(1.994f, 1.99f)]
    public void PricesGoToTheCentWithTiesToTheEvenCent(float price, float cents) => Assert.Equal(cents, GameIAPShop_Callbacks.GetPriceMi(price));

    [Fact]
    public void ProductIdsAreFoundInAnyLetterCaseAndUnknownOnesShowTheGoldIcon()
    {
        using var scope = new CareerScope();
        Player.Init();
        var c = NewCallbacks();

        // The item found carries the id in the catalogue's own spelling, not in the one that was
        // asked for.
        Assert.Equal(GameIAPShop_Callbacks.sku_marivel_gold_1000, c.FindIAPShopItemFromSku("SKU_MARIVEL_GOLD_1000")!.sku);
        Assert.Same(c.iconShip, c.GetIconForSku("SKU_MARIVEL_SHIP_1282"));
        Assert.Same(c.iconGift, c.GetIconForSku(GameIAPShop_Callbacks.sku_marivel_gift_giver));
        Assert.Same(c.iconGold, c.GetIconForSku("*"));
        // The error is announced before the lookup that raises it. The starter pack has no icon of
        // its own, so the lookup reports it and falls back to the gold icon.
        scope.Game.ExpectError("GetIconForSku - unknown sku " + GameIAPShop_Callbacks.sku_marivel_starter_pack);
        Assert.Same(c.iconGold, c.GetIconForSku(GameIAPShop_Callbacks.sku_marivel_starter_pack));
    }
}
