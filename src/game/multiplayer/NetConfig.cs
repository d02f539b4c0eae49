namespace Marivel;

/// <summary>The networking library's settings, as far as the start-up and the configuration object use them.</summary>
public static class NetConfig
{
    public static bool isInitialized { get; private set; }

    public static void Reset() => isInitialized = false;

    public static void Initialize() => isInitialized = true;

    /// <summary>Runs every frame on the game thread; there are no learned addresses or statistics to show yet.</summary>
    public static void Step() { }
}
