/*
 * Sends sessions packets they must refuse and checks that their state stays as it was. Some come
 * from a Stranger, a bare socket outside the session that writes its own datagrams; others come
 * from an admitted client that oversteps its role. A typical test sets up the rig, declares the
 * error line it expects, sends, runs the loop and then checks both the log and the players, host
 * or received packets. The log check matters because an absent effect alone would also fit a
 * datagram that never arrived.
 */
using Kestrel.Tests.Support;

namespace Kestrel.Tests;

public sealed class SessionSafetyTests
{
    private static readonly PacketType Game99 = new(PacketClass.Custom, 99);

    /// <summary>
    /// Serialises the values in the order given. Their static casts matter at the call sites, since
    /// a boxed short and a boxed int are different types to the writer.
    /// </summary>
    private static byte[] Payload(params object[] values)
    {
        var s = new NetByteStream();
        s.Write(values);
        return s.CloneData();
    }

    [Fact]
    public void AStrangerCannotSpeakAsAKnownPlayer()
    {
        using var rig = new LoopbackRig();
        using var stranger = new Stranger();
        var host = rig.Host();
        rig.JoinClients(host, 1);
        rig.Log.Expect("NetSession.ReceiveFragment: sender end point not confirmed sPID=2");
        var key = host.GetSessionInfo()!.sessionKey;
        // The key is right and the datagram claims to come from player 2, addressed to player 1.
        // Only the sending port gives it away, as the real player 2 is confirmed on another one.
        stranger.Send(Stranger.Datagram(key, 2, 1, Stranger.Record(-6, 1, Game99, 1, 0, 1, [7])), host.GetSocketPort());
        rig.Loop.Run(100);
        Assert.Empty(rig.Received(host, 2, 99));
        // Exactly one error proves that the datagram arrived and was turned down by this check.
        Assert.Equal(1, rig.Log.ErrorCount("sender end point not confirmed"));
    }

    [Fact]
    public void TheHostRelaysOnlyForThePlayerWhoseEndPointItConfirmed()
    {
        using var rig = new LoopbackRig();
        using var stranger = new Stranger();
        var host = rig.Host();
        var clients = rig.JoinClients(host, 2);
        rig.Log.Expect("NetSession.ReceiveData: forward source not confirmed sourcePlayerID=2");
        var key = host.GetSessionInfo()!.sessionKey;
        // Now addressed to player 3, so the host is asked to pass it on instead of consuming it.
        // The second client must receive nothing.
        stranger.Send(Stranger.Datagram(key, 2, 3, Stranger.Record(-6, 1, Game99, 1, 0, 1, [7])), host.GetSocketPort());
        rig.Loop.Run(100);
        Assert.Empty(rig.Received(clients[1], 2, 99));
        Assert.Equal(1, rig.Log.ErrorCount("forward source not confirmed"));
    }

    [Theory]
    [InlineData(PacketTypeSession.PlayerDisconnected)]
    [InlineData(PacketTypeSession.SetSessionInfo)]
    [InlineData(PacketTypeSession.DisableNewPlayers)]
    public void HostOnlyPacketsFromAClientAreRefused(PacketTypeSession type)
    {
        using var rig = new LoopbackRig();
        var host = rig.Host();
        var clients = rig.JoinClients(host, 2);
        rig.Settle([host, .. clients]);
        rig.Log.Expect("from non-host playerID=2");
        // Each payload would leave a visible trace if obeyed: player 3 reported as disconnected,
        // or a player limit of 99. The remaining type needs no data.
        var payload = type switch
        {
            PacketTypeSession.PlayerDisconnected => Payload((short)3, (short)SessionDestroyCause.ConnectionToServerTimeout),
            PacketTypeSession.SetSessionInfo => Payload(new NetSessionInfo { maxPlayersCount = 99 }),
            _ => [],
        };
        // The sender is the genuine player 2 on the proper reliable channel, so only its not being
        // the host can justify the refusal.
        clients[0].Send([3], NetSession.channelIDSessionReliable, new PacketType(PacketClass.Session, (short)type), payload);
        rig.Loop.Run(200);
        Assert.Equal(1, rig.Log.ErrorCount(type + " from non-host playerID=2"));
        // The receiver still counts three players, keeps the limit of 4 and accepts newcomers, one
        // check for each packet type.
        Assert.Equal(3, clients[1].GetPlayersCount());
        Assert.Equal(4, clients[1].GetSessionInfo()!.maxPlayersCount);
        Assert.False(clients[1].IsNewPlayersDisabled());
    }

