using Marivel.Engine;
using static Marivel.SailEmblems;

namespace Marivel;

// Design of the sail symbols.
//
// A symbol is seen on a course or a topsail from a hundred units and more, where a sail spans a few
// dozen pixels and its symbol half of that. So every emblem is one bold silhouette that fills most of
// its square, made of a few thick shapes with no line thinner than a tenth of the square; details that
// would vanish at that size (lettering, faces, feathers) are left out. Each emblem uses at most two
// inks, the first for the body and the second for a backing or an accent, and its default colours are
// chosen to stand out against canvas: dark or saturated, never near the sail's off-white.
//
// Packs: the free pack holds the signs every sailor knows (a cross, a star, an anchor, a crescent, a
// sun, a compass rose, a saltire, chevrons). The locked pack, behind the premium customisation flag,
// holds the fighting signs a captain wants to be feared for (a skull over crossed bones, a trident, a
// crown, crossed swords). The two promotion packs are given by promotions: 13 the coat-of-arms signs
// (a shield, waves, an hourglass) and 14 the signs of the night sea (an eye, a lighthouse, a moon
// among stars).

/// <summary>Builds the sail-symbol catalogue object: the packs, the materials that show symbols on sails and the palette.</summary>
internal static class SailSymbolsCatalogue
{
    private static readonly Color Red = new(0.72f, 0.1f, 0.08f);
    private static readonly Color Black = new(0.08f, 0.07f, 0.07f);
    private static readonly Color Navy = new(0.1f, 0.16f, 0.45f);
    private static readonly Color Gold = new(0.9f, 0.66f, 0.1f);
    private static readonly Color White = new(0.97f, 0.97f, 0.95f);
    private static readonly Color Green = new(0.1f, 0.42f, 0.2f);
    private static readonly Color Orange = new(0.92f, 0.42f, 0.08f);
    private static readonly Color Teal = new(0.05f, 0.45f, 0.5f);

    public static GameObject Build()
    {
        var go = new GameObject(SailSymbolsData.TemplateName);
        go.AddComponent<SailSymbolsData>(d =>
        {
            d.sailPacks = [FreePack(), LockedPack(), ArmsPack(), NightPack()];
            d.materialSymbolSquare = SailMaterials.Symbol(square: true);
            d.materialSymbolTrapez = SailMaterials.Symbol(square: false);
            d.materialDefaultSquare = SailMaterials.Plain(square: true);
            d.materialDefaultTrapez = SailMaterials.Plain(square: false);
            d.materialEmptySymbolTexture = SailMaterials.EmptySymbol();
            d.customizeSymbolsColors = [Black, White, Red, new Color(0.45f, 0.05f, 0.05f), Orange, Gold, new Color(0.95f, 0.85f, 0.3f),
                Green, new Color(0.35f, 0.6f, 0.15f), Teal, Navy, new Color(0.25f, 0.45f, 0.85f), new Color(0.4f, 0.15f, 0.5f),
                new Color(0.4f, 0.25f, 0.12f), new Color(0.5f, 0.5f, 0.5f), new Color(0.85f, 0.45f, 0.55f)];
        });
        return go;
    }

