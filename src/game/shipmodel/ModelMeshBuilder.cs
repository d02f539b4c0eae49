using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Collects coloured triangles for a run-time mesh. Each triangle is wound so that its face points
/// along the given outward hint, whatever order its corners come in. A vertex may name a paint slot
/// of the hull shader (<see cref="HullPaint"/>) with a shade; the slots travel in the second uv channel.
/// </summary>
internal sealed class ModelMeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Color> colors = [];
    private readonly List<int> triangles = [];
    private readonly List<Vector2> paint = [];
    private bool painted;

    public int AddVertex(Vector3 p, Color c, int slot = HullPaint.None, float shade = 1f)
    {
        vertices.Add(p);
        colors.Add(c);
        paint.Add(new Vector2(slot, shade));
        painted |= slot != HullPaint.None;
        return vertices.Count - 1;
    }

    public Vector3 this[int i] => vertices[i];

    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    public void AddQuad(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangle(a, b, c, outward);
        AddTriangle(a, c, d, outward);
    }

    /// <summary>A flat quad with its own vertices, for sharp edges.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 outward, int slot = HullPaint.None, float shade = 1f) =>
        AddQuad(AddVertex(a, color, slot, shade), AddVertex(b, color, slot, shade), AddVertex(c, color, slot, shade), AddVertex(d, color, slot, shade), outward);

    /// <summary>An axis-aligned box with flat faces.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color, int slot = HullPaint.None, float shade = 1f)
    {
        var h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * Component(h, (axis + 1) % 3);
                var v = Axis((axis + 2) % 3) * Component(h, (axis + 2) % 3);
                var c = center + n * Component(h, axis);
                AddFlatQuad(c - u - v, c + u - v, c + u + v, c - u + v, color, n, slot, shade);
            }
        }
    }

    /// <summary>Adds every triangle again, wound the other way on vertices of its own, so thin parts show from both sides.</summary>
    public void MakeDoubleSided()
    {
        int count = vertices.Count;
        int tris = triangles.Count;
        for (int i = 0; i < count; i++) AddVertex(vertices[i], colors[i], (int)paint[i].X, paint[i].Y);
        for (int t = 0; t < tris; t += 3)
        {
            triangles.Add(triangles[t] + count);
            triangles.Add(triangles[t + 2] + count);
            triangles.Add(triangles[t + 1] + count);
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh { name = name };
        mesh.vertices = vertices.ToArray();
        mesh.colors = colors.ToArray();
        if (painted) mesh.uv2 = paint.ToArray();
        mesh.triangles = triangles.ToArray();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
