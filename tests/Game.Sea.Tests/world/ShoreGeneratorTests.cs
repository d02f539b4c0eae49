/*
 * Checks how ShoreGenerator turns a height map and a noise map into ground, and how WorldHeightMap
 * supplies that height map from real coordinates. Most tests use NewShore, whose flat one-colour
 * maps make the height of each vertex a short sum. GenerateGround builds the mesh from the fields
 * set beforehand and reports its index count through iret1, where 0 means there is only sea. Later
 * tests use the real map and the shore template, then paint a small land mask to check the coast's
 * slope.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class ShoreGeneratorTests
{
    /// <summary>
    /// A single colour makes each sample the same wherever it is taken, so heights don't depend on
    /// position.
    /// </summary>
    private static Texture2D Flat(Color c)
    {
        var t = new Texture2D(4, 4);
        var px = new Color[16];
        Array.Fill(px, c);
        t.SetPixels(px);
        return t;
    }

    private static ShoreGenerator NewShore(float green, Color noise, Action<ShoreGenerator>? configure = null)
    {
        var go = new GameObject("Shore") { layer = GameLayers.Island };
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshCollider>();
        var palms = new GameObject("Palms");
        // configure runs last, so a test can replace any of the defaults above it. With scaleR at
        // 0 the noise's red has no effect, and scaleB at 1 keeps its blue small.
        return go.AddComponent<ShoreGenerator>(g =>
        {
            g.palmGenerator = palms;
            g.segmentX = g.segmentZ = 8;
            g.center = new Vector2(0.5f, 0.5f);
            g.scale = 40f;
            g.scaleR = 0f;
            g.scaleB = 1f;
            g.hmap = Flat(new Color(0f, green, 0f, 1f));
            g.hmapNoise = Flat(noise);
            configure?.Invoke(g);
        });
    }

    /// <summary>
    /// The height is 40 * 2.5 * (green - 0.5), and 0 below one half. Green 0.9 gives 40, 0.7 gives
    /// 20, and 1.0 gives 50, above the scale of 40.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 40f)]
    [InlineData(1.0f, 50f)]
    [InlineData(0.7f, 20f)]
    [InlineData(0.45f, 0f)]
    [InlineData(0.2f, 0f)]
    public void LandRisesFromGreenAboveOneHalfUnclamped(float green, float height)
    {
        using var host = GameTestHost.Create();
        var shore = NewShore(green, new Color(0f, 0f, 0f, 1f));
        shore.GenerateGround(null);
        Assert.All(shore.vertices, v => Assert.Equal(height, v.Y, 0));
    }

    [Fact]
    public void NoiseRedSteepensLandAndBlueLiftsEverything()
    {
        using var host = GameTestHost.Create();
        var shore = NewShore(1f, new Color(1f, 0f, 0.2f, 1f), g => (g.scaleR, g.scaleB) = (2f, 10f));
        shore.GenerateGround(null);
        // Green 1 gives 1.25. Red adds 2 * 1.25 squared = 3.125, and blue adds 0.2 * 10 = 2
        // outside the scale, so the height is 2 + 40 * 4.375 = 177.
        Assert.Equal(2f + 40f * (1.25f + 2f * 1.25f * 1.25f), shore.vertices[0].Y, 2);
    }

    [Theory]
    [InlineData(0.09f, 0)]
    [InlineData(0.05f, 0)]
    [InlineData(0.3f, 8 * 8 * 6)]
    public void OpenSeaGetsOnlyTheNoisesBlueAndReportsNoIndicesWhenThatStaysUnderTheWaterLine(float blue, int indices)
    {
        using var host = GameTestHost.Create();
        var shore = NewShore(0.45f, new Color(0f, 0f, blue, 1f));
        // Starts at -1 so that a reported 0 must have been written by the call.
        var reply = new SendMessageParams { iret1 = -1 };
        shore.gameObject.SendMessage("GenerateGround", reply);
        Assert.Equal(indices, reply.iret1);
        Assert.Equal(indices, shore.triangles.Length);
    }

    [Fact]
    public void TheBorderIsNeverJitteredAndTheInsideIs()
    {
        using var host = GameTestHost.Create();
        var shore = NewShore(0.9f, new Color(0f, 0f, 0f, 1f), g => g.displacement = 0.4f);
        // 80 units over 8 segments gives a step of 10 and a first line at -40, which the grid
        // below repeats.
        shore.SetSize(80f);
        // A fixed seed makes the jitter the same on each run.
        GameRandom.InitState(3);
        shore.GenerateGround(null);
        int n = shore.vertX;
        bool innerMoved = false;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < shore.vertZ; j++)
            {
                // x runs fastest in the vertex list, with vertX vertices to a row.
                var v = shore.vertices[i + j * n];
                var grid = new Vector2(i * 10f - 40f, j * 10f - 40f);
                bool border = i == 0 || j == 0 || i == n - 1 || j == shore.vertZ - 1;
                // Compared exactly: a border vertex must not move at all, so neighbouring patches
                // can meet along it.
                if (border) Assert.Equal(grid, new Vector2(v.X, v.Z));
                else innerMoved |= new Vector2(v.X, v.Z) != grid;
            }
        Assert.True(innerMoved);
    }

    [Fact]
    public void TheSettersTakeTheOpenWorldsWindowAndSizeMakesThePatchSquare()
    {
        using var host = GameTestHost.Create();
        // The two sizes start out different, so the test shows that SetSize writes both.
        var shore = NewShore(0.9f, new Color(0f, 0f, 0f, 1f), g => (g.sizeX, g.sizeZ) = (10f, 30f));
        var go = shore.gameObject;
        // SendMessage finds the setters by name, so renaming one breaks its callers without a
        // compile error.
        go.SendMessage("SetCenter", new Vector2(0.3f, 0.6f));
        go.SendMessage("SetScaleXZ", 0.25f);
        go.SendMessage("SetSize", 2000f);
        go.SendMessage("SetROffset", new Vector2(-0.5f, -0.25f));
        Assert.Equal((new Vector2(0.3f, 0.6f), 0.25f, 2000f, 2000f, new Vector2(-0.5f, -0.25f)),
            (shore.center, shore.scaleXZ, shore.sizeX, shore.sizeZ, shore.rOffset));
    }

    [Fact]
    public void TheGroundIsDrawnCollidedWithAndCarriesItsGrove()
    {
        using var host = GameTestHost.Create();
        var shore = NewShore(1f, new Color(0f, 0f, 0f, 1f));
        shore.transform.position = new Vector3(5f, -4f, 7f);
        shore.GenerateGround(new SendMessageParams());
        Assert.Same(shore.mesh, shore.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Equal(8 * 8 * 6, shore.mesh!.triangles.Length);
        Assert.True(Physics.Raycast(new Vector3(5f, 200f, 7f), -Vector3.UnitY, out var hit, 400f));
        // Full green rises 50 above the ground's own height of -4, giving 46.
        Assert.Equal(46f, hit.point.Y, 2);
        Assert.Same(shore.transform, shore.palmGenerator!.transform.parent);
        Assert.Equal(shore.transform.position, shore.palmGenerator.transform.position);
    }

    [Fact]
    public void WithoutAHeightMapOrOutsideItsWindowThereIsOnlySea()
    {
        using var host = GameTestHost.Create();
        var reply = new SendMessageParams();
        var bare = NewShore(0.9f, new Color(0f, 0f, 0f, 1f), g => g.hmap = null);
        bare.GenerateGround(reply);
        Assert.Equal(0, reply.iret1);
        // The map's window starts at 2, 2, while the patch is centred on 0.5, 0.5, so its samples
        // fall outside.
        var beyond = NewShore(0.9f, new Color(0f, 0f, 0f, 1f), g => g.hmapRect = new Vector4(2f, 2f, 1f, 1f));
        beyond.GenerateGround(reply);
        Assert.Equal(0, reply.iret1);
    }

    [Theory]
    [InlineData(false, true, "MeshFilter not found!")]
    [InlineData(true, false, "MeshCollider not found!")]
    public void AMissingMeshComponentIsLoggedAndTheCountStillReported(bool filter, bool collider, string error)
    {
        using var host = GameTestHost.Create();
        // Registered before the shore exists, so the message is already expected when it is
        // logged.
        host.ExpectError(error);
        var go = new GameObject("Shore");
        if (filter) go.AddComponent<MeshFilter>();
        if (collider) go.AddComponent<MeshCollider>();
        var shore = go.AddComponent<ShoreGenerator>(g =>
        {
            g.center = new Vector2(0.5f, 0.5f);
            g.hmap = Flat(new Color(0f, 0.9f, 0f, 1f));
            g.hmapNoise = Flat(new Color(0f, 0f, 0f, 1f));
        });
        var reply = new SendMessageParams();
        shore.GenerateGround(reply);
        // No segments are set here, so the ten by ten squares, 600 indices, are the component's
        // own default.
        Assert.Equal(10 * 10 * 6, reply.iret1);
    }

    [Fact]
    public void TheWorldHeightMapPutsTheRealCoastsUnderTheCalibratedTowns()
    {
        using var host = GameTestHost.Create();
        var places = LocationsFile.Load();
        var second = places.Find(p => p.area == Map.SecondReferenceTown)!;
        var t = WorldHeightMap.TexturePoint(second.longitude, second.latitude);
        Assert.Equal(WorldHeightMap.SecondTexturePoint.X, t.X, 2);
        Assert.Equal(WorldHeightMap.SecondTexturePoint.Y, t.Y, 2);
        var rect = WorldHeightMap.Rect;
        float Green(double lon, double lat)
        {
            var p = WorldHeightMap.TexturePoint(lon, lat);
            // The map covers just a window of the texture plane, so the point is moved by the
            // window's corner and divided by its size to get the 0 to 1 coordinates that the
            // sampler takes.
            return WorldHeightMap.Map!.GetPixelBilinear((p.X - rect.X) / rect.Z, (p.Y - rect.Y) / rect.W).g;
        }
        Assert.True(Green(-78.0, 21.9) > 0.8f, "inland Cuba");
        Assert.True(Green(-84.0, 25.0) < 0.3f, "the open Gulf");
        Assert.True(Green(-66.0, 8.0) > 0.8f, "inland Venezuela");
    }

    [Fact]
    public void TheShoreTemplateBuildsLandOffACoastAndNoneAtOpenSea()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        var shore = Resources.Instantiate(ShoreGenerator.TemplateName)!.GetComponent<ShoreGenerator>()!;
        int Indices(double lon, double lat)
        {
            // The setters only store values, so they come before GenerateGround, which reads them.
            shore.SetCenter(WorldHeightMap.TexturePoint(lon, lat));
            shore.SetScaleXZ(0.3f);
            shore.SetSize(2000f);
            var reply = new SendMessageParams();
            shore.GenerateGround(reply);
            return reply.iret1;
        }
        Assert.Equal(0, Indices(-60.0, 28.0));
        // At least one triangle but fewer than a full grid, since squares under the water are left
        // out along a coast.
        Assert.InRange(Indices(-82.35, 23.0), 1, WorldTemplates.ShoreSegments * WorldTemplates.ShoreSegments * 6 - 1);
        // The ground asks its tangent component by name, as the islands' ground computes its own.
        var ground = shore.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(ground.vertexCount, ground.tangents.Length);
        // Run after the coast was built, as the palms need land to stand on.
        shore.GeneratePalms();
        Assert.NotEmpty(shore.palmGenerator!.GetComponent<PalmGenerator>()!.palmPos);
    }

    [Theory]
    [InlineData(0, 0.2f)]
    [InlineData(14, 0.2f)]
    [InlineData(19, 0.4f)]
    [InlineData(20, 0.62f)]
    [InlineData(25, 0.97f)]
    [InlineData(39, 1f)]
    public void TheHeightMapShelvesFromOpenSeaThroughTheCoastToHighInland(int column, float green)
    {
        using var host = GameTestHost.Create();
        var mask = new LandMask(-70.0, 10.0, 0.05, 40, 8);
        // Land starts at column 20, so the coast lies between 19 and 20, where green passes one
        // half, the level at which ShoreGenerator starts to raise land.
        for (int y = 0; y < 8; y++)
            for (int x = 20; x < 40; x++) mask.SetLand(x, y);
        var map = WorldHeightMap.Paint(mask);
        for (int y = 0; y < 8; y++) Assert.Equal(green, map.GetPixel(column, y).g / 255f, 2);
    }
}
