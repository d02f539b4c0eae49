/*
 * Drives the port's waiting and task windows through PortScope and checks the static career state
 * they change. Waiting is tested both through the window's Skip and through the static StepCareer,
 * while the task test follows the unread marker from shown to cleared. The marker is checked after
 * a game step, so the test steps the game before looking at it.
 */
using Marivel.Engine;
using Marivel.Tests.Trade;

namespace Marivel.Tests.Screens;

/// <summary>Waiting in port once per scene, and the task window's text.</summary>
public class SkipDayTests
{
    [Fact]
    public void TwoQuickTapsAdvanceTheCalendarOnce()
    {
        using var port = new PortScope();
        Player.day = 10;
        Player.gold = 300;
        var skip = port.Open<Ship_UI_SkipDay>();
        // Both calls come without a game step between them, as two quick taps would. Day 10 must
        // become 13, not 16.
        skip.Skip(3);
        skip.Skip(3);
        Assert.Equal(13, Player.day);
        Assert.False(skip.closeButton!.activeSelf);
    }

    [Fact]
    public void OutsideABaseOrTownOnlyTheCalendarMoves()
    {
        using var port = new PortScope();
        Player.openWorld = true;
        Player.day = 10;
        Player.gold = 300;
        Ship_UI_SkipDay.StepCareer(7);
        Assert.Equal(17, Player.day);
        Assert.Equal(300, Player.GetGold());
    }

    [Theory]
    [InlineData(27, "PrepareTextTranslated")]
    [InlineData(5, "PrepareText")]
    public void TheTaskWindowShowsTheTextOfTheCurrentTask(int task, string message)
    {
        using var port = new PortScope();
        Player.task = task;
        // Clearing the flag makes the task count as unread, whatever value the static field held
        // before.
        TaskManager.windowOpened = false;
        var marker = GameObject.FindObjectsOfType<New_Task>().Single();
        port.Game.Step(1);
        Assert.True(marker.r!.enabled, "an unread task is marked on the tasks button");
        var mark = marker.GetComponentInChildren<TextMesh>()!;
        Assert.True(mark.enabled && mark.text == "!", "the marker says what it is");
        var tasks = port.Open<Ship_UI_Tasks>();
        var (sent, text) = Ship_UI_Tasks.TaskText(task);
        Assert.Equal(message, sent);
        // Task 27 joins two translated strings with a line break, so both halves are checked here.
        if (task == 27) Assert.Equal(Trl.Get("tTask_27") + "\n" + Trl.Get("tTask_27_b"), text);
        // Line breaks in the label become spaces before the search, so a break inside the phrase
        // does not matter.
        Assert.Contains(task == 27 ? Trl.Get("tTask_27_b") : Trl.Get("tTask_5"), tasks.status!.text.Replace("\n", " "));
        Assert.True(TaskManager.windowOpened);
        Assert.Equal(task, New_Task.shownTask);
        port.Close(tasks);
        // The marker goes away in the step after the window has set windowOpened.
        port.Game.Step(1);
        Assert.False(marker.r!.enabled);
        Assert.False(mark.enabled);
    }
}
