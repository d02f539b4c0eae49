using System.Diagnostics;

namespace Marivel.Engine;

/// <summary>What the desktop gives the game beyond drawing: links and the clipboard.</summary>
public interface IPlatformServices
{
    void OpenUrl(string url);
    string Clipboard { get; set; }
}

/// <summary>
/// The desktop's own services. Links open only when they are absolute http or https addresses,
/// so a downloaded value can never start a program or a local file.
/// </summary>
public sealed class DesktopPlatformServices : IPlatformServices
{
    public string Clipboard { get; set; } = "";

    public void OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            EngineLog.Warning($"OpenURL refused (not an http or https address): {url}");
            return;
        }
        try
        {
            var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(url);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e)
        {
            EngineLog.Warning($"OpenURL failed for {url}: {e.Message}");
        }
    }

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}

/// <summary>Remembers what the game asked for instead of doing it; tests and servers use it.</summary>
public sealed class RecordingPlatformServices : IPlatformServices
{
    public List<string> OpenedUrls { get; } = [];
    public string Clipboard { get; set; } = "";
    public void OpenUrl(string url) => OpenedUrls.Add(url);
}
