using System.Numerics;

namespace Marivel.Engine;

/// <summary>A world-space triangle of static geometry.</summary>
internal readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C)
{
    /// <summary>
    /// Overlap of a convex shape with any of the triangles; the normal points from the triangles
    /// toward the shape and belongs to the deepest contact.
    /// </summary>
    public static bool AnyOverlap(List<Triangle> triangles, in ConvexShape shape, out Vector3 point, out Vector3 normal)
    {
        point = normal = Vector3.Zero;
        bool found = false;
        float best = float.MaxValue;
        for (int i = 0; i < triangles.Count; i++)
        {
            var t = triangles[i];
            if (!shape.OverlapsTriangle(t.A, t.B, t.C, out var p, out var n, out float distance) || distance >= best) continue;
            best = distance;
            point = p;
            normal = n;
            found = true;
            if (shape.IsBox) break;
        }
        return found;
    }
}
