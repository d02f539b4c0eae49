using System.Data.Common;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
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
/// ranking with his own row) and a minimal endpoint of the same framework that reads the same form and runs the
/// same ranking query on the same database, with nothing else. Both are loaded alike by one client in this
/// process, in alternating rounds, and the process's CPU time is shared out per request.
/// </summary>
public static class ReadsBenchmark
{
    private const string Ranking = "SELECT s.id, a.player_name, s.games, s.points FROM scores s LEFT JOIN accounts a ON a.id = s.id " +
                                   "WHERE s.clan = 0 AND s.type = 0 AND s.period = 0 ORDER BY s.points DESC, s.id LIMIT 100";

    public static void Run(string name, string[] storeArgs, Func<DbConnection> open, IWebStore store, int accounts, TimeSpan round, int concurrency)
    {
        var folder = Path.Combine(Path.GetTempPath(), "marivel-web-reads-" + Guid.NewGuid().ToString("N"));
        string digest = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("secret")));
        using (store)
        {
            store.Migrate();
            var options = new WebServerOptions();
            string hash = new PasswordHasher(options.HashMemoryKiB, options.HashIterations).Hash(digest);
            var random = new Random(11);
            using (store.OneConnection())
                for (int i = 0; i < accounts; i++)
                {
                    var account = store.CreateAccount($"r{i}@bench.example", hash, false, "")!;
                    store.SetPlayerName(account.Id, "Captain " + i.ToString(CultureInfo.InvariantCulture));
                    store.AddScore(false, account.Id, 0, 0, random.Next(0, 500));
                }
        }
        var ours = WebServerApp.Build(["--port", "0", "--data", Path.Combine(folder, "ours"), .. storeArgs]);
        // The same server with its two-second ranking cache off: every read goes to the store, as the minimal endpoint's do.
        var uncached = WebServerApp.Build(["--port", "0", "--data", Path.Combine(folder, "uncached"), .. storeArgs], o => o.RankingsCachedFor = TimeSpan.Zero);
        var minimal = Minimal(open, Path.Combine(folder, "minimal"));
        try
        {
            ours.StartAsync().GetAwaiter().GetResult();
            uncached.StartAsync().GetAwaiter().GetResult();
            minimal.StartAsync().GetAwaiter().GetResult();
            using var client = new HttpClient(new SocketsHttpHandler
            {
                MaxConnectionsPerServer = concurrency,
                SslOptions = { RemoteCertificateValidationCallback = (_, _, _, _) => true },
            });
            string oursAt = Address(ours), uncachedAt = Address(uncached), minimalAt = Address(minimal);
            // Twelve readers log in to each of the two servers of ours, within the thirty logins one address may make a minute.
            var readers = Enumerable.Range(0, 12).Select(i => Form("r" + (i * 37 % accounts).ToString(CultureInfo.InvariantCulture) + "@bench.example", digest)).ToArray();
            foreach (string at in new[] { oursAt, uncachedAt })
                foreach (var reader in readers)
                {
                    var login = new Dictionary<string, string>(reader) { ["Action"] = "Login" };
                    var reply = Post(client, at, login);
                    if (!reply.StartsWith("<LOGIN_OK>", StringComparison.Ordinal)) throw new InvalidOperationException("login refused: " + reply);
                }
            Check(Post(client, oursAt, readers[0]), "<LEADERBOARDTOTAL><SCORE_PLAYER>");
            Check(Post(client, uncachedAt, readers[0]), "<LEADERBOARDTOTAL><SCORE_PLAYER>");
            Check(Post(client, minimalAt, readers[0]), "<LEADERBOARDTOTAL><SCORE_PLAYER>");

            var sides = new[] { ("minimal", minimalAt), ("ours", oursAt), ("uncached", uncachedAt) };
            foreach (var (_, at) in sides) Load(client, at, readers, TimeSpan.FromSeconds(1), concurrency);
            var totals = sides.ToDictionary(side => side.Item1, _ => (requests: 0L, seconds: 0.0, cpu: 0.0));
            for (int r = 0; r < 3; r++)
                foreach (var (label, at) in sides)
                {
                    var (requests, seconds, cpu) = Load(client, at, readers, round, concurrency);
                    var t = totals[label];
                    totals[label] = (t.requests + requests, t.seconds + seconds, t.cpu + cpu);
                }
            var (mr, ms, mc) = totals["minimal"];
            double minimalRate = mr / ms, minimalCpu = mc / mr * 1e6;
            string Side(string label)
            {
                var (n, seconds, cpu) = totals[label];
                double rate = n / seconds, each = cpu / n * 1e6;
                return $"{rate:F0}/s at {each:F0} µs CPU each: {rate / minimalRate:F2}x the throughput, {each / minimalCpu:F2}x the CPU";
            }
            Console.WriteLine($"{name}: leaderboard reads, {concurrency} at once: minimal endpoint {minimalRate:F0}/s at {minimalCpu:F0} µs CPU each; " +
                              $"our server {Side("ours")}; with the ranking cache off {Side("uncached")}");
        }
        finally
        {
            foreach (var app in new[] { ours, uncached, minimal })
            {
                app.StopAsync().GetAwaiter().GetResult();
                ((IDisposable)app).Dispose();
            }
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    private static void Check(string reply, string start)
    {
        if (!reply.StartsWith(start, StringComparison.Ordinal)) throw new InvalidOperationException("unexpected reply: " + reply[..Math.Min(200, reply.Length)]);
    }

    private static Dictionary<string, string> Form(string mail, string digest) => new()
    {
        ["Hash"] = WebServerOptions.defaultGameHash, ["Action"] = "Multi_GetScoreLeaderboard", ["Mail"] = mail, ["Password"] = digest,
        ["Type"] = "TOTAL", ["IncludePlayerScore"] = Environment.GetEnvironmentVariable("BENCH_OWN") ?? "1",
    };

    private static string Post(HttpClient client, string at, Dictionary<string, string> form)
    {
        using var content = new FormUrlEncodedContent(form);
        using var response = client.PostAsync(at + WebServerApp.actionPath, content).GetAwaiter().GetResult();
        return response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    private static (long requests, double seconds, double cpu) Load(HttpClient client, string at, Dictionary<string, string>[] readers, TimeSpan span, int concurrency)
    {
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        long done = 0;
        var clock = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, concurrency).Select(w => Task.Run(async () =>
        {
            int i = w;
            while (clock.Elapsed < span)
            {
                using var content = new FormUrlEncodedContent(readers[i++ % readers.Length]);
                using var response = await client.PostAsync(at + WebServerApp.actionPath, content);
                await response.Content.ReadAsStringAsync();
                Interlocked.Increment(ref done);
            }
        })).ToArray();
        Task.WaitAll(workers);
        double seconds = clock.Elapsed.TotalSeconds;
        process.Refresh();
        return (done, seconds, (process.TotalProcessorTime - cpuBefore).TotalSeconds);
    }

    private static string Address(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();

    /// <summary>The least an endpoint can do for the same answer: read the form, run the ranking query, write the rows.</summary>
    private static WebApplication Minimal(Func<DbConnection> open, string folder)
    {
        var builder = WebApplication.CreateBuilder();
        builder.Logging.ClearProviders();
        var certificate = LoopbackCertificate.Load(new WebServerOptions { DataFolder = folder, Log = _ => { } });
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, l => l.UseHttps(certificate)));
        var app = builder.Build();
        app.MapPost(WebServerApp.actionPath, async (HttpContext context) =>
        {
            var form = await context.Request.ReadFormAsync();
            var sb = new StringBuilder("<LEADERBOARD").Append(form["Type"].ToString()).Append('>');
            using (var connection = open())
            using (var command = connection.CreateCommand())
            {
                command.CommandText = Ranking;
                using var reader = command.ExecuteReader();
                int position = 0;
                while (reader.Read())
                    sb.Append("<SCORE_PLAYER>ACCOUNT_ID=").Append(reader.GetInt64(0)).Append(",NAME=")
                      .Append(Convert.ToBase64String(Encoding.UTF8.GetBytes(reader.IsDBNull(1) ? "" : reader.GetString(1))))
                      .Append(",GAMES_TOTAL=").Append(reader.GetInt64(2)).Append(",POINTS=").Append(reader.GetInt64(3))
                      .Append(",POSITION=").Append(++position).Append("</SCORE_PLAYER>");
            }
            return Results.Text(sb.ToString(), "text/plain; charset=utf-8");
        });
        return app;
    }

    public static void RunSqlite(int accounts, TimeSpan round, int concurrency)
    {
        var folder = Path.Combine(Path.GetTempPath(), "marivel-web-reads-db-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, "reads.db");
        try
        {
            var connectionString = new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = file, Pooling = true }.ToString();
            Run("SQLite", ["--db", file], () =>
            {
                var c = new Microsoft.Data.Sqlite.SqliteConnection(connectionString);
                c.Open();
                return c;
            }, new SqliteWebStore(file), accounts, round, concurrency);
        }
        finally
        {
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
            Run("PostgreSQL", ["--store", "postgres"], () => source.OpenConnection(), new PostgresWebStore(scoped), accounts, round, concurrency);
            Environment.SetEnvironmentVariable("MARIVEL_WEB_DB", null);
        }
        finally
        {
            NpgsqlConnection.ClearAllPools();
            Sql(connection, "DROP SCHEMA " + schema + " CASCADE");
        }
    }

    private static void Sql(string connection, string sql)
    {
        using var db = new NpgsqlConnection(connection);
        db.Open();
        using var command = new NpgsqlCommand(sql, db);
        command.ExecuteNonQuery();
    }
}
