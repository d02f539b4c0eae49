using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The profanity filter: bad words (whole words of a word list, seen through case, letter stand-ins,
/// stretched letters and spaced-out letters; the reasoning is at the top of the list) and punctuation abuse.
/// Safe to call from any thread once loaded; it loads on first use.
/// </summary>
public static class ProfanityFilter
{
    public const string wordListResource = "Filters/BadWordsEN";

    /// <summary>Marks in a row from which a text abuses punctuation.</summary>
    private const int PunctuationRun = 3;

    private static readonly object loadLock = new();
    private static HashSet<string>? words;
    private static string[] stems = [];

    public static void Reset()
    {
        lock (loadLock)
        {
            words = null;
            stems = [];
        }
    }

    /// <summary>Neither bad words nor punctuation abuse.</summary>
    public static bool IsClean(string text) => !HasBadWords(text) && !HasPunctuationAbuse(text);

    public static bool HasBadWords(string text)
    {
        foreach (var (start, end) in BadSpans(text ?? ""))
            if (end > start) return true;
        return false;
    }

    /// <summary>
    /// Three marks in a row ("!!!", "?!?", "...") or more marks than letters and digits. Blanks do not count;
    /// the marks a name may hold stay usable one or two at a time.
    /// </summary>
    public static bool HasPunctuationAbuse(string text)
    {
        int run = 0, marks = 0, others = 0;
        foreach (char ch in text ?? "")
        {
            if (char.IsWhiteSpace(ch))
            {
                run = 0;
                continue;
            }
            if (char.IsPunctuation(ch) || char.IsSymbol(ch))
            {
                marks++;
                if (++run >= PunctuationRun) return true;
            }
            else
            {
                others++;
                run = 0;
            }
        }
        return marks > others;
    }

    /// <summary>Every character of a bad word becomes "*"; everything else stays as written.</summary>
    public static string ReplaceBadWords(string text)
    {
        text ??= "";
        StringBuilder? sb = null;
        foreach (var (start, end) in BadSpans(text))
        {
            sb ??= new StringBuilder(text);
            for (int i = start; i < end; i++)
                if (!char.IsWhiteSpace(sb[i])) sb[i] = '*';
        }
        return sb?.ToString() ?? text;
    }

    /// <summary>The spans of the text, as written, that read as bad words.</summary>
    private static List<(int start, int end)> BadSpans(string text)
    {
        Load();
        var found = new List<(int, int)>();
        var tokens = Tokens(text);
        for (int i = 0; i < tokens.Count; i++)
        {
            if (tokens[i].word.Length == 1)
            {
                int j = i;
                var joined = new StringBuilder();
                while (j < tokens.Count && tokens[j].word.Length == 1) joined.Append(tokens[j++].word);
                if (j - i > 1 && IsBad(Squeeze(joined.ToString()))) found.Add((tokens[i].start, tokens[j - 1].end));
                i = j - 1;
                continue;
            }
            if (IsBad(Squeeze(tokens[i].word))) found.Add((tokens[i].start, tokens[i].end));
        }
        return found;
    }

    private static bool IsBad(string word)
    {
        if (words!.Contains(word)) return true;
        foreach (string stem in stems)
            if (word.StartsWith(stem, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Runs of letters, digits and letter stand-ins, lowered and with the stand-ins read as letters.</summary>
    private static List<(string word, int start, int end)> Tokens(string text)
    {
        var tokens = new List<(string, int, int)>();
        var sb = new StringBuilder();
        int start = -1;
        for (int i = 0; i <= text.Length; i++)
        {
            char c = i < text.Length ? Letter(text[i]) : '\0';
            if (c != '\0')
            {
                if (start < 0) start = i;
                sb.Append(c);
                continue;
            }
            if (start < 0) continue;
            tokens.Add((sb.ToString(), start, i));
            sb.Clear();
            start = -1;
        }
        return tokens;
    }

    private static char Letter(char ch) => ch switch
    {
        '0' => 'o',
        '1' => 'i',
        '3' => 'e',
        '4' => 'a',
        '5' => 's',
        '7' => 't',
        '@' => 'a',
        '$' => 's',
        _ => char.IsLetterOrDigit(ch) ? char.ToLowerInvariant(ch) : '\0',
    };

    /// <summary>A letter repeated three times or more counts once; a doubled letter stays doubled.</summary>
    private static string Squeeze(string word)
    {
        var sb = new StringBuilder(word.Length);
        for (int i = 0; i < word.Length;)
        {
            int j = i;
            while (j < word.Length && word[j] == word[i]) j++;
            sb.Append(word[i], j - i >= 3 ? 1 : j - i);
            i = j;
        }
        return sb.ToString();
    }

    private static void Load()
    {
        if (Volatile.Read(ref words) is not null) return;
        lock (loadLock)
        {
            if (words is not null) return;
            var whole = new HashSet<string>(StringComparer.Ordinal);
            var roots = new List<string>();
            string? text = Resources.LoadText(wordListResource);
            if (text is null) EngineLog.Error("ProfanityFilter: no word list " + wordListResource);
            foreach (string raw in (text ?? "").Split('\n'))
            {
                string line = raw.Trim();
                if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
                if (line.EndsWith('*')) roots.Add(line[..^1].ToLowerInvariant());
                else whole.Add(line.ToLowerInvariant());
            }
            stems = roots.ToArray();
            Volatile.Write(ref words, whole);
        }
    }
}
