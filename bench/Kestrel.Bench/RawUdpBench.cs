using System.Diagnostics;
using System.Net.Sockets;
using System.Net;
using Marivel.Benchmarks;

namespace Kestrel.Bench;

/// <summary>
/// The floor both libraries sit above: the same ping-pong over bare UDP sockets, no reliability, no
/// sessions, with as many threads as Kestrel's sessions have: every socket, each client's and each server's,
/// has a thread of its own blocked in its receive (Kestrel runs a socket thread per session). A server echoes
/// every datagram to its sender; a client times the answer and sends its next ping.
/// </summary>
public static class RawUdpBench
{
    /// <summary>How long a client waits for its answer before it takes the ping for lost and sends it again.</summary>
    private const int LostAfterMs = 50;

    public static PingPongRun PingPong(int sessions, int clientsPerSession, int seconds)
    {
        var servers = new List<Socket>();
        var clients = new List<Socket>();
        var threads = new List<Thread>();
        var threadsBefore = Threads.Count();
        var stop = false;
        var sentAt = new long[sessions * clientsPerSession];
        var rtts = new Samples(8 << 20);
        try
        {
            for (var s = 0; s < sessions; s++)
            {
                var server = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                server.Bind(new IPEndPoint(IPAddress.Loopback, 0));
                // Wakes the blocked receive now and then to see the stop.
                server.ReceiveTimeout = 200;
                servers.Add(server);
                threads.Add(new Thread(() => Echo(server, ref stop)) { IsBackground = true, Name = "raw echo " + s });
                for (var c = 0; c < clientsPerSession; c++)
                {
                    var client = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = LostAfterMs };
                    client.Bind(new IPEndPoint(IPAddress.Loopback, 0));
                    client.Connect(server.LocalEndPoint!);
                    var index = clients.Count;
                    clients.Add(client);
                    threads.Add(new Thread(() => Ping(client, index, sentAt, rtts, ref stop)) { IsBackground = true, Name = "raw ping " + index });
                }
            }
            foreach (var t in threads)
                t.Start();
            Thread.Sleep(BenchRun.Of(1000));
            rtts.Recording = true;
            var cpu = Cpu.Seconds();
            var allocated = GC.GetTotalAllocatedBytes(true);
            var window = Stopwatch.StartNew();
            Thread.Sleep(seconds * 1000);
            var elapsed = window.Elapsed.TotalSeconds;
            cpu = Cpu.Seconds() - cpu;
            var added = Threads.Count() - threadsBefore;
            rtts.Recording = false;
            allocated = GC.GetTotalAllocatedBytes(true) - allocated;
            var trips = Math.Max(1, rtts.Count);
            return new PingPongRun(rtts.Count / elapsed, rtts.Percentile(0.5), rtts.Percentile(0.99), allocated / (double)trips, 2,
                cpuPerRoundTripUs: cpu * 1e6 / trips, cores: cpu / elapsed, threads: added);
        }
        finally
        {
            Volatile.Write(ref stop, true);
            foreach (var t in threads)
                t.Join(10000);
            foreach (var s in clients.Concat(servers))
                s.Dispose();
        }
    }

    /// <summary>
    /// One client: a numbered ping out, its answer timed, the next ping. A ping unanswered in time is sent again
    /// under its number and timed from its first sending; an answer to an older number is dropped, so a client
    /// never has more than one ping in flight.
    /// </summary>
    private static void Ping(Socket client, int index, long[] sentAt, Samples rtts, ref bool stop)
    {
        var payload = new byte[32];
        var buffer = new byte[64];
        var number = 0;
        void Send(bool again)
        {
            if (!again)
            {
                BitConverter.TryWriteBytes(payload, ++number);
                sentAt[index] = Stopwatch.GetTimestamp();
            }
            client.Send(payload, SocketFlags.None, out _);
        }
        Send(false);
        while (!Volatile.Read(ref stop))
        {
            try
            {
                if (client.Receive(buffer) < sizeof(int) || BitConverter.ToInt32(buffer, 0) != number)
                    continue;
                rtts.Add((Stopwatch.GetTimestamp() - sentAt[index]) * 1000.0 / Stopwatch.Frequency);
                Send(false);
            }
            catch (SocketException)
            {
                // No answer in time: a datagram lost on loopback (a full socket buffer), so the ping goes again.
                if (!Volatile.Read(ref stop))
                    Send(true);
            }
        }
    }

    private static void Echo(Socket server, ref bool stop)
    {
        var buffer = new byte[64];
        var address = new SocketAddress(AddressFamily.InterNetwork);
        while (!Volatile.Read(ref stop))
        {
            try
            {
                var n = server.ReceiveFrom(buffer, SocketFlags.None, address);
                server.SendTo(buffer.AsSpan(0, n), SocketFlags.None, address);
            }
            catch (SocketException)
            {
                // The receive time-out: look at the stop flag again.
            }
        }
    }
}

/// <summary>The processor time this process has used, every thread's, in seconds.</summary>
internal static class Cpu
{
    public static double Seconds()
    {
        using var p = Process.GetCurrentProcess();
        return p.TotalProcessorTime.TotalSeconds;
    }
}
