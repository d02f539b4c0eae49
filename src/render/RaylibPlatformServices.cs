using Marivel.Engine;
using Raylib_cs;

namespace Marivel.Render;

/// <summary>The desktop's services with the clipboard of raylib's window; without a window a field stands in.</summary>
public sealed class RaylibPlatformServices : IPlatformServices
{
    private readonly DesktopPlatformServices desktop = new();
    private string lastCopied = "";

    public string Clipboard
    {
        get => Raylib.IsWindowReady() ? Raylib.GetClipboardText_() ?? "" : lastCopied;
        set
        {
            lastCopied = value ?? "";
            if (Raylib.IsWindowReady()) Raylib.SetClipboardText(lastCopied);
        }
    }

    /// <summary>Only http and https addresses open; see <see cref="DesktopPlatformServices.OpenUrl"/>.</summary>
    public void OpenUrl(string url) => desktop.OpenUrl(url);
}
