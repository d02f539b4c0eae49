/*
 * Compares leaderboard reads on the real server with a hand-written endpoint over one database.
 * RunSqlite and RunPostgres make the database and call Run, which fills it through the store,
 * starts four loopback servers (each kind with and without the ranking cache), logs readers in,
 * checks that the cached pair answer alike, and then loads them in turn. Plain builds the
 * hand-written endpoint from the query helpers near the end. Client and servers share one process,
 * so the CPU figures hold the client's part too, and one side must be loaded at a time.
 */
using System.Data.Common;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Marivel.Benchmarks;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Marivel.WebServer.Bench;

/// <summary>
/// Leaderboard reads over HTTPS, side by side in one run: our server (a logged-in player asks for the total
/// ranking with his own row) and a plain endpoint of the same framework that does the same work written
/// directly: the form read, the game's hash compared, the account looked up, the login checked against the
/// logins verified a moment ago, the ranking's top rows and the player's own row, on the same database. Each
/// runs with the two-second ranking cache our server keeps and with it off. All are loaded alike by one
/// client in this process, in rounds that turn the order, and the process's CPU time is shared out per
/// request; the ratios are taken within each round.
/// </summary>
public static class ReadsBenchmark
{
    /// <summary>
    /// The id as second sort key gives tied players a fixed order, the same one OwnRow counts by.
    /// The left join keeps a score whose account is gone, with a null name.
    /// </summary>
    private const string Ranking = "SELECT s.id, a.player_name, s.games, s.points FROM scores s LEFT JOIN accounts a ON a.id = s.id " +
                                   "WHERE s.clan = 0 AND s.type = 0 AND s.period = 0 ORDER BY s.points DESC, s.id LIMIT 100";

    /// <summary>
    /// FindAccount reads these columns by index, so their order here must match the order of its
    /// Account arguments.
    /// </summary>
    private const string AccountByMail = "SELECT id, email, password_hash, player_name, newsletter, clan_id, ban_info FROM accounts WHERE mail_form = @p0";

    /// <summary>The player's own row and position, as the store reads it: the totals ahead by points value and the ties of lower id.</summary>
    private const string OwnRow = "SELECT s.id, a.player_name, s.games, s.points, " +
        "(SELECT COALESCE(SUM(p.players), 0) FROM score_points p WHERE p.clan = s.clan AND p.type = s.type AND p.period = s.period AND p.points > s.points) + " +
        "(SELECT COUNT(*) FROM scores o WHERE o.clan = s.clan AND o.type = s.type AND o.period = s.period AND o.points = s.points AND o.id < s.id) " +
        "FROM scores s LEFT JOIN accounts a ON a.id = s.id WHERE s.clan = 0 AND s.type = 0 AND s.period = 0 AND s.id = @p0";

