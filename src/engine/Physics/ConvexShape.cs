/*
 * Carries one shape by value and does the geometry for convex colliders: bounds, closest point,
 * sphere casts and overlap tests. IsBox picks the branch, and the factories Capsule and Box fill
 * the fields that branch reads. Overlaps sends each mix of shapes to one routine and keeps the
 * normal running from this shape to the other. The out values are written even when a test returns
 * false, so callers must check the result first.
 */
using System.Numerics;

namespace Marivel.Engine;

/// <summary>
/// A world-space convex shape: a capsule (segment A-B swept by Radius; a sphere when A equals B)
/// or an oriented box (Center, Rotation, Half).
/// </summary>
internal readonly struct ConvexShape
{
    public bool IsBox { get; init; }
    public Vector3 Center { get; init; }
    public Vector3 A { get; init; }
    public Vector3 B { get; init; }
    public float Radius { get; init; }
    public Quaternion Rotation { get; init; }
    public Vector3 Half { get; init; }

    public static ConvexShape Capsule(Vector3 a, Vector3 b, float radius) =>
        new() { A = a, B = b, Center = (a + b) * 0.5f, Radius = radius, Rotation = Quaternion.Identity };

    /// <summary>
    /// A and B are set to the centre and Radius stays 0, so only Half and Rotation give a box its
    /// size and pose.
    /// </summary>
    public static ConvexShape Box(Vector3 center, Quaternion rotation, Vector3 half) =>
        new() { IsBox = true, Center = center, A = center, B = center, Rotation = rotation, Half = half };

    public Bounds WorldBounds()
    {
        if (!IsBox) return Bounds.FromMinMax(Vector3.Min(A, B) - new Vector3(Radius), Vector3.Max(A, B) + new Vector3(Radius));
        var m = Matrix4x4.CreateFromQuaternion(Rotation);
        // Each world extent sums what the three rotated half edges add along that axis. Half (1,
        // 2, 3) turned 90 degrees about z gives extents (2, 1, 3).
        var extents = new Vector3(
            MathF.Abs(m.M11) * Half.X + MathF.Abs(m.M21) * Half.Y + MathF.Abs(m.M31) * Half.Z,
            MathF.Abs(m.M12) * Half.X + MathF.Abs(m.M22) * Half.Y + MathF.Abs(m.M32) * Half.Z,
            MathF.Abs(m.M13) * Half.X + MathF.Abs(m.M23) * Half.Y + MathF.Abs(m.M33) * Half.Z);
        return new Bounds(Center, extents * 2f);
    }

    public Vector3 ClosestPoint(Vector3 p)
    {
        if (IsBox) return ShapeMath.ClosestPointOnBox(p, this);
        var onAxis = ShapeMath.ClosestPointOnSegment(p, A, B);
        var offset = p - onAxis;
        float len2 = offset.LengthSquared();
        // Points inside come back unchanged, which also keeps a point on the axis from dividing by
        // zero. With radius 1 and a point 3 from the axis, the result lies 1 from the axis toward
        // it.
        return len2 <= Radius * Radius ? p : onAxis + offset / MathF.Sqrt(len2) * Radius;
    }

    /// <summary>A sphere of <paramref name="radius"/> swept along the ray; shapes the sweep starts in are not hit.</summary>
    public bool Cast(Vector3 origin, Vector3 direction, float radius, out float distance, out Vector3 normal) =>
        IsBox
            ? ShapeMath.RayRoundedBox(origin, direction, this, radius, out distance, out normal)
            : ShapeMath.RayCapsule(origin, direction, A, B, Radius + radius, out distance, out normal);

    /// <summary>Overlap of two shapes; the normal points from this shape toward the other.</summary>
    public bool Overlaps(in ConvexShape other, out Vector3 point, out Vector3 normal)
    {
        if (!IsBox && !other.IsBox) return CapsuleCapsule(this, other, out point, out normal);
        if (!IsBox) return CapsuleBox(this, other, out point, out normal);
        if (!other.IsBox)
        {
            // CapsuleBox wants the capsule first, so the shapes are swapped and the normal is
            // turned back.
            bool hit = CapsuleBox(other, this, out point, out normal);
            normal = -normal;
            return hit;
        }
        point = Vector3.Zero;
        if (!ShapeMath.BoxBox(this, other, out normal)) return false;
        // The contact point is an estimate: this centre is brought onto the other box, that point
        // onto this box, and the two are averaged.
        var onOther = ShapeMath.ClosestPointOnBox(Center, other);
        point = (onOther + ShapeMath.ClosestPointOnBox(onOther, this)) * 0.5f;
        return true;
    }

    private static bool CapsuleCapsule(in ConvexShape a, in ConvexShape b, out Vector3 point, out Vector3 normal)
    {
        ShapeMath.ClosestPointsSegments(a.A, a.B, b.A, b.B, out var ca, out var cb);
        float reach = a.Radius + b.Radius;
        float dist2 = Vector3.DistanceSquared(ca, cb);
        // Where the segments meet, cb - ca has no direction, so the line between centres is used,
        // and up if the centres coincide too.
        normal = ShapeMath.SafeNormalize(cb - ca, ShapeMath.SafeNormalize(b.Center - a.Center, Vector3.UnitY));
        // Midway between the two surface points: axes 1.5 apart with radii of 1 put them at 1 and
        // 0.5, so the point is at 0.75.
        point = (ca + normal * a.Radius + cb - normal * b.Radius) * 0.5f;
        return dist2 <= reach * reach;
    }

    private static bool CapsuleBox(in ConvexShape capsule, in ConvexShape box, out Vector3 point, out Vector3 normal)
    {
        float dist2 = ShapeMath.SegmentBox(capsule.A, capsule.B, box, out var onSegment, out var onBox);
        point = onBox;
        normal = ShapeMath.SafeNormalize(onBox - onSegment, ShapeMath.SafeNormalize(box.Center - onSegment, Vector3.UnitY));
        return dist2 <= capsule.Radius * capsule.Radius;
    }

    /// <summary>Overlap with a triangle; the normal points from the triangle toward this shape.</summary>
    public bool OverlapsTriangle(Vector3 a, Vector3 b, Vector3 c, out Vector3 point, out Vector3 normal, out float distance)
    {
        var faceNormal = ShapeMath.SafeNormalize(Vector3.Cross(b - a, c - a), Vector3.UnitY);
        // Turned toward the shape's centre, so a triangle acts the same from both sides whatever
        // its winding.
        if (Vector3.Dot(Center - a, faceNormal) < 0f) faceNormal = -faceNormal;
        if (IsBox)
        {
            point = ShapeMath.ClosestPointOnTriangle(Center, a, b, c);
            normal = faceNormal;
            // Boxes report 0 whether or not they overlap; only the capsule branch measures a
            // distance.
            distance = 0f;
            return ShapeMath.TriangleBox(a, b, c, this);
        }
        float dist2 = ShapeMath.SegmentTriangle(A, B, a, b, c, out var onSegment, out point);
        // Measured from the capsule's inner segment, not its surface, so an overlap has a distance
        // of at most Radius.
        distance = MathF.Sqrt(dist2);
        normal = ShapeMath.SafeNormalize(onSegment - point, faceNormal);
        return dist2 <= Radius * Radius;
    }
}
