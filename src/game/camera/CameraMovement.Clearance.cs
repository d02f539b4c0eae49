using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public partial class CameraMovement
{
    /// <summary>How near the orbit camera may come to the axis of another ship's mast: the mast's own thickness and the near plane's.</summary>
    public const float MastClearance = 1.6f;

    /// <summary>
    /// The orbit seat swings round the followed ship whatever lies there: where another ship lies alongside,
    /// the camera is drawn in towards the followed ship until it stands clear of that ship's masts, instead
    /// of showing the inside of a mast.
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
        }
        transform.position = eye;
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
