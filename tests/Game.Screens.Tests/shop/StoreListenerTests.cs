/*
 * Exercises buying with real money from the shop row to the stored career. A test opens the shop
 * through ShopScope, buys through the row or the listener, lets the test store complete the
 * purchase and compares gold, the purchase log and the store's confirmed and unconfirmed lists.
 * The rule behind most cases is that a purchase is confirmed only when a stored career holds its
 * grant, so a crash or a discarded voyage leads to a new delivery and not to a loss or a second
 * grant. Player, PlayerPrefs, GameIAPShop.iapListener and StorePurchasing.Service are shared
 * static state, which the helpers at the end rewind in a fixed order to imitate a killed and
 * restarted program.
 */
using Marivel.Engine;
using Marivel.Tests.Career;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Shop;

public class StoreListenerTests
{
    private const string Gold1000 = GameIAPShop_Callbacks.sku_marivel_gold_1000, Gold2500 = GameIAPShop_Callbacks.sku_marivel_gold_2500;

    /// <summary>
    /// Drops the transaction id from the decoded entries, leaving sku, shop and kind joined by
    /// bars, so that tests can compare whole entries without knowing the ids.
    /// </summary>
    private static string[] Logged() => Player.inAppPurchasesLog.Select(ShopScope.DecodeWithoutId).ToArray();

    [Fact]
    public void TheStoreHearsOfEveryStoreProductAndNothingIsBoughtBeforeItAnswers()
    {
        using var s = new ShopScope();
        // Has to be set before Open, because opening the shop is what hands the product
        // configuration to the store and asks for the answer.
        s.Store.answerInitializationAtOnce = false;
        s.Open();
        var listener = GameIAPShop.iapListener!;

        Assert.Equal(49, s.Store.configuration!.products.Count);
        // Tried both directly on the listener and, below, through the shop row: neither path may
        // mark a purchase as running or reach the store.
        listener.PurchaseSku(Gold1000);
        Assert.False(listener.purchasingSku);
        s.Buy(Gold1000);
        Assert.Empty(s.Store.requestedPurchases);

        s.Store.AnswerInitialization();
        s.Step();
        s.Buy(Gold1000);
        // Exactly one request also shows that the two early attempts were dropped and not queued
        // until the store answered.
        Assert.Equal(new[] { Gold1000 }, s.Store.requestedPurchases);
    }

    [Fact]
    public void OfTwoPurchasesBackToBackTheFirstIsAPurchaseAndTheSecondComesAsRestored()
    {
        using var s = new ShopScope();
        s.Open();
        int gold = Player.GetGold();
        var listener = GameIAPShop.iapListener!;

        // Goes to the listener directly, so the second request starts while the first is still
        // pending.
        listener.PurchaseSku(Gold1000);
        listener.PurchaseSku(Gold2500);
        s.Store.CompletePurchase();
        // The first completion clears the flag. The second therefore arrives with no purchase
        // marked as running, which is why it is logged as RESTORE although its gold is granted all
        // the same.
        Assert.False(listener.purchasingSku);
        s.Store.CompletePurchase();
        s.Step();

        // 1000 from the first purchase and 2500 from the second.
        Assert.Equal(gold + 3500, Player.GetGold());
        Assert.Equal(new[] { Gold1000 + "|GOOGLE|BUY", Gold2500 + "|GOOGLE|RESTORE" }, Logged());
        Assert.Equal(2, s.Store.confirmedPurchases.Count);
        Assert.Empty(s.Store.unconfirmedPurchases);
    }

