using System.Globalization;
using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The fixed numbers of the multiplayer mode and the settings it feeds the networking library: the game's
/// identity, the protocol versions that keep incompatible builds apart, and the server end points of the
/// game configuration.
/// </summary>
public static class MultiplayerConfig
{
    /// <summary>Only peers and sessions of this identity see each other.</summary>
    public const string networkGameID = "Marivel.Naval";

    public const string keyMultiplayerServer = "MultiplayerServer";
    public const string keyDelayedJumpTime = "MultiplayerPsitionPacketDelayedJumpTime";
    public const string keyHitCannonsChance = "MultiplayerHitCannonsChance";
    public const string keyAllowedTierDifferenceRoyale = "MultiplayerAllowedTierDifferenceRoayle";
    public const string keyMaxClanMembersCount = "MultiplayerMaxClanMembersCount";

    private const int DefaultPositionPacketDelayedJumpTime = 1300;
    private const int DefaultHitCannonsChance = 5;
    private const short MergedVersion = 8700, MergedIntoVersion = 8600;
    private const short LowRatingVersionBit = 0x4000;

    private static bool logWired;

    public static float positionPacketSendFrequency = 0.3f;
    public static int positionPacketDelayedJumpTime = DefaultPositionPacketDelayedJumpTime;
    public static float sendGamePacketsRatio = 0.1f;
    public static float sendReceivedDamageRatio = 1f;

    /// <summary>Percent chance of a cannon loss per hull hit on a match ship.</summary>
    public static int hitCannonsChance = DefaultHitCannonsChance;

    /// <summary>
    /// Sessions one quick-play listing asks for, all probed at once: the master draws them ranges in turn, so a few
    /// networks full of sessions nobody can join take few of them.
    /// </summary>
    public static int getMaxSessionsFromMaster = 24;
    public static int minMap;
    public static int maxMap = 6;
    public static readonly int[] racingMaps = [10, 10, 10, 11, 11, 11, 12];
    public static readonly int[] racingLaps = [1, 3, 5, 1, 2, 3, 1];
    public static readonly int[] playersCountPvP = [2, 4, 6, 8, 10];
    public static readonly int[] playersCountPvE = [2, 3, 4, 5, 6];
    public static int[] aiEnemiesPvECount = [4, 5, 6, 8, 10];
    public static readonly int[] playersCountRoyale = [3, 4, 6, 8, 10];
    public static readonly int[] playersCountRacing = [2, 3, 4, 5, 6];

    public static readonly eMultiGameType[] gameTypes =
    [
        eMultiGameType.eMultiGameTypePvP, eMultiGameType.eMultiGameTypePvE, eMultiGameType.eMultiGameTypeRacing,
        eMultiGameType.eMultiGameTypeRoyale, eMultiGameType.eMultiGameTypeBattleships,
    ];

    public static eMultiGameType defaultGameType = eMultiGameType.eMultiGameTypePvP;
    public static readonly int[] timeLimits = [0, 5, 10, 20, 30];
    public static int defaultTimeLimit;
    public static readonly int[] timeLimitsBattleships = [0, 5, 10, 15];
    public static int defaultTimeLimitBattleships = 10;
    public static readonly int[] respawnCounts = [0, 1, 2];
    public static int defaultRespawnCount;
    public static int timeStartGameBattleships = 60;
    public static int maxBannedPlayersSendToMaster = 20;
    public static int shipsTierAllowedDifference;
    public static int maxUsedRepairKits;
    public static int maxUsedRepairKitsRoyale = 1;
    public static int maxUsedRepairWoodCraft = 10;
    public static int maxUsedRepairWoodCraftRoyale = 15;
    public static int maxUsedRepairSailCraft = 10;
    public static int maxUsedRepairSailCraftRoyale = 15;
    public static int maxUsedCannonRepair = 10;
    public static int maxUsedCannonRepairRoyale = 15;
    public static float delayedVictoryTime = 3f;
    public static float outsideAllowedAreaMaxTimeSec = 60f;
    public static float outsideAllowedAreaRacingMaxTimeSec = 15f;
    public static string allowedCharactersInNames = " !@#$%^&*|_-=<>,.\"'?`~/\\";
    public static int minNameLength = 4;
    public static int maxNameLength = 15;
    public static int freeCreateClanExpLevel = 25;
    public static int clanTagLengthMin = 2;
    public static int clanTagLengthMax = 8;
    public static int clanNameLengthMin = 5;
    public static int clanNameLengthMax = 25;
    public static string clanTagMarkBeg = "[";
    public static string clanTagMarkEnd = "]";
    public static int clanWWWLengthMax = 100;
    public static string allowedClanTagCharacters = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    /// <summary>Development switch: every ship spawned for a match gets ammunition of each kind.</summary>
    public static bool addDebugAmmo;

    /// <summary>Test switch: fewer, harder-hitting computer enemies (triples the hull damage of every ship that is not a network player's).</summary>
    public static bool testStrongAIHit;

    /// <summary>Whether the library's settings have been set up in this process.</summary>
    public static bool isNetInitialized { get; private set; }

    /// <summary>Called once by the start-up object: the library's backends, settings and log lines.</summary>
    public static void StartupIninitialize()
    {
        if (testStrongAIHit) aiEnemiesPvECount = [1, 2, 2, 2, 2];
        KestrelInitialize.Initialize();
        NetConfig.Initialize(new NetPreferences());
        NetConfig.debugInternalLog = true;
        NetConfig.outputToDefaultLog = true;
        WireLog();
        isNetInitialized = true;
    }

