using System.Text;

namespace Marivel.WebServer;

/// <summary>Match reports, scores, rankings, tournaments, names and the challenge of the day.</summary>
public sealed partial class WebActions
{
    /// <summary>Score types: 1 to 6 ship tiers, 7 races, 8 battleships, 9 last ship standing; 0 the total, -1 a month.</summary>
    public const int maxScoreType = 9;
    public const int totalType = 0, monthType = -1;

    /// <summary>What one match can give: -1 for leaving early up to 2 for winning a crowded last-ship-standing match.</summary>
    public const int minMatchPoints = -1, maxMatchPoints = 2;

    public const int maxPlayersInMatch = 32;
    public const int maxNameLength = 24;

    /// <summary>A month as the number year × 100 + month.</summary>
    public static int Period(DateTime utc) => utc.Year * 100 + utc.Month;

    /// <summary>
    /// The host's word that a match began. It is checked as before, but it names nothing the scores rely on:
    /// who plays a match is what the master server signed.
    /// </summary>
    private string StartingGame(Form form, Account account)
    {
        if (account.BanInfo.Length > 0) return Reply.Error(ErrorKeys.banned);
        string ids = form["PlayersIDs"], tiers = form["PlayersTypes"];
        var players = SplitNumbers(ids);
        var types = SplitNumbers(tiers);
        if (players is null || types is null || players.Count != types.Count || players.Count > maxPlayersInMatch
            || players.Any(p => p is < 1 or > uint.MaxValue) || types.Any(t => t is < 1 or > maxScoreType) || !form.TryUInt("SessionID", out _) || !form.TryUInt("SessionKey", out _)
            || form["SessionHash"] != Md5WithSalt(ids + tiers + form["SessionID"] + form["SessionKey"]))
            return Reply.Error(ErrorKeys.badReport);
        return "<STARTINGGAME_OK>";
    }

    /// <summary>Decimal numbers with ";" between them; null when one is not a number or there are too many.</summary>
    private static List<long>? SplitNumbers(string text)
    {
        var list = new List<long>();
        if (text.Length == 0) return list;
        foreach (string piece in text.Split(';', maxPlayersInMatch + 2))
        {
            if (!long.TryParse(piece, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long v)) return null;
            list.Add(v);
        }
        return list;
    }

