using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The cloth of one sail: a grid between four corners (two may coincide for a triangle) that bellies
/// by up to one unit along the given axis, so the sail's scale on that axis is its depth. Texture
/// coordinates run 0 to 1 across and from the foot (0) to the head (1). The cloth is made twice, wound
/// both ways, so either face shows with its own normals.
/// </summary>
internal sealed class SailCloth
{
    private const int Cells = 4;

    private readonly List<Vector3> vertices = [];
    private readonly List<Vector2> uv = [];
    private readonly List<Color> colors = [];
    private readonly List<int> triangles = [];

    public SailCloth(Vector3 headLeft, Vector3 headRight, Vector3 footRight, Vector3 footLeft, Vector3 belly)
    {
        int start = vertices.Count;
        for (int i = 0; i <= Cells; i++)
        {
            for (int j = 0; j <= Cells; j++)
            {
                float u = i / (float)Cells, v = j / (float)Cells;
                var top = Vector3.Lerp(headLeft, headRight, u);
                var low = Vector3.Lerp(footLeft, footRight, u);
                float bulge = MathF.Sin(MathF.PI * u) * MathF.Sin(MathF.PI * (0.15f + 0.85f * v));
                vertices.Add(Vector3.Lerp(top, low, v) + belly * bulge);
                uv.Add(new Vector2(u, 1f - v));
                colors.Add(Color.white);
            }
        }
        for (int i = 0; i < Cells; i++)
        {
            for (int j = 0; j < Cells; j++)
            {
                int a = start + i * (Cells + 1) + j, b = a + Cells + 1;
                Quad(a, b, b + 1, a + 1, belly);
            }
        }
    }

    /// <summary>A batten or reef band across the cloth, in its own colour.</summary>
    public void AddBand(Vector3 from, Vector3 to, Vector3 up, Color color)
    {
        int a = vertices.Count;
        foreach (var p in new[] { from + up, to + up, to - up, from - up })
        {
            vertices.Add(p);
            uv.Add(new Vector2(0.5f, 0.5f));
            colors.Add(color);
        }
        Quad(a, a + 1, a + 2, a + 3, Vector3.Cross(to - from, up));
    }

    private void MakeDoubleSided()
    {
        int count = vertices.Count, tris = triangles.Count;
        for (int i = 0; i < count; i++)
        {
            vertices.Add(vertices[i]);
            uv.Add(uv[i]);
            colors.Add(colors[i]);
        }
        for (int t = 0; t < tris; t += 3)
        {
            triangles.Add(triangles[t] + count);
            triangles.Add(triangles[t + 2] + count);
            triangles.Add(triangles[t + 1] + count);
        }
    }

    private void Quad(int a, int b, int c, int d, Vector3 outward)
    {
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
    }

    private void Triangle(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    public Mesh Build(string name)
    {
        MakeDoubleSided();
        var mesh = new Mesh { name = name };
        mesh.vertices = vertices.ToArray();
        mesh.uv = uv.ToArray();
        mesh.colors = colors.ToArray();
        mesh.triangles = triangles.ToArray();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
