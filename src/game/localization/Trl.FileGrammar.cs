using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

public static partial class Trl
{
    /// <summary>
    /// Reads one translation text into the table: its entries replace those with the same keys. The
    /// table is loaded first, so a text read before the first lookup is not lost to that load.
    /// </summary>
    public static void SetLanguageFromText(string text, bool reportDuplicates, bool initOrder)
    {
        if (!initialized) Init();
        data ??= new Dictionary<string, string>(StringComparer.Ordinal);
        ReadInto(data, text, reportDuplicates, initOrder ? tGuide_order : null);
    }

    internal static void ReadInto(Dictionary<string, string> table, string text, bool reportDuplicates, List<string>? order)
    {
        if (text.Length > 0 && text[0] == '\uFEFF') text = text.Substring(1);
        text = text.Replace(Platform.str0xA0, " ");
        order?.Clear();
        string key = "";
        // Continuation lines of the current key gather here and reach the table once, so a long run of
        // them costs linear time rather than a copy of the whole value per line.
        StringBuilder? continued = null;
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.Length == 0 || line == "\r" || line.StartsWith("//", StringComparison.Ordinal)) continue;
            if (line[0] == 't')
            {
                int eq = line.IndexOf('=');
                if (eq < 0) continue;
                EndContinuation(table, key, ref continued);
                key = line.Substring(0, eq).TrimEnd(' ', '\t');
                AddEntry(table, key, KeyLineValue(line, eq), reportDuplicates);
                if (order is not null && key.StartsWith(guidePrefix, StringComparison.Ordinal)) order.Add(key);
                continue;
            }
            if (line[0] != ' ')
                EngineLog.Error("######################## Error in  entry: " + key + " line: " + i.ToString(CultureInfo.InvariantCulture));
            continued ??= new StringBuilder(table.TryGetValue(key, out string? before) ? before : "");
            continued.Append('\n').Append(line, 1, line.Length - 1);
        }
        EndContinuation(table, key, ref continued);
    }

    private static void EndContinuation(Dictionary<string, string> table, string key, ref StringBuilder? continued)
    {
        if (continued is null) return;
        table[key] = continued.ToString();
        continued = null;
    }

    private static string KeyLineValue(string line, int eq)
    {
        string value = line.Substring(eq + 1);
        if (value.StartsWith(' ')) value = value.Substring(1);
        if (value.EndsWith('\r')) value = value.TrimEnd('\r', ' ', '\t');
        return value.Replace(LineBreakMark, '\n');
    }

    private static void AddEntry(Dictionary<string, string> table, string key, string value, bool reportDuplicates)
    {
        if (reportDuplicates && table.ContainsKey(key)
            && !key.StartsWith("tGamesPromo", StringComparison.Ordinal) && !key.StartsWith("tGamePromo", StringComparison.Ordinal))
            EngineLog.Error(errorPrefix + "Duplicate Entry: " + key);
        table[key] = value;
    }
}
