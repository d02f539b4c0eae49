using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>What the networking library tells the match: a lost session, a new host, a player gone; and the application's pause.</summary>
public partial class MultiplayerGame
{
    public const string DisconnectedFromServerKey = "tNetDisconnedtedFromServerInGame";
    public const string PlayerLeftKey = "tNetPlayerLeftInGame";
    public const string PlayerLostKey = "tNetPlayerLostInGame";

    /// <summary>
    /// Teams of players whose connection timed out during the match, with the game time they vanished. From here
    /// nobody can tell a player who left without a word from a cut between the two sides, where the other side
    /// sees this one vanish the same way: a side that wins only by such an absence does not claim the win.
    /// </summary>
    public readonly List<(int networkNum, MultiplayerTeam team, float at)> lostWithoutGoodbye = [];

    /// <summary>
    /// The game time of the last round of the rules that found the fight still going on. A player lost before it
    /// was out of the fight while the others fought on, so the end that came later is not his silence's doing.
    /// </summary>
    public float lastRoundStillFought = float.NegativeInfinity;

    /// <summary>The rules' round found both sides still fighting.</summary>
    public void MarkStillFought() => lastRoundStillFought = Time.time;

    private TarskNet? registeredOn;

    private void RegisterEvents()
    {
        var net = TarskNet.Instance;
        if (net is null) return;
        DevConsole.Log("Net: RegisterEvents");
        registeredOn = net;
        net.destroyingNetworking += Event_destroyingNetworking;
        net.destroyedNetworking += Event_destroyedNetworking;
        net.destroyedSession += Event_destroyedSession;
        net.customLog += Event_customLog;
        net.receivePacket += Event_receivePacket;
        net.joinSessionCompleted += Event_joinSessionCompleted;
        net.hostMigrated += Event_hostMigrated;
        net.playerJoined += Event_playerJoined;
        net.playerDisconnected += Event_playerDisconnected;
        net.receivedMasterServerSession += Event_receivedMasterServerSession;
        net.finishedReceiveMasterServerSessions += Event_finishedReceiveMasterServerSessions;
    }

    /// <summary>A controller that is gone hears nothing more, even while the library lives on.</summary>
    private void UnregisterEvents()
    {
        var net = registeredOn;
        if (net is null) return;
        registeredOn = null;
        net.destroyingNetworking -= Event_destroyingNetworking;
        net.destroyedNetworking -= Event_destroyedNetworking;
        net.destroyedSession -= Event_destroyedSession;
        net.customLog -= Event_customLog;
        net.receivePacket -= Event_receivePacket;
        net.joinSessionCompleted -= Event_joinSessionCompleted;
        net.hostMigrated -= Event_hostMigrated;
        net.playerJoined -= Event_playerJoined;
        net.playerDisconnected -= Event_playerDisconnected;
        net.receivedMasterServerSession -= Event_receivedMasterServerSession;
        net.finishedReceiveMasterServerSessions -= Event_finishedReceiveMasterServerSessions;
    }

    private void Event_destroyingNetworking() => EngineLog.Info("Game received Event_destroyingNetworking");

    private void Event_destroyedNetworking() => EngineLog.Info("Game received Event_destroyedNetworking");

    private void Event_joinSessionCompleted(NetSession s) => EngineLog.Info("Game received Event_joinSessionCompleted");

    private void Event_playerJoined(NetSession s, short playerID) => EngineLog.Info("Game received Event_playerJoined playerID=" + playerID);

    private void Event_receivedMasterServerSession(NetSessionInfo info) => EngineLog.Info("Game received Event_receivedMasterServerSession");

    private void Event_finishedReceiveMasterServerSessions(bool noReply, bool more, int versionDifference) =>
        EngineLog.Info("Game received Event_finishedReceiveMasterServerSessions");

    private void Event_customLog(DebugLevel level, string text)
    {
        if (level <= DebugLevel.Notice) DevConsole.Log(text);
    }

