using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The sea's keyboard help: the key window over the sea in place of the heads-up layer, listing every
/// action the player may rebind with its key, in two columns, with reset and close buttons.
/// </summary>
public static class KeyboardHelpScreen
{
    public const string ObjectName = "KeyboardHelpScreen";
    public const int LinesPerColumn = 20;

    private const float ButtonsY = -3.35f;

    private static readonly Color LineColor = new(0.86f, 0.78f, 0.62f);

    public static GameObject Build(Transform hudRoot, GameObject layer)
    {
        var screen = ScreenParts.Panel(ObjectName, new Vector3(0f, 0f, -1.2f), new Vector2(10.1f, 7.5f), hudRoot);
        var t = screen.transform;
        ScreenParts.Text("Title", "tKeyboardHelpTitle", new Vector3(0f, 3.3f, -0.2f), 30, ScreenParts.Wood, t, translated: true);
        // A full column of rows ends above the buttons, which sit at the window's foot.
        var first = Line(t, "Line", new Vector3(-2.5f, 2.85f, -0.1f), screen);
        var next = Line(t, "NextLine", new Vector3(-2.5f, 2.56f, -0.1f), screen);
        var reset = ScreenParts.Button("ResetButton", "tKeyboardReset", new Vector3(-1.4f, ButtonsY, -0.2f), new Vector2(2.2f, 0.5f), t, 26);
        ScreenParts.CallOnClick(reset, screen, nameof(Window_KeyboardCustomization.OnClickReset));
        var close = ScreenParts.Button("CloseToIngameButton", "tClose", new Vector3(1.4f, ButtonsY, -0.2f), new Vector2(2.2f, 0.5f), t, 26);
        ScreenParts.Switches(close, layer, screen);
        close.AddComponent<MUI_backButton>();
        var window = screen.AddComponent<Window_KeyboardCustomization>(w =>
        {
            w.firstLine = first;
            w.nextLine = next;
            w.buttonCloseToIngame = close;
            w.linesPerColumn = LinesPerColumn;
            w.columnStep = new Vector3(5f, 0f, 0f);
        });
        if (hudRoot.Find("PauseScreen")?.gameObject is { } pause)
        {
            window.buttonCloseToSettings = BackButton(screen, pause);
            var open = MissionHudScene.PauseMenuButton(pause.transform, "KeysButton", "tKeysButton", 0f, screen, pause);
            OnInterfaceLayer(open.transform);
        }
        screen.AddComponent<LockGameInput>();
        screen.SetActive(false);
        return screen;
    }

    private static void OnInterfaceLayer(Transform t)
    {
        t.gameObject.layer = GameLayers.MUI;
        for (int i = 0; i < t.childCount; i++) OnInterfaceLayer(t.GetChild(i));
    }

    /// <summary>The way back to the screen the list was opened from, in place of the close button back to the game.</summary>
    private static GameObject BackButton(GameObject screen, GameObject back)
    {
        var b = ScreenParts.Button("CloseToSettingsButton", "tBack", new Vector3(1.4f, ButtonsY, -0.2f), new Vector2(2.2f, 0.5f), screen.transform, 26);
        ScreenParts.Switches(b, back, screen);
        ScreenParts.CallOnClick(b, back, nameof(Pause.PauseOn));
        b.AddComponent<MUI_backButton>();
        b.SetActive(false);
        return b;
    }

    /// <summary>A tappable row whose tap reaches the window with the row's index.</summary>
    private static GameObject Line(Transform parent, string name, Vector3 at, GameObject window)
    {
        var line = ScreenParts.Block(name, LineColor, at, new Vector3(4.8f, 0.26f, 0.05f), parent, tappable: true);
        var text = ScreenParts.Text("Text", "", new Vector3(-0.48f, 0f, -0.6f), 18, ScreenParts.Ink, line.transform, anchor: TextAnchor.MiddleLeft);
        text.transform.localScale = new Vector3(1f / 4.8f, 1f / 0.26f, 1f);
        line.AddComponent<MUI_click_CallFunction_Int>(c =>
        {
            c.objectToCall = window;
            c.functionToCall = nameof(Window_KeyboardCustomization.OnClickShortcut);
        });
        return line;
    }
}
