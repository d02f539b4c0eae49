using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A palm grove over its parent's ground: palms found by rays dropped on a jittered grid, drawn as one
/// mesh of thin trunk quads (widened by the palm material from their vertex colours) and ground
/// shadows, back to front. Far palms are thinned out by rank, and the mesh is rebuilt only after the
/// camera has travelled a distance tied to the nearest palm.
/// </summary>
public class PalmGenerator : GameBehaviour
{
    /// <summary>No palm within this squared distance of the camera: nothing is drawn.</summary>
    private const float NearestShownSqr = 4_000_000f;

    public float scaleMin = 13f;
    public float scaleMax = 18f;
    public float spread = 15f;
    public Vector3[] palmPos = [];
    public bool[] palmShow = [];
    public Vector2[] palmSI = [];
    public Vector3[] palmNormal = [];
    public Vector3 lastMyPos;
    public int showNum;
    public bool tooFar;
    public float updateSortDistanceSqr = 62500f;
    public bool generateOnStart = true;
    public bool ready;
    public int[] palmSortedIdx = [];
    public float time;
    public Vector3 lastSortPos;

    /// <summary>The used height of each variant's image in its atlas cell, also its quad's height factor.</summary>
    public static readonly float[] uvy = [0.95f, 0.7f, 0.88f, 0.99f, 0.99f];

    private float[] sortKeys = [];

    protected override void Start() => StartCoroutine(DelayedGenerate());

    private IEnumerator DelayedGenerate()
    {
        for (int i = 0; i < 5; i++) yield return null;
        if (generateOnStart) Generate();
    }

    /// <summary>Places the palms over the parent's ground and builds the mesh; replaces any earlier palms.</summary>
    public void Generate()
    {
        ready = true;
        lastMyPos = transform.position;
        var parent = transform.parent;
        var bounds = parent?.gameObject.GetComponent<Renderer>()?.bounds ?? default;
        transform.SetParent(null, true);
        transform.rotation = Quaternion.Identity;
        transform.localScale = Vector3.One;
        spread = Mathf.Lerp(35f, 20f, MUI_data.GetFloat(eSlider.graphicsQuality));
        var found = new PalmScan(transform.position, spread).Run(bounds, Accept, skipAfterMiss: true);
        palmPos = found.feet.ToArray();
        palmNormal = found.normals.ToArray();
        palmSI = found.sizes.ToArray();
        palmShow = new bool[palmPos.Length];
        palmSortedIdx = new int[palmPos.Length];
        sortKeys = new float[palmPos.Length];
        Sort();
        GenerateMesh();
        if (parent is not null) transform.SetParent(parent, true);
    }

    /// <summary>The palm this shadowed generator keeps for a hit, or false when the ground is too steep or high.</summary>
    internal bool Accept(in RaycastHit hit, Vector3 foot, out Vector2 sizeAndVariant)
    {
        sizeAndVariant = default;
        if (hit.normal.Y <= 0.91f || hit.point.Y >= 120f) return false;
        float size = GameRandom.Range(scaleMin, scaleMax);
        float h = foot.Y;
        int variant;
        if (h < 20f) variant = GameRandom.Range(2, 5);
        else if (h <= 35f) variant = GameRandom.Range(0, 5);
        else
        {
            variant = GameRandom.Range(0, 2);
            size *= 1.3f;
        }
        sizeAndVariant = new Vector2(size, variant);
        return true;
    }

    /// <summary>Orders the palms nearest first and decides by rank which of them are drawn.</summary>
    public void Sort()
    {
        var c = CameraPosition() - transform.position;
        int n = palmPos.Length;
        tooFar = true;
        for (int i = 0; i < n; i++)
        {
            sortKeys[i] = Vector3.DistanceSquared(palmPos[i], c);
            palmSortedIdx[i] = i;
            if (sortKeys[i] < NearestShownSqr) tooFar = false;
        }
        if (n == 0 || tooFar) return;
        Array.Sort(sortKeys, palmSortedIdx);
        updateSortDistanceSqr = Math.Clamp(4f * sortKeys[0], 40000f, 122500f);
        showNum = 0;
        for (int r = 0; r < n; r++)
        {
            bool show = Shown(r);
            palmShow[palmSortedIdx[r]] = show;
            if (show) showNum++;
        }
    }

    /// <summary>Whether the palm of that rank (0 = nearest) is drawn: all of the first 150, then ever fewer.</summary>
    public static bool Shown(int rank) => rank switch
    {
        < 150 => true,
        < 300 => rank % 3 != 2,
        < 800 => rank % 2 == 0,
        < 1300 => rank % 3 == 0,
        _ => rank % 5 == 0,
    };

