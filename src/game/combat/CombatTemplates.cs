using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The projectile and effect templates of the guns: four kinds of shot, muzzle flashes, smoke, splashes and explosions.</summary>
public static class CombatTemplates
{
    public const string Ball = "Ball";
    public const string BallChain = "Ball_Chain";
    public const string BallCrew = "Ball_Crew";
    public const string BallExpl = "Ball_Expl";
    public const string BallMortar = "Ball_Mortar";
    public const string BallFort = "Ball_Fort";
    public const string ExplWater = "ExplWater";
    public const string Expl = "Expl";
    public const string SailExpl = "SailExpl";
    public const string ExplCannon = "ExplCannon";
    public const string Shoot = "Shoot";
    public const string ShootDistant = "ShootDistant";
    public const string ShootLow = "ShootLow";
    public const string ShootLow2 = "ShootLow2";
    public const string BigSmoke = "Shoot_BigSmoke";
    public const string Debris = "CannonFly";

    /// <summary>Layer of the projectiles; no query of the combat code looks at it.</summary>
    public const int ProjectileLayer = 2;

    // The alphas of these colours are the cover of a whole burst where its puffs lie over one another (see PuffAlpha).
    private static readonly Color Smoke = new(0.82f, 0.82f, 0.8f, 0.92f);

    /// <summary>The sea's height, on which smoke and fire rest rather than being cut off by the water.</summary>
    public const float WaterFloor = 0f;
    private static readonly Color Fire = new(1f, 0.6f, 0.15f, 0.9f);
    private static readonly Color Spray = new(0.92f, 0.96f, 1f, 0.8f);

    public static void Register()
    {
        Templates.Register(Ball, () => ShipShot(Ball, hpType.hull, 0.45f, new Color(0.12f, 0.12f, 0.12f)));
        Templates.Register(BallChain, () => ShipShot(BallChain, hpType.sail, 0.5f, new Color(0.3f, 0.3f, 0.32f)));
        Templates.Register(BallCrew, () => ShipShot(BallCrew, hpType.crew, 0.35f, new Color(0.45f, 0.4f, 0.35f)));
        Templates.Register(BallExpl, () => ShipShot(BallExpl, hpType.expl, 0.5f, new Color(0.5f, 0.12f, 0.05f)));
        Templates.Register(BallMortar, () => Shell(Projectile(BallMortar, hpType.expl, 0.7f, new Color(0.2f, 0.1f, 0.08f))));
        Templates.Register(BallFort, () => FortShot(Projectile(BallFort, hpType.hull, 0.5f, new Color(0.12f, 0.12f, 0.12f))));
        Templates.Register(ExplWater, () => Burst(ExplWater, Spray, 1.6f, 9f, 1.2f, 20f, 24, 1.8f, restsOnWater: false));
        Templates.Register(Expl, () => Burst(Expl, Fire, 2.2f, 9f, 0.7f, 80f, 30, 1.6f));
        Templates.Register(SailExpl, () => Burst(SailExpl, new Color(0.95f, 0.9f, 0.8f, 0.8f), 1.2f, 6f, 0.8f, 80f, 16, 1.6f));
        Templates.Register(ExplCannon, () => Burst(ExplCannon, Fire, 2.5f, 7f, 1f, 60f, 30, 1.6f));
        Templates.Register(BigSmoke, () => Burst(BigSmoke, Smoke, 9f, 1.6f, 9f, 45f, 14, 1.3f));
        Templates.Register(Debris, FlyingGun);
        Templates.Register(Shoot, () => Muzzle(Shoot, 24));
        Templates.Register(ShootDistant, () => Muzzle(ShootDistant, 10));
        Templates.Register(ShootLow, () => Muzzle(ShootLow, 6));
        Templates.Register(ShootLow2, () => Muzzle(ShootLow2, 4));
        Templates.Register(Mortar.ShootTemplate, () => Muzzle(Mortar.ShootTemplate, 16));
    }

    /// <summary>A gun's ammunition templates by <see cref="eCargo"/> 0..3.</summary>
    public static readonly string[] Ammo = [Ball, BallChain, BallCrew, BallExpl];

    private static GameObject ShipShot(string name, hpType type, float radius, Color color)
    {
        var go = Projectile(name, type, radius, color);
        go.AddComponent<CannonBall>(b => b.type = type);
        return go;
    }

    private static GameObject Shell(GameObject go)
    {
        go.AddComponent<CannonBall_Mortar>(b => b.sc = go.GetComponent<SphereCollider>());
        return go;
    }

    private static GameObject FortShot(GameObject go)
    {
        go.AddComponent<CannonBall_Fort>();
        return go;
    }

