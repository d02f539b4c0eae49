/*
 * Builds a match controller by hand, with no other peers running, and checks what leaving costs,
 * when the start of a match is reported and when points are withheld. Each test creates the test
 * host first, then takes a running match from Match, changes the few fields its case is about and
 * calls the game's methods. Results are read from the game's flags, the stored list of opponents,
 * or the web request objects that were made.
 */
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>What leaving costs, the withheld points for the same address and recent opponents, and the score report's -1.</summary>
public sealed class LeavingAndReportingTests
{
    private static MultiplayerGame Match(eMultiGameType type = eMultiGameType.eMultiGameTypePvP, bool lan = false, int others = 1)
    {
        var game = TestMatch.Controller("Match");
        game.gameConfig = new MultiplayerGameConfig { gameType = type, onlyLANSession = lan };
        game.players.Clear();
        game.localPlayer = new MultiplayerPlayer { networkNum = 0, accountUID = 5, publicIP = "203.0.113.7:4000" };
        game.players.Add(game.localPlayer);
        // Accounts follow from the number: player 1 gets 77, player 2 gets 78. They share one
        // address, which differs from the local player's, so by default nobody counts as being on
        // the same address.
        for (int i = 1; i <= others; i++) game.players.Add(new MultiplayerPlayer { networkNum = i, accountUID = (uint)(76 + i), publicIP = "198.51.100.9:4000" });
        game.gameStarted = true;
        // An array copied at this moment: a test that adds a player later has to take it again, or
        // the start list will lack that player.
        game.allPlayersOnStart = game.players.ToArray();
        return game;
    }

    /// <summary>
    /// In the last tuple true means that leaving has that cost. The three are independent: against
    /// the computer fairness is lost but no point, and an observer is still warned in PvP but not
    /// in a race.
    /// </summary>
    public static TheoryData<string, Action<MultiplayerGame>?, eMultiGameType, bool, int, (bool warning, bool point, bool fairness)> Leaves => new()
    {
        { "in the middle of a PvP match", null, eMultiGameType.eMultiGameTypePvP, false, 1, (true, true, true) },
        { "after a defeat", g => g.localPlayer!.defeat = true, eMultiGameType.eMultiGameTypePvP, false, 1, (false, false, false) },
        { "on the local network", null, eMultiGameType.eMultiGameTypePvP, true, 1, (true, false, false) },
        { "against the computer", null, eMultiGameType.eMultiGameTypePvE, false, 1, (true, false, true) },
        { "alone, the others gone", null, eMultiGameType.eMultiGameTypePvP, false, 0, (true, false, false) },
        { "as an observer", g => g.localPlayer!.lostShips = true, eMultiGameType.eMultiGameTypePvP, false, 1, (true, false, false) },
        { "as a race's observer", g => g.localPlayer!.lostShips = true, eMultiGameType.eMultiGameTypeRacing, false, 1, (false, false, false) },
        { "after someone left before the start", g => g.playerDisconnectedBeforeGameStarted = true, eMultiGameType.eMultiGameTypePvP, false, 1, (true, false, false) },
        { "after losing the host", g => g.disconnectedFromServer = true, eMultiGameType.eMultiGameTypePvP, false, 1, (true, false, false) },
    };

    [Theory]
    [MemberData(nameof(Leaves))]
    public void LeavingWarnsAndCostsByTheRules(string what, Action<MultiplayerGame>? set, eMultiGameType type, bool lan, int others,
        (bool warning, bool point, bool fairness) costs)
    {
        using var host = GameTestHost.Create();
        var game = Match(type, lan, others);
        set?.Invoke(game);

        // The methods answer whether leaving is free, so each is negated to match the table, where
        // true is a cost.
        var got = (!MultiplayerGame.IsExitGameWithoutWarning(), !MultiplayerGame.IsExitGameWithoutPenalty(), !MultiplayerGame.IsExitGameWithoutFairnessPenalty());
        Assert.True(costs == got, what + ": " + got);
    }

