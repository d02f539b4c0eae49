using System.Numerics;

namespace Marivel.Engine;

/// <summary>
/// This frame's input, filled by the renderer or by a test before the frame runs. Key and button
/// changes are collected between frames and become this frame's held, down and up states when the
/// frame begins, so a press and release that both happen between two frames still show as one
/// down and one up. Mouse buttons are the keys <see cref="KeyCode.Mouse0"/> onwards.
/// </summary>
public sealed class InputState
{
    public const int MouseButtonCount = KeyCode.Mouse6 - KeyCode.Mouse0 + 1;
    private const int KeySlots = (int)KeyCode.Mouse6 + 1;

    private readonly bool[] device = new bool[KeySlots];
    private readonly bool[] pressedSinceFrame = new bool[KeySlots];
    private readonly bool[] releasedSinceFrame = new bool[KeySlots];
    private readonly bool[] held = new bool[KeySlots];
    private readonly bool[] down = new bool[KeySlots];
    private readonly bool[] up = new bool[KeySlots];
    private Touch[] touches = [];

    /// <summary>Mouse position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement of this frame; cleared when the frame ends.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>Characters typed in this frame; Backspace is "\b" and Enter "\n". Cleared when the frame ends.</summary>
    public string InputString { get; private set; } = "";

    /// <summary>Device acceleration in g; zero on the desktop.</summary>
    public Vector3 Acceleration { get; set; }

    public bool MousePresent { get; set; } = true;
    public bool MultiTouchEnabled { get; set; } = true;
    public bool AnyKey { get; private set; }
    public bool AnyKeyDown { get; private set; }
    public ReadOnlySpan<Touch> Touches => touches;

    public bool GetKey(KeyCode key) => Read(held, key);
    public bool GetKeyDown(KeyCode key) => Read(down, key);
    public bool GetKeyUp(KeyCode key) => Read(up, key);

    /// <summary>Reports the key as held or released by the device; takes effect when the next frame begins.</summary>
    public void SetKey(KeyCode key, bool isHeld)
    {
        int slot = Slot(key);
        if (slot < 0 || device[slot] == isHeld) return;
        device[slot] = isHeld;
        if (isHeld) pressedSinceFrame[slot] = true;
        else releasedSinceFrame[slot] = true;
    }

    /// <summary>A press and release that both happened since the last frame: the next frame sees a down and an up.</summary>
    public void TapKey(KeyCode key)
    {
        int slot = Slot(key);
        if (slot < 0) return;
        pressedSinceFrame[slot] = true;
        releasedSinceFrame[slot] = true;
    }

    public void SetMouseButton(int button, bool isHeld)
    {
        if (IsButton(button)) SetKey(KeyCode.Mouse0 + button, isHeld);
    }

    public void ClickMouse(int button)
    {
        if (IsButton(button)) TapKey(KeyCode.Mouse0 + button);
    }

    public void AddText(string text)
    {
        if (!string.IsNullOrEmpty(text)) InputString += text;
    }

    /// <summary>The fingers on the screen; they stay until set again.</summary>
    public void SetTouches(ReadOnlySpan<Touch> fingers) => touches = fingers.ToArray();

    internal static bool IsButton(int button) => button >= 0 && button < MouseButtonCount;

    internal void BeginFrame()
    {
        bool anyHeld = false, anyDown = false;
        for (int i = 1; i < KeySlots; i++)
        {
            held[i] = device[i] || pressedSinceFrame[i];
            down[i] = pressedSinceFrame[i];
            up[i] = releasedSinceFrame[i];
            pressedSinceFrame[i] = false;
            releasedSinceFrame[i] = false;
            anyHeld |= held[i];
            anyDown |= down[i];
        }
        AnyKey = anyHeld;
        AnyKeyDown = anyDown;
    }

    internal void EndFrame()
    {
        InputString = "";
        ScrollDelta = Vector2.Zero;
    }

    private static bool Read(bool[] states, KeyCode key)
    {
        int slot = Slot(key);
        return slot >= 0 && states[slot];
    }

    private static int Slot(KeyCode key) => key > KeyCode.None && (int)key < KeySlots ? (int)key : -1;
}
