/*
 * Keeps one board's fleet, shots and models, and turns pointer input into ship moves or shots.
 * Init must run first; it gives the own board a default fleet with models and leaves the
 * opponent's empty until ReadShipsFromString. While arranging, DownExt picks a ship, DragExt moves
 * it and UpExt drops or turns it, and SetEditingShipPos rechecks the whole fleet each time.
 * FinishEditMode ends that phase. In play, UpExt passes the chosen cell to the window, and
 * SetClick records a shot, places its marker and swaps in the sunk model when the last cell of a
 * ship is hit.
 */
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// One 10 by 10 battleships grid: the own board, where the fleet is arranged by hand and later takes the
/// opponent's shots, or the opponent's board, where this player shoots. The opponent's fleet comes from the
/// layout it sends when ready, so every shot is judged here; its ships stay unseen until they sink.
/// Cells are (x, y) with x the column from the left and y the row from the top.
/// </summary>
public sealed class BattleshipsBoard : GameBehaviour
{
    public const int boardSize = 10;
    public const float boardSizeF = 10f;
    /// <summary>
    /// Must equal the lengths of fleetTypes and defaultAnchors; the layout text holds three numbers
    /// for each of these ships.
    /// </summary>
    public const int FleetSize = 10;
    /// <summary>
    /// Leaves out Ё and Й, so the tenth column is К.
    /// </summary>
    public const string russianAlphabet = "АБВГДЕЖЗИКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯ";
    public const string ukrainianAlphabet = "АБВГДЕЖЗИІЙКЛМНОПРСТУФХЦЧШЩЬЮЯ";

    /// <summary>Random tries for one ship before the cell-by-cell scan.</summary>
    private const int RandomTries = 8;
    /// <summary>
    /// As many steps as the board has cells.
    /// </summary>
    private const int ScanSteps = 100;
    /// <summary>
    /// Subtracted from z, which brings the held ship nearer than the others, so it is drawn over
    /// those it passes.
    /// </summary>
    private const float EditLift = 0.05f;
    /// <summary>
    /// In board-local units, where the whole board is 1 wide.
    /// </summary>
    private const float BorderOverhang = 0.0025f;

    /// <summary>
    /// The order is part of the layout text, which names no kinds, so both players need the same
    /// one. Longest first also helps TryPlaceFleet, as long ships find room more easily on an
    /// emptier board.
    /// </summary>
    private static readonly eBShipType[] fleetTypes =
    [
        eBShipType.mast4, eBShipType.mast3, eBShipType.mast3, eBShipType.mast2, eBShipType.mast2, eBShipType.mast2,
        eBShipType.mast1, eBShipType.mast1, eBShipType.mast1, eBShipType.mast1,
    ];

    /// <summary>
    /// First cells for the kinds above, index by index. Columns 0, 2, 4 and 6 with an empty row
    /// between ships keep the fleet within the no-touch rule, which matters because it also
    /// replaces an unusable layout.
    /// </summary>
    private static readonly (int x, int y)[] defaultAnchors = [(0, 0), (2, 0), (2, 4), (4, 0), (4, 3), (4, 6), (6, 0), (6, 2), (6, 4), (6, 6)];

    public BattleshipsWindow? window;
    public bool isPlayerBoard = true;
    public BShipInfo[] ships = [];
    /// <summary>
    /// Cells already shot, stored row by row: cell (3, 2) is index 3 + 2 * 10 = 23.
    /// </summary>
    public readonly bool[] clicks = new bool[boardSize * boardSize];
    /// <summary>
    /// Tally slots already used up, not the ships that sank: see FillSunkTally.
    /// </summary>
    public bool[] sunkEnemyShips = [];
    public readonly List<GameObject> clicksObjects = [];
    public bool isEditMode;
    public BShipInfo? editingShip;
    /// <summary>
    /// From the ship's middle to the point where it was grabbed, in world units. It keeps the ship
    /// from jumping to the pointer when a drag begins.
    /// </summary>
    public Vector3 editingShipOffset;
    public bool wasEditDragging;
    /// <summary>
    /// The cell pressed on the opponent's board, kept until release; (-1, -1) means no valid press.
    /// </summary>
    public (int x, int y) clickBoardPos = (-1, -1);

