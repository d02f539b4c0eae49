using System.Globalization;

namespace Marivel.WebServer.Tests;

/// <summary>Stores that older servers made, brought up to date by this one: every account they hold keeps working.</summary>
public abstract partial class ServerSuite
{
    /// <summary>The schema as the servers of versions 1 to 3 made it, each version's statements as they ran.</summary>
    private string[][] PreviousSchema() =>
    [
        [
            "CREATE TABLE accounts (id BIGINT PRIMARY KEY, email TEXT NOT NULL UNIQUE, password_hash TEXT NOT NULL, player_name TEXT NOT NULL, " +
                "newsletter BIGINT NOT NULL, clan_id BIGINT NOT NULL, ban_info TEXT NOT NULL, device_id TEXT NOT NULL, created BIGINT NOT NULL)",
            "CREATE TABLE saves (account BIGINT NOT NULL, name TEXT NOT NULL, data TEXT NOT NULL, md5 TEXT NOT NULL, PRIMARY KEY (account, name))",
            $"CREATE TABLE pending_items (id {SerialKey}, account BIGINT NOT NULL, item TEXT NOT NULL)",
            "CREATE INDEX pending_items_account ON pending_items (account)",
            "CREATE TABLE codes (code TEXT PRIMARY KEY, sku TEXT NOT NULL, uses_left BIGINT NOT NULL)",
            "CREATE TABLE code_uses (code TEXT NOT NULL, account BIGINT NOT NULL, PRIMARY KEY (code, account))",
            "CREATE TABLE match_players (session_id BIGINT NOT NULL, session_key BIGINT NOT NULL, account BIGINT NOT NULL, host BIGINT NOT NULL, " +
                "started BIGINT NOT NULL, counted BIGINT NOT NULL, PRIMARY KEY (session_id, session_key, account))",
            "CREATE TABLE scores (clan BIGINT NOT NULL, type BIGINT NOT NULL, period BIGINT NOT NULL, id BIGINT NOT NULL, games BIGINT NOT NULL, " +
                "points BIGINT NOT NULL, PRIMARY KEY (clan, type, period, id))",
            "CREATE INDEX scores_rank ON scores (clan, type, period, points DESC, id)",
            $"CREATE TABLE tournaments (id {SerialKey}, name TEXT NOT NULL, start_at BIGINT NOT NULL, end_at BIGINT NOT NULL, min_type BIGINT NOT NULL, " +
                "max_type BIGINT NOT NULL, prize1 TEXT NOT NULL, prize2 TEXT NOT NULL, prize3 TEXT NOT NULL)",
            "CREATE TABLE tournament_scores (tournament BIGINT NOT NULL, account BIGINT NOT NULL, games BIGINT NOT NULL, points BIGINT NOT NULL, " +
                "PRIMARY KEY (tournament, account))",
            "CREATE INDEX tournament_scores_rank ON tournament_scores (tournament, points DESC, account)",
            $"CREATE TABLE challenges (id {SerialKey}, day TEXT NOT NULL, parameters TEXT NOT NULL)",
            "CREATE TABLE challenge_done (challenge BIGINT NOT NULL, account BIGINT NOT NULL, PRIMARY KEY (challenge, account))",
            "CREATE INDEX challenge_done_account ON challenge_done (account)",
            "CREATE TABLE clans (id BIGINT PRIMARY KEY, tag TEXT NOT NULL, tag_key TEXT NOT NULL UNIQUE, name TEXT NOT NULL, public_www TEXT NOT NULL, " +
                "private_www TEXT NOT NULL, owner BIGINT NOT NULL)",
            "CREATE INDEX accounts_clan ON accounts (clan_id)",
            "CREATE TABLE invites (clan BIGINT NOT NULL, from_id BIGINT NOT NULL, to_id BIGINT NOT NULL, PRIMARY KEY (clan, from_id, to_id))",
            $"CREATE TABLE messages (id {SerialKey}, to_id BIGINT NOT NULL, type BIGINT NOT NULL, sender BIGINT NOT NULL, params TEXT NOT NULL, " +
                "message TEXT NOT NULL, added BIGINT NOT NULL, received BIGINT NOT NULL)",
            "CREATE INDEX messages_to ON messages (to_id, received)",
            $"CREATE TABLE gifts (id {SerialKey}, to_id BIGINT NOT NULL, from_id BIGINT NOT NULL, item TEXT NOT NULL, message TEXT NOT NULL, " +
                "added BIGINT NOT NULL, done BIGINT NOT NULL, returned BIGINT NOT NULL)",
            "CREATE INDEX gifts_to ON gifts (to_id, done)",
        ],
        [
            "ALTER TABLE accounts ADD COLUMN items_delivered BIGINT NOT NULL DEFAULT 0",
        ],
        [
            "DROP TABLE match_players",
            "CREATE TABLE matches (session_id BIGINT NOT NULL, session_key BIGINT NOT NULL, players BIGINT NOT NULL, started BIGINT NOT NULL, " +
                "settle_at BIGINT NOT NULL, settled BIGINT NOT NULL, PRIMARY KEY (session_id, session_key))",
            "CREATE INDEX matches_settle ON matches (settled, settle_at)",
            "CREATE INDEX matches_started ON matches (started)",
            "CREATE TABLE match_accounts (session_id BIGINT NOT NULL, session_key BIGINT NOT NULL, account BIGINT NOT NULL, reported BIGINT NOT NULL, " +
                "type BIGINT NOT NULL, points BIGINT NOT NULL, tournament_points BIGINT NOT NULL, flags BIGINT NOT NULL, counted BIGINT NOT NULL, " +
                "PRIMARY KEY (session_id, session_key, account))",
            "CREATE TABLE counters (name TEXT PRIMARY KEY, since BIGINT NOT NULL, count BIGINT NOT NULL)",
            "ALTER TABLE accounts ADD COLUMN email_key TEXT",
            "CREATE TABLE id_counters (name TEXT PRIMARY KEY, next BIGINT NOT NULL)",
            $"INSERT INTO id_counters (name, next) SELECT 'account', COALESCE(MAX(id) + 1, {ServerHarness.FirstAccountId}) FROM accounts",
            "INSERT INTO id_counters (name, next) SELECT 'clan', COALESCE(MAX(id) + 1, 1) FROM clans",
            "CREATE TABLE reset_tokens (token_key TEXT PRIMARY KEY, account BIGINT NOT NULL, expires BIGINT NOT NULL, used BIGINT NOT NULL)",
        ],
    ];

