/*
 * Keeps a local centre and non-negative size, reports each change through ShapeChanged, and builds
 * the world-space box from the transform on request.
 */
using System.Numerics;

namespace Marivel.Engine;

/// <summary>A box turned with its object and sized by its scale.</summary>
public sealed class BoxCollider : ConvexCollider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;

    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; ShapeChanged(); }
    }

    public Vector3 size
    {
        get => sizeValue;
        set { sizeValue = Vector3.Abs(value); ShapeChanged(); }
    }

    internal override ConvexShape WorldShape()
    {
        var t = transform;
        // Abs keeps mirrored scales positive: size 2 at scale -3 gives half-size 3.
        return ConvexShape.Box(t.TransformPoint(centerValue), t.rotation, Vector3.Abs(sizeValue * t.lossyScale) * 0.5f);
    }
}
