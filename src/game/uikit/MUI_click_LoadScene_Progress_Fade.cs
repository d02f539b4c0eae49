using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A button that fades to black with a loading hint, may ask for a full-screen ad, and then changes the
/// scene at once or in the background behind the progress scene.
/// </summary>
public sealed class MUI_click_LoadScene_Progress_Fade : GameBehaviour
{
    /// <summary>The scene change starts just before the fade is complete, so the black passes cover it.</summary>
    private const float EarlyStart = 0.01f;

    public string sceneName = "";
    public float fadeTime = 1f;
    public bool async;
    public bool showLoadingText = true;
    public bool busy;

    /// <summary>By name from the input dispatcher.</summary>
    public void Click() => StartCoroutine(LateLoad());

    private IEnumerator LateLoad()
    {
        if (busy) yield break;
        busy = true;
        if (Time.timeScale == 0f) Time.timeScale = 1f;
        MUI_Fade.Out(fadeTime);
        if (showLoadingText) MUI_Fade.SetText(ShowHint.GetHintText(MUI_Fade.hint));
        yield return new WaitForSeconds(fadeTime - EarlyStart);
        busy = false;
        if (Player.canShowAdsInCurrentTrip)
        {
            DevConsole.Log("canShowAdsInCurrentTrip -> ShowFullScreenAd");
            AdsManager.ShowFullScreenAd();
        }
        if (async) LoadingLevel.LoadLevel(sceneName, true);
        else SceneManager.LoadScene(sceneName);
    }
}
