using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A link button: a click opens <see cref="url"/> in the system browser. A link that begins with "#" names
/// a game-configuration key whose value is the link.
/// </summary>
public sealed class MUI_click_OpenUrl : GameBehaviour
{
    /// <summary>Set in the scene or by name; an empty link opens nothing.</summary>
    public string url = "";

    /// <summary>By name: a new link, from the configuration or the main menu.</summary>
    public void SetUrl(string link) => url = link ?? "";

    protected override void Awake()
    {
        if (url.StartsWith('#')) url = GameConfig.GetConfigValue(url[1..]);
    }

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
