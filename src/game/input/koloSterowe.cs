using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The on-screen steering wheel: turned by touch or mouse, by the two steering keys, by the two latching
/// arrow buttons or by tilting the device. Every frame its angle becomes the current ship's rudder.
/// </summary>
public class koloSterowe : GameBehaviour
{
    /// <summary>Largest wheel angle either way, degrees.</summary>
    public static float maxAngle = DefaultMaxAngle;

    public const float DefaultMaxAngle = 60f;

    public static void Reset() => maxAngle = DefaultMaxAngle;

    /// <summary>Wheel degrees per second while a steering key is held.</summary>
    public const float KeyTurnRate = 80f;

    /// <summary>Reach of the ray from the interface camera onto the wheel.</summary>
    public const float RayLength = 10f;

    public Camera? pCamera;
    public GameObject? kolo;
    public Vector3 point;
    public Vector3 startPoint;
    public bool drag;

    /// <summary>Positive turns to port (left), negative to starboard.</summary>
    public float angle;

    public bool hasPoint;
    public Material? matGreenArrow, matGrayArrow;
    public MeshRenderer?[] arrows = new MeshRenderer?[2];
    public GameObject? accelerometer;
    public bool right, left;

    protected override void Start() => point = transform.position + new Vector3(0f, 1f, 0f);

    protected override void OnEnable()
    {
        bool buttons = MUI_data.Get(eCheck.wheelControlButtons);
        foreach (var arrow in arrows)
            if (arrow.IsAlive()) arrow!.gameObject.SetActive(buttons);
        if (accelerometer.IsAlive()) accelerometer!.SetActive(Platform.mobile && buttons);
    }

    protected override void Update()
    {
        if (LockGameInput.IsLockedInputKeys() || Player.IsInBaseOrTown()) return;
        float dt = Time.deltaTime;
        if (right) angle = Mathf.Lerp(angle, -maxAngle, 5f * dt);
        else if (left) angle = Mathf.Lerp(angle, maxAngle, 5f * dt);
        else if (Platform.mobile && MUI_data.Get(eCheck.controlAcc)) Tilt(dt);
        else TouchAndKeys(dt);
        ShowAngle();
        ShipControl.GetShip()?.SetStern(RudderFor(angle));
    }

    /// <summary>The rudder the wheel asks for: two thirds of the wheel angle, the other way.</summary>
    public static float RudderFor(float wheelAngle) => wheelAngle * (90f / maxAngle) / -2.25f;

    private void Tilt(float dt)
    {
        float a = Input.acceleration.X;
        float target = -maxAngle * Math.Clamp(4f * a * MUI_data.GetAccelerometerSensitivity(), -1f, 1f);
        angle = Mathf.Lerp(angle, target, 2f * dt);
    }

    private void TouchAndKeys(float dt)
    {
        FindPoint();
        if (!hasPoint) drag = false;
        else if (drag) TurnByDrag();
        else
        {
            startPoint = point;
            drag = true;
        }
        if (KeyboardShortcuts.GetKey(KbdShortcut.SteerLeft))
        {
            angle = MathF.Min(angle + KeyTurnRate * dt, maxAngle);
            drag = true;
        }
        if (KeyboardShortcuts.GetKey(KbdShortcut.SteerRight))
        {
            angle = MathF.Max(angle - KeyTurnRate * dt, -maxAngle);
            drag = true;
        }
        else if (!drag)
        {
            angle = Mathf.Lerp(angle, 0f, 3f * dt);
        }
    }

    /// <summary>Turns by the angle swept around the wheel's centre; the cross product's z gives the sense.</summary>
    private void TurnByDrag()
    {
        var centre = transform.position;
        var u = startPoint - centre;
        var w = point - centre;
        float g = SweptDegrees(u, w);
        if (Vector3.Cross(u, w).Z <= 0f) angle = MathF.Max(angle - g, -maxAngle);
        else angle = MathF.Min(angle + g, maxAngle);
        startPoint = point;
    }

    private static float SweptDegrees(Vector3 u, Vector3 w)
    {
        float lu = u.Length(), lw = w.Length();
        if (lu <= 0f || lw <= 0f) return 0f;
        float c = Math.Clamp(Vector3.Dot(u, w) / (lu * lw), -1f, 1f);
        return MathF.Acos(c) * (180f / MathF.PI);
    }

    private void ShowAngle()
    {
        if (!kolo.IsAlive()) return;
        var e = kolo!.transform.localEulerAngles;
        kolo.transform.localRotation = Quat.Euler(e.X, e.Y, angle);
    }

    public void KeepRight()
    {
        if (right || left) right = left = false;
        else right = true;
        UpdateMaterials();
    }

    public void KeepLeft()
    {
        if (right || left) right = left = false;
        else left = true;
        UpdateMaterials();
    }

    public void UpdateMaterials()
    {
        SetArrow(1, right);
        SetArrow(0, left);
    }

    private void SetArrow(int i, bool latched)
    {
        var arrow = i < arrows.Length ? arrows[i] : null;
        var m = latched ? matGreenArrow : matGrayArrow;
        if (arrow.IsAlive() && m is not null) arrow!.sharedMaterial = m;
    }

    /// <summary>The first touch on the wheel, else the held mouse.</summary>
    public void FindPoint()
    {
        hasPoint = false;
        foreach (var touch in Input.touches)
            if (CastRay(touch.position)) return;
        if (Input.GetMouseButton(0)) CastRay(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
    }

    public bool CastRay(Vector2 pos)
    {
        if (!pCamera.IsAlive() || !kolo.IsAlive()) return false;
        var ray = pCamera!.ScreenPointToRay(new Vector3(pos, 0f));
        if (!Physics.Raycast(ray, out var hit, RayLength)) return false;
        if (hit.collider is null || hit.collider.gameObject != kolo) return false;
        point = hit.point;
        hasPoint = true;
        return true;
    }
}
