using System.Diagnostics;

namespace Marivel.WebServer.Tests;

/// <summary>The server suite on a fresh SQLite file.</summary>
public sealed class SqliteServerTests : ServerSuite
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "marivel-web-" + Guid.NewGuid().ToString("N"));

    private string DbFile => Path.Combine(folder, "web.db");

    protected override IWebStore CreateStore() => new SqliteWebStore(DbFile, ServerHarness.FirstAccountId);

    protected override string SerialKey => "INTEGER PRIMARY KEY";

    protected override List<string> Sql(string sql)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + DbFile + ";Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add(Convert.ToString(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture) ?? "");
        return rows;
    }

    protected override void DropStore()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void AFileLockedByAnotherProcessIsAnsweredWithTryAgainWithinSeconds()
    {
        var ada = Server.Register("a@b.c");
        using var other = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + DbFile + ";Pooling=False");
        other.Open();
        using var locked = other.BeginTransaction(deferred: false);
        var clock = Stopwatch.StartNew();

        string reply = ada.Post("SetNewsletter", ("Newsletter", "0"));

        Assert.Equal("<ERROR=tCloudErrorTooManyAttempts>", reply);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the request waited " + clock.Elapsed + " for the file");
        locked.Rollback();
        Assert.Equal("<OK>", ada.Post("SetNewsletter", ("Newsletter", "0")));
    }

    [Fact]
    public void TwoStoresMigratingOneNewFileAtOnceBothFinishOnOneSchema()
    {
        var stores = Enumerable.Range(0, 2).Select(_ => new SqliteWebStore(Path.Combine(folder, "both.db"))).ToList();
        try
        {
            Parallel.ForEach(stores, s => s.Migrate());
            Assert.NotNull(stores[1].CreateAccount("a@b.c", "h", false, "d"));
            Assert.NotNull(stores[0].FindAccount("a@b.c"));
        }
        finally
        {
            foreach (var s in stores) s.Dispose();
        }
    }
    /// <summary>The steps SQLite's machine takes to answer the statement once, which grow with the rows it reads.</summary>
    private int StepsOf(string sql, params long[] values)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + DbFile + ";Pooling=False");
        db.Open();
        Assert.Equal(SQLitePCL.raw.SQLITE_OK, SQLitePCL.raw.sqlite3_prepare_v2(db.Handle, sql, out var statement));
        using (statement)
        {
            for (int i = 0; i < values.Length; i++) SQLitePCL.raw.sqlite3_bind_int64(statement, i + 1, values[i]);
            while (SQLitePCL.raw.sqlite3_step(statement) == SQLitePCL.raw.SQLITE_ROW) { }
            return SQLitePCL.raw.sqlite3_stmt_status(statement, SQLitePCL.raw.SQLITE_STMTSTATUS_VM_STEP, 0);
        }
    }

    [Fact]
    public void TheMonthBoardsFirstAndLastMonthAreReadWithoutGoingThroughTheScores()
    {
        _ = Server;
        // Two hundred thousand players' month rows, over twenty months.
        Sql("WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 200000) " +
            "INSERT INTO scores (clan, type, period, id, games, points) SELECT 0, -1, 202501 + i % 20, i, 1, i % 997 FROM n");
        Sql("ANALYZE");

        Assert.Equal((202501, 202520), Server.Store.Periods(false));
        int steps = StepsOf(SqlWebStore.PeriodsSql.Replace("@p0", "?1", StringComparison.Ordinal), 0);
        Assert.True(steps < 1000, "the first and last month took " + steps + " steps over 200,000 rows");
        using var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + DbFile + ";Pooling=False");
        db.Open();
        using var plan = db.CreateCommand();
        plan.CommandText = "EXPLAIN QUERY PLAN " + SqlWebStore.PeriodsSql;
        plan.Parameters.AddWithValue("@p0", 0L);
        using var reader = plan.ExecuteReader();
        while (reader.Read()) Assert.DoesNotContain("SCAN scores", reader.GetString(3), StringComparison.Ordinal);
    }
}
