namespace Marivel;

/// <summary>
/// One ad unit of the first ad network: a full-screen ad, a banner or (with its own extra events) a rewarded
/// video. Its events may come from any thread; the ads service only records them.
/// </summary>
public interface IPrimaryAdUnit
{
    event Action? loaded;
    event Action<string>? failedToLoad;

    /// <summary>The ad is on screen (full-screen ad and video) or was opened by the player (banner).</summary>
    event Action? opened;
    event Action? closed;
    event Action? leavingApplication;

    void Load(AdRequest request);
    bool IsLoaded();

    /// <summary>Shows a full-screen ad or video, or puts a loaded banner on screen.</summary>
    void Show();

    /// <summary>Takes a banner off the screen; full-screen units ignore it.</summary>
    void Hide();

    void Destroy();
}
