/*
 * Follows ship plans from the list in Window_ShipPlans to a ship built at the shipyard or an order
 * at the construction office, and checks the class table of Window_ShipTypes. Most tests place the
 * career in its base with InBase, add the building they need, set the gold and only then open the
 * window, because the rows and buttons are made from that state. The buttons created are found in
 * tmpB and told apart by the name of their template. Prices and office offers are also checked
 * alone through static methods.
 */
using Marivel.Engine;
using Marivel.Tests.Trade;

namespace Marivel.Tests.Screens;

/// <summary>Ship plans built at the shipyard or finished by the construction office, the class table, and the town lost every tenth day.</summary>
public class ShipPlansTests
{
    /// <summary>A type of the catalogue whose plans the tests hold.</summary>
    private const int PlanType = PortScope.CutterType;

    private static int BuildPrice => ShipData.Get(PlanType).GetBuildPrice();

    /// <summary>The career in its base with the plans of the cutter at that percent.</summary>
    private static Window_ShipPlans InBase(PortScope port, int percent)
    {
        Player.area = PortScope.BaseArea;
        // Plans are kept in one flat array of pairs, a type id followed by its percent, so index 1
        // is the percent of the first plan.
        Player.shipPlans = new[] { PlanType, percent };
        return PortScope.Screen<Window_ShipPlans>();
    }

    /// <summary>
    /// A created button's name starts with its template's name, so counting by that prefix gives
    /// the number of rows that got this kind of button.
    /// </summary>
    private static int Copies(Window_ShipPlans w, GameObject? template) => w.tmpB.Count(b => b.name.StartsWith(template!.name, StringComparison.Ordinal));

    /// <summary>
    /// Each level above the first takes five points off: level 3 gives 100 - 2 * 5 = 90, and so a
    /// price of 900 for a ship of 1000.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 95)]
    [InlineData(3, 90)]
    [InlineData(5, 80)]
    public void TheShipyardLevelSetsThePriceFactor(int level, int factor)
    {
        using var port = new PortScope();
        var yard = PortScope.Building(eBuilding.Shipyard);
        yard.b_level = level;
        Assert.Equal(factor, Window_ShipPlans.PriceFactor(yard));
        Assert.Equal(factor * 10, Window_ShipPlans.Price(Window_ShipPlans.PriceFactor(yard), 1000));
    }

    /// <summary>
    /// At 40 percent, 60 are missing: 600 of the price of 1000, which this office charges as 960.
    /// At 5 percent a day that takes 12 days. With 1 percent missing the same office offers only 1
    /// a day, since the daily share does not exceed what is left. A build price of 1 still costs 1.
    /// </summary>
    [Theory]
    [InlineData(40, 1000, 3, 20, 960, 5, 12)]
    [InlineData(99, 1000, 3, 20, 16, 1, 1)]
    [InlineData(99, 1, 1, 99, 1, 1, 1)]
    public void TheOfficeOfferRoundsEachStepUp(int percent, int buildPrice, int tier, int production, int cost, int perDay, int days)
    {
        var offer = Window_ShipPlans.ConstructionOffer(percent, buildPrice, 2.0, 7.0, tier, production);
        Assert.Equal(new Window_ShipPlans.Offer(cost, perDay, days), offer);
    }

    [Fact]
    public void OutsideABaseThePlainPriceIsListedWithoutABuildButton()
    {
        using var port = new PortScope();
        Player.gold = 1_000_000;
        // The plan is complete and the purse full, so only the place can be the reason for the
        // missing button. No shipyard factor is applied to the price either.
        Player.shipPlans = new[] { PlanType, 100 };
        var plans = port.Open<Window_ShipPlans>();
        Assert.Empty(plans.tmpB);
        Assert.Equal(BuildPrice + "\n", plans.crewText!.text);
        Assert.Equal("100%\n", plans.shipsText!.text);
        Assert.Equal(ShipData.GetTypeName(PlanType) + "\n", plans.nameText!.text);
    }

    [Fact]
    public void ARepeatedBuildTapBuildsOnlyWhatThePurseHolds()
    {
        using var port = new PortScope();
        var plans = InBase(port, 100);
        PortScope.Building(eBuilding.Shipyard).b_level = 3;
        // Level 3 gives the factor 90.
        int price = Window_ShipPlans.Price(90, BuildPrice);
        // Enough for one ship and half of a second, so the second tap arrives with price / 2 left
        // and must be turned down.
        Player.gold = price + price / 2;
        port.Open<Window_ShipPlans>();
        // Shows that the offer was there before the taps, so its absence later comes from the
        // spent gold.
        Assert.Equal(1, Copies(plans, plans.button));
        int ships = Player.manifest!.Count(m => m.IsShip());

        plans.BuildShip(PlanType);
        plans.BuildShip(PlanType);
        Assert.Equal(ships + 1, Player.manifest!.Count(m => m.IsShip()));
        Assert.Equal(price / 2, Player.GetGold());
        // The list is rebuilt: the plan stays complete but the purse no longer reaches its price.
        Assert.Equal(0, Copies(plans, plans.button));
        Assert.Equal("100%\n", plans.shipsText!.text);
        // Building does not use up the plan, which stays at 100 percent for further ships.
        Assert.Equal(100, Player.GetShipPlans()![1]);
    }

