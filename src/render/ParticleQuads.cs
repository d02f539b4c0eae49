using System.Numerics;
using Raylib_cs;

namespace Marivel.Render;

/// <summary>
/// Camera-facing particle quads (or text glyphs, each with its own corners of the font's texture) written
/// straight into vertex buffers of our own and drawn a texture's run at a time, instead of being handed to
/// raylib's immediate mode three calls a vertex. They are drawn as raylib's batch draws quads, so the
/// pixels are the same: its default program and uniforms, its model-view-projection product, two
/// triangles a quad (corners 0 1 2 and 0 2 3) in the order given.
/// </summary>
internal sealed unsafe class ParticleQuads : IDisposable
{
    /// <summary>Quads a buffer holds: 16-bit indices reach 65,536 corners.</summary>
    internal const int QuadsPerChunk = 4096;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private sealed class Chunk
    {
        public uint Vao, Positions, TexCoords, Colors, Indices;
    }

    private readonly List<Chunk> chunks = [];
    private readonly List<(uint texture, int first, int count)> runs = [];
    private Vector3[] positions = new Vector3[QuadsPerChunk * 4];
    private uint[] colors = new uint[QuadsPerChunk * 4];

    /// <summary>Each quad's own texture corners, when it has them; else every quad shows its whole texture.</summary>
    private Vector2[] corners = [];
    private readonly bool placedCorners;
    private int quads;
    private long frame = -1;
    private int firstFreeChunk;

    public int Count => quads;

    /// <param name="placedCorners">Whether each quad brings its own texture corners (glyphs of a font) instead of the whole texture.</param>
    public ParticleQuads(bool placedCorners = false)
    {
        this.placedCorners = placedCorners;
        if (placedCorners) corners = new Vector2[QuadsPerChunk * 4];
    }

    /// <summary>Starts a pass's quads; a second pass in one frame takes buffers of its own, so it never waits on the first's.</summary>
    public void Begin(long frameNumber)
    {
        if (frameNumber != frame)
        {
            frame = frameNumber;
            firstFreeChunk = 0;
        }
        quads = 0;
        runs.Clear();
    }

    /// <summary>Adds one quad of the texture: corners as raylib's quads take them.</summary>
    public void Add(uint texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Raylib_cs.Color color)
    {
        if (quads * 4 == positions.Length)
        {
            Array.Resize(ref positions, positions.Length * 2);
            Array.Resize(ref colors, colors.Length * 2);
            if (placedCorners) Array.Resize(ref corners, corners.Length * 2);
        }
        if (runs.Count > 0 && runs[^1].texture == texture) runs[^1] = runs[^1] with { count = runs[^1].count + 1 };
        else runs.Add((texture, quads, 1));
        int v = quads * 4;
        positions[v] = a;
        positions[v + 1] = b;
        positions[v + 2] = c;
        positions[v + 3] = d;
        uint packed = (uint)color.R | (uint)color.G << 8 | (uint)color.B << 16 | (uint)color.A << 24;
        colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = packed;
        quads++;
    }

    /// <summary>Adds one quad showing the given corners of the texture (for quads made with placed corners).</summary>
    public void Add(uint texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Raylib_cs.Color color, Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td)
    {
        Add(texture, a, b, c, d, color);
        int v = (quads - 1) * 4;
        corners[v] = ta;
        corners[v + 1] = tb;
        corners[v + 2] = tc;
        corners[v + 3] = td;
    }