    private static SailSymbolsPack FreePack() => Pack(eSpecial.sailSymbolsFree,
        Symbol("cross", Red, White, new(Ink.second, Disc(0f, 0f, 0.92f)), new(Ink.first, Box(0f, 0f, 0.17f, 0.88f)), new(Ink.first, Box(0f, 0.18f, 0.72f, 0.17f))),
        Symbol("star", Gold, Red, new(Ink.first, Star(0f, 0.05f, 5, 0.95f, 0.4f)), new(Ink.second, Disc(0f, 0.05f, 0.2f))),
        Symbol("anchor", Black, null,
            new(Ink.first, Ring(0f, 0.72f, 0.2f, 0.1f)), new(Ink.first, Box(0f, 0.02f, 0.08f, 0.55f)), new(Ink.first, Box(0f, 0.38f, 0.42f, 0.07f)),
            new(Ink.first, Both(Ring(0f, -0.05f, 0.7f, 0.14f), Box(0f, -0.5f, 0.8f, 0.45f))),
            new(Ink.first, Polygon(-0.78f, -0.2f, -0.5f, -0.32f, -0.72f, -0.05f)), new(Ink.first, Polygon(0.78f, -0.2f, 0.5f, -0.32f, 0.72f, -0.05f))),
        Symbol("crescent", White, Gold, new(Ink.first, Without(Disc(-0.1f, 0f, 0.82f), Disc(0.22f, 0.12f, 0.68f))), new(Ink.second, Star(0.5f, 0.05f, 5, 0.3f, 0.12f))),
        Symbol("sun", Gold, Orange, new(Ink.first, Star(0f, 0f, 12, 0.96f, 0.58f)), new(Ink.second, Disc(0f, 0f, 0.5f))),
        Symbol("compass", Black, Red, new(Ink.second, Star(0f, 0f, 4, 0.66f, 0.16f, MathF.PI / 4f)), new(Ink.first, Star(0f, 0f, 4, 0.96f, 0.2f)), new(Ink.second, Disc(0f, 0f, 0.12f))),
        Symbol("saltire", Navy, null, new(Ink.first, Bar(-0.78f, -0.78f, 0.78f, 0.78f, 0.32f)), new(Ink.first, Bar(-0.78f, 0.78f, 0.78f, -0.78f, 0.32f))),
        Symbol("chevrons", Red, Black,
            new(Ink.first, Polygon(-0.85f, 0.25f, 0f, 0.85f, 0.85f, 0.25f, 0.85f, 0.0f, 0f, 0.6f, -0.85f, 0.0f)),
            new(Ink.second, Polygon(-0.85f, -0.2f, 0f, 0.4f, 0.85f, -0.2f, 0.85f, -0.45f, 0f, 0.15f, -0.85f, -0.45f)),
            new(Ink.first, Polygon(-0.85f, -0.65f, 0f, -0.05f, 0.85f, -0.65f, 0.85f, -0.9f, 0f, -0.3f, -0.85f, -0.9f))));

    private static SailSymbolsPack LockedPack() => Pack(eSpecial.premiumCustomization,
        Symbol("skull", Black, Red,
            new(Ink.second, Bar(-0.8f, -0.8f, 0.8f, 0.1f, 0.2f)), new(Ink.second, Bar(0.8f, -0.8f, -0.8f, 0.1f, 0.2f)),
            new(Ink.first, Disc(0f, 0.3f, 0.52f)), new(Ink.first, Box(0f, -0.2f, 0.3f, 0.22f)),
            new(Ink.clear, Disc(-0.2f, 0.3f, 0.14f)), new(Ink.clear, Disc(0.2f, 0.3f, 0.14f)), new(Ink.clear, Polygon(0f, 0.1f, -0.07f, -0.04f, 0.07f, -0.04f)),
            new(Ink.clear, Box(-0.11f, -0.33f, 0.03f, 0.1f)), new(Ink.clear, Box(0.11f, -0.33f, 0.03f, 0.1f))),
        Symbol("trident", Gold, Navy, new(Ink.second, Disc(0f, 0f, 0.95f)), new(Ink.first, Box(0f, -0.2f, 0.08f, 0.68f)),
            new(Ink.first, Both(Ring(0f, 0.38f, 0.48f, 0.14f), Box(0f, 0.05f, 0.5f, 0.33f))), new(Ink.first, Box(-0.41f, 0.45f, 0.07f, 0.25f)),
            new(Ink.first, Box(0.41f, 0.45f, 0.07f, 0.25f)), new(Ink.first, Box(0f, 0.5f, 0.08f, 0.3f)),
            new(Ink.first, Polygon(-0.52f, 0.7f, -0.41f, 0.9f, -0.3f, 0.7f)), new(Ink.first, Polygon(0.52f, 0.7f, 0.41f, 0.9f, 0.3f, 0.7f)),
            new(Ink.first, Polygon(-0.12f, 0.8f, 0f, 0.95f, 0.12f, 0.8f))),
        Symbol("crown", Gold, Red, new(Ink.first, Polygon(-0.8f, -0.5f, 0.8f, -0.5f, 0.85f, 0.5f, 0.45f, 0.05f, 0f, 0.65f, -0.45f, 0.05f, -0.85f, 0.5f)),
            new(Ink.first, Disc(-0.85f, 0.55f, 0.12f)), new(Ink.first, Disc(0f, 0.72f, 0.12f)), new(Ink.first, Disc(0.85f, 0.55f, 0.12f)),
            new(Ink.second, Box(0f, -0.32f, 0.75f, 0.1f)), new(Ink.second, Disc(0f, 0.05f, 0.14f))),
        Symbol("swords", Black, Gold, new(Ink.first, Bar(-0.7f, -0.7f, 0.8f, 0.8f, 0.16f)), new(Ink.first, Bar(0.7f, -0.7f, -0.8f, 0.8f, 0.16f)),
            new(Ink.second, Bar(-0.75f, -0.35f, -0.35f, -0.75f, 0.14f)), new(Ink.second, Bar(0.75f, -0.35f, 0.35f, -0.75f, 0.14f)),
            new(Ink.second, Disc(-0.8f, -0.8f, 0.12f)), new(Ink.second, Disc(0.8f, -0.8f, 0.12f))));

