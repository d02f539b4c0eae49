using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>A button that fades the screen to black and then replaces the scene.</summary>
public sealed class MUI_click_LoadScene_Fade : GameBehaviour
{
    public string sceneName = "";
    public float fadeTime = 1f;
    public bool busy;

    /// <summary>By name from the input dispatcher.</summary>
    public void Click() => StartCoroutine(LateLoad());

    private IEnumerator LateLoad()
    {
        if (busy) yield break;
        busy = true;
        // A paused game would hold the fade still forever.
        if (Time.timeScale == 0f) Time.timeScale = 1f;
        MUI_Fade.Out(fadeTime);
        yield return new WaitForSeconds(fadeTime);
        busy = false;
        SceneManager.LoadScene(sceneName);
    }
}
