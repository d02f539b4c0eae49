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
        ShipHeader(ship);
        sendStream.Write(pos);
        sendStream.Write(angle);
        SendR(SendTarget.Others, MatchPacket.OnShipRespawn);
    }

    /// <summary>Only the peer that simulates a ship speaks of its end, and only while the match runs (not while a rematch loads).</summary>
    public void OnDestroyedShip(Ship ship)
    {
        if (!gameStarted || ship.IsMultiplayerClient()) return;
        ShipHeader(ship);
        SendR(SendTarget.Others, MatchPacket.SetDestroyedShip);
    }

    public void OnRemovedPlayerShip(Ship ship)
    {
        if (ship.IsMultiplayerClient()) return;
        ShipHeader(ship);
        SendR(SendTarget.Others, MatchPacket.OnRemovedPlayerShip);
    }

    public void OnUsesRum(Ship ship)
    {
        if (ship.IsMultiplayerClient()) return;
        ShipHeader(ship);
        SendR(SendTarget.Others, MatchPacket.SetUsesRum);
    }

    public void OnMoveMortar(Ship ship, float angle)
    {
        if (ship.IsMultiplayerClient()) return;
        ShipHeader(ship);
        sendStream.Write(angle);
        SendR(SendTarget.Others, MatchPacket.MoveMortar);
    }

    public void OnHitBatteryCannons(Ship ship, int b, int hitIdx)
    {
        if (ship.IsMultiplayerClient()) return;
        ShipHeader(ship);
        sendStream.Write(b);
        sendStream.Write(hitIdx);
        SendR(SendTarget.Others, MatchPacket.HitBatteryCannons);
    }

    /// <summary>A sinking counts for the sunk faction's and the attacker's records here and on the other peers.</summary>
    public void OnShipSunk(Ship ship, eParty hitByParty, bool respawned)
    {
        var shipParty = ShipParty(ship);
        ShowShipSunkMessage(shipParty, hitByParty, respawned);
        var w = Begin();
        w.Write((int)shipParty);
        w.Write((int)hitByParty);
        w.Write(respawned);
        SendR(SendTarget.Others, MatchPacket.ShipSunk);
    }

    public void OnPickedCargoPickup(CargoPickup pickup)
    {
        Begin().Write(pickup.GetMultiplayerID());
        SendR(SendTarget.Others, MatchPacket.PickedCargoPickup);
    }

    /// <summary>The host's new last-ship-standing pickup: its place and number, for the others to float the same.</summary>
    public void OnCreateNextPickupCargo(int place, int id)
    {
        var w = Begin();
        w.Write(place);
        w.Write(id);
        SendR(SendTarget.Others, MatchPacket.CreateNextPickupCargo);
    }

    private void ShipHeader(Ship ship)
    {
        var w = Begin();
        w.Write((int)ShipParty(ship));
        w.Write(ship.multiplayerID);
    }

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
    private Ship? EventShip(int from, NetByteStream s)
    {
        int party = s.ReadInt();
        int id = s.ReadInt();
        var ship = ShipsManager.FindMultiplayerShip((eParty)party, id);
        return ship is not null && MaySpeakFor(from, ship) ? ship : null;
    }

    private void Receive_SetThrowBarrel(int from, NetByteStream s)
    {
        var ship = ShipsManager.FindMultiplayerShip((eParty)s.ReadInt(), s.ReadInt());
        var pos = s.ReadVector3();
        var rot = s.ReadQuaternion();
        int barrelID = s.ReadInt();
        bool extra = s.ReadBool(), oil = s.ReadBool();
        if (ship is null || !Finite(pos) || !Finite(rot)) return;
        ReplayThrowBarrel(from, ship, pos, Quaternion.Normalize(rot), barrelID, extra, oil);
    }

    private void Receive_OnShipRespawn(int from, NetByteStream s)
    {
        var ship = EventShip(from, s);
        var pos = s.ReadVector3();
        float angle = s.ReadFloat();
        ship?.OnRemoteShipRespawn(pos, angle);
    }

    private void Receive_SetDestroyedShip(int from, NetByteStream s) => EventShip(from, s)?.OnRemoteDestroy();

    private void Receive_OnRemovedPlayerShip(int from, NetByteStream s) => EventShip(from, s)?.OnRemoteRemovedPlayerShip();

    private void Receive_SetUsesRum(int from, NetByteStream s) => EventShip(from, s)?.OnRemoteUsesRum();

    private void Receive_MoveMortar(int from, NetByteStream s)
    {
        var ship = EventShip(from, s);
        float angle = s.ReadFloat();
        if (float.IsFinite(angle)) ship?.OnRemoteMoveMortar(angle);
    }

    private void Receive_HitBatteryCannons(int from, NetByteStream s)
    {
        var ship = EventShip(from, s);
        int b = s.ReadInt(), index = s.ReadInt();
        ship?.OnRemoteHitBatteryCannons(b, index);
    }

    private void Receive_SetDestroyedBarrelTrap(int from, NetByteStream s)
    {
        int id = s.ReadInt();
        ReplayBarrelExploded(from, id, s.ReadBool());
    }

    private void Receive_PickedCargoPickup(int from, NetByteStream s) => ShipsManager.FindMultiplayerCargoPickup(s.ReadInt())?.OnRemotePicked();

    private void Receive_CreateNextPickupCargo(NetByteStream s)
    {
        int place = s.ReadInt();
        PlayerMulti.OnRemoteCreateNextPickupCargo(place, s.ReadInt());
    }

    /// <summary>A sinking counts from the peer that simulates the ship, or from the attacker while the owner is paused.</summary>
    private void Receive_ShipSunk(int from, NetByteStream s)
    {
        var shipParty = (eParty)s.ReadInt();
        var hitByParty = (eParty)s.ReadInt();
        bool respawned = s.ReadBool();
        bool attackerOfPaused = FindPlayer(from)?.party == hitByParty && IsPartyPaused(shipParty);
        if (attackerOfPaused || MaySpeakFor(from, shipParty)) ShowShipSunkMessage(shipParty, hitByParty, respawned);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-6f;
}