    /// <summary>
    /// One trunk quad and one shadow quad per drawn palm, farthest first. The palm material pushes a
    /// trunk's right side (vertex alpha 1) along up × view, which is the viewer's left, so the trunk's
    /// triangles are wound to face the viewer after that push; the shadow faces up.
    /// </summary>
    public void GenerateMesh()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (tooFar)
        {
            if (renderer is not null) renderer.enabled = false;
            return;
        }
        var v = new Vector3[8 * showNum];
        var uv = new Vector2[8 * showNum];
        var col = new Color[8 * showNum];
        int[] tri = new int[12 * showNum];
        int o = 0;
        for (int r = palmSortedIdx.Length - 1; r >= 0; r--)
        {
            int i = palmSortedIdx[r];
            if (!palmShow[i]) continue;
            Emit(o++, palmPos[i], palmNormal[i], palmSI[i], v, uv, col, tri);
        }
        var filter = GetComponent<MeshFilter>();
        var mesh = filter?.sharedMesh ?? new Mesh { name = "Palms" };
        mesh.Clear();
        mesh.vertices = v;
        mesh.triangles = tri;
        mesh.uv = uv;
        mesh.colors = col;
        mesh.RecalculateNormals();
        if (filter is not null) filter.sharedMesh = mesh;
        if (renderer is not null) renderer.enabled = true;
        transform.rotation = Quaternion.Identity;
    }

    private static void Emit(int o, Vector3 p, Vector3 n, Vector2 si, Vector3[] v, Vector2[] uv, Color[] col, int[] tri)
    {
        int b = 8 * o;
        float s = si.X;
        int k = (int)si.Y;
        var w = new Vector3(0.1f, 0f, 0f);
        var t = new Vector3(0f, s * uvy[k], 0f);
        var rv = Vector3.Cross(Vector3.UnitX, n) * (0.7f * s);
        var fv = Vector3.Cross(Vector3.UnitZ, n) * (0.7f * s);
        var c = p + new Vector3(0f, 0.7f, 0f);
        v[b] = p + w;
        v[b + 1] = p - w;
        v[b + 2] = p + w + t;
        v[b + 3] = p - w + t;
        v[b + 4] = c + fv;
        v[b + 5] = c + rv;
        v[b + 6] = c - fv;
        v[b + 7] = c - rv;
        float uc = k % 3 / 3f, vc = k / 3 * 0.5f, top = vc + uvy[k] * 0.5f;
        uv[b] = new Vector2(uc, vc);
        uv[b + 1] = new Vector2(uc + 0.333f, vc);
        uv[b + 2] = new Vector2(uc, top);
        uv[b + 3] = new Vector2(uc + 0.333f, top);
        uv[b + 4] = new Vector2(0.75f, 0.75f);
        uv[b + 5] = new Vector2(1f, 0.75f);
        uv[b + 6] = new Vector2(1f, 1f);
        uv[b + 7] = new Vector2(0.75f, 1f);
        var right = new Color(0.66f * s, 1f, 1f, 1f);
        var left = new Color(0.66f * s, 1f, 1f, 0f);
        var shadow = new Color(1f, 1f, 1f, 0.5f);
        (col[b], col[b + 2], col[b + 1], col[b + 3]) = (right, right, left, left);
        for (int q = 4; q < 8; q++) col[b + q] = shadow;
        int x = 12 * o;
        (tri[x], tri[x + 1], tri[x + 2], tri[x + 3], tri[x + 4], tri[x + 5]) = (b, b + 1, b + 3, b, b + 3, b + 2);
        (tri[x + 6], tri[x + 7], tri[x + 8], tri[x + 9], tri[x + 10], tri[x + 11]) = (b + 4, b + 5, b + 7, b + 5, b + 6, b + 7);
    }

    protected override void Update()
    {
        if (!ready || Time.time <= time) return;
        var here = transform.position;
        if (here != lastMyPos)
        {
            lastSortPos += here - lastMyPos;
            lastMyPos = here;
        }
        time = Time.time + 0.2f;
        var cam = CameraPosition();
        if (Vector3.DistanceSquared(cam, lastSortPos) <= updateSortDistanceSqr) return;
        Sort();
        GenerateMesh();
        lastSortPos = cam;
    }

    internal static Vector3 CameraPosition() => CameraMovement.t.IsAlive() ? CameraMovement.t!.position : Vector3.Zero;
}
