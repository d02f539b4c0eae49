using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The town houses' pieces, built in code in a colonial style: plastered storeys in several colours
/// on a stone plinth, tiled roofs, shuttered windows, panelled doors and wooden balconies. Every piece
/// is made in the house frame at scale 1 (front and back faces at z = ±5, sides at x = ±3.5, the
/// ground storey 3.5 high and the upper ones 3); a face piece stands on its face with its outside
/// towards +z. Pieces are looked up by their resource names, "House/p_house_" + family + "_" + k.
/// </summary>
public static class HouseMeshes
{
    public const string Prefix = "House/p_house_";

    private static readonly Color[] Plaster =
    [
        new(0.93f, 0.9f, 0.82f), new(0.9f, 0.74f, 0.45f), new(0.88f, 0.62f, 0.56f), new(0.62f, 0.76f, 0.82f),
        new(0.95f, 0.85f, 0.52f), new(0.7f, 0.82f, 0.64f),
    ];

    private static readonly Color Stone = new(0.62f, 0.6f, 0.55f);
    private static readonly Color White = new(0.96f, 0.95f, 0.92f);
    private static readonly Color Glass = new(0.12f, 0.16f, 0.2f);
    private static readonly Color Tile = new(0.7f, 0.3f, 0.18f);
    private static readonly Color DarkTile = new(0.55f, 0.22f, 0.14f);
    private static readonly Color[] Wood = [new(0.2f, 0.42f, 0.3f), new(0.42f, 0.26f, 0.14f), new(0.24f, 0.36f, 0.55f), new(0.6f, 0.2f, 0.16f)];

    private static readonly Lazy<Dictionary<string, Mesh>> meshes = new(BuildAll);

    /// <summary>The piece of that resource name, or none.</summary>
    public static Mesh? Load(string name) => meshes.Value.GetValueOrDefault(name);

    private static Dictionary<string, Mesh> BuildAll()
    {
        var all = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        void Family(string family, int count, Action<ModelMeshBuilder, int> build)
        {
            for (int k = 0; k < count; k++)
            {
                var b = new ModelMeshBuilder();
                build(b, k);
                string name = Prefix + family + "_" + k;
                all[name] = b.Build(name);
            }
        }
        Family("base", 4, Base);
        Family("floor", 4, Floor);
        Family("roof", 5, Roof);
        Family("balcony_short", 3, (b, k) => Balcony(b, k, 3.5f));
        Family("balcony_long", 3, (b, k) => Balcony(b, k, 5f));
        Family("door", 3, Door);
        Family("window", 4, Window);
        Family("wall_long", 2, (b, k) => Pilasters(b, k, 5f));
        Family("wall_short", 2, (b, k) => Pilasters(b, k, 3.5f));
        Family("chimney", 2, Chimney);
        return all;
    }

