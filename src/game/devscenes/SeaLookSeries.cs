using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Takes one picture of the sea for each look a developer compares (noon, dusk, night, storm) in one run of
/// the game, each after the sea scene has been built anew with that look, and then quits.
/// </summary>
public sealed class SeaLookSeries : GameBehaviour
{
    /// <summary>Frames the sea runs with a look before its picture is taken.</summary>
    public const int FramesPerLook = 90;

    public static readonly (string name, int hour, bool storm)[] Looks =
    [
        ("noon", 13, false), ("dusk", 20, false), ("night", 0, false), ("storm", 13, true),
    ];

    public string folder = "";

    protected override void Start() => StartCoroutine(Series());

    private IEnumerator Series()
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, hour, storm) in Looks)
        {
            SeaLookOverride.Force(hour, storm);
            SceneManager.LoadScene(LoadingLevel.levelGame);
            for (int i = 0; i < FramesPerLook; i++) yield return null;
            yield return new WaitForEndOfFrame();
            ScreenCapture.CaptureScreenshot(Path.Combine(folder, name + ".png"));
            // The capture is written when the next frame is drawn; nothing may change before that.
            yield return new WaitForEndOfFrame();
            yield return null;
        }
        SeaLookOverride.Reset();
        Application.Quit();
    }
}
