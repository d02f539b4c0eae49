namespace Marivel;

/// <summary>
/// The game's own two-letter language codes for the system's interface languages. They are not ISO
/// codes (German is "GE", Japanese "JP", Thai "MA"); they name the translation files.
/// </summary>
public static class SystemLanguage
{
    private static readonly Dictionary<string, string> codes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "AF", ["ar"] = "AR", ["eu"] = "BS", ["be"] = "BL", ["bg"] = "BG", ["ca"] = "CL",
        ["zh"] = "CH", ["cs"] = "CZ", ["da"] = "DN", ["nl"] = "NL", ["en"] = "EN", ["et"] = "ET",
        ["fo"] = "FA", ["fi"] = "FI", ["fr"] = "FR", ["de"] = "GE", ["el"] = "GR", ["he"] = "IL",
        ["iw"] = "IL", ["hu"] = "HU", ["is"] = "IC", ["id"] = "IN", ["in"] = "IN", ["it"] = "IT",
        ["ja"] = "JP", ["ko"] = "KO", ["lv"] = "LV", ["lt"] = "LT", ["no"] = "NO", ["nb"] = "NO",
        ["nn"] = "NO", ["pl"] = "PL", ["pt"] = "PT", ["ro"] = "RO", ["ru"] = "RU", ["sh"] = "SC",
        ["sr"] = "SC", ["hr"] = "SC", ["sk"] = "SK", ["sl"] = "SL", ["es"] = "ES", ["sv"] = "SE",
        ["th"] = "MA", ["tr"] = "TR", ["uk"] = "UA", ["vi"] = "VT",
    };

    /// <summary>
    /// The code for a culture name such as "de-DE". Simplified and Traditional Chinese ("zh-Hans",
    /// "zh-CN", "zh-TW" ...) and every language not in the table give English; only plain Chinese
    /// gives "CH".
    /// </summary>
    public static string CodeOf(string cultureName)
    {
        if (string.IsNullOrEmpty(cultureName)) return Trl.english;
        string[] parts = cultureName.Split('-', '_');
        if (parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase) && parts.Length > 1) return Trl.english;
        return codes.TryGetValue(parts[0], out string? code) ? code : Trl.english;
    }
}
