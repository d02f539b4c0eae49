using System.Diagnostics;
using System.Globalization;
using System.Text;
using Marivel.Tests.Play;

namespace Marivel.Tests.Smoke;

/// <summary>
/// The desktop game running under a virtual display while a test plays it from outside: the test appends input
/// lines to the game's input file (clicks at window pixels, key presses) and asks it what the screen shows, so
/// every step waits on the screen, not on the clock. The process is ended by its id when the test is done.
/// </summary>
internal sealed class DrivenGame : IPlayer, IDisposable
{
    private readonly Process process;
    private readonly Stopwatch played = Stopwatch.StartNew();
    private readonly string input;
    private readonly List<string> lines = [];
    private readonly Dictionary<string, List<string>> reports = [];
    private readonly HashSet<string> answered = [];
    private int asked;

    public DrivenGame(string name, string xvfb, string profile, Dictionary<string, string> env)
    {
        Name = name;
        Profile = profile;
        input = Path.Combine(profile, "input.txt");
        File.WriteAllText(input, "");
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = profile,
        };
        foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", GameWindow.DesktopDll(), "--input-from", input }) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = profile;
        psi.Environment["XDG_DATA_HOME"] = profile;
        foreach (var pair in env) psi.Environment[pair.Key] = pair.Value;
        process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Name { get; }

    public string Profile { get; }

    /// <summary>The last screen a report showed, for failure messages.</summary>
    public SeenScreen Last { get; private set; } = SeenScreen.Parse([]);

    private void Add(string? line)
    {
        if (line is null) return;
        lock (lines)
        {
            if (line.StartsWith("REPORT ", StringComparison.Ordinal))
            {
                int blank = line.IndexOf(' ', 7);
                string id = blank < 0 ? line[7..] : line[7..blank];
                string rest = blank < 0 ? "" : line[(blank + 1)..];
                if (rest == "end") answered.Add(id);
                else if (blank >= 0 && reports.TryGetValue(id, out var body)) body.Add(rest);
                else reports[id] = [];
            }
            else lines.Add(line);
            Monitor.PulseAll(lines);
        }
    }

    /// <summary>What the game printed, reports left out.</summary>
    public string[] Lines
    {
        get
        {
            lock (lines) return lines.ToArray();
        }
    }

    public void Send(string command) => File.AppendAllText(input, command + "\n");

    /// <summary>Waits until the game printed a line that satisfies the test; the line, or a failure that shows the game's last lines.</summary>
    public string WaitForLine(Func<string, bool> match, TimeSpan patience, string what)
    {
        var end = DateTime.UtcNow + patience;
        lock (lines)
        {
            while (true)
            {
                var found = lines.Find(l => match(l));
                if (found is not null) return found;
                if (DateTime.UtcNow >= end || process.HasExited) throw Failure("waited in vain for " + what);
                Monitor.Wait(lines, 200);
            }
        }
    }

    /// <summary>What the screen shows now, as the game reads it after its next frame.</summary>
    public SeenScreen Report()
    {
        string id = (++asked).ToString(CultureInfo.InvariantCulture);
        lock (lines) reports[id] = [];
        Send("report " + id);
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        lock (lines)
        {
            while (!answered.Contains(id))
            {
                if (DateTime.UtcNow >= end || process.HasExited) throw Failure("the game did not answer a report");
                Monitor.Wait(lines, 200);
            }
            var body = reports[id];
            reports.Remove(id);
            answered.Remove(id);
            Last = SeenScreen.Parse(body);
            return Last;
        }
    }

    /// <summary>Asks for the screen until it satisfies the test; fails with the screen when the patience runs out.</summary>
    public SeenScreen WaitFor(Func<SeenScreen, bool> condition, TimeSpan patience, string what) =>
        TryWaitFor(condition, patience) ?? throw Failure("waited in vain for " + what);

    /// <summary>Asks for the screen until it satisfies the test; null when the patience runs out.</summary>
    public SeenScreen? TryWaitFor(Func<SeenScreen, bool> condition, TimeSpan patience)
    {
        var end = DateTime.UtcNow + patience;
        while (true)
        {
            var screen = Report();
            if (condition(screen)) return screen;
            if (DateTime.UtcNow >= end) return null;
            // Asked again after a moment: a report is a frame's work, and the game has frames of its own to run.
            Thread.Sleep(100);
        }
    }

    /// <summary>Presses the key, and again while the screen does not show its effect, as a player does while the game is not yet listening.</summary>
    public SeenScreen PressUntil(string key, Func<SeenScreen, bool> effect, TimeSpan patience, string what)
    {
        var end = DateTime.UtcNow + patience;
        while (DateTime.UtcNow < end)
        {
            Send("press " + key);
            if (TryWaitFor(effect, TimeSpan.FromSeconds(3)) is { } shown) return shown;
        }
        throw Failure("pressed " + key + " in vain for " + what);
    }

    public SeenScreen WaitForButton(string label, TimeSpan patience) => WaitFor(s => s.Find(label) is not null, patience, $"a button \"{label}\"");