    [Fact]
    public void OnlyTheAnnouncedNextHostMayTakeOverAndOnlyOnceTheHostIsGone()
    {
        using var rig = new LoopbackRig();
        var host = rig.Host();
        var clients = rig.JoinClients(host, 2);
        rig.Settle([host, .. clients]);
        rig.Log.Expect("HostMigrated: playerID=2 is not the announced next host - ignoring");
        var migrated = new List<short>();
        // Collects every takeover the network layer announces, so that even a brief one would be
        // noticed.
        rig.Net.hostMigrated += (_, id) => migrated.Add(id);
        // Player 2 declares itself host to player 3 while the real host is still running and has
        // not named it as successor.
        clients[0].Send([3], NetSession.channelIDSessionReliable, new PacketType(PacketClass.Session, (short)PacketTypeSession.HostMigrated), []);
        rig.Loop.Run(200);
        Assert.Equal(1, clients[1].GetServerPlayer()!.GetPlayerID());
        Assert.Empty(migrated);
    }

    [Fact]
    public void AGracefulLeaveMayNameOnlyTheLeaver()
    {
        using var rig = new LoopbackRig();
        var host = rig.Host();
        var clients = rig.JoinClients(host, 2);
        rig.Settle([host, .. clients]);
        rig.Log.Expect("GracefulDestroyPlayer: playerID=3 named by playerID=2 - ignoring");
        // Player 2 asks the host to remove player 3. The cause is written as an int here but as a
        // short in the PlayerDisconnected payload above; the two layouts are not interchangeable.
        clients[0].Send([1], NetSession.channelIDSessionReliable, new PacketType(PacketClass.Session, (short)PacketTypeSession.GracefulDestroyPlayer),
            Payload((short)3, (int)SessionDestroyCause.GracefulDestroyCalled));
        rig.Loop.Run(300);
        // Three players on both sides and no disconnect event mean that neither the named player
        // nor the sender was removed.
        Assert.Equal(3, host.GetPlayersCount());
        Assert.Equal(3, clients[1].GetPlayersCount());
        Assert.Empty(rig.Disconnected);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AJoinRedirectPingCountsOnlyWithTheAskedSessionKey(bool rightKey)
    {
        using var rig = new LoopbackRig();
        using var stranger = new Stranger();
        var host = rig.Host();
        var info = host.GetSessionInfo()!;
        host.Destroy();
        // The first host only supplied an address for the message body. The client joins a second,
        // live host, whose end point it must keep unless the ping is accepted.
        var client = rig.Join(rig.Host(), "joiner");
        var asked = client.GetJoinParams()!.sessionKey;
        var before = client.GetServerPlayer()!.GetConnectingEndPoint1();
        // The wrong key is just one off. Adding to a short yields an int, hence the cast, and keys
        // end at 32765, so the sum still fits.
        var key = rightKey ? asked : (short)(asked + 1);
        stranger.Send(Stranger.Master(NetMasterFormat.PingHostToJoiningClient, key, info.hostAddress), client.GetSocketPort());
        rig.Loop.Step();
        var after = client.GetServerPlayer()!.GetConnectingEndPoint1();
        // An accepted ping redirects the client to the end point the ping came from, not to the
        // host address carried in its body. With the wrong key the earlier end point stays.
        Assert.Equal(rightKey ? new NetEndPoint("127.0.0.1", stranger.Port) : before, after);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHostAnswersAConnectRequestOnlyFromTheMasterReplyServer(bool fromMaster)
    {
        using var rig = new LoopbackRig();
        using var stranger = new Stranger();
        var host = rig.Host();
        // The message is the same in both rows; only whether the configured reply server is the
        // stranger's own end point differs.
        if (fromMaster)
        {
            NetConfig.masterIPReplyHost = "127.0.0.1";
            NetConfig.masterIPReplyPort = stranger.Port;
        }
        // The client to be contacted is the stranger itself, so any answer from the host lands in
        // its socket and shows in Waiting.
        var target = new NetAddress("127.0.0.1", stranger.Port, "", 0);
        stranger.Send(Stranger.Master(NetMasterFormat.RequestConnectHostToJoiningClient, host.GetSessionInfo()!.sessionKey, target), host.GetSocketPort());
        rig.Loop.Step();
        Assert.Equal(fromMaster, stranger.Waiting > 0);
    }

    /// <summary>
    /// The first four rows state impossible sizes: far too large, negative, no fragments, and 2000
    /// bytes in two fragments although two of 480 bytes hold only 960. The last two have a fitting
    /// size but lie about the data length, claiming -5 or 100 where 10 bytes follow.
    /// </summary>
    [Theory]
    [InlineData(100_000_000, 1, 480, "invalid packet size")]
    [InlineData(-1, 1, 0, "invalid packet size")]
    [InlineData(10, 0, 10, "invalid packet size")]
    [InlineData(2000, 2, 480, "invalid packet size")]
    [InlineData(10, 1, 10, "invalid fragment data length", -5)]
    [InlineData(10, 1, 10, "invalid fragment data length", 100)]
    public void SizesAndCountsOffTheWireAreCheckedBeforeUse(int size, short fragmentsCount, int dataBytes, string line, int length = int.MinValue)
    {
        using var rig = new LoopbackRig();
        using var stranger = new Stranger();
        var host = rig.Host();
        rig.Log.Expect(line);
        var key = host.GetSessionInfo()!.sessionKey;
        // int.MinValue is the marker for "no false length": it becomes null, and the record then
        // states its real data length.
        var record = Stranger.Record(-4, 1, Game99, size, 0, fragmentsCount, new byte[dataBytes], length == int.MinValue ? null : length);
        stranger.Send(Stranger.Datagram(key, -1, 1, record), host.GetSocketPort());
        rig.Loop.Run(50);
        Assert.Equal(1, rig.Log.ErrorCount(line));
    }

    [Fact]
    public void AnUnreliablePacketInSeveralFragmentsIsRefused()
    {
        using var rig = new LoopbackRig();
        var host = rig.Host();
        using var stranger = new Stranger();
        rig.Log.Expect("invalid packet size=900 fCnt=2 chID=-6");
        // The numbers agree with each other, as 900 bytes fit into two fragments of 480. That
        // leaves the channel, -6, as the reason for refusal; it does not take packets in several
        // fragments.
        stranger.Send(Stranger.Datagram(host.GetSessionInfo()!.sessionKey, -1, 1, Stranger.Record(-6, 1, Game99, 900, 0, 2, new byte[480])),
            host.GetSocketPort());
        rig.Loop.Run(50);
        Assert.Equal(1, rig.Log.ErrorCount("fCnt=2 chID=-6"));
    }

    [Fact]
    public void AJoinRequestLongerThanOneFragmentIsRefused()
    {
        using var rig = new LoopbackRig();
        using var stranger = new Stranger();
        var host = rig.Host();
        rig.Log.Expect("RequestJoinToSession longer than one fragment - refused");
        var join = new PacketType(PacketClass.SessionInitialize, (short)PacketTypeSession.RequestJoinToSession);
        // A join request of 600 bytes needs a second fragment. It is refused on its first one, and
        // the host remains the only player.
        stranger.Send(Stranger.Datagram(host.GetSessionInfo()!.sessionKey, -1, 1, Stranger.Record(-1, 1, join, 600, 0, 2, new byte[480])),
            host.GetSocketPort());
        rig.Loop.Run(50);
        Assert.Equal(1, host.GetPlayersCount());
    }

    [Fact]
    public void RandomDatagramsWithTheSessionKeyNeverBreakTheSession()
    {
        using var rig = new LoopbackRig();
        using var stranger = new Stranger();
        var host = rig.Host();
        var client = rig.JoinClients(host, 1)[0];
        // Random bytes can fail in many checks, so whole families of error lines are expected here
        // instead of one message.
        foreach (var expected in new[] { "NetSession.", "NetChannel.", "NetByteStream." })
            rig.Log.Expect(expected);
        // The fixed seed makes a failing run repeatable.
        var random = new Random(5);
        var key = BitConverter.GetBytes(host.GetSessionInfo()!.sessionKey);
        for (var i = 0; i < 3000; i++)
        {
            // At least 2 bytes, because the first two are overwritten with the session key.
            // Without the right key the junk would not be tested as traffic of this session.
            var junk = new byte[random.Next(2, 600)];
            random.NextBytes(junk);
            junk[0] = key[0];
            junk[1] = key[1];
            if (i % 2 == 0 && junk.Length > 7)
                junk[4] = 1;
            stranger.Send(junk, host.GetSocketPort());
            // Stepping every 50 datagrams lets the host drain its socket; sending all 3000 first
            // could overflow the receive buffer and lose many of them unread.
            if (i % 50 == 0)
                rig.Loop.Step();
        }
        rig.Loop.Run(100);
        // A real packet of 1000 bytes, more than one fragment holds, must still arrive exactly
        // once after the junk.
        client.SendR(SendTarget.Server, 5, new byte[1000]);
        Assert.True(rig.Loop.RunUntil(() => rig.Received(host, 2, 5).Count == 1, 1000));
        // The junk has to be refused by checks. An exception caught by the socket thread would
        // keep the session alive too, but counts as a failure here.
        Assert.Equal(0, rig.Log.ErrorCount("step exception"));
        Assert.Equal(2, host.GetPlayersCount());
    }

    [Fact]
    public void AnExceptionInsideASocketThreadStepIsLoggedAndTheThreadGoesOn()
    {
        using var rig = new LoopbackRig();
        var throwing = true;
        // The lambda captures the variable, not its value, so clearing it below changes what the
        // callback does on later requests.
        var host = rig.Host(configure: p => p.checkCustomRefuseJoiningPlayerCallback = (_, _, _) =>
            throwing ? throw new InvalidOperationException("boom") : 0);
        rig.Log.Expect("NetSession.SocketThread: step exception");
        var client = rig.Join(host, "persistent");
        Assert.True(rig.Loop.RunUntil(() => rig.Log.ErrorCount("step exception") > 0, 1000));
        throwing = false;
        // No new Join is made: the client gets in through a later request of its own, which
        // requires that the socket thread survived the exception.
        Assert.True(rig.Loop.RunUntil(() => client.IsConnected(), 2000));
    }

    [Fact]
    public void TheSessionKeyIsNeverWrittenToTheLog()
    {
        using var rig = new LoopbackRig(level: DebugLevel.AllInternal);
        var host = rig.Host();
        rig.JoinClients(host, 2);
        // Joining and a parameter update both handle session data, so the log is searched after
        // each has had its chance to write.
        host.UpdateCustomParams(0, "x");
        rig.Loop.Run(500);
        var key = host.GetSessionInfo()!.sessionKey.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Ignoring case also catches the number after a longer name ending in "Key=". The second
        // condition rejects the field name itself, whatever value follows.
        Assert.DoesNotContain(rig.Log.Lines, l => l.Contains("key=" + key, StringComparison.OrdinalIgnoreCase)
            || l.Contains("sessionKey", StringComparison.Ordinal));
    }
}
