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
