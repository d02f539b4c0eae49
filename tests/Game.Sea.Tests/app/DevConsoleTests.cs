/*
 * Checks where a line given to DevConsole ends up: in the start buffer, in the console's text, in
 * the engine log, or in several of them. Lines logged before a console exists wait in the static
 * buffer and move into the text when one starts; after the console is destroyed they are buffered
 * again. Host must set the small screen before a console is created, because the expected wrapping
 * and trimming are counted for it. CreateConsole adds the component and steps one frame so that it
 * has started. LogCapture records what reaches the engine log from the moment it is made.
 */
using Marivel.Engine;

namespace Marivel.Tests.App;

/// <summary>
/// Headless the text measurer gives every character half a line's height in width. The screen is
/// 100 by 50 pixels at a density that makes the console's font 10 pixels: 20 characters a line, 5 lines.
/// </summary>
public class DevConsoleTests
{
    private static GameTestHost Host()
    {
        var host = GameTestHost.Create();
        Screen.SetWindowSize(100, 50, 101.6f);
        return host;
    }

    /// <summary>
    /// The settings in configure are in place before the frame that starts the console, so a filter
    /// or switch holds from the first line.
    /// </summary>
    private static DevConsole CreateConsole(GameTestHost host, Action<DevConsole>? configure = null)
    {
        var console = new GameObject("DevConsole").AddComponent<DevConsole>(configure);
        host.Step();
        return console;
    }

    [Fact]
    public void LinesLoggedBeforeTheConsoleAppearWhenItStartsAndReachTheEngineLogAtOnce()
    {
        using var host = Host();
        using var log = new LogCapture();
        DevConsole.Log("one");
        DevConsole.Log("two\n");
        DevConsole.Log("three");
        // The engine log gets each line as it was given, with the break after "two" kept and none
        // added. The console's text below ends every line with exactly one break.
        Assert.Equal(new[] { "one", "two\n", "three" }, log.Lines.Select(l => l.text).ToArray());
        Assert.False(DevConsole.IsLogging());

        var console = CreateConsole(host);
        Assert.Equal(10, console.fontSize);
        Assert.Equal("one\ntwo\nthree\n", console.text);
        // Starting takes the lines out of the buffer, and the count of 3 shows that they are not
        // sent to the engine log a second time.
        Assert.Equal("", DevConsole.GetStartText());
        Assert.Equal(3, log.Lines.Count);
    }

    /// <summary>
    /// The limit is tested before a line is added, not after. A first line of 1023 characters and
    /// its break make 1024, so the next line is dropped; with 1000 the next is taken whole, giving
    /// 1000 + 100 + 1 = 1101.
    /// </summary>
    [Theory]
    [InlineData(1024, 100, 1024)]
    [InlineData(1000, 100, 1101)]
    public void TheBufferTakesLinesUntilItHoldsMoreThan1023Characters(int before, int line, int after)
    {
        using var host = Host();
        DevConsole.Log(new string('a', before - 1));
        Assert.Equal(before, DevConsole.GetStartText().Length);
        DevConsole.Log(new string('b', line));
        Assert.Equal(after, DevConsole.GetStartText().Length);
    }

    /// <summary>
    /// Twenty characters fit. "aaaa bbbb cccc dddd" takes 19, and the blank after it moves to the
    /// start of the next line, where " eeee ffff gggg hhhh" fills exactly 20. A word with no blank
    /// to cut at stays whole, a blank at the very start is no place to cut, and an empty line adds
    /// nothing, not even a break.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc dddd eeee ffff", "aaaa bbbb cccc dddd\n eeee ffff\n")]
    [InlineData("aaaaaaaaaabbbbbbbbbbcccccccccc", "aaaaaaaaaabbbbbbbbbbcccccccccc\n")]
    [InlineData(" aaaaaaaaaabbbbbbbbbbcccccccccc", " aaaaaaaaaabbbbbbbbbbcccccccccc\n")]
    [InlineData("aaaa bbbb cccc dddd eeee ffff gggg hhhh iiii", "aaaa bbbb cccc dddd\n eeee ffff gggg hhhh\n iiii\n")]
    [InlineData("short", "short\n")]
    [InlineData("", "")]
    public void LinesWiderThanTheScreenAreCutAtTheLastBlankThatFits(string line, string shown)
    {
        using var host = Host();
        var console = CreateConsole(host);
        DevConsole.Log(line);
        Assert.Equal(shown, console.text);
    }

    [Fact]
    public void TheOldestLinesGoWhenTheTextGrowsTallerThanTheScreen()
    {
        using var host = Host();
        var console = CreateConsole(host);
        for (int i = 1; i <= 6; i++) DevConsole.Log("line" + i);
        // Four lines remain on a screen of five, because the break after the last one opens an
        // empty fifth line.
        Assert.Equal("line3\nline4\nline5\nline6\n", console.text);
    }

    [Fact]
    public void ThePrefixFilterIgnoresCaseAndKeepsOtherLinesOutOfTheEngineLogToo()
    {
        using var host = Host();
        var console = CreateConsole(host, c => c.filterLogPrefixes = new[] { "Net: " });
        using var log = new LogCapture();
        // The filter is written "Net: " and still lets "net: joined" through. The line is shown
        // with its prefix and its own spelling.
        DevConsole.Log("net: joined");
        DevConsole.Log("Game started");
        Assert.Equal("net: joined\n", console.text);
        Assert.Equal(new[] { "net: joined" }, log.Lines.Select(l => l.text).ToArray());
    }

