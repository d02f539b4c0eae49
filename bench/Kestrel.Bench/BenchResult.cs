using System.Globalization;

namespace Kestrel.Bench;

public sealed record BenchResult(string name, double value, string unit, string note = "")
{
    public override string ToString() =>
        name.PadRight(34) + value.ToString("F1", CultureInfo.InvariantCulture).PadLeft(12) + " " + unit + (note.Length > 0 ? "  (" + note + ")" : "");

    /// <summary>The value below which the given share of the values lie (sorts the list).</summary>
    public static double Percentile(List<double> values, double share)
    {
        if (values.Count == 0)
            return double.NaN;
        values.Sort();
        return values[Math.Min(values.Count - 1, (int)(share * values.Count))];
    }

    public static double Median(List<double> values)
    {
        if (values.Count == 0)
            return double.NaN;
        values.Sort();
        return values[values.Count / 2];
    }
}

/// <summary>
/// Round-trip times kept in a buffer sized before timing starts, so recording them allocates nothing inside
/// the timed window. Threads may add at once (a library raising its events on its own threads).
/// </summary>
internal sealed class Samples(int capacity)
{
    private readonly double[] values = new double[capacity];
    private int count;

    public bool Recording { get; set; }

    public int Count => Math.Min(Volatile.Read(ref count), values.Length);

    public void Add(double ms)
    {
        if (!Recording)
            return;
        var i = Interlocked.Increment(ref count) - 1;
        if (i < values.Length)
            values[i] = ms;
    }

    public double Percentile(double share)
    {
        var n = Count;
        if (n == 0)
            return double.NaN;
        var sorted = values.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(n - 1, (int)(share * n))];
    }
}

/// <summary>
/// One timed ping-pong run: round trips a second, their times, the bytes allocated and the datagrams sent
/// (by every session or manager in the run) per round trip, and the process's processor time per round trip
/// and in all (as cores busy over the window), and the threads the run added to the process.
/// </summary>
public sealed record PingPongRun(double rate, double p50, double p99, double bytesPerRoundTrip, double datagramsPerRoundTrip = double.NaN,
    string failure = "", double cpuPerRoundTripUs = double.NaN, double cores = double.NaN, double threads = double.NaN)
{
    public static PingPongRun Failed(string why) => new(double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, why);
}

/// <summary>
/// One timed transfer: seconds until the receiver had everything, the bytes sent per payload byte, the bytes
/// the process allocated meanwhile (the sent messages' own buffers not counted) and its gen-2 collections.
/// </summary>
public sealed record TransferRun(double seconds, double wirePerPayload, string failure = "", double allocatedMB = double.NaN, double gen2 = double.NaN);
