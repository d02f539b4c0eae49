/*
 * Checks which lights PointLights.Nearest hands to the shaders, in what order and how bright. The
 * tests place lights along the X axis with the camera at the origin, so Picked can name each
 * chosen light by its X alone. Nearest fills two caller-owned buffers, position with range in W
 * and colour times intensity, and returns how many entries it wrote. The last test ties the C#
 * limit to the array size in the shader source.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Marivel.Engine;
using Marivel.Render;
using Xunit;

namespace Marivel.Tests.Render;

public class PointLightsTests
{
    private static Light Point(string name, Vector3 at, float range = 10f, float intensity = 1f, LightType type = LightType.Point)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        // Values are set in the callback given to AddComponent. The uneven colour makes a swapped
        // channel show up.
        return go.AddComponent<Light>(l =>
        {
            l.type = type;
            l.range = range;
            l.intensity = intensity;
            l.color = new Color(1f, 0.5f, 0.25f);
        });
    }

    private static List<float> Picked(IReadOnlyList<Light> lights, int room = PointLights.Max)
    {
        var pos = new Vector4[room];
        var color = new Vector4[room];
        // Slots past n are not results, so only the first n are read.
        int n = PointLights.Nearest(lights, Vector3.Zero, pos, color);
        return [.. pos.Take(n).Select(p => p.X)];
    }

    [Fact]
    public void TheLightsWhoseReachComesNearestTheCameraAreTakenNearestFirst()
    {
        using var host = TestHost.Create();
        // A wide light far off reaches nearer the camera than a small one closer by.
        var lights = new List<Light> { Point("small", new Vector3(30f, 0f, 0f), range: 5f), Point("wide", new Vector3(40f, 0f, 0f), range: 30f), Point("near", new Vector3(3f, 0f, 0f)) };
        // Lights are ranked by distance less range: near 3 - 10 = -7, wide 40 - 30 = 10, small 30
        // - 5 = 25. By distance alone, small would come before wide.
        Assert.Equal([3f, 40f, 30f], Picked(lights));
    }

    [Fact]
    public void ThoseOffUnlitReachingNothingOrNotPointLightsAreLeftOut()
    {
        using var host = TestHost.Create();
        var off = Point("off", new Vector3(1f, 0f, 0f));
        // The component is switched off here and the whole object below; either is enough to leave
        // the light out.
        off.enabled = false;
        var hidden = Point("hidden", new Vector3(2f, 0f, 0f));
        hidden.gameObject.SetActive(false);
        var lights = new List<Light>
        {
            off, hidden, Point("dark", new Vector3(3f, 0f, 0f), intensity: 0f), Point("nowhere", new Vector3(4f, 0f, 0f), range: 0f),
            Point("sun", new Vector3(5f, 0f, 0f), type: LightType.Directional), Point("lamp", new Vector3(6f, 0f, 0f)),
        };
        Assert.Equal([6f], Picked(lights));
    }

    [Fact]
    public void ManyLanternsGiveOnlyTheNearestFewWithTheirColourTimesIntensity()
    {
        using var host = TestHost.Create();
        // Listed farthest first, so taking the first few without ranking them would fail.
        var lights = Enumerable.Range(0, 3 * PointLights.Max).Select(i => Point("l" + i, new Vector3(100f - i, 0f, 0f), intensity: 2f)).ToList();
        Assert.Equal(Enumerable.Range(0, PointLights.Max).Select(i => 100f - (3 * PointLights.Max - 1) + i), Picked(lights));
        // A shorter buffer bounds the count as well.
        Assert.Equal(2, Picked(lights, room: 2).Count);
        var pos = new Vector4[PointLights.Max];
        var color = new Vector4[PointLights.Max];
        PointLights.Nearest(lights, Vector3.Zero, pos, color);
        // The farthest-listed light stands at 100 - 23 = 77, which holds for a Max of 8; changing
        // Max means reworking this number and the reaches below.
        Assert.Equal(new Vector4(77f, 0f, 0f, 10f), pos[0]);
        // Those kept fade towards the nearest left out (reach 75 away, the nearest kept's 67), so no hard edge
        // runs between the lit and the unlit: the nearest at 8 of the fade band, the last kept at 1.
        AssertNear(new Vector4(new Vector3(2f, 1f, 0.5f) * (8f / PointLights.FadeBand), 1f), color[0]);
        // Only the colour fades; W stays 1.
        AssertNear(new Vector4(new Vector3(2f, 1f, 0.5f) * (1f / PointLights.FadeBand), 1f), color[PointLights.Max - 1]);
    }

    [Fact]
    public void LightsThatAllFitShineAtFullStrength()
    {
        using var host = TestHost.Create();
        // With exactly Max lights none is left out, so there is nothing to fade towards and the
        // colours must match exactly.
        var lights = Enumerable.Range(0, PointLights.Max).Select(i => Point("l" + i, new Vector3(100f - i, 0f, 0f), intensity: 2f)).ToList();
        var pos = new Vector4[PointLights.Max];
        var color = new Vector4[PointLights.Max];
        Assert.Equal(PointLights.Max, PointLights.Nearest(lights, Vector3.Zero, pos, color));
        Assert.All(color, c => Assert.Equal(new Vector4(2f, 1f, 0.5f, 1f), c));
    }

    /// <summary>
    /// The fade is a division, so its results are compared within a small distance rather than
    /// exactly.
    /// </summary>
    private static void AssertNear(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void TheProgramsHoldAsManyLightsAsThePassHandsThem()
    {
        string source = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "shaders", "point_lights.glsl"));
        var size = Regex.Match(source, @"#define POINT_LIGHTS (\d+)");
        Assert.True(size.Success);
        // The limit is written both in C# and in the shader's define, and nothing but this check
        // keeps them equal.
        Assert.Equal(PointLights.Max, int.Parse(size.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
    }
}
