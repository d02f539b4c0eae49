using System.Diagnostics;
using Marivel.Benchmarks;
using Marivel.Engine;

namespace Marivel.Bench;

/// <summary>
/// A capital built from its seed at top quality: the time to lay out the quay, terraces, church and
/// houses, the pieces it places and the draw calls they cost. Nothing merges the town's meshes yet,
/// so every piece is its own draw call.
/// </summary>
public static class TownBenchmark
{
    public static void Run(int rounds = 10)
    {
        rounds = BenchRun.Of(rounds);
        EngineLog.EchoToConsole = false;
        var folder = BenchRun.Folder("town");
        using var host = new EngineHost(new EngineHostOptions { DataFolder = folder });
        GameBootstrap.RegisterAll();
        MUI_data.Init();
        MUI_data.SetFloat(eSlider.graphicsQuality, 1f);
        double total = 0;
        int pieces = 0, houses = 0;
        for (int r = -1; r < rounds; r++)
        {
            var go = Resources.Instantiate(TownTemplates.OpenWorldTown)!;
            var town = go.GetComponent<TownGenerator>()!;
            town.buildOnStart = false;
            town.size = eLocSize.capital;
            town.seed = 117 + Math.Max(0, r);
            var watch = Stopwatch.StartNew();
            town.Init();
            if (r >= 0) total += watch.Elapsed.TotalMilliseconds;
            pieces = Renderers(town.rootW) + Renderers(town.rootB);
            houses = town.houses;
            EngineObject.Destroy(go);
            host.Step(1, 1f / 60f);
        }
        Console.WriteLine($"capital from its seed: {total / rounds:F1} ms, {houses} houses, {pieces} pieces, {pieces} draw calls (no mesh merging yet)");
    }

    private static int Renderers(GameObject? root) => root is null ? 0 : root.GetComponentsInChildren<MeshRenderer>().Length;
}
