using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The flag of every party, painted here: the nations' ensigns in simple period forms, the white flag
/// of surrender, dark flags for smugglers and pirates (each pirate crew its own emblem), plain team
/// colours for network players, and the captain's own flag. Every flag material shares one tear mask
/// ("_AlphaTex") with four stages side by side, from whole to shredded.
/// </summary>
public static class PartyFlags
{
    public const int Width = 64;
    public const int Height = 40;

    /// <summary>The mask holds this many stages of wear side by side.</summary>
    public const int Stages = 4;

    /// <summary>The mask's vertical offset; it keeps the top row off the wrap seam.</summary>
    public const float MaskOffsetY = -0.01f;

    private static readonly Color Red = new(0.75f, 0.12f, 0.1f);
    private static readonly Color DarkRed = new(0.5f, 0.06f, 0.06f);
    private static readonly Color Blue = new(0.1f, 0.2f, 0.52f);
    private static readonly Color LightBlue = new(0.3f, 0.5f, 0.8f);
    private static readonly Color White = new(0.95f, 0.94f, 0.9f);
    private static readonly Color Yellow = new(0.95f, 0.77f, 0.15f);
    private static readonly Color Green = new(0.1f, 0.45f, 0.22f);
    private static readonly Color Orange = new(0.92f, 0.5f, 0.1f);
    private static readonly Color Black = new(0.06f, 0.06f, 0.07f);
    private static readonly Color Grey = new(0.3f, 0.3f, 0.32f);
    private static readonly Color Bone = new(0.9f, 0.88f, 0.8f);

    private static readonly Lazy<Texture2D> mask = new(PaintMask);
    private static Material?[]? materials;

    /// <summary>The tear mask shared by all flags.</summary>
    public static Texture2D Mask => mask.Value;

    public static void Reset() => materials = null;

    /// <summary>One flag material per party value; made once and shared.</summary>
    public static Material?[] Materials()
    {
        if (materials is not null) return materials;
        var all = new Material?[Party.PartyCount];
        for (int i = 0; i < all.Length; i++) all[i] = Make((eParty)i);
        return materials = all;
    }

    /// <summary>Shows tear stage 0..3 on a flag material.</summary>
    public static void SetStage(Material m, int stage) =>
        m.SetTextureOffset(Engine.Shader.AlphaTex, new Vector2(stage * (1f / Stages), MaskOffsetY));

    private static Material Make(eParty p)
    {
        var m = new Material(Engine.Shader.Flag) { name = "flag" + ((int)p).ToString(CultureInfo.InvariantCulture), color = Color.white };
        m.mainTexture = PaintedTextures.Get("Flag_" + p, () => Paint(p));
        m.SetTexture(Engine.Shader.AlphaTex, Mask);
        m.SetTextureScale(Engine.Shader.AlphaTex, new Vector2(1f / Stages, 1f));
        SetStage(m, 0);
        return m;
    }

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

    private static Texture2D Paint(eParty p)
    {
        var t = new Texture2D(Width, Height) { name = "Flag_" + p, wrapMode = TextureWrapMode.Clamp };
        var d = new Drawing(t);
        switch (p)
        {
            case eParty.player: d.Field(Green); d.Cross(Yellow, 0.35f, 5); break;
            case eParty.british: d.Field(Red); d.Canton(Blue, 0.5f, 0.5f); d.CantonCross(White, 3); d.CantonCross(Red, 1); break;
            case eParty.spain: d.HBands(Red, Yellow, Yellow, Red); break;
            case eParty.french: d.VBands(Blue, White, Red); break;
            case eParty.denmark: d.Field(Red); d.Cross(White, 0.36f, 5); break;
            case eParty.netherland: d.HBands(Blue, White, Red); break;
            case eParty.portugal: d.VBands(Blue, White); d.Disc(Yellow, 0.5f, 0.5f, 0.18f); break;
            case eParty.usa: d.Stripes(13, Red, White); d.Canton(Blue, 0.42f, 0.54f); d.Dots(White, 0.42f, 0.54f); break;
            case eParty.haiti: d.HBands(Red, Blue); break;
            case eParty.venezuela: d.HBands(Red, Blue, Yellow); break;
            case eParty.colombia: d.HBands(Red, Blue, Yellow, Yellow); break;
            case eParty.mexico: d.VBands(Green, White, Red); d.Disc(new Color(0.55f, 0.4f, 0.2f), 0.5f, 0.5f, 0.12f); break;
            case eParty.panama: d.Quarters(White, Red, Blue, White); break;
            case eParty.dominican: d.Quarters(Blue, Red, Red, Blue); d.Cross(White, 0.5f, 4); break;
            case eParty.whiteFlag: d.Field(White); break;
            case eParty.smugglers: d.Field(Grey); d.HBands(Grey, Black, Grey); break;
            case eParty.freelancer: d.Field(Black); d.Star(Yellow, 0.5f, 0.5f, 0.3f); break;
            case eParty.wic: d.HBands(Blue, White, Orange); d.Disc(Orange, 0.5f, 0.5f, 0.1f); break;
            default:
                if (IsNetPlayer(p)) NetPlayer(d, p);
                else Pirate(d, p);
                break;
        }
        t.Apply();
        return t;
    }

