/*
 * Runs one player's side of a battleships match; the peers keep their own copies of both boards
 * and stay in step through messages. Ready messages carry the layouts, and once both fleets are
 * placed BeginPlay hands out the first move. An own shot goes through SetClickOnEnemyBoard, which
 * resolves it locally and sends it; an incoming one goes through ReveiceEnemyMove onto the own
 * board. SetPlayerMove passes the turn and restarts the clock that Update checks for time-outs.
 * SetEndGame closes the game once and reports the result after a pause.
 */
using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Kinds of the board messages two battleships players exchange.</summary>
public enum eBattleshipsPacket
{
    /// <summary>
    /// The values travel as plain integers in the packets, so both peers must agree on them.
    /// </summary>
    Ready = 0, Click = 1, Timeouted = 2,
}

/// <summary>
/// The battleships game of a match: the own and the opponent's board in a two-board or a one-board view, the
/// placement phase with its countdown, the board messages through the match controller, the turns with their
/// time limit, the status lines and the shot sounds, and at the end the result for the match controller.
/// </summary>
public class BattleshipsWindow : GameBehaviour
{
    public const string OneBoardPrefsKey = "Battleships1BoardMode";
    public const string EnemyKey = "tBattleshipsEnemy";
    public const string EnemySelectingKey = "tBattleshipsEnemyStatusSelecting";
    public const string ReadyKey = "tBattleshipsStatusReady";
    public const string ReadyErrorKey = "tBattleshipsReadyError";
    public const string YourMoveKey = "tBattleshipsYourMove";
    public const string EnemyMoveKey = "tBattleshipsEnemyMove";
    public static readonly string[] TipKeys = ["tBattleshipsInfoEditShips", "tBattleshipsInfoMove", "tBattleshipsInfoRotate", "tBattleshipsInfoCollide"];
    /// <summary>
    /// Runs parallel to TipKeys: entry i is how long tip i stays, so the two arrays need the same
    /// length. One full round takes 5 + 4 + 4 + 6 = 19 seconds.
    /// </summary>
    private static readonly float[] tipSeconds = [5f, 4f, 4f, 6f];

    /// <summary>
    /// Mixed into the layout text on the wire. It only keeps the layout from being read at a glance in a packet
    /// dump; it is no secret and protects nothing, since every peer holds it.
    /// </summary>
    public const string ScrambleKey = "Kr4k3n~Sea";

    /// <summary>The waiting side takes the move over this long after the opponent's limit ran out.</summary>
    private const int TakeOverSeconds = 5;

    /// <summary>Time-outs wait this long after the application was paused or resumed.</summary>
    private const float PauseGraceSeconds = 2f;

    private const float ErrorTipPause = 5f;
    private const float ResultReportDelay = 3f;
    private const float ShootSoundLead = 0.5f;

    public GameObject? mode2Boards, mode1Board;
    public BattleshipsBoard? boardPlayer, boardEnemy;
    public GameObject? pos1BoardMode;
    public GameObject? buttonRandom2, buttonReady2, buttonRandom1, buttonReady1;
    public TextMesh? enemyLabel, statusPlayer, statusEnemy, statusText, timerText2, timerText1;
    public Color statusColorError = new(0.75f, 0.1f, 0.08f);
    public GameObject? chatButton;
    public GameObject? sunkEnemyShipsInfo2, sunkEnemyShipsInfo1;
    public GameObject?[] sunkEnemyShips2 = [];
    public GameObject?[] sunkEnemyShips1 = [];
    public AudioSource? audioShoot, audioMiss, audioHit, audioHitSunk;

    /// <summary>
    /// The places the boards had when the window woke, needed to put them back after the one-board
    /// view has moved them.
    /// </summary>
    public Vector3 playerBoard2ModePos, playerBoard2ModeScale, enemyBoard2ModePos, enemyBoard2ModeScale;
    public Color statusColorNormal = Color.white;
    public bool displayingError;
    public float errorStartTime;
    public bool isMode1Board;
    /// <summary>
    /// Stays -1 while no opponent is known. Messages are accepted by comparing their sender with
    /// this number.
    /// </summary>
    public int netOpponentPlayerNum = -1;
    public bool enemyIsReady;
    public bool playing;
    public bool playerMove;
    /// <summary>
    /// -1 while the game is open, 0 when lost, 1 when won.
    /// </summary>
    public int endGame = -1;
    /// <summary>
    /// Start of the running countdown, shared by the placement phase and the turns; whichever
    /// begins next overwrites it.
    /// </summary>
    public DateTime timeStart;
    public bool timeStarted;
    public int moveNumber;
    /// <summary>
    /// Seconds a miss stays in view in the one-board mode before the other board takes its place.
    /// </summary>
    public float delaySwitch1ModeBoardPlayer = 1f;
    public float delaySwitch1ModeBoardEnemy = 1.3f;

