/*
 * Tests the layer below the sessions: choice of the private address, port binding, session keys,
 * stored preferences, the UDP socket and its loss simulator. NetConfig is static, so its settings
 * are put in place before the sockets or sessions that depend on them are created, and tests that
 * change it directly hold a NetConfigSnapshot meanwhile. Sockets made here are closed in finally
 * blocks, and tests that install a manual clock put the system clock back there.
 */
using System.Net;
using System.Net.NetworkInformation;
using Kestrel.Tests.Support;

namespace Kestrel.Tests;

public sealed class SocketAndConfigTests
{
    /// <summary>
    /// Keeps preferences in a dictionary and counts the calls to Save, so a test can tell one write
    /// from several with the same result.
    /// </summary>
    private sealed class MemoryPreferences : INetPreferences
    {
        public readonly Dictionary<string, string> Values = [];
        public int Saves;

        public string GetString(string key, string defaultValue) => Values.GetValueOrDefault(key, defaultValue);

        public void SetString(string key, string value) => Values[key] = value;

        public void Save() => Saves++;
    }

    [Fact]
    public void ThePrivateAddressIsNeverALoopbackAddress()
    {
        using var config = new NetConfigSnapshot();
        NetConfig.localBindIP = string.Empty;
        Assert.False(NetUdpSocket_Generic.GetPrivateIP_Generic().StartsWith("127.", StringComparison.Ordinal));
        // A bind address set in the configuration is returned as it is, even a loopback one.
        NetConfig.localBindIP = "127.0.0.1";
        Assert.Equal("127.0.0.1", NetUdpSocket_Generic.GetPrivateIP_Generic());
    }

    /// <summary>
    /// Interfaces as "name:state:kind:address[>gateway]" (state up, down or unknown; kind phys, virt or lo), the
    /// system's route answers as "destination=source" (none: unroutable), and the address that must be chosen.
    /// </summary>
    [Theory]
    [InlineData("vpn0:up:virt:10.8.0.2 eth0:up:phys:192.168.1.20>192.168.1.1", "239.255.255.250=192.168.1.20", "192.168.1.20")]
    [InlineData("docker0:up:virt:172.17.0.1 eth0:up:phys:192.168.1.20>192.168.1.1", "192.168.1.1=192.168.1.20", "192.168.1.20")]
    [InlineData("tun0:unknown:virt:10.8.0.2 wlan0:up:phys:10.0.0.5", "239.255.255.250=10.8.0.2", "10.8.0.2")]
    [InlineData("virbr0:up:virt:192.168.122.1 eth0:up:phys:192.168.1.20", "", "192.168.1.20")]
    [InlineData("eth0:up:virt:172.18.0.4", "", "172.18.0.4")]
    [InlineData("lo:up:lo:127.0.0.1 br0:up:virt:10.1.0.1 eth0:down:phys:192.168.1.20", "239.255.255.250=192.168.1.20", "10.1.0.1")]
    [InlineData("eth0:up:phys:192.168.1.20", "239.255.255.250=203.0.113.9", "192.168.1.20")]
    [InlineData("lo:up:lo:127.0.0.1", "", "")]
    public void ThePrivateAddressIsTheOneTheSystemRoutesTowardTheLan(string interfaces, string routes, string chosen)
    {
        // Turns the compact notation into interface records. Colons separate the fields, so the
        // notation can hold IPv4 addresses only.
        var list = interfaces.Split(' ').Select(d =>
        {
            var f = d.Split(':');
            var address = f[3].Split('>');
            // Any word other than up or down counts as Unknown, a state the tun0 row uses for an
            // interface that must still be eligible.
            var state = f[1] switch { "up" => OperationalStatus.Up, "down" => OperationalStatus.Down, _ => OperationalStatus.Unknown };
            return new NetUdpSocket_Generic.LocalInterface(f[0], state, f[2] == "lo", f[2] == "virt", [IPAddress.Parse(address[0])],
                address.Length > 1 ? [IPAddress.Parse(address[1])] : []);
        }).ToList();
        // Dropping empty entries lets a row without routes produce an empty table instead of
        // failing on a missing '='.
        var table = routes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(r => r.Split('='))
            .ToDictionary(r => IPAddress.Parse(r[0]), r => IPAddress.Parse(r[1]));
        Assert.Equal(chosen, NetUdpSocket_Generic.ChoosePrivateIP(list, d => table.GetValueOrDefault(d)));
    }

