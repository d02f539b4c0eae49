using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The networking front object's lifetime as the menu sees it, the library's events, and the frame step that
/// restarts a quick-play search, shows listing results, readies quick-play players and starts their match.
/// </summary>
public partial class MultiplayerSession
{
    private const float DelayedStartSeconds = 1f;

    /// <summary>Game seconds quick play leaves a host alone whose session did not let this player in.</summary>
    public const float FailedSessionSkipSeconds = 120f;

    private bool changedPlayers;
    private float startDelayedTime;
    private int joinSessionAfterRestartingUID;

    /// <summary>The session this menu is joining through the master; none for a local-network one.</summary>
    private NetSessionInfo? joiningMasterSession;

    /// <summary>
    /// What quick play's next searches pass over, with the time it failed: the machine (an IPv4 address, an IPv6 /64)
    /// of a host that answered the probe and then let the join run out, or the one session that answered the join
    /// with a refusal. A refusal is what an honest full or started session says, and costs the searcher a round
    /// trip, so it holds against that session alone: the other hosts behind the same address (a carrier's shared
    /// address, a campus) stay in the search. A host that stalls a join costs its whole wait, so its machine goes.
    /// Never the network: the honest hosts of its range, which the search never tried, stay in the search.
    /// </summary>
    private readonly List<(string key, float at)> failedQuickSources = [];

    /// <summary>Whether quick play passes a listed session over, as one of a host that failed this player lately.</summary>
    public bool IsFailedQuickSource(NetSessionInfo info)
    {
        failedQuickSources.RemoveAll(f => Time.unscaledTime - f.at >= FailedSessionSkipSeconds);
        string session = SessionKeyOf(info);
        string? host = HostOf(info);
        return failedQuickSources.Exists(f => f.key == session || f.key == host);
    }

    private void RememberFailedQuickSource(NetSessionInfo info, bool stalled)
    {
        if ((stalled ? HostOf(info) : SessionKeyOf(info)) is { } key) failedQuickSources.Add((key, Time.unscaledTime));
    }

    private static string SessionKeyOf(NetSessionInfo info) => "session " + info.masterServerSessionID.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The machine of a listed host, as the master counts it; none for an address that does not parse.</summary>
    private static string? HostOf(NetSessionInfo info)
    {
        var a = info.hostAddress;
        string ip = a.publicIP.Length > 0 ? a.publicIP : a.privateIP;
        return System.Net.IPAddress.TryParse(ip, out var address) ? Marivel.Servers.AddressRanges.SourceOf(address) : null;
    }

    /// <summary>Before every listing, discovery, creation and join; a front object that exists (or still ends) is kept.</summary>
    public void CreateNetworking()
    {
        Player.StepMultiplayerFairnessRating();
        MultiplayerConfig.SetupKestrelProtocolVersion();
        if (!TarskNet.CreateInstance()) return;
        TarskNetFrameStep.Attach(TarskNet.Instance!);
        RegisterEvents();
    }

    private void RegisterEvents()
    {
        var net = TarskNet.Instance;
        if (net is null) return;
        net.destroyingNetworking += Event_destroyingNetworking;
        net.destroyedNetworking += Event_destroyedNetworking;
        net.destroyedSession += Event_destroyedSession;
        net.customLog += Event_customLog;
        net.joinSessionCompleted += Event_joinSessionCompleted;
        net.playerJoined += Event_playerJoined;
        net.failedRegisterSessionInMasterServer += Event_failedRegisterSessionInMasterServer;
        net.masterServerInvalidProtocolVersion += Event_masterServerInvalidProtocolVersion;
        net.receivedMasterServerSession += Event_receivedMasterServerSession;
        net.finishedReceiveMasterServerSessions += Event_finishedReceiveMasterServerSessions;
        net.probedMasterSession += Event_probedMasterSession;
        net.finishedProbingMasterSessions += Event_finishedProbingMasterSessions;
        net.lanDiscoveryFound += Event_lanDiscoveryFound;
        net.lanDiscoveryTimeout += Event_lanDiscoveryTimeout;
    }

    private void UnregisterEvents()
    {
        var net = TarskNet.Instance;
        if (net is null) return;
        net.destroyingNetworking -= Event_destroyingNetworking;
        net.destroyedNetworking -= Event_destroyedNetworking;
        net.destroyedSession -= Event_destroyedSession;
        net.customLog -= Event_customLog;
        net.joinSessionCompleted -= Event_joinSessionCompleted;
        net.playerJoined -= Event_playerJoined;
        net.failedRegisterSessionInMasterServer -= Event_failedRegisterSessionInMasterServer;
        net.masterServerInvalidProtocolVersion -= Event_masterServerInvalidProtocolVersion;
        net.receivedMasterServerSession -= Event_receivedMasterServerSession;
        net.finishedReceiveMasterServerSessions -= Event_finishedReceiveMasterServerSessions;
        net.probedMasterSession -= Event_probedMasterSession;
        net.finishedProbingMasterSessions -= Event_finishedProbingMasterSessions;
        net.lanDiscoveryFound -= Event_lanDiscoveryFound;
        net.lanDiscoveryTimeout -= Event_lanDiscoveryTimeout;
    }

