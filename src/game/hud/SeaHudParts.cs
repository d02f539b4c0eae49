using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The smaller parts of the sea HUD: the speed and pause buttons, the gold counter, the compass with its
/// first-visit hint, the plates of the player's ship and of the target, the port's map blocker and the
/// hover tooltips of the HUD's controls.
/// </summary>
public static class SeaHudParts
{
    /// <summary>The dark of the HUD's plates and of the shades behind its lines of text.</summary>
    public static readonly Color PlateBack = new(0.08f, 0.07f, 0.06f, 0.85f);
    private static readonly Color BarBack = new(0.22f, 0.12f, 0.08f);
    private static readonly Color HullColor = new(0.85f, 0.28f, 0.2f);
    private static readonly Color CrewColor = new(0.35f, 0.75f, 0.35f);
    private static readonly Color SailColor = new(0.92f, 0.9f, 0.82f);
    private static readonly Color Fast = new(0.75f, 0.45f, 0.12f);
    private static readonly Color NeedleRed = new(0.8f, 0.15f, 0.12f);

    /// <summary>Each control's tooltip text and the key shown under it.</summary>
    private static readonly (string path, string key, KbdShortcut shortcut)[] tooltips =
    [
        ("MapButton", "tTipMap", KbdShortcut.ShowMap),
        ("PauseButton", "tTipPauseMenu", KbdShortcut.Back),
        ("SpeedButton", "tTipSpeed", KbdShortcut.SetGameSpeed),
        ("PauseToggleButton", "tTipPause", KbdShortcut.Pause),
        ("SpyglassButton", "tTipSpyglass", KbdShortcut.ZoomOnOff),
        ("NextShipButton", "tTipNextShip", KbdShortcut.NextShip),
        ("BattleModeButton", "tTipBattle", KbdShortcut.ShowHideBatteries),
        ("FireUI/SailModeButton", "tTipSailing", KbdShortcut.ShowHideBatteries),
        ("FireUI/FireButton", "tTipFire", KbdShortcut.Fire),
        ("FireUI/MortarButton", "tTipMortar", KbdShortcut.FireMortar),
        ("FireUI/BarrelButton", "tTipBarrel", KbdShortcut.ThrowBarrel),
        ("FireUI/DoubleButton", "tTipDouble", KbdShortcut.SelectDouble),
        ("FireUI/Ammo0", "tTipAmmo0", KbdShortcut.SelectCannonballs),
        ("FireUI/Ammo1", "tTipAmmo1", KbdShortcut.SelectChainballs),
        ("FireUI/Ammo2", "tTipAmmo2", KbdShortcut.SelectGrapeshots),
        ("FireUI/Ammo3", "tTipAmmo3", KbdShortcut.SelectBombs),
        ("Sails/SailOnButton", "tTipFrontSails", KbdShortcut.SetFrontSails),
        ("Sails/SailOnBackButton", "tTipBackSails", KbdShortcut.SetBackSails),
        ("Sails/SailOffButton", "tTipFrontSails", KbdShortcut.SetFrontSails),
        ("Sails/SailOffBackButton", "tTipBackSails", KbdShortcut.SetBackSails),
        ("FleetOrdersButton", "tTipFleetOrders", KbdShortcut.None),
        ("Compass", "tTipCompass", KbdShortcut.ShowCompass),
        ("PlayerPlate", "tTipPlayerPlate", KbdShortcut.ShowShipInfo),
        ("TargetPlate", "tTipTargetPlate", KbdShortcut.None),
    ];

    public static void Build(Transform root, GameObject layer, GameObject map)
    {
        var l = layer.transform;
        SpeedButtons(l);
        GoldCounter(l);
        CompassNeedle(l);
        Plate(l, "PlayerPlate", new Vector3(-4.2f, 2.25f, -0.5f), target: false);
        Plate(l, "TargetPlate", new Vector3(-4.2f, 0.95f, -0.5f), target: true);
        PortMapBlocker(map);
        Tooltip(root);
    }

