/*
 * Checks how a match controller is created, reset, shut down and cut off from its host. Most tests
 * use MatchPeers, which runs several controllers with their sessions in one process, and wait
 * until all peers know each other before they disturb anything. Some then act through a real
 * session ending, others call the controller's event methods by hand, which lets one peer be told
 * something that another is not. Peer indexes start at 0 and player numbers at 1, so Peers[1] is
 * player 2.
 */
using Kestrel;
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>The controller's life: one in charge, networking ended once, a lost host, a new host.</summary>
public sealed class MatchControllerTests
{
    [Fact]
    public void ASecondControllerGoesAwayAndTheFirstStaysInCharge()
    {
        using var host = GameTestHost.Create();
        var first = TestMatch.Controller("first");
        // The error is announced before the second controller is made, because making it is what
        // logs the error.
        host.ExpectError("Shouldn't happen");
        var second = TestMatch.Controller("second");
        // The state is read after a step, so that a destruction requested during creation has been
        // carried out.
        host.Step();
        Assert.Same(first, MultiplayerGame.instance);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void ShuttingDownDestroysTheControllerThenEndsNetworkingOnce()
    {
        using var m = new MatchPeers(2);
        using var log = new LogCapture();
        // The reference is kept before the shutdown, since the static instance is null afterwards
        // and could not be asked whether it was destroyed.
        var game = m.Peers[0];

        MultiplayerGame.ShutdownNetwork();
        m.Host.Step();

        Assert.True(game.IsDestroyed);
        Assert.Null(MultiplayerGame.instance);
        Assert.Single(log.Lines, l => l.level == LogLevel.Info && l.text == "MultiplayerGame.ShutdownNetwork");
        // Networking may end gradually, so an instance that is gone, on its way out or already
        // destroyed is accepted.
        Assert.True(TarskNet.Instance is null || TarskNet.Instance.IsGracefulDestroying() || TarskNet.Instance.IsDestroyed());
    }

    /// <summary>
    /// The flag follows levelLoaded: with the level loaded, losing the host marks the client as
    /// disconnected, while in the lobby the session just goes away.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AClientLosingTheHostMidMatchIsMarkedDisconnectedButNotInTheLobby(bool levelLoaded, bool disconnected)
    {
        using var m = new MatchPeers(2);
        Assert.True(m.RunUntil(m.AllKnowEveryone));
        var client = m.Peers[1];
        client.levelLoaded = levelLoaded;

        m.Sessions[0].Destroy();
        // A null session is the sign that the client has noticed the loss, and the flag is read
        // after that, not right after the host's session is destroyed.
        Assert.True(m.RunUntil(() => client.GetNetSession() is null, 600));

        Assert.Equal(disconnected, client.disconnectedFromServer);
    }

    [Fact]
    public void TheEndOfAnotherSessionIsLoggedAndStillLeavesTheControllerWithoutOne()
    {
        using var m = new MatchPeers(2);
        Assert.True(m.RunUntil(m.AllKnowEveryone));
        var client = m.Peers[1];
        m.Host.ExpectError("Game (destroyedSession != session)");
        using var log = new LogCapture();

        // The fresh NetSession is not the one the client holds. The mismatch is logged, but the
        // client's own session reference is cleared all the same.
        client.Event_destroyedSession(new NetSession(), SessionDestroyCause.DestroyCalled, 0);

        Assert.Null(client.GetNetSession());
        Assert.Equal("Game (destroyedSession != session)", Assert.Single(log.Errors));
    }

    [Fact]
    public void TheResetBeforeARematchForgetsTheMatchsIdButAsksTheMasterNothing()
    {
        using var m = new MatchPeers(2);
        Assert.True(m.RunUntil(m.AllKnowEveryone));
        var (host, client) = (m.Peers[0], m.Peers[1]);
        // The id is kept in two places, the session info and the controller. Both get 77 so that
        // the test can tell which one the reset clears.
        foreach (var s in m.Sessions) s.GetSessionInfo()!.masterServerSessionID = 77;
        host.masterServerSessionID = client.masterServerSessionID = 77;

        host.ResetAllOnRestart();
        client.ResetAllOnRestart();

        // The host asked for the rematch's id before it started it; asking again here would start it under none.
        Assert.All(m.Sessions, s => Assert.Equal(77u, s.GetSessionInfo()!.masterServerSessionID));
        Assert.Equal((0u, 0u), (host.masterServerSessionID, client.masterServerSessionID));
    }

    [Fact]
    public void TheResetBeforeARematchClearsTheWarningsAndTimersOfTheAreaAndOfAvoidingTheFight()
    {
        using var m = new MatchPeers(2);
        var game = m.Peers[0];
        // Everything is set to a value other than its cleared one first, otherwise a reset that
        // skipped a field would still pass.
        game.receivedOutsideAllowedAreaLastTime = game.lastPvPHitTime = game.lastPvPShootTime = game.racingAvoidingTimeSum = 12f;
        game.showingOutsideAreaWarning = game.showingPvPAvoidingWarning = game.showingRacingAvoidingWarning = true;

        game.ResetAllOnRestart();

        Assert.Equal((0f, 0f, 0f, 0f), (game.receivedOutsideAllowedAreaLastTime, game.lastPvPHitTime, game.lastPvPShootTime, game.racingAvoidingTimeSum));
        Assert.Equal((false, false, false), (game.showingOutsideAreaWarning, game.showingPvPAvoidingWarning, game.showingRacingAvoidingWarning));
    }

    [Fact]
    public void HostMigrationToThisPeerMakesItTheHostAndElsewhereOnlyMovesTheHostNumber()
    {
        using var m = new MatchPeers(3);
        Assert.True(m.RunUntil(m.AllKnowEveryone));
        var (a, b) = (m.Peers[1], m.Peers[2]);

        // Both clients are told that player 2 is the new host. For Peers[1] that is its own
        // number, so it becomes the server, while Peers[2], player 3, just stores the number.
        a.Event_hostMigrated(m.Sessions[1], 2);
        b.Event_hostMigrated(m.Sessions[2], 2);

        Assert.True(a.IsServer());
        Assert.Equal((false, 2), (b.IsServer(), b.ServerPlayerNum()));
        // A migration alone removes nobody: the old host is still in the list.
        Assert.Equal(3, a.players.Count);
    }

    [Fact]
    public void PlayerRecordsFollowTheHostAfterItMigrated()
    {
        using var m = new MatchPeers(3);
        Assert.True(m.RunUntil(m.AllKnowEveryone));
        // Lets records already under way arrive first, so that none of them can be mistaken for
        // the two sent below.
        m.Run(20);
        m.Peers[1].Event_hostMigrated(m.Sessions[1], 2);
        m.Peers[2].Event_hostMigrated(m.Sessions[2], 2);

        // Peers[0] is not told of the migration and still sends as a host would. Its record about
        // player 3 must be ignored, and the one from Peers[1] taken.
        m.Peers[0].FindPlayer(3)!.name = "from the old host";
        m.Peers[0].SendPlayerInfo();
        m.Peers[1].FindPlayer(3)!.name = "from the new host";
        m.Peers[1].SendPlayerInfo();

        Assert.True(m.RunUntil(() => m.Peers[2].localPlayer!.name == "from the new host"));
        // The wait above ends as soon as the right name shows. Running on gives a late record from
        // the old host time to arrive, and the name must still stand.
        m.Run(20);
        Assert.Equal("from the new host", m.Peers[2].localPlayer!.name);
    }
}
