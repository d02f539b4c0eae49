using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Draws every rope of a ship as two meshes: the static ropes, built once when the rig has been
/// strung, and the dynamic ones, whose ends move with turning yards and working sails, rebuilt after
/// every frame. Each rope is two strips at right angles along its axis. Distant ships and low
/// graphics quality skip the work. A rope thinner than a pixel on the screen would be drawn as a broken,
/// dotted line, since only some of its pixels' centres fall inside it: its strips are made as wide as
/// <see cref="MinPixels"/> pixels at its distance from the camera, and the standing ropes are built again
/// when the ship's distance has changed enough to matter.
/// </summary>
public class RopesBuilder : GameBehaviour
{
    /// <summary>Graphics quality at or below which the static ropes are hidden.</summary>
    public const float StaticQuality = 0.25f;

    /// <summary>Graphics quality at or below which the dynamic ropes are hidden and no longer rebuilt.</summary>
    public const float DynamicQuality = 0.5f;

    /// <summary>The least width of a rope on the screen, in pixels.</summary>
    public const float MinPixels = 1.25f;

    /// <summary>The standing ropes are built again when the ship's distance from the camera has changed by this ratio.</summary>
    private const float RebuildRatio = 1.25f;

    private const int VerticesPerRope = 6;
    private const int IndicesPerRope = 12;

    /// <summary>Template of a rope-mesh object: a mesh filter and a renderer with the rope material.</summary>
    public string ropeTemplate = ShipModels.RopeTemplate;

    public GameObject? readyRopesDynamic;
    public GameObject? readyRopesStatic;
    public bool isReady;
    public Rope[]? ropesStatic;
    public Rope[]? ropesDynamic;
    public Renderer? dr;
    public Renderer? sr;

    /// <summary>The camera's distance from the builder when the standing ropes were last built; 0 before.</summary>
    private float staticDistance;

    /// <summary>The camera relative to the builder and the least rope width per unit of distance, for the build under way; 0 without a camera.</summary>
    private Vector3 eye;
    private float widthPerDistance;

    private readonly MeshArrays staticArrays = new();
    private readonly MeshArrays dynamicArrays = new();

    private sealed class MeshArrays
    {
        public Vector3[] Vertices = [];
        public Vector2[] Uv = [];
        public int[] Triangles = [];

        /// <summary>True when the arrays were made anew for a different number of ropes.</summary>
        public bool Fit(int ropes)
        {
            if (Vertices.Length == ropes * VerticesPerRope) return false;
            Vertices = new Vector3[ropes * VerticesPerRope];
            Uv = new Vector2[ropes * VerticesPerRope];
            Triangles = new int[ropes * IndicesPerRope];
            return true;
        }
    }

    public void RegisterStart()
    {
        isReady = false;
        readyRopesDynamic ??= NewRopeObject();
        readyRopesStatic ??= NewRopeObject();
        dr = Adopt(readyRopesDynamic);
        sr = Adopt(readyRopesStatic);
        // One cordage for both: the renderer draws the standing and the running ropes together.
        if (sr is not null && dr?.sharedMaterial is { } cordage) sr.sharedMaterial = cordage;
        ropesStatic = null;
        ropesDynamic = null;
    }

    public void AddRope(Transform from, Transform to, float width, bool dynamic)
    {
        if (ReferenceEquals(from, to)) return;
        HideRenderer(from);
        HideRenderer(to);
        var rope = new Rope();
        rope.init(from, to, width);
        if (dynamic) ropesDynamic = Appended(ropesDynamic, rope);
        else ropesStatic = Appended(ropesStatic, rope);
    }

    public void RegisterEnd()
    {
        isReady = true;
        ComputeStatic();
    }

    /// <summary>Builds the standing ropes for the camera's distance now.</summary>
    private void ComputeStatic()
    {
        staticDistance = SeenFrom() ? eye.Length() : 0f;
        Compute(ropesStatic, readyRopesStatic);
    }

    /// <summary>Whether the main camera sees the ropes now (the camera and the pixel size then set); false without one.</summary>
    private bool SeenFrom()
    {
        var camera = Camera.main;
        if (camera is null || !camera.enabled || Screen.height <= 0)
        {
            widthPerDistance = 0f;
            return false;
        }
        eye = camera.transform.position - transform.position;
        float halfHeight = MathF.Tan(Mathf.Clamp(camera.fieldOfView, 1f, 179f) * (MathF.PI / 360f));
        widthPerDistance = MinPixels * 2f * halfHeight / Screen.height;
        return true;
    }

    protected override void LateUpdate()
    {
        if (!isReady) return;
        if (CameraMovement.LOD(transform.position))
        {
            SetShown(sr, false);
            SetShown(dr, false);
            return;
        }
        float q = MUI_data.GetFloat(eSlider.graphicsQuality);
        SetShown(sr, q > StaticQuality);
        SetShown(dr, q > DynamicQuality);
        bool seen = SeenFrom();
        if (q > StaticQuality && seen && ropesStatic is not null)
        {
            float d = eye.Length();
            if (staticDistance <= 0f || d > staticDistance * RebuildRatio || d * RebuildRatio < staticDistance) ComputeStatic();
        }
        if (q > DynamicQuality) Compute(ropesDynamic, readyRopesDynamic);
    }