    /// <summary>After the fleet controls exist: the tooltips of every control, and the target plate for the spyglass.</summary>
    public static void Wire(GameObject layer, ShipControl? control)
    {
        foreach (var (path, key, shortcut) in tooltips)
        {
            var found = layer.transform.Find(path)?.gameObject;
            if (found is null || found.GetComponent<TooltipText>() is not null) continue;
            found.AddComponent<TooltipText>(t =>
            {
                t.text = key;
                t.kbdShortcut = shortcut;
            });
        }
        if (control is null) return;
        control.enemyHPbar = layer.transform.Find("TargetPlate")?.GetComponent<Ship_HP_bar>();
        control.iapShopScript = Mission_UI.Instance()?.iapShopScript;
    }

    private static void SpeedButtons(Transform layer)
    {
        // With the shop button left of them and the pause menu's right, the frames keep a gap on a 4:3 screen too.
        var speed = ScreenParts.Anchored(ScreenParts.Button("SpeedButton", ">>", new Vector3(3.08f, 3.4f, 0f), new Vector2(0.8f, 0.6f), layer, 34, translated: false));
        var pause = ScreenParts.Anchored(ScreenParts.Button("PauseToggleButton", "||", new Vector3(2.05f, 3.4f, 0f), new Vector2(0.8f, 0.6f), layer, 34, translated: false));
        var normal = ScreenParts.Flat(ScreenParts.Wood);
        speed.AddComponent<TimeManager>(m =>
        {
            m.x1 = normal;
            m.x2 = ScreenParts.Flat(Fast);
            m.pauseOff = normal;
            m.pauseOn = ScreenParts.Flat(Fast);
            m.pauseButton = pause;
        });
        ScreenParts.CallOnClick(speed, speed, nameof(TimeManager.ChangeTime));
        ScreenParts.CallOnClick(pause, speed, nameof(TimeManager.Pause));
    }

    private static void GoldCounter(Transform layer)
    {
        var root = new GameObject("GoldCounter");
        root.transform.SetParent(layer, false);
        root.transform.localPosition = new Vector3(-3.45f, 3.4f, -0.5f);
        ScreenParts.Anchored(root);
        ScreenParts.Disc("Coin", ScreenParts.Brass, Vector3.Zero, 0.14f, root.transform);
        var text = ScreenParts.Text("Gold", "", new Vector3(0.25f, 0f, -0.1f), 30, ScreenParts.Brass, root.transform, anchor: TextAnchor.MiddleLeft);
        text.gameObject.AddComponent<Gold>();
        // Brass figures alone fade into a bright sky; a plate fitted to them keeps the purse readable.
        var shade = ScreenParts.Block("Shade", PlateBack, new Vector3(0.25f, 0f, 0.05f), new Vector3(1f, 0.4f, 0.05f), root.transform);
        text.gameObject.AddComponent<TextShade>(s =>
        {
            s.text = text;
            s.shade = shade;
            s.padding = new Vector2(0.16f, 0.12f);
        });
    }

