using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A button that hides some objects and shows others: at once, after some frames, or behind a fade to
/// black. Clicks are ignored while a switch is under way.
/// </summary>
public sealed class MUI_click_ShowHideObjects : GameBehaviour
{
    /// <summary>The switch happens just before the fade out ends, so the fade in starts from full black.</summary>
    private const float EarlySwitch = 0.05f;

    public float fadeTime;
    public int delaySteps;
    public List<GameObject?> objectToShow = [];
    public List<GameObject?> objectToHide = [];
    public bool busy;
    public bool disabledClick;

    public void DisableClick(bool disabled) => disabledClick = disabled;

    public void SetObjectToShow(GameObject target)
    {
        if (objectToShow.Count > 0) objectToShow[0] = target;
    }

    /// <summary>By name from the input dispatcher.</summary>
    public void Click()
    {
        if (busy || disabledClick) return;
        if (fadeTime > 0f) StartCoroutine(FadeSwitch());
        else if (delaySteps < 1) Switch();
        else StartCoroutine(DelaySwitch());
    }

    /// <summary>A routine cut short by hiding this button must not block its later clicks.</summary>
    protected override void OnDisable() => busy = false;

    private void Switch()
    {
        foreach (var go in objectToHide)
            if (go) go!.SetActive(false);
        foreach (var go in objectToShow)
            if (go) go!.SetActive(true);
    }

    private IEnumerator FadeSwitch()
    {
        busy = true;
        MUI_Fade.SetText("");
        MUI_Fade.Out(fadeTime);
        yield return new WaitForSeconds(fadeTime - EarlySwitch);
        // One step, so it completes even when the switch hides this button's own object.
        Switch();
        MUI_Fade.In(fadeTime);
        busy = false;
    }

    private IEnumerator DelaySwitch()
    {
        busy = true;
        for (int i = 0; i < delaySteps; i++) yield return null;
        Switch();
        busy = false;
    }
}