    public TextMesh?[] letters = [];
    public TextMesh?[] digits = [];
    public Vector3 lettersNormalScale = Vector3.One, digitsNormalScale = Vector3.One;

    public GameObject? lineTemplatePlayer, lineTemplateEnemy;

    /// <summary>Intact and sunk model templates by ship kind, in kind order.</summary>
    public GameObject?[] shipTemplates = new GameObject?[(int)eBShipType.num];
    public GameObject?[] sunkShipTemplates = new GameObject?[(int)eBShipType.num];
    public GameObject? hitTemplate, missTemplate;
    public Color mastBadPosColor = new(0.85f, 0.1f, 0.08f);
    public Color mast4Color = Color.white, mast3Color = Color.white, mast2Color = Color.white, mast1Color = Color.white;

    private bool woken;

    /// <summary>
    /// An unknown kind has length 0, so GetBoardCoords yields no cells for it.
    /// </summary>
    public static int Length(eBShipType type) => type switch
    {
        eBShipType.mast4 => 4,
        eBShipType.mast3 => 3,
        eBShipType.mast2 => 2,
        eBShipType.mast1 => 1,
        _ => 0,
    };

    /// <summary>
    /// Rows count downwards, so up is -1 in y. LocalDirection has the opposite sign, because local
    /// y grows upwards.
    /// </summary>
    public static (int dx, int dy) Step(eBShipDir dir) => dir switch
    {
        eBShipDir.up => (0, -1),
        eBShipDir.left => (-1, 0),
        eBShipDir.down => (0, 1),
        _ => (1, 0),
    };

    private static float Angle(eBShipDir dir) => dir switch
    {
        eBShipDir.up => 0f,
        eBShipDir.left => 90f,
        eBShipDir.down => 180f,
        _ => 270f,
    };

    /// <summary>The default fleet: every ship pointing down, in columns from the left edge.</summary>
    public static BShipInfo[] DefaultFleet()
    {
        var fleet = new BShipInfo[FleetSize];
        for (int i = 0; i < FleetSize; i++) fleet[i] = new BShipInfo { type = fleetTypes[i], x = defaultAnchors[i].x, y = defaultAnchors[i].y, dir = eBShipDir.down };
        return fleet;
    }

    protected override void Awake() => Wake();

    /// <summary>Records the label sizes and the kinds' colours, hides every template and re-letters the columns where the language wants it.</summary>
    private void Wake()
    {
        // Awake and Init both come here, and the first call does the work. A second pass could
        // record label sizes already enlarged by Switch1BoardMode and take them for the normal
        // ones.
        if (woken) return;
        woken = true;
        if (letters.Length > 0 && letters[0]) lettersNormalScale = letters[0]!.transform.localScale;
        if (digits.Length > 0 && digits[0]) digitsNormalScale = digits[0]!.transform.localScale;
        // Slots 0 to 3 must hold mast4 to mast1, the same order in which Init looks templates up
        // by kind. The colours are kept so that a ship turned red can get its own colour back.
        mast4Color = TemplateColor(0, mast4Color);
        mast3Color = TemplateColor(1, mast3Color);
        mast2Color = TemplateColor(2, mast2Color);
        mast1Color = TemplateColor(3, mast1Color);
        foreach (var t in shipTemplates.Concat(sunkShipTemplates).Append(hitTemplate).Append(missTemplate))
            if (t) t!.SetActive(false);
        string alphabet = ColumnAlphabet(Trl.GetLanguage());
        if (alphabet.Length == 0) return;
        // Stops at the shorter of the two, so surplus labels keep the text they have.
        for (int i = 0; i < letters.Length && i < alphabet.Length; i++)
            if (letters[i]) letters[i]!.text = alphabet[i].ToString();
    }

    /// <summary>The letters of a language whose columns are not lettered from the scene's labels; empty for the others.</summary>
    public static string ColumnAlphabet(string language) => language switch
    {
        "RU" => russianAlphabet,
        "UA" => ukrainianAlphabet,
        _ => "",
    };

    private Color TemplateColor(int type, Color fallback) =>
        shipTemplates[type]?.GetComponent<MeshRenderer>()?.sharedMaterial is { } m ? m.color : fallback;

