/*
 * Tests the merging of an object's child parts into one mesh, and the tangents computed for a
 * mesh. Most merge tests build a Tree, hang one-triangle parts on its root and read Merged, which
 * runs the merge and returns the resulting mesh. With three vertices to a part, vertex and index
 * numbers tell which parts went in and in what order. The later merge tests also compare mesh
 * instances, because a merge made before is kept and shown again when the same parts return
 * unchanged.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;
using Xunit;

namespace Marivel.Tests.ShipModel;

public class MergeMeshTests
{
    /// <summary>One triangle with texture coordinates, optionally with tangents.</summary>
    private static Mesh Triangle(bool tangents = false)
    {
        var m = new Mesh { name = "tri" };
        m.vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];
        m.uv = [Vector2.Zero, Vector2.UnitY, Vector2.UnitX];
        m.normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        m.triangles = [0, 1, 2];
        // This tangent differs from the one a part without tangents gets, so the test can tell the
        // two apart.
        if (tangents) m.tangents = [new(0f, 1f, 0f, -1f), new(0f, 1f, 0f, -1f), new(0f, 1f, 0f, -1f)];
        return m;
    }

    private static GameObject Part(Transform parent, string name, string material, Vector3 at, Mesh? mesh = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var shared = mesh ?? Triangle();
        go.AddComponent<MeshFilter>(f => f.sharedMesh = shared);
        // Each part gets a Material instance of its own even for an equal name, so parts can share
        // a slot only by name.
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material { name = material, color = Color.red });
        return go;
    }

    private sealed class Tree : IDisposable
    {
        public readonly ShipsTestScope Scope = new(loadCatalogue: false);
        public readonly GameObject Root = new("root");
        public readonly MergeMesh Merge;

        public Tree()
        {
            // The root stands away from the origin, so vertices left in world space would be off
            // by 10 in X and show up in the tests.
            Root.transform.position = new Vector3(10f, 0f, 0f);
            Merge = Root.AddComponent<MergeMesh>();
        }

        /// <summary>
        /// Each read runs the merge again, so a test that needs an earlier result has to keep it in
        /// a variable first.
        /// </summary>
        public Mesh Merged
        {
            get
            {
                Merge.MergeMeshNow();
                return Root.GetComponent<MeshFilter>()!.sharedMesh!;
            }
        }

        public void Dispose() => Scope.Dispose();
    }

    [Fact]
    public void PartsNamedXInactivePartsAndTheirSubtreesStayOutWhileADisabledRendererCountsAndIsSwitchedOff()
    {
        using var tree = new Tree();
        var r = tree.Root.transform;
        var kept = Part(r, "kept", "wood", new Vector3(1f, 0f, 0f));
        var x = Part(r, "x", "wood", Vector3.Zero);
        Part(x.transform, "belowX", "wood", Vector3.Zero);
        var inactive = Part(r, "inactive", "wood", Vector3.Zero);
        Part(inactive.transform, "belowInactive", "wood", Vector3.Zero);
        inactive.SetActive(false);
        var hidden = Part(r, "hidden", "wood", Vector3.Zero);
        hidden.GetComponent<MeshRenderer>()!.enabled = false;
        var empty = new GameObject("noMesh");
        empty.transform.SetParent(r, false);
        Part(empty.transform, "belowEmpty", "wood", Vector3.Zero);

        var mesh = tree.Merged;

        // Three parts go in: kept, hidden and belowEmpty. An object without a mesh does not shut
        // out its children, while x and the inactive part shut out theirs.
        Assert.Equal(3 * 3, mesh.vertexCount);
        Assert.Equal(3, tree.Merge.indexO);
        Assert.False(kept.GetComponent<MeshRenderer>()!.enabled);
        // A part that stays out of the merge must keep drawing itself, so its renderer is left on.
        Assert.True(x.GetComponent<MeshRenderer>()!.enabled);
        // The part's vertices land in the merge object's own space.
        Assert.Equal(new Vector3(1f, 1f, 0f), mesh.vertices[1]);
    }

    [Fact]
    public void AMirroredPartIsWoundTheOtherWayAndEqualMaterialNamesShareTheFirstMaterial()
    {
        using var tree = new Tree();
        var r = tree.Root.transform;
        var first = Part(r, "a", "wood", Vector3.Zero).GetComponent<MeshRenderer>()!.sharedMaterial;
        // The name "-" marks a part as mirrored.
        Part(r, "-", "wood", Vector3.Zero);
        Part(r, "c", "sail", Vector3.Zero);

        var mesh = tree.Merged;

        Assert.Equal(2, mesh.subMeshCount);
        var materials = tree.Root.GetComponent<MeshRenderer>()!.sharedMaterials;
        Assert.Same(first, materials[0]);
        Assert.Equal("sail", materials[1].name);
        // The second part's indices 0, 1, 2 are moved up by the first part's three vertices to 3,
        // 4, 5, and the last two are swapped to turn the winding round.
        Assert.Equal([0, 1, 2, 3, 5, 4], mesh.GetTriangles(0));
        Assert.Equal([6, 7, 8], mesh.GetTriangles(1));
    }

    [Fact]
    public void TangentsComeFromThePartOrAre1000WhenItHasNone()
    {
        using var tree = new Tree();
        var r = tree.Root.transform;
        Part(r, "plain", "wood", Vector3.Zero);
        Part(r, "tangents", "wood", Vector3.Zero, Triangle(tangents: true));

        var t = tree.Merged.tangents;

        Assert.Equal(new Vector4(1f, 0f, 0f, 0f), t[0]);
        // Vertex 3 is the first one of the second part, whose own tangent comes through unchanged,
        // the sign in W included.
        Assert.Equal(new Vector4(0f, 1f, 0f, -1f), t[3]);
    }

    [Fact]
    public void AMergeAgainFollowsPartsDeactivatedAndBroughtBack()
    {
        using var tree = new Tree();
        var r = tree.Root.transform;
        Part(r, "a", "wood", Vector3.Zero);
        var figure = Part(r, "b", "wood", Vector3.Zero);
        Assert.Equal(6, tree.Merged.vertexCount);

        figure.SetActive(false);
        var without = tree.Merged;
        Assert.Equal(3, without.vertexCount);
        // The index count is checked too, since triangles left from the larger merge would point
        // at vertices that are gone.
        Assert.Equal(3, without.GetTriangles(0).Length);

        figure.SetActive(true);
        Assert.Equal(6, tree.Merged.vertexCount);
    }

    [Fact]
    public void PartsSwitchedBackAndForthGoBackToTheKeptMergeButAnEditedPartIsMergedAnew()
    {
        using var tree = new Tree();
        var r = tree.Root.transform;
        var a = Part(r, "a", "wood", Vector3.Zero);
        var port = Part(r, "port", "wood", new Vector3(2f, 0f, 0f));
        var both = tree.Merged;
        // The version is kept to show later that the mesh was not merely the same object but also
        // had not been written again.
        int builtVersion = both.version;
        port.SetActive(false);
        var alone = tree.Merged;
        Assert.NotSame(both, alone);
        Assert.Equal(3, alone.vertexCount);

        port.SetActive(true);
        var again = tree.Merged;
        Assert.Same(both, again);
        Assert.Equal(builtVersion, again.version);
        Assert.Equal(6, again.vertexCount);
        // Showing a kept merge must still switch the returning part's renderer off, or the part
        // would be drawn twice.
        Assert.False(port.GetComponent<MeshRenderer>()!.enabled);
        port.SetActive(false);
        Assert.Same(alone, tree.Merged);

        // The part's own mesh changed in place: the kept merge no longer shows it.
        var own = a.GetComponent<MeshFilter>()!.sharedMesh!;
        // The mesh object stays the same and only its vertices change, so comparing mesh
        // references would not notice this edit.
        own.vertices = [Vector3.Zero, 2f * Vector3.UnitY, Vector3.UnitX];
        var edited = tree.Merged;
        Assert.Equal(new Vector3(0f, 2f, 0f), edited.vertices[1]);
        // Moving a part is a new merge too.
        port.SetActive(true);
        port.transform.localPosition = new Vector3(5f, 0f, 0f);
        // Vertex 3 is the first of port, after the three of a, and it now carries the new
        // position.
        Assert.Equal(new Vector3(5f, 0f, 0f), tree.Merged.vertices[3]);
    }

    [Fact]
    public void ACopyMergesIntoItsOwnMeshAndLeavesTheOriginalsKeptMergesAlone()
    {
        using var tree = new Tree();
        Part(tree.Root.transform, "a", "wood", Vector3.Zero);
        var b = Part(tree.Root.transform, "b", "wood", new Vector3(2f, 0f, 0f));
        var both = tree.Merged;
        b.SetActive(false);
        var alone = tree.Merged;
        // By now the root has two kept merges, one with both parts and one with a alone, which the
        // copy could wrongly write into.
        b.SetActive(true);
        var copy = GameObject.Instantiate(tree.Root);
        // Child 0 is a, so the copy merges b alone and its first vertex lies at X 2.
        copy.transform.GetChild(0).gameObject.SetActive(false);

        copy.GetComponent<MergeMesh>()!.MergeMeshNow();

        var copied = copy.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.NotSame(both, copied);
        Assert.NotSame(alone, copied);
        Assert.Equal(new Vector3(2f, 0f, 0f), copied.vertices[0]);
        var back = tree.Merged;
        // The root gets its kept merge back with six vertices beginning at part a, so the copy's
        // merge did not write into it.
        Assert.Same(both, back);
        Assert.Equal(6, back.vertexCount);
        Assert.Equal(Vector3.Zero, back.vertices[0]);
    }

    [Fact]
    public void ThousandsOfPartsAndMoreMaterialSlotsThanSubMeshesMerge()
    {
        using var tree = new Tree();
        var r = tree.Root.transform;
        // The 300 names are each used by 10 of the 3000 parts, so the first sub-mesh later has 10
        // * 3 = 30 indices.
        for (int i = 0; i < 3000; i++) Part(r, "p", "m" + (i % 300), new Vector3(i, 0f, 0f));
        var extra = Part(r, "extra", "wood", Vector3.Zero).GetComponent<MeshRenderer>()!;
        // Two materials on a mesh with one sub-mesh: wood has triangles to draw and lacquer has
        // none.
        extra.sharedMaterials = [new Material { name = "wood" }, new Material { name = "lacquer" }];

        var mesh = tree.Merged;

        Assert.Equal(3001 * 3, mesh.vertexCount);
        Assert.Equal(3001, tree.Merge.indexO);
        // The slot beyond the mesh's one sub-mesh brings a material but no triangles.
        Assert.Equal(302, mesh.subMeshCount);
        Assert.Empty(mesh.GetTriangles(301));
        Assert.Equal(30, mesh.GetTriangles(0).Length);
    }

    [Fact]
    public void AnObjectWithoutPartsMergesIntoAnEmptyMeshWithNoMaterials()
    {
        using var tree = new Tree();
        var mesh = tree.Merged;
        Assert.Equal(0, mesh.vertexCount);
        Assert.Empty(tree.Root.GetComponent<MeshRenderer>()!.sharedMaterials);
    }

    [Fact]
    public void TheMergeMessageReachesTheComponent()
    {
        using var tree = new Tree();
        Part(tree.Root.transform, "a", "wood", Vector3.Zero);
        // The message finds its method by name, so renaming the method without the constant would
        // break the merge with no compile error.
        tree.Root.SendMessage(CannonBattery.MergeMeshMessage);
        Assert.Equal(3, tree.Root.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount);
    }
}

/// <summary>
/// Checks Tangent.Compute on a single triangle, first with usable texture coordinates and then with
/// none that span an area. The first must follow the texture, the second must fall back to some
/// unit vector square to the normal.
/// </summary>
public class TangentTests
{
    [Fact]
    public void TangentsFollowTheTextureAndHandedness()
    {
        var m = new Mesh();
        m.vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];
        // U grows from 0 to 1 along the X axis, so the expected tangent is plus X.
        m.uv = [Vector2.Zero, Vector2.UnitY, Vector2.UnitX];
        m.normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        m.triangles = [0, 1, 2];
        Tangent.Compute(m);
        foreach (var t in m.tangents) Assert.Equal(new Vector3(1f, 0f, 0f), new Vector3(t.X, t.Y, t.Z));
    }

    /// <summary>
    /// The first normal faces out of the triangle and the other two lie along X and Y, so a
    /// fallback fixed on one of those axes would be parallel to its normal in one of the cases.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    public void ATriangleWithoutTextureAreaGivesFiniteUnitTangentsInTheSurface(float nx, float ny, float nz)
    {
        var n = new Vector3(nx, ny, nz);
        var m = new Mesh();
        m.vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];
        // Equal coordinates give the texture triangle no area, so the usual division by that area
        // would be a division by zero.
        m.uv = [new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)];
        m.normals = [n, n, n];
        m.triangles = [0, 1, 2];
        Tangent.Compute(m);
        foreach (var t in m.tangents)
        {
            var v = new Vector3(t.X, t.Y, t.Z);
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && float.IsFinite(t.W), $"tangent {t}");
            Assert.Equal(1f, v.Length(), 4);
            Assert.Equal(0f, Vector3.Dot(v, n), 4);
        }
    }
}
