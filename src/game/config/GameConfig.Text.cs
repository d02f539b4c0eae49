/*
 * Turns configuration text into the ordered entry list that the lookups search. Each line is
 * trimmed, dropped if blank or a comment, stripped of a trailing comment and split at its first
 * "=". Cutting comes before splitting, so a "=" inside a comment never makes an entry.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Kestrel;
using Marivel.Engine;

namespace Marivel;

public sealed partial class GameConfig
{
    /// <summary>The entries of a configuration text, in file order; lines without "=" are logged and skipped.</summary>
    public static IReadOnlyList<GameConfigEntry> ReadConfigValues(string text)
    {
        // Trim does not remove a byte order mark, which would otherwise become part of the first
        // key.
        if (text.StartsWith('\uFEFF')) text = text.Substring(1);
        var entries = new List<GameConfigEntry>();
        foreach (string raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            line = CutComment(line);
            int eq = line.IndexOf('=');
            if (eq < 0)
            {
                EngineLog.Error("GameConfig - incorrect line without = : " + line);
                continue;
            }
            // Later "=" signs stay in the value: "a=b=c" gives "a" and "b=c".
            entries.Add(new GameConfigEntry(line.Substring(0, eq).Trim(), line.Substring(eq + 1).Trim()));
        }
        return entries;
    }

    /// <summary>Only the first "/" counts: when it belongs to an address the whole line stays, later "//" included.</summary>
    private static string CutComment(string line)
    {
        int slash = line.IndexOf('/');
        if (slash < 0) return line;
        if (EndsWithAt(line, slash, "http:") || EndsWithAt(line, slash, "https:") || EndsWithAt(line, slash, "ftp:")) return line;
        // A single slash is enough to cut: "size=5/6" becomes "size=5".
        return line.Substring(0, slash).Trim();
    }

    /// <summary>
    /// The length test comes first because a negative start index would make Compare throw.
    /// </summary>
    private static bool EndsWithAt(string line, int end, string scheme) =>
        end >= scheme.Length && string.Compare(line, end - scheme.Length, scheme, 0, scheme.Length, StringComparison.OrdinalIgnoreCase) == 0;
}
