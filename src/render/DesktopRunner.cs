using System.Globalization;
using Marivel.Engine;
using Raylib_cs;

namespace Marivel.Render;

/// <summary>
/// The desktop frame loop: poll input, step the host, draw, until the window closes or the game quits.
/// "--frames N" stops after N frames; "--screenshot FILE" saves the last frame as a PNG first;
/// "--click-at F:X,Y" clicks the left mouse button at window pixel X,Y (from the top left) in frame F,
/// so a scripted run can press a button the way a player would; "--hover-at F:X,Y" rests the pointer there
/// from frame F on, so a run can show what hovering shows; "--type-at F:TEXT" types TEXT in frame F, as the
/// keyboard would into the field that has the focus; "--input-from FILE" takes input over time from the lines
/// a test appends to FILE (see <see cref="InputScript"/>).
/// </summary>
public static class DesktopRunner
{
    /// <summary>
    /// Multi-core JIT: the runtime notes which methods it compiled during a start in a profile in
    /// <paramref name="folder"/>, and at the next start compiles them again on a worker from the first line,
    /// ahead of the game thread. Precompiled code covers our own methods; these are what it cannot hold (the
    /// framework's generic types over our value types, lists of our structs and the like). A folder that
    /// cannot be written only loses the head start.
    /// </summary>
    public static void StartJitProfile(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            System.Runtime.ProfileOptimization.SetProfileRoot(folder);
            System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Start-up: no compilation profile in " + folder + ": " + e.Message);
        }
    }

    /// <summary>A host wired to the window, the sound device and the desktop's services.</summary>
    private static EngineHost CreateHost()
    {
        var renderer = new RaylibRenderer();
        return new EngineHost(new EngineHostOptions
        {
            Renderer = renderer,
            Audio = new RaylibAudio(),
            Platform = new RaylibPlatformServices(),
        });
    }

    /// <summary>
    /// Runs the game until it ends. <paramref name="prepare"/> runs once the host exists (the game registers
    /// itself there) and names the first scene. <paramref name="report"/> says what the screen shows, for an
    /// input script's "report".
    /// </summary>
    public static int Run(string[] args, Func<string> prepare, Func<string>? report = null)
    {
        StartJitProfile(Path.Combine(EngineHost.DefaultDataFolder(), "cache"));
        var host = CreateHost();
        var renderer = host.Renderer as RaylibRenderer;
        try
        {
            string firstScene = prepare();
            if (!TryParse(args, out var options)) return 2;
            renderer?.SyncScreen(host);
            host.LoadSceneNow(firstScene);
            using var script = options.InputFrom is null ? null : new InputScript(options.InputFrom, report);
            bool captured = Loop(host, renderer, options, script);
            if (!captured && options.Screenshot is not null) CaptureLastFrame(host, renderer, options.Screenshot);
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
    private static bool Loop(EngineHost host, RaylibRenderer? renderer, RunOptions options, InputScript? script)
    {
        bool focused = Raylib.IsWindowFocused();
        long frames = 0;
        while (!host.QuitRequested)
        {
            // True only in the frame the close was asked for; the game may ask the player before it quits.
            if (Raylib.WindowShouldClose())
            {
                host.RequestWindowClose();
                if (host.QuitRequested) return false;
            }
            Raylib.SetTargetFPS(Math.Max(0, host.TargetFrameRate));
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                host.SetApplicationFocus(focused);
            }
            renderer?.SyncScreen(host);
            RaylibInput.Poll(host.Input, Raylib.GetScreenHeight(), script?.Held);
            script?.Apply(host, Raylib.GetScreenHeight());
            frames++;
            if (options.Hover is { } hover && frames >= hover.Frame)
                host.Input.MousePosition = new System.Numerics.Vector2(hover.X, Raylib.GetScreenHeight() - hover.Y);
            foreach (var click in options.Clicks)
                if (click.Frame == frames) Click(host.Input, click, Raylib.GetScreenHeight());
            foreach (var typed in options.Typed)
                if (typed.Frame == frames) host.Input.AddText(typed.Text);
            bool last = options.Frames > 0 && frames >= options.Frames;
            if (last && options.Screenshot is not null) ScreenCapture.CaptureScreenshot(options.Screenshot);
            host.Step(Raylib.GetFrameTime());
            script?.AnswerReports();
            if (last)
            {
                host.RequestQuit();
                return options.Screenshot is not null;
            }
        }
        return false;
    }

    /// <summary>The game ended on its own: draw its final state once more, into the file.</summary>
    private static void CaptureLastFrame(EngineHost host, RaylibRenderer? renderer, string path)
    {
        ScreenCapture.CaptureScreenshot(path);
        if (renderer is not null) renderer.RenderFinalFrame(host);
        else host.Renderer.Render(host);
    }

    private static void Click(InputState input, ScriptedClick click, int screenHeight)
    {
        input.MousePosition = new System.Numerics.Vector2(click.X, screenHeight - click.Y);
        input.ClickMouse(0);
    }

    private readonly record struct RunOptions(long Frames, string? Screenshot, IReadOnlyList<ScriptedClick> Clicks, ScriptedClick? Hover,
        IReadOnlyList<ScriptedText> Typed, string? InputFrom);

    /// <summary>Text typed in one frame; everything after the frame's ":" is the text, so it may hold ":" itself.</summary>
    private readonly record struct ScriptedText(long Frame, string Text)
    {
        public static bool TryParse(string value, out ScriptedText typed)
        {
            typed = default;
            int colon = value.IndexOf(':');
            if (colon <= 0 || colon == value.Length - 1) return false;
            if (!long.TryParse(value.AsSpan(0, colon), NumberStyles.Integer, CultureInfo.InvariantCulture, out long frame) || frame <= 0) return false;
            typed = new ScriptedText(frame, value[(colon + 1)..]);
            return true;
        }
    }

    private readonly record struct ScriptedClick(long Frame, float X, float Y)
    {
        public static bool TryParse(string text, out ScriptedClick click)
        {
            click = default;
            string[] parts = text.Split(':', ',');
            if (parts.Length != 3) return false;
            var style = NumberStyles.Float;
            var culture = CultureInfo.InvariantCulture;
            if (!long.TryParse(parts[0], NumberStyles.Integer, culture, out long frame) || frame <= 0) return false;
            if (!float.TryParse(parts[1], style, culture, out float x) || !float.TryParse(parts[2], style, culture, out float y)) return false;
            click = new ScriptedClick(frame, x, y);
            return true;
        }
    }

    private static bool TryParse(string[] args, out RunOptions options)
    {
        long frames = 0;
        string? screenshot = null;
        var clicks = new List<ScriptedClick>();
        var typed = new List<ScriptedText>();
        ScriptedClick? hover = null;
        string? inputFrom = null;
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
                case "--click-at" when i + 1 < args.Length && ScriptedClick.TryParse(args[i + 1], out var click):
                    clicks.Add(click);
                    i++;
                    break;
                case "--hover-at" when i + 1 < args.Length && ScriptedClick.TryParse(args[i + 1], out var rest):
                    hover = rest;
                    i++;
                    break;
                case "--type-at" when i + 1 < args.Length && ScriptedText.TryParse(args[i + 1], out var text):
                    typed.Add(text);
                    i++;
                    break;
                case "--input-from" when i + 1 < args.Length && args[i + 1].Length > 0:
                    inputFrom = args[++i];
                    break;
                case "--frames":
                case "--input-from":
                case "--screenshot":
                case "--click-at":
                case "--hover-at":
                case "--type-at":
                    Console.Error.WriteLine($"{args[i]} needs a value: --frames N (N > 0), --screenshot FILE, --click-at FRAME:X,Y, --hover-at FRAME:X,Y, --type-at FRAME:TEXT, --input-from FILE");
                    return false;
            }
        }
        options = new RunOptions(frames, screenshot, clicks, hover, typed, inputFrom);
        return true;
    }
}
