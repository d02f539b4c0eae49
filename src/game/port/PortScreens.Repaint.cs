/*
 * Builds the repaint screen as one panel with two views that take turns, Paint and SailSymbols,
 * and a close button shared by both. RepaintWindow closes the panel, adds the Ship_UI_Repaint
 * component with its colour sets, then lets PaintView and SymbolView create the controls and store
 * them in that component's fields. Control flows back the other way: each click is bound by name
 * to a Ship_UI_Repaint method on the window object. The fields must be filled before the window is
 * first opened, since the component wakes then.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The repaint screen of the port menu: a tall panel at the right edge, so the ship in the harbour shows
/// beside it while she is painted. Its paint view holds the part row, the preset colours, the custom
/// colour tools (or their offer) and the price; its symbol view the sail, symbol and symbol colours.
/// </summary>
public static partial class PortScreens
{
    /// <summary>
    /// Parts are placed from the panel's centre, so they have to stay within 2.35 to either side
    /// and 3.85 up or down.
    /// </summary>
    private static readonly Vector2 RepaintSize = new(4.7f, 7.7f);

    /// <summary>The panel's centre: its frame ends at the right edge of a 4:3 screen (5.33 units out), and wider screens move it out further.</summary>
    private const float RepaintX = 2.8f;

    /// <summary>Preset buttons: two rows of eight, one for every symbol colour too.</summary>
    private const int RepaintPresetButtons = 16;

    /// <summary>
    /// Eight swatches reach 3.5 * 0.54 + 0.23 = 2.12 from the centre, inside the panel's 2.35. The
    /// step also leaves room for the marks: a selection frame reaches 0.28 from its centre, exactly
    /// where the neighbour's dark frame begins (0.54 - 0.26). A smaller step or a larger swatch
    /// makes them overlap.
    /// </summary>
    private const float SwatchStep = 0.54f;
    private const float SwatchSize = 0.46f;

    /// <summary>
    /// Built on first use and then shared by the quads that Face makes, so editing this mesh in
    /// place would change them together. Size belongs in the transform instead.
    /// </summary>
    private static readonly Lazy<Mesh> quadMesh = new(Primitives.Quad);

    /// <summary>The hue palette's size in interface units.</summary>
    public static readonly Vector2 RepaintPaletteSize = new(2.3f, 1.0f);

    private static void RepaintEntry(Transform menu, Transform root, GameObject layer)
    {
        var screen = RepaintWindow(root, layer);
        SecondColumn(MenuEntry(menu, layer, "RepaintButton", "tRepaintMenu", 6, screen));
    }

    /// <summary>The repaint screen under root, closed; closing it brings the layer back.</summary>
    public static GameObject RepaintWindow(Transform root, GameObject layer)
    {
        var window = ScreenParts.Anchored(ScreenParts.Panel("RepaintScreen", new Vector3(RepaintX, 0f, -1.5f), RepaintSize, root));
        // Closed before the screen's component joins it, so it first wakes when the player opens it.
        window.SetActive(false);
        var t = window.transform;
        // The views are siblings that fill the same area, so just one may be active at a time; the
        // paint view is the one left open at the start.
        var paint = View("Paint", t);
        var symbols = View("SailSymbols", t);
        // Parented to the window and not to a view, so it stays when the views switch. It starts
        // at x = 0.4, which leaves the left half of the bottom row to the button of the current
        // view: repaint in one, back in the other.
        var close = ScreenParts.Button("CloseButton", "tClose", new Vector3(1.25f, -3.45f, -0.2f), new Vector2(1.7f, 0.55f), t, 26);
        close.AddComponent<MUI_backButton>();
        // The callback sets what does not depend on the views' controls. PaintView and SymbolView
        // need the returned component to store their controls in, which is why they run after it.
        var screen = window.AddComponent<Ship_UI_Repaint>(r =>
        {
            r.screenRepaint = paint;
            r.screenSailsSymbols = symbols;
            r.backToScreen = layer;
            r.buttonClose = close;
            r.titleText = ScreenParts.Text("Title", "", new Vector3(0f, 3.45f, -0.2f), 30, ScreenParts.Wood, t);
            r.hullMaterials = RepaintPresets.HullSets();
            r.extraCabinMaterials = RepaintPresets.DeckHouseSets();
            r.extraCabinMaterials2 = RepaintPresets.SternHouseSets();
            r.rigMaterials = RepaintPresets.RigSets();
            r.sailColors = RepaintPresets.SailColors;
            r.defaultCustomizedColors = RepaintPresets.DefaultCustomColors;
        });
        ScreenParts.CallOnClick(close, window, nameof(Ship_UI_Repaint.OnClickClose));
        PaintView(screen, paint.transform, window);
        SymbolView(screen, symbols.transform, window);
        symbols.SetActive(false);
        return window;
    }

    private static GameObject View(string name, Transform parent)
    {
        var view = new GameObject(name);
        view.transform.SetParent(parent, false);
        return view;
    }

    /// <summary>
    /// Controls are parented to the view, t, so they hide with it, but their clicks go to window,
    /// because that is where the Ship_UI_Repaint component sits.
    /// </summary>
    private static void PaintView(Ship_UI_Repaint screen, Transform t, GameObject window)
    {
        screen.buttonPrevType = ArrowButton("PrevTypeButton", "<", new Vector3(-1.95f, 2.85f, -0.2f), t);
        screen.buttonNextType = ArrowButton("NextTypeButton", ">", new Vector3(1.95f, 2.85f, -0.2f), t);
        ScreenParts.CallOnClick(screen.buttonPrevType, window, nameof(Ship_UI_Repaint.OnPrevColorType));
        ScreenParts.CallOnClick(screen.buttonNextType, window, nameof(Ship_UI_Repaint.OnNextColorType));
        screen.typeText = ScreenParts.Text("PartName", "", new Vector3(0f, 2.85f, -0.2f), 28, ScreenParts.Ink, t);
        screen.colorButtons = new Ship_UI_Repaint_Color[RepaintPresetButtons];
        // Eight to a row: i = 11 gives column 3 and row 1, so x = -0.27 and y = 2.25 - 0.54 =
        // 1.71.
        for (int i = 0; i < RepaintPresetButtons; i++)
            screen.colorButtons[i] = Swatch("Color" + i, SwatchAt(i % 8, 2.25f - (i / 8) * SwatchStep), t, window, nameof(Ship_UI_Repaint.OnSetColor), marked: true);
        var toSymbols = ScreenParts.Button("SailSymbolsButton", "tSailSymbols", new Vector3(0f, 1.05f, -0.2f), new Vector2(2.6f, 0.5f), t, 24);
        ScreenParts.CallOnClick(toSymbols, window, nameof(Ship_UI_Repaint.OnSwitchToSailSymbolsMode));
        screen.switchToSymbolsGroup = toSymbols;
        // The tools and the offer cover the same part of the panel, so they go into opposite
        // lists: what customise mode shows, and what it hides. A new control for this area belongs
        // in one of the two groups, or it will lie over the other.
        screen.customizeModeShowItems = [CustomTools(screen, t, window)];
        screen.customizeModeHideItems = [CustomOffer(t, window)];
        screen.priceText = ScreenParts.Text("Price", "", new Vector3(0f, -2.95f, -0.2f), 26, ScreenParts.Ink, t);
        screen.buttonRepaint = Greyable(ScreenParts.Button("RepaintButton", "tRepaintApply", new Vector3(-1.05f, -3.45f, -0.2f), new Vector2(2.1f, 0.55f), t, 24));
        ScreenParts.CallOnClick(screen.buttonRepaint, window, nameof(Ship_UI_Repaint.OnRepaint));
    }

    /// <summary>
    /// Starting 3.5 steps left centres columns 0 to 7 on the panel: column 0 lies at -1.89 and
    /// column 7 at 1.89.
    /// </summary>
    private static Vector3 SwatchAt(int column, float y) => new(-3.5f * SwatchStep + column * SwatchStep, y, -0.2f);

    /// <summary>
    /// A colour button under its own holder, which the screen shows and hides; a marked one has a brass
    /// "Selection" frame beside it in the holder that shows while the part has its colour.
    /// </summary>
    private static Ship_UI_Repaint_Color Swatch(string name, Vector3 at, Transform parent, GameObject window, string handler, bool marked)
    {
        // The holder carries the position and keeps a scale of 1. The button is scaled to its
        // size, so the frames are its siblings, not its children; as children they would be scaled
        // a second time.
        var holder = View(name, parent);
        holder.transform.localPosition = at;
        var button = ScreenParts.Block("Button", Color.white, Vector3.Zero, new Vector3(SwatchSize, SwatchSize, 0.1f), holder.transform, tappable: true);
        ScreenParts.Block("Frame", ScreenParts.WoodDark, new Vector3(0f, 0f, 0.06f), new Vector3(SwatchSize + 0.06f, SwatchSize + 0.06f, 0.05f), holder.transform);
        if (marked)
        {
            // Smaller z is nearer the viewer: button at 0, selection at 0.04, dark frame at 0.06.
            // The selection is also the wider of the two frames (0.56 against 0.52), so it covers
            // the dark one when it is shown.
            var selection = ScreenParts.Block("Selection", ScreenParts.Brass, new Vector3(0f, 0f, 0.04f), new Vector3(SwatchSize + 0.1f, SwatchSize + 0.1f, 0.05f), holder.transform);
            selection.SetActive(false);
        }
        // The click passes the button object itself instead of a number, and the same object
        // carries the Ship_UI_Repaint_Color returned below, so a handler can get from the click to
        // the colour.
        button.AddComponent<MUI_click_CallFunction_Object>(c =>
        {
            c.objectToCall = window;
            c.functionToCall = handler;
            c.param = button;
        });
        return button.AddComponent<Ship_UI_Repaint_Color>();
    }

    /// <summary>Custom slots, the three channel sliders, the gradient and the palette.</summary>
    private static GameObject CustomTools(Ship_UI_Repaint screen, Transform parent, GameObject window)
    {
        var group = View("CustomColors", parent);
        var t = group.transform;
        ScreenParts.Text("Label", "tRepaintCustomColors", new Vector3(0f, 0.5f, -0.2f), 22, ScreenParts.Wood, t, translated: true);
        // The number of slots follows the default colours. They are laid out in a single row
        // without wrapping, so more than eight would run off the panel.
        int slots = RepaintPresets.DefaultCustomColors.Length;
        screen.colorCustomizedButtons = new Ship_UI_Repaint_Color[slots];
        for (int i = 0; i < slots; i++)
            screen.colorCustomizedButtons[i] = Swatch("Custom" + i, SwatchAt(i, 0.05f), t, window, nameof(Ship_UI_Repaint.OnSetCustomColor), marked: true);
        // Marks the slot being edited, first slot 0. It belongs to the group and not to a swatch's
        // holder, so a single marker can serve the whole row. At 0.62 wide and further back than
        // the swatch's own frames, it shows as a thin rim around them, even around the brass
        // selection.
        var slotMarker = ScreenParts.Block("CurrentSlot", ScreenParts.Ink, SwatchAt(0, 0.05f) + new Vector3(0f, 0f, 0.1f), new Vector3(SwatchSize + 0.16f, SwatchSize + 0.16f, 0.05f), t);
        screen.currCustomButtonSelection = slotMarker;
        (screen.customizeRSlider, screen.customizeRColor) = ChannelSlider("Red", "R", -0.5f, t);
        (screen.customizeGSlider, screen.customizeGColor) = ChannelSlider("Green", "G", -0.85f, t);
        (screen.customizeBSlider, screen.customizeBColor) = ChannelSlider("Blue", "B", -1.2f, t);
        // Has a material of its own, so colours set on it do not reach other objects.
        var gradient = Face("Gradient", new Material(Engine.Shader.ColorGradient), new Vector3(-1.15f, -2.0f, -0.2f), new Vector2(1.4f, 1.0f), t);
        ScreenParts.CallOnClick(gradient, window, nameof(Ship_UI_Repaint.OnClickCustomizedGradientColor));
        // The marker is a child of the gradient, which is stretched to 1.4 by 1.0; dividing its
        // width by 1.4 undoes that and keeps it a 0.1 square. If the gradient's size changes, this
        // divisor must change too. It starts at local (0.5, 0), the middle of the right edge.
        var marker = ScreenParts.Block("Marker", ScreenParts.Ink, new Vector3(0.5f, 0f, -0.5f), new Vector3(0.1f / 1.4f, 0.1f, 1f), gradient.transform);
        ScreenParts.Block("Dot", Color.white, new Vector3(0f, 0f, -0.5f), new Vector3(0.5f, 0.5f, 1f), marker.transform);
        screen.customizeGradientColor = gradient;
        screen.customizeGradientMarker = marker;
        // Spans x from -0.2 to 2.1, beside the gradient's -1.85 to -0.45, and ends level with the
        // slider tracks.
        var palette = Face("Palette", ScreenParts.Flat(Color.white), new Vector3(0.95f, -2.0f, -0.2f), RepaintPaletteSize, t);
        ScreenParts.CallOnClick(palette, window, nameof(Ship_UI_Repaint.OnClickCustomizedPaletteColor));
        screen.customizePaletteColor = palette;
        return group;
    }

    /// <summary>A flat tappable quad of that material: local -0.5..0.5 spans it on both axes.</summary>
    private static GameObject Face(string name, Material material, Vector3 at, Vector2 size, Transform parent)
    {
        var go = new GameObject(name) { layer = GameLayers.MUI };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = new Vector3(size.X, size.Y, 1f);
        go.AddComponent<MeshFilter>(f => f.sharedMesh = quadMesh.Value);
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
        // The collider is given in local units, so it grows with the scale above and the area that
        // takes taps matches the visible quad.
        go.AddComponent<BoxCollider>(b => b.size = new Vector3(1f, 1f, 0.1f));
        return go;
    }

    /// <summary>One channel's slider: its track shows the channel's ramp, a brass handle rides on it.</summary>
    private static (MUI_Slider slider, GameObject track) ChannelSlider(string name, string letter, float y, Transform parent)
    {
        ScreenParts.Text(name + "Label", letter, new Vector3(-2.05f, y, -0.2f), 22, ScreenParts.Ink, parent);
        // Each track gets a new material, because the three channels show different ramps at the
        // same time.
        var track = Face(name + "Slider", new Material(Engine.Shader.ColorRamp), new Vector3(0.15f, y, -0.2f), new Vector2(3.9f, 0.24f), parent);
        // The handle inherits the track's scale of 3.9 by 0.24. Dividing by 3.9 makes it 0.05
        // wide, and 1.4 * 0.24 makes it about 0.34 high, so it stands out above and below the
        // track. The 3.9 must follow the track's width.
        var handle = ScreenParts.Block("Handle", ScreenParts.Brass, new Vector3(0f, 0f, -0.5f), new Vector3(0.05f / 3.9f, 1.4f, 1f), track.transform);
        // Sized in the handle's own units, about 0.11 by 0.37, and set behind it but still in
        // front of the track, so it shows as a dark outline.
        ScreenParts.Block("Edge", ScreenParts.WoodDark, new Vector3(0f, 0f, 0.2f), new Vector3(2.2f, 1.1f, 1f), handle.transform);
        var slider = track.AddComponent<MUI_Slider>(s =>
        {
            s.square = handle.transform;
            s.margin = 0.02f;
            s.isCustom = true;
        });
        // Both are returned because the screen keeps them apart: the slider for the value, the
        // track object for the colour shown.
        return (slider, track);
    }

    /// <summary>Without premium customisation: what it brings and the way to the shop.</summary>
    private static GameObject CustomOffer(Transform parent, GameObject window)
    {
        var group = View("CustomOffer", parent);
        var t = group.transform;
        var text = ScreenParts.Text("Text", "tRepaintCustomOffer", new Vector3(0f, 0.1f, -0.2f), 22, ScreenParts.Ink, t, translated: true);
        text.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 4.2f);
        var buy = ScreenParts.Button("UnlockButton", "tRepaintCustomUnlock", new Vector3(0f, -1.2f, -0.2f), new Vector2(3.6f, 0.55f), t, 22);
        ScreenParts.CallOnClick(buy, window, nameof(Ship_UI_Repaint.OnOpenPremiumShopWithCustomization));
        return group;
    }

    private static void SymbolView(Ship_UI_Repaint screen, Transform t, GameObject window)
    {
        ScreenParts.Text("Heading", "tSailSymbols", new Vector3(0f, 2.85f, -0.2f), 28, ScreenParts.Ink, t, translated: true);
        AutoSymbolsSwitch(t, window);
        // This text and the sail label below share the place at y = 1.6. The screen is given both,
        // as they would overlap if shown together.
        var auto = ScreenParts.Text("AutoDescription", "tSailSymbolsAutoDescription", new Vector3(0f, 1.6f, -0.2f), 20, ScreenParts.Ink, t, translated: true);
        auto.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 4.2f);
        screen.symbolsAutoDescription = auto;
        var label = ScreenParts.Text("SailLabel", "", new Vector3(0f, 1.6f, -0.2f), 24, ScreenParts.Ink, t);
        // A text does not take taps by itself; the layer and the collider make it tappable. A tap
        // on the label does the same as the next arrow.
        label.gameObject.layer = GameLayers.MUI;
        label.gameObject.AddComponent<BoxCollider>(b => b.size = new Vector3(3.2f, 0.5f, 0.1f));
        ScreenParts.CallOnClick(label.gameObject, window, nameof(Ship_UI_Repaint.OnNextSailWithSymbol));
        screen.symbolsManualSailsLabel = label;
        screen.symbolsManualSailsPrev = ArrowButton("PrevSailButton", "<", new Vector3(-1.95f, 1.6f, -0.2f), t);
        screen.symbolsManualSailsNext = ArrowButton("NextSailButton", ">", new Vector3(1.95f, 1.6f, -0.2f), t);
        ScreenParts.CallOnClick(screen.symbolsManualSailsPrev, window, nameof(Ship_UI_Repaint.OnPrevSailWithSymbol));
        ScreenParts.CallOnClick(screen.symbolsManualSailsNext, window, nameof(Ship_UI_Repaint.OnNextSailWithSymbol));
        // Unlike the sail arrows, these two are not handed to the screen, so it has no field
        // through which to hide them.
        var prevSymbol = ArrowButton("PrevSymbolButton", "<", new Vector3(-1.95f, 0.55f, -0.2f), t);
        var nextSymbol = ArrowButton("NextSymbolButton", ">", new Vector3(1.95f, 0.55f, -0.2f), t);
        ScreenParts.CallOnClick(prevSymbol, window, nameof(Ship_UI_Repaint.OnPrevSailSymbol));
        ScreenParts.CallOnClick(nextSymbol, window, nameof(Ship_UI_Repaint.OnNextSailSymbol));
        screen.symbolsSymbolTexture = Face("SymbolIcon", new Material(Engine.Shader.SymbolIcon), new Vector3(0f, 0.55f, -0.2f), new Vector2(1.2f, 1.2f), t);
        // Lies 0.1 behind the icon and is 0.1 larger, which leaves a border of 0.05 on each side.
        ScreenParts.Block("IconFrame", ScreenParts.WoodDark, new Vector3(0f, 0.55f, -0.1f), new Vector3(1.3f, 1.3f, 0.05f), t);
        (screen.symbolsColor1button, screen.symbolsColor1Label) = SymbolColorButton(1, -1.1f, t, window);
        (screen.symbolsColor2button, screen.symbolsColor2Label) = SymbolColorButton(2, 1.1f, t, window);
        var unlock = ScreenParts.Button("UnlockSymbolButton", "tUnlock", new Vector3(0f, -1.55f, -0.2f), new Vector2(2.2f, 0.5f), t, 24);
        ScreenParts.CallOnClick(unlock, window, nameof(Ship_UI_Repaint.OnOpenPremiumShopWithCustomization));
        screen.symbolsPurchasePremiumButton = unlock;
        var note = ScreenParts.Text("PreviewOnly", "tSailSymbolsPreviewOnly", new Vector3(0f, -2.2f, -0.2f), 18, ScreenParts.Wood, t, translated: true);
        note.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 4.2f);
        screen.symbolsPreviewOnlyInfo = note.gameObject;
        screen.symbolsPriceText = ScreenParts.Text("Price", "", new Vector3(0f, -2.95f, -0.2f), 26, ScreenParts.Ink, t);
        // Has the same place and size as the repaint button of the other view; it leads back to
        // that view, where the repaint button is.
        var back = ScreenParts.Button("BackButton", "tBack", new Vector3(-1.05f, -3.45f, -0.2f), new Vector2(2.1f, 0.55f), t, 24);
        ScreenParts.CallOnClick(back, window, nameof(Ship_UI_Repaint.OnSwitchToRepaintMode));
    }

    /// <summary>The box of the automatic-symbols option; its flip is told to the screen.</summary>
    private static void AutoSymbolsSwitch(Transform t, GameObject window)
    {
        var box = ScreenParts.Block("AutoSymbols", new Color(0.2f, 0.5f, 0.25f), new Vector3(-1.9f, 2.25f, -0.2f), new Vector3(0.4f, 0.4f, 0.1f), t, tappable: true);
        // The box is scaled to 0.4, and its children are measured in that scale: 1.25 makes a
        // frame 0.5 wide, and z = 0.6 puts it 0.06 behind, as the box is 0.1 deep.
        ScreenParts.Block("Frame", ScreenParts.WoodDark, new Vector3(0f, 0f, 0.6f), new Vector3(1.25f, 1.25f, 0.5f), box.transform);
        var label = ScreenParts.Text("Label", "tSailSymbolsAuto", new Vector3(0.8f, 0f, -0.6f), 22, ScreenParts.Ink, box.transform, translated: true, anchor: TextAnchor.MiddleLeft);
        // 2.5 * 0.4 = 1 brings the text back to its normal size. A change to the box's size needs
        // a new factor here.
        label.transform.localScale = new Vector3(2.5f, 2.5f, 1f);
        box.AddComponent<MUI_Checkbox>(c =>
        {
            c.stateNum = eCheck.autoSailSymbols;
            c.materialOff = ScreenParts.Flat(ScreenParts.Parchment);
            c.objectToCall = window;
            c.functionToCall = nameof(Ship_UI_Repaint.OnSwitchSailSymbolsAutomatic);
        });
    }

    /// <summary>A symbol colour: a wooden button that takes the enable and disable messages, with the colour's swatch on it and its caption above.</summary>
    private static (Ship_UI_Repaint_Color swatch, TextMesh caption) SymbolColorButton(int n, float x, Transform t, GameObject window)
    {
        var caption = ScreenParts.Text("Color" + n + "Label", "tSailSymbolsColor" + n, new Vector3(x, -0.3f, -0.2f), 20, ScreenParts.Ink, t, translated: true);
        // The number n, 1 or 2, picks the caption's key and is also what the click passes, so both
        // handlers' calls tell the colours apart by it.
        var button = Greyable(ScreenParts.Button("Color" + n + "Button", "", new Vector3(x, -0.8f, -0.2f), new Vector2(1.7f, 0.55f), t, 20, translated: false));
        ScreenParts.CallOnClick(button, window, nameof(Ship_UI_Repaint.OnSetSailSymbolColor), n);
        var swatch = ScreenParts.Block("Swatch", Color.white, new Vector3(0f, 0f, -0.6f), new Vector3(0.8f, 0.7f, 1f), button.transform);
        // The swatch only displays the colour, while the wooden button beneath takes the click.
        // Its type is set in the callback so that it is marked as a sail symbol colour from the
        // start.
        return (swatch.AddComponent<Ship_UI_Repaint_Color>(c => c.type = RepaintColorType.SailSymbol), caption);
    }
}
