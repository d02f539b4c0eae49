using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The 32 paint schemes a ship can wear: "Materials/Hull_N" and "Materials/Cabin_N". Paints are the
/// ones a shipyard of the age of sail had in the pot: pine tar and lamp black, yellow and red ochre,
/// red oxide (iron earth), white lead, verdigris, Prussian blue and gilding; decks stay bare wood.
/// The navies (0 to 4) must be told apart across the water at a glance, so each owns one strong
/// pairing no other set repeats on the side and band together.
///
/// | Set | Name                | Side           | Band          | Rim       | Cabin walls | Why                                             |
/// |-----|---------------------|----------------|---------------|-----------|-------------|-------------------------------------------------|
/// | 0   | French navy         | royal blue     | gilding       | gilding   | royal blue  | blue and gold of the French crown               |
/// | 1   | British navy        | tar black      | yellow ochre  | black     | ochre       | the black-and-ochre chequer of the Royal Navy   |
/// | 2   | Danish navy         | red oxide      | white lead    | black     | white       | the Danish red and white                        |
/// | 3   | Dutch navy          | varnished oak  | verdigris     | red oxide | verdigris   | bright-finished Dutch hulls with green work     |
/// | 4   | Spanish navy        | dark walnut    | vermilion     | black     | vermilion   | the dark Spanish hull with red strakes          |
/// | 5   | Brethren            | tar black      | dried blood   | black     | dark wood   | no paint to spare: tar and a dull red           |
/// | 6   | Plain trader        | bare pine      | tar black     | tar black | bare pine   | the cheapest finish: oil and a tarred wale      |
/// | 7   | Yellow trader       | yellow ochre   | tar black     | black     | ochre       | the commonest cheap paint of the age            |
/// | 8   | Tarred coaster      | tar black      | white lead    | black     | white       | tar for the side, a white wale to be seen       |
/// | 9   | Red-streaked trader | bare oak       | red ochre     | oak       | red ochre   | an earth-red band on oiled planks               |
/// | 10  | Weathered fisher    | silver grey    | dull green    | grey      | grey        | wood left to the weather, a little green        |
/// | 11  | Dark merchant       | dark walnut    | yellow ochre  | walnut    | ochre       | a darker trader with a yellow wale              |
/// | 12  | Packet              | white lead     | tar black     | black     | white       | the mail packets' white sides                   |
/// | 13  | Green coaster       | verdigris      | yellow ochre  | black     | ochre       | copper green, a Baltic habit                    |
/// | 14  | Blue and white      | Prussian blue  | white lead    | white     | white       | a wealthy owner's blue                          |
/// | 15  | Red oxide           | red oxide      | tar black     | black     | red oxide   | iron red: cheap, lasting, everywhere            |
/// | 16  | Privateer           | tar black      | vermilion     | vermilion | black       | a black hull with a bold red stripe             |
/// | 17  | Ochre and blue      | yellow ochre   | Prussian blue | blue      | blue        | two cheap pigments, a strong contrast           |
/// | 18  | Holystoned oak      | pale oak       | white lead    | oak       | pale oak    | scrubbed, varnished, a white wale               |
/// | 19  | Green and gold      | dark green     | gilding       | gilding   | dark green  | a rich owner's dark green                       |
/// | 20  | Revenue             | slate grey     | tar black     | black     | grey        | the plain grey of the customs cutters           |
/// | 21  | Brown and ochre     | mid brown      | yellow ochre  | brown     | ochre       | oiled wood with an ochre band                   |
/// | 22  | Indiaman            | tar black      | white lead    | white     | white       | painted ports on a white band, to look armed    |
/// | 23  | Blue and red        | Prussian blue  | vermilion     | black     | vermilion   | a showy colonial trader                         |
/// | 24  | Royal galleon       | red oxide      | gilding       | gilding   | gilding     | a flagship's red and gold                       |
/// | 25  | Green and red       | dark green     | red ochre     | black     | red ochre   | the old northern colours                        |
/// | 26  | Teak and gold       | teak           | gilding       | teak      | teak        | an eastern-built hull left bright               |
/// | 27  | White and blue      | white lead     | Prussian blue | blue      | blue        | a yacht-like finish                             |
/// | 28  | Black and green     | tar black      | verdigris     | black     | verdigris   | tar with a copper-green wale                    |
/// | 29  | Oak and blue        | bare oak       | Prussian blue | oak       | blue        | oiled planks, one blue band                     |
/// | 30  | Wine and gold       | dark red       | gilding       | black     | dark red    | a merchant prince's dark red                    |
/// | 31  | Black and gold      | tar black      | gilding       | gilding   | black       | the richest plain finish                        |
///
/// Every set keeps a bare-wood deck (a paler holystoned one on the navies) and its fittings (stern
/// board, window frames) in the rim's or the band's colour.
/// </summary>
public static class ShipColorSets
{
    public const int Count = 32;
    public const string HullFolder = "Materials/Hull_";
    public const string CabinFolder = "Materials/Cabin_";

