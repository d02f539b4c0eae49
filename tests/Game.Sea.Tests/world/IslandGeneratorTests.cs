/*
 * Checks how an island's mesh is made, from its seed and quality down to single triangles. Tests
 * of whole islands go through NewIsland and then either SetSeed and InitRandom, which derive the
 * shape from the seed, or Init, which builds with the fields as configured. Smooth, Triangulate
 * and Tangent.Compute are also called directly on tiny hand-made grids, where the expected result
 * can be worked out by hand. Vertices are stored row by row, so column i of row j is at i + j *
 * vertX.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests;

public class IslandGeneratorTests
{
    /// <summary>
    /// Each island gets its own 64 × 64 working texture before the test's settings are applied. The
    /// filter or collider can be left off to try the paths where it is missing.
    /// </summary>
    private static IslandGenerator NewIsland(Action<IslandGenerator> configure, bool filter = true, bool collider = true)
    {
        var go = new GameObject("Island") { tag = "Island" };
        if (filter) go.AddComponent<MeshFilter>();
        if (collider) go.AddComponent<MeshCollider>();
        return go.AddComponent<IslandGenerator>(g =>
        {
            g.tmpTex = new Texture2D(64, 64) { wrapMode = TextureWrapMode.Clamp };
            configure(g);
        });
    }

    /// <summary>
    /// The quality slider scales the grid, so vertex counts and positions in these tests only hold
    /// for the quality given here.
    /// </summary>
    private static GameTestHost Host(float quality)
    {
        var host = GameTestHost.Create();
        MUI_data.Init();
        MUI_data.SetFloat(eSlider.graphicsQuality, quality);
        return host;
    }

    /// <summary>
    /// At quality 0 the grid is halved and cut to a whole number, so 45 becomes 22. The weights
    /// start at 0.25, 0.5 and 0.75 to show what is overwritten: a town with seed -4 keeps them,
    /// while a base with seed -3 has them set to zero.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, 1f, 48, 36, 1f, 0f, 0f)]
    [InlineData(true, false, 0, 0f, 24, 18, 1f, 0f, 0f)]
    [InlineData(true, false, 15, 1f, 48, 36, -1f, 1f, 0.7f)]
    [InlineData(true, false, -4, 1f, 48, 36, 0.25f, 0.5f, 0.75f)]
    [InlineData(false, true, 7, 1f, 45, 45, 0f, 0f, 1f)]
    [InlineData(false, true, 7, 0f, 22, 22, 0f, 0f, 1f)]
    [InlineData(false, true, -3, 1f, 45, 45, 0f, 0f, 0f)]
    public void Town_and_base_islands_take_their_grid_and_layer_weights_from_the_seed(
        bool town, bool myBase, int seed, float quality, int segX, int segZ, float g, float b, float a)
    {
        using var host = Host(quality);
        var island = NewIsland(i =>
        {
            i.town = town;
            i.myBase = myBase;
            (i.scaleG, i.scaleB, i.scaleA) = (0.25f, 0.5f, 0.75f);
            i.hmap = IslandHeightMaps.Town[0];
        });
        island.SetSeed(seed);
        island.InitRandom();
        Assert.Equal((segX, segZ), (island.segmentX, island.segmentZ));
        Assert.Equal((g, b, a), (island.scaleG, island.scaleB, island.scaleA));
        if (town) Assert.InRange(island.scaleR, 0.2f, 0.4f);
        else Assert.Equal(0.3f, island.scaleR);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Random_islands_stay_within_their_drawn_size_and_the_quality_scaled_grid(float quality)
    {
        using var host = Host(quality);
        for (int seed = 1; seed <= 20; seed++)
        {
            var island = NewIsland(i => i.hmap = IslandHeightMaps.Mission);
            island.SetSeed(seed);
            island.InitRandom();
            Assert.InRange(island.sizeX, 800f, 1999f);
            Assert.InRange(island.sizeZ / island.sizeX, 0.8f, 1.3f);
            float res = quality == 0f ? 0.5f : 1f;
            // The cell count is cut to a whole number before and after the quality factor: a size
            // of 1050 gives 73.5, then 73, and 36 at quality 0.
            Assert.Equal((int)((int)(island.sizeX * 0.07f) * res), island.segmentX);
        }
    }

    [Fact]
    public void The_same_seed_and_quality_build_the_same_island_and_another_seed_another()
    {
        using var host = Host(1f);
        Vector3[] Build(int seed)
        {
            var island = NewIsland(i => i.hmap = IslandHeightMaps.Mission);
            island.SetSeed(seed);
            // Puts the shared random state at the same point for every build, after SetSeed. Any
            // difference between seeds 17 and 18 must then come from InitRandom using the island's
            // own seed.
            GameRandom.InitState(999);
            island.InitRandom();
            Assert.Equal(island.triangles, island.mesh!.triangles);
            return island.vertices;
        }
        Assert.Equal(Build(17), Build(17));
        Assert.NotEqual(Build(17), Build(18));
    }

    /// <summary>
    /// The seed moves on before the build, not after it: starting at 5, the first call builds 6 and
    /// the second builds 7. Were the order swapped, the seed would still read 7 but the vertices
    /// would be those of 6.
    /// </summary>
    [Fact]
    public void Change_seed_builds_the_islands_of_the_next_seeds_in_turn()
    {
        using var host = Host(1f);
        var moving = NewIsland(i => { i.town = true; i.changeSeed = true; i.hmap = IslandHeightMaps.Town[1]; });
        moving.SetSeed(5);
        moving.InitRandom();
        moving.InitRandom();
        Assert.Equal(7, moving.seed);
        var fixedSeed = NewIsland(i => { i.town = true; i.hmap = IslandHeightMaps.Town[1]; });
        fixedSeed.SetSeed(7);
        fixedSeed.InitRandom();
        Assert.Equal(fixedSeed.vertices, moving.vertices);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_outer_ring_lies_at_the_water_unless_waves_lift_every_vertex(bool waves)
    {
        using var host = Host(1f);
        var island = NewIsland(i =>
        {
            (i.segmentX, i.segmentZ, i.sizeX, i.sizeZ, i.scale) = (8, 6, 80f, 60f, 50f);
            i.waves = waves;
            // An even height map takes sampling out of the question, so height differences can
            // only come from the ring rule and the waves.
            i.hmap = Solid(new Color(1f, 0f, 0f, 0f));
        });
        island.Init();
        for (int i = 0; i < island.vertX; i++)
            for (int j = 0; j < island.vertZ; j++)
            {
                float y = island.vertices[i + j * island.vertX].Y;
                bool ring = i == 0 || j == 0 || i == island.vertX - 1 || j == island.vertZ - 1;
                // With waves even the ring must be at 1 or higher; without them the ring is
                // exactly 0 and the inner vertices stand near the scale of 50.
                if (waves) Assert.True(y >= 1f, $"vertex {i},{j} at {y}");
                else if (ring) Assert.Equal(0f, y);
                else Assert.Equal(50f, y, 0.5f);
            }
    }

    /// <summary>
    /// With 8 cells a plain mirror would send column i to 8 - i, but a flipped island reads 9 - i:
    /// column 7 matches unflipped column 2, and 6 matches 3.
    /// </summary>
    [Fact]
    public void Flip_x_reads_the_working_texture_one_cell_past_a_plain_mirror()
    {
        using var host = Host(1f);
        var ramp = new Texture2D(64, 4) { wrapMode = TextureWrapMode.Clamp };
        var px = new Color[64 * 4];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 64; x++) px[y * 64 + x] = new Color(x / 63f, 0f, 0f, 0f);
        ramp.SetPixels(px);
        float At(bool flip, int i)
        {
            var island = NewIsland(g =>
            {
                (g.segmentX, g.segmentZ, g.displacement, g.scale, g.flipX) = (8, 8, 0f, 100f, flip);
                g.hmap = ramp;
            });
            island.Init();
            return island.vertices[i + 4 * island.vertX].Y;
        }
        Assert.Equal(At(false, 2), At(true, 7), 1f);
        Assert.Equal(At(false, 3), At(true, 6), 1f);
        // Flipped column 2 reads where column 7 would, not column 6. One cell of the ramp is worth
        // about 100 / 8 = 12.5 in height, well over the margin of 5.
        Assert.True(At(true, 2) > At(false, 6) + 5f, "the flipped sample is a cell farther out than a mirror");
    }

    [Fact]
    public void Smoothing_leaves_the_last_inner_row_and_column_and_grids_under_three_cells()
    {
        Vector3[] Grid(int seg)
        {
            var v = new Vector3[(seg + 1) * (seg + 1)];
            // Neighbours along a row differ by 10, so a vertex that is smoothed has something to
            // be pulled towards.
            for (int k = 0; k < v.Length; k++) v[k] = new Vector3(0f, k % 2 == 0 ? 10f : 0f, 0f);
            return v;
        }
        var small = Grid(2);
        // Smooth writes into the array it is given, so a copy is needed to compare with.
        var before = (Vector3[])small.Clone();
        IslandGenerator.Smooth(small, 3, 2, 2, 1f);
        Assert.Equal(before, small);

        var big = Grid(5);
        var original = (Vector3[])big.Clone();
        IslandGenerator.Smooth(big, 6, 5, 5, 0.5f);
        for (int i = 0; i <= 5; i++)
            for (int j = 0; j <= 5; j++)
            {
                int k = i + j * 6;
                // Five cells have inner vertices 1 to 4, yet only 1 to 3 are smoothed on either
                // axis. By the same rule a two-cell grid, whose one inner vertex is also its last,
                // is left as it was.
                bool smoothed = i >= 1 && i <= 3 && j >= 1 && j <= 3;
                if (!smoothed) Assert.Equal(original[k].Y, big[k].Y);
            }
        Assert.NotEqual(original[1 + 6].Y, big[1 + 6].Y);
    }

    [Fact]
    public void Cells_under_the_water_line_are_left_out_and_a_raised_corner_keeps_the_halves_that_touch_it()
    {
        var v = new Vector3[9];
        Assert.Empty(IslandGenerator.Triangulate(v, 3, 2, 2));
        // Nine vertices make 2 × 2 cells with index 4 in the middle. Raising it to 0.11 yields 12
        // indices, four triangles that use it.
        v[4] = new Vector3(0f, 0.11f, 0f);
        var t = IslandGenerator.Triangulate(v, 3, 2, 2);
        Assert.Equal(12, t.Length);
        Assert.All(t.Chunk(3), tri => Assert.Contains(4, tri));
        // A height of exactly 0.1 still counts as under water, so the middle now adds nothing and
        // the raised corner 0 keeps a single triangle.
        v[4] = new Vector3(0f, 0.1f, 0f);
        v[0] = new Vector3(0f, 5f, 0f);
        Assert.Equal(3, IslandGenerator.Triangulate(v, 3, 2, 2).Length);
    }

    [Fact]
    public void A_flat_height_field_gives_an_empty_mesh_and_collider_without_a_report()
    {
        using var host = Host(1f);
        // No height map is given, so the field stays flat and under the water line; the mesh must
        // still exist, only without triangles.
        var island = NewIsland(i => (i.segmentX, i.segmentZ) = (6, 6));
        island.Init();
        Assert.Empty(island.mesh!.triangles);
        Assert.Equal(0, island.GetComponent<MeshCollider>()!.triangleCount);
    }

    [Theory]
    [InlineData(false, true, "MeshFilter not found!")]
    [InlineData(true, false, "MeshCollider not found!")]
    public void A_missing_mesh_component_or_collider_is_logged(bool filter, bool collider, string line)
    {
        using var host = Host(1f);
        host.ExpectError(line);
        var island = NewIsland(i => { i.town = true; i.hmap = IslandHeightMaps.Town[0]; }, filter, collider);
        island.InitRandom();
        // A missing collider must not stop the build: the filter still receives its mesh.
        Assert.Equal(filter, island.GetComponent<MeshFilter>()?.sharedMesh is not null);
    }

    /// <summary>
    /// Both triangles are degenerate in texture space: the first has three equal coordinates and
    /// the second two. Dividing by their zero area would give infinite or NaN tangents, so the
    /// vertices must fall back to some finite vector of length 1.
    /// </summary>
    [Fact]
    public void Tangents_skip_triangles_whose_texture_coordinates_span_nothing()
    {
        var mesh = new Mesh
        {
            vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(1f, 0f, 1f)],
            uv = [Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One],
            triangles = [0, 2, 1, 1, 2, 3],
        };
        mesh.RecalculateNormals();
        Tangent.Compute(mesh);
        foreach (var t in mesh.tangents)
        {
            Assert.True(float.IsFinite(t.X) && float.IsFinite(t.Y) && float.IsFinite(t.Z), $"tangent {t}");
            Assert.Equal(1f, new Vector3(t.X, t.Y, t.Z).Length(), 3);
        }
    }

    private static Texture2D Solid(Color c)
    {
        var t = new Texture2D(8, 8);
        var px = new Color[64];
        Array.Fill(px, c);
        t.SetPixels(px);
        return t;
    }
}
