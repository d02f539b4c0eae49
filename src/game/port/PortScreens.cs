using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The port menu of towns and bases on the heads-up layer and the screens it opens: the goods shop,
/// the cargo exchange, the crew window and the repair window in the first column, the fleet and the
/// town's services in the second. Each screen hides the layer while it is up.
/// </summary>
public static partial class PortScreens
{
    public const string MenuName = "PortMenu";

    /// <summary>
    /// Port menu buttons run down the left edge under the map button, in three columns of eight rows that end
    /// above the spyglass button: small enough that the town behind the fleet stays in view.
    /// </summary>
    public const float MenuTop = 2.6f;
    public const float MenuStep = 0.48f;

    /// <summary>Left edge of the grids: the first column's centre on a screen 10.67 units wide.</summary>
    private const float GridLeft = -4.5f;

    private static readonly Color ShipFrame = new(0.25f, 0.33f, 0.45f);
    private static readonly Color WarehouseFrame = new(0.42f, 0.35f, 0.2f);
    private static readonly Vector2 MenuButton = new(1.22f, 0.42f);
    private const int MenuFontSize = 21;

    /// <summary>From one menu column to the next.</summary>
    private static readonly float MenuColumnStep = MenuButton.X + 0.08f;

    /// <summary>The menu's left edge lines up with the sea controls below it, which are wider.</summary>
    private static readonly float MenuLeftX = SeaControlsBuilder.LeftColumnX - (SeaControlsBuilder.LeftColumnWidth - MenuButton.X) / 2f;

    public static void Build(Transform root, GameObject layer)
    {
        var menu = new GameObject(MenuName);
        menu.transform.SetParent(layer.transform, false);
        MenuEntry(menu.transform, layer, "ShopButton", "tShop", 0, Shop(root, layer));
        MenuEntry(menu.transform, layer, "CargoExchangeButton", "tCargoExchange", 1, CargoExchange(root, layer));
        MenuEntry(menu.transform, layer, "CrewButton", "tCrewHire", 2, CrewWindow(root, layer));
        MenuEntry(menu.transform, layer, "RepairButton", "tRepair", 3, RepairWindow(root, layer));
        JobEntry(menu.transform, root, layer);
        FleetEntries(menu.transform, root, layer);
        BusinessEntries(menu.transform, root, layer);
        BaseEntries(menu.transform, root, layer);
        PoliticsEntry(menu.transform, root, layer);
        LogbookEntry(menu.transform, root, layer);
        ChallengeEntry(menu.transform, root, layer);
        ShipBookEntry(menu.transform, root, layer);
        RepaintEntry(menu.transform, root, layer);
        menu.AddComponent<PortMenuLayout>(l =>
        {
            l.top = MenuTop;
            l.step = MenuStep;
        });
    }

    /// <summary>A menu button shown in towns and the player's bases that opens its screen over the layer.</summary>
    public static GameObject MenuEntry(Transform menu, GameObject layer, string name, string key, int row, GameObject screen)
    {
        var b = ScreenParts.Anchored(ScreenParts.Button(name, key, new Vector3(MenuLeftX, MenuTop - row * MenuStep, 0f), MenuButton, menu, MenuFontSize));
        ScreenParts.Switches(b, screen, layer);
        b.AddComponent<ShowGameCondition>(c => c.showInBase = c.showInTown = true);
        return b;
    }

    /// <summary>A full-screen window with a title and a close button that brings the layer back.</summary>
    public static GameObject Window(Transform root, GameObject? layer, string name, string titleKey, Vector2 size)
    {
        var window = ScreenParts.Panel(name, new Vector3(0f, 0f, -1.5f), size, root);
        ScreenParts.Text("Title", titleKey, new Vector3(0f, size.Y / 2f - 0.35f, -0.2f), 36, ScreenParts.Wood, window.transform, translated: true);
        var close = ScreenParts.Button("CloseButton", "tClose", new Vector3(size.X / 2f - 0.9f, size.Y / 2f - 0.4f, -0.2f), new Vector2(1.5f, 0.55f), window.transform, 28);
        ScreenParts.Switches(close, layer, window);
        close.AddComponent<MUI_backButton>();
        window.SetActive(false);
        return window;
    }

    /// <summary>Moves a menu button to its column, 0 being the left edge.</summary>
    private static GameObject InMenuColumn(GameObject button, int column)
    {
        button.transform.localPosition += new Vector3(column * MenuColumnStep, 0f, 0f);
        return button;
    }

