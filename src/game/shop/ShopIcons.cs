/*
 * Turns small shape functions into the shop's icon materials. Each property hands Get a name and a
 * function that maps a point to a colour, or to null where the icon is empty. Get looks for a
 * material registered under that name and, if there is none, builds one around a painted texture
 * and registers it, so the registry is the state that calls share. The shapes are drawn around the
 * origin, within about -1 to 1 on both axes, with positive Y towards the top. Their tests run
 * front to back: the first one that returns decides the colour, so reordering them changes what
 * covers what.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The sixteen product icons of the shop, painted in code and registered as "shop/" + name: gold piles,
/// rubies, maps, letters, skill points, repair kits, ships, buildings and the premium features and packs,
/// each with its own shape so the rows stay apart at a glance.
/// </summary>
public static class ShopIcons
{
    public const string Folder = "shop/";

    /// <summary>
    /// These colours are shared between icons, so a change to one shows in several: GoldFill
    /// colours coins, ribbons, the crown and the chest locks.
    /// </summary>
    private static readonly Color Rim = new(0.1f, 0.07f, 0.05f, 1f);
    private static readonly Color GoldFill = new(0.98f, 0.78f, 0.2f, 1f);
    private static readonly Color GoldDark = new(0.72f, 0.5f, 0.08f, 1f);
    private static readonly Color RubyFill = new(0.85f, 0.08f, 0.2f, 1f);
    private static readonly Color Paper = new(0.93f, 0.86f, 0.66f, 1f);
    private static readonly Color Timber = new(0.55f, 0.35f, 0.15f, 1f);
    private static readonly Color Iron = new(0.45f, 0.46f, 0.5f, 1f);
    private static readonly Color Canvas = new(0.96f, 0.94f, 0.86f, 1f);
    private static readonly Color Sea = new(0.2f, 0.45f, 0.7f, 1f);
    private static readonly Color Red = new(0.8f, 0.12f, 0.1f, 1f);
    private static readonly Color Green = new(0.2f, 0.6f, 0.25f, 1f);
    private static readonly Color Purple = new(0.5f, 0.2f, 0.6f, 1f);

    public static Material Gold => Get("gold", GoldPile);
    public static Material Ship => Get("ship", ShipShape);
    public static Material Map => Get("map", MapShape);
    public static Material Letter => Get("letter", LetterShape);
    public static Material SkillPoint => Get("skillPoint", Star);
    public static Material Repair => Get("repair", RepairKit);
    public static Material Buildings => Get("buildings", House);
    public static Material RemoveAds => Get("removeAds", NoAds);
    /// <summary>
    /// Shapes that take colours are wrapped in a lambda, because Get passes only the point.
    /// </summary>
    public static Material Gift => Get("gift", p => GiftBox(p, Red, GoldFill));
    public static Material Customization => Get("customization", Palette);
    public static Material GiftGiver => Get("giftGiver", GiftWithHeart);
    public static Material ClanLeader => Get("clanLeader", Crown);
    public static Material Ruby => Get("ruby", Rubies);
    public static Material StarterPack => Get("starterPack", p => Chest(p, Timber, GoldFill));
    public static Material AdvancedPack => Get("advancedPack", p => Chest(p, new Color(0.35f, 0.2f, 0.1f, 1f), RubyFill));
    public static Material GovernorPack => Get("governorPack", p => Chest(p, Purple, GoldFill));

    /// <summary>Gives the catalogue its sixteen icons.</summary>
    public static void Assign(GameIAPShop_Callbacks c)
    {
        // Each read goes through Get, so the first call may build the materials, while later ones
        // get those still registered.
        c.iconGold = Gold;
        c.iconShip = Ship;
        c.iconMap = Map;
        c.iconLetter = Letter;
        c.iconSkillPoint = SkillPoint;
        c.iconRepair = Repair;
        c.iconBuildings = Buildings;
        c.iconRemoveAds = RemoveAds;
        c.iconGift = Gift;
        c.iconCustomization = Customization;
        c.iconGiftGiver = GiftGiver;
        c.iconClanLeader = ClanLeader;
        c.iconRuby = Ruby;
        c.iconStarterPack = StarterPack;
        c.iconAdvancedPack = AdvancedPack;
        c.iconGovernorPack = GovernorPack;
    }

    /// <summary>
    /// The name alone identifies an icon. Two properties with the same name would share whichever
    /// material was registered first, and the second shape would not be used.
    /// </summary>
    private static Material Get(string name, Func<Vector2, Color?> shade)
    {
        string key = Folder + name;
        if (MaterialResources.Load(key) is { } known) return known;
        var m = new Material(Engine.Shader.UnlitTransparent)
        {
            name = key,
            mainTexture = PaintedTextures.Get(key, () => CargoIcons.Paint(shade, 64)),
            renderQueue = RenderQueue.Transparent,
        };
        // Without this, each read of a property would build another material, since the lookup
        // above would keep missing.
        MaterialResources.Register(key, m);
        return m;
    }

    /// <summary>
    /// The bands scale with r. At r = 0.34 the dark edge starts at about 0.286 from the centre, and
    /// the embossed ring lies between 0.102 and 0.153.
    /// </summary>
    private static Color? Coin(Vector2 p, Vector2 c, float r)
    {
        float d = Vector2.Distance(p, c);
        if (d > r) return null;
        if (d > r * 0.84f) return GoldDark;
        return d < r * 0.45f && d > r * 0.3f ? GoldDark : GoldFill;
    }

    private static Color? GoldPile(Vector2 p)
    {
        // Listed from the top down: where coins overlap, the earlier one is in front.
        Vector2[] coins = [new(0f, 0.45f), new(-0.4f, 0.05f), new(0.4f, 0.05f), new(-0.6f, -0.45f), new(0f, -0.4f), new(0.6f, -0.45f)];
        foreach (var c in coins)
            if (Coin(p, c, 0.34f) is { } color) return color;
        return null;
    }

    private static Color? Rubies(Vector2 p)
    {
        foreach (var (c, r) in new[] { (new Vector2(-0.35f, -0.2f), 0.45f), (new Vector2(0.4f, 0.25f), 0.4f) })
        {
            var q = p - c;
            // A weighted sum of the distances along both axes gives a diamond. The 0.8 makes it
            // taller than wide: with r = 0.45 it reaches 0.45 sideways and about 0.56 up and down.
            float d = MathF.Abs(q.X) + MathF.Abs(q.Y) * 0.8f;
            // A miss must go on to the other gem; returning null here would lose the second one.
            if (d > r) continue;
            if (d > r * 0.85f) return Rim;
            return q.X < 0f && q.Y > 0f ? new Color(1f, 0.45f, 0.55f, 1f) : RubyFill;
        }
        return null;
    }

    private static Color? MapShape(Vector2 p)
    {
        if (MathF.Abs(p.X) > 0.82f || MathF.Abs(p.Y) > 0.68f) return null;
        if (MathF.Abs(p.X) > 0.75f || MathF.Abs(p.Y) > 0.61f) return Rim;
        // Distance measure to the nearer of two diagonals that meet at (0.3, -0.2); the next test
        // cuts them to 0.2 either side, leaving an X.
        float cross = MathF.Min(MathF.Abs(p.X - 0.3f - (p.Y + 0.2f)), MathF.Abs(p.X - 0.3f + (p.Y + 0.2f)));
        if (cross < 0.07f && MathF.Abs(p.X - 0.3f) < 0.2f) return Red;
        if (Vector2.Distance(p, new Vector2(-0.35f, 0.2f)) < 0.25f) return Green;
        // The route follows Y = 0.15 sin(7X) - 0.1 and stops at X = 0.1, short of the cross.
        return MathF.Abs(p.Y - 0.15f * MathF.Sin(p.X * 7f) + 0.1f) < 0.03f && p.X < 0.1f ? new Color(0.5f, 0.35f, 0.2f, 1f) : Paper;
    }

    private static Color? LetterShape(Vector2 p)
    {
        if (MathF.Abs(p.X) > 0.8f || MathF.Abs(p.Y) > 0.55f) return null;
        if (MathF.Abs(p.X) > 0.74f || MathF.Abs(p.Y) > 0.49f) return Rim;
        if (Vector2.Distance(p, new Vector2(0f, -0.05f)) < 0.17f) return Red;
        // The fold runs from Y = 0.49 in the middle to about -0.03 at the sides, where X is 0.74
        // either way.
        return MathF.Abs(p.Y - 0.49f + MathF.Abs(p.X) * 0.7f) < 0.04f ? Rim : Paper;
    }

    private static Color? Star(Vector2 p)
    {
        float a = MathF.Atan2(p.Y, p.X) + MathF.PI / 2f;
        float r = p.Length();
        float k = MathF.Cos(5f * a);
        // The outline's radius swings between 0.2 and 0.8 five times a turn. The factor 5 must
        // stay whole, or the outline would break where Atan2 jumps from pi to -pi.
        float edge = 0.5f + 0.3f * k;
        if (r > edge) return null;
        return r > edge - 0.08f ? GoldDark : new Color(1f, 0.9f, 0.35f, 1f);
    }

    private static Color? RepairKit(Vector2 p)
    {
        // A hammer across a wooden case.
        float along = (p.X + p.Y) * 0.7071f, across = (p.X - p.Y) * 0.7071f;
        // Along and across are the point's coordinates turned by 45 degrees (0.7071 is about
        // 1/√2). The head comes before the handle and so covers its end, from 0.35 to 0.4.
        if (along > 0.35f && along < 0.75f && MathF.Abs(across) < 0.3f) return Iron;
        if (along > -0.8f && along < 0.4f && MathF.Abs(across) < 0.07f) return Timber;
        if (MathF.Abs(p.X) > 0.75f || p.Y > -0.05f || p.Y < -0.75f) return null;
        return MathF.Abs(p.X) > 0.68f || p.Y < -0.68f || p.Y > -0.12f ? Rim : Red;
    }

    private static Color? ShipShape(Vector2 p)
    {
        // The hull narrows downwards, from a half-width of 0.8 at Y = -0.35 to 0.56 at Y = -0.65.
        if (p.Y < -0.35f && p.Y > -0.65f && MathF.Abs(p.X) < 0.8f - (-0.35f - p.Y) * 0.8f) return p.Y < -0.58f ? Rim : Timber;
        if (MathF.Abs(p.X) < 0.04f && p.Y > -0.4f && p.Y < 0.85f) return Rim;
        // Both sails are widest at Y = 0.2 and shrink to nothing at -0.35 and 0.75; the left one
        // has 0.7 of the right one's width.
        float width = 0.6f * (1f - MathF.Abs(p.Y - 0.2f) / 0.55f);
        if (p.Y > -0.3f && p.Y < 0.75f && p.X > 0.06f && p.X < 0.06f + width) return Canvas;
        if (p.Y > -0.2f && p.Y < 0.55f && p.X < -0.06f && p.X > -0.06f - width * 0.7f) return Canvas;
        return p.Y < -0.7f && p.Y > -0.85f && MathF.Abs(p.X) < 0.9f ? Sea : null;
    }

    private static Color? House(Vector2 p)
    {
        if (p.Y > 0.05f && p.Y < 0.75f && MathF.Abs(p.X) < 0.75f - (p.Y - 0.05f) * 1.05f) return Red;
        // The roof has been handled above, so a point still higher than 0.05 lies beside it and is
        // empty.
        if (p.Y > 0.05f || p.Y < -0.75f || MathF.Abs(p.X) > 0.6f) return null;
        if (MathF.Abs(p.X) < 0.15f && p.Y < -0.3f) return Timber;
        return MathF.Abs(p.X) > 0.54f || p.Y < -0.69f ? Rim : Paper;
    }

    private static Color? NoAds(Vector2 p)
    {
        float r = p.Length();
        if (r > 0.85f) return null;
        // The bar follows the line Y = -X, 0.09 to each side. Ring and bar come before the
        // letters, so they strike them out.
        if (r > 0.7f || MathF.Abs(p.X + p.Y) * 0.7071f < 0.09f) return Red;
        return Text(p) ? Rim : Canvas;
    }

    /// <summary>"AD" in blocky letters.</summary>
    private static bool Text(Vector2 p)
    {
        if (MathF.Abs(p.Y) > 0.3f) return false;
        // The outer limits cut each upright to the half inside the letter, 0.08 wide.
        bool a = p.X > -0.5f && p.X < -0.08f && (MathF.Abs(p.X + 0.5f) < 0.08f || MathF.Abs(p.X + 0.08f) < 0.08f || p.Y > 0.22f || MathF.Abs(p.Y) < 0.04f);
        bool d = p.X > 0.08f && p.X < 0.5f && (MathF.Abs(p.X - 0.08f) < 0.08f || (MathF.Abs(p.X - 0.5f) < 0.08f && MathF.Abs(p.Y) < 0.22f) || MathF.Abs(p.Y) > 0.22f);
        return a || d;
    }

    private static Color? GiftBox(Vector2 p, Color box, Color ribbon)
    {
        // The sign of X mirrors one circle into two bow loops, centred at 0.2 either side; the
        // lower limit keeps them above the lid.
        if (p.Y > 0.25f && p.Y < 0.6f && Vector2.Distance(p, new Vector2(MathF.Sign(p.X) * 0.2f, 0.4f)) < 0.2f) return ribbon;
        if (MathF.Abs(p.X) > 0.7f || p.Y > 0.25f || p.Y < -0.8f) return null;
        if (MathF.Abs(p.X) < 0.1f || MathF.Abs(p.Y + 0.05f) < 0.08f) return ribbon;
        return MathF.Abs(p.X) > 0.63f || p.Y < -0.73f ? Rim : box;
    }

    private static Color? GiftWithHeart(Vector2 p)
    {
        // Scaling the point up shrinks the shape: at 2.4 the heart is about 0.32 wide to each side
        // of (0.45, 0.5).
        var q = (p - new Vector2(0.45f, 0.5f)) * 2.4f;
        float heart = q.X * q.X + MathF.Pow(q.Y - MathF.Sqrt(MathF.Abs(q.X)) * 0.6f, 2f);
        if (heart < 0.6f) return Red;
        // The same trick shrinks the box and moves it down and left, away from the heart: its
        // right side, 0.7 in GiftBox, lands at (0.7 - 0.1) / 1.15, about 0.52.
        return GiftBox(p * 1.15f + new Vector2(0.1f, 0.1f), Green, GoldFill);
    }

    private static Color? Palette(Vector2 p)
    {
        var c = new Vector2(0f, -0.05f);
        // The thumb hole is cut out here, before any colour is chosen, so it stays transparent.
        if (Vector2.Distance(p, c) > 0.8f || Vector2.Distance(p, new Vector2(0.35f, -0.35f)) < 0.16f) return null;
        (Vector2 at, Color color)[] dabs = [(new(-0.4f, 0.3f), Red), (new(0f, 0.45f), Sea), (new(0.4f, 0.25f), Green), (new(-0.45f, -0.2f), Purple)];
        foreach (var (at, color) in dabs)
            if (Vector2.Distance(p, at) < 0.16f) return color;
        return Vector2.Distance(p, c) > 0.73f ? Rim : Paper;
    }

    private static Color? Crown(Vector2 p)
    {
        if (p.Y < -0.55f || p.Y > 0.65f || MathF.Abs(p.X) > 0.75f) return null;
        if (p.Y < -0.2f) return MathF.Abs(p.X) < 0.12f && MathF.Abs(p.Y + 0.38f) < 0.1f ? RubyFill : p.Y < -0.48f ? GoldDark : GoldFill;
        // Goes from 1 at X = -0.75, 0 and 0.75 to 0 halfway between. The width check above keeps X
        // + 0.75 from going negative, which the remainder relies on.
        float tooth = MathF.Abs(((p.X + 0.75f) / 0.75f % 1f) - 0.5f) * 2f;
        if (p.Y - 0.2f > 0.45f * (1f - tooth)) return null;
        return Vector2.Distance(p, new Vector2(MathF.Round(p.X / 0.75f) * 0.75f, 0.62f)) < 0.08f ? RubyFill : GoldFill;
    }

    private static Color? Chest(Vector2 p, Color wood, Color treasure)
    {
        if (MathF.Abs(p.X) > 0.8f || p.Y < -0.7f || p.Y > 0.55f) return null;
        // Tested before the rim, so the treasure covers the upper half of the dark seam around Y =
        // 0.05.
        if (p.Y > 0.05f && p.Y < 0.25f && MathF.Abs(p.X) < 0.7f) return treasure;
        if (MathF.Abs(p.X) < 0.1f && p.Y > -0.25f && p.Y < 0.05f) return GoldFill;
        if (MathF.Abs(p.X) > 0.72f || p.Y < -0.62f || p.Y > 0.47f || MathF.Abs(p.Y - 0.05f) < 0.04f) return Rim;
        return p.Y > 0.25f ? wood * 1.15f : wood;
    }
}
