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
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true, DefaultTimeout = 2 }.ToString();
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

    /// <summary>A text's length in bytes: SQLite's own is in characters, a blob's in bytes, and its texts are UTF-8.</summary>
    protected override string BytesOf(string text) => "LENGTH(CAST(" + text + " AS BLOB))";

    private string[] SaveBytesTriggers =>
    [
        $"CREATE TRIGGER saves_total_insert AFTER INSERT ON saves BEGIN UPDATE store_totals SET amount = amount + {BytesOf("NEW.data")} WHERE name = 'saves'; END",
        "CREATE TRIGGER saves_total_update AFTER UPDATE OF data ON saves BEGIN " +
            $"UPDATE store_totals SET amount = amount + {BytesOf("NEW.data")} - {BytesOf("OLD.data")} WHERE name = 'saves'; END",
        $"CREATE TRIGGER saves_total_delete AFTER DELETE ON saves BEGIN UPDATE store_totals SET amount = amount - {BytesOf("OLD.data")} WHERE name = 'saves'; END",
    ];

    protected override string[] SaveBytesSchema =>
        ["DROP TRIGGER IF EXISTS saves_total_insert", "DROP TRIGGER IF EXISTS saves_total_update", "DROP TRIGGER IF EXISTS saves_total_delete", .. SaveBytesTriggers];

    protected override string[] SaveTotalsSchema =>
    [
        .. SaveBytesTriggers,
        "CREATE TRIGGER score_points_insert AFTER INSERT ON scores BEGIN " + AddPoint("NEW") + " END",
        "CREATE TRIGGER score_points_update AFTER UPDATE OF points ON scores WHEN NEW.points <> OLD.points BEGIN " + TakePoint("OLD") + " " + AddPoint("NEW") + " END",
        "CREATE TRIGGER score_points_delete AFTER DELETE ON scores BEGIN " + TakePoint("OLD") + " END",
    ];

    /// <summary>
    /// A trigger takes the conflict rule of the statement that fired it (an upsert's is to fail), so a row missing is
    /// added only where it does not exist, and then counted.
    /// </summary>
    private static string AddPoint(string row) =>
        $"INSERT INTO score_points (clan, type, period, points, players) SELECT {row}.clan, {row}.type, {row}.period, {row}.points, 0 " +
        $"WHERE NOT EXISTS (SELECT 1 FROM score_points WHERE clan = {row}.clan AND type = {row}.type AND period = {row}.period AND points = {row}.points); " +
        $"UPDATE score_points SET players = players + 1 WHERE clan = {row}.clan AND type = {row}.type AND period = {row}.period AND points = {row}.points;";

    private static string TakePoint(string row) =>
        $"UPDATE score_points SET players = players - 1 WHERE clan = {row}.clan AND type = {row}.type AND period = {row}.period AND points = {row}.points;";

    /// <summary>
    /// The file's write lock, taken at once: a second process waits for the first one's schema. Starting may wait
    /// longer for the file than a request does.
    /// </summary>
    protected override DbTransaction? LockSchema(DbConnection connection)
    {
        Pragma(connection, "PRAGMA busy_timeout = 30000");
        return ((SqliteConnection)connection).BeginTransaction(deferred: false);
    }

    protected override void UnlockSchema(DbConnection connection) => Pragma(connection, "PRAGMA busy_timeout = " + BusyMilliseconds);

    private static void Pragma(DbConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// How long a statement waits for another process's write lock: a request that cannot have the file soon is
    /// better told to try again than held, with its thread, for half a minute.
    /// </summary>
    private const int BusyMilliseconds = 2000;

    /// <summary>The pool's database handles that have had their settings; a handle keeps them for its life.</summary>
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, object> prepared = [];

    protected override DbConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        if (connection.Handle is { } handle && !prepared.TryGetValue(handle, out _))
        {
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA busy_timeout = " + BusyMilliseconds + "; PRAGMA synchronous = NORMAL";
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
