using System.Numerics;

namespace Marivel.Engine;

/// <summary>Every character is half as wide as a line is high; exact and the same on every machine.</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public const float AdvancePerFontSize = TextMeasure.LineHeightPerFontSize * 0.5f;

    public Vector2 MeasureString(string text, int fontSize)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            if (c == '\r') continue;
            current++;
            if (current > longest) longest = current;
        }
        return new Vector2(longest * AdvancePerFontSize * fontSize, lines * TextMeasure.LineHeightPerFontSize * fontSize);
    }
}
