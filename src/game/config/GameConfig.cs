using System.Globalization;
using System.Text.RegularExpressions;
using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The game configuration: an ordered list of keys and values that tunes the game without a new build.
/// The lookups are static and initialise the configuration on first use; the component is the
/// configuration object, created at start-up and kept for the whole run.
/// </summary>
public sealed partial class GameConfig : GameBehaviour
{
    public const string languageLocalizationDir = "Localization";
    public const string configFile = "GameConfig";
    public const string keyGameID = "GameID";
    public const string keyConfigVersion = "ConfigVersion";
    public const string keyApplicationVersion = "ApplicationVersion";
    public const string languageFilePrefix = "loc";
    public const string languagePlayerProfileKey = "Language";

    private const string KeyMultiplayerEnabled = "MultiplayerEnabled";
    private const string KeyDiscoverUPnP = "MultiplayerDiscoverUPnPOnStart";
    private const string KeyDiscoverUPnPOnIos = "MultiplayerDiscoverUPnPOnStart_iOS";

    private static readonly IReadOnlyList<GameConfigEntry> noEntries = Array.Empty<GameConfigEntry>();
    private static readonly List<Action> configUpdatedEvents = new();

    private static bool isInitialized;
    private static IReadOnlyList<GameConfigEntry> resourcesConfigValues = noEntries;
    private static IReadOnlyList<GameConfigEntry> configValues = noEntries;
    private static string applicationVersion = "";
    private static string newerApplicationVersionAvailable = "";
    private static bool isMultiplayerEnabled;
    private static bool isDownloadAttemptFinished;
    private static bool isDownloadConnectionSucceeded;
    private static bool startedNetUPnP;

    /// <summary>The configuration object, or null before start-up has created it.</summary>
    public static GameConfig? instance { get; private set; }

    /// <summary>Forgets everything, as at process start.</summary>
    public static void Reset()
    {
        isInitialized = false;
        resourcesConfigValues = noEntries;
        configValues = noEntries;
        applicationVersion = "";
        newerApplicationVersionAvailable = "";
        isMultiplayerEnabled = false;
        configUpdatedEvents.Clear();
        isDownloadAttemptFinished = false;
        isDownloadConnectionSucceeded = false;
        startedNetUPnP = false;
        instance = null;
        ResetDownloads();
    }

    // ----- the configuration object -----

