/*
 * Connects the second ad network: which kinds of ad it serves, its set-up, its events and its
 * offer wall. ChooseSecondaryKinds must run before SetUpSecondary, because the switches it sets
 * decide which kinds are initialised and which handlers SubscribeSecondary attaches. After that,
 * events reach the Secondary_ handlers, while videos, full-screen ads and banners are started from
 * the methods that serve both networks. Offer-wall credits take their own way: the credited event
 * passes through ReadCredits and Player_AddOfferWallCredits to Mission_UI.
 */
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

public sealed partial class AdsManager
{
    /// <summary>
    /// Read through SwitchedOn, so a missing key means on. The offer wall has no iOS key, because
    /// ChooseSecondaryKinds does not switch it on there.
    /// </summary>
    public const string androidSecondaryRewardedKey = "Android_SecondaryRewardedEnabled";
    public const string androidSecondaryInterstitialKey = "Android_SecondaryInterstitialEnabled";
    public const string androidSecondaryBannerKey = "Android_SecondaryBannerEnabled";
    public const string androidSecondaryOfferWallKey = "Android_SecondaryOfferWallEnabled";
    public const string iosSecondaryRewardedKey = "iOS_SecondaryRewardedEnabled";
    public const string iosSecondaryInterstitialKey = "iOS_SecondaryInterstitialEnabled";
    public const string iosSecondaryBannerKey = "iOS_SecondaryBannerEnabled";

    /// <summary>Seconds between two looks for offer-wall gold owed to the player.</summary>
    public const float offerWallPaymentCheckSec = 1f;

    /// <summary>
    /// The second network runs on the main store's edition (the offer wall only there, never on iOS) and on iOS;
    /// each kind is on unless the configuration has its key.
    /// </summary>
    private void ChooseSecondaryKinds()
    {
        if (Platform.google && !Platform.iOS) secondaryOfferWallEnabled = SwitchedOn(androidSecondaryOfferWallKey);
        // With neither platform flag set, all switches keep the values they had. When iOS is set,
        // its keys are used whatever the other flag says, and the offer-wall switch is left alone.
        if (!Platform.google && !Platform.iOS) return;
        secondaryRewardedEnabled = SwitchedOn(Platform.iOS ? iosSecondaryRewardedKey : androidSecondaryRewardedKey);
        secondaryInterstitialEnabled = SwitchedOn(Platform.iOS ? iosSecondaryInterstitialKey : androidSecondaryInterstitialKey);
        secondaryBannerEnabled = SwitchedOn(Platform.iOS ? iosSecondaryBannerKey : androidSecondaryBannerKey);
    }

    /// <summary>
    /// No key gives true; a key that is present gives its own value, so only an explicit false
    /// switches a kind off. The presence test comes first so that an absent key is not read as a
    /// setting.
    /// </summary>
    private static bool SwitchedOn(string key) => !GameConfig.HaveConfigValue(key) || GameConfig.GetConfigValueAsBool(key);

    private void SetUpSecondary()
    {
        string appKey = Platform.iOS ? secondary_key_ios : secondary_key_android;
        secondary.SetClientSideCallbacks(true);
        secondary.SetUserId(AdsUserId());
        // Each kind is initialised on its own, so one that is switched off is not started, and
        // SubscribeSecondary gives it no handlers either.
        if (secondaryRewardedEnabled) secondary.Init(appKey, eSecondaryAdKind.RewardedVideo);
        if (secondaryInterstitialEnabled) secondary.Init(appKey, eSecondaryAdKind.Interstitial);
        if (secondaryBannerEnabled) secondary.Init(appKey, eSecondaryAdKind.Banner);
        if (secondaryOfferWallEnabled) secondary.Init(appKey, eSecondaryAdKind.Offerwall);
        if (testMode) secondary.ValidateIntegration();
        // Must come before LoadBanner below: a banner reported before the handlers are attached
        // would leave secondaryBannerLoaded unset, and StepBanner would not show it.
        SubscribeSecondary(true);
        secondary.SetConsent(GetPrimaryMediationNetworkConsent(eMediationNetwork.Secondary));
        // From here on the offer-wall methods let calls through to the network.
        secondaryInitialized = true;
        // Of the four kinds only the banner is loaded at set-up. StepLoadInterstitial asks for
        // full-screen ads when they are due, and videos are announced by the availability event.
        if (secondaryBannerEnabled && BannerAllowed()) secondary.LoadBanner();
    }

