/*
 * Checks the rules that users of materials, meshes, textures and renderer bounds rely on: which
 * writes stay private to one owner, when a version number moves, and how refused input is
 * reported. Each test builds its own objects and shares no state with the others. Tests that make
 * game objects or textures open a TestHost first, and those that feed in bad data open a
 * LogCapture beforehand so that the logged errors or warnings can be counted.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Render;

public class MaterialAndMeshTests
{
    [Fact]
    public void WritingARenderersMaterialLeavesTheSharedOneAlone()
    {
        using var t = TestHost.Create();
        var shared = new Material(Engine.Shader.Unlit) { color = Color.red };
        shared.SetFloat("_ProgressPos", 0.25f);
        var a = new GameObject("a").AddComponent<MeshRenderer>(r => r.sharedMaterial = shared);
        var b = new GameObject("b").AddComponent<MeshRenderer>(r => r.sharedMaterial = shared);

        // Reading material gives this renderer a copy of its own, and later reads return that same
        // copy, so both writes land on it. From then on sharedMaterial returns the copy too, while
        // b still holds the shared one.
        a.material!.color = Color.blue;
        a.material.SetFloat("_ProgressPos", 0.75f);

        Assert.Equal(Color.red, shared.color);
        Assert.Equal(0.25f, shared.GetFloat("_ProgressPos"));
        Assert.Same(shared, b.sharedMaterial);
        Assert.NotSame(shared, a.sharedMaterial);
        Assert.Same(a.material, a.material);
        Assert.Equal(Color.blue, a.sharedMaterial!.color);

        // The source already owns a private material here, so this catches a clone that goes on
        // writing into its source's copy.
        var clone = GameObject.Instantiate(a.gameObject).GetComponent<MeshRenderer>()!;
        clone.material!.color = Color.green;
        Assert.Equal(Color.blue, a.material.color);
    }

    [Fact]
    public void MaterialPropertiesAndTextureTransforms()
    {
        var m = new Material(Engine.Shader.Progress);
        Assert.True(m.HasProperty("_ProgressPos"));
        Assert.False(m.HasProperty("_Nope"));
        m.mainTextureScale = new Vector2(2f, 3f);
        m.mainTextureOffset = new Vector2(0.5f, 0.25f);
        // The scale sits in x and y and the offset in z and w.
        Assert.Equal(new Vector4(2f, 3f, 0.5f, 0.25f), m.Values.GetTextureTransform("_MainTex"));
        Assert.Equal(RenderQueue.Transparent, m.renderQueue);
        Assert.Equal(RenderQueue.Geometry, new Material().renderQueue);
        var copy = new Material(m);
        copy.mainTextureOffset = Vector2.Zero;
        Assert.Equal(new Vector2(0.5f, 0.25f), m.mainTextureOffset);
    }

    [Theory]
    [InlineData("Quad")]
    [InlineData("Plane")]
    [InlineData("Cube")]
    [InlineData("Sphere")]
    [InlineData("Cylinder")]
    public void PrimitiveFacesWindTowardTheirNormals(string kind)
    {
        // Cylinder is the fallback arm, so a new kind added above without an arm here would
        // quietly test the cylinder again.
        var mesh = kind switch
        {
            "Quad" => Primitives.Quad(),
            "Plane" => Primitives.Plane(),
            "Cube" => Primitives.Cube(),
            "Sphere" => Primitives.Sphere(),
            _ => Primitives.Cylinder(),
        };
        var v = mesh.vertices;
        var n = mesh.normals;
        var tris = mesh.triangles;
        Assert.NotEmpty(tris);
        for (int i = 0; i < tris.Length; i += 3)
        {
            // The cross product's direction follows from the order of the three indices. It is
            // compared with the sum of the corner normals, since on a rounded shape no single one
            // need match the face. A triangle without area gives zero and fails as well.
            var face = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
            Assert.True(Vector3.Dot(face, n[tris[i]] + n[tris[i + 1]] + n[tris[i + 2]]) > 0f, $"{kind} triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void QuadFacesACameraLookingAlongZAndPlaneFacesUp()
    {
        Assert.All(Primitives.Quad().normals, n => Assert.Equal(-Vector3.UnitZ, n));
        var plane = Primitives.Plane();
        Assert.Equal(new Vector3(10f, 0f, 10f), plane.bounds.size);
        Assert.Equal(121, plane.vertexCount);
    }

    [Fact]
    public void NormalsAndBoundsAreRecalculatedFromTheGeometry()
    {
        var mesh = new Mesh();
        // The edges from the first corner are (0, 2, 0) and (3, 0, 0), whose cross product (0, 0,
        // -6) normalizes to -z. The bounds are expected without a call to recalculate them.
        mesh.vertices = [new(0f, 0f, 0f), new(0f, 2f, 0f), new(3f, 0f, 0f)];
        mesh.triangles = [0, 1, 2];
        mesh.RecalculateNormals();
        Assert.All(mesh.normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal(new Vector3(1.5f, 1f, 0f), mesh.bounds.center);
        Assert.Equal(new Vector3(3f, 2f, 0f), mesh.bounds.size);
    }

    [Fact]
    public void EveryEditMovesTheVersionAndBadIndicesAreRefused()
    {
        using var log = new LogCapture();
        var mesh = Primitives.Cube();
        int v = mesh.version;
        // Assigning the same coordinates back still counts as an edit; the version does not depend
        // on the contents differing.
        mesh.uv = mesh.uv;
        Assert.True(mesh.version > v);
        v = mesh.version;
        mesh.subMeshCount = 2;
        mesh.SetTriangles([0, 1, 2], 1);
        Assert.True(mesh.version > v);
        Assert.Equal([0, 1, 2], mesh.GetTriangles(1));

        v = mesh.version;
        // One list names a vertex the cube does not have, the other is no whole triangle. Each
        // must log one error and leave both the old triangles and the version as they were.
        mesh.SetTriangles([0, 1, 999], 1);
        mesh.SetTriangles([0, 1], 0);
        Assert.Equal(v, mesh.version);
        Assert.Equal(2, log.Errors.Count());
        Assert.Equal([0, 1, 2], mesh.GetTriangles(1));
    }

    [Fact]
    public void RendererBoundsFollowTheTransform()
    {
        using var t = TestHost.Create();
        var go = new GameObject("cube");
        go.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cube());
        var r = go.AddComponent<MeshRenderer>();
        go.transform.position = new Vector3(10f, 0f, 0f);
        go.transform.localScale = new Vector3(2f, 1f, 1f);
        go.transform.rotation = Quat.Euler(0f, 90f, 0f);
        var b = r.bounds;
        // The quarter turn about y carries the doubled local x side onto world z, so the box is 1
        // wide in x and 2 in z. Four decimals leave room for rounding in the rotation.
        Assert.Equal(10f, b.center.X, 4);
        Assert.Equal(1f, b.size.X, 4);
        Assert.Equal(2f, b.size.Z, 4);
    }

    [Fact]
    public void TextureReadsPngSizeAndRefusesOtherBytes()
    {
        using var t = TestHost.Create();
        using var log = new LogCapture();
        // The bytes stop after the header, with no picture data, so the load has to succeed from
        // the size alone.
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 40, 0, 0, 0, 20, 8, 6, 0, 0, 0];
        var tex = new Texture2D(2, 2);
        int version = tex.version;
        Assert.True(tex.LoadImage(png));
        Assert.Equal((40, 20), (tex.width, tex.height));
        Assert.True(tex.version > version);
        Assert.False(tex.LoadImage([1, 2, 3]));
        // A refused load keeps the size of the last good one and warns instead of throwing.
        Assert.Equal(40, tex.width);
        Assert.Single(log.Lines, l => l.level == LogLevel.Warning);
    }

    [Fact]
    public void ALoadedImageEditedAfterwardsHasPixelsOfItsOwnSize()
    {
        using var t = TestHost.Create();
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 4, 0, 0, 0, 2, 8, 6, 0, 0, 0];
        var tex = new Texture2D(1, 1);
        tex.SetPixel(0, 0, Color.red);
        Assert.True(tex.LoadImage(png));
        // Still a picture only the renderer decodes: nothing of the old pixels shows through.
        Assert.Equal(default, tex.GetPixel(0, 0));
        // 4 by 2 pixels make 8, not the single pixel the texture was created with.
        Assert.Equal(8, tex.GetPixels32().Length);
        var colors = Enumerable.Repeat(new Color32(1, 2, 3, 255), 8).ToArray();
        tex.SetPixels32(colors);
        // Written pixels replace the encoded picture, which must go or it would contradict them.
        Assert.Null(tex.encodedData);
        Assert.Equal(new Color32(1, 2, 3, 255), tex.GetPixel(3, 1));
    }
}

public class MeshRefillTests
{
    [Fact]
    public void RefillingAMeshOfTheSameSizeCopiesInAndRecomputesNormalsAfresh()
    {
        var points = new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f) };
        var mesh = new Mesh { vertices = points, triangles = [0, 1, 2] };
        mesh.RecalculateNormals();
        var before = mesh.normals[0];
        int version = mesh.version;

        // The caller's array stays its own: changing it afterwards changes nothing in the mesh.
        points[2] = new Vector3(-1f, 0f, 0f);
        Assert.Equal(new Vector3(1f, 0f, 0f), mesh.vertices[2]);

        // Refilled with the mirrored triangle, the normal turns over instead of averaging with the old one.
        mesh.vertices = points;
        // The normal was (0, 0, -1) and the mirrored triangle gives (0, 0, 1). Adding to the old
        // value instead of starting from zero would cancel the two out.
        mesh.RecalculateNormals();
        Assert.Equal(new Vector3(-1f, 0f, 0f), mesh.vertices[2]);
        Assert.Equal(-before, mesh.normals[0]);
        Assert.True(mesh.version > version);
        // The points now span -1 to 0 in x and 0 to 1 in y, so bounds kept from the first fill
        // would fail here.
        Assert.Equal(new Bounds(new Vector3(-0.5f, 0.5f, 0f), new Vector3(1f, 1f, 0f)), mesh.bounds);
    }
}
