using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// One town house put together from interchangeable pieces: a base, a ground floor with doors and
/// windows on the chosen faces, a drawn number of upper floors dressed with plain walls, balconies or
/// rows of windows, and a roof. Every choice is a draw from the shared generator in the state the
/// caller left it, so a house follows from that state. The pieces are shared by all houses.
/// </summary>
public class HouseGenerator : GameBehaviour
{
    public const string TemplateName = "House";

    public GameObject? block;
    public GameObject? blockBase;
    public GameObject? blockWall;
    public int seed;
    public GameObject? root;
    public int side = 1;
    public float scale = 1f;
    public float scaleH = 1f;
    public int floorMin;
    public int floorMax = 3;
    public bool doors = true;
    public bool balcony = true;

    public static Mesh[] @base = [];
    public static Mesh[] floor = [];
    public static Mesh[] roof = [];
    public static Mesh[] balcony_short = [];
    public static Mesh[] balcony_long = [];
    public static Mesh[] chimney = [];
    public static Mesh[] door = [];
    public static Mesh[] window = [];
    public static Mesh[] wall_long = [];
    public static Mesh[] wall_short = [];

    /// <summary>Families already reported empty, so that each is logged once.</summary>
    private static readonly HashSet<Mesh[]> reportedEmpty = new(ReferenceEqualityComparer.Instance);

    private static readonly Quaternion rF = Quaternion.Identity;
    private static readonly Quaternion rB = Quat.Euler(0f, 180f, 0f);
    private static readonly Quaternion rR = Quat.Euler(0f, 90f, 0f);
    private static readonly Quaternion rL = Quat.Euler(0f, -90f, 0f);

    public static void Reset()
    {
        @base = floor = roof = balcony_short = balcony_long = chimney = door = window = wall_long = wall_short = [];
        reportedEmpty.Clear();
    }

    public void SetSeed(int s)
    {
        seed = s;
        GameRandom.InitState(s);
        Init();
    }

    public void NextSeed()
    {
        seed++;
        GameRandom.InitState(seed);
        Init();
    }

    public static void LoadMeshes()
    {
        if (@base.Length > 0) return;
        @base = LoadM("base");
        floor = LoadM("floor");
        roof = LoadM("roof");
        balcony_short = LoadM("balcony_short");
        balcony_long = LoadM("balcony_long");
        chimney = LoadM("chimney");
        door = LoadM("door");
        window = LoadM("window");
        wall_long = LoadM("wall_long");
        wall_short = LoadM("wall_short");
    }

    /// <summary>The family's members 0, 1, 2, … up to the first missing one, at most 32.</summary>
    public static Mesh[] LoadM(string mName)
    {
        var found = new List<Mesh>();
        for (int k = 0; k < 32; k++)
        {
            var m = HouseMeshes.Load(HouseMeshes.Prefix + mName + "_" + k);
            if (m is null) break;
            found.Add(m);
        }
        return found.ToArray();
    }

    /// <summary>A drawn member of the family; none from an empty family, which is logged once and draws nothing.</summary>
    public static Mesh? M(Mesh[] m)
    {
        if (m.Length > 0) return m[GameRandom.Range(0, m.Length)];
        if (reportedEmpty.Add(m)) EngineLog.Error("HouseGenerator: an empty piece family; its pieces are left out");
        return null;
    }

    public static int R(int i) => GameRandom.Range(0, i);

    public static float R(float i) => GameRandom.Range(0f, i);

    public static float R(float a, float b) => GameRandom.Range(a, b);

    public static void SetMesh(GameObject go, Mesh m)
    {
        var filter = go.GetComponent<MeshFilter>();
        if (filter is not null) filter.sharedMesh = m;
    }

    public void Add(Mesh[] m, Vector3 pos, Quaternion rot, float pieceScale) => Add(M(m), pos, rot, pieceScale);

    public void Add(Mesh? m, Vector3 pos, Quaternion rot, float pieceScale) => Place(block, m, pos, rot, pieceScale);

    public void AddBase(Mesh[] m, Vector3 pos, Quaternion rot, float pieceScale) => Place(blockBase, M(m), pos, rot, pieceScale);

    public void AddWall(Mesh? m, Vector3 pos, Quaternion rot, float pieceScale) => Place(blockWall, m, pos, rot, pieceScale);

    private void Place(GameObject? template, Mesh? m, Vector3 pos, Quaternion rot, float pieceScale)
    {
        if (template is null || m is null) return;
        var piece = GameObject.Instantiate(template);
        piece.transform.position = pos;
        piece.transform.rotation = rot;
        piece.transform.localScale = new Vector3(pieceScale, scaleH, pieceScale);
        if (root is null)
        {
            piece.transform.SetParent(transform, true);
            root = piece;
        }
        else piece.transform.SetParent(root.transform, true);
        SetMesh(piece, m);
        piece.SetActive(true);
    }

