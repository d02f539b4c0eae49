using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Puts a ship model together from its numbers: the rigid body, the hull with its damage half, the
/// "Head" and "barrelPos" points, the rig, the right, front and back batteries, the hit zones and,
/// on most kinds, a lifeboat. The <see cref="Ship"/> comes last, so its set-up sees every part.
/// </summary>
internal static class ShipModelBuilder
{
    /// <summary>Layer of the ships' hit zones, the one the broadside aiming ray looks at.</summary>
    public const int HitZoneLayer = 14;

    /// <summary>Height of the hull zones above the deck.</summary>
    private const float DeckZone = 1.5f;

    private static readonly Dictionary<eShipType, Mesh> hullMeshes = [];
    private static readonly Dictionary<eShipType, Mesh> cabinMeshes = [];
    private static readonly Dictionary<eShipType, Mesh> deckHouseMeshes = [];

    public static GameObject Build(eShipType kind, string name)
    {
        var s = ShipModelCatalog.Get(kind);
        var root = new GameObject(name);
        root.AddComponent<Rigidbody>(r => r.useGravity = false);
        var hull = ModelParts.Child(root.transform, "Hull", Vector3.Zero);
        var half = HullHalf(hull, s);
        var deckHouse = DeckHouse(hull, s);
        float deckAft = HullMeshBuilder.DeckY(s, 0.12f);
        ModelParts.Child(hull, "Head", new Vector3(0f, deckAft + 1.7f, -0.38f * s.length));
        var barrelPos = BarrelPos(hull, s);
        DeckMortar(hull, s);
        ShipRig.Build(hull, s);
        hull.gameObject.AddComponent<Hull>();
        if (s.funnel) ShipFittingsBuilder.SteamEngine(hull, s, Funnel(hull, s));
        if (s.lifeboat) Lifeboat(hull, s);
        if (s.masts.Length > 0) Fittings(hull, s);
        Batteries(root.transform, s);
        HitZones(root.transform, s);
        if (s.masts.Length > 0) ShipFittingsBuilder.Wake(root.transform, s);
        root.AddComponent<Ship>(ship =>
        {
            ship.hull = hull.gameObject;
            ship.hullForDestruction = half;
            ship.hullExtra = deckHouse;
            ship.barrelPos = barrelPos;
        });
        root.AddComponent<ShipAI>();
        return root;
    }