    /// <summary>An address's one form as the servers of version 3 made it: compatibility-normalised and lower-cased, nothing more.</summary>
    private static string Version3Key(string mail) =>
        mail.Trim().Normalize(System.Text.NormalizationForm.FormKC).ToLowerInvariant().Replace('\u0130', 'i').Replace('\u0131', 'i')
            .Normalize(System.Text.NormalizationForm.FormKC);

    /// <summary>
    /// Accounts registered one after the other on a server of <paramref name="version"/>, each with its own password:
    /// look-alikes of different scripts in both orders, different words whose letters read alike, and (on version
    /// 2, which kept addresses as typed) two spellings of one address.
    /// </summary>
    private void WritePreviousStore(int version, IReadOnlyList<string> mails)
    {
        foreach (string sql in PreviousSchema().Take(version).SelectMany(v => v)) Sql(sql);
        Sql("CREATE TABLE schema_version (version BIGINT NOT NULL)");
        for (int v = 1; v <= version; v++) Sql("INSERT INTO schema_version (version) VALUES (" + v + ")");
        if (version >= 3) Sql("CREATE UNIQUE INDEX accounts_mail_key ON accounts (email_key)");
        var hasher = new PasswordHasher(1024, 1);
        for (int i = 0; i < mails.Count; i++)
        {
            long id = ServerHarness.FirstAccountId + i;
            string mail = mails[i].Replace("'", "''", StringComparison.Ordinal), hash = hasher.Hash(ServerHarness.Md5("pw " + mails[i]));
            Sql(version >= 3
                ? $"INSERT INTO accounts (id, email, email_key, password_hash, player_name, newsletter, clan_id, ban_info, device_id, created) " +
                  $"VALUES ({id}, '{mail}', '{Version3Key(mails[i]).Replace("'", "''", StringComparison.Ordinal)}', '{hash}', '', 0, 0, '', 'd', 0)"
                : $"INSERT INTO accounts (id, email, password_hash, player_name, newsletter, clan_id, ban_info, device_id, created) " +
                  $"VALUES ({id}, '{mail}', '{hash}', '', 0, 0, '', 'd', 0)");
        }
        if (version >= 3) Sql("UPDATE id_counters SET next = " + (ServerHarness.FirstAccountId + mails.Count) + " WHERE name = 'account'");
    }

    private static readonly string[] PreviousMails =
        ["p\u0430ul@x.org", "paul@x.org", "mary@x.org", "m\u0430ry@x.org", "вот@x.org", "ьот@x.org", "еж@x.org", "ёж@x.org", "і@x.org", "ї@x.org"];

    [SkippableTheory]
    [InlineData(2)]
    [InlineData(3)]
    public void AStoreOfAnOlderSchemaStartsAndEveryAccountLogsInWithItsOwnAddress(int version)
    {
        string[] mails = version == 2 ? [.. PreviousMails, "Ann@x.org", "ann@x.org"] : PreviousMails;
        using var sink = new SmtpSink();
        ServerOver(() => WritePreviousStore(version, mails), MailingTo(sink));

        for (int i = 0; i < mails.Length; i++)
        {
            var owner = new ServerHarness.Player(Server, mails[i], ServerHarness.Md5("pw " + mails[i]), ServerHarness.FirstAccountId + (uint)i);
            Assert.StartsWith("<LOGIN_OK><MIN_SAVE_DELAY=5><EVERY_ENTER_LOGINS=0><ACCOUNT_ID=" + owner.Id.ToString(CultureInfo.InvariantCulture) + ">",
                owner.Post("Login"));
        }
        // The older of two accounts of one form keeps the form; the newer one its own spelling.
        var ann = new ServerHarness.Player(Server, "ANN@x.org", ServerHarness.Md5("pw Ann@x.org"), 0);
        if (version == 2) Assert.StartsWith("<LOGIN_OK>", ann.Post("Login"));

        // Nothing new may look like what is there, and a reset goes to the address asked for.
        Assert.Equal("<ERROR=tCloudErrorAccountExists>", RegisterFrom("198.51.100.1", "\u0440aul@x.org"));
        Assert.Equal("<SEND_RESETPASSWORD_OK>", AskReset("ьот@x.org"));
        Assert.Single(sink.Mails);
        Assert.Equal([(ServerHarness.FirstAccountId + 5).ToString(CultureInfo.InvariantCulture)], Sql("SELECT account FROM reset_tokens"));
        Server.Store.Migrate();
        Assert.StartsWith("<LOGIN_OK>", new ServerHarness.Player(Server, "ьот@x.org", ServerHarness.Md5("pw ьот@x.org"), 0).Post("Login"));
    }

    /// <summary>Pairs of addresses whose letters read as one Latin letter but belong to one script, which tells them apart.</summary>
    [SkippableTheory]
    [InlineData("вот@x.org", "ьот@x.org")]
    [InlineData("іра@x.org", "їра@x.org")]
    [InlineData("ель@x.org", "ёль@x.org")]
    [InlineData("нар@x.org", "һар@x.org")]
    [InlineData("урал@x.org", "үрал@x.org")]
    public void AddressesThatDifferInLettersOfOneScriptAreTwoAccounts(string first, string second)
    {
        var one = Server.Register(first);
        var two = Server.Register(second);

        Assert.NotEqual(one.Id, two.Id);
        Assert.StartsWith("<LOGIN_OK><MIN_SAVE_DELAY=5><EVERY_ENTER_LOGINS=0><ACCOUNT_ID=" + two.Id.ToString(CultureInfo.InvariantCulture) + ">", two.Post("Login"));
        Assert.StartsWith("<LOGIN_OK><MIN_SAVE_DELAY=5><EVERY_ENTER_LOGINS=0><ACCOUNT_ID=" + one.Id.ToString(CultureInfo.InvariantCulture) + ">", one.Post("Login"));
    }

    /// <summary>An account as a server of the previous build stored it: the address as typed, the form it looks the address up by, the password's hash.</summary>
    private sealed record PreviousAccount(uint Id, string Typed, string Key, string Hash);

    private static System.Text.Json.JsonElement PreviousBuild(string part)
    {
        using var file = File.OpenRead(Path.Combine(AppContext.BaseDirectory, "Fixtures", "previous-build-accounts.json"));
        return System.Text.Json.JsonDocument.Parse(file).RootElement.GetProperty(part).Clone();
    }

    private static List<PreviousAccount> PreviousBuildAccounts(string part) =>
        [.. PreviousBuild(part).EnumerateArray().Select(r => new PreviousAccount(r[0].GetUInt32(), r[1].GetString()!, r[2].GetString()!, r[3].GetString()!))];

    private static string Quoted(string text) => "'" + text.Replace("'", "''", StringComparison.Ordinal) + "'";

    /// <summary>Writes the account as the previous build's registration did, with the columns it knows.</summary>
    private void InsertAsPreviousBuild(PreviousAccount a) =>
        Sql("INSERT INTO accounts (id, email, email_key, password_hash, player_name, newsletter, clan_id, ban_info, device_id, created) VALUES (" +
            $"{a.Id}, {Quoted(a.Typed.Trim())}, {Quoted(a.Key)}, {Quoted(a.Hash)}, '', 0, 0, '', 'd', 0)");

    /// <summary>The account the previous build finds for an address, by the form it makes of it: its own lookup, as it runs it.</summary>
    private List<string> PreviousBuildFinds(string key) => Sql("SELECT id FROM accounts WHERE email_key = " + Quoted(key));

    /// <summary>The store of the previous build's accounts: its accounts as it wrote them, in the tables an address touches.</summary>
    private void WritePreviousBuildStore(IEnumerable<PreviousAccount> accounts)
    {
        WritePreviousStore(3, []);
        foreach (var a in accounts) InsertAsPreviousBuild(a);
    }

    private static ServerHarness.Player Owner(ServerHarness server, PreviousAccount a) => new(server, a.Typed, ServerHarness.Md5("pw " + a.Typed), a.Id);

    private static string Id(uint id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Upgraded by this build, the previous build's store still answers that build's own lookup with every account
    /// it made, so that a roll-back locks nobody out; and every one logs in here too. An account this build makes
    /// is found there by the form that build gives it, unless it is one of two that build cannot tell apart, whose
    /// older keeps the form.
    /// </summary>
    [SkippableFact]
    public void AStoreUpgradedByThisBuildStillAnswersThePreviousBuildsLookupForEveryAccount()
    {
        var accounts = PreviousBuildAccounts("before");
        ServerOver(() => WritePreviousBuildStore(accounts));

        foreach (var a in accounts)
        {
            Assert.Equal([Id(a.Id)], PreviousBuildFinds(a.Key));
            Assert.StartsWith("<LOGIN_OK><MIN_SAVE_DELAY=5><EVERY_ENTER_LOGINS=0><ACCOUNT_ID=" + Id(a.Id) + ">", Owner(Server, a).Post("Login"));
        }

        Clock.Advance(TimeSpan.FromMinutes(1));
        uint bot = accounts.Single(a => a.Key == "bot@x.org").Id;
        foreach (var later in PreviousBuild("later").EnumerateArray())
        {
            string typed = later[0].GetString()!, key = later[1].GetString()!;
            var made = Server.Register(typed);
            Assert.Equal([Id(key == "bot@x.org" ? bot : made.Id)], PreviousBuildFinds(key));
            Assert.StartsWith("<LOGIN_OK><MIN_SAVE_DELAY=5><EVERY_ENTER_LOGINS=0><ACCOUNT_ID=" + Id(made.Id) + ">", made.Post("Login"));
        }
        // Started again, this build leaves the forms as they are.
        Server.Store.Migrate();
        foreach (var a in accounts) Assert.Equal([Id(a.Id)], PreviousBuildFinds(a.Key));
    }

    /// <summary>
    /// A store at version 6, whose upgrade wrote the one form into the previous build's column, gets that build's
    /// forms back at the next start, and the one form a column of its own.
    /// </summary>
    [SkippableFact]
    public void AStoreWhoseUpgradeRewroteThePreviousBuildsFormsGetsThemBack()
    {
        var accounts = PreviousBuildAccounts("before");
        ServerOver(() => WritePreviousBuildStore(accounts));
        foreach (string sql in new[]
                 {
                     "DROP INDEX accounts_mail_key", "UPDATE accounts SET email_key = mail_form", "CREATE UNIQUE INDEX accounts_mail_key ON accounts (email_key)",
                     "DROP INDEX accounts_mail_form", "ALTER TABLE accounts DROP COLUMN mail_form", "DELETE FROM schema_version WHERE version > 6",
                 })
            Sql(sql);
        Assert.Empty(PreviousBuildFinds("paul@x.org"));

        Server.Store.Migrate();

        foreach (var a in accounts)
        {
            Assert.Equal([Id(a.Id)], PreviousBuildFinds(a.Key));
            Assert.StartsWith("<LOGIN_OK><MIN_SAVE_DELAY=5><EVERY_ENTER_LOGINS=0><ACCOUNT_ID=" + Id(a.Id) + ">", Owner(Server, a).Post("Login"));
        }
    }

    /// <summary>
    /// The previous build started again on an upgraded store registers accounts with its own form only; at this
    /// build's next start they get its forms, so that a look-alike of them is refused again and each logs in.
    /// </summary>
    [SkippableFact]
    public void AccountsThePreviousBuildMadeDuringARollBackGetTheirLookAlikeFormAtTheNextStart()
    {
        ServerOver(() => WritePreviousBuildStore(PreviousBuildAccounts("before")));
        var rolledBack = PreviousBuildAccounts("rollback");
        foreach (var a in rolledBack) InsertAsPreviousBuild(a);

        Server.Store.Migrate();

        foreach (var a in rolledBack)
        {
            Assert.StartsWith("<LOGIN_OK><MIN_SAVE_DELAY=5><EVERY_ENTER_LOGINS=0><ACCOUNT_ID=" + Id(a.Id) + ">", Owner(Server, a).Post("Login"));
            Assert.Equal([Id(a.Id)], PreviousBuildFinds(a.Key));
        }
        // Their look-alikes of Latin letters or of other scripts' (a Cyrillic о for a Greek ο), and a spelling that
        // differs in case only, are taken; an address like none of them is not.
        foreach (string mail in new[] { "sea@x.org", "\u0455ea@x.org", "\u043Escar@x.org", "IVAN@x.ru" })
            Assert.Equal("<ERROR=tCloudErrorAccountExists>", RegisterFrom("198.51.100.1", mail));
        Assert.StartsWith("<LOGIN_OK>", RegisterFrom("198.51.100.1", "seal@x.org"));
    }
}
