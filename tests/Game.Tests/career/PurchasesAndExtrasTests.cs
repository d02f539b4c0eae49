/*
 * Pins down career extras that are kept on the static Player class. Tests open a CareerScope or a
 * SeaHud, prepare Player, make a call and then compare the stored data. Many also read
 * Player.pseudominute before and after, because a change that counts raises it by one and a
 * refused or uncounted call must leave it alone. Purchase entries are Base64 text whose decoded
 * fields are separated by bars: product, store, receipt information and optionally a store
 * purchase id.
 */
using Marivel.Engine;
using Marivel.Tests.Screens;

namespace Marivel.Tests.Career;

/// <summary>The purchase log and its counts, extra bases, promotion ids, free bonus items, fleet-wide cargo, colours and the flag.</summary>
public class PurchasesAndExtrasTests
{
    private static string Entry(string plain) => CloudSave_Utils.EncodeBase64(plain);

    /// <summary>
    /// Assigns the list directly instead of going through AddInAppPurchaseLog, which refuses text
    /// that is not Base64, so that malformed entries can be counted too.
    /// </summary>
    private static void FillLog()
    {
        Player.inAppPurchasesLog = new List<string>
        {
            Entry("sku_marivel_gold_2500|GOOGLE|BUY"),
            Entry("SKU_Marivel_Gold_2500|AMAZON|RESTORE"),
            Entry("sku_marivel_gold_25|GOOGLE|BUY"),
            Entry("sku_marivel_gold_2500"),
            "sku_marivel_gold_2500|not|base64",
            Entry("sku_marivel_ship_1282|GOOGLE|BUY"),
            Entry("SKU_MARIVEL_SHIP_1286|GOOGLE|PROMO"),
            Entry("sku_marivel_shi|GOOGLE|BUY"),
        };
    }

    /// <summary>
    /// Product names must match whole: gold_25 finds its own entry but not the gold_2500 ones, and
    /// gold_250 finds none. For gold_2500 the first two entries count despite different case and
    /// store; the one without a bar and the one that is not Base64 do not.
    /// </summary>
    [Theory]
    [InlineData("sku_marivel_gold_2500", 2)]
    [InlineData("SKU_MARIVEL_GOLD_2500", 2)]
    [InlineData("sku_marivel_gold_25", 1)]
    [InlineData("sku_marivel_gold_250", 0)]
    [InlineData("sku_marivel_ship_1286", 1)]
    public void PurchasesAreCountedByProductIgnoringCaseAndEntriesWithoutABarOrBase64AreNot(string sku, int count)
    {
        using var scope = new CareerScope();
        FillLog();
        Assert.Equal(count, Player.CountPurchasedInApps(sku));
        // The ships 1282 and 1286 make two; the product cut short to "shi" is not taken for a
        // ship.
        Assert.Equal(2, Player.CountPurchasedInAppShips());
    }

    /// <summary>
    /// A plain word, an order id and an empty text stay readable. Quotes, braces, semicolons or
    /// spaces in the information lead to a digest instead.
    /// </summary>
    [Theory]
    [InlineData("BUY", true)]
    [InlineData("GPA.3391-2274-5512-77460", true)]
    [InlineData("", true)]
    [InlineData("{\"orderId\":\"GPA.1\";\"token\":\"abc\"}", false)]
    [InlineData("receipt with spaces", false)]
    public void TheLogKeepsAWordOrOrderIdAndOnlyTheDigestOfAnythingElse(string info, bool keptAsIs)
    {
        using var scope = new CareerScope();
        Player.Init();
        int before = Player.pseudominute;
        string entry = Entry("sku_marivel_gold_500|GOOGLE|" + info);

        Player.AddInAppPurchaseLog(entry);

        string logged = Assert.Single(Player.GetInAppPurchaseLog());
        Assert.Equal(before + 1, Player.pseudominute);
        // The product field survives the folding, so the purchase is still counted when its
        // receipt has been replaced by a digest.
        Assert.Equal(1, Player.CountPurchasedInApps("sku_marivel_gold_500"));
        var fields = CloudSave_Utils.DecodeBase64(logged).Split('|');
        Assert.Equal(3, fields.Length);
        Assert.Equal(("sku_marivel_gold_500", "GOOGLE"), (fields[0], fields[1]));
        if (keptAsIs)
        {
            Assert.Equal(entry, logged);
            return;
        }
        Assert.StartsWith(Player.purchaseInfoHashPrefix, fields[2]);
        // A folded field is the prefix followed by 64 characters, whatever the length of the
        // receipt.
        Assert.Equal(Player.purchaseInfoHashPrefix.Length + 64, fields[2].Length);
        Assert.DoesNotContain(info, CloudSave_Utils.DecodeBase64(logged));
    }

