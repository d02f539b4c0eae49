using System.Net;

namespace Marivel.MasterServer;

/// <summary>Counts requests per source address in one-second windows; a source over the limit is not answered.</summary>
internal sealed class RateLimiter(int perSecond)
{
    private readonly Dictionary<IPAddress, (long window, int count)> sources = [];

    public bool Allow(IPAddress source, long nowMs)
    {
        long window = nowMs / 1000;
        sources.TryGetValue(source, out var entry);
        if (entry.window != window)
            entry = (window, 0);
        entry.count++;
        sources[source] = entry;
        if (sources.Count > 4096)
            Prune(window);
        return entry.count <= perSecond;
    }

    private void Prune(long window)
    {
        foreach (var key in sources.Where(kv => kv.Value.window != window).Select(kv => kv.Key).ToList())
            sources.Remove(key);
    }
}
