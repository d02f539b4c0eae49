/*
 * Checks two ways of fitting a text into an area: cutting it with a suffix, and scaling the object
 * down. The expected values follow from the fixture's fixed sizes, 0.5 per character and 1 per
 * line. Both components work on the first steps, on a TextChanged message or on a direct Calculate
 * call, and the tests cover the different timing of these paths.
 */
using System.Numerics;
using Marivel.Engine;
using static Marivel.Tests.UiKit.ToolkitFixture;

namespace Marivel.Tests.UiKit;

public class TextAreaTests
{
    private static (TextMesh text, MUI_cut_TextArea cut) CutArea(string text, float w, string suffix)
    {
        var go = Object("Label");
        var tm = Text(go, text);
        var cut = go.AddComponent<MUI_cut_TextArea>(c => { c.W = w; c.cutSuffix = suffix; });
        return (tm, cut);
    }

    /// <summary>
    /// At width 3.99 the full 4.0 is too wide; four letters and three dots take 3.5, while five
    /// letters would take 4.0 again. An exact fit at 4 is left alone, and at width 1 the suffix
    /// stays although it needs 1.5. A surrogate pair is removed whole, even where half of it would
    /// fit the width.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh", 4f, "...", "abcdefgh")]
    [InlineData("abcdefgh", 3.99f, "...", "abcd...")]
    [InlineData("abcdefgh", 1f, "...", "...")]
    [InlineData("", 1f, "...", "")]
    [InlineData("ab\uD840\uDC00", 1.5f, "", "ab")]
    [InlineData("ab\uD840\uDC00c", 2f, ".", "ab.")]
    public void CutsAtTheEndUntilTheSuffixFits(string text, float w, string suffix, string expected)
    {
        using var host = GameTestHost.Create();
        var (tm, cut) = CutArea(text, w, suffix);
        host.Step();
        Assert.Equal(expected, tm.text);
        // A second pass over text that was already cut must not cut further or add another suffix.
        cut.Calculate();
        Assert.Equal(expected, tm.text);
    }

    [Fact]
    public void CutMeasuresAgainstTheParentScaleAndOnTextChanged()
    {
        using var host = GameTestHost.Create();
        var parent = Object("Panel");
        parent.transform.localScale = new Vector3(2f, 1f, 1f);
        var go = Object("Label", parent);
        var tm = Text(go, "abcd");
        // The width counts in the parent's space: abcd is 4 x 0.5 = 2 and fits, although the
        // doubled scale draws it 4 wide. Eight letters are then cut to one letter and three dots,
        // again 2.
        go.AddComponent<MUI_cut_TextArea>(c => c.W = 2f);
        host.Step();
        Assert.Equal("abcd", tm.text);
        tm.text = "abcdefgh";
        go.SendMessage("TextChanged");
        Assert.Equal("a...", tm.text);
    }

    [Fact]
    public void ShrinksToTheOverflowingSideTwoFramesAfterAChange()
    {
        using var host = GameTestHost.Create();
        var go = Object("Title");
        var tm = Text(go, "abcdefgh");
        var area = go.AddComponent<MUI_setup_TextArea>(a => { a.W = 2f; a.H = 1f; });
        host.Step(3);
        // The text is 4 wide and 1 high in an area of 2 by 1, so the width decides: 2 / 4 = 0.5.
        Assert.Equal(0.5f, go.transform.localScale.X, 5);

        tm.text = "ab";
        go.SendMessage("TextChanged");
        // The message does not refit at once. Two steps later the old scale still stands, and the
        // third step restores full size, as ab is just 1 wide.
        host.Step(2);
        Assert.Equal(0.5f, go.transform.localScale.X, 5);
        host.Step();
        Assert.Equal(Vector3.One, go.transform.localScale);

        // Now the height decides: four lines in a height of 1 give 0.25. A direct Calculate needs
        // no step.
        tm.text = "ab\nab\nab\nab";
        area.Calculate();
        Assert.Equal(0.25f, go.transform.localScale.Y, 5);
    }

    [Fact]
    public void AFittedTextTellsItsScrollAreaThatTheContentsChanged()
    {
        using var host = GameTestHost.Create();
        Pointer(Camera());
        var (scroll, container) = ClippedScrollTests.Area(new Vector2(4f, 2f));
        var go = Object("Text", container);
        Text(go, "a\nb\nc\nd", TextAnchor.UpperCenter);
        go.transform.localPosition = new Vector3(0f, 1f, 0f);
        // A height of 10 leaves the four lines unscaled, so they reach past the scroll area of
        // height 2. With a height of 1 they shrink to a quarter and fit, and the scroll area must
        // notice without being told by the test.
        var area = go.AddComponent<MUI_setup_TextArea>(a => { a.W = 4f; a.H = 10f; });
        host.Step();
        Assert.True(scroll.HaveClippedContents());
        area.H = 1f;
        area.Calculate();
        host.Step();
        Assert.False(scroll.HaveClippedContents());
    }
}
