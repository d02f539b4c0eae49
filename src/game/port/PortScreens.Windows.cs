/*
 * Builds the crew window and the repair window, which Build hangs on rows 3 and 4 of the port
 * menu's first column, counted from the top. Each starts from Window, hidden and with a close
 * button, and gets a component that holds its texts and receives its clicks. Both lay out their
 * buttons from a small table, whose order decides the position on screen and the index of the
 * texts handed over.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The crew and repair windows of the port menu.</summary>
public static partial class PortScreens
{
    /// <summary>
    /// At 1.1 wide, the buttons keep a gap of 0.2 in columns 1.3 apart.
    /// </summary>
    private static readonly Vector2 RowButton = new(1.1f, 0.55f);

    private static GameObject CrewWindow(Transform root, GameObject layer)
    {
        var window = Window(root, layer, "CrewWindow", "tCrewHire", new Vector2(8f, 6f));
        var t = window.transform;
        var crew = window.AddComponent<Window_Crew>(w =>
        {
            w.text = ScreenParts.Text("CrewText", "", new Vector3(-3.6f, 1.9f, -0.2f), 30, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
            w.textCrew = ScreenParts.Text("StockText", "", new Vector3(-3.6f, 1.3f, -0.2f), 28, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
            // Anchored at the top so that wrapped lines grow downwards, away from the dismiss row
            // above.
            w.textMin = ScreenParts.Text("MinText", "", new Vector3(-3.6f, -1.1f, -0.2f), 20, ScreenParts.Ink, t, anchor: TextAnchor.UpperLeft);
        });
        // The explanation is a sentence or two; unwrapped it runs out of the window.
        crew.textMin!.gameObject.AddComponent<MUI_setup_LineBreak>(l => l.wantedWidth = 7.2f);
        ScreenParts.Text("HireLabel", "tHire", new Vector3(-3.6f, 0.5f, -0.2f), 28, ScreenParts.Ink, t, translated: true, anchor: TextAnchor.MiddleLeft);
        ScreenParts.Text("DismissLabel", "tDismiss", new Vector3(-3.6f, -0.3f, -0.2f), 28, ScreenParts.Ink, t, translated: true, anchor: TextAnchor.MiddleLeft);
        // The sign separates hiring from dismissing. The first three must be the hire amounts,
        // since the index picks the row next to its label.
        int[] amounts = [1, 10, 100, -1, -10, -100];
        for (int i = 0; i < amounts.Length; i++)
        {
            // For example, i = 4 is -10: column 1 gives x 1.5, and the lower row gives y -0.3.
            var pos = new Vector3(0.2f + i % 3 * 1.3f, i < 3 ? 0.5f : -0.3f, -0.2f);
            var b = ScreenParts.Button("Crew" + amounts[i], "", pos, RowButton, t, 28, translated: false);
            ScreenParts.CallOnClick(b, window, nameof(Window_Crew.AddCrew), amounts[i]);
            crew.textB[i] = b.transform.Find("Text")!.GetComponent<TextMesh>();
        }
        return window;
    }

    private static GameObject RepairWindow(Transform root, GameObject layer)
    {
        var window = Window(root, layer, "RepairWindow", "tRepair", new Vector2(9f, 5.6f));
        var t = window.transform;
        var repair = window.AddComponent<Window_RepairKit>();
        // The last row spends a repair kit: it shows the kit's own picture, the one the shop sells it under.
        (Material? icon, string handler)[] rows =
        [
            (IconMaterial(CargoIcons.Folder + eCargo.wood), nameof(Window_RepairKit.RepairHull)),
            (IconMaterial(CargoIcons.Folder + eCargo.sailCloth), nameof(Window_RepairKit.RepairSail)),
            (IconMaterial(CargoIcons.Folder + eCargo.cannon), nameof(Window_RepairKit.MountCannon)),
            (ShopIcons.Repair, nameof(Window_RepairKit.RepairNow)),
        ];
        // Row i owns two neighbouring texts, 2 * i for the count and 2 * i + 1 for the line, so
        // the sail row fills entries 2 and 3. Four rows need eight entries.
        for (int i = 0; i < rows.Length; i++)
        {
            float y = 1.5f - i * 0.95f;
            var icon = ScreenParts.Block("Icon" + i, ScreenParts.Brass, new Vector3(-3.9f, y, -0.2f), new Vector3(0.7f, 0.7f, 0.01f), t);
            // The block's mesh is swapped for a flat quad to carry the picture.
            icon.GetComponent<MeshFilter>()!.sharedMesh = Primitives.Quad();
            // Without a material the icon stays a plain brass square, and the row still works.
            if (rows[i].icon is { } look) icon.GetComponent<MeshRenderer>()!.sharedMaterial = look;
            repair.text[2 * i] = ScreenParts.Text("Count" + i, "", new Vector3(-3.3f, y, -0.2f), 28, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
            repair.text[2 * i + 1] = ScreenParts.Text("Line" + i, "", new Vector3(-2.5f, y, -0.2f), 22, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
            var b = ScreenParts.Button("Repair" + i, "tRepairNow", new Vector3(3.5f, y, -0.2f), new Vector2(1.5f, 0.55f), t, 24);
            ScreenParts.CallOnClick(b, window, rows[i].handler);
        }
        return window;
    }

    /// <summary>
    /// Registers the cargo icons before each lookup, so callers need no setup of their own. The
    /// result may be null, which RepairWindow allows for.
    /// </summary>
    private static Material? IconMaterial(string name)
    {
        CargoIcons.Register();
        return MaterialResources.Load(name);
    }
}