    private Color TypeColor(eBShipType type) => type switch
    {
        eBShipType.mast4 => mast4Color,
        eBShipType.mast3 => mast3Color,
        eBShipType.mast2 => mast2Color,
        _ => mast1Color,
    };

    public void Init(BattleshipsWindow? owner, bool playerBoard)
    {
        // Templates must be measured and hidden before they are copied, even when Awake has not
        // run yet.
        Wake();
        window = owner;
        isPlayerBoard = playerBoard;
        isEditMode = playerBoard;
        foreach (var s in ships)
            if (s.go) Destroy(s.go!);
        // The opponent's board has no ships until its layout arrives, and AreAllShipsSunk treats
        // that as not won.
        ships = playerBoard ? DefaultFleet() : [];
        sunkEnemyShips = new bool[FleetSize];
        Array.Clear(clicks);
        if (playerBoard)
        {
            foreach (var s in ships) s.go = Copy(shipTemplates[(int)s.type]);
            RefreshShips();
        }
        DrawGrid(playerBoard ? lineTemplatePlayer : lineTemplateEnemy);
        if (lineTemplatePlayer) Destroy(lineTemplatePlayer!);
        if (lineTemplateEnemy) Destroy(lineTemplateEnemy!);
        // With both templates gone, a later Init draws no second grid and keeps the lines already
        // there.
        lineTemplatePlayer = lineTemplateEnemy = null;
    }

    public bool IsInEditMode() => isEditMode;

    public void FinishEditMode()
    {
        isEditMode = false;
        // Cleared before the models are placed, since PlaceModel would otherwise leave the held
        // ship raised.
        editingShip = null;
        wasEditDragging = false;
        PlaceAllModels();
    }

    public void Switch1BoardMode(bool on, float scale)
    {
        // Scales from the recorded size, so repeated calls do not add up and switching off
        // restores it exactly.
        float k = on ? scale : 1f;
        foreach (var l in letters)
            if (l) l!.transform.localScale = lettersNormalScale * k;
        foreach (var d in digits)
            if (d) d!.transform.localScale = digitsNormalScale * k;
    }

    /// <summary>Inner lines first, then the borders, which reach a little past the corners.</summary>
    private void DrawGrid(GameObject? template)
    {
        if (!template) return;
        int[] order = Enumerable.Range(1, 9).Append(0).Append(10).ToArray();
        foreach (bool vertical in new[] { true, false })
            foreach (int t in order)
            {
                bool border = t is 0 or 10;
                float e = border ? BorderOverhang : 0f;
                // Line t runs at (t - 5) / 10: 0 gives the edge at -0.5, 5 the middle and 10 the
                // other edge.
                float at = (t - 5) / boardSizeF;
                var from = vertical ? new Vector2(at, -0.5f - e) : new Vector2(-0.5f - e, at);
                var to = vertical ? new Vector2(at, 0.5f + e) : new Vector2(0.5f + e, at);
                // Borders lie nearest, then vertical lines, then horizontal ones, so an inner
                // crossing never has two lines at one depth.
                float depth = border ? -0.01f : vertical ? -0.005f : 0f;
                Line(template!, from, to, depth);
            }
    }

    /// <summary>A copy of the line template stretched between two board-local points.</summary>
    private void Line(GameObject template, Vector2 from, Vector2 to, float depthOffset)
    {
        var line = GameObject.Instantiate(template, template.transform.parent);
        line.name = "Line";
        line.SetActive(true);
        var mid = (from + to) / 2f;
        var t = template.transform;
        line.transform.localPosition = new Vector3(mid.X, mid.Y, t.localPosition.Z + depthOffset);
        float thickness = t.localScale.Y;
        var d = to - from;
        // The line is stretched along its longer axis and not rotated, so only horizontal or
        // vertical lines come out right. The template's y scale serves as thickness in both cases.
        line.transform.localScale = MathF.Abs(d.X) > MathF.Abs(d.Y)
            ? new Vector3(MathF.Abs(d.X), thickness, t.localScale.Z)
            : new Vector3(thickness, MathF.Abs(d.Y), t.localScale.Z);
    }

