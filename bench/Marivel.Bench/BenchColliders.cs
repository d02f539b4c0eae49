/*
 * Fills the current scene with colliders at random points of a 1000 by 1000 square at height 0,
 * drawing from the caller's generator, so an equal seed and equal earlier draws repeat the layout.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Bench;

/// <summary>The physics part of the benchmark scene: static islands and drifting bodies, a tenth of them triggers.</summary>
internal static class BenchColliders
{
    public static void Build(int count, System.Random random)
    {
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("collider" + i);
            go.transform.position = new Vector3(random.NextSingle() * 1000f, 0f, random.NextSingle() * 1000f);
            if (i % 2 == 0)
            {
                // Only even i get here, so 20 objects give 10 spheres, with triggers at i = 0 and
                // 10.
                go.AddComponent<SphereCollider>(c => { c.radius = 2f; c.isTrigger = i % 10 == 0; });
                go.AddComponent<Rigidbody>(b =>
                {
                    b.useGravity = false;
                    b.velocity = new Vector3(random.NextSingle() * 4f - 2f, 0f, random.NextSingle() * 4f - 2f);
                });
            }
            else go.AddComponent<BoxCollider>(c => c.size = new Vector3(4f, 4f, 8f));
        }
    }
}
