using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Builds the right half of a hull (x ≥ 0) from a model's numbers: a lofted side from keel to rail
/// with the deck, the transom, painted bands at the gun decks, gun ports with barrels and, for a
/// galley, oars. The ship mirrors this half into the left one.
/// </summary>
internal static class HullMeshBuilder
{
    private const int Stations = 26;
    private const int Rows = 18;
    private const float BowStart = 0.6f;

    private static readonly Color Bottom = new(0.3f, 0.14f, 0.09f);
    private static readonly Color Deck = new(0.66f, 0.54f, 0.37f);
    private static readonly Color InnerRail = new(0.46f, 0.34f, 0.22f);
    private static readonly Color Port = new(0.05f, 0.04f, 0.035f);
    private static readonly Color Barrel = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Window = new(0.92f, 0.78f, 0.4f);
    private static readonly Color Oar = new(0.55f, 0.42f, 0.26f);

    public static float HalfBeam(ShipModelPlan s, float t)
    {
        float hb = s.beam * 0.5f;
        if (t > BowStart)
        {
            float u = (t - BowStart) / (1f - BowStart);
            return hb * MathF.Sqrt(MathF.Max(0f, 1f - u * u));
        }
        float v = (BowStart - t) / BowStart;
        return hb * (1f - 0.28f * v * v);
    }

    public static float DeckY(ShipModelPlan s, float t)
    {
        float c = 2f * t - 1f;
        float sheer = s.freeboard * (1f + 0.12f * c * c);
        float stern = s.sternCastle * (1f - Mathf.SmoothStep(0f, 1f, (t - 0.12f) / 0.12f));
        float fore = s.foreCastle * Mathf.SmoothStep(0f, 1f, (t - 0.84f) / 0.08f);
        return sheer + stern + fore;
    }

    // sin(π) rounds to a tiny negative float at the bow tip; its root would be NaN.
    private static float KeelY(ShipModelPlan s, float t) => -s.draft * (0.3f + 0.7f * MathF.Sqrt(MathF.Max(0f, MathF.Sin(MathF.PI * t))));

    private static float RailHeight(ShipModelPlan s) => 0.3f + 0.04f * s.freeboard;

    public static float Z(ShipModelPlan s, float t) => -s.length * 0.5f + s.length * t;

    /// <summary>
    /// The hull's half. <paramref name="stations"/> cross-sections along it and <paramref name="rows"/> bands from
    /// keel to deck: a small boat seen at a ship's size needs far fewer than a ship.
    /// </summary>
    public static Mesh Build(ShipModelPlan s, int stations = Stations, int rows = Rows)
    {
        var b = new ModelMeshBuilder();
        int[][] rings = new int[stations + 1][];
        for (int i = 0; i <= stations; i++) rings[i] = Ring(b, s, i / (float)stations, rows);
        for (int i = 0; i < stations; i++) Join(b, rings[i], rings[i + 1], rows);
        Transom(b, s, rings[0], rows);
        GunPorts(b, s);
        if (s.oars) Oars(b, s);
        return b.Build(s.kind + "_hull");
    }

    /// <summary>One cross-section: the outer side from keel to rail, the rail's top and inside, and the deck to the centre line.</summary>
    private static int[] Ring(ModelMeshBuilder b, ShipModelPlan s, float t, int rows)
    {
        float hb = HalfBeam(s, t), keel = KeelY(s, t), deck = DeckY(s, t), rail = deck + RailHeight(s);
        float z = Z(s, t);
        int[] ring = new int[rows + 5];
        for (int k = 0; k <= rows; k++)
        {
            float u = k / (float)rows;
            float x = hb * MathF.Pow(MathF.Sin(u * MathF.PI * 0.5f), 0.55f) * (1f - 0.05f * u * u);
            float y = Mathf.LerpUnclamped(keel, deck, MathF.Pow(u, 1.15f));
            var (color, slot) = Side(s, y);
            ring[k] = b.AddVertex(new Vector3(x, y, z), color, slot);
        }
        float top = hb * 0.95f, inner = MathF.Max(0f, hb * 0.95f - 0.15f);
        ring[rows + 1] = b.AddVertex(new Vector3(top, rail, z), s.hullColor, HullPaint.Slot3);
        ring[rows + 2] = b.AddVertex(new Vector3(inner, rail, z), InnerRail, HullPaint.Slot3, 0.8f);
        ring[rows + 3] = b.AddVertex(new Vector3(inner, deck, z), InnerRail, HullPaint.Slot3, 0.7f);
        ring[rows + 4] = b.AddVertex(new Vector3(0f, deck, z), Deck, HullPaint.Slot1);
        return ring;
    }

