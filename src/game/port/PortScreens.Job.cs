/*
 * Builds the port menu's job button and the window it opens. JobEntry makes the window first,
 * because the menu entry needs it as its target, then sets when the button shows. Afterwards
 * Window_Job handles the two answers, and either one leads back to the layer.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The job button of the port menu, its window, and the arrival check of the held job.</summary>
public static partial class PortScreens
{
    public const int JobRow = 4;

    private static readonly Vector2 JobWindowSize = new(8f, 5f);

    private static void JobEntry(Transform menu, Transform root, GameObject layer)
    {
        var window = JobWindow(root, layer);
        var button = MenuEntry(menu, layer, "JobButton", "tJob", JobRow, window);
        var condition = button.GetComponent<ShowGameCondition>()!;
        condition.showInBase = false;
        // Looked up by name, so Mission_UI must already stand under root here; otherwise the
        // condition gets a null callback object.
        condition.showOnlyIfCallbackObject = root.Find("Mission_UI")?.gameObject;
        condition.showOnlyIfCallbackFunction = nameof(Mission_UI.GameCondition_CanShowJobButton);
        layer.AddComponent<Job_Button>(j => j.jobButton = button);
    }

    private static GameObject JobWindow(Transform root, GameObject layer)
    {
        var window = Window(root, layer, "JobWindow", "tJob", JobWindowSize);
        var t = window.transform;
        var text = ScreenParts.Text("Text", "", new Vector3(-3.5f, 1.6f, -0.2f), 28, ScreenParts.Ink, t, anchor: TextAnchor.UpperLeft);
        // Text starting at x -3.5 and 7 wide ends at 3.5, half a unit inside each edge of the
        // 8-wide window.
        text.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 7f);
        window.AddComponent<Window_Job>(w => w.text = text);
        var take = ScreenParts.Button("TakeButton", "tJobTake", new Vector3(-1.4f, -1.8f, -0.2f), new Vector2(2.2f, 0.6f), t, 28);
        ScreenParts.CallOnClick(take, window, nameof(Window_Job.Take));
        // Shows the layer again and hides the window.
        ScreenParts.Switches(take, layer, window);
        var refuse = ScreenParts.Button("RefuseButton", "tJobRefuse", new Vector3(1.4f, -1.8f, -0.2f), new Vector2(2.2f, 0.6f), t, 28);
        ScreenParts.CallOnClick(refuse, window, nameof(Window_Job.DontTake));
        ScreenParts.Switches(refuse, layer, window);
        return window;
    }
}
