using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Runs after the career has started: grows the fleet to two and follows the current ship.</summary>
public sealed class FleetTestDriver : GameBehaviour
{
    /// <summary>The camera's place behind and above the ship, in the ship's own space.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 16f, -38f);

    protected override void Start()
    {
        MUI_data.Set(eCheck.showKbdSteeringWheel, true);
        MUI_data.Set(eCheck.showHelpers, true);
        if (Player.GetShipsManifestsReadyToSail() is { Length: >= 2 }) return;
        var m = Player.AddShip(FleetTestScene.SecondShipTypeID);
        m.area = Player.area;
        m.myName = NameGenerator.Get();
        m.hold?.Add(eCargo.ball, 40);
        m.hold?.Add(eCargo.chainball, 20);
    }

    protected override void LateUpdate()
    {
        var ship = ShipControl.GetShip();
        var cam = CameraMovement.t;
        if (ship is null || !cam.IsAlive()) return;
        var t = ship.transform;
        var flat = new Vector3(t.forward.X, 0f, t.forward.Z);
        var forward = flat.LengthSquared() > 0f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var at = t.position + right * CameraOffset.X + Vector3.UnitY * CameraOffset.Y + forward * CameraOffset.Z;
        cam!.position = Vector3.Lerp(cam.position, at, Math.Clamp(3f * Time.deltaTime, 0f, 1f));
        cam.LookAt(t.position + Vector3.UnitY * 4f);
    }
}
