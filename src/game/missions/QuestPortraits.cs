/*
 * Draws faces from formulas instead of image files and registers them as materials that can be
 * loaded by name. Register walks the Givers table and has Add set up a large and a small picture,
 * with Shade as the painter that gives the colour of a point. Shade handles the round cut and the
 * backdrop, while Figure tries hat, face, hair and body in turn. The first layer to return a
 * colour wins, and null lets the next one show. The painting methods depend only on the point and
 * the Face, so both sizes share one drawing.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The quest givers' faces, painted in code: a portrait "Quests/icon_" + tag for the quest window and a small
/// round icon "Quests/icon_small_" + tag for the town's offer slots. Each giver has its own skin, hair, hat,
/// beard and coat, so a player tells them apart at a glance.
/// </summary>
public static class QuestPortraits
{
    /// <summary>Texels a side: the portrait fills a window corner, the icon a finger-sized slot.</summary>
    private const int PortraitSize = 128;
    /// <summary>
    /// Shapes are measured on the -1 to 1 square, so a texel here spans about 2 / 48 = 0.042,
    /// nearly the full height of the mouth; thinner details may vanish from the icon.
    /// </summary>
    private const int IconSize = 48;

    public enum Hat { none, tricorne, bicorne, hood, bandana, headscarf, turban }
    public enum Beard { none, moustache, short_, full }

    /// <summary>
    /// The tag completes both resource names, so it must be unique: a second face with the same tag
    /// would find the names taken and never be painted. The hair colour also paints brows and
    /// beard, and the coat colour also stripes a headscarf.
    /// </summary>
    public sealed record Face(string tag, Color skin, Color hair, Color coat, Color backdrop, Hat hat, Beard beard, bool eyePatch = false, bool longHair = false);

    /// <summary>
    /// Besides the icon's edge, this colours the eyes, the patch with its strap, and the dark parts
    /// of the tricorne and bicorne.
    /// </summary>
    private static readonly Color Rim = new(0.1f, 0.07f, 0.05f, 1f);

    /// <summary>Every giver of the built-in quests; a test holds the quest data to this list.</summary>
    public static readonly Face[] Givers =
    [
        new("Dona", new Color(0.93f, 0.76f, 0.62f), new Color(0.2f, 0.12f, 0.08f), new Color(0.45f, 0.1f, 0.25f), new Color(0.85f, 0.75f, 0.55f), Hat.headscarf, Beard.none, longHair: true),
        new("Capitao", new Color(0.82f, 0.62f, 0.45f), new Color(0.1f, 0.08f, 0.06f), new Color(0.1f, 0.35f, 0.2f), new Color(0.55f, 0.75f, 0.85f), Hat.bicorne, Beard.moustache),
        new("Padre", new Color(0.95f, 0.8f, 0.68f), new Color(0.75f, 0.75f, 0.75f), new Color(0.12f, 0.1f, 0.1f), new Color(0.8f, 0.8f, 0.65f), Hat.hood, Beard.none),
        new("Governador", new Color(0.96f, 0.84f, 0.74f), new Color(0.95f, 0.95f, 0.95f), new Color(0.55f, 0.1f, 0.1f), new Color(0.75f, 0.6f, 0.3f), Hat.none, Beard.none, longHair: true),
        new("Mestre", new Color(0.7f, 0.5f, 0.35f), new Color(0.6f, 0.6f, 0.6f), new Color(0.5f, 0.35f, 0.2f), new Color(0.65f, 0.55f, 0.45f), Hat.none, Beard.full),
        new("Contrabandista", new Color(0.78f, 0.58f, 0.42f), new Color(0.15f, 0.1f, 0.05f), new Color(0.25f, 0.25f, 0.3f), new Color(0.35f, 0.4f, 0.45f), Hat.bandana, Beard.short_),
        new("Cartografa", new Color(0.9f, 0.72f, 0.58f), new Color(0.7f, 0.3f, 0.1f), new Color(0.2f, 0.3f, 0.55f), new Color(0.9f, 0.85f, 0.7f), Hat.none, Beard.none, longHair: true),
        new("Pirata", new Color(0.75f, 0.55f, 0.4f), new Color(0.05f, 0.05f, 0.05f), new Color(0.4f, 0.05f, 0.05f), new Color(0.3f, 0.25f, 0.2f), Hat.tricorne, Beard.full, eyePatch: true),
        new("Comandante", new Color(0.94f, 0.8f, 0.7f), new Color(0.85f, 0.85f, 0.8f), new Color(0.1f, 0.15f, 0.4f), new Color(0.7f, 0.8f, 0.9f), Hat.tricorne, Beard.none),
        new("Mercador", new Color(0.97f, 0.85f, 0.75f), new Color(0.85f, 0.7f, 0.35f), new Color(0.3f, 0.2f, 0.1f), new Color(0.6f, 0.7f, 0.5f), Hat.none, Beard.short_),
        new("Curandeira", new Color(0.45f, 0.3f, 0.2f), new Color(0.08f, 0.06f, 0.05f), new Color(0.85f, 0.55f, 0.1f), new Color(0.55f, 0.7f, 0.4f), Hat.turban, Beard.none),
    ];

    /// <summary>Registers both pictures of every giver whose portrait is not registered yet.</summary>
    public static void Register()
    {
        foreach (var face in Givers)
        {
            Add(SideQuestsManager.portraitPrefix + face.tag, face, PortraitSize, round: false);
            Add(SideQuestsManager.iconPrefix + face.tag, face, IconSize, round: true);
        }
    }

    private static void Add(string name, Face face, int size, bool round)
    {
        // The check is made per name, so a portrait and its icon are decided separately, and
        // calling Register again leaves pictures already there alone.
        if (MaterialResources.Load(name) is not null) return;
        MaterialResources.Register(name, new Material(Engine.Shader.UnlitTransparent)
        {
            name = name,
            mainTexture = PaintedTextures.Get(name, () => CargoIcons.Paint(p => Shade(p, face, round), size)),
            renderQueue = RenderQueue.Transparent,
        });
    }

    /// <summary>The picture at a point from -1 to 1 on both axes, y up; the icon is cut round with a dark rim.</summary>
    public static Color? Shade(Vector2 p, Face f, bool round)
    {
        float r = p.Length();
        if (round && r > 0.97f) return null;
        // The ring lies between radius 0.88 and 0.97, so a point at 0.9 is rim and one at 0.98 has
        // no colour.
        if (round && r > 0.88f) return Rim;
        return Figure(p, f) ?? f.backdrop;
    }

    private static Color? Figure(Vector2 p, Face f)
    {
        var head = new Vector2(0f, 0.12f);
        var q = p - head;
        // The face is an upright oval.
        float oval = (q.X * q.X) / (0.36f * 0.36f) + (q.Y * q.Y) / (0.46f * 0.46f);
        // The hat is tested before the face because it overlaps the forehead: the face reaches up
        // to y = 0.12 + 0.46 = 0.58, while the tricorne starts at 0.5.
        if (HatAt(p, f) is { } hat) return hat;
        if (oval <= 1f) return FaceAt(q, oval, f);
        // Tested after the face and before the body, so this block of hair shows beside the cheeks
        // and falls over the shoulders.
        if (f.longHair && MathF.Abs(p.X) < 0.5f && p.Y > -0.45f && p.Y < 0.5f) return f.hair;
        if (f.hat == Hat.none && HairTop(q)) return f.hair;
        return Body(p, f);
    }

    /// <summary>
    /// This oval is slightly larger than the face, which is tested first, so only a band around the
    /// crown remains. At q = (0, 0.5) the face value is about 1.18, outside, and this one about
    /// 0.92, inside.
    /// </summary>
    private static bool HairTop(Vector2 q) => q.Y > 0.2f && (q.X * q.X) / (0.4f * 0.4f) + (q.Y * q.Y) / (0.52f * 0.52f) <= 1f;

    /// <summary>
    /// Takes q relative to the head's centre, unlike HatAt and Body, which take the picture's own
    /// coordinates. The order of tests is the drawing order, front to back.
    /// </summary>
    private static Color FaceAt(Vector2 q, float oval, Face f)
    {
        if (oval > 0.9f) return Darker(f.skin, 0.7f);
        var leftEye = new Vector2(-0.13f, 0.08f);
        var rightEye = new Vector2(0.13f, 0.08f);
        if (f.eyePatch && Vector2.Distance(q, rightEye) < 0.09f) return Rim;
        // The strap is a slanted line of slope 0.9 through the patched eye; being tested before
        // the other eye, brows and beard, it runs over them.
        if (f.eyePatch && MathF.Abs(q.Y - 0.08f - (q.X - 0.13f) * 0.9f) < 0.02f) return Rim;
        if (Vector2.Distance(q, leftEye) < 0.045f || (!f.eyePatch && Vector2.Distance(q, rightEye) < 0.045f)) return Rim;
        if (MathF.Abs(q.Y - 0.17f) < 0.02f && MathF.Abs(MathF.Abs(q.X) - 0.13f) < 0.07f) return Darker(f.hair, 0.9f);
        if (MathF.Abs(q.X) < 0.03f && q.Y < 0.02f && q.Y > -0.1f) return Darker(f.skin, 0.8f);
        // The beard comes before the mouth, so BeardAt has to leave the mouth's strip free: it
        // skips 0.025 either side of y = -0.22, and the mouth needs 0.022.
        if (BeardAt(q, f.beard)) return f.hair;
        if (MathF.Abs(q.Y + 0.22f) < 0.022f && MathF.Abs(q.X) < 0.1f) return new Color(0.55f, 0.2f, 0.18f);
        return f.skin;
    }

    private static bool BeardAt(Vector2 q, Beard beard) => beard switch
    {
        Beard.moustache => MathF.Abs(q.Y + 0.15f) < 0.035f && MathF.Abs(q.X) < 0.15f,
        Beard.short_ => q.Y < -0.12f && MathF.Abs(q.Y + 0.22f) > 0.025f,
        Beard.full => q.Y < -0.05f && MathF.Abs(q.Y + 0.22f) > 0.025f,
        _ => false,
    };

    private static Color? HatAt(Vector2 p, Face f)
    {
        float x = p.X, y = p.Y;
        switch (f.hat)
        {
            case Hat.tricorne:
                // The half-width shrinks from 0.55 at the brim to about 0.37 at the top, and the
                // lowest 0.04 is the gold trim.
                if (y > 0.5f && y < 0.72f && MathF.Abs(x) < 0.55f - (y - 0.5f) * 0.8f) return y < 0.54f ? new Color(0.85f, 0.7f, 0.3f) : Rim;
                return null;
            case Hat.bicorne:
                if (MathF.Abs(y - 0.6f) < 0.12f - MathF.Abs(x) * 0.12f && MathF.Abs(x) < 0.7f) return MathF.Abs(x) < 0.05f ? new Color(0.85f, 0.1f, 0.1f) : Rim;
                return null;
            case Hat.hood:
                float hood = x * x / (0.5f * 0.5f) + (y - 0.15f) * (y - 0.15f) / (0.62f * 0.62f);
                // Only the outer ring of the oval is cloth, leaving the middle open for the face.
                if (hood <= 1f && hood > 0.62f && y > -0.35f) return new Color(0.3f, 0.2f, 0.15f);
                return null;
            case Hat.bandana:
                if (y > 0.36f && y < 0.6f && x * x + (y - 0.3f) * (y - 0.3f) < 0.17f) return new Color(0.75f, 0.1f, 0.1f);
                // The knot at the side is a wedge that widens upwards from its point at (0.4,
                // 0.2).
                if (x > 0.3f && x < 0.5f && y > 0.2f && y < 0.45f && MathF.Abs(x - 0.4f) < (y - 0.2f) * 0.6f) return new Color(0.75f, 0.1f, 0.1f);
                return null;
            case Hat.headscarf:
                // Adding 1 keeps the value positive, since the cast truncates towards zero and
                // would otherwise make the middle stripe double width. Stripes are 0.1 wide: x =
                // 0.05 gives 10, the coat colour, and x = 0.15 gives 11, yellow.
                if (y > 0.38f && y < 0.66f && x * x + (y - 0.3f) * (y - 0.3f) < 0.15f) return (int)((x + 1f) * 10f) % 2 == 0 ? f.coat : new Color(0.95f, 0.85f, 0.4f);
                return null;
            case Hat.turban:
                if (y > 0.36f && y < 0.78f && x * x / 0.2f + (y - 0.5f) * (y - 0.5f) / 0.06f < 1f)
                    return (int)((y + x * 0.5f) * 18f) % 2 == 0 ? new Color(0.95f, 0.95f, 0.9f) : new Color(0.2f, 0.55f, 0.55f);
                return null;
            default:
                return null;
        }
    }

    private static Color? Body(Vector2 p, Face f)
    {
        if (p.Y > -0.3f) return null;
        // The shoulders are the top of a large oval centred below the picture; its peak is -1.05 +
        // 0.75 = -0.3, matching the early exit above.
        float shoulders = (p.X * p.X) / (0.8f * 0.8f) + ((p.Y + 1.05f) * (p.Y + 1.05f)) / (0.75f * 0.75f);
        if (shoulders > 1f) return null;
        if (MathF.Abs(p.X) < 0.12f && p.Y > -0.55f) return new Color(0.95f, 0.95f, 0.92f);
        return shoulders > 0.9f ? Darker(f.coat, 0.6f) : f.coat;
    }

    /// <summary>
    /// Expects k between 0 and 1 and sets alpha to 1 whatever the input's alpha.
    /// </summary>
    private static Color Darker(Color c, float k) => new(c.r * k, c.g * k, c.b * k, 1f);
}
