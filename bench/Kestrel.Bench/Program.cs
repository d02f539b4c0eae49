using System.Globalization;

namespace Kestrel.Bench;

/// <summary>
/// Side-by-side runs of the Kestrel library and LiteNetLib on 127.0.0.1, each at its defaults and tuned for
/// latency (Kestrel's pause 1 ms, LiteNetLib's update time 1 ms), repeated in rounds that alternate the
/// libraries: reliable ping-pong of 32-byte messages with 100 clients (round trips a second, the median and
/// 99th percentile round trip, bytes allocated per round trip), and a 10 MB reliable transfer under 10 % real
/// loss in a private network namespace (time, bytes on the wire per payload byte) and under Kestrel's own
/// simulated loss; then Kestrel's round trips under a flood of malformed datagrams.
/// "pingpong [CLIENTS] [SECONDS] [ROUNDS] [LIBRARY] [MODE]", "transfer [MB] [LOSS] [ROUNDS]" and "flood" run one part;
/// "pingpong 100 5 3 \"\" sparse" sets tuned Kestrel beside itself with its clients' pings to each other thinned out;
/// "replay TRACE..." replays match traffic traces written by Marivel.Bench over both libraries.
/// </summary>
public static class Program
{
    private static readonly (string name, bool tuned)[] Modes = [("defaults", false), ("tuned", true)];

    public static int Main(string[] args)
    {
        using var allocations = Environment.GetEnvironmentVariable("KESTREL_BENCH_ALLOCATIONS") != null ? new AllocationTypes() : null;
        try
        {
            return Run(args);
        }
        finally
        {
            allocations?.Print();
        }
    }

