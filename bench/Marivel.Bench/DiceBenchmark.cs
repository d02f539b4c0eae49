using System.Diagnostics;
using Marivel.Benchmarks;
using Marivel.Engine;
using Marivel;

namespace Marivel.Bench;

/// <summary>
/// Dice on the daily reward table, headless: 1,000 seeded throws of two dice, each timed in game seconds
/// until both dice read a face (shaking them loose every two seconds as the game does); then the cost of
/// one physics step with ten dice in flight. Goals: most throws settle within 3 s of game time, none
/// takes over 10 s; a frame of the table with ten dice in flight costs at most 0.2 ms.
/// </summary>
public static class DiceBenchmark
{
    private static int Throws => BenchRun.Of(1000);
    private const float Dt = 1f / 60f;
    private const int MaxFrames = 60 * 30;
    private const int ShakeFrames = 120;

    public static void Run()
    {
        EngineLog.EchoToConsole = false;
        using var host = new EngineHost(new EngineHostOptions { DataFolder = BenchRun.Folder("dice") });
        DiceScenes.Register();
        host.LoadSceneNow(DailyReward.sceneName);
        host.Step(1, Dt);
        var dice = GameObject.FindObjectsOfType<Dice>().ToArray();
        GameRandom.InitState(2024);
        var seconds = new List<float>(Throws);
        int unsettled = 0;
        for (int t = 0; t < Throws; t++)
        {
            foreach (var d in dice) d.Throw();
            int frames = 0;
            while (!dice.All(d => d.IsReady()) && frames < MaxFrames)
            {
                host.Step(1, Dt);
                if (++frames % ShakeFrames == 0) foreach (var d in dice) d.Shake();
            }
            if (frames >= MaxFrames) unsettled++;
            seconds.Add(frames * Dt);
        }
        seconds.Sort();
        Console.WriteLine($"dice: {Throws} throws of two dice, game time until both read a face: median {seconds[Throws / 2]:F2} s, "
            + $"90 % {seconds[Throws * 9 / 10]:F2} s, longest {seconds[^1]:F2} s, {unsettled} never settled");
        StepCostOfTen(host);
    }

    private static void StepCostOfTen(EngineHost host)
    {
        var ten = Enumerable.Range(0, 10).Select(i => DiceScenes.Die("BenchDie" + i, DiceScenes.ThrowPoint(-1.8f + i * 0.4f))).ToArray();
        int steps = BenchRun.Of(2000);
        long total = 0;
        for (int round = 0; round < 10; round++)
        {
            foreach (var d in ten) d.Throw();
            var watch = Stopwatch.StartNew();
            for (int s = 0; s < steps / 10; s++) host.Step(1, Dt);
            total += watch.ElapsedTicks;
        }
        double us = total * 1e6 / Stopwatch.Frequency / steps;
        Console.WriteLine($"dice: ten dice on the table, {us:F1} us per frame (physics step and scene)");
    }
}
