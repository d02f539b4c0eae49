using System.Numerics;

namespace Marivel.Engine;

/// <summary>
/// The collision response of a box body that asks for one (<see cref="Rigidbody.solidContacts"/>): it
/// bounces off static boxes (colliders without a body of their own), slides with friction and comes to rest.
/// Only the box's corners are tested against the other boxes, which is what a die on a table with walls
/// needs; two solid bodies keep apart, but without exchanging momentum.
/// </summary>
internal sealed class BoxContactSolver
{
    /// <summary>Passes over the contacts of one body per step; more settle a box resting on four corners.</summary>
    private const int Iterations = 10;

    /// <summary>Sinking allowed before the box is pushed out, in world units, so a resting box does not jitter.</summary>
    private const float Slop = 0.001f;

    /// <summary>Below this closing speed (units per second) a contact does not bounce, so a box can settle.</summary>
    private const float BounceThreshold = 0.6f;

    /// <summary>Speeds (units and degrees per second) below which a touching box counts as still, and the steps it must stay so to rest.</summary>
    private const float RestLinear = 0.04f, RestAngular = 5f;

    private const int RestSteps = 8;

    private const float Deg2Rad = MathF.PI / 180f;

    /// <summary>A contact whose normal points up at least this much (a cosine) is a floor.</summary>
    private const float FloorNormalY = 0.7f;

    private readonly struct Contact(Vector3 point, Vector3 normal, float depth)
    {
        public readonly Vector3 Point = point, Normal = normal;
        public readonly float Depth = depth;
    }

    private readonly List<Collider> candidates = [];
    private readonly List<Contact> found = [];
    private float[] normalImpulse = new float[32];
    private Vector3[] tangentImpulse = new Vector3[32];
    private float[] bounceTarget = new float[32];
    private readonly Vector3[] corners = new Vector3[8];

    public void Resolve(Rigidbody body, BroadPhaseGrid grid, float dt)
    {
        if (body.isKinematic || dt <= 0f || body.GetComponent<BoxCollider>() is not { enabled: true } box) return;
        var shape = box.WorldShape();
        Corners(shape, corners);
        var bounds = shape.WorldBounds();
        candidates.Clear();
        grid.Query(new Bounds(bounds.center, bounds.size + new Vector3(0.1f)), candidates);
        found.Clear();
        foreach (var c in candidates)
            if (c != box && c is BoxCollider { enabled: true, isTrigger: false } wall && IsObstacle(wall.attachedRigidbody, body))
                Touch(wall.WorldShape());
        if (found.Count == 0)
        {
            body.RestCounter = 0;
            return;
        }
        Solve(body, shape);
        PushOut(body);
        Settle(body);
    }

    /// <summary>
    /// Static boxes stop the body; so do other solid bodies, each taking the other as standing still for
    /// the step, which keeps dice from passing through one another.
    /// </summary>
    private static bool IsObstacle(Rigidbody? other, Rigidbody body) => other is null || (other != body && other.solidContacts);

    private static void Corners(in ConvexShape s, Vector3[] into)
    {
        int k = 0;
        for (int x = -1; x <= 1; x += 2)
            for (int y = -1; y <= 1; y += 2)
                for (int z = -1; z <= 1; z += 2)
                    into[k++] = s.Center + Vector3.Transform(new Vector3(x * s.Half.X, y * s.Half.Y, z * s.Half.Z), s.Rotation);
    }

    /// <summary>Every corner inside the static box makes a contact on the face it is nearest to.</summary>
    private void Touch(in ConvexShape wall)
    {
        var inverse = Quaternion.Inverse(wall.Rotation);
        foreach (var p in corners)
        {
            var q = Vector3.Transform(p - wall.Center, inverse);
            var d = wall.Half - Vector3.Abs(q);
            if (d.X <= 0f || d.Y <= 0f || d.Z <= 0f) continue;
            Vector3 local;
            float depth;
            if (d.X <= d.Y && d.X <= d.Z) (local, depth) = (new Vector3(MathF.Sign(q.X), 0f, 0f), d.X);
            else if (d.Y <= d.Z) (local, depth) = (new Vector3(0f, MathF.Sign(q.Y), 0f), d.Y);
            else (local, depth) = (new Vector3(0f, 0f, MathF.Sign(q.Z)), d.Z);
            found.Add(new Contact(p, Vector3.Transform(local, wall.Rotation), depth));
        }
    }

