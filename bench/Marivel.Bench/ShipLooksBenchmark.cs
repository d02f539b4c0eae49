/*
 * Spawns a grid of ships under a fixed wind, steps the engine through a warm-up, then times a
 * second run of frames and divides the elapsed time and allocated bytes by their number. Run
 * registers ship data and models and creates the manager objects before Spawn uses them. Both
 * loops go through the same Step, so the warm-up does the same work as the measured frames.
 */
using System.Diagnostics;
using System.Numerics;
using Marivel.Benchmarks;
using Marivel.Engine;
using Marivel;

namespace Marivel.Bench;

/// <summary>
/// Thirty ships of every kind in their navies' paint, sailing under the wind with their deck crews,
/// flags, swinging yards and wakes, headless: the time and the bytes allocated per frame once the
/// models have assembled and the ships sail steadily.
/// </summary>
public static class ShipLooksBenchmark
{
    private const int Ships = 30;
    private static int WarmUpFrames => BenchRun.Of(600);
    private static int Frames => BenchRun.Of(3_000);
    private const float Dt = 1f / 60f;

    private static readonly eParty[] Nations = [eParty.british, eParty.french, eParty.spain, eParty.netherland, eParty.denmark, eParty.pirate2];

    public static void Run()
    {
        using var host = new EngineHost(new EngineHostOptions { DataFolder = BenchRun.Folder("looks") });
        ShipData.Initiate();
        ShipModels.RegisterAll();
        new GameObject("ShipsManager").AddComponent<ShipsManager>();
        new GameObject("Party").AddComponent<Party>();
        MUI_data.SetFloat(eSlider.graphicsQuality, 1f);
        float r = 45f * MathF.PI / 180f;
        Weather.windAngle = 45f;
        // Unit vector for the same 45 degrees as windAngle, about (0.71, 0, 0.71); change the two
        // together.
        Weather.windDir = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        Weather.windStrength = 10f;
        var ships = Spawn();
        for (int f = 0; f < WarmUpFrames; f++) Step(host, ships);
        // Counted before the allocation reading, so these queries stay out of the measured bytes;
        // a ship without a CrewManager adds 0.
        int crews = ships.Sum(s => s.GetComponentInChildren<CrewManager>()?.sailors.Length ?? 0);
        int wakes = ships.Count(s => s.GetComponentInChildren<Killwater>()?.ship is not null);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++) Step(host, ships);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"ship looks: {ships.Count} ships ({crews} deck figures, {wakes} wakes) x {Frames} frames, "
            + $"{watch.Elapsed.TotalMilliseconds * 1000.0 / Frames:F1} us per frame, {bytes / (double)Frames:F0} bytes allocated per frame");
    }

    private static void Step(EngineHost host, List<Ship> ships)
    {
        foreach (var s in ships) s.SetStern(10f);
        host.Step(Dt);
    }

    private static List<Ship> Spawn()
    {
        var ships = new List<Ship>(Ships);
        for (int i = 0; i < Ships; i++)
        {
            // Cycles through the values 1 to num - 1, leaving out 0 and num itself; at i = num - 1
            // the remainder is 0 and the kind is 1 again.
            var kind = (eShipType)(1 + i % ((int)eShipType.num - 1));
            var party = Nations[i % Nations.Length];
            var m = new Manifest();
            m.Init(eManifest.ship, ShipData.GetIDByType(kind));
            // Six columns and five rows, 160 apart: ship 10 stands at (640, 0, 160) with 370 % 360
            // = 10 as its angle.
            m.SpawnShip(new Vector3(i % 6 * 160f, 0f, i / 6 * 160f), i * 37f % 360f);
            if (m.ship is null) continue;
            m.ship.SetParty(party);
            m.ship.SetColor(Mission.GetMilitaryColor(party, i));
            m.ship.FullSail();
            ships.Add(m.ship);
        }
        return ships;
    }
}
