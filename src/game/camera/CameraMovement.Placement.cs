using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public partial class CameraMovement
{
    /// <summary>Orbit zoom limit anywhere but a town or base.</summary>
    public const float seaZoomMax = 3.2f;

    /// <summary>A drag over the full screen height turns the camera by this many degrees.</summary>
    public const float dragDegreesPerScreen = 100f;

    private const float FullFieldOfView = 60f;
    private static readonly Rect fullScreen = new(0f, 0f, 1f, 1f);

    /// <summary>Places the camera after the frame, in the view the state asks for.</summary>
    protected override void LateUpdate()
    {
        if (!FindTarget(out var ship, out var target, out bool observer)) return;
        float h = DragScale();
        if (FreeCameraOn() && !MUI_Fade.IsFading())
        {
            FreeCamera(h);
            return;
        }
        if (cubemap is not null) cubemap.transform.position = transform.position;
        if (town.IsAlive())
        {
            TownCamera();
            return;
        }
        ResetYaw();
        float d = DeckThreshold(ship);
        follow = target;
        Follow(target);
        if (observer && zoom < d) SetZoom(d);
        LiftOutOfFirstPerson(d);
        if (!observer && spyglass) SpyglassCamera();
        else if (!observer && zoom < d) FirstPersonCamera(ship, h, d);
        else OrbitCamera(ship, h, d, observer);
        resetLerp = 0;
    }

    /// <summary>An observer follows the ship the match offers; everyone else their own current ship.</summary>
    private static bool FindTarget([NotNullWhen(true)] out Ship? ship, [NotNullWhen(true)] out Transform? target, out bool observer)
    {
        observer = MultiplayerGame.instance.IsAlive() && MultiplayerGame.instance!.IsLocalPlayerObserver();
        ship = observer ? MultiplayerGame.GetOtherTeamShipToFollow() : ShipControl.GetShip();
        target = observer ? ship?.transform : ShipControl.GetShipCameraCenter();
        return ship is not null && !ship.IsDestroyed && target is not null && target.IsAlive();
    }

    /// <summary>Degrees per pixel of drag.</summary>
    public static float DragScale() => dragDegreesPerScreen / MathF.Max(1, MUI_Screen.height);

    /// <summary>A zoom below this shows the deck: 0.45 for a ship 35 units long.</summary>
    public static float DeckThreshold(Ship ship) => 0.45f * ship.sizeV.Z / 35f;

    private void ResetYaw()
    {
        if (freeCameraRotator is null) return;
        if (resetLerp == 1) SetLocalYaw(freeCameraRotator.transform, 270f);
        else if (resetLerp == 2) SetLocalYaw(freeCameraRotator.transform, 0f);
    }

    /// <summary>The rig eases towards the target, faster the nearer it is; it snaps while paused or on a reset.</summary>
    private void Follow(Transform target)
    {
        if (pointsGO is null) return;
        var root = pointsGO.transform;
        float dt = Time.deltaTime;
        var p = target.position + new Vector3(0f, 5f * zoom, 0f);
        float s = Vector3.DistanceSquared(root.position, p);
        float k = s == 0f ? 1f : Mathf.Clamp(dt * (10f / s + 3f), 0.1f, 1f);
        if (Time.timeScale < 0.1f || resetLerp != 0) root.position = p;
        else if (dt > 0f) root.position = Vector3.Lerp(root.position, p, k);
        root.rotation = resetLerp != 0 ? target.rotation : Quaternion.Lerp(root.rotation, target.rotation, Mathf.Clamp01(dt));
    }

    private void LiftOutOfFirstPerson(float d)
    {
        if (!resetFirstPerson) return;
        resetFirstPerson = false;
        if (firstPerson) SetZoom(d + (zoomMax - d) / 3f);
    }

    private void OrbitCamera(Ship ship, float h, float d, bool observer)
    {
        firstPerson = false;
        SetLens(FullFieldOfView, fullScreen);
        if (drag && CameraMayMove() && !InBottomRightCorner(Input.mousePosition)) OrbitDrag(h, d);
        if (MUI_Input.zoom && CameraMayMove()) OrbitZoom(ship, d, observer);
        TakeSeat();
        KeepClearOfMasts(ship);
    }

    private void OrbitDrag(float h, float d)
    {
        if (freeCameraRotator is null) return;
        var pivot = freeCameraRotator.transform;
        pivot.Rotate(new Vector3(0f, h * vDrag.X, 0f), true);
        if (Player.IsInBaseOrTown())
        {
            float f = Vector3.Dot(pivot.forward, -Vector3.UnitZ);
            zoomMax = d + (3f - d) * (1f + f);
            if (zoom >= zoomMax) SetZoom(zoomMax);
        }
        else
        {
            zoomMax = seaZoomMax;
        }
        OrbitPitch(h * vDrag.Y);
    }

    /// <summary>The pivot pitches down to 50; past the horizon the excess moves over to the seat, which looks up to 30.</summary>
    private void OrbitPitch(float amount)
    {
        if (lookDown)
        {
            view = MathF.Min(view - amount, 50f);
            if (view < 0f)
            {
                view2 = view;
                view = 0f;
                lookDown = false;
            }
            if (freeCameraRotator is not null) SetLocalPitch(freeCameraRotator.transform, view);
            return;
        }
        view2 = MathF.Max(view2 - amount, -30f);
        if (view2 > 0f)
        {
            view = view2;
            view2 = 0f;
            lookDown = true;
        }
        if (freeCameraPos is not null) SetLocalPitch(freeCameraPos.transform, view2);
    }

    private void OrbitZoom(Ship ship, float d, bool observer)
    {
        float c = Mathf.Clamp(zoom - 0.2f * MUI_Input.zoomVal, d - 0.1f, zoomMax);
        if (observer) c = MathF.Max(c, d);
        SetZoom(c);
        if (zoom < d) ShipControl.Instance()?.LunetaLooker(ship.transform.right);
    }

    private void TakeSeat()
    {
        if (freeCameraPos is null) return;
        var seat = freeCameraPos.transform;
        transform.SetPositionAndRotation(seat.position, seat.rotation);
    }

    private void SetLens(float fieldOfView, Rect viewport)
    {
        if (myCamera is null) return;
        myCamera.fieldOfView = fieldOfView;
        myCamera.rect = viewport;
    }

    private static bool CameraMayMove() => moveEnabled && !LockGameInput.IsLockedCamera();

    /// <summary>The corner over the sea controls, where a drag belongs to them.</summary>
    private static bool InBottomRightCorner(Vector3 pointer) =>
        pointer.X >= 0.75f * MUI_Screen.width && pointer.Y <= 0.25f * MUI_Screen.height;
}