    /// <summary>An empty object marking where a grid's first button sits.</summary>
    public static GameObject GridAnchor(string name, float y, Transform parent)
    {
        var a = new GameObject(name);
        a.transform.SetParent(parent, false);
        a.transform.localPosition = new Vector3(GridLeft, y, -0.3f);
        return a;
    }

    /// <summary>
    /// A small parchment window in front of the screen with a text and a close button, centred on the screen's
    /// face: a screen lengthened below has its face lower than its own centre.
    /// </summary>
    public static GameObject Note(string name, string key, Transform parent)
    {
        var face = parent.Find("Face")?.localPosition ?? Vector3.Zero;
        var note = ScreenParts.Panel(name, new Vector3(face.X, face.Y, -1.2f), new Vector2(5f, 1.8f), parent);
        ScreenParts.Text("Text", key, new Vector3(0f, 0.35f, -0.2f), 30, ScreenParts.Ink, note.transform, translated: true);
        var close = ScreenParts.Button("CloseButton", "tClose", new Vector3(0f, -0.45f, -0.2f), new Vector2(1.6f, 0.55f), note.transform, 28);
        ScreenParts.Switches(close, null, note);
        note.SetActive(false);
        return note;
    }

    public static GameObject ArrowButton(string name, string label, Vector3 position, Transform parent) =>
        ScreenParts.Button(name, label, position, new Vector2(0.6f, 0.5f), parent, 30, translated: false);

    public static (Material ship, Material warehouse) FrameMaterials() => (ScreenParts.Flat(ShipFrame), ScreenParts.Flat(WarehouseFrame));

