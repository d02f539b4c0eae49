/*
 * Create assembles the ring object and takes its mesh from MeshOf, which calls Build only the
 * first time a radius is asked for. Rings of equal radius therefore share one mesh, so editing it
 * would change them all. Each ring gets its own material, so it can be recoloured alone.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>A thin translucent ring lying flat on the water, drawn from both sides; its radius is in units at scale 1.</summary>
public static class MarkerRing
{
    public static readonly Color Gold = new(1f, 0.86f, 0.35f, 0.7f);

    private const int Segments = 64;
    /// <summary>
    /// A fraction of the radius, not units: radius 50 puts the inner edge at 48.
    /// </summary>
    private const float Width = 0.04f;

    /// <summary>
    /// Accessed only under its own lock; keys match by exact float value.
    /// </summary>
    private static readonly Dictionary<float, Mesh> meshes = [];

    public static GameObject Create(string name, float radius, Color color, Transform? parent)
    {
        var ring = new GameObject(name);
        if (parent is not null) ring.transform.SetParent(parent, false);
        ring.transform.localPosition = new Vector3(0f, 0.15f, 0f);
        ring.AddComponent<MeshFilter>(f => f.sharedMesh = MeshOf(radius));
        ring.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.UnlitTransparent) { name = name, color = color });
        return ring;
    }

    private static Mesh MeshOf(float radius)
    {
        lock (meshes)
        {
            if (meshes.TryGetValue(radius, out var m)) return m;
            m = Build(radius);
            meshes[radius] = m;
            return m;
        }
    }

    private static Mesh Build(float radius)
    {
        var v = new Vector3[Segments * 2];
        // Two triangles per segment, each in both windings, make 12 indices.
        int[] t = new int[Segments * 12];
        float inner = radius * (1f - Width);
        for (int i = 0; i < Segments; i++)
        {
            float a = i * 2f * MathF.PI / Segments;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // Even indices hold the inner edge and odd ones the outer; the triangle indices below
            // rely on this.
            v[2 * i] = d * inner;
            v[2 * i + 1] = d * radius;
            // Segment 63 wraps to j = 0, closing the ring on the first vertex pair.
            int j = (i + 1) % Segments;
            int k = 12 * i;
            int a0 = 2 * i, a1 = 2 * i + 1, b0 = 2 * j, b1 = 2 * j + 1;
            // Both windings, so the ring shows from whichever side the camera looks.
            (t[k], t[k + 1], t[k + 2], t[k + 3], t[k + 4], t[k + 5]) = (a0, b0, a1, a1, b0, b1);
            (t[k + 6], t[k + 7], t[k + 8], t[k + 9], t[k + 10], t[k + 11]) = (a0, a1, b0, a1, b1, b0);
        }
        var mesh = new Mesh { name = "marker_ring", vertices = v, triangles = t };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
