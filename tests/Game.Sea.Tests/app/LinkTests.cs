/*
 * Checks two rules for web addresses: which configured links a button click passes on to the
 * platform, and how an address is turned into https. The click test feeds a configuration text
 * through a host and reads what a recording platform was asked to open; the other calls the
 * rewriting function directly and needs no host.
 */
using Marivel.Engine;

namespace Marivel.Tests.App;

public class LinkTests
{
    [Theory]
    [InlineData("PrivacyUrl = https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("PrivacyUrl = http://example.org/p // old page", "http://example.org/p // old page")]
    [InlineData("PrivacyUrl = file:///etc/passwd", null)]
    [InlineData("PrivacyUrl = calc.exe", null)]
    [InlineData("Other = 1", null)]
    public void ConfiguredLinkOpensOnlyAsAWebAddress(string config, string? opened)
    {
        var platform = new RecordingPlatformServices();
        using var host = GameTestHost.CreateWithConfig(config, b => b.Platform = platform);
        var button = new GameObject("PrivacyButton");
        var link = button.AddComponent<MUI_click_OpenUrl>(l => l.url = "https://example.org/default");
        button.AddComponent<SetUrlFromGameConfig>(s => s.key = "PrivacyUrl");
        host.Step();

        button.SendMessage("Click");

        Assert.Equal(GameConfig.GetConfigValue("PrivacyUrl"), link.url);
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, platform.OpenedUrls.ToArray());
    }

    [Theory]
    [InlineData("https://example.org/x", "https://example.org/x")]
    [InlineData("HTTPS://example.org/x", "HTTPS://example.org/x")]
    [InlineData("http://example.org/x", "https://example.org/x")]
    [InlineData("Http://example.org/x", "https://example.org/x")]
    [InlineData("example.org/x", "https://example.org/x")]
    public void AddressesAreMadeSecure(string address, string secure) =>
        Assert.Equal(secure, CloudSave_Utils.GetUrlWithSecureProtocol(address));
}
