/*
 * Speeds up box, sweep and closest-point queries by skipping whole groups of triangles whose
 * bounds can't matter. The constructor computes the bounds and centroids, then Build splits the
 * triangles in half by count, level by level, and writes the nodes depth-first into one flat
 * array. Splitting permutes only order, so a leaf is a run of slots there and the caller's
 * triangle numbers stay valid. The queries walk the nodes with a small stack of their own and
 * change nothing in the tree.
 */
using System.Numerics;

namespace Marivel.Engine;

/// <summary>A bounding-volume tree over a static triangle soup in world space.</summary>
internal sealed class TriangleBvh
{
    private const int LeafSize = 4;
    /// <summary>
    /// Also sizes the query stacks: a walk replaces one entry with two per level, so at most
    /// MaxDepth + 1 entries wait at once. Raise it only together with them.
    /// </summary>
    private const int MaxDepth = 60;

    private readonly Vector3[] vertices;
    private readonly int[] indices;
    private readonly int[] order;
    private readonly Node[] nodes;

    private struct Node
    {
        public Vector3 Min, Max;
        /// <summary>Leaf: first slot in <see cref="order"/>; inner: index of the right child (the left follows the node).</summary>
        public int Index;
        /// <summary>
        /// Number of triangles in a leaf; zero marks an inner node, which decides how Index is
        /// read.
        /// </summary>
        public int Count;
    }

    public TriangleBvh(Vector3[] vertices, int[] indices)
    {
        // The arrays are kept, not copied, and the bounds are computed once, so changing a vertex
        // later would leave the tree out of step.
        this.vertices = vertices;
        this.indices = indices;
        int count = indices.Length / 3;
        order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        var list = new List<Node>(Math.Max(1, count / 2));
        // Each triangle's bounds and centroid once, so no level of the build reads the vertices again;
        // the centroid's coordinates sit in one array per axis for the median selection.
        var boxes = new Vector3[count * 2];
        // With 10 triangles, X values fill slots 0 to 9, Y values 10 to 19 and Z values 20 to 29.
        float[] centroids = new float[count * 3];
        for (int i = 0; i < count; i++)
        {
            Triangle(i, out var a, out var b, out var c);
            boxes[i * 2] = Vector3.Min(a, Vector3.Min(b, c));
            boxes[i * 2 + 1] = Vector3.Max(a, Vector3.Max(b, c));
            var centroid = (a + b + c) / 3f;
            centroids[i] = centroid.X;
            centroids[count + i] = centroid.Y;
            centroids[2 * count + i] = centroid.Z;
        }
        if (count > 0) Build(list, boxes, centroids, 0, count, 0);
        nodes = list.ToArray();
    }

    public int TriangleCount => order.Length;

    public Bounds RootBounds => nodes.Length == 0 ? default : Bounds.FromMinMax(nodes[0].Min, nodes[0].Max);

    public void Triangle(int triangle, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = vertices[indices[triangle * 3]];
        b = vertices[indices[triangle * 3 + 1]];
        c = vertices[indices[triangle * 3 + 2]];
    }

    /// <summary>
    /// Writes the subtree for order[start..start+count) and reorders only that range, so ranges
    /// given to other nodes stay intact.
    /// </summary>
    private void Build(List<Node> list, Vector3[] boxes, float[] centroids, int start, int count, int depth)
    {
        int total = order.Length;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cMin = min;
        var cMax = max;
        for (int i = start; i < start + count; i++)
        {
            int t = order[i];
            min = Vector3.Min(min, boxes[t * 2]);
            max = Vector3.Max(max, boxes[t * 2 + 1]);
            var centroid = new Vector3(centroids[t], centroids[total + t], centroids[2 * total + t]);
            cMin = Vector3.Min(cMin, centroid);
            cMax = Vector3.Max(cMax, centroid);
        }
        int self = list.Count;
        // Added before the children so that the left child lands at self + 1. It is written as a
        // leaf and stays one if the range is not split.
        list.Add(new Node { Min = min, Max = max, Index = start, Count = count });
        if (count <= LeafSize || depth >= MaxDepth) return;
        var extent = cMax - cMin;
        // Splits along the axis where the centroids spread widest. The cut is by count, so even
        // identical centroids give two non-empty halves.
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        int half = count / 2;
        SelectMedian(centroids.AsSpan(axis * total, total), start, start + count - 1, start + half);
        Build(list, boxes, centroids, start, half, depth + 1);
        int right = list.Count;
        Build(list, boxes, centroids, start + half, count - half, depth + 1);
        // The right child's index is known only once the left subtree is written. Ten triangles
        // split 5 and 5, then 2 and 3 on each side: the left subtree takes nodes 1 to 3 and the
        // right child is node 4.
        list[self] = new Node { Min = min, Max = max, Index = right, Count = 0 };
    }

