using System.Net;
using System.Net.Sockets;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// A UDP relay on loopback between one joiner and one host: what the joiner sends to <see cref="JoinerSide"/>
/// goes on to the host from a socket of the relay's own, and what the host answers there goes back to the
/// joiner. While cut it drops every datagram both ways, as a broken link would.
/// </summary>
public sealed class UdpRelay : IDisposable
{
    private readonly UdpClient toJoiner = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly UdpClient toHost = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly IPEndPoint host;
    private readonly CancellationTokenSource stop = new();
    private readonly Task[] pumps;
    private IPEndPoint? joiner;
    private volatile bool cut;
    private long toHostCount, toJoinerCount;

    public UdpRelay(IPEndPoint host)
    {
        this.host = host;
        pumps = [Task.Run(() => Pump(toJoiner, fromJoiner: true)), Task.Run(() => Pump(toHost, fromJoiner: false))];
    }

    /// <summary>Where the joiner reaches the host.</summary>
    public IPEndPoint JoinerSide => (IPEndPoint)toJoiner.Client.LocalEndPoint!;

    public bool Cut
    {
        get => cut;
        set => cut = value;
    }

    /// <summary>Datagrams passed on towards the host and towards the joiner.</summary>
    public (long toHost, long toJoiner) Passed => (Interlocked.Read(ref toHostCount), Interlocked.Read(ref toJoinerCount));

    private async Task Pump(UdpClient from, bool fromJoiner)
    {
        while (!stop.IsCancellationRequested)
        {
            UdpReceiveResult got;
            try
            {
                got = await from.ReceiveAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException)
            {
                // A datagram to a closed port bounces back as an error on loopback; the relay goes on.
                continue;
            }
            if (fromJoiner) joiner = got.RemoteEndPoint;
            var target = fromJoiner ? host : joiner;
            if (cut || target is null) continue;
            try
            {
                await (fromJoiner ? toHost : toJoiner).SendAsync(got.Buffer, target, stop.Token).ConfigureAwait(false);
                Interlocked.Increment(ref fromJoiner ? ref toHostCount : ref toJoinerCount);
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        toJoiner.Dispose();
        toHost.Dispose();
        Task.WaitAll(pumps, TimeSpan.FromSeconds(5));
        stop.Dispose();
    }
}
