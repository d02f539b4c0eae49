using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A port town on a shore, from its area id and size class: a quay with two end pieces, up to two
/// terraces climbing the slope behind it, and up to three rows of blocks of houses with a church in
/// the first row. The sea lies towards +z. Every draw comes from the shared generator restarted with
/// the town's seed, so an area always gets the same town at one quality. By itself the town builds
/// from the career's area one frame after it is created; <see cref="BuildFor"/> builds it for any area.
/// </summary>
public class TownGenerator : GameBehaviour
{
    public const float QuayHeight = 6.5f;

    public GameObject? block;
    public int seed;
    public Vector2 scaleRange = new(1.3f, 1.6f);
    public GameObject? root;
    public GameObject? flag;
    public GameObject[] bank = [];
    public GameObject[] wall = [];
    public GameObject[] church = [];
    public GameObject[] side = [];
    public float bankSize = 30f;
    public float streetWidth = 27f;
    public int floorMin;
    public int floorMax = 3;
    public int buildingRow;
    public int[] posZ = [-32, -59, -88];
    public int[] posZh = [-15, -50, -80];
    public eLocSize size = eLocSize.random;
    public int lastR = -1;
    public GameObject? rootW;
    public GameObject? rootB;

    /// <summary>Builds from the career's area one frame after creation; off where the owner builds the town itself.</summary>
    public bool buildOnStart = true;

    /// <summary>What the last <see cref="Init"/> built: houses, blocks of the first row and the church's place among them (-1 for none).</summary>
    public int houses;
    public int firstRowBlocks;
    public int churchIndex = -1;

    protected override void Start()
    {
        if (buildOnStart) StartCoroutine(BuildYielded());
    }

    private IEnumerator BuildYielded()
    {
        Take(Player.area);
        yield return null;
        Init();
    }

    /// <summary>Builds the town of that area here: the area id is the seed, its map place gives the size.</summary>
    public void BuildFor(int area)
    {
        Take(area);
        Init();
    }

    private void Take(int area)
    {
        seed = area;
        var loc = Map.GetLocation(area);
        if (loc is not null) size = loc.size;
        else EngineLog.Warning("TownGenerator: area " + area + " has no map place; the town keeps size " + size);
    }

    /// <summary>A whole draw below i; from 2 up never the same as the draw before.</summary>
    public int R(int i)
    {
        if (i < 2) return GameRandom.Range(0, i);
        int r;
        do r = GameRandom.Range(0, i);
        while (r == lastR);
        lastR = r;
        return r;
    }

    public static float R(float i) => GameRandom.Range(0f, i);

    public static float R(float a, float b) => GameRandom.Range(a, b);

    /// <summary>A house scale.</summary>
    public float S() => GameRandom.Range(scaleRange.X, scaleRange.Y);

    public void InitRandom()
    {
        seed++;
        Init();
    }

    public void Init()
    {
        foreach (var c in church) c.SetActive(false);
        GameRandom.InitState(seed);
        block?.SetActive(false);
        houses = 0;
        firstRowBlocks = 0;
        churchIndex = -1;
        if (rootW is not null) DestroyImmediate(rootW);
        if (rootB is not null) DestroyImmediate(rootB);
        rootW = Container("rootW");
        rootB = Container("rootB");
        root?.SetActive(false);
        foreach (var t in bank) t.SetActive(false);
        foreach (var t in wall) t.SetActive(false);
        foreach (var t in side) t.SetActive(false);
        if (flag is not null) flag.transform.localPosition = new Vector3(0f, 25f, 13f);
        Build(MUI_data.GetFloat(eSlider.graphicsQuality));
    }

    private GameObject Container(string name)
    {
        var c = root is not null ? GameObject.Instantiate(root, transform) : new GameObject();
        c.name = name;
        c.transform.SetParent(transform, false);
        c.transform.localPosition = Vector3.Zero;
        c.transform.localRotation = Quaternion.Identity;
        c.SetActive(true);
        return c;
    }

