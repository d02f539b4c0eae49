using System.Globalization;

namespace Marivel.WebServer.Tests;

public abstract partial class ServerSuite
{
    private static string N(uint n) => n.ToString(CultureInfo.InvariantCulture);

    private string StartMatch(ServerHarness.Player host, uint sid, uint key, params (ServerHarness.Player p, int tier)[] players)
    {
        string ids = string.Join(";", players.Select(x => N(x.p.Id))), tiers = string.Join(";", players.Select(x => x.tier));
        return host.Post("Multi_StartingGame", ("ClansOnlyGame", "0"), ("PlayersIDs", ids), ("PlayersTypes", tiers), ("SessionID", N(sid)),
            ("SessionKey", N(key)), ("SessionHash", Server.Salted(ids + tiers + N(sid) + N(key))));
    }

    private string Score(ServerHarness.Player p, uint sid, uint key, int points, int tier, bool clansOnly = false, bool notSetPoints = false,
        bool notSetTournament = false, string? hash = null)
    {
        string pts = points.ToString(CultureInfo.InvariantCulture), type = tier.ToString(CultureInfo.InvariantCulture);
        return p.Post("Multi_AddPlayerScore", ("ClansOnlyGame", clansOnly ? "1" : "0"), ("NotSetPoints", notSetPoints ? "1" : "0"), ("AddPoints", pts),
            ("NotSetTournamentPoints", notSetTournament ? "1" : "0"), ("TournamentPoints", pts), ("Type", type), ("SessionID", N(sid)),
            ("SessionKey", N(key)), ("SessionHash", hash ?? Server.Salted(pts + type + N(sid) + N(key))));
    }

    private string Board(ServerHarness.Player p, string type, int period = 0, bool own = true, bool clans = false) =>
        p.Post(clans ? "Multi_GetScoreClanLeaderboard" : "Multi_GetScoreLeaderboard", ("Type", type),
            ("PastPeriod", period.ToString(CultureInfo.InvariantCulture)), ("IncludePlayerScore", own ? "1" : "0"));

    [SkippableFact]
    public void AScoreCountsOnlyForAMatchItsHostStartedWithThatAccountAndOnlyOnce()
    {
        var host = Server.Register("h@b.c", name: "Host");
        var ada = Server.Register("a@b.c", name: "Ada");
        var eve = Server.Register("e@b.c", name: "Eve");

        Assert.Equal("<ERROR=tNetErrorMatchNotStarted>", Score(ada, 55, 666, 1, 1));
        Assert.Equal("<STARTINGGAME_OK>", StartMatch(host, 55, 666, (host, 2), (ada, 2)));
        Assert.Equal("<STARTINGGAME_OK>", StartMatch(host, 55, 666, (host, 2), (ada, 2)));
        Assert.Equal("<ERROR=tNetErrorMatchNotStarted>", Score(eve, 55, 666, 1, 2));
        Assert.Equal("<ERROR=tNetErrorMatchNotStarted>", Score(ada, 55, 667, 1, 2));

        Assert.Equal("<ADDSCORE_OK>", Score(ada, 55, 666, 2, 2));
        Assert.Equal("<ADDSCORE_OK>", Score(ada, 55, 666, 2, 2));

        Assert.Equal("<SCORE_PLAYER>GAMES_TOTAL=1,POINTS_TOTAL=2,POSITION_TOTAL=1,GAMES_2=1,POINTS_2=2,POSITION_2=1</SCORE_PLAYER>",
            ada.Post("Multi_GetPlayerScore"));
        Assert.Equal("<NO_SCORE_PLAYER>", host.Post("Multi_GetPlayerScore"));
    }

    [SkippableTheory]
    [InlineData(3, 2, null)]
    [InlineData(-2, 2, null)]
    [InlineData(1, 0, null)]
    [InlineData(1, 10, null)]
    [InlineData(1, 2, "0123456789abcdef0123456789abcdef")]
    public void AScoreOutOfRangeOrWithAWrongDigestIsRefusedAndLeavesTheMatchOpen(int points, int tier, string? hash)
    {
        var ada = Server.Register("a@b.c");
        StartMatch(ada, 7, 8, (ada, 2));

        Assert.Equal("<ERROR=tNetErrorBadReport>", Score(ada, 7, 8, points, tier, hash: hash));
        Assert.Equal("<ADDSCORE_OK>", Score(ada, 7, 8, 1, 2));
    }

    [SkippableTheory]
    [InlineData("1;2", "2", "SessionHash")]
    [InlineData("1", "0", "")]
    [InlineData("1", "10", "")]
    [InlineData("x", "1", "")]
    public void AMatchStartThatDoesNotAddUpIsRefused(string ids, string tiers, string wrongField)
    {
        var ada = Server.Register("a@b.c");
        string hash = wrongField == "SessionHash" ? "00000000000000000000000000000000" : Server.Salted(ids + tiers + "1" + "2");

        Assert.Equal("<ERROR=tNetErrorBadReport>", ada.Post("Multi_StartingGame", ("ClansOnlyGame", "0"), ("PlayersIDs", ids), ("PlayersTypes", tiers),
            ("SessionID", "1"), ("SessionKey", "2"), ("SessionHash", hash)));
    }

