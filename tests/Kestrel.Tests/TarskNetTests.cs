/*
 * Checks the TarskNet front object: its creation, the queue of game-thread actions, pause, quit
 * and teardown, thread tasks, and logging. Nearly every test builds a LoopbackRig, acts on its
 * Net, then moves time on with Update, the rig's Loop or StepGameThreadActions before it asserts.
 * TarskNet.Instance, NetConfig and NetThread.constructorFun are static, so a test has to dispose
 * its rig or put back what it changed, or the next test starts from the wrong state.
 */
using Kestrel.Tests.Support;

namespace Kestrel.Tests;

public sealed class TarskNetTests
{
    private sealed class CountingTask(int steps) : NetTask
    {
        public int Stepped;

        /// <summary>
        /// True asks for another step. With steps = 3 the calls return true, true, false, so
        /// Stepped ends at 3 if the caller stops at the first false and goes higher if it does not.
        /// </summary>
        public bool Step() => ++Stepped < steps;
    }

    [Fact]
    public void ASecondFrontObjectIsRefusedSilently()
    {
        using var rig = new LoopbackRig();
        // The rig already holds the single instance, so a second creation returns false and leaves
        // that instance in place.
        Assert.False(TarskNet.CreateInstance());
        Assert.Same(rig.Net, TarskNet.Instance);
    }

    [Fact]
    public void WithoutAThreadBackendNoFrontObjectIsMade()
    {
        using var config = new NetConfigSnapshot();
        using var log = new NetLogCapture();
        NetConfig.debugLevel = DebugLevel.Errors;
        var installed = NetThread.constructorFun;
        // The backend constructor is static, so the finally block must put it back even when an
        // assertion fails; otherwise later rigs would find no thread backend.
        NetThread.constructorFun = null;
        try
        {
            log.Expect("no thread backend installed");
            Assert.False(TarskNet.CreateInstance());
            Assert.Null(TarskNet.Instance);
        }
        finally
        {
            NetThread.constructorFun = installed;
        }
    }

