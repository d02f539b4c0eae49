/*
 * Stores terrain as a grid of heights and answers the physics world's questions about it: bounds,
 * closest point, overlap and sphere cast. SetHeights and cellSize replace the data and call
 * ShapeChanged. Overlaps and Cast bring a world box into local space, and Gather turns the cells
 * under it into world-space triangles, two per cell, in one shared list, so a query must finish
 * with that list before another starts. SampleLocal splits cells along the same diagonal, which
 * keeps the below-surface test in step with the triangles. An empty field reports no overlap and
 * no hit.
 */
using System.Numerics;

namespace Marivel.Engine;

/// <summary>
/// Static terrain: a grid of heights in local space, sample (x, z) standing at
/// (x * cellSize, height, z * cellSize). Shapes whose centre is below the surface (down to a depth
/// as large as the field is wide) count as touching it.
/// </summary>
public sealed class HeightfieldCollider : Collider
{
    /// <summary>A long cast is tested piece by piece, each piece about one cell long.</summary>
    private const int MaxCastPieces = 100_000;

    private float[,] heights = new float[0, 0];
    private float cellSizeValue = 1f;
    /// <summary>
    /// Range of the current heights, set by SetHeights. Both can hold leftovers while the field is
    /// empty, so they are used only after an IsEmpty check.
    /// </summary>
    private float minHeight;
    private float maxHeight;
    private readonly List<Triangle> triangles = [];

    public int countX => heights.GetLength(0);
    public int countZ => heights.GetLength(1);

    public float cellSize
    {
        get => cellSizeValue;
        set
        {
            // Written as a negated comparison so that NaN is refused too: NaN > 0 is false.
            if (!(value > 0f) || !float.IsFinite(value))
            {
                EngineLog.Error($"Heightfield '{name}': cell size {value} is not a positive number; it stays {cellSizeValue}");
                return;
            }
            cellSizeValue = value;
            ShapeChanged();
        }
    }

    internal override bool IsStaticGeometry => true;

    public float GetHeight(int x, int z) => heights[x, z];

    /// <summary>Replaces the heights (indexed [x, z]); fewer than 2 by 2 samples, or a non-finite one, leaves the field empty.</summary>
    public void SetHeights(float[,] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        // Emptied before the checks, so each early return below leaves no samples rather than the
        // old terrain.
        heights = new float[0, 0];
        if (samples.GetLength(0) < 2 || samples.GetLength(1) < 2)
        {
            EngineLog.Error($"Heightfield '{name}': {samples.GetLength(0)}x{samples.GetLength(1)} samples is fewer than 2x2; the field is empty");
            ShapeChanged();
            return;
        }
        minHeight = float.MaxValue;
        maxHeight = float.MinValue;
        foreach (float h in samples)
        {
            if (!float.IsFinite(h))
            {
                EngineLog.Error($"Heightfield '{name}': a height is not a finite number; the field is empty");
                ShapeChanged();
                return;
            }
            minHeight = MathF.Min(minHeight, h);
            maxHeight = MathF.Max(maxHeight, h);
        }
        // A copy, so later writes to the caller's array cannot bypass the finite check, the stored
        // range or ShapeChanged.
        heights = (float[,])samples.Clone();
        ShapeChanged();
    }

    /// <summary>
    /// A refused spacing is only logged, so the new heights are then laid out with the previous
    /// cell size.
    /// </summary>
    public void SetHeights(float[,] samples, float sampleSpacing)
    {
        cellSize = sampleSpacing;
        SetHeights(samples);
    }

    /// <summary>
    /// SetHeights stores either a 0x0 grid or one of at least 2x2, so one dimension is enough to
    /// tell.
    /// </summary>
    private bool IsEmpty => countX < 2;

    private Vector3 LocalMax => new((countX - 1) * cellSizeValue, maxHeight, (countZ - 1) * cellSizeValue);

