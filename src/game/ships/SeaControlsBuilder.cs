using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The sea controls in the heads-up layer and the fleet controller that drives them: the steering wheel
/// with its arrow buttons, the sail panel, the mode and ship buttons, the fire panel with its counters,
/// the battery panel and the spyglass screen. Built after the HUD layer, which it joins.
/// </summary>
public static class SeaControlsBuilder
{
    public const string FleetObjectName = "ShipControl";
    public const string LayerPath = "HUD/IngameUI";

    /// <summary>The HUD's windows that, while open, hold the game keys and the camera.</summary>
    public const string ExitWarningName = "ExitWarning";
    public const string PauseExitButtonName = "ExitButton";

    public static readonly string[] LockingWindows = ["PauseScreen", "MessageBoxWindow", "VictoryWindow", "DefeatWindow"];

    private static readonly Color Dark = new(0.08f, 0.07f, 0.06f);
    private static readonly Color Rim = new(0.36f, 0.2f, 0.09f);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    private static readonly Color Green = new(0.3f, 0.75f, 0.3f);

    public static ShipControl Build()
    {
        var fleet = GameObject.Find(FleetObjectName) ?? new GameObject(FleetObjectName);
        var layer = GameObject.Find(LayerPath);
        var hudRoot = layer?.transform.parent;
        var camera = FindHudCamera();
        var marks = ShipControlMarks.Build();
        if (layer is null || hudRoot is null)
        {
            EngineLog.Warning("SeaControlsBuilder: no HUD layer; the fleet controller runs without its screen");
            return fleet.AddComponent<ShipControl>(c => WireMarks(c, marks));
        }
        var l = layer.transform;
        var wheel = Wheel(l, camera, fleet);
        var sails = SailPanel(l, fleet);
        var battleButton = ModeButtons(l, fleet);
        var fire = FirePanel(l, fleet);
        var batteries = BatteryPanel(l);
        RadarParts.BuildHud(l);
        RadarParts.BuildSea();
        var spy = SpyglassScreen(hudRoot, fleet, layer);
        var help = KeyboardHelpScreen.Build(hudRoot, layer);
        var control = fleet.AddComponent<ShipControl>(c =>
        {
            WireMarks(c, marks);
            c.sailsRootObject = sails.root;
            c.sailsPosForWheelVisible = sails.posVisible;
            c.sailsPosForWheelInvisible = sails.posInvisible;
            c.sailsPosForWheelInvisiblePause = sails.posPause;
            c.sailOnButton = sails.on;
            c.sailOffButton = sails.off;
            c.sailOnBackButton = sails.onBack;
            c.sailOffBackButton = sails.offBack;
            c.sailSpeedSlider = sails.slider;
            c.showFireUIbutton = battleButton;
            // In sailing mode the battery keys bring the batteries out; in battle mode the sail button puts them away.
            c.showBatteriesButton = battleButton;
            c.hideBatteriesButton = fire.sailButton;
            c.showMapButton = GameObject.Find(LayerPath + "/MapButton");
            c.fireUI = fire.root;
            c.ammoText = fire.ammoText;
            c.rangeText = fire.rangeText;
            c.extraText = fire.extraText;
            c.ammoButton = fire.ammoButton;
            c.ammoButtonMaterial = fire.ammoMaterials;
            c.buttonAmmoDoubleBall = fire.doubleButton;
            c.throwBarrelDirButton = fire.throwDirButton;
            c.throwBarrelDirIcons = fire.throwDirIcons;
            c.batteryPivot = batteries.pivot;
            c.batteryPos = batteries.pos;
            c.batteryInfo = batteries.info;
            c.zoomOnOffScreen = [layer, spy.screen];
            c.infoLuneta = spy.info;
            c.hideSpyglassButton = spy.close;
            c.keyboardHelpScreen = help;
        });
        wheel.AddComponent<ShowGameCondition>(g =>
        {
            g.showInBase = g.showInTown = g.showInMission = true;
            g.showOnlyIfCallbackObject = fleet;
            g.showOnlyIfCallbackFunction = nameof(ShipControl.GameCondition_IsShowSteeringWheel);
        });
        ExitParts(hudRoot, layer, fleet, control);
        BoardingFightWindow.Build(hudRoot, layer);
        Window_PickupCargo.Build(l);
        BoardingScreen.Build(hudRoot, layer);
        SetLayer(l);
        SetLayer(spy.screen.transform);
        SetLayer(help.transform);
        foreach (string window in LockingWindows) hudRoot.Find(window)?.gameObject.AddComponent<LockGameInput>();
        return control;
    }

