using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The list of the maker's other games that the main menu promotes: downloaded once per list version, kept in
/// the preferences store, and read for this build's store and the player's language. It reaches the game only
/// through the four callbacks it is given, and keeps its state process-wide; the scene object that carries it
/// exists so that it is started and stepped.
/// </summary>
public sealed class GamesPromoConfig : GameBehaviour
{
    public const string fileKey = "GamesPromoFile", versionKey = "GamesPromoVer", cachePrefix = "GamesPromoConfig_";
    public const string overridePrefix = "GamesPromo_";
    public const string hostName = "GamesPromoConfig";

    /// <summary>One promoted game, for this build and the player's language.</summary>
    public sealed class GameInfo
    {
        public bool isNew;
        public string ID = "";
        public string title = "";
        public string info = "";
        public string descr = "";
        public string newLabel = "";
        public string iconFile = "";
        public List<string> screensFiles = [];
        public string boundleID = "";
        public string installLink = "";
        public string openLink = "";
    }

    public static Func<string>? Trl_GetCurrentLanguageCode;
    public static Action<bool>? WWWRequest_SetNewsletterSetting;
    public static Func<string, string>? GameConfig_GetConfigValue;
    public static Func<string, TwoStringArrays>? GameConfig_GetConfigKeysAndValuesStartingWith;
    public static GamesPromoConfig? instance;
    public static string configPath = "";
    public static string configVer = "";
    public static bool initialized;
    public static IWebFormCall? configRequest;
    public static List<GameInfo>? games;
    public static string newGameID = "";

    /// <summary>Language suffixes of the list that stand for the game's own codes (list suffix first).</summary>
    private static readonly (string suffix, string code)[] languagePairs = [("DE", "GE"), ("ID", "IN"), ("UK", "UA"), ("ZH", "CH")];

    public static void Reset()
    {
        Init(null, null, null, null);
        instance = null;
        configPath = configVer = newGameID = "";
        initialized = false;
        configRequest = null;
        games = null;
    }

    public static void Init(Func<string>? getCurrentLanguageCodeFunc, Action<bool>? setNewsletterSetting, Func<string, string>? getConfigValue,
        Func<string, TwoStringArrays>? getConfigKeysAndValuesStartingWith)
    {
        Trl_GetCurrentLanguageCode = getCurrentLanguageCodeFunc;
        WWWRequest_SetNewsletterSetting = setNewsletterSetting;
        GameConfig_GetConfigValue = getConfigValue;
        GameConfig_GetConfigKeysAndValuesStartingWith = getConfigKeysAndValuesStartingWith;
    }

    /// <summary>The list, or null while none has been read; the first call starts the loading.</summary>
    public static List<GameInfo>? GetGames()
    {
        if (!instance.IsAlive()) new GameObject(hostName).AddComponent<GamesPromoConfig>();
        return games;
    }

    /// <summary>The loading is over and brought no list: none named, or its download failed.</summary>
    public static bool NoListComing() => initialized && games is null;

    public static string GetNewGameID() => newGameID;

    public static int IndexOf(string str, char c) => str.IndexOf(c);

