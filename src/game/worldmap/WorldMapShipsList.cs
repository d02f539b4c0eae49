using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The parts of the map's fleet list: a button at the lower left that opens it, the plate and its page
/// buttons, and the templates of a group header, its fold switches and a ship row, all on the left edge
/// between the date plate and the lower anchor.
/// </summary>
public static class WorldMapShipsList
{
    public const float RowStep = 0.42f;
    /// <summary>The list's object sits at the lower left button's x, so it keeps to the left edge on any screen; its rows start left of it.</summary>
    private const float ListX = -4.3f;
    private const float Left = -0.75f;
    private const float Top = 0.75f;
    private static readonly Vector2 RowSize = new(3.2f, 0.38f);

    public static void Build(Transform root, Map map)
    {
        var toggle = ScreenParts.Anchored(ScreenParts.Button("ShipsListButton", "tFleetList", new Vector3(ListX, -3.45f, -1f), new Vector2(1.8f, 0.6f), root, 28));
        ScreenParts.CallOnClick(toggle, map.gameObject, nameof(Map.OnClickSwitchShowShipsList));
        var lower = new GameObject("AnchorLowerLeft");
        lower.transform.SetParent(root, false);
        lower.transform.localPosition = new Vector3(ListX, -2.95f, -1f);
        ScreenParts.Anchored(lower);
        map.anchorLowerLeft = lower;

        var main = new GameObject("ShipsList");
        main.transform.SetParent(root, false);
        main.transform.localPosition = new Vector3(ListX, 0f, -1.2f);
        ScreenParts.Anchored(main);
        var t = main.transform;
        var plate = ScreenParts.Block("Plate", WorldMapScreen.PlateColor, new Vector3(Left + 1.75f, Top - 0.21f, 0.1f), new Vector3(3.6f, 2f * RowStep, 0.05f), t);
        plate.GetComponent<MeshRenderer>()!.sharedMaterial = WorldMapScreen.Translucent(WorldMapScreen.PlateColor);
        map.shipsListBkg = plate;

        var header = Row("PortHeader", new Vector3(Left + 0.45f, Top, 0f), t, ScreenParts.Brass, 24);
        ScreenParts.CallOnClick(header.gameObject, map.gameObject, nameof(Map.OnClickShipsListPort), 0);
        map.shipsListPortText = header;
        map.shipsListPortSwitchShow = Switch("ShowShips", "+", t, map);
        map.shipsListPortSwitchHide = Switch("HideShips", "-", t, map);
        var ship = Row("ShipRow", new Vector3(Left + 0.65f, Top - RowStep, 0f), t, Map.LabelParchment, 22);
        ScreenParts.CallOnClick(ship.gameObject, map.gameObject, nameof(Map.OnClickShipsListShip), 0);
        map.shipsListShipText = ship.gameObject;

        map.shipsListScrollPrev = Page("PrevButton", "^", Top + 0.45f, t, map, nameof(Map.OnClickShipsListPrev));
        map.shipsListScrollNext = Page("NextButton", "v", -2.75f, t, map, nameof(Map.OnClickShipsListNext));
        map.shipsListMain = main;
        main.SetActive(false);
    }

    /// <summary>A line of text that answers a tap over the width of the list.</summary>
    private static TextMesh Row(string name, Vector3 position, Transform parent, Color color, int fontSize)
    {
        var text = ScreenParts.Text(name, "", position, fontSize, color, parent, anchor: TextAnchor.MiddleLeft);
        text.gameObject.layer = GameLayers.MUI;
        text.gameObject.AddComponent<BoxCollider>(c =>
        {
            c.center = new Vector3(RowSize.X / 2f - 0.1f, 0f, 0f);
            c.size = new Vector3(RowSize.X, RowSize.Y, 0.1f);
        });
        return text;
    }

    private static GameObject Switch(string name, string label, Transform parent, Map map)
    {
        var b = ScreenParts.Button(name, label, new Vector3(Left + 0.18f, Top, 0f), new Vector2(0.34f, 0.34f), parent, 24, translated: false);
        ScreenParts.CallOnClick(b, map.gameObject, nameof(Map.OnClickShipsListSwitchShowPortShips), 0);
        return b;
    }

    private static GameObject Page(string name, string label, float y, Transform parent, Map map, string handler)
    {
        var b = ScreenParts.Button(name, label, new Vector3(Left + 3.3f, y, 0f), new Vector2(0.5f, 0.42f), parent, 26, translated: false);
        ScreenParts.CallOnClick(b, map.gameObject, handler);
        b.SetActive(false);
        return b;
    }
}
