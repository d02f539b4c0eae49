/*
 * Fills the menu's long texts: the version lines, the update notice and the credits.
 * WriteVersionTexts runs at Start and after each language switch, while CheckUpdateAvailableInfo
 * is polled from Update until the configuration download has succeeded and then does its work
 * once. The credits are built on first opening: BuildCredits measures how much taller the new text
 * is, stretches the background to match and then has SizeScroll set the scroll range from the
 * stretched background.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public sealed partial class MainMenu
{
    /// <summary>The underscore row under the version grows to the version's width, up to this many characters.</summary>
    public const int maxUnderscores = 16;

    /// <summary>
    /// A mark counts only at the very start of a line, and only one is removed per line.
    /// </summary>
    private const string NetMark = "<net>";
    private const string KbdMark = "<kbd>";
    private const string AndroidMark = "<android>";

    /// <summary>By name from the credits button: built once per visit, always opened at the top.</summary>
    public void UpdateCreditsText()
    {
        // BuildCredits uses both objects without checking them again.
        if (!creditsText || !creditsBkg) return;
        if (!creditsUpdated) BuildCredits();
        creditsUpdated = true;
        Scroll()?.ResetScroll();
    }

    /// <summary>The version lines, written again in the new language after a switch.</summary>
    private void WriteVersionTexts()
    {
        string version = GameConfig.GetApplicationVersion();
        if (versionText)
        {
            versionText!.text = Trl.Get("tVerPrefix") + " " + version;
            // The version text must be written first, because the row is fitted to its measured
            // width.
            if (versionUnderscore && versionUnderscore!.gameObject.activeSelf) versionUnderscore.text = Underscores(versionText, versionUnderscore);
        }
        if (versionInfo)
        {
            // The version is joined to the end of the info, so it belongs to the last line and is
            // dropped with it if that line's mark excludes this build.
            string info = Trl.Has("tVersionInfo") ? Trl.Get("tVersionInfo") + version : "Ver. " + version;
            versionInfo!.text = FilterVersionInfo(info, GameConfig.IsMultiplayerEnabled(), Platform.keyboardAvailable, Platform.android);
        }
    }

    private static string Underscores(TextMesh version, TextMesh row)
    {
        row.text = "_";
        float width = version.localBounds.size.X * version.transform.lossyScale.X;
        // Widths are local size times world scale, so texts of different scale compare correctly.
        // The row is measured again after each added character: at 0.3 each, a version 1.0 wide
        // gets four (1.2). There is at least one underscore and at most 16.
        for (int i = 1; i < maxUnderscores && row.localBounds.size.X * row.transform.lossyScale.X < width; i++) row.text += "_";
        return row.text;
    }

    /// <summary>Keeps the lines meant for this build: marked lines lose their mark, the others pass whole.</summary>
    public static string FilterVersionInfo(string info, bool multiplayer, bool keyboard, bool android)
    {
        var kept = new List<string>();
        foreach (string line in info.Replace("\r\n", "\n").Split('\n'))
        {
            // With multiplayer on and no keyboard, the lines "A", "<net>B", "<kbd>C" become "A",
            // "B".
            if (line.StartsWith(NetMark, StringComparison.Ordinal)) { if (multiplayer) kept.Add(line[NetMark.Length..]); }
            else if (line.StartsWith(KbdMark, StringComparison.Ordinal)) { if (keyboard) kept.Add(line[KbdMark.Length..]); }
            else if (line.StartsWith(AndroidMark, StringComparison.Ordinal)) { if (android) kept.Add(line[AndroidMark.Length..]); }
            else kept.Add(line);
        }
        return string.Join("\n", kept);
    }

    /// <summary>The configuration's store link for this edition; empty on an edition without one.</summary>
    public static string StoreUpdateLink()
    {
        if (Platform.amazonAppstore) return GameConfig.GetConfigValue("UpdatesLink_AmazonAppstore");
        if (Platform.amazonUnderground) return GameConfig.GetConfigValue("UpdatesLink_AmazonUnderground");
        if (Platform.google) return GameConfig.GetConfigValue("UpdatesLink_Google");
        return "";
    }

    /// <summary>
    /// A downloaded configuration names the store link, so only an absolute https address with a host
    /// and no user part is opened; anything else could send the player to a forged or local page.
    /// </summary>
    public static bool IsSafeStoreLink(string link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps
        && uri.Host.Length > 0 && uri.UserInfo.Length == 0;

    private void CheckUpdateAvailableInfo()
    {
        if (!checkUpdateAvailableInfo || !GameConfig.IsCurrentConfigDownloadConnectionSucceeded()) return;
        // Cleared before the other checks, so a missing version, an empty link or a refused one
        // ends the polling too, and the warning is logged once, not every frame.
        checkUpdateAvailableInfo = false;
        string newer = GameConfig.GetNewerApplicationVersionAvailable();
        if (newer.Length == 0 || !updateAvailableInfo) return;
        string link = StoreUpdateLink();
        if (link.Length == 0) return;
        if (!IsSafeStoreLink(link))
        {
            EngineLog.Warning("MainMenu - the update link is not an https address: " + link);
            return;
        }
        updateAvailableInfo!.text = Trl.GetFormat("tAppUpdateAvailableInfo", newer);
        updateAvailableInfo.gameObject.SetActive(true);
        updateAvailableInfo.gameObject.SendMessage("SetUrl", link);
    }

    /// <summary>
    /// Null when the scroller or its component is missing; both callers then skip the scrolling.
    /// </summary>
    private MUI_Scroll? Scroll() => creditsScroller ? creditsScroller!.GetComponent<MUI_Scroll>() : null;

    private void BuildCredits()
    {
        if (creditsAnchor) creditsAnchor!.SendMessage("UpdateScale", null, requireReceiver: false);
        var bkg = creditsBkg!.transform;
        float a = bkg.localScale.Y, b = bkg.localPosition.Y;
        // Measured before the text is replaced, as the growth is counted from this height.
        float h0 = RenderedHeight(creditsText!);
        string text = Trl.Get("tCredits");
        if (Trl.GetLanguage() == "CH") text += "\n\n" + Trl.Get("tCreditsCH");
        creditsText!.text = text + "\n\n\n" + Trl.Get("tCredits2");
        creditsText.gameObject.SendMessage("TextChanged", null, requireReceiver: false);

        float anchorScale = creditsAnchor ? creditsAnchor!.transform.lossyScale.Y : 1f;
        float grow = MathF.Max(RenderedHeight(creditsText) - h0, 0f);
        // Heights are in world units, so the growth is divided by the anchor's scale to become
        // local: with a = 4, growth 3 and anchor scale 0.5, the scale is 4 + 6 = 10. A shorter
        // text leaves the background as it was.
        float scale = a + grow / anchorScale;
        bkg.localScale = new Vector3(bkg.localScale.X, scale, bkg.localScale.Z);
        creditsBkg.SendMessage("Calculate", null, requireReceiver: false);
        // Lowering the centre by half the added scale keeps the top edge in place for a mesh one
        // unit high; in the example above it moves down 3.
        bkg.localPosition = new Vector3(bkg.localPosition.X, b - (scale - a) / 2f, bkg.localPosition.Z);
        SizeScroll(anchorScale);
    }

    private void SizeScroll(float anchorScale)
    {
        if (Scroll() is not { } scroll) return;
        float top = creditsAnchorTop ? creditsAnchorTop!.transform.position.Y : 0f;
        float anchor = creditsAnchor ? creditsAnchor!.transform.position.Y : 0f;
        float bkgHeight = creditsBkg!.GetComponent<Renderer>()?.bounds.size.Y ?? 0f;
        // With background height 20, top 4 and anchor 1, h is 20 - 6 + 3 = 17; at anchor scale 0.5
        // the height set below is (34 + 3) * 2 = 74. A missing anchor counts as height 0, and h
        // never drops below 0.
        float h = MathF.Max(bkgHeight - 2f * (top - anchor) + 3f, 0f);
        scroll.SetSize(new Vector2(scroll.size.X, h / anchorScale + 3f) * 2f);
        scroll.SetSizeMinY(0f);
    }

    private static float RenderedHeight(TextMesh text) => text.bounds.size.Y;
}
