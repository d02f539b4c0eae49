using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Puts the guns into a model's batteries: the broadside's guns sit in the hull's gun ports (drawn
/// by the hull), and a kind that carries more guns than it has ports gets the rest on deck; bow and
/// stern guns stand side by side on deck. Each kind gets as many slots as its largest ship needs.
/// </summary>
internal static class GunBuilder
{
    private static readonly Lazy<Mesh> deckGun = new(DeckGunMesh);

    public static void Broadside(Transform battery, ShipModelPlan s)
    {
        int slots = Math.Max(MaxGuns(s.kind, batteryDirection.right), 0);
        int placed = 0;
        foreach (float y in HullMeshBuilder.DeckBands(s))
        {
            for (int p = 0; p < s.portsPerDeck && placed < slots; p++, placed++)
            {
                float z = Mathf.LerpUnclamped(-0.32f * s.length, 0.3f * s.length, (p + 0.5f) / s.portsPerDeck);
                float x = HullMeshBuilder.HalfBeam(s, (z + s.length * 0.5f) / s.length) * 0.96f + 0.03f;
                Gun(battery, new Vector3(x, y, z), 90f, true);
            }
        }
        int rest = slots - placed;
        for (int i = 0; i < rest; i++)
        {
            float z = Mathf.LerpUnclamped(-0.3f * s.length, 0.28f * s.length, (i + 0.5f) / rest);
            float x = HullMeshBuilder.HalfBeam(s, (z + s.length * 0.5f) / s.length) * 0.8f;
            Gun(battery, new Vector3(x, s.freeboard + 0.35f, z), 90f, false);
        }
    }

    public static void EndGuns(Transform battery, ShipModelPlan s, batteryDirection d)
    {
        int slots = MaxGuns(s.kind, d);
        var at = battery.localPosition;
        float yaw = d == batteryDirection.front ? 0f : 180f;
        float spacing = MathF.Min(1.2f, s.beam * 0.6f / Math.Max(1, slots));
        for (int i = 0; i < slots; i++)
        {
            float x = (i - (slots - 1) * 0.5f) * spacing;
            Gun(battery, new Vector3(x, at.Y + 0.35f, at.Z), yaw, false);
        }
    }

    /// <summary>The most guns any ship of the kind carries on that side; the port count before the catalogue is loaded.</summary>
    private static int MaxGuns(eShipType kind, batteryDirection d)
    {
        int fallback = d is batteryDirection.right or batteryDirection.left ? ShipModelCatalog.Get(kind).gunDecks * ShipModelCatalog.Get(kind).portsPerDeck : 2;
        if (!ShipData.IsReady()) return fallback;
        int most = 0;
        for (int i = 0; i < ShipData.GetShipsCount(); i++)
        {
            var e = ShipData.Get(ShipData.GetIDByIndex(i));
            if (e.type == kind) most = Math.Max(most, e.GetGunsCount((int)d));
        }
        return most;
    }

    /// <summary>A gun placed in the ship's frame (the model is built at the origin), then moved under its battery.</summary>
    private static void Gun(Transform battery, Vector3 shipLocal, float yaw, bool inWall)
    {
        var root = battery.parent!;
        var go = new GameObject("Cannon");
        go.transform.SetParent(root, false);
        go.transform.localPosition = shipLocal;
        go.transform.localRotation = Quat.Euler(0f, yaw, 0f);
        go.transform.SetParent(battery, true);
        var muzzle = new GameObject("pos");
        muzzle.transform.SetParent(go.transform, false);
        muzzle.transform.localPosition = new Vector3(0f, 0f, 0.8f);
        if (!inWall)
        {
            go.AddComponent<MeshFilter>(f => f.sharedMesh = deckGun.Value);
            go.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = Color.white });
        }
        go.AddComponent<Cannon>(c =>
        {
            c.pos = muzzle.transform;
            c.inWall = inWall;
        });
    }

    private static Mesh DeckGunMesh()
    {
        var b = new ModelMeshBuilder();
        b.AddBox(new Vector3(0f, -0.12f, -0.1f), new Vector3(0.6f, 0.25f, 0.8f), new Color(0.36f, 0.24f, 0.13f));
        b.AddBox(new Vector3(0f, 0.08f, 0.2f), new Vector3(0.26f, 0.26f, 1.3f), new Color(0.12f, 0.12f, 0.13f));
        return b.Build("deck_gun");
    }
}
