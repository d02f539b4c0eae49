using System.Numerics;

namespace Marivel.Engine;

/// <summary>
/// Static triangle soup given in local space. Triangles are two-sided; the collider is a surface,
/// not a solid, so a shape wholly inside a closed mesh does not touch it.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] localVertices = [];
    private int[] localIndices = [];
    private TriangleBvh? tree;
    private Matrix4x4 builtFor;
    private readonly List<int> found = [];
    private readonly List<Triangle> triangles = [];

    public int vertexCount => localVertices.Length;
    public int triangleCount => localIndices.Length / 3;

    internal override bool IsStaticGeometry => true;

    /// <summary>Replaces the mesh; triangles that name a vertex that does not exist are left out and logged.</summary>
    public void SetMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangleIndices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangleIndices);
        localVertices = vertices is Vector3[] array ? (Vector3[])array.Clone() : [.. vertices];
        int[] given = triangleIndices as int[] ?? [.. triangleIndices];
        if (given.Length % 3 != 0)
            EngineLog.Error($"Mesh collider '{name}': {given.Length} triangle indices is not a multiple of 3; the rest is left out");
        int[] kept = new int[given.Length - given.Length % 3];
        int n = 0, dropped = 0;
        for (int i = 0; i + 2 < given.Length; i += 3)
        {
            int a = given[i], b = given[i + 1], c = given[i + 2];
            if (!ValidVertex(a) || !ValidVertex(b) || !ValidVertex(c))
            {
                dropped++;
                continue;
            }
            kept[n++] = a;
            kept[n++] = b;
            kept[n++] = c;
        }
        if (dropped > 0) EngineLog.Error($"Mesh collider '{name}': {dropped} triangles name vertices that do not exist and are left out");
        if (n < kept.Length) Array.Resize(ref kept, n);
        localIndices = kept;
        tree = null;
        worldVertices = null;
        ShapeChanged();
    }

    private bool ValidVertex(int index) => index >= 0 && index < localVertices.Length && float.IsFinite(localVertices[index].LengthSquared());

    private TriangleBvh Tree()
    {
        var matrix = transform.localToWorldMatrix;
        if (tree is not null && matrix == builtFor) return tree;
        tree = new TriangleBvh(WorldVertices(matrix), localIndices);
        builtFor = matrix;
        return tree;
    }

    /// <summary>The vertices in world space for the placement, kept until it changes.</summary>
    private Vector3[] WorldVertices(Matrix4x4 matrix)
    {
        if (worldVertices is not null && matrix == worldFor) return worldVertices;
        var world = new Vector3[localVertices.Length];
        for (int i = 0; i < world.Length; i++) world[i] = Vector3.Transform(localVertices[i], matrix);
        worldVertices = world;
        worldFor = matrix;
        return world;
    }

    private Vector3[]? worldVertices;
    private Matrix4x4 worldFor;

    /// <summary>
    /// The box of the triangles' corners, without building the tree: a ground is often given its mesh and
    /// then moved into place before anything asks about it, and the tree would be built for nothing.
    /// </summary>
    internal override Bounds ComputeBounds()
    {
        var matrix = transform.localToWorldMatrix;
        if (tree is not null && matrix == builtFor) return tree.TriangleCount > 0 ? tree.RootBounds : new Bounds(transform.position, Vector3.Zero);
        if (localIndices.Length == 0) return new Bounds(transform.position, Vector3.Zero);
        var world = WorldVertices(matrix);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (int i in localIndices)
        {
            min = Vector3.Min(min, world[i]);
            max = Vector3.Max(max, world[i]);
        }
        return Bounds.FromMinMax(min, max);
    }

    public override Vector3 ClosestPoint(Vector3 position) => Tree().ClosestPoint(position);

    internal override bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal) =>
        Tree().Cast(origin, direction, radius, maxDistance, out distance, out normal);

    internal override bool Overlaps(in ConvexShape shape, out Vector3 point, out Vector3 normal)
    {
        var t = Tree();
        t.Query(shape.WorldBounds(), found);
        triangles.Clear();
        for (int i = 0; i < found.Count; i++)
        {
            t.Triangle(found[i], out var a, out var b, out var c);
            triangles.Add(new Triangle(a, b, c));
        }
        return Triangle.AnyOverlap(triangles, shape, out point, out normal);
    }

    private protected override void ResetEngineStateAfterClone()
    {
        base.ResetEngineStateAfterClone();
        tree = null;
        worldVertices = null;
    }
}