    protected override void Awake()
    {
        if (instance)
        {
            EngineLog.Error("GameConfig - duplicated object");
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        Initialize();
        StartDownloads();
    }

    protected override void Update()
    {
        if (!ReferenceEquals(instance, this)) return;
        NetConfig.Step();
        ConsiderStartingUPnP();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The gateway discovery is decided once per run, as soon as the network is known to work and the networking library is set up.</summary>
    private static void ConsiderStartingUPnP()
    {
        if (startedNetUPnP || !MultiplayerConfig.isNetInitialized) return;
        bool connected = isDownloadAttemptFinished && isDownloadConnectionSucceeded;
        if (!connected && !CloudSave_UserSession.IsLoggedIn()) return;
        startedNetUPnP = true;
        string key = Platform.iOS ? KeyDiscoverUPnPOnIos : KeyDiscoverUPnP;
        if (HaveConfigValue(key) && !GetConfigValueAsBool(key)) return;
        NetUPnP.StartUPnPDiscoverInBackground();
    }

    // ----- initialisation -----

    /// <summary>Loads the built-in and the stored copy and keeps the newer one; runs once.</summary>
    public static void Initialize()
    {
        if (isInitialized) return;
        isInitialized = true;
        Trl.UpdateChangedSystemLanguageID();

        var builtIn = Resources.LoadText(languageLocalizationDir + "/" + configFile);
        resourcesConfigValues = builtIn is null ? noEntries : ReadConfigValues(builtIn);
        applicationVersion = GetConfigValue(resourcesConfigValues, keyApplicationVersion);

        var stored = PlayerPrefs.HasKey(configFile) ? ReadConfigValues(PlayerPrefs.GetString(configFile)) : noEntries;
        int builtInVersion = GetVersionNumber(GetConfigValue(resourcesConfigValues, keyConfigVersion));
        int storedVersion = GetVersionNumber(GetConfigValue(stored, keyConfigVersion));
        if (builtInVersion < storedVersion)
        {
            configValues = stored;
        }
        else
        {
            configValues = resourcesConfigValues;
            DeleteStaleDownloads();
        }
        isMultiplayerEnabled = GetConfigValueAsBool(KeyMultiplayerEnabled);
    }

    /// <summary>Downloads older than the built-in copy (an application update) would shadow newer built-in data.</summary>
    private static void DeleteStaleDownloads()
    {
        if (PlayerPrefs.HasKey(configFile))
        {
            PlayerPrefs.DeleteKey(configFile);
            EngineLog.Info("GameConfig: GameConfig: Deleted old downloaded GameConfig");
        }
        foreach (var language in GetLocalizationsInfo(resourcesConfigValues))
        {
            string key = languageFilePrefix + language.languageCode;
            string versionKey = key + "_ver";
            if (!PlayerPrefs.HasKey(key) && !PlayerPrefs.HasKey(versionKey)) continue;
            PlayerPrefs.DeleteKey(key);
            PlayerPrefs.DeleteKey(versionKey);
            EngineLog.Info("GameConfig: Deleted old downloaded localization " + key);
        }
    }

    // ----- lookups over the active configuration -----

    public static string GetConfigValue(string key)
    {
        Initialize();
        return GetConfigValue(configValues, key);
    }

    /// <summary>0 for an empty value; a value that is not a decimal integer is logged and gives 0.</summary>
    public static int GetConfigValueAsInt(string key)
    {
        string value = GetConfigValue(key);
        if (value.Length == 0) return 0;
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int result)) return result;
        EngineLog.Error($"GetConfigValueAsInt({key}) - value is not int: {value}");
        return 0;
    }

    public static bool GetConfigValueAsBool(string key) => GetConfigValueAsInt(key) != 0;

    /// <summary>
    /// Any number style of the invariant culture, so "," groups digits ("1,5" is 15). Infinity and NaN
    /// are refused like any other non-number: they would poison every rule that multiplies by them.
    /// </summary>
    public static float GetConfigValueAsFloat(string key)
    {
        string value = GetConfigValue(key);
        if (value.Length == 0) return 0f;
        if (float.TryParse(value, NumberStyles.Any, CultureInfo.InvariantCulture, out float result) && float.IsFinite(result))
            return result;
        EngineLog.Error($"GetConfigValueAsFloat({key}) - value is not float: {value}");
        return 0f;
    }

    public static bool HaveConfigValue(string key)
    {
        Initialize();
        for (int i = 0; i < configValues.Count; i++)
            if (KeyEquals(configValues[i].key, key)) return true;
        return false;
    }

    public static string[] GetConfigValues(string key)
    {
        Initialize();
        return GetConfigValues(configValues, key);
    }

    public static TwoStringArrays GetConfigKeysAndValuesStartingWith(string prefix)
    {
        Initialize();
        return GetConfigKeysAndValuesStartingWith(configValues, prefix);
    }

    /// <summary>The application version of the built-in copy; a downloaded copy never changes it.</summary>
    public static string GetApplicationVersion()
    {
        Initialize();
        return applicationVersion;
    }

    /// <summary>Read once at initialisation; a later download does not change it.</summary>
    public static bool IsMultiplayerEnabled()
    {
        Initialize();
        return isMultiplayerEnabled;
    }

    public static IReadOnlyList<LocalizationInfo> GetLocalizationsInfo()
    {
        Initialize();
        return GetLocalizationsInfo(configValues);
    }

    // ----- language texts -----

    /// <summary>True when a downloaded or a built-in text exists for the language.</summary>
    public static bool HaveLanguageData(string code)
    {
        if (!IsLanguageCode(code)) return false;
        string key = languageFilePrefix + code;
        return PlayerPrefs.HasKey(key) || Resources.TextExists(languageLocalizationDir + "/" + key);
    }

