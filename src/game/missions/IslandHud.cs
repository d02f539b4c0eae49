/*
 * Builds the treasure island's user interface in code and keeps references to the parts that
 * change during play. Build is the way in: it makes one root object, hangs the controls and the
 * windows from it, and returns the filled instance. The windows are siblings of the controls, not
 * children, so the controls can be switched off while a window is open. Wire has to come after
 * Build, because it passes on buttons that Build and its helpers stored in private fields. The
 * windows made here start hidden; the not-found and found windows are public so that other code
 * can open them.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The treasure island's screen: the hint row along the bottom, the compass, the walk, dig and restart
/// buttons, the leave button with its question, the empty-hole and treasure windows and the quest dialog.
/// Laid out for a 4:3 screen; the corners keep to the edges of wider ones.
/// </summary>
public sealed class IslandHud
{
    /// <summary>The screen lies far off the island, so the island's camera never sees it.</summary>
    public static readonly Vector3 origin = new(0f, 5000f, 0f);

    /// <summary>Hint icons are this size on the screen; a row of thirteen still fits across it.</summary>
    private const float IconScale = 0.62f;

    /// <summary>
    /// Indexed by the numeric value of eObstacle, with one slot for each value below num. HintRow
    /// fills the slots with templates under a switched-off parent, so an entry is something to
    /// copy, not an icon already on screen.
    /// </summary>
    public GameObject?[] icons = new GameObject?[(int)eObstacle.num];
    /// <summary>
    /// The index is the direction number that TreasureIslandModels uses for both CompassIcon and
    /// DirectionLetters, so the picture and the letter in a slot belong together only while those
    /// two keep the same order.
    /// </summary>
    public GameObject?[] compassIcons = new GameObject?[4];
    public GameObject? iconStart;
    public GameObject? iconEnd;
    public GameObject? leave;
    public GameObject? notFound;
    public GameObject? found;
    public TextMesh? foundText;
    public Window_Quest? quest;
    public readonly List<GameObject?> ui = [];
    public Compass_Island compass = null!;

    /// <summary>
    /// Null until Build has run, as are the buttons below; a bare new IslandHud() has nothing for
    /// Wire to connect.
    /// </summary>
    private GameObject controls = null!;
    private GameObject walk = null!, dig = null!, restart = null!, leaveButton = null!, leaveYes = null!, foundLeave = null!;

    /// <summary>
    /// The order matters: the controls come first because the hint row and the compass are parented
    /// to them, and the leave button has to exist before LeaveQuestion, which connects it to its
    /// window.
    /// </summary>
    public static IslandHud Build()
    {
        var hud = new IslandHud();
        var root = new GameObject("IslandHUD") { layer = GameLayers.MUI };
        root.transform.position = origin;
        var t = root.transform;
        hud.controls = new GameObject("Controls");
        hud.controls.transform.SetParent(t, false);
        hud.ui.Add(hud.controls);
        var c = hud.controls.transform;
        hud.walk = ScreenParts.Anchored(ScreenParts.Button("WalkButton", "tIslandWalk", new Vector3(4.35f, -0.9f, 0f), new Vector2(1.8f, 0.62f), c, 30));
        hud.dig = ScreenParts.Anchored(ScreenParts.Button("DigButton", "tIslandDig", new Vector3(4.35f, -1.7f, 0f), new Vector2(1.8f, 0.62f), c, 30));
        hud.restart = ScreenParts.Anchored(ScreenParts.Button("RestartButton", "tIslandRestart", new Vector3(4.35f, -2.5f, 0f), new Vector2(1.8f, 0.62f), c, 26));
        hud.leaveButton = ScreenParts.Anchored(ScreenParts.Button("LeaveButton", "tIslandLeave", new Vector3(4.35f, 3.4f, 0f), new Vector2(1.8f, 0.6f), c, 28));
        ScreenParts.Anchored(ScreenParts.Text("Help", "tIslandHelp", new Vector3(0f, 3.45f, 0f), 24, ScreenParts.Parchment, c, translated: true));
        hud.HintRow(c);
        hud.compass = Compass(c);
        hud.leave = hud.LeaveQuestion(t);
        hud.notFound = hud.Window(t, "WindowNotFound", "tIslandNothingHere", "tClose", out _, out var close);
        ScreenParts.Switches(close, hud.controls, hud.notFound);
        // Unlike the not-found window, this one gets no switch back to the controls: its button is
        // kept in foundLeave and receives its action in Wire. The body text is kept too, as it
        // starts empty.
        hud.found = hud.Window(t, "WindowFound", "tIslandTreasureTitle", "tIslandLeave", out hud.foundText, out hud.foundLeave);
        hud.quest = QuestWindowParts.Build(t);
        // Runs last because it reaches only what already hangs from the root; a part added later
        // would keep its own layer.
        SetLayer(t);
        return hud;
    }

    /// <summary>The row's start mark at the left edge; the island puts the icons after it and the end mark after them.</summary>
    private void HintRow(Transform c)
    {
        // Centred at x -0.6 and 9.6 wide, the strip runs from -5.4 to 4.2, so the start mark at
        // -5.2 sits 0.2 inside its left end. Its z of 0.3 keeps it behind the icons.
        var strip = ScreenParts.Block("HintStrip", new Color(0.1f, 0.16f, 0.3f), new Vector3(-0.6f, -3.45f, 0.3f), new Vector3(9.6f, 0.9f, 0.1f), c);
        strip.name = "HintStrip";
        iconStart = new GameObject("IconStart");
        iconStart.transform.SetParent(c, false);
        iconStart.transform.localPosition = new Vector3(-5.2f, -3.45f, 0f);
        iconStart.transform.localScale = new Vector3(IconScale, IconScale, 1f);
        iconEnd = Icon("IconEnd", TreasureIslandModels.EndIcon(), c, new Vector3(-4f, -3.45f, 0f), IconScale * 0.6f);
        // Only this parent is switched off, while the templates stay active themselves, so a copy
        // placed under an active parent shows without a further call.
        var templates = new GameObject("IconTemplates");
        templates.transform.SetParent(c, false);
        templates.SetActive(false);
        for (int i = 0; i < icons.Length; i++) icons[i] = Icon("Icon_" + (eObstacle)i, TreasureIslandModels.LandmarkIcon((eObstacle)i), templates.transform, Vector3.Zero, 0.9f);
        for (int i = 0; i < compassIcons.Length; i++)
        {
            var go = Icon("IconDir_" + i, TreasureIslandModels.CompassIcon(i), templates.transform, Vector3.Zero, 0.9f);
            var letter = ScreenParts.Text("Letter", TreasureIslandModels.DirectionLetters[i], new Vector3(0.32f, -0.32f, -0.1f), 30, ScreenParts.Brass, go.transform);
            // Cancels the 0.9 scale inherited from the icon, since 0.9 × 1/0.9 = 1, so the letter
            // is not shrunk with the picture. Changing the template size in the call above means
            // changing this divisor too.
            letter.transform.localScale = new Vector3(1f / 0.9f, 1f / 0.9f, 1f);
            compassIcons[i] = go;
        }
    }

    /// <summary>
    /// The unit quad makes size the icon's width and height in its parent's units: the end mark,
    /// under the unscaled controls, measures 0.62 × 0.6 = 0.372. The position is moved 0.1 towards
    /// the viewer.
    /// </summary>
    private static GameObject Icon(string name, Material material, Transform parent, Vector3 at, float size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at + new Vector3(0f, 0f, -0.1f);
        go.transform.localScale = new Vector3(size, size, 1f);
        go.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
        return go;
    }

    /// <summary>A needle that points north whichever way the view turns.</summary>
    private static Compass_Island Compass(Transform c)
    {
        var rose = ScreenParts.Anchored(new GameObject("Compass"));
        rose.transform.SetParent(c, false);
        rose.transform.localPosition = new Vector3(-4.5f, 2.7f, 0f);
        ScreenParts.Disc("Face", ScreenParts.Parchment, new Vector3(0f, 0f, 0.1f), 0.6f, rose.transform);
        var needle = new GameObject("Needle");
        needle.transform.SetParent(rose.transform, false);
        ScreenParts.Block("North", new Color(0.75f, 0.1f, 0.08f), new Vector3(0f, 0.25f, 0f), new Vector3(0.12f, 0.5f, 0.05f), needle.transform);
        ScreenParts.Block("South", ScreenParts.WoodDark, new Vector3(0f, -0.25f, 0f), new Vector3(0.12f, 0.5f, 0.05f), needle.transform);
        ScreenParts.Text("N", "N", new Vector3(0f, 0.72f, 0f), 26, ScreenParts.Ink, needle.transform);
        // The component sits on the needle, which carries both bars and the N, so turning it turns
        // those three and leaves the face still.
        return needle.AddComponent<Compass_Island>();
    }

    /// <summary>
    /// Besides returning the window it sets leaveYes, which does nothing until Wire connects it.
    /// The no button and the leave button name the same two objects in opposite order, so each
    /// undoes the other's switch.
    /// </summary>
    private GameObject LeaveQuestion(Transform t)
    {
        var window = ScreenParts.Panel("WindowLeaveLevelQuestion", new Vector3(0f, 0f, -2f), new Vector2(6f, 2.8f), t);
        ScreenParts.Text("Text", "tIslandLeaveQuestion", new Vector3(0f, 0.5f, -0.2f), 30, ScreenParts.Ink, window.transform, translated: true);
        leaveYes = ScreenParts.Button("ButtonYes", "tYes", new Vector3(-1.3f, -0.7f, -0.2f), new Vector2(2.2f, 0.6f), window.transform, 30);
        var no = ScreenParts.Button("ButtonNo", "tNo", new Vector3(1.3f, -0.7f, -0.2f), new Vector2(2.2f, 0.6f), window.transform, 30);
        ScreenParts.Switches(no, controls, window);
        no.AddComponent<MUI_backButton>();
        ScreenParts.Switches(leaveButton, window, controls);
        window.SetActive(false);
        return window;
    }

    /// <summary>
    /// Shared by the two result windows. The title is a translation key, but the body starts empty
    /// and is not marked as translated, so whoever fills it supplies finished text.
    /// </summary>
    private GameObject Window(Transform t, string name, string titleKey, string buttonKey, out TextMesh body, out GameObject button)
    {
        var window = ScreenParts.Panel(name, new Vector3(0f, 0.2f, -2f), new Vector2(6.4f, 3.6f), t);
        ScreenParts.Text("Title", titleKey, new Vector3(0f, 1.2f, -0.2f), 40, ScreenParts.Wood, window.transform, translated: true);
        body = ScreenParts.Text("Text", "", new Vector3(0f, 0.1f, -0.2f), 26, ScreenParts.Ink, window.transform);
        // Lines break at 5.8 in a panel 6.4 wide, which leaves 0.3 free on either side of the
        // centred text.
        body.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 5.8f);
        button = ScreenParts.Button("ButtonClose", buttonKey, new Vector3(0f, -1.2f, -0.2f), new Vector2(2.4f, 0.6f), window.transform, 30);
        window.SetActive(false);
        return window;
    }

    /// <summary>Connects the buttons to the walker and the island once both exist.</summary>
    public void Wire(TreasureIsland island, IslandSailor sailor)
    {
        // The click passes no argument, so it goes to Walk, which starts the Move coroutine with
        // the current direction; Move itself takes a parameter.
        ScreenParts.CallOnClick(walk, sailor.gameObject, nameof(IslandSailor.Walk));
        ScreenParts.CallOnClick(dig, sailor.gameObject, nameof(IslandSailor.Dig));
        ScreenParts.CallOnClick(restart, sailor.gameObject, nameof(IslandSailor.Restart));
        ScreenParts.CallOnClick(leaveYes, island.gameObject, nameof(TreasureIsland.LeaveIsland));
        ScreenParts.CallOnClick(foundLeave, island.gameObject, nameof(TreasureIsland.LeaveIsland));
    }

    /// <summary>
    /// Goes down through the whole tree, including windows that are switched off, since inactive
    /// children still count as children. It overwrites whatever layer a part was given before.
    /// </summary>
    private static void SetLayer(Transform t)
    {
        t.gameObject.layer = GameLayers.MUI;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i));
    }
}
