using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The captain's skill tree. Each column is one line of a captain's craft and runs from the skill a new
/// captain wants first down to the refinements that only pay once the basics are there:
/// seamanship (faster trips, then a bigger fleet), gunnery (faster reloads before heavier hits, the
/// mortar after), boarding (the grappling hooks open boarding at all, so leadership follows them), traps
/// (barrels before the second kind and burning oil), trade (better buying first; the seller's and
/// smuggler's arts build on a merchant's eye), crafts (hull repair first, sails and cannons after it,
/// and cheaper upgrades for whoever already works on his ships), command (each on its own) and
/// governance (a mayor's cheaper buildings before the governor's higher levels).
/// </summary>
public static partial class PortScreens
{
    public readonly record struct SkillNode(eSkill skill, eSkill previous, int column, int row);

    public static readonly SkillNode[] SkillTree =
    [
        new(eSkill.sailor1, eSkill.none, 0, 0), new(eSkill.sailor2, eSkill.sailor1, 0, 1),
        new(eSkill.fleetSize3, eSkill.none, 0, 2), new(eSkill.fleetSize4, eSkill.fleetSize3, 0, 3),
        new(eSkill.cannonier1, eSkill.none, 1, 0), new(eSkill.cannonier2, eSkill.cannonier1, 1, 1),
        new(eSkill.bombardier1, eSkill.none, 1, 2), new(eSkill.bombardier2, eSkill.bombardier1, 1, 3),
        new(eSkill.hooks, eSkill.none, 2, 0), new(eSkill.leader1, eSkill.hooks, 2, 1), new(eSkill.leader2, eSkill.leader1, 2, 2),
        new(eSkill.barrel1, eSkill.none, 3, 0), new(eSkill.barrel2, eSkill.barrel1, 3, 1), new(eSkill.burningOil, eSkill.barrel1, 3, 2),
        new(eSkill.merchant1, eSkill.none, 4, 0), new(eSkill.merchant2, eSkill.merchant1, 4, 1),
        new(eSkill.shipSeller, eSkill.merchant1, 4, 2), new(eSkill.smuggler, eSkill.merchant1, 4, 3),
        new(eSkill.woodCraft, eSkill.none, 5, 0), new(eSkill.sailCraft, eSkill.woodCraft, 5, 1),
        new(eSkill.cannonCraft, eSkill.sailCraft, 5, 2), new(eSkill.upgrader, eSkill.woodCraft, 5, 3),
        new(eSkill.boss, eSkill.none, 6, 0), new(eSkill.ferryman, eSkill.none, 6, 1),
        new(eSkill.quickExp, eSkill.none, 6, 2), new(eSkill.dicePoker, eSkill.none, 6, 3),
        new(eSkill.mayor, eSkill.none, 7, 0), new(eSkill.governor, eSkill.mayor, 7, 1), new(eSkill.governor2, eSkill.governor, 7, 2),
    ];

    public static readonly Color ReadyColor = new(0.3f, 0.45f, 0.22f);
    public static readonly Color OwnedColor = new(0.72f, 0.55f, 0.18f);
    public static readonly Color DisabledColor = new(0.45f, 0.42f, 0.4f);

    private static readonly Vector2 TreeButton = new(1.2f, 0.66f);

    /// <summary>The tree's columns and rows on a window 10.5 units wide.</summary>
    public static Vector3 TreeCell(int column, int row) => new(-4.55f + 1.3f * column, 1.45f - 0.95f * row, -0.2f);

