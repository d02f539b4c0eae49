using System.Diagnostics;
using Marivel.Engine;

namespace Marivel.Bench;

/// <summary>
/// An island area built from its id at top quality: the island's mesh and collider when the area is
/// created, then its palm grove (the ray scan, sort and mesh) five frames later. The goal is 50 ms.
/// </summary>
public static class IslandBenchmark
{
    private const float Dt = 1f / 60f;

    public static void Run(int rounds = 10)
    {
        EngineLog.EchoToConsole = false;
        var folder = Path.Combine(Path.GetTempPath(), "marivel-island-bench-" + Environment.ProcessId);
        using var host = new EngineHost(new EngineHostOptions { DataFolder = folder });
        GameBootstrap.RegisterAll();
        MUI_data.Init();
        MUI_data.SetFloat(eSlider.graphicsQuality, 1f);
        foreach (var (name, template, area) in new[] { ("mission place", Location.fallbackTemplate, 267), ("base", Location.baseTemplate, 3), ("town", Location.townTemplate, 101) })
        {
            double island = 0, palms = 0;
            for (int r = 0; r < rounds; r++)
            {
                Player.area = area + r;
                var watch = Stopwatch.StartNew();
                var go = Resources.Instantiate(template)!;
                island += watch.Elapsed.TotalMilliseconds;
                var grove = go.GetComponentInChildren<PalmGenerator>()!;
                host.Step(4, Dt);
                watch.Restart();
                grove.Generate();
                palms += watch.Elapsed.TotalMilliseconds;
                EngineObject.Destroy(go);
                EngineObject.Destroy(grove.gameObject);
                host.Step(1, Dt);
            }
            Console.WriteLine($"{name} area from its id: island {island / rounds:F1} ms, palms {palms / rounds:F1} ms, together {(island + palms) / rounds:F1} ms (goal 50 ms)");
        }
    }
}
