using System.Diagnostics;
using LiteNetLib;

namespace Kestrel.Bench;

public static class LiteNetLibBench
{
    private const string Key = "bench";

    /// <summary>The library's own update period: its default, or 1 ms when tuned for latency.</summary>
    private static NetManager Manager(EventBasedNetListener listener, bool tuned)
    {
        var m = new NetManager(listener) { EnableStatistics = true };
        if (tuned)
            m.UpdateTime = 1;
        m.Start("127.0.0.1", "::1", 0);
        return m;
    }

    private static NetManager Server(EventBasedNetListener listener, bool tuned)
    {
        listener.ConnectionRequestEvent += r => r.AcceptIfKey(Key);
        return Manager(listener, tuned);
    }

    private static void PollAll(NetManager server, List<NetManager> clients)
    {
        server.PollEvents();
        foreach (var c in clients)
            c.PollEvents();
    }

    /// <summary>Both sides connected: the clients' peers and the server's list of them.</summary>
    private static bool Connect(NetManager server, List<NetManager> clients, List<NetPeer> peers)
    {
        var wait = Stopwatch.StartNew();
        while ((peers.Exists(p => p.ConnectionState != ConnectionState.Connected) || server.ConnectedPeersCount < peers.Count)
            && wait.ElapsedMilliseconds < 60000)
        {
            PollAll(server, clients);
            Thread.Sleep(1);
        }
        return server.ConnectedPeersCount == peers.Count && peers.TrueForAll(p => p.ConnectionState == ConnectionState.Connected);
    }

    private static void Pump(NetManager server, List<NetManager> clients, int ms)
    {
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < ms)
        {
            PollAll(server, clients);
            Thread.Sleep(1);
        }
    }

    public static PingPongRun PingPong(int clientCount, int seconds, bool tuned)
    {
        var serverListener = new EventBasedNetListener();
        var server = Server(serverListener, tuned);
        serverListener.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            peer.Send(reader.RawData, reader.Position, reader.AvailableBytes, DeliveryMethod.ReliableOrdered);
            reader.Recycle();
        };
        var clients = new List<NetManager>();
        var peers = new List<NetPeer>();
        // Peers of different client managers compare equal (same server end point), so time by index.
        var sentAt = new long[clientCount];
        var rtts = new Samples(8 << 20);
        var payload = new byte[32];
        try
        {
            for (var i = 0; i < clientCount; i++)
            {
                var index = i;
                var listener = new EventBasedNetListener();
                var client = Manager(listener, tuned);
                listener.NetworkReceiveEvent += (peer, reader, _, _) =>
                {
                    reader.Recycle();
                    var now = Stopwatch.GetTimestamp();
                    rtts.Add((now - sentAt[index]) * 1000.0 / Stopwatch.Frequency);
                    sentAt[index] = now;
                    peer.Send(payload, DeliveryMethod.ReliableOrdered);
                };
                peers.Add(client.Connect("127.0.0.1", server.LocalPort, Key)!);
                clients.Add(client);
            }
            if (!Connect(server, clients, peers))
                return new PingPongRun(double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, "not all connected");
            Pump(server, clients, 500);
            for (var i = 0; i < peers.Count; i++)
            {
                sentAt[i] = Stopwatch.GetTimestamp();
                peers[i].Send(payload, DeliveryMethod.ReliableOrdered);
            }
            Pump(server, clients, 1000);
            long Datagrams() => server.Statistics.PacketsSent + clients.Sum(c => c.Statistics.PacketsSent);
            var datagrams = Datagrams();
            var allocated = GC.GetTotalAllocatedBytes(true);
            rtts.Recording = true;
            var sw = Stopwatch.StartNew();
            Pump(server, clients, seconds * 1000);
            rtts.Recording = false;
            var elapsed = sw.Elapsed.TotalSeconds;
            allocated = GC.GetTotalAllocatedBytes(true) - allocated;
            datagrams = Datagrams() - datagrams;
            var trips = Math.Max(1, rtts.Count);
            return new PingPongRun(rtts.Count / elapsed, rtts.Percentile(0.5), rtts.Percentile(0.99), allocated / (double)trips, datagrams / (double)trips);
        }
        finally
        {
            foreach (var c in clients)
                c.Stop();
            server.Stop();
        }
    }

    /// <summary>
    /// One client sends the bytes to the server as 64 KB reliable ordered messages. Only real loss is
    /// available: the library's own loss simulation is compiled out of its release package.
    /// </summary>
    public static TransferRun Transfer(int totalBytes, bool tuned, Action? beforeTiming = null)
    {
        var serverListener = new EventBasedNetListener();
        var server = Server(serverListener, tuned);
        var received = 0L;
        serverListener.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            received += reader.AvailableBytes;
            reader.Recycle();
        };
        var client = Manager(new EventBasedNetListener(), tuned);
        var clients = new List<NetManager> { client };
        try
        {
            var peer = client.Connect("127.0.0.1", server.LocalPort, Key)!;
            if (!Connect(server, clients, [peer]))
                return new TransferRun(double.NaN, double.NaN, "not connected");
            Pump(server, clients, 300);
            beforeTiming?.Invoke();
            const int chunk = 64 * 1024;
            var block = new byte[chunk];
            var wireBefore = server.Statistics.BytesSent + client.Statistics.BytesSent;
            var sw = Stopwatch.StartNew();
            for (var sent = 0; sent < totalBytes; sent += chunk)
                peer.Send(block, DeliveryMethod.ReliableOrdered);
            while (received < totalBytes && sw.ElapsedMilliseconds < 180000)
            {
                PollAll(server, clients);
                Thread.Sleep(1);
            }
            var seconds = sw.Elapsed.TotalSeconds;
            var wire = server.Statistics.BytesSent + client.Statistics.BytesSent - wireBefore;
            return new TransferRun(seconds, wire / (double)totalBytes, received >= totalBytes ? "" : "incomplete: " + received + " bytes");
        }
        finally
        {
            client.Stop();
            server.Stop();
        }
    }
}
