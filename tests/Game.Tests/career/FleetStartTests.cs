/*
 * Exercises how Player turns fleet records into ships in the scene: where they stand, which way
 * they face, which records are skipped, and what happens at sea, in port, at mission start and in
 * a match. A test opens a MissionScope, sets Player.area, adds records to Player.manifest, calls
 * one spawning or starting method, then reads the result from the records' ship field and from
 * Player's static fields. That state is static and shared, so the area and the markers must be in
 * place before the call under test. Expected positions are written as offsets from the start
 * point, which makes the layout rules visible in the numbers.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Missions;

namespace Marivel.Tests.Career;

public class FleetStartTests
{
    private const int Sloop = Player.defaultShipTypeID;

    /// <summary>
    /// Adds a record to the career without spawning anything itself; m.ship is read only after a
    /// later call has put the fleet in the scene. The order of Record calls matters, because the
    /// tests expect berths and match indices to follow it.
    /// </summary>
    private static Manifest Record(int area, bool active = true, int typeID = Sloop)
    {
        var m = new Manifest();
        m.Init(eManifest.ship, typeID);
        m.area = area;
        m.activeShip = active;
        Player.AddManifest(m);
        return m;
    }

    /// <summary>
    /// The C# remainder keeps the sign of its left side, so one % is not enough: -90 stays -90,
    /// then becomes 270 after adding 360, while 450 becomes 90. Callers round the result because it
    /// comes from a float rotation.
    /// </summary>
    private static float Yaw(Ship s) => (s.transform.eulerAngles.Y % 360f + 360f) % 360f;

    [Fact]
    public void AtSeaActiveShipsStandInRowsOfSixFacingEast()
    {
        using var scope = new MissionScope();
        Player.area = MissionScope.MissionPlace;
        var p = new Vector3(1000f, 0f, 2000f);
        var ships = Enumerable.Range(0, 8).Select(_ => Record(Player.area)).ToList();
        // Shares the area with the eight others, so only the activeShip flag can explain why it
        // gets no ship.
        var idle = Record(Player.area, active: false);
        Player.SpawnShips(p);
        // Eight ships fill one row of six, 50 apart along z, and the last two open a second row 90
        // further along x, again from z 0. The comparison is ordered, so the ships must also take
        // these places in record order.
        var expected = new[] { 0, 50, 100, 150, 200, 250 }.Select(z => p + new Vector3(0f, 0f, z))
            .Concat(new[] { p + new Vector3(90f, 0f, 0f), p + new Vector3(90f, 0f, 50f) });
        Assert.Equal(expected, ships.Select(m => m.ship!.transform.position));
        Assert.All(ships, m => Assert.Equal((90f, eParty.player, false), (MathF.Round(Yaw(m.ship!)), m.ship!.party, m.ship.anchored)));
        Assert.Null(idle.ship);
        Assert.Equal(p, Player.currSpawnShipsStartPos);
    }

    [Fact]
    public void ASpawnedFleetShipCarriesItsRecordsPaintAndSailSymbols()
    {
        using var scope = new MissionScope();
        Player.area = MissionScope.MissionPlace;
        var m = Record(Player.area, typeID: ShipData.GetIDByType(eShipType.brig));
        m.color = 3;
        // Ten different reds, 0.0 to 0.9, so a colour copied to the wrong index shows up as a
        // mismatch.
        m.customColors = Enumerable.Range(0, 10).Select(i => new Color(i / 10f, 0f, 0f, 1f)).ToArray();
        var symbol = SailSymbolsData.GetSymbols()[0];
        // The record refers to the symbol by uid, whereas the sail ends up holding the symbol
        // object itself, so spawning has to look it up.
        m.sailSymbols = new[] { new SaveSailSymbol { sailUID = 0, symbolUID = symbol.uid } };
        Player.SpawnShips(new Vector3(1000f, 0f, 2000f));
        var ship = m.ship!;
        Assert.Equal(3, m.color);
        var shown = ship.GetCustomColors();
        // Entries 0 to 3 must match on any hull, but 7 to 9 are compared only when the ship has a
        // hullExtra. Entries 4 to 6 are not compared.
        Assert.Equal(m.customColors[..4], shown[..4]);
        if (ship.hullExtra is not null) Assert.Equal(m.customColors[7..], shown[7..]);
        var sails = SailSymbolsData.FillPaintSailsElements(ship, true);
        Assert.NotEmpty(sails);
        // The symbol was recorded for sail uid 0 alone, so the other sails must carry null rather
        // than inherit it.
        Assert.All(sails, e => Assert.Equal(e.uid == 0 ? symbol : null, e.rig!.GetComponent<Sail>()!.currSailSymbol));
    }

    [Fact]
    public void InPortEveryShipTakesABerthAnchoredFacingWest()
    {
        using var scope = new MissionScope();
        Player.area = MissionScope.Town;
        var p = new Vector3(10f, 0f, 20f);
        // The third record is inactive, yet it is expected in the scene too: in port the flag does
        // not keep a ship from its berth, unlike at sea.
        var ships = Enumerable.Range(0, 5).Select(i => Record(Player.area, active: i != 2)).ToList();
        Record(MissionScope.HomeTown);
        Player.SpawnShips(p);
        // The first four berths are 30 apart along z. The fifth does not continue that line at z
        // 120 but lies at (630, 0, 320).
        var offsets = new[] { new Vector3(0f, 0f, 0f), new(0f, 0f, 30f), new(0f, 0f, 60f), new(0f, 0f, 90f), new(630f, 0f, 320f) };
        Assert.Equal(offsets.Select(o => p + o), ships.Select(m => m.ship!.transform.position));
        Assert.All(ships, m => Assert.Equal((270f, true), (MathF.Round(Yaw(m.ship!)), m.ship!.anchored)));
        // Five local records plus the one in the home town make six, so spawning added no fallback
        // ship and dropped no record.
        Assert.Equal(6, Player.manifest!.Count);
    }

    /// <summary>
    /// The rows cover two ways to have nothing to sail: the area's only record is inactive, or the
    /// only record belongs to another place. An inactive ship counts as missing at sea only, since
    /// a port berths it anyway.
    /// </summary>
    [Theory]
    [InlineData(MissionScope.MissionPlace, true)]
    [InlineData(MissionScope.MissionPlace, false)]
    [InlineData(MissionScope.Town, false)]
    public void AFleetWithNoShipToSailHereGetsTheFallbackShip(int area, bool onlyInactive)
    {
        using var scope = new MissionScope();
        Player.area = area;
        if (onlyInactive) Record(area, active: false);
        else Record(MissionScope.HomeTown);
        int before = Player.manifest!.Count;
        Player.SpawnShips(Vector3.Zero);
        bool port = area == MissionScope.Town;
        // In these rows the career starts with one record and must end with two.
        Assert.Equal(before + (onlyInactive && port ? 0 : 1), Player.manifest.Count);
        // The fallback is appended, so it is the last record, and it is typed, placed in the
        // current area and spawned within the same call.
        var added = Player.manifest[^1];
        Assert.Equal((Player.fallbackShipTypeID, area), (added.typeID, added.area));
        Assert.NotNull(added.ship);
    }

    /// <summary>
    /// With maxBaseArea 1, area 2 is the next one after the held bases and uses the attack markers,
    /// while area 3 lies two beyond and uses the plain ones. In a town the area number does not
    /// decide; attackTown does.
    /// </summary>
    [Theory]
    [InlineData(2, 1, false, Player.startPlayerAttackBaseTag)]
    [InlineData(3, 1, false, Player.startPlayerTag)]
    [InlineData(MissionScope.Town, 1, true, Player.startPlayerAttackBaseTag)]
    [InlineData(MissionScope.Town, 1, false, Player.startPlayerTag)]
    public void TheStartMarkersFollowWhatTheFleetCameFor(int area, int maxBase, bool attackTown, string used)
    {
        using var scope = new MissionScope();
        Player.area = area;
        Player.maxBaseArea = maxBase;
        Player.attackTown = attackTown;
        Record(area);
        // Both kinds of marker exist in each row, so the choice between them is really tested.
        // They stand at height 5 while the expected point has height 0, because only x and z of a
        // marker are taken.
        var plain = MissionScope.Markers(Player.startPlayerTag, new Vector3(100f, 5f, 0f));
        var attack = MissionScope.Markers(Player.startPlayerAttackBaseTag, new Vector3(-100f, 5f, 0f));
        Player.StartMission2();
        var p = used == Player.startPlayerTag ? new Vector3(100f, 0f, 0f) : new Vector3(-100f, 0f, 0f);
        Assert.Equal(p, Player.currSpawnShipsStartPos);
        // No ship book marker is placed here, so the book's point falls back to the fleet's start
        // point.
        Assert.Equal(p, Player.currSpawnShipBookPos);
        // The marker that was used is switched off once its position has been read.
        Assert.False((used == Player.startPlayerTag ? plain : attack)[0].activeSelf);
    }

    [Fact]
    public void TheBaseUnderSiegeUsesTheAttackMarkersAndStartsTheSiege()
    {
        using var scope = new MissionScope();
        // Area 1 is within the four held bases, so it would not count as the next base to attack;
        // the siege alone selects the attack markers.
        Player.area = 1;
        Player.maxBaseArea = 4;
        Player.special!.SetBaseUnderSiege(1);
        Record(1);
        MissionScope.Markers(Player.startPlayerAttackBaseTag, new Vector3(-100f, 0f, 0f));
        // With its own marker the book no longer shares the fleet's point, and the marker's height
        // 3 is flattened to 0 as well.
        MissionScope.Markers(Player.startShipBookTag, new Vector3(7f, 3f, 8f));
        Player.StartMission2();
        Assert.Equal((new Vector3(-100f, 0f, 0f), new Vector3(7f, 0f, 8f)), (Player.currSpawnShipsStartPos, Player.currSpawnShipBookPos));
        Assert.Equal(eMission.siege, Player.startedMission?.type);
        Assert.NotEmpty(MissionScope.EnemyShips());
    }

    [Fact]
    public void APlaceWithoutAMissionEnablesTheMapAndStartsNothing()
    {
        using var scope = new MissionScope();
        Player.area = MissionScope.MissionPlace;
        Record(Player.area);
        // The capture has to be open before StartMission2, since the message is logged during that
        // call.
        using var log = new LogCapture();
        Player.StartMission2();
        Assert.Null(Player.startedMission);
        Assert.Contains(log.Lines, l => l.text == "No mission for area: " + MissionScope.MissionPlace);
    }

    [Fact]
    public void ABoughtShipTakesTheFirstFreeBerth()
    {
        using var scope = new MissionScope();
        Player.area = MissionScope.Town;
        Record(Player.area);
        Record(Player.area);
        // The two recorded ships take the berths at z 0 and z 30, which leaves z 60 as the first
        // free one for the purchase.
        Player.SpawnShips(Vector3.Zero);
        // Creates the record and spawns the ship in one step; the second argument is kept on the
        // record as inAppPurchaseInfo.
        Player.CreateBoughtShip(1281, "receipt");
        var bought = Player.manifest![^1];
        Assert.Equal(("HMS Victory", 1, "receipt"), (bought.myName, bought.color, bought.inAppPurchaseInfo));
        Assert.Equal(new Vector3(0f, 0f, 60f), bought.ship!.transform.position);
        Assert.True(bought.activeShip && bought.ship.anchored);
        Assert.Equal(0, bought.hold!.GetTotalWeight());
    }

    [Fact]
    public void InShipBookModeANewShipWaitsHiddenWhileABookShipTakesTheBooksPoint()
    {
        using var scope = new MissionScope();
        Player.area = MissionScope.MissionPlace;
        Player.currSpawnShipBookPos = new Vector3(500f, 0f, 500f);
        var book = Record(Player.area);
        book.isShipBook = true;
        Player.SpawnNewShip(book, true);
        // A second book ship must land on exactly the same spot as the first, so a place already
        // taken does not push it aside as it would in a berth.
        var twin = Record(Player.area);
        twin.isShipBook = true;
        Player.SpawnNewShip(twin, true);
        Assert.Equal(book.ship!.transform.position, twin.ship!.transform.position);
        // Switched on only after both book ships have been spawned, so the mode affects just the
        // next ship. That one is created inactive and remembered in shipBeforeBookMode.
        Player.shipBookMode = true;
        var bought = Record(Player.area);
        Player.SpawnNewShip(bought, false);
        Assert.False(bought.ship!.gameObject.activeSelf);
        Assert.Same(bought.ship, Player.shipBeforeBookMode);
    }

    /// <summary>
    /// A null expected name means that only the general rules are checked: the name is not blank
    /// and is not one of the names NameGenerator can give.
    /// </summary>
    [Theory]
    [InlineData(2681, "Shanghaied Dynasty")]
    [InlineData(2781, "Emperor's Mistress")]
    [InlineData(882, null)]
    public void EveryPremiumShipHasItsOwnName(int typeID, string? expected)
    {
        using var scope = new MissionScope();
        Player.area = MissionScope.Town;
        Player.CreateBoughtShip(typeID, "");
        var name = Player.manifest![^1].myName;
        Assert.False(string.IsNullOrWhiteSpace(name));
        Assert.DoesNotContain(name, NameGenerator.Get());
        if (expected is null) return;
        Assert.Equal(expected, name);
        // The shop sells her under the same name.
        Assert.Equal(expected, Trl.Get(Mission_UI.productNamePrefix + "sku_marivel_ship_" + typeID));
    }

    [Fact]
    public void ARemovedShipLeavesSceneAndCareer()
    {
        using var scope = new MissionScope();
        Player.area = MissionScope.MissionPlace;
        var m = Record(Player.area);
        Player.SpawnShips(Vector3.Zero);
        var ship = m.ship!;
        Player.RemoveShip(m);
        // Destruction is checked after a scene step, so the reference to the ship is taken
        // beforehand, while the record still leads to it.
        scope.Step();
        Assert.True(ship.IsDestroyed);
        Assert.Equal(-1, m.area);
        Assert.DoesNotContain(m, Player.manifest!);
        // There is nothing to assert here; the test passes only if a null record is accepted
        // without an exception.
        Player.RemoveShip(null);
    }

    [Fact]
    public void ALoadedTreasureMapWithoutAnIslandOnThisMapIsDropped()
    {
        using var scope = new MissionScope();
        Player.area = MissionScope.MissionPlace;
        Player.special!.SetTreasureMap(2);
        Player.currTreasureIslandId = 77;
        // This flag requests the check of a loaded island id. No island 77 is set up, so
        // StartMission2 drops the map and clears both ids and the flag, which means the check runs
        // once.
        Player.checkLoadedTreasureIslandId = true;
        Player.StartMission2();
        Assert.False(Player.HaveTreasureMap());
        Assert.Equal((0, 0, false), (Player.currTreasureIslandId, Player.currTreasureIslandTownId, Player.checkLoadedTreasureIslandId));
    }

    /// <summary>
    /// Prepares a match for a local player in the netPlayer2 party whose chosen ships are given as
    /// local indices. Records must be added separately, and Player.area must be set by the caller.
    /// </summary>
    private static MultiplayerGame Match(eMultiGameType type, params int[] selected)
    {
        var game = TestMatch.Controller("Match");
        game.gameConfig.gameType = type;
        game.localPlayer = new MultiplayerPlayer { party = eParty.netPlayer2, networkNum = 2 };
        foreach (int i in selected) game.localPlayer.selectedShips.Add(new MultiplayerShipInfo { localIndex = i });
        // Every match sea has its allowed area's corners; the fleet's placement reads them.
        MissionScope.Markers(MatchAreaTemplates.AreaMinName, new Vector3(-1000f, 0f, -1000f));
        MissionScope.Markers(MatchAreaTemplates.AreaMaxName, new Vector3(1000f, 0f, 1000f));
        return game;
    }

    [Fact]
    public void AMatchPlacesTheChosenShipsAtTheFactionsMarkerSkippingABadChoice()
    {
        using var scope = new MissionScope();
        Player.area = MissionScope.Town;
        var a = Record(Player.area);
        var b = Record(Player.area, active: false);
        var c = Record(Player.area);
        // Three records exist, so index 7 has nothing behind it and is logged and skipped. Index 1
        // is valid but not chosen, so b must stay out of the scene.
        var game = Match(eMultiGameType.eMultiGameTypePvP, 0, 7, 2);
        var marker = MissionScope.Markers(Player.startNetPlayerTag, new Vector3(300f, 0f, 40f))[0];
        // The party is matched through the marker's name, not its tag, so the name has to be set
        // before the start. With no marker for netPlayer1, that party's missing point is logged
        // without stopping the start.
        marker.name = "Start_netPlayer2";
        using var log = new LogCapture();
        Player.StartMissionMulti2();
        Assert.Contains(log.Lines, l => l.text == "invalic localIndex");
        Assert.Contains(log.Lines, l => l.text == "Not found start point for party netPlayer1");
        Assert.Equal(new Vector3(300f, 0f, 40f), a.ship!.transform.position);
        Assert.Equal(new Vector3(300f, 0f, 90f), c.ship!.transform.position);
        // Multiplayer ids count the ships actually placed: the skipped choice leaves no gap, so c
        // gets 2 rather than 3. The same holds for its place, 50 along z from a.
        Assert.Equal((1, 2), (a.multiplayerID, c.multiplayerID));
        Assert.All(new[] { a, c }, m => Assert.Equal((eParty.netPlayer2, true), (m.ship!.party, m.ship.isMultiplayer)));
        Assert.Null(b.ship);
        Assert.Equal(eMission.multiplayer, Player.startedMission?.type);
        Assert.True(game.localFleetStarted);

        // Ending the match must put back the activeShip flags as they were, including b's false,
        // and return the player to its own party.
        Player.EndMultiMission();
        Assert.Equal(new[] { true, false, true }, new[] { a, b, c }.Select(m => m.activeShip));
        Assert.Null(Player.lastActiveShip);
        Assert.Equal(eParty.player, Player.party);
    }

    [Fact]
    public void ABattleshipsMatchSailsOneNewDefaultShip()
    {
        using var scope = new MissionScope();
        Player.area = MissionScope.Town;
        var own = Record(Player.area);
        // No ships are chosen, because this game type brings its own: a default ship is appended
        // to the career and the player's ship is made inactive.
        Match(eMultiGameType.eMultiGameTypeBattleships);
        Player.StartMissionMulti2();
        var added = Player.manifest![^1];
        Assert.Equal((Player.defaultShipTypeID, true, 1), (added.typeID, added.activeShip, added.multiplayerID));
        Assert.False(own.activeShip);
        Assert.NotNull(added.ship);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(225f)]
    public void RacersStartWithTheWindAstern(float parentYaw)
    {
        using var scope = new MissionScope();
        Player.area = MissionScope.Town;
        Record(Player.area);
        new GameObject("Weather").AddComponent<Weather>();
        Match(eMultiGameType.eMultiGameTypeRacing, 0);
        var line = new GameObject("StartLine");
        line.transform.rotation = Quat.Euler(0f, parentYaw, 0f);
        var marker = MissionScope.Markers(Player.startNetPlayerTag, Vector3.Zero)[0];
        marker.name = "Start_netPlayer2";
        // Parenting the marker to the turned line makes the start heading depend on the line's
        // rotation, which the rows vary.
        marker.transform.SetParent(line.transform, true);
        Player.StartMissionMulti2();
        var ship = Player.manifest![0].ship!;
        // The ship is expected a quarter turn on from the line: 0 gives 90, 90 gives 180 and 225
        // gives 315.
        float heading = parentYaw + 90f;
        Assert.Equal(MathF.Round((heading % 360f + 360f) % 360f), MathF.Round(Yaw(ship)));
        // For unit vectors a dot product above 0.999 means less than about 2.6 degrees between
        // them, so the wind blows the way the bow points.
        Assert.True(Vector3.Dot(Weather.windDir, ship.transform.forward) > 0.999f, $"wind {Weather.windDir} ship {ship.transform.forward}");
    }
}
