/*
 * Run reads the trace once and hands it to OverKestrel and then OverLiteNetLib, one after the
 * other, so the two never share the machine. Each connects its players first, reads a byte
 * counter, lets Play send the packets frame by frame through its own send callback, and divides
 * the counter's growth by players and trace seconds. Sender numbers in the trace index the
 * sessions or managers directly, so creation order must match player order. Payload gives the same
 * rate for the bare packet bytes, as a baseline.
 */
using System.Diagnostics;
using System.Globalization;
using LiteNetLib;

namespace Kestrel.Bench;

/// <summary>
/// Replays a match's packet trace (written by Marivel.Bench) in real time over Kestrel sessions and over a
/// full mesh of LiteNetLib peers on 127.0.0.1, and reports the bytes each puts on the wire per player and
/// second, acknowledgements and keep-alives included. Reliable packets go reliable and ordered, the others
/// unreliable but ordered (sequenced).
/// </summary>
public static class TrafficReplay
{
    private const string Key = "bench";

    /// <summary>
    /// Sender and Target are player indexes from 0; a negative Target stands for every player but
    /// the sender. Bytes is only a size, as the trace carries no contents.
    /// </summary>
    private sealed record Packet(int Frame, int Sender, int Target, bool Reliable, int Bytes);

    private sealed record Trace(int Players, int Frames, int Fps, List<Packet> Packets);

    /// <summary>
    /// Header values are taken by position, the words between them being skipped: "a 4 b 600 c 60"
    /// gives 4 players, 600 frames, 60 fps. A packet line "12 0 -1 R 40" is 40 reliable bytes from
    /// player 0 to all others in frame 12; any fourth field but "R" means unreliable.
    /// </summary>
    private static Trace Read(string path)
    {
        var lines = File.ReadAllLines(path);
        var head = lines[0].Split(' ');
        int N(string s) => int.Parse(s, CultureInfo.InvariantCulture);
        var packets = lines.Skip(1).Where(l => l.Length > 0).Select(l => l.Split(' '))
            .Select(f => new Packet(N(f[0]), N(f[1]), N(f[2]), f[3] == "R", N(f[4]))).ToList();
        return new Trace(N(head[1]), N(head[3]), N(head[5]), packets);
    }

    public static void Run(string path)
    {
        if (!File.Exists(path))
        {
            Console.WriteLine("no trace at " + path + " (run Marivel.Bench first)");
            return;
        }
        var trace = Read(path);
        double kestrel = OverKestrel(trace);
        double lite = OverLiteNetLib(trace);
        Console.WriteLine($"{Path.GetFileName(path)}: {trace.Players} players, payload {Payload(trace):F0} B/s per player; wire Kestrel {kestrel:F0} B/s, "
            + $"LiteNetLib {lite:F0} B/s per player; Kestrel/LiteNetLib {kestrel / lite:F2}");
    }

    /// <summary>
    /// A packet to all counts once per receiver. With 4 players, 600 frames and 60 fps, one such
    /// packet of 100 bytes counts 300, over 4 players and 10 seconds: 7.5 B/s.
    /// </summary>
    private static double Payload(Trace t) =>
        t.Packets.Sum(p => (double)p.Bytes * (p.Target < 0 ? t.Players - 1 : 1)) / t.Players / (t.Frames / (double)t.Fps);

    /// <summary>Runs the frames at the trace's rate; the send of each frame's packets is the caller's.</summary>
    private static void Play(Trace t, Action<Packet> send, Action poll)
    {
        var byFrame = t.Packets.ToLookup(p => p.Frame);
        var clock = Stopwatch.StartNew();
        for (int frame = 0; frame < t.Frames; frame++)
        {
            foreach (var p in byFrame[frame]) send(p);
            // Due times are reckoned from the start of the replay, not from the previous frame, so
            // sleep overshoot doesn't add up: at 60 fps they are 16, 33, 50 ms. A frame that is
            // already late goes straight on to the next.
            long due = (frame + 1) * 1000L / t.Fps;
            while (clock.ElapsedMilliseconds < due)
            {
                poll();
                Thread.Sleep(1);
            }
        }
    }