    private GameObject? Copy(GameObject? template)
    {
        if (!template) return null;
        var go = GameObject.Instantiate(template!, template!.transform.parent);
        go.transform.localScale = template.transform.localScale;
        // Templates are hidden by Wake, and a copy starts out hidden too, so it must be switched
        // on.
        go.SetActive(true);
        return go;
    }

    // ----- cells and rules

    public static IEnumerable<(int x, int y)> GetBoardCoords(eBShipType type, int x, int y, eBShipDir dir)
    {
        var (dx, dy) = Step(dir);
        // Cells are counted from the first one and may lie off the board. A mast4 at (2, 4)
        // pointing down covers (2, 4) to (2, 7).
        for (int k = 0; k < Length(type); k++) yield return (x + k * dx, y + k * dy);
    }

    public static IEnumerable<(int x, int y)> GetBoardCoords(BShipInfo s) => GetBoardCoords(s.type, s.x, s.y, s.dir);

    public static bool OnBoard(int x, int y) => x is >= 0 and < boardSize && y is >= 0 and < boardSize;

    /// <summary>
    /// Null for open water. While arranging, ships may overlap, and then the first in fleet order
    /// is taken.
    /// </summary>
    public BShipInfo? GetShipFromBoardCoords(int x, int y) =>
        ships.FirstOrDefault(s => GetBoardCoords(s).Any(c => c.x == x && c.y == y));

    /// <summary>
    /// The board check comes first and guards the array index.
    /// </summary>
    public bool IsShipSunkByClicks(BShipInfo s) => GetBoardCoords(s).All(c => OnBoard(c.x, c.y) && clicks[c.x + c.y * boardSize]);

    /// <summary>Each cell the index of the ship on it, -1 where none; the excepted ship and lifted ships count as absent.</summary>
    public static int[] FillShipsOnBoard(BShipInfo[] fleet, BShipInfo? except)
    {
        int[] map = new int[boardSize * boardSize];
        Array.Fill(map, -1);
        for (int i = 0; i < fleet.Length; i++)
        {
            var s = fleet[i];
            if (s == except || s.x < 0) continue;
            foreach (var (cx, cy) in GetBoardCoords(s))
                if (OnBoard(cx, cy)) map[cx + cy * boardSize] = i;
        }
        return map;
    }

    /// <summary>No cell of the ship may touch another ship, not even at a corner.</summary>
    public static bool IsValidShipPosition(BShipInfo[] fleet, BShipInfo ship, int x, int y, eBShipDir dir, int[]? occupancy = null)
    {
        // The map must leave out the ship itself, or it would count as touching its own old place.
        // TryPlaceFleet passes one map for many tries, which is sound only while the other ships
        // stay put.
        occupancy ??= FillShipsOnBoard(fleet, ship);
        // Looks at the 3 by 3 block around each cell, so a ship on (2, 2) rules out (3, 3) but not
        // (4, 2). Cells off the board are skipped and not refused, so callers must clamp or check
        // separately.
        foreach (var (cx, cy) in GetBoardCoords(ship.type, x, y, dir))
            for (int ny = cy - 1; ny <= cy + 1; ny++)
                for (int nx = cx - 1; nx <= cx + 1; nx++)
                    if (OnBoard(nx, ny) && occupancy[nx + ny * boardSize] != -1) return false;
        return true;
    }

    /// <summary>The smallest whole-cell shift that brings every cell of the ship onto the board.</summary>
    public static (int x, int y) ClampBoardPositionToBoard(eBShipType type, int x, int y, eBShipDir dir)
    {
        // Each axis keeps its largest needed shift. A mast4 at (8, 5) pointing right covers
        // columns 8 to 11; the last needs 9 - 11 = -2, so the ship starts at (6, 5) and ends on
        // column 9.
        int dx = 0, dy = 0;
        foreach (var (cx, cy) in GetBoardCoords(type, x, y, dir))
        {
            if (cx < 0) dx = Math.Max(dx, -cx);
            else if (cx >= boardSize) dx = Math.Min(dx, boardSize - 1 - cx);
            if (cy < 0) dy = Math.Max(dy, -cy);
            else if (cy >= boardSize) dy = Math.Min(dy, boardSize - 1 - cy);
        }
        return (x + dx, y + dy);
    }

