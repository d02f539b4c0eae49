using Marivel.Engine;

namespace Marivel;

public sealed partial class AdsManager
{
    private int showInterstitialDelaySec = defaultInterstitialDelaySec;
    private DateTime lastShowInterstitialTime, lastShowInterstitialTime4request;
    private bool interstitialRequested, interstitialCanShowLogged;
    private volatile bool destroyInterstitialAfterClose, interstitialLoadFailed;
    private IPrimaryAdUnit? primaryInterstitial;

    private volatile bool secondaryInterstitialReady;
    private bool secondaryInterstitialRequested;

    private volatile bool primaryBannerLoaded, primaryHideLoadedBanner;
    private bool primaryBannerShow;
    private IPrimaryAdUnit? primaryBannerView;
    private bool requestShowBanner;
    private volatile bool secondaryBannerLoaded, secondaryHideLoadedBanner;
    private bool secondaryBannerShow;

    /// <summary>Asks for a full-screen ad at a scene change; nothing shows while none is allowed or ready.</summary>
    public static void ShowFullScreenAd()
    {
        EngineLog.Info("ShowFullScreenAd");
        if (Alive(out var ads)) ads.ShowInterstitial();
        else EngineLog.Info("ShowFullScreenAd -> !instance");
    }

    /// <summary>A full-screen ad, a video or the offer wall covers the screen.</summary>
    public static bool IsFullScreenAdVisible() => Alive(out var ads) && ads.fullScreenAdVisible;

    public static void ShowBanner()
    {
        if (Alive(out var ads)) ads.requestShowBanner = true;
    }

    public static void HideBanner()
    {
        if (Alive(out var ads)) ads.requestShowBanner = false;
    }

    public void OnShowFullScreen(bool show) => fullScreenAdVisible = show;

    /// <summary>Whether the game wants the banner on screen now.</summary>
    internal static bool bannerRequested => instance.IsAlive() && instance!.requestShowBanner;

    public bool CanShowNextFullScreenAd()
    {
        if (!initialized || !isSupported) return false;
        if (Player_HasRemovedFullscreenAds() && !testMode) return false;
        if (showInterstitialDelaySec < 1) return false;
        if (SecondsSince(lastShowInterstitialTime) < showInterstitialDelaySec) return false;
        if (interstitialRequested && primaryInterstitial is not null && primaryInterstitial.IsLoaded()) return true;
        return secondaryInterstitialEnabled && secondaryInterstitialReady;
    }

    /// <summary>True when an ad was started; the delay runs from its start.</summary>
    public bool ShowInterstitial()
    {
        if (!initialized || !isSupported || (Player_HasRemovedFullscreenAds() && !testMode))
        {
            Log("ShowInterstitial -> noAds");
            return false;
        }
        if (!CanShowNextFullScreenAd())
        {
            Log("ShowInterstitial -> !CanShowNextFullScreenAd");
            return false;
        }
        if (interstitialRequested && primaryInterstitial is not null && primaryInterstitial.IsLoaded()) primaryInterstitial.Show();
        else if (secondaryInterstitialEnabled && secondaryInterstitialReady) secondary.ShowInterstitial();
        lastShowInterstitialTime = lastShowInterstitialTime4request = Now();
        interstitialCanShowLogged = false;
        return true;
    }

    /// <summary>Every first-network load; without the player's consent to it, for non-personalised ads.</summary>
    public AdRequest CreateAdRequest()
    {
        var request = new AdRequest();
        if (!GetPrimaryMediationNetworkConsent(eMediationNetwork.Primary)) request.extras[AdRequest.nonPersonalisedKey] = "1";
        return request;
    }

    /// <summary>Drops the first network's units so the next loads carry a changed consent; the video unit is only reloaded.</summary>
    public void DestroyPrimaryUnits()
    {
        if (primaryInterstitial is not null)
        {
            primaryInterstitial.Destroy();
            primaryInterstitial = null;
            interstitialRequested = false;
        }
        if (primaryRewarded is not null) rewardedVideoRequested = false;
        if (primaryBannerView is not null)
        {
            primaryBannerView.Destroy();
            primaryBannerView = null;
        }
    }

    /// <summary>On iOS a closed unit cannot load again and is replaced; elsewhere the same unit loads again.</summary>
    private void CleanUpInterstitial()
    {
        if (!destroyInterstitialAfterClose) return;
        destroyInterstitialAfterClose = false;
        interstitialRequested = false;
        if (!Platform.iOS || primaryInterstitial is null) return;
        primaryInterstitial.Destroy();
        primaryInterstitial = null;
    }

    /// <summary>At most one banner is on screen, the first network's preferred; a freshly loaded one starts hidden.</summary>
    private void StepBanner()
    {
        if (primaryHideLoadedBanner)
        {
            primaryHideLoadedBanner = false;
            primaryBannerView?.Hide();
        }
        if (secondaryHideLoadedBanner)
        {
            secondaryHideLoadedBanner = false;
            secondary.HideBanner();
        }
        if (!requestShowBanner)
        {
            if (primaryBannerShow && primaryBannerView is not null)
            {
                primaryBannerShow = false;
                primaryBannerView.Hide();
            }
            if (secondaryBannerShow)
            {
                secondaryBannerShow = false;
                secondary.HideBanner();
            }
            return;
        }
        if (!BannerAllowed() || primaryBannerShow || secondaryBannerShow) return;
        if (primaryBannerLoaded && primaryBannerView is not null)
        {
            primaryBannerShow = true;
            primaryBannerView.Show();
        }
        else if (secondaryBannerLoaded)
        {
            secondaryBannerShow = true;
            secondary.DisplayBanner();
        }
    }

    /// <summary>The loading step: the video, then the full-screen ad with the second network as fallback.</summary>
    private void StepLoadAds()
    {
        if (!initialized) return;
        StepLoadRewarded();
        StepLoadInterstitial();
        if (!isSupported || interstitialCanShowLogged || !CanShowNextFullScreenAd()) return;
        interstitialCanShowLogged = true;
        Log("CanShowNextFullScreenAd");
    }

    private void StepLoadInterstitial()
    {
        if (!isSupported || (Player_HasRemovedFullscreenAds() && !testMode) || showInterstitialDelaySec < 1) return;
        float due = (float)showInterstitialDelaySec - LoadMargin;
        if (SecondsSince(lastShowInterstitialTime4request) > due && !interstitialRequested && primaryInterstitial is not null)
        {
            interstitialRequested = true;
            primaryInterstitial.Load(CreateAdRequest());
        }
        if (!interstitialLoadFailed || !secondaryInterstitialEnabled || SecondsSince(lastShowInterstitialTime) <= due || secondaryInterstitialRequested) return;
        secondaryInterstitialRequested = true;
        secondary.LoadInterstitial();
    }
}
