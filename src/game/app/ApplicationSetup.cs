using Marivel.Engine;

namespace Marivel;

/// <summary>Sets the frame rate of the edition and keeps the screen awake while the game runs.</summary>
public sealed class ApplicationSetup : GameBehaviour
{
    public const int desktopFrameRate = 100;
    public const int deviceFrameRate = 30;

    public static bool IsDesktopBuild =>
        Platform.winStore || Platform.winStandalone || Platform.macOsStandalone || Platform.linuxStandalone;

    protected override void Awake()
    {
        Application.targetFrameRate = IsDesktopBuild ? desktopFrameRate : deviceFrameRate;
        Application.preventScreenSleep = true;
    }
}
