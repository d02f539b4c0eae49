/*
 * Checks the static KeyboardShortcuts: default keys, rebinding, saving to PlayerPrefs as JSON,
 * loading it back, and the names shown for keys. Each test creates a host first, since bindings
 * and saved text are shared static state. Rebinding changes only the table in memory; saving
 * writes it out, and Init reads it back after a Reset. The Back action also feeds
 * MUI_Input.backKeyCode, which must follow each change of its binding.
 */
using Marivel.Engine;

namespace Marivel.Tests.Input;

public class KeyboardShortcutsTests
{
    /// <summary>
    /// The numbers matter because saved bindings store them, not key names; renumbering KeyCode
    /// would give players other keys. Printable keys use their lower-case character code, so 111 is
    /// o and 32 is the space bar.
    /// </summary>
    [Theory]
    [InlineData(KbdShortcut.Back, 27)]
    [InlineData(KbdShortcut.KeyboardHelp, 282)]
    [InlineData(KbdShortcut.ShowCompass, 289)]
    [InlineData(KbdShortcut.SetGameSpeed, 111)]
    [InlineData(KbdShortcut.SteerLeft, 97)]
    [InlineData(KbdShortcut.Fire, 32)]
    [InlineData(KbdShortcut.SelectDouble, 53)]
    [InlineData(KbdShortcut.ShowMultiplayerChat, 96)]
    [InlineData(KbdShortcut.ZoomOut, 93)]
    [InlineData(KbdShortcut.FreeCameraLeft, 276)]
    [InlineData(KbdShortcut.FreeCameraForward, 273)]
    [InlineData(KbdShortcut.FreeCameraUp, 270)]
    [InlineData(KbdShortcut.FreeCameraDown, 269)]
    [InlineData(KbdShortcut.FreeCameraFast2, 305)]
    [InlineData(KbdShortcut.Testing_NextHour, 293)]
    [InlineData(KbdShortcut.Testing_SlowMotion, 292)]
    [InlineData(KbdShortcut.Testing_ShipMove1, 308)]
    [InlineData(KbdShortcut.Testing_ShipMove2, 307)]
    public void DefaultKeysUseTheGamesNumbering(KbdShortcut action, int code)
    {
        using var host = GameTestHost.Create();
        Assert.Equal(code, (int)KeyboardShortcuts.GetKeyCode(action));
    }

    [Fact]
    public void TheDefaultTableHasFiftyFiveEntriesOfWhichThePlayerMayRebindThirtyNine()
    {
        using var host = GameTestHost.Create();
        Assert.Equal(55, KeyboardShortcuts.defaultShortcutKeys.Count);
        Assert.Equal(39, KeyboardShortcuts.defaultShortcutKeys.Count(k => k.customizable));
        // As many distinct actions as entries, so no action is listed twice and a lookup by action
        // has one answer.
        Assert.Equal(55, KeyboardShortcuts.defaultShortcutKeys.Select(k => k.shortcut).Distinct().Count());
        Assert.Equal(KbdShortcut.Back, KeyboardShortcuts.defaultShortcutKeys[0].shortcut);
        // Index 38 is the 39th entry, matching the count of customizable ones. The saved text also
        // starts with Back and ends with this action, so moving entries changes what is written.
        Assert.Equal(KbdShortcut.FreeCameraFast2, KeyboardShortcuts.defaultShortcutKeys[38].shortcut);
    }

    [Fact]
    public void WithoutMultiplayerTheChatKeyIsNeitherRebindableNorSaved()
    {
        using var host = GameTestHost.CreateWithConfig("GameID = 1\n");
        Assert.DoesNotContain(KeyboardShortcuts.GetCustomShortcutKeys(), k => k.shortcut == KbdShortcut.ShowMultiplayerChat);
        // One fewer than the 39 customizable defaults, the chat key being left out.
        Assert.Equal(38, KeyboardShortcuts.GetCustomShortcutKeys().Count);
        KeyboardShortcuts.SetCustomShortcutKey(KbdShortcut.ShowMultiplayerChat, KeyCode.G);
        // The attempt to bind G is ignored without an exception, and the default back quote stays.
        Assert.Equal(KeyCode.BackQuote, KeyboardShortcuts.GetKeyCode(KbdShortcut.ShowMultiplayerChat));
        KeyboardShortcuts.SaveCustomShortcuts();
        Assert.DoesNotContain("ShowMultiplayerChat", PlayerPrefs.GetString(KeyboardShortcuts.shortcutsSaveName));
    }

