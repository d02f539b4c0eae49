using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The open world's searches: a free spot of open water near a point, and land under a point.</summary>
public sealed partial class OpenWorldGenerator
{
    /// <summary>Rings of the free-point search start this far out and grow by this much, units.</summary>
    private const int FirstRing = 10;
    private const int RingStep = 50;

    /// <summary>A sphere this small or smaller is never cast: the search gives up.</summary>
    private const float SmallestSphere = 10f;
    private const float SphereShrink = 0.8f;
    private const float CastHeight = 900f;
    private const float CastLength = 1000f;
    private const float DiagonalScale = 0.7f;

    private static readonly Vector3[] searchDirections =
    [
        new(-1f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, -1f), new(0f, 0f, 1f),
        new Vector3(-1f, 0f, 1f) * DiagonalScale, new Vector3(-1f, 0f, -1f) * DiagonalScale,
        new Vector3(1f, 0f, 1f) * DiagonalScale, new Vector3(1f, 0f, -1f) * DiagonalScale,
    ];

    /// <summary>A free spot of open water near pos at height 0, or the zero vector when none was found.</summary>
    public static Vector3 GetFreeRandomPointAround(Vector3 pos, float maxSearchRadius, float sphereRadius) =>
        TryFreeRandomPointAround(pos, maxSearchRadius, sphereRadius, out var p) ? p : Vector3.Zero;

    /// <summary>
    /// Rings every 50 units out to the search radius, eight directions each, a sphere dropped from high
    /// above each point; when every ring is blocked the sphere shrinks by a fifth and the rings are tried
    /// again, until it would be 10 units or less. The drop's height and length keep the first radius.
    /// </summary>
    public static bool TryFreeRandomPointAround(Vector3 pos, float maxSearchRadius, float sphereRadius, out Vector3 found) =>
        TryFreeRandomPointAround(pos, maxSearchRadius, sphereRadius, null, out found);

    /// <summary>As above; a point that <paramref name="accept"/> refuses counts as blocked.</summary>
    public static bool TryFreeRandomPointAround(Vector3 pos, float maxSearchRadius, float sphereRadius, Func<Vector3, bool>? accept, out Vector3 found)
    {
        found = Vector3.Zero;
        if (sphereRadius <= SmallestSphere) return false;
        for (float r = sphereRadius; r > SmallestSphere; r *= SphereShrink)
            if (TryRings(pos, maxSearchRadius, sphereRadius, r, accept, out found)) return true;
        return false;
    }

    private static bool TryRings(Vector3 pos, float maxSearchRadius, float sphereRadius, float r, Func<Vector3, bool>? accept, out Vector3 found)
    {
        for (int ring = FirstRing; ring < maxSearchRadius; ring += RingStep)
        {
            foreach (var d in searchDirections)
            {
                var p = pos + d * ring;
                if (accept is not null && !accept(p)) continue;
                var from = new Vector3(p.X, sphereRadius + CastHeight, p.Z);
                if (Physics.SphereCast(from, r, -Vector3.UnitY, out _, sphereRadius + CastLength, Physics.AllLayers)) continue;
                found = new Vector3(p.X, 0f, p.Z);
                return true;
            }
        }
        found = Vector3.Zero;
        return false;
    }

    /// <summary>Whether land of the island layer lies under the point.</summary>
    public static bool IsPointOnIsland(Vector3 pos)
    {
        if (islandLayerMask < 1) islandLayerMask = 1 << LayerMask.NameToLayer(GameLayers.IslandName);
        return Physics.Raycast(new Vector3(pos.X, CastHeight, pos.Z), -Vector3.UnitY, CastHeight, islandLayerMask);
    }
}
