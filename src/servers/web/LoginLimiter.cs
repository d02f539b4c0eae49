using System.Collections.Concurrent;

namespace Marivel.WebServer;

/// <summary>Holds back guessing: attempts per address per minute, and wrong passwords per account.</summary>
public sealed class LoginLimiter
{
    private static readonly TimeSpan window = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan hold = TimeSpan.FromMinutes(15);

    /// <summary>Counters kept before the stale ones are swept out.</summary>
    private const int MaxTracked = 10000;

    private readonly ConcurrentDictionary<string, Counter> byAddress = new();
    private readonly ConcurrentDictionary<string, Counter> failuresByAddress = new();
    private readonly ConcurrentDictionary<string, Counter> byAccount = new(StringComparer.OrdinalIgnoreCase);
    private readonly TimeProvider clock;
    private readonly int perAddress;
    private readonly int perAccount;

    public LoginLimiter(TimeProvider clock, int perAddress, int perAccount)
    {
        this.clock = clock;
        this.perAddress = perAddress;
        this.perAccount = perAccount;
    }

    /// <summary>Counts one login or registration attempt; false when the address has made too many.</summary>
    public bool TryAttempt(string address) => Count(byAddress, address, window) <= perAddress;

    /// <summary>Counts a failed check of another request, so that guessing cannot go round the login.</summary>
    public void FailedFrom(string address) => Count(failuresByAddress, address, window);

    /// <summary>Whether the address has failed too many checks of other requests in this minute.</summary>
    public bool IsAddressHeld(string address) =>
        failuresByAddress.TryGetValue(address, out var c) && c.Since + window > clock.GetUtcNow() && c.Count >= perAddress;

    public bool IsAccountHeld(string email) =>
        byAccount.TryGetValue(email, out var c) && c.Since + hold > clock.GetUtcNow() && c.Count >= perAccount;

    public void Failed(string email) => Count(byAccount, email, hold);

    public void Succeeded(string email) => byAccount.TryRemove(email, out _);

    private int Count(ConcurrentDictionary<string, Counter> map, string key, TimeSpan span)
    {
        var now = clock.GetUtcNow();
        if (map.Count > MaxTracked)
            foreach (var (k, c) in map)
                if (c.Since + span <= now) map.TryRemove(k, out _);
        var counter = map.AddOrUpdate(key, _ => new Counter(now, 1), (_, c) => c.Since + span <= now ? new Counter(now, 1) : c with { Count = c.Count + 1 });
        return counter.Count;
    }

    private sealed record Counter(DateTimeOffset Since, int Count);
}
