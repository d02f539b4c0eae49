/*
 * Checks how GpuMeshCache.TileOrder groups a mesh's triangles by square tile. Grid builds a flat
 * mesh of known size, and TileOrder answers with triangle numbers, not vertex indices, plus the
 * places where one tile's run stops and the next begins. A grid of 7200 triangles over 3000 units
 * must be split, while the same count over 900 units, or 3200 triangles over 3000, must come back
 * in its first order.
 */
using System.Numerics;
using Marivel.Render;

namespace Marivel.Tests.Render;

public class MeshTilingTests
{
    /// <summary>A flat square grid of the given cells over the given width, two triangles a cell.</summary>
    private static (Vector3[] positions, int[] triangles) Grid(int cells, float width)
    {
        int n = cells + 1;
        var positions = new Vector3[n * n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                positions[i * n + j] = new Vector3(width * i / cells, 0f, width * j / cells);
        var triangles = new List<int>();
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                // Vertices run along Z first, so a + 1 is the next in Z and b the next in X: with
                // 60 cells n is 61, and cell (1, 0) has a = 61, b = 122.
                int a = i * n + j, b = a + n;
                triangles.AddRange([a, a + 1, b, b, a + 1, b + 1]);
            }
        return (positions, triangles.ToArray());
    }

    [Fact]
    public void AWideMeshOfManyTrianglesIsHandedOverTileByTile()
    {
        var (positions, triangles) = Grid(60, 3000f);
        var (order, ends) = GpuMeshCache.TileOrder(positions, triangles);
        Assert.Equal(triangles.Length / 3, order.Length);
        Assert.Equal(Enumerable.Range(0, order.Length), order.Order());
        int tiles = GpuMeshCache.TilesAcross * GpuMeshCache.TilesAcross;
        // The last run's end is not listed, so the loop below appends order.Length to close it.
        Assert.Equal(tiles - 1, ends.Length);
        // Each run between two ends lies in one tile's square, and the runs' squares all differ.
        float tile = 3000f / GpuMeshCache.TilesAcross;
        var seen = new HashSet<(int, int)>();
        int start = 0;
        foreach (int end in ends.Append(order.Length))
        {
            Assert.True(end > start);
            var cells = new HashSet<(int, int)>();
            for (int k = start; k < end; k++)
            {
                int t = order[k] * 3;
                var centre = (positions[triangles[t]] + positions[triangles[t + 1]] + positions[triangles[t + 2]]) / 3f;
                // The cast cuts towards zero, which equals the floor here because the grid has no
                // negative coordinates.
                cells.Add(((int)(centre.X / tile), (int)(centre.Z / tile)));
            }
            Assert.Single(cells);
            Assert.True(seen.Add(cells.First()), "two runs in one tile");
            start = end;
        }
    }

    [Theory]
    [InlineData(60, 900f)]
    [InlineData(40, 3000f)]
    public void ANarrowMeshOrOneOfFewTrianglesKeepsItsOrderInOnePiece(int cells, float width)
    {
        var (positions, triangles) = Grid(cells, width);
        var (order, ends) = GpuMeshCache.TileOrder(positions, triangles);
        Assert.Equal(Enumerable.Range(0, triangles.Length / 3), order);
        Assert.Empty(ends);
    }
}
