using System.Globalization;
using Marivel.Benchmarks;

namespace Kestrel.Bench;

/// <summary>
/// Side-by-side runs of the Kestrel library and LiteNetLib on 127.0.0.1, each at its defaults and tuned for
/// latency (Kestrel's pause 1 ms, LiteNetLib's update time 1 ms and a triggered update after each send),
/// Kestrel's packets answered where the game answers them, in the game thread's loop (a best case: the loop wakes
/// at once on each event, where the game runs it once a frame), and once more on its
/// socket threads, a mode the game does not use,
/// repeated in rounds that turn the order: reliable ping-pong of 32-byte messages with 100 clients in one
/// session and in a match's sessions of 8 and 4 players, beside bare UDP sockets of the same shape and threads (round
/// trips a second, the median and 99th percentile round trip, processor time and bytes allocated per round
/// trip, and the ratios between them taken within each round), and a 10 MB reliable transfer under 10 % real
/// loss in a private network namespace (time, bytes on the wire per payload byte) and under Kestrel's own
/// simulated loss; then Kestrel's round trips under a flood of malformed datagrams. No side polls: the
/// benchmark's thread waits on the library's events.
/// "pingpong [CLIENTS] [SECONDS] [ROUNDS] [SHAPE...]" (SHAPE "one" or players per session),
/// "transfer [MB] [LOSS] [ROUNDS]" and "flood" run one part;
/// "replay TRACE..." replays match traffic traces written by Marivel.Bench over both libraries.
/// </summary>
public static class Program
{
    private static readonly (string name, bool tuned)[] Modes = [("defaults", false), ("tuned", true)];

    /// <summary>All clients in one session, then a match's sessions of 8 and of 4 players.</summary>
    private static readonly string[] DefaultShapes = ["one", "8", "4"];

    public static int Main(string[] args)
    {
        using var allocations = Environment.GetEnvironmentVariable("KESTREL_BENCH_ALLOCATIONS") != null ? new AllocationTypes() : null;
        try
        {
            return BenchRun.Program(args, Run);
        }
        finally
        {
            allocations?.Print();
        }
    }

