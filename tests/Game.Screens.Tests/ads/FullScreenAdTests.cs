/*
 * Drives the ads manager through two fake ad networks on a clock the tests move by hand, and reads
 * the results from the fakes' counters. Each test creates the game host with its configuration
 * text first and only then starts the ads, so the manager starts with those settings. Advancing
 * the clock alone proves nothing: a step has to follow so that the manager can react. Static calls
 * such as showing the banner act on the manager that the test has started.
 */
namespace Marivel.Tests.Ads;

/// <summary>Full-screen ads: their spacing, the fallback to the second network, the full-screen state, and the banner.</summary>
public class FullScreenAdTests
{
    /// <summary>
    /// Looked up afresh at each call, so after a unit has been replaced this gives the newest one,
    /// not the one seen before.
    /// </summary>
    private static FakePrimaryAd Interstitial(FakeAds ads) => ads.Primary.Last(FakePrimaryAdNetwork.interstitialKind)!;

    /// <summary>
    /// Takes a time counted from the start of the ads, not a span: going from 179 to 181 advances
    /// the clock by 2 s. Times must therefore rise from call to call within a test. The single step
    /// at the end lets the manager act on the new time.
    /// </summary>
    private static void At(FakeAds ads, ref double clock, double seconds)
    {
        ads.Advance(seconds - clock);
        clock = seconds;
        ads.Step();
    }

    [Fact]
    public void TheFirstAdComesHalfADelayAfterStartAndEachNextAWholeDelayAfterTheLast()
    {
        using var host = GameTestHost.CreateWithConfig("");
        var ads = FakeAds.Start();
        double t = 0;
        // With no delay configured, the expected times follow from 480 s: the first ad is due at
        // 240 s and its load 60 s earlier, at 180 s. The checks at 179 and 181 s bracket that
        // load.
        At(ads, ref t, 179);
        Assert.Equal(0, Interstitial(ads).loads);
        At(ads, ref t, 181);
        Assert.Equal(1, Interstitial(ads).loads);
        At(ads, ref t, 239);
        Assert.False(ads.Ads.CanShowNextFullScreenAd());
        // One second too early the request is dropped, not queued: no show is counted here, and
        // the one at 240 s comes from a new call.
        AdsManager.ShowFullScreenAd();
        Assert.Equal(0, Interstitial(ads).shows);

        At(ads, ref t, 240);
        AdsManager.ShowFullScreenAd();
        Assert.Equal(1, Interstitial(ads).shows);
        Assert.True(AdsManager.IsFullScreenAdVisible());
        Interstitial(ads).Close();
        ads.Step();
        Assert.False(AdsManager.IsFullScreenAdVisible());

        // The same unit loads again 60 s before the next delay ends.
        At(ads, ref t, 240 + 419);
        Assert.Equal(1, Interstitial(ads).loads);
        At(ads, ref t, 240 + 421);
        Assert.Equal(2, Interstitial(ads).loads);
        At(ads, ref t, 240 + 479);
        Assert.False(ads.Ads.CanShowNextFullScreenAd());
        At(ads, ref t, 240 + 480);
        Assert.True(ads.Ads.CanShowNextFullScreenAd());
        Assert.Single(ads.Primary.units, u => u.kind == FakePrimaryAdNetwork.interstitialKind);
    }

    /// <summary>
    /// The row without the key is the control: it shows that a day is long enough for a load and a
    /// show, so the zero counts of the other rows come from the delay.
    /// </summary>
    [Theory]
    [InlineData("InterstitialDelaySec = 0\n", false)]
    [InlineData("InterstitialDelaySec = -5\n", false)]
    [InlineData("", true)]
    public void ADelayBelowOneSecondSwitchesFullScreenAdsOff(string config, bool fetched)
    {
        using var host = GameTestHost.CreateWithConfig(config);
        var ads = FakeAds.Start();
        ads.Advance(24 * 3600);
        ads.Step();
        // The unit exists even when full-screen ads are off; what is missing is the load.
        Assert.Equal(fetched ? 1 : 0, Interstitial(ads).loads);
        Assert.Equal(fetched, ads.Ads.ShowInterstitial());
    }