    private bool woken, startRan;

    /// <summary>Messages that came before the boards were set up, replayed once they are.</summary>
    private readonly List<(int from, int packet, int p2, int p3, int p4, string p5)> early = [];

    /// <summary>The match this window plays in; the running match unless one is given (a test pairs two windows).</summary>
    internal MultiplayerGame? match;

    /// <summary>Where board messages go instead of the match's session: (target, kind, x, y, move, text).</summary>
    internal Action<int, int, int, int, int, string>? relay;

    /// <summary>
    /// A given match is used only while it is alive; otherwise the running one is taken, and null
    /// means there is none. Callers must therefore ask anew after a wait.
    /// </summary>
    private MultiplayerGame? Match => match.IsAlive() ? match : MultiplayerGame.instance.IsAlive() ? MultiplayerGame.instance : null;

    private void Send(int to, eBattleshipsPacket kind, int p2, int p3, int p4, string p5)
    {
        // A set relay replaces the session entirely. With neither a relay nor a match the message
        // is dropped without an error.
        if (relay is not null) relay(to, (int)kind, p2, p3, p4, p5);
        else Match?.SendBattleshipsPacket(to, (int)kind, p2, p3, p4, p5);
    }

    private static DateTime Now() => MultiplayerGame.clock();

    protected override void Awake() => Wake();

    private void Wake()
    {
        // Both Awake and Start come through here and only the first call does the work. A later
        // pass could record the one-board pose as the two-board one.
        if (woken) return;
        woken = true;
        SendMessage("SetEnlargeScale", 0.8f, false);
        if (statusText) statusColorNormal = statusText!.color;
        if (boardPlayer)
        {
            playerBoard2ModePos = boardPlayer!.transform.localPosition;
            playerBoard2ModeScale = boardPlayer.transform.localScale;
        }
        if (boardEnemy)
        {
            enemyBoard2ModePos = boardEnemy!.transform.localPosition;
            enemyBoard2ModeScale = boardEnemy.transform.localScale;
        }
        SetShown(mode2Boards, true);
        SetShown(mode1Board, false);
        SetShown(pos1BoardMode, false);
        SetShown(sunkEnemyShipsInfo2, false);
        boardPlayer?.Init(this, true);
        boardEnemy?.Init(this, false);
    }

    protected override void Start()
    {
        Wake();
        netOpponentPlayerNum = -1;
        var game = Match;
        var local = game?.GetLocalPlayer();
        // The opponent is the first player who is not the local one. With a single player there is
        // none, and the label falls back to a general name.
        var opponent = game is not null && game.GetPlayers().Count > 1 ? game.GetPlayers().FirstOrDefault(p => p != local) : null;
        if (opponent is not null)
        {
            netOpponentPlayerNum = opponent.networkNum;
            SetText(enemyLabel, MultiplayerScreenTexts.PeerText(opponent.name));
        }
        else
        {
            SetText(enemyLabel, Trl.Get(EnemyKey));
        }
        StartCoroutine(ShowEditingStatusTips());
        ShowPlayerStatus("");
        ShowEnemyStatus(opponent is not null ? Trl.Get(EnemySelectingKey) : "");
        // A stored choice wins over the platform; without one, Android and iOS start with one
        // board.
        bool oneBoard = PlayerPrefs.HasKey(OneBoardPrefsKey) ? PlayerPrefs.GetInt(OneBoardPrefsKey) != 0 : Platform.android || Platform.iOS;
        if (oneBoard) Switch1BoardMode(true);
        // Must be set before the replay, or the messages would be queued again into the very list
        // being walked. The opponent's number must be known by then too, since messages from other
        // senders are ignored.
        startRan = true;
        foreach (var m in early) ReceiveBattleshipsPacket(m.from, m.packet, m.p2, m.p3, m.p4, m.p5);
        early.Clear();
    }

