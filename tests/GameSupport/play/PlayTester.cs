using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Play;

/// <summary>
/// A player at the game in the headless test host: its eyes are the game's screen report (what is drawn and
/// not covered), its hands the input layer, by key presses and mouse clicks at window pixels. It never reads
/// the game's state nor calls its operations. Frames pass only when it waits.
/// </summary>
public sealed class PlayTester : IPlayer, IDisposable
{
    public const int Width = 1280, Height = 720;

    public PlayTester()
    {
        Host = GameTestHost.Create();
        Screen.SetWindowSize(Width, Height, 96f);
        Walker = new Walker(this);
    }

    public GameTestHost Host { get; }

    public Walker Walker { get; }

    public InputState Input => Host.Test.Input;

    /// <summary>The stepped clock: each frame is a sixtieth of a second played.</summary>
    public TimeSpan Played => TimeSpan.FromSeconds(Time.frameCount / 60.0);

    public SeenScreen Look() => SeenScreen.Parse(ScreenReport.Describe().Split('\n', StringSplitOptions.RemoveEmptyEntries));

    public void ClickAt(float x, float y)
    {
        Input.MousePosition = new Vector2(x, Height - y);
        Host.Step();
        Input.ClickMouse(0);
        Host.Step();
    }

    public void Drag(float fromX, float fromY, float toX, float toY)
    {
        const int frames = 20;
        var from = new Vector2(fromX, Height - fromY);
        var to = new Vector2(toX, Height - toY);
        Input.MousePosition = from;
        Host.Step();
        Input.SetMouseButton(0, true);
        Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.MousePosition = Vector2.Lerp(from, to, i / (float)frames);
            Host.Step();
        }
        Input.SetMouseButton(0, false);
        Host.Step();
    }

    public void Tap(string key) => Input.TapKey(Key(key));

    public void Hold(string key, bool down) => Input.SetKey(Key(key), down);

    private static KeyCode Key(string name) => Enum.Parse<KeyCode>(name);

    public void Wait(int frames) => Host.Step(frames);

    /// <summary>Types text into the field that has the focus.</summary>
    public void Type(string text)
    {
        Input.AddText(text);
        Host.Step(2);
    }

    /// <summary>The headless host draws nothing to keep.</summary>
    public void Picture(string step)
    {
    }

    public Exception Failure(string what) => new Xunit.Sdk.XunitException(what + "\n" + Look().Describe());

    public void Dispose() => Host.Dispose();
}
