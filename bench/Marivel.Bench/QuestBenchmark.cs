using System.Diagnostics;
using Marivel.Benchmarks;
using Marivel.Engine;
using Tarskquest;

namespace Marivel.Bench;

/// <summary>
/// The built-in quest data: reading it into its tree, which happens once per process at the first sea, and
/// one offer computation over every line for a career in its home town with the whole map open, which
/// every port arrival and every change of quest progress does, in time and bytes per run.
/// </summary>
public static class QuestBenchmark
{
    private const float Dt = 1f / 60f;
    private static int LoadRounds => BenchRun.Of(100);
    private static int OfferRounds => BenchRun.Of(2_000);

    public static void Run()
    {
        EngineLog.EchoToConsole = false;
        var folder = BenchRun.Folder("quest");
        using var host = new EngineHost(new EngineHostOptions { DataFolder = folder });
        ShipData.Initiate();
        Player.Init();
        Player.maxMap = WorldMapScene.PartCount - 1;
        Player.task = 30;
        Player.area = 101;
        var map = WorldMapScene.Build();
        map.SetActive(true);
        host.Step(2, Dt);
        map.SetActive(false);

        string text = Resources.LoadText(SideQuestsManager.questsResource) ?? throw new InvalidOperationException("no quest data");
        var project = new Project();
        var load = Measure(LoadRounds / 10, () => project.LoadText(text));
        load = Measure(LoadRounds, () => project.LoadText(text));
        SideQuestsManager.project = project;
        SideQuestsManager.initialized = true;
        int offered = SideQuestsManager.GetEnabledQuests().Count;
        Measure(OfferRounds / 10, () => SideQuestsManager.GetEnabledQuests());
        var offers = Measure(OfferRounds, () => SideQuestsManager.GetEnabledQuests());

        int quests = project.root!.childs.Sum(l => l.childs.Count);
        Console.WriteLine($"quest data: {project.root.childs.Count} lines, {quests} quests, {text.Length} chars");
        Console.WriteLine($"quest data load: {load.us:F1} us and {load.bytes:F0} bytes allocated per load");
        Console.WriteLine($"offers in town 101 ({offered} offered): {offers.us:F2} us and {offers.bytes:F0} bytes allocated per GetEnabledQuests");
        SideQuestsManager.Reset();
        Player.Reset();
    }

    private static (double us, double bytes) Measure(int rounds, Action run)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++) run();
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds * 1000.0 / rounds, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)rounds);
    }
}
