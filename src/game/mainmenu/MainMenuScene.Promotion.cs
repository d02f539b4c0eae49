/*
 * Builds the promotion screens and the offer wall from code and wires them together; the behaviour
 * itself lives in the components attached here. Promotion is the entry point: it makes the game
 * list, the page for a single game, the icon on the main screen that opens the list, and then the
 * offer wall. Each builder creates the visible parts first, closes its screen, and hands the parts
 * to the component in the AddComponent callback. Clicks are bound by object and method name, so a
 * button can be wired to a screen before that screen has its component. In local z, smaller values
 * are nearer the viewer, and this decides what covers what.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The promotion of the maker's other games in the main menu: the rotating icon, the list and a game's page.</summary>
public static partial class MainMenuScene
{
    /// <summary>
    /// Used for the icon's new-game background and for the label on a list row.
    /// </summary>
    private static readonly Color PromoNew = new(0.62f, 0.16f, 0.12f);
    /// <summary>
    /// The grey of everything switched off: idle points, the unchecked newsletter box and its
    /// disabled twin.
    /// </summary>
    private static readonly Color PointOff = new(0.45f, 0.42f, 0.38f);
    /// <summary>
    /// The row buttons stand 1.4 apart, so this width leaves a gap of 0.15 between them. The last
    /// one, centred at 4.4, ends at 5.025, just inside the row's half-width of 5.1.
    /// </summary>
    private static readonly Vector2 RowButton = new(1.25f, 0.5f);

    private static void Promotion(MainMenu menu, GameObject main)
    {
        // The list comes first because the page's back button and the icon both need it. The page
        // does not exist yet when the list's component is set up, so gameScreen is filled in
        // afterwards.
        var list = PromoListScreen(main, out var listScreen);
        var page = PromoGameScreen(list);
        listScreen.gameScreen = page;
        PromoIcon(main, list);
        var wall = OfferWallScreen(main);
        AddOfferWallDeveloperButton(main, wall);
    }

    /// <summary>
    /// The body is compiled only under the MARIVEL_DEVELOPER_BUILD symbol; without a body, C# drops
    /// the call in Promotion.
    /// </summary>
    static partial void AddOfferWallDeveloperButton(GameObject main, GameObject wall);

    /// <summary>The game's own offer wall: its object, the list screen and the open button, which only some editions show.</summary>
    private static GameObject OfferWallScreen(GameObject main)
    {
        // A root object of its own, not a child of the screen, so closing the screen does not
        // deactivate it.
        new GameObject("OfferWall").AddComponent<OfferWall>();
        var screen = Screen("OfferWallScreen", new Vector2(11f, 7.2f), "tOfferWallTitle");
        var t = screen.transform;
        var anchor = new GameObject("AnchorItems");
        anchor.transform.SetParent(t, false);
        var centre = new GameObject("AnchorCenter");
        centre.transform.SetParent(t, false);
        // The row sits under the items anchor, but its clicks go to the screen, where
        // OfferWall_List is attached further down.
        var row = OfferRow(anchor.transform, screen);
        // At z -0.6 the description lies in front of the rows, which are at -0.2, so it can open
        // over them.
        var description = ScreenParts.Panel("DescriptionGroup", new Vector3(1.2f, 0f, -0.6f), new Vector2(7.6f, 1.6f), t);
        var text = ScreenParts.Text("Text", "", new Vector3(-0.4f, 0f, -0.2f), 22, ScreenParts.Ink, description.transform);
        // The panel is 7.6 wide, and the close button's left edge is at 3.2 - 0.5 = 2.7; wrapping
        // at 6.2 keeps a long description from running under it.
        text.gameObject.AddComponent<MUI_setup_LineBreak>(l => l.wantedWidth = 6.2f);
        var close = ScreenParts.Button("CloseButton", "tClose", new Vector3(3.2f, 0f, -0.2f), new Vector2(1.0f, 0.5f), description.transform, 22);
        ScreenParts.CallOnClick(close, screen, nameof(OfferWall_List.OnClickCloseDescription));
        var back = ScreenParts.Button("BackButton", "tBack", new Vector3(0f, -3.0f, -0.2f), new Vector2(2.2f, 0.6f), t);
        // In these calls the second argument is the object to open and the third the one to close,
        // so swapping them would reverse the button.
        ScreenParts.Switches(back, main, screen);
        screen.SetActive(false);
        screen.AddComponent<OfferWall_List>(l =>
        {
            l.itemPrefab = row;
            l.descriptionGroup = description;
            l.descriptionText = text;
            l.anchorItems = anchor;
            l.anchorCenter = centre;
            l.buttonBack = back;
        });
        var open = ScreenParts.Button("OfferWallButton", "tOfferWallOpen", new Vector3(4.3f, -2.95f, 0f), new Vector2(2.2f, 0.62f), main.transform);
        ScreenParts.Switches(open, screen, main);
        // The component sits on the main screen and only refers to the button, so hiding the
        // button does not deactivate the object the component runs on.
        main.AddComponent<OfferWall_OpenButton>(b => b.button = open);
        return screen;
    }

    /// <summary>
    /// Builds a single row as the pattern for the list. The result is a plain object holding the
    /// row's parts, not a component, and the name, install info and button caption are left empty
    /// for the list to fill.
    /// </summary>
    private static OfferWallItemObject OfferRow(Transform parent, GameObject screen)
    {
        var group = new GameObject("OfferItem");
        group.transform.SetParent(parent, false);
        group.transform.localPosition = new Vector3(0f, 2.2f, -0.2f);
        var t = group.transform;
        ScreenParts.Block("Bkg", new Color(0.86f, 0.78f, 0.6f), new Vector3(0f, 0f, 0.1f), new Vector3(10.2f, 1.1f, 0.05f), t);
        var icon = ScreenParts.Block("Icon", Color.white, new Vector3(-4.5f, 0f, 0f), new Vector3(0.9f, 0.9f, 0.05f), t);
        var name = ScreenParts.Text("Name", "", new Vector3(-3.8f, 0.2f, 0f), 30, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        var info = ScreenParts.Text("InstallInfo", "", new Vector3(-3.8f, -0.25f, 0f), 22, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        var button = ScreenParts.Button("Button", "", new Vector3(3.6f, 0f, -0.1f), new Vector2(2.4f, 0.55f), t, 24, translated: false);
        ScreenParts.CallOnClick(button, screen, nameof(OfferWall_List.OnClickInstall), 0);
        var more = ScreenParts.Button("DescriptionButton", "?", new Vector3(1.8f, 0f, -0.1f), new Vector2(0.55f, 0.55f), t, 28, translated: false);
        ScreenParts.CallOnClick(more, screen, nameof(OfferWall_List.OnClickShowDescription), 0);
        // Marks where the row after this one belongs. It is a sibling of the row, not a child, so
        // moving the row leaves it in place. The step is 2.2 - 0.95 = 1.25, which leaves 0.15
        // between rows 1.1 high.
        var next = new GameObject("NextPos");
        next.transform.SetParent(parent, false);
        next.transform.localPosition = new Vector3(0f, 0.95f, -0.2f);
        return new OfferWallItemObject { group = group, button = button, icon = icon, name = name, installInfo = info, descriptionButton = more, nextPos = next };
    }

    private static void PromoIcon(GameObject main, GameObject list)
    {
        // The icon's layers are children of the main screen, not of the button, so each adds this
        // point to its own offset. To move the icon, change this value alone.
        var at = new Vector3(-4.75f, -2.35f, 0f);
        var button = ScreenParts.Block("GamesPromoIcon", ScreenParts.WoodDark, at, new Vector3(1.5f, 1.5f, 0.1f), main.transform, tappable: true);
        button.AddComponent<MUI_click_Effect>();
        ScreenParts.Switches(button, list, main);
        var t = main.transform;
        // The two backgrounds share one place and size, so only one of them should be visible at a
        // time; GamesPromoIcon gets both.
        var normal = ScreenParts.Block("BkgNormal", ScreenParts.Wood, at + new Vector3(0f, 0f, -0.06f), new Vector3(1.36f, 1.36f, 0.05f), t);
        var fresh = ScreenParts.Block("BkgNewGame", PromoNew, at + new Vector3(0f, 0f, -0.06f), new Vector3(1.36f, 1.36f, 0.05f), t);
        var icon = ScreenParts.Block("IconGame", Color.white, at + new Vector3(0f, 0f, -0.12f), new Vector3(1.2f, 1.2f, 0.05f), t);
        // The face is nearer the viewer than the icon picture (-0.15 against -0.12), so while
        // active it is drawn over it. It is registered in objectsUnderIcon below so that the
        // component can reach it.
        var face = ScreenParts.Text("PlainFace", "tGamesPromoButton", at + new Vector3(0f, 0f, -0.15f), 26, ScreenParts.Brass, t, translated: true);
        var badge = ScreenParts.Text("TextNewGame", "", at + new Vector3(0f, 0.95f, -0.15f), 24, ScreenParts.Brass, t);
        var point0 = ScreenParts.Disc("Point0", PointOff, at + new Vector3(0.22f, -0.95f, -0.1f), 0.06f, t);
        var point1 = ScreenParts.Disc("Point1", PointOff, at + new Vector3(0f, -0.95f, -0.1f), 0.06f, t);
        button.AddComponent<GamesPromoIcon>(g =>
        {
            g.bkgNormal = normal;
            g.bkgNewGame = fresh;
            g.iconGame = icon;
            g.textNewGame = badge;
            g.point0 = point0;
            g.point1 = point1;
            // One material for each state of a point; the discs start in the same grey as the
            // normal one.
            g.pointMaterialNormal = ScreenParts.Flat(PointOff);
            g.pointMaterialSelected = ScreenParts.Flat(ScreenParts.Brass);
            g.pointMaterialNewGame = ScreenParts.Flat(new Color(0.9f, 0.25f, 0.2f));
            g.objectsUnderIcon.Add(face.gameObject);
        });
    }

    /// <summary>
    /// Returns the screen object for the buttons that open and close it, and the component through
    /// the out parameter, because Promotion still has to give it the game page.
    /// </summary>
    private static GameObject PromoListScreen(GameObject main, out GamesPromoListScreen component)
    {
        var screen = Screen("GamesPromoListScreen", new Vector2(11f, 7.2f), "tGamesPromoTitle");
        var t = screen.transform;
        var loading = ScreenParts.Text("InitializingInfo", "tGamesPromoLoading", new Vector3(0f, 0f, -0.2f), 32, ScreenParts.Ink, t, translated: true);
        var scroller = new GameObject("Scroller");
        scroller.transform.SetParent(t, false);
        // The row and the next-item marker hang under the scroller and move with it; the loading
        // text, the newsletter box and the back button hang under the screen and stay put.
        var row = PromoRow(scroller.transform, screen, new Vector3(0f, 2.1f, -0.2f));
        var next = new GameObject("NextItem");
        next.transform.SetParent(scroller.transform, false);
        // The step from the row at 2.1 to this marker is 1.3, which leaves 0.15 between rows 1.15
        // high.
        next.transform.localPosition = new Vector3(0f, 0.8f, -0.2f);
        var newsletter = ScreenParts.Block("NewsletterCheckbox", new Color(0.25f, 0.55f, 0.25f), new Vector3(-4.9f, -3.0f, -0.2f), new Vector3(0.4f, 0.4f, 0.1f), t, tappable: true);
        // A change of the box calls the screen by method name; nameof keeps that name in step when
        // the handler is renamed.
        var box = newsletter.AddComponent<CloudSave_Checkbox>(c =>
        {
            c.materialOff = ScreenParts.Flat(PointOff);
            c.objectToCall = screen;
            c.functionToCall = nameof(GamesPromoListScreen.OnChangedSignToNewsletterCheckbox);
        });
        ScreenParts.Text("NewsletterLabel", "tGamesPromoNewsletter", new Vector3(-4.5f, -3.0f, -0.2f), 24, ScreenParts.Ink, t, translated: true, anchor: TextAnchor.MiddleLeft);
        // Same place and size as the live checkbox but not tappable, so the list screen should
        // show one or the other.
        var disabled = ScreenParts.Block("NewsletterCheckboxDisabled", PointOff, new Vector3(-4.9f, -3.0f, -0.2f), new Vector3(0.4f, 0.4f, 0.1f), t);
        BackButton(screen, main, new Vector3(3.9f, -3.0f, -0.2f));
        screen.SetActive(false);
        component = screen.AddComponent<GamesPromoListScreen>(s =>
        {
            s.scroller = scroller;
            s.initializingInfo = loading.gameObject;
            s.itemTemplate = row;
            s.nextItemMarker = next;
            s.newsletterCheckbox = box;
            s.newsletterCheckboxDisabled = disabled;
        });
        return screen;
    }

    /// <summary>
    /// Builds the template row for the list. Title and info stay empty here, while the new label
    /// and the button captions are translation keys.
    /// </summary>
    private static GamesPromoItem PromoRow(Transform parent, GameObject screen, Vector3 at)
    {
        var row = new GameObject("GamesPromoItem");
        row.transform.SetParent(parent, false);
        row.transform.localPosition = at;
        var t = row.transform;
        var normal = ScreenParts.Block("BkgNormal", new Color(0.86f, 0.78f, 0.6f), new Vector3(0f, 0f, 0.1f), new Vector3(10.2f, 1.15f, 0.05f), t);
        // Lies exactly over the normal background, so a row should show just one of the two.
        var fresh = ScreenParts.Block("BkgNewGame", new Color(0.93f, 0.7f, 0.55f), new Vector3(0f, 0f, 0.1f), new Vector3(10.2f, 1.15f, 0.05f), t);
        var icon = ScreenParts.Block("Icon", Color.white, new Vector3(-4.5f, 0f, 0f), new Vector3(1f, 1f, 0.05f), t);
        var title = ScreenParts.Text("Title", "", new Vector3(-3.8f, 0.22f, 0f), 30, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        var info = ScreenParts.Text("Info", "", new Vector3(-3.8f, -0.25f, 0f), 22, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        // Centred over the icon at 0.62, just above the row's top edge at 0.575, so it straddles
        // that edge.
        var label = ScreenParts.Text("NewLabel", "tGamesPromoNew", new Vector3(-4.5f, 0.62f, -0.1f), 20, PromoNew, t, translated: true);
        var more = RowButtonTo("ButtonMore", "tGamesPromoMore", new Vector3(1.6f, 0f, -0.1f), t, screen, nameof(GamesPromoListScreen.OnClickMoreInfo));
        var link = RowButtonTo("ButtonLink", "tGamesPromoLink", new Vector3(3.0f, 0f, -0.1f), t, screen, nameof(GamesPromoListScreen.OnClickLink));
        var install = RowButtonTo("ButtonInstall", "tGamesPromoInstall", new Vector3(4.4f, 0f, -0.1f), t, screen, nameof(GamesPromoListScreen.OnClickInstall));
        return row.AddComponent<GamesPromoItem>(i =>
        {
            i.bkgNormal = normal;
            i.bkgNewGame = fresh;
            i.icon = icon;
            i.newLabel = label.gameObject;
            i.title = title;
            i.info = info;
            i.buttonMore = more;
            i.buttonLink = link;
            i.buttonInstall = install;
        });
    }

    /// <summary>
    /// Makes one of the row's three buttons. They share size, font and wiring, and differ in name,
    /// caption, place and the screen's handler; all are bound with the argument 0.
    /// </summary>
    private static GameObject RowButtonTo(string name, string key, Vector3 at, Transform parent, GameObject screen, string handler)
    {
        var button = ScreenParts.Button(name, key, at, RowButton, parent, 24);
        ScreenParts.CallOnClick(button, screen, handler, 0);
        return button;
    }

    private static GamePromoScreen PromoGameScreen(GameObject list)
    {
        // Set half a unit nearer the viewer than ScreenZ. The title is an empty text made here,
        // not a fixed key, because it changes with the game shown.
        var screen = ScreenParts.Panel("GamePromoScreen", new Vector3(0f, 0f, ScreenZ - 0.5f), new Vector2(11f, 7.2f));
        var t = screen.transform;
        var title = ScreenParts.Text("Title", "", new Vector3(0f, 3.05f, -0.2f), 44, ScreenParts.Wood, t);
        var description = ScreenParts.Text("Description", "", new Vector3(-5.1f, 2.4f, -0.2f), 24, ScreenParts.Ink, t, anchor: TextAnchor.UpperLeft);
        // The text starts at -5.1 and wraps at 5.0, so it ends at -0.1, clear of the screenshot
        // frame, whose left edge is at 2.7 - 2.45 = 0.25.
        description.gameObject.AddComponent<MUI_setup_LineBreak>(l => l.wantedWidth = 5.0f);
        // The screenshot rides in its frame, which follows the buttons under the description.
        var frame = new GameObject("ScreenshotFrame");
        frame.transform.SetParent(t, false);
        frame.transform.localPosition = new Vector3(2.7f, 0.2f, -0.1f);
        ScreenParts.Block("Border", ScreenParts.WoodDark, Vector3.Zero, new Vector3(4.9f, 2.9f, 0.05f), frame.transform);
        // The picture is 0.3 smaller than its border both ways, which leaves a rim of 0.15. It is
        // tappable because a tap on it asks for the next screenshot.
        var shot = ScreenParts.Block("Screenshot", Color.white, new Vector3(0f, 0f, -0.1f), new Vector3(4.6f, 2.6f, 0.05f), frame.transform, tappable: true);
        // Both buttons start at the same point, so they would overlap if shown together without
        // being moved; GamePromoScreen receives both.
        var install = ScreenParts.Button("ButtonInstall", "tGamesPromoInstall", new Vector3(-3.5f, 1.0f, -0.2f), new Vector2(2.4f, 0.6f), t);
        var link = ScreenParts.Button("ButtonLink", "tGamesPromoLink", new Vector3(-3.5f, 1.0f, -0.2f), new Vector2(2.4f, 0.6f), t);
        var back = ScreenParts.Button("BackButton", "tBack", new Vector3(0f, -3.0f, -0.2f), new Vector2(2.2f, 0.6f), t);
        // Back leads to the list the page was opened from, not to the main screen.
        ScreenParts.Switches(back, list, screen);
        screen.SetActive(false);
        var page = screen.AddComponent<GamePromoScreen>(s =>
        {
            s.title = title;
            s.description = description;
            s.screenshotTex = shot;
            s.screenshotFrame = frame;
            s.buttonInstall = install;
            s.buttonLink = link;
        });
        ScreenParts.CallOnClick(install, screen, nameof(GamePromoScreen.OnInstall));
        ScreenParts.CallOnClick(link, screen, nameof(GamePromoScreen.OnLink));
        ScreenParts.CallOnClick(shot, screen, nameof(GamePromoScreen.OnNextScreenshot));
        return page;
    }
}
