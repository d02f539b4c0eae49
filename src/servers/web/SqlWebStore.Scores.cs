/*
 * Records who played a match, takes one report from each player, and keeps the rankings that the
 * points go into. VouchMatch comes first, since ReportScore accepts only accounts it listed.
 * SettleMatchAt then sets a time, MatchesToSettle lists the matches that are due, and
 * BeginSettling and MarkCounted each let one caller through, so that points are added once. The
 * rankings order by more points first and then by lower id, and the queries for a single position
 * count by the same rule, so that both agree.
 */
using System.Data.Common;

namespace Marivel.WebServer;

/// <summary>Match reports, rankings, tournaments and challenges.</summary>
public abstract partial class SqlWebStore
{
    public bool VouchMatch(uint sessionId, uint sessionKey, int players, int gameType, IReadOnlyList<uint> accounts, DateTime started) =>
        InTransaction(run =>
        {
            // The first vouching for a match stands, and a repeated one changes nothing and gives
            // false. Match and accounts are written in one transaction, so no report finds the
            // match without its players.
            if (run("INSERT INTO matches (session_id, session_key, players, game_type, started, settle_at, settled) VALUES (@p0, @p1, @p2, @p3, @p4, 0, 0) " +
                    "ON CONFLICT (session_id, session_key) DO NOTHING", [sessionId, sessionKey, players, gameType, started]) == 0)
                return false;
            foreach (uint account in accounts.Distinct())
                run("INSERT INTO match_accounts (session_id, session_key, account, reported, type, points, tournament_points, flags, counted) " +
                    "VALUES (@p0, @p1, @p2, 0, 0, 0, 0, 0, 0)", [sessionId, sessionKey, account]);
            return true;
        });

    /// <summary>
    /// A settle_at of 0 means no time has been set yet and is given as null.
    /// </summary>
    public MatchRecord? FindMatch(uint sessionId, uint sessionKey) =>
        One("SELECT players, settle_at, settled, game_type, started FROM matches WHERE session_id = @p0 AND session_key = @p1",
            r => new MatchRecord(sessionId, sessionKey, I(r, 0), L(r, 1) == 0 ? null : FromUnix(L(r, 1)), L(r, 2) != 0) { GameType = I(r, 3), Started = FromUnix(L(r, 4)) },
            sessionId, sessionKey);

    public ScoreClaim ReportScore(uint sessionId, uint sessionKey, ScoreReport report)
    {
        // The condition reported = 0 makes the first report final, and a later one cannot change
        // its points. ScoreClaim.Counted means only that the report was accepted; the counted
        // column is set later by MarkCounted.
        if (Exec("UPDATE match_accounts SET reported = 1, type = @p3, points = @p4, tournament_points = @p5, flags = @p6 " +
                 "WHERE session_id = @p0 AND session_key = @p1 AND account = @p2 AND reported = 0",
                sessionId, sessionKey, report.Account, report.Type, report.Points, report.TournamentPoints, (int)report.Flags) == 1)
            return ScoreClaim.Counted;
        // With nothing updated, a row for the account means it had reported before, and no row
        // means it was not vouched for in this match.
        return Long("SELECT COUNT(*) FROM match_accounts WHERE session_id = @p0 AND session_key = @p1 AND account = @p2", sessionId, sessionKey, report.Account) > 0
            ? ScoreClaim.AlreadyCounted
            : ScoreClaim.NotInMatch;
    }

    /// <summary>
    /// Only the first time set holds, so later calls cannot put the settling off.
    /// </summary>
    public void SettleMatchAt(uint sessionId, uint sessionKey, DateTime at) =>
        Exec("UPDATE matches SET settle_at = @p2 WHERE session_id = @p0 AND session_key = @p1 AND settle_at = 0", sessionId, sessionKey, at);

    /// <summary>
    /// The condition settle_at &gt; 0 matters: matches without a time hold 0 and would otherwise
    /// pass as long overdue. More than 100 due matches are worked off over several calls, as
    /// settled ones drop out of the list.
    /// </summary>
    public IReadOnlyList<MatchRecord> MatchesToSettle(DateTime now) =>
        Query("SELECT session_id, session_key, players, settle_at, game_type, started FROM matches WHERE settled = 0 AND settle_at > 0 AND settle_at <= @p0 " +
              "ORDER BY settle_at LIMIT 100", r => new MatchRecord(U(r, 0), U(r, 1), I(r, 2), FromUnix(L(r, 3)), false) { GameType = I(r, 4), Started = FromUnix(L(r, 5)) }, now);

