using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The captain's logbook of the port: the reputations, the pirate captains with what a town attack
/// needs, the bases overview and the month's news, one page at a time; and the port's name plate.
/// </summary>
public static partial class PortScreens
{
    public const string LogbookName = "LogbookWindow";
    public const string PortNameName = "PortNamePlate";
    private const int LogbookRow = PoliticsRow + 1;

    private static readonly Color ReputationBar = new(0.25f, 0.5f, 0.3f);
    private static readonly Color ReputationTrack = new(0.35f, 0.3f, 0.25f);

    private static void LogbookEntry(Transform menu, Transform root, GameObject layer)
    {
        MenuEntry(menu, layer, "LogbookButton", "tLogbook", LogbookRow, LogbookWindow(root, layer));
        PortNamePlate(layer.transform);
        layer.AddComponent<Window_BaseUnderSiege>();
    }

    private static GameObject LogbookWindow(Transform root, GameObject layer)
    {
        var window = Window(root, layer, LogbookName, "tLogbook", new Vector2(10.5f, 7.4f));
        var t = window.transform;
        var pages = new[]
        {
            ("ReputationPage", "tLogbookReputation", ReputationPage(t)),
            ("PiratesPage", "tLogbookPirates", PiratesPage(t)),
            ("BasesPage", "tLogbookBases", BasesPage(t)),
            ("NewsPage", "tLogbookNews", NewsPage(t)),
        };
        for (int i = 0; i < pages.Length; i++)
        {
            var (name, key, page) = pages[i];
            var b = ScreenParts.Button(name + "Button", key, new Vector3(-3.9f + i * 2.25f, 2.75f, -0.2f), new Vector2(2.05f, 0.45f), t, 22);
            var s = ScreenParts.Switches(b, page, null);
            foreach (var (_, _, other) in pages)
                if (other != page) s.objectToHide.Add(other);
            page.SetActive(i == 0);
        }
        return window;
    }

    private static GameObject LogPage(string name, Transform window)
    {
        var page = new GameObject(name);
        page.transform.SetParent(window, false);
        page.transform.localPosition = new Vector3(0f, 0f, -0.2f);
        return page;
    }

    /// <summary>Sixteen lines in two columns of eight, each with its bar under it.</summary>
    private static GameObject ReputationPage(Transform window)
    {
        var page = LogPage("ReputationPage", window);
        var panel = page.AddComponent<Reputation>();
        for (int i = 0; i < Reputation.LineCount; i++)
        {
            var at = new Vector3(i < 8 ? -4.9f : 0.3f, 2.0f - (i % 8) * 0.62f, 0f);
            panel.text[i] = ScreenParts.Text("Line" + i, "", at, 20, ScreenParts.Ink, page.transform, anchor: TextAnchor.MiddleLeft);
            var bar = new GameObject("Progress" + i);
            bar.transform.SetParent(page.transform, false);
            bar.transform.localPosition = at + new Vector3(2.1f, -0.24f, 0f);
            bar.transform.localScale = new Vector3(4.2f, 0.09f, 1f);
            var fill = new Material(Engine.Shader.Bar) { color = ReputationBar };
            fill.SetColor("_EmptyColor", ReputationTrack);
            bar.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
            panel.progress[i] = bar.AddComponent<MeshRenderer>(r => r.sharedMaterial = fill);
        }
        return page;
    }

