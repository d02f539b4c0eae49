/*
 * Lays out a chat window twice from one recipe and links the two results. Pair calls Window for
 * each variant; Window builds a hidden panel with title, display lines and input line, adds the
 * ChatScreenKeyboard component that owns them, then the keys (full variant only), the buttons and
 * the caller's own additions. Buttons and keys hold no delegates: they name a method on the
 * window's root object, so the component must sit on that root.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Builds the two variants of a chat window: the full one with the game's own keys, and the input line alone
/// for a keyboard. Both show the newest chat lines, wrapped to the window; each can switch to the other.
/// </summary>
public static class ChatWindows
{
    /// <summary>
    /// Also places the input line: seven lines at 0.32 take 2.24 of a fixed window height, so a
    /// larger count pushes the input line and keys down towards the buttons.
    /// </summary>
    public const int DisplayLines = 7;

    private static readonly Color KeyFace = new(0.98f, 0.94f, 0.82f);
    /// <summary>
    /// Distance between key centres in both directions; a letter key of 0.6 by 0.56 leaves gaps of
    /// 0.08 and 0.12.
    /// </summary>
    private const float KeyPitch = 0.68f;
    private const float Width = 9.6f;

    /// <summary>The pair of windows, hidden; <paramref name="configure"/> adds what the kind of chat needs to each.</summary>
    public static (T full, T inputOnly) Pair<T>(Transform parent, string name, Vector3 at, string titleKey, Action<T, GameObject> configure)
        where T : ChatScreenKeyboard, new()
    {
        var full = Window(parent, name + "Keyboard", at, titleKey, false, configure);
        var inputOnly = Window(parent, name + "InputKeyboard", at, titleKey, true, configure);
        // The link can only be made once both windows exist. OnSwitchInputOnlyChat hides its own
        // window, shows the linked one and remembers that one's inputLineOnly.
        full.switchToKeyboard = inputOnly;
        inputOnly.switchToKeyboard = full;
        return (full, inputOnly);
    }

    private static T Window<T>(Transform parent, string name, Vector3 at, string titleKey, bool inputOnly, Action<T, GameObject> configure)
        where T : ChatScreenKeyboard, new()
    {
        // The extra 2.8 of the full variant makes room for the four key rows.
        float height = inputOnly ? 4.6f : 7.4f;
        var root = ScreenParts.Panel(name, at, new Vector2(Width + 0.4f, height), parent);
        // Hidden before anything is added, so the window is complete, with its lines and input
        // field, by the time it is first shown and OnEnable fills it.
        root.SetActive(false);
        var t = root.transform;
        float top = height / 2f;
        ScreenParts.Text("Title", titleKey, new Vector3(0f, top - 0.35f, -0.2f), 32, ScreenParts.Wood, t, translated: true);
        var lines = new TextMesh?[DisplayLines];
        // Index 0 is the top line, where FillChatLines puts the oldest text; the last centre lies
        // at top - 2.72.
        for (int i = 0; i < DisplayLines; i++)
            lines[i] = ScreenParts.Text("ChatLine" + i, "", new Vector3(-Width / 2f, top - 0.8f - i * 0.32f, -0.2f), 22, ScreenParts.Ink, t,
                anchor: TextAnchor.MiddleLeft);
        // The first line wraps every chat line to the window's width while the lines are laid out.
        lines[0]!.gameObject.AddComponent<MUI_setup_LineBreak>(l => l.wantedWidth = Width - 0.2f);
        // In the full window top is 3.7, so the input line lies at 0.51, the key rows run from
        // -0.19 to -2.23 and the buttons lie at -3.25.
        float lineY = top - 0.8f - DisplayLines * 0.32f - 0.15f;
        var field = InputLine(t, new Vector3(-Width / 2f, lineY, -0.2f));
        var window = root.AddComponent<T>(k =>
        {
            k.chatLines = lines;
            k.inputLineOnly = inputOnly;
            k.inputText = field;
        });
        if (!inputOnly) Keys(root, lineY - 0.7f);
        float buttonsY = -top + 0.45f;
        // CloseKeyboard is the send action here: the chat override sends the text, empties the
        // line and leaves the window open.
        Button(t, "Send", "tNetChatSend", new Vector3(3.6f, buttonsY, -0.2f), 1.9f, root, nameof(ChatScreenKeyboard.CloseKeyboard));
        Button(t, "Switch", inputOnly ? "tNetChatShowKeys" : "tNetChatHideKeys", new Vector3(1.3f, buttonsY, -0.2f), 2.3f, root,
            nameof(ChatScreenKeyboard.OnSwitchInputOnlyChat));
        // Runs last, with lines, field and buttons in place, but before Pair has set
        // switchToKeyboard.
        configure(window, root);
        return window;
    }

    /// <summary>
    /// The position is the line's left edge, so the collider and the background are shifted right
    /// by half the width to cover 0 to 9.6.
    /// </summary>
    private static MUI_InputText InputLine(Transform parent, Vector3 at)
    {
        var go = new GameObject("InputLine") { layer = GameLayers.MUI };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<BoxCollider>(c =>
        {
            c.center = new Vector3(Width / 2f, 0f, 0f);
            c.size = new Vector3(Width, 0.5f, 0.1f);
        });
        ScreenParts.Block("LineBack", KeyFace, new Vector3(Width / 2f, 0f, 0.1f), new Vector3(Width, 0.5f, 0.05f), go.transform);
        var text = ScreenParts.Text("LineText", "", new Vector3(0.1f, 0f, -0.05f), 26, ScreenParts.Ink, go.transform, anchor: TextAnchor.MiddleLeft);
        text.gameObject.AddComponent<MUI_setup_TextArea>(a => a.W = Width - 0.2f);
        return go.AddComponent<MUI_InputText>(f => f.textMesh = text);
    }

    /// <summary>Key buttons named after what they press, each telling the keyboard its own name.</summary>
    private static void Keys(GameObject root, float y)
    {
        // Sliced into rows of 10, 9 and 7, so baseKeys needs at least 26 characters. Each start is
        // half the row's span left of centre: nine steps of 0.68 give 6.12, hence -3.06.
        string letters = MUI_ScreenKeyboard.baseKeys;
        KeyRow(root, letters[..10], -3.06f, y);
        KeyRow(root, letters[10..19], -2.72f, y - KeyPitch);
        KeyRow(root, letters[19..26], -2.04f, y - 2f * KeyPitch);
        float bottom = y - 3f * KeyPitch;
        var shift = Key(root, "SHIFT", "#/", new Vector3(-3.4f, y - 2f * KeyPitch, -0.2f), 1.2f);
        // The arrow shows on the letter pages, the label on the symbol pages.
        ScreenParts.Block("Icon", ScreenParts.Wood, new Vector3(0f, 0f, -0.6f), new Vector3(0.25f, 0.45f, 0.5f), shift.transform);
        // Mirrors SHIFT at the other end of the third row; at 1.2 wide it begins at 2.8, clear of
        // the last letter key, which ends at 2.34.
        Key(root, "BACKSPACE", "<-", new Vector3(3.4f, y - 2f * KeyPitch, -0.2f), 1.2f);
        Key(root, "SYMBOLS", "#12", new Vector3(-3.4f, bottom, -0.2f), 1.2f);
        Key(root, "@", "@", new Vector3(-2.04f, bottom, -0.2f), 0.6f);
        Key(root, " ", "", new Vector3(0f, bottom, -0.2f), 3.3f);
        Key(root, ".", ".", new Vector3(2.04f, bottom, -0.2f), 0.6f);
        Key(root, "ENTER", "OK", new Vector3(3.4f, bottom, -0.2f), 1.2f);
    }

    /// <summary>
    /// The left value is the centre of the first key, not its edge.
    /// </summary>
    private static void KeyRow(GameObject root, string keys, float left, float y)
    {
        for (int i = 0; i < keys.Length; i++) Key(root, keys[i].ToString(), keys[i].ToString(), new Vector3(left + i * KeyPitch, y, -0.2f), 0.6f);
    }

    private static GameObject Key(GameObject root, string name, string label, Vector3 at, float width)
    {
        var key = ScreenParts.Block(name, KeyFace, at, new Vector3(width, 0.56f, 0.1f), root.transform, tappable: true);
        var text = ScreenParts.Text("Label", label, new Vector3(0f, 0f, -0.6f), 26, ScreenParts.Ink, key.transform);
        // Cancels the stretch of the key block the label hangs under: on a key 1.2 wide, a scale
        // of 0.833 brings the text back to 1.
        text.transform.localScale = new Vector3(1f / width, 1f / 0.56f, 1f);
        key.AddComponent<MUI_click_CallFunction_SelfName>(c =>
        {
            // The object's name is what reaches OnKeyPressed, so renaming a key changes what it
            // types, whatever its label says.
            c.objectToCall = root;
            c.functionToCall = nameof(MUI_ScreenKeyboard.OnKeyPressed);
        });
        return key;
    }

    public static GameObject Button(Transform parent, string name, string key, Vector3 at, float width, GameObject target, string handler)
    {
        var button = ScreenParts.Button(name, key, at, new Vector2(width, 0.55f), parent, 26);
        ScreenParts.CallOnClick(button, target, handler);
        return button;
    }
}
