using System.Diagnostics;
using System.Globalization;
using Marivel.Benchmarks;
using Marivel.Engine;

namespace Marivel.Bench;

/// <summary>
/// Peak memory of a career's sea over 3,000 frames, ours against bare raylib, each side in a fresh process
/// of its own (a process's peak is for life: in one process, the side that runs second would carry
/// the first one's). Ours is the desktop's renderer; bare raylib is the same game run without it, its scene
/// as the cameras saw it after the warm-up drawn by plain raylib (merged per object and material, culled,
/// raylib's own mesh copies kept as raylib keeps them). The sides alternate over the rounds in an order that
/// turns, the ratio is taken between each round's pair, the load average is printed, and each side prints
/// where its memory lies at the end: the managed heap, the process heap (the driver's buffers and
/// textures live there on a software rasterizer), other anonymous memory, and the rasterizer's compiler.
/// </summary>
public static class MemoryBenchmark
{
    private const float Dt = 1f / 60f;
    private static int WarmUp => BenchRun.Of(240);
    private static int Frames => BenchRun.Of(3000);
    private const string Marker = "memory:";

    public static void Run(int rounds)
    {
        var load = LoadAverage.Now();
        var ours = new List<double>();
        var bare = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            // The order turns from round to round, so that a drift of the machine's load falls on both sides alike.
            if (round % 2 == 0)
            {
                ours.Add(Child("ours"));
                bare.Add(Child("bare"));
            }
            else
            {
                bare.Add(Child("bare"));
                ours.Add(Child("ours"));
            }
        }
        string ratio = Spread.OfRatios(ours, bare);
        if (ratio == "n/a")
        {
            Console.WriteLine("memory: no side finished");
            return;
        }
        Console.WriteLine($"peak working set of a {Frames}-frame sea over {rounds} rounds, each side in a fresh process: ours {Spread.Of(ours, "F0")} MB, "
            + $"bare raylib {Spread.Of(bare, "F0")} MB; ours / bare, each round's pair: {ratio}");
        Console.WriteLine(LoadAverage.Since(load));
    }

    /// <summary>Runs one side in a new process and returns its peak working set in MB (NaN when it failed).</summary>
    private static double Child(string side)
    {
        double peak = double.NaN;
        foreach (string line in BenchSide.RunChild("memory-side", side))
        {
            if (line.StartsWith(Marker, StringComparison.Ordinal)
                && double.TryParse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[2], CultureInfo.InvariantCulture, out double mb)) peak = mb;
        }
        return peak;
    }

    /// <summary>One side, in this process.</summary>
    public static void RunSide(string side)
    {
        using var run = new BenchSide(side, "memory");
        var host = run.Host;
        FrameDrawBenchmark.BareScene? bare = null;
        try
        {
            host.LoadSceneNow(LoadingLevel.levelGame);
            host.Step(WarmUp, Dt);
            if (!run.Ours) bare = FrameDrawBenchmark.BareScene.Snapshot(host.RenderWorld);
            for (int f = 0; f < Frames; f++)
            {
                host.Step(Dt);
                bare?.DrawFrame();
            }
            using var process = Process.GetCurrentProcess();
            var where = Mappings();
            Console.WriteLine($"{Marker} peak {process.PeakWorkingSet64 / Mb:F0} MB working set; at the end {process.WorkingSet64 / Mb:F0} MB: "
                + $"managed heap {GC.GetTotalMemory(false) / Mb:F0} MB ({GC.GetGCMemoryInfo().TotalCommittedBytes / Mb:F0} committed), "
                + $"process heap {where.heap / 1024:F0} MB, other anonymous memory (the managed heap in it) {where.anonymous / 1024:F0} MB, rasterizer's compiler {where.llvm / 1024:F0} MB, other files {where.files / 1024:F0} MB");
        }
        finally
        {
            bare?.Dispose();
        }
    }

    private const double Mb = 1024.0 * 1024.0;

    /// <summary>Resident kilobytes by kind of mapping, from the kernel's map of this process (zeros where it has none).</summary>
    private static (double heap, double anonymous, double llvm, double files) Mappings()
    {
        double heap = 0, anonymous = 0, llvm = 0, files = 0;
        try
        {
            string name = "";
            foreach (string line in File.ReadLines("/proc/self/smaps"))
            {
                if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
                {
                    var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    name = parts.Length > 5 ? parts[5] : "";
                }
                else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                {
                    double kb = double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
                    if (name == "[heap]") heap += kb;
                    else if (name.Contains("libLLVM", StringComparison.Ordinal)) llvm += kb;
                    else if (name.Length == 0 || name.StartsWith('[') || name.StartsWith("/memfd", StringComparison.Ordinal) || name.StartsWith("/SYSV", StringComparison.Ordinal)) anonymous += kb;
                    else files += kb;
                }
            }
        }
        catch (IOException)
        {
        }
        return (heap, anonymous, llvm, files);
    }
}
