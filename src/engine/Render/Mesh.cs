using System.Numerics;
using System.Runtime.CompilerServices;

namespace Marivel.Engine;

/// <summary>
/// Geometry built at run time. Front faces wind clockwise as seen from the front (so the face normal
/// is cross(b - a, c - a) in this left-handed world). Arrays are copied in and out; <see cref="version"/>
/// changes on every edit so the renderer uploads again.
/// </summary>
public sealed class Mesh
{
    private static readonly int[] noTriangles = [];

    private Vector3[] vertexData = [];
    private Vector3[] normalData = [];
    private Vector4[] tangentData = [];
    private Vector2[] uvData = [];
    private Vector2[] uv2Data = [];
    private Color32[] colorData = [];
    private readonly List<int[]> subMeshes = [noTriangles];
    private Bounds meshBounds;

    public Mesh() { }

    /// <summary>A copy with its own arrays.</summary>
    public Mesh(Mesh source)
    {
        name = source.name;
        vertexData = (Vector3[])source.vertexData.Clone();
        normalData = (Vector3[])source.normalData.Clone();
        tangentData = (Vector4[])source.tangentData.Clone();
        uvData = (Vector2[])source.uvData.Clone();
        uv2Data = (Vector2[])source.uv2Data.Clone();
        colorData = (Color32[])source.colorData.Clone();
        subMeshes.Clear();
        foreach (int[] s in source.subMeshes) subMeshes.Add((int[])s.Clone());
        meshBounds = source.meshBounds;
    }

    public string name { get; set; } = "";
    public int version { get; private set; }
    public int vertexCount => vertexData.Length;

    public Vector3[] vertices
    {
        get => (Vector3[])vertexData.Clone();
        set => SetVertices(value);
    }

    public Vector3[] normals
    {
        get => (Vector3[])normalData.Clone();
        set { Refill(ref normalData, value); Touch(); }
    }

    public Vector4[] tangents
    {
        get => (Vector4[])tangentData.Clone();
        set { Refill(ref tangentData, value); Touch(); }
    }

    public Vector2[] uv
    {
        get => (Vector2[])uvData.Clone();
        set { Refill(ref uvData, value); Touch(); }
    }

    public Vector2[] uv2
    {
        get => (Vector2[])uv2Data.Clone();
        set { Refill(ref uv2Data, value); Touch(); }
    }

    public Color32[] colors32
    {
        get => (Color32[])colorData.Clone();
        set { Refill(ref colorData, value); Touch(); }
    }

    public Color[] colors
    {
        get
        {
            var result = new Color[colorData.Length];
            for (int i = 0; i < result.Length; i++) result[i] = colorData[i];
            return result;
        }
        set
        {
            var data = new Color32[value?.Length ?? 0];
            for (int i = 0; i < data.Length; i++) data[i] = value![i];
            colorData = data;
            Touch();
        }
    }

    /// <summary>All sub-meshes' triangles on read; on write, the whole mesh becomes one sub-mesh.</summary>
    public int[] triangles
    {
        get
        {
            if (subMeshes.Count == 1) return (int[])subMeshes[0].Clone();
            return subMeshes.SelectMany(static s => s).ToArray();
        }
        set
        {
            subMeshes.Clear();
            subMeshes.Add(noTriangles);
            SetTriangles(value, 0);
        }
    }

    public int subMeshCount
    {
        get => subMeshes.Count;
        set
        {
            int count = Math.Max(1, value);
            while (subMeshes.Count > count) subMeshes.RemoveAt(subMeshes.Count - 1);
            while (subMeshes.Count < count) subMeshes.Add(noTriangles);
            Touch();
        }
    }

    public Bounds bounds
    {
        get => meshBounds;
        set => meshBounds = value;
    }

    [OverloadResolutionPriority(1)]
    public void SetVertices(Vector3[]? values)
    {
        Refill(ref vertexData, values);
        RecalculateBounds();
        Touch();
    }

    public void SetVertices(List<Vector3> values) => SetVertices(values.ToArray());
    public void SetNormals(List<Vector3> values) => normals = values.ToArray();
    public void SetColors(List<Color> values) => colors = values.ToArray();
    public void SetColors(List<Color32> values) => colors32 = values.ToArray();

    /// <summary>Channel 0 is <see cref="uv"/>, channel 1 <see cref="uv2"/>; others are not kept.</summary>
    public void SetUVs(int channel, List<Vector2> values) => SetUVs(channel, values.ToArray());

    [OverloadResolutionPriority(1)]
    public void SetUVs(int channel, Vector2[] values)
    {
        if (channel == 0) uv = values;
        else if (channel == 1) uv2 = values;
        else EngineLog.Warning($"Mesh '{name}': uv channel {channel} is not supported");
    }