    [Fact]
    public void ABusyGamePortMakesTheSessionBindTheNextOne()
    {
        using var rig = new LoopbackRig();
        using var busy = new Stranger();
        // The failed first bind is logged as an error even though the session recovers from it.
        rig.Log.Expect("NetSession.CreateSocket: socket exception");
        var host = rig.Host(configure: p => p.gamePort = busy.Port);
        Assert.Equal(busy.Port + 1, host.GetSocketPort());
        // The parameters and the advertised address must carry the port really bound, not the one
        // asked for: with 50000 taken, all three read 50001. Otherwise joining clients would be
        // sent to the wrong socket.
        Assert.Equal(busy.Port + 1, host.GetSessionParams()!.gamePort);
        Assert.Equal(busy.Port + 1, host.GetSessionInfo()!.hostAddress.privatePort);
    }

    [Fact]
    public void SessionKeysAreNeverTheMasterSignature()
    {
        using var rig = new LoopbackRig();
        // Twenty hosts sample the key choice; the range check also keeps out zero and negative
        // keys.
        for (var i = 0; i < 20; i++)
        {
            var key = rig.Host().GetSessionInfo()!.sessionKey;
            Assert.InRange(key, 1, 32765);
            Assert.NotEqual(NetMasterFormat.Signature, key);
        }
    }

    [Fact]
    public void AChangedServiceAddressIsStoredOnceWithItsLastValue()
    {
        using var config = new NetConfigSnapshot();
        var prefs = new MemoryPreferences();
        prefs.Values[NetConfig.LastServiceUrlPreference] = "http://old";
        NetConfig.Initialize(prefs);
        Assert.Equal("http://old", NetConfig.GetUPnPLastServiceUrl());
        // Setting the address only remembers it. Step does the writing, so two changes before it
        // cost one save with the last value, and the second Step finds nothing left to store.
        NetConfig.SetUPnPLastServiceUrl("http://a");
        NetConfig.SetUPnPLastServiceUrl("http://b");
        NetConfig.Step();
        NetConfig.Step();
        Assert.Equal(("http://b", 1), (prefs.Values[NetConfig.LastServiceUrlPreference], prefs.Saves));
        // NetConfig outlives the test, so the in-memory store is detached again.
        NetConfig.Initialize(null);
    }

    [Fact]
    public void WithoutTheSimulatorDatagramsPassThroughWithTheirSender()
    {
        using var config = new NetConfigSnapshot();
        NetConfig.localBindIP = "127.0.0.1";
        NetUdpSocket_Generic.Initialize();
        // Port 0 lets the system pick a free port; GetLocalPort then tells which one.
        var a = NetUdpSocket.CreateSocket(0, false, false);
        var b = NetUdpSocket.CreateSocket(0, false, false);
        try
        {
            a.Send([1, 2, 3], 3, new NetEndPoint("127.0.0.1", b.GetLocalPort()));
            Assert.Equal(3, b.GetAvailableData());
            var from = new NetEndPoint();
            Assert.Equal([1, 2, 3], b.Receive(ref from)!);
            Assert.Equal(new NetEndPoint("127.0.0.1", a.GetLocalPort()), from);
        }
        finally
        {
            a.Close();
            // Closing twice is deliberate: the second call must do nothing harmful.
            a.Close();
            b.Close();
        }
    }

    /// <summary>A stepped clock and two loopback sockets behind the loss simulator (loss and delay within a unit of the values).</summary>
    private static (NetManualLoop loop, NetUdpSocket a, NetUdpSocket b) SimulatedPair(int lossPercent, int delayMs)
    {
        // The manual clock is installed before the sockets exist, so simulated delays follow the
        // loop's steps and not real time. The caller has to restore the system clock.
        var loop = new NetManualLoop();
        loop.Install();
        NetConfig.localBindIP = "127.0.0.1";
        NetConfig.enableSimulator = true;
        NetConfig.simulatorPacketLossMinPercent = lossPercent;
        NetConfig.simulatorPacketLossMaxPercent = lossPercent + 1;
        NetConfig.simulatorPingMinMs = delayMs;
        NetConfig.simulatorPingMaxMs = delayMs + 1;
        return (loop, NetUdpSocket.CreateSocket(0, false, false), NetUdpSocket.CreateSocket(0, false, false));
    }

