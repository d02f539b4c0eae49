using System.Numerics;
using Marivel.Engine;
using Marivel.Render;

namespace Marivel.Tests.Render;

public class MeshBatcherTests
{
    /// <summary>A quad in the x-y plane facing -z (our front faces wind clockwise), 4 vertices.</summary>
    private static Mesh Quad()
    {
        var m = new Mesh { name = "quad" };
        m.vertices = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 1f, 0f), new(1f, 0f, 0f)];
        m.normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        m.uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        m.triangles = [0, 1, 2, 0, 2, 3];
        return m;
    }

    private static MeshRenderer Part(Transform parent, string name, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = Quad();
        return go.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
    }

    private static List<MeshBatcher.Batch> Pass(MeshBatcher batcher, long frame, params MeshRenderer[] parts)
    {
        batcher.BeginPass(frame);
        foreach (var r in parts) Assert.True(batcher.Add(r, r.Mesh!, 0, r.sharedMaterial!));
        return batcher.EndPass();
    }

    [Fact]
    public void AlikePartsOfABranchMergeInItsSpaceWithMirroredPartsTurnedOver()
    {
        using var t = TestHost.Create();
        var ship = new GameObject("ship").transform;
        var hull = new GameObject("hull").transform;
        hull.SetParent(ship, false);
        ship.position = new Vector3(100f, 0f, 50f);
        hull.localPosition = new Vector3(0f, 2f, 0f);
        // Two copies of one look (each renderer has its own material) and a mirrored, stretched part.
        var wood = new Material("Hull") { color = Color.red };
        var a = Part(hull, "a", new Vector3(1f, 0f, 0f), Vector3.One, new Material(wood));
        var b = Part(hull, "b", new Vector3(-1f, 0f, 0f), new Vector3(-2f, 1f, 1f), new Material(wood));

        var batches = Pass(new MeshBatcher(), 1, a, b);

        var batch = Assert.Single(batches);
        Assert.Same(hull, batch.Space);
        var mesh = batch.Mesh;
        Assert.Equal(8, mesh.vertexCount);
        // Vertices in the hull's space: where the parts put them, whatever the ship's own place.
        Assert.Equal(new Vector3(1f, 1f, 0f), mesh.VertexData[1]);
        Assert.Equal(new Vector3(-3f, 1f, 0f), mesh.VertexData[6]);
        var tris = mesh.TrianglesOf(0);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, tris[..6]);
        // The mirrored part's triangles wind the other way, so its front faces stay in front.
        Assert.Equal(new[] { 4, 6, 5, 4, 7, 6 }, tris[6..]);
        foreach (var n in mesh.NormalData) Assert.Equal(1f, n.Length(), 4);
        Assert.Equal(-Vector3.UnitZ, mesh.NormalData[5]);
        Assert.Equal(new Bounds(new Vector3(-0.5f, 0.5f, 0f), new Vector3(5f, 1f, 0f)), mesh.bounds);
    }

    [Fact]
    public void PartsApartStayApart()
    {
        using var t = TestHost.Create();
        var ship = new GameObject("ship").transform;
        var hull = new GameObject("hull").transform;
        hull.SetParent(ship, false);
        var red = Part(hull, "red", Vector3.Zero, Vector3.One, new Material("Hull") { color = Color.red });
        var blue = Part(hull, "blue", Vector3.Zero, Vector3.One, new Material("Hull") { color = Color.blue });
        var batcher = new MeshBatcher();
        Assert.Equal(2, Pass(batcher, 1, red, blue).Count);

        // A see-through material, a tree's root itself and a part of another shader are drawn alone.
        batcher.BeginPass(2);
        var glass = Part(hull, "glass", Vector3.Zero, Vector3.One, new Material(Engine.Shader.UnlitTransparent));
        Assert.False(batcher.Add(glass, glass.Mesh!, 0, glass.sharedMaterial!));
        var lone = new GameObject("lone").AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material());
        lone.gameObject.AddComponent<MeshFilter>().sharedMesh = Quad();
        Assert.False(batcher.Add(lone, lone.Mesh!, 0, lone.sharedMaterial!));
        var water = Part(hull, "water", Vector3.Zero, Vector3.One, new Material("Water"));
        Assert.False(batcher.Add(water, water.Mesh!, 0, water.sharedMaterial!));
    }

    [Fact]
    public void StillPartsAreMergedOnceAndAMovingPartGoesToAMergeOfItsOwn()
    {
        using var t = TestHost.Create();
        var ship = new GameObject("ship").transform;
        var hull = new GameObject("hull").transform;
        hull.SetParent(ship, false);
        var look = new Material(Engine.Shader.Sail);
        var parts = Enumerable.Range(0, 3).Select(i => Part(hull, "p" + i, new Vector3(i, 0f, 0f), Vector3.One, new Material(look))).ToArray();
        var batcher = new MeshBatcher();
        Pass(batcher, 1, parts);
        Assert.Equal(1, batcher.Rebuilds);

        // The ship sails and rocks as a whole: nothing is merged again.
        for (int f = 2; f < 10; f++)
        {
            ship.position += new Vector3(3f, 0f, 1f);
            hull.localRotation = Quat.Euler(f, 0f, 2f * f);
            Assert.Single(Pass(batcher, f, parts));
        }
        Assert.Equal(1, batcher.Rebuilds);

        // One sail fills and flutters: it leaves the still ones, which are merged once without it.
        batcher.Rebuilds = 0;
        for (int f = 10; f < 20; f++)
        {
            parts[2].transform.localScale = new Vector3(1f, 1f, 1f + 0.1f * f);
            var batches = Pass(batcher, f, parts);
            Assert.Equal(2, batches.Count);
            Assert.Contains(batches, b => b.PartCount == 2);
        }
        // Frame 10: both batches; after that only the moving one, once a frame.
        Assert.Equal(2 + 9, batcher.Rebuilds);

        // A part that leaves (hidden) is merged out.
        batcher.Rebuilds = 0;
        var kept = Pass(batcher, 20, parts[0], parts[2]);
        Assert.All(kept, b => Assert.Equal(1, b.PartCount));
        Assert.True(batcher.Rebuilds >= 1);
    }

    [Fact]
    public void LocalToAncestorIsExactAndIgnoresTheAncestorsOwnMoves()
    {
        using var t = TestHost.Create();
        var root = new GameObject("root").transform;
        var mid = new GameObject("mid").transform;
        var leaf = new GameObject("leaf").transform;
        mid.SetParent(root, false);
        leaf.SetParent(mid, false);
        mid.localPosition = new Vector3(1f, 2f, 3f);
        mid.localRotation = Quat.Euler(0f, 30f, 0f);
        leaf.localPosition = new Vector3(0f, 5f, 0f);
        leaf.localScale = new Vector3(2f, 1f, 1f);
        var before = leaf.LocalToAncestorMatrix(root);
        Matrix4x4.Invert(root.localToWorldMatrix, out var inverse);
        var expected = leaf.localToWorldMatrix * inverse;
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.One, expected), Vector3.Transform(Vector3.One, before)) < 1e-4f);
        root.position = new Vector3(1000f, -3f, 77f);
        root.rotation = Quat.Euler(5f, 80f, -3f);
        Assert.Equal(before, leaf.LocalToAncestorMatrix(root));
    }
}