    internal override Bounds ComputeBounds()
    {
        if (IsEmpty) return new Bounds(transform.position, Vector3.Zero);
        // The box reaches Depth below the lowest sample so that a shape sunk under the ground
        // still meets it. With 5x3 samples and cell size 2, Depth is max(4, 2) * 2 = 8 local
        // units.
        return TransformBox(new Vector3(0f, minHeight - Depth, 0f), LocalMax, transform.localToWorldMatrix);
    }

    /// <summary>How far below its lowest sample the ground counts as solid: as deep as the field is wide.</summary>
    private float Depth => MathF.Max(1f, MathF.Max(countX - 1, countZ - 1) * cellSizeValue);

    private static Bounds TransformBox(Vector3 min, Vector3 max, Matrix4x4 m)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // Rotation can make any corner the extreme one, so all eight are transformed. The bits
            // of i choose the side per axis: i = 5 takes max X, min Y, max Z.
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = Vector3.Transform(corner, m);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Surface height at local (x, z), on the same two triangles per cell the queries use.</summary>
    private float SampleLocal(float x, float z)
    {
        float gx = Math.Clamp(x / cellSizeValue, 0f, countX - 1), gz = Math.Clamp(z / cellSizeValue, 0f, countZ - 1);
        // Capped at the last cell so that i + 1 and j + 1 exist: with 5 samples, gx = 4 gives i =
        // 3 and fx = 1.
        int i = Math.Min((int)gx, countX - 2), j = Math.Min((int)gz, countZ - 2);
        float fx = gx - i, fz = gz - j;
        float h00 = heights[i, j], h10 = heights[i + 1, j], h01 = heights[i, j + 1], h11 = heights[i + 1, j + 1];
        // The diagonal runs from h00 to h11, and fx >= fz picks the triangle holding h10. With h00
        // = 0, h10 = 1, h11 = 4, fx = 0.75 and fz = 0.25 the height is 0.75 * 1 + 0.25 * 3 = 1.5.
        return fx >= fz ? h00 + fx * (h10 - h00) + fz * (h11 - h10) : h00 + fz * (h01 - h00) + fx * (h11 - h01);
    }

    private bool InFootprint(Vector3 local) =>
        local.X >= 0f && local.Z >= 0f && local.X <= (countX - 1) * cellSizeValue && local.Z <= (countZ - 1) * cellSizeValue;

    /// <summary>Approximate: the surface point straight above or below, or the position itself when under the surface.</summary>
    public override Vector3 ClosestPoint(Vector3 position)
    {
        if (IsEmpty) return transform.position;
        var local = transform.InverseTransformPoint(position);
        var clamped = new Vector3(Math.Clamp(local.X, 0f, (countX - 1) * cellSizeValue), 0f, Math.Clamp(local.Z, 0f, (countZ - 1) * cellSizeValue));
        float h = SampleLocal(clamped.X, clamped.Z);
        if (InFootprint(local) && local.Y <= h) return position;
        return transform.TransformPoint(clamped with { Y = h });
    }

