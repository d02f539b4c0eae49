/*
 * Opens over a text field, copies that field's value into an input line of its own and types into
 * it as key buttons report their names. Show switches the object on, which resets the page to
 * lower-case letters, and then loads the value. Key names pass through OnKeyPressed, which changes
 * the page or looks up a character by its index in four parallel tables. Enter writes the text
 * back before switching the object off; CancelKeyboard only switches it off, so the edit is lost.
 * Both ways end in OnDisable, which brings the hidden screen and windows back.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The game's own on-screen keyboard: key buttons named after their letter-page character (the space
/// bar a single blank) plus "SHIFT", "SYMBOLS", "BACKSPACE" and "ENTER". It edits a copy of a field's
/// value in its own input line and writes it back on Enter.
/// </summary>
public class MUI_ScreenKeyboard : GameBehaviour
{
    public const int keyCount = 29;
    public const int spaceBarIndex = 27;
    public const string unknownKeyLine = "Unknown key";
    public const string missingButtonLine = "Can't find key button for key ";
    public const string missingInputLine = "inputText missing";

    /// <summary>
    /// The four tables share one index per button and must each hold keyCount characters, with the
    /// space bar at spaceBarIndex. Index 0 is the button named "q", which gives q, Q, 1 or #
    /// depending on the page.
    /// </summary>
    public static readonly string baseKeys = "qwertyuiopasdfghjklzxcvbnm@ .";
    public static readonly string shiftKeys = "QWERTYUIOPASDFGHJKLZXCVBNM@ .";
    public static readonly string sym1Keys = "1234567890_&%=+-*()!?'\":;,@ .";
    /// <summary>
    /// The run of blanks pads the page to full length; those buttons show nothing and OnKeyPressed
    /// ignores them.
    /// </summary>
    public static readonly string sym2Keys = "#/\\[]{}<>|$~^`            @ .";

    public TextMesh? inputLabel;
    public MUI_InputText? inputText;
    public GameObject[] hideShowWindows = [];
    public bool errorMissingButtons = true;

    private MUI_InputText? fillInput;
    private GameObject? hideScreen;
    private bool shiftMode;
    /// <summary>
    /// 0 shows letters, 1 and 2 the two symbol pages. shiftMode keeps its value meanwhile, so
    /// returning to letters restores the case.
    /// </summary>
    private int symMode;
    private readonly TextMesh?[] textKeys = new TextMesh?[keyCount];
    private TextMesh? textSHIFT;
    private GameObject? iconSHIFT;
    private TextMesh? textSYMBOLS;
    private bool initialized;
    private bool anyLabel;

    public bool ShiftMode => shiftMode;
    public int SymMode => symMode;

    protected override void Start() => Initialize();

    protected override void OnEnable()
    {
        // Initialize guards itself with a flag, so whichever of OnEnable and Start comes first
        // does the work and the other call returns at once.
        Initialize();
        foreach (var w in hideShowWindows) w.SetActive(false);
        shiftMode = false;
        symMode = 0;
        if (anyLabel) FillTextKeys();
    }

    protected override void OnDisable()
    {
        inputText?.CloseKeyboard();
        hideScreen?.SetActive(true);
        foreach (var w in hideShowWindows) w.SetActive(true);
    }

    /// <summary>
    /// Activation comes first so that the set-up and page reset of OnEnable precede the loading of
    /// the text. Without a source field the line opens empty and unmasked, and Enter then has
    /// nowhere to write.
    /// </summary>
    public void Show(MUI_InputText? _fillInput, string label, GameObject? _hideScreen)
    {
        gameObject.SetActive(true);
        fillInput = _fillInput;
        hideScreen = _hideScreen;
        if (inputText is not null)
        {
            inputText.passwordInput = fillInput?.passwordInput ?? false;
            inputText.text = fillInput?.text ?? "";
        }
        if (inputLabel is not null) inputLabel.text = label;
        inputText?.SetKeyboardInputActive(true);
        hideScreen?.SetActive(false);
    }

    public void CancelKeyboard()
    {
        if (gameObject.activeSelf) gameObject.SetActive(false);
    }

    public virtual void CloseKeyboard()
    {
        hideScreen?.SetActive(true);
        // The write-back must precede deactivation, because OnDisable closes the input line.
        if (fillInput is not null && inputText is not null) fillInput.text = TrimEndLineCharacters(inputText.text);
        if (gameObject.activeSelf) gameObject.SetActive(false);
    }

    public virtual void OnInputEnter() => CloseKeyboard();

    public void OnKeyPressed(string skey)
    {
        switch (skey)
        {
            case "SHIFT":
                // On the symbol pages SHIFT swaps 1 and 2 and leaves the letter case alone.
                if (symMode == 1) symMode = 2;
                else if (symMode == 2) symMode = 1;
                else shiftMode = !shiftMode;
                FillTextKeys();
                return;
            case "SYMBOLS":
                symMode = symMode == 0 ? 1 : 0;
                FillTextKeys();
                return;
            case "BACKSPACE":
                inputText?.AddScreenKeyboardInput('\b');
                return;
            case "ENTER":
                CloseKeyboard();
                return;
        }
        // Buttons are looked up by their letter-page name whatever page is showing, so "q" is
        // valid on a symbol page while "Q" is unknown.
        int i = FindKeyIndex(skey);
        if (i < 0)
        {
            EngineLog.Error(unknownKeyLine);
            return;
        }
        char c = GetCurrentKey(i);
        // A blank from another button is an unused place: on page 2 "g" has index 14, which is
        // padding, so nothing is typed. Index 27 is the real space bar.
        if (c == ' ' && i != spaceBarIndex) return;
        inputText?.AddScreenKeyboardInput(c);
    }

    /// <summary>
    /// Strips line ends from both ends of the text; those in the middle stay.
    /// </summary>
    public static string TrimEndLineCharacters(string text) => text.Trim('\r', '\n');

    /// <summary>
    /// Looks at the first character only; an empty name gives -1, which the caller reports as
    /// unknown.
    /// </summary>
    public static int FindKeyIndex(string skey) => skey.Length == 0 ? -1 : baseKeys.IndexOf(skey[0]);

    public char GetCurrentKey(int i)
    {
        string table = symMode == 2 ? sym2Keys : symMode == 1 ? sym1Keys : shiftMode ? shiftKeys : baseKeys;
        return table[i];
    }

    /// <summary>Depth first, each child before its own descendants.</summary>
    public static GameObject? FindObject(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.gameObject.name == name) return child.gameObject;
            var below = FindObject(child, name);
            if (below is not null) return below;
        }
        return null;
    }

    private void Initialize()
    {
        if (initialized) return;
        initialized = true;
        InitTextKeys();
        FillTextKeys();
        if (inputText is null)
        {
            EngineLog.Error(missingInputLine);
            return;
        }
        inputText.SetIsInputOfScreenKeyboard(this);
    }

    /// <summary>
    /// Finds buttons by name anywhere below this object. A missing one is reported if
    /// errorMissingButtons is set and leaves a null label, which FillTextKeys skips.
    /// </summary>
    private void InitTextKeys()
    {
        for (int i = 0; i < keyCount; i++)
        {
            var button = FindObject(transform, baseKeys[i].ToString());
            if (button is null) MissingButton(baseKeys[i].ToString());
            textKeys[i] = button?.GetComponentInChildren<TextMesh>(true);
            anyLabel |= textKeys[i] is not null;
        }
        var shift = FindObject(transform, "SHIFT");
        if (shift is null) MissingButton("SHIFT");
        else
            foreach (var child in shift.transform.Children)
            {
                // Among SHIFT's direct children, one with a TextMesh becomes the caption and one
                // without becomes the icon; with several of a kind the last wins.
                var label = child.GetComponent<TextMesh>();
                if (label is not null) textSHIFT = label;
                else iconSHIFT = child.gameObject;
            }
        var symbols = FindObject(transform, "SYMBOLS");
        if (symbols is null) MissingButton("SYMBOLS");
        textSYMBOLS = symbols?.GetComponentInChildren<TextMesh>(true);
    }

    private void MissingButton(string key)
    {
        if (errorMissingButtons) EngineLog.Error(missingButtonLine + key);
    }

    /// <summary>
    /// Must run after each change of shiftMode or symMode, since the labels are not otherwise
    /// refreshed.
    /// </summary>
    private void FillTextKeys()
    {
        for (int i = 0; i < keyCount; i++)
            if (textKeys[i] is { } label) label.text = GetCurrentKey(i).ToString();
        if (textSYMBOLS is not null) textSYMBOLS.text = symMode > 0 ? "aB" : "#12";
        iconSHIFT?.SetActive(symMode == 0);
        if (textSHIFT is null) return;
        // SHIFT shows its icon on letters and a caption on symbol pages. The caption names the
        // page a press leads to: "#/" on page 1, "12" on page 2.
        textSHIFT.gameObject.SetActive(symMode != 0);
        textSHIFT.text = symMode == 2 ? "12" : "#/";
    }
}
