using System.Buffers.Binary;

namespace Marivel.Engine;

/// <summary>
/// A texture built from pixels (rows from the bottom up, so uv (0,0) is the lower left) or from an
/// encoded PNG or JPEG image that the renderer decodes. Pixel edits reach the screen after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    /// <summary>
    /// The pixels; null while the texture is an encoded image, whose pixels only the renderer decodes (it
    /// reads the encoded bytes, not these), so a loaded picture does not hold a blank full-size copy too.
    /// Made, blank as before, on the first read or edit.
    /// </summary>
    private Color32[]? store;

    private Color32[] pixels => store ??= new Color32[width * height];

    public Texture2D(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        store = new Color32[this.width * this.height];
    }

    /// <summary>The image as loaded by <see cref="LoadImage"/>, or null once the texture is made of pixels.</summary>
    public byte[]? encodedData { get; private set; }

    /// <summary>The pixel store itself, for the renderer; game code uses GetPixels.</summary>
    internal Color32[] PixelData => pixels;

    public Color32 GetPixel(int x, int y) => InRange(x, y) ? pixels[y * width + x] : default;

    /// <summary>
    /// The colour at normalised coordinates, blended from the four nearest texel centres; outside 0..1
    /// the coordinates repeat or clamp as <see cref="Texture.wrapMode"/> says.
    /// </summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * width - 0.5f, fy = v * height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color a = Texel(x0, y0), b = Texel(x0 + 1, y0), c = Texel(x0, y0 + 1), d = Texel(x0 + 1, y0 + 1);
        return Color.Lerp(Color.Lerp(a, b, tx), Color.Lerp(c, d, tx), ty);
    }

    public void SetPixel(int x, int y, Color color)
    {
        if (!InRange(x, y)) return;
        DropEncoded();
        pixels[y * width + x] = color;
    }

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public Color[] GetPixels()
    {
        var result = new Color[pixels.Length];
        for (int i = 0; i < pixels.Length; i++) result[i] = pixels[i];
        return result;
    }

    public void SetPixels(Color[] colors)
    {
        if (!CheckLength(colors.Length)) return;
        DropEncoded();
        for (int i = 0; i < pixels.Length; i++) pixels[i] = colors[i];
    }

    public void SetPixels32(Color32[] colors)
    {
        if (!CheckLength(colors.Length)) return;
        DropEncoded();
        Array.Copy(colors, pixels, pixels.Length);
    }

    /// <summary>Hands the edited pixels to the renderer.</summary>
    public void Apply() => Touch();

    /// <summary>
    /// Takes a PNG or JPEG image; the size is read from its header and the renderer decodes the rest.
    /// Anything else is refused with a log line and leaves the texture as it was.
    /// </summary>
    public bool LoadImage(byte[]? data)
    {
        if (data is null || !TryReadImageSize(data, out int w, out int h))
        {
            EngineLog.Warning($"Texture '{name}': not a PNG or JPEG image ({data?.Length ?? 0} bytes)");
            return false;
        }
        width = w;
        height = h;
        store = null;
        encodedData = (byte[])data.Clone();
        Touch();
        return true;
    }

    internal static bool TryReadImageSize(ReadOnlySpan<byte> data, out int w, out int h) =>
        TryReadPngSize(data, out w, out h) || TryReadJpegSize(data, out w, out h);

    private static bool TryReadPngSize(ReadOnlySpan<byte> data, out int w, out int h)
    {
        w = h = 0;
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < 24 || !data[..8].SequenceEqual(signature)) return false;
        w = BinaryPrimitives.ReadInt32BigEndian(data.Slice(16, 4));
        h = BinaryPrimitives.ReadInt32BigEndian(data.Slice(20, 4));
        return w is > 0 and <= 16384 && h is > 0 and <= 16384;
    }

    private static bool TryReadJpegSize(ReadOnlySpan<byte> data, out int w, out int h)
    {
        w = h = 0;
        if (data.Length < 4 || data[0] != 0xFF || data[1] != 0xD8) return false;
        int i = 2;
        while (i + 9 < data.Length)
        {
            if (data[i] != 0xFF) return false;
            byte marker = data[i + 1];
            int length = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 2, 2));
            bool startOfFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (startOfFrame)
            {
                h = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 5, 2));
                w = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 7, 2));
                return w > 0 && h > 0;
            }
            if (length < 2) return false;
            i += 2 + length;
        }
        return false;
    }

    private Color32 Texel(int x, int y)
    {
        bool repeat = wrapMode == TextureWrapMode.Repeat;
        x = repeat ? ((x % width) + width) % width : Math.Clamp(x, 0, width - 1);
        y = repeat ? ((y % height) + height) % height : Math.Clamp(y, 0, height - 1);
        return pixels[y * width + x];
    }

    private bool InRange(int x, int y) => x >= 0 && y >= 0 && x < width && y < height;

    private bool CheckLength(int length)
    {
        if (length == width * height) return true;
        EngineLog.Warning($"Texture '{name}': {length} pixels given for a {width}x{height} texture");
        return false;
    }

    private void DropEncoded() => encodedData = null;
}
