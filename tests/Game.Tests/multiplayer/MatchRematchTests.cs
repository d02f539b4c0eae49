using Kestrel.Tests.Support;
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>The rematch handshake between real peers on loopback.</summary>
public class MatchRematchTests
{
    private static MatchPeers Played(int count, TimeProvider? realTime = null)
    {
        var m = new MatchPeers(count, realTime: realTime);
        Assert.True(m.RunUntil(m.AllKnowEveryone));
        foreach (var p in m.Peers) p.SetLocalPlayerReady(true);
        Assert.True(m.RunUntil(() => m.Peers.All(p => p.AreAllPlayersReady())));
        m.Peers[0].StartGame();
        Assert.True(m.RunUntil(() => m.Loaded.Count == count));
        foreach (var p in m.Peers) p.allPlayersOnStart = p.players.ToArray();
        return m;
    }

    [Fact]
    public void EveryoneAsksThenConfirmsAndTheHostLoadsTheSameMatchAgain()
    {
        using var m = Played(2);
        var (host, client) = (m.Peers[0], m.Peers[1]);
        client.RequestLocalPlayerRevenge();
        Assert.True(m.RunUntil(() => host.IsRevengeRequestedByAnyPlayer()));
        m.Run(20);
        Assert.False(host.IsRestartingRevenge());
        Assert.False(host.IsRevengeRequestedByLocalPlayer());

        host.RequestLocalPlayerRevenge();
        Assert.True(m.RunUntil(() => m.Peers.All(p => p.IsRestartingRevenge())));

        client.gameConfig.localPlayerShip!.save = "repaired";
        client.SetReadyLocalPlayerRevenge();
        Assert.True(m.RunUntil(() => host.FindPlayer(client.LocalPlayerNum())!.readyStartRevenge));
        Assert.Equal("repaired", host.FindPlayer(client.LocalPlayerNum())!.selectedShips[0].save);
        Assert.Equal(2, m.Loaded.Count);
        host.SetReadyLocalPlayerRevenge();

        Assert.True(m.RunUntil(() => m.Loaded.Count == 4));
        Assert.All(m.Peers, p => Assert.False(p.IsRevengeRequestedByAnyPlayer() || p.IsReadyStartRevengeByAnyPlayer()));
    }

    /// <summary>
    /// Against a real master server: the master signs a match's start for the web server, which counts a match's
    /// scores only under a start it was told of. A rematch must be told as a start of its own, under a new id.
    /// </summary>
    [Fact]
    public void ARematchIsReportedStartedUnderANewMasterSessionIdThatEveryPeerScoresUnder()
    {
        var vouched = new List<string>();
        using var master = new TestMaster(o =>
        {
            o.SessionSecret = "shared with the web server";
            o.Vouch = (text, _) => { lock (vouched) vouched.Add(text); };
        });
        using var m = new MatchPeers(2, hostSession: p => (p.getPublicAddress, p.registerOnMasterServer) = (true, true));
        var (host, client) = (m.Peers[0], m.Peers[1]);
        bool Until(Func<bool> done) => m.RunUntil(() =>
        {
            master.Sync(1);
            return done();
        }, 800);
        uint[] Started()
        {
            lock (vouched) return [.. vouched.Select(v => uint.Parse(v.Split(';')[1], System.Globalization.CultureInfo.InvariantCulture))];
        }

        Assert.True(Until(() => m.Sessions.All(s => s.GetSessionInfo()!.masterServerSessionID != 0) && m.AllKnowEveryone()), "the host registered");
        foreach (var p in m.Peers) p.SetLocalPlayerReady(true);
        Assert.True(Until(() => m.Peers.All(p => p.AreAllPlayersReady())));
        host.StartGame();
        Assert.True(Until(() => m.Loaded.Count == 2 && Started().Length == 1), "the first match was reported started");
        uint first = Started()[0];
        Assert.True(Until(() => m.Peers.All(p => p.masterServerSessionID == first)));
        foreach (var p in m.Peers) p.allPlayersOnStart = p.players.ToArray();

        foreach (var p in m.Peers) p.RequestLocalPlayerRevenge();
        Assert.True(Until(() => m.Peers.All(p => p.IsRestartingRevenge())));
        foreach (var p in m.Peers) p.SetReadyLocalPlayerRevenge();
        Assert.True(Until(() => m.Loaded.Count == 4 && Started().Length == 2), "the rematch was reported started; reported: " + string.Join(",", Started()));

        uint second = Started()[1];
        Assert.NotEqual(first, second);
        Assert.Equal(first, Started()[0]);
        // Every peer's score of the rematch goes under the rematch's own id, and the master lists no left-over session.
        Assert.True(Until(() => m.Peers.All(p => p.masterServerSessionID == second && p.masterServerSessionKey != 0)));
        Assert.Equal(0, master.Server.SessionsCount);
        m.Run(30);
        Assert.Equal(2, Started().Length);
    }

