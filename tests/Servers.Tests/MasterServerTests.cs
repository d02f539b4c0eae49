/*
 * Runs a master server and the networking library against each other over loopback sockets and
 * checks NAT detection, registration, paged listing, expiry, refusals and joining through a
 * listing. A test builds a rig for the library's sessions and, except where a bare socket plays
 * the reply server, a TestMaster; Stranger sockets send the hand-made packets. Neither side moves
 * on its own as far as the tests rely on it: RunUntil drives both towards a condition, while
 * rig.Loop.Run and master.Sync advance them separately before something is counted. NetConfig is
 * static, so the timings and reply address a test puts there reach every session in the process
 * and are set before the host that needs them starts.
 */
using Kestrel;
using System.Net;
using Kestrel.Tests.Support;
using Marivel.MasterServer;
using Microsoft.Extensions.Time.Testing;

namespace Servers.Tests;

public sealed class MasterServerTests
{
    /// <summary>
    /// Returns as soon as the host is started, before the master has answered; callers wait on
    /// IsRegistered before they use the session's id. Called without custom strings it gives the
    /// session an empty array, not null.
    /// </summary>
    private static NetSession Registered(LoopbackRig rig, params string[] custom) => rig.Host(configure: p =>
    {
        p.getPublicAddress = true;
        p.registerOnMasterServer = true;
        p.sessionInfo.customParams = custom;
    });

    /// <summary>
    /// An id of 0 means the master's reply has not come in yet.
    /// </summary>
    private static bool IsRegistered(NetSession host) => host.GetSessionInfo()!.masterServerSessionID != 0;

    /// <summary>
    /// The rows differ by one answer at a time. Ports 4000 and 4001 seen for one socket give
    /// Symmetric; equal ports without the second-port reply give PortRestricted; a third reply that
    /// is expected but not sent gives Restricted, and once it is sent the result is Open.
    /// </summary>
    [Theory]
    [InlineData("same", "same", true, false, false, NatType.PublicAddress)]
    [InlineData("203.0.113.5:4000", "203.0.113.5:4000", true, false, false, NatType.Open)]
    [InlineData("203.0.113.5:4000", "203.0.113.5:4001", true, false, false, NatType.Symmetric)]
    [InlineData("203.0.113.5:4000", "203.0.113.5:4000", false, false, false, NatType.PortRestricted)]
    [InlineData("203.0.113.5:4000", "203.0.113.5:4000", true, true, false, NatType.Restricted)]
    [InlineData("203.0.113.5:4000", "203.0.113.5:4000", true, true, true, NatType.Open)]
    public void TheReplyServersTellTheNatType(string seen, string secondSeen, bool secondPort, bool thirdExpected, bool third, NatType expected)
    {
        using var rig = new LoopbackRig();
        using var master = new TestMaster(o =>
        {
            o.SendSecondPortReply = secondPort;
            o.SendThirdReply = third;
            // The word "same" makes the server report the sender's real address, so the host sees
            // no translation at all and finds PublicAddress. Otherwise the Reply role reports the
            // first text and any other role the second.
            o.SeenAddress = (role, source) => (role == MasterRole.Reply ? seen : secondSeen) == "same"
                ? source.Address + ":" + source.Port
                : role == MasterRole.Reply ? seen : secondSeen;
        });
        // This is the client's side of the third reply, set apart from the server's
        // SendThirdReply, so that a reply can be expected and still never come.
        NetConfig.masterIPReplyThirdReplyExpected = thirdExpected;
        var host = rig.Host(configure: p => p.getPublicAddress = true);
        // The type is read straight after this wait, so it has to be settled by the time the
        // public address is set.
        Assert.True(master.RunUntil(rig, () => host.GetPublicIPPort().Length > 0, 8000), "no public address");
        Assert.Equal(expected, host.GetNatType());
        Assert.Equal(expected, host.GetSessionInfo()!.hostAddress.publicNatType);
        // This is asked of the class and not of the host: the discovery is also recorded outside
        // the session that made it.
        Assert.True(NetSession.GetPrevNatDiscovery(out var recorded));
        Assert.Equal(expected, recorded);
    }

