using System.Diagnostics;
using Marivel.Benchmarks;
using Marivel.Engine;

namespace Marivel.Bench;

/// <summary>
/// An island area built from its id at top quality: the island's mesh and collider when the area is
/// created, then its palm grove (the ray scan, sort and mesh) five frames later, after one untimed
/// round of each kind. The goal is 50 ms.
/// </summary>
public static class IslandBenchmark
{
    private const float Dt = 1f / 60f;

    public static void Run(int rounds = 10)
    {
        rounds = BenchRun.Of(rounds);
        EngineLog.EchoToConsole = false;
        var folder = BenchRun.Folder("island");
        using var host = new EngineHost(new EngineHostOptions { DataFolder = folder });
        GameBootstrap.RegisterAll();
        MUI_data.Init();
        MUI_data.SetFloat(eSlider.graphicsQuality, 1f);
        foreach (var (name, template, area) in new[] { ("mission place", Location.fallbackTemplate, 267), ("base", Location.baseTemplate, 3), ("town", Location.townTemplate, 101) })
        {
            double island = 0, palms = 0;
            for (int r = -1; r < rounds; r++)
            {
                Player.area = area + r;
                var watch = Stopwatch.StartNew();
                var go = Resources.Instantiate(template)!;
                if (r >= 0) island += watch.Elapsed.TotalMilliseconds;
                var grove = go.GetComponentInChildren<PalmGenerator>()!;
                host.Step(4, Dt);
                watch.Restart();
                grove.Generate();
                if (r >= 0) palms += watch.Elapsed.TotalMilliseconds;
                EngineObject.Destroy(go);
                EngineObject.Destroy(grove.gameObject);
                host.Step(1, Dt);
            }
            Console.WriteLine($"{name} area from its id: island {island / rounds:F1} ms, palms {palms / rounds:F1} ms, together {(island + palms) / rounds:F1} ms (goal 50 ms)");
        }
        Shore(host, rounds);
    }

    /// <summary>The open world's shore patch regenerated over a coast as the fleet moves along it: ground, then palms.</summary>
    private static void Shore(EngineHost host, int rounds)
    {
        var shore = Resources.Instantiate(ShoreGenerator.TemplateName)!.GetComponent<ShoreGenerator>()!;
        shore.GenerateGround(null);
        double ground = 0, palms = 0;
        for (int r = 0; r < rounds; r++)
        {
            shore.SetCenter(WorldHeightMap.TexturePoint(-82.6 + 0.05 * r, 23.0));
            shore.SetScaleXZ(0.3f);
            shore.SetSize(2000f);
            shore.SetROffset(new System.Numerics.Vector2(-0.1f * r, 0f));
            var watch = Stopwatch.StartNew();
            shore.GenerateGround(new SendMessageParams());
            ground += watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            shore.GeneratePalms();
            palms += watch.Elapsed.TotalMilliseconds;
            host.Step(1, Dt);
        }
        Console.WriteLine($"open-world shore regenerated: ground {ground / rounds:F1} ms, palms {palms / rounds:F1} ms ({WorldTemplates.ShoreSegments} x {WorldTemplates.ShoreSegments} cells)");
        EngineObject.Destroy(shore.gameObject);
    }
}
