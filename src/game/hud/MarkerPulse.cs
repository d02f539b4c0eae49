using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The breathing of a task marker: 3 radians of phase per second of real time whatever the game speed,
/// between 0.9 and 1.3 times its size; it stands still while the game is paused.
/// </summary>
public sealed class MarkerPulse
{
    private const float RadiansPerSecond = 3f;

    private Vector3 baseScale;
    private float phase;

    public void Remember(Transform t) => baseScale = t.localScale;

    public void Step(Transform t)
    {
        if (Time.timeScale <= 0f) return;
        phase += RadiansPerSecond * Time.deltaTime / Time.timeScale;
        t.localScale = baseScale * (1.1f + 0.2f * MathF.Sin(phase));
    }
}
