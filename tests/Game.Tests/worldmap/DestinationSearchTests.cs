/*
 * Checks how the map picks destinations: free mission places around a town or between two towns,
 * contract, attack and protect towns, treasure islands, and where the player may sail. Each test
 * opens a WorldScope, adds places at plain coordinates that act as miles, and calls World.Open
 * before querying the registry. Player statics such as area, day, standing and missions steer the
 * answers, so tests set them before the query they affect. Day-based picks are checked over
 * several days and random ones over several seeds.
 */
using Marivel.Engine;

namespace Marivel.Tests.Worldmap;

public class DestinationSearchTests
{
    /// <summary>
    /// The limit is exclusive: 302 at 159.9 miles is in and 303 at 160 is out. 304 is only 50 miles
    /// away but on part 1, which maxMap 0 keeps closed. 305 holds a mission, so only the query that
    /// is not limited to free places returns it.
    /// </summary>
    [Fact]
    public void FreeMissionPlacesAroundLieStrictlyWithinTheMilesOnTheOpenMap()
    {
        using var w = new WorldScope();
        Player.maxMap = 0;
        w.World.Town(120, 0f, 0f);
        w.World.Mission(301, 100f, 0f);
        w.World.Mission(302, 159.9f, 0f);
        w.World.Mission(303, 160f, 0f);
        w.World.Mission(304, 0f, 50f, part: 1);
        w.World.Mission(305, -30f, 0f);
        w.World.Open();
        Player.AddMission(Mission(305));
        Assert.Equal(new[] { 301, 302 }, Map.GetFreeMissionLocationAround(120, 160));
        Assert.Equal(new[] { 301, 302, 305 }, Map.GetMissionLocationAround(120, 160));
        // Only 305 lies within 50 miles and it is taken. The result is null, not an empty array,
        // so callers must check for it.
        Assert.Null(Map.GetFreeMissionLocationAround(120, 50));
        // From an id that names no place every distance is 0.
        Assert.Equal(new[] { 301, 302, 303 }, Map.GetFreeMissionLocationAround(999, 1));
    }

    /// <summary>
    /// The circle has the line between the towns as its diameter: centre (50, 0), radius 50. 301 is
    /// 49 from the centre and inside, 302 is exactly 50 and outside, 303 is 40 and inside, 304 is
    /// 100 and outside.
    /// </summary>
    [Fact]
    public void MissionPlacesBetweenLieStrictlyInsideTheCircleOnTheSegment()
    {
        using var w = new WorldScope();
        w.World.Town(120, 0f, 0f);
        w.World.Town(121, 100f, 0f);
        w.World.Mission(301, 50f, 49f);
        w.World.Mission(302, 50f, 50f);
        w.World.Mission(303, 10f, 0f);
        w.World.Mission(304, 150f, 0f);
        w.World.Open();
        Assert.Equal(new[] { 301, 303 }, Map.GetFreeMissionLocationBetween(120, 121));
        // The order of the two towns does not matter, and the optional third argument names a
        // place to leave out.
        Assert.Equal(new[] { 303 }, Map.GetFreeMissionLocationBetween(121, 120, 301));
        Assert.Null(Map.GetFreeMissionLocationBetween(120, 999));
    }

