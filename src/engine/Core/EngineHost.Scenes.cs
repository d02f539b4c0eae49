/*
 * Changes scenes. Requests store a name or an operation, and ProcessSceneChange acts on it in the
 * cleanup part of a frame; LoadSceneNow skips the wait. Both end in SwitchScene, which clears the
 * old scene, builds the new one and raises the loaded event.
 */
namespace Marivel.Engine;

public sealed partial class EngineHost
{
    internal void RequestScene(string name)
    {
        if (!Scenes.Exists(name))
        {
            EngineLog.Error($"Scene '{name}' does not exist");
            return;
        }
        pendingScene = name;
        // The latest request wins, whether plain or async, so each kind clears the other.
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
            // With 5 frames progress goes 0.18, 0.36, 0.54, 0.72, 0.9, and the switch follows in
            // that fifth frame.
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
            // Cleared before the switch, so a request made while the scene is being built is kept
            // for the next frame. One made by an async scene's build is still picked up here in
            // the same frame.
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
        // Empties the destroy queue and the frame lists before the new scene adds to them.
        ProcessDestroys();
        // Replaced before the build, because Instantiate and the searches work on ActiveScene.
        ActiveScene = new Scene(name);
        try
        {
            Scenes.Get(name)?.Invoke();
        }
        catch (Exception e)
        {
            // A failed build leaves a partly built scene active and the loaded event still
            // follows, unless the host is set to throw.
            ReportCallbackException(null, $"building scene '{name}'", e);
        }
        SceneManager.RaiseSceneLoaded(ActiveScene);
    }

    internal void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null || go.IsDestroyed) return;
        // Scenes hold roots, so the whole tree above the given object moves along. It leaves its
        // old root list while root.scene still names that scene.
        var root = go.transform.root.gameObject;
        if (ReferenceEquals(root.scene, DontDestroyScene)) return;
        root.scene?.RemoveRoot(root);
        root.MoveToScene(DontDestroyScene);
        DontDestroyScene.AddRoot(root);
    }
}
