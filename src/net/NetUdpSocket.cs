namespace Kestrel;

/// <summary>An abstract UDP socket, made through factories that a platform backend installs.</summary>
public class NetUdpSocket
{
    /// <summary>The system socket underneath, for a thread that pauses until a datagram arrives; null where there is none.</summary>
    internal virtual System.Net.Sockets.Socket? SystemSocket => null;

    public delegate NetUdpSocket ConstructorFun1(int port, bool enablebroadcast, bool notExclusive);

    public delegate NetUdpSocket ConstructorFun2(NetEndPoint endPoint, bool enablebroadcast, bool notExclusive);

    public static int statsReceivedBytesTotal;
    public static int statsReceivedBytesPerSec;
    public static int statsSendBytesTotal;
    public static int statsSendBytesPerSec;
    public static long statsSendDatagramsTotal;
    public static int statsReceivedBytesCurr;
    public static long statsReceivedBytesLastTime = NetTime.NowMs;
    public static int statsSendBytesCurr;
    public static long statsSendBytesLastTime = NetTime.NowMs;

    public static ConstructorFun1? constructorFun1;
    public static ConstructorFun2? constructorFun2;
    public static Func<string>? getPrivateIPFun;
    public static Func<string>? getBroadcastIPFun;

    public static NetUdpSocket CreateSocket(int port, bool enablebroadcast, bool notExclusive)
    {
        var f = constructorFun1 ?? throw new InvalidOperationException("no socket backend installed");
        return f(port, enablebroadcast, notExclusive);
    }

    public static NetUdpSocket CreateSocket(NetEndPoint endPoint, bool enablebroadcast, bool notExclusive)
    {
        var f = constructorFun2 ?? throw new InvalidOperationException("no socket backend installed");
        return f(endPoint, enablebroadcast, notExclusive);
    }

    public static string GetPrivateIP() => getPrivateIPFun?.Invoke() ?? string.Empty;

    /// <summary>The broadcast address of the bound interface, where LAN announcements go and are heard.</summary>
    public static string GetBroadcastIP() => getBroadcastIPFun?.Invoke() ?? "255.255.255.255";

    /// <summary>The address a broadcast receiver binds to: any address, or the bound interface's broadcast address.</summary>
    public static string GetBroadcastListenIP() => NetConfig.localBindIP.Length == 0 ? "0.0.0.0" : GetBroadcastIP();

    public int Available => GetAvailableData();

    public virtual void ConnectBroadcast(int port)
    {
    }

    public virtual void SetMulticastInterface(string address)
    {
    }

    public virtual void JoinMulticastGroup(string multicastGroup, string localAddress)
    {
    }

    public virtual void DropMulticastGroup(string multicastGroup)
    {
    }

    public virtual void Close()
    {
    }

    public virtual byte[]? Receive(ref NetEndPoint endPoint) => [];

    /// <summary>
    /// One datagram as <see cref="Receive(ref NetEndPoint)"/>, but in an array the socket may reuse: only the
    /// first <paramref name="length"/> bytes count, and only until the next receive on this socket.
    /// </summary>
    internal virtual byte[]? ReceiveShared(ref NetEndPoint endPoint, out int length)
    {
        byte[]? data = Receive(ref endPoint);
        length = data?.Length ?? 0;
        return data;
    }

    /// <summary>
    /// The next waiting datagram as <see cref="ReceiveShared"/>, or null with <paramref name="more"/> false when
    /// none waits; null with <paramref name="more"/> true when one was taken and discarded (the loop goes on).
    /// </summary>
    internal virtual byte[]? TryReceiveShared(ref NetEndPoint endPoint, out int length, out bool more)
    {
        if (!HasDatagram())
        {
            length = 0;
            more = false;
            return null;
        }
        more = true;
        return ReceiveShared(ref endPoint, out length);
    }

    public virtual int Send(byte[] data, int length, NetEndPoint endPoint) => 0;

    public virtual int Send(byte[] data, int length) => 0;

    public virtual int GetAvailableData() => 0;

    /// <summary>
    /// Whether a datagram waits to be received, an empty one included: the bytes available are 0 for an
    /// empty datagram, so a receive loop must ask this, not <see cref="GetAvailableData"/>.
    /// </summary>
    public virtual bool HasDatagram() => GetAvailableData() > 0;

    /// <summary>The port the socket is bound to (the system's choice when it was asked for port 0).</summary>
    public virtual int GetLocalPort() => 0;

    protected static void CountReceived(int length)
    {
        if (!NetConfig.debugPacketsStats)
            return;
        Interlocked.Add(ref statsReceivedBytesTotal, length);
        Interlocked.Add(ref statsReceivedBytesCurr, length);
        RollWindow(ref statsReceivedBytesCurr, ref statsReceivedBytesLastTime, ref statsReceivedBytesPerSec);
    }

    protected static void CountSent(int length)
    {
        if (!NetConfig.debugPacketsStats)
            return;
        Interlocked.Add(ref statsSendBytesTotal, length);
        Interlocked.Increment(ref statsSendDatagramsTotal);
        Interlocked.Add(ref statsSendBytesCurr, length);
        RollWindow(ref statsSendBytesCurr, ref statsSendBytesLastTime, ref statsSendBytesPerSec);
    }

    private static void RollWindow(ref int current, ref long lastTime, ref int perSec)
    {
        long now = NetTime.NowMs;
        long last = Interlocked.Read(ref lastTime);
        long elapsed = now - last;
        if (elapsed < 1000 || Interlocked.CompareExchange(ref lastTime, now, last) != last)
            return;
        int bytes = Interlocked.Exchange(ref current, 0);
        Interlocked.Exchange(ref perSec, (int)(bytes / (elapsed / 1000.0)));
    }
}
