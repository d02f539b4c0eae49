using System.Numerics;
using System.Text;
using Marivel.Engine;

namespace Marivel.Tests.Play;

/// <summary>
/// A player at the real game: it reads what is on the screen (the shown texts and buttons, with the pixels they
/// cover) and acts only through the input layer, by key presses and mouse clicks at the pixels of what it
/// means to press. It never calls the game's own operations. Every wait has a frame budget; a wait that runs
/// out fails with what the player saw.
/// </summary>
public sealed class PlayTester : IDisposable
{
    public const int Width = 1280, Height = 720;

    private readonly List<string> route = new();

    public PlayTester()
    {
        Host = GameTestHost.Create();
        Screen.SetWindowSize(Width, Height, 96f);
    }

    public GameTestHost Host { get; }

    public InputState Input => Host.Test.Input;

    public string Scene => Host.SceneName;

    /// <summary>The steps taken so far, for the failure message.</summary>
    public IReadOnlyList<string> Route => route;

    public void Note(string step) => route.Add(step);

    public void Step(int frames = 1) => Host.Step(frames);

    // ----- what is on the screen -----

    /// <summary>A button the player sees: its object, its label and where it lies on the screen.</summary>
    public readonly record struct Seen(GameObject Object, string Label, Rect Area)
    {
        public Vector2 Centre => new(Area.x + Area.width / 2f, Area.y + Area.height / 2f);

        public override string ToString() => $"[{(Label.Length > 0 ? Label : Object.name)}]";
    }

    /// <summary>The camera that draws an object: the deepest enabled camera whose culling mask holds its layer.</summary>
    public static Camera? CameraOf(GameObject go) => ScreenReport.CameraOf(go);

    /// <summary>
    /// Every shown control the interface's pointer can hit (its tap area lies on the screen and nothing in front
    /// covers its middle), with the shown texts on it as its label; front-most first.
    /// </summary>
    public List<Seen> Buttons() => ScreenReport.Controls().Select(c => new Seen(c.Object, c.Label, c.Area)).ToList();

    /// <summary>The shown texts of an object and its children, joined by blanks.</summary>
    public static string LabelOf(GameObject go) => ScreenReport.LabelOf(go);

    /// <summary>Every text a camera draws on the screen now, top to bottom.</summary>
    public List<string> Texts() => ScreenReport.Texts().Select(t => t.Text).ToList();

    public bool Shows(string text) => Texts().Exists(t => t.Contains(text, StringComparison.OrdinalIgnoreCase));

    /// <summary>The front-most shown button whose label is the text (else the first whose label holds it, else the one of that name).</summary>
    public Seen? Find(string text)
    {
        var buttons = Buttons();
        foreach (var b in buttons)
            if (string.Equals(b.Label, text, StringComparison.OrdinalIgnoreCase)) return b;
        foreach (var b in buttons)
            if (b.Label.Contains(text, StringComparison.OrdinalIgnoreCase)) return b;
        foreach (var b in buttons)
            if (string.Equals(b.Object.name, text, StringComparison.Ordinal)) return b;
        return null;
    }

    public bool HasButton(string text) => Find(text) is not null;

