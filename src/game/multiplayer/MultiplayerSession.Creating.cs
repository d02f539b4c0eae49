using System.Globalization;
using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Creating a session as its host and joining a found one: the description a session publishes, the host's
/// refusal of joining players, the choice of the ship, the match controller, and quick play's move to another
/// listed session.
/// </summary>
public partial class MultiplayerSession
{
    private const int OwnSessionMarker = 1;

    private int selectShipsTierMin = -1, selectShipsTierMax = -1;
    private bool selectedShipInShipsScreen;

    // ----- the description -----

    /// <summary>Nineteen comma-separated fields; numbers in decimal, flags as 0 or 1.</summary>
    public static string GetSessionCustomParams(MultiplayerGameConfig config, bool quickStart)
    {
        int ship = config.localPlayerShip?.id ?? 0;
        int tier = config.localPlayerShip is null ? 0 : GetSessionTier(ship);
        string[] fields =
        [
            Invariant(ship), Invariant(config.map), Invariant(config.playersCount), Invariant((int)config.gameType), Invariant(tier),
            Invariant(MultiplayerConfig.GetAllowedTiersDifference(config.gameType)), Invariant(Player.GetShipsTiersMasksAvailableForMultiplayer()),
            Invariant(OwnSessionMarker), Flag(quickStart), Invariant(config.timeLimit), Flag(config.reservedGame), Flag(config.clansOnlyGame),
            config.localPlayerClanId.ToString(CultureInfo.InvariantCulture), config.localPlayerClanTag,
            Flag(config.useMortars), Flag(config.speed2x), Invariant(config.racingLaps), Flag(config.racingAmmoDrops), Invariant(config.respawnCnt),
        ];
        return string.Join(",", fields);
    }

    private static string Flag(bool v) => v ? "1" : "0";

    /// <summary>
    /// Strings of 4 to 18 fields (older builds) read as far as they go; a field that is not a decimal integer
    /// reads as its default, since these strings come from other devices.
    /// </summary>
    public static MultiplayerGameConfig GetSessionConfigFromCustomParams(string? text)
    {
        var c = new MultiplayerGameConfig { localPlayerShip = new MultiplayerShipInfo() };
        string[] f = (text ?? "").Split(',');
        if (f.Length < 4)
        {
            EngineLog.Error("Net: GetSessionConfigFromCustomParams - not enough params");
            return c;
        }
        c.localPlayerShip.id = Int(f, 0);
        c.map = Int(f, 1);
        c.playersCount = Int(f, 2);
        c.gameType = (eMultiGameType)Int(f, 3);
        c.timeLimit = Int(f, 9);
        c.reservedGame = Int(f, 10) != 0;
        c.clansOnlyGame = Int(f, 11) != 0;
        c.localPlayerClanId = f.Length > 12 && uint.TryParse(f[12], NumberStyles.None, CultureInfo.InvariantCulture, out uint clan) ? clan : 0;
        c.localPlayerClanTag = f.Length > 13 ? f[13] : "";
        c.useMortars = Int(f, 14) != 0;
        c.speed2x = Int(f, 15) != 0;
        c.racingLaps = Int(f, 16);
        c.racingAmmoDrops = Int(f, 17) != 0;
        c.respawnCnt = Int(f, 18);
        return c;
    }

