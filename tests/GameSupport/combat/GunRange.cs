using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Combat;

/// <summary>Helpers over a live test sea: ready batteries, the balls in flight and hull totals.</summary>
public static class GunRange
{
    public const int Brig = 601;

    public static CannonBattery Ready(Ship ship, batteryDirection side)
    {
        var b = ship.GetBattery(side)!;
        b.delay = 0f;
        return b;
    }

    /// <summary>All slots of a bow or stern battery standing and loaded, whatever the record allows.</summary>
    public static CannonBattery AllGuns(Ship ship, batteryDirection side)
    {
        var b = ship.GetBattery(side)!;
        b.HealAllCannons();
        b.Init(ship, -1);
        b.delay = 0f;
        return b;
    }

    public static int Hull(Ship s) => s.manifest!.hull + s.manifest.hullLeft;

    public static CannonBall[] Flying() => GameObject.FindObjectsOfType<CannonBall>();

    /// <summary>Steps until a ball is in flight and returns it; null when none came within the time.</summary>
    public static CannonBall? FirstLaunched(LiveShipScope sea, float seconds = 2f)
    {
        for (int i = 0; i < seconds / TestHost.Dt; i++)
        {
            sea.Step();
            foreach (var b in Flying())
                if (b.GetComponent<Rigidbody>()!.velocity != Vector3.Zero) return b;
        }
        return null;
    }

    /// <summary>Degrees above the horizontal of a velocity.</summary>
    public static float Elevation(Vector3 v) => MathF.Atan2(v.Y, MathF.Sqrt(v.X * v.X + v.Z * v.Z)) * 180f / MathF.PI;
}
