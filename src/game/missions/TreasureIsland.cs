using System.Collections;
using System.Numerics;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The treasure island: a square grid over the island on which the captain slides from landmark to
/// landmark. The grid is generated from the treasure map's number (or the treasure quest's uid) so that
/// a hidden route of straight legs leads from the landing cell to the treasure, each leg stopping in
/// front of a landmark; the hint row shows each leg as its landmark or its compass direction. The island
/// judges a dig, pays the chest and leaves for the sea.
/// </summary>
public class TreasureIsland : GameBehaviour
{
    /// <summary>World units per grid cell.</summary>
    public static float scale = 5f;
    public static Vector3 offset;
    public static eObstacle[] map = [];
    public static int size = 1;
    public static Vector3 start;
    public static Vector3 end;
    public static TreasureIsland? instance;

    /// <summary>The route's leg directions in walking order (indexes into <see cref="aDir"/>); kept for checks and tools.</summary>
    public static List<int> legs = [];

    /// <summary>Restarts of the generation since the island was last created (a leg found no room after its tries).</summary>
    public static int restarts;

    /// <summary>Leg tries before the whole generation starts over.</summary>
    private const int MaxLegTries = 21;

    /// <summary>Hints of landmarks and of directions are told apart by this offset on the direction index.</summary>
    public const int directionHint = 100;

    public int seed = 1;
    public GameObject?[] obstacles = new GameObject?[(int)eObstacle.num];
    public GameObject?[] icon = new GameObject?[(int)eObstacle.num];
    public GameObject?[] iconC = new GameObject?[4];
    public GameObject? iconStart;
    public GameObject? iconEnd;
    public GameObject? windowLeaveLevelQuestion;
    public GameObject? windowNotFound;
    public GameObject? windowFound;
    public TextMesh? foundText;
    public List<GameObject?> ui = [];
    public Window_Quest? windowQuest;
    public SideQuestsManager? sideQuestsManager;
    public bool foundTreasure;

    /// <summary>The hints in walking order: a landmark value, or a direction index plus <see cref="directionHint"/>.</summary>
    public List<int> hints = [];

    public readonly Vector3[] aDir = [new(0f, 0f, 1f), new(0f, 0f, -1f), new(1f, 0f, 0f), new(-1f, 0f, 0f)];

    /// <summary>One character per cell value for the log's picture of the grid.</summary>
    private static readonly string[] MapChars = ["s", "p", "P", "r", "Y", "p", "p", "b", "c", "m", "p", "o", "S", "E", "x", ". "];

    public static void Reset()
    {
        scale = 5f;
        offset = Vector3.Zero;
        map = [];
        size = 1;
        start = end = Vector3.Zero;
        instance = null;
        legs = [];
        restarts = 0;
    }

    protected override void Awake()
    {
        ShowUI(false);
        instance = this;
        sideQuestsManager?.InitInstance();
        ChooseSeed();
        size = Math.Min(20, seed / 5 * 3 + 16);
        offset = new Vector3(-(size / 2), 0f, -(size / 2)) * scale;
        Initialize();
    }

    /// <summary>The controls come up once the island stands, on the scene's first frame.</summary>
    protected override void Start() => ShowUI(true);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>One map or one quest always yields the same island: its number seeds the shared generator.</summary>
    private void ChooseSeed()
    {
        if (SideQuestsManager.ActiveQuestJob_IsMissionFindTreasure())
        {
            seed = Math.Max(SideQuestsManager.ActiveQuestJob_GetMissionFindTreasureDifficulty() - 3, 0);
            GameRandom.InitState(SideQuestsManager.ActiveQuestJob_GetRandomSeedFromQuest());
        }
        else if (Player.special is not null)
        {
            seed = Math.Abs(Player.GetTreasureMap());
            GameRandom.InitState(seed);
        }
    }

    public static Vector3 Map2World(Vector3 p) => p * scale + offset;

    public static Vector3 World2Map(Vector3 p) => (p - offset) / scale;

    public static bool IsValid(Vector3 p) => p.X >= 0 && p.X < size && p.Z >= 0 && p.Z < size;

    public static float Index(Vector3 p) => p.X + p.Z * size;

    private static int Cell(Vector3 p) => (int)MathF.Round(p.X) + (int)MathF.Round(p.Z) * size;

    private static bool IsObstacle(eObstacle o) => o >= eObstacle.stones && o <= eObstacle.palmC;

