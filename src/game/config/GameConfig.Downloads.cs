using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The downloads of the configuration object: once per start a newer configuration for this edition,
/// then the translation files the configuration lists newer versions of, and the offer of the device's
/// language when the configuration has begun to list it.
/// </summary>
public sealed partial class GameConfig
{
    /// <summary>A placeholder of ours: a real server is named by the preference or the resource below.</summary>
    public const string defaultConfigServerAddress = "https://config.marivel.invalid";

    /// <summary>Name of the preference, and of the resource in "Localization", that override the server address.</summary>
    public const string configServerAddressKey = "ConfigServerAddress";

    private const string ServerGameFolder = "/Marivel/";
    private const string FileExtension = ".txt";
    private const string VersionSuffix = "_ver";
    private const string AvailableSuffix = "_available";
    private const string SysCheckedSuffix = "_syschecked";

    private static bool newConfigValuesDownloaded;
    private static string newLanguageInfoCode = "";
    private static string newLanguageInfoVersion = "";
    private static string newLanguageInfoMessage = "";
    private static string applyNewLanguageInfoCode = "";

    /// <summary>How files are fetched; tests put their own server behind it.</summary>
    public static IConfigServerClient serverClient { get; set; } = new HttpConfigServerClient();

    /// <summary>The configuration server; the per-edition addresses below are built on it unless the scene sets them.</summary>
    public string configServerAddress = defaultConfigServerAddress;

    // Empty means the configuration server's address, "/Marivel/" and the edition's folder.
    public string serverUrl = "";
    public string serverUrl_iOS = "";
    public string serverUrl_OSX = "";
    public string serverUrl_Fenlark = "";
    public string serverUrl_WindowsStore = "";
    public string serverUrl_Steam = "";
    /// <summary>The desktop build outside any store asks in a folder of its own, not in the phones' one.</summary>
    public string serverUrl_Linux = "";

    private static void ResetDownloads()
    {
        newConfigValuesDownloaded = false;
        newLanguageInfoCode = "";
        newLanguageInfoVersion = "";
        newLanguageInfoMessage = "";
        applyNewLanguageInfoCode = "";
        serverClient = new HttpConfigServerClient();
    }

    private void StartDownloads()
    {
        ApplyConfigServerAddressOverride();
        StartCoroutine(DownloadConfigFromServer());
    }

    private void ApplyConfigServerAddressOverride()
    {
        string address = PlayerPrefs.GetString(configServerAddressKey).Trim();
        if (address.Length == 0) address = (Resources.LoadText(languageLocalizationDir + "/" + configServerAddressKey) ?? "").Trim();
        if (address.Length > 0) configServerAddress = address;
    }

    /// <summary>The base address of this edition's folder on the configuration server.</summary>
    public string GetServerUrl()
    {
        if (Platform.iOS) return EditionUrl(serverUrl_iOS, "iOS");
        if (Platform.steam) return EditionUrl(serverUrl_Steam, "Steam");
        if (Platform.macOsStandalone) return EditionUrl(serverUrl_OSX, "OSX");
        if (Platform.androidFenlark) return EditionUrl(serverUrl_Fenlark, "Fenlark");
        if (Platform.winStore) return EditionUrl(serverUrl_WindowsStore, "WindowsStore");
        if (Platform.linuxStandalone) return EditionUrl(serverUrl_Linux, "Linux");
        return EditionUrl(serverUrl, "Android");
    }

    private string EditionUrl(string set, string folder) =>
        set.Length > 0 ? set : configServerAddress.TrimEnd('/') + ServerGameFolder + folder;

    private string FileUrl(string fileName) => CloudSave_Utils.GetUrlWithSecureProtocol(GetServerUrl() + "/" + fileName + FileExtension);

    // ----- configuration download -----

    /// <summary>Asks once for a newer configuration, then considers the device's and the active language.</summary>
    public IEnumerator DownloadConfigFromServer()
    {
        if (!Platform.androidRuvo)
        {
            string url = FileUrl(configFile);
            EngineLog.Info("GameConfig: Downloading GameConfig from: " + url);
            var reply = serverClient.Get(url);
            while (!reply.isDone) yield return null;
            TakeConfigReply(reply);
        }
        isDownloadAttemptFinished = true;
        if (newConfigValuesDownloaded) RunConfigUpdatedCallbacks();
        if (ConsiderSystemLanguage()) yield break;
        CheckDownloadNewerLanguage(LanguageLink.CurrentLanguage(), true, false);
    }

