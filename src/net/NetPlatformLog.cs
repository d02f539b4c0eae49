namespace Kestrel;

/// <summary>The platform's standard and error logs as seen by the library; the game wires them to its own log.</summary>
public static class NetPlatformLog
{
    public static event Action<string>? StandardLine;

    public static event Action<string>? ErrorLine;

    /// <summary>Where the per-frame byte statistics line goes (a console status line in the game).</summary>
    public static event Action<string>? StatusLine;

    internal static void WriteStandard(string text) => StandardLine?.Invoke(text);

    internal static void WriteError(string text) => ErrorLine?.Invoke(text);

    internal static void WriteStatus(string text) => StatusLine?.Invoke(text);
}
