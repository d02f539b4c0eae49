using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A plain hull with a mast and a sail that stands in for a ship model while the models are missing,
/// carrying the live ship component like a real model does.
/// </summary>
public static class PlaceholderHull
{
    public const string ObjectName = "PlaceholderHull";

    private static readonly Color Wood = new(0.36f, 0.22f, 0.12f);
    private static readonly Color Canvas = new(0.92f, 0.88f, 0.78f);

    public static GameObject Build(Vector3 position)
    {
        var root = new GameObject(ObjectName);
        root.transform.position = position;
        Part(root, "Hull", Primitives.Cube(), new Vector3(0f, 0.6f, 0f), new Vector3(4f, 2.2f, 12f), Wood);
        Part(root, "Deck", Primitives.Cube(), new Vector3(0f, 1.75f, -1f), new Vector3(3.6f, 0.3f, 9f), Wood * 1.4f);
        Part(root, "Bow", Primitives.Cube(), new Vector3(0f, 0.9f, 6.8f), new Vector3(2.2f, 1.6f, 2.4f), Wood);
        Part(root, "Mast", Primitives.Cylinder(), new Vector3(0f, 8f, 0.5f), new Vector3(0.35f, 7f, 0.35f), Wood * 0.8f);
        Part(root, "Sail", Primitives.Cube(), new Vector3(0f, 9f, 0.9f), new Vector3(7f, 8f, 0.15f), Canvas);
        root.AddComponent<Ship>();
        return root;
    }

    private static void Part(GameObject root, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>(f => f.sharedMesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = color });
    }
}
