/*
 * Drives the on-screen keyboard by key name and checks what reaches its input line and the field
 * it edits. Make builds a form field and a separate keyboard root with one named object per key,
 * and returns them with the input line as a Rig. A test calls Show with the field, steps the host,
 * presses keys, and ends with enter or cancel. The input line holds the working text and the field
 * changes on enter, so the tests look at both.
 */
using Marivel.Engine;
using static Marivel.Tests.UiKit.ToolkitFixture;

namespace Marivel.Tests.UiKit;

public class ScreenKeyboardTests
{
    private sealed record Rig(MUI_ScreenKeyboard keyboard, MUI_InputText field, MUI_InputText line);

    /// <summary>
    /// The keyboard finds its keys by object name, so the children must be named after the base
    /// keys, SHIFT and SYMBOLS. The root is inactive while they are added, and the last case in
    /// this class shows why: activating a keyboard without its keys and input line logs errors.
    /// </summary>
    private static Rig Make(GameTestHost host)
    {
        Pointer(Camera());
        var field = InputTextTests.Field(Object("Form", Object("Screen")), "Name");
        var root = Object("Keyboard");
        root.SetActive(false);
        var line = InputTextTests.Field(Object("Line", root), "Input");
        foreach (char c in MUI_ScreenKeyboard.baseKeys) Text(Object(c.ToString(), Object("Key", root)), "");
        var shift = Object("SHIFT", root);
        Text(Object("Label", shift), "");
        Object("Icon", shift);
        Text(Object("Label", Object("SYMBOLS", root)), "");
        var keyboard = root.AddComponent<MUI_ScreenKeyboard>(k => k.inputText = line);
        host.Step(2);
        return new Rig(keyboard, field, line);
    }

    /// <summary>
    /// Presses all keys within one frame and steps once afterwards, so the order of the presses
    /// must survive without a step between them.
    /// </summary>
    private static void Keys(GameTestHost host, MUI_ScreenKeyboard keyboard, params string[] keys)
    {
        foreach (var k in keys) keyboard.OnKeyPressed(k);
        host.Step();
    }

    [Fact]
    public void ShiftStaysOnUntilPressedAgainAndEnterWritesBack()
    {
        using var host = GameTestHost.Create();
        var rig = Make(host);
        rig.field.text = "x";
        rig.keyboard.Show(rig.field, "Name", null);
        host.Step(2);
        Assert.Equal("x", rig.line.text);
        // Shift turns a and b into capitals and its second press ends that. The space is removed
        // again by BACKSPACE, so x grows to xAB, xABc and then xABcd.
        Keys(host, rig.keyboard, "SHIFT", "a", "b", "SHIFT", "c", " ", "BACKSPACE", "d");
        Assert.Equal("xABcd", rig.line.text);
        Keys(host, rig.keyboard, "ENTER");
        Assert.Equal("xABcd", rig.field.text);
        Assert.False(rig.keyboard.gameObject.activeSelf);
    }

    [Fact]
    public void SymbolPagesAndBlankKeys()
    {
        using var host = GameTestHost.Create();
        var rig = Make(host);
        rig.keyboard.Show(rig.field, "", null);
        host.Step(2);
        // On the first symbol page q types 1, and SHIFT switches to the second, where it types #.
        // The three presses a, j and space then add just two characters, a dollar sign and a
        // space, so one of them types nothing. SHIFT returns to 1, and SYMBOLS returns to the
        // letter q.
        Keys(host, rig.keyboard, "SYMBOLS", "q", "SHIFT", "q", "a", "j", " ", "SHIFT", "q", "SYMBOLS", "q");
        Assert.Equal("1#$ 1q", rig.line.text);
        Assert.Equal(0, rig.keyboard.SymMode);
        // Back on the letter page, SHIFT means capitals again and not a change of symbol page.
        rig.keyboard.OnKeyPressed("SHIFT");
        Assert.Equal('Q', rig.keyboard.GetCurrentKey(0));
    }

