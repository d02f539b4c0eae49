using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Kestrel.Bench;

/// <summary>
/// The floor both libraries sit above: the same ping-pong over bare UDP sockets, no reliability, no
/// sessions. All clients' sockets are served by one thread waiting in poll(2); each server socket has a
/// thread of its own blocked in its receive, echoing every datagram to its sender.
/// </summary>
public static class RawUdpBench
{
    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int fd;
        public short events;
        public short revents;
    }

    private const short POLLIN = 0x1;

    [DllImport("libc", SetLastError = true, EntryPoint = "poll")]
    private static extern int Poll([In, Out] PollFd[] fds, nuint count, int timeoutMs);

    public static PingPongRun PingPong(int sessions, int clientsPerSession, int seconds)
    {
        var servers = new List<Socket>();
        var clients = new List<Socket>();
        var serverThreads = new List<Thread>();
        var stop = false;
        try
        {
            for (var s = 0; s < sessions; s++)
            {
                var server = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                server.Bind(new IPEndPoint(IPAddress.Loopback, 0));
                // Wakes the blocked receive now and then to see the stop.
                server.ReceiveTimeout = 200;
                servers.Add(server);
                for (var c = 0; c < clientsPerSession; c++)
                {
                    var client = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { Blocking = false };
                    client.Bind(new IPEndPoint(IPAddress.Loopback, 0));
                    client.Connect(server.LocalEndPoint!);
                    clients.Add(client);
                }
                var t = new Thread(() => Echo(server, ref stop)) { IsBackground = true, Name = "raw echo " + s };
                serverThreads.Add(t);
                t.Start();
            }
            var fds = new PollFd[clients.Count];
            for (var i = 0; i < clients.Count; i++)
                fds[i] = new PollFd { fd = (int)clients[i].Handle, events = POLLIN };
            var sentAt = new long[clients.Count];
            var rtts = new Samples(8 << 20);
            var payload = new byte[32];
            var buffer = new byte[64];
            void Send(int i)
            {
                sentAt[i] = Stopwatch.GetTimestamp();
                clients[i].Send(payload, SocketFlags.None, out _);
            }
            for (var i = 0; i < clients.Count; i++)
                Send(i);
            var window = Stopwatch.StartNew();
            var warmUpMs = 1000L;
            var endMs = warmUpMs + seconds * 1000L;
            var cpu = 0.0;
            var allocated = 0L;
            var elapsed = 0.0;
            var started = false;
            while (true)
            {
                var now = window.ElapsedMilliseconds;
                if (!started && now >= warmUpMs)
                {
                    started = true;
                    rtts.Recording = true;
                    cpu = Cpu.Seconds();
                    allocated = GC.GetTotalAllocatedBytes(true);
                    elapsed = window.Elapsed.TotalSeconds;
                }
                if (now >= endMs)
                    break;
                if (Poll(fds, (nuint)fds.Length, 50) <= 0)
                {
                    // A lost datagram on loopback (a full socket buffer): send that client's ping again.
                    var late = Stopwatch.GetTimestamp() - Stopwatch.Frequency / 20;
                    for (var i = 0; i < clients.Count; i++)
                    {
                        if (sentAt[i] < late)
                            Send(i);
                    }
                    continue;
                }
                for (var i = 0; i < fds.Length; i++)
                {
                    if (fds[i].revents == 0)
                        continue;
                    fds[i].revents = 0;
                    while (clients[i].Receive(buffer, SocketFlags.None, out var error) > 0 && error == SocketError.Success)
                    {
                        rtts.Add((Stopwatch.GetTimestamp() - sentAt[i]) * 1000.0 / Stopwatch.Frequency);
                        Send(i);
                    }
                }
            }
            rtts.Recording = false;
            elapsed = window.Elapsed.TotalSeconds - elapsed;
            cpu = Cpu.Seconds() - cpu;
            allocated = GC.GetTotalAllocatedBytes(true) - allocated;
            var trips = Math.Max(1, rtts.Count);
            return new PingPongRun(rtts.Count / elapsed, rtts.Percentile(0.5), rtts.Percentile(0.99), allocated / (double)trips, 2,
                cpuPerRoundTripUs: cpu * 1e6 / trips, cores: cpu / elapsed);
        }
        finally
        {
            Volatile.Write(ref stop, true);
            foreach (var t in serverThreads)
                t.Join(1000);
            foreach (var s in clients.Concat(servers))
                s.Dispose();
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
