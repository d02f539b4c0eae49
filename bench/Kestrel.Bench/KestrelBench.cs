using System.Diagnostics;
using System.Globalization;

namespace Kestrel.Bench;

public static class KestrelBench
{
    private const short PingType = 1;
    private const short ChunkType = 2;

    internal static TarskNet Start()
    {
        NetConfig.localBindIP = "127.0.0.1";
        NetConfig.debugLevel = DebugLevel.None;
        KestrelInitialize.Initialize();
        if (!TarskNet.CreateInstance())
            throw new InvalidOperationException("front object exists");
        return TarskNet.Instance!;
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

    internal static bool Pump(TarskNet net, Func<bool> done, int maxMs)
    {
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < maxMs)
        {
            net.Update();
            if (done())
                return true;
            Thread.Sleep(1);
        }
        return done();
    }

    public static BenchResult PingPong(int clientCount, int seconds)
    {
        var net = Start();
        try
        {
            var host = Host(net, clientCount + 1);
            var joined = 0;
            net.joinSessionCompleted += _ => joined++;
            var clients = new List<NetSession>();
            for (var i = 0; i < clientCount; i++)
                clients.Add(Join(net, host));
            if (!Pump(net, () => joined == clientCount, 60000))
                return new BenchResult("ping-pong " + clientCount + " clients", double.NaN, "msg/s", "only " + joined + " joined");
            var sentAt = new Dictionary<NetSession, long>();
            var rtts = new List<double>();
            var count = 0;
            var running = true;
            var payload = new byte[32];
            net.receivePacket += (session, from, _, type, data) =>
            {
                if (session == host)
                {
                    host.SendR(from, PingType, data);
                    return;
                }
                rtts.Add((Stopwatch.GetTimestamp() - sentAt[session]) * 1000.0 / Stopwatch.Frequency);
                count++;
                if (!running)
                    return;
                sentAt[session] = Stopwatch.GetTimestamp();
                session.SendR(SendTarget.Server, PingType, payload);
            };
            foreach (var c in clients)
            {
                sentAt[c] = Stopwatch.GetTimestamp();
                c.SendR(SendTarget.Server, PingType, payload);
            }
            var sw = Stopwatch.StartNew();
            Pump(net, () => false, seconds * 1000);
            running = false;
            var rate = count / sw.Elapsed.TotalSeconds;
            return new BenchResult("ping-pong " + clientCount + " clients, 32 B", rate, "round trips/s",
                "median RTT " + BenchResult.Median(rtts).ToString("F1", CultureInfo.InvariantCulture) + " ms");
        }
        finally
        {
            net.Destroy();
        }
    }

    public static BenchResult Transfer(int totalBytes, int lossPercent)
    {
        var net = Start();
        try
        {
            var host = Host(net, 2);
            var client = Join(net, host);
            if (!Pump(net, () => client.IsConnected(), 10000))
                return new BenchResult("10 MB reliable, 10 % loss", double.NaN, "s", "join failed");
            NetConfig.enableSimulator = true;
            NetConfig.simulatorPacketLossMinPercent = lossPercent;
            NetConfig.simulatorPacketLossMaxPercent = lossPercent + 1;
            NetConfig.simulatorPingMinMs = 0;
            NetConfig.simulatorPingMaxMs = 1;
            NetConfig.timeoutConnectedPlayerTimeMs = 60000;
            const int chunk = 64 * 1024;
            var received = 0L;
            net.receivePacket += (session, _, _, type, data) =>
            {
                if (session == host && type == ChunkType)
                    received += data.Length;
            };
            var sw = Stopwatch.StartNew();
            var block = new byte[chunk];
            for (var sent = 0; sent < totalBytes; sent += chunk)
                client.SendR(SendTarget.Server, ChunkType, block);
            var done = Pump(net, () => received >= totalBytes, 180000);
            return new BenchResult("10 MB reliable, " + lossPercent + " % loss", sw.Elapsed.TotalSeconds, "s",
                done ? "64 KB messages" : "incomplete: " + received + " bytes");
        }
        finally
        {
            NetConfig.enableSimulator = false;
            net.Destroy();
        }
    }
}
