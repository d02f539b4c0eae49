using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Draws the meshes of an object's active descendants as one mesh on the object, one sub-mesh per
/// material name, to save draw calls; the parts stay in the scene with their renderers switched off.
/// A part named "x" stays out with everything below it; a part named "-" is mirrored, so its triangles
/// are wound the other way. "MergeMeshNow" merges again, so parts shown, hidden, added or removed since
/// are reflected. The last two merges are kept: gun ports opening and closing again and again, or a part
/// shown and hidden, go back to a merge already made instead of building (and uploading) it anew.
/// </summary>
public class MergeMesh : GameBehaviour
{
    /// <summary>Objects of this name, and all below them, are never merged.</summary>
    public const string KeepOutName = "x";

    /// <summary>Objects of this name are mirror images: their triangles are turned over.</summary>
    public const string MirroredName = "-";

    private static readonly Vector4 NoTangent = new(1f, 0f, 0f, 0f);

    public bool mergeOnStart;

    /// <summary>
    /// When set, the mesh merged for each part (a coarser form far off); the kept merges tell the forms
    /// apart by mesh, so switching back and forth shows a merge already made.
    /// </summary>
    public Func<Mesh, Mesh>? partMesh;

    /// <summary>Running vertex count; while building, the vertex offset of the current part.</summary>
    public int indexV;

    /// <summary>Index count per material; while building, the write position in that material's list.</summary>
    public int[] indexT = [];

    public int indexO;
    public int indexM;

    // Growable: a town or a large ship may bring any number of parts and materials.
    public readonly List<Transform> tr = [];
    public readonly List<Material> materials = [];
    public readonly List<Mesh> meshes = [];
    private readonly List<Renderer?> partRenderers = [];

    // What the parts are this time, to compare with the kept merges without building anything.
    private readonly List<Matrix4x4> partMatrices = [];
    private readonly List<int> partVersions = [];
    private readonly List<Material> partMaterials = [];
    private readonly List<Material> slotScratch = [];
    private Composition? newest;
    private Composition? older;

    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector4[] tangents = [];
    public Vector2[] uv = [];
    public int[][] triangles = [];
    public Mesh? mesh;

    private Color32[]? colors;

    /// <summary>The second uv channel, kept when a part carries one (the paint slots of painted figures).</summary>
    private Vector2[]? uv2;

    protected override void Start()
    {
        if (mergeOnStart) MergeMeshNow();
    }

    public void MergeMeshNow()
    {
        Clear();
        for (int i = 0; i < transform.childCount; i++) Collect(transform.GetChild(i));
        indexO = tr.Count;
        indexM = materials.Count;
        // A copy of this object starts with its original's kept merges: they are not its own to show or build over.
        if (newest is not null && !ReferenceEquals(newest.owner, this)) newest = older = null;
        if (newest is not null && newest.Matches(this))
        {
            Show(newest);
            return;
        }
        if (older is not null && older.Matches(this))
        {
            (newest, older) = (older, newest);
            Show(newest);
            return;
        }
        Count();
        Allocate();
        indexV = 0;
        for (int p = 0; p < indexO; p++) Build(p);
        // The older merge's mesh is built over; a mesh seen by nothing else is not worth keeping twice.
        var reuse = older?.mesh;
        older = newest;
        newest = new Composition(this, Output(reuse));
    }

    /// <summary>A merge already made stands for the parts again: its mesh shown, the parts' renderers off.</summary>
    private void Show(Composition merged)
    {
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        var renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        renderer.GetSharedMaterials(slotScratch);
        if (!SameSequence(slotScratch, merged.materials)) renderer.sharedMaterials = merged.materials;
        filter.mesh = merged.mesh;
        mesh = merged.mesh;
        foreach (var r in partRenderers)
            if (r is not null) r.enabled = false;
    }

