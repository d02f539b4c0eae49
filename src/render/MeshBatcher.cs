using System.Numerics;
using System.Runtime.CompilerServices;
using Marivel.Engine;
using EngineMaterial = Marivel.Engine.Material;
using EngineMesh = Marivel.Engine.Mesh;

namespace Marivel.Render;

/// <summary>
/// Draws the small parts of one object tree (a ship: hull halves, spars, sails, ropes, deck figures) that
/// look alike as one mesh: every draw costs a software renderer dearly, while the parts are few vertices.
/// Parts go together when they hang under the same branch (a child of the tree's root: a ship's rocking
/// hull, one battery) and their materials hold the same values. The merged mesh is kept in the branch's
/// space, so a branch that only moves as a whole is never merged again. Parts that moved within the branch
/// or changed their mesh lately go to a merge of their own, remade every frame they move, so the still
/// parts beside them are not merged again each time.
/// </summary>
internal sealed class MeshBatcher
{
    /// <summary>Parts with more vertices than this are drawn alone: merging them would cost more than it saves.</summary>
    public const int MaxPartVertices = 6000;

    /// <summary>Frames a batch may go unused before it is forgotten.</summary>
    private const int ForgetAfterFrames = 120;

    /// <summary>Frames a part must keep still before it joins the still parts again.</summary>
    private const int StillAfterFrames = 30;

    private sealed class PartState
    {
        public Matrix4x4 ToSpace;
        public int Version;
        public long Changed;
        public long Seen;
    }

    private readonly Dictionary<MeshRenderer, PartState> states = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> stateScratch = new();

    private readonly MaterialKeys keys = new();
    private readonly Dictionary<BatchKey, Batch> batches = new();
    private readonly List<Batch> used = new();
    private readonly List<BatchKey> forgetScratch = new();
    private long frame;
    private int pass;

    /// <summary>Merged meshes remade since the count was last cleared.</summary>
    public int Rebuilds { get; set; }

    /// <summary>Shaders whose vertex stage treats every vertex alike, wherever its part was placed.</summary>
    public static bool Batchable(EngineMaterial m) =>
        m.renderQueue < RenderQueue.Transparent
        && m.shaderName is Engine.Shader.Standard or ShaderLibrary.Hull or Engine.Shader.Sail or Engine.Shader.Rope
            or Engine.Shader.Flag or Engine.Shader.Unlit;

    public void BeginPass(long frameNumber)
    {
        frame = frameNumber;
        pass++;
        used.Clear();
    }

