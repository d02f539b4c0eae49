namespace Kestrel.Tests.Support;

/// <summary>
/// A front object driven by a manual loop, with sessions on 127.0.0.1 and short time-outs; records every
/// event. Dispose destroys the library (closing every socket) and fails on unexpected error lines.
/// </summary>
public sealed class LoopbackRig : IDisposable
{
    private readonly NetConfigSnapshot config = new();
    public readonly NetLogCapture Log = new();
    public readonly NetManualLoop Loop = new();
    public readonly TarskNet Net;
    public readonly List<(NetSession session, short from, sbyte channel, short type, byte[] data)> Packets = [];
    public readonly List<(NetSession session, SessionDestroyCause cause, int param)> Destroyed = [];
    public readonly List<NetSession> Completed = [];
    public readonly List<(NetSession session, short id)> PlayerJoinedEvents = [];
    public readonly List<(NetSession session, short id, SessionDestroyCause cause)> Disconnected = [];

    public LoopbackRig(bool blockingSockets = false, DebugLevel level = DebugLevel.Notice, bool realThreads = false)
    {
        NetConfig.localBindIP = "127.0.0.1";
        NetConfig.debugInternalLog = true;
        NetConfig.debugLevel = level;
        NetConfig.outputToDefaultLog = true;
        NetConfig.timeoutConnectedPlayerTimeMs = 2000;
        NetConfig.timeoutJoinToSessionTimeMs = 2000;
        NetConfig.connectClientPeer2PeerTimeoutMs = 1000;
        NetConfig.gracefulDestroyTimeoutMs = 500;
        NetConfig.sessionStopTimeoutMs = 1000;
        if (realThreads)
            KestrelInitialize.Initialize();
        else
            Loop.Install();
        if (blockingSockets)
            BlockingSocket.Install();
        Assert.True(TarskNet.CreateInstance());
        Net = TarskNet.Instance!;
        Net.receivePacket += (s, f, c, t, d) => Packets.Add((s, f, c, t, d.ToArray()));
        Net.destroyedSession += (s, c, p) => Destroyed.Add((s, c, p));
        Net.joinSessionCompleted += s => Completed.Add(s);
        Net.playerJoined += (s, id) => PlayerJoinedEvents.Add((s, id));
        Net.playerDisconnected += (s, id, c) => Disconnected.Add((s, id, c));
    }

    /// <summary>
    /// With real threads: runs frame steps on this thread until <paramref name="done"/> holds or time runs out,
    /// each next step as soon as the library's threads hand the frame something to do.
    /// </summary>
    public bool PumpUntil(Func<bool> done, int maxMs)
    {
        var end = Environment.TickCount64 + maxMs;
        while (true)
        {
            Net.Update();
            if (done())
                return true;
            var left = end - Environment.TickCount64;
            if (left <= 0)
                return false;
            Net.WaitForGameThreadActions((int)Math.Min(left, 100));
        }
    }

    /// <summary>
    /// Frame steps that leave library time where it is, until <paramref name="done"/> holds or <paramref name="maxMs"/>
    /// of real time have passed: for datagrams that come from outside the library over real sockets and must be read
    /// before library time moves on. True when it held.
    /// </summary>
    public bool StepInPlaceUntil(Func<bool> done, int maxMs) => SpinWait.SpinUntil(() =>
    {
        Loop.Step(0);
        return done();
    }, maxMs);

    /// <summary>
    /// Manual steps with a short real pause each, for a chat server that answers over TCP in real time:
    /// library time runs about ten times faster than the clock on the wall. The master server's tests wait
    /// on the server instead (<see cref="TestMaster.RunUntil"/>).
    /// </summary>
    public bool RunRealUntil(Func<bool> done, int maxMs, int stepMs = 10)
    {
        for (var t = 0; t < maxMs; t += stepMs)
        {
            if (done())
                return true;
            Loop.Step(stepMs);
            Thread.Sleep(1);
        }
        return done();
    }

    public NetSession Host(byte maxPlayers = 4, Action<NetCreateSessionParams>? configure = null)
    {
        var p = new NetCreateSessionParams
        {
            gamePort = 0,
            openUPnP = false,
            getPublicAddress = false,
            registerOnMasterServer = false,
            broadcastSessionOnLAN = false,
            localPlayerName = "host",
        };
        p.sessionInfo.maxPlayersCount = maxPlayers;
        configure?.Invoke(p);
        var host = Net.CreateSession(p);
        Assert.NotNull(host);
        return host;
    }

    public NetSession Join(NetSession host, string name, uint accountUID = 0)
    {
        var p = new NetJoinSessionParams(host.GetSessionInfo()!, 0)
        {
            localPlayerName = name,
            localPlayerAccountUID = accountUID,
            openUPnP = false,
            getPublicAddress = false,
        };
        var client = Net.JoinSession(p);
        Assert.NotNull(client);
        return client;
    }

    /// <summary>Joins clients one after the other, each fully before the next.</summary>
    public NetSession[] JoinClients(NetSession host, int count)
    {
        var clients = new NetSession[count];
        for (var i = 0; i < count; i++)
        {
            clients[i] = Join(host, "client" + (i + 1));
            var c = clients[i];
            Assert.True(Loop.RunUntil(() => c.IsConnected() && host.GetPlayersCount() == i + 2, 3000), "client " + (i + 1) + " did not join");
        }
        return clients;
    }

    /// <summary>Runs until every session knows every other player and every handshake is through.</summary>
    public void Settle(NetSession[] sessions, int maxMs = 3000)
    {
        var n = sessions.Length;
        Assert.True(Loop.RunUntil(() => sessions.All(s => s.GetPlayersCount() == n), maxMs), "sessions did not settle");
        Loop.Run(300);
    }

    public List<byte[]> Received(NetSession at, short from, short type) =>
        Packets.Where(p => p.session == at && p.from == from && p.type == type).Select(p => p.data).ToList();

    public void Dispose()
    {
        TarskNet.Instance?.Destroy();
        NetTime.Clock = new NetSystemClock();
        config.Dispose();
        NetUdpSocket_Generic.Initialize();
        Log.Dispose();
    }
}