    [Fact]
    public void APlayerWhoRemovedAdsGetsNoFullScreenAdAndNoBanner()
    {
        using var host = GameTestHost.CreateWithConfig("ShowBannerInMainMenu = 1\n");
        // Set before the ads start, so the manager already starts for a player without ads.
        AdsSetupTests.RemoveAds(true);
        var ads = FakeAds.Start();
        AdsManager.ShowBanner();
        ads.Advance(24 * 3600);
        ads.Step(2);
        Assert.Equal(0, Interstitial(ads).loads);
        Assert.False(ads.Ads.ShowInterstitial());
        // The two kinds differ here: the full-screen unit is made but not loaded, while no banner
        // unit is made at all.
        Assert.Null(ads.Primary.Last(FakePrimaryAdNetwork.bannerKind));
        Assert.False(ads.Secondary.bannerDisplayed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailedFetchAsksTheSecondNetworkOnceUntilOneOfItsAdsWasShown(bool secondReady)
    {
        using var host = GameTestHost.CreateWithConfig("");
        // The failure is set in the callback that runs before the start, so that even the first
        // load of the first network fails.
        var ads = FakeAds.Start(before: f => f.Primary.loadsFail = true);
        double t = 0;
        At(ads, ref t, 181);
        Assert.Equal(1, ads.Secondary.interstitialLoads);
        if (secondReady) ads.Secondary.InterstitialReady();
        else ads.Secondary.FailInterstitialLoad();
        At(ads, ref t, 240);

        Assert.Equal(secondReady, ads.Ads.ShowInterstitial());
        Assert.Equal(secondReady ? 1 : 0, ads.Secondary.interstitialShows);
        Assert.Equal(secondReady, AdsManager.IsFullScreenAdVisible());
        // The full-screen state must clear as soon as this network reports the close; no step is
        // run before the check.
        if (secondReady) ads.Secondary.CloseInterstitial();
        Assert.False(AdsManager.IsFullScreenAdVisible());

        // After a failed load nothing more is asked of it; after a shown ad the next one is.
        At(ads, ref t, 240 + 2 * 3600);
        Assert.Equal(secondReady ? 2 : 1, ads.Secondary.interstitialLoads);
    }

    [Fact]
    public void TheBannerShowsWhileAskedForAndAFreshLoadHidesItUntilAskedAgain()
    {
        using var host = GameTestHost.CreateWithConfig("ShowBannerInMainMenu = 1\n");
        var ads = FakeAds.Start();
        var banner = ads.Primary.Last(FakePrimaryAdNetwork.bannerKind)!;
        ads.Step();
        Assert.False(banner.visible);

        AdsManager.ShowBanner();
        ads.Step();
        Assert.True(banner.visible);
        // The unit is loaded directly while the banner is still asked for. The standing request
        // does not bring it back, so the steps below withdraw the request and make it again.
        banner.Load(new AdRequest());
        ads.Step(3);
        Assert.False(banner.visible);

        AdsManager.HideBanner();
        ads.Step();
        AdsManager.ShowBanner();
        ads.Step();
        Assert.True(banner.visible);
        Assert.False(ads.Secondary.bannerDisplayed);
    }

    [Fact]
    public void TheSecondNetworksBannerStandsInWhenTheFirstHasNone()
    {
        using var host = GameTestHost.CreateWithConfig("ShowBannerInMainMenu = 1\n");
        var ads = FakeAds.Start(before: f => f.Primary.loadsFail = true);
        // The second network's banner has to be ready before the request, as only the first
        // network's loads fail here.
        ads.Secondary.BannerLoaded();
        AdsManager.ShowBanner();
        ads.Step(2);
        Assert.True(ads.Secondary.bannerDisplayed);
        Assert.False(ads.Primary.Last(FakePrimaryAdNetwork.bannerKind)!.visible);
        AdsManager.HideBanner();
        ads.Step();
        Assert.False(ads.Secondary.bannerDisplayed);
    }

    [Fact]
    public void AConsentChangeMakesTheFullScreenAndBannerUnitsAnewAndFetchesTheVideoAgain()
    {
        using var host = GameTestHost.CreateWithConfig("ShowBannerInMainMenu = 1\n");
        var ads = FakeAds.Start();
        var video = ads.Primary.Last(FakePrimaryAdNetwork.rewardedKind)!;
        // Copied to an array because the fake's list grows when new units are made; the checks
        // below need the old ones alone.
        var before = ads.Primary.units.ToArray();
        Assert.Null(video.lastRequest!.extras.GetValueOrDefault(AdRequest.nonPersonalisedKey));

        ads.Ads.SetPrimaryMediationNetworkConsent(eMediationNetwork.Primary, false);
        ads.Step();

        Assert.All(before.Where(u => u.kind != FakePrimaryAdNetwork.rewardedKind), u => Assert.True(u.destroyed));
        // Two of each kind means one destroyed and one new. The rewarded video differs: the same
        // unit is kept and loaded a second time, now with the changed consent in its request.
        Assert.Equal(2, ads.Primary.units.Count(u => u.kind == FakePrimaryAdNetwork.interstitialKind));
        Assert.Equal(2, ads.Primary.units.Count(u => u.kind == FakePrimaryAdNetwork.bannerKind));
        Assert.Same(video, ads.Primary.Last(FakePrimaryAdNetwork.rewardedKind));
        Assert.Equal(2, video.loads);
        Assert.Equal("1", video.lastRequest!.extras[AdRequest.nonPersonalisedKey]);
        Assert.Equal("1", ads.Primary.Last(FakePrimaryAdNetwork.bannerKind)!.lastRequest!.extras[AdRequest.nonPersonalisedKey]);
    }
}