    public bool AreSomeShipsOnBadPos() => ships.Any(s => s.badPos);

    /// <summary>Stores the position, moves the model and marks every ship that now breaks the rule.</summary>
    public void SetEditingShipPos(BShipInfo ship, int x, int y, eBShipDir dir)
    {
        ship.x = x;
        ship.y = y;
        ship.dir = dir;
        PlaceModel(ship);
        // The whole fleet is rechecked, because moving one ship can also spoil or clear the place
        // of another.
        RefreshShips();
    }

    private void RefreshShips()
    {
        foreach (var s in ships)
        {
            // Of two ships that touch, both are marked, since each is tested against all the
            // others.
            s.badPos = !IsValidShipPosition(ships, s, s.x, s.y, s.dir);
            var r = s.go?.GetComponent<MeshRenderer>();
            if (r?.sharedMaterial is { } m && !s.sunk)
            {
                var want = s.badPos ? mastBadPosColor : TypeColor(s.type);
                // A new material, because the shared one may colour other ships too. The
                // comparison avoids making one on each step of a drag.
                if (m.color != want) r.sharedMaterial = new Material(m) { color = want };
            }
        }
        PlaceAllModels();
    }

    // ----- placement at random

    public void RandomizePositions()
    {
        while (true)
        {
            var now = DateTime.Now;
            // The seed is the time within the hour in milliseconds: 2 minutes 3.004 seconds gives
            // 123004. It is taken afresh for each attempt.
            var random = new Random(now.Millisecond + now.Second * 1000 + now.Minute * 60000);
            if (TryPlaceFleet(ships, random)) break;
        }
        // TryPlaceFleet changes only the numbers. This brings models, colours and badPos in line
        // with them.
        foreach (var s in ships) SetEditingShipPos(s, s.x, s.y, s.dir);
    }

    /// <summary>Ships one after another: a few random places, then a scan from the last one; false when a ship found no room.</summary>
    public static bool TryPlaceFleet(BShipInfo[] fleet, Random random)
    {
        // Lifts the whole fleet first, so old places block nothing; FillShipsOnBoard skips ships
        // with a negative x.
        foreach (var s in fleet) (s.x, s.y) = (-100, -100);
        foreach (var s in fleet)
        {
            // Holds only the ships placed so far. It can be built once per ship, as nothing else
            // moves during the search.
            int[] map = FillShipsOnBoard(fleet, s);
            int x = 0, y = 0;
            var dir = eBShipDir.down;
            bool placed = false;
            for (int i = 0; i < RandomTries && !placed; i++)
            {
                x = random.Next(boardSize);
                y = random.Next(boardSize);
                dir = (eBShipDir)random.Next((int)eBShipDir.num);
                (x, y) = ClampBoardPositionToBoard(s.type, x, y, dir);
                placed = IsValidShipPosition(fleet, s, x, y, dir, map);
            }
            for (int step = 0; step < ScanSteps && !placed; step++)
            {
                // Goes on from the last place tried, to the next row after column 9 and from the
                // last row back to the first.
                if (++x >= boardSize)
                {
                    x = 0;
                    if (++y >= boardSize) y = 0;
                }
                for (int d = 0; d < (int)eBShipDir.num && !placed; d++)
                {
                    dir = (eBShipDir)d;
                    (x, y) = ClampBoardPositionToBoard(s.type, x, y, dir);
                    placed = IsValidShipPosition(fleet, s, x, y, dir, map);
                }
            }
            // The ships not yet placed still stand at -100, so the fleet is unusable after false
            // and the caller must try again.
            if (!placed) return false;
            (s.x, s.y, s.dir) = (x, y, dir);
        }
        return true;
    }

    // ----- layout text

