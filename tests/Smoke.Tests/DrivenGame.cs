using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Marivel.Tests.Smoke;

/// <summary>
/// The desktop game running under a virtual display while a test plays it from outside: the test appends input
/// lines to the game's input file (clicks at window pixels, key presses) and asks it what the screen shows, so
/// every step waits on the screen, not on the clock. The process is ended by its id when the test is done.
/// </summary>
internal sealed class DrivenGame : IDisposable
{
    private readonly Process process;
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
    public Screen Last { get; private set; } = Screen.Parse([]);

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
    public Screen Report()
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
            Last = Screen.Parse(body);
            return Last;
        }
    }

    /// <summary>Asks for the screen until it satisfies the test; fails with the screen when the patience runs out.</summary>
    public Screen WaitFor(Func<Screen, bool> condition, TimeSpan patience, string what) =>
        TryWaitFor(condition, patience) ?? throw Failure("waited in vain for " + what);

    /// <summary>Asks for the screen until it satisfies the test; null when the patience runs out.</summary>
    public Screen? TryWaitFor(Func<Screen, bool> condition, TimeSpan patience)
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
    public Screen PressUntil(string key, Func<Screen, bool> effect, TimeSpan patience, string what)
    {
        var end = DateTime.UtcNow + patience;
        while (DateTime.UtcNow < end)
        {
            Send("press " + key);
            if (TryWaitFor(effect, TimeSpan.FromSeconds(3)) is { } shown) return shown;
        }
        throw Failure("pressed " + key + " in vain for " + what);
    }

    public Screen WaitForButton(string label, TimeSpan patience) => WaitFor(s => s.Find(label) is not null, patience, $"a button \"{label}\"");

    /// <summary>Clicks the middle of the button with that label once it shows.</summary>
    public void Click(string label, TimeSpan patience) => ClickOn(WaitForButton(label, patience).Find(label)!.Value);

    private void ClickOn(Screen.Button b) => Send(string.Create(CultureInfo.InvariantCulture, $"click {b.X + b.W / 2f},{b.Y + b.H / 2f}"));

    // How long a click has to show its effect before the button, still there, is clicked again.
    private static readonly TimeSpan ClickAgainAfter = TimeSpan.FromSeconds(6);

    /// <summary>
    /// Clicks the button once it shows, and again while the screen does not show the click's effect and the button
    /// is still there after a while, as a player clicks again when a loaded machine missed the click; while the
    /// button is gone (the step under way) it only waits. The buttons <paramref name="first"/> (a list's row) are
    /// clicked before it each time, when they show. The screen with the effect.
    /// </summary>
    public Screen ClickUntil(string label, Func<Screen, bool> effect, TimeSpan patience, string what, params string[] first)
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
                    screen = TryWaitFor(s => s.Find(label) is not null, TimeSpan.FromSeconds(3)) ?? Last;
                }
                if (screen.Find(label) is { } button)
                {
                    ClickOn(button);
                    acted = true;
                }
                if (acted) clicked = DateTime.UtcNow;
            }
            Thread.Sleep(100);
        }
        throw Failure("clicked \"" + label + "\" in vain for " + what);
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

/// <summary>One screen as the game reported it, in window pixels from the top left.</summary>
internal sealed class Screen
{
    public readonly record struct Button(float X, float Y, float W, float H, string Label);

    public readonly record struct Afloat(string Party, float X, float Z);

    public string Scene { get; private init; } = "";
    public List<Button> Buttons { get; } = [];
    public List<string> Texts { get; } = [];
    public List<Afloat> Ships { get; } = [];

    /// <summary>The own ship at sea: place, bow and right hand; null off the sea.</summary>
    public (float x, float z, float fx, float fz, float rx, float rz)? Own { get; private set; }

    public (string side, bool ready, float range)? Battery { get; private set; }

    public static Screen Parse(IReadOnlyList<string> report)
    {
        string scene = report.Select(l => l.Split('\t')).FirstOrDefault(f => f[0] == "scene") is { Length: > 1 } s ? s[1] : "";
        var screen = new Screen { Scene = scene };
        foreach (string line in report)
        {
            string[] f = line.Split('\t');
            switch (f[0])
            {
                case "button" when f.Length >= 6:
                    screen.Buttons.Add(new Button(N(f[1]), N(f[2]), N(f[3]), N(f[4]), f[5]));
                    break;
                case "text" when f.Length >= 4:
                    screen.Texts.Add(f[3]);
                    break;
                case "ship" when f.Length >= 4:
                    screen.Ships.Add(new Afloat(f[1], N(f[2]), N(f[3])));
                    break;
                case "own" when f.Length >= 7:
                    screen.Own = (N(f[1]), N(f[2]), N(f[3]), N(f[4]), N(f[5]), N(f[6]));
                    break;
                case "battery" when f.Length >= 4:
                    screen.Battery = (f[1], f[2] == "1", N(f[3]));
                    break;
            }
        }
        return screen;
    }

    private static float N(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>The front-most button whose label is the text, else the first whose label holds it.</summary>
    public Button? Find(string label)
    {
        foreach (var b in Buttons)
            if (string.Equals(b.Label, label, StringComparison.OrdinalIgnoreCase)) return b;
        foreach (var b in Buttons)
            if (b.Label.Contains(label, StringComparison.OrdinalIgnoreCase)) return b;
        return null;
    }

    public bool Shows(string text) => Texts.Exists(t => t.Contains(text, StringComparison.OrdinalIgnoreCase));

    public string Describe() =>
        "scene: " + Scene + "\ntexts: " + string.Join(" | ", Texts) + "\nbuttons: " + string.Join(" ", Buttons.Select(b => "[" + b.Label + "]"));
}
