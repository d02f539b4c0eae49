using System.Collections.Concurrent;
using System.Reflection;

namespace Marivel.Engine;

/// <summary>Where a frame is in its steps; routines use it to know whether a wait can end this frame.</summary>
public enum FramePhase { Update = 0, Physics = 1, LateUpdate = 2, EndOfFrame = 3, Cleanup = 4 }

/// <summary>Something outside the scene that must be stepped at the start of every frame (web requests, say).</summary>
public interface IFrameHook
{
    void OnFrameStart(EngineHost host);
}

public sealed class EngineHostOptions
{
    /// <summary>Folder of the preferences file and other per-user data; a temporary folder in tests.</summary>
    public string? DataFolder { get; init; }
    public IRenderer? Renderer { get; init; }
    public IAudioBackend? Audio { get; init; }
    public IPlatformServices? Platform { get; init; }

    /// <summary>Tests want a fault in a callback to fail them; the game logs it and goes on.</summary>
    public bool ThrowOnCallbackException { get; init; }
}

/// <summary>
/// Owns one running world: the scenes, the clock, routines, physics, input, audio, preferences and
/// the renderer, and steps them frame by frame. There is one current host per process.
/// </summary>
public sealed partial class EngineHost : IDisposable
{
    private static EngineHost? current;

    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> callbackCache = new();

