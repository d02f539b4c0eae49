/*
 * Checks what the quality and resolution sliders do to the picture, and how colour grading values
 * are stored. The scale and its text are tested as plain calculations, while quality levels and
 * multisampling go through MUI_data, whose settings are applied to the scene and to
 * QualitySettings. The last test ties rendering to input: the camera may render smaller than the
 * window, and a tap given in window pixels must still hit the object drawn there.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class QualityAndGradingTests
{
    /// <summary>
    /// At slider 0 a height of 1080 is halved to 540 rows. For 600 half would be 300, so the scale
    /// rises to keep 320, and a height of 400 is not scaled at all. The slider is not linear: its
    /// middle gives 0.65, not 0.75.
    /// </summary>
    [Theory]
    [InlineData(1f, 1080, 1f)]
    [InlineData(0f, 1080, 0.5f)]
    [InlineData(0f, 600, 320f / 600f)]
    [InlineData(0f, 400, 1f)]
    [InlineData(0.5f, 720, 0.65f)]
    public void RenderScaleFollowsTheSliderWithAFloorOf320Rows(float slider, int height, float expected) =>
        Assert.Equal(expected, ColorSetup.RenderScale(slider, height), 4);

    [Theory]
    [InlineData(1f, 1280, 720, "1280x720")]
    [InlineData(0.5f, 1280, 720, "640x360")]
    public void ResolutionTextIsTheRenderSize(float scale, int w, int h, string expected) =>
        Assert.Equal(expected, ColorSetup.ResolutionText(scale, w, h));

    /// <summary>
    /// The parts switch at different levels: at 0.8 the better material and the specular object are
    /// already on, while the mesh is still the low one.
    /// </summary>
    [Theory]
    [InlineData(0.3f, "lo", "lo", false)]
    [InlineData(0.5f, "lo", "lo", false)]
    [InlineData(0.8f, "lo", "hi", true)]
    [InlineData(0.9f, "hi", "hi", true)]
    public void QualityLevelsPickMeshMaterialAndSpecular(float q, string mesh, string material, bool specular)
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        MUI_data.SetFloat(eSlider.graphicsQuality, q);
        var sea = new GameObject("Sea");
        sea.AddComponent<MeshFilter>();
        sea.AddComponent<MeshRenderer>();
        var specularObject = new GameObject("Specular");
        var quality = new GameObject("Quality").AddComponent<Quality>(c =>
        {
            c.sea = sea;
            c.seaSpecular = specularObject;
            c.seaMeshLo = new Mesh { name = "lo" };
            c.seaMeshHi = new Mesh { name = "hi" };
            c.seaMatLo = new Material { name = "lo" };
            c.seaMatHi = new Material { name = "hi" };
        });
        host.Step(1);
        Assert.Equal(mesh, sea.GetComponent<MeshFilter>()!.sharedMesh!.name);
        Assert.Equal(material, sea.GetComponent<MeshRenderer>()!.sharedMaterial!.name);
        Assert.Equal(specular, specularObject.activeSelf);
        // Waves need more than 0.8, so the row at exactly 0.8 has them off.
        Assert.Equal(q > 0.8f, Quality.WaterWaves());
        Assert.NotNull(quality);
    }

    /// <summary>
    /// The limit is inclusive: 0.25 still turns multisampling off, 0.26 turns it on.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 0)]
    [InlineData(0.26f, 4)]
    [InlineData(1f, 4)]
    public void MultisamplingIsOffOnlyAtTheLowestQualityLevels(float q, int samples)
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        MUI_data.SetFloat(eSlider.graphicsQuality, q);
        Assert.Equal(samples, QualitySettings.antiAliasing);
        // A stored low setting applies as soon as the settings are loaded, before any slider moves.
        MUI_data.Save();
        MUI_data.Init();
        // Init has gone back to its default and not read the saved value; in the low rows this
        // makes Load's effect visible, from 4 to 0.
        Assert.Equal(4, QualitySettings.antiAliasing);
        MUI_data.Load();
        Assert.Equal(samples, QualitySettings.antiAliasing);
        MUI_data.Reset();
        Assert.Equal(QualitySettings.DefaultAntiAliasing, QualitySettings.antiAliasing);
    }

    [Fact]
    public void GradingValuesRoundTripThroughAMaterialAndShortArraysChangeNothing()
    {
        var m = new Material("Grade");
        var values = new float[13];
        for (int i = 0; i < 13; i++) values[i] = 0.1f * (i + 1);
        ColorSetup.SetupMaterialFromValues(m, values);
        using var host = GameTestHost.Create();
        // Only midday finds a material here; afternoon has none and must give thirteen zeros
        // rather than fail.
        var setup = new GameObject("CS").AddComponent<ColorSetup>(c => c.directTemplates = new Material?[] { null, m });
        Assert.Equal(values, setup.GetColorSetupValuesFromPrefab(eColorSetupMaterial.midday), new FloatTolerance());
        Assert.Equal(new float[13], setup.GetColorSetupValuesFromPrefab(eColorSetupMaterial.afternoon));
        // One value too few, so nothing is written and Rh keeps the 0.1 it got from the first
        // array.
        ColorSetup.SetupMaterialFromValues(m, new float[12]);
        Assert.Equal(0.1f, m.GetFloat("Rh"), 4);
    }

    private sealed class FloatTolerance : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to ensure that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void ATapOnTheSeaHitsWhatIsDrawnThereAtAnyRenderScale(float resolution)
    {
        using var host = GameTestHost.Create();
        Screen.SetWindowSize(1280, 720, 96f);
        MUI_data.Init();
        MUI_data.SetFloat(eSlider.resolution, resolution);
        host.LoadScene(LoadingLevel.levelGame);
        host.Step(3);
        var camera = Camera.main!;
        float scale = ColorSetup.RenderScale(resolution, 720);
        // At slider 0 the 1280 pixels shrink to 640.
        Assert.Equal(scale < 1f ? (int)(1280 * scale) : 1280, (int)camera.targetSize.X);

        // Right of the middle: an unscaled tap there would fall outside a half-size render altogether.
        var target = Crate("Target", camera, new Vector2(0.62f, 0.45f));
        MUI_Input.SetCamera(camera);
        // The picker must be told of the island layer, on which the target lies.
        MUI_Input.AddLayer(GameLayers.IslandName);
        host.Step();

        var drawnAt = camera.WorldToScreenPoint(target.transform.position);
        // Turns render pixels into window pixels. At half size the target is drawn near x = 397 of
        // 640, and the tap goes to about 794 of 1280.
        var tap = new Vector2(drawnAt.X, drawnAt.Y) * (Screen.width / camera.targetSize.X);
        host.Test.Input.MousePosition = tap;
        host.Test.Input.ClickMouse(0);
        host.Step();
        Assert.Same(target, MUI_Input.hitObject);
    }

    /// <summary>A crate on the island layer where the camera's viewport point lies, 60 units ahead.</summary>
    private static GameObject Crate(string name, Camera camera, Vector2 viewport)
    {
        var go = new GameObject(name) { layer = GameLayers.Island };
        go.transform.position = camera.ViewportToWorldPoint(new Vector3(viewport, 60f));
        go.transform.localScale = new Vector3(8f, 8f, 8f);
        go.AddComponent<BoxCollider>();
        return go;
    }
}
