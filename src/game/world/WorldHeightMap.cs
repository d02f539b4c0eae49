using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The open world's ground data, made once from the world's land mask: the height map (land where
/// green is above one half, rising inland) and the tiling relief noise. The open world addresses
/// the height map in its own texture space, calibrated on two towns; <see cref="Rect"/> says where
/// the map lies in that space.
/// </summary>
public static class WorldHeightMap
{
    /// <summary>The texture points of the origin town and of the second reference town.</summary>
    public static readonly Vector2 OriginTexturePoint = new(660f / 2048f, 1364f / 2048f);
    public static readonly Vector2 SecondTexturePoint = new(1994f / 2048f, 418f / 2048f);

    public const int NoiseSize = 256;

    private const int CoastBlur = 1;
    private const int InlandBlur = 6;

    private static readonly Lazy<(Texture2D? map, Vector4 rect)> heights = new(Build);
    private static readonly Lazy<(Vector2 origin, float mul)> calibration = new(Calibrate);
    private static readonly Lazy<Texture2D> noise = new(BuildNoise);

    /// <summary>The height map, or none when the land mask cannot be read.</summary>
    public static Texture2D? Map => heights.Value.map;

    /// <summary>The window of the open world's texture space the height map covers: corner, then size.</summary>
    public static Vector4 Rect => heights.Value.rect;

    public static Texture2D Noise => noise.Value;

    /// <summary>Texture units of the open world per map unit, from the two reference towns' positions.</summary>
    public static float TextureUnitsPerMapUnit(Vector2 originTown, Vector2 secondTown)
    {
        var d = secondTown - originTown;
        var t = SecondTexturePoint - OriginTexturePoint;
        if (d.X == 0f || d.Y == 0f) return 0f;
        return (t.X / d.X + t.Y / d.Y) * 0.5f;
    }

    /// <summary>The point of the open world's texture space under a longitude and latitude.</summary>
    public static Vector2 TexturePoint(double longitude, double latitude)
    {
        var (origin, mul) = calibration.Value;
        return OriginTexturePoint + (WorldProjection.ToMap(longitude, latitude) - origin) * mul;
    }

    private static (Vector2, float) Calibrate()
    {
        var places = LocationsFile.Load();
        var origin = places.Find(p => p.area == global::Marivel.Map.OriginTown);
        var second = places.Find(p => p.area == global::Marivel.Map.SecondReferenceTown);
        if (origin is null || second is null) return (Vector2.Zero, 0f);
        var o = WorldChecks.MapPos(origin);
        return (o, TextureUnitsPerMapUnit(o, WorldChecks.MapPos(second)));
    }

    private static (Texture2D?, Vector4) Build()
    {
        var mask = LandMask.Load();
        var (origin, mul) = calibration.Value;
        if (mask is null || mul == 0f)
        {
            EngineLog.Error("WorldHeightMap: no land mask or reference towns; the open sea has no shore");
            return (null, new Vector4(0f, 0f, 1f, 1f));
        }
        return (Paint(mask), Window(mask, origin, mul));
    }

    /// <summary>Where the mask's corners fall in the open world's texture space.</summary>
    public static Vector4 Window(LandMask mask, Vector2 originTown, float mul)
    {
        var sw = OriginTexturePoint + (WorldProjection.ToMap(mask.West, mask.South) - originTown) * mul;
        var ne = OriginTexturePoint + (WorldProjection.ToMap(mask.West + mask.Width * mask.Step, mask.South + mask.Height * mask.Step) - originTown) * mul;
        return new Vector4(sw.X, sw.Y, ne.X - sw.X, ne.Y - sw.Y);
    }

    /// <summary>
    /// Green 0.5 on the coast line, 0.2 over open sea, rising to 1 well inland, so a coast shelves
    /// into the water and the interior climbs into hills.
    /// </summary>
    public static Texture2D Paint(LandMask mask)
    {
        int w = mask.Width, h = mask.Height;
        float[] land = new float[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) land[y * w + x] = mask.IsLandCell(x, y) ? 1f : 0f;
        float[] coast = Blur(land, w, h, CoastBlur);
        float[] inland = Blur(land, w, h, InlandBlur);
        var px = new Color32[w * h];
        for (int i = 0; i < px.Length; i++)
        {
            float g = 0.5f + 0.6f * (coast[i] - 0.5f) + 0.4f * MathF.Max(0f, inland[i] - 0.5f);
            px[i] = new Color32(0, (byte)Math.Clamp((int)MathF.Round(g * 255f), 0, 255), 0, 255);
        }
        var t = new Texture2D(w, h) { name = "WorldHeightMap", wrapMode = TextureWrapMode.Clamp };
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    /// <summary>A box blur of the given radius along rows, then columns (edges clamped), by running sums.</summary>
    private static float[] Blur(float[] src, int w, int h, int r)
    {
        float[] rows = new float[src.Length];
        for (int y = 0; y < h; y++) BoxLine(src, rows, y * w, 1, w, r);
        float[] result = new float[src.Length];
        for (int x = 0; x < w; x++) BoxLine(rows, result, x, w, h, r);
        return result;
    }

    /// <summary>Averages one line of n values, first at start and then every stride, over a window of 2r + 1.</summary>
    private static void BoxLine(float[] src, float[] dst, int start, int stride, int n, int r)
    {
        float At(int k) => src[start + Math.Clamp(k, 0, n - 1) * stride];
        float sum = 0f;
        for (int k = -r; k <= r; k++) sum += At(k);
        for (int i = 0; i < n; i++)
        {
            dst[start + i * stride] = sum / (2 * r + 1);
            sum += At(i + r + 1) - At(i - r);
        }
    }

    /// <summary>Tiling noise: red broad relief of three octaves, blue fine ripples, both 0..1.</summary>
    private static Texture2D BuildNoise()
    {
        var px = new Color[NoiseSize * NoiseSize];
        for (int y = 0; y < NoiseSize; y++)
            for (int x = 0; x < NoiseSize; x++)
            {
                float u = (float)x / NoiseSize, v = (float)y / NoiseSize;
                float red = 0.55f * Periodic(u, v, 4, 1) + 0.3f * Periodic(u, v, 8, 2) + 0.15f * Periodic(u, v, 16, 3);
                px[y * NoiseSize + x] = new Color(red, 0f, Periodic(u, v, 32, 4), 1f);
            }
        var t = new Texture2D(NoiseSize, NoiseSize) { name = "ShoreNoise", wrapMode = TextureWrapMode.Repeat };
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    /// <summary>Value noise on a lattice of the given period, smoothly blended, repeating over 0..1.</summary>
    private static float Periodic(float u, float v, int period, int salt)
    {
        float fx = u * period, fy = v * period;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = Mathf.SmoothStep(0f, 1f, fx - x0), ty = Mathf.SmoothStep(0f, 1f, fy - y0);
        float a = Lattice(x0, y0, period, salt), b = Lattice(x0 + 1, y0, period, salt);
        float c = Lattice(x0, y0 + 1, period, salt), d = Lattice(x0 + 1, y0 + 1, period, salt);
        return Mathf.Lerp(Mathf.Lerp(a, b, tx), Mathf.Lerp(c, d, tx), ty);
    }

    private static float Lattice(int x, int y, int period, int salt)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint hsh = (uint)(x * 374761393 + y * 668265263 + salt * 1274126177);
        hsh = (hsh ^ (hsh >> 13)) * 1274126177u;
        return ((hsh ^ (hsh >> 16)) & 0xFFFF) / 65535f;
    }
}