    public static void LogError(string text) => EngineLog.Error("GamesPromo: " + text);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (GameConfig_GetConfigValue is null || Trl_GetCurrentLanguageCode is null || GameConfig_GetConfigKeysAndValuesStartingWith is null)
        {
            LogError("Init not called");
            return;
        }
        configPath = GameConfig_GetConfigValue(fileKey);
        configVer = GameConfig_GetConfigValue(versionKey);
        // A configuration that names no list promotes nothing; that is a choice, not a failure, and the
        // loading is over at once.
        if (configPath.Length == 0)
        {
            EngineLog.Info("GamesPromo: no configPath");
            initialized = true;
            return;
        }
        if (initialized || configRequest is not null) return;
        if (PlayerPrefs.HasKey(cachePrefix + configVer))
        {
            ReadConfig(PlayerPrefs.GetString(cachePrefix + configVer));
            initialized = true;
            return;
        }
        configRequest = MultiplayerWWW.poster.Get(CloudSave_Utils.GetUrlWithSecureProtocol(configPath));
    }

    /// <summary>Only a successful answer is the list: an error page must not be cached as this version's list.</summary>
    protected override void Update()
    {
        if (configRequest is not { isDone: true } request) return;
        configRequest = null;
        initialized = true;
        if (request.failed)
        {
            LogError("Finished downloading config - error " + (request.error ?? "HTTP error status"));
            return;
        }
        ReadConfig(request.text);
        PlayerPrefs.SetString(cachePrefix + configVer, request.text);
    }

    public static void ReadConfig(string data)
    {
        newGameID = "";
        games = [];
        if (data.StartsWith('\uFEFF')) data = data.Substring(1);
        data = WithOverrides(data);
        string[] lines = data.Replace("\r\n", "\n").Split('\n');
        int slash = configPath.LastIndexOf('/');
        string folder = slash >= 0 ? configPath.Substring(0, slash + 1) : configPath;
        string ownId = GameConfig_GetConfigValue?.Invoke("GameID") ?? "";
        GameInfo? open = null;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = CutComment(lines[i].Trim());
            if (line.Length == 0) continue;
            int eq = IndexOf(line, '=');
            if (eq < 0)
            {
                LogError("Incorrect config line num " + (i + 1) + " without = : " + line);
                continue;
            }
            string key = line.Substring(0, eq).Trim(), value = line.Substring(eq + 1).Trim();
            if (Is(key, "NewGameID"))
            {
                if (newGameID.Length == 0) newGameID = value;
                continue;
            }
            if (Is(key, "ID"))
            {
                Close(open, ownId);
                open = new GameInfo { ID = value, isNew = string.Equals(value, newGameID, StringComparison.OrdinalIgnoreCase) };
                continue;
            }
            if (!ReadKnownKey(key, value, folder, open)) LogError("Unknown config key " + line);
        }
        // Only the last entry's "null" link reads as no link; it still counted as a link for keeping the entry.
        if (open is null || !IsKept(open, ownId)) return;
        if (open.openLink == "null") open.openLink = "";
        games.Add(open);
    }

    /// <summary>Configuration keys "GamesPromo_X" act as lines "X=value" before the whole file.</summary>
    private static string WithOverrides(string data)
    {
        var overrides = GameConfig_GetConfigKeysAndValuesStartingWith?.Invoke(overridePrefix);
        if (overrides is null || overrides.array1.Length == 0) return data;
        var block = new System.Text.StringBuilder();
        for (int i = 0; i < overrides.array1.Length; i++)
            block.Append('\n').Append(overrides.array1[i].Substring(overridePrefix.Length)).Append('=').Append(overrides.array2[i]);
        return block.Append('\n').Append(data).ToString();
    }

    /// <summary>A "/" starts a comment, except the one of a web or file-transfer address, which keeps the whole line.</summary>
    private static string CutComment(string line)
    {
        if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) return "";
        int slash = IndexOf(line, '/');
        if (slash < 0 || Before(line, slash, "http:") || Before(line, slash, "https:") || Before(line, slash, "ftp:")) return line;
        return line.Substring(0, slash).Trim();
    }

    private static bool Before(string line, int at, string scheme) =>
        at >= scheme.Length && string.Compare(line, at - scheme.Length, scheme, 0, scheme.Length, StringComparison.OrdinalIgnoreCase) == 0;

    private static bool Is(string key, string name) => string.Equals(key, name, StringComparison.OrdinalIgnoreCase);

    private static bool IsKept(GameInfo game, string ownId) =>
        (game.installLink.Length > 0 || game.openLink.Length > 0) && !string.Equals(game.ID, ownId, StringComparison.OrdinalIgnoreCase);

    private static void Close(GameInfo? game, string ownId)
    {
        if (game is not null && IsKept(game, ownId)) games!.Add(game);
    }

    private static bool ReadKnownKey(string key, string value, string folder, GameInfo? game)
    {
        if (Is(key, "Logo")) return true;
        if (LanguageField(key, out string? field))
        {
            if (game is not null) ApplyLanguageText(game, field, key.Substring(field.Length), value);
            return true;
        }
        if (StorePair(key, out bool bundle, out bool thisBuild))
        {
            if (game is null || !thisBuild) return true;
            if (bundle) game.boundleID = value;
            else game.installLink = value;
            return true;
        }
        if (Is(key, "Title")) Set(game, g => g.title = value);
        else if (Is(key, "Icon")) Set(game, g => g.iconFile = folder + value);
        else if (Is(key, "Screen")) Set(game, g => g.screensFiles.Add(folder + value));
        else if (Is(key, "OpenLink")) Set(game, g => g.openLink = value);
        else return false;
        return true;
    }

    private static void Set(GameInfo? game, Action<GameInfo> set)
    {
        if (game is not null) set(game);
    }

    private static bool LanguageField(string key, out string field)
    {
        foreach (string? prefix in new[] { "Title_", "Info_", "Descr_", "NewLabel_" })
        {
            if (!key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) continue;
            field = prefix;
            return true;
        }
        field = "";
        return false;
    }

    /// <summary>The player's language wins whatever the line order; English fills a field nothing else has.</summary>
    private static void ApplyLanguageText(GameInfo game, string field, string suffix, string value)
    {
        string code = Trl_GetCurrentLanguageCode?.Invoke() ?? "";
        string current = Field(game, field);
        bool own = string.Equals(suffix, code, StringComparison.OrdinalIgnoreCase) || languagePairs.Contains((suffix, code));
        if (!own && !(string.Equals(suffix, "EN", StringComparison.OrdinalIgnoreCase) && current.Length == 0)) return;
        SetField(game, field, value.Replace("\\n", "\n"));
    }

    private static string Field(GameInfo game, string field) => field switch
    {
        "Title_" => game.title,
        "Info_" => game.info,
        "Descr_" => game.descr,
        _ => game.newLabel,
    };

    private static void SetField(GameInfo game, string field, string text)
    {
        switch (field)
        {
            case "Title_": game.title = text; break;
            case "Info_": game.info = text; break;
            case "Descr_": game.descr = text; break;
            default: game.newLabel = text; break;
        }
    }

    /// <summary>Store keys: which pair the key belongs to, whether it is the id half, and whether it is this build's store.</summary>
    private static bool StorePair(string key, out bool bundle, out bool thisBuild)
    {
        (string id, string link, bool build)[] stores =
        [
            ("GoogleBundleID", "GoogleLink", Platform.android && Platform.google),
            ("AmazonAppstoreBundleID", "AmazonAppstoreLink", Platform.amazonAppstore),
            ("SteamAppId", "SteamLink", Platform.steam || Platform.winStandalone),
            ("WinStoreBundleID", "WinStoreLink", Platform.winStore),
            ("IOSBundleID", "IOSLink", Platform.iOS),
            ("OSXBundleID", "OSXLink", Platform.macOsStandalone && !Platform.steam),
        ];
        foreach (var store in stores)
        {
            bundle = Is(key, store.id);
            if (!bundle && !Is(key, store.link)) continue;
            thisBuild = store.build;
            return true;
        }
        bundle = thisBuild = false;
        return false;
    }
}
