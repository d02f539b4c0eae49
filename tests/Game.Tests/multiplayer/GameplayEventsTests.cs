/*
 * Sends the host the events that another peer would send about its ship, and checks their effect
 * on the host's copy and on the barrels. Ship events name their target by party and ship id,
 * barrel endings by the barrel's id alone. The sea has to run between a send and its asserts.
 * Events that must be ignored are judged by comparing a text picture of the state before and
 * after.
 */
using System.Numerics;
using Kestrel;
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>Replays of another peer's events: the world place under each peer's floating origin, white flags, and what changes nothing.</summary>
public sealed class GameplayEventsTests
{
    /// <summary>
    /// Shared by the spawned copies and the payloads, so an event finds its ship; the row with id
    /// 99 misses it on purpose.
    /// </summary>
    private const int ShipID = 4;

    /// <summary>Where a replayed throw and respawn end up on a host whose floating origin is at <paramref name="offset"/>, in world terms.</summary>
    private static (Vector3 barrel, Vector3 ship, float heading) ReplayedAt(Vector3 offset)
    {
        using var sea = new MatchSea(2);
        // Spawned at the offset, which is the world's zero point in this host's shifted
        // coordinates.
        var copy = sea.Spawn(sea.PartyOf(1), ShipID, true, at: offset);
        sea.Start();
        CameraMovement.worldOffset = offset;
        var party = (int)sea.PartyOf(1);
        // The position is sent in world terms, and 900 is the barrel id by which the replayed
        // barrel is looked up below.
        sea.Send(1, 0, MatchPacket.SetThrowBarrel, s =>
        {
            s.Write(party); s.Write(ShipID); s.Write(new Vector3(120f, 1f, -40f)); s.Write(Quaternion.Identity); s.Write(900); s.Write(false); s.Write(false);
        });
        sea.Send(1, 0, MatchPacket.OnShipRespawn, s => { s.Write(party); s.Write(ShipID); s.Write(new Vector3(300f, 0f, 200f)); s.Write(90f); });
        // Stops at the first step on which both events have taken effect, which leaves the barrel
        // little time to move away from where it landed.
        Assert.True(sea.M.RunUntil(() => ShipsManager.FindMultiplayerBarrel(900) is not null && copy.netRespawnsCnt == 1));
        var barrel = ShipsManager.FindMultiplayerBarrel(900)!;
        Assert.True(barrel.isClient);
        // Taking the offset away turns local positions back into world ones: with an offset of
        // 2000 in x, a barrel thrown at 120 stands at 2120 locally and comes out as 120 again.
        var result = (barrel.transform.position - offset, copy.transform.position - offset, copy.transform.eulerAngles.Y);
        // The offset is static and outlives this sea, so it is put back to zero for whatever runs
        // next.
        CameraMovement.worldOffset = Vector3.Zero;
        return result;
    }

    [Fact]
    public void AReplayLandsAtTheSameWorldPlaceWhateverThePeersFloatingOrigin()
    {
        var plain = ReplayedAt(Vector3.Zero);
        var shifted = ReplayedAt(new Vector3(2000f, 0f, -1500f));

        // Only x and z are held against the thrown place, within 0.5. Height is checked by
        // comparing the two replays with each other, within 0.1.
        var thrown = new Vector2(120f, -40f);
        Assert.True(Vector2.Distance(thrown, new Vector2(plain.barrel.X, plain.barrel.Z)) < 0.5f, plain.barrel.ToString());
        Assert.True(Vector3.Distance(plain.barrel, shifted.barrel) < 0.1f, plain.barrel + " vs " + shifted.barrel);
        Assert.True(Vector3.Distance(new Vector3(300f, 0f, 200f), new Vector3(shifted.ship.X, 0f, shifted.ship.Z)) < 0.01f, shifted.ship.ToString());
        Assert.Equal(90f, shifted.heading, 0.01f);
    }

    [Fact]
    public void AWhiteFlaggedShipIsFoundByItsFormerFactionAndRumIsTakenOnce()
    {
        using var sea = new MatchSea(2);
        var copy = sea.Spawn(sea.PartyOf(1), ShipID, true);
        copy.manifest!.hold!.SetHold((int)eCargo.rum, 2);
        // Raises the white flag on the copy before any event comes, while the packets below still
        // name the party the ship had before.
        copy.OnRemoteRemovedPlayerShip();
        sea.Start();
        int rum = copy.manifest.hold.GetCount(eCargo.rum);
        Assert.True(rum > 0);
        var party = (int)sea.PartyOf(1);

        // Sent twice on purpose: the first takes one rum and sets usesRum, the second must find it
        // set and take none. From a count of 2 the result is 1, not 0.
        for (int i = 0; i < 2; i++) sea.Send(1, 0, MatchPacket.SetUsesRum, s => { s.Write(party); s.Write(ShipID); });
        sea.Send(1, 0, MatchPacket.MoveMortar, s => { s.Write(party); s.Write(ShipID); s.Write(135f); });
        sea.Run(20);

        Assert.Equal(eParty.whiteFlag, copy.party);
        Assert.True(copy.usesRum);
        Assert.Equal(rum - 1, copy.manifest.hold.GetCount(eCargo.rum));
        Assert.Equal(135f, copy.GetMortarAngle());
    }

