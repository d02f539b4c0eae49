/*
 * Checks the order in which behaviours receive their callbacks as objects are created, enabled,
 * stepped, disabled and destroyed. Recorder instances append lines to one static list, which the
 * constructor empties before each test and tests clear again to look at a single phase. Creating
 * or activating objects triggers Awake and OnEnable at once, while Start and the updates come only
 * from stepping the host. Small extra behaviours cover exceptions, application events and
 * component removal.
 */
using Marivel.Engine;

namespace Marivel.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : GameBehaviour
    {
        /// <summary>
        /// Shared by all recorders so that the order between objects shows up; a test sees lines
        /// from earlier phases unless it clears the list.
        /// </summary>
        public static readonly List<string> Log = new();
        public string Id = "";
        public Action<Recorder>? OnUpdate;

        protected internal override void Awake() => Log.Add($"{Id}.Awake");
        protected internal override void OnEnable() => Log.Add($"{Id}.OnEnable");
        protected internal override void Start() => Log.Add($"{Id}.Start");
        protected internal override void Update()
        {
            Log.Add($"{Id}.Update");
            OnUpdate?.Invoke(this);
        }
        protected internal override void LateUpdate() => Log.Add($"{Id}.LateUpdate");
        protected internal override void OnDisable() => Log.Add($"{Id}.OnDisable");
        protected internal override void OnDestroy() => Log.Add($"{Id}.OnDestroy");
    }

    /// <summary>
    /// Id is set in the callback, before Awake runs, since the first log line already uses it;
    /// configure can then rely on Id too.
    /// </summary>
    private static Recorder Make(string id, Action<Recorder>? configure = null) =>
        new GameObject(id).AddComponent<Recorder>(r => { r.Id = id; configure?.Invoke(r); });

    public LifecycleTests() => Recorder.Log.Clear();

    [Fact]
    public void CallbacksRunInOrderAcrossTheFirstFrames()
    {
        using var t = TestHost.Create();
        Make("a");
        Make("b");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Recorder.Log);
        Recorder.Log.Clear();

        t.Step();
        // Frames run in passes over the objects: all Starts, then all Updates, then all
        // LateUpdates, each in creation order.
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Recorder.Log);
    }

    [Fact]
    public void ConfigureRunsBeforeAwakeSoFieldsAreSet()
    {
        using var t = TestHost.Create();
        var r = Make("x", r => Recorder.Log.Add($"configured {r.Id}"));
        Assert.Equal(new[] { "configured x", "x.Awake", "x.OnEnable" }, Recorder.Log);
        Assert.Equal("x", r.Id);
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsNextFrame()
    {
        using var t = TestHost.Create();
        bool spawned = false;
        Make("a", r => r.OnUpdate = _ =>
        {
            // Update runs again in the second frame, and without this guard it would create
            // another object there.
            if (spawned) return;
            spawned = true;
            Make("late");
        });
        t.Step();
        // Awake belongs to creation itself, so it shows up in the same frame; Start and Update
        // wait for the next.
        Assert.Contains("late.Awake", Recorder.Log);
        Assert.DoesNotContain("late.Start", Recorder.Log);
        Assert.DoesNotContain("late.Update", Recorder.Log);
        Recorder.Log.Clear();
        t.Step();
        Assert.True(Recorder.Log.IndexOf("late.Start") < Recorder.Log.IndexOf("late.Update"));
    }

    [Fact]
    public void DestroyDuringUpdateIsDeferredToEndOfFrameChildrenFirst()
    {
        using var t = TestHost.Create();
        var parent = Make("p");
        var child = Make("c");
        child.transform.SetParent(parent.transform);
        bool armed = false;
        // Unarmed during the first step, so that the Start calls are over and cleared from the log
        // before the destroy is asked for.
        var killer = Make("k", r => r.OnUpdate = self => { if (armed) EngineObject.Destroy(parent.gameObject); });
        t.Step();
        Recorder.Log.Clear();
        armed = true;

        t.Step();
        // Still alive while the frame runs: p and c update after k asked for their end.
        Assert.Contains("p.LateUpdate", Recorder.Log);
        Assert.Contains("c.LateUpdate", Recorder.Log);
        // Drops the frame's ordinary updates and keeps the teardown. The child goes first, with
        // its OnDisable and OnDestroy together, before the parent gets either.
        var tail = Recorder.Log.SkipWhile(l => !l.EndsWith("OnDisable")).ToArray();
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy" }, tail);
        Assert.False(parent.IsAlive());
        Assert.False(child.gameObject);
        Assert.True(killer.IsAlive());

        Recorder.Log.Clear();
        // The killer still lives and asks again to destroy the dead parent; this must bring no
        // further callbacks to either object.
        t.Step();
        Assert.DoesNotContain(Recorder.Log, l => l.StartsWith("p.") || l.StartsWith("c."));
    }

    [Fact]
    public void DelayedDestroyWaitsGameTime()
    {
        using var t = TestHost.Create();
        var r = Make("d");
        EngineObject.Destroy(r.gameObject, 0.5f);
        // 20 * 0.02 = 0.4 s is short of the 0.5 s delay; ten more frames make 0.6 s.
        t.Step(20, 0.02f);
        Assert.True(r.IsAlive());
        t.Step(10, 0.02f);
        Assert.False(r.IsAlive());
    }

    [Fact]
    public void InactiveObjectWakesWhenActivatedAndDisablesChildren()
    {
        using var t = TestHost.Create();
        var go = new GameObject("sleeper");
        go.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(go.transform);
        // The child is active itself, but an inactive parent keeps it from waking, so nothing is
        // logged yet.
        child.AddComponent<Recorder>(r => r.Id = "child");
        Assert.Empty(Recorder.Log);

        go.SetActive(true);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, Recorder.Log);
        Recorder.Log.Clear();
        // Deactivated before a frame has run, so the child never gets Start, and the following
        // step logs nothing.
        go.SetActive(false);
        Assert.Equal(new[] { "child.OnDisable" }, Recorder.Log);
        Recorder.Log.Clear();
        t.Step();
        Assert.Empty(Recorder.Log);
    }

    [Fact]
    public void DisabledBehaviourSkipsUpdateAndStartUntilEnabled()
    {
        using var t = TestHost.Create();
        var r = Make("e");
        r.enabled = false;
        t.Step(3);
        Assert.DoesNotContain("e.Start", Recorder.Log);
        r.enabled = true;
        t.Step();
        // Awake happens once, while OnEnable follows each enabling. Start was held back through
        // three disabled frames and comes just before the first Update.
        Assert.Equal(new[] { "e.Awake", "e.OnEnable", "e.OnDisable", "e.OnEnable", "e.Start", "e.Update", "e.LateUpdate" }, Recorder.Log);
    }

    private sealed class Counter : GameBehaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    private sealed class Thrower : GameBehaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AThrowingUpdateIsLoggedAndTheFrameGoesOnInTheGame()
    {
        // With this option off, an exception in a callback is logged instead of leaving Step.
        using var t = TestHost.Create(o => o.ThrowOnCallbackException = false);
        t.ExpectError("boom");
        using var log = new LogCapture();
        new GameObject("bad").AddComponent<Thrower>();
        var good = new GameObject("good").AddComponent<Counter>();
        t.Step(2);
        // The thrower is created first, so its failure must not cut off the objects after it. Two
        // errors in two frames show that it also keeps being updated.
        Assert.Equal(2, good.Updates);
        Assert.Equal(2, log.Errors.Count(e => e.Contains("boom")));
    }

    private sealed class AppListener : GameBehaviour
    {
        public readonly List<string> Events = new();
        protected internal override void OnApplicationPause(bool paused) => Events.Add($"pause {paused}");
        protected internal override void OnApplicationFocus(bool focused) => Events.Add($"focus {focused}");
        protected internal override void OnApplicationQuit() => Events.Add("quit");
    }

    [Fact]
    public void ApplicationEventsReachBehavioursOnce()
    {
        using var t = TestHost.Create();
        var l = new GameObject("l").AddComponent<AppListener>();
        t.Host.SetApplicationPaused(true);
        t.Host.SetApplicationFocus(false);
        // Asking twice must deliver a single quit event, while QuitRequested stays true.
        t.Host.RequestQuit();
        t.Host.RequestQuit();
        Assert.Equal(new[] { "pause True", "focus False", "quit" }, l.Events);
        Assert.True(t.Host.QuitRequested);
    }

    [Fact]
    public void RemovedComponentIsNotAliveAndNotFound()
    {
        using var t = TestHost.Create();
        var go = new GameObject("g");
        var c = go.AddComponent<Counter>();
        EngineObject.Destroy(c);
        // Destroy only marks the component; it can still be found until the frame ends, and then
        // it goes while its object lives on.
        Assert.Same(c, go.GetComponent<Counter>());
        t.Step();
        Assert.Null(go.GetComponent<Counter>());
        Assert.False(c.IsAlive());
        Assert.True(go.IsAlive());
    }
}
