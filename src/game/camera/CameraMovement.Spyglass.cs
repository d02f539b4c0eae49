using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public partial class CameraMovement
{
    /// <summary>Field of view at no spyglass zoom; full zoom narrows it by <see cref="spyglassZoomRange"/>.</summary>
    public const float spyglassWideFieldOfView = 60f;

    public const float spyglassZoomRange = 57f;

    /// <summary>The spyglass looks at most this far above or below the horizon, degrees.</summary>
    public const float spyglassPitchLimit = 20f;

    public static bool Spyglass() => spyglass;

    public static void SpyglassOn() => spyglass = true;

    public static void SpyglassOff() => spyglass = false;

    public static void SetSpyglassDir(Vector3 d) => spyglassDir = d;

    public static Vector3 GetSpyglassDir() => spyglassDir;

    /// <summary>Screen fractions of the spyglass viewport: a landscape screen is narrowed on both sides.</summary>
    public static Rect SpyglassViewport(float w, float h)
    {
        float g = (w - h) / (2f * w) * 0.8f;
        return new Rect(g, 0f, 1f - 2f * g, 1f);
    }

    private void SpyglassCamera()
    {
        var from = zoomFrom.IsAlive() ? zoomFrom!.position : transform.position;
        transform.position = from;
        transform.LookAt(from + spyglassDir, Vector3.UnitY);
        float fieldOfView = spyglassWideFieldOfView - spyglassZoomRange * zoomSpyglass;
        if (MUI_Input.zoom) zoomSpyglass = Mathf.Clamp01(zoomSpyglass + 0.1f * MUI_Input.zoomVal);
        SetLens(fieldOfView, SpyglassViewport(MUI_Screen.width, MUI_Screen.height));
    }

    /// <summary>The drag aims the spyglass, faster with a wide field of view; the pitch stays near the horizon.</summary>
    private void AimSpyglass()
    {
        float fieldOfView = myCamera?.fieldOfView ?? spyglassWideFieldOfView;
        var a = MUI_Input.vDrag / MathF.Max(1, MUI_Screen.height) * (fieldOfView * 3f);
        transform.Rotate(new Vector3(0f, a.X, 0f));
        transform.Rotate(new Vector3(-a.Y, 0f, 0f));
        var e = transform.localEulerAngles;
        float x = e.X;
        if (x > 180f && x < 360f - spyglassPitchLimit) x = 360f - spyglassPitchLimit;
        else if (x > spyglassPitchLimit && x < 180f) x = spyglassPitchLimit;
        transform.localEulerAngles = new Vector3(x, e.Y, e.Z);
        spyglassDir = transform.forward;
        ShipControl.UpdateLunetaLooker(spyglassDir);
    }
}
