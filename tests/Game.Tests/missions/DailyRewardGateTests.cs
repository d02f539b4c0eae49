using System.Globalization;
using Marivel.Engine;

namespace Marivel.Tests.Missions;

/// <summary>The once-a-day gate of the dice game, its menu button and the pending reward.</summary>
public class DailyRewardGateTests
{
    /// <summary>The first evaluation ever, long before every case, so no case falls on the first day.</summary>
    private const string LongAgo = "2026-01-05T12:00:00";

    private static DateTime At(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture);

    private static void Gate(string now, string? prev, string first = LongAgo)
    {
        PlayerPrefs.SetString(DailyReward.firstTimeKey, first);
        if (prev is not null) PlayerPrefs.SetString(DailyReward.prevKey, prev);
        DailyReward.clock = () => At(now);
        DailyReward.dailyRewardInitialized = false;
    }

    [Theory]
    // Tuesday 09:30: the next is due after 20:00 that day on a weekday, strictly later.
    [InlineData("2026-03-03T20:00:00", "2026-03-03T09:30:00", false, "2026-03-03T20:00:00")]
    [InlineData("2026-03-03T20:00:01", "2026-03-03T09:30:00", true, "2026-03-03T20:00:00")]
    // On a Saturday the weekend row applies to the same Tuesday: 16:00, long past.
    [InlineData("2026-03-07T08:00:00", "2026-03-03T09:30:00", true, "2026-03-03T16:00:00")]
    // Friday noon: on Friday night the next is due Saturday 07:00; just after midnight the weekend row gives Friday 23:00.
    [InlineData("2026-03-06T23:00:00", "2026-03-06T12:00:00", false, "2026-03-07T07:00:00")]
    [InlineData("2026-03-07T00:01:00", "2026-03-06T12:00:00", true, "2026-03-06T23:00:00")]
    // Saturday 18:00: due after Sunday 06:00.
    [InlineData("2026-03-08T06:00:00", "2026-03-07T18:00:00", false, "2026-03-08T06:00:00")]
    [InlineData("2026-03-08T06:00:30", "2026-03-07T18:00:00", true, "2026-03-08T06:00:00")]
    // Weekday rows by the hour of the last one.
    [InlineData("2026-03-04T06:59:00", "2026-03-03T11:00:00", false, "2026-03-04T07:00:00")]
    [InlineData("2026-03-07T22:00:00", "2026-03-07T11:00:00", false, "2026-03-07T23:00:00")]
    // No reward taken yet counts as one a day ago: due at once.
    [InlineData("2026-03-04T10:00:00", null, true, "2026-03-03T20:00:00")]
    public void TheNextRewardIsDueByTodaysWeekdayAndTheHourOfTheLastOne(string now, string? prev, bool due, string dueAfter)
    {
        using var host = GameTestHost.Create();
        Gate(now, prev);

        Assert.Equal(due, DailyReward.HaveDailyReward());
        Assert.Equal(At(dueAfter), DailyReward.minAllowedDate);
        Assert.Equal(due ? now : prev ?? "", DailyReward.dailyRewardPrev);
    }

    [Theory]
    [InlineData(null, "2026-03-03T10:00:00")]
    [InlineData("2026-03-03T08:00:00", "2026-03-03T23:59:00")]
    public void NoRewardOnTheFirstDayOfPlay(string? first, string now)
    {
        using var host = GameTestHost.Create();
        DailyReward.clock = () => At(now);
        if (first is not null) PlayerPrefs.SetString(DailyReward.firstTimeKey, first);

        Assert.False(DailyReward.HaveDailyReward());
        Assert.True(DailyReward.firstCheckDateNotShow);
        Assert.Equal(first ?? now, PlayerPrefs.GetString(DailyReward.firstTimeKey));
    }

    [Fact]
    public void TheDayAfterTheFirstRunARewardIsDue()
    {
        using var host = GameTestHost.Create();
        Gate("2026-03-04T09:00:00", null, first: "2026-03-03T22:00:00");
        Assert.True(DailyReward.HaveDailyReward());
    }

    [Fact]
    public void TakingTheRewardStoresTheEvaluationTimeAndTheGateStaysShutUntilTheNextIsDue()
    {
        using var host = GameTestHost.Create();
        Gate("2026-03-04T09:00:00", "2026-03-02T09:00:00");

        DailyReward.SetDailyRewardCurrent();

        Assert.Equal("2026-03-04T09:00:00", DailyReward.GetDailyRewardPrev());
        Assert.False(DailyReward.HaveDailyReward());
        Gate("2026-03-04T19:00:00", null);
        Assert.False(DailyReward.HaveDailyReward());
        Gate("2026-03-04T20:30:00", null);
        Assert.True(DailyReward.HaveDailyReward());
    }

    [Theory]
    [InlineData("2026-03-06T23:00:00", "2026-03-06T12:00:00", "8", "00")]
    [InlineData("2026-03-04T06:51:00", "2026-03-03T12:00:00", "0", "09")]
    // A clock set back by days: a wait of 64 hours shows the hours of its last day.
    [InlineData("2026-03-01T07:00:00", "2026-03-03T12:00:00", "16", "00")]
    public void TheButtonShowsTheHoursPartOfTheWaitAndItsMinutes(string now, string prev, string hours, string minutes)
    {
        using var host = GameTestHost.Create();
        Gate(now, prev);
        var text = new GameObject("Text").AddComponent<TextMesh>();
        var button = new GameObject("DailyRewardButton").AddComponent<DailyReward>(b => b.rewardInfoText = text);
        host.Step();

        Assert.True(button.gameObject.activeSelf);
        Assert.Equal(Trl.GetFormat("tDailyRewardTimeLeftFormat", hours, minutes), text.text);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void TheButtonHidesWhenNoRewardIsDueAndItCannotSayWhen(bool due, bool withText)
    {
        using var host = GameTestHost.Create();
        Gate(due ? "2026-03-04T21:00:00" : "2026-03-04T10:00:00", "2026-03-04T09:00:00");
        var text = withText ? new GameObject("Text").AddComponent<TextMesh>() : null;
        var button = new GameObject("DailyRewardButton").AddComponent<DailyReward>(b => b.rewardInfoText = text);
        host.Step();

        Assert.Equal(due || withText, button.gameObject.activeSelf);
        if (withText && due) Assert.Equal(Trl.Get("tMMDailyReward"), text!.text);
    }

    [Fact]
    public void PressingTheButtonTakesTheRewardAndOpensTheDiceGameOnlyWhenOneIsDue()
    {
        using var host = GameTestHost.Create();
        Gate("2026-03-04T10:00:00", "2026-03-04T09:00:00");
        var button = new GameObject("DailyRewardButton").AddComponent<DailyReward>();
        button.OnClickDailyReward();
        Assert.Equal("", LoadingLevel.levelToLoad);

        Gate("2026-03-04T21:00:00", "2026-03-04T09:00:00");
        button.OnClickDailyReward();
        Assert.Equal(DailyReward.sceneName, LoadingLevel.levelToLoad);
        Assert.Equal("2026-03-04T21:00:00", DailyReward.GetDailyRewardPrev());
        Assert.False(DailyReward.HaveDailyReward());
    }
}
