/*
 * Tests the window that hires and dismisses sailors, from the stock a place offers to the regard
 * lost on closing. Stock, price and the area they belong to are static fields of Window_Crew, so
 * tests set them before opening the window when they need a known start. Opening may raise the
 * stock for an under-crewed ship, AddCrew moves sailors between ship and stock, and closing
 * settles the net dismissals. PortScope supplies the town, ships and frames.
 */
using Marivel.Engine;

namespace Marivel.Tests.Trade;

/// <summary>The crew window: the place's sailors and their price, hiring, dismissing and its cost in regard.</summary>
public class CrewWindowTests
{
    private static Window_Crew Open(PortScope port) => port.Open<Window_Crew>();

    /// <summary>
    /// The bounds fit a base range per size, multiplied by 1 + regard / 50 and doubled in a home
    /// port. A capital's 200 to 219 becomes 600 to 657 at regard 100, and 800 to 876 at regard 50
    /// at home. The price falls from 5 to 1 as regard rises.
    /// </summary>
    [Theory]
    [InlineData(eLocSize.capital, 0, false, 200, 219, 5)]
    [InlineData(eLocSize.capital, 100, false, 600, 657, 1)]
    [InlineData(eLocSize.capital, 50, true, 800, 876, 3)]
    [InlineData(eLocSize.big, 0, false, 90, 99, 5)]
    [InlineData(eLocSize.med, 0, false, 30, 34, 5)]
    [InlineData(eLocSize.small, 20, false, 21, 26, 5)]
    [InlineData(eLocSize.random, 0, false, 30, 32, 5)]
    public void TheStockAndPriceFollowThePlaceAndTheCrewsRegard(eLocSize size, int regard, bool home, int low, int high, int price)
    {
        using var port = new PortScope();
        port.Town.size = size;
        Player.reputationCaptain = regard;
        Player.homeParty = home ? eParty.british : eParty.french;
        for (int seed = 0; seed < 20; seed++)
        {
            GameRandom.InitState(seed);
            // An area that matches no place forces a new draw; otherwise the stock of the previous
            // seed would be kept.
            Window_Crew.area = -1;
            Window_Crew.UpdateCrew();
            Assert.InRange(Window_Crew.crew, low, high);
            Assert.Equal(price, Window_Crew.hirePrice);
        }
    }

    [Fact]
    public void TheCrewExplanationIsWrappedInsideTheWindow()
    {
        using var port = new PortScope();
        var window = Open(port);
        var text = window.textMin!;
        // The explanation is doubled so that it is certainly too long for one line. Wrapping runs
        // on the TextChanged message, and the frames let it take effect before the bounds are
        // read.
        text.text = Trl.Get("tCrewSizeInfo") + " " + Trl.Get("tCrewSizeInfo");
        text.gameObject.SendMessage("TextChanged");
        port.Game.Step(3);
        Assert.Contains('\n', text.text);
        var bounds = UiText.RendererOf(text).bounds;
        // The window's right edge lies four local units from its centre, scaled to world units.
        var frame = window.transform.position.X + 4f * window.transform.lossyScale.X;
        Assert.True(bounds.max.X <= frame, $"the text reaches {bounds.max.X}, the window ends at {frame}");
    }

    [Fact]
    public void TheStockStaysWithThePlaceUntilTheFleetHasBeenElsewhereAndABaseOffersTheCommonBand()
    {
        using var port = new PortScope();
        Player.reputationCaptain = 0;
        Window_Crew.UpdateCrew();
        // Seven lies outside the town's range, so finding it again proves that no new draw took
        // place.
        Window_Crew.crew = 7;
        Window_Crew.UpdateCrew();
        Assert.Equal(7, Window_Crew.crew);
        Player.area = PortScope.BaseArea;
        Window_Crew.UpdateCrew();
        Assert.InRange(Window_Crew.crew, 30, 32);
    }

