using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Play;

/// <summary>
/// The player at the helm: looks where a ship lies from its own and where the wind comes from (as one reads the
/// sea and the wind arrow on the screen) and holds A or D to turn the bow towards it, beating up to it on
/// alternate tacks when it lies to windward. Steering is by the keys alone.
/// </summary>
public sealed class Helm
{
    /// <summary>Within this share of a right angle off the bow the helm is left alone.</summary>
    private const float Dead = 0.05f;

    /// <summary>Closer to the wind than this a ship makes little way: a target there is reached by tacking.</summary>
    private const float BeatAngle = 60f;

    /// <summary>The target must lie this far to the other side of the wind before the helm goes about.</summary>
    private const float TackMargin = 15f;

    /// <summary>How much more of its hull one side must keep before the helm turns it to the enemy instead.</summary>
    private const float SpareSide = 0.25f;

    private readonly PlayTester p;
    private int tack;

    public Helm(PlayTester player) => p = player;

    public static Ship? Own() => ShipControl.GetShip();

    /// <summary>The nearest ship that is not the player's.</summary>
    public Ship? Other()
    {
        var own = Own();
        if (own is null) return null;
        return GameObject.FindObjectsOfType<Ship>().Where(s => s != own && s.gameObject.activeInHierarchy)
            .OrderBy(s => Vector3.Distance(s.transform.position, own.transform.position)).FirstOrDefault();
    }

    public void WaitForTheHud() =>
        p.WaitFor(() => Own() is not null && !MUI_Fade.IsFading() && p.HasButton("Pause"), 1200, "the sea's controls");

    /// <summary>Steers towards the target until the goal shows; fails with the distance left when the budget runs out.</summary>
    public void SteerTo(Func<Component?> target, Func<bool> goal, int frames, string what)
    {
        float distance = float.NaN;
        for (int i = 0; i < frames; i++)
        {
            if (goal())
            {
                Let();
                p.Step(2);
                return;
            }
            var own = Own();
            var to = target();
            if (own is null || to is null)
            {
                Let();
                p.Fail($"no ship to steer towards {what}");
                return;
            }
            var d = to.transform.position - own.transform.position;
            d.Y = 0f;
            distance = d.Length();
            var dir = Course(distance > 0.01f ? d / distance : own.transform.forward);
            float side = Vector3.Dot(dir, own.transform.right);
            bool behind = Vector3.Dot(dir, own.transform.forward) < 0f;
            p.Hold(KeyCode.D, side > Dead || (behind && side >= 0f));
            p.Hold(KeyCode.A, side < -Dead || (behind && side < 0f));
            p.Step();
        }
        Let();
        p.Fail($"sailed {frames / 60} s towards {what} in vain, {distance:F0} m short");
    }

    /// <summary>The nearest good floating on the sea, as the target plate names it.</summary>
    public FloatingCrate? Crate()
    {
        var own = Own();
        if (own is null) return null;
        return GameObject.FindObjectsOfType<FloatingCrate>().Where(c => c.gameObject.activeInHierarchy)
            .OrderBy(c => Vector3.Distance(c.transform.position, own.transform.position)).FirstOrDefault();
    }

    /// <summary>The nearest ship of another party still afloat and fighting.</summary>
    public Ship? Enemy()
    {
        var own = Own();
        if (own is null) return null;
        return GameObject.FindObjectsOfType<Ship>()
            .Where(s => s != own && s.gameObject.activeInHierarchy && !s.sinking && s.party is not eParty.player and not eParty.whiteFlag)
            .OrderBy(s => Vector3.Distance(s.transform.position, own.transform.position)).FirstOrDefault();
    }

