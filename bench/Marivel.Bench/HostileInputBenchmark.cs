using System.Diagnostics;
using System.Text;
using Marivel.Benchmarks;
using Marivel.Engine;
using Marivel;

namespace Marivel.Bench;

/// <summary>
/// Readers against inputs built to be slow: a career save whose ships all share one uid, and a translation
/// text of one key with many continuation lines. Doubling the input should about double the time.
/// </summary>
public static class HostileInputBenchmark
{
    public static void Run()
    {
        string folder = BenchRun.Folder("hostile");
        using var host = new EngineHost(new EngineHostOptions { DataFolder = folder });
        ShipData.Initiate();
        Player.Reset();
        Player.Init();
        string career = Player.GetSaveString();
        // Up to the most records a save may hold.
        foreach (int ships in new[] { 2048, 4096 })
        {
            string text = WithShipCopies(career, ships);
            var watch = Stopwatch.StartNew();
            if (!Player.LoadFromString(text)) throw new InvalidOperationException("benchmark save did not load");
            Player.PostLoadProcess();
            Console.WriteLine($"career load, {ships} ships sharing one uid: {watch.Elapsed.TotalMilliseconds:F1} ms");
        }
        Player.Reset();
        foreach (int lines in new[] { 50_000, 100_000 })
        {
            var text = new StringBuilder("tLong=start\n");
            for (int i = 0; i < lines; i++) text.Append(" continued line ").Append(i).Append('\n');
            long before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            Trl.SetLanguageFromText(text.ToString(), reportDuplicates: false, initOrder: false);
            Console.WriteLine($"translation, {text.Length / 1024} KiB of continuation lines: {watch.Elapsed.TotalMilliseconds:F1} ms, "
                + $"{(GC.GetAllocatedBytesForCurrentThread() - before) / (1024 * 1024)} MiB allocated");
        }
    }

    private static string WithShipCopies(string save, int copies)
    {
        var f = save.Split(';').ToList();
        f.InsertRange(25, Enumerable.Repeat(f[24], copies - 1));
        f[23] = copies.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return string.Join(";", f);
    }
}
