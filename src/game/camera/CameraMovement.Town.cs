using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public partial class CameraMovement
{
    /// <summary>Town zoom range; a zoom above it on entry starts over at the near end.</summary>
    public const float townZoomMin = 1f;

    public const float townZoomMax = 2.5f;

    public const float townPitchMin = 25f;
    public const float townPitchMax = 80f;

    /// <summary>The view around the town's pivot: looking down from 25 to 80 degrees, zoom 1 to 2.5.</summary>
    public void TownCamera()
    {
        if (!town.IsAlive()) return;
        follow = town;
        LookDownFromSeat();
        FollowTown(town!);
        if (zoom < townZoomMin) SetZoom(townZoomMin);
        if (zoom > townZoomMax) SetZoom(townZoomMin);
        SetLens(FullFieldOfView, fullScreen);
        if (drag && CameraMayMove() && Input.mousePosition.X < 0.75f * MUI_Screen.width) TownDrag(DragScale());
        if (MUI_Input.zoom && CameraMayMove()) SetZoom(Mathf.Clamp(zoom - 0.2f * MUI_Input.zoomVal, townZoomMin, townZoomMax));
        TakeSeat();
    }

    /// <summary>The town view only looks down, so the seat's own upward pitch is levelled with it.</summary>
    private void LookDownFromSeat()
    {
        view2 = 0f;
        lookDown = true;
        if (freeCameraPos is not null) SetLocalPitch(freeCameraPos.transform, 0f);
    }

    private void FollowTown(Transform pivot)
    {
        if (pointsGO is null) return;
        var root = pointsGO.transform;
        float dt = Time.deltaTime;
        root.position = Vector3.Lerp(root.position, pivot.position, Mathf.Clamp(dt * 3f, 0.1f, 1f));
        root.rotation = Quaternion.Lerp(root.rotation, pivot.rotation, Mathf.Clamp01(dt));
    }

    private void TownDrag(float h)
    {
        if (freeCameraRotator is null) return;
        var pivot = freeCameraRotator.transform;
        pivot.Rotate(new Vector3(0f, h * vDrag.X, 0f), true);
        view = Mathf.Clamp(view - h * vDrag.Y, townPitchMin, townPitchMax);
        SetLocalPitch(pivot, view);
    }
}
