using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A hold-to-repeat element: clicked in every frame in which a finger or the mouse holds it. The
/// dispatcher sends it no press or release messages, and zoom detection pauses while it is held.
/// </summary>
public sealed class MUI_Continous : GameBehaviour
{
    /// <summary>Frames of zoom detection skipped after a hold, so lifting the finger does not zoom.</summary>
    private const int ZoomBlockFrames = 2;

    protected override void Update()
    {
        var touches = Input.touches;
        if (touches.Length > 0)
        {
            for (int i = 0; i < touches.Length; i++)
                if (CastRay(touches[i].position)) return;
            return;
        }
        if (!Input.GetMouseButton(0)) return;
        var mouse = Input.mousePosition;
        CastRay(new Vector2(mouse.X, mouse.Y));
    }

    /// <summary>True when this element was found under the point (also, with no interface camera, always).</summary>
    private bool CastRay(Vector2 position)
    {
        var camera = MUI_Input.GetCamera();
        if (!camera) return true;
        var ray = camera!.ScreenPointToRay(new Vector3(position, 0f));
        if (!Physics.Raycast(ray, out var hit, MUI_Input.uiRayLength, MUI_Input.GetMUIlayerMask())) return false;
        if (hit.collider!.gameObject != gameObject) return false;
        gameObject.SendMessage("Click");
        MUI_Input.blockZoom = ZoomBlockFrames;
        return true;
    }
}