    /// <summary>The match's session is gone; a client that lost the host mid-match goes back to base.</summary>
    public void Event_destroyedSession(NetSession destroyedSession, SessionDestroyCause cause, int customParam)
    {
        EngineLog.Info("Game received Event_destroyedSession cause=" + cause + " customParam=" + customParam);
        // The front object carries one session at a time; a session of another identity being destroyed
        // still means ours is no longer usable.
        if (destroyedSession != session) EngineLog.Error("Game (destroyedSession != session)");
        session = null;
        switch (cause)
        {
            case SessionDestroyCause.JoinSessionFailedTimeout or SessionDestroyCause.JoinSessionFailedMaxPlayersInSession
                or SessionDestroyCause.JoinSessionFailedNewPlayersDisabled or SessionDestroyCause.JoinSessionFailedCustomRefuse:
                EngineLog.Error(cause + " shouldn't be received here");
                break;
            case SessionDestroyCause.ConnectionToServerTimeout or SessionDestroyCause.ServerDisconnected:
                if (levelLoaded && !isServer && !insideShutdown && !IsPlayerVictoryDefeatOrDraw(localPlayer)) LostHost();
                break;
        }
    }

    private void LostHost()
    {
        disconnectedFromServer = true;
        Mission_UI.MessageBox(DisconnectedFromServerKey, false, _ =>
        {
            var hub = Mission_UI.Instance();
            if (hub is not null) hub.StartCoroutine(hub.BackFromMissionToBase(eBackFromMulti.Disconnected));
        });
    }

    public static bool IsPlayerVictoryDefeatOrDraw(MultiplayerPlayer? player) =>
        player is not null && (player.victory || player.draw || player.defeat || player.racingFinishPlace > 0);

    /// <summary>Another peer hosts now; when it is this one, it takes over the host's duties on the sea.</summary>
    public void Event_hostMigrated(NetSession s, short newHostID)
    {
        if (s != session) return;
        EngineLog.Info("Game received Event_hostMigrated newHostID=" + newHostID);
        serverPlayerNum = newHostID;
        if (localPlayer is not null && localPlayer.networkNum == newHostID)
        {
            isServer = true;
            EngineLog.Info("localPlayer is new server");
            // The start of a match that is already under way was reported (or skipped) by the host it started
            // with; the web server would count a second report as a second match.
            if (gameStarted) startingGameWasSendToServer = true;
        }
        PlayerMulti.OnMultiplayerHostMigrated();
    }

    /// <summary>A player left: its record and ships go; the host rebalances in the lobby and tells the others.</summary>
    public void Event_playerDisconnected(NetSession s, short playerID, SessionDestroyCause cause)
    {
        if (s != session) return;
        bool lost = cause == SessionDestroyCause.ConnectionToServerTimeout;
        if (lost && levelLoaded && FindPlayer(playerID) is { } p && p != localPlayer && !IsPlayerVictoryDefeatOrDraw(p))
            lostWithoutGoodbye.Add((playerID, p.team, Time.time));
        RemovePlayer(playerID, lost);
        if (!isServer) return;
        EngineLog.Info("  sending OnRemovedPlayer " + playerID);
        SendR(SendTarget.Others, MatchPacket.OnRemovedPlayer, new NumberPacket { value = playerID });
        SendPlayerInfo();
        TellMenuPlayersChanged();
    }

    private void Receive_OnRemovedPlayer(NumberPacket p) => RemovePlayer(p.value, false);

    /// <summary>
    /// Whether an opponent of this player vanished by a lost connection, which may as well have been a cut, while
    /// he was still in the fight that is being decided: since the last round that found it going on.
    /// </summary>
    public bool OpponentLostWithoutGoodbye(MultiplayerPlayer player) =>
        lostWithoutGoodbye.Exists(l => l.networkNum != player.networkNum && l.at >= lastRoundStillFought
            && (gameConfig.gameType == eMultiGameType.eMultiGameTypeRoyale || l.team != player.team));

    private void RemovePlayer(int playerID, bool lost)
    {
        var p = FindPlayer(playerID);
        if (p is not null && p != localPlayer)
        {
            if (levelLoaded)
            {
                string text = Trl.GetFormat(lost ? PlayerLostKey : PlayerLeftKey, GetNameWithClan(p));
                Mission_UI.MessageInfo(text, IsPlayerVictoryDefeatOrDraw(localPlayer) ? 2f : 4f, true);
            }
            ShipsManager.RemovePartyShips(p.party);
            players.Remove(p);
            if (levelLoaded) Mission_Multiplayer.instance?.OnPlayerRemoved(playerID);
            if (!loadingLevel && !levelLoaded && isServer)
            {
                BalanceTeamsCount(localPlayer, true);
                UpdateClansOnlyGameTeamClansId();
            }
        }
        if ((loadingLevel || levelLoaded) && !gameStarted) playerDisconnectedBeforeGameStarted = true;
    }