    /// <summary>Subscribes, or takes back, the handlers of every kind that is switched on.</summary>
    private void SubscribeSecondary(bool on)
    {
        // Handlers added twice would run twice, and an offer-wall credit would then be added
        // twice, so each call with true needs one with false before the next. The switches must
        // not change between the two: a kind switched off meanwhile is skipped here and its
        // handlers stay attached.
        var n = secondary;
        if (secondaryOfferWallEnabled)
        {
            if (on)
            {
                n.offerwallClosed += Secondary_OfferwallClosedEvent;
                n.offerwallOpened += Secondary_OfferwallOpenedEvent;
                n.offerwallShowFailed += Secondary_OfferwallShowFailedEvent;
                n.offerwallAdCredited += Secondary_OfferwallAdCreditedEvent;
                n.getOfferwallCreditsFailed += Secondary_GetOfferwallCreditsFailedEvent;
                n.offerwallAvailable += Secondary_OfferwallAvailableEvent;
            }
            else
            {
                // Taking back works with the bare method names, because two delegates for the same
                // object and method are equal. Removing a handler that was not attached does
                // nothing.
                n.offerwallClosed -= Secondary_OfferwallClosedEvent;
                n.offerwallOpened -= Secondary_OfferwallOpenedEvent;
                n.offerwallShowFailed -= Secondary_OfferwallShowFailedEvent;
                n.offerwallAdCredited -= Secondary_OfferwallAdCreditedEvent;
                n.getOfferwallCreditsFailed -= Secondary_GetOfferwallCreditsFailedEvent;
                n.offerwallAvailable -= Secondary_OfferwallAvailableEvent;
            }
        }
        // The rewarded and closed events may come in either order; RecordReward and
        // RecordVideoClosed settle that. The availability event feeds secondaryRewadedReady, on
        // which IsRewardedLoaded depends for this network.
        if (secondaryRewardedEnabled)
        {
            if (on)
            {
                n.rewardedVideoAdOpened += Secondary_RewardedVideoAdOpenedEvent;
                n.rewardedVideoAdClicked += Secondary_RewardedVideoAdClickedEvent;
                n.rewardedVideoAdClosed += Secondary_RewardedVideoAdClosedEvent;
                n.rewardedVideoAvailabilityChanged += Secondary_RewardedVideoAvailabilityChangedEvent;
                n.rewardedVideoAdStarted += Secondary_RewardedVideoAdStartedEvent;
                n.rewardedVideoAdEnded += Secondary_RewardedVideoAdEndedEvent;
                n.rewardedVideoAdRewarded += Secondary_RewardedVideoAdRewardedEvent;
                n.rewardedVideoAdShowFailed += Secondary_RewardedVideoAdShowFailedEvent;
            }
            else
            {
                n.rewardedVideoAdOpened -= Secondary_RewardedVideoAdOpenedEvent;
                n.rewardedVideoAdClicked -= Secondary_RewardedVideoAdClickedEvent;
                n.rewardedVideoAdClosed -= Secondary_RewardedVideoAdClosedEvent;
                n.rewardedVideoAvailabilityChanged -= Secondary_RewardedVideoAvailabilityChangedEvent;
                n.rewardedVideoAdStarted -= Secondary_RewardedVideoAdStartedEvent;
                n.rewardedVideoAdEnded -= Secondary_RewardedVideoAdEndedEvent;
                n.rewardedVideoAdRewarded -= Secondary_RewardedVideoAdRewardedEvent;
                n.rewardedVideoAdShowFailed -= Secondary_RewardedVideoAdShowFailedEvent;
            }
        }
        // The ready event sets secondaryInterstitialReady and the closed event clears it; without
        // the first, CanShowNextFullScreenAd would not count an ad this network has loaded.
        if (secondaryInterstitialEnabled)
        {
            if (on)
            {
                n.interstitialAdReady += Secondary_InterstitialAdReadyEvent;
                n.interstitialAdLoadFailed += Secondary_InterstitialAdLoadFailedEvent;
                n.interstitialAdShowSucceeded += Secondary_InterstitialAdShowSucceededEvent;
                n.interstitialAdShowFailed += Secondary_InterstitialAdShowFailedEvent;
                n.interstitialAdClicked += Secondary_InterstitialAdClickedEvent;
                n.interstitialAdOpened += Secondary_InterstitialAdOpenedEvent;
                n.interstitialAdClosed += Secondary_InterstitialAdClosedEvent;
            }
            else
            {
                n.interstitialAdReady -= Secondary_InterstitialAdReadyEvent;
                n.interstitialAdLoadFailed -= Secondary_InterstitialAdLoadFailedEvent;
                n.interstitialAdShowSucceeded -= Secondary_InterstitialAdShowSucceededEvent;
                n.interstitialAdShowFailed -= Secondary_InterstitialAdShowFailedEvent;
                n.interstitialAdClicked -= Secondary_InterstitialAdClickedEvent;
                n.interstitialAdOpened -= Secondary_InterstitialAdOpenedEvent;
                n.interstitialAdClosed -= Secondary_InterstitialAdClosedEvent;
            }
        }
        // The loaded and load-failed events keep secondaryBannerLoaded current for StepBanner; the
        // other four are only logged.
        if (secondaryBannerEnabled)
        {
            if (on)
            {
                n.bannerAdLoaded += Secondary_BannerAdLoadedEvent;
                n.bannerAdLoadFailed += Secondary_BannerAdLoadFailedEvent;
                n.bannerAdClicked += Secondary_BannerAdClickedEvent;
                n.bannerAdScreenPresented += Secondary_BannerAdScreenPresentedEvent;
                n.bannerAdScreenDismissed += Secondary_BannerAdScreenDismissedEvent;
                n.bannerAdLeftApplication += Secondary_BannerAdLeftApplicationEvent;
            }
            else
            {
                n.bannerAdLoaded -= Secondary_BannerAdLoadedEvent;
                n.bannerAdLoadFailed -= Secondary_BannerAdLoadFailedEvent;
                n.bannerAdClicked -= Secondary_BannerAdClickedEvent;
                n.bannerAdScreenPresented -= Secondary_BannerAdScreenPresentedEvent;
                n.bannerAdScreenDismissed -= Secondary_BannerAdScreenDismissedEvent;
                n.bannerAdLeftApplication -= Secondary_BannerAdLeftApplicationEvent;
            }
        }
    }

