namespace Marivel;

/// <summary>The kinds of ad the second network is initialised for, one call each.</summary>
public enum eSecondaryAdKind
{
    RewardedVideo,
    Interstitial,
    Banner,
    Offerwall,
}
