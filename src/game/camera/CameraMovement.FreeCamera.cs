using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public partial class CameraMovement
{
    /// <summary>Free camera speeds, units per second of real time.</summary>
    public const float freeCameraSpeed = 5f;

    public const float freeCameraFastSpeed = 25f;

    /// <summary>The free camera never goes below this height.</summary>
    public const float freeCameraMinHeight = 1f;

    /// <summary>Drag in a screen strip moves the camera by this many units per screen height.</summary>
    private const float StripUnitsPerScreen = 70f;

    /// <summary>Screenshots and testing: the camera's own object flies on keys and strip drags, away from the rig.</summary>
    private void FreeCamera(float h)
    {
        float w = MUI_Screen.width, sh = MUI_Screen.height;
        bool dragging = drag && moveEnabled;
        bool middle = vStartDrag.X > 0.3f * w && vStartDrag.X < 0.7f * w;
        if (dragging && middle && vStartDrag.Y > 0.3f * sh) LookAround(h);
        var move = FreeCameraKeys() * (FreeCameraSpeed() * Time.unscaledDeltaTime);
        if (dragging) move += StripDrag(w, sh, middle);
        FlyBy(move);
    }

    public static float FreeCameraSpeed() =>
        KeyboardShortcuts.GetKey(KbdShortcut.FreeCameraFast1) || KeyboardShortcuts.GetKey(KbdShortcut.FreeCameraFast2)
            ? freeCameraFastSpeed
            : freeCameraSpeed;

    /// <summary>Key axes as (right, up, forward), each −1, 0 or 1.</summary>
    private static Vector3 FreeCameraKeys()
    {
        float r = KeyboardShortcuts.GetKey(KbdShortcut.FreeCameraLeft) ? -1f : KeyboardShortcuts.GetKey(KbdShortcut.FreeCameraRight) ? 1f : 0f;
        float f = KeyboardShortcuts.GetKey(KbdShortcut.FreeCameraForward) ? 1f : KeyboardShortcuts.GetKey(KbdShortcut.FreeCameraBackward) ? -1f : 0f;
        float u = KeyboardShortcuts.GetKey(KbdShortcut.FreeCameraUp) ? 1f : KeyboardShortcuts.GetKey(KbdShortcut.FreeCameraDown) ? -1f : 0f;
        return new Vector3(r, u, f);
    }

    /// <summary>Left strip lifts, right strip flies forward, the middle's bottom part slides sideways.</summary>
    private Vector3 StripDrag(float w, float h, bool middle)
    {
        float q = StripUnitsPerScreen / MathF.Max(1f, h);
        var m = Vector3.Zero;
        if (vStartDrag.X < 0.3f * w) m.Y += q * vDrag.Y;
        else if (vStartDrag.X > 0.7f * w) m.Z += q * vDrag.Y;
        else if (middle && vStartDrag.Y < 0.3f * h) m.X += q * vDrag.X;
        return m;
    }

    /// <summary>Forward stays level; looking straight down gives no forward movement.</summary>
    private void FlyBy(Vector3 move)
    {
        var forward = transform.forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() > 1e-8f) flat = Vector3.Normalize(flat);
        else flat = Vector3.Zero;
        var p = transform.position + flat * move.Z + transform.right * move.X;
        p.Y = MathF.Max(p.Y + move.Y, freeCameraMinHeight);
        transform.position = p;
    }
}
