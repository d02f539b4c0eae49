/*
 * Checks that the visible buttons of the port menu fill their columns from the top with no empty
 * cell, both in a base area and while a button comes and goes. The game is stepped before
 * positions are read, and the one helper that reads them also asserts the spacing, so a gap fails
 * a test even where it only compares names.
 */
using Marivel.Engine;
using Marivel.Tests.Trade;

namespace Marivel.Tests.Screens;

/// <summary>The port menu's columns stand closed up from the top, whatever the place or the moment hides.</summary>
public class PortMenuLayoutTests
{
    /// <summary>The buttons shown, column by column from the left, each column from the top; fails on a gap.</summary>
    private static List<string[]> ClosedUpColumns(Transform menu)
    {
        var columns = new List<string[]>();
        // A button without a ShowGameCondition counts as shown, because null does not match the
        // pattern; one with it drops out only while currEnabled is false.
        var shown = menu.Children.Select(t => t.gameObject)
            .Where(b => b.activeSelf && b.GetComponent<ShowGameCondition>() is not { currEnabled: false });
        // Grouping compares X exactly, so buttons of one column must share the very same X or they
        // split into two columns.
        foreach (var column in shown.GroupBy(b => b.transform.localPosition.X).OrderBy(g => g.Key))
        {
            var cells = column.OrderByDescending(b => b.transform.localPosition.Y).ToArray();
            for (int k = 0; k < cells.Length; k++)
                Assert.Equal(PortScreens.MenuTop - k * PortScreens.MenuStep, cells[k].transform.localPosition.Y, 3);
            columns.Add(cells.Select(b => b.name).ToArray());
        }
        return columns;
    }

    [Fact]
    public void TheBaseMenuHasNoCellOfTheTownsJobBoardOrShipyard()
    {
        using var port = new PortScope(PortScope.BaseArea);
        port.Game.Step(30);
        var columns = ClosedUpColumns(port.Layer.transform.Find(PortScreens.MenuName)!);
        Assert.Equal(["ShopButton", "CargoExchangeButton", "CrewButton", "RepairButton", "SkillsButton", "PoliticsButton", "LogbookButton"], columns[0]);
        Assert.Equal(["FleetButton", "ShipInfoButton", "TavernButton", "ShipyardRepairButton", "MapShopButton", "RepaintButton", "BaseButton"], columns[1]);
    }

    [Fact]
    public void AButtonThatComesAndGoesTakesItsCellAndTheRestMoveOn()
    {
        using var port = new PortScope();
        port.Game.Step(30);
        var menu = port.Layer.transform.Find(PortScreens.MenuName)!;
        var pay = menu.Find("PayCrewButton")!.gameObject;
        foreach (bool due in new[] { true, false, true })
        {
            pay.SetActive(due);
            port.Game.Step();
            var third = ClosedUpColumns(menu)[2];
            Assert.Equal(due, third[0] == "PayCrewButton");
            // With the pay button shown it holds cell 0 and SkipDayButton cell 1; once hidden,
            // SkipDayButton must move up to cell 0.
            Assert.Equal("SkipDayButton", third[due ? 1 : 0]);
        }
        Assert.Contains("JobButton", ClosedUpColumns(menu)[0]);
    }
}
