using Marivel.Engine;

namespace Marivel;

/// <summary>The model numbers of every hull kind, in units of the sea (about a metre).</summary>
public static class ShipModelCatalog
{
    private static readonly Color Wood = new(0.38f, 0.24f, 0.13f);
    private static readonly Color DarkWood = new(0.16f, 0.12f, 0.1f);
    private static readonly Color Black = new(0.09f, 0.085f, 0.08f);
    private static readonly Color Ochre = new(0.8f, 0.63f, 0.28f);
    private static readonly Color White = new(0.88f, 0.87f, 0.82f);
    private static readonly Color Red = new(0.6f, 0.15f, 0.1f);
    private static readonly Color Blue = new(0.15f, 0.25f, 0.45f);
    private static readonly Color Green = new(0.15f, 0.35f, 0.22f);
    private static readonly Color JunkSail = new(0.72f, 0.38f, 0.22f);
    private static readonly Color OldSail = new(0.86f, 0.8f, 0.66f);

    private static MastSpec Sq(float z, float h, int n = 3) => new(z, h, eSailKind.square, n);
    private static MastSpec Gaff(float z, float h) => new(z, h, eSailKind.gaff);
    private static MastSpec Lat(float z, float h) => new(z, h, eSailKind.lateen);
    private static MastSpec Junk(float z, float h) => new(z, h, eSailKind.junk);

