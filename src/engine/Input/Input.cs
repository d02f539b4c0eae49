using System.Numerics;

namespace Marivel.Engine;

/// <summary>The running host's input of this frame, as game code reads it.</summary>
public static class Input
{
    private static InputState State => EngineHost.Current.Input;

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    public static bool GetMouseButton(int button) => InputState.IsButton(button) && State.GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => InputState.IsButton(button) && State.GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => InputState.IsButton(button) && State.GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>Screen pixels, origin bottom-left, y up; z is always 0.</summary>
    public static Vector3 mousePosition => new(State.MousePosition, 0f);

    public static Vector2 mouseScrollDelta => State.ScrollDelta;
    public static string inputString => State.InputString;
    public static bool anyKey => State.AnyKey;
    public static bool anyKeyDown => State.AnyKeyDown;
    public static bool mousePresent => State.MousePresent;
    public static Vector3 acceleration => State.Acceleration;

    public static bool multiTouchEnabled
    {
        get => State.MultiTouchEnabled;
        set => State.MultiTouchEnabled = value;
    }

    public static int touchCount => State.Touches.Length;
    public static ReadOnlySpan<Touch> touches => State.Touches;

    /// <summary>The finger at <paramref name="index"/>; an index out of range gives a default touch.</summary>
    public static Touch GetTouch(int index)
    {
        var all = State.Touches;
        return index >= 0 && index < all.Length ? all[index] : default;
    }
}
