/*
 * Checks the sea mesh built by SkyTextures.SeaGrid, both even and graded from a fine centre to
 * wide outer cells. Lines reduces a mesh to the x positions of its grid lines, from which cell
 * widths follow by subtraction. The last test looks at heights instead, comparing them with
 * SwellHeight.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class SeaGridTests
{
    /// <summary>The x coordinates of the grid's lines, from its first column of vertices.</summary>
    private static float[] Lines(Mesh mesh, int cells)
    {
        var v = mesh.vertices;
        var lines = new float[cells + 1];
        for (int i = 0; i <= cells; i++) lines[i] = v[i * (cells + 1)].X;
        return lines;
    }

    [Fact]
    public void AGradedGridKeepsItsCentreCellAndEdgesAndGrowsItsCellsOutward()
    {
        const int cells = 96;
        var mesh = SkyTextures.SeaGrid(cells, 1400f, waves: false, centreCell: 17.5f);
        var lines = Lines(mesh, cells);
        Assert.Equal(-1400f, lines[0], 2);
        Assert.Equal(1400f, lines[cells], 2);
        Assert.Equal(17.5f, lines[cells / 2 + 1] - lines[cells / 2], 0);
        for (int i = cells / 2 + 1; i < cells; i++)
            Assert.True(lines[i + 1] - lines[i] > lines[i] - lines[i - 1], $"cell {i} is not wider than the one inside it");
        // Mirror images about the centre, so the grid's middle stays under the ship.
        for (int i = 0; i <= cells; i++) Assert.Equal(-lines[cells - i], lines[i], 2);
        Assert.Equal(cells * cells * 2, mesh.triangles.Length / 3);
    }

    /// <summary>
    /// An even cell is 2800 / 8 = 350 wide. Zero asks for no grading, and 400 is coarser than 350,
    /// so both leave the grid even.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(400f)]
    public void WithoutAFinerCentreTheGridIsEven(float centreCell)
    {
        var lines = Lines(SkyTextures.SeaGrid(8, 1400f, waves: false, centreCell), 8);
        for (int i = 0; i < 8; i++) Assert.Equal(350f, lines[i + 1] - lines[i], 2);
    }

    [Fact]
    public void AGradedGridKeepsTheSwellsNearTheShipAndFlattensThemFarOut()
    {
        var graded = SkyTextures.SeaGrid(96, 1400f, waves: true, centreCell: 17.5f);
        var even = SkyTextures.SeaGrid(96, 1400f, waves: true);
        foreach (var p in graded.vertices)
        {
            float r = new Vector2(p.X, p.Z).Length();
            // Full swell inside a third of the half size, about 467, and flat beyond two thirds,
            // about 933; the blend between them is left open.
            if (r < 1400f / 3f) Assert.Equal(SkyTextures.SwellHeight(p.X, p.Z), p.Y, 4);
            if (r > 1400f * 2f / 3f) Assert.Equal(0f, p.Y, 4);
        }
        // An even grid keeps them everywhere.
        Assert.Contains(even.vertices, p => new Vector2(p.X, p.Z).Length() > 1300f && MathF.Abs(p.Y) > 0.1f);
    }
}
