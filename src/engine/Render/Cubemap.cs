namespace Marivel.Engine;

/// <summary>
/// Six square faces (+X, -X, +Y, -Y, +Z, -Z) kept as one strip of pixels, face after face, so the
/// renderer samples it as a single texture. Pixel (x, y) of a face counts y down from the face's top.
/// </summary>
public sealed class Cubemap : Texture
{
    public const int FaceCount = 6;

    public Cubemap(int size, bool mipmap = false)
    {
        this.size = Math.Max(1, size);
        this.mipmap = mipmap;
        width = height = this.size;
        strip = new Texture2D(this.size * FaceCount, this.size) { name = "CubemapStrip", wrapMode = TextureWrapMode.Clamp };
    }

    private readonly Texture2D strip;

    public int size { get; }
    public bool mipmap { get; }

    /// <summary>The faces side by side, for the renderer to sample.</summary>
    public Texture2D Strip => strip;

    public Color GetPixel(int face, int x, int y) => InRange(face, x, y) ? strip.GetPixel(face * size + x, size - 1 - y) : default;

    public void SetPixel(int face, int x, int y, Color color)
    {
        if (InRange(face, x, y)) strip.SetPixel(face * size + x, size - 1 - y, color);
    }

    public void Apply()
    {
        strip.Apply();
        Touch();
    }

    private bool InRange(int face, int x, int y) => face >= 0 && face < FaceCount && x >= 0 && y >= 0 && x < size && y < size;
}