    /// <summary>
    /// The pause screen's way back to the main menu, and the warning that asks first where leaving ends a
    /// voyage or a match; without it the sea could only be left by closing the game.
    /// </summary>
    private static void ExitParts(Transform hudRoot, GameObject layer, GameObject fleet, ShipControl control)
    {
        // The warning says what leaving loses, in a few lines: they wrap to the panel and shrink only to
        // keep clear of the buttons below.
        // It asks over the sea's controls, which stay shown around it, so it stands in front of them all.
        var warning = ScreenParts.Panel(ExitWarningName, new Vector3(0f, 0f, MissionHudScene.MessageBoxZ), new Vector2(7.6f, 3.6f), hudRoot);
        var wt = warning.transform;
        var text = ScreenParts.Text("Text", "", new Vector3(0f, 0.45f, -0.2f), 26, ScreenParts.Ink, wt);
        text.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 7f);
        text.gameObject.AddComponent<MUI_setup_TextArea>(a => (a.W, a.H) = (7f, 2.1f));
        var leave = ScreenParts.Button("ExitConfirmButton", "tExit", new Vector3(-1.4f, -1.2f, -0.2f), new Vector2(2.2f, 0.6f), wt, 28);
        ScreenParts.CallOnClick(leave, fleet, nameof(ShipControl.ExitGameConfirmed));
        var stay = ScreenParts.Button("ExitCancelButton", "tCancel", new Vector3(1.4f, -1.2f, -0.2f), new Vector2(2.2f, 0.6f), wt, 28);
        ScreenParts.Switches(stay, null, warning);
        stay.AddComponent<MUI_backButton>();
        warning.AddComponent<LockGameInput>();
        SetLayer(wt);
        warning.SetActive(false);
        control.exitWarning = warning;
        control.exitWarningText = text;

