/*
 * Runs rewarded videos from request to result, and the window that asks or tells the player
 * something. StoreRequest keeps the type, parameters and callback of one request;
 * ShowRewardedVideo then plays a video from whichever network has one, at once or after a yes.
 * Network callbacks leave marks through RecordReward and RecordVideoClosed, and
 * DeliverRewardedResult turns these into a restarted cool-down and a call back. Two cool-downs run
 * side by side, one for doubleReward and one for every other type, but both draw on the same
 * loaded video.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public sealed partial class AdsManager
{
    /// <summary>
    /// The times of the last watched videos are stored under these names, one per cool-down; a
    /// renamed key would no longer match a time saved before.
    /// </summary>
    public const string rewardedVideoLastTimeKey = "RewardedVideoLastTime";
    public const string doubleRewardedVideoLastTimeKey = "DoubleRewardedVideoLastTime";

    /// <summary>Stored last-show times: local time, sortable, without a zone.</summary>
    public const string storedTimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    /// <summary>
    /// Seconds a close reported before its reward waits for that reward: a network may report the close of a
    /// watched video first, and the player who watched must still be paid.
    /// </summary>
    public const double lateRewardGraceSec = 1.0;

    /// <summary>
    /// ShowRewardWindow cannot open without the window itself, but skips a text or button that is
    /// missing.
    /// </summary>
    public GameObject? rewardWindow;
    public TextMesh? rewardWindowText;
    public GameObject? rewardWindowButtonYes;
    public GameObject? rewardWindowButtonNo;
    public GameObject? rewardWindowButtonClose;

    /// <summary>
    /// One slot for the pending request: StoreRequest overwrites all of it, so at most one of the
    /// two callbacks is waiting.
    /// </summary>
    private eVideoRewardType showReward = eVideoRewardType.normal;
    private int showRewardParam1, showRewardParam2;
    private Action<bool, eVideoRewardType, int, int>? finishedRewardCallback;
    private Action<bool>? questionResultCallback;

    /// <summary>
    /// For each channel the plain time decides when a video may be offered, and the 4request time
    /// when one may be loaded; a failed load moves only the latter.
    /// </summary>
    private int showRewardDelaySec = defaultRewardDelaySec;
    private DateTime lastShowRewardTime, lastShowRewardTime4request;
    private int showDoubleRewardDelaySec = defaultDoubleRewardDelaySec;
    private DateTime lastShowDoubleRewardTime, lastShowDoubleRewardTime4request;

    /// <summary>
    /// Set at Load and kept until CleanUpRewarded or DestroyPrimaryUnits clears it, so the frame
    /// step does not load again on each pass.
    /// </summary>
    private bool rewardedVideoRequested;
    /// <summary>
    /// Volatile because network callbacks may write these on other threads while the frame step
    /// reads them. rewardedVideoClosed announces a result, and rewardedVideoCompleted tells which
    /// one.
    /// </summary>
    private volatile bool destroyRewardedAfterClose, rewardedVideoClosed, rewardedVideoCompleted;
    private DateTime rewardedVideoClosedTime;
    private IPrimaryRewardedAd? primaryRewarded;
    private volatile bool secondaryRewadedReady;

    public static bool CanShowRewardedVideo(eVideoRewardType type) => Alive(out var ads) && ads.CanShowRewarded(type);

    public static bool IsRewardedVideoLoaded() => Alive(out var ads) && ads.IsRewardedLoaded();

    /// <summary>
    /// A result of -1 means there is no live, initialized and supported manager; callers must keep
    /// it apart from 0.
    /// </summary>
    public static int GetWatchRewardedVideoRemainingTimeSec(eVideoRewardType type) => Alive(out var ads) ? ads.GetWatchRewardedRemainingTimeSec(type) : -1;

    /// <summary>Plays a video when one may be offered; the callback hears once, in a later frame, whether it was watched.</summary>
    public static void ShowRewardedVideo(eVideoRewardType type, int param1, int param2, Action<bool, eVideoRewardType, int, int>? callback)
    {
        if (!Alive(out var ads)) return;
        ads.StoreRequest(type, param1, param2, callback);
        ads.ShowRewardedVideo();
    }

    /// <summary>As <see cref="ShowRewardedVideo(eVideoRewardType, int, int, Action{bool, eVideoRewardType, int, int}?)"/>, after a yes in the reward window.</summary>
    public static void ShowRewardedVideoWithConfirmMessage(string message, eVideoRewardType type, int param1, int param2, Action<bool, eVideoRewardType, int, int>? callback)
    {
        if (!Alive(out var ads)) return;
        ads.StoreRequest(type, param1, param2, callback);
        ads.ShowRewardWindow(message, true);
    }

    public static void ShowMessage(string message, Action<bool>? callback) => AskInRewardWindow(message, callback, false);

    public static void ShowQuestionMessage(string message, Action<bool>? callback) => AskInRewardWindow(message, callback, true);

    private static void AskInRewardWindow(string message, Action<bool>? callback, bool yesno)
    {
        if (!Alive(out var ads)) return;
        // StoreRequest must come first, as it clears questionResultCallback. Its null callback
        // matters too: OnRewardWindowNo looks at finishedRewardCallback first, and a leftover one
        // would take the answer.
        ads.StoreRequest(eVideoRewardType.normal, 0, 0, null);
        ads.questionResultCallback = callback;
        ads.ShowRewardWindow(message, yesno);
    }

    private void StoreRequest(eVideoRewardType type, int param1, int param2, Action<bool, eVideoRewardType, int, int>? callback)
    {
        showReward = type;
        showRewardParam1 = param1;
        showRewardParam2 = param2;
        finishedRewardCallback = callback;
        // A leftover question would catch the yes in OnRewardWindowYes, and the video would not
        // play.
        questionResultCallback = null;
    }

    private int DelayOf(eVideoRewardType type) => type == eVideoRewardType.doubleReward ? showDoubleRewardDelaySec : showRewardDelaySec;

    private DateTime LastShowOf(eVideoRewardType type) => type == eVideoRewardType.doubleReward ? lastShowDoubleRewardTime : lastShowRewardTime;

    /// <summary>
    /// The limit itself counts as over: with a delay of 60, 59.9 seconds refuse and 60 allow, given
    /// a loaded video.
    /// </summary>
    public bool CanShowRewarded(eVideoRewardType type) =>
        initialized && isSupported && SecondsSince(LastShowOf(type)) >= DelayOf(type) && IsRewardedLoaded();

    /// <summary>
    /// The request flag matters beside IsLoaded: DestroyPrimaryUnits clears it, so a video loaded
    /// under the old consent is not offered.
    /// </summary>
    public bool IsRewardedLoaded() =>
        initialized && isSupported
        && ((rewardedVideoRequested && primaryRewarded is not null && primaryRewarded.IsLoaded()) || (secondaryRewardedEnabled && secondaryRewadedReady));

    /// <summary>Whole seconds until the channel's cool-down ends, 0 once it has; whether a video is loaded is not asked.</summary>
    public int GetWatchRewardedRemainingTimeSec(eVideoRewardType type)
    {
        if (!initialized || !isSupported) return -1;
        double left = DelayOf(type) - SecondsSince(LastShowOf(type));
        // The fraction is cut: a delay of 60 with 12.5 seconds gone leaves 47.5 and returns 47.
        // The upper bound keeps the cast within int.
        return left <= 0 ? 0 : (int)Math.Min(left, int.MaxValue);
    }

    /// <summary>The first network when it has a video loaded, else the second one's.</summary>
    public void ShowRewardedVideo()
    {
        // Asked again here because the reward window may have stood open since the request, and
        // the video may be gone by now.
        if (!CanShowRewarded(showReward))
        {
            Log("ShowRewardedVideo -> !Can");
            return;
        }
        if (rewardedVideoRequested && primaryRewarded is not null && primaryRewarded.IsLoaded()) primaryRewarded.Show();
        else if (secondaryRewardedEnabled && secondaryRewadedReady) secondary.ShowRewardedVideo();
    }

    private void RecordReward()
    {
        // The outcome is written before the mark that announces it, so the frame step cannot see
        // the mark without it. After an early close, this also turns the waiting result into a
        // watched one.
        rewardedVideoCompleted = true;
        rewardedVideoClosed = true;
    }

    /// <summary>A reward reported earlier and not handled yet stands.</summary>
    private void RecordVideoClosed()
    {
        if (rewardedVideoClosed) return;
        // Time and outcome come before the closed mark, because DeliverRewardedResult reads them
        // as soon as it sees that mark.
        rewardedVideoClosedTime = Now();
        rewardedVideoCompleted = false;
        rewardedVideoClosed = true;
    }

    private void CleanUpRewarded()
    {
        if (!destroyRewardedAfterClose) return;
        destroyRewardedAfterClose = false;
        rewardedVideoRequested = false;
        // Dropped on every platform, unlike the full-screen unit; StepLoadRewarded loads nothing
        // until primaryRewarded is set again.
        primaryRewarded = null;
    }

    /// <summary>The end of a video: the cool-down restarts when it was watched, and the caller hears once.</summary>
    private void DeliverRewardedResult()
    {
        if (!rewardedVideoClosed) return;
        // With a close at 10.0 s and its reward at 10.3 s, the steps between return here and the
        // next one reports a watched video. With no reward, the first step from 11.0 s on reports
        // false.
        if (!rewardedVideoCompleted && SecondsSince(rewardedVideoClosedTime) < lateRewardGraceSec) return;
        rewardedVideoClosed = false;
        bool completed = rewardedVideoCompleted;
        rewardedVideoCompleted = false;
        if (completed) RestartCoolDown(showReward);
        var callback = finishedRewardCallback;
        // Cleared before the call, as the marks are, so that a callback asking for another video
        // does not have its new request wiped afterwards.
        finishedRewardCallback = null;
        callback?.Invoke(completed, showReward, showRewardParam1, showRewardParam2);
    }

    private void RestartCoolDown(eVideoRewardType type)
    {
        var now = Now();
        if (type == eVideoRewardType.doubleReward)
        {
            lastShowDoubleRewardTime = lastShowDoubleRewardTime4request = now;
            StoreTime(doubleRewardedVideoLastTimeKey, now);
            PlayerPrefs.Save();
            // A double reward also puts off the next full-screen ad by that ad's whole delay; a
            // normal reward does not.
            lastShowInterstitialTime = lastShowInterstitialTime4request = now;
        }
        else
        {
            lastShowRewardTime = lastShowRewardTime4request = now;
            StoreTime(rewardedVideoLastTimeKey, now);
            PlayerPrefs.Save();
        }
    }

    /// <summary>Fetches the first network's video a margin before the earlier channel's cool-down ends.</summary>
    private void StepLoadRewarded()
    {
        float margin = LoadMargin;
        bool due = SecondsSince(lastShowRewardTime4request) > (float)showRewardDelaySec - margin
            || SecondsSince(lastShowDoubleRewardTime4request) > (float)showDoubleRewardDelaySec - margin;
        // Only the first network is loaded here; the second one announces its videos through the
        // availability event.
        if (!isSupported || !due || rewardedVideoRequested || primaryRewarded is null) return;
        rewardedVideoRequested = true;
        primaryRewarded.Load(CreateAdRequest());
    }

    /// <summary>Opens the reward window with a ready text, with yes and no or with a close button.</summary>
    public void ShowRewardWindow(string text, bool yesno)
    {
        var camera = MUI_Input.GetCamera();
        if (!rewardWindow.IsAlive() || !camera.IsAlive()) return;
        if (rewardWindowText.IsAlive()) rewardWindowText!.text = text;
        rewardWindow!.SetActive(true);
        // One unit from the camera along the world's z axis, whichever way the camera faces.
        rewardWindow.transform.position = camera!.transform.position + new Vector3(0f, 0f, 1f);
        if (rewardWindowButtonYes.IsAlive()) rewardWindowButtonYes!.SetActive(yesno);
        if (rewardWindowButtonNo.IsAlive()) rewardWindowButtonNo!.SetActive(yesno);
        if (rewardWindowButtonClose.IsAlive()) rewardWindowButtonClose!.SetActive(!yesno);
        if (rewardWindowText.IsAlive()) rewardWindowText!.gameObject.SendMessage("TextChanged", null, false);
    }

    public void OnRewardWindowYes()
    {
        HideRewardWindow();
        // A waiting question takes the yes; without one, it belongs to the stored video request.
        // The field is cleared before the call so that a callback opening another question keeps
        // its new entry.
        if (questionResultCallback is { } answer)
        {
            questionResultCallback = null;
            answer(true);
            return;
        }
        ShowRewardedVideo();
    }

    public void OnRewardWindowNo()
    {
        HideRewardWindow();
        // A refused video is reported as not watched straight away, and no cool-down restarts.
        if (finishedRewardCallback is { } finished)
        {
            finishedRewardCallback = null;
            finished(false, showReward, showRewardParam1, showRewardParam2);
        }
        else if (questionResultCallback is { } answer)
        {
            questionResultCallback = null;
            answer(false);
        }
    }

    public void OnRewardWindowClose()
    {
        HideRewardWindow();
        if (questionResultCallback is not { } answer) return;
        questionResultCallback = null;
        // Closing answers true, because a plain message offers no other button.
        answer(true);
    }

    private void HideRewardWindow()
    {
        if (rewardWindow.IsAlive()) rewardWindow!.SetActive(false);
    }
}