    /// <summary>Builds the house at its position in its own frame (no rotation); the templates are spent afterwards.</summary>
    public void Init()
    {
        if (block is null || blockBase is null || blockWall is null)
        {
            EngineLog.Warning("HouseGenerator: the piece templates are spent; the house is kept as it is");
            return;
        }
        LoadMeshes();
        if (root is not null) DestroyImmediate(root);
        root = null;
        var p = transform.position;
        scaleH = MathF.Max(1f, (scale - 1f) * 0.5f + 1f);
        AddBase(@base, p, rF, scale);
        GroundFloor(p);
        float y = UpperFloors(p);
        int k = UpperFloorCount > 0 ? R(roof.Length) : R(3);
        int r = R(2);
        var top = k < roof.Length ? roof[k] : roof.Length == 0 ? M(roof) : null;
        Add(top, new Vector3(p.X, y, p.Z), r == 0 ? rB : rF, scale);
        Destroy(block);
        Destroy(blockBase);
        Destroy(blockWall);
        block = blockBase = blockWall = null;
    }

    /// <summary>The number of upper floors drawn by the last build.</summary>
    public int UpperFloorCount { get; private set; }

    private void GroundFloor(Vector3 p)
    {
        if ((side & 1) != 0) ShortFace(p, 5f, rF);
        if ((side & 4) != 0) ShortFace(p, -5f, rB);
        if ((side & 2) != 0) LongFace(p, 3.5f, rR);
        if ((side & 8) != 0) LongFace(p, -3.5f, rL);
    }

    private void ShortFace(Vector3 p, float z, Quaternion rot)
    {
        float h = R(2) == 0 ? 1.5f : -1.5f;
        if (doors) Add(door, p + new Vector3(h * scale, 0f, z * scale), rot, 1f);
        Add(window, p + new Vector3(-h * scale, 0.9f, z * scale), rot, 1f);
    }

    private void LongFace(Vector3 p, float x, Quaternion rot)
    {
        if (doors) Add(door, p + new Vector3(x * scale, 0f, 0f), rot, 1f);
        Add(window, p + new Vector3(x * scale, 0.9f, -3f), rot, 1f);
        Add(window, p + new Vector3(x * scale, 0.9f, 3f), rot, 1f);
    }

    /// <summary>Builds the drawn upper floors and gives the height of the roof.</summary>
    private float UpperFloors(Vector3 p)
    {
        int n = GameRandom.Range(floorMin, floorMax + 1);
        UpperFloorCount = n;
        var wall = M(floor);
        float y = p.Y + 3.5f * scaleH;
        for (int i = 0; i < n; i++)
        {
            if (i >= 2) wall = M(floor);
            var at = new Vector3(p.X, y, p.Z);
            AddWall(wall, at, rF, scale);
            if ((side & 1) != 0) MakeFloorShort(3f, at, rF, scale, 5f);
            if ((side & 2) != 0) MakeFloorLong(3f, at, rR, scale, 3.5f);
            if ((side & 4) != 0) MakeFloorShort(3f, at, rB, scale, -5f);
            if ((side & 8) != 0) MakeFloorLong(3f, at, rL, scale, -3.5f);
            y += 3f * scaleH;
        }
        return y;
    }

    /// <summary>Dresses a front or back face of an upper floor: rarely a plain wall, mostly a balcony where allowed, else windows.</summary>
    public void MakeFloorShort(float h, Vector3 pos, Quaternion rot, float pieceScale, float w)
    {
        float d = pieceScale * w;
        int a = R(100);
        if (a == 20)
        {
            Add(wall_short, pos + new Vector3(0f, 0f, d), rot, pieceScale);
            return;
        }
        if (a <= 64 && balcony)
        {
            Add(balcony_short, pos + new Vector3(0f, 0f, d), rot, pieceScale);
            return;
        }
        var m = M(window);
        if (R(2) == 0)
        {
            Add(m, pos + new Vector3(1.5f * pieceScale, 0.8f, d), rot, 1f);
            Add(m, pos + new Vector3(-1.5f * pieceScale, 0.8f, d), rot, 1f);
            return;
        }
        Add(m, pos + new Vector3(0f, 0.8f, d), rot, 1f);
        Add(m, pos + new Vector3(2f * pieceScale, 0.8f, d), rot, 1f);
        Add(m, pos + new Vector3(-2f * pieceScale, 0.8f, d), rot, 1f);
    }

    /// <summary>Dresses a side face of an upper floor: a plain wall one time in five, a balcony two in five where allowed, else four windows.</summary>
    public void MakeFloorLong(float h, Vector3 pos, Quaternion rot, float pieceScale, float w)
    {
        float d = pieceScale * w;
        int a = R(100);
        if (a < 20)
        {
            Add(wall_long, pos + new Vector3(d, 0f, 0f), rot, pieceScale);
            return;
        }
        if (a <= 59 && balcony)
        {
            Add(balcony_long, pos + new Vector3(d, 0f, 0f), rot, pieceScale);
            return;
        }
        var m = M(window);
        foreach (float z in longWindows) Add(m, pos + new Vector3(d, 0.8f, z * pieceScale), rot, 1f);
    }

    private static readonly float[] longWindows = [3.75f, 1.25f, -1.25f, -3.75f];
}
