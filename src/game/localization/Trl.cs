using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Translations of interface texts by key. The table holds the English texts with the active
/// language laid over them, so a key a translation lacks shows its English text; a key in neither
/// comes back as it is. Loads itself on first use.
/// </summary>
public static class Trl
{
    public const string english = "EN";
    public const string guidePrefix = "tGuide_";
    public const string lastSystemLanguageKey = "LastSystemLanguageID";
    public const string errorPrefix = "Trl ERROR: ";

    private const char LineBreakMark = '^';

    private static Dictionary<string, string>? data;
    private static bool initialized;
    private static string current = "";
    private static readonly List<string> tGuide_order = new();
    private static bool updatedCHangedSystemLanguageID;
    private static readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>Forgets the table and every mark of this process.</summary>
    public static void Reset()
    {
        data = null;
        initialized = false;
        current = "";
        tGuide_order.Clear();
        updatedCHangedSystemLanguageID = false;
        reportedMissing.Clear();
    }

    // ----- lookups -----

    /// <summary>The text of the key; the key itself when no table has it (reported once per key).</summary>
    public static string Get(string key)
    {
        if (!initialized) Init();
        if (data is not null && data.TryGetValue(key, out var text)) return text;
        if (reportedMissing.Add(key)) EngineLog.Warning("Trl: missing key '" + key + "'");
        return key;
    }

