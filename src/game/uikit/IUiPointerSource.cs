using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// What the scroll areas and the text field read of the input dispatcher and the toolkit screen:
/// the drag of this frame, the interface camera, the press that began this frame and the point it hit.
/// The dispatcher installs itself through <see cref="UiPointer.source"/>; until then a mouse reader stands in.
/// </summary>
public interface IUiPointerSource
{
    /// <summary>A drag is in progress this frame.</summary>
    bool drag { get; }

    /// <summary>Pointer movement since the previous frame, screen pixels, y up.</summary>
    Vector2 vDrag { get; }

    /// <summary>The latest tracked pointer position, screen pixels.</summary>
    Vector2 dragStart { get; }

    /// <summary>A slider handle is being moved.</summary>
    bool moveSlider { get; }

    /// <summary>A press began this frame.</summary>
    bool wasNowClickDown { get; }

    /// <summary>Where the latest press hit an interface element, world units.</summary>
    Vector3 hitPointMUI { get; }

    Camera? camera { get; }

    /// <summary>The toolkit screen size in pixels (the larger side is the width once seen in landscape).</summary>
    int screenWidth { get; }

    int screenHeight { get; }
}
