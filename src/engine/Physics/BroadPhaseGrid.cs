using System.Numerics;

namespace Marivel.Engine;

/// <summary>The grid cells a collider's bounds cover; Large when it covers too many to list.</summary>
internal readonly record struct GridCells(int MinX, int MinY, int MinZ, int MaxX, int MaxY, int MaxZ, bool Large, bool Placed)
{
    public long Count => (long)(MaxX - MinX + 1) * (MaxY - MinY + 1) * (MaxZ - MinZ + 1);
}

/// <summary>
/// Uniform-grid broad phase. Colliders are listed in every cell their bounds touch; colliders too big
/// for that (terrain, large islands) sit in one list that every query checks by bounds.
/// </summary>
internal sealed class BroadPhaseGrid
{
    /// <summary>World units per cell edge; about the length of a small ship.</summary>
    public const float CellSize = 16f;

    /// <summary>Beyond this many cells a collider is kept in the large list.</summary>
    private const int MaxCellsPerCollider = 64;

    /// <summary>Cell coordinates are packed in 21 bits each.</summary>
    private const int CoordLimit = (1 << 20) - 1;

    /// <summary>Cell lists are made this many at a time, with room for this many colliders each: a battle
    /// spreading into new cells then allocates now and then in a batch instead of in frame after frame.</summary>
    private const int ListBatch = 64, ListRoom = 32;

    private readonly Dictionary<long, List<Collider>> cells = new(1024);
    private readonly Stack<List<Collider>> pool = new();
    private readonly List<Collider> large = [];
    private readonly IReadOnlyList<Collider> all;
    private readonly List<(float entry, Collider collider)> sweepScratch = [];
    private int stamp;
    private int occMinX = int.MaxValue, occMinY = int.MaxValue, occMinZ = int.MaxValue;
    private int occMaxX = int.MinValue, occMaxY = int.MinValue, occMaxZ = int.MinValue;

    public BroadPhaseGrid(IReadOnlyList<Collider> all) => this.all = all;

    public void Place(Collider c)
    {
        var b = c.CachedBounds;
        var cellsNow = CellsOf(b);
        var old = c.Cells;
        if (old.Placed && old == cellsNow) return;
        if (old.Placed) Remove(c);
        c.Cells = cellsNow;
        if (cellsNow.Large)
        {
            large.Add(c);
            return;
        }
        for (int x = cellsNow.MinX; x <= cellsNow.MaxX; x++)
            for (int y = cellsNow.MinY; y <= cellsNow.MaxY; y++)
                for (int z = cellsNow.MinZ; z <= cellsNow.MaxZ; z++)
                    CellFor(Key(x, y, z)).Add(c);
        GrowOccupied(cellsNow);
    }

    public void Remove(Collider c)
    {
        var old = c.Cells;
        if (!old.Placed) return;
        c.Cells = default;
        if (old.Large)
        {
            large.Remove(c);
            return;
        }
        for (int x = old.MinX; x <= old.MaxX; x++)
            for (int y = old.MinY; y <= old.MaxY; y++)
                for (int z = old.MinZ; z <= old.MaxZ; z++)
                    RemoveFromCell(Key(x, y, z), c);
    }

    /// <summary>Every placed collider whose bounds meet <paramref name="box"/>, each once.</summary>
    public void Query(Bounds box, List<Collider> results)
    {
        results.Clear();
        int s = NextStamp();
        var range = CellsOf(box);
        if (range.Large || range.Count > all.Count)
        {
            for (int i = 0; i < all.Count; i++) AddIfMeets(all[i], box, s, results);
            return;
        }
        for (int i = 0; i < large.Count; i++) AddIfMeets(large[i], box, s, results);
        for (int x = range.MinX; x <= range.MaxX; x++)
            for (int y = range.MinY; y <= range.MaxY; y++)
                for (int z = range.MinZ; z <= range.MaxZ; z++)
                {
                    if (!cells.TryGetValue(Key(x, y, z), out var list)) continue;
                    for (int i = 0; i < list.Count; i++) AddIfMeets(list[i], box, s, results);
                }
    }

