using System.Buffers;
using System.Buffers.Binary;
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
    private readonly ConcurrentDictionary<(ulong, ulong, ulong, ulong), DateTimeOffset> verified = new();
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

    /// <summary>The keyed digest of what a login proved, made in place: every request of a verified login asks for it.</summary>
    private (ulong, ulong, ulong, ulong) Key(Account account, string digest)
    {
        int length = Encoding.UTF8.GetMaxByteCount(account.Email.Length + digest.Length + account.PasswordHash.Length + 2);
        byte[]? rented = length > 2048 ? ArrayPool<byte>.Shared.Rent(length) : null;
        var text = rented is not null ? rented.AsSpan() : stackalloc byte[2048];
        int n = Encoding.UTF8.GetBytes(account.Email, text);
        text[n++] = (byte)'\n';
        n += Encoding.UTF8.GetBytes(digest, text[n..]);
        text[n++] = (byte)'\n';
        n += Encoding.UTF8.GetBytes(account.PasswordHash, text[n..]);
        Span<byte> mac = stackalloc byte[HMACSHA256.HashSizeInBytes];
        HMACSHA256.HashData(key, text[..n], mac);
        if (rented is not null) ArrayPool<byte>.Shared.Return(rented, clearArray: true);
        return (BinaryPrimitives.ReadUInt64LittleEndian(mac), BinaryPrimitives.ReadUInt64LittleEndian(mac[8..]),
            BinaryPrimitives.ReadUInt64LittleEndian(mac[16..]), BinaryPrimitives.ReadUInt64LittleEndian(mac[24..]));
    }
}
