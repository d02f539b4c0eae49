/*
 * Checks the mapping between a sky cube map and the flat image of its upper half that the sea uses
 * as a mirror. The first tests take the mapping alone: Direction against Uv, texel lookup, and the
 * image Build makes from coloured faces. The last two load the game scene and follow
 * RenderCubemap, whose image is finished on a worker, so they step frames through
 * StepUntilMirrored before looking at the result.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class SkyHemisphereTests
{
    /// <summary>
    /// The points all lie inside the inscribed circle; (0.6, 0.95) is about 0.46 from the middle,
    /// under the limit of 0.5. A point outside could not come back, because directions there are
    /// held at the horizon.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.5f)]
    [InlineData(0.5f, 0.1f)]
    [InlineData(0.2f, 0.7f)]
    [InlineData(0.6f, 0.95f)]
    public void AnUpwardDirectionLiesWhereTheSeaLooksForIt(float u, float v)
    {
        var d = SkyHemisphere.Direction(u, v);
        Assert.Equal(1f, d.Length(), 4);
        Assert.True(d.Y >= 0f);
        var back = SkyHemisphere.Uv(d);
        Assert.Equal(u, back.X, 4);
        Assert.Equal(v, back.Y, 4);
    }

    [Fact]
    public void TheMiddleIsTheZenithAndTheInscribedCircleTheHorizon()
    {
        Assert.Equal(Vector3.UnitY, SkyHemisphere.Direction(0.5f, 0.5f));
        var east = SkyHemisphere.Direction(1f, 0.5f);
        Assert.Equal(1f, east.X, 5);
        Assert.Equal(0f, east.Y, 5);
        // Past the circle (the image's corners) stays on the horizon.
        Assert.Equal(0f, SkyHemisphere.Direction(1f, 1f).Y, 5);
    }

    [Fact]
    public void EveryTexelOfTheCubeIsReadBackFromItsOwnDirection()
    {
        // With 4 × 4 texels on 6 faces, Code gives 96 different colours, so a lookup that lands on
        // a wrong face, column or row cannot pass by chance.
        const int n = 4;
        var cube = new Cubemap(n);
        for (int f = 0; f < 6; f++)
            for (int x = 0; x < n; x++)
                for (int y = 0; y < n; y++)
                    cube.SetPixel(f, x, y, Code(f, x, y));
        for (int f = 0; f < 6; f++)
            for (int x = 0; x < n; x++)
                for (int y = 0; y < n; y++)
                {
                    var d = ComputeDiffuseEnvironmentMap.getDirection(f, x, y, n);
                    Assert.Equal((Color32)Code(f, x, y), SkyHemisphere.CubeTexel(cube, d));
                }
    }

    [Fact]
    public void TheImageShowsTheSkyFacesAroundTheTopAndNeverTheBottom()
    {
        // One colour per face lets a pixel name the face it came from: face 2 in the middle, 0 and
        // 1 at right and left, 4 and 5 at the last and first rows, and 3 nowhere.
        var colours = new[] { new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), new Color(0f, 0f, 1f), new Color(1f, 1f, 1f), new Color(1f, 1f, 0f), new Color(0f, 1f, 1f) };
        var cube = new Cubemap(8);
        for (int f = 0; f < 6; f++)
            for (int x = 0; x < 8; x++)
                for (int y = 0; y < 8; y++)
                    cube.SetPixel(f, x, y, colours[f]);
        var map = SkyHemisphere.Build(cube, 16);
        Assert.Equal((Color32)colours[2], map.GetPixel(8, 8));
        Assert.Equal((Color32)colours[0], map.GetPixel(15, 8));
        Assert.Equal((Color32)colours[1], map.GetPixel(0, 8));
        Assert.Equal((Color32)colours[4], map.GetPixel(8, 15));
        Assert.Equal((Color32)colours[5], map.GetPixel(8, 0));
        var bottom = (Color32)colours[3];
        foreach (var c in map.GetPixels32()) Assert.NotEqual(bottom, c);
        // A second build of the same size fills the same image.
        Assert.Same(map, SkyHemisphere.Build(cube, 16, map));
    }

    [Fact]
    public void TheCareersSeaMirrorsTheHemisphereOnceTheSkyIsRendered()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        host.LoadScene(LoadingLevel.levelGame);
        var cubemap = GameObject.Find("SkyCubemap")!.GetComponent<RenderCubemap>()!;
        Assert.True(StepUntilMirrored(host.Host, () => cubemap.hemisphere is not null), "the sky was never mirrored");
        Assert.All(cubemap.mirrorMat, m => Assert.Same(cubemap.hemisphere, m.mainTexture));
        Assert.Contains(cubemap.mirrorMat, m => m.name == "SeaHi");
    }

    [Fact]
    public void RequestsWhileTheMirrorIsMadeWaitTheirTurnAndEachMakesItAnew()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        host.LoadScene(LoadingLevel.levelGame);
        var cubemap = GameObject.Find("SkyCubemap")!.GetComponent<RenderCubemap>()!;
        Assert.True(StepUntilMirrored(host.Host, () => cubemap.hemisphere is not null), "the sky was never mirrored");
        var mirror = cubemap.hemisphere!;
        // The version tells a refill of the same image from no work at all, which the reference
        // cannot show; two requests must raise it by at least two.
        int version = mirror.version;
        // Two more at once: the second waits for the first, and both fill the same image again.
        cubemap.Render(cubemap.id);
        cubemap.Render(cubemap.id);
        Assert.True(StepUntilMirrored(host.Host, () => mirror.version >= version + 2), "a waiting request never ran");
        Assert.Same(mirror, cubemap.hemisphere);
        // Switched off in the middle of one, the next request after switching on still runs.
        cubemap.Render(cubemap.id);
        // A single frame lets the request begin without waiting for its end, so that switching the
        // object off can interrupt it.
        host.Host.Step(1f / 60f);
        cubemap.gameObject.SetActive(false);
        cubemap.gameObject.SetActive(true);
        int before = mirror.version;
        cubemap.Render(cubemap.id);
        Assert.True(StepUntilMirrored(host.Host, () => cubemap.hemisphere!.version > before), "an update stopped midway held the next one back");
    }

    /// <summary>
    /// Frames until the condition holds: the mirror image is made on a worker, which a machine busy with
    /// other tests may start late, so the bound is the worker's time (20 s), not a count of frames.
    /// </summary>
    private static bool StepUntilMirrored(EngineHost host, Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The clock is read between batches of up to 60 frames, so the wait may run a little past
        // the limit.
        while (watch.Elapsed < TimeSpan.FromSeconds(20))
            if (host.StepUntil(condition, 60)) return true;
        return condition();
    }

    /// <summary>
    /// Steps of 40 and 50 keep the channels within a byte for faces 0 to 5 and coordinates up to 5.
    /// Code(2, 3, 1) is (80, 150, 50).
    /// </summary>
    private static Color Code(int face, int x, int y) => new Color32((byte)(face * 40), (byte)(x * 50), (byte)(y * 50), 255);
}