    /// <summary>
    /// A master that never answers holds the rematch only for a while, counted in real time whatever pace the
    /// frames keep (here a tenth of a second of real time to each sixtieth of a second of frame); it then starts, unscored.
    /// </summary>
    [Fact]
    public void ARematchWhoseNewIdNeverComesStartsAfterTheWaitInRealTime()
    {
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider();
        using var m = Played(2, clock);
        var host = m.Peers[0];
        m.Sessions[0].OnRegisteredSessionInMasterServer(77, 1234);
        Assert.True(m.RunUntil(() => m.Sessions.All(s => s.GetSessionInfo()!.masterServerSessionID == 77)));
        // The sessions server is a port nobody listens on.
        Kestrel.NetConfig.masterSessionsHost = "127.0.0.1";
        Kestrel.NetConfig.masterSessionsPort = 9;

        foreach (var p in m.Peers) p.RequestLocalPlayerRevenge();
        Assert.True(m.RunUntil(() => m.Peers.All(p => p.IsRestartingRevenge())));
        foreach (var p in m.Peers) p.SetReadyLocalPlayerRevenge();
        Assert.True(m.RunUntil(() => host.players.TrueForAll(p => p.readyStartRevenge)));
        var readyAt = clock.GetUtcNow();
        float framesAt = Time.unscaledTime;
        Assert.True(m.RunUntil(() =>
        {
            clock.Advance(TimeSpan.FromSeconds(0.1));
            return m.Loaded.Count == 4;
        }, 3000), "the rematch started after the wait");
        Assert.InRange((clock.GetUtcNow() - readyAt).TotalSeconds, MultiplayerGame.StatementsHoldSeconds, MultiplayerGame.StatementsHoldSeconds + 1);
        Assert.True(Time.unscaledTime - framesAt < MultiplayerGame.StatementsHoldSeconds / 2, "the frames' own time is not what the wait counted");
        Assert.All(m.Peers, p => Assert.Equal(0u, p.masterServerSessionID));
    }

    [Fact]
    public void NobodyButTheHostPreparesAndAPlayerWhoLeftBlocksTheRematch()
    {
        using var m = Played(3);
        var host = m.Peers[0];
        m.Forge(1, Kestrel.SendTarget.All, MatchPacket.PrepareStartRevenge, _ => { });
        m.Run(20);
        Assert.All(m.Peers, p => Assert.False(p.IsRestartingRevenge()));

        host.players.RemoveAt(2);
        foreach (var p in m.Peers) p.RequestLocalPlayerRevenge();
        m.Run(30);
        Assert.False(host.IsRevengePossible());
        Assert.False(host.IsRestartingRevenge());
    }
}

/// <summary>The host's wind turns on every peer.</summary>
public class MatchWindTests
{
    [Fact]
    public void TheHostsTurnsAddUpOnEveryPeerAndAClientsTurnIsRefused()
    {
        using var m = new MatchPeers(2);
        Assert.True(m.RunUntil(m.AllKnowEveryone));
        var weather = new GameObject("Weather").AddComponent<Weather>();
        weather.enabled = false;
        weather.change = 0f;

        MultiplayerGame.instance = m.Peers[0];
        MultiplayerGame.SendChangeWeatherWind(10f);
        MultiplayerGame.SendChangeWeatherWind(-4f);
        m.Forge(1, Kestrel.SendTarget.All, MatchPacket.ChangeWeatherWind, s =>
        {
            s.Write(m.Peers[1].LocalPlayerNum());
            s.Write(30f);
        });
        m.Run(30);

        // One weather in this process hears both peers, so it turns by +6 twice.
        Assert.Equal(12f, weather.change, 3);
    }
}
