using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// What drifts at sea for the fleet to pick up: a tilted crate of goods, and a sailor clinging to a
/// plank, each with the foam under it and its ring at the pickup distance. The rowing boats of a
/// holed ship's crew get the same behaviour with their men as survivors.
/// </summary>
public static class FloatingTemplates
{
    private static readonly Lazy<Material> crateWood = new(() => new Material(Engine.Shader.Standard) { name = "CrateWood", color = new Color(0.62f, 0.46f, 0.26f) });
    private static readonly Lazy<Material> plankWood = new(() => new Material(Engine.Shader.Standard) { name = "PlankWood", color = new Color(0.4f, 0.29f, 0.18f) });
    private static readonly Lazy<Material> foam = new(() => new Material(Engine.Shader.UnlitTransparent)
    {
        name = "Foam", color = new Color(0.95f, 0.97f, 1f, 0.55f), mainTexture = SoftSprite.Disc,
    });
    private static readonly Lazy<Material> shirt = new(() => new Material(Engine.Shader.Standard) { name = "SailorShirt", color = new Color(0.75f, 0.7f, 0.6f) });

    public static void Register()
    {
        Templates.Register(OpenWorldGenerator.crateTemplate, Crate);
        Templates.Register(OpenWorldGenerator.sailorTemplate, Sailor);
    }

    private static GameObject Crate()
    {
        var root = new GameObject(OpenWorldGenerator.crateTemplate);
        var box = Part(root, "Crate", new Vector3(0f, 0.3f, 0f), new Vector3(1.6f, 1.6f, 1.6f), Primitives.Cube(), crateWood.Value);
        box.localRotation = Quat.Euler(12f, 30f, -18f);
        MakeFind(root, 0, 1.4f);
        return root;
    }

    private static GameObject Sailor()
    {
        var root = new GameObject(OpenWorldGenerator.sailorTemplate);
        Part(root, "Plank", new Vector3(0f, 0.1f, 0f), new Vector3(1.2f, 0.3f, 3.2f), Primitives.Cube(), plankWood.Value);
        var man = Part(root, "Sailor", new Vector3(0f, 0.55f, 0.4f), new Vector3(0.45f, 0.4f, 0.45f), Primitives.Cylinder(8), shirt.Value);
        man.localRotation = Quat.Euler(70f, 0f, 0f);
        MakeFind(root, 1, 2f);
        return root;
    }

    /// <summary>The pickup behaviour with its foam, its ring and a trigger a shot can strike.</summary>
    public static void MakeFind(GameObject root, int sailors, float size)
    {
        var fx = new GameObject("Foam");
        fx.transform.SetParent(root.transform, false);
        fx.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        fx.transform.localScale = new Vector3(2.2f * size, 2.2f * size, 1f);
        fx.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
        fx.AddComponent<MeshRenderer>(r => r.sharedMaterial = foam.Value);
        var ring = MarkerRing.Create("Circle", FloatingCrate.LootRange, MarkerRing.Gold, root.transform);
        root.AddComponent<SphereCollider>(c =>
        {
            c.radius = size;
            c.isTrigger = true;
        });
        root.AddComponent<FloatingCrate>(c =>
        {
            c.sailors = sailors;
            c.fx = fx;
            c.circle = ring;
        });
    }

    private static Transform Part(GameObject root, string name, Vector3 at, Vector3 size, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = at;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>(f => f.sharedMesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
        return go.transform;
    }
}
