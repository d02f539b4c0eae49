using System.Text;
using System.Text.Json;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The keyboard actions and their keys: a fixed table of defaults, and the player's own bindings of the
/// customizable actions, saved as JSON in the preference "shortcuts". The interface's back key follows
/// the key bound to <see cref="KbdShortcut.Back"/>.
/// </summary>
public static class KeyboardShortcuts
{
    public const string shortcutsSaveName = "shortcuts";

    private const string AlphaPrefix = "Alpha";
    private const string KeyNamePrefix = "tKeyName_";

    /// <summary>In this order; the developer keys at the end share keys with player actions and are never rebound.</summary>
    public static readonly IReadOnlyList<KbdShortcutCode> defaultShortcutKeys =
    [
        new(KbdShortcut.Back, KeyCode.Escape, true),
        new(KbdShortcut.KeyboardHelp, KeyCode.F1, true),
        new(KbdShortcut.ShowShipInfo, KeyCode.F2, true),
        new(KbdShortcut.ShowShipsList, KeyCode.F3, true),
        new(KbdShortcut.ShowCargoShop, KeyCode.F4, true),
        new(KbdShortcut.ShowMap, KeyCode.F5, true),
        new(KbdShortcut.ShowTavern, KeyCode.F6, true),
        new(KbdShortcut.ShowCompass, KeyCode.F8, true),
        new(KbdShortcut.Pause, KeyCode.P, true),
        new(KbdShortcut.SetGameSpeed, KeyCode.O, true),
        new(KbdShortcut.NextShip, KeyCode.Q, true),
        new(KbdShortcut.ZoomOnOff, KeyCode.F, true),
        new(KbdShortcut.SetFrontSails, KeyCode.W, true),
        new(KbdShortcut.SetBackSails, KeyCode.S, true),
        new(KbdShortcut.SteerLeft, KeyCode.A, true),
        new(KbdShortcut.SteerRight, KeyCode.D, true),
        new(KbdShortcut.ShowHideBatteries, KeyCode.Z, true),
        new(KbdShortcut.Fire, KeyCode.Space, true),
        new(KbdShortcut.LeftRightBatteries, KeyCode.X, true),
        new(KbdShortcut.FrontBackBatteries, KeyCode.C, true),
        new(KbdShortcut.SelectBombs, KeyCode.Alpha1, true),
        new(KbdShortcut.SelectChainballs, KeyCode.Alpha2, true),
        new(KbdShortcut.SelectGrapeshots, KeyCode.Alpha3, true),
        new(KbdShortcut.SelectCannonballs, KeyCode.Alpha4, true),
        new(KbdShortcut.SelectDouble, KeyCode.Alpha5, true),
        new(KbdShortcut.ThrowBarrel, KeyCode.B, true),
        new(KbdShortcut.FireMortar, KeyCode.R, true),
        new(KbdShortcut.MoveMortar, KeyCode.E, true),
        new(KbdShortcut.ShowMultiplayerChat, KeyCode.BackQuote, true),
        new(KbdShortcut.ZoomIn, KeyCode.LeftBracket, true),
        new(KbdShortcut.ZoomOut, KeyCode.RightBracket, true),
        new(KbdShortcut.FreeCameraLeft, KeyCode.LeftArrow, true),
        new(KbdShortcut.FreeCameraRight, KeyCode.RightArrow, true),
        new(KbdShortcut.FreeCameraForward, KeyCode.UpArrow, true),
        new(KbdShortcut.FreeCameraBackward, KeyCode.DownArrow, true),
        new(KbdShortcut.FreeCameraUp, KeyCode.KeypadPlus, true),
        new(KbdShortcut.FreeCameraDown, KeyCode.KeypadMinus, true),
        new(KbdShortcut.FreeCameraFast1, KeyCode.LeftControl, true),
        new(KbdShortcut.FreeCameraFast2, KeyCode.RightControl, true),
        new(KbdShortcut.Testing_FreeCamera, KeyCode.F10, false),
        new(KbdShortcut.Testing_UpdatePalmMesh, KeyCode.O, false),
        new(KbdShortcut.Testing_ReloadTrl, KeyCode.O, false),
        new(KbdShortcut.Testing_HitCannons, KeyCode.L, false),
        new(KbdShortcut.Testing_ReloadTasks, KeyCode.Y, false),
        new(KbdShortcut.Testing_NextTask, KeyCode.T, false),
        new(KbdShortcut.Testing_PrevTask, KeyCode.R, false),
        new(KbdShortcut.Testing_SwitchNoTripHours, KeyCode.F4, false),
        new(KbdShortcut.Testing_NextResolution, KeyCode.F5, false),
        new(KbdShortcut.Testing_TakeScreenshot, KeyCode.F6, false),
        new(KbdShortcut.Testing_NextLanguage, KeyCode.F7, false),
        new(KbdShortcut.Testing_TakeScreenshotAllRes, KeyCode.F9, false),
        new(KbdShortcut.Testing_NextHour, KeyCode.F12, false),
        new(KbdShortcut.Testing_SlowMotion, KeyCode.F11, false),
        new(KbdShortcut.Testing_ShipMove1, KeyCode.LeftAlt, false),
        new(KbdShortcut.Testing_ShipMove2, KeyCode.RightAlt, false),
    ];

    private static List<KbdShortcutCode> customShortcutKeys = [];
    private static bool initialized;
    private static bool changedCustom;

    public static void Reset()
    {
        customShortcutKeys = [];
        initialized = false;
        changedCustom = false;
    }

