using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The floating cargo of matches: a crate lashed to a float, with a ripple on the water and a marker over it
/// that tells it from the barrels. The last-ship-standing crate is larger and gold-marked, since it holds a
/// ship's worth of stores. A trigger on the traps' layer, which the ships' hull zones touch.
/// </summary>
public static class PickupTemplates
{
    private static readonly Lazy<Material> crate = new(() => new Material(Engine.Shader.Standard) { name = "PickupCrate", color = new Color(0.66f, 0.5f, 0.28f) });
    private static readonly Lazy<Material> rope = new(() => new Material(Engine.Shader.Standard) { name = "PickupRope", color = new Color(0.85f, 0.78f, 0.55f) });

    public static void Register()
    {
        Templates.Register(CargoPickup.PrefabName, () => Build(CargoPickup.PrefabName, 1f, new Color(0.2f, 0.8f, 0.35f)));
        Templates.Register(CargoPickup.PrefabRoyaleName, () => Build(CargoPickup.PrefabRoyaleName, 1.4f, new Color(0.95f, 0.75f, 0.15f)));
    }

    private static GameObject Build(string name, float size, Color mark)
    {
        var go = new GameObject(name) { layer = BarrelModels.TrapLayer };
        go.AddComponent<Rigidbody>(r =>
        {
            r.useGravity = false;
            r.isKinematic = true;
            r.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        });
        go.AddComponent<SphereCollider>(c =>
        {
            c.radius = 2f * size;
            c.isTrigger = true;
        });
        var box = Part(go.transform, "Crate", new Vector3(0f, 0.35f, 0f), new Vector3(1.5f, 1.2f, 1.5f) * size, Primitives.Cube(), crate.Value);
        box.localRotation = Quat.Euler(0f, 25f, 6f);
        Part(box, "Lashing", Vector3.Zero, new Vector3(1.04f, 0.12f, 1.04f), Primitives.Cube(), rope.Value);
        var fx = ModelParts.Child(go.transform, "Ripple", new Vector3(0f, 0.1f, 0f));
        fx.localRotation = Quat.Euler(90f, 0f, 0f);
        fx.localScale = new Vector3(4f, 4f, 1f) * size;
        fx.gameObject.AddComponent<MeshFilter>(f => f.sharedMesh = SkyTextures.TwoSided(Primitives.Quad()));
        fx.gameObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.UnlitTransparent)
        {
            color = new Color(0.9f, 0.95f, 1f, 0.35f), mainTexture = SoftSprite.Disc, renderQueue = RenderQueue.Transparent,
        });
        var warning = ModelParts.WarningMarker(go.transform, 3.4f * size, mark);
        go.AddComponent<CargoPickup>(p =>
        {
            p.fx = fx.gameObject;
            p.warning = warning.gameObject;
        });
        return go;
    }

    private static Transform Part(Transform parent, string name, Vector3 at, Vector3 size, Mesh mesh, Material material)
    {
        var t = ModelParts.Child(parent, name, at);
        t.localScale = size;
        t.gameObject.AddComponent<MeshFilter>(f => f.sharedMesh = mesh);
        t.gameObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
        return t;
    }
}
