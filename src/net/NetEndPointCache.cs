using System.Collections.Concurrent;
using System.Net;

namespace Kestrel;

/// <summary>
/// The system end points of the peers one socket sends to, so a datagram in steady state parses no address
/// and builds no end point to go out. Bounded: sending to very many peers empties it now and then.
/// </summary>
internal sealed class NetEndPointCache
{
    private const int MaxEntries = 4096;

    private readonly ConcurrentDictionary<NetEndPoint, IPEndPoint> toSystem = new();

    /// <summary>The system end point; a malformed address throws as parsing does.</summary>
    public IPEndPoint ToSystem(NetEndPoint endPoint)
    {
        if (toSystem.TryGetValue(endPoint, out var known))
            return known;
        var made = NetUdpSocket_Generic.GetIPEndPoint(endPoint);
        if (toSystem.Count >= MaxEntries)
            toSystem.Clear();
        toSystem[endPoint] = made;
        return made;
    }
}
