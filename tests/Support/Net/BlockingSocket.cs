namespace Kestrel.Tests.Support;

/// <summary>
/// A socket backend around the real one that drops datagrams between chosen pairs of ports, to make two
/// peers unable to reach each other directly, and counts what it sends.
/// </summary>
public sealed class BlockingSocket : NetUdpSocket
{
    private static readonly HashSet<(int from, int to)> blocked = [];
    private static readonly List<(int from, int to, int length)> sent = [];
    private readonly NetUdpSocket inner;
    private readonly int port;

    private BlockingSocket(NetUdpSocket inner)
    {
        this.inner = inner;
        port = inner.GetLocalPort();
    }

    public static void Install()
    {
        lock (blocked)
        {
            blocked.Clear();
            sent.Clear();
        }
        constructorFun1 = (p, b, n) => new BlockingSocket(NetUdpSocket_Generic.Constructor1(p, b, n));
        constructorFun2 = (e, b, n) => new BlockingSocket(NetUdpSocket_Generic.Constructor2(e, b, n));
    }

    public static void Block(int portA, int portB)
    {
        lock (blocked)
        {
            blocked.Add((portA, portB));
            blocked.Add((portB, portA));
        }
    }

    /// <summary>Lengths of the datagrams sent from one port to another since the last call, and forgets them.</summary>
    public static List<int> TakeSent(int fromPort, int toPort)
    {
        lock (blocked)
        {
            var lengths = sent.Where(s => s.from == fromPort && s.to == toPort).Select(s => s.length).ToList();
            sent.Clear();
            return lengths;
        }
    }

    public static void Unblock(int portA, int portB)
    {
        lock (blocked)
        {
            blocked.Remove((portA, portB));
            blocked.Remove((portB, portA));
        }
    }

    public override void Close() => inner.Close();

    public override byte[]? Receive(ref NetEndPoint endPoint) => inner.Receive(ref endPoint);

    public override int GetAvailableData() => inner.GetAvailableData();

    public override bool HasDatagram() => inner.HasDatagram();

    public override int GetLocalPort() => port;

    public override int Send(byte[] data, int length, NetEndPoint endPoint)
    {
        lock (blocked)
        {
            if (blocked.Contains((port, endPoint.port)))
                return length;
            sent.Add((port, endPoint.port, length));
        }
        return inner.Send(data, length, endPoint);
    }
}