    /// <summary>
    /// Colliders near a ray in the order the ray reaches their cells; <paramref name="entries"/> holds,
    /// for each, the ray distance at which its cell was entered (a later hit cannot be nearer than that).
    /// </summary>
    public void QueryRay(Vector3 origin, Vector3 direction, float radius, float maxDistance, List<Collider> results, List<float> entries)
    {
        results.Clear();
        entries.Clear();
        int s = NextStamp();
        for (int i = 0; i < large.Count; i++)
        {
            var c = large[i];
            c.QueryStamp = s;
            results.Add(c);
            entries.Add(0f);
        }
        if (occMinX > occMaxX) return;
        int reach = (int)MathF.Ceiling(radius / CellSize);
        var lo = new Vector3(occMinX - reach, occMinY - reach, occMinZ - reach) * CellSize;
        var hi = new Vector3(occMaxX + reach + 1, occMaxY + reach + 1, occMaxZ + reach + 1) * CellSize;
        if (!Bounds.FromMinMax(lo, hi).IntersectRay(new Ray(origin, direction), out float tStart) || tStart > maxDistance) return;
        float tEnd = MathF.Min(maxDistance, Exit(origin, direction, lo, hi));
        // A wide sphere looks up a whole cube of cells at every step of the walk, and a long ray takes many
        // steps; where that costs more than testing every collider's bounds once, the bounds are tested.
        long cube = (2L * reach + 1) * (2L * reach + 1) * (2L * reach + 1);
        float cellsCrossed = (MathF.Abs(direction.X) + MathF.Abs(direction.Y) + MathF.Abs(direction.Z)) * (tEnd - tStart) / CellSize;
        if (cube * (cellsCrossed + 1f) > all.Count) SweepAll(new Ray(origin, direction), radius, maxDistance, s, results, entries);
        else Walk(origin, direction, tStart, tEnd, reach, s, results, entries);
    }

