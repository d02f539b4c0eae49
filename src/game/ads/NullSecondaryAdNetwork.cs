/*
 * Fills the second ad network's place with an implementation that ignores every command and raises
 * no event. Callers can configure it, subscribe to it and ask it for ads as usual, but they must
 * not wait for an answer, because neither success nor failure is ever reported.
 */
namespace Marivel;

/// <summary>No second ad network: nothing is ever available and nothing is reported.</summary>
public sealed class NullSecondaryAdNetwork : ISecondaryAdNetwork
{
    public void SetClientSideCallbacks(bool on)
    {
    }

    public void SetUserId(string id)
    {
    }

    /// <summary>
    /// Returns without starting anything, whatever key and ad kind are given, and no availability
    /// event follows.
    /// </summary>
    public void Init(string appKey, eSecondaryAdKind kind)
    {
    }

    public void ValidateIntegration()
    {
    }

    public void SetConsent(bool consent)
    {
    }

    /// <summary>
    /// A constant answer, so a caller that asks before ShowOfferwall never gets as far as showing
    /// it.
    /// </summary>
    public bool IsOfferwallAvailable() => false;

    public void ShowOfferwall()
    {
    }

    /// <summary>
    /// Raises neither a closed nor a show-failed event, so a caller that pauses the game until one
    /// arrives would stay paused.
    /// </summary>
    public void ShowRewardedVideo()
    {
    }

    public void LoadInterstitial()
    {
    }

    public void ShowInterstitial()
    {
    }

    public void LoadBanner()
    {
    }

    public void DisplayBanner()
    {
    }

    public void HideBanner()
    {
    }

    /// <summary>
    /// The add and remove bodies here and below are empty: handlers are thrown away, so this object
    /// never keeps a subscriber alive, and removing a handler that was never added does no harm.
    /// </summary>
    public event Action? offerwallOpened { add { } remove { } }
    public event Action? offerwallClosed { add { } remove { } }
    public event Action<string>? offerwallShowFailed { add { } remove { } }
    public event Action<IReadOnlyDictionary<string, string>>? offerwallAdCredited { add { } remove { } }
    public event Action<string>? getOfferwallCreditsFailed { add { } remove { } }
    public event Action<bool>? offerwallAvailable { add { } remove { } }
    public event Action? rewardedVideoAdOpened { add { } remove { } }
    public event Action<string>? rewardedVideoAdClicked { add { } remove { } }
    public event Action? rewardedVideoAdClosed { add { } remove { } }
    public event Action<bool>? rewardedVideoAvailabilityChanged { add { } remove { } }
    public event Action? rewardedVideoAdStarted { add { } remove { } }
    public event Action? rewardedVideoAdEnded { add { } remove { } }
    public event Action<string>? rewardedVideoAdRewarded { add { } remove { } }
    public event Action<string>? rewardedVideoAdShowFailed { add { } remove { } }
    public event Action? interstitialAdReady { add { } remove { } }
    public event Action<string>? interstitialAdLoadFailed { add { } remove { } }
    public event Action? interstitialAdShowSucceeded { add { } remove { } }
    public event Action<string>? interstitialAdShowFailed { add { } remove { } }
    public event Action? interstitialAdClicked { add { } remove { } }
    public event Action? interstitialAdOpened { add { } remove { } }
    public event Action? interstitialAdClosed { add { } remove { } }
    public event Action? bannerAdLoaded { add { } remove { } }
    public event Action<string>? bannerAdLoadFailed { add { } remove { } }
    public event Action? bannerAdClicked { add { } remove { } }
    public event Action? bannerAdScreenPresented { add { } remove { } }
    public event Action? bannerAdScreenDismissed { add { } remove { } }
    public event Action? bannerAdLeftApplication { add { } remove { } }
}