    private static GameObject SkillsWindow(Transform root, GameObject layer, GameObject exchange)
    {
        var window = Window(root, layer, "SkillsWindow", "tSkills", new Vector2(10.5f, 7.4f));
        var t = window.transform;
        var title = ScreenParts.Text("Level", "", new Vector3(-4.9f, 2.75f, -0.2f), 24, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        ScreenParts.Text("PointsLabel", "tSkillPoints", new Vector3(1.2f, 2.75f, -0.2f), 24, ScreenParts.Ink, t, translated: true, anchor: TextAnchor.MiddleRight);
        var points = ScreenParts.Text("Points", "", new Vector3(1.45f, 2.75f, -0.2f), 30, ScreenParts.Wood, t, anchor: TextAnchor.MiddleLeft);
        ScreenParts.Block("ExpTrack", ScreenParts.WoodDark, new Vector3(-3.1f, 2.15f, -0.15f), new Vector3(3.7f, 0.2f, 0.02f), t);
        var bar = new GameObject("ExpBar");
        bar.transform.SetParent(t, false);
        bar.transform.localPosition = new Vector3(-3.1f, 2.15f, -0.2f);
        bar.transform.localScale = new Vector3(3.6f, 0.12f, 1f);
        bar.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
        var progress = bar.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Bar) { color = ScreenParts.Brass });
        var tree = new GameObject("Buttons");
        tree.transform.SetParent(t, false);
        var (ready, ok, disabled) = (ScreenParts.Flat(ReadyColor), ScreenParts.Flat(OwnedColor), ScreenParts.Flat(DisabledColor));
        foreach (var n in SkillTree)
        {
            var b = ScreenParts.Button("Skill" + (int)n.skill, "", TreeCell(n.column, n.row), TreeButton, tree.transform, 17, translated: false);
            b.AddComponent<Ship_UI_SkillButton>(s =>
            {
                s.id = n.skill;
                s.previous = n.previous;
                s.materialReady = ready;
                s.materialOK = ok;
                s.materialDisabled = disabled;
            });
        }
        var d = Description(t, "SkillDescription");
        var buy = ScreenParts.Button("BuyButton", "tLearnSkill", new Vector3(-1.6f, -1.75f, -0.2f), new Vector2(2.4f, 0.55f), d.window.transform, 26);
        ScreenParts.CallOnClick(buy, window, nameof(Ship_UI_Skills.UpgradeNow));
        var getPoints = ScreenParts.Button("BuySkillPoints", "tSkillExchange", new Vector3(-1.6f, -1.75f, -0.2f), new Vector2(2.4f, 0.55f), d.window.transform, 26);
        ScreenParts.Switches(getPoints, exchange, window);
        ScreenParts.Switches(d.close, tree, d.window);
        window.AddComponent<Ship_UI_Skills>(s =>
        {
            s.title = title;
            s.skillPoints = points;
            s.buttons = tree;
            s.descriptionWindow = d.window;
            s.descriptionTitle = d.title;
            s.descriptionText = d.text;
            s.icon = d.icon;
            s.upgradeButton = buy;
            s.buySPButton = [getPoints];
            s.progress = progress;
        });
        return window;
    }

    private readonly record struct DescriptionParts(GameObject window, TextMesh title, TextMesh text, MeshRenderer icon, GameObject close);

    /// <summary>The description panel over a tree: the tapped button's colour, its title and wrapped text, and a close button.</summary>
    private static DescriptionParts Description(Transform parent, string name)
    {
        var panel = ScreenParts.Panel(name, new Vector3(0f, -0.2f, -1f), new Vector2(7.4f, 4.8f), parent);
        var p = panel.transform;
        var icon = ScreenParts.Block("Icon", Color.white, new Vector3(-3f, 1.75f, -0.2f), new Vector3(0.8f, 0.5f, 0.05f), p).GetComponent<MeshRenderer>()!;
        var title = ScreenParts.Text("Title", "", new Vector3(-2.4f, 1.75f, -0.2f), 32, ScreenParts.Wood, p, anchor: TextAnchor.MiddleLeft);
        var text = ScreenParts.Text("Text", "", new Vector3(-3.3f, 1.1f, -0.2f), 22, ScreenParts.Ink, p, anchor: TextAnchor.UpperLeft);
        text.gameObject.AddComponent<MUI_setup_LineBreak>(l => l.wantedWidth = 6.6f);
        var close = ScreenParts.Button("CloseButton", "tClose", new Vector3(1.8f, -1.75f, -0.2f), new Vector2(1.6f, 0.55f), p, 26);
        panel.SetActive(false);
        return new DescriptionParts(panel, title, text, icon, close);
    }
}
