using System.Diagnostics;
using Marivel.Benchmarks;
using Marivel.Engine;
using Marivel.Render;

namespace Marivel.Bench;

/// <summary>
/// From nothing to the first frame of the main menu, in a window (under Xvfb without a display), as the
/// desktop starts: the window with its shaders and font, the game's registrations, the start scene and
/// the frames until the main menu is up and drawn. Run it in a fresh process: the runtime's own start
/// and the first compilation of each method are part of what a player waits for.
/// </summary>
public static class StartupBenchmark
{
    public static void Run()
    {
        var total = Stopwatch.StartNew();
        var load = LoadAverage.Now();
        double processStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        EngineLog.EchoToConsole = false;
        // As the desktop does; the profile stays between runs beside the bench, so every run after the first is a warm start.
        DesktopRunner.StartJitProfile(Path.Combine(AppContext.BaseDirectory, "jit-profiles", "startup"));
        var phase = Stopwatch.StartNew();
        var renderer = new RaylibRenderer();
        double window = Lap(phase);
        var host = new EngineHost(new EngineHostOptions
        {
            DataFolder = BenchRun.Folder("start"),
            Renderer = renderer,
        });
        renderer.SyncScreen(host);
        double hostMade = Lap(phase);
        GameBootstrap.RegisterAll();
        var first = GameBootstrap.FirstScene(null);
        double registered = Lap(phase);
        host.LoadSceneNow(first);
        double startScene = Lap(phase);
        int frames = 0;
        double firstFrame = 0;
        try
        {
            while (frames < 600 && SceneManager.GetActiveScene().name != LoadingLevel.levelMainMenu)
            {
                host.Step(1f / 60f);
                if (++frames == 1) firstFrame = phase.Elapsed.TotalMilliseconds;
            }
            double toMenu = Lap(phase);
            host.Step(1f / 60f);
            double menuFrame = Lap(phase);
            Console.WriteLine($"start-up to the first main-menu frame: {total.Elapsed.TotalMilliseconds + processStart:F0} ms from process start ({processStart:F0} ms before Main's first line)");
            Console.WriteLine($"  window, shaders and font {window:F0} ms; engine host {hostMade:F0} ms; game registrations {registered:F0} ms; start scene built {startScene:F0} ms");
            using (var self = Process.GetCurrentProcess())
                Console.WriteLine($"  processor time of the process to here {self.TotalProcessorTime.TotalMilliseconds:F0} ms (every thread); methods compiled {System.Runtime.JitInfo.GetCompiledMethodCount()} in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms; "
                    + $"{RenderCounters.ShaderBuilds} programs built in {RenderCounters.Milliseconds(RenderCounters.ShaderBuildTicks):F0} ms, {RenderCounters.TextureUploads} textures uploaded in {RenderCounters.Milliseconds(RenderCounters.TextureUploadTicks):F0} ms");
            Console.WriteLine($"  {frames} frames until the main menu is loaded {toMenu:F0} ms (the first of them {firstFrame:F0} ms); the menu's first frame {menuFrame:F0} ms");
            Console.WriteLine($"  {LoadAverage.Since(load)}");
        }
        finally
        {
            host.Dispose();
            renderer.Dispose();
        }
    }

    private static double Lap(Stopwatch watch)
    {
        double ms = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        return ms;
    }
}
