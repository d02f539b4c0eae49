/*
 * Adds up cached character widths to decide where a text must break, using the text mesh itself as
 * the measuring tool. FitToWidth drives the work: it optionally drops old breaks, splits the text
 * at the remaining ones, passes each piece to wrapLine and writes the joined result back.
 * Measuring overwrites the mesh's text, so the methods that measure save it first and restore it
 * afterwards. The width cache outlives a single call, and resetDictionary rebuilds it when the old
 * widths no longer apply.
 */
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Measures the characters of one text mesh by rendering them on it, and wraps its text to a width by
/// putting line breaks before words (or, in the wide mode of Chinese and Korean, between wide characters).
/// </summary>
public sealed class TextSize
{
    private const string Blank = " ";

    private readonly TextMesh textMesh;
    private readonly Renderer renderer;
    private Dictionary<char, float> dict = [];

    public TextSize(TextMesh tm)
    {
        textMesh = tm;
        renderer = UiText.RendererOf(tm);
        getSpace();
    }

    /// <summary>The summed width of the current text's characters.</summary>
    public float width => GetTextWidth(textMesh.text);

    /// <summary>The rendered height of the current text.</summary>
    public float height => renderer.bounds.size.Y;

    /// <summary>
    /// Takes the blank's width as a difference: if "a" measures 0.5 and "a a" measures 1.3, the
    /// blank is 0.3. This seeds the cache in the constructor and after a reset, so CharWidth finds
    /// the blank there and does not measure it alone.
    /// </summary>
    public void getSpace()
    {
        string old = textMesh.text;
        float a = UiText.RenderedWidth(textMesh, renderer, "a");
        float aa = UiText.RenderedWidth(textMesh, renderer, "a a");
        dict[' '] = aa - 2f * a;
        dict['a'] = a;
        textMesh.text = old;
    }

    /// <summary>
    /// Sums over the whole string, line breaks included, so a text of several lines gives their
    /// total and not the widest line.
    /// </summary>
    public float GetTextWidth(string s)
    {
        string old = textMesh.text;
        float sum = 0f;
        foreach (char c in s) sum += CharWidth(c);
        textMesh.text = old;
        return sum;
    }

    public void FitToWidth(float wantedWidth, bool removeLineBreaks, bool removeSingleLineBreaks, int leaveFirstNbreaks, bool justifyLines, bool resetDictionary)
    {
        if (resetDictionary)
        {
            dict = [];
            getSpace();
        }
        // A text whose total already fits is left untouched, even when removal of its breaks was
        // requested.
        if (width <= wantedWidth) return;
        string text = textMesh.text;
        textMesh.text = "";
        // The static switch overrides both removal flags; with both flags set, only single breaks
        // are removed.
        if (!MUI_setup_LineBreak.dontRemoveLineBreaks)
        {
            if (removeSingleLineBreaks) text = RemoveSingleLineBreaks(text, leaveFirstNbreaks);
            else if (removeLineBreaks) text = RemoveLineBreaks(text, leaveFirstNbreaks);
        }
        // Each piece is wrapped on its own, so the line width starts from zero after every break
        // that was kept.
        string[] parts = text.Split('\n');
        var sb = new StringBuilder(text.Length + 16);
        for (int i = 0; i < parts.Length; i++)
        {
            sb.Append(wrapLine(parts[i], wantedWidth, justifyLines));
            if (i < parts.Length - 1) sb.Append('\n');
        }
        textMesh.text = sb.ToString();
    }

    /// <summary>
    /// Replaces breaks with blanks after the first leaveFirstNbreaks: "a\nb\nc" with 1 becomes
    /// "a\nb c".
    /// </summary>
    public static string RemoveLineBreaks(string a, int leaveFirstNbreaks)
    {
        var sb = new StringBuilder(a);
        int kept = 0;
        for (int i = 0; i < sb.Length; i++)
        {
            if (sb[i] != '\n') continue;
            if (kept < leaveFirstNbreaks) kept++;
            else sb[i] = ' ';
        }
        return sb.ToString();
    }

    /// <summary>Single breaks become blanks; paragraph breaks (two or more in a row) and the text's ends stay.</summary>
    public static string RemoveSingleLineBreaks(string a, int leaveFirstNbreaks)
    {
        var sb = new StringBuilder(a);
        int kept = 0;
        for (int i = 1; i < a.Length - 1; i++)
        {
            // The neighbours are read from a, not from the builder, so earlier replacements cannot
            // change what counts as a single break.
            if (a[i] != '\n' || a[i - 1] == '\n' || a[i + 1] == '\n') continue;
            if (kept < leaveFirstNbreaks) kept++;
            else sb[i] = ' ';
        }
        return sb.ToString();
    }

