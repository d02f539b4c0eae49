using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The towns' templates, built in code: the house with its three piece templates, and the open
/// world's town and hidden port, each a town generator over its quay pieces and end pieces, terrace
/// walls, churches, container and flag. A quay piece spans 30 along x about its origin and reaches
/// from its origin 50 out towards the sea (+z), its top at the origin; a terrace wall piece reaches
/// 27 forward to the level in front, standing high enough to meet it.
/// </summary>
public static class TownTemplates
{
    public const string OpenWorldTown = "Area/OpenWorldTown";
    public const string OpenWorldTownHidden = "Area/OpenWorldTownHidden";

    private static readonly Color Stone = new(0.64f, 0.61f, 0.55f);
    private static readonly Color DarkStone = new(0.47f, 0.45f, 0.41f);
    private static readonly Color Paving = new(0.72f, 0.68f, 0.6f);
    private static readonly Color Timber = new(0.4f, 0.28f, 0.17f);
    private static readonly Color Iron = new(0.13f, 0.13f, 0.14f);
    private static readonly Color Lime = new(0.95f, 0.93f, 0.87f);

    /// <summary>The quay's edge stones: weathered, a little lighter than the paving; limewash there glowed white under the lanterns at night.</summary>
    private static readonly Color Coping = new(0.8f, 0.77f, 0.7f);
    private static readonly Color Ochre = new(0.9f, 0.78f, 0.52f);
    private static readonly Color Tile = new(0.68f, 0.3f, 0.18f);

    private static readonly Color Glass = new(0.36f, 0.34f, 0.29f);

    private static readonly Lazy<Material> material = new(() => new Material(Engine.Shader.Standard) { name = "Town", color = Color.white });

    /// <summary>A lantern's glass: dull by day, glowing once the scene's "_Latern" says it is dark.</summary>
    public const string LanternGlassShader = "LanternGlass";

    private static readonly Lazy<Material> glass = new(() => new Material(LanternGlassShader) { name = "LanternGlass", color = Color.white });

    /// <summary>Where a quay lantern stands on its piece, and how far and how brightly it lights.</summary>
    public static readonly Vector3 LanternAt = new(7.5f, 0f, 47.6f);
    public const float LanternRange = 22f;
    public const float LanternIntensity = 1f;
    public const float LighthouseRange = 70f;
    public const float LighthouseIntensity = 2.2f;

    /// <summary>The base's lighthouse models that stand on an open-world town's quay end, one per variant.</summary>
    public static readonly int[] LighthouseLevels = [3, 4, 5];

    private static readonly Lazy<Mesh[]> banks = new(() => [Quay(0), Quay(1), Quay(2), Quay(3)]);
    private static readonly Lazy<Mesh[]> walls = new(() => [Terrace(0), Terrace(1), Terrace(2)]);
    private static readonly Lazy<Mesh[]> sides = new(() => [QuayEnd(-1f), QuayEnd(1f)]);
    private static readonly Lazy<Mesh[]> churches = new(() => [Church(0), Church(1)]);
    private static readonly Lazy<Mesh> lanternPost = new(LanternPost);
    private static readonly Lazy<Mesh> lanternGlass = new(() => GlassBox(new Vector3(0.9f, 1.1f, 0.9f), "town_lantern_glass"));
    private static readonly Lazy<Mesh> clutter = new(Clutter);

    public static Material Material => material.Value;

    public static void Register()
    {
        Templates.Register(HouseGenerator.TemplateName, House);
        Templates.Register(OpenWorldTown, () => Town("OpenWorldTown", hidden: false, lighthouse: true));
        Templates.Register(OpenWorldTownHidden, () => Town("OpenWorldTownHidden", hidden: true));
    }

    /// <summary>A house object with its piece templates, switched off until a house is built from them.</summary>
    public static GameObject House()
    {
        var go = new GameObject(HouseGenerator.TemplateName);
        go.AddComponent<HouseGenerator>(h =>
        {
            h.block = PieceTemplate(go, "block");
            h.blockBase = PieceTemplate(go, "blockBase");
            h.blockWall = PieceTemplate(go, "blockWall");
        });
        return go;
    }

    private static GameObject PieceTemplate(GameObject house, string name)
    {
        var t = new GameObject(name);
        t.transform.SetParent(house.transform, false);
        t.AddComponent<MeshFilter>();
        t.AddComponent<MeshRenderer>(r => r.sharedMaterial = Material);
        t.SetActive(false);
        return t;
    }

