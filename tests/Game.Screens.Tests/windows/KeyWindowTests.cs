/*
 * Drives the key window in a running sea scene and checks its waiting state, the key bindings and
 * what lands in PlayerPrefs. KeyScope builds the scene and opens the window; its helpers find a
 * line by action, tap it and double tap it. A double tap puts the window into waiting, shown by
 * selectedIndex, and the next key tapped through SeaPlay becomes the binding. Because the scope
 * starts with the window open, the first F1 in a test closes it, and saving is checked after such
 * a close.
 */
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Screens;

/// <summary>The key window at sea: which taps start waiting for a key, which keys it takes, and when it saves.</summary>
public class KeyWindowTests
{
    private sealed class KeyScope : IDisposable
    {
        /// <summary>
        /// The F1 tap comes before the lookup and leaves the window open, so a test can tap lines
        /// straight away.
        /// </summary>
        public KeyScope()
        {
            Sea = new SeaPlay();
            Sea.Tap(KeyCode.F1);
            Window = SeaPlay.Hud(KeyboardHelpScreen.ObjectName).GetComponent<Window_KeyboardCustomization>()!;
        }

        public SeaPlay Sea { get; }
        public Window_KeyboardCustomization Window { get; }

        /// <summary>
        /// The index in the shortcut list also serves as the index into shortcutLines, so both must
        /// keep the same order. An action missing from the list gives -1, which then fails as an
        /// index.
        /// </summary>
        public static int LineOf(KbdShortcut action) => KeyboardShortcuts.GetCustomShortcutKeys().FindIndex(k => k.shortcut == action);

        /// <summary>
        /// The click goes to the parent of the line's text, which takes the Click message. The
        /// pause is turned into frames at 60 a second, so 0.45 seconds is 27 steps; with 0 no frame
        /// passes before the next call.
        /// </summary>
        public void TapLine(int idx, float secondsAfter = 0f)
        {
            Window.shortcutLines[idx].transform.parent!.gameObject.SendMessage("Click");
            if (secondsAfter > 0f) Sea.Host.Step((int)MathF.Round(secondsAfter * 60f));
        }

        /// <summary>
        /// The taps lie 0.1 seconds, or 6 steps, apart. The check at the end stops a test here if
        /// the window is not waiting, instead of letting the next key tap go astray.
        /// </summary>
        public void DoubleTap(KbdShortcut action)
        {
            TapLine(LineOf(action), 0.1f);
            TapLine(LineOf(action));
            Assert.Equal(LineOf(action), Window.selectedIndex);
        }

        public void Dispose() => Sea.Dispose();
    }

    /// <summary>
    /// At 0.6 seconds, 36 steps, the second tap counts as a new first one: firstClickIndex holds
    /// the line and selectedIndex stays -1. At 0.3 and 0.45 the two values are the other way round,
    /// and the line's text begins with the editing prompt.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.45f, true)]
    [InlineData(0.6f, false)]
    public void TwoTapsWithinHalfASecondStartWaitingOnTheLine(float apart, bool waits)
    {
        using var scope = new KeyScope();
        int fire = KeyScope.LineOf(KbdShortcut.Fire);
        scope.TapLine(fire, apart);
        scope.TapLine(fire);
        Assert.Equal(waits ? fire : -1, scope.Window.selectedIndex);
        Assert.Equal(waits ? -1 : fire, scope.Window.firstClickIndex);
        Assert.Equal(waits, scope.Window.shortcutLines[fire].text.StartsWith(Trl.Get(Window_KeyboardCustomization.EditingKey), StringComparison.Ordinal));
    }

    /// <summary>
    /// The second tap falls on Pause, but the line that waits is Fire, the one tapped first. The
    /// back key is None during the wait and Escape again after the cancel, and the cancelled wait
    /// leaves Fire on Space.
    /// </summary>
    [Fact]
    public void TapsOnTwoLinesWaitOnTheFirstAndATapWhileWaitingCancels()
    {
        using var scope = new KeyScope();
        int fire = KeyScope.LineOf(KbdShortcut.Fire), pause = KeyScope.LineOf(KbdShortcut.Pause);
        scope.TapLine(fire, 0.2f);
        scope.TapLine(pause);
        Assert.Equal(fire, scope.Window.selectedIndex);
        Assert.Equal(KeyCode.None, MUI_Input.backKeyCode);
        scope.TapLine(pause);
        Assert.Equal(-1, scope.Window.selectedIndex);
        Assert.Equal(KeyCode.Escape, MUI_Input.backKeyCode);
        Assert.Equal(KeyCode.Space, KeyboardShortcuts.GetKeyCode(KbdShortcut.Fire));
    }

    [Fact]
    public void TakingAnotherActionsKeyLeavesThatActionUnbound()
    {
        using var scope = new KeyScope();
        scope.DoubleTap(KbdShortcut.Pause);
        // Space belongs to Fire until here, so giving it to Pause must set Fire to None. Fire's
        // line has to be rewritten as well, though it was not the line being edited.
        scope.Sea.Tap(KeyCode.Space);
        Assert.Equal(KeyCode.Space, KeyboardShortcuts.GetKeyCode(KbdShortcut.Pause));
        Assert.Equal(KeyCode.None, KeyboardShortcuts.GetKeyCode(KbdShortcut.Fire));
        var fireLine = scope.Window.shortcutLines[KeyScope.LineOf(KbdShortcut.Fire)].text;
        Assert.Equal(KeyboardShortcuts.GetKeyName(KbdShortcut.Fire) + Window_KeyboardCustomization.Separator + Trl.Get("tKbdShortcut_Fire"), fireLine);
        Assert.NotEqual(KeyboardShortcuts.GetKeyName(KbdShortcut.Pause), KeyboardShortcuts.GetKeyName(KbdShortcut.Fire));
    }

