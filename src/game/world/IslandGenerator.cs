using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Builds an island's ground from its seed: a height field on a jittered grid, cut at the water line
/// into a mesh that is both drawn and collided with. Town and base islands read their relief from a
/// height map whose four channels are separate layers; any other island draws its size and relief.
/// The same seed and quality always give the same island, as long as nothing else draws from the
/// shared generator between <see cref="InitRandom"/> and the end of <see cref="Init"/>.
/// </summary>
public class IslandGenerator : GameBehaviour
{
    /// <summary>A corner above this height lies above the water line.</summary>
    public const float WaterLine = 0.1f;

    public int segmentX = 10;
    public int segmentZ = 10;
    public float sizeX = 10f;
    public float sizeZ = 10f;
    public float scale = 1f;
    public float scaleR = 1f;
    public float scaleG;
    public float scaleB;
    public float scaleA;
    public float displacement = 0.2f;
    public bool createTangent;
    public bool square;
    public bool myBase;
    public bool town;
    public float smooth;
    public bool perlin;
    public bool waves;
    public float perlinScale = 10f;
    public Texture2D? tmpTex;
    public Texture2D? hmap;
    public string saveName = "Island_1";
    public int seed;
    public bool changeSeed;
    public Vector3[] vertices = [];
    public Vector2[] uv = [];
    public int[] triangles = [];
    public int vertX;
    public int vertZ;
    public Mesh? mesh;
    public bool flipX;

    private static readonly Vector3[] townWeights =
    [
        new(1, 0, 0), new(0, 1, 0), new(0, 0, 1), new(1, 1, 0), new(0, 1, 1), new(1, 0, 1),
        new(-1, 1, 0.7f), new(0.7f, -1, 1), new(1, 0.7f, -1),
    ];

    public void SetSeed(int s) => seed = s;

    public void SetGBAS(Vector4 v)
    {
        scaleG = v.X;
        scaleB = v.Y;
        scaleA = v.Z;
        scale = v.W;
    }

    public void SetHMap(Texture2D t) => hmap = t;

    /// <summary>Draws the island's shape from the seed (town, base or random island), then builds it.</summary>
    public void InitRandom()
    {
        if (changeSeed) seed++;
        GameRandom.InitState(seed);
        float q = MUI_data.GetFloat(eSlider.graphicsQuality);
        if (town) TownShape();
        else if (myBase) BaseShape();
        else RandomShape(q);
        float res = Mathf.Lerp(0.5f, 1f, q);
        segmentX = (int)(segmentX * res);
        segmentZ = (int)(segmentZ * res);
        Init();
    }

    private void TownShape()
    {
        sizeX = 2000f;
        sizeZ = 1500f;
        scale = 110f;
        segmentX = 48;
        segmentZ = 36;
        int k = seed % 9;
        if (k >= 0) (scaleG, scaleB, scaleA) = (townWeights[k].X, townWeights[k].Y, townWeights[k].Z);
        scaleR = GameRandom.Range(0.2f, 0.4f);
        flipX = GameRandom.Range(0, 2) > 0;
        smooth = 0.5f;
    }

    private void BaseShape()
    {
        sizeX = sizeZ = 1300f;
        scale = 90f;
        segmentX = segmentZ = 45;
        int k = seed % 5;
        var w = k >= 0 ? townWeights[k] : Vector3.Zero;
        (scaleG, scaleB, scaleA) = (w.X, w.Y, w.Z);
        scaleR = 0.3f;
        smooth = 0.5f;
    }

    private void RandomShape(float q)
    {
        sizeX = GameRandom.Range(800, 2000);
        sizeZ = sizeX * GameRandom.Range(0.8f, 1.3f);
        scale = (sizeX + sizeZ) * GameRandom.Range(0.03f, 0.06f);
        segmentX = (int)(sizeX * 0.07f);
        segmentZ = (int)(sizeZ * 0.07f);
        scaleR = GameRandom.Range(-1f, 1f);
        scaleG = GameRandom.Range(-1f, 1f);
        scaleB = GameRandom.Range(-1f, 1f);
        scaleA = GameRandom.Range(-1f, 1f);
        if (scaleR > 0f && scaleG > 0f && scaleB > 0f)
        {
            scaleB = -scaleB;
            scaleA = -scaleA;
        }
        float s = scaleA + scaleR + scaleG + scaleB;
        if (s < 0.3f) scaleR = GameRandom.Range(0.5f, 1f);
        else if (s > 2f)
        {
            scaleR /= s;
            scaleG /= s;
            scaleB /= s;
            scaleA /= s;
        }
        scale *= Mathf.Lerp(1f, 0.8f, q);
        smooth = 1f;
    }

    /// <summary>Builds the working texture, the height field, the mesh and the collider.</summary>
    public void Init()
    {
        PrepareTexture();
        vertX = segmentX + 1;
        vertZ = segmentZ + 1;
        vertices = new Vector3[vertX * vertZ];
        uv = new Vector2[vertX * vertZ];
        for (int i = 0; i < vertX; i++)
            for (int j = 0; j < vertZ; j++) PlaceVertex(i, j);
        if (smooth > 0f) Smooth(vertices, vertX, segmentX, segmentZ, smooth);
        triangles = Triangulate(vertices, vertX, segmentX, segmentZ);
        UpdateMesh();
        UpdateMeshCollider();
    }

