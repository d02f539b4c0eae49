/*
 * Checks what Player.StartTrip does with the encounter number of a trip: let it arrive, or stop it
 * halfway with a pirate or patrol mission in Player.tmpMission. Departure builds the trip world
 * and picks the number through the hour, which makes the outcome repeatable. Each test then
 * changes one condition, such as standing, fleet, contract or destination, before starting the
 * trip. Departure must come first, because it sets the level, task and hour.
 */
namespace Marivel.Tests.Career;

public class EncounterTests
{
    /// <summary>A flute: a type in the range that draws pirates.</summary>
    private const int FluteType = 1701;

    /// <summary>A career able to meet encounters, leaving the first town for the second with its encounter number set by the hour.</summary>
    private static void Departure(int encounterNumber)
    {
        TripWorld.Build();
        Player.level = 6;
        Player.task = 19;
        Player.gold = 100;
        // The number is (150 + 151 + day 10 + hour) mod 24, that is (hour + 23) mod 24.
        Player.hour = (encounterNumber + 1) % 24;
    }

    /// <summary>
    /// Numbers 0 and 7 bring pirates whatever the standing. 8, 13 and 20 bring a patrol of one
    /// nation, but only at a standing of 10, not 50. 21 brings nothing.
    /// </summary>
    [Theory]
    [InlineData(7, 50, eMission.meetPirates, eParty.pirate1)]
    [InlineData(0, 50, eMission.meetPirates, eParty.pirate1)]
    [InlineData(8, 10, eMission.meetPatrol, eParty.british)]
    [InlineData(8, 50, eMission.empty, eParty.player)]
    [InlineData(13, 10, eMission.meetPatrol, eParty.spain)]
    [InlineData(20, 10, eMission.meetPatrol, eParty.netherland)]
    [InlineData(21, 10, eMission.empty, eParty.player)]
    public void TheEncounterNumberPicksPiratesOrAHostilePatrol(int d, int standing, eMission kind, eParty party)
    {
        using var scope = new CareerScope();
        Departure(d);
        foreach (var p in new[] { eParty.british, eParty.spain, eParty.netherland }) TripWorld.Standing(p, standing);
        Player.StartTrip();
        // Without an encounter the trip runs through to its destination.
        if (kind == eMission.empty)
        {
            Assert.Null(Player.tmpMission);
            Assert.Equal(TripWorld.To, Player.area);
            return;
        }
        Assert.Equal((kind, TripWorld.Between), (Player.tmpMission!.type, Player.tmpMission.area));
        if (kind == eMission.meetPatrol) Assert.Equal(party, Player.tmpMission.party);
        Assert.Equal(TripWorld.Between, Player.area);
        // The ship is stopped at the halfway area along with the player.
        Assert.Equal(TripWorld.Between, TripWorld.Sloop.area);
        Assert.Equal(100, Player.gold);
    }

    [Fact]
    public void APatrolOfTheHomeNationNeverPursues()
    {
        using var scope = new CareerScope();
        Departure(9);
        Player.homeParty = eParty.british;
        TripWorld.Standing(eParty.british, 25);
        Player.StartTrip();
        Assert.Null(Player.tmpMission);
    }

    [Fact]
    public void AFluteInTheDepartingFleetDrawsThePirates()
    {
        using var scope = new CareerScope();
        Departure(22);
        // The flute has to lie in the departure area to belong to the fleet that sails.
        Player.AddShip(FluteType).area = TripWorld.From;
        Player.StartTrip();
        Assert.Equal(eMission.meetPirates, Player.tmpMission?.type);
    }

    public enum NoRoll { LowLevel, OpenWorld, ToBase, TownAttack }

    [Theory]
    [InlineData(NoRoll.LowLevel)]
    [InlineData(NoRoll.OpenWorld)]
    [InlineData(NoRoll.ToBase)]
    [InlineData(NoRoll.TownAttack)]
    public void SomeTripsNeverRoll(NoRoll why)
    {
        using var scope = new CareerScope();
        // Number 7 brings pirates on a plain trip, so a missing mission here is due to the one
        // condition changed below.
        Departure(7);
        switch (why)
        {
            case NoRoll.LowLevel: Player.level = 5; break;
            case NoRoll.OpenWorld: Player.openWorld = true; break;
            case NoRoll.ToBase: Player.nextLocation = Map.GetLocation(TripWorld.Base); break;
            case NoRoll.TownAttack: Player.attackTown = true; break;
        }
        Player.StartTrip();
        Assert.Null(Player.tmpMission);
    }

    /// <summary>
    /// Cargo widens the pirate numbers up to 17 but not 18, an escort still meets them at 22, and
    /// smuggling turns 17 into a patrol.
    /// </summary>
    [Theory]
    [InlineData(eJob.escort, 22, eMission.meetPirates)]
    [InlineData(eJob.cargo, 17, eMission.meetPirates)]
    [InlineData(eJob.cargo, 18, eMission.empty)]
    [InlineData(eJob.smuggle, 17, eMission.meetPatrol)]
    public void AContractChangesTheRoll(eJob contract, int d, eMission kind)
    {
        using var scope = new CareerScope();
        Departure(d);
        Player.job!.type = contract;
        // The contract points away from this trip, so only its type affects the roll.
        Player.job.area = TripWorld.Far;
        Player.StartTrip();
        Assert.Equal(kind, Player.tmpMission?.type ?? eMission.empty);
    }

    [Fact]
    public void AContractOnAMissionAtTheDestinationKeepsItsMission()
    {
        using var scope = new CareerScope();
        Departure(7);
        var kept = Player.GenerateCaptureShipMission(TripWorld.Between);
        Player.job!.type = eJob.captureShip;
        Player.job.area = TripWorld.Between;
        Player.nextLocation = Map.GetLocation(TripWorld.Between);
        Player.StartTrip();
        // Number 7 would roll pirates. The same object must survive, not an equal new mission.
        Assert.Same(kept, Player.tmpMission);
        Assert.Equal(TripWorld.Between, Player.area);
    }
}
