using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The heads-up display of the sea scene, drawn by its own interface camera over the world: the HUD
/// layer with the map and pause buttons and the message line, the pause screen, and the hub with its
/// result windows, message box and info banner.
/// </summary>
public static class MissionHudScene
{
    /// <summary>The HUD lies far off the sea, so the world's cameras never see it even without layer masks.</summary>
    private static readonly Vector3 origin = new(0f, 5000f, 0f);

    private static readonly Color BannerBlue = new(0.1f, 0.16f, 0.3f);

    public static void Build()
    {
        // On the interface layer, so the floating origin leaves it beside its camera.
        Radar_on_sea.showFort = true;
        var root = new GameObject("HUD") { layer = GameLayers.MUI };
        root.transform.position = origin;
        var camera = ScreenParts.InterfaceCamera("HudCamera", CameraClearFlags.Depth, Color.clear, 10f);
        camera.transform.position = origin + new Vector3(0f, 0f, -10f);
        camera.cullingMask = 1 << GameLayers.MUI;
        foreach (var other in Camera.allCameras)
            if (other != camera) other.cullingMask &= ~(1 << GameLayers.MUI);

        var hubObject = new GameObject("Mission_UI");
        hubObject.transform.SetParent(root.transform, false);
        var layer = HudLayer(root.transform, hubObject);
        var box = MessageBox(root.transform, hubObject, layer);
        var victory = ResultWindow(root.transform, "VictoryWindow", "tVictory", layer, out var victoryText);
        var defeat = ResultWindow(root.transform, "DefeatWindow", "tDefeat", layer, out var defeatText, "tDefeatContinue");
        // A defeat leaves no ship of the fleet in the area, so the window's button is the way on: the career
        // goes on from its last save, as a mission restart does.
        defeatText.text = Trl.Get("tDefeatText");
        ScreenParts.CallOnClick(defeat.transform.Find("CloseButton")!.gameObject, hubObject, nameof(Mission_UI.RestartMission));
        var banner = Banner(root.transform, hubObject);
        var quest = QuestWindowParts.Build(root.transform);
        PortScreens.Build(root.transform, layer);
        TreasureMap(root.transform, layer, hubObject);
        var (giftGold, giftGiver) = GiftWindows.Build(root.transform, layer);
        GiftWindows.AttachButtons(root.transform, hubObject, giftGold, giftGiver);
        var shop = ShopButton(root.transform, layer);
        if (layer.transform.Find(PortScreens.PortNameName)?.GetComponent<PortName>() is { } portName)
        {
            portName.leftNeighbour = layer.transform.Find("GoldCounter/Shade")?.GetComponent<Renderer>();
            portName.rightNeighbour = layer.transform.Find("IAPShopButton/Frame")?.GetComponent<Renderer>();
        }
        SideQuestsHud.Build(root.transform, layer, root.transform.Find("PauseScreen")!.gameObject);
        var map = GameObject.Find("HUD/IngameUI/MapButton");
        var noMap = map?.transform.Find("NoMapButton")?.gameObject;
        var hub = hubObject.AddComponent<Mission_UI>(h =>
        {
            h.mapButton = map;
            h.noMapButton = noMap;
            h.VictoryWindow = victory;
            h.victoryText = victoryText;
            h.DefeatWindow = defeat;
            h.defeatText = defeatText;
            h.MessageBoxWindow = box;
            h.windowQuest = quest;
            h.IngameMessageWindow = banner;
            h.windowsToHide.Add(layer);
            h.windowSettings = root.transform.Find("PauseScreen")?.gameObject;
            h.iapShopScript = shop;
            MatchResultWindows.Build(root.transform, hubObject, layer, h);
        });
        MatchHudWindows.Build(root.transform, layer, hub);
        PauseMenuWindows(root.transform, hub);
        SetLayer(root.transform);
    }

