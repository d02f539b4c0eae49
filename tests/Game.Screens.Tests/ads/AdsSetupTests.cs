/*
 * Runs the ads service against fake networks and checks what its configuration, its stored times
 * and its lifetime make available. FakeAds.Start brings up the service, Step runs frames, and
 * Advance moves the clock that the delays are measured on. Anything meant to affect start-up, such
 * as a stored time or a failing network, is put in place through the before callback or ahead of
 * Start. Watch is the shared path through one rewarded video, and RemoveAds prepares the static
 * Player that the banner checks depend on.
 */
using Marivel.Engine;

namespace Marivel.Tests.Ads;

/// <summary>The ads service's set-up: the desktop's null networks, the delays, the stored times, the banner and second-network switches.</summary>
public class AdsSetupTests
{
    /// <summary>Watches one video of the type to its end and lets the result arrive.</summary>
    internal static void Watch(FakeAds ads, eVideoRewardType type, Action<bool, eVideoRewardType, int, int>? callback = null)
    {
        // The frames come first so that a video is loaded by the time it is shown.
        ads.Step(2);
        AdsManager.ShowRewardedVideo(type, 0, 0, callback);
        // Plays the newest rewarded unit to its end; the frame after it delivers the result to the
        // service and the callback.
        ads.Primary.Last(FakePrimaryAdNetwork.rewardedKind)!.Watch();
        ads.Step();
    }

    [Fact]
    public void OnTheDesktopNothingIsSetUpAndNoOfferShows()
    {
        using var host = GameTestHost.CreateWithConfig("");
        var poster = new FakeWebFormPoster();
        MultiplayerWWW.poster = poster;
        // Only the windows are built and no fakes are started, so the service runs with the
        // networks the desktop gets.
        AdsWindows.Build();
        host.Step(3);

        Assert.False(AdsManager.CanShowRewardedVideo(eVideoRewardType.normal));
        Assert.False(AdsManager.CanShowRewardedVideo(eVideoRewardType.doubleReward));
        // -1 means that no video is on offer at all, as opposed to 0, which means one may be
        // watched now.
        Assert.Equal(-1, AdsManager.GetWatchRewardedVideoRemainingTimeSec(eVideoRewardType.normal));
        Assert.False(AdsManager.IsSecondaryOfferWallAvailable());
        Assert.False(AdsManager.IsWaitingForPrimaryConsentEdit());
        Assert.Empty(poster.Posts);
        bool closed = false;
        AdsManager.ShowAdsConsentWindow(() => closed = true);
        // With no consent to ask for, the callback runs at once, so a caller waiting for the
        // window to close can go on.
        Assert.True(closed);
        Assert.False(AdsManager.instance!.adsConsentScreen!.activeSelf);
    }

    [Fact]
    public void WithoutALiveServiceEveryQueryAnswersNoAds()
    {
        using var host = GameTestHost.CreateWithConfig("");
        var ads = FakeAds.Start();
        // Destroying the object clears AdsManager.instance, while the static methods can still be
        // called from anywhere.
        EngineObject.DestroyImmediate(ads.Ads.gameObject);
        bool called = false;
        using var log = new LogCapture();

        // One flag serves both callbacks, and neither may run. This differs from the desktop case,
        // where a live service without networks does call the consent callback.
        AdsManager.ShowRewardedVideo(eVideoRewardType.normal, 0, 0, (_, _, _, _) => called = true);
        AdsManager.ShowFullScreenAd();
        // The call must leave two lines: its entry, and the reason it stopped. The filter drops
        // log lines from elsewhere.
        Assert.Equal(["ShowFullScreenAd", "ShowFullScreenAd -> !instance"], log.Lines.Select(l => l.text).Where(t => t.StartsWith("ShowFullScreenAd", StringComparison.Ordinal)));
        AdsManager.ShowAdsConsentWindow(() => called = true);
        ads.Step();

        Assert.Null(AdsManager.instance);
        Assert.False(AdsManager.CanShowRewardedVideo(eVideoRewardType.normal));
        Assert.Equal(-1, AdsManager.GetWatchRewardedVideoRemainingTimeSec(eVideoRewardType.normal));
        Assert.False(AdsManager.IsFullScreenAdVisible());
        Assert.False(called);
    }

