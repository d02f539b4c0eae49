using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The dice tables, built in code: a green baize table with a wooden rim seen from above and behind the
/// thrower, white dice with black pips, the face atlas the face buttons show, the daily reward game's
/// screen (instructions, reward list, face buttons and the throw, re-throw, claim and leave buttons) and
/// the poker table with its ten dice, bets and round buttons.
/// </summary>
public static class DiceScenes
{
    /// <summary>Edge of one die, in units of the table (about a hand's width to the camera).</summary>
    public const float DieSize = 0.5f;

    /// <summary>The table sits far off the screen plane so the interface camera never sees it.</summary>
    private static readonly Vector3 TableCentre = new(100f, 0f, 4f);

    private static readonly Vector2 TableSize = new(5f, 11f);
    // Thick and high enough that a die at full speed neither passes through a rim in one step nor flies over it.
    private const float RimHeight = 2f, RimThickness = 1f;

    private static readonly Color Baize = new(0.1f, 0.38f, 0.18f);
    private static readonly Color Rim = new(0.36f, 0.2f, 0.1f);
    private static readonly Color Ivory = new(0.96f, 0.94f, 0.88f);
    private static readonly Color Pip = new(0.08f, 0.06f, 0.06f);

    private static readonly Lazy<Texture2D> atlas = new(MakeFaceAtlas);

    /// <summary>Eight columns, two rows: column f of either row holds face f (0 and 7 blank), black pips on ivory.</summary>
    public static Texture2D FaceAtlas => atlas.Value;

    public static void Register()
    {
        Scenes.Register(DailyReward.sceneName, BuildDailyReward);
        Scenes.Register(pokerSceneName, BuildDicePoker);
    }

    /// <summary>Where the first die of a throw waits: the near end of the table, a little above the baize.</summary>
    public static Vector3 ThrowPoint(float x) => TableCentre + new Vector3(x, 1.2f, -TableSize.Y / 2f + 1f);

    public static void BuildDailyReward()
    {
        var root = new GameObject("DailyReward");
        root.AddComponent<MUI_Init>();
        Table();
        var dice = new[] { Die("Dice0", ThrowPoint(-0.6f)), Die("Dice1", ThrowPoint(0.6f)) };
        ScreenParts.InterfaceCamera("InterfaceCamera", CameraClearFlags.Depth, Color.black, 1f);
        var screen = new GameObject("DiceScreen").transform;
        var game = root.AddComponent<DiceGame>(g =>
        {
            g.dice = dice;
            g.text = Label(screen, "Text", new Vector3(0f, 3.2f, 0f), 30);
            g.rewardList = Label(screen, "RewardList", new Vector3(-5.2f, 1.4f, 0f), 24, TextAnchor.UpperLeft);
            g.button = [FaceButton(screen, "Face0", new Vector3(-0.7f, -2.6f, 0f)), FaceButton(screen, "Face1", new Vector3(0.7f, -2.6f, 0f))];
        });
        for (int i = 0; i < game.button.Length; i++) ScreenParts.CallOnClick(game.button[i]!, root, nameof(DiceGame.HoldDice), i);
        game.buttonThrow = Action(screen, root, "ButtonThrow", "tDiceThrow", nameof(DiceGame.OnClickThrow));
        game.buttonThrow2 = Action(screen, root, "ButtonThrow2", "tDiceThrowAgain", nameof(DiceGame.OnClickThrow2));
        game.buttonClaim = Action(screen, root, "ButtonClaim", "tDiceClaim", nameof(DiceGame.Claim));
        game.buttonClose = Action(screen, root, "ButtonClose", "tBack", nameof(DiceGame.Leave));
        ScreenParts.Text("RewardListTitle", "tDiceRewardList", new Vector3(-4.6f, 1.8f, 0f), 28, ScreenParts.Brass, screen, translated: true);
    }

    public const string pokerSceneName = "DicePoker";