    /// <summary>Builds the mesh of the ropes into the object, in world axes around the builder's position.</summary>
    public void Compute(Rope[]? ropes, GameObject? target)
    {
        if (ropes is null || !target.IsAlive()) return;
        var filter = target!.GetComponent<MeshFilter>();
        if (filter is null) return;
        var arrays = ReferenceEquals(ropes, ropesDynamic) ? dynamicArrays : staticArrays;
        bool fresh = arrays.Fit(ropes.Length);
        var pivot = transform.position;
        bool moved = false;
        for (int i = 0; i < ropes.Length; i++) moved |= Strips(ropes[i], pivot, i, arrays, eye, widthPerDistance);
        var mesh = filter.sharedMesh;
        // Ropes whose ends kept their places would give the same mesh: it is not handed to the renderer again.
        if (!fresh && !moved && mesh is not null && mesh.vertexCount == arrays.Vertices.Length) return;
        if (mesh is null)
        {
            mesh = new Mesh { name = "ropes" };
            filter.mesh = mesh;
        }
        if (fresh || mesh.vertexCount != arrays.Vertices.Length)
        {
            mesh.Clear();
            mesh.vertices = arrays.Vertices;
            mesh.triangles = arrays.Triangles;
        }
        else mesh.vertices = arrays.Vertices;
        // Same rope count: the triangles stand, and the mesh copies the moved ends into the arrays it holds.
        mesh.uv = arrays.Uv;
        mesh.RecalculateNormals();
        target.transform.rotation = Quaternion.Identity;
    }

    /// <summary>
    /// Writes one rope's strips, at least <paramref name="widthPerDistance"/> wide per unit of its middle's
    /// distance from <paramref name="eye"/>; true when an end or the width changed since the last build.
    /// </summary>
    private static bool Strips(Rope rope, Vector3 pivot, int i, MeshArrays m, Vector3 eye, float widthPerDistance)
    {
        int k0 = VerticesPerRope * i;
        var was = (m.Vertices[k0], m.Vertices[k0 + 3], m.Vertices[k0 + 1]);
        rope.UpdatePos(pivot);
        var d = rope.from - rope.to;
        float width = widthPerDistance > 0f ? MathF.Max(rope.width, widthPerDistance * Vector3.Distance(eye, (rope.from + rope.to) * 0.5f)) : rope.width;
        var a = SafeNormalize(Vector3.Cross(d, d + Vector3.UnitX)) * width;
        if (a.LengthSquared() < 1e-10f) a = SafeNormalize(Vector3.Cross(d, d - Vector3.UnitZ)) * width;
        var b = SafeNormalize(Vector3.Cross(a, d)) * width;
        int k = VerticesPerRope * i;
        var v = m.Vertices;
        v[k] = rope.from;
        v[k + 1] = rope.from + a;
        v[k + 2] = rope.from + b;
        v[k + 3] = rope.to;
        v[k + 4] = rope.to + a;
        v[k + 5] = rope.to + b;
        float length = d.Length();
        var uv = m.Uv;
        uv[k] = Vector2.Zero;
        uv[k + 1] = Vector2.UnitY;
        uv[k + 2] = Vector2.UnitY;
        uv[k + 3] = new Vector2(length, 0f);
        uv[k + 4] = new Vector2(length, 1f);
        uv[k + 5] = new Vector2(length, 1f);
        int t = IndicesPerRope * i;
        ReadOnlySpan<int> order = [0, 1, 4, 0, 4, 3, 0, 3, 2, 2, 3, 5];
        for (int j = 0; j < IndicesPerRope; j++) m.Triangles[t + j] = k + order[j];
        return was != (v[k], v[k + 3], v[k + 1]);
    }

    /// <summary>A vector of length 0.00001 or less has no direction: the zero vector.</summary>
    private static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    private GameObject? NewRopeObject()
    {
        var go = Resources.Instantiate(ropeTemplate);
        if (go is null) return null;
        go.transform.SetPositionAndRotation(transform.position, Quaternion.Identity);
        return go;
    }

    private Renderer? Adopt(GameObject? go)
    {
        if (!go.IsAlive()) return null;
        go!.name = "x";
        go.transform.SetParent(transform, true);
        return go.GetComponent<MeshRenderer>();
    }

    private static void HideRenderer(Transform hook)
    {
        var r = hook.GetComponent<MeshRenderer>();
        if (r is not null) r.enabled = false;
    }

    private static void SetShown(Renderer? r, bool shown)
    {
        if (r.IsAlive()) r!.enabled = shown;
    }

    private static Rope[] Appended(Rope[]? list, Rope rope)
    {
        var longer = new Rope[(list?.Length ?? 0) + 1];
        list?.CopyTo(longer, 0);
        longer[^1] = rope;
        return longer;
    }
}
