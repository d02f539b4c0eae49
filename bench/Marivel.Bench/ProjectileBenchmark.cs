/*
 * Measures two gunnery loads on one headless host and prints a result line for each. Run registers
 * the ship data, models and manager first, because the frigate in the second part is spawned from
 * them. Flight launches a fixed set of shots, times frames while they are airborne and releases
 * them to CombatPool before Firing begins. Firing spawns one ship and calls FireFrame for every
 * warm-up and measured frame. Allocation is read from the calling thread's own counter, so bytes
 * allocated on other threads are not in the figures.
 */
using System.Diagnostics;
using System.Numerics;
using Marivel.Benchmarks;
using Marivel.Engine;
using Marivel;

namespace Marivel.Bench;

/// <summary>
/// Headless gunnery: the cost of a frame with 2,000 shots in flight, then the bytes a ship's steady
/// broadsides allocate per shot once the shot and effect pools are warm (the goal is none).
/// </summary>
public static class ProjectileBenchmark
{
    private const int InFlight = 2_000;
    private static int FlightFrames => BenchRun.Of(600);
    private static int WarmFrames => BenchRun.Of(900);
    private static int FiringFrames => BenchRun.Of(3_000);
    private const float Dt = 1f / 60f;

    public static void Run()
    {
        using var host = new EngineHost(new EngineHostOptions { DataFolder = BenchRun.Folder("guns") });
        ShipData.Initiate();
        ShipModels.RegisterAll();
        new GameObject("ShipsManager").AddComponent<ShipsManager>();
        Flight(host);
        Firing(host);
    }

    private static void Flight(EngineHost host)
    {
        CannonBall.damageMul = 1f;
        CannonBall.fireParty = eParty.british;
        for (int i = 0; i < InFlight; i++)
        {
            // High and spread out, so none lands or meets another during the measurement.
            var at = new Vector3(i % 50 * 30f, 6000f, i / 50 * 30f);
            // Even i takes a plain ball and odd i a chain ball. For i = 53 the shot is a chain
            // ball at x = 90, z = 30, turned 371 % 360 = 11 degrees.
            var go = CombatPool.Take(i % 2 == 0 ? CombatTemplates.Ball : CombatTemplates.BallChain, at, Quat.Euler(-10f, i * 7f % 360f, 0f));
            go?.GetComponent<CannonBall>()?.Launch();
        }
        // The first step after the launch stays outside the counters.
        host.Step(Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < FlightFrames; f++) host.Step(Dt);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"projectiles: {InFlight} in flight x {FlightFrames} frames, "
            + $"{watch.Elapsed.TotalMilliseconds * 1000.0 / FlightFrames:F1} us per frame, {bytes / (double)FlightFrames:F0} bytes allocated per frame");
        foreach (var b in GameObject.FindObjectsOfType<CannonBall>()) CombatPool.Release(b.gameObject);
    }

    private static void Firing(EngineHost host)
    {
        var m = new Manifest();
        m.Init(eManifest.ship, ShipData.GetIDByType(eShipType.frigate));
        m.SpawnShip(Vector3.Zero, 0f);
        var ship = m.ship!;
        ship.SetParty(eParty.british);
        // The batteries are fetched only after two steps, once the new ship has had frames to
        // start.
        host.Step(Dt);
        host.Step(Dt);
        // Room is made before loading. Over 900 warm-up and 3,000 measured frames, 900,000 balls
        // allow about 230 a frame.
        m.hold!.ExpandBy(1_000_000);
        m.hold.Add(eCargo.ball, 900_000);
        var sides = new[] { ship.GetBattery(batteryDirection.right)!, ship.GetBattery(batteryDirection.left)! };
        for (int f = 0; f < WarmFrames; f++) FireFrame(host, ship, sides);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        int shots = 0, broadsides = 0;
        for (int f = 0; f < FiringFrames; f++)
        {
            int n = FireFrame(host, ship, sides);
            shots += n;
            if (n > 0) broadsides++;
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // With no shots the figure is 0; the division would otherwise print NaN or infinity.
        Console.WriteLine($"broadsides: {shots} shots in {broadsides} broadsides over {FiringFrames} frames, "
            + $"{watch.Elapsed.TotalMilliseconds * 1000.0 / FiringFrames:F1} us per frame, "
            + $"{(shots > 0 ? bytes / (double)shots : 0):F1} bytes allocated per shot");
    }

    /// <summary>Fires every side that is loaded (reloads cut short) and steps; the shots ordered.</summary>
    private static int FireFrame(EngineHost host, Ship ship, CannonBattery[] sides)
    {
        int shots = 0;
        foreach (var b in sides)
        {
            // Only longer delays are shortened: 5 becomes 1.6, while 0.9 stays.
            if (b.delay > 1.6f) b.delay = 1.6f;
            if (!b.Ready()) continue;
            // Counted before Fire, because firing can change the ammunition this test reads.
            foreach (var c in b.cannon)
                if (c.exist && c.HasAmmo()) shots++;
            ship.Fire(b.dir);
        }
        host.Step(Dt);
        return shots;
    }
}
