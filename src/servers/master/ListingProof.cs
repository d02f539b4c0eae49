using System.Buffers.Binary;
using System.Net;
using System.Security.Cryptography;

namespace Marivel.MasterServer;

/// <summary>
/// Tokens that prove a lister receives at the address it sends from: a keyed hash of the address, the port
/// and the time window, so the server keeps no state per lister and a spoofed source never sees its token.
/// A token holds for its own window and the next one.
/// </summary>
internal sealed class ListingProof(int windowMs)
{
    private readonly byte[] secret = RandomNumberGenerator.GetBytes(32);

    public uint TokenFor(IPEndPoint source, long nowMs) => Token(source, nowMs / windowMs);

    public bool Proves(IPEndPoint source, uint token, long nowMs)
    {
        long window = nowMs / windowMs;
        return token == Token(source, window) || token == Token(source, window - 1);
    }

    private uint Token(IPEndPoint source, long window)
    {
        Span<byte> input = stackalloc byte[16 + 4 + 8];
        source.Address.TryWriteBytes(input, out _);
        BinaryPrimitives.WriteInt32LittleEndian(input[16..], source.Port);
        BinaryPrimitives.WriteInt64LittleEndian(input[20..], window);
        Span<byte> hash = stackalloc byte[32];
        HMACSHA256.HashData(secret, input, hash);
        return BinaryPrimitives.ReadUInt32LittleEndian(hash);
    }
}
