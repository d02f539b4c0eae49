/*
 * Checks the questions Player answers about its record list, where ships and buildings are both
 * Manifest entries told apart by kind and area. The tests cover fleet size, whether the player is
 * in a base or town, counts, paging, removal and the ships offered for a match. Most start with
 * CareerScope and Player.Init, which provides a first ship, and then add records through Building
 * and Ship. TestMatch.Controller switches the game into a match, so it is called after the checks
 * that need normal play.
 */
using Marivel.Engine;

namespace Marivel.Tests.Career;

public class FleetQueriesTests
{
    private const int Base = 0;

    /// <summary>
    /// Adds a building straight to the player's records, without cost or placement. Area and level
    /// are set after Init so that they are not overwritten by it.
    /// </summary>
    private static Manifest Building(eBuilding kind, int area, int level = 1)
    {
        var m = new Manifest();
        m.Init(eManifest.building, (int)kind);
        m.area = area;
        m.b_level = level;
        Player.AddManifest(m);
        return m;
    }

    /// <summary>
    /// Adds a ship through Player.AddShip, which lists it and returns its record, and then moves it
    /// to the wanted area.
    /// </summary>
    private static Manifest Ship(int area, int typeID = 101)
    {
        var m = Player.AddShip(typeID);
        m.area = area;
        return m;
    }

    /// <summary>
    /// The fourth skill gives five ships with or without the third, so the skills do not add up.
    /// </summary>
    [Theory]
    [InlineData(false, false, 2)]
    [InlineData(true, false, 3)]
    [InlineData(false, true, 5)]
    [InlineData(true, true, 5)]
    public void FleetSizeGrowsWithTheSkills(bool size3, bool size4, int max)
    {
        using var scope = new CareerScope();
        Player.Init();
        if (size3) Player.upgrade.Add(eSkill.fleetSize3);
        if (size4) Player.upgrade.Add(eSkill.fleetSize4);
        Assert.Equal(max, Player.GetMaxFleetSize());
        // Under rules version 0 the skills no longer matter and the limit is 1024.
        Player.special!.SetGameRulesVersion(0);
        Assert.Equal(1024, Player.GetMaxFleetSize());
    }

    [Fact]
    public void AMatchHidesTheOwnBaseUnlessAskedNotTo()
    {
        using var scope = new CareerScope();
        Player.Init();
        (Player.area, Player.maxBaseArea) = (Base, 0);
        Assert.True(Player.IsInBase() && Player.IsInBaseOrTown());
        TestMatch.Controller("Match");
        Assert.False(Player.IsInBase());
        // Passing false leaves out the match check, so the area alone decides.
        Assert.True(Player.IsInBase(false));
        Assert.False(Player.IsInBaseOrTown());
        Assert.True(Player.IsInMultiplayerMode());
    }

