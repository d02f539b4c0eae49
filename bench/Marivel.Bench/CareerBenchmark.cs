/*
 * Times saving and loading a large career held in the static Player state, and prints microseconds
 * and allocated bytes per operation. Run opens a host, initiates ShipData, which BuildCareer picks
 * its ships from, and turns the built career into one string. Measure then saves and reloads that
 * string repeatedly. Since Player is shared, it is reset before building and again at the end.
 */
using System.Diagnostics;
using Marivel.Benchmarks;
using Marivel.Engine;
using Marivel;

namespace Marivel.Bench;

/// <summary>Writes and reads the save string of a large career: a full fleet, every building in every base, many missions.</summary>
public static class CareerBenchmark
{
    private const int Ships = 200;
    private const int Bases = 15;
    private const int Missions = 300;
    private static int Rounds => BenchRun.Of(200);

    public static void Run()
    {
        string folder = BenchRun.Folder("career");
        using var host = new EngineHost(new EngineHostOptions { DataFolder = folder });
        ShipData.Initiate();
        BuildCareer();

        string text = Player.GetSaveString();
        // A tenth of the rounds, with the result dropped, so that JIT compilation falls mostly
        // outside the reported pass. Its loads also replace the built career with one read back
        // from the text.
        Measure(Rounds / 10, text);
        var (save, load) = Measure(Rounds, text);
        Console.WriteLine($"career: {Player.manifest!.Count} records, {Missions} missions, {text.Length} chars");
        Console.WriteLine($"career save: {save.us:F1} us and {save.bytes:F0} bytes allocated per save");
        Console.WriteLine($"career load: {load.us:F1} us and {load.bytes:F0} bytes allocated per load");
        Player.Reset();
    }

    private static void BuildCareer()
    {
        Player.Reset();
        Player.Init();
        Player.area = 105;
        Player.maxBaseArea = Bases - 1;
        // Starting at 1 adds 199 ships, and the modulo cycles through the ship kinds by index.
        for (int i = 1; i < Ships; i++) Player.AddShip(ShipData.GetIDByIndex(i % ShipData.GetShipsCount())).area = 105;
        for (int b = 0; b < Bases; b++)
            for (int kind = 0; kind < (int)eBuilding.num; kind++)
            {
                var m = new Manifest();
                m.Init(eManifest.building, kind);
                m.area = b;
                Player.AddManifest(m);
            }
        for (int i = 0; i < Missions; i++)
        {
            var m = new Mission();
            // With 300 missions the first field cycles through 0 to 19, while the second runs from
            // 200 to 499 without repeating.
            m.LoadFromString($"{i % 20},{200 + i % 700},22,3,101,401,1285");
            Player.AddMission(m);
        }
        Player.towns = Enumerable.Range(100, 60).ToArray();
        Player.hiddenTowns = Enumerable.Range(1000, 20).ToArray();
    }

    /// <summary>
    /// Totals are divided by rounds: 50 ms over 200 rounds is 250 us. The allocation counter covers
    /// this thread only.
    /// </summary>
    private static ((double us, double bytes) save, (double us, double bytes) load) Measure(int rounds, string text)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++) Player.GetSaveString();
        watch.Stop();
        var save = (watch.Elapsed.TotalMilliseconds * 1000.0 / rounds, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)rounds);

        before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        // A refused load throws, so a failed parse can't pass as a fast one.
        for (int i = 0; i < rounds; i++)
            if (!Player.LoadFromString(text)) throw new InvalidOperationException("benchmark career did not load");
        watch.Stop();
        var load = (watch.Elapsed.TotalMilliseconds * 1000.0 / rounds, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)rounds);
        return (save, load);
    }
}
