using System.Data.Common;
using System.Globalization;

namespace Marivel.WebServer;

/// <summary>
/// The store's SQL, written once for SQLite and PostgreSQL: ids, counts and times are 64-bit integers
/// (times in Unix seconds, UTC), texts are TEXT, and every value goes in as a parameter.
/// </summary>
public abstract partial class SqlWebStore : IWebStore
{
    private readonly uint firstAccountId;

    protected SqlWebStore(uint firstAccountId) => this.firstAccountId = Math.Max(1u, firstAccountId);

    /// <summary>The column definition of a key the database numbers itself.</summary>
    protected abstract string SerialKey { get; }

    protected abstract DbConnection Open();

    public virtual void Dispose()
    {
        shared.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>The connection the thread's request runs all its statements on, while it holds one.</summary>
    private readonly ThreadLocal<DbConnection?> shared = new();

    public IDisposable OneConnection()
    {
        if (shared.Value is not null) return Lease.None;
        shared.Value = Open();
        return new Lease(shared.Value, () => shared.Value = null);
    }

    /// <summary>The thread's shared connection, or a pooled one of its own that goes back when disposed.</summary>
    private Lease Use() => shared.Value is { } connection ? new Lease(connection, null, owned: false) : new Lease(Open(), null);

    private sealed class Lease(DbConnection? connection, Action? released, bool owned = true) : IDisposable
    {
        public static readonly Lease None = new(null, null, false);

        public DbConnection Connection => connection!;

        public void Dispose()
        {
            released?.Invoke();
            if (owned) connection?.Dispose();
        }
    }

    // ----- helpers -----

    private static void Bind(DbCommand command, object?[] values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            var p = command.CreateParameter();
            p.ParameterName = "@p" + i.ToString(CultureInfo.InvariantCulture);
            p.Value = values[i] switch
            {
                null => DBNull.Value,
                uint u => (long)u,
                int n => (long)n,
                bool b => b ? 1L : 0L,
                DateTime t => ToUnix(t),
                var other => other,
            };
            command.Parameters.Add(p);
        }
    }

    protected static long ToUnix(DateTime t) => new DateTimeOffset(DateTime.SpecifyKind(t, DateTimeKind.Utc)).ToUnixTimeSeconds();

    protected static DateTime FromUnix(long seconds) => DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime;

