/*
 * Builds four town entries of the port menu and the windows they open. TownEntries makes each
 * window first and hands it to MenuEntry, whose button shows the window and hides the layer.
 * Window returns each one hidden, with a title and a close button. The builders then fill it with
 * texts and buttons, attach the component that runs it and store the texts in that component's
 * fields. Clicks reach the component through method names given with nameof, so a handler must
 * exist on the object named as the target.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The town's services in the port menu: the tavern, the shipyard's repairs, the shipyard and the chart seller.</summary>
public static partial class PortScreens
{
    /// <summary>The town's entries; the shipyard's repair window is returned for the ship window's repair button.</summary>
    private static GameObject TownEntries(Transform menu, Transform root, GameObject layer)
    {
        // Rows 2 to 5 follow one another down the column: MenuEntry puts row 2 at 2.6 - 2 * 0.48 =
        // 1.64 and row 5 at 0.2.
        SecondColumn(MenuEntry(menu, layer, "TavernButton", "tTavern", 2, Tavern(root, layer)));
        // Kept in a local because the same window instance goes both to the menu button and back
        // to the caller.
        var repairs = ShipyardRepairs(root, layer);
        SecondColumn(MenuEntry(menu, layer, "ShipyardRepairButton", "tShipyardRepair", 3, repairs));
        var yard = Shipyard(root, layer);
        var yardButton = SecondColumn(MenuEntry(menu, layer, "ShipyardButton", "tShipyard", 4, yard));
        yardButton.AddComponent<BuyShipButton>();
        // The window and its button need each other: MenuEntry takes the finished window, so the
        // window's component can learn of the button only afterwards.
        yard.GetComponent<Ship_UI_BuyShip>()!.buttonOpenWindow = yardButton;
        SecondColumn(MenuEntry(menu, layer, "MapShopButton", "tMapShop", 5, MapShop(root, layer)));
        return repairs;
    }

    private static GameObject Tavern(Transform root, GameObject layer)
    {
        var window = Window(root, layer, "TavernWindow", "tTavern", new Vector2(8f, 6f));
        var t = window.transform;
        // Both pages fill the same window area. MissionManager gets them as window[0] for the
        // offers and window[1] for the result.
        var offers = Page("Offers", t);
        var results = Page("Result", t);
        var tavern = window.AddComponent<MissionManager>(w =>
        {
            w.window[0] = offers;
            w.window[1] = results;
            w.text = ScreenParts.Text("Headline", "", new Vector3(0f, 1.9f, -0.2f), 30, ScreenParts.Ink, offers.transform);
            w.result = ScreenParts.Text("ResultText", "", new Vector3(-3.5f, 1.9f, -0.2f), 22, ScreenParts.Ink, results.transform, anchor: TextAnchor.UpperLeft);
        });
        // Added after the component because its setup creates the text. The text starts at x -3.5
        // and wraps at 7, so it ends at 3.5, half a unit inside the 8 wide window.
        tavern.result!.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 7f);
        // Row i is tied together by its index: the button passes i to Rummors, and buttons[i] and
        // bText[i] hold its price and caption. Both arrays therefore need at least ShownKinds
        // entries. Rows sit at 0.9, -0.05, -1.0 and so on downwards.
        for (int i = 0; i < MissionManager.ShownKinds; i++)
        {
            var b = ScreenParts.Button("Rumour" + i, "", new Vector3(0f, 0.9f - i * 0.95f, -0.2f), new Vector2(6.6f, 0.75f), offers.transform, 24, translated: false);
            var caption = b.transform.Find("Text")!.GetComponent<TextMesh>()!;
            caption.anchor = TextAnchor.MiddleLeft;
            caption.alignment = TextAlignment.Left;
            caption.transform.localPosition = new Vector3(-0.46f, 0f, -0.6f);
            var label = ScreenParts.Text("Price", "", new Vector3(0.46f, 0f, -0.6f), 24, ScreenParts.Parchment, b.transform, anchor: TextAnchor.MiddleRight);
            // Both texts are children of the button, so the price needs the caption's local scale
            // to be drawn in the same proportions.
            label.transform.localScale = caption.transform.localScale;
            ScreenParts.CallOnClick(b, window, nameof(MissionManager.Rummors), i);
            tavern.buttons[i] = label;
            tavern.bText[i] = caption;
        }
        // Parented to the window and not to a page, so hiding either page leaves this button in
        // place.
        var poker = ScreenParts.Button("DicePokerButton", "tDicePoker", new Vector3(0f, -2.55f, -0.2f), new Vector2(3f, 0.55f), t, 26);
        poker.AddComponent<DicePokerButton>();
        // The handler is on the button's own component, so the button is its own click target,
        // unlike the rumour rows, which call the window.
        ScreenParts.CallOnClick(poker, poker, nameof(DicePokerButton.OnClickDicePoker));
        return window;
    }

    /// <summary>
    /// An empty group at its parent's origin: children keep using the window's coordinates, and
    /// switching the group off hides them together.
    /// </summary>
    private static GameObject Page(string name, Transform parent)
    {
        var page = new GameObject(name);
        page.transform.SetParent(parent, false);
        return page;
    }

    private static GameObject ShipyardRepairs(Transform root, GameObject layer)
    {
        var window = Window(root, layer, "ShipyardRepairWindow", "tShipyardRepair", new Vector2(9f, 5.6f));
        var t = window.transform;
        // Status lines grow rightwards from -4, while prices end at 0.9, just short of the step
        // label that starts at 1.0.
        TextMesh Line(string name, float y, int size = 26) => ScreenParts.Text(name, "", new Vector3(-4f, y, -0.2f), size, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        TextMesh Price(string name, float y) => ScreenParts.Text(name, "", new Vector3(0.9f, y, -0.2f), 26, ScreenParts.Ink, t, anchor: TextAnchor.MiddleRight);
        GameObject Button(string name, string key, float y, float width, string handler)
        {
            // The centre is worked out from a fixed right edge at 3.9, so buttons of different
            // widths line up: width 1.7 is centred at 3.05, width 2.4 at 2.7.
            var b = Greyable(ScreenParts.Button(name, key, new Vector3(3.9f - width / 2f, y, -0.2f), new Vector2(width, 0.55f), t, 24));
            ScreenParts.CallOnClick(b, window, handler);
            return b;
        }
        window.AddComponent<Ship_UI_Repairs>(r =>
        {
            r.shipName = ScreenParts.Text("ShipName", "", new Vector3(-4f, 1.85f, -0.2f), 28, ScreenParts.Wood, t, anchor: TextAnchor.MiddleLeft);
            r.statusHull = Line("StatusHull", 1.05f);
            r.statusWood = Price("PriceHull", 1.05f);
            r.buttonRepairHull = Button("RepairHullButton", "tRepairStep", 1.05f, 1.7f, nameof(Ship_UI_Repairs.OnRepairHull));
            r.statusSail = Line("StatusSail", 0.3f);
            r.statusSailcloth = Price("PriceSail", 0.3f);
            r.buttonRepairSails = Button("RepairSailsButton", "tRepairStep", 0.3f, 1.7f, nameof(Ship_UI_Repairs.OnRepairSails));
            r.statusGuns = Line("StatusGuns", -0.45f);
            r.statusCannons = Price("PriceGuns", -0.45f);
            r.buttonRepairGuns = Button("RepairGunsButton", "tRepairStep", -0.45f, 1.7f, nameof(Ship_UI_Repairs.OnRepairGuns));
            r.fullRepairPrice = Line("FullRepairPrice", -1.4f, 24);
            r.buttonFullRepair = Button("FullRepairButton", "tFullRepair", -1.4f, 2.4f, nameof(Ship_UI_Repairs.OnFullRepair));
        });
        // These heights repeat those of the hull, sail and gun rows above; move a row and its
        // label here must move too.
        foreach (float y in new[] { 1.05f, 0.3f, -0.45f })
            ScreenParts.Text("StepPriceLabel", "tRepairStepPrice", new Vector3(1.0f, y, -0.2f), 20, ScreenParts.Wood, t, translated: true, anchor: TextAnchor.MiddleLeft);
        var free = Button("FreeRepairButton", "tFreeRepairForVideo", -2.2f, 3.4f, nameof(Ship_UI_Repairs.OnFreeRepairForVideoAd));
        // Shown in towns and bases, subject to the named predicate on the window's
        // Ship_UI_Repairs.
        Condition(free, window, nameof(Ship_UI_Repairs.GameCondition_CanShowFreeRepairForVideo));
        return window;
    }

    private static GameObject Shipyard(Transform root, GameObject layer)
    {
        var window = Window(root, layer, "ShipyardWindow", "tShipyard", new Vector2(10.5f, 7.9f));
        var t = window.transform;
        // The close button is found by the name Window gives it, so a rename there breaks this
        // lookup.
        var yard = window.AddComponent<Ship_UI_BuyShip>(y => y.buttonClose = t.Find("CloseButton")!.gameObject);
        (string key, Func<Ship_UI_BuyShip, TextMesh?[]> field)[] stats =
        [
            ("tFleetHull", y => y.textHull), ("tFleetSails", y => y.textSails), ("tFleetCrew", y => y.textCrew),
            ("tFleetCargo", y => y.textCargo), ("tFleetGuns", y => y.textCannons), ("tFleetSpeed", y => y.textSpeed),
            ("tFleetSideWind", y => y.textSpeed2), ("tFleetDeadAngle", y => y.textDeadAngle), ("tFleetBroadside", y => y.textBroadside),
        ];
        // Panels stand at x -3.45, 0 and 3.45. At 3.3 wide, three of them reach from -5.1 to 5.1
        // in a window that ends at 5.25, so a fourth at 6.9 would fall outside.
        for (int i = 0; i < Ship_UI_BuyShip.Slots; i++)
        {
            var slot = ScreenParts.Block("Slot" + i, new Color(0.88f, 0.8f, 0.62f), new Vector3(-3.45f + i * 3.45f, -0.35f, -0.1f), Vector3.One, t);
            slot.transform.localScale = new Vector3(3.3f, 6.6f, 0.05f);
            var panel = new GameObject("Offer" + i);
            panel.transform.SetParent(t, false);
            panel.transform.localPosition = new Vector3(-3.45f + i * 3.45f, 0f, 0f);
            // The block was placed in window coordinates, so its world position is kept on the
            // move to the panel. Keeping the local position instead would add the offset twice and
            // put slot 0 at -6.9. As a child, the backing is hidden along with its panel.
            slot.transform.SetParent(panel.transform, true);
            var p = panel.transform;
            yard.shipSlot[i] = panel;
            yard.textName[i] = ScreenParts.Text("Name", "", new Vector3(0f, 2.6f, -0.2f), 26, ScreenParts.Ink, p);
            yard.textType[i] = ScreenParts.Text("Type", "", new Vector3(0f, 2.2f, -0.2f), 20, ScreenParts.Wood, p);
            for (int s = 0; s < stats.Length; s++)
            {
                // Nine rows run from 1.7 down to -1.34; the price line follows at -1.95.
                float y = 1.7f - s * 0.38f;
                ScreenParts.Text("Label" + s, stats[s].key, new Vector3(-1.5f, y, -0.2f), 18, ScreenParts.Wood, p, translated: true, anchor: TextAnchor.MiddleLeft);
                // The selector returns the component's own array for this statistic, and the new
                // text goes into its element for this slot. A new statistic needs just one more
                // entry in the table.
                stats[s].field(yard)[i] = ScreenParts.Text("Value" + s, "", new Vector3(1.5f, y, -0.2f), 18, ScreenParts.Ink, p, anchor: TextAnchor.MiddleRight);
            }
            ScreenParts.Text("PriceLabel", "tPrice", new Vector3(-1.5f, -1.95f, -0.2f), 22, ScreenParts.Wood, p, translated: true, anchor: TextAnchor.MiddleLeft);
            yard.textPrice[i] = ScreenParts.Text("Price", "", new Vector3(1.5f, -1.95f, -0.2f), 22, ScreenParts.Ink, p, anchor: TextAnchor.MiddleRight);
            var buy = Greyable(ScreenParts.Button("BuyButton", "tBuy", new Vector3(0f, -2.75f, -0.2f), new Vector2(2f, 0.55f), p, 26));
            // One handler serves every slot; the index tells it which offer was bought and matches
            // the index in the arrays above.
            ScreenParts.CallOnClick(buy, window, nameof(Ship_UI_BuyShip.OnBuyShip), i);
            yard.buttonBuy[i] = buy;
        }
        return window;
    }

    private static GameObject MapShop(Transform root, GameObject layer)
    {
        var window = Window(root, layer, "MapShopWindow", "tMapShop", new Vector2(7f, 4f));
        var t = window.transform;
        var shop = window.AddComponent<Ship_UI_BuyMap>(s =>
        {
            s.status = ScreenParts.Text("Status", "", new Vector3(0f, 0.8f, -0.2f), 26, ScreenParts.Ink, t);
            s.price = ScreenParts.Text("Price", "", new Vector3(0f, 0.1f, -0.2f), 26, ScreenParts.Ink, t);
            // Takes the same spot as the buy button below, so the two overlap if shown together.
            s.noGold = ScreenParts.Text("NoGold", "", new Vector3(0f, -0.9f, -0.2f), 26, ScreenParts.Wood, t);
        });
        shop.status!.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 6.2f);
        var buy = ScreenParts.Button("BuyButton", "tBuy", new Vector3(0f, -0.9f, -0.2f), new Vector2(2f, 0.55f), t, 26);
        ScreenParts.CallOnClick(buy, window, nameof(Ship_UI_BuyMap.BuyMap));
        // The click also brings the layer back and hides the window, with the same arguments
        // Window uses for its close button.
        ScreenParts.Switches(buy, layer, window);
        shop.button[0] = buy;
        return window;
    }
}
