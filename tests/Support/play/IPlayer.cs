namespace Marivel.Tests.Play;

/// <summary>
/// The eyes and hands a play test has on the game: the screen report, clicks at window pixels and keys by
/// name. The same route runs in the headless test host and in the real window.
/// </summary>
public interface IPlayer
{
    /// <summary>The player's clock: the time played since the game started, at sixty frames a second.</summary>
    TimeSpan Played { get; }

    /// <summary>What the screen shows now.</summary>
    SeenScreen Look();

    /// <summary>A left click at a window pixel from the top left.</summary>
    void ClickAt(float x, float y);

    /// <summary>A drag with the left button held from one pixel to another.</summary>
    void Drag(float fromX, float fromY, float toX, float toY);

    /// <summary>Presses and lets go of a key by its name (W, Space, Escape, Alpha1).</summary>
    void Tap(string key);

    void Hold(string key, bool down);

    /// <summary>Lets the game run for that many frames (a sixtieth of a second each).</summary>
    void Wait(int frames);

    /// <summary>Keeps a picture of the screen under the step's name, where the game draws one.</summary>
    void Picture(string step);

    /// <summary>The failure to throw, with what the player saw.</summary>
    Exception Failure(string what);
}
