using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Kestrel;

/// <summary>
/// The end points one socket talks with, in both forms: the system's for sending and the library's for what
/// arrived, so a datagram in steady state parses no address and builds no end point or address text.
/// Bounded: sending to or hearing from very many peers empties it now and then.
/// </summary>
internal sealed class NetEndPointCache
{
    private const int MaxEntries = 4096;

    private readonly ConcurrentDictionary<NetEndPoint, SocketAddress> toSystem = new();
    private readonly ConcurrentDictionary<ulong, NetEndPoint> fromSystem = new();

    // By object: a player keeps its end point object, so a send finds it without hashing the address text.
    private readonly ConcurrentDictionary<NetEndPoint, byte[]> rawBySend = new(ReferenceEqualityComparer.Instance);

    /// <summary>The system socket address as the system lays it out, for a send without the managed layer.</summary>
    public byte[] ToRaw(NetEndPoint endPoint)
    {
        if (rawBySend.TryGetValue(endPoint, out byte[]? known))
            return known;
        var system = ToSystem(endPoint);
        byte[] made = system.Buffer.Span[..system.Size].ToArray();
        if (rawBySend.Count >= MaxEntries)
            rawBySend.Clear();
        rawBySend[endPoint] = made;
        return made;
    }

    /// <summary>
    /// The system socket address, made once: a send to an end point object would build one per datagram. A
    /// malformed address throws as parsing does.
    /// </summary>
    public SocketAddress ToSystem(NetEndPoint endPoint)
    {
        if (toSystem.TryGetValue(endPoint, out var known))
            return known;
        var made = NetUdpSocket_Generic.GetIPEndPoint(endPoint).Serialize();
        if (toSystem.Count >= MaxEntries)
            toSystem.Clear();
        toSystem[endPoint] = made;
        return made;
    }

    /// <summary>The library end point of the sender the system filled in (an IPv4 socket address).</summary>
    public NetEndPoint FromSystem(SocketAddress address)
    {
        if (address.Family != AddressFamily.InterNetwork || address.Size < 8)
            return Describe(address);
        // sockaddr_in: the port and then the address, both in network byte order, after the family.
        int port = (address[2] << 8) | address[3];
        uint ip = (uint)((address[4] << 24) | (address[5] << 16) | (address[6] << 8) | address[7]);
        ulong key = ((ulong)ip << 16) | (uint)port;
        if (fromSystem.TryGetValue(key, out var known))
            return known;
        var made = new NetEndPoint(
            string.Create(CultureInfo.InvariantCulture, $"{address[4]}.{address[5]}.{address[6]}.{address[7]}"), port);
        if (fromSystem.Count >= MaxEntries)
            fromSystem.Clear();
        fromSystem[key] = made;
        return made;
    }

    private static NetEndPoint Describe(SocketAddress address)
    {
        var ep = (IPEndPoint)new IPEndPoint(IPAddress.Any, 0).Create(address);
        return new NetEndPoint(ep.Address.ToString(), ep.Port);
    }
}