    /// <summary>
    /// The first row gives the defaults: 600 seconds for the normal video, 240 for the double one
    /// and 480 for full-screen ads. The third row sets one key and shows that the others keep their
    /// defaults.
    /// </summary>
    [Theory]
    [InlineData("", 600, 240, 480)]
    [InlineData("RewardedVideoDelaySec = 30\nDoubleRewardedVideoDelaySec = 20\nInterstitialDelaySec = 300\n", 30, 20, 300)]
    [InlineData("InterstitialDelaySec = 100\n", 600, 240, 100)]
    public void DelaysComeFromTheConfigurationOrTheDefaults(string config, int normal, int doubled, int fullScreen)
    {
        using var host = GameTestHost.CreateWithConfig(config);
        var ads = FakeAds.Start();
        Watch(ads, eVideoRewardType.normal);
        Watch(ads, eVideoRewardType.doubleReward);
        // The full delay is still left after several frames, so frames alone do not use it up;
        // only Advance does.
        Assert.Equal(normal, AdsManager.GetWatchRewardedVideoRemainingTimeSec(eVideoRewardType.normal));
        Assert.Equal(doubled, AdsManager.GetWatchRewardedVideoRemainingTimeSec(eVideoRewardType.doubleReward));

        // The double video restarted the full-screen delay just now.
        ads.Advance(fullScreen - 1);
        ads.Step();
        Assert.False(ads.Ads.CanShowNextFullScreenAd());
        ads.Advance(1);
        ads.Step();
        Assert.True(ads.Ads.CanShowNextFullScreenAd());
    }

    /// <summary>
    /// The clock stands at 14:00:00, so a video watched at 13:59:00 is 60 seconds old and leaves
    /// 540 of the default 600. No stored time, or one that cannot be read, leaves 0 and the video
    /// is on offer.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("2026-03-05T13:59:00", 540)]
    [InlineData("not a time", 0)]
    [InlineData("", 0)]
    public void AStoredLastTimeThatDoesNotReadCountsAsLongAgo(string? stored, int remaining)
    {
        using var host = GameTestHost.CreateWithConfig("");
        var ads = FakeAds.Start(before: _ =>
        {
            if (stored is not null) PlayerPrefs.SetString(AdsManager.rewardedVideoLastTimeKey, stored);
        });
        ads.Step();
        Assert.Equal(remaining, AdsManager.GetWatchRewardedVideoRemainingTimeSec(eVideoRewardType.normal));
        Assert.Equal(remaining == 0, AdsManager.CanShowRewardedVideo(eVideoRewardType.normal));
    }

    [Fact]
    public void AWatchedVideoStoresItsTimeSoTheNextStartKeepsTheCoolDown()
    {
        using var host = GameTestHost.CreateWithConfig("");
        var ads = FakeAds.Start();
        Watch(ads, eVideoRewardType.normal);
        // The time is stored as text to the second, in the same form that the stored-time test
        // feeds in.
        Assert.Equal("2026-03-05T14:00:00", PlayerPrefs.GetString(AdsManager.rewardedVideoLastTimeKey));

        ads.Advance(100);
        // Reads the configuration and stored times again, as a new start would. After 100 of the
        // 600 seconds, 500 must remain, while the double video, which was not watched, has its own
        // time and is free.
        ads.Ads.InitFromConfig();
        Assert.Equal(500, AdsManager.GetWatchRewardedVideoRemainingTimeSec(eVideoRewardType.normal));
        Assert.Equal(0, AdsManager.GetWatchRewardedVideoRemainingTimeSec(eVideoRewardType.doubleReward));
    }

    [Fact]
    public void ANewConfigurationPutsTheReloadBasesBackToTheLastWatchedTimes()
    {
        using var host = GameTestHost.CreateWithConfig("");
        // Set before the start, because the first loads begin there and have to fail.
        var ads = FakeAds.Start(before: f => f.Primary.loadsFail = true);
        ads.Step(3);
        Assert.False(AdsManager.IsRewardedVideoLoaded());

        // After the failure the next fetch waits a delay; a new configuration lifts that wait at once.
        ads.Primary.loadsFail = false;
        ads.Step(3);
        // The network works again, yet nothing is loaded, which shows that the wait is what holds
        // the fetch back.
        Assert.False(AdsManager.IsRewardedVideoLoaded());
        ads.Ads.OnGameConfigUpdated();
        ads.Step();
        Assert.True(AdsManager.CanShowRewardedVideo(eVideoRewardType.normal));
    }

    /// <summary>A career that bought the removal of ads, or one that did not.</summary>
    internal static void RemoveAds(bool removed)
    {
        // Player is static, so a new Special is set each time to keep one test's purchase from
        // reaching the next.
        Player.initialized = true;
        Player.special = new Special();
        if (removed) Player.special.SetRemovedAds();
    }

