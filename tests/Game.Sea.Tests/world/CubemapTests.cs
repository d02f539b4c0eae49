/*
 * Checks the mapping from cubemap texels to directions, the choice of face size from the screen
 * height, and the diffuse convolution of an environment map. The convolution tests paint a small
 * cube with Filled, one colour per face, run computeFilteredCubeMap and compare texels of the
 * result. The faces run +X, -X, +Y, -Y, +Z, -Z, so face 2 is the top and face 3 the bottom.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class CubemapTests
{
    [Theory]
    [InlineData(0, 1f, 0f, 0f)]
    [InlineData(1, -1f, 0f, 0f)]
    [InlineData(2, 0f, 1f, 0f)]
    [InlineData(3, 0f, -1f, 0f)]
    [InlineData(4, 0f, 0f, 1f)]
    [InlineData(5, 0f, 0f, -1f)]
    [InlineData(6, 0f, 0f, 0f)]
    public void FaceCentresPointAlongTheirAxes(int face, float x, float y, float z)
    {
        // Texel 1 of 3 has its centre at (1 + 0.5) / 3 - 0.5 = 0, so just the axis part of 0.5
        // remains. The directions are not normalised, and a face outside 0 to 5 gives the zero
        // vector.
        var d = ComputeDiffuseEnvironmentMap.getDirection(face, 1, 1, 3);
        Assert.Equal(new Vector3(x, y, z) * 0.5f, d);
    }

    [Fact]
    public void FaceCornersFollowUAlongTheWidthAndVDownTheHeight()
    {
        // Pixel (0, 0) of a 2-wide face: u = v = -0.25.
        Assert.Equal(new Vector3(0.5f, 0.25f, 0.25f), ComputeDiffuseEnvironmentMap.getDirection(0, 0, 0, 2));
        Assert.Equal(new Vector3(-0.25f, 0.5f, -0.25f), ComputeDiffuseEnvironmentMap.getDirection(2, 0, 0, 2));
        Assert.Equal(new Vector3(-0.25f, 0.25f, 0.5f), ComputeDiffuseEnvironmentMap.getDirection(4, 0, 0, 2));
        Assert.Equal(new Vector3(0.25f, 0.25f, -0.5f), ComputeDiffuseEnvironmentMap.getDirection(5, 0, 0, 2));
    }

    [Theory]
    [InlineData(489, 256)]
    [InlineData(490, 512)]
    [InlineData(644, 512)]
    [InlineData(645, 1024)]
    public void FaceSizeFollowsTheScreenHeight(int height, int size) => Assert.Equal(size, RenderCubemap.FaceSizeForScreen(height));

    [Fact]
    public void AUniformSkyConvolvesToItself()
    {
        // The weights have to be divided out again, or a constant sky would come back brighter or
        // darker.
        var cube = Filled(2, _ => new Color(0.4f, 0.6f, 0.2f, 1f));
        var result = ComputeDiffuseEnvironmentMap.computeFilteredCubeMap(cube);
        for (int f = 0; f < 6; f++)
            Assert.Equal(0.6f, result.GetPixel(f, 1, 0).g, 2);
    }

    [Fact]
    public void ALitTopFaceBrightensUpFacingTexelsMostAndLeavesTheBottomDark()
    {
        var cube = Filled(2, face => face == 2 ? new Color(0.8f, 0.8f, 0.8f, 1f) : new Color(0f, 0f, 0f, 1f));
        var result = ComputeDiffuseEnvironmentMap.computeFilteredCubeMap(cube);
        // The side texel is in the lower row, yet its direction still has a positive dot product
        // with some top texels, at most 0.0625. For the bottom texel the best is 0.0625 + 0.0625 -
        // 0.25 = -0.125, so no light reaches it.
        float up = result.GetPixel(2, 0, 0).r, side = result.GetPixel(4, 0, 1).r, down = result.GetPixel(3, 0, 0).r;
        Assert.True(up > side && side > down, $"{up} {side} {down}");
        Assert.Equal(0f, down, 3);
    }

    [Fact]
    public void NearWhiteTexelsWeighTwentyTimesAndJustBelowDoesNot()
    {
        float White(float top) => ComputeDiffuseEnvironmentMap.computeFilteredCubeMap(
            Filled(2, face => face == 2 ? new Color(top, top, top, 1f) : new Color(0f, 0f, 0f, 1f))).GetPixel(4, 0, 0).r;
        // The inputs differ by about 2 percent, so a result more than twice as bright can only
        // come from the extra weight of the white texels against the black ones.
        float bright = White(1f), dimmer = White(0.98f);
        Assert.True(bright > dimmer * 2f, $"{bright} vs {dimmer}");
    }

    [Fact]
    public void AMissingSourceLogsAndLeavesTheMaterials()
    {
        using var host = GameTestHost.Create();
        host.ExpectError("_Cube == null on material");
        using var log = new LogCapture();
        var m = new Material { name = "Sea" };
        var c = new GameObject("Cube").AddComponent<ComputeDiffuseEnvironmentMap>(x => x.mat = new[] { m });
        // Without a source the call logs the error and must stop before it assigns a texture.
        c.ComputeConvolution(null);
        Assert.Contains(log.Errors, e => e.StartsWith("_Cube == null on material: ", StringComparison.Ordinal));
        Assert.Null(m.GetTexture(ComputeDiffuseEnvironmentMap.DiffuseProperty));
    }

    private static Cubemap Filled(int n, Func<int, Color> colour)
    {
        var cube = new Cubemap(n);
        for (int f = 0; f < 6; f++)
            for (int x = 0; x < n; x++)
                for (int y = 0; y < n; y++) cube.SetPixel(f, x, y, colour(f));
        return cube;
    }
}
