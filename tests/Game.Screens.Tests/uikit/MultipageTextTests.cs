/*
 * Checks how a multi-page text splits its lines into windows and moves between them. Make builds a
 * box with a text, a line breaker and three button objects, and returns them as a Box, so a test
 * can drive the component and look at the result. Each test fills the text through
 * PrepareTextTranslated first, then calls Next or Prev and reads the mesh and the active flags at
 * once, without stepping the host.
 */
using Marivel.Engine;
using static Marivel.Tests.UiKit.ToolkitFixture;

namespace Marivel.Tests.UiKit;

public class MultipageTextTests
{
    private sealed record Box(MUI_multipage_text pages, TextMesh text, GameObject next, GameObject prev, GameObject close);

    /// <summary>
    /// The close button starts hidden, so a test that finds it active knows that paging turned it
    /// on. The wanted width of 1000 is far above any line used here, so wrapping adds no lines and
    /// the page counts depend on the line feeds alone.
    /// </summary>
    private static Box Make(bool closeOnEnd = false)
    {
        var root = Object("Box");
        var textGo = Object("Text", root);
        var tm = Text(textGo, "");
        textGo.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 1000f);
        var next = Object("Next", root);
        var prev = Object("Prev", root);
        var close = Object("Close", root);
        close.SetActive(false);
        var pages = root.AddComponent<MUI_multipage_text>(p =>
        {
            p.text = tm;
            p.buttonNext = next;
            p.buttonPrev = prev;
            p.buttonClose = close;
            p.closeOnEnd = closeOnEnd;
        });
        return new Box(pages, tm, next, prev, close);
    }

    /// <summary>
    /// Both ends are included: Lines(1, 4) gives L1 to L4, which is 4 - 1 + 1 = 4 lines.
    /// </summary>
    private static string Lines(int from, int to) => string.Join("\n", Enumerable.Range(from, to - from + 1).Select(i => $"L{i}"));

    /// <summary>
    /// Leaves maxLines at its default, which the expected pages show to be 12: 30 lines split into
    /// 12, 12 and 6.
    /// </summary>
    [Fact]
    public void PagesForwardAndBackAlongTheShownPages()
    {
        using var host = GameTestHost.Create();
        var box = Make();
        box.pages.PrepareTextTranslated(Lines(1, 30));
        Assert.Equal(Lines(1, 12), box.text.text);
        Assert.True(box.next.activeSelf);
        Assert.False(box.prev.activeSelf);

        box.pages.Next();
        Assert.Equal(Lines(13, 24), box.text.text);
        Assert.True(box.prev.activeSelf);
        box.pages.Next();
        Assert.Equal(Lines(25, 30), box.text.text);
        Assert.False(box.next.activeSelf);
        Assert.True(box.close.activeSelf);

        box.pages.Prev();
        Assert.Equal(Lines(13, 24), box.text.text);
        box.pages.Prev();
        Assert.Equal(Lines(1, 12), box.text.text);
        Assert.False(box.prev.activeSelf);
        // Going back from the first page must leave the text as it is.
        box.pages.Prev();
        Assert.Equal(Lines(1, 12), box.text.text);
    }

    /// <summary>
    /// The short first page holds 4 lines and the second L6 to L17. Going back must return to the
    /// page that was shown, since stepping back a fixed 12 lines from L6 would not land on its
    /// start.
    /// </summary>
    [Fact]
    public void APageBreakEndsAPageAndPreviousReturnsToTheShortPage()
    {
        using var host = GameTestHost.Create();
        var box = Make();
        box.pages.PrepareTextTranslated(Lines(1, 4) + "\n<page_break>\n" + Lines(6, 30));
        Assert.Equal(Lines(1, 4), box.text.text);
        box.pages.Next();
        Assert.Equal(Lines(6, 17), box.text.text);
        Assert.True(box.prev.activeSelf);
        box.pages.Next();
        box.pages.Prev();
        Assert.Equal(Lines(6, 17), box.text.text);
        box.pages.Prev();
        Assert.Equal(Lines(1, 4), box.text.text);
    }

    [Fact]
    public void BreaksAndBlankLinesAtAWindowsEdgesAreNotShown()
    {
        using var host = GameTestHost.Create();
        var box = Make();
        box.pages.maxLines = 3;
        // The first window of three lines is a, b and a blank, and the blank is dropped. The next
        // window would begin with the break, which is skipped, so one Next reaches c and d with no
        // empty page between. The trailing carriage return goes too.
        box.pages.PrepareTextTranslated("a\nb\n \n<page_break>\nc\nd\r");
        Assert.Equal("a\nb", box.text.text);
        box.pages.Next();
        Assert.Equal("c\nd", box.text.text);
    }

    [Fact]
    public void CentredPagesStayCentredWhenShownAgain()
    {
        using var host = GameTestHost.Create();
        var box = Make();
        // A rest position other than zero makes the move visible: a centred page puts X at 0, and
        // the left-aligned page must bring back -2.
        box.text.transform.localPosition = new System.Numerics.Vector3(-2f, 1f, 0f);
        box.pages.maxLines = 2;
        box.pages.PrepareTextTranslated("<center>Title\nx\nleft\ny");
        Assert.Equal("Title\nx", box.text.text);
        Assert.Equal(TextAnchor.UpperCenter, box.text.anchor);
        Assert.Equal(0f, box.text.transform.localPosition.X);
        box.pages.Next();
        Assert.Equal(TextAnchor.UpperLeft, box.text.anchor);
        Assert.Equal(-2f, box.text.transform.localPosition.X);
        // The tag is absent from the shown text, so going back must still know that this page was
        // centred.
        box.pages.Prev();
        Assert.Equal(TextAnchor.UpperCenter, box.text.anchor);
    }

    /// <summary>
    /// The text fits on one page, so the first Next is already past the end. With closeOnEnd the
    /// whole object is deactivated, otherwise it stays active.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void NextOnTheLastPageClosesOnlyWhenAsked(bool closeOnEnd, bool stillActive)
    {
        using var host = GameTestHost.Create();
        var box = Make(closeOnEnd);
        box.pages.PrepareTextTranslated("one line");
        box.pages.Next();
        Assert.Equal(stillActive, box.pages.gameObject.activeSelf);
    }
}
