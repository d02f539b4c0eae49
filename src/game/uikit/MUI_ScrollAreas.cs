using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// What the input dispatcher asks about scroll areas: whether a clipped area is active under a screen
/// point (it then owns the wheel and the drag), whether any simple area is active (small jitters are
/// then no drag) and whether an element is a scroll bar. The scroll areas answer by setting these;
/// with none registered every answer is no.
/// </summary>
public static class MUI_ScrollAreas
{
    public static Func<Vector2, bool> clippedActiveAt = NoArea;
    public static Func<bool> anySimpleActive = NoSimpleArea;
    public static Func<GameObject, bool> isScrollbar = NoBar;

    public static void Reset()
    {
        clippedActiveAt = NoArea;
        anySimpleActive = NoSimpleArea;
        isScrollbar = NoBar;
    }

    private static bool NoArea(Vector2 _) => false;
    private static bool NoSimpleArea() => false;
    private static bool NoBar(GameObject _) => false;
}
