using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The key window: one line per customisable action with its current key. A double tap on a line waits
/// for the next key pressed, which becomes that action's key; the reset button brings back the defaults.
/// Opened through the keyboard-help key, it offers the way back to the game instead of to the settings.
/// </summary>
public class Window_KeyboardCustomization : GameBehaviour
{
    /// <summary>Game seconds within which a second tap on a line makes a double tap.</summary>
    public const float DoubleTapSeconds = 0.5f;

    public const string ActionKeyPrefix = "tKbdShortcut_";
    public const string EditingKey = "tKeyboardEditingKey";
    public const string Separator = "  -  ";

    public static bool openingFromShortcut;

    /// <summary>Every key in ascending code order, the tap itself (the left mouse button) left out.</summary>
    private static readonly KeyCode[] capturableKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None && k != KeyCode.Mouse0).Distinct().Order().ToArray();

    public GameObject? firstLine, nextLine;
    public GameObject? buttonCloseToSettings, buttonCloseToIngame;

    /// <summary>Lines in one column before the next column starts, and the step to that column.</summary>
    public int linesPerColumn = int.MaxValue;
    public Vector3 columnStep;

    public readonly List<TextMesh> shortcutLines = [];
    public int selectedIndex = -1;
    public int firstClickIndex = -1;
    public float firstClickTime;

    public static void OnOpeningFromShortcut() => openingFromShortcut = true;

    public static void Reset() => openingFromShortcut = false;

    protected override void Awake() => BuildLines();

    private void BuildLines()
    {
        if (!firstLine.IsAlive() || !nextLine.IsAlive()) return;
        var first = firstLine!.transform;
        var spacing = nextLine!.transform.localPosition - first.localPosition;
        var keys = KeyboardShortcuts.GetCustomShortcutKeys();
        for (int i = 0; i < keys.Count; i++)
        {
            var line = GameObject.Instantiate(firstLine, first.parent);
            line.transform.localPosition = first.localPosition + spacing * (i % linesPerColumn) + columnStep * (i / linesPerColumn);
            line.transform.localRotation = first.localRotation;
            line.SendMessage("MUI_SetParam", i, false);
            var text = line.GetComponentInChildren<TextMesh>();
            if (text is not null) shortcutLines.Add(text);
        }
        firstLine.SetActive(false);
        nextLine.SetActive(false);
        WriteAllLines();
    }

    /// <summary>Key, separator, the action's name; "press a key" instead of the key while the line waits.</summary>
    public static string LineText(KbdShortcutCode entry, bool waiting) =>
        (waiting ? Trl.Get(EditingKey) : KeyboardShortcuts.GetKeyName(entry.shortcut)) + Separator + Trl.Get(ActionKeyPrefix + entry.shortcut);

    private void WriteLine(int i)
    {
        var keys = KeyboardShortcuts.GetCustomShortcutKeys();
        if (i < 0 || i >= shortcutLines.Count || i >= keys.Count) return;
        shortcutLines[i].text = LineText(keys[i], i == selectedIndex);
    }

    private void WriteAllLines()
    {
        for (int i = 0; i < shortcutLines.Count; i++) WriteLine(i);
    }

    /// <summary>By name from a line, with its index.</summary>
    public void OnClickShortcut(int idx)
    {
        if (idx < 0 || idx >= shortcutLines.Count) return;
        if (selectedIndex >= 0)
        {
            int waiting = selectedIndex;
            selectedIndex = -1;
            KeyboardShortcuts.UpdateBackShortcut();
            WriteLine(waiting);
            return;
        }
        if (firstClickIndex >= 0 && Time.time - firstClickTime < DoubleTapSeconds)
        {
            selectedIndex = firstClickIndex;
            KeyboardShortcuts.BlockBackShortcut();
            WriteLine(selectedIndex);
            firstClickIndex = -1;
            firstClickTime = 0f;
            return;
        }
        firstClickIndex = idx;
        firstClickTime = Time.time;
    }

    /// <summary>By name from the reset button.</summary>
    public void OnClickReset()
    {
        KeyboardShortcuts.ResetCustomShortcuts();
        WriteAllLines();
    }

    protected override void Update()
    {
        if (selectedIndex < 0 || !Input.anyKeyDown) return;
        var key = FirstKeyDown();
        if (key == KeyCode.None) return;
        var keys = KeyboardShortcuts.GetCustomShortcutKeys();
        if (selectedIndex < keys.Count) KeyboardShortcuts.SetCustomShortcutKey(keys[selectedIndex].shortcut, key);
        selectedIndex = -1;
        KeyboardShortcuts.UpdateBackShortcut();
        WriteAllLines();
    }

    private static KeyCode FirstKeyDown()
    {
        foreach (var k in capturableKeys)
            if (Input.GetKeyDown(k)) return k;
        return KeyCode.None;
    }

    protected override void OnEnable()
    {
        Show(buttonCloseToIngame, openingFromShortcut);
        Show(buttonCloseToSettings, !openingFromShortcut);
        WriteAllLines();
    }

    protected override void OnDisable()
    {
        openingFromShortcut = false;
        KeyboardShortcuts.UpdateBackShortcut();
        KeyboardShortcuts.SaveCustomChanges();
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (go.IsAlive() && go!.activeSelf != shown) go.SetActive(shown);
    }
}
