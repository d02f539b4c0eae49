using System.Diagnostics;
using Marivel.Benchmarks;

namespace Kestrel.Bench;

public static class KestrelBench
{
    private const short PingType = 1;
    private const short ChunkType = 2;

    internal static TarskNet Start(bool tuned = false)
    {
        NetConfig.localBindIP = "127.0.0.1";
        NetConfig.debugLevel = DebugLevel.None;
        NetConfig.socketThreadSleepMs = tuned ? 1 : 10;
        KestrelInitialize.Initialize();
        if (!TarskNet.CreateInstance())
            throw new InvalidOperationException("front object exists");
        return TarskNet.Instance!;
    }

    private static readonly int LibraryPingIntervalMs = NetConfig.sendPingIntervalMs;

    private static void Stop(TarskNet net)
    {
        net.Destroy();
        NetConfig.socketThreadSleepMs = 10;
        NetConfig.sendPingIntervalMs = LibraryPingIntervalMs;
        NetConfig.enableSimulator = false;
        NetConfig.debugPacketsStats = false;
    }

    internal static NetSession Host(TarskNet net, int maxPlayers)
    {
        var p = new NetCreateSessionParams
        {
            gamePort = 0,
            openUPnP = false,
            getPublicAddress = false,
            registerOnMasterServer = false,
            broadcastSessionOnLAN = false,
        };
        p.sessionInfo.maxPlayersCount = (byte)maxPlayers;
        return net.CreateSession(p)!;
    }

    internal static NetSession Join(TarskNet net, NetSession host) =>
        net.JoinSession(new NetJoinSessionParams(host.GetSessionInfo()!, 0) { openUPnP = false, getPublicAddress = false })!;

