/*
 * Builds the main menu scene in code. Build makes the camera, root object, backdrop and main
 * screen, then Wire adds what depends on the MainMenu component. The further screens share a
 * pattern: Screen makes a visible panel, the calling method fills it, gives MainMenu the parts it
 * needs and hides the panel last. Buttons either swap two screens through ScreenParts.Switches or
 * call a method by name through ScreenParts.CallOnClick. Order matters: the main screen comes
 * before the buttons placed on it, and the backdrop before Wire looks up the sun. Smaller z is
 * nearer the viewer.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The main menu scene: a sunset over the sea with a ship under sail, the title, the play button at the
/// screen centre, and the language, options, credits and new-language screens.
/// </summary>
public static partial class MainMenuScene
{
    /// <summary>
    /// Night, Dusk and Rose are the stops of the sky gradient in SkyBands. Night is also the
    /// camera's clear colour, so the top band, which ends on Night, runs into the cleared area
    /// without an edge.
    /// </summary>
    private static readonly Color Night = new(0.09f, 0.13f, 0.27f);
    private static readonly Color Dusk = new(0.27f, 0.3f, 0.5f);
    private static readonly Color Rose = new(0.74f, 0.47f, 0.42f);
    private static readonly Color Glow = new(0.98f, 0.72f, 0.42f);
    private static readonly Color Sun = new(1f, 0.86f, 0.5f);
    private static readonly Color Sea = new(0.05f, 0.17f, 0.28f);
    private static readonly Color Wave = new(0.12f, 0.29f, 0.42f);
    private static readonly Color Silhouette = new(0.06f, 0.05f, 0.08f);
    private static readonly Color SailShade = new(0.17f, 0.14f, 0.18f);
    private static readonly Color Flag = new(0.7f, 0.12f, 0.1f);

    /// <summary>Depths along the camera's view: the backdrop far behind, screens in front of the title.</summary>
    private const float SkyZ = 9f, SeaZ = 8f, ArtZ = 7f, ScreenZ = -1f;

    /// <summary>
    /// The steps depend on each other: Backdrop must have made the sun before Wire searches for it,
    /// and the main screen must exist before MainMenu receives it and Wire hangs buttons on it.
    /// </summary>
    public static void Build()
    {
        ScreenParts.InterfaceCamera("InterfaceCamera", CameraClearFlags.SolidColor, Night, 0f).gameObject.tag = Camera.MainCameraTag;
        var root = new GameObject("MainMenu");
        root.AddComponent<MUI_Init>();
        Backdrop();
        var main = MainScreen(root);
        var menu = root.AddComponent<MainMenu>(m => m.mainScreen = main);
        Wire(menu, main);
    }

    /// <summary>
    /// Expects a menu already on the root object and a main screen that MainScreen has filled. The
    /// methods called here add their opening buttons to that main screen and store references in
    /// the menu's fields.
    /// </summary>
    private static void Wire(MainMenu menu, GameObject main)
    {
        var root = menu.gameObject;
        // The sky, horizon and water take the same palette as the painted backdrop, so a colour
        // changed at the top of the class changes both. The fog runs from 50 to 600 units.
        var sea = root.AddComponent<MainMenuSeaSetup>(s =>
        {
            s.colorLight = Sun; s.colorSky = Dusk; s.colorSkySun = Glow; s.colorWater = Sea;
            s.colorHorizon = Rose; s.colorHorizonSun = Glow; s.fogStart = 50f; s.fogEnd = 600f;
        });
        // Found by the name that Backdrop gives the disc, so the two strings must stay equal.
        // MainMenuSeaSetup reads this field in its Start and falls back to a fixed direction when
        // it is empty.
        sea.sunLight = GameObject.Find("SunDisc");
        // At z -0.5 the text stands in front of the main screen's parts near z 0 and behind the
        // panels at z -1. It starts hidden, and the menu's field keeps hold of it.
        menu.textLoading = ScreenParts.Text("LoadingText", "tLoading", new Vector3(0f, 0f, -0.5f), 44, ScreenParts.Brass, translated: true).gameObject;
        menu.textLoading.SetActive(false);
        VersionTexts(menu);
        LanguageScreen(menu, main);
        OptionsScreen(menu, main);
        CreditsScreen(menu, main);
        MultiplayerDescription(menu, main);
        NewLanguageScreen(menu, main);
        CloudConflictMessage(menu, main);
        CloudButton(menu, main);
        DailyRewardButton(main);
        Promotion(menu, main);
        AddDeveloperButtons(menu, main);
    }

    /// <summary>The way to the cloud account, with a lamp that is lit while an account is logged in.</summary>
    private static void CloudButton(MainMenu menu, GameObject main)
    {
        // The button is 2.4 wide around x 2.7, so it spans 1.5 to 3.9 and the lamp at 3.65 lies
        // inside its right end.
        var button = ScreenParts.Button("CloudButton", "tCloudButton", new Vector3(2.7f, -2.1f, 0f), new Vector2(2.4f, 0.62f), main.transform);
        ScreenParts.CallOnClick(button, menu.gameObject, nameof(MainMenu.OnCloud));
        var at = new Vector3(3.65f, -2.1f, -0.3f);
        // Both lamps occupy the same spot in front of the button, so only one of them may be
        // active at a time. The menu holds both for that choice.
        menu.cloudLoggedOn = ScreenParts.Disc("CloudLoggedOn", new Color(0.35f, 0.8f, 0.35f), at, 0.09f, main.transform);
        menu.cloudLoggedOff = ScreenParts.Disc("CloudLoggedOff", new Color(0.45f, 0.42f, 0.38f), at, 0.09f, main.transform);
    }

    /// <summary>The daily dice: shows the reward when it is due or the time left, and hides on the first day of play.</summary>
    private static void DailyRewardButton(GameObject main)
    {
        // The label starts empty and is not a translation key, because the DailyReward component
        // is handed this text to write its own.
        var button = ScreenParts.Button("DailyRewardButton", "", new Vector3(-2.7f, -2.1f, 0f), new Vector2(2.4f, 0.62f), main.transform, 30, translated: false);
        button.AddComponent<DailyReward>(d => d.rewardInfoText = button.GetComponentInChildren<TextMesh>());
        // The click goes to the button itself, where DailyReward sits, and not to the menu object
        // as with the neighbouring buttons.
        ScreenParts.CallOnClick(button, button, nameof(DailyReward.OnClickDailyReward));
    }

    /// <summary>
    /// A partial method without a body costs nothing: the language drops the call in Wire. That
    /// works only while it returns void and has no out parameters.
    /// </summary>
    static partial void AddDeveloperButtons(MainMenu menu, GameObject main);

    /// <summary>
    /// Layers are painted back to front by z: sky 9, horizon 8.95, stars 8.9, sun 8.8, sea 8, waves
    /// and sun path 7.9, ships 7. Parts that overlap need different depths, or they would fight for
    /// the same pixels.
    /// </summary>
    private static void Backdrop()
    {
        var art = new GameObject("Backdrop").transform;
        SkyBands(art);
        ScreenParts.Block("Horizon", Glow, new Vector3(0f, -0.52f, SkyZ - 0.05f), new Vector3(15f, 0.2f, 0.1f), art);
        // The remainders scatter the stars without a random source, so the sky is the same on each
        // start. Star 4 gets x = -6.6 + 4.04 + 0.23 = -2.33 and, since 148 % 17 is 12, y = 2.3 +
        // 1.08 = 3.38.
        for (int i = 0; i < 14; i++)
        {
            float x = -6.6f + i * 1.01f + (i % 3) * 0.23f;
            float y = 2.3f + (i * 37 % 17) * 0.09f;
            ScreenParts.Block("Star" + i, Color.white, new Vector3(x, y, SkyZ - 0.1f), new Vector3(0.04f, 0.04f, 0.05f), art);
        }
        // The sea's upper edge is at -2.35 + 1.75 = -0.6, just under the sun's centre at -0.55,
        // and the sea is nearer. It therefore covers the lower part of the disc, which makes the
        // sun look half set.
        ScreenParts.Disc("SunDisc", Sun, new Vector3(3.9f, -0.55f, SkyZ - 0.2f), 0.95f, art);
        ScreenParts.Block("Sea", Sea, new Vector3(0f, -2.35f, SeaZ), new Vector3(15f, 3.5f, 0.1f), art);
        // Lower waves count as nearer: the gap between rows grows from 0.38 to 0.55 and the width
        // from 2.2 to 5. The remainder of i * 53 by 11 differs for all nine, so no two start at
        // the same x.
        for (int i = 0; i < 9; i++)
        {
            float y = -0.8f - i * 0.37f - i * i * 0.012f;
            float x = -6f + (i * 53 % 11) * 1.1f;
            ScreenParts.Block("Wave" + i, Wave, new Vector3(x, y, SeaZ - 0.1f), new Vector3(2.2f + i * 0.35f, 0.05f, 0.05f), art);
        }
        // Glints below the sun, narrowing from 1.5 to 0.7 on the way down and shifted by 0.2 on
        // odd steps. Their base x of 3.9 is the sun's own, so both must move together.
        for (int i = 0; i < 5; i++)
            ScreenParts.Block("SunPath" + i, Glow, new Vector3(3.9f + (i % 2) * 0.2f, -0.75f - i * 0.32f, SeaZ - 0.1f), new Vector3(1.5f - i * 0.2f, 0.06f, 0.05f), art);
        // The near ship keeps above the button row and inside a 4:3 screen.
        Ship(art, new Vector3(-4.3f, -0.62f, ArtZ), 0.6f);
        // Same height and depth as the near ship; the smaller scale alone makes this one look
        // farther away.
        Ship(art, new Vector3(6.1f, -0.62f, ArtZ), 0.35f);
    }

    /// <summary>The sky darkens upwards from the glow of the horizon in even steps.</summary>
    private static void SkyBands(Transform art)
    {
        const int bands = 18;
        const float bottom = -0.5f, top = 4.1f;
        float height = (top - bottom) / bands;
        for (int i = 0; i < bands; i++)
        {
            // Dividing by bands - 1 lets t reach both 0 and 1, so the first band is pure Rose and
            // the last pure Night. The cast keeps it from being an integer division that would
            // give 0 for all but the last band.
            float t = i / (float)(bands - 1);
            // Both halves give Dusk at t = 0.35, so the colour has no jump there. Band 6, with t =
            // 6/17 or about 0.353, is the first to use the upper half and is almost pure Dusk.
            var color = t < 0.35f ? Mix(Rose, Dusk, t / 0.35f) : Mix(Dusk, Night, (t - 0.35f) / 0.65f);
            // Each band is 4.6 / 18, about 0.256, high and centred half a step above its lower
            // edge. The extra 0.01 makes neighbours overlap, so no line of background shows
            // between them.
            ScreenParts.Block("Sky" + i, color, new Vector3(0f, bottom + (i + 0.5f) * height, SkyZ), new Vector3(15f, height + 0.01f, 0.1f), art);
        }
    }

    /// <summary>
    /// Blends each channel in a straight line and does not limit t, so callers must keep it within
    /// 0 to 1. Halfway from Rose to Dusk, red is 0.74 - 0.47 * 0.5 = 0.505.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t);

    /// <summary>A three-masted ship in silhouette against the sunset, lanterns glowing in its gun ports.</summary>
    private static void Ship(Transform art, Vector3 at, float s)
    {
        // The parts below are placed in the ship's own units, with the hull's centre as origin and
        // the bow towards positive x. The parent transform alone moves and sizes them.
        var ship = new GameObject("Ship").transform;
        ship.SetParent(art, false);
        ship.localPosition = at;
        // Depth is left unscaled, so the small z offsets that put gun ports and sails in front
        // stay the same for a ship of any size.
        ship.localScale = new Vector3(s, s, 1f);
        ScreenParts.Block("Hull", Silhouette, new Vector3(0f, 0f, 0f), new Vector3(3.0f, 0.5f, 0.1f), ship);
        ScreenParts.Block("Keel", Silhouette, new Vector3(0.05f, -0.3f, 0f), new Vector3(2.5f, 0.2f, 0.1f), ship);
        // A square turned by 45 degrees: its half diagonal is about 0.35, so a corner reaches x
        // 1.8, past the hull's end at 1.5, and forms the pointed bow.
        var bow = ScreenParts.Block("Bow", Silhouette, new Vector3(1.45f, -0.05f, 0f), new Vector3(0.5f, 0.5f, 0.1f), ship);
        bow.transform.localRotation = Quat.Euler(0f, 0f, 45f);
        ScreenParts.Block("Sterncastle", Silhouette, new Vector3(-1.2f, 0.38f, 0f), new Vector3(0.75f, 0.3f, 0.1f), ship);
        // Six ports from x -1.05 to 0.95, set 0.1 nearer than the hull, which would otherwise hide
        // them.
        for (int i = 0; i < 6; i++)
            ScreenParts.Block("GunPort" + i, Glow, new Vector3(-1.05f + i * 0.4f, 0.02f, -0.1f), new Vector3(0.1f, 0.08f, 0.02f), ship);
        var bowsprit = ScreenParts.Block("Bowsprit", Silhouette, new Vector3(1.9f, 0.35f, 0f), new Vector3(1.2f, 0.06f, 0.1f), ship);
        bowsprit.transform.localRotation = Quat.Euler(0f, 0f, 20f);
        // Place and height of each mast share an index, and the loop below runs over three, so the
        // two arrays and the loop limit must change together.
        float[] mastX = [-0.85f, 0.15f, 1.05f];
        float[] mastH = [2.3f, 2.9f, 2.1f];
        for (int i = 0; i < 3; i++)
        {
            float h = mastH[i];
            // A mast stands on y 0.2, slightly inside the hull whose top is at 0.25, so no gap
            // shows. The sails lie 0.04 nearer than the mast, and their height and position follow
            // h, so a taller mast carries larger sails.
            ScreenParts.Block("Mast" + i, Silhouette, new Vector3(mastX[i], 0.2f + h / 2f, 0.02f), new Vector3(0.07f, h, 0.1f), ship);
            ScreenParts.Block("Course" + i, SailShade, new Vector3(mastX[i], 0.55f + h * 0.22f, -0.02f), new Vector3(0.85f, h * 0.3f, 0.05f), ship);
            ScreenParts.Block("Topsail" + i, SailShade, new Vector3(mastX[i], 0.6f + h * 0.58f, -0.02f), new Vector3(0.65f, h * 0.26f, 0.05f), ship);
        }
        // Tied by its numbers to the middle mast: that one tops out at 0.2 + 2.9 = 3.1 at x 0.15,
        // and the pennant's left end is 0.4 - 0.25 = 0.15. Moving that mast means moving this too.
        ScreenParts.Block("Pennant", Flag, new Vector3(0.4f, 3.0f, 0f), new Vector3(0.5f, 0.12f, 0.05f), ship);
    }

    private static GameObject MainScreen(GameObject root)
    {
        var main = new GameObject("MainScreen");
        var t = main.transform;
        // The same text a little to the right, lower and 0.1 farther back, so it shows only as a
        // dark rim. A change to the title's wording or size has to be made in both lines.
        ScreenParts.Text("TitleShadow", "MARIVEL", new Vector3(0.06f, 2.64f, 0.1f), 120, ScreenParts.WoodDark, t);
        ScreenParts.Text("Title", "MARIVEL", new Vector3(0f, 2.7f, 0f), 120, ScreenParts.Brass, t);
        ScreenParts.Text("Subtitle", "tMainMenuSubtitle", new Vector3(0f, 1.7f, 0f), 34, ScreenParts.Parchment, t, translated: true);
        ScreenParts.Block("TitleRule", ScreenParts.Brass, new Vector3(0f, 1.35f, 0f), new Vector3(4.6f, 0.03f, 0.05f), t);
        // The root does not carry MainMenu yet; Build adds it after this method returns. The click
        // target is the object plus a method name, and nameof makes a renamed method fail at
        // compile time.
        ScreenParts.CallOnClick(ScreenParts.Button("PlayButton", "tPlay", Vector3.Zero, new Vector2(3.4f, 0.9f), t, 48), root, nameof(MainMenu.OnStartGame));
        ScreenParts.CallOnClick(ScreenParts.Button("ExitButton", "tExit", new Vector3(0f, -2.95f, 0f), new Vector2(2.4f, 0.62f), t), root, nameof(MainMenu.OnExit));
        // The cloud controller writes the account's state here after every scene load and request.
        var centre = new GameObject("Anchor Center");
        centre.transform.SetParent(t, false);
        ScreenParts.Text("Cloud_Status_Text", "", new Vector3(0f, -3.65f, 0f), 22, ScreenParts.Parchment, centre.transform);
        return main;
    }

    private static void VersionTexts(MainMenu menu)
    {
        // The information's last line is the version, so the title screen shows it there alone; the
        // underlined version line belongs to the credits. The corner text sits at the edge of a 4:3
        // screen and moves out with wider ones.
        menu.versionInfo = ScreenParts.Anchored(ScreenParts.Text("VersionInfo", "", new Vector3(5.15f, -3.45f, 0f), 20, ScreenParts.Parchment, anchor: TextAnchor.LowerRight));
        var update = ScreenParts.Text("UpdateAvailableInfo", "", new Vector3(0f, -3.3f, 0f), 26, ScreenParts.Brass);
        update.gameObject.layer = GameLayers.MUI;
        // The text starts empty, so the collider supplies a tap area of fixed size, 6 by 0.4, that
        // does not depend on the words shown.
        update.gameObject.AddComponent<BoxCollider>(c => c.size = new Vector3(6f, 0.4f, 0.1f));
        update.gameObject.AddComponent<MUI_click_OpenUrl>();
        menu.updateAvailableInfo = update;
    }

    /// <summary>
    /// The title is placed from the panel's height: at 7.2 it sits at 3.6 - 0.45 = 3.15, just under
    /// the upper edge. The panel is returned visible, and the caller must hide it after filling it.
    /// </summary>
    private static GameObject Screen(string name, Vector2 size, string titleKey)
    {
        var screen = ScreenParts.Panel(name, new Vector3(0f, 0f, ScreenZ), size);
        ScreenParts.Text("Title", titleKey, new Vector3(0f, size.Y / 2f - 0.45f, -0.2f), 44, ScreenParts.Wood, screen.transform, translated: true);
        return screen;
    }

    /// <summary>
    /// Only x is free, because these buttons share the row at y -1.2. With a width of 2.4 and
    /// places 2.7 apart, 0.3 stays clear between neighbours.
    /// </summary>
    private static void OpenButton(string name, string labelKey, float x, GameObject main, GameObject screen)
    {
        var button = ScreenParts.Button(name, labelKey, new Vector3(x, -1.2f, 0f), new Vector2(2.4f, 0.62f), main.transform);
        // The screen to show comes first and the one to hide second. BackButton passes the same
        // two the other way round.
        ScreenParts.Switches(button, screen, main);
    }

    private static GameObject BackButton(GameObject screen, GameObject main, Vector3 at, string key = "tBack")
    {
        var back = ScreenParts.Button("BackButton", key, at, new Vector2(2.2f, 0.6f), screen.transform);
        ScreenParts.Switches(back, main, screen);
        back.AddComponent<MUI_backButton>();
        return back;
    }

    /// <summary>
    /// What multiplayer is, shown before the menu is entered: a player who may not take part (not logged in,
    /// or banned) reads why and cannot enter, so the menu is never entered without a name it can keep.
    /// </summary>
    private static void MultiplayerDescription(MainMenu menu, GameObject main)
    {
        var screen = Screen("MultiplayerDescription", new Vector2(8f, 4.6f), "tMultiplayer");
        var t = screen.transform;
        var text = ScreenParts.Text("Description", "", new Vector3(0f, 0.35f, -0.2f), 30, ScreenParts.Ink, t);
        // Lines are broken at 7.2 on a panel 8 wide, which leaves 0.4 on each side of the centred
        // text.
        text.gameObject.AddComponent<MUI_setup_LineBreak>(l => l.wantedWidth = 7.2f);
        var enter = ScreenParts.Button("EnterButton", "tNetEnterMultiplayer", new Vector3(-1.5f, -1.5f, -0.2f), new Vector2(2.2f, 0.6f), t);
        ScreenParts.CallOnClick(enter, menu.gameObject, nameof(MainMenu.OnMultiplayer));
        // Null in place of a screen to show: the description closes and the main screen stays
        // hidden, while the other click action, OnMultiplayer, takes the player onwards.
        ScreenParts.Switches(enter, null, screen);
        var close = ScreenParts.Button("CloseButton", "tClose", new Vector3(1.5f, -1.5f, -0.2f), new Vector2(2.2f, 0.6f), t);
        ScreenParts.Switches(close, main, screen);
        close.AddComponent<MUI_backButton>();
        // Centred and 2.2 wide, it spans -1.1 to 1.1 and would overlap both Enter and Close, which
        // begin 0.4 from the middle. It is meant to stand alone, for the case in which entering is
        // not possible.
        var closeOnly = BackButton(screen, main, new Vector3(0f, -1.5f, -0.2f), "tClose");
        closeOnly.name = "CloseNotAvailableButton";
        // The window component receives the text and all three buttons, since either the pair or
        // the single button has to be shown, depending on the player.
        screen.AddComponent<MultiplayerDescriptionWindow>(w =>
        {
            w.description = text;
            w.descriptionKey = "tNetMultiplayerDescription";
            w.buttonEnter = enter;
            w.buttonClose = close;
            w.buttonCloseNotAvailable = closeOnly;
        });
        var open = ScreenParts.Button("MultiplayerButton", "tMultiplayer", new Vector3(0f, -2.1f, 0f), new Vector2(2.4f, 0.62f), main.transform);
        ScreenParts.Switches(open, screen, main);
        screen.SetActive(false);
    }

    private static void LanguageScreen(MainMenu menu, GameObject main)
    {
        var screen = Screen("LanguageScreen", new Vector2(11f, 7.2f), "tLanguage");
        var t = screen.transform;
        // The area spans y -3.4 to 2.6 and so stays inside the panel's 3.6 and below its title at
        // 3.15.
        var area = ScreenParts.Block("LangButtonArea", ScreenParts.Parchment, new Vector3(0f, -0.4f, 0f), new Vector3(10f, 6f, 0.01f), t);
        // The button the menu is given as its pattern for a language. Its click calls SetLanguage
        // with a string, which is not set here, and its label is empty and kept out of
        // translation.
        var prefab = ScreenParts.Button("LangButton", "", new Vector3(0f, 0f, -0.2f), new Vector2(2.8f, 0.62f), t, translated: false);
        prefab.AddComponent<MUI_click_CallFunction_String>(c =>
        {
            c.objectToCall = menu.gameObject;
            c.functionToCall = nameof(MainMenu.SetLanguage);
        });
        var back = ScreenParts.Button("BackButton", "tBack", new Vector3(0f, 0f, -0.2f), new Vector2(2.2f, 0.6f), t);
        ScreenParts.Switches(back, main, screen);
        back.AddComponent<MUI_backButton>();
        menu.langButtonArea = area;
        menu.langButtonPrefab = prefab;
        menu.langButtonBack = back;
        OpenButton("LanguageButton", "tLanguage", 0f, main, screen);
        screen.SetActive(false);
    }

    private static void OptionsScreen(MainMenu menu, GameObject main)
    {
        var screen = Screen("OptionsScreen", new Vector2(8f, 5.6f), "tOptions");
        var t = screen.transform;
        // The block's own green is the ticked look, and materialOff is the one shown when the
        // setting is off. stateNum decides which setting the box stands for.
        var sound = ScreenParts.Block("SoundCheckbox", new Color(0.2f, 0.5f, 0.25f), new Vector3(-2.8f, 1.3f, -0.2f), new Vector3(0.45f, 0.45f, 0.1f), t, tappable: true);
        sound.AddComponent<MUI_Checkbox>(c =>
        {
            c.stateNum = eCheck.soundInterface;
            c.materialOff = ScreenParts.Flat(new Color(0.45f, 0.42f, 0.4f));
        });
        ScreenParts.Text("SoundLabel", "tSound", new Vector3(-2.3f, 1.3f, -0.2f), 30, ScreenParts.Ink, t, translated: true, anchor: TextAnchor.MiddleLeft);
        // The sea's colour grading; with it on, the pause screen at sea opens the custom colour window.
        var grading = ScreenParts.Block("ColorGradingCheckbox", new Color(0.2f, 0.5f, 0.25f), new Vector3(0.9f, 1.3f, -0.2f), new Vector3(0.45f, 0.45f, 0.1f), t, tappable: true);
        grading.AddComponent<MUI_Checkbox>(c =>
        {
            c.stateNum = eCheck.useColorSetup;
            c.materialOff = ScreenParts.Flat(new Color(0.45f, 0.42f, 0.4f));
        });
        ScreenParts.Text("ColorGradingLabel", "tColorGrading", new Vector3(1.4f, 1.3f, -0.2f), 30, ScreenParts.Ink, t, translated: true, anchor: TextAnchor.MiddleLeft);
        ScreenParts.Text("MusicLabel", "tMusic", new Vector3(-2.8f, 0.45f, -0.2f), 30, ScreenParts.Ink, t, translated: true, anchor: TextAnchor.MiddleLeft);
        MusicSlider(t);
        Analytics(menu, t);
        var close = ScreenParts.Button("CloseButton", "tClose", new Vector3(0f, -2.0f, -0.2f), new Vector2(2.2f, 0.6f), t);
        ScreenParts.Switches(close, main, screen);
        // Closing does two things, returning to the main screen and calling SaveSettings. Another
        // way out of this screen would need the same call.
        ScreenParts.CallOnClick(close, menu.gameObject, nameof(MainMenu.SaveSettings));
        close.AddComponent<MUI_backButton>();
        OpenButton("OptionsButton", "tOptions", -2.7f, main, screen);
        screen.SetActive(false);
    }

    private static void MusicSlider(Transform parent)
    {
        var track = ScreenParts.Block("MusicSlider", ScreenParts.Wood, new Vector3(0.6f, -0.3f, -0.2f), new Vector3(4.5f, 0.22f, 0.1f), parent, tappable: true);
        // A child of the track, so its numbers are multiplied by the track's size: 0.07 * 4.5 is
        // about 0.32 wide, 2.4 * 0.22 about 0.53 high, and -1 in depth becomes 0.1 nearer.
        var handle = ScreenParts.Block("Handle", ScreenParts.Brass, new Vector3(0f, 0f, -1f), new Vector3(0.07f, 2.4f, 1f), track.transform);
        track.AddComponent<MUI_Slider>(s =>
        {
            s.square = handle.transform;
            s.val = eSlider.volumeMusic;
        });
    }

    private static void Analytics(MainMenu menu, Transform parent)
    {
        // The box bears its ticked look; the parchment is its empty one.
        var box = ScreenParts.Block("AnalyticsSwitch", new Color(0.2f, 0.5f, 0.25f), new Vector3(-2.8f, -1.1f, -0.2f), new Vector3(0.45f, 0.45f, 0.1f), parent, tappable: true);
        // Sized relative to the box: 1.25 * 0.45 is about 0.56, a rim of some 0.06 around it. The
        // positive z puts it behind, so the box covers its middle.
        ScreenParts.Block("Frame", ScreenParts.WoodDark, new Vector3(0f, 0f, 0.6f), new Vector3(1.25f, 1.25f, 0.5f), box.transform);
        menu.switchAnalytics = box.AddComponent<CloudSave_Checkbox>(c =>
        {
            c.materialOff = ScreenParts.Flat(ScreenParts.Parchment);
            c.objectToCall = menu.gameObject;
            c.functionToCall = nameof(MainMenu.OnSwitchAnalytics);
        });
        ScreenParts.Text("AnalyticsLabel", "tStatistics", new Vector3(-2.3f, -1.1f, -0.2f), 30, ScreenParts.Ink, parent, translated: true, anchor: TextAnchor.MiddleLeft);
    }

    private static void CreditsScreen(MainMenu menu, GameObject main)
    {
        var screen = Screen("CreditsScreen", new Vector2(9f, 6.6f), "tCreditsTitle");
        var t = screen.transform;
        // Three nested objects: the anchor stays still, its top mark lies 2.4 above it, and the
        // scroller carries text and background together. Only what hangs below the scroller moves
        // with the credits.
        var anchor = new GameObject("CreditsAnchor");
        anchor.transform.SetParent(t, false);
        anchor.transform.localPosition = new Vector3(0f, 0.2f, -0.1f);
        var top = new GameObject("CreditsAnchorTop");
        top.transform.SetParent(anchor.transform, false);
        top.transform.localPosition = new Vector3(0f, 2.4f, 0f);
        var scroller = new GameObject("CreditsScroller");
        scroller.transform.SetParent(anchor.transform, false);
        // The view starts where the text is laid out; the credits only scroll upwards from there.
        scroller.AddComponent<MUI_Scroll>(m => m.startOffset = Vector2.Zero);
        var bkg = ScreenParts.Block("CreditsBkg", new Color(0.88f, 0.8f, 0.63f), new Vector3(0f, 2.0f, 0f), new Vector3(8f, 0.8f, 0.05f), scroller.transform);
        menu.creditsText = ScreenParts.Text("CreditsText", "", new Vector3(0f, 2.2f, -0.1f), 26, ScreenParts.Ink, scroller.transform, anchor: TextAnchor.UpperCenter);
        menu.creditsAnchor = anchor;
        menu.creditsAnchorTop = top;
        menu.creditsScroller = scroller;
        menu.creditsBkg = bkg;
        // The version lines hang on the screen and not on the scroller, so they keep their place
        // while the credits move.
        menu.versionText = ScreenParts.Text("VersionText", "", new Vector3(0f, -1.75f, -0.2f), 24, ScreenParts.Ink, t);
        menu.versionUnderscore = ScreenParts.Text("VersionUnderscore", "_", new Vector3(0f, -1.9f, -0.2f), 24, ScreenParts.Wood, t);
        BackButton(screen, main, new Vector3(0f, -2.7f, -0.3f));
        // Written out instead of using OpenButton because the button is needed again: opening this
        // screen also calls UpdateCreditsText, as the text starts empty.
        var open = ScreenParts.Button("CreditsButton", "tCreditsTitle", new Vector3(2.7f, -1.2f, 0f), new Vector2(2.4f, 0.62f), main.transform);
        ScreenParts.Switches(open, screen, main);
        ScreenParts.CallOnClick(open, menu.gameObject, nameof(MainMenu.UpdateCreditsText));
        screen.SetActive(false);
    }

    /// <summary>Shown by the cloud bridge, with the main screen hidden, when the cloud holds another player's career.</summary>
    private static void CloudConflictMessage(MainMenu menu, GameObject main)
    {
        // The name comes from CloudSave_Game's constant, so the bridge that shows this message and
        // the screen built here cannot drift apart. No button on the main screen leads here.
        var screen = Screen(CloudSave_Game.conflictMessageName, new Vector2(9f, 4.4f), "tCloudSavesConflictTitle");
        // The second argument keeps the world position, so the panel stays where Screen put it
        // after becoming the menu's child.
        screen.transform.SetParent(menu.transform, true);
        ScreenParts.Text("Message", "tCloudSavesConflictMessage", new Vector3(0f, 0.2f, -0.2f), 28, ScreenParts.Ink, screen.transform, translated: true);
        var ok = ScreenParts.Button("OKButton", "tOK", new Vector3(0f, -1.4f, -0.2f), new Vector2(2.2f, 0.6f), screen.transform);
        ScreenParts.Switches(ok, main, screen);
        ok.AddComponent<MUI_backButton>();
        screen.SetActive(false);
    }

    private static void NewLanguageScreen(MainMenu menu, GameObject main)
    {
        var screen = Screen("NewLanguageScreen", new Vector2(8f, 3.6f), "tLanguage");
        var t = screen.transform;
        // The question starts empty and no button opens this screen. The menu gets both text and
        // screen, to fill the one and show the other.
        menu.newLanguageChangeText = ScreenParts.Text("Question", "", new Vector3(0f, 0.3f, -0.2f), 30, ScreenParts.Ink, t);
        var yes = ScreenParts.Button("YesButton", "tYes", new Vector3(-1.5f, -1.0f, -0.2f), new Vector2(2.2f, 0.6f), t);
        ScreenParts.CallOnClick(yes, menu.gameObject, nameof(MainMenu.OnApplyNewLanguageChange));
        // Both answers lead back to the main screen; Yes also calls OnApplyNewLanguageChange,
        // while No leaves the language alone.
        ScreenParts.Switches(yes, main, screen);
        var no = ScreenParts.Button("NoButton", "tNo", new Vector3(1.5f, -1.0f, -0.2f), new Vector2(2.2f, 0.6f), t);
        ScreenParts.Switches(no, main, screen);
        no.AddComponent<MUI_backButton>();
        menu.newLanguageChangeScreen = screen;
        screen.SetActive(false);
    }
}
