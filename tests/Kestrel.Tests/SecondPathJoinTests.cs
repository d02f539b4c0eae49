/*
 * Checks that a client whose datagrams reach the host over two paths still counts as one player. A
 * small UDP relay on loopback plays the router: the join parameters name its port as the host's
 * public address and otherwise keep what the host's session info says. The relay has no thread, so
 * the test pumps it from the condition it hands to the rig's loop.
 */
using System.Net;
using System.Net.Sockets;
using Kestrel.Tests.Support;

namespace Kestrel.Tests;

/// <summary>A client that reaches its host over two paths, as through its router's public address and directly.</summary>
public sealed class SecondPathJoinTests
{
    /// <summary>Passes the client's datagrams on to the host from a port of its own, and the host's answers back.</summary>
    private sealed class Forwarder : IDisposable
    {
        private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        private readonly byte[] buffer = new byte[4096];
        private readonly int hostPort;
        /// <summary>
        /// Set by the first datagram that does not come from the host; until then the host's
        /// datagrams are dropped, since there is nobody to pass them to.
        /// </summary>
        private IPEndPoint? client;

        public Forwarder(int hostPort)
        {
            this.hostPort = hostPort;
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        }

        public int Port => ((IPEndPoint)socket.LocalEndPoint!).Port;

        public void Pump()
        {
            while (socket.Available > 0)
            {
                EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                int n = socket.ReceiveFrom(buffer, ref from);
                var sender = (IPEndPoint)from;
                // The port alone tells the direction, which is enough because every socket here is
                // on loopback.
                if (sender.Port == hostPort)
                {
                    if (client is not null) socket.SendTo(buffer.AsSpan(0, n), client);
                    continue;
                }
                client = sender;
                socket.SendTo(buffer.AsSpan(0, n), new IPEndPoint(IPAddress.Loopback, hostPort));
            }
        }

        public void Dispose() => socket.Dispose();
    }

    [Fact]
    public void AJoinThatArrivesOverBothPathsIsOnePlayer()
    {
        using var rig = new LoopbackRig();
        // Room for the host and one client, so a join counted twice would not fit.
        var host = rig.Host(maxPlayers: 2);
        using var router = new Forwarder(host.GetSocketPort());
        var p = new NetJoinSessionParams(host.GetSessionInfo()!, 0) { localPlayerName = "two paths", openUPnP = false, getPublicAddress = false };
        p.hostAddress.publicIP = "127.0.0.1";
        p.hostAddress.publicPort = router.Port;
        var client = rig.Net.JoinSession(p)!;
        Assert.True(rig.Loop.RunUntil(() =>
        {
            router.Pump();
            return client.IsConnected();
        }, 3000), "the client did not join");
        // Keeps both paths moving for up to 500 ms after the join, so that harm done by a late
        // duplicate shows in the asserts below.
        rig.Loop.RunUntil(() =>
        {
            router.Pump();
            return client.IsDestroyed();
        }, 500);

        Assert.False(client.IsDestroyed());
        Assert.Empty(rig.Destroyed);
        Assert.Equal(2, host.GetPlayersCount());
        Assert.Equal([2], rig.PlayerJoinedEvents.Where(e => e.session == host).Select(e => (int)e.id));
    }
}
