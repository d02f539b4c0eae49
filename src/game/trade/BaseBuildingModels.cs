/*
 * Turns a building kind, or a level for the fort and the lighthouse, into a finished mesh and
 * keeps it for later calls. Get looks in its cache and on a miss runs Draw, which picks the method
 * that adds that kind's parts to a fresh ModelMeshBuilder; Build then makes the mesh from them.
 * Fort and Lighthouse follow the same path with their own caches, keyed by level. The three
 * dictionaries are the only state, and nothing here empties them. Positions are mostly literal and
 * depend on each other: Box takes the middle of its underside, Cylinder its centre, so moving a
 * wall means moving what rests on it.
 */
using System.Numerics;
using Marivel.Engine;
using static Marivel.BaseBuildingShapes;

namespace Marivel;

/// <summary>
/// The meshes of the base's buildings, one per kind, and of the fort and the lighthouse at each level,
/// built once from their numbers. A model stands on y = 0 with its front (doors, the shipyard's slip)
/// towards +z, the side that faces the harbour.
/// </summary>
internal static class BaseBuildingModels
{
    /// <summary>Half the width and depth of each kind's plot, for its foundation and its tap box.</summary>
    public static Vector2 Footprint(eBuilding kind) => kind switch
    {
        eBuilding.Warehouse => new(17f, 10f),
        eBuilding.Shipyard => new(12f, 10f),
        eBuilding.Lumbermill => new(12f, 9f),
        eBuilding.Farm => new(20f, 14f),
        eBuilding.Sailmaker => new(14f, 7f),
        eBuilding.Rummaker => new(11f, 8f),
        eBuilding.Tavern => new(9f, 8f),
        eBuilding.Shop => new(8f, 8f),
        eBuilding.Church => new(9f, 17f),
        eBuilding.Brothel => new(9f, 8f),
        eBuilding.Casino => new(12f, 10f),
        eBuilding.Forge => new(9f, 7f),
        eBuilding.Fort => new(26f, 26f),
        eBuilding.Lighthouse => new(7f, 7f),
        eBuilding.MerchantGuild => new(11f, 9f),
        eBuilding.ConstructionOffice => new(10f, 9f),
        _ => new(8f, 8f),
    };

    /// <summary>The model's height over its floor, for the bar and the label above it.</summary>
    public static float Height(eBuilding kind) => kind switch
    {
        eBuilding.Church => 34f,
        eBuilding.MerchantGuild => 21f,
        eBuilding.Rummaker => 20f,
        eBuilding.Casino => 19f,
        _ => 15f,
    };

    /// <summary>
    /// Filled by Get on first request and shared from then on: two buildings of one kind receive
    /// the same Mesh object, so a change made to it shows on both. It is a plain dictionary without
    /// a lock, which ties the calls to one thread.
    /// </summary>
    private static readonly Dictionary<eBuilding, Mesh> meshes = [];

    /// <summary>
    /// The level plays no part here, so a kind looks the same at level 1 and level 6. For the fort
    /// and the lighthouse call Fort and Lighthouse instead, because Draw has no case for them and
    /// Get would cache the plain fallback block under their kind.
    /// </summary>
    public static Mesh Get(eBuilding kind)
    {
        if (meshes.TryGetValue(kind, out var m)) return m;
        var b = new ModelMeshBuilder();
        Draw(kind, b);
        m = b.Build("base_" + kind);
        // Stored only after Build has returned, so an exception while drawing leaves no half-made
        // entry and the next call starts again.
        meshes[kind] = m;
        return m;
    }

    /// <summary>
    /// A new kind needs a case here as well as its entries in Footprint and Height; without one it
    /// still gets a mesh, the plain stone block of the default branch.
    /// </summary>
    private static void Draw(eBuilding kind, ModelMeshBuilder b)
    {
        switch (kind)
        {
            case eBuilding.Warehouse: Warehouse(b); break;
            case eBuilding.Shipyard: Shipyard(b); break;
            case eBuilding.Lumbermill: Lumbermill(b); break;
            case eBuilding.Farm: Farm(b); break;
            case eBuilding.Sailmaker: Sailmaker(b); break;
            case eBuilding.Rummaker: Rummaker(b); break;
            case eBuilding.Tavern: Tavern(b); break;
            case eBuilding.Shop: Shop(b); break;
            case eBuilding.Church: Church(b); break;
            case eBuilding.Brothel: Brothel(b); break;
            case eBuilding.Casino: Casino(b); break;
            case eBuilding.Forge: Forge(b); break;
            case eBuilding.MerchantGuild: MerchantGuild(b); break;
            case eBuilding.ConstructionOffice: ConstructionOffice(b); break;
            default: Box(b, Vector3.Zero, new Vector3(8f, 6f, 8f), Stone); break;
        }
    }

