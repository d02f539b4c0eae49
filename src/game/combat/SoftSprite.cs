using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A white disc whose alpha falls smoothly to nothing at its rim: gun smoke, muzzle flashes and ship
/// shadows are drawn with it so that none shows a hard square edge. Made once and shared.
/// </summary>
public static class SoftSprite
{
    private const int Size = 64;

    /// <summary>Share of the radius, from the rim inwards, over which the disc fades out.</summary>
    private const float Feather = 0.65f;

    private static readonly Lazy<Texture2D> disc = new(Make);
    private static readonly Lazy<Texture2D> foam = new(MakeFoam);

    public static Texture2D Disc => disc.Value;

    /// <summary>The soft disc thinned in places: foam on the water, which is never an even round patch.</summary>
    public static Texture2D Foam => foam.Value;

    /// <summary>
    /// The foam's fade from the rim is shorter: a trail is a row of patches a couple of units apart, and with the
    /// smoke's long fade only the middle of each showed, so that in a turn, where the patches of the stern and
    /// the sides part, the trail fell apart into separate discs.
    /// </summary>
    private const float FoamFeather = 0.45f;

    /// <summary>The share of a foam patch's radius drawn at half its alpha or more: the part a player sees as foam.</summary>
    public const float FoamSolidShare = 1f - FoamFeather / 2f;

    /// <summary>Alpha at a distance from the centre, in radii (0 the centre, 1 the rim).</summary>
    public static float Alpha(float r, float feather = Feather) => Mathf.SmoothStep(0f, 1f, Mathf.Clamp01((1f - r) / feather));

    private static Texture2D Make()
    {
        var t = new Texture2D(Size, Size) { name = "SoftDisc", wrapMode = TextureWrapMode.Clamp };
        for (int x = 0; x < Size; x++)
            for (int y = 0; y < Size; y++)
            {
                float cx = (x + 0.5f) / Size * 2f - 1f, cy = (y + 0.5f) / Size * 2f - 1f;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Alpha(MathF.Sqrt(cx * cx + cy * cy))));
            }
        t.Apply();
        return t;
    }

    private static Texture2D MakeFoam()
    {
        var t = new Texture2D(Size, Size) { name = "SoftFoam", wrapMode = TextureWrapMode.Clamp };
        for (int x = 0; x < Size; x++)
            for (int y = 0; y < Size; y++)
            {
                float cx = (x + 0.5f) / Size * 2f - 1f, cy = (y + 0.5f) / Size * 2f - 1f;
                float lace = Perlin.Noise(x * 0.11f, y * 0.11f) * 0.6f + Perlin.Noise(x * 0.29f + 7f, y * 0.29f) * 0.4f;
                float a = Alpha(MathF.Sqrt(cx * cx + cy * cy), FoamFeather) * (0.45f + 0.55f * Mathf.SmoothStep(0f, 1f, Mathf.Clamp01(lace * 1.6f - 0.3f)));
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        return t;
    }
}
