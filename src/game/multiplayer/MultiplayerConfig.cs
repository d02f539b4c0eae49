namespace Marivel;

/// <summary>The multiplayer constants and the start-up of the networking library's settings.</summary>
public static class MultiplayerConfig
{
    /// <summary>Percent chance of a cannon loss per hull hit in a match.</summary>
    public static int hitCannonsChance = 7;

    /// <summary>Test switch: triples the hull damage of every ship that is not a network player's.</summary>
    public static bool testStrongAIHit;

    /// <summary>Called once by the start-up object.</summary>
    public static void StartupIninitialize() => NetConfig.Initialize();

    public static void Reset()
    {
        hitCannonsChance = 7;
        testStrongAIHit = false;
    }
}
