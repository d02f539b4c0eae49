/*
 * Checks the text field: typing and editing keys, paste, masking, the visible window of a long
 * text, taps, and moving between fields. Most tests start with Reading, which returns a clicked
 * field, and then send input through Type or Press, each of which runs one frame so that the input
 * is handled. The value is read from text and what is drawn from textMesh, because the two differ
 * for masked, long or early-set text. Whoever calls Reading must dispose of the host it returns.
 */
using System.Numerics;
using Marivel.Engine;
using static Marivel.Tests.UiKit.ToolkitFixture;

namespace Marivel.Tests.UiKit;

public class InputTextTests
{
    /// <summary>A field whose text area is <paramref name="width"/> units wide: width / 0.5 characters fit.</summary>
    internal static MUI_InputText Field(GameObject form, string name, float width = 5f)
    {
        var field = Object(name, form);
        var textGo = Object("Text", field);
        var tm = Text(textGo, "");
        // The text area has to exist before the field is added, because the field looks for it at
        // that moment and logs an error if it is missing.
        textGo.AddComponent<MUI_setup_TextArea>(a => a.W = width);
        return field.AddComponent<MUI_InputText>(f => f.textMesh = tm);
    }

    private static (GameTestHost host, MUI_InputText field) Reading(float width = 5f)
    {
        var host = GameTestHost.Create();
        Pointer(Camera());
        var form = Object("Form", Object("Screen"));
        var field = Field(form, "Name", width);
        // The field needs these frames to initialise before the click selects it.
        host.Step(2);
        field.Click();
        return (host, field);
    }

    private static void Type(GameTestHost host, string text)
    {
        // The whole string arrives in one frame, so the field has to work through several
        // characters, including \b and \n, in order.
        host.Test.Input.AddText(text);
        host.Step();
    }

    private static void Press(GameTestHost host, KeyCode key)
    {
        // A tap lasts for one frame, unlike SetKey, which holds the key down.
        host.Test.Input.TapKey(key);
        host.Step();
    }

    [Fact]
    public void TypedCharactersBackspaceAndEnter()
    {
        var (host, field) = Reading();
        using var _ = host;
        Type(host, "abc");
        Assert.Equal("abc", field.text);
        Assert.Equal(3, field.cursorPosition);
        Assert.True(field.selectedForInput);
        Assert.NotNull(field.Cursor);

        // Characters are applied in sequence: two backspaces turn "abc" into "a", then x is added.
        Type(host, "\b\bx");
        Assert.Equal("ax", field.text);
        // Enter ends the input, so the characters after \n in the same frame are dropped.
        Type(host, "yz\nmore");
        Assert.Equal("axyz", field.text);
        // One more frame is allowed for the field to give up the selection after Enter.
        host.Step();
        Assert.False(field.selectedForInput);
        Assert.Null(MUI_InputText.CurrentInputOwner);
        Assert.Equal("axyz", field.textMesh!.text);
    }

    [Fact]
    public void ArrowsHomeEndAndDeleteEditAtTheCursor()
    {
        var (host, field) = Reading();
        using var _ = host;
        Type(host, "abcd");
        Press(host, KeyCode.LeftArrow);
        Press(host, KeyCode.LeftArrow);
        // Two steps left from the end put the cursor at 2, so X goes between b and c and the
        // cursor moves behind it.
        Type(host, "X");
        Assert.Equal("abXcd", field.text);
        Press(host, KeyCode.Delete);
        Assert.Equal("abXd", field.text);
        Press(host, KeyCode.Home);
        // A backspace at the start and, further down, a Delete at the end have nothing to remove
        // and must leave the text as it is.
        Type(host, "\b");
        Assert.Equal("abXd", field.text);
        Press(host, KeyCode.Delete);
        Assert.Equal("bXd", field.text);
        Press(host, KeyCode.End);
        Press(host, KeyCode.Delete);
        Assert.Equal("bXd", field.text);
        Assert.Equal(3, field.cursorPosition);
    }

