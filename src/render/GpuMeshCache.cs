using System.Numerics;
using Raylib_cs;
using EngineMesh = Marivel.Engine.Mesh;

namespace Marivel.Render;

/// <summary>
/// Raylib meshes for our meshes: one or more per sub-mesh, because raylib indexes with 16 bits.
/// Uploaded on first use and again when the mesh's version moves; freed when unused for a while.
/// Triangles are handed over in reverse order: our front faces wind clockwise, OpenGL's counter-clockwise.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int MaxChunkVertices = 65535;

    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed.</summary>
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public int Version = -1;
        public long LastUsed;
        public List<List<Raylib_cs.Mesh>> SubMeshes = new();
    }

    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> evictScratch = new();
    private int[] remap = Array.Empty<int>();
    private readonly List<int> chunkVertices = new();
    private readonly List<int> chunkIndices = new();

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
            Release(entry);
            Upload(mesh, entry);
            entry.Version = mesh.version;
        }
        return submesh < entry.SubMeshes.Count ? entry.SubMeshes[submesh] : EmptyList;
    }

    private static readonly List<Raylib_cs.Mesh> EmptyList = new();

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
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var pieces = new List<Raylib_cs.Mesh>();
            SplitSubMesh(mesh, mesh.TrianglesOf(s), pieces);
            entry.SubMeshes.Add(pieces);
        }
    }

    private void SplitSubMesh(EngineMesh mesh, int[] triangles, List<Raylib_cs.Mesh> pieces)
    {
        Array.Fill(remap, -1, 0, mesh.vertexCount);
        chunkVertices.Clear();
        chunkIndices.Clear();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (chunkVertices.Count + 3 > MaxChunkVertices) Flush(mesh, pieces);
            // Reversed winding for OpenGL.
            AddIndex(triangles[t]);
            AddIndex(triangles[t + 2]);
            AddIndex(triangles[t + 1]);
        }
        Flush(mesh, pieces);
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

    private void Flush(EngineMesh mesh, List<Raylib_cs.Mesh> pieces)
    {
        if (chunkIndices.Count > 0) pieces.Add(Build(mesh));
        foreach (int v in chunkVertices) remap[v] = -1;
        chunkVertices.Clear();
        chunkIndices.Clear();
    }

    private Raylib_cs.Mesh Build(EngineMesh source)
    {
        int count = chunkVertices.Count;
        var positions = source.VertexData;
        var normals = source.NormalData;
        var uvs = source.UvData;
        var uv2s = source.Uv2Data;
        var colors = source.ColorData;
        var tangents = source.TangentData;
        bool hasNormals = normals.Length == positions.Length;
        bool hasUv = uvs.Length == positions.Length;
        bool hasUv2 = uv2s.Length == positions.Length;
        bool hasColors = colors.Length == positions.Length;
        bool hasTangents = tangents.Length == positions.Length;

        var m = new Raylib_cs.Mesh { VertexCount = count, TriangleCount = chunkIndices.Count / 3 };
        m.Vertices = Raylib.New<float>((uint)(count * 3));
        m.Normals = Raylib.New<float>((uint)(count * 3));
        m.TexCoords = Raylib.New<float>((uint)(count * 2));
        if (hasUv2) m.TexCoords2 = Raylib.New<float>((uint)(count * 2));
        if (hasColors) m.Colors = Raylib.New<byte>((uint)(count * 4));
        if (hasTangents) m.Tangents = Raylib.New<float>((uint)(count * 4));
        m.Indices = Raylib.New<ushort>((uint)chunkIndices.Count);

        for (int i = 0; i < count; i++)
        {
            int v = chunkVertices[i];
            Put3(m.Vertices, i, positions[v]);
            Put3(m.Normals, i, hasNormals ? normals[v] : Vector3.UnitY);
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
        for (int i = 0; i < chunkIndices.Count; i++) m.Indices[i] = (ushort)chunkIndices[i];
        Raylib.UploadMesh(ref m, false);
        return m;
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
        entry.Version = -1;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Release(entry);
        entries.Clear();
    }
}