    /// <summary>
    /// The text of the key with "{0}".."{8}" filled by the parameters; a parameter that begins with "t"
    /// is a key and is translated first. A text whose placeholders do not fit the parameters is shown
    /// unfilled and logged, since translations are data that may come from a download.
    /// </summary>
    public static string GetFormat(string key, params string[] parameters)
    {
        string format = Get(key);
        var values = new object[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            string p = parameters[i] ?? "";
            values[i] = p.Length > 0 && p[0] == 't' ? Get(p) : p;
        }
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, values);
        }
        catch (FormatException)
        {
            EngineLog.Error(errorPrefix + "bad placeholders in " + key + ": " + format);
            return format;
        }
    }

    public static bool Has(string key)
    {
        if (!initialized) Init();
        return data is not null && data.ContainsKey(key);
    }

    public static string GetLanguage()
    {
        if (!initialized) Init();
        return current;
    }

    /// <summary>The active language, or before any load the one that would be loaded.</summary>
    public static string GetCurrentLanguageCode()
    {
        if (current.Length > 0) return current;
        string code = PlayerPrefs.HasKey(GameConfig.languagePlayerProfileKey)
            ? PlayerPrefs.GetString(GameConfig.languagePlayerProfileKey)
            : GetSystemLanguageID();
        return GameConfig.HaveLanguageData(code) ? code : english;
    }

    public static IReadOnlyList<string> GetGuide_order() => tGuide_order;

    // ----- switching -----

    /// <summary>Stores the player's choice and switches to it.</summary>
    public static void SetLanguage(string code)
    {
        PlayerPrefs.SetString(GameConfig.languagePlayerProfileKey, code);
        PlayerPrefs.Save();
        SwitchTo(code, reportDuplicates: false, setIfIsCurrent: false);
    }

    /// <summary>After a language was downloaded or an offered one accepted: switch, then re-translate every text shown.</summary>
    public static void SetDownloadedLanguage(string code, bool setInPrefs)
    {
        if (data is null) SwitchTo(english, reportDuplicates: true, setIfIsCurrent: true);
        if (setInPrefs)
        {
            PlayerPrefs.SetString(GameConfig.languagePlayerProfileKey, code);
            PlayerPrefs.Save();
        }
        SwitchTo(code, reportDuplicates: false, setIfIsCurrent: true);
        Translate.TranslateAll();
    }

    public static void Reload()
    {
        EngineLog.Info("Trl.Reload()");
        initialized = false;
        data = null;
        SetLanguage(GetLanguage());
    }

    private static void Init()
    {
        UpdateChangedSystemLanguageID();
        string code = GetCurrentLanguageCode();
        SwitchTo(code, reportDuplicates: true, setIfIsCurrent: true);
        PlayerPrefs.SetString(GameConfig.languagePlayerProfileKey, code);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Builds the table afresh: English first, then the language over it. Rebuilding on every switch
    /// keeps a key the new language lacks from showing the previous language's text, and the guide
    /// order always comes from the English file.
    /// </summary>
    private static void SwitchTo(string code, bool reportDuplicates, bool setIfIsCurrent)
    {
        if (data is not null && code == current && !setIfIsCurrent) return;
        initialized = true;
        string text = GameConfig.GetLanguageData(code);
        if (text.Length == 0)
        {
            EngineLog.Warning("Trl.SetLanguage " + code + " no langauge data -> not changing");
            return;
        }
        current = code;
        MUI_data.lineBreakCH = code is "CH" or "KO";
        data = new Dictionary<string, string>(StringComparer.Ordinal);
        if (code == english)
        {
            ReadInto(data, text, reportDuplicates, tGuide_order);
            return;
        }
        string englishText = GameConfig.GetLanguageData(english);
        if (englishText.Length > 0) ReadInto(data, englishText, reportDuplicates, tGuide_order);
        ReadInto(data, text, reportDuplicates: false, order: null);
    }

    // ----- the file grammar -----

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
        var lines = text.Split('\n');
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
            continued ??= new StringBuilder(table.TryGetValue(key, out var before) ? before : "");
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

    // ----- system language -----

    /// <summary>
    /// Once per process: when the device's language changed since the last start, the stored choice and
    /// the download offer marks of both languages are forgotten, so the new system language is used.
    /// </summary>
    public static void UpdateChangedSystemLanguageID()
    {
        if (updatedCHangedSystemLanguageID) return;
        updatedCHangedSystemLanguageID = true;
        string code = GetSystemLanguageID();
        if (PlayerPrefs.HasKey(lastSystemLanguageKey))
        {
            string old = PlayerPrefs.GetString(lastSystemLanguageKey);
            if (old != code)
            {
                PlayerPrefs.DeleteKey(GameConfig.languagePlayerProfileKey);
                PlayerPrefs.DeleteKey(GameConfig.languageFilePrefix + old + "_syschecked");
                PlayerPrefs.DeleteKey(GameConfig.languageFilePrefix + code + "_syschecked");
            }
        }
        PlayerPrefs.SetString(lastSystemLanguageKey, code);
    }

    /// <summary>The game's code of the device's interface language.</summary>
    public static string GetSystemLanguageID() => SystemLanguage.CodeOf(CultureInfo.CurrentUICulture.Name);

    // ----- completeness report -----

    /// <summary>Logs the keys a language has beyond English and those it lacks, then forgets the table.</summary>
    public static void Test(string code)
    {
        if (current != english || data is null) SwitchTo(english, reportDuplicates: true, setIfIsCurrent: true);
        var reference = data ?? new Dictionary<string, string>();
        var tested = new Dictionary<string, string>(StringComparer.Ordinal);
        ReadInto(tested, GameConfig.GetLanguageData(code), reportDuplicates: false, order: null);

        var extra = tested.Keys.Where(k => !reference.ContainsKey(k)).ToList();
        if (extra.Count > 0)
            EngineLog.Info("----------- loc" + code + " - " + extra.Count + " extra keys:\n" + string.Join("\n", extra));

        var missing = reference.Keys.Where(k => !tested.ContainsKey(k)).ToList();
        if (missing.Count > 0)
        {
            var full = new StringBuilder();
            foreach (var k in missing) full.Append(k).Append('=').Append(reference[k].Replace("\n", "\n ")).Append('\n');
            EngineLog.Info("----------- loc " + code + " - " + missing.Count + " missing keys:\n" + string.Join("\n", missing)
                + "\n\n----------- Full\n" + full);
        }
        data = null;
        initialized = false;
        current = "";
    }
}