    private static readonly Color Deck = new(0.66f, 0.54f, 0.37f);
    private static readonly Color PaleDeck = new(0.76f, 0.67f, 0.5f);
    private static readonly Color Tar = new(0.09f, 0.085f, 0.08f);
    private static readonly Color Ochre = new(0.8f, 0.63f, 0.28f);
    private static readonly Color RedOchre = new(0.62f, 0.27f, 0.16f);
    private static readonly Color RedOxide = new(0.47f, 0.15f, 0.1f);
    private static readonly Color Vermilion = new(0.72f, 0.18f, 0.11f);
    private static readonly Color DriedBlood = new(0.33f, 0.1f, 0.08f);
    private static readonly Color WineRed = new(0.36f, 0.08f, 0.1f);
    private static readonly Color WhiteLead = new(0.88f, 0.87f, 0.82f);
    private static readonly Color RoyalBlue = new(0.16f, 0.25f, 0.56f);
    private static readonly Color PrussianBlue = new(0.11f, 0.19f, 0.36f);
    private static readonly Color Gilding = new(0.85f, 0.67f, 0.24f);
    private static readonly Color Verdigris = new(0.22f, 0.45f, 0.37f);
    private static readonly Color DarkGreen = new(0.13f, 0.27f, 0.17f);
    private static readonly Color DullGreen = new(0.3f, 0.38f, 0.27f);
    private static readonly Color Oak = new(0.47f, 0.33f, 0.19f);
    private static readonly Color PaleOak = new(0.62f, 0.48f, 0.3f);
    private static readonly Color Pine = new(0.58f, 0.43f, 0.26f);
    private static readonly Color Walnut = new(0.22f, 0.14f, 0.09f);
    private static readonly Color MidBrown = new(0.36f, 0.23f, 0.13f);
    private static readonly Color Teak = new(0.5f, 0.3f, 0.15f);
    private static readonly Color SilverGrey = new(0.52f, 0.5f, 0.46f);
    private static readonly Color Slate = new(0.34f, 0.36f, 0.38f);

