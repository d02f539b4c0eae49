/*
 * Paints the mask into an RGB buffer, stamps a square for each place on top, and hands the buffer
 * to PngFile. Mask rows count up from the south while picture rows count down from the top, so
 * both steps flip y with h - 1 - y.
 */
namespace Marivel.WorldTool;

/// <summary>The land mask with every place drawn over it, north up, one pixel a cell.</summary>
public static class PlacesPicture
{
    private static readonly (byte, byte, byte) Land = (196, 178, 128);
    private static readonly (byte, byte, byte) Sea = (38, 78, 130);

    public static void Write(string path, LandMask mask, IReadOnlyList<PlaceRecord> places)
    {
        int w = mask.Width, h = mask.Height;
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Put(rgb, w, x, h - 1 - y, mask.IsLandCell(x, y) ? Land : Sea);
        // Places are drawn in list order, so a later mark covers an earlier one where they
        // overlap.
        foreach (var p in places)
        {
            var (x, y) = mask.Cell(p.longitude, p.latitude);
            var (colour, radius) = Mark(p);
            for (int dy = -radius; dy <= radius; dy++)
                for (int dx = -radius; dx <= radius; dx++)
                {
                    int px = x + dx, py = h - 1 - (y + dy);
                    // Marks near a border are clipped here because Put checks nothing: an x past
                    // the right edge would land in the next row.
                    if (px >= 0 && py >= 0 && px < w && py < h) Put(rgb, w, px, py, colour);
                }
        }
        PngFile.Write(path, w, h, rgb);
    }

    /// <summary>
    /// The hidden town case must stay above the plain one, since the first match wins. A radius of
    /// 3 gives a 7 by 7 square.
    /// </summary>
    private static ((byte, byte, byte) colour, int radius) Mark(PlaceRecord p) => p.type switch
    {
        eLoc.town when p.hiddenTown => ((200, 40, 200), 3),
        eLoc.town => ((220, 30, 30), 3),
        eLoc.@base => ((0, 0, 0), 3),
        eLoc.treasureIsland => ((250, 220, 40), 2),
        eLoc.multiplayer => ((40, 200, 60), 3),
        _ => ((255, 255, 255), 1),
    };

    private static void Put(byte[] rgb, int w, int x, int y, (byte r, byte g, byte b) c)
    {
        int i = (y * w + x) * 3;
        rgb[i] = c.r;
        rgb[i + 1] = c.g;
        rgb[i + 2] = c.b;
    }
}
