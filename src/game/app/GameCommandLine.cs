using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The game's own switches of the desktop executable. "--screenshot-series [FOLDER]" takes the store
/// screenshot series in the main menu, writes it to FOLDER ("screenshots" when none is given) and quits.
/// "--sea-looks FOLDER" writes one picture of the sea per look (noon, dusk, night, storm) to FOLDER and quits.
/// Switches it does not know are left to the frame loop.
/// </summary>
public static class GameCommandLine
{
    public const string screenshotSeriesSwitch = "--screenshot-series";
    public const string defaultScreenshotFolder = "screenshots";
    public const string seaLooksSwitch = "--sea-looks";

    private static string? screenshotFolder;
    private static string? seaLooksFolder;

    public static void Reset()
    {
        screenshotFolder = seaLooksFolder = null;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.sceneLoaded -= StartSeaLooks;
    }

    public static void Apply(string[] args)
    {
        Reset();
        screenshotFolder = ScreenshotFolder(args);
        if (screenshotFolder is not null) SceneManager.sceneLoaded += OnSceneLoaded;
        int at = Array.IndexOf(args, seaLooksSwitch);
        if (at >= 0 && at + 1 < args.Length && !args[at + 1].StartsWith("--", StringComparison.Ordinal)) seaLooksFolder = args[at + 1];
        if (seaLooksFolder is not null) SceneManager.sceneLoaded += StartSeaLooks;
    }

    /// <summary>Once, when the first scene has loaded.</summary>
    private static void StartSeaLooks(Scene scene)
    {
        SceneManager.sceneLoaded -= StartSeaLooks;
        var series = new GameObject("SeaLookSeries");
        EngineObject.DontDestroyOnLoad(series);
        string folder = seaLooksFolder!;
        series.AddComponent<SeaLookSeries>(s => s.folder = folder);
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