    /// <summary>The seven captains with their flags, then what attacking a town needs.</summary>
    private static GameObject PiratesPage(Transform window)
    {
        var page = LogPage("PiratesPage", window);
        var panel = page.AddComponent<Pirates>();
        var flags = FlagMaterials.All();
        for (int i = 0; i < Pirates.Count; i++)
        {
            float y = 2.0f - i * 0.55f;
            var flag = new GameObject("Flag" + i);
            flag.transform.SetParent(page.transform, false);
            flag.transform.localPosition = new Vector3(-4.5f, y, 0f);
            flag.transform.localScale = new Vector3(0.6f, 0.4f, 1f);
            flag.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
            var source = flags[(int)eParty.pirate1 + i];
            panel.flag[i] = flag.AddComponent<MeshRenderer>(r => r.sharedMaterial = source is null ? null : new Material(source));
            panel.text[i] = ScreenParts.Text("Line" + i, "", new Vector3(-4.0f, y, 0f), 22, ScreenParts.Ink, page.transform, anchor: TextAnchor.MiddleLeft);
        }
        var attack = ScreenParts.Text("AttackTownInfo", "", new Vector3(-4.9f, -1.9f, 0f), 20, ScreenParts.Wood, page.transform, anchor: TextAnchor.UpperLeft);
        attack.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 9.6f);
        page.AddComponent<UpdateNoAttackTownInfo>(u => u.description = attack);
        return page;
    }

    /// <summary>Base names, the six production columns under their heading, ships and buildings.</summary>
    private static GameObject BasesPage(Transform window)
    {
        var page = LogPage("BasesPage", window);
        var t = page.transform;
        TextMesh Column(string name, float x) => ScreenParts.Text(name, "", new Vector3(x, 2.2f, 0f), 18, ScreenParts.Ink, t, anchor: TextAnchor.UpperLeft);
        var overview = page.AddComponent<Window_Overview>();
        overview.text = Column("Names", -4.9f);
        overview.text2 = Column("Production", -1.5f);
        overview.text3 = Column("Ships", 2.9f);
        overview.text4 = Column("Buildings", 3.9f);
        // The production columns have no header lines of their own: they start three lines down, level with the first base.
        const float firstRowY = 2.2f - 3f * 0.178f;
        string[] headings = ["tGold", "tCargo_" + eCargo.sailCloth, "tCargo_" + eCargo.cotton, "tCargo_" + eCargo.wood, "tCargo_" + eCargo.rum, "tCargo_" + eCargo.ball];
        for (int k = 0; k < Window_Overview.ProductionKinds; k++)
        {
            float x = -1.5f + k * 0.72f;
            ScreenParts.Text("Kind" + k, headings[k], new Vector3(x, 1.93f, 0f), 12, ScreenParts.Wood, t, translated: true, anchor: TextAnchor.UpperLeft);
            overview.prod[k] = ScreenParts.Text("Prod" + k, "", new Vector3(x, firstRowY, 0f), 18, ScreenParts.Ink, t, anchor: TextAnchor.UpperLeft);
        }
        return page;
    }

    private static GameObject NewsPage(Transform window)
    {
        var page = LogPage("NewsPage", window);
        var text = ScreenParts.Text("Text", "", new Vector3(-4.6f, 2.1f, 0f), 24, ScreenParts.Ink, page.transform, anchor: TextAnchor.UpperLeft);
        text.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 9.2f);
        page.AddComponent<Window_News>(n => n.text = text);
        // Moving the calendar by hand is a developer's aid for reading the chronicle, never the player's.
#if MARIVEL_DEVELOPER_BUILD
        {
            var back = ArrowButton("PrevDayButton", "<", new Vector3(-0.4f, -3.0f, 0f), page.transform);
            ScreenParts.CallOnClick(back, page, nameof(Window_News.AddDay), -30);
            var on = ArrowButton("NextDayButton", ">", new Vector3(0.4f, -3.0f, 0f), page.transform);
            ScreenParts.CallOnClick(on, page, nameof(Window_News.AddDay), 30);
        }
#endif
        return page;
    }

    /// <summary>The date and the port's name over a dark plate, at the top of the layer in towns and bases.</summary>
    private static void PortNamePlate(Transform layer)
    {
        var plate = new GameObject(PortNameName);
        plate.transform.SetParent(layer, false);
        plate.transform.localPosition = new Vector3(-2.6f, 3.42f, -0.1f);
        ScreenParts.Anchored(plate);
        plate.AddComponent<ShowGameCondition>(c => c.showInBase = c.showInTown = true);
        var text = ScreenParts.Text("Text", "", Vector3.Zero, 20, ScreenParts.Brass, plate.transform, anchor: TextAnchor.MiddleLeft);
        // The background is a unit-deep block: half a unit behind the text keeps its face behind it.
        var bkg = ScreenParts.Block("Bkg", ScreenParts.WoodDark, new Vector3(0f, 0f, 0.6f), Vector3.One, plate.transform);
        plate.AddComponent<PortName>(p =>
        {
            p.text = text;
            p.bkg = bkg.transform;
        });
    }
}
