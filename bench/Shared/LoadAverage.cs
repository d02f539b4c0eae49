using System.Globalization;

namespace Marivel.Benchmarks;

/// <summary>
/// The machine's load average, printed beside a figure: on a shared machine a load near or above the number
/// of cores squeezes every ratio between two sides toward 1, so a figure says what load it was taken at.
/// </summary>
internal static class LoadAverage
{
    /// <summary>The 1-minute load average, or NaN where the system does not say.</summary>
    public static double Now()
    {
        try
        {
            return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return double.NaN;
        }
        catch (UnauthorizedAccessException)
        {
            return double.NaN;
        }
    }

    /// <summary>
    /// "load average S at the start, E at the end on C cores", marked as high when either exceeds the cores.
    /// </summary>
    public static string Since(double atStart)
    {
        double atEnd = Now();
        int cores = Environment.ProcessorCount;
        if (double.IsNaN(atStart) || double.IsNaN(atEnd))
            return "load average unknown";
        string text = string.Create(CultureInfo.InvariantCulture, $"load average {atStart:F1} at the start, {atEnd:F1} at the end on {cores} cores");
        return Math.Max(atStart, atEnd) > cores ? text + " (high: above the cores, so wall times stretch and ratios between two sides are squeezed toward 1)" : text;
    }
}
