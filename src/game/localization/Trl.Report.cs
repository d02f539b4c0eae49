/*
 * Compares a language's file with the English table by key, both ways, using the shared table as
 * reference and leaving it unloaded.
 */
using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

public static partial class Trl
{
    /// <summary>Logs the keys a language has beyond English and those it lacks, then forgets the table.</summary>
    public static void Test(string code)
    {
        if (current != english || data is null) SwitchTo(english, reportDuplicates: true, setIfIsCurrent: true);
        var reference = data ?? [];
        var tested = new Dictionary<string, string>(StringComparer.Ordinal);
        // A separate table keeps English from filling the gaps being looked for.
        ReadInto(tested, GameConfig.GetLanguageData(code), reportDuplicates: false, order: null);

        var extra = tested.Keys.Where(k => !reference.ContainsKey(k)).ToList();
        if (extra.Count > 0)
            EngineLog.Info("----------- loc" + code + " - " + extra.Count + " extra keys:\n" + string.Join("\n", extra));

        var missing = reference.Keys.Where(k => !tested.ContainsKey(k)).ToList();
        if (missing.Count > 0)
        {
            var full = new StringBuilder();
            // The space after each line break marks a continuation line, which ReadInto strips, so
            // the logged entries can be read back.
            foreach (string? k in missing) full.Append(k).Append('=').Append(reference[k].Replace("\n", "\n ")).Append('\n');
            EngineLog.Info("----------- loc " + code + " - " + missing.Count + " missing keys:\n" + string.Join("\n", missing)
                + "\n\n----------- Full\n" + full);
        }
        data = null;
        initialized = false;
        // While this held English, GetCurrentLanguageCode would return it and the next Init would
        // ignore the stored choice.
        current = "";
    }
}
