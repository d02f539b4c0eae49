/*
 * Checks the numbers and assets that the graphics settings lead to: render scale and its text, the
 * sea's mesh, material and specular object per quality level, and grading values written to a
 * material and read back. The first two are static functions tested with plain inputs. The other
 * tests need a game host, because they build objects with components.
 */
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class QualityAndGradingTests
{
    /// <summary>
    /// Neither rule is a plain clamp or a straight line. Slider 0 halves the scale, but at 600 rows
    /// half would be 300, so 320 / 600 applies; at 400 rows the result is 1, not 320 / 400 = 0.8.
    /// Slider 0.5 gives 0.65, not the midpoint 0.75.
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
    /// The material and the specular object change between 0.5 and 0.8, the mesh only above 0.8.
    /// The row at exactly 0.8 therefore pairs the low mesh with the high material.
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
        // Set before the component exists, so the slider already holds q whenever the component
        // reads it.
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
        Assert.Equal(q > 0.8f, Quality.WaterWaves());
        Assert.NotNull(quality);
    }

    [Fact]
    public void GradingValuesRoundTripThroughAMaterialAndShortArraysChangeNothing()
    {
        var m = new Material("Grade");
        var values = new float[13];
        for (int i = 0; i < 13; i++) values[i] = 0.1f * (i + 1);
        ColorSetup.SetupMaterialFromValues(m, values);
        using var host = GameTestHost.Create();
        var setup = new GameObject("CS").AddComponent<ColorSetup>(c => c.directTemplates = new Material?[] { null, m });
        Assert.Equal(values, setup.GetColorSetupValuesFromTemplate(eColorSetupMaterial.midday), new FloatTolerance());
        // A time of day without a material gives thirteen zeros, not null or an exception.
        Assert.Equal(new float[13], setup.GetColorSetupValuesFromTemplate(eColorSetupMaterial.afternoon));
        // Twelve values are one too few and none is written: Rh keeps 0.1, which is values[0],
        // instead of turning 0.
        ColorSetup.SetupMaterialFromValues(m, new float[12]);
        Assert.Equal(0.1f, m.GetFloat("Rh"), 4);
    }

    private sealed class FloatTolerance : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;
        /// <summary>
        /// Closeness within a tolerance is not transitive, so only a constant hash guarantees that
        /// values counted as equal share one.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
