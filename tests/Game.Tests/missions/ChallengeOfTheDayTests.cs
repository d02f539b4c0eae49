/*
 * Runs the challenge component against a movable clock, a fake web poster and a career scope whose
 * player sits in a town. Most cases store a challenge list, have the component read it, feed its
 * hooks for sales, sunk ships or treasures, and compare the result with the counters that Player
 * keeps per challenge id. Completion is driven through repeated checks that depend on the area and
 * the HUD. The last cases switch on the two windows, which show the challenge or the leaderboard.
 * The setup changes static state, so it has to run before a component is made.
 */
using System.Globalization;
using Marivel.Engine;
using Marivel.Tests.Career;

namespace Marivel.Tests.Missions;

/// <summary>The challenge of the day: today's pick, the counting hooks, completion in port, the list's bad entries and the windows.</summary>
public sealed class ChallengeOfTheDayTests : IDisposable
{
    /// <summary>
    /// Mid-afternoon on purpose: list entries carry a date without a time, so a match must ignore
    /// the hour. TodayText has to name the same day.
    /// </summary>
    private static readonly DateTime Today = new(2026, 3, 4, 15, 0, 0);
    private const string TodayText = "2026-03-04";
    private const int Town = CareerScope.TownArea;

    private readonly CareerScope scope = new();
    private readonly FakeWebFormPoster server = new();
    private readonly GameObject hud;
    /// <summary>
    /// The clock set in the constructor reads this field at each call, so a test moves the date by
    /// assigning it, with no new component or clock.
    /// </summary>
    private DateTime now = Today;

