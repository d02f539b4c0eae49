using System.Numerics;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The on-screen diagnostic log. Lines passed to <see cref="Log"/> are wrapped to the screen width at
/// blanks, the oldest dropped once the text is taller than the screen, and copied to the engine log.
/// Lines logged while no console exists are kept in a small buffer and shown when one starts. The
/// console is drawn over the frame while it is opened with the BackQuote key; F1 empties it.
/// </summary>
public sealed class DevConsole : GameBehaviour
{
    /// <summary>Buffered text beyond this many characters is dropped until a console takes the buffer.</summary>
    public const int startTextLimit = 1023;

    /// <summary>Height of the console's text in millimetres, whatever the screen's density.</summary>
    public const float fontSizeMM = 2.5f;

    public const KeyCode openKey = KeyCode.BackQuote;
    public const KeyCode clearKey = KeyCode.F1;

    private static readonly Color background = new(0f, 0f, 0f, 0.6f);
    private static readonly Color foreground = Color.white;

    private static DevConsole? instance;
    private static readonly StringBuilder startText = new();

    /// <summary>Show lines on screen.</summary>
    public bool outputToGUI = true;

    /// <summary>Also write lines to the engine log.</summary>
    public bool outputToDebugLog = true;

    /// <summary>When not empty, only lines beginning with one of these (any letter case) are handled.</summary>
    public string[] filterLogPrefixes = [];

    /// <summary>Pixels per line; set from the screen's density when the console starts.</summary>
    public int fontSize = 14;

    /// <summary>Whether the console is drawn; the open key switches it.</summary>
    public bool opened;

    private bool textScaleUpdated;

    /// <summary>What the console shows.</summary>
    public string text { get; private set; } = "";

    /// <summary>Forgets the console and the buffer, as at process start.</summary>
    public static void Reset()
    {
        instance = null;
        startText.Clear();
    }

    /// <summary>True when a console exists; callers check it before building expensive lines.</summary>
    public static bool IsLogging() => instance is not null;

    /// <summary>The buffered text waiting for a console.</summary>
    public static string GetStartText() => startText.ToString();

    /// <summary>
    /// Adds a line. Without a console it goes to the engine log and the buffer; an inactive console
    /// shows nothing, but the line still reaches the engine log.
    /// </summary>
    public static void Log(string line)
    {
        line ??= "";
        if (instance is null)
        {
            EngineLog.Info(line);
            Buffer(line);
            return;
        }
        if (!instance.gameObject.activeInHierarchy)
        {
            EngineLog.Info(line);
            return;
        }
        if (startText.Length > 0)
        {
            string buffered = startText.ToString();
            startText.Clear();
            instance.Handle(buffered, alreadyLogged: true);
        }
        instance.Handle(line, alreadyLogged: false);
    }

    /// <summary>Replaces the console's first line (all of it when it has no line break).</summary>
    public static void SetLogLine(string line)
    {
        if (instance is null || !instance.gameObject.activeInHierarchy || !instance.outputToGUI) return;
        int end = instance.text.IndexOf('\n');
        instance.text = end < 0 ? line : line + instance.text.Substring(end);
    }

    public static void Clear()
    {
        startText.Clear();
        if (instance is not null && instance.gameObject.activeInHierarchy) instance.text = "";
    }

    private static void Buffer(string line)
    {
        if (startText.Length > startTextLimit) return;
        startText.Append(line);
        if (line.Length > 0 && !line.EndsWith('\n')) startText.Append('\n');
    }

    // ----- the component -----

    protected override void Awake()
    {
        if (instance is not null)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        SetFontSizeOnce();
        if (startText.Length == 0) return;
        text = startText.ToString();
        startText.Clear();
        Clip();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(clearKey))
        {
            text = "";
            startText.Clear();
        }
        if (Input.GetKeyDown(openKey)) opened = !opened;
    }

    /// <summary>
    /// Overlay commands are drawn after the frame's cameras, so the console lies over the scene. Its first
    /// line gives the renderer's figures of the frame before.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!opened) return;
        string shown = StatsLine(RenderSettings.lastFrameStats) + "\n" + text;
        var size = Measure(shown);
        Overlay.DrawRect(new Rect(0f, 0f, Math.Min(size.X, Screen.width), Math.Min(size.Y, Screen.height)), background);
        Overlay.DrawText(shown, Vector2.Zero, fontSize, foreground);
    }

    internal static string StatsLine(RenderStats s) =>
        $"Frame: {s.DrawCalls} draw calls, {s.Triangles} triangles, {s.UniformSets} uniform sets, {s.Culled} culled, multisampling {(s.Samples > 1 ? s.Samples + "x" : "off")}";

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void SetFontSizeOnce()
    {
        if (textScaleUpdated) return;
        textScaleUpdated = true;
        float dpi = Screen.dpi;
        if (dpi > 0f) fontSize = Math.Max(1, (int)Math.Round(dpi * fontSizeMM / 25.4f));
    }

    private void Handle(string line, bool alreadyLogged)
    {
        if (!PassesFilter(line)) return;
        if (outputToDebugLog && !alreadyLogged) EngineLog.Info(line);
        if (!outputToGUI) return;
        string wrapped = Wrap(line);
        text += wrapped;
        if (wrapped.Length > 0 && !wrapped.EndsWith('\n')) text += "\n";
        Clip();
    }

    private bool PassesFilter(string line)
    {
        if (filterLogPrefixes.Length == 0) return true;
        foreach (string prefix in filterLogPrefixes)
            if (line.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Cuts a line wider than the screen at the last blank that makes the first part fit; the rest,
    /// blank first, is wrapped again on the next line. A line with no usable blank stays whole.
    /// </summary>
    internal string Wrap(string line)
    {
        string kept = line;
        string remainder = "";
        int n = kept.Length;
        while (n >= 2 && Measure(kept).X > Screen.width)
        {
            int blank = kept.LastIndexOf(' ', n - 1);
            if (blank < 0) break;
            remainder = kept.Substring(blank) + remainder;
            kept = kept.Substring(0, blank);
            n = blank;
        }
        if (kept.Length == 0 && remainder.Length > 0) return remainder;
        return remainder.Length > 0 ? kept + "\n" + Wrap(remainder) : kept;
    }

    /// <summary>Drops the oldest lines while the text is taller than the screen.</summary>
    private void Clip()
    {
        while (text.Length > 0 && Measure(text).Y > Screen.height)
        {
            int end = text.IndexOf('\n');
            if (end < 0) return;
            text = text.Substring(end + 1);
        }
    }

    private Vector2 Measure(string s) => Overlay.MeasureText(s, fontSize);
}
