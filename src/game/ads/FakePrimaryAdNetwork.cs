namespace Marivel;

/// <summary>
/// A first ad network that tests and developer builds drive by hand: it initialises at once unless told to
/// wait, records every consent call, and keeps every unit it made.
/// </summary>
public sealed class FakePrimaryAdNetwork : IPrimaryAdNetwork
{
    public const string interstitialKind = "interstitial", rewardedKind = "rewarded", bannerKind = "banner";

    private Action<IReadOnlyList<AdapterStatus>>? pendingInit;

    public string consentCheckUrl { get; set; } = "";

    /// <summary>Hold the initialisation until <see cref="CompleteInit"/>.</summary>
    public bool holdInit { get; set; }

    /// <summary>Every load fails while set.</summary>
    public bool loadsFail { get; set; }

    /// <summary>Called when a full-screen ad or a video goes on screen; a developer build plays its placeholder here.</summary>
    public Action<FakePrimaryAd>? onShow { get; set; }

    public bool initialized { get; private set; }
    public IReadOnlyList<string> testDevices { get; private set; } = [];
    public bool appLovinInitialized { get; private set; }
    public bool? appLovinConsent { get; private set; }
    public bool? vendorAdsConsent { get; private set; }
    public int vungleConsentStatus { get; private set; }
    public string adColonyUserId { get; private set; } = "";
    public bool? adColonyGdprRequired { get; private set; }
    public string adColonyConsent { get; private set; } = "";

    public List<FakePrimaryAd> units { get; } = [];

    public FakePrimaryAd? Last(string kind) => units.LastOrDefault(u => u.kind == kind);

    public void Initialize(Action<IReadOnlyList<AdapterStatus>> onComplete)
    {
        pendingInit = onComplete;
        if (!holdInit) CompleteInit();
    }

    public void CompleteInit()
    {
        var done = pendingInit;
        pendingInit = null;
        initialized = done is not null;
        done?.Invoke([new AdapterStatus("FakeAdapter", "Ready", "fake")]);
    }

    public void SetTestDeviceIds(IReadOnlyList<string> ids) => testDevices = ids.ToArray();

    public void InitializeAppLovin() => appLovinInitialized = true;

    public void SetAppLovinHasUserConsent(bool consent) => appLovinConsent = consent;

    public void SetVendorAdsGdprConsent(bool consent) => vendorAdsConsent = consent;

    public void SetVungleConsentStatus(int status) => vungleConsentStatus = status;

    public void SetAdColonyUserId(string id) => adColonyUserId = id;

    public void SetAdColonyGdprRequired(bool required) => adColonyGdprRequired = required;

    public void SetAdColonyGdprConsent(string consent) => adColonyConsent = consent;

    public IPrimaryAdUnit CreateInterstitial(string adUnitId) => Add(interstitialKind, adUnitId);

    public IPrimaryRewardedAd CreateRewarded(string adUnitId) => Add(rewardedKind, adUnitId);

    public IPrimaryAdUnit CreateBanner(string adUnitId) => Add(bannerKind, adUnitId);

    private FakePrimaryAd Add(string kind, string adUnitId)
    {
        var unit = new FakePrimaryAd(this, kind, adUnitId);
        units.Add(unit);
        return unit;
    }
}