    /// <summary>
    /// True for one caller alone. From then on MatchesToSettle leaves the match out, whether or not
    /// its reports have been counted yet.
    /// </summary>
    public bool BeginSettling(uint sessionId, uint sessionKey) =>
        Exec("UPDATE matches SET settled = 1 WHERE session_id = @p0 AND session_key = @p1 AND settled = 0", sessionId, sessionKey) == 1;

    /// <summary>
    /// Includes players who never reported; their Reported is false and their points are the zeros
    /// VouchMatch wrote.
    /// </summary>
    public IReadOnlyList<ScoreReport> MatchReports(uint sessionId, uint sessionKey) =>
        Query("SELECT account, reported, type, points, tournament_points, flags, counted FROM match_accounts " +
              "WHERE session_id = @p0 AND session_key = @p1 ORDER BY account",
            r => new ScoreReport(U(r, 0), I(r, 2), I(r, 3), I(r, 4), (ScoreFlags)I(r, 5)) { Reported = L(r, 1) != 0, Counted = L(r, 6) != 0 },
            sessionId, sessionKey);

    public bool MarkCounted(uint sessionId, uint sessionKey, uint account) =>
        Exec("UPDATE match_accounts SET counted = 1 WHERE session_id = @p0 AND session_key = @p1 AND account = @p2 AND reported = 1 AND counted = 0",
            sessionId, sessionKey, account) == 1;

    public int ForgetMatchesBefore(DateTime before) =>
        InTransaction(run =>
        {
            // The accounts' rows go before the matches, because their age is known only through
            // the match they belong to.
            run("DELETE FROM match_accounts WHERE EXISTS (SELECT 1 FROM matches m WHERE m.session_id = match_accounts.session_id " +
                "AND m.session_key = match_accounts.session_key AND m.started < @p0)", [before]);
            return run("DELETE FROM matches WHERE started < @p0", [before]);
        });

    /// <summary>
    /// Each call adds one game to a single board, given by type and period: 3 games with 40 points
    /// become 4 with 50 after 10 more. It does not notice a repeated call, so MarkCounted has to
    /// guard it.
    /// </summary>
    public void AddScore(bool clan, uint id, int type, int period, int points) =>
        Exec("INSERT INTO scores (clan, type, period, id, games, points) VALUES (@p0, @p1, @p2, @p3, 1, @p4) " +
             "ON CONFLICT (clan, type, period, id) DO UPDATE SET games = scores.games + 1, points = scores.points + excluded.points",
            clan, type, period, id, points);

    /// <summary>
    /// A clan without its row drops out of the ranking, while a player without an account row stays
    /// in it without a name. Both texts end in a WHERE, so what follows them must begin with AND.
    /// </summary>
    private static string RankingSource(bool clans) => clans
        ? "FROM scores s JOIN clans c ON c.id = s.id WHERE s.clan = 1"
        : "FROM scores s LEFT JOIN accounts a ON a.id = s.id WHERE s.clan = 0";

    private static string RankingSql(bool clans) =>
        $"SELECT s.id, {(clans ? "c.tag" : "a.player_name")}, s.games, s.points {RankingSource(clans)} AND s.type = @p0 AND s.period = @p1 " +
        "ORDER BY s.points DESC, s.id LIMIT @p2";

    /// <summary>
    /// The row and its position: those with more points are summed from the rows per points value, and only those
    /// with as many points and a lower id are counted in the ranking's index, so the read does not grow with the
    /// players ahead.
    /// </summary>
    private static string RankOfSql(bool clans, string id) =>
        $"SELECT s.id, {(clans ? "c.tag" : "a.player_name")}, s.games, s.points, " +
        "(SELECT COALESCE(SUM(p.players), 0) FROM score_points p WHERE p.clan = s.clan AND p.type = s.type AND p.period = s.period AND p.points > s.points) + " +
        "(SELECT COUNT(*) FROM scores o WHERE o.clan = s.clan AND o.type = s.type AND o.period = s.period AND o.points = s.points AND o.id < s.id) " +
        $"{RankingSource(clans)} AND s.type = @p0 AND s.period = @p1 AND s.id = {id}";

