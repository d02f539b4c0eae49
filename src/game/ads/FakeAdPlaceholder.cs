using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// What a developer build shows in place of an ad: a dark screen that names the ad and counts down, then
/// ends as watched. Escape ends it early, as a player closing the ad would.
/// </summary>
public sealed class FakeAdPlaceholder : GameBehaviour
{
    private static readonly Color Cover = new(0.05f, 0.05f, 0.08f, 0.96f);
    private static readonly Color Label = new(0.96f, 0.8f, 0.42f);

    private string label = "";
    private float secondsLeft;
    private Action<bool>? onEnd;

    public static void Play(string label, float seconds, Action<bool> onEnd)
    {
        var go = new GameObject("FakeAdPlaceholder");
        DontDestroyOnLoad(go);
        go.AddComponent<FakeAdPlaceholder>(p =>
        {
            p.label = label;
            p.secondsLeft = seconds;
            p.onEnd = onEnd;
        });
    }

    protected override void Update()
    {
        if (onEnd is null) return;
        secondsLeft -= Time.unscaledDeltaTime;
        if (Input.GetKeyDown(KeyCode.Escape)) End(false);
        else if (secondsLeft <= 0f) End(true);
    }

    protected override void LateUpdate()
    {
        if (onEnd is null) return;
        Overlay.DrawRect(new Rect(0f, 0f, Screen.width, Screen.height), Cover);
        string text = $"Test ad: {label}  ({MathF.Ceiling(MathF.Max(secondsLeft, 0f))} s, Escape closes)";
        var size = Overlay.MeasureText(text, 28);
        Overlay.DrawText(text, new Vector2((Screen.width - size.X) * 0.5f, (Screen.height - size.Y) * 0.5f), 28, Label);
    }

    private void End(bool watched)
    {
        var end = onEnd;
        onEnd = null;
        Destroy(gameObject);
        end?.Invoke(watched);
    }
}