    private void Build(float q)
    {
        var (c, rows) = Layout();
        streetWidth = c + 20;
        if (q < 0.3f) c = Math.Max(3, c - 2);
        float[] y = [QuayHeight, 0f, 0f, 0f];
        float m = R(20f, 35f);
        int cq = q > 0.9f && c > 0 ? c + 1 : c;
        int n = (int)(cq * bankSize / (m + streetWidth));
        var p = transform.position;
        Quay(p, cq);
        for (int r = 1; r < rows; r++)
        {
            float z = p.Z + posZ[r];
            y[r] = MathF.Max(y[r - 1], GetY(new Vector3(p.X, 200f, z)));
            for (int i = 0; i < cq; i++) Piece(wall, rootW!, new Vector3(p.X + i * bankSize, p.Y + y[r], z));
        }
        int k = R(n - 2);
        int churchAt = size == eLocSize.small ? 500 : k + 1;
        if (n > 0) FirstRow(p, n, cq, y[0], churchAt);
        int nm = n > 1 ? n - 1 : n;
        float l1 = cq * bankSize / nm - streetWidth;
        if (n > 0) UpperRow(1, p, nm, 0f, l1 + streetWidth, l1, y[1]);
        if (rows == 3 && nm >= 1)
        {
            floorMin++;
            floorMax++;
            float e = nm >= 2 ? (int)(l1 / 2f) : 0f;
            UpperRow(2, p, nm < 3 ? 1 : nm - 1, e, l1 + 1.5f * streetWidth, l1, y[2]);
        }
        var shift = new Vector3(-cq * bankSize / 2f, 0f, 0f);
        rootW!.transform.position += shift;
        rootB!.transform.position += shift;
        Merge(rootW);
        Merge(rootB);
    }

    /// <summary>The town's pieces drawn as one mesh per container, which a capital's hundreds of pieces need.</summary>
    private static void Merge(GameObject container) =>
        (container.GetComponent<MergeMesh>() ?? container.AddComponent<MergeMesh>()).MergeMeshNow();

    /// <summary>The size class's storeys, quay pieces and rows; a size outside the classes builds no pieces.</summary>
    private (int pieces, int rows) Layout()
    {
        switch (size)
        {
            case eLocSize.small:
                (floorMin, floorMax) = (0, 0);
                return (3, 2);
            case eLocSize.med:
                (floorMin, floorMax) = (0, 1);
                return seed % 2 == 0 ? (5, 2) : (4, 3);
            case eLocSize.big:
                (floorMin, floorMax) = (0, 2);
                return (6, 3);
            case eLocSize.capital:
                (floorMin, floorMax) = (1, 3);
                return (9, 3);
            default:
                return (0, 0);
        }
    }

    private void Quay(Vector3 p, int pieces)
    {
        float z = p.Z + posZ[0], y = p.Y + QuayHeight;
        if (side.Length > 0) Place(side[0], rootW!, new Vector3(p.X - bankSize / 2f, y, z), Quaternion.Identity);
        int h = pieces / 2;
        for (int i = 0; i < pieces; i++)
        {
            bool middle = i >= h - 1 && i <= h + 2;
            int from = middle ? R(Math.Min(3, bank.Length)) : R(bank.Length);
            if (from < bank.Length) Place(bank[from], rootW!, new Vector3(p.X + i * bankSize, y, z), Quaternion.Identity);
        }
        if (side.Length > 1) Place(side[1], rootW!, new Vector3(p.X + pieces * bankSize - bankSize / 2f, y, z), Quaternion.Identity);
    }

    private void Piece(GameObject[] family, GameObject under, Vector3 at)
    {
        int k = R(family.Length);
        if (k < family.Length) Place(family[k], under, at, Quaternion.Identity);
    }

    private static GameObject Place(GameObject template, GameObject under, Vector3 at, Quaternion rot)
    {
        var go = GameObject.Instantiate(template);
        go.transform.position = at;
        go.transform.rotation = rot;
        go.SetActive(true);
        go.transform.SetParent(under.transform, true);
        return go;
    }

    private void FirstRow(Vector3 p, int n, int pieces, float y, int churchAt)
    {
        buildingRow = 0;
        firstRowBlocks = n;
        float l0 = pieces * bankSize / n - 1.2f * streetWidth;
        for (int j = 0; j < n; j++)
        {
            var at = new Vector3(p.X + j * (l0 + streetWidth), p.Y + y, p.Z + posZh[0]);
            if (j != churchAt)
            {
                CreateBlock(at, l0, true);
                continue;
            }
            CreateChurch(at, l0);
            churchIndex = j;
        }
    }

    /// <summary>A row behind the first: each block starts where the one before it ended in height and depth.</summary>
    private void UpperRow(int row, Vector3 p, int count, float offset, float stride, float length, float y)
    {
        buildingRow = row;
        var at = new Vector3(p.X, p.Y + y, p.Z + posZh[row]);
        for (int j = 0; j < count; j++)
        {
            var start = new Vector3(p.X + offset + j * stride, at.Y, at.Z);
            at = CreateBlock(start, length, false);
        }
    }

