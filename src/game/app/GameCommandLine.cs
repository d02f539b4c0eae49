using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The game's own switches of the desktop executable. "--screenshot-series [FOLDER]" takes the store
/// screenshot series in the main menu, writes it to FOLDER ("screenshots" when none is given) and quits.
/// Switches it does not know are left to the frame loop.
/// </summary>
public static class GameCommandLine
{
    public const string screenshotSeriesSwitch = "--screenshot-series";
    public const string defaultScreenshotFolder = "screenshots";

    private static string? screenshotFolder;

    public static void Reset()
    {
        screenshotFolder = null;
        SceneManager.sceneLoaded -= OnSceneLoaded;
    }

    public static void Apply(string[] args)
    {
        screenshotFolder = ScreenshotFolder(args);
        SceneManager.sceneLoaded -= OnSceneLoaded;
        if (screenshotFolder is not null) SceneManager.sceneLoaded += OnSceneLoaded;
    }

    /// <summary>The folder of the series switch, or null without it.</summary>
    public static string? ScreenshotFolder(string[] args)
    {
        int at = Array.IndexOf(args, screenshotSeriesSwitch);
        if (at < 0) return null;
        bool hasValue = at + 1 < args.Length && !args[at + 1].StartsWith("--", StringComparison.Ordinal);
        return hasValue ? args[at + 1] : defaultScreenshotFolder;
    }

    /// <summary>Once, when the main menu first opens.</summary>
    private static void OnSceneLoaded(Scene scene)
    {
        if (scene.name != LoadingLevel.levelMainMenu || screenshotFolder is null) return;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        var helperObject = new GameObject("TestingHelper");
        EngineObject.DontDestroyOnLoad(helperObject);
        string folder = screenshotFolder;
        var helper = helperObject.AddComponent<TestingHelper>(h => h.screenshotFolder = folder);
        helper.screenshotSeriesFinished += Application.Quit;
        helper.TakeScreenshotAllRes();
    }
}
