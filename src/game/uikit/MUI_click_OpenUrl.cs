using Marivel.Engine;

namespace Marivel;

/// <summary>A link button: a click opens <see cref="url"/> in the system browser.</summary>
public sealed class MUI_click_OpenUrl : GameBehaviour
{
    public string url = "";

    /// <summary>By name: a new link, from the configuration or the main menu.</summary>
    public void SetUrl(string link) => url = link;

    /// <summary>
    /// By name from the input dispatcher. Links can come from a downloaded configuration, so only absolute
    /// http and https addresses are opened: anything else could start a program or open a local file.
    /// </summary>
    public void Click()
    {
        if (url.Length == 0 || (Platform.linuxStandalone && Platform.steam)) return;
        if (!DesktopPlatformServices.IsWebAddress(url))
        {
            EngineLog.Warning("MUI_click_OpenUrl - not an http or https address: " + url);
            return;
        }
        Application.OpenURL(url);
    }
}
