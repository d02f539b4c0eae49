using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public partial class CameraMovement
{
    /// <summary>
    /// Gathers the frame's zoom and drag. The floating origin shifts here, during the frame, so
    /// everything that moves after it (physics, the placement) already works in the shifted scene.
    /// </summary>
    protected override void Update()
    {
        KeyboardZoom();
        ResetWorldToZero();
        UpdatePalmDirectionAndLight();
        if (spyglass && MUI_Input.drag && !MUI_Input.moveSlider)
        {
            AimSpyglass();
            return;
        }
        if (!MUI_Input.drag || MUI_Input.moveSlider)
        {
            drag = false;
            vDrag = Vector2.Zero;
            GatherTouches();
            return;
        }
        drag = true;
        vDrag = MUI_Input.vDrag;
        if (vStartDrag == Vector2.Zero) vStartDrag = MUI_Input.dragStart;
    }

    /// <summary>A positive zoom value brings the camera closer.</summary>
    private static void KeyboardZoom()
    {
        if (!moveEnabled || LockGameInput.IsLockedCamera()) return;
        float amount = kbdZoomSpeed * MUI_data.GetZoomSensitivity() * Time.unscaledDeltaTime;
        if (KeyboardShortcuts.GetKey(KbdShortcut.ZoomIn)) MUI_Input.zoomVal += amount;
        else if (KeyboardShortcuts.GetKey(KbdShortcut.ZoomOut)) MUI_Input.zoomVal -= amount;
        else return;
        MUI_Input.zoom = true;
    }

    private void GatherTouches()
    {
        int count = Input.touchCount;
        if (count == 0 || MUI_Input.moveSlider)
        {
            if (vStartDrag != Vector2.Zero && !Input.GetMouseButton(0) && count == 0) vStartDrag = Vector2.Zero;
            return;
        }
        bool free = FreeCameraOn();
        float w = MUI_Screen.width, h = MUI_Screen.height;
        var touches = Input.touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            if (touch.phase != TouchPhase.Moved || !InTouchArea(touch.position, free, w, h)) continue;
            // The engine reports each touch once per frame, so its movement is already this frame's.
            vDrag += touch.deltaPosition;
            drag = true;
            if (vStartDrag == Vector2.Zero) vStartDrag = touch.position;
        }
    }

    /// <summary>The right edge and the bottom strip belong to the controls (wider with the free camera's own strips).</summary>
    private static bool InTouchArea(Vector2 p, bool freeCamera, float w, float h) =>
        freeCamera ? p.X < 0.75f * w && p.Y > 0.3f * h : p.X < 0.95f * w && p.Y > 0.05f * h;

    private static bool FreeCameraOn() => testingFreeCamera || MUI_data.GetNS(eCheckNotSaved.freeCamera);
}
