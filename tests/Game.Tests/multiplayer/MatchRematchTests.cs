using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>The rematch handshake between real peers on loopback.</summary>
public class MatchRematchTests
{
    private static MatchPeers Played(int count)
    {
        var m = new MatchPeers(count);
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

    [Fact]
    public void TheHostAsksTheMasterForTheRematchsOwnIdAndStartsItOnlyOnceTheIdCame()
    {
        using var m = Played(2);
        var (host, client) = (m.Peers[0], m.Peers[1]);
        foreach (var s in m.Sessions) s.GetSessionInfo()!.masterServerSessionID = 77;
        host.RequestLocalPlayerRevenge();
        client.RequestLocalPlayerRevenge();
        Assert.True(m.RunUntil(() => m.Peers.All(p => p.IsRestartingRevenge())));

        // The host's description is registered anew while the players get ready; a client asks nothing.
        Assert.Equal(0u, m.Sessions[0].GetSessionInfo()!.masterServerSessionID);
        Assert.Equal(77u, m.Sessions[1].GetSessionInfo()!.masterServerSessionID);
        foreach (var p in m.Peers) p.SetReadyLocalPlayerRevenge();
        m.Run(60);
        // Started now, the master would hear of it under no id, and the rematch could not score.
        Assert.Equal(2, m.Loaded.Count);

        m.Sessions[0].GetSessionInfo()!.masterServerSessionID = 78;
        Assert.True(m.RunUntil(() => m.Loaded.Count == 4));
        Assert.True(m.RunUntil(() => host.masterServerSessionID == 78));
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
