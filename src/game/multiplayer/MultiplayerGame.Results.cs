/*
 * Carries each result in three steps: an On method checks the player and sends a packet to all
 * peers, a Receive method checks that the sender may decide, and a Set method records the flag on
 * the player. The player's state is checked both before sending and when recording, because a
 * second decision can be made while the first packet is under way. For the local player, recording
 * goes on to CalculateFinishMissionReward and then ShowLocalResult. A finished race takes the same
 * route but ends in a coroutine, since its window opens after a delay.
 */
using System.Collections;
using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Results: the deciding peer's rules decide, the result goes to every peer (this one too) and each records it
/// the same way; a player's result is set once, so a repeated decision or packet counts once. The local
/// player's own peer computes the reward and opens the result window.
/// </summary>
public partial class MultiplayerGame
{
    public const string AnalyticsMissionName = "Multiplayer";

    public int finishMissionDamageRewardGold, finishMissionVictoryRewardGold, finishMissionTotalRewardGold;
    public int finishMissionScorePoints, finishMissionTournamentPoints;

    /// <summary>
    /// Gives 0 when no match is alive, so callers need no instance check of their own.
    /// </summary>
    public static int GetFinishMissionTotalRewardGold() => instance.IsAlive() ? instance!.finishMissionTotalRewardGold : 0;
    public int GetFinishMissionDamageRewardGold() => finishMissionDamageRewardGold;
    public int GetFinishMissionVictoryRewardGold() => finishMissionVictoryRewardGold;
    public int GetFinishMissionScorePoints() => finishMissionScorePoints;
    public int GetFinishMissionTournamentPoints() => finishMissionTournamentPoints;

    /// <summary>
    /// Wider than having a result: a player who has lost the ships can still be given a victory,
    /// defeat or draw, since Record and SetPlayerDraw test only the result. A null player gives
    /// false.
    /// </summary>
    public static bool IsPlayerLostShipsVictoryDefeatOrDraw(MultiplayerPlayer? player) =>
        player is not null && (player.lostShips || IsPlayerVictoryDefeatOrDraw(player));

    public bool IsLocalPlayerVictoryDefeatOrDraw() => IsPlayerVictoryDefeatOrDraw(localPlayer);
    public bool IsLocalPlayerLostShipsVictoryDefeatOrDraw() => IsPlayerLostShipsVictoryDefeatOrDraw(localPlayer);
    public bool IsLocalPlayerVictory() => localPlayer is { victory: true };
    public bool IsLocalPlayerDefeat() => localPlayer is { defeat: true };
    public bool IsLocalPlayerDraw() => localPlayer is { draw: true };

    /// <summary>
    /// Results count only from the peer that decides them: the host, or while the host is paused the other
    /// player with the lowest number. Anyone else could hand out victories.
    /// </summary>
    public bool IsDecidingPeer(int playerNum)
    {
        if (playerNum == serverPlayerNum) return true;
        var host = GetServerPlayer();
        // With players 0, 2 and 5 and host 0 paused, player 2 is accepted as well as the host;
        // once the host is no longer paused, only 0 is.
        return host is { isPaused: true } && DeputyNum() == playerNum;
    }

    /// <summary>The lowest player number but the host's.</summary>
    public int DeputyNum()
    {
        // Stays the answer when there is no player but the host, and so acts as "no deputy".
        int best = 100000;
        foreach (var p in players)
            if (p.networkNum != serverPlayerNum && p.networkNum < best) best = p.networkNum;
        return best;
    }

    public void OnPlayerLostShips(int playerNum, bool fromFinishedRacing)
    {
        EngineLog.Info("MultiplayerGame OnPlayerLostShips playerNum=" + playerNum);
        if (!MayLoseShips(FindPlayer(playerNum), fromFinishedRacing)) return;
        SendR(SendTarget.All, MatchPacket.SetPlayerLostShips, new NumberAndFlagPacket { value = playerNum, flag = fromFinishedRacing });
    }

    /// <summary>
    /// After a finished race only a repeat is refused, so a player who already has a result can
    /// still be marked. In all other cases an earlier loss or an existing result blocks it.
    /// </summary>
    private static bool MayLoseShips(MultiplayerPlayer? p, bool fromFinishedRacing) =>
        p is not null && (fromFinishedRacing ? !p.lostShips : !IsPlayerLostShipsVictoryDefeatOrDraw(p));

    public void OnPlayerDefeat(int playerNum, int wonPlayersCnt, int defeatedPlayersCnt) =>
        Decide(MatchPacket.SetPlayerDefeat, "OnPlayerDefeat", playerNum, wonPlayersCnt, defeatedPlayersCnt);

