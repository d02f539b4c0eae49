using System.Numerics;
using Marivel.Engine;
using EngineFont = Marivel.Engine.Font;

namespace Marivel.Render;

/// <summary>
/// The fonts text is drawn and measured in: the game's own for every text that names none, and each other
/// font a text names, read on its first use. A font that cannot be read is drawn in the game's own.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    private readonly Dictionary<string, FontAtlas> byPath = new(StringComparer.Ordinal);

    /// <param name="prepared">The game's own font's glyphs, when <see cref="FontAtlas.Prepare"/> began rasterising them earlier.</param>
    public FontLibrary(Task<FontAtlas.Rasterised?>? prepared = null) => Default = new FontAtlas(prepared);

    public FontAtlas Default { get; }

    public FontAtlas Get(EngineFont? font)
    {
        if (font is null) return Default;
        if (byPath.TryGetValue(font.path, out var known)) return known;
        var atlas = new FontAtlas(font.path);
        if (!atlas.Loaded)
        {
            atlas.Dispose();
            EngineLog.Info("Renderer: text in " + font.name + " is drawn in the game's own font");
            atlas = Default;
        }
        byPath[font.path] = atlas;
        return atlas;
    }

    public Vector2 MeasureString(string text, int fontSize) => Default.MeasureString(text, fontSize);

    public Vector2 MeasureString(string text, int fontSize, EngineFont? font) => Get(font).MeasureString(text, fontSize);

    public void Dispose()
    {
        foreach (var atlas in byPath.Values)
            if (atlas != Default) atlas.Dispose();
        byPath.Clear();
        Default.Dispose();
    }
}
