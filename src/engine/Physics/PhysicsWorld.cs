/*
 * Keeps the colliders and bodies of one host, advances them each step and answers casts and
 * overlap queries. Colliders enter through Add, which computes their bounds and places them in the
 * grid; queries take candidates from the grid, filter them with Accepts and then run the exact
 * shape test. Step moves bodies, resolves solid contacts, refreshes the grid and updates contacts,
 * in that order. Queries share scratch lists, so two must not run on the same world at once.
 */
using System.Numerics;

namespace Marivel.Engine;

/// <summary>The query and contact layer of one host: bodies, colliders, the broad phase and contacts.</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly BroadPhaseGrid grid;
    private readonly ContactTracker contacts;
    /// <summary>
    /// Reused by each query to avoid allocating. In ray queries entryScratch runs parallel to it:
    /// entry i is the distance at which the ray reaches collider i's bounds.
    /// </summary>
    private readonly List<Collider> queryScratch = [];
    private readonly List<float> entryScratch = [];
    private readonly List<RaycastHit> hitScratch = [];
    private readonly BoxContactSolver solver = new();

    internal PhysicsWorld(EngineHost host)
    {
        // The grid receives this very list, so the list and each collider's WorldIndex must change
        // together.
        grid = new BroadPhaseGrid(colliders);
        contacts = new ContactTracker(host, grid);
    }

    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether ray casts, sphere casts and overlaps report trigger colliders.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    public int ColliderCount => colliders.Count;
    public int BodyCount => bodies.Count;

    /// <summary>Pairs touching after the last step; for tools and benchmarks.</summary>
    public int ContactCount => contacts.Count;

    // ----- membership -----

    internal void Add(Collider c)
    {
        if (c.InWorld) return;
        c.WorldIndex = colliders.Count;
        colliders.Add(c);
        Refresh(c);
    }

    internal void Remove(Collider c)
    {
        int index = c.WorldIndex;
        if (index < 0) return;
        // Leaves the grid while its index and list slot are still valid.
        grid.Remove(c);
        int last = colliders.Count - 1;
        // The last collider fills the gap, so removal needs no shifting but changes the list
        // order. Removing index 1 of 4 moves the one at 3 to 1.
        colliders[index] = colliders[last];
        colliders[index].WorldIndex = index;
        colliders.RemoveAt(last);
        // Must come last: when c is itself the last collider, the line that renumbers the moved
        // one has just written c's old index back.
        c.WorldIndex = -1;
    }

    /// <summary>
    /// Bounds are computed before placing, since the grid works from CachedBounds.
    /// </summary>
    internal void Refresh(Collider c)
    {
        c.CachedBounds = c.ComputeBounds();
        grid.Place(c);
    }

    internal void AddBody(Rigidbody b)
    {
        if (b.BodyIndex >= 0) return;
        b.BodyIndex = bodies.Count;
        bodies.Add(b);
    }

    /// <summary>
    /// Same swap with the last entry as for colliders, with BodyIndex reset at the end for the same
    /// reason.
    /// </summary>
    internal void RemoveBody(Rigidbody b)
    {
        int index = b.BodyIndex;
        if (index < 0) return;
        int last = bodies.Count - 1;
        bodies[index] = bodies[last];
        bodies[index].BodyIndex = index;
        bodies.RemoveAt(last);
        b.BodyIndex = -1;
    }

    // ----- stepping -----

    internal void Step(float dt)
    {
        // All bodies are integrated before the first is resolved, so the solver does not meet a
        // mix of advanced and waiting bodies.
        for (int i = 0; i < bodies.Count; i++) bodies[i].Integrate(dt, gravity);
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].solidContacts) solver.Resolve(bodies[i], grid, dt);
        // Bodies have moved by now, so bounds are refreshed before contacts are compared;
        // otherwise pairs would be judged on old positions.
        SyncTransforms();
        contacts.Update(colliders);
    }

    /// <summary>Brings the broad phase up to date with transforms moved since the last physics step.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // Looked up again on each sync, so a collider whose body has changed gets the new one.
            // Every collider is refreshed, moved or not, so the cost grows with their number.
            c.CachedBody = c.attachedRigidbody;
            Refresh(c);
        }
    }

    // ----- queries -----

    private bool Accepts(Collider c, int layerMask) =>
        (layerMask & (1 << c.gameObject.layer)) != 0 && (queriesHitTriggers || !c.isTrigger);

    public bool Cast(Ray ray, float radius, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        // The negated comparisons refuse NaN as well as negatives; zero and infinity pass.
        if (!(maxDistance >= 0f) || !(radius >= 0f)) return false;
        grid.QueryRay(ray.origin, ray.direction, radius, maxDistance, queryScratch, entryScratch);
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < queryScratch.Count; i++)
        {
            // Relies on QueryRay listing candidates by rising entry distance. With a hit at 3 and
            // the next bounds entered at 4, nothing later can be nearer.
            if (entryScratch[i] > best) break;
            var c = queryScratch[i];
            if (!Accepts(c, layerMask) || !c.CastHit(ray, radius, best, out var candidate)) continue;
            // On equal distances the earlier candidate stays.
            if (found && candidate.distance >= hit.distance) continue;
            hit = candidate;
            best = candidate.distance;
            found = true;
        }
        return found;
    }

    /// <summary>Every hit along the ray, nearest first, in <paramref name="results"/> (cleared first).</summary>
    public void CastAll(Ray ray, float radius, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        results.Clear();
        if (!(maxDistance >= 0f) || !(radius >= 0f)) return;
        grid.QueryRay(ray.origin, ray.direction, radius, maxDistance, queryScratch, entryScratch);
        for (int i = 0; i < queryScratch.Count; i++)
        {
            var c = queryScratch[i];
            // Tested against the full maxDistance, without the early stop of the single cast,
            // because farther hits are wanted too.
            if (Accepts(c, layerMask) && c.CastHit(ray, radius, maxDistance, out var hit)) results.Add(hit);
        }
        SortByDistance(results);
    }

    internal RaycastHit[] CastAll(Ray ray, float radius, float maxDistance, int layerMask)
    {
        CastAll(ray, radius, maxDistance, layerMask, hitScratch);
        // Copied because hitScratch is overwritten by the next query.
        return hitScratch.ToArray();
    }

    internal int CastNonAlloc(Ray ray, float radius, RaycastHit[] results, float maxDistance, int layerMask)
    {
        CastAll(ray, radius, maxDistance, layerMask, hitScratch);
        // All hits are gathered and sorted before cutting, so a short array receives the nearest
        // ones.
        int count = Math.Min(results.Length, hitScratch.Count);
        for (int i = 0; i < count; i++) results[i] = hitScratch[i];
        return count;
    }

    /// <summary>Colliders touching the sphere, in <paramref name="results"/> (cleared first).</summary>
    public void OverlapSphere(Vector3 position, float radius, int layerMask, List<Collider> results)
    {
        results.Clear();
        if (!(radius >= 0f)) return;
        // A capsule whose two ends coincide is a sphere, so the general convex test serves here.
        var sphere = ConvexShape.Capsule(position, position, radius);
        grid.Query(sphere.WorldBounds(), queryScratch);
        for (int i = 0; i < queryScratch.Count; i++)
        {
            var c = queryScratch[i];
            if (Accepts(c, layerMask) && c.Overlaps(sphere, out _, out _)) results.Add(c);
        }
    }

    internal Collider[] OverlapSphere(Vector3 position, float radius, int layerMask)
    {
        // A fresh list, so queryScratch stays free for the grid's candidates during the call.
        var list = new List<Collider>();
        OverlapSphere(position, radius, layerMask, list);
        return list.ToArray();
    }

    internal int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask)
    {
        if (!(radius >= 0f)) return 0;
        var sphere = ConvexShape.Capsule(position, position, radius);
        grid.Query(sphere.WorldBounds(), queryScratch);
        int count = 0;
        // Stops when the array is full. Colliders come in grid order, so those kept are the first
        // found, not the nearest.
        for (int i = 0; i < queryScratch.Count && count < results.Length; i++)
        {
            var c = queryScratch[i];
            if (Accepts(c, layerMask) && c.Overlaps(sphere, out _, out _)) results[count++] = c;
        }
        return count;
    }

    public bool CheckSphere(Vector3 position, float radius, int layerMask)
    {
        if (!(radius >= 0f)) return false;
        var sphere = ConvexShape.Capsule(position, position, radius);
        grid.Query(sphere.WorldBounds(), queryScratch);
        for (int i = 0; i < queryScratch.Count; i++)
        {
            var c = queryScratch[i];
            // One touching collider settles the answer, so the rest are not tested.
            if (Accepts(c, layerMask) && c.Overlaps(sphere, out _, out _)) return true;
        }
        return false;
    }

    /// <summary>Insertion sort: hit lists are short, and List.Sort with a comparer allocates.</summary>
    private static void SortByDistance(List<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var item = hits[i];
            int j = i - 1;
            // The strict comparison keeps equal distances in their found order. Distances 5, 2, 4
            // become 2, 5, 4 and then 2, 4, 5.
            while (j >= 0 && hits[j].distance > item.distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = item;
        }
    }
}