    /// <summary>Cells a slide from p along d goes: it stops in front of the first obstacle or at the grid's edge.</summary>
    public static int MoveTime(Vector3 p, Vector3 d)
    {
        var cell = Snap(p);
        var step = Snap(d);
        if (step == Vector3.Zero) return 0;
        for (int i = 0; ; i++)
        {
            var next = cell + (i + 1) * step;
            if (!IsValid(next) || Cell(next) >= map.Length || IsObstacle(map[Cell(next)])) return i;
        }
    }

    /// <summary>Grid positions come from world positions and may carry rounding; a cell is whole.</summary>
    private static Vector3 Snap(Vector3 p) => new(MathF.Round(p.X), 0f, MathF.Round(p.Z));

    public static int Dir2Index(Vector3 d)
    {
        if (d.Z > 0f) return 0;
        if (d.Z < 0f) return 1;
        return d.X > 0f ? 2 : 3;
    }

    /// <summary>A dig by the walker; only the route's last cell holds the chest.</summary>
    public static void Dig(Vector3 p) => instance?.DigAt(Snap(p));

    private void DigAt(Vector3 p)
    {
        if (p != end)
        {
            SetActive(windowNotFound, true);
            ShowUI(false);
            SoundManager.Play(eSoundFX.treasure_fail);
            return;
        }
        OpenWorldGenerator.SetPrevTreasureIslandId(Player.currTreasureIslandId);
        ShowUI(false);
        foundTreasure = true;
        if (SideQuestsManager.ActiveQuestJob_IsMissionFindTreasure()) SideQuestsManager.ActiveQuestJob_FoundTreasureOnIsland();
        else PayChest();
        SoundManager.Play(eSoundFX.treasure_found);
    }

    /// <summary>The map's chest: gold by the island's difficulty, perhaps ship plans, perhaps the next map.</summary>
    private void PayChest()
    {
        Player.OnFoundTreasureOnTreasureIsland();
        SetActive(windowFound, true);
        int gold = seed * 200 + 300;
        Player.AddGold(gold);
        var text = new StringBuilder(Trl.Get("tTreasureIslandFound")).Append('\n').Append(gold).Append(' ').Append(Trl.Get("tCoins"));
        if (GameRandom.Range(0, 100) > 50 && Player.FoundShipPlans() is { Length: > 0 } plans) text.Append(",\n").Append(plans);
        if (Player.FoundNextTreasureMap_FromTreasureIslandChest()) text.Append(",\n").Append(Player.GetNextTreasureMapFoundText());
        if (foundText.IsAlive())
        {
            foundText!.text = text.ToString();
            foundText.gameObject.SendMessage("BreakNow", null, false);
        }
        ChallangeOfTheDay.instance?.OnTreasureFound();
    }

    public void ShowUI(bool show)
    {
        foreach (var go in ui) SetActive(go, show);
    }

    /// <summary>By name from the leave question; a failed treasure quest with its own dialog stays until the dialog closes.</summary>
    public IEnumerator CloseIsland()
    {
        if (foundTreasure || !SideQuestsManager.ActiveQuestJob_IsMissionFindTreasure() || !SideQuestsManager.ActiveQuestJob_FailedTreasureOnIsland())
        {
            MUI_Fade.Out(1f);
            yield return new WaitForSeconds(1f);
            LoadingLevel.LoadLevel(LoadingLevel.levelGame, false);
            yield break;
        }
        SetActive(windowLeaveLevelQuestion, false);
    }

    /// <summary>By name from the leave question's yes button.</summary>
    public void LeaveIsland() => StartCoroutine(CloseIsland());

    public void SetMap(Vector3 p, eObstacle o) => map[Cell(p)] = o;

    private eObstacle At(Vector3 p) => map[Cell(p)];

    public static int R(int a, int b) => GameRandom.Range(a, b);

    public static int R(int a) => GameRandom.Range(0, a);

    /// <summary>A leg is valid when each of its d cells lies on the grid and is still free ground.</summary>
    public bool IsValidPath(Vector3 from, Vector3 dir, int d)
    {
        for (int i = 1; i <= d; i++)
        {
            var p = from + i * dir;
            if (!IsValid(p) || At(p) != eObstacle.none) return false;
        }
        return true;
    }

    /// <summary>Marks a leg's cells as route, so no scattered obstacle lands on them.</summary>
    public void FillPath(Vector3 from, Vector3 dir, int d)
    {
        for (int i = 0; i < d; i++)
        {
            var p = from + i * dir;
            if (!IsValid(p)) return;
            SetMap(p, eObstacle.blocked);
        }
    }

