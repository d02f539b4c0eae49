using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Kestrel;

/// <summary>The system IPv4 UDP socket, with the optional receive-side lag and loss simulator.</summary>
public sealed class NetUdpSocket_Generic : NetUdpSocket
{
    private static readonly ConstructorFun1 constructor1 = Constructor1;
    private static readonly ConstructorFun2 constructor2 = Constructor2;
    private static readonly Func<string> privateIPFun = GetPrivateIP_Generic;
    private static readonly Func<string> broadcastIPFun = GetBroadcastIP_Generic;
    private readonly Dictionary<string, IPAddress> joinedGroups = [];
    private const int MaxDatagram = 65536;

    private readonly byte[] receiveBuffer = new byte[MaxDatagram];
    private readonly NetEndPointCache endPoints = new();
    private List<QueuedPacket>? simulatorReceivedPackets;
    private QueuedPacket? currReceiveSimulatorPacket;
    private Random? simulatorRand;
    private Socket? socket;

    private sealed record QueuedPacket(byte[] data, NetEndPoint endPoint, long receiveTime);

    public NetUdpSocket_Generic(int port, bool enablebroadcast, bool notExclusive)
        : this(new NetEndPoint(port), enablebroadcast, notExclusive)
    {
    }

    public NetUdpSocket_Generic(NetEndPoint endPoint, bool enablebroadcast, bool notExclusive)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            if (notExclusive)
                AllowReuse(s);
            if (enablebroadcast)
                s.EnableBroadcast = true;
            SizeBuffers(s);
            var ip = endPoint.ip.Length == 0 ? NetConfig.localBindIP : endPoint.ip;
            s.Bind(GetIPEndPoint(new NetEndPoint(ip, endPoint.port)));
        }
        catch
        {
            s.Dispose();
            throw;
        }
        socket = s;
    }

    /// <summary>Room in the system for a burst of the largest session; the system may grant less.</summary>
    private static void SizeBuffers(Socket s)
    {
        if (NetConfig.socketBufferBytes <= 0)
            return;
        try
        {
            s.ReceiveBufferSize = NetConfig.socketBufferBytes;
            s.SendBufferSize = NetConfig.socketBufferBytes;
        }
        catch (SocketException e)
        {
            TarskNet.InternalLog(DebugLevel.Notice, "NetUdpSocket: buffer size refused " + e.Message);
        }
    }

    public static void Initialize()
    {
        constructorFun1 = constructor1;
        constructorFun2 = constructor2;
        getPrivateIPFun = privateIPFun;
        getBroadcastIPFun = broadcastIPFun;
    }

    public static NetUdpSocket Constructor1(int port, bool enablebroadcast, bool notExclusive) =>
        new NetUdpSocket_Generic(port, enablebroadcast, notExclusive);

    public static NetUdpSocket Constructor2(NetEndPoint endPoint, bool enablebroadcast, bool notExclusive) =>
        new NetUdpSocket_Generic(endPoint, enablebroadcast, notExclusive);

    public static IPEndPoint GetIPEndPoint(NetEndPoint endPoint) =>
        new(endPoint.ip.Length == 0 ? IPAddress.Any : IPAddress.Parse(endPoint.ip), endPoint.port);

    public static string GetDefaultGatewayIP() => string.Empty;

    /// <summary>The bind address when one is set, else the first up, non-loopback IPv4 interface address.</summary>
    public static string GetPrivateIP_Generic()
    {
        if (NetConfig.localBindIP.Length > 0)
            return NetConfig.localBindIP;
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                    continue;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                {
                    if (a.Address.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a.Address))
                        return a.Address.ToString();
                }
            }
        }
        catch (Exception e)
        {
            TarskNet.InternalLogError("NetUdpSocket: GetPrivateIP_Generic exception " + e.Message);
        }
        return string.Empty;
    }

    /// <summary>
    /// The directed broadcast address of the interface holding the bind address (127.255.255.255 on loopback),
    /// or the limited broadcast address when sockets bind to any address.
    /// </summary>
    public static string GetBroadcastIP_Generic()
    {
        if (NetConfig.localBindIP.Length == 0 || !IPAddress.TryParse(NetConfig.localBindIP, out var bind))
            return IPAddress.Broadcast.ToString();
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                {
                    if (a.Address.Equals(bind))
                        return Directed(bind, a.IPv4Mask);
                }
            }
        }
        catch (Exception e)
        {
            TarskNet.InternalLogError("NetUdpSocket: GetBroadcastIP_Generic exception " + e.Message);
        }
        return IPAddress.IsLoopback(bind) ? "127.255.255.255" : IPAddress.Broadcast.ToString();
    }

    private static string Directed(IPAddress ip, IPAddress? mask)
    {
        var bytes = ip.GetAddressBytes();
        var m = mask?.GetAddressBytes() ?? [255, 0, 0, 0];
        for (var i = 0; i < 4; i++)
            bytes[i] = (byte)(bytes[i] | ~m[i]);
        return new IPAddress(bytes).ToString();
    }

    private static void AllowReuse(Socket s)
    {
        try
        {
            s.ExclusiveAddressUse = false;
        }
        catch (Exception e)
        {
            TarskNet.InternalLogError("NetUdpSocket: set ExclusiveAddressUse exception " + e.Message);
        }
        try
        {
            s.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        }
        catch (Exception e)
        {
            TarskNet.InternalLogError("NetUdpSocket: set ReuseAddress opt exception " + e.Message);
        }
    }

    public override void ConnectBroadcast(int port) => socket?.Connect(new IPEndPoint(IPAddress.Parse(GetBroadcastIP_Generic()), port));

    public override void SetMulticastInterface(string address) =>
        socket?.SetSocketOption(SocketOptionLevel.IP, SocketOptionName.MulticastInterface, IPAddress.Parse(address).GetAddressBytes());

    public override void JoinMulticastGroup(string multicastGroup, string localAddress)
    {
        var local = localAddress.Length == 0 ? IPAddress.Any : IPAddress.Parse(localAddress);
        socket?.SetSocketOption(SocketOptionLevel.IP, SocketOptionName.AddMembership, new MulticastOption(IPAddress.Parse(multicastGroup), local));
        joinedGroups[multicastGroup] = local;
    }

    public override void DropMulticastGroup(string multicastGroup)
    {
        if (!joinedGroups.Remove(multicastGroup, out var local))
            return;
        socket?.SetSocketOption(SocketOptionLevel.IP, SocketOptionName.DropMembership, new MulticastOption(IPAddress.Parse(multicastGroup), local));
    }

    public override void Close()
    {
        var s = Interlocked.Exchange(ref socket, null);
        s?.Dispose();
    }

    public override byte[]? Receive(ref NetEndPoint endPoint) => Receive(ref endPoint, true);

    public byte[]? Receive(ref NetEndPoint endPoint, bool checkSimulator)
    {
        if (checkSimulator && NetConfig.enableSimulator)
            return TakeSimulatorPacket(ref endPoint);
        var s = socket;
        if (s == null)
        {
            TarskNet.InternalLogError("NetUdpSocket: socket.Receive exception socket closed");
            return null;
        }
        try
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            var n = s.ReceiveFrom(receiveBuffer, ref from);
            var ep = (IPEndPoint)from;
            endPoint = new NetEndPoint(ep.Address.ToString(), ep.Port);
            CountReceived(n);
            return receiveBuffer.AsSpan(0, n).ToArray();
        }
        catch (SocketException e) when (IsPeerGone(e))
        {
            return null;
        }
        catch (SocketException e)
        {
            TarskNet.InternalLogError("NetUdpSocket: socket.Receive SocketException code=" + (int)e.SocketErrorCode + " " + e.Message);
            return null;
        }
        catch (Exception e)
        {
            TarskNet.InternalLogError("NetUdpSocket: socket.Receive exception " + e.Message);
            return null;
        }
    }

    private static bool IsPeerGone(SocketException e) =>
        e.SocketErrorCode is SocketError.ConnectionReset or SocketError.ConnectionRefused;

    private byte[]? TakeSimulatorPacket(ref NetEndPoint endPoint)
    {
        var p = currReceiveSimulatorPacket;
        if (p == null)
            return null;
        currReceiveSimulatorPacket = null;
        endPoint = p.endPoint;
        return p.data;
    }

    public override int Send(byte[] data, int length, NetEndPoint endPoint) => SendTo(data, length, endPoint);

    public override int Send(byte[] data, int length) => SendTo(data, length, null);

    private int SendTo(byte[] data, int length, NetEndPoint? endPoint)
    {
        CountSent(length);
        var s = socket;
        try
        {
            if (s == null)
                throw new ObjectDisposedException(nameof(Socket));
            return endPoint == null
                ? s.Send(data, 0, length, SocketFlags.None)
                : s.SendTo(data, 0, length, SocketFlags.None, endPoints.ToSystem(endPoint));
        }
        catch (SocketException e) when (IsPeerGone(e))
        {
            return 0;
        }
        catch (SocketException e)
        {
            TarskNet.InternalLogError("NetUdpSocket: socket.Send endPoint SocketException code=" + (int)e.SocketErrorCode + " " + e.Message);
            return 0;
        }
        catch (Exception e)
        {
            TarskNet.InternalLogError("NetUdpSocket: socket.Send endPoint exception " + e.Message);
            return 0;
        }
    }

    internal override Socket? SystemSocket => socket;

    public override int GetLocalPort() => (socket?.LocalEndPoint as IPEndPoint)?.Port ?? 0;

    public override int GetAvailableData()
    {
        var s = socket;
        if (s == null)
            return 0;
        try
        {
            return NetConfig.enableSimulator ? SimulatorAvailable(s) : s.Available;
        }
        catch (ObjectDisposedException)
        {
            return 0;
        }
    }

    public override bool HasDatagram()
    {
        var s = socket;
        if (s == null)
            return false;
        try
        {
            return NetConfig.enableSimulator ? SimulatorAvailable(s) > 0 : Waiting(s);
        }
        catch (ObjectDisposedException)
        {
            return false;
        }
    }

    private static bool Waiting(Socket s)
    {
        try
        {
            return s.Poll(0, SelectMode.SelectRead);
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private int SimulatorAvailable(Socket s)
    {
        for (var n = 0; n < NetConfig.maxDatagramsPerStep && Waiting(s); n++)
            HoldBackOne();
        if (currReceiveSimulatorPacket != null)
            return currReceiveSimulatorPacket.data.Length;
        return TakeDuePacket();
    }

    private void HoldBackOne()
    {
        var ep = new NetEndPoint();
        var data = Receive(ref ep, false);
        if (data == null || data.Length == 0)
            return;
        simulatorRand ??= new Random();
        var d = simulatorRand.Next(0, 100);
        var loss = RandomRange(NetConfig.simulatorPacketLossMinPercent, NetConfig.simulatorPacketLossMaxPercent);
        if (d <= loss)
            return;
        var delay = RandomRange(NetConfig.simulatorPingMinMs, NetConfig.simulatorPingMaxMs);
        simulatorReceivedPackets ??= [];
        simulatorReceivedPackets.Add(new QueuedPacket(data, ep, NetTime.NowMs + delay));
    }

    private int RandomRange(int min, int max) => max > min ? simulatorRand!.Next(min, max) : min;

    private int TakeDuePacket()
    {
        if (simulatorReceivedPackets == null)
            return 0;
        var now = NetTime.NowMs;
        for (var i = 0; i < simulatorReceivedPackets.Count; i++)
        {
            var p = simulatorReceivedPackets[i];
            if (p.receiveTime > now)
                continue;
            simulatorReceivedPackets.RemoveAt(i);
            currReceiveSimulatorPacket = p;
            return p.data.Length;
        }
        return 0;
    }
}
