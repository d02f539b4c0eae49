/*
 * Checks who decides the end of a match, when, and with what result, using several peers joined in
 * one MatchSea. A test spawns ships, starts the sea and adds a Mission_Multiplayer component for
 * one peer, then sinks ships, sends packets or moves the clock and runs frames until the results
 * have spread. MultiplayerGame.instance is static, so just one peer at a time acts as the
 * controller that the rules work for. The second class covers opponents who leave or lose their
 * connection.
 */
using Kestrel;
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// The end of each game type as the deciding peer finds it, the 3-s delay, the deputy while the host is
/// paused, results that count once and only from the decider, and the time limit.
/// </summary>
public sealed class MatchRulesTests
{
    /// <summary>The rules of the peer that is the match controller now; they build no content here.</summary>
    private static Mission_Multiplayer Rules(MatchSea sea, int peer = 0)
    {
        // The instance is null while the component is added, so its start-up finds no match to
        // build content for. It must be set again before the next frame, or the rules would have
        // no peer to decide for.
        MultiplayerGame.instance = null;
        var rules = new GameObject("Mission_Multiplayer").AddComponent<Mission_Multiplayer>();
        MultiplayerGame.instance = sea.Peer(peer);
        return rules;
    }

    /// <summary>Each player's result as peer <paramref name="at"/> recorded it: V, D, T (draw), L (lost ships only) or -.</summary>
    private static string Results(MatchSea sea, int at = 0) => string.Concat(sea.M.Peers.Select(g =>
    {
        // A player can have lost the ships and have a result as well, so the result is tested
        // first and L appears only for one still waiting. The letters follow the order of the
        // peers: VD means that the first won and the second lost.
        var p = sea.Peer(at).FindPlayer(g.LocalPlayerNum())!;
        return p.victory ? "V" : p.defeat ? "D" : p.draw ? "T" : p.lostShips ? "L" : "-";
    }));

    /// <summary>
    /// Compares what every peer recorded, since a result that stayed with the deciding peer would
    /// pass a check on that peer alone.
    /// </summary>
    private static bool AllAgree(MatchSea sea) => sea.M.Peers.Select((_, i) => Results(sea, i)).Distinct().Count() == 1;

    /// <summary>
    /// ShipsPerPlayer is indexed by player. Sunk lists player indexes, and all ships of such a
    /// player are removed.
    /// </summary>
    public sealed record End(eMultiGameType Type, int Players, int[] ShipsPerPlayer, int ComputerShips, int[] Sunk, bool SinkComputers);

