using System.Globalization;

namespace Kestrel.Bench;

/// <summary>
/// Side-by-side runs of the Kestrel library and LiteNetLib on 127.0.0.1: reliable ping-pong of 32-byte
/// messages with 100 clients, and a 10 MB reliable transfer under 10 % simulated loss; then Kestrel's round
/// trips under a flood of malformed datagrams ("flood" runs that alone). "replay TRACE..." replays match
/// traffic traces written by Marivel.Bench over both libraries and compares their wire bytes.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "replay")
        {
            foreach (var trace in args.Skip(1))
                TrafficReplay.Run(trace);
            return 0;
        }
        if (args.Length > 0 && args[0] == "flood")
        {
            foreach (var r in FloodBench.Run(5, 20000))
                Report("Kestrel", r);
            return 0;
        }
        var clients = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
        var seconds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        Report("Kestrel", KestrelBench.PingPong(clients, seconds));
        Report("LiteNetLib", LiteNetLibBench.PingPong(clients, seconds));
        Report("Kestrel", KestrelBench.Transfer(10 << 20, 10));
        Report("LiteNetLib", LiteNetLibBench.Transfer(10 << 20, 10));
        foreach (var r in FloodBench.Run(5, 20000))
            Report("Kestrel", r);
        return 0;
    }

    private static void Report(string library, BenchResult r) => Console.WriteLine(library.PadRight(11) + r);
}