    [Fact]
    public void TheSimulatorDropsAboutTheConfiguredShareAndHoldsDatagramsBack()
    {
        using var config = new NetConfigSnapshot();
        var (loop, a, b) = SimulatedPair(lossPercent: 10, delayMs: 600);
        try
        {
            // In rounds, so the system's receive buffer never overflows on its own.
            for (var round = 0; round < 10; round++)
            {
                for (var i = 0; i < 100; i++)
                    a.Send([1], 1, new NetEndPoint("127.0.0.1", b.GetLocalPort()));
                // The clock stands still, so a datagram held for 600 ms may not be reported yet.
                // These calls also give the socket its chance to take the round's datagrams out of
                // the system buffer.
                for (var i = 0; i < 100; i++)
                    Assert.Equal(0, b.GetAvailableData());
            }
            // One step covers the whole delay, after which everything not dropped is due.
            loop.Step(600);
            var kept = 0;
            var from = new NetEndPoint();
            while (b.GetAvailableData() > 0 && b.Receive(ref from) != null)
                kept++;
            // Of 1000 datagrams about 900 should survive a loss of 10 percent; the wide range
            // keeps chance from failing the test.
            Assert.InRange(kept, 830, 950);
        }
        finally
        {
            a.Close();
            b.Close();
            NetTime.Clock = new NetSystemClock();
        }
    }

    /// <summary>
    /// One reader pass (available, receive, until nothing is available) takes every datagram the simulator
    /// keeps: a simulated drop discards that datagram alone instead of ending the pass, which would leave the
    /// rest to pile up in the system and be lost there.
    /// </summary>
    [Fact]
    public void ASimulatedDropDiscardsOneDatagramAndTheReaderGoesOn()
    {
        using var config = new NetConfigSnapshot();
        var (_, a, b) = SimulatedPair(lossPercent: 10, delayMs: 0);
        try
        {
            // Each datagram carries its own number, and 200 of them fit in a byte, so the order
            // can be checked at the end.
            for (var i = 0; i < 200; i++)
                a.Send([(byte)i], 1, new NetEndPoint("127.0.0.1", b.GetLocalPort()));
            var kept = new List<byte>();
            var from = new NetEndPoint();
            // The pass ends at the first zero, so a drop must not be reported as zero while others
            // wait. Whatever is reported as available must also be received, or the index on null
            // throws.
            while (b.GetAvailableData() > 0)
                kept.Add(b.Receive(ref from)![0]);
            // About 180 are expected. The upper bound of 199 demands at least one drop, without
            // which the test would prove nothing.
            Assert.InRange(kept.Count, 150, 199);
            Assert.Equal(kept.Order(), kept);
        }
        finally
        {
            a.Close();
            b.Close();
            NetTime.Clock = new NetSystemClock();
        }
    }