    /// <summary>
    /// Collects a word together with the blank before it, and places it once the next blank or the
    /// end of the string is reached. Without justification, words go straight to the result; with
    /// it, they wait in a list until their line is complete and can be padded.
    /// </summary>
    public string wrapLine(string s, float w, bool justifyLine)
    {
        if (w == 0f || s.Length == 0) return s;
        // Wide mode needs Latin letters to be at most half the string: 3 of 5 characters is too
        // many, since 5 / 2 gives 2.
        bool wide = MUI_data.lineBreakCH && LatinLetters(s) <= s.Length / 2;
        bool justify = justifyLine && !wide;
        string old = textMesh.text;
        var result = new StringBuilder(s.Length + 8);
        var word = new StringBuilder();
        var words = new List<string>();
        float lineWidth = 0f, wordWidth = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            float cw = CharWidth(c);
            bool last = i == s.Length - 1;
            if (c == ' ' || last)
            {
                if (last && c != ' ')
                {
                    word.Append(c);
                    wordWidth += cw;
                }
                // A word that would exactly fill the width also moves down: 7 used plus 3 more
                // against a width of 10 breaks.
                if (lineWidth + wordWidth >= w)
                {
                    string broken = BreakBefore(word);
                    if (justify)
                    {
                        // Emits the finished line, then starts the list with the word that carries
                        // the line break, so the break comes out with the next line. An empty list
                        // yields an empty string.
                        result.Append(JustifyLine(words, lineWidth, w));
                        words.Clear();
                        words.Add(broken);
                    }
                    else result.Append(broken);
                    lineWidth = wordWidth;
                }
                else
                {
                    if (justify) words.Add(word.ToString());
                    else result.Append(word);
                    lineWidth += wordWidth;
                }
                // Passing w as the words' width leaves no free space, so the last line is joined
                // without padding.
                if (justify && last) result.Append(JustifyLine(words, w, w));
                word.Clear();
                wordWidth = 0f;
            }
            if (wide && IsWideBreak(s, i) && cw + lineWidth + wordWidth >= w)
            {
                // The break goes before c, which the appends below make the first character of the
                // new line.
                result.Append(word).Append('\n');
                word.Clear();
                lineWidth = wordWidth = 0f;
            }
            word.Append(c);
            wordWidth += cw;
        }
        textMesh.text = old;
        return result.ToString();
    }

    /// <summary>
    /// Shares out the free space as whole blanks, working on a copy so that the caller's list keeps
    /// its words.
    /// </summary>
    public string JustifyLine(List<string> words, float wordsWidth, float w)
    {
        if (words.Count == 0) return "";
        float b = CharWidth(' ');
        float free = w - wordsWidth;
        var padded = new List<string>(words);
        if (b > 0f && free >= b)
        {
            // The nearest whole number, an exact half going down.
            int extra = (int)MathF.Ceiling(free / b - 0.5f);
            // Blanks go in turn to the words except the last, to keep the right edge: 3 extra over
            // 3 words gives the first 2 and the second 1. A lone word takes them all.
            int cycle = Math.Max(1, words.Count - 1);
            for (int k = 0; k < extra; k++) padded[k % cycle] += Blank;
        }
        return string.Concat(padded);
    }

    /// <summary>
    /// Accepts anything above 255, so Cyrillic letters pass as well as Chinese ones.
    /// </summary>
    public static bool IsCHchar(char c) => c > 255;

    /// <summary>
    /// Wide characters may break between each other, but never between the two halves of a character
    /// written as a surrogate pair.
    /// </summary>
    private static bool IsWideBreak(string s, int i) =>
        i >= 1 && s[i] >= 256 && s[i - 1] >= 256 && !char.IsSurrogatePair(s[i - 1], s[i]);

    /// <summary>
    /// Counts only unaccented A to Z in either case; wrapLine weighs the count against the string's
    /// length.
    /// </summary>
    private static int LatinLetters(string s)
    {
        int n = 0;
        foreach (char c in s)
            if (c is >= 'A' and <= 'Z' or >= 'a' and <= 'z') n++;
        return n;
    }

    /// <summary>A word's leading blank becomes the line break; the text's first word has none and stays as it is.</summary>
    private static string BreakBefore(StringBuilder word)
    {
        // " cat" becomes "\ncat", while "cat" is returned as it is.
        if (word.Length == 0 || word[0] != ' ') return word.ToString();
        return "\n" + word.ToString(1, word.Length - 1);
    }

    /// <summary>
    /// A character missing from the cache is measured on the mesh, which disturbs its text; callers
    /// that may meet a new character must restore it.
    /// </summary>
    private float CharWidth(char c)
    {
        if (dict.TryGetValue(c, out float w)) return w;
        w = UiText.MeasureChar(textMesh, renderer, c);
        dict[c] = w;
        return w;
    }
}