    [Theory]
    [InlineData(false, -1)]
    [InlineData(true, 0)]
    public void LeavingACountedMatchEarlyReportsMinusOneButADefeatKeepsZero(bool defeated, int points)
    {
        using var host = GameTestHost.Create();
        var game = Match();
        game.masterServerSessionID = 9;
        game.localPlayer!.defeat = defeated;

        // Called twice to show that the penalty is not taken again: the points stay at -1 and do
        // not fall to -2.
        MultiplayerGame.SendScoreToServer();
        MultiplayerGame.SendScoreToServer();

        Assert.Equal(points, game.GetFinishMissionScorePoints());
        Assert.True(game.scoreWasSendToServer);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void APeerThatTakesOverAsHostReportsOnlyTheStartOfAMatchItStarts(bool migratedDuringPlay, int reports)
    {
        using var host = GameTestHost.CreateWithConfig(MultiplayerGame.KeySendStartingGame + " = 1");
        var game = Match();
        game.masterServerSessionID = 9;
        // Sets whether the match was already running when the old host left.
        game.gameStarted = migratedDuringPlay;
        // Runs while this peer is not yet the host, so a match already under way is seen as
        // started before the migration and must not be reported afterwards.
        game.StepSendStartingGame();

        // The host left (in the lobby, or after the match began): this peer hosts from now on.
        game.Event_hostMigrated(null!, 0);
        game.gameStarted = true;
        // Several steps, since one start may give one report at most however often the step runs.
        for (int i = 0; i < 3; i++) game.StepSendStartingGame();

        int made = GameObject.FindObjectsOfType<MultiplayerWWW>(includeInactive: true).Count(r => r.action == MultiplayerWWW.actionStartingGame);
        Assert.Equal(reports, made);
    }

    [Fact]
    public void TheStartReportNamesOnlyThePlayersWhoseAccountTheHostBelieves()
    {
        using var host = GameTestHost.CreateWithConfig(MultiplayerGame.KeySendStartingGame + " = 1");
        var game = Match(others: 2);
        game.isServer = true;
        game.masterServerSessionID = 9;
        // Account 0 stands for a player without a believed account; this one had 77.
        game.players[1].accountUID = 0;

        game.StepSendStartingGame();

        var report = Assert.Single(GameObject.FindObjectsOfType<MultiplayerWWW>(includeInactive: true), r => r.action == MultiplayerWWW.actionStartingGame);
        // Ids and types are parallel lists, so the refused player has to drop out of both:
        // accounts 5 and 78 remain, with two types.
        Assert.Equal(("5;78", "1;1"), (report.@params["PlayersIDs"], report.@params["PlayersTypes"]));
    }

    private const string Config = """
        ApplicationVersion = {0}
        MultiplayerNoLeaderboardPointsForTheSameIP = 1
        MultiplayerNoLeaderboardPointsForRecentPlayerTimeMin = 30
        MultiplayerNoTournamentPointsForRecentPlayerTimeMin = 30
        """;

    /// <summary>
    /// The limit is 30 minutes, so 29 withholds and 31 does not. A third version part of 0 is the
    /// same as none, while 2.5.1 turns the check off even at 29.
    /// </summary>
    [Theory]
    [InlineData("2.5", 29, true)]
    [InlineData("2.5", 31, false)]
    [InlineData("2.5.0", 29, true)]
    [InlineData("2.5.1", 29, false)]
    public void AnOpponentMetWithinHalfAnHourWithholdsThePointsInReleaseBuilds(string version, int minutesAgo, bool withheld)
    {
        using var host = GameTestHost.CreateWithConfig(string.Format(Config, version));
        var start = new DateTime(2026, 6, 1, 20, 0, 0);
        // A fixed clock makes the ages of the entries exact to the second.
        MultiplayerGame.clock = () => start;
        // Account 77 is the opponent in this match. Account 12 was met 5 minutes ago but is not
        // playing, so it must not withhold anything, and the last two entries cannot be read and
        // must be skipped.
        string before = "77=" + start.AddMinutes(-minutesAgo).ToString("s") + ";12=" + start.AddMinutes(-5).ToString("s") + ";bad;78=yesterday";
        PlayerPrefs.SetString(MultiplayerGame.RecentLeaderboardKey, before);
        var game = Match();
        // A player with account 0 joins to show that such a player is not written to the list.
        game.players.Add(new MultiplayerPlayer { networkNum = 2, accountUID = 0 });
        game.allPlayersOnStart = game.players.ToArray();

        game.StartCheckPlayingWithRecentPlayersOrTheSameIP();

        Assert.Equal(withheld, game.notSendMissionScorePoints);
        Assert.False(game.notSendMissionTournamentPoints);
        if (version == "2.5.1")
        {
            // With the check off the stored text stays as it was, unreadable entries included.
            Assert.Equal(before, PlayerPrefs.GetString(MultiplayerGame.RecentLeaderboardKey));
            return;
        }
        var kept = MultiplayerGame.ReadRecentPlayersList(MultiplayerGame.RecentLeaderboardKey, 30 * 60);
        // This meeting is added at the end, and entries past the limit are dropped: at 29 minutes
        // the old 77 stays and 77 appears twice, at 31 only 12 and the new 77 are left.
        Assert.Equal(minutesAgo < 30 ? new uint[] { 77, 12, 77 } : [12, 77], kept.Select(r => r.uid));
        Assert.Equal(start, kept[^1].time);
    }

    /// <summary>
    /// The first address differs from the opponent's only in its port and still counts as the same.
    /// The second differs in its last number, and an empty address matches nobody.
    /// </summary>
    [Theory]
    [InlineData("198.51.100.9:4100", true)]
    [InlineData("198.51.100.10:4000", false)]
    [InlineData("", false)]
    public void APlayerOnTheSameAddressWithholdsTheLeaderboardPoints(string ownAddress, bool withheld)
    {
        using var host = GameTestHost.CreateWithConfig(string.Format(Config, "2.5"));
        var game = Match();
        game.localPlayer!.publicIP = ownAddress;

        game.StartCheckPlayingWithRecentPlayersOrTheSameIP();

        Assert.Equal(withheld, game.notSendMissionScorePoints);
        Assert.False(game.notSendMissionTournamentPoints);
    }
}
