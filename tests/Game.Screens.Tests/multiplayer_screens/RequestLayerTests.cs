/*
 * Drives MultiplayerWWW requests through a fake poster to pin down posting, caching, resending,
 * cancelling and error reporting. A test starts a request, steps the game host so that the request
 * can run, and then looks at the captured posts and at the callbacks logged in one shared list.
 * Replies are either queued before the request starts or given later by finishing a captured post
 * by hand, where null stands for a failed connection. The constructor installs the fake poster and
 * logs an account in, because a request without the cloud module or a login fails before it posts.
 */
using Marivel.Engine;

namespace Marivel.Tests.MultiplayerScreens;

public sealed class RequestLayerTests : IDisposable
{
    /// <summary>
    /// The tag's 2 is the type the callback reports, whatever type was asked: a request for type 3
    /// answered with this text still logs "rows 2 9:5".
    /// </summary>
    private const string Board = "<LEADERBOARD2><SCORE_PLAYER>ACCOUNT_ID=9,NAME=QWRh,POINTS=5</SCORE_PLAYER>";

    private readonly GameTestHost host = GameTestHost.Create();
    private readonly FakeWebFormPoster server = new();
    /// <summary>
    /// Success and error callbacks write to the same list, so one comparison proves both what was
    /// called and that nothing else was.
    /// </summary>
    private readonly List<string> calls = new();

    public RequestLayerTests()
    {
        MultiplayerWWW.poster = server;
        CloudSave_GameInterface.Setup();
        LogIn("ada@example.org", 9);
    }

    public void Dispose() => host.Dispose();

    private static void LogIn(string mail, uint id)
    {
        CloudSave_UserSession.SetAccount(mail, "secret");
        CloudSave_UserSession.logged_account_id = id;
    }

    /// <summary>
    /// Asks for the player's own row too, but Board already holds account 9, the one logged in, so
    /// no second row is appended to the logged text.
    /// </summary>
    private MultiplayerWWW Leaderboard(string type = "2", int period = 0) =>
        MultiplayerWWW.GetScoreLeaderboard(type, period, true,
            (t, rows, min, max) => calls.Add("rows " + t + " " + string.Join(",", rows.Select(r => r.account_id + ":" + r.points))),
            e => calls.Add("error " + e));

    private MultiplayerWWW Score() =>
        MultiplayerWWW.SendPlayerScore(false, false, 3, false, 1, 2, 55, 666, () => calls.Add("scored"), e => calls.Add("error " + e));

