/*
 * Checks the parts of the static Player that deal with other players and rewards: bans, the
 * fairness rating, challenge counters and rubies. Most tests open a Scope, change Player, and
 * compare its fields, the keys in PlayerPrefs and the change counter pseudominute. The rating has
 * a second, interim copy in PlayerPrefs: the start of a match writes it, and the end of the match
 * or the next save string deletes it. Time comes from Player.fairnessClock, so hours pass by
 * assigning a variable.
 */
using Marivel.Engine;

namespace Marivel.Tests.Career;

/// <summary>The multiplayer ban list, the fairness rating with its interim copy, the challenge counters and rubies.</summary>
public class BansFairnessAndRubiesTests
{
    private static readonly DateTime Start = new(2026, 3, 4, 10, 0, 0);

    /// <summary>
    /// The rating's upper and lower bounds and the limit at or below which it counts as low. The
    /// test rows are written relative to these.
    /// </summary>
    private const int Max = 10, Min = -10, Low = -3;

    /// <summary>A new career in town under the built-in configuration, which counts the rating; the clock stands at <see cref="Start"/>.</summary>
    private static CareerScope Scope(Func<DateTime>? clock = null)
    {
        // The scope must exist before Player.Init, since the career is built on the state it
        // prepares.
        var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        // The first ship is moved along with the player, so both are in the same town.
        Player.manifest![0].area = CareerScope.TownArea;
        Player.fairnessClock = clock ?? (() => Start);
        // Fails here, with a clear cause, if the built-in configuration stops matching the
        // constants that the expected values are computed from.
        Assert.Equal((Max, Min, Low), (GameConfig.GetConfigValueAsInt(Player.keyFairnessRatingMax),
            GameConfig.GetConfigValueAsInt(Player.keyFairnessRatingMin), GameConfig.GetConfigValueAsInt(Player.keyFairnessRatingLowLimit)));
        return scope;
    }