    [Fact]
    public void AReplyFromAnyoneButTheReplyServersIsIgnored()
    {
        using var rig = new LoopbackRig();
        // This socket takes the reply server's place and never answers, so the only reply the host
        // gets is the spoofer's.
        using var server = new Stranger();
        using var spoofer = new Stranger();
        NetConfig.masterIPReplyHost = "127.0.0.1";
        NetConfig.masterIPReplyPort = server.Port;
        rig.Log.Expect("reply from unexpected endPoint");
        var host = rig.Host(configure: p => p.getPublicAddress = true);
        // Waiting for the request first means the host has already asked when the false reply
        // arrives, so the reply is turned down for its sender and not for coming unasked.
        Assert.True(rig.Loop.RunUntil(() => server.Waiting > 0, 500), "the request reaches the reply server");
        var text = new NetByteStream();
        text.Write("198.51.100.7:999");
        spoofer.Send(Stranger.Master((ushort)NetMasterQuery.MasterPacketType.RequestPublicIPReply, text), host.GetSocketPort());
        // An ignored packet gives no event to wait for, so the loop simply runs for a fixed time.
        rig.Loop.Run(200);
        Assert.Equal(1, rig.Log.ErrorCount("reply from unexpected endPoint"));
        Assert.Equal(string.Empty, host.GetPublicIPPort());
    }

