using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.GameCamera;

/// <summary>
/// A game camera with its rig following one ship of the fleet controller on a 1280×720 screen. The
/// toolkit's gesture fields are set directly, one frame at a time, as the dispatcher would set them.
/// </summary>
internal sealed class CameraRigFixture : IDisposable
{
    public const int W = 1280;
    public const int H = 720;

    public CameraRigFixture(float shipLength = 35f, Vector3 shipAt = default, Vector3 cameraAt = default)
    {
        Host = GameTestHost.Create();
        Screen.SetWindowSize(W, H, 96f);
        Control = new GameObject("ShipControl").AddComponent<ShipControl>();
        var shipObject = new GameObject("ship");
        shipObject.transform.position = shipAt;
        Ship = shipObject.AddComponent<Ship>();
        Ship.sizeV = new Vector3(8f, 6f, shipLength);
        Control.AddShipLocal(Ship);
        Control.SelectShipLocal(Ship);
        var cameraObject = new GameObject("Main Camera");
        cameraObject.transform.position = cameraAt;
        Camera = cameraObject.AddComponent<Camera>();
        Cam = GameCameraRig.Add(cameraObject);
        // The turns below are measured from a rig that starts straight astern, not from the authored start yaw.
        Pivot.localRotation = Quaternion.Identity;
    }

    public GameTestHost Host { get; }
    public ShipControl Control { get; }
    public Ship Ship { get; }
    public Camera Camera { get; }
    public CameraMovement Cam { get; }
    public Transform Root => Cam.pointsGO!.transform;
    public Transform Pivot => Cam.freeCameraRotator!.transform;
    public Transform Seat => Cam.freeCameraPos!.transform;
    public float D => CameraMovement.DeckThreshold(Ship);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>One frame with a drag of this many degrees of orbit turn (x) and pitch (y).</summary>
    public void DragDegrees(float x, float y) => Drag(new Vector2(x, y) * (H / 100f));

    public void Drag(Vector2 pixels, Vector2 start = default)
    {
        MUI_Input.drag = true;
        MUI_Input.vDrag = pixels;
        MUI_Input.dragStart = start;
        Step();
        MUI_Input.drag = false;
        MUI_Input.vDrag = Vector2.Zero;
    }

    public void Zoom(float value)
    {
        MUI_Input.zoom = true;
        MUI_Input.zoomVal = value;
        Step();
        MUI_Input.zoom = false;
        MUI_Input.zoomVal = 0f;
    }

    public void Dispose() => Host.Dispose();
}