    /// <summary>A long stone store with a tiled roof, wide doors and crates before them.</summary>
    private static void Warehouse(ModelMeshBuilder b)
    {
        Box(b, Vector3.Zero, new Vector3(30f, 9f, 16f), Stone);
        // Runs from 8.6 to 9.2 and stands out 0.3 beyond the walls on each side, so it covers the
        // seam at 9 where wall and roof meet.
        Box(b, new Vector3(0f, 8.6f, 0f), new Vector3(30.6f, 0.6f, 16.6f), DarkStone);
        Gable(b, new Vector3(0f, 9f, 0f), 30f, 16f, 5.5f, Tiles);
        for (int i = -1; i <= 1; i++) Door(b, i * 9f, 16f, 4.5f, 6f, DarkTimber);
        Windows(b, 30f, 16f, 4.5f, 1, 4.5f, 6, Whitewash);
        // The i % 2 term pushes each odd crate one unit along, giving x = -12, -5.5, -1, 5.5 and
        // 10, an uneven row. At z = 9.6 and 1.8 deep they start at 8.7, clear of the wall at 8.
        for (int i = 0; i < 5; i++) Box(b, new Vector3(-12f + i * 5.5f + (i % 2), 0f, 9.6f), new Vector3(1.8f, 1.8f, 1.8f), Timber);
        Cylinder(b, new Vector3(13f, 0.8f, 9.5f), 0.8f, 1.6f, Timber, upright: true);
    }

    /// <summary>An open timber shed and a slip running down to the water with a hull in frame on it.</summary>
    private static void Shipyard(ModelMeshBuilder b)
    {
        Box(b, new Vector3(0f, 0f, -5f), new Vector3(20f, 8f, 10f), Timber);
        Gable(b, new Vector3(0f, 8f, -5f), 20f, 10f, 4f, Slate);
        // The second number is twice the z of the wall that carries the door. This shed spans z =
        // -10 to 0, so its front is at 0, while a centred house 12 deep has its front at 6 and
        // passes 12.
        Door(b, 0f, 0f, 8f, 6f, DarkTimber);
        // The slip: planks from the yard down into the sea, on posts.
        var top = new Vector3(-3.5f, 0.8f, 1f);
        // The foot of the slip lies far outside the plot's half depth of 10 and below the model's
        // floor, so the slip reaches the harbour: it drops 2.3 over a run of 45.
        var low = new Vector3(-3.5f, -1.5f, 46f);
        b.AddFlatQuad(top, top + new Vector3(7f, 0f, 0f), low + new Vector3(7f, 0f, 0f), low, Timber, Vector3.UnitY);
        // Six pairs of posts stand at t = 0, 0.2 and so on to 1, which is z = 1, 10, 19, 28, 37
        // and 46. Each starts at y = -8 and is p.Y + 8 tall, so its top meets the planks whatever
        // their height: 8.8 tall at the top end, 6.5 at the foot.
        for (int i = 0; i < 6; i++)
        {
            float t = i / 5f;
            var p = Vector3.Lerp(top, low, t);
            Box(b, new Vector3(-3.3f, -8f, p.Z), new Vector3(0.5f, p.Y + 8f, 0.5f), DarkTimber);
            Box(b, new Vector3(3.3f, -8f, p.Z), new Vector3(0.5f, p.Y + 8f, 0.5f), DarkTimber);
        }
        // A hull in frame: keel, stem and ribs.
        var keel = Vector3.Lerp(top, low, 0.25f);
        Box(b, new Vector3(0f, keel.Y + 0.6f, keel.Z + 2f), new Vector3(0.6f, 0.6f, 18f), Timber);
        // Seven ribs, 2.6 apart, from z = 6.25 to 21.85. Their foot follows the slope of the slip,
        // 2.3 / 45 per unit of z, and stays 0.6 above the planks; a fixed y would leave the ribs
        // floating at one end. The half width is 2.4 at the middle rib and falls by 0.45 per step
        // to 1.05 at both ends, which gives the hull its shape.
        for (int i = 0; i < 7; i++)
        {
            float z = keel.Z - 6f + i * 2.6f;
            float y = keel.Y - (z - keel.Z) * (top.Y - low.Y) / (low.Z - top.Z) + 0.6f;
            float half = 2.4f - MathF.Abs(i - 3) * 0.45f;
            Box(b, new Vector3(-half, y, z), new Vector3(0.35f, 3.5f, 0.35f), Ochre);
            Box(b, new Vector3(half, y, z), new Vector3(0.35f, 3.5f, 0.35f), Ochre);
            Box(b, new Vector3(0f, y, z), new Vector3(half * 2f, 0.35f, 0.35f), Ochre);
        }
        // Heights alternate between 0.5 and 1.4, so every second log rests on its neighbours.
        for (int i = 0; i < 4; i++) Cylinder(b, new Vector3(-7f, 0.5f + (i % 2) * 0.9f, 4f + i * 1.2f), 0.5f, 7f, Ochre);
    }

