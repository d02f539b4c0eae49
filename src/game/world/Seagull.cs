using Marivel.Engine;

namespace Marivel;

/// <summary>The seagulls keep away for a minute after gunfire and while it is dark.</summary>
public static class Seagull
{
    /// <summary>Seconds of game time the gulls keep away after gunfire.</summary>
    public const float fireAwaySeconds = 60f;

    private static float fireTime = float.NegativeInfinity;

    /// <summary>The scene is dark; set by the time of day.</summary>
    public static bool dark;

    public static void Reset()
    {
        fireTime = float.NegativeInfinity;
        dark = false;
    }

    public static bool CantFly() => Time.time < fireTime || dark;

    public static void Fire() => fireTime = Time.time + fireAwaySeconds;
}
