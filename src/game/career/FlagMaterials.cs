using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The flag of every faction, painted once per process: the nations' colours in simple stripes and
/// crosses that read at a glance on a mast or a plate, a black field with a mark of its own for each
/// pirate, plain team colours for the players of a match.
/// </summary>
public static class FlagMaterials
{
    public const int Width = 48;
    public const int Height = 32;

    // Painted once: the flags never change, and every scene's table shares them.
    private static readonly Lazy<Material?[]> materials = new(Paint);

    private static readonly Color32 Red = new(200, 30, 35, 255), Blue = new(20, 45, 130, 255), White = new(245, 245, 240, 255),
        Yellow = new(245, 200, 30, 255), Green = new(20, 120, 55, 255), Black = new(18, 18, 20, 255), Orange = new(235, 120, 20, 255),
        Bone = new(230, 220, 190, 255), DarkRed = new(90, 10, 15, 255), Grey = new(70, 72, 78, 255), Sky = new(90, 150, 210, 255);

    /// <summary>Team colours of the match flags, in the order of <see cref="Party.netPlayers"/>.</summary>
    private static readonly Color32[] TeamColors =
    [
        new(40, 110, 220, 255), new(60, 180, 90, 255), new(220, 60, 50, 255), new(230, 190, 40, 255), new(150, 70, 200, 255),
        new(230, 120, 40, 255), new(40, 190, 190, 255), new(220, 90, 160, 255), new(130, 130, 130, 255), new(120, 80, 40, 255),
    ];

    /// <summary>A fresh array of the flag materials by faction value, sharing the materials painted once.</summary>
    public static Material?[] All()
    {
        return (Material?[])materials.Value.Clone();
    }

    private static Material?[] Paint()
    {
        var result = new Material?[Party.PartyCount];
        for (int p = 0; p < result.Length; p++)
        {
            var pixels = new Color32[Width * Height];
            Design((eParty)p, pixels);
            var texture = new Texture2D(Width, Height) { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp, name = "Flag" + p };
            texture.SetPixels32(pixels);
            texture.Apply();
            var material = new Material(Engine.Shader.Flag) { name = "Flag_" + (eParty)p, mainTexture = texture };
            FlagCloth.AddMask(material);
            result[p] = material;
        }
        return result;
    }

    private static void Design(eParty p, Color32[] px)
    {
        switch (p)
        {
            case eParty.player:
                // The captain's own colours: a gold sun on deep green, framed in gold.
                Fill(px, new Color32(15, 80, 70, 255));
                Frame(px, Yellow, 2);
                Disc(px, Yellow, 24, 16, 7);
                break;
            case eParty.british:
                Fill(px, Blue);
                Saltire(px, White, 4);
                Cross(px, White, 24, 16, 6);
                Cross(px, Red, 24, 16, 3);
                break;
            case eParty.spain: Bands(px, false, Red, Yellow, Yellow, Red); break;
            case eParty.french: Bands(px, true, Blue, White, Red); break;
            case eParty.denmark:
                Fill(px, Red);
                Cross(px, White, 17, 16, 3);
                break;
            case eParty.netherland: Bands(px, false, Blue, White, Red); break;
            case eParty.portugal:
                Bands(px, true, Blue, White, White);
                Disc(px, Yellow, 24, 16, 6);
                Disc(px, Blue, 24, 16, 3);
                break;
            case eParty.usa:
                Bands(px, false, Red, White, Red, White, Red, White, Red, White);
                Rect(px, Blue, 0, 16, 20, 32);
                for (int x = 3; x < 20; x += 5)
                    for (int y = 19; y < 32; y += 5) Rect(px, White, x, y, x + 2, y + 2);
                break;
            case eParty.haiti: Bands(px, false, Red, Blue); break;
            case eParty.venezuela: Bands(px, false, Red, Blue, Yellow); break;
            case eParty.colombia: Bands(px, false, Red, Blue, Yellow, Yellow); break;
            case eParty.mexico:
                Bands(px, true, Green, White, Red);
                Disc(px, new Color32(140, 100, 40, 255), 24, 16, 4);
                break;
            case eParty.panama:
                Fill(px, White);
                Rect(px, Red, 24, 16, 48, 32);
                Rect(px, Blue, 0, 0, 24, 16);
                Disc(px, Blue, 12, 24, 3);
                Disc(px, Red, 36, 8, 3);
                break;
            case eParty.dominican:
                Fill(px, Blue);
                Rect(px, Red, 24, 16, 48, 32);
                Rect(px, Red, 0, 0, 24, 16);
                Cross(px, White, 24, 16, 3);
                break;
            case eParty.whiteFlag: Fill(px, White); break;
            case eParty.smugglers:
                Fill(px, Grey);
                Saltire(px, Orange, 3);
                break;
            case eParty.freelancer:
                Fill(px, Sky);
                Rect(px, White, 0, 12, 48, 20);
                break;
            case eParty.wic: Bands(px, false, Blue, White, Orange); break;
            case >= eParty.pirate1 and <= eParty.lastPirate: Pirate((int)p - (int)eParty.pirate1, px); break;
            default:
                int team = Array.IndexOf(Party.netPlayers, p);
                Fill(px, team >= 0 ? TeamColors[team] : White);
                if (team >= 0) Frame(px, White, 2);
                break;
        }
    }