    /// <summary>Takes one sub-mesh of a part into its tree's batch; false when it must be drawn alone.</summary>
    public bool Add(MeshRenderer r, EngineMesh mesh, int submesh, EngineMaterial m)
    {
        var t = r.transform;
        if (t.parent is null || mesh.vertexCount > MaxPartVertices || !Batchable(m)) return false;
        var space = t;
        while (space.parent!.parent is not null) space = space.parent;
        var toSpace = t.LocalToAncestorMatrix(space);
        bool moving = Moving(r, toSpace, mesh.version);
        var key = new BatchKey(space, keys.Of(m), r.sortingOrder, moving);
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new Batch(space, r.sortingOrder);
            batches[key] = batch;
        }
        if (batch.Pass != pass)
        {
            batch.Begin(frame, pass);
            used.Add(batch);
        }
        batch.Material = m;
        batch.Add(new Part(r, mesh, submesh, mesh.version, toSpace));
        return true;
    }

    /// <summary>Whether the part moved within its branch or changed its mesh in the last few frames.</summary>
    private bool Moving(MeshRenderer r, in Matrix4x4 toSpace, int version)
    {
        if (!states.TryGetValue(r, out var state))
        {
            state = new PartState { ToSpace = toSpace, Version = version, Changed = long.MinValue / 2 };
            states[r] = state;
        }
        else if (state.Seen != frame && (state.ToSpace != toSpace || state.Version != version))
        {
            state.ToSpace = toSpace;
            state.Version = version;
            state.Changed = frame;
        }
        state.Seen = frame;
        return frame - state.Changed < StillAfterFrames;
    }

    /// <summary>The batches this pass filled, each brought up to date.</summary>
    public List<Batch> EndPass()
    {
        foreach (var batch in used)
            if (batch.Finish()) Rebuilds++;
        if (frame % 60 == 0) Forget();
        return used;
    }

    private void Forget()
    {
        forgetScratch.Clear();
        foreach (var pair in batches)
            if (frame - pair.Value.UsedIn > ForgetAfterFrames) forgetScratch.Add(pair.Key);
        foreach (var key in forgetScratch) batches.Remove(key);
        stateScratch.Clear();
        foreach (var pair in states)
            if (frame - pair.Value.Seen > ForgetAfterFrames) stateScratch.Add(pair.Key);
        foreach (var r in stateScratch) states.Remove(r);
        keys.Trim();
    }

    private readonly record struct BatchKey(Transform Space, int Material, int SortingOrder, bool Moving)
    {
        public bool Equals(BatchKey other) =>
            ReferenceEquals(Space, other.Space) && Material == other.Material && SortingOrder == other.SortingOrder && Moving == other.Moving;

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Space), Material, SortingOrder, Moving);
    }

    internal readonly record struct Part(MeshRenderer Renderer, EngineMesh Mesh, int Submesh, int Version, Matrix4x4 ToSpace);

    /// <summary>The parts of one branch under one look, and their merged mesh in the branch's space.</summary>
    internal sealed class Batch
    {
        private List<Part> parts = new();
        private List<Part> previous = new();
        private Vector3[] positions = Array.Empty<Vector3>();
        private Vector3[] normals = Array.Empty<Vector3>();
        private Vector2[] uv = Array.Empty<Vector2>();
        private Vector2[] uv2 = Array.Empty<Vector2>();
        private Color32[] colors = Array.Empty<Color32>();
        private Vector4[] tangents = Array.Empty<Vector4>();
        private int[] triangles = Array.Empty<int>();

        public Batch(Transform space, int sortingOrder)
        {
            Space = space;
            SortingOrder = sortingOrder;
        }

        public Transform Space { get; }
        public int SortingOrder { get; }
        public EngineMesh Mesh { get; } = new() { name = "batch" };
        public EngineMaterial Material { get; set; } = null!;
        public long UsedIn { get; private set; } = -1;
        public int Pass { get; private set; }
        public int PartCount => parts.Count;

        public void Begin(long frame, int passNumber)
        {
            UsedIn = frame;
            Pass = passNumber;
            (previous, parts) = (parts, previous);
            parts.Clear();
        }

        public void Add(in Part part) => parts.Add(part);

        /// <summary>Remakes the merged mesh when any part differs from the last merge; true when it did.</summary>
        public bool Finish()
        {
            if (!Changed()) return false;
            Merge();
            return true;
        }

        private bool Changed()
        {
            if (parts.Count != previous.Count) return true;
            for (int i = 0; i < parts.Count; i++)
            {
                var a = parts[i];
                var b = previous[i];
                if (!ReferenceEquals(a.Renderer, b.Renderer) || !ReferenceEquals(a.Mesh, b.Mesh) || a.Submesh != b.Submesh
                    || a.Version != b.Version || a.ToSpace != b.ToSpace) return true;
            }
            return false;
        }

        private void Merge()
        {
            int vertexCount = 0, indexCount = 0;
            bool anyUv2 = false, anyColors = false;
            foreach (var p in parts)
            {
                vertexCount += p.Mesh.vertexCount;
                indexCount += p.Mesh.TrianglesOf(p.Submesh).Length / 3 * 3;
                anyUv2 |= p.Mesh.Uv2Data.Length == p.Mesh.vertexCount;
                anyColors |= p.Mesh.ColorData.Length == p.Mesh.vertexCount;
            }
            Size(ref positions, vertexCount);
            Size(ref normals, vertexCount);
            Size(ref uv, vertexCount);
            if (anyUv2) Size(ref uv2, vertexCount);
            else uv2 = Array.Empty<Vector2>();
            if (anyColors) Size(ref colors, vertexCount);
            else colors = Array.Empty<Color32>();
            tangents = Array.Empty<Vector4>();
            bool sameTriangles = triangles.Length == indexCount;
            var tris = sameTriangles ? triangles : new int[indexCount];
            int vbase = 0, ibase = 0;
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            foreach (var p in parts)
            {
                var m = p.Mesh;
                int n = m.vertexCount;
                var src = m.VertexData;
                var srcN = m.NormalData;
                var srcUv = m.UvData;
                var srcUv2 = m.Uv2Data;
                var srcC = m.ColorData;
                var toRoot = p.ToSpace;
                Matrix4x4.Invert(toRoot, out var inv);
                var normalMatrix = Matrix4x4.Transpose(inv);
                bool hasN = srcN.Length == n, hasUv = srcUv.Length == n, hasUv2 = srcUv2.Length == n, hasC = srcC.Length == n;
                var defaultNormal = SafeNormal(Vector3.TransformNormal(Vector3.UnitY, normalMatrix));
                for (int i = 0; i < n; i++)
                {
                    var v = Vector3.Transform(src[i], toRoot);
                    positions[vbase + i] = v;
                    lo = Vector3.Min(lo, v);
                    hi = Vector3.Max(hi, v);
                    normals[vbase + i] = hasN ? SafeNormal(Vector3.TransformNormal(srcN[i], normalMatrix)) : defaultNormal;
                    uv[vbase + i] = hasUv ? srcUv[i] : Vector2.Zero;
                    if (anyUv2) uv2[vbase + i] = hasUv2 ? srcUv2[i] : Vector2.Zero;
                    if (anyColors) colors[vbase + i] = hasC ? srcC[i] : new Color32(255, 255, 255, 255);
                }
                // A mirrored part turns its winding over once its mirror is part of the vertices.
                bool mirrored = toRoot.GetDeterminant() < 0f;
                var src3 = m.TrianglesOf(p.Submesh);
                int count = src3.Length / 3 * 3;
                for (int k = 0; k < count; k += 3)
                {
                    int a = src3[k] + vbase, b = src3[k + 1] + vbase, c = src3[k + 2] + vbase;
                    if (mirrored) (b, c) = (c, b);
                    if (sameTriangles && (tris[ibase + k] != a || tris[ibase + k + 1] != b || tris[ibase + k + 2] != c))
                    {
                        // The list differs after all: the mesh cache keeps the old array, so a new one is made.
                        tris = (int[])tris.Clone();
                        sameTriangles = false;
                    }
                    tris[ibase + k] = a;
                    tris[ibase + k + 1] = b;
                    tris[ibase + k + 2] = c;
                }
                vbase += n;
                ibase += count;
            }
            triangles = tris;
            var box = vertexCount > 0 ? Bounds.FromMinMax(lo, hi) : default;
            Mesh.Adopt(positions, normals, uv, uv2, colors, tangents, triangles, box);
        }

        private static Vector3 SafeNormal(Vector3 n)
        {
            float length = n.Length();
            return length > 1e-12f && float.IsFinite(length) ? n / length : Vector3.UnitY;
        }

        private static void Size<T>(ref T[] array, int count)
        {
            if (array.Length != count) array = new T[count];
        }
    }
}

