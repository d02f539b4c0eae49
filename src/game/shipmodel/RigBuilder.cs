using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Masts, yards and sails of a ship model. Masts ("Mast0", "Mast1" ...) and yards ("Yard0" ... below
/// each mast) are empty anchor objects with their spar drawn by a child "Spar", so a later rig
/// builder can hang its own sails on them. Sails are simple billowed cloths hanging from their top edge.
/// </summary>
internal static class RigBuilder
{
    private static readonly Color SparColor = new(0.42f, 0.3f, 0.18f);
    private const float BraceAngle = 28f;
    private static readonly Color BattenColor = new(0.25f, 0.14f, 0.08f);

    public static void Build(Transform hull, ShipModelPlan s)
    {
        var rig = Child(hull, "Rig", Vector3.Zero);
        var spar = new Material(Engine.Shader.Standard) { color = SparColor };
        var cloth = new Material(Engine.Shader.Standard) { color = Color.white };
        for (int i = 0; i < s.masts.Length; i++) Mast(rig, s, i, spar, cloth);
        if (s.bowsprit > 0f && s.masts.Length > 0) Bowsprit(rig, s, spar, cloth);
    }

    private static void Mast(Transform rig, ShipModelPlan s, int index, Material spar, Material cloth)
    {
        var m = s.masts[index];
        float z = m.z * s.length;
        float foot = HullMeshBuilder.DeckY(s, (z + s.length * 0.5f) / s.length);
        var mast = Child(rig, "Mast" + index, new Vector3(0f, foot, z));
        float radius = 0.12f + 0.012f * m.height;
        Spar(mast, new Vector3(0f, m.height * 0.5f, 0f), new Vector3(radius * 2f, m.height * 0.5f, radius * 2f), Quaternion.Identity, spar);
        int group = s.masts.Length == 1 || m.z <= 0f ? 1 : 0;
        var c = s.sailColor;
        switch (m.kind)
        {
            case eSailKind.square: SquareSails(mast, s, m, group, spar, cloth); break;
            case eSailKind.gaff:
                float g = MathF.Min(0.32f * s.length, 0.55f * m.height);
                AddSail(mast, "Sail0", new Vector3(0f, m.height * 0.78f, -0.3f), group, false, cloth,
                    Patch(new Vector3(0f, 0f, 0f), new Vector3(0f, m.height * 0.1f, -g), new Vector3(0f, -m.height * 0.66f, -g * 1.05f), new Vector3(0f, -m.height * 0.66f, 0f), Vector3.UnitX, c));
                Yard(mast, 0, new Vector3(0f, m.height * 0.12f, -g * 0.52f), g * 1.05f, Quat.Euler(0f, 0f, 0f), true, spar);
                break;
            case eSailKind.lateen:
                float l = 0.85f * m.height;
                AddSail(mast, "Sail0", new Vector3(0f, m.height * 0.95f, 0f), group, false, cloth,
                    Patch(new Vector3(0f, 0f, -0.55f * l), new Vector3(0f, -0.62f * l, 0.5f * l), new Vector3(0f, -0.9f * l, -0.2f * l), new Vector3(0f, -0.9f * l, -0.2f * l), Vector3.UnitX, c));
                break;
            case eSailKind.junk:
                float j = 0.7f * m.height;
                var junk = Patch(new Vector3(0f, 0f, 0.2f * j), new Vector3(0f, 0.12f * j, -0.62f * j), new Vector3(0f, -1.05f * j, -0.7f * j), new Vector3(0f, -1.05f * j, 0.25f * j), Vector3.UnitX, c);
                for (int k = 1; k <= 5; k++) junk.AddBox(new Vector3(0f, -k * 0.19f * j, -0.22f * j), new Vector3(0.1f, 0.09f, 0.95f * j), BattenColor);
                AddSail(mast, "Sail0", new Vector3(0f, m.height * 0.97f, 0f), group, false, cloth, junk);
                break;
        }
    }

    private static void SquareSails(Transform mast, ShipModelPlan s, MastPlan m, int group, Material spar, Material cloth)
    {
        float bottom = 0.22f * m.height, top = 0.96f * m.height;
        float band = (top - bottom) / m.sails;
        float width = 1.7f * s.beam * MathF.Min(1f, m.height / (1.8f * s.beam + 12f));
        for (int k = 0; k < m.sails; k++)
        {
            float yardY = bottom + band * (k + 1);
            float wTop = width * MathF.Pow(0.78f, k + 1), wBot = width * MathF.Pow(0.78f, k);
            var yard = Yard(mast, k, new Vector3(0f, yardY, 0.25f), wTop * 1.1f, Quat.Euler(0f, 0f, 90f), false, spar);
            // Yards braced round a little, the way they stand sailing with the wind on the quarter.
            yard.localRotation = Quat.Euler(0f, BraceAngle, 0f);
            float h = band * 0.96f;
            AddSail(yard, "Sail" + k, new Vector3(0f, 0f, 0.1f), group, k == 0, cloth,
                Patch(new Vector3(-wTop * 0.5f, 0f, 0f), new Vector3(wTop * 0.5f, 0f, 0f), new Vector3(wBot * 0.5f, -h, 0f), new Vector3(-wBot * 0.5f, -h, 0f), Vector3.UnitZ, s.sailColor));
        }
    }

    private static void Bowsprit(Transform rig, ShipModelPlan s, Material spar, Material cloth)
    {
        float length = s.bowsprit * s.length;
        float baseZ = s.length * 0.48f, baseY = HullMeshBuilder.DeckY(s, 0.97f) + 0.3f;
        var tip = new Vector3(0f, baseY + length * 0.3f, baseZ + length * 0.95f);
        var anchor = Child(rig, "Bowsprit", new Vector3(0f, baseY, baseZ));
        var along = tip - anchor.localPosition;
        Spar(anchor, along * 0.5f, new Vector3(0.3f, along.Length() * 0.5f, 0.3f), Quat.FromToRotation(Vector3.UnitY, Vector3.Normalize(along)), spar);
        var fore = s.masts[0];
        foreach (var m in s.masts) if (m.z > fore.z) fore = m;
        float foreZ = fore.z * s.length, foreTop = HullMeshBuilder.DeckY(s, (foreZ + s.length * 0.5f) / s.length) + fore.height * 0.86f;
        var head = new Vector3(0f, foreTop, foreZ + 0.3f);
        var clew = new Vector3(0f, baseY + 1.6f, Mathf.LerpUnclamped(foreZ, tip.Z, 0.25f));
        AddSail(rig, "Jib", head, 0, false, cloth, Patch(Vector3.Zero, Vector3.Zero, tip - head, clew - head, Vector3.UnitX, s.sailColor));
    }

    private static Transform Yard(Transform mast, int index, Vector3 at, float length, Quaternion turn, bool alongHull, Material spar)
    {
        var yard = Child(mast, "Yard" + index, at);
        float r = 0.09f + 0.004f * length;
        var rotation = alongHull ? Quat.Euler(90f, 0f, 0f) : turn;
        Spar(yard, Vector3.Zero, new Vector3(r * 2f, length * 0.5f, r * 2f), rotation, spar);
        return yard;
    }

    private static void Spar(Transform parent, Vector3 at, Vector3 scale, Quaternion rotation, Material material)
    {
        var go = new GameObject("Spar");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localRotation = rotation;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>(f => f.sharedMesh = CylinderMesh);
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
    }

    private static readonly Mesh CylinderMesh = Primitives.Cylinder(10);

    /// <summary>A cloth between four corners (two may coincide for a triangle), bulging along the wind side, seen from both sides.</summary>
    private static ModelMeshBuilder Patch(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 bulge, Color color)
    {
        const int n = 5;
        var m = new ModelMeshBuilder();
        var idx = new int[n + 1, n + 1];
        float size = MathF.Max(Vector3.Distance(a, c), Vector3.Distance(b, d));
        for (int i = 0; i <= n; i++)
        {
            for (int j = 0; j <= n; j++)
            {
                float u = i / (float)n, v = j / (float)n;
                var top = Vector3.Lerp(a, b, u);
                var low = Vector3.Lerp(d, c, u);
                var p = Vector3.Lerp(top, low, v) + bulge * (0.09f * size * MathF.Sin(MathF.PI * u) * MathF.Sin(MathF.PI * v));
                float shade = 1f - 0.08f * v;
                idx[i, j] = m.AddVertex(p, new Color(color.r * shade, color.g * shade, color.b * shade));
            }
        }
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                m.AddQuad(idx[i, j], idx[i + 1, j], idx[i + 1, j + 1], idx[i, j + 1], bulge);
        m.MakeDoubleSided();
        return m;
    }

    private static void AddSail(Transform parent, string name, Vector3 at, int group, bool lower, Material cloth, ModelMeshBuilder mesh)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var built = mesh.Build(name);
        go.AddComponent<MeshFilter>(f => f.sharedMesh = built);
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = cloth);
        go.AddComponent<Sail>(sl => { sl.group = group; sl.lower = lower; });
    }

    public static Transform Child(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }
}