    private static int Run(string[] args)
    {
        int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], CultureInfo.InvariantCulture) : fallback;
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
                PingPong(Arg(1, 100), Arg(2, 5), Arg(3, 3), args.Length > 4 ? args[4] : "", args.Length > 5 ? args[5] : "");
                return 0;
            case "transfer":
                Transfer(Arg(1, 10), Arg(2, 10), Arg(3, 3));
                return 0;
            case RealLoss.InsideCommand:
                return InsideNamespace(Arg(1, 10), Arg(2, 10), Arg(3, 3));
            default:
                PingPong(100, 5, 3);
                Transfer(10, 10, 3);
                Flood();
                return 0;
        }
    }

    private static void Flood()
    {
        foreach (var r in FloodBench.Run(5, 20000))
            Console.WriteLine("Kestrel    " + r);
    }

    private static void PingPong(int clients, int seconds, int rounds, string onlyLibrary = "", string onlyMode = "")
    {
        var runs = new Dictionary<(string mode, string library), List<PingPongRun>>();
        if (onlyMode == "sparse")
            SparsePings(runs, clients, seconds, rounds);
        foreach (var (mode, tuned) in Modes)
        {
            if (onlyMode.Length > 0 && onlyMode != mode)
                continue;
            for (var r = 0; r < rounds; r++)
            {
                // Alternate which library goes first, so neither always meets a machine warmed up by the other.
                var kestrelFirst = r % 2 == 0;
                for (var k = 0; k < 2; k++)
                {
                    var kestrel = (k == 0) == kestrelFirst;
                    if (onlyLibrary.Length > 0 && !string.Equals(onlyLibrary, kestrel ? "Kestrel" : "LiteNetLib", StringComparison.OrdinalIgnoreCase))
                        continue;
                    var run = kestrel ? KestrelBench.PingPong(clients, seconds, tuned) : LiteNetLibBench.PingPong(clients, seconds, tuned);
                    var library = kestrel ? "Kestrel" : "LiteNetLib";
                    Console.Error.WriteLine($"  {mode} {library} round {r + 1}: {run.rate:F0}/s p50 {run.p50:F2} p99 {run.p99:F2} {run.bytesPerRoundTrip:F0} B {run.datagramsPerRoundTrip:F2} datagrams {run.failure}");
                    Collect(runs, (mode, library), run);
                }
            }
        }
        Console.WriteLine();
        Console.WriteLine($"Reliable ping-pong, {clients} clients, 32 B, {rounds} rounds of {seconds} s; median [min–max] over rounds");
        Console.WriteLine("mode      library      round trips/s          p50 ms                 p99 ms                   B/round trip      datagrams/round trip");
        foreach (var ((mode, library), list) in runs)
        {
            Console.WriteLine(mode.PadRight(mode.Length < 10 ? 10 : mode.Length + 1) + library.PadRight(13) + Spread.Of(list.Select(x => x.rate), "F0").PadRight(23)
                + Spread.Of(list.Select(x => x.p50), "F2").PadRight(23) + Spread.Of(list.Select(x => x.p99), "F2").PadRight(25)
                + Spread.Of(list.Select(x => x.bytesPerRoundTrip), "F0").PadRight(18) + Spread.Of(list.Select(x => x.datagramsPerRoundTrip), "F2")
                + Failures(list.Select(x => x.failure)));
        }
    }

    /// <summary>
    /// Tuned runs in the same minutes: Kestrel as it is, Kestrel with its clients' pings to each other thinned
    /// to one in 5 s ("tuned, pings 5 s"), and LiteNetLib, whose clients talk to the server only; the order
    /// turns each round. Shows what the full mesh of pings costs beside a star.
    /// </summary>
    private static void SparsePings(Dictionary<(string mode, string library), List<PingPongRun>> runs, int clients, int seconds, int rounds)
    {
        (string mode, string library, Func<PingPongRun> run)[] entries =
        [
            ("tuned", "Kestrel", () => KestrelBench.PingPong(clients, seconds, true)),
            ("tuned, pings 5 s", "Kestrel", () => KestrelBench.PingPong(clients, seconds, true, sparsePings: true)),
            ("tuned", "LiteNetLib", () => LiteNetLibBench.PingPong(clients, seconds, true)),
        ];
        for (var r = 0; r < rounds; r++)
        {
            for (var k = 0; k < entries.Length; k++)
            {
                var (mode, library, make) = entries[(k + r) % entries.Length];
                var run = make();
                Console.Error.WriteLine($"  {mode} {library} round {r + 1}: {run.rate:F0}/s p50 {run.p50:F2} p99 {run.p99:F2} {run.bytesPerRoundTrip:F0} B {run.datagramsPerRoundTrip:F2} datagrams {run.failure}");
                Collect(runs, (mode, library), run);
            }
        }
    }

    private static void Transfer(int megabytes, int lossPercent, int rounds)
    {
        var runs = new Dictionary<(string loss, string mode, string library), List<TransferRun>>();
        var lines = RealLoss.RunInNamespace(
            [megabytes.ToString(CultureInfo.InvariantCulture), lossPercent.ToString(CultureInfo.InvariantCulture), rounds.ToString(CultureInfo.InvariantCulture)],
            out var reason);
        var realNote = "";
        if (lines == null)
        {
            realNote = "No private network namespace with a lossy loopback could be made (" + reason + "); real loss not measured, runs without loss instead.";
            RunTransfers(runs, megabytes, 0, rounds, "none");
        }
        else
        {
            foreach (var line in lines.Where(l => l.StartsWith("RUN|", StringComparison.Ordinal)))
            {
                var f = line.Split('|');
                Collect(runs, (f[1], f[2], f[3]), new TransferRun(double.Parse(f[4], CultureInfo.InvariantCulture),
                    double.Parse(f[5], CultureInfo.InvariantCulture), f[6]));
            }
        }
        // The library's own simulator, for comparison with the real drops; LiteNetLib's is not in its release package.
        foreach (var (mode, tuned) in Modes)
        {
            for (var r = 0; r < rounds; r++)
                Collect(runs, ("simulated", mode, "Kestrel"), KestrelBench.Transfer(megabytes << 20, lossPercent, tuned));
        }
        Console.WriteLine();
        Console.WriteLine($"Reliable transfer of {megabytes} MB in 64 KB messages, {lossPercent} % loss, {rounds} rounds; median [min–max] over rounds");
        if (realNote.Length > 0)
            Console.WriteLine(realNote);
        Console.WriteLine("loss       mode      library      seconds                wire bytes per payload byte");
        foreach (var ((loss, mode, library), list) in runs.OrderBy(e => e.Key.loss == "simulated" ? 1 : 0))
        {
            Console.WriteLine(loss.PadRight(11) + mode.PadRight(10) + library.PadRight(13) + Spread.Of(list.Select(x => x.seconds), "F2").PadRight(23)
                + Spread.Of(list.Select(x => x.wirePerPayload), "F3") + Failures(list.Select(x => x.failure)));
        }
    }

    private static void RunTransfers(Dictionary<(string, string, string), List<TransferRun>> runs, int megabytes, int realLoss, int rounds, string lossName)
    {
        foreach (var (mode, tuned) in Modes)
        {
            for (var r = 0; r < rounds; r++)
            {
                var kestrelFirst = r % 2 == 0;
                for (var k = 0; k < 2; k++)
                {
                    var kestrel = (k == 0) == kestrelFirst;
                    Action? lossOn = realLoss > 0 ? () => RealLoss.Set(realLoss) : null;
                    var run = kestrel ? KestrelBench.Transfer(megabytes << 20, 0, tuned, lossOn) : LiteNetLibBench.Transfer(megabytes << 20, tuned, lossOn);
                    if (realLoss > 0)
                        RealLoss.Set(0);
                    var library = kestrel ? "Kestrel" : "LiteNetLib";
                    (realLoss > 0 ? Console.Out : Console.Error).WriteLine(string.Join('|', "RUN", lossName, mode, library, run.seconds.ToString("R", CultureInfo.InvariantCulture),
                        run.wirePerPayload.ToString("R", CultureInfo.InvariantCulture), run.failure));
                    Collect(runs, (lossName, mode, library), run);
                }
            }
        }
    }

    private static int InsideNamespace(int megabytes, int lossPercent, int rounds)
    {
        var failure = RealLoss.Prepare();
        if (failure != null)
        {
            Console.WriteLine("FAIL|" + failure);
            return 0;
        }
        RunTransfers([], megabytes, lossPercent, rounds, "real");
        return 0;
    }

    private static void Collect<TKey, TRun>(Dictionary<TKey, List<TRun>> runs, TKey key, TRun run) where TKey : notnull
    {
        if (!runs.TryGetValue(key, out var list))
            runs[key] = list = [];
        list.Add(run);
    }

    private static string Failures(IEnumerable<string> failures)
    {
        var f = failures.Where(x => x.Length > 0).Distinct().ToList();
        return f.Count == 0 ? "" : "  (" + string.Join("; ", f) + ")";
    }
}
