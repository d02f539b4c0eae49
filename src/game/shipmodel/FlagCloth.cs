using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// What every flag is made of: the cloth mesh hanging from its hoist, and the tear mask ("_AlphaTex")
/// shared by all flag materials, with four stages of wear side by side, from whole to shredded.
/// </summary>
public static class FlagCloth
{
    /// <summary>Size of one stage of the mask, in pixels.</summary>
    public const int Width = 64;
    public const int Height = 40;

    /// <summary>The mask holds this many stages of wear side by side.</summary>
    public const int Stages = 4;

    /// <summary>The mask's vertical offset; it keeps the top row off the wrap seam.</summary>
    public const float MaskOffsetY = -0.01f;

    private static readonly Lazy<Texture2D> mask = new(PaintMask);

    /// <summary>The tear mask shared by all flags.</summary>
    public static Texture2D Mask => mask.Value;

    /// <summary>Gives a flag material the mask, one stage wide, at the whole stage.</summary>
    public static void AddMask(Material m)
    {
        m.SetTexture(Engine.Shader.AlphaTex, Mask);
        m.SetTextureScale(Engine.Shader.AlphaTex, new Vector2(1f / Stages, 1f));
        SetStage(m, 0);
    }

    /// <summary>Shows tear stage 0..3 on a flag material.</summary>
    public static void SetStage(Material m, int stage) =>
        m.SetTextureOffset(Engine.Shader.AlphaTex, new Vector2(stage * (1f / Stages), MaskOffsetY));

    /// <summary>A flag cloth of the given size hanging from its hoist at the origin toward -x, with a little wave in it.</summary>
    public static Mesh Cloth(float width, float height)
    {
        const int nx = 8, ny = 3;
        var vertices = new Vector3[(nx + 1) * (ny + 1)];
        var uv = new Vector2[vertices.Length];
        for (int j = 0; j <= ny; j++)
            for (int i = 0; i <= nx; i++)
            {
                float u = i / (float)nx, v = j / (float)ny;
                vertices[j * (nx + 1) + i] = new Vector3(-u * width, v * height, 0.06f * width * u * MathF.Sin(u * MathF.PI * 2.2f));
                uv[j * (nx + 1) + i] = new Vector2(u, v);
            }
        var triangles = new List<int>();
        for (int j = 0; j < ny; j++)
            for (int i = 0; i < nx; i++)
            {
                int a = j * (nx + 1) + i, b = a + 1, c = a + nx + 2, d = a + nx + 1;
                triangles.AddRange(new[] { a, c, b, a, d, c });
            }
        var mesh = new Mesh { name = "flag", vertices = vertices, uv = uv, triangles = triangles.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Alpha 1 where the cloth is whole; the higher the stage, the more holes and the more of the fly end is gone.</summary>
    private static Texture2D PaintMask()
    {
        var t = new Texture2D(Width * Stages, Height) { name = "FlagTearMask", wrapMode = TextureWrapMode.Clamp };
        for (int stage = 0; stage < Stages; stage++)
        {
            int holes = stage * stage * 3;
            float frayed = 1f - 0.12f * stage;
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    float u = x / (float)(Width - 1), v = y / (float)(Height - 1);
                    float edge = frayed - 0.08f * stage * Hash(y, stage);
                    bool whole = u <= edge && !InHole(u, v, holes, stage);
                    t.SetPixel(stage * Width + x, y, new Color(1f, 1f, 1f, whole ? 1f : 0f));
                }
        }
        t.Apply();
        return t;
    }

    private static bool InHole(float u, float v, int holes, int stage)
    {
        for (int h = 0; h < holes; h++)
        {
            float cu = 0.15f + 0.8f * Hash(h, 11 + stage), cv = 0.1f + 0.8f * Hash(h, 23 + stage);
            float r = 0.04f + 0.05f * Hash(h, 37 + stage);
            float du = (u - cu) * 1.6f, dv = v - cv;
            if (du * du + dv * dv < r * r) return true;
        }
        return false;
    }

    private static float Hash(int a, int b)
    {
        uint h = (uint)(a * 374761393 + b * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
