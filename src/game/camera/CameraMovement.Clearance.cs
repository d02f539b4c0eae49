using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public partial class CameraMovement
{
    /// <summary>How near the orbit camera may come to the axis of another ship's mast: the mast's own thickness and the near plane's.</summary>
    public const float MastClearance = 1.6f;

    /// <summary>
    /// The orbit seat swings round the followed ship whatever lies there: where another ship lies alongside,
    /// the camera is drawn in towards the followed ship until it stands clear of that ship's masts, hull, yards
    /// and sails, instead of showing the inside of a mast.
    /// </summary>
    private void KeepClearOfMasts(Ship followed)
    {
        if (pointsGO is null) return;
        var pivot = pointsGO.transform.position;
        var eye = transform.position;
        var ships = ShipsManager.GetAllShips();
        if (ships is null) return;
        foreach (var other in ships)
        {
            if (other is null || other.IsDestroyed || ReferenceEquals(other, followed)) continue;
            var at = other.transform.position;
            float reach = 0.5f * other.sizeV.Z + 2f * MastClearance;
            if (Vector2.DistanceSquared(new Vector2(at.X, at.Z), new Vector2(eye.X, eye.Z)) > reach * reach) continue;
            if (other.GetComponentInChildren<RigBuilder>(includeInactive: true)?.part is not { } parts) continue;
            foreach (var part in parts)
            {
                if (part is null || part.IsDestroyed || part.type != RigType.mast) continue;
                if (part.GetHook((int)RopeHook.bottom) is not { } foot || part.GetHook((int)RopeHook.top) is not { } head) continue;
                eye = ClearOf(pivot, eye, foot.position, head.position, MastClearance);
            }
            // The masts' cylinders leave the hull, the yards and the sails between them: the boxes that take
            // that ship's hits hold all of them, and the eye keeps out of those too.
            foreach (var box in other.GetComponentsInChildren<BoxCollider>())
                if (box.enabled && box.gameObject.activeInHierarchy) eye = ClearOfBox(pivot, eye, box, BoxClearance);
        }
        transform.position = eye;
    }

    /// <summary>How far the orbit camera keeps outside the boxes of another ship's hull and rig: its near plane and a little more.</summary>
    public const float BoxClearance = 0.5f;

    /// <summary>
    /// The eye, drawn in along the line from the pivot to where that line enters the box grown by
    /// <paramref name="margin"/> on every side; the eye itself when it stands outside the grown box, or when
    /// the pivot stands inside it.
    /// </summary>
    public static Vector3 ClearOfBox(Vector3 pivot, Vector3 eye, BoxCollider box, float margin)
    {
        var t = box.transform;
        var scale = Vector3.Abs(t.lossyScale);
        var toLocal = Quaternion.Inverse(t.rotation);
        var centre = t.TransformPoint(box.center);
        var half = box.size * scale * 0.5f + new Vector3(margin);
        var from = Vector3.Transform(pivot - centre, toLocal);
        var to = Vector3.Transform(eye - centre, toLocal);
        static bool Inside(Vector3 p, Vector3 h) => MathF.Abs(p.X) < h.X && MathF.Abs(p.Y) < h.Y && MathF.Abs(p.Z) < h.Z;
        if (!Inside(to, half) || Inside(from, half)) return eye;
        // The line enters the box where the last of its three slabs is entered.
        var d = to - from;
        float enter = 0f;
        for (int k = 0; k < 3; k++)
        {
            float a = k == 0 ? from.X : k == 1 ? from.Y : from.Z, v = k == 0 ? d.X : k == 1 ? d.Y : d.Z, h = k == 0 ? half.X : k == 1 ? half.Y : half.Z;
            if (MathF.Abs(v) < 1e-6f) continue;
            float t0 = (-h - a) / v, t1 = (h - a) / v;
            enter = MathF.Max(enter, MathF.Min(t0, t1));
        }
        return Vector3.Lerp(pivot, eye, Math.Clamp(enter, 0f, 1f));
    }

    /// <summary>
    /// The eye, drawn in along the line from the pivot to where that line enters the upright cylinder of the
    /// given radius around the mast from <paramref name="foot"/> to <paramref name="head"/>; the eye itself
    /// when it stands outside the cylinder, above or below the mast, or when the pivot stands inside it.
    /// </summary>
    public static Vector3 ClearOf(Vector3 pivot, Vector3 eye, Vector3 foot, Vector3 head, float radius)
    {
        if (eye.Y < MathF.Min(foot.Y, head.Y) - radius || eye.Y > MathF.Max(foot.Y, head.Y) + radius) return eye;
        float span = head.Y - foot.Y;
        float s = MathF.Abs(span) < 1e-4f ? 0f : Mathf.Clamp01((eye.Y - foot.Y) / span);
        var axis = Vector3.Lerp(foot, head, s);
        var c = new Vector2(axis.X, axis.Z);
        var p = new Vector2(pivot.X, pivot.Z);
        var d = new Vector2(eye.X, eye.Z) - p;
        if (Vector2.DistanceSquared(new Vector2(eye.X, eye.Z), c) >= radius * radius) return eye;
        var m = p - c;
        float a = Vector2.Dot(d, d), b = Vector2.Dot(m, d), k = Vector2.Dot(m, m) - radius * radius;
        if (k <= 0f || a < 1e-8f) return eye;
        float disc = b * b - a * k;
        if (disc < 0f) return eye;
        float t = (-b - MathF.Sqrt(disc)) / a;
        return t is >= 0f and <= 1f ? Vector3.Lerp(pivot, eye, t) : eye;
    }
}