    [Fact]
    public void ALeftClickIsNeverBoundARightClickIs()
    {
        using var scope = new KeyScope();
        scope.DoubleTap(KbdShortcut.Fire);
        // The left click leaves the wait running, so the right click below is taken by the same
        // wait without another double tap.
        scope.Sea.Host.Test.Input.ClickMouse(0);
        scope.Sea.Host.Step();
        Assert.Equal(KeyScope.LineOf(KbdShortcut.Fire), scope.Window.selectedIndex);
        Assert.Equal(KeyCode.Space, KeyboardShortcuts.GetKeyCode(KbdShortcut.Fire));
        scope.Sea.Host.Test.Input.ClickMouse(1);
        scope.Sea.Host.Step();
        Assert.Equal(KeyCode.Mouse1, KeyboardShortcuts.GetKeyCode(KbdShortcut.Fire));
        Assert.Equal(-1, scope.Window.selectedIndex);
    }

    [Fact]
    public void ClosingWithoutAChangeWritesNothingAndAChangeOrAResetIsSaved()
    {
        using var scope = new KeyScope();
        // Closes the window opened by the scope, with nothing changed.
        scope.Sea.Tap(KeyCode.F1);
        Assert.False(PlayerPrefs.HasKey(KeyboardShortcuts.shortcutsSaveName));

        scope.Sea.Tap(KeyCode.F1);
        // A reset counts as something to save even though no key was rebound before it.
        scope.Window.OnClickReset();
        scope.Sea.Tap(KeyCode.F1);
        Assert.True(PlayerPrefs.HasKey(KeyboardShortcuts.shortcutsSaveName));
        // Removed so that the value read at the end can come only from the last close.
        PlayerPrefs.DeleteKey(KeyboardShortcuts.shortcutsSaveName);

        scope.Sea.Tap(KeyCode.F1);
        scope.DoubleTap(KbdShortcut.Fire);
        scope.Sea.Tap(KeyCode.G);
        scope.Sea.Tap(KeyCode.F1);
        // The store holds the action's name with the key code as a number.
        Assert.Contains("\"Fire\":" + (int)KeyCode.G, PlayerPrefs.GetString(KeyboardShortcuts.shortcutsSaveName));
    }

    [Fact]
    public void AReboundFireKeyFiresAndTheOldOneNoLonger()
    {
        using var scope = new KeyScope();
        scope.Sea.LoadShot();
        scope.DoubleTap(KbdShortcut.Fire);
        scope.Sea.Tap(KeyCode.G);
        // The window has to close first, as the in-game HUD must be back before the keys steer the
        // ship.
        scope.Sea.Tap(KeyCode.F1);
        var sea = scope.Sea;
        Assert.True(IngameUI.IsVisible());
        // The first G brings the ship into guns mode. The shot comes with a later G, once the guns
        // are loaded.
        sea.Tap(KeyCode.G);
        Assert.Equal(eShipMode.guns, sea.Ship.mode);
        sea.StepUntilLoaded();
        // The ball cargo shows whether a shot went off: Space must leave the count as it is, and G
        // must lower it.
        int balls = sea.Ship.GetCargoCount(eCargo.ball);
        sea.Tap(KeyCode.Space);
        Assert.Equal(balls, sea.Ship.GetCargoCount(eCargo.ball));
        sea.Tap(KeyCode.G);
        Assert.True(sea.Ship.GetCargoCount(eCargo.ball) < balls);
    }

    [Fact]
    public void FromThePauseScreenTheWindowLeadsBackToItAndFromTheKeyToTheGame()
    {
        using var scope = new KeyScope();
        var window = scope.Window;
        // Opened by F1 from the game, the window offers the close button to the game; opened from
        // the pause screen, it offers the one to the settings.
        Assert.True(window.buttonCloseToIngame!.activeSelf);
        Assert.False(window.buttonCloseToSettings!.activeSelf);
        scope.Sea.Tap(KeyCode.F1);

        scope.Sea.Tap(KeyCode.Escape);
        scope.Sea.Click("PauseScreen/KeysButton");
        Assert.True(window.gameObject.activeSelf);
        Assert.False(window.buttonCloseToIngame.activeSelf);
        Assert.True(window.buttonCloseToSettings.activeSelf);
        // Time runs while the key window is open and stops again on the return to the pause
        // screen, so the time scale tells the two apart.
        Assert.Equal(1f, Time.timeScale);
        scope.Sea.Click(KeyboardHelpScreen.ObjectName + "/CloseToSettingsButton");
        Assert.False(window.gameObject.activeSelf);
        Assert.True(SeaPlay.Hud("PauseScreen").activeSelf);
        Assert.Equal(0f, Time.timeScale);
    }
}