    private static void TakeConfigReply(IConfigServerReply reply)
    {
        if (reply.error is { } error)
        {
            if (error.Contains("404") || error.Contains("java.io.FileNotFoundException"))
            {
                EngineLog.Info("GameConfig: Download GameConfig connection succeeded but there is no file on server.");
                isDownloadConnectionSucceeded = true;
                return;
            }
            EngineLog.Warning("GameConfig: Download GameConfig failed with error: " + error);
            return;
        }
        EngineLog.Info("GameConfig: Download GameConfig succeeded.");
        isDownloadConnectionSucceeded = true;
        string text = reply.text;
        var received = ReadConfigValues(text);
        string gameID = GetConfigValue(received, keyGameID);
        if (gameID != CloudSave_Game.gameID)
        {
            if (gameID.Length > 0) EngineLog.Error("GameConfig: !!! invalid gameID=" + gameID + " on server !!!!");
            return;
        }
        string version = GetConfigValue(received, keyConfigVersion);
        if (GetVersionNumber(version) > GetVersionNumber(GetConfigValue(configValues, keyConfigVersion)))
        {
            EngineLog.Info("GameConfig: Downloaded newer GameConfig with version=" + version);
            PlayerPrefs.SetString(configFile, text);
            PlayerPrefs.Save();
            configValues = received;
            newConfigValuesDownloaded = true;
        }
        string newestApplication = GetConfigValue(received, keyApplicationVersion);
        if (GetVersionNumber(newestApplication) > GetVersionNumber(applicationVersion))
            newerApplicationVersionAvailable = newestApplication;
    }

    /// <summary>A copy, because a callback may unregister itself.</summary>
    private static void RunConfigUpdatedCallbacks()
    {
        foreach (var callback in configUpdatedEvents.ToArray()) callback();
    }

    /// <summary>
    /// The device's language, when the configuration lists it: downloaded and shown at once on the first
    /// start with it (true: nothing more to do), offered on a later one, marked as needing nothing when active.
    /// </summary>
    private bool ConsiderSystemLanguage()
    {
        string code = LanguageLink.SystemLanguage();
        if (!HasLanguageCodeForm(code)) return false;
        var languages = GetLocalizationsInfo(configValues);
        int index = FindLanguageInConfig(languages, code);
        string key = languageFilePrefix + code;
        bool seenBefore = PlayerPrefs.HasKey(key + SysCheckedSuffix);
        PlayerPrefs.SetInt(key + SysCheckedSuffix, 1);
        if (index < 0 || PlayerPrefs.HasKey(key + AvailableSuffix)) return false;
        if (LanguageLink.CurrentLanguage() == code)
        {
            PlayerPrefs.SetInt(key + AvailableSuffix, 1);
            return false;
        }
        if (!seenBefore)
        {
            PlayerPrefs.SetInt(key + AvailableSuffix, 1);
            StartCoroutine(DownloadLanguageFromServer(code, languages[index].version, true, false));
            return true;
        }
        newLanguageInfoCode = code;
        newLanguageInfoVersion = languages[index].version;
        newLanguageInfoMessage = languages[index].changeLanguageQuestion;
        return false;
    }

    // ----- language downloads -----

    /// <summary>Downloads the language when the active configuration lists a newer file than the one present.</summary>
    public void CheckDownloadNewerLanguage(string code, bool setLanguageAfterDownload, bool setLanguageInPrefs)
    {
        string present = GetLanguageDataVersion(code);
        string listed = GetLanguageVersionFromConfig(configValues, code);
        int presentNumber = GetVersionNumber(present);
        int listedNumber = GetVersionNumber(listed);
        EngineLog.Info($"GameConfig: CheckDownloadNewerLanguage curr={code} verCurr={present} verCurrNum={presentNumber} verNew={listed} verNewNum={listedNumber}");
        if (presentNumber < listedNumber) StartCoroutine(DownloadLanguageFromServer(code, listed, setLanguageAfterDownload, setLanguageInPrefs));
    }

    /// <summary>Called when the player has chosen a language: a newer file of it is fetched, shown and kept as the choice.</summary>
    public void CheckUpdateChangedLanguage(string code) => CheckDownloadNewerLanguage(code, true, true);

    /// <summary>Largest downloaded language file kept, many times the size of a full translation.</summary>
    public const int MaxLanguageFileChars = 2 * 1024 * 1024;

