using Marivel.Bench;
using Marivel.Benchmarks;

// Every bench takes --short: each runs once with a few frames or rounds, to show it runs to the end.
return BenchRun.Program(args, Run);

static int Run(string[] args)
{

    // "islands" runs only the island areas and the open world's shore, "towns" only the capital.
    if (args.Length > 0 && args[0] == "islands")
    {
        IslandBenchmark.Run();
        return 0;
    }
    if (args.Length > 0 && args[0] == "towns")
    {
        TownBenchmark.Run();
        return 0;
    }

    // "draw" draws thirty ships in a window (under Xvfb without a display): draw calls and frame time.
    if (args.Length > 0 && args[0] == "draw")
    {
        ShipDrawBenchmark.Run(args.Length > 1 && float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var q) ? q : 1f);
        return 0;
    }

    // "hitch [FRAMES] [ROUNDS]" times every frame of the career's sea from its first in a window and lists the slow ones,
    // beside bare raylib drawing the same scene, each side in a fresh process.
    if (args.Length > 0 && args[0] == "hitch")
    {
        HitchBenchmark.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : BenchRun.Of(600),
            args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : BenchRun.Of(4));
        return 0;
    }
    if (args.Length > 2 && args[0] == "hitch-side")
    {
        HitchBenchmark.RunSide(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
        return 0;
    }

    // "frames" draws the sea and the ship test scene in a window, each beside bare raylib drawing the same visible scene merged and culled;
    // "frames sea" or "frames ships" draws only one of them.
    if (args.Length > 0 && args[0] == "frames")
    {
        string only = args.Length > 1 ? args[1] : "";
        FrameDrawBenchmark.Run(sea: only != "ships", ships: only != "sea");
        return 0;
    }

    // "memory [ROUNDS]" compares the peak memory of a 3,000-frame sea with bare raylib's, each side in a fresh process, in a window.
    if (args.Length > 0 && args[0] == "memory")
    {
        MemoryBenchmark.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : BenchRun.Of(2));
        return 0;
    }
    if (args.Length > 1 && args[0] == "memory-side")
    {
        MemoryBenchmark.RunSide(args[1]);
        return 0;
    }

    // "startup" times the way from nothing to the main menu's first frame, in a window.
    if (args.Length > 0 && args[0] == "startup")
    {
        StartupBenchmark.Run();
        return 0;
    }

    // "openworld" runs only the open world's per-frame step.
    if (args.Length > 0 && args[0] == "openworld")
    {
        OpenWorldBenchmark.Run();
        return 0;
    }

    // "match" runs only the match's ship texts and its traffic.
    if (args.Length > 0 && args[0] == "match")
    {
        ShipStateTextBenchmark.Run();
        MatchTrafficBenchmark.Run(ArgText(args, MatchTrafficBenchmark.TracesSwitch));
        return 0;
    }

    // "quests" runs only the side-quest data's load and offers.
    if (args.Length > 0 && args[0] == "quests")
    {
        QuestBenchmark.Run();
        return 0;
    }

    // "hud" runs only the sea HUD's own code among thirty ships.
    if (args.Length > 0 && args[0] == "hud")
    {
        HudBenchmark.Run();
        return 0;
    }

    // "ai" runs only the computer ships' battle.
    if (args.Length > 0 && args[0] == "ai")
    {
        ShipAIBenchmark.Run();
        return 0;
    }

    // "looks" runs only thirty ships with their crews, flags, yards and wakes.
    if (args.Length > 0 && args[0] == "looks")
    {
        ShipLooksBenchmark.Run();
        return 0;
    }

    // "dice" runs only the dice on the daily reward table.
    if (args.Length > 0 && args[0] == "dice")
    {
        DiceBenchmark.Run();
        return 0;
    }

    // "treasure" runs only the treasure island's generation.
    if (args.Length > 0 && args[0] == "treasure")
    {
        TreasureIslandBenchmark.Run();
        return 0;
    }

    // "repaint" runs only the repaint screen's hue palette.
    if (args.Length > 0 && args[0] == "repaint")
    {
        RepaintPaletteBenchmark.Run();
        return 0;
    }

    // "radar" runs only the heads-up radar and the sea markers.
    if (args.Length > 0 && args[0] == "radar")
    {
        RadarBenchmark.Run();
        return 0;
    }

    // Steps a headless scene of many live components and colliders and reports the cost of a frame.
    int components = ArgValue(args, "--components", 10_000);
    int colliders = ArgValue(args, "--colliders", 1_000);
    int frames = ArgValue(args, "--frames", BenchRun.Of(1_000));

    var result = FrameBenchmark.Run(components, colliders, frames);
    Console.WriteLine($"components {components}, colliders {colliders}, frames {frames}");
    Console.WriteLine($"time per frame: {result.MicrosecondsPerFrame:F1} us");
    Console.WriteLine($"allocated per frame: {result.BytesPerFrame:F1} bytes");
    Console.WriteLine();
    RecordBenchmark.Run();
    Console.WriteLine();
    CareerBenchmark.Run();
    Console.WriteLine();
    ShipBenchmark.Run();
    Console.WriteLine();
    SeaBenchmark.Run();
    Console.WriteLine();
    ProjectileBenchmark.Run();
    Console.WriteLine();
    HostileInputBenchmark.Run();
    Console.WriteLine();
    WorldBenchmark.Run();
    Console.WriteLine();
    WorldMapBenchmark.Run();
    Console.WriteLine();
    ShipStateTextBenchmark.Run();
    Console.WriteLine();
    MatchTrafficBenchmark.Run(ArgText(args, MatchTrafficBenchmark.TracesSwitch));
    Console.WriteLine();
    IslandBenchmark.Run();
    Console.WriteLine();
    TownBenchmark.Run();
    Console.WriteLine();
    OpenWorldBenchmark.Run();
    Console.WriteLine();
    ShipAIBenchmark.Run();
    Console.WriteLine();
    RadarBenchmark.Run();
    Console.WriteLine();
    HudBenchmark.Run();
    Console.WriteLine();
    TreasureIslandBenchmark.Run();
    Console.WriteLine();
    QuestBenchmark.Run();
    Console.WriteLine();
    RepaintPaletteBenchmark.Run();
    return 0;
}

static string? ArgText(string[] args, string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

static int ArgValue(string[] args, string name, int fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}
