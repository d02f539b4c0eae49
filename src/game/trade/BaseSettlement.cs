using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Lays the base's buildings out on its island: a harbour where the shore faces the fleet, a pier out to
/// the anchorage, the warehouse and the shipyard on the waterfront, the trades and houses round a square
/// behind them, the farm and the church up the slope, the fort and the lighthouse on the flanks. Every
/// kind gets its place whether built or not; the components then show what the career has built.
/// </summary>
public static class BaseSettlement
{
    public const string rootName = "BaseBuildings";

    /// <summary>The camera's anchor in the base: the harbour square, then wherever the base screen points it.</summary>
    public const string townCenterName = SetCameraPivot.townCenterName;

    /// <summary>The shore is where the ground first rises this high out of the sea.</summary>
    private const float ShoreHeight = 0.3f;

    /// <summary>A place whose ground lies lower than this is water or beach; the building moves inland.</summary>
    private const float DryGround = 1.2f;

    /// <summary>Inland step and number of steps when a place lies on water.</summary>
    private const float InlandStep = 8f;

    private const int InlandTries = 14;

    /// <summary>Foundations reach this far below the lowest ground under them.</summary>
    private const float FoundationDepth = 4f;

    /// <summary>
    /// Where each kind stands: across the harbour (+ to the right looking inland) and inland from the
    /// shore, in world units. The shipyard keeps to the water so its slip reaches the sea.
    /// </summary>
    private static readonly Vector2[] places =
    [
        new(-88f, 26f),    // Warehouse
        new(-34f, 8f),     // Shipyard
        new(-170f, 46f),   // Lumbermill
        new(75f, 150f),    // Farm
        new(-100f, 108f),  // Sailmaker
        new(130f, 100f),   // Rummaker
        new(62f, 32f),     // Tavern
        new(24f, 30f),     // Shop
        new(-5f, 118f),    // Church
        new(100f, 56f),    // Brothel
        new(55f, 82f),     // Casino
        new(-125f, 64f),   // Forge
        new(-215f, 14f),   // Fort
        new(175f, 8f),     // Lighthouse
        new(0f, 66f),      // MerchantGuild
        new(-55f, 74f),    // ConstructionOffice
    ];

    private static readonly Color Foundation = new(0.55f, 0.52f, 0.47f);
    private static readonly Color Paving = new(0.66f, 0.6f, 0.5f);

    /// <summary>
    /// Builds the settlement under the area for the island, looking from the fleet at <paramref name="anchorage"/>.
    /// Returns its root, or null (logged) when no shore faces the fleet.
    /// </summary>
    public static GameObject? Build(Transform area, GameObject island, Vector3 anchorage)
    {
        var centre = island.transform.position;
        var toIsland = new Vector3(centre.X - anchorage.X, 0f, centre.Z - anchorage.Z);
        if (toIsland.LengthSquared() < 1f) toIsland = Vector3.UnitZ;
        var inland = Vector3.Normalize(toIsland);
        var from = new Vector3(anchorage.X, ShoreHeight, anchorage.Z);
        if (!Physics.Raycast(from, inland, out var shore, 5000f, 1 << GameLayers.Island))
        {
            EngineLog.Warning("No shore for the base buildings on the island of area " + Player.area);
            return null;
        }
        var frame = new Frame(new Vector3(shore.point.X, 0f, shore.point.Z), inland);
        var root = new GameObject(rootName);
        root.transform.SetParent(area, false);
        Harbour(root.transform, frame);
        var manager = root.AddComponent<BuildingsManager>();
        for (int k = 0; k < (int)eBuilding.num; k++)
        {
            var kind = (eBuilding)k;
            var spot = Ground(frame, places[k], BaseBuildingModels.Footprint(kind), kind == eBuilding.Shipyard);
            manager.building[k] = Yard(root.transform, kind, spot, frame.yaw);
            if (kind == eBuilding.Fort) LevelModels<BaseFort>(root.transform, kind, spot, frame.yaw, BaseBuildingModels.Fort);
            else if (kind == eBuilding.Lighthouse) LevelModels<BaseLighthouse>(root.transform, kind, spot, frame.yaw, BaseBuildingModels.Lighthouse);
            else Ordinary(root.transform, kind, spot, frame.yaw);
        }
        return root;
    }

    /// <summary>The harbour's own axes: its shore point, inland and to the right looking inland.</summary>
    private readonly struct Frame
    {
        public readonly Vector3 shore;
        public readonly Vector3 inland;
        public readonly Vector3 right;

        /// <summary>Turns a model's front (+z) towards the sea.</summary>
        public readonly float yaw;

        public Frame(Vector3 shore, Vector3 inland)
        {
            this.shore = shore;
            this.inland = inland;
            right = new Vector3(inland.Z, 0f, -inland.X);
            yaw = MathF.Atan2(-inland.X, -inland.Z) * 180f / MathF.PI;
        }

        public Vector3 At(Vector2 place) => shore + right * place.X + inland * place.Y;
    }