    public static string GetNameWithClan(MultiplayerPlayer player) => MultiplayerConfig.AddClanToName(player.name, player.clanTag);

    protected override void OnApplicationPause(bool paused)
    {
        EngineLog.Info("MutiplayerGame: OnApplicationPause " + paused);
        if (localPlayer is not null)
        {
            localPlayer.isPaused = paused;
            localPlayer.setPausedTimeUnscaled = Time.unscaledTime;
        }
        SendR(SendTarget.Others, MatchPacket.ApplicationPause, new NumberAndFlagPacket { value = localPlayerNum, flag = paused });
    }

    protected override void OnApplicationFocus(bool focus) => EngineLog.Info("MutiplayerGame: OnApplicationFocus " + focus);

    private void Receive_ApplicationPause(NumberAndFlagPacket packet)
    {
        int num = packet.value;
        bool paused = packet.flag;
        var p = FindPlayer(num);
        if (p is null) return;
        p.isPaused = paused;
        p.setPausedTimeUnscaled = Time.unscaledTime;
        EngineLog.Info("Game ApplicationPause playerNum=" + num + " paused=" + paused);
    }

    /// <summary>Clears the match before a rematch; settings, players, teams, factions and ships stay.</summary>
    public void ResetAllOnRestart()
    {
        // A rematch is a match of its own for the web server: its score goes under the new master-server id the
        // host asked for before starting it (see StepStartRevenge), taken up again from the session.
        masterServerSessionID = masterServerSessionKey = 0;
        recvStream = new NetByteStream();
        sendStream = new NetByteStream();
        loadingLevel = levelLoaded = gameStarted = racingStarted = false;
        applicationIsQuiting = playerDisconnectedBeforeGameStarted = disconnectedFromServer = showingWaitForOtherPlayersInfo = false;
        holdRand = holdReefRand = 0;
        lastPlayerPositionPacketNum = lastAIPositionPacketNum = 0;
        allPlayersOnStart = null;
        lastControlledShip = null;
        startingLastPackedTime = lastEventsPacketTime = float.NegativeInfinity;
        lastSendDamageTime = lastSendOnPauseDamageTime = 0f;
        receivedDamage.Clear();
        receivedOnPauseDamage.Clear();
        newReceivedDamage = newReceivedOnPausedDamage = false;
        localReceived.Clear();
        localDealt.Clear();
        finishMissionDamageRewardGold = finishMissionVictoryRewardGold = finishMissionTotalRewardGold = 0;
        finishMissionScorePoints = finishMissionTournamentPoints = 0;
        throwBarrelsCount = throwBarrelsExtraCount = throwOilsCount = 0;
        notSendMissionScorePoints = notSendMissionTournamentPoints = scoreWasSendToServer = startingGameWasSendToServer = scoreRefusedByServer = false;
        ClearChat();
        foreach (var p in players)
        {
            p.holdRand = p.initHoldRand;
            p.startingLevel = p.lastPlayerPositionPacketNum = p.lastAIPositionPacketNum = 0;
            p.racingCheckpointLaps = p.racingCheckpointPlace = p.racingFinishPlaceLocal = p.racingFinishPlace = 0;
            p.killedShipsCount = p.deathsCount = 0;
            p.lostShips = p.defeat = p.victory = p.draw = p.requestingRevenge = p.readyStartRevenge = false;
            p.controlledShipMultiplayerID = p.racingCheckpointIndex = -1;
            p.startTimeOutsideAllowedArea = DateTime.MinValue;
            p.lastSendOutsideAllowedAreaTime = 0f;
        }
        receivedOutsideAllowedAreaLeftTime = -1f;
        receivedOutsideAllowedAreaLastTime = lastPvPHitTime = lastPvPShootTime = 0f;
        pvpAvoidingTimeSum = racingAvoidingTimeSum = 0f;
        lastPvPAvoidingAllEnemies = showingOutsideAreaWarning = showingPvPAvoidingWarning = showingRacingAvoidingWarning = false;
        lostWithoutGoodbye.Clear();
        lastRoundStillFought = float.NegativeInfinity;
    }
}
