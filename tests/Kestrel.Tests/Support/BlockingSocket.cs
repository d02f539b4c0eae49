namespace Kestrel.Tests.Support;

/// <summary>
/// A socket backend around the real one that drops datagrams between chosen pairs of ports, to make two
/// peers unable to reach each other directly, and counts what it sends.
/// </summary>
public sealed class BlockingSocket : NetUdpSocket
{
    static readonly HashSet<(int from, int to)> blocked = [];
    readonly NetUdpSocket inner;
    readonly int port;

    BlockingSocket(NetUdpSocket inner)
    {
        this.inner = inner;
        port = inner.GetLocalPort();
    }

    public static void Install()
    {
        lock (blocked)
            blocked.Clear();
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

    public override void Close() => inner.Close();

    public override byte[]? Receive(ref NetEndPoint endPoint) => inner.Receive(ref endPoint);

    public override int GetAvailableData() => inner.GetAvailableData();

    public override int GetLocalPort() => port;

    public override int Send(byte[] data, int length, NetEndPoint endPoint)
    {
        lock (blocked)
        {
            if (blocked.Contains((port, endPoint.port)))
                return length;
        }
        return inner.Send(data, length, endPoint);
    }
}
