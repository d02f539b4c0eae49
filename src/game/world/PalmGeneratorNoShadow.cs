/*
 * Scatters palms over the parent's ground, then keeps them facing the camera. Feet, sizes and
 * distances sit in parallel arrays, with feet relative to this object's position, and the vertex
 * buffer holds four corners per palm in the same order. After the first build, a modest camera
 * move only rewrites the corners, while a longer one sorts and rebuilds the whole mesh. Sorting
 * reorders the palms themselves, so a full build must follow it, or images and triangles would
 * belong to other palms.
 */
using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A palm grove without ground shadows: one quad per palm turned towards the camera when the mesh is
/// built and turned again as the camera moves, sorted farthest first.
/// </summary>
public class PalmGeneratorNoShadow : GameBehaviour
{
    /// <summary>
    /// Squared, to match DistanceSquared: the quads turn after a camera move of more than 20 units
    /// and are sorted again after more than 100.
    /// </summary>
    private const float RefaceDistanceSqr = 400f;
    private const float ResortDistanceSqr = 10000f;

    public float scaleMin = 8f;
    public float scaleMax = 17f;
    public float spread = 15f;
    public Vector3[] palmPos = [];
    public float[] palmDist = [];
    public Vector2[] palmSI = [];
    public Vector3 lastCamPos;
    public Tangent? tangent;
    public bool ready;
    public float time;
    public Vector3 lastSortPos;

    private Vector3[] quad = [];

    protected override void Start() => StartCoroutine(DelayedGenerate());

    private IEnumerator DelayedGenerate()
    {
        tangent = GetComponent<Tangent>();
        for (int i = 0; i < 5; i++) yield return null;
        Generate();
        // Set last, so Update leaves the arrays alone until the first palms are placed.
        ready = true;
    }

    /// <summary>Places the palms over the parent's ground and builds the mesh; the object stays detached afterwards.</summary>
    public void Generate()
    {
        // Read before detaching, since the parent is out of reach afterwards. Without a parent or
        // renderer the box is empty and the scan finds no palms.
        var bounds = transform.parent?.gameObject.GetComponent<Renderer>()?.bounds ?? default;
        transform.SetParent(null, true);
        transform.rotation = Quaternion.Identity;
        transform.localScale = Vector3.One;
        var found = new PalmScan(transform.position, spread).Run(bounds, Accept, skipAfterMiss: false);
        palmPos = found.feet.ToArray();
        palmSI = found.sizes.ToArray();
        palmDist = new float[palmPos.Length];
        Sort();
        GenerateMesh();
    }

    private bool Accept(in RaycastHit hit, Vector3 foot, out Vector2 sizeAndVariant)
    {
        sizeAndVariant = default;
        // Accepts only ground tilted less than about 18 degrees and below a world height of 60.
        if (hit.normal.Y <= 0.95f || hit.point.Y >= 60f) return false;
        float size = GameRandom.Range(scaleMin, scaleMax);
        sizeAndVariant = new Vector2(size, GameRandom.Range(0, 6));
        return true;
    }

    /// <summary>Orders the palms farthest first by a selection sort over their distances to the camera.</summary>
    public void Sort()
    {
        var c = PalmGenerator.CameraPosition() - transform.position;
        int n = palmPos.Length;
        for (int i = 0; i < n; i++) palmDist[i] = Vector3.Distance(palmPos[i], c);
        // Distances 5, 9, 7 become 9, 5, 7 after the first pass and 9, 7, 5 after the second.
        for (int a = 0; a < n - 1; a++)
            for (int b = a + 1; b < n; b++)
                if (palmDist[b] > palmDist[a]) Swap(b, a);
    }

    public void Swap(int i, int j)
    {
        (palmPos[i], palmPos[j]) = (palmPos[j], palmPos[i]);
        (palmSI[i], palmSI[j]) = (palmSI[j], palmSI[i]);
        (palmDist[i], palmDist[j]) = (palmDist[j], palmDist[i]);
    }

    /// <summary>One camera-facing quad per palm, in array order.</summary>
    public void GenerateMesh()
    {
        int n = palmPos.Length;
        quad = new Vector3[4 * n];
        var uv = new Vector2[4 * n];
        int[] tri = new int[6 * n];
        FaceCamera();
        for (int i = 0; i < n; i++)
        {
            int k = (int)palmSI[i].Y;
            // Picks the cell in an atlas of three columns and two rows: variant 4 gives uc = 1/3
            // and vc = 0.5.
            float uc = k % 3 / 3f, vc = k / 3 * 0.5f;
            int b = 4 * i;
            uv[b] = new Vector2(uc, vc);
            uv[b + 1] = new Vector2(uc + 0.333f, vc);
            uv[b + 2] = new Vector2(uc, vc + 0.5f);
            uv[b + 3] = new Vector2(uc + 0.333f, vc + 0.5f);
            (tri[6 * i], tri[6 * i + 1], tri[6 * i + 2]) = (b, b + 3, b + 1);
            (tri[6 * i + 3], tri[6 * i + 4], tri[6 * i + 5]) = (b, b + 2, b + 3);
        }
        var filter = GetComponent<MeshFilter>();
        var mesh = filter?.sharedMesh ?? new Mesh { name = "Palms" };
        mesh.Clear();
        mesh.vertices = quad;
        mesh.uv = uv;
        mesh.triangles = tri;
        mesh.RecalculateNormals();
        tangent?.CreateTangent(mesh);
        if (filter is not null) filter.sharedMesh = mesh;
        transform.rotation = Quaternion.Identity;
    }

    /// <summary>Turns the quads towards the current camera position; normals and tangents follow.</summary>
    public void UpdateMesh()
    {
        var mesh = GetComponent<MeshFilter>()?.sharedMesh;
        // FaceCamera writes four corners per palm, so a buffer of another length has to wait for
        // GenerateMesh to resize it.
        if (mesh is null || quad.Length != 4 * palmPos.Length) return;
        FaceCamera();
        mesh.vertices = quad;
        mesh.RecalculateNormals();
        tangent?.CreateTangent(mesh);
    }

    private void FaceCamera()
    {
        var here = transform.position;
        for (int i = 0; i < palmPos.Length; i++)
        {
            var p = palmPos[i];
            float s = palmSI[i].X;
            // The cross product with the up axis ignores the height difference, so palms stay
            // upright however high the camera is.
            var across = Vector3.Cross(p + here - lastCamPos, Vector3.UnitY);
            // Size 12 gives a side of 4, hence a quad 8 wide and 12 tall. A camera straight above
            // leaves nothing to normalise; zero then collapses the quad to a line instead of
            // giving NaN corners.
            var side = across.LengthSquared() > 0f ? Vector3.Normalize(across) * (s / 3f) : Vector3.Zero;
            var up = new Vector3(0f, s, 0f);
            int b = 4 * i;
            quad[b] = p + side;
            quad[b + 1] = p - side;
            quad[b + 2] = p + side + up;
            quad[b + 3] = p - side + up;
        }
    }

    protected override void Update()
    {
        if (!ready || Time.time <= time || !CameraMovement.t.IsAlive()) return;
        var cam = CameraMovement.t!.position;
        if (Vector3.DistanceSquared(cam, lastCamPos) <= RefaceDistanceSqr) return;
        time = Time.time + 0.15f;
        // Stored before either branch, because FaceCamera turns the quads towards this field.
        lastCamPos = cam;
        if (Vector3.DistanceSquared(cam, lastSortPos) <= ResortDistanceSqr)
        {
            UpdateMesh();
            return;
        }
        Sort();
        GenerateMesh();
        lastSortPos = lastCamPos;
    }
}
