/*
 * Checks the HUD layer's own switch, the message line with cues laid over it, pausing, and the
 * fade overlay. Frames have a fixed length, 60 to a second, so each expected moment is worked out
 * as a number of frames. Message lines and fades count game time and stand still under a pause,
 * while unscaled time goes on. PauseOn does nothing during a fade, so tests that need a pause
 * first step until MUI_Fade.IsFading() is false.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Screens;

/// <summary>The HUD layer, the message line, the fade overlay and pausing.</summary>
public class HudLayerTests
{
    /// <summary>
    /// IsVisible follows the active flag of the layer's own object. Switching the parent off leaves
    /// it true, and Hide turns it false while GetWindow still finds the layer. With no layer in the
    /// scene it is false.
    /// </summary>
    [Fact]
    public void TheLayerIsVisibleByItsOwnSwitchNotByItsParents()
    {
        using var host = GameTestHost.Create();
        Assert.False(IngameUI.IsVisible());
        var parent = new GameObject("Parent");
        var layer = new GameObject("Layer");
        layer.transform.SetParent(parent.transform, false);
        layer.AddComponent<IngameUI>();
        Assert.True(IngameUI.IsVisible());
        parent.SetActive(false);
        Assert.True(IngameUI.IsVisible());
        parent.SetActive(true);
        IngameUI.Hide();
        Assert.False(IngameUI.IsVisible());
        Assert.Same(layer, IngameUI.GetWindow());
    }

    /// <summary>
    /// A cue covers the line that stood for as long as the cue lasts; then that line comes back for the time it
    /// still had. A new line, or hiding the line, ends what stood before.
    /// </summary>
    [Theory]
    [InlineData("Find the cargo", Message.defaultDelay, 1, "", "Find the cargo")]
    [InlineData("Beware of traps", Message.defaultDelay, 2, "", "Beware of traps")]
    [InlineData("Beware of traps", 6f, 1, "", "Beware of traps")]
    [InlineData(null, 0f, 1, "", null)]
    [InlineData("Find the cargo", Message.defaultDelay, 1, "show", "Speed x3")]
    [InlineData("Find the cargo", Message.defaultDelay, 1, "hide", null)]
    public void AStandingLineComesBackWhenACueOverItTimesOut(string? standing, float seconds, int cues, string during, string? after)
    {
        using var hud = new SeaHud();
        hud.Quiet();
        var line = Message.inst!;
        // Rounds up, so a wait is never a fraction of a frame shorter than the seconds asked for.
        int Frames(float s) => (int)MathF.Ceiling(s / TestHost.Dt);
        // The sea's own first lines (the ship's mode) come and go before the case begins.
        hud.Step(Frames(4f));
        Message.Hide();
        if (standing is not null) Message.Show(standing, seconds);
        hud.Step(Frames(1f));
        // A second cue comes one second into the first, while that one still shows. The line to
        // bring back must stay the standing one; if the covered cue were remembered instead, the
        // cue's text would come back.
        for (int i = 0; i < cues; i++)
        {
            Message.ShowCue("The guns are still reloading.", 3f);
            hud.Step(Frames(1f));
            Assert.Equal("The guns are still reloading.", line.text!.text);
        }
        if (during == "show") Message.Show("Speed x3", Message.defaultDelay);
        if (during == "hide") Message.Hide();
        // The last cue lasts 3 seconds and has run for 1, so these 3 seconds end about one second
        // after it has gone.
        hud.Step(Frames(3f));
        Assert.Equal(after is not null, line.text!.gameObject.activeSelf);
        if (after is not null) Assert.Equal(after, line.text.text);
        Assert.False(Message.ShowingCue);
        // The line that came back keeps the seconds it had left when the cue covered it.
        if (standing is null || seconds >= Message.defaultDelay) return;
        // It had seconds - 1 left under the cue and came back about a second ago.
        hud.Step(Frames(seconds - 2f - 0.5f));
        Assert.True(line.text.gameObject.activeSelf, "the line came back for less than its time");
        hud.Step(Frames(1f));
        Assert.False(line.text.gameObject.activeSelf, "the line outlived its time");
    }

    /// <summary>
    /// The second message comes at 2.5 seconds, before the first has run out. At 5 seconds it still
    /// shows, so it has its own 3 seconds and does not inherit the first one's end.
    /// </summary>
    [Fact]
    public void AMessageHidesOnTheFirstFrameMoreThanItsSecondsLaterAndANewOneReplacesIt()
    {
        using var hud = new SeaHud();
        hud.Quiet();
        var line = Message.inst!;
        Assert.False(line.text!.gameObject.activeSelf);
        Message.Show("Speed x3", 3f);
        hud.Step(150);
        Message.Show("Reputation up", 3f);
        hud.Step(150);
        Assert.True(line.text.gameObject.activeSelf);
        Assert.Equal("Reputation up", line.text.text);
        // The second message has half a second left, which is 30 frames; 40 frames are past its
        // end. The background goes with the text.
        hud.Step(40);
        Assert.False(line.text.gameObject.activeSelf);
        Assert.False(line.bkg!.activeSelf);
    }

    /// <summary>
    /// The same line is measured twice, at sea and after the player is moved into a town, with a
    /// new message and a frame each time so that its place is worked out again.
    /// </summary>
    [Fact]
    public void TheLineSitsOneUnitLowerInATownThanAtSea()
    {
        using var hud = new SeaHud();
        var line = Message.inst!;
        Message.Show("at sea");
        hud.Step();
        float atSea = line.transform.localPosition.Y;
        TestWorld.OneTown(150);
        Player.area = 150;
        Message.Show("in town");
        hud.Step();
        Assert.Equal(atSea - 1f, line.transform.localPosition.Y, 4);
        var bkg = line.bkg!.transform.localScale;
        var size = line.text!.localBounds.size;
        // The background is fitted to the text: a text 4 wide and 1 high gets a background of 4.5
        // by 1.2.
        Assert.Equal(new Vector3(size.X + 0.5f, size.Y + 0.2f, 1f), bkg);
    }

    [Fact]
    public void PauseStopsGameTimeAndNotRealTime()
    {
        using var hud = new SeaHud();
        hud.Quiet();
        hud.Host.Host.StepUntil(() => !MUI_Fade.IsFading(), 300);
        var pause = GameObject.FindObjectOfType<Pause>(includeInactive: true)!;
        Message.Show("while paused", 1f);
        pause.PauseOn();
        // Both clocks are noted after PauseOn, so the whole wait lies within the pause.
        float game = Time.time, real = Time.unscaledTime;
        hud.Step(120);

        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(game, Time.time);
        Assert.Equal(real + 2f, Time.unscaledTime, 3);
        // The message was due to go after one second, but the two seconds that passed were not
        // game time. It goes only after PauseOff, once 70 more frames have run.
        Assert.True(Message.inst!.text!.gameObject.activeSelf);
        pause.PauseOff();
        hud.Step(70);
        Assert.False(Message.inst.text.gameObject.activeSelf);
    }

    [Fact]
    public void PauseOnWhileTheScreenFadesOrInAMatchDoesNothing()
    {
        using var hud = new SeaHud();
        var pause = GameObject.FindObjectOfType<Pause>(includeInactive: true)!;
        MUI_Fade.Out(1f);
        pause.PauseOn();
        Assert.Equal(1f, Time.timeScale);
        // The fade has to be over before the match is tried, or the second PauseOn would be turned
        // away by the fade and prove nothing about the match.
        hud.Host.Host.StepUntil(() => !MUI_Fade.IsFading(), 300);
        TestMatch.Controller("Match");
        pause.PauseOn();
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Uses the scene's own buttons, found by their path under HUD, so a renamed or moved object
    /// breaks this test as well as a changed handler.
    /// </summary>
    [Fact]
    public void APauseScreenOpenedByItsButtonHidesTheHudAndResumeRestoresBoth()
    {
        using var hud = new SeaHud();
        hud.Host.Host.StepUntil(() => !MUI_Fade.IsFading(), 300);
        Marivel.Tests.Ships.SeaPlay.ReadTaskWindow(hud.Host);
        SeaHud.Press(GameObject.Find("HUD/IngameUI/PauseButton")!);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(IngameUI.IsVisible());
        SeaHud.Press(GameObject.Find("HUD/PauseScreen/ResumeButton")!);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(IngameUI.IsVisible());
    }

    /// <summary>
    /// The window opens while pausing is refused, so it must keep waiting and pause by itself
    /// later. The fade takes 30 frames; 120 is only the limit for the wait. Closing the window sets
    /// the scale back to 1.
    /// </summary>
    [Fact]
    public void APauseWindowOpenedDuringAFadePausesWhenTheFadeEnds()
    {
        using var hud = new SeaHud();
        MUI_Fade.Out(0.5f);
        var window = new GameObject("Window");
        window.AddComponent<PauseWindow>();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(hud.Host.Host.StepUntil(() => Time.timeScale == 0f, 120));
        Assert.False(MUI_Fade.IsFading());
        window.SetActive(false);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void APauseWindowClosedInAMatchLeavesTheTimeScale()
    {
        using var hud = new SeaHud();
        hud.Host.Host.StepUntil(() => !MUI_Fade.IsFading(), 300);
        var window = new GameObject("Window");
        window.AddComponent<PauseWindow>();
        Assert.Equal(0f, Time.timeScale);
        // The match appears after the window has already paused the game. From then on closing the
        // window must leave the time scale as it is, here 0.
        TestMatch.Controller("Match");
        window.SetActive(false);
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>
    /// Half of the 0.5 seconds gives half opacity. Past the end the opacity falls below zero and
    /// the fade switches itself off, so the screen does not stay black.
    /// </summary>
    [Fact]
    public void AFadeOutToFullBlackDisappearsOnceItsTimeIsOver()
    {
        using var host = GameTestHost.Create();
        var fade = new GameObject("Fade").AddComponent<FadeInOut>();
        fade.FadeOut(0.5f);
        host.Step(15);
        Assert.Equal(0.5f, fade.CurrentOpacity(), 2);
        host.Step(15);
        host.Step(2);
        Assert.True(fade.CurrentOpacity() < 0f);
        Assert.False(fade.isActive);

        fade.FadeIn(1f);
        // The fixed value stands for the progress of the fade, not its opacity: during a fade in,
        // 0.25 reads as 1 - 0.25 = 0.75. It also stops the ten frames that follow from changing
        // the result.
        fade.SetFadeConstVal(0.25f);
        host.Step(10);
        Assert.Equal(0.75f, fade.CurrentOpacity(), 4);
    }

    [Fact]
    public void TheSeasOwnFadeAnswersItsCallsByNameAndPaintsOverTheWholeScreen()
    {
        using var hud = new SeaHud();
        hud.Host.Host.StepUntil(() => !MUI_Fade.IsFading(), 300);
        var renderer = (HeadlessRenderer)hud.Host.Host.Renderer;
        var fade = GameObject.Find("FadeInOut")!;
        var own = fade.GetComponent<FadeInOut>()!;
        Assert.True(fade.activeInHierarchy);

        fade.SendMessage(nameof(FadeInOut.FadeOut), 1f);
        hud.Host.Step(30);
        // The cover is picked out by its texture, since other things may be drawn in the same
        // overlay, and Single also fails if it is painted twice.
        var cover = renderer.LastOverlay.Single(c => c.texture == own.theTexture);
        Assert.Equal(0.5f, cover.color.a, 1);
        Assert.Equal(new Rect(0f, 0f, MUI_Screen.width, MUI_Screen.height), cover.rect);

        // In a fade out, progress and opacity are the same, so 0.9 is painted as 0.9. The fade's
        // own second runs on underneath: 30 + 1 + 40 frames are past 60, and the cover is gone at
        // the end.
        fade.SendMessage(nameof(FadeInOut.SetFadeConstVal), 0.9f);
        hud.Host.Step();
        Assert.Equal(0.9f, renderer.LastOverlay.Single(c => c.texture == own.theTexture).color.a, 3);
        hud.Host.Step(40);
        Assert.DoesNotContain(renderer.LastOverlay, c => c.texture == own.theTexture);
    }
}
