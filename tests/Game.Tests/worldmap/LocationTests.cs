/*
 * Checks what a place knows about itself: name, goods of the day, size, owner and visibility.
 * Values given through the setup callback are present while the place is created; Open then
 * settles the rest from the player's state. Several tests compare a stored field with its getter,
 * because GetName and GetParty may answer something other than lName and party.
 */
namespace Marivel.Tests.Worldmap;

public class LocationTests
{
    [Theory]
    [InlineData(200, "Marlin Beach")]
    [InlineData(213, "Buccaneer Lagoon")]
    [InlineData(300, "Tortoise Beach")]
    [InlineData(237, "Saber Channel")]
    [InlineData(224, "Crooked Islet")]
    public void MissionPlacesAreNamedFromTheTwoWordLists(int area, string name)
    {
        // Called before a world exists, so the name has to come from the id alone; the place must
        // then give the same one.
        Assert.Equal(name, LocationNameGenerator.Get(area));
        using var w = new WorldScope();
        var place = w.World.Mission(area, 0f, 0f);
        Assert.Equal(name, place.GetName());
    }

    [Fact]
    public void AMissionPlaceIsNamedOnceTheFirstIslandByItsKeyAndATownKeepsItsName()
    {
        using var w = new WorldScope();
        var place = w.World.Mission(213, 0f, 0f);
        var first = w.World.Mission(Player.startArea, 1f, 0f);
        var town = w.World.Town(105, 2f, 0f, setup: l => l.lName = "Cartagena");
        Assert.Equal("Buccaneer Lagoon", place.GetName());
        // A name already stored is returned as it is. If GetName generated it anew, this change
        // would be lost.
        place.lName = "Renamed";
        Assert.Equal("Renamed", place.GetName());
        Assert.Equal(Trl.Get(Location.FirstIslandNameKey), first.GetName());
        // The translated name of the first island is returned without being written to lName.
        Assert.Equal("Town", first.lName);
        Assert.Equal("Cartagena", town.GetName());
    }

    /// <summary>
    /// The value eCargo.num means no such good. Area 104 has cotton in demand on day 0 and cheap
    /// rum on day 1, so the same place changes from one day to the next.
    /// </summary>
    [Theory]
    [InlineData(104, 0, eCargo.cotton, eCargo.num)]
    [InlineData(104, 1, eCargo.num, eCargo.rum)]
    [InlineData(213, 0, eCargo.num, eCargo.sugar)]
    [InlineData(213, 1, eCargo.oil, eCargo.num)]
    // The cheap good of the day is the good of the month (barrel traps, days 90 to 119): none is cheap.
    [InlineData(101, 90, eCargo.num, eCargo.num)]
    public void GoodsInDemandAndCheapGoodsFollowTheDay(int area, int day, eCargo expensive, eCargo cheap)
    {
        using var w = new WorldScope();
        var town = w.World.Town(area, 0f, 0f);
        // The captain must be elsewhere, since the current place answers with the remembered goods
        // and not with those of the day.
        Player.area = 190;
        Player.day = day;
        Assert.Equal((expensive, cheap), (town.GetExpensiveCargo(), town.GetCheapCargo()));
    }

    [Fact]
    public void TheCurrentPlaceKeepsTheGoodsRememberedAtTheTripsStart()
    {
        using var w = new WorldScope();
        var town = w.World.Town(104, 0f, 0f);
        Player.area = 104;
        Player.expensiveCargo = eCargo.spices;
        Player.cheapCargo = eCargo.tobacco;
        // The day itself is the loop variable. Days 0 and 1 would give this town different goods
        // if it were not the current place.
        for (Player.day = 0; Player.day < 3; Player.day++)
            Assert.Equal((eCargo.spices, eCargo.tobacco), (town.GetExpensiveCargo(), town.GetCheapCargo()));
    }

    /// <summary>
    /// Random turns into med for 101 and small for 102, but a hidden 101 is small too. A size that
    /// was given is kept.
    /// </summary>
    [Theory]
    [InlineData(101, false, eLocSize.random, eLocSize.med)]
    [InlineData(102, false, eLocSize.random, eLocSize.small)]
    [InlineData(101, true, eLocSize.random, eLocSize.small)]
    [InlineData(102, false, eLocSize.capital, eLocSize.capital)]
    public void ARandomSizeIsResolvedWhenThePlaceIsCreated(int area, bool hidden, eLocSize given, eLocSize size)
    {
        using var w = new WorldScope();
        var town = w.World.Town(area, 0f, 0f, setup: l =>
        {
            l.hiddenTown = hidden;
            l.size = given;
        });
        w.World.Open();
        Assert.Equal(size, town.size);
    }

    [Fact]
    public void AConqueredTownKeepsThePlayersFlagUntilItsOwnerIsRestored()
    {
        using var w = new WorldScope();
        var town = w.World.Town(120, 0f, 0f);
        w.World.Open();
        Player.AddTown(120);
        // The new owner goes to originalParty while the flag stays the player's; restoring then
        // brings that owner back.
        town.ChangeTownParty(eParty.french);
        Assert.Equal((eParty.player, eParty.french), (town.party, town.originalParty));
        town.RestoreOriginalParty();
        Assert.Equal(eParty.french, town.GetParty());
    }

    [Fact]
    public void ThePlayersBasesAndExtraBasesShowThePlayersFlag()
    {
        using var w = new WorldScope();
        var granted = w.World.Town(120, 0f, 0f, eParty.spain);
        var own = w.World.Base(3, 1f, 0f);
        var enemy = w.World.Base(4, 2f, 0f);
        // Bases up to this number are the player's, so 3 is owned and 4 is not.
        Player.maxBaseArea = 3;
        Player.extraBasesRewards.Add(120);
        w.World.Open();
        // A granted town becomes a base whose party field is pirate5, yet GetParty answers player.
        // Code that asks who owns a place needs the getter.
        Assert.Equal((eLoc.@base, eParty.pirate5, eParty.player), (granted.type, granted.party, granted.GetParty()));
        Assert.Equal(eParty.player, own.GetParty());
        Assert.Equal(eParty.pirate1, enemy.GetParty());
    }

    [Fact]
    public void HidingTurnsOffTheIconAndTheTapArea()
    {
        using var w = new WorldScope();
        var town = w.World.Town(120, 0f, 0f);
        w.World.Open();
        Assert.True(town.IsVisible());
        town.Hide();
        Assert.False(town.IsVisible());
        Assert.False(town.bc!.enabled);
    }
}
