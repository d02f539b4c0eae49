/*
 * Each test builds a few objects by hand in a fresh GameTestHost, attaches the component under
 * test and steps the host so that its frame code runs, then inspects transforms, pixels or meshes.
 * Several components read static state such as CameraMovement.t, Weather.dark or the smoke option,
 * so the tests set it before stepping. The two palm tests share FacingGrove, which builds the
 * ground and the grove, and they watch the mesh that the grove rewrites as the camera moves.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

/// <summary>The small scene components: mirrored twins, the wave texture, the fog plane, the smoke switch, lanterns, palms without shadow and the town's buildings.</summary>
public class SceneComponentTests
{
    [Fact]
    public void AMirroredTwinStandsBesideItsSourceOnceWithItsPartsMarkedMirrored()
    {
        using var host = GameTestHost.Create();
        var parent = new GameObject("Piece");
        var source = new GameObject("Pair");
        // Inactive while it is assembled, so MirrorX starts with both children already in place to
        // be copied.
        source.SetActive(false);
        source.transform.SetParent(parent.transform, false);
        source.transform.localPosition = new Vector3(1f, 2f, 3f);
        source.transform.localScale = new Vector3(2f, 1f, 1f);
        foreach (string name in new[] { "post", "lamp" })
        {
            var part = new GameObject(name);
            part.transform.SetParent(source.transform, false);
            part.transform.localPosition = new Vector3(5f, 0f, 0f);
        }
        source.AddComponent<MirrorX>();
        source.SetActive(true);
        host.Step();

        Assert.Equal(2, parent.transform.childCount);
        var twin = parent.transform.GetChild(1);
        Assert.Equal(source.transform.position, twin.position);
        // Negating the x scale does the mirroring: 2 becomes -2 while the position stays the same.
        Assert.Equal(new Vector3(-2f, 1f, 1f), twin.localScale);
        Assert.All(Enumerable.Range(0, twin.childCount), i => Assert.Equal(MergeMesh.MirroredName, twin.GetChild(i).gameObject.name));
        // Reflection about the source's own x. The source stands at 1 with scale 2, so its child
        // at local 5 lies at 11 and the twin's at -11 + 2 = -9.
        Assert.Equal(-source.transform.GetChild(0).position.X + 2f * source.transform.position.X, twin.GetChild(0).position.X, 3);
        Assert.Equal("post", source.transform.GetChild(0).gameObject.name);
        // A twin that kept the component could go on to mirror itself.
        Assert.Empty(parent.GetComponentsInChildren<MirrorX>());
        Assert.True(MirrorX.clone);
    }

    [Fact]
    public void TheWaveTextureTilesTwoSinesSquared()
    {
        using var host = GameTestHost.Create();
        var tex = new Texture2D(8, 8);
        new GameObject("Waves").AddComponent<WaveGenerator>(w => w.tex = tex);
        host.Step();
        static byte Expected(int i, int j)
        {
            // 18.849556 is six pi, so the first sine runs three waves across the eight columns,
            // shifted a little by the row; the second runs one wave down the rows. Their sum lies
            // within -2 and 2, so its square over 4 fits 0 to 1 before scaling to a byte.
            float c = MathF.Sin(i * 18.849556f / 8f + j / 8f) + MathF.Sin(j * 6.2831855f / 8f);
            return (byte)MathF.Round(c * c / 4f * 255f);
        }
        foreach (var (i, j) in new[] { (0, 0), (2, 0), (0, 2), (5, 3), (7, 7) })
        {
            var p = tex.GetPixel(i, j);
            // One step of tolerance either way absorbs differences in rounding to a byte.
            Assert.InRange(p.r, Expected(i, j) - 1, Expected(i, j) + 1);
            Assert.Equal(p.r, p.a);
        }
        Assert.Equal(0, tex.GetPixel(0, 0).r);
        // At column 2 the first sine is sin(1.5 pi) = -1 and the second is 0, so the value is 255
        // / 4 = 63.75.
        Assert.InRange(tex.GetPixel(2, 0).r, 63, 64);
    }

    [Fact]
    public void TheFogPlaneStaysUnderTheCameraAtSeaLevel()
    {
        using var host = GameTestHost.Create();
        var camera = new GameObject("Camera");
        camera.transform.position = new Vector3(120f, 35f, -40f);
        CameraMovement.t = camera.transform;
        var fog = new GameObject("Fog");
        fog.transform.position = new Vector3(0f, 5f, 0f);
        fog.AddComponent<SceneFogMove>();
        host.Step();
        // x and z come from the camera, while the fog's own starting height of 5 is replaced by 0.
        Assert.Equal(new Vector3(120f, 0f, -40f), fog.transform.position);
        camera.transform.position = new Vector3(-7f, 10f, 9f);
        host.Step();
        Assert.Equal(new Vector3(-7f, 0f, 9f), fog.transform.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFallenFortsSmokeIsThereOnlyWithSmokeSwitchedOn(bool smoke)
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        // The option is set before the smoke is created; with it off, the new object is gone after
        // one step.
        MUI_data.Set(eCheck.smoke, smoke);
        var go = Resources.Instantiate(FortModels.SmokeTemplate);
        host.Step();
        Assert.Equal(smoke, go.IsAlive());
        Assert.Equal(smoke, GameObject.FindObjectOfType<ParticleSystem>() is not null);
    }

    [Fact]
    public void ALanternWithoutALightDoesNothingAndOneWithItsOwnLightWaitsForTheLook()
    {
        using var host = GameTestHost.Create();
        Weather.dark = true;
        // Has no Light beside it; stepping the host must get past it without an exception.
        new GameObject("Bare").AddComponent<Latern>();
        var go = new GameObject("Lamp");
        var light = go.AddComponent<Light>(l => l.color = Color.white);
        var lantern = go.AddComponent<Latern>();
        // The lantern has found its light by now but has not coloured it; the colour changes
        // within the next two steps.
        host.Step(Latern.WeatherCheckFrames);
        Assert.Same(light, lantern.myLight);
        Assert.Equal(Color.white, light.color);
        host.Step(2);
        Assert.True(light.enabled);
        Assert.Equal(Latern.LightColor, light.color);
    }

    [Fact]
    public void TheTownsBuildingsOpenTheirWindowAndATapTurnsTheCameraToTheTownCentre()
    {
        using var host = GameTestHost.Create();
        var window = new GameObject("Window");
        window.SetActive(false);
        var buildings = new GameObject("Buildings").AddComponent<InitBuildings>(b => b.window = window);
        host.Step();
        Assert.True(window.activeSelf);
        CameraMovement.town = null;
        buildings.Click();
        // With no object of the town centre's name in the scene, the tap leaves the camera's town
        // at null.
        Assert.Null(CameraMovement.town);
        var centre = new GameObject(InitBuildings.townCenterName);
        buildings.Click();
        Assert.Same(centre.transform, CameraMovement.town);
    }

    /// <summary>Flat ground tagged "Island" at height y, with a grove without shadows under it.</summary>
    private static PalmGeneratorNoShadow FacingGrove(float y, float size = 200f)
    {
        var ground = new GameObject("Ground") { tag = "Island" };
        ground.transform.position = new Vector3(0f, y, 0f);
        // Dividing by ten treats the plane mesh as ten units wide, so a size of 200 gives a scale
        // of 20.
        ground.transform.localScale = new Vector3(size / 10f, 1f, size / 10f);
        var plane = Primitives.Plane(4);
        ground.AddComponent<MeshFilter>(f => f.sharedMesh = plane);
        ground.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material());
        ground.AddComponent<MeshCollider>(c => c.SetMesh(plane.vertices, plane.triangles));
        var palms = new GameObject("Palms");
        palms.transform.SetParent(ground.transform, false);
        // Set in world space after parenting, so the grove lies at the origin even though its
        // ground is raised to y.
        palms.transform.position = Vector3.Zero;
        palms.AddComponent<MeshFilter>();
        palms.AddComponent<MeshRenderer>(r => r.sharedMaterial = PalmAtlas.FacingMaterial);
        palms.AddComponent<Tangent>();
        // Added last, when the filter, renderer and tangent component it shares the object with
        // are already there.
        return palms.AddComponent<PalmGeneratorNoShadow>();
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(70f, false)]
    public void PalmsWithoutShadowGrowOnLowGroundFarthestFirstAndLeaveTheirParent(float height, bool grows)
    {
        using var host = GameTestHost.Create();
        var camera = new GameObject("Camera");
        camera.transform.position = new Vector3(300f, 20f, 0f);
        CameraMovement.t = camera.transform;
        var grove = FacingGrove(height);
        // Seven steps are enough for the grove to report ready, including on high ground where it
        // stays empty.
        host.Step(7);
        Assert.True(grove.ready);
        Assert.Null(grove.transform.parent);
        Assert.Equal(grows, grove.palmPos.Length > 0);
        if (!grows) return;
        Assert.All(grove.palmSI, si =>
        {
            Assert.InRange(si.X, 8f, 17f);
            Assert.InRange((int)si.Y, 0, 5);
        });
        // Distances must not increase along the list, so farther quads come earlier in the mesh
        // and nearer ones are drawn over them.
        for (int i = 1; i < grove.palmDist.Length; i++) Assert.True(grove.palmDist[i - 1] >= grove.palmDist[i]);
        var mesh = grove.GetComponent<MeshFilter>()!.sharedMesh!;
        // Each palm is one quad: four vertices of its own and two triangles, so six indices.
        Assert.Equal(4 * grove.palmPos.Length, mesh.vertexCount);
        Assert.Equal(6 * grove.palmPos.Length, mesh.triangles.Length);
        // Each quad lies across the line from the camera to its palm.
        var v = mesh.vertices;
        for (int i = 0; i < grove.palmPos.Length; i++)
        {
            var across = v[4 * i] - v[4 * i + 1];
            // palmPos is relative to the grove, so the grove's position is added before comparing
            // with the camera.
            var view = grove.palmPos[i] + grove.transform.position - camera.transform.position;
            // Height is removed from the view line because the quads turn about the vertical axis.
            // A dot product of 0 means the quad's width is square to that line.
            Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(across), Vector3.Normalize(view with { Y = 0f })), 1e-3f);
            // The width is two thirds of the palm's size: size 12 gives a quad 8 wide.
            Assert.Equal(grove.palmSI[i].X * 2f / 3f, across.Length(), 1e-3f);
        }
    }

    [Fact]
    public void PalmsWithoutShadowTurnAfterTwentyUnitsAndResortOnlyAfterAHundred()
    {
        using var host = GameTestHost.Create();
        var camera = new GameObject("Camera");
        camera.transform.position = new Vector3(300f, 20f, 0f);
        CameraMovement.t = camera.transform;
        var grove = FacingGrove(10f);
        host.Step(7);
        host.Step(12);
        var mesh = grove.GetComponent<MeshFilter>()!.sharedMesh!;
        // Copied, so that a later sort or rewrite in place cannot change the values compared
        // against.
        var order = grove.palmPos.ToArray();
        var before = mesh.vertices.ToArray();

        // 15 units is under the turning distance of 20, so the vertices must stay exactly as they
        // were.
        camera.transform.position += new Vector3(0f, 0f, 15f);
        host.Step(12);
        Assert.Equal(before, mesh.vertices);

        // Now 45 units from the start: far enough to turn the quads, too near to sort them again.
        camera.transform.position += new Vector3(0f, 0f, 30f);
        host.Step(12);
        Assert.NotEqual(before, mesh.vertices);
        Assert.Equal(order, grove.palmPos);

        // A jump of about 600 units to the opposite side reverses near and far, so the order must
        // change and still run farthest first.
        camera.transform.position = new Vector3(-300f, 20f, 0f);
        host.Step(12);
        Assert.NotEqual(order, grove.palmPos);
        for (int i = 1; i < grove.palmDist.Length; i++) Assert.True(grove.palmDist[i - 1] >= grove.palmDist[i]);
    }
}