    [SkippableFact]
    public void LeaderboardsRankByPointsNameTheirTypeAndAddTheOwnRowWhenItIsOutsideTheTop()
    {
        var server = ServerWith(o => o.LeaderboardRows = 2);
        var players = Enumerable.Range(0, 4).Select(i => server.Register($"p{i}@b.c", name: "P" + i)).ToArray();
        StartMatch(players[0], 1, 1, players.Select(p => (p, 3)).ToArray());
        int[] points = [1, 2, 2, -1];
        for (int i = 0; i < 4; i++) Score(players[i], 1, 1, points[i], 3);
        string Row(int i, int pts, int pos, string games = "GAMES_TOTAL") =>
            $"<SCORE_PLAYER>ACCOUNT_ID={players[i].Id},NAME={Reply.B64("P" + i)},{games}=1,POINTS={pts},POSITION={pos}</SCORE_PLAYER>";

        Assert.Equal("<LEADERBOARDTOTAL>" + Row(1, 2, 1) + Row(2, 2, 2) + Row(3, -1, 4), Board(players[3], "TOTAL"));
        Assert.Equal("<LEADERBOARD3>" + Row(1, 2, 1, "GAMES_3") + Row(2, 2, 2, "GAMES_3"), Board(players[0], "3", own: false));
        Assert.Equal("<LEADERBOARD4>", Board(players[0], "4"));
        Assert.Equal("<ERROR=tNetErrorBadReport>", Board(players[0], "12"));

        string month = Board(players[0], "-1");
        Assert.StartsWith("<LEADERBOARD-1><PAST_PERIOD_MIN=202612><PAST_PERIOD_MAX=202612>", month);
        Assert.Contains(Row(0, 1, 3, "GAMES_-1"), month);
        Assert.Equal("<LEADERBOARD-1><PAST_PERIOD_MIN=202612><PAST_PERIOD_MAX=202612>", Board(players[0], "-1", 202611));
    }

    [SkippableFact]
    public void TheWithholdingFlagsKeepPointsOffTheLeaderboardOrTheTournament()
    {
        var ada = Server.Register("a@b.c");
        Op("tournament", "Cup", "2026-12-10T00:00", "2026-12-20T00:00", "1", "4");
        StartMatch(ada, 1, 1, (ada, 2));
        StartMatch(ada, 2, 2, (ada, 2));
        Assert.Equal("<ADDSCORE_OK>", Score(ada, 1, 1, 1, 2, notSetPoints: true));
        Assert.Equal("<ADDSCORE_OK>", Score(ada, 2, 2, 1, 2, notSetTournament: true));

        Assert.Equal("<SCORE_PLAYER>GAMES_TOTAL=1,POINTS_TOTAL=1,POSITION_TOTAL=1,GAMES_2=1,POINTS_2=1,POSITION_2=1," +
                     "GAMES_TOURNAMENT=1,POINTS_TOURNAMENT=1,POSITION_TOURNAMENT=1</SCORE_PLAYER>", ada.Post("Multi_GetPlayerScore"));
    }

    [SkippableFact]
    public void AClansOnlyMatchAlsoScoresForTheClan()
    {
        var ada = Server.Register("a@b.c");
        Assert.StartsWith("<RESULT>OK</RESULT>", ada.Post("Multi_CreateClan", ("Tag", "SEA"), ("Name", "Sea"), ("PublicWWW", ""), ("PrivateWWW", "")));
        var clan = Server.Store.FindClanByTag("SEA")!;
        StartMatch(ada, 1, 1, (ada, 2));
        StartMatch(ada, 2, 2, (ada, 2));
        Score(ada, 1, 1, 1, 2, clansOnly: true);
        Score(ada, 2, 2, 2, 2);

        Assert.Equal($"<LEADERBOARDTOTAL><SCORE_CLAN>CLAN_ID={clan.Id},TAG=SEA,GAMES_TOTAL=1,POINTS=1,POSITION=1</SCORE_CLAN>", Board(ada, "TOTAL", clans: true));
    }

