/*
 * Holds the state of one touching pair, reused through ContactTracker's pool. Reset ties it to two
 * colliders, the tracker refreshes its contact data in each step they touch, and Release drops the
 * references before the pair is pooled again.
 */
using System.Numerics;

namespace Marivel.Engine;

/// <summary>Two colliders that touched in the last step; First was created before Second.</summary>
internal sealed class ContactPair
{
    public Collider First { get; private set; } = null!;
    public Collider Second { get; private set; } = null!;
    public bool IsTrigger { get; private set; }
    public bool Entered { get; set; }
    public int SeenStep { get; set; }
    public Vector3 Point { get; set; }

    /// <summary>From First toward Second.</summary>
    public Vector3 Normal { get; set; }

    public Collision ForFirst { get; } = new();
    public Collision ForSecond { get; } = new();

    public void Reset(Collider first, Collider second, bool isTrigger)
    {
        First = first;
        Second = second;
        IsTrigger = isTrigger;
        Entered = false;
        ForFirst.Set(first, second, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        ForSecond.Set(second, first, Vector3.Zero, Vector3.Zero, Vector3.Zero);
    }

    public void Release()
    {
        First = null!;
        Second = null!;
        ForFirst.Set(null, null, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        ForSecond.Set(null, null, Vector3.Zero, Vector3.Zero, Vector3.Zero);
    }

    public static long KeyOf(Collider a, Collider b)
    {
        // Ordering the ids gives one key whichever collider comes first: 5 and 9 make (9 << 32) |
        // 5 both ways. The uint cast keeps the sign bits of a negative lower id out of the high
        // half.
        long lo = Math.Min(a.InstanceId, b.InstanceId), hi = Math.Max(a.InstanceId, b.InstanceId);
        return (hi << 32) | (uint)lo;
    }
}