    /// <summary>
    /// The end points a socket remembers stay right: senders on two addresses take turns, one of them from a
    /// second port, and each datagram names the one that sent it. The sockets ask for the configured buffers.
    /// </summary>
    [Fact]
    public void EachDatagramNamesItsOwnSenderAndSocketsAskForTheConfiguredBuffers()
    {
        using var config = new NetConfigSnapshot();
        NetConfig.localBindIP = "127.0.0.1";
        // Set before the sockets are created, as the check below looks at the sizes they then
        // received; 1 << 20 is 1 MiB.
        NetConfig.socketBufferBytes = 1 << 20;
        NetUdpSocket_Generic.Initialize();
        var receiver = NetUdpSocket.CreateSocket(0, false, false);
        var first = NetUdpSocket.CreateSocket(0, false, false);
        var second = NetUdpSocket.CreateSocket(0, false, false);
        using var other = new Stranger(System.Net.IPAddress.Parse("127.0.0.2"));
        // An untouched socket supplies the system's default sizes. The comparison is with these
        // and not with 1 MiB because the system may cap or adjust a requested size.
        using var plain = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Dgram,
            System.Net.Sockets.ProtocolType.Udp);
        try
        {
            Assert.True(receiver.SystemSocket!.ReceiveBufferSize > plain.ReceiveBufferSize, "a larger receive buffer than the default");
            Assert.True(receiver.SystemSocket.SendBufferSize > plain.SendBufferSize, "a larger send buffer than the default");
            var to = new NetEndPoint("127.0.0.1", receiver.GetLocalPort());
            var expected = new List<NetEndPoint>();
            for (byte round = 0; round < 3; round++)
            {
                // The sender changes in address or port with every datagram, so a remembered end
                // point reused for the wrong one would show up in the list.
                first.Send([round], 1, to);
                other.Send([round], to.port);
                second.Send([round], 1, to);
                expected.Add(new NetEndPoint("127.0.0.1", first.GetLocalPort()));
                expected.Add(new NetEndPoint("127.0.0.2", other.Port));
                expected.Add(new NetEndPoint("127.0.0.1", second.GetLocalPort()));
            }
            var seen = new List<NetEndPoint>();
            for (var i = 0; i < expected.Count; i++)
            {
                // These are real sockets on real time, so each receive first waits up to five
                // seconds for a datagram.
                Assert.True(receiver.SystemSocket.Poll(TimeSpan.FromSeconds(5), System.Net.Sockets.SelectMode.SelectRead), "datagram " + i);
                // A fresh end point for each receive keeps entries already in the list independent
                // of later ones.
                var from = new NetEndPoint();
                Assert.NotNull(receiver.Receive(ref from));
                seen.Add(from);
            }
            Assert.Equal(expected, seen);
        }
        finally
        {
            receiver.Close();
            first.Close();
            second.Close();
        }
    }
    /// <summary>
    /// The socket thread's receive takes what waits one datagram at a time without a look before each: an
    /// empty datagram is one, a port-unreachable answer to an earlier send is passed over without ending the
    /// loop, every datagram names its sender, and an empty socket says so.
    /// </summary>
    [Fact]
    public void TheStepReceiveTakesEveryWaitingDatagramAndSaysWhenTheSocketIsEmpty()
    {
        using var config = new NetConfigSnapshot();
        NetConfig.localBindIP = "127.0.0.1";
        NetUdpSocket_Generic.Initialize();
        var receiver = NetUdpSocket.CreateSocket(0, false, false);
        using var stranger = new Stranger();
        using var probe = new Stranger();
        // A port that was bound and released again, so that nothing listens there when the
        // receiver sends to it.
        int closedPort;
        using (var gone = new Stranger())
            closedPort = gone.Port;
        try
        {
            var from = new NetEndPoint();
            // The two results are read together: null with more false means the socket is empty,
            // and null with more true means something was passed over and reading should go on.
            Assert.Null(receiver.TryReceiveShared(ref from, out _, out var more));
            Assert.False(more, "nothing waits");
            // The answer to this datagram, a port unreachable, waits on the receiver's socket before the others.
            receiver.Send([9], 1, new NetEndPoint("127.0.0.1", closedPort));
            // Settle sends a marker and waits for it, which shows that the datagram sent just
            // before has had time to cross as well.
            Assert.True(probe.Settle(p => receiver.Send([7], 1, new NetEndPoint("127.0.0.1", p)), TimeSpan.FromSeconds(5)), "the send to the closed port crossed the loopback");
            var port = receiver.GetLocalPort();
            stranger.Send([], port);
            stranger.Send([1, 2, 3], port);
            Assert.True(receiver.SystemSocket!.Poll(TimeSpan.FromSeconds(5), System.Net.Sockets.SelectMode.SelectRead));
            Assert.True(probe.Settle(p => stranger.Send([7], p), TimeSpan.FromSeconds(5)), "both datagrams arrived");
            var lengths = new List<int>();
            // The bound of 10 leaves room for the unreachable answer and both datagrams, yet stops
            // a receive that kept claiming there was more.
            for (var i = 0; i < 10; i++)
            {
                from = new NetEndPoint();
                var data = receiver.TryReceiveShared(ref from, out var length, out more);
                if (data == null && !more)
                    break;
                if (data == null)
                    continue;
                Assert.Equal(new NetEndPoint("127.0.0.1", stranger.Port), from);
                lengths.Add(length);
                // Only the first length bytes are compared, since the returned buffer may be
                // longer than the datagram.
                if (length == 3)
                    Assert.Equal(new byte[] { 1, 2, 3 }, data[..3]);
            }
            // The empty datagram is counted with length 0 and comes first, as it was sent first;
            // it must not be mistaken for an empty socket.
            Assert.Equal([0, 3], lengths);
            Assert.Null(receiver.TryReceiveShared(ref from, out _, out more));
            Assert.False(more);
        }
        finally
        {
            receiver.Close();
        }
    }
}
