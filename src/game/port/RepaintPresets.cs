using Marivel.Engine;

namespace Marivel;

// The colours a shipyard's paint shop offers on the repaint screen.
//
// The pots are the ones a yard of the 1760s kept: pine tar and lamp black, yellow and red ochre, red
// oxide (iron earth), vermilion, white lead, verdigris, Prussian blue (new and costly, so a rich
// owner's colour), green earth, umber, and gold leaf for the carving. Bare wood is oiled or varnished
// oak, pine, teak or walnut; canvas is flax or hemp, new, bleached, weathered, or dressed against rot
// with tanning bark or ochre and grease, which is why working sails went red-brown. A preset is one
// whole scheme, so a tap gives a part a colour that belongs with the rest of that scheme's parts.
//
// Hull (deck / hull / rim / side band):
// | #  | Scheme            | Deck       | Hull          | Rim        | Side band     | Why                                          |
// |----|-------------------|------------|---------------|------------|---------------|----------------------------------------------|
// | 0  | Navy chequer      | holystoned | tar black     | tar black  | yellow ochre  | the ochre-and-black of the ships of the line |
// | 1  | Royal blue        | holystoned | royal blue    | gold leaf  | gold leaf     | a crown's blue and gold                      |
// | 2  | Red and white     | pine       | red oxide     | tar black  | white lead    | the northern red and white                   |
// | 3  | Bright oak        | pine       | varnished oak | red oxide  | verdigris     | a hull left bright, with green work          |
// | 4  | Walnut and red    | pine       | dark walnut   | tar black  | vermilion     | a dark hull with red strakes                 |
// | 5  | Plain tar         | pine       | tar black     | tar black  | tar black     | the cheapest finish there is                 |
// | 6  | Yellow ochre      | pine       | yellow ochre  | tar black  | tar black     | the commonest cheap paint of the age         |
// | 7  | Packet white      | holystoned | white lead    | tar black  | tar black     | the mail packets' white sides                |
// | 8  | Copper green      | pine       | verdigris     | tar black  | yellow ochre  | a Baltic habit                               |
// | 9  | Prussian blue     | holystoned | Prussian blue | white lead | white lead    | a wealthy owner's new pigment                |
// | 10 | Iron red          | pine       | red oxide     | tar black  | tar black     | iron earth: cheap, lasting, everywhere       |
// | 11 | Privateer         | tarred     | tar black     | vermilion  | vermilion     | black with a bold red stripe, to be feared   |
// | 12 | Green and gold    | holystoned | green earth   | gold leaf  | gold leaf     | a merchant prince's dark green               |
// | 13 | Revenue grey      | pine       | slate grey    | tar black  | tar black     | the customs cutters' plain grey              |
// | 14 | Indiaman          | holystoned | tar black     | white lead | white lead    | a painted gun band to look armed             |
// | 15 | Teak and gold     | teak       | teak          | gold leaf  | teak          | an eastern-built hull left bright            |
//
// Extra cabin, the deck house (rim / cabin walls / side band) and the second extra part (a raised
// stern house, more carved and gilded than a deck house, so its sets lean to gilding and dark wood):
// | #  | Deck house: rim / walls / band       | Stern house: rim / walls / band        |
// |----|--------------------------------------|----------------------------------------|
// | 0  | tar black / yellow ochre / tar black | gold leaf / royal blue / gold leaf     |
// | 1  | white lead / red oxide / white lead  | gold leaf / red oxide / gold leaf      |
// | 2  | tar black / white lead / tar black   | gold leaf / green earth / gold leaf    |
// | 3  | oak / oak / verdigris                | walnut / oak / gold leaf               |
// | 4  | tar black / vermilion / tar black    | white lead / Prussian blue / white lead|
// | 5  | pine / pine / tar black              | tar black / white lead / gold leaf     |
// | 6  | tar black / verdigris / yellow ochre | gold leaf / tar black / vermilion      |
// | 7  | white lead / Prussian blue / white   | vermilion / walnut / gold leaf         |
// | 8  | ochre / white lead / ochre           | white lead / yellow ochre / tar black  |
// | 9  | tar black / slate grey / tar black   | gold leaf / teak / gold leaf           |
// | 10 | gold leaf / green earth / gold leaf  | tar black / slate grey / white lead    |
// | 11 | walnut / teak / walnut               | gold leaf / white lead / royal blue    |
//
// Rig wood (masts / booms and yards): masts were oiled or varnished bright for the lookouts to see a
// split, yards and booms tarred against the weather, with white or black mastheads on smart ships.
// | #  | Masts        | Yards and booms | #  | Masts       | Yards and booms |
// |----|--------------|-----------------|----|-------------|-----------------|
// | 0  | oiled pine   | tar black       | 6  | white lead  | tar black       |
// | 1  | varnished oak| tar black       | 7  | yellow ochre| tar black       |
// | 2  | oiled pine   | oiled pine      | 8  | tar black   | white lead      |
// | 3  | tar black    | tar black       | 9  | teak        | teak            |
// | 4  | weathered    | weathered       | 10 | walnut      | tar black       |
// | 5  | varnished oak| varnished oak   | 11 | red oxide   | tar black       |
//
// Sails: new flax, bleached white, weathered grey, old hemp, tanned red-brown, ochre-dressed, dark
// cutch-tanned, tarred black, and the dyed cloths a few owners paid for (a faded red, a navy blue, a
// green, a saffron yellow), plus storm-stained and sun-bleached canvas: sixteen, one a button.
//
// Default custom slots: eight colours a player would reach for first, a wide spread of the pots above
// (black, white, vermilion, Prussian blue, gold, green, red oxide, ochre) so every slot starts useful.