    /// <summary>
    /// If both sides vanish together nobody wins: PvP and PvE both give DD. A royale ends by the
    /// number of ships, not of players, so a lone player with two ships leaves it open as -LL. In
    /// PvP with three players the first and third share a team, so losing the third's ship decides
    /// nothing.
    /// </summary>
    public static TheoryData<string, End, string> Ends => new()
    {
        { "PvP: team B's last ship sinks", new(eMultiGameType.eMultiGameTypePvP, 2, [1, 1], 0, [1], false), "VD" },
        { "PvP: both teams' last ships sink together", new(eMultiGameType.eMultiGameTypePvP, 2, [1, 1], 0, [0, 1], false), "DD" },
        { "PvP: a player without ships whose team mate sails on only watches", new(eMultiGameType.eMultiGameTypePvP, 3, [1, 1, 1], 0, [2], false), "--L" },
        { "PvE: the computer ships are gone", new(eMultiGameType.eMultiGameTypePvE, 2, [1, 1], 1, [], true), "VV" },
        { "PvE: the players' ships are gone", new(eMultiGameType.eMultiGameTypePvE, 2, [1, 1], 1, [0, 1], false), "DD" },
        { "PvE: everything is gone at once", new(eMultiGameType.eMultiGameTypePvE, 2, [1, 1], 1, [0, 1], true), "DD" },
        { "Royale: one ship is left", new(eMultiGameType.eMultiGameTypeRoyale, 3, [1, 1, 1], 0, [0, 2], false), "DVD" },
        { "Royale: one player with two ships does not end it", new(eMultiGameType.eMultiGameTypeRoyale, 3, [2, 1, 1], 0, [1, 2], false), "-LL" },
        { "Battleships is not checked here", new(eMultiGameType.eMultiGameTypeBattleships, 2, [1, 1], 0, [1], false), "--" },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void TheDecidingPeerFindsTheEndOfEachGameType(string what, End e, string expected)
    {
        using var sea = new MatchSea(e.Players, MatchPeers.Settings(e.Type));
        var ships = new List<Ship>[e.Players];
        for (int i = 0; i < e.Players; i++)
        {
            ships[i] = new List<Ship>();
            // Ship ids start at 1 again for each player, as the party tells them apart; the
            // computer ships below begin at 50.
            for (int k = 0; k < e.ShipsPerPlayer[i]; k++) ships[i].Add(sea.Spawn(sea.PartyOf(i), k + 1, i != 0));
        }
        var computers = Enumerable.Range(0, e.ComputerShips).Select(k => sea.Spawn(eParty.british, 50 + k, false, ai: true)).ToList();
        if (e.Type != eMultiGameType.eMultiGameTypeBattleships) sea.ExpectPositionsOnSharedShips();
        sea.Start();
        Rules(sea);
        // A little over a second of frames lets the match get under way before ships are removed.
        sea.Run(70);

        // All removals happen before the next frame runs, which is what makes the cases of a
        // simultaneous end possible.
        foreach (int i in e.Sunk) ships[i].ForEach(s => s.Remove());
        if (e.SinkComputers) computers.ForEach(s => s.Remove());
        // Six seconds cover the delay before the results and their way to the other peers. They
        // also give the cases that expect no end enough time to show a wrong one.
        sea.Run(6 * 60);

        Assert.True(expected == Results(sea), what + ": " + Results(sea));
        Assert.True(AllAgree(sea), what + ": the peers differ");
    }

    [Fact]
    public void TheResultsComeThreeSecondsAfterTheEndIsFoundWithTheCountsOfThatMoment()
    {
        using var sea = new MatchSea(2);
        sea.Spawn(sea.PartyOf(0), 1, false);
        var enemy = sea.Spawn(sea.PartyOf(1), 1, true);
        sea.ExpectPositionsOnSharedShips();
        sea.Start();
        var rules = Rules(sea);
        sea.Run(70);

        enemy.Remove();
        // This flag marks the moment the end is found, and frames are counted from here, not from
        // the sinking.
        Assert.True(sea.M.RunUntil(() => rules.delayedCallVictory, 90));
        var own = sea.Host.FindPlayer(sea.Num(0))!;
        int frames = 0;
        Assert.True(sea.M.RunUntil(() => { frames++; return own.victory; }, 400));
        // The frames are turned into seconds at 60 to the second. The range allows slightly more
        // above than below, since noticing the result may take a few frames.
        Assert.InRange(frames / 60f, MultiplayerConfig.delayedVictoryTime - 0.1f, MultiplayerConfig.delayedVictoryTime + 0.3f);
        Assert.True(sea.M.RunUntil(() => Results(sea, 1) == "VD"));
    }

    [Fact]
    public void WhileTheHostIsPausedTheLowestOtherPlayerDecidesAndOnlyThen()
    {
        using var sea = new MatchSea(3);
        var enemy = sea.Spawn(sea.PartyOf(1), 1, true);
        sea.Spawn(sea.PartyOf(2), 1, true);
        sea.Start();
        // The deputy is the peer with the lowest network number apart from the host. Tuples
        // compare by their first item, so Min finds that number and .i gives the peer's index,
        // which need not follow the same order.
        int deputy = sea.M.Peers.Select((g, i) => (g.LocalPlayerNum(), i)).Where(t => t.i != 0).Min().i;
        Rules(sea, deputy);
        enemy.Remove();
        // The rules run on the deputy and the end is already there, yet six seconds pass without a
        // result, because the host is still playing.
        sea.Run(6 * 60);
        Assert.Equal("---", Results(sea, 0));

        // The host's own record is set by hand, since the packets below go only to the other two
        // peers.
        sea.Host.localPlayer!.isPaused = true;
        for (int i = 1; i < 3; i++) sea.Send(0, i, MatchPacket.ApplicationPause, s => { s.Write(sea.Num(0)); s.Write(true); });
        // Waiting for - and L to disappear means waiting until the host has recorded a final
        // result for everyone, while AllAgree makes sure that the others have too.
        Assert.True(sea.M.RunUntil(() => !Results(sea, 0).Any(c => c is '-' or 'L') && AllAgree(sea), 6 * 60), Results(sea, 0));
        Assert.Equal(sea.Peer(1).localPlayer!.team == MultiplayerTeam.TeamB ? "VDV" : "DVD", Results(sea, 0));
    }

    /// <summary>
    /// The columns are the sending peer, whether the host is paused, and whether the result counts.
    /// Being the deputy is not enough while the host plays, and a pause does not open the way to
    /// just any player.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Senders => new()
    {
        { "the host", 0, false, true },
        { "the deputy while the host plays", 1, false, false },
        { "the deputy while the host is paused", 1, true, true },
        { "another player while the host is paused", 2, true, false },
    };

    [Theory]
    [MemberData(nameof(Senders))]
    public void AResultCountsOnlyFromTheDecidingPeer(string what, int from, bool hostPaused, bool counts)
    {
        using var sea = new MatchSea(3);
        sea.Start();
        // Only peer 2 is told of the pause, because it is the one that receives the result and
        // judges its sender.
        if (hostPaused) sea.Send(0, 2, MatchPacket.ApplicationPause, s => { s.Write(sea.Num(0)); s.Write(true); });
        sea.Run(10);

        // The packet is sent directly, past the checks on the sending side, so that only the
        // receiver's check is tested.
        sea.Send(from, 2, MatchPacket.SetPlayerVictory, s => { s.Write(sea.Num(2)); s.Write(1); s.Write(1); });
        sea.Run(20);

        Assert.True(counts == sea.Peer(2).localPlayer!.victory, what);
    }

    [Fact]
    public void ARepeatedResultCountsOnceAndComputesOneReward()
    {
        using var sea = new MatchSea(2);
        sea.Start();
        sea.Host.OnPlayerVictory(sea.Num(1), 1, 1);
        sea.Host.OnPlayerVictory(sea.Num(1), 1, 1);
        var winner = sea.Peer(1);
        Assert.True(sea.M.RunUntil(() => winner.localPlayer!.victory));
        int gold = winner.finishMissionTotalRewardGold;
        // Much more damage is added after the first result. If the repeated packet caused a second
        // calculation, the gold would change and the comparison below would fail.
        winner.localDealt.Add(10000f, 0f, 0f);
        sea.Run(30);

        // Both packets did arrive, so the unchanged gold comes from the receiver ignoring the
        // second, not from the host holding it back.
        Assert.Equal(2, sea.Got(1, MatchPacket.SetPlayerVictory).Count);
        Assert.Equal(gold, winner.finishMissionTotalRewardGold);
        sea.Host.OnPlayerDefeat(sea.Num(1), 1, 1);
        sea.Run(30);
        Assert.False(winner.localPlayer!.defeat);
        // The total is still two: after a victory the host does not even send a defeat for the
        // same player.
        Assert.Equal(2, sea.Got(1, MatchPacket.SetPlayerVictory).Count + sea.Got(1, MatchPacket.SetPlayerDefeat).Count);
    }

    [Theory]
    [InlineData(605, "10:05")]
    [InlineData(60, "1:00")]
    [InlineData(59, "0:59")]
    [InlineData(0, "0:00")]
    public void TheTimeLeftShowsMinutesAndTwoDigitSeconds(int seconds, string text) =>
        Assert.Equal(text, Mission_Multiplayer.TimeLimitText(seconds));

    [Fact]
    public void WhenTimeRunsOutEveryPlayerWithoutAResultDraws()
    {
        var settings = MatchPeers.Settings();
        settings.timeLimit = 1;
        using var sea = new MatchSea(3, settings);
        var now = new DateTime(2026, 5, 1, 12, 0, 0);
        // The limit is measured with this clock, which moves only when now is assigned. Running
        // frames uses up none of the minute.
        MultiplayerGame.clock = () => now;
        foreach (var i in new[] { 0, 1, 2 }) sea.Spawn(sea.PartyOf(i), 1, i != 0);
        sea.ExpectPositionsOnSharedShips();
        sea.Start();
        var rules = Rules(sea);
        Assert.True(sea.M.RunUntil(() => rules.timeLimitStarted, 90));
        // This player has a result before time runs out and must keep it, while the two others
        // draw.
        sea.Host.OnPlayerVictory(sea.Num(1), 1, 2);
        sea.Run(10);

        now = now.AddSeconds(58.5);
        sea.Run(70);
        Assert.Equal("-V-", Results(sea));
        // After 58.5 of 60 seconds 1.5 are left, which reads as 1 because fractions are dropped.
        Assert.Equal(1, rules.SecondsLeft());

        // Now 0.9 seconds are left, which reads as 0, so the draw comes just before the full
        // minute.
        now = now.AddSeconds(0.6);
        Assert.True(sea.M.RunUntil(() => Results(sea) == "TVT", 90), Results(sea));
        Assert.True(AllAgree(sea));
    }
}

/// <summary>An opponent who is gone: one who said goodbye leaves the win to the one who stays; one whose connection was lost does not.</summary>
public sealed class MatchLostOpponentTests
{
    /// <summary>The sea under way with the host's match rules deciding.</summary>
    private static MultiplayerGame StartWithHostsRules(MatchSea sea)
    {
        sea.ExpectPositionsOnSharedShips();
        sea.Start();
        var host = sea.Host;
        // The instance is cleared while the rules are added, so that they build no content, and
        // then set back to the host, which decides.
        MultiplayerGame.instance = null;
        new GameObject("Mission_Multiplayer").AddComponent<Mission_Multiplayer>();
        MultiplayerGame.instance = host;
        sea.Run(70);
        return host;
    }