    /// <summary>The statements by whether they rank clans: the same texts every time, which the database keeps prepared.</summary>
    private static readonly string[] rankingSql = [RankingSql(false), RankingSql(true)];
    private static readonly string[] rankOfSql = [RankOfSql(false, "@p2"), RankOfSql(true, "@p2")];
    private static readonly string[] boardSql = [RankingSql(false) + "; " + RankOfSql(false, "@p3"), RankingSql(true) + "; " + RankOfSql(true, "@p3")];

    /// <summary>
    /// The fifth column is the number of rows ahead, so the first place has 0 there and becomes 1.
    /// </summary>
    private static RankRow ReadRankOf(DbDataReader r) => new(U(r, 0), S(r, 1), I(r, 2), I(r, 3), I(r, 4) + 1);

    public IReadOnlyList<RankRow> Ranking(bool clans, int type, int period, int limit) => Board(clans, type, period, limit, 0).rows;

    public RankRow? RankOf(bool clans, int type, int period, uint id) => One(rankOfSql[clans ? 1 : 0], ReadRankOf, type, period, id);

    public (IReadOnlyList<RankRow> rows, RankRow? own) Board(bool clans, int type, int period, int limit, uint own)
    {
        int position = 0;
        // Numbers the rows as they are read, so it relies on the query's order and on a position
        // that starts at 0 in each call.
        RankRow Row(DbDataReader r) => new(U(r, 0), S(r, 1), I(r, 2), I(r, 3), ++position);
        int k = clans ? 1 : 0;
        // An id of 0 asks for the list alone, which is how Ranking uses this. For another id the
        // own row is looked up apart from the list, so it is found below the limit too.
        if (own == 0) return (Query(rankingSql[k], Row, type, period, limit), null);
        return QueryThenOne(boardSql[k], Row, ReadRankOf, type, period, limit, own);
    }

    /// <summary>
    /// The first and last month with a board. Each end is a query of its own: SQLite reads a lone MIN or MAX as one
    /// step along the index, but both in one query as every row of the range.
    /// </summary>
    public const string PeriodsSql = "SELECT (SELECT MIN(period) FROM scores WHERE clan = @p0 AND type = -1 AND period > 0), " +
        "(SELECT MAX(period) FROM scores WHERE clan = @p0 AND type = -1 AND period > 0)";

    public (int oldest, int newest) Periods(bool clans)
    {
        // MIN and MAX over no rows are null, and both have the same condition, so testing the
        // first is enough.
        var rows = Query(PeriodsSql, r => r.IsDBNull(0) ? (0, 0) : (I(r, 0), I(r, 1)), clans);
        return rows.Count == 0 ? (0, 0) : rows[0];
    }

    private static TournamentRecord ReadTournament(DbDataReader r) =>
        new(I(r, 0), S(r, 1), FromUnix(L(r, 2)), FromUnix(L(r, 3)), I(r, 4), I(r, 5), S(r, 6), S(r, 7), S(r, 8));

    private const string TournamentColumns = "id, name, start_at, end_at, min_type, max_type, prize1, prize2, prize3";

    public int AddTournament(TournamentRecord t) =>
        (int)(Long("INSERT INTO tournaments (name, start_at, end_at, min_type, max_type, prize1, prize2, prize3) " +
                   "VALUES (@p0, @p1, @p2, @p3, @p4, @p5, @p6, @p7) RETURNING id",
            t.Name, t.Start, t.End, t.MinType, t.MaxType, t.Prize1, t.Prize2, t.Prize3) ?? 0);

    public TournamentRecord? Tournament(int relative, DateTime utcNow)
    {
        // Only the sign counts: 0 is the tournament running now, a positive number the next to
        // start, a negative one the last to have ended, and 2 gives the same as 1. The end is
        // exclusive, so one ending exactly now has already ended.
        string where = relative switch
        {
            0 => "WHERE start_at <= @p0 AND end_at > @p0 ORDER BY start_at DESC",
            > 0 => "WHERE start_at > @p0 ORDER BY start_at",
            _ => "WHERE end_at <= @p0 ORDER BY end_at DESC",
        };
        return One($"SELECT {TournamentColumns} FROM tournaments {where} LIMIT 1", ReadTournament, utcNow);
    }

