using Marivel.Engine;

namespace Marivel;

public sealed partial class Mission_UI
{
    public const string bannerTextPath = "Anchor Upper_Center/Text";

    /// <summary>Shows the info banner for some game seconds (0 or less: until replaced); an empty text clears it.</summary>
    public static void MessageInfo(string text, float showtime, bool canBeSkipped) =>
        Instance()?.ShowBanner(text ?? "", showtime, canBeSkipped);

    /// <summary>By name from the banner: a skippable banner goes away.</summary>
    public void OnClickInfoMessage()
    {
        if (ingameMessageCanBeSkipped) HideBanner();
    }

    private void ShowBanner(string text, float showtime, bool canBeSkipped)
    {
        if (text.Length > 0 && closingGame) return;
        if (text.Length == 0)
        {
            HideBanner();
            return;
        }
        SetActive(IngameMessageWindow, true);
        if (IngameMessageWindow && IngameMessageWindow!.transform.Find(bannerTextPath)?.GetComponent<TextMesh>() is { } line)
        {
            line.text = text;
            line.gameObject.SendMessage("TextChanged", null, requireReceiver: false);
        }
        messageInfoHideTime = showtime > 0f ? Time.time + showtime : 0f;
        ingameMessageCanBeSkipped = canBeSkipped;
        if (MultiplayerWarningWindow && MultiplayerWarningWindow!.activeSelf) MultiplayerWarningWindow.SetActive(false);
    }

    private void StepBannerTimeout()
    {
        if (messageInfoHideTime > 0f && Time.time > messageInfoHideTime) HideBanner();
    }

    /// <summary>The match warning stays in force under the banner and comes back with it gone.</summary>
    private void HideBanner()
    {
        SetActive(IngameMessageWindow, false);
        messageInfoHideTime = 0f;
        ingameMessageCanBeSkipped = false;
        if (multiplayerWarningWindowVisible) SetActive(MultiplayerWarningWindow, true);
    }
}
