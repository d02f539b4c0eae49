/*
 * Turns raylib's polled devices into engine input, with one call to Poll per frame. Poll first
 * drains raylib's key queue into a shared table of presses, which both the key pass and the text
 * pass then read, and wipes that table at the end. Keys go through a fixed table of pairs from
 * raylib's codes to the game's, while mouse and text are handled apart. The table and the text
 * buffer are static and reused between frames, so calls must not overlap.
 */
using System.Numerics;
using System.Text;
using Marivel.Engine;
using Raylib_cs;

namespace Marivel.Render;

/// <summary>
/// Copies raylib's keyboard, mouse and typed text into the engine's input state, once per frame
/// before the engine steps. raylib numbers keys its own way; the game's numbering is kept here.
/// </summary>
public static class RaylibInput
{
    /// <summary>Above raylib's highest key code.</summary>
    private const int RaylibKeySlots = 512;

    /// <summary>
    /// PollKeys indexes pressedThisFrame with these raylib codes unchecked, so a key added to the
    /// map must have a code below RaylibKeySlots.
    /// </summary>
    private static readonly (KeyboardKey raylib, KeyCode game)[] Keys = BuildKeyMap();
    private static readonly bool[] pressedThisFrame = new bool[RaylibKeySlots];
    private static readonly StringBuilder typed = new();

    /// <summary>Reads the devices into the state; the keys an input script holds are left as it set them.</summary>
    public static void Poll(InputState state, int screenHeight, IReadOnlySet<KeyCode>? scripted = null)
    {
        // Must come first: PollKeys and PollText both look up presses gathered here.
        CollectPresses();
        PollKeys(state, scripted);
        PollMouse(state, screenHeight, scripted);
        PollText(state);
        // Without this, a key tapped once would count as tapped again in each later frame.
        Array.Clear(pressedThisFrame);
    }

    /// <summary>raylib queues every press, even one released before the frame ends, which IsKeyDown misses.</summary>
    private static void CollectPresses()
    {
        // Reading removes a key from the queue and 0 means it is empty, so the loop takes the
        // whole frame's presses.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (key > 0 && key < RaylibKeySlots) pressedThisFrame[key] = true;
    }

    private static void PollKeys(InputState state, IReadOnlySet<KeyCode>? scripted)
    {
        foreach (var (raylib, game) in Keys)
        {
            // Skipping leaves both the held state and taps to the script.
            if (scripted is not null && scripted.Contains(game)) continue;
            bool held = Raylib.IsKeyDown(raylib);
            state.SetKey(game, held);
            // A key that went down and up between two polls reads as not held, yet its queued
            // press is on record, so it is passed on as a tap. A key still held needs only SetKey.
            if (!held && pressedThisFrame[(int)raylib]) state.TapKey(game);
        }
    }

    private static void PollMouse(InputState state, int screenHeight, IReadOnlySet<KeyCode>? scripted)
    {
        var position = Raylib.GetMousePosition();
        // raylib measures Y down from the top and the state up from the bottom: with a height of
        // 720, a Y of 100 becomes 620.
        state.MousePosition = new Vector2(position.X, screenHeight - position.Y);
        state.ScrollDelta = Raylib.GetMouseWheelMoveV();
        // A left button an input script holds down stays as the script set it.
        if (scripted is null || !scripted.Contains(KeyCode.Mouse0)) state.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
    }

    private static void PollText(InputState state)
    {
        Span<char> units = stackalloc char[2];
        // Invalid code points are dropped because the Rune constructor would throw on them.
        // Encoding returns one or two UTF-16 units, and the slice appends just those: U+1F600
        // gives two.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) typed.Append(units[..new Rune(c).EncodeToUtf16(units)]);
        if (PressedOrRepeated(KeyboardKey.Backspace)) typed.Append('\b');
        // Both Enter keys in one frame still give a single newline.
        if (PressedOrRepeated(KeyboardKey.Enter) || PressedOrRepeated(KeyboardKey.KpEnter)) typed.Append('\n');
        if (typed.Length == 0) return;
        state.AddText(typed.ToString());
        // The buffer outlives the call, so text left in it would be sent again next frame.
        typed.Clear();
    }

    private static bool PressedOrRepeated(KeyboardKey key) => pressedThisFrame[(int)key] || Raylib.IsKeyPressedRepeat(key);

    private static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        // Give each game key one entry only: PollKeys calls SetKey per pair, so a later pair would
        // overwrite an earlier one's held state.
        var map = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Apostrophe, KeyCode.Quote),
            (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Period, KeyCode.Period),
            (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Semicolon, KeyCode.Semicolon), (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Grave, KeyCode.BackQuote), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpEnter, KeyCode.KeypadEnter), (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End), (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.NumLock, KeyCode.Numlock), (KeyboardKey.CapsLock, KeyCode.CapsLock), (KeyboardKey.ScrollLock, KeyCode.ScrollLock),
            (KeyboardKey.RightShift, KeyCode.RightShift), (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightControl, KeyCode.RightControl), (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.RightAlt, KeyCode.RightAlt), (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
        };
        // These loops rely on both enums numbering each run consecutively: i = 25 pairs Z with Z.
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return map.ToArray();
    }
}
