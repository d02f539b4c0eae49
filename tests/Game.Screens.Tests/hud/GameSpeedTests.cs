/*
 * Drives the speed button and the pause through keys or direct calls and checks the shared clock,
 * Time.timeScale, together with the message line and the button materials. SeaPlay supplies the
 * sea with its HUD, and an OpenWorld instance, where a test sets one, changes the fast speed from
 * 3 to 5. The governor tests feed frames of chosen length or set the slow-frame score directly,
 * then look at which fast speed results. The last tests put a match in place before the button's
 * first frames, since a match removes the button.
 */
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Screens;

/// <summary>The speed button and the pause at sea: the fast speeds, pausing, the low frame-rate governor and matches.</summary>
public class GameSpeedTests
{
    /// <summary>
    /// Finds the button in the HUD again on each call, so it needs a SeaPlay to be running.
    /// </summary>
    private static TimeManager Speed() => SeaPlay.Hud("IngameUI/SpeedButton").GetComponent<TimeManager>()!;

    private static string Line() => Message.inst!.text!.text;

    [Theory]
    [InlineData(false, 3f, "3")]
    [InlineData(true, 5f, "5")]
    public void TheSpeedKeyCyclesNormalAndFastAndAnnouncesEach(bool openWorld, float fast, string announced)
    {
        using var sea = new SeaPlay();
        // Having an instance is enough to make the fast speed 5, so it is set before the first key
        // press.
        if (openWorld) OpenWorld.instance = new GameObject("OpenWorldArea");

        sea.Tap(KeyCode.O);
        Assert.Equal(fast, Time.timeScale);
        Assert.Equal(Trl.GetFormat("tTimeX", announced), Line());
        // Compares the material by reference; x2 is the look of both fast speeds, 3 and 5.
        Assert.Same(Speed().x2, Speed().GetComponent<Renderer>()!.sharedMaterial);

        sea.Tap(KeyCode.O);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(Trl.GetFormat("tTimeX", "1"), Line());
        Assert.Same(Speed().x1, Speed().GetComponent<Renderer>()!.sharedMaterial);
    }

    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(3f, 1f)]
    public void TheSpeedButtonWhilePausedResumesAndStepsOnFromTheSpeedBeforeThePause(float before, float after)
    {
        using var sea = new SeaPlay();
        var speed = Speed();
        Time.timeScale = before;
        speed.Pause();
        Assert.Equal(0f, Time.timeScale);
        Assert.StartsWith(Trl.Get("tTimePaused"), Line());
        Assert.Same(speed.pauseOn, speed.pauseButton!.GetComponent<Renderer>()!.sharedMaterial);

        // Goes back to the speed held before the pause and then takes one step from there: 3
        // returns to 3 and steps to 1, while 1 steps to 3.
        speed.ChangeTime();

        Assert.Equal(after, Time.timeScale);
        Assert.Equal(Trl.GetFormat("tTimeX", after == 3f ? "3" : "1"), Line());
        Assert.Same(speed.pauseOff, speed.pauseButton.GetComponent<Renderer>()!.sharedMaterial);
    }

    /// <summary>
    /// A player pauses to read what the lesson asks: its line stays under "Paused" for the whole pause, and after
    /// play resumes it stands alone again, both for the lesson's own line and for a mission's standing line.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePauseShowsAboveTheStandingLineWhichStandsAloneAgainAfterThePlayResumes(bool missionLine)
    {
        using var sea = new SeaPlay();
        SeaPlay.ReadTaskWindow(sea.Host);
        sea.Host.Step(60);
        if (missionLine)
        {
            // Stops the missions' own coroutines so they cannot replace the line set next, which
            // has to stand through the whole pause.
            foreach (var m in GameObject.FindObjectsOfType<Mission_Cargo>(false)) m.StopAllCoroutines();
            Message.Show("Find the cargo");
        }
        string standing = Line();
        Assert.True(Message.inst!.text!.gameObject.activeSelf);
        Assert.NotEqual("", standing);

        sea.Tap(KeyCode.P);
        // The clock stands at 0 during these 120 steps, and the paused line must not expire
        // meanwhile.
        sea.Host.Step(120);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(Trl.Get("tTimePaused") + "\n\n" + standing, Line());

        sea.Tap(KeyCode.P);
        sea.Host.Step(60 * 4);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Message.inst.text.gameObject.activeSelf);
        Assert.Equal(standing, Line());
    }

    [Fact]
    public void PausingDuringAFadeDoesNothing()
    {
        using var sea = new SeaPlay();
        // The pause is asked for straight after the fade begins, with no step between, so the fade
        // is still running.
        MUI_Fade.Out(1f);
        Speed().Pause();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void FiveSlowSecondsAtFiveTimesDropTheOpenWorldToFourAndTheButtonStaysFast()
    {
        using var sea = new SeaPlay();
        OpenWorld.instance = new GameObject("OpenWorldArea");
        var speed = Speed();
        speed.ChangeTime();
        Assert.Equal(TimeManager.x5speed, Time.timeScale);
        using var log = new LogCapture();
        // The second measured so far held fast frames; the count starts afresh with the slow ones.
        (speed.timeSum, speed.framesCnt) = (0f, 0);

        // Ten frames a real second is slow; four and a half such seconds are not yet enough.
        sea.Host.Step(45, 0.1f);
        Assert.Equal(TimeManager.x5speed, Time.timeScale);
        // The 45 steps of 0.1 before made 4.5 seconds; these ten bring it to 5.5, past the five
        // that are needed.
        sea.Host.Step(10, 0.1f);

        Assert.Equal(TimeManager.x5speed_lowfps, Time.timeScale);
        Assert.Contains(log.Lines, l => l.text == TimeManager.lowFpsLogLine);
        Assert.Same(speed.x2, speed.GetComponent<Renderer>()!.sharedMaterial);
        // The first call pauses and the second resumes. The speed restored is the lowered 4,
        // although the line still announces 5.
        speed.Pause();
        speed.Pause();
        Assert.Equal(TimeManager.x5speed_lowfps, Time.timeScale);
        Assert.Equal(Trl.GetFormat("tTimeX", "5"), Line());
    }

    [Fact]
    public void GoodSecondsTakeTheScoreDownSoTheButtonGivesFiveAgain()
    {
        using var sea = new SeaPlay();
        OpenWorld.instance = new GameObject("OpenWorldArea");
        var speed = Speed();
        // Starts with a score high enough that the button gives the lowered speed at once.
        speed.lowFPSframesNow = 6;
        speed.ChangeTime();
        Assert.Equal(TimeManager.x5speed_lowfps, Time.timeScale);
        // Back to normal speed before the good frames are measured.
        speed.ChangeTime();

        sea.Host.Step(60);
        // The 60 steps bring the score from 6 to 4, which is low enough for the next press to give
        // the full 5.
        Assert.Equal(4, speed.lowFPSframesNow);
        speed.ChangeTime();
        Assert.Equal(TimeManager.x5speed, Time.timeScale);
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 1f)]
    public void InAMatchTheSpeedButtonGoesAndADoubleSpeedMatchRunsAtTwo(bool speed2x, float scale)
    {
        using var hud = new SeaHud();
        // The match exists before the button is added, so the button meets it in its first frames
        // and is gone after two steps.
        var game = TestMatch.Controller("Match");
        game.gameConfig.speed2x = speed2x;
        var button = new GameObject("SpeedButton");
        button.AddComponent<TimeManager>();
        hud.Step(2);

        Assert.Equal(scale, Time.timeScale);
        Assert.False(button.IsAlive());
    }

    /// <summary>A match cannot be paused: the pause button leaves with the speed button instead of staying as a dead one.</summary>
    [Fact]
    public void InAMatchThePauseButtonGoesWithTheSpeedButtonAndThePauseKeyLeavesTheClockRunning()
    {
        // The match is created through beforeSea, so it is there before the sea and its HUD.
        using var sea = new SeaPlay(beforeSea: () => TestMatch.Controller("Match"));
        sea.Host.Step(2);
        var bar = GameObject.Find("HUD/IngameUI")!.transform;
        Assert.Null(bar.Find("SpeedButton"));
        Assert.Null(bar.Find("PauseToggleButton"));
        // The key is pressed with both buttons gone, and the clock must stay at 1.
        sea.Tap(KeyCode.P);
        Assert.Equal(1f, Time.timeScale);
    }
}