/// <summary>
/// A number per distinct look of a material: two materials with the same shader, queue and values get the
/// same number, so copies made per part still draw together. Worked out again only when a material changes.
/// </summary>
internal sealed class MaterialKeys
{
    /// <summary>Distinct looks kept before the table starts afresh (numbers change, batches merge once more).</summary>
    private const int MaxLooks = 8192;

    private sealed class Seen
    {
        public int Version = -1;
        public string Shader = "";
        public int Key;
    }

    private readonly ConditionalWeakTable<EngineMaterial, Seen> seen = new();
    private readonly Dictionary<string, int> looks = new(StringComparer.Ordinal);
    private readonly ConditionalWeakTable<Texture, object> textureIds = new();
    private int nextTexture;
    private int generation;
    private readonly System.Text.StringBuilder text = new();

    public int Of(EngineMaterial m)
    {
        var s = seen.GetOrCreateValue(m);
        if (s.Version == m.Values.version && ReferenceEquals(s.Shader, m.shaderName) && s.Key >> 24 == (generation & 0x7F)) return s.Key;
        s.Version = m.Values.version;
        s.Shader = m.shaderName;
        var look = Describe(m);
        if (!looks.TryGetValue(look, out int key))
        {
            key = (generation & 0x7F) << 24 | looks.Count;
            looks[look] = key;
        }
        s.Key = key;
        return key;
    }

    /// <summary>Starts the table afresh when materials that changed again and again have filled it.</summary>
    public void Trim()
    {
        if (looks.Count < MaxLooks) return;
        looks.Clear();
        generation++;
    }

    private string Describe(EngineMaterial m)
    {
        var v = m.Values;
        text.Clear();
        text.Append(m.shaderName).Append('|').Append(m.renderQueue);
        foreach (var pair in v.Floats.OrderBy(static p => p.Key, StringComparer.Ordinal))
            text.Append('|').Append(pair.Key).Append('=').Append(BitConverter.SingleToInt32Bits(pair.Value));
        foreach (var pair in v.Vectors.OrderBy(static p => p.Key, StringComparer.Ordinal))
            Append(pair.Key, pair.Value);
        foreach (var pair in v.TextureTransforms.OrderBy(static p => p.Key, StringComparer.Ordinal))
            Append("st" + pair.Key, pair.Value);
        foreach (var pair in v.Textures.OrderBy(static p => p.Key, StringComparer.Ordinal))
            text.Append("|t").Append(pair.Key).Append('=').Append(pair.Value is null ? -1 : TextureId(pair.Value));
        return text.ToString();
    }

    private void Append(string name, Vector4 value) =>
        text.Append('|').Append(name).Append('=').Append(BitConverter.SingleToInt32Bits(value.X)).Append(',')
            .Append(BitConverter.SingleToInt32Bits(value.Y)).Append(',').Append(BitConverter.SingleToInt32Bits(value.Z))
            .Append(',').Append(BitConverter.SingleToInt32Bits(value.W));

    private int TextureId(Texture t) => (int)textureIds.GetValue(t, _ => nextTexture++);
}
