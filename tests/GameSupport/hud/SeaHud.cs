using Marivel.Engine;

namespace Marivel.Tests.Screens;

/// <summary>The sea scene with its heads-up display, and ways to press its buttons as the dispatcher does.</summary>
public sealed class SeaHud : IDisposable
{
    public SeaHud()
    {
        Host = GameTestHost.Create();
        MUI_data.Init();
        Host.LoadScene(LoadingLevel.levelGame);
        Host.Step();
        Hub = Mission_UI.Instance()!;
    }

    public GameTestHost Host { get; }
    public Mission_UI Hub { get; }

    /// <summary>
    /// Waits for the new career's first salvage to start and takes its behaviour away: its tutorial keeps
    /// the message line busy, and some tests watch the line itself.
    /// </summary>
    public void Quiet()
    {
        Host.Host.StepUntil(() => Player.startedMission is not null, 600);
        foreach (var salvage in GameObject.FindObjectsOfType<Mission_Cargo>()) EngineObject.DestroyImmediate(salvage);
        Message.Hide();
    }

    public GameObject Box => Hub.MessageBoxWindow!;

    public GameObject BoxButton(string name) => Box.transform.Find(name)!.gameObject;

    /// <summary>Names of the box's buttons that are shown, in a fixed order.</summary>
    public string ShownButtons()
    {
        string[] all = { "ButtonClose", "ButtonYes", "ButtonNo", "ButtonClose2", "ButtonYes2", "ButtonNo2", "ButtonYes3", "ButtonNo3" };
        return string.Join(" ", all.Where(n => BoxButton(n).activeSelf));
    }

    /// <summary>A click as the dispatcher sends it: every component of the button hears "Click".</summary>
    public static void Press(GameObject button) => button.SendMessage("Click");

    public void Step(int frames = 1, float dt = TestHost.Dt) => Host.Step(frames, dt);

    public void Dispose() => Host.Dispose();
}
