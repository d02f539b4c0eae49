/*
 * Checks how match results and daily challenges become player, clan and tournament rankings. A
 * match can be scored once the master server's signed record of it has arrived through
 * Server.Vouch; accounts then claim points with Score, and the server weighs a match's claims
 * against each other before a win reaches the totals. StartMatch and VouchMatch prepare such
 * matches, Settle ends the wait for missing claims, and Totals and Board read the outcome. Time
 * comes from the shared Clock, which moves when a test advances it, and expected periods,
 * tournaments and challenges depend on its date.
 */
using System.Globalization;
using Microsoft.Extensions.DependencyInjection;

namespace Marivel.WebServer.Tests;

public abstract partial class ServerSuite
{
    /// <summary>
    /// Formats without regard to the machine's culture, because the text goes into form fields and
    /// digests that the server has to reproduce exactly.
    /// </summary>
    private static string N(uint n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The host's report of the match and the master server's signed word on it. A lone account plays beside a
    /// second account that reports nothing, so that its win can count: a match of one scores nothing.
    /// </summary>
    private string StartMatch(ServerHarness.Player host, uint sid, uint key, params (ServerHarness.Player p, int tier)[] players)
    {
        // The lists run in parallel, so the first tier belongs to the first id. The digest covers
        // ids, tiers, session and key joined without separators: account 1 of tier 2 in session 7
        // with key 8 gives "1278".
        string ids = string.Join(";", players.Select(x => N(x.p.Id))), tiers = string.Join(";", players.Select(x => x.tier));
        var reply = host.Post("Multi_StartingGame", ("ClansOnlyGame", "0"), ("PlayersIDs", ids), ("PlayersTypes", tiers), ("SessionID", N(sid)),
            ("SessionKey", N(key)), ("SessionHash", Server.Salted(ids + tiers + N(sid) + N(key))));
        // A refused start is not vouched for, so no match exists after it. Math.Max gives a lone
        // account one mate, since two players are the fewest among whom a win counts.
        if (reply == "<STARTINGGAME_OK>") Assert.Equal(200, VouchMatch(Server, sid, key, Math.Max(2, players.Length), [.. players.Select(x => x.p.Id)]));
        return reply;
    }

    /// <summary>
    /// The master's word on a match of so many proven players: the accounts given and, in the seats they leave, new
    /// accounts that report a loss kept off every board, so that the given accounts' claims are weighed at once.
    /// </summary>
    private int VouchMatch(ServerHarness server, uint sid, uint key, int players, params uint[] accounts)
    {
        // The names hold the session id, so two matches in one test do not register the same mate
        // twice. With six players and two accounts given, mates 0 to 3 are added.
        var mates = new List<ServerHarness.Player>();
        while (accounts.Length + mates.Count < players) mates.Add(server.Register($"mate{sid}.{mates.Count}@b.c"));
        // The given accounts come before the mates, and Vouch supplies the statements that prove
        // them when the caller passes none.
        int status = server.Vouch(sid, key, players, [.. accounts, .. mates.Select(m => m.Id)]);
        // The mates report before the caller's accounts do. Once there is a mate, a record the
        // server refused fails here, because that mate's claim finds no match; without mates the
        // caller has to look at the status.
        foreach (var mate in mates) Assert.Equal("<ADDSCORE_OK>", Score(mate, sid, key, 0, 1, notSetPoints: true, notSetTournament: true));
        return status;
    }

    /// <summary>
    /// Claims the same points for the leaderboard and the tournament, with one flag to withhold
    /// each. Unless a hash is given, the right digest is sent, over points, type, session and key:
    /// 1 point of type 2 in session 55 with key 666 gives "1255666".
    /// </summary>
    private string Score(ServerHarness.Player p, uint sid, uint key, int points, int tier, bool clansOnly = false, bool notSetPoints = false,
        bool notSetTournament = false, string? hash = null)
    {
        string pts = points.ToString(CultureInfo.InvariantCulture), type = tier.ToString(CultureInfo.InvariantCulture);
        return p.Post("Multi_AddPlayerScore", ("ClansOnlyGame", clansOnly ? "1" : "0"), ("NotSetPoints", notSetPoints ? "1" : "0"), ("AddPoints", pts),
            ("NotSetTournamentPoints", notSetTournament ? "1" : "0"), ("TournamentPoints", pts), ("Type", type), ("SessionID", N(sid)),
            ("SessionKey", N(key)), ("SessionHash", hash ?? Server.Salted(pts + type + N(sid) + N(key))));
    }

    /// <summary>
    /// The type is a score type's number, "TOTAL" for all of them or "-1" for the month. The period
    /// picks an earlier month, and with own set the asker's row is added when the top does not hold
    /// it.
    /// </summary>
    private string Board(ServerHarness.Player p, string type, int period = 0, bool own = true, bool clans = false) =>
        p.Post(clans ? "Multi_GetScoreClanLeaderboard" : "Multi_GetScoreLeaderboard", ("Type", type),
            ("PastPeriod", period.ToString(CultureInfo.InvariantCulture)), ("IncludePlayerScore", own ? "1" : "0"));

    private string Totals(ServerHarness.Player p) => p.Post("Multi_GetPlayerScore");

    /// <summary>
    /// Moves the clock first and then runs the weighing itself, since that goes by the clock and
    /// the test should not depend on when a background run happens.
    /// </summary>
    private void Settle(TimeSpan after)
    {
        Clock.Advance(after);
        Server.Services.GetRequiredService<WebActions>().SettleDue();
    }

    [SkippableFact]
    public void AScoreCountsOnlyForAMatchTheMasterSignedWithThatAccountAndOnlyOnce()
    {
        var host = Server.Register("h@b.c", name: "Host");
        var ada = Server.Register("a@b.c", name: "Ada");
        var eve = Server.Register("e@b.c", name: "Eve");

        // A host's own report of a match, however well it adds up, makes nothing scorable.
        Assert.Equal("<STARTINGGAME_OK>", host.Post("Multi_StartingGame", ("ClansOnlyGame", "0"), ("PlayersIDs", N(host.Id) + ";" + N(ada.Id)),
            ("PlayersTypes", "2;2"), ("SessionID", "55"), ("SessionKey", "666"), ("SessionHash", Server.Salted(N(host.Id) + ";" + N(ada.Id) + "2;2" + "55" + "666"))));
        Assert.Equal("<ERROR=tNetErrorMatchNotStarted>", Score(ada, 55, 666, 1, 2));

        // The second record for the same match is answered with 200 as well, but it does not bring
        // Eve in: the accounts of the first record stand.
        Assert.Equal(200, Server.Vouch(55, 666, 2, [host.Id, ada.Id]));
        Assert.Equal(200, Server.Vouch(55, 666, 3, [host.Id, ada.Id, eve.Id]));
        Assert.Equal("<ERROR=tNetErrorMatchNotStarted>", Score(eve, 55, 666, 1, 2));
        // The right session with a wrong key finds no match either.
        Assert.Equal("<ERROR=tNetErrorMatchNotStarted>", Score(ada, 55, 667, 1, 2));
        // Two points are more than a match of two allows. The refusal does not use up Ada's claim,
        // as the next one is taken.
        Assert.Equal("<ERROR=tNetErrorBadReport>", Score(ada, 55, 666, 2, 2));

        Assert.Equal("<ADDSCORE_OK>", Score(ada, 55, 666, 1, 2));
        // A repeated claim gets the same answer as the first, so a client may send again after
        // losing a reply; the totals below still hold one game.
        Assert.Equal("<ADDSCORE_OK>", Score(ada, 55, 666, 1, 2));
        // With the host's loss every player has reported, so Ada's win is weighed at once and no
        // Settle is needed.
        Assert.Equal("<ADDSCORE_OK>", Score(host, 55, 666, 0, 2));

        Assert.Equal("<SCORE_PLAYER>GAMES_TOTAL=1,POINTS_TOTAL=1,POSITION_TOTAL=1,GAMES_2=1,POINTS_2=1,POSITION_2=1</SCORE_PLAYER>", Totals(ada));
        Assert.StartsWith("<SCORE_PLAYER>GAMES_TOTAL=1,POINTS_TOTAL=0,", Totals(host));
    }

    [SkippableFact]
    public void AHostNamesInAMatchOnlyTheAccountsWhoseOwnStatementsForThatSessionItPassesOn()
    {
        var host = Server.Register("h@b.c", name: "Host");
        var sam = Server.Register("s@b.c", name: "Sam");
        using var elsewhere = System.Security.Cryptography.ECDsa.Create(System.Security.Cryptography.ECCurve.NamedCurves.nistP256);
        // The signature's first character changed for another, whatever it was: a signature that happened to
        // start with the replacement would otherwise stay valid, one run in sixty-four.
        string Forged(string statement)
        {
            // The signature follows the statement's last dot, so this is the index of its first
            // character.
            int at = statement.LastIndexOf('.') + 1;
            return statement[..at] + (statement[at] == 'A' ? 'B' : 'A') + statement[(at + 1)..];
        }
        // Signs with the server's own key, so the missing session is the one thing for which the
        // statement can be refused.
        string Unbound(uint account)
        {
            using var key = System.Security.Cryptography.ECDsa.Create();
            key.ImportFromPem(File.ReadAllText(Server.Options.StatementKeyPath));
            return new AccountStatements(key, Clock, TimeSpan.FromHours(2)).IssueUnbound(account, 0);
        }
        // Each entry builds Sam's statement from the session id, because the loop below uses a new
        // session for each. The reason beside it becomes the assertion's message and names the
        // case that failed.
        var refused = new (string why, Func<uint, string> sams)[]
        {
            ("another account's", sid => Server.StatementOf(host.Id, sid).Replace("2." + N(host.Id) + ".", "2." + N(sam.Id) + ".", StringComparison.Ordinal)),
            ("forged", sid => Forged(Server.StatementOf(sam.Id, sid))),
            ("expired before the match", sid => Server.StatementOf(sam.Id, sid, -ServerHarness.PlayedFor - TimeSpan.FromSeconds(1))),
            ("another server's", sid => new AccountStatements(elsewhere, Clock, TimeSpan.FromHours(2)).Issue(sam.Id, 0, sid)),
            // What a host that once had Sam in its own match could pass on for another match.
            ("another session's", sid => Server.StatementOf(sam.Id, sid + 1000)),
            ("an older game's, bound to no session", _ => Unbound(sam.Id)),
        };
        uint sid = 100;
        // The base case: Sam is named in the match but no statement of his is passed on, so he
        // cannot score.
        Assert.Equal(200, Server.Vouch(sid, 7, 2, [host.Id, sam.Id], statements: [Server.StatementOf(host.Id, sid)]));
        Assert.True(Score(sam, sid, 7, 1, 2) == "<ERROR=tNetErrorMatchNotStarted>", "none");
        foreach (var (why, sams) in refused)
        {
            // A session of its own for each case, so that no case can be answered from an earlier
            // match.
            sid++;
            Assert.Equal(200, Server.Vouch(sid, 7, 2, [host.Id, sam.Id], statements: [Server.StatementOf(host.Id, sid), sams(sid)]));
            Assert.True(Score(sam, sid, 7, 1, 2) == "<ERROR=tNetErrorMatchNotStarted>", why);
            // The host can still score, which shows that the record was taken and that the bad
            // statement merely left Sam out.
            Assert.Equal("<ADDSCORE_OK>", Score(host, sid, 7, 0, 2));
        }
        Assert.Equal("<NO_SCORE_PLAYER>", Totals(sam));

        // With both statements valid the same steps do count, so the refusals above come from the
        // statements and not from the way the match was set up.
        Assert.Equal(200, Server.Vouch(200, 7, 2, [host.Id, sam.Id], statements: [Server.StatementOf(host.Id, 200), Server.StatementOf(sam.Id, 200)]));
        Assert.Equal("<ADDSCORE_OK>", Score(sam, 200, 7, 1, 2));
        Assert.Equal("<ADDSCORE_OK>", Score(host, 200, 7, 0, 2));
        Assert.StartsWith("<SCORE_PLAYER>GAMES_TOTAL=1,POINTS_TOTAL=1,", Totals(sam));
    }

    [SkippableFact]
    public void AForgedStaleOrMalformedMatchRecordIsRefused()
    {
        var ada = Server.Register("a@b.c");

        // Four records, each wrong in one way: signed with another secret, issued an hour ago,
        // naming 40 players, and, posted by hand below, carrying an empty signature.
        Assert.Equal(403, Server.Vouch(1, 1, 2, [ada.Id], secret: "a guess at the shared secret"));
        Assert.Equal(403, Server.Vouch(2, 2, 2, [ada.Id], issued: Clock.GetUtcNow() - TimeSpan.FromHours(1)));
        Assert.Equal(403, Server.Vouch(3, 3, 40, [ada.Id]));
        using var bare = new FormUrlEncodedContent([new("Match", "1;4;4;2;" + N(ada.Id) + ";0"), new("Signature", "")]);
        Assert.Equal(System.Net.HttpStatusCode.Forbidden, Server.Client.PostAsync(WebServerApp.masterMatchPath, bare).Result.StatusCode);

        // Session and key are equal in all four records, so one number finds each; none of them
        // may have opened a match.
        foreach (uint m in new uint[] { 1, 2, 3, 4 }) Assert.Equal("<ERROR=tNetErrorMatchNotStarted>", Score(ada, m, m, 1, 2));
        Assert.Equal("<NO_SCORE_PLAYER>", Totals(ada));
    }

    [SkippableFact]
    public void AScoreSoonerThanAMatchCanBePlayedAddsNothingWhileALeaversPenaltyStands()
    {
        var ada = Server.Register("a@b.c");
        var bob = Server.Register("b@b.c");
        // The tests that pass no issue time get matches old enough to score at once; here the time
        // is given so that the match is brand new.
        var now = Clock.GetUtcNow();

        // Just started: the win is taken as a report that adds nothing, and asking again later changes nothing.
        Assert.Equal(200, Server.Vouch(1, 1, 2, [ada.Id, bob.Id], issued: now));
        Assert.Equal("<ADDSCORE_OK>", Score(ada, 1, 1, 1, 2));
        Assert.Equal("<ADDSCORE_OK>", Score(bob, 1, 1, -1, 2));
        Clock.Advance(TimeSpan.FromMinutes(5));
        // Ada's early claim was final: five minutes later the same claim is answered with OK but
        // still adds nothing.
        Assert.Equal("<ADDSCORE_OK>", Score(ada, 1, 1, 1, 2));
        Assert.Equal("<NO_SCORE_PLAYER>", Totals(ada));
        // Bob's lost point counts although he reported just as early, so leaving at once does not
        // avoid the penalty.
        Assert.StartsWith("<SCORE_PLAYER>GAMES_TOTAL=1,POINTS_TOTAL=-1,", Totals(bob));

        // A master whose clock runs ahead: the match begins when its record came in, and counts once it has been played.
        now = Clock.GetUtcNow();
        Assert.Equal(200, Server.Vouch(2, 2, 2, [ada.Id, bob.Id], issued: now + TimeSpan.FromSeconds(90)));
        // Exactly the shortest match is enough. Were the start taken from the record's time, 90
        // seconds ahead, this claim would still be too early.
        Clock.Advance(WebActions.shortestMatch);
        Assert.Equal("<ADDSCORE_OK>", Score(ada, 2, 2, 1, 2));
        Assert.Equal("<ADDSCORE_OK>", Score(bob, 2, 2, 0, 2));
        Assert.StartsWith("<SCORE_PLAYER>GAMES_TOTAL=1,POINTS_TOTAL=1,", Totals(ada));
    }

    [SkippableFact]
    public void TheSameAccountsCountOnlySoOftenADayAgainstEachOtherAndNobodyUsesUpAnothersAllowance()
    {
        ServerWith(o => o.PairMatchesPerDay = 2);
        var ada = Server.Register("a@b.c");
        var bob = Server.Register("b@b.c");
        var eve = Server.Register("e@b.c");
        var cid = Server.Register("c@b.c");
        uint sid = 10;
        // The losers report first, so the winner's claim is the last one missing and is weighed as
        // soon as it arrives.
        void Match(ServerHarness.Player winner, params ServerHarness.Player[] losers)
        {
            sid++;
            Assert.Equal(200, Server.Vouch(sid, 1, 1 + losers.Length, [winner.Id, .. losers.Select(l => l.Id)]));
            foreach (var loser in losers) Assert.Equal("<ADDSCORE_OK>", Score(loser, sid, 1, 0, 2));
            Assert.Equal("<ADDSCORE_OK>", Score(winner, sid, 1, 1, 2));
        }
        int Games(ServerHarness.Player p) => Marivel.Tests.WebServerProcess.GamesTotal(Totals(p));

        // Eve beats Bob again and again: Eve's allowance against Bob and Bob's against Eve are used up, no one else's.
        for (int i = 0; i < 4; i++) Match(eve, bob);
        // Four matches were played and two counted, for the loser as well as for the winner.
        Assert.Equal((2, 2), (Games(eve), Games(bob)));
        // Ada's matches with Bob count as usual, and so does one in which Eve plays too.
        Match(ada, bob);
        Match(ada, bob, eve);
        // One point from the match of two and one from the match of three, in which the used-up
        // pair of Eve and Bob also sat.
        Assert.StartsWith("<SCORE_PLAYER>GAMES_TOTAL=2,POINTS_TOTAL=2,", Totals(ada));
        // Eve's loss beside Ada counts too: her allowance against Ada holds.
        Assert.Equal(3, Games(eve));

        // Reported all at once, the matches of a used-up pair still count no more than the allowance.
        var ids = Enumerable.Range(0, 6).Select(i => (uint)(100 + i)).ToList();
        // The records and Ada's losses are in place before the wins, so the six wins below are
        // ready to be weighed the moment they come in.
        foreach (uint id in ids) Assert.Equal(200, Server.Vouch(id, 1, 2, [cid.Id, ada.Id]));
        foreach (uint id in ids) Assert.Equal("<ADDSCORE_OK>", Score(ada, id, 1, 0, 2, notSetPoints: true, notSetTournament: true));
        // Sent in parallel so that several wins meet the allowance at the same moment. Checking
        // and counting must act as one step, or more than two of the six would count.
        Parallel.ForEach(ids, id => Assert.Equal("<ADDSCORE_OK>", Score(cid, id, 1, 1, 2)));
        Assert.StartsWith("<SCORE_PLAYER>GAMES_TOTAL=2,POINTS_TOTAL=2,", Totals(cid));

        // A day on, the pair has its allowance again.
        Clock.Advance(TimeSpan.FromDays(1));
        Match(eve, bob);
        // Two with Eve, one with Ada, one with both and now one more with Eve make five.
        Assert.Equal(5, Games(bob));
    }

    /// <summary>
    /// A ring of accounts that play each other in turn, every pair within its allowance, gains no more than the
    /// day's points for each account, in the month's board as in a tournament; a penalty still counts past them,
    /// and a day on the ring gains again.
    /// </summary>
    [SkippableFact]
    public void ARingOfAccountsGainsNoMoreThanTheDaysPointsEach()
    {
        const int bound = 10;
        // Two matches a day for each pair fit the two rounds below exactly, so the bound on points
        // is the one limit the ring can run into.
        ServerWith(o => (o.PairMatchesPerDay, o.PointsPerDay) = (2, bound));
        var ring = Enumerable.Range(0, 20).Select(i => Server.Register("ring" + i + "@b.c")).ToList();
        // Runs from yesterday to five days on and takes types 1 to 6, so the type 2 wins below
        // count in it too.
        Server.Store.AddTournament(new TournamentRecord(0, "Cup", Clock.GetUtcNow().UtcDateTime.AddDays(-1), Clock.GetUtcNow().UtcDateTime.AddDays(5), 1, 6, "", "", ""));
        uint sid = 1000;
        void Match(ServerHarness.Player winner, ServerHarness.Player loser)
        {
            sid++;
            Assert.Equal(200, Server.Vouch(sid, 1, 2, [winner.Id, loser.Id]));
            Assert.Equal("<ADDSCORE_OK>", Score(loser, sid, 1, 0, 2));
            Assert.Equal("<ADDSCORE_OK>", Score(winner, sid, 1, 1, 2));
        }
        // Each pair meets twice, each of them winning once: 19 wins for every account, within every pair's allowance.
        for (int round = 0; round < 2; round++)
            for (int i = 0; i < ring.Count; i++)
                for (int j = i + 1; j < ring.Count; j++)
                    Match(round == 0 ? ring[i] : ring[j], round == 0 ? ring[j] : ring[i]);

        // Twenty accounts form 190 pairs, so 380 matches have been played. Each account won 19 of
        // them, well past the bound of 10.
        string month = Board(ring[0], "-1", own: false);
        foreach (var p in ring)
        {
            Assert.Contains("POINTS_TOTAL=" + bound + ",", Totals(p), StringComparison.Ordinal);
            Assert.Contains("POINTS_TOURNAMENT=" + bound + ",", Totals(p), StringComparison.Ordinal);
            Assert.Contains("ACCOUNT_ID=" + N(p.Id) + ",", month, StringComparison.Ordinal);
        }
        // A row with one point more than the bound would mean that a win slipped past it.
        Assert.DoesNotContain("POINTS=" + (bound + 1), month, StringComparison.Ordinal);
        Assert.Contains(Server.Lines, l => l.Contains("has gained its points of the day", StringComparison.Ordinal));

        // A leaver's penalty is no gain and counts whatever the day holds.
        sid++;
        Assert.Equal(200, Server.Vouch(sid, 1, 2, [ring[0].Id, ring[5].Id]));
        // The penalty takes the first account from 10 points to 9, although its gains for the day
        // are used up.
        Assert.Equal("<ADDSCORE_OK>", Score(ring[0], sid, 1, -1, 2));
        Assert.Contains("POINTS_TOTAL=" + (bound - 1) + ",", Totals(ring[0]), StringComparison.Ordinal);

        // A day on, a win counts again.
        Clock.Advance(TimeSpan.FromDays(1));
        Match(ring[1], ring[2]);
        // Yesterday's 10 points stay and the new win makes 11: the bound is on a day's gain, not
        // on the total.
        Assert.Contains("POINTS_TOTAL=" + (bound + 1) + ",", Totals(ring[1]), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void WithoutASharedSecretNoMatchIsTakenFromAnyone()
    {
        var server = ServerWith(o => o.SessionSecret = "");
        var ada = server.Register("a@b.c");

        // The answer is 404 and not the 403 a bad record gets: without a secret the server acts as
        // if there were no such address.
        Assert.Equal(404, server.Vouch(1, 1, 2, [ada.Id], secret: ""));
        Assert.Equal("<ERROR=tNetErrorMatchNotStarted>", Score(ada, 1, 1, 1, 2));
    }

    [SkippableTheory]
    [InlineData(1, 2, 1, true)]
    [InlineData(1, 2, 0, false)]
    [InlineData(2, 2, 0, false)]
    [InlineData(2, 9, 1, false)]
    [InlineData(6, 9, 2, false)]
    [InlineData(6, 3, 2, true)]
    [InlineData(5, 9, 2, true)]
    public void AWinScoresOnlyThePointsItsMatchAllows(int players, int type, int points, bool refused)
    {
        var ada = Server.Register("a@b.c");
        // Mates fill the match up to the wanted size and have reported their losses, so an
        // accepted win shows in the totals at once. In these rows two points pass for six players
        // at type 9, but not for five players and not at type 3; a lone player may report 0 but
        // not a win.
        VouchMatch(Server, 9, 9, players, ada.Id);

        var reply = Score(ada, 9, 9, points, type);

        Assert.Equal(refused ? "<ERROR=tNetErrorBadReport>" : "<ADDSCORE_OK>", reply);
        if (!refused) Assert.Contains($"POINTS_TOTAL={points},", Totals(ada));
    }

    [SkippableFact]
    public void AListPaddedWithSeatsOrAccountsNobodyProvedScoresAsTheProvenPlayersOnly()
    {
        var ada = Server.Register("a@b.c");
        var bob = Server.Register("b@b.c");

        // One account alone, its list padded to six with empty seats: a match of one, which wins nothing.
        Assert.Equal(200, Server.Vouch(1, 1, 6, [ada.Id]));
        // The record says six players but carries one proven account, and the size goes by the
        // proven ones. Zero points are still taken, and that is the one game Ada has at the end.
        Assert.Equal("<ERROR=tNetErrorBadReport>", Score(ada, 1, 1, 1, 9));
        Assert.Equal("<ERROR=tNetErrorBadReport>", Score(ada, 1, 1, 2, 9));
        Assert.Equal("<ADDSCORE_OK>", Score(ada, 1, 1, 0, 9));

        // Accounts the host names without their statements neither score nor make the match bigger.
        var eve = Server.Register("e@b.c");
        // Eve is in the list of accounts, but Ada's statement is the one passed on, so this too is
        // a match of one.
        Assert.Equal(200, Server.Vouch(2, 2, 6, [ada.Id, eve.Id], statements: [Server.StatementOf(ada.Id, 2)]));
        Assert.Equal("<ERROR=tNetErrorBadReport>", Score(ada, 2, 2, 1, 2));
        Assert.Equal("<ERROR=tNetErrorMatchNotStarted>", Score(eve, 2, 2, 0, 2));

        // A real match of two padded to thirty-two: each claiming the win is what it is, two players who cannot both have won.
        Assert.Equal(200, Server.Vouch(3, 3, 32, [ada.Id, bob.Id]));
        // Two points would need a bigger match. This refusal leaves Ada's claim open for the
        // single point that follows.
        Assert.Equal("<ERROR=tNetErrorBadReport>", Score(ada, 3, 3, 2, 9));
        Assert.Equal("<ADDSCORE_OK>", Score(ada, 3, 3, 1, 2));
        Assert.Equal("<ADDSCORE_OK>", Score(bob, 3, 3, 1, 2));
        Settle(Server.Options.ScoreSettleDelay);

        // The type 9 game from the first match is all that remains: the second match took no claim
        // from Ada, and in the third the two wins cancelled each other.
        Assert.Equal("<SCORE_PLAYER>GAMES_TOTAL=1,POINTS_TOTAL=0,POSITION_TOTAL=1,GAMES_9=1,POINTS_9=0,POSITION_9=1</SCORE_PLAYER>", Totals(ada));
        Assert.Equal("<NO_SCORE_PLAYER>", Totals(bob));
    }

    [SkippableTheory]
    [InlineData(2, 7, true)]
    [InlineData(2, 2, false)]
    [InlineData(3, 8, true)]
    [InlineData(3, 9, false)]
    [InlineData(4, 9, true)]
    [InlineData(4, 7, false)]
    [InlineData(0, 3, true)]
    [InlineData(0, 9, false)]
    [InlineData(1, 6, true)]
    [InlineData(-1, 9, true)]
    public void AScoreTakesTheTypeOfTheMatchTheMasterSawOffered(int gameType, int type, bool counted)
    {
        var ada = Server.Register("a@b.c");
        var bob = Server.Register("b@b.c");
        Assert.Equal(200, Server.Vouch(4, 4, 2, [ada.Id, bob.Id], gameType: gameType));

        // Claims zero points, so the rule on how many points a match allows cannot interfere and
        // the type alone decides. For instance, game type 2 takes type 7 but not type 2.
        Assert.Equal(counted ? "<ADDSCORE_OK>" : "<ERROR=tNetErrorBadReport>", Score(ada, 4, 4, 0, type));
    }

    [SkippableTheory]
    [InlineData(2, 2, new[] { 1, 1 }, "- -")]
    [InlineData(4, 2, new[] { 1, 1, 1, 1 }, "- - - -")]
    [InlineData(4, 2, new[] { 1, 1, 0, -1 }, "1 1 0 -1")]
    [InlineData(3, 7, new[] { 1, 1, 0 }, "- - 0")]
    [InlineData(3, 2, new[] { 1, 0, 0 }, "1 0 0")]
    [InlineData(3, 2, new[] { 1, 1 }, "1 1")]
    public void VictoriesThatContradictEachOtherCountAsNeither(int players, int type, int[] claims, string counted)
    {
        // One account for each claim. Where there are fewer claims than players, VouchMatch seats
        // mates that report a loss: the row with three players and claims 1 and 1 thus has two
        // winners and a loser, which is no contradiction at type 2, while the same result at type
        // 7 is one.
        var accounts = claims.Select((_, i) => Server.Register($"p{i}@b.c")).ToArray();
        VouchMatch(Server, 5, 5, players, [.. accounts.Select(a => a.Id)]);

        // Each claim is answered with OK whether or not it will count, so the totals are the place
        // to see the outcome.
        for (int i = 0; i < claims.Length; i++) Assert.Equal("<ADDSCORE_OK>", Score(accounts[i], 5, 5, claims[i], type));

        // Two of three players with a win between them need the third's word or the time to pass.
        Settle(Server.Options.ScoreSettleDelay);
        // Builds one mark for each account in order: "-" for an account without any score,
        // otherwise its points. An account whose loss counted therefore shows 0 and not "-".
        Assert.Equal(counted, string.Join(" ", accounts.Select(a => Totals(a) is var t && t == "<NO_SCORE_PLAYER>" ? "-" : ServerHarness.Between(t, "POINTS_TOTAL=", ","))));
    }

    [SkippableFact]
    public void AWinWaitsForTheOtherClaimsAndCountsWhenNoneContradictsItInTime()
    {
        var ada = Server.Register("a@b.c");
        var bob = Server.Register("b@b.c");
        var cid = Server.Register("c@b.c");
        // Ada plays two matches and claims a win in both; Bob stays silent in the first, while Cid
        // contradicts her in the second.
        Server.Vouch(1, 1, 2, [ada.Id, bob.Id]);
        Server.Vouch(2, 2, 2, [ada.Id, cid.Id]);

        Score(ada, 1, 1, 1, 2);
        Score(ada, 2, 2, 1, 2);
        Assert.Equal("<NO_SCORE_PLAYER>", Totals(ada));
        // A minute is shorter than the settle delay, so Ada's unanswered wins keep waiting.
        Settle(TimeSpan.FromMinutes(1));
        // Both players of the second match now claim its win, so neither claim counts, and Ada's
        // total stays empty.
        Score(cid, 2, 2, 1, 2);
        Assert.Equal("<NO_SCORE_PLAYER>", Totals(ada));

        // The delay is over. Ada's win over the silent Bob counts, and the contradicted one does
        // not, which leaves one game and not two.
        Settle(Server.Options.ScoreSettleDelay);
        Assert.Contains("GAMES_TOTAL=1,POINTS_TOTAL=1,", Totals(ada));
        Assert.Equal("<NO_SCORE_PLAYER>", Totals(cid));

        // A claim after the weighing that contradicts a counted win counts nothing either.
        Score(bob, 1, 1, 1, 2);
        // Bob's late claim is dropped without taking back the win that Ada was already given.
        Assert.Equal("<NO_SCORE_PLAYER>", Totals(bob));
        Assert.Contains("GAMES_TOTAL=1,POINTS_TOTAL=1,", Totals(ada));
    }

    [SkippableFact]
    public void AReplayedScoreOrMatchRecordCountsOnceAndForgottenMatchesStayClosed()
    {
        var ada = Server.Register("a@b.c");
        var bob = Server.Register("b@b.c");
        Server.Vouch(3, 3, 2, [ada.Id, bob.Id]);
        Score(bob, 3, 3, 0, 2);
        Score(ada, 3, 3, 1, 2);
        for (int i = 0; i < 5; i++)
        {
            // Sends both the record and the claim again each time, since a repeated record must
            // not open the match for a second count.
            Assert.Equal(200, Server.Vouch(3, 3, 2, [ada.Id, bob.Id]));
            Assert.Equal("<ADDSCORE_OK>", Score(ada, 3, 3, 1, 2));
        }
        Assert.Contains("GAMES_TOTAL=1,POINTS_TOTAL=1,", Totals(ada));

        // Goes past the time matches are kept and then runs the upkeep that drops them, so the
        // server no longer knows match 3.
        Settle(Server.Options.MatchesKeptFor + TimeSpan.FromMinutes(1));
        Server.Services.GetRequiredService<WebActions>().Maintain();
        // The replayed record is now as old as the time matches are kept and is refused for its
        // age. Without that it would open the forgotten match again and the win would count twice.
        Assert.Equal(403, Server.Vouch(3, 3, 2, [ada.Id, bob.Id], issued: Clock.GetUtcNow() - Server.Options.MatchesKeptFor));
        Assert.Equal("<ERROR=tNetErrorMatchNotStarted>", Score(ada, 3, 3, 1, 2));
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

        // The points may run from -1 to 2 and the types from 1 to 9 in the claims taken elsewhere;
        // these rows lie just outside, or carry a wrong digest.
        Assert.Equal("<ERROR=tNetErrorBadReport>", Score(ada, 7, 8, points, tier, hash: hash));
        // A correct claim for the same match still goes through, so a refused one does not use up
        // the account's turn.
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
        // Apart from the first row the digest is right, so the refusal has to come from the
        // content: tier 0, tier 10 or an id that is no number. The first row has two ids for one
        // tier as well as a wrong digest.
        string hash = wrongField == "SessionHash" ? "00000000000000000000000000000000" : Server.Salted(ids + tiers + "1" + "2");

        Assert.Equal("<ERROR=tNetErrorBadReport>", ada.Post("Multi_StartingGame", ("ClansOnlyGame", "0"), ("PlayersIDs", ids), ("PlayersTypes", tiers),
            ("SessionID", "1"), ("SessionKey", "2"), ("SessionHash", hash)));
    }

    [SkippableFact]
    public void LeaderboardsRankByPointsNameTheirTypeAndAddTheOwnRowWhenItIsOutsideTheTop()
    {
        var server = ServerWith(o => o.LeaderboardRows = 2);
        var players = Enumerable.Range(0, 4).Select(i => server.Register($"p{i}@b.c", name: "P" + i)).ToArray();
        // Three matches, two of them with six players so that two points at type 9 are allowed;
        // the mates stay off the boards.
        VouchMatch(server, 1, 1, 6, players[1].Id, players[3].Id);
        VouchMatch(server, 2, 2, 6, players[2].Id);
        VouchMatch(server, 3, 3, 2, players[0].Id);
        Score(players[1], 1, 1, 2, 9);
        Score(players[3], 1, 1, -1, 9);
        Score(players[2], 2, 2, 2, 9);
        Score(players[0], 3, 3, 1, 3);
        // The games field is named after the board: GAMES_TOTAL, GAMES_9 or GAMES_-1.
        string Row(int i, int pts, int pos, string games = "GAMES_TOTAL") =>
            $"<SCORE_PLAYER>ACCOUNT_ID={players[i].Id},NAME={Reply.B64("P" + i)},{games}=1,POINTS={pts},POSITION={pos}</SCORE_PLAYER>";

        // With two rows shown, P1 and P2 tie at 2 points and the lower id comes first. P0 is third
        // with 1 point, so P3's own row follows with position 4, not 3.
        Assert.Equal("<LEADERBOARDTOTAL>" + Row(1, 2, 1) + Row(2, 2, 2) + Row(3, -1, 4), Board(players[3], "TOTAL"));
        Assert.Equal("<LEADERBOARD9>" + Row(1, 2, 1, "GAMES_9") + Row(2, 2, 2, "GAMES_9"), Board(players[0], "9", own: false));
        // A valid type nobody has scored in gives an empty board, while type 12 does not exist and
        // is an error.
        Assert.Equal("<LEADERBOARD4>", Board(players[0], "4"));
        Assert.Equal("<ERROR=tNetErrorBadReport>", Board(players[0], "12"));

        // The month's board also states the first and last month that can be asked for; here both
        // are the current one.
        string month = Board(players[0], "-1");
        Assert.StartsWith("<LEADERBOARD-1><PAST_PERIOD_MIN=202612><PAST_PERIOD_MAX=202612>", month);
        Assert.Contains(Row(0, 1, 3, "GAMES_-1"), month);
        // The month before holds no scores, so no rows follow, but the range is still given.
        Assert.Equal("<LEADERBOARD-1><PAST_PERIOD_MIN=202612><PAST_PERIOD_MAX=202612>", Board(players[0], "-1", 202611));
    }

    [SkippableFact]
    public void APositionCountsThePlayersAheadAndTheTiesOfLowerIdAsScoresChangeAndAccountsGo()
    {
        var players = Enumerable.Range(0, 6).Select(i => Server.Register($"r{i}@b.c")).ToArray();
        int[] points = [3, 1, 3, -1, 1, 0];
        // Writes the scores straight into the store, without matches, so that any points can be
        // set up.
        for (int i = 0; i < players.Length; i++) Server.Store.AddScore(false, players[i].Id, 2, 0, points[i]);
        string Position(int i) => ServerHarness.Between(Totals(players[i]), "POSITION_2=", "<");

        // By points and then by lower id the order is 0, 2, 1, 4, 5, 3; read back for accounts 0
        // to 5 that gives 1, 3, 2, 6, 4, 5.
        Assert.Equal(["1", "3", "2", "6", "4", "5"], Enumerable.Range(0, 6).Select(Position));

        // A score that moves past its equals and a deleted account both change the positions behind them.
        Server.Store.AddScore(false, players[4].Id, 2, 0, 2);
        Assert.Equal("<OK>", players[0].Post("DeleteAccount"));
        // Account 4 now has 1 + 2 = 3 points and ties with account 2, whose id is lower. With
        // account 0 gone the order is 2, 4, 1, 5, 3, and account 0 is left out of the reading.
        Assert.Equal(["3", "1", "5", "2", "4"], new[] { 1, 2, 3, 4, 5 }.Select(Position));
    }

    [SkippableFact]
    public void TheWithholdingFlagsKeepPointsOffTheLeaderboardOrTheTournament()
    {
        var ada = Server.Register("a@b.c");
        Op("tournament", "Cup", "2026-12-10T00:00", "2026-12-20T00:00", "1", "4");
        StartMatch(ada, 1, 1, (ada, 2));
        StartMatch(ada, 2, 2, (ada, 2));
        // The first win is kept off the leaderboard and the second off the tournament, so each
        // side ends with one game. Two games on either would mean that its flag was ignored.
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
        // This claim is marked as clans only, and it accounts for the one game and one point in
        // the clan's row below.
        Score(ada, 1, 1, 1, 2, clansOnly: true);
        Score(ada, 2, 2, 2, 2);

        Assert.Equal($"<LEADERBOARDTOTAL><SCORE_CLAN>CLAN_ID={clan.Id},TAG=SEA,GAMES_TOTAL=1,POINTS=1,POSITION=1</SCORE_CLAN>", Board(ada, "TOTAL", clans: true));
    }

    [SkippableTheory]
    [InlineData(0)]
    [InlineData(2)]
    public void AnOwnRowOutsideTheTopIsWrittenAsBeforeWithTheCacheOnOrOff(int cachedSeconds)
    {
        // One row is shown, so Bob and his clan always fall outside the top. A cache time of zero
        // seconds is the run without a cache.
        var server = ServerWith(o => (o.LeaderboardRows, o.RankingsCachedFor) = (1, TimeSpan.FromSeconds(cachedSeconds)));
        var ada = server.Register("a@b.c", name: "Ada");
        var bob = server.Register("b@b.c", name: "Bob");
        foreach (var (p, tag) in new[] { (ada, "SEA"), (bob, "SKY") })
            Assert.StartsWith("<RESULT>OK</RESULT>", p.Post("Multi_CreateClan", ("Tag", tag), ("Name", tag), ("PublicWWW", ""), ("PrivateWWW", "")));
        uint sea = server.Store.FindClanByTag("SEA")!.Id, sky = server.Store.FindClanByTag("SKY")!.Id;
        // The first argument chooses the list: true scores a clan, false a player.
        server.Store.AddScore(true, sea, 3, 0, 5);
        server.Store.AddScore(true, sky, 3, 0, 2);
        server.Store.AddScore(false, ada.Id, 3, 0, 5);
        server.Store.AddScore(false, bob.Id, 3, 0, 2);

        // The first read fills the ranking (and its own row with it); the second finds the ranking kept, where a cache is.
        for (int read = 0; read < 2; read++)
        {
            // A clan's own row names its games as the total's, whatever the board.
            Assert.Equal($"<LEADERBOARD3><SCORE_CLAN>CLAN_ID={sea},TAG=SEA,GAMES_3=1,POINTS=5,POSITION=1</SCORE_CLAN>" +
                         $"<SCORE_CLAN>CLAN_ID={sky},TAG=SKY,GAMES_TOTAL=1,POINTS=2,POSITION=2</SCORE_CLAN>", Board(bob, "3", clans: true));
            Assert.Equal($"<LEADERBOARD3><SCORE_PLAYER>ACCOUNT_ID={ada.Id},NAME={Reply.B64("Ada")},GAMES_3=1,POINTS=5,POSITION=1</SCORE_PLAYER>" +
                         $"<SCORE_PLAYER>ACCOUNT_ID={bob.Id},NAME={Reply.B64("Bob")},GAMES_3=1,POINTS=2,POSITION=2</SCORE_PLAYER>", Board(bob, "3"));
            // Ada is in the top herself, so her row is not added a second time.
            Assert.Equal($"<LEADERBOARD3><SCORE_PLAYER>ACCOUNT_ID={ada.Id},NAME={Reply.B64("Ada")},GAMES_3=1,POINTS=5,POSITION=1</SCORE_PLAYER>", Board(ada, "3"));
        }
    }

    [SkippableFact]
    public void TournamentsAreFoundRelativeToNowAndCountOnlyTheirScoreTypes()
    {
        var ada = Server.Register("a@b.c", name: "Ada");
        // One tournament is over, one is running and one is still to come by the test clock. They
        // get the ids 1, 2 and 3 in this order.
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
        // The ranking is the block's last field and is itself base64, so its tags and commas
        // cannot be mistaken for the tournament's own. The 12 is the length of "LEADERBOARD=".
        Assert.True(Reply.TryDecodeB64(fields[(fields.IndexOf("LEADERBOARD=", StringComparison.Ordinal) + 12)..], out var ranking));
        // The one game is the type 2 win, which lies within the tournament's types 2 to 3; type 7
        // does not.
        Assert.Equal($"<SCORE_PLAYER>ACCOUNT_ID={ada.Id},NAME={Reply.B64("Ada")},GAMES_TOTAL=1,POINTS=1,POSITION=1</SCORE_PLAYER>", ranking);

        // Type 0 asks for the running tournament, 1 for the coming one and -1 for the one that has
        // ended.
        Assert.Contains("NAME=" + Reply.B64("Spring") + ",", ada.Post("Multi_GetTournamentInfo", ("Type", "1"), ("IncludePlayerScore", "0")));
        Assert.Contains("ISFINISHED=1", ada.Post("Multi_GetTournamentInfo", ("Type", "-1"), ("IncludePlayerScore", "0")));
        Assert.Contains("<TOURNAMENT>TYPE=0,ID=2,", Login(ada));
        Clock.Advance(TimeSpan.FromDays(10));
        // Ten days on, the second tournament is over and the third has not begun, so none is
        // running.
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

        // The login brings the challenges of two neighbouring days and leaves out the third, two
        // weeks later.
        Assert.Contains("<CHALLANGE>1;2026-12-15;1,3,200;2;2026-12-16;2,1,5</CHALLANGE>", Login(ada));
        Assert.Equal("<OK>", ada.Post("CompletedChallangeOfTheDay", ("ChallangeId", "1")));
        Assert.Equal("<ERROR=tChallangeErrorAlreadyDone>", ada.Post("CompletedChallangeOfTheDay", ("ChallangeId", "1")));
        // Challenge 3 exists but its day is far off, whereas challenge 2, which the login already
        // offers, is accepted below.
        Assert.Equal("<ERROR=tChallangeErrorNotToday>", ada.Post("CompletedChallangeOfTheDay", ("ChallangeId", "3")));
        Assert.Equal("<OK>", ada.Post("CompletedChallangeOfTheDay", ("ChallangeId", "2")));
        Assert.Equal("<OK>", bob.Post("CompletedChallangeOfTheDay", ("ChallangeId", "2")));

        // Ada's two games are challenges 1 and 2; her repeat of the first was refused and added
        // nothing.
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
        // A refused name changes nothing: the account was registered without one, so the login
        // still shows it empty.
        Assert.Contains("<PLAYER_NAME=" + (accepted ? Reply.B64(name) : "") + ">", Login(ada));
    }

    [SkippableFact]
    public void ABannedAccountSeesItsBanAndItsMatchesDoNotCount()
    {
        var ada = Server.Register("a@b.c");
        Op("ban", ada.Mail, "cheating until 2027-01-01");

        Assert.Contains("<BAN_INFO=cheating until 2027-01-01>", Login(ada));
        // StartMatch hands back the host's refusal and does not vouch for the match, so nothing is
        // opened for the banned account.
        Assert.Equal("<ERROR=tNetErrorBanned>", StartMatch(ada, 1, 1, (ada, 1)));
        Op("unban", ada.Mail);
        Assert.Contains("<BAN_INFO=>", Login(ada));
    }

    [SkippableFact]
    public void ARankingIsReadOnceForAMomentAndAfreshAfterIt()
    {
        var server = ServerWith(o => o.RankingsCachedFor = TimeSpan.FromSeconds(2));
        var ada = server.Register("a@b.c", name: "Ada");
        var bob = server.Register("b@b.c", name: "Bob");
        // This first read puts the empty ranking in the cache, before there is any score.
        Assert.Equal("<LEADERBOARDTOTAL>", Board(ada, "TOTAL", own: false));
        VouchMatch(server, 1, 1, 2, bob.Id);
        Score(bob, 1, 1, 1, 2);

        // Bob's win has counted by now, but the kept ranking is still served.
        Assert.Equal("<LEADERBOARDTOTAL>", Board(ada, "TOTAL", own: false));
        // Bob's own row is looked up apart from the kept ranking, so he sees his score while the
        // top is still the old one.
        Assert.Contains("ACCOUNT_ID=" + N(bob.Id), Board(bob, "TOTAL"));
        // Advancing by exactly the cache time is enough for the ranking to be read anew.
        Clock.Advance(TimeSpan.FromSeconds(2));
        Assert.Contains("ACCOUNT_ID=" + N(bob.Id), Board(ada, "TOTAL", own: false));
    }
}
