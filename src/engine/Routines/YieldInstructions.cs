namespace Marivel.Engine;

/// <summary>Something a routine can wait on. The scheduler asks it each time the routine could resume.</summary>
public abstract class YieldInstruction
{
    /// <summary>When in the frame the wait is checked.</summary>
    internal virtual RoutinePhase Phase => RoutinePhase.Update;

    /// <summary>Called once when the routine starts waiting.</summary>
    internal virtual void Begin(RoutineScheduler scheduler) { }

    internal abstract bool KeepWaiting(RoutineScheduler scheduler);
}

/// <summary>Waits this many seconds of game time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private float until;

    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin(RoutineScheduler scheduler) => until = scheduler.Host.Clock.time + Seconds;
    internal override bool KeepWaiting(RoutineScheduler scheduler) => scheduler.Host.Clock.time < until;
}

/// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private double until;

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin(RoutineScheduler scheduler) => until = scheduler.Host.Clock.unscaledTimeAsDouble + Seconds;
    internal override bool KeepWaiting(RoutineScheduler scheduler) => scheduler.Host.Clock.unscaledTimeAsDouble < until;
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal override RoutinePhase Phase => RoutinePhase.EndOfFrame;
    internal override bool KeepWaiting(RoutineScheduler scheduler) => false;
}

/// <summary>Resumes right after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    internal override RoutinePhase Phase => RoutinePhase.Physics;
    internal override bool KeepWaiting(RoutineScheduler scheduler) => false;
}

/// <summary>A wait whose end the game decides, checked once per frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
    internal override bool KeepWaiting(RoutineScheduler scheduler) => keepWaiting;
}

public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;
    public override bool keepWaiting => predicate();
}

internal enum RoutinePhase { Update = 0, Physics = 1, EndOfFrame = 2 }
