/*
 * Checks what Instantiate copies: references into the cloned tree must point at the clone's own
 * parts, references outside it stay shared, and arrays and lists become separate. Battery has
 * fields for these cases and notes in Awake what it finds, which shows that copying comes before
 * waking.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Core;

public class InstantiateTests
{
    private sealed class Battery : GameBehaviour
    {
        public Transform? barrel;
        public GameObject? outside;
        public Transform[] cannons = Array.Empty<Transform>();
        public List<int> counts = new();
        public int awakeCount;
        public bool barrelSetAtAwake;
        protected internal override void Awake()
        {
            awakeCount++;
            // Awake assigns this anew, so a clone's value tells whether its barrel was already
            // rewired to its own tree, not what was copied from the source.
            barrelSetAtAwake = barrel is not null && barrel.IsChildOf(transform);
        }
    }

    [Fact]
    public void CloneRewiresReferencesInsideTheTreeAndKeepsOutsideOnes()
    {
        using var t = TestHost.Create();
        var outside = new GameObject("sea");
        var right = new GameObject("right");
        var barrel = new GameObject("barrel");
        barrel.transform.SetParent(right.transform);
        barrel.transform.localPosition = new Vector3(1, 2, 3);
        var battery = right.AddComponent<Battery>(b =>
        {
            b.barrel = barrel.transform;
            b.outside = outside;
            b.cannons = new[] { barrel.transform };
            b.counts = new List<int> { 1, 2 };
        });

        // Passing a component clones its whole object with children and returns the matching
        // component of the copy.
        var left = GameObject.Instantiate(battery);
        Assert.NotSame(battery, left);
        Assert.NotSame(barrel.transform, left.barrel);
        Assert.True(left.barrel!.IsChildOf(left.transform));
        Assert.Equal(new Vector3(1, 2, 3), left.barrel.localPosition);
        Assert.Same(outside, left.outside);
        Assert.Same(left.barrel, left.cannons[0]);
        Assert.Same(barrel.transform, battery.cannons[0]);
        left.counts.Add(3);
        Assert.Equal(2, battery.counts.Count);
        // The original woke once, so the clone starts from a copied 1 and its own Awake makes it
        // 2.
        Assert.Equal(battery.awakeCount + 1, left.awakeCount); // fields are copied, then the clone wakes
        Assert.True(left.barrelSetAtAwake);
    }

    [Fact]
    public void CloneOfInactiveObjectStaysAsleepUntilActivated()
    {
        using var t = TestHost.Create();
        var original = new GameObject("template");
        // Must come before AddComponent; on an active object Battery would wake at once and its
        // count of 1 would be copied.
        original.SetActive(false);
        original.AddComponent<Battery>();
        var clone = GameObject.Instantiate(original);
        var b = clone.GetComponent<Battery>()!;
        Assert.Equal(0, b.awakeCount);
        clone.SetActive(true);
        Assert.Equal(1, b.awakeCount);
    }
}
