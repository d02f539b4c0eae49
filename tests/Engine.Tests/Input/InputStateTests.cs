/*
 * Checks how raw input reported between frames turns into the held, down and up states that
 * behaviours read. Tests write to the host's input through t.Input, call Step, and then look at
 * what a KeyWatcher recorded in its Update or query Engine.Input directly. Down and up flags,
 * typed text and scroll last for one frame, while held keys and touches stay until changed. Input
 * therefore has to be set before the step that should see it.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Input;

public class InputStateTests
{
    /// <summary>Writes down what a behaviour sees of one key in each frame's Update.</summary>
    private sealed class KeyWatcher : GameBehaviour
    {
        public KeyCode Key { get; set; } = KeyCode.Space;
        public List<(bool held, bool down, bool up)> Frames { get; } = new();
        public List<string> Typed { get; } = new();

        protected internal override void Update()
        {
            // The Engine prefix is needed because plain Input would resolve to the enclosing test
            // namespace. One entry is added per frame, so the list index is the number of steps
            // taken before that frame.
            Frames.Add((Engine.Input.GetKey(Key), Engine.Input.GetKeyDown(Key), Engine.Input.GetKeyUp(Key)));
            Typed.Add(Engine.Input.inputString);
        }
    }

    /// <summary>
    /// The key is set in the callback passed to AddComponent, which replaces the default of Space.
    /// </summary>
    private static KeyWatcher Watch(KeyCode key) =>
        new GameObject("watcher").AddComponent<KeyWatcher>(w => w.Key = key);

    [Fact]
    public void HeldKeyGoesDownOnceAndUpOnceAcrossFrames()
    {
        using var t = TestHost.Create();
        var w = Watch(KeyCode.W);
        t.Step();
        t.Input.SetKey(KeyCode.W, true);
        t.Step(3);
        t.Input.SetKey(KeyCode.W, false);
        t.Step(2);

        // Row 0 comes from the step before the press, rows 1 to 3 from the three held frames, and
        // rows 4 and 5 follow the release. Down is true only in row 1 and up only in row 4.
        Assert.Equal(new[]
        {
            (false, false, false),
            (true, true, false),
            (true, false, false),
            (true, false, false),
            (false, false, true),
            (false, false, false),
        }, w.Frames);
    }

    [Fact]
    public void TapBetweenFramesIsSeenAsDownAndUpInOneFrame()
    {
        using var t = TestHost.Create();
        var w = Watch(KeyCode.Mouse0);
        t.Step();
        t.Input.ClickMouse(0);
        t.Step(2);

        Assert.Equal(new[] { (false, false, false), (true, true, true), (false, false, false) }, w.Frames);
    }

    [Fact]
    public void PressAndReleaseReportedBetweenFramesIsNotLost()
    {
        using var t = TestHost.Create();
        var w = Watch(KeyCode.Space);
        t.Step();
        t.Input.SetKey(KeyCode.Space, true);
        // The key is already up again when the next frame starts. Reading only its final state
        // would miss the press, so that frame must report held, down and up together.
        t.Input.SetKey(KeyCode.Space, false);
        t.Step(2);

        Assert.Equal((true, true, true), w.Frames[1]);
        Assert.Equal((false, false, false), w.Frames[2]);
    }

    [Fact]
    public void TappingAHeldKeyGivesAnUpAndADownWhileStayingHeld()
    {
        using var t = TestHost.Create();
        var w = Watch(KeyCode.LeftControl);
        t.Input.SetKey(KeyCode.LeftControl, true);
        t.Step();
        // The key is held from the first frame, so the tap adds an up and a down to the next one
        // without ending the hold; the frame after that shows it simply held.
        t.Input.TapKey(KeyCode.LeftControl);
        t.Step(2);

        Assert.Equal(new[] { (true, true, false), (true, true, true), (true, false, false) }, w.Frames);
    }

    [Fact]
    public void TypedTextAndScrollLastOneFrame()
    {
        using var t = TestHost.Create();
        var w = Watch(KeyCode.Return);
        t.Input.AddText("ab");
        // Backspace and newline join the same string as ordinary text, and a second call appends
        // to the first.
        t.Input.AddText("\b\n");
        t.Input.ScrollDelta = new Vector2(0f, 1f);
        t.Step();

        Assert.Equal("ab\b\n", w.Typed[0]);
        // The watcher saw the text during Update, yet it is already empty here, so it is cleared
        // within the same step.
        Assert.Equal("", t.Input.InputString);
        Assert.Equal(Vector2.Zero, t.Input.ScrollDelta);
        t.Step();
        Assert.Equal("", w.Typed[1]);
    }

    [Fact]
    public void MouseButtonsAnyKeyAndPosition()
    {
        using var t = TestHost.Create();
        t.Input.MousePosition = new Vector2(10f, 20f);
        t.Input.SetMouseButton(1, true);
        t.Step();

        Assert.True(Engine.Input.GetMouseButton(1));
        Assert.True(Engine.Input.GetMouseButtonDown(1));
        Assert.True(Engine.Input.GetKey(KeyCode.Mouse1));
        Assert.False(Engine.Input.GetMouseButton(0));
        // A button number out of range reads as not held instead of throwing.
        Assert.False(Engine.Input.GetMouseButton(99));
        Assert.True(Engine.Input.anyKey);
        Assert.True(Engine.Input.anyKeyDown);
        Assert.Equal(new Vector3(10f, 20f, 0f), Engine.Input.mousePosition);

        // With no new press, the button counts as held but no longer as newly pressed.
        t.Step();
        Assert.True(Engine.Input.anyKey);
        Assert.False(Engine.Input.anyKeyDown);
    }

    [Fact]
    public void KeysOutsideTheNumberingAreNeverHeld()
    {
        using var t = TestHost.Create();
        // Neither an undefined number nor None may be stored, and neither may make anyKey true.
        t.Input.SetKey((KeyCode)5000, true);
        t.Input.SetKey(KeyCode.None, true);
        t.Step();

        Assert.False(Engine.Input.GetKey((KeyCode)5000));
        Assert.False(Engine.Input.GetKey(KeyCode.None));
        Assert.False(Engine.Input.anyKey);
    }

    [Fact]
    public void TouchesStayUntilReplaced()
    {
        using var t = TestHost.Create();
        Assert.Equal(0, Engine.Input.touchCount);
        t.Input.SetTouches([new Touch(3, new Vector2(5f, 6f), Vector2.Zero, TouchPhase.Began)]);
        t.Step(2);

        Assert.Equal(1, Engine.Input.touchCount);
        Assert.Equal(3, Engine.Input.GetTouch(0).fingerId);
        // Only index 0 is filled, so index 1 gives a default touch rather than an exception. The
        // finger id of 3 shows that ids and indexes are separate.
        Assert.Equal(default, Engine.Input.GetTouch(1));
    }

    [Fact]
    public void ClipboardGoesThroughThePlatform()
    {
        using var t = TestHost.Create();
        Clipboard.text = "copied";
        Assert.Equal("copied", t.Host.Platform.Clipboard);
    }
}