    /// <summary>
    /// Refills the shared list with the triangles of cells whose height range meets the box. The
    /// rotated box is enclosed in a local axis-aligned one, so extra triangles may come along;
    /// callers still test each exactly.
    /// </summary>
    private void Gather(Bounds worldBox, Matrix4x4 toWorld, Matrix4x4 toLocal)
    {
        triangles.Clear();
        var local = TransformBox(worldBox.min, worldBox.max, toLocal);
        if (local.max.Y < minHeight || local.min.Y > maxHeight) return;
        int i0 = Math.Max(0, (int)MathF.Floor(local.min.X / cellSizeValue)), i1 = Math.Min(countX - 2, (int)MathF.Floor(local.max.X / cellSizeValue));
        int j0 = Math.Max(0, (int)MathF.Floor(local.min.Z / cellSizeValue)), j1 = Math.Min(countZ - 2, (int)MathF.Floor(local.max.Z / cellSizeValue));
        for (int i = i0; i <= i1; i++)
            for (int j = j0; j <= j1; j++)
            {
                float h00 = heights[i, j], h10 = heights[i + 1, j], h01 = heights[i, j + 1], h11 = heights[i + 1, j + 1];
                float lo = MathF.Min(MathF.Min(h00, h10), MathF.Min(h01, h11)), hi = MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11));
                if (local.max.Y < lo || local.min.Y > hi) continue;
                var p00 = Vector3.Transform(new Vector3(i * cellSizeValue, h00, j * cellSizeValue), toWorld);
                var p10 = Vector3.Transform(new Vector3((i + 1) * cellSizeValue, h10, j * cellSizeValue), toWorld);
                var p01 = Vector3.Transform(new Vector3(i * cellSizeValue, h01, (j + 1) * cellSizeValue), toWorld);
                var p11 = Vector3.Transform(new Vector3((i + 1) * cellSizeValue, h11, (j + 1) * cellSizeValue), toWorld);
                triangles.Add(new Triangle(p00, p10, p11));
                triangles.Add(new Triangle(p00, p11, p01));
            }
    }

    internal override bool Overlaps(in ConvexShape shape, out Vector3 point, out Vector3 normal)
    {
        point = normal = Vector3.Zero;
        if (IsEmpty) return false;
        var toWorld = transform.localToWorldMatrix;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;
        Gather(shape.WorldBounds(), toWorld, toLocal);
        // The surface is tested first; only a shape that misses it can be wholly above or wholly
        // below, which the centre then decides.
        if (Triangle.AnyOverlap(triangles, shape, out point, out normal)) return true;
        var local = Vector3.Transform(shape.Center, toLocal);
        if (!InFootprint(local)) return false;
        float h = SampleLocal(local.X, local.Z);
        if (local.Y > h) return false;
        // The contact point is the surface straight above the centre along local Y, and the normal
        // is the terrain's up axis, not the slope's.
        point = Vector3.Transform(local with { Y = h }, toWorld);
        normal = transform.up;
        return true;
    }

    internal override bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = maxDistance;
        normal = Vector3.Zero;
        if (IsEmpty) return false;
        var box = ComputeBounds();
        box.Expand(radius * 2f);
        if (!box.IntersectRay(new Ray(origin, direction), out float start) || start > maxDistance) return false;
        // Once inside, a ray can travel no further than the box diagonal before leaving, so an
        // infinite maxDistance still gives a finite end.
        float end = MathF.Min(maxDistance, start + box.size.Length());
        var scale = Vector3.Abs(transform.lossyScale);
        // One cell in world units, using the smaller horizontal scale: cell size 2 with scale
        // (0.5, 1, 3) gives 1. The floor keeps the loop advancing when the scale is near zero.
        float piece = MathF.Max(cellSizeValue * MathF.Max(1e-3f, MathF.Min(scale.X, scale.Z)), 1e-3f);
        var toWorld = transform.localToWorldMatrix;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;
        bool found = false;
        float s = start;
        for (int n = 0; n < MaxCastPieces && s <= end; n++, s += piece)
        {
            float e = MathF.Min(s + piece, end);
            var a = origin + direction * s;
            var b = origin + direction * e;
            var pieceBox = Bounds.FromMinMax(Vector3.Min(a, b), Vector3.Max(a, b));
            // An axis-aligned ray with zero radius would give a box without thickness; the small
            // extra keeps cells on its edge from being lost to rounding.
            pieceBox.Expand(radius * 2f + 1e-4f);
            Gather(pieceBox, toWorld, toLocal);
            for (int i = 0; i < triangles.Count; i++)
            {
                var t = triangles[i];
                if (!ShapeMath.SweepSphereTriangle(origin, direction, radius, t.A, t.B, t.C, out float hit, out var nrm) || hit > distance) continue;
                distance = hit;
                normal = nrm;
                found = true;
            }
            // The sweep runs along the whole ray, so a triangle gathered here may be hit beyond e.
            // Such a hit is kept, but a later piece may hold a nearer one, so the search ends only
            // when the hit lies within the pieces already covered.
            if (found && distance <= e) return true;
        }
        return found;
    }
}
