/*
 * Builds small template objects from code, each method returning a new root object with its parts
 * attached. Shadow and FireOnWater are a quad and a trigger with flames, each driven by its own
 * component. FloatingBoat puts a number of cylinder men into a boat and hands the root to
 * FloatingTemplates. Boats share one mesh, which Whole makes by mirroring a half hull the first
 * time it is asked for.
 */
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The small templates around the ships: the shadow, the burning patch and the floating boats with 2 to 4 men, who can be picked up as survivors.</summary>
internal static class SmallBoats
{
    private static readonly ShipModelPlan BoatPlan = new(
        eShipType.sloop, 4.5f, 1.6f, 0.45f, 0.35f, 0, 0, 0f, 0f, 0f, [],
        new Color(0.55f, 0.38f, 0.22f), new Color(0.85f, 0.85f, 0.8f));

    /// <summary>A boat is a fifth of a small ship's length: a ship's 26 by 18 grid would give it over 2,000 triangles.</summary>
    private static readonly Lazy<Mesh> boatMesh = new(() => Whole(HullMeshBuilder.Build(BoatPlan, stations: 12, rows: 8)));

    /// <summary>A whole rowing boat: the hull half and its mirror in one mesh.</summary>
    public static Mesh BoatMesh() => boatMesh.Value;

    /// <summary>
    /// Expects one colour per vertex and a triangle list in threes. The result holds the given half
    /// in the first n vertices and its mirror in the next n, so mirror vertex n + i belongs to
    /// vertex i.
    /// </summary>
    private static Mesh Whole(Mesh half)
    {
        var v = half.vertices;
        var c = half.colors;
        int[] t = half.triangles;
        int n = v.Length;
        var vertices = new Vector3[n * 2];
        var colors = new Color[n * 2];
        int[] triangles = new int[t.Length * 2];
        for (int i = 0; i < n; i++)
        {
            vertices[i] = v[i];
            // Mirrors across the plane x = 0. Points lying on that plane are stored twice, so the
            // two halves share no vertices.
            vertices[n + i] = new Vector3(-v[i].X, v[i].Y, v[i].Z);
            colors[i] = colors[n + i] = c[i];
        }
        for (int i = 0; i < t.Length; i += 3)
        {
            triangles[i] = t[i];
            triangles[i + 1] = t[i + 1];
            triangles[i + 2] = t[i + 2];
            // Mirroring turns a triangle inside out, so its second and third corners change places
            // to keep the front face outward. With n = 100 the triangle 0, 1, 2 gets the mirror
            // 100, 102, 101.
            triangles[t.Length + i] = t[i] + n;
            triangles[t.Length + i + 1] = t[i + 2] + n;
            triangles[t.Length + i + 2] = t[i + 1] + n;
        }
        var mesh = new Mesh { name = "boat", vertices = vertices, colors = colors, triangles = triangles };
        // Normals and bounds are derived from the vertices and triangles, so they come after both
        // are set.
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Our transparent shader that keeps a shadow under the water line visible through the waves.</summary>
    public const string ShadowShader = "Shadow";

    public static GameObject Shadow()
    {
        var root = new GameObject(Ship.ShadowTemplate);
        root.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
        root.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(ShadowShader)
        {
            color = new Color(0f, 0.05f, 0.1f, 0.45f), mainTexture = SoftSprite.Disc, renderQueue = RenderQueue.Transparent,
        });
        // Lays the upright quad flat when it starts and then moves it below its parent each frame;
        // without a parent it stays where it is.
        root.AddComponent<ShipShadow>();
        return root;
    }

    public static GameObject FireOnWater()
    {
        var root = new GameObject(Ship.FireOnWaterTemplate) { layer = BarrelModels.FireLayer };
        root.AddComponent<SphereCollider>(c =>
        {
            c.radius = 8f;
            c.isTrigger = true;
        });
        root.AddComponent<FireOnWater>();
        var flames = ModelParts.Child(root.transform, "Flames", new Vector3(0f, 0.2f, 0f)).gameObject;
        // The particle cone opens along the object's z axis, so z is turned to point up; otherwise
        // the flames would shoot sideways.
        flames.transform.localRotation = Quat.FromToRotation(Vector3.UnitZ, Vector3.UnitY);
        flames.AddComponent<ParticleSystem>(p =>
        {
            p.emissionRate = 40f;
            // At speed 3 a flame rises about 4.2 units in its 1.4 seconds, and at 40 a second
            // about 56 are alive at once.
            p.startLifetime = 1.4f;
            p.startSpeed = 3f;
            p.startSize = 2f;
            p.coneAngle = 35f;
            p.startColor = new Color(1f, 0.55f, 0.15f, 0.85f);
            p.texture = SoftSprite.Disc;
            p.endSizeFactor = 0.4f;
            // Flames already emitted stay where they are in the world when the patch moves.
            p.simulationSpace = ParticleSystemSimulationSpace.World;
        });
        return root;
    }

    public static GameObject FloatingBoat(int men)
    {
        // The number of men is part of the template's name, written the same way under any system
        // language.
        var root = new GameObject(Boat.FloatingBoatTemplate + men.ToString(CultureInfo.InvariantCulture));
        root.AddComponent<MeshFilter>(f => f.sharedMesh = BoatMesh());
        root.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = Color.white });
        var shirt = new Material(Engine.Shader.Standard) { color = new Color(0.75f, 0.7f, 0.6f) };
        for (int i = 0; i < men; i++)
        {
            // Men sit alternately right and left, 0.8 apart from front to back: four of them get z
            // = 1.2, 0.4, -0.4 and -1.2. A higher count runs on towards the stern, with nothing
            // here to stop it at the hull's end.
            var man = ModelParts.Child(root.transform, "Sailor" + i, new Vector3(i % 2 == 0 ? 0.3f : -0.3f, 0.8f, 1.2f - i * 0.8f));
            man.localScale = new Vector3(0.45f, 0.35f, 0.35f);
            man.gameObject.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cylinder(8));
            man.gameObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = shirt);
        }
        FloatingTemplates.MakeFind(root, men, 2.5f);
        return root;
    }
}
