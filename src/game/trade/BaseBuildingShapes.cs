/*
 * Turns a few measurements into flat-coloured faces that it appends to the mesh builder the caller
 * passes in. Nothing is kept between calls, so a model is made by calling several helpers on one
 * builder and building the mesh afterwards. Most details, such as windows, doors, fences, flags,
 * merlons and guns, are put together from boxes set on their bottom centre, while roofs, towers
 * and cylinders emit their own quads and triangles. Those also pass a rough outward direction with
 * each face. Sizes are full widths and depths, halved inside, and several helpers take no position
 * because they assume a block centred on the model's origin.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The pieces the base's buildings are put together from: walls, pitched and hipped roofs, towers,
/// spires, rows of windows and lying cylinders, all as coloured faces of one builder. Models stand on
/// y = 0 with their front towards +z.
/// </summary>
internal static class BaseBuildingShapes
{
    /// <summary>
    /// The palette is shared beyond the callers' own choices: Glass fills every window, DarkTimber
    /// makes the flagpole, and Timber and Iron make the gun, so changing one of these recolours
    /// those parts in each model that has them.
    /// </summary>
    public static readonly Color Whitewash = new(0.9f, 0.87f, 0.8f);
    public static readonly Color Cream = new(0.86f, 0.78f, 0.6f);
    public static readonly Color Ochre = new(0.8f, 0.62f, 0.35f);
    public static readonly Color Pink = new(0.86f, 0.6f, 0.62f);
    public static readonly Color Stone = new(0.62f, 0.6f, 0.55f);
    public static readonly Color DarkStone = new(0.44f, 0.42f, 0.39f);
    public static readonly Color Brick = new(0.6f, 0.3f, 0.22f);
    public static readonly Color Tiles = new(0.66f, 0.3f, 0.2f);
    public static readonly Color Slate = new(0.3f, 0.32f, 0.36f);
    public static readonly Color Thatch = new(0.72f, 0.62f, 0.38f);
    public static readonly Color Timber = new(0.45f, 0.3f, 0.17f);
    public static readonly Color DarkTimber = new(0.26f, 0.17f, 0.1f);
    public static readonly Color Glass = new(0.16f, 0.2f, 0.26f);
    public static readonly Color Cloth = new(0.95f, 0.94f, 0.88f);
    public static readonly Color Iron = new(0.16f, 0.16f, 0.17f);
    public static readonly Color Gilt = new(0.9f, 0.75f, 0.3f);
    public static readonly Color Green = new(0.35f, 0.55f, 0.25f);
    public static readonly Color Earth = new(0.52f, 0.42f, 0.3f);
    public static readonly Color Glow = new(1f, 0.6f, 0.2f);
    public static readonly Color Lamp = new(1f, 0.92f, 0.6f);

    /// <summary>
    /// AddBox is given the box's middle, so the bottom centre is raised by half the height: a box 4
    /// high placed at y = 0 is centred at y = 2.
    /// </summary>
    public static void Box(ModelMeshBuilder b, Vector3 bottomCentre, Vector3 size, Color c) =>
        b.AddBox(bottomCentre + new Vector3(0f, size.Y * 0.5f, 0f), size, c);

    /// <summary>A pitched roof over a w × d plan at height y, its ridge along x (or along z), rising by h.</summary>
    public static void Gable(ModelMeshBuilder b, Vector3 centre, float w, float d, float h, Color c, bool ridgeAlongX = true)
    {
        if (!ridgeAlongX)
        {
            GableAlongZ(b, centre, w, d, h, c);
            return;
        }
        // The slopes overhang the plan by 0.6 on all sides, while the end triangles below stay in
        // the wall plane. With w = 10 the roof reaches x = 5.6 and the gable stands at x = 5.
        float x = w * 0.5f + 0.6f, z = d * 0.5f + 0.6f;
        var top = centre + new Vector3(0f, h, 0f);
        // The direction (0, z, h) is at right angles to this slope, which climbs h while moving z
        // inwards; the back slope mirrors it with -h.
        b.AddFlatQuad(centre + new Vector3(-x, 0f, z), centre + new Vector3(x, 0f, z), top + new Vector3(x, 0f, 0f), top + new Vector3(-x, 0f, 0f), c, new Vector3(0f, z, h));
        b.AddFlatQuad(centre + new Vector3(-x, 0f, -z), centre + new Vector3(x, 0f, -z), top + new Vector3(x, 0f, 0f), top + new Vector3(-x, 0f, 0f), c, new Vector3(0f, z, -h));
        // Closes the triangular wall under each end of the ridge, with s serving both as the side
        // and as the outward direction.
        for (int s = -1; s <= 1; s += 2)
        {
            float gx = s * w * 0.5f;
            int a = b.AddVertex(centre + new Vector3(gx, 0f, -d * 0.5f), c);
            int e = b.AddVertex(centre + new Vector3(gx, 0f, d * 0.5f), c);
            int t = b.AddVertex(top + new Vector3(gx, 0f, 0f), c);
            b.AddTriangle(a, e, t, new Vector3(s, 0f, 0f));
        }
    }

    private static void GableAlongZ(ModelMeshBuilder b, Vector3 centre, float w, float d, float h, Color c)
    {
        float x = w * 0.5f + 0.6f, z = d * 0.5f + 0.6f;
        var top = centre + new Vector3(0f, h, 0f);
        b.AddFlatQuad(centre + new Vector3(x, 0f, -z), centre + new Vector3(x, 0f, z), top + new Vector3(0f, 0f, z), top + new Vector3(0f, 0f, -z), c, new Vector3(x, h, 0f));
        b.AddFlatQuad(centre + new Vector3(-x, 0f, -z), centre + new Vector3(-x, 0f, z), top + new Vector3(0f, 0f, z), top + new Vector3(0f, 0f, -z), c, new Vector3(-x, h, 0f));
        for (int s = -1; s <= 1; s += 2)
        {
            float gz = s * d * 0.5f;
            int a = b.AddVertex(centre + new Vector3(-w * 0.5f, 0f, gz), c);
            int e = b.AddVertex(centre + new Vector3(w * 0.5f, 0f, gz), c);
            int t = b.AddVertex(top + new Vector3(0f, 0f, gz), c);
            b.AddTriangle(a, e, t, new Vector3(0f, 0f, s));
        }
    }

    /// <summary>A four-sided roof or spire rising to a point over a w × d plan.</summary>
    public static void Pyramid(ModelMeshBuilder b, Vector3 centre, float w, float d, float h, Color c)
    {
        float x = w * 0.5f, z = d * 0.5f;
        var apex = centre + new Vector3(0f, h, 0f);
        // The corners go round the plan in order, so each one and its successor share an edge; the
        // modulo joins the last back to the first.
        Vector3[] corners = [new(-x, 0f, -z), new(x, 0f, -z), new(x, 0f, z), new(-x, 0f, z)];
        for (int i = 0; i < 4; i++)
        {
            var p0 = corners[i];
            var p1 = corners[(i + 1) % 4];
            // The edge's midpoint points away from the axis, and the added height tilts it
            // upwards. For w = d = 4 and h = 10 the first face gets (0, 3, -2).
            var outward = (p0 + p1) * 0.5f + new Vector3(0f, 0.3f * h, 0f);
            b.AddTriangle(b.AddVertex(centre + p0, c), b.AddVertex(centre + p1, c), b.AddVertex(apex, c), outward);
        }
    }

    /// <summary>An upright round tower (many sides) or cone (top radius 0) standing on its base point.</summary>
    public static void Tower(ModelMeshBuilder b, Vector3 bottom, float radius, float topRadius, float height, int sides, Color c, bool capped = true)
    {
        var top = bottom + new Vector3(0f, height, 0f);
        int cap = b.AddVertex(top, c);
        for (int i = 0; i < sides; i++)
        {
            // Angles start at +z and turn towards +x, so a corner rather than a flat side faces
            // the front. Eight sides give steps of 45 degrees; at least three are needed to
            // enclose a volume.
            float a0 = i * MathF.PI * 2f / sides, a1 = (i + 1) * MathF.PI * 2f / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            // The upward part follows the taper: radius 3 narrowing to 1 over height 4 gives 0.5,
            // and a straight tower gives 0. The lower limit on height avoids dividing by zero.
            var outward = Vector3.Normalize(d0 + d1) + new Vector3(0f, (radius - topRadius) / MathF.Max(height, 0.01f), 0f);
            b.AddFlatQuad(bottom + d0 * radius, bottom + d1 * radius, top + d1 * topRadius, top + d0 * topRadius, c, outward);
            // A cone needs no cap because its top ring has shrunk to a point. The underside is
            // left open in either case.
            if (capped && topRadius > 0f) b.AddTriangle(cap, b.AddVertex(top + d0 * topRadius, c), b.AddVertex(top + d1 * topRadius, c), Vector3.UnitY);
        }
    }

    /// <summary>A cylinder lying along x (a log, a barrel on its side) or standing (a barrel) when upright.</summary>
    public static void Cylinder(ModelMeshBuilder b, Vector3 centre, float radius, float length, Color c, bool upright = false, int sides = 8)
    {
        if (upright)
        {
            // The given centre is the middle of the barrel, but a tower stands on its base, hence
            // the shift down by half the length.
            Tower(b, centre - new Vector3(0f, length * 0.5f, 0f), radius, radius, length, sides, c);
            return;
        }
        var half = new Vector3(length * 0.5f, 0f, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.PI * 2f / sides, a1 = (i + 1) * MathF.PI * 2f / sides;
            var d0 = new Vector3(0f, MathF.Sin(a0), MathF.Cos(a0)) * radius;
            var d1 = new Vector3(0f, MathF.Sin(a1), MathF.Cos(a1)) * radius;
            b.AddFlatQuad(centre - half + d0, centre - half + d1, centre + half + d1, centre + half + d0, c, d0 + d1);
            // Each side segment also adds one wedge to both end discs, so a lying cylinder is
            // closed at both ends.
            for (int s = -1; s <= 1; s += 2)
                b.AddTriangle(b.AddVertex(centre + half * s, c), b.AddVertex(centre + half * s + d0, c), b.AddVertex(centre + half * s + d1, c), new Vector3(s, 0f, 0f));
        }
    }

    /// <summary>Windows along the front and back of a w × d block, one row per storey from y0 upwards.</summary>
    public static void Windows(ModelMeshBuilder b, float w, float d, float y0, int storeys, float storey, int perRow, Color frame)
    {
        for (int s = 0; s < storeys; s++)
        {
            // This is the bottom of the pane, 35% up its storey: with y0 = 0 and storeys of 4, the
            // rows start at 1.4 and 5.4.
            float y = y0 + s * storey + storey * 0.35f;
            for (int i = 0; i < perRow; i++)
            {
                // The wall is split into equal bays with a window in the middle of each: w = 12
                // with three per row gives x = -4, 0 and 4.
                float x = -w * 0.5f + (i + 0.5f) * w / perRow;
                for (int side = -1; side <= 1; side += 2)
                {
                    Box(b, new Vector3(x, y - 0.15f, side * d * 0.5f), new Vector3(1.9f, 2.5f, 0.5f), frame);
                    // The pane sits 0.05 further out than the frame; with both fronts in one plane
                    // they would flicker against each other. The larger frame shows as a border
                    // around it.
                    Box(b, new Vector3(x, y, side * (d * 0.5f + 0.05f)), new Vector3(1.4f, 2.0f, 0.5f), Glass);
                }
            }
        }
    }

    /// <summary>Windows along both side walls of a w × d block.</summary>
    public static void SideWindows(ModelMeshBuilder b, float w, float d, float y, int perRow, Color frame)
    {
        // Lays out one row per call with x and z swapped from the front windows. Here y is already
        // the bottom of the pane, so the caller works out the storey offset.
        for (int i = 0; i < perRow; i++)
        {
            float z = -d * 0.5f + (i + 0.5f) * d / perRow;
            for (int side = -1; side <= 1; side += 2)
            {
                Box(b, new Vector3(side * w * 0.5f, y - 0.15f, z), new Vector3(0.5f, 2.5f, 1.9f), frame);
                Box(b, new Vector3(side * (w * 0.5f + 0.05f), y, z), new Vector3(0.5f, 2.0f, 1.4f), Glass);
            }
        }
    }

    /// <summary>A door in the front wall of a block d deep.</summary>
    public static void Door(ModelMeshBuilder b, float x, float d, float width, float height, Color c) =>
        Box(b, new Vector3(x, 0f, d * 0.5f + 0.05f), new Vector3(width, height, 0.5f), c);

    /// <summary>A row of posts and a rail round a w × d plot.</summary>
    public static void Fence(ModelMeshBuilder b, Vector3 centre, float w, float d, Color c)
    {
        float x = w * 0.5f, z = d * 0.5f;
        Box(b, centre + new Vector3(0f, 1f, z), new Vector3(w, 0.25f, 0.25f), c);
        Box(b, centre + new Vector3(0f, 1f, -z), new Vector3(w, 0.25f, 0.25f), c);
        Box(b, centre + new Vector3(x, 1f, 0f), new Vector3(0.25f, 0.25f, d), c);
        Box(b, centre + new Vector3(-x, 1f, 0f), new Vector3(0.25f, 0.25f, d), c);
        // Seven posts stand along the front and back, w / 6 apart, and the corner ones also carry
        // the side rails. The 0.01 keeps rounding from dropping the last post. w must be above
        // zero, since a zero step would never end the loop.
        for (float px = -x; px <= x + 0.01f; px += w / 6f)
        {
            Box(b, centre + new Vector3(px, 0f, z), new Vector3(0.35f, 1.4f, 0.35f), c);
            Box(b, centre + new Vector3(px, 0f, -z), new Vector3(0.35f, 1.4f, 0.35f), c);
        }
    }

    /// <summary>A flag on a pole, the cloth towards +x.</summary>
    public static void Flag(ModelMeshBuilder b, Vector3 foot, float height, Color cloth)
    {
        Box(b, foot, new Vector3(0.3f, height, 0.3f), DarkTimber);
        // The cloth starts just inside the pole's thickness, at x = 0.1, and its top edge is 0.2
        // below the pole's tip: for height 4 it spans y = 1.6 to 3.8.
        Box(b, foot + new Vector3(1.8f, height - 2.4f, 0f), new Vector3(3.4f, 2.2f, 0.15f), cloth);
    }

    /// <summary>Merlons round the top of a square wall of that width.</summary>
    public static void Crenels(ModelMeshBuilder b, float width, float y, Color c)
    {
        float h = width * 0.5f;
        // Roughly one merlon per 3 units, but at least three, which also keeps n - 1 from being
        // zero in the spacing below.
        int n = Math.Max(3, (int)(width / 3f));
        for (int i = 0; i < n; i++)
        {
            // Insets the end merlons by 0.8 from the corners and spaces the rest evenly. Width 12
            // gives four, at about -5.2, -1.73, 1.73 and 5.2, and the same offsets serve all four
            // walls.
            float x = -h + 0.8f + i * (width - 1.6f) / (n - 1);
            Box(b, new Vector3(x, y, h), new Vector3(1f, 1.1f, 0.7f), c);
            Box(b, new Vector3(x, y, -h), new Vector3(1f, 1.1f, 0.7f), c);
            Box(b, new Vector3(h, y, x), new Vector3(0.7f, 1.1f, 1f), c);
            Box(b, new Vector3(-h, y, x), new Vector3(0.7f, 1.1f, 1f), c);
        }
    }

    /// <summary>A gun on its carriage pointing to +z.</summary>
    public static void Gun(ModelMeshBuilder b, Vector3 at, float yawDegrees)
    {
        var q = Quat.Euler(0f, yawDegrees, 0f);
        // The offset puts the barrel on top of the 0.6 high carriage and 0.8 forward, turned with
        // the yaw.
        var barrel = at + Vector3.Transform(new Vector3(0f, 0.6f, 0.8f), q);
        Box(b, at, new Vector3(1.4f, 0.6f, 1.4f), Timber);
        var dir = Vector3.Transform(Vector3.UnitZ, q);
        // The box is not rotated; its long side goes on whichever axis the gun mostly faces. A yaw
        // of 90 lies along x, while a yaw of 30 moves the barrel's centre but leaves the box along
        // z, so quarter turns fit best.
        var size = MathF.Abs(dir.X) > MathF.Abs(dir.Z) ? new Vector3(2.6f, 0.55f, 0.55f) : new Vector3(0.55f, 0.55f, 2.6f);
        Box(b, barrel, size, Iron);
    }
}
