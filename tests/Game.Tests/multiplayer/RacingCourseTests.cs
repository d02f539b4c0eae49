/*
 * Checks how Mission_Multiplayer judges a race: gates crossed, laps, places, ranking, pickups,
 * countdown and the course templates. Most tests build a Race, which sets up the controller,
 * players, gates and local ship, then call StartRules, and then move the ship with Sail or feed in
 * others' progress through ReceivePlayerRacingCheckpoint. A gate counts when the path from the
 * ship's last kept position to its present one crosses it, so positions set before StartRules
 * matter. Race also replaces the static MultiplayerGame.clock, and its Dispose must run to put
 * that back.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// The race over one controller without a session: a course of gates across the x axis, the local ship moved
/// by hand, the rules stepped by frames; the other racers' progress is fed in as their reports would be.
/// </summary>
public sealed class RacingCourseTests
{
    private sealed class Race : IDisposable
    {
        public readonly GameTestHost Host = GameTestHost.Create();
        public readonly MultiplayerGame Game;
        public readonly Ship Ship;
        public readonly GameObject[] Gates;
        /// <summary>
        /// Null until StartRules has run; changes to the course or the ship's starting place belong
        /// before that call.
        /// </summary>
        public Mission_Multiplayer Rules = null!;
        /// <summary>
        /// Time stands still here unless a test assigns a new value, so stepping frames does not
        /// advance the countdown.
        /// </summary>
        public DateTime Now = new(2026, 1, 1, 12, 0, 0);

        /// <summary>Gates at x = 100, 200, ...; each from z -50 (A) to z +50 (B), so +x crosses it forwards.</summary>
        public Race(int gates, bool closed, int laps, int players = 3)
        {
            ShipData.Initiate();
            ShipModels.RegisterAll();
            GameSounds.RegisterTemplates();
            new GameObject("ShipsManager").AddComponent<ShipsManager>();
            Game = TestMatch.Controller("Match");
            // The racers below stand for every player, the local one first.
            Game.players.Clear();
            Game.gameConfig.gameType = eMultiGameType.eMultiGameTypeRacing;
            Game.gameConfig.racingLaps = laps;
            // Four names, so a race can have at most four players; the index serves as network
            // number and also picks the party.
            string[] names = { "Anne", "Jack", "Mary", "Ned" };
            for (int i = 0; i < players; i++)
                Game.players.Add(new MultiplayerPlayer { networkNum = i, name = names[i], party = Party.netPlayers[i], controlledShipMultiplayerID = 1 });
            Game.localPlayer = Game.players[0];
            Party.SetPlayer(eParty.netPlayer1);
            // The lambda reads the field at each call, so a later change of Now reaches the rules
            // at once.
            MultiplayerGame.clock = () => Now;
            Gates = Enumerable.Range(1, gates).Select(i =>
            {
                var gate = new GameObject("Gate" + i) { transform = { position = new Vector3(100f * i, 0f, -50f) } };
                var end = new GameObject("End");
                end.transform.SetParent(gate.transform, false);
                // Local z +100 from a gate standing at z -50 puts the B end at world z +50.
                end.transform.localPosition = new Vector3(0f, 3f, 100f);
                return gate;
            }).ToArray();
            // A closed course lists its first gate again as the last checkpoint: two gates give
            // Gate1, Gate2, Gate1, with indexes 0 to 2, and passing index 2 completes the lap.
            new GameObject(MultiplayerRacingData.ObjectName).AddComponent<MultiplayerRacingData>(d =>
                d.checkpoints = closed ? Gates.Append(Gates[0]).ToArray<GameObject?>() : Gates.ToArray<GameObject?>());
            Ship = Spawn(eParty.netPlayer1, Vector3.Zero);
            new GameObject("ShipControl").AddComponent<ShipControl>(c => c.ship = Ship);
            // Set by hand because no session runs here to carry out the start; a test of the
            // countdown has to take canSail back.
            Game.gameStarted = true;
            Game.canSail = true;
        }

        public Ship Spawn(eParty party, Vector3 at)
        {
            // The number 1 matches the controlledShipMultiplayerID the constructor gives to each
            // player, so ships are told apart by party. The ship's AI is switched off to leave its
            // movement to the test.
            var m = new Manifest();
            m.Init(eManifest.ship, 601);
            m.multiplayerID = 1;
            m.SpawnShip(at, 0f);
            var ship = m.ship!;
            ship.GetComponent<ShipAI>()!.enabled = false;
            ship.SetParty(party);
            ship.InitMultiplayer(false, false);
            return ship;
        }

        public void StartRules()
        {
            // Two frames pass before this returns, so the rules have already begun, with the ship
            // where the test left it.
            Rules = new GameObject("Mission_Multiplayer").AddComponent<Mission_Multiplayer>();
            Host.Step(2);
        }

        /// <summary>The ship put at a world x (z 0), then one frame.</summary>
        public void At(float x)
        {
            Ship.transform.position = new Vector3(x, Ship.transform.position.Y, 0f);
            Host.Step();
        }

        /// <summary>
        /// Each x is one frame, so the ship jumps in straight lines: from 50 to 150 it crosses the
        /// gate at 100 within a single frame.
        /// </summary>
        public void Sail(params float[] xs)
        {
            foreach (float x in xs) At(x);
        }

        public void Dispose()
        {
            // The controller and the clock are static; left as they are, they would carry this
            // race and its frozen time into later tests.
            MultiplayerGame.instance = null;
            MultiplayerGame.clock = () => DateTime.Now;
            Host.Dispose();
        }
    }

    /// <summary>
    /// The gate runs from z -50 to +50 at x 0. The first row cuts through it; the next three lie
    /// along its own line, overlapping it or touching its end, and do not count; the last passes
    /// beyond the end at z 60. The path's heights, 7 and -3, differ from the gate's 0 and must not
    /// matter.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 1f, 0f, true)]
    [InlineData(0f, -50f, 0f, 50f, false)]
    [InlineData(0f, -100f, 0f, -50f, false)]
    [InlineData(0f, 0f, 0f, 40f, false)]
    [InlineData(-1f, 60f, 1f, 60f, false)]
    public void OnlyAPathThroughTheGatesInsideCrossesIt(float x1, float z1, float x2, float z2, bool crossing) =>
        Assert.Equal(crossing, Mission_Multiplayer.SegmentsIntersecting(new Vector3(0f, 0f, -50f), new Vector3(0f, 0f, 50f), new Vector3(x1, 7f, z1), new Vector3(x2, -3f, z2)));

    [Fact]
    public void AGateCrossedBackwardsIsNotPassedAndCrossedForwardsAfterwardsItIs()
    {
        using var r = new Race(2, false, 1);
        // Starting beyond the first gate makes the move to x 50 a backward crossing.
        r.Ship.transform.position = new Vector3(150f, 0f, 0f);
        r.StartRules();
        r.Sail(50f);
        Assert.Equal(0, r.Rules.nextRacingCheckpointIndex);
        r.Sail(150f);
        Assert.Equal(1, r.Rules.nextRacingCheckpointIndex);
        // Tiny moves do not replace the kept position: 150.05 and 150.09 both lie within 0.1 of
        // 150, so 150 stays. The next path would still begin there, and slow drifting loses no
        // ground.
        r.Sail(150.05f, 150.09f);
        Assert.Equal(new Vector3(150f, 0f, 0f), r.Rules.racingLastShipPosition);
    }

    /// <summary>
    /// The checkpoints are Gate1, Gate2, Gate1. Passing the last of them ends the lap and also
    /// counts as passing the first gate of the next, so the index goes from 2 to 1, not to 0. After
    /// the second of two laps it becomes -1, and further sailing changes nothing.
    /// </summary>
    [Fact]
    public void AClosedCourseBeginsTheNextLapAtItsSecondGateAndTheLastLapEndsTheRace()
    {
        using var r = new Race(2, true, 2);
        r.StartRules();
        Assert.Equal(2, r.Rules.racingLapsCount);
        r.Sail(50f, 150f, 250f);
        Assert.Equal(2, r.Rules.nextRacingCheckpointIndex);
        // Back round the loop to the first gate, which is also the finish.
        r.Ship.transform.position = new Vector3(50f, 0f, 0f);
        // Resetting the kept position along with the ship stops the jump back from x 250 being
        // read as a sailed path; the next path runs from 0 to 50.
        r.Rules.racingLastShipPosition = Vector3.Zero;
        r.Sail(50f, 150f);
        Assert.Equal((1, 1), (r.Rules.nextRacingCheckpointIndex, r.Rules.racingCurrLaps));
        r.Sail(250f);
        // The same reset before the second lap's finish; the At call that follows places the ship
        // itself.
        r.Rules.racingLastShipPosition = Vector3.Zero;
        r.Sail(50f, 150f);
        Assert.Equal((-1, 2), (r.Rules.nextRacingCheckpointIndex, r.Rules.racingCurrLaps));
        r.Sail(250f, 50f, 150f);
        Assert.Equal(-1, r.Rules.nextRacingCheckpointIndex);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void LapsBelowOneInTheSettingsRunOneLap(int laps, int expected)
    {
        using var r = new Race(1, false, laps);
        r.StartRules();
        Assert.Equal(expected, r.Rules.racingLapsCount);
    }

    [Fact]
    public void WithoutACourseNoGateIsEverPassedAndNobodyIsPlaced()
    {
        using var r = new Race(1, false, 1);
        GameObject.Destroy(GameObject.Find(MultiplayerRacingData.ObjectName)!);
        // The course has to be gone before the rules start, and the error must be announced before
        // StartRules logs it.
        r.Host.Step();
        r.Host.ExpectError(Mission_Multiplayer.NoCourseObjectLine);
        r.StartRules();
        r.Sail(50f, 150f);
        // Anne is given the full lap count, which would normally earn a place; without a course
        // CheckVictoryRacing still gives none.
        r.Game.players[0].racingCheckpointLaps = 1;
        r.Rules.CheckVictoryRacing();
        Assert.Equal(-1, r.Rules.nextRacingCheckpointIndex);
        Assert.All(r.Game.players, p => Assert.Equal(0, p.racingFinishPlaceLocal));
    }

    /// <summary>
    /// Jack comes before Mary in the player list but has reported gate 1 against her gate 3, so a
    /// choice by list order would pick the wrong ship.
    /// </summary>
    [Fact]
    public void AFinishedRacerWatchesTheLeadingRacerStillRacingNotTheFirstInTheList()
    {
        using var r = new Race(4, false, 2);
        var jack = r.Spawn(eParty.netPlayer2, new Vector3(0f, 0f, 40f));
        var mary = r.Spawn(eParty.netPlayer3, new Vector3(0f, 0f, 80f));
        r.StartRules();
        r.Game.players[0].racingFinishPlaceLocal = r.Game.players[0].racingFinishPlace = 1;
        r.Rules.ReceivePlayerRacingCheckpoint(1, 1, 0, false);
        r.Rules.ReceivePlayerRacingCheckpoint(2, 3, 0, false);
        Assert.Same(mary, MultiplayerGame.GetOtherTeamShipToFollow());

        // Once the leader is through, the camera moves on to the one still racing.
        r.Game.players[2].racingFinishPlace = 2;
        Assert.Same(jack, MultiplayerGame.GetOtherTeamShipToFollow());
    }

    /// <summary>
    /// A lap outweighs gates: Anne, one lap on at gate 1, is ahead of the two at gate 2 on lap 0.
    /// Mary and Jack are level there, and Mary leads because her report came first, although Jack
    /// precedes her in the list. Ned has reported nothing and is left out.
    /// </summary>
    [Fact]
    public void RacersRankByPlaceThenLapAndGateAndAtEqualProgressTheFirstToReport()
    {
        using var r = new Race(4, false, 2, players: 4);
        r.StartRules();
        // The starting list keeps racers who leave later; with it Jack can still be listed after
        // he is removed from players.
        r.Game.allPlayersOnStart = r.Game.players.ToArray();
        r.Rules.ReceivePlayerRacingCheckpoint(2, 2, 0, false);
        r.Rules.ReceivePlayerRacingCheckpoint(1, 2, 0, false);
        r.Rules.ReceivePlayerRacingCheckpoint(0, 1, 1, false);
        Assert.Equal(new[] { "Anne", "Mary", "Jack" }, r.Rules.GetPlayersSortedByPosition().Select(p => p.name));
        Assert.Equal("Anne\nMary\nJack", Mission_Multiplayer.RacingScoreText(r.Rules.GetPlayersSortedByPosition()));

        // The winner leaves the session and is still listed with the place; the racer who never passed a gate is not listed.
        var jack = r.Game.players[1];
        // A place puts "1. " before the name, and the racers without one are then indented by
        // three spaces to line up. While nobody has a place, the names stand bare.
        jack.racingFinishPlaceLocal = 1;
        r.Game.players.Remove(jack);
        Assert.Equal("1. Jack\n   Anne\n   Mary", Mission_Multiplayer.RacingScoreText(r.Rules.GetPlayersSortedByPosition()));
    }

    /// <summary>
    /// Four gates allow indexes up to 3 and the race has two laps, so gate 4, gate -2, lap 3 and
    /// lap -1 are out of range. A refused report must leave the racer at the starting values, gate
    /// -1 and lap 0.
    /// </summary>
    [Theory]
    [InlineData(-2, 0)]
    [InlineData(4, 0)]
    [InlineData(1, 3)]
    [InlineData(1, -1)]
    public void AReportOutsideTheCourseIsRefused(int gate, int laps)
    {
        using var r = new Race(4, false, 2);
        r.StartRules();
        r.Rules.ReceivePlayerRacingCheckpoint(1, gate, laps, false);
        Assert.Equal((-1, 0), (r.Game.players[1].racingCheckpointIndex, r.Game.players[1].racingCheckpointLaps));
    }

    /// <summary>
    /// The number ahead has to match exactly, not just be reached: with three players one ahead
    /// brings the pickups back, but two ahead does not. A lone player needs nobody ahead.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(2, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(3, 1, true)]
    [InlineData(3, 2, false)]
    [InlineData(4, 1, false)]
    [InlineData(4, 2, true)]
    [InlineData(6, 2, true)]
    public void PickupsComeBackWhenTheSecondOfUpToThreeOrTheThirdOfMoreCompletesTheLap(int players, int othersAhead, bool back) =>
        Assert.Equal(back, Mission_Multiplayer.PickupsComeBackFor(players, othersAhead));

    [Fact]
    public void HiddenPickupsComeBackAtMostOncePerLap()
    {
        using var r = new Race(2, false, 3);
        r.StartRules();
        var pickup = new GameObject("Pickup").AddComponent<CargoPickup>();
        r.Host.Step();
        pickup.gameObject.SetActive(false);
        // Racer 1's report for lap 1 restores the pickup. Racer 2's report for the same lap must
        // not do so again, and only lap 2 opens the next return.
        r.Rules.ReceivePlayerRacingCheckpoint(1, 0, 1, true);
        Assert.True(pickup.gameObject.activeSelf);
        pickup.gameObject.SetActive(false);
        r.Rules.ReceivePlayerRacingCheckpoint(2, 0, 1, true);
        Assert.False(pickup.gameObject.activeSelf);
        r.Rules.ReceivePlayerRacingCheckpoint(2, 0, 2, true);
        Assert.True(pickup.gameObject.activeSelf);
    }

    [Fact]
    public void PlacesGoInListOrderOnceEachAndWithoutShipsEverybodyWithoutAResultLoses()
    {
        using var r = new Race(1, false, 2);
        r.StartRules();
        var ships = new[] { r.Ship, r.Spawn(eParty.netPlayer2, new Vector3(0f, 0f, 300f)), r.Spawn(eParty.netPlayer3, new Vector3(0f, 0f, 600f)) };
        r.Host.Step();
        // Mary's laps are set before Jack's, yet Jack gets place 1 because the check goes through
        // the player list. The second call must not hand out places again, and Anne, with no laps,
        // stays at 0.
        r.Game.players[2].racingCheckpointLaps = 2;
        r.Game.players[1].racingCheckpointLaps = 2;
        r.Rules.CheckVictoryRacing();
        r.Rules.CheckVictoryRacing();
        Assert.Equal(new[] { 0, 1, 2 }, r.Game.players.Select(p => p.racingFinishPlaceLocal));

        foreach (var s in ships) s.Remove();
        r.Host.Step();
        // The log is opened after the ships are gone, so the defeat line found for player 0 comes
        // from this last check.
        using var log = new LogCapture();
        r.Rules.CheckVictoryRacing();
        Assert.Contains(log.Lines, l => l.text.StartsWith("MultiplayerGame OnPlayerDefeat playerNum=0 ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The number changes just after a full second: at exactly 1.0 s it is still five, at 1.01 s
    /// four. Beyond 5 s it stays 0 and does not go negative.
    /// </summary>
    [Theory]
    [InlineData(0.0, 5)]
    [InlineData(1.0, 5)]
    [InlineData(1.01, 4)]
    [InlineData(4.99, 1)]
    [InlineData(5.01, 0)]
    [InlineData(30.0, 0)]
    public void TheCountdownShowsFiveToOne(double seconds, int shown)
    {
        using var r = new Race(1, false, 1);
        r.StartRules();
        // Starts the count at this exact moment, whatever StartRules has set before.
        r.Rules.countdownStartTime = r.Now;
        r.Now = r.Now.AddSeconds(seconds);
        Assert.Equal(shown, r.Rules.CountdownNumber());
    }

    [Fact]
    public void ShipsMaySailOnlyOnceTheCountdownIsOver()
    {
        using var r = new Race(1, false, 1);
        // Takes back what the Race constructor allowed, so that the rules themselves must open the
        // sailing.
        r.Game.canSail = false;
        r.StartRules();
        Assert.True(r.Rules.countdownStarted);
        r.Now = r.Now.AddSeconds(4.9);
        r.Host.Step();
        Assert.False(MultiplayerGame.IsGameStartedCanSail());
        // 4.9 s and 0.2 s make 5.1 s, just past the five-second countdown. The frame after it is
        // needed because the rules act on the clock while stepping.
        r.Now = r.Now.AddSeconds(0.2);
        r.Host.Step();
        Assert.True(MultiplayerGame.IsGameStartedCanSail());
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(11, true)]
    [InlineData(12, false)]
    public void EachRaceSeaHasItsGatesCrossedForwardsAlongTheLineAStartFacingTheFirstGateAndPickupPlaces(int course, bool closed)
    {
        using var host = GameTestHost.Create();
        MatchAreaTemplates.Register();
        Resources.Instantiate(MatchAreaTemplates.TemplateName(course));
        var gates = GameObject.Find(MultiplayerRacingData.ObjectName)!.GetComponent<MultiplayerRacingData>()!.checkpoints;
        Assert.Equal(closed, gates[0] == gates[^1]);
        var (line, _) = RaceCourseTemplates.Line(course);
        for (int i = 0; i + 1 < line.Length; i++)
        {
            // Point i and point i + 1 of the line enclose gate i. A positive signed angle about
            // the vertical axis, from the gate's A-to-B direction to the course direction, means
            // the line passes the gate forwards; swapping A and B would turn the sign.
            var a = gates[i]!.transform.position;
            var b = gates[i]!.transform.GetChild(0).position;
            Assert.True(Mission_Multiplayer.SignedVectorAngle(b - a, line[i + 1] - line[i], Vector3.UnitY) > 0f, "gate " + i);
        }
        foreach (var party in Party.netPlayers)
        {
            var (at, heading, _) = PlayerMulti.StartPoint(party, eMultiGameType.eMultiGameTypeRacing);
            // Heading is in degrees with 0 along +z and 90 along +x, hence sine for x and cosine
            // for z. A dot product above 0.5 means the ship points within 60 degrees of the first
            // gate's A end.
            float r = heading * MathF.PI / 180f;
            var toGate = Vector3.Normalize(gates[0]!.transform.position - at);
            Assert.True(Vector3.Dot(new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)), toGate) > 0.5f, party + " heads away from the first gate");
        }
        Assert.NotEmpty(GameObject.FindGameObjectsWithTag(RaceCourseTemplates.PickupMarkerTag));
        Assert.NotNull(GameObject.FindWithTag(MatchAreaTemplates.AreaMinName));
    }
}
