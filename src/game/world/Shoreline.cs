using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The world's coastline field over the whole globe, read from a sparse byte resource: square chunks
/// in two levels, where a chunk of all land or all sea is one 4-byte marker and only mixed chunks
/// carry a byte per cell. Renders any window of longitude and latitude into one reused texture. A
/// damaged or short resource reads as sea wherever it fails, with one logged line.
/// </summary>
public class Shoreline : GameBehaviour
{
    public const string ResourceName = "world/Shoreline";
    public const int HeaderSize = 32;

    /// <summary>A chunk entry of this value is all land; any other negative entry all sea.</summary>
    public const int AllLand = -1;

    private const int AllSea = -2;

    public static byte[]? data;
    public static int inputsizex;
    public static int inputsizey;
    public static int outchunksize1;
    public static int outchunksize2;
    public static int filledchunkscnt1;
    public static int filledchunkscnt2;
    public static int outwidth;
    public static int scale;
    public static int headersize;
    public static int chunksx1;
    public static int chunks2;
    public static Texture2D? renderToTexture;
    public static int renderToTextureSizeX = 1024;
    public static int renderToTextureSizeY = 1024;

    private static bool damageLogged;
    private static Color32[] pixels = [];

    public Renderer? testRenderer;
    public float x = 20f;
    public float y = 50f;
    public float size = 20f;
    public float lastx;
    public float lasty;
    public float lastsize;

    public static void Reset()
    {
        data = null;
        inputsizex = inputsizey = outchunksize1 = outchunksize2 = 0;
        filledchunkscnt1 = filledchunkscnt2 = outwidth = scale = 0;
        headersize = chunksx1 = chunks2 = 0;
        renderToTexture = null;
        renderToTextureSizeX = renderToTextureSizeY = 1024;
        damageLogged = false;
        pixels = [];
    }

    /// <summary>Loads and parses the resource once; a missing one leaves an empty field of sea.</summary>
    public static void Initialize()
    {
        if (data is not null) return;
        byte[]? bytes = Resources.LoadBytes(ResourceName);
        if (bytes is not null)
        {
            Load(bytes);
            return;
        }
        EngineLog.Error("Shoreline: no resource " + ResourceName + "; the coastline is all sea");
        data = [];
        headersize = HeaderSize;
    }

    /// <summary>Takes the given resource bytes as the field (tests and tools hand their own).</summary>
    public static void Load(byte[] bytes)
    {
        data = bytes;
        damageLogged = false;
        inputsizex = ReadInt(0);
        inputsizey = ReadInt(4);
        outchunksize1 = ReadInt(8);
        outchunksize2 = ReadInt(12);
        outwidth = ReadInt(16);
        scale = ReadInt(20);
        filledchunkscnt1 = ReadInt(24);
        filledchunkscnt2 = ReadInt(28);
        headersize = HeaderSize;
        bool sound = inputsizex > 0 && inputsizey > 0 && outchunksize2 > 0 && outchunksize1 >= outchunksize2;
        chunksx1 = sound ? inputsizex / outchunksize1 : 0;
        chunks2 = sound ? outchunksize1 / outchunksize2 : 0;
        if (!sound) Damaged("its header");
    }

    /// <summary>The little-endian integer at the byte offset; the all-sea marker where the data ends.</summary>
    public static int ReadInt(int offset)
    {
        byte[]? d = data;
        if (d is null || offset < 0 || offset > d.Length - 4)
        {
            Damaged("offset " + offset);
            return AllSea;
        }
        return d[offset] | d[offset + 1] << 8 | d[offset + 2] << 16 | d[offset + 3] << 24;
    }

    public static int GetDataSizeX() => inputsizex;

    public static int GetDataSizeY() => inputsizey;

    /// <summary>The field's value of cell (x, y), 0 sea to 1 land; sea outside the grid.</summary>
    public static float GetColor01(int x, int y)
    {
        if (chunks2 <= 0 || x < 0 || y < 0 || x >= inputsizex || y >= inputsizey) return 0f;
        int e1 = ReadInt(headersize + 4 * (x / outchunksize1 + chunksx1 * (y / outchunksize1)));
        if (e1 < 0) return e1 == AllLand ? 1f : 0f;
        int e2 = ReadInt(e1 + 4 * (x / outchunksize2 % chunks2 + chunks2 * (y / outchunksize2 % chunks2)));
        if (e2 < 0) return e2 == AllLand ? 1f : 0f;
        long at = (long)e2 + (long)outchunksize2 * (y % outchunksize2) + x % outchunksize2;
        if (at >= data!.Length)
        {
            Damaged("cell offset " + at);
            return 0f;
        }
        return data[at] / 255f;
    }

    /// <summary>Renders the window centred on the longitude and latitude, the size wide in degrees.</summary>
    public static Texture2D? RenderToTexture(float x, float y, float size)
    {
        Initialize();
        if (x < 0f) x += 360f;
        int cx = Math.Clamp((int)(x * inputsizex / 360f), 0, Math.Max(0, inputsizex - 1));
        int cy = Math.Clamp((int)((90f - y) * inputsizey / 180f), 0, Math.Max(0, inputsizey - 1));
        int hx = (int)(size / 360f * inputsizex * 0.5f);
        int hy = (int)(size / 180f * inputsizey * 0.5f);
        return RenderToTexture(cx - hx, cx + hx, cy - hy, cy + hy);
    }

    /// <summary>Renders the rectangle of cells, wrapping once round the globe and over the poles; north up.</summary>
    public static Texture2D? RenderToTexture(int fromX, int toX, int fromY, int toY)
    {
        Initialize();
        int w = renderToTextureSizeX, h = renderToTextureSizeY;
        if (renderToTexture is null || renderToTexture.width != w || renderToTexture.height != h)
        {
            renderToTexture = new Texture2D(w, h) { name = "Shoreline", wrapMode = TextureWrapMode.Clamp };
            pixels = new Color32[renderToTexture.width * renderToTexture.height];
        }
        w = renderToTexture.width;
        h = renderToTexture.height;
        for (int k = 0; k < h; k++)
        {
            int sy = Wrap(fromY + (int)((long)k * (toY - fromY) / h), inputsizey);
            int row = (h - 1 - k) * w;
            for (int l = 0; l < w; l++)
            {
                int sx = Wrap(fromX + (int)((long)l * (toX - fromX) / w), inputsizex);
                pixels[row + l] = new Color32(255, (byte)MathF.Round(GetColor01(sx, sy) * 255f), 255, 255);
            }
        }
        renderToTexture.SetPixels32(pixels);
        renderToTexture.Apply();
        return renderToTexture;
    }

    private static int Wrap(int v, int n)
    {
        if (v < 0) return v + n;
        return v >= n ? v - n : v;
    }

    private static void Damaged(string where)
    {
        if (damageLogged) return;
        damageLogged = true;
        EngineLog.Error("Shoreline: the resource is damaged at " + where + "; those cells read as sea");
    }

    protected override void Start()
    {
        Initialize();
        Show();
    }

    protected override void Update()
    {
        if (x != lastx || y != lasty || size != lastsize) Show();
    }

    private void Show()
    {
        if (testRenderer?.material is not { } m) return;
        m.mainTexture = RenderToTexture(x, y, size);
        (lastx, lasty, lastsize) = (x, y, size);
    }
}
