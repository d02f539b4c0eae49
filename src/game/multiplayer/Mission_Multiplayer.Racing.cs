using System.Collections;
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The race: the course's gates, the start countdown, the local ship's gate passes and laps, everybody's
/// position from the gate reports, the standings, and the places the deciding peer gives. Each peer judges
/// only its own ship; the others' progress arrives as their reports.
/// </summary>
public sealed partial class Mission_Multiplayer
{
    public const string NoCourseObjectLine = "MultiplayerRacingData object not found";
    public const string NoCourseComponentLine = "MultiplayerRacingData component not found";
    public const string NoGatesLine = "MultiplayerRacingData checkpoints.Length == 0";
    public const string BadGateLine = "bad idx";
    public const string NoGateEndLine = "missing child";
    public const string RefusedCheckpointLine = "Refused racing checkpoint ";

    public const string LapKey = "tNetRacingLapFormat";
    public const string GoKey = "tNetRacingCountdownGo";
    public const string FinishedInfoKey = "tNetRacingFinishedInfo";
    public const string ScoreTitleFinishKey = "tNetRacingScoreTitleFinish";
    public const string ScoreTitleOngoingKey = "tNetRacingScoreTitleOngoning";

    /// <summary>Seconds from the game's start to the race's; the line counts 5 to 1 and the race starts just after 5 s.</summary>
    public static int countdownSec = 6;

    /// <summary>Movements shorter than this add up until they reach it, so a slow ship is still tested.</summary>
    private const float MinGateStep = 0.1f;
    private const float LapLineDelay = 0.1f;
    private const float GoShowTime = 2f;
    private const float AheadWhenNoGate = 10f;

    public MultiplayerRacingData? racingData;
    public int nextRacingCheckpointIndex = -1;
    public float racingLastStepCheckpointTime = -1f;
    public Vector3 racingLastShipPosition;
    public int racingLapsCount;
    public int racingCurrLaps;
    public bool showingRacingScore;
    public readonly Dictionary<int, bool> recreatedCargoPickupsAtLap = [];
    public DateTime countdownStartTime;
    public bool countdownStarted;

    private int GateCount => racingData?.checkpoints.Length ?? 0;

    private bool ClosedCourse => racingData is { checkpoints.Length: > 1 } d && d.checkpoints[0] == d.checkpoints[^1];

    /// <summary>The race's laps by the settings, one at least.</summary>
    private static int LapsOfRace() => Math.Max(1, MultiplayerGame.GetGameConfig().racingLaps);

    /// <summary>Reads the course on the first frame; without one no gate is ever passed and nobody is placed.</summary>
    public IEnumerator InitRacing()
    {
        var holder = GameObject.Find(MultiplayerRacingData.ObjectName);
        if (holder is null)
        {
            EngineLog.Error(NoCourseObjectLine);
            yield break;
        }
        racingData = holder.GetComponent<MultiplayerRacingData>();
        if (racingData is null)
        {
            EngineLog.Error(NoCourseComponentLine);
            yield break;
        }
        if (racingData.checkpoints.Length == 0)
        {
            EngineLog.Error(NoGatesLine);
            racingData = null;
            yield break;
        }
        nextRacingCheckpointIndex = 0;
        racingLapsCount = LapsOfRace();
        if (racingLapsCount < 2) yield break;
        yield return new WaitForSeconds(LapLineDelay);
        ShowLapLine();
    }

    private void ShowLapLine() => Mission_UI.ShowRacingInfo(true, Trl.GetFormat(LapKey,
        (racingCurrLaps + 1).ToString(CultureInfo.InvariantCulture), racingLapsCount.ToString(CultureInfo.InvariantCulture)));

    public Vector3 GetCheckpointA(int idx)
    {
        if (racingData is null || idx < 0 || idx >= racingData.checkpoints.Length || racingData.checkpoints[idx] is not { } gate)
        {
            EngineLog.Error(BadGateLine);
            return Vector3.Zero;
        }
        return gate.transform.position;
    }

