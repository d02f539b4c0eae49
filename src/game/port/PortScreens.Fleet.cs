using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The fleet list and the ship information window of the port menu.</summary>
public static partial class PortScreens
{
    /// <summary>Vertical distance between two fleet list rows.</summary>
    public const float FleetRowHeight = 0.95f;

    private const float FleetTop = 2.35f;

    /// <summary>Header keys and the x of each stat column of a fleet row, by text slot (2 to 9 and 11).</summary>
    private static readonly (int slot, string header, float x)[] FleetColumns =
    [
        (2, "tFleetHull", -2.2f), (3, "tFleetSails", -1.25f), (4, "tFleetCrew", -0.3f), (5, "tFleetGuns", 0.65f),
        (6, "tFleetCargo", 1.6f), (7, "tFleetSpeed", 2.45f), (9, "tFleetAngle", 3.2f),
    ];

    private static readonly Color RowColor = new(0.84f, 0.82f, 0.78f);
    private static readonly Color NoCrewColor = new(0.65f, 0.1f, 0.08f);
    private static readonly Color Disabled = new(0.45f, 0.43f, 0.4f);

    /// <summary>The port menu's second column: the fleet and the town's own services.</summary>
    private static void FleetEntries(Transform menu, Transform root, GameObject layer)
    {
        var fleet = FleetList(root, layer);
        var info = ShipInfoWindow(root, layer);
        SecondColumn(MenuEntry(menu, layer, "FleetButton", "tFleet", 0, fleet));
        SecondColumn(MenuEntry(menu, layer, "ShipInfoButton", "tShipInfo", 1, info));
        var repairs = TownEntries(menu, root, layer);
        var repair = ScreenParts.Button("RepairButton", "tShipyardRepair", new Vector3(4.1f, 1.85f, -0.2f), new Vector2(1.9f, 0.5f), info.transform, 22);
        ScreenParts.Switches(repair, repairs, info);
        info.GetComponent<Ship_Info>()!.repairButton = repair;
        PartingEntries(info, root, layer);
        ErrandEntry(info, root, layer);
        TypeTilesEntry(fleet, root);
    }

    private static GameObject SecondColumn(GameObject button) => InMenuColumn(button, 1);

    /// <summary>The port menu's button of the treasure map window, last of the second column, whose places and moments leave it a cell.</summary>
    public static GameObject TreasureMapEntry(Transform menu, GameObject layer, GameObject window) =>
        SecondColumn(MenuEntry(menu, layer, TreasureMapEntryName, "tTreasureMapButton", 7, window));

    public const string TreasureMapEntryName = "TreasureMapButton";

    /// <summary>A button whose disabled state shows greyed.</summary>
    public static GameObject Greyable(GameObject button)
    {
        button.GetComponent<MUI_click_Effect>()!.materialDisabled = ScreenParts.Flat(Disabled);
        return button;
    }

    /// <summary>
    /// The fleet list window under root, closed, whose close button brings the layer back; while a
    /// multiplayer session exists the same list picks the match ship, and its close button leaves the picker
    /// (the multiplayer menu, which has no HUD layer, builds it without one, relabelled by <see cref="ShipPicker"/>).
    /// </summary>
    public static GameObject FleetList(Transform root, GameObject? layer)
    {
        var window = Window(root, layer, "FleetScreen", "tFleet", new Vector2(10.5f, 7.9f));
        var t = window.transform;
        foreach (var (_, header, x) in FleetColumns)
            ScreenParts.Text("Header" + header, header, new Vector3(x, 3.0f, -0.2f), 20, ScreenParts.Wood, t, translated: true);
        var lines = new GameObject("Lines");
        lines.transform.SetParent(t, false);
        lines.transform.localPosition = new Vector3(0f, 0f, -0.1f);
        var template = FleetRow(lines.transform);
        var list = window.AddComponent<Ship_UI_Ships>(l =>
        {
            l.height = FleetRowHeight;
            l.lineTemplate = template;
            l.linesParent = lines;
            l.scrollerObject = lines;
        });
        lines.AddComponent<MUI_Scroll>(s => s.size = s.startOffset = Vector2.Zero);
        var back = t.Find("CloseButton")!.gameObject;
        ScreenParts.CallOnClick(back, window, nameof(Ship_UI_Ships.OnBack));
        list.minTier = list.maxTier = -1;
        return window;
    }

    /// <summary>
    /// The fleet list as the multiplayer menu's ship picker: one ship goes into a match, so the title asks for
    /// it and both row controls read as choosing it (either press takes that ship and closes the picker).
    /// </summary>
    public static GameObject ShipPicker(Transform root)
    {
        var window = FleetList(root, null);
        Relabel(window.transform.Find("Title"), "tNetSelectShipTitle");
        var row = window.GetComponent<Ship_UI_Ships>()!.lineTemplate!.GetComponent<Ship_UI_ShipLine>()!;
        foreach (int control in new[] { Ship_UI_ShipLine.SetSailControl, Ship_UI_ShipLine.StayControl })
            Relabel(row.button[control]!.transform.Find("Text"), "tNetChooseShip");
        return window;
    }

