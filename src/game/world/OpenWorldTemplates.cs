using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The open world's area and its place objects, built in code: the area with its shore object, start
/// point, wreck hulls and generator; the islands that stand for the map's other
/// places and for treasure islands, each drawn from its place's id.
/// </summary>
public static class OpenWorldTemplates
{
    /// <summary>Islands of the open world are drawn at this share of a mission area's island, as its sea is drawn smaller.</summary>
    public const float PlaceIslandScale = 0.25f;
    public const float TreasureIslandScale = 0.12f;

    public const int WreckKinds = 3;

    private static readonly Lazy<Material> wood = new(() => new Material(Engine.Shader.Standard) { name = "WreckWood", color = new Color(0.36f, 0.25f, 0.16f) });

    public static void Register()
    {
        Templates.Register(OpenWorld.areaTemplate, BuildArea);
        Templates.Register(OpenWorldGenerator.islandTemplate, () => PlaceIsland("OpenWorldIsland", PlaceIslandScale));
        Templates.Register(OpenWorldGenerator.treasureIslandTemplate, () => PlaceIsland("OpenWorldTreasureIsland", TreasureIslandScale));
    }

    private static GameObject BuildArea()
    {
        var area = new GameObject("Area_OpenWorld");
        var shore = Resources.Instantiate(ShoreGenerator.TemplateName, area.transform);
        var start = new GameObject(Player.startPlayerTag) { tag = Player.startPlayerTag };
        start.transform.SetParent(area.transform, false);
        var wrecks = new GameObject[WreckKinds];
        for (int k = 0; k < WreckKinds; k++) wrecks[k] = WreckHull(area, k);
        area.AddComponent<OpenWorldGenerator>(g =>
        {
            g.shoreGeneratorTemplate = shore;
            g.startPlayer = start.transform;
            g.wreckTemplate = wrecks;
        });
        return area;
    }

    private static GameObject PlaceIsland(string name, float scale)
    {
        var root = new GameObject(name);
        var holder = new GameObject("Scaled");
        holder.transform.SetParent(root.transform, false);
        holder.transform.localScale = new Vector3(scale, scale, scale);
        var island = AreaTemplates.Island(holder, Vector3.Zero, _ => { });
        root.AddComponent<OpenWorldPlaceIsland>(p => p.island = island);
        return root;
    }

    /// <summary>A broken hull lying on its side: keel, planking of one side, a stump of mast, and its ring at the looting distance; hidden, the open world copies it.</summary>
    private static GameObject WreckHull(GameObject area, int kind)
    {
        var go = new GameObject("Wreck_" + kind.ToString(CultureInfo.InvariantCulture));
        go.transform.SetParent(area.transform, false);
        float length = 16f + 6f * kind;
        var b = new ModelMeshBuilder();
        var plank = new Color(0.42f, 0.3f, 0.19f);
        var dark = new Color(0.25f, 0.17f, 0.1f);
        b.AddBox(new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.8f, length), dark);
        for (int i = 0; i < 4; i++)
            b.AddBox(new Vector3(0.6f + 0.9f * i, 0.6f + 0.5f * i, 0.05f * i), new Vector3(0.3f, 0.9f, length * (1f - 0.12f * i)), plank);
        b.AddBox(new Vector3(1.5f, 3f, length * 0.1f), new Vector3(0.5f, 6f - kind, 0.5f), dark);
        var mesh = b.Build("wreck_" + kind.ToString(CultureInfo.InvariantCulture));
        go.AddComponent<MeshFilter>(f => f.sharedMesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = wood.Value);
        var ring = MarkerRing.Create("Circle", Wreck.LootRange, MarkerRing.Gold, go.transform);
        go.AddComponent<Wreck>(w => w.circle = ring);
        go.SetActive(false);
        return go;
    }
}
