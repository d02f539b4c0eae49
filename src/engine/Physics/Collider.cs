using System.Numerics;

namespace Marivel.Engine;

/// <summary>A shape that takes part in queries and contacts.</summary>
public abstract class Collider : Component
{
    private bool enabledSelf = true;
    private PhysicsWorld? world;

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            RefreshMembership();
        }
    }

    public bool isTrigger { get; set; }

    /// <summary>The body this collider moves with: on its own object or the nearest parent.</summary>
    public Rigidbody? attachedRigidbody => IsDestroyed ? null : GetComponentInParent<Rigidbody>();

    /// <summary>World axis-aligned bounds.</summary>
    public Bounds bounds => ComputeBounds();

    /// <summary>The point of the collider nearest <paramref name="position"/>; the position itself when inside.</summary>
    public abstract Vector3 ClosestPoint(Vector3 position);

    /// <summary>Casts against this collider alone, whatever its layer; a ray starting inside a solid shape misses it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!InWorld || !(maxDistance >= 0f)) return false;
        return CastHit(ray, 0f, maxDistance, out hitInfo);
    }

    // ----- world bookkeeping -----

    /// <summary>Index in the world's list, or -1 when the collider takes no part in queries.</summary>
    internal int WorldIndex { get; set; } = -1;
    internal bool InWorld => WorldIndex >= 0;
    internal Bounds CachedBounds { get; set; }
    internal GridCells Cells { get; set; }
    internal int QueryStamp { get; set; }
    internal Rigidbody? CachedBody { get; set; }

    /// <summary>True for the static triangle shapes, which never touch each other.</summary>
    internal virtual bool IsStaticGeometry => false;

    internal override void OnAttachedToWorld()
    {
        world = EngineHost.Current.Physics;
        RefreshMembership();
    }

    internal override void OnDetachedFromWorld()
    {
        world?.Remove(this);
        world = null;
    }

    internal override void OnActiveInHierarchyChanged(bool active) => RefreshMembership();

    private protected override void ResetEngineStateAfterClone()
    {
        world = null;
        WorldIndex = -1;
        Cells = default;
        QueryStamp = 0;
        CachedBody = null;
    }

    private void RefreshMembership()
    {
        if (world is null) return;
        if (enabledSelf && !IsDestroyed && gameObject.activeInHierarchy) world.Add(this);
        else world.Remove(this);
    }

    /// <summary>Shape data changed: the broad phase must see the new bounds before the next query.</summary>
    private protected void ShapeChanged()
    {
        if (InWorld) world?.Refresh(this);
    }

    // ----- shape -----

    internal abstract Bounds ComputeBounds();

    /// <summary>Sweeps a sphere of <paramref name="radius"/> (0 for a ray) along the unit-direction ray.</summary>
    internal abstract bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>Overlap with a convex shape; the normal points from this collider toward the shape.</summary>
    internal abstract bool Overlaps(in ConvexShape shape, out Vector3 point, out Vector3 normal);

    /// <summary>The convex form of a sphere, box or capsule; static geometry has none.</summary>
    internal virtual bool TryGetConvex(out ConvexShape shape)
    {
        shape = default;
        return false;
    }

    internal bool CastHit(Ray ray, float radius, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!Cast(ray.origin, ray.direction, radius, maxDistance, out float distance, out var normal) || distance > maxDistance) return false;
        hit = new RaycastHit
        {
            point = ray.GetPoint(distance) - normal * radius,
            normal = normal,
            distance = distance,
            collider = this,
        };
        return true;
    }
}
