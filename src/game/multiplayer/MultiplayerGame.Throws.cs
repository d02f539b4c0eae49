using System.Numerics;
using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Barrels, oil and mortar shells in a match: the local throws are counted, throws and explosions go to the
/// other peers, and another peer's are replayed only after one check that the peer may speak for the ship.
/// </summary>
public partial class MultiplayerGame
{
    public const string RefusedReplayLine = "Refused replay from ";

    public int throwBarrelsCount;
    public int throwBarrelsExtraCount;
    public int throwOilsCount;

    public void AddThrowBarrel(bool extra)
    {
        if (extra) throwBarrelsExtraCount++;
        else throwBarrelsCount++;
    }

    public void AddThrowOil() => throwOilsCount++;

    /// <summary>The throw as the others replay it: the position without the floating origin in x and z.</summary>
    public void OnThrowBarrel(Ship ship, Vector3 posRelative, Quaternion rot, int id, bool extra, bool oil)
    {
        ShipHeader(ship);
        sendStream.Write(posRelative);
        sendStream.Write(rot);
        sendStream.Write(id);
        sendStream.Write(extra);
        sendStream.Write(oil);
        SendR(SendTarget.Others, MatchPacket.SetThrowBarrel);
    }

    public void OnExplodedBarrelTrap(BarrelTrap barrel, bool bumWater)
    {
        var w = Begin();
        w.Write(barrel.GetMultiplayerID());
        w.Write(bumWater);
        SendR(SendTarget.Others, MatchPacket.SetDestroyedBarrelTrap);
    }

    /// <summary>A peer speaks for its own ships; for the computer ships only the host does.</summary>
    public bool MaySpeakFor(int fromPlayer, Ship? ship) => ship is not null && MaySpeakFor(fromPlayer, ShipParty(ship));

    public bool MaySpeakFor(int fromPlayer, eParty party)
    {
        bool ok = Party.IsNetPlayer(party) ? FindPlayer(fromPlayer)?.party == party : fromPlayer == serverPlayerNum;
        if (!ok) EngineLog.Warning(RefusedReplayLine + fromPlayer + " for party " + (int)party);
        return ok;
    }

    public void ReplayThrowBarrel(int fromPlayer, Ship ship, Vector3 posRelative, Quaternion rot, int barrelID, bool extra, bool oil)
    {
        if (MaySpeakFor(fromPlayer, ship)) ship.OnRemoteThrowBarrel(posRelative, rot, barrelID, extra, oil);
    }

    /// <summary>The thrower's peer decides a barrel's explosion; an id that matches no barrel is ignored.</summary>
    public void ReplayBarrelExploded(int fromPlayer, int barrelID, bool bumWater)
    {
        var barrel = ShipsManager.FindMultiplayerBarrel(barrelID);
        if (barrel is null || !MaySpeakFor(fromPlayer, barrel.throwerShip)) return;
        barrel.OnRemoteExploded(bumWater);
    }

    public void ReplayMortarShot(int fromPlayer, Ship ship)
    {
        if (MaySpeakFor(fromPlayer, ship)) ship.GetMortar()?.NetFire();
    }
}