    /// <summary>The ground storey on a stone plinth that reaches down into sloping ground, a band under the first floor.</summary>
    private static void Base(ModelMeshBuilder b, int k)
    {
        b.AddBox(new Vector3(0f, -1.2f, 0f), new Vector3(7.3f, 3f, 10.3f), Stone);
        b.AddBox(new Vector3(0f, 1.75f, 0f), new Vector3(7f, 3.5f, 10f), Plaster[k]);
        b.AddBox(new Vector3(0f, 3.45f, 0f), new Vector3(7.2f, 0.2f, 10.2f), k % 2 == 0 ? White : Stone);
        if (k < 2) return;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2) b.AddBox(new Vector3(3.45f * sx, 1.75f, 4.95f * sz), new Vector3(0.35f, 3.5f, 0.35f), White);
    }

    /// <summary>An upper storey's walls with a cornice; some members carry corner quoins.</summary>
    private static void Floor(ModelMeshBuilder b, int k)
    {
        var plaster = Plaster[(k + 2) % Plaster.Length];
        b.AddBox(new Vector3(0f, 1.5f, 0f), new Vector3(7f, 3f, 10f), plaster);
        b.AddBox(new Vector3(0f, 2.92f, 0f), new Vector3(7.25f, 0.16f, 10.25f), White);
        if (k % 2 == 0) return;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2) b.AddBox(new Vector3(3.47f * sx, 1.5f, 4.97f * sz), new Vector3(0.3f, 3f, 0.3f), Stone);
    }

    /// <summary>
    /// Tiled roofs over the frame: a gable along the house, a hipped roof, a low gable across it (the
    /// three a single-storey house may take), a flat roof behind a parapet and a steep hipped roof with
    /// a chimney.
    /// </summary>
    private static void Roof(ModelMeshBuilder b, int k)
    {
        const float hx = 3.9f, hz = 5.4f;
        b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(hx * 2f, 0.2f, hz * 2f), White);
        switch (k)
        {
            case 0:
                Gable(b, hx, hz, 2.6f, alongZ: true);
                break;
            case 1:
                Hipped(b, hx, hz, 2.4f, 1.6f);
                break;
            case 2:
                Gable(b, hx, hz, 1.8f, alongZ: false);
                break;
            case 3:
                b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(7f, 0.6f, 10f), DarkTile);
                b.AddBox(new Vector3(0f, 0.9f, 5f), new Vector3(7.2f, 1.4f, 0.3f), White);
                b.AddBox(new Vector3(0f, 0.9f, -5f), new Vector3(7.2f, 1.4f, 0.3f), White);
                b.AddBox(new Vector3(3.5f, 0.9f, 0f), new Vector3(0.3f, 1.4f, 10f), White);
                b.AddBox(new Vector3(-3.5f, 0.9f, 0f), new Vector3(0.3f, 1.4f, 10f), White);
                b.AddBox(new Vector3(1.8f, 1.4f, -3f), new Vector3(2.2f, 1.6f, 2.2f), Plaster[0]);
                break;
            default:
                Hipped(b, hx, hz, 3.6f, 2.4f);
                Chimney(b, 0);
                break;
        }
    }

    private static void Gable(ModelMeshBuilder b, float hx, float hz, float h, bool alongZ)
    {
        var top = new Vector3(0f, 0.2f + h, 0f);
        if (alongZ)
        {
            Vector3 r0 = top with { Z = -hz }, r1 = top with { Z = hz };
            b.AddFlatQuad(new(-hx, 0.2f, -hz), new(-hx, 0.2f, hz), r1, r0, Tile, Vector3.Normalize(new Vector3(-h, hx, 0f)));
            b.AddFlatQuad(new(hx, 0.2f, -hz), new(hx, 0.2f, hz), r1, r0, DarkTile, Vector3.Normalize(new Vector3(h, hx, 0f)));
            Triangle(b, new(-hx + 0.3f, 0.2f, hz - 0.3f), new(hx - 0.3f, 0.2f, hz - 0.3f), r1 with { Z = hz - 0.3f }, White, Vector3.UnitZ);
            Triangle(b, new(-hx + 0.3f, 0.2f, -hz + 0.3f), new(hx - 0.3f, 0.2f, -hz + 0.3f), r0 with { Z = -hz + 0.3f }, White, -Vector3.UnitZ);
            return;
        }
        Vector3 s0 = top with { X = -hx }, s1 = top with { X = hx };
        b.AddFlatQuad(new(-hx, 0.2f, -hz), new(hx, 0.2f, -hz), s1, s0, DarkTile, Vector3.Normalize(new Vector3(0f, hz, -h)));
        b.AddFlatQuad(new(-hx, 0.2f, hz), new(hx, 0.2f, hz), s1, s0, Tile, Vector3.Normalize(new Vector3(0f, hz, h)));
        Triangle(b, new(hx - 0.3f, 0.2f, -hz + 0.3f), new(hx - 0.3f, 0.2f, hz - 0.3f), s1 with { X = hx - 0.3f }, White, Vector3.UnitX);
        Triangle(b, new(-hx + 0.3f, 0.2f, -hz + 0.3f), new(-hx + 0.3f, 0.2f, hz - 0.3f), s0 with { X = -hx + 0.3f }, White, -Vector3.UnitX);
    }

    private static void Hipped(ModelMeshBuilder b, float hx, float hz, float h, float ridgeHalf)
    {
        Vector3 r0 = new(0f, 0.2f + h, -ridgeHalf), r1 = new(0f, 0.2f + h, ridgeHalf);
        Vector3 a = new(-hx, 0.2f, -hz), c = new(-hx, 0.2f, hz), d = new(hx, 0.2f, hz), e = new(hx, 0.2f, -hz);
        b.AddFlatQuad(a, c, r1, r0, Tile, -Vector3.UnitX + Vector3.UnitY);
        b.AddFlatQuad(e, d, r1, r0, DarkTile, Vector3.UnitX + Vector3.UnitY);
        Triangle(b, c, d, r1, Tile, Vector3.UnitZ + Vector3.UnitY);
        Triangle(b, a, e, r0, DarkTile, -Vector3.UnitZ + Vector3.UnitY);
    }

    private static void Triangle(ModelMeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Color c, Vector3 outward) =>
        b.AddTriangle(b.AddVertex(p0, c), b.AddVertex(p1, c), b.AddVertex(p2, c), outward);

    /// <summary>A panelled door in a stone frame with a fanlight or a lintel.</summary>
    private static void Door(ModelMeshBuilder b, int k)
    {
        b.AddBox(new Vector3(0f, 1.3f, 0.04f), new Vector3(1.7f, 2.6f, 0.08f), k == 2 ? White : Stone);
        b.AddBox(new Vector3(0f, 1.15f, 0.1f), new Vector3(1.3f, 2.3f, 0.06f), Wood[k]);
        b.AddBox(new Vector3(0f, 2.7f, 0.1f), new Vector3(1.9f, 0.25f, 0.16f), k == 1 ? Glass : White);
    }

    /// <summary>A glazed window in a white frame with louvred shutters either side.</summary>
    private static void Window(ModelMeshBuilder b, int k)
    {
        b.AddBox(new Vector3(0f, 0.75f, 0.04f), new Vector3(1.05f, 1.6f, 0.08f), White);
        b.AddBox(new Vector3(0f, 0.75f, 0.09f), new Vector3(0.8f, 1.35f, 0.04f), Glass);
        b.AddBox(new Vector3(0f, 0.02f, 0.15f), new Vector3(1.2f, 0.1f, 0.3f), White);
        for (int s = -1; s <= 1; s += 2) b.AddBox(new Vector3(0.8f * s, 0.75f, 0.08f), new Vector3(0.5f, 1.4f, 0.06f), Wood[k]);
    }

    /// <summary>A balcony along the face: a slab on brackets, a railing and the tall doors behind it.</summary>
    private static void Balcony(ModelMeshBuilder b, int k, float half)
    {
        var wood = Wood[(k + 1) % Wood.Length];
        float len = half * 2f - 0.6f;
        b.AddBox(new Vector3(0f, 0.1f, 0.65f), new Vector3(len, 0.2f, 1.3f), k == 0 ? Stone : wood);
        b.AddBox(new Vector3(0f, 1.05f, 1.25f), new Vector3(len, 0.1f, 0.1f), wood);
        int posts = (int)(len / 0.5f);
        for (int i = 0; i <= posts; i++) b.AddBox(new Vector3(-len / 2f + i * len / posts, 0.6f, 1.25f), new Vector3(0.06f, 0.9f, 0.06f), wood);
        for (int i = -1; i <= 1; i += 2) b.AddBox(new Vector3(half * 0.45f * i, 1.2f, 0.05f), new Vector3(1.1f, 2.2f, 0.1f), Glass);
        if (k == 2) b.AddBox(new Vector3(0f, 2.75f, 0.6f), new Vector3(len, 0.08f, 1.2f), Tile);
    }

    /// <summary>A bare face dressed with pilasters.</summary>
    private static void Pilasters(ModelMeshBuilder b, int k, float half)
    {
        int n = k == 0 ? 2 : 3;
        for (int i = 0; i < n; i++)
        {
            float x = -half + 0.4f + i * (half * 2f - 0.8f) / (n - 1);
            b.AddBox(new Vector3(x, 1.5f, 0.06f), new Vector3(0.45f, 3f, 0.12f), White);
        }
    }

    private static void Chimney(ModelMeshBuilder b, int k) =>
        b.AddBox(new Vector3(1.6f, 2.4f + k * 0.4f, -2.5f), new Vector3(0.9f, 2.4f + k * 0.8f, 0.9f), k == 0 ? Stone : Plaster[0]);
}