    public void AddTournamentPoints(int tournament, uint account, int points) =>
        Exec("INSERT INTO tournament_scores (tournament, account, games, points) VALUES (@p0, @p1, 1, @p2) " +
             "ON CONFLICT (tournament, account) DO UPDATE SET games = tournament_scores.games + 1, points = tournament_scores.points + excluded.points",
            tournament, account, points);

    public IReadOnlyList<RankRow> TournamentRanking(int tournament, int limit)
    {
        var rows = Query("SELECT t.account, a.player_name, t.games, t.points FROM tournament_scores t LEFT JOIN accounts a ON a.id = t.account " +
                         "WHERE t.tournament = @p0 ORDER BY t.points DESC, t.account LIMIT @p1",
            r => new RankRow(U(r, 0), S(r, 1), I(r, 2), I(r, 3), 0), tournament, limit);
        // The list starts at the top of the ranking, so the place in it is the position.
        return rows.Select((r, i) => r with { Position = i + 1 }).ToList();
    }

    public RankRow? TournamentRankOf(int tournament, uint account)
    {
        var row = One("SELECT t.account, a.player_name, t.games, t.points FROM tournament_scores t LEFT JOIN accounts a ON a.id = t.account " +
                      "WHERE t.tournament = @p0 AND t.account = @p1", r => new RankRow(U(r, 0), S(r, 1), I(r, 2), I(r, 3), 0), tournament, account);
        if (row is null) return null;
        // Ahead are those with more points and, among equals, those with a lower id, as the list
        // is ordered. For account 7 with 50 points, account 3 with 50 is ahead and account 9 with
        // 50 is not.
        long ahead = Long("SELECT COUNT(*) FROM tournament_scores WHERE tournament = @p0 AND (points > @p1 OR (points = @p1 AND account < @p2))",
            tournament, row.Points, account) ?? 0;
        return row with { Position = (int)ahead + 1 };
    }

    /// <summary>
    /// Written with the year first and fixed widths, days sort as text in the order of time, which
    /// the range in Challenges depends on.
    /// </summary>
    private static string Day(DateOnly day) => day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    public int AddChallenge(DateOnly day, string parameters) =>
        (int)(Long("INSERT INTO challenges (day, parameters) VALUES (@p0, @p1) RETURNING id", Day(day), parameters) ?? 0);

    public IReadOnlyList<ChallengeRecord> Challenges(DateOnly from, DateOnly to) =>
        Query("SELECT id, day, parameters FROM challenges WHERE day >= @p0 AND day <= @p1 ORDER BY day, id",
            r => new ChallengeRecord(I(r, 0), DateOnly.ParseExact(S(r, 1), "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), S(r, 2)),
            Day(from), Day(to));

    /// <summary>
    /// True only for the first completion by an account; a repeated one adds no row, so the
    /// rankings do not count it twice.
    /// </summary>
    public bool CompleteChallenge(int challenge, uint account) =>
        Exec("INSERT INTO challenge_done (challenge, account) VALUES (@p0, @p1) ON CONFLICT (challenge, account) DO NOTHING", challenge, account) == 1;

    /// <summary>
    /// One row for each account with a completed challenge. The name is grouped by only because it
    /// is selected; it is the same throughout an account and splits nothing.
    /// </summary>
    private const string ChallengeCounts =
        "SELECT d.account, a.player_name, COUNT(*) AS done FROM challenge_done d LEFT JOIN accounts a ON a.id = d.account GROUP BY d.account, a.player_name";

    public IReadOnlyList<RankRow> ChallengeRanking(int limit)
    {
        var rows = Query($"SELECT account, player_name, done FROM ({ChallengeCounts}) c ORDER BY done DESC, account LIMIT @p0",
            r => new RankRow(U(r, 0), S(r, 1), I(r, 2), I(r, 2), 0), limit);
        return rows.Select((r, i) => r with { Position = i + 1 }).ToList();
    }

    public RankRow? ChallengeRankOf(uint account)
    {
        long done = Long("SELECT COUNT(*) FROM challenge_done WHERE account = @p0", account) ?? 0;
        // An account with nothing completed is missing from the list as well, so it has no
        // position.
        if (done == 0) return null;
        long ahead = Long($"SELECT COUNT(*) FROM ({ChallengeCounts}) c WHERE done > @p0 OR (done = @p0 AND account < @p1)", done, account) ?? 0;
        string name = FindAccount(account)?.PlayerName ?? "";
        return new RankRow(account, name, (int)done, (int)done, (int)ahead + 1);
    }
}
