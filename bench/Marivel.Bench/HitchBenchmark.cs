using System.Diagnostics;
using System.Runtime.InteropServices;
using Marivel.Engine;
using Marivel.Render;

namespace Marivel.Bench;

/// <summary>
/// Every frame of a career's sea from its first, in a window (under Xvfb without a display): the game
/// thread's processor time and the wall time of each, split into the game's step and the drawing, with the
/// programs built, meshes and textures uploaded, methods compiled and collections made in that frame; the frames over
/// 50 ms are listed with what fell into them. Processor time of the thread is the measure that a shared,
/// loaded machine does not blur.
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

    public static void Run(int frames)
    {
        EngineLog.EchoToConsole = false;
        // As the desktop does; the profile stays between runs, so every run after the first starts warm.
        DesktopRunner.StartJitProfile(Path.Combine(Path.GetTempPath(), "marivel-hitch-bench-cache"));
        var renderer = new RaylibRenderer();
        var timed = new TimedRenderer(renderer);
        var host = new EngineHost(new EngineHostOptions
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "marivel-hitch-bench-" + Environment.ProcessId),
            Renderer = timed,
        });
        try
        {
            renderer.SyncScreen(host);
            GameBootstrap.RegisterAll();
            MUI_data.Init();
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
                timed.WallMs = timed.CpuMs = 0;
                long start = Stopwatch.GetTimestamp();
                double cpu = ThreadCpuMs();
                host.Step(Dt);
                cpu = ThreadCpuMs() - cpu;
                double wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                cpuTimes.Add(cpu);
                if (cpu < SlowMs) continue;
                slow.Add($"  frame {f + 1}: processor {cpu:F0} ms (drawing {timed.CpuMs:F0}, the game {cpu - timed.CpuMs:F0}), wall {wall:F0} ms; "
                    + $"{RenderCounters.ShaderBuilds - shaders} programs built in {RenderCounters.Milliseconds(RenderCounters.ShaderBuildTicks - shaderTicks):F0} ms, "
                    + $"{RenderCounters.MeshUploads - meshes} meshes uploaded in {RenderCounters.Milliseconds(RenderCounters.MeshUploadTicks - meshTicks):F0} ms, "
                    + $"{RenderCounters.TextureUploads - textures} textures in {RenderCounters.Milliseconds(RenderCounters.TextureUploadTicks - textureTicks):F0} ms, "
                    + $"{System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitted} methods compiled in {(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds:F0} ms, "
                    + $"collections {GC.CollectionCount(0) - gen0}/{GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2} (gen 0/1/2)");
            }
            var sorted = cpuTimes.OrderBy(x => x).ToList();
            Console.WriteLine($"{frames} sea frames, game thread's processor per frame: median {sorted[sorted.Count / 2]:F1} ms, "
                + $"p99 {sorted[(int)(0.99 * (sorted.Count - 1))]:F1} ms, longest {sorted[^1]:F0} ms (frame {cpuTimes.IndexOf(sorted[^1]) + 1}); "
                + $"longest / median {sorted[^1] / sorted[sorted.Count / 2]:F1}x");
            if (cpuTimes.Count > 1)
            {
                double after = cpuTimes.Skip(1).Max();
                Console.WriteLine($"longest after the first frame: {after:F0} ms (frame {cpuTimes.IndexOf(after) + 1})");
            }
            Console.WriteLine(slow.Count == 0 ? $"no frame over {SlowMs:F0} ms" : $"{slow.Count} frames over {SlowMs:F0} ms of processor:");
            foreach (var line in slow) Console.WriteLine(line);
        }
        finally
        {
            host.Dispose();
            renderer.Dispose();
        }
    }
}