    [Fact]
    public void TheFirstUnderCrewedLiveShipRaisesTheStockToWhatItLacks()
    {
        using var port = new PortScope();
        // Naming the current area keeps the 12 from being redrawn when the window opens.
        Window_Crew.area = PortScope.TownArea;
        Window_Crew.crew = 12;
        int min = ShipData.GetMinCrew(PortScope.CutterType);
        PortScope.Sail(port.Ship1).manifest!.SetCrew(Math.Max(0, min - 20));
        // The second ship lacks its whole minimum crew. The expected value counts the first ship
        // alone, so neither the larger shortage nor the sum may be used.
        PortScope.Sail(port.Ship2).manifest!.SetCrew(0);
        Open(port);
        Assert.Equal(Math.Max(12, min - Math.Max(0, min - 20)), Window_Crew.crew);
    }

    [Fact]
    public void TheLabelsOfferWhatTheBerthsAndStockAllowAndHiringStopsWhenTheGoldRunsOut()
    {
        using var port = new PortScope();
        var ship = PortScope.Sail(port.Ship1);
        int full = ShipData.GetCrew(port.Ship1);
        port.Ship1.SetCrew(full - 7);
        Window_Crew.area = PortScope.TownArea;
        Window_Crew.crew = 50;
        var w = Open(port);
        Assert.Same(ship, w.ship);
        // The first three labels are for hiring 1, 10 and 100, cut to the seven free berths. The
        // other three are for dismissing and are cut to the crew aboard.
        Assert.Equal("1 7 7", string.Join(" ", w.textB.Take(3).Select(t => t!.text)));
        int c = full - 7;
        Assert.Equal($"1 {Math.Min(10, c)} {Math.Min(100, c)}", string.Join(" ", w.textB.Skip(3).Select(t => t!.text)));
        Assert.Equal(Trl.Get("tCrew") + " " + (full - 7) + " / " + full, w.text!.text);
        // The gold pays for three sailors with one coin left, so a request for ten stops at three:
        // crew up 3, stock down from 50 to 47.
        Player.gold = 3 * Window_Crew.hirePrice + 1;
        w.AddCrew(10);
        Assert.Equal((full - 4, 1, 47), (port.Ship1.GetCrew(), Player.gold, Window_Crew.crew));
    }

    /// <summary>
    /// The cost is 1 + net dismissals / 10 in whole numbers: 9 costs 1, 10 costs 2, 20 costs 3.
    /// Hiring five and dismissing five nets to zero and costs nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, 9, 1)]
    [InlineData(0, 10, 2)]
    [InlineData(0, 20, 3)]
    [InlineData(5, 5, 0)]
    public void ANetDismissalCostsRegardWhenTheWindowCloses(int hired, int dismissed, int cost)
    {
        using var port = new PortScope();
        var flute = PortScope.EmptyShip("Flute", PortScope.FluteType);
        PortScope.Sail(flute);
        // Leaves exactly as many free berths as the case will hire.
        flute.SetCrew(ShipData.GetCrew(flute) - hired);
        Player.gold = 1000;
        Player.reputationCaptain = 50;
        var w = Open(port);
        w.AddCrew(hired);
        w.AddCrew(-dismissed);
        // The regard is charged on closing, which also resets the running sum.
        port.Close(w);
        Assert.Equal(50 - cost, Player.reputationCaptain);
        Assert.Equal(0, w.sum);
    }

    [Fact]
    public void DismissingTheWholeCrewLaysTheShipUp()
    {
        using var port = new PortScope();
        PortScope.Sail(port.Ship1);
        int crew = port.Ship1.GetCrew();
        var w = Open(port);
        // Read after opening, since opening can raise the stock.
        int stock = Window_Crew.crew;
        // The request is cut to the crew aboard, and those sailors join the place's stock.
        w.AddCrew(-1000);
        Assert.Equal((0, false, stock + crew), (port.Ship1.GetCrew(), port.Ship1.activeShip, Window_Crew.crew));
    }
}