    private static void CompassNeedle(Transform layer)
    {
        var root = new GameObject("Compass") { layer = GameLayers.MUI };
        root.transform.SetParent(layer, false);
        root.transform.localPosition = new Vector3(-4.7f, -0.15f, -0.4f);
        ScreenParts.Anchored(root);
        root.AddComponent<BoxCollider>(b => b.size = new Vector3(0.9f, 0.9f, 0.1f));
        ScreenParts.Disc("Rim", ScreenParts.Wood, new Vector3(0f, 0f, 0.06f), 0.46f, root.transform);
        ScreenParts.Disc("Face", ScreenParts.Parchment, Vector3.Zero, 0.39f, root.transform);
        var needle = new GameObject("Needle");
        needle.transform.SetParent(root.transform, false);
        needle.transform.localPosition = new Vector3(0f, 0f, -0.08f);
        ScreenParts.Block("North", NeedleRed, new Vector3(0f, 0.17f, 0f), new Vector3(0.08f, 0.34f, 0.02f), needle.transform);
        ScreenParts.Block("South", ScreenParts.Ink, new Vector3(0f, -0.17f, 0f), new Vector3(0.08f, 0.34f, 0.02f), needle.transform);
        ScreenParts.Disc("Pin", ScreenParts.Brass, new Vector3(0f, 0f, -0.03f), 0.05f, needle.transform);
        needle.AddComponent<Compass>();
        // The hint's one line is drawn smaller where it would be wider than its panel, whose left edge stands
        // clear of the compass rim and whose right edge stays clear of the ship on a 4:3 screen.
        var hint = ScreenParts.Panel("CompassHint", new Vector3(1.9f, 0f, -0.1f), new Vector2(2.6f, 0.5f), root.transform);
        var line = ScreenParts.Text("Text", "tCompassHint", new Vector3(0f, 0f, -0.2f), 18, ScreenParts.Ink, hint.transform, translated: true);
        line.gameObject.AddComponent<MUI_setup_TextArea>(a =>
        {
            a.W = 2.45f;
            a.H = 0.45f;
        });
        hint.AddComponent<TooltipShowCompass>();
        root.AddComponent<HideInBaseOrTown>();
    }

    private static readonly Vector2 PlateSize = new(2.1f, 1.2f);

    /// <summary>The plate's parts hang under an unscaled holder, so they are laid out in the HUD's own units.</summary>
    private static void Plate(Transform layer, string name, Vector3 at, bool target)
    {
        var plate = ScreenParts.Anchored(ScreenParts.Block(name, PlateBack, at, new Vector3(PlateSize.X, PlateSize.Y, 0.05f), layer, tappable: true));
        var parts = new GameObject("Parts").transform;
        parts.SetParent(plate.transform, false);
        parts.localScale = new Vector3(1f / PlateSize.X, 1f / PlateSize.Y, 1f);
        parts.localPosition = new Vector3(0f, 0f, -1f);
        Renderer Bar(string barName, Color color, float x, float y, float w)
        {
            var bar = new GameObject(barName);
            bar.transform.SetParent(parts, false);
            bar.transform.localPosition = new Vector3(x, y, 0f);
            bar.transform.localScale = new Vector3(w, 0.1f, 1f);
            bar.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
            var material = new Material(Engine.Shader.Bar) { color = color };
            // The empty part of a bar shows dark, so a bar and its track come and go together.
            material.SetColor("_EmptyColor", BarBack);
            return bar.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
        }
        var hp = plate.AddComponent<Ship_HP_bar>(p =>
        {
            p.playerShip = !target;
            p.enemyShip = target;
            p.barL = Bar("HullLeft", HullColor, -0.5f, -0.15f, 0.95f);
            p.barR = Bar("HullRight", HullColor, 0.5f, -0.15f, 0.95f);
            p.barC = Bar("Crew", CrewColor, 0f, -0.3f, 1.95f);
            p.barS = Bar("SailsFront", SailColor, -0.5f, -0.45f, 0.95f);
            p.barSB = Bar("SailsBack", SailColor, 0.5f, -0.45f, 0.95f);
            p.flag = ScreenParts.Block("Flag", ScreenParts.Parchment, new Vector3(-0.78f, 0.36f, 0f), new Vector3(0.36f, 0.24f, 0.05f), parts).GetComponent<Renderer>();
            p.text = ScreenParts.Text("Text", "", new Vector3(-0.52f, 0.52f, -0.1f), 20, ScreenParts.Parchment, parts, anchor: TextAnchor.UpperLeft);
            p.luneta = Spyglass(parts);
        });
        hp.luneta!.enabled = false;
        // A floating cargo's plate shows its name without the plate behind it; over a bright shore the pale
        // letters would vanish, so a shade of their own stands behind them while the plate does not.
        var shade = ScreenParts.Block("TextShade", PlateBack, new Vector3(-0.52f, 0.52f, -0.05f), new Vector3(1f, 0.3f, 0.05f), parts);
        shade.SetActive(false);
        hp.text!.gameObject.AddComponent<TextShade>(s =>
        {
            s.text = hp.text;
            s.shade = shade;
            s.under = hp.r;
            s.padding = new Vector2(0.16f, 0.1f);
        });
        // The port's menu takes the left column in towns and bases, where nothing is near to fight.
        plate.AddComponent<HideInBaseOrTown>();
        plate.AddComponent<SeeThroughOverTarget>();
    }