    /// <summary>
    /// Reorders order[lo..hi] so that slot k holds the triangle a sort by key would put there,
    /// none before it with a greater key and none after it with a smaller: the median split without sorting every level.
    /// </summary>
    private void SelectMedian(ReadOnlySpan<float> key, int lo, int hi, int k)
    {
        while (hi > lo)
        {
            // Keys 5, 1, 4, 2, 3 with pivot 4 become 3, 1, 2, 4, 5 after one pass, with j = 2 and
            // i = 3.
            float pivot = key[order[(lo + hi) >>> 1]];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (key[order[i]] < pivot) i++;
                while (key[order[j]] > pivot) j--;
                if (i > j) break;
                (order[i], order[j]) = (order[j], order[i]);
                i++;
                j--;
            }
            // Slots up to j hold keys no greater than the pivot and slots from i hold keys no
            // smaller, so only the side containing k needs more work. A k between them already
            // holds the pivot value.
            if (k <= j) hi = j;
            else if (k >= i) lo = i;
            else return;
        }
    }

    /// <summary>Triangles whose bounds meet the box.</summary>
    public void Query(Bounds box, List<int> results)
    {
        results.Clear();
        if (nodes.Length == 0) return;
        var qMin = box.min;
        var qMax = box.max;
        Span<int> stack = stackalloc int[MaxDepth + 4];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int n = stack[--top];
            ref readonly var node = ref nodes[n];
            if (!Meets(node.Min, node.Max, qMin, qMax)) continue;
            if (node.Count > 0)
            {
                // The whole leaf is added once its bounds meet the box, so some results may have
                // bounds of their own that miss it. They are triangle numbers for Triangle, not
                // slots in order.
                for (int i = node.Index; i < node.Index + node.Count; i++) results.Add(order[i]);
                continue;
            }
            stack[top++] = node.Index;
            stack[top++] = n + 1;
        }
    }

    /// <summary>Nearest triangle met by a sphere of <paramref name="radius"/> swept along the ray.</summary>
    public bool Cast(Vector3 o, Vector3 d, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = maxDistance;
        normal = Vector3.Zero;
        if (nodes.Length == 0) return false;
        bool found = false;
        var grow = new Vector3(radius);
        Span<int> stack = stackalloc int[MaxDepth + 4];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int n = stack[--top];
            ref readonly var node = ref nodes[n];
            var box = Bounds.FromMinMax(node.Min - grow, node.Max + grow);
            // Growing the box by the radius lets a bare ray stand for the sphere. An origin inside
            // must be searched regardless, and a box entered beyond the best hit can't improve it.
            if (!box.Contains(o) && (!box.IntersectRay(new Ray(o, d), out float entry) || entry > distance)) continue;
            if (node.Count == 0)
            {
                stack[top++] = node.Index;
                stack[top++] = n + 1;
                continue;
            }
            for (int i = node.Index; i < node.Index + node.Count; i++)
            {
                Triangle(order[i], out var a, out var b, out var c);
                // Each hit lowers distance, which prunes later nodes. A hit at exactly maxDistance
                // still counts.
                if (!ShapeMath.SweepSphereTriangle(o, d, radius, a, b, c, out float t, out var nrm) || t > distance) continue;
                distance = t;
                normal = nrm;
                found = true;
            }
        }
        return found;
    }

    public Vector3 ClosestPoint(Vector3 p)
    {
        // An empty tree has no surface, so the query point itself comes back.
        if (nodes.Length == 0) return p;
        float best = float.MaxValue;
        var bestPoint = p;
        Span<int> stack = stackalloc int[MaxDepth + 4];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int n = stack[--top];
            ref readonly var node = ref nodes[n];
            // The distance to the node's bounds is a lower limit for the triangles within, so a
            // node farther than the best point can be skipped.
            if (Vector3.DistanceSquared(p, Vector3.Clamp(p, node.Min, node.Max)) > best) continue;
            if (node.Count == 0)
            {
                stack[top++] = node.Index;
                stack[top++] = n + 1;
                continue;
            }
            for (int i = node.Index; i < node.Index + node.Count; i++)
            {
                Triangle(order[i], out var a, out var b, out var c);
                var q = ShapeMath.ClosestPointOnTriangle(p, a, b, c);
                float dist = Vector3.DistanceSquared(p, q);
                if (dist >= best) continue;
                best = dist;
                bestPoint = q;
            }
        }
        return bestPoint;
    }

    /// <summary>
    /// Boxes that only touch count as meeting.
    /// </summary>
    private static bool Meets(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
}
