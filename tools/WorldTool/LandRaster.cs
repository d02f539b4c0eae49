/*
 * Rasterises polygons by scanline. Fill sends every ring edge through AddEdge, which records the
 * longitude where the edge crosses each row's centre line. Once all edges are in, each row is
 * sorted and its crossings are taken in pairs, with FillSpan marking the cells between them. Rings
 * may come in any order or direction, since only the crossings count.
 */
namespace Marivel.WorldTool;

/// <summary>Fills land rings into a land mask, even-odd, testing each cell's centre.</summary>
public static class LandRaster
{
    public static LandMask Fill(IEnumerable<(double lon, double lat)[]> rings, double west, double south, double east, double north, double step)
    {
        // Rounded because the division can land just off a whole number.
        int width = (int)Math.Round((east - west) / step), height = (int)Math.Round((north - south) / step);
        var mask = new LandMask(west, south, step, width, height);
        var crossings = new List<double>[height];
        for (int y = 0; y < height; y++) crossings[y] = new List<double>();
        foreach (var ring in rings)
            for (int i = 0; i < ring.Length; i++)
                AddEdge(ring[i], ring[(i + 1) % ring.Length], mask, crossings);
        for (int y = 0; y < height; y++)
        {
            var row = crossings[y];
            row.Sort();
            // Crossings at 1, 4, 6 and 9 fill 1 to 4 and 6 to 9, which leaves a hole between them.
            for (int k = 0; k + 1 < row.Count; k += 2) FillSpan(mask, y, row[k], row[k + 1]);
        }
        return mask;
    }

    private static void AddEdge((double lon, double lat) a, (double lon, double lat) b, LandMask mask, List<double>[] crossings)
    {
        // A level edge crosses no centre line, and the interpolation below would divide by zero.
        if (a.lat == b.lat) return;
        double low = Math.Min(a.lat, b.lat), high = Math.Max(a.lat, b.lat);
        int y0 = Math.Max(0, (int)Math.Ceiling((low - mask.South) / mask.Step - 0.5));
        int y1 = Math.Min(mask.Height - 1, (int)Math.Floor((high - mask.South) / mask.Step - 0.5));
        for (int y = y0; y <= y1; y++)
        {
            double lat = mask.South + (y + 0.5) * mask.Step;
            // Counting a vertex on the line as below it makes two edges that pass through it give
            // one crossing, not two, which keeps the pairs intact.
            if ((a.lat <= lat) == (b.lat <= lat)) continue;
            crossings[y].Add(a.lon + (lat - a.lat) * (b.lon - a.lon) / (b.lat - a.lat));
        }
    }

    private static void FillSpan(LandMask mask, int y, double from, double to)
    {
        // Centres lie at x + 0.5, so a span from 2.3 to 5.6 cells fills 2 to 5. A span that holds
        // no centre gives x0 > x1 and fills nothing.
        int x0 = Math.Max(0, (int)Math.Ceiling((from - mask.West) / mask.Step - 0.5));
        int x1 = Math.Min(mask.Width - 1, (int)Math.Floor((to - mask.West) / mask.Step - 0.5));
        for (int x = x0; x <= x1; x++) mask.SetLand(x, y);
    }
}