    /// <summary>Once per run: the player's bindings from the defaults and the preference, and the back key.</summary>
    public static void Init()
    {
        if (initialized) return;
        initialized = true;
        CopyCustomShortcutsFromDefault();
        LoadCustomShortcuts();
        UpdateBackShortcut();
    }

    public static KeyCode GetKeyCode(KbdShortcut shortcut)
    {
        Init();
        foreach (var entry in customShortcutKeys)
            if (entry.shortcut == shortcut) return entry.key;
        foreach (var entry in defaultShortcutKeys)
            if (entry.shortcut == shortcut) return entry.key;
        EngineLog.Error("KeyboardShortcuts.GetKey - unknown shortcut " + shortcut);
        return KeyCode.None;
    }

    public static bool GetKey(KbdShortcut shortcut)
    {
        var key = GetKeyCode(shortcut);
        return key != KeyCode.None && Input.GetKey(key);
    }

    public static bool GetKeyDown(KbdShortcut shortcut)
    {
        var key = GetKeyCode(shortcut);
        return key != KeyCode.None && Input.GetKeyDown(key);
    }

    /// <summary>The bound key's translated name, or its own name ("1" for the digit key 1); empty for no action.</summary>
    public static string GetKeyName(KbdShortcut shortcut)
    {
        if (shortcut == KbdShortcut.None) return "";
        string name = GetKeyCode(shortcut).ToString();
        if (Trl.Has(KeyNamePrefix + name)) return Trl.Get(KeyNamePrefix + name);
        return name.StartsWith(AlphaPrefix, StringComparison.Ordinal) ? name[AlphaPrefix.Length..] : name;
    }

    /// <summary>The live bindings, so the key window reads them by index.</summary>
    public static List<KbdShortcutCode> GetCustomShortcutKeys()
    {
        Init();
        return customShortcutKeys;
    }

    /// <summary>Binds the key to the action; any other action that had this key is left with none.</summary>
    public static void SetCustomShortcutKey(KbdShortcut shortcut, KeyCode key)
    {
        Init();
        foreach (var entry in customShortcutKeys)
            if (entry.key == key) entry.key = KeyCode.None;
        foreach (var entry in customShortcutKeys)
            if (entry.shortcut == shortcut) entry.key = key;
        UpdateBackShortcut();
        changedCustom = true;
    }

    /// <summary>Back to the defaults; saved only by the next <see cref="SaveCustomChanges"/>.</summary>
    public static void ResetCustomShortcuts()
    {
        Init();
        CopyCustomShortcutsFromDefault();
        UpdateBackShortcut();
        changedCustom = true;
    }

    public static void SaveCustomChanges()
    {
        Init();
        if (!changedCustom) return;
        changedCustom = false;
        SaveCustomShortcuts();
    }

    public static void SaveCustomShortcuts()
    {
        Init();
        PlayerPrefs.SetString(shortcutsSaveName, ToJson(customShortcutKeys));
        PlayerPrefs.Save();
    }

    /// <summary>
    /// The player's bindings from the preference; a missing or unreadable text keeps the defaults. Members
    /// that are not a customizable action bound to a known key are skipped, and of repeated members the last counts.
    /// </summary>
    public static void LoadCustomShortcuts()
    {
        string text = PlayerPrefs.GetString(shortcutsSaveName);
        if (text.Length == 0) return;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(shortcutsSaveName, out var keys)
                || keys.ValueKind != JsonValueKind.Object)
            {
                EngineLog.Warning("KeyboardShortcuts - saved bindings have no \"shortcuts\" object; the defaults stay");
                return;
            }
            foreach (var (entry, key) in ReadBindings(keys)) entry.key = key;
        }
        // A lone surrogate cannot become the UTF-8 the reader takes, and says so with an ArgumentException.
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            EngineLog.Warning("KeyboardShortcuts - saved bindings are not readable JSON; the defaults stay: " + e.Message);
        }
    }

    // Read whole before any is applied, so a text that breaks midway leaves every default.
    private static List<(KbdShortcutCode entry, KeyCode key)> ReadBindings(JsonElement keys)
    {
        var read = new List<(KbdShortcutCode, KeyCode)>();
        foreach (var member in keys.EnumerateObject())
        {
            var entry = customShortcutKeys.Find(c => c.shortcut.ToString() == member.Name);
            if (entry is null) continue;
            if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out int code) && Enum.IsDefined((KeyCode)code))
                read.Add((entry, (KeyCode)code));
            else
                EngineLog.Warning("KeyboardShortcuts - saved binding of " + member.Name + " is not a known key; its default stays");
        }
        return read;
    }

    public static void CopyCustomShortcutsFromDefault()
    {
        bool multiplayer = GameConfig.IsMultiplayerEnabled();
        var list = new List<KbdShortcutCode>();
        foreach (var entry in defaultShortcutKeys)
        {
            if (!entry.customizable) continue;
            if (entry.shortcut == KbdShortcut.ShowMultiplayerChat && !multiplayer) continue;
            list.Add(new KbdShortcutCode(entry.shortcut, entry.key, entry.customizable));
        }
        customShortcutKeys = list;
    }

    public static void UpdateBackShortcut() => MUI_Input.backKeyCode = GetKeyCode(KbdShortcut.Back);

    /// <summary>Lets the back key itself be rebound without it closing the key window.</summary>
    public static void BlockBackShortcut() => MUI_Input.backKeyCode = KeyCode.None;

    private static string ToJson(List<KbdShortcutCode> bindings)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(shortcutsSaveName);
            foreach (var entry in bindings) writer.WriteNumber(entry.shortcut.ToString(), (int)entry.key);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
