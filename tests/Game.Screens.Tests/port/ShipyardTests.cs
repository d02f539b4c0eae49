/*
 * Covers the shops of a port: the three ships on offer in Ship_UI_BuyShip, the charts of
 * Ship_UI_BuyMap, and the BuyShipButton component that decides whether a town keeps its shipyard
 * button. What is offered depends on Player.area and Player.maxMap, so the tests set these before
 * opening a window and open it again to see a change. Purchases are called directly on the window
 * and judged by the gold, the manifest and the buttons afterwards.
 */
using Marivel.Engine;
using Marivel.Tests.Trade;

namespace Marivel.Tests.Screens;

/// <summary>The shipyard's three offers, buying one, the chart seller and the shipyard button of small towns.</summary>
public class ShipyardTests
{
    /// <summary>
    /// An empty slot becomes -1, so two visits are compared slot by slot without shifting.
    /// </summary>
    private static int[] Types(Ship_UI_BuyShip yard) => yard.m!.Select(r => r?.typeID ?? -1).ToArray();

    [Fact]
    public void ATownOffersTheSameShipsOnEveryVisitAtTheSameMapLevel()
    {
        using var port = new PortScope();
        Player.maxMap = 3;
        var yard = port.Open<Ship_UI_BuyShip>();
        var first = Types(yard);
        // The third slot holds a warship and the first a civil ship.
        Assert.True(ShipData.IsMilitary(first[2]));
        Assert.False(ShipData.IsMilitary(first[0]));
        var offer = yard.m![1]!;
        Assert.Equal(offer.myName, yard.textName[1]!.text);
        Assert.Equal(offer.GetBuyPrice().ToString(System.Globalization.CultureInfo.InvariantCulture), yard.textPrice[1]!.text);
        Assert.Equal(Ship_Info.CargoTextNum(offer, false), yard.textCargo[1]!.text);

        port.Close(yard);
        // A visit to another port comes in between, so the same offers on return must come from
        // the town and the map level, not from a window left unchanged.
        Player.area = PortScope.BaseArea;
        yard = port.Open<Ship_UI_BuyShip>();
        port.Close(yard);
        Player.area = PortScope.TownArea;
        yard = port.Open<Ship_UI_BuyShip>();
        Assert.Equal(first, Types(yard));
    }

    [Fact]
    public void ASlotThatDrewItsNeighboursTypeDrawsAgainAndOtherwiseKeepsItsSeededPick()
    {
        using var port = new PortScope();
        Player.maxMap = 3;
        // The pick follows from map level, area and slot, so the test can work out the same one.
        int seeded = ShipData.GetCivilShipForShop(Player.maxMap, Player.area, 1);
        // Any type other than the seeded one will do as the neighbour, so the flute stands in when
        // the seeded pick is the cutter itself.
        int other = seeded == PortScope.CutterType ? PortScope.FluteType : PortScope.CutterType;
        Assert.Equal(seeded, Ship_UI_BuyShip.PickType(1, other));
        Assert.NotEqual(seeded, Ship_UI_BuyShip.PickType(1, seeded));
        // The second draw stays among civil ships.
        Assert.False(ShipData.IsMilitary(Ship_UI_BuyShip.PickType(1, seeded)));
    }

    [Fact]
    public void BuyingAnOfferAddsItsShipAndBuyingTheLastRemovesTheShipyardButton()
    {
        using var port = new PortScope();
        Player.gold = 1_000_000;
        var yard = port.Open<Ship_UI_BuyShip>();
        var button = yard.buttonOpenWindow!;
        // The offer is held before buying, because it is this very record that must turn up in the
        // manifest.
        var bought = yard.m![0]!;
        int price = bought.GetBuyPrice();
        yard.OnBuyShip(0);
        port.Game.Step();
        Assert.Equal(1_000_000 - price, Player.GetGold());
        Assert.Contains(bought, Player.manifest!);
        // Buying also creates the live ship, not only its record.
        Assert.NotNull(Ship_Info.LiveShip(bought));
        Assert.False(yard.gameObject.activeSelf);
        Assert.True(button.IsAlive());

        // A purchase closes the window, so it is opened again for each of the next two. The
        // emptied slot stays hidden on the later visit.
        yard = port.Open<Ship_UI_BuyShip>();
        Assert.False(yard.shipSlot[0]!.activeSelf);
        yard.OnBuyShip(1);
        yard = port.Open<Ship_UI_BuyShip>();
        yard.OnBuyShip(2);
        port.Game.Step();
        // The button survived the first purchase and goes only when the last of the three offers
        // is sold.
        Assert.False(button.IsAlive());
    }

