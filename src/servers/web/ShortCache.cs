using System.Collections.Concurrent;

namespace Marivel.WebServer;

/// <summary>
/// Values kept for a moment: many players reading one ranking within a second or two see one read of the store.
/// A value may be as old as the lifetime, so it holds only what may lag that long behind.
/// </summary>
public sealed class ShortCache<TKey, TValue> where TKey : notnull
{
    private const int MaxEntries = 1024;

    private readonly ConcurrentDictionary<TKey, (DateTime until, TValue value)> entries = new();
    private readonly TimeSpan lifetime;

    public ShortCache(TimeSpan lifetime) => this.lifetime = lifetime;

    public TValue Get(TKey key, DateTime now, Func<TValue> read)
    {
        if (lifetime > TimeSpan.Zero && entries.TryGetValue(key, out var entry) && entry.until > now) return entry.value;
        var value = read();
        if (lifetime <= TimeSpan.Zero) return value;
        if (entries.Count >= MaxEntries)
            foreach (var (k, e) in entries)
                if (e.until <= now) entries.TryRemove(k, out _);
        if (entries.Count < MaxEntries) entries[key] = (now + lifetime, value);
        return value;
    }
}