    /// <summary>
    /// A match the master server signed as started. A record that is stale, from the future or wrongly signed is
    /// refused; a repeated one changes nothing.
    /// </summary>
    public bool VouchedByMaster(string text, string signature)
    {
        var match = Marivel.Servers.StartedMatch.Verify(text, signature, options.SessionSecret);
        if (match is null)
        {
            if (FirstProblemThisMinute("match signature")) options.Log("web: a match record with a wrong signature was refused");
            return false;
        }
        var issued = DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(match.IssuedUnix, 0, 253402300799L)).UtcDateTime;
        if (issued < UtcNow - options.VouchedMatchFreshFor || issued > UtcNow + TimeSpan.FromMinutes(2))
        {
            if (FirstProblemThisMinute("match age")) options.Log("web: a stale match record was refused");
            return false;
        }
        // The host names the accounts, but only an account's own statement, signed here for this very session and
        // valid when the match started, puts it in the match: a host cannot score a match for an account it does
        // not hold, nor with a statement a player gave for another session.
        var proven = match.Statements?.Select(s => statements.AccountOf(s, match.SessionId, match.IssuedUnix)).OfType<uint>().ToHashSet() ?? [];
        var accounts = match.Accounts.Where(proven.Contains).ToList();
        if (accounts.Count < match.Accounts.Count)
            options.Log("web: match " + match.SessionId + " names " + (match.Accounts.Count - accounts.Count) + " accounts without their statements; they score nothing in it");
        // A match is as big as the players proven in it, never as the host's list or the seats it declared: empty
        // seats and accounts nobody proved neither score nor raise what the others may win.
        int players = Math.Min(match.Players, accounts.Count);
        // The match began when the master saw it start; a master whose clock runs ahead cannot make it begin later
        // than its record came in, so that an honest match never looks shorter than it was.
        var started = issued < UtcNow ? issued : UtcNow;
        store.VouchMatch(match.SessionId, match.SessionKey, players, match.GameType, accounts, started);
        return true;
    }

    /// <summary>
    /// The shortest a real match can be, from its start at the master to a player's result: the deciding peer
    /// looks for the end a second into the sea and gives the results three seconds after it found it (the
    /// battleships board, too, gives its result three seconds after the last shot), which at the double speed a
    /// match may run at is two seconds. The master writes the start in whole seconds, so a second more is waited.
    /// </summary>
    public static readonly TimeSpan shortestMatch = TimeSpan.FromSeconds(2) + TimeSpan.FromSeconds(1);

    /// <summary>
    /// Whether the report comes too soon after the match's start for a match to have been played. A penalty for
    /// leaving early is no gain and is kept whenever it comes.
    /// </summary>
    private bool TooSoon(MatchRecord match, int points) => points >= 0 && UtcNow - match.Started < shortestMatch;

    /// <summary>
    /// Points of a winner: 1, or 2 for winning a last-ship-standing match of more than five. A match of one
    /// player wins nothing.
    /// </summary>
    public static int MaxPointsFor(int type, int players) => players < 2 ? 0 : type == royaleType && players > 5 ? 2 : 1;

    public const int raceType = 7, battleshipsType = 8, royaleType = 9;

    /// <summary>The game types a session offers that score under a type of their own: racing, battleships, last ship standing.</summary>
    private const int RacingGame = 2, BattleshipsGame = 3, RoyaleGame = 4;

    /// <summary>
    /// Whether a score of the type can come from a match of the game type the master saw the session offer: a race
    /// scores as a race, and so on, and the other kinds of match score under the player's ship tier. A match whose
    /// record names no game type (an older master's) takes any type.
    /// </summary>
    public static bool TypeFits(int gameType, int type) => gameType switch
    {
        < 0 => true,
        RacingGame => type == raceType,
        BattleshipsGame => type == battleshipsType,
        RoyaleGame => type == royaleType,
        _ => type is >= 1 and < raceType,
    };

    private string AddPlayerScore(Form form, Account account)
    {
        if (account.BanInfo.Length > 0) return Reply.Error(ErrorKeys.banned);
        if (!form.TryInt("AddPoints", out int points) || !form.TryInt("TournamentPoints", out int tournamentPoints) || !form.TryInt("Type", out int type)
            || !form.TryUInt("SessionID", out uint sid) || !form.TryUInt("SessionKey", out uint key)
            || points is < minMatchPoints or > maxMatchPoints || tournamentPoints is < minMatchPoints or > maxMatchPoints || type is < 1 or > maxScoreType
            || form["SessionHash"] != Md5WithSalt(form["AddPoints"] + form["Type"] + form["SessionID"] + form["SessionKey"]))
            return Reply.Error(ErrorKeys.badReport);
        SettleDue();
        var match = store.FindMatch(sid, key);
        if (match is null) return Reply.Error(ErrorKeys.matchNotStarted);
        if (store.MatchReports(sid, key).All(r => r.Account != account.Id)) return Reply.Error(ErrorKeys.matchNotStarted);
        if (!TypeFits(match.GameType, type)) return Reply.Error(ErrorKeys.badReport);
        int most = MaxPointsFor(type, match.Players);
        if (points > most || tournamentPoints > most) return Reply.Error(ErrorKeys.badReport);
        var flags = (form.Flag("NotSetPoints") ? ScoreFlags.NotSetPoints : 0) | (form.Flag("NotSetTournamentPoints") ? ScoreFlags.NotSetTournamentPoints : 0)
            | (form.Flag("ClansOnlyGame") ? ScoreFlags.ClansOnly : 0);
        if (TooSoon(match, points))
        {
            // Kept as a report that adds nothing: asked again later, the same match would still not have been played.
            if (FirstProblemThisMinute("short match")) options.Log("web: a score of match " + sid + " came sooner than a match can be played; it adds nothing");
            flags |= ScoreFlags.NotSetPoints | ScoreFlags.NotSetTournamentPoints;
        }
        var report = new ScoreReport(account.Id, type, points, tournamentPoints, flags);
        switch (store.ReportScore(sid, key, report))
        {
            case ScoreClaim.NotInMatch: return Reply.Error(ErrorKeys.matchNotStarted);
            case ScoreClaim.AlreadyCounted: return "<ADDSCORE_OK>";
        }
        if (!report.Win || match.Settled)
        {
            // Nothing to weigh: a loss counts at once, and so does a late win that no counted claim contradicts.
            if (!report.Win || !Conflicting(match, store.MatchReports(sid, key).Where(r => r.Reported && (r.Counted || r.Account == account.Id)).ToList()))
                Count(sid, key, report);
        }
        else store.SettleMatchAt(sid, key, UtcNow + options.ScoreSettleDelay);
        if (!match.Settled && store.MatchReports(sid, key).All(r => r.Reported)) Settle(match);
        return "<ADDSCORE_OK>";
    }

    /// <summary>
    /// Claims that cannot all be true: two winners of a race or of a last-ship-standing match, or every player of
    /// a match claiming a victory (what each side of a cut link reports).
    /// </summary>
    private static bool Conflicting(MatchRecord match, IReadOnlyList<ScoreReport> reports)
    {
        var wins = reports.Where(r => r.Win).ToList();
        if (wins.Count < 2) return false;
        return wins.Any(w => w.Type is raceType or royaleType) || wins.Count >= match.Players;
    }

    /// <summary>Weighs the results of the matches whose time has come; any process may, and each match is weighed once.</summary>
    public void SettleDue()
    {
        foreach (var match in store.MatchesToSettle(UtcNow)) Settle(match);
    }

    /// <summary>How long a device or address an account logged in from keeps its own allowance after its last login.</summary>
    private static readonly TimeSpan KnownSourcesKeptFor = TimeSpan.FromDays(90);

    /// <summary>The periodic care of the store: due matches weighed; old matches, spent counters and long-unused devices dropped.</summary>
    public void Maintain()
    {
        SettleDue();
        var now = UtcNow;
        int forgotten = store.ForgetMatchesBefore(now - options.MatchesKeptFor);
        if (forgotten > 0) options.Log("web: " + forgotten + " old matches forgotten");
        store.ForgetCountersBefore(now - TimeSpan.FromDays(1));
        store.ForgetSourcesBefore(now - KnownSourcesKeptFor);
    }

    private void Settle(MatchRecord match)
    {
        if (!store.BeginSettling(match.SessionId, match.SessionKey)) return;
        var reports = store.MatchReports(match.SessionId, match.SessionKey).Where(r => r.Reported).ToList();
        bool conflicting = Conflicting(match, reports);
        if (conflicting) options.Log("web: match " + match.SessionId + " has conflicting victories; none of them counts");
        foreach (var report in reports)
            if (!report.Win || !conflicting) Count(match.SessionId, match.SessionKey, report);
    }

    private void Count(uint sid, uint key, ScoreReport report)
    {
        if (report.Counted || !store.MarkCounted(sid, key, report.Account)) return;
        var now = UtcNow;
        var account = store.FindAccount(report.Account);
        if (account is null || account.BanInfo.Length > 0) return;
        if (!WithinPairAllowance(sid, key, report, now) || !WithinDayGain(sid, report, now)) return;
        if (!report.Flags.HasFlag(ScoreFlags.NotSetPoints))
        {
            AddScores(false, account.Id, report.Type, report.Points, now);
            if (report.Flags.HasFlag(ScoreFlags.ClansOnly) && account.ClanId != 0) AddScores(true, account.ClanId, report.Type, report.Points, now);
        }
        var tournament = store.Tournament(0, now);
        if (!report.Flags.HasFlag(ScoreFlags.NotSetTournamentPoints) && tournament is not null && report.Type >= tournament.MinType && report.Type <= tournament.MaxType)
            store.AddTournamentPoints(tournament.Id, account.Id, report.TournamentPoints);
    }

    /// <summary>
    /// Whether the report may still add to the account's scores today against the others of the match. Each match
    /// counts against the account's allowance with every other account in it, and the report counts while the
    /// allowance with at least one of them holds: what another player does uses up only his own allowance, so
    /// nobody can stop a third player's match from counting, and a crowd of accounts that keep meeting is bounded.
    /// A report that adds nothing and a penalty take no allowance.
    /// </summary>
    private bool WithinPairAllowance(uint sid, uint key, ScoreReport report, DateTime now)
    {
        if (report.Points < 0 || report.Flags.HasFlag(ScoreFlags.NotSetPoints) && report.Flags.HasFlag(ScoreFlags.NotSetTournamentPoints)) return true;
        var opponents = store.MatchReports(sid, key).Select(r => r.Account).Where(a => a != report.Account).ToList();
        bool within = false;
        foreach (uint opponent in opponents)
            within |= store.Count(PairCounter(report.Account, opponent), TimeSpan.FromDays(1), now) <= options.PairMatchesPerDay;
        if (!within && opponents.Count > 0)
        {
            if (FirstProblemThisMinute("pair allowance")) options.Log("web: account " + report.Account + " met the same players too often today; match " + sid + " adds nothing");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Whether what the report gains still fits in the account's points of the day; one that would take it past
    /// them adds nothing, and takes none of them. A loss, a penalty and a report that adds nothing always fit.
    /// </summary>
    private bool WithinDayGain(uint sid, ScoreReport report, DateTime now)
    {
        int gain = Math.Max(report.Flags.HasFlag(ScoreFlags.NotSetPoints) ? 0 : report.Points,
            report.Flags.HasFlag(ScoreFlags.NotSetTournamentPoints) ? 0 : report.TournamentPoints);
        if (gain <= 0 || store.CountWithin(GainCounter(report.Account), TimeSpan.FromDays(1), now, gain, options.PointsPerDay)) return true;
        if (FirstProblemThisMinute("day gain")) options.Log("web: account " + report.Account + " has gained its points of the day; match " + sid + " adds nothing");
        return false;
    }

    private static string GainCounter(uint account) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"gain:{account}");

    private static string PairCounter(uint account, uint opponent) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"pair:{account}:{opponent}");

    private void AddScores(bool clan, uint id, int type, int points, DateTime now)
    {
        store.AddScore(clan, id, totalType, 0, points);
        store.AddScore(clan, id, type, 0, points);
        store.AddScore(clan, id, monthType, Period(now), points);
    }

    private string GetPlayerScore(Form form, Account account)
    {
        var keys = new List<(string, string)>();
        for (int type = 0; type <= maxScoreType; type++)
        {
            var row = store.RankOf(false, type, 0, account.Id);
            if (row is not null) AddScoreKeys(keys, type == 0 ? "TOTAL" : Reply.Number(type), row);
        }
        var tournament = store.Tournament(0, UtcNow);
        var inTournament = tournament is null ? null : store.TournamentRankOf(tournament.Id, account.Id);
        if (inTournament is not null) AddScoreKeys(keys, "TOURNAMENT", inTournament);
        return keys.Count == 0 ? "<NO_SCORE_PLAYER>" : Reply.Tag("SCORE_PLAYER", Reply.Keys(keys.ToArray()));
    }

    private static void AddScoreKeys(List<(string, string)> keys, string suffix, RankRow row)
    {
        keys.Add(("GAMES_" + suffix, Reply.Number(row.Games)));
        keys.Add(("POINTS_" + suffix, Reply.Number(row.Points)));
        keys.Add(("POSITION_" + suffix, Reply.Number(row.Position)));
    }

    private static string PlayerRow(RankRow r, string games = "GAMES_TOTAL") => AppendRow(new StringBuilder(), r, false, games).ToString();

    /// <summary>
    /// A ranking's row as the reply writes it, appended in place: a board writes a hundred of them, so none goes
    /// through texts of its own first.
    /// </summary>
    private static StringBuilder AppendRow(StringBuilder sb, RankRow r, bool clan, string games)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        sb.Append(clan ? "<SCORE_CLAN>CLAN_ID=" : "<SCORE_PLAYER>ACCOUNT_ID=").Append(c, $"{r.Id}").Append(clan ? ",TAG=" : ",NAME=");
        if (clan) sb.Append(r.Name);
        else Reply.AppendB64(sb, r.Name);
        sb.Append(',').Append(games).Append('=').Append(c, $"{r.Games}")
          .Append(",POINTS=").Append(c, $"{r.Points}").Append(",POSITION=").Append(c, $"{r.Position}").Append(clan ? "</SCORE_CLAN>" : "</SCORE_PLAYER>");
        return sb;
    }

    /// <summary>"TOTAL", or a score type; a month's ranking takes "PastPeriod", 0 meaning the running month.</summary>
    private static bool TryScoreType(string text, out int type)
    {
        type = totalType;
        if (text.Equals("TOTAL", StringComparison.OrdinalIgnoreCase)) return true;
        return int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out type)
            && type >= monthType && type <= maxScoreType;
    }

    private string GetLeaderboard(Form form, Account account, bool clans)
    {
        if (!TryScoreType(form["Type"], out int type)) return Reply.Error(ErrorKeys.badReport);
        int period = 0;
        // Room for the whole reply at once (a row is about a hundred characters): a builder that grows copies what it holds.
        var sb = new StringBuilder(128 + (options.LeaderboardRows + 1) * RowLength).Append("<LEADERBOARD").Append(type == totalType ? "TOTAL" : Reply.Number(type)).Append('>');
        if (type == monthType)
        {
            period = form.TryInt("PastPeriod", out int asked) && asked > 0 ? asked : Period(UtcNow);
            var (oldest, newest) = store.Periods(clans);
            sb.Append(Reply.Item("PAST_PERIOD_MIN", oldest)).Append(Reply.Item("PAST_PERIOD_MAX", newest));
        }
        string games = "GAMES_" + (type == totalType ? "TOTAL" : Reply.Number(type));
        uint own = !form.Flag("IncludePlayerScore") ? 0 : clans ? account.ClanId : account.Id;
        var now = UtcNow;
        // A ranking read from the store brings the player's own row in the same command, and its rows are written
        // straight into the reply; the text is taken out of it only where it is kept for the next readers.
        (bool read, RankRow? row) mine = (false, null);
        bool written = false;
        int start = sb.Length;
        var (rows, text) = rankings.Get((clans, type, period), now, () =>
        {
            var (read, ownRow) = store.Board(clans, type, period, options.LeaderboardRows, own);
            if (own != 0) mine = (true, ownRow);
            foreach (var row in read) AppendRow(sb, row, clans, games);
            written = true;
            return (read, rankings.Keeps ? sb.ToString(start, sb.Length - start) : "");
        });
        if (!written) sb.Append(text);
        if (own != 0 && rows.All(r => r.Id != own))
        {
            var row = ranks.Get((clans, type, period, own), now, () => mine.read ? mine.row : store.RankOf(clans, type, period, own));
            // A clan's own row has always named its games as the total's, whatever the board.
            if (row is not null) AppendRow(sb, row, clans, clans ? "GAMES_TOTAL" : games);
        }
        return sb.ToString();
    }

    /// <summary>About as long as a ranking's row is written, with a name of the longest kind.</summary>
    private const int RowLength = 112;

    private static string TournamentFields(TournamentRecord t, int relative) => Reply.Keys(
        ("TYPE", Reply.Number(relative)), ("ID", Reply.Number(t.Id)), ("NAME", Reply.B64(t.Name)),
        ("START_DATE", Reply.Date(t.Start)), ("END_DATE", Reply.Date(t.End)),
        ("MIN_TYPE", Reply.Number(t.MinType)), ("MAX_TYPE", Reply.Number(t.MaxType)),
        ("PRIZE_1", Reply.B64(t.Prize1)), ("PRIZE_2", Reply.B64(t.Prize2)), ("PRIZE_3", Reply.B64(t.Prize3)),
        ("ISACTIVE", relative == 0 ? "1" : "0"), ("ISFINISHED", relative < 0 ? "1" : "0"));

    private string GetTournamentInfo(Form form, Account account)
    {
        if (!form.TryInt("Type", out int relative) || relative is < -1 or > 1) return "<NO_TOURNAMENT>";
        var t = store.Tournament(relative, UtcNow);
        if (t is null) return "<NO_TOURNAMENT>";
        var rows = store.TournamentRanking(t.Id, options.LeaderboardRows);
        string ranking = Reply.B64(string.Concat(rows.Select(r => PlayerRow(r))));
        var sb = new StringBuilder(Reply.Tag("TOURNAMENT", TournamentFields(t, relative) + ",LEADERBOARD=" + ranking));
        if (form.Flag("IncludePlayerScore") && rows.All(r => r.Id != account.Id))
        {
            var mine = store.TournamentRankOf(t.Id, account.Id);
            if (mine is not null) sb.Append(PlayerRow(mine));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Names show beside clan tags in their marks, so the marks are not allowed in a name; neither are invisible
    /// characters or direction overrides, which make one name look like another or turn the text around it.
    /// </summary>
    public static bool IsPlayerName(string name) =>
        name.Length is > 0 and <= maxNameLength && name.Trim() == name && !name.Any(c => c is '[' or ']' || IsHidden(c));

    private static bool IsHidden(char c) => char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Control
        or System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.LineSeparator
        or System.Globalization.UnicodeCategory.ParagraphSeparator or System.Globalization.UnicodeCategory.Surrogate
        or System.Globalization.UnicodeCategory.PrivateUse or System.Globalization.UnicodeCategory.OtherNotAssigned
        || (char.IsWhiteSpace(c) && c != ' ') || c is '\u115F' or '\u1160' or '\u3164' or '\uFFA0' or '\u2800' or '\u034F';

    private string ChangePlayerName(Form form, Account account)
    {
        if (account.BanInfo.Length > 0) return Reply.Error(ErrorKeys.banned);
        string name = form["PlayerName"];
        if (!IsPlayerName(name)) return Reply.Error(ErrorKeys.badName);
        store.SetPlayerName(account.Id, name);
        return "<CHANGENAME_OK>";
    }

    /// <summary>Only a challenge of these days counts (a day either side for the players' time zones), once per account.</summary>
    private string CompletedChallenge(Form form, Account account)
    {
        var today = DateOnly.FromDateTime(UtcNow);
        if (!form.TryInt("ChallangeId", out int id) || store.Challenges(today.AddDays(-1), today.AddDays(1)).All(c => c.Id != id))
            return Reply.Error(ErrorKeys.noChallenge);
        return store.CompleteChallenge(id, account.Id) ? "<OK>" : Reply.Error(ErrorKeys.challengeDone);
    }

    private string GetChallengeLeaderboard(Form form, Account account)
    {
        var rows = store.ChallengeRanking(options.LeaderboardRows);
        var sb = new StringBuilder();
        foreach (var row in rows) sb.Append(PlayerRow(row));
        if (form.Flag("IncludePlayerScore") && rows.All(r => r.Id != account.Id))
        {
            var mine = store.ChallengeRankOf(account.Id);
            if (mine is not null) sb.Append(PlayerRow(mine));
        }
        return sb.ToString();
    }
}
