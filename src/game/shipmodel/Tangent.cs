using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Per-vertex tangents from positions, normals and texture coordinates, for meshes built at run time.
/// Answers "CreateTangent" by name; generators that own their mesh call <see cref="Compute"/> directly.
/// </summary>
public class Tangent : GameBehaviour
{
    /// <summary>Below this the texture coordinates of a triangle span no area and give no direction.</summary>
    private const float DegenerateUv = 1e-12f;

    /// <summary>Computes the tangents of the object's own mesh when the component starts.</summary>
    public bool generateOnStart;

    protected override void Start()
    {
        if (generateOnStart && GetComponent<MeshFilter>()?.sharedMesh is { } own) Compute(own);
    }

    public void CreateTangent(Mesh theMesh) => Compute(theMesh);

    /// <summary>
    /// Sets the mesh's tangents; w is the handedness of the bitangent. Triangles whose texture
    /// coordinates are degenerate add nothing, so they cannot fill a tangent with infinities.
    /// </summary>
    public static void Compute(Mesh mesh)
    {
        var p = mesh.vertices;
        var uv = mesh.uv;
        var normals = mesh.normals;
        int[] tris = mesh.triangles;
        int n = p.Length;
        if (uv.Length != n || normals.Length != n) return;
        var tan1 = new Vector3[n];
        var tan2 = new Vector3[n];
        for (int i = 0; i + 2 < tris.Length; i += 3) Accumulate(tris[i], tris[i + 1], tris[i + 2], p, uv, tan1, tan2);
        var result = new Vector4[n];
        for (int v = 0; v < n; v++) result[v] = Orthogonal(normals[v], tan1[v], tan2[v]);
        mesh.tangents = result;
    }

    private static void Accumulate(int a, int b, int c, Vector3[] p, Vector2[] uv, Vector3[] tan1, Vector3[] tan2)
    {
        Vector3 e1 = p[b] - p[a], e2 = p[c] - p[a];
        Vector2 d1 = uv[b] - uv[a], d2 = uv[c] - uv[a];
        float det = d1.X * d2.Y - d2.X * d1.Y;
        if (MathF.Abs(det) < DegenerateUv) return;
        float r = 1f / det;
        if (!float.IsFinite(r)) return;
        var sdir = (e1 * d2.Y - e2 * d1.Y) * r;
        var tdir = (e2 * d1.X - e1 * d2.X) * r;
        tan1[a] += sdir; tan1[b] += sdir; tan1[c] += sdir;
        tan2[a] += tdir; tan2[b] += tdir; tan2[c] += tdir;
    }

    private static Vector4 Orthogonal(Vector3 normal, Vector3 t1, Vector3 t2)
    {
        var n = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var t = t1 - n * Vector3.Dot(n, t1);
        t = t.LengthSquared() > 1e-20f ? Vector3.Normalize(t) : Perpendicular(n);
        float w = Vector3.Dot(Vector3.Cross(n, t), t2) < 0f ? -1f : 1f;
        return new Vector4(t, w);
    }

    /// <summary>A vertex that only touches degenerate triangles still gets a tangent lying in its surface.</summary>
    private static Vector3 Perpendicular(Vector3 n)
    {
        var helper = MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
        return Vector3.Normalize(Vector3.Cross(Vector3.Cross(n, helper), n));
    }
}
