using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The scan both palm generators share: rays dropped on a jittered grid over a bounding box, a hit on
/// ground tagged "Island" offered to the generator, and the scan stopped at the box's capacity.
/// </summary>
internal sealed class PalmScan
{
    public const string groundTag = "Island";
    private const float RayStart = 260f;
    private const float RayLength = 255f;

    private readonly Vector3 origin;
    private readonly float spread;

    public readonly List<Vector3> feet = [];
    public readonly List<Vector3> normals = [];
    public readonly List<Vector2> sizes = [];

    public PalmScan(Vector3 origin, float spread)
    {
        this.origin = origin;
        this.spread = spread;
    }

    /// <summary>
    /// Scans x outer, z inner. A ray that hits nothing skips the next grid point when
    /// <paramref name="skipAfterMiss"/>; accept decides on a hit and draws the palm's size and variant.
    /// </summary>
    public PalmScan Run(Bounds b, AcceptHit accept, bool skipAfterMiss)
    {
        int capacity = (int)(b.size.X / spread * b.size.Z / spread);
        float half = spread / 2f;
        for (float x = b.min.X; x < b.max.X - spread; x += spread)
            for (float z = b.min.Z; z < b.max.Z - spread; z += spread)
            {
                float dx = GameRandom.Range(-half, half);
                float dz = GameRandom.Range(-half, half);
                if (!Physics.Raycast(new Vector3(x + dx, RayStart, z + dz), -Vector3.UnitY, out var hit, RayLength, Physics.AllLayers))
                {
                    if (skipAfterMiss) z += spread;
                    continue;
                }
                if (hit.collider is null || !hit.collider.gameObject.CompareTag(groundTag)) continue;
                var foot = hit.point - origin;
                if (!accept(hit, foot, out var si)) continue;
                feet.Add(foot);
                normals.Add(hit.normal);
                sizes.Add(si);
                if (feet.Count >= capacity) return this;
            }
        return this;
    }

    public delegate bool AcceptHit(in RaycastHit hit, Vector3 foot, out Vector2 sizeAndVariant);
}
