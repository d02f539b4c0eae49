using System.Collections.Concurrent;

namespace Marivel.WebServer;

/// <summary>
/// Values kept for a moment: many players reading one ranking within a second or two see one read of the store.
/// A value may be as old as the lifetime, so it holds only what may lag that long behind.
/// </summary>
public sealed class ShortCache<TKey, TValue> where TKey : notnull
{
    private readonly ConcurrentDictionary<TKey, (DateTime until, TValue value)> entries = new();
    private readonly TimeSpan lifetime;
    private readonly int maxEntries;

    public ShortCache(TimeSpan lifetime, int maxEntries = 1024)
    {
        this.lifetime = lifetime;
        this.maxEntries = maxEntries;
    }

    /// <summary>Whether values are kept at all: with no lifetime every read goes to the source.</summary>
    public bool Keeps => lifetime > TimeSpan.Zero;

    public TValue Get(TKey key, DateTime now, Func<TValue> read)
    {
        if (lifetime > TimeSpan.Zero && entries.TryGetValue(key, out var entry) && entry.until > now) return entry.value;
        var value = read();
        if (lifetime <= TimeSpan.Zero) return value;
        if (entries.Count >= maxEntries)
            foreach (var (k, e) in entries)
                if (e.until <= now) entries.TryRemove(k, out _);
        if (entries.Count < maxEntries) entries[key] = (now + lifetime, value);
        return value;
    }
}
