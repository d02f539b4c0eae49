/*
 * Builds two sets of things that must look alike: solid models for the grid and flat icons for the
 * hint row. The models go from Obstacles through Model, which picks the solids for each kind, to
 * Part, which hangs one scaled mesh under its parent. The icons go through IconMaterial, which
 * looks a material up by name and paints it only when none is found. Painting asks a shade
 * function for the colour at each point, with Tile answering first and a shape function filling
 * what Tile leaves open. Both sides share the colours and the obstacle values, so a new kind needs
 * a case in each switch.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The treasure island's things, built from simple solids: stones, a rock, five kinds of palm and two
/// groves, a barrel, a crate and a wrecked mast (by obstacle value), the walker's arrow, and the hint
/// icons painted to match them: a landmark's icon shows its model, a compass icon an arrow and a letter.
/// </summary>
public static class TreasureIslandModels
{
    /// <summary>
    /// The solids and the painted shapes both read these colours, so changing one here keeps a
    /// landmark and its icon matched.
    /// </summary>
    private static readonly Color Trunk = new(0.45f, 0.32f, 0.2f);
    private static readonly Color Leaf = new(0.2f, 0.52f, 0.18f);
    private static readonly Color DryLeaf = new(0.62f, 0.6f, 0.2f);
    private static readonly Color DarkLeaf = new(0.1f, 0.36f, 0.16f);
    private static readonly Color Stone = new(0.55f, 0.54f, 0.5f);
    private static readonly Color RockGrey = new(0.42f, 0.4f, 0.38f);
    private static readonly Color Wood = new(0.55f, 0.36f, 0.18f);
    private static readonly Color Hoop = new(0.2f, 0.18f, 0.16f);
    private static readonly Color Canvas = new(0.9f, 0.87f, 0.78f);
    private static readonly Color ArrowYellow = new(1f, 0.85f, 0.15f);

    /// <summary>
    /// Each mesh is built when the first part asks for it and then shared by later parts; size
    /// comes from the part's scale, so editing a mesh would reshape them all.
    /// </summary>
    private static readonly Lazy<Mesh> cube = new(Primitives.Cube);
    private static readonly Lazy<Mesh> sphere = new(() => Primitives.Sphere(12, 8));
    private static readonly Lazy<Mesh> cylinder = new(() => Primitives.Cylinder(12));

    /// <summary>The eleven templates indexed by obstacle value; the island copies them onto the grid and hides them.</summary>
    public static GameObject[] Obstacles()
    {
        var parent = new GameObject("ObstacleTemplates").transform;
        // The slot must equal the obstacle value, because the island picks its template with the
        // number stored in the grid cell.
        var t = new GameObject[(int)eObstacle.num];
        for (int i = 0; i < t.Length; i++)
        {
            var go = new GameObject(((eObstacle)i).ToString());
            go.transform.SetParent(parent, false);
            Model((eObstacle)i, go.transform);
            t[i] = go;
        }
        return t;
    }

    private static void Model(eObstacle kind, Transform t)
    {
        // Positions are relative to the landmark's foot at y = 0, which the island sets on the
        // ground height of the cell. A value with no case here would leave an empty object, which
        // shows nothing but still stops a slide.
        switch (kind)
        {
            case eObstacle.stones:
                Part(t, sphere, Stone, new(-0.8f, 0.2f, 0.3f), new(1.2f, 0.6f, 1f));
                Part(t, sphere, Stone, new(0.7f, 0.25f, -0.4f), new(1.4f, 0.7f, 1.1f));
                Part(t, sphere, RockGrey, new(0.1f, 0.15f, 0.9f), new(0.8f, 0.45f, 0.8f));
                break;
            case eObstacle.palm: Palm(t, Vector3.Zero, 5.5f, 8f, Leaf); break;
            case eObstacle.palms2:
                Palm(t, new(-0.9f, 0f, 0.3f), 5f, -10f, Leaf);
                Palm(t, new(0.9f, 0f, -0.3f), 6.5f, 12f, Leaf);
                break;
            case eObstacle.rock:
                Part(t, sphere, RockGrey, new(0f, 1f, 0f), new(4f, 2.8f, 3.4f));
                Part(t, sphere, Stone, new(1.4f, 0.5f, 1f), new(1.6f, 1.2f, 1.4f));
                break;
            case eObstacle.palms3:
                Palm(t, new(-1f, 0f, -0.6f), 4.5f, -12f, Leaf);
                Palm(t, new(1f, 0f, -0.4f), 5.5f, 10f, Leaf);
                Palm(t, new(0f, 0f, 1f), 6.5f, 4f, DarkLeaf);
                break;
            case eObstacle.palmA:
                Palm(t, Vector3.Zero, 3.5f, 5f, Leaf);
                Part(t, sphere, DarkLeaf, new(0f, 0.7f, 0f), new(2.6f, 1.5f, 2.6f));
                break;
            case eObstacle.palmB: Palm(t, Vector3.Zero, 7f, 25f, DarkLeaf); break;
            case eObstacle.barrel:
                Part(t, cylinder, Wood, new(0f, 0.8f, 0f), new(1.3f, 0.8f, 1.3f));
                Part(t, cylinder, Hoop, new(0f, 0.35f, 0f), new(1.36f, 0.06f, 1.36f));
                Part(t, cylinder, Hoop, new(0f, 1.25f, 0f), new(1.36f, 0.06f, 1.36f));
                break;
            case eObstacle.crate:
                Part(t, cube, Wood, new(0f, 0.8f, 0f), new(1.6f, 1.6f, 1.6f));
                Part(t, cube, Hoop, new(0f, 0.8f, 0f), new(1.66f, 0.2f, 1.66f));
                Part(t, cube, Hoop, new(0f, 0.8f, 0f), new(0.2f, 1.66f, 1.66f));
                break;
            case eObstacle.mast:
                Part(t, cylinder, Hoop, new(0f, 3.8f, 0f), new(0.4f, 3.8f, 0.4f), Quat.Euler(0f, 0f, 8f));
                Part(t, cylinder, Hoop, new(0.45f, 5.6f, 0f), new(0.2f, 2.2f, 0.2f), Quat.Euler(0f, 0f, 80f));
                Part(t, cube, Canvas, new(0.1f, 4.4f, 0.1f), new(3.2f, 2.2f, 0.05f), Quat.Euler(0f, 0f, 12f));
                break;
            case eObstacle.palmC: Palm(t, Vector3.Zero, 6f, -6f, DryLeaf); break;
        }
    }

    /// <summary>A trunk leaning by the angle and a crown of leaves drooping round its top.</summary>
    private static void Palm(Transform t, Vector3 foot, float height, float lean, Color leaf)
    {
        var tilt = Quat.Euler(0f, 0f, lean);
        // The top is found by turning the upright trunk about its foot, so the foot stays put
        // however far the palm leans. A palm 5.5 high leaning by 8 degrees has its top about 5.45
        // up and 0.77 to the side.
        var top = foot + Vector3.Transform(new Vector3(0f, height, 0f), tilt);
        // The trunk is placed by its centre, halfway from foot to top. Its y scale is half the
        // height, which fits a cylinder mesh two units tall.
        Part(t, cylinder, Trunk, foot + (top - foot) * 0.5f, new(0.35f, height * 0.5f, 0.35f), tilt);
        for (int i = 0; i < 6; i++)
        {
            var yaw = Quat.Euler(0f, i * 60f, 0f);
            // Leaves sit 60 degrees apart, each centred 1.3 out and 0.35 below the top. Half a
            // leaf's length, 1.4, times the cosine of 22 degrees is about 1.3, so the inner end
            // reaches the trunk's axis.
            var along = Vector3.Transform(new Vector3(1.3f, -0.35f, 0f), yaw);
            // The product applies the droop first, in the leaf's own frame, and the yaw second.
            // Swapped, all six would tilt about the same fixed axis instead of drooping outwards.
            Part(t, cube, leaf, top + along, new(2.8f, 0.12f, 0.7f), yaw * Quat.Euler(0f, 0f, -22f));
        }
        Part(t, sphere, Trunk, top + new Vector3(0.2f, -0.3f, 0f), new(0.45f));
    }

    /// <summary>
    /// The rotation is nullable because a default Quaternion is all zeros and not a valid turn;
    /// null becomes the identity. Each part gets its own material, so recolouring one leaves the
    /// others alone.
    /// </summary>
    private static void Part(Transform parent, Lazy<Mesh> mesh, Color color, Vector3 at, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject("Part");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localRotation = rotation ?? Quaternion.Identity;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>(f => f.sharedMesh = mesh.Value);
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = color });
    }

    /// <summary>A flat yellow arrow lying on the sand, pointing along its +z.</summary>
    public static GameObject Arrow()
    {
        var arrow = new GameObject("Arrow");
        var material = new Material(Engine.Shader.Unlit) { color = ArrowYellow };
        Flat(arrow.transform, material, new(0f, 0f, -0.4f), new(0.6f, 0.08f, 1.4f), Quaternion.Identity);
        // The two barbs are turned inwards so their front ends meet near x = 0, z = 0.87: from
        // -0.35, half the length, 0.55, times the sine of 40 degrees brings the end back to the
        // middle. Opposite signs would open the tip.
        Flat(arrow.transform, material, new(-0.35f, 0f, 0.45f), new(0.35f, 0.08f, 1.1f), Quat.Euler(0f, 40f, 0f));
        Flat(arrow.transform, material, new(0.35f, 0f, 0.45f), new(0.35f, 0.08f, 1.1f), Quat.Euler(0f, -40f, 0f));
        return arrow;
    }

    /// <summary>
    /// Takes a finished material, unlike Part, so the arrow's three pieces share one and change
    /// colour together.
    /// </summary>
    private static void Flat(Transform parent, Material material, Vector3 at, Vector3 size, Quaternion rotation)
    {
        var go = new GameObject("Part");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localRotation = rotation;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>(f => f.sharedMesh = cube.Value);
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
    }

    /// <summary>Texels a side of a hint icon.</summary>
    private const int IconSize = 64;

    /// <summary>The icon of a landmark: its silhouette on a round parchment tile.</summary>
    public static Material LandmarkIcon(eObstacle kind) =>
        IconMaterial("TreasureIcon_" + kind, p => Tile(p) ?? LandmarkShape(kind, p));

    /// <summary>The icon of a walking direction (by walk direction index): an arrow on a blue tile.</summary>
    public static Material CompassIcon(int index) =>
        IconMaterial("TreasureIconDir_" + index, p => Tile(p) ?? ArrowShape(index, p));

    /// <summary>
    /// The name is the key: once a material is registered under it, later calls return that one and
    /// never run their shade function. Two different pictures therefore need two different names.
    /// </summary>
    private static Material IconMaterial(string name, Func<Vector2, Color?> shade)
    {
        if (MaterialResources.Load(name) is { } m) return m;
        var material = new Material(Engine.Shader.UnlitTransparent)
        {
            name = name,
            mainTexture = PaintedTextures.Get(name, () => CargoIcons.Paint(shade, IconSize)),
            renderQueue = RenderQueue.Transparent,
        };
        MaterialResources.Register(name, material);
        return material;
    }

    private static readonly Color TileFace = new(0.93f, 0.86f, 0.7f);
    private static readonly Color TileRim = new(0.35f, 0.22f, 0.1f);
    private static readonly Color Ink = new(0.15f, 0.1f, 0.08f);

    /// <summary>Outside the tile nothing, on its rim dark wood; inside, null so the shape decides.</summary>
    private static Color? Tile(Vector2 p)
    {
        // Shapes are laid out around a centre at (0, 0) with y upwards. A distance of 0.99 is
        // clear, 0.9 is rim and 0.5 gives null, so a shape can never paint over the rim.
        float r = p.Length();
        if (r > 0.98f) return Color.clear;
        return r > 0.88f ? TileRim : null;
    }

    private static Color LandmarkShape(eObstacle kind, Vector2 p)
    {
        // The first shape that answers wins, so what stands earlier in a ?? chain lies in front:
        // the bush of palmA hides the foot of its trunk, and the outer palms of palms3 cover the
        // dark middle one.
        var c = kind switch
        {
            eObstacle.stones => Blob(p, new(-0.35f, -0.3f), 0.25f, 0.17f, Stone) ?? Blob(p, new(0.3f, -0.25f), 0.3f, 0.2f, Stone) ?? Blob(p, new(0f, 0.1f), 0.2f, 0.15f, RockGrey),
            eObstacle.palm => PalmShape(p, 0f, Leaf),
            eObstacle.palms2 => PalmShape(p, -0.3f, Leaf, 0.8f) ?? PalmShape(p, 0.3f, Leaf, 0.95f),
            eObstacle.rock => Blob(p, new(0f, -0.15f), 0.6f, 0.42f, RockGrey),
            eObstacle.palms3 => PalmShape(p, -0.42f, Leaf, 0.7f) ?? PalmShape(p, 0.42f, Leaf, 0.8f) ?? PalmShape(p, 0f, DarkLeaf, 0.95f),
            eObstacle.palmA => Blob(p, new(0f, -0.45f), 0.45f, 0.22f, DarkLeaf) ?? PalmShape(p, 0f, Leaf, 0.7f),
            eObstacle.palmB => PalmShape(p, 0.2f, DarkLeaf, 1f, 0.35f),
            eObstacle.barrel => Barrel(p),
            eObstacle.crate => Crate(p),
            eObstacle.mast => Mast(p),
            eObstacle.palmC => PalmShape(p, 0f, DryLeaf),
            _ => null,
        };
        return c ?? TileFace;
    }

    private static Color? Blob(Vector2 p, Vector2 c, float rx, float ry, Color color)
    {
        // Inside the ellipse the sum is at most 1. For the rock, 0.3 to the side of its centre
        // gives 0.25 and is painted; the radii must not be zero.
        var d = p - c;
        return d.X * d.X / (rx * rx) + d.Y * d.Y / (ry * ry) <= 1f ? color : null;
    }

    /// <summary>A palm: a trunk from the foot up to the crown, leaning by the slant, and a crown of four leaves.</summary>
    private static Color? PalmShape(Vector2 p, float x, Color leaf, float height = 1f, float slant = 0.1f)
    {
        // The height is a factor on 1.2 and must be positive, as the trunk divides by it: 1 puts
        // the crown at y = 0.5, 0.7 at 0.14.
        float foot = -0.7f, top = foot + 1.2f * height;
        if (p.Y >= foot && p.Y <= top)
        {
            float along = (p.Y - foot) / (top - foot);
            if (MathF.Abs(p.X - (x + slant * along)) < 0.06f) return Trunk;
        }
        var crown = new Vector2(x + slant, top);
        var d = p - crown;
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 4f + MathF.PI / 8f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.5f - 0.15f);
            // t is the point's place along the leaf line, and both signs count, so each of the
            // four lines crosses the crown and shows two tips. The half width shrinks from 0.098
            // at the crown to about 0.039 at a tip.
            float t = Vector2.Dot(d, dir) / dir.LengthSquared();
            if (t is < -1f or > 1f) continue;
            if (Vector2.Distance(d, dir * t) < 0.07f * (1f - MathF.Abs(t) * 0.6f) * 1.4f) return leaf;
        }
        return null;
    }

    private static Color? Barrel(Vector2 p)
    {
        // The sides bulge: the half width is 0.42 at the middle and about 0.33 at the ends. Taking
        // |y| again for the hoops draws two from one test, between 0.3 and 0.4 above and below.
        if (MathF.Abs(p.Y) > 0.55f || MathF.Abs(p.X) > 0.42f - p.Y * p.Y * 0.3f) return null;
        return MathF.Abs(MathF.Abs(p.Y) - 0.35f) < 0.05f ? Hoop : Wood;
    }

    private static Color? Crate(Vector2 p)
    {
        if (MathF.Abs(p.X) > 0.5f || MathF.Abs(p.Y) > 0.5f) return null;
        // The frame is the outer 0.08 of each side plus one diagonal brace from lower left to
        // upper right.
        bool edge = MathF.Abs(p.X) > 0.42f || MathF.Abs(p.Y) > 0.42f || MathF.Abs(p.X - p.Y) < 0.07f;
        return edge ? Hoop : Wood;
    }

    private static Color? Mast(Vector2 p)
    {
        if (MathF.Abs(p.X) < 0.05f && p.Y > -0.75f && p.Y < 0.75f) return Hoop;
        if (MathF.Abs(p.Y - 0.5f) < 0.04f && MathF.Abs(p.X) < 0.5f) return Hoop;
        // Tested last, so pole and yard stay in front of the sail. It narrows from a half width of
        // 0.45 at the yard to about 0.32 at the bottom. Every third strip, 1/9 wide, stays open: x
        // = 0.05 gives 9 and shows the tile, x = 0.2 gives 10 and is canvas. Adding 1 keeps the
        // number positive, so the cast rounds one way.
        if (p.Y < 0.46f && p.Y > -0.2f && MathF.Abs(p.X) < 0.45f - (0.46f - p.Y) * 0.2f && (int)((p.X + 1f) * 9f) % 3 != 0) return Canvas;
        return null;
    }

    private static readonly Color DirTile = new(0.2f, 0.32f, 0.55f);

    /// <summary>Index 0 walks +z (north, up on the icon), 1 −z, 2 +x (east, right), 3 −x.</summary>
    private static Color ArrowShape(int index, Vector2 p)
    {
        // Turns the point instead of the arrow, so one upward arrow serves all four directions.
        // For index 2 the point (0.5, 0) becomes (0, 0.5), which lies in the head. The order must
        // match the island's aDir.
        var q = index switch
        {
            1 => new Vector2(-p.X, -p.Y),
            2 => new Vector2(-p.Y, p.X),
            3 => new Vector2(p.Y, -p.X),
            _ => p,
        };
        // Shaft and head overlap between 0.05 and 0.15, so no gap opens where they join.
        bool shaft = MathF.Abs(q.X) < 0.13f && q.Y > -0.6f && q.Y < 0.15f;
        bool head = q.Y >= 0.05f && q.Y < 0.65f && MathF.Abs(q.X) < (0.65f - q.Y) * 0.8f;
        return shaft || head ? ArrowYellow : DirTile;
    }

    /// <summary>The compass letters of the walk direction indexes, for the icons' captions.</summary>
    public static readonly string[] DirectionLetters = ["N", "S", "E", "W"];

    /// <summary>A red cross, the end of the hint row: the treasure lies here.</summary>
    public static Material EndIcon() => IconMaterial("TreasureIconEnd", p =>
    {
        if (Tile(p) is { } rim) return rim;
        // Only x is limited; the bands along the diagonals then keep y within about 0.71.
        bool cross = (MathF.Abs(p.X - p.Y) < 0.16f || MathF.Abs(p.X + p.Y) < 0.16f) && MathF.Abs(p.X) < 0.55f;
        return cross ? new Color(0.75f, 0.1f, 0.08f) : TileFace;
    });
}