    /// <summary>A timber mill with a great saw wheel on its side and piles of logs and planks.</summary>
    private static void Lumbermill(ModelMeshBuilder b)
    {
        Box(b, Vector3.Zero, new Vector3(16f, 8f, 12f), Timber);
        Gable(b, new Vector3(0f, 8f, 0f), 16f, 12f, 4f, Thatch);
        Door(b, 0f, 12f, 5f, 5.5f, DarkTimber);
        // Eight blocks at 45 degree steps round a circle of radius 2.5 make the rim. The circle
        // lies in the y-z plane at x = -8.9, just outside the side wall at -8, and its lowest
        // block starts at y = 2.5, clear of the ground.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            Box(b, new Vector3(-8.9f, 5f + MathF.Sin(a) * 2.5f, MathF.Cos(a) * 2.5f), new Vector3(0.5f, 1.6f, 1.6f), DarkTimber);
        }
        Box(b, new Vector3(-8.9f, 4.6f, 0f), new Vector3(0.6f, 0.8f, 0.8f), Iron);
        // A pile of 4, 3 and 2 logs. Each row shifts by half the 1.2 spacing, so a log lies over
        // the gap below it, and rises 1.1, a little less than a log's diameter of 1.2, so no light
        // shows between rows.
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 4 - row; i++)
                Cylinder(b, new Vector3(4f, 0.6f + row * 1.1f, 8.5f + (i + row * 0.5f) * 1.2f - 1f), 0.6f, 8f, Ochre);
        for (int i = 0; i < 4; i++) Box(b, new Vector3(-5f, i * 0.45f, 8.5f), new Vector3(6f, 0.4f, 3f), Cream);
    }

    /// <summary>A whitewashed farmhouse with a thatched roof beside fenced cotton rows.</summary>
    private static void Farm(ModelMeshBuilder b)
    {
        Box(b, new Vector3(-11f, 0f, 0f), new Vector3(12f, 6f, 10f), Whitewash);
        Gable(b, new Vector3(-11f, 6f, 0f), 12f, 10f, 4.5f, Thatch);
        Door(b, -11f, 10f, 2f, 3.5f, DarkTimber);
        Box(b, new Vector3(-15f, 1.8f, 5.2f), new Vector3(1.6f, 1.6f, 0.4f), Glass);
        Box(b, new Vector3(-7f, 1.8f, 5.2f), new Vector3(1.6f, 1.6f, 0.4f), Glass);
        Box(b, new Vector3(8f, 0f, 0f), new Vector3(22f, 0.3f, 24f), Earth);
        for (int i = 0; i < 8; i++) Box(b, new Vector3(-1.5f + i * 2.7f, 0.3f, 0f), new Vector3(1.3f, 0.9f, 22f), Green);
        // Six tufts on each of the eight ridges. The x formula has to match that of the ridges
        // above, and y = 1.1 sinks each tuft 0.1 into the ridge, whose top is at 0.3 + 0.9 = 1.2.
        for (int i = 0; i < 8; i++)
            for (int j = 0; j < 6; j++) Box(b, new Vector3(-1.5f + i * 2.7f, 1.1f, -9f + j * 3.6f), new Vector3(0.9f, 0.5f, 0.9f), Cloth);
        Fence(b, new Vector3(8f, 0f, 0f), 23f, 25f, Timber);
    }

    /// <summary>A long two-storey loft with sail cloth drying on a frame before it.</summary>
    private static void Sailmaker(ModelMeshBuilder b)
    {
        Box(b, new Vector3(0f, 0f, -2f), new Vector3(26f, 10f, 9f), Cream);
        Gable(b, new Vector3(0f, 10f, -2f), 26f, 9f, 3.5f, Tiles);
        Windows(b, 26f, 9f, 0.5f, 2, 4.6f, 7, Timber);
        Door(b, 0f, 5f, 3f, 4f, DarkTimber);
        // Three frames centred on x = -8, 0 and 8. The cloth is 5.6 wide between posts whose inner
        // faces are 5.7 apart, and hangs from 5.7 down to 1.4, just under the beam at 5.8.
        for (int i = 0; i < 3; i++)
        {
            float x = -8f + i * 8f;
            Box(b, new Vector3(x - 3f, 0f, 5.5f), new Vector3(0.3f, 6f, 0.3f), DarkTimber);
            Box(b, new Vector3(x + 3f, 0f, 5.5f), new Vector3(0.3f, 6f, 0.3f), DarkTimber);
            Box(b, new Vector3(x, 5.8f, 5.5f), new Vector3(6.4f, 0.25f, 0.25f), DarkTimber);
            Box(b, new Vector3(x, 1.4f, 5.5f), new Vector3(5.6f, 4.3f, 0.12f), Cloth);
        }
    }

    /// <summary>A stone distillery with a tall brick chimney and barrels stacked at its door.</summary>
    private static void Rummaker(ModelMeshBuilder b)
    {
        Box(b, Vector3.Zero, new Vector3(18f, 8f, 12f), Stone);
        Gable(b, new Vector3(0f, 8f, 0f), 18f, 12f, 4f, Tiles);
        Door(b, -3f, 12f, 3.5f, 4.5f, DarkTimber);
        Windows(b, 18f, 12f, 1.5f, 1, 4f, 4, Whitewash);
        // Starts at the floor and passes through the roof, so no joint has to be matched to the
        // roof's slope. Its top at 20 is the figure Height gives for this kind.
        Box(b, new Vector3(6f, 0f, -3f), new Vector3(3f, 20f, 3f), Brick);
        Box(b, new Vector3(6f, 19.5f, -3f), new Vector3(3.6f, 0.8f, 3.6f), DarkStone);
        for (int i = 0; i < 4; i++) Cylinder(b, new Vector3(2f + i * 1.8f, 0.9f, 7.5f), 0.8f, 1.8f, Timber, upright: true);
        // The upper barrels sit half a spacing, 0.9, to the side, over the gaps of the lower row.
        // Their centre at 2.6 less half of 1.6 gives 1.8, exactly the top of the barrels below.
        for (int i = 0; i < 3; i++) Cylinder(b, new Vector3(2.9f + i * 1.8f, 2.6f, 7.5f), 0.8f, 1.6f, Timber, upright: true);
    }

    /// <summary>A timber-framed tavern of two storeys with a hanging sign and benches outside.</summary>
    private static void Tavern(ModelMeshBuilder b)
    {
        Box(b, Vector3.Zero, new Vector3(14f, 10f, 12f), Cream);
        // The posts are 0.3 deep about z = 6.05, so they reach 0.2 in front of the wall at 6.
        // Parts flush with the wall would share its plane and flicker; other details on walls here
        // stand proud for the same reason.
        for (int i = 0; i < 5; i++) Box(b, new Vector3(-7f + i * 3.5f, 0f, 6.05f), new Vector3(0.45f, 10f, 0.3f), DarkTimber);
        Box(b, new Vector3(0f, 4.8f, 6.05f), new Vector3(14f, 0.45f, 0.3f), DarkTimber);
        Gable(b, new Vector3(0f, 10f, 0f), 14f, 12f, 4.5f, Tiles);
        Windows(b, 14f, 12f, 0.6f, 2, 4.8f, 3, Timber);
        Door(b, 0f, 12f, 2.4f, 3.8f, DarkTimber);
        Box(b, new Vector3(4.2f, 6.5f, 7.4f), new Vector3(0.2f, 0.2f, 2.6f), Iron);
        Box(b, new Vector3(4.2f, 4.8f, 8.4f), new Vector3(2.2f, 1.6f, 0.2f), Gilt);
        Box(b, new Vector3(-4f, 0f, 8.2f), new Vector3(4f, 0.8f, 1f), Timber);
        Box(b, new Vector3(0f, 10f, -3f), new Vector3(1.6f, 7f, 1.6f), Brick);
    }

    /// <summary>A trading house with a striped awning over stalls of goods.</summary>
    private static void Shop(ModelMeshBuilder b)
    {
        Box(b, new Vector3(0f, 0f, -1f), new Vector3(13f, 8f, 10f), Ochre);
        Gable(b, new Vector3(0f, 8f, -1f), 13f, 10f, 3.5f, Tiles);
        Windows(b, 13f, 10f, 4.2f, 1, 4f, 3, Whitewash);
        Door(b, 0f, 8f, 2.6f, 3.8f, DarkTimber);
        // Strips 2.4 wide at a 2.4 spacing touch without a gap, from x = -7.2 to 7.2, red for even
        // i and cloth for odd. The awning falls from 4.2 at the wall, z = 4, to 3 at z = 7.5, and
        // its normal leans forward to match.
        for (int i = 0; i < 6; i++)
        {
            var c = i % 2 == 0 ? new Color(0.75f, 0.2f, 0.18f) : Cloth;
            float x = -6f + i * 2.4f;
            b.AddFlatQuad(new Vector3(x - 1.2f, 4.2f, 4f), new Vector3(x + 1.2f, 4.2f, 4f), new Vector3(x + 1.2f, 3f, 7.5f), new Vector3(x - 1.2f, 3f, 7.5f), c, new Vector3(0f, 1f, 0.3f));
        }
        for (int s = -1; s <= 1; s += 2) Box(b, new Vector3(s * 6f, 0f, 7.4f), new Vector3(0.3f, 3f, 0.3f), DarkTimber);
        for (int i = 0; i < 3; i++) Box(b, new Vector3(-4f + i * 4f, 0f, 6.5f), new Vector3(2.8f, 1.2f, 1.6f), Timber);
        Box(b, new Vector3(-4f, 1.2f, 6.5f), new Vector3(2f, 0.6f, 1f), Green);
        Box(b, new Vector3(0f, 1.2f, 6.5f), new Vector3(2f, 0.6f, 1f), Gilt);
        Box(b, new Vector3(4f, 1.2f, 6.5f), new Vector3(2f, 0.6f, 1f), Brick);
    }

    /// <summary>A whitewashed church: a long nave and a bell tower with a spire over the west door.</summary>
    private static void Church(ModelMeshBuilder b)
    {
        Box(b, new Vector3(0f, 0f, -3f), new Vector3(14f, 12f, 26f), Whitewash);
        // The nave is longer in z than in x, so the ridge has to be turned to run along it.
        Gable(b, new Vector3(0f, 12f, -3f), 14f, 26f, 6f, Tiles, ridgeAlongX: false);
        SideWindows(b, 14f, 24f, 6f, 5, Ochre);
        Box(b, new Vector3(0f, 0f, 12f), new Vector3(8f, 24f, 8f), Whitewash);
        Box(b, new Vector3(0f, 23.6f, 12f), new Vector3(8.8f, 0.8f, 8.8f), Ochre);
        // One pass does two faces of the tower, one across x and one across z, so s = -1 and 1
        // give all four belfry openings.
        for (int s = -1; s <= 1; s += 2)
        {
            Box(b, new Vector3(s * 4.05f, 18f, 12f), new Vector3(0.5f, 4f, 2f), Glass);
            Box(b, new Vector3(0f, 18f, 12f + s * 4.05f), new Vector3(2f, 4f, 0.5f), Glass);
        }
        Pyramid(b, new Vector3(0f, 24f, 12f), 8f, 8f, 9f, Slate);
        // Starts half a unit below the spire's tip at 24 + 9 = 33, so the cross is rooted in it.
        Box(b, new Vector3(0f, 32.5f, 12f), new Vector3(0.3f, 2.6f, 0.3f), Gilt);
        Box(b, new Vector3(0f, 33.6f, 12f), new Vector3(1.6f, 0.3f, 0.3f), Gilt);
        // The tower, not the nave, carries the door: its front is at 12 + 4 = 16, and the argument
        // is twice that.
        Door(b, 0f, 32f, 3f, 5f, DarkTimber);
        Box(b, new Vector3(0f, 7f, 16.1f), new Vector3(2f, 2f, 0.3f), Glass);
    }

    /// <summary>A pink house of two storeys with a balcony and red lanterns.</summary>
    private static void Brothel(ModelMeshBuilder b)
    {
        Box(b, Vector3.Zero, new Vector3(14f, 11f, 12f), Pink);
        Gable(b, new Vector3(0f, 11f, 0f), 14f, 12f, 3.5f, Tiles);
        Windows(b, 14f, 12f, 0.6f, 2, 5.2f, 4, Whitewash);
        Door(b, 0f, 12f, 2.4f, 3.8f, new Color(0.5f, 0.1f, 0.12f));
        Box(b, new Vector3(0f, 5f, 7f), new Vector3(12f, 0.35f, 2f), Timber);
        Box(b, new Vector3(0f, 5.35f, 7.9f), new Vector3(12f, 1.1f, 0.2f), Iron);
        for (int s = -1; s <= 1; s += 2) Box(b, new Vector3(s * 5.5f, 3f, 7.4f), new Vector3(0.7f, 1f, 0.7f), new Color(0.9f, 0.15f, 0.12f));
    }

    /// <summary>A grand casino: a columned portico under a pediment and a gilded dome.</summary>
    private static void Casino(ModelMeshBuilder b)
    {
        Box(b, new Vector3(0f, 0f, -2f), new Vector3(22f, 12f, 14f), Cream);
        Box(b, new Vector3(0f, 12f, -2f), new Vector3(22.6f, 0.8f, 14.6f), Whitewash);
        Pyramid(b, new Vector3(0f, 12.8f, -2f), 22f, 14f, 3f, Tiles);
        // The drum starts at the roof's base, 12.8, and ends at 15.3, where the dome begins; the
        // dome narrows from 4.2 to 0.6 and tops out at 18.8. A change to the wall height has to go
        // through all of these numbers.
        Tower(b, new Vector3(0f, 12.8f, -2f), 4.2f, 4.2f, 2.5f, 12, Whitewash);
        Tower(b, new Vector3(0f, 15.3f, -2f), 4.2f, 0.6f, 3.5f, 12, Gilt);
        Windows(b, 22f, 14f, 1f, 2, 5.5f, 5, Whitewash);
        Box(b, new Vector3(0f, 0f, 7.5f), new Vector3(14f, 0.6f, 5f), Whitewash);
        // Columns stand on the 0.6 platform and are 8.4 tall, so they end at 9, the underside of
        // the beam drawn next.
        for (int i = 0; i < 6; i++) Tower(b, new Vector3(-6.5f + i * 2.6f, 0.6f, 9.2f), 0.55f, 0.5f, 8.4f, 8, Whitewash);
        Box(b, new Vector3(0f, 9f, 7.5f), new Vector3(15f, 1f, 5f), Whitewash);
        // The last two corners are the same point, which turns the quad into the triangle of the
        // pediment, 15 wide and 3 high, flush with the beam's front at z = 10.
        b.AddFlatQuad(new Vector3(-7.5f, 10f, 10f), new Vector3(7.5f, 10f, 10f), new Vector3(0f, 13f, 10f), new Vector3(0f, 13f, 10f), Whitewash, Vector3.UnitZ);
        Door(b, 0f, 14f, 3f, 5f, new Color(0.35f, 0.08f, 0.1f));
    }

    /// <summary>A low stone smithy with a wide chimney, a glowing hearth and an anvil.</summary>
    private static void Forge(ModelMeshBuilder b)
    {
        Box(b, Vector3.Zero, new Vector3(14f, 6.5f, 11f), DarkStone);
        Gable(b, new Vector3(0f, 6.5f, 0f), 14f, 11f, 3f, Slate);
        Box(b, new Vector3(-4f, 0f, -2f), new Vector3(4f, 13f, 4f), Brick);
        Box(b, new Vector3(-2f, 0.6f, 5.55f), new Vector3(5f, 3.6f, 0.3f), Iron);
        // Its front is at z = 5.8 and that of the iron surround at 5.7; without that step the
        // surround would hide the glow.
        Box(b, new Vector3(-2f, 0.9f, 5.65f), new Vector3(3.6f, 2f, 0.3f), Glow);
        Box(b, new Vector3(3.5f, 0f, 7.5f), new Vector3(1f, 1f, 1f), DarkStone);
        Box(b, new Vector3(3.5f, 1f, 7.5f), new Vector3(1.8f, 0.5f, 0.8f), Iron);
        // A triangle of shot, with i counting from the top: one at y = 2.05, two at 1.25, three at
        // 0.45. The (2 - i) * 0.45 term moves a row half a step in per level, so the single one
        // stands at x = -4.1, above the middle of the three.
        for (int i = 0; i < 3; i++)
            for (int j = 0; j <= i; j++) b.AddBox(new Vector3(-5f + j * 0.9f + (2 - i) * 0.45f, 0.45f + (2 - i) * 0.8f, 8f), new Vector3(0.8f, 0.8f, 0.8f), Iron);
    }

    /// <summary>The merchant guild's hall: three storeys under a hipped roof, a clock and the guild's flag.</summary>
    private static void MerchantGuild(ModelMeshBuilder b)
    {
        Box(b, Vector3.Zero, new Vector3(20f, 15f, 16f), Ochre);
        Box(b, new Vector3(0f, 0f, 0f), new Vector3(20.4f, 1.2f, 16.4f), DarkStone);
        Box(b, new Vector3(0f, 14.6f, 0f), new Vector3(20.8f, 0.8f, 16.8f), Whitewash);
        Pyramid(b, new Vector3(0f, 15f, 0f), 21f, 17f, 5f, Slate);
        Windows(b, 20f, 16f, 1.2f, 3, 4.6f, 5, Whitewash);
        SideWindows(b, 20f, 16f, 7.5f, 3, Whitewash);
        Door(b, 0f, 16f, 3.4f, 4.5f, DarkTimber);
        // Surround, dial and hand have their fronts at z = 8.6, 8.85 and 9, each ahead of the one
        // before, so none is hidden. The hand starts near the dial's middle and points straight
        // up.
        Box(b, new Vector3(0f, 15.2f, 8.4f), new Vector3(3.4f, 3.4f, 0.4f), Whitewash);
        Box(b, new Vector3(0f, 15.6f, 8.7f), new Vector3(2.6f, 2.6f, 0.3f), Cloth);
        Box(b, new Vector3(0f, 16.8f, 8.9f), new Vector3(0.2f, 1.1f, 0.2f), Iron);
        // Planted at 19, under the roof's peak at 15 + 5 = 20, so the foot of the pole is hidden
        // in the roof.
        Flag(b, new Vector3(0f, 19f, 0f), 6f, new Color(0.15f, 0.3f, 0.65f));
    }

    /// <summary>The builders' office: a brick house in scaffolding with a treadwheel crane beside it.</summary>
    private static void ConstructionOffice(ModelMeshBuilder b)
    {
        Box(b, Vector3.Zero, new Vector3(14f, 9f, 12f), Brick);
        Gable(b, new Vector3(0f, 9f, 0f), 14f, 12f, 4f, Slate);
        Windows(b, 14f, 12f, 0.5f, 2, 4.2f, 3, Whitewash);
        Door(b, 0f, 12f, 2.4f, 3.6f, DarkTimber);
        for (int i = 0; i < 4; i++) Box(b, new Vector3(-7.6f, 0f, -6f + i * 4f), new Vector3(0.25f, 13f, 0.25f), Timber);
        // Counting starts at 1 because a platform at j = 0 would lie on the ground; the three are
        // at 3.4, 6.8 and 10.2, against poles 13 tall.
        for (int j = 1; j < 4; j++) Box(b, new Vector3(-8.3f, j * 3.4f, 0f), new Vector3(1.4f, 0.2f, 12.5f), Timber);
        Box(b, new Vector3(10f, 0f, 2f), new Vector3(0.7f, 16f, 0.7f), Timber);
        Box(b, new Vector3(8f, 15.5f, 2f), new Vector3(6f, 0.5f, 0.5f), Timber);
        // The rope spans 10 to 15.5, from the load to the underside of the jib, so the three parts
        // have to move together.
        Box(b, new Vector3(5.4f, 10f, 2f), new Vector3(0.1f, 5.5f, 0.1f), Iron);
        Box(b, new Vector3(5.4f, 9f, 2f), new Vector3(1.2f, 1.2f, 1.2f), Stone);
        Cylinder(b, new Vector3(10f, 3f, 4f), 3f, 1.2f, Timber, sides: 12);
    }

    /// <summary>
    /// Keyed by the level exactly as passed in, so each distinct number, even one outside 1 to 6,
    /// builds and keeps its own mesh.
    /// </summary>
    private static readonly Dictionary<int, Mesh> forts = [];
    private static readonly Dictionary<int, Mesh> lighthouses = [];

    /// <summary>The fort of a level 1 to 6: an earthwork battery, then stone, a tower, a walled square, and star forts.</summary>
    public static Mesh Fort(int level)
    {
        if (forts.TryGetValue(level, out var m)) return m;
        var b = new ModelMeshBuilder();
        switch (level)
        {
            case 1: EarthBattery(b); break;
            case 2: StoneBattery(b); break;
            // Level 3 is the level 2 battery with a tower at its back left corner, so an edit to
            // StoneBattery changes both levels.
            case 3: StoneBattery(b); TowerKeep(b, new Vector3(-14f, 0f, -8f), 6f, 12f); break;
            case 4: SquareFort(b, 17f, 7f); break;
            // Takes each level not listed above, not just 5 and 6. Level 5 is scale 1.1 without a
            // keep and level 6 is scale 1.3 with one; a level of 0 or 7 would come out at scale
            // 1.3 without a keep.
            default: StarFort(b, level == 5 ? 1.1f : 1.3f, level == 6); break;
        }
        m = b.Build("base_fort_" + level);
        forts[level] = m;
        return m;
    }

    private static void EarthBattery(ModelMeshBuilder b)
    {
        Box(b, new Vector3(0f, 0f, 2f), new Vector3(22f, 2.5f, 6f), Earth);
        // Fourteen stakes 1.6 apart run from x = -10.5 to 10.3, nearly the full width of the 22
        // wide bank, and close the battery's rear.
        for (int i = 0; i < 14; i++) Box(b, new Vector3(-10.5f + i * 1.6f, 0f, -4f), new Vector3(0.6f, 3.5f, 0.6f), Timber);
        Gun(b, new Vector3(-5f, 0.2f, 0f), 0f);
        Gun(b, new Vector3(5f, 0.2f, 0f), 0f);
        Flag(b, new Vector3(0f, 0f, -3f), 9f, new Color(0.9f, 0.9f, 0.9f));
    }

    private static void StoneBattery(ModelMeshBuilder b)
    {
        Box(b, new Vector3(0f, 0f, 0f), new Vector3(30f, 5f, 12f), Stone);
        // Blocks 1.8 wide at a spacing of 3.25 leave openings of 1.45. Their front at 5.4 + 0.6 =
        // 6 is level with the wall below.
        for (int i = 0; i < 9; i++) Box(b, new Vector3(-13f + i * 3.25f, 5f, 5.4f), new Vector3(1.8f, 1.4f, 1.2f), DarkStone);
        for (int i = 0; i < 4; i++) Gun(b, new Vector3(-11.4f + i * 7.6f, 5f, 3.2f), 0f);
        Box(b, new Vector3(0f, 5f, -3.5f), new Vector3(8f, 4f, 4f), DarkStone);
        Flag(b, new Vector3(0f, 9f, -3.5f), 8f, new Color(0.9f, 0.9f, 0.9f));
    }

    /// <summary>
    /// Draws a round tower with its foot at the given point, so it can stand on the ground at level
    /// 3 or on top of the keep at level 6; parts placed inside must stay relative to that point.
    /// The ten blocks sit on a circle of 0.85 of the radius, just inside the top edge at 0.9.
    /// </summary>
    private static void TowerKeep(ModelMeshBuilder b, Vector3 at, float radius, float height)
    {
        Tower(b, at, radius, radius * 0.9f, height, 14, Stone);
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI * 2f / 10f;
            Box(b, at + new Vector3(MathF.Sin(a) * radius * 0.85f, height, MathF.Cos(a) * radius * 0.85f), new Vector3(1.4f, 1.2f, 1.4f), DarkStone);
        }
        for (int i = 0; i < 3; i++) Gun(b, at + new Vector3(-2f + i * 2f, height, 2f), 0f);
    }

    /// <summary>
    /// The size is half a side: 17 gives walls 34 long with the corner towers centred on x and z =
    /// -17 and 17. The towers rise 3 above the walls, and guns stand 1.5 in from the edge. A gun's
    /// last argument is its heading in degrees: 0 faces +z, the harbour, and 90 faces +x.
    /// </summary>
    private static void SquareFort(ModelMeshBuilder b, float size, float height)
    {
        Box(b, Vector3.Zero, new Vector3(size * 2f, height, size * 2f), Stone);
        Crenels(b, size * 2f, height + 0.5f, DarkStone);
        for (int x = -1; x <= 1; x += 2)
            for (int z = -1; z <= 1; z += 2) Tower(b, new Vector3(x * size, 0f, z * size), 4f, 3.8f, height + 3f, 12, DarkStone);
        Box(b, new Vector3(0f, height, -4f), new Vector3(10f, 5f, 10f), DarkStone);
        Pyramid(b, new Vector3(0f, height + 5f, -4f), 10.5f, 10.5f, 3f, Tiles);
        for (int i = 0; i < 5; i++) Gun(b, new Vector3(-12f + i * 6f, height, size - 1.5f), 0f);
        for (int i = 0; i < 3; i++) Gun(b, new Vector3(size - 1.5f, height, -8f + i * 8f), 90f);
        Flag(b, new Vector3(0f, height + 8f, -4f), 7f, new Color(0.9f, 0.9f, 0.9f));
    }

    private static void StarFort(ModelMeshBuilder b, float scale, bool keep)
    {
        // Scale 1.1 gives a half side of 17.6 and walls 7.7 high; scale 1.3 gives 20.8 and 9.1.
        float half = 16f * scale, height = 7f * scale;
        Box(b, Vector3.Zero, new Vector3(half * 2f, height, half * 2f), Stone);
        Crenels(b, half * 2f, height + 0.5f, DarkStone);
        for (int i = 0; i < 4; i++)
        {
            float a = (45f + 90f * i) * MathF.PI / 180f;
            // The direction is a unit vector along the diagonal, and 1.414, about the square root
            // of 2, stretches it so that the point falls on the square's corner: at 45 degrees x
            // and z both come to about half.
            var corner = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * half * 1.414f;
            Tower(b, corner, 7f * scale, 6.5f * scale, height, 4, DarkStone);
            // Multiplying by 1.1 moves the gun a tenth further out on the bastion. The corner's y
            // is 0, so this changes no height, and the wall's height is added afterwards.
            Gun(b, corner * 1.1f + new Vector3(0f, height, 0f), 45f + 90f * i);
        }
        // For each side, the first vector points outwards and the second runs along the wall at
        // right angles to it. At i = 0 that is +z and x, so at scale 1.1 the three guns stand at x
        // = -7.7, 0 and 7.7, facing the harbour.
        for (int i = 0; i < 4; i++)
        {
            float a = 90f * i * MathF.PI / 180f;
            var side = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (half - 1.5f);
            for (int g = -1; g <= 1; g++)
            {
                var along = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)) * g * 7f * scale;
                Gun(b, side + along + new Vector3(0f, height, 0f), 90f * i);
            }
        }
        float keepSize = keep ? 12f : 9f;
        Box(b, new Vector3(0f, height, 0f), new Vector3(keepSize, keep ? 9f : 5f, keepSize), DarkStone);
        if (keep) TowerKeep(b, new Vector3(0f, height + 9f, 0f), 4.5f, 6f);
        // The flag's foot is the top of what was built: 9 for the block plus 6 for its tower makes
        // 15 with a keep, and the bare block gives 5.
        Flag(b, new Vector3(0f, height + (keep ? 15f : 5f), 0f), 8f, new Color(0.9f, 0.9f, 0.9f));
    }

    /// <summary>The lighthouse of a level 1 to 6: each level a taller tower with one more red band and a larger lantern.</summary>
    public static Mesh Lighthouse(int level)
    {
        if (lighthouses.TryGetValue(level, out var m)) return m;
        var b = new ModelMeshBuilder();
        // Level 1 gives a height of 16 and a radius of 3.4, level 6 gives 46 and 5.4. The level is
        // not limited here, so a higher one goes on growing.
        float height = 10f + 6f * level, radius = 3f + 0.4f * level;
        Box(b, Vector3.Zero, new Vector3(radius * 3f, 1.5f, radius * 3f), DarkStone);
        // Each level adds one band, white for even i and red for odd, so red ones come at every
        // second level: levels 1 and 2 have one, level 3 has two.
        int bands = level + 1;
        for (int i = 0; i < bands; i++)
        {
            float y0 = 1.5f + i * (height - 1.5f) / bands, y1 = 1.5f + (i + 1) * (height - 1.5f) / bands;
            // The radius depends only on the height, so the top of one band has the same radius as
            // the foot of the next and the shaft tapers without steps. At level 1 the bands meet
            // at y = 8.75 with a radius of about 2.94. Only the last band is capped, since the
            // other tops are covered.
            float r0 = Mathf.Lerp(radius, radius * 0.7f, (y0 - 1.5f) / height), r1 = Mathf.Lerp(radius, radius * 0.7f, (y1 - 1.5f) / height);
            Tower(b, new Vector3(0f, y0, 0f), r0, r1, y1 - y0, 12, i % 2 == 0 ? Whitewash : new Color(0.75f, 0.15f, 0.12f), capped: i == bands - 1);
        }
        // The gallery, lamp and roof stack without gaps: at level 1 they span 16 to 16.6, 16.6 to
        // 18.8 and 18.8 to 20.8. The lamp grows by 0.2 per level, and the roof's position repeats
        // that term, so both have to change together.
        float top = height + 1.5f;
        Tower(b, new Vector3(0f, top - 1.5f, 0f), radius, radius, 0.6f, 12, DarkStone);
        Tower(b, new Vector3(0f, top - 0.9f, 0f), radius * 0.55f, radius * 0.55f, 2f + 0.2f * level, 8, Lamp);
        Tower(b, new Vector3(0f, top + 1.1f + 0.2f * level, 0f), radius * 0.65f, 0f, 2f, 8, Iron);
        if (level >= 3) Box(b, new Vector3(radius * 1.8f, 1.5f, 0f), new Vector3(4f, 3.5f, 4f), Whitewash);
        // Rests on the side building, whose top is 1.5 + 3.5 = 5. That building exists from level
        // 3, so this threshold must not fall below it.
        if (level >= 5) Gable(b, new Vector3(radius * 1.8f, 5f, 0f), 4f, 4f, 2f, Tiles);
        m = b.Build("base_lighthouse_" + level);
        lighthouses[level] = m;
        return m;
    }
}
