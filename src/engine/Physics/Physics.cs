/*
 * Gives game code static access to the physics queries of the current host. Each call looks up
 * that host's PhysicsWorld and forwards to it, so no state is kept here and settings such as
 * gravity belong to the world, not to the process. Overloads taking a separate direction check it
 * with IsDirection before building a Ray, while those taking a Ray pass it on as it is. Rays are
 * sphere casts of radius 0.
 */
using System.Numerics;

namespace Marivel.Engine;

/// <summary>Queries against the current host's physics world. Disabled colliders and inactive objects are never hit.</summary>
public static class Physics
{
    /// <summary>
    /// Bit 2, value 4, matches the layer that LayerMask names "Ignore Raycast". The default mask is
    /// its complement, so every other layer is included.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    /// <summary>
    /// Looked up on each use rather than stored, so calls follow a change of current host.
    /// </summary>
    private static PhysicsWorld World => EngineHost.Current.Physics;

    public static Vector3 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    public static bool queriesHitTriggers
    {
        get => World.queriesHitTriggers;
        set => World.queriesHitTriggers = value;
    }

    /// <summary>
    /// Queries do not call this themselves: they read the bounds last placed in the grid. Call it
    /// after moving transforms when a query must see the new positions before the next step.
    /// </summary>
    public static void SyncTransforms() => World.SyncTransforms();

    // ----- rays -----

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Cast(ray, 0f, out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Cast(ray, 0f, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        // Assigned first because the world is not called when the direction is refused, and an out
        // parameter must be set on that path too.
        hitInfo = default;
        return IsDirection(direction) && World.Cast(new Ray(origin, direction), 0f, out hitInfo, maxDistance, layerMask);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.CastAll(ray, 0f, maxDistance, layerMask);

    /// <summary>
    /// A refused direction gives an empty array, never null, so callers can loop over the result
    /// directly.
    /// </summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        IsDirection(direction) ? World.CastAll(new Ray(origin, direction), 0f, maxDistance, layerMask) : [];

    /// <summary>The nearest hits, nearest first, as many as fit; returns how many were written.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.CastNonAlloc(ray, 0f, results, maxDistance, layerMask);

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers) => Linecast(start, end, out _, layerMask);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers)
    {
        hitInfo = default;
        var delta = end - start;
        float length = delta.Length();
        // The segment's length is the distance limit, so nothing past the end is reported: (0, 0,
        // 0) to (3, 0, 4) casts up to 5. Equal points have no direction and count as a miss; a NaN
        // length also fails the comparison.
        return length > 0f && World.Cast(new Ray(start, delta), 0f, out hitInfo, length, layerMask);
    }

    // ----- swept spheres -----

    /// <summary>Sweeps a sphere; colliders it already touches at the start are not reported.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hitInfo = default;
        return IsDirection(direction) && World.Cast(new Ray(origin, direction), radius, out hitInfo, maxDistance, layerMask);
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Cast(ray, radius, out hitInfo, maxDistance, layerMask);

    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Cast(ray, radius, out _, maxDistance, layerMask);

    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.CastAll(ray, radius, maxDistance, layerMask);

    /// <summary>
    /// Unlike the single-hit form, this yields one entry per collider struck, nearest first.
    /// </summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        IsDirection(direction) ? World.CastAll(new Ray(origin, direction), radius, maxDistance, layerMask) : [];

    /// <summary>
    /// Hits that do not fit are the farthest ones, because the world sorts before it copies.
    /// Entries past the returned count keep their old contents.
    /// </summary>
    public static int SphereCastNonAlloc(Ray ray, float radius, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.CastNonAlloc(ray, radius, results, maxDistance, layerMask);

    // ----- overlaps -----

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers) =>
        World.OverlapSphere(position, radius, layerMask);

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere, as many as fit; returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers) =>
        World.OverlapSphereNonAlloc(position, radius, results, layerMask);

    /// <summary>
    /// The default mask leaves out the Ignore Raycast layer, while OverlapSphere defaults to
    /// AllLayers. With defaults, a collider on layer 2 can therefore appear in OverlapSphere and
    /// yet leave this false.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers) =>
        World.CheckSphere(position, radius, layerMask);

    /// <summary>
    /// Refuses vectors no longer than about 1e-6, such as (1e-7, 0, 0) with squared length 1e-14.
    /// NaN fails the first comparison, and components near 1e20 overflow the squared length to
    /// infinity and fail the second.
    /// </summary>
    private static bool IsDirection(Vector3 direction) => direction.LengthSquared() > 1e-12f && float.IsFinite(direction.LengthSquared());
}
