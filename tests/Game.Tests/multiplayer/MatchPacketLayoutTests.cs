/*
 * Holds the packet writers and readers to one layout. The first test calls the host's sending
 * methods one after another in a two-peer sea, collects what was received, and passes each payload
 * through MatchPackets.ReadAndWriteAgain. The order of the calls matters, because many of them
 * change the match state that later ones depend on, and those that take a player away come last.
 * The second test pins the smallest payload of each packet type, which the first uses as a lower
 * bound.
 */
using System.Numerics;
using System.Reflection;
using Kestrel;
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// Every packet of the catalogue as the game's own writers send it, read back by its type: a value a writer
/// sends that its reader does not take (or the other way round) shows as bytes left over or bytes that differ.
/// </summary>
public sealed class MatchPacketLayoutTests
{
    [Fact]
    public void EveryRealWriterIsReadWholeByItsPacketsReader()
    {
        using var sea = new MatchSea(2);
        var (host, client) = (sea.Host, sea.Peer(1));
        var own = sea.Spawn(sea.PartyOf(0), 1, false);
        // The copy is placed far out at x 99999, so that the check of the allowed area further
        // down finds a ship outside it.
        var copy = sea.Spawn(sea.PartyOf(1), 2, true, at: new Vector3(99999f, 0f, 0f));
        sea.Start();
        // These values are set before the event and position writers run, so the writers have
        // changes on both ships to report.
        own.netSetHP = true;
        copy.netClientDamageHull = 3f;
        own.packedSendTime = Time.time;

        host.SendPlayerInfo();
        host.SendOnSetControlledShip(1);
        host.SendSetPlayerStartingLevel(2);
        host.SendPlayerEventsPacket(false);
        host.SendPlayerEventsForClientPacket();
        host.SendPlayerPositionsPacket(false, 1000);
        // The method is not public, so it is called through reflection. Renaming it breaks this
        // line at run time and not at compile time.
        typeof(MultiplayerGame).GetMethod("OnApplicationPause", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(host, [false]);
        host.OnThrowBarrel(own, new Vector3(1f, 2f, 3f), Quaternion.Identity, 900, true, false);
        host.OnShipRespawn(own, new Vector3(4f, 0f, 5f), 90f);
        host.OnRemovedPlayerShip(own);
        host.OnUsesRum(own);
        host.OnMoveMortar(own, 45f);
        host.OnHitBatteryCannons(own, 0, 1);
        host.OnShipSunk(own, sea.PartyOf(1), true);
        host.OnDestroyedShip(own);
        var barrel = PlayerMulti.CreateRacingPickupExplosive(new Vector3(10f, 0f, 10f), 901)!.GetComponent<BarrelTrap>()!;
        host.OnExplodedBarrelTrap(barrel, true);
        var pickup = new GameObject("Pickup").AddComponent<CargoPickup>();
        pickup.multiplayerID = 902;
        host.OnPickedCargoPickup(pickup);
        host.OnCreateNextPickupCargo(3, 903);
        host.AddReceivedHullDamage(own, 5f, sea.PartyOf(1));
        host.AddDealtSailDamageOnPaused(copy, 2f, sea.PartyOf(0));
        host.StepSendReceivedDamage(true, true);
        host.SendChat("all", false);
        host.SendChat("team", true);
        // Player 2 is made to steer ship 2, the copy placed far out, which gives the next call a
        // player to warn.
        host.FindPlayer(sea.Num(1))!.controlledShipMultiplayerID = 2;
        host.CheckPlayersOutsideAllowedArea();
        MultiplayerGame.SendChangeWeatherWind(5f);
        host.SendPlayerRacingCheckpoint(1, 0, true);
        host.SendBattleshipsPacket(-1, 1, 2, 3, 4, "board");
        host.OnPlayerLostShips(sea.Num(1), false);
        host.OnPlayerDefeat(sea.Num(1), 1, 1);
        host.OnPlayerVictory(sea.Num(0), 1, 1);
        // The resets stand between the outcomes, so that the draw does not run on top of the
        // victory, nor the race finish on top of the draw.
        host.ResetAllOnRestart();
        host.OnPlayerDraw(sea.Num(0));
        host.ResetAllOnRestart();
        host.SetPlayerFinishedRacing(sea.Num(1), 1);
        // The rematch steps build on each other: the starting players are set, the local player
        // asks, the others are marked as asking, and then the rematch is prepared and confirmed.
        host.allPlayersOnStart = host.players.ToArray();
        host.RequestLocalPlayerRevenge();
        foreach (var p in host.players) p.requestingRevenge = true;
        host.StepStartRevenge();
        host.SetReadyLocalPlayerRevenge();
        host.StartGame();
        // An ordinary start needs every player ready and no load already going on, so both are put
        // right before StartGame is called again.
        foreach (var p in host.players) p.isReady = true;
        host.loadingLevel = false;
        host.StartGame();
        host.RemovePlayerFromSessionByHost(sea.Num(1));
        // The number 99 belongs to neither peer, so this reports the departure of somebody else
        // after player 2 was removed.
        host.Event_playerDisconnected(sea.M.Sessions[0], 99, SessionDestroyCause.ServerDisconnected);
        sea.Run(30);

        // Keeps just what came from the host, since the other peer sends packets of its own while
        // the sea runs.
        var sent = sea.Received.Where(r => r.from == sea.Num(0)).ToList();
        // Goes through every value of the enum, so a newly added packet fails here by name until a
        // call above sends it.
        var missing = Enum.GetValues<MatchPacket>().Where(t => sent.All(r => r.type != t)).ToList();
        Assert.True(missing.Count == 0, "no writer sent: " + string.Join(", ", missing));
        foreach (var (_, _, type, data) in sent)
        {
            var back = MatchPackets.ReadAndWriteAgain(type, data);
            Assert.True(back is not null, type + " has no packet type");
            // Reading too little shows as a count below the payload's length. The comparison after
            // it catches a field that has the right size but is read or written wrongly.
            Assert.True(back!.Value.read == data.Length, type + ": the reader took " + back.Value.read + " of " + data.Length + " bytes");
            Assert.True(back.Value.again.AsSpan().SequenceEqual(data), type + ": read and written again, the bytes differ");
            // Real payloads may be longer because of texts and lists, but one below the minimum
            // would mean that the table is too high.
            Assert.True(data.Length >= MatchPackets.MinimumPayload(type), type + " is shorter than its least payload");
        }
    }

    [Fact]
    public void TheLeastPayloadsAreTheLayoutsOfTheCatalogue()
    {
        // A minimum is the fixed fields plus empty texts. LoadLevel is three ints and a flag, 3 x
        // 4 + 1 = 13. SetPlayerInfo has six 4-byte numbers and a flag, 25, and its four texts add
        // 4 each even when empty, which makes 41.
        var expected = new Dictionary<MatchPacket, int>
        {
            [MatchPacket.SetPlayerInfo] = 41, [MatchPacket.SetGameConfig] = 35, [MatchPacket.LoadLevel] = 13, [MatchPacket.OnSetControlledShip] = 8,
            [MatchPacket.OnRemovedPlayer] = 4, [MatchPacket.SetPlayerStartingLevel] = 8, [MatchPacket.SetPlayerEventsPacket] = 9,
            [MatchPacket.SetPlayerEventsForClientPacket] = 8, [MatchPacket.SetPlayerPositionsPacket] = 17, [MatchPacket.SetPlayerLostShips] = 5,
            [MatchPacket.SetPlayerDefeat] = 12, [MatchPacket.SetPlayerVictory] = 12, [MatchPacket.SetPlayerDraw] = 4, [MatchPacket.SetThrowBarrel] = 42,
            [MatchPacket.OnShipRespawn] = 24, [MatchPacket.SetDestroyedShip] = 8, [MatchPacket.OnRemovedPlayerShip] = 8, [MatchPacket.SetDestroyedBarrelTrap] = 5,
            [MatchPacket.PickedCargoPickup] = 4, [MatchPacket.CreateNextPickupCargo] = 8, [MatchPacket.SetUsesRum] = 8, [MatchPacket.MoveMortar] = 12,
            [MatchPacket.HitBatteryCannons] = 16, [MatchPacket.SetDealtDamage] = 1, [MatchPacket.SetReceivedOnPauseDamage] = 1, [MatchPacket.Chat] = 5,
            [MatchPacket.RequestingRevenge] = 4, [MatchPacket.PrepareStartRevenge] = 0, [MatchPacket.ReadyStartRevenge] = 12, [MatchPacket.ShipSunk] = 9,
            [MatchPacket.ApplicationPause] = 5, [MatchPacket.RemoveFromSessionByHost] = 8, [MatchPacket.SetOutsideAllowedArea] = 4,
            [MatchPacket.ChangeWeatherWind] = 8, [MatchPacket.PlayerRacingCheckpoint] = 13, [MatchPacket.SetPlayerFinishedRacing] = 8,
            [MatchPacket.BattleshipsPacket] = 20,
        };
        // Both sides are sorted and compared whole, so a packet added to the enum without a size
        // here fails.
        Assert.Equal(Enum.GetValues<MatchPacket>().Order(), expected.Keys.Order());
        Assert.All(expected, e => Assert.True(MatchPackets.MinimumPayload(e.Key) == e.Value, e.Key + ": " + MatchPackets.MinimumPayload(e.Key)));
        // An unknown type has no layout, and its minimum is 0 rather than an exception.
        Assert.Equal(0, MatchPackets.MinimumPayload((MatchPacket)99));
    }
}
