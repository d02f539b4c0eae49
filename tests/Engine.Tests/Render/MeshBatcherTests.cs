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

    /// <summary>A quad carrying extra unused vertices, so that it counts as a large part.</summary>
    private static Mesh Padded(int vertices)
    {
        var m = Quad();
        var v = new Vector3[vertices];
        m.vertices.CopyTo(v, 0);
        var n = new Vector3[vertices];
        Array.Fill(n, -Vector3.UnitZ);
        var tris = m.triangles;
        m.vertices = v;
        m.normals = n;
        m.uv = new Vector2[vertices];
        m.triangles = tris;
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
    public void AlikePartsOfAStillBranchMergeInTheRootsSpaceWithMirroredPartsTurnedOver()
    {
        using var t = TestHost.Create();
        var ship = new GameObject("ship").transform;
        var hull = new GameObject("hull").transform;
        hull.SetParent(ship, false);
        ship.position = new Vector3(100f, 0f, 50f);
        hull.localPosition = new Vector3(0f, 2f, 0f);
        // Two copies of one look (each renderer has its own material) and a mirrored, stretched part.
        var wood = new Material(Engine.Shader.Sail) { color = Color.red };
        var a = Part(hull, "a", new Vector3(1f, 0f, 0f), Vector3.One, new Material(wood));
        var b = Part(hull, "b", new Vector3(-1f, 0f, 0f), new Vector3(-2f, 1f, 1f), new Material(wood));

        var batches = Pass(new MeshBatcher(), 1, a, b);

        var batch = Assert.Single(batches);
        Assert.Same(ship, batch.Space);
        var mesh = batch.Mesh;
        Assert.Equal(8, mesh.vertexCount);
        // Vertices in the ship's space: where the parts and the hull put them, whatever the ship's own place.
        Assert.Equal(new Vector3(1f, 3f, 0f), mesh.VertexData[1]);
        Assert.Equal(new Vector3(-3f, 3f, 0f), mesh.VertexData[6]);
        var tris = mesh.TrianglesOf(0);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, tris[..6]);
        // The mirrored part's triangles wind the other way, so its front faces stay in front.
        Assert.Equal(new[] { 4, 6, 5, 4, 7, 6 }, tris[6..]);
        foreach (var n in mesh.NormalData) Assert.Equal(1f, n.Length(), 4);
        Assert.Equal(-Vector3.UnitZ, mesh.NormalData[5]);
        Assert.Equal(new Bounds(new Vector3(-0.5f, 2.5f, 0f), new Vector3(5f, 1f, 0f)), mesh.bounds);
    }

    [Fact]
    public void PartsApartStayApart()
    {
        using var t = TestHost.Create();
        var ship = new GameObject("ship").transform;
        var hull = new GameObject("hull").transform;
        hull.SetParent(ship, false);
        var red = Part(hull, "red", Vector3.Zero, Vector3.One, new Material(Engine.Shader.Sail) { color = Color.red });
        var blue = Part(hull, "blue", Vector3.Zero, Vector3.One, new Material(Engine.Shader.Sail) { color = Color.blue });
        var batcher = new MeshBatcher();
        Assert.Equal(2, Pass(batcher, 1, red, blue).Count);

        // Lit parts of two textures stay apart, though their colours would go into the vertices.
        var canvas = new Texture2D(2, 2);
        var plain = Part(hull, "plain", Vector3.Zero, Vector3.One, new Material());
        var cloth = Part(hull, "cloth", Vector3.Zero, Vector3.One, new Material { mainTexture = canvas });
        Assert.Equal(2, Pass(batcher, 2, plain, cloth).Count);

        // A see-through material, a tree's root itself and a part of another shader are drawn alone.
        batcher.BeginPass(3);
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
        // Still parts too large to ride along in a moving merge.
        foreach (var p in parts) p.GetComponent<MeshFilter>()!.sharedMesh = Padded(MeshBatcher.SmallStillVertices / 2 + 1);
        var batcher = new MeshBatcher();
        Pass(batcher, 1, parts);
        Assert.Equal(1, batcher.Rebuilds);

        // The ship sails and its hull rocks: the hull's parts go over to the hull's space once, and are
        // never merged again while it rocks.
        for (int f = 2; f < 10; f++)
        {
            ship.position += new Vector3(3f, 0f, 1f);
            hull.localRotation = Quat.Euler(f, 0f, 2f * f);
            Assert.Same(hull, Assert.Single(Pass(batcher, f, parts)).Space);
        }
        Assert.Equal(2, batcher.Rebuilds);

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

        // A part that leaves (hidden) is merged out; the one still part left is small enough to ride along.
        batcher.Rebuilds = 0;
        var kept = Pass(batcher, 20, parts[0], parts[2]);
        Assert.Equal(2, Assert.Single(kept).PartCount);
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

    /// <summary>A painted quad: every corner in one slot and shade, or (banded) the top corners in another slot than the bottom ones.</summary>
    private static Mesh PaintedQuad(float slot, float shade, float topSlot)
    {
        var m = Quad();
        m.uv2 = [new(slot, shade), new(topSlot, shade), new(topSlot, shade), new(slot, shade)];
        return m;
    }

    private static Material Painted(Color c1, Color c2, float hp = 1f)
    {
        var m = new Material("Hull");
        m.SetColor("_Color1", c1);
        m.SetColor("_Color2", c2);
        m.SetColor("_Color3", Color.black);
        m.SetColor("_Color4", Color.black);
        m.SetColor("_ColorS", Color.black);
        m.SetFloat("_PaintSlot", 0f);
        m.SetFloat("_HP", hp);
        return m;
    }

    private static Color32 At(Mesh mesh, int vertex) => mesh.ColorData[vertex];

    [Fact]
    public void LitPartsThatDifferOnlyByColourDrawAsOneWithTheirColoursInTheVertices()
    {
        using var t = TestHost.Create();
        var ship = new GameObject("ship").transform;
        var hull = new GameObject("hull").transform;
        hull.SetParent(ship, false);
        // A plain part with its texture placed, a part whose whole material paints it slot 2 (no paint
        // channel), and deck figures whose faces each keep to one slot: one draw for all of them.
        var plain = Part(hull, "plain", Vector3.Zero, Vector3.One, new Material { color = new Color(1f, 0.5f, 0f), mainTextureScale = new Vector2(2f, 1f), mainTextureOffset = new Vector2(0f, 0.5f) });
        var spar = Part(hull, "spar", Vector3.Zero, Vector3.One, Painted(Color.red, new Color(0f, 0.4f, 0f)));
        spar.sharedMaterial!.SetFloat("_PaintSlot", 2f);
        var figure = Part(hull, "figure", Vector3.Zero, Vector3.One, Painted(Color.blue, Color.red));
        figure.GetComponent<MeshFilter>()!.sharedMesh = PaintedQuad(1f, 0.5f, 1f);

        var batch = Assert.Single(Pass(new MeshBatcher(), 1, plain, spar, figure));

        Assert.Equal(Engine.Shader.Standard, batch.Material.shaderName);
        Assert.Equal(Color.white, batch.Material.color);
        var mesh = batch.Mesh;
        Assert.Equal(new Color32(255, 128, 0, 255), At(mesh, 0));
        Assert.Equal(new Color32(0, 102, 0, 255), At(mesh, 4));
        Assert.Equal(new Color32(0, 0, 128, 255), At(mesh, 8));
        // The texture's placement is in the coordinates: the merge's own material places nothing.
        Assert.Equal(new Vector2(2f, 1.5f), mesh.UvData[2]);
        Assert.Equal(new Vector2(1f, 1f), mesh.UvData[6]);

        // Repainting a part merges again with its new colour.
        var batcher = new MeshBatcher();
        Pass(batcher, 1, plain, spar, figure);
        spar.sharedMaterial.SetColor("_Color2", Color.white);
        Assert.Equal(new Color32(255, 255, 255, 255), At(Assert.Single(Pass(batcher, 2, plain, spar, figure)).Mesh, 4));
    }

    [Fact]
    public void BandedPaintKeepsItsSlotsPerPixelAndCharredOrOtherPaintStaysApart()
    {
        using var t = TestHost.Create();
        var ship = new GameObject("ship").transform;
        var hull = new GameObject("hull").transform;
        hull.SetParent(ship, false);
        // The banded side carries a main colour of its own, as the sea tints the hulls for the wood under
        // water: painted wood shows its paint, so the tint goes into neither its slots nor its corners.
        var side = Part(hull, "side", Vector3.Zero, Vector3.One, Painted(Color.red, Color.blue));
        side.sharedMaterial!.color = new Color(0.5f, 1f, 1f);
        side.GetComponent<MeshFilter>()!.sharedMesh = PaintedQuad(1f, 1f, 2f);
        var plain = Part(hull, "plain", Vector3.Zero, Vector3.One, new Material { color = Color.green });

        var batch = Assert.Single(Pass(new MeshBatcher(), 1, plain, side));

        // Drawn white with the hull program in the banded part's colours; the plain part shows its vertex
        // colour (slot 0), and so do the banded part's slot-0 corners.
        Assert.Equal("Hull", batch.Material.shaderName);
        Assert.Equal(Color.white, batch.Material.color);
        Assert.Equal(Color.red, batch.Material.GetColor("_Color1"));
        Assert.Equal(Color.blue, batch.Material.GetColor("_Color2"));
        Assert.Equal(0f, batch.Material.GetFloat("_PaintSlot"));
        var mesh = batch.Mesh;
        Assert.Equal(new Color32(0, 255, 0, 255), At(mesh, 0));
        Assert.Equal(new Color32(255, 255, 255, 255), At(mesh, 4));
        Assert.Equal(Vector2.Zero, mesh.Uv2Data[0]);
        Assert.Equal(new Vector2(2f, 1f), mesh.Uv2Data[5]);

        // A second banded part in other colours, and a charred one, keep their own materials.
        var other = Part(hull, "other", Vector3.Zero, Vector3.One, Painted(Color.white, Color.black));
        other.GetComponent<MeshFilter>()!.sharedMesh = PaintedQuad(1f, 1f, 2f);
        var charred = Part(hull, "charred", Vector3.Zero, Vector3.One, Painted(Color.red, Color.blue, hp: 0.5f));
        var batches = Pass(new MeshBatcher(), 1, plain, side, other, charred);
        Assert.Equal(3, batches.Count);
        Assert.Contains(batches, b => ReferenceEquals(b.Material, other.sharedMaterial));
        Assert.Contains(batches, b => ReferenceEquals(b.Material, charred.sharedMaterial));
    }

    [Fact]
    public void BranchesThatKeepStillUnderTheRootMergeTogether()
    {
        using var t = TestHost.Create();
        var ship = new GameObject("ship").transform;
        var hull = new GameObject("hull").transform;
        hull.SetParent(ship, false);
        var left = new GameObject("left battery").transform;
        var right = new GameObject("right battery").transform;
        left.SetParent(ship, false);
        right.SetParent(ship, false);
        var parts = new[]
        {
            Part(hull, "deck", Vector3.Zero, Vector3.One, new Material()),
            Part(left, "gun", new Vector3(-2f, 0f, 0f), Vector3.One, new Material()),
            Part(right, "gun", new Vector3(2f, 0f, 0f), Vector3.One, new Material()),
        };
        var batcher = new MeshBatcher();
        for (int f = 1; f < 5; f++)
        {
            hull.localRotation = Quat.Euler(0f, 0f, f);
            ship.position += Vector3.UnitZ;
            Pass(batcher, f, parts);
        }

        var batches = Pass(batcher, 5, parts);

        Assert.Equal(2, batches.Count);
        Assert.Equal(2, Assert.Single(batches, b => ReferenceEquals(b.Space, ship)).PartCount);
        Assert.Equal(1, Assert.Single(batches, b => ReferenceEquals(b.Space, hull)).PartCount);
    }

    [Fact]
    public void APartOfSeveralSubMeshesBringsOnlyTheVerticesOfItsOwn()
    {
        using var t = TestHost.Create();
        var ship = new GameObject("ship").transform;
        var hull = new GameObject("hull").transform;
        hull.SetParent(ship, false);
        // Two quads in one mesh, one per material, as a merged crew of several clothes is made.
        var two = new Mesh { name = "two" };
        two.vertices = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 1f, 0f), new(1f, 0f, 0f), new(5f, 0f, 0f), new(5f, 1f, 0f), new(6f, 1f, 0f), new(6f, 0f, 0f)];
        two.subMeshCount = 2;
        two.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        two.SetTriangles([4, 5, 6, 4, 6, 7], 1);
        var go = new GameObject("crew");
        go.transform.SetParent(hull, false);
        go.AddComponent<MeshFilter>().sharedMesh = two;
        var r = go.AddComponent<MeshRenderer>(x => x.sharedMaterials = [new Material { color = Color.red }, new Material(Engine.Shader.Sail)]);
        var batcher = new MeshBatcher();
        batcher.BeginPass(1);
        Assert.True(batcher.Add(r, two, 0, r.sharedMaterials[0]));
        Assert.True(batcher.Add(r, two, 1, r.sharedMaterials[1]));
        var batches = batcher.EndPass();

        Assert.Equal(2, batches.Count);
        var second = Assert.Single(batches, b => b.Material.shaderName == Engine.Shader.Sail).Mesh;
        Assert.Equal(4, second.vertexCount);
        Assert.Equal(new Vector3(5f, 0f, 0f), second.VertexData[0]);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, second.TrianglesOf(0));
    }

    [Fact]
    public void AFewStillPartsRideAlongInTheMovingMergeOfTheirLookButPaintedWoodDoesNot()
    {
        using var t = TestHost.Create();
        var ship = new GameObject("ship").transform;
        var hull = new GameObject("hull").transform;
        hull.SetParent(ship, false);
        var rope = new Material(Engine.Shader.Rope);
        var standing = Part(hull, "standing", Vector3.Zero, Vector3.One, new Material(rope));
        var running = Part(hull, "running", Vector3.Zero, Vector3.One, new Material(rope));
        var side = Part(hull, "side", Vector3.Zero, Vector3.One, Painted(Color.red, Color.blue));
        side.GetComponent<MeshFilter>()!.sharedMesh = PaintedQuad(1f, 1f, 2f);
        var yard = Part(hull, "yard", Vector3.Zero, Vector3.One, new Material());
        var batcher = new MeshBatcher();
        Pass(batcher, 1, standing, running, side, yard);

        // The running rope and the yard move every frame; the standing rope and the hull side keep still.
        for (int f = 2; f < 6; f++)
        {
            running.transform.localPosition = new Vector3(0f, f, 0f);
            yard.transform.localRotation = Quat.Euler(0f, f, 0f);
            var batches = Pass(batcher, f, standing, running, side, yard);
            Assert.Equal(3, batches.Count);
            Assert.Equal(2, Assert.Single(batches, b => b.Material.shaderName == Engine.Shader.Rope).PartCount);
            Assert.Equal(8, Assert.Single(batches, b => b.Material.shaderName == Engine.Shader.Rope).Mesh.vertexCount);
            Assert.Single(batches, b => b.Material.shaderName == "Hull");
        }
    }

    /// <summary>
    /// Merges kept up to date by rewriting only the places of the parts that moved must stay exactly what a
    /// merge made anew from the same parts would be, through moves, a mirror coming and going, a colour
    /// change, a mesh edit, and parts leaving and coming back.
    /// </summary>
    [Fact]
    public void AMergeWhosePartsOnlyMovedIsExactlyTheMergeMadeAnew()
    {
        using var t = TestHost.Create();
        var ship = new GameObject("ship").transform;
        var hull = new GameObject("hull").transform;
        hull.SetParent(ship, false);
        var wood = new Material { color = Color.red };
        var yard = Part(hull, "yard", new Vector3(0f, 3f, 0f), Vector3.One, wood);
        var boom = Part(hull, "boom", new Vector3(1f, 2f, 0f), Vector3.One, new Material { color = Color.blue });
        var sail = Part(hull, "sail", new Vector3(0f, 4f, 1f), Vector3.One, new Material(Engine.Shader.Sail));
        var banded = Part(hull, "banded", new Vector3(2f, 0f, 0f), Vector3.One, Painted(Color.red, Color.blue));
        banded.GetComponent<MeshFilter>()!.sharedMesh = PaintedQuad(1f, 0.5f, 2f);
        var standing = Part(hull, "standing", Vector3.Zero, Vector3.One, new Material(Engine.Shader.Sail));
        // A part of two sub-meshes, both drawn: each brings only the vertices of its own.
        var two = new Mesh { name = "two" };
        two.vertices = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 1f, 0f), new(1f, 0f, 0f), new(5f, 0f, 0f), new(5f, 1f, 0f), new(6f, 1f, 0f), new(6f, 0f, 0f)];
        two.normals = Enumerable.Repeat(-Vector3.UnitZ, 8).ToArray();
        two.subMeshCount = 2;
        two.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        two.SetTriangles([4, 5, 6, 4, 6, 7], 1);
        var crewObject = new GameObject("crew");
        crewObject.transform.SetParent(hull, false);
        crewObject.AddComponent<MeshFilter>().sharedMesh = two;
        var crew = crewObject.AddComponent<MeshRenderer>(x => x.sharedMaterials = [new Material(Engine.Shader.Sail), new Material(Engine.Shader.Sail)]);

        var reused = new MeshBatcher();
        var remade = new MeshBatcher { ReusePlaces = false };
        for (int f = 1; f < 60; f++)
        {
            yard.transform.localRotation = Quat.Euler(0f, 3f * f, 0f);
            sail.transform.localPosition = new Vector3(0f, 4f, 1f + 0.01f * f);
            if (f % 2 == 0) crewObject.transform.localRotation = Quat.Euler(f, 0f, 0f);
            if (f < 40) banded.transform.localPosition = new Vector3(2f, 0.1f * f, 0f);
            // The boom swings over to a mirror and back while it moves.
            boom.transform.localScale = new Vector3(f is >= 12 and < 20 ? -1f : 1f, 1f, 1f + 0.01f * f);
            if (f == 15) wood.color = Color.green;
            if (f == 25) yard.GetComponent<MeshFilter>()!.sharedMesh!.vertices = [new(0f, 0f, 0f), new(0f, 2f, 0f), new(1f, 2f, 0f), new(1f, 0f, 0f)];
            bool sailShown = f is < 30 or >= 34;
            var shown = new List<MeshRenderer> { yard, boom, banded, standing };
            if (sailShown) shown.Add(sail);

            var a = Merge(reused, f, shown, crew);
            var b = Merge(remade, f, shown, crew);

            Assert.Equal(b.Count, a.Count);
            for (int i = 0; i < a.Count; i++)
            {
                Assert.Equal(b[i].PartCount, a[i].PartCount);
                Assert.Equal(b[i].Material.shaderName, a[i].Material.shaderName);
                var x = a[i].Mesh;
                var y = b[i].Mesh;
                Assert.Equal(y.VertexData, x.VertexData);
                Assert.Equal(y.NormalData, x.NormalData);
                Assert.Equal(y.UvData, x.UvData);
                Assert.Equal(y.Uv2Data, x.Uv2Data);
                Assert.Equal(y.ColorData, x.ColorData);
                Assert.Equal(y.TrianglesOf(0), x.TrianglesOf(0));
                Assert.Equal(y.bounds, x.bounds);
            }
        }
        Assert.Equal(remade.Rebuilds, reused.Rebuilds);

        static List<MeshBatcher.Batch> Merge(MeshBatcher batcher, long frame, List<MeshRenderer> parts, MeshRenderer crew)
        {
            batcher.BeginPass(frame);
            foreach (var r in parts) Assert.True(batcher.Add(r, r.Mesh!, 0, r.sharedMaterial!));
            Assert.True(batcher.Add(crew, crew.Mesh!, 0, crew.sharedMaterials[0]));
            Assert.True(batcher.Add(crew, crew.Mesh!, 1, crew.sharedMaterials[1]));
            return batcher.EndPass();
        }
    }

    /// <summary>
    /// The renderer sends only the places of a merge marked as moved alone, so the mark must hold exactly
    /// while nothing else changed: set by a move, gone with a colour change or any other edit of the mesh.
    /// </summary>
    [Fact]
    public void AMergeIsMarkedAsMovedAloneOnlyWhileNothingButPlacesChanged()
    {
        using var t = TestHost.Create();
        var ship = new GameObject("ship").transform;
        var hull = new GameObject("hull").transform;
        hull.SetParent(ship, false);
        var wood = new Material { color = Color.red };
        var yard = Part(hull, "yard", Vector3.Zero, Vector3.One, wood);
        var batcher = new MeshBatcher();
        Pass(batcher, 1, yard);
        bool MovedAlone(Mesh m) => m.PlacesOnlyVersion == m.version;

        yard.transform.localPosition = new Vector3(0f, 1f, 0f);
        var first = Assert.Single(Pass(batcher, 2, yard)).Mesh;
        Assert.False(MovedAlone(first), "the part went over to a merge of moving parts: merged whole");
        for (int f = 3; f < 6; f++)
        {
            yard.transform.localPosition = new Vector3(0f, f, 0f);
            Assert.True(MovedAlone(Assert.Single(Pass(batcher, f, yard)).Mesh));
        }
        yard.transform.localPosition = new Vector3(0f, 9f, 0f);
        wood.color = Color.green;
        var recoloured = Assert.Single(Pass(batcher, 6, yard)).Mesh;
        Assert.False(MovedAlone(recoloured));
        Assert.Equal(new Color32(0, 255, 0, 255), recoloured.ColorData[0]);

        yard.transform.localPosition = new Vector3(0f, 10f, 0f);
        var moved = Assert.Single(Pass(batcher, 7, yard)).Mesh;
        Assert.True(MovedAlone(moved));
        moved.uv = new Vector2[moved.vertexCount];
        Assert.False(MovedAlone(moved));
    }
}
