/*
 * Sends and receives IPv4 datagrams over one system socket, and works out the private and
 * broadcast addresses to use. Initialize installs the factories and address functions NetUdpSocket
 * calls, so it must run before CreateSocket. Receives normally read straight into receiveBuffer.
 * With NetConfig.enableSimulator on, HasDatagram or GetAvailableData first moves datagrams to a
 * delayed list and picks a due one, which the next receive hands out. Socket errors while sending
 * or receiving end as 0 or null, whereas the constructor throws. Close empties the socket field,
 * so the data path works on a local copy of it.
 */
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
    /// <summary>
    /// Above the largest IPv4 UDP payload (65535 - 20 - 8 = 65507 bytes), so no datagram is cut
    /// short.
    /// </summary>
    private const int MaxDatagram = 65536;

    /// <summary>
    /// Overwritten by the next receive: Receive copies the bytes out, while ReceiveShared and
    /// TryReceiveShared hand out this array itself.
    /// </summary>
    private readonly byte[] receiveBuffer = new byte[MaxDatagram];
    private readonly SocketAddress receivedFrom = new(AddressFamily.InterNetwork);
    private readonly byte[] rawFrom = new byte[128];
    private readonly NetEndPointCache endPoints = new();
    /// <summary>
    /// Kept in order of arrival, not of due time.
    /// </summary>
    private List<QueuedPacket>? simulatorReceivedPackets;
    /// <summary>
    /// Picked by TakeDuePacket and held until TakeSimulatorPacket hands it out.
    /// </summary>
    private QueuedPacket? currReceiveSimulatorPacket;
    private Random? simulatorRand;
    private Socket? socket;

    /// <summary>
    /// receiveTime is the moment on the NetTime clock from which the packet may be delivered, not
    /// when it arrived.
    /// </summary>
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
            // Reuse must be set before Bind, since it decides whether a port already in use can be
            // bound.
            if (notExclusive)
                AllowReuse(s);
            if (enablebroadcast)
                s.EnableBroadcast = true;
            SizeBuffers(s);
            // An empty ip falls back to the configured bind address; if that is empty too,
            // GetIPEndPoint binds to any address.
            string ip = endPoint.ip.Length == 0 ? NetConfig.localBindIP : endPoint.ip;
            s.Bind(GetIPEndPoint(new NetEndPoint(ip, endPoint.port)));
        }
        catch
        {
            // No caller gets the object when the constructor throws, so the system socket has to
            // be released here.
            s.Dispose();
            throw;
        }
        socket = s;
    }

    /// <summary>Room in the system for a burst of the largest session; the system may grant less.</summary>
    private static void SizeBuffers(Socket s)
    {
        // Zero or less leaves the system's own buffer sizes.
        if (NetConfig.socketBufferBytes <= 0)
            return;
        // A refused size is only logged, as the socket works with smaller buffers; when the first
        // is refused, the second is not tried.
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

    /// <summary>
    /// Takes numeric addresses only: Parse throws on a host name, as nothing is resolved here.
    /// </summary>
    public static IPEndPoint GetIPEndPoint(NetEndPoint endPoint) =>
        new(endPoint.ip.Length == 0 ? IPAddress.Any : IPAddress.Parse(endPoint.ip), endPoint.port);

    public static string GetDefaultGatewayIP() => string.Empty;

    /// <summary>
    /// The bind address when one is set. Otherwise the address the system itself would send from toward the LAN:
    /// the source it picks for the SSDP group, else for a default gateway; failing both, the first up interface
    /// that is neither loopback nor virtual, and at last any up, non-loopback one. The first interface in the
    /// system's list is often a VPN, a container bridge or a virtual adapter that no router or player can reach.
    /// </summary>
    public static string GetPrivateIP_Generic()
    {
        if (NetConfig.localBindIP.Length > 0)
            return NetConfig.localBindIP;
        // A failure while listing or probing yields an empty string, which GetBroadcastIP_Generic
        // turns into the limited broadcast address.
        try
        {
            return ChoosePrivateIP(LocalInterfaces(), SourceTowards);
        }
        catch (Exception e)
        {
            TarskNet.InternalLogError("NetUdpSocket: GetPrivateIP_Generic exception " + e.Message);
            return string.Empty;
        }
    }

    /// <summary>What the address choice needs to know of one network interface.</summary>
    public sealed record LocalInterface(string name, OperationalStatus status, bool loopback, bool isVirtual, IPAddress[] addresses, IPAddress[] gateways)
    {
        public bool IsUp => status == OperationalStatus.Up;

        /// <summary>Up, or a kind the system cannot say the state of (dummy and tunnel devices) but routes through.</summary>
        public bool MayCarry => status is OperationalStatus.Up or OperationalStatus.Unknown;
    }

    /// <summary>The choice of <see cref="GetPrivateIP_Generic"/>, given the interfaces and the system's source for a destination.</summary>
    public static string ChoosePrivateIP(IReadOnlyList<LocalInterface> interfaces, Func<IPAddress, IPAddress?> sourceTowards)
    {
        // Accepts a source only if a usable, non-loopback interface holds it; null lets the next
        // choice be tried.
        string? Own(IPAddress? source) =>
            source != null && interfaces.Any(i => i.MayCarry && !i.loopback && i.addresses.Contains(source)) ? source.ToString() : null;

        string? chosen = Own(sourceTowards(SsdpGroup));
        // Once an address is chosen, ??= no longer evaluates its right side, so the remaining
        // gateways are not probed.
        foreach (var gateway in interfaces.Where(i => i.MayCarry).SelectMany(i => i.gateways))
            chosen ??= Own(sourceTowards(gateway));
        chosen ??= FirstAddress(interfaces.Where(i => i.IsUp && !i.loopback && !i.isVirtual));
        return chosen ?? FirstAddress(interfaces.Where(i => i.IsUp && !i.loopback)) ?? string.Empty;
    }

    private static readonly IPAddress SsdpGroup = IPAddress.Parse("239.255.255.250");

    /// <summary>
    /// Checks the address as well, because an interface not typed as loopback can still hold a
    /// 127.x.x.x address.
    /// </summary>
    private static string? FirstAddress(IEnumerable<LocalInterface> interfaces) =>
        interfaces.SelectMany(i => i.addresses).FirstOrDefault(a => !IPAddress.IsLoopback(a))?.ToString();

    /// <summary>The IPv4 interfaces in the system's order, with their addresses and default gateways.</summary>
    public static List<LocalInterface> LocalInterfaces()
    {
        var list = new List<LocalInterface>();
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            var properties = nic.GetIPProperties();
            var addresses = properties.UnicastAddresses.Select(a => a.Address).Where(a => a.AddressFamily == AddressFamily.InterNetwork).ToArray();
            // Without an IPv4 address the interface offers nothing this socket could send from.
            if (addresses.Length == 0)
                continue;
            var gateways = properties.GatewayAddresses.Select(g => g.Address)
                .Where(g => g.AddressFamily == AddressFamily.InterNetwork && !g.Equals(IPAddress.Any)).ToArray();
            list.Add(new LocalInterface(nic.Name, nic.OperationalStatus, nic.NetworkInterfaceType == NetworkInterfaceType.Loopback,
                IsVirtual(nic), addresses, gateways));
        }
        return list;
    }

    /// <summary>Tunnels anywhere; on Linux every device the kernel lists as virtual (bridges, veth, dummy, tun, VPN links).</summary>
    private static bool IsVirtual(NetworkInterface nic)
    {
        if (nic.NetworkInterfaceType == NetworkInterfaceType.Tunnel)
            return true;
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            // Entries there are symbolic links into the device tree: lo leads to
            // /sys/devices/virtual/net/lo, a network card to a path under its bus. An entry that
            // is no link gives an empty string and counts as physical.
            string target = Directory.ResolveLinkTarget("/sys/class/net/" + nic.Name, false)?.FullName ?? string.Empty;
            return target.Contains("/devices/virtual/", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            // An unreadable link counts as not virtual, which keeps the interface among the
            // preferred candidates.
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// The source address the system picks for a datagram to <paramref name="destination"/>: a UDP socket is
    /// connected, which sends nothing; null when there is no route.
    /// </summary>
    public static IPAddress? SourceTowards(IPAddress destination)
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            probe.Connect(new IPEndPoint(destination, NetConfig.upnpSsdpPort));
            // Connecting made the system choose a route, and with it the local address read here.
            return (probe.LocalEndPoint as IPEndPoint)?.Address;
        }
        catch (SocketException)
        {
            return null;
        }
    }

    /// <summary>
    /// The directed broadcast address of the interface holding the bind address, or when none is set of the one
    /// holding the private address (127.255.255.255 on loopback), so that announcements leave on the LAN's
    /// interface; the limited broadcast address when no interface holds it.
    /// </summary>
    public static string GetBroadcastIP_Generic()
    {
        string own = NetConfig.localBindIP.Length > 0 ? NetConfig.localBindIP : GetPrivateIP_Generic();
        // The private address is empty when no interface qualified; the limited broadcast needs no
        // interface to be known.
        if (!IPAddress.TryParse(own, out var bind))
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
        // GetAddressBytes returns a fresh array, so changing it leaves the caller's address alone.
        byte[] bytes = ip.GetAddressBytes();
        byte[] m = mask?.GetAddressBytes() ?? [255, 0, 0, 0];
        for (int i = 0; i < 4; i++)
            bytes[i] = (byte)(bytes[i] | ~m[i]);
        return new IPAddress(bytes).ToString();
    }

    /// <summary>
    /// Each option is tried on its own and a failure only logged; whether the port can be shared
    /// then shows at Bind.
    /// </summary>
    private static void AllowReuse(Socket s)
    {
        try
        {
            // Exclusive use contradicts address reuse, so it is switched off first.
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

    /// <summary>
    /// Sends nothing, but fixes the destination that Send without an end point relies on. The
    /// socket needs enablebroadcast, or the system may refuse a broadcast destination.
    /// </summary>
    public override void ConnectBroadcast(int port) => socket?.Connect(new IPEndPoint(IPAddress.Parse(GetBroadcastIP_Generic()), port));

    /// <summary>
    /// Chooses the interface for outgoing multicast only; receiving a group takes
    /// JoinMulticastGroup.
    /// </summary>
    public override void SetMulticastInterface(string address) =>
        socket?.SetSocketOption(SocketOptionLevel.IP, SocketOptionName.MulticastInterface, IPAddress.Parse(address).GetAddressBytes());

    public override void JoinMulticastGroup(string multicastGroup, string localAddress)
    {
        var local = localAddress.Length == 0 ? IPAddress.Any : IPAddress.Parse(localAddress);
        socket?.SetSocketOption(SocketOptionLevel.IP, SocketOptionName.AddMembership, new MulticastOption(IPAddress.Parse(multicastGroup), local));
        // Remembered because leaving must name the same interface as joining; a join that throws
        // is not recorded.
        joinedGroups[multicastGroup] = local;
    }

    public override void DropMulticastGroup(string multicastGroup)
    {
        // A group that was not joined, or was already dropped, is ignored.
        if (!joinedGroups.Remove(multicastGroup, out var local))
            return;
        socket?.SetSocketOption(SocketOptionLevel.IP, SocketOptionName.DropMembership, new MulticastOption(IPAddress.Parse(multicastGroup), local));
    }

    public override void Close()
    {
        // The exchange lets only one of several Close calls dispose the socket. The field is null
        // before the disposal, which is how the native paths tell a closing socket from a real
        // failure.
        var s = Interlocked.Exchange(ref socket, null);
        s?.Dispose();
    }

    public override byte[]? Receive(ref NetEndPoint endPoint) => Receive(ref endPoint, true);

    /// <summary>
    /// HoldBackOne passes false to read the real socket while the simulator is on. The result is an
    /// exact-size copy: an empty array is an empty datagram, null means nothing was received.
    /// </summary>
    public byte[]? Receive(ref NetEndPoint endPoint, bool checkSimulator)
    {
        if (checkSimulator && NetConfig.enableSimulator)
            return TakeSimulatorPacket(ref endPoint);
        int n = ReceiveIntoBuffer(ref endPoint);
        return n < 0 ? null : receiveBuffer.AsSpan(0, n).ToArray();
    }

    internal override byte[]? ReceiveShared(ref NetEndPoint endPoint, out int length)
    {
        if (NetConfig.enableSimulator)
        {
            // In this mode the array belongs to the held packet, not to receiveBuffer.
            byte[]? held = TakeSimulatorPacket(ref endPoint);
            length = held?.Length ?? 0;
            return held;
        }
        length = ReceiveIntoBuffer(ref endPoint);
        if (length >= 0)
            return receiveBuffer;
        // Turns the internal -1 into 0, so callers do not see a negative length.
        length = 0;
        return null;
    }

    internal override byte[]? TryReceiveShared(ref NetEndPoint endPoint, out int length, out bool more)
    {
        var s = socket;
        // The base version asks HasDatagram first, and the simulator depends on that call to
        // collect and pick packets.
        if (NetConfig.enableSimulator || !LinuxSockets.Available || s == null)
            return base.TryReceiveShared(ref endPoint, out length, out more);
        // One system call per datagram and one to find the socket empty, where a poll before each receive
        // would double them.
        switch (LinuxSockets.TryReceive(s, receiveBuffer, receivedFrom, rawFrom, out length, out int error))
        {
            case LinuxSockets.Received.Datagram:
                endPoint = endPoints.FromSystem(receivedFrom);
                CountReceived(length);
                more = true;
                return receiveBuffer;
            case LinuxSockets.Received.PeerGone:
                // Nothing to deliver, yet the socket was not found empty, so the caller's loop
                // goes on to the datagrams behind.
                more = true;
                return null;
            case LinuxSockets.Received.Failed:
                // A null field means Close ran during the call, so the error is expected and not
                // logged.
                if (socket != null)
                    TarskNet.InternalLogError("NetUdpSocket: socket.Receive failed errno=" + error);
                more = false;
                return null;
            default:
                more = false;
                return null;
        }
    }

    /// <summary>One datagram into the socket's own buffer: its length, or -1 when there was none or it failed.</summary>
    private int ReceiveIntoBuffer(ref NetEndPoint endPoint)
    {
        var s = socket;
        if (s == null)
        {
            TarskNet.InternalLogError("NetUdpSocket: socket.Receive exception socket closed");
            return -1;
        }
        try
        {
            // The socket is left in blocking mode, so this waits when nothing has arrived; a loop
            // asks HasDatagram first.
            int n = s.ReceiveFrom(receiveBuffer.AsSpan(), SocketFlags.None, receivedFrom);
            // Written only after a successful receive; otherwise the caller's end point keeps its
            // value.
            endPoint = endPoints.FromSystem(receivedFrom);
            CountReceived(n);
            return n;
        }
        catch (SocketException e) when (IsPeerGone(e))
        {
            return -1;
        }
        catch (SocketException e)
        {
            TarskNet.InternalLogError("NetUdpSocket: socket.Receive SocketException code=" + (int)e.SocketErrorCode + " " + e.Message);
            return -1;
        }
        catch (Exception e)
        {
            TarskNet.InternalLogError("NetUdpSocket: socket.Receive exception " + e.Message);
            return -1;
        }
    }

    /// <summary>
    /// On UDP these codes report that an earlier datagram reached a closed port. This socket still
    /// works, so callers return quietly instead of logging.
    /// </summary>
    private static bool IsPeerGone(SocketException e) =>
        e.SocketErrorCode is SocketError.ConnectionReset or SocketError.ConnectionRefused;

    private byte[]? TakeSimulatorPacket(ref NetEndPoint endPoint)
    {
        var p = currReceiveSimulatorPacket;
        if (p == null)
            return null;
        // Cleared so that a packet is delivered once; another receive gets null until an
        // availability check picks the next.
        currReceiveSimulatorPacket = null;
        endPoint = p.endPoint;
        return p.data;
    }

    public override int Send(byte[] data, int length, NetEndPoint endPoint) => SendTo(data, length, endPoint);

    public override int Send(byte[] data, int length) => SendTo(data, length, null);

    private int SendTo(byte[] data, int length, NetEndPoint? endPoint)
    {
        // Counted before the attempt, so the statistics include sends that fail.
        CountSent(length);
        var s = socket;
        try
        {
            // Caught by the last handler below, so sending on a closed socket is logged and
            // returns 0.
            if (s == null)
                throw new ObjectDisposedException(nameof(Socket));
            // The native call needs an explicit address; a null end point means the connected
            // destination and goes through Send below.
            if (endPoint != null && LinuxSockets.Available)
                return SendNative(s, data, length, endPoint);
            return endPoint == null
                ? s.Send(data, 0, length, SocketFlags.None)
                : s.SendTo(data.AsSpan(0, length), SocketFlags.None, endPoints.ToSystem(endPoint));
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

    /// <summary>
    /// Gives the same results as the managed path: the full length when sent, otherwise 0.
    /// </summary>
    private int SendNative(Socket s, byte[] data, int length, NetEndPoint endPoint)
    {
        switch (LinuxSockets.TrySend(s, data, length, endPoints.ToRaw(endPoint), out int error))
        {
            case LinuxSockets.Sent.Done:
                return length;
            case LinuxSockets.Sent.PeerGone:
                return 0;
            default:
                if (socket != null)
                    TarskNet.InternalLogError("NetUdpSocket: socket.Send failed errno=" + error);
                return 0;
        }
    }

    /// <summary>
    /// Null after Close, which makes a thread's pause fall back to plain sleeping.
    /// </summary>
    internal override Socket? SystemSocket => socket;

    public override int GetLocalPort() => (socket?.LocalEndPoint as IPEndPoint)?.Port ?? 0;

    /// <summary>
    /// With the simulator on this is more than a query: it reads the socket, drops or delays what
    /// it finds and may pick the next packet.
    /// </summary>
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
            // Polling also reports an empty datagram, whose available size would be 0. The
            // simulator discards empty ones, so a length above 0 is enough there.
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
            // A zero timeout makes this a check that returns at once.
            return s.Poll(0, SelectMode.SelectRead);
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private int SimulatorAvailable(Socket s)
    {
        // The limit keeps a steady stream of arrivals from holding the caller here; the rest stays
        // in the system's buffer until the next check.
        for (int n = 0; n < NetConfig.maxDatagramsPerStep && Waiting(s); n++)
            HoldBackOne();
        // A picked packet that was not taken yet stays current, so asking twice does not lose it.
        if (currReceiveSimulatorPacket != null)
            return currReceiveSimulatorPacket.data.Length;
        return TakeDuePacket();
    }

    private void HoldBackOne()
    {
        var ep = new NetEndPoint();
        byte[]? data = Receive(ref ep, false);
        // Length 0 is how TakeDuePacket says that nothing is due, so an empty datagram could not
        // be told apart and is dropped.
        if (data == null || data.Length == 0)
            return;
        simulatorRand ??= new Random();
        int d = simulatorRand.Next(0, 100);
        // Drawn anew for each datagram, so the loss varies within the configured range.
        int loss = RandomRange(NetConfig.simulatorPacketLossMinPercent, NetConfig.simulatorPacketLossMaxPercent);
        if (d <= loss)
            return;
        int delay = RandomRange(NetConfig.simulatorPingMinMs, NetConfig.simulatorPingMaxMs);
        simulatorReceivedPackets ??= [];
        // Each packet has its own delay, so order can change: one arriving at 1000 with delay 80
        // is due at 1080, one arriving at 1010 with delay 20 at 1030, and the second is delivered
        // first.
        simulatorReceivedPackets.Add(new QueuedPacket(data, ep, NetTime.NowMs + delay));
    }

    /// <summary>
    /// The upper bound is exclusive: 50 and 100 give 50 to 99. Equal or reversed bounds give min.
    /// HoldBackOne creates simulatorRand before calling this.
    /// </summary>
    private int RandomRange(int min, int max) => max > min ? simulatorRand!.Next(min, max) : min;

    /// <summary>
    /// Picks the first due packet in order of arrival, even if a later one was due earlier, and
    /// returns its length, or 0 when none is due.
    /// </summary>
    private int TakeDuePacket()
    {
        if (simulatorReceivedPackets == null)
            return 0;
        long now = NetTime.NowMs;
        for (int i = 0; i < simulatorReceivedPackets.Count; i++)
        {
            var p = simulatorReceivedPackets[i];
            if (p.receiveTime > now)
                continue;
            // Removing inside the loop is fine because the method returns before the index is used
            // again.
            simulatorReceivedPackets.RemoveAt(i);
            currReceiveSimulatorPacket = p;
            return p.data.Length;
        }
        return 0;
    }
}