    public string GetShipsAsString() =>
        string.Join(";", ships.SelectMany(s => new[] { s.x, s.y, (int)s.dir }).Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// The opponent's fleet from its layout. A layout that does not hold ten ships on the board by the placement
    /// rule, in plain numbers, is not used: the default fleet stands instead, so no shot ever looks outside the board.
    /// </summary>
    public void ReadShipsFromString(string text)
    {
        foreach (var s in ships)
            if (s.go) Destroy(s.go!);
        // These ships have no models, so PlaceModel passes over them and nothing reveals them. A
        // model appears only when SetClick sinks one.
        ships = ParseLayout(text) ?? DefaultFleet();
    }

    public static BShipInfo[]? ParseLayout(string? text)
    {
        string[] parts = (text ?? "").Split(';');
        // Null becomes an empty text, which splits into a single part and is refused here.
        if (parts.Length != 3 * FleetSize) return null;
        // Supplies the kinds, which the text does not carry; the places are overwritten below.
        var fleet = DefaultFleet();
        for (int i = 0; i < FleetSize; i++)
        {
            // NumberStyles.None admits digits only, so signs, spaces and empty parts fail, as does
            // a number too large for an int.
            if (!int.TryParse(parts[3 * i], NumberStyles.None, CultureInfo.InvariantCulture, out int x)
                || !int.TryParse(parts[3 * i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int y)
                || !int.TryParse(parts[3 * i + 2], NumberStyles.None, CultureInfo.InvariantCulture, out int dir))
                return null;
            if (!OnBoard(x, y) || dir is < 0 or >= (int)eBShipDir.num) return null;
            (fleet[i].x, fleet[i].y, fleet[i].dir) = (x, y, (eBShipDir)dir);
            // The first cell may be on the board and the rest not: a mast4 at (0, 8) pointing down
            // would reach row 11.
            if (GetBoardCoords(fleet[i]).Any(c => !OnBoard(c.x, c.y))) return null;
        }
        // A separate pass, because during the first one the ships not yet read still hold their
        // default places and would give false collisions.
        foreach (var s in fleet)
            if (!IsValidShipPosition(fleet, s, s.x, s.y, s.dir)) return null;
        return fleet;
    }

    // ----- shots

    public bool IsClick(int x, int y) => OnBoard(x, y) && clicks[x + y * boardSize];

    /// <summary>
    /// Without the length test an empty fleet would count as sunk, since All is true for no
    /// elements.
    /// </summary>
    public bool AreAllShipsSunk() => ships.Length > 0 && ships.All(IsShipSunkByClicks);

    /// <summary>One shot at a cell; a cell off the board or shot before changes nothing and counts as a miss.</summary>
    public bool SetClick(int x, int y)
    {
        if (!OnBoard(x, y) || clicks[x + y * boardSize]) return false;
        // Marked before the ship is tested, or the shot on its last cell would not count towards
        // sinking it.
        clicks[x + y * boardSize] = true;
        var ship = GetShipFromBoardCoords(x, y);
        bool hit = ship is not null;
        var marker = Copy(hit ? hitTemplate : missTemplate);
        if (marker is not null)
        {
            var c = CellCentre(x, y);
            marker.transform.localPosition = new Vector3(c.X, c.Y, (hit ? hitTemplate : missTemplate)!.transform.localPosition.Z);
            clicksObjects.Add(marker);
        }
        bool sunk = false;
        if (ship is not null && IsShipSunkByClicks(ship))
        {
            sunk = true;
            marker?.SendMessage("EndAnim", null, false);
            ship.sunk = true;
            if (ship.go) Destroy(ship.go!);
            // The intact model, if there is one, gives way to the sunk one. On the opponent's
            // board this is the first model the ship gets.
            ship.go = Copy(sunkShipTemplates[(int)ship.type]);
            PlaceModel(ship);
            if (!isPlayerBoard) FillSunkTally(ship);
        }
        if (window.IsAlive()) StartCoroutine(window!.PlayAudioSfx(hit, sunk));
        return hit;
    }

    /// <summary>The next free tally slot of the sunk ship's kind shows the kind's sunk icon in both views.</summary>
    private void FillSunkTally(BShipInfo sunk)
    {
        int slot = -1;
        // Takes the first unused slot of the same kind, not the ship's own index: if the second
        // mast3 sinks first, it fills slot 1, where the first mast3 stands in the fleet.
        for (int i = 0; i < ships.Length && i < sunkEnemyShips.Length; i++)
            if (ships[i].type == sunk.type && !sunkEnemyShips[i])
            {
                slot = i;
                break;
            }
        if (slot < 0 || !window.IsAlive()) return;
        var rows = new[] { window!.sunkEnemyShips2, window.sunkEnemyShips1 };
        // Checked for both rows before anything changes, so the views cannot end up showing
        // different tallies.
        if (rows.Any(r => slot >= r.Length)) return;
        sunkEnemyShips[slot] = true;
        foreach (var row in rows)
        {
            var old = row[slot];
            var template = sunkShipTemplates[(int)sunk.type];
            if (!old || !template) continue;
            var icon = GameObject.Instantiate(template!, old!.transform.parent);
            icon.SetActive(true);
            icon.transform.localPosition = old.transform.localPosition;
            icon.transform.localRotation = old.transform.localRotation;
            icon.transform.localScale = old.transform.localScale;
            icon.SendMessage("EndAnim", null, false);
            Destroy(old);
            row[slot] = icon;
        }
    }

    // ----- geometry

    public static Vector2 CellCentre(int x, int y) => new((x - 5) / boardSizeF + 0.05f, (5 - y) / boardSizeF - 0.05f);

    private static Vector2 LocalDirection(eBShipDir dir) => dir switch
    {
        eBShipDir.up => new Vector2(0f, 1f),
        eBShipDir.left => new Vector2(-1f, 0f),
        eBShipDir.down => new Vector2(0f, -1f),
        _ => new Vector2(1f, 0f),
    };

    /// <summary>The middle of a ship's cells, board-local.</summary>
    public static Vector2 ShipMiddle(BShipInfo s) => CellCentre(s.x, s.y) + LocalDirection(s.dir) * ((s.Length - 1) / 2f / boardSizeF);

    private void PlaceAllModels()
    {
        foreach (var s in ships) PlaceModel(s);
    }

    private void PlaceModel(BShipInfo s)
    {
        // Ships without a model are normal here, such as the opponent's while afloat.
        if (!s.go) return;
        var m = ShipMiddle(s);
        float depth = shipTemplates[0] ? shipTemplates[0]!.transform.localPosition.Z : -0.02f;
        if (s == editingShip) depth -= EditLift;
        s.go!.transform.localPosition = new Vector3(m.X, m.Y, depth);
        s.go.transform.localRotation = Quat.Euler(0f, 0f, Angle(s.dir));
    }

    /// <summary>The board's world rectangle: centred on its position, as large as its world scale.</summary>
    private (float u, float v) BoardUV(Vector3 p)
    {
        var c = transform.position;
        var size = transform.lossyScale;
        // Rotation is left out, so this holds for a board that stands unrotated in the XY plane.
        float left = c.X - size.X / 2f, bottom = c.Y - size.Y / 2f;
        return ((p.X - left) / size.X, (p.Y - bottom) / size.Y);
    }

    /// <summary>The cell under a world point, (-1, -1) off the board.</summary>
    public (int x, int y) CellAt(Vector3 p)
    {
        var (u, v) = BoardUV(p);
        // Written as a negated test so that NaN, which a board of zero size can produce, also
        // counts as off the board.
        if (!(u > 0f && u < 1f && v > 0f && v < 1f)) return (-1, -1);
        // A v close to 0 can round 1 - v up to 1 and give row 10; the clamp brings it back to 9.
        return (Math.Clamp((int)(u * boardSizeF), 0, boardSize - 1), Math.Clamp((int)((1f - v) * boardSizeF), 0, boardSize - 1));
    }

    /// <summary>Board-local coordinates of a world point, the board spanning -0.5 to 0.5.</summary>
    public Vector2 LocalAt(Vector3 p)
    {
        var (u, v) = BoardUV(p);
        return new Vector2(u - 0.5f, v - 0.5f);
    }

    // ----- pointer

    public void RequiresExtInput(SendMessageParams query) => query.bret1 = true;

    public void DownExt(RaycastHit hit)
    {
        if (hit.collider is null) return;
        var p = hit.point;
        if (isEditMode && isPlayerBoard)
        {
            var (x, y) = CellAt(p);
            // Off the board, CellAt gives -1 and no ship is looked up.
            var ship = x < 0 ? null : GetShipFromBoardCoords(x, y);
            if (ship is null || !ship.go) return;
            editingShip = ship;
            PlaceAllModels();
            editingShipOffset = p - ship.go!.transform.position;
            wasEditDragging = false;
            PlaceModel(ship);
            return;
        }
        if (!isPlayerBoard && !isEditMode && window.IsAlive() && window!.IsPlayerMove()) clickBoardPos = CellAt(p);
    }

    public void DragExt(RaycastHit hit)
    {
        if (!isEditMode || editingShip is not { } ship || hit.collider is null) return;
        // Set even when the ship stays in its cell, so a release after any drag does not turn it.
        wasEditDragging = true;
        // Pointer minus grab offset is the ship's middle; stepping back half its length gives the
        // centre of its first cell. For a mast4 pointing down with its middle at (-0.45, 0.3) that
        // is (-0.45, 0.45), cell (0, 0).
        var local = LocalAt(hit.point - editingShipOffset) - LocalDirection(ship.dir) * ((ship.Length - 1) / 2f / boardSizeF);
        var (x, y) = AnchorAt(local);
        if (GetBoardCoords(ship.type, x, y, ship.dir).Any(c => !OnBoard(c.x, c.y))) (x, y) = ClampBoardPositionToBoard(ship.type, x, y, ship.dir);
        // The fleet is rechecked only when the cell changes. Ships may be dragged across others; a
        // bad place is marked, not refused.
        if (x != ship.x || y != ship.y) SetEditingShipPos(ship, x, y, ship.dir);
    }

    /// <summary>The cell whose centre is nearest below and left of a board-local point, kept on the board.</summary>
    public static (int x, int y) AnchorAt(Vector2 local) =>
        (Math.Clamp((int)(local.X * boardSizeF + 5f), 0, boardSize - 1), Math.Clamp((int)(5f - local.Y * boardSizeF), 0, boardSize - 1));

    public void UpExt(RaycastHit hit)
    {
        if (isEditMode && isPlayerBoard)
        {
            if (editingShip is not { } ship) return;
            if (hit.collider is not null && !wasEditDragging)
            {
                var (tx, ty) = CellAt(hit.point);
                // A tap without a drag turns the ship, provided the release is still on one of its
                // cells.
                if (tx >= 0 && GetBoardCoords(ship).Any(c => c.x == tx && c.y == ty)) RotateAbout(ship, tx, ty);
            }
            // Let go before placing, so that PlaceModel puts the ship back to the normal depth.
            editingShip = null;
            wasEditDragging = false;
            PlaceModel(ship);
            return;
        }
        if (isPlayerBoard || isEditMode) return;
        var pressed = clickBoardPos;
        // Forgotten before the checks below, so one press can lead to one shot at most.
        clickBoardPos = (-1, -1);
        // The turn is asked again, as it may have passed since the press.
        if (pressed.x < 0 || hit.collider is null || !window.IsAlive() || !window!.IsPlayerMove()) return;
        // The cell under the release is shot, not the pressed one, so the player can still slide
        // to another cell.
        var (x, y) = CellAt(hit.point);
        if (x < 0 || IsClick(x, y)) return;
        StartCoroutine(window.SetClickOnEnemyBoard(x, y));
    }

    /// <summary>A quarter turn clockwise about the tapped cell, which stays where it is; pushed back inside when needed.</summary>
    public void RotateAbout(BShipInfo ship, int tx, int ty)
    {
        // Distance from the first cell to the tapped one. A ship lies in one row or column, so one
        // of the two differences is always 0.
        int l = Math.Abs(tx - ship.x);
        if (l == 0) l = Math.Abs(ty - ship.y);
        var turned = (eBShipDir)(((int)ship.dir + 3) % 4);
        var (ox, oy) = Step(ship.dir);
        var (nx, ny) = Step(turned);
        // Moves the first cell so that the tapped one keeps its index l. A ship at (3, 2) pointing
        // down and tapped at (3, 4) has l = 2; turned to the left it starts at (5, 4), and its
        // third cell is again (3, 4).
        int x = ship.x + l * (ox - nx), y = ship.y + l * (oy - ny);
        (x, y) = ClampBoardPositionToBoard(ship.type, x, y, turned);
        SetEditingShipPos(ship, x, y, turned);
    }
}