    /// <summary>The tarred bottom keeps its own colour; above it the side, with bands along the gun decks.</summary>
    private static (Color, int) Side(ShipModelPlan s, float y)
    {
        if (y < -0.05f) return (Bottom, HullPaint.None);
        foreach (float band in DeckBands(s))
            if (MathF.Abs(y - band) < PortSize(s) * 0.9f) return (s.stripeColor, HullPaint.Slot4);
        return (s.hullColor, HullPaint.Slot2);
    }

    private static void Join(ModelMeshBuilder b, int[] a, int[] c, int rows)
    {
        for (int j = 0; j + 1 < a.Length; j++)
        {
            var p = b[a[j]];
            var hint = (j - rows) switch
            {
                0 => Vector3.UnitX,
                1 => Vector3.UnitY,
                2 => -Vector3.UnitX,
                3 => Vector3.UnitY,
                _ => new Vector3(MathF.Max(p.X, 0.05f), p.Y < 0f && j < 3 ? -1f : 0f, 0f),
            };
            b.AddQuad(a[j], c[j], c[j + 1], a[j + 1], hint);
        }
    }

    private static void Transom(ModelMeshBuilder b, ShipModelPlan s, int[] ring, int rows)
    {
        for (int k = 0; k <= rows; k++)
        {
            var p0 = b[ring[k]];
            var p1 = b[ring[k + 1]];
            b.AddFlatQuad(p0, p1, new Vector3(0f, p1.Y, p1.Z), new Vector3(0f, p0.Y, p0.Z), s.hullColor, -Vector3.UnitZ, HullPaint.SlotS);
        }
        if (s.sternCastle < 0.3f) return;
        float z = Z(s, 0f) - 0.03f, y = DeckY(s, 0f) - 0.55f * s.sternCastle;
        float w = HalfBeam(s, 0f);
        for (float x = 0.5f; x < w - 0.4f; x += 1.1f)
            b.AddFlatQuad(new Vector3(x, y, z), new Vector3(x + 0.6f, y, z), new Vector3(x + 0.6f, y + 0.7f, z), new Vector3(x, y + 0.7f, z), Window, -Vector3.UnitZ);
    }

    public static float PortSize(ShipModelPlan s)
    {
        float spacing = (s.freeboard - 0.6f) / Math.Max(1, s.gunDecks);
        return Math.Clamp(0.3f + s.length * 0.006f, 0.22f, MathF.Max(0.22f, 0.6f * spacing));
    }

    /// <summary>Heights of the gun decks' port centres at midships.</summary>
    public static IEnumerable<float> DeckBands(ShipModelPlan s)
    {
        float spacing = (s.freeboard - 0.6f) / Math.Max(1, s.gunDecks);
        for (int j = 0; j < s.gunDecks; j++) yield return s.freeboard - 0.45f - j * spacing;
    }

    private static void GunPorts(ModelMeshBuilder b, ShipModelPlan s)
    {
        if (s.portsPerDeck <= 0) return;
        float size = PortSize(s);
        foreach (float y in DeckBands(s))
        {
            for (int p = 0; p < s.portsPerDeck; p++)
            {
                float z = Mathf.LerpUnclamped(-0.32f * s.length, 0.3f * s.length, (p + 0.5f) / s.portsPerDeck);
                float x = HalfBeam(s, (z + s.length * 0.5f) / s.length) * 0.96f + 0.03f;
                float h = size * 0.5f, w = size * 0.6f;
                b.AddFlatQuad(new Vector3(x, y - h, z - w), new Vector3(x, y - h, z + w), new Vector3(x, y + h, z + w), new Vector3(x, y + h, z - w), Port, Vector3.UnitX);
                b.AddBox(new Vector3(x + size * 0.35f, y, z), new Vector3(size * 0.8f, size * 0.4f, size * 0.4f), Barrel);
            }
        }
    }

    private static void Oars(ModelMeshBuilder b, ShipModelPlan s)
    {
        const int count = 12;
        for (int i = 0; i < count; i++)
        {
            float z = Mathf.LerpUnclamped(-0.3f * s.length, 0.3f * s.length, (i + 0.5f) / count);
            float hb = HalfBeam(s, (z + s.length * 0.5f) / s.length);
            b.AddBox(new Vector3(hb + 1.8f, s.freeboard * 0.55f, z), new Vector3(3.6f, 0.12f, 0.16f), Oar);
            b.AddBox(new Vector3(hb + 3.6f, s.freeboard * 0.5f, z), new Vector3(0.8f, 0.08f, 0.45f), Oar);
        }
    }
}