    [Theory]
    [InlineData("a plain id, a plain receipt", "GPA.3391-2274-5512-77460", "BUY")]
    [InlineData("a plain id, a long receipt", "GPA.3391-2274-5512-77460", "{\"orderId\":\"GPA.1\";\"token\":\"abc\"}")]
    [InlineData("an id longer than the log keeps plain", "1000000123456789012345678901234567890123456789012345678901234567890", "BUY")]
    [InlineData("a long id, a long receipt", "1000000123456789012345678901234567890123456789012345678901234567890", "receipt with spaces")]
    [InlineData("an id of other signs", "tx/12 34+ab==", "BUY")]
    public void AStorePurchaseIdIsKeptOrFoldedAloneSoThatAnotherReceiptNamesTheSamePurchase(string why, string id, string receipt)
    {
        using var scope = new CareerScope();
        Player.Init();

        // The id travels in a fourth field behind purchaseIdPrefix. It has to be folded separately
        // from the receipt, or a second delivery with different receipt text would look like a new
        // purchase.
        Player.AddInAppPurchaseLog(Entry("sku_marivel_gold_500|GOOGLE|" + receipt + "|" + Player.purchaseIdPrefix + id));

        Assert.True(Player.HoldsStorePurchase(id), why);
        // One more character must make a different purchase, which also shows that a long id is
        // not simply cut off at the end.
        Assert.False(Player.HoldsStorePurchase(id + "0"), why);
        var fields = CloudSave_Utils.DecodeBase64(Assert.Single(Player.GetInAppPurchaseLog())).Split('|');
        Assert.Equal(4, fields.Length);
        Assert.DoesNotContain(receipt, fields[3]);
        Assert.Equal(Player.LoggedPurchaseId(id), Assert.Single(Player.StorePurchases(Player.GetInAppPurchaseLog())).Key);
        // The folded form names the purchase as the store's id does: the log and the owed lists keep it unchanged.
        Assert.Equal(Player.LoggedPurchaseId(id), Player.LoggedPurchaseId(Player.LoggedPurchaseId(id)));

        // The same purchase delivered again with another receipt is known; so is it under its folded form.
        Player.AddInAppPurchaseLog(Entry("sku_marivel_gold_500|GOOGLE|RESTORE|" + Player.purchaseIdPrefix + id));
        // RESTORE replaces the first receipt here, yet the purchases are keyed by id and still
        // come to one.
        Assert.Single(Player.StorePurchases(Player.GetInAppPurchaseLog()));
        Assert.True(Player.HoldsStorePurchase(Player.LoggedPurchaseId(id)), why);
    }

    [Fact]
    public void AnEntryThatIsNotBase64IsRefusedWithALoggedLine()
    {
        using var scope = new CareerScope();
        scope.Game.ExpectError("AddInAppPurchaseLog");
        Player.Init();
        int before = Player.pseudominute;
        using var log = new LogCapture();

        // Bars and semicolons do not belong to the Base64 alphabet, so the text cannot be decoded.
        // The refusal leaves both the log and the counter as they were.
        Player.AddInAppPurchaseLog("c2t1|GOOGLE|a;b");

        Assert.Empty(Player.GetInAppPurchaseLog());
        Assert.Equal(before, Player.pseudominute);
        Assert.Contains(log.Errors, e => e.Contains("AddInAppPurchaseLog", StringComparison.Ordinal));
    }

