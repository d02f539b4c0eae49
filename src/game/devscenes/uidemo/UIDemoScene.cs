/*
 * Builds a hand-placed interface page when the scene registered under its name is loaded. Build
 * lays out the camera, title, list and notice, then makes the text field and passes it to
 * Keyboard, which needs it for the button that links the two. The pieces are put together from a
 * few helpers: Child places an object, Quad and Text give it something to draw, and Key combines
 * them into a button. Positions are in world units, with smaller z nearer the camera, so backings
 * sit at positive z behind text at z 0.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A scene that shows the toolkit's text and scroll components: a long clipped list with a bar, a
/// wrapped and justified notice, a text field and the on-screen keyboard that types into it.
/// </summary>
public static class UIDemoScene
{
    public const string sceneName = "UIDemo";

    private const int RowCount = 30;
    /// <summary>
    /// Distance between key centres, both across and down; keys are 0.6 wide and high, which leaves
    /// a gap of 0.08.
    /// </summary>
    private const float KeyPitch = 0.68f;

    private static readonly Color Ink = new(0.08f, 0.12f, 0.25f);
    private static readonly Color Parchment = new(0.93f, 0.87f, 0.72f);
    private static readonly Color Panel = new(0.36f, 0.25f, 0.16f);
    private static readonly Color RowLight = new(0.98f, 0.94f, 0.82f);
    private static readonly Color RowDark = new(0.88f, 0.8f, 0.62f);
    private static readonly Color Rope = new(0.62f, 0.2f, 0.12f);

    public static void Register() => Scenes.Register(sceneName, Build);

    private static void Build()
    {
        Camera();
        Text("Title", null, "Harbour ledger", new Vector3(-8.3f, 4.75f, 0f), 50, Ink);
        List();
        Notice();
        var field = Field();
        Keyboard(field);
    }

    private static void Camera()
    {
        // The Engine prefix is needed because this method is also called Camera, and in an
        // expression the bare name would mean the method. As a type argument below, the bare name
        // still finds the type.
        var go = new GameObject("InterfaceCamera") { tag = Engine.Camera.MainCameraTag };
        go.AddComponent<Camera>(c =>
        {
            c.orthographic = true;
            // Half the visible height: with the camera at y 0 the page spans y -5 to 5, so the
            // title at 4.75 is just inside the top.
            c.orthographicSize = 5f;
            c.clearFlags = CameraClearFlags.SolidColor;
            c.backgroundColor = Parchment;
        });
        go.AddComponent<MUI_Camera>();
        go.AddComponent<MUI_Input>();
        go.transform.position = new Vector3(0f, 0f, -10f);
    }

    /// <summary>Thirty rows in a window 7 units high, clipped at its frame, scrolled by drag, wheel and bar.</summary>
    private static void List()
    {
        var frame = Quad("ListFrame", null, new Vector3(-4.6f, -0.35f, 0.6f), new Vector2(6.6f, 7.6f), Panel, Engine.Shader.Unlit, false);
        frame.AddComponent<MUI_setup_SliceCorners>(s => s.marginU = s.marginV = 0.05f);
        var scroll = new GameObject("ListScroll");
        scroll.transform.position = new Vector3(-4.75f, -0.35f, 0f);
        var container = Child("Container", scroll, Vector3.Zero);
        for (int i = 0; i < RowCount; i++)
        {
            // The window is 7 high and centred on its parent, so its top is at 3.5, and half a row
            // (0.45) below that is the first centre, 3.05. Rows are 0.9 high at a pitch of 1,
            // which leaves gaps of 0.1; row 30 is centred at -25.95, far below the window until
            // scrolled.
            float y = 3.5f - 0.45f - i * 1.0f;
            var row = Quad($"Row{i + 1}", container, new Vector3(0f, y, 0.3f), new Vector2(5.8f, 0.9f), i % 2 == 0 ? RowLight : RowDark, Engine.Shader.UnlitClip, true);
            row.AddComponent<BoxCollider>();
            // The crate count is arithmetic, not random, so each run shows the same list, with
            // values from 10 to 99: for i = 3, 111 % 90 is 21, giving "4. Cargo of timber, 31
            // crates". The label hangs on the container, not on the row, whose scale would stretch
            // it.
            var label = Text($"Label{i + 1}", container, $"{i + 1}. Cargo of {Goods[i % Goods.Length]}, {(i * 37 % 90) + 10} crates", new Vector3(-2.7f, y + 0.2f, 0f), 36, Ink);
            ClipText(label);
        }
        var bar = Quad("ListBar", scroll, new Vector3(3.1f, 0f, 0.2f), new Vector2(0.25f, 7f), Rope, Engine.Shader.Unlit, true);
        bar.AddComponent<BoxCollider>();
        bar.AddComponent<MUI_ClippedScroll_Bar>();
        // Added last because it takes the finished container and bar. The bar is a child of the
        // scroll object and not of the container, so it does not move with the rows.
        scroll.AddComponent<MUI_ClippedScroll>(s =>
        {
            s.scrollSize = new Vector2(6.1f, 7f);
            s.container = container;
            s.scrollbarVert = bar;
        });
    }

    private static readonly string[] Goods = ["cloth", "spice", "rum", "timber", "tea", "sugar", "iron", "silk"];

    private static void Notice()
    {
        const string notice = "Notice to captains: the harbour master weighs every hold at the quay. Goods left on the pier after the evening bell are sold at auction, and the proceeds go to the lighthouse fund.";
        var text = Text("Notice", null, notice, new Vector3(0.6f, 4.6f, 0f), 30, Ink);
        text.AddComponent<MUI_setup_LineBreak>(b =>
        {
            b.wantedWidth = 7.8f;
            b.justifyLines = true;
        });
    }

    private static MUI_InputText Field()
    {
        var caption = Text("FieldCaption", null, "Captain's name:", new Vector3(0.6f, 2.25f, 0f), 30, Ink);
        caption.layer = GameLayers.MUI;
        var go = new GameObject("NameField") { layer = GameLayers.MUI };
        go.transform.position = new Vector3(0.6f, 1.5f, 0f);
        go.AddComponent<BoxCollider>(c =>
        {
            // The field's origin is its left edge, so the box is shifted by half its width of 7.8
            // to cover the same area as the backing quad.
            c.center = new Vector3(3.9f, 0f, 0f);
            c.size = new Vector3(7.8f, 0.8f, 0.1f);
        });
        Quad("FieldBack", go, new Vector3(3.9f, 0f, 0.3f), new Vector2(7.8f, 0.8f), RowLight, Engine.Shader.Unlit, false);
        var text = Text("FieldText", go, "", new Vector3(0.15f, 0.2f, 0f), 40, Ink);
        text.AddComponent<MUI_setup_TextArea>(a => a.W = 7.5f);
        // The tip starts at the same point as the typed text, so the two would overlap if both
        // were shown.
        var tip = Text("FieldTip", go, "click here and type", new Vector3(0.15f, 0.2f, 0f), 40, new Color(0.5f, 0.45f, 0.4f));
        return go.AddComponent<MUI_InputText>(f =>
        {
            f.textMesh = text.GetComponent<TextMesh>();
            f.emptyTextTip = tip;
        });
    }

    private static void Keyboard(MUI_InputText field)
    {
        var root = new GameObject("ScreenKeyboard");
        root.transform.position = new Vector3(4.5f, -1.2f, 0f);
        // The keyboard starts hidden; it is still assembled in full here, under the inactive root.
        root.SetActive(false);
        Quad("KeyboardBack", root, new Vector3(0f, -0.55f, 0.6f), new Vector2(7.9f, 4.3f), Panel, Engine.Shader.Unlit, false);
        var caption = Text("KeyboardCaption", root, "", new Vector3(-3.7f, 1.5f, 0f), 30, Parchment);
        var lineGo = Child("InputLine", root, new Vector3(-3.7f, 0.95f, 0f));
        Quad("LineBack", lineGo, new Vector3(3.7f, 0f, 0.3f), new Vector2(7.4f, 0.6f), RowLight, Engine.Shader.Unlit, false);
        var lineText = Text("LineText", lineGo, "", new Vector3(0.1f, 0.17f, 0f), 34, Ink);
        lineText.AddComponent<MUI_setup_TextArea>(a => a.W = 7.2f);
        var line = lineGo.AddComponent<MUI_InputText>(f => f.textMesh = lineText.GetComponent<TextMesh>());
        string letters = MUI_ScreenKeyboard.baseKeys;
        // The slices take 10, 9 and 7 characters, so baseKeys must hold at least 26 or the range
        // throws. Each left value centres its row on x 0: ten keys run from -3.06 to -3.06 + 9 *
        // 0.68 = 3.06. A row of another length needs a new left value.
        KeyRow(root, letters[..10], -3.06f, 0.2f);
        KeyRow(root, letters[10..19], -2.72f, 0.2f - KeyPitch);
        KeyRow(root, letters[19..26], -2.04f, 0.2f - 2f * KeyPitch);
        float bottom = 0.2f - 3f * KeyPitch;
        // Shares the third letter row's height: its right edge at -2.6 clears the first letter's
        // left edge at -2.34.
        Key(root, "SHIFT", "", new Vector3(-3.2f, 0.2f - 2f * KeyPitch, 0f), 1.2f, true);
        Key(root, "BACKSPACE", "<-", new Vector3(3.2f, 0.2f - 2f * KeyPitch, 0f), 1.2f, false);
        Key(root, "SYMBOLS", "#12", new Vector3(-3.2f, bottom, 0f), 1.2f, false);
        Key(root, "@", "@", new Vector3(-2.04f, bottom, 0f), 0.6f, false);
        Key(root, " ", "", new Vector3(0f, bottom, 0f), 3.3f, false);
        Key(root, ".", ".", new Vector3(2.04f, bottom, 0f), 0.6f, false);
        Key(root, "ENTER", "OK", new Vector3(3.2f, bottom, 0f), 1.2f, false);
        var keyboard = root.AddComponent<MUI_ScreenKeyboard>(k =>
        {
            k.inputText = line;
            k.inputLabel = caption.GetComponent<TextMesh>();
        });
        // Passing true includes inactive objects; without it the hidden root's keys would be
        // skipped and stay unwired. The loop must follow the last key made under the root, and
        // nameof keeps the method name right through a rename.
        foreach (var key in root.GetComponentsInChildren<MUI_click_CallFunction_SelfName>(true))
        {
            key.objectToCall = root;
            key.functionToCall = nameof(MUI_ScreenKeyboard.OnKeyPressed);
        }
        // Has no root, so it stays visible while the keyboard is hidden, and keyButton is false,
        // so it gets no handler that reports its name as a key press.
        var open = Key(null, "OpenKeyboard", "Keyboard", new Vector3(7.1f, 2.25f, 0f), 1.6f, false, keyButton: false);
        open.AddComponent<MUI_Show_ScreenKeyboard>(s =>
        {
            // Two input fields are involved: the keyboard was given its own line above, and this
            // component holds the page's field.
            s.keyboard = keyboard;
            s.inputField = field;
        });
    }

    private static void KeyRow(GameObject root, string keys, float left, float y)
    {
        for (int i = 0; i < keys.Length; i++)
            Key(root, keys[i].ToString(), keys[i].ToString(), new Vector3(left + i * KeyPitch, y, 0f), 0.6f, false);
    }

    /// <summary>A key named after what it presses, with its cap and label; the shift key also gets an icon.</summary>
    private static GameObject Key(GameObject? root, string name, string label, Vector3 position, float width, bool icon, bool keyButton = true)
    {
        var key = new GameObject(name) { layer = GameLayers.MUI };
        if (root is not null) key.transform.SetParent(root.transform, false);
        key.transform.localPosition = position;
        // The key object itself is unscaled, so the collider is given the key's width directly,
        // and the cap and label below it keep their own sizes.
        key.AddComponent<BoxCollider>(c => c.size = new Vector3(width, 0.6f, 0.1f));
        if (keyButton) key.AddComponent<MUI_click_CallFunction_SelfName>();
        Quad("Cap", key, new Vector3(0f, 0f, 0.2f), new Vector2(width, 0.6f), RowLight, Engine.Shader.Unlit, false);
        var text = Text("Label", key, label, Vector3.Zero, 34, Ink);
        // The label sits at the key's origin, so it must be anchored at its middle to be centred
        // on the cap.
        text.GetComponent<TextMesh>()!.anchor = TextAnchor.MiddleCenter;
        if (icon) Quad("Icon", key, new Vector3(0f, 0f, 0.1f), new Vector2(0.25f, 0.3f), Rope, Engine.Shader.Unlit, false);
        return key;
    }

    /// <summary>
    /// Size is applied as the object's scale, which children would inherit; hang text beside a quad
    /// on a shared parent, not under it. Each call makes its own material, so recolouring one quad
    /// leaves the others alone. With ui set, the quad goes on the MUI layer.
    /// </summary>
    private static GameObject Quad(string name, GameObject? parent, Vector3 position, Vector2 size, Color color, string shader, bool ui)
    {
        var go = Child(name, parent, position);
        if (ui) go.layer = GameLayers.MUI;
        go.transform.localScale = new Vector3(size, 1f);
        go.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(shader) { color = color });
        return go;
    }

    private static GameObject Text(string name, GameObject? parent, string text, Vector3 position, int fontSize, Color color)
    {
        var go = Child(name, parent, position);
        go.AddComponent<TextMesh>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.characterSize = 0.1f;
            t.color = color;
        });
        return go;
    }

    /// <summary>
    /// Swaps in the clipping text shader, to match the rows' UnlitClip; the object must come from
    /// Text, since a missing TextMesh is not handled.
    /// </summary>
    private static void ClipText(GameObject text) =>
        UiText.RendererOf(text.GetComponent<TextMesh>()!).sharedMaterial = new Material(Engine.Shader.TextClip);

    /// <summary>
    /// The position is local to the parent, or a world position when the parent is null.
    /// </summary>
    private static GameObject Child(string name, GameObject? parent, Vector3 position)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = position;
        return go;
    }
}
