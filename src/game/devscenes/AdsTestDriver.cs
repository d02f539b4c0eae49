using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>Opens the reward window once a video is loaded, and logs what the player answered and watched.</summary>
public sealed class AdsTestDriver : GameBehaviour
{
    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (!AdsManager.CanShowRewardedVideo(eVideoRewardType.normal)) yield return null;
        GameObject.Find("MainScreen")?.SetActive(false);
        AdsManager.ShowRewardedVideoWithConfirmMessage(Trl.GetFormat("tMessageRewardForViewAds_video", "100"), eVideoRewardType.normal, 0, 0,
            (watched, _, _, _) => EngineLog.Info("AdsTest: the video was " + (watched ? "watched" : "not watched")));
    }
}
