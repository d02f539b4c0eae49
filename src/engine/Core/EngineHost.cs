/*
 * Holds the state shared by the host's other methods and drives the frame. Step starts the clock
 * and input, runs queued Starts, Updates, physics, LateUpdates and rendering, resumes routines at
 * three points between them, and leaves destruction and scene changes to the end. Game callbacks
 * go through Call, which logs an exception so that one faulty behaviour does not stop the frame.
 * Creating or stepping a host makes it the current one, and Dispose destroys the objects and saves
 * the preferences.
 */
using System.Collections.Concurrent;

namespace Marivel.Engine;

/// <summary>
/// Owns one running world: the scenes, the clock, routines, physics, input, audio, preferences and
/// the renderer, and steps them frame by frame. There is one current host per process.
/// </summary>
public sealed partial class EngineHost : IDisposable
{
    private static EngineHost? current;

    /// <summary>
    /// Shared by all hosts, as the result depends on the type alone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> callbackCache = new();

    /// <summary>
    /// Wake appends and ProcessDestroys removes the destroyed ones, so disabled or inactive
    /// behaviours remain listed.
    /// </summary>
    private readonly List<GameBehaviour> updates = [];
    private readonly List<GameBehaviour> lateUpdates = [];
    private readonly List<GameBehaviour> appListeners = [];
    /// <summary>
    /// Swapped with startScratch by RunStarts, so both lists are reused instead of allocated anew.
    /// </summary>
    private List<GameBehaviour> pendingStarts = [];
    private List<GameBehaviour> startScratch = [];
    private readonly List<EngineObject> destroyQueue = [];
    /// <summary>
    /// The due time is in seconds of Clock.timeAsDouble.
    /// </summary>
    private readonly List<(EngineObject obj, double at)> delayedDestroys = [];
    private readonly List<IFrameHook> hooks = [];
    private readonly bool throwOnCallbackException;
    private long componentSequence;
    private int destroyedSinceCompaction;
    /// <summary>
    /// Counts nested Instantiate calls; the batch is flushed when it is back at zero.
    /// </summary>
    private int batchDepth;
    private readonly List<Component> batchedComponents = [];
    private string? pendingScene;
    private AsyncOperation? pendingAsync;

    public EngineHost(EngineHostOptions? options = null)
    {
        options ??= new EngineHostOptions();
        // Set before the parts are built, so code they run can already reach Current.
        current = this;
        throwOnCallbackException = options.ThrowOnCallbackException;
        DataFolder = options.DataFolder ?? DefaultDataFolder();
        Renderer = options.Renderer ?? new HeadlessRenderer();
        Audio = options.Audio ?? new NullAudio();
        Platform = options.Platform ?? new DesktopPlatformServices();
        Clock = new TimeState(options.RealTime);
        Routines = new RoutineScheduler(this);
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Prefs = new PreferencesStore(Path.Combine(DataFolder, "prefs.txt"));
        DontDestroyScene = new Scene("DontDestroyOnLoad");
        ActiveScene = new Scene("");
    }

    /// <summary>The running host. Creating a host makes it current.</summary>
    public static EngineHost Current => current ?? throw new InvalidOperationException("no engine host has been created");

    public static bool HasCurrent => current is not null;