    private static int Run(string[] args)
    {
        // The short form (--short) shrinks every count that is not given: a few clients, one round of a second.
        int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], CultureInfo.InvariantCulture) : BenchRun.Of(fallback);
        var part = args.Length > 0 ? args[0] : "all";
        switch (part)
        {
            case "replay":
                foreach (var trace in args.Skip(1))
                    TrafficReplay.Run(trace);
                return 0;
            case "flood":
                Flood();
                return 0;
            case "pingpong":
                PingPong(Arg(1, 100), Arg(2, 5), Arg(3, 3), args.Length > 4 ? args[4..] : DefaultShapes);
                return 0;
            case "transfer":
                Transfer(Arg(1, 10), args.Length > 2 ? Arg(2, 10) : 10, Arg(3, 3));
                return 0;
            case RealLoss.InsideCommand:
                return InsideNamespace(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture),
                    int.Parse(args[3], CultureInfo.InvariantCulture), args.Length > 4 ? args[4] : null);
            default:
                PingPong(BenchRun.Of(100), BenchRun.Of(5), BenchRun.Of(3), DefaultShapes);
                Transfer(BenchRun.Of(10), 10, BenchRun.Of(3));
                Flood();
                return 0;
        }
    }

    private static void Flood()
    {
        foreach (var r in FloodBench.Run(BenchRun.Of(5), 20000))
            Console.WriteLine("Kestrel    " + r);
    }

    /// <summary>
    /// Ping-pong in rounds, each round running every entry once in an order that turns from round to round,
    /// so the ratios of two entries are taken between runs minutes apart at most. Shapes: "one" puts all
    /// clients in one session (a full mesh for Kestrel, whose clients also reach each other, a star for the
    /// others), a number N makes sessions of N players (a host and N-1 clients) as a match has.
    /// </summary>
    private static void PingPong(int clients, int seconds, int rounds, IReadOnlyList<string> shapes)
    {
        foreach (var shape in shapes)
        {
            var players = shape == "one" ? clients + 1 : int.Parse(shape, CultureInfo.InvariantCulture);
            if (players < 2)
                throw new ArgumentException("a session needs at least 2 players: " + shape);
            var perSession = players - 1;
            var sessions = Math.Max(1, clients / perSession);
            PingPongShape(sessions, perSession, seconds, rounds);
        }
    }

    /// <summary>Kestrel tuned with its answers made on the socket threads: a mode nothing of the game uses.</summary>
    private const string SocketThreadMode = "socket thread, not the game's";

    private static void PingPongShape(int sessions, int perSession, int seconds, int rounds)
    {
        var load = LoadAverage.Now();
        var entries = new List<(string mode, string library, Func<PingPongRun> run)>
        {
            ("defaults", "Kestrel", () => KestrelBench.PingPong(sessions, perSession, seconds, false)),
            ("defaults", "LiteNetLib", () => LiteNetLibBench.PingPong(sessions, perSession, seconds, false)),
            ("tuned", "Kestrel", () => KestrelBench.PingPong(sessions, perSession, seconds, true)),
            ("tuned", "LiteNetLib", () => LiteNetLibBench.PingPong(sessions, perSession, seconds, true)),
            (SocketThreadMode, "Kestrel", () => KestrelBench.PingPong(sessions, perSession, seconds, true, onSocketThread: true)),
            ("-", "raw UDP", () => RawUdpBench.PingPong(sessions, perSession, seconds)),
        };
        // One session of many: the clients' mesh of pings thinned out, the like-for-like figure beside a star.
        if (sessions == 1)
            entries.Insert(3, ("tuned, pings 5 s", "Kestrel", () => KestrelBench.PingPong(sessions, perSession, seconds, true, sparsePings: true)));
        // For a profiler: only the entries named, as "mode/library" (for example "tuned/Kestrel"), separated by semicolons.
        var only = Environment.GetEnvironmentVariable("KESTREL_BENCH_ONLY");
        if (!string.IsNullOrEmpty(only))
            entries.RemoveAll(e => !only.Split(';').Contains(e.mode + "/" + e.library));
        var runs = new Dictionary<(string mode, string library), List<PingPongRun>>();
        for (var r = 0; r < rounds; r++)
        {
            for (var k = 0; k < entries.Count; k++)
            {
                var (mode, library, make) = entries[(k + r) % entries.Count];
                var run = make();
                Console.Error.WriteLine($"  {mode} {library} round {r + 1}: {run.rate:F0}/s p50 {run.p50:F2} p99 {run.p99:F2} {run.cpuPerRoundTripUs:F1} us CPU "
                    + $"{run.cores:F2} cores {run.threads:F0} threads {run.bytesPerRoundTrip:F0} B {run.datagramsPerRoundTrip:F2} datagrams {run.failure}");
                Collect(runs, (mode, library), run);
            }
        }
        var clients = sessions * perSession;
        Console.WriteLine();
        Console.WriteLine(sessions == 1
            ? $"Reliable ping-pong, {clients} clients in one session, 32 B, {rounds} rounds of {seconds} s; median [min–max] over rounds"
            : $"Reliable ping-pong, {sessions} sessions of {perSession + 1} players ({clients} clients), 32 B, {rounds} rounds of {seconds} s; median [min–max] over rounds");
        Console.WriteLine(LoadAverage.Since(load));
        Console.WriteLine("defaults: the game's own configuration (Kestrel's pause 10 ms, answers from the game thread's loop); tuned: pause 1 ms, "
            + "answers from the game thread's loop, as the game makes them; both a best case: the loop wakes at once on each event, where the game "
            + "runs it once a frame (10 ms at the desktop's 100 frames a second); " + SocketThreadMode + ": tuned, answers on Kestrel's socket threads "
            + "(receivePacketOnSocketThread), a mode the game does not use; raw UDP: a thread per socket, as Kestrel has a socket thread per session");
        Console.WriteLine("mode".PadRight(30) + "library     round trips/s          p50 ms              p99 ms              CPU us/round trip   cores            threads          B/round trip   datagrams/rt");
        foreach (var ((mode, library), list) in runs)
        {
            Console.WriteLine(mode.PadRight(30) + library.PadRight(12) + Column(Spread.Of(list.Select(x => x.rate), "F0"), 23)
                + Column(Spread.Of(list.Select(x => x.p50), "F2"), 20) + Column(Spread.Of(list.Select(x => x.p99), "F2"), 20)
                + Column(Spread.Of(list.Select(x => x.cpuPerRoundTripUs), "F1"), 20) + Column(Spread.Of(list.Select(x => x.cores), "F2"), 17)
                + Column(Spread.Of(list.Select(x => x.threads), "F0"), 17)
                + Column(Spread.Of(list.Select(x => x.bytesPerRoundTrip), "F0"), 15) + Spread.Of(list.Select(x => x.datagramsPerRoundTrip), "F2")
                + Failures(list.Select(x => x.failure)));
        }
        Console.WriteLine("ratios, taken within each round; median [min–max]");
        Console.WriteLine("pair".PadRight(70) + "round trips/s        CPU per round trip   p50                  p99");
        void Ratio(string name, (string, string) a, (string, string) b)
        {
            if (!runs.TryGetValue(a, out var x) || !runs.TryGetValue(b, out var y))
                return;
            string Of(Func<PingPongRun, double> f) => Spread.OfRatios(x.Select(f).ToList(), y.Select(f).ToList());
            Console.WriteLine(name.PadRight(70) + Column(Of(r => r.rate), 21) + Column(Of(r => r.cpuPerRoundTripUs), 21)
                + Column(Of(r => r.p50), 21) + Of(r => r.p99));
        }
        foreach (var mode in new[] { "defaults", "tuned" })
        {
            Ratio($"Kestrel / LiteNetLib, {mode}", (mode, "Kestrel"), (mode, "LiteNetLib"));
            Ratio($"Kestrel / raw UDP, {mode}", (mode, "Kestrel"), ("-", "raw UDP"));
            Ratio($"LiteNetLib / raw UDP, {mode}", (mode, "LiteNetLib"), ("-", "raw UDP"));
        }
        Ratio("Kestrel on its socket threads, not the game's / LiteNetLib, tuned", (SocketThreadMode, "Kestrel"), ("tuned", "LiteNetLib"));
        Ratio("Kestrel on its socket threads, not the game's / raw UDP", (SocketThreadMode, "Kestrel"), ("-", "raw UDP"));
        Ratio("Kestrel pings 5 s / LiteNetLib, tuned", ("tuned, pings 5 s", "Kestrel"), ("tuned", "LiteNetLib"));
        Ratio("Kestrel pings 5 s / raw UDP, tuned", ("tuned, pings 5 s", "Kestrel"), ("-", "raw UDP"));
    }

    /// <summary>The libraries that made a transfer in this process: a library's first fills the shared buffer pools that the later ones take from.</summary>
    private static readonly HashSet<string> Transferred = [];

    /// <summary>"first" for a library's first transfer in this process, "warm" for the ones after.</summary>
    private static string ProcessTurn(string library) => Transferred.Add(library) ? "first" : "warm";

    /// <summary>
    /// Real loss: every mode in fresh processes, each of which makes two rounds (Kestrel first in the first
    /// round, so its first transfer is the first of the process), so that a process's first transfer and the
    /// warm ones after are two rows: what a player's first transfer allocates, and what later ones do.
    /// </summary>
    private static void Transfer(int megabytes, int lossPercent, int rounds)
    {
        var load = LoadAverage.Now();
        var runs = new Dictionary<(string loss, string mode, string library, string process), List<TransferRun>>();
        var realNote = "";
        foreach (var (mode, _) in Modes)
        {
            for (var r = 0; r < rounds && realNote.Length == 0; r++)
            {
                var lines = RealLoss.RunInNamespace(
                    [megabytes.ToString(CultureInfo.InvariantCulture), lossPercent.ToString(CultureInfo.InvariantCulture), "2", mode],
                    out var reason);
                if (lines == null)
                {
                    realNote = "No private network namespace with a lossy loopback could be made (" + reason + "); real loss not run, runs without loss instead.";
                    runs.Clear();
                    RunTransfers(runs, megabytes, 0, rounds, "none", Modes);
                    break;
                }
                foreach (var line in lines.Where(l => l.StartsWith("RUN|", StringComparison.Ordinal)))
                {
                    var f = line.Split('|');
                    Collect(runs, (f[1], f[2], f[3], f[9]), new TransferRun(double.Parse(f[4], CultureInfo.InvariantCulture),
                        double.Parse(f[5], CultureInfo.InvariantCulture), f[6], double.Parse(f[7], CultureInfo.InvariantCulture), double.Parse(f[8], CultureInfo.InvariantCulture)));
                }
            }
        }
        // The library's own simulator, for comparison with the real drops; LiteNetLib's is not in its release package.
        foreach (var (mode, tuned) in Modes)
        {
            for (var r = 0; r < rounds; r++)
            {
                var process = ProcessTurn("Kestrel");
                Collect(runs, ("simulated", mode, "Kestrel", process), KestrelBench.Transfer(megabytes << 20, lossPercent, tuned));
            }
        }
        Console.WriteLine();
        Console.WriteLine($"Reliable transfer of {megabytes} MB in 64 KB messages, {lossPercent} % loss, {rounds} rounds; median [min–max] over rounds");
        Console.WriteLine(LoadAverage.Since(load));
        Console.WriteLine("process: first, a library's first transfer in a fresh process (Kestrel's the process's very first), which fills the shared buffer pools; "
            + "warm, the transfers after it in the same process");
        if (realNote.Length > 0)
            Console.WriteLine(realNote);
        Console.WriteLine("loss       mode      library      process  seconds                wire bytes per payload byte   MB allocated           gen-2 collections");
        foreach (var ((loss, mode, library, process), list) in runs.OrderBy(e => e.Key.loss == "simulated" ? 1 : 0).ThenBy(e => e.Key.mode, StringComparer.Ordinal)
            .ThenBy(e => e.Key.library, StringComparer.Ordinal).ThenBy(e => e.Key.process, StringComparer.Ordinal))
        {
            Console.WriteLine(loss.PadRight(11) + mode.PadRight(10) + library.PadRight(13) + process.PadRight(9) + Spread.Of(list.Select(x => x.seconds), "F2").PadRight(23)
                + Spread.Of(list.Select(x => x.wirePerPayload), "F3").PadRight(30) + Spread.Of(list.Select(x => x.allocatedMB), "F1").PadRight(23)
                + Spread.Of(list.Select(x => x.gen2), "F0") + Failures(list.Select(x => x.failure)));
        }
        // Each fresh process makes one transfer of each library per round, so the n-th runs of the two are a pair of one process.
        Console.WriteLine("Kestrel / LiteNetLib, taken between the two transfers of one process and turn; median [min–max]");
        Console.WriteLine("loss       mode      process  MB allocated          seconds");
        foreach (var ((loss, mode, library, process), kestrel) in runs.Where(e => e.Key.library == "Kestrel").OrderBy(e => e.Key.loss, StringComparer.Ordinal)
            .ThenBy(e => e.Key.mode, StringComparer.Ordinal).ThenBy(e => e.Key.process, StringComparer.Ordinal))
        {
            if (!runs.TryGetValue((loss, mode, "LiteNetLib", process), out var lite))
                continue;
            Console.WriteLine(loss.PadRight(11) + mode.PadRight(10) + process.PadRight(9)
                + Spread.OfRatios(kestrel.Select(x => x.allocatedMB).ToList(), lite.Select(x => x.allocatedMB).ToList()).PadRight(22)
                + Spread.OfRatios(kestrel.Select(x => x.seconds).ToList(), lite.Select(x => x.seconds).ToList()));
        }
    }

    private static void RunTransfers(Dictionary<(string, string, string, string), List<TransferRun>> runs, int megabytes, int realLoss, int rounds, string lossName,
        IEnumerable<(string name, bool tuned)> modes)
    {
        foreach (var (mode, tuned) in modes)
        {
            for (var r = 0; r < rounds; r++)
            {
                var kestrelFirst = r % 2 == 0;
                for (var k = 0; k < 2; k++)
                {
                    var kestrel = (k == 0) == kestrelFirst;
                    var library = kestrel ? "Kestrel" : "LiteNetLib";
                    var process = ProcessTurn(library);
                    Action? lossOn = realLoss > 0 ? () => RealLoss.Set(realLoss) : null;
                    var run = kestrel ? KestrelBench.Transfer(megabytes << 20, 0, tuned, lossOn) : LiteNetLibBench.Transfer(megabytes << 20, tuned, lossOn);
                    if (realLoss > 0)
                        RealLoss.Set(0);
                    (realLoss > 0 ? Console.Out : Console.Error).WriteLine(string.Join('|', "RUN", lossName, mode, library, run.seconds.ToString("R", CultureInfo.InvariantCulture),
                        run.wirePerPayload.ToString("R", CultureInfo.InvariantCulture), run.failure, run.allocatedMB.ToString("R", CultureInfo.InvariantCulture),
                        run.gen2.ToString("R", CultureInfo.InvariantCulture), process));
                    Collect(runs, (lossName, mode, library, process), run);
                }
            }
        }
    }

    /// <summary>Inside the lossy namespace: the rounds of the one mode named (of every mode when none is).</summary>
    private static int InsideNamespace(int megabytes, int lossPercent, int rounds, string? mode)
    {
        var failure = RealLoss.Prepare();
        if (failure != null)
        {
            Console.WriteLine("FAIL|" + failure);
            return 0;
        }
        RunTransfers([], megabytes, lossPercent, rounds, "real", Modes.Where(m => mode == null || m.name == mode));
        return 0;
    }

    private static void Collect<TKey, TRun>(Dictionary<TKey, List<TRun>> runs, TKey key, TRun run) where TKey : notnull
    {
        if (!runs.TryGetValue(key, out var list))
            runs[key] = list = [];
        list.Add(run);
    }

    /// <summary>A column of a table: padded to its width, and parted from the next by a space when it is wider.</summary>
    private static string Column(string text, int width) => text.Length < width ? text.PadRight(width) : text + " ";

    private static string Failures(IEnumerable<string> failures)
    {
        var f = failures.Where(x => x.Length > 0).Distinct().ToList();
        return f.Count == 0 ? "" : "  (" + string.Join("; ", f) + ")";
    }
}