    [Fact]
    public void AnEnemyBaseOrAnExtraBaseReward()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = Base;
        // Straight after Init this area is not yet the player's, which makes the reward the only
        // cause of the next answer.
        Assert.False(Player.IsInBase());
        Player.extraBasesRewards.Add(Base);
        Assert.True(Player.IsInBase());
        // Attacking an enemy base overrides the reward for the same area.
        Player.attackingEnemyBase = true;
        Assert.False(Player.IsInBase() || Player.IsInBaseOrTown());
    }

    [Fact]
    public void ATownAttackLeavesTheOwnBaseABaseAndTheCallWithoutArgumentChecksTheMatch()
    {
        using var scope = new CareerScope();
        Player.Init();
        (Player.area, Player.maxBaseArea) = (Base, 0);
        Player.attackTown = true;
        Assert.True(Player.IsInBase());
        // The attack flag affects only the combined question, so the two answers differ for the
        // same place.
        Assert.False(Player.IsInBaseOrTown());
        TestMatch.Controller("Match");
        Assert.Equal((false, true), (Player.IsInBase(), Player.IsInBase(false)));
    }

    [Fact]
    public void ATownUnderAttackIsNoTown()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        Assert.True(Player.IsInTown() && Player.IsInBaseOrTown());
        Player.attackTown = true;
        Assert.False(Player.IsInTown() || Player.IsInBaseOrTown());
        Player.attackTown = false;
        Player.openWorld = true;
        Assert.False(Player.IsInTown(false));
    }

    [Fact]
    public void CountsAndBuildingsOfThisBase()
    {
        using var scope = new CareerScope();
        Player.Init();
        // Removes the ship that Init provides, so the counts come only from the records added
        // below.
        Player.manifest!.Clear();
        Player.area = Base;
        var wrecked = Ship(Base);
        wrecked.hullLeft = 0;
        var idle = Ship(Base);
        idle.activeShip = false;
        Ship(CareerScope.TownArea);
        Building(eBuilding.Fort, Base, 3);
        Building(eBuilding.Lighthouse, 4, 2);
        var firstShop = Building(eBuilding.Shop, Base);
        var laterShop = Building(eBuilding.Shop, Base);

        // Five records lie here: two ships, the fort and two shops. Only the idle ship has hull
        // left, and only the wrecked one is active. Ready to sail looks at activeShip and not at
        // the hull, so the wreck is the one counted. No ship object was created in the scene,
        // hence the 0.
        Assert.Equal((5, 2, 1, 1, 0), (Player.GetNumberOfManifestsInThisArea(), Player.GetNumberOfShipsInArea(Base),
            Player.GetNumberOfLifeShipsInThisArea(), Player.GetNumberOfShipsReadyToSail(), Player.GetNumberOfCreatedShipsInThisArea()));
        Assert.Equal(new[] { wrecked }, Player.GetShipsManifestsReadyToSail());
        Assert.Equal(new[] { wrecked, idle }, Player.GetShipsManifestsInArea(Base));
        // A kind with no building in the area has level 0. The lighthouse is found only when its
        // own area, 4, is given.
        Assert.Equal((3, 0, 2), (Player.GetFortLevel(), Player.GetLighthouseLevel(), Player.GetLighthouseLevel(4)));
        // With two shops the answers differ: the table by kind is overwritten by the later one,
        // while the search stops at the first.
        Assert.Same(laterShop, Player.GetBuildingsInThisBase()[(int)eBuilding.Shop]);
        Assert.Same(firstShop, Player.GetShopManifestInThisBase());
        Assert.True(Player.IsShopInThisBase());
        Assert.Null(Player.GetShipyardManifestInThisBase());
        Assert.Equal(16, Player.GetBuildingsInThisBase().Length);
        Assert.Equal(2, Player.FindManifestIndex(Player.manifest[2]));
        Assert.Equal(-1, Player.FindManifestIndex(new Manifest()));
        Assert.Same(idle, Player.FindManifestByUID(idle.uid));
    }

    [Fact]
    public void WithoutARecordListEveryCountIsZero()
    {
        // Player.Init is left out on purpose, so there is no record list. Counts then give 0 and
        // list queries give null, which callers have to check.
        using var scope = new CareerScope();
        Assert.Equal((0, 0, 0), (Player.GetNumberOfManifestsInThisArea(), Player.GetFortLevel(), Player.GetNumberOfShipsReadyToSail()));
        Assert.Null(Player.GetShipsManifestsInArea(0));
        Assert.Null(Player.GetShipsManifestsAvailableForMultiplayer());
        Assert.Null(Player.GetNextManifestInThisBase(null, null));
        Assert.Equal(0, Player.GetShipsTiersMasksAvailableForMultiplayer());
    }

    [Fact]
    public void PagingCyclesThroughTheShipsAndTheWarehouseSkippingTheOtherOne()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.manifest!.Clear();
        Player.area = Base;
        var a = Ship(Base);
        var farm = Building(eBuilding.Farm, Base);
        var warehouse = Building(eBuilding.Warehouse, Base);
        Ship(CareerScope.TownArea);
        var c = Ship(Base);

        // The ring here is a, warehouse, c, in list order. The farm and the ship in town are
        // passed over.
        Assert.Same(warehouse, Player.GetNextManifestInThisBase(a, null));
        // The second argument is the record shown on the other side, and it is skipped.
        Assert.Same(c, Player.GetNextManifestInThisBase(a, warehouse));
        Assert.Same(a, Player.GetNextManifestInThisBase(c, null));
        // Without a current record paging begins at the first candidate.
        Assert.Same(a, Player.GetNextManifestInThisBase(null, null));
        Assert.Same(warehouse, Player.GetPrevManifestInThisBase(c, null));
        Assert.Same(c, Player.GetPrevManifestInThisBase(a, null));
        // The farm is no candidate itself but still marks a position, so the search goes on from
        // there.
        Assert.Same(warehouse, Player.GetNextManifestInThisBase(farm, null));
    }

    [Fact]
    public void ASingleCandidatePagesToItself()
    {
        using var scope = new CareerScope();
        Player.Init();
        var only = Player.manifest![0];
        Player.area = only.area;
        Assert.Same(only, Player.GetNextManifestInThisBase(only, null));
        Assert.Same(only, Player.GetPrevManifestInThisBase(only, null));
        using var log = new LogCapture();
        // Being current wins over being excluded when there is no other candidate. With no current
        // record, as in the next call, the result is null and a line is logged.
        Assert.Same(only, Player.GetNextManifestInThisBase(only, only));
        Assert.Null(Player.GetNextManifestInThisBase(null, only));
        Assert.Contains(log.Lines, l => l.text == "Player next manifest not found");
    }

    [Fact]
    public void AStrayWarehouseIsBroughtToThisBase()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = Base;
        Building(eBuilding.Farm, 150);
        var stray = Building(eBuilding.Warehouse, 160);
        Building(eBuilding.Warehouse, 120);
        // Makes 120 one of the player's bases, so its warehouse is not stray and is not reported
        // below.
        Player.extraBasesRewards.Add(120);
        using var log = new LogCapture();

        // With no warehouse in this base, the lookup moves the stray one here, so this query
        // changes the records.
        Assert.Same(stray, Player.GetWarehouseManifestInThisBase());
        Assert.Equal(Base, stray.area);
        Assert.Contains(log.Lines, l => l.text == "found manifest building in area:150");
        Assert.DoesNotContain(log.Lines, l => l.text == "found manifest building in area:120");
        // The second call finds it already in place.
        Assert.Same(stray, Player.GetWarehouseManifestInThisBase());
    }

    [Fact]
    public void RemovingMovesTheLastRecordAndAMatchKeepsTheRemovedAside()
    {
        using var scope = new CareerScope();
        Player.Init();
        var first = Player.manifest![0];
        var second = Ship(Base);
        var third = Ship(Base);
        Player.RemoveManifest(first);
        // The last record fills the gap, so first, second, third becomes third, second. List order
        // and indexes do not survive a removal.
        Assert.Equal(new[] { third, second }, Player.manifest);
        Assert.Null(Player.manifestsRemovedInMultiplayer);

        TestMatch.Controller("Match");
        Player.RemoveManifest(second);
        // Removing the same record again must not list it twice.
        Player.RemoveManifest(second);
        Assert.Equal(new[] { second }, Player.manifestsRemovedInMultiplayer);
    }

    [Fact]
    public void MatchShipsAreTheMarkedOnesOnlyWhenAnyIsMarked()
    {
        using var scope = new CareerScope();
        Player.Init();
        var here = Player.manifest![0];
        var away = Ship(CareerScope.TownArea);
        MUI_data.Set(eCheck.netOnlySelectedShips, true);
        // The option is on but no ship is marked, so the ships here are offered instead of none.
        Assert.Equal(new[] { here }, Player.GetShipsManifestsAvailableForMultiplayer());
        away.useInMultiplayer = true;
        // A marked ship is offered even from another area, and it displaces the unmarked one.
        Assert.Equal(new[] { away }, Player.GetShipsManifestsAvailableForMultiplayer());
        MUI_data.Set(eCheck.netOnlySelectedShips, false);
        Assert.Equal(new[] { here }, Player.GetShipsManifestsAvailableForMultiplayer());
    }

    [Fact]
    public void TiersOfTheMatchShipsMakeAMask()
    {
        using var scope = new CareerScope();
        Player.Init();
        var ship = Player.manifest![0];
        // Picks one ship type for each session tier from the ship data, so the test does not
        // depend on particular type IDs.
        var tiers = Enumerable.Range(0, ShipData.GetShipsCount()).Select(ShipData.GetIDByIndex)
            .GroupBy(MultiplayerSession.GetSessionTier).ToDictionary(g => g.Key, g => g.First());
        // The test needs types of tiers 1 and 3, so it stops here if the ship data has none.
        Assert.True(tiers.ContainsKey(1) && tiers.ContainsKey(3));
        ship.typeID = tiers[1];
        Ship(ship.area, tiers[3]);

        // Each tier sets the bit of its own number: tiers 1 and 3 give 2 + 8 = 10.
        Assert.Equal(10, Player.GetShipsTiersMasksAvailableForMultiplayer());
        // The range includes its ends: 2 to 3 catches the tier 3 ship, while 4 to 9 catches
        // neither.
        Assert.True(Player.HaveShipsManifestsAvailableForMultiplayerMatchingTier(2, 3));
        Assert.False(Player.HaveShipsManifestsAvailableForMultiplayerMatchingTier(4, 9));
    }
}
