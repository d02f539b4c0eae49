/*
 * Builds the whole shop window as a tree of objects under a given root and returns the GameIAPShop
 * component that runs it. Build lays out the window, lets the private helpers make the template
 * row, info window, bonus box and description panels, and hands the references they return to that
 * component. Clicks are wired as a target object plus a handler name, so buttons can point at the
 * window before the shop component is on it. The class holds only constants, so each call makes an
 * independent screen, inactive until a caller shows it.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The shop screen as every scene that offers the shop builds it: a full-screen window with the free
/// bonus box at the top, the product rows on the left and the recommended block on the right (both
/// scroll together), the description panels, the info window and the free-gold hint.
/// </summary>
public static class ShopScreen
{
    public const string ScreenName = "IAPShopScreen";

    /// <summary>Row size and the step from one row to the next, world units.</summary>
    private static readonly Vector2 RowSize = new(5.0f, 0.78f);
    /// <summary>
    /// With rows 0.78 high, this leaves a gap of 0.10 between neighbours: the first row is centred
    /// at 1.75 and the next at 0.87.
    /// </summary>
    private const float RowStep = 0.88f;

    /// <summary>Centres of the list column and of the recommended column; the first rows' height.</summary>
    private const float ListX = -2.6f, RecommendedX = 2.65f, FirstRowY = 1.75f;

    private static readonly Color RowColor = new(0.86f, 0.78f, 0.6f);
    private static readonly Color Disabled = new(0.45f, 0.42f, 0.38f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// Builds the shop under root, hidden. Leaving by close shows closeScreen, by back shows backScreen
    /// (either may be none); callers show the shop by activating its <see cref="GameIAPShop.shopScreen"/>.
    /// </summary>
    public static GameIAPShop Build(Transform root, GameObject? closeScreen, GameObject? backScreen)
    {
        var window = ScreenParts.Panel(ScreenName, new Vector3(0f, 0f, -2.5f), new Vector2(10.6f, 7.9f), root);
        // Hidden before its components exist, so the shop's first showing is the one a caller makes.
        window.SetActive(false);
        var t = window.transform;
        ScreenParts.Text("Title", "tIAPShopTitle", new Vector3(0f, 3.6f, -0.2f), 40, ScreenParts.Wood, t, translated: true);
        var close = ScreenParts.Button("CloseButton", "tClose", new Vector3(4.45f, 3.55f, -0.3f), new Vector2(1.4f, 0.5f), t, 26);
        close.AddComponent<MUI_backButton>();
        var corner = ScreenParts.Button("CloseButtonCorner", "X", new Vector3(4.95f, 3.6f, -0.3f), new Vector2(0.45f, 0.45f), t, 26, translated: false);
        var back = ScreenParts.Button("BackButton", "tBack", new Vector3(-4.45f, 3.55f, -0.3f), new Vector2(1.4f, 0.5f), t, 26);
        var restore = ScreenParts.Button("RestoreButton", "tIAPRestorePurchases", new Vector3(3.0f, 3.55f, -0.3f), new Vector2(1.4f, 0.5f), t, 18);

        var callbacks = window.AddComponent<GameIAPShop_Callbacks>();
        ShopIcons.Assign(callbacks);

        // An empty parent for all that scrolls. The template row, its NextPos marker and
        // RecommendedPos are children of it, so their positions are relative to it and they move
        // together.
        var items = new GameObject("AnchorItems");
        items.transform.SetParent(t, false);
        items.transform.localPosition = new Vector3(0f, 0f, -0.2f);
        items.AddComponent<MUI_Scroll>(s => s.size = s.startOffset = Vector2.Zero);
        // The row's buttons get the window as click target although GameIAPShop is added to it
        // only further down; they keep just the object and a method name until a click comes.
        var template = Row(items.transform, window);
        var recommended = new GameObject("RecommendedPos");
        recommended.transform.SetParent(items.transform, false);
        recommended.transform.localPosition = new Vector3(RecommendedX, FirstRowY, 0f);
        // A child of the window and not of the scrolling anchor, so this heading stays in place
        // while the recommended block beneath it moves.
        ScreenParts.Text("RecommendedLabel", "tIAPRecommended", new Vector3(RecommendedX, 2.42f, -0.3f), 24, ScreenParts.Wood, t, translated: true);

        var center = Marker("AnchorCenter", new Vector3(0f, 0f, 0f), t);
        var upperLeft = Marker("AnchorUpperLeft", new Vector3(-5f, 3.2f, 0f), t);
        var info = InfoWindow(t, window);
        // Smaller z is nearer the viewer: the cover at -1.0 lies over the list and the buttons,
        // the descriptions at -1.3 over the cover, and the info window at -1.6 over them all. New
        // parts have to fit into this order.
        var cover = ScreenParts.Block("DescriptionCover", Dim, new Vector3(0f, 0f, -1.0f), new Vector3(10.6f, 7.9f, 0.05f), t, tappable: true);
        // The cover gets a transparent material of its own, so that the 0.55 alpha of Dim darkens
        // the shop behind it while leaving it visible.
        cover.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Engine.Shader.UnlitTransparent) { color = Dim, renderQueue = RenderQueue.Transparent };
        // A tap beside an open description lands on the cover and closes the description, just as
        // the panel's own X button does.
        ScreenParts.CallOnClick(cover, window, nameof(GameIAPShop.OnHideDescription));

        var (promo1, promo2, promoIcon) = PromoBox(t);
        // The callback copies references from the locals above, so the row, markers, info window
        // and bonus box have to be built before this call. The descriptions and the hint are
        // attached afterwards, through the returned component.
        var shop = window.AddComponent<GameIAPShop>(s =>
        {
            s.itemPrefab = template;
            s.recommendedPos = recommended;
            s.bonusItemPromoText1 = promo1;
            s.bonusItemPromoText2 = promo2;
            s.bonusItemPromoIcon = promoIcon;
            s.buttonClose = close;
            s.buttonCloseInCorner = corner;
            s.buttonBackToCargoShop = back;
            s.anchorItems = items;
            s.anchorCenter = center;
            s.anchorUpperLeft = upperLeft;
            s.shopScreen = window;
            s.backScreen = backScreen;
            s.closeScreen = closeScreen;
            s.purchasingInfoWindow = info.window;
            s.purchasingInfoText = info.text;
            s.purchasingInfoClose = info.close;
            s.gameCallbacks = callbacks;
            s.manualRestoreButton = restore;
            s.manualRestoreSteam = true;
        });
        // One cover serves both description panels, so it is listed with the shop as an
        // accompanying item and is a child of neither.
        shop.otherDescriptionItems.Add(cover);
        shop.description = Description(t, window, new IAPItemDescription(), ship: false);
        // The cast holds because Description returns the very object it was given, after filling
        // it in.
        shop.descriptionShip = (IAPItemDescriptionShip)Description(t, window, new IAPItemDescriptionShip(), ship: true);
        // Handlers are bound by name; nameof makes the compiler catch a renamed method. Both close
        // buttons share one handler, while Back has its own because it leads to a different
        // screen.
        ScreenParts.CallOnClick(close, window, nameof(GameIAPShop.OnClickClose));
        ScreenParts.CallOnClick(corner, window, nameof(GameIAPShop.OnClickClose));
        ScreenParts.CallOnClick(back, window, nameof(GameIAPShop.OnClickBack));
        ScreenParts.CallOnClick(restore, window, nameof(GameIAPShop.OnManualRestore));
        FreeGoldHint(t, window, shop);
        return shop;
    }

    /// <summary>
    /// Makes an empty object that only carries a position, given in the parent's coordinates.
    /// </summary>
    private static GameObject Marker(string name, Vector3 position, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go;
    }

    /// <summary>The template row: background, icon, name, details button and the buy button with its disabled twin.</summary>
    private static IAPItemObject Row(Transform parent, GameObject shop)
    {
        var group = new GameObject("Item");
        group.transform.SetParent(parent, false);
        group.transform.localPosition = new Vector3(ListX, FirstRowY, 0f);
        var g = group.transform;
        ScreenParts.Block("Bkg", RowColor, new Vector3(0f, 0f, 0.1f), new Vector3(RowSize.X, RowSize.Y, 0.05f), g);
        var icon = ScreenParts.Block("Icon", Color.white, new Vector3(-2.1f, 0f, -0.1f), new Vector3(0.64f, 0.64f, 0.01f), g);
        // The flat quad replaces the block's mesh, so the icon picture is drawn on a single face.
        icon.GetComponent<MeshFilter>()!.sharedMesh = Primitives.Quad();
        // Anchored on the left, so a longer name grows to the right only. From -1.65 to the left
        // edge of the details button at 0.34 it has about 2 units of room.
        var name = ScreenParts.Text("Name", "", new Vector3(-1.65f, 0f, -0.1f), 22, ScreenParts.Ink, g, anchor: TextAnchor.MiddleLeft);
        var details = ScreenParts.Button("InfoButton", "?", new Vector3(0.55f, 0f, -0.1f), new Vector2(0.42f, 0.42f), g, 24, translated: false);
        var row = new IAPItemObject { group = group, itemIcon = icon.GetComponent<MeshRenderer>(), name = name, descriptionButton = details };
        // The out arguments write the price texts and the coin straight into the row's fields.
        // This button and its disabled twin take up the same spot, and only this one gets a buy
        // handler below.
        row.button = PriceButton("BuyButton", ScreenParts.Wood, g, out row.price, out row.priceGold, out row.iconGold);
        row.buttondisabled = PriceButton("BuyButtonDisabled", Disabled, g, out row.priceDisabled, out row.priceGoldDisabled, out row.iconGoldDisabled);
        CallWithSku(details, shop, nameof(GameIAPShop.OnShowDescription));
        CallWithSku(row.button, shop, nameof(GameIAPShop.OnClickBuy));
        // Placed beside the row under the scrolling parent, not inside the row's group, so it is
        // measured in list coordinates: (-2.6, 0.87), one step below the template.
        row.nextPos = Marker("NextPos", new Vector3(ListX, FirstRowY - RowStep, 0f), parent);
        return row;
    }

    /// <summary>A click that calls the shop's handler with the product id the row hands the button.</summary>
    private static void CallWithSku(GameObject button, GameObject shop, string handler) =>
        button.AddComponent<MUI_click_CallFunction_String>(c =>
        {
            c.objectToCall = shop;
            c.functionToCall = handler;
        });

    /// <summary>A buy button whose label is the price: money, or gold with a coin.</summary>
    private static GameObject PriceButton(string name, Color color, Transform row, out TextMesh price, out TextMesh priceGold, out GameObject iconGold)
    {
        var size = new Vector2(1.35f, 0.52f);
        var b = ScreenParts.Block(name, color, new Vector3(1.72f, 0f, -0.1f), new Vector3(size.X, size.Y, 0.1f), row, tappable: true);
        b.AddComponent<MUI_click_Effect>();
        // Children inherit the button's stretched scale of 1.35 by 0.52, which would distort the
        // text. The inverse, about 0.74 by 1.92, cancels it. Child positions are still scaled, so
        // x = -0.36 ends up about 0.49 left of the centre.
        var unscale = new Vector3(1f / size.X, 1f / size.Y, 1f);
        price = ScreenParts.Text("Price", "", new Vector3(0f, 0f, -0.6f), 24, ScreenParts.Brass, b.transform);
        price.transform.localScale = unscale;
        // Shifted slightly to the right of the plain price's place to leave room for the coin on
        // its left.
        priceGold = ScreenParts.Text("PriceGold", "", new Vector3(0.08f, 0f, -0.6f), 24, ScreenParts.Brass, b.transform);
        priceGold.transform.localScale = unscale;
        iconGold = ScreenParts.Disc("IconGold", ScreenParts.Brass, new Vector3(-0.36f, 0f, -0.6f), 0.1f, b.transform);
        // Replaces the scale the disc was made with. Divided by the button's size, 0.2 comes out
        // as 0.2 both ways, so the coin stays round on the oblong button.
        iconGold.transform.localScale = new Vector3(0.2f / size.X, 0.2f / size.Y, 0.05f);
        // Only gold-priced rows show the coin; the video row keeps the template's hidden one.
        iconGold.SetActive(false);
        return b;
    }

    /// <summary>
    /// Makes the bonus box's icon and its two empty text lines directly on the window, outside the
    /// scrolling part. The tuple's order is first text, second text, icon.
    /// </summary>
    private static (TextMesh, TextMesh, Renderer) PromoBox(Transform t)
    {
        var icon = ScreenParts.Block("BonusIcon", Color.white, new Vector3(-4.6f, 2.85f, -0.2f), new Vector3(0.55f, 0.55f, 0.01f), t);
        icon.GetComponent<MeshFilter>()!.sharedMesh = Primitives.Quad();
        var text1 = ScreenParts.Text("BonusText1", "", new Vector3(-4.2f, 3.0f, -0.2f), 20, ScreenParts.Wood, t, anchor: TextAnchor.MiddleLeft);
        // Anchored at its upper left, so further lines run downwards, away from the first text
        // above.
        var text2 = ScreenParts.Text("BonusText2", "", new Vector3(-4.2f, 2.72f, -0.2f), 16, ScreenParts.Ink, t, anchor: TextAnchor.UpperLeft);
        return (text1, text2, icon.GetComponent<MeshRenderer>()!);
    }

    /// <summary>
    /// Builds the purchase message window, hidden at first, and returns the three parts the shop
    /// needs to fill, show and close it.
    /// </summary>
    private static (GameObject window, TextMesh text, GameObject close) InfoWindow(Transform t, GameObject shop)
    {
        var window = ScreenParts.Panel("PurchasingInfoWindow", new Vector3(0f, -0.6f, -1.6f), new Vector2(6f, 1.9f), t);
        var text = ScreenParts.Text("Text", "", new Vector3(0f, 0.35f, -0.2f), 26, ScreenParts.Ink, window.transform);
        // Wraps the message at 5.6 units, which leaves 0.2 free on either side of the 6-unit
        // panel.
        text.gameObject.AddComponent<MUI_setup_LineBreak>(l => l.wantedWidth = 5.6f);
        var close = ScreenParts.Button("CloseButton", "tClose", new Vector3(0f, -0.5f, -0.2f), new Vector2(1.6f, 0.5f), window.transform, 26);
        ScreenParts.CallOnClick(close, shop, nameof(GameIAPShop.OnPurchasingInfoClose));
        window.SetActive(false);
        return (window, text, close);
    }

    /// <summary>A panel centred on its group, its background scaled vertically with the text; the ship panel adds its figures.</summary>
    private static IAPItemDescription Description(Transform t, GameObject shop, IAPItemDescription d, bool ship)
    {
        // All vertical places below derive from this height. For the ship panel top is 1.8, so the
        // name sits at 1.5 and the buy button at -1.45; for the plain one top is 1.15, giving 0.85
        // and -0.8.
        float height = ship ? 3.6f : 2.3f;
        var group = new GameObject(ship ? "DescriptionShip" : "Description");
        group.transform.SetParent(t, false);
        group.transform.localPosition = new Vector3(0f, 0f, -1.3f);
        var g = group.transform;
        // Tappable but without a handler, so a tap on the panel itself stops here and does not
        // reach the cover behind, which would close the description.
        var bkg = ScreenParts.Block("Bkg", ScreenParts.Parchment, new Vector3(0f, 0f, 0.1f), new Vector3(7.2f, height, 0.05f), g, tappable: true);
        // As a child of the background its size is a ratio: 4 percent wider and 6 percent higher
        // than the panel, about 7.49 by 2.44 for the plain one. It follows when the background is
        // rescaled.
        ScreenParts.Block("Frame", ScreenParts.WoodDark, new Vector3(0f, 0f, 0.6f), new Vector3(1.04f, 1.06f, 1f), bkg.transform);
        float top = height / 2f;
        d.group = group;
        d.bkg = bkg;
        d.name = ScreenParts.Text("Name", "", new Vector3(0f, top - 0.3f, -0.2f), 30, ScreenParts.Wood, g);
        d.descr = ScreenParts.Text("Descr", "Sample description text\nof two lines", new Vector3(-3.3f, top - 0.6f, -0.2f), 20, ScreenParts.Ink, g,
            anchor: TextAnchor.UpperLeft);
        // The text starts at -3.3, so a width of 6.6 ends it at 3.3, inside the 7.2-unit panel
        // with equal margins.
        d.descr.gameObject.AddComponent<MUI_setup_LineBreak>(l => l.wantedWidth = 6.6f);
        d.price = ScreenParts.Text("Price", "", new Vector3(-1.2f, -top + 0.35f, -0.2f), 26, ScreenParts.Ink, g);
        d.button = ScreenParts.Button("BuyButton", "tIAPBuy", new Vector3(1.6f, -top + 0.35f, -0.2f), new Vector2(1.8f, 0.5f), g, 26);
        CallWithSku(d.button, shop, nameof(GameIAPShop.OnClickBuy));
        // Has the same place and size as the buy button, but is neither tappable nor given a
        // handler.
        d.buttonDisabled = ScreenParts.Block("BuyButtonDisabled", Disabled, new Vector3(1.6f, -top + 0.35f, -0.2f), new Vector3(1.8f, 0.5f, 0.1f), g);
        var label = ScreenParts.Text("Text", "tIAPBuy", new Vector3(0f, 0f, -0.6f), 26, ScreenParts.Parchment, d.buttonDisabled.transform, translated: true);
        // Undoes the block's 1.8 by 0.5 stretch for the label, as PriceButton does for its texts.
        label.transform.localScale = new Vector3(1f / 1.8f, 1f / 0.5f, 1f);
        var hide = ScreenParts.Button("CloseButton", "X", new Vector3(3.3f, top - 0.28f, -0.2f), new Vector2(0.42f, 0.42f), g, 24, translated: false);
        ScreenParts.CallOnClick(hide, shop, nameof(GameIAPShop.OnHideDescription));
        // The object's type decides about the figures, while the ship flag decides the height and
        // the group's name, so callers must pass the two in agreement.
        if (d is IAPItemDescriptionShip s) ShipFigures(g, s);
        group.SetActive(false);
        return d;
    }

    /// <summary>
    /// Lays the ship's figures out in two columns, rows 0.3 apart from 0.1 down to -1.1, which
    /// keeps them above the buy button at -1.45.
    /// </summary>
    private static void ShipFigures(Transform g, IAPItemDescriptionShip s)
    {
        (string key, float x, float y)[] cells =
        [
            ("tSail", -3.2f, 0.1f), ("tHull", -3.2f, -0.2f), ("tCargoE", -3.2f, -0.5f), ("tCrew", -3.2f, -0.8f), ("tGunsE", -3.2f, -1.1f),
            ("tShipSpeed", 0.4f, 0.1f), ("tShipSideSpeed", 0.4f, -0.2f), ("tShipDeadAngle", 0.4f, -0.5f), ("tBroadsideRatio", 0.4f, -0.8f),
        ];
        // Values share their index with cells, and the assignment after the loop hands them to the
        // ship fields by position. Reordering or inserting a cell means changing that assignment
        // too, or figures appear under the wrong label.
        var values = new TextMesh[cells.Length];
        for (int i = 0; i < cells.Length; i++)
        {
            var (key, x, y) = cells[i];
            ScreenParts.Text("Label" + i, key, new Vector3(x, y, -0.2f), 18, ScreenParts.Wood, g, translated: true, anchor: TextAnchor.MiddleLeft);
            // The value starts 1.9 to the right of its label: at -1.3 in the left column and at
            // 2.3 in the right one.
            values[i] = ScreenParts.Text("Value" + i, "", new Vector3(x + 1.9f, y, -0.2f), 18, ScreenParts.Ink, g, anchor: TextAnchor.MiddleLeft);
        }
        (s.sails, s.hull, s.cargo, s.crew, s.cannons, s.speed, s.sideSpeed, s.deadAngle, s.broadsideRatio) =
            (values[0], values[1], values[2], values[3], values[4], values[5], values[6], values[7], values[8]);
    }

    /// <summary>The blinking "free gold" hint over the list, and the sale notice that nothing shows yet.</summary>
    private static void FreeGoldHint(Transform t, GameObject window, GameIAPShop shop)
    {
        var hint = ScreenParts.Text("FreeGoldTooltip", "tIAPFreeGoldTooltip", new Vector3(RecommendedX, 3.0f, -0.4f), 22, new Color(0.15f, 0.5f, 0.15f), t,
            translated: true);
        var sale = ScreenParts.Text("SaleInfo", "tIAPSaleInfo", new Vector3(RecommendedX, 2.75f, -0.4f), 20, new Color(0.7f, 0.1f, 0.1f), t, translated: true);
        // The tooltip component needs the finished shop, which is why Build calls this method
        // last. Both texts are children of the window, so they do not scroll with the list.
        window.AddComponent<GameIAPShop_Tooltip>(tip =>
        {
            tip.shopScript = shop;
            tip.shopScreen = window;
            tip.freeGoldTooltipItem = hint.gameObject;
            tip.saleInfo = sale.gameObject;
        });
    }
}
