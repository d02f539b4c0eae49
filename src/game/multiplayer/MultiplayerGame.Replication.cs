using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The match's heartbeat, once a frame: the start handshake, the event and position texts of the ships this
/// peer simulates, the damage reports, the steered ship, the master-server registration and the host's start
/// report. Nothing of the match is sent before every peer has seen every other one load the sea.
/// </summary>
public partial class MultiplayerGame
{
    public const string GameStartedLine = "Set gameStarted";

    /// <summary>The local clock; tests replace it.</summary>
    public static Func<DateTime> clock = () => DateTime.Now;

    private const float StartingLevelPeriod = 0.3f;

    private float startingLastPackedTime = float.NegativeInfinity;
    private float lastEventsPacketTime = float.NegativeInfinity;
    private Ship? lastControlledShip;

    /// <summary>The players as they were when the game started; players who leave stay in it.</summary>
    public MultiplayerPlayer[]? allPlayersOnStart;

    public uint masterServerSessionID, masterServerSessionKey;

    public MultiplayerPlayer[]? GetAllPlayersOnStart() => allPlayersOnStart;

    protected override void Update()
    {
        if (duplicate) return;
        StepSendStartingLevel();
        StepSendGamePackets();
        StepControlledShip();
        CaptureMasterServerSession();
        StepSessionStatement();
        StepSendStartingGame();
        CheckPlayersOutsideAllowedArea();
        CheckLocalPlayerOutsideAllowedArea();
        CheckPvPAvoidingFight();
        CheckRacingAvoidingRace();
    }

    protected override void LateUpdate()
    {
        if (duplicate) return;
        // The key comes in a reply during the frame: its records are taken before the rematch judges whose
        // statements it waits for, and before the next frame's start of a match tells the master its accounts.
        StepUncheckedRecords();
        StepHeldStart();
        StepStartRevenge();
    }

    /// <summary>Tells the others this peer has loaded; starts once every other player has said so too.</summary>
    public void StepSendStartingLevel()
    {
        if (!levelLoaded || gameStarted || MUI_Fade.IsFading()) return;
        if (Time.time - startingLastPackedTime <= StartingLevelPeriod) return;
        startingLastPackedTime = Time.time;
        int state = AllOthersLoaded() ? 2 : 1;
        if (localPlayer is not null) localPlayer.startingLevel = state;
        SendSetPlayerStartingLevel(state);
        if (state == 2) OnGameStarted();
    }

    private bool AllOthersLoaded()
    {
        foreach (var p in players)
            if (p != localPlayer && p.startingLevel < 1) return false;
        return true;
    }

    private void OnGameStarted()
    {
        EngineLog.Info(GameStartedLine);
        gameStarted = true;
        canSail = gameConfig.gameType != eMultiGameType.eMultiGameTypeRacing || racingStarted;
        if (showingWaitForOtherPlayersInfo)
        {
            Mission_UI.MessageInfo("", 0f, false);
            showingWaitForOtherPlayersInfo = false;
        }
        if (isServer && session is not null && !session.IsAnyDestroying()) session.EnableHostMigration();
        allPlayersOnStart = players.ToArray();
        if (!gameConfig.onlyLANSession) Player.UpdateFairnessRatingOnStartMultiplayerGame();
        StartCheckPlayingWithRecentPlayersOrTheSameIP();
    }

    public void SetPlayerStartingLevel(int playerNum, int startingLevel)
    {
        var p = FindPlayer(playerNum);
        if (p is not null) p.startingLevel = startingLevel;
    }

    /// <summary>Events at most every 0.1 s, positions every frame (each ship at its own cadence), then the damage reports.</summary>
    public void StepSendGamePackets()
    {
        if (session is null || session.IsAnyDestroying()) return;
        bool sent = false;
        if (gameStarted && Time.time - lastEventsPacketTime > MultiplayerConfig.sendGamePacketsRatio)
        {
            lastEventsPacketTime = Time.time;
            sent |= SendPlayerEventsPacket(false);
            sent |= SendPlayerEventsPacket(true);
            sent |= SendPlayerEventsForClientPacket();
        }
        if (gameStarted && gameConfig.gameType != eMultiGameType.eMultiGameTypeBattleships)
        {
            int stamp = MillisecondsSinceStart();
            sent |= SendPlayerPositionsPacket(false, stamp);
            sent |= SendPlayerPositionsPacket(true, stamp);
        }
        StepSendReceivedDamage(sent, false);
    }

    /// <summary>Announces the steered ship whenever it changes after the start; -1 when none is left.</summary>
    public void StepControlledShip()
    {
        if (!gameStarted) return;
        var ship = ShipControl.GetShip();
        var last = lastControlledShip is not null && lastControlledShip.IsAlive() ? lastControlledShip : null;
        if (ReferenceEquals(ship, last)) return;
        lastControlledShip = ship;
        SendOnSetControlledShip(ship?.multiplayerID ?? -1);
    }

    public void OnSetControlledShip(int playerNum, int shipID)
    {
        var p = FindPlayer(playerNum);
        if (p is not null) p.controlledShipMultiplayerID = shipID;
    }

    /// <summary>The ship that player steers, also under the white flag; null when it is gone.</summary>
    public Ship? GetPlayerControlledShip(int playerNum)
    {
        var p = FindPlayer(playerNum);
        return p is null ? null : ShipsManager.FindMultiplayerShip(p.party, p.controlledShipMultiplayerID);
    }

    private void CaptureMasterServerSession()
    {
        if (masterServerSessionID != 0 || session is null) return;
        var info = session.GetSessionInfo();
        if (info is null || info.masterServerSessionID == 0) return;
        masterServerSessionID = info.masterServerSessionID;
        masterServerSessionKey = info.masterServerSessionKey;
        EngineLog.Info("masterServerSessionID=" + masterServerSessionID + " masterServerSessionKey=" + masterServerSessionKey);
    }

    /// <summary>
    /// An observer's camera follows the leading racer still racing in a race, else the first team mate
    /// still in play, or nothing.
    /// </summary>
    public static Ship? GetOtherTeamShipToFollow()
    {
        var game = instance.IsAlive() ? instance : null;
        if (game?.gameConfig.gameType == eMultiGameType.eMultiGameTypeRacing && Mission_Multiplayer.instance.IsAlive()
            && Mission_Multiplayer.instance!.GetOtherPlayerNotFinishedRacing(true) is { } leader
            && game.GetPlayerControlledShip(leader.networkNum) is { } leading)
            return leading;
        var local = game?.localPlayer;
        if (local is null) return null;
        foreach (var p in game!.players)
        {
            if (p == local || p.team != local.team || p.lostShips || p.defeat) continue;
            var ship = game.GetPlayerControlledShip(p.networkNum);
            if (ship is not null) return ship;
        }
        return null;
    }
}
