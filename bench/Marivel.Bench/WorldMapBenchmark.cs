using System.Diagnostics;
using Marivel.Benchmarks;
using Marivel.Engine;

namespace Marivel.Bench;

/// <summary>
/// Opening the world map over the authored world headless: the registry set-up, every place's refresh,
/// labels, plates, markers and goods icons for a career that has opened every part, in time and bytes
/// per opening. A frame is stepped between openings so the earlier content is really destroyed.
/// </summary>
public static class WorldMapBenchmark
{
    private const float Dt = 1f / 60f;
    private static int Rounds => BenchRun.Of(200);

    /// <summary>One frame at 60 frames a second, the budget an opening should stay well inside.</summary>
    private const double FrameBudgetMs = 16.0;

    public static void Run()
    {
        EngineLog.EchoToConsole = false;
        var folder = BenchRun.Folder("worldmap");
        using var host = new EngineHost(new EngineHostOptions { DataFolder = folder });
        ShipData.Initiate();
        Player.Init();
        Player.maxMap = WorldMapScene.PartCount - 1;
        Player.task = 30;
        Player.area = 101;
        var root = WorldMapScene.Build();
        var map = root.GetComponent<Map>()!;
        root.SetActive(true);
        host.Step(2, Dt);
        Measure(host, map, Rounds / 10);
        var (ms, bytes) = Measure(host, map, Rounds);
        int labels = map.texts!.Count(t => t is not null);
        Console.WriteLine($"world map: {Map.locations!.Length} places, {labels} labels");
        Console.WriteLine($"FillMap: {ms:F2} ms and {bytes:F0} bytes allocated per opening ({(ms < FrameBudgetMs ? "within" : "over")} one 16 ms frame)");
        root.SetActive(false);
        Player.Reset();
    }

    private static (double ms, double bytes) Measure(EngineHost host, Map map, int rounds)
    {
        var watch = new Stopwatch();
        long bytes = 0;
        for (int i = 0; i < rounds; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            map.FillMap();
            watch.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            host.Step(1, Dt);
        }
        return (watch.Elapsed.TotalMilliseconds / rounds, (double)bytes / rounds);
    }
}
