using Kestrel;
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>Sender checks on the match packets, unknown types, the pause report and the shared random streams.</summary>
public sealed class MatchPacketsTests
{
    private static MatchPeers Lobby(int count = 3)
    {
        var m = new MatchPeers(count);
        Assert.True(m.RunUntil(m.AllKnowEveryone));
        m.Run(20);
        return m;
    }

    private static string Picture(MatchPeers m) => string.Join("|", m.Peers.Select(g =>
        string.Join(" ", g.players.Select(p => p.networkNum + ":" + p.name + ":" + p.team + ":" + p.party + ":" + p.isReady + ":" + p.isPaused + ":" + p.controlledShipMultiplayerID))
        + " " + g.gameConfig.map + ":" + g.gameConfig.gameType + ":" + g.loadingLevel));

    public static TheoryData<string, MatchPacket, SendTarget, Action<NetByteStream>> Forged => new()
    {
        { "a client's record about another player", MatchPacket.SetPlayerInfo, SendTarget.All, s =>
            {
                s.Write(3); s.Write("Mallory"); s.Write(0u); s.Write(""); s.Write(0u); s.Write(""); s.Write(17); s.Write(0); s.Write(""); s.Write(true); s.Write(1);
            }
        },
        { "settings from a client", MatchPacket.SetGameConfig, SendTarget.Others, s =>
            {
                s.Write(3); s.Write(true); s.Write(6); s.Write(2); s.Write(4);
            }
        },
        { "a load order from a client", MatchPacket.LoadLevel, SendTarget.All, s =>
            {
                s.Write(LoadingLevel.levelGame); s.Write(1); s.Write(2); s.Write(false);
            }
        },
        { "a removal from a client", MatchPacket.OnRemovedPlayer, SendTarget.Others, s => s.Write(3) },
        { "another player's pause", MatchPacket.ApplicationPause, SendTarget.Others, s => { s.Write(3); s.Write(true); } },
        { "another player's steered ship", MatchPacket.OnSetControlledShip, SendTarget.All, s => { s.Write(3); s.Write(4); } },
        { "an unknown type", (MatchPacket)99, SendTarget.All, s => s.Write(2) },
        { "a record cut short", MatchPacket.SetPlayerInfo, SendTarget.All, s => s.Write(2) },
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public void AForgedPacketChangesNothingOnAnyPeer(string what, MatchPacket type, SendTarget target, Action<NetByteStream> payload)
    {
        using var m = Lobby();
        string before = Picture(m);

        m.Forge(1, target, type, payload);
        m.Run(30);

        Assert.True(before == Picture(m), what);
        Assert.Empty(m.Loaded);
    }

    [Fact]
    public void APausedPlayerIsFlaggedOnTheOtherPeersAndItsSteeredShipIsKnown()
    {
        using var m = Lobby();
        m.Forge(2, SendTarget.Others, MatchPacket.ApplicationPause, s => { s.Write(3); s.Write(true); });
        m.Peers[1].SendOnSetControlledShip(2);

        Assert.True(m.RunUntil(() => m.Peers[0].FindPlayer(3)!.isPaused && m.Peers[1].FindPlayer(3)!.isPaused));
        Assert.True(m.RunUntil(() => m.Peers.All(g => g.FindPlayer(2)!.controlledShipMultiplayerID == 2)));
    }

    [Fact]
    public void TheStreamsStartAtTheStatedValuesAndARematchReplaysEachPlayersStream()
    {
        uint state = 0;
        Assert.Equal(38, MultiplayerGame.NextRand(ref state));
        Assert.Equal(2531011u, state);
        state = 1;
        Assert.Equal(41, MultiplayerGame.NextRand(ref state));

        using var m = Lobby(2);
        var host = m.Peers[0];
        int first = host.Rand(2);
        host.Rand(2);
        Assert.Equal(0, host.Rand(99));
        host.ResetAllOnRestart();
        Assert.Equal(first, host.Rand(2));
        Assert.Equal(first, m.Peers[1].Rand(2));
    }

    [Fact]
    public void SelectedShipsTextSkipsItemsThatAreNotFourParts()
    {
        var ships = new List<MultiplayerShipInfo>();
        MultiplayerGame.ParseSelectedShips("3|0|11|S;bad;1|2|3;x|1|2|3;5|-1|-1|", ships);
        Assert.Equal("3|0|11|S;5|-1|-1|", MultiplayerGame.SelectedShipsText(ships));
    }
}