    /// <summary>Side, band, rim and cabin walls of every set, in the order of the table above.</summary>
    private static readonly (Color side, Color band, Color rim, Color walls)[] sets =
    [
        (RoyalBlue, Gilding, Gilding, RoyalBlue),
        (Tar, Ochre, Tar, Ochre),
        (RedOxide, WhiteLead, Tar, WhiteLead),
        (Oak, Verdigris, RedOxide, Verdigris),
        (Walnut, Vermilion, Tar, Vermilion),
        (Tar, DriedBlood, Tar, Walnut),
        (Pine, Tar, Tar, Pine),
        (Ochre, Tar, Tar, Ochre),
        (Tar, WhiteLead, Tar, WhiteLead),
        (Oak, RedOchre, Oak, RedOchre),
        (SilverGrey, DullGreen, SilverGrey, SilverGrey),
        (Walnut, Ochre, Walnut, Ochre),
        (WhiteLead, Tar, Tar, WhiteLead),
        (Verdigris, Ochre, Tar, Ochre),
        (PrussianBlue, WhiteLead, WhiteLead, WhiteLead),
        (RedOxide, Tar, Tar, RedOxide),
        (Tar, Vermilion, Vermilion, Tar),
        (Ochre, PrussianBlue, PrussianBlue, PrussianBlue),
        (PaleOak, WhiteLead, PaleOak, PaleOak),
        (DarkGreen, Gilding, Gilding, DarkGreen),
        (Slate, Tar, Tar, Slate),
        (MidBrown, Ochre, MidBrown, Ochre),
        (Tar, WhiteLead, WhiteLead, WhiteLead),
        (PrussianBlue, Vermilion, Tar, Vermilion),
        (RedOxide, Gilding, Gilding, Gilding),
        (DarkGreen, RedOchre, Tar, RedOchre),
        (Teak, Gilding, Teak, Teak),
        (WhiteLead, PrussianBlue, PrussianBlue, PrussianBlue),
        (Tar, Verdigris, Tar, Verdigris),
        (Oak, PrussianBlue, Oak, PrussianBlue),
        (WineRed, Gilding, Tar, WineRed),
        (Tar, Gilding, Gilding, Tar),
    ];

    /// <summary>The navies' sets; their decks are scrubbed paler.</summary>
    private const int NavySets = 5;

    public static void Register()
    {
        for (int i = 0; i < Count; i++)
        {
            MaterialResources.Register(HullFolder + Index(i), Hull(i));
            MaterialResources.Register(CabinFolder + Index(i), Cabin(i));
        }
    }

    /// <summary>The hull material of set i: deck, side, rim, band and fittings.</summary>
    public static Material Hull(int i)
    {
        var (side, band, rim, _) = sets[i];
        return Painted("Hull_" + Index(i), i < NavySets ? PaleDeck : Deck, side, rim, band, Fittings(i));
    }

    /// <summary>The cabin material of set i: trim, walls and band, with the hull's fittings.</summary>
    public static Material Cabin(int i)
    {
        var (_, band, rim, walls) = sets[i];
        return Painted("Cabin_" + Index(i), rim, walls, band, band, Fittings(i));
    }

    /// <summary>
    /// The wood of a rig: masts (read from "_Color2") or yards, gaffs and booms (read from "_Color4"). Both
    /// carry both colours, so one repaint of the two rig slots reaches every spar.
    /// </summary>
    public static Material RigWood(bool yards, Color wood)
    {
        var m = Painted(yards ? "wood_rig_yards" : "wood_rig", wood, wood, wood, wood, wood);
        m.SetFloat(HullPaint.SlotProperty, yards ? HullPaint.Slot4 : HullPaint.Slot2);
        return m;
    }

    /// <summary>A hull-shader material with its five colours; every value is set, so no draw inherits another's.</summary>
    public static Material Painted(string name, Color c1, Color c2, Color c3, Color c4, Color s)
    {
        var m = new Material(HullPaint.Shader) { name = name, color = Color.white };
        m.SetColor(HullPaint.Color1, c1);
        m.SetColor(HullPaint.Color2, c2);
        m.SetColor(HullPaint.Color3, c3);
        m.SetColor(HullPaint.Color4, c4);
        m.SetColor(HullPaint.ColorS, s);
        m.SetFloat(HullPaint.SlotProperty, HullPaint.None);
        m.SetFloat("_HP", 1f);
        return m;
    }

    /// <summary>Stern board and window frames: the rim's colour, or the band's where the rim is plain black or wood.</summary>
    private static Color Fittings(int i)
    {
        var (side, band, rim, _) = sets[i];
        return rim == side || rim == Tar ? band : rim;
    }

    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);
}
