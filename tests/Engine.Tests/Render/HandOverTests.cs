using Marivel.Render;

namespace Marivel.Tests.Render;

public class HandOverTests
{
    /// <summary>The running triangle counts at which a pass of these draws hands its work over.</summary>
    private static List<int> HandOvers(IEnumerable<int> draws, int first)
    {
        var at = new List<int>();
        int total = 0, unflushed = 0, handedOver = 0;
        foreach (int triangles in draws)
        {
            total += triangles;
            unflushed += triangles;
            if (!ScenePass.FlushDue(unflushed, handedOver, first)) continue;
            handedOver += unflushed;
            unflushed = 0;
            at.Add(total);
        }
        return at;
    }

    [Theory]
    // The sea's camera: tiles of about a thousand triangles first, then the ship and the sky.
    [InlineData(1058, 14, 2, 4)]
    // A fleet: 175 draws of a thousand triangles.
    [InlineData(1000, 175, 5, 12)]
    // Many tiny draws.
    [InlineData(24, 400, 1, 3)]
    public void TheFirstHandOverComesEarlyAndLaterOnesGrowWithThePass(int perDraw, int draws, int fewest, int most)
    {
        var at = HandOvers(Enumerable.Repeat(perDraw, draws), 2500);
        Assert.InRange(at.Count, fewest, most);
        // The rasterizer gets the first few thousand triangles, not the whole pass.
        Assert.InRange(at[0], 2500, 2500 + perDraw);
        // Each hand-over waits for at least half as many triangles as went before it.
        for (int i = 1; i < at.Count; i++)
            Assert.True(at[i] - at[i - 1] >= at[i - 1] / 2, $"hand-over {i} at {at[i]} after {at[i - 1]}");
    }

    [Fact]
    public void OneLargeDrawIsHandedOverAtOnce()
    {
        Assert.Equal(new[] { 40000, 60000 }, HandOvers(new[] { 40000, 10000, 10000 }, 2500));
    }
}