    /// <summary>What the player sees, for a failure message: the texts and the buttons on the screen.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        sb.Append("scene: ").Append(Scene).Append('\n');
        sb.Append("route: ").Append(string.Join(" -> ", route)).Append('\n');
        sb.Append("texts: ").Append(string.Join(" | ", Texts())).Append('\n');
        sb.Append("buttons: ").Append(string.Join(" ", Buttons()));
        return sb.ToString();
    }

    public void Fail(string what) => Assert.Fail(what + "\n" + Describe());

    // ----- acting through the input layer -----

    /// <summary>Clicks the button with that label (see <see cref="Find"/>), then lets the given frames pass.</summary>
    public void Click(string text, int frames = 3)
    {
        var b = Find(text);
        if (b is null)
        {
            // Behind a task window the game opened: the player reads it, closes it and looks again.
            ReadTaskWindow();
            b = Find(text);
        }
        if (b is null) Fail($"no button \"{text}\" to click");
        ClickOn(b!.Value, frames);
        Note(text);
    }

    public void ClickOn(Seen button, int frames = 3)
    {
        openedTasks = button.Label == TasksLabel;
        ClickAt(button.Centre, frames);
    }

    // ----- the task window -----

    /// <summary>The port menu's button that opens the task window.</summary>
    public const string TasksLabel = "Task";

    private bool openedTasks;

    /// <summary>Lets frames pass as a player looking at the sea does, reading any task window the game opens.</summary>
    public void Idle(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            ReadTaskWindow();
            Step();
        }
    }

    /// <summary>
    /// The game opens the task window over the sea by itself whenever the task changes: the player reads it and
    /// closes it before going on. One the player opened from the port menu stays until the player leaves it.
    /// </summary>
    public void ReadTaskWindow()
    {
        if (openedTasks) return;
        foreach (var window in TaskManager.inst?.windowToOpen ?? [])
        {
            if (!window.activeInHierarchy) continue;
            var close = Buttons().FirstOrDefault(b => b.Object.transform.IsChildOf(window.transform) && b.Label == "Close");
            if (close.Object is null) return;
            Note("read the task: " + string.Join(" ", Texts().Where(t => t is not "Close")));
            Step(ReadFrames);
            ClickAt(close.Centre, ReadFrames);
        }
    }

    /// <summary>A left click at a pixel (from the bottom left), pressed and released within one frame.</summary>
    public void ClickAt(Vector2 pixel, int frames = 3)
    {
        Input.MousePosition = pixel;
        Step();
        Input.ClickMouse(0);
        Step(frames);
    }

    /// <summary>Presses the left button at one pixel, moves the pointer to another over the frames and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 20)
    {
        Input.MousePosition = from;
        Step();
        Input.SetMouseButton(0, true);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.MousePosition = Vector2.Lerp(from, to, i / (float)frames);
            Step();
        }
        Input.SetMouseButton(0, false);
        Step(3);
    }

    /// <summary>Drags a slider to its right end (all there is), again while the screen still changes by it.</summary>
    public void SlideToTheEnd(string slider)
    {
        for (int i = 0; i < 4; i++)
        {
            var s = Find(slider);
            if (s is null) Fail($"no slider \"{slider}\"");
            var before = string.Join("|", Texts());
            var area = s!.Value.Area;
            float y = area.y + area.height / 2f;
            Drag(new Vector2(area.x + area.width * 0.5f, y), new Vector2(area.xMax + 40f, y));
            if (string.Join("|", Texts()) == before) return;
        }
    }

    public void Press(KeyCode key, int frames = 3)
    {
        ReadTaskWindow();
        openedTasks = false;
        Input.TapKey(key);
        Step(frames);
    }

    public void Hold(KeyCode key, bool held) => Input.SetKey(key, held);

    /// <summary>Types text into the field that has the focus.</summary>
    public void Type(string text, int frames = 2)
    {
        Input.AddText(text);
        Step(frames);
    }

    /// <summary>Lets frames pass until the condition holds; fails with the screen when the budget runs out.</summary>
    public void WaitFor(Func<bool> condition, int frames, string what)
    {
        if (!Host.Host.StepUntil(() =>
            {
                ReadTaskWindow();
                return condition();
            }, frames)) Fail("waited in vain for " + what);
        // A player reads what came before acting on it; the screen's parts finish starting meanwhile.
        Step(ReadFrames);
    }

    private const int ReadFrames = 2;

    public void WaitForButton(string text, int frames = 600) => WaitFor(() => HasButton(text), frames, $"a button \"{text}\"");

    public void WaitForText(string text, int frames = 600) => WaitFor(() => Shows(text), frames, $"the text \"{text}\"");

    public void WaitForScene(string scene, int frames = 1200) => WaitFor(() => Scene == scene, frames, "the scene " + scene);

    public void Dispose() => Host.Dispose();
}