    [Fact]
    public void AnExtraBaseIsGrantedOnceAndSavedAtOnce()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;

        Player.AddExtraBaseReward(120, true);
        string stored = Player.LoadGameSave();
        // Read after the first grant, so the comparison below measures the second grant alone. A
        // repeated grant must add no entry, raise no counter and leave the stored save identical.
        int counter = Player.pseudominute;
        Assert.Equal(new[] { 120 }, Player.extraBasesRewards);
        Assert.Contains(Player.extraBasesTag + ";1;120;", stored);

        Player.AddExtraBaseReward(120, true);
        Assert.Equal(new[] { 120 }, Player.extraBasesRewards);
        Assert.Equal(counter, Player.pseudominute);
        Assert.Equal(stored, Player.LoadGameSave());
    }

    /// <summary>
    /// A reload is needed only if the granted place is the one the player is in. With immediate
    /// set, levelToLoad is filled at once; otherwise the hub's flag is raised and levelToLoad stays
    /// empty until the dialogs are gone. A grant for the neighbouring area causes neither.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void GrantingThePlaceThePlayerIsInBuildsTheSeaAgain(bool here, bool immediate, bool reloadsAtOnce)
    {
        using var hud = new SeaHud();
        hud.Host.ExpectError("!IsInBaseOrTown");
        int loc = here ? Player.area : Player.area + 1;
        // A window covers the HUD layer, so a reload that waits for the dialogs stays pending.
        IngameUI.Hide();

        Player.AddExtraBaseReward(loc, immediate);
        // Stepping gives a pending reload the chance to run, so the flag checked below shows that
        // it really waits behind the window.
        hud.Step(70);

        Assert.Equal(here && !immediate, hud.Hub.reloadGameLevelAFterDialogs);
        Assert.Equal(reloadsAtOnce ? LoadingLevel.levelGame : "", LoadingLevel.levelToLoad);
    }

    /// <summary>
    /// The ids go to PlayerPrefs rather than into the career, so no Player.Init is needed. The
    /// separator stands between ids, with none before the first or after the last.
    /// </summary>
    [Fact]
    public void PromotionIdsWaitInThePreferencesJoinedBySemicolons()
    {
        using var scope = new CareerScope();
        Player.AddPromoSku("sku_marivel_gold_500");
        Player.AddPromoSku("sku_marivel_ship_1282");
        Assert.Equal("sku_marivel_gold_500;sku_marivel_ship_1282", PlayerPrefs.GetString(Player.promoSkuKey));
    }

    [Fact]
    public void FreeBonusItemsAreRememberedInOrderWithoutRaisingTheCounter()
    {
        using var scope = new CareerScope();
        Player.Init();
        int before = Player.pseudominute;
        Assert.False(Player.HaveUsedFreeBonusItem(3));

        Player.SetUsedFreeBonusItem(3);
        Player.SetUsedFreeBonusItem(1);

        // The list keeps the order of use, 3 before 1, and is not sorted.
        Assert.Equal(new[] { 3, 1 }, Player.usedFreeBonusItems);
        Assert.True(Player.HaveUsedFreeBonusItem(3) && Player.HaveUsedFreeBonusItem(1));
        Assert.False(Player.HaveUsedFreeBonusItem(2));
        Assert.Equal(before, Player.pseudominute);
    }

    /// <summary>
    /// The fleet here holds 6 and then 7. A limit of 10 empties the first ship and takes 4 from the
    /// second, leaving 3. A limit of 50 takes just the 13 that exist, and a limit of 0 takes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 0, 3)]
    [InlineData(6, 6, 0, 7)]
    [InlineData(13, 13, 0, 0)]
    [InlineData(50, 13, 0, 0)]
    [InlineData(0, 0, 6, 7)]
    public void ALimitedClearTakesFromTheRecordsHereInFleetOrder(int limit, int taken, int leftFirst, int leftSecond)
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        // Removes the starting ship, so that the totals come from the three ships below and the
        // order of adding is the fleet order.
        Player.manifest!.Clear();
        var first = Ship(CareerScope.TownArea, 6);
        // Lies in the neighbouring area with 100 sugar, which must neither enter the count of 13
        // nor be taken.
        var away = Ship(CareerScope.TownArea + 1, 100);
        var second = Ship(CareerScope.TownArea, 7);

        Assert.Equal(13, Player.CountCargoInAllShips(eCargo.sugar));
        Assert.Equal(taken, Player.ClearCargoInAllShips(eCargo.sugar, limit));

        Assert.Equal((leftFirst, leftSecond, 100), (first.hold!.GetCount(eCargo.sugar), second.hold!.GetCount(eCargo.sugar), away.hold!.GetCount(eCargo.sugar)));
    }

    [Fact]
    public void InABaseTheWarehouseCountsAndIsClearedWithTheShips()
    {
        using var scope = new CareerScope();
        Player.Init();
        (Player.area, Player.maxBaseArea) = (0, 0);
        Player.manifest!.Clear();
        var ship = Ship(0, 4);
        var warehouse = new Manifest();
        warehouse.Init(eManifest.building, (int)eBuilding.Warehouse);
        warehouse.area = 0;
        // The size is set before the sugar is added, so that the hold has room for it.
        warehouse.hold!.SetSize(1000);
        warehouse.hold.Add(eCargo.sugar, 9);
        Player.AddManifest(warehouse);

        Assert.Equal(13, Player.CountCargoInAllShips(eCargo.sugar));
        // Without a limit the call takes everything in reach: 4 from the ship and 9 from the
        // warehouse.
        Assert.Equal(13, Player.ClearCargoInAllShips(eCargo.sugar));
        Assert.Equal((0, 0), (ship.hold!.GetCount(eCargo.sugar), warehouse.hold.GetCount(eCargo.sugar)));
    }

    [Fact]
    public void ColourSlotsAreWhiteUntilTheyExistAndOnlyExistingSlotsChange()
    {
        using var scope = new CareerScope();
        Player.Init();
        var white = new Color(1f, 1f, 1f, 1f);
        var red = new Color(1f, 0f, 0f, 1f);
        // There is no colour array yet. Setting a slot does not create one, and reading a slot
        // gives white.
        Player.SetCustomizedShipColor(0, red);
        Assert.Equal(white, Player.GetCustomizedShipColor(0));
        Assert.Null(Player.customizedShipColors);

        Player.customizedShipColors = new Color[2];
        int before = Player.pseudominute;
        Player.SetCustomizedShipColor(1, red);
        Player.SetCustomizedShipColor(2, red);
        Player.SetCustomizedShipColor(-1, red);

        Assert.Equal(red, Player.GetCustomizedShipColor(1));
        Assert.Equal((white, white), (Player.GetCustomizedShipColor(2), Player.GetCustomizedShipColor(-1)));
        // Three calls raise the counter by one, because just slot 1 exists in an array of two;
        // slots 2 and -1 are ignored without an exception.
        Assert.Equal(before + 1, Player.pseudominute);
    }

    [Fact]
    public void TheChosenFlagIsKeptOnlyByARunningCareer()
    {
        using var scope = new CareerScope();
        // Before Init there is no career to hold the flag, so this choice is dropped and the flag
        // still reads 0.
        Player.SetMyFlag(23);
        Assert.Equal(0, Player.GetMyFlag());
        Player.Init();
        Player.SetMyFlag(23);
        Assert.Equal(23, Player.GetMyFlag());
        Player.SetMyFlag(0);
        Assert.Equal(0, Player.GetMyFlag());
    }

    /// <summary>
    /// AddShip puts the ship into the fleet itself, so the caller needs no AddManifest as the
    /// warehouse does. The large hold keeps the type's own capacity from limiting the test amounts.
    /// </summary>
    private static Manifest Ship(int area, int sugar)
    {
        var m = Player.AddShip(Player.defaultShipTypeID);
        m.area = area;
        m.hold!.SetSize(10_000);
        m.hold.Add(eCargo.sugar, sugar);
        return m;
    }
}
