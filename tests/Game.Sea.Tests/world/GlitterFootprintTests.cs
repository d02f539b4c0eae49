/*
 * Checks where the sun's glitter on the sea may be drawn. The footprint tests ask
 * WaterSpecularMove.GlitterFootprint for a rectangle around the eye and compare it with
 * GlitterDrawn, which decides point by point whether glitter shows, so the fitted plane is judged
 * against a separate brute-force answer. The last test builds a small scene instead and steps the
 * host until the glitter plane has taken its height above the swell.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class GlitterFootprintTests
{
    private const float HalfWidth = 700f;

    /// <summary>Sun height and yaw, eye position, glitter power and wave, and the distance the glitter has faded out by.</summary>
    public static TheoryData<float, float, Vector3, float, float, float> Looks => new()
    {
        { 62f, 20f, new Vector3(-22f, 11f, -34f), 200f, 1f, 1300f },   // noon: a small patch near the ship
        { 14f, 225f, new Vector3(5f, 11f, 8f), 96f, 1f, 1200f },       // a low sun: the path runs to the fog
        { 7f, 80f, new Vector3(0f, 40f, 0f), 96f, 1f, 1100f },         // high above a low sun
        { 45f, 40f, new Vector3(3f, 6f, -2f), 32f, 0.3f, 650f },       // storm: broad and dim
        { 18f, 100f, new Vector3(-10f, 11f, 4f), 64f, 1f, 400f },      // mist: the path ends where the fog takes it
        { 35f, 300f, new Vector3(0f, 11f, 0f), 1f, 1f, 900f },         // no sharpness: every angle may glitter
        { 40f, 0f, new Vector3(0f, 11f, 0f), 64f, 0.5f, 8f },          // faded out nearer than the sea
    };

    /// <summary>
    /// The fit is a centre and half-extents in the plane's own yawed frame, with the eye's X and Z
    /// as origin, or null when the plane can be hidden. The grid samples that same frame every 2.5
    /// units, 561 points a side, so a fit that is too small fails at the first glittering point it
    /// misses.
    /// </summary>
    [Theory]
    [MemberData(nameof(Looks))]
    public void EveryPointWhereTheGlitterCanShowLiesInsideTheFittedPlane(float sunHeight, float sunYaw, Vector3 eye, float power, float wave, float fadeEnd)
    {
        var toSun = Vector3.Transform(Vector3.UnitZ, Quat.Euler(-sunHeight, sunYaw, 0f));
        var plane = Quat.Euler(0f, sunYaw, 0f);
        float glintCos = WaterSpecularMove.GlintCos(power, wave);
        var fit = WaterSpecularMove.GlitterFootprint(eye, 0f, plane, HalfWidth, toSun, glintCos, fadeEnd);
        var toLocal = Quaternion.Inverse(plane);
        int shown = 0;
        for (float x = -HalfWidth; x <= HalfWidth; x += 2.5f)
            for (float z = -HalfWidth; z <= HalfWidth; z += 2.5f)
            {
                var p = new Vector3(eye.X, 0f, eye.Z) + Vector3.Transform(new Vector3(x, 0f, z), plane);
                if (!GlitterDrawn(p, eye, toSun, glintCos, fadeEnd)) continue;
                shown++;
                Assert.True(fit is not null, $"the glitter shows at {p} but the plane is hidden");
                // Undo the offset and yaw to get back to the frame the fit is given in; centre.Y
                // and half.Y are extents along local Z, not heights.
                var local = Vector3.Transform(p - new Vector3(eye.X, 0f, eye.Z), toLocal);
                var (centre, half) = fit!.Value;
                Assert.True(MathF.Abs(local.X - centre.X) <= half.X + 1e-3f && MathF.Abs(local.Z - centre.Y) <= half.Y + 1e-3f,
                    $"the glitter shows at {local} outside the plane {centre} ± {half}");
            }
        // With no glittering sample the fit has to be null, not merely small. The last row forces
        // this: the eye is 11 above the water and the fade ends at 8, so no point is near enough.
        if (shown == 0) Assert.Null(fit);
        else Assert.True(fit!.Value.half.X <= HalfWidth && fit.Value.half.Y <= HalfWidth, "the plane grew past its own size");
    }

    /// <summary>
    /// Guards against a fit that is correct but wastefully large: the half-extents may multiply to
    /// at most 490, a thousandth of the whole plane's 700 × 700.
    /// </summary>
    [Fact]
    public void AHighSunsGlitterTakesATinyPatchOfTheSea()
    {
        var toSun = Vector3.Transform(Vector3.UnitZ, Quat.Euler(-62f, 20f, 0f));
        var fit = WaterSpecularMove.GlitterFootprint(new Vector3(-22f, 11f, -34f), 0f, Quat.Euler(0f, 20f, 0f), HalfWidth, toSun,
            WaterSpecularMove.GlintCos(200f, 1f), 1300f);
        Assert.NotNull(fit);
        var half = fit!.Value.half;
        Assert.True(half.X * half.Y < 0.001f * HalfWidth * HalfWidth, $"the glitter plane still spans {half}");
    }

    [Fact]
    public void AnEyeAtOrBelowThePlaneKeepsTheWholePlane()
    {
        // The eye is one unit under the water height of 0, where no mirrored view ray can bound
        // the patch, so the answer is the uncut plane: centre zero, both half-extents 700.
        var fit = WaterSpecularMove.GlitterFootprint(new Vector3(4f, -1f, 2f), 0f, Quaternion.Identity, HalfWidth, Vector3.UnitY, 0.9f, 1000f);
        Assert.Equal((Vector2.Zero, new Vector2(HalfWidth)), fit);
    }

    /// <summary>What the glitter's pixel stage keeps: nearer than the fade's end, the view ray mirrored off the flat sea near enough the sun.</summary>
    private static bool GlitterDrawn(Vector3 p, Vector3 eye, Vector3 toSun, float glintCos, float fadeEnd)
    {
        var toEye = eye - p;
        float dist = toEye.Length();
        if (dist >= fadeEnd) return false;
        var v = toEye / dist;
        // Mirroring off a level surface flips X and Z and keeps Y. From 11 up with the sun 62°
        // high, the best match lies about 11 / tan 62° = 5.8 units from the eye, towards the sun.
        return Vector3.Dot(new Vector3(-v.X, v.Y, -v.Z), toSun) >= glintCos;
    }

    [Theory]
    [InlineData(true, 0.71f)]
    [InlineData(true, 4.3f)]
    [InlineData(false, 1f)]
    public void TheGlitterLiesJustAboveTheHighestSwellSoNoCrestCutsIt(bool waves, float swellScale)
    {
        using var host = GameTestHost.Create();
        var sea = new GameObject("Sea");
        var mesh = SkyTextures.SeaGrid(96, 1400f, waves, centreCell: 17.5f);
        sea.AddComponent<MeshFilter>(f => f.sharedMesh = mesh);
        sea.transform.localScale = new Vector3(1.5f, swellScale, 1.5f);
        var glitter = new GameObject("SeaSpecular");
        glitter.AddComponent<MeshFilter>(f => f.sharedMesh = SkyTextures.SeaGrid(4, HalfWidth, waves: false));
        glitter.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material("WaterSpecular"));
        glitter.AddComponent<WaterSpecularMove>(m => m.sea = sea.transform);
        CameraMovement.t = new GameObject("Eye").transform;
        CameraMovement.t.position = new Vector3(10f, 16f, -20f);
        host.Step(3);

        // The sea stands at height 0, so its highest vertex times the vertical scale is the crest
        // in world units.
        float crest = mesh.vertices.Max(v => v.Y) * swellScale;
        Assert.InRange(glitter.transform.position.Y, crest + 0.01f, crest + WaterSpecularMove.AboveCrest + 0.01f);
    }
}