        if (hudRoot.Find("PauseScreen")?.gameObject is not { } pause) return;
        var exit = ScreenParts.Button(PauseExitButtonName, "tExit", new Vector3(-MissionHudScene.PauseRowStep, -1.9f, -0.2f), new Vector2(1.75f, 0.5f), pause.transform, 24);
        ScreenParts.CallOnClick(exit, pause, nameof(Pause.PauseOff));
        ScreenParts.CallOnClick(exit, fleet, nameof(ShipControl.ExitGame));
        ScreenParts.Switches(exit, layer, pause);
        SetLayer(exit.transform);
    }

    private static Camera? FindHudCamera() => GameObject.Find("HudCamera")?.GetComponent<Camera>();

    private static void WireMarks(ShipControl c, ShipControlMarks.Marks m)
    {
        c.rangeR = m.rangeR;
        c.rangeL = m.rangeL;
        c.rangeIcon = m.rangeIcon;
        c.rangeIcon2 = m.rangeIcon2;
        c.mortarRange = m.mortarRange;
        c.deadAngleMeter = m.deadAngleMeter;
        c.deadAngleMaterial = [m.deadAngle];
        c.rangeIconMaterial = m.iconMaterials;
    }

    /// <summary>The wheel at the lower right corner (the HUD is laid out for 4:3 and its corners stretch out): rim, spokes and hub turn together; the arrows latch full lock.</summary>
    private static GameObject Wheel(Transform layer, Camera? camera, GameObject fleet)
    {
        var root = new GameObject("SteeringWheel");
        root.transform.SetParent(layer, false);
        root.transform.localPosition = new Vector3(4.15f, -2.3f, -1f);
        ScreenParts.Anchored(root);
        var kolo = ScreenParts.Block("Wheel", Rim, Vector3.Zero, new Vector3(0.01f, 0.01f, 0.01f), root.transform, tappable: true);
        kolo.transform.localScale = Vector3.One;
        kolo.GetComponent<MeshRenderer>()!.enabled = false;
        kolo.GetComponent<BoxCollider>()!.size = new Vector3(2.7f, 2.7f, 0.2f);
        var rim = ScreenParts.Disc("Rim", Rim, new Vector3(0f, 0f, 0.02f), 1.15f, kolo.transform);
        // While a handheld steers by tilting, the rim greys: the wheel shows the rudder but is not for dragging.
        rim.AddComponent<SteerWheelMaterial>(w => w.mat = [rim.GetComponent<MeshRenderer>()!.sharedMaterial, ScreenParts.Flat(Grey)]);
        ScreenParts.Disc("Inside", Dark, new Vector3(0f, 0f, 0.01f), 0.95f, kolo.transform);
        for (int i = 0; i < 8; i++)
        {
            var spoke = ScreenParts.Block("Spoke" + i, ScreenParts.Wood, Vector3.Zero, new Vector3(0.14f, 2.6f, 0.05f), kolo.transform);
            spoke.transform.localRotation = Quat.Euler(0f, 0f, 22.5f * i);
        }
        ScreenParts.Disc("Hub", ScreenParts.Brass, new Vector3(0f, 0f, -0.05f), 0.28f, kolo.transform);
        var gray = ScreenParts.Flat(Grey);
        var green = ScreenParts.Flat(Green);
        var left = ScreenParts.Button("ArrowLeft", "<", new Vector3(-0.8f, -1.4f, 0f), new Vector2(0.6f, 0.4f), root.transform, 30, translated: false);
        var right = ScreenParts.Button("ArrowRight", ">", new Vector3(0.8f, -1.4f, 0f), new Vector2(0.6f, 0.4f), root.transform, 30, translated: false);
        root.AddComponent<koloSterowe>(k =>
        {
            k.pCamera = camera;
            k.kolo = kolo;
            k.matGrayArrow = gray;
            k.matGreenArrow = green;
            k.arrows = [left.GetComponent<MeshRenderer>(), right.GetComponent<MeshRenderer>()];
        });
        ScreenParts.CallOnClick(left, root, nameof(koloSterowe.KeepLeft));
        ScreenParts.CallOnClick(right, root, nameof(koloSterowe.KeepRight));
        return root;
    }

    private sealed record Sails(GameObject root, GameObject posVisible, GameObject posInvisible, GameObject posPause,
        GameObject on, GameObject off, GameObject onBack, GameObject offBack, MUI_SliderVertical slider);

    /// <summary>The sail buttons and the speed slider: above the wheel when it is shown, else in its place.</summary>
    private static Sails SailPanel(Transform layer, GameObject fleet)
    {
        var posVisible = Anchor(layer, "SailsPosWheelVisible", new Vector3(4f, -0.2f, -1f));
        var posInvisible = Anchor(layer, "SailsPosWheelInvisible", new Vector3(4f, -2.55f, -1f));
        var posPause = Anchor(layer, "SailsPosWheelInvisiblePause", new Vector3(4f, -1.2f, -1f));
        var root = new GameObject("Sails");
        root.transform.SetParent(layer, false);
        root.transform.position = posVisible.transform.position;
        var t = root.transform;
        var on = SailButton(t, fleet, "SailOnButton", "tFrontSailsUp", 0.45f, nameof(ShipControl.SetSail), 1f);
        var off = SailButton(t, fleet, "SailOffButton", "tFrontSailsDown", 0.45f, nameof(ShipControl.SetSail), 0f);
        var onBack = SailButton(t, fleet, "SailOnBackButton", "tBackSailsUp", -0.35f, nameof(ShipControl.SetSailBack), 1f);
        var offBack = SailButton(t, fleet, "SailOffBackButton", "tBackSailsDown", -0.35f, nameof(ShipControl.SetSailBack), 0f);
        off.SetActive(false);
        offBack.SetActive(false);
        var track = ScreenParts.Block("SpeedSlider", ScreenParts.WoodDark, new Vector3(-1.25f, 0.05f, 0f), new Vector3(0.3f, 1.6f, 0.1f), t, tappable: true);
        var square = ScreenParts.Block("Square", ScreenParts.Brass, Vector3.Zero, new Vector3(1.6f, 0.14f, 1f), track.transform);
        square.transform.localPosition = new Vector3(0f, 0f, -0.6f);
        var slider = track.AddComponent<MUI_SliderVertical>(s =>
        {
            s.square = square.transform;
            s.val = eSlider.shipSpeed;
        });
        root.AddComponent<SeeThroughOverTarget>();
        return new Sails(root, posVisible, posInvisible, posPause, on, off, onBack, offBack, slider);
    }

    private static GameObject SailButton(Transform parent, GameObject fleet, string name, string key, float y, string handler, float value)
    {
        var b = ScreenParts.Button(name, key, new Vector3(0.3f, y, 0f), new Vector2(1.9f, 0.6f), parent, 26);
        b.AddComponent<MUI_click_CallFunction_Float>(c =>
        {
            c.objectToCall = fleet;
            c.functionToCall = handler;
            c.param = value;
        });
        return b;
    }

    private static GameObject Anchor(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return ScreenParts.Anchored(go);
    }

    /// <summary>Column of the mode, next-ship and spyglass buttons at the lower left, laid out for 4:3.</summary>
    public const float LeftColumnX = -4.45f;

    /// <summary>Width of the buttons in that column.</summary>
    public const float LeftColumnWidth = 1.45f;

    /// <summary>Battle mode, the next ship and the spyglass at the lower left; the battle button is returned.</summary>
    private static GameObject ModeButtons(Transform layer, GameObject fleet)
    {
        var size = new Vector2(LeftColumnWidth, 0.6f);
        var battle = ScreenParts.Anchored(ScreenParts.Button("BattleModeButton", "tToBattle", new Vector3(LeftColumnX, -3.45f, -1f), size, layer, 28));
        IntCall(battle, fleet, nameof(ShipControl.ChangeShipMode), -1);
        var next = ScreenParts.Anchored(ScreenParts.Button("NextShipButton", "tNextShip", new Vector3(LeftColumnX, -2.7f, -1f), size, layer, 28));
        ScreenParts.CallOnClick(next, fleet, nameof(ShipControl.NextShip));
        next.AddComponent<ShipsButtonState>();
        var spy = ScreenParts.Anchored(ScreenParts.Button("SpyglassButton", "tSpyglass", new Vector3(LeftColumnX, -1.95f, -1f), size, layer, 28));
        ScreenParts.CallOnClick(spy, fleet, nameof(ShipControl.ZoomOnOff));
        return battle;
    }

    private static void IntCall(GameObject button, GameObject target, string handler, int value) =>
        button.AddComponent<MUI_click_CallFunction_Int>(c =>
        {
            c.objectToCall = target;
            c.functionToCall = handler;
            c.param = value;
        });

    private sealed record Fire(GameObject root, GameObject sailButton, TextMesh?[] ammoText, TextMesh?[] extraText, MeshRenderer ammoButton, Material?[] ammoMaterials,
        GameObject doubleButton, GameObject throwDirButton, GameObject?[] throwDirIcons, TextMesh rangeText);

    /// <summary>The fire panel of battle mode: fire, the four ammunition kinds, the double charge, mortar and supplies.</summary>
    private static Fire FirePanel(Transform layer, GameObject fleet)
    {
        var root = new GameObject("FireUI");
        root.transform.SetParent(layer, false);
        // At the screen's centre line, so the sail button can take the battle button's place in the left column.
        root.transform.localPosition = new Vector3(0f, -3.1f, -1f);
        var t = root.transform;
        var sail = ScreenParts.Anchored(ScreenParts.Button("SailModeButton", "tToSailing", new Vector3(LeftColumnX, -0.35f, 0f), new Vector2(1.45f, 0.6f), t, 28));
        IntCall(sail, fleet, nameof(ShipControl.ChangeShipMode), 1);
        var fire = ScreenParts.Button("FireButton", "tFire", new Vector3(-1.2f, -0.35f, 0f), new Vector2(1.6f, 0.6f), t, 32);
        ScreenParts.CallOnClick(fire, fleet, nameof(ShipControl.FireAuto));
        var materials = new Material?[5];
        for (int i = 0; i < 4; i++) materials[i] = ScreenParts.Flat(ShipControlMarks.AmmoColors[i] with { a = 1f });
        materials[4] = ScreenParts.Flat(ShipControlMarks.DoubleChargeColor with { a = 1f });
        var indicator = ScreenParts.Disc("AmmoIndicator", ScreenParts.Brass, new Vector3(-2.3f, -0.35f, -0.1f), 0.22f, t);
        var ammoText = new TextMesh?[5];
        string[] ammoKeys = ["tBall", "tChain", "tGrape", "tBomb"];
        for (int k = 0; k < 4; k++)
        {
            var b = ScreenParts.Button("Ammo" + k, ammoKeys[k], new Vector3(-2.8f + 1.15f * k, 0.45f, 0f), new Vector2(1.05f, 0.5f), t, 24);
            IntCall(b, fleet, nameof(ShipControl.SetAmmo), k);
            ammoText[k] = Counter(b.transform, "Count");
        }
        var doubleButton = ScreenParts.Button("DoubleButton", "x2", new Vector3(1.6f, 0.45f, 0f), new Vector2(0.8f, 0.5f), t, 24, translated: false);
        ScreenParts.CallOnClick(doubleButton, fleet, nameof(ShipControl.SetDouble));
        var mortar = ScreenParts.Button("MortarButton", "tMortar", new Vector3(0.4f, -0.35f, 0f), new Vector2(1.2f, 0.6f), t, 26);
        ScreenParts.CallOnClick(mortar, fleet, nameof(ShipControl.FireMortar));
        ammoText[4] = Counter(mortar.transform, "Count");
        MortarReloadBar(mortar.transform);
        var extra = new TextMesh?[7];
        var barrel = ScreenParts.Button("BarrelButton", "tBarrel", new Vector3(-2.8f, 1.25f, 0f), new Vector2(1.05f, 0.5f), t, 24);
        ScreenParts.CallOnClick(barrel, fleet, nameof(ShipControl.ThrowBarrel));
        extra[0] = Counter(barrel.transform, "Count");
        var oil = ScreenParts.Button("OilButton", "tOil", new Vector3(-1.65f, 1.25f, 0f), new Vector2(1.05f, 0.5f), t, 24);
        ScreenParts.CallOnClick(oil, fleet, nameof(ShipControl.ThrowOil));
        extra[1] = Counter(oil.transform, "Count");
        extra[2] = ScreenParts.Text("BallCount", "", new Vector3(-2.85f, -0.35f, -0.2f), 22, ScreenParts.Parchment, t);
        var rum = ScreenParts.Button("RumButton", "tRum", new Vector3(0.65f, 1.25f, 0f), new Vector2(1.05f, 0.5f), t, 24);
        ScreenParts.CallOnClick(rum, fleet, nameof(ShipControl.UseRum));
        extra[5] = Counter(rum.transform, "Count");
        // Below the round-shot button's frame, above the count.
        extra[6] = ScreenParts.Text("BallLabel", "", new Vector3(-2.8f, -0.02f, -0.2f), 22, ScreenParts.Parchment, t);
        var dirButton = ScreenParts.Button("ThrowDirButton", "tThrowDir", new Vector3(-0.5f, 1.25f, 0f), new Vector2(1.05f, 0.5f), t, 22);
        ScreenParts.CallOnClick(dirButton, fleet, nameof(ShipControl.SetThrowDir));
        var icons = new GameObject?[Ship.throwBarrelDirections.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = ScreenParts.Block("Dir" + i, ScreenParts.Brass, new Vector3(0f, 0.42f, -0.2f), new Vector3(0.06f, 0.3f, 0.05f), dirButton.transform);
            icon.transform.localRotation = Quat.Euler(0f, 0f, -Ship.throwBarrelDirections[i]);
            icons[i] = icon;
        }
        // Above the supplies' row, over the sea: how far the chosen guns reach against the nearest enemy.
        var range = ScreenParts.Text("RangeText", "", new Vector3(-1.2f, 1.85f, -0.2f), 22, ScreenParts.Parchment, t);
        // Pale letters alone vanish in the guns' smoke and against a bright sky: a shade fitted to the line keeps
        // it readable, as the purse's plate does.
        var shade = ScreenParts.Block("RangeShade", SeaHudParts.PlateBack, new Vector3(-1.2f, 1.85f, -0.15f), new Vector3(1f, 0.3f, 0.05f), t);
        range.gameObject.AddComponent<TextShade>(s =>
        {
            s.text = range;
            s.shade = shade;
            s.padding = new Vector2(0.2f, 0.1f);
        });
        root.SetActive(false);
        return new Fire(root, sail, ammoText, extra, indicator.GetComponent<MeshRenderer>()!, materials, doubleButton, dirButton, icons, range);
    }

    /// <summary>Gap between a count and its button's inner edges.</summary>
    private const float CounterInset = 0.04f;

    /// <summary>A counted button's label sits this much lower, so the count above it keeps clear of it whatever its width.</summary>
    private const float CountedLabelDrop = 0.1f;

    /// <summary>
    /// A small count tucked inside the button's upper right corner that carries the button: hiding the
    /// count (none of that supply aboard) hides the button with it. It stays within the button's face so
    /// it never crosses the edge into the row above.
    /// </summary>
    private static TextMesh Counter(Transform button, string name)
    {
        var s = button.localScale;
        var at = button.localPosition + new Vector3(0.5f * s.X - CounterInset, 0.5f * s.Y - CounterInset, -0.2f);
        var text = ScreenParts.Text(button.name + name, "", at, 18, ScreenParts.Parchment, button.parent, anchor: TextAnchor.UpperRight);
        if (button.Find("Text") is { } label)
            label.localPosition += new Vector3(0f, -CountedLabelDrop / s.Y, 0f);
        button.SetParent(text.transform, true);
        return text;
    }

    private sealed record Batteries(Transform pivot, GameObject?[] pos, TextMesh?[] info);

    /// <summary>A small ship with its four batteries at the upper right; it turns with the camera.</summary>
    private static Batteries BatteryPanel(Transform layer)
    {
        var root = new GameObject("BatteryPanel");
        root.transform.SetParent(layer, false);
        root.transform.localPosition = new Vector3(4.35f, 2f, -1f);
        ScreenParts.Anchored(root);
        ScreenParts.Disc("Back", new Color(0.1f, 0.14f, 0.22f), new Vector3(0f, 0f, 0.1f), 0.95f, root.transform);
        var pivot = new GameObject("BatteryPivot").transform;
        pivot.SetParent(root.transform, false);
        var hull = ScreenParts.Block("ShipIcon", ScreenParts.Wood, Vector3.Zero, new Vector3(0.22f, 0.8f, 0.05f), pivot);
        hull.transform.localRotation = Quat.Euler(0f, 0f, 45f);
        // The pivot is turned by −45 degrees plus the camera's bearing on the ship, so the sides sit 45 degrees ahead.
        float[] degrees = [45f, 225f, 135f, 315f];
        var pos = new GameObject?[4];
        var info = new TextMesh?[4];
        for (int i = 0; i < 4; i++)
        {
            float r = degrees[i] * MathF.PI / 180f;
            var at = new Vector3(0.62f * MathF.Cos(r), 0.62f * MathF.Sin(r), -0.05f);
            pos[i] = BatteryMarker(i, at, pivot);
            info[i] = ScreenParts.Text("BatteryInfo" + i, "", at + new Vector3(0f, 0f, -0.2f), 22, Color.white, root.transform);
        }
        return new Batteries(pivot, pos, info);
    }

    /// <summary>Radius of a battery's marker on the battery panel, room for its count inside.</summary>
    private const float BatteryMarkerRadius = 0.2f;

    /// <summary>
    /// A battery's marker: a ring in the battery's colour around a dark middle, where its count stands in the
    /// same colour; a solid marker would swallow the count.
    /// </summary>
    private static GameObject BatteryMarker(int i, Vector3 at, Transform pivot)
    {
        var ring = ScreenParts.Disc("BatteryPos" + i, ScreenParts.Brass, at, BatteryMarkerRadius, pivot);
        var middle = ScreenParts.Disc("Middle", Dark, Vector3.Zero, BatteryMarkerRadius, ring.transform);
        // In the ring's own units: most of its width, and in front of its face, which lies half its depth before its centre.
        middle.transform.localScale = new Vector3(0.78f, 0.78f, 1f);
        middle.transform.localPosition = new Vector3(0f, 0f, -0.6f);
        return ring;
    }

    /// <summary>A thin bar along the mortar button's lower edge that fills as the mortar reloads.</summary>
    private static void MortarReloadBar(Transform button)
    {
        var bar = new GameObject("ReloadBar");
        bar.transform.SetParent(button, false);
        bar.transform.localPosition = new Vector3(0f, -0.38f, -0.55f);
        bar.transform.localScale = new Vector3(0.9f, 0.12f, 1f);
        bar.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
        bar.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Progress) { color = ScreenParts.Brass });
        bar.AddComponent<MortarReloadProgress>();
    }

    private sealed record Spyglass(GameObject screen, TextMesh info, GameObject close);

    /// <summary>The spyglass screen replaces the HUD layer: dark sides beside the narrowed view, the text about the ship in view and the close button.</summary>
    private static Spyglass SpyglassScreen(Transform hudRoot, GameObject fleet, GameObject layer)
    {
        var screen = new GameObject("SpyglassScreen");
        screen.transform.SetParent(hudRoot, false);
        var t = screen.transform;
        var left = ScreenParts.Block("Left", Dark, new Vector3(-5.9f, 0f, 1f), new Vector3(2.6f, 8.2f, 0.1f), t);
        var right = ScreenParts.Block("Right", Dark, new Vector3(5.9f, 0f, 1f), new Vector3(2.6f, 8.2f, 0.1f), t);
        var info = ScreenParts.Text("InfoLuneta", "", new Vector3(5.3f, 2.6f, 0f), 20, ScreenParts.Parchment, t, anchor: TextAnchor.UpperRight);
        var close = ScreenParts.Button("HideSpyglassButton", "tClose", new Vector3(6.1f, -3.4f, 0f), new Vector2(1.45f, 0.6f), t);
        screen.AddComponent<SpyglassSides>(s =>
        {
            s.left = left.transform;
            s.right = right.transform;
            s.info = info.transform;
            s.close = close.transform;
        });
        ScreenParts.CallOnClick(close, fleet, nameof(ShipControl.ZoomOnOff));
        close.AddComponent<MUI_backButton>();
        screen.SetActive(false);
        return new Spyglass(screen, info, close);
    }

    private static void SetLayer(Transform t)
    {
        t.gameObject.layer = GameLayers.MUI;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i));
    }
}