    /// <summary>Writes the combined relief into the red channel of the working texture.</summary>
    public void PrepareTexture()
    {
        if (tmpTex is null) return;
        int w = tmpTex.width, h = tmpTex.height;
        // Made as the texture keeps them (a byte a channel, what the heights read back): a quarter of the
        // size of one in floats, which was large enough to go to the large-object heap on every build.
        var texels = new Color32[w * h];
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++) texels[y * w + x] = new Color(TexelValue(x, y, w, h), 0f, 0f, 0f);
        tmpTex.SetPixels32(texels);
        tmpTex.Apply();
    }

    private float TexelValue(int x, int y, int w, int h)
    {
        if (waves)
        {
            float a = (MathF.Sin(4f * MathF.PI * x / w) + MathF.Sin(MathF.PI * y / h)) / 2f;
            float b = (MathF.Sin(6f * MathF.PI * x / w + 0.5f) + MathF.Sin(2f * MathF.PI * y / h)) / 2f;
            float c = (MathF.Sin(8f * MathF.PI * x / w) + MathF.Sin(3f * MathF.PI * y / h)) / 2f;
            return 0.4f * Pow4(a) + 0.3f * Pow4(b) + 0.2f * Pow4(c);
        }
        if (hmap is null) return 0f;
        var col = hmap.GetPixelBilinear((float)x / w, (float)y / h);
        if (square) col *= col;
        return col.r * scaleR + col.g * scaleG + col.b * scaleB + col.a * scaleA;
    }

    private static float Pow4(float v) => v * v * v * v;

    private void PlaceVertex(int i, int j)
    {
        float fx = i + GameRandom.Range(-displacement, displacement);
        float fz = j + GameRandom.Range(-displacement, displacement);
        float h = Height(fx, fz);
        bool ring = i < 1 || j < 1 || i > vertX - 2 || j > vertZ - 2;
        float y = waves ? h + 1f : ring ? 0f : h;
        int index = i + j * vertX;
        vertices[index] = new Vector3(fx * sizeX / segmentX - sizeX / 2f, y, fz * sizeZ / segmentZ - sizeZ / 2f);
        uv[index] = new Vector2(fx / segmentX, fz / segmentZ);
    }

    private float Height(float fx, float fz)
    {
        if (perlin)
        {
            float n = Perlin.Noise(fx * perlinScale / segmentX, fz * perlinScale / segmentZ) * scaleR;
            return square ? n * n : n;
        }
        if (tmpTex is null) return 0f;
        float u = flipX ? (vertX - fx) / segmentX : fx / segmentX;
        return tmpTex.GetPixelBilinear(u, fz / segmentZ).r * scale;
    }

    /// <summary>
    /// Blends each inner vertex with its four neighbours in place (those before it already blended).
    /// The last inner row and column stay, and grids under three cells are left alone.
    /// </summary>
    public static void Smooth(Vector3[] v, int vertX, int segmentX, int segmentZ, float smooth)
    {
        for (int i = 1; i <= segmentX - 2; i++)
            for (int j = 1; j <= segmentZ - 2; j++)
            {
                int k = i + j * vertX;
                float around = v[k + 1].Y + v[k - 1].Y + v[k + vertX].Y + v[k - vertX].Y;
                v[k].Y = (1f - smooth) * v[k].Y + smooth * 0.25f * around;
            }
    }

    /// <summary>
    /// The grid's triangles that reach above the water line: each cell is split along its flatter
    /// diagonal, and a half is kept when one of its corners is raised.
    /// </summary>
    public static int[] Triangulate(Vector3[] v, int vertX, int segmentX, int segmentZ)
    {
        int[] result = new int[segmentX * segmentZ * 6];
        int n = 0;
        for (int i = 0; i < segmentX; i++)
            for (int j = 0; j < segmentZ; j++)
            {
                int a = i + j * vertX, b = a + 1, c = a + vertX, d = c + 1;
                float ya = v[a].Y, yb = v[b].Y, yc = v[c].Y, yd = v[d].Y;
                if (MathF.Abs(ya - yd) > MathF.Abs(yb - yc))
                {
                    if (Raised(ya, yb, yc)) Append(result, ref n, a, c, b);
                    if (Raised(yb, yc, yd)) Append(result, ref n, c, d, b);
                }
                else
                {
                    if (Raised(ya, yc, yd)) Append(result, ref n, a, c, d);
                    if (Raised(ya, yb, yd)) Append(result, ref n, a, d, b);
                }
            }
        Array.Resize(ref result, n);
        return result;
    }

    private static bool Raised(float a, float b, float c) => a > WaterLine || b > WaterLine || c > WaterLine;

    private static void Append(int[] t, ref int n, int a, int b, int c)
    {
        t[n++] = a;
        t[n++] = b;
        t[n++] = c;
    }

    /// <summary>Gives the object's mesh component a new mesh of the current grid, with normals and tangents.</summary>
    public void UpdateMesh()
    {
        mesh = GroundMesh.Show(this, saveName, vertices, uv, triangles);
        if (mesh is not null) CreateTangent(mesh);
    }

    public void UpdateMeshCollider() => GroundMesh.Collide(this, mesh);

    public void CreateTangent(Mesh theMesh) => Tangent.Compute(theMesh);
}
