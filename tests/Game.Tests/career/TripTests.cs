/*
 * Checks sea trips between the places of TripWorld: experience and hours from the distance,
 * harbour fees, arrival time, the save in port and the cases where a trip cannot go ahead. Nearly
 * all tests build that world, which starts in town 150 on day 10 at 8 o'clock with town 151 as
 * destination, change one condition and call Player.StartTrip. Expected values follow from its
 * distances, 230 miles to the second town and 3 to the base.
 */
using Marivel.Engine;

namespace Marivel.Tests.Career;

public class TripTests
{
    /// <summary>
    /// The rows fit one point plus one for each full 40 miles, up to 8: 39 miles give 1, 40 give 2,
    /// 280 and 700 both give 8. Hours are miles divided by 5, by 6 with sailor1 and by 7 with
    /// sailor2, fractions dropped: 230 / 7 = 32.
    /// </summary>
    [Theory]
    [InlineData(230, eSkill.none, 6, 46)]
    [InlineData(230, eSkill.sailor1, 6, 38)]
    [InlineData(230, eSkill.sailor2, 6, 32)]
    [InlineData(700, eSkill.none, 8, 140)]
    [InlineData(39, eSkill.none, 1, 7)]
    [InlineData(40, eSkill.none, 2, 8)]
    [InlineData(280, eSkill.none, 8, 56)]
    [InlineData(4, eSkill.none, 1, 0)]
    [InlineData(6, eSkill.sailor2, 1, 0)]
    public void MilesGiveExperienceAndWholeHours(int miles, eSkill skill, int experience, int hours)
    {
        using var scope = new CareerScope();
        Player.Init();
        if (skill != eSkill.none) Player.upgrade.Add(skill);
        Assert.Equal((experience, hours), (Player.TripExperience(miles), Player.TripHours(miles)));
    }

    [Fact]
    public void ATripMovesTheActiveShipsChargesTheFeeAndSavesOnArrival()
    {
        using var scope = new CareerScope();
        TripWorld.Build();
        TripWorld.Standing(eParty.french, 50);
        Player.gold = 1000;
        // A non-zero counter is needed to see that a trip which takes hours resets it.
        Player.pseudominute = 5;
        int exp = Player.experience;
        int fee = TripWorld.Sloop.PortFee();

        Player.StartTrip();

        Assert.Equal(TripWorld.To, Player.area);
        Assert.Equal((TripWorld.To, TripWorld.From), (TripWorld.Sloop.area, TripWorld.LaidUp.area));
        // 46 hours from 8 o'clock on day 10: day 12 at 6 o'clock.
        Assert.Equal((12, 6, 0), (Player.day, Player.hour, Player.pseudominute));
        Assert.Equal(exp + 6, Player.experience);
        Assert.True(fee > 0);
        Assert.Equal(1000 - fee, Player.gold);
        Assert.True(Player.isSailing);
        Assert.True(Player.canShowAdsInCurrentTrip);
        Assert.False(Player.attackingEnemyBase);
        Assert.True(Player.HaveGameSave());
    }

    [Fact]
    public void AShortHopAddsNoHoursAndKeepsTheChangeCounter()
    {
        using var scope = new CareerScope();
        TripWorld.Build();
        // Three miles make 3 / 5 = 0 whole hours, so day, hour and counter must not be reset, yet
        // the trip still earns the one point.
        Player.nextLocation = Map.GetLocation(TripWorld.Base);
        Player.pseudominute = 5;
        int exp = Player.experience;
        Player.StartTrip();
        Assert.Equal((TripWorld.Base, 10, 8), (Player.area, Player.day, Player.hour));
        Assert.True(Player.pseudominute >= 5);
        Assert.Equal(exp + 1, Player.experience);
    }

    /// <summary>
    /// Standing above 75 is free, 41 to 75 costs one fee, 40 or less costs two. A conquered town is
    /// spared when the trip charges, not in GetTownFeeForCurrentFleet, which still reports the
    /// double fee in the last row.
    /// </summary>
    [Theory]
    [InlineData(80, false, 0)]
    [InlineData(76, false, 0)]
    [InlineData(75, false, 1)]
    [InlineData(41, false, 1)]
    [InlineData(40, false, 2)]
    [InlineData(10, false, 2)]
    [InlineData(10, true, 2)]
    public void TheFeeFollowsTheReputationAndSparesConqueredTowns(int standing, bool conquered, int multiplier)
    {
        using var scope = new CareerScope();
        TripWorld.Build();
        TripWorld.Standing(eParty.french, standing);
        if (conquered) Player.AddTown(TripWorld.To);
        Player.gold = 1000;
        int fee = TripWorld.Sloop.PortFee();
        Assert.Equal(multiplier * fee, Player.GetTownFeeForCurrentFleet(eParty.french));
        Player.StartTrip();
        Assert.Equal(1000 - (conquered ? 0 : multiplier * fee), Player.gold);
    }

