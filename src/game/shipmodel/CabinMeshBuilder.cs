using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The deck houses of a ship model in the hull shader's cabin slots: the captain's cabin on the
/// quarterdeck as a right half (it is mirrored with the hull), and on the larger kinds a whole deck
/// house forward of the main mast, painted on its own.
/// </summary>
internal static class CabinMeshBuilder
{
    /// <summary>Kinds at least this long carry the captain's cabin.</summary>
    public const float CabinFromLength = 16f;

    /// <summary>Kinds at least this long carry the extra deck house.</summary>
    public const float DeckHouseFromLength = 30f;

    private static readonly Color Wall = new(0.55f, 0.4f, 0.25f);
    private static readonly Color Glass = new(0.92f, 0.78f, 0.4f);

    public static bool HasCabin(ShipModelPlan s) => s.length >= CabinFromLength && s.masts.Length > 0;

    public static bool HasDeckHouse(ShipModelPlan s) => s.length >= DeckHouseFromLength && s.masts.Length > 0;

    /// <summary>The right half of the aft cabin, x from 0 outward.</summary>
    public static Mesh CabinHalf(ShipModelPlan s)
    {
        float z0 = HullMeshBuilder.Z(s, 0.05f), z1 = HullMeshBuilder.Z(s, 0.17f);
        float floor = HullMeshBuilder.DeckY(s, 0.11f);
        float width = 0.3f * s.beam, height = 1.3f + 0.015f * s.length;
        var b = new ModelMeshBuilder();
        House(b, 0f, width, floor, height, z0, z1);
        return b.Build(s.kind + "_cabin");
    }

    /// <summary>A whole deck house, both sides, between the fore and main masts.</summary>
    public static Mesh DeckHouse(ShipModelPlan s)
    {
        float z0 = 0.11f * s.length, z1 = 0.2f * s.length;
        float floor = HullMeshBuilder.DeckY(s, 0.5f + 0.155f);
        float half = 0.22f * s.beam, height = 1.2f + 0.012f * s.length;
        var b = new ModelMeshBuilder();
        House(b, -half, half, floor, height, z0, z1);
        return b.Build(s.kind + "_deckhouse");
    }

    /// <summary>Walls with a painted band and windows, a trimmed roof edge and a roof.</summary>
    private static void House(ModelMeshBuilder b, float x0, float x1, float floor, float height, float z0, float z1)
    {
        float top = floor + height, band = floor + 0.55f * height;
        Wall4(b, x0, x1, floor, band - 0.12f, z0, z1, HullPaint.Slot2, 1f);
        Wall4(b, x0, x1, band - 0.12f, band + 0.12f, z0, z1, HullPaint.Slot3, 1f);
        Wall4(b, x0, x1, band + 0.12f, top - 0.15f, z0, z1, HullPaint.Slot2, 0.92f);
        Wall4(b, x0 - 0.05f * Math.Sign(x0), x1 + 0.05f, top - 0.15f, top, z0 - 0.05f, z1 + 0.05f, HullPaint.Slot1, 1f);
        b.AddFlatQuad(new Vector3(x0, top, z0), new Vector3(x1, top, z0), new Vector3(x1, top, z1), new Vector3(x0, top, z1), Wall, Vector3.UnitY, HullPaint.Slot1, 0.85f);
        Windows(b, x1 + 0.02f, (floor + band) * 0.5f + 0.1f, band + 0.35f, z0, z1);
    }

    /// <summary>The outer walls of a box band; the face at x0 is left open when the house is a half at the centre line.</summary>
    private static void Wall4(ModelMeshBuilder b, float x0, float x1, float y0, float y1, float z0, float z1, int slot, float shade)
    {
        b.AddFlatQuad(new Vector3(x1, y0, z0), new Vector3(x1, y0, z1), new Vector3(x1, y1, z1), new Vector3(x1, y1, z0), Wall, Vector3.UnitX, slot, shade);
        if (x0 < 0f) b.AddFlatQuad(new Vector3(x0, y0, z0), new Vector3(x0, y0, z1), new Vector3(x0, y1, z1), new Vector3(x0, y1, z0), Wall, -Vector3.UnitX, slot, shade);
        b.AddFlatQuad(new Vector3(x0, y0, z1), new Vector3(x1, y0, z1), new Vector3(x1, y1, z1), new Vector3(x0, y1, z1), Wall, Vector3.UnitZ, slot, shade * 0.95f);
        b.AddFlatQuad(new Vector3(x0, y0, z0), new Vector3(x1, y0, z0), new Vector3(x1, y1, z0), new Vector3(x0, y1, z0), Wall, -Vector3.UnitZ, slot, shade * 0.9f);
    }

    private static void Windows(ModelMeshBuilder b, float x, float y0, float y1, float z0, float z1)
    {
        float length = z1 - z0;
        int count = Math.Max(1, (int)(length / 1.4f));
        float w = MathF.Min(0.45f, length / (count * 2.5f));
        for (int i = 0; i < count; i++)
        {
            float z = z0 + length * (i + 0.5f) / count;
            b.AddFlatQuad(new Vector3(x, y0 - 0.06f, z - w - 0.06f), new Vector3(x, y0 - 0.06f, z + w + 0.06f), new Vector3(x, y1 + 0.06f, z + w + 0.06f), new Vector3(x, y1 + 0.06f, z - w - 0.06f), Wall, Vector3.UnitX, HullPaint.SlotS);
            b.AddFlatQuad(new Vector3(x + 0.01f, y0, z - w), new Vector3(x + 0.01f, y0, z + w), new Vector3(x + 0.01f, y1, z + w), new Vector3(x + 0.01f, y1, z - w), Glass, Vector3.UnitX);
        }
    }
}
