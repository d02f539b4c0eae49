using System.Globalization;
using System.Numerics;
using System.Text;
using Marivel.Engine;

namespace Marivel.Render;

/// <summary>
/// Input over time from outside, for a test that plays the real game: "--input-from FILE" names a file that the
/// test appends command lines to while the game runs; each frame takes the lines that arrived whole since the
/// last. The commands act as a player at the keyboard and mouse would, and "report ID" prints what the screen
/// shows (through the game's report) between "REPORT ID" and "REPORT ID end" on standard output, so the test
/// can wait on the screen instead of on the clock:
/// <c>click X,Y</c> (window pixels from the top left), <c>move X,Y</c> (the pointer rests there from now on),
/// <c>down</c> and <c>up</c> (the left button held and let go, for a drag), <c>press KEY</c>, <c>hold KEY</c>,
/// <c>release KEY</c> (a <see cref="KeyCode"/> name), <c>type TEXT</c>, <c>screenshot FILE</c>, <c>report ID</c>, <c>quit</c>.
/// An unknown or malformed line is printed as ignored and changes nothing.
/// </summary>
public sealed class InputScript : IDisposable
{
    private readonly string path;
    private readonly Func<string>? report;
    private readonly HashSet<KeyCode> held = [];
    private readonly List<string> reports = [];
    private readonly StringBuilder partial = new();
    private readonly byte[] buffer = new byte[4096];
    private readonly Decoder decoder = Encoding.UTF8.GetDecoder();
    private readonly char[] chars = new char[Encoding.UTF8.GetMaxCharCount(4096)];
    private FileStream? stream;
    private Vector2? pointer;

    public InputScript(string path, Func<string>? report)
    {
        this.path = path;
        this.report = report;
    }

    /// <summary>The keys the script holds down; the device's state does not release them.</summary>
    public IReadOnlySet<KeyCode> Held => held;

    /// <summary>Applies the commands that arrived, after the device's input was read for this frame.</summary>
    public void Apply(EngineHost host, int screenHeight)
    {
        foreach (var key in held) host.Input.SetKey(key, true);
        // The script's pointer stands over the device's, as its held keys and button do.
        if (pointer is { } p) host.Input.MousePosition = new Vector2(p.X, screenHeight - p.Y);
        foreach (string line in NewLines()) Run(host, line, screenHeight);
    }

    /// <summary>Answers the reports asked for in this frame, once the frame has run.</summary>
    public void AnswerReports()
    {
        if (reports.Count == 0) return;
        string shown = report?.Invoke() ?? "";
        var sb = new StringBuilder();
        foreach (string id in reports)
        {
            sb.Append("REPORT ").Append(id).Append('\n');
            foreach (string line in shown.Split('\n', StringSplitOptions.RemoveEmptyEntries)) sb.Append("REPORT ").Append(id).Append(' ').Append(line).Append('\n');
            sb.Append("REPORT ").Append(id).Append(" end\n");
        }
        reports.Clear();
        Console.Out.Write(sb.ToString());
        Console.Out.Flush();
    }

    private void Run(EngineHost host, string line, int screenHeight)
    {
        int blank = line.IndexOf(' ');
        string verb = blank < 0 ? line : line[..blank];
        string rest = blank < 0 ? "" : line[(blank + 1)..];
        switch (verb)
        {
            case "click" when TryPoint(rest, out var at):
                if (pointer is not null) pointer = at;
                host.Input.MousePosition = new Vector2(at.X, screenHeight - at.Y);
                host.Input.ClickMouse(0);
                return;
            case "move" when TryPoint(rest, out var to):
                pointer = to;
                host.Input.MousePosition = new Vector2(to.X, screenHeight - to.Y);
                return;
            case "down" when rest.Length == 0:
                held.Add(KeyCode.Mouse0);
                host.Input.SetKey(KeyCode.Mouse0, true);
                return;
            case "up" when rest.Length == 0:
                held.Remove(KeyCode.Mouse0);
                host.Input.SetKey(KeyCode.Mouse0, false);
                return;
            case "press" when TryKey(rest, out var key):
                host.Input.TapKey(key);
                return;
            case "hold" when TryKey(rest, out var key):
                held.Add(key);
                host.Input.SetKey(key, true);
                return;
            case "release" when TryKey(rest, out var key):
                held.Remove(key);
                host.Input.SetKey(key, false);
                return;
            case "type" when rest.Length > 0:
                host.Input.AddText(rest);
                return;
            case "screenshot" when rest.Length > 0:
                ScreenCapture.CaptureScreenshot(rest);
                return;
            case "report" when rest.Length > 0 && !rest.Contains(' ', StringComparison.Ordinal):
                reports.Add(rest);
                return;
            case "quit":
                host.RequestQuit();
                return;
        }
        Console.Out.WriteLine("input script: ignored \"" + line + "\"");
    }

    private static bool TryKey(string name, out KeyCode key) =>
        Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && !int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    private static bool TryPoint(string text, out Vector2 at)
    {
        at = default;
        string[] parts = text.Split(',');
        var style = NumberStyles.Float;
        var culture = CultureInfo.InvariantCulture;
        if (parts.Length != 2 || !float.TryParse(parts[0], style, culture, out float x) || !float.TryParse(parts[1], style, culture, out float y)) return false;
        at = new Vector2(x, y);
        return true;
    }

    /// <summary>The whole lines appended since the last frame; a line still being written waits for its end.</summary>
    private List<string> NewLines()
    {
        var lines = new List<string>();
        if (stream is null)
        {
            if (!File.Exists(path)) return lines;
            try
            {
                stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (IOException)
            {
                return lines;
            }
        }
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            int n = decoder.GetChars(buffer, 0, read, chars, 0);
            partial.Append(chars, 0, n);
        }
        string text = partial.ToString();
        int end = text.LastIndexOf('\n');
        if (end < 0) return lines;
        partial.Remove(0, end + 1);
        foreach (string line in text[..end].Split('\n'))
        {
            string trimmed = line.TrimEnd('\r');
            if (trimmed.Length > 0) lines.Add(trimmed);
        }
        return lines;
    }

    public void Dispose() => stream?.Dispose();
}
