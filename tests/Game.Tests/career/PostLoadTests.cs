/*
 * Exercises the repair that follows loading a save. The tests open a CareerScope, put something
 * misplaced or outdated into the static Player state, turn it into save text, load that back and
 * run Player.PostLoadProcess. Results are read from Player.manifest after the load, not from the
 * records set up before it. Two tests edit the version markers in the text to imitate an older
 * save.
 */
using Marivel.Engine;

namespace Marivel.Tests.Career;

public class PostLoadTests
{
    private static Manifest Building(eBuilding kind, int area)
    {
        var m = new Manifest();
        m.Init(eManifest.building, (int)kind);
        m.area = area;
        return m;
    }

    private static void SaveLoadAndRepair()
    {
        Assert.True(Player.LoadFromString(Player.GetSaveString()));
        Player.PostLoadProcess();
    }

    /// <summary>
    /// Area 1001 is kept because it is listed in hiddenTowns, while 1200 is not listed and falls
    /// back to 0. The value -100 means away on an independent mission, so without a matching
    /// mission the ship comes home.
    /// </summary>
    [Theory]
    [InlineData(500, 0)]
    [InlineData(-7, 0)]
    [InlineData(1200, 0)]
    [InlineData(1001, 1001)]
    [InlineData(-100, 0)]
    [InlineData(150, 150)]
    public void ShipsInImpossiblePlacesAreMovedHome(int area, int expected)
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        Player.hiddenTowns = new[] { 1001 };
        Player.manifest![0].area = area;
        SaveLoadAndRepair();
        Assert.Equal(expected, Player.manifest![0].area);
    }

    [Fact]
    public void ShipAwayStaysWhileItsIndependentMissionExists()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        var ship = Player.manifest![0];
        ship.area = Player.areaShipOnIndependentMission;
        // The entry is tied to the ship by uid; without it the same area of -100 is reset to 0.
        Player.shipsOnIndependentMission.Add(new IndependentMissionShip { shipUID = ship.uid });
        SaveLoadAndRepair();
        Assert.Equal(-100, Player.manifest![0].area);
    }

    [Fact]
    public void OfEqualBuildingsInOneBaseOnlyTheLastStays()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        var first = Building(eBuilding.Farm, 2);
        first.b_level = 1;
        var last = Building(eBuilding.Farm, 2);
        last.b_level = 3;
        // The order of adding decides which farm survives: of the two in area 2, the later one
        // with level 3 stays. The farm in area 1 shows that the same kind in another base is no
        // duplicate.
        Player.AddManifest(first);
        Player.AddManifest(Building(eBuilding.Farm, 1));
        Player.AddManifest(last);
        SaveLoadAndRepair();
        var farms = Player.manifest!.Where(m => !m.IsShip()).ToList();
        Assert.Equal(2, farms.Count);
        Assert.Equal(3, farms.Single(m => m.area == 2).b_level);
    }

    [Fact]
    public void BuildingOutsideAnyBaseMovesToAFreeBaseAndIsLogged()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        Player.AddManifest(Building(eBuilding.Tavern, 0));
        Player.AddManifest(Building(eBuilding.Tavern, 150));
        Player.AddManifest(Building(eBuilding.Church, 120));
        // The reward makes 120 a valid base, so the church stays there. The tavern at 150 goes to
        // area 1 because base 0 already has one.
        Player.extraBasesRewards.Add(120);
        using var log = new LogCapture();
        SaveLoadAndRepair();
        Assert.Equal(new[] { 0, 1, 120 }, Player.manifest!.Where(m => !m.IsShip()).Select(m => m.area).OrderBy(a => a));
        Assert.Contains(log.Lines, l => l.text == "Missing building 6 moved to area 1");
    }

    /// <summary>
    /// Without ver_8.5 the side of 50 rises to 59. Without ver_8.4 it rises to 53 when there are no
    /// front guns and stays at 50 when there are 6.
    /// </summary>
    [Theory]
    [InlineData("ver_8.3;ver_8.4;old", 6, 59, 59)]
    [InlineData("ver_8.3;ver_8.4;ver_8.5", 6, 50, 59)]
    [InlineData("ver_8.3;old;ver_8.5", 0, 53, 59)]
    [InlineData("ver_8.3;old;ver_8.5", 6, 50, 59)]
    public void OlderSavesGetTheirGunsRaised(string markers, int front, int side0, int side1)
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        var ship = Player.AddShip(1285);
        ship.SetGuns(0, 50);
        ship.SetGuns(1, 59);
        ship.SetGuns(2, front);
        ship.SetGuns(3, 3);
        string text = Player.GetSaveString().Replace("ver_8.3;ver_8.4;ver_8.5", markers);
        Assert.True(Player.LoadFromString(text));
        Player.PostLoadProcess();
        // Index 1, because Init has already put a starting ship at index 0.
        var loaded = Player.manifest![1];
        Assert.Equal((side0, side1), (loaded.GetGunsCount(0), loaded.GetGunsCount(1)));
    }

    [Fact]
    public void SaveBeforeTheRebalanceGetsFullHitPointsAboveThirtyPercent()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        var ship = Player.manifest![0];
        // Half the hull lies above the limit in the test's name, so it is filled up, while
        // hullLeft stays at 1.
        ship.hull = ShipData.GetHull(ship) / 2;
        ship.hullLeft = 1;
        string text = Player.GetSaveString().Replace("ver_8.3;", "old;");
        Assert.True(Player.LoadFromString(text));
        Player.PostLoadProcess();
        Assert.Equal((ShipData.GetHull(ship), 1), (Player.manifest![0].hull, Player.manifest[0].hullLeft));
    }
}
