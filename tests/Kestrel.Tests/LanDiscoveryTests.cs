using System.Net;
using System.Net.Sockets;
using Kestrel.Tests.Support;

namespace Kestrel.Tests;

/// <summary>
/// Announcements and discovery on loopback: broadcasts go to 127.255.255.255 and the multicast group is joined
/// on 127.0.0.1, so nothing leaves the machine.
/// </summary>
public sealed class LanDiscoveryTests
{
    private const int BroadcastLocal = 28740;
    private const int BroadcastPort = 28741;
    private const int MulticastLocal = 28742;
    private const int MulticastPort = 28743;

    private static NetSession Announced(LoopbackRig rig, byte maxPlayers = 4) => rig.Host(maxPlayers, p =>
    {
        p.broadcastSessionOnLAN = true;
        p.lanBroadcastLocalPort1 = BroadcastLocal;
        p.lanBroadcastPort1 = BroadcastPort;
        p.lanBroadcastLocalPort2 = MulticastLocal;
        p.lanBroadcastPort2 = MulticastPort;
        p.sessionInfo.masterServerSessionKey = 777;
        p.sessionInfo.customParams = ["bay"];
    });

    private static NetLANDiscoveryParams Params() => new()
    {
        lanBroadcastPort1 = BroadcastPort,
        lanBroadcastPort2 = MulticastPort,
        discoveryTimeoutMs = 3000,
    };

    private static Socket Occupy(int port)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, port));
        return s;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void DiscoveryFindsAnAnnouncedSessionByBroadcastAndByMulticast(bool broadcastTaken, bool multicastTaken)
    {
        using var rig = new LoopbackRig();
        using var blockBroadcast = broadcastTaken ? Occupy(BroadcastLocal) : null;
        using var blockMulticast = multicastTaken ? Occupy(MulticastLocal) : null;
        rig.Log.Expect("socket create exception");
        var host = Announced(rig);
        var found = new List<NetSessionInfo>();
        rig.Net.lanDiscoveryFound += found.Add;
        rig.Net.DiscoverSessionOnLAN(Params(), null, null);
        Assert.True(rig.Loop.RunUntil(() => found.Count >= 2, 2000), "announcements heard");
        var info = found[0];
        Assert.Equal(host.GetSessionInfo()!.sessionKey, info.sessionKey);
        Assert.Equal(host.GetSocketPort(), info.hostAddress.privatePort);
        Assert.Equal(["bay"], info.customParams);
        Assert.Equal(0u, info.masterServerSessionKey);
        Assert.Equal(broadcastTaken || multicastTaken ? 1 : 0, rig.Log.ErrorCount("socket create exception"));
        Assert.True(rig.Net.GetLanDiscovery()!.HasBroadcastReceiver && rig.Net.GetLanDiscovery()!.HasMulticastReceiver);

        var client = rig.Net.JoinSession(new NetJoinSessionParams(info, 0) { openUPnP = false, getPublicAddress = false })!;
        Assert.True(rig.Loop.RunUntil(() => client.IsConnected(), 2000), "join from the announcement");
        Assert.Equal(777u, client.GetSessionInfo()!.masterServerSessionKey);
    }

    [Fact]
    public void AFullOrClosedSessionIsNotAnnounced()
    {
        using var rig = new LoopbackRig();
        var host = Announced(rig, maxPlayers: 2);
        rig.JoinClients(host, 1);
        var found = new List<NetSessionInfo>();
        rig.Net.lanDiscoveryFound += found.Add;
        rig.Net.DiscoverSessionOnLAN(Params(), null, null);
        rig.Loop.Run(1500);
        Assert.Empty(found);
        var open = Announced(rig);
        open.DisableNewPlayers();
        rig.Loop.Run(1500);
        Assert.Empty(found);
    }

    private static void Announce(string gameID, int version)
    {
        var message = new NetByteStream();
        message.Write(gameID);
        message.Write(version);
        message.Write(new NetSessionInfo());
        Broadcast(message.CloneData());
    }

    private static void Broadcast(byte[] datagram)
    {
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { EnableBroadcast = true };
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        s.SendTo(datagram, new IPEndPoint(IPAddress.Parse("127.255.255.255"), BroadcastPort));
    }

    [Fact]
    public void AnEmptyDatagramBeforeTheAnnouncementDoesNotStopDiscovery()
    {
        using var rig = new LoopbackRig();
        using var onlyBroadcast = Occupy(MulticastLocal);
        rig.Log.Expect("empty datagram");
        rig.Log.Expect("socket create exception");
        var found = new List<NetSessionInfo>();
        rig.Net.lanDiscoveryFound += found.Add;
        rig.Net.DiscoverSessionOnLAN(Params(), null, null);
        Broadcast([]);
        var host = Announced(rig);
        Assert.True(rig.Loop.RunUntil(() => found.Count > 0, 2000), "announcement heard behind the empty datagram");
        Assert.Equal(host.GetSessionInfo()!.sessionKey, found[0].sessionKey);
    }

    [Theory]
    [InlineData("Default", 4, 1, false)]
    [InlineData("Default", 2, -1, false)]
    [InlineData("Default", 3, 0, true)]
    [InlineData("Other", 4, 0, false)]
    public void TheTimeOutReportsOtherVersionsAndFilteredSessions(string gameID, short version, int expectedDiff, bool filtered)
    {
        using var rig = new LoopbackRig();
        NetConfig.gameProtocolVersionOnLAN = 3;
        var timeouts = new List<(int diff, bool filtered)>();
        var found = 0;
        rig.Net.lanDiscoveryTimeout += (d, f) => timeouts.Add((d, f));
        rig.Net.lanDiscoveryFound += _ => found++;
        rig.Net.DiscoverSessionOnLAN(Params(), (_, _) => false, null);
        Announce(gameID, (version << 16) | 1);
        Assert.True(rig.StepInPlaceUntil(() => rig.Log.Count("ParseReceivedData: #1 received from") > 0, 5000), "the announcement was read");
        rig.Loop.Run(3000);
        Assert.Empty(timeouts);
        rig.Loop.Run(30);
        Assert.Equal([(expectedDiff, filtered)], timeouts);
        Assert.Equal(0, found);
        Assert.Null(rig.Net.GetLanDiscovery());
    }
}
