using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The display half of the world-map screen, added to the screen object with its location tree: the sea
/// and the outlines of the map parts behind the places, zoom by the wheel, the templates of labels, plates,
/// goods icons and markers, the date header, the close and open-sea buttons and the description window.
/// The screen is drawn by the heads-up camera in front of the heads-up layer, which it hides while shown.
/// </summary>
public static class WorldMapScreen
{
    public static readonly Color Sea = new(0.16f, 0.32f, 0.45f, 1f);
    public static readonly Color PlateColor = new(0.1f, 0.08f, 0.07f, 0.75f);

    /// <summary>The background lies this far behind the places, the veil of the locked parts a little in front of it.</summary>
    private const float BackgroundDepth = 1.5f;
    private const float VeilDepth = 1.2f;

    public const float MinZoom = 0.4f;
    public const float MaxZoom = 2.5f;

    /// <summary>Sea around the outermost place, map units.</summary>
    private const float SeaMargin = 6f;

    /// <summary>The screen stands this far in front of the heads-up layer.</summary>
    public const float InFrontOfHud = -3f;

    /// <summary>Text size of a place's label before the label scale.</summary>
    public const int LabelFontSize = 40;

    public static void Build(GameObject root, Map map)
    {
        MapIcons.Register();
        root.AddComponent<LockGameInput>();
        if (map.scroll is { } scroll) ScrollArea(scroll, map);
        Templates(root.transform, map);
        if (map.myShipIcon is { } ship) ShipMarker(ship);
        OwnIcons(root);
        Header(root.transform, map);
        DescriptionWindow(root.transform, map);
        WorldMapShipsList.Build(root.transform, map);
        OnInterfaceLayer(root.transform);
    }

    /// <summary>Puts a part of the screen, and everything under it, where the heads-up camera draws it.</summary>
    public static void OnInterfaceLayer(Transform t)
    {
        t.gameObject.layer = GameLayers.MUI;
        foreach (var child in t.Children) OnInterfaceLayer(child);
    }

    /// <summary>Opens the map from the heads-up map button and brings the layer back when it closes.</summary>
    public static void AttachToHud(GameObject mapButton, GameObject layer, Vector3 hudOrigin)
    {
        if (GameObject.FindObjectOfType<Map>(includeInactive: true) is not { } map) return;
        var root = map.gameObject;
        root.transform.position = hudOrigin + new Vector3(0f, 0f, InFrontOfHud);
        ScreenParts.Switches(mapButton, root, layer);
        if (map.closeButton is { } close) ScreenParts.Switches(close, layer, root);
    }

    private static void ScrollArea(MUI_Scroll scroll, Map map)
    {
        var content = scroll.transform;
        var (min, max) = PlaceBounds(map);
        scroll.SetOffset(Vector2.Zero);
        scroll.resetOnDisable = true;
        scroll.gameObject.AddComponent<MUI_zoom>(z =>
        {
            z.hideOnStart = false;
            z.min = MinZoom;
            z.max = MaxZoom;
        });
        var background = MapBackground.Build(content, BackgroundDepth);
        if (background is null)
        {
            var sea = ScreenParts.Block("Sea", Sea, new Vector3((min.X + max.X) / 2f, (min.Y + max.Y) / 2f, BackgroundDepth),
                new Vector3(max.X - min.X + 2f * SeaMargin, max.Y - min.Y + 2f * SeaMargin, 0.1f), content);
            sea.layer = GameLayers.MUI;
        }
        var margin = new Vector2(SeaMargin);
        var (low, high) = (min - margin, max + margin);
        if (background is not null)
        {
            var c = background.transform.localPosition;
            var half = background.transform.localScale / 2f;
            (low, high) = (Vector2.Min(low, new Vector2(c.X - half.X, c.Y - half.Y)), Vector2.Max(high, new Vector2(c.X + half.X, c.Y + half.Y)));
        }
        map.partVeil = MapPartVeil.Build(content, map, low, high, VeilDepth);
    }

