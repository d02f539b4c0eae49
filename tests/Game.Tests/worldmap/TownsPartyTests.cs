/*
 * Checks the dated table by which towns pass from one power to another, and how the map applies
 * it. The owner is worked out when the map opens, so a test sets Player.day before calling Open
 * and reads the town's party afterwards. Towns start out British here, which means a British
 * result can be either no change yet or a return to British hands. A town the player holds stays
 * the player's, while the change is recorded as its original party.
 */
namespace Marivel.Tests.Worldmap;

public class TownsPartyTests
{
    /// <summary>The first career day of a month: day 0 is 19 March 1768 and every month has 30 days.</summary>
    private static int Day(int year, int month) => (year - 1768) * 360 + (month - 1) * 30 - 78;

    [Fact]
    public void TheTableHoldsFiftyTwoDatedRowsEachTownsInDateOrder()
    {
        Assert.Equal(52, TownsParty.RowCount);
        Assert.Equal(new TownPartyData(159, 7, 1776, eParty.usa), TownsParty.Row(0));
        Assert.Equal(new TownPartyData(131, 12, 1821, eParty.dominican), TownsParty.Row(51));
        // July 1776 is 8 years of 360 days plus 6 months of 30, less 78: 2880 + 180 - 78 = 2982.
        Assert.Equal(2982, TownsParty.FirstDay(TownsParty.Row(0)));
        // Rows of one town must rise strictly by date, which also rules out two changes of the
        // same town on one day.
        for (int i = 0; i < TownsParty.RowCount; i++)
            for (int j = i + 1; j < TownsParty.RowCount; j++)
                if (TownsParty.Row(i).area == TownsParty.Row(j).area)
                    Assert.True(TownsParty.FirstDay(TownsParty.Row(i)) < TownsParty.FirstDay(TownsParty.Row(j)));
    }

    /// <summary>
    /// Several cases sit on either side of a change: town 121 is British in August 1778 and French
    /// from September.
    /// </summary>
    [Theory]
    [InlineData(121, 1778, 8, eParty.british)]
    [InlineData(121, 1778, 9, eParty.french)]
    [InlineData(121, 1794, 4, eParty.british)]
    [InlineData(121, 1794, 12, eParty.french)]
    [InlineData(121, 1810, 1, eParty.british)]
    [InlineData(121, 1817, 1, eParty.french)]
    [InlineData(191, 1781, 10, eParty.british)]
    [InlineData(191, 1781, 11, eParty.spain)]
    [InlineData(191, 1803, 4, eParty.usa)]
    [InlineData(131, 1795, 5, eParty.french)]
    [InlineData(133, 1795, 5, eParty.french)]
    [InlineData(142, 1821, 11, eParty.french)]
    [InlineData(145, 1821, 12, eParty.dominican)]
    [InlineData(104, 1781, 3, eParty.british)]
    [InlineData(150, 1821, 12, eParty.british)]
    public void TownsChangeOwnerOnTheirDates(int area, int year, int month, eParty owner)
    {
        using var w = new WorldScope();
        var town = w.World.Town(area, 0f, 0f, eParty.british);
        Player.day = Day(year, month);
        w.World.Open();
        Assert.Equal(owner, town.party);
    }

    [Fact]
    public void ARowAppliesFromTheFirstDayOfItsMonthOnly()
    {
        using var w = new WorldScope();
        var town = w.World.Town(159, 0f, 0f, eParty.british);
        Player.day = 2981;
        w.World.Open();
        Assert.Equal(eParty.british, town.party);
        // The same town is opened again one day later, so the day alone makes the difference.
        Player.day = 2982;
        w.World.Open();
        Assert.Equal(eParty.usa, town.party);
    }

    [Fact]
    public void AConquestBeforeTheChangeKeepsTheTownUntilItIsLost()
    {
        using var w = new WorldScope();
        var town = w.World.Town(116, 0f, 0f, eParty.british);
        Player.AddTown(116);
        Player.day = Day(1780, 1);
        w.World.Open();
        // The player's conquest hides the French takeover but does not lose it.
        Assert.Equal((eParty.player, eParty.french), (town.party, town.originalParty));
        Player.RemoveTown(116);
        // Removing the town from the player's list and restoring its party are separate steps; the
        // town then goes to the French, not back to the British it started with.
        town.RestoreOriginalParty();
        Assert.Equal(eParty.french, town.GetParty());
    }
}
