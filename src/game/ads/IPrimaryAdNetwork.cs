namespace Marivel;

/// <summary>
/// The first ad network as the ads service uses it: full-screen ads, rewarded videos and a banner, and the
/// consent calls of the networks it mediates.
/// </summary>
public interface IPrimaryAdNetwork
{
    /// <summary>The address that answers whether consent must be collected from this player; empty when there is none.</summary>
    string consentCheckUrl { get; }

    /// <summary>Starts the network; the completion comes later, once, with one status per mediation adapter.</summary>
    void Initialize(Action<IReadOnlyList<AdapterStatus>> onComplete);

    void SetTestDeviceIds(IReadOnlyList<string> ids);

    void InitializeAppLovin();

    void SetAppLovinHasUserConsent(bool consent);

    void SetVendorAdsGdprConsent(bool consent);

    /// <summary>1 accepted, 2 denied.</summary>
    void SetVungleConsentStatus(int status);

    void SetAdColonyUserId(string id);

    void SetAdColonyGdprRequired(bool required);

    /// <summary>"1" for consent, "0" for none.</summary>
    void SetAdColonyGdprConsent(string consent);

    IPrimaryAdUnit CreateInterstitial(string adUnitId);

    IPrimaryRewardedAd CreateRewarded(string adUnitId);

    /// <summary>A banner of the standard size at the bottom of the screen.</summary>
    IPrimaryAdUnit CreateBanner(string adUnitId);
}
