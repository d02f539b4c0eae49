using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Waiting in port: the calendar moves on, the base produces and the errands step once, and the sea
/// scene loads anew with the new date. One skip per scene: the hidden close control marks it begun.
/// </summary>
public sealed class Ship_UI_SkipDay : GameBehaviour
{
    private const float FadeSeconds = 1f;

    public GameObject? closeButton;

    /// <summary>By name from a day control with the number of days.</summary>
    public void Skip(int i)
    {
        if (closeButton is null || !closeButton.activeSelf) return;
        closeButton.SetActive(false);
        StepCareer(i);
        StartCoroutine(Reload());
    }

    /// <summary>The career's side of a skip: production and errands run once, whatever the number of days.</summary>
    public static void StepCareer(int days)
    {
        Player.AddDays(days);
        Player.ProcessBuildings();
        Player.StepShipsOnIndependentMissions();
    }

    private static IEnumerator Reload()
    {
        MUI_Fade.Out(FadeSeconds);
        yield return new WaitForSeconds(FadeSeconds);
        GameDate.Init();
        SceneManager.LoadScene(Map.SeaScene);
    }
}
