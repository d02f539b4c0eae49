using System.Numerics;
using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Single events that change the sea on every peer, sent at once by the peer that simulates the object and
/// replayed on the others' copies: respawns, destroyed and given-up ships, rum, mortar turns, lost cannons,
/// sinkings and taken pickups (barrels are in the throws). Ships travel as faction and network id, positions
/// without the floating origin; an event for an object a peer does not have is dropped.
/// </summary>
public partial class MultiplayerGame
{
    public void OnShipRespawn(Ship ship, Vector3 pos, float angle)
    {
        if (ship.IsMultiplayerClient()) return;
        SendR(SendTarget.Others, MatchPacket.OnShipRespawn, new RespawnPacket { party = (int)ShipParty(ship), shipID = ship.multiplayerID, pos = pos, angle = angle });
    }

    /// <summary>Only the peer that simulates a ship speaks of its end, and only while the match runs (not while a rematch loads).</summary>
    public void OnDestroyedShip(Ship ship)
    {
        if (!gameStarted || ship.IsMultiplayerClient()) return;
        SendR(SendTarget.Others, MatchPacket.SetDestroyedShip, Address(ship));
    }

    public void OnRemovedPlayerShip(Ship ship)
    {
        if (ship.IsMultiplayerClient()) return;
        SendR(SendTarget.Others, MatchPacket.OnRemovedPlayerShip, Address(ship));
    }

    public void OnUsesRum(Ship ship)
    {
        if (ship.IsMultiplayerClient()) return;
        SendR(SendTarget.Others, MatchPacket.SetUsesRum, Address(ship));
    }

    public void OnMoveMortar(Ship ship, float angle)
    {
        if (ship.IsMultiplayerClient()) return;
        SendR(SendTarget.Others, MatchPacket.MoveMortar, new MortarPacket { party = (int)ShipParty(ship), shipID = ship.multiplayerID, angle = angle });
    }

    public void OnHitBatteryCannons(Ship ship, int b, int hitIdx)
    {
        if (ship.IsMultiplayerClient()) return;
        SendR(SendTarget.Others, MatchPacket.HitBatteryCannons,
            new BatteryHitPacket { party = (int)ShipParty(ship), shipID = ship.multiplayerID, battery = b, cannon = hitIdx });
    }

    /// <summary>A sinking counts for the sunk faction's and the attacker's records here and on the other peers.</summary>
    public void OnShipSunk(Ship ship, eParty hitByParty, bool respawned)
    {
        var shipParty = ShipParty(ship);
        ShowShipSunkMessage(shipParty, hitByParty, respawned);
        SendR(SendTarget.Others, MatchPacket.ShipSunk, new ShipSunkPacket { shipParty = (int)shipParty, hitByParty = (int)hitByParty, respawned = respawned });
    }

    public void OnPickedCargoPickup(CargoPickup pickup) =>
        SendR(SendTarget.Others, MatchPacket.PickedCargoPickup, new NumberPacket { value = pickup.GetMultiplayerID() });

    /// <summary>The host's new last-ship-standing pickup: its place and number, for the others to float the same.</summary>
    public void OnCreateNextPickupCargo(int place, int id) =>
        SendR(SendTarget.Others, MatchPacket.CreateNextPickupCargo, new TwoNumbersPacket { first = place, second = id });

    /// <summary>A ship as the events name it: its faction (the one from before a white flag) and network id.</summary>
    private ShipPacket Address(Ship ship) => new() { party = (int)ShipParty(ship), shipID = ship.multiplayerID };

    /// <summary>Counts the sinking for the attacker's and the owner's records and tells this player about it.</summary>
    public void ShowShipSunkMessage(eParty shipParty, eParty hitByParty, bool respawned)
    {
        foreach (var p in players)
        {
            if (p.party == hitByParty && shipParty != hitByParty) p.killedShipsCount++;
            if (p.party == shipParty) p.deathsCount++;
        }
        string text = ShipSunkText(shipParty, FindPlayerByParty(hitByParty), respawned);
        if (text.Length > 0) Mission_UI.MessageInfo(text, 5f, true);
    }

