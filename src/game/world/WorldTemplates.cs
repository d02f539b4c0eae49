using Marivel.Engine;

namespace Marivel;

/// <summary>The open world's ground templates, built in code: the shore patch with its palm grove, and the towns.</summary>
public static class WorldTemplates
{
    public const int ShoreSegments = 64;

    public static void Register()
    {
        Templates.Register(ShoreGenerator.TemplateName, BuildShore);
        TownTemplates.Register();
    }

    /// <summary>
    /// The shore object: drawn and collided with on the "Island" layer, its relief from the world
    /// height map and the shore noise, its palms on a child grove that waits to be asked.
    /// </summary>
    public static GameObject BuildShore()
    {
        var go = new GameObject(ShoreGenerator.TemplateName) { tag = AreaTemplates.islandTag, layer = GameLayers.Island };
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = AreaTemplates.IslandMaterial);
        go.AddComponent<MeshCollider>();
        var palms = new GameObject("Palms");
        palms.transform.SetParent(go.transform, false);
        palms.AddComponent<MeshFilter>();
        palms.AddComponent<MeshRenderer>(r => r.sharedMaterial = PalmAtlas.ShadowMaterial);
        palms.AddComponent<PalmGenerator>(p => p.generateOnStart = false);
        go.AddComponent<ShoreGenerator>(g =>
        {
            g.palmGenerator = palms;
            g.segmentX = g.segmentZ = ShoreSegments;
            g.scale = 60f;
            g.scaleR = 0.8f;
            g.scaleB = 0.1f;
            g.displacement = 0.3f;
            g.smooth = 0.5f;
            g.hmap = WorldHeightMap.Map;
            g.hmapRect = WorldHeightMap.Rect;
            g.hmapNoise = WorldHeightMap.Noise;
            g.createTangent = true;
        });
        // Answers the ground's "CreateTangent", so the shore carries tangents as the islands' ground does.
        go.AddComponent<Tangent>();
        return go;
    }
}
