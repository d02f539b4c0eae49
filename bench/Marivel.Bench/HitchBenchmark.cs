using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Marivel.Benchmarks;
using Marivel.Engine;
using Marivel.Render;

namespace Marivel.Bench;

/// <summary>
/// Every frame of a career's sea from its first, in a window (under Xvfb without a display): the game
/// thread's processor time and the wall time of each, split into the game's step and the drawing, with the
/// programs built, meshes and textures uploaded, methods compiled and collections made in that frame; the frames over
/// 50 ms are listed with what fell into them. Processor time of the thread is the measure that a shared,
/// loaded machine does not blur. Beside ours, bare raylib: the same game run without our renderer, its scene
/// as the cameras saw it after the first frame drawn by plain raylib (merged and uploaded in that first frame,
/// as ours uploads its meshes in its first frames). Each side runs in a fresh process of its own (a first frame is
/// a process's), with a compilation profile of its own as the desktop keeps one, in rounds whose order turns;
/// the ratios are taken between each round's pair.
/// </summary>
public static class HitchBenchmark
{
    private const float Dt = 1f / 60f;
    private const double SlowMs = 50;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private const int ThreadCpuClock = 3;

    /// <summary>The calling thread's processor time in milliseconds.</summary>
    private static double ThreadCpuMs() => ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.seconds * 1000.0 + t.nanoseconds / 1e6 : double.NaN;

    private sealed class TimedRenderer(RaylibRenderer inner) : IRenderer
    {
        public double WallMs;
        public double CpuMs;

