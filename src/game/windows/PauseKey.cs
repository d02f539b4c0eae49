using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The pause key closes the pause window through its resume button. Elsewhere the sea's speed button
/// takes the key itself; where there is none (towns, bases) the key opens the pause window. A match is never paused.
/// </summary>
public sealed class PauseKey : GameBehaviour
{
    public GameObject? pauseButton;
    public GameObject? resumeButton;

    protected override void Update()
    {
        if (MultiplayerGame.instance.IsAlive() || !KeyboardShortcuts.GetKeyDown(KbdShortcut.Pause)) return;
        if (Shown(resumeButton)) resumeButton!.SendMessage("Click");
        else if (Shown(pauseButton) && !SpeedButtonTakesTheKey()) pauseButton!.SendMessage("Click");
    }

    private static bool SpeedButtonTakesTheKey()
    {
        foreach (var speed in GameObject.FindObjectsOfType<TimeManager>())
            if (speed.isActiveAndEnabled) return true;
        return false;
    }

    private static bool Shown(GameObject? go) => go.IsAlive() && go!.activeInHierarchy;
}
