namespace Marivel;

/// <summary>The multiplayer constants and the start-up of the networking library's settings.</summary>
public static class MultiplayerConfig
{
    /// <summary>Called once by the start-up object.</summary>
    public static void StartupIninitialize() => NetConfig.Initialize();
}
