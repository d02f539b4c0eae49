using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Barrels, oil and mortar shells in a match: the local throws and explosions are counted and announced
/// for the match packets, and another peer's are replayed only after one check that the peer may speak
/// for the ship.
/// </summary>
public partial class MultiplayerGame
{
    public const string RefusedReplayLine = "Refused replay from ";

    public int barrelsThrown;
    public int extraBarrelsThrown;
    public int oilThrown;

    public void AddThrowBarrel(bool extra)
    {
        if (extra) extraBarrelsThrown++;
        else barrelsThrown++;
    }

    public void AddThrowOil() => oilThrown++;

    public void OnThrowBarrel(Ship ship, Vector3 posRelative, Quaternion rot, int id, bool extra, bool oil) =>
        Announce("SetThrowBarrel", ship, "barrel=" + id + " extra=" + (extra ? 1 : 0) + " oil=" + (oil ? 1 : 0)
            + " pos=" + Invariant(posRelative.X) + ";" + Invariant(posRelative.Z));

    public void OnExplodedBarrelTrap(BarrelTrap barrel, bool bumWater) =>
        EngineLog.Info("Game ExplodedBarrelTrap barrel=" + barrel.GetMultiplayerID() + " water=" + (bumWater ? 1 : 0));

    /// <summary>A peer speaks for its own ships; for the computer ships only the host does.</summary>
    public bool MaySpeakFor(int fromPlayer, Ship? ship)
    {
        if (ship is null) return false;
        var party = ShipParty(ship);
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