    [Fact]
    public void ABuyPressThePurseCannotPayChangesNothing()
    {
        using var port = new PortScope();
        Player.gold = 1_000_000;
        var yard = port.Open<Ship_UI_BuyShip>();
        Assert.False(yard.buttonBuy[0]!.GetComponent<MUI_click_Effect>()!.IsDisabled());
        // The gold drops after the window has opened, so the button still looks enabled and the
        // press gets through. One coin short is enough for a refusal.
        Player.gold = yard.m![0]!.GetBuyPrice() - 1;
        int fleet = Player.manifest!.Count;
        yard.OnBuyShip(0);
        port.Game.Step();
        Assert.True(yard.gameObject.activeSelf);
        Assert.True(yard.shipSlot[0]!.activeSelf);
        Assert.Equal(fleet, Player.manifest.Count);
        // The refused press also brings the button up to date with the purse.
        Assert.True(yard.buttonBuy[0]!.GetComponent<MUI_click_Effect>()!.IsDisabled());
    }

    /// <summary>
    /// The price is 200 * level * level + 200: level 0 costs 200, level 2 costs 800 + 200 = 1000,
    /// and level 6 costs 7200 + 200 = 7400.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(1, 400)]
    [InlineData(2, 1000)]
    [InlineData(6, 7400)]
    public void AChartCostsTwoHundredForEverySquareOfTheLevelAndTwoHundred(int level, int price)
    {
        using var port = new PortScope();
        Player.maxMap = level;
        Assert.Equal(price, Ship_UI_BuyMap.MapPrice());
    }

    [Fact]
    public void OneChartIsSoldPerPortAndNoneAfterTheSeventhLevel()
    {
        using var port = new PortScope();
        Player.maxMap = 6;
        // Exactly the price of level 6, so having just enough must be accepted and leaves 0.
        Player.gold = 7400;
        var shop = port.Open<Ship_UI_BuyMap>();
        Assert.Equal(Trl.Get("tBuyMap"), shop.status!.text);
        Assert.Equal(Trl.Get("tPrice") + " 7400 " + Trl.Get("tcoins"), shop.price!.text);
        Assert.True(shop.button[0]!.activeSelf);

        shop.BuyMap();
        Assert.Equal((7, 0), (Player.maxMap, Player.GetGold()));
        port.Close(shop);
        shop = port.Open<Ship_UI_BuyMap>();
        // At level 7 both refusals would apply, but in the port of the last purchase the one about
        // the port is shown. The final level's message appears only in another port.
        Assert.Equal(Trl.Get("tCantBuyMapInThisPort"), shop.status!.text);
        Assert.False(shop.button[0]!.activeSelf);

        port.Close(shop);
        Player.area = PortScope.BaseArea;
        shop = port.Open<Ship_UI_BuyMap>();
        Assert.Equal(Trl.Get("tCantBuyMapNoMore"), shop.status!.text);
    }

    [Fact]
    public void AShortPurseSeesTheChartAndWhyThereIsNoBuyButton()
    {
        using var port = new PortScope();
        Player.maxMap = 1;
        // One short of the 200 + 200 = 400 asked at level 1.
        Player.gold = 399;
        var shop = port.Open<Ship_UI_BuyMap>();
        Assert.False(shop.button[0]!.activeSelf);
        Assert.Equal(Trl.Get("tNotEnoughGold"), shop.noGold!.text);
        // Called although its button is hidden, to show that the purchase checks the gold itself.
        shop.BuyMap();
        Assert.Equal((1, 399), (Player.maxMap, Player.GetGold()));

        // With the gold, the button stands where the reason stood, and the reason goes.
        port.Close(shop);
        Player.gold = 400;
        shop = port.Open<Ship_UI_BuyMap>();
        Assert.True(shop.button[0]!.activeSelf);
        Assert.Equal("", shop.noGold!.text);
    }

    [Theory]
    [InlineData(eLocSize.small, false)]
    [InlineData(eLocSize.med, true)]
    [InlineData(eLocSize.capital, true)]
    public void ASmallTownHasNoShipyardButton(eLocSize size, bool kept)
    {
        using var port = new PortScope();
        port.Town.size = size;
        var button = new GameObject("ShipyardButton");
        button.AddComponent<BuyShipButton>();
        port.Game.Step(5);
        // The decision is not taken at once: after 5 steps the button still stands in a town of
        // any size, and by 20 steps it is settled.
        Assert.True(button.IsAlive());
        port.Game.Step(15);
        Assert.Equal(kept, button.IsAlive());
        // Where the button stays, the component removes itself once it has decided.
        if (kept) Assert.Null(button.GetComponent<BuyShipButton>());
    }

    [Fact]
    public void AwayFromATownThereIsNoShipyardButton()
    {
        using var port = new PortScope();
        // A base is not a town, so the button goes here whatever the size of the scope's town.
        Player.area = PortScope.BaseArea;
        var button = new GameObject("ShipyardButton");
        button.AddComponent<BuyShipButton>();
        port.Game.Step(20);
        Assert.False(button.IsAlive());
    }
}
