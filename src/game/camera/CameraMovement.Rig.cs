using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The game camera on the sea scene's main camera. Its rig is three objects: the root
/// <see cref="pointsGO"/> follows the player's ship, the pivot <see cref="freeCameraRotator"/> under it
/// holds the yaw, the downward pitch and the zoom as its scale, and the seat <see cref="freeCameraPos"/>
/// under the pivot holds the upward pitch and is where the camera sits in the orbit and town views.
/// </summary>
public partial class CameraMovement
{
    /// <summary>Far clipping distance in the open world, where the horizon is wider.</summary>
    public const float openWorldFarClip = 2100f;

    public const float defaultFarClip = 1100f;

    public GameObject? cubemap;
    public GameObject? pointsGO;
    public GameObject? freeCameraRotator;
    public GameObject? freeCameraPos;
    public GameObject[] point = [];
    public GameObject? MUI_Camera;
    public int index;
    public float zoom = 1f;
    public float view = 25f;
    public float view2;
    public bool lookDown = true;
    public Transform? follow;
    public Camera? myCamera;
    public float zoomMax = 2.5f;
    public bool drag;
    public Vector2 vDrag;
    public Vector2 vStartDrag;

    protected override void Awake()
    {
        if (backFromTreasureIslandWorldOffset != Vector3.Zero)
        {
            transform.position -= backFromTreasureIslandWorldOffset;
            backFromTreasureIslandWorldOffset = Vector3.Zero;
        }
        t = transform;
        pointsGO?.transform.SetParent(null, true);
        myCamera = GetComponent<Camera>();
        if (myCamera is not null) myCamera.farClipPlane = Player.openWorld ? openWorldFarClip : defaultFarClip;
        FitSkyboxInsideFarPlane();
        testingFreeCamera = false;
        MUI_data.SetNS(eCheckNotSaved.freeCamera, false);
        MarkInterfaceCamera();
    }

    /// <summary>The sky box's sphere reaches this share of the far plane: its facets' corners stay short of it.</summary>
    public const float SkyboxFarShare = 0.98f;

    /// <summary>
    /// The sky box is a sphere around the camera, drawn where the scene left the screen open; wherever it
    /// reached past the far plane it was clipped away and the flat clear colour showed through as a dome of
    /// facets above the horizon, which the sea then mirrored as hard-edged bright patches.
    /// </summary>
    private void FitSkyboxInsideFarPlane()
    {
        if (!cubemap.IsAlive() || myCamera is null) return;
        // The sphere mesh has radius 0.5.
        cubemap!.transform.localScale = Vector3.One * (2f * SkyboxFarShare * myCamera.farClipPlane);
    }

    /// <summary>The floating origin leaves objects marked as the interface camera where they are.</summary>
    private void MarkInterfaceCamera()
    {
        var ui = MUI_Camera;
        if (ui.IsAlive() && ui!.GetComponent<Marivel.MUI_Camera>() is null) ui.AddComponent<Marivel.MUI_Camera>();
    }

    protected override void Start()
    {
        worldOffset = Vector3.Zero;
        ShareWorldOffset();
        foreach (var marker in point) HideDrawing(marker);
        HideDrawing(freeCameraRotator);
        HideDrawing(freeCameraPos);
        if (freeCameraRotator is null) return;
        if (Player.IsInTown())
        {
            view = GameCameraRig.townStartPitch;
            SetLocalYaw(freeCameraRotator.transform, GameCameraRig.townStartYaw);
        }
        SetLocalPitch(freeCameraRotator.transform, view);
    }

    private static void HideDrawing(GameObject? go)
    {
        var r = go.IsAlive() ? go!.GetComponent<Renderer>() : null;
        if (r is not null) r.enabled = false;
    }

    /// <summary>Steps through the markers: forward for a ≥ 1, else back.</summary>
    public void NextCamera(int a)
    {
        int n = point.Length;
        if (n == 0) return;
        index = a >= 1 ? (index + 1) % n : (index <= 0 ? n - 1 : index - 1);
    }

    /// <summary>The ship-book view opened (yaw 270) or closed (yaw 0): the rig snaps at the next placement.</summary>
    public static void ResetCameraOnSetShipBookMode(bool on) => resetLerp = on ? 1 : 2;

    /// <summary>The next ship shown in the ship book: leave the deck view.</summary>
    public static void ResetCameraOnChangeShipBook() => resetFirstPerson = true;

    private static void SetLocalPitch(Transform tr, float x)
    {
        var e = tr.localEulerAngles;
        tr.localEulerAngles = new Vector3(x, e.Y, e.Z);
    }

    private static void SetLocalYaw(Transform tr, float y)
    {
        var e = tr.localEulerAngles;
        tr.localEulerAngles = new Vector3(e.X, y, e.Z);
    }

    private void SetZoom(float value)
    {
        zoom = value;
        if (freeCameraRotator is not null) freeCameraRotator.transform.localScale = new Vector3(value, value, value);
    }
}