    [Fact]
    public void StorePricesMatchTheProductIdExactlyAndAFailedStoreHasNone()
    {
        using (var s = new ShopScope())
        {
            s.Store.SetPrice(Gold1000, "1,79 €");
            s.Open();
            Assert.Equal("1,79 €", GameIAPShop.iapListener!.GetRealPrice(Gold1000));
            // The upper-case id finds no price, so the lookup is case-sensitive and reports a miss
            // as an empty string, not null.
            Assert.Equal("", GameIAPShop.iapListener.GetRealPrice(Gold1000.ToUpperInvariant()));
            Assert.Equal("1,79 €", s.Row(Gold1000).price!.text);
        }
        using (var s = new ShopScope())
        {
            s.Store.initializeSucceeds = false;
            s.Store.SetPrice(Gold1000, "1,79 €");
            s.Open();
            var listener = GameIAPShop.iapListener!;
            // Initialized means only that the store has answered; success is asked separately.
            // After a failure the price set above is ignored and the row falls back to its own
            // 1.49$.
            Assert.True(listener.IsInitialized());
            Assert.False(listener.IsInitializedSuccess());
            Assert.Equal("", listener.GetRealPrice(Gold1000));
            Assert.Equal("1.49$", s.Row(Gold1000).price!.text);
        }
    }

    [Fact]
    public void APurchaseIsConfirmedOnlyOnceTheCareerIsStoredWithItsGrant()
    {
        using var s = new ShopScope();
        // The start area counts as sea, where saving is refused. It must be set before the
        // purchase, or the grant would be stored and confirmed at once.
        Player.area = Player.startArea;
        s.Open();
        int gold = Player.GetGold();

        s.Buy(Gold1000);
        s.Store.CompletePurchase();
        // At sea the career is not saved, so the store must keep the purchase.
        Assert.Equal(gold + 1000, Player.GetGold());
        Assert.Single(s.Store.unconfirmedPurchases);
        Assert.Empty(s.Store.confirmedPurchases);
        s.Game.ExpectError("SaveImmediatelyAfterImportantChange - !IsInBaseOrTown");

        Player.area = CareerScope.TownArea;
        // An ordinary save in town is enough to confirm the waiting purchase; no further shop
        // action is needed.
        Player.Save();
        Assert.Single(s.Store.confirmedPurchases);
        Assert.Contains("gold_1000", ShopScope.Decode(Player.inAppPurchasesLog[0]));
    }

    [Fact]
    public void AGrantLostWithAnUnsavedCareerIsDeliveredAndGrantedAgainAfterARestart()
    {
        using var s = new ShopScope();
        // Puts a career without the purchase on record first, so the restart has something to read
        // back and the grant made at sea is really lost.
        Player.StoreGameSave(Player.GetSaveString());
        int gold = Player.GetGold();
        Player.area = Player.startArea;
        s.Open();
        s.Buy(Gold1000);
        s.Store.CompletePurchase();
        s.Game.ExpectError("SaveImmediatelyAfterImportantChange - !IsInBaseOrTown");

        // The store object survives the restart with the purchase still unconfirmed and delivers
        // it to the new listener. The log is read back without the entry too, so a single entry
        // afterwards means one lasting grant.
        Restart(s);

        Assert.Equal(gold + 1000, Player.GetGold());
        Assert.Single(Player.inAppPurchasesLog);
        Assert.Single(s.Store.confirmedPurchases);
    }

    [Fact]
    public void WhatWasBoughtAtSeaComesBackWithTheFleetAfterLeavingTheVoyageAndIsKeptOnce()
    {
        using var s = new ShopScope();
        Player.StoreGameSave(Player.GetSaveString());
        int gold = Player.GetGold();
        // Counts manifest entries and not spawned ships, so it also works between Player.Init and
        // SpawnShips.
        static int Bought() => Player.manifest!.Count(m => m.IsShip() && m.typeID == 281);
        Player.area = Player.startArea;
        s.Open();
        s.Buy(Gold1000);
        s.Store.CompletePurchase();
        s.Buy(GameIAPShop_Callbacks.sku_marivel_ship_281);
        s.Store.CompletePurchase();
        s.Game.ExpectError("SaveImmediatelyAfterImportantChange - !IsInBaseOrTown");
        Assert.Equal(1, Bought());

        // Leaving the sea for the main menu and playing again reads the career back from its save.
        Player.SaveOnExitToMainMenu();
        // Makes Init load the career again. Unlike Restart, this keeps the listener and the shop,
        // as the program itself goes on running.
        Player.initialized = false;
        Player.Init();
        // Init alone brings back only the stored career; the owed gold and ship are handed out
        // once SpawnShips has put the fleet out.
        Assert.Equal((gold, 0), (Player.GetGold(), Bought()));
        Player.SpawnShips(System.Numerics.Vector3.Zero);
        s.Step();

        Assert.Equal((gold + 1000, 1), (Player.GetGold(), Bought()));
        // The returned ship must have its object in the world as well as its manifest entry.
        Assert.NotNull(Player.manifest!.Single(m => m.typeID == 281).ship);
        Assert.Equal(2, Player.inAppPurchasesLog.Count);
        // The career resumes in the town where it was stored, so the grants are stored at once and the store forgets them.
        Assert.Equal(CareerScope.TownArea, Player.area);
        Assert.Equal(2, s.Store.confirmedPurchases.Count);
        // A second reload shows that the grants now come from the save itself: the numbers stay
        // the same instead of growing by another 1000 and another ship.
        Player.initialized = false;
        Player.Init();
        Player.SpawnShips(System.Numerics.Vector3.Zero);
        Assert.Equal((gold + 1000, 1), (Player.GetGold(), Bought()));
        Assert.Equal(2, Player.inAppPurchasesLog.Count);
    }

