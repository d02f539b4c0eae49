using System.Globalization;

namespace Kestrel.Bench;

public sealed record BenchResult(string name, double value, string unit, string note = "")
{
    public override string ToString() =>
        name.PadRight(34) + value.ToString("F1", CultureInfo.InvariantCulture).PadLeft(12) + " " + unit + (note.Length > 0 ? "  (" + note + ")" : "");

    public static double Median(List<double> values)
    {
        if (values.Count == 0)
            return double.NaN;
        values.Sort();
        return values[values.Count / 2];
    }
}