    /// <summary>
    /// A town that builds itself from the career's area; a hidden port flies a black flag. Its quay carries
    /// lanterns that burn at night and small clutter that goes far off; an open-world town's quay end
    /// carries a lighthouse chosen by the town.
    /// </summary>
    public static GameObject Town(string name, bool hidden, bool lighthouse = false)
    {
        var town = new GameObject(name);
        var house = House();
        Under(town, house);
        var root = new GameObject("root");
        Under(town, root);
        var flag = Flag(hidden);
        flag.transform.SetParent(town.transform, false);
        town.AddComponent<TownGenerator>(g =>
        {
            g.block = house;
            g.root = root;
            g.flag = flag;
            g.bank = Pieces(town, "bank", banks.Value, collide: true, DressQuay);
            g.wall = Pieces(town, "wall", walls.Value, collide: false);
            g.side = Pieces(town, "side", sides.Value, collide: true, lighthouse ? DressQuayEnd : null);
            g.church = Pieces(town, "church", churches.Value, collide: false);
        });
        return town;
    }

    private static void Under(GameObject town, GameObject child)
    {
        child.transform.SetParent(town.transform, false);
        child.SetActive(false);
    }

    private static GameObject[] Pieces(GameObject town, string name, Mesh[] meshes, bool collide, Action<GameObject, int>? dress = null)
    {
        var result = new GameObject[meshes.Length];
        for (int i = 0; i < meshes.Length; i++)
        {
            var go = new GameObject(name + "_" + i);
            var mesh = meshes[i];
            go.AddComponent<MeshFilter>(f => f.sharedMesh = mesh);
            go.AddComponent<MeshRenderer>(r => r.sharedMaterial = Material);
            if (collide)
                go.AddComponent<BoxCollider>(c =>
                {
                    c.center = mesh.bounds.center;
                    c.size = mesh.bounds.size;
                });
            // Dressed once switched off: the dressing's own set-up (a mirrored twin, a chosen lighthouse)
            // runs in each copy the town places, not in the template.
            Under(town, go);
            dress?.Invoke(go, i);
            result[i] = go;
        }
        return result;
    }

    /// <summary>
    /// The quay's dressing: a pair of lanterns on the edge of every piece but the one with steps (one
    /// modelled, its twin mirrored across the piece's middle), and on two pieces barrels and crates kept
    /// out of the town's merged mesh, drawn as one small mesh that goes when the camera is far.
    /// </summary>
    private static void DressQuay(GameObject piece, int k)
    {
        if (k != 1)
        {
            var pair = new GameObject("lanterns");
            pair.transform.SetParent(piece.transform, false);
            Lantern(pair.transform, LanternAt);
            pair.AddComponent<MirrorX>();
        }
        if (k is 0 or 2)
        {
            var far = new GameObject(MergeMesh.KeepOutName);
            far.transform.SetParent(piece.transform, false);
            var part = new GameObject("clutter");
            part.transform.SetParent(far.transform, false);
            part.transform.localPosition = new Vector3(k == 0 ? -4f : -10f, 0f, 40f);
            part.AddComponent<MeshFilter>(f => f.sharedMesh = clutter.Value);
            part.AddComponent<MeshRenderer>(r => r.sharedMaterial = Material);
            far.AddComponent<LOD>();
        }
    }

    /// <summary>A lantern as two parts of its holder, a post and a glass with its light, so a mirrored twin turns both.</summary>
    public static void Lantern(Transform holder, Vector3 at)
    {
        var post = new GameObject("post");
        post.transform.SetParent(holder, false);
        post.transform.localPosition = at;
        post.AddComponent<MeshFilter>(f => f.sharedMesh = lanternPost.Value);
        post.AddComponent<MeshRenderer>(r => r.sharedMaterial = Material);
        var lamp = new GameObject("lamp");
        lamp.transform.SetParent(holder, false);
        lamp.transform.localPosition = at + new Vector3(0f, 4.1f, 0f);
        lamp.AddComponent<MeshFilter>(f => f.sharedMesh = lanternGlass.Value);
        lamp.AddComponent<MeshRenderer>(r => r.sharedMaterial = glass.Value);
        LanternLight(lamp, LanternRange, LanternIntensity);
    }

