using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The heads-up layer: one scene object holding the HUD. Windows and boxes hide it while they are up,
/// and missions, waiting boxes and timers hold off until it is visible again.
/// </summary>
public sealed class IngameUI : GameBehaviour
{
    public static GameObject? go;

    public static void Reset() => go = null;

    /// <summary>The layer object's own switch decides, not its parents'.</summary>
    public static bool IsVisible() => go.IsAlive() && go!.activeSelf;

    public static void Hide()
    {
        if (go.IsAlive()) go!.SetActive(false);
    }

    public static void Show()
    {
        if (go.IsAlive()) go!.SetActive(true);
    }

    public static GameObject? GetWindow() => go.IsAlive() ? go : null;

    protected override void Awake() => go = gameObject;
}