    /// <summary>A brass spyglass lying across the plate: the target plate's sign that nothing is near.</summary>
    private static Renderer Spyglass(Transform parts)
    {
        var tube = ScreenParts.Block("Spyglass", ScreenParts.Brass, new Vector3(0.55f, 0.05f, -0.1f), new Vector3(0.7f, 0.12f, 0.05f), parts);
        tube.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        return tube.GetComponent<Renderer>()!;
    }

    /// <summary>In towns and bases a cover over the map button takes its taps while no ship can sail, and explains why.</summary>
    private static void PortMapBlocker(GameObject map)
    {
        var cover = ScreenParts.Block("NoMapInPort", new Color(0.3f, 0.3f, 0.3f), new Vector3(0f, 0f, -1.5f), new Vector3(1.04f, 1.08f, 1f), map.transform, tappable: true);
        var info = ScreenParts.Panel("NoMapInPortInfo", new Vector3(0f, 0f, -3f), new Vector2(6.4f, 2.6f), map.transform.parent);
        var text = ScreenParts.Text("Text", "", new Vector3(0f, 0.7f, -0.2f), 30, ScreenParts.Ink, info.transform);
        var text2 = ScreenParts.Text("Text2", "", new Vector3(0f, -0.3f, -0.2f), 22, ScreenParts.Ink, info.transform);
        var close = ScreenParts.Button("CloseButton", "tClose", new Vector3(0f, -0.95f, -0.2f), new Vector2(1.8f, 0.5f), info.transform, 26);
        ScreenParts.Switches(close, null, info);
        info.SetActive(false);
        ScreenParts.Switches(cover, info, null);
        cover.AddComponent<NoMapInPort>(n =>
        {
            n.text = text;
            n.text2 = text2;
            n.box = cover.GetComponent<BoxCollider>();
        });
    }

    /// <summary>The tooltip floats over the HUD; the anchors mark the screen area it must stay inside.</summary>
    private static void Tooltip(Transform root)
    {
        var tip = new GameObject("Tooltip");
        tip.transform.SetParent(root, false);
        // The background is a unit-deep block: it sits behind the text, whose depth is only the tooltip's.
        var bkg = ScreenParts.Block("Bkg", ScreenParts.Parchment, new Vector3(0f, 0f, 0.6f), Vector3.One, tip.transform);
        var text = ScreenParts.Text("Text", "", new Vector3(0f, 0f, -0.1f), 26, ScreenParts.Ink, tip.transform);
        var upperLeft = new GameObject("TooltipUpperLeft");
        upperLeft.transform.SetParent(root, false);
        upperLeft.transform.localPosition = new Vector3(-5.25f, 3.95f, 0f);
        ScreenParts.Anchored(upperLeft);
        var lowerRight = new GameObject("TooltipLowerRight");
        lowerRight.transform.SetParent(root, false);
        lowerRight.transform.localPosition = new Vector3(5.25f, -3.95f, 0f);
        ScreenParts.Anchored(lowerRight);
        root.gameObject.AddComponent<TooltipManager>(m =>
        {
            m.tooltipObject = tip;
            m.tooltipBkg = bkg;
            m.tooltipText = text;
            m.upperLeftAnchor = upperLeft;
            m.lowerRightAnchor = lowerRight;
        });
    }
}