    public Vector3 CreateChurch(Vector3 pos, float length)
    {
        if (church.Length > 0)
        {
            var go = GameObject.Instantiate(church[R(church.Length)]);
            go.transform.position = new Vector3(pos.X + length / 2f, pos.Y, pos.Z);
            go.transform.rotation = transform.rotation;
            go.SetActive(true);
            go.transform.SetParent(rootB!.transform, true);
        }
        return new Vector3(pos.X + length, pos.Y, pos.Z);
    }

    /// <summary>A run of houses along +x: corner houses where the row is full and the quality allows, a turned house, then narrow and turned houses to the length.</summary>
    public Vector3 CreateBlock(Vector3 pos, float length, bool full)
    {
        bool corner = MUI_data.GetFloat(eSlider.graphicsQuality) >= 0.3f && full;
        var rotF = Quat.LookRotation(transform.forward, Vector3.UnitY);
        var rotT = Quat.LookRotation(-transform.right, Vector3.UnitY);
        float s1 = S();
        if (corner) CreateHouse(pos, rotF, s1, 8);
        float s2 = S();
        float x = pos.X - 3.5f * s1 + 5f * s2, z = pos.Z + 5f * s1 + 3.5f * s2;
        CreateHouse(new Vector3(x, pos.Y, z), rotT, s2, 3);
        float a = x + 5f * s2 + 0.5f;
        bool turned = false;
        float s = s2;
        for (float rest = length; length > 6f && rest > 6f;)
        {
            s = S();
            if (rest < 10f * s || R(2) > 0)
            {
                float centre = a + 3.5f * s;
                rest -= 7f * s;
                CreateHouse(new Vector3(centre, pos.Y, z), rotF, s, rest > 6f * s ? 1 : 3);
                a = centre + 3.5f * s;
                turned = false;
            }
            else
            {
                float centre = a + 5f * s;
                rest -= 10f * s;
                CreateHouse(new Vector3(centre, pos.Y, z), rotT, s, rest > 6f * s ? 2 : 6);
                a = centre + 5f * s;
                turned = true;
            }
        }
        float s3 = S();
        z -= s * (turned ? 3.5f : 5f) + 5f * s3;
        if (corner) CreateHouse(new Vector3(a - 3.5f * s3, pos.Y, z), rotF, s3, 2);
        return new Vector3(a + 1.5f * s3, pos.Y, z);
    }

    public void CreateHouse(Vector3 pos, Quaternion rot, float scale, int side)
    {
        if (block is null) return;
        var go = GameObject.Instantiate(block);
        go.transform.position = pos;
        go.transform.rotation = Quaternion.Identity;
        go.SetActive(true);
        var house = go.GetComponent<HouseGenerator>();
        if (house is not null)
        {
            house.floorMin = Math.Min(floorMin, 2);
            house.floorMax = Math.Min(floorMax, 4);
            house.side = side;
            house.scale = scale;
            if (buildingRow == 0) (house.doors, house.balcony) = (true, true);
            else if (buildingRow == 1) (house.doors, house.balcony) = (true, false);
            else if (buildingRow == 2) (house.doors, house.balcony) = (false, false);
            house.Init();
            Block(go, house);
        }
        go.transform.rotation = rot;
        go.transform.SetParent(rootB!.transform, true);
        houses++;
    }

    /// <summary>A box over the house, so that palms keep out of it and shot strikes it.</summary>
    private static void Block(GameObject go, HouseGenerator house)
    {
        float h = (3.5f + 3f * house.UpperFloorCount + 3f) * house.scaleH;
        go.AddComponent<BoxCollider>(c =>
        {
            c.center = new Vector3(0f, h / 2f - 1f, 0f);
            c.size = new Vector3(7f * house.scale, h + 2f, 10f * house.scale);
        });
    }

    /// <summary>The ground's height under the point: a ray down from 200 over 355 units, 0 where it meets nothing.</summary>
    public float GetY(Vector3 pos)
    {
        var from = new Vector3(pos.X, transform.position.Y + 200f, pos.Z);
        return Physics.Raycast(from, -Vector3.UnitY, out var hit, 355f, 1 << GameLayers.Island) ? hit.point.Y - transform.position.Y : 0f;
    }

    /// <summary>Where the shore rises above the quay's height, looking in from the sea; 0 when it does not.</summary>
    public float GetZ()
    {
        var p = transform.position;
        var from = p + new Vector3(0f, QuayHeight, 70f);
        return Physics.Raycast(from, -Vector3.UnitZ, out var hit, 355f, 1 << GameLayers.Island) ? hit.point.Z - p.Z : 0f;
    }
}