    [Theory]
    [InlineData(eParty.player)]
    [InlineData(eParty.smugglers)]
    [InlineData(eParty.pirate1)]
    public void OnlyNationsChargeAFee(eParty owner)
    {
        using var scope = new CareerScope();
        TripWorld.Build();
        Assert.Equal(0, Player.GetTownFeeForCurrentFleet(owner));
    }

    [Fact]
    public void AFeeLargerThanThePurseLeavesNoGoldAndTheTripStillGoes()
    {
        using var scope = new CareerScope();
        TripWorld.Build();
        TripWorld.Standing(eParty.french, 10);
        // At a standing of 10 the fee is doubled, so one coin cannot cover it; gold must stop at
        // zero instead of going negative.
        Player.gold = 1;
        Player.StartTrip();
        Assert.Equal((TripWorld.To, 0), (Player.area, Player.gold));
    }

    /// <summary>A departure at this hour on day 10 arrives 46 hours later; -1 stands for a morning hour 5 to 11.</summary>
    [Theory]
    [InlineData(1, 12, -1)]
    [InlineData(6, 12, -1)]
    [InlineData(4, 12, -1)]
    [InlineData(7, 12, 5)]
    [InlineData(0, 11, 22)]
    public void ADaylightArrivalMovesNightArrivalsIntoTheMorning(int departure, int day, int hour)
    {
        using var scope = new CareerScope();
        TripWorld.Build();
        // With this option on, an arrival from 23 to 4 o'clock waits for morning. Leaving at 1
        // would arrive on day 11 at 23 and slips to day 12; leaving at 6 would arrive on day 12 at
        // 4 and stays on that day. Arrivals at 5 and at 22 are left alone.
        MUI_data.Set(eCheck.sailOptimal, true);
        Player.hour = departure;
        Player.StartTrip();
        Assert.Equal(day, Player.day);
        if (hour >= 0) Assert.Equal(hour, Player.hour);
        else Assert.InRange(Player.hour, 5, 11);
    }

    [Fact]
    public void WithoutADestinationOnlyTheDepartureStepsHappen()
    {
        using var scope = new CareerScope();
        scope.Game.ExpectError("has no nextLocation");
        TripWorld.Build();
        Player.nextLocation = null;
        Player.openWorld = true;
        // Pending damage and the open world flag belong to the departure, so they are settled even
        // though no voyage follows.
        Player.missionDamage = 30;
        int exp = Player.experience;
        using var log = new LogCapture();
        Player.StartTrip();
        Assert.Equal(new[] { Player.noNextLocationLine }, log.Errors);
        Assert.Equal((TripWorld.From, 10, 8), (Player.area, Player.day, Player.hour));
        Assert.True(Player.isSailing);
        Assert.False(Player.openWorld);
        Assert.Equal((exp + 30, 0), (Player.experience, Player.missionDamage));
    }

    [Fact]
    public void WithoutALivingShipTheStoredCareerIsReloaded()
    {
        using var scope = new CareerScope();
        TripWorld.Build();
        Player.Save();
        // This gold is never saved, so its disappearance proves that the stored career replaced
        // the live one. The two ships are sunk through different fields, hull for the active one
        // and hullLeft for the laid-up one.
        Player.gold = 777;
        TripWorld.Sloop.hull = 0;
        TripWorld.LaidUp.hullLeft = 0;
        Player.StartTrip();
        Assert.Equal(TripWorld.From, Player.area);
        Assert.NotEqual(777, Player.gold);
        Assert.False(Player.isSailing);
    }

    [Fact]
    public void AHomeNationThatTurnedHostileIsDropped()
    {
        using var scope = new CareerScope();
        TripWorld.Build();
        Player.homeParty = eParty.british;
        TripWorld.Standing(eParty.british, 19);
        Player.StartTrip();
        Assert.Equal(eParty.freelancer, Player.homeParty);
    }

    [Theory]
    [InlineData(TripWorld.Base, true)]
    [InlineData(TripWorld.Between, true)]
    [InlineData(TripWorld.To, false)]
    public void ArrivingAtTheNextBaseToTakeFlagsTheAttackAndShowsNoAdvert(int destination, bool noAdvert)
    {
        using var scope = new CareerScope();
        TripWorld.Build();
        // With -1 as the highest base taken, base 0 is the next one. Arriving there raises the
        // attack flag; the mission place does not, but it shows no advert either.
        Player.maxBaseArea = -1;
        Player.nextLocation = Map.GetLocation(destination);
        Player.StartTrip();
        Assert.Equal(destination == TripWorld.Base, Player.attackingEnemyBase);
        Assert.Equal(!noAdvert, Player.canShowAdsInCurrentTrip);
    }
}
