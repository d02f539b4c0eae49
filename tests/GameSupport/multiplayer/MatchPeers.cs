using Kestrel;
using Kestrel.Tests.Support;
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// Several match controllers in one process, each with its own session on loopback: the first hosts, the
/// others join. One front object carries all sessions here, where a game only ever has one: each controller
/// is made to hear only the end of its own session. The load order loads no scene here; each peer only
/// runs the load's callback.
/// </summary>
public sealed class MatchPeers : IDisposable
{
    private readonly NetConfigSnapshot net = new();
    public readonly NetManualLoop Loop = new();
    public readonly GameTestHost Host;
    public readonly List<MultiplayerGame> Peers = new();
    public readonly List<NetSession> Sessions = new();
    public readonly List<string> Loaded = new();
    private bool ownSessionsOnly;

    // hostSession changes the host's session parameters, for example to register at a master server.
    // realTime is the clock of the engine's real time, for a test that steps it by hand.
    public MatchPeers(int count, MultiplayerGameConfig? settings = null, Action<GameTestHost>? beforePeers = null, Action<NetCreateSessionParams>? hostSession = null,
        TimeProvider? realTime = null)
    {
        Host = GameTestHost.Create(b => b.RealTime = realTime);
        Loop.Install();
        NetConfig.localBindIP = "127.0.0.1";
        NetConfig.timeoutConnectedPlayerTimeMs = 2000;
        NetConfig.timeoutJoinToSessionTimeMs = 2000;
        NetConfig.gracefulDestroyTimeoutMs = 500;
        ShipData.Initiate();
        beforePeers?.Invoke(Host);
        Assert.True(TarskNet.CreateInstance());
        var hostParams = new NetCreateSessionParams
        {
            gamePort = 0, openUPnP = false, getPublicAddress = false, registerOnMasterServer = false, broadcastSessionOnLAN = false,
            localPlayerName = "host", sessionInfo = { maxPlayersCount = 10 },
        };
        hostSession?.Invoke(hostParams);
        var host = TarskNet.Instance!.CreateSession(hostParams)!;
        Sessions.Add(host);
        if (hostParams.registerOnMasterServer) WaitRegistered(host);
        for (int i = 1; i < count; i++)
        {
            var client = TarskNet.Instance.JoinSession(new NetJoinSessionParams(host.GetSessionInfo()!, 0)
            {
                localPlayerName = "client" + i, openUPnP = false, getPublicAddress = false,
            })!;
            Sessions.Add(client);
            Assert.True(Loop.RunUntil(() => client.IsConnected() && host.GetPlayersCount() == i + 1, 3000), "client " + i + " did not join");
        }
        Assert.True(Loop.RunUntil(() => Sessions.All(s => s.GetPlayersCount() == count), 3000), "sessions did not settle");
        for (int i = 0; i < count; i++) Peers.Add(Peer(Sessions[i], i, settings ?? Settings()));
        MultiplayerGame.instance = Peers[0];
        Host.Step();
        HearOwnSessionsOnly();
    }

    /// <summary>
    /// A host that asks a master server for its address takes players once it has registered there; the master
    /// answers on its own thread, in real time.
    /// </summary>
    private void WaitRegistered(NetSession host)
    {
        long until = Environment.TickCount64 + 10000;
        while (host.GetSessionInfo()?.masterServerSessionID is null or 0 && Environment.TickCount64 < until)
        {
            Loop.Step(10);
            Thread.Sleep(1);
        }
        if (host.GetSessionInfo()?.masterServerSessionID is null or 0)
        {
            Dispose();
            Assert.Fail("the host did not register at the master server");
        }
    }

    public static MultiplayerGameConfig Settings(eMultiGameType type = eMultiGameType.eMultiGameTypePvP, int players = 4) => new()
    {
        gameType = type,
        playersCount = players,
        map = 2,
        hour = 18,
        localPlayerShip = new MultiplayerShipInfo { id = 3, localIndex = 0, uid = 11, save = "S" },
    };

    private MultiplayerGame Peer(NetSession session, int index, MultiplayerGameConfig settings)
    {
        MultiplayerGame.instance = null;
        var game = TestMatch.Controller("Match" + index, session: session);
        var own = new MultiplayerGameConfig();
        own.Copy(settings);
        own.localPlayerName = "P" + index;
        game.Init(own, false);
        game.loadLevel = (level, done) =>
        {
            Loaded.Add(index + ":" + level);
            done();
        };
        return game;
    }

    /// <summary>Frames with the library stepped, until done holds.</summary>
    public bool RunUntil(Func<bool> done, int frames = 300)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Loop.Step(10);
            Host.Step();
            HearOwnSessionsOnly();
        }
        return done();
    }

    /// <summary>Once the controllers have registered on the front object (their first frame).</summary>
    private void HearOwnSessionsOnly()
    {
        var net = TarskNet.Instance;
        if (ownSessionsOnly || net is null) return;
        ownSessionsOnly = true;
        for (int i = 0; i < Peers.Count; i++)
        {
            var (game, own) = (Peers[i], Sessions[i]);
            net.destroyedSession -= game.Event_destroyedSession;
            net.destroyedSession += (s, cause, param) =>
            {
                if (s == own && !game.IsDestroyed) game.Event_destroyedSession(s, cause, param);
            };
        }
    }

    /// <summary>Runs a fixed number of frames, for checking that nothing happens.</summary>
    public void Run(int frames = 30) => RunUntil(() => false, frames);

    public bool AllKnowEveryone() => Peers.All(p => p.players.Count == Peers.Count);

    /// <summary>A packet as a peer would send it, with any payload.</summary>
    public void Forge(int from, SendTarget target, MatchPacket type, Action<NetByteStream> payload)
    {
        var s = new NetByteStream();
        payload(s);
        Sessions[from].SendR(target, (short)type, s);
    }

    public void Dispose()
    {
        MultiplayerGame.instance = null;
        TarskNet.Instance?.Destroy();
        Host.Dispose();
        KestrelInitialize.Initialize();
        net.Dispose();
    }
}