    private static int Int(string[] f, int i) =>
        i < f.Length && int.TryParse(f[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>The career's banned account ids in the order they were banned, joined with ";".</summary>
    public static string GetBannedPlayersCustomParamsList()
    {
        uint[]? ids = Player.netBannedPlayersIDs;
        return ids is null ? "" : string.Join(";", ids.Select(id => id.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// On the host's socket thread for each join request, before the library's own checks of a full session.
    /// The ids are the ones the joiner declares: advisory. Never throws, whatever the description holds.
    /// </summary>
    public static int CheckCustomRefuseJoiningPlayer(NetSessionInfo sessionInfo, uint playerUID, uint playerClanId)
    {
        string[] p = sessionInfo.customParams;
        if (p is { Length: > 3 } && IsPlayerUIDOnBannedPlayersCustomParamsList(p[3], playerUID)) return (int)JoinCustomRefuse.PlayerBanned;
        var game = MultiplayerGame.instance;
        if (game is null || game.CanPlayerJoinClansOnlyGame(playerUID, playerClanId)) return (int)JoinCustomRefuse.None;
        return (int)JoinCustomRefuse.ClansOnlyGameFull;
    }

    /// <summary>The master server gets at most the first ids of the ban list; the peers get it whole.</summary>
    public static NetSessionInfo GetSessionInfoForMasterServer(NetSessionInfo sessionInfo)
    {
        var copy = new NetSessionInfo();
        copy.Copy(sessionInfo);
        if (copy.customParams.Length > 3) copy.customParams[3] = CutBanList(copy.customParams[3] ?? "", MultiplayerConfig.maxBannedPlayersSendToMaster);
        return copy;
    }

    private static string CutBanList(string list, int max)
    {
        int at = -1;
        for (int n = 0; n < max; n++)
        {
            at = list.IndexOf(';', at + 1);
            if (at < 0) return list;
        }
        return list[..at];
    }

    private string[] SessionDescription() =>
    [
        gameConfig!.localPlayerName,
        GetSessionCustomParams(gameConfig, isCurrQuickStartGameMode),
        CloudSave_UserSession.logged_account_id.ToString(CultureInfo.InvariantCulture),
        GetBannedPlayersCustomParamsList(),
    ];

    // ----- creating and joining -----

    public void CreateSession()
    {
        currSessionState = MultiSessionState.creatingSession;
        if (isCurrQuickStartGameMode) UpdateWaitInfo();
        session?.Destroy();
        session = null;
        CreateNetworking();
        gameConfig ??= new MultiplayerGameConfig();
        bool lan = gameConfig.onlyLANSession;
        var p = new NetCreateSessionParams
        {
            localPlayerName = gameConfig.localPlayerName,
            localPlayerAccountUID = CloudSave_UserSession.logged_account_id,
            localPlayerClanId = CloudSave_UserSession.logged_clan_id,
            localPlayerClanTag = CloudSave_UserSession.logged_clan_tag,
            checkCustomRefuseJoiningPlayerCallback = CheckCustomRefuseJoiningPlayer,
            getSessionInfoForMasterServerCallback = GetSessionInfoForMasterServer,
            openUPnP = !lan,
            getPublicAddress = !lan,
            registerOnMasterServer = !lan,
            broadcastSessionOnLAN = lan,
        };
        p.sessionInfo.maxPlayersCount = (byte)Math.Clamp(gameConfig.playersCount, 0, byte.MaxValue);
        p.sessionInfo.customParams = SessionDescription();
        session = TarskNet.Instance?.CreateSession(p);
        if (session is null)
        {
            SwitchToInfoScreen(UIState.failedInfo, Trl.Get("tNetError_StartServerFailed"), MultiSessionState.nothing);
            return;
        }
        DevConsole.Log("Net: created session");
        SetCustomLogSubscribed(false);
        MakeMatchController();
        currSessionState = MultiSessionState.createdSession;
        if (isCurrQuickStartGameMode) UpdateWaitInfo();
        else ShowScreen(manualLaunchSessionScreen, UIState.manualLaunchSessionScreen);
    }

    /// <summary>The session this menu is about to join once the web server gave its statement for it.</summary>
    private NetSessionInfo? joiningAfterStatement;

    /// <summary>
    /// Game seconds a join waits for the web server's statement at most; a slower answer still comes, and the
    /// record goes to the host again with it.
    /// </summary>
    public const float StatementWaitSeconds = 3f;

    private float joinWithoutStatementAt;

    /// <summary>
    /// Joins the session; a logged-in player first asks the web server for a statement of his account for
    /// that session (the host believes no other), and joins once it came or the server could not give it.
    /// </summary>
    public void JoinToSession(NetSessionInfo info)
    {
        DevConsole.Log("Net: JoinToSession " + info.hostAddress);
        currSessionState = MultiSessionState.joiningToSession;
        CreateNetworking();
        bool lan = gameConfig?.onlyLANSession ?? false;
        joiningAfterStatement = info;
        joinWithoutStatementAt = Time.unscaledTime + StatementWaitSeconds;
        if (!lan && MultiplayerWWW.RequestSessionStatement(info.masterServerSessionID, () => JoinAfterStatement(info)) is not null)
        {
            if (isCurrQuickStartGameMode) UpdateWaitInfo();
            else SwitchToInfoScreen(UIState.joiningToSession, Trl.Get("tNetConnectingServer"), MultiSessionState.joiningToSession);
            return;
        }
        JoinAfterStatement(info);
    }

    private void JoinAfterStatement(NetSessionInfo info)
    {
        // Left or gone elsewhere while the web server was asked.
        if (!this.IsAlive() || joiningAfterStatement != info || currSessionState != MultiSessionState.joiningToSession) return;
        joiningAfterStatement = null;
        bool lan = gameConfig?.onlyLANSession ?? false;
        var p = new NetJoinSessionParams(info)
        {
            openUPnP = !lan,
            getPublicAddress = !lan,
            localPlayerName = gameConfig?.localPlayerName ?? "",
            localPlayerAccountUID = CloudSave_UserSession.logged_account_id,
            localPlayerClanId = CloudSave_UserSession.logged_clan_id,
            localPlayerClanTag = CloudSave_UserSession.logged_clan_tag,
        };
        session = TarskNet.Instance?.JoinSession(p);
        joiningMasterSession = lan ? null : info;
        if (session is null)
        {
            SwitchToInfoScreen(UIState.failedInfo, Trl.Get("tNetError_FailedJoinServer"), MultiSessionState.nothing);
            return;
        }
        DevConsole.Log("Net: connecting to: " + info.hostAddress);
        if (isCurrQuickStartGameMode) UpdateWaitInfo();
        else SwitchToInfoScreen(UIState.joiningToSession, Trl.Get("tNetConnectingServer"), MultiSessionState.joiningToSession);
    }

    /// <summary>Each frame: a join whose statement is slow in coming goes ahead without it.</summary>
    private void StepJoinAfterStatement()
    {
        if (joiningAfterStatement is { } info && Time.unscaledTime >= joinWithoutStatementAt) JoinAfterStatement(info);
    }

    public void Event_joinSessionCompleted(NetSession joined)
    {
        DevConsole.Log("Net: Session received Event_joinSessionCompleted");
        if (currSessionState != MultiSessionState.joiningToSession) return;
        SetCustomLogSubscribed(false);
        MakeMatchController();
        currSessionState = MultiSessionState.joinedSession;
        if (isCurrQuickStartGameMode && gameConfig?.localPlayerShip is not { uid: < 0 }) return;
        if (gameConfig?.gameType == eMultiGameType.eMultiGameTypeBattleships)
        {
            if (isCurrQuickStartGameMode) ShowScreen(waitForQuickStartScreen);
            else ShowScreen(manualLaunchSessionScreen, UIState.manualLaunchSessionScreen);
            return;
        }
        ShowScreen(selectShipsScreen);
    }

    /// <summary>The match controller takes the session from this controller as it is made, then the settings.</summary>
    private void MakeMatchController()
    {
        var go = Resources.Instantiate(multiplayerGamePrefab);
        if (go is null) return;
        go.transform.SetPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        go.GetComponent<MultiplayerGame>()?.Init(gameConfig ?? new MultiplayerGameConfig(), isCurrQuickStartGameMode);
    }

    public static void RegisterTemplates() => Templates.Register(multiplayerGameTemplate, () =>
    {
        var go = new GameObject(multiplayerGameTemplate);
        go.AddComponent<MultiplayerGame>();
        return go;
    });

    // ----- manual join and quick play's move to another session -----

    public void OnSelectedManualHost(int uid)
    {
        int i = GetIndexOfHostFromMasterFromUID(uid);
        if (i < 0) return;
        isCurrQuickStartGameMode = false;
        var info = listHostsFromMaster![i];
        if (info.customParams is not { Length: > 1 }) return;
        var s = GetSessionConfigFromCustomParams(info.customParams[1]);
        if (s.gameType != eMultiGameType.eMultiGameTypeBattleships)
        {
            var (min, max) = TierWindow(s);
            if (!Player.HaveShipsManifestsAvailableForMultiplayerMatchingTier(min, max))
            {
                ShowMessageBox(Trl.Get("tNetInfoNoShipForSelectedSession"), MultiMessageBoxButtons.OK, null, true);
                return;
            }
        }
        gameConfig = s;
        gameConfig.localPlayerShip!.Clear();
        string name = CloudSave_UserSession.logged_player_name;
        gameConfig.localPlayerName = name.Length > 0 ? name : Trl.Get("tNetDefaultPlayerName");
        gameConfig.localPlayerClanId = CloudSave_UserSession.logged_clan_id;
        gameConfig.localPlayerClanTag = CloudSave_UserSession.logged_clan_tag;
        JoinSessionAndSelectShip(uid);
    }

    /// <summary>Tiers t - d .. t + d around the session's ship tier t, d the game type's allowed difference.</summary>
    private static (int min, int max) TierWindow(MultiplayerGameConfig s)
    {
        int t = GetSessionTier(s.localPlayerShip?.id ?? 0);
        int d = MultiplayerConfig.GetAllowedTiersDifference(s.gameType);
        return (t - d, t + d);
    }

    public void JoinSessionAndSelectShip(int uid)
    {
        int i = GetIndexOfHostFromMasterFromUID(uid);
        if (i < 0) return;
        var info = listHostsFromMaster![i];
        if (info.customParams is not { Length: > 1 }) return;
        var (min, max) = TierWindow(GetSessionConfigFromCustomParams(info.customParams[1]));
        selectShipsTierMin = Math.Max(min, 0);
        selectShipsTierMax = max;
        selectedShipInShipsScreen = false;
        Call(selectShipsScreen, "SetMultiplayerMatchingTiers", (selectShipsTierMin, selectShipsTierMax));
        gameConfig?.localPlayerShip?.Clear();
        if (isCurrQuickStartGameMode)
        {
            joinSessionAfterRestartingUID = uid;
            if (!OnRestartAndJoinOtherSession(uid, true)) ShowScreen(waitForQuickStartScreen);
            return;
        }
        JoinToSession(info);
    }

    public bool OnRestartAndJoinOtherSession(int uid, bool resetOtherSessions)
    {
        int i = GetIndexOfHostFromMasterFromUID(uid);
        if (i < 0) return false;
        var list = listHostsFromMaster!;
        var chosen = list[i];
        if (resetOtherSessions && list.Count > 1)
        {
            list.Clear();
            list.Add(chosen);
        }
        if (gameConfig is not null && chosen.customParams is { Length: > 1 }) TakeSessionSettings(GetSessionConfigFromCustomParams(chosen.customParams[1]));
        StopNetwork();
        listHostsFromMaster = list;
        joinSessionAfterRestartingUID = uid;
        currSessionState = MultiSessionState.restarting;
        ShowScreen(waitForQuickStartScreen);
        UpdateWaitInfo();
        return true;
    }

    /// <summary>The respawn count, the name, the clan and the ship stay the player's own.</summary>
    private void TakeSessionSettings(MultiplayerGameConfig s)
    {
        var c = gameConfig!;
        c.map = s.map;
        c.hour = s.hour;
        c.allowStorm = s.allowStorm;
        c.playersCount = s.playersCount;
        c.gameType = s.gameType;
        c.onlyLANSession = s.onlyLANSession;
        c.reservedGame = s.reservedGame;
        c.timeLimit = s.timeLimit;
        c.clansOnlyGame = s.clansOnlyGame;
        c.useMortars = s.useMortars;
        c.speed2x = s.speed2x;
        c.racingLaps = s.racingLaps;
        c.racingAmmoDrops = s.racingAmmoDrops;
    }

    // ----- the ship for the match -----

    public bool CanShipBeSelectedToMultiplayer() => true;

    public int GetSelectedShipsCount() => 1;

    public int GetMaxSelectShipsCount() => 1;

    public (int min, int max) GetSelectShipsTiers() => (selectShipsTierMin, selectShipsTierMax);

    public void OnSelectShip()
    {
        selectShipsTierMin = selectShipsTierMax = -1;
        selectedShipInShipsScreen = false;
        Call(selectShipsScreen, "SetMultiplayerMatchingTiers", (-1, -1));
        ShowScreen(selectShipsScreen);
    }

    /// <summary>While the list serves the start-game screen, that screen keeps the choice.</summary>
    public bool IsShipSelected(int id, int localIndex)
    {
        if (selectShipsTierMin < 0) return StartGameScreenChoice() is { } c && c.id == id && c.localIndex == localIndex;
        return gameConfig?.localPlayerShip is { } s && s.id == id && s.localIndex == localIndex;
    }

    public void SetSelectedShip(bool selected, Manifest m, int idx)
    {
        if (selected) selectedShipInShipsScreen = true;
        if (selectShipsTierMin < 0)
        {
            Call(startGameScreen, "SetSelectedShip", (selected, m, idx));
            return;
        }
        if (!selected || gameConfig?.localPlayerShip is not { } ship) return;
        ship.id = m.typeID;
        ship.localIndex = idx;
        ship.uid = m.uid;
        ship.save = m.GetSaveString();
    }

    public MultiplayerShipInfo? GetSelectedShipManifestForShop() => StartGameScreenChoice();

    private MultiplayerShipInfo? StartGameScreenChoice()
    {
        var holder = new MultiplayerShipInfo[1];
        Call(startGameScreen, "GetSelectedShip", holder);
        return holder[0];
    }

    public void OnBackFromSelectShipsScreen()
    {
        if (selectShipsTierMin < 0)
        {
            ShowScreen(startGameScreen);
            return;
        }
        if (selectedShipInShipsScreen)
        {
            var game = MultiplayerGame.instance;
            if (game.IsAlive() && gameConfig?.localPlayerShip is { } s) game!.SetLocalPlayerSelectedShip(s.id, s.localIndex, s.uid, s.save);
            if (!isCurrQuickStartGameMode) ShowScreen(manualLaunchSessionScreen, UIState.manualLaunchSessionScreen);
            else ShowScreen(waitForQuickStartScreen);
            return;
        }
        if (isCurrQuickStartGameMode)
        {
            ShowScreen(waitForQuickStartScreen);
            return;
        }
        SwitchToStartScreen();
        ShowScreen(manualSessionsListScreen);
    }

    public void OnSelectCargoShop(bool fromLaunchSession) => ShowScreen(shopWindow);

    public void OnBackFromCargoShop()
    {
        if (!MultiplayerGame.instance.IsAlive())
        {
            ShowScreen(startGameScreen);
            return;
        }
        ShowScreen(manualLaunchSessionScreen);
        Call(manualLaunchSessionScreen, "OnBackFromCargoShop");
    }
}