    [Fact]
    public void TheOfficeStartsAnIncompletePlanOnYesAndThenTellsWhereItIsFinished()
    {
        using var port = new PortScope();
        var plans = InBase(port, 40);
        PortScope.Building(eBuilding.ConstructionOffice);
        Player.gold = 100_000;
        port.Open<Window_ShipPlans>();
        var start = Assert.Single(plans.tmpB);
        Assert.Equal("40%", start.GetComponentInChildren<TextMesh>()!.text);
        // The button calls its target by name with the type id as parameter, so both have to match
        // the method that takes the order.
        Assert.Equal(nameof(Window_ShipPlans.AddToConstructionOffice), start.GetComponent<MUI_click_CallFunction_Int>()!.functionToCall);
        Assert.Equal(PlanType, start.GetComponent<MUI_click_CallFunction_Int>()!.param);
        // While the start button carries the percent, the column leaves its row empty. Once the
        // order runs, the percent moves back into the column.
        Assert.Equal("\n", plans.shipsText!.text);

        plans.AddToConstructionOffice(PlanType);
        // Asking for the office hides the window and only stores the offer. Gold is paid and the
        // work begins when the answer comes in as true.
        Assert.False(plans.gameObject.activeSelf);
        // The expected offer is worked out from the plan's percent, price and tier and the
        // production of the office in this base.
        var offer = Window_ShipPlans.ConstructionOffer(40, BuildPrice, 2.0, 7.0, ShipData.GetTierFromTypeID(PlanType), BData.Production(Player.GetConstructionOfficeManifestInThisBase()!));
        Assert.Equal((offer.cost, offer.percentPerDay), (plans.currConstructionOfficeCost, plans.currConstructionOfficePercentPerDay));

        plans.OnAddConstructionOfficeInfoResult(true);
        port.Game.Step(2);
        Assert.True(plans.gameObject.activeSelf);
        Assert.Equal(100_000 - offer.cost, Player.GetGold());
        Assert.True(Player.HaveShipPlanInDevelopment(PlanType));
        Assert.Equal(PortScope.BaseArea, Player.GetShipPlanInDevelopmentArea(PlanType));
        var info = Assert.Single(plans.tmpB);
        // The start button has given way to the one that tells where the plan is being finished.
        Assert.StartsWith(plans.buttonConstructionOfficeInfo!.name, info.name);
        Assert.Equal("40%\n", plans.shipsText.text);

        // A second start, of the same plan or in the same base, is refused.
        plans.AddToConstructionOffice(PlanType);
        // An accepted request hides the window, as the first one did, so a window still up is the
        // sign of a refusal.
        Assert.True(plans.gameObject.activeSelf);
    }

    [Fact]
    public void AShortPurseIsToldTheCostAndStartsNothing()
    {
        using var port = new PortScope();
        var plans = InBase(port, 40);
        PortScope.Building(eBuilding.ConstructionOffice);
        Player.gold = 0;
        port.Open<Window_ShipPlans>();
        plans.AddToConstructionOffice(PlanType);
        // Without the gold the answer goes to a different handler, and even a yes there neither
        // starts the work nor touches the purse.
        plans.OnCloseConstructionOfficeInfo(true);
        Assert.False(Player.HaveShipPlanInDevelopment(PlanType));
        Assert.Equal(0, Player.GetGold());
    }

    [Fact]
    public void AnUnknownTypeKeepsItsRowSoTheColumnsStayLevelWithTheButtons()
    {
        using var port = new PortScope();
        InBase(port, 100);
        // Replaces the plans InBase has set, keeping only its area. The unknown type comes first,
        // so that a skipped row would shift everything below it.
        Player.shipPlans = new[] { 99_999, 50, PlanType, 100 };
        PortScope.Building(eBuilding.Shipyard);
        Player.gold = 1_000_000;
        var plans = port.Open<Window_ShipPlans>();
        Assert.Equal("\n" + ShipData.GetTypeName(PlanType) + "\n", plans.nameText!.text);
        var build = Assert.Single(plans.tmpB);
        // The known plan is second, so its button stands one row height below the template, level
        // with its name.
        Assert.Equal(plans.button!.transform.localPosition.Y - PortScreens.PlanRowHeight, build.transform.localPosition.Y, 3);
    }

    [Fact]
    public void TheClassTableCountsTheFleetAndMarksThePremiumClass()
    {
        using var port = new PortScope();
        var table = port.Open<Window_ShipTypes>();
        var names = table.nameText!.text.Split('\n');
        var ships = table.shipsText!.text.Split('\n');
        int cutter = (int)ShipData.Get(PortScope.CutterType).type;
        // Classes count from 1 while the split lines count from 0, hence the - 1. The two cutters
        // are the scope's own ships.
        Assert.Equal("2", ships[cutter - 1]);
        // A class of which the player has no ship shows a dash instead of a zero.
        Assert.Equal("-", ships[(int)eShipType.junk - 1]);
        Assert.Equal(ShipData.GetClassName(eShipType.bigjunk) + " - " + Trl.Get("tShipBookPremium"), names[(int)eShipType.bigjunk - 1]);
        Assert.Equal(ShipData.hullText, table.hullText!.text);
    }
}