    [Fact]
    public void ActionsQueuedFromOtherThreadsRunOnTheFrameStepInOrder()
    {
        using var rig = new LoopbackRig();
        var ran = new List<int>();
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 100; i++)
                rig.Net.RunOnGameThread(() => ran.Add(t * 1000 + i));
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // The joins ensure that all 4 × 100 actions are queued by now. The empty list shows that
        // queuing alone runs nothing; the single Update below has to run all 400. The list needs
        // no lock because only the thread calling Update adds to it.
        Assert.Empty(ran);
        rig.Net.Update();
        Assert.Equal(400, ran.Count);
        for (var t = 0; t < 4; t++)
        {
            var mine = ran.Where(v => v / 1000 == t).ToList();
            Assert.Equal(mine.OrderBy(v => v), mine);
        }
    }

    [Fact]
    public void AnActionQueuedDuringThePassRunsInTheSamePass()
    {
        using var rig = new LoopbackRig();
        var second = false;
        // The inner action is queued while the pass is already running, so one call must go on
        // until the queue is empty, not just run what was waiting at its start.
        rig.Net.RunOnGameThread(() => rig.Net.RunOnGameThread(() => second = true));
        rig.Net.StepGameThreadActions();
        Assert.True(second);
    }

    /// <summary>
    /// The queue is run a batch at a time; neither an action that throws nor one that runs the queue itself
    /// loses an entry or changes the order.
    /// </summary>
    [Fact]
    public void AThrowingActionOrANestedPassKeepsEveryEntryInOrder()
    {
        using var rig = new LoopbackRig();
        var ran = new List<int>();
        rig.Net.RunOnGameThread(() => ran.Add(1));
        rig.Net.RunOnGameThread(() => throw new InvalidOperationException("action failed"));
        rig.Net.RunOnGameThread(() => ran.Add(2));
        rig.Net.RunOnGameThread(() =>
        {
            ran.Add(3);
            rig.Net.RunOnGameThread(() => ran.Add(6));
            rig.Net.StepGameThreadActions();
            ran.Add(7);
        });
        rig.Net.RunOnGameThread(() => ran.Add(4));
        rig.Net.RunOnGameThread(() => ran.Add(5));
        // The first pass adds 1 and stops at the throwing action, which is used up. Left waiting
        // are 2, the nesting action, 4 and 5, and then 8 joins behind them. The second pass adds 2
        // and 3, queues 6, and its nested pass runs 4, 5, 8 and 6 before control returns to add 7.
        Assert.Throws<InvalidOperationException>(rig.Net.StepGameThreadActions);
        Assert.Equal([1], ran);
        rig.Net.RunOnGameThread(() => ran.Add(8));
        rig.Net.StepGameThreadActions();
        Assert.Equal([1, 2, 3, 4, 5, 8, 6, 7], ran);
    }

    [Theory]
    [InlineData(1024, false)]
    [InlineData(1025, true)]
    public void WhilePausedMoreThan1024WaitingActionsExhaustTheQueue(int queued, bool exhausted)
    {
        using var rig = new LoopbackRig();
        rig.Net.OnApplicationPause(true);
        for (var i = 0; i < queued; i++)
            rig.Net.RunOnGameThread(() => { });
        // The limit itself is still allowed: 1024 waiting actions do not exhaust the queue, 1025
        // do.
        Assert.Equal(exhausted, rig.Net.IsPausedAndExhausedGameThread());
        rig.Net.OnApplicationPause(false);
        rig.Net.StepGameThreadActions();
        // Read after the pass has returned, so the flag must outlast the pass, and it is expected
        // for both queue lengths.
        Assert.True(rig.Net.IsExecutingGameActionFromPaused());
    }

    [Fact]
    public void DestroyRunsOnceAndDeliversTheEventsOfTheTeardown()
    {
        using var rig = new LoopbackRig();
        var host = rig.Host();
        int destroying = 0, destroyed = 0;
        rig.Net.destroyingNetworking += () => destroying++;
        rig.Net.destroyedNetworking += () => destroyed++;
        rig.Net.Destroy();
        // A repeated Destroy must do nothing: both counters stay at 1 and the host is reported
        // once. No frame is stepped before the assertions, so Destroy itself has to deliver the
        // session's event.
        rig.Net.Destroy();
        Assert.Equal((1, 1), (destroying, destroyed));
        Assert.Equal([(host, SessionDestroyCause.DestroyCalled, 0)], rig.Destroyed);
        Assert.True(host.IsDestroyed());
        Assert.Null(TarskNet.Instance);
    }

    [Fact]
    public void WhileQuittingDestroyRaisesNoDestroyEventsButStillDeliversQueuedOnes()
    {
        using var rig = new LoopbackRig();
        rig.Host();
        var events = 0;
        rig.Net.destroyingNetworking += () => events++;
        rig.Net.destroyedNetworking += () => events++;
        rig.Net.OnApplicationQuit();
        var ran = false;
        rig.Net.RunOnGameThread(() => ran = true);
        // No frame follows, so Destroy has to run the waiting action itself. Quitting silences the
        // two networking events and the host's destroy event, but does not drop queued actions.
        rig.Net.Destroy();
        Assert.Equal(0, events);
        Assert.True(ran);
        Assert.Empty(rig.Destroyed);
    }

    [Fact]
    public void GracefulDestroyWithoutSessionsEndsOnTheNextFrame()
    {
        using var rig = new LoopbackRig();
        rig.Net.GracefulDestroy();
        // A graceful destroy does not end at once: until the next frame the old instance still
        // blocks a new one, and the refusal is logged as an error.
        Assert.False(TarskNet.CreateInstance());
        rig.Log.Expect("previous instance is graceful destroing");
        Assert.Equal(1, rig.Log.ErrorCount("previous instance is graceful destroing"));
        rig.Loop.Step();
        Assert.True(rig.Net.IsDestroyed());
    }

    [Fact]
    public void TasksAreSteppedOnTheTasksThreadUntilTheyFinish()
    {
        using var rig = new LoopbackRig();
        var once = new CountingTask(1);
        var thrice = new CountingTask(3);
        rig.Net.AddThreadTask(once);
        rig.Net.AddThreadTask(thrice);
        rig.Loop.Run(100);
        // The counts are exact: a task must leave the list after its first false, or once would be
        // stepped more than one time.
        Assert.Equal((1, 3), (once.Stepped, thrice.Stepped));
    }

    [Fact]
    public void TheTasksThreadReportsTheTasksLeftWhenItStops()
    {
        using var rig = new LoopbackRig();
        // This task cannot finish within the test, so it is still listed when Destroy stops the
        // thread, and the log line names it by its type.
        rig.Net.AddThreadTask(new CountingTask(int.MaxValue));
        rig.Loop.Step();
        rig.Net.Destroy();
        Assert.Equal(1, rig.Log.Count("threadTasks count=1 existingTasks=CountingTask "));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void ASessionIndexOutsideTheListIsAnError(int idx)
    {
        using var rig = new LoopbackRig();
        rig.Log.Expect("TarskNet.GetSessionAtIndex: invalid index");
        // The rig has no sessions, so even index 0 is out of range. The call logs an error and
        // returns null rather than throwing.
        Assert.Null(rig.Net.GetSessionAtIndex(idx));
    }

    [Fact]
    public void WithLevelNoneEvenErrorsAreSilent()
    {
        using var rig = new LoopbackRig(level: DebugLevel.None);
        rig.Net.GetSessionAtIndex(5);
        Assert.Empty(rig.Log.Lines);
    }

    [Fact]
    public void LogLinesReachCustomLogOnTheGameThread()
    {
        using var rig = new LoopbackRig();
        var got = new List<(DebugLevel, string)>();
        rig.Net.customLog += (l, t) => got.Add((l, t));
        // The line is held until Update, which calls customLog with the "#Kestrel " prefix added.
        TarskNet.InternalLog(DebugLevel.Notice, "hello");
        Assert.Empty(got);
        rig.Net.Update();
        Assert.Equal([(DebugLevel.Notice, "#Kestrel hello")], got);
    }
}