    /// <summary>Whether the second network's offer wall can open now.</summary>
    public static bool IsSecondaryOfferWallAvailable()
    {
        if (!Alive(out var ads)) return false;
        // The order matters: the network is asked only once set-up has finished and with the offer
        // wall switched on.
        return ads.secondaryInitialized && ads.secondaryOfferWallEnabled && ads.secondary.IsOfferwallAvailable();
    }

    /// <summary>Opens the offer wall; callers ask <see cref="IsSecondaryOfferWallAvailable"/> first.</summary>
    public static void ShowSecondaryOfferWall()
    {
        // These tests only keep the call from a network that is not set up for the offer wall;
        // whether a wall is ready is not asked again.
        if (!Alive(out var ads) || !ads.secondaryInitialized || !ads.secondaryOfferWallEnabled) return;
        ads.secondary.ShowOfferwall();
    }

    /// <summary>Credits go straight to the store, so none is lost if the game closes before they are paid.</summary>
    public void Player_AddOfferWallCredits(int credits) => Mission_UI.AddRewardFromSecondaryOfferWall(credits);

    /// <summary>A credit that is not a whole number, or is negative, pays nothing.</summary>
    private static int ReadCredits(IReadOnlyDictionary<string, string> table)
    {
        // A missing entry pays 0 without a warning, unlike an unreadable one, which reaches the
        // warning below.
        if (!table.TryGetValue("credits", out string? text)) return 0;
        // Read as long first, so that an amount too big for int is cut to fit: 25 gives 25, -5
        // gives 0 and 3000000000 gives 2147483647. The invariant culture keeps the device's
        // language settings out of the reading.
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value)) return (int)Math.Clamp(value, 0, int.MaxValue);
        // Takes numbers the integer reading refuses: 12.0 gives 12, 12.7 is rounded down to 12,
        // and a whole number too large for long is cut to 2147483647. NaN and infinity are turned
        // away, as they have no whole value to pay.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double real) && double.IsFinite(real))
            return (int)Math.Clamp(Math.Floor(real), 0, int.MaxValue);
        EngineLog.Warning("Offer-wall credits are not a whole number: " + text);
        return 0;
    }
}
