using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The ads service as the rest of the game calls it. This desktop build has no ad network, so there is
/// no service behind it: requests are logged and nothing is ever shown.
/// </summary>
public static class AdsManager
{
    /// <summary>A full-screen advertisement covers the screen; set by the ad service while it shows one.</summary>
    internal static bool fullScreenAdVisible;

    /// <summary>Whether the main menu last asked for its banner; there is no banner to show.</summary>
    public static bool bannerRequested { get; private set; }

    /// <summary>The service behind the rewarded videos; none on this build.</summary>
    public static IRewardedVideos? rewardedVideos;

    public static void Reset()
    {
        fullScreenAdVisible = false;
        bannerRequested = false;
        rewardedVideos = null;
    }

    /// <summary>The caller goes on at once and relies on nothing but the request.</summary>
    public static void ShowFullScreenAd()
    {
        EngineLog.Info("ShowFullScreenAd");
        EngineLog.Info("ShowFullScreenAd -> !instance");
    }

    public static bool IsFullScreenAdVisible() => fullScreenAdVisible;

    public static void ShowBanner() => bannerRequested = true;

    public static void HideBanner() => bannerRequested = false;

    /// <summary>No ad network asks this build for the player's consent.</summary>
    public static bool IsWaitingForConsentEdit() => false;

    /// <summary>Without ad networks there is nothing to consent to: the window closes at once.</summary>
    public static void ShowAdsConsentWindow(Action? onClose) => onClose?.Invoke();

    /// <summary>The second ad network's offer wall is set up and can open; this build has no such network.</summary>
    public static bool IsNetworkOfferWallAvailable() => false;

    public static void ShowNetworkOfferWall() => EngineLog.Info("ShowNetworkOfferWall -> no offer wall");

    public static bool CanShowRewardedVideo(eVideoRewardType id) => rewardedVideos?.CanShow(id) ?? false;

    /// <summary>Without a video to show, the callback hears at once that it did not complete.</summary>
    public static void ShowRewardedVideo(eVideoRewardType id, int param1, int param2, Action<bool, eVideoRewardType, int, int>? callback)
    {
        if (rewardedVideos is { } videos) videos.Show(id, param1, param2, callback);
        else callback?.Invoke(false, id, param1, param2);
    }
}