    /// <summary>A task change opens the task window of the port menu over the sea and hides the layer it covers.</summary>
    public static void WireTaskWindow()
    {
        if (!TaskManager.inst.IsAlive() || GameObject.Find("HUD") is not { } root) return;
        if (root.transform.Find("TasksWindow") is not { } window || root.transform.Find("IngameUI") is not { } layer) return;
        TaskManager.inst!.windowToOpen = [window.gameObject];
        TaskManager.inst.objectToHide = [layer.gameObject];
    }

    /// <summary>
    /// A greyed cover in front of the map button that takes its taps while a fight keeps the world map closed.
    /// </summary>
    private static void NoMapButton(GameObject mapButton)
    {
        var cover = ScreenParts.Block("NoMapButton", new Color(0.3f, 0.3f, 0.3f), new Vector3(0f, 0f, -1f), new Vector3(1.04f, 1.08f, 1f), mapButton.transform, tappable: true);
        var label = ScreenParts.Text("Text", "tMap", Vector3.Zero, 36, new Color(0.6f, 0.6f, 0.6f), cover.transform, translated: true);
        var size = mapButton.transform.localScale;
        label.transform.localScale = new Vector3(1f / (size.X * 1.04f), 1f / (size.Y * 1.08f), 1f);
        label.transform.localPosition = new Vector3(0f, 0f, -0.6f);
        cover.SetActive(false);
    }

    private static GameObject HudLayer(Transform root, GameObject hub)
    {
        var layer = new GameObject("IngameUI");
        layer.transform.SetParent(root, false);
        layer.AddComponent<IngameUI>();
        // Laid out for a 4:3 screen (4 units high, 5.33 wide either side); the corners stretch out on wider ones.
        var mapButton = ScreenParts.Anchored(ScreenParts.Button("MapButton", "tMap", new Vector3(-4.45f, 3.4f, 0f), new Vector2(1.45f, 0.6f), layer.transform));
        WorldMapScreen.AttachToHud(mapButton, layer, origin);
        NoMapButton(mapButton);
        SeaHudParts.Build(root, layer, mapButton);
        var pauseButton = ScreenParts.Anchored(ScreenParts.Button("PauseButton", "tPause", new Vector3(4.45f, 3.4f, 0f), new Vector2(1.45f, 0.6f), layer.transform));
        MessageLine(root, layer);
        // The sea's own full-screen fade, for the scene's calls by name; scene changes fade through the lasting one.
        new GameObject("FadeInOut").AddComponent<FadeInOut>().transform.SetParent(root, false);
        DockButton(layer.transform);
        var pause = PauseScreen(root, hub, layer);
        ScreenParts.CallOnClick(pauseButton, pause, nameof(Pause.PauseOn));
        ScreenParts.Switches(pauseButton, pause, layer);
        // The back key opens the pause window when no window in front of the sea takes it.
        pauseButton.AddComponent<MUI_backButton>();
        root.gameObject.AddComponent<PauseKey>(k =>
        {
            k.pauseButton = pauseButton;
            k.resumeButton = pause.transform.Find("ResumeButton")!.gameObject;
        });
        return layer;
    }

    /// <summary>The shop opens over the sea and in port from the top bar and hands the layer back when it closes.</summary>
    private static GameIAPShop ShopButton(Transform root, GameObject layer)
    {
        var shop = ShopScreen.Build(root, layer, layer);
        // The gift window sends a player without the gift-giver feature to the shop.
        foreach (var gifts in root.GetComponentsInChildren<Window_GiftGiver>(true)) gifts.iapShopWindow = shop.shopScreen;
        // A locked premium building in the base panel leads to the shop that unlocks it.
        foreach (var panel in root.GetComponentsInChildren<Ship_UI_Building>(true)) panel.windowShopPremium = shop.shopScreen;
        foreach (var book in root.GetComponentsInChildren<Window_ShipBook>(true)) book.gameIAPShop = shop;
        foreach (var repaint in root.GetComponentsInChildren<Ship_UI_Repaint>(true)) repaint.shopScript = shop;
        var button = ScreenParts.Anchored(ScreenParts.Button("IAPShopButton", "tIAPShopButton", new Vector3(0.86f, 3.4f, 0f), new Vector2(1.1f, 0.6f), layer.transform, 28));
        ScreenParts.Switches(button, shop.shopScreen, layer);
        return shop;
    }

