namespace Marivel.Engine;

/// <summary>Process-level facts and requests: frame rate, quitting, the user's data folder.</summary>
public static class Application
{
    public static int targetFrameRate
    {
        get => EngineHost.Current.TargetFrameRate;
        set => EngineHost.Current.TargetFrameRate = value;
    }

    public static bool isFocused => EngineHost.Current.IsFocused;
    public static bool isPaused => EngineHost.Current.IsPaused;

    /// <summary>Where the game keeps what it writes (preferences, caches), per user.</summary>
    public static string persistentDataPath => EngineHost.Current.DataFolder;

    /// <summary>Whether the screen may go dark while the game runs; desktop builds ignore it.</summary>
    public static bool preventScreenSleep { get; set; }

    public static string version { get; set; } = "1.0.0";

    public static void Quit() => EngineHost.Current.RequestQuit();

    /// <summary>Opens an address in the system's browser through the renderer, which knows the desktop.</summary>
    public static void OpenURL(string url) => EngineHost.Current.Platform.OpenUrl(url);
}
