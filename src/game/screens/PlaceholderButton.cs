using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A button of the placeholder menus: a click on its collider, seen through the given camera, calls
/// the handler by name on the target object. The toolkit's input dispatcher replaces it.
/// </summary>
public sealed class PlaceholderButton : GameBehaviour
{
    /// <summary>How far the pick ray reaches, in world units.</summary>
    private const float PickDistance = 100f;

    public Camera? viewCamera;
    public GameObject? target;
    public string handler = "";

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || !viewCamera || !target) return;
        var ray = viewCamera!.ScreenPointToRay(Input.mousePosition);
        if (Physics.Raycast(ray, out var hit, PickDistance, 1 << GameLayers.MUI) && hit.collider!.gameObject == gameObject)
            target!.SendMessage(handler);
    }
}
