using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The chat button's blink when a chat line arrives behind a screen: five cycles of 0.5 s off and 0.8 s on,
/// the first change 0.8 s after the first line since the screen was shown, ending with the button shown.
/// </summary>
public sealed class ChatButtonBlink
{
    private const float OnSeconds = 0.8f, OffSeconds = 0.5f;
    private const int Cycles = 5;

    public float blinkChatButtonTime;
    public float blinkChatButtonCount;

    /// <summary>On showing the screen: no blink, the button's renderers on.</summary>
    public void Reset(GameObject[] items)
    {
        blinkChatButtonTime = 0f;
        blinkChatButtonCount = 0f;
        SetRenderers(items, true);
    }

    public void BlinkChatButton()
    {
        blinkChatButtonCount = Cycles;
        if (blinkChatButtonTime == 0f) blinkChatButtonTime = Time.time + OnSeconds;
    }

    public void Step(GameObject[] items)
    {
        if (blinkChatButtonCount <= 0f || Time.time < blinkChatButtonTime || items.Length == 0) return;
        bool on = !IsOn(items);
        SetRenderers(items, on);
        blinkChatButtonTime = Time.time + (on ? OnSeconds : OffSeconds);
        if (on) blinkChatButtonCount--;
    }

    private static bool IsOn(GameObject[] items)
    {
        foreach (var go in items)
            if (go.IsAlive() && go.GetComponent<Renderer>() is { } r) return r.enabled;
        return true;
    }

    private static void SetRenderers(GameObject[] items, bool on)
    {
        foreach (var go in items)
            if (go.IsAlive())
                foreach (var r in go.GetComponentsInChildren<Renderer>(includeInactive: true)) r.enabled = on;
    }
}
