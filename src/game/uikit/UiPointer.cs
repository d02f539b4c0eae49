using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The toolkit's view of the pointer and the screen; see <see cref="IUiPointerSource"/>.</summary>
public static class UiPointer
{
    public static IUiPointerSource source = new MousePointerSource();

    public static bool drag => source.drag;
    public static Vector2 vDrag => source.vDrag;
    public static Vector2 dragStart => source.dragStart;
    public static bool moveSlider => source.moveSlider;
    public static bool wasNowClickDown => source.wasNowClickDown;
    public static Vector3 hitPointMUI => source.hitPointMUI;
    public static Camera? camera => source.camera;
    public static int screenWidth => source.screenWidth;
    public static int screenHeight => source.screenHeight;

    /// <summary>Width + height × 65536: changes whenever the toolkit screen changes size.</summary>
    public static int ScreenChecksum => screenWidth + screenHeight * 65536;

    public static void Reset() => source = new MousePointerSource();
}