    /// <summary>
    /// Fights the nearest enemy with the broadsides: the batteries out (Z), closing to gun range, turning her
    /// abeam, the battery on her side chosen (X) and fired (Space) when loaded, until the goal shows.
    /// </summary>
    public void Fight(Func<bool> goal, int frames, string what)
    {
        p.Press(KeyCode.Z, 10);
        float distance = float.NaN;
        int sinceShot = 0;
        for (int i = 0; i < frames; i++)
        {
            if (goal())
            {
                Let();
                p.Step(2);
                return;
            }
            var own = Own();
            var enemy = Enemy();
            var control = ShipControl.Instance();
            if (own is null || control is null)
            {
                Let();
                p.Fail($"no ship left to fight for {what}");
                return;
            }
            if (enemy is null)
            {
                // She struck or sank; the goal follows.
                Let();
                p.Step();
                continue;
            }
            var d = enemy.transform.position - own.transform.position;
            d.Y = 0f;
            distance = d.Length();
            var dir = distance > 0.01f ? d / distance : own.transform.forward;
            var battery = control.battery;
            float range = battery is null ? 60f : battery.GetRange();
            float side = Vector3.Dot(dir, own.transform.right);
            float ahead = Vector3.Dot(dir, own.transform.forward);
            Vector3 want;
            if (distance > range * 0.85f) want = Course(dir);
            else
            {
                // Beam on: the heading across her bearing that is nearer the bow's, unless it shows her the side
                // that has taken the worse beating; then about, to show her the other.
                var across = new Vector3(dir.Z, 0f, -dir.X);
                var near = Vector3.Dot(across, own.transform.forward) >= 0f ? across : -across;
                bool nearShowsRight = Vector3.Dot(dir, RightOf(own, near)) > 0f;
                want = own.HullCondition(!nearShowsRight) > own.HullCondition(nearShowsRight) + SpareSide ? -near : near;
            }
            float turn = Vector3.Dot(want, own.transform.right);
            bool behind = Vector3.Dot(want, own.transform.forward) < 0f;
            p.Hold(KeyCode.D, turn > Dead || (behind && turn >= 0f));
            p.Hold(KeyCode.A, turn < -Dead || (behind && turn < 0f));
            sinceShot++;
            bool abeam = MathF.Abs(ahead) < 0.45f;
            if (battery is not null && abeam && distance < range)
            {
                var needed = side > 0f ? batteryDirection.right : batteryDirection.left;
                if (battery.dir != needed && sinceShot > 20)
                {
                    p.Input.TapKey(KeyCode.X);
                    sinceShot = 0;
                }
                else if (battery.dir == needed && battery.Ready() && sinceShot > 20)
                {
                    p.Input.TapKey(KeyCode.Space);
                    sinceShot = 0;
                }
            }
            p.Step();
        }
        Let();
        p.Fail($"fought {frames / 60} s for {what} in vain, the enemy {distance:F0} m off");
    }

    /// <summary>The direction on the right hand of a heading, turned the way the ship's own right lies from her bow.</summary>
    private static Vector3 RightOf(Ship own, Vector3 heading)
    {
        var f = own.transform.forward;
        var r = own.transform.right;
        bool clockwise = MathF.Abs(r.X - f.Z) + MathF.Abs(r.Z + f.X) < 0.5f;
        return clockwise ? new Vector3(heading.Z, 0f, -heading.X) : new Vector3(-heading.Z, 0f, heading.X);
    }

    /// <summary>The heading to hold for a target in that direction: straight at it, or close-hauled on a tack when it lies to windward.</summary>
    private Vector3 Course(Vector3 dir)
    {
        var up = new Vector3(-Weather.windDir.X, 0f, -Weather.windDir.Z);
        if (up.LengthSquared() < 1e-6f) return dir;
        up = Vector3.Normalize(up);
        var across = new Vector3(up.Z, 0f, -up.X);
        float off = MathF.Atan2(Vector3.Dot(dir, across), Vector3.Dot(dir, up)) * 180f / MathF.PI;
        if (MathF.Abs(off) >= BeatAngle)
        {
            tack = 0;
            return dir;
        }
        int side = off >= 0f ? 1 : -1;
        if (tack == 0 || (side != tack && MathF.Abs(off) > TackMargin)) tack = side;
        float a = tack * BeatAngle * MathF.PI / 180f;
        return up * MathF.Cos(a) + across * MathF.Sin(a);
    }

    private static float WindOff(Vector3 v)
    {
        var up = Vector3.Normalize(new Vector3(-Weather.windDir.X, 0f, -Weather.windDir.Z));
        var across = new Vector3(up.Z, 0f, -up.X);
        return MathF.Atan2(Vector3.Dot(v, across), Vector3.Dot(v, up)) * 180f / MathF.PI;
    }

    /// <summary>Lets go of the helm.</summary>
    public void Let()
    {
        p.Hold(KeyCode.A, false);
        p.Hold(KeyCode.D, false);
    }
}
