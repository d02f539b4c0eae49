namespace Kestrel;

/// <summary>
/// Counts the datagrams a receive loop drops as empty, malformed or unwanted and logs at most one line per sender
/// per interval, so a flood of garbage costs a counter step, not a log line each. The table of senders is
/// bounded: past its size, senders quiet for a whole interval are forgotten, then all of them. By default it
/// logs to the library's log on the library's clock; a server passes its own log, clock and interval.
/// </summary>
public sealed class NetDropLog(Action<string>? log = null, Func<long>? nowMs = null, Func<int>? intervalMs = null)
{
    private const int MaxSenders = 1024;

    private readonly Dictionary<string, (long lastLogMs, int suppressed)> senders = [];
    private long dropped;

    /// <summary>Every datagram dropped so far.</summary>
    public long Dropped => Interlocked.Read(ref dropped);

    private int Interval => intervalMs?.Invoke() ?? NetConfig.dropLogIntervalMs;

    /// <summary>Counts one dropped datagram; logs the line unless this sender had one logged within the interval.</summary>
    public void Drop(NetEndPoint from, string line) => Drop(from.ip + ":" + from.port, line);

    /// <inheritdoc cref="Drop(NetEndPoint, string)"/>
    public void Drop(string sender, string line)
    {
        Interlocked.Increment(ref dropped);
        long now = nowMs?.Invoke() ?? NetTime.NowMs;
        int interval = Interval;
        int suppressed;
        lock (senders)
        {
            if (senders.TryGetValue(sender, out var entry) && now - entry.lastLogMs < interval)
            {
                senders[sender] = (entry.lastLogMs, entry.suppressed + 1);
                return;
            }
            suppressed = entry.suppressed;
            if (senders.Count >= MaxSenders && !senders.ContainsKey(sender))
                Forget(now, interval);
            senders[sender] = (now, 0);
        }
        line = suppressed > 0 ? line + " (and " + suppressed + " more from " + sender + " not logged)" : line;
        if (log != null)
            log(line);
        else
            TarskNet.InternalLogError(line);
    }

    private void Forget(long now, int interval)
    {
        foreach (string? k in senders.Where(kv => now - kv.Value.lastLogMs >= interval).Select(kv => kv.Key).ToList())
            senders.Remove(k);
        if (senders.Count >= MaxSenders)
            senders.Clear();
    }
}
