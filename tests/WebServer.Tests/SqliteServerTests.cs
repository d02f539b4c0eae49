using System.Diagnostics;

namespace Marivel.WebServer.Tests;

/// <summary>The server suite on a fresh SQLite file.</summary>
public sealed class SqliteServerTests : ServerSuite
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "marivel-web-" + Guid.NewGuid().ToString("N"));

    private string DbFile => Path.Combine(folder, "web.db");

    protected override IWebStore CreateStore() => new SqliteWebStore(DbFile, ServerHarness.FirstAccountId);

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
}
