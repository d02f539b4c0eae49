/*
 * Checks the two ways of giving up a ship: breaking it up for timber, sail cloth and guns that go
 * into the base's warehouse, and selling it for gold. A test prepares a ship, hands it to the
 * screen with SetManifest, which works out the yield or price shown, and then calls the screen's
 * action. The outcome is read from the player's list of manifests, the warehouse hold and the
 * purse. A ship with purchase info needs a confirming callback before it goes.
 */
using Marivel.Engine;
using Marivel.Tests.Trade;

namespace Marivel.Tests.Screens;

/// <summary>Selling the current ship and breaking it up into the base's warehouse.</summary>
public class SellRecycleTests
{
    /// <summary>The second cutter afloat with hull 85 and 70 and sails 40 and 39, the career in its base.</summary>
    private static Manifest Worn(PortScope port)
    {
        // The player and the ship are both placed in the base, where the warehouse and shipyard
        // stand. The wear is set before the ship sails and gives a basic yield of 15 timber and 7
        // sail cloth.
        Player.area = PortScope.BaseArea;
        var m = port.Ship2;
        m.area = PortScope.BaseArea;
        m.SetHull(85);
        m.SetHullLeft(70);
        m.SetSail(40);
        m.SetSailBack(39);
        PortScope.Sail(m);
        return m;
    }

