/*
 * Checks what peers of one match tell each other, using a MatchSea that holds them together in one
 * process. A test spawns ships, then starts the match through Start or the separate load
 * callbacks, runs the sea for a number of steps so packets can travel, and then reads the packets
 * a peer got or the state it holds. Peer 0 is the host, and sea.Num turns a peer's index into its
 * network number.
 */
using Kestrel;
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>The start handshake, the position streams, the Battleships exception and the steered-ship announcements.</summary>
public sealed class ReplicationTests
{
    [Fact]
    public void APeerStartsOnlyOnceEveryOtherHasLoadedAndThenSnapshotsThePlayers()
    {
        using var sea = new MatchSea(3);
        using var log = new LogCapture();
        sea.Host.AfterLoadLevelCallback();
        sea.Peer(1).AfterLoadLevelCallback();
        sea.Run(60);

        Assert.False(sea.Host.gameStarted);
        Assert.Null(sea.Host.GetAllPlayersOnStart());
        // This check alone would also pass with no packets at all, so the count below it is
        // needed.
        Assert.All(sea.Got(2, MatchPacket.SetPlayerStartingLevel), d => Assert.Equal(1, BitConverter.ToInt32(d, 4)));
        Assert.True(sea.Got(2, MatchPacket.SetPlayerStartingLevel).Count >= 4, "a loaded peer repeats its state every 0.3 s");

        sea.Peer(2).AfterLoadLevelCallback();
        Assert.True(sea.M.RunUntil(() => sea.M.Peers.All(p => p.gameStarted)));
        var order = sea.Host.players.Select(p => p.networkNum).ToArray();
        Assert.Equal(order, sea.Host.GetAllPlayersOnStart()!.Select(p => p.networkNum));
        Assert.Contains(log.Lines, l => l.text == MultiplayerGame.GameStartedLine);
        // Ten steps let packets already on their way arrive; after that the count must stand
        // still, since a started peer stops repeating its state.
        sea.Run(10);
        int sent = sea.Got(1, MatchPacket.SetPlayerStartingLevel).Count;
        sea.Run(60);
        Assert.Equal(sent, sea.Got(1, MatchPacket.SetPlayerStartingLevel).Count);
    }

    /// <summary>
    /// With no other peer to wait for, the handshake is complete at the first step.
    /// </summary>
    [Fact]
    public void APeerAloneStartsAtItsFirstStepAfterLoading()
    {
        using var sea = new MatchSea(1);
        sea.Host.AfterLoadLevelCallback();
        sea.Run(1);
        Assert.True(sea.Host.gameStarted);
        Assert.True(MultiplayerGame.IsGameStartedCanSail());
    }

    /// <summary>Own ships and computer ships are numbered apart; a number not above the last accepted of its stream is stale.</summary>
    public static TheoryData<string, (bool ai, int number)[], int, int> Streams => new()
    {
        { "in order", [(false, 1), (false, 2), (false, 3)], 3, 0 },
        { "a repeat and a late one", [(false, 2), (false, 2), (false, 1), (false, 5), (false, 4)], 5, 0 },
        { "the streams do not block each other", [(false, 7), (true, 1), (true, 2), (false, 3), (true, 2)], 7, 2 },
        { "an empty text moves nothing", [(false, 1), (false, -9)], 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public void StalePositionPacketsAreDroppedPerStream(string what, (bool ai, int number)[] packets, int own, int ai)
    {
        using var sea = new MatchSea(2);
        sea.Start();
        // A negative number in the rows stands for a packet with that number but an empty text: -9
        // is sent as 9, and the last accepted number stays 1, so the empty packet does not use up
        // its number. In the mixed row own 7 does not hold back computer packet 1, while own 3 and
        // the second computer 2 are dropped.
        foreach (var (isAI, number) in packets)
            sea.Send(0, 1, MatchPacket.SetPlayerPositionsPacket, s =>
            {
                s.Write(sea.Num(0)); s.Write(100); s.Write(isAI); s.Write(Math.Abs(number)); s.Write(number < 0 ? "" : "1;1,0,0,0,0;");
            });
        sea.Run(20);

        var hostAtClient = sea.Peer(1).FindPlayer(sea.Num(0))!;
        Assert.True((own, ai) == (hostAtClient.lastPlayerPositionPacketNum, hostAtClient.lastAIPositionPacketNum), what);
    }

    [Theory]
    [InlineData(eMultiGameType.eMultiGameTypePvP, true)]
    [InlineData(eMultiGameType.eMultiGameTypeBattleships, false)]
    public void PositionsGoOutButNotInBattleships(eMultiGameType type, bool positions)
    {
        using var sea = new MatchSea(2, MatchPeers.Settings(type));
        // The host needs a ship to report; without one, the absence of packets in Battleships
        // would prove nothing.
        sea.Spawn(sea.PartyOf(0), 1, false);
        if (positions) sea.ExpectPositionsOnSharedShips();
        sea.Start();
        sea.Run(60);

        Assert.Equal(positions, sea.Got(1, MatchPacket.SetPlayerPositionsPacket).Count > 0);
    }

    [Fact]
    public void TheSteeredShipIsAnnouncedOncePerChangeAndMinusOneWhenNoneIsLeft()
    {
        using var sea = new MatchSea(2);
        var first = sea.Spawn(sea.PartyOf(0), 1, false);
        var second = sea.Spawn(sea.PartyOf(0), 2, false);
        var control = new GameObject("ShipControl").AddComponent<ShipControl>();
        sea.ExpectPositionsOnSharedShips();
        sea.Start();
        // Reads the client's view of the host's player, so a value here has come over the network.
        int Steered() => sea.Peer(1).FindPlayer(sea.Num(0))!.controlledShipMultiplayerID;

        control.ship = first;
        sea.Run(20);
        Assert.Equal(1, Steered());
        control.ship = second;
        sea.Run(20);
        Assert.Equal(2, Steered());
        // Both ships go before the next step, the steered one first, so there is one announcement
        // of -1 and none of a return to ship 1. With the two earlier changes that makes three
        // packets.
        second.Remove();
        first.Remove();
        sea.Run(20);
        Assert.Equal(-1, Steered());
        Assert.Equal(3, sea.Received.Count(r => r.at == 1 && r.from == sea.Num(0) && r.type == MatchPacket.OnSetControlledShip));
        Assert.Equal(-1, sea.Host.FindPlayer(sea.Num(0))!.controlledShipMultiplayerID);
    }
}
