/*
 * Checks what raycasts, sphere casts, overlaps and closest-point queries report for colliders of
 * known size and place. A test creates a TestHost first and disposes it at the end, spawns shapes
 * through PhysicsFixtures or by hand, then calls the static Engine.Physics queries. Expected
 * distances come from plain geometry, except in the grid test, which compares the queries with a
 * loop over the colliders. When a shape is moved, turned or scaled after spawning, a step or
 * SyncTransforms comes before the query that relies on the new pose. The last query test measures
 * allocation instead of results.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Physics;

public class PhysicsQueryTests
{
    private const int ShipLayer = 8;

    /// <summary>
    /// Crosses 5 kinds, 6 layer and mask pairs and 2 radii into 60 cases; the last value of each is
    /// whether a hit is expected.
    /// </summary>
    public static IEnumerable<object[]> CastCases()
    {
        // A collider on layer n is found only if bit n of the mask is set. The two rows on layer 2
        // differ only in the mask: the default one leaves bit 2 out, while AllLayers includes it.
        string[] kinds = ["sphere", "box", "capsule", "mesh", "heightfield"];
        (int layer, int mask, bool hit)[] masks =
        [
            (ShipLayer, Engine.Physics.DefaultRaycastLayers, true),
            (ShipLayer, 1 << ShipLayer, true),
            (ShipLayer, 1 << 9, false),
            (ShipLayer, ~(1 << ShipLayer), false),
            (2, Engine.Physics.DefaultRaycastLayers, false),
            (2, Engine.Physics.AllLayers, true),
        ];
        foreach (var kind in kinds)
            foreach (var (layer, mask, hit) in masks)
                foreach (float radius in new[] { 0f, 0.5f })
                    yield return [kind, layer, mask, radius, hit];
    }

    /// <summary>
    /// Each target has its near surface 9 units along the ray, so one set of expectations fits all
    /// the kinds, including the heightfield that is approached from above.
    /// </summary>
    [Theory]
    [MemberData(nameof(CastCases))]
    public void CastsMeetEachKindOnlyOnLayersInTheMask(string kind, int layer, int mask, float radius, bool expectHit)
    {
        using var t = TestHost.Create();
        var (go, ray) = PhysicsFixtures.Target(kind, layer);

        // Radius 0 selects the plain ray and 0.5 the sphere cast; both fill the same info, so the
        // checks below serve either query.
        bool hit = radius == 0f
            ? Engine.Physics.Raycast(ray, out var info, 100f, mask)
            : Engine.Physics.SphereCast(ray, radius, out info, 100f, mask);

        Assert.Equal(expectHit, hit);
        // After an expected miss there is no hit to inspect, so the case ends here.
        if (!expectHit) return;
        Assert.Same(go.GetComponent<Collider>(), info.collider);
        Assert.Same(go.transform, info.transform);
        // The distance is how far the sphere's centre travels before it touches: 9 for a ray, 8.5
        // for radius 0.5.
        Assert.Equal(9f - radius, info.distance, 3);
        Assert.Equal(-ray.direction.X, info.normal.X, 3);
        Assert.Equal(-ray.direction.Y, info.normal.Y, 3);
        Assert.Equal(-ray.direction.Z, info.normal.Z, 3);
        // The point lies on the surface, not at the sphere's centre, so it is 9 units along the
        // ray for both radii.
        Assert.Equal(ray.GetPoint(9f).Z, info.point.Z, 3);
        Assert.Equal(ray.GetPoint(9f).Y, info.point.Y, 3);
    }

    [Fact]
    public void TheNearestHitIsReportedAndRaycastAllListsHitsNearestFirst()
    {
        using var t = TestHost.Create();
        // Spawned out of order, so that creation order cannot pass for distance order. The near
        // surfaces lie at 19.5, 4.5 and 11.5.
        var far = PhysicsFixtures.Spawn("box", new Vector3(0, 0, 20), objectName: "far");
        var near = PhysicsFixtures.Spawn("sphere", new Vector3(0, 0, 5), objectName: "near");
        var middle = PhysicsFixtures.Spawn("capsule", new Vector3(0, 0, 12), objectName: "middle");
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Engine.Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.collider!.gameObject);
        Assert.Equal(4.5f, hit.distance, 4);
        var all = Engine.Physics.RaycastAll(ray);
        Assert.Equal(["near", "middle", "far"], all.Select(h => h.collider!.name));
        // A limit of 4 ends the ray short of the nearest surface at 4.5.
        Assert.False(Engine.Physics.Raycast(ray, out _, 4f));
        // Three colliders are in line but the buffer holds two: the count stops at the buffer's
        // length, and the entries kept are the two nearest, in order.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, Engine.Physics.RaycastNonAlloc(ray, buffer));
        Assert.Same(middle, buffer[1].collider!.gameObject);
        // Cast backwards from z = 30, the line meets the box at z = 20 first, so "far" is now the
        // nearest hit.
        Assert.True(Engine.Physics.Linecast(new Vector3(0, 0, 30), Vector3.Zero, out var back));
        Assert.Same(far, back.collider!.gameObject);
    }

    [Fact]
    public void TriggersAreHitOnlyWhileQueriesHitTriggers()
    {
        using var t = TestHost.Create();
        PhysicsFixtures.Spawn("sphere", new Vector3(0, 0, 5), objectName: "zone", trigger: true);
        PhysicsFixtures.Spawn("box", new Vector3(0, 0, 10), objectName: "wall");
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // Triggers count by default: the zone's surface at 4.5 hides the wall's at 9.5 until the
        // flag is cleared.
        Assert.True(Engine.Physics.queriesHitTriggers);
        Assert.True(Engine.Physics.Raycast(ray, out var hit));
        Assert.Equal("zone", hit.collider!.name);
        Engine.Physics.queriesHitTriggers = false;
        Assert.True(Engine.Physics.Raycast(ray, out hit));
        Assert.Equal("wall", hit.collider!.name);
        Assert.DoesNotContain(Engine.Physics.OverlapSphere(new Vector3(0, 0, 5), 1f), c => c.name == "zone");
        // The wall begins at z = 9.5, well out of reach, so only the trigger could have made this
        // true.
        Assert.False(Engine.Physics.CheckSphere(new Vector3(0, 0, 5), 0.2f));
    }

    [Theory]
    [InlineData("collider disabled")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("destroyed")]
    public void DisabledInactiveAndDestroyedCollidersAreNeverHit(string how)
    {
        using var t = TestHost.Create();
        var parent = new GameObject("parent");
        var go = PhysicsFixtures.Spawn("sphere", new Vector3(0, 0, 5));
        go.transform.SetParent(parent.transform);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // Proves the sphere can be hit to begin with; without this, the misses below could come
        // from a badly placed ray.
        Assert.True(Engine.Physics.Raycast(ray));

        switch (how)
        {
            case "collider disabled": go.GetComponent<Collider>()!.enabled = false; break;
            case "object inactive": go.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
            // Destroy is followed by a step before the queries run, whereas the other three
            // changes must show at once, without one.
            case "destroyed": EngineObject.Destroy(go); t.Step(); break;
        }

        Assert.False(Engine.Physics.Raycast(ray));
        Assert.False(Engine.Physics.SphereCast(ray, 0.3f, out _));
        Assert.Empty(Engine.Physics.OverlapSphere(new Vector3(0, 0, 5), 1f));
        // A destroyed object cannot be brought back, while the other states are undone below to
        // show that the collider returns to the queries.
        if (how == "destroyed") return;
        if (how == "collider disabled") go.GetComponent<Collider>()!.enabled = true;
        else if (how == "object inactive") go.SetActive(true);
        else parent.SetActive(true);
        Assert.True(Engine.Physics.Raycast(ray));
    }

    [Fact]
    public void ABoxResizedOrMovedAtRunTimeIsHitAtItsNewSize()
    {
        using var t = TestHost.Create();
        var go = PhysicsFixtures.Spawn("box", new Vector3(0, 0, 10));
        var box = go.GetComponent<BoxCollider>()!;
        // Runs 1.5 units beside the axis, so it passes a box of half width 0.5 and meets one of
        // half width 2.
        var offAxis = new Ray(new Vector3(1.5f, 0, 0), Vector3.UnitZ);
        Assert.False(Engine.Physics.Raycast(offAxis));

        // Size and center are queried straight after being set, with no step between: the new
        // shape must already be in use.
        box.size = new Vector3(4f, 1f, 1f);
        Assert.True(Engine.Physics.Raycast(offAxis, out var hit));
        Assert.Equal(9.5f, hit.distance, 4);

        // The centre offset puts the box at z = 8, so its front face is at 8 - 0.5 = 7.5.
        box.center = new Vector3(0f, 0f, -2f);
        Assert.True(Engine.Physics.Raycast(offAxis, out hit));
        Assert.Equal(7.5f, hit.distance, 4);

        go.transform.position = new Vector3(0f, 0f, 40f);
        // The step carries the new transform position into the physics world. The offset still
        // applies: 40 - 2 - 0.5 = 37.5.
        t.Step();
        Assert.True(Engine.Physics.Raycast(offAxis, out hit));
        Assert.Equal(37.5f, hit.distance, 4);
    }

    [Fact]
    public void ShapesFollowRotationAndScaleOfTheirTransform()
    {
        using var t = TestHost.Create();
        var box = PhysicsFixtures.Spawn("box", new Vector3(0, 0, 10));
        box.transform.rotation = Quat.Euler(0f, 45f, 0f);
        var capsule = PhysicsFixtures.Spawn("capsule", new Vector3(0, 0, 30));
        // Direction 0 lays the capsule along x, where a height of 2 reaches 1 unit to each side;
        // standing upright it would reach only its radius, 0.5.
        capsule.GetComponent<CapsuleCollider>()!.direction = 0;
        var sphere = PhysicsFixtures.Spawn("sphere", new Vector3(0, 0, 50));
        sphere.transform.localScale = new Vector3(1f, 3f, 2f);
        t.Step();

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // Turned by 45 degrees, the unit box points an edge at the ray, half a diagonal from its
        // centre: 10 - 0.707 = 9.293.
        Assert.Equal(10f - MathF.Sqrt(0.5f), hit.distance, 3);
        Assert.True(Engine.Physics.Raycast(new Vector3(0.9f, 0, 20), Vector3.UnitZ, out hit));
        Assert.Same(capsule, hit.collider!.gameObject);
        // At x = 1.1 the ray passes the capsule's end at x = 1. The limit of 20 stops it at z =
        // 40, before the scaled sphere, whose radius of 1.5 would otherwise be met.
        Assert.False(Engine.Physics.Raycast(new Vector3(1.1f, 0, 20), Vector3.UnitZ, 20f));
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 0, 40), Vector3.UnitZ, out hit));
        // A sphere stays round under uneven scale and takes the largest factor: radius 0.5 * 3 =
        // 1.5, so the distance is 50 - 40 - 1.5 = 8.5.
        Assert.Equal(8.5f, hit.distance, 3);
    }

    [Fact]
    public void ARayStartingInsideASolidShapeDoesNotHitIt()
    {
        using var t = TestHost.Create();
        PhysicsFixtures.Spawn("sphere", Vector3.Zero, objectName: "self");
        PhysicsFixtures.Spawn("box", new Vector3(0, 0, 5), objectName: "other");

        // The origin is the centre of "self"; the cast must pass out through that sphere and go on
        // to the box behind it.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("other", hit.collider!.name);
    }

    [Fact]
    public void HeightfieldAndMeshAreHitWhereTheirSurfaceIs()
    {
        using var t = TestHost.Create();
        // Height rises with the first index only, so a collider that swapped x and z would give a
        // different height at the probe below: 1.5 instead of 2.5.
        var heights = new float[6, 6];
        for (int x = 0; x < 6; x++)
            for (int z = 0; z < 6; z++) heights[x, z] = x;
        var terrain = new GameObject("terrain");
        terrain.transform.position = new Vector3(100f, 0f, 0f);
        terrain.AddComponent<HeightfieldCollider>(h => h.SetHeights(heights, 2f));
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        // Builds a flat floor of 20 x 20 unit quads, each with its own four vertices. Scaled by 2
        // and moved, it covers x from -100 to -60 and z from 0 to 40 at y = 3.
        for (int i = 0; i < 20; i++)
            for (int j = 0; j < 20; j++)
            {
                int b = vertices.Count;
                vertices.AddRange([new(i, 0, j), new(i + 1, 0, j), new(i + 1, 0, j + 1), new(i, 0, j + 1)]);
                triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
            }
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(-100f, 3f, 0f);
        floor.transform.localScale = new Vector3(2f, 1f, 2f);
        floor.AddComponent<MeshCollider>(m => m.SetMesh(vertices, triangles));

        Assert.True(Engine.Physics.Raycast(new Vector3(105f, 20f, 3f), -Vector3.UnitY, out var hit));
        Assert.Equal("terrain", hit.collider!.name);
        // With samples 2 units apart, x = 105 is 5 units in, or 2.5 cells, which interpolates to
        // height 2.5.
        Assert.Equal(20f - 2.5f, hit.distance, 3);
        // x = -70 is local x = 15 after the scale, exactly on the seam between two columns of
        // quads, where the ray must not slip through.
        Assert.True(Engine.Physics.Raycast(new Vector3(-70f, 10f, 27.3f), -Vector3.UnitY, out hit));
        Assert.Equal("floor", hit.collider!.name);
        Assert.Equal(7f, hit.distance, 3);
        // x = -50 is past the floor's edge at -60.
        Assert.False(Engine.Physics.Raycast(new Vector3(-50f, 10f, 10f), -Vector3.UnitY));
        Assert.Equal(new Vector3(-70f, 3f, 27.3f), floor.GetComponent<Collider>()!.ClosestPoint(new Vector3(-70f, 10f, 27.3f)));
        Assert.True(Engine.Physics.CheckSphere(new Vector3(-70f, 3.4f, 27.3f), 0.5f));
        // The sphere spans y from 0.5 to 1.5 and lies wholly below the surface, which is at 2.5
        // here. It still counts as touching, so a heightfield is solid underneath, not a thin
        // sheet.
        Assert.True(Engine.Physics.CheckSphere(new Vector3(105f, 1f, 3f), 0.5f));
    }

    [Fact]
    public void AMeshOfManyTrianglesIsHitOnEachOfThemWhateverTheirOrder()
    {
        using var t = TestHost.Create();
        // The fixed seed gives the same heights on each run, so a failing cell can be reproduced.
        var random = new System.Random(5);
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        var heights = new float[60, 60];
        for (int i = 0; i < 60; i++)
            for (int j = 0; j < 60; j++)
            {
                // Quads at random heights, many of them equal, so that the tree splits ties and uneven runs.
                float h = heights[i, j] = random.Next(4);
                int b = vertices.Count;
                vertices.AddRange([new(i, h, j), new(i + 1, h, j), new(i + 1, h, j + 1), new(i, h, j + 1)]);
                triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
            }
        new GameObject("steps").AddComponent<MeshCollider>(m => m.SetMesh(vertices, triangles));
        for (int i = 0; i < 60; i++)
            for (int j = 0; j < 60; j++)
            {
                // The offsets 0.3 and 0.6 keep the ray off the quad's borders and diagonal; it
                // lands in the triangle b, b + 2, b + 3. The cell in the message tells which quad
                // was missed.
                Assert.True(Engine.Physics.Raycast(new Vector3(i + 0.3f, 10f, j + 0.6f), -Vector3.UnitY, out var hit), $"cell {i},{j}");
                Assert.Equal(heights[i, j], hit.point.Y, 4);
            }
    }

    [Fact]
    public void AMeshGivenAsArraysKeepsItsSoundTrianglesAndLeavesOutTheBrokenOnes()
    {
        using var t = TestHost.Create();
        // Three unit quads side by side along x at height 0; the second names a vertex past the end,
        // the third has a corner that is not a number, and two indices of a triangle trail at the end.
        Vector3[] vertices =
        [
            new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1),
            new(2, 0, 0), new(2, 0, 1),
            new(3, float.NaN, 0), new(3, 0, 1),
        ];
        // Twenty indices make six whole triangles and two left over. Two of the six name vertex 99
        // and two use vertex 6 with its NaN, which leaves the two triangles of the first quad.
        int[] triangles = [0, 1, 2, 0, 2, 3, 1, 4, 99, 1, 99, 2, 4, 6, 7, 5, 4, 6, 0, 1];
        // Both errors are announced before SetMesh runs and reports them. The second message
        // counts the NaN triangles together with those whose index is out of range: 2 + 2 = 4.
        t.ExpectError("20 triangle indices is not a multiple of 3");
        t.ExpectError("4 triangles name vertices that do not exist");
        var collider = new GameObject("patched").AddComponent<MeshCollider>(m => m.SetMesh(vertices, triangles));
        // Changing the arrays after handing them over must not alter the collider. The ray below
        // lands in the triangle 0, 2, 3, which uses vertex 0, so a shared array would spoil the
        // hit.
        vertices[0] = new Vector3(0f, 50f, 0f);
        triangles[0] = 5;

        Assert.Equal(2, collider.triangleCount);
        Assert.True(Engine.Physics.Raycast(new Vector3(0.3f, 5f, 0.6f), -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.distance, 4);
        // x = 1.5 and x = 2.5 lie over the second and third quads, whose triangles were dropped.
        Assert.False(Engine.Physics.Raycast(new Vector3(1.5f, 5f, 0.5f), -Vector3.UnitY));
        Assert.False(Engine.Physics.Raycast(new Vector3(2.5f, 5f, 0.5f), -Vector3.UnitY));
    }

    [Fact]
    public void AMeshMovedAfterItWasGivenIsFoundWhereItNowIsAndBoxedByItsTrianglesCorners()
    {
        using var t = TestHost.Create();
        // The last vertex is named by no triangle: the box leaves it out.
        Vector3[] vertices = [new(0, 0, 0), new(4, 0, 0), new(4, 1, 4), new(0, 1, 4), new(50, 50, 50)];
        var ground = new GameObject("ground");
        // These triangles wind the opposite way to the floor quads in the other tests, and a
        // downward ray must hit them all the same.
        var collider = ground.AddComponent<MeshCollider>(m => m.SetMesh(vertices, [0, 3, 2, 0, 2, 1]));
        Assert.Equal(new Vector3(2f, 0.5f, 2f), collider.bounds.center);

        ground.transform.position = new Vector3(100f, 10f, 0f);
        // Brings the moved transform into the physics world without running a step; bounds and
        // queries are then both checked at the new place.
        Engine.Physics.SyncTransforms();

        Assert.Equal(new Vector3(102f, 10.5f, 2f), collider.bounds.center);
        Assert.Equal(new Vector3(2f, 0.5f, 2f), collider.bounds.extents);
        // Nothing may remain at the old place, where the mesh would have been hit before the move.
        Assert.False(Engine.Physics.Raycast(new Vector3(2f, 20f, 2f), -Vector3.UnitY));
        Assert.True(Engine.Physics.Raycast(new Vector3(102f, 20f, 2f), -Vector3.UnitY, out var hit));
        // The ground climbs 1 unit over 4 in z, so at z = 2 it is at 10 + 0.5, and the ray from 20
        // travels 9.5.
        Assert.Equal(9.5f, hit.distance, 3);
    }

    [Fact]
    public void GridQueriesAgreeWithTestingEveryCollider()
    {
        using var t = TestHost.Create();
        var random = new System.Random(7);
        var all = new List<Collider>();
        for (int i = 0; i < 1000; i++)
        {
            // Kind repeats every 3 and layer every 4, so each kind occurs on each of the layers 0
            // to 3.
            var kind = PhysicsFixtures.ConvexKinds[i % 3];
            var p = new Vector3(random.NextSingle() * 200f - 100f, random.NextSingle() * 40f - 20f, random.NextSingle() * 200f - 100f);
            var go = PhysicsFixtures.Spawn(kind, p, layer: i % 4);
            go.transform.localScale = new Vector3(1f + random.NextSingle() * 6f);
            all.Add(go.GetComponent<Collider>()!);
        }
        // The scales were set after the colliders were added, so they are synchronised before
        // either side of the comparison reads the shapes.
        Engine.Physics.SyncTransforms();
        // Leaves out layer 3 only, so the casts must skip about a quarter of the colliders just as
        // the reference loop does.
        int mask = ~(1 << 3);
        for (int n = 0; n < 200; n++)
        {
            var origin = new Vector3(random.NextSingle() * 300f - 150f, random.NextSingle() * 60f - 30f, random.NextSingle() * 300f - 150f);
            var dir = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            var ray = new Ray(origin, dir);
            // A wide sphere takes the path that tests every collider's bounds rather than walking the grid.
            float radius = (n % 3) switch { 0 => 0f, 1 => 2.5f, _ => 40f };
            // The reference answer: each collider in the mask is tested on its own and the
            // smallest distance kept. MaxValue surviving the loop means that nothing was hit.
            float best = float.MaxValue;
            foreach (var c in all)
                if ((mask & (1 << c.gameObject.layer)) != 0 && c.CastHit(ray, radius, 500f, out var h)) best = MathF.Min(best, h.distance);

            bool hit = Engine.Physics.SphereCast(ray, radius, out var info, 500f, mask);

            Assert.Equal(best < float.MaxValue, hit);
            // Compares the distance and not the collider, so it does not matter which of two
            // equally near hits is reported.
            if (hit) Assert.Equal(best, info.distance, 3);
            var centre = ray.GetPoint(20f);
            // The overlap is called without a mask, so the expected set has no layer filter and
            // includes layer 3. The var pattern always matches and only names the closest point.
            var expected = all.Where(c => c.ClosestPoint(centre) is var q && Vector3.Distance(q, centre) <= 6f).ToHashSet();
            Assert.Equal(expected, Engine.Physics.OverlapSphere(centre, 6f).ToHashSet());
        }
    }

    [Fact]
    public void SteadyPhysicsStepsAndNonAllocatingQueriesAllocateNothing()
    {
        using var t = TestHost.Create();
        // A grid of 20 by 10 at 0.8 spacing, closer than the shapes' width of 1, so neighbours
        // overlap. Every fifth is a trigger and every second has a body, which mixes trigger and
        // collision pairs.
        for (int i = 0; i < 200; i++)
        {
            var go = PhysicsFixtures.Spawn(PhysicsFixtures.ConvexKinds[i % 3], new Vector3(i % 20 * 0.8f, 0f, i / 20 * 0.8f), trigger: i % 5 == 0);
            go.AddComponent<ContactCounter>();
            if (i % 2 == 0) go.AddComponent<Rigidbody>(b => b.useGravity = false);
        }
        PhysicsFixtures.Spawn("heightfield", new Vector3(-5f, -0.2f, -5f));
        var world = t.Host.Physics;
        var hits = new RaycastHit[8];
        var found = new Collider[32];
        // Spawning alone makes no contacts; they appear once the world steps.
        Assert.True(world.ContactCount == 0);
        // Two frames run before measuring, so that one-time work, such as first contacts and
        // growing buffers, falls outside the count.
        RunFrame();
        RunFrame();
        Assert.True(world.ContactCount > 0);

        // The counter covers this thread only, and nothing but the ten frames runs between the two
        // readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) RunFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that stay callbacks really were delivered, so a zero count cannot come from a
        // world that did nothing.
        Assert.True(GameObject.FindObjectsOfType<ContactCounter>().Sum(c => c.Calls) > 0);
        return;

        // Called directly and not turned into a delegate, so using the outer variables needs no
        // heap object that would upset the measurement.
        void RunFrame()
        {
            world.Step(TestHost.Dt);
            Engine.Physics.Raycast(new Ray(new Vector3(-3, 0, 3), Vector3.UnitX), out _);
            Engine.Physics.SphereCastNonAlloc(new Ray(new Vector3(-3, 0, 3), Vector3.UnitX), 0.5f, hits);
            Engine.Physics.OverlapSphereNonAlloc(new Vector3(3, 0, 3), 2f, found);
            Engine.Physics.CheckSphere(new Vector3(3, 0, 3), 1f);
        }
    }

    /// <summary>
    /// Only adds to a number, because a recorder that built strings or filled lists would itself
    /// allocate during the measured frames.
    /// </summary>
    private sealed class ContactCounter : GameBehaviour
    {
        public int Calls { get; private set; }

        protected internal override void OnTriggerStay(Collider other) => Calls++;
        protected internal override void OnCollisionStay(Collision collision) => Calls++;
    }
}
