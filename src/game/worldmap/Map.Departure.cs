using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>Leaving the map for the sea: one trip fade per departure, the career's step, and the sea loaded for the new area.</summary>
public sealed partial class Map
{
    public const string SeaScene = "sea";
    public const string AdvertLine = "canShowAdsInCurrentTrip -> ShowFullScreenAd";

    public const float FadeSeconds = 1f;

    /// <summary>The career's step comes just before the screen is fully dark.</summary>
    public const float StepAfterSeconds = 0.99f;

    public bool busy;

    public bool IsBusy() => busy;

    public void StartOpenWorld() => Depart(eLoadSeaType.openWorld);

    public void SetSail() => Depart(eLoadSeaType.setSail);

    public void AttackTown() => Depart(eLoadSeaType.attackTown);

    public void SwitchToTown() => Depart(eLoadSeaType.switchToTown);

    public IEnumerator LoadSceneSeaFade(eLoadSeaType type)
    {
        if (busy) yield break;
        Time.timeScale = 1f;
        busy = true;
        SetActive(closeButton, false);
        SetActive(buttonNoMapPort, false);
        MUI_Fade.Out(FadeSeconds);
        MUI_Fade.SetText(ShowHint.GetHintText(MUI_Fade.hint));
        yield return new WaitForSeconds(StepAfterSeconds);
        SetActive(closeButton, true);
        SetActive(buttonNoMapPort, true);
        busy = false;
        CareerStep(type);
        if (Player.canShowAdsInCurrentTrip)
        {
            DevConsole.Log(AdvertLine);
            AdsManager.ShowFullScreenAd();
        }
        SceneManager.LoadScene(SeaScene);
        yield return null;
    }

    /// <summary>The career's move for the kind of departure, with the town-attack flags it needs first.</summary>
    public static void CareerStep(eLoadSeaType type)
    {
        switch (type)
        {
            case eLoadSeaType.openWorld:
                Player.StartOpenWorld();
                break;
            case eLoadSeaType.setSail:
                Player.attackTown = Player.attackTownVictory = false;
                Player.StartTrip();
                break;
            case eLoadSeaType.attackTown:
                Player.attackTown = true;
                Player.attackTownVictory = false;
                Player.StartTrip();
                break;
            case eLoadSeaType.switchToTown:
                Player.attackTown = Player.attackTownVictory = false;
                Player.SwitchToTown();
                break;
        }
    }

    private void Depart(eLoadSeaType type)
    {
        if (IsBusy()) return;
        StartCoroutine(LoadSceneSeaFade(type));
    }
}