    /// <summary>
    /// Player.Init comes first because the first manifest is used right after it. The first ship is
    /// put in the same town as the player. The HUD object is needed by the case that hides and
    /// shows it.
    /// </summary>
    public ChallengeOfTheDayTests()
    {
        Player.Init();
        Player.area = Town;
        Player.manifest![0].area = Town;
        MultiplayerWWW.poster = server;
        ChallangeOfTheDay.clock = () => now;
        hud = new GameObject("HUD");
        hud.AddComponent<IngameUI>();
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Places the list in the session instead of the preferences, so a test that uses it must not
    /// go through Challenge. Account id 9 is also the id of the row that the leaderboard case
    /// expects to be marked as the player's own.
    /// </summary>
    private static void LogIn(string list)
    {
        CloudSave_GameInterface.Setup();
        CloudSave_UserSession.SetAccount("ada@example.org", "secret");
        CloudSave_UserSession.logged_account_id = 9;
        CloudSave_UserSession.active_challangesOfTheDay_info = list;
    }

    /// <summary>
    /// The list must be stored before the read. Reading is called directly, so no frame has to pass
    /// before a test can look at the current challenge.
    /// </summary>
    private static ChallangeOfTheDay Challenge(string list)
    {
        PlayerPrefs.SetString(ChallangeOfTheDay.listKey, list);
        var c = new GameObject("ChallangeOfTheDay").AddComponent<ChallangeOfTheDay>();
        c.ReadCurrentChallange();
        return c;
    }

    /// <summary>
    /// Entries are joined with the same semicolon that parts their three fields, so a list is only
    /// readable in groups of three. Inside the third field the values are parted by commas.
    /// </summary>
    private static string Entry(int id, string date, string parameters) => id + ";" + date + ";" + parameters;

    /// <summary>
    /// With struck set, the ship flies the white flag while its former party is recorded
    /// separately. That record is the only trace left of whom it sailed for.
    /// </summary>
    private Ship Sunk(eParty party, int typeID = Player.defaultShipTypeID, bool struck = false)
    {
        var m = new Manifest();
        m.Init(eManifest.ship, typeID);
        m.SpawnShip(System.Numerics.Vector3.Zero, 0f);
        var ship = m.ship!;
        ship.SetParty(party);
        if (!struck) return ship;
        ship.SetPartyBeforWhiteFlag(party);
        ship.SetParty(eParty.whiteFlag);
        return ship;
    }

    /// <summary>
    /// Entry 5 is a day old, and 6 and 7 both carry today's date, so list order decides for 6. Its
    /// "4,2" reads as type findTreasure with an amount of 2.
    /// </summary>
    [Fact]
    public void TheFirstEntryDatedTodayIsTheChallenge()
    {
        var c = Challenge(Entry(5, "2026-03-03", "4,1") + ";" + Entry(6, TodayText, "4,2") + ";" + Entry(7, TodayText, "4,3"));
        Assert.Equal((6, ChallangeType.findTreasure, 2), (c.currentChallange!.id, c.currentChallange.type, c.currentChallange.param1));
        Assert.True(c.challangeWasRead);
    }

    /// <summary>
    /// The weight is first cut to whole units and only then raised to a multiple of five, with five
    /// as the least. 101 / 2 gives 50 and stays 50, where rounding up first would give 55; 260 / 40
    /// gives 6 and becomes 10; 1 / 50 gives 0 and becomes 5.
    /// </summary>
    [Theory]
    [InlineData(101, 2, 50)]
    [InlineData(7, 2, 5)]
    [InlineData(100, 2, 50)]
    [InlineData(1, 50, 5)]
    [InlineData(260, 40, 10)]
    [InlineData(0, 40, 5)]
    public void GoodsAreRoundedUpToFivesOfWholeUnits(int weightTotal, int unitWeight, int units) =>
        Assert.Equal(units, ChallangeOfTheDay.GetBringCargoAmountRounded(weightTotal, unitWeight));

    [Fact]
    public void AGoodsChallengeIsDoneWhenTheRoundedUnitsAreSoldByWeight()
    {
        int w = Cargo.weight[(int)eCargo.sugar];
        // Seven units' weight is asked for, which rounds up to a goal of 10 units.
        var c = Challenge(Entry(6, TodayText, $"1,{7 * w},{(int)eCargo.sugar},{Town}"));
        Assert.Equal(10, c.GetCurrentChallangeTotalCount());
        // One weight unit short of the goal: percent and count both round down, to 99 and 9, so
        // the challenge cannot read as done too early.
        Player.IncreaseCurrentChallangeOfTheDayCounter(6, 1, 10 * w - 1);
        Assert.Equal((99, 9), (c.GetCurrentChallangeProgressPercent(), c.GetCurrentChallangeProgressCount()));
        Player.IncreaseCurrentChallangeOfTheDayCounter(6, 1, 1);
        Assert.Equal((100, 10), (c.GetCurrentChallangeProgressPercent(), c.GetCurrentChallangeProgressCount()));
    }

    /// <summary>
    /// The amount is 4, so 1 counted gives 25 percent and 3 give 75. Counting 9 is capped at 100
    /// percent and 4 pieces. With 9 as the type, the counted 3 still show as no progress.
    /// </summary>
    [Theory]
    [InlineData("2,4,22", 0, 0, 0)]
    [InlineData("2,4,22", 1, 25, 1)]
    [InlineData("2,4,22", 3, 75, 3)]
    [InlineData("2,4,22", 9, 100, 4)]
    [InlineData("9,4,0", 3, 0, 0)]
    public void ProgressIsCountedOfTheAmount(string parameters, int counted, int percent, int count)
    {
        var c = Challenge(Entry(6, TodayText, parameters));
        Player.IncreaseCurrentChallangeOfTheDayCounter(6, 1, counted);
        Assert.Equal((percent, count), (c.GetCurrentChallangeProgressPercent(), c.GetCurrentChallangeProgressCount()));
    }

    [Fact]
    public void OnlyGoodsAboardOnArrivalCountWhenSoldInTheTargetTown()
    {
        var sugar = (int)eCargo.sugar;
        var c = Challenge(Entry(6, TodayText, $"1,{50 * Cargo.weight[sugar]},{sugar},{Town}"));
        var m = Player.manifest![0];
        m.hold!.SetSize(100_000);
        m.hold.Add(eCargo.sugar, 20);
        // The copy is taken between the two loads, so it holds 20 sugar while the hold goes on to
        // 30. The copy is what limits a sale's share in the challenge.
        m.holdCopyAtStart = m.hold.Clone();
        m.hold.Add(eCargo.sugar, 10);

        // Of the 30 sold, only the 20 in the copy count. The test then takes those 20 out of the
        // copy, so the next 10 sugar add nothing; nor do the cotton, which is the wrong cargo, and
        // the last sugar, sold in area 106.
        c.OnSellCargoInShop(m, eCargo.sugar, 30);
        m.holdCopyAtStart.Add(eCargo.sugar, -20);
        c.OnSellCargoInShop(m, eCargo.sugar, 10);
        c.OnSellCargoInShop(m, eCargo.cotton, 10);
        Player.area = 106;
        c.OnSellCargoInShop(m, eCargo.sugar, 10);

        Assert.Equal(20 * Cargo.weight[sugar], Player.GetCurrentChallangeOfTheDayCounter(6, 1));
        Assert.Equal(20, c.GetCurrentChallangeProgressCount());
    }

    /// <summary>
    /// Wanted value 22 accepts pirate1 as well as pirate4 but not Spain, while 2 accepts Spain and
    /// not pirate1. A ship sunk by the British adds nothing even if its party fits.
    /// </summary>
    [Theory]
    [InlineData(22, eParty.pirate4, eParty.player, false, true)]
    [InlineData(22, eParty.pirate1, eParty.player, true, true)]
    [InlineData(22, eParty.spain, eParty.player, false, false)]
    [InlineData(22, eParty.pirate4, eParty.british, false, false)]
    [InlineData(2, eParty.spain, eParty.player, true, true)]
    [InlineData(2, eParty.pirate1, eParty.player, false, false)]
    public void APartyChallengeCountsShipsThePlayerSankByTheirPartyBeforeTheyStruck(int wanted, eParty party, eParty attacker, bool struck, bool counts)
    {
        var c = Challenge(Entry(6, TodayText, $"2,3,{wanted}"));
        c.OnShipSunk(Sunk(party, struck: struck), attacker);
        Assert.Equal(counts ? 1 : 0, Player.GetCurrentChallangeOfTheDayCounter(6, 1));
        // The flag goes up at 1 of 3, so it says that something was counted and a check is due,
        // not that the challenge is complete.
        Assert.Equal(counts, c.updateIsFinished);
    }

    [Fact]
    public void ATypeChallengeCountsShipsOfThatTypeAndTreasuresCountOnlyForTreasure()
    {
        var type = ShipData.Get(Player.defaultShipTypeID).type;
        var c = Challenge(Entry(6, TodayText, $"3,2,{(int)type}"));
        c.OnShipSunk(Sunk(eParty.spain), eParty.player);
        c.OnShipSunk(Sunk(eParty.spain, 1285), eParty.player);
        c.OnTreasureFound();
        // The second ship counts only if its type in the ship table equals the default ship's, so
        // the expected number is worked out from the table. The treasure must not add to it in
        // either case.
        Assert.Equal(ShipData.Get(1285).type == type ? 2 : 1, Player.GetCurrentChallangeOfTheDayCounter(6, 1));
    }

    [Fact]
    public void TheRubyComesOnceInPortWithTheHudShownAndIsReportedOnce()
    {
        LogIn(Entry(6, TodayText, "4,1"));
        var c = new GameObject("ChallangeOfTheDay").AddComponent<ChallangeOfTheDay>();
        c.ReadCurrentChallange();
        // Away from the town, the finished challenge returns true but pays no ruby, and the window
        // tells the player to sail to port. A true result therefore does not mean that the reward
        // was given.
        Player.area = Player.startArea;
        c.OnTreasureFound();
        Assert.True(c.UpdateChallangeIsFinished());
        Assert.Equal(0, Player.GetRubyCount());
        Assert.Contains("100", c.GetWindowChallangeInfo());
        Assert.Contains(Trl.Get("tChallangeOfTheDayCompletedSailToPort"), c.GetWindowChallangeInfo());

        Player.area = Town;
        // In port with the HUD hidden the check returns false and the reward waits. Once the HUD
        // is shown, the first check pays and the second must change nothing.
        IngameUI.Hide();
        Assert.False(c.UpdateChallangeIsFinished());
        IngameUI.Show();
        Assert.True(c.UpdateChallangeIsFinished());
        Assert.True(c.UpdateChallangeIsFinished());
        scope.Game.Step(2);

        Assert.Equal((1, 6), (Player.GetRubyCount(), Player.lastCompletedChallangeOfTheDayId));
        // Single fails on a second report as well as on a missing one, although the check ran four
        // times.
        var report = Assert.Single(server.Posts, p => p.Form.Any(f => f.Value == MultiplayerWWW.actionCompletedChallenge));
        Assert.Contains(new KeyValuePair<string, string>("ChallangeId", "6"), report.Form);
        Assert.Contains(Trl.Get("tChallangeOfTheDayCompletedInfo"), c.GetWindowChallangeInfo());
    }

    [Fact]
    public void AChallengeCompletedOnAnEarlierRunReadsAsCompletedAndCountsNothing()
    {
        // Has to be set before the read, which compares the ids. Afterwards the 100 percent comes
        // from the completed state, since the counter stays at 0.
        Player.lastCompletedChallangeOfTheDayId = 6;
        var c = Challenge(Entry(6, TodayText, "4,1"));
        Assert.True(c.currentChallangeIsCompleted);
        c.OnTreasureFound();
        Assert.Equal((0, 100), (Player.GetCurrentChallangeOfTheDayCounter(6, 1), c.GetCurrentChallangeProgressPercent()));
    }

    [Fact]
    public void ADateChangeStartsTheNewDaysChallengeFromNothing()
    {
        var c = Challenge(Entry(6, TodayText, "4,3") + ";" + Entry(7, "2026-03-05", "4,3"));
        c.OnTreasureFound();
        // Nothing rereads the list here: the treasure hook itself has to notice the new date,
        // switch to entry 7 and count the treasure there. The counter of 6 then reads 0.
        now = Today.AddDays(1);
        c.OnTreasureFound();
        Assert.Equal(7, c.currentChallange!.id);
        Assert.Equal((0, 1), (Player.GetCurrentChallangeOfTheDayCounter(6, 1), Player.GetCurrentChallangeOfTheDayCounter(7, 1)));
    }

    [Fact]
    public void InAMatchThereIsNoChallengeAndNothingCounts()
    {
        // The match controller exists before the component is made. Although the list holds a
        // valid entry for today, the component ends up disabled and is not published as the
        // instance.
        TestMatch.Controller("Match");
        PlayerPrefs.SetString(ChallangeOfTheDay.listKey, Entry(6, TodayText, "4,1"));
        var c = new GameObject("ChallangeOfTheDay").AddComponent<ChallangeOfTheDay>();
        scope.Game.Step(3);
        Assert.Null(ChallangeOfTheDay.instance);
        Assert.False(c.enabled);
        Assert.Null(c.currentChallange);
    }

    /// <summary>
    /// Each list starts with one bad entry: an id or date that cannot be read, an amount of 0 or
    /// below, or unusable parameters. Its three fields are skipped together, so entry 6 behind it
    /// is still read properly.
    /// </summary>
    [Theory]
    [InlineData("x;2026-03-04;4,2;6;2026-03-04;4,2", 6)]
    [InlineData("5;not a date;4,2;6;2026-03-04;4,2", 6)]
    [InlineData("5;2026-03-04;4,0;6;2026-03-04;4,2", 6)]
    [InlineData("5;2026-03-04;4,-3;6;2026-03-04;4,2", 6)]
    [InlineData("5;2026-03-04;1,50,99,105;6;2026-03-04;4,2", 6)]
    [InlineData("5;2026-03-04;4,2,x;6;2026-03-04;4,2", 6)]
    public void BadEntriesAreSkippedAndTheProgressStays(string list, int id)
    {
        scope.Game.ExpectError("ChallangeOfTheDay");
        // Counted before the list is read, to show that skipping a bad entry does not reset the
        // counter of the challenge then chosen: 1 of 2 stays 50 percent.
        Player.IncreaseCurrentChallangeOfTheDayCounter(6, 1, 1);
        var c = Challenge(list);
        Assert.Equal(id, c.currentChallange?.id ?? 0);
        Assert.Equal(1, Player.GetCurrentChallangeOfTheDayCounter(6, 1));
        Assert.Equal(50, c.GetCurrentChallangeProgressPercent());
    }

    /// <summary>
    /// These lists split into 4, 4 and 2 fields, none a multiple of three, so the whole list is
    /// refused, even where it begins with a good entry. Unlike a skipped entry, this also wipes the
    /// stored id and counter.
    /// </summary>
    [Theory]
    [InlineData("6;2026-03-04;4,2;")]
    [InlineData("6;2026-03-04;4,2;7")]
    [InlineData("6;2026-03-04")]
    public void AListOfBrokenEntriesGivesNoChallengeAndClearsTheCounters(string list)
    {
        scope.Game.ExpectError("does not hold whole entries");
        Player.IncreaseCurrentChallangeOfTheDayCounter(6, 1, 1);
        var c = Challenge(list);
        Assert.Null(c.currentChallange);
        Assert.Equal((0, 0), (Player.currentChallangeOfTheDayId, Player.GetCurrentChallangeOfTheDayCounter(6, 1)));
    }

    [Fact]
    public void WithoutAListTheWindowSaysSoAndAsksALoggedOutPlayerToLogIn()
    {
        var c = Challenge("");
        Assert.Equal(Trl.Get("tChallangeOfTheDayLabel") + "\n\n" + Trl.Get("tChallangeOfTheDayInfoNone") + "\n\n" + Trl.Get("tLoginToGetChallangeOfTheDayMessage"),
            c.GetWindowChallangeInfo());
        // Challenge has just stored the empty list under this key, so reading it must leave no key
        // behind.
        Assert.False(PlayerPrefs.HasKey(ChallangeOfTheDay.listKey));
    }

    [Fact]
    public void TheWindowShowsTheTaskTheRubiesAndTheAccountButtonsOnlyWhenLoggedIn()
    {
        Player.AddRubiesFromOtherSource(3);
        Player.UseRuby(1);
        var c = Challenge(Entry(6, TodayText, "2,4,22"));
        Player.IncreaseCurrentChallangeOfTheDayCounter(6, 1, 1);
        var window = new GameObject("Window");
        // The window is kept inactive until its texts and buttons are assigned, because it fills
        // them when it is switched on. No login took place, so both account buttons must end up
        // hidden. Three rubies gained and one used show as 2 and 3.
        window.SetActive(false);
        var text = new GameObject("Text").AddComponent<TextMesh>();
        var rubies = new GameObject("Rubies").AddComponent<TextMesh>();
        var board = new GameObject("Leaderboard");
        var name = new GameObject("SetName");
        window.AddComponent<Window_ChallangeOfTheDay>(w => (w.textInfo, w.rubyCountInfo, w.leaderboardButton, w.setPlayerNameButton) = (text, rubies, board, name));

        window.SetActive(true);

        Assert.Equal(c.GetWindowChallangeInfo(), text.text);
        Assert.EndsWith("  (1 / 4)\n\n" + Trl.Get("tChallangeOfTheDayRewardInfo"), text.text);
        Assert.StartsWith(Trl.Get("tChallangeOfTheDayLabel") + "\n\n" + Trl.GetFormat("tChallangeOfTheDayInfo_killShipsOfPirates", "4"), text.text);
        Assert.Equal(Trl.GetFormat("tChallangeWindowRubyCountInfo", "2", "3"), rubies.text);
        Assert.False(board.activeSelf || name.activeSelf);
    }

    /// <summary>
    /// Returns the window still inactive, so the caller decides when the request starts. The texts
    /// begin white, which makes a changed colour on the player's own row visible.
    /// </summary>
    private static (GameObject window, Window_ChallangeLeaderboard board) Leaderboard(int rows)
    {
        var window = new GameObject("LeaderboardWindow");
        window.SetActive(false);
        TextMesh[] Column(string name) => Enumerable.Range(0, rows).Select(i => new GameObject(name + i).AddComponent<TextMesh>(t => t.color = Color.white)).ToArray();
        var board = window.AddComponent<Window_ChallangeLeaderboard>(b =>
            (b.positionsValues, b.playerNamesValues, b.pointsValues) = (Column("Position"), Column("Name"), Column("Points")));
        return (window, board);
    }

    [Fact]
    public void TheLeaderboardListsTheReceivedRowsWithTheOwnRowMarkedAndNoPlaceShownAsTheNoneMark()
    {
        LogIn("");
        var (window, board) = Leaderboard(3);
        window.SetActive(true);
        // Called by hand in place of a server answer. The line break and control character are
        // dropped from the first name, and position 0 and points 0 turn into the none mark. Two
        // scores for three rows leave the last row empty.
        board.CallbackGetScoreLeaderboard(new[]
        {
            new LeaderboardScore { account_id = 4, playerName = "Anne\nBonny\u0007", position = 1, points = 30 },
            new LeaderboardScore { account_id = 9, playerName = "Me", position = 0, points = 0 },
        });

        string none = Trl.Get(MultiplayerPlayerScoreScreen.NoneMarkKey);
        Assert.Equal((Trl.GetFormat(MultiplayerPlayerScoreScreen.PositionKey, "1"), "AnneBonny", "30"),
            (board.positionsValues[0]!.text, board.playerNamesValues[0]!.text, board.pointsValues[0]!.text));
        Assert.Equal((none, "Me", none), (board.positionsValues[1]!.text, board.playerNamesValues[1]!.text, board.pointsValues[1]!.text));
        Assert.Equal((Color.white, board.ourScoreFontColor), (board.playerNamesValues[0]!.color, board.pointsValues[1]!.color));
        // The player's own row stands out in bold as well; the others keep the style of the window's texts.
        Assert.Equal((FontStyle.Normal, FontStyle.Bold, FontStyle.Bold, FontStyle.Bold),
            (board.playerNamesValues[0]!.fontStyle, board.positionsValues[1]!.fontStyle, board.playerNamesValues[1]!.fontStyle, board.pointsValues[1]!.fontStyle));
        Assert.Equal("", board.playerNamesValues[2]!.text);
        Assert.Null(board.request);
    }

    [Fact]
    public void HidingTheLeaderboardCancelsItsRequestSoNoRowIsWritten()
    {
        LogIn("");
        var (window, board) = Leaderboard(2);
        window.SetActive(true);
        // Kept in a local because hiding the window clears the field, and the test still has to
        // see that the request itself has ended.
        var request = board.request;
        Assert.True(request.IsAlive());

        window.SetActive(false);
        scope.Game.Step(2);

        Assert.Null(board.request);
        Assert.False(request.IsAlive());
        Assert.All(board.positionsValues, t => Assert.Equal("", t!.text));
        Assert.Single(server.Posts, p => p.Form.Any(f => f.Value == MultiplayerWWW.actionGetChallengeLeaderboard));
    }
}
