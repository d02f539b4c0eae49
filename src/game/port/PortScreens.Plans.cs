using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The ship-plans window of the port menu, the table of hull classes behind the ship-type tiles, and the
/// check on arrival that may take a conquered town back.
/// </summary>
public static partial class PortScreens
{
    /// <summary>Row step of the plans list; the column texts step by the same amount.</summary>
    public const float PlanRowHeight = 0.55f;

    private const float PlanFirstRow = 1.75f;
    private const float PlanTextSize = 22;

    /// <summary>Row step of the class table: 27 classes fit the window's height.</summary>
    private const float ClassRowHeight = 0.225f;

    private static void PlansEntries(Transform menu, Transform root, GameObject layer)
    {
        ThirdColumn(MenuEntry(menu, layer, "ShipPlansButton", "tShipPlans", 4, ShipPlansWindow(root, layer)));
        var check = new GameObject("TownLost");
        check.transform.SetParent(root, false);
        check.AddComponent<Window_TownLost>();
    }

    private static GameObject ShipPlansWindow(Transform root, GameObject layer)
    {
        var window = Window(root, layer, "ShipPlansWindow", "tShipPlans", new Vector2(10.5f, 7.9f));
        var t = window.transform;
        var rows = new GameObject("Rows");
        rows.transform.SetParent(t, false);
        var description = ScreenParts.Text("Description", "", new Vector3(0f, 2.95f, -0.2f), 20, ScreenParts.Ink, t);
        float headerY = PlanFirstRow + 0.55f;
        foreach (var (key, x) in PlanHeaders)
            ScreenParts.Text("Header" + key, key, new Vector3(x, headerY, -0.2f), 20, ScreenParts.Wood, t, translated: true);
        var plans = window.AddComponent<Window_ShipPlans>(w =>
        {
            w.descriptionText = description;
            w.nameText = PlanColumn(rows.transform, "Names", -5f, TextAnchor.UpperLeft);
            w.shipsText = PlanColumn(rows.transform, "Percent", PlanHeaders[1].x, TextAnchor.UpperCenter);
            w.crewText = PlanColumn(rows.transform, "Prices", PlanHeaders[2].x, TextAnchor.UpperCenter);
            w.hullText = PlanColumn(rows.transform, "Hulls", PlanHeaders[3].x, TextAnchor.UpperCenter);
            w.cannonText = PlanColumn(rows.transform, "Guns", PlanHeaders[4].x, TextAnchor.UpperCenter);
            w.cargoText = PlanColumn(rows.transform, "Holds", PlanHeaders[5].x, TextAnchor.UpperCenter);
            w.spaceY = PlanRowHeight;
            w.scroller = rows;
        });
        var size = new Vector2(1.3f, 0.42f);
        plans.button = PlanButton(rows.transform, window, "BuildButton", "tShipPlansBuild", PlanHeaders[1].x, size, nameof(Window_ShipPlans.BuildShip));
        plans.buttonStartConstructionOffice = PlanButton(rows.transform, window, "StartButton", "", PlanHeaders[1].x, size, nameof(Window_ShipPlans.AddToConstructionOffice));
        plans.buttonConstructionOfficeInfo = PlanButton(rows.transform, window, "InfoButton", "tShipPlansWhere", PlanHeaders[1].x + 1.05f, new Vector2(0.7f, 0.42f),
            nameof(Window_ShipPlans.ShowConstructionOfficeInfo));
        return window;
    }

    /// <summary>Header keys and the x of the plans list's columns: class, plan, price, hull, guns, hold.</summary>
    private static readonly (string key, float x)[] PlanHeaders =
    [
        ("tShipPlansColumnShip", -4.2f), ("tShipPlansColumnPlan", -1.5f), ("tShipPlansColumnPrice", 0.6f),
        ("tFleetHull", 1.9f), ("tFleetGuns", 3.05f), ("tFleetCargo", 4.2f),
    ];

    /// <summary>A column of the list, one line per row: its lines step by the row height, the first centred on the first row.</summary>
    private static TextMesh PlanColumn(Transform rows, string name, float x, TextAnchor anchor)
    {
        var text = ScreenParts.Text(name, "", Vector3.Zero, (int)PlanTextSize, ScreenParts.Ink, rows, anchor: anchor);
        text.lineSpacing = PlanRowHeight / text.LineHeight;
        text.transform.localPosition = new Vector3(x, PlanFirstRow + text.LineHeight / 2f, -0.2f);
        return text;
    }

    /// <summary>A row button template; its click passes the type id that each copy is given.</summary>
    private static GameObject PlanButton(Transform rows, GameObject window, string name, string key, float x, Vector2 size, string handler)
    {
        var b = ScreenParts.Button(name, key, new Vector3(x, PlanFirstRow, -0.2f), size, rows, 18, translated: key.Length > 0);
        ScreenParts.CallOnClick(b, window, handler, 0);
        return b;
    }

    /// <summary>The table of hull classes, opened from the ship-type tiles; closing goes back to the tiles.</summary>
    private static void ClassTableEntry(GameObject tiles, Transform root)
    {
        var window = Window(root, tiles, "ShipClassesWindow", "tShipClasses", new Vector2(10.5f, 7.9f));
        var t = window.transform;
        float top = 2.65f;
        foreach (var (key, x) in ClassHeaders)
            ScreenParts.Text("Header" + key, key, new Vector3(x, top + 0.3f, -0.2f), 18, ScreenParts.Wood, t, translated: true);
        window.AddComponent<Window_ShipTypes>(w =>
        {
            w.nameText = ClassColumn(t, "Names", -5f, top, TextAnchor.UpperLeft);
            w.shipsText = ClassColumn(t, "Ships", ClassHeaders[1].x, top, TextAnchor.UpperCenter);
            w.sailText = ClassColumn(t, "Sails", ClassHeaders[2].x, top, TextAnchor.UpperCenter);
            w.hullText = ClassColumn(t, "Hulls", ClassHeaders[3].x, top, TextAnchor.UpperCenter);
            w.crewText = ClassColumn(t, "Crews", ClassHeaders[4].x, top, TextAnchor.UpperCenter);
            w.cannonText = ClassColumn(t, "Guns", ClassHeaders[5].x, top, TextAnchor.UpperCenter);
            w.cargoText = ClassColumn(t, "Holds", ClassHeaders[6].x, top, TextAnchor.UpperCenter);
            w.broadsideText = ClassColumn(t, "Broadsides", ClassHeaders[7].x, top, TextAnchor.UpperCenter);
        });
        var open = ScreenParts.Button("ShipClassesButton", "tShipClasses", new Vector3(-4.2f, 3.55f, -0.2f), new Vector2(1.7f, 0.5f), tiles.transform, 22);
        ScreenParts.Switches(open, window, tiles);
    }

    /// <summary>Header keys and the x of the class table's columns.</summary>
    private static readonly (string key, float x)[] ClassHeaders =
    [
        ("tShipPlansColumnShip", -4.2f), ("tShipClassesColumnFleet", -1.65f), ("tFleetSails", -0.55f), ("tFleetHull", 0.55f),
        ("tFleetCrew", 1.6f), ("tFleetGuns", 2.6f), ("tFleetCargo", 3.6f), ("tFleetBroadside", 4.6f),
    ];

    private static TextMesh ClassColumn(Transform t, string name, float x, float top, TextAnchor anchor)
    {
        var text = ScreenParts.Text(name, "", new Vector3(x, top, -0.2f), 16, ScreenParts.Ink, t, anchor: anchor);
        text.lineSpacing = ClassRowHeight / text.LineHeight;
        return text;
    }
}
