using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Marivel.WebServer;

/// <summary>
/// Logins verified a short while ago, so that ordinary requests skip the slow hash. Entries are keyed by a
/// keyed digest of the address, the sent digest and the stored hash: a changed password never matches, and
/// nothing here reveals a digest.
/// </summary>
public sealed class VerifiedLogins
{
    private readonly byte[] key = RandomNumberGenerator.GetBytes(32);
    private readonly ConcurrentDictionary<string, DateTimeOffset> verified = new();
    private readonly TimeProvider clock;
    private readonly TimeSpan lifetime;

    public VerifiedLogins(TimeProvider clock, TimeSpan lifetime)
    {
        this.clock = clock;
        this.lifetime = lifetime;
    }

    public bool IsVerified(Account account, string digest) =>
        verified.TryGetValue(Key(account, digest), out var until) && until > clock.GetUtcNow();

    public void Remember(Account account, string digest)
    {
        var now = clock.GetUtcNow();
        if (verified.Count > 10000)
            foreach (var (k, until) in verified)
                if (until <= now) verified.TryRemove(k, out _);
        verified[Key(account, digest)] = now + lifetime;
    }

    private string Key(Account account, string digest) =>
        Convert.ToBase64String(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(account.Email + "\n" + digest + "\n" + account.PasswordHash)));
}
