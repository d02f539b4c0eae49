namespace Marivel;

/// <summary>
/// The second ad network: rewarded videos, full-screen ads, a banner and an offer wall that reports earned
/// credits. It fetches by itself and reports through events, which the ads service only records.
/// </summary>
public interface ISecondaryAdNetwork
{
    /// <summary>Earned offer-wall credits are reported to the game itself rather than to a server of ours.</summary>
    void SetClientSideCallbacks(bool on);

    void SetUserId(string id);

    void Init(string appKey, eSecondaryAdKind kind);

    void ValidateIntegration();

    void SetConsent(bool consent);

    bool IsOfferwallAvailable();
    void ShowOfferwall();
    void ShowRewardedVideo();
    void LoadInterstitial();
    void ShowInterstitial();
    void LoadBanner();
    void DisplayBanner();
    void HideBanner();

    event Action? offerwallOpened;
    event Action? offerwallClosed;
    event Action<string>? offerwallShowFailed;

    /// <summary>Carries "credits" (earned now) and "totalCredits".</summary>
    event Action<IReadOnlyDictionary<string, string>>? offerwallAdCredited;
    event Action<string>? getOfferwallCreditsFailed;
    event Action<bool>? offerwallAvailable;

    event Action? rewardedVideoAdOpened;
    event Action<string>? rewardedVideoAdClicked;
    event Action? rewardedVideoAdClosed;
    event Action<bool>? rewardedVideoAvailabilityChanged;
    event Action? rewardedVideoAdStarted;
    event Action? rewardedVideoAdEnded;
    event Action<string>? rewardedVideoAdRewarded;
    event Action<string>? rewardedVideoAdShowFailed;

    event Action? interstitialAdReady;
    event Action<string>? interstitialAdLoadFailed;
    event Action? interstitialAdShowSucceeded;
    event Action<string>? interstitialAdShowFailed;
    event Action? interstitialAdClicked;
    event Action? interstitialAdOpened;
    event Action? interstitialAdClosed;

    event Action? bannerAdLoaded;
    event Action<string>? bannerAdLoadFailed;
    event Action? bannerAdClicked;
    event Action? bannerAdScreenPresented;
    event Action? bannerAdScreenDismissed;
    event Action? bannerAdLeftApplication;
}
