/*
 * Turns small shading functions into transparent materials that are looked up by name.
 * Cargo.GetIcon calls Register before its first lookups; Register picks a function for each good
 * through Shade, adds the crew's, and Add builds the material for a name that has none. Paint then
 * asks the function for the colour at each texel's centre. The functions keep no state and return
 * on the first part that contains the point, so the order of their tests is the layering: what is
 * tested first lies in front.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Draws the icon of every good and of the crew and registers them as "cargo/" + name: each good has
/// its own shape and colours, so the buttons stay apart at a glance.
/// </summary>
public static class CargoIcons
{
    /// <summary>
    /// Cargo.GetIcon joins this prefix with the enum member's name, just as Register does, so both
    /// must build names the same way or the lookup misses.
    /// </summary>
    public const string Folder = "cargo/";
    public const string Crew = Folder + "crew";

    /// <summary>Side of an icon texture, in texels.</summary>
    private const int Size = 48;

    private static readonly Color Rim = new(0.1f, 0.07f, 0.05f, 1f);
    private static readonly Color Iron = new(0.22f, 0.22f, 0.24f, 1f);
    private static readonly Color Timber = new(0.55f, 0.35f, 0.15f, 1f);
    private static readonly Color Canvas = new(0.95f, 0.93f, 0.85f, 1f);
    private static readonly Color Sack = new(0.85f, 0.75f, 0.55f, 1f);

    /// <summary>Registers every icon whose name is not registered yet.</summary>
    public static void Register()
    {
        for (int i = 0; i < Cargo.Kinds; i++) Add(Folder + (eCargo)i, Shade((eCargo)i));
        Add(Crew, Sailor);
    }

    private static void Add(string name, Func<Vector2, Color?> shade)
    {
        // A name that already loads keeps its material, which lets Register run again after
        // Cargo.Reset without replacing anything.
        if (MaterialResources.Load(name) is not null) return;
        MaterialResources.Register(name, new Material(Engine.Shader.UnlitTransparent)
        {
            name = name,
            mainTexture = PaintedTextures.Get(name, () => Paint(shade)),
            renderQueue = RenderQueue.Transparent,
        });
    }

    /// <summary>
    /// A kind without a case of its own falls through to the leaf, so a newly added good would look
    /// like that one until it gets its own case.
    /// </summary>
    private static Func<Vector2, Color?> Shade(eCargo good) => good switch
    {
        eCargo.ball => p => Ball(p, Vector2.Zero, 0.6f, Iron),
        eCargo.chainball => ChainShot,
        eCargo.crewball => GrapeShot,
        eCargo.explball => Shell,
        eCargo.cannon => Gun,
        eCargo.wood => Logs,
        eCargo.sailCloth => Sail,
        eCargo.barrelTrap => p => Barrel(p, new Color(0.8f, 0.15f, 0.1f, 1f)),
        eCargo.oil => p => Barrel(p, new Color(0.95f, 0.8f, 0.2f, 1f)),
        eCargo.rum => Bottle,
        eCargo.cotton => Cotton,
        eCargo.sugar => p => Bag(p, Sack, Canvas),
        eCargo.spices => p => Bag(p, new Color(0.7f, 0.25f, 0.1f, 1f), new Color(0.95f, 0.55f, 0.1f, 1f)),
        _ => Leaf,
    };

    /// <summary>A square icon of that many texels a side, shaded at points from -1 to 1 on both axes; null is clear.</summary>
    public static Texture2D Paint(Func<Vector2, Color?> shade, int size = Size)
    {
        var t = new Texture2D(size, size) { filterMode = FilterMode.Bilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The half texel moves the sample to the texel's centre, which keeps the picture
                // symmetric: with 48 texels, x runs from about -0.99 at 0 to 0.99 at 47.
                var p = new Vector2((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
                t.SetPixel(x, y, shade(p) ?? Color.clear);
            }
        t.Apply();
        return t;
    }

    /// <summary>A round ball with a dark rim and a light spot at its upper left.</summary>
    private static Color? Ball(Vector2 p, Vector2 c, float r, Color fill)
    {
        // The rim takes the outer 15 % of the radius: with r = 0.6, points from 0.51 to 0.6 are
        // dark and anything beyond is clear.
        float d = Vector2.Distance(p, c);
        if (d > r) return null;
        if (d > r * 0.85f) return Rim;
        return Vector2.Distance(p, c + new Vector2(-r * 0.35f, r * 0.35f)) < r * 0.22f ? new Color(0.7f, 0.7f, 0.72f, 1f) : fill;
    }

    private static Color? ChainShot(Vector2 p)
    {
        var left = Ball(p, new Vector2(-0.5f, 0f), 0.35f, Iron);
        if (left is not null) return left;
        var right = Ball(p, new Vector2(0.5f, 0f), 0.35f, Iron);
        if (right is not null) return right;
        // The wavy chain reaches to both ball centres, but the balls were tested first and cover
        // its ends, so it shows only in the gap between them.
        return MathF.Abs(p.Y - 0.12f * MathF.Sin(p.X * 12f)) < 0.06f && MathF.Abs(p.X) < 0.5f ? Rim : null;
    }

    private static Color? GrapeShot(Vector2 p)
    {
        if (p.Y > 0.55f && MathF.Abs(p.X) < 0.25f) return Sack;
        if (Vector2.Distance(p, new Vector2(0f, -0.05f)) > 0.7f) return null;
        // Rounding to thirds finds the nearest point of a shot grid: (0.3, 0.1) goes to (0.33, 0),
        // about 0.11 away, hence iron. A dot radius under 1/6, half the grid step, keeps the shot
        // apart.
        var dot = new Vector2(MathF.Round(p.X * 3f) / 3f, MathF.Round(p.Y * 3f) / 3f);
        return Vector2.Distance(p, dot) < 0.14f ? Iron : Sack;
    }

    private static Color? Shell(Vector2 p)
    {
        if (p.X > 0.1f && p.X < 0.2f && p.Y > 0.45f && p.Y < 0.85f) return Rim;
        if (Vector2.Distance(p, new Vector2(0.15f, 0.88f)) < 0.12f) return new Color(1f, 0.75f, 0.1f, 1f);
        return Ball(p, new Vector2(0f, -0.15f), 0.62f, new Color(0.6f, 0.12f, 0.08f, 1f));
    }

    private static Color? Gun(Vector2 p)
    {
        if (Vector2.Distance(p, new Vector2(-0.35f, -0.45f)) < 0.28f) return Vector2.Distance(p, new Vector2(-0.35f, -0.45f)) < 0.1f ? Rim : Timber;
        // The barrel lies along the diagonal, thicker at the breech.
        float along = (p.X + p.Y) * 0.7071f, across = MathF.Abs(p.X - p.Y) * 0.7071f;
        if (along < -0.75f || along > 0.85f) return null;
        // The half width shrinks from about 0.27 at the breech end to 0.17 at the muzzle.
        float half = 0.22f - along * 0.06f;
        if (across > half) return null;
        return across > half - 0.06f || along > 0.75f ? Rim : Iron;
    }

    private static Color? Logs(Vector2 p)
    {
        for (int k = 0; k < 3; k++)
        {
            // Log centres are 0.45 apart and each log is 0.4 high, so no point lies in two logs;
            // the middle one is shifted right.
            float cy = -0.45f + k * 0.45f, cx = k == 1 ? 0.15f : -0.1f;
            if (MathF.Abs(p.Y - cy) > 0.2f || MathF.Abs(p.X - cx) > 0.75f) continue;
            if (MathF.Abs(p.X - cx - 0.75f) < 0.12f) return new Color(0.85f, 0.7f, 0.45f, 1f);
            return MathF.Abs(p.Y - cy) > 0.15f ? Rim : Timber;
        }
        return null;
    }

    private static Color? Sail(Vector2 p)
    {
        if (MathF.Abs(p.X + 0.55f) < 0.06f && MathF.Abs(p.Y) < 0.85f) return Timber;
        // A sail bellied out to the right of the mast.
        float width = 1.2f * (1f - MathF.Abs(p.Y) / 0.8f) + 0.1f;
        // The height limit of 0.75 stays below the 0.8 in the width formula, so the width remains
        // positive: 1.3 at the middle, about 0.18 at the top and bottom.
        if (p.X < -0.48f || p.X > -0.48f + width || MathF.Abs(p.Y) > 0.75f) return null;
        return p.X > -0.48f + width - 0.08f ? Rim : Canvas;
    }

    private static Color? Barrel(Vector2 p, Color band)
    {
        // The sides bulge: the half width is 0.65 at mid-height and about 0.59 at the ends.
        float half = 0.55f + 0.1f * (1f - p.Y * p.Y);
        if (MathF.Abs(p.Y) > 0.8f || MathF.Abs(p.X) > half) return null;
        if (MathF.Abs(p.X) > half - 0.07f || MathF.Abs(p.Y) > 0.72f) return Rim;
        return MathF.Abs(p.Y - 0.4f) < 0.1f || MathF.Abs(p.Y + 0.4f) < 0.1f ? band : Timber;
    }

    private static Color? Bottle(Vector2 p)
    {
        var glass = new Color(0.45f, 0.25f, 0.1f, 1f);
        if (p.Y > 0.3f) return MathF.Abs(p.X) < 0.13f && p.Y < 0.85f ? (p.Y > 0.7f ? Rim : glass) : null;
        if (p.Y < -0.85f || MathF.Abs(p.X) > 0.38f) return null;
        if (MathF.Abs(p.X) > 0.3f) return Rim;
        return MathF.Abs(p.Y + 0.3f) < 0.18f ? Canvas : glass;
    }

    private static Color? Cotton(Vector2 p)
    {
        Vector2[] puffs = [new(-0.35f, 0.1f), new(0.35f, 0.1f), new(0f, 0.4f), new(0f, -0.15f)];
        foreach (var c in puffs)
        {
            float d = Vector2.Distance(p, c);
            // Where puffs overlap, the earlier one in the array wins, and its grey edge is what
            // separates them.
            if (d < 0.33f) return d > 0.28f ? new Color(0.6f, 0.6f, 0.6f, 1f) : Color.white;
        }
        return MathF.Abs(p.X) < 0.05f && p.Y < -0.3f && p.Y > -0.85f ? new Color(0.3f, 0.5f, 0.2f, 1f) : null;
    }

    private static Color? Bag(Vector2 p, Color sack, Color heap)
    {
        // Above 0.45 only the heap is drawn, narrowing upwards from a half width of about 0.34 to
        // 0.2; this also cuts off the round sack's top.
        if (p.Y > 0.45f) return MathF.Abs(p.X) < 0.45f * (1.2f - p.Y) && p.Y < 0.75f ? heap : null;
        float d = Vector2.Distance(p, new Vector2(0f, -0.2f));
        if (d > 0.68f) return null;
        return d > 0.6f || MathF.Abs(p.Y - 0.4f) < 0.05f ? Rim : sack;
    }

    private static Color? Leaf(Vector2 p)
    {
        float along = (p.X + p.Y) * 0.7071f, across = (p.X - p.Y) * 0.7071f;
        // 0.81 is 0.9 squared, so the half width falls from 0.45 in the middle to 0 at both tips,
        // where along is -0.9 or 0.9.
        float half = 0.45f * (1f - along * along / 0.81f);
        if (MathF.Abs(along) > 0.9f || MathF.Abs(across) > half) return null;
        if (MathF.Abs(across) < 0.04f) return new Color(0.75f, 0.6f, 0.3f, 1f);
        return MathF.Abs(across) > half - 0.07f ? Rim : new Color(0.45f, 0.32f, 0.12f, 1f);
    }

    private static Color? Sailor(Vector2 p)
    {
        var coat = new Color(0.15f, 0.25f, 0.55f, 1f);
        float head = Vector2.Distance(p, new Vector2(0f, 0.45f));
        if (head < 0.28f) return head > 0.23f ? Rim : new Color(0.9f, 0.7f, 0.55f, 1f);
        if (p.Y > 0.68f && p.Y < 0.8f && MathF.Abs(p.X) < 0.35f) return Rim;
        float body = Vector2.Distance(p, new Vector2(0f, -0.55f));
        // Stripes are 1/8 high: y = 0.05 gives 8, even, so coat; y = -0.1 gives 7, so white.
        // Adding 1 keeps the value positive, since the cast cuts towards zero and would otherwise
        // make one stripe of double height around y = 0.
        if (p.Y < 0.12f && p.Y > -0.85f && body < 0.7f) return body > 0.63f ? Rim : ((int)((p.Y + 1f) * 8f) % 2 == 0 ? coat : Color.white);
        return null;
    }
}
