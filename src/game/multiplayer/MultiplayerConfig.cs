using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>The multiplayer constants and the start-up of the networking library's settings.</summary>
public static class MultiplayerConfig
{
    private static bool logWired;

    /// <summary>Percent chance of a cannon loss per hull hit in a match.</summary>
    public static int hitCannonsChance = 7;

    /// <summary>Test switch: triples the hull damage of every ship that is not a network player's.</summary>
    public static bool testStrongAIHit;

    /// <summary>Whether the library's settings have been set up in this process.</summary>
    public static bool isNetInitialized { get; private set; }

    /// <summary>Called once by the start-up object: the library's backends, settings and log lines.</summary>
    public static void StartupIninitialize()
    {
        KestrelInitialize.Initialize();
        NetConfig.Initialize(new NetPreferences());
        NetConfig.debugInternalLog = true;
        NetConfig.outputToDefaultLog = true;
        WireLog();
        isNetInitialized = true;
    }

    /// <summary>The name directly followed by the clan tag in its marks; unchanged without a tag.</summary>
    public static string AddClanToName(string name, string tag) => tag.Length == 0 ? name : name + ClanTag(tag);

    /// <summary>A clan tag between its marks, as shown beside names and in clan lists.</summary>
    public static string ClanTag(string tag) => "[" + tag + "]";

    public static void Reset()
    {
        isNetInitialized = false;
        hitCannonsChance = 7;
        testStrongAIHit = false;
    }

    private static void WireLog()
    {
        if (logWired) return;
        logWired = true;
        NetPlatformLog.StandardLine += EngineLog.Info;
        NetPlatformLog.ErrorLine += EngineLog.Error;
        NetPlatformLog.StatusLine += DevConsole.SetLogLine;
    }
}