    /// <summary>Ground height under a world point: a ray from 200 units above, at most 250 long; 0 over nothing.</summary>
    public static float GetH(Vector3 p) =>
        Physics.Raycast(p + new Vector3(0f, 200f, 0f), -Vector3.UnitY, out var hit, 250f) ? hit.point.Y : 0f;

    public void Initialize()
    {
        EngineLog.Info("Initialize");
        restarts = 0;
        while (!TryGenerate()) restarts++;
        BuildHintRow();
        SetMap(start, eObstacle.start);
        SetMap(end, eObstacle.end);
        Scatter();
        EngineLog.Info(MapPicture());
        PlaceObstacles();
        foreach (var o in obstacles) SetActive(o, false);
    }

    /// <summary>
    /// Lays the route backwards from the landing cell: each entry puts a landmark at the cursor, steps back
    /// in front of it and plans the next leg onto free cells; false when a leg found no room.
    /// </summary>
    private bool TryGenerate()
    {
        map = new eObstacle[size * size];
        Array.Fill(map, eObstacle.none);
        int a = R(0, size / 2), b = R(0, size / 2);
        start = new Vector3(a + 3, 0f, b + 3);
        int c = R(0, 4);
        int count = Math.Min(14, seed + 3);
        int[] slots = new int[count];
        var legDirs = new List<int>();
        var cursor = start + aDir[c];
        var landmark = eObstacle.mast;
        for (int k = count; k >= 1; k--)
        {
            SetMap(cursor, landmark);
            slots[k - 1] = R(0, 4) == 0 ? c + directionHint : (int)landmark;
            cursor -= aDir[c];
            if (k >= 2)
            {
                if (!PlanLeg(cursor, ref c, out int d)) return false;
                FillPath(cursor, aDir[c], d);
                cursor += d * aDir[c];
                legDirs.Add(c);
            }
            else
            {
                end = cursor;
            }
            landmark = (eObstacle)R(0, 11);
        }
        hints = [];
        for (int i = count - 2; i >= 0; i--) hints.Add(slots[i]);
        legs = legDirs;
        return true;
    }

    private bool PlanLeg(Vector3 from, ref int c, out int d)
    {
        c = R(0, 4);
        d = R(4, 8);
        for (int tries = 0; !IsValidPath(from, aDir[c], d); tries++)
        {
            if (tries + 1 >= MaxLegTries) return false;
            c = R(0, 4);
            d = R(3, 7);
        }
        return true;
    }

    /// <summary>The hint icons in walking order along x from the row's start, and the end mark (a sibling of the start) after them.</summary>
    private void BuildHintRow()
    {
        if (!iconStart.IsAlive()) return;
        var row = iconStart!.transform;
        float x = 0.75f;
        foreach (int h in hints)
        {
            var template = h >= directionHint ? iconC[h - directionHint] : icon[h];
            if (template.IsAlive())
            {
                var go = GameObject.Instantiate(template!, row);
                go.transform.localPosition = new Vector3(x, 0f, 0f);
                go.transform.localRotation = Quaternion.Identity;
                go.SetActive(true);
            }
            x += 1f;
        }
        if (iconEnd.IsAlive()) iconEnd!.transform.localPosition = row.localPosition + new Vector3((x - 0.25f) * row.localScale.X, 0f, 0f);
    }

    /// <summary>Stones and palms anywhere still free; the route, its landmarks and both ends stay as they are.</summary>
    private void Scatter()
    {
        for (int n = size * size / 4; n > 0; n--)
        {
            int x = R(0, size), z = R(0, size);
            var p = new Vector3(x, 0f, z);
            if (At(p) == eObstacle.none) SetMap(p, (eObstacle)R(0, 7));
        }
    }

    public static string MapPicture()
    {
        var sb = new StringBuilder("Map\n");
        for (int i = 0; i < map.Length; i++)
        {
            sb.Append(MapChars[(int)map[i]]);
            if ((i + 1) % size == 0) sb.Append('\n');
        }
        return sb.ToString();
    }

    private void PlaceObstacles()
    {
        for (int x = 0; x < size; x++)
            for (int z = 0; z < size; z++)
            {
                var o = map[x + z * size];
                if (!IsObstacle(o)) continue;
                int angle = R(0, 360);
                var template = obstacles[(int)o];
                if (!template.IsAlive()) continue;
                var w = Map2World(new Vector3(x, 0f, z));
                var go = GameObject.Instantiate(template!);
                go.transform.position = new Vector3(w.X, GetH(w), w.Z);
                go.transform.rotation = Quat.Euler(0f, angle, 0f);
                go.SetActive(true);
            }
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive()) go!.SetActive(active);
    }
}
