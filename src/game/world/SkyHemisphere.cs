using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The upper half of the sky cube map as one small flat image, for the sea to mirror. An upward
/// direction d lies at uv = 0.5 + 0.5 (d.x, d.z) / (1 + d.y): the zenith in the middle, the horizon on the
/// inscribed circle. A pixel of the sea finds its texel with one division instead of choosing among
/// cube faces, and the small image stays in the rasterizer's cache where the full faces do not.
/// </summary>
public static class SkyHemisphere
{
    /// <summary>Texels along a side: about a third of a degree a texel at the horizon, sharper than the ripples leave a reflection.</summary>
    public const int DefaultSize = 384;

    /// <summary>Samples a side per texel when the image is built, so its texels are smooth averages of the faces.</summary>
    private const int Supersample = 2;

    /// <summary>The upward direction at normalised coordinates of the image; beyond the circle, the horizon.</summary>
    public static Vector3 Direction(float u, float v)
    {
        float x = u * 2f - 1f, z = v * 2f - 1f;
        float q = x * x + z * z;
        if (q > 1f)
        {
            float s = 1f / MathF.Sqrt(q);
            x *= s;
            z *= s;
            q = 1f;
        }
        return new Vector3(2f * x, 1f - q, 2f * z) / (1f + q);
    }

    /// <summary>Where an upward direction lies in the image, as the sea's shader computes it.</summary>
    public static Vector2 Uv(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        float k = 0.5f / (1f + MathF.Max(d.Y, 0f));
        return new Vector2(0.5f + d.X * k, 0.5f + d.Z * k);
    }

    /// <summary>
    /// Fills <paramref name="into"/> (or a new image when it is missing or of another size) from the cube
    /// map's faces and returns it.
    /// </summary>
    public static Texture2D Build(Cubemap cube, int size = DefaultSize, Texture2D? into = null)
    {
        size = Math.Max(1, size);
        return Fill(Pixels(cube, size), size, into);
    }

    /// <summary>
    /// The image's texels from the cube map's faces, bottom row first. Reads the faces and nothing else, so
    /// it may run off the game thread while nobody draws into them.
    /// </summary>
    public static Color32[] Pixels(Cubemap cube, int size)
    {
        size = Math.Max(1, size);
        var pixels = new Color32[size * size];
        float step = 1f / (size * Supersample);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int r = 0, g = 0, b = 0;
                for (int sy = 0; sy < Supersample; sy++)
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        var c = CubeTexel(cube, Direction((x * Supersample + sx + 0.5f) * step, (y * Supersample + sy + 0.5f) * step));
                        r += c.r;
                        g += c.g;
                        b += c.b;
                    }
                const int n = Supersample * Supersample;
                pixels[y * size + x] = new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), 255);
            }
        return pixels;
    }

    /// <summary>Puts texels made by <see cref="Pixels"/> into <paramref name="into"/>, or into a new image when it is missing or of another size.</summary>
    public static Texture2D Fill(Color32[] pixels, int size, Texture2D? into = null)
    {
        var map = into is not null && into.width == size && into.height == size
            ? into
            // Read by the nearest texel: the image is made of averages already, the ripples hide its
            // texels, and a software rasterizer samples a nearest texel for less than it fetches one by index.
            : new Texture2D(size, size) { name = "SkyHemisphere", wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Point };
        map.SetPixels32(pixels);
        map.Apply();
        return map;
    }

    /// <summary>
    /// The cube map's texel in a direction, with the faces' layout the renderer gives the sky shaders
    /// (+X, -X, +Y, -Y, +Z, -Z side by side, each with the coordinates below, v counting down).
    /// </summary>
    public static Color32 CubeTexel(Cubemap cube, Vector3 d)
    {
        float ax = MathF.Abs(d.X), ay = MathF.Abs(d.Y), az = MathF.Abs(d.Z);
        int face;
        float u, v, major;
        if (ax >= ay && ax >= az)
        {
            major = ax;
            face = d.X > 0f ? 0 : 1;
            u = d.X > 0f ? -d.Z : d.Z;
            v = -d.Y;
        }
        else if (ay >= az)
        {
            major = ay;
            face = d.Y > 0f ? 2 : 3;
            u = d.X;
            v = d.Y > 0f ? d.Z : -d.Z;
        }
        else
        {
            major = az;
            face = d.Z > 0f ? 4 : 5;
            u = d.Z > 0f ? d.X : -d.X;
            v = -d.Y;
        }
        if (major <= 0f) return default;
        int n = cube.size;
        int px = Math.Clamp((int)((u / major * 0.5f + 0.5f) * n), 0, n - 1);
        // v counts down the face, and the strip's rows go up from the bottom as a texture's do.
        int row = Math.Clamp((int)((0.5f - v / major * 0.5f) * n), 0, n - 1);
        return cube.Strip.GetPixel(face * n + px, row);
    }
}
