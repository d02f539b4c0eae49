using Marivel.Benchmarks;
using Marivel.WebServer.Bench;

// Every bench takes --short: each part runs once with a few accounts, reads and rounds, to show it runs to the end.
return BenchRun.Program(args, Run);

static int Run(string[] args)
{
    // The web server's costs on each store: a login that must run the password hash, leaderboard reads over many
    // accounts, the same reads over HTTPS beside a plain endpoint doing the same work (each with the ranking cache on and off), and a player's own position at
    // a few hundred thousand and a million ranked players. PostgreSQL runs too when --postgres names a database (or MARIVEL_TEST_POSTGRES does).
    int accounts = ArgValue(args, "--accounts", BenchRun.Of(10_000));
    int reads = ArgValue(args, "--reads", BenchRun.Of(300));
    string? postgres = ArgText(args, "--postgres") ?? Environment.GetEnvironmentVariable("MARIVEL_TEST_POSTGRES");

    var folder = BenchRun.Folder("store");
    try
    {
        StoreBenchmark.Run("SQLite", new Marivel.WebServer.SqliteWebStore(Path.Combine(folder, "bench.db")), accounts, reads);
    }
    finally
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, true);
    }
    if (string.IsNullOrWhiteSpace(postgres)) Console.WriteLine("PostgreSQL: not run (no --postgres connection string)");
    else StoreBenchmark.RunPostgres(postgres, accounts, reads);

    // Reads over HTTPS beside a plain endpoint doing the same work, with the same cache and without, on each store.
    var round = TimeSpan.FromSeconds(ArgValue(args, "--seconds", BenchRun.Of(3)));
    int concurrency = ArgValue(args, "--concurrency", 16);
    ReadsBenchmark.RunSqlite(accounts, round, concurrency);
    if (!string.IsNullOrWhiteSpace(postgres)) ReadsBenchmark.RunPostgres(postgres, accounts, round, concurrency);

    // A player's own position with no cache, at 300,000 and 1,000,000 ranked players (--own-sizes 300000,1000000; 0 skips it).
    var sizes = (ArgText(args, "--own-sizes") ?? "300000,1000000").Split(',').Select(int.Parse).Where(n => n > 0).Select(BenchRun.Of).ToList();
    if (sizes.Count > 0)
    {
        OwnScoreBenchmark.RunSqlite(sizes);
        if (!string.IsNullOrWhiteSpace(postgres)) OwnScoreBenchmark.RunPostgres(postgres, sizes);
    }
    return 0;
}

static int ArgValue(string[] args, string name, int fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}

static string? ArgText(string[] args, string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
