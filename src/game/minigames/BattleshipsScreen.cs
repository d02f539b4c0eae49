/*
 * Builds the battleships window as a tree of game objects and connects it to the match HUD. Build
 * makes the panel and its two view groups, then uses Board, Tally and Source for the boards, the
 * sunk-ship icons and the sounds. The references go into a BattleshipsWindow component, which runs
 * the game from then on. Since the boards exist before that component, their link back to it is
 * set afterwards, and the click handlers and the HUD's own references follow last. The class keeps
 * only constants, so the finished tree is reached through the returned object or the hub.
 */
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The battleships window of a match on the sea HUD: two boards side by side (or one large board on a small
/// screen) on a sea-blue ground, each with its column letters and row numbers, the ships as wooden hulls,
/// hits as red and misses as white pegs, the tally of sunk enemy ships, the status lines, the countdown and
/// the buttons. Hidden until a battleships match shows it.
/// </summary>
public static class BattleshipsScreen
{
    private static readonly Color Sea = new(0.16f, 0.33f, 0.5f);
    private static readonly Color SeaEnemy = new(0.2f, 0.28f, 0.4f);
    private static readonly Color GridLine = new(0.85f, 0.9f, 0.95f);
    /// <summary>
    /// Indexed by the number of the ship type, both for the board hulls and for the tally icons, so
    /// there must be an entry for each type below eBShipType.num.
    /// </summary>
    private static readonly Color[] Hulls =
    [
        new(0.55f, 0.33f, 0.15f), new(0.62f, 0.4f, 0.2f), new(0.7f, 0.48f, 0.26f), new(0.78f, 0.58f, 0.34f),
    ];
    private static readonly Color Wreck = new(0.3f, 0.12f, 0.08f);
    private static readonly Color HitRed = new(0.9f, 0.15f, 0.1f);
    private static readonly Color MissWhite = new(0.92f, 0.95f, 1f);

    /// <summary>
    /// A board is one unit wide in its own space, so this scale is its width in window units. At x
    /// = 2.55 a board spans 0.55 to 4.55, which leaves a gap of 1.1 between the two.
    /// </summary>
    private const float TwoBoardScale = 4f;
    private const float TwoBoardX = 2.55f, BoardY = -0.15f;
    /// <summary>
    /// At 5.1 wide and centred on x = -1.05, the single board spans -3.6 to 1.5. The column around
    /// x = 3.95 stays free for the timer, tally and buttons.
    /// </summary>
    private const float OneBoardScale = 5.1f;
    private static readonly Vector3 OneBoardAt = new(-1.05f, -0.35f, 0f);
    private const string SoundFolder = "Sounds/";

    public static GameObject Build(Transform root, Mission_UI hub)
    {
        var window = ScreenParts.Panel("BattleshipsWindow", new Vector3(0f, 0f, -1.2f), new Vector2(10.4f, 7.7f), root);
        // Nothing in Build switches the window on again; it is returned hidden, and showing it is
        // left to the caller or the hub.
        window.SetActive(false);
        var t = window.transform;
        var two = Group(t, "Mode2Boards");
        var one = Group(t, "Mode1Board");
        var own = Board(two.transform, "BoardPlayer", new Vector3(-TwoBoardX, BoardY, -0.2f), true);
        var enemy = Board(two.transform, "BoardEnemy", new Vector3(TwoBoardX, BoardY, -0.2f), false);
        // An empty marker that draws nothing. The window reads its local position and scale when
        // it moves the boards into the one-board view, so it must share the parent the boards get
        // there, Mode1Board.
        var pos1 = new GameObject("Pos1BoardMode");
        pos1.transform.SetParent(one.transform, false);
        pos1.transform.localPosition = OneBoardAt with { Z = -0.2f };
        pos1.transform.localScale = new Vector3(OneBoardScale, OneBoardScale, 1f);

        // The status line and the chat button hang on the window itself and stay visible in both
        // views. What is parented to one of the two groups disappears with that group.
        var status = ScreenParts.Text("Status", "", new Vector3(0f, 3.45f, -0.2f), 28, ScreenParts.Ink, t);
        var enemyLabel = ScreenParts.Text("EnemyLabel", "", new Vector3(TwoBoardX, 2.85f, -0.2f), 28, ScreenParts.Wood, two.transform);
        ScreenParts.Text("FleetLabel", "tBattleshipsYourFleet", new Vector3(-TwoBoardX, 2.85f, -0.2f), 28, ScreenParts.Wood, two.transform, translated: true);
        var statusPlayer = ScreenParts.Text("StatusPlayer", "", new Vector3(-TwoBoardX, -2.5f, -0.2f), 24, ScreenParts.Ink, two.transform);
        var statusEnemy = ScreenParts.Text("StatusEnemy", "", new Vector3(TwoBoardX, -2.5f, -0.2f), 24, ScreenParts.Ink, two.transform);
        var timer2 = ScreenParts.Text("Timer", "", new Vector3(0f, 2.85f, -0.2f), 34, ScreenParts.Wood, two.transform);
        var timer1 = ScreenParts.Text("Timer", "", new Vector3(3.95f, 2.4f, -0.2f), 34, ScreenParts.Wood, one.transform);

        // Both views have their own pair of placement buttons, leading to the same two handlers.
        // The window therefore has to hide all four once the fleet is placed.
        var random2 = ScreenParts.Button("ButtonRandom", "tBattleshipsRandom", new Vector3(-3.7f, -3.2f, -0.2f), new Vector2(2.1f, 0.55f), two.transform, 26);
        var ready2 = ScreenParts.Button("ButtonReady", "tBattleshipsReady", new Vector3(-1.4f, -3.2f, -0.2f), new Vector2(2.1f, 0.55f), two.transform, 26);
        var random1 = ScreenParts.Button("ButtonRandom", "tBattleshipsRandom", new Vector3(3.95f, -1.2f, -0.2f), new Vector2(2.1f, 0.55f), one.transform, 26);
        var ready1 = ScreenParts.Button("ButtonReady", "tBattleshipsReady", new Vector3(3.95f, -2f, -0.2f), new Vector2(2.1f, 0.55f), one.transform, 26);
        var to1 = ScreenParts.Button("ButtonOneBoard", "tBattleshipsOneBoard", new Vector3(4.3f, 3.45f, -0.2f), new Vector2(1.5f, 0.5f), two.transform, 22);
        var to2 = ScreenParts.Button("ButtonTwoBoards", "tBattleshipsTwoBoards", new Vector3(4.3f, 3.45f, -0.2f), new Vector2(1.5f, 0.5f), one.transform, 22);
        var chat = ScreenParts.Button("ChatButton", "tNetChat", new Vector3(-4.3f, 3.45f, -0.2f), new Vector2(1.5f, 0.5f), t, 22);

        // Ten icons fit in one row under the enemy board. The narrow side column of the one-board
        // view takes five per row, which makes two rows.
        var (info2, icons2) = Tally(two.transform, "SunkEnemyShips", new Vector3(TwoBoardX, -3.2f, -0.2f), 0.42f, 10);
        var (info1, icons1) = Tally(one.transform, "SunkEnemyShips", new Vector3(3.95f, 1f, -0.2f), 0.42f, 5);

        var w = window.AddComponent<BattleshipsWindow>(b =>
        {
            b.mode2Boards = two;
            b.mode1Board = one;
            b.boardPlayer = own;
            b.boardEnemy = enemy;
            b.pos1BoardMode = pos1;
            b.buttonRandom2 = random2;
            b.buttonReady2 = ready2;
            b.buttonRandom1 = random1;
            b.buttonReady1 = ready1;
            b.enemyLabel = enemyLabel;
            b.statusPlayer = statusPlayer;
            b.statusEnemy = statusEnemy;
            b.statusText = status;
            b.timerText2 = timer2;
            b.timerText1 = timer1;
            b.chatButton = chat;
            b.sunkEnemyShipsInfo2 = info2;
            b.sunkEnemyShips2 = icons2;
            b.sunkEnemyShipsInfo1 = info1;
            b.sunkEnemyShips1 = icons1;
            b.audioShoot = Source(window, "Shoot", "Combat/cannon_1");
            b.audioMiss = Source(window, "Miss", "Crash/crash_sand_1");
            b.audioHit = Source(window, "Hit", "Crash/crash_ship_1");
            b.audioHitSunk = Source(window, "HitSunk", "Crash/crash_ship_2");
        });
        // The boards were made first because the component needs them as fields, so the opposite
        // reference can only be filled in here.
        own.window = enemy.window = w;
        // Handlers are reached by method name. nameof keeps these in step with a rename, but the
        // signatures still have to suit a click that passes no argument.
        ScreenParts.CallOnClick(random2, window, nameof(BattleshipsWindow.OnClickRandom));
        ScreenParts.CallOnClick(random1, window, nameof(BattleshipsWindow.OnClickRandom));
        ScreenParts.CallOnClick(ready2, window, nameof(BattleshipsWindow.OnClickReady));
        ScreenParts.CallOnClick(ready1, window, nameof(BattleshipsWindow.OnClickReady));
        ScreenParts.CallOnClick(to1, window, nameof(BattleshipsWindow.OnSwitchTo1BoardMode));
        ScreenParts.CallOnClick(to2, window, nameof(BattleshipsWindow.OnSwitchTo2BoardsMode));
        ScreenParts.CallOnClick(chat, hub.gameObject, nameof(Mission_UI.OnShowMultiplayerChat), 1);
        hub.windowMultiBattleships = window;
        // The hub's array is replaced by a longer copy with this chat button at the end. Building
        // twice on one hub would add a second entry and replace the window reference.
        hub.MultiplayerFinishShowChatButtonItems = hub.MultiplayerFinishShowChatButtonItems.Append(chat).ToArray();
        return window;
    }

    private static GameObject Group(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    private static AudioSource Source(GameObject window, string name, string clip)
    {
        var go = new GameObject(name);
        go.transform.SetParent(window.transform, false);
        return go.AddComponent<AudioSource>(s =>
        {
            s.playOnAwake = false;
            // If no clip matches the name, the source exists with a null clip and building goes
            // on.
            s.clip = GameSounds.Clips(SoundFolder, clip).FirstOrDefault();
        });
    }

    /// <summary>One board: its ground takes the taps; its templates, lines and labels are children in board-local units.</summary>
    private static BattleshipsBoard Board(Transform parent, string name, Vector3 at, bool own)
    {
        var go = new GameObject(name) { layer = GameLayers.MUI };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        // Only X and Y are scaled. Children are placed in a square from -0.5 to 0.5, while their
        // depth offsets keep their size, so both views can reuse the same layout.
        go.transform.localScale = new Vector3(TwoBoardScale, TwoBoardScale, 1f);
        go.AddComponent<BoxCollider>(c => c.size = new Vector3(1f, 1f, 0.02f));
        var b = go.transform;
        // Depth decides what covers what: ground 0.02, lines -0.005, labels -0.01, misses -0.015,
        // hulls -0.02, hits -0.04. A lower Z is nearer the viewer, so a hit peg shows on top of
        // the hull it struck.
        ScreenParts.Block("Ground", own ? Sea : SeaEnemy, new Vector3(0f, 0f, 0.02f), new Vector3(1f, 1f, 0.01f), b);
        var line = ScreenParts.Block("LineTemplate", GridLine, new Vector3(0f, 0f, -0.005f), new Vector3(1f, 0.004f, 0.004f), b);
        var letters = new TextMesh?[BattleshipsBoard.boardSize];
        var digits = new TextMesh?[BattleshipsBoard.boardSize];
        // Cancels the board's scale: 4 times 1/4 is 1, so the labels have their nominal font size
        // in the two-board view. Without it the text would be four times too large.
        var labelScale = new Vector3(1f / TwoBoardScale, 1f / TwoBoardScale, 1f);
        for (int i = 0; i < BattleshipsBoard.boardSize; i++)
        {
            // The cell on the diagonal gives both values in one call: its X places the letter of
            // column i, its Y the number of row i. For i = 2 these are "C" and "3".
            var c = BattleshipsBoard.CellCentre(i, i);
            // The board ends at 0.5, so 0.54 puts the label just outside its edge.
            letters[i] = ScreenParts.Text("Letter" + i, ((char)('A' + i)).ToString(), new Vector3(c.X, 0.54f, -0.01f), 22, ScreenParts.Wood, b);
            letters[i]!.transform.localScale = labelScale;
            digits[i] = ScreenParts.Text("Digit" + i, (i + 1).ToString(CultureInfo.InvariantCulture), new Vector3(-0.54f, c.Y, -0.01f), 22, ScreenParts.Wood, b);
            digits[i]!.transform.localScale = labelScale;
        }
        // Both template arrays are indexed by ship type, so the intact hull and the wreck of a
        // type share an index.
        var intact = new GameObject?[(int)eBShipType.num];
        var sunk = new GameObject?[(int)eBShipType.num];
        for (int k = 0; k < intact.Length; k++)
        {
            int length = BattleshipsBoard.Length((eBShipType)k);
            // Hulls are built upright along Y, one cell long per unit of length. Taking off 0.025
            // leaves 0.0125 free at either end, so ships in line with each other do not appear
            // joined.
            var size = new Vector3(0.07f, length / BattleshipsBoard.boardSizeF - 0.025f, 0.02f);
            intact[k] = ScreenParts.Block("Mast" + length, Hulls[k], new Vector3(0f, 0f, -0.02f), size, b);
            sunk[k] = ScreenParts.Block("Mast" + length + "Sunk", Wreck, new Vector3(0f, 0f, -0.02f), size, b);
            // Wrecks and pegs carry the pop; the intact hulls do not, so a ship being placed keeps
            // a steady size.
            sunk[k]!.AddComponent<BattleshipsScaleAnim>();
        }
        var hit = ScreenParts.Block("Hit", HitRed, new Vector3(0f, 0f, -0.04f), new Vector3(0.05f, 0.05f, 0.01f), b);
        // The eighth turn makes the square a diamond, so hits differ from misses in shape as well
        // as in colour.
        hit.transform.localRotation = Quat.Euler(0f, 0f, 45f);
        hit.AddComponent<BattleshipsScaleAnim>();
        var miss = ScreenParts.Block("Miss", MissWhite, new Vector3(0f, 0f, -0.015f), new Vector3(0.025f, 0.025f, 0.01f), b);
        miss.AddComponent<BattleshipsScaleAnim>();
        return go.AddComponent<BattleshipsBoard>(board =>
        {
            board.isPlayerBoard = own;
            board.letters = letters;
            board.digits = digits;
            // A board gets its line template in the field for its own side and null in the other.
            board.lineTemplatePlayer = own ? line : null;
            board.lineTemplateEnemy = own ? null : line;
            board.shipTemplates = intact;
            board.sunkShipTemplates = sunk;
            board.hitTemplate = hit;
            board.missTemplate = miss;
        });
    }

    /// <summary>Ten small hulls in fleet order, in rows of the given length; a sunk one turns into its wreck.</summary>
    private static (GameObject info, GameObject?[] icons) Tally(Transform parent, string name, Vector3 at, float spacing, int perRow)
    {
        var info = Group(parent, name);
        info.transform.localPosition = at;
        var icons = new GameObject?[BattleshipsBoard.FleetSize];
        var fleet = BattleshipsBoard.DefaultFleet();
        // Division rounded up: ten ships at five per row give 14 / 5 = 2 rows, at ten per row 19 /
        // 10 = 1.
        int rows = (fleet.Length + perRow - 1) / perRow;
        for (int i = 0; i < fleet.Length; i++)
        {
            int row = i / perRow, column = i % perRow;
            // Centres the grid on the group's origin. With five per row and spacing 0.42, x runs
            // from -0.84 to 0.84, and two rows lie at y = 0.275 and -0.275.
            float x = (column - (perRow - 1) / 2f) * spacing, y = ((rows - 1) / 2f - row) * 0.55f;
            // Each cell of a ship adds 0.12 to its icon, so a ship of four cells is 0.48 tall and
            // still fits the row step of 0.55.
            var size = new Vector3(0.12f, 0.12f * fleet[i].Length, 0.02f);
            icons[i] = ScreenParts.Block("Icon" + i, Hulls[(int)fleet[i].type], new Vector3(x, y, 0f), size, info.transform);
        }
        return (info, icons);
    }
}
