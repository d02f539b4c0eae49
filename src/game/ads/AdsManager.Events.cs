/*
 * Turns the callbacks of two ad networks into flags and times that the rest of the class polls. A
 * load, close or failure leaves a mark here; StepLoadInterstitial, StepBanner, the clean-up
 * methods and DeliverRewardedResult read it later and do the work. Rewards and video closes of
 * both networks meet in RecordReward and RecordVideoClosed, so a watched video is handled the same
 * way whichever network played it. The opening and closing handlers drive the one flag behind
 * IsFullScreenAdVisible. Several handlers do no more than write a log line.
 */
namespace Marivel;

/// <summary>
/// The networks' events. They may come from the networks' own threads, so each only records what happened
/// (and the offer-wall credits, which are stored at once); the frame step acts on it.
/// </summary>
public sealed partial class AdsManager
{
    /// <summary>
    /// The adapters' states are logged but not judged: the flag is set whatever they report, even
    /// for an empty list.
    /// </summary>
    public void Primary_OnInitComplete(IReadOnlyList<AdapterStatus> statuses)
    {
        foreach (var s in statuses) Log($"Primary_OnInitComplete {s.name}: {s.state} {s.description}");
        primaryInitialized = true;
    }

    /// <summary>
    /// Ends the fallback: with the mark cleared, StepLoadInterstitial no longer asks the second
    /// network. Readiness is not stored here, as CanShowNextFullScreenAd asks the unit's IsLoaded.
    /// </summary>
    public void Primary_OnInterstitialAdLoaded()
    {
        Log(nameof(Primary_OnInterstitialAdLoaded));
        interstitialLoadFailed = false;
    }

    public void Primary_OnInterstitialAdFailedToLoad(string message)
    {
        Log(nameof(Primary_OnInterstitialAdFailedToLoad) + " " + message);
        // A failed load takes the path of a closed ad: CleanUpInterstitial clears
        // interstitialRequested, which allows another load. The second mark lets
        // StepLoadInterstitial turn to the second network meanwhile.
        destroyInterstitialAfterClose = true;
        interstitialLoadFailed = true;
        // Only the request clock moves, so the retry waits the delay less the load margin, while
        // lastShowInterstitialTime, which decides when an ad may show, stays as it was.
        lastShowInterstitialTime4request = Now();
    }

    public void Primary_OnInterstitialAdOpened()
    {
        Log(nameof(Primary_OnInterstitialAdOpened));
        OnShowFullScreen(true);
    }

    public void Primary_OnInterstitialAdClosed()
    {
        Log(nameof(Primary_OnInterstitialAdClosed));
        OnShowFullScreen(false);
        // Frees the request flag through CleanUpInterstitial so the next ad can load. The times
        // need no change, since ShowInterstitial set them when the ad started.
        destroyInterstitialAfterClose = true;
    }

    public void Primary_OnInterstitialAdLeavingApplication() => Log(nameof(Primary_OnInterstitialAdLeavingApplication));

    public void Primary_OnRewardedAdLoaded() => Log(nameof(Primary_OnRewardedAdLoaded));

    public void Primary_OnRewardedAdFailedToLoad(string message)
    {
        Log(nameof(Primary_OnRewardedAdFailedToLoad) + " " + message);
        destroyRewardedAfterClose = true;
        // Both channels share one video, and StepLoadRewarded loads as soon as either is due.
        // Moving one clock alone could leave the other to trigger a retry at once.
        lastShowRewardTime4request = lastShowDoubleRewardTime4request = Now();
    }

    public void Primary_OnRewardedAdOpening()
    {
        Log(nameof(Primary_OnRewardedAdOpening));
        OnShowFullScreen(true);
    }

    public void Primary_OnRewardedAdFailedToShow(string message)
    {
        Log(nameof(Primary_OnRewardedAdFailedToShow) + " " + message);
        OnShowFullScreen(false);
        destroyRewardedAfterClose = true;
        lastShowRewardTime4request = lastShowDoubleRewardTime4request = Now();
    }

    /// <summary>
    /// Type and amount only reach the log; the caller is told the type and parameters kept by
    /// StoreRequest instead.
    /// </summary>
    public void Primary_OnRewardedUserEarnedReward(string type, double amount)
    {
        Log($"{nameof(Primary_OnRewardedUserEarnedReward)} {type} {amount}");
        RecordReward();
    }

    public void Primary_OnRewardedAdClosed()
    {
        Log(nameof(Primary_OnRewardedAdClosed));
        OnShowFullScreen(false);
        destroyRewardedAfterClose = true;
        // Runs for watched and abandoned videos alike. Without a recorded reward,
        // DeliverRewardedResult waits lateRewardGraceSec before it reports the video as not
        // watched.
        RecordVideoClosed();
    }

    public void Primary_OnRewardedPaidEvent(long value)
    {
        Log($"{nameof(Primary_OnRewardedPaidEvent)} {value}");
        OnShowFullScreen(false);
    }

    public void Primary_OnBannerAdLoaded()
    {
        Log(nameof(Primary_OnBannerAdLoaded));
        primaryBannerLoaded = true;
        // Makes StepBanner hide the new banner before it decides whether to show one, so a banner
        // loaded while none is wanted does not stay on screen.
        primaryHideLoadedBanner = true;
    }

    public void Primary_OnBannerAdFailedToLoad(string message) => Log(nameof(Primary_OnBannerAdFailedToLoad) + " " + message);

    public void Primary_OnBannerAdOpening() => Log(nameof(Primary_OnBannerAdOpening));

    public void Primary_OnBannerAdClosed() => Log(nameof(Primary_OnBannerAdClosed));