    private static SailSymbolsPack ArmsPack() => Pack(eSpecial.sailSymbolsSpecialPromotion1,
        Symbol("shield", White, Navy, new(Ink.second, Polygon(-0.75f, 0.85f, 0.75f, 0.85f, 0.75f, 0.05f, 0f, -0.92f, -0.75f, 0.05f)),
            new(Ink.first, Polygon(-0.75f, -0.15f, 0f, 0.45f, 0.75f, -0.15f, 0.75f, 0.15f, 0f, 0.75f, -0.75f, 0.15f))),
        Symbol("waves", Teal, Navy, new(Ink.first, Wave(0.5f, 0.12f, 1.5f, 0.26f)), new(Ink.second, Wave(0f, 0.12f, 1.5f, 0.26f)), new(Ink.first, Wave(-0.5f, 0.12f, 1.5f, 0.26f))),
        Symbol("hourglass", Black, Gold, new(Ink.first, Box(0f, 0.82f, 0.65f, 0.1f)), new(Ink.first, Box(0f, -0.82f, 0.65f, 0.1f)),
            new(Ink.second, Polygon(-0.5f, 0.7f, 0.5f, 0.7f, 0.06f, 0f, 0.5f, -0.7f, -0.5f, -0.7f, -0.06f, 0f))));

    private static SailSymbolsPack NightPack() => Pack(eSpecial.sailSymbolsSpecialPromotion2,
        Symbol("eye", Black, Teal, new(Ink.first, Both(Disc(0f, -0.55f, 1.05f), Disc(0f, 0.55f, 1.05f))), new(Ink.second, Disc(0f, 0f, 0.4f)), new(Ink.first, Disc(0f, 0f, 0.16f))),
        Symbol("lighthouse", Red, Gold, new(Ink.first, Polygon(-0.3f, -0.9f, 0.3f, -0.9f, 0.18f, 0.35f, -0.18f, 0.35f)),
            new(Ink.second, Box(0f, 0.5f, 0.22f, 0.15f)), new(Ink.second, Polygon(0.25f, 0.55f, 0.95f, 0.8f, 0.95f, 0.25f)),
            new(Ink.second, Polygon(-0.25f, 0.55f, -0.95f, 0.8f, -0.95f, 0.25f)), new(Ink.first, Polygon(-0.28f, 0.65f, 0.28f, 0.65f, 0f, 0.88f))),
        Symbol("moon", Navy, Gold, new(Ink.first, Without(Disc(-0.2f, 0f, 0.75f), Disc(0.15f, 0.15f, 0.6f))),
            new(Ink.second, Star(0.55f, 0.55f, 5, 0.26f, 0.1f)), new(Ink.second, Star(0.6f, -0.2f, 5, 0.2f, 0.08f)), new(Ink.second, Star(0.15f, -0.72f, 5, 0.18f, 0.07f))));

    private static SailSymbolsPack Pack(eSpecial type, params SailSymbol[] symbols) => new() { type = type, symbols = symbols };

    /// <summary>A symbol of one or two inks; without a second colour its second-ink shapes never occur.</summary>
    private static SailSymbol Symbol(string name, Color first, Color? second, params Layer[] layers) => new()
    {
        texture = Paint(name, layers),
        haveColor1 = true,
        defaultColor1 = first,
        haveColor2 = second is not null,
        defaultColor2 = second ?? Color.clear,
    };
}
