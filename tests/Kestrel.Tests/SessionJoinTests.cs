/*
 * Drives session joining end to end over a LoopbackRig: a test creates the host, lets clients join
 * it, runs the rig's loop and then reads ids, session state and the events the rig has recorded.
 * The host has to exist before a client can join it, and answers show up only after the loop has
 * run, so assertions placed right after Join see the client before acceptance. The tests cover
 * admission, duplicate and refused requests, timeouts, and the channels and parameters the host
 * passes on.
 */
using Kestrel.Tests.Support;

namespace Kestrel.Tests;

public sealed class SessionJoinTests
{
    [Fact]
    public void AHostAndThreeClientsJoinAndKnowEachOther()
    {
        using var rig = new LoopbackRig();
        var host = rig.Host();
        var clients = rig.JoinClients(host, 3);
        rig.Settle([host, .. clients]);

        // The host itself is player 1, so the three clients are numbered from 2 in the order they
        // joined.
        Assert.Equal([2, 3, 4], clients.Select(c => (int)c.GetLocalPlayer()!.GetPlayerID()));
        foreach (var s in new[] { host }.Concat(clients))
            Assert.Equal([1, 2, 3, 4], s.GetPlayersIDs().Select(i => (int)i));
        Assert.Equal(clients, rig.Completed);
        Assert.Equal([2, 3, 4], rig.PlayerJoinedEvents.Where(e => e.session == host).Select(e => (int)e.id));
        // A client hears only of players who join after it: the first client is player 2, so its
        // events name 3 and 4, while the host above is told of 2, 3 and 4.
        Assert.Equal([3, 4], rig.PlayerJoinedEvents.Where(e => e.session == clients[0]).Select(e => (int)e.id));
        Assert.Equal(host.GetSessionInfo()!.sessionKey, clients[2].GetSessionInfo()!.sessionKey);
        Assert.Equal("client2", clients[0].GetPlayerByID(3)!.GetName());
        Assert.True(clients[0].GetPlayerByID(3)!.GetConnectedEndPoint() != null, "clients link up directly");
    }

    [Fact]
    public void ARepeatedJoinRequestIsAnsweredButAnnouncesThePlayerOnce()
    {
        using var rig = new LoopbackRig();
        var host = rig.Host();
        var clients = rig.JoinClients(host, 2);
        rig.Settle([host, .. clients]);
        // Both requests go out after the client has been admitted, so the host must recognise a
        // player it already has. A second admission would show as an extra event, a second
        // completion or a count above 3.
        clients[1].SendJoinRequest();
        clients[1].SendJoinRequest();
        rig.Loop.Run(300);

        Assert.Equal([2, 3], rig.PlayerJoinedEvents.Where(e => e.session == host).Select(e => (int)e.id));
        Assert.Equal([3], rig.PlayerJoinedEvents.Where(e => e.session == clients[0]).Select(e => (int)e.id));
        Assert.Equal(clients, rig.Completed);
        Assert.Equal(3, host.GetPlayersCount());
        Assert.True(clients[1].IsConnected());
    }

    [Fact]
    public void AClientBeforeAcceptanceHasTheHostPlaceholder()
    {
        using var rig = new LoopbackRig();
        var host = rig.Host();
        var client = rig.Join(host, "early");
        // The loop has not run since Join, so no answer from the host can have been processed yet.
        Assert.False(client.IsConnected());
        Assert.Null(client.GetSessionInfo());
        // Until the host assigns an id the client lists itself as -1, next to a placeholder for
        // the host under id 1.
        Assert.Equal([-1, 1], client.GetPlayersIDs().Select(i => (int)i));
        Assert.Equal(1, client.GetServerPlayer()!.GetPlayerID());
    }

    [Fact]
    public void AFifthPlayerIsRefusedAtThePlayerLimit()
    {
        using var rig = new LoopbackRig();
        var host = rig.Host(maxPlayers: 4);
        // The limit counts the host: one host plus three clients fill all 4 places before the
        // fifth asks.
        rig.JoinClients(host, 3);
        var fifth = rig.Join(host, "fifth");
        Assert.True(rig.Loop.RunUntil(() => fifth.IsDestroyed(), 3000));
        // The cause matters as much as the destruction, because an unanswered join also ends in a
        // destroyed client, but with JoinSessionFailedTimeout.
        Assert.Contains((fifth, SessionDestroyCause.JoinSessionFailedMaxPlayersInSession, 0), rig.Destroyed);
        Assert.Equal(4, host.GetPlayersCount());
    }

