using System.Diagnostics;
using Marivel.Benchmarks;
using Marivel.Engine;

namespace Marivel.Bench;

/// <summary>
/// Treasure-island generation for the maps numbered 0 to 100: the grid, the route laid backwards from the
/// landing cell and the scattered obstacles, as a landing does it, without the scene's models. A route
/// whose leg finds no room starts over; the restarts are counted, since they are what makes a seed slow.
/// </summary>
public static class TreasureIslandBenchmark
{
    private const int FirstMap = 0;
    private static int LastMap => BenchRun.Of(100);
    private static int Rounds => BenchRun.Of(20);

    public static void Run()
    {
        EngineLog.EchoToConsole = false;
        var folder = BenchRun.Folder("treasure");
        using var host = new EngineHost(new EngineHostOptions { DataFolder = folder });
        ShipData.Initiate();
        Player.Init();
        var root = new GameObject("Island");
        Generate(root, FirstMap);
        var times = new List<double>();
        int restarts = 0, worstRestarts = 0, worstMap = FirstMap;
        double worst = 0;
        for (int map = FirstMap; map <= LastMap; map++)
        {
            var watch = Stopwatch.StartNew();
            for (int r = 0; r < Rounds; r++) Generate(root, map);
            watch.Stop();
            double us = watch.Elapsed.TotalMilliseconds * 1000.0 / Rounds;
            times.Add(us);
            restarts += TreasureIsland.restarts;
            worstRestarts = Math.Max(worstRestarts, TreasureIsland.restarts);
            if (us > worst) (worst, worstMap) = (us, map);
        }
        Console.WriteLine($"treasure islands, maps {FirstMap}-{LastMap}: mean {times.Average():F1} us, worst {worst:F1} us (map {worstMap}) per generation");
        Console.WriteLine($"treasure islands: {restarts} restarts over {LastMap - FirstMap + 1} maps, at most {worstRestarts} for one map");
        TreasureIsland.Reset();
        Player.Reset();
    }

    private static void Generate(GameObject root, int map)
    {
        Player.special!.SetTreasureMap(map);
        EngineObject.DestroyImmediate(root.AddComponent<TreasureIsland>());
    }
}
