using System.Diagnostics;
using System.Globalization;
using LiteNetLib;

namespace Kestrel.Bench;

public static class LiteNetLibBench
{
    private const string Key = "bench";

    private static NetManager Server(EventBasedNetListener listener)
    {
        listener.ConnectionRequestEvent += r => r.AcceptIfKey(Key);
        var server = new NetManager(listener);
        server.Start("127.0.0.1", "::1", 0);
        return server;
    }

    private static void PollAll(NetManager server, List<NetManager> clients)
    {
        server.PollEvents();
        foreach (var c in clients)
            c.PollEvents();
    }

    public static BenchResult PingPong(int clientCount, int seconds)
    {
        var serverListener = new EventBasedNetListener();
        var server = Server(serverListener);
        serverListener.NetworkReceiveEvent += (peer, reader, channel, _) =>
        {
            var data = reader.GetRemainingBytes();
            reader.Recycle();
            peer.Send(data, DeliveryMethod.ReliableOrdered);
        };
        var clients = new List<NetManager>();
        var peers = new List<NetPeer>();
        // Peers of different client managers compare equal (same server end point), so time by index.
        var sentAt = new long[clientCount];
        var rtts = new List<double>();
        var count = 0;
        var running = true;
        var payload = new byte[32];
        try
        {
            for (var i = 0; i < clientCount; i++)
            {
                var index = i;
                var listener = new EventBasedNetListener();
                var client = new NetManager(listener);
                client.Start("127.0.0.1", "::1", 0);
                listener.NetworkReceiveEvent += (peer, reader, _, _) =>
                {
                    reader.Recycle();
                    rtts.Add((Stopwatch.GetTimestamp() - sentAt[index]) * 1000.0 / Stopwatch.Frequency);
                    count++;
                    if (!running)
                        return;
                    sentAt[index] = Stopwatch.GetTimestamp();
                    peer.Send(payload, DeliveryMethod.ReliableOrdered);
                };
                peers.Add(client.Connect("127.0.0.1", server.LocalPort, Key)!);
                clients.Add(client);
            }
            var wait = Stopwatch.StartNew();
            while (peers.Exists(p => p.ConnectionState != ConnectionState.Connected) && wait.ElapsedMilliseconds < 30000)
            {
                PollAll(server, clients);
                Thread.Sleep(1);
            }
            for (var i = 0; i < peers.Count; i++)
            {
                sentAt[i] = Stopwatch.GetTimestamp();
                peers[i].Send(payload, DeliveryMethod.ReliableOrdered);
            }
            var sw = Stopwatch.StartNew();
            while (sw.ElapsedMilliseconds < seconds * 1000)
            {
                PollAll(server, clients);
                Thread.Sleep(1);
            }
            running = false;
            return new BenchResult("ping-pong " + clientCount + " clients, 32 B", count / sw.Elapsed.TotalSeconds, "round trips/s",
                "median RTT " + BenchResult.Median(rtts).ToString("F1", CultureInfo.InvariantCulture) + " ms");
        }
        finally
        {
            foreach (var c in clients)
                c.Stop();
            server.Stop();
        }
    }

    public static BenchResult Transfer(int totalBytes, int lossPercent)
    {
        var serverListener = new EventBasedNetListener();
        var server = Server(serverListener);
        var received = 0L;
        serverListener.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            received += reader.AvailableBytes;
            reader.Recycle();
        };
        var client = new NetManager(new EventBasedNetListener());
        try
        {
            client.Start("127.0.0.1", "::1", 0);
            var peer = client.Connect("127.0.0.1", server.LocalPort, Key)!;
            var wait = Stopwatch.StartNew();
            while (peer.ConnectionState != ConnectionState.Connected && wait.ElapsedMilliseconds < 10000)
            {
                server.PollEvents();
                client.PollEvents();
                Thread.Sleep(1);
            }
            foreach (var m in new[] { server, client })
            {
                m.SimulatePacketLoss = true;
                m.SimulationPacketLossChance = lossPercent;
            }
            const int chunk = 64 * 1024;
            var block = new byte[chunk];
            var sw = Stopwatch.StartNew();
            for (var sent = 0; sent < totalBytes; sent += chunk)
                peer.Send(block, DeliveryMethod.ReliableOrdered);
            while (received < totalBytes && sw.ElapsedMilliseconds < 180000)
            {
                server.PollEvents();
                client.PollEvents();
                Thread.Sleep(1);
            }
            return new BenchResult("10 MB reliable, " + lossPercent + " % loss", sw.Elapsed.TotalSeconds, "s",
                received >= totalBytes ? "64 KB messages" : "incomplete: " + received + " bytes");
        }
        finally
        {
            client.Stop();
            server.Stop();
        }
    }
}