    private static readonly ShipModelSpec[] specs =
    {
        new(eShipType.cargo, 4f, 3f, 0.35f, 0.3f, 0, 0, 0f, 0f, 0f, Array.Empty<MastSpec>(), Wood, Wood),
        new(eShipType.sloop, 12f, 4f, 1f, 1.1f, 1, 2, 0f, 0f, 0.3f, new[] { Gaff(0.1f, 13f) }, Wood, Ochre) { lifeboat = true },
        new(eShipType.cutter, 13f, 4.2f, 1.1f, 1.3f, 1, 3, 0f, 0f, 0.35f, new[] { Gaff(0.02f, 15f) }, Blue, White),
        new(eShipType.ketch, 16f, 5f, 1.3f, 1.4f, 1, 5, 0.3f, 0f, 0.25f, new[] { Gaff(0.15f, 15f), Gaff(-0.28f, 10f) }, Green, Ochre) { lifeboat = true },
        new(eShipType.schooner, 20f, 5.4f, 1.4f, 1.6f, 1, 6, 0.2f, 0f, 0.3f, new[] { Gaff(0.2f, 18f), Gaff(-0.1f, 20f) }, White, Black) { lifeboat = true },
        new(eShipType.brigantine, 22f, 6f, 1.6f, 1.8f, 1, 7, 0.4f, 0.2f, 0.28f, new[] { Sq(0.22f, 19f), Gaff(-0.12f, 21f) }, Wood, Ochre) { lifeboat = true },
        new(eShipType.brig, 24f, 7f, 1.8f, 2f, 1, 8, 0.5f, 0.3f, 0.28f, new[] { Sq(0.2f, 21f), Sq(-0.15f, 23f) }, DarkWood, Ochre) { lifeboat = true },
        new(eShipType.snow, 26f, 7.4f, 1.9f, 2.1f, 1, 9, 0.5f, 0.3f, 0.28f, new[] { Sq(0.22f, 22f), Sq(-0.12f, 24f), Gaff(-0.3f, 12f) }, Red, Ochre) { lifeboat = true },
        new(eShipType.galeon, 34f, 10f, 2.4f, 2.6f, 2, 9, 2.4f, 1.2f, 0.22f, new[] { Sq(0.28f, 24f), Sq(0.02f, 28f), Lat(-0.3f, 18f) }, Wood, Red) { lifeboat = true, sailColor = OldSail },
        new(eShipType.frigate, 38f, 10f, 2.6f, 2.8f, 2, 13, 0.8f, 0.4f, 0.26f, new[] { Sq(0.27f, 30f), Sq(0f, 34f), Sq(-0.27f, 26f) }, Black, Ochre) { lifeboat = true },
        new(eShipType.manowar, 44f, 12f, 3.4f, 3.2f, 2, 15, 1.1f, 0.5f, 0.26f, new[] { Sq(0.28f, 33f, 4), Sq(0f, 38f, 4), Sq(-0.27f, 29f) }, Black, White) { lifeboat = true },
        new(eShipType.@double, 46f, 12.6f, 3.8f, 3.3f, 2, 16, 1.2f, 0.5f, 0.25f, new[] { Sq(0.28f, 34f, 4), Sq(0f, 39f, 4), Sq(-0.27f, 30f) }, DarkWood, Ochre) { lifeboat = true },
        new(eShipType.triple, 52f, 14f, 5f, 3.6f, 3, 17, 1.4f, 0.6f, 0.24f, new[] { Sq(0.28f, 38f, 4), Sq(0f, 44f, 4), Sq(-0.27f, 33f) }, Black, Ochre) { lifeboat = true },
        new(eShipType.barque, 30f, 8.4f, 2f, 2.3f, 1, 7, 0.5f, 0.3f, 0.28f, new[] { Sq(0.25f, 25f), Sq(0f, 27f), Gaff(-0.28f, 21f) }, Wood, White) { lifeboat = true },
        new(eShipType.barquentine, 30f, 8f, 2f, 2.3f, 1, 7, 0.5f, 0.3f, 0.28f, new[] { Sq(0.26f, 25f), Gaff(0.02f, 26f), Gaff(-0.25f, 23f) }, Green, White) { lifeboat = true },
        new(eShipType.caravel, 22f, 7f, 1.8f, 2f, 1, 6, 1.9f, 0.6f, 0.15f, new[] { Sq(0.22f, 15f, 2), Lat(0f, 17f), Lat(-0.3f, 12f) }, Wood, Ochre) { sailColor = OldSail },
        new(eShipType.xebec, 26f, 6f, 1.4f, 1.7f, 1, 7, 0.6f, 0f, 0.35f, new[] { Lat(0.3f, 16f), Lat(0f, 19f), Lat(-0.32f, 13f) }, Red, White),
        new(eShipType.flute, 30f, 8.6f, 2.3f, 2.5f, 1, 6, 1.4f, 0.3f, 0.22f, new[] { Sq(0.26f, 23f), Sq(0f, 26f), Lat(-0.3f, 16f) }, Green, Ochre) { lifeboat = true },
        new(eShipType.carrack, 32f, 10f, 2.4f, 2.6f, 1, 8, 3f, 2.2f, 0.2f, new[] { Sq(0.3f, 21f, 2), Sq(0f, 27f, 2), Lat(-0.3f, 17f) }, Wood, Red) { sailColor = OldSail, lifeboat = true },
        new(eShipType.wargalleon, 38f, 11f, 2.8f, 2.8f, 2, 11, 2.8f, 1.4f, 0.22f, new[] { Sq(0.28f, 27f), Sq(0.03f, 31f), Lat(-0.24f, 21f), Lat(-0.4f, 15f) }, Red, Ochre) { sailColor = OldSail, lifeboat = true },
        new(eShipType.corvette, 30f, 8f, 2.2f, 2.4f, 1, 11, 0.5f, 0.3f, 0.27f, new[] { Sq(0.26f, 25f), Sq(0f, 28f), Sq(-0.26f, 22f) }, Black, White) { lifeboat = true },
        new(eShipType.steamCorvette, 32f, 8.4f, 2.3f, 2.5f, 1, 10, 0.4f, 0.3f, 0.25f, new[] { Sq(0.28f, 22f, 2), Sq(0.02f, 25f, 2), Gaff(-0.28f, 20f) }, Black, Red) { funnel = true, lifeboat = true },
        new(eShipType.sloopOfWar, 26f, 7.4f, 2f, 2.2f, 1, 9, 0.4f, 0.3f, 0.28f, new[] { Sq(0.25f, 22f), Sq(0f, 24f), Sq(-0.25f, 19f) }, Blue, Ochre) { lifeboat = true },
        new(eShipType.whaler, 24f, 7f, 2f, 2.2f, 1, 4, 0.5f, 0.3f, 0.22f, new[] { Sq(0.24f, 19f, 2), Sq(0f, 21f, 2), Gaff(-0.27f, 16f) }, DarkWood, White) { lifeboat = true, sailColor = OldSail },
        new(eShipType.galley, 34f, 6f, 1.2f, 1.3f, 1, 2, 1f, 0.4f, 0.12f, new[] { Lat(0.2f, 14f), Lat(-0.06f, 12f) }, Red, Ochre) { oars = true },
        new(eShipType.cliper, 36f, 8f, 2.2f, 2.6f, 1, 4, 0.3f, 0.2f, 0.36f, new[] { Sq(0.27f, 33f, 4), Sq(0.01f, 36f, 4), Sq(-0.25f, 29f, 4) }, Black, Ochre) { lifeboat = true },
        new(eShipType.junk, 26f, 8f, 2.2f, 2f, 1, 6, 1.8f, 0.6f, 0f, new[] { Junk(0.26f, 16f), Junk(0f, 21f), Junk(-0.34f, 12f) }, new Color(0.5f, 0.32f, 0.16f), Red) { sailColor = JunkSail },
        new(eShipType.bigjunk, 36f, 11f, 3f, 2.6f, 2, 8, 2.4f, 0.8f, 0f, new[] { Junk(0.34f, 18f), Junk(0.12f, 26f), Junk(-0.1f, 28f), Junk(-0.34f, 17f) }, new Color(0.42f, 0.25f, 0.12f), Ochre) { sailColor = JunkSail, lifeboat = true },
    };

    public static int Count => specs.Length;

    /// <summary>The model numbers of the kind; the sloop's for a kind that has none.</summary>
    public static ShipModelSpec Get(eShipType kind)
    {
        int i = (int)kind;
        return i >= 0 && i < specs.Length ? specs[i] : specs[(int)eShipType.sloop];
    }
}
