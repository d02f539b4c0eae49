using System.Diagnostics;
using Marivel.Benchmarks;
using Marivel.Engine;

namespace Marivel.Bench;

/// <summary>
/// The per-frame cost of the started sea scene stepped headless: weather, sea surface, rain, gulls,
/// quality, colour set-up and the scene builder, with the engine's own frame work on top, so the
/// figure bounds the cost of the sea's code from above.
/// </summary>
public static class SeaBenchmark
{
    private const float Dt = 1f / 60f;

    public static void Run(int frames = 5_000)
    {
        frames = BenchRun.Of(frames);
        EngineLog.EchoToConsole = false;
        var folder = BenchRun.Folder("sea");
        using var host = new EngineHost(new EngineHostOptions { DataFolder = folder });
        GameBootstrap.RegisterAll();
        MUI_data.Init();
        host.LoadSceneNow(LoadingLevel.levelGame);
        host.Step(120, Dt);
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(frames, Dt);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"sea scene headless, {frames} frames");
        Console.WriteLine($"time per frame: {watch.Elapsed.TotalMilliseconds * 1000.0 / frames:F1} us");
        Console.WriteLine($"allocated per frame: {(double)allocated / frames:F1} bytes");
    }
}
