using Marivel.Engine;

namespace Marivel.Tests.WorldMap;

/// <summary>The world map's pictures: a coast smooth at any zoom and a soft edge to the known waters.</summary>
public class MapPictureTests
{
    private const int Size = 24;

    /// <summary>Land west of x = 10, sea east of it, and a cay of one cell out at sea.</summary>
    private static LandMask CoastAndCay()
    {
        var mask = new LandMask(-70.0, 10.0, 0.05, Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < 10; x++) mask.SetLand(x, y);
        mask.SetLand(18, 12);
        return mask;
    }

    [Fact]
    public void TheLandFieldRampsSmoothlyAcrossTheCoastAndKeepsEveryCellOnItsOwnSideOfOneHalf()
    {
        var mask = CoastAndCay();
        var field = MapBackground.LandField(mask);

        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                Assert.True(mask.IsLandCell(x, y) == field[y * Size + x] > 127, $"cell {x},{y} is on the wrong side of the coast: {field[y * Size + x]}");
        // Deep inland and open sea are full; the cay of one cell survives the smoothing.
        Assert.Equal(255, field[5 * Size + 2]);
        Assert.Equal(0, field[5 * Size + 14]);
        Assert.True(field[12 * Size + 18] > 127);
        // Across the coast the field falls in steps a filtered read turns into a curve, not from full to nothing at once.
        var across = Enumerable.Range(6, 8).Select(x => field[5 * Size + x]).ToArray();
        Assert.True(across.Zip(across.Skip(1)).All(p => p.First >= p.Second), string.Join(",", across));
        Assert.True(across.Distinct().Count() >= 5, string.Join(",", across));
    }

    [Fact]
    public void TheBackgroundIsTheLandFieldFilteredForTheLandShader()
    {
        using var host = GameTestHost.Create();
        var content = new GameObject("Content");
        var background = MapBackground.Build(content.transform, 1f)!;
        var material = background.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.Equal(MapBackground.LandShader, material.shaderName);
        var texture = (Texture2D)material.mainTexture!;
        var mask = LandMask.Load()!;
        Assert.Equal((mask.Width, mask.Height, FilterMode.Bilinear), (texture.width, texture.height, texture.filterMode));
        Assert.Equal(MapBackground.LandColor, material.GetColor("_LandColor"));
    }

    [Fact]
    public void TheVeilFadesOverSeveralTexelsAtTheEdgeOfTheKnownWaters()
    {
        using var host = GameTestHost.Create();
        var veil = new GameObject("Veil").AddComponent<MapPartVeil>();
        veil.width = Size;
        veil.height = 4;
        veil.texture = new Texture2D(Size, 4);
        // Part 0 west of x = 12, part 1 east of it.
        veil.partOf = Enumerable.Range(0, Size * 4).Select(i => (byte)(i % Size < 12 ? 0 : 1)).ToArray();

        veil.Apply(0);

        var alpha = Enumerable.Range(0, Size).Select(x => veil.texture.GetPixel(x, 1).a).ToArray();
        Assert.Equal(0, alpha[0]);
        Assert.Equal(MapPartVeil.Locked.a, alpha[Size - 1]);
        Assert.True(alpha.Zip(alpha.Skip(1)).All(p => p.First <= p.Second), string.Join(",", alpha));
        Assert.True(alpha.Count(a => a > 0 && a < MapPartVeil.Locked.a) >= 6, string.Join(",", alpha));
        veil.Apply(1);
        Assert.All(Enumerable.Range(0, Size), x => Assert.Equal(MapPartVeil.Open, veil.texture.GetPixel(x, 1)));
    }
}
