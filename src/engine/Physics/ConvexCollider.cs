/*
 * Answers every shape question of Collider by building the current WorldShape and passing the call
 * on, so a subclass only has to supply that shape.
 */
using System.Numerics;

namespace Marivel.Engine;

/// <summary>A collider whose shape is one sphere, capsule or box.</summary>
public abstract class ConvexCollider : Collider
{
    internal abstract ConvexShape WorldShape();

    internal override bool TryGetConvex(out ConvexShape shape)
    {
        shape = WorldShape();
        return true;
    }

    internal override Bounds ComputeBounds() => WorldShape().WorldBounds();

    public override Vector3 ClosestPoint(Vector3 position) => WorldShape().ClosestPoint(position);

    /// <summary>
    /// The shape's cast has no distance limit, so maxDistance goes unused here; CastHit drops hits
    /// that lie beyond it.
    /// </summary>
    internal override bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal) =>
        WorldShape().Cast(origin, direction, radius, out distance, out normal);

    internal override bool Overlaps(in ConvexShape shape, out Vector3 point, out Vector3 normal) =>
        WorldShape().Overlaps(shape, out point, out normal);
}
