/*
 * Checks what each MultiplayerWWW builder sends and how the replies are parsed and applied to the
 * logged-in account. The form tests run a builder and compare its fields after the common ones.
 * The parser tests call the static parse methods directly on reply text, without any post. The
 * remaining tests queue replies on the fake poster, step the host twice so that the request is
 * sent and answered, and then read the callback's values, CloudSave_UserSession and the cache. The
 * session is static state, so tests set the clan or name they depend on before the reply is
 * handled.
 */
namespace Marivel.Tests.MultiplayerScreens;

public sealed class ServerActionsTests : IDisposable
{
    private readonly GameTestHost host = GameTestHost.Create();
    private readonly FakeWebFormPoster server = new();

    public ServerActionsTests()
    {
        MultiplayerWWW.poster = server;
        CloudSave_GameInterface.Setup();
        CloudSave_UserSession.SetAccount("ada@example.org", "secret");
        CloudSave_UserSession.logged_account_id = 9;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Skips the seven common fields, Action to Password, and keeps what the builder itself added.
    /// The two steps come first because the form reaches the poster only once the request has run.
    /// </summary>
    private string[] SentParams()
    {
        host.Step(2);
        return server.LastForm.Skip(7).Select(f => f.Key + "=" + f.Value).ToArray();
    }

    /// <summary>
    /// Builders are stored as delegates, so a request is created only inside the test, after the
    /// constructor has installed the poster and login. The expected digests, however, are computed
    /// while this table is built, so they rely on the salt being the same then and when the builder
    /// runs. Type "0" goes out as TOTAL and without a period, while "-1" sends its period even when
    /// it is 0. Ids above the signed 32-bit range, such as 3000000000, must appear unsigned.
    /// </summary>
    public static TheoryData<Func<MultiplayerWWW>, string[]> Forms => new()
    {
        { () => MultiplayerWWW.GetScoreLeaderboard("0", 7, true, null, null), ["Type=TOTAL", "IncludePlayerScore=1"] },
        { () => MultiplayerWWW.GetScoreLeaderboard("3", 202611, false, null, null), ["Type=3", "PastPeriod=202611", "IncludePlayerScore=0"] },
        { () => MultiplayerWWW.GetScoreClanLeaderboard("-1", 0, true, null, null), ["Type=-1", "PastPeriod=0", "IncludePlayerScore=1"] },
        { () => MultiplayerWWW.GetClanMembers(12, 0, null, null), ["ClanId=12", "Type=TOTAL"] },
        { () => MultiplayerWWW.GetClanMembers(12, 4, null, null), ["ClanId=12", "Type=4"] },
        { () => MultiplayerWWW.GetClanInfo(3000000000, "ABC", null, null), ["ClanId=3000000000", "Tag=ABC"] },
        { () => MultiplayerWWW.InviteToClanReply(true, 5, 4000000000, null, null), ["Accept=1", "ClanId=5", "InviteFromId=4000000000"] },
        { () => MultiplayerWWW.SendPlayerScore(true, false, 3, true, 2, 5, 55, 666, null, null),
            ["ClansOnlyGame=1", "NotSetPoints=0", "AddPoints=3", "NotSetTournamentPoints=1", "TournamentPoints=2", "Type=5", "SessionID=55", "SessionKey=666",
             "SessionHash=" + CloudSave_Utils.MD5_encrypt("3555666" + CloudSave_Config.md5salt)] },
        { () => MultiplayerWWW.SendStartingGame(false, [5, 17], [2, 3], 172, 3, null, null),
            ["ClansOnlyGame=0", "PlayersIDs=5;17", "PlayersTypes=2;3", "SessionID=172", "SessionKey=3",
             "SessionHash=" + CloudSave_Utils.MD5_encrypt("5;172;31723" + CloudSave_Config.md5salt)] },
        { () => MultiplayerWWW.SendStartingGame(false, [5], [2], 1, 2, null, null),
            ["ClansOnlyGame=0", "PlayersIDs=5", "PlayersTypes=2", "SessionID=1", "SessionKey=2", "SessionHash=" + CloudSave_Utils.MD5_encrypt("5212" + CloudSave_Config.md5salt)] },
        { () => MultiplayerWWW.SendStartingGame(false, [], [], 1, 2, null, null),
            ["ClansOnlyGame=0", "PlayersIDs=", "PlayersTypes=", "SessionID=1", "SessionKey=2", "SessionHash=" + CloudSave_Utils.MD5_encrypt("12" + CloudSave_Config.md5salt)] },
        { () => MultiplayerWWW.AddPlayerGift("77", "gold=500", "SGk=", null, null), ["ReceiverAccount=77", "Item=gold=500", "Message=SGk="] },
        { () => MultiplayerWWW.DonePlayerGift("4;5", null, null), ["GiftId=4;5"] },
        { () => MultiplayerWWW.OnCompletedChallangeOfTheDay(31, null, null), ["ChallangeId=31"] },
        { () => MultiplayerWWW.CreateClan("ABC", "Name", "a", "b", null, null), ["Tag=ABC", "Name=Name", "PublicWWW=a", "PrivateWWW=b"] },
        { () => MultiplayerWWW.GetTournamentInfo(-1, false, null, null), ["Type=-1", "IncludePlayerScore=0"] },
        { () => MultiplayerWWW.GetPlayerScore(null, null), [] },
        { () => MultiplayerWWW.ResetAddSkuItems(), [] },
    };

    /// <summary>
    /// Comparing whole arrays catches a missing, extra or misplaced field. A builder without
    /// parameters of its own must leave nothing after the common fields.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forms))]
    public void EachBuilderSendsItsParametersInOrder(Func<MultiplayerWWW> build, string[] expected)
    {
        build();
        Assert.Equal(expected, SentParams());
    }

    /// <summary>
    /// The digest input is the values joined without separators: "5;17", "2;3", "172" and "3" give
    /// "5;172;31723", followed by the salt. Only the lists have semicolons of their own.
    /// </summary>
    [Fact]
    public void TheStartingGameDigestIsTheMd5OfTheJoinedValuesAndTheSalt()
    {
        // Must be set before the request is built, so that the expected text can spell out the
        // salt.
        CloudSave_Config.md5salt = "salt";
        MultiplayerWWW.SendStartingGame(false, [5, 17], [2, 3], 172, 3, null, null);
        host.Step(2);

        Assert.Equal(CloudSave_Utils.MD5_encrypt("5;172;31723salt"), server.Posts[0].Field("SessionHash"));
        Assert.Equal(32, server.Posts[0].Field("SessionHash").Length);
    }

    /// <summary>
    /// Two different kinds of reply are cached first, which shows that the clearing is not limited
    /// to one action.
    /// </summary>
    [Fact]
    public void TheMatchReportsAndANameChangeClearTheWholeCache()
    {
        server.Answer("<SCORE_PLAYER>GAMES_TOTAL=1</SCORE_PLAYER>", "<LEADERBOARD2>");
        MultiplayerWWW.GetPlayerScore(null, null);
        MultiplayerWWW.GetScoreLeaderboard("2", 0, true, null, null);
        host.Step(2);
        Assert.Equal(2, MultiplayerWWW.CachedReplies.Count);

        MultiplayerWWW.ChangePlayerName("Ada", null, null);
        // No step comes between the call and this check, so the cache is emptied by the call
        // itself and not when the server answers.
        Assert.Empty(MultiplayerWWW.CachedReplies);
    }

    /// <summary>
    /// The first case ignores the lower-case games_0 and the out-of-range GAMES_11, and accepts
    /// spaces after commas. In the second, the repeated GAMES_2=x replaces the 7 and reads as 0,
    /// because the last value counts. With the "no score" tag in front, the third stays all zero
    /// despite the score that follows.
    /// </summary>
    [Theory]
    [InlineData("<SCORE_PLAYER>GAMES_TOURNAMENT=3, GAMES_2=7, games_0=5, GAMES_11=4, POINTS_TOTAL=12, POSITION_9=1</SCORE_PLAYER>", 3, 7, 12, 1)]
    [InlineData("<SCORE_CLAN>GAMES_TOURNAMENT=3,GAMES_2=7,POINTS_TOTAL=12,POSITION_9=1,GAMES_2=x</SCORE_CLAN>", 3, 0, 12, 1)]
    [InlineData("<NO_SCORE_PLAYER><SCORE_PLAYER>GAMES_TOURNAMENT=3</SCORE_PLAYER>", 0, 0, 0, 0)]
    [InlineData("garbage", 0, 0, 0, 0)]
    public void ScoreArraysPutTheTotalFirstTheTypesByNumberAndTheTournamentLast(string reply, int tournamentGames, int tier2Games,
        int totalPoints, int position9)
    {
        var (games, points, positions) = MultiplayerWWW.ParsePlayerScore(reply);

        // Index 0 holds the total, 1 to 9 the types and 10 the tournament. The length is the same
        // for an unreadable reply, so callers can index without a check.
        Assert.Equal(11, games.Length);
        Assert.Equal(tournamentGames, games[10]);
        Assert.Equal(tier2Games, games[2]);
        Assert.Equal(0, games[0]);
        Assert.Equal(totalPoints, points[0]);
        Assert.Equal(position9, positions[9]);
    }

    /// <summary>
    /// Account 9 is already listed, so it gets no second row. Account 5 is missing and is appended
    /// last, with its clan tag in brackets if it has one, or as "Captain #5" if it has no name.
    /// Account 0 means nobody is logged in, and nothing is appended.
    /// </summary>
    [Theory]
    [InlineData(9u, "", 0u, "", "9:Ada,12:Bob")]
    [InlineData(5u, "Cap", 0u, "", "9:Ada,12:Bob,5:Cap")]
    [InlineData(5u, "Cap", 3u, "XY", "9:Ada,12:Bob,5:Cap[XY]")]
    [InlineData(5u, "", 0u, "", "9:Ada,12:Bob,5:Captain #5")]
    [InlineData(0u, "Cap", 0u, "", "9:Ada,12:Bob")]
    public void APlayerLeaderboardGetsTheOwnRowOnlyWhenItIsMissing(uint account, string name, uint clan, string tag, string expected)
    {
        CloudSave_UserSession.logged_account_id = account;
        CloudSave_UserSession.logged_player_name = name;
        CloudSave_UserSession.logged_clan_id = clan;
        CloudSave_UserSession.logged_clan_tag = tag;
        // Of the five rows only 9 and 12 survive: an id that is 0, missing or negative drops the
        // row.
        const string reply = "<SCORE_PLAYER>ACCOUNT_ID=9,NAME=QWRh,POSITION=1</SCORE_PLAYER><SCORE_PLAYER>ACCOUNT_ID=0,NAME=QWRh</SCORE_PLAYER>" +
            "<SCORE_PLAYER>NAME=QWRh</SCORE_PLAYER><SCORE_PLAYER>ACCOUNT_ID=-4</SCORE_PLAYER><SCORE_PLAYER>ACCOUNT_ID=12,NAME=Qm9i</SCORE_PLAYER>";

        var rows = MultiplayerWWW.ParseLeaderboard(false, reply, true);

        Assert.Equal(expected, string.Join(",", rows.Select(r => r.account_id + ":" + r.playerName)));
        // The two rows from the server come first, so whatever follows is the appended row, whose
        // position is unknown and stays 0.
        Assert.All(rows.Skip(2), r => Assert.Equal(0, r.position));
    }

    /// <summary>
    /// The id is above 2147483647 and would not fit a signed int. GAMES_X and POINTS_TOTAL fill the
    /// same fields as names without a suffix would, so the suffix does not matter here.
    /// </summary>
    [Fact]
    public void LeaderboardRowsReadIdsOfTwoToThe31AndAboveAndNameANamelessPlayer()
    {
        var rows = MultiplayerWWW.ParseLeaderboard(false, "<SCORE_PLAYER>ACCOUNT_ID=3000000000,NAME=,GAMES_X=4,POINTS_TOTAL=8,POSITION_TOTAL=2</SCORE_PLAYER>", false);

        var row = Assert.Single(rows);
        Assert.Equal(3000000000u, row.account_id);
        Assert.Equal("Captain #3000000000", row.playerName);
        Assert.Equal((4, 8, 2), (row.gamesCnt, row.points, row.position));
    }

    /// <summary>
    /// One unreadable text must not cost the whole record: the id and the tag, which is plain text,
    /// are still read, and only the encoded name becomes empty.
    /// </summary>
    [Fact]
    public void ATextThatIsNotBase64ReadsAsEmptyAndIsLogged()
    {
        using var log = new LogCapture();
        var clan = MultiplayerWWW.ParseClanInfo("<CLAN_INFO>CLAN_ID=4,TAG=AB,NAME=@@not base64@@</CLAN_INFO>")!;

        Assert.Equal((4u, "AB", ""), (clan.clan_id, clan.tag, clan.name));
        Assert.Contains(log.Lines, l => l.text == "MultiplayerWWW: a reply's text is not Base64; read as empty");
    }

    /// <summary>
    /// The TOTAL in the tag comes back as type "0", and the two periods come from their own tags.
    /// Clan rows reuse the player fields: account_id holds the clan id and playerName the tag. Clan
    /// 7 is not in the reply, so the player's clan is appended.
    /// </summary>
    [Fact]
    public void AClanLeaderboardReadsTagsAndTheReplyTypeAndPeriods()
    {
        CloudSave_UserSession.logged_clan_id = 7;
        CloudSave_UserSession.logged_clan_tag = "MY";
        server.Answer("<LEADERBOARDTOTAL><PAST_PERIOD_MIN=202601><PAST_PERIOD_MAX=202611><SCORE_CLAN>CLAN_ID=4,TAG=ABC,POINTS=3</SCORE_CLAN>");
        string got = "";
        MultiplayerWWW.GetScoreClanLeaderboard("0", 0, true,
            (type, rows, min, max) => got = type + " " + min + " " + max + " " + string.Join(",", rows.Select(r => r.account_id + ":" + r.playerName)), null);
        host.Step(2);

        Assert.Equal("0 202601 202611 4:ABC,7:MY", got);
    }

    /// <summary>
    /// The ranking is itself a Base64 text with score rows inside, while the player's own row
    /// stands outside the tournament tag. With type -1 read before the ranking, the session adds no
    /// row, so account 9 can only come from that outer row. The bad END_DATE does not stop the
    /// fields after it from being read.
    /// </summary>
    [Fact]
    public void ATournamentReadsItsFieldsAndAppendsThePlayersOwnRowFromOutsideTheEncodedBlock()
    {
        string ranking = CloudSave_Utils.EncodeBase64("<SCORE_PLAYER>ACCOUNT_ID=2,NAME=QWRh,POINTS=9</SCORE_PLAYER>");
        string reply = $"<TOURNAMENT>TYPE=-1,ID=4,NAME={CloudSave_Utils.EncodeBase64("Autumn cup")},START_DATE=2026-10-01T00:00:00Z," +
            $"END_DATE=bad,MIN_TYPE=2,MAX_TYPE=4,PRIZE_1={CloudSave_Utils.EncodeBase64("Gold")},ISACTIVE=0,ISFINISHED=1,LEADERBOARD={ranking}</TOURNAMENT>" +
            "<SCORE_PLAYER>ACCOUNT_ID=9,NAME=Qm9i,POINTS=1</SCORE_PLAYER>";

        var t = MultiplayerWWW.ParseTournamentInfo(reply)!;

        Assert.Equal((-1, 4, "Autumn cup", 2, 4, "Gold"), (t.type, t.tournament_id, t.official_name, t.min_type, t.max_type, t.prize_1));
        // Comparing in universal time keeps the result independent of the time zone of the
        // machine.
        Assert.Equal(new DateTime(2026, 10, 1, 0, 0, 0, DateTimeKind.Utc), t.start_date.ToUniversalTime());
        Assert.False(t.isactive);
        Assert.True(t.isfinished);
        Assert.Equal("2,9", string.Join(",", t.leaderboard!.Select(r => r.account_id)));
    }

    /// <summary>
    /// Fields are handled in the order they appear, and the type counts as 0 until TYPE is read.
    /// With the ranking first, account 9 is therefore added although the type turns out to be -1.
    /// With TYPE=-1 first, only account 2 remains.
    /// </summary>
    [Theory]
    [InlineData("LEADERBOARD={0},TYPE=-1", "2,9")]
    [InlineData("TYPE=-1,LEADERBOARD={0}", "2")]
    [InlineData("TYPE=0,LEADERBOARD={0}", "2,9")]
    public void ATournamentAddsTheOwnRowWhenItsTypeReadSoFarIsTheRunningOne(string fields, string ids)
    {
        string ranking = CloudSave_Utils.EncodeBase64("<SCORE_PLAYER>ACCOUNT_ID=2,NAME=QWRh</SCORE_PLAYER>");
        var t = MultiplayerWWW.ParseTournamentInfo("<TOURNAMENT>" + string.Format(fields, ranking) + "</TOURNAMENT>")!;

        Assert.Equal(ids, string.Join(",", t.leaderboard!.Select(r => r.account_id)));
    }

    /// <summary>
    /// The reply names no type, so the callback has to return the asked one. The starting values 9
    /// and a record differ from the expected ones, so a callback that never came would fail the
    /// test.
    /// </summary>
    [Fact]
    public void AReplyWithoutATournamentCallsBackWithTheAskedTypeAndNoRecord()
    {
        server.Answer("<NO_TOURNAMENT>");
        (int, TournamentInfo?) got = (9, new TournamentInfo());
        MultiplayerWWW.GetTournamentInfo(1, true, (type, info) => got = (type, info), null);
        host.Step(2);

        Assert.Equal((1, (TournamentInfo?)null), got);
    }

    /// <summary>
    /// Leaving with OK clears the clan to 0 and an empty tag, and creating with OK takes the id and
    /// tag from the clan info. A refused creation changes nothing even though its reply carries
    /// clan info, and looking up another clan never changes the player's own.
    /// </summary>
    [Theory]
    [InlineData(MultiplayerWWW.actionLeaveClan, "<RESULT>OK</RESULT>", 0u, "")]
    [InlineData(MultiplayerWWW.actionLeaveClan, "<RESULT>LeaveClan_ClanNotFound</RESULT>", 7u, "OLD")]
    [InlineData(MultiplayerWWW.actionCreateClan, "<RESULT>OK</RESULT><CLAN_INFO>CLAN_ID=3000000001,TAG=NEW,NAME=TmV3,OWNER_ID=9</CLAN_INFO>", 3000000001u, "NEW")]
    [InlineData(MultiplayerWWW.actionCreateClan, "<RESULT>CreateClan_TagAlreadyExist</RESULT><CLAN_INFO>CLAN_ID=8,TAG=NEW</CLAN_INFO>", 7u, "OLD")]
    [InlineData(MultiplayerWWW.actionGetClanInfo, "<RESULT>OK</RESULT><CLAN_INFO>CLAN_ID=8,TAG=NEW</CLAN_INFO>", 7u, "OLD")]
    public void ClanRepliesChangeTheAccountsClanBeforeTheCallback(string action, string reply, uint clanId, string tag)
    {
        CloudSave_UserSession.logged_clan_id = 7;
        CloudSave_UserSession.logged_clan_tag = "OLD";
        server.Answer(reply);
        string seen = "";
        // Reads the session from inside the callback, so the test fails if the clan is updated
        // only afterwards.
        void Seen() => seen = CloudSave_UserSession.logged_clan_id + " " + CloudSave_UserSession.logged_clan_tag;
        if (action == MultiplayerWWW.actionLeaveClan) MultiplayerWWW.LeaveClan(_ => Seen(), null);
        else if (action == MultiplayerWWW.actionCreateClan) MultiplayerWWW.CreateClan("NEW", "New", "", "", (_, _) => Seen(), null);
        else MultiplayerWWW.GetClanInfo(8, "", (_, _) => Seen(), null);
        host.Step(2);

        Assert.Equal(clanId + " " + tag, seen);
    }

    [Fact]
    public void AnAcceptedInvitationJoinsTheClanAndDropsTheCachedMemberLists()
    {
        // Replies are used in the order queued: the first fills the cache with a member list, the
        // second answers the invitation.
        server.Answer("<SCORE_PLAYER>ACCOUNT_ID=2</SCORE_PLAYER>", "<RESULT>OK</RESULT><CLAN_INFO>CLAN_ID=5,TAG=JN</CLAN_INFO>");
        MultiplayerWWW.GetClanMembers(5, 0, null, null);
        host.Step(2);
        Assert.Single(MultiplayerWWW.CachedReplies);

        WWWReplyResult result = WWWReplyResult.Unknown;
        MultiplayerWWW.InviteToClanReply(true, 5, 2, r => result = r, null);
        host.Step(2);

        Assert.Equal(WWWReplyResult.OK, result);
        Assert.Equal((5u, "JN"), (CloudSave_UserSession.logged_clan_id, CloudSave_UserSession.logged_clan_tag));
        // The list is fresh and would still be served, so only the joining can have dropped it.
        Assert.Empty(MultiplayerWWW.CachedReplies);
    }

    /// <summary>
    /// A type 4 message takes the player out of the clan only if it names the player's current one,
    /// 7; clan 8 or an empty parameter has no effect. Type 3 leaves the clan alone and drops the
    /// cached members when its second value is 1, since the clan then has a new member. Type 2 does
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(4, "7", 0u, true)]
    [InlineData(4, "8", 7u, false)]
    [InlineData(4, "", 7u, false)]
    [InlineData(3, "7;1", 7u, true)]
    [InlineData(3, "7;0", 7u, false)]
    [InlineData(2, "7;ABC", 7u, false)]
    public void PlayerMessagesApplyRemovalsAndAcceptedInvitations(int type, string parameters, uint clanAfter, bool membersDropped)
    {
        CloudSave_UserSession.logged_clan_id = 7;
        CloudSave_UserSession.logged_clan_tag = "OLD";
        server.Answer("<SCORE_PLAYER>ACCOUNT_ID=2</SCORE_PLAYER>",
            $"<PLAYER_MESSAGE>ID=31,TYPE={type},SENDER_ID=4000000000,SENDER_NAME=,PARAMS={CloudSave_Utils.EncodeBase64(parameters)}," +
            $"MESSAGE={CloudSave_Utils.EncodeBase64("hello")},ADD_DATE=2026-12-01T10:00:00Z</PLAYER_MESSAGE>");
        MultiplayerWWW.GetClanMembers(7, 0, null, null);
        host.Step(2);
        PlayerMessage[] got = [];
        MultiplayerWWW.GetPlayerMessages(m => got = m, null);
        host.Step(2);

        var m = Assert.Single(got);
        Assert.Equal((31, type, 4000000000u, "Captain #4000000000", "hello"), (m.id, m.type, m.sender_id, m.sender_name, m.message));
        // Splitting an empty string would give one empty entry, so the empty case is spelled out
        // and expects no entries.
        Assert.Equal(parameters.Length == 0 ? [] : parameters.Split(';'), m.@params);
        Assert.Equal(clanAfter, CloudSave_UserSession.logged_clan_id);
        // A count of 0 also requires that the messages reply itself was not cached.
        Assert.Equal(membersDropped, MultiplayerWWW.CachedReplies.Count == 0);
    }

