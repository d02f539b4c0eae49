using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The player's fleet controller as far as the sounds read it: which ship is the current one. Its
/// binding to the career's ships, controls and display come with the fleet.
/// </summary>
public sealed class ShipControl : GameBehaviour
{
    private static ShipControl? instance;

    public Ship? currentShip;

    public static void Reset() => instance = null;

    /// <summary>The controller, or null when none is alive.</summary>
    public static ShipControl? Instance() => instance.IsAlive() ? instance : null;

    /// <summary>The player's current ship, or null without a controller or ship.</summary>
    public static Ship? GetShip() => Instance()?.currentShip is { } ship && ship.IsAlive() ? ship : null;

    protected override void Awake() => instance = this;
}