    private static void Relabel(Transform? label, string key)
    {
        if (label?.GetComponent<TextMesh>() is not { } mesh) return;
        mesh.text = key;
        if (label.GetComponent<Translate>() is { } t) t.oryginalText = key;
    }

    /// <summary>The row template: a tappable background that makes the ship current, its texts and its controls.</summary>
    private static GameObject FleetRow(Transform parent)
    {
        var row = new GameObject("ShipLine");
        row.transform.SetParent(parent, false);
        row.transform.localPosition = new Vector3(0f, FleetTop, 0f);
        var t = row.transform;
        var bkg = ScreenParts.Block("Bkg", RowColor, new Vector3(0f, 0f, 0.05f), new Vector3(10.2f, FleetRowHeight - 0.08f, 0.05f), t, tappable: true);
        var line = row.AddComponent<Ship_UI_ShipLine>(l => l.bkg = bkg.GetComponent<MeshRenderer>());
        ScreenParts.CallOnClick(bkg, row, nameof(Ship_UI_ShipLine.Center));
        line.text[0] = ScreenParts.Text("Name", "", new Vector3(-5f, 0.16f, -0.2f), 24, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        line.text[1] = ScreenParts.Text("Type", "", new Vector3(-5f, -0.2f, -0.2f), 18, ScreenParts.Wood, t, anchor: TextAnchor.MiddleLeft);
        line.text[10] = ScreenParts.Text("Tier", "", new Vector3(-3.4f, -0.2f, -0.2f), 16, ScreenParts.Wood, t, anchor: TextAnchor.MiddleLeft);
        foreach (var (slot, _, x) in FleetColumns)
            line.text[slot] = ScreenParts.Text("Stat" + slot, "", new Vector3(x, 0.12f, -0.2f), 20, ScreenParts.Ink, t);
        line.text[8] = ScreenParts.Text("Stat8", "", new Vector3(2.45f, -0.2f, -0.2f), 18, ScreenParts.Ink, t);
        line.text[11] = ScreenParts.Text("Stat11", "", new Vector3(3.2f, -0.2f, -0.2f), 18, ScreenParts.Ink, t);
        var size = new Vector2(0.95f, 0.42f);
        line.button[0] = FleetRowButton(row, "SetSailButton", "tFleetSetSail", new Vector3(4.55f, 0f, -0.2f), size, nameof(Ship_UI_ShipLine.SetSail));
        line.button[1] = FleetRowButton(row, "StayButton", "tFleetStay", new Vector3(4.55f, 0f, -0.2f), size, nameof(Ship_UI_ShipLine.StayInPort));
        line.button[2] = FleetRowButton(row, "MoveUpButton", "tFleetMoveUp", new Vector3(3.75f, 0f, -0.2f), new Vector2(0.42f, 0.42f), nameof(Ship_UI_ShipLine.ChangeShipOrder));
        line.button[3] = ScreenParts.Text("NoCrew", "tFleetNoCrew", new Vector3(4.5f, 0f, -0.2f), 18, NoCrewColor, t, translated: true).gameObject;
        return row;
    }

    private static GameObject FleetRowButton(GameObject row, string name, string key, Vector3 position, Vector2 size, string handler)
    {
        var b = Greyable(ScreenParts.Button(name, key, position, size, row.transform, 18));
        ScreenParts.CallOnClick(b, row, handler);
        return b;
    }

    private static GameObject ShipInfoWindow(Transform root, GameObject layer)
    {
        var window = Window(root, layer, "ShipInfoScreen", "tShipInfo", new Vector2(10.5f, 7.9f));
        var t = window.transform;
        var info = window.AddComponent<Ship_Info>(w =>
        {
            w.title = ScreenParts.Text("ShipName", "", new Vector3(-3.3f, 2.9f, -0.2f), 32, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
            w.textType = ScreenParts.Text("ShipType", "", new Vector3(-3.3f, 2.45f, -0.2f), 22, ScreenParts.Wood, t, anchor: TextAnchor.MiddleLeft);
        });
        info.prevButton = ArrowButton("PrevButton", "<", new Vector3(-4.7f, 2.9f, -0.2f), t);
        info.nextButton = ArrowButton("NextButton", ">", new Vector3(-4.0f, 2.9f, -0.2f), t);
        ScreenParts.CallOnClick(info.prevButton, window, nameof(Ship_Info.PrevManifest));
        ScreenParts.CallOnClick(info.nextButton, window, nameof(Ship_Info.NextManifest));
        info.weight = StatPair(t, "tCargoE", "tShipInfoBroadside", -4.9f, 1.95f);
        info.text = StatPair(t, "tSail", "tHull", -1.5f, 1.95f);
        info.text2 = StatPair(t, "tCrew", "tGunsE", 1.9f, 1.95f);
        info.text5 = StatLine(t, "tShipInfoSpeed", -4.9f, 1.1f);
        info.text4 = StatLine(t, "tShipInfoSideSpeed", -1.5f, 1.1f);
        info.text3 = StatLine(t, "tShipInfoAngle", 1.9f, 1.1f);
        info.textHelpDeadAngle = ScreenParts.Text("HelpAngle", "", new Vector3(1.9f, 0.75f, -0.2f), 16, ScreenParts.Wood, t, anchor: TextAnchor.UpperLeft);
        info.textHelpDeadAngle.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 3.2f);
        info.cargoAnchor = GridAnchor("Cargo", -0.55f, t).transform;
        info.textOpis = ScreenParts.Text("Description", "", new Vector3(-5f, -3.0f, -0.2f), 20, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        info.textOpis.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 7.4f);
        info.sailButton = InfoButton(window, "StayButton", "tFleetStay", new Vector3(4.1f, 2.45f, -0.2f), nameof(Ship_Info.StayInPort));
        info.stayButton = InfoButton(window, "SetSailButton", "tFleetSetSail", new Vector3(4.1f, 2.45f, -0.2f), nameof(Ship_Info.SetSail));
        info.noCrewInfo = ScreenParts.Text("NoCrew", "tFleetNoCrew", new Vector3(4.1f, 2.45f, -0.2f), 22, NoCrewColor, t, translated: true).gameObject;
        info.useInMultiplayer = UseInMultiplayer(window);
        return window;
    }

    /// <summary>The box that lets the ship into matches when only marked ships may go; its label goes with it.</summary>
    private static CloudSave_Checkbox UseInMultiplayer(GameObject window)
    {
        // The box bears its ticked look; the parchment is its empty one.
        var box = ScreenParts.Block("UseInMultiplayer", new Color(0.2f, 0.5f, 0.25f), new Vector3(3.3f, 1.25f, -0.2f), new Vector3(0.4f, 0.4f, 0.1f), window.transform, tappable: true);
        ScreenParts.Block("Frame", ScreenParts.WoodDark, new Vector3(0f, 0f, 0.6f), new Vector3(1.25f, 1.25f, 0.5f), box.transform);
        var label = ScreenParts.Text("Label", "tUseInMultiplayer", new Vector3(0.8f, 0f, -0.6f), 20, ScreenParts.Ink, box.transform, translated: true, anchor: TextAnchor.MiddleLeft);
        label.transform.localScale = new Vector3(2.5f, 2.5f, 1f);
        return box.AddComponent<CloudSave_Checkbox>(c =>
        {
            c.materialOff = ScreenParts.Flat(ScreenParts.Parchment);
            c.objectToCall = window;
            c.functionToCall = nameof(Ship_Info.OnClickUseInMultiplayer);
        });
    }

    /// <summary>Two labels one above the other and the two-line value beside them.</summary>
    private static TextMesh StatPair(Transform t, string upper, string lower, float x, float y)
    {
        ScreenParts.Text("Label" + upper, upper, new Vector3(x, y, -0.2f), 24, ScreenParts.Wood, t, translated: true, anchor: TextAnchor.UpperLeft);
        ScreenParts.Text("Label" + lower, lower, new Vector3(x, y - 0.24f, -0.2f), 24, ScreenParts.Wood, t, translated: true, anchor: TextAnchor.UpperLeft);
        return ScreenParts.Text("Value" + upper, "", new Vector3(x + 1.5f, y, -0.2f), 24, ScreenParts.Ink, t, anchor: TextAnchor.UpperLeft);
    }

    private static TextMesh StatLine(Transform t, string label, float x, float y)
    {
        ScreenParts.Text("Label" + label, label, new Vector3(x, y, -0.2f), 24, ScreenParts.Wood, t, translated: true, anchor: TextAnchor.UpperLeft);
        return ScreenParts.Text("Value" + label, "", new Vector3(x + 1.5f, y, -0.2f), 24, ScreenParts.Ink, t, anchor: TextAnchor.UpperLeft);
    }

    private static GameObject InfoButton(GameObject window, string name, string key, Vector3 position, string handler)
    {
        var b = ScreenParts.Button(name, key, position, new Vector2(1.9f, 0.5f), window.transform, 22);
        ScreenParts.CallOnClick(b, window, handler);
        return b;
    }
}
