using Marivel.Engine;

namespace Marivel;

/// <summary>Switches for the task markers: their own renderer and box collider.</summary>
public static class MarkerParts
{
    public static void SetOwnParts(GameObject go, bool visible, bool withCollider)
    {
        if (go.GetComponent<Renderer>() is { } r) r.enabled = visible;
        if (withCollider && go.GetComponent<BoxCollider>() is { } c) c.enabled = visible;
    }
}
