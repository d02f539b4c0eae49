/*
 * Checks how a ship in a network match takes damage reported by other players, and how it respawns
 * or sinks. Each test opens a LiveShipScope, spawns its ships and calls StartMatch, then calls the
 * ship's hit methods directly, as if a peer's message had arrived. Results are read from the
 * ship's manifest, position and state. StartMatch's return value goes unused, since the match is
 * reached through MultiplayerGame.instance.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Ships;

public class ShipNetClientTests
{
    /// <summary>
    /// Clears the roster so that it holds just two players: the local netPlayer1 and a remote
    /// netPlayer2 on TeamB. By default there are no respawns.
    /// </summary>
    private static MultiplayerGame StartMatch(eMultiGameType type = eMultiGameType.eMultiGameTypePvP, int respawns = 0)
    {
        var match = TestMatch.Controller("match");
        match.gameConfig = new MultiplayerGameConfig { gameType = type, respawnCnt = respawns };
        match.players.Clear();
        match.localPlayer = new MultiplayerPlayer { party = eParty.netPlayer1 };
        match.players.Add(match.localPlayer);
        match.players.Add(new MultiplayerPlayer { networkNum = 2, party = eParty.netPlayer2, team = MultiplayerTeam.TeamB });
        return match;
    }

    [Fact]
    public void CopyCollectsAClientsHitAndTheOwnerAppliesIt()
    {
        using var sea = new LiveShipScope();
        var copy = sea.Spawn(601, eParty.netPlayer2);
        StartMatch();
        copy.isMultiplayer = copy.isClient = true;
        int hull = copy.manifest!.hull;
        // HitHull takes no side, so the hit position is set 5 units to the ship's right
        // beforehand.
        CannonBall.hitPos = copy.transform.position + copy.transform.right * 5f;
        copy.HitHull(20f, eParty.netPlayer1);
        Assert.Equal(hull, copy.manifest.hull);
        Assert.Equal(20f, copy.netClientDamageHull);

        // The same ship now plays the owner: the 20 that was only collected before comes off the
        // hull and is credited to the attacking party.
        copy.isClient = false;
        copy.HitHullNetClient(eParty.netPlayer1, 20f, 0f);
        Assert.Equal(hull - 20, copy.manifest.hull);
        Assert.Equal(20f, MultiplayerGame.instance!.GetReceivedDamageByParty(eParty.netPlayer1).hull);
    }

    /// <summary>
    /// Each row spoils one amount and leaves the other at 0. A negative amount matters as much as
    /// NaN, since subtracting -30 would repair the ship.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(-30f, 0f)]
    public void PeerDamageThatIsNotAFiniteNonNegativeAmountIsRefused(float right, float left)
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(601, eParty.netPlayer1);
        StartMatch();
        var m = ship.manifest!;
        var before = (m.hull, m.hullLeft, m.crew, m.sail, m.sailBack);
        ship.HitHullNetClient(eParty.netPlayer2, right, left);
        ship.HitCrewNetClient(eParty.netPlayer2, right, left, 0f);
        ship.HitSailNetClient(eParty.netPlayer2, right, left);
        ship.HitFromPausedClient(eParty.netPlayer2, -5, -5, -5, -5, -5, false);
        Assert.Equal(before, (m.hull, m.hullLeft, m.crew, m.sail, m.sailBack));
    }

    [Fact]
    public void PausedLossesStayWithinZeroAndSinkOnce()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(601, eParty.netPlayer1);
        StartMatch();
        // A loss far beyond the crew aboard must stop at 0, not go negative.
        ship.HitFromPausedClient(eParty.netPlayer2, 100000, 3, 0, 0, 0, false);
        Assert.Equal(0, ship.manifest!.crew);
        // With no losses at all, the final flag alone sinks the ship and empties its hull.
        ship.HitFromPausedClient(eParty.netPlayer2, 0, 0, 0, 0, 0, true);
        Assert.True(ship.sinking);
        Assert.Equal(0, ship.manifest.hull);
    }

    [Fact]
    public void LastShipStandingRespawnsTwiceThenSinks()
    {
        using var sea = new LiveShipScope();
        var start = new Vector3(10f, 0f, 20f);
        var ship = sea.Spawn(601, eParty.netPlayer1, start);
        StartMatch(eMultiGameType.eMultiGameTypeRoyale, 2);
        int max = ShipData.GetHull(ship.manifest!);
        for (int round = 1; round <= 2; round++)
        {
            // Moved about 403 units from the start, so the 5 to 15 range below can only be met by
            // a real return.
            ship.transform.position = new Vector3(300f, 0f, 300f);
            ship.HitHullNetClient(eParty.netPlayer2, 100000f, 0f);
            Assert.Equal(round, ship.netRespawnsCnt);
            Assert.Equal(max, ship.manifest!.hull);
            Assert.InRange(Vector3.Distance(start, ship.transform.position), 5f, 15f);
        }
        // Both respawns are spent, so the third fatal hit sinks her.
        ship.HitHullNetClient(eParty.netPlayer2, 100000f, 0f);
        Assert.True(ship.sinking);
    }

    [Fact]
    public void ARespawnedShipComesBackClearOfTheShipOnItsStartAndTheFleetControllerLetsGoOfItsState()
    {
        using var sea = new LiveShipScope();
        var start = new Vector3(10f, 0f, 20f);
        var ship = sea.Spawn(601, eParty.netPlayer1, start);
        new GameObject("ShipControl").AddComponent<ShipControl>();
        ShipControl.AddShip(ship);
        ShipControl.SelectShip(ship);
        sea.Step();
        ship.mode = eShipMode.guns;
        ship.FullSail();
        // Occupies the exact start position, so respawning there would put one ship inside the
        // other.
        var blocker = sea.Spawn(601, eParty.netPlayer2, start);
        StartMatch(eMultiGameType.eMultiGameTypeRoyale, 1);

        ship.transform.position = new Vector3(300f, 0f, 300f);
        ship.HitHullNetClient(eParty.netPlayer2, 100000f, 0f);
        // Gives the fleet controller a frame to react before sail state and mode are checked.
        sea.Step();

        Assert.Equal(1, ship.netRespawnsCnt);
        float clear = Vector3.Distance(blocker.transform.position, ship.transform.position);
        // The upper bound also catches a ship that never moved: from (300, 0, 300) to the blocker
        // is about 403.
        Assert.InRange(clear, 40f, 400f);
        Assert.Equal(0f, ship.transform.position.Y);
        Assert.Equal(eSailState.none, ship.sailState);
        Assert.Equal(eShipMode.sail, ship.mode);
    }
}