/// <summary>The preset colour sets and sail colours of the repaint screen, and the custom slots of a new career.</summary>
public static class RepaintPresets
{
    private static readonly Color Holystoned = new(0.76f, 0.67f, 0.5f);
    private static readonly Color Pine = new(0.62f, 0.47f, 0.29f);
    private static readonly Color Tarred = new(0.3f, 0.24f, 0.17f);
    private static readonly Color Tar = new(0.09f, 0.085f, 0.08f);
    private static readonly Color Ochre = new(0.8f, 0.63f, 0.28f);
    private static readonly Color RedOxide = new(0.47f, 0.15f, 0.1f);
    private static readonly Color Vermilion = new(0.72f, 0.18f, 0.11f);
    private static readonly Color WhiteLead = new(0.88f, 0.87f, 0.82f);
    private static readonly Color RoyalBlue = new(0.16f, 0.25f, 0.56f);
    private static readonly Color PrussianBlue = new(0.11f, 0.19f, 0.36f);
    private static readonly Color Gold = new(0.85f, 0.67f, 0.24f);
    private static readonly Color Verdigris = new(0.22f, 0.45f, 0.37f);
    private static readonly Color GreenEarth = new(0.13f, 0.27f, 0.17f);
    private static readonly Color Oak = new(0.47f, 0.33f, 0.19f);
    private static readonly Color Walnut = new(0.22f, 0.14f, 0.09f);
    private static readonly Color Teak = new(0.5f, 0.3f, 0.15f);
    private static readonly Color Slate = new(0.34f, 0.36f, 0.38f);
    private static readonly Color Weathered = new(0.52f, 0.5f, 0.46f);

    /// <summary>Deck, hull, rim and side band of each hull scheme, as in the table.</summary>
    private static readonly (Color deck, Color hull, Color rim, Color side)[] hull =
    [
        (Holystoned, Tar, Tar, Ochre), (Holystoned, RoyalBlue, Gold, Gold), (Pine, RedOxide, Tar, WhiteLead), (Pine, Oak, RedOxide, Verdigris),
        (Pine, Walnut, Tar, Vermilion), (Pine, Tar, Tar, Tar), (Pine, Ochre, Tar, Tar), (Holystoned, WhiteLead, Tar, Tar),
        (Pine, Verdigris, Tar, Ochre), (Holystoned, PrussianBlue, WhiteLead, WhiteLead), (Pine, RedOxide, Tar, Tar), (Tarred, Tar, Vermilion, Vermilion),
        (Holystoned, GreenEarth, Gold, Gold), (Pine, Slate, Tar, Tar), (Holystoned, Tar, WhiteLead, WhiteLead), (Teak, Teak, Gold, Teak),
    ];

