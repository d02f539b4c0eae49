namespace Marivel.Engine;

/// <summary>Asks the renderer for a PNG of the frame; it is written once the frame has been drawn.</summary>
public static class ScreenCapture
{
    public static void CaptureScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            EngineLog.Warning("CaptureScreenshot ignored: no path given");
            return;
        }
        EngineHost.Current.RenderWorld.RequestScreenshot(path);
    }
}