    [Fact]
    public void ACourseBarrelSetOffOnOnePeerGoesOffOnTheOthers()
    {
        using var sea = new MatchSea(2, MatchPeers.Settings(eMultiGameType.eMultiGameTypeRacing));
        sea.Start();
        var go = PlayerMulti.CreateRacingPickupExplosive(new Vector3(50f, 0f, 50f), PlayerMulti.FirstPickupId + 3)!;
        sea.M.Run(3);
        var barrel = go.GetComponent<BarrelTrap>()!;
        // A course barrel has no thrower, so no ship can lead to it; the id is the only thing the
        // peers share about it.
        Assert.Null(barrel.throwerShip);
        Assert.Same(barrel, ShipsManager.FindMultiplayerBarrel(PlayerMulti.FirstPickupId + 3));

        sea.Send(1, 0, MatchPacket.SetDestroyedBarrelTrap, s => { s.Write(PlayerMulti.FirstPickupId + 3); s.Write(true); });
        sea.Run(5);

        Assert.True(barrel.IsDestroyed);
        // Besides being destroyed, the barrel must no longer be found under its id.
        Assert.Null(ShipsManager.FindMultiplayerBarrel(PlayerMulti.FirstPickupId + 3));
    }

    /// <summary>
    /// Has a field for what each event in Ignored would change if it were obeyed: a throw shows in
    /// the barrel count, giving up the ship in its party. A missing battery counts as -1, which
    /// sets it apart from one with no cannons left.
    /// </summary>
    private static string Picture(Ship ship) =>
        ship.IsDestroyed + " " + ship.usesRum + " " + ship.GetMortarAngle() + " " + ship.manifest!.hold!.GetCount(eCargo.rum) + " "
        + string.Join(",", ship.battery!.Select(b => b?.GetExistingCannons() ?? -1)) + " " + ShipsManager.barrels.Count + " " + ship.party;

    /// <summary>
    /// The number after the name is the sender. Peer 1 owns the ship, so its rows fail by their
    /// content; the rows from peer 2 are well formed and must fail only because of who sent them.
    /// The last row ends after the party, so there is no ship id to read.
    /// </summary>
    public static TheoryData<string, int, MatchPacket, Action<NetByteStream, int>> Ignored => new()
    {
        { "rum for a ship id nobody has", 1, MatchPacket.SetUsesRum, (s, party) => { s.Write(party); s.Write(99); } },
        { "a cannon of a battery the ship lacks", 1, MatchPacket.HitBatteryCannons, (s, party) => { s.Write(party); s.Write(ShipID); s.Write(9); s.Write(0); } },
        { "a negative cannon index", 1, MatchPacket.HitBatteryCannons, (s, party) => { s.Write(party); s.Write(ShipID); s.Write(0); s.Write(-1); } },
        { "a barrel nobody threw", 1, MatchPacket.SetDestroyedBarrelTrap, (s, party) => { s.Write(12345); s.Write(true); } },
        { "a mortar angle that is not a number", 1, MatchPacket.MoveMortar, (s, party) => { s.Write(party); s.Write(ShipID); s.Write(float.NaN); } },
        { "a throw at no place", 1, MatchPacket.SetThrowBarrel, (s, party) =>
            {
                s.Write(party); s.Write(ShipID); s.Write(new Vector3(float.NaN, 0f, 0f)); s.Write(Quaternion.Identity); s.Write(5); s.Write(false); s.Write(false);
            }
        },
        { "a third peer destroying another's ship", 2, MatchPacket.SetDestroyedShip, (s, party) => { s.Write(party); s.Write(ShipID); } },
        { "a third peer giving up another's ship", 2, MatchPacket.OnRemovedPlayerShip, (s, party) => { s.Write(party); s.Write(ShipID); } },
        { "an event cut short", 1, MatchPacket.SetUsesRum, (s, party) => s.Write(party) },
    };

    [Theory]
    [MemberData(nameof(Ignored))]
    public void UnknownObjectsBadIndicesAndOtherPeersShipsChangeNothing(string what, int from, MatchPacket type, Action<NetByteStream, int> payload)
    {
        using var sea = new MatchSea(3);
        var copy = sea.Spawn(sea.PartyOf(1), ShipID, true);
        // Gives the copy rum to lose, so that a rum event wrongly obeyed would show in the
        // picture.
        copy.manifest!.hold!.SetHold((int)eCargo.rum, 2);
        sea.Start();
        string before = Picture(copy);

        sea.Send(from, 0, type, s => payload(s, (int)sea.PartyOf(1)));
        sea.Run(20);

        Assert.True(before == Picture(copy), what + ": " + Picture(copy));
    }

    [Fact]
    public void TheOwnersEventsReachTheCopies()
    {
        using var sea = new MatchSea(2);
        var copy = sea.Spawn(sea.PartyOf(1), ShipID, true);
        sea.Start();
        int guns = copy.battery![0]!.GetExistingCannons();
        var party = (int)sea.PartyOf(1);

        // The last two numbers are the battery and the cannon in it, both 0, so battery 0 must end
        // with one gun fewer.
        sea.Send(1, 0, MatchPacket.HitBatteryCannons, s => { s.Write(party); s.Write(ShipID); s.Write(0); s.Write(0); });
        sea.Send(1, 0, MatchPacket.OnRemovedPlayerShip, s => { s.Write(party); s.Write(ShipID); });
        sea.Run(20);
        Assert.Equal(guns - 1, copy.battery[0]!.GetExistingCannons());
        Assert.Equal(eParty.whiteFlag, copy.party);

        // The copy flies the white flag by now, yet the owner still names the old party, and the
        // event has to reach it all the same.
        sea.Send(1, 0, MatchPacket.SetDestroyedShip, s => { s.Write(party); s.Write(ShipID); });
        sea.Run(20);
        Assert.True(copy.IsDestroyed);
        Assert.Null(ShipsManager.FindMultiplayerShip(sea.PartyOf(1), ShipID));
    }
}
