using System.Diagnostics;
using System.Numerics;
using Marivel.Benchmarks;
using Marivel.Engine;
using Marivel;

namespace Marivel.Bench;

/// <summary>
/// Thirty computer ships in two fleets, every one sailed by its <see cref="ShipAI"/>, headless: closing,
/// turning broadside, probing ahead, firing and reloading. The ships are immune, so all thirty keep
/// fighting through the measurement. Goals: at most 1 ms per frame, no bytes allocated per steady frame.
/// </summary>
public static class ShipAIBenchmark
{
    private const int Ships = 30;
    private const float Dt = 1f / 60f;

    /// <summary>Frames before the measurement: the computer ships start, choose targets and close.</summary>
    private static int WarmFrames => BenchRun.Of(12_000);
    private static int Frames => BenchRun.Of(6_000);

    /// <summary>Objects of each shot and effect kind made before the fight.</summary>
    private const int PoolFill = 400;

    public static void Run()
    {
        EngineLog.EchoToConsole = false;
        // Silent sound as on a machine without a sound device: nothing is written down per clip.
        using var host = new EngineHost(new EngineHostOptions
        {
            DataFolder = BenchRun.Folder("ai"),
            Audio = new NullAudio(record: false),
        });
        // The settings a player starts with (graphics quality 1: crews, flags and wakes shown), whatever ran before.
        MUI_data.Init();
        ShipData.Initiate();
        ShipModels.RegisterAll();
        // The crash and gun sounds exist as in the game: a missing template would be looked for at every ram.
        GameSounds.RegisterTemplates();
        new GameObject("ShipsManager").AddComponent<ShipsManager>();
        new GameObject("Party").AddComponent<Party>();
        SetWind(30f, 8f);
        FillPools();
        var ships = Spawn();
        host.Step(2, Dt);
        // Each ship clears the flag when it starts.
        Ship.SetImmune(true);
        host.Step(WarmFrames, Dt);
        GC.Collect();
        long ballsBefore = Balls(ships);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        int allocatingFrames = 0;
        for (int f = 0; f < Frames; f++)
        {
            long at = GC.GetAllocatedBytesForCurrentThread();
            host.Step(Dt);
            if (GC.GetAllocatedBytesForCurrentThread() != at) allocatingFrames++;
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int alive = ships.Count(s => !s.IsDestroyed && s.IsAlive());
        Console.WriteLine($"ship AI: {Ships} computer ships ({alive} afloat, {ballsBefore - Balls(ships)} balls fired) x {Frames} frames, "
            + $"{watch.Elapsed.TotalMilliseconds * 1000.0 / Frames:F1} us per frame, {bytes / (double)Frames:F1} bytes allocated per frame ({allocatingFrames} frames allocated at all)");
        Ship.SetImmune(false);
    }

    /// <summary>Shot and effect objects of every kind made ahead, as a long fight would leave its pools.</summary>
    private static void FillPools()
    {
        string[] kinds =
        {
            CombatTemplates.Ball, CombatTemplates.BallChain, CombatTemplates.BallCrew, CombatTemplates.BallExpl,
            CombatTemplates.ExplWater, CombatTemplates.Expl, CombatTemplates.SailExpl, CombatTemplates.ExplCannon,
            CombatTemplates.Shoot, CombatTemplates.ShootDistant, CombatTemplates.ShootLow, CombatTemplates.ShootLow2,
            CombatTemplates.BigSmoke, CombatTemplates.Debris,
        };
        var made = new List<GameObject>(PoolFill);
        foreach (var kind in kinds)
        {
            for (int i = 0; i < PoolFill; i++)
                if (CombatPool.Take(kind, new Vector3(0f, -5000f, 0f), Quaternion.Identity) is { } go) made.Add(go);
            foreach (var go in made) CombatPool.Release(go);
            made.Clear();
        }
    }

    /// <summary>Two lines of fifteen, 300 units apart, each ship with ammunition for the whole run.</summary>
    private static List<Ship> Spawn()
    {
        var ships = new List<Ship>(Ships);
        for (int i = 0; i < Ships; i++)
        {
            bool british = i % 2 == 0;
            var kind = (eShipType)(1 + i % ((int)eShipType.num - 1));
            var m = new Manifest();
            m.Init(eManifest.ship, ShipData.GetIDByType(kind));
            var at = new Vector3(i / 2 * 80f, 0f, british ? 0f : 300f);
            m.SpawnShip(at, british ? 0f : 180f);
            if (m.ship is null) continue;
            m.ship.SetParty(british ? eParty.british : eParty.pirate1);
            m.hold?.ExpandBy(100_000);
            m.hold?.Add(eCargo.ball, 50_000);
            ships.Add(m.ship);
        }
        return ships;
    }

    /// <summary>Balls left in every hold, all kinds of shot together: what the fleets fired is the drop.</summary>
    private static long Balls(List<Ship> ships) => ships.Sum(s => (long)(s.manifest?.hold is { } h
        ? h.GetCount(eCargo.ball) + h.GetCount(eCargo.explball) + h.GetCount(eCargo.chainball) + h.GetCount(eCargo.crewball) : 0));

    /// <summary>The wind blows towards the heading (degrees, 0 = +z, 90 = +x).</summary>
    private static void SetWind(float angle, float strength)
    {
        float r = angle * MathF.PI / 180f;
        Weather.windAngle = angle;
        Weather.windDir = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        Weather.windStrength = strength;
    }
}