    public Vector3 GetCheckpointB(int idx)
    {
        if (racingData is null || idx < 0 || idx >= racingData.checkpoints.Length || racingData.checkpoints[idx] is not { } gate)
        {
            EngineLog.Error(BadGateLine);
            return Vector3.One;
        }
        if (gate.transform.childCount == 0)
        {
            EngineLog.Error(NoGateEndLine);
            return Vector3.One;
        }
        return gate.transform.GetChild(0).position;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Every frame of a race: the countdown, the local ship's gates, and the way home once everybody is done.</summary>
    public void StepRacing()
    {
        var game = Game;
        if (!countdownStarted && game is not null && game.IsGameStarted() && !MultiplayerGame.IsGameStartedCanSail())
        {
            countdownStartTime = MultiplayerGame.clock();
            countdownStarted = true;
        }
        if (countdownStarted && !MultiplayerGame.IsGameStartedCanSail()) StepCountdown(game);
        StepRacingCheckpoint();
        if (game is not null && game.IsLocalPlayerVictoryDefeatOrDraw() && CountPlayersShips() == 0 && IngameUI.IsVisible() && !MUI_Fade.IsFading())
            Mission_UI.MessageBoxNoTranslate(Trl.Get(FinishedInfoKey), false, ExitFinishedRacing);
    }

    /// <summary>The whole seconds left of the countdown, never the full length itself: 5 at the very start.</summary>
    public int CountdownNumber() =>
        Math.Clamp((int)(countdownSec - (MultiplayerGame.clock() - countdownStartTime).TotalSeconds), 0, countdownSec - 1);

    private void StepCountdown(MultiplayerGame? game)
    {
        int n = CountdownNumber();
        if (n < 1)
        {
            game?.SetRacingStarted();
            Mission_UI.MessageInfo(Trl.Get(GoKey), GoShowTime, true);
        }
        else
        {
            Mission_UI.MessageInfo(n.ToString(CultureInfo.InvariantCulture) + "...", 0f, false);
        }
    }

    /// <summary>
    /// Whether the local ship crossed its next gate since the last test, the right way; at most once a frame.
    /// The path tested reaches one movement back behind the last position, so a gate passed between two
    /// tests of a fast ship is not missed.
    /// </summary>
    public void StepRacingCheckpoint()
    {
        if (racingLastStepCheckpointTime == Time.time) return;
        racingLastStepCheckpointTime = Time.time;
        var ship = ShipControl.GetShip();
        if (ship is null || nextRacingCheckpointIndex < 0) return;
        var at = Flat(ship.transform.position);
        if (racingLastShipPosition == Vector3.Zero)
        {
            racingLastShipPosition = at;
            return;
        }
        var move = at - racingLastShipPosition;
        if (move.Length() < MinGateStep) return;
        var from = racingLastShipPosition - move;
        racingLastShipPosition = at;
        var a = Flat(GetCheckpointA(nextRacingCheckpointIndex));
        var b = Flat(GetCheckpointB(nextRacingCheckpointIndex));
        if (!SegmentsIntersecting(a, b, from, at) || SignedVectorAngle(b - a, move, Vector3.UnitY) <= 0f) return;
        PassGate();
    }

    private void PassGate()
    {
        bool recreatePickups = false;
        nextRacingCheckpointIndex++;
        if (nextRacingCheckpointIndex >= GateCount)
        {
            racingCurrLaps++;
            if (racingCurrLaps < racingLapsCount)
            {
                nextRacingCheckpointIndex = ClosedCourse ? 1 : 0;
                ShowLapLine();
                recreatePickups = PickupsComeBack();
            }
            else
            {
                racingCurrLaps = racingLapsCount;
                nextRacingCheckpointIndex = -1;
            }
        }
        Game?.SendPlayerRacingCheckpoint(nextRacingCheckpointIndex, racingCurrLaps, recreatePickups);
    }

    /// <summary>
    /// The pickups come back once the lap is done by the second of two or three racers, the third of four or
    /// more (the local record still holds the previous lap, so this counts the others ahead).
    /// </summary>
    private bool PickupsComeBack()
    {
        var players = Game?.players;
        return players is not null && PickupsComeBackFor(players.Count, players.Count(p => p.racingCheckpointLaps >= racingCurrLaps));
    }

    public static bool PickupsComeBackFor(int players, int othersAhead) => players switch
    {
        1 => true,
        2 or 3 => othersAhead == 1,
        _ => othersAhead == 2,
    };

    /// <summary>A racer's gate report, this peer's own included; a report outside the course is refused.</summary>
    public void ReceivePlayerRacingCheckpoint(int playerNum, int checkpointIndex, int laps, bool recreateCargoPickups)
    {
        var game = Game;
        var p = game?.FindPlayer(playerNum);
        if (game is null || p is null) return;
        if (checkpointIndex < -1 || (GateCount > 0 && checkpointIndex >= GateCount) || laps < 0 || laps > LapsOfRace())
        {
            EngineLog.Warning(RefusedCheckpointLine + playerNum + " gate=" + checkpointIndex + " laps=" + laps);
            return;
        }
        p.racingCheckpointIndex = checkpointIndex;
        p.racingCheckpointLaps = laps;
        p.racingCheckpointPlace = game.players.Count(o => o != p && o.racingCheckpointLaps == laps && o.racingCheckpointIndex == checkpointIndex);
        if (recreateCargoPickups && recreatedCargoPickupsAtLap.TryAdd(laps, true)) ShipsManager.RecreateCargoPickups();
        UpdateRacingScoreInfo();
    }

    /// <summary>
    /// The deciding peer's check: with no racer's ship left everybody without a result loses; a racer without
    /// ships watches; each racer past the last lap gets the next place, in list order within one check.
    /// </summary>
    public void CheckVictoryRacing()
    {
        var game = Game;
        if (game is null || racingData is null) return;
        int total = CountPlayersShips();
        foreach (var p in game.players.ToArray())
        {
            if (total == 0)
            {
                if (!MultiplayerGame.IsPlayerVictoryDefeatOrDraw(p)) game.OnPlayerDefeat(p.networkNum, 0, 0);
            }
            else if (ShipsOf(p) == 0 && !MultiplayerGame.IsPlayerLostShipsVictoryDefeatOrDraw(p))
            {
                game.OnPlayerLostShips(p.networkNum, false);
            }
        }
        foreach (var p in game.players.ToArray())
        {
            // A place given is recorded here at once, before its packet comes back, so one is never given twice.
            if (p.racingCheckpointLaps < racingLapsCount || p.racingFinishPlaceLocal > 0 || MultiplayerGame.IsPlayerLostShipsVictoryDefeatOrDraw(p)) continue;
            int place = 1 + game.players.Select(o => o.racingFinishPlaceLocal).DefaultIfEmpty(0).Max();
            game.SetPlayerFinishedRacing(p.networkNum, place);
        }
    }

    /// <summary>A place arrived: the standings show it.</summary>
    public void OnReceivedPlayerFinishedRacing(int playerNum, int place) => UpdateRacingScoreInfo();

    /// <summary>A player left: in a race the standings are drawn again.</summary>
    public void OnPlayerRemoved(int playerNum)
    {
        if (MultiplayerGame.GetGameConfig().gameType == eMultiGameType.eMultiGameTypeRacing) UpdateRacingScoreInfo();
    }

    /// <summary>
    /// The rank of a racer, highest first: a place beats any progress; then laps, next gate, and who reached
    /// that point first. A racer who has passed no gate has -1 and is not listed.
    /// </summary>
    public static int GetPlayerScorePrior(MultiplayerPlayer player)
    {
        if (player.racingFinishPlaceLocal > 0) return 100000000 - player.racingFinishPlaceLocal * 1000000;
        if (player.racingCheckpointIndex <= 0 && player.racingCheckpointLaps <= 0) return -1;
        return player.racingCheckpointLaps * 10000 + player.racingCheckpointIndex * 100 + 10 - player.racingCheckpointPlace;
    }

    /// <summary>The racers by position; one who finished and left is still listed. Equal scores keep the list order.</summary>
    public List<MultiplayerPlayer> GetPlayersSortedByPosition()
    {
        var sorted = new List<MultiplayerPlayer>();
        var game = Game;
        if (game is null) return sorted;
        IEnumerable<MultiplayerPlayer> source = game.GetAllPlayersOnStart() is { Length: > 0 } start ? start : game.players;
        foreach (var p in source)
        {
            if (p is null || (p.racingFinishPlaceLocal <= 0 && !game.players.Contains(p))) continue;
            int score = GetPlayerScorePrior(p);
            if (score < 0) continue;
            int at = sorted.FindIndex(o => GetPlayerScorePrior(o) < score);
            if (at < 0) sorted.Add(p);
            else sorted.Insert(at, p);
        }
        return sorted;
    }

    /// <summary>The standings text: places first, then the racers still sailing, indented once anyone has a place.</summary>
    public static string RacingScoreText(IReadOnlyList<MultiplayerPlayer> sorted)
    {
        var lines = new List<string>();
        bool anyFinished = false;
        foreach (var p in sorted)
        {
            string prefix = "";
            if (p.racingFinishPlaceLocal >= 1)
            {
                prefix = p.racingFinishPlaceLocal.ToString(CultureInfo.InvariantCulture) + ". ";
                anyFinished = true;
            }
            else if (anyFinished)
            {
                prefix = "   ";
            }
            lines.Add(prefix + MultiplayerGame.GetNameWithClan(p));
        }
        return string.Join("\n", lines);
    }

    public void UpdateRacingScoreInfo()
    {
        var sorted = GetPlayersSortedByPosition();
        if (sorted.Count == 0 && !showingRacingScore) return;
        showingRacingScore = true;
        bool finished = sorted.Any(p => p.racingFinishPlaceLocal >= 1);
        Mission_UI.ShowRacingScore(true, Trl.Get(finished ? ScoreTitleFinishKey : ScoreTitleOngoingKey), RacingScoreText(sorted));
    }

    /// <summary>Another racer still in the race: the first, or the leading one (on equal scores the first found).</summary>
    public MultiplayerPlayer? GetOtherPlayerNotFinishedRacing(bool selectLeading)
    {
        var game = Game;
        if (game is null) return null;
        MultiplayerPlayer? best = null;
        foreach (var p in game.players)
        {
            if (p.networkNum == game.LocalPlayerNum() || MultiplayerGame.IsPlayerLostShipsVictoryDefeatOrDraw(p)) continue;
            if (!selectLeading) return p;
            if (best is null || GetPlayerScorePrior(p) > GetPlayerScorePrior(best)) best = p;
        }
        return best;
    }

    /// <summary>The finished local racer stops sailing and watches the others; its ship leaves the sea.</summary>
    public void SwitchFinishedPlayerToObserver()
    {
        var game = Game;
        if (game is null) return;
        game.OnPlayerLostShips(game.LocalPlayerNum(), true);
        if (ShipControl.GetShip() is not { } ship) return;
        ship.RemovePlayerShip();
        ship.Remove();
    }

    /// <summary>The end-of-race box closed: back to port, keeping the match's rewards.</summary>
    public void ExitFinishedRacing(bool ret)
    {
        if (Mission_UI.Instance() is not { } hub) return;
        var result = Game?.IsLocalPlayerVictory() == true ? eBackFromMulti.Victory : eBackFromMulti.Defeat;
        hub.StartCoroutine(hub.BackFromMissionToBase(result));
    }

    /// <summary>Where the radar points: the nearest point of the next gate, or just ahead once there is none.</summary>
    public Vector3 GetCurrentCheckpointDirectionTarget()
    {
        if (ShipControl.GetShip() is not { } ship) return Vector3.Zero;
        StepRacingCheckpoint();
        if (nextRacingCheckpointIndex < 0) return ship.transform.position + ship.transform.forward * AheadWhenNoGate;
        return NearestPointOnSegment(Flat(GetCheckpointA(nextRacingCheckpointIndex)), Flat(GetCheckpointB(nextRacingCheckpointIndex)), racingLastShipPosition);
    }

    /// <summary>
    /// Sailing away from the next gate, or lying with the sails down, while at least half a course behind the
    /// leader. The leader and those close behind are never judged avoiding.
    /// </summary>
    public bool IsPlayerShipAvoidingRacing()
    {
        var game = Game;
        var ship = ShipControl.GetShip();
        var local = game?.GetLocalPlayer();
        if (game is null || ship is null || local is null || MultiplayerGame.IsPlayerLostShipsVictoryDefeatOrDraw(local) || nextRacingCheckpointIndex < 0) return false;
        var sorted = GetPlayersSortedByPosition();
        if (sorted.Count == 0) return false;
        int Progress(MultiplayerPlayer p) => p.racingCheckpointLaps * GateCount + p.racingCheckpointIndex;
        if (Progress(sorted[0]) - Progress(local) < GateCount / 2) return false;
        var to = GetCurrentCheckpointDirectionTarget() - ship.transform.position;
        var dir = to.LengthSquared() > 0f ? Vector3.Normalize(to) : Vector3.Zero;
        return Vector3.Dot(ship.transform.forward, dir) < 0f || ship.sailState == eSailState.none;
    }

    public static Vector3 NearestPointOnSegment(Vector3 start, Vector3 end, Vector3 pnt)
    {
        var line = end - start;
        float length = line.Length();
        if (length <= 0f) return start;
        var d = line / length;
        return start + d * Math.Clamp(Vector3.Dot(pnt - start, d), 0f, length);
    }

    /// <summary>On x and z only; touching at an end, or lying along each other, is no crossing.</summary>
    public static bool SegmentsIntersecting(Vector3 s1, Vector3 e1, Vector3 s2, Vector3 e2)
    {
        var r = e1 - s1;
        var s = e2 - s2;
        float d = r.X * s.Z - r.Z * s.X;
        if (MathF.Abs(d) < 0.0001f) return false;
        float t = ((s1.Z - s2.Z) * s.X - (s1.X - s2.X) * s.Z) / d;
        float u = (r.X * (s1.Z - s2.Z) - r.Z * (s1.X - s2.X)) / d;
        return t > 0f && t < 1f && u > 0f && u < 1f;
    }

    /// <summary>The angle in degrees, positive when the other vector lies on the side of normal × reference.</summary>
    public static float SignedVectorAngle(Vector3 referenceVector, Vector3 otherVector, Vector3 normal)
    {
        float lengths = referenceVector.Length() * otherVector.Length();
        float angle = lengths > 0f ? MathF.Acos(Math.Clamp(Vector3.Dot(referenceVector, otherVector) / lengths, -1f, 1f)) * 180f / MathF.PI : 0f;
        float side = Vector3.Dot(Vector3.Cross(normal, referenceVector), otherVector);
        return side < 0f ? -angle : angle;
    }
}