    [Fact]
    public void BindingAKeyTakesItFromTheActionThatHadIt()
    {
        using var host = GameTestHost.Create();
        // W is the default of SetFrontSails. One key may serve one action here, so the earlier
        // holder is left with no key instead of both reacting.
        KeyboardShortcuts.SetCustomShortcutKey(KbdShortcut.Fire, KeyCode.W);
        Assert.Equal(KeyCode.W, KeyboardShortcuts.GetKeyCode(KbdShortcut.Fire));
        Assert.Equal(KeyCode.None, KeyboardShortcuts.GetKeyCode(KbdShortcut.SetFrontSails));
        Assert.Equal(Trl.Get("tKeyName_None"), KeyboardShortcuts.GetKeyName(KbdShortcut.SetFrontSails));
        // Two different empty cases: an action that lost its key shows the translated word for
        // none, while the action None shows nothing.
        Assert.Equal("", KeyboardShortcuts.GetKeyName(KbdShortcut.None));

        // Pressing W proves that key queries use the new table as well, not just the lookups. The
        // step is needed for the input to be taken up.
        host.Test.Input.SetKey(KeyCode.W, true);
        host.Step();
        Assert.True(KeyboardShortcuts.GetKey(KbdShortcut.Fire));
        Assert.False(KeyboardShortcuts.GetKey(KbdShortcut.SetFrontSails));
    }

    [Fact]
    public void TheBackKeyFollowsItsBindingAndCanBeBlocked()
    {
        using var host = GameTestHost.Create();
        // Hands the Back binding to MUI_Input, which holds its own copy of the key.
        KeyboardShortcuts.Init();
        Assert.Equal(KeyCode.Escape, MUI_Input.backKeyCode);
        KeyboardShortcuts.SetCustomShortcutKey(KbdShortcut.Back, KeyCode.F1);
        Assert.Equal(KeyCode.F1, MUI_Input.backKeyCode);
        Assert.Equal(KeyCode.None, KeyboardShortcuts.GetKeyCode(KbdShortcut.KeyboardHelp));
        // Blocking clears only the copy in MUI_Input. The binding itself stays F1, so the update
        // below can restore it from the table.
        KeyboardShortcuts.BlockBackShortcut();
        Assert.Equal(KeyCode.None, MUI_Input.backKeyCode);
        KeyboardShortcuts.UpdateBackShortcut();
        Assert.Equal(KeyCode.F1, MUI_Input.backKeyCode);
    }

    [Fact]
    public void SavedBindingsLoadBackInANewRun()
    {
        using var host = GameTestHost.Create();
        KeyboardShortcuts.SetCustomShortcutKey(KbdShortcut.ZoomIn, KeyCode.Keypad8);
        KeyboardShortcuts.SaveCustomChanges();
        string json = PlayerPrefs.GetString(KeyboardShortcuts.shortcutsSaveName);
        // Untouched defaults are written too, not only the changed key, and members follow the
        // order of the table.
        Assert.StartsWith("{\"shortcuts\":{\"Back\":27,\"KeyboardHelp\":282,", json);
        Assert.EndsWith("\"FreeCameraFast2\":305}}", json);
        Assert.Contains("\"ZoomIn\":264", json);

        // Drops the bindings in memory so that Init has to read the saved text; without it the
        // check could pass on the old table.
        KeyboardShortcuts.Reset();
        KeyboardShortcuts.Init();
        Assert.Equal(KeyCode.Keypad8, KeyboardShortcuts.GetKeyCode(KbdShortcut.ZoomIn));
        // An action that was not changed comes back with its default after the round trip.
        Assert.Equal(KeyCode.RightBracket, KeyboardShortcuts.GetKeyCode(KbdShortcut.ZoomOut));
    }

    [Fact]
    public void ResetIsSavedOnlyWhenTheWindowSavesItsChanges()
    {
        using var host = GameTestHost.Create();
        KeyboardShortcuts.SetCustomShortcutKey(KbdShortcut.Fire, KeyCode.G);
        KeyboardShortcuts.SaveCustomChanges();
        KeyboardShortcuts.ResetCustomShortcuts();
        Assert.Equal(KeyCode.Space, KeyboardShortcuts.GetKeyCode(KbdShortcut.Fire));
        // 103 is G. Resetting restores Space in memory but leaves the stored text alone, so
        // closing without saving keeps the earlier choice; the next save writes 32.
        Assert.Contains("\"Fire\":103", PlayerPrefs.GetString(KeyboardShortcuts.shortcutsSaveName));
        KeyboardShortcuts.SaveCustomChanges();
        Assert.Contains("\"Fire\":32", PlayerPrefs.GetString(KeyboardShortcuts.shortcutsSaveName));
    }