    [Fact]
    public void SessionsRegisterListInPagesKeepAliveAndUnregister()
    {
        using var rig = new LoopbackRig();
        var time = new FakeTimeProvider();
        using var master = new TestMaster(o =>
        {
            // This is measured on the fake clock, whereas the keep-alive interval below runs on
            // the rig's loop.
            o.SessionExpiryMs = 1500;
            o.Time = time;
            // The server's time only moves when the test moves it; every request here is one source's.
            o.MaxRequestsPerSecondPerSource = int.MaxValue;
        });
        NetConfig.keepAliveMasterServerTimeMs = 300;
        // Long strings in the first four sessions make their records much larger than the other
        // six, so that the reply's size and not the ten sessions asked for ends the first page.
        var big = new string('x', 300);
        // One host after another: the server numbers sessions in the order their requests arrive, and ten
        // hosts starting together on a busy machine can arrive in any order.
        var hosts = new NetSession[10];
        for (var i = 0; i < hosts.Length; i++)
        {
            var host = hosts[i] = Registered(rig, i < 4 ? big : "small");
            Assert.True(master.RunUntil(rig, () => IsRegistered(host), 8000), "registration of host " + i);
        }
        // Room for four large records and half a small one: the fifth record does not fit, so the
        // first reply carries four, and the six small ones fit together in the second. It is set
        // only now because the sizes are taken from registered sessions.
        master.Options.MaxReplyBytes = 8 + 4 * ListedSize(hosts[0]) + ListedSize(hosts[4]) / 2;
        uint first = hosts[0].GetSessionInfo()!.masterServerSessionID;
        // The ids must be consecutive, since the checks below name sessions as first + 1, first +
        // 3 and first + 9.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => first + (uint)i), hosts.Select(h => h.GetSessionInfo()!.masterServerSessionID));

        var listed = new List<NetSessionInfo>();
        var finished = new List<(bool noReply, bool more, int diff)>();
        rig.Net.receivedMasterServerSession += listed.Add;
        rig.Net.finishedReceiveMasterServerSessions += (n, m, d) => finished.Add((n, m, d));
        rig.Net.GetMasterServerSessions(string.Empty, 0, 10);
        Assert.True(master.RunUntil(rig, () => finished.Count > 0, 12000), "listing");
        // One call finishes once although two replies came: the library asks for the second page
        // itself and reports the end only after it.
        Assert.Equal([(false, false, 0)], finished);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => first + (uint)i), listed.Select(i => i.masterServerSessionID));
        // The listing gives every searcher a zero key, while the host itself holds the real one.
        Assert.All(listed, i => Assert.Equal(0u, i.masterServerSessionKey));
        Assert.NotEqual(0u, hosts[0].GetSessionInfo()!.masterServerSessionKey);
        Assert.Equal(1, rig.Log.Count("received sessionsCount=4 lastID=" + (first + 3) + " haveMoreSessions=True"));
        Assert.Equal(1, rig.Log.Count("received sessionsCount=6 lastID=" + (first + 9) + " haveMoreSessions=False"));

        // Two seconds of the server's time, more than the expiry, with a keep-alive from every host each second.
        KeepAliveFor(rig, master, time, 2);
        Assert.Equal(10, master.Server.SessionsCount);
        Assert.Equal(0, master.Count("expired"));

        // The fake clock stands still during this wait, so the count can fall to 9 only by the
        // host's unregistering, not by expiry.
        hosts[0].GracefulDestroy();
        Assert.True(master.RunUntil(rig, () => master.Server.SessionsCount == 9 && hosts[0].IsDestroyed(), 4000), "unregister");
        // Destroyed this way the session stays with the master until the clock passes its expiry,
        // which the log line below confirms.
        hosts[1].Destroy();
        KeepAliveFor(rig, master, time, 2);
        Assert.True(master.WaitForLines("session " + (first + 1) + " expired"), "a silent session expires");
        Assert.Equal(8, master.Server.SessionsCount);
    }

    /// <summary>Each second of the server's time begins with the library's keep-alives, handled before the clock moves on.</summary>
    private static void KeepAliveFor(LoopbackRig rig, TestMaster master, FakeTimeProvider time, int seconds)
    {
        // Steps of one second stay below the 1500 ms expiry; a single jump of two seconds would
        // expire live hosts too. Running the loop 100 longer than the keep-alive interval leaves
        // room for one keep-alive per step.
        for (var i = 0; i < seconds; i++)
        {
            rig.Loop.Run(NetConfig.keepAliveMasterServerTimeMs + 100);
            master.Sync();
            time.Advance(TimeSpan.FromSeconds(1));
            // Lets the server act on the new time before the next round's keep-alives arrive.
            master.Sync();
        }
    }

    /// <summary>
    /// Measures the record by writing a copy of it and adds 4 bytes per entry. The reply limit is
    /// built from this, so it follows when the written form of a session grows.
    /// </summary>
    private static int ListedSize(NetSession host)
    {
        var s = new NetByteStream();
        var info = new NetSessionInfo();
        info.Copy(host.GetSessionInfo()!);
        s.Write(info);
        return s.GetLength() + 4;
    }

    [Fact]
    public void OnlyTheRegisteringEndPointMayEndOrChangeASession()
    {
        using var rig = new LoopbackRig();
        using var master = new TestMaster();
        using var stranger = new Stranger();
        var host = Registered(rig);
        Assert.True(master.RunUntil(rig, () => IsRegistered(host), 8000));
        var id = host.GetSessionInfo()!.masterServerSessionID;
        var unregister = new NetByteStream();
        // The id is the real one, so only the sending socket can be the reason for the refusal.
        unregister.Write(id);
        unregister.Write(false);
        unregister.Write(Array.Empty<uint>());
        stranger.Send(Stranger.Master((ushort)NetMasterQuery.MasterPacketType.UnregisterSession, unregister), master.Server.SessionsEndPoint.Port);
        var count = new NetByteStream();
        count.Write(id);
        count.Write((byte)3);
        stranger.Send(Stranger.Master((ushort)NetMasterQuery.MasterPacketType.SetSessionPlayersCount, count), master.Server.SessionsEndPoint.Port);
        master.Sync();
        Assert.Equal(1, master.Server.SessionsCount);
        // A refusal is silent: the sender gets no datagram back.
        Assert.Equal(0, stranger.Waiting);
        // Both were refused; one sender's refusals are logged once per interval.
        Assert.Equal(1, master.Count("refused"));
    }

    /// <summary>
    /// Each row spoils one half of the request: first the right key with an address nobody
    /// registered, then the registered address with a wrong key. Both must end in the same log
    /// line.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void JoinRequestsReachOnlyRegisteredHosts(bool registeredHost, bool rightKey)
    {
        using var rig = new LoopbackRig();
        using var master = new TestMaster();
        using var client = new Stranger();
        using var victim = new Stranger();
        var host = Registered(rig);
        Assert.True(master.RunUntil(rig, () => IsRegistered(host), 8000));
        var info = host.GetSessionInfo()!;
        var named = registeredHost ? info.hostAddress : new NetAddress(string.Empty, 0, "127.0.0.1", victim.Port);
        var request = new NetByteStream();
        // The sum is an int, so the cast keeps the key a short on the wire; even if it wraps
        // round, it differs from the real key.
        request.Write(rightKey ? info.sessionKey : (short)(info.sessionKey + 1));
        request.Write(named);
        request.Write(new NetAddress("127.0.0.1", client.Port, string.Empty, 0));
        client.Send(Stranger.Master((ushort)NetMasterQuery.MasterPacketType.RequestConnectHostToJoiningClient, request), master.Server.ReplyEndPoint.Port);
        master.Sync();
        rig.Loop.Run(300);
        Assert.Equal(0, victim.Waiting);
        Assert.Equal(0, client.Waiting);
        Assert.Equal(1, master.Count("names no registered host"));
    }

    /// <summary>
    /// A registration naming somebody else's address: the session is not listed until its own socket is heard,
    /// then at the address it was heard from, without the private part it named; a joiner's datagrams and the
    /// master's connect request reach the registering socket, and the named address gets nothing.
    /// </summary>
    [Fact]
    public void ASessionNamingAnotherAddressIsListedOnlyWhereItsOwnDatagramsCameFrom()
    {
        using var rig = new LoopbackRig();
        using var master = new TestMaster();
        using var fake = new Stranger(IPAddress.Parse("127.0.0.5"));
        using var victim = new Stranger(IPAddress.Parse("127.0.0.6"));
        var info = new NetSessionInfo { maxPlayersCount = 4, playersCount = 1, sessionKey = 77, customParams = ["fake", ""] };
        // Both the public and the private part name the victim, so a datagram sent to either would
        // show up there.
        info.hostAddress = new NetAddress("127.0.0.6", victim.Port, "127.0.0.6", victim.Port);
        fake.Send(Stranger.Registration(info), master.Server.SessionsEndPoint.Port);
        Assert.True(fake.WaitForDatagram(TimeSpan.FromSeconds(5)), "the registration is answered");
        var reply = new NetByteStream(fake.Receive());
        // Two ushorts come before the packet type and are read past.
        reply.ReadUShort();
        reply.ReadUShort();
        Assert.Equal(NetMasterQuery.MasterPacketType.RegisterSessionReply, (NetMasterQuery.MasterPacketType)reply.ReadUShort());
        uint id = reply.ReadUInt();

        Assert.Empty(List(rig, master));

        var keepAlive = new NetByteStream();
        keepAlive.Write(id);
        // The keep-alive goes to the reply end point, not to the one the session registered at;
        // after it the session is listed.
        fake.Send(Stranger.Master((ushort)NetMasterQuery.MasterPacketType.KeepAlive, keepAlive), master.Server.ReplyEndPoint.Port);
        master.Sync();
        var listed = Assert.Single(List(rig, master));
        Assert.Equal(("127.0.0.5", fake.Port, "", 0), (listed.hostAddress.publicIP, listed.hostAddress.publicPort, listed.hostAddress.privateIP, listed.hostAddress.privatePort));

        var client = rig.Net.JoinSession(new NetJoinSessionParams(listed, 0) { localPlayerName = "guest", openUPnP = false, getPublicAddress = true })!;
        Assert.True(master.RunUntil(rig, () => master.Count("passed to host 127.0.0.5:" + fake.Port) > 0 && fake.Waiting > 0, 8000), "the joiner reaches the registering socket");
        // Gives the joiner more time in which a datagram to the named address could still turn up.
        rig.Loop.Run(500);
        Assert.Equal(0, victim.Waiting);
        client.Destroy();
    }

    private static List<NetSessionInfo> List(LoopbackRig rig, TestMaster master)
    {
        var found = new List<NetSessionInfo>();
        var done = false;
        // Both handlers are kept in variables so that the same delegates can be removed at the
        // end; otherwise a second call on this rig would also fill the first call's list.
        NetSessionInfoEvent add = found.Add;
        BoolBoolIntEvent end = (_, _, _) => done = true;
        rig.Net.receivedMasterServerSession += add;
        rig.Net.finishedReceiveMasterServerSessions += end;
        rig.Net.GetMasterServerSessions(string.Empty, 0, 8);
        Assert.True(master.RunUntil(rig, () => done, 12000), "listing");
        rig.Net.receivedMasterServerSession -= add;
        rig.Net.finishedReceiveMasterServerSessions -= end;
        return found;
    }

    [Fact]
    public void TwoPeersFindEachOtherThroughTheMasterServerAndTalkReliably()
    {
        using var rig = new LoopbackRig();
        using var master = new TestMaster();
        var host = Registered(rig, "host", "3,0,2,0,3,0,8,1,1,0,0,0,0,,1,0,0,0,0");
        Assert.True(master.RunUntil(rig, () => IsRegistered(host), 8000));

        var found = new List<NetSessionInfo>();
        var done = false;
        rig.Net.receivedMasterServerSession += found.Add;
        rig.Net.finishedReceiveMasterServerSessions += (_, _, _) => done = true;
        // The search differs from the host's string only in its first number, 5 against 3, and
        // still has to find it.
        rig.Net.GetMasterServerSessions("5,0,2,0,3,0,8,1,1,0,0,0,0,,1,0,0,0,0", 0, 8);
        Assert.True(master.RunUntil(rig, () => done, 12000));
        var info = Assert.Single(found);

        var client = rig.Net.JoinSession(new NetJoinSessionParams(info, 0) { localPlayerName = "guest", openUPnP = false, getPublicAddress = true })!;
        Assert.True(master.RunUntil(rig, () => client.IsConnected() && host.GetPlayersCount() == 2, 12000), "join through the listing");
        // The client can't have this key from a listing, which carries zero, so it must have come
        // with the join.
        Assert.Equal(host.GetSessionInfo()!.masterServerSessionKey, client.GetSessionInfo()!.masterServerSessionKey);
        var id = host.GetSessionInfo()!.masterServerSessionID;
        // The host reports a changed player count only after a configured delay, so the wait is
        // that delay plus a margin.
        Assert.True(master.RunUntil(rig, () => master.Server.PlayersCountOf(id) == 2, NetConfig.updateMasterChangedPlayerCountDelayTimeMs + 2000),
            "players count reported");

        var payload = new NetByteStream();
        payload.Write("ahoy");
        host.Send([2], NetSession.channelIDCustomReliable, new PacketType(PacketClass.Custom, 77), payload);
        Assert.True(master.RunUntil(rig, () => rig.Received(client, 1, 77).Count == 1, 3000));
        Assert.Equal("ahoy", new NetByteStream(rig.Received(client, 1, 77)[0]).ReadString());
        Assert.True(master.Count("passed to host") > 0 || client.IsConnected());
    }
}
