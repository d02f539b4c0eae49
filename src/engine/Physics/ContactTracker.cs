/*
 * Update drives one step. FindPairsOf asks the grid for candidates around each collider on a body,
 * Touching tests the real shapes, and Record creates or refreshes the pair and stamps it with the
 * step number. The list is then sorted, pairs without the new stamp are split off, and exits are
 * reported before enters and stays. It relies on CachedBounds, CachedBody and WorldIndex being
 * current for the colliders passed in.
 */
using System.Numerics;

namespace Marivel.Engine;

/// <summary>
/// Finds the touching pairs each step (at least one side on a body) and tells both sides' behaviours
/// when a pair starts, goes on and stops touching.
/// </summary>
internal sealed class ContactTracker
{
    private enum Phase { Enter, Stay, Exit }

    private readonly EngineHost host;
    private readonly BroadPhaseGrid grid;
    /// <summary>Pairs are made this many at a time, so a fight reaching a new most-contacts-at-once allocates
    /// in a rare batch, not in one frame after another.</summary>
    private const int PairBatch = 32;

    // Room for a battle's contacts from the start: growing one by one would allocate in many frames.
    private readonly Dictionary<long, ContactPair> byKey = new(256);
    /// <summary>
    /// Kept in creation order between updates, which makes the next sort cheap and gives callbacks
    /// a steady order.
    /// </summary>
    private readonly List<ContactPair> active = new(256);
    private readonly List<ContactPair> exiting = new(64);
    private readonly Stack<ContactPair> pool = new();
    /// <summary>
    /// Scratch list that each grid query clears and refills, so its content is only good within one
    /// FindPairsOf call.
    /// </summary>
    private readonly List<Collider> candidates = [];
    private int step;

    public ContactTracker(EngineHost host, BroadPhaseGrid grid)
    {
        this.host = host;
        this.grid = grid;
    }

    public int Count => active.Count;

    public void Update(List<Collider> colliders)
    {
        step++;
        for (int i = 0; i < colliders.Count; i++) FindPairsOf(colliders[i]);
        SortByCreation(active);
        SplitOffEnded();
        // Exit callbacks still need First and Second, so all of them run before any pair is
        // released and loses its references.
        for (int i = 0; i < exiting.Count; i++) Notify(exiting[i], Phase.Exit);
        for (int i = 0; i < exiting.Count; i++) Release(exiting[i]);
        exiting.Clear();
        for (int i = 0; i < active.Count; i++)
        {
            var pair = active[i];
            var phase = pair.Entered ? Phase.Stay : Phase.Enter;
            // Set before the callbacks run; from the next step on the pair reports Stay until it
            // ends.
            pair.Entered = true;
            Notify(pair, phase);
        }
    }

    private void FindPairsOf(Collider c)
    {
        var body = c.CachedBody;
        // A collider without a body starts no search; its pairs are found from the other side,
        // whose collider has one.
        if (body is null) return;
        grid.Query(c.CachedBounds, candidates);
        for (int j = 0; j < candidates.Count; j++)
        {
            var other = candidates[j];
            if (ReferenceEquals(other, c) || ReferenceEquals(other.CachedBody, body)) continue;
            // Both on bodies: the pair is found from both sides, so only the one listed first takes it.
            if (other.CachedBody is not null && other.WorldIndex < c.WorldIndex) continue;
            if (c.IsStaticGeometry && other.IsStaticGeometry) continue;
            if (Touching(c, other, out var point, out var normal)) Record(c, other, point, normal);
        }
    }

    /// <summary>Narrow phase; the normal points from <paramref name="a"/> toward <paramref name="b"/>.</summary>
    private static bool Touching(Collider a, Collider b, out Vector3 point, out Vector3 normal)
    {
        if (a.TryGetConvex(out var shapeA))
        {
            // Overlaps gives a normal from b toward the shape of a, so it is flipped to run from a
            // to b.
            bool hit = b.Overlaps(shapeA, out point, out normal);
            normal = -normal;
            return hit;
        }
        point = normal = Vector3.Zero;
        // Here a has no convex form, so b must supply one, and the normal already runs from a to
        // b. Two shapes without a convex form never touch.
        return b.TryGetConvex(out var shapeB) && a.Overlaps(shapeB, out point, out normal);
    }

    private void Record(Collider a, Collider b, Vector3 point, Vector3 normal)
    {
        long key = ContactPair.KeyOf(a, b);
        if (!byKey.TryGetValue(key, out var pair))
        {
            if (pool.Count == 0)
                for (int i = 0; i < PairBatch; i++) pool.Push(new ContactPair());
            pair = pool.Pop();
            bool aFirst = a.Sequence < b.Sequence;
            // The trigger state is read only when the pair is made; a change to isTrigger during
            // the contact counts once the pair has ended and formed anew.
            pair.Reset(aFirst ? a : b, aFirst ? b : a, a.isTrigger || b.isTrigger);
            byKey[key] = pair;
            active.Add(pair);
        }
        pair.SeenStep = step;
        pair.Point = point;
        // The normal arrives as a toward b but is stored as First toward Second. If a has Sequence
        // 7 and b has 3, b is First and the normal is negated.
        pair.Normal = ReferenceEquals(pair.First, a) ? normal : -normal;
    }

