using System.Numerics;
using Raylib_cs;
using Bounds = Marivel.Engine.Bounds;
using EngineMesh = Marivel.Engine.Mesh;

namespace Marivel.Render;

/// <summary>
/// Raylib meshes for our meshes: one or more per sub-mesh, because raylib indexes with 16 bits.
/// Uploaded on first use and again when the mesh's version moves; freed when unused for a while. A mesh
/// that moved its vertices but kept its triangles and channels (cloth, ropes, merged moving parts) has its
/// vertex buffers rewritten in place instead of being made anew.
/// Triangles are handed over in reverse order: our front faces wind clockwise, OpenGL's counter-clockwise.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int MaxChunkVertices = 65535;

    /// <summary>
    /// A sub-mesh of many triangles spread wider than this (the sea, a large ground) is cut into tiles
    /// across its width, each its own piece with its own bounds, so a camera that sees part of it draws
    /// only the tiles in view.
    /// </summary>
    internal const float TiledWiderThan = 1000f;

    internal const int TiledAbove = 4096;

    /// <summary>Tiles along each of x and z of such a sub-mesh.</summary>
    internal const int TilesAcross = 6;

    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed.</summary>
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public int Version = -1;
        public long LastUsed;
        public List<List<Raylib_cs.Mesh>> SubMeshes = [];

        /// <summary>For each piece of each sub-mesh, the source vertex behind each of its vertices.</summary>
        public List<List<int[]>> Sources = [];

        /// <summary>For each piece of each sub-mesh, its box in the mesh's space.</summary>
        public List<List<Bounds>> PieceBounds = [];

        /// <summary>The triangle lists uploaded last; the mesh copies arrays in, so these never change under us.</summary>
        public List<int[]> Triangles = [];

        public int VertexCount;
        public Channels Channels;
        public bool Dynamic;

        /// <summary>Whether every vertex colour uploaded is opaque (none uploaded counts as opaque).</summary>
        public bool OpaqueColors = true;
    }

    [Flags]
    private enum Channels { None = 0, Normals = 1, Uv = 2, Uv2 = 4, Colors = 8, Tangents = 16 }

    private static Channels ChannelsOf(EngineMesh mesh)
    {
        int n = mesh.VertexData.Length;
        var c = Channels.None;
        if (mesh.NormalData.Length == n) c |= Channels.Normals;
        if (mesh.UvData.Length == n) c |= Channels.Uv;
        if (mesh.Uv2Data.Length == n) c |= Channels.Uv2;
        if (mesh.ColorData.Length == n) c |= Channels.Colors;
        if (mesh.TangentData.Length == n) c |= Channels.Tangents;
        return c;
    }

    /// <summary>Uploads whose vertex buffers were rewritten in place since the count was last cleared.</summary>
    public int InPlaceUpdates { get; set; }

    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> evictScratch = [];
    private int[] remap = [];
    private readonly List<int> chunkVertices = [];
    private readonly List<int> chunkIndices = [];

    /// <summary>The uploaded pieces of one sub-mesh.</summary>
    public List<Raylib_cs.Mesh> Get(EngineMesh mesh, int submesh, long frame)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            entries[mesh] = entry;
        }
        entry.LastUsed = frame;
        if (entry.Version != mesh.version)
        {
            // Vertices moved in place since the last upload, and nothing else: only their places go again.
            bool placesOnly = entry.Dynamic && mesh.PlacesOnlyVersion == mesh.version && entry.Version == mesh.version - 1;
            if (!placesOnly) entry.OpaqueColors = AllOpaque(mesh.ColorData);
            if (placesOnly) Rewrite(mesh, entry, placesOnly: true);
            else if (entry.Dynamic && SameShape(mesh, entry)) Rewrite(mesh, entry);
            else
            {
                // A mesh edited after its first upload is likely to be edited again: its next buffers are
                // made for rewriting.
                bool dynamic = entry.Version >= 0;
                Release(entry);
                entry.Dynamic = dynamic;
                long started = RenderCounters.Now();
                Upload(mesh, entry);
                RenderCounters.MeshUploads++;
                RenderCounters.MeshUploadTicks += RenderCounters.Now() - started;
            }
            entry.Version = mesh.version;
        }
        return submesh < entry.SubMeshes.Count ? entry.SubMeshes[submesh] : EmptyList;
    }

    private static bool AllOpaque(Engine.Color32[] colors)
    {
        foreach (var c in colors)
            if (c.a != 255) return false;
        return true;
    }

    private static readonly List<Raylib_cs.Mesh> EmptyList = [];
    private static readonly List<Bounds> NoBounds = [];

    /// <summary>
    /// Whether every vertex colour <see cref="Get"/> last uploaded for the mesh has an alpha of one; a mesh
    /// without colours gives its vertices the attribute's default, whose alpha is one too.
    /// </summary>
    public bool HasOpaqueColors(EngineMesh mesh) => entries.TryGetValue(mesh, out var entry) && entry.OpaqueColors;

    /// <summary>The boxes of the pieces <see cref="Get"/> last gave for this sub-mesh, in the mesh's space.</summary>
    public List<Bounds> PieceBoundsOf(EngineMesh mesh, int submesh) =>
        entries.TryGetValue(mesh, out var entry) && submesh < entry.PieceBounds.Count ? entry.PieceBounds[submesh] : NoBounds;

    public void Evict(long frame)
    {
        evictScratch.Clear();
        foreach (var pair in entries)
            if (frame - pair.Value.LastUsed > EvictAfterFrames) evictScratch.Add(pair.Key);
        foreach (var mesh in evictScratch)
        {
            Release(entries[mesh]);
            entries.Remove(mesh);
        }
    }

    private void Upload(EngineMesh mesh, Entry entry)
    {
        int n = mesh.vertexCount;
        if (remap.Length < n) remap = new int[Math.Max(n, remap.Length * 2)];
        entry.VertexCount = n;
        entry.Channels = ChannelsOf(mesh);
        dynamic = entry.Dynamic;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var pieces = new List<Raylib_cs.Mesh>();
            var sources = new List<int[]>();
            var bounds = new List<Bounds>();
            int[] triangles = mesh.TrianglesOf(s);
            SplitSubMesh(mesh, triangles, pieces, sources, bounds);
            entry.SubMeshes.Add(pieces);
            entry.Sources.Add(sources);
            entry.PieceBounds.Add(bounds);
            entry.Triangles.Add(triangles);
        }
    }

    /// <summary>Same vertex count, channels and triangles as the upload before: only vertex data can differ.</summary>
    private static bool SameShape(EngineMesh mesh, Entry entry)
    {
        if (entry.Version < 0 || entry.VertexCount != mesh.vertexCount || entry.Channels != ChannelsOf(mesh)) return false;
        if (entry.Triangles.Count != mesh.subMeshCount) return false;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            int[] now = mesh.TrianglesOf(s);
            if (!ReferenceEquals(now, entry.Triangles[s]) && !now.AsSpan().SequenceEqual(entry.Triangles[s])) return false;
        }
        return true;
    }

    /// <summary>Writes the vertex data anew into the buffers it was uploaded to; with <paramref name="placesOnly"/> only the places and normals.</summary>
    private void Rewrite(EngineMesh mesh, Entry entry, bool placesOnly = false)
    {
        var channels = placesOnly ? Channels.None : entry.Channels;
        for (int s = 0; s < entry.SubMeshes.Count; s++)
        {
            var pieces = entry.SubMeshes[s];
            for (int p = 0; p < pieces.Count; p++)
            {
                var m = pieces[p];
                int[] source = entry.Sources[s][p];
                Fill(ref m, mesh, source, placesOnly);
                entry.PieceBounds[s][p] = BoundsOf(mesh.VertexData, source);
                int count = source.Length;
                Raylib.UpdateMeshBuffer(m, 0, m.Vertices, count * 3 * sizeof(float), 0);
                if ((channels & Channels.Uv) != 0) Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, count * 2 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(m, 2, m.Normals, count * 3 * sizeof(float), 0);
                if ((channels & Channels.Colors) != 0) Raylib.UpdateMeshBuffer(m, 3, m.Colors, count * 4, 0);
                if ((channels & Channels.Tangents) != 0) Raylib.UpdateMeshBuffer(m, 4, m.Tangents, count * 4 * sizeof(float), 0);
                if ((channels & Channels.Uv2) != 0) Raylib.UpdateMeshBuffer(m, 5, m.TexCoords2, count * 2 * sizeof(float), 0);
            }
            // The mesh may have handed over an equal list in a new array; keep the one now current.
            entry.Triangles[s] = mesh.TrianglesOf(s);
        }
        InPlaceUpdates++;
    }

    private void SplitSubMesh(EngineMesh mesh, int[] triangles, List<Raylib_cs.Mesh> pieces, List<int[]> sources, List<Bounds> bounds)
    {
        Array.Fill(remap, -1, 0, mesh.vertexCount);
        chunkVertices.Clear();
        chunkIndices.Clear();
        var (order, tileEnds) = TileOrder(mesh.VertexData, triangles);
        int tile = 0;
        for (int k = 0; k < order.Length; k++)
        {
            while (tile < tileEnds.Length && k == tileEnds[tile])
            {
                Flush(mesh, pieces, sources, bounds);
                tile++;
            }
            int t = order[k] * 3;
            if (chunkVertices.Count + 3 > MaxChunkVertices) Flush(mesh, pieces, sources, bounds);
            // Reversed winding for OpenGL.
            AddIndex(triangles[t]);
            AddIndex(triangles[t + 2]);
            AddIndex(triangles[t + 1]);
        }
        Flush(mesh, pieces, sources, bounds);
    }

    /// <summary>
    /// The order to hand a sub-mesh's triangles over in, and where each tile of them ends in that order:
    /// as they come (one tile) for most meshes; for one of many triangles spread wide, grouped by the
    /// tile of the x-z grid their centre falls in.
    /// </summary>
    internal static (int[] order, int[] tileEnds) TileOrder(Vector3[] positions, int[] triangles)
    {
        int count = triangles.Length / 3;
        int[] order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        if (count <= TiledAbove) return (order, Array.Empty<int>());
        var box = BoundsOf(positions, triangles);
        var size = box.size;
        if (MathF.Max(size.X, size.Z) <= TiledWiderThan) return (order, Array.Empty<int>());
        var min = box.min;
        int[] tiles = new int[count];
        int[] perTile = new int[TilesAcross * TilesAcross];
        for (int i = 0; i < count; i++)
        {
            var centre = (positions[triangles[i * 3]] + positions[triangles[i * 3 + 1]] + positions[triangles[i * 3 + 2]]) / 3f;
            int tx = Math.Clamp((int)((centre.X - min.X) / MathF.Max(size.X, 1e-3f) * TilesAcross), 0, TilesAcross - 1);
            int tz = Math.Clamp((int)((centre.Z - min.Z) / MathF.Max(size.Z, 1e-3f) * TilesAcross), 0, TilesAcross - 1);
            tiles[i] = tz * TilesAcross + tx;
            perTile[tiles[i]]++;
        }
        // A counting sort keeps the triangles' own order within each tile.
        int[] starts = new int[perTile.Length];
        var ends = new List<int>(perTile.Length);
        for (int t = 0, at = 0; t < perTile.Length; t++)
        {
            starts[t] = at;
            at += perTile[t];
            if (perTile[t] > 0 && at < count) ends.Add(at);
        }
        for (int i = 0; i < count; i++) order[starts[tiles[i]]++] = i;
        return (order, ends.ToArray());
    }

    private static Bounds BoundsOf(Vector3[] positions, ReadOnlySpan<int> vertices)
    {
        if (vertices.Length == 0) return default;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (int v in vertices)
        {
            min = Vector3.Min(min, positions[v]);
            max = Vector3.Max(max, positions[v]);
        }
        return new Bounds((min + max) * 0.5f, max - min);
    }

    private void AddIndex(int vertex)
    {
        int local = remap[vertex];
        if (local < 0)
        {
            local = chunkVertices.Count;
            remap[vertex] = local;
            chunkVertices.Add(vertex);
        }
        chunkIndices.Add(local);
    }

    private bool dynamic;

    private void Flush(EngineMesh mesh, List<Raylib_cs.Mesh> pieces, List<int[]> sources, List<Bounds> bounds)
    {
        if (chunkIndices.Count > 0)
        {
            pieces.Add(Build(mesh, dynamic));
            int[] source = chunkVertices.ToArray();
            sources.Add(source);
            bounds.Add(BoundsOf(mesh.VertexData, source));
        }
        foreach (int v in chunkVertices) remap[v] = -1;
        chunkVertices.Clear();
        chunkIndices.Clear();
    }

    private Raylib_cs.Mesh Build(EngineMesh source, bool dynamicBuffers)
    {
        int count = chunkVertices.Count;
        var channels = ChannelsOf(source);
        var m = new Raylib_cs.Mesh { VertexCount = count, TriangleCount = chunkIndices.Count / 3 };
        m.Vertices = Raylib.New<float>((uint)(count * 3));
        m.Normals = Raylib.New<float>((uint)(count * 3));
        m.TexCoords = Raylib.New<float>((uint)(count * 2));
        if ((channels & Channels.Uv2) != 0) m.TexCoords2 = Raylib.New<float>((uint)(count * 2));
        if ((channels & Channels.Colors) != 0) m.Colors = Raylib.New<byte>((uint)(count * 4));
        if ((channels & Channels.Tangents) != 0) m.Tangents = Raylib.New<float>((uint)(count * 4));
        m.Indices = Raylib.New<ushort>((uint)chunkIndices.Count);
        Fill(ref m, source, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(chunkVertices));
        for (int i = 0; i < chunkIndices.Count; i++) m.Indices[i] = (ushort)chunkIndices[i];
        Raylib.UploadMesh(ref m, dynamicBuffers);
        if (!dynamicBuffers) ReleaseCpuCopy(ref m);
        return m;
    }

    /// <summary>
    /// Frees raylib's copy of a piece's channels once the card has them: our meshes keep their own arrays
    /// (colliders and picking read those), the scene pass draws from the vertex array alone, and only a
    /// piece made for rewriting writes through these buffers again. Without this every static mesh was
    /// held three times over: ours, raylib's and the driver's.
    /// </summary>
    private static void ReleaseCpuCopy(ref Raylib_cs.Mesh m)
    {
        Free(ref m.Vertices);
        Free(ref m.Normals);
        Free(ref m.TexCoords);
        Free(ref m.TexCoords2);
        Free(ref m.Tangents);
        if (m.Colors != null) Raylib.MemFree(m.Colors);
        m.Colors = null;
        if (m.Indices != null) Raylib.MemFree(m.Indices);
        m.Indices = null;
    }

    private static void Free(ref float* channel)
    {
        if (channel != null) Raylib.MemFree(channel);
        channel = null;
    }

    /// <summary>Writes the piece's vertex channels from the source vertices it stands for.</summary>
    private static void Fill(ref Raylib_cs.Mesh m, EngineMesh source, ReadOnlySpan<int> vertices, bool placesOnly = false)
    {
        int count = vertices.Length;
        var positions = source.VertexData;
        var normals = source.NormalData;
        var uvs = source.UvData;
        var uv2s = source.Uv2Data;
        var colors = source.ColorData;
        var tangents = source.TangentData;
        bool hasNormals = normals.Length == positions.Length;
        bool hasUv = uvs.Length == positions.Length;
        bool hasUv2 = uv2s.Length == positions.Length && m.TexCoords2 != null;
        bool hasColors = colors.Length == positions.Length && m.Colors != null;
        bool hasTangents = tangents.Length == positions.Length && m.Tangents != null;
        for (int i = 0; i < count; i++)
        {
            int v = vertices[i];
            Put3(m.Vertices, i, positions[v]);
            Put3(m.Normals, i, hasNormals ? normals[v] : Vector3.UnitY);
            if (placesOnly) continue;
            var uv = hasUv ? uvs[v] : Vector2.Zero;
            m.TexCoords[i * 2] = uv.X;
            m.TexCoords[i * 2 + 1] = uv.Y;
            if (hasUv2)
            {
                m.TexCoords2[i * 2] = uv2s[v].X;
                m.TexCoords2[i * 2 + 1] = uv2s[v].Y;
            }
            if (hasColors)
            {
                var c = colors[v];
                m.Colors[i * 4] = c.r;
                m.Colors[i * 4 + 1] = c.g;
                m.Colors[i * 4 + 2] = c.b;
                m.Colors[i * 4 + 3] = c.a;
            }
            if (hasTangents)
            {
                var t = tangents[v];
                m.Tangents[i * 4] = t.X;
                m.Tangents[i * 4 + 1] = t.Y;
                m.Tangents[i * 4 + 2] = t.Z;
                m.Tangents[i * 4 + 3] = t.W;
            }
        }
    }

    private static void Put3(float* target, int i, Vector3 v)
    {
        target[i * 3] = v.X;
        target[i * 3 + 1] = v.Y;
        target[i * 3 + 2] = v.Z;
    }

    private static void Release(Entry entry)
    {
        foreach (var pieces in entry.SubMeshes)
            foreach (var m in pieces) Raylib.UnloadMesh(m);
        entry.SubMeshes.Clear();
        entry.Sources.Clear();
        entry.PieceBounds.Clear();
        entry.Triangles.Clear();
        entry.Version = -1;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Release(entry);
        entries.Clear();
    }
}
