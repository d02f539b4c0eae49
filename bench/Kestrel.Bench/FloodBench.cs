using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Net;
using Marivel.Benchmarks;

namespace Kestrel.Bench;

/// <summary>
/// A host and one client on 127.0.0.1 trading reliable 32-byte pings both ways, first alone and then while a
/// stranger floods the host's port with malformed datagrams (empty ones, garbage, wrong session keys) at about
/// 20,000 a second: the round trips' median and 99th percentile, both ways, should stay within a few times
/// their unloaded values.
/// </summary>
public static class FloodBench
{
    private const short FromClient = 1;
    private const short FromHost = 2;

    public static IEnumerable<BenchResult> Run(int seconds, int floodPerSecond)
    {
        var net = KestrelBench.Start();
        try
        {
            var host = KestrelBench.Host(net, 2);
            var client = KestrelBench.Join(net, host);
            if (!KestrelBench.Pump(net, client.IsConnected, 10000))
                return [new BenchResult("flood", double.NaN, "ms", "join failed")];
            var pings = new Pings(host, client);
            net.receivePacket += pings.OnPacket;
            pings.Start();
            KestrelBench.Pump(net, () => false, BenchRun.Of(1000));
            var quiet = pings.Measure(net, seconds);
            using var flooder = new Flooder(host.GetSocketPort(), host.GetSessionInfo()!.sessionKey, floodPerSecond);
            var loaded = pings.Measure(net, seconds);
            var rate = flooder.Stop() / (double)seconds;
            return
            [
                Line("client to host, alone", quiet.fromClient, ""),
                Line("host to client, alone", quiet.fromHost, ""),
                Line("client to host, flooded", loaded.fromClient, Ratio(loaded.fromClient, quiet.fromClient)),
                Line("host to client, flooded", loaded.fromHost, Ratio(loaded.fromHost, quiet.fromHost)),
                new BenchResult("flood of malformed datagrams", rate, "datagrams/s", host.GetDroppedDatagramsCount() + " dropped by the host"),
            ];
        }
        finally
        {
            net.Destroy();
        }
    }

    private static BenchResult Line(string name, List<double> rtts, string note) =>
        new("RTT " + name + " p50", BenchResult.Percentile(rtts, 0.5), "ms",
            "p99 " + BenchResult.Percentile(rtts, 0.99).ToString("F2", CultureInfo.InvariantCulture) + " ms, " + rtts.Count + " round trips"
            + (note.Length > 0 ? ", " + note : ""));

    private static string Ratio(List<double> loaded, List<double> quiet) =>
        "x" + (BenchResult.Percentile(loaded, 0.5) / BenchResult.Percentile(quiet, 0.5)).ToString("F1", CultureInfo.InvariantCulture) + " p50, x"
        + (BenchResult.Percentile(loaded, 0.99) / BenchResult.Percentile(quiet, 0.99)).ToString("F1", CultureInfo.InvariantCulture) + " p99";

    /// <summary>One ping outstanding each way; each echo is timed and the next ping sent at once.</summary>
    private sealed class Pings(NetSession host, NetSession client)
    {
        private readonly byte[] payload = new byte[32];
        private long clientSent;
        private long hostSent;
        private List<double> fromClient = [];
        private List<double> fromHost = [];

        public void Start()
        {
            clientSent = Stopwatch.GetTimestamp();
            client.SendR(SendTarget.Server, FromClient, payload);
            hostSent = Stopwatch.GetTimestamp();
            host.SendR(SendTarget.Others, FromHost, payload);
        }

        public (List<double> fromClient, List<double> fromHost) Measure(TarskNet net, int seconds)
        {
            fromClient = [];
            fromHost = [];
            KestrelBench.Pump(net, () => false, seconds * 1000);
            return (fromClient, fromHost);
        }

        public void OnPacket(NetSession at, short from, sbyte channel, short type, ReadOnlySpan<byte> data)
        {
            if (at == host && type == FromClient)
                host.SendR(from, FromClient, data);
            else if (at == client && type == FromHost)
                client.SendR(SendTarget.Server, FromHost, data);
            else if (at == client && type == FromClient)
                clientSent = Next(fromClient, clientSent, () => client.SendR(SendTarget.Server, FromClient, payload));
            else if (at == host && type == FromHost)
                hostSent = Next(fromHost, hostSent, () => host.SendR(SendTarget.Others, FromHost, payload));
        }

        private static long Next(List<double> rtts, long sent, Action send)
        {
            var now = Stopwatch.GetTimestamp();
            rtts.Add((now - sent) * 1000.0 / Stopwatch.Frequency);
            send();
            return now;
        }
    }

    /// <summary>Sends malformed datagrams to one port from its own thread, paced to a rate, until stopped.</summary>
    private sealed class Flooder : IDisposable
    {
        private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        private readonly Thread thread;
        private readonly byte[][] garbage;
        private readonly IPEndPoint target;
        private readonly int perSecond;
        private volatile bool stop;
        private long sent;

        public Flooder(int port, short sessionKey, int perSecond)
        {
            this.perSecond = perSecond;
            target = new IPEndPoint(IPAddress.Loopback, port);
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            var random = new Random(7);
            var wrongKey = new byte[40];
            random.NextBytes(wrongKey);
            var shortRecord = new byte[] { (byte)sessionKey, (byte)(sessionKey >> 8), 2, 0, 1, 0, 3, 1, 2 };
            garbage = [[], [1], wrongKey, shortRecord];
            thread = new Thread(Loop) { IsBackground = true, Name = "flooder" };
            thread.Start();
        }

        private void Loop()
        {
            var clock = Stopwatch.StartNew();
            while (!stop)
            {
                var due = (long)(clock.Elapsed.TotalSeconds * perSecond);
                for (; sent < due; sent++)
                    socket.SendTo(garbage[sent % garbage.Length], target);
                Thread.Sleep(1);
            }
        }

        public long Stop()
        {
            stop = true;
            thread.Join();
            return sent;
        }

        public void Dispose()
        {
            stop = true;
            thread.Join();
            socket.Dispose();
        }
    }
}
