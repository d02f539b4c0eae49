/*
 * Checks the two town lists of a career, conquered towns in Player.towns and uncovered ones in
 * Player.hiddenTowns. The tests fill the lists through Player's methods or by assignment, then
 * read them back along with pseudominute, a counter that a newly uncovered town raises and a
 * conquest leaves alone. The last test sends both lists through the save text.
 */
using Marivel.Engine;

namespace Marivel.Tests.Career;

public class TownsTests
{
    /// <summary>
    /// Removal puts the last entry into the freed slot and shortens the array, so order is not
    /// kept: taking 120 from {120, 130, 140} gives {140, 130}. One of two duplicates goes, an
    /// unknown town changes nothing, and removing the sole entry gives null, while an array that
    /// was already empty stays empty.
    /// </summary>
    [Theory]
    [InlineData(new[] { 120, 130, 140 }, 130, new[] { 120, 140 })]
    [InlineData(new[] { 120, 130, 140 }, 120, new[] { 140, 130 })]
    [InlineData(new[] { 120, 130, 140 }, 140, new[] { 120, 130 })]
    [InlineData(new[] { 120, 130, 140 }, 150, new[] { 120, 130, 140 })]
    [InlineData(new[] { 120, 120 }, 120, new[] { 120 })]
    [InlineData(new[] { 120 }, 130, new[] { 120 })]
    [InlineData(new[] { 120 }, 120, null)]
    [InlineData(new int[0], 120, new int[0])]
    public void RemovingATownMovesTheLastIntoItsSlot(int[] before, int town, int[]? after)
    {
        using var scope = new CareerScope();
        Player.towns = before;
        Player.RemoveTown(town);
        Assert.Equal(after, Player.towns);
    }

    [Fact]
    public void ConqueringListsEveryConquestWithoutCounting()
    {
        using var scope = new CareerScope();
        Player.RemoveTown(120);
        Assert.Equal(-1, Player.GetRandomConqueredTown());
        int counter = Player.pseudominute;
        Player.AddTown(120);
        Player.AddTown(120);
        Assert.Equal(new[] { 120, 120 }, Player.towns);
        Assert.Equal(counter, Player.pseudominute);
        Assert.True(Player.IsConqueredTown(120) && Player.IsTownConquered(120));
        Assert.False(Player.IsConqueredTown(130));
    }

    [Fact]
    public void RemovingTheOnlyTownLeavesNoneToPick()
    {
        using var scope = new CareerScope();
        Player.AddTown(150);
        Assert.Equal(150, Player.GetRandomConqueredTown());
        Player.RemoveTown(150);
        Assert.Null(Player.towns);
        Assert.Equal(-1, Player.GetRandomConqueredTown());
    }

    [Fact]
    public void RandomConqueredTownsComeFromTheList()
    {
        using var scope = new CareerScope();
        Player.towns = new[] { 101, 102, 103 };
        // The fixed seed makes the hundred draws repeatable, so whether all three towns turn up
        // does not vary from run to run.
        GameRandom.InitState(2);
        Assert.Equal(new[] { 101, 102, 103 }, Enumerable.Range(0, 100).Select(_ => Player.GetRandomConqueredTown()).ToHashSet().Order());
    }

    [Fact]
    public void UncoveringCountsOnlyNewTowns()
    {
        using var scope = new CareerScope();
        int counter = Player.pseudominute;
        Player.UncoverTown(1003);
        // The repeated call must add neither a second entry nor a second step of the counter.
        Player.UncoverTown(1003);
        Assert.Equal(new[] { 1003 }, Player.hiddenTowns);
        Assert.Equal(counter + 1, Player.pseudominute);
        Assert.True(Player.IsTownUncovered(1003));
        Player.ClearUncoveredTowns();
        Assert.Null(Player.hiddenTowns);
        Assert.Equal(counter + 1, Player.pseudominute);
        Assert.Equal(0, Player.TownsFound());
    }

    [Fact]
    public void ThePiratePortIsNotAFoundTown()
    {
        using var scope = new CareerScope();
        Map.areaPuertoMalditos = 1007;
        Player.UncoverTown(1001);
        Player.UncoverTown(1007);
        Player.UncoverTown(1002);
        Assert.Equal(2, Player.TownsFound());
    }

    [Fact]
    public void ConqueredAndUncoveredTownsSurviveTheSave()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.AddTown(130);
        Player.AddTown(110);
        Player.UncoverTown(1004);
        string save = Player.GetSaveString();
        // Both lists are wiped so that what is compared below can only come from the save text.
        Player.towns = null;
        Player.hiddenTowns = null;

        Assert.True(Player.LoadFromString(save));
        Assert.Equal(new[] { 130, 110 }, Player.towns);
        Assert.Equal(new[] { 1004 }, Player.hiddenTowns);
    }
}
