/*
 * Checks which incoming packets a peer accepts, and that the random streams agree between peers.
 * Most tests start from a settled lobby, let one peer send a hand-written payload through Forge,
 * and compare a text picture of all peers before and after. Forge takes a peer index while
 * payloads carry player numbers, so peer 1 writes 2 when it speaks for itself. The last two tests
 * cover the random streams and the text form of a ship list.
 */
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
        // Runs on until the lobby has settled, because a record still arriving would alter the
        // picture and look like the effect of a forged packet.
        m.Run(20);
        return m;
    }

    /// <summary>
    /// Covers the fields that the forged rows aim at, on every peer. Ships enter as their count and
    /// total save length, which keeps the text short and still shows an oversized record getting
    /// in.
    /// </summary>
    private static string Picture(MatchPeers m) => string.Join("|", m.Peers.Select(g =>
        string.Join(" ", g.players.Select(p => p.networkNum + ":" + p.name + ":" + p.team + ":" + p.party + ":" + p.isReady + ":" + p.isPaused + ":" + p.controlledShipMultiplayerID + ":" + p.selectedShips.Count + ":" + p.selectedShips.Sum(x => x.save.Length) + ":" + p.clanTag + ":" + p.publicIP))
        + " " + g.gameConfig.map + ":" + g.gameConfig.gameType + ":" + g.loadingLevel));

    /// <summary>
    /// All rows are sent by peer 1, player 2. Payloads starting with 3 therefore speak for somebody
    /// else, and the last row is honest about its sender but stops after 4 of the record's 41
    /// bytes.
    /// </summary>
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

    /// <summary>
    /// Each row breaks one limit and keeps the other fields ordinary, so a failure points to that
    /// limit: one ship, 30 characters of name, 8 of clan tag and 64 of address.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Oversized => new()
    {
        { "2,000 ships", "P1", "", "", string.Join(";", Enumerable.Repeat("3|0|11|S", 2000)) },
        { "two ships", "P1", "", "", "3|0|11|S;4|1|12|T" },
        { "a ship of 5,000 characters", "P1", "", "", "3|0|11|" + new string('s', 5000) },
        { "a name of 31 characters", new string('n', 31), "", "", "3|0|11|S" },
        { "a clan tag of 9 characters", "P1", "TAGTAGTAG", "", "3|0|11|S" },
        { "an address of 65 characters", "P1", "", new string('1', 65), "3|0|11|S" },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void ARecordBeyondWhatTheGameSendsIsRefusedWhole(string what, string name, string clanTag, string ip, string ships)
    {
        using var m = Lobby();
        string before = Picture(m);

        m.Forge(1, SendTarget.All, MatchPacket.SetPlayerInfo, s => OwnRecord(m, s, name, clanTag, ip, ships));
        // A refusal gives nothing to wait for, so the peers run for a fixed time before the
        // pictures are compared.
        m.Run(30);

        Assert.True(before == Picture(m), what);
    }

    /// <summary>Peer 1's own record as its game would send it, but for the fields given.</summary>
    private static void OwnRecord(MatchPeers m, NetByteStream s, string name, string clanTag, string ip, string ships)
    {
        // Starts from what the host holds about the sender, so fields not under test repeat known
        // values. The writes must keep this order and these types, or the record would be refused
        // for its layout and not for its content.
        var own = m.Peers[0].FindPlayer(m.Peers[1].LocalPlayerNum())!;
        s.Write(own.networkNum); s.Write(name); s.Write(own.clanId); s.Write(clanTag); s.Write(own.accountUID); s.Write(ip);
        s.Write((int)own.party); s.Write((int)own.team); s.Write(ships); s.Write(own.isReady); s.Write((int)own.initHoldRand);
    }

    [Fact]
    public void ARecordAtTheLimitsIsKept()
    {
        using var m = Lobby();
        var save = new string('s', PlayerRecordLimits.MaxShipSaveLength);
        // Every limited field is at its largest allowed value at once, the counterpart to the rows
        // that are one step over.
        m.Forge(1, SendTarget.All, MatchPacket.SetPlayerInfo, s => OwnRecord(m, s, new string('n', 30), "TAGTAGTA", new string('1', 64), "3|0|11|" + save));
        // The new name's length shows that the record has arrived, and the sender is included
        // because the target is All.
        Assert.True(m.RunUntil(() => m.Peers.All(g => g.FindPlayer(2)!.name.Length == 30)));
        Assert.All(m.Peers, g => Assert.Equal(save, Assert.Single(g.FindPlayer(2)!.selectedShips).save));
    }

    [Theory]
    [MemberData(nameof(Forged))]
    public void AForgedPacketChangesNothingOnAnyPeer(string what, MatchPacket type, SendTarget target, Action<NetByteStream> payload)
    {
        using var m = Lobby();
        string before = Picture(m);

        m.Forge(1, target, type, payload);
        m.Run(30);

        Assert.True(before == Picture(m), what);
        // The picture does not show a level load that has already finished, so a forged load order
        // is checked here as well.
        Assert.Empty(m.Loaded);
    }

    [Fact]
    public void APausedPlayerIsFlaggedOnTheOtherPeersAndItsSteeredShipIsKnown()
    {
        using var m = Lobby();
        // Here the packet is truthful: peer 2 is player 3 and reports its own pause. It goes to
        // the others, so the wait looks at peers 0 and 1 and not at the sender.
        m.Forge(2, SendTarget.Others, MatchPacket.ApplicationPause, s => { s.Write(3); s.Write(true); });
        m.Peers[1].SendOnSetControlledShip(2);

        Assert.True(m.RunUntil(() => m.Peers[0].FindPlayer(3)!.isPaused && m.Peers[1].FindPlayer(3)!.isPaused));
        Assert.True(m.RunUntil(() => m.Peers.All(g => g.FindPlayer(2)!.controlledShipMultiplayerID == 2)));
    }

    [Fact]
    public void TheStreamsStartAtTheStatedValuesAndARematchReplaysEachPlayersStream()
    {
        uint state = 0;
        // From state 0 the new state is 2531011, and the returned value is its upper part: 2531011
        // / 65536 is 38 and a remainder.
        Assert.Equal(38, MultiplayerGame.NextRand(ref state));
        Assert.Equal(2531011u, state);
        state = 1;
        Assert.Equal(41, MultiplayerGame.NextRand(ref state));

        using var m = Lobby(2);
        var host = m.Peers[0];
        int first = host.Rand(2);
        // A second draw moves the stream on, so that getting the first value again after the reset
        // proves it was rewound.
        host.Rand(2);
        // No player has the number 99, and such a draw gives 0.
        Assert.Equal(0, host.Rand(99));
        host.ResetAllOnRestart();
        Assert.Equal(first, host.Rand(2));
        // The other peer has not drawn for player 2 yet, so its first value shows that both hold
        // the same stream for that player.
        Assert.Equal(first, m.Peers[1].Rand(2));
    }

    [Fact]
    public void SelectedShipsTextSkipsItemsThatAreNotFourParts()
    {
        var ships = new List<MultiplayerShipInfo>();
        // The items "bad" and "1|2|3" have too few parts, and "x|1|2|3" has four but no number in
        // front. The last item stays, since negative numbers and an empty save are allowed.
        MultiplayerGame.ParseSelectedShips("3|0|11|S;bad;1|2|3;x|1|2|3;5|-1|-1|", ships);
        Assert.Equal("3|0|11|S;5|-1|-1|", MultiplayerGame.SelectedShipsText(ships));
    }
}
