using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The world map's background, painted once per run from the world's land mask: land and sea with a dark
/// coastline, laid out in map units by the world's projection. Without a land mask there is none.
/// </summary>
public static class MapBackground
{
    public static readonly Color SeaColor = new(0.2f, 0.38f, 0.5f, 1f);
    public static readonly Color LandColor = new(0.72f, 0.65f, 0.47f, 1f);
    public static readonly Color CoastColor = new(0.35f, 0.28f, 0.2f, 1f);

    /// <summary>Land cells per texel side.</summary>
    private const int CellsPerTexel = 1;

    private static readonly Color32 Sea = SeaColor, Land = LandColor, Coast = CoastColor;

    /// <summary>The picture painted from the last mask file read; the same file is not painted twice.</summary>
    private static readonly Memo<byte[], Picture?> pictures = new(ArrayContentComparer<byte>.Instance);

    private static Material? material;
    private static Vector2 centre;
    private static Vector2 size;
    private static bool tried;

    /// <summary>Forgets the background; the mask is read again on the next use (and painted only when it changed).</summary>
    public static void Reset()
    {
        material = null;
        centre = Vector2.Zero;
        size = Vector2.Zero;
        tried = false;
    }

    /// <summary>The background as a quad under the scroll area, behind every place; none without a land mask.</summary>
    public static GameObject? Build(Transform content, float depth)
    {
        if (!tried)
        {
            tried = true;
            Show(Resources.LoadBytes(LandMask.ResourceName));
        }
        if (material is null) return null;
        var go = new GameObject("Background") { layer = GameLayers.MUI };
        go.transform.SetParent(content, false);
        go.transform.localPosition = new Vector3(centre, depth);
        go.transform.localScale = new Vector3(size, 1f);
        go.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
        return go;
    }

    private static void Show(byte[]? data)
    {
        var picture = data is null ? null : pictures.Get(data, Paint);
        if (picture is null)
        {
            EngineLog.Error("LandMask: cannot read " + LandMask.ResourceName);
            return;
        }
        material = new Material(Engine.Shader.Unlit) { name = "MapBackground", mainTexture = picture.Texture };
        centre = picture.Centre;
        size = picture.Size;
    }

    private static Picture? Paint(byte[] data)
    {
        if (LandMask.FromBytes(data) is not { } mask) return null;
        int w = mask.Width / CellsPerTexel, h = mask.Height / CellsPerTexel;
        var land = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) land[y * w + x] = AnyLand(mask, x, y);
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) pixels[y * w + x] = Shade(land, w, h, x, y);
        double east = mask.West + w * CellsPerTexel * mask.Step, north = mask.South + h * CellsPerTexel * mask.Step;
        var sw = WorldProjection.ToMap(mask.West, mask.South);
        var ne = WorldProjection.ToMap(east, north);
        // The texture is painted with the picture and shared by every map built from it: nothing draws on it.
        var texture = new Texture2D(w, h) { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp, name = "MapBackground" };
        texture.SetPixels32(pixels);
        texture.Apply();
        return new Picture(texture, (sw + ne) / 2f, ne - sw);
    }

    private static bool AnyLand(LandMask mask, int x, int y)
    {
        for (int dy = 0; dy < CellsPerTexel; dy++)
            for (int dx = 0; dx < CellsPerTexel; dx++)
                if (mask.IsLandCell(x * CellsPerTexel + dx, y * CellsPerTexel + dy)) return true;
        return false;
    }

    /// <summary>Land beside sea is coast.</summary>
    private static Color32 Shade(bool[] land, int w, int h, int x, int y)
    {
        if (!land[y * w + x]) return Sea;
        bool coast = (x > 0 && !land[y * w + x - 1]) || (x < w - 1 && !land[y * w + x + 1])
            || (y > 0 && !land[(y - 1) * w + x]) || (y < h - 1 && !land[(y + 1) * w + x]);
        return coast ? Coast : Land;
    }

    private sealed record Picture(Texture2D Texture, Vector2 Centre, Vector2 Size);
}
