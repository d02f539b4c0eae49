/*
 * Builds the base's two windows in code and wires them to the port menu. BaseEntries is the way
 * in: it makes the building list, then the detail panel, links the list to the panel through
 * buildingWindow, and adds the menu entry that opens the list. Behaviour lives in
 * Ship_UI_Buildings and Ship_UI_Building, which receive their parts as references here and their
 * clicks by method name. Closing goes back one step at a time, from the panel to the list and from
 * the list to the menu layer.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The base screen of the port menu, shown only in the player's bases: a column of building buttons at the
/// left over the view of the island, and the building panel at the right.
/// </summary>
public static partial class PortScreens
{
    public const string BaseScreenName = "BaseScreen";
    public const string BuildingPanelName = "BuildingPanel";

    /// <summary>The base's entry ends the second column, under the repaint button.</summary>
    private const int BaseRow = 7;

    /// <summary>Both windows are drawn smaller than full size so the island stays in view between them.</summary>
    private const float ScreenScale = 0.78f;

    /// <summary>
    /// Columns 2.2 apart leave 0.15 between buttons of this width, and rows 0.78 apart leave 0.18
    /// between their heights. A larger button needs a wider grid in BaseScreen.
    /// </summary>
    private static readonly Vector2 BuildingButton = new(2.05f, 0.6f);
    private static readonly Color ButtonDisabled = new(0.33f, 0.31f, 0.29f);
    private static readonly Color LevelBarColor = new(0.95f, 0.78f, 0.3f);
    private static readonly Color WeekBarColor = new(0.45f, 0.8f, 0.35f);
    private static readonly Color BarTrack = new(0.12f, 0.07f, 0.03f);

    /// <summary>
    /// The order matters: the panel needs the finished screen to return to, and the screen's
    /// component needs the panel. The shop's button and window must already stand under menu and
    /// root, because BuildingPanel looks them up by name.
    /// </summary>
    private static void BaseEntries(Transform menu, Transform root, GameObject layer)
    {
        var screen = BaseScreen(root, layer, out var buildings);
        var panel = BuildingPanel(root, screen, menu);
        buildings.buildingWindow = panel;
        var button = SecondColumn(MenuEntry(menu, layer, "BaseButton", "tBaseMenu", BaseRow, screen));
        // The entry must carry a ShowGameCondition, or this line throws; the flag keeps the base's
        // entry out of towns.
        button.GetComponent<ShowGameCondition>()!.showInTown = false;
    }

    private static GameObject BaseScreen(Transform root, GameObject layer, out Ship_UI_Buildings buildings)
    {
        var screen = new GameObject(BaseScreenName);
        screen.transform.SetParent(root, false);
        screen.transform.localPosition = new Vector3(-3.8f, 0.1f, -1.2f);
        screen.transform.localScale = new Vector3(ScreenScale, ScreenScale, 1f);
        ScreenParts.Anchored(screen);
        var t = ScreenParts.Panel("Panel", Vector3.Zero, new Vector2(4.6f, 7.7f), screen.transform).transform;
        ScreenParts.Text("Title", "tBaseBuildings", new Vector3(0f, 3.5f, -0.2f), 32, ScreenParts.Wood, t, translated: true);
        // Indexed by the value of eBuilding, with num as the length, so a kind added before num
        // gets a button without further change here.
        var buttons = new GameObject?[(int)eBuilding.num];
        // Even kinds go left, odd ones right, and the integer division k / 2 gives the row: kind 5
        // stands at x 1.1, y 2.8 - 2 * 0.78 = 1.24. Eight rows fit; a ninth would land at -3.44,
        // on the close button.
        for (int k = 0; k < buttons.Length; k++)
            buttons[k] = BuildingButtonWith((eBuilding)k, new Vector3(k % 2 == 0 ? -1.1f : 1.1f, 2.8f - k / 2 * 0.78f, -0.2f), t, screen);
        var close = ScreenParts.Button("CloseButton", "tClose", new Vector3(0f, -3.4f, -0.2f), new Vector2(1.6f, 0.5f), t, 26);
        close.AddComponent<MUI_backButton>();
        buildings = screen.AddComponent<Ship_UI_Buildings>(s =>
        {
            s.buildingButtons = buttons;
            s.colorDisabled = ButtonDisabled;
        });
        ScreenParts.CallOnClick(close, screen, nameof(Ship_UI_Buildings.OnClose));
        ScreenParts.Switches(close, layer, screen);
        screen.AddComponent<SetCameraPivot>();
        // Switched off only once complete; the menu entry opens it.
        screen.SetActive(false);
        return screen;
    }

    /// <summary>A button named as its kind, its label above a level bar and a bar of the week's work.</summary>
    private static GameObject BuildingButtonWith(eBuilding kind, Vector3 at, Transform parent, GameObject screen)
    {
        // The enum member's name serves twice, as object name and, after a "t", as translation
        // key: Warehouse gives "tWarehouse". Renaming a member therefore needs a matching key.
        var b = ScreenParts.Button(kind.ToString(), "t" + kind, at, BuildingButton, parent, 20);
        var label = b.transform.Find("Text")!;
        // Lifted above the middle to clear the two bars at -0.12 and -0.3.
        label.localPosition = new Vector3(0f, 0.14f, -0.6f);
        b.AddComponent<MUI_click_CallFunction_SelfName>(f =>
        {
            f.objectToCall = screen;
            f.functionToCall = nameof(Ship_UI_Buildings.OnClickBuilding);
        });
        // Every bar gets a new material, since a property set on a shared one would change the
        // bars of all the buttons together.
        ButtonBar(b.transform, "Progress", -0.12f, new Material(Engine.Shader.Progress) { color = LevelBarColor });
        // The warehouse's second bar uses the Bar shader instead of Progress, so code that sets
        // its fill has to suit that shader.
        var week = kind == eBuilding.Warehouse ? new Material(Engine.Shader.Bar) { color = WeekBarColor } : new Material(Engine.Shader.Progress) { color = WeekBarColor };
        ButtonBar(b.transform, "ProductionProgress", -0.3f, week);
        return b;
    }

    /// <summary>A bar and its dark track across the lower part of a button, in the button's own units.</summary>
    private static void ButtonBar(Transform button, string name, float y, Material fill)
    {
        // The unfilled part takes the track's colour, so it blends into the block behind.
        fill.SetColor("_EmptyColor", BarTrack);
        // The track is slightly larger than the bar, which leaves a dark rim of 0.01 at the sides
        // and 0.02 above and below. Track and bar are siblings, both starting hidden, so each must
        // be activated separately.
        var track = ScreenParts.Block(name + "Empty", BarTrack, new Vector3(0f, y, -0.55f), new Vector3(0.86f, 0.13f, 0.1f), button);
        track.SetActive(false);
        var bar = new GameObject(name);
        bar.transform.SetParent(button, false);
        bar.transform.localPosition = new Vector3(0f, y, -0.62f);
        bar.transform.localScale = new Vector3(0.84f, 0.09f, 1f);
        bar.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
        bar.AddComponent<MeshRenderer>(r => r.sharedMaterial = fill);
        bar.SetActive(false);
    }

    private static Ship_UI_Building BuildingPanel(Transform root, GameObject screen, Transform menu)
    {
        var panel = new GameObject(BuildingPanelName);
        panel.transform.SetParent(root, false);
        // At this scale the panel is 3.9 wide and covers x 1.35 to 5.25, while the list ends near
        // -2.0; the island shows in the gap between them.
        panel.transform.localPosition = new Vector3(3.3f, 0f, -1.2f);
        panel.transform.localScale = new Vector3(ScreenScale, ScreenScale, 1f);
        ScreenParts.Anchored(panel);
        var t = ScreenParts.Panel("Panel", Vector3.Zero, new Vector2(5f, 6.4f), panel.transform).transform;
        // These texts start empty; Ship_UI_Building gets them as references below.
        var name = ScreenParts.Text("Name", "", new Vector3(0f, 2.8f, -0.2f), 36, ScreenParts.Wood, t);
        var level = ScreenParts.Text("Level", "", new Vector3(0f, 2.3f, -0.2f), 26, ScreenParts.Ink, t);
        var descr = ScreenParts.Text("Description", "", new Vector3(-2.2f, 1.9f, -0.2f), 22, ScreenParts.Ink, t, anchor: TextAnchor.UpperLeft);
        // The text starts at -2.2, so wrapping at 4.4 ends it at 2.2 and keeps a margin of 0.3 on
        // both sides of the panel.
        descr.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 4.4f);
        var price = ScreenParts.Text("Price", "", new Vector3(-2.2f, -1.35f, -0.2f), 26, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        // Gold and ruby figures share one spot at the right of the price row, so they would
        // overlap if both were shown with text.
        var purse = new GameObject("Purse");
        purse.transform.SetParent(t, false);
        purse.transform.localPosition = new Vector3(2.2f, -1.35f, -0.2f);
        var gold = ScreenParts.Text("GoldValue", "", Vector3.Zero, 26, ScreenParts.Wood, purse.transform, anchor: TextAnchor.MiddleRight);
        gold.gameObject.AddComponent<Gold>();
        var ruby = ScreenParts.Text("RubyValue", "", Vector3.Zero, 26, new Color(0.65f, 0.08f, 0.16f), purse.transform, anchor: TextAnchor.MiddleRight);
        // Created without a translation key because its caption is set at run time through
        // buttonText.
        var action = ScreenParts.Button("BuildButton", "", new Vector3(-1.2f, -2.1f, -0.2f), new Vector2(2.2f, 0.6f), t, 26, translated: false);
        var demolish = ScreenParts.Button("DemolishButton", "tDemolish", new Vector3(1.2f, -2.1f, -0.2f), new Vector2(2.2f, 0.6f), t, 26);
        var autoSell = ScreenParts.Button("AutoSellButton", "tAutoSell", new Vector3(-1.2f, -2.85f, -0.2f), new Vector2(2.2f, 0.5f), t, 22);
        var close = ScreenParts.Button("CloseButton", "tClose", new Vector3(1.2f, -2.85f, -0.2f), new Vector2(2.2f, 0.5f), t, 22);
        close.AddComponent<MUI_backButton>();
        ScreenParts.Switches(close, screen, panel);
        // Both lookups give null when the object is absent, and the panel is then built without
        // its link to the shop.
        var shopButton = menu.Find("ShopButton")?.gameObject;
        var shopWindow = root.Find("ShopScreen")?.gameObject;
        var ui = panel.AddComponent<Ship_UI_Building>(p =>
        {
            p.bName = name;
            p.bDescr = descr;
            p.bPrice = price;
            p.bLevel = level;
            p.buttonText = action.transform.Find("Text")!.GetComponent<TextMesh>();
            p.goldValue = gold;
            p.rubyValue = ruby;
            p.button = action;
            p.buttonDemolish = demolish;
            p.hideWindow = screen;
            p.buttonOpenShop = shopButton;
            p.windowShopCargo = shopWindow;
        });
        ScreenParts.CallOnClick(action, panel, nameof(Ship_UI_Building.OnBuild));
        ScreenParts.CallOnClick(demolish, panel, nameof(Ship_UI_Building.OnDemolish));
        ScreenParts.CallOnClick(autoSell, panel, nameof(Ship_UI_Building.OnSwitchToConfigAutoMerchant));
        // Whether this button shows is decided by a method on the panel, so the component holding
        // it must be on that same object.
        Condition(autoSell, panel, nameof(Ship_UI_Building.GameCondition_CanShowSwitchToConfigAutoMerchant));
        panel.AddComponent<SetCameraPivot>();
        return ui;
    }
}
