using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Reads the mouse directly: a drag is the left button held after the pointer moved a few pixels from
/// where it was pressed. The camera is the enabled orthographic camera that draws the "MUI" layer.
/// </summary>
public sealed class MousePointerSource : IUiPointerSource
{
    /// <summary>Pixels the pointer must travel from the press before a drag begins.</summary>
    private const float DragThreshold = 6f;

    /// <summary>How far the press ray reaches, world units.</summary>
    private const float PickDistance = 100f;

    private long frame = -1;
    private Vector2 last;
    private Vector2 pressAt;
    private Vector2 moved;
    private bool dragging;
    private bool clickDown;
    private Vector3 hit;
    private bool landscapeSeen;

    public bool drag => Refresh().dragging;
    public Vector2 vDrag => Refresh().moved;
    public Vector2 dragStart => Refresh().last;
    public bool moveSlider => false;
    public bool wasNowClickDown => Refresh().clickDown;
    public Vector3 hitPointMUI => Refresh().hit;

    public Camera? camera
    {
        get
        {
            foreach (var c in EngineHost.Current.RenderWorld.Cameras)
                if (c.orthographic && c.isActiveAndEnabled && (c.cullingMask & (1 << GameLayers.MUI)) != 0) return c;
            return null;
        }
    }

    public int screenWidth => landscapeSeen || Screen.width > Screen.height ? Math.Max(Screen.width, Screen.height) : Screen.width;
    public int screenHeight => landscapeSeen || Screen.width > Screen.height ? Math.Min(Screen.width, Screen.height) : Screen.height;

    private MousePointerSource Refresh()
    {
        long now = EngineHost.Current.Clock.frameCount;
        if (now == frame) return this;
        frame = now;
        if (Screen.width > Screen.height) landscapeSeen = true;
        var p = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        clickDown = Input.GetMouseButtonDown(0);
        if (clickDown)
        {
            pressAt = p;
            last = p;
            dragging = false;
            Pick(p);
        }
        moved = Input.GetMouseButton(0) ? p - last : Vector2.Zero;
        if (!Input.GetMouseButton(0)) dragging = false;
        else if (!dragging && Vector2.Distance(p, pressAt) >= DragThreshold) dragging = true;
        last = p;
        return this;
    }

    private void Pick(Vector2 p)
    {
        var cam = camera;
        if (cam is null) return;
        if (Physics.Raycast(cam.ScreenPointToRay(new Vector3(p, 0f)), out var h, PickDistance, 1 << GameLayers.MUI)) hit = h.point;
    }
}
