/*
 * Filters log lines by level and sends them to the platform log and to customLog handlers. The
 * internal variants add a prefix and end in Log or LogError. Handlers get their lines through the
 * game-thread queue, so they run in StepGameThreadActions whatever thread logged.
 */
namespace Kestrel;

public sealed partial class TarskNet
{
    public const string InternalPrefix = "#Kestrel ";
    public const string InternalErrorPrefix = "#Kestrel ERROR ";

    public static void Log(DebugLevel level, string text)
    {
        if (level > NetConfig.debugLevel)
            return;
        if (NetConfig.outputToDefaultLog)
            NetPlatformLog.WriteStandard(text);
        QueueCustomLog(level, text);
    }

    public static void LogError(string text)
    {
        if (NetConfig.debugLevel == DebugLevel.None)
            return;
        QueueCustomLog(DebugLevel.Errors, text);
        NetPlatformLog.WriteError(text);
    }

    /// <summary>Whether an internal line of that level would be written; hot paths ask first, so they build no text for nothing.</summary>
    internal static bool Logs(DebugLevel level) => NetConfig.debugInternalLog && level <= NetConfig.debugLevel;

    public static void InternalLog(DebugLevel level, string text)
    {
        if (NetConfig.debugInternalLog)
            Log(level, InternalPrefix + text);
    }

    public static void InternalLogError(string text) => LogError(InternalErrorPrefix + text);

    private static void QueueCustomLog(DebugLevel level, string text)
    {
        var net = Instance;
        // The IsDestroyed test also stops a loop: queuing on a destroyed object makes VerifyValid
        // log an error, which would come back here.
        if (net == null || net.IsDestroyed() || net.customLog == null)
            return;
        net.RunOnGameThread(() => net.customLog?.Invoke(level, text));
    }
}