    /// <summary>
    /// The view in use when the window is destroyed becomes the stored choice for the next game.
    /// </summary>
    protected override void OnDestroy() => PlayerPrefs.SetInt(OneBoardPrefsKey, isMode1Board ? 1 : 0);

    private static void SetShown(GameObject? go, bool shown)
    {
        // Accepts a missing object and touches the active state only when it changes, so callers
        // may repeat themselves freely.
        if (go && go!.activeSelf != shown) go.SetActive(shown);
    }

    private static void SetText(TextMesh? text, string value)
    {
        if (!text) return;
        text!.text = value;
        if (text.gameObject.activeInHierarchy) text.gameObject.SendMessage("TextChanged", null, false);
    }

    public bool IsEndGame() => endGame >= 0;

    public bool IsEndGameVictory() => endGame == 1;

    public bool IsPlayerMove() => playerMove;

    // ----- views

    public void OnSwitchTo1BoardMode() => Switch1BoardMode(true);

    public void OnSwitchTo2BoardsMode() => Switch1BoardMode(false);

    public void Switch1BoardMode(bool on)
    {
        isMode1Board = on;
        SetShown(mode1Board, on);
        SetShown(mode2Boards, !on);
        if (!on)
        {
            // Both boards return to their recorded places and are shown again, because the
            // one-board view had hidden one of them.
            PlaceBoard(boardPlayer, mode2Boards, playerBoard2ModePos, playerBoard2ModeScale);
            PlaceBoard(boardEnemy, mode2Boards, enemyBoard2ModePos, enemyBoard2ModeScale);
            SetShown(boardPlayer?.gameObject, true);
            SetShown(boardEnemy?.gameObject, true);
            boardPlayer?.Switch1BoardMode(false, 1f);
            boardEnemy?.Switch1BoardMode(false, 1f);
            return;
        }
        var at = pos1BoardMode ? pos1BoardMode!.transform.localPosition : Vector3.Zero;
        var scale = pos1BoardMode ? pos1BoardMode!.transform.localScale : Vector3.One;
        // Both boards go to the same spot, so ShowOneBoard has to hide one of them right after.
        PlaceBoard(boardPlayer, mode1Board, at, scale);
        PlaceBoard(boardEnemy, mode1Board, at, scale);
        ShowOneBoard();
        // The factor that brings something on the enlarged board back to its two-board size: 4 /
        // 5.1 is about 0.78. A zero scale gives 1 instead of a division by zero.
        float k = scale.X != 0f ? playerBoard2ModeScale.X / scale.X : 1f;
        boardPlayer?.Switch1BoardMode(true, k);
        boardEnemy?.Switch1BoardMode(true, k);
    }

    private static void PlaceBoard(BattleshipsBoard? board, GameObject? parent, Vector3 at, Vector3 scale)
    {
        if (!board) return;
        // The parent comes first, since the position and scale set below are relative to it.
        if (parent) board!.transform.SetParent(parent!.transform, false);
        board!.transform.localPosition = at;
        board.transform.localScale = scale;
    }

    /// <summary>The own board while placing or while the opponent shoots, else the opponent's.</summary>
    private void ShowOneBoard()
    {
        if (!isMode1Board) return;
        // Placement comes before the turn here: the move flag is still false then, but the own
        // board would be wanted in any case. The tally of enemy ships goes with the enemy board.
        bool own = (boardPlayer is not null && boardPlayer.IsInEditMode()) || !playerMove;
        SetShown(boardPlayer?.gameObject, own);
        SetShown(boardEnemy?.gameObject, !own);
        SetShown(sunkEnemyShipsInfo1, !own);
    }

    // ----- status lines

