using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Translations of interface texts by key. The table holds the English texts with the active
/// language laid over them, so a key a translation lacks shows its English text; a key in neither
/// comes back as it is. Loads itself on first use.
/// </summary>
public static partial class Trl
{
    public const string english = "EN";
    public const string guidePrefix = "tGuide_";
    public const string lastSystemLanguageKey = "LastSystemLanguageID";
    public const string errorPrefix = "Trl ERROR: ";

    private const char LineBreakMark = '^';

    private static Dictionary<string, string>? data;
    private static bool initialized;
    private static string current = "";
    private static readonly List<string> tGuide_order = [];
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
        if (data is not null && data.TryGetValue(key, out string? text)) return text;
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
        object[] values = new object[parameters.Length];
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
}