    /// <summary>Sets one sub-mesh's triangles; indices outside the vertices are refused with a log line.</summary>
    [OverloadResolutionPriority(1)]
    public void SetTriangles(int[]? indices, int submesh)
    {
        if (submesh < 0 || submesh >= subMeshes.Count)
        {
            EngineLog.Error($"Mesh '{name}': sub-mesh {submesh} does not exist ({subMeshes.Count} sub-meshes)");
            return;
        }
        indices ??= noTriangles;
        if (indices.Length % 3 != 0 || !IndicesInRange(indices))
        {
            EngineLog.Error($"Mesh '{name}': triangle list of sub-mesh {submesh} is malformed or indexes past {vertexData.Length} vertices");
            return;
        }
        subMeshes[submesh] = (int[])indices.Clone();
        Touch();
    }

    public void SetTriangles(List<int> indices, int submesh) => SetTriangles(indices.ToArray(), submesh);

    public int[] GetTriangles(int submesh) =>
        submesh >= 0 && submesh < subMeshes.Count ? (int[])subMeshes[submesh].Clone() : noTriangles;

    public int GetIndexCount(int submesh) => submesh >= 0 && submesh < subMeshes.Count ? subMeshes[submesh].Length : 0;

    // The renderer reads the stores in place, without copies.
    internal Vector3[] VertexData => vertexData;
    internal Vector3[] NormalData => normalData;
    internal Vector4[] TangentData => tangentData;
    internal Vector2[] UvData => uvData;
    internal Vector2[] Uv2Data => uv2Data;
    internal Color32[] ColorData => colorData;
    internal int[] TrianglesOf(int submesh) => subMeshes[submesh];

    public void RecalculateBounds()
    {
        if (vertexData.Length == 0)
        {
            meshBounds = default;
            return;
        }
        Vector3 lo = vertexData[0], hi = vertexData[0];
        foreach (var v in vertexData)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        meshBounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Area-weighted vertex normals from the faces; vertices shared between faces get smooth normals.</summary>
    public void RecalculateNormals()
    {
        // A mesh rebuilt every frame (ropes) keeps its array, so the frame allocates nothing.
        var result = normalData.Length == vertexData.Length && normalData.Length > 0 ? normalData : new Vector3[vertexData.Length];
        Array.Clear(result);
        foreach (int[] tris in subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                var face = Vector3.Cross(vertexData[b] - vertexData[a], vertexData[c] - vertexData[a]);
                result[a] += face;
                result[b] += face;
                result[c] += face;
            }
        }
        for (int i = 0; i < result.Length; i++)
            result[i] = result[i].LengthSquared() > 0f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        normalData = result;
        Touch();
    }

    public void Clear()
    {
        vertexData = [];
        normalData = [];
        tangentData = [];
        uvData = [];
        uv2Data = [];
        colorData = [];
        subMeshes.Clear();
        subMeshes.Add(noTriangles);
        meshBounds = default;
        Touch();
    }

    private bool IndicesInRange(int[] indices)
    {
        foreach (int i in indices)
            if ((uint)i >= (uint)vertexData.Length) return false;
        return true;
    }

    /// <summary>
    /// Takes the given arrays as the mesh's own, without copies, as one sub-mesh: for the renderer's merged
    /// meshes, rebuilt often. The caller may rewrite vertex arrays in place before the next call but must
    /// hand over a new triangle array whenever the triangles change.
    /// </summary>
    internal void Adopt(Vector3[] positions, Vector3[] normalValues, Vector2[] uvValues, Vector2[] uv2Values,
        Color32[] colorValues, Vector4[] tangentValues, int[] triangleList, Bounds box)
    {
        vertexData = positions;
        normalData = normalValues;
        uvData = uvValues;
        uv2Data = uv2Values;
        colorData = colorValues;
        tangentData = tangentValues;
        subMeshes.Clear();
        subMeshes.Add(triangleList);
        meshBounds = box;
        Touch();
    }

    /// <summary>
    /// After <see cref="Adopt"/>, marks the adopted positions and normals as rewritten in place, the other
    /// channels and the triangles being as they were adopted: the renderer then sends only those two again.
    /// </summary>
    internal void TouchPlaces(Bounds box)
    {
        meshBounds = box;
        version++;
        placesOnlyVersion = version;
    }

    /// <summary>The version that <see cref="TouchPlaces"/> last made, so a renderer can tell a move of the vertices alone.</summary>
    internal int PlacesOnlyVersion => placesOnlyVersion;

    private int placesOnlyVersion = -1;

    private void Touch() => version++;

    /// <summary>
    /// Copies the values in: into the array already held when it has their length (nothing else ever sees
    /// that array, and the renderer reads it only when it uploads), else into a new one.
    /// </summary>
    private static void Refill<T>(ref T[] held, T[]? values)
    {
        if (values is null || values.Length == 0) held = [];
        else if (held.Length == values.Length && !ReferenceEquals(held, values)) Array.Copy(values, held, values.Length);
        else if (!ReferenceEquals(held, values)) held = (T[])values.Clone();
    }

    public override string ToString() => $"Mesh '{name}' ({vertexData.Length} vertices, {subMeshes.Count} sub-meshes)";
}