    /// <summary>A squat iron mortar on its wooden bed amidships; it removes itself from ships without the upgrade.</summary>
    private static void DeckMortar(Transform hull, ShipModelPlan s)
    {
        var t = ModelParts.Child(hull, "Mortar", new Vector3(0f, HullMeshBuilder.DeckY(s, 0.5f), 0.08f * s.length));
        float k = Math.Clamp(s.beam / 8f, 0.6f, 1.4f);
        t.localScale = new Vector3(k, k, k);
        var bed = ModelParts.Child(t, "Bed", new Vector3(0f, 0.2f, 0f));
        bed.localScale = new Vector3(1.4f, 0.4f, 1.4f);
        bed.gameObject.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cube());
        bed.gameObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = new Color(0.4f, 0.28f, 0.16f) });
        var barrel = ModelParts.Child(t, "Barrel", new Vector3(0f, 0.8f, 0.15f));
        barrel.localRotation = Quat.Euler(-24f, 0f, 0f);
        barrel.localScale = new Vector3(0.9f, 0.9f, 0.9f);
        barrel.gameObject.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cylinder(14));
        barrel.gameObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = new Color(0.1f, 0.1f, 0.11f) });
        var muzzle = ModelParts.Child(t, "pos", new Vector3(0f, 1.5f, 0.5f));
        t.gameObject.AddComponent<Mortar>(m => m.pos = muzzle);
    }

    private static MeshRenderer HullHalf(Transform hull, ShipModelPlan s)
    {
        if (!hullMeshes.TryGetValue(s.kind, out var mesh))
        {
            mesh = s.kind == eShipType.cargo ? WreckMesh(s) : HullMeshBuilder.Build(s);
            hullMeshes[s.kind] = mesh;
        }
        var go = ModelParts.Child(hull, "HullRight", Vector3.Zero).gameObject;
        go.AddComponent<MeshFilter>(f => f.sharedMesh = mesh);
        var right = go.AddComponent<MeshRenderer>(r => r.sharedMaterial = TemplateHull(s));
        if (CabinMeshBuilder.HasCabin(s))
        {
            // A child of the damage half, so the ship's mirror copy of that half brings the cabin's other side.
            var cabin = ModelParts.Child(go.transform, "Cabin", Vector3.Zero).gameObject;
            var cabinMesh = Cached(cabinMeshes, s, CabinMeshBuilder.CabinHalf);
            cabin.AddComponent<MeshFilter>(f => f.sharedMesh = cabinMesh);
            cabin.AddComponent<MeshRenderer>(r => r.sharedMaterial = TemplateCabin(s));
        }
        return right;
    }

    /// <summary>The deck house of the larger kinds, painted on its own; none on the smaller ones.</summary>
    private static MeshRenderer? DeckHouse(Transform hull, ShipModelPlan s)
    {
        if (!CabinMeshBuilder.HasDeckHouse(s)) return null;
        var go = ModelParts.Child(hull, "DeckHouse", Vector3.Zero).gameObject;
        var mesh = Cached(deckHouseMeshes, s, CabinMeshBuilder.DeckHouse);
        go.AddComponent<MeshFilter>(f => f.sharedMesh = mesh);
        return go.AddComponent<MeshRenderer>(r => r.sharedMaterial = TemplateCabin(s));
    }

    private static Mesh Cached(Dictionary<eShipType, Mesh> cache, ShipModelPlan s, Func<ShipModelPlan, Mesh> build)
    {
        if (!cache.TryGetValue(s.kind, out var mesh)) cache[s.kind] = mesh = build(s);
        return mesh;
    }

    /// <summary>The model's own paint, worn until a colour set is put on: bare deck, its side and band colours.</summary>
    private static Material TemplateHull(ShipModelPlan s) =>
        ShipColorSets.Painted("Hull_" + s.kind, new Color(0.66f, 0.54f, 0.37f), s.hullColor, s.hullColor, s.stripeColor, s.stripeColor);

    private static Material TemplateCabin(ShipModelPlan s) =>
        ShipColorSets.Painted("Cabin_" + s.kind, s.stripeColor, s.hullColor, s.stripeColor, s.stripeColor, s.stripeColor);

    /// <summary>Half a raft of planks with crates and barrels on it.</summary>
    private static Mesh WreckMesh(ShipModelPlan s)
    {
        var b = new ModelMeshBuilder();
        var plank = new Color(0.45f, 0.32f, 0.2f);
        var crate = new Color(0.6f, 0.45f, 0.25f);
        var barrel = new Color(0.35f, 0.22f, 0.12f);
        for (int i = 0; i < 3; i++) b.AddBox(new Vector3(0.25f + 0.5f * i, 0.05f, 0.2f * i - 0.2f), new Vector3(0.45f, 0.18f, s.length * (0.9f - 0.1f * i)), plank);
        b.AddBox(new Vector3(0.6f, 0.5f, 0.6f), new Vector3(0.9f, 0.8f, 0.9f), crate);
        b.AddBox(new Vector3(0.9f, 0.35f, -0.9f), new Vector3(0.6f, 0.6f, 0.6f), crate);
        b.AddBox(new Vector3(0.35f, 0.4f, -0.2f), new Vector3(0.5f, 0.7f, 0.5f), barrel);
        return b.Build("cargo_wreck");
    }

    private static GameObject BarrelPos(Transform hull, ShipModelPlan s)
    {
        // On the starboard quarter; throws to port leave from its mirror image.
        var t = ModelParts.Child(hull, "barrelPos", new Vector3(0.3f * s.beam, HullMeshBuilder.DeckY(s, 0.06f) + 0.6f, -0.46f * s.length));
        t.localScale = new Vector3(0.4f, 0.4f, 0.4f);
        t.gameObject.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cube());
        t.gameObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Unlit) { color = Color.red });
        return t.gameObject;
    }

    private static Transform Funnel(Transform hull, ShipModelPlan s)
    {
        var t = ModelParts.Child(hull, "Funnel", new Vector3(0f, s.freeboard + 2.5f, -0.12f * s.length));
        t.localScale = new Vector3(1.8f, 2.5f, 1.8f);
        t.gameObject.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cylinder(14));
        t.gameObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = new Color(0.1f, 0.1f, 0.1f) });
        return t;
    }

    /// <summary>The wheel, the rudder, the anchor and the ram; the drifting wreck has none.</summary>
    private static void Fittings(Transform hull, ShipModelPlan s)
    {
        ShipFittingsBuilder.Wheel(hull, s);
        ShipFittingsBuilder.Rudder(hull, s);
        ShipFittingsBuilder.Anchor(hull, s);
        ShipFittingsBuilder.Ram(hull, s);
        ShipFittingsBuilder.Flags(hull, s);
        ShipFittingsBuilder.DeckHands(hull, s);
    }

    private static void Lifeboat(Transform hull, ShipModelPlan s)
    {
        var t = ModelParts.Child(hull, "Lifeboat", new Vector3(0f, s.freeboard + 0.3f, -0.12f * s.length));
        var boat = SmallBoats.BoatMesh();
        t.gameObject.AddComponent<MeshFilter>(f => f.sharedMesh = boat);
        t.gameObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = Color.white });
        t.gameObject.AddComponent<Boat>();
    }

    private static void Batteries(Transform root, ShipModelPlan s)
    {
        float band = 0f;
        foreach (float y in HullMeshBuilder.DeckBands(s)) { band = y; break; }
        float span = 0.62f * s.length;
        GunBuilder.Broadside(Battery(root, "Battery_right", batteryDirection.right, new Vector3(s.beam * 0.5f, band, -0.01f * s.length), 90f, span, -0.01f * s.length), s);
        GunBuilder.EndGuns(Battery(root, "Battery_front", batteryDirection.front, new Vector3(0f, s.freeboard, 0.46f * s.length), 0f, 1f, 0f), s, batteryDirection.front);
        GunBuilder.EndGuns(Battery(root, "Battery_back", batteryDirection.back, new Vector3(0f, s.freeboard, -0.47f * s.length), 180f, 1f, 0f), s, batteryDirection.back);
    }

    /// <summary>A battery faces the way it fires: its forward axis points out of the side or over the bow or stern.</summary>
    private static Transform Battery(Transform root, string name, batteryDirection d, Vector3 at, float yaw, float size, float center)
    {
        var t = ModelParts.Child(root, name, at);
        t.localRotation = Quat.Euler(0f, yaw, 0f);
        t.gameObject.AddComponent<CannonBattery>(b =>
        {
            b.dir = d;
            b.size = size;
            b.center = center;
        });
        return t;
    }

    private static void HitZones(Transform root, ShipModelPlan s)
    {
        // The zones reach above the deck to the rails and the crew on it, where most shots strike.
        float top = s.freeboard + DeckZone;
        float height = top + s.draft;
        float mid = (top - s.draft) * 0.5f;
        Zone(root, "ColHull", hpType.hull, new Vector3(0f, mid, -0.06f * s.length), new Vector3(s.beam, height, 0.78f * s.length), false);
        Zone(root, "ColBow", hpType.bow, new Vector3(0f, mid, 0.41f * s.length), new Vector3(0.6f * s.beam, height, 0.16f * s.length), false);
        float mast = s.TallestMast();
        if (mast > 0f)
            Zone(root, "ColSail", hpType.sail, new Vector3(0f, s.freeboard + mast * 0.55f, 0f), new Vector3(1.4f * s.beam, mast * 0.75f, 0.7f * s.length), true);
    }

    private static void Zone(Transform root, string name, hpType type, Vector3 at, Vector3 size, bool trigger)
    {
        var t = ModelParts.Child(root, name, at);
        var go = t.gameObject;
        go.layer = HitZoneLayer;
        if (type == hpType.hull) go.tag = Ship.HullZoneTag;
        else if (type == hpType.bow) go.tag = Ship.BowZoneTag;
        go.AddComponent<BoxCollider>(c =>
        {
            c.size = size;
            c.isTrigger = trigger;
        });
        go.AddComponent<Ship_Collision>(z => z.type = type);
    }
}
