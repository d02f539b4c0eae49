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

    /// <summary>The game's own font; without its file (a broken install) raylib's built-in font stands in.</summary>
    public FontAtlas() : this(Path.Combine(Resources.Root, FontFile))
    {
        if (!Loaded) font = Raylib.GetFontDefault();
    }

    /// <summary>The font of a file; <see cref="Loaded"/> says whether it could be read.</summary>
    public FontAtlas(string path)
    {
        if (File.Exists(path))
        {
            int[] codepoints = Codepoints();
            // Raylib warns of every glyph that reaches past the nominal size (an italic's long f); it packs them all the same.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            owned = Font.Texture.Id != 0;
        }
        if (!owned)
        {
            EngineLog.Error("Renderer: the font " + path + " is missing or unreadable");
            return;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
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
