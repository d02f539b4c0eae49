using Marivel.Engine;

namespace Marivel;

/// <summary>
/// When the match lets ships sail, what leaving it costs, and the reports to the web server: the host's start
/// report of a counted match and each player's one score report at the end.
/// </summary>
public partial class MultiplayerGame
{
    public const string KeySendStartingGame = "MultiplayerSendStartingGameToServer";

    /// <summary>Ships may sail: cleared while the sea loads, set again when the match starts (a race's after its countdown).</summary>
    public bool canSail = true;

    public bool scoreWasSendToServer, startingGameWasSendToServer;

    /// <summary>The web server refused this match's score report: it counted nothing, and the finish window says so.</summary>
    public bool scoreRefusedByServer;

    public static bool IsGameStartedCanSail() => !instance.IsAlive() || instance!.canSail;

    public void SetRacingStarted()
    {
        racingStarted = true;
        canSail = gameStarted;
    }

    /// <summary>A player with a result, or a race's observer, leaves without a word.</summary>
    public static bool IsExitGameWithoutWarning() => instance.IsAlive() && instance!.ExitWithoutWarning();

    public static bool IsExitGameWithoutPenalty() => !instance.IsAlive() || instance!.ExitWithoutPenalty(true);

    public static bool IsExitGameWithoutFairnessPenalty() => !instance.IsAlive() || instance!.ExitWithoutPenalty(false);

    private bool ExitWithoutWarning() =>
        IsLocalPlayerVictoryDefeatOrDraw() || (gameConfig.gameType == eMultiGameType.eMultiGameTypeRacing && IsLocalPlayerObserver());

    /// <summary>Leaving costs only while a match is really on against someone; PvE costs no point but may cost fairness.</summary>
    private bool ExitWithoutPenalty(bool points)
    {
        if (ExitWithoutWarning() || gameConfig.onlyLANSession) return true;
        bool penalty = !playerDisconnectedBeforeGameStarted && !disconnectedFromServer && players.Count > 1
            && (!points || gameConfig.gameType != eMultiGameType.eMultiGameTypePvE) && !IsLocalPlayerObserver();
        return !penalty;
    }

    /// <summary>Only matches registered on the master server and not on the local network or against the computer count.</summary>
    public bool HaveScorePointsToSend(bool checkWasSend)
    {
        if (gameConfig.onlyLANSession || gameConfig.gameType == eMultiGameType.eMultiGameTypePvE || masterServerSessionID == 0) return false;
        return !checkWasSend || !scoreWasSendToServer;
    }

    /// <summary>The host tells the web server once who plays a counted match, so that it can check the scores later.</summary>
    public void StepSendStartingGame()
    {
        var start = allPlayersOnStart;
        if (!isServer || startingGameWasSendToServer || !gameStarted || start is null || !HaveScorePointsToSend(false)) return;
        startingGameWasSendToServer = true;
        if (!GameConfig.GetConfigValueAsBool(KeySendStartingGame)) return;
        // Only the players whose account the host believes are named: the server takes no account 0, and would
        // refuse the whole report for one player without an account.
        var counted = start.Where(p => p.accountUID != 0).ToArray();
        uint[] ids = counted.Select(p => p.accountUID).ToArray();
        int[] tiers = counted.Select(p => ScoreTier(p.selectedShips.Count > 0 ? p.selectedShips[0].id : -1)).ToArray();
        MultiplayerWWW.SendStartingGame(gameConfig.clansOnlyGame, ids, tiers, masterServerSessionID, masterServerSessionKey, null, null);
    }

    /// <summary>The score type of the match: the game type's own, else the tier of the ship (1 without one).</summary>
    private int ScoreTier(int shipTypeID)
    {
        switch (gameConfig.gameType)
        {
            case eMultiGameType.eMultiGameTypeBattleships: return ShipData.tierScoreMultiBattleships;
            case eMultiGameType.eMultiGameTypeRacing: return ShipData.tierScoreMultiRacing;
            case eMultiGameType.eMultiGameTypeRoyale: return ShipData.tierScoreMultiRoyale;
        }
        return shipTypeID < 0 ? 1 : ShipData.GetTierFromTypeID(shipTypeID);
    }

    public static void SendScoreToServer()
    {
        if (instance.IsAlive()) instance!.SendScore();
    }

    /// <summary>
    /// The one score report of the match. Leaving a counted match early reports -1 and keeps the fairness
    /// rating lowered; withheld points go out as 0 with their flag set.
    /// </summary>
    public void SendScore()
    {
        int p = finishMissionScorePoints;
        bool disconnected = p < 0 || (p == 0 && !ExitWithoutPenalty(false));
        if (p == 0 && !ExitWithoutPenalty(true)) finishMissionScorePoints = -1;
        if (!gameConfig.onlyLANSession) Player.UpdateFairnessRatingOnEndMultiplayerGame(disconnected);
        if (!HaveScorePointsToSend(true)) return;
        finishMissionTournamentPoints = finishMissionScorePoints;
        if (notSendMissionScorePoints) finishMissionScorePoints = 0;
        if (notSendMissionTournamentPoints) finishMissionTournamentPoints = 0;
        int tier = ScoreTier(gameConfig.localPlayerShip is { uid: >= 0 } ship ? ship.id : -1);
        scoreWasSendToServer = true;
        EngineLog.Info("MultiplayerGame SendScore points=" + finishMissionScorePoints + " tournament=" + finishMissionTournamentPoints + " tier=" + tier);
        uint match = masterServerSessionID;
        MultiplayerWWW? report = null;
        report = MultiplayerWWW.SendPlayerScore(gameConfig.clansOnlyGame, notSendMissionScorePoints, finishMissionScorePoints, notSendMissionTournamentPoints,
            finishMissionTournamentPoints, tier, masterServerSessionID, masterServerSessionKey, () =>
            {
                // An answer that comes after a rematch began is the finished match's, not the new one's.
                if (report is { refused: true } && this.IsAlive() && masterServerSessionID == match) OnScoreRefused();
            }, null);
    }

    /// <summary>What the points of a refused report were, shown as won, is taken back: the player is told the match did not count.</summary>
    private void OnScoreRefused()
    {
        scoreRefusedByServer = true;
        EngineLog.Warning("MultiplayerGame SendScore: the web server refused the score of match " + masterServerSessionID + "; it counted nothing");
        Mission_UI.ShowMultiplayerFinishScoreRefused();
    }
}