    /// <summary>
    /// The first frame moves the cursor from 10 to 9 at once. After another 0.1 s it has not moved
    /// again, and after 0.2 s it has, so the repeat depends on elapsed time and not on frames.
    /// </summary>
    [Fact]
    public void AHeldArrowRepeatsEveryScrollInterval()
    {
        var (host, field) = Reading();
        using var _ = host;
        Type(host, "abcdefghij");
        host.Test.Input.SetKey(KeyCode.LeftArrow, true);
        host.Step(1, 0.05f);
        Assert.Equal(9, field.cursorPosition);
        host.Step(2, 0.05f);
        Assert.Equal(9, field.cursorPosition);
        host.Step(2, 0.05f);
        Assert.Equal(8, field.cursorPosition);
    }

    [Fact]
    public void InsertPastesTheClipboardAtTheCursor()
    {
        var (host, field) = Reading();
        using var _ = host;
        Type(host, "ad");
        Press(host, KeyCode.LeftArrow);
        ClipboardHelper.clipBoard = "bc";
        Press(host, KeyCode.Insert);
        Assert.Equal("abcd", field.text);
        // The cursor ends behind the pasted text: 1 + 2 = 3.
        Assert.Equal(3, field.cursorPosition);
    }

    [Fact]
    public void PasswordsAreMaskedUntilTheMaskIsSwitchedOff()
    {
        var (host, field) = Reading();
        using var _ = host;
        field.passwordInput = true;
        Type(host, "abc");
        Assert.Equal("•••", field.textMesh!.text);
        Press(host, KeyCode.LeftArrow);
        field.passwordInput = false;
        // Redraws from the real value. The mesh holds bullets at this point, so text taken from
        // there would lose the password.
        field.UpdateText();
        Assert.Equal("abc", field.textMesh.text);
        Assert.Equal(2, field.cursorPosition);
    }

    /// <summary>
    /// Clicked and typed into right after the first frame, the field drops the backquote but keeps
    /// the a. Twenty frames later a backquote is ordinary text.
    /// </summary>
    [Fact]
    public void ABackquoteRightAfterTheFieldAppearedIsDropped()
    {
        using var host = GameTestHost.Create();
        Pointer(Camera());
        var field = Field(Object("Form", Object("Screen")), "Name");
        host.Step();
        field.Click();
        Type(host, "`a");
        Assert.Equal("a", field.text);
        host.Step(20);
        Type(host, "`");
        Assert.Equal("a`", field.text);
    }

    [Fact]
    public void TypingPastTheWidthKeepsTheCursorInViewAndHomeScrollsBack()
    {
        // A width of 2 holds four characters of 0.5, so eight typed characters leave the last four
        // visible, starting at index 4.
        var (host, field) = Reading(width: 2f);
        using var _ = host;
        Type(host, "abcdefgh");
        Assert.Equal("efgh", field.textMesh!.text);
        Assert.Equal(4, field.FirstVisibleTextIndex);
        // Behind the last visible character the cursor would stick out of the area by half its
        // width, so it is moved back by that much.
        Assert.Equal(field.textMesh.transform.position.X + 2f - field.Cursor!.GetComponent<MeshRenderer>()!.bounds.size.X / 2f, field.Cursor.transform.position.X, 4);
        Press(host, KeyCode.Home);
        Assert.Equal("abcd", field.textMesh.text);
        Assert.Equal(0, field.FirstVisibleTextIndex);
    }

    /// <summary>
    /// Characters are 0.5 wide, so their middles lie at 0.25, 0.75, 1.25 and 1.75. A tap at 0.8 is
    /// past the second middle and gives 2; a tap at 0.7 is before it and gives 1.
    /// </summary>
    [Fact]
    public void ATapInTheTextPutsTheCursorBeforeTheCharacterWhoseMiddleIsRightOfIt()
    {
        var (host, field) = Reading();
        using var _ = host;
        var pointer = new TestPointer();
        Type(host, "abcd");
        pointer.hitPointMUI = field.textMesh!.transform.position + new Vector3(0.8f, 0f, 0f);
        field.Click();
        host.Step();
        Assert.Equal(2, field.cursorPosition);
        pointer.hitPointMUI = field.textMesh.transform.position + new Vector3(0.7f, 0f, 0f);
        field.Click();
        host.Step();
        Assert.Equal(1, field.cursorPosition);
    }

