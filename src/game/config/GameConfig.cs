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
    private static readonly List<Action> configUpdatedEvents = [];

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

        string? builtIn = Resources.LoadText(languageLocalizationDir + "/" + configFile);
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
