using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The world-map screen object of the sea scene with its location tree: the scroll area carrying one
/// object per map part, and under each part one object per place of the world file, at its projected
/// position. It is built hidden; showing it sets up the map registry.
/// </summary>
public static class WorldMapScene
{
    public const string RootName = "Map_UI";
    public const int PartCount = 13;

    /// <summary>The map lies far off the sea, so the world's cameras never see it.</summary>
    public static readonly Vector3 Origin = new(0f, 10000f, 0f);

    /// <summary>Side of a place's tap area, in map units.</summary>
    public const float IconSize = 0.6f;

    public static GameObject Build() => Build(LocationsFile.Load());

    public static GameObject Build(IReadOnlyList<PlaceRecord> places)
    {
        var root = new GameObject(RootName) { layer = GameLayers.MUI };
        root.SetActive(false);
        root.transform.position = Origin;
        var scrollObject = Child("Scroll", root.transform);
        var scroll = scrollObject.AddComponent<MUI_Scroll>(s => s.size = Vector2.Zero);
        var parts = new GameObject[PartCount];
        for (int i = 0; i < parts.Length; i++) parts[i] = Child("MapPart" + i, scrollObject.transform);
        var material = new Material(Engine.Shader.Unlit) { name = "LocationIcon", renderQueue = RenderQueue.Transparent };
        var quad = Primitives.Quad();
        foreach (var p in places)
        {
            if (p.part >= parts.Length) EngineLog.Error(LocationsFile.ErrorPrefix + "no map part " + p.part + " for place " + p.area);
            else Place(p, parts[p.part].transform, quad, material);
        }
        var ship = Child("MyShipIcon", scrollObject.transform);
        ship.SetActive(false);
        var map = root.AddComponent<Map>(m =>
        {
            m.scroll = scroll;
            m.mapPart = parts;
            m.myShipIcon = ship.transform;
        });
        WorldMapScreen.Build(root, map);
        return root;
    }

    /// <summary>One place's object: its icon quad, its tap area and its location, at the projected position.</summary>
    public static GameObject Place(PlaceRecord p, Transform part, Mesh quad, Material material)
    {
        var go = Child(p.type == eLoc.treasureIsland ? "TreasureIsland" : "Location" + p.area, part);
        var pos = WorldProjection.ToMap(p.longitude, p.latitude);
        go.transform.localPosition = new Vector3(pos.X, pos.Y, 0f);
        go.transform.localScale = new Vector3(IconSize, IconSize, 1f);
        go.AddComponent<MeshFilter>(f => f.sharedMesh = quad);
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
        go.AddComponent<BoxCollider>(c => c.size = new Vector3(1f, 1f, 0.1f));
        go.AddComponent<Location>(l =>
        {
            l.area = p.area;
            l.type = p.type;
            l.party = p.party;
            l.size = p.size;
            l.minTask = p.minTask;
            l.premium = p.premium;
            l.hiddenTown = p.hiddenTown;
            l.noGo = p.noGo;
            if (p.name.Length > 0) l.lName = p.name;
        });
        return go;
    }

    private static GameObject Child(string name, Transform parent)
    {
        var go = new GameObject(name) { layer = GameLayers.MUI };
        go.transform.SetParent(parent, false);
        return go;
    }
}
