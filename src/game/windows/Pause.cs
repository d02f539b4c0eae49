using Marivel.Engine;

namespace Marivel;

/// <summary>The pause buttons: the game's time scale goes to 0 and back to 1; a match is never paused.</summary>
public sealed class Pause : GameBehaviour
{
    /// <summary>By name from the pause button. A running fade would stand still under a paused clock, so none is paused.</summary>
    public void PauseOn()
    {
        if (MultiplayerGame.instance.IsAlive() || MUI_Fade.IsFading()) return;
        Time.timeScale = 0f;
    }

    /// <summary>By name from the resume button.</summary>
    public void PauseOff()
    {
        if (MultiplayerGame.instance.IsAlive()) return;
        Time.timeScale = 1f;
    }

    protected override void OnDestroy() => PauseOff();
}
