/*
 * Grants products through the catalogue and checks both the career change and the purchase log. A
 * test takes an item from a lookup or builds one, passes it to OnPurchasedItem with an info text
 * and a logging flag, and then reads the static Player state. Log entries are stored encoded, so
 * ShopScope.Decode turns them into id, store tag and info, separated by bars. Products from
 * outside the store go through AddSkuFromOtherSource, and video gold through OnAddGoldReward.
 */
using Marivel.Engine;
using Marivel.Tests.Career;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Shop;

public class GrantTests
{
    private const string P = GameIAPShop_Callbacks.prefix;

    /// <summary>
    /// Starts a new career placed in the town. It resets Player, so balances to compare with must
    /// be read after this call.
    /// </summary>
    private static GameIAPShop_Callbacks InTown()
    {
        Player.Init();
        Player.area = CareerScope.TownArea;
        return new GameObject("Catalogue").AddComponent<GameIAPShop_Callbacks>();
    }

    [Fact]
    public void ABoughtGoldPackAddsItsGoldLogsOneEntryAndIsSaved()
    {
        using var scope = new CareerScope();
        var c = InTown();
        int gold = Player.GetGold();

        Assert.True(c.OnPurchasedItem(c.FindIAPShopItemFromSku(P + "gold_500")!, "BUY", true));

        Assert.Equal(gold + 500, Player.GetGold());
        var entry = Assert.Single(Player.inAppPurchasesLog);
        Assert.Equal("sku_marivel_gold_500|GOOGLE|BUY", ShopScope.Decode(entry));
        // The count is asked for in capitals although the entry is in small letters, so counting
        // must ignore letter case.
        Assert.Equal(1, Player.CountPurchasedInApps("SKU_MARIVEL_GOLD_500"));
        // The saved text must already contain the encoded entry, with no separate save call from
        // the test.
        Assert.Contains(entry, Player.LoadGameSave());
    }

    /// <summary>
    /// When several flags are set, amazon wins over fenlark and fenlark over ruvo. With none set,
    /// the first row's tag is the default.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "GOOGLE")]
    [InlineData(true, true, false, "AMAZON")]
    [InlineData(false, true, true, "FENLARK")]
    [InlineData(false, false, true, "HUAWEI")]
    public void TheEntryNamesTheEditionsStore(bool amazon, bool fenlark, bool ruvo, string tag) =>
        Assert.Equal(tag, GameIAPShop_Callbacks.StoreTag(amazon, fenlark, ruvo));

    /// <summary>A grant, how it is logged, and what it must leave: the log count and a check of the career.</summary>
    public static TheoryData<string, string, bool, int> Grants => new()
    {
        // Paid with gold: the map level rises, nothing is logged.
        { "map_1", "GOLDPRICE", false, 0 },
        { "skill_point_5", "BUY", true, 1 },
        { "rubin_10", "BUY", true, 1 },
        { "repair_kit_9", "BUY", true, 1 },
        { "big_pack_2", "BUY", true, 1 },
        { "premium_houses", "BUY", true, 1 },
        { "governor_pack", "BONUS", true, 1 },
    };

    /// <summary>
    /// Each row names the product suffix, the info text, whether to log, and the number of entries
    /// expected. Only map_1 is passed with logging off, so it alone expects none.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grants))]
    public void EachGrantChangesTheCareerAsItsProductSays(string suffix, string info, bool log, int logged)
    {
        using var scope = new CareerScope();
        var c = InTown();
        var s = Player.special!;
        // The starting balances are kept because the checks are on the increase, not on fixed
        // totals.
        int points = Player.skillPoints, rubies = Player.GetRubyCount(), kits = s.GetRepairKitCount(), gold = Player.GetGold();

        c.OnPurchasedItem(c.FindIAPShopItemFromSku(P + suffix)!, info, log);

        Assert.Equal(logged, Player.inAppPurchasesLog.Count);
        switch (suffix)
        {
            case "map_1": Assert.Equal(1, Player.maxMap); break;
            case "skill_point_5": Assert.Equal(points + 5, Player.skillPoints); break;
            case "rubin_10": Assert.Equal(rubies + 10, Player.GetRubyCount()); break;
            case "repair_kit_9": Assert.Equal(kits + 9, s.GetRepairKitCount()); break;
            case "big_pack_2":
                // The big pack combines four grants: 15 kits, 6 skill points, 3000 gold and the
                // premium towns.
                Assert.Equal((kits + 15, points + 6, gold + 3000, true), (s.GetRepairKitCount(), Player.skillPoints, Player.GetGold(), s.HasPremiumTowns()));
                break;
            case "premium_houses": Assert.True(s.HasPremiumHouses()); break;
            case "governor_pack":
                // The pack must set all seven features, including the ads removal and the clan
                // leader.
                Assert.True(s.HasPremiumTowns() && s.HasPremiumHouses() && s.HasBaseFort() && s.HasRemovedAds() && s.HasPremiumCustomization()
                    && s.HasPremiumClanLeader() && s.HasPremiumGiftGiver());
                break;
        }
    }