    private readonly List<GameBehaviour> updates = new();
    private readonly List<GameBehaviour> lateUpdates = new();
    private readonly List<GameBehaviour> appListeners = new();
    private List<GameBehaviour> pendingStarts = new();
    private List<GameBehaviour> startScratch = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject obj, double at)> delayedDestroys = new();
    private readonly List<IFrameHook> hooks = new();
    private readonly bool throwOnCallbackException;
    private long componentSequence;
    private int destroyedSinceCompaction;
    private int batchDepth;
    private readonly List<Component> batchedComponents = new();
    private string? pendingScene;
    private AsyncOperation? pendingAsync;

    public EngineHost(EngineHostOptions? options = null)
    {
        options ??= new EngineHostOptions();
        current = this;
        throwOnCallbackException = options.ThrowOnCallbackException;
        DataFolder = options.DataFolder ?? DefaultDataFolder();
        Renderer = options.Renderer ?? new HeadlessRenderer();
        Audio = options.Audio ?? new NullAudio();
        Platform = options.Platform ?? new DesktopPlatformServices();
        Clock = new TimeState();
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
        current = this;
        Clock.BeginFrame(dt);
        Phase = FramePhase.Update;
        Input.BeginFrame();
        for (int i = 0; i < hooks.Count; i++) hooks[i].OnFrameStart(this);
        RunStarts();
        RunUpdates(updates, static b => b.Update());
        Routines.Resume(RoutinePhase.Update);

        Phase = FramePhase.Physics;
        Physics.Step(Clock.deltaTime);
        Routines.Resume(RoutinePhase.Physics);

        Phase = FramePhase.LateUpdate;
        RunUpdates(lateUpdates, static b => b.LateUpdate());

        Phase = FramePhase.EndOfFrame;
        Renderer.Render(this);
        Routines.Resume(RoutinePhase.EndOfFrame);

        Phase = FramePhase.Cleanup;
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
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }

    private void RunStarts()
    {
        if (pendingStarts.Count == 0) return;
        (startScratch, pendingStarts) = (pendingStarts, startScratch);
        foreach (var b in startScratch)
        {
            b.StartQueued = false;
            if (b.Started || !b.isActiveAndEnabled) continue;
            b.Started = true;
            if ((b.Callbacks & BehaviourCallbacks.Start) != 0) Call(b, "Start", static x => x.Start());
        }
        startScratch.Clear();
    }

    private void RunUpdates(List<GameBehaviour> list, Action<GameBehaviour> callback)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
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

    internal void ReportCallbackException(Component? owner, string what, Exception e)
    {
        EngineLog.Error($"{what} of '{owner?.name}' ({owner?.GetType().Name}) failed: {e}");
        if (throwOnCallbackException) throw new CallbackException($"{what} of {owner?.GetType().Name} failed", e);
    }

    // ----- components and their lifecycle -----

    internal void RegisterComponent(Component c)
    {
        c.Sequence = ++componentSequence;
        if (c is GameBehaviour gb) gb.Callbacks = CallbacksOf(gb.GetType());
        if (batchDepth > 0)
        {
            batchedComponents.Add(c);
            return;
        }
        if (c.gameObject.activeInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        if (c.Awakened || c.IsDestroyed) return;
        c.Awakened = true;
        if (c is GameBehaviour gb)
        {
            if ((gb.Callbacks & BehaviourCallbacks.Update) != 0) updates.Add(gb);
            if ((gb.Callbacks & BehaviourCallbacks.LateUpdate) != 0) lateUpdates.Add(gb);
            if ((gb.Callbacks & BehaviourCallbacks.Application) != 0) appListeners.Add(gb);
            if ((gb.Callbacks & BehaviourCallbacks.Awake) != 0) Call(gb, "Awake", static x => x.Awake());
            if (gb.IsDestroyed || gb.IsDestroyPending) return;
        }
        c.OnAttachedToWorld();
        if (c is Behaviour b && b.enabled && b.gameObject.activeInHierarchy) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        if (b.EnabledNotified) return;
        b.EnabledNotified = true;
        if (b is GameBehaviour gb)
        {
            if ((gb.Callbacks & BehaviourCallbacks.OnEnable) != 0) Call(gb, "OnEnable", static x => x.InvokeOnEnable());
            if (!gb.Started && !gb.StartQueued)
            {
                gb.StartQueued = true;
                pendingStarts.Add(gb);
            }
        }
        else b.InvokeOnEnable();
    }

    private void Disable(Behaviour b)
    {
        if (!b.EnabledNotified) return;
        b.EnabledNotified = false;
        if (b is GameBehaviour gb)
        {
            if ((gb.Callbacks & BehaviourCallbacks.OnDisable) != 0) Call(gb, "OnDisable", static x => x.InvokeOnDisable());
        }
        else b.InvokeOnDisable();
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Awakened || b.IsDestroyed) return;
        if (b.enabled && b.gameObject.activeInHierarchy) Enable(b);
        else if (!b.enabled) Disable(b);
    }

    internal void OnHierarchyActiveChanged(GameObject go)
    {
        if (batchDepth > 0) return;
        if (go.activeInHierarchy) Activate(go);
        else Deactivate(go);
    }

    private void Activate(GameObject go)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Awakened) Wake(c);
            else
            {
                c.OnActiveInHierarchyChanged(true);
                if (c is Behaviour b && b.enabled) Enable(b);
            }
        }
        var children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++) Activate(children[i].gameObject);
    }

    private void Deactivate(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Awakened) continue;
            if (c is Behaviour b) Disable(b);
            c.OnActiveInHierarchyChanged(false);
        }
        Routines.StopAllOn(go);
        var children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf) Deactivate(children[i].gameObject);
    }

    private static BehaviourCallbacks CallbacksOf(Type type) => callbackCache.GetOrAdd(type, static t =>
    {
        var result = BehaviourCallbacks.None;
        void Check(BehaviourCallbacks flag, string method, params Type[] args)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
            if (m is not null && m.DeclaringType != typeof(GameBehaviour)) result |= flag;
        }
        Check(BehaviourCallbacks.Awake, "Awake");
        Check(BehaviourCallbacks.OnEnable, "OnEnable");
        Check(BehaviourCallbacks.Start, "Start");
        Check(BehaviourCallbacks.Update, "Update");
        Check(BehaviourCallbacks.LateUpdate, "LateUpdate");
        Check(BehaviourCallbacks.OnDisable, "OnDisable");
        Check(BehaviourCallbacks.OnDestroy, "OnDestroy");
        foreach (var name in new[] { "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit" }) Check(BehaviourCallbacks.Trigger, name, typeof(Collider));
        foreach (var name in new[] { "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit" }) Check(BehaviourCallbacks.Collision, name, typeof(Collision));
        Check(BehaviourCallbacks.Application, "OnApplicationPause", typeof(bool));
        Check(BehaviourCallbacks.Application, "OnApplicationFocus", typeof(bool));
        Check(BehaviourCallbacks.Application, "OnApplicationQuit");
        return result;
    });

    // ----- application events -----

    public void SetApplicationPaused(bool paused)
    {
        IsPaused = paused;
        ForAppListeners(b => b.OnApplicationPause(paused));
    }

    public void SetApplicationFocus(bool focused)
    {
        IsFocused = focused;
        ForAppListeners(b => b.OnApplicationFocus(focused));
    }

    /// <summary>Tells every behaviour the application is closing; the desktop loop then ends.</summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ForAppListeners(static b => b.OnApplicationQuit());
    }

    private void ForAppListeners(Action<GameBehaviour> callback)
    {
        foreach (var b in appListeners.ToArray())
            if (!b.IsDestroyed && b.gameObject.activeInHierarchy) Call(b, "application event", callback);
    }

    // ----- destruction -----

    internal void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending) return;
        if (obj is Transform)
        {
            EngineLog.Error("A transform cannot be destroyed; destroy its object instead");
            return;
        }
        if (delay > 0f)
        {
            delayedDestroys.Add((obj, Clock.timeAsDouble + delay));
            return;
        }
        obj.IsDestroyPending = true;
        destroyQueue.Add(obj);
    }

    internal void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is GameObject go) DestroyObjectNow(go);
        else if (obj is Component c and not Transform) DestroyComponentNow(c, detach: true);
    }

    private void ProcessDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].at > Clock.timeAsDouble) continue;
            Destroy(delayedDestroys[i].obj, 0f);
            delayedDestroys.RemoveAt(i);
        }
        // OnDestroy may destroy further objects; they go in the same pass.
        for (int i = 0; i < destroyQueue.Count; i++) DestroyImmediate(destroyQueue[i]);
        destroyQueue.Clear();
        if (destroyedSinceCompaction > 0)
        {
            updates.RemoveAll(static b => b.IsDestroyed);
            lateUpdates.RemoveAll(static b => b.IsDestroyed);
            appListeners.RemoveAll(static b => b.IsDestroyed);
            destroyedSinceCompaction = 0;
        }
    }

    private void DestroyObjectNow(GameObject go)
    {
        var children = go.transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--) DestroyObjectNow(children[i].gameObject);
        var components = go.Components;
        for (int i = components.Count - 1; i >= 0; i--) DestroyComponentNow(components[i], detach: false);
        Routines.StopAllOn(go);
        if (go.transform.parent is null) go.scene?.RemoveRoot(go);
        go.transform.DetachFromParentForDestroy();
        go.MarkDestroyed();
    }

    private void DestroyComponentNow(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b) Disable(b);
        if (c is GameBehaviour gb)
        {
            Routines.StopAll(gb);
            if (gb.Awakened && (gb.Callbacks & BehaviourCallbacks.OnDestroy) != 0) Call(gb, "OnDestroy", static x => x.OnDestroy());
        }
        if (c.Awakened) c.OnDetachedFromWorld();
        c.IsDestroyed = true;
        destroyedSinceCompaction++;
        if (detach) c.gameObject.RemoveComponent(c);
    }

    // ----- scenes -----

    internal void RequestScene(string name)
    {
        if (!Scenes.Exists(name))
        {
            EngineLog.Error($"Scene '{name}' does not exist");
            return;
        }
        pendingScene = name;
        pendingAsync = null;
    }

    internal AsyncOperation? RequestSceneAsync(string name)
    {
        if (!Scenes.Exists(name))
        {
            EngineLog.Error($"Scene '{name}' does not exist");
            return null;
        }
        pendingScene = null;
        pendingAsync = new AsyncOperation(name, frames: 5);
        return pendingAsync;
    }

    private void ProcessSceneChange()
    {
        if (pendingAsync is { } op)
        {
            op.FramesDone++;
            op.progress = 0.9f * op.FramesDone / op.TotalFrames;
            if (op.FramesDone >= op.TotalFrames)
            {
                pendingAsync = null;
                SwitchScene(op.SceneName);
                op.Complete();
            }
        }
        if (pendingScene is { } name)
        {
            pendingScene = null;
            SwitchScene(name);
        }
    }

    /// <summary>Replaces the active scene now: its objects are destroyed, then the new scene is built.</summary>
    public void LoadSceneNow(string name)
    {
        var build = Scenes.Get(name);
        if (build is null)
        {
            EngineLog.Error($"Scene '{name}' does not exist");
            return;
        }
        SwitchScene(name);
    }

    private void SwitchScene(string name)
    {
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray()) DestroyObjectNow(root);
        old.isLoaded = false;
        ProcessDestroys();
        ActiveScene = new Scene(name);
        try
        {
            Scenes.Get(name)?.Invoke();
        }
        catch (Exception e)
        {
            ReportCallbackException(null, $"building scene '{name}'", e);
        }
        SceneManager.RaiseSceneLoaded(ActiveScene);
    }

    internal void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null || go.IsDestroyed) return;
        var root = go.transform.root.gameObject;
        if (ReferenceEquals(root.scene, DontDestroyScene)) return;
        root.scene?.RemoveRoot(root);
        root.MoveToScene(DontDestroyScene);
        DontDestroyScene.AddRoot(root);
    }

    // ----- finding objects -----

    private IEnumerable<GameObject> AllRoots()
    {
        foreach (var r in ActiveScene.Roots.ToArray()) yield return r;
        foreach (var r in DontDestroyScene.Roots.ToArray()) yield return r;
    }

    internal GameObject? FindObject(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            foreach (var root in AllRoots())
            {
                if (root.name != parts[0] || !root.activeInHierarchy) continue;
                var found = parts.Length == 1 ? root.transform : root.transform.Find(parts[1]);
                if (found is not null && found.gameObject.activeInHierarchy) return found.gameObject;
            }
            return null;
        }
        foreach (var root in AllRoots())
        {
            var found = FindActive(root, go => go.name == nameOrPath);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var root in AllRoots())
        {
            var found = FindActive(root, go => go.tag == tag);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in AllRoots()) CollectActive(root, go => go.tag == tag, list);
        return list.ToArray();
    }

    private static GameObject? FindActive(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.activeSelf) return null;
        if (match(go)) return go;
        foreach (var child in go.transform.ChildList)
        {
            var found = FindActive(child.gameObject, match);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectActive(GameObject go, Func<GameObject, bool> match, List<GameObject> list)
    {
        if (!go.activeSelf) return;
        if (match(go)) list.Add(go);
        foreach (var child in go.transform.ChildList) CollectActive(child.gameObject, match, list);
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var root in AllRoots())
            list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list.ToArray();
    }

    /// <summary>Every object of both scenes, depth first; for tools and tests.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var root in AllRoots())
            foreach (var go in Walk(root)) yield return go;
    }

    private static IEnumerable<GameObject> Walk(GameObject go)
    {
        yield return go;
        foreach (var child in go.transform.ChildList.ToArray())
            foreach (var d in Walk(child.gameObject)) yield return d;
    }

    // ----- instantiation -----

    internal GameObject Instantiate(GameObject original, Transform? parent)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        batchDepth++;
        GameObject clone;
        try
        {
            clone = CloneTree(original, map);
            foreach (var pair in map)
                if (pair.Value is Component c and not Transform) ObjectCloner.Remap(c, map);
            if (parent is not null) clone.transform.SetParent(parent, false);
        }
        finally
        {
            batchDepth--;
        }
        if (batchDepth == 0) FlushBatch();
        return clone;
    }

    private GameObject CloneTree(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(source.name, ActiveScene) { tag = source.tag, layer = source.layer };
        if (!source.activeSelf) go.SetActive(false);
        map[source] = go;
        map[source.transform] = go.transform;
        go.transform.localPosition = source.transform.localPosition;
        go.transform.localRotation = source.transform.localRotation;
        go.transform.localScale = source.transform.localScale;
        foreach (var c in source.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = c.CloneForInstantiate();
            go.AttachComponent(copy);
            map[c] = copy;
            RegisterComponent(copy);
        }
        foreach (var child in source.transform.ChildList)
        {
            var childClone = CloneTree(child.gameObject, map);
            childClone.transform.SetParent(go.transform, false);
        }
        return go;
    }

    private void FlushBatch()
    {
        var pending = batchedComponents.ToArray();
        batchedComponents.Clear();
        foreach (var c in pending)
            if (!c.IsDestroyed && c.gameObject.activeInHierarchy) Wake(c);
    }

    public void Dispose()
    {
        foreach (var root in AllRoots().ToArray()) DestroyObjectNow(root);
        Routines.Clear();
        Prefs.Save();
        if (ReferenceEquals(current, this)) current = null;
    }

    private static string DefaultDataFolder()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "marivel-user");
        return Path.Combine(baseDir, "Marivel");
    }
}

/// <summary>A fault inside a game callback, raised only when the host is set to throw (tests).</summary>
public sealed class CallbackException(string message, Exception inner) : Exception(message, inner);