    private static bool IsNetPlayer(eParty p) => p is >= eParty.netPlayer1 and <= eParty.netPlayer4 or >= eParty.netPlayer5 and <= eParty.netPlayer10;

    private static readonly Color[] teamColors =
    {
        new(0.9f, 0.85f, 0.2f), LightBlue, Red, Green, Orange, new(0.6f, 0.25f, 0.7f), new(0.2f, 0.7f, 0.7f), Bone, new(0.9f, 0.4f, 0.6f), Grey,
    };

    private static void NetPlayer(Drawing d, eParty p)
    {
        int i = p <= eParty.netPlayer4 ? p - eParty.netPlayer1 : 4 + (p - eParty.netPlayer5);
        d.Field(teamColors[i % teamColors.Length]);
        d.HBands(White, teamColors[i % teamColors.Length], White);
    }

    /// <summary>Every pirate crew flies black or red with its own emblem, so two crews are told apart.</summary>
    private static void Pirate(Drawing d, eParty p)
    {
        int i = Math.Max(0, p - eParty.pirate1);
        d.Field(i % 5 == 4 ? DarkRed : Black);
        switch (i % 6)
        {
            case 0: d.Disc(Bone, 0.5f, 0.6f, 0.16f); d.Saltire(Bone, 0.5f, 0.3f, 0.22f); break;
            case 1: d.Hourglass(Bone, 0.35f, 0.5f); d.Blade(Bone, 0.7f); break;
            case 2: d.Disc(Bone, 0.32f, 0.58f, 0.14f); d.Blade(Bone, 0.68f); break;
            case 3: d.Saltire(Bone, 0.5f, 0.5f, 0.3f); break;
            case 4: d.Disc(Bone, 0.5f, 0.55f, 0.2f); d.Disc(DarkRed, 0.44f, 0.6f, 0.05f); d.Disc(DarkRed, 0.56f, 0.6f, 0.05f); break;
            default: d.Star(Bone, 0.4f, 0.5f, 0.22f); d.Blade(Bone, 0.75f); break;
        }
        // A small mark in a corner that differs by crew, for the crews that share an emblem.
        d.Dot(Bone, 0.08f + 0.1f * (i / 6), 0.12f);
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

    /// <summary>Simple shapes on a flag picture; coordinates are fractions of the width and height, 0 at the hoist and the foot.</summary>
    private sealed class Drawing(Texture2D t)
    {
        private int W => t.width;
        private int H => t.height;

        private void Each(Func<float, float, bool> inside, Color c)
        {
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                    if (inside((x + 0.5f) / W, (y + 0.5f) / H)) t.SetPixel(x, y, c);
        }

        public void Field(Color c) => Each((_, _) => true, c);

        /// <summary>Horizontal bands of equal height, the first at the top.</summary>
        public void HBands(params Color[] c)
        {
            for (int k = 0; k < c.Length; k++)
            {
                int band = k;
                Each((_, v) => Math.Min(c.Length - 1, (int)((1f - v) * c.Length)) == band, c[k]);
            }
        }

        /// <summary>Vertical bands of equal width, the first at the hoist.</summary>
        public void VBands(params Color[] c)
        {
            for (int k = 0; k < c.Length; k++)
            {
                int band = k;
                Each((u, _) => Math.Min(c.Length - 1, (int)(u * c.Length)) == band, c[k]);
            }
        }

        /// <summary>n horizontal stripes alternating, the first at the top.</summary>
        public void Stripes(int n, Color a, Color b)
        {
            Each((_, v) => Math.Min(n - 1, (int)((1f - v) * n)) % 2 == 0, a);
            Each((_, v) => Math.Min(n - 1, (int)((1f - v) * n)) % 2 == 1, b);
        }

        public void Canton(Color c, float w, float h) => Each((u, v) => u < w && v > 1f - h, c);

        /// <summary>An upright cross in the upper hoist quarter.</summary>
        public void CantonCross(Color c, int halfPixels)
        {
            float hu = halfPixels / (float)W, hv = halfPixels / (float)H;
            Each((u, v) => u < 0.5f && v > 0.5f && (MathF.Abs(u - 0.25f) < hu || MathF.Abs(v - 0.75f) < hv), c);
        }

        /// <summary>A cross over the whole flag, its upright at <paramref name="atU"/> (a Nordic cross sits toward the hoist).</summary>
        public void Cross(Color c, float atU, int halfPixels)
        {
            float hu = halfPixels / (float)W, hv = halfPixels / (float)H;
            Each((u, v) => MathF.Abs(u - atU) < hu || MathF.Abs(v - 0.5f) < hv, c);
        }

        public void Quarters(Color topHoist, Color topFly, Color footHoist, Color footFly)
        {
            Each((u, v) => u < 0.5f && v >= 0.5f, topHoist);
            Each((u, v) => u >= 0.5f && v >= 0.5f, topFly);
            Each((u, v) => u < 0.5f && v < 0.5f, footHoist);
            Each((u, v) => u >= 0.5f && v < 0.5f, footFly);
        }

        public void Disc(Color c, float cu, float cv, float r) =>
            Each((u, v) => Square((u - cu) * W / H) + Square(v - cv) < r * r, c);

        public void Dot(Color c, float cu, float cv) => Disc(c, cu, cv, 0.05f);

        /// <summary>Rows of small stars as dots in a canton of this size.</summary>
        public void Dots(Color c, float w, float h)
        {
            for (int row = 0; row < 4; row++)
                for (int col = 0; col < 5; col++)
                    Disc(c, w * (col + 0.5f) / 5f, 1f - h * (row + 0.5f) / 4f, 0.035f);
        }

        /// <summary>A five-pointed star: a point is inside where its distance is below the star's radius at that angle.</summary>
        public void Star(Color c, float cu, float cv, float r) => Each((u, v) =>
        {
            float x = (u - cu) * W / H, y = v - cv;
            float a = MathF.Atan2(x, y);
            float k = MathF.Abs(((a / (2f * MathF.PI) * 5f) % 1f + 1f) % 1f - 0.5f) * 2f;
            return MathF.Sqrt(x * x + y * y) < r * (0.42f + 0.58f * k);
        }, c);

        /// <summary>Two crossed bones.</summary>
        public void Saltire(Color c, float cu, float cv, float r) => Each((u, v) =>
        {
            float x = (u - cu) * W / H, y = v - cv;
            return MathF.Abs(x) < r && MathF.Abs(y) < r && (MathF.Abs(x - y) < 0.07f || MathF.Abs(x + y) < 0.07f);
        }, c);

        public void Hourglass(Color c, float cu, float cv) => Each((u, v) =>
        {
            float x = MathF.Abs((u - cu) * W / H), y = MathF.Abs(v - cv);
            return y < 0.3f && x < y * 0.8f + 0.03f;
        }, c);

        /// <summary>An upright cutlass at <paramref name="cu"/>.</summary>
        public void Blade(Color c, float cu) => Each((u, v) =>
        {
            float x = (u - cu) * W / H;
            return (v > 0.3f && v < 0.85f && MathF.Abs(x - 0.03f * MathF.Sin(v * 3f)) < 0.04f) || (MathF.Abs(v - 0.3f) < 0.03f && MathF.Abs(x) < 0.12f);
        }, c);

        private static float Square(float f) => f * f;
    }
}
