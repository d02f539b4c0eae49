/*
 * Turns the bounds of the ship and of HUD parts into screen rectangles and checks that they stay
 * on the screen and do not overlap. A test opens a SeaPlay, brings the HUD into the wanted state
 * by clicks or direct settings, steps the host, and then compares rectangles from ScreenArea. Two
 * helpers share the list that ScreenArea.Controls gives: one holds the ship against it, the other
 * holds the controls against each other. Frames, texts and plates are measured separately, through
 * the HUD camera. Layout depends on the screen's shape, so the layout theories run once per screen
 * size.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.Ships;

/// <summary>What the player sees of the sea: the ship in the camera's view and the controls laid out around it.</summary>
public class SeaViewTests
{
    /// <summary>
    /// A wide and a narrow screen of equal height: 1280/720 is about 1.78 and 960/720 about 1.33,
    /// so the second has a quarter less width for the same controls.
    /// </summary>
    public static readonly TheoryData<int, int> Screens = new() { { 1280, 720 }, { 960, 720 } };

    /// <summary>
    /// Reads the controls at the moment of the call, so the HUD state and the camera must be
    /// settled first. The ship's rectangle has to be on the screen before any control is compared
    /// with it.
    /// </summary>
    private static void AssertClearOfControls(Rect ship)
    {
        Assert.True(ScreenArea.OnScreen(ship), $"ship {ship} leaves the screen {Screen.width}x{Screen.height}");
        foreach (var (name, area) in ScreenArea.Controls())
            Assert.False(ScreenArea.Overlap(ship, area), $"{name} {area} covers the ship {ship}");
    }

    private static void AssertControlsApart()
    {
        var controls = ScreenArea.Controls();
        foreach (var (name, area) in controls) Assert.True(ScreenArea.OnScreen(area), $"{name} {area} leaves the screen");
        // Starting j at i + 1 compares each pair once and keeps a control from being tested
        // against itself, which would fail.
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                Assert.False(ScreenArea.Overlap(controls[i].area, controls[j].area), $"{controls[i].name} {controls[i].area} covers {controls[j].name} {controls[j].area}");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheDefaultViewShowsTheShipsSideAndMastsClearOfTheControls(int width, int height)
    {
        using var sea = new SeaPlay(width, height);
        sea.Host.Step(120);
        var ship = ScreenArea.OfShip(sea.Ship);
        AssertClearOfControls(ship);
        // A tiny ship would be clear of the controls too, so its rectangle must also be taller
        // than a quarter of the screen: more than 180 pixels at a height of 720.
        Assert.True(ship.height > 0.25f * Screen.height, $"the ship {ship} is a speck");
        // Zeroing Y drops the camera's tilt and leaves its heading. An angle of 0 would be a view
        // from dead astern and 90 one square on the side, so 20 to 70 is a slanting view that
        // shows the ship's side and spreads its masts.
        var look = CameraMovement.t!.forward with { Y = 0f };
        float off = Ship.UnsignedAngle(sea.Ship.transform.forward, look);
        Assert.InRange(off, 20f, 70f);
        AssertControlsApart();
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void InBattleModeTheShipStaysInViewBesideEitherBroadside(int width, int height)
    {
        using var sea = new SeaPlay(width, height);
        sea.Click("IngameUI/BattleModeButton");
        foreach (var side in new[] { batteryDirection.right, batteryDirection.left })
        {
            // The side must be accepted before the view is judged, or the same view could be
            // measured twice. The 180 steps give the camera time to swing, the second time from
            // the view of the first side.
            Assert.True(sea.Control.SetBattery((int)side, false));
            sea.Host.Step(180);
            AssertClearOfControls(ScreenArea.OfShip(sea.Ship));
        }
        AssertControlsApart();
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void WithTheWheelShownNoControlCoversAnother(int width, int height)
    {
        using var sea = new SeaPlay(width, height);
        MUI_data.Set(eCheck.showKbdSteeringWheel, true);
        // The wheel's show condition is tested again a fifth of a second after a change.
        sea.Host.Step(15);
        Assert.True(SeaPlay.Hud("IngameUI/SteeringWheel/Wheel/Rim").GetComponent<MeshRenderer>()!.enabled);
        AssertControlsApart();
        // Battle mode shows other buttons, so the pairs are compared again with the wheel's
        // setting still on.
        sea.Click("IngameUI/BattleModeButton");
        AssertControlsApart();
        AssertClearOfControls(ScreenArea.OfShip(sea.Ship));
    }

    /// <summary>
    /// A match keeps its chat and players buttons on the HUD, where the world map's button is hidden; the ship
    /// plates must not lie over them, or the players window cannot be opened at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void InAMatchTheChatAndPlayersButtonsAreClearOfThePlatesAndTheOtherControls(int width, int height)
    {
        using var sea = new SeaPlay(width, height, () => TestMatch.Controller("Match"));
        // What the match rules do once the match's sea is up.
        Mission_UI.HideMap();
        Player.SetGold(1234567);
        sea.Host.Step(60);
        foreach (var name in new[] { "ChatButton", "PlayersButton" })
            Assert.True(SeaPlay.Hud("IngameUI/" + name).activeInHierarchy, name + " is not shown in a match");
        AssertControlsApart();
        var camera = SeaPlay.HudCamera;
        var purse = ScreenArea.Of(camera, SeaPlay.Hud("IngameUI/GoldCounter/Shade").GetComponent<MeshRenderer>()!.bounds);
        // The plate is held against each button's collider, which is the area that takes the
        // press, and not against its drawn frame.
        foreach (var name in new[] { "ChatButton", "PlayersButton" })
            Assert.False(ScreenArea.Overlap(purse, ScreenArea.Of(camera, SeaPlay.Hud("IngameUI/" + name).GetComponent<BoxCollider>()!.bounds)),
                $"a seven-figure purse {purse} runs under {name}");
        // Lying clear is not enough: the click must also reach the button and open the window.
        sea.Click("IngameUI/PlayersButton");
        Assert.True(SeaPlay.Hud("PlayersWindow").activeSelf, "the players button does not open the players window");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheBoardButtonBesideAWreckIsOnTheScreenClearOfTheOtherControlsAndBoards(int width, int height)
    {
        using var sea = new SeaPlay(width, height);
        var t = sea.Ship.transform;
        // Sets up two ships lying still side by side: a cargo ship is spawned 10 units to
        // starboard, put under the white flag and told to stay, and the player's ship is stopped.
        // SpawnShip has to run before the lines that use m.ship.
        var m = new Manifest();
        m.Init(eManifest.ship, ShipData.GetIDByType(eShipType.cargo));
        m.SpawnShip(t.position + t.right * 10f, 0f);
        m.ship!.SetParty(eParty.whiteFlag);
        Mission.Behave(m.ship, eAI.stay);
        sea.Ship.Stop();
        // The wait is bounded at 900 steps, so a button that does not show fails the test instead
        // of hanging it.
        Assert.True(sea.Host.Host.StepUntil(() => Ship_UI_Abordage.buttonVisible, 900), "the board button never showed");
        // Past the compass hint of the visit's first seconds, which lies where the button shows.
        sea.Host.Step((int)(TooltipShowCompass.hideAfter / TestHost.Dt));
        Assert.True(Ship_UI_Abordage.buttonVisible);
        AssertControlsApart();
        sea.Click("IngameUI/" + BoardingScreen.BoardButtonName);
        Assert.True(Ship_UI_Abordage.abordage);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void ALongMessageLineFitsBetweenThePlateAndTheRadarBelowTheTopButtons(int width, int height)
    {
        using var sea = new SeaPlay(width, height);
        Message.Show("Set full sail: raise the front sails (W) and the back sails (S), then steer for the wreck.");
        sea.Host.Step(2);
        var camera = SeaPlay.HudCamera;
        var line = ScreenArea.Of(camera, SeaPlay.Hud("MessageAnchor/MessageScreen/MessageLine/Bkg").GetComponent<MeshRenderer>()!.bounds);
        Assert.True(ScreenArea.OnScreen(line), $"the message {line} leaves the screen");
        // A scale below 1 proves that this long text was shrunk to fit, and the floor of 0.4
        // limits how far it may shrink.
        Assert.InRange(Message.inst!.text!.transform.localScale.X, 0.4f, 0.99f);
        // The list is extended with the plate, the radar ring and the visible frames, so a line
        // that touches only a frame's border fails as well.
        var others = ScreenArea.Controls();
        foreach (var name in new[] { "IngameUI/PlayerPlate", "IngameUI/Radar/Ring" })
            others.Add((name, ScreenArea.Of(camera, SeaPlay.Hud(name).GetComponent<MeshRenderer>()!.bounds)));
        foreach (var frame in GameObject.Find("HUD/IngameUI")!.GetComponentsInChildren<MeshRenderer>())
            if (frame.gameObject.name == "Frame" && frame.gameObject.activeInHierarchy)
                others.Add((frame.transform.parent!.name + " frame", ScreenArea.Of(camera, frame.bounds)));
        foreach (var (name, area) in others)
            Assert.False(ScreenArea.Overlap(line, area), $"the message {line} covers {name} {area}");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheFirePanelsLooseTextsStayClearOfTheButtons(int width, int height)
    {
        using var sea = new SeaPlay(width, height);
        sea.LoadShot();
        sea.Click("IngameUI/BattleModeButton");
        sea.Host.Step(2);
        var camera = SeaPlay.HudCamera;
        var fire = GameObject.Find("HUD/IngameUI/FireUI")!;
        var frames = new List<(string name, Rect area)>();
        // Only frames that are shown count, since a hidden one takes no room on the screen.
        foreach (var frame in fire.GetComponentsInChildren<MeshRenderer>())
            if (frame.gameObject.name == "Frame" && frame.gameObject.activeInHierarchy)
                frames.Add((frame.transform.parent!.name, ScreenArea.Of(camera, frame.bounds)));
        int seen = 0;
        foreach (var name in new[] { "BallLabel", "BallCount" })
        {
            var text = fire.transform.Find(name)!.GetComponent<TextMesh>()!;
            // An empty text has no figures to collide with anything and would pass unnoticed, so
            // it must hold something before it is measured.
            Assert.NotEqual("", text.text);
            seen++;
            var area = ScreenArea.Of(camera, text.bounds);
            foreach (var (button, f) in frames)
                Assert.False(ScreenArea.Overlap(area, f), $"{name} {area} touches {button} {f}");
        }
        Assert.Equal(2, seen);
    }

    [Fact]
    public void EachBatterysCountStandsInFrontOfItsMarkerOnADarkMiddle()
    {
        using var sea = new SeaPlay();
        sea.LoadShot();
        sea.Click("IngameUI/BattleModeButton");
        sea.StepUntilLoaded();
        sea.Host.Step(60);
        var camera = SeaPlay.HudCamera;
        int seen = 0;
        // The index is the side: it is cast to batteryDirection for the ship's battery and also
        // picks the HUD's count and marker, so all three must keep the same order.
        for (int i = 0; i < 4; i++)
        {
            var info = sea.Control.batteryInfo[i]!;
            var marker = sea.Control.batteryPos[i]!;
            // Sides without a shown count are skipped. That is why the sides seen are counted and
            // at least two demanded at the end; otherwise the test could pass with nothing
            // checked.
            if (!info.gameObject.activeInHierarchy) continue;
            seen++;
            Assert.Equal(sea.Ship.GetActiveBattery((batteryDirection)i)!.GetCannonsCount().ToString(), info.text);
            // The camera looks along +z: nearer is smaller.
            foreach (var r in marker.GetComponentsInChildren<MeshRenderer>())
                Assert.True(info.transform.position.Z < r.bounds.min.Z, $"the count of side {i} lies behind {r.gameObject.name}");
            // Only the centre of the count has to lie within the marker's middle, so wide figures
            // may reach past its edge.
            var count = ScreenArea.Of(camera, info.bounds);
            var middle = marker.transform.Find("Middle")!.GetComponent<MeshRenderer>()!;
            var dark = ScreenArea.Of(camera, middle.bounds);
            Assert.True(dark.Contains(count.center), $"the count {count} of side {i} is off its marker {dark}");
            // Figures in the colour of the middle behind them could not be read, even when placed
            // correctly.
            Assert.NotEqual(info.color, middle.sharedMaterial!.color);
        }
        Assert.True(seen >= 2, "no battery counts shown");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheTopRowsFramesStandApart(int width, int height)
    {
        using var sea = new SeaPlay(width, height);
        // Both map buttons are switched on by hand, so the row is measured with all six of its
        // listed buttons present.
        SeaPlay.Hud("IngameUI/TreasureMapButton").SetActive(true);
        SeaPlay.Hud("IngameUI/MapButton").SetActive(true);
        sea.Host.Step(2);
        var camera = SeaPlay.HudCamera;
        var frames = new List<(string name, Rect area)>();
        foreach (var name in new[] { "MapButton", "TreasureMapButton", "IAPShopButton", "PauseToggleButton", "SpeedButton", "PauseButton" })
        {
            var frame = SeaPlay.Hud("IngameUI/" + name + "/Frame");
            // A hidden button would make the spacing check easier to pass, so each must be shown
            // before its frame is measured.
            Assert.True(frame.activeInHierarchy, name + " is not shown");
            frames.Add((name, ScreenArea.Of(camera, frame.GetComponent<MeshRenderer>()!.bounds)));
        }
        for (int i = 0; i < frames.Count; i++)
        {
            Assert.True(ScreenArea.OnScreen(frames[i].area), $"{frames[i].name} {frames[i].area} leaves the screen");
            for (int j = i + 1; j < frames.Count; j++)
                Assert.False(ScreenArea.Overlap(frames[i].area, frames[j].area), $"{frames[i].name} {frames[i].area} touches {frames[j].name} {frames[j].area}");
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void ASevenFigurePurseOnItsPlateStaysClearOfTheMapButtons(int width, int height)
    {
        using var sea = new SeaPlay(width, height);
        Player.SetGold(1234567);
        SeaPlay.Hud("IngameUI/TreasureMapButton").SetActive(true);
        SeaPlay.Hud("IngameUI/MapButton").SetActive(true);
        sea.Host.Step(2);
        var camera = SeaPlay.HudCamera;
        var gold = SeaPlay.Hud("IngameUI/GoldCounter/Gold").GetComponent<TextMesh>()!;
        // Confirms that the counter has taken up the new sum. Otherwise the plate would be
        // measured behind some shorter figure.
        Assert.Equal("1234567", gold.text);
        var shade = SeaPlay.Hud("IngameUI/GoldCounter/Shade");
        Assert.True(shade.activeInHierarchy);
        var purse = ScreenArea.Of(camera, shade.GetComponent<MeshRenderer>()!.bounds);
        var figures = ScreenArea.Of(camera, gold.bounds);
        // All four edges are compared, because a plain overlap test would accept figures that
        // stick out on one side.
        Assert.True(purse.xMin <= figures.xMin && purse.xMax >= figures.xMax && purse.yMin <= figures.yMin && purse.yMax >= figures.yMax,
            $"the plate {purse} does not back the figures {figures}");
        var coin = ScreenArea.Of(camera, SeaPlay.Hud("IngameUI/GoldCounter/Coin").GetComponent<MeshRenderer>()!.bounds);
        Assert.False(ScreenArea.Overlap(purse, coin), $"the plate {purse} runs under the coin {coin}");
        foreach (var frame in GameObject.Find("HUD/IngameUI")!.GetComponentsInChildren<MeshRenderer>())
            if (frame.gameObject.name == "Frame" && frame.gameObject.activeInHierarchy)
                Assert.False(ScreenArea.Overlap(purse, ScreenArea.Of(camera, frame.bounds)), $"the gold {purse} runs under {frame.transform.parent!.name}");
    }

    [Fact]
    public void TheMessageLineStaysInPlaceThroughTheSpyglassAndHidesWithTheHudForAWindow()
    {
        using var sea = new SeaPlay();
        Message.Show("Land ho");
        sea.Host.Step(2);
        var bkg = SeaPlay.Hud("MessageAnchor/MessageScreen/MessageLine/Bkg");
        // A local function, so the bounds are read afresh at each call and the place before the
        // zoom can be compared with later ones.
        Rect Area() => ScreenArea.Of(SeaPlay.HudCamera, bkg.GetComponent<MeshRenderer>()!.bounds);
        var before = Area();

        sea.Click("IngameUI/SpyglassButton");
        Assert.True(sea.Control.ZoomIsOn());
        Assert.False(IngameUI.IsVisible());
        Assert.True(bkg.activeInHierarchy, "the spyglass hides the message line");
        // The text has not changed yet, so the whole rectangle must be the same as before the
        // zoom.
        Assert.Equal(before, Area());
        Message.Show("Sail ho");
        sea.Host.Step(2);
        Assert.True(bkg.activeInHierarchy);
        // Only the top edge is compared for the new text, rounded to one decimal, which leaves the
        // plate's size free.
        Assert.Equal(before.yMax, Area().yMax, 1);

        sea.Click("SpyglassScreen/HideSpyglassButton");
        Assert.True(IngameUI.IsVisible());
        Assert.True(bkg.activeInHierarchy);
        // The spyglass also makes the HUD invisible yet keeps the line, while this direct Hide
        // must take it away. The line therefore cannot simply follow IngameUI.IsVisible.
        IngameUI.Hide();
        Assert.False(bkg.activeInHierarchy, "a window hiding the HUD leaves the message line up");
        IngameUI.Show();
        Assert.True(bkg.activeInHierarchy);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void SupplyCountsSitInsideTheirButtonsClearOfTheLabels(int width, int height)
    {
        using var sea = new SeaPlay(width, height);
        sea.LoadShot();
        sea.Click("IngameUI/BattleModeButton");
        var camera = SeaPlay.HudCamera;
        int seen = 0;
        foreach (var count in GameObject.Find("HUD/IngameUI")!.GetComponentsInChildren<TextMesh>())
        {
            if (!count.gameObject.activeInHierarchy || !count.gameObject.name.EndsWith("Count") || count.text.Length == 0) continue;
            // The button is looked up by the text's name with its last five letters cut off, so
            // BallCount gives Ball. Texts for which nothing is found are skipped, which is why at
            // least two must have been seen at the end.
            var button = count.transform.Find(count.gameObject.name[..^"Count".Length]);
            if (button is null) continue;
            seen++;
            var face = ScreenArea.Of(camera, button.GetComponent<BoxCollider>()!.bounds);
            var badge = ScreenArea.Of(camera, count.bounds);
            var label = ScreenArea.Of(camera, button.Find("Text")!.GetComponent<TextMesh>()!.bounds);
            // The count must lie wholly inside the button's collider. Touching an edge is allowed,
            // crossing it is not.
            Assert.True(badge.xMin >= face.xMin && badge.xMax <= face.xMax && badge.yMin >= face.yMin && badge.yMax <= face.yMax,
                $"{count.gameObject.name} {badge} crosses the edge of {button.name} {face}");
            Assert.False(ScreenArea.Overlap(badge, label), $"{count.gameObject.name} {badge} covers the label {label}");
        }
        Assert.True(seen >= 2, "the ammunition counts are not shown");
        AssertControlsApart();
    }

    /// <summary>
    /// The last two sizes are both 4:3, so they differ in pixels but not in shape. A side placed by
    /// a fixed pixel offset would show up between them.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(960, 720)]
    public void TheSpyglassSidesMeetTheNarrowedViewAndReachTheScreenEdges(int width, int height)
    {
        using var sea = new SeaPlay(width, height);
        sea.Click("IngameUI/SpyglassButton");
        sea.Host.Step();
        Assert.True(CameraMovement.Spyglass());
        var view = Camera.main!.pixelRect;
        Assert.True(view.xMin > 0f, "the spyglass view is not narrowed");
        var left = ScreenArea.Of(SeaPlay.HudCamera, SeaPlay.Hud("SpyglassScreen/Left").GetComponent<MeshRenderer>()!.bounds);
        var right = ScreenArea.Of(SeaPlay.HudCamera, SeaPlay.Hud("SpyglassScreen/Right").GetComponent<MeshRenderer>()!.bounds);
        // One pixel of slack either way allows for rounding; a wider gap or overlap between the
        // side and the view fails.
        Assert.InRange(left.xMax, view.xMin - 1f, view.xMin + 1f);
        Assert.InRange(right.xMin, view.xMax - 1f, view.xMax + 1f);
        // The sides may run past the screen's edges but must not stop short of them.
        Assert.True(left.xMin <= 0f && right.xMax >= width, $"sides {left} {right} leave a strip at the screen's edge");
        Assert.True(left.yMin <= 0f && left.yMax >= height, $"the side {left} is shorter than the screen");
    }

    [Fact]
    public void TheWheelsRimKeepsItsWoodOnADesktopEvenWithTiltSteeringOn()
    {
        using var sea = new SeaPlay();
        sea.LoadShot();
        var rim = SeaPlay.Hud("IngameUI/SteeringWheel/Wheel/Rim");
        var look = rim.GetComponent<SteerWheelMaterial>()!;
        var wood = look.mat[0];
        Assert.Equal(2, look.mat.Length);
        // If both entries were the same material, the last check would pass whichever of them the
        // rim was using.
        Assert.NotSame(wood, look.mat[1]);
        // Only a handheld steers by tilting; a desktop's wheel stays the one to drag.
        MUI_data.Set(eCheck.controlAcc, true);
        sea.Host.Step(2);
        Assert.Same(wood, rim.GetComponent<MeshRenderer>()!.sharedMaterial);
    }
}