    [Fact]
    public void EnterTrimsLineBreaksAndCancelLeavesTheFieldAlone()
    {
        using var host = GameTestHost.Create();
        var rig = Make(host);
        rig.field.text = "keep";
        rig.keyboard.Show(rig.field, "", null);
        host.Step(2);
        rig.line.AddScreenKeyboardInput('\n');
        host.Step();
        rig.keyboard.CancelKeyboard();
        Assert.Equal("keep", rig.field.text);

        // Opening again starts from the field's own text: the line break added before the cancel
        // is missing from the text expected below.
        rig.keyboard.Show(rig.field, "", null);
        host.Step(2);
        rig.line.AddScreenKeyboardInput('z');
        rig.line.AddScreenKeyboardInput('\r');
        rig.line.AddScreenKeyboardInput('\n');
        host.Step();
        // The line keeps the breaks as typed. They are cut when enter hands the text over, which
        // is why the field ends up with keepz.
        Assert.Equal("keepz\r\n", rig.line.text);
        rig.keyboard.OnInputEnter();
        Assert.Equal("keepz", rig.field.text);
        // Breaks are removed at the start as well as at the end.
        Assert.Equal("ab", MUI_ScreenKeyboard.TrimEndLineCharacters("\r\nab\n"));
    }

    /// <summary>
    /// The text and the Return key arrive in the same step. If enter were handled before the
    /// letters were taken in, the field would get ah instead of ahoy.
    /// </summary>
    [Fact]
    public void LettersTypedInTheSameFrameAsEnterAreHandedOnAndNotLeftBehind()
    {
        using var host = GameTestHost.Create();
        var rig = Make(host);
        rig.line.SetAllowInputInScreenKeyboard();
        rig.field.text = "ah";
        rig.keyboard.Show(rig.field, "", null);
        host.Step(2);
        host.Test.Input.AddText("oy\n");
        host.Test.Input.TapKey(KeyCode.Return);
        host.Step();
        Assert.Equal("ahoy", rig.field.text);
    }

    [Fact]
    public void APasswordFieldMasksTheInputLine()
    {
        using var host = GameTestHost.Create();
        var rig = Make(host);
        rig.field.passwordInput = true;
        rig.field.text = "pw";
        rig.keyboard.Show(rig.field, "", null);
        host.Step(2);
        // Looks at the drawn mesh and not at the text property, since the mask concerns what is
        // shown: two characters give two dots.
        Assert.Equal("••", rig.line.textMesh!.text);
    }

    [Fact]
    public void LabelsFollowThePage()
    {
        using var host = GameTestHost.Create();
        var rig = Make(host);
        rig.keyboard.Show(rig.field, "", null);
        var root = rig.keyboard.transform;
        // Searches inactive children too, so a label is found whatever state its key is in.
        TextMesh Label(string key) => MUI_ScreenKeyboard.FindObject(root, key)!.GetComponentInChildren<TextMesh>(true)!;
        Assert.Equal("q", Label("q").text);
        // The SYMBOLS and SHIFT labels name the page a press leads to, not the current one: #12 on
        // the letters, aB on the symbols, and #/ or 12 for the other symbol page. No step is
        // taken, so the labels must change within the call.
        Assert.Equal("#12", Label("SYMBOLS").text);
        rig.keyboard.OnKeyPressed("SYMBOLS");
        Assert.Equal("1", Label("q").text);
        Assert.Equal("aB", Label("SYMBOLS").text);
        Assert.Equal("#/", Label("SHIFT").text);
        rig.keyboard.OnKeyPressed("SHIFT");
        Assert.Equal("#", Label("q").text);
        Assert.Equal("12", Label("SHIFT").text);
    }

    [Fact]
    public void UnknownKeysAndMissingButtonsAreReported()
    {
        using var host = GameTestHost.Create();
        host.ExpectError(MUI_ScreenKeyboard.missingButtonLine);
        host.ExpectError(MUI_ScreenKeyboard.missingInputLine);
        host.ExpectError(MUI_ScreenKeyboard.unknownKeyLine);
        using var log = new LogCapture();
        // This keyboard has no keys and no input line on purpose. The errors are expected on
        // activation, so the root is inactive while the component is added.
        var root = Object("Keyboard");
        root.SetActive(false);
        var keyboard = root.AddComponent<MUI_ScreenKeyboard>();
        root.SetActive(true);
        Assert.Contains(MUI_ScreenKeyboard.missingButtonLine + "q", log.Errors);
        Assert.Contains(MUI_ScreenKeyboard.missingInputLine, log.Errors);
        keyboard.OnKeyPressed("€");
        Assert.Contains(MUI_ScreenKeyboard.unknownKeyLine, log.Errors);
    }
}