    private IEnumerator ShowEditingStatusTips()
    {
        bool first = true;
        while (true)
        {
            for (int i = 0; i < TipKeys.Length; i++)
            {
                // An error message holds back the next tip until it is five seconds old, checked
                // once a second. The very first tip skips this and appears at once.
                if (!first)
                    while (displayingError && Time.time - errorStartTime < ErrorTipPause)
                    {
                        if (boardPlayer is null || !boardPlayer.IsInEditMode()) yield break;
                        yield return new WaitForSeconds(1f);
                    }
                first = false;
                if (boardPlayer is null || !boardPlayer.IsInEditMode()) yield break;
                ShowStatus(Trl.Get(TipKeys[i]));
                yield return new WaitForSeconds(tipSeconds[i]);
                // Checked again after the wait, so that a tip never overwrites the turn status
                // once placement is over.
                if (boardPlayer is null || !boardPlayer.IsInEditMode()) yield break;
            }
        }
    }

    public void ShowStatus(string text) => ShowStatus(text, false);

    public void ShowStatus(string text, bool error)
    {
        if (statusText)
        {
            statusText!.text = text;
            statusText.color = error ? statusColorError : statusColorNormal;
            statusText.gameObject.SendMessage("TextChanged", null, false);
        }
        // An ordinary status clears the error mark, which also lets the tips continue.
        displayingError = error;
        if (error) errorStartTime = Time.time;
    }

    public void ShowPlayerStatus(string text) => SetText(statusPlayer, text);

    public void ShowEnemyStatus(string text) => SetText(statusEnemy, text);

    // ----- placement

    public void OnClickRandom()
    {
        if (boardPlayer is not null && boardPlayer.IsInEditMode()) boardPlayer.RandomizePositions();
    }

    public void OnClickReady()
    {
        // Also called when the placement time runs out. Leaving edit mode below makes a repeated
        // click end here.
        if (boardPlayer is null || !boardPlayer.IsInEditMode()) return;
        if (boardPlayer.AreSomeShipsOnBadPos())
        {
            ShowStatus(Trl.Get(ReadyErrorKey), true);
            return;
        }
        foreach (var b in new[] { buttonRandom2, buttonReady2, buttonRandom1, buttonReady1 }) SetShown(b, false);
        ShowStatus("");
        ShowPlayerStatus(Trl.Get(ReadyKey));
        boardPlayer.FinishEditMode();
        ShowOneBoard();
        // Sent to target -1 instead of the opponent's number. This method does not start play
        // itself; that happens only when a Ready message is received, which may be the player's
        // own.
        if (Match is not null) Send(-1, eBattleshipsPacket.Ready, 0, 0, 0, Scramble(boardPlayer.GetShipsAsString()));
    }

    /// <summary>Each character mixed with the key's character at the same place; the same step undoes it.</summary>
    public static string Scramble(string text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        char[] chars = text.ToCharArray();
        // XOR with the same character twice gives the first one back, so sender and receiver share
        // this method. The key has ten characters and repeats: character 12 is mixed with key
        // character 2. A character equal to its key character becomes '\0', so the text must
        // travel as is.
        for (int i = 0; i < chars.Length; i++) chars[i] = (char)(chars[i] ^ ScrambleKey[i % ScrambleKey.Length]);
        return new string(chars);
    }

    // ----- board messages

    public void ReceiveBattleshipsPacket(int fromPlayerNum, int packet, int p2, int p3, int p4, string p5)
    {
        if (!startRan || boardPlayer is null || boardEnemy is null)
        {
            // Kept in order of arrival, with a null text stored as an empty one.
            early.Add((fromPlayerNum, packet, p2, p3, p4, p5 ?? ""));
            return;
        }
        var local = Match?.GetLocalPlayer();
        switch ((eBattleshipsPacket)packet)
        {
            case eBattleshipsPacket.Ready:
                if (local is null || fromPlayerNum != local.networkNum)
                {
                    // A Ready from the local player skips this block and goes straight to the
                    // check below; one from anybody else but the opponent is dropped.
                    if (fromPlayerNum != netOpponentPlayerNum) return;
                    enemyIsReady = true;
                    ShowEnemyStatus(Trl.Get(ReadyKey));
                    // With the opponent's layout held here, own shots can be resolved without
                    // waiting for an answer.
                    boardEnemy.ReadShipsFromString(Scramble(p5 ?? ""));
                }
                // Either side may be last, so both conditions are tested on each Ready. The
                // playing flag keeps a repeated message from dealing out the first move again.
                if (!playing && !boardPlayer.IsInEditMode() && enemyIsReady) BeginPlay();
                break;
            case eBattleshipsPacket.Click:
                if (fromPlayerNum == netOpponentPlayerNum && !IsEndGame()) StartCoroutine(ReveiceEnemyMove(p2, p3, p4));
                break;
            case eBattleshipsPacket.Timeouted:
                if (fromPlayerNum == netOpponentPlayerNum && !IsEndGame()) ReceiveTimeouted(p4);
                break;
        }
    }

