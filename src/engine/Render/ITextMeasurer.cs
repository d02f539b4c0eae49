using System.Numerics;

namespace Marivel.Engine;

/// <summary>
/// Measures text in world units at character size 1: a line of font size F is F/10 units high and
/// each character advances by its glyph's width. Lines are separated by '\n'.
/// </summary>
public interface ITextMeasurer
{
    Vector2 MeasureString(string text, int fontSize);

    /// <summary>The same in another font; a measurer that knows one font only measures in that one.</summary>
    Vector2 MeasureString(string text, int fontSize, Font? font) => MeasureString(text, fontSize);
}
