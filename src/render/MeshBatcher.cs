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
/// hull) and draw alike. The merged mesh is kept in the branch's space, so a branch that only moves as a
/// whole is never merged again; branches that keep still under the root (a ship's batteries) are merged
/// together in the root's space. Parts that moved within their space or changed their mesh lately go to a
/// merge of their own, remade every frame they move, so the still parts beside them are not merged again
/// each time; a few still parts of a look ride along in its moving merge. Lit parts whose materials differ
/// only by colour or texture placement draw as one: their colours, paint slots and texture placement are
/// written into the merged vertices, and the merge is drawn with a plain material of its own (see
/// <see cref="Batch.LitLook"/>).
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
        public Transform? Space;
        public Matrix4x4 ToSpace;
        public int Version;
        public long Changed;
        public long Seen;
    }

    private readonly Dictionary<MeshRenderer, PartState> states = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> stateScratch = [];

    private readonly MaterialKeys keys = new();
    private readonly Dictionary<BatchKey, Batch> batches = [];
    private readonly List<Batch> used = [];
    private readonly List<BatchKey> forgetScratch = [];
    private long frame;
    private int pass;

    /// <summary>Merged meshes remade since the count was last cleared.</summary>
    public int Rebuilds { get; set; }

    /// <summary>Whether a merge whose parts only moved rewrites just their places (on); off remakes it whole, for comparison.</summary>
    internal bool ReusePlaces { get; set; } = true;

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
        if (t.parent is null || !Batchable(m)) return false;
        // A sub-mesh brings only the vertices its triangles use, so a many-part mesh is judged by those.
        if (Math.Min(mesh.vertexCount, mesh.TrianglesOf(submesh).Length) > MaxPartVertices) return false;
        var branch = t;
        while (branch.parent!.parent is not null) branch = branch.parent;
        var space = BranchStill(branch) ? branch.parent! : branch;
        var toSpace = t.LocalToAncestorMatrix(space);
        bool moving = Moving(r, space, toSpace, mesh.version);
        var bake = BakeOf(m, mesh, submesh);
        var key = new BatchKey(space, bake == Bake.None ? keys.Of(m) : keys.OfLit(m), r.sortingOrder, moving);
        var batch = BatchFor(key, space, r.sortingOrder);
        if (bake == Bake.Palette && !batch.TakePalette(m, keys.Of(m)))
        {
            // Another paint already rules this merge: this part keeps its own material.
            bake = Bake.None;
            batch = BatchFor(key with { Material = keys.Of(m) }, space, r.sortingOrder);
        }
        if (bake == Bake.None) batch.Material = m;
        else batch.UseLitLook(m);
        batch.Add(new Part(r, mesh, submesh, mesh.version, toSpace, m, m.Values.version, bake));
        return true;
    }

    private Batch BatchFor(in BatchKey key, Transform space, int sortingOrder)
    {
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new Batch(key, space, sortingOrder);
            batches[key] = batch;
        }
        if (batch.Pass != pass)
        {
            batch.Begin(frame, pass);
            used.Add(batch);
        }
        return batch;
    }

    /// <summary>How a part's look goes into a merge: kept in its material, or written into the vertices.</summary>
    internal enum Bake
    {
        /// <summary>The merge draws with the part's own material; only parts of the same look join it.</summary>
        None,

        /// <summary>Colour, paint slot and texture placement written into the vertices.</summary>
        Vertex,

        /// <summary>
        /// Painted wood whose slots change across its faces (bands along a hull): the paint is chosen per
        /// pixel, so the merge keeps its slot channel and draws with its colours.
        /// </summary>
        Palette,
    }

    private const string PaintSlot = "_PaintSlot";
    private const string HullCondition = "_HP";

    /// <summary>
    /// Plain lit parts and intact painted wood can be written into the vertices; a charred hull keeps its
    /// material (its patches lie in its own space), as do cloth, cordage and flags with their own programs.
    /// </summary>
    internal Bake BakeOf(EngineMaterial m, EngineMesh mesh, int submesh)
    {
        if (m.shaderName == Engine.Shader.Standard) return Bake.Vertex;
        if (m.shaderName != ShaderLibrary.Hull) return Bake.None;
        if (m.Values.TryGetFloat(HullCondition, out float hp) && hp < 1f) return Bake.None;
        return SlotsEvenPerFace(mesh, submesh) ? Bake.Vertex : Bake.Palette;
    }

    private static readonly Vector4 Identity = new(1f, 1f, 0f, 0f);

    private readonly ConditionalWeakTable<EngineMesh, SlotCheck> slotChecks = [];

    private sealed class SlotCheck
    {
        public int Version = -1;
        public ulong EvenSubmeshes;
    }

    /// <summary>Whether every face of the sub-mesh has one paint slot and shade at its three corners (or the mesh has no paint channel).</summary>
    private bool SlotsEvenPerFace(EngineMesh mesh, int submesh)
    {
        var paint = mesh.Uv2Data;
        if (paint.Length != mesh.vertexCount) return true;
        if (submesh >= 64) return false;
        var check = slotChecks.GetOrCreateValue(mesh);
        if (check.Version != mesh.version)
        {
            check.Version = mesh.version;
            check.EvenSubmeshes = 0;
            for (int s = 0; s < Math.Min(mesh.subMeshCount, 64); s++)
                if (Even(paint, mesh.TrianglesOf(s))) check.EvenSubmeshes |= 1UL << s;
        }
        return (check.EvenSubmeshes & (1UL << submesh)) != 0;

        static bool Even(Vector2[] paint, int[] tris)
        {
            for (int k = 0; k + 2 < tris.Length; k += 3)
            {
                var a = paint[tris[k]];
                if (a != paint[tris[k + 1]] || a != paint[tris[k + 2]]) return false;
            }
            return true;
        }
    }

    private sealed class BranchState
    {
        public Matrix4x4 Local;
        public long Changed = long.MinValue / 2;
        public long Seen;
    }

    private readonly Dictionary<Transform, BranchState> branchStates = new(ReferenceEqualityComparer.Instance);
    private readonly List<Transform> branchScratch = [];

    /// <summary>Whether a child of the tree's root has kept its place under the root for the last few frames.</summary>
    private bool BranchStill(Transform branch)
    {
        var local = branch.LocalToAncestorMatrix(branch.parent!);
        if (!branchStates.TryGetValue(branch, out var state))
        {
            state = new BranchState { Local = local };
            branchStates[branch] = state;
        }
        else if (state.Seen != frame && state.Local != local)
        {
            state.Local = local;
            state.Changed = frame;
        }
        state.Seen = frame;
        return frame - state.Changed >= StillAfterFrames;
    }

    /// <summary>Whether the part moved within its space or changed its mesh in the last few frames.</summary>
    private bool Moving(MeshRenderer r, Transform space, in Matrix4x4 toSpace, int version)
    {
        if (!states.TryGetValue(r, out var state))
        {
            state = new PartState { Space = space, ToSpace = toSpace, Version = version, Changed = long.MinValue / 2 };
            states[r] = state;
        }
        else if (!ReferenceEquals(state.Space, space))
        {
            // Its branch began or ceased to move: the part itself did not.
            state.Space = space;
            state.ToSpace = toSpace;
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
        FoldSmallStillIntoMoving();
        foreach (var batch in used)
            if (batch.Finish(ReusePlaces)) Rebuilds++;
        if (frame % 60 == 0) Forget();
        return used;
    }

    /// <summary>Still parts of at most this many vertices ride along in the moving merge of their look.</summary>
    public const int SmallStillVertices = 2048;

    private readonly List<Batch> foldScratch = [];

    /// <summary>
    /// A moving merge is remade every frame anyway: a few still parts of the same look (the standing
    /// rigging beside the running) are cheaper to copy along than to draw on their own.
    /// </summary>
    private void FoldSmallStillIntoMoving()
    {
        foldScratch.Clear();
        foreach (var moving in used)
        {
            if (!moving.Key.Moving || !batches.TryGetValue(moving.Key with { Moving = false }, out var still)) continue;
            // Painted wood draws with its merge's colours, which the moving merge does not carry.
            if (still.Pass != pass || still.PartCount == 0 || still.HasPalette || still.VertexCount > SmallStillVertices) continue;
            moving.TakeParts(still);
            foldScratch.Add(still);
        }
        foreach (var still in foldScratch) used.Remove(still);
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
        branchScratch.Clear();
        foreach (var pair in branchStates)
            if (frame - pair.Value.Seen > ForgetAfterFrames) branchScratch.Add(pair.Key);
        foreach (var b in branchScratch) branchStates.Remove(b);
        keys.Trim();
    }

    internal readonly record struct BatchKey(Transform Space, int Material, int SortingOrder, bool Moving)
    {
        public bool Equals(BatchKey other) =>
            ReferenceEquals(Space, other.Space) && Material == other.Material && SortingOrder == other.SortingOrder && Moving == other.Moving;

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Space), Material, SortingOrder, Moving);
    }

    internal readonly record struct Part(MeshRenderer Renderer, EngineMesh Mesh, int Submesh, int Version, Matrix4x4 ToSpace,
        EngineMaterial Material, int MaterialVersion, Bake Bake);

    /// <summary>The parts of one branch under one look, and their merged mesh in the branch's space.</summary>
    internal sealed class Batch
    {
        private List<Part> parts = [];
        private List<Part> previous = [];
        private Vector3[] positions = [];
        private Vector3[] normals = [];
        private Vector2[] uv = [];
        private Vector2[] uv2 = [];
        private Color32[] colors = [];
        private Vector4[] tangents = [];
        private int[] triangles = [];
        private int[] remap = [];
        private int[] used = [];
        private EngineMaterial? lit;
        private EngineMaterial? palette;
        private int paletteLook = -1;
        private EngineMaterial? paletteSource;
        private int paletteVersion = -1;
        private EngineMaterial? paletteShown;

        /// <summary>The paint slot that shows the vertex colour.</summary>
        private const float VertexColorSlot = 0f;

        public Batch(BatchKey key, Transform space, int sortingOrder)
        {
            Key = key;
            Space = space;
            SortingOrder = sortingOrder;
        }

        public BatchKey Key { get; }
        public Transform Space { get; }
        public int SortingOrder { get; }
        public EngineMesh Mesh { get; } = new() { name = "batch" };
        public EngineMaterial Material { get; set; } = null!;
        public long UsedIn { get; private set; } = -1;
        public int Pass { get; private set; }
        public int PartCount => parts.Count;
        public bool HasPalette => palette is not null;

        /// <summary>The vertices the parts bring, at most.</summary>
        public int VertexCount
        {
            get
            {
                int n = 0;
                foreach (var p in parts) n += p.Mesh.vertexCount;
                return n;
            }
        }

        public void Begin(long frame, int passNumber)
        {
            UsedIn = frame;
            Pass = passNumber;
            (previous, parts) = (parts, previous);
            parts.Clear();
            palette = null;
            paletteLook = -1;
        }

        public void Add(in Part part) => parts.Add(part);

        /// <summary>Takes over another batch's parts for this pass; the other is left empty, as though unused.</summary>
        public void TakeParts(Batch other)
        {
            parts.AddRange(other.parts);
            other.parts.Clear();
        }

        /// <summary>Lets painted wood of this look choose its slots per pixel here; false when another paint already does.</summary>
        public bool TakePalette(EngineMaterial m, int look)
        {
            if (palette is not null && paletteLook != look) return false;
            palette = m;
            paletteLook = look;
            return true;
        }

        /// <summary>
        /// The batch's own material for parts written into the vertices: white and unplaced, with the parts'
        /// texture; with painted wood among them, the hull program with that wood's colours, whose slot 0
        /// (all the written parts) shows the vertex colour.
        /// </summary>
        public void UseLitLook(EngineMaterial part)
        {
            if (palette is null)
            {
                lit ??= LitLook(part);
                Material = lit;
                return;
            }
            if (paletteShown is null || !ReferenceEquals(palette, paletteSource) || palette.Values.version != paletteVersion)
            {
                // What the wood's own colour shows goes into its slot colours and, for its slot-0 corners, into
                // the vertices, so the merge itself is white.
                var tint = ShaderLibrary.MainColorShown(palette);
                paletteShown = new EngineMaterial(palette) { name = palette.name + " merged", color = Color.white };
                foreach (string slot in Look.SlotNames) paletteShown.SetColor(slot, palette.GetColor(slot) * new Color(tint.X, tint.Y, tint.Z, tint.W));
                paletteShown.SetFloat(PaintSlot, VertexColorSlot);
                paletteShown.Values.SetTextureTransform(EngineMaterial.MainTextureProperty, Identity);
                paletteSource = palette;
                paletteVersion = palette.Values.version;
            }
            Material = paletteShown;
        }

        /// <summary>A plain lit material of the part's texture and queue: colour and placement are in the vertices.</summary>
        internal static EngineMaterial LitLook(EngineMaterial part) =>
            new(Engine.Shader.Standard) { name = "lit merged", color = Color.white, mainTexture = part.mainTexture, renderQueue = part.renderQueue };

        /// <summary>Remakes the merged mesh when any part differs from the last merge; true when it did.</summary>
        public bool Finish(bool reusePlaces = true)
        {
            if (!Changed()) return false;
            if (reusePlaces && OnlyPlacesMoved()) Replace();
            else Merge();
            return true;
        }

        /// <summary>The parts as they were last merged, with where each one's vertices start, how many it brought and its box.</summary>
        private readonly List<Part> merged = [];
        private int[] partStart = [];
        private int[] partVertices = [];
        private Vector3[] partLo = [];
        private Vector3[] partHi = [];

        /// <summary>
        /// Whether the parts are those of the last merge, in the same order and with the same meshes and
        /// looks, and only their places in the space changed (without a mirror coming or going): then
        /// texture places, colours and triangles stay as merged.
        /// </summary>
        private bool OnlyPlacesMoved()
        {
            if (merged.Count != parts.Count || parts.Count == 0) return false;
            for (int i = 0; i < parts.Count; i++)
            {
                var a = parts[i];
                var b = merged[i];
                if (!ReferenceEquals(a.Renderer, b.Renderer) || !ReferenceEquals(a.Mesh, b.Mesh) || a.Submesh != b.Submesh
                    || a.Version != b.Version || a.Bake != b.Bake || !ReferenceEquals(a.Material, b.Material)
                    || a.MaterialVersion != b.MaterialVersion
                    || (a.ToSpace.GetDeterminant() < 0f) != (b.ToSpace.GetDeterminant() < 0f)) return false;
            }
            return true;
        }

        /// <summary>Places anew only the vertices of the parts that moved since the last merge.</summary>
        private void Replace()
        {
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            for (int i = 0; i < parts.Count; i++)
            {
                var p = parts[i];
                if (p.ToSpace != merged[i].ToSpace)
                {
                    bool compact = Compact(p);
                    int[] src3 = p.Mesh.TrianglesOf(p.Submesh);
                    if (compact) MapUsed(p.Mesh, src3, src3.Length / 3 * 3);
                    Place(p, partStart[i], partVertices[i], compact, out partLo[i], out partHi[i]);
                    if (compact) foreach (int v in used.AsSpan(0, partVertices[i])) remap[v] = -1;
                    merged[i] = p;
                }
                lo = Vector3.Min(lo, partLo[i]);
                hi = Vector3.Max(hi, partHi[i]);
            }
            Mesh.TouchPlaces(positions.Length > 0 ? Bounds.FromMinMax(lo, hi) : default);
        }

        /// <summary>
        /// Writes a part's vertices and normals into the merge from the given vertex on (a compact part's
        /// sources listed in <see cref="used"/>), and gives their box.
        /// </summary>
        private void Place(in Part p, int vbase, int n, bool compact, out Vector3 lo, out Vector3 hi)
        {
            var m = p.Mesh;
            var src = m.VertexData;
            var srcN = m.NormalData;
            var toRoot = p.ToSpace;
            Matrix4x4.Invert(toRoot, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            bool hasN = srcN.Length == m.vertexCount;
            var defaultNormal = SafeNormal(Vector3.TransformNormal(Vector3.UnitY, normalMatrix));
            lo = new Vector3(float.MaxValue);
            hi = new Vector3(float.MinValue);
            for (int i = 0; i < n; i++)
            {
                int from = compact ? used[i] : i;
                int at = vbase + i;
                var v = Vector3.Transform(src[from], toRoot);
                positions[at] = v;
                lo = Vector3.Min(lo, v);
                hi = Vector3.Max(hi, v);
                normals[at] = hasN ? SafeNormal(Vector3.TransformNormal(srcN[from], normalMatrix)) : defaultNormal;
            }
        }

        private bool Changed()
        {
            if (parts.Count != previous.Count) return true;
            for (int i = 0; i < parts.Count; i++)
            {
                var a = parts[i];
                var b = previous[i];
                if (!ReferenceEquals(a.Renderer, b.Renderer) || !ReferenceEquals(a.Mesh, b.Mesh) || a.Submesh != b.Submesh
                    || a.Version != b.Version || a.ToSpace != b.ToSpace || a.Bake != b.Bake
                    || (a.Bake != Bake.None && (!ReferenceEquals(a.Material, b.Material) || a.MaterialVersion != b.MaterialVersion))) return true;
            }
            return false;
        }

        /// <summary>Whether a part brings only the vertices its sub-mesh uses (its mesh has several) or all of its mesh's.</summary>
        private static bool Compact(in Part p) => p.Mesh.subMeshCount > 1;

        private void Merge()
        {
            int vertexCount = 0, indexCount = 0;
            bool anyUv2 = false, anyColors = false;
            foreach (var p in parts)
            {
                var m = p.Mesh;
                vertexCount += Compact(p) ? UsedVertices(m, p.Submesh) : m.vertexCount;
                indexCount += m.TrianglesOf(p.Submesh).Length / 3 * 3;
                anyUv2 |= m.Uv2Data.Length == m.vertexCount && p.Bake != Bake.Vertex;
                anyColors |= m.ColorData.Length == m.vertexCount || p.Bake != Bake.None;
            }
            Size(ref positions, vertexCount);
            Size(ref normals, vertexCount);
            Size(ref uv, vertexCount);
            if (anyUv2) Size(ref uv2, vertexCount);
            else uv2 = [];
            if (anyColors) Size(ref colors, vertexCount);
            else colors = [];
            tangents = [];
            bool sameTriangles = triangles.Length == indexCount;
            int[] tris = sameTriangles ? triangles : new int[indexCount];
            int vbase = 0, ibase = 0;
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            Size(ref partStart, parts.Count);
            Size(ref partVertices, parts.Count);
            Size(ref partLo, parts.Count);
            Size(ref partHi, parts.Count);
            merged.Clear();
            for (int k3 = 0; k3 < parts.Count; k3++)
            {
                var p = parts[k3];
                var m = p.Mesh;
                int[] src3 = m.TrianglesOf(p.Submesh);
                int count = src3.Length / 3 * 3;
                bool compact = Compact(p);
                int n = compact ? MapUsed(m, src3, count) : m.vertexCount;
                var srcUv = m.UvData;
                var srcUv2 = m.Uv2Data;
                var srcC = m.ColorData;
                var toRoot = p.ToSpace;
                int total = m.vertexCount;
                bool hasUv = srcUv.Length == total, hasUv2 = srcUv2.Length == total, hasC = srcC.Length == total;
                var look = new Look(p.Material, p.Bake);
                Place(p, vbase, n, compact, out partLo[k3], out partHi[k3]);
                partStart[k3] = vbase;
                partVertices[k3] = n;
                merged.Add(p);
                lo = Vector3.Min(lo, partLo[k3]);
                hi = Vector3.Max(hi, partHi[k3]);
                for (int i = 0; i < n; i++)
                {
                    int from = compact ? used[i] : i;
                    int at = vbase + i;
                    var vertexUv = hasUv ? srcUv[from] : Vector2.Zero;
                    var vertexPaint = hasUv2 ? srcUv2[from] : Vector2.Zero;
                    var vertexColor = hasC ? srcC[from] : new Color32(255, 255, 255, 255);
                    if (p.Bake == Bake.Vertex)
                    {
                        uv[at] = look.Place(vertexUv);
                        colors[at] = look.Color(vertexPaint, vertexColor);
                        if (anyUv2) uv2[at] = Vector2.Zero;
                    }
                    else if (p.Bake == Bake.Palette)
                    {
                        // The slots stay for the pixels; placement and tint are the part's own.
                        uv[at] = look.Place(vertexUv);
                        colors[at] = look.Color(vertexPaint, vertexColor);
                        uv2[at] = vertexPaint;
                    }
                    else
                    {
                        uv[at] = vertexUv;
                        if (anyUv2) uv2[at] = vertexPaint;
                        if (anyColors) colors[at] = vertexColor;
                    }
                }
                // A mirrored part turns its winding over once its mirror is part of the vertices.
                bool mirrored = toRoot.GetDeterminant() < 0f;
                for (int k = 0; k < count; k += 3)
                {
                    int a = Local(src3[k], compact) + vbase, b = Local(src3[k + 1], compact) + vbase, c = Local(src3[k + 2], compact) + vbase;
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
                if (compact) foreach (int v in used.AsSpan(0, n)) remap[v] = -1;
                vbase += n;
                ibase += count;
            }
            triangles = tris;
            var box = vertexCount > 0 ? Bounds.FromMinMax(lo, hi) : default;
            Mesh.Adopt(positions, normals, uv, uv2, colors, tangents, triangles, box);
        }

        private int Local(int vertex, bool compact) => compact ? remap[vertex] : vertex;

        /// <summary>Numbers the vertices the triangles use in order of first use; <see cref="used"/> lists them.</summary>
        private int MapUsed(EngineMesh m, int[] tris, int count)
        {
            if (remap.Length < m.vertexCount)
            {
                remap = new int[m.vertexCount];
                Array.Fill(remap, -1);
            }
            if (used.Length < count) used = new int[count];
            int n = 0;
            for (int k = 0; k < count; k++)
            {
                int v = tris[k];
                if (remap[v] >= 0) continue;
                remap[v] = n;
                used[n++] = v;
            }
            return n;
        }

        private int UsedVertices(EngineMesh m, int submesh)
        {
            int[] tris = m.TrianglesOf(submesh);
            int n = MapUsed(m, tris, tris.Length / 3 * 3);
            foreach (int v in used.AsSpan(0, n)) remap[v] = -1;
            return n;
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

    /// <summary>What a part's material does to each vertex, as the lit programs would: placed texture, colour times paint.</summary>
    internal readonly struct Look
    {
        private const string Paint1 = "_Color1";
        private const string Paint2 = "_Color2";
        private const string Paint3 = "_Color3";
        private const string Paint4 = "_Color4";
        private const string PaintS = "_ColorS";

        /// <summary>The colour slots of painted wood.</summary>
        public static readonly string[] SlotNames = [Paint1, Paint2, Paint3, Paint4, PaintS];

        private readonly Vector4 st;
        private readonly Vector4 tint;
        private readonly bool painted;
        private readonly int materialSlot;
        private readonly Vector4 c1, c2, c3, c4, cs;

        public Look(EngineMaterial m, Bake bake)
        {
            st = m.Values.GetTextureTransform(EngineMaterial.MainTextureProperty);
            tint = ShaderLibrary.MainColorShown(m);
            painted = bake == Bake.Vertex && m.shaderName == ShaderLibrary.Hull;
            materialSlot = 0;
            c1 = c2 = c3 = c4 = cs = Vector4.One;
            if (!painted) return;
            materialSlot = (int)((m.Values.TryGetFloat(PaintSlot, out float slot) ? slot : 0f) + 0.5f);
            c1 = Slot(m, Paint1);
            c2 = Slot(m, Paint2);
            c3 = Slot(m, Paint3);
            c4 = Slot(m, Paint4);
            cs = Slot(m, PaintS);
        }

        private static Vector4 Slot(EngineMaterial m, string name) => m.Values.TryGetVector(name, out var v) ? v : Vector4.Zero;

        public Vector2 Place(Vector2 uv) => new(uv.X * st.X + st.Z, uv.Y * st.Y + st.W);

        /// <summary>The vertex colour the lit program would have made of this vertex: the material's colour times the vertex's paint.</summary>
        public Color32 Color(Vector2 paint, Color32 vertex)
        {
            var v = new Vector4(vertex.r, vertex.g, vertex.b, vertex.a) / 255f;
            var rgb = new Vector3(v.X, v.Y, v.Z);
            if (painted)
            {
                bool own = paint.X > 0.5f;
                int slot = (int)((own ? paint.X : materialSlot) + 0.5f);
                float shade = own ? paint.Y : 1f;
                if (slot != 0)
                {
                    var s = slot switch { 1 => c1, 2 => c2, 3 => c3, 4 => c4, _ => cs };
                    rgb = new Vector3(s.X, s.Y, s.Z) * shade;
                }
            }
            var result = new Vector4(rgb, v.W) * tint;
            return new Color32(Byte(result.X), Byte(result.Y), Byte(result.Z), Byte(result.W));
        }

        private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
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

    private readonly ConditionalWeakTable<EngineMaterial, Seen> seen = [];
    private readonly Dictionary<string, int> looks = new(StringComparer.Ordinal);
    private readonly ConditionalWeakTable<Texture, object> textureIds = [];
    private int nextTexture;
    private int generation;
    private readonly System.Text.StringBuilder text = new();

    public int Of(EngineMaterial m)
    {
        var s = seen.GetOrCreateValue(m);
        if (s.Version == m.Values.version && ReferenceEquals(s.Shader, m.shaderName) && s.Key >> 24 == (generation & 0x7F)) return s.Key;
        s.Version = m.Values.version;
        s.Shader = m.shaderName;
        string look = Describe(m);
        if (!looks.TryGetValue(look, out int key))
        {
            key = (generation & 0x7F) << 24 | looks.Count;
            looks[look] = key;
        }
        s.Key = key;
        return key;
    }

    /// <summary>A number for lit parts whose colours go into the vertices: only their texture and queue tell them apart.</summary>
    public int OfLit(EngineMaterial m)
    {
        var s = seenLit.GetOrCreateValue(m);
        if (s.Version == m.Values.version && ReferenceEquals(s.Shader, m.shaderName) && s.Key >> 24 == (generation & 0x7F)) return s.Key;
        s.Version = m.Values.version;
        s.Shader = m.shaderName;
        text.Clear();
        text.Append("lit|").Append(m.renderQueue).Append("|t=").Append(m.mainTexture is { } t ? TextureId(t) : -1);
        string look = text.ToString();
        if (!looks.TryGetValue(look, out int key))
        {
            key = (generation & 0x7F) << 24 | looks.Count;
            looks[look] = key;
        }
        s.Key = key;
        return key;
    }

    private readonly ConditionalWeakTable<EngineMaterial, Seen> seenLit = [];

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
