/*
 * Checks how Shoreline reads a two-level chunked grid of land and sea values and draws windows of
 * it into a texture. The synthetic cases build a small resource with Globe, and its readings are
 * compared with Expected, the formula that filled the cells. The loaded field and the texture
 * sizes are static, so Host creates the engine host, loads, and sets the sizes before anything is
 * rendered. The last two tests use damaged copies and the built-in field instead.
 */
using System.Buffers.Binary;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class ShorelineTests
{
    /// <summary>
    /// A globe of 36 × 18 cells (ten degrees each) in first-level chunks of 6 and second-level chunks
    /// of 3. Column c of row r holds (c + 36·r) mod 256, except the first-level chunk (0, 0), marked all
    /// land, and the chunk (1, 0), marked all sea, so neither has a table behind it.
    /// </summary>
    private static byte[] Globe()
    {
        const int w = 36, h = 18, c1 = 6, c2 = 3, per = c1 / c2;
        int chunksX = w / c1, chunksY = h / c1;
        // After the header come 18 first-level entries, then a table of 4 entries for each chunk,
        // then blocks of 9 cells. Entries are byte offsets from the start of the data.
        int tablesStart = Shoreline.HeaderSize + 4 * chunksX * chunksY;
        int blocksStart = tablesStart + 4 * per * per * chunksX * chunksY;
        var data = new byte[blocksStart + c2 * c2 * per * per * chunksX * chunksY];
        int[] header = [w, h, c1, c2, w, 1, 0, 0];
        for (int i = 0; i < header.Length; i++) Put(data, 4 * i, header[i]);
        for (int cy = 0; cy < chunksY; cy++)
            for (int cx = 0; cx < chunksX; cx++)
            {
                int chunk = cx + chunksX * cy;
                int table = tablesStart + 4 * per * per * chunk;
                // The loops below still write the tables and blocks of chunks 0 and 1, but the
                // markers replace the offsets that would lead to them, so the formula's values
                // there must not show.
                Put(data, Shoreline.HeaderSize + 4 * chunk, chunk == 0 ? -1 : chunk == 1 ? -2 : table);
                for (int j = 0; j < per; j++)
                    for (int i = 0; i < per; i++)
                    {
                        int block = blocksStart + c2 * c2 * (per * per * chunk + i + per * j);
                        Put(data, table + 4 * (i + per * j), block);
                        for (int y = 0; y < c2; y++)
                            for (int x = 0; x < c2; x++)
                            {
                                // Cell (20, 9) lies in chunk 9 (cx 3, cy 1) at i 0, j 1, x 2, y 0,
                                // and gets (20 + 324) mod 256 = 88.
                                int col = cx * c1 + i * c2 + x, row = cy * c1 + j * c2 + y;
                                data[block + c2 * y + x] = (byte)((col + w * row) % 256);
                            }
                    }
            }
        return data;
    }

    private static void Put(byte[] data, int offset, int value) => BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(offset), value);

    /// <summary>
    /// Takes no account of the whole-chunk markers, so for columns 0 to 11 of rows 0 to 5 the
    /// caller must supply 1 or 0 itself.
    /// </summary>
    private static float Expected(int col, int row) => ((col + 36 * row) % 256) / 255f;

    private static GameTestHost Host(byte[] resource, int textureSize = 4)
    {
        var host = GameTestHost.Create();
        Shoreline.Load(resource);
        Shoreline.renderToTextureSizeX = Shoreline.renderToTextureSizeY = textureSize;
        return host;
    }

    /// <summary>
    /// A negative value stands for the formula's result. The cells include opposite corners of both
    /// marked chunks and the last cell of the globe.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1f)]
    [InlineData(5, 5, 1f)]
    [InlineData(6, 0, 0f)]
    [InlineData(11, 5, 0f)]
    [InlineData(12, 0, -1f)]
    [InlineData(35, 17, -1f)]
    [InlineData(20, 9, -1f)]
    public void WholeChunkMarkersAndCellBlocksGiveTheCellsValue(int x, int y, float value)
    {
        using var host = Host(Globe());
        Assert.Equal(value < 0f ? Expected(x, y) : value, Shoreline.GetColor01(x, y));
    }

    /// <summary>
    /// Longitudes count eastward from 0 in steps of ten degrees: -10 and 350 both give column 35,
    /// and with row 9 the green byte is (35 + 324) mod 256 = 103.
    /// </summary>
    [Theory]
    [InlineData(-10f, 350f)]
    [InlineData(-175f, 185f)]
    public void WesternLongitudesAddressTheirEasternColumns(float west, float east)
    {
        using var host = Host(Globe());
        var a = Shoreline.RenderToTexture(west, 0f, 0f)!.GetPixels32();
        var b = Shoreline.RenderToTexture(east, 0f, 0f)!.GetPixels32();
        Assert.Equal(b, a);
        Assert.Equal((byte)Math.Round(Expected((int)(east / 10f), 9) * 255f), a[0].g);
    }

    /// <summary>
    /// The row is (90 - latitude) / 10, so 85 gives 0, while -90 would give 18 and is held at 17.
    /// Longitude 200 is column 20, clear of the marked chunks.
    /// </summary>
    [Theory]
    [InlineData(90f, 0)]
    [InlineData(-90f, 17)]
    [InlineData(85f, 0)]
    [InlineData(0f, 9)]
    public void LatitudesMapToRowsFromTheNorthAndThePolesClamp(float latitude, int row)
    {
        using var host = Host(Globe());
        var px = Shoreline.RenderToTexture(200f, latitude, 0f)!.GetPixels32();
        Assert.All(px, p => Assert.Equal((byte)Math.Round(Expected(20, row) * 255f), p.g));
    }

    [Fact]
    public void WindowsAcrossLongitudeZeroAndThePoleWrapRoundTheGlobeWithNorthUp()
    {
        using var host = Host(Globe());
        var t = Shoreline.RenderToTexture(-2, 2, -2, 2)!;
        // Output column l reads source column -2 + l, output row k (from the top) source row -2 + k.
        int[] cols = [34, 35, 0, 1], rows = [16, 17, 0, 1];
        for (int k = 0; k < 4; k++)
            for (int l = 0; l < 4; l++)
            {
                // GetPixel counts rows from the bottom, hence 3 - k. The top left pixel shows cell
                // (34, 16), green 98; where columns 0 and 1 meet rows 0 and 1 the land chunk gives
                // 255.
                var p = t.GetPixel(l, 3 - k);
                float v = cols[l] < 12 && rows[k] < 6 ? (cols[l] < 6 ? 1f : 0f) : Expected(cols[l], rows[k]);
                Assert.Equal((255, (byte)Math.Round(v * 255f), 255, 255), (p.r, p.g, p.b, p.a));
            }
    }

    [Fact]
    public void RenderingAgainReusesTheTextureAndASizeChangeMakesANewOne()
    {
        using var host = Host(Globe());
        var first = Shoreline.RenderToTexture(120f, 20f, 60f)!;
        var pixels = first.GetPixels32();
        var second = Shoreline.RenderToTexture(120f, 20f, 60f)!;
        Assert.Same(first, second);
        Assert.Equal(pixels, second.GetPixels32());
        Shoreline.renderToTextureSizeX = 8;
        Assert.NotSame(first, Shoreline.RenderToTexture(120f, 20f, 60f));
    }

    [Fact]
    public void AComponentRendersOnItsFirstFrameAndAgainWhenItsWindowMoves()
    {
        using var host = Host(Globe());
        var go = new GameObject("Coast");
        var renderer = go.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material());
        var shore = go.AddComponent<Shoreline>(s => s.testRenderer = renderer);
        host.Step();
        var tex = (Texture2D)renderer.material!.mainTexture!;
        Assert.Equal((20f, 50f, 20f), (shore.lastx, shore.lasty, shore.lastsize));
        var before = tex.GetPixels32();
        shore.x = -20f;
        host.Step();
        Assert.Equal(-20f, shore.lastx);
        Assert.NotEqual(before, tex.GetPixels32());
    }

    /// <summary>
    /// The cases fail at different stages. The entry at HeaderSize + 8 belongs to chunk 2 (columns
    /// 12 to 17, rows 0 to 5), offset 12 holds the second-level chunk size, and the last five bytes
    /// are cells of the final block.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "cut inside the first-level table", d => d[..40] },
        { "cut inside the cell blocks", d => d[..^5] },
        { "a table entry pointing past the end", d => { var c = (byte[])d.Clone(); Put(c, Shoreline.HeaderSize + 8, c.Length + 100); return c; } },
        { "a header of zero chunk size", d => { var c = (byte[])d.Clone(); Put(c, 12, 0); return c; } },
        { "shorter than its header", d => d[..10] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedResourceReadsAsSeaWhereItFailsWithOneLoggedLine(string damage, Func<byte[], byte[]> cut)
    {
        using var host = GameTestHost.Create();
        host.ExpectError("Shoreline: the resource is damaged");
        // The test reads all 648 cells and then renders, yet expects a single line, so one damaged
        // resource must not be reported once per read.
        int lines = 0;
        void Count(LogLevel level, string message)
        {
            if (message.StartsWith("Shoreline", StringComparison.Ordinal)) lines++;
        }
        EngineLog.MessageLogged += Count;
        try
        {
            Shoreline.Load(cut(Globe()));
            Shoreline.renderToTextureSizeX = Shoreline.renderToTextureSizeY = 4;
            for (int y = 0; y < 18; y++)
                for (int x = 0; x < 36; x++) Assert.InRange(Shoreline.GetColor01(x, y), 0f, 1f);
            Assert.NotNull(Shoreline.RenderToTexture(0f, 0f, 180f));
        }
        finally
        {
            EngineLog.MessageLogged -= Count;
        }
        Assert.True(lines == 1, damage + ": " + lines + " lines");
    }

    [Theory]
    [InlineData(-78.0, 21.9, 1f)]
    [InlineData(-50.0, 30.0, 0f)]
    [InlineData(10.0, 50.0, 0f)]
    [InlineData(-66.0, 8.0, 1f)]
    public void TheBuiltInFieldAgreesWithTheLandMask(double lon, double lat, float value)
    {
        using var host = GameTestHost.Create();
        Shoreline.Initialize();
        // Longitude is brought into 0 to 360 and latitude counted from the north: -78 becomes 282,
        // so x is 282/360 of the width. The point (10, 50) is inland on a real map, yet field and
        // mask must both call it sea.
        int x = (int)((lon < 0 ? lon + 360 : lon) * Shoreline.GetDataSizeX() / 360), y = (int)((90 - lat) * Shoreline.GetDataSizeY() / 180);
        Assert.Equal(value, Shoreline.GetColor01(x, y));
        Assert.Equal(value == 1f, LandMask.Load()!.IsLand(lon, lat));
    }
}