    public void OnPlayerVictory(int playerNum, int wonPlayersCnt, int defeatedPlayersCnt) =>
        Decide(MatchPacket.SetPlayerVictory, "OnPlayerVictory", playerNum, wonPlayersCnt, defeatedPlayersCnt);

    /// <summary>
    /// Has its own path beside Decide because a draw carries no counts of winners and losers.
    /// </summary>
    public void OnPlayerDraw(int playerNum)
    {
        EngineLog.Info("MultiplayerGame OnPlayerDraw playerNum=" + playerNum);
        if (!BeforeResult(playerNum)) return;
        SendR(SendTarget.All, MatchPacket.SetPlayerDraw, new NumberPacket { value = playerNum });
    }

    public void SetPlayerFinishedRacing(int playerNum, int place)
    {
        EngineLog.Info("MultiplayerGame OnPlayerFinishedRacing playerNum=" + playerNum + " place=" + place);
        var p = FindPlayer(playerNum);
        if (p is null || IsPlayerVictoryDefeatOrDraw(p)) return;
        // The local place is known here at once, while racingFinishPlace waits for the packet to
        // come back to FinishedRacing.
        p.racingFinishPlaceLocal = place;
        // Damage reports go out before the finish, as BeforeResult does for the other results.
        StepSendReceivedDamage(false, true);
        SendR(SendTarget.All, MatchPacket.SetPlayerFinishedRacing, new TwoNumbersPacket { first = playerNum, second = place });
    }

    /// <summary>
    /// Shared by victory and defeat, which differ only in packet type and log text. Nothing is
    /// recorded here; this peer too waits for its own packet.
    /// </summary>
    private void Decide(MatchPacket type, string what, int playerNum, int won, int defeated)
    {
        EngineLog.Info("MultiplayerGame " + what + " playerNum=" + playerNum + " wonPlayersCnt=" + won + " defeatedPlayersCnt=" + defeated);
        if (!BeforeResult(playerNum)) return;
        SendR(SendTarget.All, type, new ResultPacket { networkNum = playerNum, won = won, defeated = defeated });
    }

    /// <summary>A player without a result yet; this peer's damage reports leave ahead of the result.</summary>
    private bool BeforeResult(int playerNum)
    {
        var p = FindPlayer(playerNum);
        if (p is null || IsPlayerVictoryDefeatOrDraw(p)) return false;
        // This makes the check more than a question: call it only when a result is about to be
        // sent. The heartbeat passes false as the second argument, this call true.
        StepSendReceivedDamage(false, true);
        return true;
    }

    public void SetPlayerLostShips(int playerNum, bool fromFinishedRacing)
    {
        EngineLog.Info("MultiplayerGame SetPlayerLostShips playerNum=" + playerNum);
        var p = FindPlayer(playerNum);
        // Repeats the sender's test, so a second packet for the same player changes nothing and
        // opens no second window.
        if (!MayLoseShips(p, fromFinishedRacing)) return;
        bool hadResult = IsPlayerVictoryDefeatOrDraw(p);
        p!.lostShips = true;
        if (p != localPlayer) return;
        EngineLog.Info("MultiplayerGame SetPlayerLostShips -> UI, localplayerNum=" + playerNum);
        // The lost-ships window is for a loss during play; after a finished race only the flag is
        // set.
        if (!hadResult && !fromFinishedRacing) Mission_UI.MultiplayerLostShips();
    }

    public void SetPlayerDefeat(int playerNum, int wonPlayersCnt, int defeatedPlayersCnt) =>
        Record("SetPlayerDefeat", playerNum, wonPlayersCnt, defeatedPlayersCnt, p => p.defeat = true);

    public void SetPlayerVictory(int playerNum, int wonPlayersCnt, int defeatedPlayersCnt) =>
        Record("SetPlayerVictory", playerNum, wonPlayersCnt, defeatedPlayersCnt, p => p.victory = true);

    public void SetPlayerDraw(int playerNum)
    {
        EngineLog.Info("MultiplayerGame SetPlayerDraw playerNum=" + playerNum);
        var p = FindPlayer(playerNum);
        if (p is null || IsPlayerVictoryDefeatOrDraw(p)) return;
        p.draw = true;
        if (p != localPlayer) return;
        CalculateFinishMissionReward(false, true, 0, 0, 0);
        ShowLocalResult("Draw");
    }