    [Fact]
    public void SwitchesForScreenAndEngineLog()
    {
        using var host = Host();
        var console = CreateConsole(host, c => c.outputToDebugLog = false);
        using var log = new LogCapture();
        DevConsole.Log("quiet");
        Assert.Equal("quiet\n", console.text);
        Assert.Empty(log.Lines);

        // Both switches can be changed on a running console and count from the next line on.
        // Turning the screen output off keeps the text already shown.
        console.outputToDebugLog = true;
        console.outputToGUI = false;
        DevConsole.Log("loud");
        Assert.Equal("quiet\n", console.text);
        Assert.Equal(new[] { "loud" }, log.Lines.Select(l => l.text).ToArray());
    }

    [Fact]
    public void SetLogLineReplacesTheFirstLineOrAllOfASingleOne()
    {
        using var host = Host();
        var console = CreateConsole(host);
        // On an empty console the line is simply set, and no break is added. With no break in the
        // text the next call replaces all of it; in "first\nsecond\n" it replaces the part before
        // the first break.
        DevConsole.SetLogLine("x");
        DevConsole.SetLogLine("stats");
        Assert.Equal("stats", console.text);

        DevConsole.Clear();
        DevConsole.Log("first");
        DevConsole.Log("second");
        DevConsole.SetLogLine("stats");
        Assert.Equal("stats\nsecond\n", console.text);
    }

    [Fact]
    public void AnInactiveConsoleShowsNothingButTheEngineLogStillGetsTheLine()
    {
        using var host = Host();
        var console = CreateConsole(host);
        console.gameObject.SetActive(false);
        using var log = new LogCapture();
        // A hidden console still counts as present, so the line is not kept in the start buffer
        // and does not appear when the console is shown again.
        DevConsole.Log("while hidden");
        console.gameObject.SetActive(true);
        Assert.Equal("", console.text);
        Assert.Equal("", DevConsole.GetStartText());
        Assert.Single(log.Lines);
    }

    [Fact]
    public void OneConsoleAtATimeAndLinesAreBufferedAgainOnceItIsGone()
    {
        using var host = Host();
        var console = CreateConsole(host);
        // The step lets the second console start and remove itself along with its object. The
        // first must stay registered, which IsLogging confirms.
        var duplicate = new GameObject("Second").AddComponent<DevConsole>();
        host.Step();
        Assert.False(duplicate.gameObject.IsAlive());
        Assert.True(DevConsole.IsLogging());

        host.Host.LoadSceneNow(LoadingLevel.levelMainMenu);
        Assert.True(console.IsAlive(), "the console outlives scene changes");

        EngineObject.Destroy(console.gameObject);
        // The object is gone after this step, and from then on lines go to the start buffer again.
        host.Step();
        Assert.False(DevConsole.IsLogging());
        DevConsole.Log("later");
        Assert.Equal("later\n", DevConsole.GetStartText());
    }

    [Fact]
    public void TheOpenKeyShowsTheConsoleWithTheRenderersFiguresOverTheFrameAndF1EmptiesIt()
    {
        using var host = Host();
        var renderer = (HeadlessRenderer)host.Host.Renderer;
        var console = CreateConsole(host);
        DevConsole.Log("hello");
        host.Step();
        // A closed console draws nothing, though it already holds a line.
        Assert.Empty(renderer.LastOverlay);

        // The five values are set by hand and appear in the figures line in the same order, so a
        // swapped pair would show.
        host.Host.RenderWorld.LastFrameStats = new RenderStats(12, 3400, 56, 7, 4);
        string figures = "Frame: 12 draw calls, 3400 triangles, 56 uniform sets, 7 culled, multisampling 4x";
        host.Host.Input.TapKey(DevConsole.openKey);
        host.Step();
        Assert.True(console.opened);
        Assert.Contains(renderer.LastOverlay, c => c.kind == OverlayCommandKind.Text && c.text == figures + "\nhello\n" && c.fontSize == 10);
        Assert.Contains(renderer.LastOverlay, c => c.kind == OverlayCommandKind.Rect);

        host.Host.Input.TapKey(DevConsole.clearKey);
        host.Step();
        // The figures are added when the overlay is drawn and are not part of the text. Clearing
        // therefore empties the text, while the open console still shows the figures line.
        Assert.Equal("", console.text);
        Assert.Contains(renderer.LastOverlay, c => c.kind == OverlayCommandKind.Text && c.text == figures + "\n");

        host.Host.Input.TapKey(DevConsole.openKey);
        host.Step();
        Assert.False(console.opened);
    }

    [Fact]
    public void ClearEmptiesTheBufferAndTheConsole()
    {
        using var host = Host();
        DevConsole.Log("buffered");
        // Clears the line while it is still in the buffer, so the console created next must start
        // without it.
        DevConsole.Clear();
        var console = CreateConsole(host);
        DevConsole.Log("shown");
        DevConsole.Clear();
        Assert.Equal("", console.text);
        Assert.Equal("", DevConsole.GetStartText());
    }
}
