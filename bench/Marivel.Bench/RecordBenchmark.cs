/*
 * Builds ship record strings, then has RunOnce parse each into a new Manifest and write it back,
 * timing both directions together. Run makes the strings before any counter starts, so building
 * them is not charged to the records.
 */
using System.Diagnostics;
using Marivel.Benchmarks;
using Marivel.Engine;
using Marivel;

namespace Marivel.Bench;

/// <summary>Reads and writes ship record strings, the work of loading and saving a career or a match roster.</summary>
public static class RecordBenchmark
{
    private static int Records => BenchRun.Of(10_000);

    /// <summary>
    /// The closing comma matters: the record template puts P directly after this text, as the next
    /// field.
    /// </summary>
    private const string Hold = "200,50,0,0,0,0,10,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,";

    public static void Run()
    {
        using var host = new EngineHost(new EngineHostOptions { DataFolder = BenchRun.Folder("records") });
        ShipData.Initiate();
        var records = new string[Records];
        // For i = 3 the varying fields are Ship 3, uid1003 and a final 1.
        for (int i = 0; i < Records; i++)
            records[i] = $"s,1,105,Ship {i},401,38,60,55,118,120,8,8,0,2,7,cc2,-1,-16777216,uid{1000 + i},6,{Hold}P,ss1,3,12,255,-256,{i % 2}";

        // A discarded warm-up pass, capped so a short run does not index past the array.
        RunOnce(records, Math.Min(1000, Records));
        var (elapsed, bytes, chars) = RunOnce(records, Records);
        Console.WriteLine($"records: {Records} parsed and written in {elapsed.TotalMilliseconds:F1} ms, "
            + $"{elapsed.TotalMilliseconds * 1000.0 / Records:F2} us and {bytes / (double)Records:F0} bytes allocated per record ({chars} chars written)");
    }

    private static (TimeSpan elapsed, long bytes, long chars) RunOnce(string[] records, int count)
    {
        long chars = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
        {
            var m = new Manifest();
            // A record that fails to parse stops the run, so no failed read enters the average.
            if (!m.LoadFromString(records[i])) throw new InvalidOperationException("benchmark record did not read");
            chars += m.GetSaveString().Length;
        }
        watch.Stop();
        return (watch.Elapsed, GC.GetAllocatedBytesForCurrentThread() - before, chars);
    }
}