    /// <summary>
    /// In the first row the callback answers 7 for account 42, and that number reaches the client
    /// as the destroy parameter. In the second it answers 0, which refuses nobody, so
    /// DisableNewPlayers alone must cause the refusal.
    /// </summary>
    [Theory]
    [InlineData(7, false, SessionDestroyCause.JoinSessionFailedCustomRefuse, 7)]
    [InlineData(0, true, SessionDestroyCause.JoinSessionFailedNewPlayersDisabled, 0)]
    public void TheGameRefusesOrClosesTheSession(int refuseCode, bool disable, SessionDestroyCause cause, int param)
    {
        using var rig = new LoopbackRig();
        var host = rig.Host(configure: p => p.checkCustomRefuseJoiningPlayerCallback = (_, account, _) => account == 42 ? refuseCode : 0);
        if (disable)
            host.DisableNewPlayers();
        var client = rig.Join(host, "refused", accountUID: 42);
        Assert.True(rig.Loop.RunUntil(() => client.IsDestroyed(), 3000));
        Assert.Contains((client, cause, param), rig.Destroyed);
    }

    [Fact]
    public void AJoinWithoutAnAnswerTimesOut()
    {
        using var rig = new LoopbackRig();
        var host = rig.Host();
        var client = rig.Join(host, "lonely");
        // The host goes away before the loop runs, so the request is never answered.
        host.Destroy();
        // Stopping 100 ms short of the limit proves the client does not give up early; the 500 ms
        // that follow reach about 400 ms past it.
        rig.Loop.Run(NetConfig.timeoutJoinToSessionTimeMs - 100);
        Assert.False(client.IsDestroyed());
        Assert.True(rig.Loop.RunUntil(() => client.IsDestroyed(), 500));
        Assert.Contains((client, SessionDestroyCause.JoinSessionFailedTimeout, 0), rig.Destroyed);
    }

    [Fact]
    public void ARepeatedJoinRequestFromAnAdmittedEndPointMakesNoSecondPlayer()
    {
        using var rig = new LoopbackRig();
        // Both timeouts exceed the 20000 ms allowed for connecting below, so heavy loss can delay
        // the join but not end it through a timeout.
        NetConfig.timeoutJoinToSessionTimeMs = 30000;
        NetConfig.timeoutConnectedPlayerTimeMs = 30000;
        NetConfig.enableSimulator = true;
        NetConfig.simulatorPingMinMs = 0;
        NetConfig.simulatorPingMaxMs = 1;
        // With about 60 percent of datagrams lost, an acceptance can go missing after the host has
        // admitted the client. The client then asks again from the same end point, and a host that
        // took this for a newcomer would list a player 3.
        NetConfig.simulatorPacketLossMinPercent = 60;
        NetConfig.simulatorPacketLossMaxPercent = 61;
        var host = rig.Host();
        var client = rig.Join(host, "lossy");
        Assert.True(rig.Loop.RunUntil(() => client.IsConnected(), 20000));
        // Loss is switched off and the loop runs on, so requests still under way reach the host
        // before the players are counted.
        NetConfig.enableSimulator = false;
        rig.Loop.Run(500);
        Assert.Equal([1, 2], host.GetPlayersIDs().Select(i => (int)i));
        Assert.Equal(2, client.GetLocalPlayer()!.GetPlayerID());
    }

    [Fact]
    public void CustomChannelsReachClientsInTheJoinAcceptance()
    {
        using var rig = new LoopbackRig();
        var host = rig.Host();
        rig.Log.Expect("only possitive values");
        Assert.False(host.RegisterSessionChannel(0, NetworkChannelType.Reliable, 50));
        // Registered before the client joins, since the acceptance is what carries the channel to
        // it.
        Assert.True(host.RegisterSessionChannel(5, NetworkChannelType.Reliable, 50));
        var client = rig.JoinClients(host, 1)[0];
        var ids = client.ChannelsInOrder.Select(c => (int)c.GetChannelID()).ToArray();
        // The order counts too: the custom channel 5 comes directly after -1 and ahead of the
        // other negative ids.
        Assert.Equal([-1, 5, -4, -5, -6, -2, -3], ids);
        // Sends packet type 9 to player 1 over channel 5, which proves the channel works and is
        // not merely listed.
        client.Send((short)1, (sbyte)5, (short)9, new byte[] { 1 });
        Assert.True(rig.Loop.RunUntil(() => rig.Received(host, 2, 9).Count == 1, 1000));
    }

    [Fact]
    public void SessionParametersChangedByTheHostReachEverybody()
    {
        using var rig = new LoopbackRig();
        var host = rig.Host(configure: p => p.sessionInfo.customParams = ["a", "b", "c", "d"]);
        var client = rig.JoinClients(host, 1)[0];
        host.UpdateCustomParams(3, "z");
        // The host does not change its own copy at once: "d" stays until the loop has run, and
        // then host and client both show "z".
        Assert.Equal("d", host.GetSessionInfo()!.customParams[3]);
        rig.Loop.Run(300);
        Assert.Equal("z", host.GetSessionInfo()!.customParams[3]);
        Assert.Equal("z", client.GetSessionInfo()!.customParams[3]);
    }
}
