/*
 * Plays one of two roles on a test network, picked by the first argument, while the last argument
 * gives the running time. That time becomes the deadline `end`, which the local functions capture
 * and both polling loops check. The router role watches a fake gateway and two UDP sockets in one
 * loop and prints what reaches them. The player role goes straight through discovery, port mapping
 * and hosting, then pumps the network until the deadline. Both report through Say, so a reader of
 * the output can follow events as they happen.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Kestrel;
using Kestrel.Tests.Support;

// "router ADDRESS SECONDS": a home router on ADDRESS that answers SSDP on the real port and describes itself as a
// version-2 gateway, and that listens for LAN announcements like a second player would.
// "player SECONDS": a player's machine with no address set by hand: it reports the address it chose, finds the
// router, maps its game port and hosts a session announced on the LAN.
// Both print one line per event and end by themselves after their seconds.
var seconds = int.Parse(args[^1], CultureInfo.InvariantCulture);
// Milliseconds on the system's monotonic tick count: 30 seconds gives now + 30000. It must be set
// before a role starts, as the loops read it.
var end = Environment.TickCount64 + seconds * 1000L;
Console.Out.Flush();
// A first word other than "router" runs the player.
if (args[0] == "router")
    Router(args[1]);
else
    Player();
return 0;

void Say(string line)
{
    // The lock spans write and flush, so a line goes out whole and at once even when the output is
    // redirected.
    lock (Console.Out)
    {
        Console.WriteLine(line);
        Console.Out.Flush();
    }
}

void Router(string address)
{
    using var gateway = new FakeGateway(serviceVersion: 2, address: address, ssdpPort: 1900);
    using var broadcast = Listen(new IPEndPoint(IPAddress.Any, NetConfig.defaultSessionLanBroadcastPort1), null);
    using var multicast = Listen(new IPEndPoint(IPAddress.Parse(NetConfig.defaultSessionLanBroadcastMulticastGroup2), NetConfig.defaultSessionLanBroadcastPort2),
        IPAddress.Parse(address));
    Say("READY " + gateway.Location);
    var reported = 0;
    var searches = 0;
    var buffer = new byte[2048];
    while (Environment.TickCount64 < end)
    {
        // Compares counts, so several searches heard within one pass print a single line.
        if (gateway.SearchesHeard > searches)
        {
            searches = gateway.SearchesHeard;
            Say("SEARCH heard");
        }
        // `reported` is the index of the next request to print; it outlives the pass, so a request
        // is printed once.
        lock (gateway.Requests)
        {
            for (; reported < gateway.Requests.Count; reported++)
            {
                var (action, body) = gateway.Requests[reported];
                var client = System.Text.RegularExpressions.Regex.Match(body, "<NewInternalClient>([^<]*)<").Groups[1].Value;
                Say("HTTP " + action + (client.Length > 0 ? " client=" + client : string.Empty));
            }
        }
        foreach (var (socket, path) in new[] { (broadcast, "LAN1"), (multicast, "LAN2") })
        {
            // A zero time-out makes Poll return at once: the loop drains the waiting datagrams and
            // ReceiveFrom has one ready when called.
            while (socket.Poll(0, SelectMode.SelectRead))
            {
                EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                var n = socket.ReceiveFrom(buffer, ref from);
                // Copies just the n bytes received, so remains of a longer earlier datagram in the
                // shared buffer are not parsed.
                var stream = new NetByteStream(buffer.AsSpan(0, n).ToArray());
                var game = stream.ReadString();
                // Skips the integer between the game name and the session record; without this
                // read the record would start at the wrong byte.
                stream.ReadInt();
                var info = stream.ReadRecord<NetSessionInfo>();
                Say(path + " game=" + game + " from=" + ((IPEndPoint)from).Address + " private=" + info.hostAddress.privateIP);
            }
        }
        Thread.Sleep(20);
    }
}

static Socket Listen(IPEndPoint at, IPAddress? groupInterface)
{
    var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    // Must precede Bind to have effect; it lets another socket on this machine use the same port.
    s.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
    s.Bind(at);
    if (groupInterface != null)
        s.SetSocketOption(SocketOptionLevel.IP, SocketOptionName.AddMembership, new MulticastOption(at.Address, groupInterface));
    return s;
}

void Player()
{
    NetConfig.gameID = "Probe";
    NetConfig.upnpDiscoverTimeoutMs = 6000;
    KestrelInitialize.Initialize();
    Say("IFACES " + string.Join(",", NetUdpSocket_Generic.LocalInterfaces().Where(i => !i.loopback).Select(i => i.name)));
    Say("PRIVATE " + NetUdpSocket.GetPrivateIP());
    var upnp = new NetUPnP();
    Say("UPNP " + (upnp.DiscoverUPnP(NetTime.Sleep, null) ? upnp.GetServiceUrl() : "none"));
    // Tried even after a failed discovery; a failure prints 0 in place of the external port.
    Say("MAPPED " + (upnp.OpenPort(NetConfig.defaultSessionGamePort, true, out var external) ? external : 0));
    if (!TarskNet.CreateInstance())
        return;
    var net = TarskNet.Instance!;
    // The port was mapped by hand above, so the session leaves UPnP alone and is announced on the
    // LAN only.
    var p = new NetCreateSessionParams
    {
        gamePort = 0,
        openUPnP = false,
        getPublicAddress = false,
        registerOnMasterServer = false,
        broadcastSessionOnLAN = true,
        localPlayerName = "probe",
    };
    Say("HOSTING " + (net.CreateSession(p) != null));
    while (Environment.TickCount64 < end)
    {
        net.Update();
        Thread.Sleep(20);
    }
    upnp.ClosePort(NetConfig.defaultSessionGamePort, true);
    net.Destroy();
}
