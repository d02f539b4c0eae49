using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The sailor figures ("Sailors/prefabs/pSailor_HI_1".."4": two gun-crew poses, the helmsman and a
/// standing hand) and their seven clothing materials ("Sailors/SailorMat_1".."7"). A figure is a body
/// with arms and legs as separate parts, all in one material of the hull shader whose slots are shirt,
/// trousers, skin and cap; its "walk" and "idle" clips wait switched off until a walker turns them on.
/// </summary>
public static class SailorFigures
{
    public const string TemplateFolder = "Sailors/prefabs/pSailor_HI_";
    public const string MaterialFolder = "Sailors/SailorMat_";
    public const int Templates = 4;
    public const int Materials = 7;

    private static readonly Color Shoe = new(0.12f, 0.09f, 0.07f);

    /// <summary>
    /// Shirt, trousers, skin and cap of each clothing set: the linen, striped frocks and blue jackets of
    /// a ship's people, white duck and tarred canvas trousers, red and knitted caps, several skin tones.
    /// </summary>
    private static readonly (Color shirt, Color trousers, Color skin, Color cap)[] clothes =
    [
        (new(0.9f, 0.88f, 0.8f), new(0.85f, 0.83f, 0.76f), new(0.86f, 0.68f, 0.54f), new(0.7f, 0.12f, 0.1f)),
        (new(0.2f, 0.27f, 0.5f), new(0.86f, 0.84f, 0.78f), new(0.62f, 0.45f, 0.32f), new(0.15f, 0.15f, 0.2f)),
        (new(0.75f, 0.3f, 0.2f), new(0.3f, 0.25f, 0.18f), new(0.9f, 0.74f, 0.6f), new(0.85f, 0.8f, 0.6f)),
        (new(0.55f, 0.55f, 0.5f), new(0.2f, 0.24f, 0.4f), new(0.4f, 0.27f, 0.18f), new(0.6f, 0.1f, 0.1f)),
        (new(0.85f, 0.85f, 0.9f), new(0.25f, 0.22f, 0.2f), new(0.78f, 0.58f, 0.44f), new(0.2f, 0.3f, 0.55f)),
        (new(0.45f, 0.35f, 0.22f), new(0.7f, 0.66f, 0.55f), new(0.55f, 0.38f, 0.26f), new(0.1f, 0.1f, 0.1f)),
        (new(0.15f, 0.2f, 0.35f), new(0.15f, 0.2f, 0.35f), new(0.88f, 0.7f, 0.58f), new(0.9f, 0.88f, 0.82f)),
    ];

    public static void Register()
    {
        for (int i = 0; i < Materials; i++)
        {
            var (shirt, trousers, skin, cap) = clothes[i];
            MaterialResources.Register(MaterialFolder + Number(i + 1), ShipColorSets.Painted("SailorMat_" + Number(i + 1), shirt, trousers, skin, cap, Shoe));
        }
        for (int n = 1; n <= Templates; n++)
        {
            int pose = n;
            Engine.Templates.Register(TemplateFolder + Number(n), () => Figure(pose));
        }
    }

    /// <summary>Gives every part of a figure the material.</summary>
    public static void Dress(GameObject figure, Material? material)
    {
        if (material is null) return;
        foreach (var r in figure.GetComponentsInChildren<MeshRenderer>(true)) r.sharedMaterial = material;
    }

    private static readonly Lazy<Mesh> torso = new(() => Part(b =>
    {
        b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.6f, 0.24f), Color.white, HullPaint.Slot1);
        b.AddBox(new Vector3(0f, 0.74f, 0f), new Vector3(0.2f, 0.24f, 0.22f), Color.white, HullPaint.Slot3);
        b.AddBox(new Vector3(0f, 0.9f, 0f), new Vector3(0.23f, 0.1f, 0.25f), Color.white, HullPaint.Slot4);
    }, "sailor_torso"));

    private static readonly Lazy<Mesh> leg = new(() => Part(b =>
    {
        b.AddBox(new Vector3(0f, -0.38f, 0f), new Vector3(0.16f, 0.76f, 0.18f), Color.white, HullPaint.Slot2);
        b.AddBox(new Vector3(0f, -0.8f, 0.04f), new Vector3(0.16f, 0.08f, 0.26f), Shoe);
    }, "sailor_leg"));

    private static readonly Lazy<Mesh> arm = new(() => Part(b =>
    {
        b.AddBox(new Vector3(0f, -0.26f, 0f), new Vector3(0.12f, 0.52f, 0.13f), Color.white, HullPaint.Slot1, 0.92f);
        b.AddBox(new Vector3(0f, -0.57f, 0f), new Vector3(0.1f, 0.1f, 0.1f), Color.white, HullPaint.Slot3);
    }, "sailor_arm"));

    // Far off a figure is a few pixels tall: the same body and head, each leg one box of trousers and
    // no arms, in the figure's own paint slots so its clothes keep their colours (60 triangles, not 132).
    private static readonly Lazy<Mesh> coarseLeg = new(() => Part(b =>
        b.AddBox(new Vector3(0f, -0.42f, 0.02f), new Vector3(0.16f, 0.84f, 0.2f), Color.white, HullPaint.Slot2), "sailor_leg_far"));

    private static readonly Lazy<Mesh> noArm = new(() => new Mesh { name = "sailor_arm_far" });

    /// <summary>Swaps a figure's part mesh for its far form; any other mesh stays as it is.</summary>
    public static readonly Func<Mesh, Mesh> Coarse = static mesh =>
        leg.IsValueCreated && ReferenceEquals(mesh, leg.Value) ? coarseLeg.Value
        : arm.IsValueCreated && ReferenceEquals(mesh, arm.Value) ? noArm.Value
        : mesh;

    /// <summary>
    /// A figure in one of the four poses: 1 crouched at the gun, 2 hauling at the tackle, 3 at the wheel
    /// with the hands forward, 4 standing.
    /// </summary>
    private static GameObject Figure(int pose)
    {
        var root = new GameObject("pSailor_HI_" + Number(pose));
        float crouch = pose == 1 ? 0.3f : 0f;
        float lean = pose switch { 1 => 25f, 2 => 15f, _ => 0f };
        float reach = pose switch { 1 => -60f, 2 => -75f, 3 => -55f, _ => 0f };
        var body = Add(root.transform, "Body", torso.Value, new Vector3(0f, 0.84f - crouch, 0f));
        body.localRotation = Quat.Euler(lean, 0f, 0f);
        var legL = Add(root.transform, "LegL", leg.Value, new Vector3(-0.11f, 0.84f - crouch, 0f));
        var legR = Add(root.transform, "LegR", leg.Value, new Vector3(0.11f, 0.84f - crouch, 0f));
        if (crouch > 0f)
        {
            legL.localRotation = Quat.Euler(-50f, 0f, 0f);
            legR.localRotation = Quat.Euler(-20f, 0f, 0f);
        }
        var armL = Add(body, "ArmL", arm.Value, new Vector3(-0.27f, 0.56f, 0f));
        var armR = Add(body, "ArmR", arm.Value, new Vector3(0.27f, 0.56f, 0f));
        armL.localRotation = armR.localRotation = Quat.Euler(reach, 0f, 0f);
        var anim = root.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("walk", 1f)
            .Rotate("LegL", t => Quat.Euler(30f * MathF.Sin(t * 2f * MathF.PI), 0f, 0f))
            .Rotate("LegR", t => Quat.Euler(-30f * MathF.Sin(t * 2f * MathF.PI), 0f, 0f))
            .Rotate("Body/ArmL", t => Quat.Euler(-20f * MathF.Sin(t * 2f * MathF.PI), 0f, 0f))
            .Rotate("Body/ArmR", t => Quat.Euler(20f * MathF.Sin(t * 2f * MathF.PI), 0f, 0f)));
        anim.AddClip(new AnimationClip("idle", 3f)
            .Rotate("LegL", _ => Quaternion.Identity)
            .Rotate("LegR", _ => Quaternion.Identity)
            .Rotate("Body/ArmL", t => Quat.Euler(3f * MathF.Sin(t / 3f * 2f * MathF.PI), 0f, 2f))
            .Rotate("Body/ArmR", t => Quat.Euler(-3f * MathF.Sin(t / 3f * 2f * MathF.PI), 0f, -2f)));
        // Deck figures are merged and never move; a walker switches the clips on.
        anim.enabled = false;
        Dress(root, MaterialResources.Load(MaterialFolder + "1"));
        return root;
    }

    private static Transform Add(Transform parent, string name, Mesh mesh, Vector3 at)
    {
        var t = ModelParts.Child(parent, name, at);
        t.gameObject.AddComponent<MeshFilter>(f => f.sharedMesh = mesh);
        t.gameObject.AddComponent<MeshRenderer>();
        return t;
    }

    private static Mesh Part(Action<ModelMeshBuilder> build, string name)
    {
        var b = new ModelMeshBuilder();
        build(b);
        return b.Build(name);
    }

    private static string Number(int i) => i.ToString(CultureInfo.InvariantCulture);
}
