namespace Marivel.WebServer.Tests;

/// <summary>The server suite on a fresh SQLite file.</summary>
public sealed class SqliteServerTests : ServerSuite
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "marivel-web-" + Guid.NewGuid().ToString("N"));

    protected override IWebStore CreateStore() => new SqliteWebStore(Path.Combine(folder, "web.db"), ServerHarness.FirstAccountId);

    protected override void DropStore()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }
}
