namespace Kestrel;

/// <summary>
/// Counts the datagrams a receive loop drops as empty or malformed and logs at most one line per sender
/// per interval, so a flood of garbage costs a counter step, not a log line each. The table of senders is
/// bounded: past its size, senders quiet for a whole interval are forgotten, then all of them.
/// </summary>
public sealed class NetDropLog
{
    private const int MaxSenders = 1024;

    private readonly Dictionary<string, (long lastLogMs, int suppressed)> senders = [];
    private long dropped;

    /// <summary>Every datagram dropped so far.</summary>
    public long Dropped => Interlocked.Read(ref dropped);

    /// <summary>Counts one dropped datagram; logs the line unless this sender had one logged within the interval.</summary>
    public void Drop(NetEndPoint from, string line)
    {
        Interlocked.Increment(ref dropped);
        var now = NetTime.NowMs;
        var key = from.ip + ":" + from.port;
        int suppressed;
        lock (senders)
        {
            if (senders.TryGetValue(key, out var entry) && now - entry.lastLogMs < NetConfig.dropLogIntervalMs)
            {
                senders[key] = (entry.lastLogMs, entry.suppressed + 1);
                return;
            }
            suppressed = entry.suppressed;
            if (senders.Count >= MaxSenders && !senders.ContainsKey(key))
                Forget(now);
            senders[key] = (now, 0);
        }
        TarskNet.InternalLogError(suppressed > 0 ? line + " (and " + suppressed + " more from " + from + " not logged)" : line);
    }

    private void Forget(long now)
    {
        foreach (var k in senders.Where(kv => now - kv.Value.lastLogMs >= NetConfig.dropLogIntervalMs).Select(kv => kv.Key).ToList())
            senders.Remove(k);
        if (senders.Count >= MaxSenders)
            senders.Clear();
    }
}
