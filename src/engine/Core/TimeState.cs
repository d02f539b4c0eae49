namespace Marivel.Engine;

/// <summary>
/// The host's clock: frame count, scaled and unscaled time, both summed from the frames' steps, and the real time
/// since start-up, read from a clock of its own whatever the frames do. <see cref="Time"/> reads it.
/// </summary>
public sealed class TimeState
{
    /// <summary>A frame longer than this (a stall, a debugger stop) counts as this long, so rules never take a giant step.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private readonly TimeProvider realClock;
    private readonly long realStart;
    private float scale = 1f;

    /// <param name="realClock">The clock real time is read from; the system's unless a test brings its own.</param>
    public TimeState(TimeProvider? realClock = null)
    {
        this.realClock = realClock ?? TimeProvider.System;
        realStart = this.realClock.GetTimestamp();
    }

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time => (float)timeAsDouble;
    public double timeAsDouble { get; private set; }
    public float unscaledTime => (float)unscaledTimeAsDouble;
    public double unscaledTimeAsDouble { get; private set; }
    public long frameCount { get; private set; }
    public float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;
    public double realtimeSinceStartupAsDouble => realClock.GetElapsedTime(realStart).TotalSeconds;

    public float timeScale
    {
        get => scale;
        set => scale = value >= 0f && float.IsFinite(value) ? value : 0f;
    }

    internal void BeginFrame(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        dt = MathF.Min(dt, MaximumDeltaTime);
        frameCount++;
        unscaledDeltaTime = dt;
        unscaledTimeAsDouble += dt;
        deltaTime = dt * scale;
        timeAsDouble += deltaTime;
    }
}

/// <summary>Game time as the rules read it: <c>Time.deltaTime</c>, <c>Time.timeScale</c> and the rest.</summary>
public static class Time
{
    private static TimeState Clock => EngineHost.Current.Clock;

    public static float deltaTime => Clock.deltaTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float time => Clock.time;
    public static double timeAsDouble => Clock.timeAsDouble;
    public static float unscaledTime => Clock.unscaledTime;
    public static int frameCount => (int)Clock.frameCount;
    public static float realtimeSinceStartup => Clock.realtimeSinceStartup;
    public static double realtimeSinceStartupAsDouble => Clock.realtimeSinceStartupAsDouble;

    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }
}