    /// <summary>A building's floor: its position at the highest ground under its plot, and the lowest ground there.</summary>
    private readonly record struct Spot(Vector3 floor, float lowest);

    /// <summary>The place moved inland until its plot is dry; the shipyard instead moves out until its slip ends in the sea.</summary>
    private static Spot Ground(Frame frame, Vector2 place, Vector2 half, bool waterfront)
    {
        if (waterfront) place = SlipToWater(frame, place);
        Spot spot = default;
        for (int i = 0; i <= InlandTries; i++)
        {
            var p = frame.At(place + new Vector2(0f, i * InlandStep));
            var (high, low) = PlotHeights(frame, p, waterfront ? half * 0.5f : half);
            spot = new Spot(new Vector3(p.X, MathF.Max(high, DryGround), p.Z), low);
            if (waterfront || low >= DryGround) return spot;
        }
        return spot;
    }

    /// <summary>The slip runs this far out from the shipyard's shed.</summary>
    private const float SlipReach = 44f;

    /// <summary>Below this the ground at the slip's end counts as sea.</summary>
    private const float SeaLevel = 0.1f;

    private static Vector2 SlipToWater(Frame frame, Vector2 place)
    {
        for (int i = 0; i < InlandTries && HeightAt(frame.At(place - new Vector2(0f, SlipReach))) > SeaLevel; i++)
            place -= new Vector2(0f, InlandStep);
        return place;
    }

    private static (float high, float low) PlotHeights(Frame frame, Vector3 p, Vector2 half)
    {
        float high = float.MinValue, low = float.MaxValue;
        for (int x = -1; x <= 1; x++)
            for (int z = -1; z <= 1; z++)
            {
                float h = HeightAt(p + frame.right * (x * half.X) + frame.inland * (z * half.Y));
                high = MathF.Max(high, h);
                low = MathF.Min(low, h);
            }
        return (high, low);
    }

    /// <summary>The island's ground under (x, z), or 0 over water.</summary>
    public static float HeightAt(Vector3 p) =>
        Physics.Raycast(new Vector3(p.X, 600f, p.Z), -Vector3.UnitY, out var hit, 700f, 1 << GameLayers.Island) ? hit.point.Y : 0f;

    /// <summary>The pier out towards the fleet and the harbour square, where the camera's anchor waits.</summary>
    private static void Harbour(Transform root, Frame frame)
    {
        var b = new ModelMeshBuilder();
        BaseBuildingShapes.Box(b, new Vector3(0f, 0.8f, 30f), new Vector3(7f, 0.6f, 64f), BaseBuildingShapes.Timber);
        for (int i = 0; i < 9; i++)
        {
            BaseBuildingShapes.Box(b, new Vector3(-3.2f, -6f, 2f + i * 7.5f), new Vector3(0.6f, 7f, 0.6f), BaseBuildingShapes.DarkTimber);
            BaseBuildingShapes.Box(b, new Vector3(3.2f, -6f, 2f + i * 7.5f), new Vector3(0.6f, 7f, 0.6f), BaseBuildingShapes.DarkTimber);
        }
        var pierAt = frame.shore - frame.inland * 4f;
        Model(root, "Pier", b.Build("base_pier"), new Vector3(pierAt.X, 0f, pierAt.Z), frame.yaw);
        var square = frame.At(new Vector2(10f, 48f));
        var floor = new Vector3(square.X, MathF.Max(HeightAt(square), DryGround), square.Z);
        var centre = new GameObject(townCenterName);
        centre.transform.SetParent(root, false);
        centre.transform.position = floor;
        centre.transform.rotation = Quat.Euler(0f, frame.yaw + 180f, 0f);
    }

    /// <summary>The kind's foundation and paving, which stand only while the kind is built.</summary>
    private static GameObject Yard(Transform root, eBuilding kind, Spot spot, float yaw)
    {
        var half = BaseBuildingModels.Footprint(kind);
        float depth = spot.floor.Y - spot.lowest + FoundationDepth;
        var b = new ModelMeshBuilder();
        BaseBuildingShapes.Box(b, new Vector3(0f, -depth, 0f), new Vector3(half.X * 2f + 2f, depth, half.Y * 2f + 2f), Foundation);
        BaseBuildingShapes.Box(b, new Vector3(0f, -0.1f, 0f), new Vector3(half.X * 2f + 3f, 0.2f, half.Y * 2f + 3f), Paving);
        var yard = Model(root, kind + "Yard", b.Build("base_yard_" + kind), spot.floor, yaw);
        yard.SetActive(false);
        return yard;
    }

