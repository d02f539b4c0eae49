/*
 * Drives the multiplayer menu's settings, rules, score, leaderboard, tournament and description
 * screens against a fake web poster, so that each server reply is chosen by the test. A request
 * test opens a screen through the menu, steps the fixture until the post is out, finds that post
 * by the action value in its form, finishes it with a reply text and steps again before it reads
 * the labels. The steps matter: a label read too early still shows the waiting state. Name rules,
 * ranking cycles, month steps and prize texts are static functions, called directly with tables of
 * values. Poster, account and ban data are static state that the tests share, so the constructor
 * sets the poster and account again for each test.
 */
using Marivel.Engine;
using Marivel.Tests.Multiplayer;

namespace Marivel.Tests.MultiplayerScreens;

/// <summary>The menu's settings (name rules, the name change, bans), the player's scores, the leaderboards and tournaments, the rules text and the description window.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the posts counted here are
    /// those of one case and the counts need no reset.
    /// </summary>
    private readonly FakeWebFormPoster server = new();
    private readonly MenuFixture menu;

    public SettingsScreenTests()
    {
        menu = new MenuFixture("Anne", () =>
        {
            // The poster and the session are static, so they are set up here again instead of
            // being taken over from whichever test ran before.
            MultiplayerWWW.poster = server;
            CloudSave_GameInterface.Setup();
            CloudSave_UserSession.SetAccount("anne@example.org", "secret");
            // The leaderboard replies below use ACCOUNT_ID=9 for the player's own row and 5 for
            // somebody else. A change of this id has to be made in those replies too, or the own
            // row is no longer recognised.
            CloudSave_UserSession.logged_account_id = 9;
        }, probes: false);
    }

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// A second call within one test counts as a new visit: the name field is filled again from the
    /// logged name and the ban button is shown or hidden afresh. The step comes before the
    /// component is fetched so that the menu can act on the request to show the screen.
    /// </summary>
    private MultiplayerSettingsScreen Settings()
    {
        menu.Menu.OnShowSettingsScreen();
        menu.Step();
        return menu.Menu.settingsScreen!.GetComponent<MultiplayerSettingsScreen>()!;
    }

    /// <summary>
    /// Takes the newest name change, recognised by a form value whatever its key. Last throws when
    /// nothing matches, so a test that expects no post has to ask NamePosts for the count instead.
    /// </summary>
    private FakeWebFormPoster.Call NamePost() => server.Posts.Last(p => p.Form.Any(f => f.Value == MultiplayerWWW.actionChangePlayerName));

    private int NamePosts() => server.Posts.Count(p => p.Form.Any(f => f.Value == MultiplayerWWW.actionChangePlayerName));

    /// <summary>
    /// The second column is a tag and not the message itself: empty for a good name, "short",
    /// "long", or "invalid " followed by the refused characters. The rows sit on the limits: 4 and
    /// 15 characters pass, 3 and 16 do not, and blanks inside a name are allowed.
    /// </summary>
    public static TheoryData<string, string> Names => new()
    {
        { "Abcd", "" },
        { "Abcdefghijklmno", "" },
        { "  Sea Wolf  ", "" },
        { "Abc", "short" },
        { "Abcdefghijklmnop", "long" },
        { "   ", "short" },
        { "[SEA]Wolf", "invalid []" },
        { "Wolf\u00e9+", "invalid \u00e9+" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void NamesFollowTheCharacterAndLengthRules(string typed, string expected)
    {
        // The typed text is trimmed before the call, so the row of three blanks reaches the rule
        // as an empty string and has to count as too short. "  Sea Wolf  " is judged as its 8
        // inner characters.
        string message = MultiplayerSettingsScreen.NameMessage(typed.Trim());
        // The messages are built from the screen's own keys, so the test holds in any language.
        // For "invalid []" the slice leaves "[]", and the expected message is the translated text,
        // one space and those characters in the order they were typed.
        string want = expected switch
        {
            "" => "",
            "short" => Trl.GetFormat(MultiplayerSettingsScreen.TooShortKey, "4"),
            "long" => Trl.GetFormat(MultiplayerSettingsScreen.TooLongKey, "15"),
            _ => Trl.Get(MultiplayerSettingsScreen.InvalidCharacterKey) + " " + expected["invalid ".Length..],
        };
        Assert.Equal(want, message);
    }

    [Fact]
    public void AGoodNameIsSentOnceAndTheAcceptedNameLeadsBackToTheStart()
    {
        var s = Settings();
        Assert.Equal("Anne", s.playerNameInput!.text);
        s.playerNameInput.text = "  Sea Wolf ";
        s.OnChangePlayerName();
        // The second press comes before any step and before a reply, and must not send the name
        // again; the count of one below proves it.
        s.OnChangePlayerName();
        menu.Step(2);
        Assert.Equal("Sea Wolf", s.playerNameInput.text);
        Assert.Equal(1, NamePosts());

        // The reply carries no name, so the logged name checked below has to come from the trimmed
        // text that was sent.
        NamePost().Finish("<CHANGENAME_OK>");
        menu.Step(3);

        Assert.Equal("Sea Wolf", CloudSave_UserSession.logged_player_name);
        Assert.Equal(UIState.startScreen, menu.Menu.GetCurrentUIState());
    }

    [Fact]
    public void TheCurrentNameSendsNothingAndGoesBack()
    {
        // With an unchanged name there is no reply to wait for: the press alone has to lead back
        // to the start screen, and a post here would be a needless request.
        var s = Settings();
        s.playerNameInput!.text = "Anne";
        s.OnChangePlayerName();
        menu.Step(2);
        Assert.Equal(0, NamePosts());
        Assert.Equal(UIState.startScreen, menu.Menu.GetCurrentUIState());
    }

    [Fact]
    public void ABadNameShowsItsMessageAndTheFieldKeepsWhatWasTypedUntilTheNextVisit()
    {
        var s = Settings();
        // Three letters are one below the minimum of 4, so the name is refused on the spot and the
        // server is not asked.
        s.playerNameInput!.text = "Abc";
        s.OnChangePlayerName();
        Assert.Equal(UIState.infoChangePlayerName, menu.Menu.GetCurrentUIState());
        Assert.Equal(Trl.GetFormat(MultiplayerSettingsScreen.TooShortKey, "4"), menu.Menu.GetInfoText());
        Assert.Equal(0, NamePosts());
        // The notice's one button leads on to the name, and says so.
        var button = menu.Menu.infoScreen!.transform.Find("Back")!.GetComponentInChildren<TextMesh>()!;
        Assert.Equal(Trl.Get(MultiplayerInfoScreen.ChooseNameKey), button.text);

        // Back from the notice returns to the settings and not to the start screen, and the
        // refused text must survive that return so the player can correct it.
        menu.Menu.infoScreen!.GetComponent<MultiplayerInfoScreen>()!.OnBack();
        menu.Step();
        Assert.True(menu.Menu.settingsScreen!.activeSelf);
        Assert.Equal("Abc", s.playerNameInput.text);

        // Leaving for the start screen ends the visit. The next one must show the logged name
        // again, not the abandoned "Abc".
        menu.Menu.OnBackToStartScreen();
        menu.Step();
        Assert.Equal("Anne", Settings().playerNameInput!.text);
    }

    [Fact]
    public void ANameTakenByAnotherIsRefusedWithItsMessage()
    {
        // The refusal is logged as an error, so the expectation is registered before the reply
        // that causes it.
        menu.Host.Test.ExpectError("MultiplayerWWW: error result: <ERROR=tNameTaken>");
        var s = Settings();
        s.playerNameInput!.text = "Jack Sparrow";
        s.OnChangePlayerName();
        menu.Step(2);
        NamePost().Finish("<ERROR=tNameTaken>");
        menu.Step(3);
        Assert.Equal(Trl.Get(MultiplayerSettingsScreen.NameUsedKey), menu.Menu.GetInfoText());
        Assert.Equal("Anne", CloudSave_UserSession.logged_player_name);
        // Unlike a name that is too short, this one is refused only after a round trip. The typed
        // name is kept in nameBeforeInfo while the notice is up, and the logged name stays as it
        // was.
        Assert.Equal("Jack Sparrow", s.nameBeforeInfo);
    }

    [Fact]
    public void ClearingTheBansEmptiesTheListAndHidesItsButton()
    {
        // The ban has to exist before the screen opens, because the button's visibility on a visit
        // depends on there being bans.
        Player.AddNetBannedPlayerID(7, "Jack");
        var s = Settings();
        Assert.True(s.resetBannedPlayersButton!.activeSelf);
        s.OnResetBannedPlayers();
        // Clearing leaves the list null rather than empty, so code that reads it has to allow for
        // null.
        Assert.Null(Player.netBannedPlayersIDs);
        Assert.False(s.resetBannedPlayersButton.activeSelf);
        // The button is checked on a fresh visit as well, since the press hides it at once but a
        // new visit decides again from the list.
        Assert.False(Settings().resetBannedPlayersButton!.activeSelf);
    }

    [Fact]
    public void TheRulesShowTheConfiguredValues()
    {
        menu.Menu.OnShowGameRulesScreen();
        menu.Step(2);
        string text = menu.Menu.gameRulesScreen!.GetComponent<MultiplayerGameRulesScreen>()!.infoText!.text;
        // The values are filled in by the order of RuleValueKeys, which must match the order of
        // the placeholders in the translated rules text.
        string expected = Trl.GetFormat(MultiplayerGameRulesScreen.RulesKey, MultiplayerGameRulesScreen.RuleValueKeys.Select(GameConfig.GetConfigValue).ToArray());
        // Blanks and line breaks are removed on both sides, so only wording and values are
        // compared and the place where the label breaks its lines does not matter.
        Assert.Equal(expected.Replace("\n", "").Replace(" ", ""), text.Replace("\n", "").Replace(" ", ""));
        // The comparison above uses the screen's own key list on both sides, so a key missing from
        // that list would go unnoticed there. This names one value that has to appear.
        Assert.Contains(GameConfig.GetConfigValue(MultiplayerGame.KeyTournamentRecentMin), text, StringComparison.Ordinal);
    }

    /// <summary>
    /// A ban goes before a missing login: the row with "cheating" and no login still expects the
    /// ban text. Only a player who is logged in and not banned sees the description unchanged.
    /// </summary>
    [Theory]
    [InlineData("cheating", true, "banned")]
    [InlineData("cheating", false, "banned")]
    [InlineData("", false, "login")]
    [InlineData("", true, "")]
    public void TheDescriptionTurnsAwayBannedAndLoggedOutPlayers(string ban, bool loggedIn, string shown)
    {
        CloudSave_UserSession.logged_ban_info = ban;
        if (!loggedIn) CloudSave_UserSession.SetAccount("", "");
        var go = new GameObject("Description");
        // The object stays inactive while its text and buttons are assigned, so the window's
        // start-up code meets complete fields when SetActive(true) runs it.
        go.SetActive(false);
        var w = go.AddComponent<MultiplayerDescriptionWindow>();
        w.description = new GameObject("Text").AddComponent<TextMesh>();
        w.description.text = "Sail against other captains.";
        w.buttonClose = new GameObject("Close");
        w.buttonEnter = new GameObject("Enter");
        w.buttonCloseNotAvailable = new GameObject("CloseOnly");
        go.SetActive(true);

        string expected = shown switch
        {
            "banned" => Trl.GetFormat(MultiplayerDescriptionWindow.BannedKey, ban),
            "login" => Trl.Get(MultiplayerDescriptionWindow.MustLogInKey),
            _ => "Sail against other captains.",
        };
        Assert.Equal(expected, w.description.text);
        // An empty tag means the player may enter. Then Enter and Close are shown; otherwise both
        // are hidden and the single close button takes their place.
        Assert.Equal(shown.Length == 0, w.buttonEnter.activeSelf);
        Assert.Equal(shown.Length == 0, w.buttonClose.activeSelf);
        Assert.Equal(shown.Length > 0, w.buttonCloseNotAvailable.activeSelf);
        // The ban text is static and would otherwise turn the player away in tests that run later.
        CloudSave_UserSession.logged_ban_info = "";
    }

    /// <summary>
    /// Two steps are enough for the screen to open and send its request, so ScorePost can be called
    /// straight after this.
    /// </summary>
    private MultiplayerPlayerScoreScreen Scores()
    {
        menu.Menu.OnShowPlayerScoreScreen();
        menu.Step(2);
        return menu.Menu.playerScoreScreen!.GetComponent<MultiplayerPlayerScoreScreen>()!;
    }

    private FakeWebFormPoster.Call ScorePost() => server.Posts.Last(p => p.Form.Any(f => f.Value == MultiplayerWWW.actionGetPlayerScore));

    private static string[] Column(TextMesh?[] cells) => cells.Select(c => c!.text).ToArray();

    [Fact]
    public void APlayerWithoutMatchesSeesTheNoneMarkEverywhere()
    {
        var s = Scores();
        // Tier labels are found by score index: 0 is the total, the racing constant is its own
        // entry, and 2 is shown through the general tier text.
        Assert.Equal(Trl.Get("tNetLabelScoreRacing"), s.tierLabels[ShipData.tierScoreMultiRacing]!.text);
        Assert.Equal(Trl.GetFormat(MultiplayerPlayerScoreScreen.TierKey, "2"), s.tierLabels[2]!.text);
        Assert.Equal(Trl.Get("tNetLabelScoreTotal"), s.tierLabels[0]!.text);
        // Empty cells mean that the answer is still outstanding. The none mark may appear only
        // once the server has said there is no score.
        Assert.All(Column(s.pointsValues), Assert.Empty);
        ScorePost().Finish("<NO_SCORE_PLAYER>");
        menu.Step(2);
        string none = Trl.Get(MultiplayerPlayerScoreScreen.NoneMarkKey);
        foreach (var column in new[] { s.positionsValues, s.pointsValues, s.gamesCntValues })
            Assert.All(Column(column), c => Assert.Equal(none, c));
    }

    [Fact]
    public void ScoresShowPointsMatchesAndRankOrTheNoneMarkWithoutARank()
    {
        var s = Scores();
        // The suffix of each field picks the row: _TOTAL fills row 0 and _3 fills row 3.
        // POSITION_3=0 means unranked, so that row shows the none mark for its rank but still 90
        // points and 5 matches. Row 1 is absent from the reply and gets the mark too.
        ScorePost().Finish("<SCORE_PLAYER>GAMES_TOTAL=12,POINTS_TOTAL=340,POSITION_TOTAL=17,GAMES_3=5,POINTS_3=90,POSITION_3=0</SCORE_PLAYER>");
        menu.Step(2);
        string none = Trl.Get(MultiplayerPlayerScoreScreen.NoneMarkKey);
        Assert.Equal((Trl.GetFormat(MultiplayerPlayerScoreScreen.PositionKey, "17"), "340", "12"), (s.positionsValues[0]!.text, s.pointsValues[0]!.text, s.gamesCntValues[0]!.text));
        Assert.Equal((none, "90", "5"), (s.positionsValues[3]!.text, s.pointsValues[3]!.text, s.gamesCntValues[3]!.text));
        Assert.Equal(none, s.gamesCntValues[1]!.text);
        // The built-in configuration counts the fairness rating, so the screen shows it and its rules.
        Assert.True(s.fairnessRatingButton!.activeSelf);
        Assert.EndsWith(" " + Player.netFairnessRatingVal, s.fairnessRatingInfo!.text);
    }

    [Fact]
    public void LeavingBeforeTheReplyCancelsTheRequest()
    {
        var s = Scores();
        // The post is kept in a variable so that it can still be answered after the screen has
        // been left.
        var first = ScorePost();
        menu.Menu.OnBackToStartScreen();
        menu.Step();
        Assert.Null(s.request);
        // The late answer holds 5 points for the total. The cells must stay empty, because the
        // request was dropped on leaving.
        first.Finish("<SCORE_PLAYER>GAMES_TOTAL=1,POINTS_TOTAL=5,POSITION_TOTAL=2</SCORE_PLAYER>");
        menu.Step(2);
        Assert.All(Column(s.pointsValues), Assert.Empty);
        // Counted before the second visit, to show that it sends exactly one new request and does
        // not rely on the cancelled one.
        int before = server.Posts.Count(p => p.Form.Any(f => f.Value == MultiplayerWWW.actionGetPlayerScore));
        Scores();
        Assert.Equal(before + 1, server.Posts.Count(p => p.Form.Any(f => f.Value == MultiplayerWWW.actionGetPlayerScore)));
    }

    /// <summary>
    /// For players the cycle runs from 0 to -1, then 1 and upwards to 9, and back to 0. For clans
    /// it ends at 6. Type -1 is the monthly ranking, which is why it sits between the total and
    /// tier 1 and not before 0.
    /// </summary>
    [Theory]
    [InlineData(0, true, -1)]
    [InlineData(-1, true, 1)]
    [InlineData(9, true, 0)]
    [InlineData(6, false, 0)]
    [InlineData(5, true, 6)]
    public void TheNextRankingFollowsTheCycle(int from, bool players, int to) =>
        Assert.Equal(to, MultiplayerLeaderboardsScreen.NextType(from, players));

    /// <summary>
    /// The same cycle in reverse: 1 goes back to -1, -1 to 0, and 0 wraps to the last type, 9 for
    /// players and 6 for clans.
    /// </summary>
    [Theory]
    [InlineData(-1, true, 0)]
    [InlineData(1, true, -1)]
    [InlineData(0, true, 9)]
    [InlineData(0, false, 6)]
    public void ThePreviousRankingFollowsTheCycleBackwards(int from, bool players, int to) =>
        Assert.Equal(to, MultiplayerLeaderboardsScreen.PrevType(from, players));

    /// <summary>
    /// A period is year times 100 plus month, so plain arithmetic fails at the turn of the year:
    /// 202601 minus 1 would be 202600, where 202512 is wanted.
    /// </summary>
    [Theory]
    [InlineData(202601, 202512, 202602)]
    [InlineData(202512, 202511, 202601)]
    [InlineData(202606, 202605, 202607)]
    public void MonthsStepAcrossTheYear(int period, int before, int after)
    {
        Assert.Equal(before, MultiplayerLeaderboardsScreen.PrevMonth(period));
        Assert.Equal(after, MultiplayerLeaderboardsScreen.NextMonth(period));
    }

    private MultiplayerLeaderboardsScreen Leaderboards()
    {
        menu.Menu.OnShowLeaderboardsScreen();
        menu.Step(2);
        return menu.Menu.leaderboardsScreen!.GetComponent<MultiplayerLeaderboardsScreen>()!;
    }

    /// <summary>
    /// Matches player and clan rankings alike and takes the newest, so after a switch or a repeated
    /// attempt it returns the request that is now open.
    /// </summary>
    private FakeWebFormPoster.Call BoardPost() => server.Posts.Last(p => p.Form.Any(f => f.Value is MultiplayerWWW.actionGetScoreLeaderboard or MultiplayerWWW.actionGetScoreClanLeaderboard));

    private string BoardField(string key) => BoardPost().Form.First(f => f.Key == key).Value;

    [Fact]
    public void AServerThatCannotBeReachedIsSaidOnTheBoardAndTheOldRowsGo()
    {
        var board = Leaderboards();
        Assert.Equal(Trl.Get(MultiplayerScreenTexts.AskingServerKey), board.statusText!.text);
        BoardPost().Finish("<LEADERBOARDTOTAL><SCORE_PLAYER>ACCOUNT_ID=9,NAME=" + CloudSave_Utils.EncodeBase64("Anne") + ",POSITION=1,GAMES_CNT=3,POINTS=90</SCORE_PLAYER>");
        menu.Step(2);
        Assert.Equal("", board.statusText.text);

        // The old rows have to go with the press itself, before any reply; otherwise the previous
        // ranking would stand under the new title.
        board.OnNextLeaderboard();
        Assert.All(board.playerNamesValues, c => Assert.Equal("", c!.text));
        // The request layer tries once more before it gives up.
        BoardPost().Finish(null);
        menu.Step(5);
        BoardPost().Finish(null);
        menu.Step(2);

        Assert.Equal(Trl.Get(MultiplayerScreenTexts.ServerUnreachableKey), board.statusText.text);
        Assert.All(board.playerNamesValues, c => Assert.Equal("", c!.text));
    }

    [Fact]
    public void TheScoresSayWhenTheServerCannotBeReached()
    {
        menu.Menu.OnShowPlayerScoreScreen();
        menu.Step(2);
        var score = menu.Menu.playerScoreScreen!.GetComponent<MultiplayerPlayerScoreScreen>()!;
        Assert.Equal(Trl.Get(MultiplayerScreenTexts.AskingServerKey), score.statusText!.text);
        // A null reply stands for a server that gave no answer. The steps between the two failures
        // let the second attempt go out, so that ScorePost finds the new post and not the finished
        // one.
        ScorePost().Finish(null);
        menu.Step(5);
        ScorePost().Finish(null);
        menu.Step(2);
        Assert.Equal(Trl.Get(MultiplayerScreenTexts.ServerUnreachableKey), score.statusText.text);
    }

    [Fact]
    public void TheClanViewOfAPlayerWithoutAClanListsNoCaptainsName()
    {
        var board = Leaderboards();
        BoardPost().Finish("<LEADERBOARDTOTAL><SCORE_PLAYER>ACCOUNT_ID=9,NAME=" + CloudSave_Utils.EncodeBase64("Anne") + ",POSITION=1,GAMES_CNT=3,POINTS=90</SCORE_PLAYER>");
        menu.Step(2);
        Assert.Equal("Anne", board.playerNamesValues[0]!.text);

        // In the clan view the player's own name must not be added as an unranked row, as it would
        // be among players. An empty reply therefore has to leave each name cell blank.
        board.OnSwitchPlayersClans();
        menu.Step(2);
        BoardPost().Finish("<LEADERBOARDTOTAL>");
        menu.Step(2);

        Assert.All(board.playerNamesValues, c => Assert.Equal("", c!.text));
    }

    [Fact]
    public void TheMonthlyRankingStepsThroughThePastMonthsTheServerHas()
    {
        var board = Leaderboards();
        // The opening request is still unanswered at this press, and the type reads 0 after it.
        // The press that follows the reply takes it on to -1, the monthly ranking.
        board.OnNextLeaderboard();
        Assert.Equal(0, board.currLeaderboardType);
        BoardPost().Finish("<NO_SCORE_PLAYER>");
        menu.Step(2);
        board.OnNextLeaderboard();
        menu.Step(2);
        Assert.Equal(-1, board.currLeaderboardType);
        Assert.True(board.scrollPeriodPrevButton!.activeSelf);
        // The reply brings the oldest and newest past month the server holds, and the screen keeps
        // both as limits for its period arrows.
        BoardPost().Finish("<PAST_PERIOD_MIN=202511><PAST_PERIOD_MAX=202601><NO_SCORE_PLAYER>");
        menu.Step(2);
        Assert.Equal((202511, 202601), (board.currPastPeriodMin, board.currPastPeriodMax));

        // Period 0 is the running month. One step back goes to the newest past month, 202601, and
        // the next one to 202512, across the turn of the year.
        board.OnPrevPeriodLeaderboard();
        Assert.Equal(202601, board.currPastPeriod);
        menu.Step(2);
        Assert.Equal("202601", BoardField("PastPeriod"));
        BoardPost().Finish("<PAST_PERIOD_MIN=202511><PAST_PERIOD_MAX=202601><NO_SCORE_PLAYER>");
        menu.Step(2);
        board.OnPrevPeriodLeaderboard();
        Assert.Equal(202512, board.currPastPeriod);
        Assert.Equal(Trl.GetFormat("tNetLeaderboardNameTypeMonthYearDateFormat", Trl.Get("tMonth_12"), "2025"), board.leaderboardTypeText!.text);
        // Only one request at a time: a press while it runs does nothing.
        board.OnPrevPeriodLeaderboard();
        Assert.Equal(202512, board.currPastPeriod);
        menu.Step(2);
        BoardPost().Finish("<PAST_PERIOD_MIN=202511><PAST_PERIOD_MAX=202601><NO_SCORE_PLAYER>");
        menu.Step(2);
        // Forward again from 202512 to 202601. The press after that goes beyond the newest past
        // month and so returns to 0.
        board.OnNextPeriodLeaderboard();
        menu.Step(2);
        BoardPost().Finish("<PAST_PERIOD_MIN=202511><PAST_PERIOD_MAX=202601><NO_SCORE_PLAYER>");
        menu.Step(2);
        board.OnNextPeriodLeaderboard();
        Assert.Equal(0, board.currPastPeriod);
    }

    [Fact]
    public void RowsShowTheRankingWithTheOwnRowInItsColourAndBoldAndTheRestEmpty()
    {
        var board = Leaderboards();
        // Only account 5 is in this reply, so the player's own row, account 9, has to be added
        // below it. Names travel in Base64.
        BoardPost().Finish("<SCORE_PLAYER>ACCOUNT_ID=5,NAME=" + CloudSave_Utils.EncodeBase64("Jack") + ",POSITION=1,GAMES_CNT=30,POINTS=900</SCORE_PLAYER>");
        menu.Step(2);
        string none = Trl.Get(MultiplayerPlayerScoreScreen.NoneMarkKey);
        Assert.Equal("Jack", board.playerNamesValues[0]!.text);
        Assert.Equal(Trl.GetFormat(MultiplayerPlayerScoreScreen.PositionKey, "1"), board.positionsValues[0]!.text);
        Assert.Equal(("900", "30"), (board.pointsValues[0]!.text, board.gamesCntValues[0]!.text));
        // The request layer adds the player's own row, unranked.
        Assert.Equal((none, none, none), (board.positionsValues[1]!.text, board.pointsValues[1]!.text, board.gamesCntValues[1]!.text));
        Assert.Equal(board.ourScoreFontColor, board.positionsValues[1]!.color);
        Assert.Equal(board.normalFontColor, board.positionsValues[0]!.color);
        Assert.All(new[] { board.positionsValues, board.playerNamesValues, board.pointsValues, board.gamesCntValues }, column =>
        {
            Assert.Equal(FontStyle.Bold, column[1]!.fontStyle);
            Assert.Equal(FontStyle.Normal, column[0]!.fontStyle);
        });
        Assert.All(board.playerNamesValues.Skip(2), c => Assert.Equal("", c!.text));

        // A click on a row must leave the player on the leaderboards.
        board.OnClickScoreLine(0);
        Assert.Equal(UIState.leaderboardsScreen, menu.Menu.GetCurrentUIState());
    }

    [Fact]
    public void SwitchingToClansOnARacingRankingMovesToTheTotal()
    {
        var board = Leaderboards();
        BoardPost().Finish("<NO_SCORE_PLAYER>");
        menu.Step(2);
        // The type is set directly instead of being reached by the arrows. Clans have no racing
        // ranking, so the switch has to fall back to 0 and ask for the clan total.
        board.currLeaderboardType = ShipData.tierScoreMultiRacing;
        board.OnSwitchPlayersClans();
        menu.Step(2);
        Assert.Equal((0, false), (board.currLeaderboardType, board.currPlayersLeaderboard));
        Assert.Contains(BoardPost().Form, f => f.Value == MultiplayerWWW.actionGetScoreClanLeaderboard);
        Assert.Equal(Trl.Get("tNetLabelClan"), board.playerNameColumLabelText!.text);
    }

    /// <summary>
    /// A prize reads "from-to|item;item". Equal places shrink to one, so "1-1" gives "1. ". An
    /// unknown item such as "plans=7" adds no text, and an amount that is not a number leaves its
    /// item empty but keeps the comma, as in "1. , {any}". Without a bar, a dash or a numeric place
    /// the whole text is empty.
    /// </summary>
    [Theory]
    [InlineData("2-3|*;rubins=50", "2-3. {any}, {rubies} 50")]
    [InlineData("1-1|plans=7", "1. ")]
    [InlineData("1-1|rubins=x;*", "1. , {any}")]
    [InlineData("3|*", "")]
    [InlineData("a-2|*", "")]
    [InlineData("no prize", "")]
    [InlineData("1-3|sku_marivel_map_2;rubins=5", "1-3. {map2}, {rubies} 5")]
    public void PrizeTextsReadAsPlacesAndItems(string prize, string expected) =>
        Assert.Equal(expected.Replace("{any}", Trl.Get("tCloudAnyPremiumItemName")).Replace("{rubies}", Trl.Get("tRubiesLabel")).Replace("{map2}", "Sea chart 2"),
            MultiplayerTournamentsScreen.ParsePrizesInfo(prize));

    [Fact]
    public void TournamentsStepBetweenPreviousCurrentAndNextAndSayWhenThereIsNone()
    {
        menu.Menu.OnShowTournamentsScreen();
        menu.Step(2);
        var screen = menu.Menu.tournamentsScreen!.GetComponent<MultiplayerTournamentsScreen>()!;
        Assert.Equal(Trl.Get("tNetTournamentTypeCurrent"), screen.leaderboardTypeText!.text);
        var post = server.Posts.Last(p => p.Form.Any(f => f.Value == MultiplayerWWW.actionGetTournamentInfo));
        post.Finish("<NO_TOURNAMENT>");
        menu.Step(2);
        Assert.Equal(Trl.Get("tNetTournamentInfoNoCurrentTournament"), screen.tournamentInfo!.text);
        Assert.False(screen.labelPoints!.activeSelf);

        // The screen knows the types -1, 0 and 1 for previous, current and next. At -1 there is
        // nothing further back, so the arrow must disappear.
        screen.OnPrevLeaderboard();
        Assert.Equal(-1, screen.currentType);
        Assert.False(screen.scrollPrevButton!.activeSelf);
        menu.Step(2);
        // A missing answer is shown here as no previous tournament, not as the unreachable message
        // of the score screens.
        server.Posts.Last(p => p.Form.Any(f => f.Value == MultiplayerWWW.actionGetTournamentInfo)).Finish(null);
        menu.Step(3);
        Assert.Equal(Trl.Get("tNetTournamentInfoNoPreviousTournament"), screen.tournamentInfo.text);
    }
}
