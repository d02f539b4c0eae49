using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>The main menu's controller; for now its way into the game and its language switch.</summary>
public sealed class MainMenu : GameBehaviour
{
    public float fadeTime = 0.5f;
    private bool starting;

    /// <summary>By name from the play button: a fade to black with a loading hint, then the sea through the progress scene.</summary>
    public void OnClickPlay()
    {
        if (starting) return;
        starting = true;
        StartCoroutine(FadeToSea());
    }

    private IEnumerator FadeToSea()
    {
        // A paused game would hold the fade still forever.
        if (Time.timeScale == 0f) Time.timeScale = 1f;
        MUI_Fade.Out(fadeTime);
        MUI_Fade.SetText(ShowHint.GetHintText(MUI_Fade.hint));
        yield return new WaitForSeconds(fadeTime);
        LoadingLevel.LoadLevel(LoadingLevel.levelGame, true);
    }

    /// <summary>By name from a language button: switches and shows every text in the new language at once.</summary>
    public void OnClickLanguage(string code)
    {
        Trl.SetLanguage(code);
        Translate.TranslateAll();
    }
}