    /// <summary>
    /// Both route places lie far outside the circle between the towns, so they can only come from
    /// the special case for this route. They follow the ordinary finds, and each drops out if it is
    /// the excluded place or already has a mission.
    /// </summary>
    [Fact]
    public void TheHiddenPortsRouteAddsItsOwnTwoPlacesAfterTheOthers()
    {
        using var w = new WorldScope();
        w.World.Town(Map.RoutePort, 0f, 0f, setup: l => l.hiddenTown = true);
        w.World.Town(Map.SecondReferenceTown, 100f, 0f);
        w.World.Town(Map.areaPuertoMalditos, 0f, 100f, setup: l => l.hiddenTown = true);
        w.World.Town(141, -100f, 0f);
        w.World.Mission(Map.RoutePlace1, 500f, 500f);
        w.World.Mission(Map.RoutePlace2, -500f, 0f);
        w.World.Mission(301, 50f, 1f);
        w.World.Open();
        Assert.Equal(new[] { 301, Map.RoutePlace1, Map.RoutePlace2 }, Map.GetFreeMissionLocationBetween(Map.RoutePort, 139));
        Assert.Equal(new[] { 301, Map.RoutePlace2 }, Map.GetFreeMissionLocationBetween(139, Map.RoutePort, Map.RoutePlace1));
        // Here the circle has centre (0, 50) and radius 50. 301 is about 70 from that centre, so
        // only the two route places remain.
        Assert.Equal(new[] { Map.RoutePlace1, Map.RoutePlace2 }, Map.GetFreeMissionLocationBetween(Map.areaPuertoMalditos, Map.RoutePort));
        // Starting at the route port is not enough: with town 141 at the other end nothing is
        // added, and the empty result is null.
        Assert.Null(Map.GetFreeMissionLocationBetween(Map.RoutePort, 141));
        Player.AddMission(Mission(Map.RoutePlace1));
        Assert.Equal(new[] { 301, Map.RoutePlace2 }, Map.GetFreeMissionLocationBetween(Map.RoutePort, 139));
    }

    /// <summary>
    /// Town 122 at 499 miles is the near one that allows a contract at all, but the pick then runs
    /// over 121, 122 and 123 whatever their distance. The current town, the Spanish one at standing
    /// 10, the hidden one and the premium one are left out. With three candidates, day 3 comes back
    /// to the first.
    /// </summary>
    [Fact]
    public void TheContractTownIsTheDaysPickAmongAllReachableTownsWhenOneIsNear()
    {
        using var w = new WorldScope();
        w.World.Town(120, 0f, 0f);
        w.World.Town(121, 800f, 0f);
        w.World.Town(122, 499f, 0f);
        w.World.Town(123, 0f, 900f);
        w.World.Town(124, 10f, 0f, eParty.spain);
        w.World.Town(125, 20f, 0f, setup: l => l.hiddenTown = true);
        w.World.Town(126, 30f, 0f, setup: l => l.premium = true);
        w.World.Open();
        Player.area = 120;
        Player.reputation![(int)eParty.spain] = 10;
        var picks = new List<int>();
        for (Player.day = 0; Player.day < 4; Player.day++) picks.Add(Map.GetJobTown(120));
        Assert.Equal(new[] { 121, 122, 123, 121 }, picks);
    }

    [Fact]
    public void WithoutAReachableTownWithinFiveHundredMilesTheContractGoesToTheHomeTown()
    {
        using var w = new WorldScope();
        w.Game.ExpectError(Map.TownNotFoundLine);
        w.World.Town(120, 0f, 0f);
        // Exactly 500 miles does not count as near, which leaves no candidate.
        w.World.Town(121, 500f, 0f);
        w.World.Open();
        Player.area = 120;
        w.Game.ExpectError(Map.TownNotFoundLine);
        // Capturing starts after the world is opened, so the single line found below comes from
        // GetJobTown itself.
        using var log = new LogCapture();
        Assert.Equal(Map.FallbackJobTown, Map.GetJobTown(120));
        Assert.Equal(new[] { Map.TownNotFoundLine }, log.Errors);
    }

    /// <summary>
    /// Seen from 124 with France as home, only 120 can be attacked: 121 and 126 are French, 122
    /// belongs to smugglers, 123 is hidden, 124 is the asking town and 125 is the player's. With
    /// one candidate the day makes no difference.
    /// </summary>
    [Fact]
    public void TownsToAttackAreForeignNationsAndTownsToProtectTheHomeNations()
    {
        using var w = new WorldScope();
        Player.homeParty = eParty.french;
        w.World.Town(120, 0f, 0f, eParty.british);
        w.World.Town(121, 1f, 0f, eParty.french);
        w.World.Town(122, 2f, 0f, eParty.smugglers);
        w.World.Town(123, 3f, 0f, eParty.spain, l => l.hiddenTown = true);
        w.World.Town(124, 4f, 0f, eParty.spain);
        w.World.Town(125, 5f, 0f, eParty.spain);
        w.World.Town(126, 6f, 0f, eParty.french);
        w.World.Open();
        Player.AddTown(125);
        Map.GetLocation(125)!.party = eParty.player;
        var attack = new List<int>();
        var protect = new List<int>();
        for (Player.day = 0; Player.day < 3; Player.day++)
        {
            attack.Add(Map.GetJobAttackTown(124));
            protect.Add(Map.GetJobProtectTown(121));
        }
        Assert.Equal(new[] { 120, 120, 120 }, attack);
        Assert.Equal(new[] { 126, 126, 126 }, protect);
        Assert.Equal(121, Map.GetJobProtectTown(126));
        Player.homeParty = eParty.british;
        // With Britain as home, 120 is the only home town and it is also the one asking, so the
        // answer is -1.
        Assert.Equal(-1, Map.GetJobProtectTown(120));
    }

