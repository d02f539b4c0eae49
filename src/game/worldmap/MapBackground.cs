using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The world map's background, painted once per run from the world's land mask as a smooth land field
/// that the land shader draws as land and sea with a dark coastline, sharp at the screen's resolution at
/// any zoom; laid out in map units by the world's projection. Without a land mask there is none.
/// </summary>
public static class MapBackground
{
    public static readonly Color SeaColor = new(0.2f, 0.38f, 0.5f, 1f);
    public static readonly Color LandColor = new(0.72f, 0.65f, 0.47f, 1f);
    public static readonly Color CoastColor = new(0.35f, 0.28f, 0.2f, 1f);

    /// <summary>The shader that colours the land field: sea, land and a coastline as wide at every zoom.</summary>
    public const string LandShader = "MapLand";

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
        material = new Material(LandShader) { name = "MapBackground", mainTexture = picture.Texture };
        material.SetColor("_SeaColor", SeaColor);
        material.SetColor("_LandColor", LandColor);
        material.SetColor("_CoastColor", CoastColor);
        centre = picture.Centre;
        size = picture.Size;
    }

    private static Picture? Paint(byte[] data)
    {
        if (LandMask.FromBytes(data) is not { } mask) return null;
        int w = mask.Width, h = mask.Height;
        byte[] field = LandField(mask);
        var pixels = new Color32[w * h];
        for (int i = 0; i < pixels.Length; i++)
        {
            byte v = field[i];
            pixels[i] = new Color32(v, v, v, 255);
        }
        double east = mask.West + w * mask.Step, north = mask.South + h * mask.Step;
        var sw = WorldProjection.ToMap(mask.West, mask.South);
        var ne = WorldProjection.ToMap(east, north);
        // The texture is painted with the picture and shared by every map built from it: nothing draws on it.
        var texture = new Texture2D(w, h) { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp, name = "MapBackground" };
        texture.SetPixels32(pixels);
        texture.Apply();
        return new Picture(texture, (sw + ne) / 2f, ne - sw);
    }

    /// <summary>
    /// The land mask smoothed into a field the land shader outlines at one half: 255 inland, 0 at open sea.
    /// The mask's cells are blurred over their neighbours so that the filtered field crosses one half along
    /// a smooth curve instead of the cells' staircase, then held to their own side of one half, so that no
    /// cay or strait of a single cell is blurred away.
    /// </summary>
    public static byte[] LandField(LandMask mask)
    {
        int w = mask.Width, h = mask.Height;
        float[] a = new float[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) a[y * w + x] = mask.IsLandCell(x, y) ? 1f : 0f;
        float[] b = new float[w * h];
        for (int pass = 0; pass < BlurPasses; pass++)
        {
            BoxBlur.Rows(a, b, w, h, 1);
            BoxBlur.Columns(b, a, w, h, 1);
        }
        byte[] field = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                float v = mask.IsLandCell(x, y) ? MathF.Max(a[i], LandFloor) : MathF.Min(a[i], SeaCeiling);
                field[i] = (byte)MathF.Round(v * 255f);
            }
        return field;
    }

    /// <summary>Two passes of a three-cell box make a soft bell five cells wide.</summary>
    private const int BlurPasses = 2;

    /// <summary>A land cell keeps at least this much of the field, a sea cell at most the other: the coast passes between their centres.</summary>
    private const float LandFloor = 0.6f;
    private const float SeaCeiling = 0.4f;

    private sealed record Picture(Texture2D Texture, Vector2 Centre, Vector2 Size);
}
