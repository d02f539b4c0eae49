using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The sea scene's generated images and meshes: sun and moon discs, clouds, rain streaks, stars and the sea grids.</summary>
public static class SkyTextures
{
    /// <summary>2 x 2 cells: the sun at the upper left, the moon at the upper right.</summary>
    public static Texture2D SunAndMoon(int n = 128) => PaintedTextures.Get("SkyTextures.SunAndMoon." + n, () => PaintSunAndMoon(n));

    private static Texture2D PaintSunAndMoon(int n)
    {
        var t = new Texture2D(n, n) { name = "SunHalo", wrapMode = TextureWrapMode.Clamp };
        int half = n / 2;
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
            {
                if (y < half) continue;
                float cx = (x % half + 0.5f) / half - 0.5f, cy = (y - half + 0.5f) / half - 0.5f;
                float r = MathF.Sqrt(cx * cx + cy * cy) * 2f;
                bool moon = x >= half;
                // The moon is drawn at a quarter of the sun's size, so its disc fills most of its cell.
                float disc = moon ? Mathf.Clamp01((0.86f - r) * 30f) : Mathf.Clamp01((0.42f - r) * 40f);
                float glow = moon ? 0f : Mathf.Clamp01(1f - r) * Mathf.Clamp01(1f - r) * 0.8f;
                float a = MathF.Max(disc, glow);
                float mare = moon ? 0.9f + 0.1f * MathF.Sin(cx * 6f + 1.3f) * MathF.Cos(cy * 5f - 0.7f) : 1f;
                var c = moon ? new Color(0.94f * mare, 0.95f * mare, 1f * mare, a) : new Color(1f, 1f, 0.95f, a);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>4 x 4 cells of soft puffs.</summary>
    public static Texture2D Clouds(int n = 256) => PaintedTextures.Get("SkyTextures.Clouds." + n, () => PaintClouds(n));

    /// <summary>
    /// Sixteen clouds in a 4×4 grid of cells, each a heap of soft puffs on a flatter base whose density is
    /// roughened by noise and thresholded softly, so a cloud has a billowing rim rather than the outline of
    /// overlapping discs; the density fades out over a rounded window inside the cell, so no cloud is cut off
    /// by the cell's border or shows its square.
    /// </summary>
    private static Texture2D PaintClouds(int n)
    {
        var t = new Texture2D(n, n) { name = "Clouds", wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        int cell = n / 4;
        const int Puffs = 9;
        Span<Vector3> puffs = stackalloc Vector3[Puffs];
        for (int seed = 0; seed < 16; seed++)
        {
            for (int k = 0; k < Puffs; k++)
            {
                float spread = 0.28f * MathF.Sin(seed * 3.1f + k * 1.7f);
                float rise = 0.1f * MathF.Cos(seed * 1.3f + k * 2.3f) + 0.04f * (1f - MathF.Abs(spread) / 0.28f);
                puffs[k] = new Vector3(spread, rise, 0.07f + 0.03f * (1f + MathF.Sin(seed * 0.7f + k * 1.1f)));
            }
            int cx = seed / 4 * cell, cy = seed % 4 * cell;
            for (int x = 0; x < cell; x++)
                for (int y = 0; y < cell; y++)
                {
                    float u = (x + 0.5f) / cell - 0.5f, v = (y + 0.5f) / cell - 0.5f;
                    float density = 0f;
                    foreach (var p in puffs)
                    {
                        float dx = u - p.X, dy = (v - p.Y) * 1.35f;
                        density += MathF.Exp(-(dx * dx + dy * dy) / (p.Z * p.Z));
                    }
                    float detail = Perlin.Noise((cx + x) * 0.045f, (cy + y) * 0.045f) * 0.65f + Perlin.Noise((cx + x) * 0.13f, (cy + y) * 0.13f) * 0.35f;
                    // A flatter underside: the density thins faster below the heap's middle.
                    float underside = Ramp(-0.2f, -0.05f, v);
                    float edge = MathF.Sqrt(u * u + 1.5f * v * v) * 2f;
                    float a = Ramp(0.5f, 1.5f, density * (0.6f + 0.8f * detail) * (0.55f + 0.45f * underside));
                    a *= 1f - Ramp(0.6f, 0.98f, edge);
                    float shade = (0.72f + 0.28f * Mathf.Clamp01(v + 0.5f)) * (0.92f + 0.16f * detail);
                    t.SetPixel(cx + x, cy + y, new Color(Mathf.Clamp01(shade), Mathf.Clamp01(shade), Mathf.Clamp01(shade), a * 0.9f));
                }
        }
        t.Apply();
        return t;
    }

    /// <summary>0 up to <paramref name="from"/>, 1 from <paramref name="to"/> on, a smooth S between.</summary>
    private static float Ramp(float from, float to, float x) => Mathf.SmoothStep(0f, 1f, (x - from) / (to - from));

    /// <summary>Thin slanted streaks.</summary>
    public static Texture2D RainStreaks(int n = 128) => PaintedTextures.Get("SkyTextures.RainStreaks." + n, () => PaintRainStreaks(n));

    private static Texture2D PaintRainStreaks(int n)
    {
        var t = new Texture2D(n, n) { name = "Rain" };
        for (int x = 0; x < n; x++)
        {
            float column = MathF.Abs(MathF.Sin(x * 12.9898f) * 43758.547f) % 1f;
            for (int y = 0; y < n; y++)
            {
                float streak = column > 0.86f && (y + (int)(column * 997f)) % 37 < 14 ? 0.35f : 0f;
                t.SetPixel(x, y, new Color(0.8f, 0.85f, 0.9f, streak));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Small bright triangles spread over the upper sky at the given radius.</summary>
    public static Mesh Stars(int count, float radius)
    {
        var vertices = new Vector3[count * 3];
        int[] triangles = new int[count * 6];
        var colors = new Color[count * 3];
        for (int s = 0; s < count; s++)
        {
            float yaw = MathF.Abs(MathF.Sin(s * 12.9898f) * 43758.547f) % 1f * MathF.Tau;
            float height = 0.08f + MathF.Abs(MathF.Sin(s * 78.233f) * 12543.13f) % 1f * 0.9f;
            var d = Vector3.Normalize(new Vector3(MathF.Sin(yaw), height, MathF.Cos(yaw)));
            var side = Vector3.Normalize(Vector3.Cross(d, Vector3.UnitY)) * radius * 0.0035f;
            var up = Vector3.Normalize(Vector3.Cross(side, d)) * radius * 0.0035f;
            var centre = d * radius;
            vertices[s * 3] = centre - side - up;
            vertices[s * 3 + 1] = centre + up;
            vertices[s * 3 + 2] = centre + side - up;
            float b = 0.6f + 0.4f * (MathF.Abs(MathF.Sin(s * 4.1f)) % 1f);
            for (int k = 0; k < 3; k++)
            {
                // Both windings, so the stars show whichever way they face.
                triangles[s * 6 + k] = s * 3 + k;
                triangles[s * 6 + 3 + k] = s * 3 + 2 - k;
                colors[s * 3 + k] = new Color(b, b, b * 1.05f, 1f);
            }
        }
        var mesh = new Mesh { name = "Stars", vertices = vertices, colors = colors };
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A sphere turned inside out, seen from its centre.</summary>
    public static Mesh Inside(Mesh sphere)
    {
        var mesh = new Mesh(sphere) { name = "Dome" };
        int[] t = mesh.GetTriangles(0);
        for (int i = 0; i + 2 < t.Length; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        mesh.SetTriangles(t, 0);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// The mesh with every triangle also wound the other way, so it shows from both sides: the sky's
    /// clouds and discs turn their forward axis toward the sky centre, the cirrus bands face down.
    /// </summary>
    public static Mesh TwoSided(Mesh source)
    {
        var mesh = new Mesh(source) { name = source.name + "TwoSided" };
        int[] t = mesh.GetTriangles(0);
        int[] both = new int[t.Length * 2];
        t.CopyTo(both, 0);
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            both[t.Length + i] = t[i];
            both[t.Length + i + 1] = t[i + 2];
            both[t.Length + i + 2] = t[i + 1];
        }
        mesh.SetTriangles(both, 0);
        return mesh;
    }

    /// <summary>
    /// A square grid of the given half-width; with waves its heights roll in long swells. With a centre
    /// cell smaller than an even share of the width, the cells grow from the centre outward (the
    /// coordinate of the i-th line goes with s (a + (1 - a) s²), s running evenly from -1 to 1), so the sea
    /// around the ship keeps its fine grid while the far sea, a few pixels a cell on screen, costs far
    /// fewer triangles; there the swells flatten out, being below a pixel's size and only flickering.
    /// </summary>
    public static Mesh SeaGrid(int cells, float halfWidth, bool waves, float centreCell = 0f)
    {
        cells = Math.Max(1, cells);
        int n = cells + 1;
        float even = 2f * halfWidth / cells;
        float grade = centreCell > 0f && centreCell < even ? centreCell / even : 1f;
        var vertices = new Vector3[n * n];
        var uv = new Vector2[n * n];
        float[] line = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = -1f + 2f * i / cells;
            line[i] = halfWidth * t * (grade + (1f - grade) * t * t);
        }
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float x = line[i], z = line[j];
                float y = waves ? SwellHeight(x, z) * (grade < 1f ? SwellShare(x, z, halfWidth) : 1f) : 0f;
                vertices[i * n + j] = new Vector3(x, y, z);
                uv[i * n + j] = new Vector2((float)i / cells, (float)j / cells);
            }
        int[] triangles = new int[cells * cells * 6];
        int k = 0;
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                int a = i * n + j, b = a + n;
                triangles[k++] = a; triangles[k++] = a + 1; triangles[k++] = b;
                triangles[k++] = b; triangles[k++] = a + 1; triangles[k++] = b + 1;
            }
        var mesh = new Mesh { name = waves ? "SeaHi" : "SeaLo", vertices = vertices, uv = uv };
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The swells' height at a point of the grid.</summary>
    public static float SwellHeight(float x, float z) => 0.5f * MathF.Sin(x * 0.12f + z * 0.05f) + 0.3f * MathF.Sin(z * 0.19f - x * 0.07f);

    /// <summary>How much of the swells a graded grid keeps at a point: all of them to a third of the half-width, none from two thirds out.</summary>
    public static float SwellShare(float x, float z, float halfWidth)
    {
        float r = MathF.Sqrt(x * x + z * z) / halfWidth;
        float t = Mathf.Clamp01((r - 1f / 3f) * 3f);
        return 1f - t * t * (3f - 2f * t);
    }
}
