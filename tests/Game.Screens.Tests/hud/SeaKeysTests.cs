/*
 * Taps keys and clicks buttons on a running sea screen, then checks which windows are open,
 * whether the clock runs (Time.timeScale 1 or 0) and whether the in-game layer shows. Every test
 * builds its own SeaPlay and disposes it on leaving; within a test the order of taps matters,
 * since each starts from the state the last one left. Two layout tests compare screen areas seen
 * by the HUD camera at two window sizes, and the remaining ones follow a key binding from double
 * tap to reset and the next-ship button from one ship to two.
 */
using Marivel.Engine;
using Marivel.Tests.Ships;
using Xunit;

namespace Marivel.Tests.Screens;

/// <summary>The sea screen's keys that open and close its windows, tapped through the input system.</summary>
public class SeaKeysTests
{
    private static GameObject Hud(string path) => SeaPlay.Hud(path);

    [Fact]
    public void AtSeaThePauseKeyPausesInPlaceAndInThePauseWindowItResumes()
    {
        using var sea = new SeaPlay();
        // At sea this key stops the clock without a window: PauseScreen stays closed and the
        // message line carries the notice instead.
        sea.Tap(KeyCode.P);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(Hud("PauseScreen").activeSelf);
        Assert.True(IngameUI.IsVisible());
        Assert.StartsWith(Trl.Get("tTimePaused"), Message.inst!.text!.text);
        sea.Tap(KeyCode.P);
        Assert.Equal(1f, Time.timeScale);

        // The other way into a pause: Escape opens the window, and P must then close it as well as
        // restart the clock.
        sea.Tap(KeyCode.Escape);
        Assert.True(Hud("PauseScreen").activeSelf);
        sea.Tap(KeyCode.P);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Hud("PauseScreen").activeSelf);
        Assert.True(IngameUI.IsVisible());
    }

    [Fact]
    public void TheBackKeyClosesTheFrontWindowAndOtherwiseOpensThePause()
    {
        using var sea = new SeaPlay();
        sea.Tap(KeyCode.Escape);
        Assert.True(Hud("PauseScreen").activeSelf);
        Assert.Equal(0f, Time.timeScale);
        sea.Tap(KeyCode.Escape);
        Assert.False(Hud("PauseScreen").activeSelf);
        Assert.Equal(1f, Time.timeScale);

        // The box is awaited for a few steps rather than expected at once. The Escape that closes
        // it must be used up there; were it also read as the pause key, PauseScreen would open
        // behind it.
        Mission_UI.MessageBox("tExitWarning", false, null);
        sea.Host.Step();
        Assert.True(sea.Host.Host.StepUntil(() => Hud("MessageBoxWindow").activeSelf, 10));
        sea.Tap(KeyCode.Escape);
        Assert.False(Hud("MessageBoxWindow").activeSelf);
        Assert.False(Hud("PauseScreen").activeSelf);
        Assert.True(IngameUI.IsVisible());

        // The spyglass is no window, yet the back key has to leave it first in the same way,
        // without opening the pause.
        sea.Click("IngameUI/SpyglassButton");
        Assert.True(CameraMovement.Spyglass());
        sea.Tap(KeyCode.Escape);
        Assert.False(CameraMovement.Spyglass());
        Assert.False(Hud("PauseScreen").activeSelf);
    }

    [Fact]
    public void F1ListsEveryBindingAndClosesAgain()
    {
        using var sea = new SeaPlay();
        sea.Tap(KeyCode.F1);
        var help = Hud(KeyboardHelpScreen.ObjectName);
        Assert.True(help.activeSelf);
        // The list stands in for the heads-up layer; the game goes on under it.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(IngameUI.IsVisible());
        // Since the clock still runs under the list, the game's own keys must be locked, or a key
        // pressed here would also steer the ship.
        Assert.True(LockGameInput.IsLockedInputKeys());
        var window = help.GetComponent<Window_KeyboardCustomization>()!;
        var keys = KeyboardShortcuts.GetCustomShortcutKeys();
        // Lines and bindings pair up by index, so the counts must agree before the loop compares
        // line i with binding i.
        Assert.Equal(keys.Count, window.shortcutLines.Count);
        Assert.All(window.shortcutLines, l => Assert.True(l.gameObject.activeInHierarchy));
        for (int i = 0; i < keys.Count; i++)
        {
            string action = "tKbdShortcut_" + keys[i].shortcut;
            // Checked before the text, so that a missing translation fails with the name of its
            // key.
            Assert.True(Trl.Has(action), action + " has no translation");
            Assert.Equal(KeyboardShortcuts.GetKeyName(keys[i].shortcut) + "  -  " + Trl.Get(action), window.shortcutLines[i].text);
        }
        // The loop builds its expected text with the same GetKeyName the list may use; this
        // literal pins what a player really reads for one key.
        Assert.Contains(window.shortcutLines, l => l.text == "Space  -  " + Trl.Get("tKbdShortcut_Fire"));

        sea.Tap(KeyCode.F1);
        Assert.False(help.activeSelf);
        Assert.True(IngameUI.IsVisible());
        Assert.Equal(1f, Time.timeScale);
        // Opened a second time to try the other way out: Escape closes the list and must not go on
        // to open the pause.
        sea.Tap(KeyCode.F1);
        sea.Tap(KeyCode.Escape);
        Assert.False(help.activeSelf);
        Assert.False(Hud("PauseScreen").activeSelf);
        Assert.True(IngameUI.IsVisible());
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The same height at two widths, 16:9 and 4:3, so the narrower window tests whether the layout
    /// still fits with a quarter of the width gone.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    public void EveryLineOfTheKeyListStandsClearOfTheTitleAndTheButtonsInsideTheWindow(int width, int height)
    {
        using var sea = new SeaPlay(width, height);
        sea.Tap(KeyCode.F1);
        var help = Hud(KeyboardHelpScreen.ObjectName);
        var camera = SeaPlay.HudCamera;
        // Turns world bounds into an area on the HUD camera's screen, so that parts at different
        // depths are compared as the player sees them.
        Rect Area(GameObject go) => ScreenArea.Of(camera, go.GetComponent<MeshRenderer>()!.bounds);
        var face = Area(help.transform.Find("Face")!.gameObject);
        var title = ScreenArea.Of(camera, help.transform.Find("Title")!.GetComponent<TextMesh>()!.bounds);
        var others = new List<(string name, Rect area)> { ("title", title) };
        foreach (var button in new[] { "ResetButton", "CloseToIngameButton", "CloseToSettingsButton" })
            others.Add((button, Area(help.transform.Find(button + "/Frame")!.gameObject)));
        foreach (var (name, area) in others)
            Assert.True(area.xMin >= face.xMin && area.xMax <= face.xMax && area.yMin >= face.yMin && area.yMax <= face.yMax, $"{name} {area} leaves the window {face}");
        var window = help.GetComponent<Window_KeyboardCustomization>()!;
        foreach (var text in window.shortcutLines)
        {
            // The row is the parent of the text, so its whole backing is measured and not just the
            // letters. Against the window only top and bottom are checked; against the title and
            // buttons, any overlap fails.
            var row = Area(text.transform.parent!.gameObject);
            Assert.True(row.yMin >= face.yMin && row.yMax <= face.yMax, $"{text.text} {row} leaves the window {face}");
            foreach (var (name, area) in others)
                Assert.False(ScreenArea.Overlap(row, area), $"{text.text} {row} runs under {name} {area}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    public void ThePauseWindowsButtonsStandApartInsideIt(int width, int height)
    {
        using var sea = new SeaPlay(width, height);
        var pause = Hud("PauseScreen");
        // Switched on before the window opens, so the layout is measured with these extra buttons
        // too; a name that is not found is passed over.
        foreach (var name in new[] { "CustomColorFXButton", "AdsConsentButton" })
            pause.transform.Find(name)?.gameObject.SetActive(true);
        sea.Click("IngameUI/PauseButton");
        Assert.True(pause.activeSelf);
        var camera = SeaPlay.HudCamera;
        var face = ScreenArea.Of(camera, pause.transform.Find("Face")!.GetComponent<MeshRenderer>()!.bounds);
        var frames = new List<(string name, Rect area)>();
        // Each button is measured by its child named Frame. A Frame directly under the pause
        // window is left out, because it belongs to the window and would overlap the buttons
        // inside it.
        foreach (var r in pause.GetComponentsInChildren<MeshRenderer>())
            if (r.gameObject.name == "Frame" && r.gameObject.activeInHierarchy && r.transform.parent != pause.transform)
                frames.Add((r.transform.parent!.name, ScreenArea.Of(camera, r.bounds)));
        // Without this floor, a search that found no frames would let the loops below pass with
        // nothing compared.
        Assert.True(frames.Count >= 4, "the pause window shows " + frames.Count + " buttons");
        for (int i = 0; i < frames.Count; i++)
        {
            var a = frames[i].area;
            Assert.True(a.xMin >= face.xMin && a.xMax <= face.xMax && a.yMin >= face.yMin && a.yMax <= face.yMax, $"{frames[i].name} {a} leaves the window {face}");
            // Starting at i + 1 compares each pair once and never a frame with itself: four frames
            // give six pairs.
            for (int j = i + 1; j < frames.Count; j++)
                Assert.False(ScreenArea.Overlap(a, frames[j].area), $"{frames[i].name} {a} touches {frames[j].name} {frames[j].area}");
        }
    }

    [Fact]
    public void ADoubleTapOnALineBindsTheNextKeyEvenTheBackKey()
    {
        using var sea = new SeaPlay();
        sea.Tap(KeyCode.F1);
        var window = Hud(KeyboardHelpScreen.ObjectName).GetComponent<Window_KeyboardCustomization>()!;
        // The position in the binding list is also the position of the line and the value
        // selectedIndex takes.
        int fire = KeyboardShortcuts.GetCustomShortcutKeys().FindIndex(k => k.shortcut == KbdShortcut.Fire);
        var line = window.shortcutLines[fire].transform.parent!.gameObject;
        // Two clicks six steps apart must count as one double tap, which selects the line and
        // changes its text to the editing prompt.
        line.SendMessage("Click");
        sea.Host.Step(6);
        line.SendMessage("Click");
        Assert.Equal(fire, window.selectedIndex);
        Assert.StartsWith(Trl.Get("tKeyboardEditingKey"), window.shortcutLines[fire].text);

        // While a line is selected, Escape is taken as the new key and does not close the list. A
        // key serves one action, so Back loses it and reads None; afterwards selectedIndex is -1,
        // no line.
        sea.Tap(KeyCode.Escape);
        Assert.Equal(KeyCode.Escape, KeyboardShortcuts.GetKeyCode(KbdShortcut.Fire));
        Assert.Equal(KeyCode.None, KeyboardShortcuts.GetKeyCode(KbdShortcut.Back));
        Assert.True(window.gameObject.activeSelf);
        Assert.Equal(-1, window.selectedIndex);

        window.OnClickReset();
        Assert.Equal(KeyCode.Space, KeyboardShortcuts.GetKeyCode(KbdShortcut.Fire));
        // Read from the input side, to show that the reset reaches the back key in use and not
        // only the list of bindings.
        Assert.Equal(KeyCode.Escape, MUI_Input.backKeyCode);
    }

    [Fact]
    public void NextShipIsGreyedAndDeafWithOneShipAndLivelyWithTwo()
    {
        using var sea = new SeaPlay();
        var next = Hud("IngameUI/NextShipButton");
        // The premise of the first half: with a single ship there is no next one, so the button's
        // collider is off and it takes no tap.
        Assert.Single(ShipControl.GetShips()!);
        Assert.False(next.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(ShipsButtonState.Disabled, next.GetComponent<MeshRenderer>()!.sharedMaterial!.color);

        // AddShip gives a record only; it is placed in the player's area before spawning, and its
        // live ship is read from m.ship afterwards.
        var m = Player.AddShip(FleetTestScene.SecondShipTypeID);
        m.area = Player.area;
        Player.SpawnNewShip(m, false, false);
        var second = m.ship!;
        sea.Host.Step();
        Assert.True(next.GetComponent<BoxCollider>()!.enabled);
        sea.Click("IngameUI/NextShipButton");
        Assert.Same(second, ShipControl.GetShip());
    }
}