    private static DbCommand Command(DbConnection connection, string sql, object?[] values, DbTransaction? transaction = null)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        Bind(command, values);
        return command;
    }

    protected int Exec(string sql, params object?[] values)
    {
        using var lease = Use();
        using var command = Command(lease.Connection, sql, values);
        return command.ExecuteNonQuery();
    }

    /// <summary>
    /// Runs the statements in one transaction on one connection; <paramref name="body"/> gets a runner of
    /// statements that returns the rows changed. Nothing is kept when it throws.
    /// </summary>
    protected T InTransaction<T>(Func<Func<string, object?[], int>, T> body)
    {
        using var lease = Use();
        var connection = lease.Connection;
        using var transaction = connection.BeginTransaction();
        var result = body((sql, values) =>
        {
            using var command = Command(connection, sql, values, transaction);
            return command.ExecuteNonQuery();
        });
        transaction.Commit();
        return result;
    }

    protected long? Long(string sql, params object?[] values)
    {
        using var lease = Use();
        using var command = Command(lease.Connection, sql, values);
        object? result = command.ExecuteScalar();
        return result is null or DBNull ? null : Convert.ToInt64(result, CultureInfo.InvariantCulture);
    }

    protected List<T> Query<T>(string sql, Func<DbDataReader, T> read, params object?[] values)
    {
        using var lease = Use();
        using var command = Command(lease.Connection, sql, values);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read()) rows.Add(read(reader));
        return rows;
    }

    /// <summary>
    /// The rows of a command's first statement and the first row of its second, in one command: one round trip to
    /// a database across the network.
    /// </summary>
    protected (List<T> rows, TOne? one) QueryThenOne<T, TOne>(string sql, Func<DbDataReader, T> read, Func<DbDataReader, TOne> readOne, params object?[] values)
        where TOne : class
    {
        using var lease = Use();
        using var command = Command(lease.Connection, sql, values);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read()) rows.Add(read(reader));
        return (rows, reader.NextResult() && reader.Read() ? readOne(reader) : null);
    }

    protected T? One<T>(string sql, Func<DbDataReader, T> read, params object?[] values) where T : class =>
        Query(sql, read, values).FirstOrDefault();

    /// <summary>An integer column, read without boxing it; a column of another number type (PostgreSQL's sums) is converted.</summary>
    protected static long L(DbDataReader r, int i) => r.GetFieldType(i) == typeof(long) ? r.GetInt64(i) : Convert.ToInt64(r.GetValue(i), CultureInfo.InvariantCulture);
    protected static uint U(DbDataReader r, int i) => (uint)L(r, i);
    protected static int I(DbDataReader r, int i) => (int)L(r, i);
    protected static string S(DbDataReader r, int i) => r.IsDBNull(i) ? "" : r.GetString(i);

    // ----- schema -----

    /// <summary>Each entry brings the schema from the version before it to its own number.</summary>
    private string[][] Migrations() =>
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
            // Matches are known from the master server's signed word now, not from what a host posts.
            "DROP TABLE match_players",
            "CREATE TABLE matches (session_id BIGINT NOT NULL, session_key BIGINT NOT NULL, players BIGINT NOT NULL, started BIGINT NOT NULL, " +
                "settle_at BIGINT NOT NULL, settled BIGINT NOT NULL, PRIMARY KEY (session_id, session_key))",
            "CREATE INDEX matches_settle ON matches (settled, settle_at)",
            "CREATE INDEX matches_started ON matches (started)",
            "CREATE TABLE match_accounts (session_id BIGINT NOT NULL, session_key BIGINT NOT NULL, account BIGINT NOT NULL, reported BIGINT NOT NULL, " +
                "type BIGINT NOT NULL, points BIGINT NOT NULL, tournament_points BIGINT NOT NULL, flags BIGINT NOT NULL, counted BIGINT NOT NULL, " +
                "PRIMARY KEY (session_id, session_key, account))",
            "CREATE TABLE counters (name TEXT PRIMARY KEY, since BIGINT NOT NULL, count BIGINT NOT NULL)",
            // The one form of each address, for lookups and uniqueness; filled in for the accounts made before it.
            "ALTER TABLE accounts ADD COLUMN email_key TEXT",
            "CREATE TABLE id_counters (name TEXT PRIMARY KEY, next BIGINT NOT NULL)",
            $"INSERT INTO id_counters (name, next) SELECT 'account', COALESCE(MAX(id) + 1, {firstAccountId}) FROM accounts",
            "UPDATE id_counters SET next = " + firstAccountId + " WHERE name = 'account' AND next < " + firstAccountId,
            "INSERT INTO id_counters (name, next) SELECT 'clan', COALESCE(MAX(id) + 1, 1) FROM clans",
            "CREATE TABLE reset_tokens (token_key TEXT PRIMARY KEY, account BIGINT NOT NULL, expires BIGINT NOT NULL, used BIGINT NOT NULL)",
        ],
        [
            // The kind of match the master saw the host offer (-1 for a record of an older master), which decides the score types it may give.
            "ALTER TABLE matches ADD COLUMN game_type BIGINT NOT NULL DEFAULT -1",
            // The devices and addresses an account has logged in from, which keep their own allowance while strangers guess at it.
            "CREATE TABLE known_sources (account BIGINT NOT NULL, source TEXT NOT NULL, seen BIGINT NOT NULL, PRIMARY KEY (account, source))",
            "CREATE INDEX known_sources_seen ON known_sources (seen)",
            // What all saves hold together, kept by the database itself on every change of a save.
            "CREATE TABLE store_totals (name TEXT PRIMARY KEY, amount BIGINT NOT NULL)",
            "INSERT INTO store_totals (name, amount) SELECT 'saves', COALESCE(SUM(LENGTH(data)), 0) FROM saves",
            .. SaveTotalsSchema,
            // A month's board and the ranks in it are read by type and period; the totals of one points value let a rank be counted without a scan.
            "CREATE TABLE score_points (clan BIGINT NOT NULL, type BIGINT NOT NULL, period BIGINT NOT NULL, points BIGINT NOT NULL, players BIGINT NOT NULL, " +
                "PRIMARY KEY (clan, type, period, points))",
            "INSERT INTO score_points (clan, type, period, points, players) SELECT clan, type, period, points, COUNT(*) FROM scores GROUP BY clan, type, period, points",
            "CREATE TABLE newsletter_confirmations (token_key TEXT PRIMARY KEY, account BIGINT NOT NULL, expires BIGINT NOT NULL)",
            // The addresses' keys were made again here; they are now made once, with the version that fills them.
            "DROP INDEX IF EXISTS accounts_mail_key",
        ],
        [
            // Known sources are keyed digests now; the plain ones stored before are marked, and each is rewritten
            // keyed at the account's next login from it, or forgotten with the others when unused.
            $"UPDATE known_sources SET source = '{SourceDigests.UnkeyedMark}' || source",
        ],
        [
            // The look-alike form of an address only keeps a new registration from looking like an address already
            // taken, and several old accounts may share it; it is filled in with the version after.
            "DROP INDEX IF EXISTS accounts_mail_key",
            "ALTER TABLE accounts ADD COLUMN look_key TEXT",
            // Secrets every process of the database shares, made by the first that needs one.
            "CREATE TABLE store_secrets (name TEXT PRIMARY KEY, value TEXT NOT NULL)",
            // The saves' bound and quota count bytes, as the disk does, no longer characters.
            .. SaveBytesSchema,
            $"UPDATE store_totals SET amount = (SELECT COALESCE(SUM({BytesOf("data")}), 0) FROM saves) WHERE name = 'saves'",
        ],
        [
            // "email_key" keeps the form servers of earlier builds look an address up by, so that one started again
            // on this store finds every account it can tell apart; the one form this build goes by, which keeps an
            // address's letters, has a column of its own. Both are made anew from each address as registered.
            "DROP INDEX IF EXISTS accounts_mail_key",
            "ALTER TABLE accounts ADD COLUMN mail_form TEXT",
        ],
    ];

    /// <summary>
    /// The triggers that keep the saves' total in "store_totals" as saves are written and removed, and the number of
    /// rows of each points value in "score_points" as scores are added and removed.
    /// </summary>
    protected abstract string[] SaveTotalsSchema { get; }

    /// <summary>The triggers of the saves' total made anew, counting bytes.</summary>
    protected abstract string[] SaveBytesSchema { get; }

    /// <summary>The SQL of a text's length in bytes of UTF-8.</summary>
    protected abstract string BytesOf(string text);

    /// <summary>The version whose accounts get their forms, made anew from each address as registered.</summary>
    private const int MailKeysVersion = 7;

    /// <summary>
    /// Gives each account (with <paramref name="every"/>) or each one a server of an earlier build registered since
    /// (its look-alike form missing) its address's one form and its look-alike form, and with <paramref name="every"/>
    /// the form earlier builds look it up by. Where two accounts share a form the older keeps it and the newer none,
    /// logging in by its address exactly as registered (and, on an earlier build, not at all, as it could not tell the
    /// two apart): nothing is merged, nothing is lost, and no account stops the start. An address that is no address
    /// at all gets an empty look-alike form, which no address has.
    /// </summary>
    private static void FillMailKeys(DbConnection connection, DbTransaction transaction, bool every)
    {
        var rows = new List<(long id, string email)>();
        using (var read = Command(connection, "SELECT id, email FROM accounts" + (every ? "" : " WHERE look_key IS NULL") + " ORDER BY id", [], transaction))
        using (var r = read.ExecuteReader())
            while (r.Read()) rows.Add((L(r, 0), S(r, 1)));
        var forms = new HashSet<string>(StringComparer.Ordinal);
        var formers = new HashSet<string>(StringComparer.Ordinal);
        // Every account is read in order of age when all are made anew; an account added since is checked against the others in the store.
        bool Free(string column, string key, HashSet<string> taken)
        {
            if (key.Length == 0) return false;
            if (every) return taken.Add(key);
            using var held = Command(connection, $"SELECT 1 FROM accounts WHERE {column} = @p0", [key], transaction);
            return held.ExecuteScalar() is null;
        }
        foreach (var (id, email) in rows)
        {
            string form = MailKeys.Of(email), former = MailKeys.Former(email);
            object? own = Free("mail_form", form, forms) ? form : null, look = form.Length == 0 ? "" : MailKeys.Read(form);
            using var write = every
                ? Command(connection, "UPDATE accounts SET mail_form = @p1, look_key = @p2, email_key = @p3 WHERE id = @p0",
                    [id, own, look, Free("email_key", former, formers) ? former : null], transaction)
                : Command(connection, "UPDATE accounts SET mail_form = @p1, look_key = @p2 WHERE id = @p0", [id, own, look], transaction);
            write.ExecuteNonQuery();
        }
        if (!every) return;
        foreach (string sql in new[]
        {
            "CREATE UNIQUE INDEX accounts_mail_key ON accounts (email_key)",
            "CREATE UNIQUE INDEX accounts_mail_form ON accounts (mail_form)",
            "CREATE INDEX IF NOT EXISTS accounts_look_key ON accounts (look_key)",
        })
        {
            using var index = Command(connection, sql, [], transaction);
            index.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Takes the database's lock for bringing the schema up to date on <paramref name="connection"/>, so that of two
    /// processes starting together on an empty database one migrates and the other waits and then finds it done.
    /// A store whose lock is a transaction returns it, and every step then runs in it.
    /// </summary>
    protected abstract DbTransaction? LockSchema(DbConnection connection);

    /// <summary>Gives back what <see cref="LockSchema"/> took.</summary>
    protected abstract void UnlockSchema(DbConnection connection);

    public void Migrate()
    {
        using var connection = Open();
        try
        {
            using var whole = LockSchema(connection);
            using (var create = Command(connection, "CREATE TABLE IF NOT EXISTS schema_version (version BIGINT NOT NULL)", [], whole)) create.ExecuteNonQuery();
            long version;
            using (var read = Command(connection, "SELECT MAX(version) FROM schema_version", [], whole))
                version = read.ExecuteScalar() is { } found and not DBNull ? Convert.ToInt64(found, CultureInfo.InvariantCulture) : 0;
            string[][] migrations = Migrations();
            for (long v = version; v < migrations.Length; v++)
            {
                using var own = whole is null ? connection.BeginTransaction() : null;
                var transaction = whole ?? own!;
                foreach (string sql in migrations[v])
                {
                    using var command = Command(connection, sql, [], transaction);
                    command.ExecuteNonQuery();
                }
                if (v + 1 == MailKeysVersion) FillMailKeys(connection, transaction, every: true);
                using (var mark = Command(connection, "INSERT INTO schema_version (version) VALUES (@p0)", [v + 1], transaction)) mark.ExecuteNonQuery();
                own?.Commit();
            }
            // A server of an earlier build started on this store (a roll-back) registers accounts with its own form
            // only: they get this build's forms now, and with them the look-alike check of new registrations.
            using (var own = whole is null ? connection.BeginTransaction() : null)
            {
                FillMailKeys(connection, whole ?? own!, every: false);
                own?.Commit();
            }
            whole?.Commit();
        }
        finally
        {
            // The lock's transaction, if any, has ended before its lock is given back.
            UnlockSchema(connection);
        }
    }
}