    /// <summary>The library's lines reach the console through the menu only while no match controller exists.</summary>
    private void SetCustomLogSubscribed(bool subscribed)
    {
        var net = TarskNet.Instance;
        if (net is null) return;
        net.customLog -= Event_customLog;
        if (subscribed) net.customLog += Event_customLog;
    }

    public void StopNetwork() => StopNetwork(false);

    /// <summary>The session state is left to the callers.</summary>
    public void StopNetwork(bool fromDestroy)
    {
        joiningAfterStatement = null;
        listHostsFromMaster = null;
        DropQuickSearch();
        haveMoreHostsFromMaster = false;
        isGettingHostsFromMaster = true;
        var net = TarskNet.Instance;
        if (net is null) return;
        if (applicationIsQuiting)
        {
            net.Destroy();
            return;
        }
        if (!fromDestroy && MultiplayerGame.instance.IsAlive()) SetCustomLogSubscribed(true);
        MultiplayerGame.ShutdownNetwork();
    }

    public void OnGameChangedPlayers()
    {
        if (currUIState == UIState.manualLaunchSessionScreen) Call(manualLaunchSessionScreen, "OnGameChangedPlayers");
        else if (currUIState == UIState.waitForQuickStartScreen) UpdateWaitInfo();
        changedPlayers = true;
    }

    /// <summary>Exactly the session's count of players, every one ready and, outside battleships, with a ship.</summary>
    public bool AreAllPlayersReadyToStart()
    {
        var game = MultiplayerGame.instance;
        if (!game.IsAlive() || gameConfig is null) return false;
        var players = game!.GetPlayers();
        if (players.Count != gameConfig.playersCount) return false;
        bool battleships = game.gameConfig.gameType == eMultiGameType.eMultiGameTypeBattleships;
        foreach (var p in players)
            if (!p.isReady || (!battleships && p.selectedShips.Count == 0)) return false;
        return true;
    }

    private void UpdateWaitInfo() => Call(waitForQuickStartScreen, "UpdateInfo");

    // ----- general events -----

    public void Event_destroyingNetworking() => DevConsole.Log("Net: Session received Event_destroyingNetworking");

    public void Event_destroyedNetworking() => DevConsole.Log("Net: Session received Event_destroyedNetworking");

    public void Event_customLog(DebugLevel level, string text)
    {
        if (DevConsole.IsLogging() && level <= DebugLevel.Notice) DevConsole.Log(text);
    }

    public void Event_playerJoined(NetSession joined, short playerID)
    {
        DevConsole.Log("Net Session received Event_playerJoined playerID=" + playerID);
        if (isCurrQuickStartGameMode && !IsShown(selectShipsScreen)) UpdateWaitInfo();
    }

    public void Event_failedRegisterSessionInMasterServer(NetSession failed)
    {
        DevConsole.Log("Net: Session received Event_failedRegisterSessionInMasterServer");
        if (!IsWaitingOrLobby()) return;
        SwitchToInfoScreen(UIState.failedInfoRegisterServer, Trl.Get("tNetErrorFailedServerConnectToMasterServer"), MultiSessionState.nothing);
    }

    public void Event_masterServerInvalidProtocolVersion(NetSession other, int versionDiff)
    {
        DevConsole.Log("Net: Session received Event_masterServerInvalidProtocolVersion versionDiff=" + versionDiff);
        if (!IsWaitingOrLobby()) return;
        string key = versionDiff < 1 ? "tNetErrorSessionServerMasterServerHaveOlderVersion"
            : other.IsServer() ? "tNetErrorSessionServerMasterServerHaveNewerVersion"
            : "tNetErrorSessionClientMasterServerHaveNewerVersion";
        SwitchToInfoScreen(UIState.failedInfoInvalidMasterServerVersion, Trl.Get(key), MultiSessionState.nothing);
    }

    private bool IsWaitingOrLobby() => currUIState is UIState.waitForQuickStartScreen or UIState.manualLaunchSessionScreen;

