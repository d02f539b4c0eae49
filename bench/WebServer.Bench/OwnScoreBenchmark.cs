/*
 * Times how long a store takes to find one player's place in a ranking. RunSqlite and RunPostgres
 * make an empty database for each size in the list, pass it to Run as a store and as a way to open
 * raw connections, and remove it afterwards even when the run fails. Run migrates, fills the
 * tables by SQL, picks three players by their place and times RankOf for each, on the total board
 * and the month's. Store and raw connections must reach the same database, since one reads what
 * the other wrote.
 */
using System.Data.Common;
using System.Diagnostics;
using System.Globalization;
using Marivel.Benchmarks;
using Npgsql;

namespace Marivel.WebServer.Bench;

/// <summary>
/// A player's own position in the total ranking and in the month's, read from the store with no cache, at
/// several numbers of ranked players: the best placed, the middle and the lowest placed, where a count of the
/// players ahead would be longest.
/// </summary>
public static class OwnScoreBenchmark
{
    /// <summary>
    /// Timed reads per player. Run sorts them and prints index 100 as the median and index 198 as
    /// the p99, so a single time lies beyond that one.
    /// </summary>
    private const int Reads = 200;

    public static void RunSqlite(IReadOnlyList<int> sizes)
    {
        foreach (int players in sizes)
        {
            var folder = BenchRun.Folder("own-" + Guid.NewGuid().ToString("N"));
            string file = Path.Combine(folder, "own.db");
            try
            {
                using var store = new SqliteWebStore(file);
                string connection = new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = file }.ToString();
                Run("SQLite", store, () =>
                {
                    var c = new Microsoft.Data.Sqlite.SqliteConnection(connection);
                    c.Open();
                    return c;
                }, players, postgres: false);
            }
            finally
            {
                // The store is disposed when the try block ends, but pooled connections can still
                // hold the file open, and Windows doesn't delete an open file.
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                if (Directory.Exists(folder)) Directory.Delete(folder, true);
            }
        }
    }

    public static void RunPostgres(string connection, IReadOnlyList<int> sizes)
    {
        foreach (int players in sizes)
        {
            // The prefix and 32 hex digits make 36 characters that start with a letter, a
            // PostgreSQL name that needs no quotes and stays under the 63-byte limit.
            string schema = "own_" + Guid.NewGuid().ToString("N");
            Sql(connection, "CREATE SCHEMA " + schema);
            // The search path sends unqualified table names to the new schema. With
            // synchronous_commit off, a commit doesn't wait for its log to reach the disk.
            var scoped = new NpgsqlConnectionStringBuilder(connection) { SearchPath = schema, Options = "-c synchronous_commit=off" }.ToString();
            try
            {
                using var source = NpgsqlDataSource.Create(scoped);
                using var store = new PostgresWebStore(scoped);
                Run("PostgreSQL", store, () => source.OpenConnection(), players, postgres: true);
            }
            finally
            {
                NpgsqlConnection.ClearAllPools();
                Sql(connection, "DROP SCHEMA " + schema + " CASCADE");
            }
        }
    }

    private static void Run(string name, IWebStore store, Func<DbConnection> open, int players, bool postgres)
    {
        store.Migrate();
        // Read once and used for both the fill and the queries, so a run that passes the end of a
        // month still looks up the rows it wrote.
        int month = WebActions.Period(DateTime.UtcNow);
        var fill = Stopwatch.StartNew();
        using (var db = open())
        {
            // Filled in bulk; points spread like a ranking's, many players on each value. SQLite's rows go through the store's
            // own triggers; PostgreSQL's trigger is off for the load and the totals per points value are made after it in one
            // statement, as the migration makes them, since a row-by-row trigger takes minutes for a million rows here.
            string numbers = $"WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {players}) ";
            if (postgres) Exec(db, "ALTER TABLE scores DISABLE TRIGGER score_points_change");
            Exec(db, "INSERT INTO accounts (id, email, email_key, password_hash, player_name, newsletter, clan_id, ban_info, device_id, created) " +
                     numbers + "SELECT i, 'o' || i || '@bench.example', 'o' || i || '@bench.example', '', 'Captain ' || i, 0, 0, '', '', 0 FROM n");
            // The product needs BIGINT: player 300,000 times 7919 is about 2.4 billion, past a
            // 32-bit integer. Points run from -20 to 1979 (player 1 gets 1899), and since 7919
            // shares no factor with 2000, 300,000 players put 150 on each value.
            Exec(db, "INSERT INTO scores (clan, type, period, id, games, points) " + numbers + "SELECT 0, 0, 0, i, 1 + i % 40, CAST(i AS BIGINT) * 7919 % 2000 - 20 FROM n");
            Exec(db, "INSERT INTO scores (clan, type, period, id, games, points) " + numbers +
                     $"SELECT 0, -1, {month}, i, 1 + i % 9, CAST(i AS BIGINT) * 104729 % 300 - 5 FROM n");
            if (postgres)
            {
                Exec(db, "ALTER TABLE scores ENABLE TRIGGER score_points_change");
                Exec(db, "INSERT INTO score_points (clan, type, period, points, players) SELECT clan, type, period, points, COUNT(*) FROM scores " +
                         "GROUP BY clan, type, period, points");
            }
            // Renews the planner's statistics after the bulk load, so the timed queries aren't
            // planned from those of empty tables.
            Exec(db, "ANALYZE");
        }
        Console.WriteLine($"{name}: {players} ranked players filled in {fill.Elapsed.TotalSeconds:F0} s");
        foreach (var (board, type, period) in new[] { ("total", 0, 0), ("month", -1, month) })
        {
            var ids = new List<uint>();
            using (var db = open())
            {
                ids.Add(Id(db, $"SELECT id FROM scores WHERE clan = 0 AND type = {type} AND period = {period} ORDER BY points DESC, id LIMIT 1"));
                ids.Add(Id(db, $"SELECT id FROM scores WHERE clan = 0 AND type = {type} AND period = {period} ORDER BY points DESC, id LIMIT 1 OFFSET {players / 2}"));
                // Both sort keys are turned round from the ranking's order, so the first row here
                // is the ranking's last: the fewest points and, among ties, the highest id.
                ids.Add(Id(db, $"SELECT id FROM scores WHERE clan = 0 AND type = {type} AND period = {period} ORDER BY points, id DESC LIMIT 1"));
            }
            var line = new List<string>();
            foreach (var (label, id) in new[] { "best", "middle", "lowest" }.Zip(ids))
            {
                // One read that isn't timed, so that first-use costs stay out of the figures.
                store.RankOf(false, type, period, id);
                var times = new List<double>();
                for (int r = 0; r < Reads; r++)
                {
                    var clock = Stopwatch.StartNew();
                    var row = store.RankOf(false, type, period, id) ?? throw new InvalidOperationException("no row of " + id);
                    times.Add(clock.Elapsed.TotalMilliseconds);
                    // Positions count from 1, so the last of the players must stand at exactly
                    // that number. One check per board is enough to catch a fill or a count that
                    // went wrong, and it runs after the time was taken.
                    if (r == 0 && label == "lowest" && row.Position != players) throw new InvalidOperationException("lowest placed at " + row.Position);
                }
                times.Sort();
                line.Add($"{label} {times[Reads / 2]:F2} ms (p99 {times[Reads * 99 / 100]:F2})");
            }
            Console.WriteLine($"{name}: own position in the {board} ranking of {players} players, read from the store: " + string.Join(", ", line));
        }
    }

    /// <summary>
    /// Goes through Convert because the integer type ExecuteScalar returns depends on the provider
    /// and the column. A query without rows gives null, which Convert turns into 0.
    /// </summary>
    private static uint Id(DbConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return (uint)Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Exec(DbConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        // Half an hour in seconds, since filling a million rows can outlast the usual 30-second
        // limit.
        command.CommandTimeout = 1800;
        command.ExecuteNonQuery();
    }

    private static void Sql(string connection, string sql)
    {
        using var db = new NpgsqlConnection(connection);
        db.Open();
        using var command = new NpgsqlCommand(sql, db);
        command.ExecuteNonQuery();
    }
}
