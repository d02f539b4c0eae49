using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Marivel.WebServer;

/// <summary>Everything in one SQLite file, made on first use; no set-up needed.</summary>
public sealed class SqliteWebStore : SqlWebStore
{
    private readonly string connectionString;

    public SqliteWebStore(string path, uint firstAccountId = 1) : base(firstAccountId)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true, DefaultTimeout = 30 }.ToString();
        using var connection = Open();
        using var wal = connection.CreateCommand();
        wal.CommandText = "PRAGMA journal_mode = WAL";
        wal.ExecuteNonQuery();
    }

    protected override string SerialKey => "INTEGER PRIMARY KEY";

    protected override DbConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA busy_timeout = 30000; PRAGMA synchronous = NORMAL";
        command.ExecuteNonQuery();
        return connection;
    }

    public override void Dispose()
    {
        SqliteConnection.ClearAllPools();
        base.Dispose();
    }
}
