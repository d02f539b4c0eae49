using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The open world's shore: a square patch of ground cut out of the world height map (land where its
/// green is above one half) with relief from a tiling noise texture, built on the island terrain's
/// jittered grid, smoothing and water-line triangulation. The open world moves the window with the
/// fleet and asks for the ground, then for the palms of the child grove.
/// </summary>
public class ShoreGenerator : GameBehaviour
{
    public const string TemplateName = "ShoreGround";

    public GameObject? palmGenerator;
    public int segmentX = 10;
    public int segmentZ = 10;
    public float sizeX = 10f;
    public float sizeZ = 10f;
    public Vector2 center;
    public float scaleXZ = 0.1f;
    public float scale = 1f;
    public float scaleR = 1f;
    public float scaleB = 1f;
    public float displacement = 0.2f;
    public bool createTangent;
    public float smooth;
    public Texture2D? hmap;
    public Texture2D? hmapNoise;

    /// <summary>
    /// The window of texture coordinates that <see cref="hmap"/> covers (corner x, y, then width and
    /// height): the world height map spans more than one unit of the open world's texture space, and
    /// everything outside it is sea.
    /// </summary>
    public Vector4 hmapRect = new(0f, 0f, 1f, 1f);

    public string saveName = "Island_1";
    public Vector3[] vertices = [];
    public Vector2[] uv = [];
    public int[] triangles = [];
    public int vertX;
    public int vertZ;
    public Vector2 rOffset;
    public Mesh? mesh;

    public void SetCenter(Vector2 c) => center = c;

    public void SetScaleXZ(float c) => scaleXZ = c;

    public void SetSize(float c) => sizeX = sizeZ = c;

    public void SetROffset(Vector2 c) => rOffset = c;

    /// <summary>Builds the patch; the reply's iret1 gets the number of triangle indices kept (0 over open sea).</summary>
    public void GenerateGround(SendMessageParams? msgParams)
    {
        float cx = center.X - scaleXZ / 2f, cz = center.Y - scaleXZ / 2f;
        vertX = segmentX + 1;
        vertZ = segmentZ + 1;
        vertices = new Vector3[vertX * vertZ];
        uv = new Vector2[vertX * vertZ];
        for (int i = 0; i < vertX; i++)
            for (int j = 0; j < vertZ; j++) PlaceVertex(i, j, cx, cz);
        if (smooth > 0f) IslandGenerator.Smooth(vertices, vertX, segmentX, segmentZ, smooth);
        triangles = IslandGenerator.Triangulate(vertices, vertX, segmentX, segmentZ);
        UpdateMesh();
        UpdateMeshCollider();
        if (palmGenerator is not null)
        {
            palmGenerator.transform.position = transform.position;
            palmGenerator.transform.SetParent(transform, true);
        }
        if (msgParams is not null) msgParams.iret1 = triangles.Length;
    }

    private void PlaceVertex(int i, int j, float cx, float cz)
    {
        float fx = i, fz = j;
        if (i >= 1 && i <= vertX - 2 && j >= 1 && j <= vertZ - 2)
        {
            fx += GameRandom.Range(-displacement, displacement);
            fz += GameRandom.Range(-displacement, displacement);
        }
        float y = Height(i, j, cx, cz);
        int index = i + j * vertX;
        vertices[index] = new Vector3(fx * sizeX / segmentX - sizeX / 2f, y, fz * sizeZ / segmentZ - sizeZ / 2f);
        uv[index] = new Vector2(fx / segmentX, fz / segmentZ);
    }

    private float Height(int i, int j, float cx, float cz)
    {
        if (hmap is null) return 0f;
        var n = hmapNoise?.GetPixelBilinear(rOffset.X + (float)i / segmentX, rOffset.Y + (float)j / segmentZ) ?? default;
        float g = Green(cx + i * scaleXZ / segmentX, cz + j * scaleXZ / segmentZ);
        float land = MathF.Max(0f, (g - 0.5f) * 2.5f);
        return n.b * scaleB + scale * (land + scaleR * n.r * land * land);
    }

    /// <summary>The height map's green at a point of the open world's texture space; 0 outside the map.</summary>
    private float Green(float u, float v)
    {
        float x = (u - hmapRect.X) / hmapRect.Z, y = (v - hmapRect.Y) / hmapRect.W;
        if (!(x >= 0f && x <= 1f && y >= 0f && y <= 1f)) return 0f;
        return hmap!.GetPixelBilinear(x, y).g;
    }

    /// <summary>Asks the child grove to place its palms over the ground built last.</summary>
    public void GeneratePalms() => palmGenerator?.SendMessage("Generate", null, false);

    public void UpdateMesh()
    {
        mesh = GroundMesh.Show(this, saveName, vertices, uv, triangles);
        if (mesh is not null && createTangent) SendMessage("CreateTangent", mesh, false);
    }

    public void UpdateMeshCollider() => GroundMesh.Collide(this, mesh);
}