    /// <summary>
    /// The downloaded text of the language, else the built-in one, with the built-in second part
    /// ("loc" + code + "2") appended when there is one; empty when the language has no text.
    /// </summary>
    public static string GetLanguageData(string code)
    {
        if (!IsLanguageCode(code)) return "";
        string key = languageFilePrefix + code;
        string text = PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key) : Resources.LoadText(languageLocalizationDir + "/" + key) ?? "";
        if (text.Length == 0) return "";
        string? second = Resources.LoadText(languageLocalizationDir + "/" + key + "2");
        return second is null ? text : text + "\n" + second;
    }

    /// <summary>
    /// Codes have the form of the language files, two capital letters: they go into preference keys,
    /// resource names and download addresses.
    /// </summary>
    public static bool IsLanguageCode(string code) => LanguageFileName().IsMatch(languageFilePrefix + code + ".txt");

    // ----- lookups over a given entry list -----

    public static string GetConfigValue(IReadOnlyList<GameConfigEntry> entries, string key)
    {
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
            var words = entry.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length < 4)
            {
                EngineLog.Error("GetLocalizationsInfo - not enough params in GameConfig loc=" + entry);
                continue;
            }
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

    // ----- text format -----

    /// <summary>The entries of a configuration text, in file order; lines without "=" are logged and skipped.</summary>
    public static IReadOnlyList<GameConfigEntry> ReadConfigValues(string text)
    {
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
        return line.Substring(0, slash).Trim();
    }

    private static bool EndsWithAt(string line, int end, string scheme) =>
        end >= scheme.Length && string.Compare(line, end - scheme.Length, scheme, 0, scheme.Length, StringComparison.OrdinalIgnoreCase) == 0;

    // ----- version numbers -----

    /// <summary>Up to four dotted parts weighted 1000000, 10000, 100 and 1; a part above 99 carries into the one before.</summary>
    public static int GetVersionNumber(string text)
    {
        if (!TryWeighVersion(text, 100, "GetVersionNumber", out long sum)) return 0;
        if (sum <= int.MaxValue) return (int)sum;
        EngineLog.Error("GetVersionNumber - version number too big: " + text);
        return 0;
    }

    /// <summary>Up to four dotted parts weighted 1000, 100, 10 and 1, capped at 32767; the protocol version is built from it.</summary>
    public static short GetVersionNumberShort(string text)
    {
        if (!TryWeighVersion(text, 10, "GetVersionNumberShort", out long sum)) return 0;
        if (sum < 32768) return (short)sum;
        EngineLog.Error("GetVersionNumberShort - version number too big");
        return short.MaxValue;
    }

    private static bool TryWeighVersion(string text, long step, string caller, out long sum)
    {
        sum = 0;
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Trim().Split('.');
        if (parts.Length > 4)
        {
            EngineLog.Error(caller + " - too many parts in version (max 4): " + text);
            return false;
        }
        long weight = step * step * step;
        foreach (string part in parts)
        {
            // Nine digits at most keeps the weighted sum far from overflowing a long.
            string digits = part.Trim();
            if (digits.Length is 0 or > 9 || !long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out long value))
            {
                EngineLog.Error(caller + " - invalid part in version: " + text);
                sum = 0;
                return false;
            }
            sum += value * weight;
            weight /= step;
        }
        return true;
    }

    // ----- download state -----

    public static string GetNewerApplicationVersionAvailable() => newerApplicationVersionAvailable;
    public static bool IsConfigDownloadAttemptFinished() => isDownloadAttemptFinished;
    public static bool IsCurrentConfigDownloadConnectionSucceeded() => isDownloadConnectionSucceeded;

    /// <summary>Called after a newer copy has been downloaded and activated; the same callback may be added twice.</summary>
    public static void RegisterConfigValuesDownloadedCallback(Action callback) => configUpdatedEvents.Add(callback);

    public static void UnregisterConfigValuesDownloadedCallback(Action callback) => configUpdatedEvents.RemoveAll(c => c == callback);

    private static bool KeyEquals(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    [GeneratedRegex(@"^loc[A-Z]{2}\.txt\z", RegexOptions.CultureInvariant)]
    private static partial Regex LanguageFileName();
}
