using Marivel.Engine;

namespace Marivel;

/// <summary>The player's fleet controller at sea, reduced to the list of ships it steers.</summary>
public class ShipControl : GameBehaviour
{
    public static ShipControl? instance;

    public readonly List<Ship> ships = new();

    public static void RemoveShip(Ship ship)
    {
        if (instance.IsAlive()) instance!.ships.Remove(ship);
    }

    /// <summary>The controller, or null when none is alive.</summary>
    public static ShipControl? Instance() => instance.IsAlive() ? instance : null;

    /// <summary>Leaves the spyglass view when it is on.</summary>
    public void ZoomOff() => CameraMovement.spyglass = false;

    public static Ship? GetShip()
    {
        var c = instance;
        return c.IsAlive() && c!.ships.Count > 0 ? c.ships[0] : null;
    }

    /// <summary>Re-reads the fleet from the career: its active ships afloat in this area.</summary>
    public static void UpdateShips()
    {
        if (!instance.IsAlive()) return;
        var list = instance!.ships;
        list.Clear();
        var spawned = Player.GetSpawnedShipsInThisArea();
        if (spawned is null) return;
        foreach (var s in spawned)
            if (s.manifest is { activeShip: true }) list.Add(s);
    }

    protected override void Awake() => instance = this;

    public static void Reset() => instance = null;
}
