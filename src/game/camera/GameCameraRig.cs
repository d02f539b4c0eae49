using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Builds the game camera's rig on a camera object, the way the sea scenes author it.</summary>
public static class GameCameraRig
{
    /// <summary>Distance of the seat behind the pivot at zoom 1, world units: a small ship fills about half the screen's height.</summary>
    public const float seatDistance = 32f;

    /// <summary>The seat sits this far below the pivot's axis, so the followed point shows above the screen's middle and the ship clear of the bottom controls.</summary>
    public const float seatDrop = 3f;

    /// <summary>The pivot starts turned off the stern toward the starboard quarter, so the first view shows the ship's side and rig.</summary>
    public const float startYaw = -25f;

    /// <summary>
    /// In a town the ships lie parallel to the quay with the houses off their port side; the pivot starts
    /// turned this far from the bow, so the first view looks past the starboard bow onto the town.
    /// </summary>
    public const float townStartYaw = 250f;

    /// <summary>In a town the camera starts looking down this little, so the houses stand mid-screen above the ship.</summary>
    public const float townStartPitch = 10f;

    public const string rootName = "CameraPoints";
    public const string pivotName = "FreeCameraRotator";
    public const string seatName = "FreeCameraPos";

    /// <summary>Adds the rig and <see cref="CameraMovement"/> to the camera; the rig root becomes a top-level object.</summary>
    public static CameraMovement Add(GameObject cameraObject, GameObject? interfaceCamera = null, GameObject? skybox = null)
    {
        var root = new GameObject(rootName);
        root.transform.SetParent(cameraObject.transform, false);
        var pivot = new GameObject(pivotName);
        pivot.transform.SetParent(root.transform, false);
        pivot.transform.localRotation = Quat.Euler(0f, startYaw, 0f);
        var seat = new GameObject(seatName);
        seat.transform.SetParent(pivot.transform, false);
        seat.transform.localPosition = new Vector3(0f, -seatDrop, -seatDistance);
        return cameraObject.AddComponent<CameraMovement>(c =>
        {
            c.pointsGO = root;
            c.freeCameraRotator = pivot;
            c.freeCameraPos = seat;
            c.MUI_Camera = interfaceCamera;
            c.cubemap = skybox;
        });
    }
}
