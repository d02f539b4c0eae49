using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Shrinks a whole interface on physically tall screens so that it keeps the size it has on a screen
/// 90 mm high; records the factor in <see cref="MUI_data.scale"/>.
/// </summary>
public sealed class MUI_setup_Scaler : GameBehaviour
{
    public const float maxScreenHeightInMM = 90f;
    private const float MinHeightInMM = 40f;
    private const float MaxHeightInMM = 150f;
    private const float MillimetresPerInch = 25.4f;

    public static readonly TestResolutionConfig[] testResolutions =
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

    public static readonly string[] testScreenshotLanguages = ["en", "fr", "ge", "es", "ru", "ua", "ch"];

    public static int currTestResolutionsIndex = -1;
    public static int testResolutionDownscale = 1;

    public bool updateOnAwake = true;
    public Vector3 myScale;
    public float enlargeScaleRatio;

    private bool scaleCalculated;

    public static void Reset()
    {
        currTestResolutionsIndex = -1;
        testResolutionDownscale = 1;
    }

    protected override void Awake()
    {
        if (myScale != Vector3.Zero) return;
        myScale = transform.localScale;
        if (updateOnAwake) UpdateScale();
    }

    protected override void Start()
    {
        if (!updateOnAwake) UpdateScale();
    }

    public void UpdateScaleIfNotUpdated()
    {
        if (!scaleCalculated) UpdateScale();
    }

    public void SetEnlargeScale(float ratio)
    {
        enlargeScaleRatio = ratio;
        if (!scaleCalculated) return;
        transform.localScale = myScale;
        MUI_data.scale = 1f;
        UpdateScale();
    }

    public void UpdateScale()
    {
        scaleCalculated = true;
        if (myScale == Vector3.Zero) myScale = transform.localScale;
        float factor = Factor(UiPointer.screenHeight, Screen.dpi, enlargeScaleRatio);
        if (factor >= 1f) return;
        MUI_data.scale = factor;
        transform.localScale = myScale * factor;
    }

    /// <summary>The interface factor for a screen; 1 when the screen is no taller than 90 mm.</summary>
    public static float Factor(int heightPixels, float dpi, float enlargeScaleRatio)
    {
        float mm = dpi > 0f ? Math.Clamp(heightPixels * MillimetresPerInch / dpi, MinHeightInMM, MaxHeightInMM) : MaxHeightInMM;
        if (mm < maxScreenHeightInMM) return 1f;
        float factor = maxScreenHeightInMM / mm;
        if (enlargeScaleRatio > 0f) factor += (1f - factor) * enlargeScaleRatio;
        return factor;
    }
}
