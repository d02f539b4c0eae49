using Marivel.Engine;

namespace Marivel;

/// <summary>The pause key presses the HUD's pause button, or the resume button while the game is paused; a match is never paused.</summary>
public sealed class PauseKey : GameBehaviour
{
    public GameObject? pauseButton;
    public GameObject? resumeButton;

    protected override void Update()
    {
        if (MultiplayerGame.instance.IsAlive() || !KeyboardShortcuts.GetKeyDown(KbdShortcut.Pause)) return;
        if (Shown(resumeButton)) resumeButton!.SendMessage("Click");
        else if (Shown(pauseButton)) pauseButton!.SendMessage("Click");
    }

    private static bool Shown(GameObject? go) => go.IsAlive() && go!.activeInHierarchy;
}
