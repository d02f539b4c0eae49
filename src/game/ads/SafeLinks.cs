using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Links that come from a downloaded list or the configuration open only as absolute https addresses: any
/// other scheme could start a program, open a local file or send the player somewhere unguarded.
/// </summary>
public static class SafeLinks
{
    public static bool IsOpenable(string link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps;

    /// <summary>True when the link was handed to the system opener.</summary>
    public static bool Open(string link)
    {
        if (!IsOpenable(link))
        {
            if (link.Length > 0) EngineLog.Warning("Link not opened, not an https address: " + link);
            return false;
        }
        Application.OpenURL(link);
        return true;
    }
}