    [Fact]
    public void LeavingTheVoyageKeepsWhatWasBoughtForMoneyAndUndoesWhatWasBoughtForGoldAsTheExitWarningSays()
    {
        const string P = GameIAPShop_Callbacks.prefix;
        using var s = new ShopScope();
        Player.gold = 6000;
        Player.StoreGameSave(Player.GetSaveString());
        Player.area = Player.startArea;
        s.Open();
        s.Game.ExpectError("SaveImmediatelyAfterImportantChange - !IsInBaseOrTown");

        s.Buy(Gold1000);
        s.Store.CompletePurchase();
        s.Buy(P + "map_1");
        // The rows are filled again after the switch so that the next purchase is made for gold
        // instead of through the store.
        Platform.inappsForGold = true;
        s.Shop.FillShopItems();
        s.Buy(P + "rubin_10");
        s.Step();
        Platform.inappsForGold = false;
        // The two purchases for gold take 300 and 4500, leaving 2200 of the 7000.
        Assert.Equal((6000 + 1000 - 300 - 4500, 1), (Player.GetGold(), Player.maxMap));
        Assert.Equal(2, Player.inAppPurchasesLog.Count);

        Player.SaveOnExitToMainMenu();
        Player.initialized = false;
        Player.Init();
        Player.SpawnShips(System.Numerics.Vector3.Zero);
        s.Step();

        // The reload returns to the stored 6000 and map 0, then the purchase for money is granted
        // again on top. What was spent for gold comes back together with the loss of what it
        // bought.
        Assert.Equal((6000 + 1000, 0), (Player.GetGold(), Player.maxMap));
        Assert.Equal(new[] { Gold1000 + "|GOOGLE|BUY" }, Logged());
        string said = Trl.Get("tExitWarningLost");
        Assert.Contains("for money is kept", said, StringComparison.Ordinal);
        Assert.Contains("for gold since that port is lost with the voyage", said, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACareerFromTheCloudThatReplacesThisOneGetsWhatWasBoughtHereOnceWhenTheFleetIsNextOut(bool boughtInPort)
    {
        using var s = new ShopScope();
        Player.day = 50;
        Player.gold = 777;
        // Taken as a string while day and gold hold the further career's values; the lines after
        // it turn the player back into the lesser career that is stored here.
        string further = Player.GetSaveString();
        Player.day = 3;
        Player.gold = 10;
        Player.StoreGameSave(Player.GetSaveString());
        if (!boughtInPort)
        {
            Player.area = Player.startArea;
            s.Game.ExpectError("SaveImmediatelyAfterImportantChange - !IsInBaseOrTown");
        }
        s.Open();
        s.Buy(Gold1000);
        s.Store.CompletePurchase();
        // In port the grant is stored and confirmed at once; at sea it stays with the store. Both
        // cases must end with the same result after the import.
        Assert.Equal(boughtInPort ? 1 : 0, s.Store.confirmedPurchases.Count);

        // Replaced twice before the next voyage: nothing is confirmed by it, and the purchase is owed once.
        Assert.True(Player.ImportCloudSave(further));
        Assert.True(Player.ImportCloudSave(further));
        Assert.Equal(boughtInPort ? 1 : 0, s.Store.confirmedPurchases.Count);
        Player.Init();
        Assert.Equal((50, 777), (Player.day, Player.GetGold()));
        Player.SpawnShips(System.Numerics.Vector3.Zero);
        s.Step();
        // The fleet goes out a second time to show that the debt was settled by the first: 777 +
        // 1000 stays 1777.
        Player.SpawnShips(System.Numerics.Vector3.Zero);
        s.Step();

        Assert.Equal(1777, Player.GetGold());
        Assert.Equal(new[] { Gold1000 + "|GOOGLE|BUY" }, Logged());
        Assert.Single(s.Store.confirmedPurchases);
        Assert.Empty(s.Store.unconfirmedPurchases);
        Assert.Equal(1777, CareerSaveGold());
    }

    /// <summary>
    /// Reads gold from the stored text, where it is the second field between semicolons, so the
    /// test checks what was saved and not just the value in memory.
    /// </summary>
    private static int CareerSaveGold() => int.Parse(Player.LoadGameSave().Split(';')[1], System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void AGrantStoredBeforeTheStoreHeardOfItIsNotGrantedTwiceAfterARestart()
    {
        using var s = new ShopScope();
        s.Open();
        int gold = Player.GetGold();
        // The career is stored with its grant, but the store never learns of it, so it will
        // deliver the same purchase again after the restart.
        s.Store.loseConfirmations = true;
        s.Buy(Gold1000);
        s.Store.CompletePurchase();
        Assert.Single(s.Store.unconfirmedPurchases);

        // The program dies with the confirmation: what it wrote after the career's flush never reached the disk.
        var disk = new PreferencesStore(s.Game.Host.Prefs.Path);
        // The note of stored grants must have reached the disk along with the career, since it is
        // what lets the next run recognise the repeated delivery.
        Assert.True(disk.HasKey(IAPListener.storedGrantsKey));
        PlayerPrefs.SetString(IAPListener.storedGrantsKey, disk.GetString(IAPListener.storedGrantsKey));
        s.Store.loseConfirmations = false;
        Restart(s);

        Assert.Equal(gold + 1000, Player.GetGold());
        Assert.Single(Player.inAppPurchasesLog);
        Assert.Empty(s.Store.unconfirmedPurchases);
        // Once the store has taken the confirmation the note has no more use and is removed.
        Assert.False(PlayerPrefs.HasKey(IAPListener.storedGrantsKey));
    }

    [Fact]
    public void AProductThatCannotBeGrantedStaysWithTheStore()
    {
        using var s = new ShopScope();
        // The ship has to be missing before the delivery, so that the grant fails: nothing is
        // logged, and the purchase remains unconfirmed for a later attempt.
        using var lacking = new CatalogueWithout(281);
        s.Open();
        s.Game.ExpectError("IAP: Not found ship 281 bought as sku_marivel_ship_281");

        s.Store.DeliverUnsolicited(GameIAPShop_Callbacks.ShipSku(281));
        s.Step();

        Assert.Empty(Player.inAppPurchasesLog);
        Assert.Single(s.Store.unconfirmedPurchases);
        Assert.Empty(s.Store.confirmedPurchases);
    }

    [Fact]
    public void ADeliveryWithoutAShopWaitsForTheNextShopShown()
    {
        using var s = new ShopScope();
        s.Open();
        int gold = Player.GetGold();
        EngineObject.Destroy(s.Shop.gameObject);
        // Lets the destruction take effect, so that the delivery below finds the listener alive
        // but no shop.
        s.Step();

        s.Store.DeliverUnsolicited(Gold2500);
        Assert.Equal(gold, Player.GetGold());
        Assert.Single(s.Store.unconfirmedPurchases);

        var second = ShopScreen.Build(new GameObject("SecondShopRoot").transform, null, null);
        second.shopScreen!.SetActive(true);
        s.Step(2);
        Assert.Equal(gold + 2500, Player.GetGold());
        Assert.Single(s.Store.confirmedPurchases);
    }

    [Fact]
    public void TheDeveloperStoreKeepsWhatWasNotConfirmedAcrossAKillAndNeverGivesAnIdTwice()
    {
        // The path is filled in when ShopScope runs the factory, because it depends on the data
        // folder in use by then. NextRun needs the same path to open the same store file.
        string file = "";
        using var s = new ShopScope(store: () => new DeveloperStore(file = Path.Combine(Application.persistentDataPath, DeveloperStore.fileName)) { autoAnswer = true });
        Player.StoreGameSave(Player.GetSaveString());
        int gold = Player.GetGold();
        s.Open();

        // Killed after the career's flush and before the store heard the confirmation.
        s.Store.loseConfirmations = true;
        s.Buy(Gold1000);
        var first = Assert.Single(s.Store.unconfirmedPurchases);
        Kill(s);

        // The next run's store delivers it again and it is confirmed without a second grant; its next purchase is a new one.
        var second = NextRun(s, file);
        Assert.Equal(gold + 1000, Player.GetGold());
        // The confirmed purchase equals the one from before the kill, so the id survived the trip
        // through the file.
        Assert.Equal(new[] { first }, second.confirmedPurchases);
        BuyInShopShown(s, Gold1000);
        Assert.Equal(gold + 2000, Player.GetGold());
        Assert.False(GameObject.FindObjectOfType<GameIAPShop>()!.IsRequestingPurchase());
        Assert.Equal(2, second.confirmedPurchases.Count);

        // Killed at sea, where the career is not stored: the next run's store delivers it again and it is granted.
        Player.area = Player.startArea;
        BuyInShopShown(s, Gold1000);
        s.Game.ExpectError("SaveImmediatelyAfterImportantChange - !IsInBaseOrTown");
        Assert.Single(second.unconfirmedPurchases);
        Kill(s);
        var third = NextRun(s, file);
        Assert.Equal(gold + 3000, Player.GetGold());
        Assert.Single(third.confirmedPurchases);
        // A fresh store reading the file finds nothing open, so the confirmation was written out
        // and not only kept in memory.
        Assert.Empty(new DeveloperStore(file).unconfirmedPurchases);

        // Two purchases were confirmed in the second run, one of them left from the first, and one
        // in the third: three purchases, three ids, three log entries.
        var ids = second.confirmedPurchases.Concat(third.confirmedPurchases).Select(p => p.transactionId).ToList();
        Assert.Equal(3, ids.Distinct().Count());
        Assert.Equal(3, Player.inAppPurchasesLog.Count);
    }

    /// <summary>Killed at sea after a purchase: the next run's fleet going out gets it from the store, with the shop never opened.</summary>
    [Fact]
    public void APurchaseDeliveredAgainAfterAKillAtSeaReachesTheCareerWithoutTheShop()
    {
        string file = "";
        using var s = new ShopScope(store: () => new DeveloperStore(file = Path.Combine(Application.persistentDataPath, DeveloperStore.fileName)) { autoAnswer = true });
        Player.StoreGameSave(Player.GetSaveString());
        int gold = Player.GetGold();
        s.Open();
        Player.area = Player.startArea;
        s.Game.ExpectError("SaveImmediatelyAfterImportantChange - !IsInBaseOrTown");
        BuyInShopShown(s, Gold1000);
        Assert.Single(s.Store.unconfirmedPurchases);
        Kill(s);

        // The shop is built but stays hidden, so the delivery alone leaves the gold as it was;
        // SpawnShips below is what hands it over.
        NextRun(s, file, showShop: false);
        Assert.False(GameObject.FindObjectOfType<GameIAPShop>(includeInactive: true)!.shopScreen!.activeInHierarchy);
        Assert.Equal(gold, Player.GetGold());

        Player.SpawnShips(System.Numerics.Vector3.Zero);
        s.Step(2);
        Assert.Equal(gold + 1000, Player.GetGold());
        Assert.Single(Player.inAppPurchasesLog);
    }

    [Fact]
    public void ADeveloperStoreFileThatDoesNotReadIsSetAsideAndItsIdsStillNeverMeetAnEarlierOne()
    {
        using var s = new ShopScope();
        string file = Path.Combine(Application.persistentDataPath, DeveloperStore.fileName);
        // Must be written before the store is constructed, because the constructor reads the file.
        File.WriteAllBytes(file, [0xFF, 0x00, 0x13, 0x37]);
        s.Game.ExpectError("is corrupt");

        var store = new DeveloperStore(file);

        Assert.Empty(store.unconfirmedPurchases);
        Assert.NotEqual("DEV-1", store.DeliverUnsolicited(Gold1000).transactionId);
        // Another store on the same path reads the new purchase back, so the file works again
        // after the unreadable one was set aside.
        Assert.Single(new DeveloperStore(file).unconfirmedPurchases);
    }

    /// <summary>Careers of two devices meet in the cloud and hold purchases by id: two kept stores started at one moment never number alike.</summary>
    [Fact]
    public void TwoKeptDeveloperStoresStartedTogetherNeverGiveTheSameIdAndEachKeepsItsOwn()
    {
        using var s = new ShopScope();
        string a = Path.Combine(Application.persistentDataPath, "a-" + DeveloperStore.fileName), b = Path.Combine(Application.persistentDataPath, "b-" + DeveloperStore.fileName);
        var first = new DeveloperStore(a);
        var second = new DeveloperStore(b);
        // The third store reopens the first one's file, so it stands for a later run on the same
        // device.
        var ids = new[] { first.DeliverUnsolicited(Gold1000), second.DeliverUnsolicited(Gold1000), new DeveloperStore(a).DeliverUnsolicited(Gold1000) }
            .Select(p => p.transactionId).ToList();

        Assert.Equal(3, ids.Distinct().Count());
        // Cuts the running number off at the last hyphen: an id such as X-7-2 has the tag X-7. The
        // tag stays with a file across runs and differs between files.
        string Tag(string id) => id[..id.LastIndexOf('-')];
        Assert.Equal(Tag(ids[0]), Tag(ids[2]));
        Assert.NotEqual(Tag(ids[0]), Tag(ids[1]));
    }

    /// <summary>
    /// Looks the shop up at the time of the call, because Restart replaces the shop the scope
    /// opened with. A shop must be showing, as the result is used without a null check.
    /// </summary>
    private static void BuyInShopShown(ShopScope s, string sku)
    {
        GameObject.FindObjectOfType<GameIAPShop>()!.OnClickBuy(sku);
        s.Step(2);
    }

    /// <summary>The process dies: of the career and the store's notes, what it wrote to the preferences since their last flush is gone.</summary>
    private static void Kill(ShopScope s)
    {
        // Opened on the same path to read what was flushed, while PlayerPrefs still holds the
        // newer values in memory.
        var disk = new PreferencesStore(s.Game.Host.Prefs.Path);
        foreach (string key in new[] { Player.saveGameName, IAPListener.storedGrantsKey, IAPListener.owedGrantsKey })
        {
            if (disk.HasKey(key)) PlayerPrefs.SetString(key, disk.GetString(key));
            else PlayerPrefs.DeleteKey(key);
        }
    }

    /// <summary>The next process: its developer store reads the file the last one left, and the game starts again.</summary>
    private static DeveloperStore NextRun(ShopScope s, string file, bool showShop = true)
    {
        var store = new DeveloperStore(file) { autoAnswer = true };
        // Must be in place before Restart, whose new listener would otherwise talk to the previous
        // run's store.
        StorePurchasing.Service = store;
        Restart(s, showShop);
        return store;
    }

    /// <summary>The program starts again: the career as stored, a new listener and shop, the same store.</summary>
    private static void Restart(ShopScope s, bool showShop = true)
    {
        // Includes hidden shops, since one left over would be found by later lookups; the step
        // after it completes the destruction before static state is reset.
        foreach (var old in GameObject.FindObjectsOfType<GameIAPShop>(includeInactive: true)) EngineObject.Destroy(old.gameObject);
        s.Step();
        GameIAPShop.Reset();
        Player.Reset();
        // The career is loaded before the shop is built, so that deliveries from the store meet
        // the stored career and not an empty one.
        Player.Init();
        var shop = ShopScreen.Build(new GameObject("RestartedShopRoot").transform, null, null);
        shop.shopScreen!.SetActive(showShop);
        s.Step(2);
    }
}