    /// <summary>
    /// The columns are the configuration, whether ads were removed and whether a banner is
    /// expected. The banner is off by default, and the last row shows that the purchase overrides
    /// the switch.
    /// </summary>
    public static TheoryData<string, bool, bool> BannerSwitches() => new()
    {
        { "", false, false },
        { "ShowBannerInMainMenu = 0\n", false, false },
        { "ShowBannerInMainMenu = 1\n", false, true },
        { "ShowBannerInMainMenu = 1\n", true, false },
    };

    [Theory]
    [MemberData(nameof(BannerSwitches))]
    public void TheBannerNeedsTheConfigurationSwitchAndAPlayerWhoKeptAds(string config, bool removedAds, bool banner)
    {
        using var host = GameTestHost.CreateWithConfig(config);
        RemoveAds(removedAds);
        var ads = FakeAds.Start();
        AdsManager.ShowBanner();
        ads.Step(2);

        var unit = ads.Primary.Last(FakePrimaryAdNetwork.bannerKind);
        // No unit may even be created when the banner is off; it is not enough to keep one hidden.
        Assert.Equal(banner, unit is not null);
        Assert.Equal(banner, unit?.visible ?? false);
        // The second network follows the same decision and must load its banner exactly once.
        Assert.Equal(banner, ads.Secondary.bannerLoads == 1);
    }

    /// <summary>
    /// The kinds are listed in the order the network must start them, since the test compares
    /// sequences. A missing key means on, so a kind drops out only when its own key is 0.
    /// </summary>
    public static TheoryData<string, eSecondaryAdKind[]> SecondaryKinds() => new()
    {
        { "", [eSecondaryAdKind.RewardedVideo, eSecondaryAdKind.Interstitial, eSecondaryAdKind.Banner, eSecondaryAdKind.Offerwall] },
        { "Android_SecondaryOfferWallEnabled = 0\nAndroid_SecondaryBannerEnabled = 1\n", [eSecondaryAdKind.RewardedVideo, eSecondaryAdKind.Interstitial, eSecondaryAdKind.Banner] },
        { "Android_SecondaryRewardedEnabled = 0\nAndroid_SecondaryInterstitialEnabled = 0\n", [eSecondaryAdKind.Banner, eSecondaryAdKind.Offerwall] },
        { "Android_SecondaryRewardedEnabled = 0\nAndroid_SecondaryInterstitialEnabled = 0\nAndroid_SecondaryBannerEnabled = 0\nAndroid_SecondaryOfferWallEnabled = 0\n", [] },
        // Keys of the other system do not count here.
        { "iOS_SecondaryRewardedEnabled = 0\n", [eSecondaryAdKind.RewardedVideo, eSecondaryAdKind.Interstitial, eSecondaryAdKind.Banner, eSecondaryAdKind.Offerwall] },
    };

    [Theory]
    [MemberData(nameof(SecondaryKinds))]
    public void TheSecondNetworkRunsTheKindsItsSwitchesLeaveOn(string config, eSecondaryAdKind[] kinds)
    {
        using var host = GameTestHost.CreateWithConfig(config);
        var ads = FakeAds.Start();
        Assert.Equal(kinds, ads.Secondary.inits.Select(i => i.kind).ToArray());
        // With all four kinds off, the network must be left untouched: no callbacks set and no
        // user id handed over.
        Assert.Equal(kinds.Length > 0, ads.Secondary.clientSideCallbacks);
        Assert.Equal(kinds.Length > 0 ? AdsManager.AdsUserId() : "", ads.Secondary.userId);
        // The network itself reports an offer wall here, so a false answer in the next check can
        // only come from the switch.
        ads.Secondary.offerwallIsAvailable = true;
        Assert.Equal(kinds.Contains(eSecondaryAdKind.Offerwall), AdsManager.IsSecondaryOfferWallAvailable());
    }

    /// <summary>
    /// Both networks must get the same 32 lower-case hex digits, and these must differ from the
    /// device id, so the player is not identified by the device.
    /// </summary>
    [Fact]
    public void TheAdNetworksKnowThePlayerByARandomIdOfThisInstallAlone()
    {
        using var host = GameTestHost.CreateWithConfig("");
        var ads = FakeAds.Start();
        string id = ads.Secondary.userId;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, ads.Primary.adColonyUserId);
        Assert.NotEqual(CloudSave_StoreLogin.DeviceId(), id);

        EngineObject.DestroyImmediate(ads.Ads.gameObject);
        // The second start must find the same id again, so it is kept across starts and not drawn
        // anew each time.
        var again = FakeAds.Start();
        Assert.Equal(id, again.Secondary.userId);
    }
}