    [Fact]
    public void BanningTheSameAccountTwiceKeepsBothEntriesAndMarksTheListChanged()
    {
        using var scope = Scope();
        int counter = Player.pseudominute;
        Player.AddNetBannedPlayerID(7, "Rude");
        Player.AddNetBannedPlayerID(7, "Rude again");

        // A repeated ban is appended, not merged, and the two lists stay parallel: entry i of the
        // names belongs to entry i of the IDs.
        Assert.Equal(new uint[] { 7, 7 }, Player.netBannedPlayersIDs);
        Assert.Equal(new[] { "Rude", "Rude again" }, Player.netBannedPlayersNames);
        Assert.True(Player.IsNetBannedPlayerID(7) && !Player.IsNetBannedPlayerID(8));
        Assert.True(Player.netBannedPlayersChanged);
        Assert.Equal(counter + 2, Player.pseudominute);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ClearingTheBansStoresOnlyWhenAskedAndAnEmptyListChangesNothing(bool banned, bool save)
    {
        using var scope = Scope();
        if (banned) Player.AddNetBannedPlayerID(7, "Rude");
        // Lowers the mark that the ban raised, so the later check sees only what the clearing
        // does.
        Player.netBannedPlayersChanged = false;
        int counter = Player.pseudominute;

        Player.ClearNetBannedPlayersIDs(save);

        Assert.Null(Player.netBannedPlayersIDs);
        Assert.Null(Player.netBannedPlayersNames);
        // A stored save string takes the change along, so the mark is cleared again by the store.
        Assert.Equal(banned && !save, Player.netBannedPlayersChanged);
        // An empty list is not counted as a change, so the counter stays.
        Assert.Equal(banned ? counter + 1 : counter, Player.pseudominute);
        // With nothing to clear no save is written, even when one was asked for.
        Assert.Equal(banned && save, Player.HaveGameSave());
    }

    /// <summary>
    /// The start takes one point and a full match returns two, both clamped. From 0 that is -1,
    /// then 1. From Max it is 9, then 11 cut to 10. From Min the start takes nothing, so the end
    /// reaches Min + 2. A disconnect returns nothing.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(0, true, -1)]
    [InlineData(Max, false, Max)]
    [InlineData(Max - 1, false, Max)]
    [InlineData(Min, false, Min + 2)]
    [InlineData(Min, true, Min)]
    public void AMatchCostsAPointAtItsStartAndGivesTwoBackWhenPlayedToItsEnd(int before, bool disconnected, int after)
    {
        using var scope = Scope();
        Player.netFairnessRatingVal = before;

        Player.UpdateFairnessRatingOnStartMultiplayerGame();
        Assert.True(Player.netFairnessRatingStartedGame);
        // The lowered value is stored at once, so quitting the program during a match does not
        // escape the cost.
        Assert.Equal(Math.Max(before - 1, Min), PlayerPrefs.GetInt(Player.fairnessRatingValKey));
        Player.UpdateFairnessRatingOnEndMultiplayerGame(disconnected);
        // A second end without a new start must be ignored. If it counted, the first row would
        // finish at 3 instead of 1.
        Player.UpdateFairnessRatingOnEndMultiplayerGame(false);

        Assert.Equal(after, Player.GetMultiplayerFairnessRating());
        Assert.False(Player.netFairnessRatingStartedGame);
        Assert.True(Player.netFairnessRatingChanged);
        Assert.False(PlayerPrefs.HasKey(Player.fairnessRatingValKey) || PlayerPrefs.HasKey(Player.fairnessRatingUpdateTimeKey));
    }

    /// <summary>
    /// Whole hours count: 150 minutes lift -8 by two to -6, and 59 minutes lift nothing. 10,000
    /// minutes would give 166 points but stop at Low + 1. A rating already above the limit is left
    /// alone, and so is one whose clock went backwards.
    /// </summary>
    [Theory]
    [InlineData(Low - 5, 150, Low - 3)]
    [InlineData(Low - 5, 59, Low - 5)]
    [InlineData(Low - 5, 10_000, Low + 1)]
    [InlineData(Low, 60, Low + 1)]
    [InlineData(Low + 1, 10_000, Low + 1)]
    [InlineData(Low - 1, -120, Low - 1)]
    public void ALowRatingRisesAPointAnHourToJustAboveTheLowLimit(int before, int minutes, int after)
    {
        // The lambda captures this variable, so assigning it later moves the clock that Player
        // reads.
        var now = Start;
        using var scope = Scope(() => now);
        Player.netFairnessRatingVal = before;
        Player.netFairnessRatingUpdateTime = Start;
        now = Start.AddMinutes(minutes);

        Player.StepMultiplayerFairnessRating();

        Assert.Equal(after, Player.netFairnessRatingVal);
        // The time moves only together with the rating. Minutes short of an hour therefore keep
        // adding up over later calls, while a raise sets the time to now and drops the remainder,
        // 30 minutes in the first row.
        Assert.Equal(after != before, Player.netFairnessRatingUpdateTime == now);
        // The limit itself still counts as low.
        Assert.Equal(after <= Low, Player.IsLowLevelMultiplayerFairnessRating());
    }

    [Fact]
    public void TheInterimCopyOfAMatchThatNeverEndedWinsOnLoadAndTheNextSaveStringDeletesIt()
    {
        using var scope = Scope();
        Player.netFairnessRatingVal = 5;
        // Taken before the match starts, so this string holds 5 while the interim copy will hold
        // 4.
        string saved = Player.GetSaveString();
        Player.UpdateFairnessRatingOnStartMultiplayerGame();

        Assert.True(Player.LoadFromString(saved));
        // The saved 5 is loaded first and then replaced by the interim 4. The match is not
        // resumed, and taking over the copy does not count as a change.
        Assert.Equal((4, Start, false, false), (Player.netFairnessRatingVal, Player.netFairnessRatingUpdateTime,
            Player.netFairnessRatingStartedGame, Player.netFairnessRatingChanged));

        // Called for its side effect: building a save string removes the interim keys, because the
        // string now carries the value.
        Player.GetSaveString();
        Assert.False(PlayerPrefs.HasKey(Player.fairnessRatingValKey) || PlayerPrefs.HasKey(Player.fairnessRatingUpdateTimeKey));
        Assert.True(Player.LoadFromString(Player.GetSaveString()));
        Assert.Equal(4, Player.netFairnessRatingVal);
    }

    [Fact]
    public void AnInterimTimeThatDoesNotParseLeavesTheTimeAsItWas()
    {
        using var scope = Scope();
        Player.netFairnessRatingUpdateTime = Start;
        // Value and time are separate keys, so the value is taken over even though the time beside
        // it cannot be parsed.
        PlayerPrefs.SetInt(Player.fairnessRatingValKey, -4);
        PlayerPrefs.SetString(Player.fairnessRatingUpdateTimeKey, "yesterday at noon");

        Player.ReadFairnessRatingFromPrefs();

        Assert.Equal((-4, Start), (Player.netFairnessRatingVal, Player.netFairnessRatingUpdateTime));
    }

    /// <summary>
    /// The first row has the rating switched on and the second switched off, yet both must leave it
    /// unused, so the switch alone does not decide.
    /// </summary>
    [Theory]
    [InlineData("ApplicationVersion = 1.0.1\nMultiplayerUseFairnessRating = 1\n")]
    [InlineData("ApplicationVersion = 1.0.0\nMultiplayerUseFairnessRating = 0\n")]
    public void WithoutTheRatingNothingMovesAndTheQueriesAnswerNothing(string config)
    {
        // With a low limit of 3 and a raise each minute, a rating of 2 that is a day old would
        // count as low and rise if the rating were in use.
        using var host = GameTestHost.CreateWithConfig(config + "MultiplayerFairnessRatingLowLimit = 3\nMultiplayerFairnessRatingRaiseLowLimitTimeMin = 1\n");
        Player.netFairnessRatingVal = 2;
        Player.fairnessClock = () => Start.AddDays(1);
        Player.netFairnessRatingUpdateTime = Start;

        Player.UpdateFairnessRatingOnStartMultiplayerGame();
        Player.StepMultiplayerFairnessRating();
        // Set by hand so that the end call has a started match to act on and cannot pass merely
        // for lack of one.
        Player.netFairnessRatingStartedGame = true;
        Player.UpdateFairnessRatingOnEndMultiplayerGame(false);

        Assert.Equal(2, Player.netFairnessRatingVal);
        // The query answers 0 although the field still holds 2.
        Assert.Equal((0, false), (Player.GetMultiplayerFairnessRating(), Player.IsLowLevelMultiplayerFairnessRating()));
        Assert.False(PlayerPrefs.HasKey(Player.fairnessRatingValKey));
    }

    [Fact]
    public void CountingForAnotherChallengeStartsBothCountersAgain()
    {
        using var scope = Scope();
        Player.IncreaseCurrentChallangeOfTheDayCounter(6, 1, 5);
        Player.IncreaseCurrentChallangeOfTheDayCounter(6, 2, 3);
        Player.IncreaseCurrentChallangeOfTheDayCounter(6, 1, 2);
        Assert.Equal((7, 3), (Player.GetCurrentChallangeOfTheDayCounter(6, 1), Player.GetCurrentChallangeOfTheDayCounter(6, 2)));

        // A different id clears both counters before adding: counter 1 falls from 7 to 0, and
        // counter 2 goes from 3 to 0 and then to 4.
        Player.IncreaseCurrentChallangeOfTheDayCounter(7, 2, 4);

        Assert.Equal((0, 4), (Player.GetCurrentChallangeOfTheDayCounter(7, 1), Player.GetCurrentChallangeOfTheDayCounter(7, 2)));
        // Asking with an id that is not the current one gives 0, not the current challenge's
        // count.
        Assert.Equal(0, Player.GetCurrentChallangeOfTheDayCounter(6, 2));
        Assert.Equal(7, Player.currentChallangeOfTheDayId);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void AWrongCounterNumberIsLoggedAndCountsNothingButStillTakesTheId(int counterNum)
    {
        using var scope = Scope();
        // Both the increase and the query below log this error, so it is announced before either
        // runs.
        scope.Game.ExpectError("invalid counterNum");
        // Gives challenge 6 a count, so that the switch to 8 has something to clear.
        Player.IncreaseCurrentChallangeOfTheDayCounter(6, 1, 5);
        int counter = Player.pseudominute;
        using var log = new LogCapture();

        Player.IncreaseCurrentChallangeOfTheDayCounter(8, counterNum, 5);

        Assert.Equal((8, 0, 0), (Player.currentChallangeOfTheDayId, Player.currentChallangeOfTheDayCounter1, Player.currentChallangeOfTheDayCounter2));
        Assert.Equal(0, Player.GetCurrentChallangeOfTheDayCounter(8, counterNum));
        // The id changed, so the call counts as a change although no counter rose.
        Assert.Equal(counter + 1, Player.pseudominute);
        Assert.Contains("Player.IncreaseCurrentChallangeOfTheDayCounter - invalid counterNum", log.Errors);
        Assert.Contains("Player.GetCurrentChallangeOfTheDayCounter - invalid counterNum", log.Errors);
    }

    /// <summary>
    /// Completion pays whether no challenge was being counted (0) or the completed one was (9).
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void ACompletionPaysOneRubyResetsTheCountersAndSavesAtOnce(int current)
    {
        using var scope = Scope();
        if (current != 0) Player.IncreaseCurrentChallangeOfTheDayCounter(current, 1, 3);

        Player.OnCompletedChallangeOfTheDay(9);

        Assert.Equal((9, 0, 0), (Player.lastCompletedChallangeOfTheDayId, Player.currentChallangeOfTheDayId, Player.currentChallangeOfTheDayCounter1));
        Assert.Equal((1, 1), (Player.GetRubyCount(), Player.GetTotalReceivedRubyCount()));
        Assert.True(Player.HaveGameSave());
        // Loading the stored save back shows that it was written after the ruby and the completed
        // id were set.
        Assert.True(Player.LoadFromString(Player.LoadGameSave()));
        Assert.Equal((1, 9), (Player.GetRubyCount(), Player.lastCompletedChallangeOfTheDayId));
    }

    /// <summary>
    /// Spending is clamped at both ends: 5 - 8 stops at 0, and a negative amount is taken as
    /// nothing, so -2 leaves 5 and cannot add rubies.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 2)]
    [InlineData(5, 5, 0)]
    [InlineData(5, 8, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(5, -2, 5)]
    public void SpendingRubiesNeverGoesBelowNoneAndTheReceivedTotalStays(int held, int spent, int left)
    {
        using var scope = Scope();
        Player.AddRubiesFromOtherSource(held);
        int counter = Player.pseudominute;

        Player.UseRuby(spent);

        Assert.Equal((left, held), (Player.GetRubyCount(), Player.GetTotalReceivedRubyCount()));
        // The counter rises even when no ruby was actually taken.
        Assert.Equal(counter + 1, Player.pseudominute);
    }

    [Fact]
    public void EveryRubySourceAddsToBothCounts()
    {
        using var scope = Scope();
        Player.AddRubiesFromOtherSource(2);
        Player.PurchaseRubies(3);
        Player.RestoreRubies(4);
        Player.UseRuby(6);
        Player.IncreaseCurrentChallangeOfTheDayCounter(4, 1, 1);
        Player.AddTestRuby();

        // Held: 2 + 3 + 4 - 6 + 1 = 4. Received: 2 + 3 + 4 + 1 = 10, since spending is not
        // subtracted.
        Assert.Equal((4, 10), (Player.GetRubyCount(), Player.GetTotalReceivedRubyCount()));
        // The test ruby also ends the current challenge, which was 4 until that call.
        Assert.Equal(0, Player.currentChallangeOfTheDayId);
    }

    [Fact]
    public void TheTestingResetForgetsTheChallengesAndTheServicesKeys()
    {
        using var scope = Scope();
        Player.OnCompletedChallangeOfTheDay(3);
        Player.IncreaseCurrentChallangeOfTheDayCounter(4, 2, 1);
        PlayerPrefs.SetString("ChallangeOfTheDay", "x");
        PlayerPrefs.SetString("LastNewChallangeId", "4");
        // A key of no concern to the challenges, to show that the reset does not wipe all of
        // PlayerPrefs.
        PlayerPrefs.SetString("Unrelated", "y");

        Player.TestResetChallanges();

        Assert.Equal((0, 0, 0), (Player.currentChallangeOfTheDayId, Player.lastCompletedChallangeOfTheDayId, Player.currentChallangeOfTheDayCounter2));
        Assert.False(PlayerPrefs.HasKey("ChallangeOfTheDay") || PlayerPrefs.HasKey("LastNewChallangeId"));
        Assert.True(PlayerPrefs.HasKey("Unrelated"));
        // The ruby paid for challenge 3 is kept.
        Assert.Equal(1, Player.GetRubyCount());
    }
}
