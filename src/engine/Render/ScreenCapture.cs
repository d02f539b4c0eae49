namespace Marivel.Engine;

/// <summary>Asks the renderer for a PNG of the frame; it is written once the frame has been drawn.</summary>
public static class ScreenCapture
{
    public static void CaptureScreenshot(string path) => CaptureScreenshot(path, 1);

    /// <summary>The image is enlarged by <paramref name="superSize"/> (1 or more), so a shrunk window still gives a full-size picture.</summary>
    public static void CaptureScreenshot(string path, int superSize)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            EngineLog.Warning("CaptureScreenshot ignored: no path given");
            return;
        }
        EngineHost.Current.RenderWorld.RequestScreenshot(path, superSize);
    }
}