    [Fact]
    public void AFeatureGrantedTwiceIsLoggedOnceButTheGovernorPackEveryTime()
    {
        using var scope = new CareerScope();
        var c = InTown();
        // Both items are fetched before anything is granted, because the lookup stops finding a
        // feature once it is owned.
        var towns = c.FindIAPShopItemFromSku(P + "premium_towns")!;
        var governor = c.FindIAPShopItemFromSku(P + "governor_pack")!;

        c.OnPurchasedItem(towns, "BUY", true);
        c.OnPurchasedItem(towns, "BUY", true);
        c.OnPurchasedItem(governor, "BUY", true);
        c.OnPurchasedItem(governor, "BUY", true);

        // Four grants leave three entries: the second premium_towns grant adds none, while both
        // governor packs are logged.
        Assert.Equal(new[] { P + "premium_towns", P + "governor_pack", P + "governor_pack" },
            Player.inAppPurchasesLog.Select(e => ShopScope.Decode(e).Split('|')[0]));
    }

    [Fact]
    public void ABoughtShipsRecordHoldsTheLogEntry()
    {
        using var scope = new CareerScope();
        var c = InTown();

        c.OnPurchasedItem(c.FindIAPShopItemFromSku(P + "ship_1282")!, "BUY", true);

        var entry = Assert.Single(Player.inAppPurchasesLog);
        var ship = Assert.Single(Player.manifest!, m => m.typeID == 1282);
        // The ship keeps the same encoded text as the log, which ties the record to its purchase.
        Assert.Equal(entry, ship.inAppPurchaseInfo);
        Assert.Equal(1, Player.CountPurchasedInAppShips());
    }

    [Fact]
    public void AShipTypeTheCatalogueLacksIsAFailedGrantWithoutEntry()
    {
        using var scope = new CareerScope();
        // Takes type 281 out of the ship catalogue until the end of the test, and is disposed
        // before the career scope.
        using var lacking = new CatalogueWithout(281);
        var c = InTown();
        // The item is built by hand because the normal lookup does not find a ship that the
        // catalogue lacks, as the check near the end shows.
        var item = new IAPShopItem(IAPItemType.InAppPurchase, true, P + "ship_281", "0.99$", null, c.PurchaseShip, 281);
        int ships = Player.manifest!.Count;

        scope.Game.ExpectError("IAP: Not found ship 281 bought as sku_marivel_ship_281");
        // Logging is requested, yet a failed grant must return false and leave both the log and
        // the fleet as they were.
        Assert.False(c.OnPurchasedItem(item, "BUY", true));

        Assert.Empty(Player.inAppPurchasesLog);
        Assert.Equal(ships, Player.manifest!.Count);
        Assert.Null(c.FindIAPShopItemFromSku(P + "ship_281"));
        // FindGrantableItem still finds the product that the lookup of offered items does not.
        Assert.NotNull(c.FindGrantableItem(P + "ship_281"));
    }

    [Fact]
    public void AProductFromOutsideTheStoreIsGrantedOnlyWhileOfferedAndLoggedInTheCataloguesCase()
    {
        using var scope = new CareerScope();
        var c = InTown();

        // The id arrives in capitals, and the entry must hold it in the catalogue's small letters.
        Assert.True(c.AddSkuFromOtherSource("SKU_MARIVEL_REPAIR_KIT_6", "PROMO"));
        Assert.Equal("sku_marivel_repair_kit_6|GOOGLE|PROMO", ShopScope.Decode(Assert.Single(Player.inAppPurchasesLog)));

        Player.special!.SetPremiumTowns();
        // Both are refused because they are not on offer: the towns are already owned, and a new
        // career is offered map_1, not map_9.
        Assert.False(c.AddSkuFromOtherSource(P + "premium_towns", "ADMIN_RESTORE"));
        Assert.False(c.AddSkuFromOtherSource(P + "map_9", "PRIZE"));
        Assert.Single(Player.inAppPurchasesLog);
    }

    [Fact]
    public void VideoGoldIsPaidAndSavedInPort()
    {
        using var scope = new CareerScope();
        var c = InTown();
        int gold = Player.GetGold();

        c.OnAddGoldReward(150);

        Assert.Equal(gold + 150, Player.GetGold());
        // The stored save must equal a fresh save string, so the gold was written out by the
        // reward call itself.
        Assert.Equal(Player.GetSaveString(), Player.LoadGameSave());
    }
}
