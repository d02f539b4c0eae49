/*
 * Drives the HUD's TooltipManager in a running sea scene and checks when a tooltip appears, what
 * it says, where it lands and what takes it away. Hover tests turn a control's position into a
 * screen point with ScreenPointOf, then HoverFor rests the pointer there and lets frames pass,
 * with times expressed as fractions of the manager's own showDelay. Two tests call ShowTooltip
 * directly, skipping that wait, to look at text and placement alone. The compass hint is a
 * separate component that limits itself through a visit count kept in PlayerPrefs.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Screens;

/// <summary>Hover tooltips of the HUD's controls, and the compass hint of the first sea visits.</summary>
public class TooltipTests
{
    /// <summary>
    /// Looked up on each call and not kept, since each test builds its own scene and a stored
    /// manager would belong to an earlier one.
    /// </summary>
    private static TooltipManager Manager() => GameObject.Find("HUD")!.GetComponent<TooltipManager>()!;

    private static GameObject Tip() => Manager().tooltipObject!;

    /// <summary>
    /// Projects through the HUD camera, since the control lies in that camera's space, and drops
    /// the depth because the mouse has only two coordinates.
    /// </summary>
    private static Vector2 ScreenPointOf(string path)
    {
        var p = SeaPlay.HudCamera.WorldToScreenPoint(SeaPlay.Hud(path).transform.position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The pointer is set before stepping, so the frames that follow see it at the new place.
    /// Seconds become frames at sixty each: half a second is 30 steps.
    /// </summary>
    private static void HoverFor(SeaPlay sea, Vector2 at, float seconds)
    {
        sea.Host.Test.Input.MousePosition = at;
        sea.Host.Step((int)MathF.Round(seconds * 60f));
    }

    [Theory]
    [InlineData(KbdShortcut.None)]
    [InlineData(KbdShortcut.SetGameSpeed)]
    public void TheTooltipHasTheTextAndALineForTheKeyWhenTheControlHasOne(KbdShortcut shortcut)
    {
        using var sea = new SeaPlay();
        var target = new GameObject("Control").AddComponent<TooltipText>(t =>
        {
            t.text = "tTipSpeed";
            t.kbdShortcut = shortcut;
        });

        Manager().ShowTooltip(target, SeaPlay.Hud("IngameUI").transform.position);

        string expected = Trl.Get("tTipSpeed");
        // "O" is the default key of SetGameSpeed; the control without a shortcut must get no
        // second line at all.
        if (shortcut != KbdShortcut.None) expected += "\n" + Trl.GetFormat("tShortcutLabelFormat", "O");
        Assert.Equal(expected, Manager().tooltipText!.text);
        Assert.True(Tip().activeSelf);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(6f, false)]
    public void ASmallMoveOverTheSameControlKeepsTheDelayRunningALargerOneRestartsIt(float move, bool shownOnTime)
    {
        using var sea = new SeaPlay();
        var at = ScreenPointOf("IngameUI/SpeedButton");
        float delay = Manager().showDelay;
        HoverFor(sea, at, delay * 0.75f);
        Assert.False(Tip().activeSelf);

        // Three quarters of the delay have passed and half a delay is added. If the wait kept
        // running the total is 1.25 delays and the tooltip is up; if the move restarted it only
        // 0.5 has passed. Five pixels still count as resting, six do not.
        HoverFor(sea, at + new Vector2(move, 0f), delay * 0.5f);
        Assert.Equal(shownOnTime, Tip().activeSelf);

        // Another full delay makes 1.5 since the move, so the tooltip is up even in the restarted
        // case.
        HoverFor(sea, at + new Vector2(move, 0f), delay);
        Assert.True(Tip().activeSelf);
        Assert.StartsWith(Trl.Get("tTipSpeed") + "\n", Manager().tooltipText!.text);
        // Once shown, a move over the same control leaves it shown.
        HoverFor(sea, at + new Vector2(move + 12f, 0f), 0.1f);
        Assert.True(Tip().activeSelf);
    }

    [Fact]
    public void LeavingTheControlHidesTheTooltip()
    {
        using var sea = new SeaPlay();
        HoverFor(sea, ScreenPointOf("IngameUI/SpeedButton"), Manager().showDelay * 2f);
        Assert.True(Tip().activeSelf);
        // A point away from the control. Six frames are enough for the tooltip to go, far fewer
        // than showing one takes.
        HoverFor(sea, new Vector2(640f, 300f), 0.1f);
        Assert.False(Tip().activeSelf);
        Assert.Null(Manager().currentTarget);
    }

    [Fact]
    public void PressingTheControlTakesItsTooltipAwayUntilThePointerLeavesAndComesBack()
    {
        using var sea = new SeaPlay();
        var at = ScreenPointOf("IngameUI/SpeedButton");
        float delay = Manager().showDelay;
        HoverFor(sea, at, delay * 2f);
        Assert.True(Tip().activeSelf);

        sea.Host.Test.Input.ClickMouse(0);
        // The click is only queued as input; the manager notices it in this step.
        sea.Host.Step();
        Assert.False(Tip().activeSelf);
        // Resting on it, or moving over it, does not bring back a text that may no longer hold.
        HoverFor(sea, at, delay * 2f);
        // Eight pixels exceed the move that restarts the wait, so this proves that even a fresh,
        // completed wait does not revive the tooltip after a press.
        HoverFor(sea, at + new Vector2(8f, 0f), delay * 2f);
        Assert.False(Tip().activeSelf);

        HoverFor(sea, new Vector2(640f, 300f), 0.1f);
        HoverFor(sea, at, delay * 2f);
        Assert.True(Tip().activeSelf);
    }

    [Fact]
    public void HidingTheControlUnderThePointerTakesItsTooltipAway()
    {
        using var sea = new SeaPlay();
        HoverFor(sea, ScreenPointOf("IngameUI/SpeedButton"), Manager().showDelay * 2f);
        Assert.True(Tip().activeSelf);
        // The pointer does not move, so the manager has to notice by itself that its target is no
        // longer active.
        SeaPlay.Hud("IngameUI/SpeedButton").SetActive(false);
        sea.Host.Step();
        Assert.False(Tip().activeSelf);
    }

    [Fact]
    public void NearTheRightAndTopEdgesTheTooltipIsPushedBackInside()
    {
        using var sea = new SeaPlay();
        var m = Manager();
        var ul = m.upperLeftAnchor!.transform.position;
        var lr = m.lowerRightAnchor!.transform.position;
        var target = new GameObject("Control").AddComponent<TooltipText>(t => t.text = "tTipFleetOrders");

        // Asks for a centre 0.1 inside the right edge and 0.5 above the top, so an unadjusted
        // tooltip would overhang both.
        m.ShowTooltip(target, new Vector3(lr.X - 0.1f, ul.Y + 0.5f, ul.Z));

        // The background's local scale is its size before the interface scale is applied, so the
        // product is the size in the space of the anchors. Half of it added to the centre gives
        // the edges, which must land exactly on the two anchors.
        var size = m.tooltipBkg!.transform.localScale * MUI_data.scale;
        var p = Tip().transform.position;
        Assert.Equal(lr.X, p.X + size.X / 2f, 3);
        Assert.Equal(ul.Y, p.Y + size.Y / 2f, 3);
        Assert.Equal(ul.Z - TooltipManager.frontOffset, p.Z, 3);
    }

    [Fact]
    public void APressAndHoldButtonShowsNoTooltip()
    {
        using var sea = new SeaPlay();
        // Added to a button that otherwise shows its tooltip after the same hover, so its presence
        // alone accounts for the difference.
        SeaPlay.Hud("IngameUI/SpeedButton").AddComponent<MUI_Continous>();
        HoverFor(sea, ScreenPointOf("IngameUI/SpeedButton"), Manager().showDelay * 2f);
        Assert.False(Tip().activeSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    public void TheCompassHintsLineKeepsAMarginInsideItsPanel(int width, int height)
    {
        using var sea = new SeaPlay(width, height);
        // The new career's task window covered the layer on arrival and took this visit's hint with it.
        var hint = SeaPlay.Hud("IngameUI/Compass/CompassHint");
        hint.SetActive(true);
        // Restarts the hint's clock, so that it does not count as expired in the frames that
        // follow.
        hint.GetComponent<TooltipShowCompass>()!.timeStart = Time.time;
        sea.Host.Step(3);
        Assert.True(hint.activeInHierarchy);
        var camera = SeaPlay.HudCamera;
        var face = ScreenArea.Of(camera, hint.transform.Find("Face")!.GetComponent<MeshRenderer>()!.bounds);
        var line = ScreenArea.Of(camera, hint.transform.Find("Text")!.GetComponent<TextMesh>()!.bounds);
        // Two percent of the panel's width must stay free on both sides; a panel 200 pixels wide
        // needs 4 each. The narrower 4:3 screen is tried as well as 16:9.
        float margin = 0.02f * face.width;
        Assert.True(line.xMin >= face.xMin + margin && line.xMax <= face.xMax - margin, $"the hint {line} runs to the edge of its panel {face}");
    }

    /// <summary>
    /// A stored count of 3 is the limit, so the hint stays away and the count stays put. From 2 at
    /// task 20 it shows and counts up to 3; at task 15 it shows without using up a visit.
    /// </summary>
    [Theory]
    [InlineData(3, 20, false, 3)]
    [InlineData(2, 20, true, 3)]
    [InlineData(2, 15, true, 2)]
    public void TheCompassHintShowsOnTheFirstVisitsAndCountsOnlyPastTheEarlyTutorial(int stored, int task, bool shows, int counted)
    {
        using var host = GameTestHost.Create();
        // Stored before the component is added, because the component decides from this value
        // whether to show.
        PlayerPrefs.SetInt(TooltipShowCompass.showCountKey, stored);
        Player.task = task;
        var hint = new GameObject("CompassHint");
        hint.AddComponent<TooltipShowCompass>();
        host.Step(2);
        Assert.Equal(shows, hint.activeSelf);

        host.Step(60);
        Assert.Equal(counted, PlayerPrefs.GetInt(TooltipShowCompass.showCountKey));
        // Six more seconds, about seven in all, after which a hint that was shown must have hidden
        // itself.
        host.Step(6 * 60);
        Assert.False(hint.activeSelf);
    }
}