    /// <summary>The parts of an amount popup: icon, amount line, weight line, slider and close button; the caller adds its confirm buttons.</summary>
    public static AmountPopupParts AmountPopup(Transform parent, bool withGold)
    {
        // Like a note, it stands on the screen's face, which a screen lengthened below has lower than its centre.
        var face = parent.Find("Face")?.localPosition ?? Vector3.Zero;
        var popup = ScreenParts.Panel("AmountPopup", new Vector3(face.X, face.Y - 0.2f, -1.2f), new Vector2(6.4f, 3.6f), parent);
        var t = popup.transform;
        var icon = ScreenParts.Block("Icon", Color.white, new Vector3(-2.4f, 0.9f, -0.2f), new Vector3(1.2f, 1.2f, 0.01f), t);
        icon.GetComponent<MeshFilter>()!.sharedMesh = Primitives.Quad();
        var parts = new AmountPopupParts
        {
            popup = popup,
            icon = icon,
            sliderText = ScreenParts.Text("SliderText", "", new Vector3(-1.6f, 1.25f, -0.2f), 32, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft),
            description = ScreenParts.Text("Description", "", new Vector3(-1.6f, 0.65f, -0.2f), 22, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft),
        };
        // From its left edge to a margin short of the popup's right edge: a long description wraps there.
        parts.description.gameObject.AddComponent<MUI_setup_LineBreak>(l => l.wantedWidth = 6.4f / 2f - 0.25f + 1.6f);
        var track = ScreenParts.Block("Slider", ScreenParts.Wood, new Vector3(0f, 0f, -0.2f), new Vector3(5.4f, 0.26f, 0.1f), t, tappable: true);
        var handle = ScreenParts.Block("Handle", ScreenParts.Brass, new Vector3(0f, 0f, -1f), new Vector3(0.06f, 2.4f, 1f), track.transform);
        track.AddComponent<MUI_Slider>(s =>
        {
            s.square = handle.transform;
            s.val = eSlider.tmp;
            s.margin = 0.06f;
        });
        var weightLine = new GameObject("WeightLine");
        weightLine.transform.SetParent(t, false);
        weightLine.transform.localPosition = new Vector3(-2.9f, -0.6f, -0.2f);
        ScreenParts.Text("Label", "tWeight", Vector3.Zero, 26, ScreenParts.Ink, weightLine.transform, translated: true, anchor: TextAnchor.MiddleLeft);
        parts.weightText = ScreenParts.Text("Value", "", new Vector3(1.4f, 0f, 0f), 26, ScreenParts.Ink, weightLine.transform, anchor: TextAnchor.MiddleLeft);
        if (withGold)
        {
            ScreenParts.Text("GoldLabel", "tGold", new Vector3(0.4f, -0.6f, -0.2f), 26, ScreenParts.Ink, t, translated: true, anchor: TextAnchor.MiddleLeft);
            parts.goldText = ScreenParts.Text("GoldText", "", new Vector3(1.6f, -0.6f, -0.2f), 26, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        }
        var close = ScreenParts.Button("CloseButton", "tClose", new Vector3(1.6f, -1.3f, -0.2f), new Vector2(1.6f, 0.55f), t, 28);
        ScreenParts.Switches(close, null, popup);
        popup.SetActive(false);
        return parts;
    }

    /// <summary>A confirm button of an amount popup that calls its handler on the screen.</summary>
    public static GameObject Confirm(AmountPopupParts p, string name, string key, GameObject screen, string handler)
    {
        var b = ScreenParts.Button(name, key, new Vector3(-1.2f, -1.3f, -0.2f), new Vector2(2.2f, 0.55f), p.popup.transform, 28);
        ScreenParts.CallOnClick(b, screen, handler);
        return b;
    }

    /// <summary>
    /// The goods shop as the multiplayer menu's cargo shop for the match ship: closing it hands back to the
    /// menu instead of a HUD layer, and a crew line below the ship's hold hires sailors for the match.
    /// </summary>
    public static GameObject MatchShop(Transform root)
    {
        var window = Shop(root, null);
        var close = window.transform.Find("CloseButton")!.gameObject;
        // The menu decides which of its screens comes back, so the button must not just hide the window.
        if (close.GetComponent<MUI_click_ShowHideObjects>() is { } hides) EngineObject.DestroyImmediate(hides);
        ScreenParts.CallOnClick(close, window, nameof(Ship_UI_Shop.OnCloseInMultiplayer));
        CrewLine(window);
        return window;
    }

    /// <summary>The hire line in the band between the grids: crew against the full crew and three hire buttons.</summary>
    private static void CrewLine(GameObject window)
    {
        var t = window.transform;
        var shop = window.GetComponent<Ship_UI_Shop>()!;
        ScreenParts.Text("CrewLabel", "tCrew", new Vector3(-0.9f, ShopBandY, -0.2f), 26, ScreenParts.Ink, t, translated: true, anchor: TextAnchor.MiddleLeft);
        shop.multiCrewCount = ScreenParts.Text("CrewCount", "", new Vector3(0.4f, ShopBandY, -0.2f), 26, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        string[] handlers = [nameof(Ship_UI_Shop.OnAddCrew1), nameof(Ship_UI_Shop.OnAddCrew10), nameof(Ship_UI_Shop.OnAddCrew100)];
        shop.multiCrewAddText = new TextMesh?[handlers.Length];
        for (int i = 0; i < handlers.Length; i++)
        {
            // The label is the amount the button hires; the shop rewrites it from the missing crew.
            var b = ScreenParts.Button("AddCrew" + i, "", new Vector3(2.4f + i * 1.05f, ShopBandY, -0.2f), new Vector2(0.95f, 0.42f), t, 22, translated: false);
            ScreenParts.CallOnClick(b, window, handlers[i]);
            shop.multiCrewAddText[i] = b.transform.Find("Text")!.GetComponent<TextMesh>();
        }
    }

    private static GameObject Shop(Transform root, GameObject? layer)
    {
        var window = Window(root, layer, "ShopScreen", "tShop", new Vector2(10.5f, 7.9f));
        // Two grids of two rows under the title row are taller than a 16:9 screen at full size: the panel grows
        // below for a band between the grids that holds the stock's label and its buttons, and the whole
        // screen, grids included (Ship_UI_Shop passes its scale on), is drawn smaller and centred again.
        Lengthen(window, ShopExtraHeight);
        window.transform.localScale = new Vector3(ShopScale, ShopScale, 1f);
        window.transform.localPosition += new Vector3(0f, ShopExtraHeight / 2f * ShopScale, 0f);
        var t = window.transform;
        var (matShip, matWarehouse) = FrameMaterials();
        var ramka = ScreenParts.Block("Frame", ShipFrame, new Vector3(0f, 1.5f, -0.05f), new Vector3(10.3f, 3.5f, 0.05f), t);
        var shipName = ScreenParts.Text("ShipName", "", new Vector3(-3.3f, 3.55f, -0.2f), 30, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        var weight = ScreenParts.Text("Weight", "", new Vector3(0.6f, 3.55f, -0.2f), 26, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        Purse(t);
        var paging = new GameObject("NextButton");
        paging.transform.SetParent(t, false);
        var prev = ArrowButton("PrevButton", "<", new Vector3(-4.7f, 3.55f, -0.2f), paging.transform);
        var next = ArrowButton("NextButton", ">", new Vector3(-4.0f, 3.55f, -0.2f), paging.transform);
        var cargo1 = GridAnchor("Cargo1", 2.25f, t);
        ScreenParts.Text("StockLabel", "tShopStock", new Vector3(-5f, ShopBandY, -0.2f), 26, ScreenParts.Ink, t, translated: true, anchor: TextAnchor.MiddleLeft);
        var cargo2 = GridAnchor("Cargo2", -1.75f, t);
        var noShop = ScreenParts.Text("NoShopText", "tNoShopHere", new Vector3(0f, -2.2f, -0.2f), 32, ScreenParts.Ink, t, translated: true);
        var noSpace = Note("NoSpaceWindow", "tNoSpaceInHold", t);
        var popup = AmountPopup(t, withGold: true);
        var shop = window.AddComponent<Ship_UI_Shop>(s =>
        {
            s.noSpaceWondow = noSpace;
            s.noShopText = noShop.gameObject;
            s.nextButton = paging;
            s.shipName = shipName;
            s.cargo1 = cargo1;
            s.cargo2 = cargo2;
            s.ramka = ramka.GetComponent<MeshRenderer>();
            s.matShip = matShip;
            s.matWarehouse = matWarehouse;
            s.helper = popup.popup;
            s.sliderText = popup.sliderText;
            s.sliderWeightText = popup.weightText;
            s.goldText = popup.goldText;
            s.description = popup.description;
            s.weightText = weight;
        });
        shop.button[0] = Confirm(popup, "SellButton", "tSell", window, nameof(Ship_UI_Shop.ProceedSell));
        shop.button[1] = Confirm(popup, "BuyButton", "tBuy", window, nameof(Ship_UI_Shop.ProceedBuy));
        shop.button[2] = popup.icon;
        ScreenParts.CallOnClick(prev, window, nameof(Ship_UI_Shop.PrevManifest));
        ScreenParts.CallOnClick(next, window, nameof(Ship_UI_Shop.NextManifest));
        AutoSellSwitches(window, t);
        return window;
    }

    /// <summary>The player's gold in the shop's title row: the screen covers the purse of the sea's display.</summary>
    private static void Purse(Transform shop)
    {
        var purse = new GameObject("Purse");
        purse.transform.SetParent(shop, false);
        purse.transform.localPosition = new Vector3(2.3f, 3.55f, -0.2f);
        ScreenParts.Disc("Coin", ScreenParts.Brass, Vector3.Zero, 0.13f, purse.transform);
        ScreenParts.Text("Gold", "", new Vector3(0.22f, 0f, 0f), 26, ScreenParts.Ink, purse.transform, anchor: TextAnchor.MiddleLeft).gameObject.AddComponent<Gold>();
    }

    /// <summary>Panel room added below the goods shop's lower grid, which now starts lower to leave the band.</summary>
    private const float ShopExtraHeight = 0.35f;

    /// <summary>The goods shop's size on screen, so that the panel with its frame fits a 16:9 screen.</summary>
    public const float ShopScale = 0.88f;

    /// <summary>The height of the band between the goods shop's grids: the stock's label, auto-sell and gift buttons.</summary>
    public const float ShopBandY = -0.6f;

    /// <summary>A window's panel longer by <paramref name="extra"/> at the bottom, its top edge and contents where they were.</summary>
    private static void Lengthen(GameObject window, float extra)
    {
        foreach (string? part in new[] { "Frame", "Face" })
        {
            if (window.transform.Find(part) is not { } p) continue;
            p.localScale += new Vector3(0f, extra, 0f);
            p.localPosition -= new Vector3(0f, extra / 2f, 0f);
        }
    }

    private static void AutoSellSwitches(GameObject window, Transform t)
    {
        var on = ScreenParts.Button("AutoSellOnButton", "tAutoSell", new Vector3(3.2f, ShopBandY, -0.2f), new Vector2(2.4f, 0.45f), t, 22);
        ScreenParts.CallOnClick(on, window, nameof(Ship_UI_Shop.OnSwitchToConfigAutoMerchant));
        Condition(on, window, nameof(Ship_UI_Shop.GameCondition_CanShowSwitchToConfigAutoMerchant));
        var off = ScreenParts.Button("AutoSellOffButton", "tAutoSellBack", new Vector3(3.2f, ShopBandY, -0.2f), new Vector2(2.4f, 0.45f), t, 22);
        ScreenParts.CallOnClick(off, window, nameof(Ship_UI_Shop.OnSwitchBackFromConfigAutoMerchant));
        Condition(off, window, nameof(Ship_UI_Shop.GameCondition_CanShowSwitchBackFromConfigAutoMerchant));
    }

    private static void Condition(GameObject b, GameObject target, string predicate) =>
        b.AddComponent<ShowGameCondition>(c =>
        {
            c.showInBase = c.showInTown = true;
            c.showOnlyIfCallbackObject = target;
            c.showOnlyIfCallbackFunction = predicate;
        });
}