    /// <summary>
    /// Draws the pass's quads with the current modelview and projection; blending and depth as the caller set
    /// them. With raylib's default program unless another is given, which gets the same product and uniforms
    /// that raylib's batch gives a program of the caller's (its other uniforms the caller sets).
    /// </summary>
    public void Draw(Raylib_cs.Shader? with = null)
    {
        if (quads == 0) return;
        int chunkCount = (quads + QuadsPerChunk - 1) / QuadsPerChunk;
        while (chunks.Count < firstFreeChunk + chunkCount) chunks.Add(NewChunk());
        for (int k = 0; k < chunkCount; k++)
        {
            var chunk = chunks[firstFreeChunk + k];
            int first = k * QuadsPerChunk, count = Math.Min(QuadsPerChunk, quads - first);
            fixed (Vector3* p = &positions[first * 4]) Rlgl.UpdateVertexBuffer(chunk.Positions, p, count * 4 * sizeof(Vector3), 0);
            fixed (uint* c = &colors[first * 4]) Rlgl.UpdateVertexBuffer(chunk.Colors, c, count * 4 * sizeof(uint), 0);
            if (placedCorners)
                fixed (Vector2* t = &corners[first * 4]) Rlgl.UpdateVertexBuffer(chunk.TexCoords, t, count * 4 * sizeof(Vector2), 0);
        }

        uint program = with?.Id ?? Rlgl.GetShaderIdDefault();
        int* locs = with is { } shader ? shader.Locs : Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(program);
        var mvp = RaylibProduct(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        foreach (var (texture, first, count) in runs)
        {
            Rlgl.EnableTexture(texture);
            for (int q = first; q < first + count;)
            {
                var (k, inChunk, n) = PieceAt(q, first + count);
                Rlgl.EnableVertexArray(chunks[firstFreeChunk + k].Vao);
                Rlgl.DrawVertexArrayElements(inChunk * 6, n * 6, null);
                q += n;
            }
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        firstFreeChunk += chunkCount;
    }

    /// <summary>
    /// The piece of a run of quads from quad <paramref name="q"/> up to <paramref name="end"/> that lies in one
    /// buffer: the buffer, the quad within it, and how many quads. A run may cross from one buffer into the next.
    /// </summary>
    internal static (int chunk, int first, int count) PieceAt(int q, int end)
    {
        int chunk = q / QuadsPerChunk;
        int first = q - chunk * QuadsPerChunk;
        return (chunk, first, Math.Min(end - q, QuadsPerChunk - first));
    }

    /// <summary>
    /// The model-view-projection matrix as raylib's batch forms it, term by term in its order, so the
    /// corners land where its own drawing would put them to the last bit.
    /// </summary>
    internal static Matrix4x4 RaylibProduct(Matrix4x4 left, Matrix4x4 right)
    {
        Span<float> l = stackalloc float[16];
        Span<float> r = stackalloc float[16];
        Flatten(left, l);
        Flatten(right, r);
        Span<float> m = stackalloc float[16];
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
            {
                // raylib's m[4*row + col] is its row'th group of four: left.m[4row+k] * right.m[4k+col], k in order.
                float sum = l[4 * row] * r[col];
                sum += l[4 * row + 1] * r[4 + col];
                sum += l[4 * row + 2] * r[8 + col];
                sum += l[4 * row + 3] * r[12 + col];
                m[4 * row + col] = sum;
            }
        return new Matrix4x4(m[0], m[4], m[8], m[12], m[1], m[5], m[9], m[13], m[2], m[6], m[10], m[14], m[3], m[7], m[11], m[15]);
    }

    /// <summary>A matrix as raylib's sixteen floats m0..m15 (its Matrix keeps m0, m4, m8, m12 as its first row).</summary>
    private static void Flatten(Matrix4x4 a, Span<float> m)
    {
        m[0] = a.M11; m[4] = a.M12; m[8] = a.M13; m[12] = a.M14;
        m[1] = a.M21; m[5] = a.M22; m[9] = a.M23; m[13] = a.M24;
        m[2] = a.M31; m[6] = a.M32; m[10] = a.M33; m[14] = a.M34;
        m[3] = a.M41; m[7] = a.M42; m[11] = a.M43; m[15] = a.M44;
    }

    private Chunk NewChunk()
    {
        int* locs = Rlgl.GetShaderLocsDefault();
        var chunk = new Chunk { Vao = Rlgl.LoadVertexArray() };
        Rlgl.EnableVertexArray(chunk.Vao);
        chunk.Positions = Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 3, GlFloat, false, sizeof(Vector3));
        // Every quad has the same corners of its texture, so they are written once, with the buffer;
        // quads with corners of their own write theirs with their positions.
        var whole = new Vector2[QuadsPerChunk * 4];
        for (int q = 0; q < QuadsPerChunk; q++)
        {
            whole[q * 4] = new Vector2(0f, 0f);
            whole[q * 4 + 1] = new Vector2(0f, 1f);
            whole[q * 4 + 2] = new Vector2(1f, 1f);
            whole[q * 4 + 3] = new Vector2(1f, 0f);
        }
        fixed (Vector2* t = whole)
            chunk.TexCoords = Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, sizeof(Vector2), placedCorners ? null : t);
        chunk.Colors = Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, sizeof(uint));
        ushort[] indices = new ushort[QuadsPerChunk * 6];
        for (int q = 0; q < QuadsPerChunk; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices) chunk.Indices = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return chunk;
    }

    private static uint Attribute(int location, int components, int type, bool normalized, int bytesPerVertex, void* data = null)
    {
        uint id = Rlgl.LoadVertexBuffer(data, QuadsPerChunk * 4 * bytesPerVertex, true);
        if (location >= 0)
        {
            Rlgl.SetVertexAttribute((uint)location, components, type, normalized, 0, 0);
            Rlgl.EnableVertexAttribute((uint)location);
        }
        return id;
    }

    public void Dispose()
    {
        foreach (var c in chunks)
        {
            Rlgl.UnloadVertexBuffer(c.Positions);
            Rlgl.UnloadVertexBuffer(c.TexCoords);
            Rlgl.UnloadVertexBuffer(c.Colors);
            Rlgl.UnloadVertexBuffer(c.Indices);
            Rlgl.UnloadVertexArray(c.Vao);
        }
        chunks.Clear();
    }
}
