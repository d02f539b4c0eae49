using Marivel.Servers;

namespace Marivel.WebServer;

/// <summary>
/// Kestrel's own warnings and errors, through the server's log, each kind at most once every ten seconds with a
/// count of those left out: a crowd whose connections are refused or made to give way would otherwise write a few
/// lines for every one of them. Kestrel's categories are kept off the console logger so that they come only here.
/// </summary>
public sealed class KestrelLog(Action<string> log) : ILoggerProvider
{
    public const string category = "Microsoft.AspNetCore.Server.Kestrel";

    private readonly KindLog lines = new("web", log, TimeProvider.System, 1, TimeSpan.FromSeconds(10));

    public ILogger CreateLogger(string categoryName) => categoryName.StartsWith(category, StringComparison.Ordinal) ? new Logger(this, categoryName) : Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;

    public void Dispose() { }

    private void Write(string categoryName, LogLevel level, EventId eventId, string message, Exception? exception)
    {
        string cause = exception is null ? "" : level >= LogLevel.Error ? "\n" + exception : ": " + exception.GetType().Name + ": " + exception.Message;
        lines.Write(categoryName + " " + eventId.Id, "kestrel " + level.ToString().ToLowerInvariant() + " " + eventId.Id + ": " + message + cause);
    }

    private sealed class Logger(KestrelLog owner, string categoryName) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel)) owner.Write(categoryName, logLevel, eventId, formatter(state, exception), exception);
        }
    }
}