    public string DataFolder { get; }
    public TimeState Clock { get; }
    public RoutineScheduler Routines { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public PreferencesStore Prefs { get; }
    public IRenderer Renderer { get; set; }
    public IAudioBackend Audio { get; set; }
    public IPlatformServices Platform { get; set; }
    public Scene ActiveScene { get; private set; }
    public Scene DontDestroyScene { get; }
    public FramePhase Phase { get; private set; } = FramePhase.Cleanup;
    public int TargetFrameRate { get; set; } = -1;
    public bool IsFocused { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Number of behaviours whose Update runs; the benchmark reads it.</summary>
    public int UpdateCount => updates.Count;

    public void AddFrameHook(IFrameHook hook)
    {
        if (!hooks.Contains(hook)) hooks.Add(hook);
    }

    public void RemoveFrameHook(IFrameHook hook) => hooks.Remove(hook);

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        // With several hosts alive, static calls such as EngineObject.Destroy go to the one
        // stepped last.
        current = this;
        Clock.BeginFrame(dt);
        Phase = FramePhase.Update;
        Input.BeginFrame();
        for (int i = 0; i < hooks.Count; i++) hooks[i].OnFrameStart(this);
        // Starts come before Updates, so a behaviour enabled in the last frame gets Start and its
        // first Update in this one.
        RunStarts();
        RunUpdates(updates, static b => b.Update());
        Routines.Resume(RoutinePhase.Update);

        Phase = FramePhase.Physics;
        // Physics gets the clock's delta, not the raw dt argument.
        Physics.Step(Clock.deltaTime);
        Routines.Resume(RoutinePhase.Physics);

        Phase = FramePhase.LateUpdate;
        RunUpdates(lateUpdates, static b => b.LateUpdate());

        Phase = FramePhase.EndOfFrame;
        Renderer.Render(this);
        Routines.Resume(RoutinePhase.EndOfFrame);

        Phase = FramePhase.Cleanup;
        // After rendering, so an object destroyed during the frame is still drawn in it. Due
        // destructions finish before a scene change is considered.
        ProcessDestroys();
        ProcessSceneChange();
        Input.EndFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames, float dt)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Steps until the condition holds or the frame budget is spent; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, float dt = 1f / 60f)
    {
        // The condition is tested before each step and once more at the end: a budget of 3 allows
        // up to 3 steps and 4 tests, and a budget of 0 just tests.
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }

    private void RunStarts()
    {
        // The lists are swapped before the loop, so a behaviour enabled by a Start goes into the
        // other list and waits for the next frame.
        if (pendingStarts.Count == 0) return;
        (startScratch, pendingStarts) = (pendingStarts, startScratch);
        foreach (var b in startScratch)
        {
            b.StartQueued = false;
            // One that is disabled or inactive by now loses its place; since StartQueued is
            // cleared, the next Enable queues it again.
            if (b.Started || !b.isActiveAndEnabled) continue;
            b.Started = true;
            if ((b.Callbacks & BehaviourCallbacks.Start) != 0) Call(b, "Start", static x => x.Start());
        }
        startScratch.Clear();
    }

    private void RunUpdates(List<GameBehaviour> list, Action<GameBehaviour> callback)
    {
        // The count is fixed up front, so behaviours woken by these callbacks are not visited in
        // this pass.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            // Started keeps Update from running before Start, for instance on a behaviour woken
            // earlier in the same frame.
            if (!b.Started || b.IsDestroyed || !b.enabled || !b.gameObject.activeInHierarchy) continue;
            Call(b, list == updates ? "Update" : "LateUpdate", callback);
        }
    }

    internal void Call(GameBehaviour b, string what, Action<GameBehaviour> callback)
    {
        try
        {
            callback(b);
        }
        catch (Exception e)
        {
            ReportCallbackException(b, what, e);
        }
    }

    /// <summary>
    /// The log entry is written first, so it exists even when the exception is rethrown. The owner
    /// is null for a fault in building a scene. The original fault travels on as the inner
    /// exception.
    /// </summary>
    internal void ReportCallbackException(Component? owner, string what, Exception e)
    {
        EngineLog.Error($"{what} of '{owner?.name}' ({owner?.GetType().Name}) failed: {e}");
        if (throwOnCallbackException) throw new CallbackException($"{what} of {owner?.GetType().Name} failed", e);
    }

    public void Dispose()
    {
        // Objects go first, so preferences changed in OnDisable or OnDestroy are still included in
        // the save.
        foreach (var root in AllRoots().ToArray()) DestroyObjectNow(root);
        Routines.Clear();
        Prefs.Save();
        // A newer host may have become current meanwhile and must stay so.
        if (ReferenceEquals(current, this)) current = null;
    }

    /// <summary>Where a host keeps its preferences and saves unless told otherwise.</summary>
    public static string DefaultDataFolder()
    {
        // The lookup can come back empty when the system has no such folder; the temporary folder
        // then serves as the base.
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "marivel-user");
        return Path.Combine(baseDir, "Marivel");
    }
}
