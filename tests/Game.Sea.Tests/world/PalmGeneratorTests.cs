/*
 * Checks how a palm grove is planted on an island and how its mesh is built. Most tests make a
 * flat piece of ground with Grove, step the host once and call Generate by hand, then read the
 * palm positions, sizes and mesh that it leaves on the generator. The last test instead builds a
 * town and lets the grove grow by itself. Positions and vertices are relative to the grove, so the
 * tests add its transform's position before comparing them with world points.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests;

public class PalmGeneratorTests
{
    /// <summary>
    /// Quality is set after Init, because Init would otherwise put the default settings back, and
    /// it is held at 1 so the tests do not depend on that default.
    /// </summary>
    private static GameTestHost Host()
    {
        var host = GameTestHost.Create();
        MUI_data.Init();
        MUI_data.SetFloat(eSlider.graphicsQuality, 1f);
        return host;
    }

    /// <summary>A flat square of ground tagged "Island", turned about x by tilt degrees, with a palm grove under it.</summary>
    private static PalmGenerator Grove(float size, float height, float tilt = 0f)
    {
        var ground = new GameObject("Ground") { tag = "Island" };
        ground.transform.position = new Vector3(0f, height, 0f);
        ground.transform.localRotation = Quat.Euler(tilt, 0f, 0f);
        // The scale is a tenth of the wanted size, for a plane mesh ten units wide: 400 gives a
        // scale of 40.
        ground.transform.localScale = new Vector3(size / 10f, 1f, size / 10f);
        var plane = Primitives.Plane(4);
        ground.AddComponent<MeshFilter>(f => f.sharedMesh = plane);
        ground.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material());
        ground.AddComponent<MeshCollider>(c => c.SetMesh(plane.vertices, plane.triangles));
        var palms = new GameObject("Palms");
        palms.transform.SetParent(ground.transform, false);
        // Sets the world position, which undoes the height taken over from the ground; palm
        // heights then come from the ground found, not from the grove's own place.
        palms.transform.position = Vector3.Zero;
        palms.AddComponent<MeshFilter>();
        palms.AddComponent<MeshRenderer>();
        // The tests call Generate themselves, once the ground has been through a step.
        return palms.AddComponent<PalmGenerator>(p => p.generateOnStart = false);
    }

    /// <summary>
    /// The rows bracket the places where thinning sets in: 151 is still shown and 152 is not, while
    /// from 298 to 301 shown and hidden alternate. Farther out parity no longer decides, since 801
    /// is shown and both its neighbours are not.
    /// </summary>
    [Theory]
    [InlineData(149, true)]
    [InlineData(150, true)]
    [InlineData(151, true)]
    [InlineData(152, false)]
    [InlineData(298, true)]
    [InlineData(299, false)]
    [InlineData(300, true)]
    [InlineData(301, false)]
    [InlineData(800, false)]
    [InlineData(801, true)]
    [InlineData(802, false)]
    [InlineData(1300, true)]
    [InlineData(1301, false)]
    public void Palms_beyond_the_150_nearest_are_thinned_by_rank(int rank, bool shown) =>
        Assert.Equal(shown, PalmGenerator.Shown(rank));

    /// <summary>
    /// Low ground gets only the higher variants, high ground only the lowest two. At a height of 50
    /// the factor turns the size range of 13 to 18 into 16.9 to 23.4.
    /// </summary>
    [Theory]
    [InlineData(10f, 2, 4, 1f)]
    [InlineData(30f, 0, 4, 1f)]
    [InlineData(50f, 0, 1, 1.3f)]
    public void Palm_variants_and_sizes_follow_the_height_of_their_foot(float height, int lowest, int highest, float factor)
    {
        using var host = Host();
        var grove = Grove(400f, height);
        host.Step(1);
        grove.Generate();
        Assert.NotEmpty(grove.palmPos);
        foreach (var si in grove.palmSI)
        {
            // X holds the palm's size and Y its variant, stored as a float.
            Assert.InRange((int)si.Y, lowest, highest);
            Assert.InRange(si.X, 13f * factor, 18f * factor);
        }
        Assert.All(grove.palmPos, p => Assert.Equal(height, p.Y + grove.transform.position.Y, 2));
        // Generate must leave the grove attached to its ground.
        Assert.Same(grove.transform.parent!.gameObject, GameObject.Find("Ground"));
    }

    /// <summary>
    /// One cause per row: a height of 130, a slope of 30 degrees, a width of 20. The other two
    /// values in each row would allow palms.
    /// </summary>
    [Theory]
    [InlineData(400f, 130f, 0f)]
    [InlineData(400f, 10f, 30f)]
    [InlineData(20f, 10f, 0f)]
    public void Ground_too_high_steep_or_narrow_gets_no_palms_and_no_drawing(float size, float height, float tilt)
    {
        using var host = Host();
        var grove = Grove(size, height, tilt);
        host.Step(1);
        grove.Generate();
        Assert.Empty(grove.palmPos);
        // With no palms the renderer is switched off, so no empty mesh is drawn.
        Assert.False(grove.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void The_mesh_holds_a_trunk_and_a_shadow_quad_per_drawn_palm_farthest_first()
    {
        using var host = Host();
        var grove = Grove(400f, 10f);
        host.Step(1);
        grove.Generate();
        var mesh = grove.GetComponent<MeshFilter>()!.sharedMesh!;
        // Two quads per palm, trunk and shadow: 2 * 4 vertices and 2 * 6 indices.
        Assert.Equal(8 * grove.showNum, mesh.vertexCount);
        Assert.Equal(12 * grove.showNum, mesh.triangles.Length);
        var cam = PalmGenerator.CameraPosition();
        var v = mesh.vertices;
        float first = Vector3.Distance(v[0] + grove.transform.position, cam);
        // Eight vertices from the end is the first vertex of the last palm, the counterpart of
        // v[0].
        float last = Vector3.Distance(v[^8] + grove.transform.position, cam);
        Assert.True(first >= last, "quads run back to front");
        // The squares of 200 and 350, the range of camera travel that the sorting distance may
        // stand for.
        Assert.InRange(grove.updateSortDistanceSqr, 40000f, 122500f);
    }

    /// <summary>
    /// The palm material pushes each trunk vertex sideways by its colour (as the GPU sees it, clamped to
    /// one); back faces are culled, so every triangle must still face the viewer after that push.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -300f)]
    [InlineData(0f, 0f, 300f)]
    [InlineData(300f, 40f, 0f)]
    [InlineData(-250f, 80f, 120f)]
    public void Trunks_face_a_viewer_on_any_side_after_the_material_widens_them_and_shadows_face_up(float x, float y, float z)
    {
        // The viewer's places are unrelated to the camera the mesh was generated for, so the
        // winding must hold without a rebuild.
        using var host = Host();
        var grove = Grove(400f, 10f);
        host.Step(1);
        grove.Generate();
        var mesh = grove.GetComponent<MeshFilter>()!.sharedMesh!;
        var v = mesh.vertices;
        var col = mesh.colors;
        var t = mesh.triangles;
        var eye = new Vector3(x, y, z);
        var at = grove.transform.position;
        Vector3 Drawn(int i)
        {
            var world = v[i] + at;
            // An alpha near 0.5 marks a shadow, which is not widened. For a trunk, alpha 0 pushes
            // to one side (-1) and alpha 1 to the other (+1).
            bool shadow = MathF.Abs(col[i].a - 0.5f) < 0.1f;
            float side = shadow ? 0f : col[i].a * 2f - 1f;
            var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, world - eye));
            // Red gives the width: 1 or more moves the vertex by the full 7 units, 0.5 by 3.5.
            return world + across * side * 7f * Math.Clamp(col[i].r, 0f, 1f);
        }
        for (int k = 0; k < t.Length; k += 3)
        {
            Vector3 a = Drawn(t[k]), b = Drawn(t[k + 1]), c = Drawn(t[k + 2]);
            // The order of the three corners decides the direction of this normal, so a reversed
            // triangle fails below.
            var normal = Vector3.Cross(b - a, c - a);
            if (MathF.Abs(col[t[k]].a - 0.5f) < 0.1f) Assert.True(normal.Y > 0f, "a shadow faces up");
            else Assert.True(Vector3.Dot(normal, eye - a) > 0f, "a trunk faces the viewer");
        }
    }

    [Fact]
    public void An_island_area_grows_its_palm_grove_a_few_frames_after_it_is_built()
    {
        using var host = Host();
        Player.area = 101;
        Resources.Instantiate(Location.townTemplate);
        // Generation is not immediate; these steps let the grove start and finish by its own
        // means.
        host.Step(8);
        var grove = GameObject.FindObjectOfType<PalmGenerator>()!;
        Assert.True(grove.ready);
        Assert.NotEmpty(grove.palmPos);
        Assert.All(grove.palmPos, p => Assert.InRange(p.Y + grove.transform.position.Y, 0f, 120f));
    }
}