    /// <summary>The smallest rectangle around every place of the map, in the scroll area's units.</summary>
    private static (Vector2 min, Vector2 max) PlaceBounds(Map map)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in map.mapPart)
            foreach (var place in part.transform.Children)
            {
                var p = place.localPosition;
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        return min.X > max.X ? (Vector2.Zero, Vector2.Zero) : (min, max);
    }

    private static void Templates(Transform root, Map map)
    {
        var label = ScreenParts.Text("TextLocation", "", Vector3.Zero, LabelFontSize, Map.LabelParchment, root, anchor: TextAnchor.UpperCenter);
        map.textLocation = Inactive(label.gameObject);
        var plate = ScreenParts.Block("TextLocationBkg", PlateColor, Vector3.Zero, Vector3.One, root);
        plate.GetComponent<MeshRenderer>()!.sharedMaterial = Translucent(PlateColor);
        map.textLocationBkg = Inactive(plate);
        var icon = Quad("CargoIcon", root, new Vector3(0.45f, 0.45f, 1f));
        map.cargoIcon = Inactive(icon);
        map.particleTemplate =
        [
            Inactive(Ring("MissionMarker", root, new Color(1f, 0.85f, 0.3f, 0.55f), 0.55f)),
            Inactive(Ring("BaseMarker", root, new Color(1f, 0.3f, 0.25f, 0.6f), 0.6f)),
            Inactive(Ring("HighlightMarker", root, new Color(0.5f, 1f, 0.5f, 0.6f), 0.7f)),
        ];
    }

    /// <summary>The multiplayer entry and the treasure islands keep the icon they are given here.</summary>
    private static void OwnIcons(GameObject root)
    {
        foreach (var l in root.GetComponentsInChildren<Location>(includeInactive: true))
        {
            string? icon = l.type switch
            {
                eLoc.multiplayer => MapIcons.MultiplayerIcon,
                eLoc.treasureIsland => MapIcons.TreasureIcon,
                _ => null,
            };
            if (icon is not null && l.GetComponent<MeshRenderer>() is { } r) r.sharedMaterial = MaterialResources.Load(icon);
        }
    }

    /// <summary>The player's position: a brass ring around a dark hull, over the place's icon.</summary>
    private static void ShipMarker(Transform ship)
    {
        var ring = Ring("Marker", ship, new Color(0.96f, 0.8f, 0.42f, 0.9f), 1.6f);
        ring.transform.localPosition = new Vector3(0f, 0f, 0.05f);
        var hull = ScreenParts.Block("Hull", ScreenParts.WoodDark, new Vector3(0f, 0f, -0.05f), new Vector3(0.35f, 1.1f, 0.05f), ship);
        hull.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
    }

    private static GameObject Inactive(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    private static GameObject Quad(string name, Transform parent, Vector3 scale)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
        go.AddComponent<MeshRenderer>();
        return go;
    }

    private static GameObject Ring(string name, Transform parent, Color color, float size)
    {
        var go = ScreenParts.Disc(name, color, Vector3.Zero, size / 2f, parent);
        go.GetComponent<MeshRenderer>()!.sharedMaterial = Translucent(color);
        return go;
    }

    /// <summary>A see-through flat colour drawn after the solid parts of the screen: plates and rings over the map.</summary>
    public static Material Translucent(Color color) =>
        new(Engine.Shader.UnlitTransparent) { color = color, renderQueue = RenderQueue.Transparent };

    private static void Header(Transform root, Map map)
    {
        var anchor = new GameObject("AnchorUpperLeft");
        anchor.transform.SetParent(root, false);
        anchor.transform.localPosition = new Vector3(-3.95f, 3.15f, -1f);
        ScreenParts.Anchored(anchor);
        map.anchorUpperLeft = anchor;
        var plate = ScreenParts.Panel("DatePlate", Vector3.Zero, new Vector2(2.6f, 1f), anchor.transform);
        map.text = ScreenParts.Text("Date", "", new Vector3(0f, 0f, -0.2f), 32, ScreenParts.Ink, plate.transform);
        var openSea = ScreenParts.Button("OpenSeaButton", "tOpenSea", new Vector3(0f, -1.05f, 0f), new Vector2(2.4f, 0.6f), anchor.transform, 30);
        ScreenParts.CallOnClick(openSea, map.gameObject, nameof(Map.StartOpenWorld));
        map.closeButton = ScreenParts.Anchored(ScreenParts.Button("CloseButton", "tClose", new Vector3(4.45f, 3.4f, -1f), new Vector2(1.45f, 0.6f), root));
        ScreenParts.Text("Title", "tWorldMap", new Vector3(0f, 3.55f, -1f), 34, ScreenParts.Brass, root, translated: true);
        // Under the open-sea button and the pay button the port adds: one more mission offer for its price.
        var addMission = ScreenParts.Button("AddMissionButton", "tAddMissionButton", new Vector3(0f, -2.6f, 0f), new Vector2(2.4f, 0.6f), anchor.transform, 26);
        addMission.AddComponent<AddMissionButton>();
        ScreenParts.CallOnClick(addMission, addMission, nameof(AddMissionButton.AddMission));
        // The description window stands at the right and covers nothing here, so the open sea and the mission
        // offer stay on offer while a place is picked.
        map.hideDescriptionItems = [];
    }

    private static void DescriptionWindow(Transform root, Map map)
    {
        var window = ScreenParts.Anchored(ScreenParts.Panel("DescriptionWindow", new Vector3(3f, -0.45f, -1.5f), new Vector2(4.6f, 6.6f), root));
        var t = window.transform;
        map.descriptionWindow = window;
        map.locationName = ScreenParts.Text("LocationName", "", new Vector3(0f, 2.95f, -0.2f), 40, ScreenParts.Wood, t);
        var descr = ScreenParts.Text("LocationDescr", "", new Vector3(-2.1f, 2.5f, -0.2f), 24, ScreenParts.Ink, t, anchor: TextAnchor.UpperLeft);
        descr.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 4.2f);
        descr.gameObject.AddComponent<MUI_multipage_text>(p =>
        {
            p.text = descr;
            p.maxLines = 17;
        });
        map.locationDescr = descr.gameObject;
        map.checkboxSailOptimal = SailOptimal(t, map);
        map.buttonStart = WindowButton("ButtonStart", "tSetSail", -2.2f, t, map, nameof(Map.SetSail));
        map.buttonAttackTown = WindowButton("ButtonAttackTown", "tAttackTown", -2.95f, t, map, nameof(Map.AttackTown));
        map.buttonNoAttackTown = WindowButton("ButtonNoAttackTown", "tNoAttackTown", -2.95f, t, map, null);
        map.buttonSwitchToTown = WindowButton("ButtonSwitchToTown", "tEnterPort", -2.95f, t, map, nameof(Map.SwitchToTown));
        map.buttonSelectTownAsNewBase = WindowButton("ButtonSelectTownAsNewBase", "tSelectTownAsNewBase", -2.2f, t, map, nameof(Map.SelectTownAsNewBase));
        map.buttonReturnFromIndependentMission = WindowButton("ButtonReturnFromIndependentMission", "tReturnFromIndependentMission", -2.95f, t, map, nameof(Map.ReturnShipFromIndependentMission));
        var close = ScreenParts.Button("CloseDescription", "X", new Vector3(2.05f, 3.05f, -0.2f), new Vector2(0.5f, 0.5f), t, 30, translated: false);
        ScreenParts.Switches(close, null, window);
        window.SetActive(false);
    }

    private static GameObject WindowButton(string name, string key, float y, Transform window, Map map, string? handler)
    {
        var b = ScreenParts.Button(name, key, new Vector3(0f, y, -0.2f), new Vector2(3.4f, 0.62f), window, 30);
        if (handler is not null) ScreenParts.CallOnClick(b, map.gameObject, handler);
        b.SetActive(false);
        return b;
    }

    /// <summary>The daylight choice: a box that switches the option and rebuilds the window's travel time.</summary>
    private static GameObject SailOptimal(Transform window, Map map)
    {
        var row = new GameObject("CheckboxSailOptimal");
        row.transform.SetParent(window, false);
        row.transform.localPosition = new Vector3(-1.9f, -1.5f, -0.2f);
        var box = ScreenParts.Block("Box", ScreenParts.WoodDark, Vector3.Zero, new Vector3(0.4f, 0.4f, 0.1f), row.transform, tappable: true);
        box.GetComponent<MeshRenderer>()!.sharedMaterial = ScreenParts.Flat(ScreenParts.Brass);
        box.AddComponent<MUI_Checkbox>(c =>
        {
            c.stateNum = eCheck.sailOptimal;
            c.materialOff = ScreenParts.Flat(ScreenParts.WoodDark);
            c.objectToCall = map.gameObject;
            c.functionToCall = nameof(Map.UpdateDescription);
        });
        ScreenParts.Text("Text", "tSailOptimal", new Vector3(0.35f, 0f, 0f), 26, ScreenParts.Ink, row.transform, translated: true, anchor: TextAnchor.MiddleLeft);
        row.SetActive(false);
        return row;
    }
}