    [Theory]
    [InlineData(0, "15", "7")]
    [InlineData(1, "15", "7")]
    [InlineData(2, "15+1", "7+1")]
    [InlineData(3, "15+3", "7+2")]
    public void TheShipyardAddsItsBonusToTimberAndSailCloth(int shipyardLevel, string woodText, string clothText)
    {
        using var port = new PortScope();
        var m = Worn(port);
        PortScope.Building(eBuilding.Warehouse);
        // The bonus is shown apart from the basic yield and left out when it is zero, as at level
        // 1. Level 2 gives 15+1 and 7+1, level 3 gives 15+3 and 7+2.
        if (shipyardLevel > 0) PortScope.Building(eBuilding.Shipyard).b_level = shipyardLevel;
        var recycle = PortScope.Screen<Ship_UI_Recycle>();
        recycle.SetManifest(m);
        Assert.Equal(woodText, recycle.valueWood!.text);
        Assert.Equal(clothText, recycle.valueSailcloth!.text);
        // The guns text carries no bonus at any of the four levels.
        Assert.Equal(m.ship!.GetGunsCountForRecycle().ToString(System.Globalization.CultureInfo.InvariantCulture), recycle.valueGuns!.text);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void RecyclingNeedsRoomForTheWholeWeight(int shortBy, bool allowed)
    {
        using var port = new PortScope();
        var m = Worn(port);
        var store = PortScope.Building(eBuilding.Warehouse).hold!;
        var recycle = PortScope.Screen<Ship_UI_Recycle>();
        // The first SetManifest is needed to learn the weight, from which the store size is set;
        // the second makes the screen judge the room again. A store of exactly that weight is
        // enough, and one unit less is refused.
        recycle.SetManifest(m);
        store.SetSize(recycle.Weight() - shortBy);
        recycle.SetManifest(m);
        Assert.Equal(allowed, recycle.shipyardInfo!.gameObject.activeSelf);
        Assert.Equal(!allowed, recycle.labelWarehouseInfo!.gameObject.activeSelf);
        // Remembers the gun count before the ship is broken up, for comparison with what reaches
        // the store.
        int guns = recycle.guns;
        recycle.OnRecycle();
        // Without enough room nothing is delivered in part: the ship stays and all three goods
        // remain at zero.
        Assert.Equal(!allowed, Player.manifest!.Contains(m));
        Assert.Equal(allowed ? 15 : 0, store.GetHold((int)eCargo.wood));
        Assert.Equal(allowed ? 7 : 0, store.GetHold((int)eCargo.sailCloth));
        Assert.Equal(allowed ? guns : 0, store.GetHold((int)eCargo.cannon));
    }

    [Fact]
    public void WithoutAWarehouseTheShipCannotBeBrokenUpAndNoNoticeShows()
    {
        using var port = new PortScope();
        var m = Worn(port);
        var warehouse = PortScope.Building(eBuilding.Warehouse);
        var recycle = PortScope.Screen<Ship_UI_Recycle>();
        recycle.SetManifest(m);
        // Recycling is possible at first, so the change seen afterwards comes from removing the
        // warehouse alone.
        Assert.True(recycle.shipyardInfo!.gameObject.activeSelf);
        Player.manifest!.Remove(warehouse);
        recycle.SetManifest(m);
        Assert.False(recycle.shipyardInfo.gameObject.activeSelf);
        // The notice about missing room stays hidden too, as there is no warehouse for it to speak
        // of.
        Assert.False(recycle.labelWarehouseInfo!.gameObject.activeSelf);
        // Calls the final step directly with true, and even then the ship must stay with the
        // player.
        recycle.OnMakeRecycle(true);
        Assert.Contains(m, Player.manifest!);
    }

    [Fact]
    public void APremiumShipAsksBeforeItIsBrokenUp()
    {
        using var port = new PortScope();
        Player.area = PortScope.BaseArea;
        var m = PortScope.EmptyShip("Gift", PortScope.FluteType);
        m.area = PortScope.BaseArea;
        // Any text here marks the ship as premium for this test and makes OnRecycle wait for an
        // answer.
        m.inAppPurchaseInfo = "bought";
        PortScope.Sail(m);
        var store = PortScope.Building(eBuilding.Warehouse).hold!;
        var recycle = PortScope.Screen<Ship_UI_Recycle>();
        recycle.SetManifest(m);
        // Guards the later comparisons: with a yield of zero, an empty store would look the same
        // before and after.
        Assert.True(recycle.wood > 0);
        recycle.OnRecycle();
        // A refusal leaves both ship and store untouched, and the question can still be answered
        // with yes afterwards.
        recycle.ConfirmRecycleCallback(false);
        Assert.Contains(m, Player.manifest!);
        Assert.Equal(0, store.GetHold((int)eCargo.wood));
        recycle.ConfirmRecycleCallback(true);
        Assert.DoesNotContain(m, Player.manifest!);
        Assert.Equal(recycle.wood, store.GetHold((int)eCargo.wood));
    }

    [Fact]
    public void TheGoldReceivedIsThePriceShownAndAPremiumShipAsksFirst()
    {
        using var port = new PortScope();
        Player.gold = 100;
        var premium = PortScope.EmptyShip("Gift", PortScope.FluteType);
        premium.inAppPurchaseInfo = "bought";
        var sell = PortScope.Screen<Ship_UI_SellShip>();
        sell.SetManifest(premium);
        // The price is read while the ship still belongs to the player and serves for both the
        // label and the purse.
        int price = premium.GetSellPrice();
        Assert.Equal(Trl.Get("tPrice") + ": " + price, sell.textPrice!.text);

        sell.OnSellShip();
        Assert.Contains(premium, Player.manifest!);
        sell.ConfirmSellCallback(false);
        Assert.Contains(premium, Player.manifest!);
        Assert.Equal(100, Player.GetGold());

        sell.ConfirmSellCallback(true);
        Assert.DoesNotContain(premium, Player.manifest!);
        Assert.Equal(100 + price, Player.GetGold());

        // The same screen takes the next ship. Having no purchase info, the cutter is sold by
        // OnSellShip at once, and its price is added to the earlier proceeds.
        sell.SetManifest(port.Ship1);
        int cutter = port.Ship1.GetSellPrice();
        sell.OnSellShip();
        Assert.DoesNotContain(port.Ship1, Player.manifest!);
        Assert.Equal(100 + price + cutter, Player.GetGold());
    }
}
