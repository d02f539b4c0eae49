using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// A measurement, not a test: the time two quick players take to meet in each shape of strangers' fakes, over
/// several runs, each with a master of its own. It runs only when MARIVEL_MEET_RUNS names the runs per shape
/// (tools/quickplay-meet.sh sets it), and prints the median and the worst of each shape; it asserts no time.
/// </summary>
[Collection(PeerProcessesCollection.QuickPlay)]
public sealed class QuickPlayMeetingTimes(ITestOutputHelper output)
{
    /// <summary>One shape: the fakes (an address pattern of range and index, how many /24s), the two homes, and how far apart they press.</summary>
    private sealed record Shape(string Name, string? Fakes, int Ranges, string First, string Second, int ApartMs);

    private static readonly Shape[] Shapes =
    [
        new("no fakes", null, 0, "127.30.1.1", "127.31.1.1", 5000),
        new("30 fakes from one address", "127.50.{0}.1", 1, "127.30.1.1", "127.31.1.1", 2000),
        new("30 fakes from one /24", "127.50.{0}.{1}", 1, "127.30.1.1", "127.31.1.1", 2000),
        new("30 fakes from each of 8 /24s", "127.50.{0}.{1}", 8, "127.30.1.1", "127.31.1.1", 2000),
        new("30 fakes from each of 40 /24s", "127.50.{0}.{1}", 40, "127.30.1.1", "127.31.1.1", 2000),
        new("30 fakes inside their /24, both in it", "127.40.{0}.{1}", 1, "127.40.1.200", "127.40.1.201", 2000),
        new("30 fakes inside their /24, joiner outside", "127.40.{0}.{1}", 1, "127.40.1.200", "127.41.1.1", 2000),
        new("pressed 0 s apart", null, 0, "127.30.1.1", "127.31.1.1", 0),
        new("pressed 1 s apart", null, 0, "127.30.1.1", "127.31.1.1", 1000),
        new("pressed 3 s apart", null, 0, "127.30.1.1", "127.31.1.1", 3000),
    ];

    [SkippableFact]
    public void TimeToMeetInEachShape()
    {
        Skip.IfNot(int.TryParse(Environment.GetEnvironmentVariable("MARIVEL_MEET_RUNS"), NumberStyles.None, CultureInfo.InvariantCulture, out int runs) && runs > 0,
            "a measurement: set MARIVEL_MEET_RUNS");
        string? only = Environment.GetEnvironmentVariable("MARIVEL_MEET_SHAPE");
        var lines = new List<string> { "shape | median s | worst s | met" };
        foreach (var shape in Shapes.Where(s => string.IsNullOrEmpty(only) || s.Name.Contains(only, StringComparison.Ordinal)))
        {
            var times = new List<double>();
            for (int run = 0; run < runs; run++)
            {
                using var rig = new Run();
                times.Add(rig.SecondsToMeet(shape));
            }
            var met = times.Where(t => !double.IsNaN(t)).Order().ToList();
            string median = met.Count == times.Count ? met[met.Count / 2].ToString("F1", CultureInfo.InvariantCulture) : "-";
            string worst = met.Count == times.Count ? met[^1].ToString("F1", CultureInfo.InvariantCulture) : "not met";
            lines.Add(shape.Name + " | " + median + " | " + worst + " | " + met.Count + " of " + times.Count);
            output.WriteLine(lines[^1]);
        }
        File.WriteAllLines(Path.Combine(Path.GetTempPath(), "marivel-quickplay-meet.txt"), lines);
    }

    /// <summary>One run's master, fakes and two players.</summary>
    private sealed class Run() : LoopbackPeers(lanPortSlot: 5)
    {
        private const int LimitMs = 150000;

        /// <summary>Seconds from the later press to the meeting; not a number when they did not meet within the limit.</summary>
        public double SecondsToMeet(Shape shape)
        {
            var identity = QuickSettings();
            var fakes = shape.Fakes is null ? [] : Enumerable.Range(1, shape.Ranges).SelectMany(r => Enumerable.Range(1, 30).Select(i => new SilentHost("Fake" + r + "." + i,
                identity, MasterSessionsPort, MasterReplyPort, string.Format(CultureInfo.InvariantCulture, shape.Fakes, r, i)))).ToList();
            try
            {
                string seconds = (LimitMs / 1000 + 10).ToString(CultureInfo.InvariantCulture);
                var alpha = Peer("quick", "Alpha", "--seconds", seconds, "--bind", shape.First);
                if (shape.ApartMs > 0) Thread.Sleep(shape.ApartMs);
                var clock = Stopwatch.StartNew();
                var bravo = Peer("quick", "Bravo", "--seconds", seconds, "--bind", shape.Second);
                return Met(alpha, bravo, LimitMs) ? clock.Elapsed.TotalSeconds : double.NaN;
            }
            finally
            {
                fakes.ForEach(f => f.Dispose());
            }
        }
    }
}
