namespace Marivel;

/// <summary>The diagnostic switch of the cloud requests: when on, replies are logged, cut short.</summary>
public static class CloudSave_Debug
{
    public static bool debugLog;

    /// <summary>Characters of a reply the debug switch logs.</summary>
    public const int replyChars = 300;

    public static void Reset() => debugLog = false;

    /// <summary>A reply cut to <see cref="replyChars"/>, so that a log never holds a whole save.</summary>
    public static string Shortened(string reply) => reply.Length <= replyChars ? reply : reply[..replyChars] + "…";
}
