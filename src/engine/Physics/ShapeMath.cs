/*
 * Answers contact questions by reducing harder shapes to simpler ones. A sphere swept along a ray
 * becomes a bare ray against the target grown by the sphere's radius, with edges treated as
 * capsules, and a capsule in turn becomes two spheres and a cylinder. Oriented boxes are handled
 * in their own frame, where they are centred and axis-aligned, or by projecting shapes onto
 * candidate separating axes. The methods share no state and need no call order. Ray directions
 * must have unit length wherever a sphere or capsule takes part, because those quadratics leave
 * out the d·d term.
 */
using System.Numerics;

namespace Marivel.Engine;

/// <summary>Closest points, ray casts and overlap tests between the primitive shapes.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Used as a length in some tests and against squared lengths in others, so a change shifts
    /// those limits differently.
    /// </summary>
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// Projects p onto the line and clamps the parameter to the ends. With a = (0,0,0), b = (4,0,0)
    /// and p = (1,3,0), t is 4 / 16 = 0.25 and the result is (1,0,0).
    /// </summary>
    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment of almost no length has no usable direction, and dividing by len2 would blow
        // up; either end serves as the answer.
        if (len2 < Epsilon * Epsilon) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of two segments (after Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void ClosestPointsSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        // a and e are squared lengths, so here a segment shorter than about 0.001 counts as a
        // point. The branches below rely on this to divide by a or e only when it is not tiny.
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // denom nears zero for parallel segments, where many pairs are equally close; s =
                // 0 picks one and t follows from it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // t was solved for the clamped s but may lie off the second segment. It is then
                // pinned to the nearer end and s is solved again for that end, since the old s
                // belonged to a point that is not on the segment.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Closest point of a triangle to a point (Ericson 5.1.5).</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Finds which region of the triangle p projects into: corners and edges are ruled out
        // first, and only then is the face used. For a = (0,0,0), b = (2,0,0), c = (0,2,0) and p =
        // (1,-1,5), vc is -8 with d1 = 2 and d3 = -2, so the answer lies on edge ab at 2 / 4,
        // giving (1,0,0).
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        // vc, vb and va are unscaled barycentric weights of c, b and a. A weight at or below zero
        // puts p on the outer side of the opposite edge.
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // The three weights are scaled to sum to one, so the point is a blend of the corners.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>
    /// Clamps p in the box's frame and turns the result back, so a point inside the box comes back
    /// as itself. The conjugate undoes the rotation only for a unit quaternion.
    /// </summary>
    public static Vector3 ClosestPointOnBox(Vector3 p, in ConvexShape box)
    {
        var local = Vector3.Transform(p - box.Center, Quaternion.Conjugate(box.Rotation));
        return box.Center + Vector3.Transform(Vector3.Clamp(local, -box.Half, box.Half), box.Rotation);
    }

    /// <summary>Two-sided ray against triangle (Möller–Trumbore); false when parallel or behind.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var pv = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, pv);
        // det shrinks to zero when the ray runs along the plane or the triangle has no area. Its
        // sign is not tested, which is what makes the test two-sided.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var tv = o - a;
        float u = Vector3.Dot(tv, pv) * inv;
        // u and v are the barycentric weights of b and c; the hit lies inside when neither is
        // negative and their sum is at most one.
        if (u < 0f || u > 1f) return false;
        var qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(d, qv) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, qv) * inv;
        return t >= 0f;
    }

    /// <summary>
    /// Solves the quadratic for the nearer crossing; an origin inside the sphere gives a hit at t =
    /// 0. From (0,0,-5) along +Z toward a unit sphere at the origin, b = -5, c = 24 and disc = 1,
    /// so t = 4.
    /// </summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 center, float radius, out float t)
    {
        t = 0f;
        var m = o - center;
        float b = Vector3.Dot(m, d);
        float c = m.LengthSquared() - radius * radius;
        // c > 0 means the origin is outside and b > 0 means the ray leads away from the centre, so
        // no crossing lies ahead.
        if (c > 0f && b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>Ray against a capsule (segment a-b swept by radius); false when the origin starts inside.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float radius, out float t, out Vector3 normal)
    {
        t = float.MaxValue;
        normal = Vector3.Zero;
        // RaySphere reports t = 0 from inside, so without this check a start within the capsule
        // would count as a hit on an end.
        if (Vector3.DistanceSquared(o, ClosestPointOnSegment(o, a, b)) <= radius * radius) return false;
        bool hit = false;
        if (RaySphere(o, d, a, radius, out float ta)) { t = ta; hit = true; }
        // The nearest of the two end spheres and the side wall wins; t starts at the largest float
        // so that the first hit is taken.
        if (RaySphere(o, d, b, radius, out float tb) && tb < t) { t = tb; hit = true; }
        var axis = b - a;
        float len2 = axis.LengthSquared();
        if (len2 > Epsilon * Epsilon && RayInfiniteCylinder(o, d, a, axis, len2, radius, out float tc))
        {
            // The cylinder has no ends, so a hit counts only if it projects between a and b. along
            // is scaled by the axis length, hence the limit len2 and not the length.
            float along = Vector3.Dot(o + d * tc - a, axis);
            if (along >= 0f && along <= len2 && tc < t) { t = tc; hit = true; }
        }
        if (!hit) return false;
        var point = o + d * t;
        // The normal points from the core segment to the hit. With a zero radius the two points
        // coincide, and the reversed ray direction stands in.
        normal = SafeNormalize(point - ClosestPointOnSegment(point, a, b), -d);
        return true;
    }

    /// <summary>
    /// Intersects the unbounded cylinder around the axis, with the whole quadratic multiplied by
    /// len2 to avoid normalizing the axis. For a = (0,0,0), axis (0,2,0), radius 1 and a ray from
    /// (-5,1,0) along +X, qa = 4, qb = -20 and qc = 96, so t = (20 - 4) / 4 = 4.
    /// </summary>
    private static bool RayInfiniteCylinder(Vector3 o, Vector3 d, Vector3 a, Vector3 axis, float len2, float radius, out float t)
    {
        t = 0f;
        var m = o - a;
        float md = Vector3.Dot(m, axis), nd = Vector3.Dot(d, axis);
        float qa = len2 - nd * nd;
        float qb = len2 * Vector3.Dot(m, d) - md * nd;
        float qc = len2 * (m.LengthSquared() - radius * radius) - md * md;
        // A ray parallel to the axis never crosses the side wall; the capsule's end spheres cover
        // that case.
        if (MathF.Abs(qa) < Epsilon) return false;
        float disc = qb * qb - qa * qc;
        if (disc < 0f) return false;
        t = (-qb - MathF.Sqrt(disc)) / qa;
        return t >= 0f;
    }

    /// <summary>Ray against a box grown by <paramref name="radius"/> (rounded edges); false when the origin starts inside.</summary>
    public static bool RayRoundedBox(Vector3 o, Vector3 d, in ConvexShape box, float radius, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        var inv = Quaternion.Conjugate(box.Rotation);
        var lo = Vector3.Transform(o - box.Center, inv);
        var ld = Vector3.Transform(d, inv);
        var h = box.Half;
        if (Vector3.DistanceSquared(lo, Vector3.Clamp(lo, -h, h)) <= radius * radius) return false;
        // First tests a sharp-cornered box grown by the radius, which encloses the rounded one, so
        // a miss here is a miss for both.
        if (!RaySlab(lo, ld, h + new Vector3(radius), out t, out var localNormal)) return false;
        if (radius > 0f)
        {
            var p = lo + ld * t;
            // Counts the axes on which the entry point lies beyond the ungrown box. With half size
            // 1 and radius 0.5, (1.5, 0.2, 0) gives 1 and is on a flat face, so the slab result
            // stands; (1.5, 1.2, 0) gives 2 and is near an edge, where the sharp box sticks out
            // past the rounding and the edge capsules must decide.
            int outside = (MathF.Abs(p.X) > h.X ? 1 : 0) + (MathF.Abs(p.Y) > h.Y ? 1 : 0) + (MathF.Abs(p.Z) > h.Z ? 1 : 0);
            if (outside >= 2 && !RayBoxEdges(lo, ld, h, radius, out t, out localNormal)) return false;
        }
        normal = Vector3.Transform(localNormal, box.Rotation);
        return true;
    }

    /// <summary>
    /// Intersects the ray's spans between the three pairs of box planes; the latest entry gives the
    /// distance and the face. With h = (1,1,1), a ray from (-3,0,0) along +X enters at 2 with
    /// normal (-1,0,0).
    /// </summary>
    private static bool RaySlab(Vector3 o, Vector3 d, Vector3 h, out float t, out Vector3 normal)
    {
        float tMin = 0f, tMax = float.MaxValue;
        int entryAxis = -1;
        t = 0f;
        normal = Vector3.Zero;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], ha = h[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                // A ray parallel to this pair of planes can't be divided by its direction; it
                // stays between them for its whole length or not at all.
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) { tMin = t1; entryAxis = axis; }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        // No plane was entered at a positive distance, so there is no entry face to take a normal
        // from.
        if (entryAxis < 0) return false;
        t = tMin;
        var n = Vector3.Zero;
        n[entryAxis] = d[entryAxis] > 0f ? -1f : 1f;
        normal = n;
        return true;
    }

    /// <summary>
    /// Tests the twelve edges as capsules and keeps the nearest hit. Each axis has four parallel
    /// edges, and the two bits of corner choose the signs on the other two axes: axis 0 with corner
    /// 1 runs along X at +h.Y and -h.Z.
    /// </summary>
    private static bool RayBoxEdges(Vector3 o, Vector3 d, Vector3 h, float radius, out float t, out Vector3 normal)
    {
        t = float.MaxValue;
        normal = Vector3.Zero;
        bool hit = false;
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            for (int corner = 0; corner < 4; corner++)
            {
                var a = Vector3.Zero;
                a[u] = (corner & 1) == 0 ? -h[u] : h[u];
                a[v] = (corner & 2) == 0 ? -h[v] : h[v];
                var b = a;
                a[axis] = -h[axis];
                b[axis] = h[axis];
                if (RayCapsule(o, d, a, b, radius, out float te, out var ne) && te < t)
                {
                    t = te;
                    normal = ne;
                    hit = true;
                }
            }
        }
        return hit;
    }

    /// <summary>Sphere of <paramref name="radius"/> swept along a ray against a triangle; false when it starts touching.</summary>
    public static bool SweepSphereTriangle(Vector3 o, Vector3 d, float radius, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        normal = Vector3.Zero;
        var n = SafeNormalize(Vector3.Cross(b - a, c - a), Vector3.UnitY);
        // Turns the normal toward the side the sphere starts on, so the face test below works from
        // both sides.
        if (Vector3.Dot(o - a, n) < 0f) n = -n;
        if (radius <= 0f)
        {
            normal = n;
            return RayTriangle(o, d, a, b, c, out t);
        }
        t = float.MaxValue;
        if (Vector3.DistanceSquared(o, ClosestPointOnTriangle(o, a, b, c)) <= radius * radius) return false;
        bool hit = false;
        float dn = Vector3.Dot(d, n);
        if (dn < -Epsilon)
        {
            // Distance at which the sphere's centre is one radius from the plane. From height 5
            // straight down with radius 1, tf = (1 - 5) / -1 = 4. A negative tf means the sphere
            // already reaches the plane beside the triangle, so only an edge can be met.
            float tf = (radius - Vector3.Dot(o - a, n)) / dn;
            var onPlane = o + d * tf - n * radius;
            // The touching point must lie on the triangle itself; a tiny distance is allowed
            // because rounding moves it slightly off.
            if (tf >= 0f && Vector3.DistanceSquared(onPlane, ClosestPointOnTriangle(onPlane, a, b, c)) < 1e-8f)
            {
                t = tf;
                normal = n;
                hit = true;
            }
        }
        // A face contact comes no later than contact with the triangle's own edges, so they need
        // testing only when the face is missed.
        if (hit) return true;
        hit |= EdgeSweep(o, d, a, b, radius, ref t, ref normal);
        hit |= EdgeSweep(o, d, b, c, radius, ref t, ref normal);
        hit |= EdgeSweep(o, d, c, a, radius, ref t, ref normal);
        return hit;
    }

    /// <summary>
    /// Updates t and normal only for a strictly nearer hit, so the edges can be tried in any order
    /// and a miss leaves the earlier result alone.
    /// </summary>
    private static bool EdgeSweep(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float radius, ref float t, ref Vector3 normal)
    {
        if (!RayCapsule(o, d, a, b, radius, out float te, out var ne) || te >= t) return false;
        t = te;
        normal = ne;
        return true;
    }

    /// <summary>Squared distance between a segment and a triangle, with the closest points.</summary>
    public static float SegmentTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, out Vector3 onSegment, out Vector3 onTriangle)
    {
        var d = q - p;
        float len = d.Length();
        // A crossing has distance zero, which the candidate pairs below would miss because they
        // look only at the segment's ends and the triangle's edges.
        if (len > Epsilon && RayTriangle(p, d / len, a, b, c, out float tHit) && tHit <= len)
        {
            onSegment = onTriangle = p + d / len * tHit;
            return 0f;
        }
        // Without a crossing, some closest pair includes an end of the segment or a point on a
        // triangle edge, so two end tests and three edge tests suffice.
        onSegment = p;
        onTriangle = ClosestPointOnTriangle(p, a, b, c);
        float best = Vector3.DistanceSquared(onSegment, onTriangle);
        Consider(q, ClosestPointOnTriangle(q, a, b, c), ref best, ref onSegment, ref onTriangle);
        ClosestPointsSegments(p, q, a, b, out var s1, out var t1);
        Consider(s1, t1, ref best, ref onSegment, ref onTriangle);
        ClosestPointsSegments(p, q, b, c, out var s2, out var t2);
        Consider(s2, t2, ref best, ref onSegment, ref onTriangle);
        ClosestPointsSegments(p, q, c, a, out var s3, out var t3);
        Consider(s3, t3, ref best, ref onSegment, ref onTriangle);
        return best;
    }

    /// <summary>
    /// Keeps the nearer pair and its squared distance together; on a tie the earlier pair stays.
    /// </summary>
    private static void Consider(Vector3 s, Vector3 t, ref float best, ref Vector3 onSegment, ref Vector3 onTriangle)
    {
        float dist = Vector3.DistanceSquared(s, t);
        if (dist >= best) return;
        best = dist;
        onSegment = s;
        onTriangle = t;
    }

    /// <summary>Closest points of a segment and a box: exact when they cross, else by alternating projection.</summary>
    public static float SegmentBox(Vector3 p, Vector3 q, in ConvexShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        var d = q - p;
        float len = d.Length();
        if (len > Epsilon && SegmentCrossesBox(p, d / len, len, box, out float tIn))
        {
            onSegment = onBox = p + d / len * tIn;
            return 0f;
        }
        onSegment = ClosestPointOnSegment(box.Center, p, q);
        onBox = ClosestPointOnBox(onSegment, box);
        // Each round projects onto the segment and then onto the box, so the distance can shrink
        // but not grow. Eight rounds bound the cost; the result may still be slightly above the
        // true minimum.
        for (int i = 0; i < 8; i++)
        {
            onSegment = ClosestPointOnSegment(onBox, p, q);
            onBox = ClosestPointOnBox(onSegment, box);
        }
        return Vector3.DistanceSquared(onSegment, onBox);
    }

    private static bool SegmentCrossesBox(Vector3 p, Vector3 dir, float len, in ConvexShape box, out float t)
    {
        var inv = Quaternion.Conjugate(box.Rotation);
        var lo = Vector3.Transform(p - box.Center, inv);
        t = 0f;
        // Clamping leaves a point inside the box unchanged, so equality means the segment starts
        // inside and crosses at t = 0.
        if (Vector3.Clamp(lo, -box.Half, box.Half) == lo) return true;
        var bounds = new Bounds(Vector3.Zero, box.Half * 2f);
        return bounds.IntersectRay(new Ray(lo, Vector3.Transform(dir, inv)), out t) && t <= len;
    }

    /// <summary>Separating-axis test of two oriented boxes; the normal points from the first to the second.</summary>
    public static bool BoxBox(in ConvexShape a, in ConvexShape b, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        float bestDepth = float.MaxValue;
        var delta = b.Center - a.Center;
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        Axes(a.Rotation, axesA);
        Axes(b.Rotation, axesB);
        // The six face directions go before the nine edge pairs. Since only a strictly smaller
        // depth replaces the best, a face normal wins a tie. One separating axis settles the
        // answer, and the normal is meaningful only when the result is true.
        for (int i = 0; i < 3; i++)
        {
            if (!TestAxis(axesA[i], a, axesA, b, axesB, delta, ref bestDepth, ref normal)) return false;
            if (!TestAxis(axesB[i], a, axesA, b, axesB, delta, ref bestDepth, ref normal)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                if (!TestAxis(Vector3.Cross(axesA[i], axesB[j]), a, axesA, b, axesB, delta, ref bestDepth, ref normal)) return false;
        return true;
    }

    private static bool TestAxis(Vector3 axis, in ConvexShape a, ReadOnlySpan<Vector3> axesA, in ConvexShape b, ReadOnlySpan<Vector3> axesB,
        Vector3 delta, ref float bestDepth, ref Vector3 normal)
    {
        float len2 = axis.LengthSquared();
        // Parallel edges have a cross product near zero, which gives no direction to test.
        // Returning true means "not separated here", and the face axes cover that case.
        if (len2 < 1e-10f) return true;
        // Unit length makes depths on different axes comparable, which choosing the shallowest one
        // depends on.
        axis /= MathF.Sqrt(len2);
        float ra = ProjectBox(axis, a.Half, axesA), rb = ProjectBox(axis, b.Half, axesB);
        float dist = Vector3.Dot(delta, axis);
        // Two boxes of half size 1 with centres 1.5 apart on X overlap by 1 + 1 - 1.5 = 0.5. A
        // depth of exactly zero, mere touching, still counts as overlap.
        float depth = ra + rb - MathF.Abs(dist);
        if (depth < 0f) return false;
        if (depth < bestDepth)
        {
            bestDepth = depth;
            normal = dist >= 0f ? axis : -axis;
        }
        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on a unit axis. A box of half size 1 turned 45 degrees
    /// about Z reaches 0.707 + 0.707 = 1.414 along X.
    /// </summary>
    private static float ProjectBox(Vector3 axis, Vector3 half, ReadOnlySpan<Vector3> axes) =>
        half.X * MathF.Abs(Vector3.Dot(axis, axes[0])) + half.Y * MathF.Abs(Vector3.Dot(axis, axes[1])) + half.Z * MathF.Abs(Vector3.Dot(axis, axes[2]));

    private static void Axes(Quaternion rotation, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, rotation);
        axes[1] = Vector3.Transform(Vector3.UnitY, rotation);
        axes[2] = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    /// <summary>Separating-axis test of a triangle against an oriented box (Akenine-Möller's 13 axes).</summary>
    public static bool TriangleBox(Vector3 a, Vector3 b, Vector3 c, in ConvexShape box)
    {
        // In the box's frame its centre is the origin, so its shadow on an axis runs from -r to r
        // and only the triangle's corners need projecting.
        var inv = Quaternion.Conjugate(box.Rotation);
        var v0 = Vector3.Transform(a - box.Center, inv);
        var v1 = Vector3.Transform(b - box.Center, inv);
        var v2 = Vector3.Transform(c - box.Center, inv);
        var h = box.Half;
        if (AxisSeparates(Vector3.UnitX, v0, v1, v2, h) || AxisSeparates(Vector3.UnitY, v0, v1, v2, h) ||
            AxisSeparates(Vector3.UnitZ, v0, v1, v2, h)) return false;
        var e0 = v1 - v0;
        var e1 = v2 - v1;
        var e2 = v0 - v2;
        if (AxisSeparates(Vector3.Cross(e0, e1), v0, v1, v2, h)) return false;
        for (int i = 0; i < 3; i++)
        {
            var boxAxis = i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
            if (AxisSeparates(Vector3.Cross(boxAxis, e0), v0, v1, v2, h)) return false;
            if (AxisSeparates(Vector3.Cross(boxAxis, e1), v0, v1, v2, h)) return false;
            if (AxisSeparates(Vector3.Cross(boxAxis, e2), v0, v1, v2, h)) return false;
        }
        return true;
    }

    /// <summary>
    /// The axis need not be normalized, because the projections and r scale with its length alike.
    /// The comparisons are strict, so a triangle that just touches the box is not separated.
    /// </summary>
    private static bool AxisSeparates(Vector3 axis, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 h)
    {
        // A zero axis, from parallel edges or a flat triangle, can't prove a gap.
        if (axis.LengthSquared() < 1e-12f) return false;
        float p0 = Vector3.Dot(v0, axis), p1 = Vector3.Dot(v1, axis), p2 = Vector3.Dot(v2, axis);
        float r = h.X * MathF.Abs(axis.X) + h.Y * MathF.Abs(axis.Y) + h.Z * MathF.Abs(axis.Z);
        return MathF.Min(p0, MathF.Min(p1, p2)) > r || MathF.Max(p0, MathF.Max(p1, p2)) < -r;
    }

    /// <summary>
    /// Returns the fallback as given, without normalizing it, when v is no longer than about 1e-6.
    /// </summary>
    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float len2 = v.LengthSquared();
        return len2 > 1e-12f ? v / MathF.Sqrt(len2) : fallback;
    }

    /// <summary>
    /// Signs are dropped, so a mirrored axis counts by its size: (-3, 1, 2) gives 3.
    /// </summary>
    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
