namespace Marivel.Servers;

/// <summary>
/// A server's log, limited per kind of line: at most so many lines of one kind per interval, then a count of
/// those left out once the next interval starts, so hostile clients cannot grow the log without end.
/// </summary>
internal sealed class KindLog(string server, Action<string> log, TimeProvider time, int linesPerInterval, TimeSpan interval)
{
    private readonly Dictionary<string, (long windowStart, int written, int left)> kinds = [];

    public void Write(string kind, string line)
    {
        long now = time.GetTimestamp();
        long ticks = (long)(interval.TotalSeconds * time.TimestampFrequency);
        string? summary = null;
        lock (kinds)
        {
            kinds.TryGetValue(kind, out var k);
            if (k.written == 0 || now - k.windowStart >= ticks)
            {
                if (k.left > 0)
                    summary = server + ": " + k.left + " more lines of kind '" + kind + "' not logged";
                k = (now, 0, 0);
            }
            if (k.written >= linesPerInterval)
            {
                kinds[kind] = (k.windowStart, k.written, k.left + 1);
                return;
            }
            kinds[kind] = (k.windowStart, k.written + 1, k.left);
        }
        if (summary != null)
            log(summary);
        log(line);
    }
}
