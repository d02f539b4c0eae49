/*
 * Checks how the server's options and the operator commands treat what is given on the command
 * line, above all a connection string given to --db where a file name belongs. The tests follow
 * such a value from FromArgs through StartProblem to OpenStore, and into OperatorCommands.Run. At
 * each stage it must be refused without its password being kept or shown, or a file being made.
 */
namespace Marivel.WebServer.Tests;

/// <summary>What the command line may and may not carry.</summary>
public sealed class OptionsTests
{
    [Fact]
    public void TheCommandLineNeverCarriesTheDatabasePasswordNorDoesTheUsageSuggestIt()
    {
        var lines = new List<string>();
        var options = WebServerOptions.FromArgs(["--store", "postgres", "--db", "Host=db;Password=hunter2"]);
        // Attached after parsing, so the line looked for below has to be logged when the store is
        // opened.
        options.Log = lines.Add;

        Assert.DoesNotContain("hunter2", options.Database, StringComparison.Ordinal);
        Assert.ThrowsAny<ArgumentException>(() => options.OpenStore().Dispose());
        Assert.Contains(lines, l => l.Contains("--db names a SQLite file", StringComparison.Ordinal));
        Assert.DoesNotContain("Host=", OperatorCommands.usage, StringComparison.Ordinal);
        Assert.Contains("MARIVEL_WEB_DB", OperatorCommands.usage, StringComparison.Ordinal);
        Assert.Equal("players.db", WebServerOptions.FromArgs(["--db", "players.db"]).SqliteFile);
    }

    /// <summary>
    /// An equals sign alone does not make a connection string: /srv/a=b/players.db passes, while
    /// Data Source=players.db is refused.
    /// </summary>
    [Theory]
    [InlineData("--db", "players.db", null)]
    [InlineData("--db", "/srv/a=b/players.db", null)]
    [InlineData("--db", "Data Source=players.db", "--db was given a connection string")]
    [InlineData("--db", "Host=db;Username=captain;Password=hunter2", "--db was given a connection string")]
    [InlineData("--store", "postgres", "--store postgres needs its connection string")]
    public void OptionsThatCannotWorkAreNamedBeforeTheStoreIsOpened(string name, string value, string? problem)
    {
        var options = WebServerOptions.FromArgs([name, value]);
        // Overwrites whatever FromArgs left in Database, so the outcome rests on the one option
        // under test.
        options.Database = "";

        string? found = options.StartProblem();

        if (problem is null) Assert.Null(found);
        else Assert.StartsWith(problem, found);
        Assert.DoesNotContain("hunter2", found ?? "", StringComparison.Ordinal);
    }

    [Fact]
    public void AnOperatorCommandGivenAConnectionStringAsItsFileMakesNoFile()
    {
        const string given = "Host=db;Username=captain;Password=hunter2";

        Assert.Equal(2, OperatorCommands.Run(["ban", "x@b.c", "cheating", "--db", given]));
        // SQLite creates a missing file when it opens one for writing, so a string taken for a
        // file name would show up in the working directory.
        Assert.False(File.Exists(given));
    }
}