    private void BeginPlay()
    {
        playing = true;
        ShowPlayerStatus("");
        ShowEnemyStatus("");
        SetShown(sunkEnemyShipsInfo2, true);
        // The server shoots first. Both peers apply the same rule, so no message about it is
        // needed.
        SetPlayerMove(Match?.IsServer() ?? false);
    }

    public void ReceiveTimeouted(int moveNum)
    {
        // The opponent has taken the move over, so this side adopts its move number and gives way
        // even if it still held the turn.
        moveNumber = moveNum;
        SetPlayerMove(false);
    }

    public void SetPlayerMove(bool player)
    {
        playerMove = player;
        ShowStatus(Trl.Get(player ? YourMoveKey : EnemyMoveKey));
        // Restarted even if the same player keeps the move, so a shot after a hit has the full
        // time limit again.
        timeStart = Now();
        ShowOneBoard();
    }

    /// <summary>The own shot, or with x = -1 a forfeited move; a hit keeps the move.</summary>
    public IEnumerator SetClickOnEnemyBoard(int x, int y)
    {
        if (!playerMove || boardEnemy is null || IsEndGame()) yield break;
        bool hit = false;
        if (x >= 0)
        {
            hit = boardEnemy.SetClick(x, y);
            if (!hit && isMode1Board)
            {
                // Cleared before the wait, so that further taps are refused by the check at the
                // top while the miss is still being shown.
                playerMove = false;
                yield return new WaitForSeconds(delaySwitch1ModeBoardPlayer);
            }
        }
        moveNumber++;
        // A forfeited move is sent the same way, with -1 for both coordinates; the receiver then
        // marks no cell and takes the turn.
        if (Match is not null) Send(netOpponentPlayerNum, eBattleshipsPacket.Click, x, y, moveNumber, "");
        SetPlayerMove(hit);
        // Comes after SetPlayerMove on purpose: the other way round, the "your move" status and
        // the move flag would overwrite those of the finished game.
        if (boardEnemy.AreAllShipsSunk()) StartCoroutine(SetEndGame(1));
    }

    /// <summary>The opponent's shot, or with x = -1 its forfeited move; after its hit it shoots again.</summary>
    public IEnumerator ReveiceEnemyMove(int x, int y, int moveNum)
    {
        // Takes the sender's number instead of counting on its own, which brings both sides back
        // to the same value.
        moveNumber = moveNum;
        bool hit = false;
        if (x >= 0 && boardPlayer is not null)
        {
            hit = boardPlayer.SetClick(x, y);
            if (!hit && isMode1Board) yield return new WaitForSeconds(delaySwitch1ModeBoardEnemy);
        }
        // Tested before the turn is handled, so a lost game does not announce another move.
        if (boardPlayer is not null && boardPlayer.AreAllShipsSunk())
        {
            StartCoroutine(SetEndGame(0));
            yield break;
        }
        // The opponent keeps the move, so status and view are already right and only its clock
        // starts anew.
        if (hit) timeStart = Now();
        else SetPlayerMove(true);
    }

    // ----- every frame

    protected override void Update()
    {
        var game = Match;
        // The placement clock starts on the first frame on which the match itself has started, and
        // only once.
        if (boardPlayer is not null && boardPlayer.IsInEditMode() && !timeStarted && game is not null && game.IsGameStarted())
        {
            timeStart = Now();
            timeStarted = true;
        }
        UpdateTimeLimit(game);
        // A player left alone wins. SetEndGame sets the result before its first wait, so the
        // following frames do not start it again.
        if (game is not null && !IsEndGame() && game.GetPlayers().Count == 1) StartCoroutine(SetEndGame(1));
    }

