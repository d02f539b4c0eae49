/*
 * Builds the ship book window in code, together with the port menu entry that opens it.
 * ShipBookWindow creates the visible parts first, binds the buttons to handler names on the window
 * object and attaches Window_ShipBook near the end, because its initialiser hands over references
 * to the finished parts. CategoryButton and BuyPanel build pieces whose clicks go to that same
 * window object. The card's values travel by index from BookLines to the component's fields, so
 * the two orders must change together.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The ship book of the port menu: it leaves the sea in view, so the card stands at the right edge, the
/// categories and the name along the top and the paging arrows at the bottom, around the shown ship.
/// </summary>
public static partial class PortScreens
{
    /// <summary>
    /// ChallengeRow takes 7, the next row of the same column, so moving this entry means checking
    /// that one too.
    /// </summary>
    public const int ShipBookRow = 6;

    private static readonly Color SelectedCategory = new(0.62f, 0.36f, 0.16f);

    /// <summary>Label keys of the card's lines, top to bottom.</summary>
    private static readonly string[] BookLines =
    [
        "tFleetSails", "tFleetHull", "tFleetCargo", "tFleetCrew", "tFleetGuns", "tFleetSpeed", "tShipBookSideSpeed", "tFleetAngle", "tShipBookTier", "tFleetBroadside",
    ];

    /// <summary>
    /// The window is built while the entry's arguments are evaluated, so it exists before the
    /// button that opens it; ThirdColumn then places the finished button.
    /// </summary>
    private static void ShipBookEntry(Transform menu, Transform root, GameObject layer) =>
        ThirdColumn(MenuEntry(menu, layer, "ShipBookButton", "tShipBook", ShipBookRow, ShipBookWindow(root, layer)));

    public static GameObject ShipBookWindow(Transform root, GameObject layer)
    {
        var window = new GameObject("ShipBookWindow");
        window.transform.SetParent(root, false);
        window.transform.localPosition = new Vector3(0f, 0f, -1.5f);
        // Hidden before the first child is added, so nothing of the book shows until it is opened.
        window.SetActive(false);
        var t = window.transform;

        // Buttons 2.1 wide at a spacing of 2.3 leave gaps of 0.2; the last one ends at 3.35, clear
        // of the close button, which starts at 3.725.
        var civil = CategoryButton(t, window, "ButtonCivil", "tShipBookCivil", -2.3f, eShipPurpose.civil);
        var military = CategoryButton(t, window, "ButtonMilitary", "tShipBookMilitary", 0f, eShipPurpose.military);
        var premium = CategoryButton(t, window, "ButtonPremium", "tShipBookPremium", 2.3f, eShipPurpose.premium);
        var close = ScreenParts.Anchored(ScreenParts.Button("CloseButton", "tClose", new Vector3(4.45f, 3.4f, 0f), new Vector2(1.45f, 0.6f), t, 28));
        // Closing goes through the component instead of a direct switch, so that OnClose can hold
        // the window back.
        ScreenParts.CallOnClick(close, window, nameof(Window_ShipBook.OnClose));
        close.AddComponent<MUI_backButton>();
        // The real close is a hidden button, so a close held back by a running purchase can still fade out later.
        // It has nothing to see or tap, and stays active so that its fade can run.
        var hiddenClose = new GameObject("HiddenFadeCloseButton");
        hiddenClose.transform.SetParent(t, false);
        ScreenParts.Switches(hiddenClose, layer, window).fadeTime = 0.5f;

        var nameBkg = ScreenParts.Block("NameBkg", ScreenParts.Parchment, new Vector3(0f, 2.55f, 0.1f), new Vector3(3f, 0.7f, 0.1f), t);
        var name = ScreenParts.Text("TextName", "", new Vector3(0f, 2.55f, -0.2f), 40, ScreenParts.Wood, t);

        var card = ScreenParts.Panel("Card", new Vector3(3.75f, -0.15f, 0f), new Vector2(3f, 4.9f), t);
        var values = new TextMesh[BookLines.Length];
        for (int i = 0; i < BookLines.Length; i++)
        {
            // Ten lines run from 2.05 down to 2.05 - 9 * 0.46 = -2.09, inside the card's half
            // height of 2.45; an eleventh would land at -2.55, below the edge.
            float y = 2.05f - i * 0.46f;
            ScreenParts.Text("Label" + i, BookLines[i], new Vector3(-1.35f, y, -0.2f), 20, ScreenParts.Ink, card.transform, translated: true, anchor: TextAnchor.MiddleLeft);
            values[i] = ScreenParts.Text("Value" + i, "", new Vector3(1.35f, y, -0.2f), 20, ScreenParts.Ink, card.transform, anchor: TextAnchor.MiddleRight);
        }

        var prev = ArrowButton("PrevButton", "<", new Vector3(-1.4f, -3.35f, 0f), t);
        ScreenParts.CallOnClick(prev, window, nameof(Window_ShipBook.OnPrevShip));
        var next = ArrowButton("NextButton", ">", new Vector3(1.4f, -3.35f, 0f), t);
        ScreenParts.CallOnClick(next, window, nameof(Window_ShipBook.OnNextShip));
        var buy = ScreenParts.Button("BuyPremiumButton", "tShipBookBuy", new Vector3(3.75f, -3.35f, 0f), new Vector2(2.2f, 0.6f), t, 26);
        ScreenParts.CallOnClick(buy, window, nameof(Window_ShipBook.OnShowBuyDescription));
        // Starts hidden; the component receives the button below and with it the means to show it.
        buy.SetActive(false);

        var panel = BuyPanel(t, window, out var description);
        var lower = new GameObject("AnchorLower");
        lower.transform.SetParent(t, false);
        lower.transform.localPosition = new Vector3(0f, -3.7f, 0f);
        var infoBkg = ScreenParts.Block("ItemInfoBkg", ScreenParts.Parchment, new Vector3(0f, -2.4f, -0.4f), new Vector3(6f, 0.8f, 0.1f), t);
        var infoText = ScreenParts.Text("ItemInfoText", "", new Vector3(0f, -2.4f, -0.6f), 24, ScreenParts.Ink, t);

        // Values are matched by position: 0 to 4 are sails, hull, cargo, crew and guns, 5 to 9 are
        // speed, side speed, angle, tier and broadside. A line inserted into BookLines shifts the
        // indexes after it, and labels would then stand beside the wrong values.
        window.AddComponent<Window_ShipBook>(w =>
        {
            w.textName = name;
            w.nameBkg = nameBkg;
            (w.sails, w.hull, w.cargo, w.crew, w.cannons) = (values[0], values[1], values[2], values[3], values[4]);
            (w.speed, w.sideSpeed, w.deadAngle, w.tier, w.broadsideRatio) = (values[5], values[6], values[7], values[8], values[9]);
            w.buyPremiumButton = buy;
            w.buyDescription = description;
            w.itemInfoText = infoText;
            w.itemInfoBkg = infoBkg;
            w.hiddenFadeCloseButton = hiddenClose;
            (w.buttonCivil, w.buttonMilitary, w.buttonPremium) = (civil, military, premium);
            w.buttonMaterialSelected = ScreenParts.Flat(SelectedCategory);
            w.buttonMaterialDisabled = ScreenParts.Flat(ScreenParts.Wood);
            w.buttonTextColorSelected = Color.white;
            w.buttonTextColorDisabled = ScreenParts.Brass;
            w.anchorLower = lower;
        });
        // BuyPanel returns its group active, so it is hidden here; the component can still reach
        // it through the group kept in the description.
        panel.SetActive(false);
        return window;
    }

    private static GameObject CategoryButton(Transform t, GameObject window, string name, string key, float x, eShipPurpose purpose)
    {
        var b = ScreenParts.Button(name, key, new Vector3(x, 3.4f, 0f), new Vector2(2.1f, 0.6f), t, 26);
        // The category travels as a plain int, the numeric value of the eShipPurpose member.
        ScreenParts.CallOnClick(b, window, nameof(Window_ShipBook.OnSwitchShipsType), (int)purpose);
        return b;
    }

    /// <summary>The price and description of a premium type, with buy and back; its background grows down with the text.</summary>
    private static GameObject BuyPanel(Transform t, GameObject window, out IAPItemDescription description)
    {
        var group = new GameObject("BuyDescription");
        group.transform.SetParent(t, false);
        group.transform.localPosition = new Vector3(0f, 0f, -0.8f);
        // Background, name and description hang under the scroll object while the two buttons hang
        // under the group, so moving the scroll object leaves the buttons in place.
        var scroll = new GameObject("Scroll");
        scroll.transform.SetParent(group.transform, false);
        scroll.AddComponent<MUI_Scroll>(s => s.size = s.startOffset = Vector2.Zero);
        var bkg = ScreenParts.Block("Bkg", ScreenParts.Parchment, new Vector3(0f, 1.2f, 0.1f), new Vector3(6.4f, 1.6f, 0.1f), scroll.transform, tappable: true);
        var name = ScreenParts.Text("Name", "", new Vector3(0f, 1.7f, -0.2f), 32, ScreenParts.Wood, scroll.transform);
        // Anchored at its upper left, so longer text extends downward; x = -3 leaves 0.2 to the
        // background's left edge at -3.2.
        var descr = ScreenParts.Text("Descr", "", new Vector3(-3f, 1.25f, -0.2f), 22, ScreenParts.Ink, scroll.transform, anchor: TextAnchor.UpperLeft);
        var confirm = ScreenParts.Button("ConfirmButton", "tShipBookBuy", new Vector3(-1.3f, -2.6f, -0.2f), new Vector2(2.2f, 0.6f), group.transform, 26);
        ScreenParts.CallOnClick(confirm, window, nameof(Window_ShipBook.OnConfirmBuy));
        var back = ScreenParts.Button("BackButton", "tBack", new Vector3(1.3f, -2.6f, -0.2f), new Vector2(2.2f, 0.6f), group.transform, 26);
        ScreenParts.CallOnClick(back, window, nameof(Window_ShipBook.OnHideBuyDescription));
        // Bundles the objects built above for the component; the back button is left out, as its
        // click handler is all it needs.
        description = new IAPItemDescription { group = group, bkg = bkg, name = name, descr = descr, button = confirm };
        return group;
    }
}
