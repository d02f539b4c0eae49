using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.UiKit;

/// <summary>
/// A headless interface: an orthographic interface camera with the dispatcher, looking along +z from
/// z = -10 at a 1280x720 screen, 90 pixels per world unit, screen centre (640, 360) at the origin.
/// </summary>
public sealed class UiFixture : IDisposable
{
    public const float PixelsPerUnit = 90f;

    public UiFixture()
    {
        Host = GameTestHost.Create();
        MUI_data.Init();
        var go = new GameObject("InterfaceCamera");
        go.transform.position = new Vector3(0f, 0f, -10f);
        Camera = go.AddComponent<Camera>(c =>
        {
            c.orthographic = true;
            c.orthographicSize = 4f;
        });
        Dispatcher = go.AddComponent<MUI_Input>();
        Host.Step();
    }

    public GameTestHost Host { get; }
    public Camera Camera { get; }
    public MUI_Input Dispatcher { get; }
    public InputState Input => Host.Test.Input;
    public List<string> Log { get; } = new();

    /// <summary>A block on the interface layer that writes every message it receives to <see cref="Log"/>.</summary>
    public MessageRecorder Element(string name, Vector3 position, Vector3 scale, bool wantsExtended = false)
    {
        var go = new GameObject(name) { layer = GameLayers.MUI };
        go.transform.position = position;
        go.transform.localScale = scale;
        go.AddComponent<BoxCollider>();
        return go.AddComponent<MessageRecorder>(r =>
        {
            r.log = Log;
            r.wantsExtended = wantsExtended;
        });
    }

    /// <summary>
    /// Runs a script of frames separated by ";": "press X,Y", "move X,Y", "release X,Y", "click X,Y" (press
    /// and release in one frame), "wheel N", "idle". Returns the messages of each frame, frames joined
    /// by " | ", a frame without messages as "-".
    /// </summary>
    public string Run(string script)
    {
        var frames = new List<string>();
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            Log.Clear();
            Apply(step);
            Host.Step();
            frames.Add(Log.Count == 0 ? "-" : string.Join(" ", Log));
        }
        return string.Join(" | ", frames);
    }

    private void Apply(string step)
    {
        var parts = step.Split(' ', 2);
        string verb = parts[0];
        if (verb == "idle") return;
        if (verb == "wheel")
        {
            Input.ScrollDelta = new Vector2(0f, float.Parse(parts[1], CultureInfo.InvariantCulture));
            return;
        }
        var xy = parts[1].Split(',');
        Input.MousePosition = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
        switch (verb)
        {
            case "press": Input.SetMouseButton(0, true); break;
            case "release": Input.SetMouseButton(0, false); break;
            case "click": Input.ClickMouse(0); break;
            case "move": break;
            default: throw new ArgumentException("unknown step " + step);
        }
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes the dispatcher's messages to a shared log as "object:Message".</summary>
public sealed class MessageRecorder : GameBehaviour
{
    public List<string> log = new();
    public bool wantsExtended;

    public void Down() => Note("Down");
    public void Up() => Note("Up");
    public void Click() => Note("Click");
    public void MoveSlider() => Note("MoveSlider");

    public void RequiresExtInput(SendMessageParams query)
    {
        Note("RequiresExtInput");
        query.bret1 = wantsExtended;
    }

    public void DownExt(RaycastHit hit) => Note("DownExt");
    public void DragExt(RaycastHit hit) => Note("DragExt");
    public void ClickExt(RaycastHit hit) => Note("ClickExt");
    public void UpExt(RaycastHit hit) => Note(hit.collider is null ? "UpExt(empty)" : "UpExt");

    private void Note(string message) => log.Add(gameObject.name + ":" + message);
}