    private static bool SameSequence(List<Material> a, Material[] b)
    {
        if (a.Count != b.Length) return false;
        for (int i = 0; i < b.Length; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    /// <summary>One merge kept: the parts, their meshes' versions, placings and materials, and the mesh made of them.</summary>
    private sealed class Composition
    {
        private readonly Transform[] parts;
        private readonly Mesh[] meshes;
        private readonly int[] versions;
        private readonly Matrix4x4[] matrices;
        private readonly Material[] partMaterials;
        public readonly MergeMesh owner;
        public readonly Material[] materials;
        public readonly Mesh mesh;

        public Composition(MergeMesh m, Mesh mesh)
        {
            owner = m;
            parts = m.tr.ToArray();
            meshes = m.meshes.ToArray();
            versions = m.partVersions.ToArray();
            matrices = m.partMatrices.ToArray();
            partMaterials = m.partMaterials.ToArray();
            materials = m.materials.ToArray();
            this.mesh = mesh;
        }

        public bool Matches(MergeMesh m)
        {
            if (m.tr.Count != parts.Length || m.partMaterials.Count != partMaterials.Length || m.materials.Count != materials.Length) return false;
            for (int i = 0; i < parts.Length; i++)
                if (!ReferenceEquals(m.tr[i], parts[i]) || !ReferenceEquals(m.meshes[i], meshes[i]) || m.partVersions[i] != versions[i] || m.partMatrices[i] != matrices[i])
                    return false;
            for (int i = 0; i < partMaterials.Length; i++)
                if (!ReferenceEquals(m.partMaterials[i], partMaterials[i])) return false;
            return true;
        }
    }

    private void Clear()
    {
        tr.Clear();
        materials.Clear();
        meshes.Clear();
        partRenderers.Clear();
        partMatrices.Clear();
        partVersions.Clear();
        partMaterials.Clear();
        indexO = 0;
        indexM = 0;
    }

    private void Collect(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.name == KeepOutName) return;
        if (go.GetComponent<MeshFilter>()?.sharedMesh is { } m)
        {
            if (partMesh is not null) m = partMesh(m);
            var r = go.GetComponent<MeshRenderer>();
            tr.Add(t);
            meshes.Add(m);
            partVersions.Add(m.version);
            partMatrices.Add(t.localToWorldMatrix * transform.worldToLocalMatrix);
            partRenderers.Add(r);
            if (r is not null)
            {
                r.GetSharedMaterials(slotScratch);
                foreach (var material in slotScratch)
                {
                    partMaterials.Add(material);
                    if (material is not null && MaterialIndex(material) < 0) materials.Add(material);
                }
            }
        }
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i));
    }

    private void Count()
    {
        indexV = 0;
        indexT = new int[indexM];
        bool anyColors = false, anyUv2 = false;
        for (int p = 0; p < tr.Count; p++)
        {
            var m = meshes[p];
            indexV += m.vertexCount;
            anyColors |= m.colors32.Length == m.vertexCount && m.vertexCount > 0;
            anyUv2 |= m.uv2.Length == m.vertexCount && m.vertexCount > 0;
            var slots = partRenderers[p]?.sharedMaterials ?? [];
            for (int s = 0; s < Slots(slots, m); s++)
            {
                int k = MaterialIndex(slots[s]);
                if (k >= 0) indexT[k] += m.GetIndexCount(s);
            }
        }
        colors = anyColors ? new Color32[indexV] : null;
        uv2 = anyUv2 ? new Vector2[indexV] : null;
    }

    private void Allocate()
    {
        vertices = new Vector3[indexV];
        normals = new Vector3[indexV];
        tangents = new Vector4[indexV];
        uv = new Vector2[indexV];
        triangles = new int[indexM][];
        for (int k = 0; k < indexM; k++)
        {
            triangles[k] = new int[indexT[k]];
            indexT[k] = 0;
        }
    }

    private void Build(int p)
    {
        var part = tr[p];
        var m = meshes[p];
        var source = m.vertices;
        var toLocal = partMatrices[p];
        bool mirrored = part.name == MirroredName;
        var rotation = Quat.LookRotation(new Vector3(toLocal.M31, toLocal.M32, toLocal.M33), new Vector3(toLocal.M21, toLocal.M22, toLocal.M23));
        var partNormals = m.normals;
        var partTangents = m.tangents;
        var partUv = m.uv;
        var partColors = m.colors32;
        var partUv2 = uv2 is null ? [] : m.uv2;
        int n = source.Length;
        for (int i = 0; i < n; i++)
        {
            int at = indexV + i;
            vertices[at] = Vector3.Transform(source[i], toLocal);
            uv[at] = i < partUv.Length ? partUv[i] : Vector2.Zero;
            normals[at] = i < partNormals.Length ? Vector3.Transform(partNormals[i], rotation) : Vector3.UnitY;
            tangents[at] = partTangents.Length == n ? partTangents[i] : NoTangent;
            if (colors is not null) colors[at] = partColors.Length == n ? partColors[i] : new Color32(255, 255, 255, 255);
            if (uv2 is not null) uv2[at] = partUv2.Length == n ? partUv2[i] : Vector2.Zero;
        }
        var renderer = partRenderers[p];
        var slots = renderer?.sharedMaterials ?? [];
        for (int s = 0; s < Slots(slots, m); s++) WriteTriangles(m.GetTriangles(s), slots[s], mirrored);
        indexV += n;
        if (renderer is not null) renderer.enabled = false;
    }

    private void WriteTriangles(int[] list, Material? material, bool mirrored)
    {
        int k = material is null ? -1 : MaterialIndex(material);
        if (k < 0)
        {
            EngineLog.Error("Material index not found");
            k = 0;
        }
        if (k >= indexM) return;
        int[] target = triangles[k];
        int start = indexT[k];
        for (int j = 0; j < list.Length && start + j < target.Length; j++)
        {
            int from = mirrored ? (j % 3) switch { 1 => j + 1, 2 => j - 1, _ => j } : j;
            target[start + j] = indexV + list[from];
        }
        indexT[k] += list.Length;
    }

    private Mesh Output(Mesh? reuse)
    {
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        var renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterials = materials.ToArray();
        mesh = reuse ?? new Mesh { name = name + " merged" };
        filter.mesh = mesh;
        mesh.Clear();
        mesh.vertices = vertices;
        mesh.normals = normals;
        mesh.uv = uv;
        mesh.subMeshCount = indexM;
        for (int k = 0; k < indexM; k++) mesh.SetTriangles(triangles[k], k);
        mesh.tangents = tangents;
        if (colors is not null) mesh.colors32 = colors;
        if (uv2 is not null) mesh.uv2 = uv2;
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A renderer's material slots beyond its mesh's sub-meshes have no triangles to give.</summary>
    private static int Slots(Material[] slots, Mesh m) => Math.Min(slots.Length, m.subMeshCount);

    private int MaterialIndex(Material material)
    {
        for (int i = 0; i < materials.Count; i++)
            if (materials[i].name == material.name) return i;
        return -1;
    }
}
