/*
 * Checks how text is broken to fit a width: through TextSize.FitToWidth by way of the Wrap helper,
 * through the static break-removal functions on plain strings, and through the MUI_setup_LineBreak
 * component on a stepped host. Two static switches, MUI_setup_LineBreak.dontRemoveLineBreaks and
 * MUI_data.lineBreakCH, also steer the result, so the tests set them after creating the host and
 * before wrapping.
 */
using System.Numerics;
using Marivel.Engine;
using static Marivel.Tests.UiKit.ToolkitFixture;

namespace Marivel.Tests.UiKit;

public class LineBreakTests
{
    /// <summary>
    /// FitToWidth writes the broken text back into the text mesh, so the result is read from there.
    /// Each caller creates a host before calling this.
    /// </summary>
    private static string Wrap(string text, float width, bool justify = false, bool removeBreaks = false, bool removeSingle = false, int keep = 0)
    {
        var tm = Text(Object("Text"), text);
        var ts = new TextSize(tm);
        ts.FitToWidth(width, removeBreaks, removeSingle, keep, justify, false);
        return tm.text;
    }

    /// <summary>
    /// A word longer than the width stays whole on its own line, and a space at the end of the text
    /// is dropped instead of opening a third line.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 4f, "aaa bbb\nccc")]
    [InlineData("aaa bbb ccc", 100f, "aaa bbb ccc")]
    [InlineData("short\nlines\nstay", 100f, "short\nlines\nstay")]
    [InlineData("abcdefghij xy", 2f, "abcdefghij\nxy")]
    [InlineData("aaa bbb ", 3f, "aaa\nbbb")]
    public void WrapsBeforeTheWordThatReachesTheWidth(string text, float width, string expected)
    {
        using var host = GameTestHost.Create();
        Assert.Equal(expected, Wrap(text, width));
    }

    /// <summary>
    /// The keep count spares breaks from the start: with 1, the break after "Title" stays and the
    /// next one becomes a space. A double break survives as a paragraph, and so do breaks at the
    /// very start and end.
    /// </summary>
    [Fact]
    public void BreakRemovalKeepsLeadingBreaksAndParagraphs()
    {
        using var host = GameTestHost.Create();
        Assert.Equal("Title\nab cd ef gh", Wrap("Title\nab cd\nef gh", 6f, removeBreaks: true, keep: 1));
        Assert.Equal("a b\n\nc d", TextSize.RemoveSingleLineBreaks("a\nb\n\nc\nd", 0));
        Assert.Equal("a\nb\n\nc d", TextSize.RemoveSingleLineBreaks("a\nb\n\nc\nd", 1));
        Assert.Equal("\na b\n", TextSize.RemoveSingleLineBreaks("\na\nb\n", 0));
        Assert.Equal("a\nb c", TextSize.RemoveLineBreaks("a\nb\nc", 1));
    }

    [Fact]
    public void NoBreaksAreRemovedWhileTheLanguageForbidsIt()
    {
        using var host = GameTestHost.Create();
        MUI_setup_LineBreak.dontRemoveLineBreaks = true;
        Assert.Equal("ab cd\nef gh", Wrap("ab cd\nef gh", 4f, removeBreaks: true));
    }

    /// <summary>
    /// Extra spaces go to the gaps from the left: at 5.4 three are added, two in the first gap and
    /// one in the second; at 4.5 the only one goes into the first. A line of one word has no inner
    /// gap, so its space lands behind the word.
    /// </summary>
    [Theory]
    [InlineData("aa bb cc dd", 5.4f, "aa   bb  cc\ndd")]
    [InlineData("aa bb cc dd", 5.25f, "aa  bb  cc\ndd")]
    [InlineData("aa bb cc dd", 4.5f, "aa  bb cc\ndd")]
    [InlineData("aaaaaaa bb", 4f, "aaaaaaa \nbb")]
    public void JustifiedLinesArePaddedFromTheLeftExceptTheLast(string text, float width, string expected)
    {
        using var host = GameTestHost.Create();
        Assert.Equal(expected, Wrap(text, width, justify: true));
    }

    [Fact]
    public void WideModeBreaksBetweenWideCharacters()
    {
        using var host = GameTestHost.Create();
        const string chinese = "中文中文中文中文";
        Assert.Equal(chinese, Wrap(chinese, 2f));
        MUI_data.lineBreakCH = true;
        Assert.Equal("中文中\n文中文\n中文", Wrap(chinese, 2f));
        Assert.Equal("hello world\nagain", Wrap("hello world again", 6f));
        // Break positions are left open here, but a padding space between the characters would
        // fail the comparison.
        Assert.Equal("中文中文", Wrap("中文中文", 2f, justify: true).Replace("\n", ""));
    }

    [Fact]
    public void WideModeNeverSplitsASurrogatePair()
    {
        using var host = GameTestHost.Create();
        MUI_data.lineBreakCH = true;
        const string pair = "\uD840\uDC00";
        var wrapped = Wrap(pair + pair + pair + pair, 1.5f);
        var lines = wrapped.Split('\n');
        // Without a real break the checks below would only look at the two ends of the whole text.
        Assert.True(lines.Length > 1);
        Assert.All(lines, line =>
        {
            Assert.False(char.IsLowSurrogate(line[0]));
            Assert.False(char.IsHighSurrogate(line[^1]));
        });
    }

    [Fact]
    public void ComponentWrapsOnItsFirstFrameAndMeasuresAgainAfterAScaleChange()
    {
        using var host = GameTestHost.Create();
        var parent = Object("Panel");
        var go = Object("Text", parent);
        var tm = Text(go, "aaa bbb ccc");
        var breaker = go.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 4f);
        Assert.False(UiText.RendererOf(tm).enabled);
        host.Step();
        Assert.True(UiText.RendererOf(tm).enabled);
        Assert.Equal("aaa bbb\nccc", tm.text);

        parent.transform.localScale = new Vector3(2f, 2f, 1f);
        tm.text = "aaa bbb ccc";
        // The parent is now twice as large and the same breaks are expected, so its scale must not
        // count against wantedWidth.
        go.SendMessage("BreakNow");
        Assert.Equal("aaa bbb\nccc", tm.text);
    }
}
