/*
 * Puts ships into a simulated match, damages them by direct hit calls or sends hand-made damage
 * packets, and compares the dealt and received totals of the peers with the reports that arrived.
 * Ships are spawned before the match starts. What another peer learns is read only after the sea
 * has run, because it travels as a packet.
 */
using Kestrel;
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// Who is credited with what. Three PvP peers: the host (team A) holds its own ship and copies; peer 1 is
/// of team B, peer 2 the host's team mate.
/// </summary>
public sealed class DamageAccountsTests
{
    /// <summary>
    /// Looks at the packets that arrived at a peer, so an empty list shows that no report came,
    /// which a total of zero alone would not prove.
    /// </summary>
    private static List<byte[]> Reports(MatchSea sea, int at) => sea.Got(at, MatchPacket.SetDealtDamage);

    [Fact]
    public void FriendlyFireRaisesTheLocalReceivedTotalButNoAccount()
    {
        using var sea = new MatchSea(3);
        var own = sea.Spawn(sea.PartyOf(0), 1, false);
        sea.ExpectPositionsOnSharedShips();
        sea.Start();
        // Guards the setup: unless both peers are on one team, the hit below would not be friendly
        // fire.
        Assert.Equal(sea.Peer(0).localPlayer!.team, sea.Peer(2).localPlayer!.team);

        own.HitHullNetClient(sea.PartyOf(2), 20f, 0f);
        sea.Run(90);

        Assert.Equal(20f, sea.Host.localReceived.hull);
        Assert.Empty(Reports(sea, 2));
        Assert.Equal(0f, sea.Peer(2).localDealt.hull);
    }

    [Fact]
    public void AnEnemysCrewOnlyHitIsReportedWithMaskFourAndOneAmount()
    {
        using var sea = new MatchSea(3);
        var own = sea.Spawn(sea.PartyOf(0), 1, false);
        sea.ExpectPositionsOnSharedShips();
        sea.Start();

        own.HitCrewNetClient(sea.PartyOf(1), 5f, 0f, 0f);
        sea.Run(90);

        var report = Assert.Single(Reports(sea, 1));
        // One mask byte plus one 4-byte float makes 5, so the hull and sail amounts, both zero
        // here, are left out of the body and not sent as zeros.
        Assert.Equal(5, report.Length);
        Assert.Equal(4, report[0]);
        Assert.Equal((0f, 0f, 5f), (sea.Peer(1).localDealt.hull, sea.Peer(1).localDealt.sail, sea.Peer(1).localDealt.crew));
        Assert.Equal(5f, sea.Host.localReceived.crew);
    }

    /// <summary>Every peer holding a copy applies the client damage; only the simulating peer may credit it, or three peers triple it.</summary>
    [Fact]
    public void AHostHoldingOnlyACopyCreditsNobody()
    {
        using var sea = new MatchSea(3);
        var mate = sea.Spawn(sea.PartyOf(2), 1, true);
        sea.Start();

        mate.HitHullNetClient(sea.PartyOf(1), 20f, 0f);
        sea.Run(90);

        Assert.Empty(Reports(sea, 1));
        Assert.Equal(0f, sea.Host.localReceived.hull);
    }

    [Fact]
    public void ComputerShipsDamageIsCountedLocallyAndTheLocalHitOnOneIsReportedToThisPeer()
    {
        using var sea = new MatchSea(2, MatchPeers.Settings(eMultiGameType.eMultiGameTypePvE));
        var own = sea.Spawn(sea.PartyOf(0), 1, false);
        var computer = sea.Spawn(eParty.british, 7, false, ai: true);
        sea.ExpectPositionsOnSharedShips();
        sea.Start();

        own.Hit(30f, hpType.expl, eParty.british);
        // The attacker is the host's own party, so the single report goes to peer 0 itself. The
        // computer's hit on the line above raises only the received total.
        computer.Hit(30f, hpType.expl, sea.PartyOf(0));
        sea.Run(90);

        Assert.True(sea.Host.localReceived.hull > 0f);
        Assert.Empty(Reports(sea, 1));
        Assert.Single(Reports(sea, 0));
        Assert.True(sea.Host.localDealt.hull > 0f);
    }

    [Fact]
    public void HitsOnAPausedPlayersShipCountAsDealtAtOnceAndReachThatPlayerAsReceived()
    {
        using var sea = new MatchSea(2);
        var copy = sea.Spawn(sea.PartyOf(1), 1, true);
        sea.Start();
        sea.Send(1, 0, MatchPacket.ApplicationPause, s => { s.Write(sea.Num(1)); s.Write(true); });
        sea.Run(10);
        // The pause has to have arrived before the hit, or the copy would be treated as the ship
        // of an active player.
        Assert.True(copy.IsMultiplayerClientPaused());
        int hull = copy.manifest!.GetHull() + copy.manifest.GetHullLeft();

        copy.Hit(30f, hpType.expl, sea.PartyOf(0));
        // Read before the sea runs again, so the credit cannot have come from an answer of the
        // paused owner.
        float dealt = sea.Host.localDealt.hull;
        Assert.True(dealt > 0f);
        // The credit must equal the hull the copy really lost, not the 30 passed to Hit.
        Assert.Equal(hull - dealt, copy.manifest.GetHull() + copy.manifest.GetHullLeft());
        sea.Run(90);

        Assert.Equal(dealt, sea.Peer(1).localReceived.hull);
        Assert.Single(sea.Got(1, MatchPacket.SetReceivedOnPauseDamage));
    }

    /// <summary>
    /// Each row sets one mask bit followed by one amount, the shape of a real report, so only the
    /// amount is wrong. The last is finite and positive and can be refused only by an upper bound.
    /// </summary>
    public static TheoryData<string, byte, float> Forged => new()
    {
        { "not a number", 1, float.NaN },
        { "infinite", 2, float.PositiveInfinity },
        { "negative", 4, -5f },
        { "more than every ship could take", 1, 1e9f },
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public void AReportThatIsNotAFiniteAmountWithinTheShipsIsRefused(string what, byte mask, float amount)
    {
        using var sea = new MatchSea(2);
        sea.Spawn(sea.PartyOf(1), 1, true);
        sea.Start();

        sea.Send(0, 1, MatchPacket.SetDealtDamage, s => { s.Write(mask); s.Write(amount); });
        sea.Send(0, 1, MatchPacket.SetReceivedOnPauseDamage, s => { s.Write(mask); s.Write(amount); });
        sea.Run(20);

        var p = sea.Peer(1);
        // Adding the three dealt amounts hides nothing here: a NaN or infinity that got in would
        // stay in the sum and not equal 0.
        Assert.True((0f, 0f, 0f, 0f) == (p.localDealt.hull + p.localDealt.sail + p.localDealt.crew, p.localReceived.hull, p.localReceived.sail, p.localReceived.crew), what);
    }
}
