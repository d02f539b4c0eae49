/*
 * Runs the checks that end a multiplayer match, from coroutines begun in Start and a step in
 * Update. IdleRound comes once a second and picks the check by game type; the PvP, PvE and Royale
 * checks count ships and, when a side has none left, go through Delay and then StillDeciding
 * before giving results through MultiplayerGame. The flag delayedCallVictory ties these together
 * by holding back new rounds during that wait. Races are judged without a wait, and the time limit
 * is tested last in a round.
 */
using System.Collections;
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The match rules on the sea: builds and steps the match's content, and on the deciding peer checks once a
/// second whether the match is over by its type's rules or its time limit. An end found waits 3 s, then the
/// results go out; the counts of the moment the end was found stand (but in Royale, which counts again).
/// </summary>
public sealed partial class Mission_Multiplayer : GameBehaviour
{
    public const string UnknownGameTypeLine = "Check victory - unknown gameType=";
    private const float IdlePeriod = 1f;
    private const float TimeDisplayPeriod = 0.05f;
    private const int BlinkBelowSeconds = 60;

    public static Mission_Multiplayer? instance;

    public static void Reset() => instance = null;

    /// <summary>
    /// True from Delay() until StillDeciding(). While it is set, IdleRound starts no further check,
    /// so one pending end is not found again each second and the time limit cannot turn it into a
    /// draw.
    /// </summary>
    public bool delayedCallVictory;
    /// <summary>
    /// Meaningful only once timeLimitStarted is true; before that SecondsLeft() would measure from
    /// the default date and give 0.
    /// </summary>
    public DateTime timeLimitStart;
    public bool timeLimitStarted;

    protected override void Awake()
    {
        PlayerMulti.StartMission();
        instance = this;
    }

    protected override void Start()
    {
        GameAnalytics.LogMissionStarted(MultiplayerGame.AnalyticsMissionName);
        if (MultiplayerGame.GetGameConfig().gameType == eMultiGameType.eMultiGameTypeRacing) StartCoroutine(InitRacing());
        StartCoroutine(IdleVictory());
        if (MultiplayerGame.GetGameConfig().timeLimit > 0) StartCoroutine(DisplayTimeLimitInLoop());
        StartCoroutine(DisableMap());
    }

    protected override void Update()
    {
        if (!MultiplayerGame.instance.IsAlive()) return;
        if (MultiplayerGame.instance!.gameConfig.gameType == eMultiGameType.eMultiGameTypeRacing) StepRacing();
        PlayerMulti.StepMission();
    }

