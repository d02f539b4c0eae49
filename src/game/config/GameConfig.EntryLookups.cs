/*
 * Searches an entry list handed in by the caller, so the same code serves the built-in, stored and
 * active copies. Each lookup scans in list order, ignores letter case in keys and keeps no state
 * between calls. The language reader builds on the multi-value lookup, turning each well-formed
 * "loc" value into a LocalizationInfo and logging and skipping the others.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Kestrel;
using Marivel.Engine;

namespace Marivel;

public sealed partial class GameConfig
{
    public static string GetConfigValue(IReadOnlyList<GameConfigEntry> entries, string key)
    {
        // The first match wins when a key is repeated; a missing key looks the same as one with an
        // empty value.
        for (int i = 0; i < entries.Count; i++)
            if (KeyEquals(entries[i].key, key)) return entries[i].value;
        return "";
    }

    public static string[] GetConfigValues(IReadOnlyList<GameConfigEntry> entries, string key)
    {
        var values = new List<string>();
        for (int i = 0; i < entries.Count; i++)
            if (KeyEquals(entries[i].key, key)) values.Add(entries[i].value);
        return values.ToArray();
    }

    public static TwoStringArrays GetConfigKeysAndValuesStartingWith(IReadOnlyList<GameConfigEntry> entries, string prefix)
    {
        var keys = new List<string>();
        var values = new List<string>();
        for (int i = 0; i < entries.Count; i++)
        {
            if (!entries[i].key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) continue;
            // Both lists grow together, so index i in each array comes from the same entry.
            keys.Add(entries[i].key);
            values.Add(entries[i].value);
        }
        return new TwoStringArrays(keys.ToArray(), values.ToArray());
    }

    /// <summary>
    /// The languages of an entry list, one per "loc" line: file name, version, display name ("_" for a
    /// blank) and the change question. The file name must be "loc", two capital letters and ".txt", because the
    /// code goes into preference keys, resource names and download addresses.
    /// </summary>
    public static IReadOnlyList<LocalizationInfo> GetLocalizationsInfo(IReadOnlyList<GameConfigEntry> entries)
    {
        var result = new List<LocalizationInfo>();
        foreach (string entry in GetConfigValues(entries, languageFilePrefix))
        {
            string[] words = entry.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The question needs at least one word after file name, version and name.
            if (words.Length < 4)
            {
                EngineLog.Error("GetLocalizationsInfo - not enough params in GameConfig loc=" + entry);
                continue;
            }
            // Nine is "loc", two letters and ".txt"; the pattern below then checks the characters
            // themselves.
            if (words[0].Length != 9)
            {
                EngineLog.Error("GetLocalizationsInfo - invalid file name length in GameConfig loc=" + entry);
                continue;
            }
            if (!LanguageFileName().IsMatch(words[0]))
            {
                EngineLog.Error("GetLocalizationsInfo - invalid file name in GameConfig loc=" + entry);
                continue;
            }
            // For example, "locPT.txt 1.4 My_Name Change it now?" gives code "PT", version "1.4",
            // name "My Name" and question "Change it now?"; repeated spaces in the question
            // collapse to one.
            result.Add(new LocalizationInfo
            {
                fileName = words[0],
                languageCode = words[0].Substring(3, 2),
                version = words[1],
                name = words[2].Replace('_', ' '),
                changeLanguageQuestion = string.Join(' ', words, 3, words.Length - 3),
            });
        }
        return result;
    }
}
