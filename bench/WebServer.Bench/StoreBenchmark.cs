/*
 * Measures logins and leaderboard reads by calling WebActions directly, without HTTP between.
 * RunPostgres wraps Run in a schema of its own and drops it at the end; for SQLite the caller
 * supplies the store and removes its file. Run migrates, fills the accounts, then times logins,
 * one request after a login, and the reads, in that order, because the later steps count on logins
 * already verified. Time stops the run at an error reply, so a refusal can't pass for a fast
 * answer.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Marivel.Benchmarks;
using Npgsql;

namespace Marivel.WebServer.Bench;

/// <summary>Login cost with the real password-hash settings, and leaderboard reads with many ranked accounts.</summary>
public static class StoreBenchmark
{
    private const int Logins = 20;

    public static void RunPostgres(string connection, int accounts, int reads)
    {
        string schema = "bench_" + Guid.NewGuid().ToString("N");
        Sql(connection, "CREATE SCHEMA " + schema);
        try
        {
            Run("PostgreSQL", new PostgresWebStore(new NpgsqlConnectionStringBuilder(connection) { SearchPath = schema, Options = "-c synchronous_commit=off" }.ToString()), accounts, reads);
        }
        finally
        {
            Sql(connection, "DROP SCHEMA " + schema + " CASCADE");
        }
    }

    /// <summary>
    /// Takes over the store and disposes it at the end. Accounts p0 to p19 must exist for the timed
    /// logins.
    /// </summary>
    public static void Run(string name, IWebStore store, int accounts, int reads)
    {
        using (store)
        {
            store.Migrate();
            // The server's own files (its statement key) go in a folder of the run's own, not beside the working directory.
            var folder = BenchRun.Folder("store-" + Guid.NewGuid().ToString("N"));
            var options = new WebServerOptions { Log = _ => { }, DataFolder = folder };
            var actions = new WebActions(store, options, TimeProvider.System);
            string digest = Md5("secret");
            var hasher = new PasswordHasher(options.HashMemoryKiB, options.HashIterations);
            // Made once for all accounts, as they share a password and the hash is slow on
            // purpose.
            string hash = hasher.Hash(digest);
            var fill = Stopwatch.StartNew();
            // The fixed seed gives the same scores and the same readers for each store.
            var random = new Random(7);
            using (store.OneConnection())
                for (int i = 0; i < accounts; i++)
                {
                    var account = store.CreateAccount($"p{i}@bench.example", hash, false, "")!;
                    store.SetPlayerName(account.Id, "Captain " + i.ToString(CultureInfo.InvariantCulture));
                    store.AddScore(false, account.Id, 0, 0, random.Next(0, 500));
                }
            Console.WriteLine($"{name}: {accounts} accounts with scores made in {fill.Elapsed.TotalSeconds:F1} s");

            var loginTimes = new List<double>();
            // A different account each time, so each login has to run the password hash, and a
            // different client address, so the logins don't add up under one.
            for (int i = 0; i < Logins; i++)
                loginTimes.Add(Time(() => actions.Handle(Form("Login", i, digest), "bench-" + i.ToString(CultureInfo.InvariantCulture))));
            // Account 0 logged in above, so this request shows the cost once the login is known.
            var cached = Time(() => actions.Handle(Form("Multi_GetPlayerScore", 0, digest), "bench"));
            Console.WriteLine($"{name}: login with the password hash p50 {Percentile(loginTimes, 50):F1} ms, p95 {Percentile(loginTimes, 95):F1} ms; " +
                              $"a request after it {cached:F2} ms");

            // Players read boards while logged in, so their logins are verified already; the reads measure the ranking.
            var readers = Enumerable.Range(0, 50).Select(_ => random.Next(accounts)).ToArray();
            foreach (var who in readers) actions.Handle(Form("Multi_GetPlayerScore", who, digest), "bench");
            var readTimes = new List<double>();
            for (int i = 0; i < reads; i++)
            {
                // Goes round the 50 readers: read 50 is reader 0 again. The draw may have picked
                // an account twice.
                int who = readers[i % readers.Length];
                readTimes.Add(Time(() => actions.Handle(Form("Multi_GetScoreLeaderboard", who, digest, ("Type", "TOTAL"), ("IncludePlayerScore", "1")), "bench")));
            }
            Console.WriteLine($"{name}: leaderboard read p50 {Percentile(readTimes, 50):F2} ms, p95 {Percentile(readTimes, 95):F2} ms over {reads} reads");
            // The actions go before the folder that holds their files, and the store goes last,
            // when the using block ends.
            actions.Dispose();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    private static Form Form(string action, int account, string digest, params (string, string)[] extra)
    {
        var fields = new Dictionary<string, string>
        {
            ["Action"] = action,
            ["Hash"] = WebServerOptions.defaultGameHash,
            ["Mail"] = $"p{account}@bench.example",
            ["Password"] = digest,
        };
        // An extra field with the name of a standard one replaces it.
        foreach (var (k, v) in extra) fields[k] = v;
        return new Form(fields);
    }

    /// <summary>
    /// The time is taken before the reply is examined, so the check isn't part of it.
    /// </summary>
    private static double Time(Func<string> run)
    {
        var clock = Stopwatch.StartNew();
        var reply = run();
        double ms = clock.Elapsed.TotalMilliseconds;
        if (reply.StartsWith("<ERROR=", StringComparison.Ordinal)) throw new InvalidOperationException("refused: " + reply);
        return ms;
    }

    /// <summary>
    /// Nearest rank, with no value made up between two others: of 20 values p50 is the 10th and p95
    /// the 19th. The list must not be empty and p must be above 0.
    /// </summary>
    private static double Percentile(List<double> values, int p)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p / 100.0 * sorted.Count) - 1)];
    }

    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Opens its own connection from the plain connection string, so it works before the schema
    /// exists and while it is being dropped.
    /// </summary>
    private static void Sql(string connection, string sql)
    {
        using var db = new NpgsqlConnection(connection);
        db.Open();
        using var command = new NpgsqlCommand(sql, db);
        command.ExecuteNonQuery();
    }
}