    private void SplitOffEnded()
    {
        // Compacts in place without changing the order. With A, B, C where B was not seen this
        // step, A and C move to slots 0 and 1, B goes to exiting, and the last slot is cut off.
        int write = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var pair = active[i];
            if (pair.SeenStep == step) active[write++] = pair;
            else exiting.Add(pair);
        }
        active.RemoveRange(write, active.Count - write);
    }

    private void Release(ContactPair pair)
    {
        // The key is built from both colliders, so it must be removed before pair.Release sets
        // them to null.
        byKey.Remove(ContactPair.KeyOf(pair.First, pair.Second));
        pair.Release();
        pool.Push(pair);
    }

    private void Notify(ContactPair pair, Phase phase)
    {
        // Trigger callbacks get only the other collider, so the Collision objects are filled just
        // for solid pairs. With First moving at 5 and Second at -3 along x, ForFirst is told 8 and
        // ForSecond -8. On exit, Point and Normal are those of the last step in which the two
        // touched.
        if (!pair.IsTrigger)
        {
            var v1 = VelocityOf(pair.First);
            var v2 = VelocityOf(pair.Second);
            pair.ForFirst.Set(pair.First, pair.Second, v1 - v2, pair.Point, -pair.Normal);
            pair.ForSecond.Set(pair.Second, pair.First, v2 - v1, pair.Point, pair.Normal);
        }
        NotifySide(pair.First, pair.Second, pair.ForFirst, pair.IsTrigger, phase);
        NotifySide(pair.Second, pair.First, pair.ForSecond, pair.IsTrigger, phase);
    }

    private static Vector3 VelocityOf(Collider c) => c.CachedBody is { } body && !body.IsDestroyed ? body.velocity : Vector3.Zero;

    private void NotifySide(Collider self, Collider other, Collision collision, bool trigger, Phase phase)
    {
        var go = self.gameObject;
        NotifyObject(go, other, collision, trigger, phase);
        var body = self.CachedBody;
        // Behaviours on the body's object also hear about contacts of child colliders; the
        // reference check stops a second call when both are one object.
        if (body is not null && !body.IsDestroyed && !ReferenceEquals(body.gameObject, go))
            NotifyObject(body.gameObject, other, collision, trigger, phase);
    }

    private void NotifyObject(GameObject go, Collider other, Collision collision, bool trigger, Phase phase)
    {
        if (!go.activeInHierarchy) return;
        var flag = trigger ? BehaviourCallbacks.Trigger : BehaviourCallbacks.Collision;
        var components = go.Components;
        int count = components.Count;
        // Callbacks may change the component list. The saved count leaves out components added
        // meanwhile, and the live count keeps the index valid after removals.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not GameBehaviour gb || gb.IsDestroyed || (gb.Callbacks & flag) == 0) continue;
            if (trigger) CallTrigger(gb, other, phase);
            else CallCollision(gb, collision, phase);
        }
    }

    private void CallTrigger(GameBehaviour gb, Collider other, Phase phase)
    {
        // An exception goes to the host instead of leaving Update, so the remaining behaviours and
        // pairs still get their callbacks.
        try
        {
            if (phase == Phase.Enter) gb.OnTriggerEnter(other);
            else if (phase == Phase.Stay) gb.OnTriggerStay(other);
            else gb.OnTriggerExit(other);
        }
        catch (Exception e)
        {
            host.ReportCallbackException(gb, phase == Phase.Enter ? "OnTriggerEnter" : phase == Phase.Stay ? "OnTriggerStay" : "OnTriggerExit", e);
        }
    }

    private void CallCollision(GameBehaviour gb, Collision collision, Phase phase)
    {
        try
        {
            if (phase == Phase.Enter) gb.OnCollisionEnter(collision);
            else if (phase == Phase.Stay) gb.OnCollisionStay(collision);
            else gb.OnCollisionExit(collision);
        }
        catch (Exception e)
        {
            host.ReportCallbackException(gb, phase == Phase.Enter ? "OnCollisionEnter" : phase == Phase.Stay ? "OnCollisionStay" : "OnCollisionExit", e);
        }
    }

    /// <summary>Insertion sort: the list is already in order but for this step's new pairs, and it allocates nothing.</summary>
    private static void SortByCreation(List<ContactPair> pairs)
    {
        for (int i = 1; i < pairs.Count; i++)
        {
            var item = pairs[i];
            int j = i - 1;
            while (j >= 0 && Before(item, pairs[j]))
            {
                pairs[j + 1] = pairs[j];
                j--;
            }
            pairs[j + 1] = item;
        }
    }

    /// <summary>
    /// Compares First, then Second: (2, 9) comes before (3, 4), and (2, 5) before (2, 9).
    /// </summary>
    private static bool Before(ContactPair x, ContactPair y) =>
        x.First.Sequence != y.First.Sequence ? x.First.Sequence < y.First.Sequence : x.Second.Sequence < y.Second.Sequence;
}
