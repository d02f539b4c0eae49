using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The marks the fleet controller draws on the sea around the current ship: the two range fans of the
/// selected battery, the reload icons, the mortar's aim and the dead-angle meter.
/// </summary>
public static class ShipControlMarks
{
    /// <summary>Range-icon colours by ammunition kind: round shot, chain, grape, explosive.</summary>
    public static readonly Color[] AmmoColors =
    [
        new(0.85f, 0.85f, 0.8f, 0.8f), new(0.45f, 0.65f, 0.95f, 0.8f), new(0.5f, 0.9f, 0.45f, 0.8f), new(1f, 0.55f, 0.2f, 0.8f),
    ];

    public static readonly Color DoubleChargeColor = new(1f, 0.3f, 0.25f, 0.8f);

    public sealed record Marks(GameObject rangeR, GameObject rangeL, GameObject rangeIcon, GameObject rangeIcon2, GameObject mortarRange,
        GameObject[] deadAngleMeter, Material deadAngle, Material[] iconMaterials);

    public static Marks Build()
    {
        var fan = FanMesh();
        var rangeR = Fan("RangeR", fan);
        var rangeL = Fan("RangeL", fan);
        var icons = new Material[AmmoColors.Length];
        for (int i = 0; i < icons.Length; i++) icons[i] = Transparent("RangeIcon" + i, AmmoColors[i]);
        // The battery's mark beside the hull is a ring, not a disc: a solid white disc on the water read as the
        // end of the guns' reach, which lies far beyond it (the range line says how far).
        var ring = RingMesh();
        var rangeIcon = Flat("RangeIcon", icons[0], new Vector3(3f, 0.2f, 3f), ring);
        var follow = new GameObject("Follow");
        follow.transform.SetParent(rangeIcon.transform, false);
        var rangeIcon2 = Flat("RangeIcon2", icons[0], new Vector3(2.4f, 0.2f, 2.4f), ring);
        var mortar = Flat("MortarRange", Transparent("MortarRange", new Color(1f, 0.4f, 0.1f, 0.5f)), new Vector3(12f, 0.2f, 12f));
        var deadAngle = Transparent("DeadAngle", new Color(0f, 0f, 0f, 0f));
        var meter = new[]
        {
            Bar("DeadAngleEdge0", deadAngle), Bar("DeadAngleEdge1", deadAngle),
            // Clear until the controls place it and bring it up: made at the world's origin, it lay there as a pale
            // wedge through the sea's fade-in, and in port, where it is never placed.
            WindArrow(Transparent("WindArrow", ShipControl.WindArrowColor with { a = 0f })),
        };
        foreach (var go in new[] { rangeR, rangeL, rangeIcon, rangeIcon2, mortar }) go.SetActive(false);
        return new Marks(rangeR, rangeL, rangeIcon, rangeIcon2, mortar, meter, deadAngle, icons);
    }

    /// <summary>A thin wedge from the origin along +z, one unit long and one wide at its far end, seen from both sides.</summary>
    public static Mesh FanMesh()
    {
        var mesh = new Mesh { name = "RangeFan" };
        mesh.vertices = [Vector3.Zero, new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 1f)];
        mesh.triangles = [0, 1, 2, 0, 2, 1];
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static GameObject Fan(string name, Mesh mesh)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>(f => f.sharedMesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = Transparent(name, new Color(0.2f, 0.2f, 0.2f, 0.4f)));
        return go;
    }

    /// <summary>A flat ring in the xz plane, 0.5 across its outside and 0.34 inside, seen from both sides.</summary>
    public static Mesh RingMesh(int segments = 32)
    {
        const float outer = 0.5f, inner = 0.34f;
        var vertices = new Vector3[2 * segments];
        int[] triangles = new int[12 * segments];
        for (int i = 0; i < segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            vertices[2 * i] = d * outer;
            vertices[2 * i + 1] = d * inner;
            int o0 = 2 * i, i0 = o0 + 1, o1 = 2 * ((i + 1) % segments), i1 = o1 + 1, t = 12 * i;
            int[] quad = [o0, o1, i0, i0, o1, i1, o0, i0, o1, i0, i1, o1];
            quad.CopyTo(triangles, t);
        }
        var mesh = new Mesh { name = "RangeRing", vertices = vertices, triangles = triangles };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static GameObject Flat(string name, Material material, Vector3 scale, Mesh? mesh = null)
    {
        var go = new GameObject(name);
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>(f => f.sharedMesh = mesh ?? Primitives.Cylinder(20));
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
        return go;
    }

    /// <summary>A long thin bar whose length runs along its own forward direction from its origin.</summary>
    private static GameObject Bar(string name, Material material)
    {
        var go = new GameObject(name);
        var bar = new GameObject(name + "Bar");
        bar.transform.SetParent(go.transform, false);
        bar.transform.localPosition = new Vector3(0f, 1.5f, 22f);
        bar.transform.localScale = new Vector3(0.6f, 0.1f, 44f);
        bar.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cube());
        bar.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
        return go;
    }

    /// <summary>
    /// The wind arrow lies upwind of the ship, clear of a hull up to 35 long, and points at it: the wind
    /// blows from its tail towards the ship.
    /// </summary>
    private static GameObject WindArrow(Material material)
    {
        var go = new GameObject("WindArrow");
        var arrow = new GameObject("WindArrowMesh");
        arrow.transform.SetParent(go.transform, false);
        arrow.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        arrow.AddComponent<MeshFilter>(f => f.sharedMesh = WindArrowMesh());
        arrow.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
        return go;
    }

    /// <summary>A flat arrow along +z: the tail from 40 to 25, the head from 25 to its tip at 19, seen from both sides.</summary>
    public static Mesh WindArrowMesh()
    {
        const float tail = 40f, neck = 25f, tip = 19f, shaft = 0.7f, head = 2.4f;
        var mesh = new Mesh { name = "WindArrow" };
        mesh.vertices =
        [
            new Vector3(-shaft, 0f, tail), new Vector3(shaft, 0f, tail), new Vector3(shaft, 0f, neck), new Vector3(-shaft, 0f, neck),
            new Vector3(-head, 0f, neck), new Vector3(head, 0f, neck), new Vector3(0f, 0f, tip),
        ];
        mesh.triangles = [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 5];
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Material Transparent(string name, Color color) =>
        new(Engine.Shader.UnlitTransparent) { name = name, color = color, renderQueue = RenderQueue.Transparent };
}
