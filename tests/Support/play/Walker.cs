namespace Marivel.Tests.Play;

/// <summary>
/// A player's acts on what the screen shows: a button clicked by its label, a wait for a text, a slider drawn to
/// its end, a window left by the back key. Every wait has a frame budget; a wait that runs out fails with the
/// screen and the steps taken. A task window the game opens by itself is read and closed, as a player does.
/// </summary>
public sealed class Walker
{
    private const int ReadFrames = 2;

    /// <summary>A player's reading speed for a window of instructions, in words a second.</summary>
    public const float WordsPerSecond = 4f;

    /// <summary>Frames a player takes to take in a window before reading its words, and to find and aim at a button before clicking it.</summary>
    public const int GlanceFrames = 60, AimFrames = 45;

    private readonly List<(string Stage, TimeSpan At)> stages = [];

    private readonly List<string> route = [];
    private int pictures;
    private bool openedTasks;

    public Walker(IPlayer player) => Player = player;

    public IPlayer Player { get; }

    /// <summary>The port menu's button that opens the task window, and the window's title.</summary>
    public const string TaskLabel = "Task";

    /// <summary>The task button, also while it wears the "!" of a task not yet read.</summary>
    public static bool IsTaskButton(SeenScreen.Button b) => b.Label == TaskLabel || b.Label == TaskLabel + " !";

    public IReadOnlyList<string> Route => route;

    /// <summary>The time played when each stage of the route ended, in their order.</summary>
    public IReadOnlyList<(string Stage, TimeSpan At)> Stages => stages;

    /// <summary>The part of the time played that went on reading windows of text.</summary>
    public TimeSpan Reading { get; private set; }

    /// <summary>Ends a stage of the route at the time played now.</summary>
    public void Stage(string name) => stages.Add((name, Player.Played));

    /// <summary>The stages with the time each took and the time played when it ended, from the first mark on.</summary>
    public string StageTable()
    {
        if (stages.Count == 0) return "";
        var lines = new List<string>();
        var start = stages[0].At;
        for (int i = 1; i < stages.Count; i++)
            lines.Add($"{Clock(stages[i].At - stages[i - 1].At),6} {Clock(stages[i].At - start),6}  {stages[i].Stage}");
        return string.Join("\n", lines) + $"\n(reading windows: {Clock(Reading)} of it)";
    }

    public static string Clock(TimeSpan t) => $"{(int)t.TotalMinutes}:{t.Seconds:D2}";

    /// <summary>Reads a window's words as a player does, a glance and then the words at a reader's pace.</summary>
    public void Read(string words)
    {
        int count = words.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        int frames = GlanceFrames + (int)(count / WordsPerSecond * 60f);
        var before = Player.Played;
        Player.Wait(frames);
        Reading += Player.Played - before;
    }

    public SeenScreen Look() => Player.Look();

    /// <summary>Notes a step and keeps a picture of it.</summary>
    public void Note(string step)
    {
        route.Add(step);
        Player.Picture($"{++pictures:D2}-{Safe(step)}");
    }

