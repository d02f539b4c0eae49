/*
 * Drives the static AdsManager calls against fake ad networks and checks the callback, the
 * cool-downs and the reward window. A test creates the host, starts FakeAds, asks for a video with
 * Results.Add as the callback and then plays the network's part through the fakes. A video's
 * callback comes on a later frame, so Step, Advance or Settle has to run before the recorded calls
 * are read. Tests of the window start through WithWindow, which puts an interface camera in place
 * before the ads start.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Screens;

namespace Marivel.Tests.Ads;

/// <summary>Rewarded videos: what the caller hears and when, the two cool-down channels, and the reward window.</summary>
public class RewardedVideoTests
{
    private sealed class Results
    {
        /// <summary>
        /// Tuples compare by value, so comparing the whole list checks the number of calls, their
        /// order and the arguments handed back.
        /// </summary>
        public readonly List<(bool completed, eVideoRewardType type, int p1, int p2)> calls = new();

        public void Add(bool completed, eVideoRewardType type, int p1, int p2) => calls.Add((completed, type, p1, p2));
    }

    /// <summary>
    /// How the network reports a video's end, step by step: "R" a reward, "C" a close, "F" a failed show,
    /// "|" one frame, "+" a wait of half a second. A close waits a second for its reward, no longer.
    /// </summary>
    [Theory]
    [InlineData("RC", true, true)]
    [InlineData("CR", true, true)]
    [InlineData("C|+|R", true, true)]
    [InlineData("C++|R", false, true)]
    [InlineData("C++", false, false)]
    [InlineData("F++", null, false)]
    public void TheCallerHearsOnceWhetherTheVideoWasWatched(string events, bool? heard, bool coolDownRestarted)
    {
        using var host = GameTestHost.CreateWithConfig("");
        var ads = FakeAds.Start();
        var results = new Results();
        AdsManager.ShowRewardedVideo(eVideoRewardType.normal, 3, 7, results.Add);
        var video = ads.Primary.Last(FakePrimaryAdNetwork.rewardedKind)!;
        Assert.Equal(1, video.shows);
        Assert.True(AdsManager.IsFullScreenAdVisible());

        // In "C|+|R" the reward comes half a second after the close, inside the wait, so the
        // caller hears true. In "C++|R" a whole second passes and the next frame ends the wait:
        // the caller has heard false by the time the reward arrives, yet that reward still
        // restarts the cool-down.
        for (int i = 0; i < events.Length; i++)
        {
            switch (events[i])
            {
                case 'R': video.Reward(); break;
                case 'C': video.Close(); break;
                case 'F': video.FailToShow(); break;
                case '|': ads.Step(); break;
                case '+': ads.Advance(0.5); break;
            }
        }
        // Settling twice gives an unwanted second call time to show up before the list is
        // compared.
        ads.Settle();
        ads.Settle();

        // A null expectation stands for no call at all; otherwise there must be exactly one,
        // carrying the type and the 3 and 7 of the request.
        Assert.Equal(heard is null ? [] : new[] { (heard.Value, eVideoRewardType.normal, 3, 7) }, results.calls.ToArray());
        int remaining = AdsManager.GetWatchRewardedVideoRemainingTimeSec(eVideoRewardType.normal);
        // A range is used because the events and the settling have already used up some seconds of
        // a cool-down of about 600.
        if (coolDownRestarted) Assert.InRange(remaining, 590, 599);
        else Assert.Equal(0, remaining);
        Assert.Equal(coolDownRestarted, PlayerPrefs.HasKey(AdsManager.rewardedVideoLastTimeKey));
        Assert.False(AdsManager.IsFullScreenAdVisible());
    }

    [Fact]
    public void NoCallbackRunsInsideANetworkEvent()
    {
        using var host = GameTestHost.CreateWithConfig("");
        var ads = FakeAds.Start().EndVideosWith(true);
        var results = new Results();
        AdsManager.ShowRewardedVideo(eVideoRewardType.normal, 0, 0, results.Add);
        // The list must still be empty when the show call returns; the single frame that follows
        // delivers the result.
        Assert.Empty(results.calls);
        ads.Step();
        Assert.Single(results.calls);
    }

    [Fact]
    public void ARequestThatCannotBeShownKeepsItsCallbackUntilANewRequestReplacesIt()
    {
        using var host = GameTestHost.CreateWithConfig("");
        var ads = FakeAds.Start(before: f => f.Primary.loadsFail = true);
        var first = new Results();
        var second = new Results();
        AdsManager.ShowRewardedVideo(eVideoRewardType.normal, 1, 0, first.Add);
        ads.Settle();
        Assert.Empty(first.calls);

        // The first request is still pending here. Loading works again from now on, and the config
        // update and three frames run before the second request, so that a video is there to be
        // shown.
        ads.Primary.loadsFail = false;
        ads.Ads.OnGameConfigUpdated();
        ads.Step(3);
        AdsManager.ShowRewardedVideo(eVideoRewardType.normal, 2, 0, second.Add);
        ads.Primary.Last(FakePrimaryAdNetwork.rewardedKind)!.Watch();
        ads.Settle();
        // Watching the second video must not wake the first callback: only the request with p1 = 2
        // is answered.
        Assert.Empty(first.calls);
        Assert.Equal(new[] { (true, eVideoRewardType.normal, 2, 0) }, second.calls.ToArray());
    }

    [Fact]
    public void TheRemainingTimeEndsAtZeroEvenWithNoVideoLoaded()
    {
        using var host = GameTestHost.CreateWithConfig("");
        var ads = FakeAds.Start();
        AdsSetupTests.Watch(ads, eVideoRewardType.normal);
        // Loads fail only after the first video was watched, so the cool-down is running but no
        // further video can arrive.
        ads.Primary.loadsFail = true;
        ads.Advance(598.5);
        ads.Step(3);
        // With 598.5 seconds and three frames gone, part of the cool-down is left and reads as 1.
        // Two more seconds take it past the end, where it must read 0 and not a negative number.
        Assert.Equal(1, AdsManager.GetWatchRewardedVideoRemainingTimeSec(eVideoRewardType.normal));
        ads.Advance(2);
        ads.Step();
        Assert.Equal(0, AdsManager.GetWatchRewardedVideoRemainingTimeSec(eVideoRewardType.normal));
        // An expired cool-down is not enough: without a loaded video the answer stays false.
        Assert.False(AdsManager.CanShowRewardedVideo(eVideoRewardType.normal));
    }

    [Theory]
    [InlineData(eVideoRewardType.normal, false, true)]
    [InlineData(eVideoRewardType.doubleReward, true, false)]
    public void TheChannelsKeepTheirOwnCoolDowns(eVideoRewardType watched, bool normalAfter, bool doubleAfter)
    {
        using var host = GameTestHost.CreateWithConfig("");
        var ads = FakeAds.Start();
        AdsSetupTests.Watch(ads, watched);
        // CanShowRewardedVideo also needs a loaded video, so the channel expected to be true
        // proves that the next one arrived within these two frames.
        ads.Step(2);
        Assert.Equal(normalAfter, AdsManager.CanShowRewardedVideo(eVideoRewardType.normal));
        Assert.Equal(doubleAfter, AdsManager.CanShowRewardedVideo(eVideoRewardType.doubleReward));
    }

    [Theory]
    [InlineData(eVideoRewardType.normal, 240)]
    [InlineData(eVideoRewardType.doubleReward, 480)]
    public void OnlyAWatchedDoubleVideoPushesTheNextFullScreenAdBack(eVideoRewardType watched, int firstFullScreenAd)
    {
        using var host = GameTestHost.CreateWithConfig("");
        var ads = FakeAds.Start();
        AdsSetupTests.Watch(ads, watched);
        // Checks both sides of the limit: at 239 seconds (479 after a double video) the ad is
        // still held back, and one second later it is allowed.
        ads.Advance(firstFullScreenAd - 1);
        ads.Step();
        Assert.False(ads.Ads.CanShowNextFullScreenAd());
        ads.Advance(1);
        ads.Step();
        Assert.True(ads.Ads.CanShowNextFullScreenAd());
    }

    [Fact]
    public void TheSecondNetworkServesTheVideoWhenTheFirstHasNone()
    {
        using var host = GameTestHost.CreateWithConfig("");
        var ads = FakeAds.Start(before: f => f.Primary.loadsFail = true);
        Assert.False(AdsManager.CanShowRewardedVideo(eVideoRewardType.normal));
        // The second network gets its video only after the check above, which shows that neither
        // network could serve one before.
        ads.Secondary.SetRewardedAvailable(true);
        var results = new Results();
        AdsManager.ShowRewardedVideo(eVideoRewardType.doubleReward, 0, 0, results.Add);
        Assert.Equal(1, ads.Secondary.rewardedShows);
        // The close comes before the reward, in the same frame, and must still count as watched,
        // as "CR" does for the first network.
        ads.Secondary.CloseVideo();
        ads.Secondary.RewardVideo();
        ads.Step();
        Assert.Equal(new[] { (true, eVideoRewardType.doubleReward, 0, 0) }, results.calls.ToArray());
    }

    private static FakeAds WithWindow(GameTestHost host)
    {
        // The camera has to exist before the ads start and the frame runs, since the window's
        // place is checked against the interface camera.
        ScreenParts.InterfaceCamera("UICamera", CameraClearFlags.SolidColor, Color.black, 0f);
        // Videos end as watched by themselves, so a test that presses Yes need not play the
        // network's part.
        var ads = FakeAds.Start().EndVideosWith(true);
        host.Step();
        return ads;
    }

    /// <summary>
    /// Uses activeInHierarchy, so a button inside a hidden window counts as hidden even if its own
    /// switch is on. A missing object throws instead of passing as hidden.
    /// </summary>
    private static bool Shown(GameObject? go) => go!.activeInHierarchy;

    [Fact]
    public void NoInTheConfirmationTellsTheCallerTheVideoWasNotWatched()
    {
        using var host = GameTestHost.Create();
        var ads = WithWindow(host);
        var results = new Results();
        AdsManager.ShowRewardedVideoWithConfirmMessage("Watch?", eVideoRewardType.doubleReward, 4, 5, results.Add);
        var a = ads.Ads;
        Assert.True(Shown(a.rewardWindow));
        Assert.Equal("Watch?", a.rewardWindowText!.text);
        Assert.Equal((true, true, false), (Shown(a.rewardWindowButtonYes), Shown(a.rewardWindowButtonNo), Shown(a.rewardWindowButtonClose)));
        // The window must stand one unit along z from the camera, wherever the camera is.
        Assert.Equal(MUI_Input.GetCamera()!.transform.position + new Vector3(0f, 0f, 1f), a.rewardWindow!.transform.position);

        SeaHud.Press(a.rewardWindowButtonNo!);
        ads.Settle();
        Assert.False(Shown(a.rewardWindow));
        // No answers with false and still hands back the caller's own 4 and 5, without any video
        // being shown.
        Assert.Equal(new[] { (false, eVideoRewardType.doubleReward, 4, 5) }, results.calls.ToArray());
        Assert.Equal(0, ads.VideosShown);
    }

    [Fact]
    public void YesInTheConfirmationPlaysTheVideo()
    {
        using var host = GameTestHost.Create();
        var ads = WithWindow(host);
        var results = new Results();
        AdsManager.ShowRewardedVideoWithConfirmMessage("Watch?", eVideoRewardType.normal, 0, 0, results.Add);
        SeaHud.Press(ads.Ads.rewardWindowButtonYes!);
        ads.Settle();
        Assert.Equal(1, ads.VideosShown);
        Assert.Equal(new[] { (true, eVideoRewardType.normal, 0, 0) }, results.calls.ToArray());
    }

    [Theory]
    [InlineData(false, "ButtonClose", true)]
    [InlineData(true, "ButtonYes", true)]
    [InlineData(true, "ButtonNo", false)]
    public void TheWindowsQuestionsAnswerTheirCallerOnce(bool question, string button, bool answer)
    {
        using var host = GameTestHost.Create();
        var ads = WithWindow(host);
        var answers = new List<bool>();
        if (question) AdsManager.ShowQuestionMessage("Sure?", answers.Add);
        else AdsManager.ShowMessage("Done.", answers.Add);
        // The button is looked up by name among the window's direct children, so renaming or
        // nesting it in the window breaks this test.
        SeaHud.Press(ads.Ads.rewardWindow!.transform.Find(button)!.gameObject);
        // The answer has already been given by the press. These two late calls must neither add a
        // second answer nor start a video.
        ads.Ads.OnRewardWindowClose();
        ads.Ads.OnRewardWindowNo();
        Assert.Equal(new[] { answer }, answers.ToArray());
        Assert.Equal(0, ads.VideosShown);
    }
}
