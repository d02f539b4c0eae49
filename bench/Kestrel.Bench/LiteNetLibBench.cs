using System.Diagnostics;
using LiteNetLib;
using Marivel.Benchmarks;

namespace Kestrel.Bench;

/// <summary>
/// LiteNetLib raising its events on its own receive threads (its unsynced events), so nothing here polls it
/// and the benchmark's thread only waits: the figures are the library's, not a polling loop's.
/// </summary>
public static class LiteNetLibBench
{
    private const string Key = "bench";

    /// <summary>
    /// The library's own update period: its default, or, tuned for latency, 1 ms with every send followed by
    /// its TriggerUpdate, the library's way to send at once.
    /// </summary>
    private static NetManager Manager(EventBasedNetListener listener, bool tuned)
    {
        var m = new NetManager(listener) { EnableStatistics = true, UnsyncedEvents = true };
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

    /// <summary>Both sides connected: the clients' peers and each server's list of them.</summary>
    private static bool Connect(List<NetManager> servers, List<NetPeer> peers)
    {
        bool Done() => servers.Sum(s => s.ConnectedPeersCount) == peers.Count && peers.TrueForAll(p => p.ConnectionState == ConnectionState.Connected);
        var wait = Stopwatch.StartNew();
        while (!Done() && wait.ElapsedMilliseconds < 60000)
            Thread.Sleep(5);
        return Done();
    }

    public static PingPongRun PingPong(int sessions, int clientsPerSession, int seconds, bool tuned)
    {
        var servers = new List<NetManager>();
        var clients = new List<NetManager>();
        var peers = new List<NetPeer>();
        var clientCount = sessions * clientsPerSession;
        // Peers of different client managers compare equal (same server end point), so time by index.
        var sentAt = new long[clientCount];
        var rtts = new Samples(8 << 20);
        var payload = new byte[32];
        var threadsBefore = Threads.Count();
        try
        {
            for (var s = 0; s < sessions; s++)
            {
                var serverListener = new EventBasedNetListener();
                var server = Server(serverListener, tuned);
                serverListener.NetworkReceiveEvent += (peer, reader, _, _) =>
                {
                    peer.Send(reader.RawData, reader.Position, reader.AvailableBytes, DeliveryMethod.ReliableOrdered);
                    reader.Recycle();
                    if (tuned)
                        server.TriggerUpdate();
                };
                servers.Add(server);
                for (var c = 0; c < clientsPerSession; c++)
                {
                    var index = clients.Count;
                    var listener = new EventBasedNetListener();
                    var client = Manager(listener, tuned);
                    listener.NetworkReceiveEvent += (peer, reader, _, _) =>
                    {
                        reader.Recycle();
                        var now = Stopwatch.GetTimestamp();
                        rtts.Add((now - sentAt[index]) * 1000.0 / Stopwatch.Frequency);
                        sentAt[index] = now;
                        peer.Send(payload, DeliveryMethod.ReliableOrdered);
                        if (tuned)
                            client.TriggerUpdate();
                    };
                    peers.Add(client.Connect("127.0.0.1", server.LocalPort, Key)!);
                    clients.Add(client);
                }
            }
            if (!Connect(servers, peers))
                return PingPongRun.Failed("not all connected");
            Thread.Sleep(BenchRun.Of(500));
            for (var i = 0; i < peers.Count; i++)
            {
                sentAt[i] = Stopwatch.GetTimestamp();
                peers[i].Send(payload, DeliveryMethod.ReliableOrdered);
                if (tuned)
                    clients[i].TriggerUpdate();
            }
            Thread.Sleep(BenchRun.Of(1000));
            long Datagrams() => servers.Sum(s => s.Statistics.PacketsSent) + clients.Sum(c => c.Statistics.PacketsSent);
            var datagrams = Datagrams();
            var allocated = GC.GetTotalAllocatedBytes(true);
            rtts.Recording = true;
            var cpu = Cpu.Seconds();
            var sw = Stopwatch.StartNew();
            Thread.Sleep(seconds * 1000);
            var elapsed = sw.Elapsed.TotalSeconds;
            cpu = Cpu.Seconds() - cpu;
            var threads = Threads.Count() - threadsBefore;
            rtts.Recording = false;
            allocated = GC.GetTotalAllocatedBytes(true) - allocated;
            datagrams = Datagrams() - datagrams;
            var trips = Math.Max(1, rtts.Count);
            return new PingPongRun(rtts.Count / elapsed, rtts.Percentile(0.5), rtts.Percentile(0.99), allocated / (double)trips, datagrams / (double)trips,
                cpuPerRoundTripUs: cpu * 1e6 / trips, cores: cpu / elapsed, threads: threads);
        }
        finally
        {
            foreach (var c in clients)
                c.Stop();
            foreach (var s in servers)
                s.Stop();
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
        using var all = new ManualResetEventSlim();
        serverListener.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            if (Interlocked.Add(ref received, reader.AvailableBytes) >= totalBytes)
                all.Set();
            reader.Recycle();
        };
        var client = Manager(new EventBasedNetListener(), tuned);
        try
        {
            var peer = client.Connect("127.0.0.1", server.LocalPort, Key)!;
            if (!Connect([server], [peer]))
                return new TransferRun(double.NaN, double.NaN, "not connected");
            Thread.Sleep(300);
            beforeTiming?.Invoke();
            const int chunk = 64 * 1024;
            var block = new byte[chunk];
            var wireBefore = server.Statistics.BytesSent + client.Statistics.BytesSent;
            var allocated = GC.GetTotalAllocatedBytes(true);
            var gen2 = GC.CollectionCount(2);
            var sw = Stopwatch.StartNew();
            for (var sent = 0; sent < totalBytes; sent += chunk)
                peer.Send(block, DeliveryMethod.ReliableOrdered);
            if (tuned)
                client.TriggerUpdate();
            all.Wait(180000);
            var seconds = sw.Elapsed.TotalSeconds;
            var wire = server.Statistics.BytesSent + client.Statistics.BytesSent - wireBefore;
            var got = Interlocked.Read(ref received);
            return new TransferRun(seconds, wire / (double)totalBytes, got >= totalBytes ? "" : "incomplete: " + got + " bytes",
                (GC.GetTotalAllocatedBytes(true) - allocated) / (1024.0 * 1024.0), GC.CollectionCount(2) - gen2);
        }
        finally
        {
            client.Stop();
            server.Stop();
        }
    }
}