    public static void Reset()
    {
        isNetInitialized = false;
        positionPacketDelayedJumpTime = DefaultPositionPacketDelayedJumpTime;
        hitCannonsChance = DefaultHitCannonsChance;
        testStrongAIHit = false;
        addDebugAmmo = false;
        aiEnemiesPvECount = [4, 5, 6, 8, 10];
    }

    /// <summary>Before any networking front object of the multiplayer menu: identity, versions, servers, overrides.</summary>
    public static void SetupKestrelConfig()
    {
        NetConfig.gameID = networkGameID;
        SetupKestrelProtocolVersion();
        string[] servers = GameConfig.GetConfigValues(keyMultiplayerServer);
        if (servers.Length > 0) ApplyServerEntry(servers[GameRandom.Range(0, servers.Length)]);
        NetConfig.defaultLanDiscoveryTimeoutMs = 5000;
        if (GameConfig.HaveConfigValue(keyDelayedJumpTime)) positionPacketDelayedJumpTime = GameConfig.GetConfigValueAsInt(keyDelayedJumpTime);
        if (GameConfig.HaveConfigValue(keyHitCannonsChance)) hitCannonsChance = GameConfig.GetConfigValueAsInt(keyHitCannonsChance);
    }

    /// <summary>
    /// The version on the local network is the build's; towards the master server a low fairness rating
    /// sets a mark bit, so such players only meet each other there.
    /// </summary>
    public static void SetupKestrelProtocolVersion()
    {
        short v = GameConfig.GetVersionNumberShort(GameConfig.GetApplicationVersion());
        if (v == MergedVersion) v = MergedIntoVersion;
        NetConfig.gameProtocolVersionOnLAN = v;
        NetConfig.gameProtocolVersion = Player.IsLowLevelMultiplayerFairnessRating() ? LowRatingVersion(v) : v;
    }

    private static short LowRatingVersion(short v) => (v & LowRatingVersionBit) != 0 ? (short)(v + 1) : (short)(v | LowRatingVersionBit);

    /// <summary>
    /// "reply host:port;second reply host:port;sessions host:port;chat host:port,room,port,room...";
    /// an entry of any other shape changes nothing.
    /// </summary>
    public static void ApplyServerEntry(string entry)
    {
        string[] fields = entry.Split(';');
        if (fields.Length != 4) return;
        NetAddress.GetIPPortFromString(fields[0].Trim(), out NetConfig.masterIPReplyHost, out NetConfig.masterIPReplyPort);
        NetAddress.GetIPPortFromString(fields[1].Trim(), out NetConfig.masterIPReplySecondHost, out NetConfig.masterIPReplySecondPort);
        NetAddress.GetIPPortFromString(fields[2].Trim(), out NetConfig.masterSessionsHost, out NetConfig.masterSessionsPort);
        ApplyChat(fields[3].Trim());
    }

    private static void ApplyChat(string field)
    {
        string[] parts = field.Split(':');
        if (parts.Length != 2) return;
        NetConfig.chatHost = parts[0];
        string[] items = parts[1].Split(',');
        int n = items.Length / 2;
        int[] ports = new int[n];
        string[] names = new string[n];
        for (int k = 0; k < n; k++)
        {
            ports[k] = int.TryParse(items[2 * k].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int port) ? port : 0;
            names[k] = items[2 * k + 1].Trim();
        }
        NetConfig.chatRoomPorts = ports;
        NetConfig.chatRoomNames = names;
    }

    public static int[] GetPlayersCount(eMultiGameType gameType) => gameType switch
    {
        eMultiGameType.eMultiGameTypePvP => playersCountPvP,
        eMultiGameType.eMultiGameTypePvE => playersCountPvE,
        eMultiGameType.eMultiGameTypeRoyale => playersCountRoyale,
        _ => playersCountRacing,
    };

    /// <summary>The largest ship-tier distance session matching accepts; racing and battleships match every tier.</summary>
    public static int GetAllowedTiersDifference(eMultiGameType gameType) => gameType switch
    {
        eMultiGameType.eMultiGameTypeRacing or eMultiGameType.eMultiGameTypeBattleships => 30,
        eMultiGameType.eMultiGameTypeRoyale => GameConfig.GetConfigValueAsInt(keyAllowedTierDifferenceRoyale),
        _ => shipsTierAllowedDifference,
    };

    public static string AddClanToName(string name, string tag) => tag.Length == 0 ? name : name + ClanTag(tag);

    public static string ClanTag(string tag) => clanTagMarkBeg + tag + clanTagMarkEnd;

    public static int GetMaxClanMembersCount() => GameConfig.GetConfigValueAsInt(keyMaxClanMembersCount);

    /// <summary>PvP is the only game type that splits the players into two teams.</summary>
    public static bool IsPlayersInOneTeamGameType(eMultiGameType gameType) =>
        gameType is not (eMultiGameType.eMultiGameTypePvP or eMultiGameType.eMultiGameTypeNone);

    private static void WireLog()
    {
        if (logWired) return;
        logWired = true;
        NetPlatformLog.StandardLine += EngineLog.Info;
        NetPlatformLog.ErrorLine += EngineLog.Error;
        NetPlatformLog.StatusLine += DevConsole.SetLogLine;
    }
}