    /// <summary>Whole seconds, as minutes and seconds above a minute.</summary>
    private static string TimerText(int seconds, int limit, bool twoDigits) =>
        limit > 60 ? seconds / 60 + ":" + (seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture)
            : twoDigits ? seconds.ToString("00", System.Globalization.CultureInfo.InvariantCulture) : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Measured on unscaled time, which runs on while the game is paused. Without a local player
    /// there is no pause to wait for.
    /// </summary>
    private bool PauseGraceOver(MultiplayerGame game) =>
        game.GetLocalPlayer() is not { } local || Time.unscaledTime - local.setPausedTimeUnscaled > PauseGraceSeconds;

    private void UpdateTimeLimit(MultiplayerGame? game)
    {
        string t = "";
        double elapsed = (Now() - timeStart).TotalSeconds;
        if (boardPlayer is not null && boardPlayer.IsInEditMode() && game is not null)
        {
            int p = MultiplayerConfig.timeStartGameBattleships;
            // The fraction is cut off, so time is up once less than a second remains: with a limit
            // of 60 and 59.2 seconds gone, 0.8 becomes 0. Before the match starts the full limit
            // is shown.
            int r = timeStarted ? Math.Max((int)(p - elapsed), 0) : p;
            t = TimerText(r, p, true);
            if (r == 0)
            {
                // OnClickReady refuses ships in bad positions, so such a layout is shuffled first.
                if (boardPlayer.AreSomeShipsOnBadPos()) boardPlayer.RandomizePositions();
                OnClickReady();
            }
        }
        else if (playing && game is not null && game.gameConfig.timeLimit > 0 && !IsEndGame())
        {
            int limit = game.gameConfig.timeLimit;
            int r = (int)(limit - elapsed);
            if (playerMove)
            {
                r = Math.Max(r, 0);
                t = TimerText(r, limit, false);
                // Forfeits in the last second: with a limit of 30, just after 29 seconds. As no
                // cell is shot there is no wait, so the turn has passed before the next frame.
                if (limit - elapsed < 1 && PauseGraceOver(game)) StartCoroutine(SetClickOnEnemyBoard(-1, -1));
            }
            else if (r < 1 - TakeOverSeconds && PauseGraceOver(game))
            {
                // Reached when the opponent's own forfeit has not arrived. With a limit of 30, r
                // falls below -4 at 35 seconds. The move is taken locally and the opponent is told
                // to give way, both under the same number.
                moveNumber++;
                int taken = moveNumber;
                StartCoroutine(ReveiceEnemyMove(-1, -1, taken));
                Send(netOpponentPlayerNum, eBattleshipsPacket.Timeouted, -1, -1, taken, "");
            }
        }
        // Outside placement and timed turns t is empty, which clears the display. The text is
        // written only when it changes, and both timers get the same value.
        if (timerText2 && timerText2!.text != t)
        {
            timerText2.text = t;
            if (timerText1) timerText1!.text = t;
        }
    }

    // ----- the end

    public IEnumerator SetEndGame(int result)
    {
        // The first result counts. It is stored before the wait below, so a later call, such as
        // the opponent leaving during the pause, ends here.
        if (IsEndGame()) yield break;
        playerMove = false;
        endGame = result;
        ShowStatus(Trl.Get(result >= 1 ? Mission_UI.FinishedKey : Mission_UI.FailedKey));
        yield return new WaitForSeconds(ResultReportDelay);
        // Fetched after the wait, because the match or the local player may be gone by then; in
        // that case nothing is reported.
        var game = Match;
        if (game?.GetLocalPlayer() is not { } local) yield break;
        if (result == 1) game.OnPlayerVictory(local.networkNum, 1, 1);
        else game.OnPlayerDefeat(local.networkNum, 1, 1);
    }

    public IEnumerator PlayAudioSfx(bool hit, bool sunk)
    {
        if (!MUI_data.Get(eCheck.soundBattle)) yield break;
        float volume = MUI_data.GetFloat(eSlider.volumeBattle);
        if (volume == 0f) yield break;
        // The shot is heard half a second before its outcome. Without a shot source the outcome
        // sounds at once.
        if (audioShoot)
        {
            audioShoot!.volume = volume;
            audioShoot.Play();
            yield return new WaitForSeconds(ShootSoundLead);
        }
        // The sinking sound needs both flags; a sunk flag without a hit still counts as a miss.
        var last = hit && sunk ? audioHitSunk : hit ? audioHit : audioMiss;
        if (!last) yield break;
        last!.volume = volume;
        last.Play();
    }
}