    /// <summary>Clicks the middle of the button with that label once it shows.</summary>
    public void Click(string label, TimeSpan patience) => ClickOn(WaitForButton(label, patience).Find(label)!.Value);

    private void ClickOn(SeenScreen.Button b) => ClickAt(b.CX, b.CY);

    // How long a click has to show its effect before the button, still there, is clicked again.
    private static readonly TimeSpan ClickAgainAfter = TimeSpan.FromSeconds(6);

    /// <summary>
    /// Clicks the button once it shows, and again while the screen does not show the click's effect and the button
    /// is still there after a while, as a player clicks again when a loaded machine missed the click; while the
    /// button is gone (the step under way) it only waits. The buttons <paramref name="first"/> (a list's row) are
    /// clicked before it each time, when they show. The screen with the effect.
    /// </summary>
    public SeenScreen ClickUntil(string label, Func<SeenScreen, bool> effect, TimeSpan patience, string what, params string[] first) =>
        ClickUntil(label, s => s.Find(label), effect, patience, what, first);

    /// <summary>As <see cref="ClickUntil(string, Func{SeenScreen, bool}, TimeSpan, string, string[])"/>, for a button that shares its label with another: <paramref name="button"/> picks it.</summary>
    public SeenScreen ClickUntil(string label, Func<SeenScreen, SeenScreen.Button?> button, Func<SeenScreen, bool> effect, TimeSpan patience, string what, params string[] first)
    {
        var end = DateTime.UtcNow + patience;
        var clicked = DateTime.MinValue;
        while (DateTime.UtcNow < end)
        {
            var screen = Report();
            if (effect(screen)) return screen;
            if (DateTime.UtcNow - clicked > ClickAgainAfter)
            {
                bool acted = false;
                foreach (string f in first)
                {
                    if (screen.Find(f) is not { } row) continue;
                    ClickOn(row);
                    acted = true;
                    // The button may show only once the row is chosen.
                    screen = TryWaitFor(s => button(s) is not null, TimeSpan.FromSeconds(3)) ?? Last;
                }
                if (button(screen) is { } b)
                {
                    ClickOn(b);
                    acted = true;
                }
                if (acted) clicked = DateTime.UtcNow;
            }
            Thread.Sleep(100);
        }
        throw Failure("clicked \"" + label + "\" in vain for " + what);
    }

    /// <summary>Asks the game to quit, as its menu's exit does, and waits for it to end; its exit code, once all it printed is read.</summary>
    public int Quit(TimeSpan patience)
    {
        Send("quit");
        if (!process.WaitForExit(patience)) throw Failure("the game did not end after quit");
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Saves what the window shows now; the file once it is written.</summary>
    public string Shot(string name)
    {
        string path = Path.Combine(Profile, name + ".png");
        Send("screenshot " + path);
        // The picture is taken while the next frame draws; a report answered after it means the file is written.
        Report();
        Report();
        return path;
    }

    // ----- the player's eyes and hands, for a route shared with the headless play test -----

    /// <summary>The game runs on its own clock: the time since it was started.</summary>
    public TimeSpan Played => played.Elapsed;

    public SeenScreen Look() => Report();

    public void ClickAt(float x, float y) => Send(string.Create(CultureInfo.InvariantCulture, $"click {x},{y}"));

    /// <summary>The pointer moved to the start, the button held, moved over a third of a second and let go.</summary>
    public void Drag(float fromX, float fromY, float toX, float toY)
    {
        Send(string.Create(CultureInfo.InvariantCulture, $"move {fromX},{fromY}"));
        Report();
        Send("down");
        Report();
        for (int i = 1; i <= 10; i++)
        {
            float x = fromX + (toX - fromX) * i / 10f, y = fromY + (toY - fromY) * i / 10f;
            Send(string.Create(CultureInfo.InvariantCulture, $"move {x},{y}"));
            Report();
        }
        Send("up");
        Report();
    }

    public void Tap(string key) => Send("press " + key);

    public void Hold(string key, bool down) => Send((down ? "hold " : "release ") + key);

    /// <summary>The game runs on its own clock: the frames pass as time, at sixty a second.</summary>
    public void Wait(int frames) => Thread.Sleep(TimeSpan.FromSeconds(frames / 60.0));

    /// <summary>Pictures of the steps, in the order taken.</summary>
    public List<string> Pictures { get; } = [];

    public void Picture(string step) => Pictures.Add(Shot(step));

    public Exception Failure(string what)
    {
        var sb = new StringBuilder(Name).Append(": ").Append(what).Append('\n').Append(Last.Describe()).Append("\nlast lines:\n");
        foreach (string l in Lines.Where(l => !l.StartsWith("Audio:", StringComparison.Ordinal)).TakeLast(40)) sb.Append(l).Append('\n');
        return new Xunit.Sdk.XunitException(sb.ToString());
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit(10000);
        process.Dispose();
    }
}