    protected override void OnDestroy()
    {
        // The test keeps a late destroy of an old mission from clearing the instance a newer one
        // has already set in Awake.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Gives null for a game that is no longer alive, so the callers need just a null test.
    /// </summary>
    private static MultiplayerGame? Game => MultiplayerGame.instance.IsAlive() ? MultiplayerGame.instance : null;

    /// <summary>The host decides; while it is paused, the other player with the lowest number does.</summary>
    public static bool CanCheckVictoryConditions()
    {
        var game = Game;
        // With no game the answer is true, so callers must test for the game themselves, as
        // IdleRound and StillDeciding do.
        return game is null || game.IsDecidingPeer(game.LocalPlayerNum());
    }

    private IEnumerator IdleVictory()
    {
        while (true)
        {
            yield return new WaitForSeconds(IdlePeriod);
            IdleRound();
        }
    }

    /// <summary>One round: the time limit starts once ships may sail; the deciding peer checks the end.</summary>
    public void IdleRound()
    {
        var game = Game;
        if (game is null) return;
        var config = game.gameConfig;
        // Comes before the deciding-peer test, so the other peers also record a start: they need
        // it for their display, and to judge the limit if deciding passes to them.
        if (!timeLimitStarted && config.timeLimit > 0 && MultiplayerGame.IsGameStartedCanSail() && game.IsGameStarted())
        {
            timeLimitStart = MultiplayerGame.clock();
            timeLimitStarted = true;
        }
        if (!CanCheckVictoryConditions() || delayedCallVictory) return;
        switch (config.gameType)
        {
            case eMultiGameType.eMultiGameTypePvP: StartCoroutine(CheckVictoryPvP()); break;
            case eMultiGameType.eMultiGameTypePvE: StartCoroutine(CheckVictoryPvE()); break;
            case eMultiGameType.eMultiGameTypeRoyale: StartCoroutine(CheckVictoryRoyale()); break;
            // Called directly, not as a coroutine: it never sets delayedCallVictory, so the time
            // limit is still tested in the same round.
            case eMultiGameType.eMultiGameTypeRacing: CheckVictoryRacing(); break;
            case eMultiGameType.eMultiGameTypeBattleships: break;
            default: EngineLog.Error(UnknownGameTypeLine + (int)config.gameType); break;
        }
        // The flag is read again because a check started just above may have reached Delay() and
        // set it.
        if (!delayedCallVictory) CheckTimeLimitOver();
    }

    private static int ShipsOf(MultiplayerPlayer p) => ShipsManager.GetNumberOfPartyShips(p.party, false, false);

    /// <summary>Players without ships become observers while their side still has ships; a side's result follows its last ship.</summary>
    private static void LostShipsNotice(MultiplayerGame game, Func<MultiplayerPlayer, int> sideShips)
    {
        // Walks a copy, so a call that changes the player list cannot break the loop. Players
        // whose whole side is sunk are passed over here and get their result after the delay.
        foreach (var p in game.players.ToArray())
            if (ShipsOf(p) == 0 && !MultiplayerGame.IsPlayerLostShipsVictoryDefeatOrDraw(p) && sideShips(p) > 0)
                game.OnPlayerLostShips(p.networkNum, false);
    }

    private IEnumerator CheckVictoryPvP()
    {
        var game = Game!;
        int shipsA = 0, shipsB = 0, playersA = 0, playersB = 0;
        // Team sizes come from the starting list, so those who left still count; ships are summed
        // below over current players only. Any team other than TeamB counts as A.
        foreach (var p in game.GetAllPlayersOnStart() ?? [])
        {
            if (p.team == MultiplayerTeam.TeamB) playersB++;
            else playersA++;
        }
        foreach (var p in game.players)
        {
            if (p.team == MultiplayerTeam.TeamB) shipsB += ShipsOf(p);
            else shipsA += ShipsOf(p);
        }
        LostShipsNotice(game, p => p.team == MultiplayerTeam.TeamB ? shipsB : shipsA);
        if (shipsA > 0 && shipsB > 0)
        {
            game.MarkStillFought();
            yield break;
        }
        yield return Delay();
        // During the wait the game may have gone or another peer may have taken over deciding, so
        // the game is fetched anew and this check gives up if either happened.
        if (!StillDeciding(out game)) yield break;
        foreach (var p in game.players.ToArray())
        {
            // Rounds go on after the end is found, so this keeps a result from being given twice.
            if (MultiplayerGame.IsPlayerVictoryDefeatOrDraw(p)) continue;
            bool teamB = p.team == MultiplayerTeam.TeamB;
            int own = teamB ? shipsB : shipsA;
            int ownPlayers = teamB ? playersB : playersA, otherPlayers = teamB ? playersA : playersB;
            // Defeat is tested first, so with both sides at 0 ships everybody loses. Both calls
            // pass the winning side's size first: with 2 players in A and 3 in B, a beaten A
            // player gets 3, 2 and a B winner also 3, 2.
            if (own < 1) game.OnPlayerDefeat(p.networkNum, otherPlayers, ownPlayers);
            else if (game.OpponentLostWithoutGoodbye(p)) game.OnPlayerDraw(p.networkNum);
            else game.OnPlayerVictory(p.networkNum, ownPlayers, otherPlayers);
        }
    }

    private IEnumerator CheckVictoryPvE()
    {
        var game = Game!;
        int onStart = game.GetAllPlayersOnStart()?.Length ?? 0;
        int playersShips = CountPlayersShips();
        int computerShips = ShipsManager.GetNumberOfNonNetPlayerShips(false, false);
        int configured = game.gameConfig.playersCount;
        LostShipsNotice(game, _ => playersShips);
        if (playersShips >= 1 && computerShips >= 1) yield break;
        yield return Delay();
        if (!StillDeciding(out game)) yield break;
        foreach (var p in game.players.ToArray())
        {
            if (MultiplayerGame.IsPlayerVictoryDefeatOrDraw(p)) continue;
            // Players' ships are tested first, so if both sides are gone the players lose.
            if (playersShips < 1) game.OnPlayerDefeat(p.networkNum, configured, onStart);
            else game.OnPlayerVictory(p.networkNum, onStart, configured);
        }
    }

    /// <summary>Every player against all the others; the ships are counted again after the delay.</summary>
    private IEnumerator CheckVictoryRoyale()
    {
        var game = Game!;
        int onStart = game.GetAllPlayersOnStart()?.Length ?? 0;
        int playersShips = CountPlayersShips();
        LostShipsNotice(game, _ => playersShips);
        if (playersShips > 1)
        {
            game.MarkStillFought();
            yield break;
        }
        yield return Delay();
        if (!StillDeciding(out game)) yield break;
        foreach (var p in game.players.ToArray())
        {
            // Counted after the delay, so a last ship sunk during the wait makes its owner lose as
            // well.
            int ships = ShipsOf(p);
            if (MultiplayerGame.IsPlayerVictoryDefeatOrDraw(p)) continue;
            if (ships < 1) game.OnPlayerDefeat(p.networkNum, onStart - 1, 1);
            else if (game.OpponentLostWithoutGoodbye(p)) game.OnPlayerDraw(p.networkNum);
            else game.OnPlayerVictory(p.networkNum, 1, onStart - 1);
        }
    }

    /// <summary>The ships of all current players.</summary>
    public static int CountPlayersShips()
    {
        int n = 0;
        if (Game is { } game)
            foreach (var p in game.players) n += ShipsOf(p);
        return n;
    }

    private WaitForSeconds Delay()
    {
        // Set as the wait is created, before the coroutine yields it, so no later round can slip
        // in.
        delayedCallVictory = true;
        return new WaitForSeconds(MultiplayerConfig.delayedVictoryTime);
    }

    private bool StillDeciding(out MultiplayerGame game)
    {
        // Cleared before the tests, so a check that gives up still lets later rounds run.
        delayedCallVictory = false;
        game = Game!;
        return game is not null && CanCheckVictoryConditions();
    }

    /// <summary>Whole seconds left of the time limit, never below 0.</summary>
    public int SecondsLeft()
    {
        double elapsed = (MultiplayerGame.clock() - timeLimitStart).TotalSeconds;
        // The limit is in minutes and the cast drops the fraction: with a limit of 10, 30.5 s
        // elapsed gives 569, and 599.2 s already gives 0, which ends the match.
        return Math.Max(0, (int)(MultiplayerGame.GetGameConfig().timeLimit * 60 - elapsed));
    }

    /// <summary>Minutes without padding, seconds with two digits: 605 shows "10:05".</summary>
    public static string TimeLimitText(int secondsLeft) =>
        (secondsLeft / 60).ToString(CultureInfo.InvariantCulture) + ":" + (secondsLeft % 60).ToString("00", CultureInfo.InvariantCulture);

    private IEnumerator DisplayTimeLimitInLoop()
    {
        while (true)
        {
            DisplayTimeLimit();
            yield return new WaitForSeconds(TimeDisplayPeriod);
        }
    }

    public void DisplayTimeLimit()
    {
        // Until the limit has started this shows nothing, though the loop is already running.
        if (!TimeLimitRuns()) return;
        int left = SecondsLeft();
        Mission_UI.ShowTimeLimit(true, TimeLimitText(left), left < BlinkBelowSeconds);
    }

    /// <summary>Time is up: every player still without a result draws.</summary>
    public void CheckTimeLimitOver()
    {
        var game = Game;
        if (game is null || !TimeLimitRuns() || SecondsLeft() > 0) return;
        foreach (var p in game.players.ToArray())
            if (!MultiplayerGame.IsPlayerVictoryDefeatOrDraw(p)) game.OnPlayerDraw(p.networkNum);
    }

    /// <summary>
    /// Battleships is excluded here, so neither the display nor the draw at time's end applies to
    /// it.
    /// </summary>
    private bool TimeLimitRuns() =>
        Game is not null && timeLimitStarted && MultiplayerGame.GetGameConfig().gameType != eMultiGameType.eMultiGameTypeBattleships;

    private static IEnumerator DisableMap()
    {
        // Puts both map calls one frame after Start instead of inside it.
        yield return null;
        Mission_UI.DisableMap();
        Mission_UI.HideMap();
    }
}
