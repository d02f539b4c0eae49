using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Emblems for sails, painted in code. An emblem is a stack of flat shapes in a square from -1 to 1
/// (y up); each shape paints the first colour, the second colour or clears what lies below it. The
/// texture keeps the first colour's mask in red, the second's in green and the emblem's outline in
/// alpha, so the sail shader can paint any two colours the player picks.
/// </summary>
internal static class SailEmblems
{
    public const int Size = 128;

    /// <summary>Samples per pixel along each axis, for smooth edges.</summary>
    private const int Samples = 3;

    /// <summary>What a shape paints.</summary>
    public enum Ink { clear = 0, first = 1, second = 2 }

    /// <summary>One shape of an emblem: the ink and a test whether a point lies inside.</summary>
    public readonly record struct Layer(Ink ink, Func<Vector2, bool> inside);

    public static Texture2D Paint(string name, Layer[] layers) => PaintedTextures.Get("SailEmblem/" + name, () =>
    {
        var t = new Texture2D(Size, Size) { name = name, wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Trilinear };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++) t.SetPixel(x, y, Pixel(x, y, layers));
        t.Apply();
        return t;
    });

    /// <summary>The ink at a point: the last shape that holds it wins.</summary>
    public static Ink At(Vector2 p, Layer[] layers)
    {
        var ink = Ink.clear;
        foreach (var l in layers)
            if (l.inside(p)) ink = l.ink;
        return ink;
    }

    private static Color Pixel(int x, int y, Layer[] layers)
    {
        float first = 0f, second = 0f;
        for (int i = 0; i < Samples; i++)
        {
            for (int j = 0; j < Samples; j++)
            {
                var p = new Vector2((x + (i + 0.5f) / Samples) / Size * 2f - 1f, (y + (j + 0.5f) / Samples) / Size * 2f - 1f);
                var ink = At(p, layers);
                if (ink == Ink.first) first++;
                else if (ink == Ink.second) second++;
            }
        }
        const float n = Samples * Samples;
        float cover = (first + second) / n;
        return cover <= 0f ? Color.clear : new Color(first / (first + second), second / (first + second), 0f, cover);
    }

    // Shapes.

    public static Func<Vector2, bool> Disc(float cx, float cy, float r) => p => Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= r * r;

    public static Func<Vector2, bool> Ring(float cx, float cy, float r, float width) => p =>
    {
        float d = Vector2.Distance(p, new Vector2(cx, cy));
        return d <= r && d >= r - width;
    };

    public static Func<Vector2, bool> Box(float cx, float cy, float hx, float hy) => p => MathF.Abs(p.X - cx) <= hx && MathF.Abs(p.Y - cy) <= hy;

    /// <summary>A bar of the given width between two points, with round ends.</summary>
    public static Func<Vector2, bool> Bar(float ax, float ay, float bx, float by, float width) => p =>
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t) <= width * width * 0.25f;
    };

    public static Func<Vector2, bool> Polygon(params float[] xy)
    {
        var corners = new Vector2[xy.Length / 2];
        for (int i = 0; i < corners.Length; i++) corners[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return p => InPolygon(p, corners);
    }

    /// <summary>A star of n points between the outer and inner radius, the first point straight up, turned by <paramref name="turn"/> radians.</summary>
    public static Func<Vector2, bool> Star(float cx, float cy, int points, float outer, float inner, float turn = 0f)
    {
        var corners = new Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = MathF.PI / 2f + turn + MathF.PI * i / points;
            corners[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return p => InPolygon(p, corners);
    }

    /// <summary>A sine band across the square: y within width/2 of the wave at height cy.</summary>
    public static Func<Vector2, bool> Wave(float cy, float amplitude, float waves, float width) =>
        p => MathF.Abs(p.X) <= 0.9f && MathF.Abs(p.Y - cy - amplitude * MathF.Sin(p.X * MathF.PI * waves)) <= width * 0.5f;

    public static Func<Vector2, bool> Both(Func<Vector2, bool> a, Func<Vector2, bool> b) => p => a(p) && b(p);

    public static Func<Vector2, bool> Without(Func<Vector2, bool> a, Func<Vector2, bool> b) => p => a(p) && !b(p);

    private static bool InPolygon(Vector2 p, Vector2[] c)
    {
        bool inside = false;
        for (int i = 0, j = c.Length - 1; i < c.Length; j = i++)
        {
            if ((c[i].Y > p.Y) != (c[j].Y > p.Y) && p.X < (c[j].X - c[i].X) * (p.Y - c[i].Y) / (c[j].Y - c[i].Y) + c[i].X)
                inside = !inside;
        }
        return inside;
    }
}
