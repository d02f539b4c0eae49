using Marivel.Engine;
using Marivel.Render;

namespace Marivel.Tests.Render;

public class MipChainTests
{
    [Theory]
    [InlineData(4, 4, 3)]
    [InlineData(8, 2, 4)]
    [InlineData(1, 16, 5)]
    [InlineData(1, 1, 1)]
    public void EveryLevelDownToOneTexelFollowsTheLast(int width, int height, int levels)
    {
        var pixels = Enumerable.Range(0, width * height).Select(i => new Color32((byte)(i * 37), (byte)(i * 11), (byte)i, 255)).ToArray();
        var chain = GpuTextureCache.MipChain(pixels, width, height);
        Assert.NotNull(chain);
        Assert.Equal(levels, chain.Value.levels);
        int bytes = 0;
        for (int w = width, h = height, l = 0; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += w * h * 4;
        Assert.Equal(bytes, chain.Value.bytes.Length);
        // The full-size level goes in unchanged.
        Assert.Equal(pixels[^1].r, chain.Value.bytes[width * height * 4 - 4]);
    }

    [Fact]
    public void FourTexelsAreAveragedRowPairFirstEachMeanRounded()
    {
        // 1 and 2 round to 2, 0 and 0 to 0, then 2 and 0 to 1; one rounded mean of all four would give 1 too,
        // so the second channel tells them apart: 1,0 -> 1 and 0,0 -> 0, then 1,0 -> 1 (a plain mean: 0).
        var pixels = new[] { new Color32(1, 1, 0, 255), new Color32(2, 0, 0, 255), new Color32(0, 0, 0, 255), new Color32(0, 0, 0, 255) };
        var chain = GpuTextureCache.MipChain(pixels, 2, 2)!.Value;
        Assert.Equal(new byte[] { 1, 1, 0, 255 }, chain.bytes[16..20]);
    }

    [Fact]
    public void TwoByteTexelsAverageEachChannelAlone()
    {
        // A grey-and-coverage atlas: grey stays white, the coverage of one opaque texel in four rounds to 64.
        byte[] top = [255, 255, 255, 0, 255, 0, 255, 0];
        var chain = GpuTextureCache.MipChain(top, 2, 2, 2)!.Value;
        Assert.Equal(2, chain.levels);
        Assert.Equal(new byte[] { 255, 255, 255, 0, 255, 0, 255, 0, 255, 64 }, chain.bytes);
        Assert.Null(GpuTextureCache.MipChain(top, 2, 2, 4));
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(4, 6)]
    [InlineData(0, 4)]
    public void SizesOtherThanPowersOfTwoAreLeftToTheDriver(int width, int height) =>
        Assert.Null(GpuTextureCache.MipChain(new Color32[Math.Max(0, width * height)], width, height));
}