    /// <summary>Game time passes in a few frames of exactly equal length.</summary>
    private void Advance(float seconds)
    {
        // A frame covers at most 30 game seconds: Advance(290) takes 10 frames at a time scale of
        // 290, 29 seconds each, and Advance(1.2f) takes one frame at a scale of 12.
        const float dt = 0.1f;
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / 30f));
        Time.timeScale = seconds / (frames * dt);
        host.Step(frames, dt);
        // Without this reset, later plain steps would also run at the raised scale and could pass
        // a resend delay or a cache age by accident.
        Time.timeScale = 1f;
    }

    /// <summary>
    /// Each case removes just one of the two preconditions the constructor set up. The error must
    /// not come from inside the call or in the first step, only in the second, so a caller can
    /// finish its own setup first.
    /// </summary>
    [Theory]
    [InlineData(false, true, "error CloudSaveNotInitialized")]
    [InlineData(true, false, "error CloudSaveNotLoggedIn")]
    public void ARequestWithoutTheCloudModuleOrALoginFailsOneFrameLaterWithoutAPost(bool initialised, bool loggedIn, string expected)
    {
        if (!initialised) CloudSave_GameInterface.Reset();
        if (!loggedIn) CloudSave_UserSession.Reset();
        using var log = new LogCapture();

        var request = Leaderboard();
        Assert.Empty(calls);
        host.Step();
        Assert.Empty(calls);
        host.Step();

        Assert.Equal([expected], calls);
        Assert.Empty(server.Posts);
        // The slice cuts the "error " prefix, leaving the bare code that the log line ends with.
        Assert.Contains(log.Lines, l => l.text == "MultiplayerWWW: ErrorCallback " + expected["error ".Length..]);
        host.Step();
        Assert.False(request.gameObject.IsAlive());
    }

    /// <summary>
    /// The configured address starts with http and the post must go to https. Seven common fields
    /// come first, then the three parameters of this action, and the comparison of keys is
    /// sensitive to order.
    /// </summary>
    [Fact]
    public void TheFormCarriesTheCommonFieldsThenTheParametersInOrderToTheHttpsAddress()
    {
        CloudSave_Config.URLtoServer = "http://example.org/Game/Server.php";
        CloudSave_UserSession.session_id = "s-1";
        server.Answer(Board);

        Leaderboard("3", 202611);
        host.Step(2);

        var post = Assert.Single(server.Posts);
        Assert.Equal("https://example.org/Game/Server.php", post.Url);
        Assert.Equal(["Action", "Hash", "GameName", "GameVersion", "SID", "Mail", "Password", "Type", "PastPeriod", "IncludePlayerScore"],
            post.Form.Select(f => f.Key));
        Assert.Equal("Multi_GetScoreLeaderboard", post.Field("Action"));
        Assert.Equal(CloudSave_Config.gameHashCode, post.Field("Hash"));
        Assert.Equal("s-1", post.Field("SID"));
        Assert.Equal("ada@example.org", post.Field("Mail"));
        // The password given at login is not sent as it was typed, but as a string of 32 hex
        // digits.
        Assert.Equal("5eb65d433a752f20d1da4eb86c784c8a", post.Field("Password"));
        Assert.Equal(["rows 2 9:5"], calls);
    }

    /// <summary>
    /// The second request at 290 seconds is answered from the cache within one step, and its object
    /// is gone by then. The third comes at about 310 seconds and is posted, which also shows that a
    /// cache hit does not renew the age of the entry.
    /// </summary>
    [Fact]
    public void ACachedLeaderboardAnswersAtOnceFor300SecondsThenTheServerIsAskedAgain()
    {
        server.Answer(Board, Board);
        Leaderboard();
        host.Step(2);
        Advance(290);

        var second = Leaderboard();
        host.Step();
        Assert.Single(server.Posts);
        Assert.Equal(["rows 2 9:5", "rows 2 9:5"], calls);
        Assert.False(second.gameObject.IsAlive());

        Advance(20);
        Leaderboard();
        host.Step(2);
        Assert.Equal(2, server.Posts.Count);
    }

    /// <summary>
    /// Type "0" is sent without a period, so periods 5 and 9 count as the same request there. For
    /// type "2" the period is part of the match: 5 then 6 posts twice, 5 then 5 once.
    /// </summary>
    [Theory]
    [InlineData("0", 0, "2", 0, false)]
    [InlineData("2", 5, "2", 6, false)]
    [InlineData("2", 5, "2", 5, true)]
    [InlineData("0", 5, "0", 9, true)]
    public void TheCacheMatchesTypeAndPeriodAndAMissingPeriodOnlyMatchesAMissingOne(string firstType, int firstPeriod,
        string secondType, int secondPeriod, bool cached)
    {
        server.Answer(Board, Board);
        Leaderboard(firstType, firstPeriod);
        host.Step(2);
        Leaderboard(secondType, secondPeriod);
        host.Step(2);

        Assert.Equal(cached ? 1 : 2, server.Posts.Count);
    }

    /// <summary>
    /// The same request is repeated well within the cache time, so only the change of login can
    /// explain the second post.
    /// </summary>
    [Fact]
    public void RepliesCachedForOneAccountNeverAnswerAnother()
    {
        server.Answer(Board, Board);
        Leaderboard();
        host.Step(2);
        LogIn("bob@example.org", 10);
        Leaderboard();
        host.Step(2);

        Assert.Equal(2, server.Posts.Count);
    }

    /// <summary>
    /// A cached type 0 tournament stays usable only between its start and end, and type 1 only
    /// until its start. Type -1 is kept although both its dates have passed.
    /// </summary>
    [Theory]
    [InlineData(0, -2, -1, true)]
    [InlineData(0, -2, 2, false)]
    [InlineData(0, 1, 2, true)]
    [InlineData(1, -1, 2, true)]
    [InlineData(1, 1, 2, false)]
    [InlineData(-1, -5, -4, false)]
    public void AStaleCachedTournamentDropsEveryCachedTournament(int type, int startHours, int endHours, bool dropped)
    {
        var now = DateTime.Now;
        // Offsets are at least one hour, so the time the test itself takes cannot move a case
        // across a boundary.
        string Reply(int t) => $"<TOURNAMENT>TYPE={t},ID=4,START_DATE={now.AddHours(startHours):s},END_DATE={now.AddHours(endHours):s}</TOURNAMENT>";
        server.Answer(Reply(type), Reply(type));
        MultiplayerWWW.GetTournamentInfo(type, true, (t, info) => calls.Add("tournament " + info?.tournament_id), null);
        host.Step(2);
        MultiplayerWWW.GetTournamentInfo(type, true, (t, info) => calls.Add("tournament " + info?.tournament_id), null);
        host.Step(2);

        Assert.Equal(dropped ? 2 : 1, server.Posts.Count);
        // Both requests call back with the record, whether the second was posted or answered from
        // the cache.
        Assert.Equal(["tournament 4", "tournament 4"], calls);
    }

    /// <summary>
    /// The two steps after the failure are too short for the one-second delay, so there is still
    /// one post. After the resend fails as well, the error is reported once, and three more seconds
    /// bring no third attempt.
    /// </summary>
    [Fact]
    public void AFailedScoreReportGoesOutOnceMoreAfterASecondAndASecondFailureReportsTheConnection()
    {
        Score();
        host.Step(2);
        server.Posts[0].Finish(null);
        host.Step(2);
        Assert.Single(server.Posts);

        Advance(1.2f);
        Assert.Equal(2, server.Posts.Count);
        // The resend must carry the identical form, including the session values and their digest.
        Assert.Equal(server.Posts[0].Form, server.Posts[1].Form);
        server.Posts[1].Finish(null);
        host.Step(2);

        Assert.Equal(["error ErrorConnectingServer"], calls);
        Advance(3);
        Assert.Equal(2, server.Posts.Count);
    }

    /// <summary>
    /// Posts are numbered in the order they go out: 0 is the score report, 1 the score query, 2 the
    /// resent report.
    /// </summary>
    [Fact]
    public void AScoreReplyWithoutItsSuccessTagIsSentAgainAndTheSecondReplyIsTakenAndDropsTheCachedScores()
    {
        Score();
        MultiplayerWWW.GetPlayerScore(null, null);
        host.Step(2);
        server.Posts[1].Finish("<SCORE_PLAYER>GAMES_TOTAL=1</SCORE_PLAYER>");
        host.Step();
        // The query's reply is cached while the report is still open, so the empty cache at the
        // end is the work of the report's final reply.
        Assert.Single(MultiplayerWWW.CachedReplies);

        server.Posts[0].Finish("<NOPE>");
        host.Step(2);
        Assert.Empty(calls);
        Advance(1.2f);
        Assert.Equal(3, server.Posts.Count);
        // The same useless reply that caused the resend now ends the report as "scored", because
        // there is only one resend.
        server.Posts[2].Finish("<NOPE>");
        host.Step();

        Assert.Equal(["scored"], calls);
        Assert.Empty(MultiplayerWWW.CachedReplies);
    }

    /// <summary>The reply the report ends with tells its caller whether the server took it: a refusal counted nothing.</summary>
    [Theory]
    [InlineData("<ADDSCORE_OK>", null, false)]
    [InlineData("<NOPE>", "<ADDSCORE_OK>", false)]
    [InlineData("<NOPE>", "<NOPE>", true)]
    public void AScoreReportKnowsWhetherTheServerRefusedIt(string first, string? second, bool refused)
    {
        var report = Score();
        host.Step(2);
        server.Posts[0].Finish(first);
        host.Step(2);
        if (second is not null)
        {
            Advance(1.2f);
            server.Posts[1].Finish(second);
            host.Step();
        }

        // The callback is the same for an accepted and a refused report, so the refused flag is
        // what tells them apart.
        Assert.Equal(["scored"], calls);
        Assert.Equal(refused, report.refused);
    }

    [Fact]
    public void ARequestThatIsNotAMatchReportFailsAtOnceWithoutAResend()
    {
        // The brackets make this one queued reply that is null, a failed post, and not a missing
        // list of replies.
        server.Answer([null]);
        Leaderboard();
        host.Step(2);
        // Two seconds would be enough for the resend that a score report gets after one.
        Advance(2);

        Assert.Single(server.Posts);
        Assert.Equal(["error ErrorConnectingServer"], calls);
    }

    /// <summary>
    /// The post is already out when the request is cancelled, so its late reply must reach neither
    /// callback.
    /// </summary>
    [Fact]
    public void ACancelledRequestCallsNothingWhenItsReplyArrivesAndStopsItsPost()
    {
        var request = Leaderboard();
        host.Step(2);
        request.CancelRequest();
        server.Posts[0].Finish(Board);
        host.Step(3);

        Assert.Empty(calls);
        Assert.True(server.Posts[0].Aborted);
        Assert.False(request.gameObject.IsAlive());
    }

    /// <summary>
    /// Enum.TryParse would accept both "1" and "OK, Unknown", so these cases require a stricter
    /// match by exact name. The last case shows that text before the tag is skipped and the first
    /// tag wins over a later OK.
    /// </summary>
    [Theory]
    [InlineData("<RESULT>OK</RESULT>", WWWReplyResult.OK)]
    [InlineData("<RESULT>ok</RESULT>", WWWReplyResult.Unknown)]
    [InlineData("<RESULT>1</RESULT>", WWWReplyResult.Unknown)]
    [InlineData("<RESULT>OK, Unknown</RESULT>", WWWReplyResult.Unknown)]
    [InlineData("<OK>", WWWReplyResult.Unknown)]
    [InlineData("x<RESULT>SendInviteToClan_PlayerNotFound</RESULT><RESULT>OK</RESULT>", WWWReplyResult.SendInviteToClan_PlayerNotFound)]
    public void TheResultCodeIsTheFirstResultTagNamingACodeExactly(string reply, WWWReplyResult expected) =>
        Assert.Equal(expected, MultiplayerWWW.ParseWWWReplyResult(reply));

    /// <summary>
    /// The word is found in any case and anywhere in the text. The log entry does not turn the
    /// reply into a failure: the normal callback still runs, with Unknown since there is no result
    /// tag.
    /// </summary>
    [Theory]
    [InlineData("<ERROR=tNoSuchClan>")]
    [InlineData("an Error happened")]
    public void AReplyNamingAnErrorIsLoggedAndStillHandled(string reply)
    {
        host.ExpectError("MultiplayerWWW: error result: " + reply);
        server.Answer(reply);
        using var log = new LogCapture();
        MultiplayerWWW.LeaveClan(r => calls.Add("left " + r), null);
        host.Step(2);

        Assert.Equal("MultiplayerWWW: error result: " + reply, Assert.Single(log.Errors));
        Assert.Equal(["left Unknown"], calls);
    }

    /// <summary>
    /// The post is finished only after the scene has changed, so the callback can come only if the
    /// request's object outlived the old scene.
    /// </summary>
    [Fact]
    public void ARequestSurvivesASceneChangeAndStillCallsBack()
    {
        Leaderboard();
        host.Step(2);
        host.LoadScene(LoadingLevel.levelMainMenu);
        server.Posts[0].Finish(Board);
        host.Step(2);

        Assert.Equal(["rows 2 9:5"], calls);
    }
}
