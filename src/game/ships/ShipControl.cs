using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The player's fleet controller at sea, reduced to the list of ships it steers.</summary>
public class ShipControl : GameBehaviour
{
    public static ShipControl? instance;

    public readonly List<Ship> ships = new();

    /// <summary>Viewpoint of the first-person and spyglass views, made on first use.</summary>
    public GameObject? looker;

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

    /// <summary>The object the game camera centres on: the current ship's own object.</summary>
    public static Transform? GetShipCameraCenter() => GetShip() is { } ship && !ship.IsDestroyed ? ship.transform : null;

    /// <summary>The viewpoint object, kept under the current ship.</summary>
    public GameObject Looker()
    {
        if (looker is null || !looker.IsAlive()) looker = new GameObject("Looker");
        if (GetShip() is { } ship && !ship.IsDestroyed && looker.transform.parent != ship.transform)
            looker.transform.SetParent(ship.transform, true);
        return looker;
    }

    /// <summary>First-person step: the viewpoint eases towards the ship's deck head.</summary>
    public void UpdateLooker(Vector3 dir)
    {
        if (GetShip() is not { } ship || ship.IsDestroyed) return;
        var look = Looker().transform;
        var head = ship.head is { } h && h.IsAlive() ? h.position : ship.transform.position;
        look.position = Vector3.Lerp(look.position, head, Mathf.Clamp01(2f * Time.deltaTime));
    }

    /// <summary>Puts the viewpoint on the hull edge towards the view direction.</summary>
    public void LunetaLooker(Vector3 dir)
    {
        if (GetShip() is not { } ship || ship.IsDestroyed) return;
        var s = ship.transform;
        var size = ship.sizeV;
        float f = Vector3.Dot(s.forward, dir);
        float r = Vector3.Dot(s.right, dir);
        Looker().transform.position = s.position + s.right * (r * 0.9f * size.X) + new Vector3(0f, 0.7f * size.Y, 0f)
            + s.forward * (f * 0.8f * size.Z);
    }

    public static void UpdateLunetaLooker(Vector3 dir) => Instance()?.LunetaLooker(dir);

    protected override void Awake() => instance = this;

    public static void Reset() => instance = null;
}
