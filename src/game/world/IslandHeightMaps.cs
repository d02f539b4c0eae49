using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The islands' height maps, made once from seeded noise. Each channel is one relief layer that falls
/// to nothing before the map's edge: red a broad dome, green a ridge of hills, blue a dome with a bay
/// cut into it, alpha scattered peaks. The islands weight the layers, so one map gives many islands.
/// </summary>
public static class IslandHeightMaps
{
    public const int Size = 128;
    public const int BaseMaps = 3;
    public const int TownMaps = 4;

    private static readonly Lazy<Texture2D[]> bases = new(() => Build("Base", BaseMaps, 11));
    private static readonly Lazy<Texture2D[]> towns = new(() => Build("Town", TownMaps, 31));
    private static readonly Lazy<Texture2D> mission = new(() => Make("Mission", 71f));

    public static Texture2D[] Base => bases.Value;
    public static Texture2D[] Town => towns.Value;
    public static Texture2D Mission => mission.Value;

    private static Texture2D[] Build(string name, int count, int offset)
    {
        var maps = new Texture2D[count];
        for (int k = 0; k < count; k++) maps[k] = Make(name + "_" + k, offset + k * 17.3f);
        return maps;
    }

    private static Texture2D Make(string name, float o)
    {
        var t = new Texture2D(Size, Size) { name = "HMap_" + name, wrapMode = TextureWrapMode.Clamp };
        var px = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++) px[y * Size + x] = Texel((x + 0.5f) / Size, (y + 0.5f) / Size, o);
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    private static Color Texel(float u, float v, float o)
    {
        float dx = (u - 0.5f) * 2f, dz = (v - 0.5f) * 2f;
        float coast = (Perlin.Noise(u * 4f + o, v * 4f - o) - 0.5f) * 0.45f;
        float r = MathF.Sqrt(dx * dx + dz * dz) + coast;
        float land = Mathf.SmoothStep(0f, 1f, (0.82f - r) / 0.4f);
        float dome = land * (0.55f + 0.45f * Perlin.Noise(u * 3f - o, v * 3f + o));
        float ridgeLine = (dx * 0.8f + dz * 0.6f) + (Perlin.Noise(u * 2f + o, v * 2f) - 0.5f);
        float ridge = land * MathF.Exp(-ridgeLine * ridgeLine * 8f) * Perlin.Noise(u * 7f + o, v * 7f - o);
        float bx = dx - 0.45f, bz = dz + 0.3f;
        float bay = dome * Mathf.SmoothStep(0f, 1f, (MathF.Sqrt(bx * bx + bz * bz) - 0.2f) / 0.3f);
        float n = Perlin.Noise(u * 9f - o, v * 9f + o);
        float peaks = land * n * n * n * 2.2f;
        return new Color(Mathf.Clamp01(dome), Mathf.Clamp01(ridge * 1.6f), Mathf.Clamp01(bay), Mathf.Clamp01(peaks));
    }
}
