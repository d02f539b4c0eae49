namespace Marivel.Engine;

/// <summary>Process-wide drawing quality the game chooses and the renderer follows.</summary>
public static class QualitySettings
{
    public const int DefaultAntiAliasing = 4;

    private static int samples = DefaultAntiAliasing;

    /// <summary>
    /// Samples per pixel for the screen's cameras: 0 or 1 for none, else 2, 4 or 8 (other values go to the
    /// next lower of these). The renderer may draw with fewer, or none on a software rasterizer.
    /// </summary>
    public static int antiAliasing
    {
        get => samples;
        set => samples = value switch { >= 8 => 8, >= 4 => 4, >= 2 => 2, _ => 0 };
    }

    public static void Reset() => samples = DefaultAntiAliasing;
}
