/*
 * Sums two sines per texel and writes the result to all four channels; Start skips a missing
 * texture, but Fill expects one.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>Fills a texture with a tiling wave pattern on its first frame.</summary>
public class WaveGenerator : GameBehaviour
{
    public Texture2D? tex;

    protected override void Start()
    {
        if (tex is not null) Fill(tex);
    }

    public static void Fill(Texture2D tex)
    {
        int w = tex.width, h = tex.height;
        for (int i = 0; i < w; i++)
            for (int j = 0; j < h; j++)
            {
                // 18.849556 is 6π, giving three sine periods across the width.
                float c = MathF.Sin(i * 18.849556f / w + (float)j / h) + MathF.Sin(j * 6.2831855f / h);
                // Halving and squaring maps [-2, 2] to [0, 1], so -2 and 2 both give 1.
                c = (c * 0.5f) * (c * 0.5f);
                tex.SetPixel(i, j, new Color(c, c, c, c));
            }
        tex.Apply();
    }
}
