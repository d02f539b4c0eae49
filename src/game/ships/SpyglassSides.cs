using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Fits the spyglass screen's dark sides to the narrowed spyglass view each time the screen is shown,
/// so they meet the view's edges on any aspect ratio and leave no strip of bare screen between. The text
/// about the ship in view and the close button keep to the right-hand screen edge, over the dark side.
/// </summary>
public sealed class SpyglassSides : GameBehaviour
{
    /// <summary>Half the interface camera's height, world units.</summary>
    public const float HalfHeight = 4f;

    /// <summary>How far a side reaches past the screen's edge.</summary>
    public const float Overhang = 0.1f;

    /// <summary>Space between the screen's right edge and the text or button beside it.</summary>
    public const float EdgeMargin = 0.15f;

    /// <summary>Width of a button's frame on each side, world units.</summary>
    private const float ButtonFrame = 0.08f;

    public Transform? left;
    public Transform? right;
    public Transform? info;
    public Transform? close;

    /// <summary>The centre and width of the right-hand side for a screen of w by h; the left one mirrors it.</summary>
    public static (float centre, float width) Side(float w, float h)
    {
        float halfWidth = HalfHeight * w / h;
        var view = CameraMovement.SpyglassViewport(w, h);
        float inner = halfWidth * view.width;
        float width = MathF.Max(0f, halfWidth - inner) + Overhang;
        return (inner + width * 0.5f, width);
    }

    protected override void OnEnable()
    {
        var (centre, width) = Side(MUI_Screen.width, MUI_Screen.height);
        Place(right, centre, width);
        Place(left, -centre, width);
        float edge = HalfHeight * ScreenAspect() - EdgeMargin;
        if (info.IsAlive()) info!.localPosition = info.localPosition with { X = edge };
        if (close.IsAlive()) close!.localPosition = close.localPosition with { X = edge - close.localScale.X * 0.5f - ButtonFrame };
    }

    private static float ScreenAspect() => (float)MUI_Screen.width / MUI_Screen.height;

    private static void Place(Transform? side, float x, float width)
    {
        if (!side.IsAlive()) return;
        var p = side!.localPosition;
        var s = side.localScale;
        side.localPosition = p with { X = x };
        side.localScale = s with { X = width };
    }
}
