/*
 * Builds the windows for pay, waiting, tasks, parting with a ship, renaming and fleet orders, and
 * wires them to their buttons. BusinessEntries drives the menu part and PartingEntries the ship
 * window's part; both build a window first and then the button that opens it. One Ship_UI_Payment
 * component is shared by the menu, the skip window and the world map, so it is created first and
 * then given each of their pay buttons. Click handlers are bound by method name to the object that
 * carries the component, while Switches pairs a screen to show with one to hide.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The port menu's third column (the crew's pay, waiting in port, the current task, the skill-point
/// exchange), the world map's pay button and the ship window's sell, recycle and rename screens.
/// </summary>
public static partial class PortScreens
{
    /// <summary>Days the skip controls offer.</summary>
    public static readonly int[] SkipDayCounts = [1, 3, 7];

    /// <summary>
    /// The order of calls matters: the payment window and its component come first because the skip
    /// window and the map button need them, and the exchange window comes before the skills window,
    /// which takes it as an argument. Skills and upgrades both use row 5 without colliding, since
    /// just the upgrades button goes through ThirdColumn.
    /// </summary>
    private static void BusinessEntries(Transform menu, Transform root, GameObject layer)
    {
        var payment = PaymentWindow(root, layer, out var pay);
        var payOnMenu = ThirdColumn(MenuEntry(menu, layer, "PayCrewButton", "tPayCrew", 0, payment));
        var skip = SkipDayWindow(root, layer, payment, pay);
        ThirdColumn(MenuEntry(menu, layer, "SkipDayButton", "tSkipDay", 1, skip));
        // The marker is attached last because it reads the finished button's scale.
        NewTaskMarker(ThirdColumn(MenuEntry(menu, layer, "TasksButton", "tTasks", 2, TasksWindow(root, layer))));
        var exchange = ExchangeWindow(root, layer);
        ThirdColumn(MenuEntry(menu, layer, "SkillExchangeButton", "tSkillExchange", 3, exchange));
        MenuEntry(menu, layer, "SkillsButton", "tSkillsMenu", 5, SkillsWindow(root, layer, exchange));
        ThirdColumn(MenuEntry(menu, layer, "UpgradesButton", "tUpgradesMenu", 5, UpgradesWindow(root, layer)));
        PlansEntries(menu, root, layer);
        FleetOrders(root, layer);
        // Null when there is no map, or a map without its upper left anchor, so the component's
        // field can be empty.
        pay.buttonPayOnMap = MapPayButton(payment, pay);
        // The menu's column of waiting in port carries the second of the waiting screens' pay buttons.
        pay.buttonPayOnSkipDay2 = payOnMenu;
        // The click target is the component's own object, not the window, so the text can be
        // refreshed while the window is still hidden.
        ScreenParts.CallOnClick(payOnMenu, pay.gameObject, nameof(Ship_UI_Payment.UpdatePaymentText));
    }

    /// <summary>The world map's pay button under its date plate, which leaves the map for the payment window; none without a map.</summary>
    private static GameObject? MapPayButton(GameObject payment, Ship_UI_Payment pay)
    {
        // Inactive objects are searched too, since the map may well be hidden while the port's
        // screens are built.
        if (GameObject.FindObjectOfType<Map>(includeInactive: true) is not { } map || map.anchorUpperLeft is not { } anchor) return null;
        var b = ScreenParts.Button("PayCrewButton", "tPayCrew", new Vector3(0f, -1.85f, 0f), new Vector2(2.4f, 0.6f), anchor.transform, 28);
        ScreenParts.CallOnClick(b, pay.gameObject, nameof(Ship_UI_Payment.UpdatePaymentText));
        // Shows the payment window and hides the whole map object, this button included, as it
        // hangs under the map's anchor.
        ScreenParts.Switches(b, payment, map.gameObject);
        WorldMapScreen.OnInterfaceLayer(b.transform);
        // Starts hidden; the caller stores the returned button in the payment component, which can
        // then reach it.
        b.SetActive(false);
        return b;
    }

    /// <summary>
    /// Columns count from zero, so 2 is the third.
    /// </summary>
    private static GameObject ThirdColumn(GameObject button) => InMenuColumn(button, 2);

    /// <summary>The payment window and, on an object that stays active under root, its component.</summary>
    private static GameObject PaymentWindow(Transform root, GameObject layer, out Ship_UI_Payment pay)
    {
        var window = Window(root, layer, "PaymentWindow", "tCrewPayment", new Vector2(7f, 4.2f));
        var t = window.transform;
        // The component lives beside the window and not in it, because the menu, the skip window
        // and the map send clicks to it while the payment window is hidden.
        var holder = new GameObject("CrewPayment");
        holder.transform.SetParent(root, false);
        var text = ScreenParts.Text("PayText", "", new Vector3(0f, 0.8f, -0.2f), 30, ScreenParts.Ink, t);
        var payButton = ScreenParts.Button("PayButton", "tPay", new Vector3(-1.7f, -0.5f, -0.2f), new Vector2(2.6f, 0.6f), t, 28);
        var waitButton = ScreenParts.Button("WaitButton", "tCrewWait", new Vector3(1.7f, -0.5f, -0.2f), new Vector2(2.6f, 0.6f), t, 28);
        var payRegard = ScreenParts.Text("PayRegard", "", new Vector3(-1.7f, -1.15f, -0.2f), 20, ScreenParts.Wood, t);
        var waitRegard = ScreenParts.Text("WaitRegard", "", new Vector3(1.7f, -1.15f, -0.2f), 20, ScreenParts.Wood, t);
        // Lies at z -1.2, in front of the window's own texts and buttons at -0.2, so it covers
        // them while shown.
        var info = ScreenParts.Panel("InfoWindow", new Vector3(0f, 0f, -1.2f), new Vector2(6f, 3.4f), t);
        var infoText = ScreenParts.Text("Text", "", new Vector3(0f, 0.5f, -0.2f), 26, ScreenParts.Ink, info.transform);
        var infoClose = ScreenParts.Button("CloseButton", "tClose", new Vector3(0f, -1.1f, -0.2f), new Vector2(1.6f, 0.55f), info.transform, 28);
        // Two switches on one button: the first goes from the window back to the layer, the second
        // shows nothing and hides the panel itself. Without the second the panel would still cover
        // the pay and wait buttons when the window is next opened.
        ScreenParts.Switches(infoClose, layer, window);
        ScreenParts.Switches(infoClose, null, info);
        info.SetActive(false);
        pay = holder.AddComponent<Ship_UI_Payment>(p =>
        {
            p.textPay = text;
            p.textInfo = infoText;
            // Index 0 belongs to paying and index 1 to waiting, matching the left and right
            // buttons the texts stand under.
            p.textInfoButton[0] = payRegard;
            p.textInfoButton[1] = waitRegard;
            p.buttonPay = payButton;
            p.windowInfo = info;
        });
        ScreenParts.CallOnClick(payButton, holder, nameof(Ship_UI_Payment.PaymentPay));
        // Paying also leaves the window. The wait button gets no switch here, so after it the way
        // back is the info panel's close button or the window's own.
        ScreenParts.Switches(payButton, layer, window);
        ScreenParts.CallOnClick(waitButton, holder, nameof(Ship_UI_Payment.PaymentWait));
        return window;
    }

    /// <summary>
    /// Needs the payment window and component to exist already: its pay button leads to the one and
    /// is stored in the other.
    /// </summary>
    private static GameObject SkipDayWindow(Transform root, GameObject layer, GameObject payment, Ship_UI_Payment pay)
    {
        var window = Window(root, layer, "SkipDayWindow", "tSkipDay", new Vector2(7f, 4.2f));
        var t = window.transform;
        // Relies on Window having made a child named CloseButton; the null-forgiving mark does not
        // check, so a renamed child would fail here while the window is built.
        window.AddComponent<Ship_UI_SkipDay>(s => s.closeButton = t.Find("CloseButton")!.gameObject);
        ScreenParts.Text("Question", "tSkipDayInfo", new Vector3(0f, 1.0f, -0.2f), 28, ScreenParts.Ink, t, translated: true);
        for (int i = 0; i < SkipDayCounts.Length; i++)
        {
            // The count serves as object name, label key and handler argument alike: 3 gives
            // Skip3, tSkipDays3 and Skip(3). A new count therefore needs a label key of its own.
            int days = SkipDayCounts[i];
            // The offset i - 1 centres exactly three buttons, at -2.2, 0 and 2.2. A fourth would
            // stand at 4.4, outside the window's half width of 3.5.
            var b = ScreenParts.Button("Skip" + days, "tSkipDays" + days, new Vector3((i - 1) * 2.2f, 0f, -0.2f), new Vector2(1.8f, 0.6f), t, 26);
            ScreenParts.CallOnClick(b, window, nameof(Ship_UI_SkipDay.Skip), days);
        }
        var payOnSkip = ScreenParts.Button("PayCrewButton", "tPayCrew", new Vector3(0f, -1.3f, -0.2f), new Vector2(2.6f, 0.6f), t, 26);
        ScreenParts.CallOnClick(payOnSkip, pay.gameObject, nameof(Ship_UI_Payment.UpdatePaymentText));
        // Swaps this window for the payment window, after which closing leads to the layer and not
        // back here.
        ScreenParts.Switches(payOnSkip, payment, window);
        pay.buttonPayOnSkipDay = payOnSkip;
        return window;
    }

    /// <summary>A red corner badge with an exclamation mark on the tasks button while the current task is still unread.</summary>
    private static void NewTaskMarker(GameObject tasksButton)
    {
        // The button's scale is its size, and children inherit it. For a button 2 by 0.5 the badge
        // gets 0.11 by 0.44, which multiplied by the button's scale is 0.22 on both sides. Its
        // position is in button units too, so 0.5, 0.5 is the upper right corner. A side of zero
        // would make the division infinite.
        var size = tasksButton.transform.localScale;
        // A square badge whatever the button's proportions: its scale undoes the button's.
        var badge = ScreenParts.Block("NewTask", new Color(0.85f, 0.12f, 0.08f), new Vector3(0.5f, 0.5f, -0.7f), new Vector3(NewTaskBadge / size.X, NewTaskBadge / size.Y, 1f), tasksButton.transform);
        // A bare red square says nothing; the mark reads as "something to read", and keeps the badge's look.
        var mark = ScreenParts.Text("Mark", "!", new Vector3(0f, 0f, -0.6f), 22, Color.white, badge.transform);
        // Undoes the badge's 0.22 with a factor of about 4.55, so the mark is drawn at the normal
        // size of its font.
        mark.transform.localScale = new Vector3(1f / NewTaskBadge, 1f / NewTaskBadge, 1f);
        mark.fontStyle = FontStyle.Bold;
        badge.AddComponent<New_Task>();
    }

    /// <summary>The new-task badge's side on screen.</summary>
    private const float NewTaskBadge = 0.22f;

    private static GameObject TasksWindow(Transform root, GameObject layer)
    {
        var window = Window(root, layer, "TasksWindow", "tTasks", new Vector2(8f, 6f));
        var t = window.transform;
        var status = ScreenParts.Text("Status", "", new Vector3(-3.6f, 2.0f, -0.2f), 24, ScreenParts.Ink, t, anchor: TextAnchor.UpperLeft);
        // Starting at x = -3.6, a width of 7.2 ends at 3.6 and leaves a margin of 0.4 on both
        // sides of the window.
        status.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 7.2f);
        status.gameObject.AddComponent<MUI_multipage_text>(p =>
        {
            p.text = status;
            p.translate = true;
            // The text is cut into pages of at most 13 lines to stay inside the window's height.
            p.maxLines = 13;
        });
        window.AddComponent<Ship_UI_Tasks>(w => w.status = status);
        return window;
    }

    /// <summary>The sell and recycle buttons of the ship window and the screens they open.</summary>
    private static void PartingEntries(GameObject info, Transform root, GameObject layer)
    {
        // Slots 0 to 3 put the row at x -3.75, -1.25, 1.25 and 3.75. Rename, sell and recycle take
        // 1 to 3; the errand button has slot 0, so a further action would need a new layout.
        var sell = NotTheLastShip(ShipAction(info, "SellShipButton", "tSellShip", 2));
        ScreenParts.Switches(sell, SellWindow(root, layer), info);
        // The goods of a broken-up ship go to the base's warehouse, so breaking up is a base's service.
        var recycle = NotTheLastShip(ShipAction(info, "RecycleButton", "tRecycleShip", 3), inTown: false);
        ScreenParts.Switches(recycle, RecycleWindow(root, layer), info);
        // Renaming does not part with the ship, so it skips the condition and is offered for a
        // lone ship as well.
        var rename = ShipAction(info, "RenameButton", "tRenameShip", 1);
        ScreenParts.Switches(rename, RenameWindow(root, layer), info);
    }

    /// <summary>A button of the row of ship actions under the ship window's hold, by its place in the row.</summary>
    private static GameObject ShipAction(GameObject info, string name, string key, int slot) =>
        ScreenParts.Button(name, key, new Vector3(-3.75f + slot * 2.5f, -3.5f, -0.2f), new Vector2(2.3f, 0.5f), info.transform, 22);

    /// <summary>Parting with a ship is offered only while another ship of the fleet is here to sail on.</summary>
    private static GameObject NotTheLastShip(GameObject button, bool inTown = true)
    {
        button.AddComponent<ShowGameCondition>(c =>
        {
            // Both flags are set for each button, while the town is left to the caller: recycling
            // passes false, selling and errands keep the default of true.
            c.showInBase = c.showOnlyIfMoreShipsAvailable = true;
            c.showInTown = inTown;
        });
        return button;
    }

    /// <summary>
    /// Builds the field and both buttons before the component, whose initialiser stores them; the
    /// random button is left out, as it needs no more than its click handler.
    /// </summary>
    private static GameObject RenameWindow(Transform root, GameObject layer)
    {
        var window = Window(root, layer, "RenameWindow", "tRenameShip", new Vector2(7f, 4.2f));
        var t = window.transform;
        var info = ScreenParts.Text("Info", "", new Vector3(0f, 1.1f, -0.2f), 24, ScreenParts.Ink, t);
        var input = NameField(t);
        var random = ScreenParts.Button("RandomNameButton", "tRandomName", new Vector3(-1.5f, -1.2f, -0.2f), new Vector2(2.4f, 0.6f), t, 26);
        // Greyable returns the button it is given, so the component and the click binding below
        // refer to the same object.
        var apply = Greyable(ScreenParts.Button("RenameButton", "tRename", new Vector3(1.5f, -1.2f, -0.2f), new Vector2(2.4f, 0.6f), t, 26));
        window.AddComponent<Ship_UI_Rename>(w =>
        {
            w.infoText = info;
            w.inputName = input;
            w.buttonRename = apply;
            w.buttonClose = t.Find("CloseButton")!.gameObject;
        });
        ScreenParts.CallOnClick(random, window, nameof(Ship_UI_Rename.OnGenerateShipName));
        ScreenParts.CallOnClick(apply, window, nameof(Ship_UI_Rename.OnRename));
        return window;
    }

    /// <summary>A text field stands out lighter than the parchment it lies on.</summary>
    private static readonly Color FieldColor = new(1f, 0.98f, 0.93f);

    /// <summary>
    /// The input component sits on the tappable block, while the text is a sibling under the
    /// window; as a child it would be stretched by the block's scale of 5.6 by 0.7.
    /// </summary>
    private static MUI_InputText NameField(Transform t)
    {
        var field = ScreenParts.Block("NameField", FieldColor, new Vector3(0f, 0.1f, -0.2f), new Vector3(5.6f, 0.7f, 0.1f), t, tappable: true);
        var text = ScreenParts.Text("NameText", "", new Vector3(-2.6f, 0.1f, -0.3f), 30, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        // From x = -2.6 a width of 5.2 reaches 2.6, which keeps 0.2 free at either end of the
        // field.
        text.gameObject.AddComponent<MUI_setup_TextArea>(a => a.W = 5.2f);
        return field.AddComponent<MUI_InputText>(f => f.textMesh = text);
    }

    /// <summary>
    /// The sell button has no switch of its own; the component is given the close button along with
    /// the texts for name and price.
    /// </summary>
    private static GameObject SellWindow(Transform root, GameObject layer)
    {
        var window = Window(root, layer, "SellShipWindow", "tSellShip", new Vector2(7f, 4f));
        var t = window.transform;
        window.AddComponent<Ship_UI_SellShip>(w =>
        {
            w.textName = ScreenParts.Text("ShipName", "", new Vector3(0f, 0.8f, -0.2f), 30, ScreenParts.Ink, t);
            w.textPrice = ScreenParts.Text("Price", "", new Vector3(0f, 0.1f, -0.2f), 28, ScreenParts.Ink, t);
            w.buttonClose = t.Find("CloseButton")!.gameObject;
        });
        var b = ScreenParts.Button("SellButton", "tSell", new Vector3(0f, -1f, -0.2f), new Vector2(2.2f, 0.6f), t, 28);
        ScreenParts.CallOnClick(b, window, nameof(Ship_UI_SellShip.OnSellShip));
        return window;
    }

    private static GameObject RecycleWindow(Transform root, GameObject layer)
    {
        var window = Window(root, layer, "RecycleWindow", "tRecycleShip", new Vector2(7f, 4.6f));
        var t = window.transform;
        // Each RecycleLine call inside the initialiser creates a label and returns the value text
        // beside it, so the lines come into being as the fields are filled.
        var recycle = window.AddComponent<Ship_UI_Recycle>(w =>
        {
            w.valueWood = RecycleLine(t, "tCargo_wood", 1.2f);
            w.valueSailcloth = RecycleLine(t, "tCargo_sailCloth", 0.7f);
            w.valueGuns = RecycleLine(t, "tCargo_cannon", 0.2f);
            // This note and the warehouse note below share one spot, so they can be read only one
            // at a time; the component holds both.
            w.shipyardInfo = ScreenParts.Text("ShipyardInfo", "tRecycleInfo", new Vector3(0f, -0.4f, -0.2f), 22, ScreenParts.Wood, t, translated: true);
            w.labelWarehouseInfo = ScreenParts.Text("WarehouseInfo", "tRecycleNoSpace", new Vector3(0f, -0.4f, -0.2f), 22, ScreenParts.Wood, t, translated: true);
            w.buttonClose = t.Find("CloseButton")!.gameObject;
        });
        // Set after AddComponent has returned, so code that runs during AddComponent cannot count
        // on this field.
        recycle.buttonRecycle = Greyable(ScreenParts.Button("RecycleButton", "tRecycle", new Vector3(0f, -1.4f, -0.2f), new Vector2(2.2f, 0.6f), t, 28));
        ScreenParts.CallOnClick(recycle.buttonRecycle, window, nameof(Ship_UI_Recycle.OnRecycle));
        return window;
    }

    /// <summary>
    /// The label key also names both objects, so a key used twice in one window would give two
    /// children of the same name.
    /// </summary>
    private static TextMesh RecycleLine(Transform t, string label, float y)
    {
        ScreenParts.Text("Label" + label, label, new Vector3(-2.6f, y, -0.2f), 26, ScreenParts.Wood, t, translated: true, anchor: TextAnchor.MiddleLeft);
        return ScreenParts.Text("Value" + label, "", new Vector3(1f, y, -0.2f), 26, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
    }

    /// <summary>Orders and shot for each computer-sailed ship, from a button at sea above the spyglass.</summary>
    private static void FleetOrders(Transform root, GameObject layer)
    {
        // Builds the window with a single row, which goes to the component as the template along
        // with the row height and the parent for the lines.
        var window = Window(root, layer, "FleetOrdersScreen", "tFleetOrders", new Vector2(10.5f, 7.9f));
        var t = window.transform;
        var lines = new GameObject("Lines");
        lines.transform.SetParent(t, false);
        lines.transform.localPosition = new Vector3(0f, 0f, -0.1f);
        var template = OrdersRow(lines.transform);
        // Headers and row cells read their x from the same OrdersColumns, so moving a column there
        // moves both.
        foreach (var (header, x) in OrdersColumns)
            ScreenParts.Text("Header" + header, header, new Vector3(x, FleetTop + 0.75f, -0.2f), 18, ScreenParts.Wood, t, translated: true);
        // OrderX(1.5f) is the middle of places 0 to 3: 0.4 + 1.5 * 0.65 = 1.375, halfway between
        // 0.4 and 2.35. The 1.5 is fixed to four orders, whereas the shot header follows the
        // length of ShotValues.
        ScreenParts.Text("HeaderOrder", "tFleetOrderColumn", new Vector3(OrderX(1.5f), FleetTop + 0.75f, -0.2f), 18, ScreenParts.Wood, t, translated: true);
        ScreenParts.Text("HeaderShot", "tFleetShotColumn", new Vector3(ShotX((ShotValues.Length - 1) / 2f), FleetTop + 0.75f, -0.2f), 18, ScreenParts.Wood, t, translated: true);
        window.AddComponent<Ship_UI_AI_Control>(l =>
        {
            l.height = FleetRowHeight;
            l.lineTemplate = template;
            // The same object is parent of the lines and the thing scrolled; headers and the
            // buttons for the whole fleet hang under the window and stay put.
            l.linesParent = lines;
            l.scrollerObject = lines;
        });
        lines.AddComponent<MUI_Scroll>(s => s.size = s.startOffset = Vector2.Zero);
        // The buttons for the whole fleet call the window's component, those in a row call the
        // row's; both pass the same values from the same tables. These four stand at -4.2 to -0.3
        // and end at 0.3, before the shot buttons begin at 0.6.
        for (int i = 0; i < OrderValues.Length; i++)
        {
            var b = ScreenParts.Button("All" + OrderValues[i].key, OrderValues[i].key, new Vector3(-4.2f + i * 1.3f, -3.4f, -0.2f), new Vector2(1.2f, 0.5f), t, 20);
            ScreenParts.CallOnClick(b, window, nameof(Ship_UI_AI_Control.SetAIType), (int)OrderValues[i].order);
        }
        for (int k = 0; k < ShotValues.Length; k++)
        {
            var b = ScreenParts.Button("AllShot" + k, ShotValues[k].key, new Vector3(1.0f + k * 0.85f, -3.4f, -0.2f), new Vector2(0.8f, 0.5f), t, 18);
            // Sends a cargo number for the four kinds of shot and -1 for the double charge, which
            // has no kind of its own in the table.
            ScreenParts.CallOnClick(b, window, nameof(Ship_UI_AI_Control.SetAmmo), ShotValues[k].value);
        }
        ScreenParts.Text("AllLabel", "tFleetOrdersAll", new Vector3(-4.9f, -2.95f, -0.2f), 20, ScreenParts.Wood, t, translated: true, anchor: TextAnchor.MiddleLeft);
        var open = ScreenParts.Anchored(ScreenParts.Button("FleetOrdersButton", "tFleetOrders", new Vector3(SeaControlsBuilder.LeftColumnX, -1.2f, -1f), MenuButton, layer.transform, 26));
        // The button hangs on the layer it hides, so it vanishes with it and returns when the
        // layer is shown again.
        ScreenParts.Switches(open, window, layer);
        open.AddComponent<HideInBaseOrTown>();
    }

    /// <summary>Header keys and the x of the crew, guns and hold columns of an orders row.</summary>
    private static readonly (string header, float x)[] OrdersColumns = [("tFleetCrew", -2.6f), ("tFleetGuns", -1.7f), ("tFleetCargo", -0.7f)];

    /// <summary>The order controls in marker order: stay, flee, attack, follow.</summary>
    private static readonly (string key, eAI order)[] OrderValues =
    [
        ("tOrderStay", eAI.stay), ("tOrderFlee", eAI.escape), ("tOrderAttack", eAI.attack), ("tOrderFollow", eAI.follow),
    ];

    /// <summary>The shot controls: the four kinds and the double charge of round shot.</summary>
    private static readonly (string key, int value)[] ShotValues =
    [
        ("tBall", (int)eCargo.ball), ("tChain", (int)eCargo.chainball), ("tGrape", (int)eCargo.crewball), ("tBomb", (int)eCargo.explball), ("tDouble", -1),
    ];

    /// <summary>
    /// Builds the one row with its component on the row object. The arrays text, button and
    /// ammoButton are filled by index, so their order here must match what the component reads from
    /// them.
    /// </summary>
    private static GameObject OrdersRow(Transform parent)
    {
        var row = new GameObject("OrdersLine");
        row.transform.SetParent(parent, false);
        row.transform.localPosition = new Vector3(0f, FleetTop + 0.15f, 0f);
        var t = row.transform;
        // Being 0.08 lower than the row height, the background leaves a thin gap between
        // neighbouring rows. It takes taps itself, so touching the row beside its controls calls
        // Center.
        var bkg = ScreenParts.Block("Bkg", RowColor, new Vector3(0f, 0f, 0.05f), new Vector3(10.2f, FleetRowHeight - 0.08f, 0.05f), t, tappable: true);
        var line = row.AddComponent<Ship_UI_AI_ShipLine>(l => l.bkg = bkg.GetComponent<MeshRenderer>());
        ScreenParts.CallOnClick(bkg, row, nameof(Ship_UI_AI_ShipLine.Center));
        line.text[0] = ScreenParts.Text("Name", "", new Vector3(-5f, 0.16f, -0.2f), 24, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        line.text[1] = ScreenParts.Text("Type", "", new Vector3(-5f, -0.2f, -0.2f), 18, ScreenParts.Wood, t, anchor: TextAnchor.MiddleLeft);
        line.text[2] = ScreenParts.Text("Crew", "", new Vector3(OrdersColumns[0].x, 0f, -0.2f), 20, ScreenParts.Ink, t);
        line.text[3] = ScreenParts.Text("Guns", "", new Vector3(OrdersColumns[1].x, 0f, -0.2f), 20, ScreenParts.Ink, t);
        line.text[4] = ScreenParts.Text("Hold", "", new Vector3(OrdersColumns[2].x, 0f, -0.2f), 20, ScreenParts.Ink, t);
        for (int i = 0; i < OrderValues.Length; i++)
        {
            float x = OrderX(i);
            var b = ScreenParts.Button("Order" + i, OrderValues[i].key, new Vector3(x, 0f, -0.2f), new Vector2(0.6f, 0.42f), t, 14);
            ScreenParts.CallOnClick(b, row, nameof(Ship_UI_AI_ShipLine.SetAIType), (int)OrderValues[i].order);
            // The component's button array holds these brass bars under the order buttons, not the
            // buttons themselves. The bar spans y -0.36 to -0.28, just below the button's edge at
            // -0.21.
            line.button[i] = ScreenParts.Block("Marker" + i, ScreenParts.Brass, new Vector3(x, -0.32f, -0.25f), new Vector3(0.5f, 0.08f, 0.05f), t);
        }
        for (int k = 0; k < ShotValues.Length; k++)
        {
            var shot = ScreenParts.Block("Shot" + k, ShotColor(k), new Vector3(ShotX(k), 0f, -0.2f), new Vector3(0.25f, 0.25f, 0.1f), t, tappable: true);
            ScreenParts.CallOnClick(shot, row, nameof(Ship_UI_AI_ShipLine.SetAmmo), ShotValues[k].value);
            // Unlike the orders, the shot array holds the tappable block itself; there is no
            // separate marker.
            line.ammoButton[k] = shot;
        }
        return row;
    }

    /// <summary>Where a row's order control and its shot control of that place stand.</summary>
    private static float OrderX(float i) => 0.4f + i * 0.65f;

    /// <summary>
    /// Takes a float so that a header can ask for a point between places. Places 0 to 4 run from
    /// 3.1 to 4.9, and the last block ends at 5.025, inside the row's half width of 5.1.
    /// </summary>
    private static float ShotX(float k) => 3.1f + k * 0.45f;

    /// <summary>
    /// Places 0 to 3 read the ammunition colours by index, so the first four ShotValues must keep
    /// that array's order; place 4 takes the double charge's colour. Alpha is forced to 1, which
    /// makes the blocks opaque whatever the source colour has.
    /// </summary>
    private static Color ShotColor(int k) => (k < 4 ? ShipControlMarks.AmmoColors[k] : ShipControlMarks.DoubleChargeColor) with { a = 1f };
}
