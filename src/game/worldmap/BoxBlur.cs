namespace Marivel;

/// <summary>
/// A box blur of a grid of values, one direction at a time, with a running sum so that its cost does not
/// grow with the radius; beyond the grid's edge the edge value goes on.
/// </summary>
public static class BoxBlur
{
    /// <summary>Each value of <paramref name="to"/> becomes the mean of the 2r + 1 values of its row around it in <paramref name="from"/>.</summary>
    public static void Rows(float[] from, float[] to, int width, int height, int radius)
    {
        for (int y = 0; y < height; y++) Line(from, to, y * width, 1, width, radius);
    }

    /// <summary>The same down each column.</summary>
    public static void Columns(float[] from, float[] to, int width, int height, int radius)
    {
        for (int x = 0; x < width; x++) Line(from, to, x, width, height, radius);
    }

    private static void Line(float[] from, float[] to, int start, int stride, int count, int radius)
    {
        float At(int i) => from[start + Math.Clamp(i, 0, count - 1) * stride];
        float sum = 0f;
        for (int i = -radius; i <= radius; i++) sum += At(i);
        float scale = 1f / (2 * radius + 1);
        for (int i = 0; i < count; i++)
        {
            to[start + i * stride] = sum * scale;
            sum += At(i + radius + 1) - At(i - radius);
        }
    }
}
