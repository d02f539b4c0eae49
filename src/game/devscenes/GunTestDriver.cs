using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Runs the gun test: fires the broadside that faces the target as soon as it is loaded, then turns
/// the ship about to bring the other broadside to bear. Reloads are short so the show keeps going.
/// </summary>
public class GunTestDriver : GameBehaviour
{
    public const int ShooterType = 951;
    public const int TargetType = 1051;
    public static readonly Vector3 TargetPos = new(42f, 0f, 0f);

    /// <summary>Seconds of reload in this scene, and of the turn between two broadsides.</summary>
    public float reload = 2.2f;
    public float turnTime = 1.6f;

    /// <summary>
    /// Frames after the driver's start before the first broadside: a scripted run of 240 frames then
    /// catches it in flight whatever the frame time of the machine.
    /// </summary>
    public int firstShotFrames = 185;

    private int startFrame;
    private bool first = true;

    public Ship? shooter;
    public Ship? target;

    private batteryDirection side = batteryDirection.right;
    private float turnFrom, turnTo, turnStart = -100f;
    private float nextTarget;

    protected override void Start()
    {
        startFrame = Time.frameCount;
        shooter = Spawn(ShooterType, Vector3.Zero, 0f, eParty.player);
        if (shooter is not null)
        {
            ShipControl.AddShip(shooter);
            ShipControl.SelectShip(shooter);
            // After the selection, which re-applies the ship's own mode.
            shooter.mode = eShipMode.guns;
        }
        NewTarget();
    }

    private static Ship? Spawn(int type, Vector3 at, float heading, eParty party)
    {
        var m = new Manifest();
        m.Init(eManifest.ship, type);
        m.SpawnShip(at, heading);
        var ship = m.ship;
        ship?.SetParty(party);
        return ship;
    }

    private void NewTarget()
    {
        target = Spawn(TargetType, TargetPos, 0f, eParty.pirate1);
    }

    protected override void Update()
    {
        var s = shooter;
        if (s is null || s.IsDestroyed || s.battery is null) return;
        KeepTargets();
        if (Time.frameCount - startFrame < firstShotFrames || Time.time < turnStart + turnTime) return;
        var b = s.GetBattery(side);
        if (b is null || target is null || target.IsDestroyed || !target.IsAlive()) return;
        if (b.delay > reload) b.delay = first ? 0f : reload;
        first = false;
        if (!b.Ready()) return;
        s.Fire(side);
        side = side == batteryDirection.right ? batteryDirection.left : batteryDirection.right;
        turnFrom = s.transform.eulerAngles.Y;
        turnTo = turnFrom + 180f;
        turnStart = Time.time + 2f;
    }

    private void KeepTargets()
    {
        if (target is not null && (target.IsDestroyed || !target.IsAlive()))
        {
            if (nextTarget <= 0f) nextTarget = Time.time + 8f;
            if (Time.time < nextTarget) return;
            nextTarget = 0f;
            if (!target.IsDestroyed) Destroy(target.gameObject);
            NewTarget();
        }
    }

    /// <summary>The shooter lies still and turns about only between broadsides.</summary>
    protected override void LateUpdate()
    {
        var s = shooter;
        if (s is null || s.IsDestroyed) return;
        s.transform.position = new Vector3(0f, s.transform.position.Y, 0f);
        float t = Math.Clamp((Time.time - turnStart) / turnTime, 0f, 1f);
        float yaw = turnFrom + (turnTo - turnFrom) * t;
        var e = s.transform.eulerAngles;
        s.transform.rotation = Quat.Euler(e.X, yaw, e.Z);
        if (target is not null && !target.IsDestroyed && target.IsAlive())
            target.transform.position = new Vector3(TargetPos.X, target.transform.position.Y, TargetPos.Z);
    }
}
