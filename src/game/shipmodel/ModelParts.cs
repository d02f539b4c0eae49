using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Small helpers for models built in code.</summary>
internal static class ModelParts
{
    /// <summary>An empty child object at a local position.</summary>
    public static Transform Child(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    /// <summary>
    /// The warning marker over a trap or a pickup: a sign that stands height above its owner once its
    /// <see cref="WarningSign"/> has set it on the owner's place, drawn while the player keeps the helpers on.
    /// </summary>
    public static Transform WarningMarker(Transform owner, float height, Color color)
    {
        var t = Child(owner, "Warning", Vector3.Zero);
        // The sign itself sits above the marker's origin, so the marker can stand on its owner and turn to the camera.
        var quad = SkyTextures.TwoSided(Primitives.Quad());
        float lift = (height - WarningSign.raise) / 1.2f;
        var raised = quad.vertices;
        for (int i = 0; i < raised.Length; i++) raised[i] += new Vector3(0f, lift, 0f);
        quad.vertices = raised;
        quad.RecalculateBounds();
        t.localScale = new Vector3(1.2f, 1.2f, 1f);
        t.gameObject.AddComponent<MeshFilter>(f => f.sharedMesh = quad);
        t.gameObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Unlit) { color = color });
        t.gameObject.AddComponent<WarningSign>();
        t.gameObject.AddComponent<LookAtCamera>();
        return t;
    }
}
