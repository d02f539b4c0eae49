/*
 * Tests the static registry that holds the ships of a scene in an array of slots and answers
 * searches by party, distance and match id. ShipsTestScope adds ships at given coordinates, and
 * CreateRegistry puts the ShipsManager component into the scene, whose frames compact the array.
 * Slot tests therefore step the host first and then look at the array, while most queries are
 * asked directly after the ships are added. Distances are chosen just inside or outside a limit,
 * so a changed comparison shows up at once.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Ships;

public class ShipsManagerTests
{
    private static ShipsManager CreateRegistry() => new GameObject("registry").AddComponent<ShipsManager>();

    [Fact]
    public void GrowsOneSlotAtATimeAndCompactsToTheLiveShipsAfterOneSecond()
    {
        using var scope = new ShipsTestScope();
        CreateRegistry();
        for (int i = 0; i < 129; i++) ShipsTestScope.AddShip(eParty.british, i);
        scope.Host.Step();
        // The array is exactly as long as the number of ships, which shows that it grew by single
        // slots and did not double.
        Assert.Equal(129, ShipsManager.GetShips().Length);
        var removed = ShipsManager.ships[3]!;
        ShipsManager.Remove(removed);
        // Enough frames to pass the next compaction, which drops the emptied slot: 129 - 1 = 128.
        scope.Host.Step(70);
        Assert.Equal(128, ShipsManager.GetShips().Length);
        Assert.DoesNotContain(removed, ShipsManager.GetShips());
    }

    [Fact]
    public void FreedSlotIsReusedBeforeTheArrayGrows()
    {
        using var scope = new ShipsTestScope();
        CreateRegistry();
        var ships = Enumerable.Range(0, 5).Select(i => ShipsTestScope.AddShip(eParty.british, i * 10)).ToArray();
        // Compacts the array to its five ships first, so that the only free slot later is the one
        // emptied by Remove.
        scope.Host.Step(70);
        Assert.Equal(5, ShipsManager.ships.Length);
        ShipsManager.Remove(ships[2]);
        var replacement = ShipsTestScope.AddShip(eParty.spain, 0);
        Assert.Same(replacement, ShipsManager.ships[2]);
        // Slot 2 is taken again and no other is free, so each further ship lengthens the array by
        // one.
        ShipsTestScope.AddShip(eParty.spain, 0);
        Assert.Equal(6, ShipsManager.ships.Length);
        ShipsTestScope.AddShip(eParty.spain, 0);
        Assert.Equal(7, ShipsManager.ships.Length);
    }

    [Fact]
    public void EmptySceneKeepsItsSlots()
    {
        using var scope = new ShipsTestScope();
        CreateRegistry();
        scope.Host.Step(70);
        // Compaction leaves the array alone when there are no ships, instead of cutting it to zero
        // length.
        Assert.Equal(ShipsManager.InitialSlots, ShipsManager.ships.Length);
    }

    [Fact]
    public void DestroyedShipsCountAsEmptySlots()
    {
        using var scope = new ShipsTestScope();
        CreateRegistry();
        var a = ShipsTestScope.AddShip(eParty.british, 0);
        ShipsTestScope.AddShip(eParty.british, 5);
        // The ship is destroyed without a call to Remove. Her slot must still count as empty, both
        // for the enemy count and for the next ship added.
        EngineObject.Destroy(a.gameObject);
        scope.Host.Step();
        Assert.Equal(1, ShipsManager.CountEnemyShips(eParty.player));
        var b = ShipsTestScope.AddShip(eParty.french, 9);
        Assert.Same(b, ShipsManager.ships[0]);
    }

    /// <summary>
    /// The search keeps the chosen distance without its fraction. 10.7 is kept as 10, so 10.3 is
    /// not nearer and the first ship stays; 9.9 is below 10 and replaces her. The white flag at 1
    /// is no enemy and is passed over.
    /// </summary>
    [Fact]
    public void NearestEnemyKeepsTheWholeNumberOfTheChosenDistance()
    {
        using var scope = new ShipsTestScope();
        CreateRegistry();
        var me = ShipsTestScope.AddShip(eParty.player, 0);
        var first = ShipsTestScope.AddShip(eParty.british, 10.7f);
        ShipsTestScope.AddShip(eParty.british, 10.3f);
        ShipsTestScope.AddShip(eParty.whiteFlag, 1f);
        Assert.Same(first, ShipsManager.FindNearestShipEnemyParty(me));
        var closer = ShipsTestScope.AddShip(eParty.spain, 9.9f);
        Assert.Same(closer, ShipsManager.FindNearestShipEnemyParty(me));
    }

    [Fact]
    public void NearestEnemySkipsTheFriendAndInAMatchTheTeam()
    {
        using var scope = new ShipsTestScope();
        CreateRegistry();
        // Gives each party itself as friend and then makes the British the player's friend, so the
        // ship at 5 is skipped for the Spaniard at 50.
        Party.friend = Enumerable.Range(0, 52).Select(i => (eParty)i).ToArray();
        Party.friend[(int)eParty.player] = eParty.british;
        var me = ShipsTestScope.AddShip(eParty.player, 0);
        ShipsTestScope.AddShip(eParty.british, 5);
        var far = ShipsTestScope.AddShip(eParty.spain, 50);
        Assert.Same(far, ShipsManager.FindNearestShipEnemyParty(me));
        Assert.True(ShipsManager.IsEnemyShipInArea());

        // In a team match a faction without a player's record is nobody's enemy.
        TestMatch.Controller("match");
        Assert.Null(ShipsManager.FindNearestShipEnemyParty(me));
        Assert.Equal(0, ShipsManager.CountEnemyShips(eParty.player));
    }

    [Fact]
    public void QueriesOverFactionsRangesAndMatchIds()
    {
        using var scope = new ShipsTestScope();
        // Asked before a registry exists: the search returns null and the map may be opened.
        Assert.Null(ShipsManager.GetAllShipsOfParty(eParty.british));
        Assert.True(ShipsManager.CanOpenMap());
        CreateRegistry();
        var m = new Manifest { multiplayerID = 7, hull = 10, hullLeft = 10 };
        var own = ShipsTestScope.AddShip(eParty.player, 0);
        var struck = ShipsTestScope.AddShip(eParty.whiteFlag, 50, manifest: m);
        struck.partyBeforeWhiteFlag = eParty.netPlayer2;
        ShipsTestScope.AddShip(eParty.netPlayer2, 300);

        // A party without ships gives null, not an empty array, so callers have to test for it.
        Assert.Null(ShipsManager.GetAllShipsOfParty(eParty.british));
        Assert.Equal(new[] { own }, ShipsManager.GetAllShipsOfParty(eParty.player));
        // The struck ship at x = 50 lies exactly 50 from x = 100. The range excludes its limit, so
        // 50 finds nothing and 50.01 finds her.
        Assert.Null(ShipsManager.FindNearestShip(Vector3.Zero with { X = 100 }, 50));
        Assert.Same(struck, ShipsManager.FindNearestShip(new Vector3(100, 0, 0), 50.01f));
        // A ship under the white flag is still found by the party she had before she struck.
        Assert.Same(struck, ShipsManager.FindMultiplayerShip(eParty.netPlayer2, 7));
        Assert.Null(ShipsManager.FindMultiplayerShip(eParty.netPlayer2, 8));
        Assert.Same(struck, ShipsManager.GetWhiteFlagShipInDist(struck, 1));
        // The one enemy is the netPlayer2 ship; the struck ship no longer counts as one.
        Assert.Equal(1, ShipsManager.CountEnemyShips(eParty.player));
        Assert.Equal(2, ShipsManager.GetNumberOfNonNetPlayerShips(true, true));
        Assert.True(ShipsManager.IsAliveEnemyWhiteFlagShip(eParty.player));
        Assert.True(ShipsManager.CanOpenMap());
        // An enemy at 274 closes the map, while the netPlayer2 ship at 300 had left it open.
        ShipsTestScope.AddShip(eParty.french, 274);
        Assert.False(ShipsManager.CanOpenMap());
    }

    [Fact]
    public void FortTakesTheBestAlignedShipWithinRange()
    {
        using var scope = new ShipsTestScope();
        CreateRegistry();
        ShipsTestScope.AddShip(eParty.player, 0, 401);
        // This ship lies 300 away, since 0.43589² + 0.9² is about 1, and the cosine of her angle
        // to the fort's forward axis is 0.9. The ship at 401 lies dead ahead but out of range.
        var aligned = ShipsTestScope.AddShip(eParty.player, 300 * 0.43589f, 300 * 0.9f);
        Assert.Same(aligned, ShipsManager.FindFortTarget(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void BoardingTakesSurrenderedShipsFartherThanOwnOnes()
    {
        using var scope = new ShipsTestScope();
        CreateRegistry();
        var me = ShipsTestScope.AddShip(eParty.player, 0);
        var own = ShipsTestScope.AddShip(eParty.player, 60);
        // An own ship at 60 is too far, while the surrendered one at 80 can be boarded. Moved to
        // 40, the own ship comes into reach and is preferred as the nearer.
        Assert.Null(ShipsManager.FindShipToBoard(me));
        var struck = ShipsTestScope.AddShip(eParty.whiteFlag, 80);
        struck.currentSpeed = 1.5f;
        Assert.Same(struck, ShipsManager.FindShipToBoard(me));
        own.transform.position = new Vector3(40, 0, 0);
        Assert.Same(own, ShipsManager.FindShipToBoard(me));
    }

    [Fact]
    public void BarrelRegisteredTwiceLeavesFromBothPlaces()
    {
        using var scope = new ShipsTestScope();
        var barrel = new GameObject("barrel").AddComponent<BarrelTrap>(b => b.multiplayerID = 4);
        ShipsManager.AddBarrel(barrel);
        Assert.Same(barrel, ShipsManager.FindMultiplayerBarrel(4));
        Assert.True(ShipsManager.IsBarrelInDist(new Vector3(0.5f, 0, 0), 1));
        // A single call has to clear all entries of the barrel, or a removed barrel would still be
        // found by later searches.
        ShipsManager.RemoveBarrel(barrel);
        Assert.Empty(ShipsManager.barrels);
    }
}