    /// <summary>
    /// Fetches one translation file. It is stored only when it reads as translations, so an error page
    /// served with success is never kept as a language.
    /// </summary>
    public IEnumerator DownloadLanguageFromServer(string code, string version, bool setLanguageAfterDownload, bool setLanguageInPrefs)
    {
        if (!HasLanguageCodeForm(code)) yield break;
        string name = languageFilePrefix + code;
        string url = FileUrl(name);
        EngineLog.Info("GameConfig: Downloading localization file from: " + url);
        var reply = serverClient.Get(url);
        while (!reply.isDone) yield return null;
        if (reply.error is { } error)
        {
            EngineLog.Warning("GameConfig: Download localization file failed with error: " + error);
            yield break;
        }
        string text = reply.text;
        if (text.Length > MaxLanguageFileChars)
        {
            EngineLog.Error("GameConfig: Download localization file " + name + " refused: " + text.Length + " characters, above the "
                + MaxLanguageFileChars + " a language file may hold");
            yield break;
        }
        if (!HasTranslationKeyLine(text))
        {
            EngineLog.Error("GameConfig: Download localization file " + name + " refused: it holds no translation line");
            yield break;
        }
        EngineLog.Info("GameConfig: Download localization file " + name + " with version " + version + " succeeded.");
        PlayerPrefs.SetString(name, text);
        PlayerPrefs.SetString(name + VersionSuffix, version);
        PlayerPrefs.Save();
        if (setLanguageAfterDownload) LanguageLink.SetDownloadedLanguage(code, setLanguageInPrefs);
    }

    /// <summary>A line that begins with a lower-case "t" and has a key before an "=".</summary>
    private static bool HasTranslationKeyLine(string text)
    {
        foreach (string line in text.TrimStart('\uFEFF').Split('\n'))
        {
            if (!line.StartsWith('t')) continue;
            int eq = line.IndexOf('=');
            if (eq > 0 && line.AsSpan(0, eq).TrimEnd().Length > 0) return true;
        }
        return false;
    }

    // ----- language offer -----

    public static bool HaveNewLanguageInfo() => newLanguageInfoCode.Length > 0;

    /// <summary>The question of the pending offer; asking for it counts as showing it, so it is never made again.</summary>
    public static string GetNewLanguageInfoMessage()
    {
        if (HaveNewLanguageInfo())
        {
            PlayerPrefs.SetInt(languageFilePrefix + newLanguageInfoCode + AvailableSuffix, 1);
            applyNewLanguageInfoCode = newLanguageInfoCode;
            newLanguageInfoCode = "";
        }
        return newLanguageInfoMessage;
    }

    /// <summary>The player accepted the offered language: switch to it, downloading it first when it has no text yet.</summary>
    public void OnApplyNewLanguageChange()
    {
        if (applyNewLanguageInfoCode.Length == 0) return;
        if (HaveLanguageData(applyNewLanguageInfoCode))
            LanguageLink.SetDownloadedLanguage(applyNewLanguageInfoCode, true);
        else
            StartCoroutine(DownloadLanguageFromServer(applyNewLanguageInfoCode, newLanguageInfoVersion, true, true));
        applyNewLanguageInfoCode = "";
    }

    // ----- language records and texts -----

    /// <summary>Index of the first record of the code (letter case ignored); -1 when none.</summary>
    public static int FindLanguageInConfig(IReadOnlyList<LocalizationInfo> languages, string code)
    {
        for (int i = 0; i < languages.Count; i++)
            if (string.Equals(languages[i].languageCode, code, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>"loc" and the code of a language file name.</summary>
    public static string StripExtFromLanguageFileName(string fileName) => fileName.Length >= 5 ? fileName.Substring(0, 5) : fileName;

    /// <summary>The version of the downloaded text when one is stored, else the one the built-in configuration lists; "0" when unknown.</summary>
    public static string GetLanguageDataVersion(string code)
    {
        if (!HasLanguageCodeForm(code)) return "0";
        string key = languageFilePrefix + code;
        if (PlayerPrefs.HasKey(key)) return PlayerPrefs.GetString(key + VersionSuffix, "0");
        return GetLanguageVersionFromConfig(resourcesConfigValues, code);
    }

    public static string GetLanguageVersionFromConfig(IReadOnlyList<GameConfigEntry> entries, string code)
    {
        var languages = GetLocalizationsInfo(entries);
        int index = FindLanguageInConfig(languages, code);
        return index < 0 ? "0" : languages[index].version;
    }

    /// <summary>Like <see cref="IsLanguageCode"/>, and what is refused is logged.</summary>
    private static bool HasLanguageCodeForm(string code)
    {
        if (IsLanguageCode(code)) return true;
        EngineLog.Error("GameConfig: invalid language code skipped: " + code);
        return false;
    }
}
