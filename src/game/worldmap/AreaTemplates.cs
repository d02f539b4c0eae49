using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The sea areas of the world's places, built in code: a mission place's island drawn from its id, a
/// base's and a town's island from their height maps, each with the set-up that moves the start markers
/// into open water around it. Every place without an area of its own uses the mission area.
/// </summary>
public static class AreaTemplates
{
    public const string islandName = "Island";
    public const string islandTag = "Island";
    public const int workTextureSize = 128;

    /// <summary>Where the player's fleet waits in a base or town area, in the water before the island.</summary>
    public static readonly Vector3 portPlayerStart = Vector3.Zero;

    /// <summary>The town island lies at the area's centre, so the fort placed 600 to 700 out on +z stands on its shore.</summary>
    public static readonly Vector3 townIslandCentre = Vector3.Zero;

    /// <summary>Where the fleet waits off a town until the town is placed on the shore; the set-up then moves it off the quay.</summary>
    public static readonly Vector3 townPlayerStart = new(0f, 0f, 1300f);

    public static readonly Vector3 baseIslandCentre = new(750f, 0f, 900f);

    private static readonly Lazy<Material> islandMaterial = new(() => new Material(IslandShader) { name = "Island" });

    /// <summary>The ground material shared by the islands and the open world's shore.</summary>
    public static Material IslandMaterial => islandMaterial.Value;

    public const string IslandShader = "Island";

    public static void Register()
    {
        Templates.Register(Location.fallbackTemplate, BuildMissionArea);
        Templates.Register(Location.baseTemplate, BuildBaseArea);
        Templates.Register(Location.townTemplate, () => BuildTownArea("Area_Town", hidden: false));
        Templates.Register(Location.hiddenTownTemplate, () => BuildTownArea("Area_Town_hidden", hidden: true));
        ReefTemplates.Register();
    }

    private static GameObject BuildMissionArea()
    {
        var area = new GameObject("Area_Mission");
        var island = Island(area, Vector3.Zero, g => g.hmap = IslandHeightMaps.Mission);
        var player = Marker(area, Player.startPlayerTag, new Vector3(0f, 0f, -1500f));
        var enemy = Marker(area, Mission.startEnemyTag, new Vector3(260f, 0f, -1340f));
        var cargo = Marker(area, Mission.startCargoTag, new Vector3(55f, 0f, -1465f));
        area.AddComponent<Location_GenerateIsland>(s =>
        {
            s.island = island;
            s.startPlayer = player;
            s.startEnemy = enemy;
            s.startCargo = cargo;
        });
        return area;
    }

    private static GameObject BuildBaseArea()
    {
        var area = new GameObject("Area_base");
        var island = Island(area, baseIslandCentre, g => g.myBase = true);
        var player = Marker(area, Player.startPlayerTag, portPlayerStart);
        var enemy = Marker(area, Mission.startEnemyTag, portPlayerStart + new Vector3(500f, 0f, 0f));
        var attack = Marker(area, Player.startPlayerAttackBaseTag, portPlayerStart + new Vector3(700f, 0f, 0f));
        area.AddComponent<Location_GenerateBase>(s =>
        {
            s.island = island;
            s.startPlayer = player;
            s.startEnemy = enemy;
            s.startPlayerAttack = attack;
            s.hmap = IslandHeightMaps.Base;
        });
        return area;
    }

    private static GameObject BuildTownArea(string name, bool hidden)
    {
        var area = new GameObject(name);
        var island = Island(area, townIslandCentre, g => g.town = true);
        var player = Marker(area, Player.startPlayerTag, townPlayerStart);
        var enemy = Marker(area, Mission.startEnemyTag, new Vector3(0f, 0f, 1100f));
        var attack = Marker(area, Player.startPlayerAttackBaseTag, new Vector3(0f, 0f, 1400f));
        var fort = Resources.Instantiate(FortModels.GeneratorTemplate, area.transform)?.GetComponent<FortGenerator>();
        var town = TownTemplates.Town(hidden ? "Town_hidden" : "Town", hidden).GetComponent<TownGenerator>()!;
        town.buildOnStart = false;
        town.transform.SetParent(area.transform, false);
        area.AddComponent<Location_GenerateTownIsland>(s =>
        {
            s.island = island;
            s.startPlayer = player;
            s.startEnemy = enemy;
            s.startPlayerAttack = attack;
            s.hmap = IslandHeightMaps.Town;
            s.fort = fort;
            s.town = town;
        });
        return area;
    }

    /// <summary>The island object: drawn, collided with on the "Island" layer, built by its generator when the set-up asks.</summary>
    public static GameObject Island(GameObject area, Vector3 at, Action<IslandGenerator> kind)
    {
        var go = new GameObject(islandName) { tag = islandTag, layer = GameLayers.Island };
        go.transform.SetParent(area.transform, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = IslandMaterial);
        go.AddComponent<MeshCollider>();
        go.AddComponent<IslandGenerator>(g =>
        {
            g.displacement = 0.3f;
            g.tmpTex = new Texture2D(workTextureSize, workTextureSize) { name = "IslandWork", wrapMode = TextureWrapMode.Clamp };
            kind(g);
        });
        var palms = new GameObject("Palms");
        palms.transform.SetParent(go.transform, false);
        palms.AddComponent<MeshFilter>();
        palms.AddComponent<MeshRenderer>(r => r.sharedMaterial = PalmAtlas.ShadowMaterial);
        palms.AddComponent<PalmGenerator>();
        return go;
    }

    private static Transform Marker(GameObject area, string tag, Vector3 at)
    {
        var m = new GameObject(tag) { tag = tag };
        m.transform.SetParent(area.transform, false);
        m.transform.localPosition = at;
        return m.transform;
    }
}
