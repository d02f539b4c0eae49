namespace Marivel.Engine;

/// <summary>Smooth two-dimensional gradient noise with values of about 0..1, the same for the same point on every run.</summary>
public static class Perlin
{
    private static readonly int[] perm = BuildPermutation();

    /// <summary>The noise at (x, y); whole-number points give exactly 0.5.</summary>
    public static float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        int ix = xi & 255, iy = yi & 255;
        float u = Fade(xf), v = Fade(yf);
        int aa = perm[perm[ix] + iy], ab = perm[perm[ix] + iy + 1];
        int ba = perm[perm[ix + 1] + iy], bb = perm[perm[ix + 1] + iy + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1f, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1f), Grad(bb, xf - 1f, yf - 1f), u);
        return Math.Clamp(0.5f + 0.5f * Lerp(x1, x2, v), 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    /// <summary>A fixed shuffle of 0..255, repeated once so that index + 1 never runs past the end.</summary>
    private static int[] BuildPermutation()
    {
        int[] p = new int[512];
        for (int i = 0; i < 256; i++) p[i] = i;
        uint s = 0x9E3779B9u;
        for (int i = 255; i > 0; i--)
        {
            s ^= s << 13;
            s ^= s >> 17;
            s ^= s << 5;
            int j = (int)(s % (uint)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        for (int i = 0; i < 256; i++) p[256 + i] = p[i];
        return p;
    }
}
