/*
 * Checks the static registry that Map builds from the places in a scene: distances, positions,
 * order, numbering, nearest-place searches and lifetime. A test adds places through the scope's
 * TestWorld, sets the Player fields that matter, calls Open to build the registry and then asks
 * Map's static methods. Because the registry is a snapshot taken by Open, places added later need
 * another Open before they count. Map and Player hold static state, so a test starts from a new
 * WorldScope.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Worldmap;

public class MapRegistryTests
{
    [Fact]
    public void OneMapUnitIsFiftyWholeMilesOrFiftyPointSixAndTheZoomChangesNothing()
    {
        using var w = new WorldScope();
        // The scope's map counts one mile to the unit, so the default factor has to be put back
        // before the distances are read.
        w.World.Map.mileMul = Map.DefaultMileMul;
        var a = w.World.Town(Map.OriginTown, 0f, 0f);
        var b = w.World.Town(120, 1f, 0f);
        w.World.Open();
        foreach (float zoom in new[] { 1f, 2f, 0.5f })
        {
            w.World.Zoom(zoom);
            // The whole figure is not rounded: 50.6 would round to 51, yet 50 is expected.
            Assert.Equal(50, Map.GetDistanceInMiles(Map.OriginTown, 120));
            Assert.Equal(50.6f, Map.GetDistanceInMilesFlt(a, b), 4);
            Assert.Equal(new Vector3(1f, 0f, 0f), Map.GetLocationPos(120));
        }
    }

    [Fact]
    public void MissingPlacesGiveNothing()
    {
        using var w = new WorldScope();
        Assert.Null(Map.GetLocation(120));
        Assert.Equal("", Map.GetLocationName(120));
        Assert.Equal(0, Map.GetDistanceInMiles(120, 121));
        w.World.Town(120, 30f, 40f);
        w.World.Open();
        Assert.Equal(0, Map.GetDistanceInMiles(120, 120));
        Assert.Equal(0, Map.GetDistanceInMiles(120, 999));
        // Positions are measured from the origin town, so without it the answer is zero even
        // though town 120 stands at (30, 40).
        Assert.Equal(Vector3.Zero, Map.GetLocationPos(120));
        w.World.Town(Map.OriginTown, 0f, 40f);
        w.World.Open();
        Assert.Equal(Vector3.Zero, Map.GetLocationPos(Map.OriginTown));
        // With the origin at (0, 40), the place at (30, 40) comes out as (30, 0, 0).
        Assert.Equal(new Vector3(30f, 0f, 0f), Map.GetLocationPos(120));
    }

    [Fact]
    public void TheRegistryListsPlacesInSceneOrderAndNumbersTheIslandsOnce()
    {
        using var w = new WorldScope();
        w.World.Town(120, 0f, 0f, part: 1);
        var first = w.World.Island(5f, 0f, part: 1);
        w.World.Mission(300, 1f, 0f, part: 0);
        var second = w.World.Island(6f, 0f, part: 0);
        w.World.Town(1001, 2f, 0f, setup: l => l.hiddenTown = true, part: 2);
        w.World.Town(Map.areaPuertoMalditos, 3f, 0f, setup: l => l.hiddenTown = true, part: 2);
        w.World.Open();
        // Scene order means by map part first: mission 300 was added after town 120 but lies in
        // part 0. Treasure islands are kept in a list of their own.
        Assert.Equal(new[] { 300, 120, 1001, Map.areaPuertoMalditos }, Map.locations!.Select(l => l.area));
        Assert.Equal(new[] { second, first }, Map.treasureIslands);
        Assert.Equal((1, 2), (second.area, first.area));
        // Two towns are hidden but one counts. The count drops to 0 once 1001 is a base, so Puerto
        // Malditos is the one left out.
        Assert.Equal(1, Map.hiddenTownsCount);

        Player.extraBasesRewards.Add(1001);
        // Turning a hidden town into a base must leave the island numbers as they were.
        Map.UpdateAfterAddedExtraBaseReward();
        Assert.Equal(new[] { second, first }, Map.treasureIslands);
        Assert.Equal((1, 2), (second.area, first.area));
        Assert.Equal(0, Map.hiddenTownsCount);
        Assert.Equal((eLoc.@base, eParty.pirate5, false), (Map.GetLocation(1001)!.type, Map.GetLocation(1001)!.party, Map.GetLocation(1001)!.hiddenTown));
    }

    [Fact]
    public void OnlyThePartsUpToTheCareersMapLevelStayOpen()
    {
        using var w = new WorldScope();
        Player.maxMap = 1;
        w.World.Open();
        // The parts are read by their own flag, because the root is inactive after Open and would
        // make them inactive in the hierarchy.
        Assert.Equal(new[] { true, true, false }, w.World.Map.mapPart.Take(3).Select(p => p.activeSelf));
        Assert.False(w.World.Root.activeSelf);
    }

    [Fact]
    public void TheNearestPlaceToThePlayerCountsEveryKindAndTheEarlierWinsATie()
    {
        using var w = new WorldScope();
        w.World.Mission(301, 0f, 0f);
        w.World.Mission(300, 0f, 0f);
        w.World.Town(120, 3f, 0f);
        w.World.Open();
        // 301 and 300 share one spot, so the distances are equal and the first one added wins,
        // although the player is in 300.
        Player.area = 300;
        // The ship marker stands a little in front of the current place, as far from both mission places.
        Assert.Equal(301, Map.FindNearestLocationToPlayerPosition(100f)!.area);
        // The radius is shorter than the marker's offset from the place, so even the current place
        // is out of reach.
        Assert.Null(Map.FindNearestLocationToPlayerPosition(0.05f));
        Player.area = 120;
        Assert.Equal(120, Map.FindNearestLocationToPlayerPosition(1f)!.area);
        Player.area = 999;
        Assert.Null(Map.FindNearestLocationToPlayerPosition(100f));
    }

    [Fact]
    public void TheNearestTownOrBaseKeepsItsWholeDistanceSoACloserFractionDoesNotReplaceIt()
    {
        using var w = new WorldScope();
        w.World.Mission(300, 0f, 0f);
        w.World.Town(120, 5.3f, 0f);
        w.World.Town(121, 5.1f, 0f);
        w.World.Base(2, 4.2f, 0f);
        w.World.Town(122, 1f, 0f, setup: l => l.hiddenTown = true);
        // Base 2 is open on the map once the career has reached it.
        Player.task = 30;
        Player.maxBaseArea = 1;
        w.World.Open();
        Map.GetLocation(122)!.Hide();
        Player.area = 300;
        Player.maxBaseArea = -1;
        var marker = new Vector3(0f, 0f, -0.2f);
        // Hidden town 122 is nearest at 1 mile but is skipped, which leaves base 2 at about 4.2.
        Assert.Equal(2, Map.FindNearestAvailableTownOrBaseToPlayerPosition()!.area);
        Map.GetLocation(2)!.Hide();
        // Town 120 comes first at about 5.3 and is remembered as 5; town 121 at about 5.1 is not
        // below 5, so it does not take over.
        Assert.Equal(120, Map.FindNearestAvailableTownOrBaseToPlayerPosition()!.area);
        Assert.Equal(marker, w.World.Map.myShipIcon!.localPosition);
        // The scope starts reputations at 50. At 10 with the British, neither remaining town is
        // available.
        Player.reputation![(int)eParty.british] = 10;
        Assert.Null(Map.FindNearestAvailableTownOrBaseToPlayerPosition());
    }

    [Fact]
    public void KeptLocationsOutliveTheirMapUntilTheMatchLoads()
    {
        using var w = new WorldScope();
        w.World.Town(120, 0f, 0f);
        w.World.Open();
        Map.StartMulti();
        Assert.NotNull(Map.groupLocationsForMultiShop);
        EngineObject.Destroy(w.World.Root);
        w.Game.Step();
        Assert.Null(Map.treasureIslands);
        // StartMulti keeps the places alive beyond the map's root, while the list of treasure
        // islands goes with the map.
        Assert.Equal(120, Map.GetLocation(120)!.area);
        Map.OnLoadingMultiplayerLevel();
        w.Game.Step();
        Assert.Null(Map.locations);
        Assert.Null(Map.groupLocationsForMultiShop);
    }

    [Fact]
    public void WithoutTheHolderTheRegistryGoesWithItsMap()
    {
        using var w = new WorldScope();
        w.World.Town(120, 0f, 0f);
        w.World.Open();
        EngineObject.Destroy(w.World.Root);
        w.Game.Step();
        Assert.Null(Map.locations);
        Assert.Null(Map.GetLocation(120));
    }

    [Fact]
    public void AContractAreaIsNotedWhileTheRegistryIsBuilt()
    {
        using var w = new WorldScope();
        w.World.Town(120, 0f, 0f);
        Player.job = new Job { type = eJob.cargo, area = 120 };
        // The capture has to start before Open, since the line is logged during the build.
        using var log = new LogCapture();
        w.World.Open();
        Assert.Contains((LogLevel.Info, "Loc job 120"), log.Lines);
    }
}
