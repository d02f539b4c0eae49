using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Play;

/// <summary>
/// The player at the helm: looks where a ship lies from its own (as one reads the sea on the screen) and holds
/// A or D to turn the bow towards it. Steering is by the keys alone.
/// </summary>
public sealed class Helm
{
    /// <summary>Within this share of a right angle off the bow the helm is left alone.</summary>
    private const float Dead = 0.05f;

    private readonly PlayTester p;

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

    /// <summary>Frames a tack is held after the screen says she lies in irons, and how far off the target it points.</summary>
    private const int TackFrames = 10 * 60;
    private const float TackOff = 0.87f;

    /// <summary>
    /// Steers towards the target until the goal shows; fails with the distance left when the budget runs out.
    /// When the screen says she lies in irons, the helm does as it says: it bears away to one side of the target
    /// and holds that tack a while, the next time to the other side, and closes on a target upwind in a zig-zag.
    /// </summary>
    public void SteerTo(Func<Component?> target, Func<bool> goal, int frames, string what)
    {
        float distance = float.NaN;
        int tack = 0;
        float tackSide = 1f;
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
            var dir = distance > 0.01f ? d / distance : own.transform.forward;
            if (tack == 0 && p.Shows("In irons"))
            {
                tack = TackFrames;
                tackSide = -tackSide;
            }
            if (tack > 0)
            {
                tack--;
                // Off the target by about sixty degrees, to the side of this tack.
                var across = new Vector3(dir.Z, 0f, -dir.X) * tackSide;
                dir = Vector3.Normalize(dir * 0.5f + across * TackOff);
            }
            float side = Vector3.Dot(dir, own.transform.right);
            bool behind = Vector3.Dot(dir, own.transform.forward) < 0f;
            p.Hold(KeyCode.D, side > Dead || (behind && side >= 0f));
            p.Hold(KeyCode.A, side < -Dead || (behind && side < 0f));
            p.Step();
        }
        Let();
        p.Fail($"sailed {frames / 60} s towards {what} in vain, {distance:F0} m short");
    }

    /// <summary>Lets go of the helm.</summary>
    public void Let()
    {
        p.Hold(KeyCode.A, false);
        p.Hold(KeyCode.D, false);
    }
}
