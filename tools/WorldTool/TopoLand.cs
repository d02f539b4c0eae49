/*
 * Decodes the topology's shared arcs into coordinates once, then builds each polygon ring by
 * joining the arcs it refers to by index. Arcs must be decoded first, since rings hold only
 * indexes. Outer boundaries and holes go into one flat list, in file order, with nothing to tell
 * them apart.
 */
using System.Text.Json;

namespace Marivel.WorldTool;

/// <summary>The land polygons of a TopoJSON topology (object "land"), as rings of longitude and latitude.</summary>
public static class TopoLand
{
    public static List<(double lon, double lat)[]> ReadRings(string path)
    {
        // The rings hold plain numbers, so they outlive the document, whose elements are unusable
        // once it is disposed.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        var arcs = DecodeArcs(root);
        var rings = new List<(double, double)[]>();
        foreach (var geometry in root.GetProperty("objects").GetProperty("land").GetProperty("geometries").EnumerateArray())
        {
            var kind = geometry.GetProperty("type").GetString();
            var polygons = geometry.GetProperty("arcs");
            if (kind == "Polygon") AddPolygon(polygons, arcs, rings);
            else if (kind == "MultiPolygon")
                foreach (var polygon in polygons.EnumerateArray()) AddPolygon(polygon, arcs, rings);
        }
        return rings;
    }

    private static List<(double, double)[]> DecodeArcs(JsonElement root)
    {
        var t = root.GetProperty("transform");
        double sx = t.GetProperty("scale")[0].GetDouble(), sy = t.GetProperty("scale")[1].GetDouble();
        double tx = t.GetProperty("translate")[0].GetDouble(), ty = t.GetProperty("translate")[1].GetDouble();
        var arcs = new List<(double, double)[]>();
        foreach (var arc in root.GetProperty("arcs").EnumerateArray())
        {
            var points = new (double, double)[arc.GetArrayLength()];
            // Positions are stored as integer steps from the previous point, so the sums restart
            // for each arc: (10, 20) then (3, -1) gives (10, 20) and (13, 19) before scaling.
            // Summing as integers avoids accumulating rounding error.
            long x = 0, y = 0;
            int i = 0;
            foreach (var p in arc.EnumerateArray())
            {
                x += p[0].GetInt64();
                y += p[1].GetInt64();
                points[i++] = (x * sx + tx, y * sy + ty);
            }
            arcs.Add(points);
        }
        return arcs;
    }

    private static void AddPolygon(JsonElement polygon, List<(double, double)[]> arcs, List<(double, double)[]> rings)
    {
        foreach (var ring in polygon.EnumerateArray())
        {
            var points = new List<(double, double)>();
            foreach (var index in ring.EnumerateArray())
            {
                int i = index.GetInt32();
                // A negative index means the arc is walked backwards, with ~i giving its position:
                // -1 is arc 0, -3 is arc 2.
                var arc = i >= 0 ? arcs[i] : arcs[~i].Reverse().ToArray();
                // Consecutive arcs share an endpoint, so later arcs drop their first point to
                // avoid a duplicate.
                points.AddRange(points.Count == 0 ? arc : arc.Skip(1));
            }
            rings.Add(points.ToArray());
        }
    }
}
