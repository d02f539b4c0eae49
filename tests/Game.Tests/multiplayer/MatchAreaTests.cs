/*
 * Runs one match controller frame by frame and checks what it decides about leaving the allowed
 * area, avoiding enemies, and the texts and counts of sinkings. Each test builds its own
 * LoneMatch, places ships or sets fields, steps some frames and reads the controller's state. Two
 * kinds of time are in play: the area timer follows `Now`, which moves only when a test assigns
 * it, while the avoidance sum and the age of a received report follow the stepped frames.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// The allowed area, the fight-avoidance check and the sinking notices, judged by one controller over a sea
/// with the local ship and an enemy; the controller's clock is stepped by hand.
/// </summary>
public sealed class MatchAreaTests
{
    /// <summary>
    /// Sets static state (the clock, the local party, the controller instance), so two of these
    /// alive at once would overwrite each other.
    /// </summary>
    private sealed class LoneMatch : IDisposable
    {
        public readonly GameTestHost Host = GameTestHost.Create();
        public readonly MultiplayerGame Game;
        public readonly Ship Ship;
        public DateTime Now = new(2026, 1, 1, 12, 0, 0);

        public LoneMatch(eMultiGameType type)
        {
            ShipData.Initiate();
            ShipModels.RegisterAll();
            GameSounds.RegisterTemplates();
            new GameObject("ShipsManager").AddComponent<ShipsManager>();
            Game = TestMatch.Controller("Match");
            // Emptied first so that index 0 is the local player and index 1 the enemy, as the
            // tests expect.
            Game.players.Clear();
            Game.gameConfig.gameType = type;
            Game.players.Add(new MultiplayerPlayer { networkNum = 0, name = "Anne", party = eParty.netPlayer1, controlledShipMultiplayerID = 1 });
            Game.players.Add(new MultiplayerPlayer { networkNum = 1, name = "Jack", party = eParty.netPlayer2, team = MultiplayerTeam.TeamB });
            Game.localPlayer = Game.players[0];
            Party.SetPlayer(eParty.netPlayer1);
            // The lambda reads the field at each call, so a later assignment to Now takes effect
            // in the next frame.
            MultiplayerGame.clock = () => Now;
            Ship = Spawn(eParty.netPlayer1, 1, Vector3.Zero);
            new GameObject("ShipControl").AddComponent<ShipControl>(c => c.ship = Ship);
            Game.gameStarted = true;
        }

        /// <summary>
        /// The id ties a ship to its player: the local ship gets 1, the controlledShipMultiplayerID
        /// of the first player, and enemies get 2.
        /// </summary>
        public Ship Spawn(eParty party, int id, Vector3 at, float heading = 0f)
        {
            var m = new Manifest();
            m.Init(eManifest.ship, 601);
            m.multiplayerID = id;
            m.SpawnShip(at, heading);
            var ship = m.ship!;
            // Without this the AI could steer the ship away from the place and heading the test
            // chose.
            ship.GetComponent<ShipAI>()!.enabled = false;
            ship.SetParty(party);
            ship.InitMultiplayer(false, false);
            return ship;
        }

        /// <summary>The ship put at a world x (z 0), then one frame.</summary>
        public void At(float x)
        {
            Ship.transform.position = new Vector3(x, Ship.transform.position.Y, 0f);
            Host.Step();
        }

        public void Dispose()
        {
            // The instance is static and would otherwise still point at this match's controller
            // when the next test begins.
            MultiplayerGame.instance = null;
            Host.Dispose();
        }
    }

    [Fact]
    public void OnlyMoreThanTenUnitsOutsideStartsTheTimerAndOnlyMoreThanTenInsideStopsIt()
    {
        using var m = new LoneMatch(eMultiGameType.eMultiGameTypePvP);
        var local = m.Game.localPlayer!;
        float edge = m.Game.gameAreaMax.X;
        // Within ten units of the edge on either side the timer keeps its state, so +5 gives three
        // answers by history: off at first, on after +11 started the timer, and off again after
        // -11 stopped it.
        var steps = new (float x, bool timing)[] { (edge + 5f, false), (edge + 11f, true), (edge - 5f, true), (edge + 5f, true), (edge - 11f, false), (edge + 5f, false) };
        foreach (var (x, timing) in steps)
        {
            m.At(x);
            // DateTime.MinValue in the start time means that the timer is not running.
            Assert.True(timing == (local.startTimeOutsideAllowedArea != DateTime.MinValue), "at " + (x - edge) + " from the edge");
        }
    }

    [Theory]
    [InlineData(eMultiGameType.eMultiGameTypePvP, 60)]
    [InlineData(eMultiGameType.eMultiGameTypeRacing, 15)]
    [InlineData(eMultiGameType.eMultiGameTypeRoyale, 60)]
    public void AShipOutsideIsWarnedForTheTypesTimeAndSunkAtZero(eMultiGameType type, int seconds)
    {
        using var m = new LoneMatch(type);
        // Fifty units is beyond the ten-unit margin, so this frame starts the timer at the current
        // Now.
        m.At(m.Game.gameAreaMax.X + 50f);
        // For 60 seconds this leaves 0.6 on the timer, warned but afloat; the later 0.7 brings it
        // to 60.1 and the ship sinks. For racing the two moments are 14.4 and 15.1.
        m.Now = m.Now.AddSeconds(seconds - 0.6);
        m.At(m.Game.gameAreaMax.X + 50f);
        Assert.True(m.Game.showingOutsideAreaWarning);
        Assert.True(m.Ship.IsAlive());

        m.Now = m.Now.AddSeconds(0.7);
        m.At(m.Game.gameAreaMax.X + 50f);
        Assert.False(m.Ship.IsAlive());
    }

    [Fact]
    public void AReportFromAnotherPeerWarnsUntilItExpiresAndTheOwnTimerOverridesIt()
    {
        using var m = new LoneMatch(eMultiGameType.eMultiGameTypePvP);
        // A report is a number of seconds left plus the frame time it came in. The ship stays at x
        // 0, inside the area, so the warning can come only from the report.
        m.Game.receivedOutsideAllowedAreaLeftTime = 3f;
        m.Game.receivedOutsideAllowedAreaLastTime = Time.time;
        m.At(0f);
        Assert.True(m.Game.showingOutsideAreaWarning);

        m.Host.Step(150);
        Assert.False(m.Game.showingOutsideAreaWarning);
        // An expired report is set back to -1 rather than 0, which keeps "no report" apart from
        // "no time left".
        Assert.Equal(-1f, m.Game.receivedOutsideAllowedAreaLeftTime);

        // Far outside, the own timer has a minute left: a received report of zero does not sink the ship.
        m.At(m.Game.gameAreaMax.X + 50f);
        // Now does not move in this test, so the own timer still has its full 60 seconds when the
        // zero arrives.
        m.Game.receivedOutsideAllowedAreaLeftTime = 0f;
        m.Game.receivedOutsideAllowedAreaLastTime = Time.time;
        m.At(m.Game.gameAreaMax.X + 50f);
        Assert.True(m.Ship.IsAlive());
    }

    /// <summary>
    /// Shortens the limits so that both the warning and the sinking come within 150 frames, and
    /// adds the enemy to be avoided. Call it before moving the ship, as the enemy is placed
    /// relative to it.
    /// </summary>
    private static void Avoidance(LoneMatch m)
    {
        m.Game.useCheckPvPAvoiding = true;
        (m.Game.minPvPDistCheckAvoiding, m.Game.minPvPAvoidingAngle, m.Game.stopPvPAvoidingAngle) = (100f, 60f, 30f);
        (m.Game.maxPvPAvoidTime, m.Game.warnPvPAvoidTime) = (2f, 1f);
        // Straight astern is 180 degrees off the bow, well past the 60 set above, and 500 is well
        // past the distance of 100.
        m.Spawn(eParty.netPlayer2, 2, -m.Ship.transform.forward * 500f);
    }

    /// <summary>Degrees between a ship's bow and the direction to another point.</summary>
    private static float OffTheBow(Ship ship, Vector3 to)
    {
        var from = ship.transform.position;
        // Both points are put at one height, so a difference in height does not add to the angle.
        from.Y = to.Y;
        var u = Vector3.Normalize(to - from);
        // Gives 0 for dead ahead, 90 for abeam and 180 for astern. Rounding can push the dot
        // product just past 1, where Acos would return NaN, hence the clamp.
        return MathF.Acos(Math.Clamp(Vector3.Dot(ship.transform.forward, u), -1f, 1f)) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(0, MultiplayerTeam.TeamA)]
    [InlineData(0, MultiplayerTeam.TeamB)]
    [InlineData(MatchAreaTemplates.MapsCount - 1, MultiplayerTeam.TeamA)]
    [InlineData(MatchAreaTemplates.MapsCount - 1, MultiplayerTeam.TeamB)]
    public void BothTeamsStartWithTheEnemyAtOneAngleOffTheBowAndNeitherIsJudgedAvoiding(int map, MultiplayerTeam localTeam)
    {
        using var m = new LoneMatch(eMultiGameType.eMultiGameTypePvP);
        MatchAreaTemplates.Register();
        Resources.Instantiate(MatchAreaTemplates.TemplateName(map));
        var (local, other) = (m.Game.players[0], m.Game.players[1]);
        local.team = localTeam;
        other.team = localTeam == MultiplayerTeam.TeamA ? MultiplayerTeam.TeamB : MultiplayerTeam.TeamA;
        // The teams changed after LoneMatch handed out the parties, so these are worked out anew,
        // and the local party and the ship must follow before start points are looked up by party.
        m.Game.UpdateParties();
        Party.SetPlayer(local.party);
        m.Ship.SetParty(local.party);

        var (ownAt, ownHeading, ownPoint) = PlayerMulti.StartPoint(local.party, eMultiGameType.eMultiGameTypePvP);
        var (enemyAt, enemyHeading, enemyPoint) = PlayerMulti.StartPoint(other.party, eMultiGameType.eMultiGameTypePvP);
        Assert.NotEqual("", ownPoint);
        Assert.NotEqual("", enemyPoint);
        m.Ship.transform.position = ownAt with { Y = m.Ship.transform.position.Y };
        m.Ship.transform.rotation = Quat.Euler(0f, ownHeading, 0f);
        var enemy = m.Spawn(other.party, 2, enemyAt, enemyHeading);

        // Each angle is taken from its own ship, so equal values mean that neither team starts
        // with its bow turned further from the enemy.
        float ownAngle = OffTheBow(m.Ship, enemy.transform.position), enemyAngle = OffTheBow(enemy, m.Ship.transform.position);
        Assert.True(MathF.Abs(ownAngle - enemyAngle) < 0.5f, $"{ownPoint} sees the enemy {ownAngle:0.0} off the bow, {enemyPoint} {enemyAngle:0.0}");

        // The shipped settings judge it.
        m.Game.useCheckPvPAvoiding = true;
        m.Host.Step(30);
        // Nothing in this test sets the thresholds; this makes sure that a distance limit is in
        // force, so the next check is a judgement and not a switched-off rule.
        Assert.True(m.Game.minPvPDistCheckAvoiding > 0f);
        Assert.False(m.Game.lastPvPAvoidingAllEnemies, $"{ownPoint} counts as avoiding at {Vector3.Distance(ownAt, enemyAt):0} m");
        Assert.Equal(0f, m.Game.pvpAvoidingTimeSum);
    }

    [Theory]
    [InlineData(eMultiGameType.eMultiGameTypePvP, true)]
    [InlineData(eMultiGameType.eMultiGameTypeRoyale, false)]
    public void AShipKeepingEveryEnemyAsternIsSunkAndOnlyPvPKeepsTheWarning(eMultiGameType type, bool warningKept)
    {
        using var m = new LoneMatch(type);
        Avoidance(m);
        // Ninety frames fall between the two limits: late enough for the warning, too early for
        // the sinking.
        m.Host.Step(90);
        Assert.True(m.Game.showingPvPAvoidingWarning);
        Assert.True(m.Ship.IsAlive());

        // In PvP the warning reads 0 in the frame of the sinking; the sunk ship then ends the check.
        Assert.True(m.Host.Host.StepUntil(() => !m.Ship.IsAlive(), 60));
        // StepUntil stops at the frame of the sinking, so this reads that very frame; one frame
        // later the warning is gone for both types.
        Assert.Equal(warningKept, m.Game.showingPvPAvoidingWarning);
        m.Host.Step();
        Assert.False(m.Game.showingPvPAvoidingWarning);
    }

    [Fact]
    public void AShotRestartsTheAvoidanceTimer()
    {
        using var m = new LoneMatch(eMultiGameType.eMultiGameTypePvP);
        Avoidance(m);
        m.Host.Step(90);
        m.Game.OnShipShoot(m.Ship);
        // The warning was up after the 90 frames, so a sum under 0.1 two frames after the shot
        // shows that it began again from zero.
        m.Host.Step(2);
        Assert.True(m.Game.pvpAvoidingTimeSum < 0.1f);
        Assert.False(m.Game.showingPvPAvoidingWarning);
    }

    [Fact]
    public void WhileTheAreaWarningIsShownTheAvoidanceTimerStands()
    {
        using var m = new LoneMatch(eMultiGameType.eMultiGameTypePvP);
        Avoidance(m);
        m.At(m.Game.gameAreaMax.X + 50f);
        // As many frames as suffice to sink an avoiding ship in the test above. Now stands still,
        // so the area timer cannot sink it here either.
        m.Host.Step(150);
        Assert.True(m.Ship.IsAlive());
        Assert.Equal(0f, m.Game.pvpAvoidingTimeSum);
    }

    /// <summary>
    /// Columns are a label, the sunk ship's party, the sinker's party, whether the owner respawned,
    /// and the expected text in short form: '|' parts the lines and ':' brings the name to fill in.
    /// eParty.num belongs to no player and so means no sinker.
    /// </summary>
    public static TheoryData<string, eParty, eParty, bool, string> Notices => new()
    {
        { "own ship, no sinker", eParty.netPlayer1, eParty.num, false, "tNetLocalPlayerShipSankInfo" },
        { "own ship by Jack, respawned", eParty.netPlayer1, eParty.netPlayer2, true, "tNetLocalPlayerShipSankByOtherInfo:Jack|tNetLocalPlayerRespawnedInfo" },
        { "Jack's ship by us", eParty.netPlayer2, eParty.netPlayer1, false, "tNetPlayerShipSankByYouInfo:Jack" },
        { "Jack's ship by himself", eParty.netPlayer2, eParty.netPlayer2, false, "tNetPlayerShipSankInfo:Jack" },
        { "a computer ship by us", eParty.british, eParty.netPlayer1, false, "tNetEnemyAIShipSankByYouInfo" },
        { "a computer ship by Jack", eParty.british, eParty.netPlayer2, false, "tNetEnemyAIShipSankByOtherInfo:Jack" },
        { "a computer ship, no sinker", eParty.british, eParty.num, false, "" },
        { "a faction without a player", eParty.netPlayer3, eParty.netPlayer1, false, "" },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void SinkingNoticesNameTheOwnerAndTheSinker(string what, eParty ship, eParty by, bool respawned, string expected)
    {
        using var m = new LoneMatch(eMultiGameType.eMultiGameTypePvP);
        string Text(string part)
        {
            var bits = part.Split(':');
            // The expectation goes through the same translation lookup as a notice would, so the
            // test does not depend on the wording.
            return bits.Length == 1 ? Trl.Get(bits[0]) : Trl.GetFormat(bits[0], bits[1]);
        }
        // The row "own ship by Jack, respawned" becomes two lines, the first with Jack's name
        // filled in and the second plain.
        string want = expected.Length == 0 ? "" : string.Join("\n", expected.Split('|').Select(Text));
        Assert.True(want == m.Game.ShipSunkText(ship, m.Game.FindPlayerByParty(by), respawned), what);
    }

    [Fact]
    public void ASinkingCountsForTheSinkerAndTheOwnerButNotForASelfSinking()
    {
        using var m = new LoneMatch(eMultiGameType.eMultiGameTypePvP);
        // Calling ShowShipSunkMessage is what moves the counters. The first call gives Anne a kill
        // and Jack a death; the second gives Jack another death but no kill, which makes 1, 0, 0
        // and 2.
        m.Game.ShowShipSunkMessage(eParty.netPlayer2, eParty.netPlayer1, false);
        m.Game.ShowShipSunkMessage(eParty.netPlayer2, eParty.netPlayer2, false);
        var (anne, jack) = (m.Game.players[0], m.Game.players[1]);
        Assert.Equal((1, 0, 0, 2), (anne.killedShipsCount, anne.deathsCount, jack.killedShipsCount, jack.deathsCount));
    }
}