    internal string ShipSunkText(eParty shipParty, MultiplayerPlayer? sinker, bool respawned)
    {
        bool byLocal = sinker is not null && sinker == localPlayer;
        if (!Party.IsNetPlayer(shipParty))
            return sinker is null ? "" : byLocal ? Trl.Get("tNetEnemyAIShipSankByYouInfo") : Trl.GetFormat("tNetEnemyAIShipSankByOtherInfo", GetNameWithClan(sinker));
        var owner = FindPlayerByParty(shipParty);
        if (owner is null) return "";
        if (owner == localPlayer)
        {
            string mine = sinker is null || byLocal ? Trl.Get("tNetLocalPlayerShipSankInfo") : Trl.GetFormat("tNetLocalPlayerShipSankByOtherInfo", GetNameWithClan(sinker));
            return respawned ? mine + "\n" + Trl.Get("tNetLocalPlayerRespawnedInfo") : mine;
        }
        string name = GetNameWithClan(owner);
        string text = sinker is null || sinker == owner ? Trl.GetFormat("tNetPlayerShipSankInfo", name)
            : byLocal ? Trl.GetFormat("tNetPlayerShipSankByYouInfo", name)
            : Trl.GetFormat("tNetPlayerShipSankByOtherInfo", name, GetNameWithClan(sinker));
        return respawned ? text + "\n" + Trl.GetFormat("tNetOtherPlayerRespawnedInfo", name) : text;
    }

    /// <summary>The ship a received event names, when the sender may speak for it; null drops the event.</summary>
    private Ship? EventShip(int from, ShipPacket address)
    {
        var ship = ShipsManager.FindMultiplayerShip((eParty)address.party, address.shipID);
        return ship is not null && MaySpeakFor(from, ship) ? ship : null;
    }

    private Ship? EventShip(int from, int party, int shipID) => EventShip(from, new ShipPacket { party = party, shipID = shipID });

    private void Receive_SetThrowBarrel(int from, ThrowBarrelPacket p)
    {
        var ship = ShipsManager.FindMultiplayerShip((eParty)p.party, p.shipID);
        if (ship is null || !Finite(p.pos) || !Finite(p.rot)) return;
        ReplayThrowBarrel(from, ship, p.pos, Quaternion.Normalize(p.rot), p.barrelID, p.extra, p.oil);
    }

    private void Receive_OnShipRespawn(int from, RespawnPacket p) => EventShip(from, p.party, p.shipID)?.OnRemoteShipRespawn(p.pos, p.angle);

    private void Receive_MoveMortar(int from, MortarPacket p)
    {
        var ship = EventShip(from, p.party, p.shipID);
        if (float.IsFinite(p.angle)) ship?.OnRemoteMoveMortar(p.angle);
    }

    private void Receive_HitBatteryCannons(int from, BatteryHitPacket p) => EventShip(from, p.party, p.shipID)?.OnRemoteHitBatteryCannons(p.battery, p.cannon);

    private void Receive_SetDestroyedBarrelTrap(int from, BarrelExplodedPacket p) => ReplayBarrelExploded(from, p.barrelID, p.bumWater);

    private static void Receive_CreateNextPickupCargo(TwoNumbersPacket p) => PlayerMulti.OnRemoteCreateNextPickupCargo(p.first, p.second);

    /// <summary>A sinking counts from the peer that simulates the ship, or from the attacker while the owner is paused.</summary>
    private void Receive_ShipSunk(int from, ShipSunkPacket p)
    {
        var shipParty = (eParty)p.shipParty;
        var hitByParty = (eParty)p.hitByParty;
        bool attackerOfPaused = FindPlayer(from)?.party == hitByParty && IsPartyPaused(shipParty);
        if (attackerOfPaused || MaySpeakFor(from, shipParty)) ShowShipSunkMessage(shipParty, hitByParty, p.respawned);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-6f;
}
