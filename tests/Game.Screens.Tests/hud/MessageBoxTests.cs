/*
 * Checks the hub's message box from request to answer. A test asks for a box through Mission_UI,
 * or starts the hub's MessageBoxNoTranslate3 coroutine when it needs the flags the short calls
 * leave out, and steps frames until the box is up. It then reads the box's children or presses its
 * buttons, and the answers land in a list that shows both their values and their number. A visible
 * box normally hides the IngameUI layer, so that layer's visibility is checked along with the box.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Screens;

/// <summary>The hub's message box: one callback at a time, called once with the answer, buttons and layout by the flags.</summary>
public class MessageBoxTests
{
    /// <summary>
    /// A box without a yes/no choice has a single close button, and closing it counts as true. Only
    /// ButtonNo answers false.
    /// </summary>
    [Theory]
    [InlineData(false, "ButtonClose", true)]
    [InlineData(true, "ButtonYes", true)]
    [InlineData(true, "ButtonNo", false)]
    public void TheAnswerReachesTheCallbackExactlyOnceAndTheBoxGivesTheScreenBack(bool yesno, string button, bool expected)
    {
        using var hud = new SeaHud();
        var answers = new List<bool>();
        Mission_UI.MessageBox("tQuitQuestion", yesno, answers.Add);
        hud.Step();
        Assert.True(hud.Box.activeSelf);
        Assert.False(IngameUI.IsVisible());
        Assert.Equal("Do you really want to quit the game?", hud.Box.transform.Find("Text")!.GetComponent<TextMesh>()!.text);

        // The second press and the direct handler call reach a box that is already answered. The
        // callback must be gone by then, or the list would hold more than one entry.
        SeaHud.Press(hud.BoxButton(button));
        SeaHud.Press(hud.BoxButton(button));
        hud.Hub.OnClickMessageBoxYes();

        Assert.Equal(new[] { expected }, answers);
        Assert.False(hud.Box.activeSelf);
        Assert.True(IngameUI.IsVisible());
    }

    [Fact]
    public void ALaterBoxReplacesTheEarlierOneWhoseCallbackIsNeverCalled()
    {
        using var hud = new SeaHud();
        var first = new List<bool>();
        var second = new List<bool>();
        // Both boxes are requested before any frame is stepped, so the second has to displace the
        // first together with its callback.
        Mission_UI.MessageBoxNoTranslate("first", true, first.Add);
        Mission_UI.MessageBoxNoTranslate("second", false, second.Add);
        hud.Step();

        Assert.Equal("second", hud.Box.transform.Find("Text")!.GetComponent<TextMesh>()!.text);
        Assert.Equal("ButtonClose", hud.ShownButtons());
        SeaHud.Press(hud.BoxButton("ButtonClose"));
        Assert.Empty(first);
        Assert.Equal(new[] { true }, second);
    }

    /// <summary>
    /// Without hideWindows the names end in 2. With replaced, the yes/no pair ends in 3 but the
    /// close button keeps its plain name. textok changes the close label from "Close" to "OK".
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false, "ButtonYes ButtonNo", "")]
    [InlineData(false, true, false, false, "ButtonClose", "Close")]
    [InlineData(false, true, false, true, "ButtonClose", "OK")]
    [InlineData(true, false, false, false, "ButtonYes2 ButtonNo2", "")]
    [InlineData(false, false, false, true, "ButtonClose2", "OK")]
    [InlineData(true, true, true, false, "ButtonYes3 ButtonNo3", "")]
    [InlineData(false, true, true, false, "ButtonClose", "Close")]
    public void TheFlagsChooseTheButtonsAndTheCloseLabel(bool yesno, bool hideWindows, bool replaced, bool textok, string shown, string closeLabel)
    {
        using var hud = new SeaHud();
        hud.Hub.StartCoroutine(hud.Hub.MessageBoxNoTranslate3("text", yesno, null, false, hideWindows, replaced, textok, true));
        hud.Step();

        Assert.Equal(shown, hud.ShownButtons());
        Assert.Equal(hideWindows, !IngameUI.IsVisible());
        // The yes/no rows carry an empty label because they show no close button to read.
        if (closeLabel.Length == 0) return;
        string close = shown.Split(' ')[0];
        Assert.Equal(closeLabel, hud.BoxButton(close).transform.Find("Text")!.GetComponent<TextMesh>()!.text);
    }

    /// <summary>A long notice (the career waiting for the main menu, in port) is wrapped so the box stays inside a 4:3 screen.</summary>
    [Fact]
    public void ALongNoticeIsWrappedAndTheBoxFitsTheNarrowestScreen()
    {
        using var hud = new SeaHud();
        string notice = Trl.GetFormat(CloudSave_Game.newerCloudSaveWaitsCareerKey, "1234", "1234567");
        Mission_UI.MessageBoxNoTranslate(notice, false, null);
        hud.Step(2);

        var text = hud.Box.transform.Find("Text")!.GetComponent<TextMesh>()!;
        Assert.Contains('\n', text.text);
        // Wrapping may change only the white space, so the words must come out the same and in the
        // same order.
        Assert.Equal(Words(notice), Words(text.text));
        var bkg = hud.Box.transform.Find("Frame")!.GetComponent<MeshRenderer>()!.bounds;
        // 8 * 4 / 3 is about 10.67 units, the width of a 4:3 view that is 8 units high.
        Assert.True(bkg.size.X <= 8f * 4f / 3f, $"the box is {bkg.size.X} units wide");
        Assert.True(UiText.RendererOf(text)!.bounds.size.X <= bkg.size.X);
    }

    /// <summary>
    /// A null separator splits at white space, line breaks included, and empty pieces are dropped,
    /// so differently wrapped texts compare equal.
    /// </summary>
    private static string Words(string text) => string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    [Fact]
    public void TheBackgroundAndTheBoxAreLaidOutAroundALeftAlignedText()
    {
        using var hud = new SeaHud();
        // A scale other than 1 makes a layout that forgets to apply it fail the position and scale
        // checks below.
        MUI_data.scale = 1.5f;
        hud.Hub.StartCoroutine(hud.Hub.MessageBoxNoTranslate3("a longer report\nwith two lines", false, null, false, true, false, false, false));
        hud.Step();

        var left = hud.Box.transform.Find("Text_LeftAligned")!;
        Assert.False(hud.Box.transform.Find("Text")!.gameObject.activeSelf);
        var size = left.GetComponent<TextMesh>()!.localBounds.size;
        // Left-aligned text starts at its own origin, so it is centred by moving it left by half
        // its width: a width of 4 gives -2.
        Assert.Equal(-size.X / 2f, left.localPosition.X, 4);
        var bkg = hud.Box.transform.Find("Bkg")!;
        // For a text 4 wide and 2 high the background is 5 by 4.7 with its centre at 2.35, and the
        // box sits at 1.5 * 5 * -0.5 = -3.75.
        Assert.Equal(new Vector3(size.X + 1f, size.Y + 2.7f, 1f), bkg.localScale);
        Assert.Equal((size.Y + 2.7f) * 0.5f, bkg.localPosition.Y, 4);
        Assert.Equal(1.5f * (size.Y + 3f) * -0.5f, hud.Box.transform.localPosition.Y, 4);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), hud.Box.transform.localScale);
    }

    [Fact]
    public void AWaitingBoxComesAtTheFirstLookAfterTheHudLayerIsBack()
    {
        using var hud = new SeaHud();
        // The layer is hidden before the request, so the box has to wait instead of opening.
        IngameUI.Hide();
        Mission_UI.MessageBoxNoTranslate("later", false, null, true, true);
        hud.Step(30);
        Assert.False(hud.Box.activeSelf);

        IngameUI.Show();
        // The box may come a little after the layer returns, but within the limit of 14 given
        // here. Once up, it hides the layer again.
        Assert.True(hud.Host.Host.StepUntil(() => hud.Box.activeSelf, 14));
        Assert.False(IngameUI.IsVisible());
    }

    [Fact]
    public void AWaitingBoxIsDroppedWhenTheSceneStartsClosingFirst()
    {
        using var hud = new SeaHud();
        var answers = new List<bool>();
        IngameUI.Hide();
        Mission_UI.MessageBoxNoTranslate("never", true, answers.Add, true, true);
        hud.Step(5);
        // Closing is set before the layer comes back; in the other order the waiting box could
        // still open.
        hud.Hub.closingGame = true;
        IngameUI.Show();
        hud.Step(30);

        Assert.False(hud.Box.activeSelf);
        // A dropped box must leave no callback behind for a late click to find.
        hud.Hub.OnClickMessageBoxYes();
        Assert.Empty(answers);
    }
}