    /// <summary>
    /// The callback sets the one flag that differs between victory and defeat. If a defeat arrives
    /// for a player already recorded as victorious, it is dropped before the callback runs.
    /// </summary>
    private void Record(string what, int playerNum, int won, int defeated, Action<MultiplayerPlayer> set)
    {
        EngineLog.Info("MultiplayerGame " + what + " playerNum=" + playerNum + " wonPlayersCnt=" + won + " defeatedPlayersCnt=" + defeated);
        var p = FindPlayer(playerNum);
        if (p is null || IsPlayerVictoryDefeatOrDraw(p)) return;
        set(p);
        if (p != localPlayer) return;
        // Read after the callback: the player had no result before it, so victory being false here
        // means defeat. The reward is worked out before the window opens.
        CalculateFinishMissionReward(p.victory, false, won, defeated, 0);
        ShowLocalResult(p.victory ? "Victory" : "Defeat");
    }

    private void ShowLocalResult(string result)
    {
        switch (result)
        {
            case "Victory":
                Mission_UI.Victory();
                GameAnalytics.LogMissionVictory(AnalyticsMissionName);
                break;
            case "Defeat":
                Mission_UI.Defeat();
                GameAnalytics.LogMissionDefeat(AnalyticsMissionName);
                break;
            // Takes "Draw" and also any other text, so a new kind of result needs its own case
            // above.
            default:
                Mission_UI.Draw();
                GameAnalytics.LogMissionDraw(AnalyticsMissionName);
                break;
        }
    }

    /// <summary>Every place gets the victory window, 3 s after the finish is known.</summary>
    private IEnumerator FinishedRacing(int playerNum, int place)
    {
        EngineLog.Info("MultiplayerGame SetPlayerFinishedRacing playerNum=" + playerNum + " place=" + place);
        var p = FindPlayer(playerNum);
        // Tested when the packet arrives and not again after the wait below.
        if (p is null || IsPlayerVictoryDefeatOrDraw(p)) yield break;
        // The decider's place overwrites the local one, so both fields agree on every peer that
        // accepts the packet.
        p.racingFinishPlaceLocal = p.racingFinishPlace = place;
        Mission_Multiplayer.instance?.OnReceivedPlayerFinishedRacing(playerNum, place);
        if (p != localPlayer) yield break;
        // Victory and draw are both passed as false with zero counts, so the place alone tells the
        // reward how the race ended; second place passes 2.
        CalculateFinishMissionReward(false, false, 0, 0, p.racingFinishPlace);
        // Only the local player's own peer gets this far; for other players the coroutine has
        // already ended.
        yield return new WaitForSeconds(MultiplayerConfig.delayedVictoryTime);
        ShowLocalResult("Victory");
    }

    /// <summary>
    /// In battleships each player's own game judges the shots at its fleet, so each reports its own result;
    /// it speaks for itself only.
    /// </summary>
    private bool OwnBoardResult(int from, int num) => num == from && gameConfig.gameType == eMultiGameType.eMultiGameTypeBattleships;

    /// <summary>
    /// Logs a refused packet with its type number and sender, so call it only when the packet has
    /// no other ground for being accepted.
    /// </summary>
    private bool FromDecider(int from, MatchPacket type)
    {
        if (IsDecidingPeer(from)) return true;
        EngineLog.Warning(RefusedPacketLine + (int)type + " from " + from);
        return false;
    }

    private void Receive_SetPlayerLostShips(int from, NumberAndFlagPacket p)
    {
        // There is no exception for battleships here: lost ships, like a draw, are taken from the
        // deciding peer alone.
        if (FromDecider(from, MatchPacket.SetPlayerLostShips)) SetPlayerLostShips(p.value, p.flag);
    }

    private void Receive_SetPlayerDefeat(int from, ResultPacket p)
    {
        int num = p.networkNum, won = p.won, defeated = p.defeated;
        // In battleships player 3 may report defeat for 3, but for player 1 only if 3 is the
        // deciding peer. OwnBoardResult comes first so that a valid own report logs no refusal.
        if (OwnBoardResult(from, num) || FromDecider(from, MatchPacket.SetPlayerDefeat)) SetPlayerDefeat(num, won, defeated);
    }

    private void Receive_SetPlayerVictory(int from, ResultPacket p)
    {
        int num = p.networkNum, won = p.won, defeated = p.defeated;
        if (OwnBoardResult(from, num) || FromDecider(from, MatchPacket.SetPlayerVictory)) SetPlayerVictory(num, won, defeated);
    }

    private void Receive_SetPlayerDraw(int from, NumberPacket p)
    {
        int num = p.value;
        if (FromDecider(from, MatchPacket.SetPlayerDraw)) SetPlayerDraw(num);
    }

    private void Receive_SetPlayerFinishedRacing(int from, TwoNumbersPacket p)
    {
        int num = p.first, place = p.second;
        // Places count from 1; a lower one is dropped before FromDecider runs, so without a
        // warning. It must be started as a coroutine, or the body with its delay would not run.
        if (place >= 1 && FromDecider(from, MatchPacket.SetPlayerFinishedRacing)) StartCoroutine(FinishedRacing(num, place));
    }
}
