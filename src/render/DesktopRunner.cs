using System.Globalization;
using Marivel.Engine;
using Raylib_cs;

namespace Marivel.Render;

/// <summary>
/// The desktop frame loop: poll input, step the host, draw, until the window closes or the game quits.
/// "--frames N" stops after N frames; "--screenshot FILE" saves the last frame as a PNG first.
/// </summary>
public static class DesktopRunner
{
    /// <summary>A host wired to the window, the sound device and the desktop's services.</summary>
    public static EngineHost CreateHost()
    {
        var renderer = new RaylibRenderer();
        return new EngineHost(new EngineHostOptions
        {
            Renderer = renderer,
            Audio = new RaylibAudio(),
            Platform = new RaylibPlatformServices(),
        });
    }

    public static int Run(EngineHost host, string firstScene, string[] args)
    {
        var renderer = host.Renderer as RaylibRenderer;
        try
        {
            if (!TryParse(args, out var options)) return 2;
            renderer?.SyncScreen(host);
            host.LoadSceneNow(firstScene);
            bool captured = Loop(host, renderer, options);
            if (!captured && options.Screenshot is not null) CaptureLastFrame(host, options.Screenshot);
            return 0;
        }
        finally
        {
            host.Dispose();
            (host.Audio as IDisposable)?.Dispose();
            renderer?.Dispose();
        }
    }

    /// <summary>Runs frames until the end; true when the last frame was captured on the way.</summary>
    private static bool Loop(EngineHost host, RaylibRenderer? renderer, RunOptions options)
    {
        bool focused = Raylib.IsWindowFocused();
        long frames = 0;
        while (!host.QuitRequested)
        {
            if (Raylib.WindowShouldClose())
            {
                host.RequestQuit();
                return false;
            }
            Raylib.SetTargetFPS(Math.Max(0, host.TargetFrameRate));
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                host.SetApplicationFocus(focused);
            }
            renderer?.SyncScreen(host);
            RaylibInput.Poll(host.Input, Raylib.GetScreenHeight());
            frames++;
            bool last = options.Frames > 0 && frames >= options.Frames;
            if (last && options.Screenshot is not null) ScreenCapture.CaptureScreenshot(options.Screenshot);
            host.Step(Raylib.GetFrameTime());
            if (last)
            {
                host.RequestQuit();
                return options.Screenshot is not null;
            }
        }
        return false;
    }

    /// <summary>The game ended on its own: draw its final state once more, into the file.</summary>
    private static void CaptureLastFrame(EngineHost host, string path)
    {
        ScreenCapture.CaptureScreenshot(path);
        host.Renderer.Render(host);
    }

    private readonly record struct RunOptions(long Frames, string? Screenshot);

    private static bool TryParse(string[] args, out RunOptions options)
    {
        long frames = 0;
        string? screenshot = null;
        options = default;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length && long.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) && frames > 0:
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Length && args[i + 1].Length > 0:
                    screenshot = args[++i];
                    break;
                case "--frames":
                case "--screenshot":
                    Console.Error.WriteLine($"{args[i]} needs a value: --frames N (N > 0), --screenshot FILE");
                    return false;
            }
        }
        options = new RunOptions(frames, screenshot);
        return true;
    }
}
