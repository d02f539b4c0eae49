/*
 * Keeps a capsule as local values and turns it into a world-space ConvexShape on demand. Each
 * setter stores its value, limited to the allowed range where there is one, then calls
 * ShapeChanged so the grid sees the new bounds. WorldShape reads the transform afresh on each call
 * and caches nothing.
 */
using System.Numerics;

namespace Marivel.Engine;

/// <summary>A capsule along a local axis (0 x, 1 y, 2 z); height counts the end caps.</summary>
public sealed class CapsuleCollider : ConvexCollider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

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

    public float height
    {
        get => heightValue;
        set { heightValue = MathF.Max(0f, value); ShapeChanged(); }
    }

    /// <summary>The local axis of the capsule; out-of-range values fall back to y.</summary>
    public int direction
    {
        get => directionValue;
        set { directionValue = value is >= 0 and <= 2 ? value : 1; ShapeChanged(); }
    }

    internal override ConvexShape WorldShape()
    {
        var t = transform;
        var scale = t.lossyScale;
        float r = radiusValue * ShapeMath.MaxAbs(scale);
        var axis = directionValue == 0 ? Vector3.UnitX : directionValue == 2 ? Vector3.UnitZ : Vector3.UnitY;
        float halfHeight = heightValue * 0.5f * MathF.Abs(scale[directionValue]);
        // The caps take r off each end: height 2 and radius 0.5 at unit scale leave 1 - 0.5 = 0.5.
        // Once r reaches halfHeight the segment shrinks to a point and the shape is a sphere.
        float halfSegment = MathF.Max(0f, halfHeight - r);
        var c = t.TransformPoint(centerValue);
        var worldAxis = t.TransformDirection(axis) * halfSegment;
        return ConvexShape.Capsule(c - worldAxis, c + worldAxis, r);
    }
}
