/*
 * Paints small icons from shape formulas and stores them as materials under their resource names.
 * Register walks the location icon names, then adds the two standalone icons and hands over to
 * CargoIcons. Add skips names that already have a material, so calling Register again keeps the
 * existing ones. For a new name, Draw picks a shape by icon index, and the shape method passes a
 * per-point colour function to Paint, where null means the point lies outside the shape.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Draws the world map's icon materials and registers them by resource name: towns as
/// round badges in their nation's two colours, bases as square forts, missions as diamonds coloured by kind.
/// </summary>
public static class MapIcons
{
    public const string MultiplayerIcon = Location.IconFolder + "UI_mapicon_multiplayer";
    public const string TreasureIcon = Location.IconFolder + "UI_mapicon_treasure";

    /// <summary>Side of an icon texture, in texels.</summary>
    private const int Size = 32;

    private static readonly Color Rim = new(0.1f, 0.07f, 0.05f, 1f);

    /// <summary>Badge colours of the town owners by icon index from 12 (the player) on: upper and lower half.</summary>
    private static readonly (Color top, Color bottom)[] townColors =
    [
        (new(0.95f, 0.8f, 0.2f), new(0.15f, 0.15f, 0.15f)),
        (new(0.8f, 0.1f, 0.15f), new(0.1f, 0.2f, 0.6f)),
        (new(0.9f, 0.75f, 0.1f), new(0.75f, 0.1f, 0.1f)),
        (new(0.15f, 0.3f, 0.75f), new(0.95f, 0.95f, 0.95f)),
        (new(0.8f, 0.1f, 0.15f), new(0.95f, 0.95f, 0.95f)),
        (new(0.9f, 0.45f, 0.1f), new(0.15f, 0.3f, 0.7f)),
        (new(0.1f, 0.5f, 0.2f), new(0.8f, 0.1f, 0.1f)),
        (new(0.15f, 0.2f, 0.55f), new(0.85f, 0.15f, 0.2f)),
        (new(0.1f, 0.2f, 0.6f), new(0.8f, 0.1f, 0.15f)),
        (new(0.95f, 0.8f, 0.1f), new(0.15f, 0.25f, 0.65f)),
        (new(0.95f, 0.8f, 0.1f), new(0.75f, 0.1f, 0.15f)),
        (new(0.1f, 0.5f, 0.25f), new(0.8f, 0.15f, 0.15f)),
        (new(0.15f, 0.3f, 0.7f), new(0.85f, 0.15f, 0.15f)),
        (new(0.1f, 0.25f, 0.6f), new(0.8f, 0.15f, 0.15f)),
    ];

    /// <summary>Diamond colours of the mission icons by index 0 to 7 and 11.</summary>
    private static readonly Dictionary<int, Color> missionColors = new()
    {
        [Location.IconCargo] = new(0.85f, 0.65f, 0.3f),
        [Location.IconIntercept] = new(0.9f, 0.9f, 0.3f),
        [Location.IconFight] = new(0.85f, 0.2f, 0.15f),
        [Location.IconConvoy] = new(0.3f, 0.6f, 0.9f),
        [Location.IconSmuggler] = new(0.55f, 0.3f, 0.7f),
        [Location.IconHelp] = new(0.3f, 0.8f, 0.4f),
        [Location.IconPirates] = new(0.2f, 0.2f, 0.2f),
        [Location.IconTaxShip] = new(0.95f, 0.75f, 0.2f),
        [Location.IconSlave] = new(0.6f, 0.35f, 0.2f),
    };

    /// <summary>Registers every icon whose name is not registered yet.</summary>
    public static void Register()
    {
        // The position in IconNames is the icon index that Draw receives, so reordering the names
        // changes which picture each one gets.
        for (int i = 0; i < Location.IconNames.Length; i++)
        {
            string name = Location.IconFolder + Location.IconNames[i];
            // A for loop's variable is shared by the lambdas that capture it; the copy pins this
            // round's index even if the lambda runs later.
            int index = i;
            Add(name, () => Draw(index));
        }
        Add(MultiplayerIcon, () => Badge((new(0.75f, 0.15f, 0.15f), new(0.1f, 0.1f, 0.1f))));
        Add(TreasureIcon, () => Crate(new(0.95f, 0.75f, 0.2f)));
        CargoIcons.Register();
    }

    private static void Add(string name, Func<Texture2D> draw)
    {
        // The texture and material are requested only when the lookup finds nothing, so a material
        // registered earlier under the name wins.
        if (MaterialResources.Load(name) is null) MaterialResources.Register(name, IconMaterial(name, PaintedTextures.Get(name, draw)));
    }

    private static Material IconMaterial(string name, Texture2D texture) =>
        new(Engine.Shader.UnlitTransparent) { name = name, mainTexture = texture, renderQueue = RenderQueue.Transparent };

    private static Texture2D Draw(int index)
    {
        // Towns must be tested first, since missionColors has no entries for them. With towns
        // starting at 12, index 14 takes the third pair, and the 14 pairs reach up to 25. A
        // mission index without a colour throws.
        if (index >= Location.IconTownPlayer) return Badge(townColors[index - Location.IconTownPlayer]);
        return index switch
        {
            Location.IconBase => Fort(new(0.95f, 0.85f, 0.55f)),
            Location.IconWic => Fort(new(0.95f, 0.55f, 0.15f)),
            Location.IconBaseAttack => Fort(new(0.9f, 0.2f, 0.15f)),
            _ => Diamond(missionColors[index]),
        };
    }

    private static Texture2D Paint(Func<Vector2, Color?> shade) => CargoIcons.Paint(shade, Size);

    private static Texture2D Badge((Color top, Color bottom) c) => Paint(p =>
    {
        // Tests run from the outside in, so each radius only has to state its inner limit: 0.9 is
        // rim, 0.5 is badge colour.
        float r = p.Length();
        if (r > 0.95f) return null;
        if (r > 0.78f) return Rim;
        return p.Y >= 0f ? c.top : c.bottom;
    });

    private static Texture2D Fort(Color wall) => Paint(p =>
    {
        float ax = MathF.Abs(p.X), ay = MathF.Abs(p.Y);
        // Cuts the top into columns 0.25 wide and keeps the even ones: X 0.1 gives 4.4, column 4,
        // a tooth; X 0.3 gives 5.2, column 5, a gap.
        bool battlement = p.Y > 0.55f && p.Y < 0.85f && ((int)((p.X + 1f) * 4f) % 2 == 0);
        if (ax > 0.85f || (ay > 0.55f && !battlement) || p.Y < -0.85f) return null;
        if (ax > 0.7f || p.Y < -0.7f || (p.Y > 0.4f && !battlement)) return Rim;
        // A dark doorway in the middle of the wall.
        if (ax < 0.2f && p.Y < -0.1f) return Rim;
        return wall;
    });

    private static Texture2D Diamond(Color fill) => Paint(p =>
    {
        // The sum of both distances gives slanted edges: (0.5, 0.3) sums to 0.8 and is rim, while
        // (0.6, 0.4) sums to 1 and falls outside.
        float d = MathF.Abs(p.X) + MathF.Abs(p.Y);
        if (d > 0.95f) return null;
        if (d > 0.75f) return Rim;
        return p.Length() < 0.18f ? Color.white : fill;
    });

    private static Texture2D Crate(Color fill) => Paint(p =>
    {
        float ax = MathF.Abs(p.X), ay = MathF.Abs(p.Y);
        if (ax > 0.8f || ay > 0.8f) return null;
        // Besides the frame, a diagonal bar is drawn where X and Y nearly match: (0.3, 0.25) is on
        // it, (0.3, 0.1) is fill.
        if (ax > 0.65f || ay > 0.65f || MathF.Abs(p.X - p.Y) < 0.12f) return Rim;
        return fill;
    });
}