    /// <summary>Rim, walls and band of each deck-house scheme.</summary>
    private static readonly (Color rim, Color walls, Color band)[] deckHouse =
    [
        (Tar, Ochre, Tar), (WhiteLead, RedOxide, WhiteLead), (Tar, WhiteLead, Tar), (Oak, Oak, Verdigris),
        (Tar, Vermilion, Tar), (Pine, Pine, Tar), (Tar, Verdigris, Ochre), (WhiteLead, PrussianBlue, WhiteLead),
        (Ochre, WhiteLead, Ochre), (Tar, Slate, Tar), (Gold, GreenEarth, Gold), (Walnut, Teak, Walnut),
    ];

    /// <summary>Rim, walls and band of each stern-house scheme.</summary>
    private static readonly (Color rim, Color walls, Color band)[] sternHouse =
    [
        (Gold, RoyalBlue, Gold), (Gold, RedOxide, Gold), (Gold, GreenEarth, Gold), (Walnut, Oak, Gold),
        (WhiteLead, PrussianBlue, WhiteLead), (Tar, WhiteLead, Gold), (Gold, Tar, Vermilion), (Vermilion, Walnut, Gold),
        (WhiteLead, Ochre, Tar), (Gold, Teak, Gold), (Tar, Slate, WhiteLead), (Gold, WhiteLead, RoyalBlue),
    ];

    /// <summary>Masts and yards of each rig scheme.</summary>
    private static readonly (Color masts, Color yards)[] rig =
    [
        (Pine, Tar), (Oak, Tar), (Pine, Pine), (Tar, Tar), (Weathered, Weathered), (Oak, Oak),
        (WhiteLead, Tar), (Ochre, Tar), (Tar, WhiteLead), (Teak, Teak), (Walnut, Tar), (RedOxide, Tar),
    ];

    public static readonly Color[] SailColors =
    [
        new(0.93f, 0.9f, 0.8f), new(0.98f, 0.97f, 0.94f), new(0.7f, 0.69f, 0.65f), new(0.8f, 0.72f, 0.58f),
        new(0.6f, 0.3f, 0.18f), new(0.78f, 0.55f, 0.3f), new(0.38f, 0.22f, 0.14f), new(0.16f, 0.14f, 0.13f),
        new(0.7f, 0.3f, 0.26f), new(0.2f, 0.26f, 0.42f), new(0.3f, 0.42f, 0.3f), new(0.88f, 0.74f, 0.38f),
        new(0.62f, 0.57f, 0.47f), new(0.96f, 0.93f, 0.86f), new(0.5f, 0.4f, 0.33f), new(0.85f, 0.8f, 0.7f),
    ];

    public static readonly Color[] DefaultCustomColors = [Tar, WhiteLead, Vermilion, PrussianBlue, Gold, GreenEarth, RedOxide, Ochre];

    public static Material[] HullSets() => Sets("RepaintHull_", hull.Length, i => (hull[i].deck, hull[i].hull, hull[i].rim, hull[i].side));

    /// <summary>Part 1 is the rim, 2 the walls, 3 the band, as the extra cabin's paint reads them.</summary>
    public static Material[] DeckHouseSets() => Sets("RepaintCabin_", deckHouse.Length, i => (deckHouse[i].rim, deckHouse[i].walls, deckHouse[i].band, deckHouse[i].band));

    public static Material[] SternHouseSets() => Sets("RepaintStern_", sternHouse.Length, i => (sternHouse[i].rim, sternHouse[i].walls, sternHouse[i].band, sternHouse[i].band));

    /// <summary>Part 2 is the masts, 4 the yards and booms.</summary>
    public static Material[] RigSets() => Sets("RepaintRig_", rig.Length, i => (rig[i].masts, rig[i].masts, rig[i].yards, rig[i].yards));

    private static Material[] Sets(string name, int count, Func<int, (Color, Color, Color, Color)> parts)
    {
        var sets = new Material[count];
        for (int i = 0; i < count; i++)
        {
            var (c1, c2, c3, c4) = parts(i);
            sets[i] = ShipColorSets.Painted(name + i.ToString(System.Globalization.CultureInfo.InvariantCulture), c1, c2, c3, c4, c3);
        }
        return sets;
    }
}