    private static double OverKestrel(Trace t)
    {
        var net = KestrelBench.Start();
        try
        {
            var sessions = new List<NetSession> { KestrelBench.Host(net, t.Players) };
            for (int i = 1; i < t.Players; i++) sessions.Add(KestrelBench.Join(net, sessions[0]));
            // NaN carries through to the printed rate and ratio, so a failed join can't pass for a
            // measurement.
            if (!KestrelBench.Pump(net, () => sessions.All(s => s.GetPlayersCount() == t.Players), 30000)) return double.NaN;
            // The condition is never met; this only gives the joining traffic time to die down
            // before the counter is read.
            KestrelBench.Pump(net, () => false, 500);
            // Maps a trace index to the player ID its session was given, which a targeted send
            // needs.
            var ids = sessions.Select(s => s.GetLocalPlayer()!.GetPlayerID()).ToArray();
            NetConfig.debugPacketsStats = true;
            // The counter is static and covers all sessions together, so only its growth from here
            // on counts.
            int before = NetUdpSocket.statsSendBytesTotal;
            Play(t, p =>
            {
                var data = new NetByteStream();
                data.WriteBytes(new byte[p.Bytes], p.Bytes);
                var s = sessions[p.Sender];
                if (p.Target >= 0 && p.Reliable) s.SendR(ids[p.Target], 7, data);
                else if (p.Reliable) s.SendR(SendTarget.Others, 7, data);
                else s.SendUO(SendTarget.Others, 9, data);
            }, net.Update);
            return (NetUdpSocket.statsSendBytesTotal - before) / (double)t.Players / (t.Frames / (double)t.Fps);
        }
        finally
        {
            net.Destroy();
        }
    }

    private static double OverLiteNetLib(Trace t)
    {
        var managers = new List<NetManager>();
        var links = new Dictionary<(int, int), NetPeer>();
        try
        {
            for (int i = 0; i < t.Players; i++)
            {
                var listener = new EventBasedNetListener();
                listener.ConnectionRequestEvent += r => r.AcceptIfKey(Key);
                listener.NetworkReceiveEvent += (_, reader, _, _) => reader.Recycle();
                var m = new NetManager(listener) { EnableStatistics = true };
                m.Start("127.0.0.1", "::1", 0);
                managers.Add(m);
            }
            // One connect per pair, from the lower index: 4 players make 6 links. The opposite
            // directions are filled in below.
            for (int i = 0; i < t.Players; i++)
                for (int j = i + 1; j < t.Players; j++)
                    links[(i, j)] = managers[i].Connect("127.0.0.1", managers[j].LocalPort, Key)!;
            var wait = Stopwatch.StartNew();
            while (links.Values.Any(p => p.ConnectionState != ConnectionState.Connected) && wait.ElapsedMilliseconds < 10000)
            {
                managers.ForEach(m => m.PollEvents());
                Thread.Sleep(1);
            }
            var connected = new List<NetPeer>();
            foreach (var m in managers)
            {
                m.GetConnectedPeers(connected);
                foreach (var peer in connected)
                {
                    // All managers share one address, so the remote port alone tells which player
                    // a peer leads to. This adds the accepting side's peer, without which the
                    // higher index could not send to the lower.
                    int other = managers.FindIndex(o => o.LocalPort == peer.Port);
                    int self = managers.IndexOf(m);
                    if (other >= 0) links[(self, other)] = peer;
                }
            }
            long before = managers.Sum(m => m.Statistics.BytesSent);
            Play(t, p =>
            {
                var data = new byte[p.Bytes];
                var method = p.Reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Sequenced;
                // In the mesh a packet to all is a separate send to each other player, so its
                // bytes are counted once per link.
                for (int j = 0; j < t.Players; j++)
                    if (j != p.Sender && (p.Target < 0 || p.Target == j) && links.TryGetValue((p.Sender, j), out var peer)) peer.Send(data, method);
            }, () => managers.ForEach(m => m.PollEvents()));
            return (managers.Sum(m => m.Statistics.BytesSent) - before) / (double)t.Players / (t.Frames / (double)t.Fps);
        }
        finally
        {
            managers.ForEach(m => m.Stop());
        }
    }
}