    /// <summary>The poker table: the table, one die the game copies ten times, ten face buttons, the bets and the round buttons.</summary>
    public static void BuildDicePoker()
    {
        var root = new GameObject("DicePoker");
        root.AddComponent<MUI_Init>();
        Table();
        var model = Die("Dice", TableCentre + new Vector3(0f, 1.2f, -TableSize.Y / 2f + 1.5f));
        ScreenParts.InterfaceCamera("InterfaceCamera", CameraClearFlags.Depth, Color.black, 1f);
        var screen = new GameObject("PokerScreen").transform;
        var poker = root.AddComponent<DicePoker>(p =>
        {
            p.dice = [model];
            p.text = Label(screen, "Text", new Vector3(0f, 3.2f, 0f), 30);
            p.goldText = Label(screen, "Pot", new Vector3(4.6f, 1.8f, 0f), 28);
            p.pGoldText = Label(screen, "PlayerGold", new Vector3(4.6f, 1.2f, 0f), 28);
            for (int i = 0; i < DicePoker.HandSize; i++)
            {
                p.button[i] = FaceButton(screen, "Face" + i, new Vector3(-2.4f + i * 1.2f, -2.5f, 0f));
                p.button[DicePoker.OpponentHand + i] = FaceButton(screen, "OpponentFace" + i, new Vector3(-2.4f + i * 1.2f, 2.3f, 0f));
            }
        });
        for (int i = 0; i < DicePoker.HandSize; i++) ScreenParts.CallOnClick(poker.button[i]!, root, nameof(DicePoker.HoldDice), i);
        var bets = new GameObject("ButtonBet");
        bets.transform.SetParent(screen, false);
        int[] amounts = [10, 50, 200];
        for (int k = 0; k < amounts.Length; k++)
        {
            var b = ScreenParts.Button("Bet" + amounts[k], "", new Vector3(-2.8f + k * 2.8f, -3.5f, 0f), new Vector2(2.4f, 0.62f), bets.transform, 30, translated: false);
            b.GetComponentInChildren<TextMesh>()!.text = Trl.Get("tPokerBetButton") + " " + amounts[k];
            ScreenParts.CallOnClick(b, root, nameof(DicePoker.Bet), amounts[k]);
        }
        poker.buttonBet = bets;
        poker.buttonThrow = Action(screen, root, "ButtonThrow", "tDiceThrow", nameof(DicePoker.OnClickThrow), -1.5f);
        poker.buttonWait = Action(screen, root, "ButtonWait", "tPokerStand", nameof(DicePoker.OnClickThrow), -1.5f);
        poker.buttonRaise = Action(screen, root, "ButtonRaise", "tPokerRaise", nameof(DicePoker.Raise), 1.5f);
        poker.buttonOK = Action(screen, root, "ButtonOK", "tPokerNewGame", nameof(DicePoker.GetMoney), -1.5f);
        poker.buttonClose = Action(screen, root, "ButtonClose", "tBack", nameof(DicePoker.Leave), 4.2f);
    }