    private static string Safe(string step) =>
        new string(step.Select(c => char.IsAsciiLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-').Take(40).ToArray()).Trim('-');

    public void Wait(int frames) => Player.Wait(frames);

    public Exception Failure(string what) => Player.Failure(what + "\nroute: " + string.Join(" -> ", route));

    public void Fail(string what) => throw Failure(what);

    public bool Shows(string text) => Look().Shows(text);

    public bool HasButton(string label) => Look().Find(label) is not null;

    /// <summary>Clicks the button with that label, then lets the frames pass.</summary>
    public void Click(string label, int frames = 3)
    {
        var s = Look();
        if (s.Find(label) is null && ReadTaskWindow(s)) s = Look();
        if (s.Find(label) is not { } b) throw Failure($"no button \"{label}\" to click");
        ClickOn(b, frames);
        Note(label);
    }

    public void ClickOn(SeenScreen.Button b, int frames = 3)
    {
        Player.Wait(AimFrames);
        Press(b, frames);
    }

    private void Press(SeenScreen.Button b, int frames)
    {
        openedTasks = IsTaskButton(b);
        Player.ClickAt(b.CX, b.CY);
        Player.Wait(frames);
    }

    /// <summary>
    /// Clicks the button with that label if it is still there once the pointer reached it; false when it is not
    /// shown, or went away meanwhile (one that shows only while the ship lies slow alongside).
    /// </summary>
    public bool TryClick(string label, int frames = 3)
    {
        var s = Look();
        if (s.Find(label) is null && ReadTaskWindow(s)) s = Look();
        if (s.Find(label) is null) return false;
        Player.Wait(AimFrames);
        if (Look().Find(label) is not { } b) return false;
        Press(b, frames);
        Note(label);
        return true;
    }

    public void Press(string key, int frames = 3)
    {
        ReadTaskWindow(Look());
        openedTasks = false;
        Player.Tap(key);
        Player.Wait(frames);
    }

    public void Hold(string key, bool down) => Player.Hold(key, down);

    /// <summary>A task window is in front: its title stands alone in the middle of the screen's top half, with a Close button.</summary>
    public static bool TaskWindowShown(SeenScreen s) =>
        s.Find("Close") is not null && s.Shown.Exists(t => t.Value == TaskLabel && MathF.Abs(t.X - 640f) < 80f && t.Y < 360f);

    /// <summary>
    /// The game opens the task window by itself whenever the task changes: the player reads it and closes it
    /// before going on. One the player opened from the port menu stays until the player leaves it.
    /// </summary>
    public bool ReadTaskWindow(SeenScreen s)
    {
        if (openedTasks || !TaskWindowShown(s)) return false;
        string words = string.Join(" ", s.Texts.Where(t => t is not TaskLabel and not "Close"));
        route.Add("read the task: " + words);
        Read(words);
        var close = s.Find("Close")!.Value;
        Player.ClickAt(close.CX, close.CY);
        Player.Wait(ReadFrames);
        return true;
    }

    /// <summary>Lets frames pass as a player looking at the screen does, reading any task window the game opens.</summary>
    public void Idle(int frames)
    {
        for (int i = 0; i < frames; i += 5)
        {
            ReadTaskWindow(Look());
            Player.Wait(5);
        }
    }

    /// <summary>Lets frames pass until the screen satisfies the condition; fails with the screen when the budget runs out.</summary>
    public SeenScreen WaitFor(Func<SeenScreen, bool> condition, int frames, string what)
    {
        for (int waited = 0; ; waited += 2)
        {
            var s = Look();
            if (ReadTaskWindow(s)) s = Look();
            if (condition(s))
            {
                // A player reads what came before acting on it; the screen's parts finish starting meanwhile.
                Player.Wait(ReadFrames);
                return Look();
            }
            if (waited >= frames) throw Failure("waited in vain for " + what);
            Player.Wait(2);
        }
    }

    public SeenScreen WaitForButton(string label, int frames = 600) => WaitFor(s => s.Find(label) is not null, frames, $"a button \"{label}\"");

    public SeenScreen WaitForText(string text, int frames = 600) => WaitFor(s => s.Shows(text), frames, $"the text \"{text}\"");

    /// <summary>Clicks the slider in front at that share of its track from the left; its handle goes to the pointer.</summary>
    public void SlideTo(float share)
    {
        if (Look().Slider() is not { } b) throw Failure("no slider");
        Player.Wait(AimFrames);
        Player.ClickAt(b.X + b.W * share, b.CY);
        Player.Wait(3);
    }

    /// <summary>Drags the slider in front to its right end (all there is), again while the screen still changes by it.</summary>
    public void SlideToTheEnd()
    {
        for (int i = 0; i < 4; i++)
        {
            var s = Look();
            if (s.Slider() is not { } b) throw Failure("no slider");
            string before = string.Join("|", s.Texts);
            Player.Drag(b.X + b.W * 0.5f, b.CY, b.X + b.W + 40f, b.CY);
            Player.Wait(3);
            if (string.Join("|", Look().Texts) == before) return;
        }
    }

    /// <summary>Leaves the window in front by the back key, else by its back or close button; fails when neither leaves it.</summary>
    public void Leave(string window, Func<SeenScreen, bool> left, int frames = 600)
    {
        // A task that moved on opens its window in front, before or as this one closes: the player reads it too.
        openedTasks = false;
        Player.Tap("Escape");
        Player.Wait(30);
        if (TryWait(left, frames)) return;
        foreach (var label in new[] { "Back", "Close", "X" })
        {
            if (Look().Find(label) is not { } b) continue;
            ClickOn(b, 30);
            if (TryWait(left, 60)) throw Failure($"{window}: the back key does not leave it, only its \"{label}\" button");
        }
        throw Failure(window + " cannot be left by the back key nor a back button");
    }

    private bool TryWait(Func<SeenScreen, bool> condition, int frames)
    {
        for (int waited = 0; waited <= frames; waited += 2)
        {
            var s = Look();
            if (ReadTaskWindow(s)) s = Look();
            if (condition(s)) return true;
            Player.Wait(2);
        }
        return false;
    }
}