    /// <summary>A point light that is off until its lantern finds the scene dark.</summary>
    private static void LanternLight(GameObject go, float range, float intensity)
    {
        var light = go.AddComponent<Light>(l =>
        {
            l.type = LightType.Point;
            l.range = range;
            l.intensity = intensity;
            l.color = Latern.LightColor;
            l.enabled = false;
        });
        go.AddComponent<Latern>(l => l.myLight = light);
    }

    /// <summary>The quay's end piece with a lighthouse on its bastion: one variant per model, the town picks one.</summary>
    private static void DressQuayEnd(GameObject piece, int k)
    {
        if (k != 1) return;
        var holder = new GameObject("lighthouse");
        holder.transform.SetParent(piece.transform, false);
        holder.transform.localPosition = new Vector3(4f, 0f, 34f);
        var variants = new GameObject[LighthouseLevels.Length];
        for (int i = 0; i < variants.Length; i++)
        {
            int level = LighthouseLevels[i];
            var v = new GameObject("lighthouse_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            v.transform.SetParent(holder.transform, false);
            var tower = new GameObject("tower");
            tower.transform.SetParent(v.transform, false);
            tower.AddComponent<MeshFilter>(f => f.sharedMesh = BaseBuildingModels.Lighthouse(level));
            tower.AddComponent<MeshRenderer>(r => r.sharedMaterial = Material);
            // The lamp room of the base's model: its height and width follow the level.
            float top = 10f + 6f * level + 1.5f, radius = 3f + 0.4f * level, room = 2f + 0.2f * level;
            var lamp = new GameObject("lamp");
            lamp.transform.SetParent(v.transform, false);
            lamp.transform.localPosition = new Vector3(0f, top - 0.9f + room / 2f, 0f);
            var size = new Vector3(radius * 1.12f, room * 0.9f, radius * 1.12f);
            lamp.AddComponent<MeshFilter>(f => f.sharedMesh = GlassBox(size, "lighthouse_glass_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            lamp.AddComponent<MeshRenderer>(r => r.sharedMaterial = glass.Value);
            LanternLight(lamp, LighthouseRange, LighthouseIntensity);
            variants[i] = v;
        }
        holder.AddComponent<Lighthouse_OpenWorld>(l => l.lighthouse = variants);
    }

    private static Mesh LanternPost()
    {
        var b = new ModelMeshBuilder();
        b.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(0.7f, 0.3f, 0.7f), Stone);
        b.AddBox(new Vector3(0f, 1.8f, 0f), new Vector3(0.25f, 3.6f, 0.25f), Iron);
        b.AddBox(new Vector3(0f, 3.5f, 0f), new Vector3(1.1f, 0.2f, 1.1f), Iron);
        b.AddBox(new Vector3(0f, 4.8f, 0f), new Vector3(1.2f, 0.3f, 1.2f), Iron);
        return b.Build("town_lantern_post");
    }

    private static Mesh GlassBox(Vector3 size, string name)
    {
        var b = new ModelMeshBuilder();
        b.AddBox(Vector3.Zero, size, Glass);
        return b.Build(name);
    }

    /// <summary>Barrels and crates waiting on the quay.</summary>
    private static Mesh Clutter()
    {
        var b = new ModelMeshBuilder();
        for (int i = 0; i < 3; i++) b.AddBox(new Vector3(i * 1.3f, 0.7f, 0f), new Vector3(1f, 1.4f, 1f), Timber);
        b.AddBox(new Vector3(0.6f, 1.9f, 0f), new Vector3(1f, 1f, 1f), Timber);
        b.AddBox(new Vector3(5f, 0.6f, -1f), new Vector3(2.2f, 1.2f, 1.6f), Ochre);
        b.AddBox(new Vector3(5.3f, 1.6f, -1.1f), new Vector3(1.4f, 0.8f, 1.2f), Ochre);
        b.AddBox(new Vector3(8f, 0.5f, 1f), new Vector3(1.6f, 1f, 1.6f), DarkStone);
        return b.Build("town_clutter");
    }

    /// <summary>
    /// A length of quay: a paved platform on a stone face that drops into the water, with bollards on
    /// the edge; the members add a flight of steps, a timber jetty or a pair of mooring rings and a crane.
    /// </summary>
    private static Mesh Quay(int k)
    {
        var b = new ModelMeshBuilder();
        b.AddBox(new Vector3(0f, -0.3f, 25f), new Vector3(30f, 0.6f, 50f), Paving);
        b.AddBox(new Vector3(0f, -8f, 47f), new Vector3(30f, 15f, 6f), Stone);
        b.AddBox(new Vector3(0f, -8f, 22f), new Vector3(29.8f, 15f, 44f), DarkStone);
        b.AddBox(new Vector3(0f, 0.15f, 49.6f), new Vector3(30f, 0.3f, 0.8f), Coping);
        for (int i = -1; i <= 1; i += 2) b.AddBox(new Vector3(9f * i, 0.6f, 48.8f), new Vector3(0.7f, 1.2f, 0.7f), Iron);
        switch (k)
        {
            case 1:
                for (int s = 0; s < 6; s++) b.AddBox(new Vector3(0f, -0.6f - s * 1.1f, 50.6f + s * 1.2f), new Vector3(6f, 1.1f, 1.2f), Stone);
                break;
            case 2:
                b.AddBox(new Vector3(4f, -1.2f, 60f), new Vector3(5f, 0.4f, 20f), Timber);
                for (int s = 0; s < 4; s++)
                    for (int side = -1; side <= 1; side += 2) b.AddBox(new Vector3(4f + 2.2f * side, -4f, 52f + s * 5.5f), new Vector3(0.5f, 6f, 0.5f), Timber);
                break;
            case 3:
                b.AddBox(new Vector3(-8f, 3f, 44f), new Vector3(0.8f, 6f, 0.8f), Timber);
                b.AddBox(new Vector3(-8f, 6f, 46.5f), new Vector3(0.5f, 0.5f, 5.5f), Timber);
                b.AddBox(new Vector3(5f, 0.5f, 42f), new Vector3(2f, 1f, 2f), Timber);
                break;
        }
        return b.Build("town_quay_" + k);
    }

    /// <summary>The quay's end: a sloping stone bastion running from the quay's edge back into the shore.</summary>
    private static Mesh QuayEnd(float dir)
    {
        var b = new ModelMeshBuilder();
        for (int s = 0; s < 4; s++)
        {
            float w = 12f - s * 2.5f;
            b.AddBox(new Vector3(dir * (s * 2.5f + w / 2f) * 0.6f, -0.6f - s * 2f, 24f - s * 2f), new Vector3(w, 1.2f + s * 2f, 50f - s * 4f), s == 0 ? Paving : Stone);
        }
        b.AddBox(new Vector3(dir * 3f, -8f, 22f), new Vector3(6f, 14f, 44f), DarkStone);
        return b.Build(dir < 0f ? "town_quay_start" : "town_quay_end");
    }

    /// <summary>A terrace: a paved level reaching 27 forward from its back edge on a retaining wall with a coping and, in some members, a balustrade or steps.</summary>
    private static Mesh Terrace(int k)
    {
        var b = new ModelMeshBuilder();
        b.AddBox(new Vector3(0f, -0.25f, 13.5f), new Vector3(30f, 0.5f, 27f), Paving);
        b.AddBox(new Vector3(0f, -15f, 25.5f), new Vector3(30f, 30f, 3f), k == 1 ? Ochre : Stone);
        b.AddBox(new Vector3(0f, -15f, 12f), new Vector3(29.8f, 29f, 24f), DarkStone);
        b.AddBox(new Vector3(0f, 0.2f, 26.6f), new Vector3(30.2f, 0.4f, 1f), Lime);
        if (k == 0)
            for (int i = 0; i < 15; i++) b.AddBox(new Vector3(-14f + i * 2f, 0.7f, 26.6f), new Vector3(0.35f, 1f, 0.35f), Lime);
        if (k == 2)
            for (int s = 0; s < 8; s++) b.AddBox(new Vector3(9f, -0.8f - s * 0.9f, 27.5f + s * 0.9f), new Vector3(4f, 0.9f, 0.9f), Stone);
        return b.Build("town_terrace_" + k);
    }

    /// <summary>A whitewashed church facing the sea: nave, tiled roof, a bell tower over the door; the second with a dome.</summary>
    private static Mesh Church(int k)
    {
        var b = new ModelMeshBuilder();
        var walls = k == 0 ? Lime : Ochre;
        b.AddBox(new Vector3(0f, -1.5f, 0f), new Vector3(14f, 3f, 28f), DarkStone);
        b.AddBox(new Vector3(0f, 6f, -1f), new Vector3(12f, 12f, 24f), walls);
        var top = new Vector3(0f, 16f, 0f);
        Vector3 r0 = top with { Z = -13f }, r1 = top with { Z = 11f };
        b.AddFlatQuad(new(-6.6f, 12f, -13f), new(-6.6f, 12f, 11f), r1, r0, Tile, new Vector3(-4f, 6.6f, 0f));
        b.AddFlatQuad(new(6.6f, 12f, -13f), new(6.6f, 12f, 11f), r1, r0, Tile, new Vector3(4f, 6.6f, 0f));
        b.AddTriangle(b.AddVertex(new(-6f, 12f, -13f), walls), b.AddVertex(new(6f, 12f, -13f), walls), b.AddVertex(new(0f, 16f, -13f), walls), -Vector3.UnitZ);
        b.AddBox(new Vector3(0f, 11f, 12.5f), new Vector3(6f, 22f, 5f), walls);
        b.AddBox(new Vector3(0f, 22.4f, 12.5f), new Vector3(6.6f, 0.8f, 5.6f), Stone);
        b.AddBox(new Vector3(0f, 2.6f, 15.1f), new Vector3(2.4f, 5.2f, 0.3f), Timber);
        b.AddBox(new Vector3(0f, 17.5f, 15.1f), new Vector3(1.6f, 2.6f, 0.3f), Iron);
        if (k == 0)
        {
            b.AddBox(new Vector3(0f, 24.5f, 12.5f), new Vector3(4f, 3.4f, 4f), walls);
            b.AddBox(new Vector3(0f, 27f, 12.5f), new Vector3(0.4f, 2.6f, 0.4f), Iron);
            b.AddBox(new Vector3(0f, 27.4f, 12.5f), new Vector3(1.6f, 0.35f, 0.35f), Iron);
        }
        else
        {
            for (int ring = 0; ring < 4; ring++)
            {
                float r = 4.5f * MathF.Cos(ring * 0.38f);
                b.AddBox(new Vector3(0f, 13f + ring * 1.6f, -6f), new Vector3(r * 2f, 1.6f, r * 2f), ring == 0 ? walls : Tile);
            }
            b.AddBox(new Vector3(0f, 25.5f, 12.5f), new Vector3(3f, 5f, 3f), walls);
        }
        return b.Build("town_church_" + k);
    }

    /// <summary>The flag on its staff, standing on the quay below it.</summary>
    private static GameObject Flag(bool hidden)
    {
        var b = new ModelMeshBuilder();
        b.AddBox(new Vector3(0f, -9f, 0f), new Vector3(0.35f, 20f, 0.35f), Lime);
        b.AddBox(new Vector3(0f, -18.3f, 0f), new Vector3(1.6f, 0.6f, 1.6f), Stone);
        if (hidden)
        {
            b.AddBox(new Vector3(2.4f, -0.4f, 0f), new Vector3(4.6f, 2.8f, 0.08f), Iron);
            b.AddBox(new Vector3(2.4f, -0.4f, 0f), new Vector3(4.6f, 0.6f, 0.1f), Lime);
        }
        var mesh = b.Build(hidden ? "town_flag_hidden" : "town_flag");
        var go = new GameObject("flag");
        go.AddComponent<MeshFilter>(f => f.sharedMesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = Material);
        if (!hidden) OwnersFlag(go.transform);
        return go;
    }

    /// <summary>The cloth of a town's flag: it flies the flag of the town's owner and turns with the wind.</summary>
    private static void OwnersFlag(Transform staff)
    {
        var cloth = new GameObject("cloth");
        cloth.transform.SetParent(staff, false);
        cloth.transform.localPosition = new Vector3(0f, 1f, 0f);
        cloth.AddComponent<MeshFilter>(f => f.sharedMesh = FlagCloth.Cloth(4.6f, 2.8f));
        cloth.AddComponent<MeshRenderer>(r => r.sharedMaterial = FlagMaterials.All()[(int)eParty.whiteFlag]);
        cloth.AddComponent<Flag>(f =>
        {
            f.town = true;
            f.changeMaterial = false;
            f.changeMaterial2 = false;
        });
    }
}
