/*
 * Checks the comma-separated texts by which peers share ships: positions, events, and damage that
 * a client reports to a ship's owner. Some tests fill a ship's net fields and compare the text
 * written, others feed a text to a ship or to PlayerMulti and read the ship's state. Match
 * supplies four players, with netPlayer1 as the local one, and InitMultiplayer decides whether a
 * ship is steered here or is a copy of another peer's. PlayerMulti finds ships through lists, so
 * CreateShipLists has to run after the ships are spawned.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Ships;

/// <summary>The ship's records of the position, event and client-damage texts, written and read back.</summary>
public sealed class ShipStateTextTests
{
    /// <summary>
    /// Players 2 and 4 share TeamB, which makes netPlayer4 a team mate and netPlayer1 an enemy of a
    /// ship owned by netPlayer2. The damage cases below depend on this split.
    /// </summary>
    private static MultiplayerGame Match(eMultiGameType type = eMultiGameType.eMultiGameTypePvP)
    {
        var match = TestMatch.Controller("match");
        match.gameConfig = new MultiplayerGameConfig { gameType = type };
        match.players.Clear();
        match.localPlayer = new MultiplayerPlayer { networkNum = 1, party = eParty.netPlayer1 };
        match.players.Add(match.localPlayer);
        match.players.Add(new MultiplayerPlayer { networkNum = 2, party = eParty.netPlayer2, team = MultiplayerTeam.TeamB });
        match.players.Add(new MultiplayerPlayer { networkNum = 3, party = eParty.netPlayer3, team = MultiplayerTeam.TeamA });
        match.players.Add(new MultiplayerPlayer { networkNum = 4, party = eParty.netPlayer4, team = MultiplayerTeam.TeamB });
        return match;
    }

    private static Ship Copy(LiveShipScope sea, eParty party, int id)
    {
        var s = sea.Spawn(601, party);
        // The first argument marks the ship as a copy driven by packets; the tests pass false for
        // a ship that this peer owns.
        s.InitMultiplayer(true, false);
        s.manifest!.multiplayerID = id;
        return s;
    }

    [Fact]
    public void APositionRecordIsWrittenInHundredthsCutTowardZero()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(601, eParty.netPlayer1);
        Player.party = eParty.netPlayer1;
        PlayerMulti.CreateShipLists();
        ship.manifest!.multiplayerID = 1;
        // Makes the position due now. Writing it moves the time on by the send interval, which is
        // why the second call returns an empty text.
        ship.packedSendTime = Time.time;
        // The world offset is added here because the record holds the position without it.
        ship.transform.position = new Vector3(12.345f, 0f, -7.891f) + CameraMovement.worldOffset;
        ship.transform.localRotation = Quat.Euler(0f, 90.5f, 0f);
        ship.currentSpeed = 3.999f;
        ship.sailState = eSailState.back;

        // The leading 1 counts the records. The rest is cut, not rounded: 12.345 gives 1234,
        // -7.891 gives -789, 90.5 degrees gives 9050 and a speed of 3.999 gives 399. The final 3
        // is the sail state.
        Assert.Equal("1;1,0,1234,-789,9050,399,3;", PlayerMulti.GetPacketPositions(false));
        Assert.Equal("", PlayerMulti.GetPacketPositions(false));
        Assert.Equal(Time.time + MultiplayerConfig.positionPacketSendFrequency, ship.packedSendTime, 4);
    }

    /// <summary>
    /// Cannon i sets bit i % 32 of word i / 32, with the lowest word first and a space between
    /// words. So 0, 1 and 5 give 1 + 2 + 32 = 35; 40 gives 2^8 = 256 in the second word; 70 gives
    /// 2^6 = 64 in the third. An empty list still writes one word, 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 5 }, "35")]
    [InlineData(new[] { 3, 40 }, "8 256")]
    [InlineData(new[] { 70 }, "0 0 64")]
    [InlineData(new int[0], "0")]
    [InlineData(new[] { 31, 32 }, "2147483648 1")]
    public void CannonListsAndMasksConvertBothWays(int[] cannons, string mask)
    {
        Assert.Equal(mask, Ship.GetNetFireCannonsBits(cannons));
        var back = new List<int>();
        Assert.True(Ship.GetNetFireCannons(mask, back));
        Assert.Equal(cannons, back);
    }

    /// <summary>
    /// The cases are an empty text, a word that is no number, an empty word between two spaces, a
    /// negative, a value one above the 32-bit maximum, and nine words.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("1  2")]
    [InlineData("-1")]
    [InlineData("4294967296")]
    [InlineData("1 1 1 1 1 1 1 1 1")]
    public void AMalformedMaskGivesNoCannons(string mask)
    {
        // Starts with an entry in the list to show that a failed read also clears what the caller
        // passed in.
        var cannons = new List<int> { 9 };
        Assert.False(Ship.GetNetFireCannons(mask, cannons));
        Assert.Empty(cannons);
    }

    [Fact]
    public void AnUnsortedCannonListIsLogged()
    {
        using var sea = new LiveShipScope();
        // Has to be registered before the call, so that the host accepts the logged error instead
        // of failing the test.
        sea.Host.ExpectError(Ship.UnsortedCannonsLine);
        using var log = new LogCapture();
        Ship.GetNetFireCannonsBits(new[] { 5, 1 });
        Assert.Contains(log.Errors, l => l == Ship.UnsortedCannonsLine);
    }

    [Fact]
    public void TheEventRecordCarriesTheBroadsideThenOnlyTheHitPoints()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(601, eParty.netPlayer1);
        var m = ship.manifest!;
        // Read before the first record is written, in the order the record uses: crew, the two
        // hull values, then the two sail values.
        string hp = "," + m.GetCrew() + "," + m.GetHull() + "," + m.GetHullLeft() + "," + m.GetSail() + "," + m.GetSailBack();
        ship.manifest!.multiplayerID = 7;
        Assert.Equal("7,-1,-1,0,0,0,0,-1,51,0.000" + hp + ",51", ship.GetPacketEvents());
        // Writing a record uses up what was pending, so a second call at once has nothing to send.
        Assert.Equal("", ship.GetPacketEvents());

        ship.netFire = true;
        ship.netFireDir = 1;
        ship.netAmmo = 0;
        ship.netFireCannons = new List<int> { 0, 1, 2, 3, 4 };
        // Cannons 0 to 4 give the mask 1 + 2 + 4 + 8 + 16 = 31. The hit points are left out
        // because they were sent before and netSetHP is not set.
        Assert.Equal("7,1,0,1,31,0,0,-1,51,0.000", ship.GetPacketEvents());

        ship.netSetHP = true;
        ship.netHitByParty = eParty.netPlayer2;
        // The fire fields are back at their idle values, so the broadside is not sent twice. The
        // last number is the party that hit the ship, 18 for netPlayer2, and it is reset once
        // written.
        Assert.Equal("7,1,-1,0,0,0,0,-1,51,0.000" + hp + ",18", ship.GetPacketEvents());
        Assert.Equal(eParty.num, ship.netHitByParty);
    }

    [Fact]
    public void ACopyTakesTheOwnersHitPointsAndSinksWhenTheyAreGone()
    {
        using var sea = new LiveShipScope();
        var copy = sea.Spawn(601, eParty.netPlayer2);
        Match();
        copy.InitMultiplayer(true, false);
        var m = copy.manifest!;
        int hull = m.GetHull();

        copy.SetPacketEvents("7,-1,-1,0,0,0,0,-1,51,0.000,5,40,41,3,2,17".Split(','), false, 2);
        Assert.Equal((5, 40, 41, 3, 2), (m.GetCrew(), m.GetHull(), m.GetHullLeft(), m.GetSail(), m.GetSailBack()));

        copy.SetPacketEvents("7,-1,-1,0,0,0,0,-1,51,0.000,5,x,41,3,2,17".Split(','), false, 2);
        // Values out of range are clamped: 999999 falls to the hull she started with and -4 rises
        // to 0. One hull value at 0 is enough to sink her, although the other is full.
        copy.SetPacketEvents("7,-1,-1,0,0,0,0,-1,51,0.000,5,999999,-4,3,2,17".Split(','), false, 2);
        Assert.Equal((hull, 0), (m.GetHull(), m.GetHullLeft()));
        Assert.True(copy.sinking);
    }

    /// <summary>
    /// The ship belongs to player 2. His record fires one shot and takes one of five shells; with
    /// onlyRemoveAmmo the shell goes but no shot is fired; the same record from player 3, who does
    /// not own her, changes nothing.
    /// </summary>
    [Theory]
    [InlineData(2, false, 1, 4)]
    [InlineData(2, true, 0, 4)]
    [InlineData(3, false, 0, 5)]
    public void TheOwnersMortarShotFiresTheCopyPastItsOwnReload(int from, bool onlyRemoveAmmo, int shots, int shellsLeft)
    {
        using var sea = new LiveShipScope();
        var m = new Manifest();
        m.Init(eManifest.ship, Marivel.Tests.Combat.GunRange.Brig);
        m.upgrade!.Add(eUpgrade.mortar1);
        m.SpawnShip(Vector3.Zero, 0f);
        var copy = m.ship!;
        // Stops the ship from acting on her own, since a shot of hers would spoil the counts
        // below.
        copy.GetComponent<ShipAI>()!.enabled = false;
        copy.SetParty(eParty.netPlayer2);
        sea.Step(3);
        Match();
        copy.InitMultiplayer(true, false);
        m.multiplayerID = 5;
        m.hold!.SetHold((int)eCargo.explball, 5);
        var mortar = copy.GetMortar()!;
        while (Time.time < 3f) sea.Step();
        // Puts the last shot at the present second, so the mortar is still reloading when the
        // record arrives.
        mortar.timeShot = (int)Time.time;
        // The counter is static and may already hold shots from elsewhere, so the test compares
        // the difference.
        int before = Mortar.fired;

        copy.SetPacketEvents("5,-1,-1,0,0,0,1,-1,51,0.000".Split(','), onlyRemoveAmmo, from);

        Assert.Equal((shots, shellsLeft), (Mortar.fired - before, copy.GetCargoCount(eCargo.explball)));
    }

    [Fact]
    public void WithTheNetworkSimulatorOnAMarkerShowsTheReportedPlace()
    {
        using var sea = new LiveShipScope();
        MatchAreaTemplates.Register();
        var copy = sea.Spawn(601, eParty.netPlayer2);
        Match();
        copy.InitMultiplayer(true, false);
        // Turns the copy to 10 degrees, so that the marker's 45 can be seen to be the reported
        // heading and not one added to the ship's own.
        copy.transform.localRotation = Quat.Euler(0f, 10f, 0f);
        // The switch is static and shared with other tests, so its value is kept and put back even
        // when an assertion fails.
        bool simulator = Kestrel.NetConfig.enableSimulator;
        Kestrel.NetConfig.enableSimulator = true;
        try
        {
            copy.SetPacketPosition(1000, "1,0,1000,-500,9000,250,2".Split(','));
            var marker = copy.netSimulatorAxis!;
            // The second record moves the marker made by the first: 2000 and -500 hundredths are
            // 20 and -5, and 4500 is 45 degrees.
            copy.SetPacketPosition(1100, "1,0,2000,-500,4500,250,2".Split(','));
            Assert.Same(marker, copy.netSimulatorAxis);
            Assert.True(Vector3.Distance(new Vector3(20f, 0f, -5f) + CameraMovement.worldOffset, marker.transform.position with { Y = 0f }) < 0.01f,
                marker.transform.position.ToString());
            Assert.Equal(45f, marker.transform.eulerAngles.Y, 0.01f);
        }
        finally
        {
            Kestrel.NetConfig.enableSimulator = simulator;
        }
        Kestrel.NetConfig.enableSimulator = false;
        var plain = sea.Spawn(601, eParty.netPlayer3);
        plain.InitMultiplayer(true, false);
        plain.SetPacketPosition(1000, "1,0,1000,-500,9000,250,2".Split(','));
        Assert.Null(plain.netSimulatorAxis);
        Kestrel.NetConfig.enableSimulator = simulator;
    }

    [Fact]
    public void ACopyJumpsToItsFirstPositionAndAfterAGapOf1300MsButSteersAfter1299()
    {
        using var sea = new LiveShipScope();
        var copy = sea.Spawn(601, eParty.netPlayer2);
        Match();
        copy.InitMultiplayer(true, false);
        string[] At(int x) => ("1,0," + x + ",500,9000,250,2").Split(',');

        // With no earlier packet to measure from, the first record counts as a jump. The flag
        // posFromNetDelayed marks the jump and the next frame clears it.
        copy.SetPacketPosition(1000, At(1000));
        Assert.True(copy.updateFromNet && copy.posFromNetDelayed);
        Assert.Equal((10f, 5f, 90f, 2.5f, eSailState.full), (copy.posFromNet.X, copy.posFromNet.Z, copy.angleFromNet, copy.currentSpeed, copy.sailState));
        sea.Step();
        Assert.False(copy.posFromNetDelayed);

        // 2299 - 1000 = 1299 ms, one short of the limit. The next packet comes 3599 - 2299 = 1300
        // ms later and jumps, so the limit itself is included.
        copy.SetPacketPosition(2299, At(1100));
        Assert.False(copy.posFromNetDelayed);
        sea.Step();
        copy.SetPacketPosition(3599, At(1200));
        Assert.True(copy.posFromNetDelayed);

        sea.Step();
        var before = copy.posFromNet;
        // A record whose second field is 4 instead of 0 leaves the target position as it was.
        copy.SetPacketPosition(3700, ("1,4,9999,9999,0,0,0").Split(','));
        Assert.Equal(before, copy.posFromNet);
    }

    [Fact]
    public void APositionForAShipThisPeerOwnsIsRefused()
    {
        using var sea = new LiveShipScope();
        var own = sea.Spawn(601, eParty.netPlayer1);
        Match();
        // False as the first argument makes this peer the owner, so a position from the network
        // must be logged and dropped before it touches the ship.
        own.InitMultiplayer(false, false);
        sea.Host.ExpectError(Ship.PositionOnLocalShipLine);
        own.SetPacketPosition(1000, "1,0,1000,500,9000,250,2".Split(','));
        Assert.False(own.updateFromNet);
    }

    [Fact]
    public void CollectedAndPausedDamageTravelAsOneRecordWithBothParts()
    {
        using var sea = new LiveShipScope();
        var copy = Copy(sea, eParty.netPlayer2, 4);
        Match();
        copy.netSetPausedHP = true;
        copy.netPausedDamageCrew = 1;
        copy.netPausedDamageHull = 2;
        copy.netPausedDamageSail = 3;
        copy.netClientDamageHullLeft = 7.5f;
        copy.netClientHitBattery[2] = 1;

        // The record opens with the owner's party and the ship's id. The letters name the parts: p
        // brings six whole numbers of paused losses, c brings seven decimals and four battery
        // counts. Here the paused part is 1, 2, 0, 3, 0, 0, and battery 2 holds the single hit.
        Assert.Equal("18,4,0,pc,1,2,0,3,0,0,0.00,7.50,0.00,0.00,0.00,0.00,0.00,0,0,1,0", copy.GetPacketEventsForClient());
        Assert.Equal("", copy.GetPacketEventsForClient());
        // Sending empties the collected damage; without that the owner would subtract it again
        // with the next record.
        Assert.Equal((0, 0f, 0), (copy.netPausedDamageHull, copy.netClientDamageHullLeft, copy.netClientHitBattery[2]));
    }

    /// <summary>
    /// In the c part the second number is the loss to hullLeft, in the p part the third. With the
    /// owner paused, the pc record therefore costs 6 + 10 = 16. Nothing is lost to a team mate's
    /// record, a third field of 3, a NaN, a record cut short or an unknown ship id.
    /// </summary>
    [Theory]
    [InlineData(eParty.netPlayer1, "18,1,0,c,0.00,10.00,0,0,0,0,0,0,0,0,0", false, 10)]
    [InlineData(eParty.netPlayer4, "18,1,0,c,0.00,10.00,0,0,0,0,0,0,0,0,0", false, 0)]
    [InlineData(eParty.netPlayer1, "18,1,3,c,0.00,10.00,0,0,0,0,0,0,0,0,0", false, 0)]
    [InlineData(eParty.netPlayer1, "18,1,0,p,0,0,6,0,0,0", false, 0)]
    [InlineData(eParty.netPlayer1, "18,1,0,p,0,0,6,0,0,0", true, 6)]
    [InlineData(eParty.netPlayer1, "18,1,0,pc,0,0,6,0,0,0,0.00,10.00,0,0,0,0,0,0,0,0,0", true, 16)]
    [InlineData(eParty.netPlayer1, "18,1,0,c,0.00,NaN,0,0,0,0,0,0,0,0,0", false, 0)]
    [InlineData(eParty.netPlayer1, "18,1,0,c,0.00,10.00", false, 0)]
    [InlineData(eParty.netPlayer1, "18,9,0,c,0.00,10.00,0,0,0,0,0,0,0,0,0", false, 0)]
    public void ClientDamageCountsOnlyFromAnEnemyAndPausedLossesOnlyWhileTheOwnerWasPaused(eParty from, string record, bool ownerPaused, int hullLost)
    {
        using var sea = new LiveShipScope();
        var own = sea.Spawn(601, eParty.netPlayer2);
        own.manifest!.multiplayerID = 1;
        var match = Match();
        own.InitMultiplayer(false, false);
        match.FindPlayer(2)!.isPaused = ownerPaused;
        // Dates the owner's last change of pause far back, so that the outcome rests on isPaused
        // alone.
        match.FindPlayer(2)!.setPausedTimeUnscaled = -100f;
        int hullLeft = own.manifest!.GetHullLeft();

        PlayerMulti.SetPacketEventsForClient(from, "1;" + record + ";");

        Assert.Equal(hullLeft - hullLost, own.manifest.GetHullLeft());
    }

    [Fact]
    public void ShipTextsNameOnlyTheShipsOfTheirSenderAndSurviveMalformedRecords()
    {
        using var sea = new LiveShipScope();
        // Both copies carry id 1, so the sender's party is needed to tell them apart.
        var a = Copy(sea, eParty.netPlayer2, 1);
        var b = Copy(sea, eParty.netPlayer3, 1);
        Match();
        PlayerMulti.CreateShipLists();

        // The count of 9 is too high, and the first three entries are empty, broken or name an
        // unknown id. The reader has to pass over them and still reach the last one, whose 300
        // becomes 3.
        PlayerMulti.SetPacketPosition(eParty.netPlayer2, 500, false, "9;;x,1;2,0,1,1,1,1,1;1,0,300,400,0,0,0");

        Assert.Equal(3f, a.posFromNet.X);
        Assert.False(b.updateFromNet);
        // The text that opens with 0 holds a well-formed record after it, which must not be read
        // because the count announces none.
        foreach (var text in new[] { "", "0;1,0,1,1,1,1,1;", "-2;", "abc", ";;;", "1;1", "1;1,0" })
            PlayerMulti.SetPacketPosition(eParty.netPlayer3, 600, false, text);
        Assert.Equal(Vector3.Zero, b.posFromNet);
        // With true as the third argument the well-formed record is not taken: the position stays
        // at 3 instead of moving to 9.
        PlayerMulti.SetPacketPosition(eParty.netPlayer2, 700, true, "1;1,0,900,900,0,0,0;");
        Assert.Equal(3f, a.posFromNet.X);
    }
}
