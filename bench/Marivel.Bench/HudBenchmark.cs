using System.Diagnostics;
using System.Numerics;
using Marivel.Benchmarks;
using Marivel.Engine;

namespace Marivel.Bench;

/// <summary>
/// The sea HUD's own per-frame work in the career's sea with thirty ships about: the speed governor,
/// the tooltip's look under the mouse, the compass and, five times a game second, both ship plates
/// with their target search. The HUD's components are switched off and their work is run and timed
/// by itself between the frames, so the figure is the HUD's code alone. Goal: under 0.1 ms a frame.
/// </summary>
public static class HudBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Ships = 30;
    private static int Frames => BenchRun.Of(6_000);

    /// <summary>Frames between two refreshes of a plate at 60 frames a second.</summary>
    private const int PlateEvery = 12;

    public static void Run()
    {
        EngineLog.EchoToConsole = false;
        using var host = new EngineHost(new EngineHostOptions { DataFolder = BenchRun.Folder("hud") });
        GameBootstrap.RegisterAll();
        MUI_data.Init();
        host.LoadSceneNow(LoadingLevel.levelGame);
        for (int i = 0; i < 600 && ShipControl.GetShip() is null; i++) host.Step(Dt);
        var player = ShipControl.GetShip();
        if (player is null)
            throw new InvalidOperationException("hud: the player's ship never came");
        SpawnAround(player.transform.position, Ships - ShipCount());
        Ship.SetImmune(true);
        host.Step(120, Dt);
        // A new career's first task opens the task window over the sea, which hides the HUD: closed as a player closes it.
        if (GameObject.Find("HUD")?.transform.Find("TasksWindow") is { } tasks && tasks.gameObject.activeSelf)
        {
            tasks.Find("CloseButton")!.gameObject.SendMessage("Click");
            host.Step(2, Dt);
        }
        if (GameObject.FindObjectsOfType<TimeManager>().Length == 0)
            throw new InvalidOperationException("hud: the sea's heads-up display is not shown");

        var speed = GameObject.FindObjectsOfType<TimeManager>()[0];
        var tooltips = GameObject.FindObjectsOfType<TooltipManager>()[0];
        var plates = GameObject.FindObjectsOfType<Ship_HP_bar>();
        var needle = GameObject.FindObjectsOfType<Compass>()[0].transform;
        foreach (var c in new GameBehaviour[] { speed, tooltips, GameObject.FindObjectsOfType<Compass>()[0] }.Concat(plates)) c.enabled = false;
        // The pointer rests on the speed button, so every look hits a control.
        var hudCamera = GameObject.Find("HudCamera")!.GetComponent<Camera>()!;
        var onButton = hudCamera.WorldToScreenPoint(speed.transform.position);
        host.Input.MousePosition = new Vector2(onButton.X, onButton.Y);

        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (int f = 0; f < Frames; f++)
        {
            host.Step(Dt);
            watch.Start();
            speed.StepFPS();
            tooltips.GetTooltipUnderMouse();
            Compass.Turn(needle, player.transform);
            if (f % PlateEvery == 0)
                foreach (var plate in plates) plate.StepUpdateShip();
            watch.Stop();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Ship.SetImmune(false);
        Console.WriteLine($"hud: {ShipCount()} ships, {plates.Length} plates x {Frames} frames, "
            + $"{watch.Elapsed.TotalMilliseconds * 1000.0 / Frames:F2} us of HUD code per frame (goal under 100 us); "
            + $"{bytes / (double)Frames:F1} bytes allocated per frame, the sea's own frames included");
    }

    private static int ShipCount() => ShipsManager.ships.Count(s => s is not null && !s.IsDestroyed);

    /// <summary>Computer ships in a ring 150 to 450 units out, so some are near enough to fight.</summary>
    private static void SpawnAround(Vector3 centre, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float angle = i * 2f * MathF.PI / Math.Max(count, 1);
            float range = 150f + 300f * (i % 3) / 2f;
            var m = new Manifest();
            m.Init(eManifest.ship, ShipData.GetIDByType((eShipType)(1 + i % ((int)eShipType.num - 1))));
            m.SpawnShip(centre + new Vector3(MathF.Sin(angle) * range, 0f, MathF.Cos(angle) * range), angle * 180f / MathF.PI + 90f);
            m.ship?.SetParty(i % 2 == 0 ? eParty.pirate1 : eParty.british);
        }
    }
}
