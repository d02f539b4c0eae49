namespace Marivel;

/// <summary>A service that shows rewarded videos; this build has none, tests put a fake in its place.</summary>
public interface IRewardedVideos
{
    bool CanShow(eVideoRewardType id);

    /// <summary>Shows a video and reports once whether the viewer watched it to the end.</summary>
    void Show(eVideoRewardType id, int param1, int param2, Action<bool, eVideoRewardType, int, int>? callback);
}
