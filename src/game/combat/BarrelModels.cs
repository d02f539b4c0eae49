/*
 * Builds the barrel objects in code and registers a builder for each under the template names that
 * BarrelTrap declares. Body makes what all barrels share: collider, rigidbody, wooden cylinder and
 * two hoops. Trap and Oil add their effect child and a BarrelTrap component whose fields point at
 * it. BarrelTrap later hides, shows or copies those children, so the references set here decide
 * how a barrel behaves after landing.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The barrel templates: the plain and extra traps, the oil barrel, the two race pickups and the
/// barrel's explosion. A barrel is a trigger on the traps' layer with a kinematic body while it flies;
/// a red marker floats over a live trap.
/// </summary>
public static class BarrelModels
{
    /// <summary>Layer of the burning patches, which computer ships steer clear of.</summary>
    public const int FireLayer = 16;

    /// <summary>Layer of the barrel traps.</summary>
    public const int TrapLayer = 17;

    private static readonly Color Wood = new(0.45f, 0.3f, 0.16f);
    private static readonly Color DarkWood = new(0.3f, 0.18f, 0.1f);
    private static readonly Color Iron = new(0.15f, 0.15f, 0.16f);

    public static void Register()
    {
        // Builders are passed as delegates, so no object is made by this call itself. The racing
        // pair repeats the damage and size of the plain and extra traps (10 at size 1, 20 at size
        // 1.15) and differs in name and colour.
        Templates.Register(BarrelTrap.plainTemplate, () => Trap(BarrelTrap.plainTemplate, Wood, 10f, 1f));
        Templates.Register(BarrelTrap.extraTemplate, () => Trap(BarrelTrap.extraTemplate, DarkWood, 20f, 1.15f));
        Templates.Register(BarrelTrap.racingTemplate, () => Trap(BarrelTrap.racingTemplate, new Color(0.7f, 0.2f, 0.15f), 10f, 1f));
        Templates.Register(BarrelTrap.extraRacingTemplate, () => Trap(BarrelTrap.extraRacingTemplate, new Color(0.2f, 0.25f, 0.6f), 20f, 1.15f));
        Templates.Register(BarrelTrap.oilTemplate, Oil);
        Templates.Register(BarrelTrap.explTemplate, Explosion);
    }

    private static GameObject Body(string name, Color color, float size)
    {
        var go = new GameObject(name) { layer = TrapLayer };
        go.AddComponent<Rigidbody>(r =>
        {
            r.useGravity = false;
            r.isKinematic = true;
            // BarrelTrap.EndFly turns the kinematic flag off; from then on the frozen Y and
            // rotation keep physics from sinking or tipping the barrel, while BarrelTrap.Update
            // sets its height.
            r.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        });
        go.AddComponent<SphereCollider>(c =>
        {
            // The collider sits on the unscaled root, so size is multiplied in here: an extra trap
            // gets 1.3 * 1.15 = 1.495.
            c.radius = 1.3f * size;
            c.isTrigger = true;
        });
        var body = ModelParts.Child(go.transform, "Barrel", Vector3.Zero);
        // Only this child is scaled, which leaves the collider and the effect children of the root
        // undistorted.
        body.localScale = new Vector3(0.9f, 1.2f, 0.9f) * size;
        body.gameObject.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cylinder(12));
        body.gameObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = color });
        // Runs for -1 and 1, one hoop below the middle and one above. Hoops inherit the barrel's
        // scale: 0.3 * 1.2 puts them 0.36 from the centre at size 1, and 1.06 makes them slightly
        // wider than the wood.
        for (int i = -1; i <= 1; i += 2)
        {
            var hoop = ModelParts.Child(body, "Hoop", new Vector3(0f, 0.3f * i, 0f));
            hoop.localScale = new Vector3(1.06f, 0.08f, 1.06f);
            hoop.gameObject.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cylinder(12));
            hoop.gameObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = Iron });
        }
        return go;
    }

    private static GameObject Trap(string name, Color color, float damage, float size)
    {
        var go = Body(name, color, size);
        var fx = ModelParts.Child(go.transform, "Ripple", new Vector3(0f, 0.1f, 0f));
        // Turns the upright quad flat onto the water.
        fx.localRotation = Quat.Euler(90f, 0f, 0f);
        fx.localScale = new Vector3(3.2f, 3.2f, 1f) * size;
        fx.gameObject.AddComponent<MeshFilter>(f => f.sharedMesh = SkyTextures.TwoSided(Primitives.Quad()));
        fx.gameObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.UnlitTransparent)
        {
            color = new Color(0.9f, 0.95f, 1f, 0.35f), mainTexture = SoftSprite.Disc, renderQueue = RenderQueue.Transparent,
        });
        var warning = ModelParts.WarningMarker(go.transform, 3.2f, new Color(0.95f, 0.15f, 0.1f));
        go.AddComponent<BarrelTrap>(b =>
        {
            // BarrelTrap.Start hides both children and EndFly shows them once the barrel floats.
            b.damage = damage;
            b.fx = fx.gameObject;
            b.warning = warning.gameObject;
        });
        return go;
    }

    private static GameObject Oil()
    {
        var go = Body(BarrelTrap.oilTemplate, new Color(0.2f, 0.2f, 0.18f), 1f);
        var patch = SmallBoats.FireOnWater();
        patch.name = "BurningOil";
        patch.transform.SetParent(go.transform, false);
        // It burns only once copied onto the water where the barrel lands.
        patch.SetActive(false);
        go.AddComponent<BarrelTrap>(b =>
        {
            b.oil = true;
            // For oil, fx is the source that BarrelTrap.Land copies, not a child shown in place.
            // No warning marker is set, so that field stays null.
            b.fx = patch;
        });
        return go;
    }

    private static GameObject Explosion() =>
        CombatTemplates.Burst(BarrelTrap.explTemplate, new Color(1f, 0.6f, 0.2f, 0.9f), 3f, 10f, 0.9f, 75f, 40, 1.8f);
}