    /// <summary>
    /// Every collider whose bounds, widened by the radius, the ray enters within reach, nearest entry
    /// first; the entry distance is where the widened bounds are entered, so no hit is nearer.
    /// </summary>
    private void SweepAll(Ray ray, float radius, float maxDistance, int s, List<Collider> results, List<float> entries)
    {
        sweepScratch.Clear();
        var widen = new Vector3(radius);
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.QueryStamp == s) continue;
            c.QueryStamp = s;
            var b = c.CachedBounds;
            if (!Bounds.FromMinMax(b.min - widen, b.max + widen).IntersectRay(ray, out float entry) || entry > maxDistance) continue;
            sweepScratch.Add((entry, c));
        }
        sweepScratch.Sort(static (a, b) => a.entry.CompareTo(b.entry));
        for (int i = 0; i < sweepScratch.Count; i++)
        {
            results.Add(sweepScratch[i].collider);
            entries.Add(sweepScratch[i].entry);
        }
        sweepScratch.Clear();
    }

    private void Walk(Vector3 origin, Vector3 dir, float t, float tEnd, int reach, int s, List<Collider> results, List<float> entries)
    {
        var p = origin + dir * t;
        int x = Coord(p.X), y = Coord(p.Y), z = Coord(p.Z);
        int stepX = Math.Sign(dir.X), stepY = Math.Sign(dir.Y), stepZ = Math.Sign(dir.Z);
        float nextX = NextBoundary(origin.X, dir.X, x), nextY = NextBoundary(origin.Y, dir.Y, y), nextZ = NextBoundary(origin.Z, dir.Z, z);
        float deltaX = Delta(dir.X), deltaY = Delta(dir.Y), deltaZ = Delta(dir.Z);
        float entry = t;
        // The walk is bounded by the occupied region, so it ends; the guard only stops a degenerate ray.
        for (int guard = 0; guard < 1_000_000 && entry <= tEnd; guard++)
        {
            CollectAround(x, y, z, reach, entry, s, results, entries);
            if (nextX <= nextY && nextX <= nextZ) { x += stepX; entry = nextX; nextX += deltaX; }
            else if (nextY <= nextZ) { y += stepY; entry = nextY; nextY += deltaY; }
            else { z += stepZ; entry = nextZ; nextZ += deltaZ; }
            if (float.IsPositiveInfinity(entry)) return;
        }
    }

    private void CollectAround(int cx, int cy, int cz, int reach, float entry, int s, List<Collider> results, List<float> entries)
    {
        // Cells outside the occupied region are empty, so a wide sphere (whose reach spans thousands of
        // cells) only looks up the few cells that can hold anything; the order of the visits is unchanged.
        int x0 = Math.Max(cx - reach, occMinX), x1 = Math.Min(cx + reach, occMaxX);
        int y0 = Math.Max(cy - reach, occMinY), y1 = Math.Min(cy + reach, occMaxY);
        int z0 = Math.Max(cz - reach, occMinZ), z1 = Math.Min(cz + reach, occMaxZ);
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!cells.TryGetValue(Key(x, y, z), out var list)) continue;
                    for (int i = 0; i < list.Count; i++)
                    {
                        var c = list[i];
                        if (c.QueryStamp == s) continue;
                        c.QueryStamp = s;
                        results.Add(c);
                        entries.Add(entry);
                    }
                }
    }

    private static float NextBoundary(float origin, float dir, int cell)
    {
        if (dir > 0f) return ((cell + 1) * CellSize - origin) / dir;
        if (dir < 0f) return (cell * CellSize - origin) / dir;
        return float.PositiveInfinity;
    }

    private static float Delta(float dir) => dir != 0f ? CellSize / MathF.Abs(dir) : float.PositiveInfinity;

    private static float Exit(Vector3 o, Vector3 d, Vector3 lo, Vector3 hi)
    {
        float tMax = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            if (d[axis] == 0f) continue;
            float t1 = (lo[axis] - o[axis]) / d[axis], t2 = (hi[axis] - o[axis]) / d[axis];
            tMax = MathF.Min(tMax, MathF.Max(t1, t2));
        }
        return tMax;
    }

    private static void AddIfMeets(Collider c, Bounds box, int s, List<Collider> results)
    {
        if (c.QueryStamp == s) return;
        c.QueryStamp = s;
        if (c.CachedBounds.Intersects(box)) results.Add(c);
    }

    private int NextStamp()
    {
        stamp = stamp == int.MaxValue ? 1 : stamp + 1;
        return stamp;
    }

    private static GridCells CellsOf(Bounds b)
    {
        var min = b.min;
        var max = b.max;
        if (!IsFinite(min) || !IsFinite(max)) return new GridCells(0, 0, 0, 0, 0, 0, Large: true, Placed: true);
        var cellsNow = new GridCells(Coord(min.X), Coord(min.Y), Coord(min.Z), Coord(max.X), Coord(max.Y), Coord(max.Z), false, true);
        return cellsNow.Count > MaxCellsPerCollider ? cellsNow with { Large = true } : cellsNow;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static int Coord(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -CoordLimit, CoordLimit);

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    private List<Collider> CellFor(long key)
    {
        if (cells.TryGetValue(key, out var list)) return list;
        if (pool.Count == 0)
            for (int i = 0; i < ListBatch; i++) pool.Push(new List<Collider>(ListRoom));
        list = pool.Pop();
        cells[key] = list;
        return list;
    }

    private void RemoveFromCell(long key, Collider c)
    {
        if (!cells.TryGetValue(key, out var list)) return;
        list.Remove(c);
        if (list.Count > 0) return;
        cells.Remove(key);
        pool.Push(list);
    }

    private void GrowOccupied(GridCells g)
    {
        occMinX = Math.Min(occMinX, g.MinX);
        occMinY = Math.Min(occMinY, g.MinY);
        occMinZ = Math.Min(occMinZ, g.MinZ);
        occMaxX = Math.Max(occMaxX, g.MaxX);
        occMaxY = Math.Max(occMaxY, g.MaxY);
        occMaxZ = Math.Max(occMaxZ, g.MaxZ);
    }
}
