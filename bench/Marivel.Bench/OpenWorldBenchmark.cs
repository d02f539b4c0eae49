using Marivel.Benchmarks;
using Marivel.Engine;

namespace Marivel.Bench;

/// <summary>
/// The open world's per-frame step between its timers: the shift test and the four timer tests of the
/// generator, taken as the frame's allocation and time with the open world against the same host
/// without it. The goal is no allocation at all.
/// </summary>
public static class OpenWorldBenchmark
{
    private const float Dt = 1f / 60f;

    public static void Run(int frames = 20_000)
    {
        frames = BenchRun.Of(frames);
        EngineLog.EchoToConsole = false;
        var folder = BenchRun.Folder("openworld");
        using var host = new EngineHost(new EngineHostOptions { DataFolder = folder });
        GameBootstrap.RegisterAll();
        MUI_data.Init();
        Measure(host, frames);
        var (bareBytes, bareMicros) = Measure(host, frames);
        OpenWorld.Initialize();
        var g = OpenWorldGenerator.instance!;
        host.Step(2, Dt);
        g.sTime = g.gTime = g.suTime = g.checkShipTime = float.MaxValue;
        host.Step(10, Dt);
        var (bytes, micros) = Measure(host, frames);
        Console.WriteLine($"open world between its timers: {bytes - bareBytes:F2} bytes a frame more than without it (goal 0), frame {micros:F2} us against {bareMicros:F2} us");
    }

    private static (double bytes, double micros) Measure(EngineHost host, int frames)
    {
        host.Step(100, Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        host.Step(frames, Dt);
        double micros = watch.Elapsed.TotalMilliseconds * 1000.0 / frames;
        return ((GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames, micros);
    }
}
