using Marivel.Engine;

namespace Marivel;

/// <summary>The hit-point bar of the ship the player last aimed at.</summary>
public class Ship_HP_bar : GameBehaviour
{
    public Ship? ship;

    /// <summary>The ship the bar shows, or null.</summary>
    public Ship? GetShip() => ship is not null && !ship.IsDestroyed ? ship : null;
}
