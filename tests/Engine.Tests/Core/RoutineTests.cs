/*
 * Pins down when coroutines and named invokes run, in terms of frame number, frame phase and game
 * time. Most tests start an iterator on a fresh Runner, advance frames with TestHost.Step, and
 * compare a Probe, a list or a counter with the expected frame. The host must exist before a
 * runner is created, and code before an iterator's first yield runs inside StartCoroutine, before
 * any step.
 */
using System.Collections;
using Marivel.Engine;

namespace Marivel.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : GameBehaviour { }

    private static Runner NewRunner() => new GameObject("runner").AddComponent<Runner>();

    /// <summary>Frame number at which the routine got past its wait, or -1 while still waiting.</summary>
    private sealed class Probe
    {
        /// <summary>
        /// Frame 0 is a real frame, the one before the first step, so -1 is used to mean "not
        /// resumed".
        /// </summary>
        public int ResumedAt = -1;
        public FramePhase Phase;
    }

    /// <summary>
    /// The probe is written only after the wait ends, so it captures the frame and phase in which
    /// the scheduler resumed the routine.
    /// </summary>
    private static IEnumerator WaitThen(object? wait, Probe probe)
    {
        yield return wait;
        probe.ResumedAt = Time.frameCount;
        probe.Phase = EngineHost.Current.Phase;
    }

    /// <summary>
    /// The wait is 0.95 s, which falls between frame times so rounding cannot move the result. At
    /// scale 1 the clock reads 0.9 on frame 9 and 1.0 on frame 10; at scale 3 it gains 0.3 per
    /// frame, giving 0.9 on frame 3 and 1.2 on frame 4. At scale 0 game time stands still, while
    /// the realtime wait still ends on frame 10.
    /// </summary>
    public static TheoryData<string, float, int> TimedWaits => new()
    {
        // wait kind, time scale, frame (0.1 s each) at which the routine resumes; -1 never within 50 frames
        { "seconds", 1f, 10 },
        { "seconds", 3f, 4 },
        { "seconds", 0f, -1 },
        { "realtime", 1f, 10 },
        { "realtime", 3f, 10 },
        { "realtime", 0f, 10 },
    };

    [Theory]
    [MemberData(nameof(TimedWaits))]
    public void TimedWaitsFollowOrIgnoreTheTimeScale(string kind, float scale, int expectedFrame)
    {
        using var t = TestHost.Create();
        var probe = new Probe();
        t.Host.Clock.timeScale = scale;
        object wait = kind == "seconds" ? new WaitForSeconds(0.95f) : new WaitForSecondsRealtime(0.95f);
        NewRunner().StartCoroutine(WaitThen(wait, probe));
        // Stops as soon as the routine resumes; the limit of 50 frames is what lets the "never"
        // case end with -1.
        for (int i = 0; i < 50 && probe.ResumedAt < 0; i++) t.Step(1, 0.1f);
        Assert.Equal(expectedFrame, probe.ResumedAt);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void FrameWaitsDoNotDependOnTimeScale(float scale)
    {
        using var t = TestHost.Create();
        t.Host.Clock.timeScale = scale;
        var next = new Probe();
        var end = new Probe();
        var fixedStep = new Probe();
        var runner = NewRunner();
        // Moves to frame 1 before starting the routines, so the single step after they start is
        // frame 2 for each of the three waits.
        t.Step();
        runner.StartCoroutine(WaitThen(null, next));
        runner.StartCoroutine(WaitThen(new WaitForEndOfFrame(), end));
        runner.StartCoroutine(WaitThen(new WaitForFixedUpdate(), fixedStep));
        t.Step();
        Assert.Equal(2, next.ResumedAt);
        Assert.Equal(FramePhase.Update, next.Phase);
        Assert.Equal(2, end.ResumedAt);
        Assert.Equal(FramePhase.EndOfFrame, end.Phase);
        Assert.Equal(2, fixedStep.ResumedAt);
        Assert.Equal(FramePhase.Physics, fixedStep.Phase);
    }

    [Fact]
    public void ARoutineStartedNowRunsToItsFirstWaitAtOnce()
    {
        using var t = TestHost.Create();
        var steps = new List<int>();
        IEnumerator Routine()
        {
            steps.Add(Time.frameCount);
            yield return null;
            steps.Add(Time.frameCount);
            yield return null;
            steps.Add(Time.frameCount);
        }
        // The first step of the iterator runs inside this call, which is why frame 0 is already
        // recorded below. The next two frames record 1 and 2, and the routine ends on the second
        // of them.
        var co = NewRunner().StartCoroutine(Routine());
        Assert.Equal(new[] { 0 }, steps);
        t.Step(3);
        Assert.Equal(new[] { 0, 1, 2 }, steps);
        Assert.True(co.IsFinished);
    }

    [Fact]
    public void WaitingOnAnotherRoutineAndNestedEnumerators()
    {
        using var t = TestHost.Create();
        var order = new List<string>();
        IEnumerator Child(string name, int frames)
        {
            // Yields once per frame, so the name is added the given number of frames after the
            // start; with 0 it would be added at once.
            for (int i = 0; i < frames; i++) yield return null;
            order.Add(name);
        }
        var runner = NewRunner();
        IEnumerator Parent()
        {
            // Waits on the handle of a routine that is already running on its own, whereas the
            // later yield hands over a bare enumerator that the scheduler has to run as part of
            // this one. In both cases the parent must not go on before the child has finished.
            yield return runner.StartCoroutine(Child("started", 3));
            order.Add("after started");
            yield return Child("nested", 2);
            order.Add("after nested");
        }
        runner.StartCoroutine(Parent());
        t.Step(10);
        Assert.Equal(new[] { "started", "after started", "nested", "after nested" }, order);
    }

    [Fact]
    public void WaitUntilAndWhileCheckEveryFrame()
    {
        using var t = TestHost.Create();
        bool flag = false;
        var until = new Probe();
        var whileProbe = new Probe();
        var runner = NewRunner();
        runner.StartCoroutine(WaitThen(new WaitUntil(() => flag), until));
        // The condition is negated, so both waits end on the same change of flag. Five steps pass
        // with it false, and the sixth frame is the first that can see it true.
        runner.StartCoroutine(WaitThen(new WaitWhile(() => !flag), whileProbe));
        t.Step(5);
        Assert.Equal(-1, until.ResumedAt);
        flag = true;
        t.Step();
        Assert.Equal(6, until.ResumedAt);
        Assert.Equal(6, whileProbe.ResumedAt);
    }

    [Fact]
    public void RoutinesStopWithTheirObjectAndOnRequest()
    {
        using var t = TestHost.Create();
        int ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var a = NewRunner();
        var b = NewRunner();
        a.StartCoroutine(Forever());
        var stopped = b.StartCoroutine(Forever());
        t.Step(2);
        // Each routine ticks once when started and once in each of two frames: 2 × 3 = 6.
        Assert.Equal(6, ticks);
        // One routine is ended by its handle and the other by deactivating its object; after that
        // neither may tick, and the scheduler must hold no entry for either.
        b.StopCoroutine(stopped);
        a.gameObject.SetActive(false);
        t.Step(3);
        Assert.Equal(6, ticks);
        Assert.Equal(0, t.Host.Routines.Count);
    }

    [Fact]
    public void StartingOnAnInactiveObjectLogsAndDoesNothing()
    {
        using var t = TestHost.Create();
        t.ExpectError("Routine could not be started");
        using var log = new LogCapture();
        var r = NewRunner();
        r.gameObject.SetActive(false);
        bool ran = false;
        IEnumerator Routine()
        {
            ran = true;
            yield break;
        }
        // A refused start still returns a handle, already finished, so a caller that waits on it
        // or checks it needs no null test.
        var co = r.StartCoroutine(Routine());
        Assert.False(ran);
        Assert.True(co.IsFinished);
        Assert.Single(log.Errors);
    }

    private sealed class Invoked : GameBehaviour
    {
        public int Calls;
        private void Ping() => Calls++;
    }

    [Fact]
    public void InvokeAndInvokeRepeatingByName()
    {
        using var t = TestHost.Create();
        var once = new GameObject("once").AddComponent<Invoked>();
        var repeat = new GameObject("repeat").AddComponent<Invoked>();
        once.Invoke("Ping", 0.5f);
        // First due at 0.1 s, then 0.25 s apart. The frames are 0.1 s long, so a call due at 0.35
        // s runs on the 0.4 s frame. Ten frames give four calls whether the gap is counted from
        // the frame that fired or from the planned time.
        repeat.InvokeRepeating("Ping", 0.1f, 0.25f);
        t.Step(10, 0.1f);
        Assert.Equal(1, once.Calls);
        Assert.Equal(4, repeat.Calls); // frames at 0.1, 0.4, 0.7 and 1.0 s of game time
        Assert.True(repeat.IsInvoking("Ping"));
        repeat.CancelInvoke("Ping");
        t.Step(10, 0.1f);
        Assert.Equal(4, repeat.Calls);
    }
}