    /// <summary>
    /// No place is added and the world is not opened. Searches answer null, -1 or 0 depending on
    /// their return type; only the contract town falls back to a real id and logs an error.
    /// </summary>
    [Fact]
    public void AnEmptyRegistryFindsNothing()
    {
        using var w = new WorldScope();
        w.Game.ExpectError(Map.TownNotFoundLine);
        Assert.Null(Map.GetFreeMissionLocationAround(120, 500));
        Assert.Null(Map.GetFreeMissionLocationBetween(120, 121));
        Assert.Equal((-1, -1), (Map.GetJobAttackTown(120), Map.GetJobProtectTown(120)));
        Assert.Null(Map.SelectRandomTreasureIsland());
        Assert.Null(Map.SelectClosestTreasureIsland(120));
        Assert.Equal(0f, Map.GetPlayerDistanceInMilesToTreasureIsland(1));
        w.Game.ExpectError(Map.TownNotFoundLine);
        using var log = new LogCapture();
        Assert.Equal(Map.FallbackJobTown, Map.GetJobTown(120));
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// Islands are numbered from 1 in the order they are added. For town 120, island 1 at 150 miles
    /// is out of range, and islands 2 and 3 tie at 149, where the earlier one wins.
    /// </summary>
    [Fact]
    public void AnAskedReachableTownGetsItsClosestIslandUnderOneHundredFiftyMiles()
    {
        using var w = new WorldScope();
        w.World.Town(120, 0f, 0f);
        w.World.Town(121, 1000f, 0f, eParty.spain);
        w.World.Town(122, 2000f, 0f);
        w.World.Island(0f, 150f);
        w.World.Island(0f, 149f);
        w.World.Island(0f, -149f);
        w.World.Island(1000f, 10f);
        w.World.Island(2000f, 100f);
        w.World.Open();
        Player.reputation![(int)eParty.spain] = 10;
        for (int seed = 0; seed < 5; seed++)
        {
            GameRandom.InitState(seed);
            Assert.Equal((120, 2), Pair(Map.SelectRandomTreasureIsland(120)));
            // Town 121 is not reachable, so the town is drawn among the other two.
            Assert.Contains(Pair(Map.SelectRandomTreasureIsland(121)), new (int, int)?[] { (120, 2), (122, 5) });
        }
        // Island 1 counts as valid at exactly 150 miles, although the draw above passes over it.
        // Island 4 is too far away and id 9 does not exist.
        Assert.True(Map.IsValidTreasureIsland(1, 120));
        Assert.False(Map.IsValidTreasureIsland(4, 120));
        Assert.False(Map.IsValidTreasureIsland(9, 120));
        // The closest-island search does not ask whether the town is reachable, so 121 gets its
        // island here.
        Assert.Equal((121, 4), Pair(Map.SelectClosestTreasureIsland(121)));
    }

    [Fact]
    public void NoTownIsPairedWithAnIslandAtOneHundredFiftyMiles()
    {
        using var w = new WorldScope();
        w.World.Town(120, 0f, 0f);
        w.World.Island(150f, 0f);
        w.World.Open();
        Assert.Null(Map.SelectRandomTreasureIsland());
        // The closest-island search has no such limit and still returns the island that the random
        // draw refused.
        Assert.Equal((120, 1), Pair(Map.SelectClosestTreasureIsland(120)));
        Assert.Equal(150f, Map.GetDistanceInMilesFlt(Map.GetLocation(120), Map.FindTreasureIslandById(1)));
    }

    [Fact]
    public void TheRememberedPairAnswersWhileTheRegistryIsEmptyAndEveryRebuildDropsIt()
    {
        using var w = new WorldScope();
        w.World.Town(120, 0f, 0f);
        w.World.Island(10f, 0f);
        w.World.Open();
        // One town and one island leave a single possible pair, so no seed is needed.
        Map.RememberRandomTreasureIslandBeforeEnterIsland();
        Assert.Equal((120, 1), Pair(Map.rememberTreasureIsland));
        // Without a registry nothing can be drawn, so the pair returned next must be the
        // remembered one.
        Map.locations = null;
        Assert.Equal((120, 1), Pair(Map.SelectRandomTreasureIsland()));
        w.World.Open();
        Assert.Null(Map.rememberTreasureIsland);
    }

    /// <summary>
    /// The offsets 30 and 40 give a distance of 50 from the town at the origin where the player is.
    /// An id without an island gives 0, which cannot be told apart from being on the spot.
    /// </summary>
    [Fact]
    public void ThePlayersMilesToAnIslandAreMeasuredFromTheShipMarker()
    {
        using var w = new WorldScope();
        w.World.Town(120, 0f, 0f);
        w.World.Island(30f, 40f);
        w.World.Open();
        Player.area = 120;
        Assert.Equal(50f, Map.GetPlayerDistanceInMilesToTreasureIsland(1), 3);
        Assert.Equal(0f, Map.GetPlayerDistanceInMilesToTreasureIsland(2));
    }

    /// <summary>
    /// Standing 20 is the lowest that opens the Spanish town 121, and conquering it lifts that
    /// condition. Ids 300, 1003 and 5 are open even at standing 0.
    /// </summary>
    [Theory]
    [InlineData(120, 50, false, true, true)]
    [InlineData(121, 50, false, true, true)]
    [InlineData(121, 19, false, false, false)]
    [InlineData(121, 20, false, true, true)]
    [InlineData(121, 19, true, true, true)]
    [InlineData(300, 0, false, true, true)]
    [InlineData(1003, 0, false, true, true)]
    [InlineData(5, 0, false, true, true)]
    public void WhereTheFleetMaySail(int area, int standing, bool conquered, bool trip, bool auto)
    {
        using var w = new WorldScope();
        Player.area = 120;
        Player.reputation![(int)eParty.spain] = standing;
        if (conquered) Player.AddTown(area);
        // The player is at 120, so a trip there is refused whatever the row says, while automatic
        // sailing to it is allowed.
        Assert.Equal(area != 120 && trip, Player.CanSailTo(area, eParty.spain));
        Assert.Equal(auto, Player.CanAutoSailTo(area, eParty.spain));
    }

    [Fact]
    public void TheCurrentPlaceTakesATripOnlyDuringAnAttackAndAnExtraBaseAlways()
    {
        using var w = new WorldScope();
        Player.area = 120;
        Player.reputation![(int)eParty.spain] = 0;
        Player.attackTown = true;
        Assert.True(Player.CanSailTo(120, eParty.spain));
        Player.attackTown = false;
        Player.attackingEnemyBase = true;
        Assert.True(Player.CanSailTo(120, eParty.spain));
        Player.extraBasesRewards.Add(121);
        Assert.True(Player.CanSailTo(121, eParty.spain));
        // The base attack flag is still set, which shows that it opens only the current place and
        // not other towns.
        Assert.False(Player.CanSailTo(122, eParty.spain));
    }

    /// <summary>
    /// A nullable tuple lets the assertions compare both ids by value and still tell a missing pair
    /// from a found one.
    /// </summary>
    private static (int town, int island)? Pair(PairTownTreasureIsland? p) => p is null ? null : (p.townId, p.treasureIslandId);

    /// <summary>
    /// Gives the player a mission at the area, which is what makes that place count as taken in the
    /// free searches.
    /// </summary>
    private static Mission Mission(int area)
    {
        var m = new Mission();
        m.Generate(area, eMission.fight);
        return m;
    }
}