    /// <summary>The open world's offer to put in at a place nearby; it removes itself outside the open world.</summary>
    private static void DockButton(Transform layer)
    {
        var go = new GameObject("OpenWorldLocations");
        go.transform.SetParent(layer, false);
        var button = ScreenParts.Button("DockButton", "", new Vector3(0f, -2.2f, 0f), new Vector2(4.6f, 0.62f), go.transform, 28, translated: false);
        var caption = button.GetComponentInChildren<TextMesh>()!;
        go.AddComponent<Window_OpenWorldLocations>(w =>
        {
            w.button = button;
            w.text = caption;
        });
        ScreenParts.CallOnClick(button, go, nameof(Window_OpenWorldLocations.SetSail));
        button.SetActive(false);
    }

    /// <summary>The treasure map window over the HUD, opened from the top bar at sea and from the port menu in port.</summary>
    private static void TreasureMap(Transform root, GameObject layer, GameObject hub)
    {
        var window = ScreenParts.Panel("WindowTreasureMap", new Vector3(0f, 0.3f, -1.5f), new Vector2(6.4f, 3.2f), root);
        var t = window.transform;
        ScreenParts.Text("Title", "tTreasureMapTitle", new Vector3(0f, 1.1f, -0.2f), 40, ScreenParts.Wood, t, translated: true);
        var text = ScreenParts.Text("Text", "", new Vector3(0f, 0.2f, -0.2f), 28, ScreenParts.Ink, t);
        text.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 5.8f);
        var show = ScreenParts.Button("ButtonShowOnMap", "tShowOnMap", new Vector3(-1.3f, -1.05f, -0.2f), new Vector2(2.3f, 0.6f), t, 28);
        var close = ScreenParts.Button("ButtonClose", "tClose", new Vector3(1.3f, -1.05f, -0.2f), new Vector2(2.3f, 0.6f), t, 28);
        window.AddComponent<Window_TreasureMap>(w =>
        {
            w.mapText = text;
            w.buttonShowOnMap = show;
            w.paymentUI = root.GetComponentInChildren<Ship_UI_Payment>(true);
        });
        ScreenParts.CallOnClick(show, window, nameof(Window_TreasureMap.OnShowOnMap));
        ScreenParts.Switches(show, layer, window);
        ScreenParts.Switches(close, layer, window);
        close.AddComponent<MUI_backButton>();
        window.SetActive(false);
        // At sea the button stands right of the gold counter, with room for a seven-figure purse even on a 4:3 screen.
        // In a town or base the date and port plate follows the purse into that place, and the two do not fit
        // side by side before the shop button there: the port menu holds the button instead.
        var open = ScreenParts.Anchored(ScreenParts.Button("TreasureMapButton", "tTreasureMapButton", new Vector3(-0.9f, 3.4f, 0f), new Vector2(1.9f, 0.6f), layer.transform, 26));
        ScreenParts.Switches(open, window, layer);
        WhileATreasureIsToFind(open.AddComponent<ShowGameCondition>(c => c.showInMission = true), hub);
        if (layer.transform.Find(PortScreens.MenuName) is { } menu)
            WhileATreasureIsToFind(PortScreens.TreasureMapEntry(menu, layer, window).GetComponent<ShowGameCondition>()!, hub);
    }

    private static void WhileATreasureIsToFind(ShowGameCondition c, GameObject hub)
    {
        c.showOnlyIfCallbackObject = hub;
        c.showOnlyIfCallbackFunction = nameof(Mission_UI.GameCondition_HasTreasureToFind);
        // A match's sea has no treasure of the career's, and the match's players button takes the top bar's place.
        c.notShowInMultiplayer = true;
    }

    /// <summary>Widest message text on a 4:3 screen, in the layer's units; a longer one is drawn smaller.</summary>
    public const float MessageLineWidth = 4.6f;

    /// <summary>
    /// The message line hangs under a half-size anchor, so its heights put its top just under the top row
    /// of buttons. It stands left of the centre and a long text is drawn smaller, so that even on a 4:3
    /// screen the line keeps to the sky between the ship's plate and the radar instead of covering them
    /// or the buttons.
    /// The line's own screen is shown and hidden with the HUD layer; the spyglass lifts the line out of it
    /// into the anchor, which stays up while the layer is swapped for the spyglass screen.
    /// </summary>
    private static void MessageLine(Transform root, GameObject layer)
    {
        var anchor = new GameObject("MessageAnchor");
        anchor.transform.SetParent(root, false);
        anchor.transform.localPosition = new Vector3(-0.7f, 0.3f, -0.5f);
        anchor.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        ScreenParts.Anchored(anchor);
        var screen = new GameObject("MessageScreen");
        screen.transform.SetParent(anchor.transform, false);
        layer.AddComponent<ShownWithLayer>(f => f.follower = screen);
        var line = new GameObject("MessageLine");
        line.transform.SetParent(screen.transform, false);
        var text = ScreenParts.Text("Text", "", new Vector3(0f, 0f, -0.2f), 44, ScreenParts.Parchment, line.transform);
        // The background is a unit-deep block: it sits behind the text, whose depth is only the line's.
        var bkg = ScreenParts.Block("Bkg", BannerBlue, new Vector3(0f, 0f, 0.6f), Vector3.One, line.transform);
        line.AddComponent<Message>(m =>
        {
            m.text = text;
            m.bkg = bkg;
            m.maxWidth = MessageLineWidth / anchor.transform.localScale.X;
        });
    }

    private static GameObject PauseScreen(Transform root, GameObject hub, GameObject layer)
    {
        var screen = ScreenParts.Panel("PauseScreen", new Vector3(0f, 0f, -1f), new Vector2(6.8f, 4.6f), root);
        var t = screen.transform;
        screen.AddComponent<Pause>();
        screen.AddComponent<PauseButtonRows>(r => r.buttonNames = PauseRowButtons);
        ScreenParts.Text("Title", "tPaused", new Vector3(0f, 1.75f, -0.2f), 48, ScreenParts.Wood, t, translated: true);
        var tip = ScreenParts.Text("Tip", "tUITipsPaused", new Vector3(0f, 0.85f, -0.2f), 24, ScreenParts.Ink, t, translated: true);
        tip.gameObject.AddComponent<ShowGameCondition>(c =>
        {
            c.showInBase = c.showInTown = c.showInMission = true;
            c.showOnlyIfCallbackObject = hub;
            c.showOnlyIfCallbackFunction = nameof(Mission_UI.GameCondition_IsShowUITips);
        });
        var resume = ScreenParts.Button("ResumeButton", "tResume", new Vector3(0f, -0.25f, -0.2f), new Vector2(2.4f, 0.62f), t);
        ScreenParts.CallOnClick(resume, screen, nameof(Pause.PauseOff));
        ScreenParts.Switches(resume, layer, screen);
        resume.AddComponent<MUI_backButton>();
        AdsConsentButton(screen, hub);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The pause screen leads to the beginners guide, the key list and the colour window; each comes back to
    /// it. The game runs on behind the key list, whose double taps are timed in game seconds, and behind the
    /// colour window, so the sea shows what the sliders do.
    /// </summary>
    private static void PauseMenuWindows(Transform root, Mission_UI hub)
    {
        var pause = root.Find("PauseScreen")!.gameObject;
        var t = pause.transform;
        var guide = BeginnersGuideScreen.Build(root, pause);
        PauseMenuButton(t, "GuideButton", "tGuideButton", -PauseRowStep, guide, pause);
        var colours = CustomColorScreen.Build(root, pause);
        hub.windowSettingsCustomColorFX = colours;
        var open = PauseMenuButton(t, "CustomColorFXButton", "tCustomColorFXButton", PauseRowStep, colours, pause);
        open.AddComponent<ShowGameCondition>(c =>
        {
            c.showInBase = c.showInTown = c.showInMission = true;
            c.showOnlyIfCallbackObject = hub.gameObject;
            c.showOnlyIfCallbackFunction = nameof(Mission_UI.GameCondition_CanShowWindowCustomColorFX);
        });
    }

    /// <summary>Distance between the buttons of the pause screen's row: their frames keep a gap.</summary>
    public const float PauseRowStep = 2f;

    /// <summary>The pause screen's small buttons in reading order; those that show fill its rows evenly.</summary>
    public static readonly string[] PauseRowButtons =
        ["GuideButton", "KeysButton", "CustomColorFXButton", "AdsConsentButton", SeaControlsBuilder.PauseExitButtonName];

    /// <summary>A button of the pause screen's row (the key list, built with the sea's controls, adds the middle one).</summary>
    public static GameObject PauseMenuButton(Transform pause, string name, string key, float x, GameObject window, GameObject pauseScreen)
    {
        var b = ScreenParts.Button(name, key, new Vector3(x, -1.2f, -0.2f), new Vector2(1.75f, 0.5f), pause, 24);
        ScreenParts.CallOnClick(b, pauseScreen, nameof(Pause.PauseOff));
        ScreenParts.Switches(b, window, pauseScreen);
        return b;
    }

    /// <summary>The ads consent window opens from the pause screen, where an ad network asks for consent at all.</summary>
    private static void AdsConsentButton(GameObject screen, GameObject hub)
    {
        var button = ScreenParts.Button("AdsConsentButton", "tAdsConsentButton", new Vector3(0f, -1.9f, -0.2f), new Vector2(1.75f, 0.5f), screen.transform, 20);
        ScreenParts.CallOnClick(button, screen, nameof(Pause.PauseOff));
        ScreenParts.CallOnClick(button, hub, nameof(Mission_UI.ShowAdsConsentWindow));
        button.AddComponent<ShowGameCondition>(c =>
        {
            c.showInBase = c.showInTown = c.showInMission = true;
            c.showOnlyIfCallbackObject = hub;
            c.showOnlyIfCallbackFunction = nameof(Mission_UI.GameCondition_CanShowAdsConsent);
        });
    }

    /// <summary>The message box's depth before the HUD's plane, and the width of its frame, in interface units.</summary>
    public const float MessageBoxZ = -3f, MessageBoxFrame = 0.15f;

    /// <summary>The widest line of the message box: with its margins it stays inside a 4:3 screen (10.7 units across).</summary>
    public const float MessageBoxTextWidth = 8.5f;

    /// <summary>The box's origin is the bottom of its background; the hub lays the rest out around the text.</summary>
    private static GameObject MessageBox(Transform root, GameObject hub, GameObject layer)
    {
        var box = new GameObject("MessageBoxWindow");
        box.transform.SetParent(root, false);
        // A question asked over an open window stands in front of it: the windows lie between 1.5 and 2.2
        // units before the HUD's plane.
        box.transform.localPosition = new Vector3(0f, 0f, MessageBoxZ);
        box.AddComponent<PauseWindow>();
        var bkg = ScreenParts.Block("Bkg", ScreenParts.Parchment, new Vector3(0f, 1.5f, 0.3f), new Vector3(6f, 3f, 0.1f), box.transform, tappable: true);
        bkg.name = "Bkg";
        ScreenParts.Block("Frame", ScreenParts.WoodDark, new Vector3(0f, 1.5f, 0.36f), new Vector3(6f + 2f * MessageBoxFrame, 3f + 2f * MessageBoxFrame, 0.1f), box.transform);
        // A long line is wrapped to the width of the narrowest screen; the lines a text breaks itself stay.
        foreach (var (name, anchor) in new[] { ("Text", TextAnchor.LowerCenter), ("Text_LeftAligned", TextAnchor.LowerLeft) })
            ScreenParts.Text(name, "", new Vector3(0f, 1.6f, -0.2f), 30, ScreenParts.Ink, box.transform, anchor: anchor)
                .gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = MessageBoxTextWidth);
        string yes = nameof(Mission_UI.OnClickMessageBoxYes), no = nameof(Mission_UI.OnClickMessageBoxNo), close = nameof(Mission_UI.OnClickMessageBoxClose);
        foreach (string? suffix in new[] { "", "2" })
        {
            BoxButton(box, hub, layer, "ButtonClose" + suffix, "tClose", 0f, close);
            BoxButton(box, hub, layer, "ButtonYes" + suffix, "tYes", -1.3f, yes);
            BoxButton(box, hub, layer, "ButtonNo" + suffix, "tNo", 1.3f, no);
        }
        BoxButton(box, hub, layer, "ButtonYes3", "tYes", -1.3f, yes);
        BoxButton(box, hub, layer, "ButtonNo3", "tNo", 1.3f, no);
        box.SetActive(false);
        return box;
    }

    /// <summary>Each answer closes the box and brings the HUD layer back before the hub hears it.</summary>
    private static void BoxButton(GameObject box, GameObject hub, GameObject layer, string name, string key, float x, string handler)
    {
        var button = ScreenParts.Button(name, key, new Vector3(x, 0.75f, -0.2f), new Vector2(2.2f, 0.6f), box.transform, 32);
        ScreenParts.Switches(button, layer, box);
        ScreenParts.CallOnClick(button, hub, handler);
        // The back key answers the box as its close or no button would.
        if (handler != nameof(Mission_UI.OnClickMessageBoxYes)) button.AddComponent<MUI_backButton>();
    }

    private static GameObject ResultWindow(Transform root, string name, string titleKey, GameObject layer, out TextMesh body, string buttonKey = "tClose")
    {
        var window = ScreenParts.Panel(name, new Vector3(0f, 0.3f, -1.5f), new Vector2(7f, 4f), root);
        var t = window.transform;
        ScreenParts.Text("Title", titleKey, new Vector3(0f, 1.4f, -0.2f), 60, ScreenParts.Wood, t, translated: true);
        body = ScreenParts.Text("Text", "", new Vector3(0f, 0.2f, -0.2f), 28, ScreenParts.Ink, t);
        var close = ScreenParts.Button("CloseButton", buttonKey, new Vector3(0f, -1.3f, -0.2f), new Vector2(2.2f, 0.6f), t);
        ScreenParts.Switches(close, layer, window);
        close.AddComponent<MUI_backButton>();
        window.SetActive(false);
        return window;
    }

    private static GameObject Banner(Transform root, GameObject hub)
    {
        var banner = new GameObject("IngameMessageWindow");
        banner.transform.SetParent(root, false);
        banner.transform.localPosition = new Vector3(0f, 0f, -0.8f);
        var anchor = new GameObject("Anchor Upper_Center");
        anchor.transform.SetParent(banner.transform, false);
        anchor.transform.localPosition = new Vector3(0f, 2.4f, 0f);
        var strip = ScreenParts.Block("Strip", BannerBlue, new Vector3(0f, 0f, 0.1f), new Vector3(9f, 0.7f, 0.1f), anchor.transform, tappable: true);
        ScreenParts.CallOnClick(strip, hub, nameof(Mission_UI.OnClickInfoMessage));
        ScreenParts.Text("Text", "", Vector3.Zero, 32, ScreenParts.Brass, anchor.transform);
        banner.SetActive(false);
        return banner;
    }

    private static void SetLayer(Transform t)
    {
        t.gameObject.layer = GameLayers.MUI;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i));
    }
}
