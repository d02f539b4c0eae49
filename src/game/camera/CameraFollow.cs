using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The treasure-island camera: follows the island sailor from above, turns and zooms with the player's
/// gestures, and tells the sailor which way "forward" is for the current view.
/// </summary>
public class CameraFollow : GameBehaviour
{
    public const string updateDirMessage = "UpdateDir";

    public const float zoomMin = 1f;
    public const float zoomMax = 3f;
    public const float pitchMin = 10f;
    public const float pitchMax = 60f;
    public const float startPitch = 40f;

    /// <summary>Facing closer than 45 degrees to ±x (cos 45° ≈ 0.707) walks along x.</summary>
    private const float AlongXCos = 0.71f;

    public Transform? target;
    public float zoom = 1f;
    public Vector3 dir;
    public Vector3 offset = new(0f, 4f, 0f);

    protected override void Start()
    {
        if (target is not null && target.IsAlive()) transform.position = target.position + offset;
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(startPitch, e.Y, e.Z);
        UpdateDir();
    }

    protected override void Update()
    {
        if (MUI_Input.zoom)
        {
            zoom = Mathf.Clamp(zoom - MUI_Input.zoomVal, zoomMin, zoomMax);
            transform.localScale = new Vector3(zoom, zoom, zoom);
        }
        if (MUI_Input.drag) Turn(MUI_Input.vDrag);
        if (target is not null && target.IsAlive())
            transform.position = Vector3.Lerp(transform.position, target.position + offset, Mathf.Clamp01(3f * Time.deltaTime));
    }

    private void Turn(Vector2 drag)
    {
        float h = MathF.Max(1, MUI_Screen.height);
        transform.Rotate(new Vector3(0f, drag.X * 150f / h, 0f), true);
        var e = transform.localEulerAngles;
        float pitch = Mathf.Clamp(SignedAngle(e.X) - drag.Y * 100f / h, pitchMin, pitchMax);
        transform.localEulerAngles = new Vector3(pitch, e.Y, e.Z);
        UpdateDir();
    }

    /// <summary>Angles read back as 0..360; a pitch just above the horizon is negative, not near 360.</summary>
    private static float SignedAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>The walking axis nearest the view: ±x when facing mostly along x, else ±z by the right-hand side.</summary>
    public void UpdateDir()
    {
        var f = transform.forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        float c = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat).X : 0f;
        if (c > AlongXCos) dir = Vector3.UnitX;
        else if (c < -AlongXCos) dir = -Vector3.UnitX;
        else dir = transform.right.X > 0f ? Vector3.UnitZ : -Vector3.UnitZ;
        if (target is not null && target.IsAlive()) target.gameObject.SendMessage(updateDirMessage, dir, false);
    }
}
