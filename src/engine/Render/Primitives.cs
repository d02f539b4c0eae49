/*
 * Generates simple meshes on demand. Each public method starts a fresh Builder, appends vertices,
 * joins them into triangles by index and returns the Mesh from Build. Flat shapes go through
 * AddGrid; the sphere and cylinder place their rings themselves, and AddCap closes the cylinder's
 * ends. Every triangle passes through AddFacingTriangle, which picks the winding and drops
 * slivers, so callers need not order corners. Vertices must be added before the triangles that
 * name them, because the winding test reads their positions.
 */
using System.Numerics;

namespace Marivel.Engine;

/// <summary>Built-in meshes: every face winds so that its geometric normal points outward.</summary>
public static class Primitives
{
    /// <summary>10 x 10 units in x/z facing up, 10 x 10 cells.</summary>
    public static Mesh Plane(int cells = 10)
    {
        var b = new Builder();
        // At least one cell is needed because AddGrid divides by the count; the default gives 11 x
        // 11 = 121 vertices and 200 triangles.
        b.AddGrid(new Vector3(-5f, 0f, -5f), new Vector3(10f, 0f, 0f), new Vector3(0f, 0f, 10f), Vector3.UnitY, Math.Max(1, cells));
        return b.Build("Plane");
    }

    /// <summary>1 x 1 unit in x/y, facing -z: a camera looking along +z sees its front.</summary>
    public static Mesh Quad()
    {
        var b = new Builder();
        b.AddGrid(new Vector3(-0.5f, -0.5f, 0f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, 1);
        return b.Build("Quad");
    }

    /// <summary>A unit cube centred on the origin; each face has its own vertices for flat shading.</summary>
    public static Mesh Cube()
    {
        var b = new Builder();
        float h = 0.5f;
        // Each call names a corner and two unit edges; six faces of four vertices make 24 vertices
        // and 12 triangles. On the four sides v runs up, so texture v rises with height.
        b.AddGrid(new Vector3(-h, -h, -h), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, 1);
        b.AddGrid(new Vector3(h, -h, h), -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 1);
        b.AddGrid(new Vector3(h, -h, -h), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 1);
        b.AddGrid(new Vector3(-h, -h, h), -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX, 1);
        b.AddGrid(new Vector3(-h, h, -h), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, 1);
        b.AddGrid(new Vector3(-h, -h, h), Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY, 1);
        return b.Build("Cube");
    }

    /// <summary>A sphere of radius 0.5 in rings and segments.</summary>
    public static Mesh Sphere(int segments = 24, int rings = 16)
    {
        // Fewer than three segments enclose no volume, and two rings are the least that put a row
        // of vertices between the poles.
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            // Runs one past the last segment so the seam has two vertices in the same place, with
            // u 0 and u 1; sharing one would squeeze the texture backwards across the last
            // segment.
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.AddVertex(n * 0.5f, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int i00 = r * row + s, i01 = i00 + 1, i10 = i00 + row, i11 = i10 + 1;
                // In the top row i00 and i01 coincide, and in the bottom row i10 and i11 do, so
                // one triangle per segment is dropped at each pole: the defaults leave 768 - 48 =
                // 720.
                b.AddOutwardTriangle(i00, i10, i01);
                b.AddOutwardTriangle(i01, i10, i11);
            }
        return b.Build("Sphere");
    }

    /// <summary>Radius 0.5, height 2 along y, centred on the origin, with caps.</summary>
    public static Mesh Cylinder(int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        int sideStart = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            b.AddVertex(n * 0.5f + new Vector3(0f, -1f, 0f), n, new Vector2((float)s / segments, 0f));
            b.AddVertex(n * 0.5f + new Vector3(0f, 1f, 0f), n, new Vector2((float)s / segments, 1f));
        }
        for (int s = 0; s < segments; s++)
        {
            // Vertices alternate bottom and top, so segment 2 joins 4, 5, 6 and 7.
            int lo0 = sideStart + s * 2, hi0 = lo0 + 1, lo1 = lo0 + 2, hi1 = lo0 + 3;
            b.AddOutwardTriangle(lo0, hi0, lo1);
            b.AddOutwardTriangle(lo1, hi0, hi1);
        }
        AddCap(b, segments, 1f);
        AddCap(b, segments, -1f);
        return b.Build("Cylinder");
    }

    /// <summary>
    /// Here y is both the height and the normal, which works because the half height is 1: pass 1
    /// for the top, -1 for the bottom. The rim gets its own vertices, since the side's normals
    /// point sideways.
    /// </summary>
    private static void AddCap(Builder b, int segments, float y)
    {
        var n = new Vector3(0f, y, 0f);
        int centre = b.Count;
        b.AddVertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            var p = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            // Maps the rim onto the circle inscribed in the 0 to 1 texture square.
            b.AddVertex(p * 0.5f + new Vector3(0f, y, 0f), n, new Vector2(p.X * 0.5f + 0.5f, p.Z * 0.5f + 0.5f));
        }
        for (int s = 0; s < segments; s++) b.AddFacingTriangle(centre, centre + 1 + s, centre + 2 + s, n);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector2> uvs = [];
        private readonly List<int> triangles = [];

        public int Count => positions.Count;

        public void AddVertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
        }

        /// <summary>A grid of cells spanning <paramref name="u"/> by <paramref name="v"/> from <paramref name="origin"/>.</summary>
        public void AddGrid(Vector3 origin, Vector3 u, Vector3 v, Vector3 normal, int cells)
        {
            // Indices are offset by the vertices already present, so several grids can share one
            // builder: the cube's second face starts at 4.
            int start = Count, row = cells + 1;
            for (int j = 0; j <= cells; j++)
                for (int i = 0; i <= cells; i++)
                {
                    float fu = (float)i / cells, fv = (float)j / cells;
                    AddVertex(origin + u * fu + v * fv, normal, new Vector2(fu, fv));
                }
            for (int j = 0; j < cells; j++)
                for (int i = 0; i < cells; i++)
                {
                    // With start 0 and 10 cells, row is 11, so cell i = 2, j = 1 has corners 13,
                    // 14, 24 and 25.
                    int i00 = start + j * row + i, i10 = i00 + 1, i01 = i00 + row, i11 = i01 + 1;
                    AddFacingTriangle(i00, i01, i10, normal);
                    AddFacingTriangle(i01, i11, i10, normal);
                }
        }

        /// <summary>Adds the triangle wound so that its face normal points along <paramref name="normal"/>.</summary>
        public void AddFacingTriangle(int a, int b, int c, Vector3 normal)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            // The cross product's length is twice the triangle's area, so this drops areas below
            // about 5e-7, whose direction is unreliable.
            if (face.LengthSquared() < 1e-12f) return;
            // Swapping two corners reverses the winding.
            if (Vector3.Dot(face, normal) >= 0f) triangles.AddRange([a, b, c]);
            else triangles.AddRange([a, c, b]);
        }

        /// <summary>Adds the triangle wound to face the way its vertex normals point.</summary>
        public void AddOutwardTriangle(int a, int b, int c) => AddFacingTriangle(a, b, c, normals[a] + normals[b] + normals[c]);

        public Mesh Build(string name)
        {
            var mesh = new Mesh { name = name };
            mesh.SetVertices(positions);
            mesh.SetNormals(normals);
            mesh.SetUVs(0, uvs);
            mesh.SetTriangles(triangles, 0);
            return mesh;
        }
    }
}