    /// <summary>
    /// Without a usable entry, Fire stays on Space and LeftRightBatteries on X. Codes 120 and 121
    /// are x and y. In the first row both actions end up on X: unlike rebinding, loading does not
    /// take a key from its other holder. A name given twice takes its last value, so Fire becomes
    /// Y, and a second "shortcuts" of 5 discards the first. Bad values such as 99999 or -7 are
    /// skipped one by one, and the rest of the object still loads.
    /// </summary>
    [Theory]
    [InlineData("{\"shortcuts\":{\"Fire\":120}}", KeyCode.X, KeyCode.X)]
    [InlineData("{\"shortcuts\":{\"Fire\":\"x\",\"Unknown\":5}}", KeyCode.Space, KeyCode.X)]
    [InlineData("{\"other\":{}}", KeyCode.Space, KeyCode.X)]
    [InlineData("[1,2]", KeyCode.Space, KeyCode.X)]
    [InlineData("{not json", KeyCode.Space, KeyCode.X)]
    [InlineData("{\"shortcuts\":{\"Fire\":99999}}", KeyCode.Space, KeyCode.X)]
    [InlineData("{\"shortcuts\":{\"Fire\":-7,\"LeftRightBatteries\":121}}", KeyCode.Space, KeyCode.Y)]
    [InlineData("{\"shortcuts\":{\"Fire\":120,\"Fire\":121}}", KeyCode.Y, KeyCode.X)]
    [InlineData("{\"shortcuts\":{\"Fire\":1.5,\"LeftRightBatteries\":[1],\"Back\":null}}", KeyCode.Space, KeyCode.X)]
    [InlineData("{\"shortcuts\":{\"Fire\":120},\"shortcuts\":5}", KeyCode.Space, KeyCode.X)]
    [InlineData("{\"shortcuts\":{\"Fi\\ud800re\":120}}", KeyCode.Space, KeyCode.X)]
    public void LoadingTakesOnlyIntegerMembersOfTheBindingsAndLeavesDuplicates(string saved, KeyCode fire, KeyCode leftRight)
    {
        using var host = GameTestHost.Create();
        using var log = new LogCapture();
        // Stored before Init, which is the call that parses it.
        PlayerPrefs.SetString(KeyboardShortcuts.shortcutsSaveName, saved);
        KeyboardShortcuts.Init();
        Assert.Equal(fire, KeyboardShortcuts.GetKeyCode(KbdShortcut.Fire));
        Assert.Equal(leftRight, KeyboardShortcuts.GetKeyCode(KbdShortcut.LeftRightBatteries));
        // The row with null for Back must keep Escape, or the player would be left without that
        // key.
        Assert.Equal(KeyCode.Escape, KeyboardShortcuts.GetKeyCode(KbdShortcut.Back));
        // No key is pressed, so the answer is false; the query must also get through without an
        // exception after the rows with codes out of range.
        Assert.False(KeyboardShortcuts.GetKey(KbdShortcut.Fire));
        // Damaged or foreign text counts as ordinary input: it falls back to defaults and must not
        // be logged as an error.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void KeyNamesDropTheDigitPrefixAndUseTranslationsWhenThereAreAny()
    {
        using var host = GameTestHost.Create();
        // The enum calls the digit key Alpha1; the player sees just the digit.
        Assert.Equal("1", KeyboardShortcuts.GetKeyName(KbdShortcut.SelectBombs));
        Assert.Equal("Space", KeyboardShortcuts.GetKeyName(KbdShortcut.Fire));
    }

    [Theory]
    [InlineData(KeyCode.BackQuote, "Backtick `")]
    [InlineData(KeyCode.KeypadMinus, "Num minus")]
    [InlineData(KeyCode.KeypadPlus, "Num +")]
    [InlineData(KeyCode.LeftBracket, "[")]
    [InlineData(KeyCode.PageDown, "Page Down")]
    [InlineData(KeyCode.F5, "F5")]
    [InlineData(KeyCode.Alpha7, "7")]
    [InlineData(KeyCode.Q, "Q")]
    public void KeysShowThePlayersNameForThem(KeyCode key, string shown)
    {
        using var host = GameTestHost.Create();
        // Names are asked for by action, so the key under test is first bound to Fire.
        KeyboardShortcuts.SetCustomShortcutKey(KbdShortcut.Fire, key);
        Assert.Equal(shown, KeyboardShortcuts.GetKeyName(KbdShortcut.Fire));
    }

    [Fact]
    public void NoKeyShowsItsCodeName()
    {
        using var host = GameTestHost.Create();
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            // Each pass replaces Fire's key and may strip other actions of theirs, which does no
            // harm because only Fire's name is read.
            KeyboardShortcuts.SetCustomShortcutKey(KbdShortcut.Fire, key);
            string name = KeyboardShortcuts.GetKeyName(KbdShortcut.Fire);
            // Pairs each character with the next and looks for a small letter directly followed by
            // a capital, the mark of a raw enum name. "PageDown" is caught at "eD", "Page Down" is
            // not. Names of one character form no pair and pass.
            bool joined = name.Zip(name.Skip(1)).Any(p => char.IsLower(p.First) && char.IsUpper(p.Second));
            Assert.False(joined, $"{key} shows as {name}");
        }
    }

    [Fact]
    public void AnActionWithoutABindingIsReportedAndHasNoKey()
    {
        using var host = GameTestHost.Create();
        // Announced before the lookup, because the error is provoked deliberately and the host
        // should expect it.
        host.ExpectError("unknown shortcut None");
        using var log = new LogCapture();
        Assert.Equal(KeyCode.None, KeyboardShortcuts.GetKeyCode(KbdShortcut.None));
        // The logged text says GetKey although GetKeyCode was called; the check compares the full
        // message, so rewording it there fails here.
        Assert.Contains("KeyboardShortcuts.GetKey - unknown shortcut None", log.Errors);
        Assert.False(KeyboardShortcuts.GetKeyDown(KbdShortcut.None));
    }
}
