/*
 * Stores a sphere in local space and presents it in world space as a capsule whose two ends
 * coincide; both setters call ShapeChanged after storing.
 */
using System.Numerics;

namespace Marivel.Engine;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : ConvexCollider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;

    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; ShapeChanged(); }
    }

    public float radius
    {
        get => radiusValue;
        set { radiusValue = MathF.Max(0f, value); ShapeChanged(); }
    }

    internal override ConvexShape WorldShape()
    {
        var t = transform;
        var c = t.TransformPoint(centerValue);
        // A radius of 0.5 under scale (1, -3, 2) becomes 1.5.
        return ConvexShape.Capsule(c, c, radiusValue * ShapeMath.MaxAbs(t.lossyScale));
    }
}
