/*
 * Spawns a grid of ships in a fixed wind and times host steps while each is steered. Run sets the
 * wind and registers the data, models and manager before Spawn, then takes one unmeasured step so
 * start-up work stays out of the loop.
 */
using System.Diagnostics;
using System.Numerics;
using Marivel.Benchmarks;
using Marivel.Engine;
using Marivel;

namespace Marivel.Bench;

/// <summary>A hundred ships of every kind sailing in circles under the wind, headless: the cost of the sailing model per ship and frame.</summary>
public static class ShipBenchmark
{
    private const int Ships = 100;
    private static int Frames => BenchRun.Of(10_000);
    private const float Dt = 1f / 60f;

    public static void Run()
    {
        using var host = new EngineHost(new EngineHostOptions { DataFolder = BenchRun.Folder("ships") });
        ShipData.Initiate();
        ShipModels.RegisterAll();
        new GameObject("ShipsManager").AddComponent<ShipsManager>();
        SetWind(45f, 10f);
        var ships = Spawn();
        host.Step(Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++)
        {
            // The helm is set again for each ship before every step, so this call is part of the
            // measured cost.
            foreach (var s in ships) s.SetStern(15f);
            host.Step(Dt);
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // 2,000 ms over 100 ships and 10,000 frames gives 2 us.
        double perShipFrame = watch.Elapsed.TotalMilliseconds * 1000.0 / ((double)Ships * Frames);
        Console.WriteLine($"ships: {Ships} ships x {Frames} frames in {watch.Elapsed.TotalMilliseconds:F0} ms, "
            + $"{perShipFrame:F3} us per ship per frame, {bytes / (double)Frames:F0} bytes allocated per frame");
    }

    private static List<Ship> Spawn()
    {
        var ships = new List<Ship>(Ships);
        for (int i = 0; i < Ships; i++)
        {
            // Kinds cycle from 1 to num - 1, so value 0 and num itself are never spawned.
            var kind = (eShipType)(1 + i % ((int)eShipType.num - 1));
            var m = new Manifest();
            m.Init(eManifest.ship, ShipData.GetIDByType(kind));
            // Ten ships to a row, 150 apart: i = 23 stands at x = 450, z = 300 with heading 851 %
            // 360 = 131.
            m.SpawnShip(new Vector3(i % 10 * 150f, 0f, i / 10 * 150f), i * 37f % 360f);
            if (m.ship is null) continue;
            m.ship.SetParty(eParty.british);
            m.ship.FullSail();
            ships.Add(m.ship);
        }
        return ships;
    }

    /// <summary>The wind blows towards the heading (degrees, 0 = +z, 90 = +x).</summary>
    private static void SetWind(float angle, float strength)
    {
        float r = angle * MathF.PI / 180f;
        Weather.windAngle = angle;
        // Sine goes to x and cosine to z, giving a unit vector: 45 degrees yields about 0.707 on
        // both axes.
        Weather.windDir = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        Weather.windStrength = strength;
    }
}
