using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Marivel.WebServer;

/// <summary>Everything in one SQLite file, made on first use; no set-up needed.</summary>
public sealed class SqliteWebStore : SqlWebStore
{
    private readonly string connectionString;

    public SqliteWebStore(string path, uint firstAccountId = 1) : base(firstAccountId)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        KeepPrivate(path);
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true, DefaultTimeout = 30 }.ToString();
        using var connection = Open();
        using var wal = connection.CreateCommand();
        wal.CommandText = "PRAGMA journal_mode = WAL";
        wal.ExecuteNonQuery();
    }

    /// <summary>
    /// The file holds password hashes and mail addresses: only the server's user may read it. SQLite gives its
    /// journal files the database file's mode.
    /// </summary>
    private static void KeepPrivate(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode owner = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (!File.Exists(path))
            using (new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = owner })) { }
        foreach (string? file in new[] { path, path + "-wal", path + "-shm" })
            if (File.Exists(file) && (File.GetUnixFileMode(file) & ~owner) != 0) File.SetUnixFileMode(file, owner);
    }

    protected override string SerialKey => "INTEGER PRIMARY KEY";

    /// <summary>The pool's database handles that have had their settings; a handle keeps them for its life.</summary>
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, object> prepared = [];

    protected override DbConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        if (connection.Handle is { } handle && !prepared.TryGetValue(handle, out _))
        {
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA busy_timeout = 30000; PRAGMA synchronous = NORMAL";
            command.ExecuteNonQuery();
            prepared.AddOrUpdate(handle, this);
        }
        return connection;
    }

    public override void Dispose()
    {
        SqliteConnection.ClearAllPools();
        base.Dispose();
    }
}