    /// <summary>
    /// The game thread's loop with nothing else to do: runs what the library queued, then waits until it
    /// queues more (at most 10 ms, so a condition that changes without an event is looked at again). A best
    /// case for the game's shape: the game runs the library's queue once a frame, so an answer waits for the
    /// next frame there, and here for the next event only.
    /// </summary>
    internal static bool Pump(TarskNet net, Func<bool> done, int maxMs)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            net.Update();
            if (done())
                return true;
            var left = maxMs - sw.ElapsedMilliseconds;
            if (left <= 0)
                return done();
            net.WaitForGameThreadActions((int)Math.Min(left, 10));
        }
    }

    /// <summary>
    /// Joined means more than the join event: every client knows every player and the host has heard from each
    /// that it reaches all the others directly, so the clients' handshakes with each other are over.
    /// </summary>
    private static bool Settled(NetSession host, List<NetSession> clients)
    {
        var all = clients.Count + 1;
        if (host.GetPlayersCount() != all || !clients.TrueForAll(c => c.IsConnected() && c.GetPlayersCount() == all))
            return false;
        foreach (var id in host.GetPlayersIDs())
        {
            var p = host.GetPlayerByID(id);
            if (p == null || (!p.IsLocal() && !p.IsConnectedDirectlyWithAll()))
                return false;
        }
        return true;
    }

    private static string Unsettled(NetSession host, List<NetSession> clients)
    {
        var all = clients.Count + 1;
        var direct = host.GetPlayersIDs().Count(id => host.GetPlayerByID(id) is { } p && (p.IsLocal() || p.IsConnectedDirectlyWithAll()));
        return "host knows " + host.GetPlayersCount() + " of " + all + ", " + clients.Count(c => c.IsConnected() && c.GetPlayersCount() == all)
            + " clients know all, " + direct + " reach all directly";
    }

    /// <summary>
    /// <paramref name="sessions"/> hosts with <paramref name="clientsPerSession"/> clients each, every client
    /// with one 32-byte reliable ping outstanding to its host, which echoes it. With
    /// <paramref name="sparsePings"/>, every session pings the others once in 5 s instead of the library's
    /// interval: the clients' mesh of pings thinned out, to show what it costs beside a library whose clients
    /// talk to the server only. Not the library's timing; only asked for by name. The answers are made where the
    /// game makes them, in the game thread's loop (<see cref="TarskNet.receivePacket"/>); with
    /// <paramref name="onSocketThread"/> on the socket threads as they receive
    /// (<see cref="TarskNet.receivePacketOnSocketThread"/>), a mode nothing of the game uses.
    /// </summary>
    public static PingPongRun PingPong(int sessions, int clientsPerSession, int seconds, bool tuned, bool onSocketThread = false, bool sparsePings = false)
    {
        var threadsBefore = Threads.Count();
        var net = Start(tuned);
        if (sparsePings)
            NetConfig.sendPingIntervalMs = 5000;
        try
        {
            var hosts = new List<NetSession>();
            var clients = new List<NetSession>();
            var byHost = new List<List<NetSession>>();
            for (var h = 0; h < sessions; h++)
            {
                var host = Host(net, clientsPerSession + 1);
                var mine = new List<NetSession>();
                hosts.Add(host);
                byHost.Add(mine);
                // In batches, as players come in a real game: a hundred joins in the same instant on a busy
                // machine outlast the join time-out.
                while (mine.Count < clientsPerSession)
                {
                    var batch = new List<NetSession>();
                    for (var i = 0; i < 10 && mine.Count < clientsPerSession; i++)
                    {
                        var c = Join(net, host);
                        mine.Add(c);
                        batch.Add(c);
                    }
                    clients.AddRange(batch);
                    if (!Pump(net, () => batch.TrueForAll(c => c.IsConnected()), 30000))
                        break;
                }
            }
            for (var h = 0; h < sessions; h++)
            {
                var (host, mine) = (hosts[h], byHost[h]);
                if (!Pump(net, () => Settled(host, mine), 120000))
                    return PingPongRun.Failed("join did not settle: " + Unsettled(host, mine));
            }
            Pump(net, () => false, BenchRun.Of(500));
            // Hosts echo; clients are timed by their index.
            var index = new Dictionary<NetSession, int>();
            foreach (var h in hosts)
                index[h] = -1;
            for (var i = 0; i < clients.Count; i++)
                index[clients[i]] = i;
            var sentAt = new long[clients.Count];
            var rtts = new Samples(8 << 20);
            var payload = new byte[32];
            PacketEvent answer = (session, from, _, _, data) =>
            {
                var i = index[session];
                if (i < 0)
                {
                    session.SendR(from, PingType, data);
                    return;
                }
                var now = Stopwatch.GetTimestamp();
                rtts.Add((now - sentAt[i]) * 1000.0 / Stopwatch.Frequency);
                sentAt[i] = now;
                session.SendR(SendTarget.Server, PingType, payload);
            };
            if (onSocketThread)
                net.receivePacketOnSocketThread += answer;
            else
                net.receivePacket += answer;
            for (var i = 0; i < clients.Count; i++)
            {
                sentAt[i] = Stopwatch.GetTimestamp();
                clients[i].SendR(SendTarget.Server, PingType, payload);
            }
            Pump(net, () => false, BenchRun.Of(1000));
            // Every datagram any session sends in the window counts, the mesh's pings among the clients too.
            NetConfig.debugPacketsStats = true;
            var datagrams = Interlocked.Read(ref NetUdpSocket.statsSendDatagramsTotal);
            var allocated = GC.GetTotalAllocatedBytes(true);
            rtts.Recording = true;
            AllocationTypes.WindowStarts();
            var cpu = Cpu.Seconds();
            var sw = Stopwatch.StartNew();
            Pump(net, () => false, seconds * 1000);
            var elapsed = sw.Elapsed.TotalSeconds;
            cpu = Cpu.Seconds() - cpu;
            var threads = Threads.Count() - threadsBefore;
            AllocationTypes.WindowEnds();
            rtts.Recording = false;
            allocated = GC.GetTotalAllocatedBytes(true) - allocated;
            datagrams = Interlocked.Read(ref NetUdpSocket.statsSendDatagramsTotal) - datagrams;
            NetConfig.debugPacketsStats = false;
            var trips = Math.Max(1, rtts.Count);
            return new PingPongRun(rtts.Count / elapsed, rtts.Percentile(0.5), rtts.Percentile(0.99), allocated / (double)trips, datagrams / (double)trips,
                cpuPerRoundTripUs: cpu * 1e6 / trips, cores: cpu / elapsed, threads: threads);
        }
        finally
        {
            Stop(net);
        }
    }

    /// <summary>
    /// One client sends the bytes to the host as 64 KB reliable messages. The loss is either real (the caller
    /// runs inside a network that drops datagrams) or the library's own simulator on both sockets.
    /// </summary>
    public static TransferRun Transfer(int totalBytes, int simulatedLossPercent, bool tuned, Action? beforeTiming = null)
    {
        var net = Start(tuned);
        try
        {
            var host = Host(net, 2);
            var client = Join(net, host);
            if (!Pump(net, () => Settled(host, [client]), 20000))
                return new TransferRun(double.NaN, double.NaN, "join failed");
            Pump(net, () => false, 300);
            beforeTiming?.Invoke();
            if (simulatedLossPercent > 0)
            {
                NetConfig.enableSimulator = true;
                NetConfig.simulatorPacketLossMinPercent = simulatedLossPercent;
                NetConfig.simulatorPacketLossMaxPercent = simulatedLossPercent + 1;
                NetConfig.simulatorPingMinMs = 0;
                NetConfig.simulatorPingMaxMs = 1;
            }
            const int chunk = 64 * 1024;
            var received = 0L;
            net.receivePacket += (session, _, _, type, data) =>
            {
                if (session == host && type == ChunkType)
                    received += data.Length;
            };
            NetConfig.debugPacketsStats = true;
            var wireBefore = (uint)NetUdpSocket.statsSendBytesTotal;
            var block = new byte[chunk];
            var allocated = GC.GetTotalAllocatedBytes(true);
            var gen2 = GC.CollectionCount(2);
            var sw = Stopwatch.StartNew();
            for (var sent = 0; sent < totalBytes; sent += chunk)
                client.SendR(SendTarget.Server, ChunkType, block);
            var done = Pump(net, () => received >= totalBytes, 180000);
            var seconds = sw.Elapsed.TotalSeconds;
            var wire = (uint)NetUdpSocket.statsSendBytesTotal - wireBefore;
            return new TransferRun(seconds, wire / (double)totalBytes, done ? "" : "incomplete: " + received + " bytes",
                (GC.GetTotalAllocatedBytes(true) - allocated) / (1024.0 * 1024.0), GC.CollectionCount(2) - gen2);
        }
        finally
        {
            Stop(net);
        }
    }
}
