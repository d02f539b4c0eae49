/*
 * Holds a text value, shows the stretch of it that fits the field and takes typing while selected.
 * Click starts ReadKbdInputCoroutine, which makes this field currentInputOwner, creates the cursor
 * and then, frame by frame, edits the text on both sides of the cursor and hands it to SetText.
 * SetText stores a value at any time but shows it only after Initialize, run from the first
 * Update, has set the field width. CloseKeyboard is the common way out, whether for Enter, Tab, a
 * press elsewhere, disabling or destruction.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A one-line text field: a text mesh shows the part of the value that fits, a copy of it shows the
/// blinking cursor. Characters come from the hardware keyboard or from the game's on-screen keyboard
/// that owns the field; the cursor moves anywhere in the value; Insert pastes; Tab goes to the next
/// field of the form. At most one field in the process reads input.
/// </summary>
public sealed partial class MUI_InputText : GameBehaviour
{
    public const string missingTextAreaLine = "MUI_setup_TextArea required for text size";
    public const string alignmentLine = "textMesh - Alignment - only Left is supported, others make no sense";
    public const string onlyForScreenKeyboardLine = "AddScreenKeyboardInput - only for InputOfScreenKeyboard";
    /// <summary>
    /// Shown once for each char of the value, so an index into the masked text is also valid in the
    /// real one.
    /// </summary>
    public const char maskChar = '•';

    /// <summary>Usable width when the text has no text area to give one, world units.</summary>
    private const float DefaultFieldWidth = 10f;

    private static MUI_InputText? currentInputOwner;

    public TextMesh? textMesh;
    public GameObject? emptyTextTip;

    /// <summary>
    /// Requests for a system on-screen keyboard (open the game's own instead; the e-mail layout). The
    /// desktop has no such keyboard, so the field reads the hardware keyboard whatever they say.
    /// </summary>
    public bool onlySoftwareKeyboard;
    public bool emailInput;

    public bool passwordInput;
    public MUI_ScreenKeyboard? screenKeyboardOwner;
    public bool allowInputInScreenKeyboard;
    public string screenKeyboardInput = "";
    public float cursorBlinkOnTime = 0.8f;
    public float cursorBlinkOffTime = 0.6f;
    public float scrollSpeed = 0.15f;

    private string textVal = "";
    /// <summary>
    /// Together with textAfterCursor this is the value split at the cursor. Typing changes the
    /// halves first, and textVal follows when SetText receives them joined.
    /// </summary>
    private string textBeforeCursor = "";
    private string textAfterCursor = "";
    private bool initialized;
    private int initializeDelay = 1;
    private bool selected;
    private int updatesSinceClick;
    private float textMeshFieldWidth = DefaultFieldWidth;
    private TextMesh? textMeshCursor;
    private Renderer? cursorRenderer;
    private Renderer? textRenderer;
    private float cursorSize;
    private readonly Dictionary<char, float> dictCharWidth = [];
    private float cursorSetBlinkTime;
    private float lastScrollKeyTime;
    private int firstVisibleTextIndex;
    /// <summary>
    /// Distance of a tap from the text mesh's position, world units; negative means none is
    /// waiting. ApplyPendingClick uses it up and sets it back to -1.
    /// </summary>
    private float setClickCursorPos = -1f;
    private float showTime;
    private MUI_setup_TextArea? textArea;

    public static MUI_InputText? CurrentInputOwner => currentInputOwner;

    public static void Reset() => currentInputOwner = null;

    public string text
    {
        get => textVal;
        set => SetText(value ?? "", (value ?? "").Length);
    }

    public bool selectedForInput => selected;

    /// <summary>Index in the value where the cursor stands.</summary>
    public int cursorPosition => textBeforeCursor.Length;

    public int FirstVisibleTextIndex => firstVisibleTextIndex;

    public TextMesh? Cursor => textMeshCursor;

    public string GetText() => textVal;

    public void UpdateText()
    {
        // Before Initialize the two halves are still empty, and joining them would wipe a value
        // that was already set.
        if (!initialized) SetText(textVal, textVal.Length);
        else SetText(textBeforeCursor + textAfterCursor, textBeforeCursor.Length);
    }

    public void SetKeyboardInputActive(bool active)
    {
        if (!active) CloseKeyboard();
        else if (!selected) Click();
    }

    public void SetIsInputOfScreenKeyboard(MUI_ScreenKeyboard owner) => screenKeyboardOwner = owner;

    public void SetAllowInputInScreenKeyboard() => allowInputInScreenKeyboard = true;

    public void AddScreenKeyboardInput(char c)
    {
        if (screenKeyboardOwner is null) EngineLog.Error(onlyForScreenKeyboardLine);
        // Collects between frames; TakeCharacters appends the whole buffer to the input of an
        // owned field and empties it.
        screenKeyboardInput += c;
    }

    protected override void Awake()
    {
        textArea = textMesh?.GetComponent<MUI_setup_TextArea>();
        if (textMesh is not null) textRenderer = UiText.RendererOf(textMesh);
        if (textArea is null) EngineLog.Error(missingTextAreaLine);
        else textArea.enabled = false;
    }

    protected override void Start()
    {
        if (textMesh is not null && textMesh.alignment != TextAlignment.Left) EngineLog.Error(alignmentLine);
        SetText(textVal, textVal.Length);
    }

    protected override void OnEnable() => showTime = Time.time;

    protected override void Update()
    {
        if (initializeDelay > 0 && --initializeDelay == 0) Initialize();
        // A press on the field itself sends Down, which sets the counter to 0, so only a press
        // elsewhere finds it above 3. The margin also covers this Update running before
        // MUI_Input's and seeing the press one frame late. Fields of an on-screen keyboard stay
        // open, since its keys are pressed the same way.
        if (selected && MUI_Input.WasNowClickDown() && updatesSinceClick > 3 && screenKeyboardOwner is null) CloseKeyboard();
        Blink();
        updatesSinceClick++;
    }

    protected override void OnDisable() => CloseKeyboard();

    protected override void OnDestroy() => CloseKeyboard();

    public void Down() => updatesSinceClick = 0;

    public void Click()
    {
        updatesSinceClick = 0;
        if (selected)
        {
            if (textMesh is not null) setClickCursorPos = MUI_Input.hitPointMUI.X - textMesh.transform.position.X;
            return;
        }
        StartCoroutine(ReadKbdInputCoroutine(textVal.Length));
    }

    public void CloseKeyboard()
    {
        // OnDisable and OnDestroy can both arrive here, and the coroutine calls once more when it
        // finds selected false; only the first call does the work.
        if (!selected) return;
        selected = false;
        // Has to go before SetText, which would otherwise scroll to keep the cursor at the end in
        // view. Without a cursor the field shows the value from its start.
        DestroyCursor();
        firstVisibleTextIndex = 0;
        SetText(textVal, textVal.Length);
        if (currentInputOwner == this) currentInputOwner = null;
    }

    /// <summary>The next enabled field under the same grandparent, wrapping round to the first.</summary>
    public MUI_InputText? FindNextInputText()
    {
        var grandparent = transform.parent?.parent;
        if (grandparent is null) return null;
        var candidates = grandparent.gameObject.GetComponentsInChildren<MUI_InputText>().Where(static f => f.enabled).ToList();
        int me = candidates.IndexOf(this);
        // With three candidates, index 0 leads to 1, and index 2 falls through to the first. A
        // lone field gets null, so Tab does nothing.
        if (me >= 0 && me + 1 < candidates.Count) return candidates[me + 1];
        return candidates.Count > 0 && candidates[0] != this ? candidates[0] : null;
    }

    private void Initialize()
    {
        initialized = true;
        if (textArea is null)
        {
            textMeshFieldWidth = DefaultFieldWidth;
            EngineLog.Error(missingTextAreaLine);
        }
        else textMeshFieldWidth = textArea.W * MUI_ClippedScroll.Scale(textArea.gameObject, false).X;
        // Shows what earlier SetText calls could only store; both the flag and the width must be
        // set by now.
        SetText(textVal, textVal.Length);
    }

    private void Blink()
    {
        if (cursorRenderer is null) return;
        float now = Time.time;
        // With scrollSpeed at 0.15 the cursor stays lit until 0.3 seconds after the last arrow
        // step, so it can be followed while it moves. Afterwards it is lit for 0.8 and dark for
        // 0.6 seconds in turn.
        if (now - lastScrollKeyTime < 2f * scrollSpeed)
        {
            cursorRenderer.enabled = true;
            cursorSetBlinkTime = now + cursorBlinkOnTime;
            return;
        }
        if (now < cursorSetBlinkTime) return;
        cursorRenderer.enabled = !cursorRenderer.enabled;
        cursorSetBlinkTime = now + (cursorRenderer.enabled ? cursorBlinkOnTime : cursorBlinkOffTime);
    }

    private void CreateCursor()
    {
        if (textMesh is null || textMeshCursor is not null) return;
        var go = new GameObject("Cursor") { layer = textMesh.gameObject.layer };
        // Under the same parent, the copied local scale gives the cursor the same size as the
        // text.
        go.transform.SetParent(textMesh.transform.parent, false);
        go.transform.SetPositionAndRotation(textMesh.transform.position, textMesh.transform.rotation);
        go.transform.localScale = textMesh.transform.localScale;
        textMeshCursor = go.AddComponent<TextMesh>(t =>
        {
            t.fontSize = textMesh.fontSize;
            t.characterSize = textMesh.characterSize;
            t.anchor = textMesh.anchor;
            t.alignment = textMesh.alignment;
            t.color = textMesh.color;
            t.font = textMesh.font;
            t.text = "|";
        });
        cursorRenderer = UiText.RendererOf(textMeshCursor);
        // A copy of the material keeps later changes to the cursor's from reaching the text's.
        if (textRenderer?.sharedMaterial is { } m) cursorRenderer.sharedMaterial = new Material(m);
        cursorSize = cursorRenderer.bounds.size.X;
        cursorRenderer.enabled = false;
        // Zero is already past, so the hidden cursor is switched on by the next Blink.
        cursorSetBlinkTime = 0f;
    }

    private void DestroyCursor()
    {
        if (textMeshCursor is not null) Destroy(textMeshCursor.gameObject);
        // Blink and SetText test these references, so they are cleared at once and not left
        // pointing at a destroyed object.
        textMeshCursor = null;
        cursorRenderer = null;
    }

    public float GetCharWidth(char c, bool restoreOldText)
    {
        // Each character is measured once and then served from the dictionary. With no mesh or
        // renderer the 0 is returned without being stored, so a later call can still measure.
        if (dictCharWidth.TryGetValue(c, out float w)) return w;
        if (textMesh is null || textRenderer is null) return 0f;
        string old = textMesh.text;
        w = UiText.MeasureChar(textMesh, textRenderer, c);
        dictCharWidth[c] = w;
        // Measuring works on the visible mesh, so a caller that passes false must set the text
        // again itself, as SetText does.
        if (restoreOldText) textMesh.text = old;
        return w;
    }

    public float GetTextWidth(string txt, bool restoreOldText)
    {
        float sum = 0f;
        for (int i = 0; i < txt.Length; i++) sum += GetCharWidth(txt[i], restoreOldText && i == txt.Length - 1);
        return sum;
    }
}
