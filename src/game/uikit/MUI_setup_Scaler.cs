namespace Marivel;

/// <summary>
/// The interface scaler's process-wide test settings: the screens and languages store screenshots are
/// taken in, the one active now and the factor a window is shrunk by when the display is smaller.
/// </summary>
public sealed partial class MUI_setup_Scaler : Engine.GameBehaviour
{
    private static readonly TestResolutionConfig[] defaultTestResolutions =
    [
        new(2560, 1440, 577, false, "Screen_Android_Phone_16_9_2560_x_1440"),
        new(1920, 1200, 323, false, "Screen_Android_Tablet_16_10_1920_x_1200"),
        new(2560, 1600, 300, false, "Screen_Android_Tablet_16_10_2560_x_1600"),
        new(2208, 1242, 401, false, "Screen_iPhone_16_9_2208_x_1242"),
        new(2688, 1242, 458, false, "Screen_iPhoneX_wide_2688_x_1242"),
        new(2732, 2048, 264, false, "Screen_iPad_4_3_2732_x_2048"),
        new(2560, 1600, 0, true, "Screen_Mac_16_10_2560_x_1600"),
        new(1920, 1080, 0, true, "Screen_PC_16_9_1920_x_1080"),
    ];

    private static readonly string[] defaultTestScreenshotLanguages = ["en", "fr", "ge", "es", "ru", "ua", "ch"];

    public static TestResolutionConfig[] testResolutions = defaultTestResolutions;

    /// <summary>Index into <see cref="testResolutions"/>; -1 when no test screen is active.</summary>
    public static int currTestResolutionsIndex = -1;

    /// <summary>1, or 2 when a test screen is larger than the display.</summary>
    public static int testResolutionDownscale = 1;

    public static string[] testScreenshotLanguages = defaultTestScreenshotLanguages;

    public static void Reset()
    {
        testResolutions = defaultTestResolutions;
        currTestResolutionsIndex = -1;
        testResolutionDownscale = 1;
        testScreenshotLanguages = defaultTestScreenshotLanguages;
    }
}