    private static GameObject Projectile(string name, hpType type, float radius, Color color)
    {
        var go = new GameObject(name) { layer = ProjectileLayer };
        go.AddComponent<Rigidbody>(r => r.useGravity = true);
        go.AddComponent<SphereCollider>(c =>
        {
            c.radius = radius;
            c.isTrigger = true;
        });
        var body = new GameObject("Shot");
        body.transform.SetParent(go.transform, false);
        float d = 2f * radius;
        body.transform.localScale = type == hpType.sail ? new Vector3(d * 2.2f, d * 0.7f, d * 0.7f) : new Vector3(d, d, d);
        body.AddComponent<MeshFilter>(f => f.sharedMesh = type == hpType.sail ? Primitives.Cube() : Primitives.Sphere(10, 8));
        body.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Unlit) { color = color });
        return go;
    }

    private static GameObject FlyingGun()
    {
        var go = new GameObject(Debris);
        var barrel = new GameObject("Barrel");
        barrel.transform.SetParent(go.transform, false);
        barrel.transform.localScale = new Vector3(0.3f, 0.3f, 1.3f);
        barrel.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cube());
        barrel.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = new Color(0.12f, 0.12f, 0.13f) });
        go.AddComponent<CannonFly>();
        return go;
    }

    /// <summary>
    /// A one-shot cloud of soft puffs that spread to <paramref name="growth"/> times their size as they fade;
    /// a splash, which rises out of the water, is not lifted onto it.
    /// </summary>
    /// <remarks><paramref name="color"/>'s alpha is the cover of the whole cloud at its thickest, not of one puff.</remarks>
    internal static GameObject Burst(string name, Color color, float size, float speed, float life, float cone, int count, float growth, bool restsOnWater = true)
    {
        var go = new GameObject(name);
        var up = new GameObject("Particles");
        up.transform.SetParent(go.transform, false);
        // The cone opens along forward: point it up.
        up.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        var ps = up.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.startColor = color with { a = PuffAlpha(color.a, count) };
            p.startSize = size;
            p.startSpeed = speed;
            p.startLifetime = life;
            p.coneAngle = cone;
            p.maxParticles = count;
            p.texture = SoftSprite.Disc;
            p.endSizeFactor = growth;
            if (restsOnWater) p.floor = WaterFloor;
        });
        go.AddComponent<CombatEffect>(e =>
        {
            e.bursts = [ps];
            e.burstCount = count;
        });
        return go;
    }

    /// <summary>
    /// The alpha each of <paramref name="count"/> puffs of a burst is drawn with so that all of them over one
    /// another cover <paramref name="cover"/>. A burst's puffs are born at one point and spread only slowly,
    /// and seen along their cone they stay over one another: each at the cloud's own alpha, a dozen of them
    /// added up to a flat opaque disc whose rim, where only the soft sprite's faint edges still add up, was hard.
    /// </summary>
    public static float PuffAlpha(float cover, int count) =>
        count <= 1 ? Mathf.Clamp01(cover) : 1f - MathF.Pow(1f - Mathf.Clamp01(cover), 1f / count);

    private static GameObject Muzzle(string name, int smoke)
    {
        var go = new GameObject(name);
        var flash = new GameObject("Flash");
        flash.transform.SetParent(go.transform, false);
        // A soft bright disc turned to the camera, not a solid shape.
        flash.AddComponent<MeshFilter>(f => f.sharedMesh = SkyTextures.TwoSided(Primitives.Quad()));
        flash.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.UnlitTransparent)
        {
            color = new Color(1f, 0.85f, 0.4f), mainTexture = SoftSprite.Disc, renderQueue = RenderQueue.Transparent,
        });
        flash.AddComponent<LookAtCamera>();
        flash.AddComponent<GunFire>(g =>
        {
            g.startScale = new Vector3(1.6f, 1.6f, 1f);
            g.grow1 = new Vector3(6f, 6f, 0f);
            g.grow2 = new Vector3(1f, 1f, 0f);
        });
        var puff = new GameObject("Smoke");
        puff.transform.SetParent(go.transform, false);
        var ps = puff.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.startColor = Smoke with { a = PuffAlpha(Smoke.a, smoke) };
            p.startSize = 2.5f;
            p.startSpeed = 3f;
            p.startLifetime = 3f;
            p.coneAngle = 30f;
            p.maxParticles = smoke;
            p.texture = SoftSprite.Disc;
            p.endSizeFactor = 1.8f;
            p.floor = WaterFloor;
        });
        go.AddComponent<CombatEffect>(e =>
        {
            e.bursts = [ps];
            e.burstCount = smoke;
            e.flash = flash;
        });
        return go;
    }
}
