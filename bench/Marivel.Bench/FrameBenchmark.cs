/*
 * Steps a generated scene in its own host and returns the mean time and allocated bytes per frame.
 * Run creates the host before Build adds objects, then warms up and measures one block of frames.
 */
using System.Diagnostics;
using System.Numerics;
using Marivel.Benchmarks;
using Marivel.Engine;

namespace Marivel.Bench;

public readonly record struct FrameResult(double MicrosecondsPerFrame, double BytesPerFrame);

/// <summary>A scene of drifting behaviours and colliders stepped for a fixed number of frames.</summary>
public static class FrameBenchmark
{
    private const float Dt = 1f / 60f;

    public static FrameResult Run(int components, int colliders, int frames)
    {
        EngineLog.EchoToConsole = false;
        var folder = BenchRun.Folder("frame");
        using var host = new EngineHost(new EngineHostOptions { DataFolder = folder });
        Build(components, colliders);

        // Warm up so lists, caches and the JIT reach their steady state first.
        host.Step(60, Dt);
        // Clears garbage left by setup and warm-up, making a collection during the timed frames
        // less likely.
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(frames, Dt);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The divisor is frames, so it must be above zero for finite results.
        return new FrameResult(watch.Elapsed.TotalMilliseconds * 1000.0 / frames, (double)allocated / frames);
    }

    private static void Build(int components, int colliders)
    {
        // The fixed seed repeats the scene on each run. The colliders draw from the same generator
        // afterwards, so changing components also moves them.
        var random = new System.Random(7);
        for (int i = 0; i < components; i++)
        {
            var go = new GameObject("drifter" + i);
            go.transform.position = new Vector3(random.NextSingle() * 1000f, 0f, random.NextSingle() * 1000f);
            go.AddComponent<Drifter>(d => d.speed = 1f + random.NextSingle());
        }
        BenchColliders.Build(colliders, random);
    }

    private sealed class Drifter : GameBehaviour
    {
        public float speed;

        /// <summary>
        /// Drifts along Z by speed per second: at speed 1.5, a 1/60 s frame adds 0.025.
        /// </summary>
        protected override void Update()
        {
            var t = transform;
            t.localPosition += new Vector3(0f, 0f, speed * Time.deltaTime);
        }
    }
}