    /// <summary>The table's camera, light, baize top and the rim that keeps the dice on it; all static boxes.</summary>
    private static void Table()
    {
        RenderSettings.ambientLight = new Color(0.45f, 0.42f, 0.4f);
        var sun = new GameObject("Lamp");
        sun.AddComponent<Light>(l => { l.type = LightType.Directional; l.intensity = 1.1f; });
        sun.transform.rotation = Quat.Euler(60f, 20f, 0f);
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c =>
        {
            c.clearFlags = CameraClearFlags.SolidColor;
            c.backgroundColor = new Color(0.12f, 0.08f, 0.06f);
            c.cullingMask = ~(1 << GameLayers.MUI);
            c.depth = 0f;
        });
        camera.transform.position = TableCentre + new Vector3(0f, 8f, -5f);
        camera.transform.LookAt(TableCentre + new Vector3(0f, 0f, 1.5f));
        var table = new GameObject("Table").transform;
        // The top runs on under the rim and is thick, so a die pressed into a corner is pushed up out of it, not sideways.
        Solid("Baize", Baize, TableCentre + new Vector3(0f, -1f, 0f), new Vector3(TableSize.X + 4f, 2f, TableSize.Y + 4f), table);
        float hx = TableSize.X / 2f + RimThickness / 2f, hz = TableSize.Y / 2f + RimThickness / 2f;
        Solid("RimLeft", Rim, TableCentre + new Vector3(-hx, RimHeight / 2f, 0f), new Vector3(RimThickness, RimHeight, TableSize.Y + 2f * RimThickness), table);
        Solid("RimRight", Rim, TableCentre + new Vector3(hx, RimHeight / 2f, 0f), new Vector3(RimThickness, RimHeight, TableSize.Y + 2f * RimThickness), table);
        Solid("RimNear", Rim, TableCentre + new Vector3(0f, RimHeight / 2f, -hz), new Vector3(TableSize.X, RimHeight, RimThickness), table);
        Solid("RimFar", Rim, TableCentre + new Vector3(0f, RimHeight / 2f, hz), new Vector3(TableSize.X, RimHeight, RimThickness), table);
    }

    private static void Solid(string name, Color color, Vector3 at, Vector3 size, Transform parent)
    {
        var go = ScreenParts.Block(name, color, at, size, parent);
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Engine.Shader.Standard) { color = color };
        go.AddComponent<BoxCollider>();
    }

    /// <summary>A die at rest on its throw point: an ivory box body with a pip pattern on each face.</summary>
    public static Dice Die(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.localScale = new Vector3(DieSize);
        go.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cube());
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = Ivory });
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>(b => { b.mass = 0.1f; b.solidContacts = true; });
        var pipMaterial = new Material(Engine.Shader.Unlit) { color = Pip };
        AddPips(go.transform, pipMaterial, Vector3.UnitY, Vector3.UnitX, 1);
        AddPips(go.transform, pipMaterial, -Vector3.UnitY, Vector3.UnitX, 6);
        AddPips(go.transform, pipMaterial, Vector3.UnitX, Vector3.UnitZ, 5);
        AddPips(go.transform, pipMaterial, -Vector3.UnitX, Vector3.UnitZ, 2);
        AddPips(go.transform, pipMaterial, Vector3.UnitZ, Vector3.UnitX, 3);
        AddPips(go.transform, pipMaterial, -Vector3.UnitZ, Vector3.UnitX, 4);
        var die = go.AddComponent<Dice>();
        die.rb = go.GetComponent<Rigidbody>();
        die.Init();
        return die;
    }

    /// <summary>Pip places of a face on a 3 by 3 grid (−1, 0, 1 along the face's two axes).</summary>
    private static (int u, int v)[] PipPlaces(int face) => face switch
    {
        1 => new[] { (0, 0) },
        2 => [(-1, -1), (1, 1)],
        3 => [(-1, -1), (0, 0), (1, 1)],
        4 => [(-1, -1), (1, -1), (-1, 1), (1, 1)],
        5 => [(-1, -1), (1, -1), (0, 0), (-1, 1), (1, 1)],
        6 => [(-1, -1), (-1, 0), (-1, 1), (1, -1), (1, 0), (1, 1)],
        _ => [],
    };

    private static void AddPips(Transform die, Material material, Vector3 normal, Vector3 across, int face)
    {
        var along = Vector3.Cross(normal, across);
        foreach (var (u, v) in PipPlaces(face))
        {
            var pip = new GameObject("Pip" + face);
            pip.transform.SetParent(die, false);
            pip.transform.localPosition = normal * 0.5f + across * (u * 0.27f) + along * (v * 0.27f);
            var thin = new Vector3(0.17f);
            if (normal.X != 0f) thin.X = 0.02f;
            if (normal.Y != 0f) thin.Y = 0.02f;
            if (normal.Z != 0f) thin.Z = 0.02f;
            pip.transform.localScale = thin;
            pip.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cube());
            pip.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
        }
    }

    private static Texture2D MakeFaceAtlas()
    {
        const int cell = 32;
        var t = new Texture2D(cell * 8, cell * 2) { name = "DiceFaces", wrapMode = TextureWrapMode.Clamp };
        for (int x = 0; x < t.width; x++)
            for (int y = 0; y < t.height; y++)
            {
                int face = x / cell;
                float cx = (x % cell + 0.5f) / cell * 2f - 1f, cy = (y % cell + 0.5f) / cell * 2f - 1f;
                bool pip = false;
                foreach (var (u, v) in PipPlaces(face))
                {
                    float dx = cx - u * 0.55f, dy = cy - v * 0.55f;
                    if (dx * dx + dy * dy < 0.2f * 0.2f) pip = true;
                }
                bool edge = MathF.Abs(cx) > 0.92f || MathF.Abs(cy) > 0.92f;
                t.SetPixel(x, y, pip ? Pip : edge ? new Color(0.6f, 0.58f, 0.54f) : Ivory);
            }
        t.Apply();
        return t;
    }

    private static GameObject FaceButton(Transform screen, string name, Vector3 at)
    {
        var b = ScreenParts.Block(name, Color.white, at, new Vector3(1.1f, 1.1f, 0.05f), screen, tappable: true);
        var m = new Material(Engine.Shader.Unlit) { color = Color.white, mainTexture = FaceAtlas };
        m.mainTextureScale = new Vector2(DiceGame.AtlasColumn, DiceGame.AtlasRow);
        b.GetComponent<MeshRenderer>()!.sharedMaterial = m;
        return b;
    }

    private static GameObject Action(Transform screen, GameObject root, string name, string key, string handler, float x = 0f)
    {
        var b = ScreenParts.Button(name, key, new Vector3(x, -3.5f, 0f), new Vector2(2.6f, 0.62f), screen);
        ScreenParts.CallOnClick(b, root, handler);
        return b;
    }

    private static TextMesh Label(Transform screen, string name, Vector3 at, int size, TextAnchor anchor = TextAnchor.MiddleCenter) =>
        ScreenParts.Text(name, "", at, size, ScreenParts.Parchment, screen, anchor: anchor);
}