    /// <summary>
    /// Takes over the store and disposes it once the accounts are made. The storeArgs, open and
    /// store must all lead to the same database, and accounts must be at least 1, because reader
    /// numbers are taken modulo it.
    /// </summary>
    public static void Run(string name, string[] storeArgs, Func<DbConnection> open, IWebStore store, int accounts, TimeSpan round, int concurrency)
    {
        var folder = BenchRun.Folder("reads-" + Guid.NewGuid().ToString("N"));
        // The forms send this hex digest as the password, so the stored hash is made from the
        // digest and not from the plain word.
        string digest = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("secret")));
        using (store)
        {
            store.Migrate();
            var options = new WebServerOptions();
            // Computed once and given to each account, since a deliberately slow hash per account
            // would dominate the fill.
            string hash = new PasswordHasher(options.HashMemoryKiB, options.HashIterations).Hash(digest);
            // A fixed seed draws the same points on each run and on both stores, which keeps their
            // figures comparable.
            var random = new Random(11);
            using (store.OneConnection())
                for (int i = 0; i < accounts; i++)
                {
                    var account = store.CreateAccount($"r{i}@bench.example", hash, false, "")!;
                    store.SetPlayerName(account.Id, "Captain " + i.ToString(CultureInfo.InvariantCulture));
                    // The draw gives 0 to 499, so 10,000 accounts put about 20 players on each
                    // value and the rankings have plenty of ties to order.
                    store.AddScore(false, account.Id, 0, 0, random.Next(0, 500));
                }
        }
        // Marked after the fill, so the load reported at the end covers the servers' start, the
        // logins and the rounds but not the making of accounts.
        var load = LoadAverage.Now();
        // Port 0 lets the system pick a free port, so four servers can run side by side. Each has
        // a data folder of its own, while storeArgs point them at the shared database.
        var ours = WebServerApp.Build(["--port", "0", "--data", Path.Combine(folder, "ours"), .. storeArgs]);
        // The same server with its two-second ranking cache off: every read goes to the store.
        var uncached = WebServerApp.Build(["--port", "0", "--data", Path.Combine(folder, "uncached"), .. storeArgs], o => o.RankingsCachedFor = TimeSpan.Zero);
        // Taken from the server's default, so the plain endpoint's cache follows if that default
        // changes.
        var cachedFor = new WebServerOptions().RankingsCachedFor;
        var plain = Plain(open, Path.Combine(folder, "plain"), cachedFor);
        var plainUncached = Plain(open, Path.Combine(folder, "plain-uncached"), TimeSpan.Zero);
        var apps = new[] { ours, uncached, plain, plainUncached };
        try
        {
            foreach (var app in apps) app.StartAsync().GetAwaiter().GetResult();
            // As many connections per server as there are workers, so that no worker waits for
            // another's connection to come free.
            using var client = new HttpClient(new SocketsHttpHandler
            {
                MaxConnectionsPerServer = concurrency,
                SslOptions = { RemoteCertificateValidationCallback = (_, _, _, _) => true },
            });
            // Readable only after the start above, when port 0 has been replaced by the port
            // really bound.
            string oursAt = Address(ours), uncachedAt = Address(uncached), plainAt = Address(plain), plainUncachedAt = Address(plainUncached);
            // Twelve readers log in to each of the two servers of ours, within the thirty logins one address may make a minute.
            var readers = Enumerable.Range(0, 12).Select(i => Form("r" + (i * 37 % accounts).ToString(CultureInfo.InvariantCulture) + "@bench.example", digest)).ToArray();
            foreach (string at in new[] { oursAt, uncachedAt })
                foreach (var reader in readers)
                {
                    // A copy of the reader's form with the action replaced; the form in readers
                    // stays a leaderboard request for the rounds.
                    var login = new Dictionary<string, string>(reader) { ["Action"] = "Login" };
                    var reply = Post(client, at, login);
                    if (!reply.StartsWith("<LOGIN_OK>", StringComparison.Ordinal)) throw new InvalidOperationException("login refused: " + reply);
                }
            // The plain endpoints verify each reader's password once, at his first read, as a login does.
            foreach (string at in new[] { oursAt, uncachedAt, plainAt, plainUncachedAt })
                foreach (var reader in readers)
                    Check(Post(client, at, reader), "<LEADERBOARDTOTAL><SCORE_PLAYER>");
            // The cached pair must answer the same text for one reader before anything is timed.
            // Otherwise the two would be doing different work and their ratio would mean nothing.
            string same = Post(client, oursAt, readers[1]), plainReply = Post(client, plainAt, readers[1]);
            if (same != plainReply) throw new InvalidOperationException("the plain endpoint answers otherwise than ours: " + plainReply[..Math.Min(200, plainReply.Length)]);

            var sides = new[] { ("plain", plainAt), ("ours", oursAt), ("plain uncached", plainUncachedAt), ("uncached", uncachedAt) };
            // A second of load on each side with the result thrown away, so that compiling,
            // opening connections and filling caches don't count against whichever side comes
            // first.
            foreach (var (_, at) in sides) Load(client, at, readers, TimeSpan.FromSeconds(1), concurrency);
            // One list per side, with one entry added per round. Entry i is the same round in each
            // list, which is what Spread.OfRatios relies on when it pairs them.
            var rates = sides.ToDictionary(side => side.Item1, _ => new List<double>());
            var cpus = sides.ToDictionary(side => side.Item1, _ => new List<double>());
            int rounds = BenchRun.Of(3);
            for (int r = 0; r < rounds; r++)
                for (int k = 0; k < sides.Length; k++)
                {
                    // Shifts the order by one place a round: round 0 starts with plain, round 1
                    // starts with ours and ends with plain. A slow drift of the machine then
                    // doesn't fall on the same side each time.
                    var (label, at) = sides[(k + r) % sides.Length];
                    var (requests, seconds, cpu) = Load(client, at, readers, round, concurrency);
                    rates[label].Add(requests / seconds);
                    // CPU seconds per request in microseconds: 0.9 s over 3,000 requests is 300. A
                    // round without a finished request gives a value that isn't finite, which
                    // Spread leaves out.
                    cpus[label].Add(cpu / requests * 1e6);
                }
            string Side(string label) => $"{Spread.Of(rates[label], "F0")}/s at {Spread.Of(cpus[label], "F0")} µs CPU each";
            // The label's figure divided by the anchor's, round by round. 900 requests a second
            // against 1,000 reads as 0.90x; for CPU, a value above 1 means the label's side spends
            // more per request.
            string Ratio(string label, string anchor) =>
                $"{Spread.OfRatios(rates[label], rates[anchor])} the throughput at {Spread.OfRatios(cpus[label], cpus[anchor])} the CPU";
            Console.WriteLine($"{name}: leaderboard reads with the player's own row, {concurrency} at once, {rounds} rounds of {round.TotalSeconds:F0} s; " +
                              $"median [min–max] over rounds; {LoadAverage.Since(load)}");
            Console.WriteLine($"  ranking cached {cachedFor.TotalSeconds:F0} s: plain endpoint {Side("plain")}; our server {Side("ours")}: {Ratio("ours", "plain")}");
            Console.WriteLine($"  no cache: plain endpoint {Side("plain uncached")}; our server {Side("uncached")}: {Ratio("uncached", "plain uncached")}");
        }
        finally
        {
            foreach (var app in apps)
            {
                // Stopping comes before disposing so that the server can end its requests in
                // order. The cast is needed because WebApplication implements IDisposable.Dispose
                // explicitly.
                app.StopAsync().GetAwaiter().GetResult();
                ((IDisposable)app).Dispose();
            }
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The expected start includes the first player's tag, so an empty ranking fails here as well
    /// as an error reply. The message is cut to 200 characters, as a full ranking is long.
    /// </summary>
    private static void Check(string reply, string start)
    {
        if (!reply.StartsWith(start, StringComparison.Ordinal)) throw new InvalidOperationException("unexpected reply: " + reply[..Math.Min(200, reply.Length)]);
    }

    /// <summary>
    /// One reader's leaderboard request. The Type value returns in the reply's opening tag, which
    /// Run checks for. Setting BENCH_OWN to something other than 1 makes the plain endpoint leave
    /// out the player's own row.
    /// </summary>
    private static Dictionary<string, string> Form(string mail, string digest) => new()
    {
        ["Hash"] = WebServerOptions.defaultGameHash, ["Action"] = "Multi_GetScoreLeaderboard", ["Mail"] = mail, ["Password"] = digest,
        ["Type"] = "TOTAL", ["IncludePlayerScore"] = Environment.GetEnvironmentVariable("BENCH_OWN") ?? "1",
    };

    /// <summary>
    /// Blocks until the whole reply is read. It serves the steps outside the timed rounds, where
    /// the callers judge the reply by its text.
    /// </summary>
    private static string Post(HttpClient client, string at, Dictionary<string, string> form)
    {
        using var content = new FormUrlEncodedContent(form);
        using var response = client.PostAsync(at + WebServerApp.actionPath, content).GetAwaiter().GetResult();
        return response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Keeps the given number of workers posting to one server for the span, each sending its next
    /// request when the last reply is in. Returns the finished requests, the seconds they really
    /// took and the CPU seconds of the whole process. An exception in a worker comes out of WaitAll
    /// and ends the benchmark.
    /// </summary>
    private static (long requests, double seconds, double cpu) Load(HttpClient client, string at, Dictionary<string, string>[] readers, TimeSpan span, int concurrency)
    {
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        long done = 0;
        var clock = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, concurrency).Select(w => Task.Run(async () =>
        {
            // Workers start at different readers and step through them in a circle: with 12
            // readers, worker 0 begins at reader 0 and worker 13 at reader 1.
            int i = w;
            // Tested only between requests, so one begun just before the end is still finished and
            // counted.
            while (clock.Elapsed < span)
            {
                using var content = new FormUrlEncodedContent(readers[i++ % readers.Length]);
                using var response = await client.PostAsync(at + WebServerApp.actionPath, content);
                await response.Content.ReadAsStringAsync();
                // Counted after the body has been read in full. The workers share the counter, so
                // a plain increment could lose counts.
                Interlocked.Increment(ref done);
            }
        })).ToArray();
        Task.WaitAll(workers);
        // Read after the last worker has ended, because requests run over the span: if the last
        // reply comes at 3.02 s, the rate is divided by 3.02 and not 3.
        double seconds = clock.Elapsed.TotalSeconds;
        // Process keeps the values it has read, so it is refreshed before the processor time is
        // taken again.
        process.Refresh();
        return (done, seconds, (process.TotalProcessorTime - cpuBefore).TotalSeconds);
    }

    /// <summary>
    /// The app must have been started; the server fills in its bound addresses then.
    /// </summary>
    private static string Address(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();

    /// <summary>
    /// Our action's work written plainly: the form read, the game's hash compared, the account looked up by its
    /// mail key, the login checked against the logins verified a moment ago (the slow hash at a reader's first
    /// request), the ranking's top rows and, when the player is not among them, his own row, on one connection
    /// for the request. With <paramref name="cachedFor"/> above zero the rows written are kept that long, as our
    /// server keeps them.
    /// </summary>
    private static WebApplication Plain(Func<DbConnection> open, string folder, TimeSpan cachedFor)
    {
        var builder = WebApplication.CreateBuilder();
        // Without log providers, writing request logs doesn't add to the endpoint's cost.
        builder.Logging.ClearProviders();
        var options = new WebServerOptions { DataFolder = folder, Log = _ => { } };
        var certificate = LoopbackCertificate.Load(options);
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, l => l.UseHttps(certificate)));
        var app = builder.Build();
        var gameHash = Encoding.UTF8.GetBytes(options.GameHash);
        // This and the two caches below belong to one call of Plain, so the cached and the
        // uncached endpoint share nothing, and each reader has to be verified on both.
        var verified = new VerifiedLogins(TimeProvider.System, options.VerifiedFor);
        // One board is served, so the only key is 0. The ids are kept with the written rows, so
        // that the test for the player's own row matches the very rows sent.
        var rankings = new ShortCache<int, (uint[] ids, string written)>(cachedFor);
        var ranks = new ShortCache<uint, string>(cachedFor, 100_000);
        string wrong = Reply.Error(ErrorKeys.wrongLogin);
        app.MapPost(WebServerApp.actionPath, async (HttpContext context) =>
        {
            var form = await context.Request.ReadFormAsync();
            // The comparison's time doesn't depend on where the bytes differ; a value of another
            // length is refused at once. It stands before the connection is opened, so a wrong
            // hash costs no database work.
            if (!CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(form["Hash"].ToString()), gameHash))
                return Results.Text(Reply.Error(ErrorKeys.unknownGame), "text/plain; charset=utf-8");
            string digest = form["Password"].ToString();
            using var connection = open();
            var account = FindAccount(connection, MailKeys.Of(form["Mail"].ToString()));
            if (account is null) return Results.Text(wrong, "text/plain; charset=utf-8");
            // The slow hash runs only for a login not verified lately, and only a password that
            // passed is remembered. Run sends each reader once before timing, so the rounds
            // normally skip it.
            if (!verified.IsVerified(account, digest))
            {
                if (!PasswordHasher.Verify(digest, account.PasswordHash)) return Results.Text(wrong, "text/plain; charset=utf-8");
                verified.Remember(account, digest);
            }
            var now = DateTime.UtcNow;
            var sb = new StringBuilder("<LEADERBOARD").Append(form["Type"].ToString()).Append('>');
            var (ids, written) = rankings.Get(0, now, () => ReadRanking(connection));
            sb.Append(written);
            // A player among the top rows is already in the text, and a second row would repeat
            // him.
            if (form["IncludePlayerScore"] == "1" && !ids.Contains(account.Id))
                sb.Append(ranks.Get(account.Id, now, () => ReadOwnRow(connection, account.Id)));
            return Results.Text(sb.ToString(), "text/plain; charset=utf-8");
        });
        return app;
    }

    /// <summary>
    /// With a null p0 the command gets no parameter at all, so this can't be used to pass an SQL
    /// NULL. The caller disposes the command.
    /// </summary>
    private static DbCommand Command(DbConnection connection, string sql, object? p0 = null)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        if (p0 is not null)
        {
            var p = command.CreateParameter();
            p.ParameterName = "@p0";
            p.Value = p0;
            command.Parameters.Add(p);
        }
        return command;
    }

    /// <summary>
    /// A null becomes empty text, as for the name of a score whose account is missing.
    /// </summary>
    private static string Text(DbDataReader r, int i) => r.IsDBNull(i) ? "" : r.GetString(i);

    /// <summary>
    /// Convert accepts whatever numeric type the provider returns, such as the decimal Npgsql gives
    /// for a sum of BIGINT. A database null throws, so the column must have a value.
    /// </summary>
    private static long Long(DbDataReader r, int i) => Convert.ToInt64(r.GetValue(i), CultureInfo.InvariantCulture);

    /// <summary>
    /// Null when no account has the key, which the endpoint answers like a wrong password.
    /// </summary>
    private static Account? FindAccount(DbConnection connection, string key)
    {
        using var command = Command(connection, AccountByMail, key);
        using var r = command.ExecuteReader();
        return r.Read() ? new Account((uint)Long(r, 0), Text(r, 1), Text(r, 2), Text(r, 3), Long(r, 4) != 0, (uint)Long(r, 5), Text(r, 6)) : null;
    }

    /// <summary>
    /// Run compares whole replies, so the names and order of these fields have to stay equal to
    /// what the server writes.
    /// </summary>
    private static string Row(long id, string name, long games, long points, long position) =>
        Reply.Tag("SCORE_PLAYER", Reply.Keys(("ACCOUNT_ID", Reply.Number(id)), ("NAME", Reply.B64(name)), ("GAMES_TOTAL", Reply.Number(games)),
            ("POINTS", Reply.Number(points)), ("POSITION", Reply.Number(position))));

    /// <summary>
    /// Reads the top rows in ranking order and returns their ids beside the finished text, so a
    /// cached entry needs no further query.
    /// </summary>
    private static (uint[] ids, string written) ReadRanking(DbConnection connection)
    {
        using var command = Command(connection, Ranking);
        using var r = command.ExecuteReader();
        var ids = new List<uint>();
        var sb = new StringBuilder();
        while (r.Read())
        {
            ids.Add((uint)Long(r, 0));
            // The id was added just before, so the count is the position from 1: the third row
            // read gets 3. Tied players get successive positions.
            sb.Append(Row(Long(r, 0), Text(r, 1), Long(r, 2), Long(r, 3), ids.Count));
        }
        return ([.. ids], sb.ToString());
    }

    private static string ReadOwnRow(DbConnection connection, uint id)
    {
        using var command = Command(connection, OwnRow, (long)id);
        using var r = command.ExecuteReader();
        // OwnRow counts the players ahead, so the position is one more: 40 with more points and 2
        // ties of lower id give 43. A player without a score gets empty text, which adds nothing
        // to the reply.
        return r.Read() ? Row(Long(r, 0), Text(r, 1), Long(r, 2), Long(r, 3), Long(r, 4) + 1) : "";
    }

    public static void RunSqlite(int accounts, TimeSpan round, int concurrency)
    {
        var folder = BenchRun.Folder("reads-db-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, "reads.db");
        try
        {
            var connectionString = new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = file, Pooling = true }.ToString();
            // The servers get the file by argument, while the plain endpoint and the store open it
            // directly, so all of them work on the same data.
            Run("SQLite", ["--db", file], () =>
            {
                var c = new Microsoft.Data.Sqlite.SqliteConnection(connectionString);
                c.Open();
                return c;
            }, new SqliteWebStore(file), accounts, round, concurrency);
        }
        finally
        {
            // Idle pooled connections may still hold the database file, which would stop the
            // folder's removal on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    public static void RunPostgres(string connection, int accounts, TimeSpan round, int concurrency)
    {
        string schema = "reads_" + Guid.NewGuid().ToString("N");
        Sql(connection, "CREATE SCHEMA " + schema);
        var scoped = new NpgsqlConnectionStringBuilder(connection) { SearchPath = schema, Options = "-c synchronous_commit=off" }.ToString();
        try
        {
            using var source = NpgsqlDataSource.Create(scoped);
            // The server takes its connection string from the environment, as a deployment gives it, never from the command line.
            Environment.SetEnvironmentVariable("MARIVEL_WEB_DB", scoped);
            // The variable set above must be in place during this call, because the servers are
            // built inside it. Run also disposes the store passed here.
            Run("PostgreSQL", ["--store", "postgres"], () => source.OpenConnection(), new PostgresWebStore(scoped), accounts, round, concurrency);
            Environment.SetEnvironmentVariable("MARIVEL_WEB_DB", null);
        }
        finally
        {
            NpgsqlConnection.ClearAllPools();
            Sql(connection, "DROP SCHEMA " + schema + " CASCADE");
        }
    }

    /// <summary>
    /// Uses the connection string without the search path, as it creates the schema before the
    /// others use it and drops it after them.
    /// </summary>
    private static void Sql(string connection, string sql)
    {
        using var db = new NpgsqlConnection(connection);
        db.Open();
        using var command = new NpgsqlCommand(sql, db);
        command.ExecuteNonQuery();
    }
}
