using System.Buffers.Binary;

namespace Marivel.WorldTool;

/// <summary>
/// Writes the land mask as the game's sparse coastline field over the whole globe: the mask's cells
/// at its own resolution, rows from the north and columns east from longitude 0, every cell outside
/// the mask sea. Uniform chunks cost one marker; only chunks on a coast keep their cells.
/// </summary>
public static class ShorelineWriter
{
    public const int Chunk1 = 120;
    public const int Chunk2 = 8;

    public static byte[] Write(LandMask mask)
    {
        int sizeX = (int)Math.Round(360.0 / mask.Step), sizeY = (int)Math.Round(180.0 / mask.Step);
        int chunksX = sizeX / Chunk1, chunksY = sizeY / Chunk1, per = Chunk1 / Chunk2;
        var table1 = new int[chunksX * chunksY];
        var tables2 = new List<int[]>();
        var blocks = new List<byte[]>();
        for (int cy = 0; cy < chunksY; cy++)
            for (int cx = 0; cx < chunksX; cx++)
            {
                var cells = Cells(mask, cx * Chunk1, cy * Chunk1, Chunk1, sizeX);
                int uniform = Uniform(cells);
                if (uniform != 0)
                {
                    table1[cx + chunksX * cy] = uniform;
                    continue;
                }
                table1[cx + chunksX * cy] = tables2.Count;
                var table2 = new int[per * per];
                for (int j = 0; j < per; j++)
                    for (int i = 0; i < per; i++)
                    {
                        var block = Cells(mask, cx * Chunk1 + i * Chunk2, cy * Chunk1 + j * Chunk2, Chunk2, sizeX);
                        int u = Uniform(block);
                        table2[i + per * j] = u != 0 ? u : blocks.Count;
                        if (u == 0) blocks.Add(block);
                    }
                tables2.Add(table2);
            }
        int tablesStart = Shoreline.HeaderSize + 4 * table1.Length;
        int blocksStart = tablesStart + 4 * per * per * tables2.Count;
        var data = new byte[blocksStart + Chunk2 * Chunk2 * blocks.Count];
        int[] header = [sizeX, sizeY, Chunk1, Chunk2, sizeX, 1, tables2.Count, blocks.Count];
        for (int i = 0; i < header.Length; i++) Put(data, 4 * i, header[i]);
        for (int i = 0; i < table1.Length; i++)
            Put(data, Shoreline.HeaderSize + 4 * i, table1[i] < 0 ? table1[i] : tablesStart + 4 * per * per * table1[i]);
        for (int t = 0; t < tables2.Count; t++)
            for (int i = 0; i < per * per; i++)
            {
                int e = tables2[t][i];
                int value = e < 0 ? e : blocksStart + Chunk2 * Chunk2 * e;
                Put(data, tablesStart + 4 * (per * per * t + i), value);
            }
        for (int b = 0; b < blocks.Count; b++) blocks[b].CopyTo(data, blocksStart + Chunk2 * Chunk2 * b);
        return data;
    }

    private static void Put(byte[] data, int offset, int value) => BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(offset), value);

    /// <summary>The chunk's cells row by row, 255 for land: column c east of longitude 0, row r down from the north pole.</summary>
    private static byte[] Cells(LandMask mask, int x0, int y0, int edge, int sizeX)
    {
        var cells = new byte[edge * edge];
        for (int j = 0; j < edge; j++)
            for (int i = 0; i < edge; i++)
            {
                double lon = (x0 + i + 0.5) * mask.Step, lat = 90.0 - (y0 + j + 0.5) * mask.Step;
                if (lon >= 180.0) lon -= 360.0;
                if (x0 + i < sizeX && mask.IsLand(lon, lat)) cells[i + edge * j] = 255;
            }
        return cells;
    }

    /// <summary>The all-land marker -1, the all-sea marker -2, or 0 for a mixed chunk.</summary>
    private static int Uniform(byte[] cells)
    {
        bool land = false, sea = false;
        foreach (var c in cells)
            if (c == 255) land = true;
            else sea = true;
        return land && sea ? 0 : land ? Shoreline.AllLand : -2;
    }
}
