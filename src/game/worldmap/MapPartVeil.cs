using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Dims the map parts the career has not opened yet: every texel of the veil belongs to the part of the
/// place nearest to it, and the texels of a locked part are darkened, softly at the edge of the known
/// waters. The veil is repainted only when the career's map level changes.
/// </summary>
public sealed class MapPartVeil : GameBehaviour
{
    public static readonly Color32 Locked = new(10, 16, 24, 150);
    public static readonly Color32 Open = new(0, 0, 0, 0);

    /// <summary>Veil texels per map unit.</summary>
    public const float TexelsPerUnit = 3f;

    public byte[] partOf = [];
    public int width;
    public int height;
    public Texture2D? texture;
    public int paintedFor = int.MinValue;

    /// <summary>The part table of the last places and rectangle; every sea load of one world asks the same.</summary>
    private static readonly Memo<Layout, byte[]> tables = new();

    private Color32[] pixels = [];

    /// <summary>A veil over the rectangle for the places under the map parts; none when there are no places.</summary>
    public static MapPartVeil? Build(Transform content, Map map, Vector2 min, Vector2 max, float depth)
    {
        var places = new List<(Vector2 p, byte part)>();
        for (int i = 0; i < map.mapPart.Length; i++)
            foreach (var place in map.mapPart[i].transform.Children)
                places.Add((new Vector2(place.localPosition.X, place.localPosition.Y), (byte)i));
        if (places.Count == 0) return null;
        int w = Math.Max(1, (int)((max.X - min.X) * TexelsPerUnit)), h = Math.Max(1, (int)((max.Y - min.Y) * TexelsPerUnit));
        var go = new GameObject("PartVeil") { layer = GameLayers.MUI };
        go.transform.SetParent(content, false);
        go.transform.localPosition = new Vector3((min + max) / 2f, depth);
        go.transform.localScale = new Vector3(max - min, 1f);
        var texture = new Texture2D(w, h) { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp, name = "PartVeil" };
        go.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.UnlitTransparent)
        {
            name = "PartVeil", mainTexture = texture, renderQueue = RenderQueue.Transparent,
        });
        return go.AddComponent<MapPartVeil>(v =>
        {
            v.width = w;
            v.height = h;
            v.texture = texture;
            v.partOf = (byte[])tables.Get(new Layout(places.ToArray(), min, max, w, h), NearestParts).Clone();
        });
    }

    /// <summary>
    /// Darkens the texels of the parts above the map level, fading over a few map units at the edge of the
    /// known waters rather than in the texels' steps; nothing when it is painted for that level.
    /// </summary>
    public void Apply(int maxMap)
    {
        if (paintedFor == maxMap || texture is null) return;
        paintedFor = maxMap;
        int n = partOf.Length;
        if (pixels.Length != n)
        {
            pixels = new Color32[n];
            shade = new float[n];
            spare = new float[n];
        }
        for (int i = 0; i < n; i++) shade[i] = partOf[i] <= maxMap ? 0f : 1f;
        for (int pass = 0; pass < EdgePasses; pass++)
        {
            BoxBlur.Rows(shade, spare, width, height, EdgeRadius);
            BoxBlur.Columns(spare, shade, width, height, EdgeRadius);
        }
        for (int i = 0; i < n; i++) pixels[i] = shade[i] <= 0f ? Open : Locked with { a = (byte)MathF.Round(Locked.a * shade[i]) };
        texture.SetPixels32(pixels);
        texture.Apply();
    }

    /// <summary>The edge of the known waters fades over about (2 × radius × passes) texels: some three map units.</summary>
    private const int EdgeRadius = 2;
    private const int EdgePasses = 2;

    private float[] shade = [];
    private float[] spare = [];

    private static byte[] NearestParts(Layout layout)
    {
        var (places, min, max, w, h) = layout;
        byte[] parts = new byte[w * h];
        var step = (max - min) / new Vector2(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = min + new Vector2(x + 0.5f, y + 0.5f) * step;
                float best = float.MaxValue;
                byte part = 0;
                foreach (var (p, i) in places)
                {
                    float d = Vector2.DistanceSquared(p, c);
                    if (d >= best) continue;
                    best = d;
                    part = i;
                }
                parts[y * w + x] = part;
            }
        return parts;
    }

    private readonly record struct Layout((Vector2 p, byte part)[] Places, Vector2 Min, Vector2 Max, int W, int H)
    {
        public bool Equals(Layout other) =>
            Min == other.Min && Max == other.Max && W == other.W && H == other.H && Places.AsSpan().SequenceEqual(other.Places);

        public override int GetHashCode() => HashCode.Combine(Min, Max, W, H, Places.Length);
    }
}
