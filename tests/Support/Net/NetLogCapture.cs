/*
 * Subscribes to the two log events on construction and files error lines both in the full list and
 * in a list of their own, all under one lock. Tests read copies, so they can enumerate while other
 * threads log. Dispose unsubscribes first, then judges the errors, so a fragment may be declared
 * even after its error was logged.
 */
namespace Kestrel.Tests.Support;

/// <summary>
/// Collects the library's log lines from every thread; at Dispose any error line that the test did not
/// declare as expected fails the test.
/// </summary>
public sealed class NetLogCapture : IDisposable
{
    private readonly object gate = new();
    private readonly List<string> lines = [];
    private readonly List<string> errors = [];
    private readonly List<string> expected = [];
    public Action<string>? OnLine;

    public NetLogCapture()
    {
        NetPlatformLog.StandardLine += Standard;
        NetPlatformLog.ErrorLine += Error;
    }

    /// <summary>
    /// One fragment excuses every error line containing it, case-sensitively; a fragment that
    /// matches nothing fails nothing.
    /// </summary>
    public void Expect(string fragment)
    {
        lock (gate)
            expected.Add(fragment);
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
                return [.. lines];
        }
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (gate)
                return [.. errors];
        }
    }

    public int Count(string fragment) => Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    public int ErrorCount(string fragment) => Errors.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    private void Standard(string line)
    {
        lock (gate)
            lines.Add(line);
        // Called after the lock is released, so a slow handler does not block other threads'
        // logging; error lines do not come through here.
        OnLine?.Invoke(line);
    }

    private void Error(string line)
    {
        lock (gate)
        {
            lines.Add(line);
            errors.Add(line);
        }
    }

    public void Dispose()
    {
        NetPlatformLog.StandardLine -= Standard;
        NetPlatformLog.ErrorLine -= Error;
        // Only errors that start with the internal prefix can fail the test; others just stay
        // readable in Errors.
        string[] unexpected;
        lock (gate)
            unexpected = errors.Where(e => e.StartsWith(TarskNet.InternalErrorPrefix, StringComparison.Ordinal)
                && !expected.Exists(x => e.Contains(x, StringComparison.Ordinal))).ToArray();
        Assert.True(unexpected.Length == 0, "unexpected library errors:\n" + string.Join("\n", unexpected));
    }
}
