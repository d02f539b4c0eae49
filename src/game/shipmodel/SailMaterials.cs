using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The cloth and rope looks of the rig: the sail canvas with its seams, the torn canvas whose holes open
/// as a sail's condition (the alpha of its main colour) falls, the symbol-carrying sail materials and
/// the hemp of the ropes. Textures are painted once per process.
/// </summary>
internal static class SailMaterials
{
    private const int CanvasSize = 64;
    private const int TornSize = 128;

    /// <summary>Symbol placement on a square course, about as wide as it is deep: the middle half across, most of the height.</summary>
    private static readonly Vector4 SquareSymbolPlace = new(2f, 1.25f, -0.5f, -0.125f);

    /// <summary>Upper sails are narrower, so the symbol takes a little more of their width.</summary>
    private static readonly Vector4 TrapezSymbolPlace = new(1.667f, 1.25f, -0.333f, -0.125f);

    private static readonly Color RopeColor = new(0.27f, 0.2f, 0.13f);

    /// <summary>
    /// A sail's own cloth. It carries no symbol, so it is drawn with the plain lit shader, which costs a
    /// software renderer less per pixel; symbols and tears switch the sail to the sail shader.
    /// </summary>
    public static Material SailCloth(Color color) => new(Engine.Shader.Standard) { name = "sail", color = color, mainTexture = Canvas() };

    public static Material Damaged() => Cloth("sails_damaged", Color.white, Torn());

    public static Material Symbol(bool square)
    {
        var m = Cloth(square ? "sail_symbol_square" : "sail_symbol_trapez", Color.white, Canvas());
        var place = square ? SquareSymbolPlace : TrapezSymbolPlace;
        m.SetTextureScale(Sail.SymTex, new Vector2(place.X, place.Y));
        m.SetTextureOffset(Sail.SymTex, new Vector2(place.Z, place.W));
        return m;
    }

    public static Material Plain(bool square) => Cloth(square ? "sail_plain_square" : "sail_plain_trapez", Color.white, Canvas());

    /// <summary>The rope-mesh object the rope builder fills: a mesh holder and a renderer with the rope material.</summary>
    public static GameObject RopeObject()
    {
        var go = new GameObject("Ropes");
        go.AddComponent<MeshFilter>();
        var rope = new Material(Engine.Shader.Rope) { name = "rope", color = RopeColor, mainTexture = Hemp() };
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = rope);
        return go;
    }

    /// <summary>The picture shown for "no symbol".</summary>
    public static Texture2D EmptySymbol() => PaintedTextures.Get("SailSymbolEmpty", () =>
    {
        var t = new Texture2D(4, 4) { name = "no symbol", wrapMode = TextureWrapMode.Clamp };
        t.Apply();
        return t;
    });

    private static Material Cloth(string name, Color color, Texture2D canvas)
    {
        var m = new Material(Engine.Shader.Sail) { name = name, color = color, mainTexture = canvas };
        m.SetColor(Sail.ColorS1, Color.clear);
        m.SetColor(Sail.ColorS2, Color.clear);
        return m;
    }

    /// <summary>Canvas in cloths sewn side by side, the seams a shade darker.</summary>
    private static Texture2D Canvas() => PaintedTextures.Get("SailCanvas", () =>
    {
        var t = new Texture2D(CanvasSize, CanvasSize) { name = "sail canvas", filterMode = FilterMode.Trilinear };
        for (int y = 0; y < CanvasSize; y++)
        {
            for (int x = 0; x < CanvasSize; x++)
            {
                bool seam = x % 8 == 0;
                float grain = 0.96f + 0.04f * Perlin.Noise(x * 0.7f, y * 0.11f);
                float v = (seam ? 0.82f : 1f) * grain;
                t.SetPixel(x, y, new Color(v, v, v * 0.98f, 1f));
            }
        }
        t.Apply();
        return t;
    });

    /// <summary>
    /// Stained, patched canvas. Its alpha is the condition below which a hole opens there: ranked noise,
    /// so holes grow from a few tears at a lightly damaged sail to rags near zero, where all is gone.
    /// </summary>
    private static Texture2D Torn() => PaintedTextures.Get("SailCanvasTorn", () =>
    {
        var t = new Texture2D(TornSize, TornSize) { name = "torn canvas", filterMode = FilterMode.Bilinear };
        int n = TornSize * TornSize;
        float[] noise = new float[n];
        for (int y = 0; y < TornSize; y++)
        {
            for (int x = 0; x < TornSize; x++)
            {
                float fx = x / (float)TornSize, fy = y / (float)TornSize;
                float edge = MathF.Max(MathF.Abs(fx - 0.5f), MathF.Abs(fy - 0.5f)) * 2f;
                noise[y * TornSize + x] = Perlin.Noise(fx * 7f, fy * 7f) + 0.5f * Perlin.Noise(fx * 19f + 3f, fy * 19f) + 0.35f * edge * edge;
            }
        }
        int[] order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        Array.Sort((float[])noise.Clone(), order);
        for (int rank = 0; rank < n; rank++)
        {
            int i = order[rank];
            float threshold = 0.02f + 0.98f * MathF.Pow(rank / (float)(n - 1), 1.6f);
            float stain = 0.8f + 0.2f * Perlin.Noise(i % TornSize * 0.2f, i / TornSize * 0.2f);
            t.SetPixel(i % TornSize, i / TornSize, new Color(stain, stain * 0.95f, stain * 0.85f, threshold));
        }
        t.Apply();
        return t;
    });

    /// <summary>Twisted strands along the rope; u counts world units along it, so the lay repeats.</summary>
    private static Texture2D Hemp() => PaintedTextures.Get("RopeHemp", () =>
    {
        var t = new Texture2D(16, 16) { name = "hemp" };
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                float v = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * (x / 16f * 4f + y / 16f));
                t.SetPixel(x, y, new Color(v, v, v, 1f));
            }
        }
        t.Apply();
        return t;
    });
}
