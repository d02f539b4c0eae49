using Marivel.Engine;

namespace Marivel;

/// <summary>The Windows Store edition's screenshot hook; this build has no such store.</summary>
public sealed class ScreenshotsWindowsStore : GameBehaviour
{
    public void SaveScreenshot() { }
}
