using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The palm images, drawn once in code: a 3 × 2 atlas of palms (a trunk bending up to a crown of
/// fronds, each variant with its own height, bend and crown) and, for the shadowed groves, a soft round
/// ground shadow in the atlas's upper right corner (u and v from 0.75 to 1).
/// </summary>
public static class PalmAtlas
{
    public const string ShadowShader = "Palm";
    public const string FacingShader = "PalmFacing";
    private const int Cell = 128;

    private static readonly Lazy<Texture2D> withShadow = new(() => Build(shadow: true));
    private static readonly Lazy<Texture2D> plain = new(() => Build(shadow: false));
    // After the ground: the shadows blend over it, and a cut-out palm drawn first would hide the ground behind its edges.
    private static readonly Lazy<Material> shadowMaterial = new(() => new Material(ShadowShader) { name = "Palms", mainTexture = withShadow.Value, renderQueue = RenderQueue.AlphaTest });
    private static readonly Lazy<Material> facingMaterial = new(() => new Material(FacingShader) { name = "PalmsNoShadow", mainTexture = plain.Value, renderQueue = RenderQueue.AlphaTest });

    public static Material ShadowMaterial => shadowMaterial.Value;
    public static Material FacingMaterial => facingMaterial.Value;

    private static Texture2D Build(bool shadow)
    {
        int w = 3 * Cell, h = 2 * Cell;
        var px = new Color[w * h];
        for (int k = 0; k < 6; k++)
        {
            if (shadow && k == 5) continue;
            float used = k < PalmGenerator.uvy.Length ? PalmGenerator.uvy[k] : 0.95f;
            DrawPalm(px, w, (k % 3) * Cell, (k / 3) * Cell, used, k);
        }
        if (shadow) DrawShadow(px, w, h);
        var t = new Texture2D(w, h) { name = shadow ? "PalmAtlas" : "PalmAtlasNoShadow", wrapMode = TextureWrapMode.Clamp };
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    private static void DrawPalm(Color[] px, int w, int x0, int y0, float used, int k)
    {
        var trunk = new Color(0.45f, 0.33f, 0.2f, 1f);
        var leaf = new Color(0.18f + 0.03f * k, 0.42f + 0.02f * k, 0.14f, 1f);
        float top = used * Cell - 14f;
        float bend = (k % 2 == 0 ? 1f : -1f) * (6f + 3f * k);
        var crown = new Vector2(Cell / 2f + bend, top);
        for (int y = 0; y < (int)top; y++)
        {
            float t = y / top;
            float cx = Cell / 2f + bend * t * t;
            float half = 3.2f - 1.4f * t;
            for (int x = (int)(cx - half); x <= (int)(cx + half); x++) Put(px, w, x0 + x, y0 + y, trunk);
        }
        int fronds = 6 + k % 3;
        for (int f = 0; f < fronds; f++)
        {
            float a = MathF.PI * (0.05f + 0.9f * f / (fronds - 1));
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.6f);
            for (float s = 0f; s < 1f; s += 0.01f)
            {
                var p = crown + dir * (s * 48f) - new Vector2(0f, s * s * 30f);
                float half = 4.5f * (1f - s) + 0.8f;
                for (int dy = -(int)half; dy <= (int)half; dy++)
                    for (int dx = -1; dx <= 1; dx++) Put(px, w, x0 + (int)p.X + dx, y0 + (int)p.Y + dy, leaf);
            }
        }
    }

    private static void DrawShadow(Color[] px, int w, int h)
    {
        int x0 = w * 3 / 4, y0 = h * 3 / 4, sx = w - x0, sy = h - y0;
        for (int y = 0; y < sy; y++)
            for (int x = 0; x < sx; x++)
            {
                float dx = (x + 0.5f) / sx * 2f - 1f, dy = (y + 0.5f) / sy * 2f - 1f;
                float a = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy)) * 0.6f;
                px[(y0 + y) * w + x0 + x] = new Color(0f, 0f, 0f, a);
            }
    }

    private static void Put(Color[] px, int w, int x, int y, Color c)
    {
        int h = px.Length / w;
        if (x < 0 || y < 0 || x >= w || y >= h) return;
        px[y * w + x] = c;
    }
}