    /// <summary>Quick play never shows a lost or refused join: it tries the next listed session or searches again.</summary>
    public void Event_destroyedSession(NetSession destroyed, SessionDestroyCause cause, int customParam)
    {
        DevConsole.Log("Net: Session received Event_destroyedSession cause=" + cause + " customParam=" + customParam);
        if (destroyed != session) EngineLog.Error("Net: Session (destroyedSession != session)");
        session = null;
        if (cause is SessionDestroyCause.DestroyCalled or SessionDestroyCause.GracefulDestroyCalled) return;
        if (isCurrQuickStartGameMode)
        {
            if ((cause is SessionDestroyCause.JoinSessionFailedTimeout or SessionDestroyCause.JoinSessionFailedMaxPlayersInSession
                or SessionDestroyCause.JoinSessionFailedNewPlayersDisabled or SessionDestroyCause.JoinSessionFailedCustomRefuse) && joiningMasterSession is { } failed)
            {
                RememberFailedQuickSource(failed, cause == SessionDestroyCause.JoinSessionFailedTimeout);
                // What is still listed of what just failed is not tried next either.
                listHostsFromMaster?.RemoveAll(IsFailedQuickSource);
            }
            if (listHostsFromMaster is { Count: > 0 } list) OnRestartAndJoinOtherSession(list[0].localUID, false);
            else
            {
                StopNetwork();
                joinSessionAfterRestartingUID = 0;
                currSessionState = MultiSessionState.restarting;
            }
            UpdateWaitInfo();
            return;
        }
        StopNetwork();
        SwitchToInfoScreen(UIState.failedInfo, Trl.Get(DestroyedSessionTextKey(cause, customParam)), MultiSessionState.nothing);
    }

    public static string DestroyedSessionTextKey(SessionDestroyCause cause, int customParam) => cause switch
    {
        SessionDestroyCause.JoinSessionFailedTimeout or SessionDestroyCause.JoinSessionFailedNewPlayersDisabled => "tNetErrorFailedConnectToHost",
        SessionDestroyCause.JoinSessionFailedMaxPlayersInSession => "tNetErrorFailedConnectToFullHost",
        SessionDestroyCause.JoinSessionFailedCustomRefuse when customParam == (int)JoinCustomRefuse.PlayerBanned => "tNetErrorFailedConnectPlayerBanned",
        SessionDestroyCause.JoinSessionFailedCustomRefuse when customParam == (int)JoinCustomRefuse.ClansOnlyGameFull => "tNetErrorFailedConnectClansOnlyGameFull",
        _ => "tNetDisconnectedFromServer",
    };

    // ----- frame step -----

    protected override void Update()
    {
        if (instance != this) return;
        StepRestart();
        StepJoinAfterStatement();
        StepQuickHostSearch();
        if (currSessionState == MultiSessionState.waitingForSessionsListFromMaster && !isProbingQuick && (listHostsFromMaster is not null || !isGettingHostsFromMaster))
            ShowScreen(manualSessionsListScreen, UIState.manualSessionsListScreen, MultiSessionState.nothing);
        if (changedPlayers)
        {
            changedPlayers = false;
            StepQuickPlayAutoReady();
            ArmDelayedStart();
        }
        else StepDelayedStart();
        StepShowPlayerMessages();
    }

    private void StepRestart()
    {
        if (currSessionState != MultiSessionState.restarting || TarskNet.Instance is not null) return;
        if (listHostsFromMaster is not { Count: > 0 } list)
        {
            if (gameConfig is not null) StartGame(gameConfig);
            return;
        }
        int i = GetIndexOfHostFromMasterFromUID(joinSessionAfterRestartingUID);
        var entry = list[i < 0 ? 0 : i];
        if (isCurrQuickStartGameMode) list.Remove(entry);
        JoinToSession(entry);
    }

    /// <summary>A quick-play client becomes ready only once the host's record with its ship is there.</summary>
    private void StepQuickPlayAutoReady()
    {
        var game = MultiplayerGame.instance;
        if (session is null || !session.IsConnected() || !game.IsAlive() || game!.IsLocalPlayerReady() || !isCurrQuickStartGameMode) return;
        bool battleships = game.gameConfig.gameType == eMultiGameType.eMultiGameTypeBattleships;
        if (!battleships && game.GetLocalPlayerSelectedShipsCount() == 0) return;
        if (game.IsHost())
        {
            game.SetLocalPlayerReady(true);
            return;
        }
        int serverId = session.GetServerPlayer()?.GetPlayerID() ?? -1;
        foreach (var p in game.GetPlayers())
        {
            if (p.networkNum != serverId || (!battleships && p.selectedShips.Count == 0)) continue;
            game.SetLocalPlayerReady(true);
            return;
        }
    }

    private void ArmDelayedStart()
    {
        var game = MultiplayerGame.instance;
        bool arm = game.IsAlive() && game!.IsHost() && AreAllPlayersReadyToStart() && isCurrQuickStartGameMode;
        startDelayedTime = arm ? Time.time + DelayedStartSeconds : 0f;
    }

    private void StepDelayedStart()
    {
        if (startDelayedTime <= 0f || Time.time < startDelayedTime || !isCurrQuickStartGameMode) return;
        startDelayedTime = 0f;
        if (MultiplayerGame.instance.IsAlive() && AreAllPlayersReadyToStart()) MultiplayerGame.instance!.StartGame();
        else UpdateWaitInfo();
    }
}
