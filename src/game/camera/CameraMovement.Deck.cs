using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public partial class CameraMovement
{
    /// <summary>Largest zoom reached from the deck view; at the deck threshold or above the orbit view returns.</summary>
    public const float deckZoomMax = 3f;

    /// <summary>The view from the deck: it turns with the ship and looks around freely.</summary>
    private void FirstPersonCamera(Ship ship, float h, float d)
    {
        firstPerson = true;
        var control = ShipControl.Instance();
        control?.UpdateLooker(transform.forward);
        transform.Rotate(new Vector3(0f, ship.turnSpeed * Time.deltaTime, 0f), true);
        if (control is not null) transform.position = control.Looker().transform.position;
        if (drag && CameraMayMove() && !InBottomRightCorner(Input.mousePosition)) LookAround(h);
        if (MUI_Input.zoom && CameraMayMove()) SetZoom(Mathf.Clamp(zoom - 0.2f * MUI_Input.zoomVal, d - 0.1f, deckZoomMax));
        SetLens(FullFieldOfView, fullScreen);
    }

    /// <summary>Yaw about the world vertical, then pitch about the camera's own x axis.</summary>
    private void LookAround(float h)
    {
        transform.Rotate(new Vector3(0f, h * vDrag.X, 0f), true);
        transform.Rotate(new Vector3(-h * vDrag.Y, 0f, 0f));
    }
}
