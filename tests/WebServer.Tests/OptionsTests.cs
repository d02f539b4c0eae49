namespace Marivel.WebServer.Tests;

/// <summary>What the command line may and may not carry.</summary>
public sealed class OptionsTests
{
    [Fact]
    public void TheCommandLineNeverCarriesTheDatabasePasswordNorDoesTheUsageSuggestIt()
    {
        var lines = new List<string>();
        var options = WebServerOptions.FromArgs(["--store", "postgres", "--db", "Host=db;Password=hunter2"]);
        options.Log = lines.Add;

        Assert.DoesNotContain("hunter2", options.Database, StringComparison.Ordinal);
        Assert.ThrowsAny<ArgumentException>(() => options.OpenStore().Dispose());
        Assert.Contains(lines, l => l.Contains("--db names a SQLite file", StringComparison.Ordinal));
        Assert.DoesNotContain("Host=", OperatorCommands.usage, StringComparison.Ordinal);
        Assert.Contains("MARIVEL_WEB_DB", OperatorCommands.usage, StringComparison.Ordinal);
        Assert.Equal("players.db", WebServerOptions.FromArgs(["--db", "players.db"]).SqliteFile);
    }
}
