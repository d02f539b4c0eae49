using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Shrinks a whole interface on physically tall screens so that it keeps the size it has on a screen
/// 90 mm high; records the factor in <see cref="MUI_data.scale"/>.
/// </summary>
public sealed partial class MUI_setup_Scaler
{
    public const float maxScreenHeightInMM = 90f;
    private const float MinHeightInMM = 40f;
    private const float MaxHeightInMM = 150f;
    private const float MillimetresPerInch = 25.4f;

    public bool updateOnAwake = true;
    public Vector3 myScale;
    public float enlargeScaleRatio;

    private bool scaleCalculated;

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
        float factor = Factor(MUI_Screen.height, Screen.dpi, enlargeScaleRatio);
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
