using System.Diagnostics;
using System.Numerics;
using Marivel.Benchmarks;
using Marivel.Engine;
using Marivel;

namespace Marivel.Bench;

/// <summary>
/// The heads-up radar and the sea markers over a hundred ships, headless: every frame both radars turn and
/// place an icon per ship, and every 5.3 seconds they rebuild their sets. The frame of the same sea without
/// the radars is timed first, so the radars' own cost is the difference. Goals: at most 0.5 ms per frame
/// for both radars; bytes are allocated only by the rebuilds.
/// </summary>
public static class RadarBenchmark
{
    private const int Ships = 100;
    private const float Dt = 1f / 60f;
    private static int Blocks => BenchRun.Of(10);

    /// <summary>Frames of a block: 5.3 seconds and a little more, so each block with the radars holds one rebuild.</summary>
    private const int BlockFrames = 330;

    public static void Run()
    {
        EngineLog.EchoToConsole = false;
        using var host = new EngineHost(new EngineHostOptions { DataFolder = BenchRun.Folder("radar") });
        ShipData.Initiate();
        ShipModels.RegisterAll();
        new GameObject("ShipsManager").AddComponent<ShipsManager>();
        new GameObject("Party").AddComponent<Party>();
        MUI_data.Init();
        MUI_data.Set(eCheck.showHelpers, true);
        var own = Spawn();
        var control = new GameObject("ShipControl").AddComponent<ShipControl>();
        control.AddShipLocal(own);
        control.SelectShipLocal(own);
        host.Step(10, Dt);
        var layer = new GameObject("IngameUI");
        var hud = RadarParts.BuildHud(layer.transform);
        var sea = RadarParts.BuildSea();
        // Past the first rebuild, so the measurement holds a full set of icons.
        host.Step(90, Dt);
        // Blocks with the radars and without them take turns, so the sea's own drift falls on both alike.
        double withUs = 0, withoutUs = 0, withBytes = 0, withoutBytes = 0, withWorstMs = 0, withoutWorstMs = 0;
        int withAllocating = 0, withoutAllocating = 0;
        for (int b = 0; b < Blocks; b++)
        {
            hud.enabled = sea.enabled = false;
            var off = Measure(host);
            hud.enabled = sea.enabled = true;
            var on = Measure(host);
            (withoutUs, withoutBytes, withoutAllocating) = (withoutUs + off.us, withoutBytes + off.bytes, withoutAllocating + off.allocatingFrames);
            (withUs, withBytes, withAllocating) = (withUs + on.us, withBytes + on.bytes, withAllocating + on.allocatingFrames);
            (withWorstMs, withoutWorstMs) = (Math.Max(withWorstMs, on.worstMs), Math.Max(withoutWorstMs, off.worstMs));
        }
        Console.WriteLine($"radar: {Ships} ships x {Blocks * BlockFrames} frames, {(withUs - withoutUs) / Blocks:F1} us per frame for both radars "
            + $"({withUs / Blocks:F1} with, {withoutUs / Blocks:F1} without), {(withBytes - withoutBytes) / Blocks:F1} bytes allocated per frame, "
            + $"{withAllocating - withoutAllocating} more frames allocated at all; worst frame {withWorstMs:F2} ms with, {withoutWorstMs:F2} ms without");
    }

    /// <summary>
    /// The block's mean frame, its bytes per frame, how many frames allocated, and its longest frame: the
    /// rebuild's frame, which a mean over 330 frames hides.
    /// </summary>
    private static (double us, double bytes, int allocatingFrames, double worstMs) Measure(EngineHost host)
    {
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int allocating = 0;
        long worst = 0;
        long start = Stopwatch.GetTimestamp();
        for (int f = 0; f < BlockFrames; f++)
        {
            long at = GC.GetAllocatedBytesForCurrentThread();
            long frameStart = Stopwatch.GetTimestamp();
            host.Step(Dt);
            worst = Math.Max(worst, Stopwatch.GetTimestamp() - frameStart);
            if (GC.GetAllocatedBytesForCurrentThread() != at) allocating++;
        }
        double totalMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return (totalMs * 1000.0 / BlockFrames, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)BlockFrames, allocating,
            worst * 1000.0 / Stopwatch.Frequency);
    }

    /// <summary>A hundred ships of every kind on a square around the player's own ship, their computer captains asleep.</summary>
    private static Ship Spawn()
    {
        Ship? own = null;
        for (int i = 0; i < Ships; i++)
        {
            var kind = (eShipType)(1 + i % ((int)eShipType.num - 1));
            var m = new Manifest();
            m.Init(eManifest.ship, ShipData.GetIDByType(kind));
            var at = new Vector3((i % 10 - 5) * 120f, 0f, (i / 10 - 5) * 120f);
            m.SpawnShip(at, i * 37f % 360f);
            if (m.ship is not { } s) continue;
            if (s.GetComponent<ShipAI>() is { } ai) ai.enabled = false;
            s.SetParty(i == 0 ? eParty.player : (i % 3 == 0 ? eParty.whiteFlag : eParty.pirate1));
            own ??= s;
        }
        return own!;
    }
}
