using System.Diagnostics;
using System.Numerics;
using Marivel.Benchmarks;
using Marivel.Engine;
using Marivel.Render;

namespace Marivel.Bench;

/// <summary>
/// Thirty ships of mixed kinds under full sail, drawn in a real window (run it under Xvfb without a
/// display): the renderer's figures and the time of a frame once the rigs are built, every part drawn
/// alone against alike parts merged, and the time one ship's rig takes to merge. BENCH_FRAMES sets the
/// timed frames, BENCH_HEADLESS=1 steps the game without drawing, BENCH_SHOTS=FOLDER saves the same frame
/// drawn both ways.
/// </summary>
public static class ShipDrawBenchmark
{
    private const int Ships = 30;
    private static int WarmUp => BenchRun.Of(120);
    private static readonly int Frames = int.TryParse(Environment.GetEnvironmentVariable("BENCH_FRAMES"), out var n) ? n : BenchRun.Of(300);
    private const float Dt = 1f / 60f;

    public static void Run(float quality = 1f)
    {
        EngineLog.EchoToConsole = false;
        var renderer = Environment.GetEnvironmentVariable("BENCH_HEADLESS") == "1" ? null : new RaylibRenderer();
        var host = new EngineHost(new EngineHostOptions
        {
            DataFolder = BenchRun.Folder("draw"),
            Renderer = renderer,
        });
        try
        {
            renderer?.SyncScreen(host);
            GameBootstrap.RegisterAll();
            MUI_data.Init();
            MUI_data.SetFloat(eSlider.graphicsQuality, quality);
            Scenes.Register("DrawBench", Build);
            host.LoadSceneNow("DrawBench");
            host.Step(WarmUp, Dt);
            if (renderer is not null && Environment.GetEnvironmentVariable("BENCH_SHOTS") is { Length: > 0 } shots)
            {
                foreach (bool on in new[] { false, true })
                {
                    renderer.Batching = on;
                    ScreenCapture.CaptureScreenshot(Path.Combine(shots, on ? "merged.png" : "parts.png"));
                    host.Step(Dt);
                }
            }
            if (renderer is not null) CompareMerging(host, renderer);
            long calls = 0, triangles = 0, uniforms = 0, culled = 0;
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            var watch = Stopwatch.StartNew();
            for (int f = 0; f < Frames; f++)
            {
                host.Step(Dt);
                var stats = renderer?.LastFrameStats ?? default;
                calls += stats.DrawCalls;
                triangles += stats.Triangles;
                uniforms += stats.UniformSets;
                culled += stats.Culled;
            }
            watch.Stop();
            // On a shared machine the processor time of all threads (the software renderer's included) varies less than the wall clock.
            cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
            Console.WriteLine($"{Ships} ships drawn, {Frames} frames, graphics quality {quality}");
            Console.WriteLine($"draw calls per frame: {calls / (double)Frames:F0}, triangles {triangles / (double)Frames:F0}, uniform sets {uniforms / (double)Frames:F0}, renderers culled {culled / (double)Frames:F0}");
            Console.WriteLine($"time per frame: {watch.Elapsed.TotalMilliseconds / Frames:F2} ms");
            Console.WriteLine($"processor time per frame: {cpu.TotalMilliseconds / Frames:F2} ms");
            MergeTime();
        }
        finally
        {
            host.Dispose();
            renderer?.Dispose();
        }
    }

    private static void Build()
    {
        TestSea.Build(new Color(0.35f, 0.4f, 0.45f), 400f);
        TestSea.FixedCamera(new Vector3(-90f, 30f, -40f), new Vector3(0f, 8f, 120f));
        ShipData.Initiate();
        new GameObject("ShipsManager").AddComponent<ShipsManager>();
        Weather.windDir = Vector3.Normalize(new Vector3(0.5f, 0f, 1f));
        Weather.windStrength = 10f;
        for (int i = 0; i < Ships; i++)
        {
            var kind = (eShipType)(1 + i % ((int)eShipType.num - 1));
            var m = new Manifest();
            m.Init(eManifest.ship, ShipData.GetIDByType(kind));
            m.SpawnShip(new Vector3((i % 5 - 2) * 45f, 0f, 20f + i / 5 * 45f), 25f);
            if (m.ship is null) continue;
            m.ship.SetParty(eParty.british);
            m.ship.FullSail();
            m.ship.GetComponent<ShipAI>()!.enabled = false;
        }
    }

    /// <summary>
    /// Every part drawn alone against alike parts merged, in turns of 40 frames, so that the load of a shared
    /// machine falls on both alike; the processor time counts the software renderer's threads too.
    /// </summary>
    private static void CompareMerging(EngineHost host, RaylibRenderer renderer)
    {
        int rounds = BenchRun.Of(4), frames = BenchRun.Of(40);
        var wall = new double[2];
        var cpu = new double[2];
        var calls = new long[2];
        for (int round = 0; round < rounds; round++)
            for (int k = 0; k < 2; k++)
            {
                renderer.Batching = k == 1;
                host.Step(5, Dt);
                var c0 = Process.GetCurrentProcess().TotalProcessorTime;
                var w0 = Stopwatch.StartNew();
                for (int f = 0; f < frames; f++)
                {
                    host.Step(Dt);
                    calls[k] += renderer.LastFrameStats.DrawCalls;
                }
                wall[k] += w0.Elapsed.TotalMilliseconds;
                cpu[k] += (Process.GetCurrentProcess().TotalProcessorTime - c0).TotalMilliseconds;
            }
        renderer.Batching = true;
        int n = rounds * frames;
        Console.WriteLine($"parts drawn alone: {calls[0] / n} draw calls, {wall[0] / n:F2} ms a frame, processor {cpu[0] / n:F2} ms");
        Console.WriteLine($"alike parts merged: {calls[1] / n} draw calls, {wall[1] / n:F2} ms a frame, processor {cpu[1] / n:F2} ms");
    }

    /// <summary>Merges every ship's rig again, one ship at a time, and reports the mean.</summary>
    private static void MergeTime()
    {
        var merges = GameObject.FindObjectsOfType<RigBuilder>(false).Select(b => b.GetComponent<MergeMesh>()).OfType<MergeMesh>().ToArray();
        if (merges.Length == 0)
        {
            Console.WriteLine("merge time per ship: no rig merges");
            return;
        }
        foreach (var m in merges) m.MergeMeshNow();
        var watch = Stopwatch.StartNew();
        int rounds = BenchRun.Of(20);
        for (int r = 0; r < rounds; r++)
            foreach (var m in merges) m.MergeMeshNow();
        watch.Stop();
        Console.WriteLine($"merge time per ship: {watch.Elapsed.TotalMilliseconds / (rounds * merges.Length):F3} ms");
    }
}
