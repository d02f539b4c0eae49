/*
 * Builds the world map once, then times a registry rebuild and a series of lookups against the
 * registry it leaves behind. Report wraps a search for Time, which runs a tenth of the rounds
 * unmeasured and returns the mean of the rest in microseconds. The code works on static state in
 * Player, Map and Resources, so Run resets it before the set-up or after the last search.
 */
using System.Diagnostics;
using Marivel.Benchmarks;
using Marivel.Engine;
using Marivel;

namespace Marivel.Bench;

/// <summary>The place registry over the authored world: a rebuild, and each lookup and search, time per call.</summary>
public static class WorldBenchmark
{
    private static int Rounds => BenchRun.Of(2000);
    private const float FrameMs = 16f;

    public static void Run()
    {
        string folder = BenchRun.Folder("world");
        using var host = new EngineHost(new EngineHostOptions { DataFolder = folder });
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "resources");
        Player.Reset();
        Map.Reset();
        Player.Init();
        // Set before the map is built, to the last part's zero-based index.
        Player.maxMap = WorldMapScene.PartCount - 1;
        Player.area = Map.FallbackJobTown;
        var root = WorldMapScene.Build();
        // Switched on once and off again before the registry is read, so the timed calls run with
        // the map inactive.
        root.SetActive(true);
        root.SetActive(false);
        Console.WriteLine($"world: {Map.locations!.Length} places, {Map.treasureIslands!.Length} treasure islands");

        double rebuild = Time(Rounds / 10, Map.InitLocations);
        // Microseconds / 10 / frame milliseconds gives percent: 1600 us is 1.6 ms, and 1600 / 10 /
        // 16 = 10 % of a frame.
        Console.WriteLine($"world InitLocations: {rebuild:F1} us per call ({rebuild / 10.0 / FrameMs:F2} % of a {FrameMs} ms frame)");
        Report("GetLocation", () => Map.GetLocation(163));
        Report("GetDistanceInMiles", () => Map.GetDistanceInMiles(101, 163));
        Report("GetFreeMissionLocationAround", () => Map.GetFreeMissionLocationAround(101, 160));
        Report("GetMissionLocationAround", () => Map.GetMissionLocationAround(101, 160));
        Report("GetFreeMissionLocationBetween", () => Map.GetFreeMissionLocationBetween(101, 105));
        Report("GetJobTown", () => Map.GetJobTown(101));
        Report("GetJobAttackTown", () => Map.GetJobAttackTown(101));
        Report("GetJobProtectTown", () => Map.GetJobProtectTown(101));
        Report("SelectRandomTreasureIsland", () => Map.SelectRandomTreasureIsland());
        Report("SelectClosestTreasureIsland", () => Map.SelectClosestTreasureIsland(101));
        Report("FindNearestLocationToPlayerPosition", () => Map.FindNearestLocationToPlayerPosition(100f));
        Report("FindNearestAvailableTownOrBaseToPlayerPosition", () => Map.FindNearestAvailableTownOrBaseToPlayerPosition());
        Player.Reset();
        Map.Reset();
        Resources.ResetRoot();
    }

    private static void Report(string name, Func<object?> search)
    {
        // The figure includes two delegate calls, and boxing where a search returns a value type.
        double us = Time(Rounds, () => search());
        Console.WriteLine($"world {name}: {us:F2} us per call");
    }

    private static double Time(int rounds, Action call)
    {
        // Integer division: 2000 rounds get 200 warm-up calls, but fewer than 10 get none, as with
        // the rebuild's 4 rounds in the short form.
        for (int i = 0; i < rounds / 10; i++) call();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++) call();
        watch.Stop();
        return watch.Elapsed.TotalMilliseconds * 1000.0 / rounds;
    }
}
