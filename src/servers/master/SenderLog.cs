using System.Net;

namespace Marivel.MasterServer;

/// <summary>
/// The lines a sender's datagrams cause, at most one per sender and kind per interval, with a count of those
/// left out: a flood of refused or ignored datagrams costs a counter step each, not a log line. The table is
/// bounded like the rate limiter's: past its size, senders quiet for a whole interval are forgotten.
/// </summary>
internal sealed class SenderLog(MasterServerOptions options, Func<long> nowMs)
{
    private const int MaxSenders = 4096;

    private readonly Dictionary<(IPAddress, string), (long lastMs, int left)> senders = [];

    public void Write(IPAddress sender, string kind, string line)
    {
        var now = nowMs();
        var key = (sender, kind);
        senders.TryGetValue(key, out var entry);
        bool known = senders.ContainsKey(key);
        if (known && now - entry.lastMs < options.SenderLogIntervalMs)
        {
            senders[key] = (entry.lastMs, entry.left + 1);
            return;
        }
        if (!known && senders.Count >= MaxSenders)
            Forget(now);
        senders[key] = (now, 0);
        options.Log(entry.left > 0 ? line + " (and " + entry.left + " more like it from " + sender + " not logged)" : line);
    }

    private void Forget(long now)
    {
        foreach (var k in senders.Where(kv => now - kv.Value.lastMs >= options.SenderLogIntervalMs).Select(kv => kv.Key).ToList())
            senders.Remove(k);
        if (senders.Count >= MaxSenders)
            senders.Clear();
    }
}