    /// <summary>
    /// Unlike result codes, this tag ignores case, and a RESULT tag with OK is not taken for it. An
    /// empty reply still counts as an answer and calls back with false.
    /// </summary>
    [Theory]
    [InlineData("<OK>", true)]
    [InlineData("<ok>", true)]
    [InlineData("<RESULT>OK</RESULT>", false)]
    [InlineData("", false)]
    public void GiftRepliesAreAcceptedByTheOkTagInAnyCase(string reply, bool accepted)
    {
        server.Answer(reply);
        // Starts as null so that a missing callback cannot pass for a refusal.
        bool? got = null;
        MultiplayerWWW.AddPlayerGift("77", "gold=1", "", ok => got = ok, null);
        host.Step(2);

        Assert.Equal(accepted, got);
    }

    /// <summary>
    /// The reply has no name in it: on acceptance the session takes the name that was asked for. On
    /// refusal the old name stays and the callback still comes, with false.
    /// </summary>
    [Theory]
    [InlineData("<CHANGENAME_OK>", true, "Ada")]
    [InlineData("<ERROR=tNameTaken>", false, "Old")]
    public void ANameChangeSetsTheAccountsNameOnlyWhenAccepted(string reply, bool accepted, string name)
    {
        // Only the refused reply names an error and is logged as one, so the error is announced
        // just for that case.
        if (!accepted) host.ExpectError("MultiplayerWWW: error result: " + reply);
        CloudSave_UserSession.logged_player_name = "Old";
        server.Answer(reply);
        bool? got = null;
        MultiplayerWWW.ChangePlayerName("Ada", ok => got = ok, null);
        host.Step(2);

        Assert.Equal((accepted, name), (got, CloudSave_UserSession.logged_player_name));
    }
}