    [Theory]
    [InlineData(SessionDestroyCause.GracefulDestroyCalled, true, MultiplayerGame.PlayerLeftKey)]
    [InlineData(SessionDestroyCause.ConnectionToServerTimeout, false, MultiplayerGame.PlayerLostKey)]
    public void AnOpponentGoneByACutLinkLeavesADrawNotAWin(SessionDestroyCause cause, bool victory, string notice)
    {
        using var sea = new MatchSea(2, MatchPeers.Settings(eMultiGameType.eMultiGameTypePvP));
        var mine = sea.Spawn(sea.PartyOf(0), 1, false);
        sea.Spawn(sea.PartyOf(1), 1, true);
        var host = StartWithHostsRules(sea);

        // The event is raised directly on the host with the chosen cause. The other peer goes on
        // running, so the cause alone makes the difference between a win and a draw.
        host.Event_playerDisconnected(sea.M.Sessions[0], (short)sea.Num(1), cause);
        sea.Run(6 * 60);

        var me = host.localPlayer!;
        // The pair demands exactly one of the two: a win without a draw, or a draw without a win.
        Assert.Equal((victory, !victory), (me.victory, me.draw));
        Assert.True(mine.IsAlive());
        // The notice key is used only to tell which case is running; a goodbye must not count as a
        // lost opponent.
        Assert.Equal(notice == MultiplayerGame.PlayerLostKey, host.OpponentLostWithoutGoodbye(me));
    }

