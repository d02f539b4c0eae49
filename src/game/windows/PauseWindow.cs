/*
 * Pauses at once on opening, or from Update once a running fade has ended. A negative
 * prevTimeScale means there is no speed to restore.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>Pauses the game while its window is open at sea, and restores the earlier speed when it closes.</summary>
public sealed class PauseWindow : GameBehaviour
{
    public float prevTimeScale = -1f;
    public bool pauseAfterFade;

    protected override void OnEnable()
    {
        if (MultiplayerGame.instance.IsAlive() || Player.IsInBaseOrTown()) return;
        if (MUI_Fade.IsFading())
        {
            pauseAfterFade = true;
            return;
        }
        PauseNow();
    }

    protected override void Update()
    {
        if (!pauseAfterFade || MUI_Fade.IsFading()) return;
        pauseAfterFade = false;
        PauseNow();
    }

    protected override void OnDisable()
    {
        // Zero counts as a held speed: a window opened over a paused game leaves it paused on
        // closing.
        if (!MultiplayerGame.instance.IsAlive() && prevTimeScale >= 0f)
        {
            Time.timeScale = prevTimeScale;
            prevTimeScale = -1f;
        }
        // Closing before the fade ends drops the waiting pause, so it cannot strike at the next
        // opening.
        pauseAfterFade = false;
    }

    private void PauseNow()
    {
        prevTimeScale = Time.timeScale;
        Time.timeScale = 0f;
    }
}
