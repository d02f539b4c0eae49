using Marivel.Engine;
using Marivel.Render;
using Xunit;

namespace Marivel.Tests.Render;

public class DepthSliceTests
{
    private const CameraClearFlags Solid = CameraClearFlags.SolidColor;
    private const CameraClearFlags Sky = CameraClearFlags.Skybox;
    private const CameraClearFlags Depth = CameraClearFlags.Depth;
    private const CameraClearFlags None = CameraClearFlags.Nothing;

    // Slices replace the depth clears only where every camera after the first draws over all before it.
    [Theory]
    [InlineData(new[] { Solid, Depth }, true, true)]
    [InlineData(new[] { Sky, Depth, None, Depth }, true, true)]
    [InlineData(new[] { Solid, None }, true, false)]
    [InlineData(new[] { Solid }, true, false)]
    [InlineData(new[] { Solid, Depth }, false, false)]
    [InlineData(new[] { Solid, Depth, Solid }, true, false)]
    [InlineData(new[] { Depth, Depth }, true, false)]
    public void SlicesOnlyWhereEveryLaterCameraDrawsOverTheEarlier(CameraClearFlags[] clears, bool firstClearsWhole, bool sliced)
    {
        var slices = new DepthSlice[clears.Length];
        Assert.Equal(sliced, DepthSlice.Plan(clears, firstClearsWhole, slices));
    }

    [Fact]
    public void EachDepthClearDrawsNearerThanAllBeforeAndOneThatClearsNothingSharesItsSlice()
    {
        var slices = new DepthSlice[4];
        Assert.True(DepthSlice.Plan([Solid, Depth, None, Depth], true, slices));
        Assert.Equal(1.0, slices[0].Far);
        Assert.Equal(slices[1], slices[2]);
        for (int i = 0; i < 4; i++) Assert.True(slices[i].Sliced);
        // Nearer cameras lie wholly in front: each slice ends where the one drawn before it begins.
        Assert.Equal(slices[0].Near, slices[1].Far);
        Assert.Equal(slices[2].Near, slices[3].Far);
        Assert.Equal(0.0, slices[3].Near);
        // The world keeps nearly all of the depth's precision.
        Assert.True(slices[0].Far - slices[0].Near > 0.95);
    }

    [Fact]
    public void TooManyInterfaceLayersKeepTheirClears()
    {
        var clears = new CameraClearFlags[40];
        Array.Fill(clears, Depth);
        clears[0] = Solid;
        Assert.False(DepthSlice.Plan(clears, true, new DepthSlice[40]));
    }
}
