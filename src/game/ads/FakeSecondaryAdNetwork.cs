/*
 * Stands in for a second ad network with no timers or ad content of its own: nothing finishes
 * until the driver says so. Calls from the ads service are recorded as flags, counts and lists,
 * which a test reads back. The three show calls also raise their opened event and then hand over
 * to onShow. Load and show outcomes such as ready, failed, rewarded or closed come from separate
 * methods that the driver calls in whatever order it wants to try, because no state is checked
 * between them.
 */
namespace Marivel;

/// <summary>
/// A second ad network that tests and developer builds drive by hand: it records what the ads service asks
/// of it and raises the events that matter when told.
/// </summary>
public sealed class FakeSecondaryAdNetwork : ISecondaryAdNetwork
{
    public bool clientSideCallbacks { get; private set; }
    public string userId { get; private set; } = "";
    /// <summary>
    /// Calls are appended in order, so a second Init of the same kind appears as another entry
    /// instead of replacing the first.
    /// </summary>
    public List<(string appKey, eSecondaryAdKind kind)> inits { get; } = [];
    public bool validated { get; private set; }
    /// <summary>
    /// Stays null until SetConsent is called, which lets a test tell "never passed on" from a
    /// refusal.
    /// </summary>
    public bool? consent { get; private set; }

    /// <summary>What the network answers when asked whether its offer wall can open.</summary>
    public bool offerwallIsAvailable { get; set; }

    public int offerwallShows { get; private set; }
    public int rewardedShows { get; private set; }
    public int interstitialLoads { get; private set; }
    public int interstitialShows { get; private set; }
    public int bannerLoads { get; private set; }
    /// <summary>
    /// Follows the last DisplayBanner or HideBanner call alone; loading a banner or failing its
    /// load leaves it as it was.
    /// </summary>
    public bool bannerDisplayed { get; private set; }

    /// <summary>Called when a full-screen ad, a video or the offer wall goes on screen; a developer build plays its placeholder here.</summary>
    public Action<eSecondaryAdKind>? onShow { get; set; }

    public void SetClientSideCallbacks(bool on) => clientSideCallbacks = on;

    public void SetUserId(string id) => userId = id;

    public void Init(string appKey, eSecondaryAdKind kind) => inits.Add((appKey, kind));

    public void ValidateIntegration() => validated = true;

    public void SetConsent(bool value) => consent = value;

    /// <summary>
    /// Only reports the value the driver set. ShowOfferwall does not consult it, so a caller has to
    /// ask first.
    /// </summary>
    public bool IsOfferwallAvailable() => offerwallIsAvailable;

    /// <summary>
    /// The count rises before the event, so a handler that reads it already sees this show
    /// included. onShow comes last, so a placeholder starts after the listeners have heard of the
    /// opening. The video and the interstitial keep the same order.
    /// </summary>
    public void ShowOfferwall()
    {
        offerwallShows++;
        offerwallOpened?.Invoke();
        onShow?.Invoke(eSecondaryAdKind.Offerwall);
    }

    public void ShowRewardedVideo()
    {
        rewardedShows++;
        rewardedVideoAdOpened?.Invoke();
        onShow?.Invoke(eSecondaryAdKind.RewardedVideo);
    }

    /// <summary>
    /// Just counts the request. The load stays pending until InterstitialReady or
    /// FailInterstitialLoad is called, so a test can look at the state in between.
    /// </summary>
    public void LoadInterstitial() => interstitialLoads++;

    public void ShowInterstitial()
    {
        interstitialShows++;
        interstitialAdOpened?.Invoke();
        onShow?.Invoke(eSecondaryAdKind.Interstitial);
    }

    public void LoadBanner() => bannerLoads++;

    public void DisplayBanner() => bannerDisplayed = true;

    public void HideBanner() => bannerDisplayed = false;

    public void CloseOfferwall() => offerwallClosed?.Invoke();

    /// <summary>
    /// Both amounts travel as text: Credit("50") delivers credits "50" and totalCredits "0".
    /// </summary>
    public void Credit(string credits, string totalCredits = "0") =>
        offerwallAdCredited?.Invoke(new Dictionary<string, string> { ["credits"] = credits, ["totalCredits"] = totalCredits });

    /// <summary>
    /// The value is passed on without being stored or compared, so repeating the same value raises
    /// the event again.
    /// </summary>
    public void SetRewardedAvailable(bool available) => rewardedVideoAvailabilityChanged?.Invoke(available);

    /// <summary>
    /// Does not close the video; CloseVideo is a separate step, so reward before close, close
    /// before reward and close without reward can all be played.
    /// </summary>
    public void RewardVideo() => rewardedVideoAdRewarded?.Invoke("DefaultRewardedVideo");

    public void CloseVideo() => rewardedVideoAdClosed?.Invoke();

    public void FailVideo() => rewardedVideoAdShowFailed?.Invoke("fake failure to show");

    public void InterstitialReady() => interstitialAdReady?.Invoke();

    public void FailInterstitialLoad() => interstitialAdLoadFailed?.Invoke("no fill");

    public void CloseInterstitial() => interstitialAdClosed?.Invoke();

    public void BannerLoaded() => bannerAdLoaded?.Invoke();

    public void FailBannerLoad() => bannerAdLoadFailed?.Invoke("no fill");

    public event Action? offerwallOpened;
    public event Action? offerwallClosed;
    /// <summary>
    /// Empty accessors satisfy the interface for an event this class does not raise: a subscription
    /// is accepted and dropped, and no handler list is kept. To raise such an event, turn it into a
    /// plain one first.
    /// </summary>
    public event Action<string>? offerwallShowFailed { add { } remove { } }
    public event Action<IReadOnlyDictionary<string, string>>? offerwallAdCredited;
    public event Action<string>? getOfferwallCreditsFailed { add { } remove { } }
    public event Action<bool>? offerwallAvailable { add { } remove { } }
    public event Action? rewardedVideoAdOpened;
    public event Action<string>? rewardedVideoAdClicked { add { } remove { } }
    public event Action? rewardedVideoAdClosed;
    public event Action<bool>? rewardedVideoAvailabilityChanged;
    public event Action? rewardedVideoAdStarted { add { } remove { } }
    public event Action? rewardedVideoAdEnded { add { } remove { } }
    public event Action<string>? rewardedVideoAdRewarded;
    public event Action<string>? rewardedVideoAdShowFailed;
    public event Action? interstitialAdReady;
    public event Action<string>? interstitialAdLoadFailed;
    public event Action? interstitialAdShowSucceeded { add { } remove { } }
    public event Action<string>? interstitialAdShowFailed { add { } remove { } }
    public event Action? interstitialAdClicked { add { } remove { } }
    public event Action? interstitialAdOpened;
    public event Action? interstitialAdClosed;
    public event Action? bannerAdLoaded;
    public event Action<string>? bannerAdLoadFailed;
    public event Action? bannerAdClicked { add { } remove { } }
    public event Action? bannerAdScreenPresented { add { } remove { } }
    public event Action? bannerAdScreenDismissed { add { } remove { } }
    public event Action? bannerAdLeftApplication { add { } remove { } }
}
