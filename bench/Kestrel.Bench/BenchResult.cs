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
/// the measured window.
/// </summary>
internal sealed class Samples(int capacity)
{
    private readonly double[] values = new double[capacity];
    private int count;

    public bool Recording { get; set; }

    public int Count => count;

    public void Add(double ms)
    {
        if (Recording && count < values.Length)
            values[count++] = ms;
    }

    public double Percentile(double share)
    {
        if (count == 0)
            return double.NaN;
        var sorted = values.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(count - 1, (int)(share * count))];
    }
}

/// <summary>
/// One timed ping-pong run: round trips a second, their times, the bytes allocated and the datagrams sent
/// (by every session or manager in the run) per round trip.
/// </summary>
public sealed record PingPongRun(double rate, double p50, double p99, double bytesPerRoundTrip, double datagramsPerRoundTrip = double.NaN,
    string failure = "");

/// <summary>One timed transfer: seconds until the receiver had everything and the bytes sent per payload byte.</summary>
public sealed record TransferRun(double seconds, double wirePerPayload, string failure = "");

/// <summary>Figures of repeated runs as the median and the range over the runs.</summary>
public static class Spread
{
    public static string Of(IEnumerable<double> values, string format)
    {
        var v = values.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToList();
        if (v.Count == 0)
            return "n/a";
        var median = v[v.Count / 2];
        var text = median.ToString(format, CultureInfo.InvariantCulture);
        return v.Count == 1 ? text
            : text + " [" + v[0].ToString(format, CultureInfo.InvariantCulture) + "–" + v[^1].ToString(format, CultureInfo.InvariantCulture) + "]";
    }
}