    /// <summary>Each pirate gets its own field, mark colour and sign, so two pirate ships tell apart.</summary>
    private static void Pirate(int n, Color32[] px)
    {
        Fill(px, n % 5 == 4 ? DarkRed : Black);
        var ink = (n % 3) switch { 0 => Bone, 1 => White, _ => Red };
        switch (n % 4)
        {
            case 0:
                Disc(px, ink, 24, 19, 6);
                Saltire(px, ink, 2, 14, 34, 4, 14);
                break;
            case 1:
                Disc(px, ink, 16, 16, 6);
                Rect(px, ink, 26, 15, 44, 18);
                break;
            case 2:
                Saltire(px, ink, 3);
                Disc(px, n % 5 == 4 ? Black : DarkRed, 24, 16, 5);
                break;
            default:
                Rect(px, ink, 20, 4, 28, 28);
                Rect(px, ink, 12, 20, 36, 24);
                break;
        }
        // Pirates beyond the first round of signs carry a bar above the sign.
        if (n >= 8) Rect(px, ink, 6, 27, 42, 29);
        if (n >= 16) Rect(px, ink, 6, 3, 42, 5);
    }

    private static void Fill(Color32[] px, Color32 c) => Array.Fill(px, c);

    /// <summary>Equal bands from the top (horizontal) or from the hoist (vertical).</summary>
    private static void Bands(Color32[] px, bool vertical, params Color32[] colors)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = vertical ? x * colors.Length / Width : (Height - 1 - y) * colors.Length / Height;
                px[y * Width + x] = colors[i];
            }
    }

    private static void Rect(Color32[] px, Color32 c, int x0, int y0, int x1, int y1)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++) px[y * Width + x] = c;
    }

    private static void Cross(Color32[] px, Color32 c, int cx, int cy, int half)
    {
        Rect(px, c, cx - half, 0, cx + half, Height);
        Rect(px, c, 0, cy - half, Width, cy + half);
    }

    private static void Frame(Color32[] px, Color32 c, int w)
    {
        Rect(px, c, 0, 0, Width, w);
        Rect(px, c, 0, Height - w, Width, Height);
        Rect(px, c, 0, 0, w, Height);
        Rect(px, c, Width - w, 0, Width, Height);
    }

    private static void Disc(Color32[] px, Color32 c, int cx, int cy, int r)
    {
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r && x is >= 0 and < Width && y is >= 0 and < Height)
                    px[y * Width + x] = c;
    }

    /// <summary>Two diagonals of half-width w, corner to corner of the box (the whole flag by default).</summary>
    private static void Saltire(Color32[] px, Color32 c, float w, int x0 = 0, int x1 = Width, int y0 = 0, int y1 = Height)
    {
        float dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float u = x - x0 + 0.5f, v = y - y0 + 0.5f;
                float d1 = MathF.Abs(u * dy - v * dx) / len, d2 = MathF.Abs(u * dy - (dy - v) * dx) / len;
                if (d1 <= w || d2 <= w) px[y * Width + x] = c;
            }
    }
}