    [SkippableFact]
    public void TournamentsAreFoundRelativeToNowAndCountOnlyTheirScoreTypes()
    {
        var ada = Server.Register("a@b.c", name: "Ada");
        Op("tournament", "Autumn", "2026-11-01T00:00", "2026-11-30T00:00", "1", "9");
        Op("tournament", "Winter", "2026-12-10T00:00", "2026-12-20T00:00", "2", "3", "Gold", "Silver");
        Op("tournament", "Spring", "2027-03-01T00:00", "2027-03-10T00:00", "1", "9");
        StartMatch(ada, 1, 1, (ada, 2));
        StartMatch(ada, 2, 2, (ada, 7));
        Score(ada, 1, 1, 1, 2);
        Score(ada, 2, 2, 2, 7);

        string running = ada.Post("Multi_GetTournamentInfo", ("Type", "0"), ("IncludePlayerScore", "1"));
        string fields = ServerHarness.Between(running, "<TOURNAMENT>", "</TOURNAMENT>");
        Assert.StartsWith($"TYPE=0,ID=2,NAME={Reply.B64("Winter")},START_DATE=2026-12-10T00:00:00Z,END_DATE=2026-12-20T00:00:00Z,MIN_TYPE=2,MAX_TYPE=3," +
                          $"PRIZE_1={Reply.B64("Gold")},PRIZE_2={Reply.B64("Silver")},PRIZE_3=,ISACTIVE=1,ISFINISHED=0,LEADERBOARD=", fields);
        Assert.True(Reply.TryDecodeB64(fields[(fields.IndexOf("LEADERBOARD=", StringComparison.Ordinal) + 12)..], out var ranking));
        Assert.Equal($"<SCORE_PLAYER>ACCOUNT_ID={ada.Id},NAME={Reply.B64("Ada")},GAMES_TOTAL=1,POINTS=1,POSITION=1</SCORE_PLAYER>", ranking);

        Assert.Contains("NAME=" + Reply.B64("Spring") + ",", ada.Post("Multi_GetTournamentInfo", ("Type", "1"), ("IncludePlayerScore", "0")));
        Assert.Contains("ISFINISHED=1", ada.Post("Multi_GetTournamentInfo", ("Type", "-1"), ("IncludePlayerScore", "0")));
        Assert.Contains("<TOURNAMENT>TYPE=0,ID=2,", Login(ada));
        Clock.Advance(TimeSpan.FromDays(10));
        Assert.Equal("<NO_TOURNAMENT>", ada.Post("Multi_GetTournamentInfo", ("Type", "0"), ("IncludePlayerScore", "1")));
    }

    [SkippableFact]
    public void TheChallengeOfTheDayComesWithTheLoginAndCountsOncePerAccount()
    {
        var ada = Server.Register("a@b.c", name: "Ada");
        var bob = Server.Register("b@b.c", name: "Bob");
        Op("challenge", "2026-12-15", "1,3,200");
        Op("challenge", "2026-12-16", "2,1,5");
        Op("challenge", "2026-12-30", "4,1");

        Assert.Contains("<CHALLANGE>1;2026-12-15;1,3,200;2;2026-12-16;2,1,5</CHALLANGE>", Login(ada));
        Assert.Equal("<OK>", ada.Post("CompletedChallangeOfTheDay", ("ChallangeId", "1")));
        Assert.Equal("<ERROR=tChallangeErrorAlreadyDone>", ada.Post("CompletedChallangeOfTheDay", ("ChallangeId", "1")));
        Assert.Equal("<ERROR=tChallangeErrorNotToday>", ada.Post("CompletedChallangeOfTheDay", ("ChallangeId", "3")));
        Assert.Equal("<OK>", ada.Post("CompletedChallangeOfTheDay", ("ChallangeId", "2")));
        Assert.Equal("<OK>", bob.Post("CompletedChallangeOfTheDay", ("ChallangeId", "2")));

        Assert.Equal($"<SCORE_PLAYER>ACCOUNT_ID={ada.Id},NAME={Reply.B64("Ada")},GAMES_TOTAL=2,POINTS=2,POSITION=1</SCORE_PLAYER>" +
                     $"<SCORE_PLAYER>ACCOUNT_ID={bob.Id},NAME={Reply.B64("Bob")},GAMES_TOTAL=1,POINTS=1,POSITION=2</SCORE_PLAYER>",
            bob.Post("GetChallangeOfTheDayLeaderboard", ("IncludePlayerScore", "1")));
    }

    [SkippableTheory]
    [InlineData("Ada", true)]
    [InlineData("Ada[X]", false)]
    [InlineData("", false)]
    [InlineData(" Ada", false)]
    [InlineData("A name far too long for a list", false)]
    public void APlayerNameMayNotCarryClanMarks(string name, bool accepted)
    {
        var ada = Server.Register("a@b.c");
        Assert.Equal(accepted ? "<CHANGENAME_OK>" : "<ERROR=tNetErrorBadName>", ada.Post("Multi_ChangePlayerName", ("PlayerName", name)));
        Assert.Contains("<PLAYER_NAME=" + (accepted ? Reply.B64(name) : "") + ">", Login(ada));
    }

    [SkippableFact]
    public void ABannedAccountSeesItsBanAndItsMatchesDoNotCount()
    {
        var ada = Server.Register("a@b.c");
        Op("ban", ada.Mail, "cheating until 2027-01-01");

        Assert.Contains("<BAN_INFO=cheating until 2027-01-01>", Login(ada));
        Assert.Equal("<ERROR=tNetErrorBanned>", StartMatch(ada, 1, 1, (ada, 1)));
        Op("unban", ada.Mail);
        Assert.Contains("<BAN_INFO=>", Login(ada));
    }
}
