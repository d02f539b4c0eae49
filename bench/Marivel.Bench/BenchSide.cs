using System.Diagnostics;
using Marivel.Benchmarks;
using Marivel.Engine;
using Marivel.Render;
using Raylib_cs;

namespace Marivel.Bench;

/// <summary>
/// One side of a bench that sets the game's renderer against bare raylib, each side in a process of its own
/// (what the bench measures, a peak or a first frame, is for a process's life). "ours" draws through the
/// desktop's renderer; "bare" is the same game run without it, raylib's window opened by plain raylib and
/// the scene drawn by the bench (<see cref="FrameDrawBenchmark.BareScene"/>).
/// </summary>
internal sealed class BenchSide : IDisposable
{
    public readonly bool Ours;
    public readonly RaylibRenderer? Renderer;
    public readonly EngineHost Host;

    /// <summary>Opens the side's window and a host over it with its own data folder, and loads the game's registrations.</summary>
    public BenchSide(string side, string dataName, Func<RaylibRenderer, IRenderer>? wrap = null)
    {
        EngineLog.EchoToConsole = false;
        Ours = side == "ours";
        if (Ours) Renderer = new RaylibRenderer();
        else
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(RaylibRenderer.DefaultWidth, RaylibRenderer.DefaultHeight, "bare raylib");
        }
        Host = new EngineHost(new EngineHostOptions
        {
            DataFolder = BenchRun.Folder(dataName),
            Renderer = Renderer is null ? new HeadlessRenderer() : wrap is null ? Renderer : wrap(Renderer),
        });
        if (Renderer is not null) Renderer.SyncScreen(Host);
        else Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 96f);
        GameBootstrap.RegisterAll();
        MUI_data.Init();
    }

    public void Dispose()
    {
        Host.Dispose();
        Renderer?.Dispose();
        if (Renderer is null) Raylib.CloseWindow();
    }

    /// <summary>
    /// Runs this bench again as "COMMAND SIDE ARGS..." in a new process, echoes its lines indented under the
    /// side's name, and returns them.
    /// </summary>
    public static List<string> RunChild(string command, string side, params string[] args)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(BenchSide).Assembly.Location);
        start.ArgumentList.Add(command);
        start.ArgumentList.Add(side);
        foreach (string a in args) start.ArgumentList.Add(a);
        if (BenchRun.Short) start.ArgumentList.Add(BenchRun.ShortSwitch);
        using var child = Process.Start(start)!;
        var lines = new List<string>();
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            Console.WriteLine($"  {side}: {line}");
            lines.Add(line);
        }
        child.WaitForExit();
        return lines;
    }
}
