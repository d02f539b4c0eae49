using Marivel.Engine;

namespace Marivel;

/// <summary>The hit-point bar of a ship: the one the player last aimed at, or the ship of a fleet list row.</summary>
public class Ship_HP_bar : GameBehaviour
{
    public Ship? ship;

    /// <summary>The record shown when the bar's ship is not at sea.</summary>
    public Manifest? manifest;

    /// <summary>The ship the bar shows, or null.</summary>
    public Ship? GetShip() => ship is not null && !ship.IsDestroyed ? ship : null;

    public void SetShip(Ship? s)
    {
        ship = s;
        manifest = s?.manifest;
    }

    public void SetShipManifest(Manifest? m)
    {
        ship = null;
        manifest = m;
    }
}
