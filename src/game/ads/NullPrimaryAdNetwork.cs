/*
 * Stands in where no first ad network exists, so callers can use the interface without null
 * checks. Commands do nothing, and the three factories return a silent unit that is never loaded
 * and raises no event.
 */
namespace Marivel;

/// <summary>No first ad network: it never initialises, and its units never load.</summary>
public sealed class NullPrimaryAdNetwork : IPrimaryAdNetwork
{
    public string consentCheckUrl => "";

    /// <summary>
    /// The completion is dropped, not called with an empty list, so code waiting for it stays
    /// uninitialised.
    /// </summary>
    public void Initialize(Action<IReadOnlyList<AdapterStatus>> onComplete)
    {
    }

    public void SetTestDeviceIds(IReadOnlyList<string> ids)
    {
    }

    public void InitializeAppLovin()
    {
    }

    public void SetAppLovinHasUserConsent(bool consent)
    {
    }

    public void SetVendorAdsGdprConsent(bool consent)
    {
    }

    public void SetVungleConsentStatus(int status)
    {
    }

    public void SetAdColonyUserId(string id)
    {
    }

    public void SetAdColonyGdprRequired(bool required)
    {
    }

    public void SetAdColonyGdprConsent(string consent)
    {
    }

    /// <summary>
    /// A new unit per call, never null; the one class serves all three kinds because a rewarded ad
    /// is also an ad unit.
    /// </summary>
    public IPrimaryAdUnit CreateInterstitial(string adUnitId) => new NullUnit();

    public IPrimaryRewardedAd CreateRewarded(string adUnitId) => new NullUnit();

    public IPrimaryAdUnit CreateBanner(string adUnitId) => new NullUnit();

    private sealed class NullUnit : IPrimaryRewardedAd
    {
        /// <summary>
        /// Empty accessors discard the handlers, so subscribing is harmless and the unit keeps no
        /// reference to its subscribers.
        /// </summary>
        public event Action? loaded { add { } remove { } }
        public event Action<string>? failedToLoad { add { } remove { } }
        public event Action? opened { add { } remove { } }
        public event Action? closed { add { } remove { } }
        public event Action? leavingApplication { add { } remove { } }
        public event Action<string>? failedToShow { add { } remove { } }
        public event Action<string, double>? userEarnedReward { add { } remove { } }
        public event Action<long>? paid { add { } remove { } }

        public void Load(AdRequest request)
        {
        }

        public bool IsLoaded() => false;

        public void Show()
        {
        }

        public void Hide()
        {
        }

        public void Destroy()
        {
        }
    }
}