    public void Primary_OnBannerAdLeavingApplication() => Log(nameof(Primary_OnBannerAdLeavingApplication));

    public void Secondary_OfferwallOpenedEvent()
    {
        Log(nameof(Secondary_OfferwallOpenedEvent));
        OnShowFullScreen(true);
    }

    public void Secondary_OfferwallClosedEvent()
    {
        Log(nameof(Secondary_OfferwallClosedEvent));
        OnShowFullScreen(false);
    }

    public void Secondary_OfferwallShowFailedEvent(string error) => Log(nameof(Secondary_OfferwallShowFailedEvent) + " " + error);

    /// <summary>
    /// The amount paid comes from ReadCredits, which gives 0 for a missing entry; totalCredits is
    /// only logged.
    /// </summary>
    public void Secondary_OfferwallAdCreditedEvent(IReadOnlyDictionary<string, string> table)
    {
        table.TryGetValue("credits", out string? credits);
        table.TryGetValue("totalCredits", out string? total);
        Log($"{nameof(Secondary_OfferwallAdCreditedEvent)} credits {credits} totalCredits {total}");
        Player_AddOfferWallCredits(ReadCredits(table));
    }

    public void Secondary_GetOfferwallCreditsFailedEvent(string error) => Log(nameof(Secondary_GetOfferwallCreditsFailedEvent) + " " + error);

    public void Secondary_OfferwallAvailableEvent(bool available) => Log($"{nameof(Secondary_OfferwallAvailableEvent)} {available}");

    public void Secondary_RewardedVideoAdOpenedEvent()
    {
        Log(nameof(Secondary_RewardedVideoAdOpenedEvent));
        OnShowFullScreen(true);
    }

    public void Secondary_RewardedVideoAdClickedEvent(string placement) => Log(nameof(Secondary_RewardedVideoAdClickedEvent) + " " + placement);

    public void Secondary_RewardedVideoAdClosedEvent()
    {
        Log(nameof(Secondary_RewardedVideoAdClosedEvent));
        OnShowFullScreen(false);
        // No unit is marked for replacement, unlike at the first network's close: the second
        // network reports its next video through the availability event.
        RecordVideoClosed();
    }

    /// <summary>
    /// The network may also take a video back: after false, IsRewardedLoaded no longer counts this
    /// network.
    /// </summary>
    public void Secondary_RewardedVideoAvailabilityChangedEvent(bool available)
    {
        Log($"{nameof(Secondary_RewardedVideoAvailabilityChangedEvent)} {available}");
        secondaryRewadedReady = available;
    }

    public void Secondary_RewardedVideoAdStartedEvent() => Log(nameof(Secondary_RewardedVideoAdStartedEvent));

    public void Secondary_RewardedVideoAdEndedEvent() => Log(nameof(Secondary_RewardedVideoAdEndedEvent));

    public void Secondary_RewardedVideoAdRewardedEvent(string placement)
    {
        Log(nameof(Secondary_RewardedVideoAdRewardedEvent) + " " + placement);
        RecordReward();
    }

    public void Secondary_RewardedVideoAdShowFailedEvent(string error)
    {
        Log(nameof(Secondary_RewardedVideoAdShowFailedEvent) + " " + error);
        OnShowFullScreen(false);
    }

    public void Secondary_InterstitialAdReadyEvent()
    {
        Log(nameof(Secondary_InterstitialAdReadyEvent));
        secondaryInterstitialReady = true;
    }

    public void Secondary_InterstitialAdLoadFailedEvent(string error) => Log(nameof(Secondary_InterstitialAdLoadFailedEvent) + " " + error);

    public void Secondary_InterstitialAdShowSucceededEvent() => Log(nameof(Secondary_InterstitialAdShowSucceededEvent));

    public void Secondary_InterstitialAdShowFailedEvent(string error) => Log(nameof(Secondary_InterstitialAdShowFailedEvent) + " " + error);

    public void Secondary_InterstitialAdClickedEvent() => Log(nameof(Secondary_InterstitialAdClickedEvent));

    public void Secondary_InterstitialAdOpenedEvent()
    {
        Log(nameof(Secondary_InterstitialAdOpenedEvent));
        OnShowFullScreen(true);
    }

    public void Secondary_InterstitialAdClosedEvent()
    {
        Log(nameof(Secondary_InterstitialAdClosedEvent));
        OnShowFullScreen(false);
        // Both flags fall together: requested, so that StepLoadInterstitial may load another ad
        // when it is due, and ready, so that CanShowNextFullScreenAd does not count the ad just
        // shown.
        secondaryInterstitialRequested = false;
        secondaryInterstitialReady = false;
    }

    public void Secondary_BannerAdLoadedEvent()
    {
        Log(nameof(Secondary_BannerAdLoadedEvent));
        secondaryBannerLoaded = true;
        secondaryHideLoadedBanner = true;
    }

    public void Secondary_BannerAdLoadFailedEvent(string error)
    {
        Log(nameof(Secondary_BannerAdLoadFailedEvent) + " " + error);
        // StepBanner picks this banner only while the flag is set, so it is passed over until a
        // later load succeeds.
        secondaryBannerLoaded = false;
    }

    public void Secondary_BannerAdClickedEvent() => Log(nameof(Secondary_BannerAdClickedEvent));

    public void Secondary_BannerAdScreenPresentedEvent() => Log(nameof(Secondary_BannerAdScreenPresentedEvent));

    public void Secondary_BannerAdScreenDismissedEvent() => Log(nameof(Secondary_BannerAdScreenDismissedEvent));

    public void Secondary_BannerAdLeftApplicationEvent() => Log(nameof(Secondary_BannerAdLeftApplicationEvent));
}
