using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Sends "Down", "Up" and "Click" by name to the interface element under the mouse, so the demo works
/// before the toolkit's input dispatcher is part of the scene. A press that turned into a drag is no click.
/// </summary>
public sealed class UIDemoInput : GameBehaviour
{
    /// <summary>How far the pick ray reaches, world units.</summary>
    private const float PickDistance = 100f;

    private GameObject? pressed;
    private bool dragged;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            pressed = Pick();
            dragged = false;
            pressed?.SendMessage("Down", null, false);
        }
        if (Input.GetMouseButton(0)) dragged |= UiPointer.drag;
        if (!Input.GetMouseButtonUp(0) || pressed is null) return;
        var target = pressed;
        pressed = null;
        target.SendMessage("Up", null, false);
        if (!dragged && Pick() == target) target.SendMessage("Click", null, false);
    }

    private static GameObject? Pick()
    {
        var cam = UiPointer.camera;
        if (cam is null) return null;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        return Physics.Raycast(ray, out var hit, PickDistance, 1 << GameLayers.MUI) ? hit.collider!.gameObject : null;
    }
}
