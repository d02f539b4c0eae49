/*
 * Drives the goods shop screen through its layout, purchases, sales, paging, reputation, auto-sell
 * flags and crew hiring. In a trade, BuyCargo or SellCargo opens the popup for a good, the slider
 * picks the amount, and ProceedBuy or ProceedSell moves goods between m1, the record on show, and
 * the static stock m2. Prices, gold and the town's wanted good are static state, so tests set them
 * before the shop opens. The turnover gathers in transactionValue and is turned into reputation
 * when the shop closes.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Trade;

/// <summary>The goods shop: purchases and sales, the turnover's reputation, paging and the warehouse's auto-sell flags.</summary>
public class ShopTests
{
    private const int Rum = (int)eCargo.rum;

    /// <summary>Room for exactly n more units of rum.</summary>
    private static void RoomForRum(Manifest m, int n) => m.hold!.SetSize(m.hold.GetTotalWeight() + n * Cargo.weight[Rum]);

    // The interface camera shows 8 units from top to bottom; a 16:9 screen (1280 x 720) is 14.2 units wide.
    [Fact]
    public void TheGoodsShopFitsASixteenByNineScreenWithItsBandClearOfBothGrids()
    {
        using var port = new PortScope();
        // Goods in the first and the last cell, so the ship's grid spans both of its rows.
        port.Ship1.hold!.SetSize(100);
        port.Ship1.hold.Add((eCargo)0, 1);
        port.Ship1.hold.Add((eCargo)(Cargo.Kinds - 1), 1);
        var shop = port.OpenShop();
        var panel = shop.transform.Find("Frame")!.GetComponent<MeshRenderer>()!.bounds;
        Assert.InRange(panel.max.Y, 0f, 4f);
        Assert.InRange(panel.min.Y, -4f, 0f);
        // A height of 8 at 16:9 leaves a width of about 14.22.
        Assert.InRange(panel.max.X - panel.min.X, 0f, 16f / 9f * 8f);

        // Joins the bounds of a hold's tiles into one box. Empty slots are skipped, and Aggregate
        // throws when no tile is left, so the hold needs at least one good.
        Bounds Cells(Manifest m) =>
            m.hold!.buttons!.OfType<GameObject>().Select(b => b.GetComponent<MeshRenderer>()!.bounds)
                .Aggregate((a, b) => { a.Encapsulate(b); return a; });
        var upper = Cells(port.Ship1);
        var lower = Cells(Ship_UI_Shop.m2!);
        foreach (var cells in new[] { upper, lower })
        {
            Assert.True(panel.min.Y < cells.min.Y && cells.max.Y < panel.max.Y, "cells inside the panel");
            Assert.True(panel.min.X < cells.min.X && cells.max.X < panel.max.X, "cells inside the panel");
        }
        // The band holds buttons 0.45 high (in the screen's own units) between the frame of the ship's grid and the stock.
        float band = shop.transform.Find("StockLabel")!.position.Y;
        // Half a button's height, scaled from the screen's own units to the world units that
        // bounds use.
        float half = 0.45f / 2f * PortScreens.ShopScale;
        float shipFrameBottom = shop.ramka!.bounds.min.Y;
        // Both the tiles and the frame around them must clear the band, so the lower of the two
        // edges counts.
        Assert.True(band + half < Math.Min(upper.min.Y, shipFrameBottom), $"band {band} under the ship's grid {upper.min.Y}/{shipFrameBottom}");
        Assert.True(band - half > lower.max.Y, $"band {band} over the stock {lower.max.Y}");

        // The note stands in the middle of the lengthened face.
        var face = shop.transform.Find("Face")!.GetComponent<MeshRenderer>()!.bounds;
        var note = shop.noSpaceWondow!.transform.Find("Face")!.GetComponent<MeshRenderer>()!.bounds;
        Assert.Equal(face.center.X, note.center.X, 3);
        Assert.Equal(face.center.Y, note.center.Y, 3);

        // The screen covers the sea's purse, so it shows the gold in its title row, clear of the other parts there.
        Player.gold = 123_456;
        // A long weight text takes up much of the title row, which makes the overlap check below
        // strict.
        shop.weightText!.text = "1900/1900";
        port.Game.Step();
        var gold = shop.transform.Find("Purse/Gold")!.GetComponent<TextMesh>()!;
        Assert.Equal("123456", gold.text);
        var purse = gold.bounds;
        // The box grows to take in the coin, so number and coin are tested as one.
        purse.Encapsulate(shop.transform.Find("Purse/Coin")!.GetComponent<MeshRenderer>()!.bounds);
        // Two boxes overlap only when their ranges cross on both axes, so a gap on either one is
        // enough to pass.
        foreach (var other in new[] { shop.weightText.bounds, shop.transform.Find("Title")!.GetComponent<TextMesh>()!.bounds,
            shop.transform.Find("CloseButton")!.GetComponent<MeshRenderer>()!.bounds })
            Assert.False(purse.min.X < other.max.X && other.min.X < purse.max.X && purse.min.Y < other.max.Y && other.min.Y < purse.max.Y, $"the purse {purse.min}..{purse.max} covers {other.min}..{other.max}");
    }

    [Fact]
    public void EveryTileOfBothGridsNamesItsGoodUnderThePointer()
    {
        using var port = new PortScope();
        port.Ship1.hold!.SetSize(100);
        port.Ship1.hold.Add((eCargo)3, 2);
        port.OpenShop();
        // A tile's index is its good, so the index is kept with the tile before dead ones are
        // dropped. One tile per kind must remain.
        var tiles = Ship_UI_Shop.m2!.hold!.buttons!.Select((b, i) => (b, i)).Where(t => t.b.IsAlive()).ToList();
        Assert.Equal(Cargo.Kinds, tiles.Count);
        tiles.Add((port.Ship1.hold.buttons![3], 3));
        foreach (var (tile, good) in tiles)
        {
            // The tooltip holds a translation key and not the finished text, hence the lookup
            // below.
            string key = tile!.GetComponent<TooltipText>()!.text;
            Assert.True(Trl.Has(key), key);
            Assert.Equal(Cargo.GetName((eCargo)good), Trl.Get(key));
        }
    }

    [Fact]
    public void ThePurchaseIsLimitedByGoldRoomAndStockAndChargesWhatIsStored()
    {
        using var port = new PortScope();
        // At 20 each, 95 gold pays for 4, fewer than the 10 there is room for. The purchase takes
        // 80 and leaves 15.
        Player.gold = 95;
        // The room is worked out from the weight already aboard, so later cargo eats into it.
        RoomForRum(port.Ship1, 10);
        var shop = port.OpenShop();
        Assert.Same(port.Ship1, shop.m1);
        Assert.Equal(20, Cargo.BuyPrice(eCargo.rum));
        // Set to the far end before the popup opens, which then starts at the largest amount
        // allowed.
        PortScope.Slider(1f);
        shop.BuyCargo(Rum);
        Assert.True(shop.helper!.activeSelf);
        Assert.Equal(("Rum    4x ", "80"), (shop.sliderText!.text, shop.goldText!.text));
        // Read before the purchase, because the stock is lowered by it.
        int stock = Ship_UI_Shop.m2!.hold!.GetCount(eCargo.rum);
        shop.ProceedBuy();
        Assert.False(shop.helper.activeSelf);
        Assert.Equal((4, 15, stock - 4), (port.Ship1.hold!.GetCount(eCargo.rum), Player.gold, Ship_UI_Shop.m2.hold.GetCount(eCargo.rum)));
        Assert.Equal("4", port.Ship1.hold.buttons![Rum]!.transform.Find(CargoHold.TextChild)!.GetComponent<TextMesh>()!.text);
    }

    [Fact]
    public void AHoldThatFillsWhileThePopupIsOpenIsChargedOnlyForWhatStillFits()
    {
        using var port = new PortScope();
        // Enough for 50 units, so the room for 10 is what limits this purchase.
        Player.gold = 1000;
        RoomForRum(port.Ship1, 10);
        var shop = port.OpenShop();
        PortScope.Slider(1f);
        shop.BuyCargo(Rum);
        Assert.Equal(10, shop.moveAmount);
        // Takes 8 of the 10 free places while the popup still says 10. ProceedBuy must count
        // again: 2 more fit, so the hold ends with 10 and 40 gold is charged.
        port.Ship1.hold!.Add(eCargo.rum, 8);
        shop.ProceedBuy();
        Assert.Equal((10, 1000 - 2 * 20), (port.Ship1.hold.GetCount(eCargo.rum), Player.gold));
    }

    [Fact]
    public void PagingClosesThePurchaseAndShowsTheNextRecord()
    {
        using var port = new PortScope();
        Player.gold = 1000;
        var shop = port.OpenShop();
        Assert.True(shop.nextButton!.activeSelf);
        shop.BuyCargo(Rum);
        Assert.True(shop.helper!.activeSelf);
        shop.NextManifest();
        Assert.False(shop.helper.activeSelf);
        // The open popup holds the camera still; closing it by paging has to release it as well.
        Assert.True(CameraMovement.moveEnabled);
        Assert.Same(port.Ship2, shop.m1);
        Assert.Equal("Second", shop.shipName!.text);
        shop.PrevManifest();
        Assert.Same(port.Ship1, shop.m1);
    }

    [Fact]
    public void TheWantedGoodAndTheGoodOfTheMonthCanBeSoldButNotBought()
    {
        using var port = new PortScope();
        Player.gold = 1000;
        Player.expensiveCargo = eCargo.spices;
        CargoHold.lastArea = -1;
        port.Ship1.hold!.Add(eCargo.spices, 2);
        var shop = port.OpenShop();
        var month = Cargo.GetEventExpensiveCargo();
        // Should both be the same good, the loop just checks it twice.
        foreach (var good in new[] { eCargo.spices, month })
        {
            Assert.Equal(0, Ship_UI_Shop.m2!.hold!.GetCount(good));
            shop.BuyCargo((int)good);
            Assert.False(shop.helper!.activeSelf);
        }
        shop.SellCargo((int)eCargo.spices);
        Assert.True(shop.helper!.activeSelf);
        PortScope.Slider(1f);
        // The slider was moved after the popup opened, so Print has to run for the popup to take
        // over the new amount.
        shop.Print();
        // Read before the sale, so the expected gold rests on the price in force when the goods
        // change hands.
        int price = Cargo.SellPrice(eCargo.spices);
        shop.ProceedSell();
        Assert.Equal((0, 1000 + 2 * price), (port.Ship1.hold.GetCount(eCargo.spices), Player.gold));
        Assert.Equal(2, Ship_UI_Shop.m2!.hold!.GetCount(eCargo.spices));
    }

    /// <summary>The towns task asks for a sale of the town's wanted good: another good, or a sale that moved nothing, leaves it open.</summary>
    [Theory]
    [InlineData(eCargo.spices, 2, (int)eTask.towns, true)]
    [InlineData(eCargo.tobacco, 2, (int)eTask.towns, false)]
    [InlineData(eCargo.spices, 0, (int)eTask.towns, false)]
    [InlineData(eCargo.spices, 2, (int)eTask.gold300, false)]
    public void OnlyASaleOfTheWantedGoodSolvesTheTownsTask(eCargo good, int stillHeld, int task, bool solved)
    {
        using var port = new PortScope();
        Player.task = task;
        Player.expensiveCargo = eCargo.spices;
        CargoHold.lastArea = -1;
        port.Ship1.hold!.Add(good, 2);
        var shop = port.OpenShop();
        shop.SellCargo((int)good);
        Assert.True(shop.helper!.activeSelf);
        PortScope.Slider(1f);
        shop.Print();
        // Sold elsewhere while the popup was open: the sale is cut to what the hold still has.
        port.Ship1.hold.Add(good, stillHeld - 2);
        // With stillHeld 0 the line above removed both units and nothing is sold; with 2 it added
        // none and both go. The hold ends empty either way, so only townsSolved tells the cases
        // apart.
        shop.ProceedSell();
        Assert.Equal(0, port.Ship1.hold.GetCount(good));
        Assert.Equal(solved, TaskManager.townsSolved);
    }

    [Fact]
    public void ATownTurnoverEarnsReputationOncePerAreaWhenTheShopCloses()
    {
        using var port = new PortScope();
        Player.gold = 1000;
        int before = Player.reputation![(int)eParty.british];
        port.Ship1.hold!.Add(eCargo.tobacco, 40);
        var shop = port.OpenShop();
        PortScope.Slider(1f);
        shop.SellCargo((int)eCargo.tobacco);
        shop.ProceedSell();
        shop.BuyCargo(Rum);
        // The near end of the slider still buys one unit, which adds 20 to the turnover.
        PortScope.Slider(0f);
        shop.Print();
        shop.ProceedBuy();
        // Sales and purchases both count towards the turnover.
        int turnover = 40 * Cargo.SellPrice(eCargo.tobacco) + 20;
        Assert.Equal(turnover, shop.transactionValue);
        // The gain of 2 expected below belongs to a turnover in this range, so a change in prices
        // fails here first, with a clear cause.
        Assert.InRange(turnover, 600, 1199);
        port.Close(shop);
        Assert.Equal(before + 2, Player.reputation![(int)eParty.british]);

        // A second visit to the same area trades again but must add nothing to the 2 points
        // already earned.
        shop = port.OpenShop();
        shop.BuyCargo(Rum);
        shop.ProceedBuy();
        port.Close(shop);
        Assert.Equal(before + 2, Player.reputation![(int)eParty.british]);
    }

    [Fact]
    public void TradingInTheBaseNeedsItsShopAndNeverEarnsReputation()
    {
        using var port = new PortScope();
        Player.area = PortScope.BaseArea;
        // The ships have to be in the player's area too, as the shop shows the records that lie
        // there.
        port.Ship1.area = port.Ship2.area = PortScope.BaseArea;
        Player.gold = 1000;
        // A copy, since the live array may be changed in place and would then equal itself.
        var before = (int[])Player.reputation!.Clone();
        var shop = port.OpenShop();
        Assert.False(shop.isShop);
        Assert.True(shop.noShopText!.activeSelf);
        // The shop is closed and opened again so that it takes notice of the new building.
        port.Close(shop);
        PortScope.Building(eBuilding.Shop);
        shop = port.OpenShop();
        Assert.True(shop.isShop);
        PortScope.Slider(1f);
        shop.BuyCargo((int)eCargo.tobacco);
        shop.ProceedBuy();
        Assert.True(port.Ship1.hold!.GetCount(eCargo.tobacco) > 0);
        // The purchase went through, yet the turnover stays 0, so closing has nothing to reward.
        Assert.Equal(0, shop.transactionValue);
        port.Close(shop);
        Assert.Equal(before, Player.reputation);
    }

    [Fact]
    public void TheWarehouseAutoSellFlagsFlipOnTapAndAreSaved()
    {
        using var port = new PortScope();
        Player.area = PortScope.BaseArea;
        port.Ship1.area = port.Ship2.area = PortScope.BaseArea;
        var warehouse = PortScope.Building(eBuilding.Warehouse);
        PortScope.Building(eBuilding.Shop);
        PortScope.Building(eBuilding.MerchantGuild);
        var shop = PortScope.Screen<Ship_UI_Shop>();
        // Asks for the mode while the screen is still closed; OpenShop then comes up with the
        // warehouse as m1 in place of a ship.
        shop.OpenWarehouseConfigAutoMerchantAfterShow();
        shop = port.OpenShop();
        Assert.Same(warehouse, shop.m1);
        Assert.True(shop.configAutoMerchantMode);
        // In this mode a tap on the upper grid flips the good's flag and opens no popup.
        shop.SellCargo(Rum);
        Assert.False(shop.helper!.activeSelf);
        shop.BuyCargo((int)eCargo.tobacco);
        Assert.False(shop.helper.activeSelf);
        // The flag is read from a new manifest loaded from the save string, which proves it is
        // written out and not just kept in memory.
        var loaded = new Manifest();
        Assert.True(loaded.LoadFromString(warehouse.GetSaveString()));
        Assert.True(loaded.hold!.GetMerchantAuto(Rum));
        Assert.True(warehouse.hold!.buttons![Rum]!.transform.Find(CargoHold.AutoOnChild)!.gameObject.activeSelf);
        shop.SellCargo(Rum);
        Assert.False(warehouse.hold.GetMerchantAuto(Rum));
        shop.OnSwitchBackFromConfigAutoMerchant();
        Assert.False(shop.configAutoMerchantMode);
        Assert.True(shop.CanShowSwitchToConfigAutoMerchant());
    }

    /// <summary>
    /// The offers are 1, 10 and all missing sailors, with 10 left out when fewer are missing. Gold
    /// doesn't change what is shown: 15 gold still shows 30 but pays for only 3.
    /// </summary>
    [Theory]
    [InlineData(3, 100, "1 3", 3)]
    [InlineData(30, 1000, "1 10 30", 30)]
    [InlineData(30, 3 * 5, "1 10 30", 3)]
    public void TheCrewLineHiresUpToTheMissingSailorsWhileTheGoldLasts(int missing, int gold, string shown, int hired)
    {
        using var port = new PortScope();
        var shop = port.OpenShop();
        // The crew line's texts are put in by hand, one for the count and three for the offers.
        shop.multiCrewCount = ScreenParts.Text("Crew", "", default, 20, Color.white);
        shop.multiCrewAddText = Enumerable.Range(0, 3).Select(i => ScreenParts.Text("Add" + i, "", default, 20, Color.white)).ToArray();
        int full = ShipData.GetCrew(port.Ship1);
        port.Ship1.SetCrew(full - missing);
        Player.gold = gold;
        shop.UpdateMultiCrew();
        Assert.Equal(shown, string.Join(" ", shop.multiCrewAddText.Where(t => t!.gameObject.activeSelf).Select(t => t!.text)));
        Assert.Equal((full - missing) + "/" + full, shop.multiCrewCount.text);
        // The largest offer goes first and hires all it can, so the two smaller ones must add
        // nothing: 30 in all, not 41.
        shop.OnAddCrew100();
        shop.OnAddCrew10();
        shop.OnAddCrew1();
        Assert.Equal(full - missing + hired, port.Ship1.GetCrew());
        Assert.Equal(gold - hired * Player.HirePrice(), Player.gold);
    }
}