    /// <summary>
    /// Last ship standing of three: one player's connection is lost, early or at the very end, and the host then
    /// sinks the last other one. Only the loss that came while the end was found leaves a draw: a player gone
    /// for seconds was out of the fight that the host won.
    /// </summary>
    [Theory]
    [InlineData(5.0, true)]
    [InlineData(0.0, false)]
    public void AnEarlierLostOpponentDoesNotTakeTheWinOfTheLastOneStanding(double secondsBeforeTheEnd, bool victory)
    {
        using var sea = new MatchSea(3, MatchPeers.Settings(eMultiGameType.eMultiGameTypeRoyale));
        var mine = sea.Spawn(sea.PartyOf(0), 1, false);
        var last = sea.Spawn(sea.PartyOf(1), 1, true);
        sea.Spawn(sea.PartyOf(2), 1, true);
        var host = StartWithHostsRules(sea);

        host.Event_playerDisconnected(sea.M.Sessions[0], (short)sea.Num(2), SessionDestroyCause.ConnectionToServerTimeout);
        // Five seconds are 300 frames, long enough for the lost player to be out of the fight.
        // With 0 no frame runs between the loss and the last sinking, so both belong to the same
        // end.
        sea.Run((int)(secondsBeforeTheEnd * 60));
        last.Remove();
        sea.Run(6 * 60);

        var me = host.localPlayer!;
        Assert.Equal((victory, !victory), (me.victory, me.draw));
        Assert.True(mine.IsAlive());
        // The player whose ship was sunk is defeated in both cases; the lost connection changes
        // only the host's own result.
        Assert.True(host.FindPlayer(sea.Num(1))!.defeat);
    }
}
