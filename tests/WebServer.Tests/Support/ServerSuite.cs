namespace Marivel.WebServer.Tests;

/// <summary>
/// The server's behaviour, run once on each store: a subclass says how to make a fresh, empty store, or
/// throws <see cref="SkipException"/> when its database is not available here.
/// </summary>
public abstract partial class ServerSuite : IDisposable
{
    protected static readonly DateTimeOffset Start = new(2026, 12, 15, 12, 0, 0, TimeSpan.Zero);

    private ServerHarness? server;

    protected ManualClock Clock { get; } = new(Start);

    protected ServerHarness Server => server ?? ServerWith(null);

    /// <summary>The server with some of its rules changed; call it before anything else uses <see cref="Server"/>.</summary>
    protected ServerHarness ServerWith(Action<WebServerOptions>? tune)
    {
        var store = CreateStore();
        store.Migrate();
        return server = new ServerHarness(store, Clock, tune);
    }

    /// <summary>
    /// The server on a store that <paramref name="prepare"/> first fills as an older server left it, which the
    /// server then brings up to date as it starts.
    /// </summary>
    protected ServerHarness ServerOver(Action prepare, Action<WebServerOptions>? tune = null)
    {
        var store = CreateStore();
        prepare();
        store.Migrate();
        return server = new ServerHarness(store, Clock, tune);
    }

    protected abstract IWebStore CreateStore();

    /// <summary>The column definition of a key the database numbers itself, as the store's schema writes it.</summary>
    protected abstract string SerialKey { get; }

    /// <summary>Runs a statement on the store's database as an operator would; the first column of its rows, as text.</summary>
    protected abstract List<string> Sql(string sql);

    protected virtual void DropStore()
    {
    }

    public void Dispose()
    {
        if (server is not null)
        {
            server.Dispose();
            server.Store.Dispose();
        }
        DropStore();
        GC.SuppressFinalize(this);
    }
}
