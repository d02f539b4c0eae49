namespace Marivel.Engine;

public static class SceneManager
{
    /// <summary>Raised after a scene's builder has run, with the new scene.</summary>
    public static event Action<Scene>? sceneLoaded;

    /// <summary>Replaces the scene at the end of the frame. An unknown name is logged and changes nothing.</summary>
    public static void LoadScene(string name) => EngineHost.Current.RequestScene(name);

    /// <summary>Loads over a few frames so a progress bar can move; the switch happens at the end of the last.</summary>
    public static AsyncOperation? LoadSceneAsync(string name) => EngineHost.Current.RequestSceneAsync(name);

    public static Scene GetActiveScene() => EngineHost.Current.ActiveScene;

    internal static void RaiseSceneLoaded(Scene scene) => sceneLoaded?.Invoke(scene);

    /// <summary>Forgets every listener; tests call it between runs.</summary>
    public static void ResetEvents() => sceneLoaded = null;
}
