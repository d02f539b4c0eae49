using System.Globalization;

namespace Marivel.Benchmarks;

/// <summary>Figures of repeated runs (rounds, turns) as the median and the range over the runs.</summary>
internal static class Spread
{
    /// <summary>The ratio of each pair of runs taken in the same round, as median and range.</summary>
    public static string OfRatios(IReadOnlyList<double> a, IReadOnlyList<double> b, string format = "F2")
    {
        var ratios = new List<double>();
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            if (double.IsFinite(a[i]) && double.IsFinite(b[i]) && b[i] != 0)
                ratios.Add(a[i] / b[i]);
        }
        if (ratios.Count == 0)
            return "n/a";
        var text = Of(ratios, format);
        var space = text.IndexOf(' ');
        return space < 0 ? text + "x" : text[..space] + "x" + text[space..];
    }

    public static string Of(IEnumerable<double> values, string format)
    {
        var v = values.Where(double.IsFinite).OrderBy(x => x).ToList();
        if (v.Count == 0)
            return "n/a";
        var median = v[v.Count / 2];
        var text = median.ToString(format, CultureInfo.InvariantCulture);
        return v.Count == 1 ? text
            : text + " [" + v[0].ToString(format, CultureInfo.InvariantCulture) + "–" + v[^1].ToString(format, CultureInfo.InvariantCulture) + "]";
    }
}
