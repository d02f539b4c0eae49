using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The moving parts of a ship model: the steering wheel on its post, the rudder, the bow anchor (stowed
/// and lowered), the ram, a paddle steamer's machinery and the five wake emitters.
/// </summary>
internal static class ShipFittingsBuilder
{
    private static readonly Color Wood = new(0.45f, 0.3f, 0.17f);
    private static readonly Color DarkWood = new(0.26f, 0.17f, 0.1f);
    private static readonly Color Iron = new(0.13f, 0.13f, 0.14f);
    private static readonly Color Bronze = new(0.55f, 0.4f, 0.18f);
    private static readonly Color Foam = new(0.95f, 0.97f, 1f, 0.55f);

    /// <summary>The trails' foam overlaps itself several times over, so each patch is fainter than the bow wave's.</summary>
    private static readonly Color TrailFoam = new(0.95f, 0.97f, 1f, 0.28f);

    private static readonly Lazy<Mesh> wheelMesh = new(WheelMesh);
    private static readonly Lazy<Mesh> postMesh = new(() => Solid(b => b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(0.25f, 0.9f, 0.25f), DarkWood), "wheel_post"));
    private static readonly Lazy<Mesh> anchorMesh = new(AnchorMesh);

    /// <summary>Where the wheel stands: forward of the captain's cabin, or on the after deck of a small ship.</summary>
    public static float WheelStation(ShipModelPlan s) => CabinMeshBuilder.HasCabin(s) ? 0.2f : 0.13f;

    /// <summary>The wheel's post, the object that keeps the deck crew; the wheel stands up from it when the ship starts.</summary>
    public static Transform Wheel(Transform hull, ShipModelPlan s)
    {
        float t = WheelStation(s);
        var post = ModelParts.Child(hull, "WheelPost", new Vector3(0f, HullMeshBuilder.DeckY(s, t), HullMeshBuilder.Z(s, t)));
        Draw(post.gameObject, postMesh.Value, Fitting.Value);
        var wheel = ModelParts.Child(post, "Wheel", Vector3.Zero);
        Draw(wheel.gameObject, wheelMesh.Value, Fitting.Value);
        wheel.gameObject.AddComponent<SteerWheel>();
        post.gameObject.AddComponent<CrewManager>();
        return post;
    }

    /// <summary>Deck hands standing by the masts and on the forecastle; the crew takes them into its figures.</summary>
    public static void DeckHands(Transform hull, ShipModelPlan s)
    {
        if (!Templates.Exists(SailorFigures.TemplateFolder + "4")) return;
        int k = 0;
        foreach (var m in s.masts)
        {
            float t = Math.Clamp((m.z * s.length - 1.2f + s.length * 0.5f) / s.length, 0.05f, 0.95f);
            Hand(hull, new Vector3(k % 2 == 0 ? 0.6f : -0.6f, HullMeshBuilder.DeckY(s, t), HullMeshBuilder.Z(s, t)), k++ * 70f);
        }
        Hand(hull, new Vector3(0.3f, HullMeshBuilder.DeckY(s, 0.9f), HullMeshBuilder.Z(s, 0.9f)), 160f);
    }

    private static void Hand(Transform hull, Vector3 at, float yaw)
    {
        var figure = Resources.Instantiate(SailorFigures.TemplateFolder + "4");
        if (figure is null) return;
        figure.transform.SetParent(hull, false);
        figure.transform.localPosition = at;
        figure.transform.localRotation = Quat.Euler(0f, yaw, 0f);
        figure.AddComponent<Sailor>();
    }

    public static void Rudder(Transform hull, ShipModelPlan s)
    {
        float k = Math.Clamp(s.length / 30f, 0.5f, 1.6f);
        var t = ModelParts.Child(hull, "Rudder", new Vector3(0f, 0f, HullMeshBuilder.Z(s, 0f) - 0.05f));
        var b = new ModelMeshBuilder();
        float low = -0.8f * s.draft, high = 0.6f * s.freeboard;
        b.AddBox(new Vector3(0f, (low + high) * 0.5f, -0.5f * k), new Vector3(0.18f, high - low, k), Wood, HullPaint.Slot2, 0.85f);
        var mesh = b.Build(s.kind + "_rudder");
        Draw(t.gameObject, mesh, Fitting.Value);
        t.gameObject.AddComponent<Steer>();
    }

    public static void Anchor(Transform hull, ShipModelPlan s)
    {
        const float at = 0.9f;
        float x = HullMeshBuilder.HalfBeam(s, at) + 0.12f, y = HullMeshBuilder.DeckY(s, at) - 0.35f;
        var t = ModelParts.Child(hull, "Anchor", new Vector3(x, y, HullMeshBuilder.Z(s, at)));
        float k = Math.Clamp(s.length / 30f, 0.6f, 1.5f);
        t.localScale = new Vector3(k, k, k);
        var lowered = CableMesh((y + 0.3f) / k);
        Draw(t.gameObject, anchorMesh.Value, Fitting.Value);
        t.gameObject.AddComponent<Anchor>(a => a.anchoredMesh = lowered);
    }

    public static void Ram(Transform hull, ShipModelPlan s)
    {
        float k = Math.Clamp(s.beam / 8f, 0.5f, 1.5f);
        var t = ModelParts.Child(hull, "Ram", new Vector3(0f, -0.15f * s.draft, HullMeshBuilder.Z(s, 1f) - 0.3f * k));
        var b = new ModelMeshBuilder();
        b.AddBox(new Vector3(0f, 0f, 0.9f * k), new Vector3(0.5f * k, 0.45f * k, 1.8f * k), Bronze);
        b.AddBox(new Vector3(0f, 0f, 2f * k), new Vector3(0.28f * k, 0.25f * k, 0.6f * k), Bronze);
        Draw(t.gameObject, b.Build(s.kind + "_ram"), Fitting.Value);
        t.gameObject.AddComponent<Ram>();
    }

    /// <summary>
    /// The ensign on a staff over the stern, which the player's ships fly as the captain's own flag, and
    /// a flag at the tallest masthead, which they fly as the home nation's.
    /// </summary>
    public static void Flags(Transform hull, ShipModelPlan s)
    {
        float size = Math.Clamp(s.length / 14f, 0.9f, 3.2f);
        var staff = ModelParts.Child(hull, "FlagStaff", new Vector3(0f, HullMeshBuilder.DeckY(s, 0.01f), HullMeshBuilder.Z(s, 0.01f) - 0.2f));
        Draw(staff.gameObject, Solid(b => b.AddBox(new Vector3(0f, 1.3f * size, 0f), new Vector3(0.08f, 2.6f * size, 0.08f), DarkWood), "flag_staff"), Fitting.Value);
        FlyFlag(staff, new Vector3(0f, 1.7f * size, 0f), size, personal: true);
        var tallest = s.masts.OrderByDescending(m => m.height).First();
        float z = tallest.z * s.length;
        float top = HullMeshBuilder.DeckY(s, (z + s.length * 0.5f) / s.length) + tallest.height + 0.1f;
        FlyFlag(hull, new Vector3(0f, top - 1.1f * size * 0.62f, z), 1.1f * size, personal: false);
    }

    private static void FlyFlag(Transform parent, Vector3 at, float size, bool personal)
    {
        var t = ModelParts.Child(parent, "Flag", at);
        Draw(t.gameObject, FlagCloth.Cloth(1.6f * size, size), FlagMaterials.All()[(int)eParty.whiteFlag]!);
        t.gameObject.AddComponent<Flag>(f => f.changeMaterial = personal);
    }

    /// <summary>The paddle machinery: a rocking beam, the paddle wheels on one shaft, the funnel smoke and the engine's chuff.</summary>
    public static void SteamEngine(Transform hull, ShipModelPlan s, Transform funnel)
    {
        var engine = ModelParts.Child(hull, "Engine", new Vector3(0f, s.freeboard, -0.02f * s.length)).gameObject;
        var beam = ModelParts.Child(engine.transform, "Beam", new Vector3(0f, 1.2f, 0f));
        Draw(beam.gameObject, Solid(b => b.AddBox(Vector3.Zero, new Vector3(0.3f, 0.3f, 3.2f), Iron), "engine_beam"), Fitting.Value);
        var anim = engine.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("run", 1.2f).Rotate("Beam", t => Quat.Euler(18f * MathF.Sin(t / 1.2f * 2f * MathF.PI), 0f, 0f)));
        var paddles = ModelParts.Child(engine.transform, "Paddles", new Vector3(0f, -0.35f * s.freeboard, 0f));
        var wheels = PaddleMesh(s);
        foreach (float side in new[] { 1f, -1f })
        {
            var w = ModelParts.Child(paddles, side > 0f ? "PaddleRight" : "PaddleLeft", new Vector3(side * (s.beam * 0.5f + 0.7f), 0f, 0f));
            Draw(w.gameObject, wheels, Fitting.Value);
        }
        var smoke = ModelParts.Child(funnel, "Smoke", new Vector3(0f, 1f, 0f)).gameObject;
        var ps = smoke.AddComponent<ParticleSystem>(p =>
        {
            p.emissionRate = 12f;
            p.startLifetime = 4f;
            p.startSpeed = 2.5f;
            p.startSize = 1.6f;
            p.endSizeFactor = 4f;
            p.coneAngle = 12f;
            p.maxParticles = 60;
            p.startColor = new Color(0.22f, 0.21f, 0.2f, 0.55f);
            p.texture = SoftSprite.Disc;
            p.simulationSpace = ParticleSystemSimulationSpace.World;
        });
        var sound = engine.AddComponent<AudioSource>(a =>
        {
            a.loop = true;
            a.playOnAwake = false;
            a.spatialBlend = 1f;
            a.clip = SteamClip.Value;
        });
        engine.AddComponent<SteamEngine>(e =>
        {
            e.smoke = ps;
            e.wheel = paddles;
            e.audios = sound;
            e.anim = anim;
        });
    }

    private static readonly Lazy<AudioClip?> SteamClip = new(() => Resources.FindFile(SteamSound) is null ? null : AudioClips.Load(SteamSound));

    public const string SteamSound = "Sounds/Ambient/steam_engine";

    /// <summary>The wake: bow waves each side, a trail down the middle and one along the right side (the left is mirrored from it).</summary>
    public static void Wake(Transform root, ShipModelPlan s)
    {
        var wake = ModelParts.Child(root, "Wake", new Vector3(0f, 0.05f, 0f)).gameObject;
        float bowX = HullMeshBuilder.HalfBeam(s, 0.88f) + 0.1f, bowZ = HullMeshBuilder.Z(s, 0.88f);
        float size = Math.Clamp(s.beam / 6f, 0.5f, 2f);
        var bowRight = Emitter(wake.transform, "BowRight", new Vector3(bowX, 0f, bowZ), 70f, 0.9f, 2.5f, 0.7f * size, 2.5f, 240, Foam);
        var bowLeft = Emitter(wake.transform, "BowLeft", new Vector3(-bowX, 0f, bowZ), -70f, 0.9f, 2.5f, 0.7f * size, 2.5f, 240, Foam);
        // The trails are fed half a particle per unit of speed, one for every two units sailed: each foam patch
        // is wider than that, so they run together into one trail instead of a row of separate spots. They
        // overlap on the water right under the camera, so they stay no wider and no longer-lived than that
        // needs: every layer of foam there is a full screen's worth of blending for a software rasterizer.
        // The trails lie over the calm sea's swell crests: laid at the mean level, every crest that rose through
        // them cut them along a straight line, hid every other patch, and a trail cut across the swells, as in a
        // turn, fell apart into discs. They start astern of the hull, where foam raised over the waterline
        // cannot wash the hull's sides white; the side trails spread out from there to either side, their patches
        // a little wider, since the stern swings them further apart in a turn than the middle of the hull did.
        float trail = Math.Max(2f * TrailSpacing, 1.4f * size);
        float astern = HullMeshBuilder.Z(s, 0f) - 0.5f;
        var center = Emitter(wake.transform, "Center", new Vector3(0f, SeaMove.CalmSwellTop, astern), 180f, 5.5f, 0.4f, trail, 1.7f, 120, TrailFoam);
        var right = Emitter(wake.transform, "Right", new Vector3(0.35f * s.beam, SeaMove.CalmSwellTop, astern), 90f, 5.5f, 0f, 0.85f * trail, 2f, 120, TrailFoam);
        wake.AddComponent<Killwater>(k =>
        {
            k.bowRight = bowRight;
            k.bowLeft = bowLeft;
            k.center = center;
            k.right = right;
        });
    }

    /// <summary>Units a ship sails between two particles of a side or middle trail, whatever its speed.</summary>
    public const float TrailSpacing = 2f;

    private static ParticleSystem Emitter(Transform wake, string name, Vector3 at, float yaw, float life, float speed, float size, float grow, int max, Color color)
    {
        var t = ModelParts.Child(wake, name, at);
        t.localRotation = Quat.Euler(0f, yaw, 0f);
        return t.gameObject.AddComponent<ParticleSystem>(p =>
        {
            p.emissionRate = 0f;
            p.startLifetime = life;
            p.startSpeed = speed;
            p.startSize = size;
            p.endSizeFactor = grow;
            p.coneAngle = 10f;
            p.maxParticles = max;
            p.startColor = color;
            p.texture = SoftSprite.Foam;
            p.simulationSpace = ParticleSystemSimulationSpace.World;
            p.horizontal = true;
        });
    }

    private static Mesh WheelMesh()
    {
        var b = new ModelMeshBuilder();
        const int rim = 12;
        const float r = 0.55f;
        for (int i = 0; i < rim; i++)
        {
            float a = i * MathF.PI * 2f / rim;
            b.AddBox(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f), new Vector3(0.3f, 0.3f, 0.07f) * new Vector3(MathF.Abs(MathF.Sin(a)) + 0.35f, MathF.Abs(MathF.Cos(a)) + 0.35f, 1f), Wood);
        }
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 4f;
            b.AddBox(Vector3.Zero, new Vector3(MathF.Abs(MathF.Cos(a)) * 1.5f + 0.05f, MathF.Abs(MathF.Sin(a)) * 1.5f + 0.05f, 0.05f), DarkWood);
        }
        b.AddBox(Vector3.Zero, new Vector3(0.16f, 0.16f, 0.2f), Iron);
        return b.Build("steer_wheel");
    }

    private static Mesh AnchorMesh()
    {
        var b = new ModelMeshBuilder();
        b.AddBox(new Vector3(0f, -0.6f, 0f), new Vector3(0.12f, 1.4f, 0.12f), Iron);
        b.AddBox(new Vector3(0f, -1.25f, 0f), new Vector3(0.1f, 0.12f, 0.9f), Iron);
        b.AddBox(new Vector3(0f, -1.05f, 0.45f), new Vector3(0.1f, 0.45f, 0.1f), Iron);
        b.AddBox(new Vector3(0f, -1.05f, -0.45f), new Vector3(0.1f, 0.45f, 0.1f), Iron);
        b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.9f, 0.1f, 0.1f), DarkWood);
        return b.Build("anchor_stowed");
    }

    /// <summary>The lowered anchor: only its cable shows, running from the cathead down under the water.</summary>
    private static Mesh CableMesh(float depth)
    {
        var b = new ModelMeshBuilder();
        float length = depth + 1.5f;
        b.AddBox(new Vector3(0.15f, -length * 0.5f, 0.5f), new Vector3(0.08f, length, 0.08f), Iron);
        return b.Build("anchor_lowered");
    }

    private static Mesh PaddleMesh(ShipModelPlan s)
    {
        var b = new ModelMeshBuilder();
        float r = 0.45f * s.freeboard + 1.2f;
        const int blades = 8;
        for (int i = 0; i < blades; i++)
        {
            float a = i * MathF.PI * 2f / blades;
            var at = new Vector3(0f, MathF.Sin(a) * r, MathF.Cos(a) * r);
            b.AddBox(at, new Vector3(0.9f, 0.2f + 0.5f * MathF.Abs(MathF.Cos(a)), 0.2f + 0.5f * MathF.Abs(MathF.Sin(a))), Wood);
        }
        b.AddBox(Vector3.Zero, new Vector3(1f, 0.3f, 0.3f), Iron);
        return b.Build(s.kind + "_paddles");
    }

    private static Mesh Solid(Action<ModelMeshBuilder> build, string name)
    {
        var b = new ModelMeshBuilder();
        build(b);
        return b.Build(name);
    }

    /// <summary>One plain material for every fitting: their meshes carry their own colours.</summary>
    private static readonly Lazy<Material> Fitting = new(() => new Material(Engine.Shader.Standard) { color = Color.white, name = "fittings" });

    private static void Draw(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>(f => f.sharedMesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
    }
}
