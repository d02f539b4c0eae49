/*
 * Checks what the sea hub does with incoming chat messages and with its time and lap displays. The
 * chat tests open a SeaHud, set up a PvP match, give the hub ticker lines or an empty set, and
 * send text through the static Mission_UI calls. They then step frames, because scrolling and
 * blinking run on game time. The display tests need no match and call ShowTimeLimit and
 * ShowRacingInfo directly. The SeaHud has to exist before Ticker and ChatButton run, since both
 * write into its hub.
 */
using Marivel.Engine;

namespace Marivel.Tests.Screens;

/// <summary>The match's chat ticker on the sea HUD, the blinking chat buttons and the time display.</summary>
public class MatchHudChatTests
{
    /// <summary>
    /// Sets up a PvP match whose only player is the local one. allPlayersOnStart is an array copied
    /// from players, so a player added later would be missing from it.
    /// </summary>
    private static MultiplayerGame Match()
    {
        var game = TestMatch.Controller("Match");
        game.gameConfig.gameType = eMultiGameType.eMultiGameTypePvP;
        game.players.Add(new MultiplayerPlayer { networkNum = 0, name = "p0" });
        game.localPlayer = game.players[0];
        game.allPlayersOnStart = game.players.ToArray();
        return game;
    }

    /// <summary>A ticker of fresh lines: the sea outside a match removed the HUD's own at its start.</summary>
    private static TextMesh[] Ticker(Mission_UI hub, int n)
    {
        var root = new GameObject("Ticker");
        var lines = new TextMesh[n];
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("ChatLine" + i);
            go.transform.SetParent(root.transform, false);
            lines[i] = go.AddComponent<TextMesh>();
        }
        // Index 0 is the top of the ticker and the last index the bottom, where new messages come
        // in.
        hub.chatLines = lines;
        return lines;
    }

    /// <summary>
    /// Joins the lines from top to bottom, so an empty one leaves a bare bar: four lines with the
    /// first empty read "|a: one|b: two|a: three".
    /// </summary>
    private static string Shown(TextMesh[] lines) => string.Join("|", lines.Select(l => l.text));

    [Fact]
    public void LinesEnterAtTheBottomAndLeaveTheTopOneEveryTwoSeconds()
    {
        using var hud = new SeaHud();
        Match();
        var lines = Ticker(hud.Hub, 4);

        Mission_UI.OnReceivedMultiplayerChat("a: one", false);
        Mission_UI.OnReceivedMultiplayerChat("b: two", true);
        Mission_UI.OnReceivedMultiplayerChat("a: three", false);

        // Three messages in four places leave the top one empty. The lists are already filled when
        // the call returns, while the text meshes are compared only after a frame has been
        // stepped.
        Assert.Equal(new[] { "", "a: one", "b: two", "a: three" }, hud.Hub.scrolledChatLines);
        Assert.Equal(new[] { false, false, true, false }, hud.Hub.scrolledChatLinesForTeamOnly);
        hud.Host.Step();
        Assert.Equal("|a: one|b: two|a: three", Shown(lines));
        Assert.Equal(hud.Hub.chatTextColorTeam, lines[2].color);
        Assert.Equal(hud.Hub.chatTextColorNormal, lines[3].color);

        // 2.1 seconds take in one two-second shift but not the next. The same wait again brings
        // the total to about 4.2, past the second shift and short of the third.
        hud.Host.Step((int)(2.1f / TestHost.Dt));
        Assert.Equal("a: one|b: two|a: three|", Shown(lines));
        hud.Host.Step((int)(2.1f / TestHost.Dt));
        Assert.Equal("b: two|a: three||", Shown(lines));
        // The team colour moves with its message: "b: two" has gone from index 2 to index 0 in two
        // shifts.
        Assert.Equal(hud.Hub.chatTextColorTeam, lines[0].color);

        // A full ticker drops its oldest line for the new one.
        for (int i = 0; i < 6; i++) Mission_UI.OnReceivedMultiplayerChat("c: " + i, false);
        Assert.Equal(4, hud.Hub.scrolledChatLines.Count);
        Assert.Equal("c: 5", hud.Hub.scrolledChatLines[^1]);
    }

    [Fact]
    public void AHudWithoutChatLinesKeepsNoTicker()
    {
        using var hud = new SeaHud();
        Match();
        // With no text meshes the message must be dropped rather than stored, and the frames that
        // follow must cope with having no line to draw.
        hud.Hub.chatLines = Array.Empty<TextMesh?>();
        Mission_UI.OnReceivedMultiplayerChat("a: one", false);
        hud.Host.Step(3);
        Assert.Empty(hud.Hub.scrolledChatLines);
    }

    /// <summary>
    /// Replaces the hub's list of blinking items with one new button, so that the test can follow
    /// its activeSelf.
    /// </summary>
    private static GameObject ChatButton(Mission_UI hub)
    {
        var button = new GameObject("ChatButton");
        hub.MultiplayerFinishShowChatButtonItems = [button];
        return button;
    }

    [Fact]
    public void TheChatButtonsBlinkFiveTimesOverTheFinishWindowAndEndShown()
    {
        using var hud = new SeaHud();
        Match();
        Ticker(hud.Hub, 4);
        var button = ChatButton(hud.Hub);

        // Before the result is in, a message leaves the blink count at zero.
        Mission_UI.OnReceivedMultiplayerChat("a: over the sea", false);
        Assert.Equal(0, hud.Hub.blinkMultiplayerShowChatButtonsCount);

        Mission_UI.Victory();
        Mission_UI.OnReceivedMultiplayerChat("a: well sailed", false);
        Assert.Equal(5, hud.Hub.blinkMultiplayerShowChatButtonsCount);
        // The clock holds a moment on the Time.time scale, not a remaining duration, so it must
        // lie ahead of the present.
        float clock = hud.Hub.blinkMultiplayerShowChatButtonsTime;
        Assert.True(clock > Time.time);

        int toggles = 0;
        bool was = button.activeSelf;
        // Looks at the button after each single frame, since one check at the end could not tell a
        // blinking button from a steady one.
        for (int f = 0; f < (int)(1.5f / TestHost.Dt); f++)
        {
            hud.Host.Step();
            if (button.activeSelf != was) toggles++;
            was = button.activeSelf;
        }
        Assert.True(toggles >= 2, "the button did not blink");
        int left = hud.Hub.blinkMultiplayerShowChatButtonsCount;
        Assert.True(left < 5);

        // A line during the blinking counts five again without restarting the clock.
        float running = hud.Hub.blinkMultiplayerShowChatButtonsTime;
        Mission_UI.OnReceivedMultiplayerChat("b: thanks", false);
        Assert.Equal(5, hud.Hub.blinkMultiplayerShowChatButtonsCount);
        // Exact equality holds because no frame is stepped between the two readings.
        Assert.Equal(running, hud.Hub.blinkMultiplayerShowChatButtonsTime);

        // Eight seconds outlast the five renewed blinks. The blinking must not end on a hidden
        // phase, hence the last check on activeSelf.
        hud.Host.Step((int)(8f / TestHost.Dt));
        Assert.Equal(0, hud.Hub.blinkMultiplayerShowChatButtonsCount);
        Assert.Equal(0f, hud.Hub.blinkMultiplayerShowChatButtonsTime);
        Assert.True(button.activeSelf);
    }

    [Fact]
    public void AnOpenChatScreenTakesTheLineAndNothingBlinks()
    {
        using var hud = new SeaHud();
        Match();
        Ticker(hud.Hub, 4);
        ChatButton(hud.Hub);
        Mission_UI.Victory();
        // The victory comes first, so the state that makes a message start the blinking is present
        // and the open chat screen is what holds it back.
        hud.Hub.OnShowMultiplayerChat(1);
        hud.Host.Step();

        Mission_UI.OnReceivedMultiplayerChat("a: hello", false);

        Assert.Equal(0, hud.Hub.blinkMultiplayerShowChatButtonsCount);
        Assert.Equal("a: hello", hud.Hub.scrolledChatLines[^1]);
    }

    /// <summary>
    /// Records the StartBlink and StopBlink calls that reach the time item, in order. The test
    /// makes neither call itself.
    /// </summary>
    private sealed class BlinkCounter : GameBehaviour
    {
        public readonly List<string> calls = new();

        public void StartBlink() => calls.Add("start");

        public void StopBlink() => calls.Add("stop");
    }

    [Fact]
    public void TheTimeDisplayIsToldToBlinkOnlyWhenItsBlinkingChanges()
    {
        using var hud = new SeaHud();
        var counter = hud.Hub.timeLimitItem!.AddComponent<BlinkCounter>();

        // The blinking flag runs false, true, true, false, false. It changes only at the second
        // and fourth calls, which gives one start and one stop.
        Mission_UI.ShowTimeLimit(true, "5:00", false);
        Mission_UI.ShowTimeLimit(true, "0:59", true);
        Mission_UI.ShowTimeLimit(true, "0:58", true);
        Mission_UI.ShowTimeLimit(true, "0:57", false);
        Mission_UI.ShowTimeLimit(false, "", false);

        Assert.Equal(new[] { "start", "stop" }, counter.calls);
        Assert.False(hud.Hub.timeLimitItem.activeSelf);
        Assert.Equal("", hud.Hub.timeLimitText);
    }

    /// <summary>Light letters over a bright sky read only on their dark plate, which must keep up with the text.</summary>
    [Fact]
    public void TheTimeAndLapLinesStandOnAShadeThatCoversTheirTextAsItChanges()
    {
        using var hud = new SeaHud();
        // Steps a frame first so that the shade can follow the new text, then compares the world
        // bounds on all four sides. Depth is not compared.
        void AssertShaded(GameObject item)
        {
            hud.Step();
            var text = item.GetComponentInChildren<TextMesh>()!.bounds;
            var shade = item.transform.Find("Shade")!;
            Assert.True(shade.gameObject.activeSelf, item.name + " has no shade under its text");
            var plate = shade.GetComponent<MeshRenderer>()!.bounds;
            Assert.True(plate.min.X <= text.min.X && plate.max.X >= text.max.X && plate.min.Y <= text.min.Y && plate.max.Y >= text.max.Y,
                $"{item.name}: the shade {plate.min}-{plate.max} does not cover the text {text.min}-{text.max}");
        }

        // The second text is longer than the first, so a plate sized once for "0:59" would fail on
        // "10:00".
        foreach (var msg in new[] { "0:59", "10:00" })
        {
            Mission_UI.ShowTimeLimit(true, msg, false);
            AssertShaded(hud.Hub.timeLimitItem!);
        }
        foreach (var msg in new[] { "Lap 1 of 2", "Lap 12 of 12, last gate" })
        {
            Mission_UI.ShowRacingInfo(true, msg);
            AssertShaded(hud.Hub.racingInfoItem!);
        }
        // The line is still asked to show but holds no text, so the shade must go by the text and
        // not by the flag.
        Mission_UI.ShowRacingInfo(true, "");
        hud.Step();
        Assert.False(hud.Hub.racingInfoItem!.transform.Find("Shade")!.gameObject.activeSelf, "an empty line keeps its shade");
    }
}
