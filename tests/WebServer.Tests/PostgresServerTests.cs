/*
 * Supplies the shared ServerSuite with a PostgreSQL store, a way to query it and a way to drop it.
 * The schema is created and dropped over the plain connection string, while the store and Sql set
 * SearchPath to it, so unqualified table names resolve inside it. CreateStore must run first,
 * since it reads the connection string the other methods use.
 */
using Npgsql;

namespace Marivel.WebServer.Tests;

/// <summary>
/// The server suite on PostgreSQL, in a schema of its own that is dropped afterwards. It runs where
/// MARIVEL_TEST_POSTGRES holds a connection string (.ci/run sets one) and reports itself skipped elsewhere.
/// </summary>
public sealed class PostgresServerTests : ServerSuite
{
    public const string SettingName = "MARIVEL_TEST_POSTGRES";

    /// <summary>
    /// The prefix keeps the unquoted name from starting with a digit; 2 + 32 = 34 characters fit
    /// PostgreSQL's limit of 63 bytes.
    /// </summary>
    private readonly string schema = "t_" + Guid.NewGuid().ToString("N");
    private string? connection;

    protected override IWebStore CreateStore()
    {
        connection = Environment.GetEnvironmentVariable(SettingName);
        // Skipping throws, so no schema is created when the setting is blank.
        Skip.If(string.IsNullOrWhiteSpace(connection), "PostgreSQL is not set up here: " + SettingName + " names no database (.ci/run sets it)");
        Run("CREATE SCHEMA " + schema);
        return new PostgresWebStore(new NpgsqlConnectionStringBuilder(connection) { SearchPath = schema }.ToString(), ServerHarness.FirstAccountId);
    }

    /// <summary>
    /// Returns the first column of each row as culture-independent text; a database null becomes an
    /// empty string.
    /// </summary>
    protected override List<string> Sql(string sql)
    {
        using var db = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(connection) { SearchPath = schema }.ToString());
        db.Open();
        using var command = new NpgsqlCommand(sql, db);
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add(Convert.ToString(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture) ?? "");
        return rows;
    }

    protected override void DropStore()
    {
        // A null connection means CreateStore found no setting and made nothing. IF EXISTS covers
        // a schema whose creation failed, and CASCADE removes the tables in it.
        if (connection is not null) Run("DROP SCHEMA IF EXISTS " + schema + " CASCADE");
    }

    private void Run(string sql)
    {
        using var db = new NpgsqlConnection(connection);
        db.Open();
        using var command = new NpgsqlCommand(sql, db);
        command.ExecuteNonQuery();
    }
}