        public void Render(EngineHost host)
        {
            long start = Stopwatch.GetTimestamp();
            double cpu = ThreadCpuMs();
            inner.Render(host);
            CpuMs += ThreadCpuMs() - cpu;
            WallMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    private const string Marker = "hitch:";

    public static void Run(int frames, int rounds)
    {
        var load = LoadAverage.Now();
        var longest = (ours: new List<double>(), bare: new List<double>());
        var median = (ours: new List<double>(), bare: new List<double>());
        var over = (ours: new List<double>(), bare: new List<double>());
        for (int round = 0; round < rounds; round++)
        {
            foreach (bool ours in round % 2 == 0 ? new[] { true, false } : new[] { false, true })
            {
                var (l, m, o) = Child(ours ? "ours" : "bare", frames);
                (ours ? longest.ours : longest.bare).Add(l);
                (ours ? median.ours : median.bare).Add(m);
                (ours ? over.ours : over.bare).Add(o);
            }
        }
        Console.WriteLine($"{frames} sea frames from the first, each side in a fresh process, {rounds} rounds; game thread's processor, median [min-max] over the rounds:");
        Console.WriteLine($"  longest after the first frame: ours {Spread.Of(longest.ours, "F0")} ms, bare raylib {Spread.Of(longest.bare, "F0")} ms; ours / bare {Spread.OfRatios(longest.ours, longest.bare)}");
        Console.WriteLine($"  median frame: ours {Spread.Of(median.ours, "F1")} ms, bare raylib {Spread.Of(median.bare, "F1")} ms; ours / bare {Spread.OfRatios(median.ours, median.bare)}");
        Console.WriteLine($"  frames over {SlowMs:F0} ms after the first: ours {Spread.Of(over.ours, "F0")}, bare raylib {Spread.Of(over.bare, "F0")}");
        Console.WriteLine(LoadAverage.Since(load));
    }

    /// <summary>One side in a new process: its longest frame after the first, its median frame and its frames over the bound after the first (NaN when it failed).</summary>
    private static (double longest, double median, double over) Child(string side, int frames)
    {
        var result = (double.NaN, double.NaN, double.NaN);
        foreach (string line in BenchSide.RunChild("hitch-side", side, frames.ToString(CultureInfo.InvariantCulture)))
        {
            var f = line.Split(' ');
            if (f.Length == 4 && f[0] == Marker)
                result = (double.Parse(f[1], CultureInfo.InvariantCulture), double.Parse(f[2], CultureInfo.InvariantCulture), double.Parse(f[3], CultureInfo.InvariantCulture));
        }
        return result;
    }

    /// <summary>One side, in this process.</summary>
    public static void RunSide(string side, int frames)
    {
        // As the desktop does, a profile for each side; it stays between runs, so every run after a side's first starts warm.
        string profile = Path.Combine(AppContext.BaseDirectory, "jit-profiles", "hitch-" + side);
        bool warm = Directory.Exists(profile) && Directory.EnumerateFiles(profile).Any();
        DesktopRunner.StartJitProfile(profile);
        TimedRenderer? timed = null;
        using var run = new BenchSide(side, "hitch", r => timed = new TimedRenderer(r));
        var host = run.Host;
        FrameDrawBenchmark.BareScene? bare = null;
        try
        {
            Console.WriteLine(warm ? "a warm start: the compilation profile of an earlier run" : "no compilation profile yet: the first start");
            double loadCpu = ThreadCpuMs();
            host.LoadSceneNow(LoadingLevel.levelGame);
            Console.WriteLine($"the sea loaded: {ThreadCpuMs() - loadCpu:F0} ms of the game thread's processor");
            var cpuTimes = new List<double>();
            var slow = new List<string>();
            for (int f = 0; f < frames; f++)
            {
                long shaders = RenderCounters.ShaderBuilds, shaderTicks = RenderCounters.ShaderBuildTicks;
                long meshes = RenderCounters.MeshUploads, meshTicks = RenderCounters.MeshUploadTicks;
                long textures = RenderCounters.TextureUploads, textureTicks = RenderCounters.TextureUploadTicks;
                var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
                if (timed is not null) timed.WallMs = timed.CpuMs = 0;
                long start = Stopwatch.GetTimestamp();
                double cpu = ThreadCpuMs();
                host.Step(Dt);
                double drawing = timed?.CpuMs ?? 0;
                if (!run.Ours)
                {
                    double drawStart = ThreadCpuMs();
                    bare ??= FrameDrawBenchmark.BareScene.Snapshot(host.RenderWorld);
                    bare.DrawFrame();
                    drawing = ThreadCpuMs() - drawStart;
                }
                cpu = ThreadCpuMs() - cpu;
                double wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                cpuTimes.Add(cpu);
                if (cpu < SlowMs) continue;
                slow.Add($"  frame {f + 1}: processor {cpu:F0} ms (drawing {drawing:F0}, the game {cpu - drawing:F0}), wall {wall:F0} ms; "
                    + $"{RenderCounters.ShaderBuilds - shaders} programs built in {RenderCounters.Milliseconds(RenderCounters.ShaderBuildTicks - shaderTicks):F0} ms, "
                    + $"{RenderCounters.MeshUploads - meshes} meshes uploaded in {RenderCounters.Milliseconds(RenderCounters.MeshUploadTicks - meshTicks):F0} ms, "
                    + $"{RenderCounters.TextureUploads - textures} textures in {RenderCounters.Milliseconds(RenderCounters.TextureUploadTicks - textureTicks):F0} ms, "
                    + $"{System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitted} methods compiled in {(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds:F0} ms, "
                    + $"collections {GC.CollectionCount(0) - gen0}/{GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2} (gen 0/1/2)");
            }
            var sorted = cpuTimes.OrderBy(x => x).ToList();
            double median = sorted[sorted.Count / 2];
            Console.WriteLine($"{frames} sea frames, game thread's processor per frame: median {median:F1} ms, "
                + $"p99 {sorted[(int)(0.99 * (sorted.Count - 1))]:F1} ms, longest {sorted[^1]:F0} ms (frame {cpuTimes.IndexOf(sorted[^1]) + 1}); "
                + $"longest / median {sorted[^1] / median:F1}x");
            double after = cpuTimes.Count > 1 ? cpuTimes.Skip(1).Max() : double.NaN;
            int overAfter = cpuTimes.Skip(1).Count(c => c >= SlowMs);
            if (cpuTimes.Count > 1) Console.WriteLine($"longest after the first frame: {after:F0} ms (frame {cpuTimes.IndexOf(after) + 1})");
            Console.WriteLine(slow.Count == 0 ? $"no frame over {SlowMs:F0} ms" : $"{slow.Count} frames over {SlowMs:F0} ms of processor:");
            foreach (var line in slow) Console.WriteLine(line);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Marker} {after:R} {median:R} {overAfter}"));
        }
        finally
        {
            bare?.Dispose();
        }
    }
}
