/*
 * Builds coastal forts out of prisms and boxes with coloured vertices and registers factories for
 * them under template names. The generator factory makes three complete models, switches them off
 * and hands them to FortGenerator, whose Init clones one by area number. A shared assembly step
 * gives each model its collider, guns, explosion point and Fort component. That component stores
 * the explosion and smoke by name, so registration has to come before a fort falls, when Fort.Die
 * looks those names up.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The fort models built from their numbers (a star fort, a round tower, a wall battery), the generator
/// that holds them, the hit-point bar and the fort's death effects. Model units are scaled 3 across and
/// 0.9 to 3 high by the generator, so a model some 20 units wide stands about 60 wide on its rock.
/// </summary>
public static class FortModels
{
    public const string GeneratorTemplate = "FortGenerator";
    public const string InfoTemplate = "Fort_Info";
    public const string ExplTemplate = "ExplFort";
    public const string SmokeTemplate = "FortSmoke";

    private static readonly Color Stone = new(0.62f, 0.6f, 0.55f);
    private static readonly Color DarkStone = new(0.46f, 0.44f, 0.4f);
    private static readonly Color Rock = new(0.38f, 0.34f, 0.3f);
    private static readonly Color Iron = new(0.12f, 0.12f, 0.13f);

    public static void Register()
    {
        Templates.Register(GeneratorTemplate, Generator);
        Templates.Register(InfoTemplate, Info);
        // The 0.9 alpha is the cover of the whole cloud: Burst spreads it over 60 puffs, about
        // 0.038 each. Puffs live 1.5 seconds, well inside the 5.8 after which Fort.Die lets the
        // object return to the pool.
        Templates.Register(ExplTemplate, () => CombatTemplates.Burst(ExplTemplate, new Color(1f, 0.55f, 0.15f, 0.9f), 8f, 14f, 1.5f, 70f, 60, 2f));
        Templates.Register(SmokeTemplate, Smoke);
    }

    public static GameObject Generator()
    {
        var root = new GameObject(GeneratorTemplate);
        var pivot = ModelParts.Child(root.transform, "pivot", Vector3.Zero);
        // The red cube is a placement marker; FortGenerator.Init switches its renderer off and
        // puts the cloned fort at this point.
        pivot.gameObject.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cube());
        pivot.gameObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Unlit) { color = Color.red });
        var models = new[] { StarFort(), RoundTower(), WallBattery() };
        // The models stay inactive as patterns, which keeps them out of Fort's list of active
        // forts; Init activates the clone it makes.
        foreach (var m in models)
        {
            m.transform.SetParent(root.transform, false);
            m.SetActive(false);
        }
        root.AddComponent<FortGenerator>(g =>
        {
            g.pivot = pivot;
            // Order matters: Init takes the model at area modulo 3, while the height scale goes by
            // area modulo 4. Area 7 gets the round tower at height 3.0; reordering or adding
            // models changes which fort existing areas get.
            g.fort = models;
        });
        return root;
    }

    /// <summary>A square keep inside four pointed bastions, a gun on each bastion and two on each face.</summary>
    public static GameObject StarFort()
    {
        var b = new ModelMeshBuilder();
        AddPrism(b, Vector3.Zero, 16f, 2f, 10, Rock, 0f);
        b.AddBox(new Vector3(0f, 4f, 0f), new Vector3(16f, 6f, 16f), Stone);
        for (int i = 0; i < 4; i++)
        {
            var corner = Corner(i, 8f);
            // Corner puts the bastion on the wall's corner at (8, 8), and the yaw turns one edge
            // of the four-sided prism outward along the diagonal. The last argument lifts it onto
            // the rock, so it spans heights 2 to 8.5.
            AddPrism(b, corner, 5.5f, 6.5f, 4, DarkStone, 45f + 90f * i, 2f);
        }
        b.AddBox(new Vector3(0f, 9f, 0f), new Vector3(7f, 4f, 7f), DarkStone);
        Crenels(b, 16f, 7.4f);
        var guns = new List<(Vector3, float)>();
        // Eight guns in all: one per bastion, then one per face. A bastion gun stands 15.55 from
        // the centre, so its muzzle, 1.6 further on, clears the bastion's tip at about 16.8.
        for (int i = 0; i < 4; i++) guns.Add((Corner(i, 11f) + new Vector3(0f, 7.2f, 0f), 45f + 90f * i));
        for (int i = 0; i < 4; i++) guns.Add((Side(i, 8.4f) + new Vector3(0f, 7.2f, 0f), 90f * i));
        return Fort("StarFort", b.Build("fort_star"), new Vector3(24f, 10f, 24f), guns, 13f);
    }

    /// <summary>A broad round tower on its rock, crenellated, with four guns round the top.</summary>
    public static GameObject RoundTower()
    {
        var b = new ModelMeshBuilder();
        AddPrism(b, Vector3.Zero, 12f, 2f, 12, Rock, 0f);
        AddPrism(b, new Vector3(0f, 2f, 0f), 8f, 9f, 16, Stone, 0f);
        AddPrism(b, new Vector3(0f, 11f, 0f), 8.6f, 1f, 16, DarkStone, 0f);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI * 2f / 12f;
            b.AddBox(new Vector3(MathF.Sin(a) * 8.1f, 12.6f, MathF.Cos(a) * 8.1f), new Vector3(1.6f, 1.2f, 1.6f), DarkStone);
        }
        AddPrism(b, new Vector3(0f, 11f, 0f), 3f, 5f, 8, DarkStone, 0f);
        var guns = new List<(Vector3, float)>();
        // The muzzles reach 8.6 + 1.6 = 10.2 from the axis, beyond the merlons' outer faces at
        // 8.9.
        for (int i = 0; i < 4; i++) guns.Add((Side(i, 8.6f) + new Vector3(0f, 12.2f, 0f), 90f * i));
        return Fort("RoundTower", b.Build("fort_tower"), new Vector3(17f, 13f, 17f), guns, 16f);
    }

    /// <summary>A long sea wall between two squat towers, five guns along its face.</summary>
    public static GameObject WallBattery()
    {
        var b = new ModelMeshBuilder();
        b.AddBox(new Vector3(0f, 1f, 0f), new Vector3(34f, 2f, 10f), Rock);
        b.AddBox(new Vector3(0f, 4f, 0f), new Vector3(28f, 5f, 6f), Stone);
        for (int i = -1; i <= 1; i += 2) AddPrism(b, new Vector3(15f * i, 2f, 0f), 4.5f, 8f, 10, DarkStone, 0f);
        for (int i = 0; i < 9; i++) b.AddBox(new Vector3(-12f + 3f * i, 7.1f, 2.6f), new Vector3(1.6f, 1.2f, 0.8f), DarkStone);
        var guns = new List<(Vector3, float)>();
        // Yaw 0 for all five: the battery is built facing local +Z, so the turn Init gives the
        // generator decides which way it looks.
        for (int i = 0; i < 5; i++) guns.Add((new Vector3(-10f + 5f * i, 6.8f, 3.4f), 0f));
        return Fort("WallBattery", b.Build("fort_wall"), new Vector3(36f, 10f, 10f), guns, 11f);
    }

    /// <summary>
    /// Assembles a model whose origin is at its foot. The guns are not passed to the Fort
    /// component, which collects them from its children one second after starting; they must
    /// therefore stay below this root.
    /// </summary>
    private static GameObject Fort(string name, Mesh mesh, Vector3 size, List<(Vector3 at, float yaw)> guns, float pivotHeight)
    {
        var root = new GameObject(name);
        root.AddComponent<MeshFilter>(f => f.sharedMesh = mesh);
        root.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = Color.white });
        root.AddComponent<BoxCollider>(c =>
        {
            // Half the height puts the box's underside at the origin: a size of 10 spans 0 to 10.
            c.center = new Vector3(0f, size.Y * 0.5f, 0f);
            c.size = size;
        });
        for (int i = 0; i < guns.Count; i++) Gun(root.transform, i, guns[i].at, guns[i].yaw);
        var pivot = ModelParts.Child(root.transform, "explPivot", new Vector3(0f, pivotHeight, 0f));
        // Another marker cube. Fort hides it at start by looking for the renderer on the pivot
        // object itself, so it must not move to a child.
        pivot.gameObject.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cube());
        pivot.gameObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Unlit) { color = Color.red });
        root.AddComponent<Fort>(f =>
        {
            f.explPivot = pivot;
            f.expl = ExplTemplate;
            f.smoke = SmokeTemplate;
        });
        return root;
    }

    private static void Gun(Transform fort, int i, Vector3 at, float yaw)
    {
        var t = ModelParts.Child(fort, "CannonFort" + i, at);
        t.localRotation = Quat.Euler(0f, yaw, 0f);
        var go = t.gameObject;
        go.AddComponent<MeshFilter>(f => f.sharedMesh = GunMesh.Value);
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = Color.white });
        // The muzzle point lies on the barrel's axis at its front end: centre 0.4 plus half of the
        // 2.4 length gives 1.6.
        var muzzle = ModelParts.Child(t, "pos", new Vector3(0f, 0.3f, 1.6f));
        go.AddComponent<CannonFort>(c => c.pos = muzzle);
    }

    /// <summary>
    /// Built on first use and shared by the guns of all models, so changing this mesh at run time
    /// would change every gun.
    /// </summary>
    private static readonly Lazy<Mesh> GunMesh = new(() =>
    {
        var b = new ModelMeshBuilder();
        b.AddBox(new Vector3(0f, 0.3f, 0.4f), new Vector3(0.5f, 0.5f, 2.4f), Iron);
        b.AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(1.2f, 0.4f, 1.4f), new Color(0.35f, 0.25f, 0.15f));
        return b.Build("fort_gun");
    });

    /// <summary>
    /// Here r is half the side of a square, not a distance: 1.414 cancels the sine of 45 degrees.
    /// Corner(0, 8) is about (8, 0, 8), some 11.3 from the centre, and i runs on through +X, -Z.
    /// </summary>
    private static Vector3 Corner(int i, float r)
    {
        float a = (45f + 90f * i) * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a) * r * 1.414f, 0f, MathF.Cos(a) * r * 1.414f);
    }

    /// <summary>
    /// Here r is the true distance. Side 0 lies on +Z and side 1 on +X, matching a gun yaw of 90 *
    /// i, so guns placed with it face outward.
    /// </summary>
    private static Vector3 Side(int i, float r)
    {
        float a = 90f * i * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
    }

    /// <summary>Merlons round the top of a square wall of the given width.</summary>
    private static void Crenels(ModelMeshBuilder b, float width, float y)
    {
        float h = width * 0.5f;
        for (int i = 0; i < 6; i++)
        {
            // Six merlons, inset 1.4 from the corners: for width 16 they stand at ±1.32, ±3.96 and
            // ±6.6. The even count leaves the middle open for the star fort's face gun; an odd one
            // would put a merlon there.
            float x = -h + 1.4f + i * (width - 2.8f) / 5f;
            b.AddBox(new Vector3(x, y, h), new Vector3(1.2f, 1f, 0.6f), DarkStone);
            b.AddBox(new Vector3(x, y, -h), new Vector3(1.2f, 1f, 0.6f), DarkStone);
            b.AddBox(new Vector3(h, y, x), new Vector3(0.6f, 1f, 1.2f), DarkStone);
            b.AddBox(new Vector3(-h, y, x), new Vector3(0.6f, 1f, 1.2f), DarkStone);
        }
    }

    /// <summary>An upright prism (a round tower for many sides, a bastion for four) standing on its base point.</summary>
    private static void AddPrism(ModelMeshBuilder b, Vector3 bottom, float radius, float height, int sides, Color color, float yaw, float baseFrom = 0f)
    {
        // Both ends rise by baseFrom, so the height itself is unchanged. No bottom face is made:
        // the underside stays open.
        var top = bottom + new Vector3(0f, height + baseFrom, 0f);
        var low = bottom + new Vector3(0f, baseFrom, 0f);
        float start = yaw * MathF.PI / 180f;
        int cap = b.AddVertex(top, color);
        for (int i = 0; i < sides; i++)
        {
            float a0 = start + i * MathF.PI * 2f / sides, a1 = start + (i + 1) * MathF.PI * 2f / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)) * radius;
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)) * radius;
            // The sum of two neighbouring corner directions points straight out of the face
            // between them. This needs at least 3 sides; with 2 the corners are opposite and
            // cancel, leaving no direction to normalise.
            var outward = Vector3.Normalize(d0 + d1);
            b.AddFlatQuad(low + d0, low + d1, top + d1, top + d0, color, outward);
            b.AddTriangle(cap, b.AddVertex(top + d0, color), b.AddVertex(top + d1, color), Vector3.UnitY);
        }
    }

    /// <summary>The bar: a dark frame with a red fill that shrinks from the right.</summary>
    private static GameObject Info()
    {
        var root = new GameObject(InfoTemplate);
        root.transform.localScale = new Vector3(24f, 2.4f, 1f);
        root.AddComponent<MeshFilter>(f => f.sharedMesh = SkyTextures.TwoSided(Primitives.Quad()));
        root.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Unlit) { color = new Color(0.1f, 0.1f, 0.1f) });
        // The small offset keeps the fill out of the frame's plane, where the two would flicker
        // through each other.
        var fill = ModelParts.Child(root.transform, "Fill", new Vector3(0f, 0f, -0.01f));
        var bar = ModelParts.Child(fill, "Bar", new Vector3(0.5f, 0f, 0f));
        bar.localScale = new Vector3(0.96f, 0.7f, 1f);
        bar.localPosition = new Vector3(0f, 0f, 0f);
        bar.gameObject.AddComponent<MeshFilter>(f => f.sharedMesh = SkyTextures.TwoSided(Primitives.Quad()));
        bar.gameObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Unlit) { color = new Color(0.85f, 0.15f, 0.1f) });
        // The component receives the Fill node, not the Bar below it, so scaling Fill leaves the
        // Bar's own 0.96 by 0.7 margin inside the frame intact.
        root.AddComponent<Fort_Info>(i => i.fill = fill);
        return root;
    }

    /// <summary>The smoke that keeps rising from a fallen fort; the fort turns it to point up. None for a player who switched smoke off.</summary>
    private static GameObject Smoke()
    {
        var go = new GameObject(SmokeTemplate);
        go.AddComponent<RemoveWhenNoSmoke>();
        // Left unturned, unlike the particles in Burst: Fort.Die pitches the root by 270 degrees,
        // and a turn here would add to that.
        var puffs = ModelParts.Child(go.transform, "Particles", Vector3.Zero).gameObject;
        puffs.AddComponent<ParticleSystem>(p =>
        {
            // Six puffs a second living 9 seconds make about 54 at once, under the cap of 80;
            // raising rate or lifetime past that would starve the plume.
            p.emissionRate = 6f;
            p.startColor = new Color(0.25f, 0.24f, 0.23f, 0.6f);
            p.startSize = 10f;
            p.startSpeed = 5f;
            p.startLifetime = 9f;
            p.coneAngle = 15f;
            p.maxParticles = 80;
            p.texture = SoftSprite.Disc;
            p.endSizeFactor = 3f;
            p.simulationSpace = ParticleSystemSimulationSpace.World;
        });
        return go;
    }
}
