using System.Numerics;
using Marivel.Engine;
using Raylib_cs;
using Font = Raylib_cs.Font;
using RlColor = Raylib_cs.Color;

namespace Marivel.Render;

/// <summary>
/// A TrueType font text is drawn and measured with, rasterised once into an atlas: the game's own, which it
/// ships in its resources so every machine shows the same text, or another font file of the resources.
/// </summary>
internal sealed unsafe class FontAtlas : ITextMeasurer, IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at; larger text is scaled from it.</summary>
    private const int AtlasSize = 64;

    /// <summary>The shipped font, below the resource folder.</summary>
    public static readonly string FontFile = Path.Combine("Fonts", "DejaVuSans.ttf");

    private readonly bool owned;

    /// <summary>Space around each glyph in the atlas, as raylib's own font loading leaves it.</summary>
    private const int GlyphPadding = 4;

    /// <summary>
    /// The game's own font, from the glyphs <see cref="Prepare"/> rasterised (or rasterised now); on the
    /// window's thread. Without its file (a broken install) raylib's built-in font stands in.
    /// </summary>
    public FontAtlas(Task<Rasterised?>? prepared = null)
    {
        var glyphs = prepared is not null ? prepared.GetAwaiter().GetResult() : Rasterise(FontPath);
        if (glyphs is not null) owned = Upload(glyphs, out font);
        if (owned) return;
        EngineLog.Error("Renderer: the font " + FontPath + " is missing or unreadable");
        font = Raylib.GetFontDefault();
    }

    /// <summary>The font of a file; <see cref="Loaded"/> says whether it could be read.</summary>
    public FontAtlas(string path)
    {
        // Raylib warns of every glyph that reaches past the nominal size (an italic's long f); it packs them all the same.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var glyphs = Rasterise(path);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (glyphs is not null) owned = Upload(glyphs, out font);
        if (!owned) EngineLog.Error("Renderer: the font " + path + " is missing or unreadable");
    }

    private static string FontPath => Path.Combine(Resources.Root, FontFile);

    /// <summary>
    /// Starts rasterising the glyphs on a worker: it needs no window, so it runs while the window opens,
    /// which takes a software rasterizer a fifth of a second.
    /// </summary>
    public static Task<Rasterised?> Prepare()
    {
        string path = FontPath;
        return Task.Run(() => Rasterise(path));
    }

    /// <summary>The glyphs, their places in the atlas and the atlas with all its levels, before upload.</summary>
    internal sealed class Rasterised
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public Image Atlas;
        public (byte[] bytes, int levels)? Levels;
    }

    /// <summary>
    /// The glyphs rasterised into one atlas as raylib loads a font (same atlas, padding and metrics), with
    /// its smaller levels made here: the atlas is 2048x1024, and the driver's own mipmap generation of it
    /// costs a software rasterizer 150-200 ms of start-up, against a few here. Null when the file cannot be read.
    /// </summary>
    private static Rasterised? Rasterise(string path)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        int[] codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, AtlasSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        int channels = atlas.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        var levels = channels > 0 && atlas.Data != null
            ? GpuTextureCache.MipChain(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels), atlas.Width, atlas.Height, channels)
            : null;
        return new Rasterised { Glyphs = glyphs, Recs = recs, Count = codepoints.Length, Atlas = atlas, Levels = levels };
    }

    private static bool Upload(Rasterised glyphs, out Font loaded)
    {
        var texture = UploadWithLevels(glyphs.Atlas, glyphs.Levels);
        Raylib.UnloadImage(glyphs.Atlas);
        loaded = new Font
        {
            BaseSize = AtlasSize, GlyphCount = glyphs.Count, GlyphPadding = GlyphPadding, Texture = texture, Recs = glyphs.Recs, Glyphs = glyphs.Glyphs,
        };
        if (texture.Id != 0) return true;
        Raylib.UnloadFont(loaded);
        loaded = default;
        return false;
    }

    private static Raylib_cs.Texture2D UploadWithLevels(Image atlas, (byte[] bytes, int levels)? chain)
    {
        Raylib_cs.Texture2D texture;
        if (chain is { } levels)
        {
            fixed (byte* bytes = levels.bytes)
            {
                var image = atlas with { Data = bytes, Mipmaps = levels.levels };
                texture = Raylib.LoadTextureFromImage(image);
            }
        }
        else
        {
            texture = Raylib.LoadTextureFromImage(atlas);
            if (texture.Id != 0) Raylib.GenTextureMipmaps(ref texture);
        }
        if (texture.Id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public bool Loaded => owned;

    private Font font;

    public Font Font => font;

    /// <summary>
    /// Each character's glyph as raylib's own lookup gives it, plus one (0: not asked yet). That lookup walks
    /// the font's glyphs one by one, and every drawn and measured character asks it, frame after frame.
    /// </summary>
    private readonly int[] glyphIndex = new int[char.MaxValue + 1];

    private int GlyphIndex(char c)
    {
        int known = glyphIndex[c];
        if (known > 0) return known - 1;
        int index = Raylib.GetGlyphIndex(Font, c);
        glyphIndex[c] = index + 1;
        return index;
    }

    public Vector2 MeasureString(string text, int fontSize)
    {
        float lineHeight = fontSize * TextMeasure.LineHeightPerFontSize;
        float scale = lineHeight / Font.BaseSize;
        float widest = 0f, width = 0f;
        int lines = 1;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                width = 0f;
                continue;
            }
            width += Advance(c) * scale;
            widest = MathF.Max(widest, width);
        }
        return new Vector2(widest, lines * lineHeight);
    }

    /// <summary>Horizontal advance of a character in atlas pixels.</summary>
    public float Advance(char c)
    {
        int index = GlyphIndex(c);
        var glyph = Font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
    }

    /// <summary>
    /// Where a glyph's quad sits relative to the pen (atlas pixels, y down from the line top) and its
    /// texture rectangle in 0..1 atlas coordinates (v down from the atlas top).
    /// </summary>
    public bool Glyph(char c, out Rectangle quad, out Rectangle uv)
    {
        int index = GlyphIndex(c);
        var glyph = Font.Glyphs[index];
        var rec = Font.Recs[index];
        float pad = Font.GlyphPadding;
        quad = new Rectangle(glyph.OffsetX - pad, glyph.OffsetY - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        float tw = Font.Texture.Width, th = Font.Texture.Height;
        uv = new Rectangle((rec.X - pad) / tw, (rec.Y - pad) / th, (rec.Width + 2 * pad) / tw, (rec.Height + 2 * pad) / th);
        return rec.Width > 0 && rec.Height > 0;
    }

    /// <summary>Draws one line of overlay text with its top-left corner at a pixel position.</summary>
    public void DrawScreenText(string text, Vector2 topLeft, int fontSize, RlColor color)
    {
        float scale = (float)fontSize / Font.BaseSize;
        var pen = topLeft;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                pen = new Vector2(topLeft.X, pen.Y + fontSize);
                continue;
            }
            if (c != ' ') Raylib.DrawTextCodepoint(Font, c, pen, fontSize, color);
            pen.X += Advance(c) * scale;
        }
    }

    // Latin with its extensions, Cyrillic and common punctuation; anything else draws as the fallback glyph.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 0x250; c++) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}
