using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Keeps the screen in one of the allowed orientations as the device turns. It lives for the whole run
/// once started.
/// </summary>
public sealed class MUI_AutoRotation1 : GameBehaviour
{
    /// <summary>The device's reading; devices with a sensor set it, the desktop has none.</summary>
    public static Func<DeviceOrientation> readDevice = NoSensor;

    public DeviceOrientation orientation;
    public bool landscapeRight = true;
    public bool landscapeLeft = true;
    public bool portrait;
    public bool portraitUpsideDown;

    public static void Reset() => readDevice = NoSensor;

    protected override void Start()
    {
        EngineLog.Error("autoRotation on object " + PathOf(transform));
        DontDestroyOnLoad(gameObject);
        AdjustOrientation();
    }

    protected override void Update()
    {
        if (readDevice() != orientation) AdjustOrientation();
    }

    public void AdjustOrientation()
    {
        orientation = readDevice();
        var wanted = orientation switch
        {
            DeviceOrientation.Portrait when portrait => ScreenOrientation.Portrait,
            DeviceOrientation.PortraitUpsideDown when portraitUpsideDown => ScreenOrientation.PortraitUpsideDown,
            DeviceOrientation.LandscapeLeft when landscapeLeft => ScreenOrientation.LandscapeLeft,
            DeviceOrientation.LandscapeRight when landscapeRight => ScreenOrientation.LandscapeRight,
            _ => (ScreenOrientation?)null,
        };
        if (wanted is { } o && Screen.orientation != o) Screen.orientation = o;
    }

    private static DeviceOrientation NoSensor() => DeviceOrientation.Unknown;

    private static string PathOf(Transform t) => t.parent is null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;
}
