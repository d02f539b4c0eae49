/*
 * Keeps one GPU copy per engine texture object, matched by reference, and remakes it whenever the
 * texture's version differs from the one last uploaded. Get and GetTarget both pass through Touch,
 * which finds or creates the entry and stamps the frame, then release the old copy before making
 * the new one. Ordinary textures go through Upload, which decodes encoded data, builds mip levels
 * on the CPU, or hands over raw pixels; render targets are allocated empty at their current size.
 * Evict frees entries by their frame stamps and Dispose frees the rest, so both, like the lookups,
 * need raylib's graphics context alive.
 */
using Marivel.Engine;
using Raylib_cs;
using EngineTexture = Marivel.Engine.Texture;
using EngineTexture2D = Marivel.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Marivel.Render;

/// <summary>
/// GPU copies of our textures and render targets. Rows go up bottom first, so uv (0,0) is the lower
/// left as in our meshes; encoded images are flipped after decoding for the same reason.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        /// <summary>
        /// Minus one marks an entry with nothing uploaded, so the first lookup of a texture whose
        /// version is zero or more uploads it.
        /// </summary>
        public int Version = -1;
        public long LastUsed;
        public RlTexture Texture;
        public RenderTexture2D Target;
        /// <summary>
        /// Tells Release which of the two handles is owned, since a render target and a plain
        /// texture are unloaded by different raylib calls.
        /// </summary>
        public bool IsTarget;
    }

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> evictScratch = [];
    /// <summary>
    /// Textures whose decoding failure has been logged. It outlives eviction, so a broken image
    /// warns once however often its upload is retried.
    /// </summary>
    private readonly HashSet<EngineTexture> badImages = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture to sample, or raylib's 1x1 white one when there is none.</summary>
    public RlTexture Get(EngineTexture? texture, long frame)
    {
        if (texture is null) return WhiteTexture;
        // Render targets branch off before the upload path because they have no pixels to send and
        // would fail the cast to a 2D texture below.
        if (texture is RenderTexture rt) return GetTarget(rt, frame).Texture;
        var entry = Touch(texture, frame);
        if (entry.Version != texture.version)
        {
            Release(entry);
            long started = RenderCounters.Now();
            entry.Texture = Upload((EngineTexture2D)texture);
            RenderCounters.TextureUploads++;
            RenderCounters.TextureUploadTicks += RenderCounters.Now() - started;
            // Recorded even when decoding failed, so a bad image is not decoded again each frame,
            // only after its version changes or its entry is evicted.
            entry.Version = texture.version;
        }
        return entry.Texture.Id == 0 ? WhiteTexture : entry.Texture;
    }

    public RenderTexture2D GetTarget(RenderTexture texture, long frame)
    {
        var entry = Touch(texture, frame);
        if (entry.Version == texture.version) return entry.Target;
        // A new version means a new target, so whatever was drawn into the old one is gone and
        // handles kept from earlier calls are no longer valid.
        Release(entry);
        entry.Target = Raylib.LoadRenderTexture(texture.width, texture.height);
        entry.IsTarget = true;
        ApplySampling(entry.Target.Texture, texture);
        entry.Version = texture.version;
        return entry.Target;
    }

    /// <summary>
    /// This handle belongs to raylib and is never stored in an entry, so Release cannot unload it.
    /// </summary>
    public static RlTexture WhiteTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public void Evict(long frame)
    {
        evictScratch.Clear();
        // Keys are gathered first and removed afterwards, keeping the dictionary unchanged during
        // the walk. A texture last used at frame 100 survives frame 700 and goes at 701.
        foreach (var pair in entries)
            if (frame - pair.Value.LastUsed > EvictAfterFrames) evictScratch.Add(pair.Key);
        foreach (var texture in evictScratch)
        {
            Release(entries[texture]);
            entries.Remove(texture);
        }
    }

    private Entry Touch(EngineTexture texture, long frame)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            entries[texture] = entry;
        }
        entry.LastUsed = frame;
        return entry;
    }

    private RlTexture Upload(EngineTexture2D texture)
    {
        RlTexture result;
        if (texture.encodedData is { } data)
        {
            var image = Decode(texture, data);
            // The default result has id 0, which Get turns into the white texture.
            if (image.Data == null) return default;
            result = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        else if (texture.filterMode == FilterMode.Trilinear && MipChain(texture.PixelData, texture.width, texture.height) is { } chain)
        {
            // The array needs pinning only for the load call, which copies the levels to the card.
            // This image must not go to UnloadImage, because its memory is managed.
            fixed (byte* levels = chain.bytes)
            {
                var image = new Image
                {
                    Data = levels, Width = texture.width, Height = texture.height, Mipmaps = chain.levels, Format = PixelFormat.UncompressedR8G8B8A8,
                };
                result = Raylib.LoadTextureFromImage(image);
            }
            // Only filter and wrap are set here: ApplySampling would have the driver generate the
            // levels just uploaded.
            SetSampling(result, texture);
            return result;
        }
        else
        {
            fixed (Color32* pixels = texture.PixelData)
            {
                var image = new Image
                {
                    Data = pixels, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
                };
                result = Raylib.LoadTextureFromImage(image);
            }
        }
        ApplySampling(result, texture);
        return result;
    }

    private Image Decode(EngineTexture2D texture, byte[] data)
    {
        // FF D8 opens every JPEG; anything else is offered to the decoder as PNG. The name ends in
        // a zero byte because raylib reads it as a C string.
        string kind = data.Length > 1 && data[0] == 0xFF && data[1] == 0xD8 ? ".jpg" : ".png";
        Image image;
        fixed (byte* bytes = data)
        {
            fixed (byte* ext = System.Text.Encoding.ASCII.GetBytes(kind + "\0"))
                image = Raylib.LoadImageFromMemory((sbyte*)ext, bytes, data.Length);
        }
        if (image.Data == null)
        {
            if (badImages.Add(texture)) EngineLog.Warning($"Renderer: image of texture '{texture.name}' could not be decoded");
            return image;
        }
        Raylib.ImageFlipVertical(&image);
        return image;
    }

    /// <summary>
    /// A power-of-two texture's smaller levels made here, each texel the four above it averaged as a pair of
    /// rows, each mean rounded (as the software rasterizer's own generation rounds, so the levels are the same
    /// bytes), all levels one after the other down to 1x1. The driver's own mipmap generation costs a software
    /// rasterizer a pass it builds on first use (a third of a second at sea's first frames); these textures
    /// are small, so the levels cost next to nothing here. Null for other sizes, which the driver does.
    /// </summary>
    internal static (byte[] bytes, int levels)? MipChain(Color32[] pixels, int width, int height) =>
        pixels.Length == width * height ? MipChain(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan()), width, height, 4) : null;

    /// <summary>The same for any texel of <paramref name="channels"/> bytes, each channel averaged alone.</summary>
    internal static (byte[] bytes, int levels)? MipChain(ReadOnlySpan<byte> top, int width, int height, int channels)
    {
        // A power of two shares no bits with itself minus one: 8 & 7 is 0, but 6 & 5 is 4.
        if (width <= 0 || height <= 0 || (width & (width - 1)) != 0 || (height & (height - 1)) != 0 || top.Length != width * height * channels) return null;
        int levels = 1, total = width * height;
        // Counts levels and texels before allocating. For 4x2 the levels are 4x2, 2x1 and 1x1: 3
        // levels and 8 + 2 + 1 = 11 texels.
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h;
        }
        byte[] bytes = new byte[total * channels];
        top.CopyTo(bytes);
        // Offsets are in bytes, sizes in texels; each level is read from the one written just
        // before it.
        int from = 0, to = width * height * channels, fw = width, fh = height;
        for (int level = 1; level < levels; level++)
        {
            int tw = Math.Max(1, fw / 2), th = Math.Max(1, fh / 2);
            for (int y = 0; y < th; y++)
            {
                // The clamp matters once one side has shrunk to 1: with fh = 1 both rows are row
                // 0, so the single row is averaged with itself.
                int y0 = Math.Min(2 * y, fh - 1), y1 = Math.Min(2 * y + 1, fh - 1);
                for (int x = 0; x < tw; x++)
                {
                    int x0 = Math.Min(2 * x, fw - 1), x1 = Math.Min(2 * x + 1, fw - 1);
                    int a = from + (y0 * fw + x0) * channels, b = from + (y0 * fw + x1) * channels;
                    int c = from + (y1 * fw + x0) * channels, d = from + (y1 * fw + x1) * channels;
                    int o = to + (y * tw + x) * channels;
                    // Rounding happens three times, so the result can differ from the plain mean:
                    // 0, 1 over 0, 0 gives row means 1 and 0, then 1, where 0.25 would round to 0.
                    for (int k = 0; k < channels; k++) bytes[o + k] = (byte)((((bytes[a + k] + bytes[b + k] + 1) >> 1) + ((bytes[c + k] + bytes[d + k] + 1) >> 1) + 1) >> 1);
                }
            }
            from = to;
            to += tw * th * channels;
            fw = tw;
            fh = th;
        }
        return (bytes, levels);
    }

    private static void ApplySampling(RlTexture texture, EngineTexture source)
    {
        if (texture.Id == 0) return;
        // Must precede SetSampling: it updates the mipmap count in this local struct, which raylib
        // checks before enabling trilinear filtering.
        if (source.filterMode == FilterMode.Trilinear) Raylib.GenTextureMipmaps(&texture);
        SetSampling(texture, source);
    }

    private static void SetSampling(RlTexture texture, EngineTexture source)
    {
        if (texture.Id == 0) return;
        Raylib.SetTextureFilter(texture, source.filterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(texture, source.wrapMode switch
        {
            TextureWrapMode.Clamp => TextureWrap.Clamp,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Repeat,
        });
    }

    /// <summary>
    /// Harmless on an entry that holds nothing, as both ids are then 0. Resetting every field
    /// prevents a second unload and forces the next lookup to upload again.
    /// </summary>
    private static void Release(Entry entry)
    {
        if (entry.IsTarget && entry.Target.Id != 0) Raylib.UnloadRenderTexture(entry.Target);
        else if (!entry.IsTarget && entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        entry.Texture = default;
        entry.Target = default;
        entry.IsTarget = false;
        entry.Version = -1;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Release(entry);
        entries.Clear();
    }
}