    /// <summary>An ordinary building: the model, its site marker, the week's bar and the label, with its tap box.</summary>
    private static void Ordinary(Transform root, eBuilding kind, Spot spot, float yaw)
    {
        var go = Anchor(root, kind, spot, yaw);
        var model = Model(go.transform, "Model", BaseBuildingModels.Get(kind), Vector3.Zero, 0f, local: true);
        var place = Place(go.transform);
        float top = BaseBuildingModels.Height(kind);
        var bar = Bar(go.transform, top + 3f);
        var label = new GameObject("Level");
        label.transform.SetParent(go.transform, false);
        label.transform.localPosition = new Vector3(0f, top + 5f, 0f);
        var text = label.AddComponent<TextMesh>(t =>
        {
            t.fontSize = 48;
            t.characterSize = 0.5f;
            t.anchor = TextAnchor.MiddleCenter;
        });
        label.AddComponent<LookAtCamera>();
        go.AddComponent<Building>(b =>
        {
            b.type = kind;
            b.building = model;
            b.place = place;
            b.progress = bar;
            b.level = text;
        });
    }

    /// <summary>The fort or the lighthouse: one model per level under one object with its tap box.</summary>
    private static void LevelModels<T>(Transform root, eBuilding kind, Spot spot, float yaw, Func<int, Mesh> mesh) where T : GameBehaviour, new()
    {
        var go = Anchor(root, kind, spot, yaw);
        var models = new GameObject?[6];
        for (int level = 1; level <= models.Length; level++)
        {
            var m = Model(go.transform, kind + "Level" + level, mesh(level), Vector3.Zero, 0f, local: true);
            m.SetActive(false);
            models[level - 1] = m;
        }
        var component = go.AddComponent<T>();
        if (component is BaseFort fort) fort.fort = models;
        else if (component is BaseLighthouse light) light.lighthouse = models;
    }

    private static GameObject Anchor(Transform root, eBuilding kind, Spot spot, float yaw)
    {
        var go = new GameObject(kind.ToString());
        go.transform.SetParent(root, false);
        go.transform.position = spot.floor;
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        var half = BaseBuildingModels.Footprint(kind);
        float height = BaseBuildingModels.Height(kind);
        go.AddComponent<BoxCollider>(c =>
        {
            c.center = new Vector3(0f, height * 0.5f, 0f);
            c.size = new Vector3(half.X * 2f, height, half.Y * 2f);
        });
        return go;
    }

    /// <summary>Stakes and a pennant marking an empty plot while the scene settles.</summary>
    private static GameObject Place(Transform parent)
    {
        var b = new ModelMeshBuilder();
        for (int x = -1; x <= 1; x += 2)
            for (int z = -1; z <= 1; z += 2) BaseBuildingShapes.Box(b, new Vector3(x * 4f, 0f, z * 4f), new Vector3(0.3f, 1.6f, 0.3f), BaseBuildingShapes.Timber);
        BaseBuildingShapes.Flag(b, Vector3.Zero, 4f, new Color(0.85f, 0.2f, 0.15f));
        return Model(parent, "Place", b.Build("base_place"), Vector3.Zero, 0f, local: true);
    }

    /// <summary>A bar that fills from the left, dark where empty.</summary>
    private static Renderer Bar(Transform parent, float y)
    {
        var bar = new GameObject("Progress");
        bar.transform.SetParent(parent, false);
        bar.transform.localPosition = new Vector3(0f, y, 0f);
        bar.transform.localScale = new Vector3(10f, 1.2f, 1f);
        bar.AddComponent<MeshFilter>(f => f.sharedMesh = SkyTextures.TwoSided(Primitives.Quad()));
        var material = new Material(Engine.Shader.Bar) { color = new Color(0.3f, 0.8f, 0.3f) };
        material.SetColor("_EmptyColor", new Color(0.1f, 0.1f, 0.1f, 0.8f));
        var r = bar.AddComponent<MeshRenderer>(m => m.sharedMaterial = material);
        bar.SetActive(false);
        return r;
    }

    private static GameObject Model(Transform parent, string name, Mesh mesh, Vector3 at, float yaw, bool local = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        if (local) go.transform.localPosition = at;
        else
        {
            go.transform.position = at;
            go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        }
        go.AddComponent<MeshFilter>(f => f.sharedMesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = Material);
        return go;
    }

    private static readonly Lazy<Material> material = new(() => new Material(Engine.Shader.Standard) { color = Color.white, name = "BaseBuildings" });

    private static Material Material => material.Value;
}
