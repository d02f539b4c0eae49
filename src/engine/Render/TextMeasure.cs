using System.Numerics;

namespace Marivel.Engine;

/// <summary>
/// The text measurer of the process. Headless it is <see cref="FixedWidthTextMeasurer"/>; the desktop
/// renderer installs one that reads its font, so layouts match what is drawn.
/// </summary>
public static class TextMeasure
{
    /// <summary>World units of line height per point of font size, at character size 1.</summary>
    public const float LineHeightPerFontSize = 0.1f;

    /// <summary>Overlay text is measured in pixels: one pixel of line height per point.</summary>
    public const float PixelsPerUnit = 1f / LineHeightPerFontSize;

    private static ITextMeasurer current = new FixedWidthTextMeasurer();

    public static ITextMeasurer measurer
    {
        get => current;
        set
        {
            if (ReferenceEquals(current, value)) return;
            current = value ?? new FixedWidthTextMeasurer();
            version++;
        }
    }

    /// <summary>Changes when the measurer is replaced, so cached layouts are measured again.</summary>
    public static int version { get; private set; }

    public static Vector2 MeasureString(string text, int fontSize) => current.MeasureString(text ?? "", fontSize);

    public static Vector2 MeasureString(string text, int fontSize, Font? font) =>
        font is null ? MeasureString(text, fontSize) : current.MeasureString(text ?? "", fontSize, font);

    public static Vector2 MeasurePixels(string text, int fontSize, Font? font = null) => MeasureString(text, fontSize, font) * PixelsPerUnit;

    public static void Reset() => measurer = new FixedWidthTextMeasurer();
}
