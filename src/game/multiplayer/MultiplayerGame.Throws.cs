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
        SendR(SendTarget.Others, MatchPacket.SetThrowBarrel, new ThrowBarrelPacket
        {
            party = (int)ShipParty(ship), shipID = ship.multiplayerID, pos = posRelative, rot = rot, barrelID = id, extra = extra, oil = oil,
        });
    }

    public void OnExplodedBarrelTrap(BarrelTrap barrel, bool bumWater)
    {
        SendR(SendTarget.Others, MatchPacket.SetDestroyedBarrelTrap, new BarrelExplodedPacket { barrelID = barrel.GetMultiplayerID(), bumWater = bumWater });
    }

    /// <summary>A peer speaks for its own ships; for the computer ships only the host does.</summary>
    public bool MaySpeakFor(int fromPlayer, Ship? ship) => ship is not null && MaySpeakFor(fromPlayer, ShipParty(ship));

    public bool MaySpeakFor(int fromPlayer, eParty party)
    {
        bool ok = Party.IsNetPlayer(party) ? FindPlayer(fromPlayer)?.party == party : fromPlayer == serverPlayerNum;
        if (!ok) EngineLog.Warning(RefusedReplayLine + fromPlayer + " for party " + (int)party);
        return ok;
    }

    /// <summary>The owner's throw on this peer's copy of the ship; the position without the floating origin in x and z.</summary>
    public void ReplayThrowBarrel(int fromPlayer, Ship ship, Vector3 posRelative, Quaternion rot, int barrelID, bool extra, bool oil)
    {
        if (MaySpeakFor(fromPlayer, ship)) ship.OnRemoteThrowBarrel(posRelative, rot, barrelID, extra, oil);
    }

    /// <summary>
    /// A thrown barrel's explosion is decided on its thrower's peer. A barrel of the course belongs to no player
    /// and floats on every peer alike: whichever peer sees a ship touch it speaks for it, as long as that peer
    /// plays in this match. An id that matches no barrel is ignored.
    /// </summary>
    public void ReplayBarrelExploded(int fromPlayer, int barrelID, bool bumWater)
    {
        var barrel = ShipsManager.FindMultiplayerBarrel(barrelID);
        if (barrel is null) return;
        bool mayTell = barrel.throwerShip is null ? FindPlayer(fromPlayer) is not null : MaySpeakFor(fromPlayer, barrel.throwerShip);
        if (!mayTell)
        {
            if (barrel.throwerShip is null) EngineLog.Warning(RefusedReplayLine + fromPlayer + " for barrel " + barrelID);
            return;
        }
        barrel.OnRemoteExploded(bumWater);
    }

    /// <summary>
    /// The owner's mortar shot on this peer's copy: the shell leaves the hold, and the copy fires whatever its
    /// own reload says, since the owner's reload is the one that counts.
    /// </summary>
    public void ReplayMortarShot(int fromPlayer, Ship ship, bool onlyRemoveAmmo)
    {
        if (MaySpeakFor(fromPlayer, ship)) ship.OnRemoteMortarShot(onlyRemoveAmmo);
    }
}