    /// <summary>Sequential impulses: each contact stops the corner sinking (bouncing when fast), friction within its cone.</summary>
    private void Solve(Rigidbody body, in ConvexShape shape)
    {
        float invMass = 1f / MathF.Max(body.mass, 1e-4f);
        var full = shape.Half * 2f;
        float m = body.mass;
        var inertia = new Vector3(full.Y * full.Y + full.Z * full.Z, full.X * full.X + full.Z * full.Z, full.X * full.X + full.Y * full.Y) * (m / 12f);
        var invInertia = new Vector3(1f / MathF.Max(inertia.X, 1e-6f), 1f / MathF.Max(inertia.Y, 1e-6f), 1f / MathF.Max(inertia.Z, 1e-6f));
        var rotation = shape.Rotation;
        var inverse = Quaternion.Inverse(rotation);
        Vector3 ApplyInvInertia(Vector3 w) => Vector3.Transform(Vector3.Transform(w, inverse) * invInertia, rotation);

        if (normalImpulse.Length < found.Count)
        {
            normalImpulse = new float[found.Count * 2];
            tangentImpulse = new Vector3[found.Count * 2];
        }
        Array.Clear(normalImpulse, 0, found.Count);
        Array.Clear(tangentImpulse, 0, found.Count);
        var v = body.velocity;
        // The body keeps its turn rate in degrees per second; the impulses work in radians.
        var w = body.angularVelocity * Deg2Rad;
        // Each fast contact aims at giving back its share of the closing speed it started the step with.
        if (bounceTarget.Length < found.Count) bounceTarget = new float[found.Count * 2];
        for (int i = 0; i < found.Count; i++)
        {
            var c = found[i];
            float vn = Vector3.Dot(v + Vector3.Cross(w, c.Point - shape.Center), c.Normal);
            bounceTarget[i] = vn < -BounceThreshold ? -body.bounciness * vn : 0f;
        }
        for (int it = 0; it < Iterations; it++)
        {
            for (int i = 0; i < found.Count; i++)
            {
                var c = found[i];
                var r = c.Point - shape.Center;
                var pointVelocity = v + Vector3.Cross(w, r);
                float vn = Vector3.Dot(pointVelocity, c.Normal);
                var rn = Vector3.Cross(r, c.Normal);
                float kn = invMass + Vector3.Dot(rn, ApplyInvInertia(rn));
                float jn = (bounceTarget[i] - vn) / kn;
                float before = normalImpulse[i];
                normalImpulse[i] = MathF.Max(before + jn, 0f);
                jn = normalImpulse[i] - before;
                v += c.Normal * (jn * invMass);
                w += ApplyInvInertia(rn * jn);

                pointVelocity = v + Vector3.Cross(w, r);
                var tangentVelocity = pointVelocity - c.Normal * Vector3.Dot(pointVelocity, c.Normal);
                float slide = tangentVelocity.Length();
                if (slide < 1e-6f) continue;
                var t = tangentVelocity / slide;
                var rt = Vector3.Cross(r, t);
                float kt = invMass + Vector3.Dot(rt, ApplyInvInertia(rt));
                // The friction of a contact over all passes stays within its cone, not each pass's share.
                var total = tangentImpulse[i] - t * (slide / kt);
                // Only floors grip: a smooth wall lets a box slide down it rather than lean on it.
                float limit = c.Normal.Y > FloorNormalY ? body.friction * normalImpulse[i] : 0f;
                if (total.Length() > limit) total = total.Length() > 1e-9f ? total * (limit / total.Length()) : Vector3.Zero;
                var change = total - tangentImpulse[i];
                tangentImpulse[i] = total;
                v += change * invMass;
                w += ApplyInvInertia(Vector3.Cross(r, change));
            }
        }
        body.velocity = v;
        body.angularVelocity = w / Deg2Rad;
    }

    /// <summary>Out of each face it sank into, by the deepest corner on it.</summary>
    private void PushOut(Rigidbody body)
    {
        var shift = Vector3.Zero;
        foreach (var c in found)
        {
            float along = Vector3.Dot(shift, c.Normal);
            float need = c.Depth - Slop - along;
            if (need > 0f) shift += c.Normal * need;
        }
        if (shift != Vector3.Zero) body.transform.position += shift;
    }

    /// <summary>
    /// A box resting on three corners or more that stays nearly still for a few steps is stopped, so it reads
    /// as resting at once. On an edge or a corner it is left to tip over.
    /// </summary>
    private void Settle(Rigidbody body)
    {
        if (found.Count < 3 || body.velocity.Length() > RestLinear || body.angularVelocity.Length() > RestAngular)
        {
            body.RestCounter = 0;
            return;
        }
        if (++body.RestCounter < RestSteps) return;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }
}