    [Fact]
    public void APressElsewhereClosesTheField()
    {
        var (host, field) = Reading();
        using var _ = host;
        var pointer = new TestPointer();
        host.Step(4);
        // A press without a Click on the field stands for a press somewhere else.
        pointer.wasNowClickDown = true;
        host.Step();
        Assert.False(field.selectedForInput);
    }

    [Fact]
    public void TabMovesToTheNextFieldAndWrapsRound()
    {
        using var host = GameTestHost.Create();
        Pointer(Camera());
        var form = Object("Form", Object("Screen"));
        // Each field sits in its own row, so the search for the next one has to cover the form and
        // not just the siblings.
        var first = Field(Object("Row1", form), "First");
        var second = Field(Object("Row2", form), "Second");
        host.Step(2);
        Assert.Same(second, first.FindNextInputText());
        Assert.Same(first, second.FindNextInputText());

        second.Click();
        Press(host, KeyCode.Tab);
        // Leaves time for the second field to close and the first to take over the input.
        host.Step(10);
        Assert.True(first.selectedForInput);
        Assert.False(second.selectedForInput);
        Assert.Same(first, MUI_InputText.CurrentInputOwner);
    }

    [Fact]
    public void TheOnlyFieldHasNoNextAndAValueSetEarlyIsShownAtInitialisation()
    {
        using var host = GameTestHost.Create();
        Pointer(Camera());
        var field = Field(Object("Form", Object("Screen")), "Name");
        field.text = "early";
        // The mesh does not follow the value until the field is initialised, which happens within
        // the next two frames.
        Assert.Equal("", field.textMesh!.text);
        host.Step(2);
        Assert.Equal("early", field.textMesh.text);
        // A single field gets null and not itself, so a caller has to handle that.
        Assert.Null(field.FindNextInputText());
    }

    /// <summary>
    /// UpdateText runs here before the field is initialised, when the mesh does not show the value
    /// yet. The redraw must not overwrite the value with the mesh's text.
    /// </summary>
    [Fact]
    public void RedrawingBeforeTheFirstFrameKeepsTheValue()
    {
        using var host = GameTestHost.Create();
        Pointer(Camera());
        var field = Field(Object("Form", Object("Screen")), "Password");
        field.text = "secret";
        field.passwordInput = true;
        field.UpdateText();
        host.Step(2);
        Assert.Equal("secret", field.text);
        Assert.Equal("••••••", field.textMesh!.text);
    }

    [Fact]
    public void AMissingTextAreaIsReported()
    {
        using var host = GameTestHost.Create();
        host.ExpectError(MUI_InputText.missingTextAreaLine);
        using var log = new LogCapture();
        var go = Object("Field");
        var tm = Text(Object("Text", go), "");
        go.AddComponent<MUI_InputText>(f => f.textMesh = tm);
        // No frame has run, so the report must come while the component is being added.
        Assert.Contains(MUI_InputText.missingTextAreaLine, log.Errors);
    }

    [Fact]
    public void ATextMeshNotAlignedLeftIsReportedOnceAtStartAndTheFieldStillEdits()
    {
        using var host = GameTestHost.Create();
        host.ExpectError(MUI_InputText.alignmentLine);
        using var log = new LogCapture();
        Pointer(Camera());
        var form = Object("Form", Object("Screen"));
        var field = Field(form, "Name");
        // Changed after the field was built but before its first frame, so the check has to run at
        // the start and not when the component is added.
        field.textMesh!.alignment = TextAlignment.Right;
        Assert.DoesNotContain(MUI_InputText.alignmentLine, log.Errors);
        host.Step(2);
        Assert.Single(log.Errors, MUI_InputText.alignmentLine);
        field.Click();
        Type(host, "ab");
        Assert.Equal("ab", field.text);
        // Typing redraws the text, and the report must not be repeated each time.
        Assert.Single(log.Errors, MUI_InputText.alignmentLine);
    }
}
