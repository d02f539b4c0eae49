/*
 * Checks the meshes that RopesBuilder makes from pairs of hooks, and when they are drawn. Each
 * test opens a batch with RegisterStart, adds ropes between hooks with AddRope, and closes it with
 * RegisterEnd, after which the static and dynamic results can be read. The last argument of
 * AddRope decides which of the two groups a rope joins. The nested Rig supplies the scope, the
 * builder and the hooks.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;
using Xunit;

namespace Marivel.Tests.ShipModel;

public class RopesTests
{
    private sealed class Rig : IDisposable
    {
        public readonly ShipsTestScope Scope = new(loadCatalogue: false);
        public readonly RopesBuilder Ropes;

        public Rig()
        {
            ShipModels.RegisterAll();
            MUI_data.Init();
            var go = new GameObject("rig");
            // The builder stands away from the origin so that world and relative coordinates can't
            // be confused. A hook at local x 7.5 is at world (10.5, 1, 2), while its vertex must
            // read (7.5, 0, 0).
            go.transform.position = new Vector3(3f, 1f, 2f);
            Ropes = go.AddComponent<RopesBuilder>();
        }

        public Transform Hook(Vector3 at, bool withRenderer = false)
        {
            var h = new GameObject("hook");
            h.transform.SetParent(Ropes.transform, false);
            h.transform.localPosition = at;
            if (withRenderer) h.AddComponent<MeshRenderer>();
            return h.transform;
        }

        public Mesh? MeshOf(GameObject? o) => o?.GetComponent<MeshFilter>()?.sharedMesh;

        public void Dispose() => Scope.Dispose();
    }

    /// <summary>
    /// Each end has three vertices: one on the hook, one a rope's width up, and one a width
    /// sideways. Vertices 0 to 2 belong to the first end and 3 to 5 to the second. The first six
    /// indices form the upright strip and the last six the flat one, both sharing the edge from 0
    /// to 3.
    /// </summary>
    [Fact]
    public void ARopeAlongXStandsOnTwoStripsAtRightAnglesAndItsTextureRunsItsLength()
    {
        using var rig = new Rig();
        const float w = 0.05f;
        rig.Ropes.RegisterStart();
        rig.Ropes.AddRope(rig.Hook(new Vector3(7.5f, 0f, 0f)), rig.Hook(Vector3.Zero), w, false);
        rig.Ropes.RegisterEnd();

        var mesh = rig.MeshOf(rig.Ropes.readyRopesStatic)!;
        var v = mesh.vertices;
        Assert.Equal(6, v.Length);
        AssertNear(new Vector3(0f, w, 0f), v[1] - v[0]);
        AssertNear(new Vector3(0f, 0f, -w), v[2] - v[0]);
        // Offsets from the builder in world axes: the first end sits on its hook.
        AssertNear(new Vector3(7.5f, 0f, 0f), v[0]);
        // The texture coordinate is the distance from the first end, 0 for its three vertices and
        // 7.5 for the others, so the pattern isn't stretched on a longer rope.
        Assert.Equal(new[] { 0f, 0f, 0f, 7.5f, 7.5f, 7.5f }, mesh.uv.Select(t => MathF.Round(t.X, 4)));
        Assert.Equal([0, 1, 4, 0, 4, 3, 0, 3, 2, 2, 3, 5], mesh.triangles);
        Assert.Equal("x", rig.Ropes.readyRopesStatic!.name);
        // Standing and running ropes share one cordage, so the renderer can draw them as one.
        Assert.Same(rig.Ropes.readyRopesDynamic!.GetComponent<MeshRenderer>()!.sharedMaterial,
            rig.Ropes.readyRopesStatic.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    /// <summary>
    /// A refused rope must leave no trace, so the hook's marker is still shown afterwards. The same
    /// hook is then used in a real rope, which proves that the refusal doesn't spoil it for later
    /// use.
    /// </summary>
    [Fact]
    public void ARopeBetweenOneHookAndItselfIsNotAddedAndItsMarkerStaysShown()
    {
        using var rig = new Rig();
        var hook = rig.Hook(Vector3.One, withRenderer: true);
        rig.Ropes.RegisterStart();
        rig.Ropes.AddRope(hook, hook, 0.1f, false);
        Assert.True(hook.GetComponent<MeshRenderer>()!.enabled);
        var other = rig.Hook(Vector3.Zero, withRenderer: true);
        rig.Ropes.AddRope(hook, other, 0.1f, true);
        rig.Ropes.RegisterEnd();

        // A group without ropes stays null and is not an empty array, so readers must allow for
        // null.
        Assert.Null(rig.Ropes.ropesStatic);
        Assert.Single(rig.Ropes.ropesDynamic!);
        Assert.False(other.GetComponent<MeshRenderer>()!.enabled);
        // Without a static rope the static mesh is never built.
        Assert.True(rig.MeshOf(rig.Ropes.readyRopesStatic) is null or { vertexCount: 0 });
    }

    /// <summary>
    /// Both limits exclude their own value: at exactly 0.25 the static ropes are hidden, and at
    /// exactly 0.5 the dynamic ones are.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false, false)]
    [InlineData(0.3f, true, false)]
    [InlineData(0.5f, true, false)]
    [InlineData(0.51f, true, true)]
    public void GraphicsQualityHidesTheStaticRopesAtAQuarterAndTheDynamicOnesAtAHalf(float quality, bool staticShown, bool dynamicShown)
    {
        using var rig = new Rig();
        var moving = rig.Hook(new Vector3(0f, 5f, 0f));
        rig.Ropes.RegisterStart();
        rig.Ropes.AddRope(rig.Hook(Vector3.Zero), rig.Hook(Vector3.UnitZ), 0.1f, false);
        rig.Ropes.AddRope(rig.Hook(Vector3.Zero), moving, 0.1f, true);
        rig.Ropes.RegisterEnd();
        // One step at full quality gives a starting point, so the version read below belongs to a
        // mesh that has already had its turn.
        MUI_data.SetFloat(eSlider.graphicsQuality, 1f);
        rig.Scope.Host.Step();
        var dynamicMesh = rig.MeshOf(rig.Ropes.readyRopesDynamic)!;
        int before = dynamicMesh.version;

        MUI_data.SetFloat(eSlider.graphicsQuality, quality);
        // Moving the hook gives the dynamic mesh a reason to change. Its version must rise while
        // the ropes are shown and stand still while they are hidden, so no work goes into an
        // unseen mesh.
        moving.localPosition = new Vector3(0f, 6f, 0f);
        rig.Scope.Host.Step();

        Assert.Equal(staticShown, rig.Ropes.sr!.enabled);
        Assert.Equal(dynamicShown, rig.Ropes.dr!.enabled);
        Assert.Equal(dynamicShown, dynamicMesh.version != before);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
